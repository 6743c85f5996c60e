using Game.App;

namespace Game.Services;

/// <summary>The publisher services hub.</summary>
public sealed class KVNServiceManager : Singleton<KVNServiceManager>
{
    /// <summary>The service-info service.</summary>
    public KVNServiceSVX svx { get; } = new();

    public void HandleOnPause(bool pause) { }
}
