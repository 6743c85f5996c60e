using Game.App;

namespace Game.Contracts;

/// <summary>What the other folders send through the online service: chat lines, channel changes, the clan's presence and the PvP and party invitations; and its latency.</summary>
[Contract("features/online")]
public interface IOnline
{
    /// <summary>A line on the hub channel, with the sender values the other players' lines show.</summary>
    void SendChatMsg(string msg, int titleChatIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank);

    /// <summary>A line on the clan channel.</summary>
    void SendClanChatMsg(string msg, int titleChatIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank);

    /// <summary>Asks for another chat channel: language, new language, channel held, new channel.</summary>
    void ChatChoiceJoin(string countryCode, string changeCode, int curRoomIndex, int changeRoomIndex);

    /// <summary>Joins the clan's chat group.</summary>
    void ClanOnline(long clanNo);

    /// <summary>Leaves the clan's chat group.</summary>
    void ClanBackOut();

    /// <summary>Sends a PvP invitation: from, nickname, to, match server address and port.</summary>
    void PVPInviteUser(long fromUserNo, string fromNick, long toUserNo, string ip, ushort port);

    /// <summary>Withdraws a PvP invitation.</summary>
    void PVPInviteCancel(long fromUserNo, long toUserNo);

    /// <summary>Tells an inviter its invitation was taken up.</summary>
    void PVPInviteConfirm(long fromUserNo, long toUserNo);

    /// <summary>Refuses a PvP invitation with its reason.</summary>
    void PVPInviteReject(long fromUserNo, string fromNick, long toUserNo, int partyReject);

    /// <summary>Sends a co-op party invitation: from, nickname, to, party server address and port, party index, match id.</summary>
    void PartyInviteUser(long fromUserNo, string fromNick, long toUserNo, string ip, ushort port, int partyIndex, int missionIndex);

    /// <summary>Withdraws a co-op party invitation.</summary>
    void PartyInviteCancel(long fromUserNo, long toUserNo);

    /// <summary>Refuses a co-op party invitation with its reason.</summary>
    void PartyInviteReject(long fromUserNo, string fromNick, long toUserNo, int partyReject);

    /// <summary>Milliseconds between the hub connection's last keep-alive ping and its answer; 0 without a connection.</summary>
    int PingTicks();

    /// <summary>The game server's address; the service's hub lives beside it.</summary>
    void SetWebServerServerURI(string webServerURI);

    /// <summary>Closes the connection to the online service.</summary>
    void DisConnect();

    /// <summary>Asks for a random chat channel of a language (a saved option language, or the first connection's without a channel).</summary>
    void SendChatRandomJoin(string countryCode);
}
