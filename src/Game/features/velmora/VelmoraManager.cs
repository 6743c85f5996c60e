using Game.App;

namespace Game.Features.Velmora;

/// <summary>The cooperative area mode.</summary>
public sealed class VelmoraManager : Singleton<VelmoraManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }
}
