using Game.App;

namespace Game.Realtime;

/// <summary>The real-time channel and its connections.</summary>
public sealed class ZephraNetworkManager : Singleton<ZephraNetworkManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    public void HandleOnApplicationPause(bool pause) { }
}
