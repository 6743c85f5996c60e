using Game.App;

namespace Game.Features.Base;

/// <summary>Base facilities and dispatch.</summary>
public sealed class BaseManagement : Singleton<BaseManagement>
{
    public void Initialize() { }

    public void Update() { }

    public void Uninitialize() { }

    /// <summary>Whether a facility has something new; the base screen fills it when it lands.</summary>
    public static bool IsShowNew() => false;
}
