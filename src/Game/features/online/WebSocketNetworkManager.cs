using Game.App;

namespace Game.Features.Online;

/// <summary>The online service connection.</summary>
public sealed class WebSocketNetworkManager : Singleton<WebSocketNetworkManager>
{
    /// <summary>The hub the next connection opens: the game server's base address followed by "hubs/".</summary>
    private string _serverURI = "";

    internal string serverURI => _serverURI;

    public void Initialize() { }

    public void Update() { }

    public void UnInitialize() { }

    /// <summary>Called each time the game server's address is set; the address is expected to end in "/".</summary>
    public void SetWebServerServerURI(string webServerURI) => _serverURI = (webServerURI ?? "") + "hubs/";

    /// <summary>
    /// Asks the hub to join the random chat channel of a language; the client opens no hub connection, so there
    /// is nobody to ask.
    /// </summary>
    public void SendChatRandomJoin(string countryCode) { }

    /// <summary>Closes the online-service connection; no connection is opened by the client, so there is nothing to close.</summary>
    public void DisConnect() { }
}
