using Game.App;

namespace Game.Net;

/// <summary>The game-server connection. Until the request channel exists it only wires the error reporter: engine errors reach it, and its flusher runs (once) on the root object.</summary>
public sealed class NetworkManager : Singleton<NetworkManager>
{
    public NetworkManager()
    {
        LogHandler.SubscribeEngineLog();
    }

    public void Initialize()
    {
        LogHandler.EnsureFlusherStarted();
    }

    public void UnInitialize() { }
}
