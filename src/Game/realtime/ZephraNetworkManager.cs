using Game.App;

namespace Game.Realtime;

/// <summary>The real-time channel and its connections.</summary>
public sealed class ZephraNetworkManager : Singleton<ZephraNetworkManager>
{
    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    public void HandleOnApplicationPause(bool pause) { }

    /// <summary>The kinds of real-time server, one logical connection each.</summary>
    public enum ServerType { COOP_MATCH = 0, COOP_PLAY = 1, MATCH = 2, PLAY = 3, PARTY = 4, MAX = 5, NONE = 5 }

    /// <summary>Whether the connection to a kind of server is open; none is until the channel lands.</summary>
    public bool IsConnected(ServerType serverType_) => false;

    /// <summary>Closes the connection to a kind of server.</summary>
    public void DisConnect(ServerType serverType_) { }
}
