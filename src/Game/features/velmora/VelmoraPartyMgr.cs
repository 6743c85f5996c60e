using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.UI.Framework;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Features.Velmora;

/// <summary>
/// The co-op party in the lobby over the party server: creating or joining, invitations, members, ready toggles,
/// chat and the party master's hand-over of the co-op match room. Only what the party server's messages need is
/// here; the party screens come with the co-op mode.
/// </summary>
public sealed class VelmoraPartyMgr
{
    private static IChat _chat => ContractRegistry.Get<IChat>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();

    /// <summary>One member as the party server reported it.</summary>
    public sealed class Member : VelmoraManager.User
    {
    }

    /// <summary>How this client enters the party it is setting up.</summary>
    public enum PartyStartConnectType { CREATE = 0, JOIN = 1, NONE = 2 }

    public const int INVAILD_N_PARTY_INDEX = -1;
    public const long INVALID_PARTY_MASTER_ID = -1;
    public const float ENTER_ANNOUNCE_GRACE_SECONDS = 1f;

    /// <summary>The party server's lock of the ready states once the master's start is granted.</summary>
    public enum GameReadyLockType { UNLOCK = 0, LOCK = 1 }

    private readonly Dictionary<long, Member> _partyUserDic = new();
    private PartyStartConnectType _partyStartSystemType = PartyStartConnectType.NONE;
    // members already there when this client came in are not announced as new
    private DateTime? _enterPartyTime;
    private int _joinPartyIndex;
    private long _joinMasterUserID;

    public IReadOnlyDictionary<long, Member> partyUserDic => _partyUserDic;

    public int nPartyIndex { get; private set; } = INVAILD_N_PARTY_INDEX;

    /// <summary>The party's master as this manager knows it; none until the party server names one.</summary>
    public long partyMasterID { get; private set; } = INVALID_PARTY_MASTER_ID;

    public long localUserID => UserManager.Instance.localUser?.userID ?? 0;

    /// <summary>The party plays with its own members only; strangers fill no free place.</summary>
    public bool isOnlyPartyMemberMatch { get; private set; }

    private GameReadyLockType _gameReadyLockType = GameReadyLockType.UNLOCK;
    public GameReadyLockType gameReadyLockType => _gameReadyLockType;

    /// <summary>The party's match room stands (master) or was handed over (guest).</summary>
    public bool isGameStart { get; private set; }

    // this client asked the party server to call off the game start
    private bool _isMatchCancelCaster;
    private Action? _delegateOnMatchCancel;
    private Action<ClientErrorType, int>? _delegateOnFailPlayGame;

    public bool IsConnectParty() => ZephraNetworkManager.instance.IsConnected(ServerType.PARTY);

    public bool IsLocalReady() => VelmoraManager.instance.localCooperationUser is { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY };

    public Member? FindPartyUser(long userID_) => _partyUserDic.GetValueOrDefault(userID_);

    public int GetPartyUserCount() => _partyUserDic.Count;

    /// <summary>Opens the party server the game server named and creates a new party once it is open.</summary>
    public void ConnectCreatedParty(string ip_, ushort port_)
    {
        _partyStartSystemType = PartyStartConnectType.CREATE;
        _enterPartyTime = null;
        _ConnectPartyServer(ip_, port_, ZephraProxy.Protocol.Code.Party.CQ_CreateParty);
    }

    /// <summary>Opens the party server and joins the master's party once it is open.</summary>
    public void JoinParty(string ip_, ushort port_, int partyIndex_, long masterUserID_, Action? delegateOnConnectPartyServer = null)
    {
        if (IsConnectParty())
        {
            LogManager.LogError("CoOpPartyLogic::JoinParty already connect.");
            return;
        }
        _delegateOnConnectPartyServer = delegateOnConnectPartyServer;
        var v = VelmoraManager.instance;
        v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        // a set-up that fails on the way refuses this master's invitation by this id
        v.SetPartyMasterUserID(masterUserID_);
        _partyStartSystemType = PartyStartConnectType.JOIN;
        _delegateOnMatchCancel = null;
        _delegateOnMatchCancelCaster = null;
        _partyUserDic.Clear();
        _gameReadyLockType = GameReadyLockType.UNLOCK;
        isGameStart = false;
        isOnlyPartyMemberMatch = false;
        _isMatchCancelCaster = false;
        _joinPartyIndex = partyIndex_;
        _joinMasterUserID = masterUserID_;
        _enterPartyTime = null;
        // the party server names the master once this client is in
        partyMasterID = INVALID_PARTY_MASTER_ID;
        requestInvitePartyCancel = false;
        _ConnectPartyServer(ip_, port_, ZephraProxy.Protocol.Code.Party.CQ_JoinParty);
    }

    private Invitation? _joinPartyInvitation;
    // the waiting indicator of an accepted invitation stays up until the party server has answered the join
    private bool _waitingInvitedJoin;

    /// <summary>
    /// Warns that going on takes the player out of the co-op party: yes leaves the party first and then runs
    /// <paramref name="delegateOnYes"/>; the close button runs <paramref name="delegateOnNo"/>.
    /// </summary>
    public void ShowBreakPartyWarningPopup(Action? delegateOnYes, Action? delegateOnNo)
        => PopupMessageManager.ShowTwoButton(StringRecord.Get(StringRecord.StringID.NOTICE), StringRecord.Get(StringRecord.StringID.VELMORA_NOTICE_OUT_PARTY), string.Empty,
            () => VelmoraManager.instance.Close(VelmoraManager.CloseType.PARTY_OUT, delegateOnYes), delegateOnNo);

    /// <summary>
    /// Accepts a received invitation: it is taken out of the received ones and every other is refused as another
    /// party joined; a party the player is already in with the inviter is kept, any other party is left first.
    /// </summary>
    public void JoinPartyInvitedUser(Invitation invitation_)
    {
        _joinPartyInvitation = invitation_;
        Game.UI.Framework.UILayerWaiting.Show();
        inviteMgr.RemoveInvitation(invitation_.fromUserNo);
        inviteMgr.InviteRejectAll(InviteRejectReasonType.OTHER_PARTY_JOIN);
        if (!IsConnectParty()) _HandleOnJoinInvitedParty();
        else if (FindPartyUser(invitation_.fromUserNo) is { isInviting: false })
        {
            _joinPartyInvitation = null;
            Game.UI.Framework.UILayerWaiting.Hide();
            return;
        }
        else VelmoraManager.instance.Close(VelmoraManager.CloseType.PARTY_OUT, _HandleOnJoinInvitedParty);
        // a player who goes with a party gives up the real-time PvP search he was waiting in
        if (ZephraNetworkManager.instance.IsConnected(ServerType.MATCH)) _pvp.CancelRealPvpMatch();
    }

    private void _HandleOnJoinInvitedParty()
    {
        if (_joinPartyInvitation is not { } invitation)
        {
            LogManager.LogError("_HandleOnJoinParty _joinPartyInvitation is null.");
            return;
        }
        UI.UILayerLobbyVelmora.OpenLayer(true);
        // the opened lobby stands under the indicator until the party server has answered the join
        Game.UI.Framework.UILayerWaiting.Hide();
        Game.UI.Framework.UILayerWaiting.Show();
        var ui = Game.UI.Framework.UIManager.Instance;
        if (ui.IsUILayerActive(Game.UI.Framework.UILayerType.COOP_MATCHING_POPUP)) VelmoraManager.instance.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
        ui.DeactivateUILayer(Game.UI.Framework.UILayerType.LOBBY_MAIN_POPUP_MENU, false);
        ui.DeactivateUILayer(Game.UI.Framework.UILayerType.LOBBY_SKIP_MISSION_POPUP, false);
        _waitingInvitedJoin = true;
        JoinParty(invitation.ip, invitation.port, invitation.partyIndex, invitation.fromUserNo, _EndInvitedJoinWait);
        ui.RefreshUILayer(Game.UI.Framework.UILayerType.LOBBY_VELMORA);
        // a guest by invitation hears the master's cancel and a failed join of his room from the first match on
        SetMatchDelegateByGuest(_guestMatchCancelNotice, _guestFailPlayGameNotice);
        UI.UILayerLobbyVelmoraPopup.ClosePopup();
        _joinPartyInvitation = null;
    }

    private void _EndInvitedJoinWait()
    {
        if (!_waitingInvitedJoin) return;
        _waitingInvitedJoin = false;
        Game.UI.Framework.UILayerWaiting.Hide();
    }

    /// <summary>The party server is asked for and has not answered yet.</summary>
    public bool isServerConnecting => _isServerConnecting;
    private bool _isServerConnecting;

    /// <summary>The party server's address (an invitation tells it to the invited user).</summary>
    public string ip { get; private set; } = string.Empty;
    public ushort port { get; private set; }

    /// <summary>The player has asked to abandon the party being set up; every step of the set-up looks at it.</summary>
    public bool requestInvitePartyCancel { get; private set; }

    public void SetRequestPartyCancel(bool isCancel_) => requestInvitePartyCancel = isCancel_;

    /// <summary>The party's invitations, sent and received.</summary>
    public VelmoraInviteMgr inviteMgr { get; } = new();

    // runs once the party this client creates or joins stands
    private Action? _delegateOnConnectPartyServer;

    /// <summary>
    /// Asks the game server for a party server and creates a party there; the action runs once it stands. A set-up
    /// already under way takes no second one.
    /// </summary>
    public void CreateParty(Action? delegateOnConnectPartyServer)
    {
        if (_isServerConnecting) return;
        var v = VelmoraManager.instance;
        // the new party is rebuilt from the members' own announcements
        v.ClearCooperationUser();
        _delegateOnMatchCancelCaster = null;
        _delegateOnConnectPartyServer = delegateOnConnectPartyServer;
        _delegateOnMatchCancel = null;
        ResetDelegate();
        v.SetPartyMasterUserID(localUserID);
        _partyUserDic.Clear();
        nPartyIndex = INVAILD_N_PARTY_INDEX;
        _partyStartSystemType = PartyStartConnectType.CREATE;
        _isServerConnecting = true;
        _gameReadyLockType = GameReadyLockType.UNLOCK;
        isGameStart = false;
        _enterPartyTime = null;
        isOnlyPartyMemberMatch = false;
        partyMasterID = localUserID;
        _isMatchCancelCaster = false;
        if (IsConnectParty()) ZephraNetworkManager.instance.DisConnect(ServerType.PARTY);
        requestInvitePartyCancel = false;
        if (v.progressType != VelmoraProgressType.CUSTOM_PARTY) v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, true);
        Game.Net.Requests.NPPPartyNetworkPartyStart.Request(_HandleOnReceivePartyServerInfo);
    }

    private void _HandleOnReceivePartyServerInfo(ClientErrorType errorType_, string? ip_, ushort port_, int errorCode_)
    {
        Game.UI.Framework.UILayerWaiting.Hide();
        if (errorType_ != ClientErrorType.SUCCESS)
        {
            _HandleOnReceiveConnectingPartyServerCancel();
            ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
            return;
        }
        if (requestInvitePartyCancel)
        {
            _HandleOnReceiveConnectingPartyServerCancel();
            return;
        }
        ConnectCreatedParty(ip_ ?? string.Empty, port_);
    }

    /// <summary>
    /// A set-up that cannot go on: a player joining someone's party refuses that master's invitation, and the party
    /// is left as it stands.
    /// </summary>
    private void _HandleOnReceiveConnectingPartyServerCancel()
    {
        var v = VelmoraManager.instance;
        _isServerConnecting = false;
        _delegateOnConnectPartyServer = null;
        if (_partyStartSystemType == PartyStartConnectType.JOIN && v.partyMasterUserID != INVALID_PARTY_MASTER_ID && v.partyMasterUserID != localUserID)
            inviteMgr.InviteReject(v.partyMasterUserID, InviteRejectReasonType.NONE);
        v.Close(VelmoraManager.CloseType.PARTY_OUT, null);
    }

    /// <summary>The start code is the party request that follows the channel's identification: create or join.</summary>
    private void _ConnectPartyServer(string ip_, ushort port_, uint startPacketCode_)
    {
        ip = ip_;
        port = port_;
        _isServerConnecting = true;
        ResetDelegate();
        // without servers the party goes on as if its connection had opened
        if (!NetworkManager.instance.isNetworkMode)
        {
            EngineLog.Info("VelmoraPartyMgr: no party server offline; the party is asked for as if it had opened");
            _HandleOnConnectPartyServer(ServerType.PARTY, true);
            return;
        }
        var zephra = ZephraNetworkManager.instance;
        zephra.InitDelegateOnConnectServer();
        zephra.delegateOnConnectServer += _HandleOnConnectPartyServer;
        zephra.Connect(ServerType.PARTY, ip_, port_, localUserID, startPacketCode_);
    }

    private void ResetDelegate()
    {
        NZPPPartyCNSNInvite.delegateOnReceive = _HandleOnReceiveInviting;
        NZPPPartySNInviteCancel.delegateOnReceive = _HandleOnReceiveSNInviteCancel;
        NZPPPartyNNUserInfo.delegateOnReceive = _HandleOnReceiveUserInfo;
        NZPPPartySNMaster.delegateOnReceive = _HandleOnReceiveMasterUser;
        NZPPPartyCNSNReady.delegateOnReceive = _HandleOnReceiveReady;
        NZPPPartySNLeaveParty.delegateOnReceive = _HandleOnReceiveSNLeaveParty;
        NZPPPartyNNBroadcast.delegateOnReceive = _HandleOnReceiveBroadcast;
        NZPPPartySNPaused.delegateOnReceive = _HandleOnReceivePaused;
        NZPPPartySNResumed.delegateOnReceive = _HandleOnReceiveResumed;
        NZPPPartySNGameReady.delegateOnReceive = _HandleOnReceiveGameReadyLock;
        NZPPPartyNNMatchStart.delegateOnReceive = _HandleOnReceiveMatchStart;
        NZPPPartyNNSlotCloseInfo.delegateOnReceive = _HandleSlotCloseInfo;
    }

    /// <summary>Leaves every subscriber but the slot-close one, as the party state ends.</summary>
    public void ResetPartyState()
    {
        NZPPPartyCNSNInvite.delegateOnReceive = null;
        NZPPPartySNInviteCancel.delegateOnReceive = null;
        NZPPPartyNNUserInfo.delegateOnReceive = null;
        NZPPPartySNMaster.delegateOnReceive = null;
        NZPPPartyCNSNReady.delegateOnReceive = null;
        NZPPPartySNLeaveParty.delegateOnReceive = null;
        NZPPPartyNNBroadcast.delegateOnReceive = null;
        NZPPPartySNPaused.delegateOnReceive = null;
        NZPPPartySNResumed.delegateOnReceive = null;
        NZPPPartySNGameReady.delegateOnReceive = null;
        NZPPPartyNNMatchStart.delegateOnReceive = null;
        ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectPartyServer;
        _partyUserDic.Clear();
        nPartyIndex = INVAILD_N_PARTY_INDEX;
        partyMasterID = INVALID_PARTY_MASTER_ID;
        partyRandomMatchMinOverallStage = null;
        _partyStartSystemType = PartyStartConnectType.NONE;
        requestInvitePartyCancel = false;
        isGameStart = false;
        _isMatchCancelCaster = false;
        _gameReadyLockType = GameReadyLockType.UNLOCK;
    }

    private void _HandleOnConnectPartyServer(ServerType serverType_, bool success_)
    {
        if (serverType_ != ServerType.PARTY) return;
        ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectPartyServer;
        if (!success_)
        {
            _EndInvitedJoinWait();
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, null, null, null, -1, null, true);
            _HandleOnReceiveConnectingPartyServerCancel();
            return;
        }
        if (requestInvitePartyCancel)
        {
            _EndInvitedJoinWait();
            _HandleOnReceiveConnectingPartyServerCancel();
        }
        else if (_partyStartSystemType == PartyStartConnectType.CREATE) NZPPPartyCQSACreateParty.Send(_HandleOnReceiveCreateParty);
        else if (_partyStartSystemType == PartyStartConnectType.JOIN && _joinMasterUserID != INVALID_PARTY_MASTER_ID)
            NZPPPartyCQSAJoinParty.Send(_joinPartyIndex, _joinMasterUserID, _HandleOnJoinParty);
        else
        {
            _EndInvitedJoinWait();
            _HandleOnReceiveConnectingPartyServerCancel();
        }
    }

    private void _HandleOnReceiveCreateParty(ClientErrorType result_, int partyIndex_)
    {
        _isServerConnecting = false;
        if (result_ != ClientErrorType.SUCCESS || requestInvitePartyCancel)
        {
            _HandleOnReceiveConnectingPartyServerCancel();
            return;
        }
        nPartyIndex = partyIndex_;
        partyMasterID = localUserID;
        var v = VelmoraManager.instance;
        v.SetPartyMasterUserID(localUserID);
        v.AddCooperationUser(_LocalMember(true));
        v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, true);
        _SendUserInfo();
        _enterPartyTime = ServerTime.utcNow;
        var connected = _delegateOnConnectPartyServer;
        _delegateOnConnectPartyServer = null;
        connected?.Invoke();
    }

    private void _HandleOnJoinParty(ClientErrorType result_)
    {
        _isServerConnecting = false;
        if (result_ != ClientErrorType.SUCCESS || requestInvitePartyCancel)
        {
            // the answer's popup has been shown; the party data goes without a leave message
            _EndInvitedJoinWait();
            _delegateOnConnectPartyServer = null;
            VelmoraManager.instance.ResetDataByClose(VelmoraManager.CloseType.PARTY_OUT);
            return;
        }
        var connected = _delegateOnConnectPartyServer;
        _delegateOnConnectPartyServer = null;
        connected?.Invoke();
        _EndInvitedJoinWait();
        nPartyIndex = _joinPartyIndex;
        // the party server names the master with its own notice; until then this client knows none
        var v = VelmoraManager.instance;
        v.SetPartyMasterUserID(_joinMasterUserID);
        v.AddCooperationUser(_LocalMember(false));
        v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, true);
        _SendUserInfo();
        _enterPartyTime = ServerTime.utcNow;
    }

    /// <summary>The local player is a member of his own party, with the choice he announces.</summary>
    private Member _LocalMember(bool master_)
    {
        var v = VelmoraManager.instance;
        if (!_partyUserDic.TryGetValue(localUserID, out var member))
        {
            member = new Member { userID = localUserID };
            _partyUserDic[localUserID] = member;
        }
        member.isPartyMaster = master_;
        member.partyAreaID = v.selectedAreaID;
        member.partyDifficultType = (Game.Data.Tables.MapStageInfo.DifficultType)v.selectedDifficultType;
        member.isPartyRandom = v.data.isRandomMatch;
        return member;
    }

    private static void _SendUserInfo()
    {
        var v = VelmoraManager.instance;
        NZPPPartyNNUserInfo.Send(v.selectedAreaID, v.selectedDifficultType, v.data.isRandomMatch);
    }

    /// <summary>The master's changed area, difficulty or random switch goes to the members, whose ready states end.</summary>
    public void ChangeUserInfo()
    {
        var v = VelmoraManager.instance;
        if (v.selectedAreaID == -1) LogManager.LogError("VelmoraPartyMgr::ChangeUserInfo selectedAreaID is invalid : {0}", v.selectedAreaID);
        if (v.selectedDifficultType == (int)Game.Data.Tables.MapStageInfo.DifficultType.MAX)
            LogManager.LogError("VelmoraPartyMgr::ChangeUserInfo selectedDifficultType is invalid : {0}", v.selectedDifficultType);
        _LocalMember(IsPartyMaster());
        _SendUserInfo();
    }

    public void Invite(long userID_, string nickName_)
    {
        _partyUserDic[userID_] = new Member { userID = userID_, isInviting = true };
        NZPPPartyCNSNInvite.Send(userID_, nickName_);
    }

    private void _HandleOnReceiveInviting(long userID_, string nick_)
    {
        if (!_partyUserDic.TryGetValue(userID_, out var member))
        {
            member = new Member { userID = userID_, isInviting = true };
            _partyUserDic[userID_] = member;
        }
        member.isInviting = true;
        // a known player keeps his user-model entry, with the name the party server gave; one the model lacks
        // gets an entry, so the invited player takes his place on every member's screen
        if (UserManager.Instance.FindUser(userID_) is { } known)
        {
            if (!string.IsNullOrEmpty(nick_)) known.nickName = nick_;
            member.user = known;
        }
        else if (member.user == null)
        {
            var model = new UserBase();
            model.Initialize();
            model.userID = userID_;
            if (!string.IsNullOrEmpty(nick_)) model.nickName = nick_;
            UserManager.Instance.AddUser(model);
            member.user = model;
        }
        VelmoraManager.instance.AddCooperationUser(member);
        VelmoraManager.instance.RefreshUserInfo();
    }

    private void _HandleOnReceiveSNInviteCancel(long userID_)
    {
        if (userID_ == localUserID) VelmoraManager.instance.Close(VelmoraManager.CloseType.PARTY_OUT, null);
        else
        {
            inviteMgr.FindInviteUserData(userID_, null).EndInviteDelayTime();
            _RemovePartyUser(userID_);
        }
    }

    internal void _HandleOnReceiveUserInfo(NZPPPartyNNUserInfo.NNUserInfo info_)
    {
        // the master withdrew this invitation while it was on its way: the late joiner is sent out again
        var invite = inviteMgr.FindInviteUserData(info_.userID, null);
        if (invite.isInviteCancel)
        {
            invite.isInviteCancel = false;
            // he is in the server's party though no longer in this one, so the membership check of Kick cannot hold
            if (VelmoraManager.instance.IsPartyMaster()) NZPPPartyCNKick.Send(info_.userID);
            return;
        }
        if (!_partyUserDic.TryGetValue(info_.userID, out var member))
        {
            member = new Member { userID = info_.userID };
            _partyUserDic[info_.userID] = member;
        }
        bool wasInviting = member.isInviting;
        var v = VelmoraManager.instance;
        if (info_.userID == v.partyMasterUserID)
        {
            // the master's changed choice withdraws the ready marks it was given for
            if (info_.userID != localUserID
                && (info_.areaID != v.selectedAreaID || info_.difficult != v.selectedDifficultType || info_.isRandomMatch != v.data.isRandomMatch))
            {
                if (IsLocalReady()) PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.VELMORA_RELEASE_READY), null, VelmoraManager.FADE_TEXT_SECONDS);
                CancelAllReady();
            }
            // the party's random match is costed and shown at the master's difficulty
            if (v.data.allMatchStageIDList.Count > 0)
                partyRandomMatchMinOverallStage = v.data.FindMinOverallMatchStage((Game.Data.Tables.MapStageInfo.DifficultType)info_.difficult);
        }
        if (wasInviting && info_.userID != localUserID) _AnnounceNewMember(info_.userID);
        member.isInviting = false;
        // the member's own announcement tells it is back from the battle's result
        member.isComeBackLobbyWaiting = false;
        member.partyAreaID = info_.areaID;
        member.partyDifficultType = (Game.Data.Tables.MapStageInfo.DifficultType)info_.difficult;
        member.isPartyRandom = info_.isRandomMatch;
        member.isPartyMaster = info_.userID == partyMasterID;
        v.AddCooperationUser(member);
        if (_partyUserDic.Count > 1) v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        // whoever announces himself is in: his re-invite delay ends and his own invitation to this client goes
        inviteMgr.FindInviteUserData(info_.userID, null).EndInviteDelayTime();
        inviteMgr.RemoveInvitation(info_.userID);
        v.RefreshUserInfo();
    }

    /// <summary>A player who came in after this client entered is announced by name; those already there are not.</summary>
    private void _AnnounceNewMember(long userID_)
    {
        if (_enterPartyTime is not { } entered || SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return;
        if (ServerTime.utcNow <= entered.AddSeconds(ENTER_ANNOUNCE_GRACE_SECONDS)) return;
        _FadeTextWithNickName(StringRecord.StringID.PARTY_ADD_USER, userID_);
    }

    private static void _FadeTextWithNickName(int stringID_, long userID_)
    {
        try
        {
            var nick = UserManager.Instance.FindUser(userID_)?.nickName ?? string.Empty;
            PopupMessageManager.ShowFadeText(string.Format(StringRecord.Get(stringID_), nick), null, VelmoraManager.FADE_TEXT_SECONDS);
        }
        catch (FormatException e)
        {
            LogManager.LogException(e);
        }
    }

    private void _HandleOnReceiveMasterUser(long userID_)
    {
        partyMasterID = userID_;
        VelmoraManager.instance.SetPartyMasterUserID(userID_);
        foreach (var member in _partyUserDic.Values) member.isPartyMaster = member.userID == userID_;
        VelmoraManager.instance.RefreshUserInfo();
        // the new master plays his own choice again and tells it, so the members follow it
        if (userID_ != localUserID || SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE) return;
        VelmoraManager.instance.data.ResetCurrentMapByLocal();
        _SendUserInfo();
    }

    private void _HandleOnReceiveReady(long userID_, bool ready_)
    {
        Game.UI.Framework.UILayerWaiting.Hide();
        _GameReady(userID_, ready_);
        VelmoraManager.instance.RefreshUserInfo();
    }

    /// <summary>A member's ready mark; one still in a battle's result keeps its state until it is back.</summary>
    private void _GameReady(long userID_, bool ready_)
    {
        var state = ready_ ? VelmoraManager.User.StateType.READY : VelmoraManager.User.StateType.NONE;
        // the screens, the ready button's toggle and the notices read the mark from the co-op user record
        if (_partyUserDic.TryGetValue(userID_, out var member) && !member.isComeBackLobbyWaiting) member.lobbyStateTypeOfParty = state;
        if (VelmoraManager.instance.FindCooperationUser(userID_) is { isComeBackLobbyWaiting: false } user) user.lobbyStateTypeOfParty = state;
    }

    private void _HandleOnReceiveSNLeaveParty(long userID_)
    {
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE && userID_ != localUserID
            && _partyUserDic.ContainsKey(userID_) && UserManager.Instance.FindUser(userID_) != null)
            _FadeTextWithNickName(StringRecord.StringID.PARTY_LEAVE_USER, userID_);
        _RemovePartyUser(userID_);
    }

    /// <summary>
    /// A member gone: the local player removed by the server ends the party here and, where the player can read
    /// it, says the master did it; another member's place goes, a running match is called off, and a party of one
    /// is given up.
    /// </summary>
    private void _RemovePartyUser(long userID_)
    {
        if (!_partyUserDic.Remove(userID_)) return;
        var v = VelmoraManager.instance;
        if (userID_ == localUserID)
        {
            v.ResetDataByClose(VelmoraManager.CloseType.PARTY_OUT);
            var scene = SceneManager.instance.GetCurrentSceneType();
            bool atResult = scene == SceneType.GAME_SCENE && LevelManager.instance.levelLogic?.currentStateType == LevelLogicStateType.RESULT;
            if (scene == SceneType.LOBBY_SCENE || atResult)
                PopupMessageManager.ShowOneButton(StringRecord.Get(StringRecord.StringID.NOTICE), StringRecord.Get(StringRecord.StringID.KICK_BY_MASTER), string.Empty, null);
            return;
        }
        if (v.matchMgr.IsConnectMatch()) v.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
        v.RevertCooperationUserToPartyUser();
        if (_partyUserDic.Count < 2) v.Close(VelmoraManager.CloseType.ONLY_PARTY_OUT, null);
        v.RemoveUser(userID_);
        v.RefreshUserInfo();
    }

    /// <summary>
    /// Only members of this party speak in its chat; anyone else's line is dropped. The server relays the player's own
    /// line back too, and that is when he sees it.
    /// </summary>
    private void _HandleOnReceiveBroadcast(long userID_, string text_)
    {
        if (!_partyUserDic.ContainsKey(userID_)) return;
        var users = UserManager.Instance;
        UserBase? sender = userID_ == localUserID ? users.localUser : users.FindUser(userID_);
        if (sender == null) return;
        _chat.PartyLine(sender, text_);
    }

    private bool _serverEventsSubscribed;

    /// <summary>Hears the party connection close or pause for as long as the co-op mode runs.</summary>
    public void Initialize()
    {
        partyMasterID = INVALID_PARTY_MASTER_ID;
        partyRandomMatchMinOverallStage = null;
        if (_serverEventsSubscribed) return;
        ZephraNetworkManager.instance.delegateOnCloseServer += _HandleOnCloseServer;
        ZephraNetworkManager.instance.delegateOnPauseServer += _HandleOnPauseServer;
        _serverEventsSubscribed = true;
    }

    public void UnInitialize()
    {
        if (!_serverEventsSubscribed) return;
        ZephraNetworkManager.instance.delegateOnCloseServer -= _HandleOnCloseServer;
        ZephraNetworkManager.instance.delegateOnPauseServer -= _HandleOnPauseServer;
        _serverEventsSubscribed = false;
    }

    /// <summary>
    /// The party connection is gone. Where the player sees the party (its lobby layer, or a battle) the party ends at
    /// once; elsewhere in the lobby the data waits for the next entry into the mode, which finds the connection closed.
    /// </summary>
    private void _HandleOnCloseServer(ServerType serverType_)
    {
        if (serverType_ != ServerType.PARTY) return;
        // this client's own leave has already ended the party; a party broken under it has not
        if (nPartyIndex == INVAILD_N_PARTY_INDEX && _partyUserDic.Count == 0 && !_isServerConnecting) return;
        var scenes = SceneManager.instance;
        if (scenes.currentScene == null) return;
        var ui = Game.UI.Framework.UIManager.HasInstance ? Game.UI.Framework.UIManager.Instance : null;
        if (scenes.IsLobbyScene())
        {
            if (ui?.IsUILayerActive(Game.UI.Framework.UILayerType.LOBBY_VELMORA) == true)
            {
                VelmoraManager.instance.ResetDataByClose(VelmoraManager.CloseType.PARTY_OUT);
                PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.VELMORA_BREAK_PARTY), null, VelmoraManager.FADE_TEXT_SECONDS);
            }
            if (ui != null) UI.UILayerCoopMatchingPopup.Hide();
            ui?.RefreshUILayerActive();
        }
        else if (scenes.IsGameScene())
        {
            VelmoraManager.instance.ResetDataByClose(VelmoraManager.CloseType.PARTY_OUT);
            ui?.RefreshUILayerActive();
        }
    }

    // this client's own application going to the background withdraws its ready mark like a member's would
    private void _HandleOnPauseServer(ServerType serverType_)
    {
        if (serverType_ == ServerType.PARTY) _HandleOnReceivePaused(localUserID);
    }

    public const float PAUSE_NOTICE_DELAY_SECONDS = 0.2f;

    /// <summary>A ready member whose application went to the background in the lobby is no longer ready.</summary>
    private void _HandleOnReceivePaused(long userID_)
    {
        var v = VelmoraManager.instance;
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.LOBBY_SCENE || v.progressType == VelmoraProgressType.MATCHING) return;
        if (v.FindCooperationUser(userID_) is not { lobbyStateTypeOfParty: VelmoraManager.User.StateType.READY } user) return;
        if (!user.isComeBackLobbyWaiting) _GameReady(userID_, false);
        v.RefreshUserInfo();
        if (userID_ == localUserID) RootScript.StartRootTask(_ShowFadeTextCoroutine(StringRecord.Get(StringRecord.StringID.COOP_READY_CANCEL_BY_MOVE_BACKGROUND)));
    }

    private static System.Collections.IEnumerator _ShowFadeTextCoroutine(string message_)
    {
        yield return Wait.Seconds(PAUSE_NOTICE_DELAY_SECONDS);
        PopupMessageManager.ShowFadeText(message_, null, VelmoraManager.FADE_TEXT_SECONDS);
    }

    /// <summary>At a battle's result every member is marked as still there until it announces itself in the lobby.</summary>
    public void GameResult()
    {
        if (!IsConnectParty()) return;
        foreach (var member in _partyUserDic.Values) member.isComeBackLobbyWaiting = true;
    }

    /// <summary>
    /// On every entry into the lobby: without a party connection the party data of a party that ended meanwhile
    /// goes; with one the party stands again in its lobby state, nobody ready, and this client says it is back.
    /// </summary>
    public void ResetEnterLobby()
    {
        var v = VelmoraManager.instance;
        if (!IsConnectParty())
        {
            v.ResetDataByClose(VelmoraManager.CloseType.ONLY_PARTY_OUT);
            return;
        }
        v.ClearCooperationUser();
        v.SetProgress(VelmoraProgressType.CUSTOM_PARTY, false);
        foreach (var member in _partyUserDic.Values)
        {
            member.lobbyStateTypeOfParty = VelmoraManager.User.StateType.NONE;
            member.lobbyStateTypeOfMatch = VelmoraManager.User.StateType.NONE;
            v.AddCooperationUser(member);
        }
        _delegateOnMatchCancel = null;
        _delegateOnFailPlayGame = null;
        _delegateOnMatchCancelCaster = null;
        isOnlyPartyMemberMatch = false;
        _isMatchCancelCaster = false;
        isGameStart = false;
        // the party's messages reach this manager again after the battle
        ResetDelegate();
        NZPPPartyCNGameEnd.Send();
        if (!v.IsPartyMaster()) SetMatchDelegateByGuest(_guestMatchCancelNotice, _guestFailPlayGameNotice);
        if (v.localCooperationUser is { } local) local.isComeBackLobbyWaiting = false;
        _SendUserInfo();
    }

    private static readonly Action _guestMatchCancelNotice = static ()
        => PopupMessageManager.ShowFadeText(StringRecord.Get(StringRecord.StringID.CANCEL_VELMORA_MASTER_GAME_START), null, VelmoraManager.FADE_TEXT_SECONDS);

    private static readonly Action<ClientErrorType, int> _guestFailPlayGameNotice = static (error_, code_) =>
    {
        Game.UI.Framework.UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error_, null, null, null, code_, null, true);
    };

    private void _HandleOnReceiveResumed(long userID_) { }

    internal void _HandleOnReceiveGameReadyLock(int lock_)
    {
        var v = VelmoraManager.instance;
        _gameReadyLockType = lock_ == 0 ? GameReadyLockType.UNLOCK : GameReadyLockType.LOCK;
        if (_gameReadyLockType == GameReadyLockType.LOCK)
        {
            _isMatchCancelCaster = false;
            if (v.IsPartyMaster()) _MatchStartByMaster();
        }
        else
        {
            // the game start was called off: nobody stays ready for it
            CancelAllReady();
            if (_isMatchCancelCaster)
            {
                _isMatchCancelCaster = false;
                var caster = _delegateOnMatchCancelCaster;
                _delegateOnMatchCancelCaster = null;
                caster?.Invoke();
            }
            else
            {
                v.matchMgr.SetRequestMatchingCancel(true);
                if (v.matchMgr.IsConnectMatch()) v.Close(VelmoraManager.CloseType.MATCH_CANCEL, _delegateOnMatchCancel);
            }
        }
        v.RefreshUserInfo();
    }

    private Action? _delegateOnMatchCancelCaster;

    /// <summary>This client calls off the game start: the action hears the unlock that answers it, once.</summary>
    public void CancelMatch(Action? delegateOnMatchCancelCaster_)
    {
        _isMatchCancelCaster = true;
        _delegateOnMatchCancelCaster = delegateOnMatchCancelCaster_;
        NZPPPartyCNGameReadyCancel.Send();
    }

    /// <summary>The close sequence waits for the unlock itself and drops its callback when it gives up.</summary>
    public void ForgetMatchCancel()
    {
        _isMatchCancelCaster = false;
        _delegateOnMatchCancelCaster = null;
    }

    /// <summary>The party's master is the local player; without a party nobody is.</summary>
    public bool IsPartyMaster() => partyMasterID != INVALID_PARTY_MASTER_ID && partyMasterID == localUserID;

    /// <summary>Every member other than the master is ready; an invited player who has not joined is not, and an empty party never is.</summary>
    public bool IsAllReady()
    {
        if (_partyUserDic.Count == 0) return false;
        foreach (var member in _partyUserDic.Values)
            if (!member.isPartyMaster && member.lobbyStateTypeOfParty != VelmoraManager.User.StateType.READY) return false;
        return true;
    }

    /// <summary>Withdraws every member's ready mark but those still in a battle's result.</summary>
    public void CancelAllReady()
    {
        foreach (var member in _partyUserDic.Values)
            if (!member.isComeBackLobbyWaiting) member.lobbyStateTypeOfParty = VelmoraManager.User.StateType.NONE;
    }

    /// <summary>The party's ready states are locked for a granted start.</summary>
    public bool IsReadyLock() => VelmoraManager.instance.progressType == VelmoraProgressType.CUSTOM_PARTY && _gameReadyLockType == GameReadyLockType.LOCK;

    private bool _CanStartGame() => VelmoraManager.instance.IsPartyMaster() && IsAllReady();

    /// <summary>The party's match room holds every member.</summary>
    public bool IsAllJoinPartyUser() => isGameStart && VelmoraManager.instance.matchMgr.GetMatchUserCount() >= _partyUserDic.Count;

    /// <summary>Of the match stages of the selected difficulty, the one every member can reach with the lowest power.</summary>
    public Game.Data.Tables.MapStageInfo? partyRandomMatchMinOverallStage { get; private set; }

    /// <summary>The local end of the party: members, master, handlers, and the party connection.</summary>
    public void Close()
    {
        if (IsConnectParty() || _isServerConnecting) ZephraNetworkManager.instance.DisConnect(ServerType.PARTY);
        _isServerConnecting = false;
        ResetPartyState();
        ip = string.Empty;
        port = 0;
        VelmoraManager.instance.SetPartyMasterUserID(-1);
        // a guest played the master's area; alone again he plays one he has opened himself
        if (SceneManager.instance.IsLobbyScene()) VelmoraManager.instance.data.ResetCurrentMapByLocal();
        if (Game.UI.Framework.UIManager.HasInstance) Game.UI.Framework.UIManager.Instance.RefreshUILayerActive();
    }

    private void _HandleOnReceiveMatchStart(NZPPPartyNNMatchStart.ReceiveData data_)
    {
        var v = VelmoraManager.instance;
        // the master's own hand-over comes back to it; it is already on its way to the room
        if (v.IsPartyMaster()) return;
        isGameStart = true;
        // the guest follows the master's choice
        bool changed = false;
        if (v.selectedAreaID != data_.areaID)
        {
            LogManager.LogError("VelmoraPartyMgr::_HandleOnReceiveMatchStart not equal area id {0} != {1}", v.selectedAreaID, data_.areaID);
            v.selectedAreaID = data_.areaID;
            changed = true;
        }
        if (v.selectedDifficultType != data_.difficult)
        {
            LogManager.LogError("VelmoraPartyMgr::_HandleOnReceiveMatchStart not equal difficult {0} != {1}", v.selectedDifficultType, data_.difficult);
            v.selectedDifficultType = data_.difficult;
            changed = true;
        }
        if (changed) v.data.ResetPlayableMatchStageIDList();
        v.matchMgr.StartMatchByPartyUser(data_.ip, data_.port, data_.matchIndex, data_.missionIndex, _delegateOnFailPlayGame);
        v.SetProgress(VelmoraProgressType.MATCHING, true);
        v.OpenMatchingPopup(data_.areaID, (Game.Data.Tables.MapStageInfo.DifficultType)data_.difficult, _guestMatchingCancel);
    }

    private static readonly Action _guestMatchingCancel = static () => VelmoraManager.instance.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);

    private void _HandleSlotCloseInfo(int closeCount_) => isOnlyPartyMemberMatch = closeCount_ != 0;

    /// <summary>
    /// The master's start: once every other member is ready the party server is asked for the game-ready lock,
    /// whose grant opens the party's own match room; otherwise nothing is sent.
    /// </summary>
    public void PartyGameStart(Action? delegateOnMatchServerCancel, Action<ClientErrorType, int>? delegateOnFailPlayGame)
    {
        if (!VelmoraManager.instance.IsPartyMaster()) return;
        _delegateOnMatchCancel = delegateOnMatchServerCancel;
        _delegateOnFailPlayGame = delegateOnFailPlayGame;
        if (_CanStartGame()) NZPPPartyCQSACanGameReady.Send(_HandleOnReceiveCanGameReady);
    }

    /// <summary>A refused lock ends the start: the matching popup goes and the party stands again.</summary>
    private void _HandleOnReceiveCanGameReady(ClientErrorType error_)
    {
        if (error_ == ClientErrorType.SUCCESS) return;
        UI.UILayerCoopMatchingPopup.Hide();
        Game.UI.Framework.UILayerWaiting.Hide();
        VelmoraManager.instance.SetProgress(IsConnectParty() ? VelmoraProgressType.CUSTOM_PARTY : VelmoraProgressType.SINGLE, true);
    }

    /// <summary>The granted lock: the master opens the party's private match room and hands it over once it stands.</summary>
    private void _MatchStartByMaster()
    {
        var v = VelmoraManager.instance;
        v.RefreshView();
        int matchID = VelmoraData.GetMatchStageID(v.selectedAreaID, (Game.Data.Tables.MapStageInfo.DifficultType)v.selectedDifficultType);
        v.matchMgr.RequestStartMatch(matchID, false, _delegateOnFailPlayGame);
        v.matchMgr.delegateOnSuccessMatchRoom = _HandleOnSuccessMatchRoom;
        v.matchMgr.delegateOnMatchServerCancel = null;
    }

    private void _HandleOnSuccessMatchRoom(string ip_, ushort port_)
    {
        var v = VelmoraManager.instance;
        if (!IsConnectParty() || !v.IsPartyMaster()) return;
        isGameStart = true;
        NZPPPartyNNMatchStart.Send(ip_, port_, v.matchMgr.matchRoomID, v.matchMgr.matchID, v.selectedAreaID, v.selectedDifficultType);
    }

    /// <summary>
    /// A member's callbacks for the matches the master starts: the cancel is heard when the master calls a start
    /// off, the failure when the master's room cannot be joined. They stay until the next party, lobby entry or scene.
    /// </summary>
    public void SetMatchDelegateByGuest(Action? delegateOnMatchServerCancel, Action<ClientErrorType, int>? delegateOnFailPlayGame)
    {
        _delegateOnMatchCancel = delegateOnMatchServerCancel;
        _delegateOnFailPlayGame = delegateOnFailPlayGame;
    }

    /// <summary>Forgets the lobby screens' callbacks (creation, the match callbacks, the lock cancel).</summary>
    internal void UnInitDelegateByChangeScene()
    {
        _delegateOnConnectPartyServer = null;
        _delegateOnMatchCancel = null;
        _delegateOnFailPlayGame = null;
        _delegateOnMatchCancelCaster = null;
    }

    /// <summary>A guest's ready mark through the server; the master has none, and a locked party takes no change.</summary>
    public void ToggleReady(bool ready_)
    {
        if (_gameReadyLockType == GameReadyLockType.LOCK) return;
        if (VelmoraManager.instance.localCooperationUser is not { isPartyMaster: false }) return;
        Game.UI.Framework.UILayerWaiting.Show();
        NZPPPartyCNSNReady.Send(ready_);
    }

    /// <summary>Only the master sends out, and only a member of his party.</summary>
    public void Kick(long userID_)
    {
        if (VelmoraManager.instance.IsPartyMaster() && FindPartyUser(userID_) != null) NZPPPartyCNKick.Send(userID_);
    }

    /// <summary>Without a party connection there is nothing to leave, and the callback is not called.</summary>
    public void LeaveParty(Action<int>? delegateOnLeaveParty)
    {
        if (IsConnectParty()) NZPPPartyCQSALeaveParty.Send(delegateOnLeaveParty);
    }

    /// <summary>
    /// A party chat line. In the lobby it goes to the party server, which hands it to every member, the sender too;
    /// in a co-op battle the other players get it inside the battle's broadcast, so the player's own line is shown
    /// here at once.
    /// </summary>
    public void SendChatMessage(string message_)
    {
        var scenes = SceneManager.instance;
        if (scenes.currentScene == null || message_ == null) return;
        if (scenes.IsLobbyScene())
        {
            if (IsConnectParty()) NZPPPartyNNBroadcast.Send(message_);
            return;
        }
        if (!scenes.IsGameScene() || !ZephraNetworkManager.instance.IsConnected(ServerType.COOP_PLAY)) return;
        if (UserManager.Instance.localUser is { } local) _chat.PartyLine(local, message_);
        Game.Realtime.Sync.NZPPBroadcastBridge.WritePartyChatSyncInfo(message_);
    }

    public void SetOnlyPartyMember(bool only_)
    {
        isOnlyPartyMemberMatch = only_;
        NZPPPartyNNSlotCloseInfo.Send(only_ ? 1 : 0);
    }
}
