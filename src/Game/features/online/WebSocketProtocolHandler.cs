/*
 * Routes decoded online events to the chat, friends, clan, notice, quest, co-op and PvP contracts,
 * and turns connection notices into reconnects or a return to login. Server events arrive from
 * WebSocketServiceSample.HandleEvent with typed arguments; chat and friend matters become direct
 * calls, while clan, party and PvP events are packed again as an event name and a positional
 * array. The class keeps no state of its own, so the order of calls inside each method is what
 * matters. If one call throws, the later ones in that method are skipped, and for server events
 * HandleEvent swallows the exception.
 */
using Game.App;
using Game.Contracts;
using Game.Net;
using Game.UI.Battle;
using Game.UI.Framework;
using static Game.Features.Online.WebSocketServiceSample;

namespace Game.Features.Online;

/// <summary>
/// The one receiver of the online service's notices and events: hands each to the store that owns the matter,
/// in a fixed order. Clan, co-op and PvP events go on to their owners' hooks as read.
/// </summary>
public sealed class WebSocketProtocolHandler : IWebSocketServiceHandler
{
    /// <summary>
    /// These properties ask the registry on each use and cache nothing, so a contract has to be
    /// registered by the time an event needs it, not when the handler is created.
    /// </summary>
    private static IChat _chat => ContractRegistry.Get<IChat>();
    private static IFriends _friends => ContractRegistry.Get<IFriends>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static INotices _notices => ContractRegistry.Get<INotices>();
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();
    private static ICoopParty _coopParty => ContractRegistry.Get<ICoopParty>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    public void OnConnecting() { }

    /// <summary>
    /// Channel membership starts from here: chat picks and joins its first channel only once the
    /// connection is up.
    /// </summary>
    public void OnConnected() => _chat.FirstChannelJoin();

    public void OnReconnecting() { }

    public void OnReconnected() { }

    public void OnClose(bool ForceClose)
    {
        // A forced close must stay closed, as reopening would undo it. The request goes through
        // the manager, which ignores it when it no longer holds a connection object.
        if (!ForceClose) WebSocketNetworkManager.instance.ReConnectAfterBackOff();
    }

    public void OnLoginRetry(int loginRetryType)
    {
        // The old connection goes first: WebSocketNetworkManager.Connect returns at once while a
        // connection object exists, so the next login could not open a new one otherwise. The
        // login handling then runs as a root task whose end is not awaited here.
        WebSocketNetworkManager.instance.DisConnect();
        RootScript.StartRootTask(NetworkManager.instance.HandleOnLoginRetry(loginRetryType));
    }

    public void OnChatChannelJoin(string countryCode, int channel) => _chat.ChannelJoined(countryCode, channel);

    public void OnChatChannelFailJoin(string countryCode, int channel) => _chat.ChannelJoinFailed(countryCode, channel);

    public void OnClanChannelJoin() { }

    public void OnReceiveFromUser(long userNo, string nick, string msg)
    {
        // A whisper shows that its sender is online, so the friend data is updated before chat
        // takes the message.
        _friends.UserOnline(userNo, true);
        _chat.WhisperReceived(userNo, nick, msg);
    }

    public void OnSendToUserSuccess(long userNo, string nick, string msg) { }

    public void OnSystemMsg(string msg)
    {
        // Chat gets the message in whatever scene is up; the checks below only decide whether the
        // battle screen shows it too.
        _chat.SystemMessage(msg);
        // A missing current scene also compares as different from GAME_SCENE and ends the method
        // here.
        if (SceneManager.instance.currentScene?.sceneType != SceneType.GAME_SCENE) return;
        var layer = UIManager.Instance.GetUILayer(UILayerType.GAME);
        // The layer may be absent or inactive even in the game scene, so both are tested before
        // the notice is shown.
        if (layer is UILayerGame game && game.IsActive()) game.ShowServerNotice(msg);
    }

    public void OnChatMsg(long fromUserNo, string fromNick, int fromTitleCharIndex, byte fromTitleCharTier, byte fromPrevPVPGrade, long fromPrevPVPRank, string msg)
        => _chat.ChannelLine(fromUserNo, fromNick, fromTitleCharIndex, fromTitleCharTier, fromPrevPVPGrade, fromPrevPVPRank, msg);

    public void OnClanMsg(long fromUserNo, string fromNick, int fromTitleCharIndex, byte fromTitleCharTier, byte fromPrevPVPGrade, long fromPrevPVPRank, string msg)
        => _chat.ClanLine(fromUserNo, fromNick, fromTitleCharIndex, fromTitleCharTier, fromPrevPVPGrade, fromPrevPVPRank, msg);

    /// <summary>
    /// The enum name is the event's wire name, and the arguments go over by position. Each is boxed
    /// with its own type, so the clan side must unbox a byte as byte; casting it straight to int
    /// would throw. Changing the order or type of an argument here means changing the reader as
    /// well.
    /// </summary>
    private static void _Clan(ReceiveDefinition kind, params object?[] args) => _clan.TakeOnlineEvent(kind.ToString(), args);

    public void OnClannerOnline(long userNo, string nick)
    {
        // A clan member can also be a friend, so presence goes to both stores, the clan first.
        // This also runs for ClannerOnlineAck, which therefore reaches the clan under the name
        // ClannerOnline.
        _Clan(ReceiveDefinition.ClannerOnline, userNo, nick);
        _friends.UserOnline(userNo, true);
    }

    public void OnClannerOffline(long userNo, string nick)
    {
        _Clan(ReceiveDefinition.ClannerOffline, userNo, nick);
        _friends.UserOnline(userNo, false);
    }

    /// <summary>
    /// titleCharLevel is not passed on, so the clan gets six entries for the seven on the wire, and
    /// iptTime sits at index 5 instead of 6.
    /// </summary>
    public void OnClannerJoin(long userNo, string nick, byte clannerGrade, int userLevel, int titleCharIndex, int titleCharLevel, DateTime iptTime)
        => _Clan(ReceiveDefinition.ClannerJoin, userNo, nick, clannerGrade, userLevel, titleCharIndex, iptTime);

    public void OnClannerNickChange(long userNo, string nick)
    {
        // Clan and friend data each hold names, so both are told of the new one.
        _Clan(ReceiveDefinition.ClannerNickChange, userNo, nick);
        _friends.UserNickName(userNo, nick);
    }

    public void OnClannerUserLevelChange(long userNo, int userLevel) => _Clan(ReceiveDefinition.ClannerUserLevelChange, userNo, userLevel);

    public void OnClannerTitleCharIndexChange(long userNo, int titleCharIndex, int titleCharLevel, byte titleCharTier)
    {
        // The clan gets three entries without the level, which puts titleCharTier at index 2; the
        // friend data takes all four values.
        _Clan(ReceiveDefinition.ClannerTitleCharIndexChange, userNo, titleCharIndex, titleCharTier);
        _friends.UserTitle(userNo, titleCharIndex, titleCharLevel, titleCharTier);
    }

    public void OnClannerLeave(long userNo, string nick) => _Clan(ReceiveDefinition.ClannerLeave, userNo, nick);

    public void OnClannerKick(long actorUserNo, string actorNick, long targetUserNo, string targetNick)
        => _Clan(ReceiveDefinition.ClannerKick, actorUserNo, actorNick, targetUserNo, targetNick);

    public void OnClannerKickToTargetUser(long actorUserNo, string actorNick, long targetUserNo, string targetNick)
        => _Clan(ReceiveDefinition.ClannerKickToTargetUser, actorUserNo, actorNick, targetUserNo, targetNick);

    public void OnClannerChangeGrade(long actorUserNo, string actorNick, long targetUserNo, string targetNick, byte grade)
        => _Clan(ReceiveDefinition.ClannerChangeGrade, actorUserNo, actorNick, targetUserNo, targetNick, grade);

    public void OnClanInfoChange(byte blockAllApplication, int levelLowerBound, string comment, string notice)
        => _Clan(ReceiveDefinition.ClanInfoChange, blockAllApplication, levelLowerBound, comment, notice);

    public void OnClannerApplicationChange(bool applicationSubmit, long applicationNo)
        => _Clan(ReceiveDefinition.ClannerApplicationChange, applicationSubmit, applicationNo);

    /// <summary>
    /// The event name differs from the method name here; the clan side must match on
    /// ClanApplSubmitterNotify.
    /// </summary>
    public void OnApplicationResult(byte accept) => _Clan(ReceiveDefinition.ClanApplSubmitterNotify, accept);

    /// <summary>
    /// A mark that was not sent stays in the array as a null entry, so the array keeps four entries
    /// and the positions hold.
    /// </summary>
    public void OnClanMarkChange(long userNo, string nick, short? markIcon, short? markBack)
        => _Clan(ReceiveDefinition.ClanMarkChange, userNo, nick, markIcon, markBack);

    public void OnClanCommonBuffChange(byte buffVal1, byte buffVal2, byte buffVal3, byte buffVal4, byte buffVal5)
        => _Clan(ReceiveDefinition.ClanCommonBuffChange, buffVal1, buffVal2, buffVal3, buffVal4, buffVal5);

    public void OnClanPropensityChange(byte PropensityType) => _Clan(ReceiveDefinition.ClanPropensityChange, PropensityType);

    /// <summary>
    /// A null expireTime likewise keeps its place at index 5, with iptTime after it at index 6.
    /// </summary>
    public void OnSupportRequest(long userNo, string nick, long requestNo, byte supportType, byte supportMaxCount, DateTime? expireTime, DateTime iptTime)
        => _Clan(ReceiveDefinition.SupportRequest, userNo, nick, requestNo, supportType, supportMaxCount, expireTime, iptTime);

    public void OnRemoveSupportRequest(long requestNo) { }

    public void OnSupportResponse(long userNo, string nick, long requestNo, long targetUserNo, byte supportResourceType, DateTime? expireTime, byte supportRecvCount)
        => _Clan(ReceiveDefinition.SupportResponse, userNo, nick, requestNo, targetUserNo, supportResourceType, expireTime, supportRecvCount);

    public void OnUnlockClanMark(byte markType1, short markIndex1, byte markType2, short markIndex2)
        => _Clan(ReceiveDefinition.UnlockClanMark, markType1, markIndex1, markType2, markIndex2);

    public void OnReceiveFriendInviteAdd(long addUserNo)
    {
        // The notice is raised before the friend data takes in the new invite.
        _notices.FriendRequestReceived();
        _friends.ReceiveInviteAdded(addUserNo);
    }

    /// <summary>
    /// autoCancel is not passed on: an invite withdrawn by hand and one cancelled automatically are
    /// removed alike. OnSendFriendInviteRemove does the same.
    /// </summary>
    public void OnReceiveFriendInviteRemove(long removeUserNo, bool autoCancel) => _friends.ReceiveInviteRemoved(removeUserNo);

    public void OnAcceptFriend(long acceptUserNo)
    {
        // the notice looks the user up before the friend data moves them into the friend list
        _notices.FriendRequestAnswered(acceptUserNo);
        // The friend data changes before the quest step, so progress that depends on the number of
        // friends held can count the new one.
        _friends.FriendAccepted(acceptUserNo);
        _questProgress.CollectQuest(Game.Data.Tables.QuestTaskType.FRIEND_HOLDING);
    }

    public void OnSendFriendInviteRemove(long rejectUserNo, bool autoCancel) => _friends.SendInviteRemoved(rejectUserNo);

    public void OnDeleteFriend(long deleteUserNo) => _friends.FriendDeleted(deleteUserNo);

    /// <summary>
    /// nameof gives the same text as the enum's ToString, so these names follow the wire names just
    /// as the clan ones do. The port is boxed as ushort and has to be unboxed as ushort.
    /// </summary>
    public void OnPartyInviteUser(long fromUserNo, string fromNick, string ip, ushort port, int partyIndex, int missionIndex)
        => _coopParty.TakePartyInviteEvent(nameof(ReceiveDefinition.PartyInviteUser), new object?[] { fromUserNo, fromNick, ip, port, partyIndex, missionIndex });

    public void OnPartyInviteCancel(long fromUserNo)
        => _coopParty.TakePartyInviteEvent(nameof(ReceiveDefinition.PartyInviteCancel), new object?[] { fromUserNo });

    public void OnPartyInviteReject(long fromUserNo, string fromNick, int partyReject)
        => _coopParty.TakePartyInviteEvent(nameof(ReceiveDefinition.PartyInviteReject), new object?[] { fromUserNo, fromNick, partyReject });

    /// <summary>
    /// PvP invitations carry no party or mission index, so the array ends with the port at index 3,
    /// where the co-op one has six entries.
    /// </summary>
    public void OnPVPInviteUser(long fromUserNo, string fromNick, string ip, ushort port)
        => _pvp.TakeOnlineEvent(nameof(ReceiveDefinition.PVPInviteUser), new object?[] { fromUserNo, fromNick, ip, port });

    public void OnPVPInviteCancel(long fromUserNo) => _pvp.TakeOnlineEvent(nameof(ReceiveDefinition.PVPInviteCancel), new object?[] { fromUserNo });

    public void OnPVPInviteReject(long fromUserNo, string fromNick, int partyReject)
        => _pvp.TakeOnlineEvent(nameof(ReceiveDefinition.PVPInviteReject), new object?[] { fromUserNo, fromNick, partyReject });

    public void OnPVPInviteConfirm(long fromUserNo) => _pvp.TakeOnlineEvent(nameof(ReceiveDefinition.PVPInviteConfirm), new object?[] { fromUserNo });

    /// <summary>
    /// Both ranks go over as they came, the old one at index 2 and the new one at index 3; no
    /// comparison is made here.
    /// </summary>
    public void OnAIPVPRankChanged(long fromUserNo, string fromNick, int fromRank, int toRank)
        => _pvp.TakeOnlineEvent(nameof(ReceiveDefinition.AIPVPRankChanged), new object?[] { fromUserNo, fromNick, fromRank, toRank });
}
