using Game.App;

namespace Game.Features.Base;

/// <summary>Base facilities and dispatch.</summary>
public sealed class BaseManagement : Singleton<BaseManagement>
{
    public void Initialize() { }

    public void Update() { }

    public void Uninitialize() { }
}
