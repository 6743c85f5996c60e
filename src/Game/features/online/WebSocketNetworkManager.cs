using Engine;
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.User;

namespace Game.Features.Online;

/// <summary>
/// The application's single entry to the online service: holds the hub address, owns the one connection object
/// and its handler, forwards the features' calls to it (each does nothing while no connection exists) and runs
/// the connection's per-frame work.
/// </summary>
public sealed class WebSocketNetworkManager : Singleton<WebSocketNetworkManager>, IOnline
{
    private static IChat _chat => ContractRegistry.Get<IChat>();

    // a fresh run finds no connection: one left open by an earlier run would keep its old hub and make the next
    // login's Connect a no-op
    static WebSocketNetworkManager() => ResetRegistry.Join(nameof(WebSocketNetworkManager), static () =>
    {
        instance.UnInitialize();
        instance._serverURI = "";
    });

    /// <summary>The hub the next connection opens: the game server's base address followed by "hubs/".</summary>
    private string _serverURI = "";
    private WebSocketServiceSample? _webSocket;
    private WebSocketProtocolHandler? _protocolHandler;

    internal string serverURI => _serverURI;
    public bool isNetworkMode { get; set; }
    /// <summary>The connection object while one exists (tests and the status report read it).</summary>
    public WebSocketServiceSample? webSocket => _webSocket;

    public void Initialize() => isNetworkMode = false;

    public void UnInitialize()
    {
        isNetworkMode = false;
        DisConnect();
    }

    /// <summary>Called each time the game server's address is set; the address is expected to end in "/".</summary>
    // an address without its closing "/" (a service-info answer may give one) must not run into "hubs/"
    public void SetWebServerServerURI(string webServerURI) => _serverURI = Game.Net.NetworkManager.NormalizeServerURI(webServerURI) + "hubs/";

    /// <summary>Opens the connection of the logged-in user; a connection object that exists is left as it is.</summary>
    public void Connect()
    {
        if (_webSocket != null) return;
        var user = UserManager.Instance.localUser;
        if (user == null)
        {
            LogManager.LogError("WebSocketNetworkManager::Connect localUser is null");
            return;
        }
        isNetworkMode = true;
        _webSocket = new WebSocketServiceSample(static () => Time.RealSinceStartup, static () => Game.Net.WebService.instance?.SessionID ?? "");
        _protocolHandler = new WebSocketProtocolHandler();
        _webSocket.Open(_serverURI, _protocolHandler, user.userID, user.nickName);
    }

    /// <summary>Reopens a connection that closed; the memberships come back with the "Online" answer.</summary>
    public void ReConnect() => _webSocket?.ReopenIfClosed();

    /// <summary>Reopens a connection the server or the network ended, after the back-off.</summary>
    public void ReConnectAfterBackOff() => _webSocket?.ReopenAfterBackOff();

    /// <summary>Closes the connection for good; only the next login's <see cref="Connect"/> opens another.</summary>
    public void DisConnect()
    {
        _protocolHandler = null;
        if (_webSocket == null) return;
        _webSocket.Close();
        _webSocket = null;
    }

    public void Update() => _webSocket?.Tick();

    public void ChangeNickName(string nick) => _webSocket?.ChangeNickName(nick);

    public int PingTicks() => _webSocket?.PingTicks() ?? 0;

    private static UserLocal? _Local() => UserManager.Instance.localUser;

    public void SendMessgeToUser(long userNumber, string message) => _webSocket?.SendToUser(userNumber, message);

    public void SendChatJoin(int channel) => _webSocket?.ChatJoin(OptionManager.instance.languageISOCode, channel);

    public void SendChatMsg(string msg, int titleChatIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank)
    {
        if (_webSocket == null || _Local() is not { } user) return;
        _webSocket.ChatMsg(user.userID, user.nickName, titleChatIndex, titleCharTier, prevPvpGrade, prevPvpRank, msg);
    }

    public void SendClanChatMsg(string msg, int titleChatIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank)
    {
        if (_webSocket == null || _Local() is not { } user) return;
        _webSocket.ClanMsg(user.userID, user.nickName, titleChatIndex, titleCharTier, prevPvpGrade, prevPvpRank, msg);
    }

    public void SendChatRandomJoin() => SendChatRandomJoin(OptionManager.instance.languageISOCode);

    /// <summary>Asks the hub to join a random chat channel of a language.</summary>
    public void SendChatRandomJoin(string countryCode)
    {
        if (_webSocket == null) return;
        _chat.ChannelJoinAsked();
        _webSocket.ChatRandomJoin(countryCode);
    }

    public void ChatChoiceJoin(string countryCode, string changeCode, int curRoomIndex, int changeRoomIndex)
    {
        if (_webSocket == null) return;
        _chat.ChannelJoinAsked();
        _webSocket.ChatChoiceJoin(countryCode, changeCode, curRoomIndex, changeRoomIndex);
    }

    public void ClanOnline(long onLineClanServerID) => _webSocket?.ClanOnline(onLineClanServerID);

    public void ClanBackOut() => _webSocket?.ClanBackOut();

    public void PartyInviteUser(long fromUserNo, string fromNick, long toUserNo, string ip, ushort port, int partyIndex, int missionIndex)
        => _webSocket?.PartyInviteUser(fromUserNo, fromNick, toUserNo, ip, port, partyIndex, missionIndex);

    public void PartyInviteCancel(long fromUserNo, long toUserNo) => _webSocket?.PartyInviteCancel(fromUserNo, toUserNo);

    public void PartyInviteReject(long fromUserNo, string fromNick, long toUserNo, int partyReject)
        => _webSocket?.PartyInviteReject(fromUserNo, fromNick, toUserNo, partyReject);

    public void PVPInviteUser(long fromUserNo, string fromNick, long toUserNo, string ip, ushort port)
        => _webSocket?.PVPInviteUser(fromUserNo, fromNick, toUserNo, ip, port);

    public void PVPInviteCancel(long fromUserNo, long toUserNo) => _webSocket?.PVPInviteCancel(fromUserNo, toUserNo);

    public void PVPInviteConfirm(long fromUserNo, long toUserNo) => _webSocket?.PVPInviteConfirm(fromUserNo, toUserNo);

    public void PVPInviteReject(long fromUserNo, string fromNick, long toUserNo, int partyReject)
        => _webSocket?.PVPInviteReject(fromUserNo, fromNick, toUserNo, partyReject);
}
