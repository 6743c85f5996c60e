using Game.App;

namespace Game.Services;

/// <summary>The publisher services hub.</summary>
public sealed class KVNServiceManager : Singleton<KVNServiceManager>
{
    public void HandleOnPause(bool pause) { }
}
