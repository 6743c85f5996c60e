/*
 * Defines the boundary between the connection object, which decodes the hub's calls, and the code
 * that acts on them. WebSocketServiceSample.HandleEvent converts the positional arguments of a
 * server event and then calls the matching method here, which WebSocketProtocolHandler implements.
 * Connection and chat channel notices have no case in that dispatch. An exception thrown while a
 * server event is handled is swallowed by HandleEvent, so an implementation cannot report failure
 * by throwing.
 */
namespace Game.Features.Online;

/// <summary>The receiver of the online service's connection notices and server events; dates are UTC.</summary>
public interface IWebSocketServiceHandler
{
    void OnConnecting();
    void OnConnected();
    void OnReconnecting();
    void OnReconnected();
    /// <summary>
    /// True means the close is final and WebSocketProtocolHandler leaves it so; false makes it ask
    /// for a reopen after the back-off.
    /// </summary>
    void OnClose(bool ForceClose);
    void OnLoginRetry(int loginRetryType);
    void OnChatChannelJoin(string countryCode, int channel);
    void OnChatChannelFailJoin(string countryCode, int channel);
    void OnClanChannelJoin();
    void OnReceiveFromUser(long userNo, string nick, string msg);
    /// <summary>
    /// Raised by the ReceiveFromUserAck event.
    /// </summary>
    void OnSendToUserSuccess(long userNo, string nick, string msg);
    void OnSystemMsg(string msg);
    void OnChatMsg(long fromUserNo, string fromNick, int fromTitleCharIndex, byte fromTitleCharTier, byte fromPrevPVPGrade, long fromPrevPVPRank, string msg);
    void OnClanMsg(long fromUserNo, string fromNick, int fromTitleCharIndex, byte fromTitleCharTier, byte fromPrevPVPGrade, long fromPrevPVPRank, string msg);
    /// <summary>
    /// Raised by both ClannerOnline and ClannerOnlineAck; for the first, the local user's own
    /// number is filtered out beforehand.
    /// </summary>
    void OnClannerOnline(long userNo, string nick);
    void OnClannerOffline(long userNo, string nick);
    void OnClannerJoin(long userNo, string nick, byte clannerGrade, int userLevel, int titleCharIndex, int titleCharLevel, DateTime iptTime);
    void OnClannerNickChange(long userNo, string nick);
    void OnClannerUserLevelChange(long userNo, int userLevel);
    void OnClannerTitleCharIndexChange(long userNo, int titleCharIndex, int titleCharLevel, byte titleCharTier);
    void OnClannerLeave(long userNo, string nick);
    /// <summary>
    /// When the target is the local user, the connection calls ClanBackOut after this method
    /// returns; the same holds for OnClannerKickToTargetUser.
    /// </summary>
    void OnClannerKick(long actorUserNo, string actorNick, long targetUserNo, string targetNick);
    void OnClannerKickToTargetUser(long actorUserNo, string actorNick, long targetUserNo, string targetNick);
    void OnClannerChangeGrade(long actorUserNo, string actorNick, long targetUserNo, string targetNick, byte grade);
    void OnClanInfoChange(byte blockAllApplication, int levelLowerBound, string comment, string notice);
    void OnClannerApplicationChange(bool applicationSubmit, long applicationNo);
    /// <summary>
    /// Raised by the event named ClanApplSubmitterNotify, so a search for the method name won't
    /// find it on the wire.
    /// </summary>
    void OnApplicationResult(byte accept);
    /// <summary>
    /// A null mark means the server sent none, which is distinct from mark 0.
    /// </summary>
    void OnClanMarkChange(long userNo, string nick, short? markIcon, short? markBack);
    void OnClanCommonBuffChange(byte buffVal1, byte buffVal2, byte buffVal3, byte buffVal4, byte buffVal5);
    void OnClanPropensityChange(byte PropensityType);
    /// <summary>
    /// A null expireTime means none was sent, while a missing iptTime arrives as DateTime.MinValue.
    /// </summary>
    void OnSupportRequest(long userNo, string nick, long requestNo, byte supportType, byte supportMaxCount, DateTime? expireTime, DateTime iptTime);
    void OnRemoveSupportRequest(long requestNo);
    void OnSupportResponse(long userNo, string nick, long requestNo, long targetUserNo, byte supportResourceType, DateTime? expireTime, byte supportRecvCount);
    void OnUnlockClanMark(byte markType1, short markIndex1, byte markType2, short markIndex2);
    void OnReceiveFriendInviteAdd(long addUserNo);
    void OnReceiveFriendInviteRemove(long removeUserNo, bool autoCancel);
    void OnAcceptFriend(long acceptUserNo);
    void OnSendFriendInviteRemove(long rejectUserNo, bool autoCancel);
    void OnDeleteFriend(long deleteUserNo);
    void OnPartyInviteUser(long fromUserNo, string fromNick, string ip, ushort port, int partyIndex, int missionIndex);
    void OnPartyInviteCancel(long fromUserNo);
    void OnPartyInviteReject(long fromUserNo, string fromNick, int partyReject);
    void OnPVPInviteUser(long fromUserNo, string fromNick, string ip, ushort port);
    void OnPVPInviteCancel(long fromUserNo);
    void OnPVPInviteReject(long fromUserNo, string fromNick, int partyReject);
    void OnPVPInviteConfirm(long fromUserNo);
    void OnAIPVPRankChanged(long fromUserNo, string fromNick, int fromRank, int toRank);
}
