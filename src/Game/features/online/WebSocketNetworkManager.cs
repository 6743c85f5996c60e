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
    // an address without its closing "/" (a service-info answer may give one) must not run into "hubs/"
    public void SetWebServerServerURI(string webServerURI) => _serverURI = Game.Net.NetworkManager.NormalizeServerURI(webServerURI) + "hubs/";

    /// <summary>
    /// Asks the hub to join the random chat channel of a language; the client opens no hub connection, so there
    /// is nobody to ask.
    /// </summary>
    public void SendChatRandomJoin(string countryCode) { }

    /// <summary>Closes the online-service connection; no connection is opened by the client, so there is nothing to close.</summary>
    public void DisConnect() { }

    /// <summary>Starts the online-service connection; without an address it stays off.</summary>
    public void StartOnLobby() { }
}
