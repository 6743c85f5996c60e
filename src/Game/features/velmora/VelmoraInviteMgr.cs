using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora;

/// <summary>
/// Co-op party invitations both ways: as party master the users this player invited, each with its re-invite delay;
/// as invited player the invitations held per inviting master until they are refused, withdrawn or joined.
/// </summary>
public sealed class VelmoraInviteMgr
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public const int STRING_NO_ANSWER = 8162070;
    public const int STRING_NOTICE_TITLE = 9400814;
    public const int STRING_CANCEL_FROM_MASTER = 8161570;

    /// <summary>One user this player invited.</summary>
    public sealed class InviteUserData
    {
        public enum StateType { SEND = 0, GAME_PLAY = 1, ACCESS = 2, OFF_LINE = 3, END_TIME = 4, NONE = 5 }

        public long userID { get; private set; }
        /// <summary>When the invitation under way times out (server clock); empty when none is.</summary>
        public DateTime? inviteDelayTime { get; private set; }
        public StateType stateType { get; set; } = StateType.NONE;
        public string nickName { get; private set; } = string.Empty;
        public bool isInviteCancel { get; set; }
        // the log line of a time-out, made at the user's first: renewed invitations that run out again make none
        private string? _timedOutLine;
        internal string timedOutLine => _timedOutLine ??= "VelmoraInviteMgr: invitation to " + userID + " timed out";

        public void Initialize(long userID_, string? nickName_)
        {
            userID = userID_;
            nickName = nickName_ ?? string.Empty;
            inviteDelayTime = null;
            stateType = StateType.ACCESS;
            isInviteCancel = false;
        }

        public void SetNickName(string? nickName_)
        {
            if (!string.IsNullOrEmpty(nickName_)) nickName = nickName_;
        }

        public void StartInviteDelayTime()
        {
            stateType = StateType.SEND;
            inviteDelayTime = ServerTime.utcNow.AddSeconds(GameData.instance.globalValueRecord?.reInviteDelaySecTime ?? 0);
            isInviteCancel = false;
        }

        public void EndInviteDelayTime()
        {
            stateType = StateType.END_TIME;
            inviteDelayTime = null;
        }
    }

    public Action? delegateOnInvitationAdd, delegateOnInvitationRemove;
    public Action<long, string>? delegateInviteCancelFromMaster, delegateInviteRejectFromUser;

    private readonly Dictionary<long, Invitation> _invitationDic = new();
    private readonly Dictionary<long, InviteUserData> _inviteUserDataDic = new();
    private List<InviteUserData>? _waitingInviteUserList;

    public IReadOnlyDictionary<long, Invitation> invitationDic => _invitationDic;
    public IReadOnlyDictionary<long, InviteUserData> inviteUserDataDic => _inviteUserDataDic;
    public int waitingCount => _waitingInviteUserList?.Count ?? 0;

    public void Initialize()
    {
        _ClearDelegates();
        _waitingInviteUserList = new List<InviteUserData>();
    }

    public void UnInitialize()
    {
        _ClearDelegates();
        _waitingInviteUserList?.Clear();
        _waitingInviteUserList = null;
    }

    /// <summary>Forgets everything, as a new login does.</summary>
    public void Reset()
    {
        UnInitialize();
        _invitationDic.Clear();
        _inviteUserDataDic.Clear();
    }

    private void _ClearDelegates()
    {
        delegateOnInvitationAdd = delegateOnInvitationRemove = null;
        delegateInviteCancelFromMaster = delegateInviteRejectFromUser = null;
    }

    private static VelmoraManager _v => VelmoraManager.instance;
    private static bool _InLobby => SceneManager.instance.GetCurrentSceneType() == SceneType.LOBBY_SCENE;

    /// <summary>When the user may be invited again; none while no invitation to him runs (nothing is recorded by asking).</summary>
    public DateTime? InviteDelayTimeOf(long userID_) => _inviteUserDataDic.TryGetValue(userID_, out var data) ? data.inviteDelayTime : null;

    public InviteUserData FindInviteUserData(long userID_, string? nickName_)
    {
        if (_inviteUserDataDic.TryGetValue(userID_, out var data))
        {
            data.SetNickName(nickName_);
            return data;
        }
        data = new InviteUserData();
        data.Initialize(userID_, nickName_);
        _inviteUserDataDic[userID_] = data;
        return data;
    }

    public bool CanInviteUserByMaster()
        => ((_v.localCooperationUser != null && _v.IsPartyMaster()) || _v.partyMgr.IsPartyMaster()) && _v.GetUserCount() < VelmoraManager.FULL_USER_COUNT;

    /// <summary>Invites a user: at once when the party is open, once it stands otherwise.</summary>
    public void InviteParty(long inviteUserID_, string? inviteUserNick_)
    {
        var party = _v.partyMgr;
        _waitingInviteUserList ??= new List<InviteUserData>();
        _waitingInviteUserList.Add(FindInviteUserData(inviteUserID_, inviteUserNick_));
        if (party.isServerConnecting) return;
        if (party.IsConnectParty())
        {
            _HandleOnConnectPartyServerInInviteParty();
            return;
        }
        party.CreateParty(_HandleOnConnectPartyServerInInviteParty);
    }

    /// <summary>The match id an invitation carries: the difficulty in random match, else the area's match stage.</summary>
    public static int GetInviteMatchID(bool isRandomMatch_, int areaID_, MapStageInfo.DifficultType difficultType_)
        => isRandomMatch_ ? Invitation.GetRandomMatchID(difficultType_) : VelmoraData.GetMatchStageID(areaID_, difficultType_);

    /// <summary>The party is open: every waiting invitation goes out, and the list is emptied whatever happened.</summary>
    internal void _HandleOnConnectPartyServerInInviteParty()
    {
        if (_waitingInviteUserList == null) return;
        foreach (var data in _waitingInviteUserList)
        {
            var v = _v;
            int matchID = GetInviteMatchID(v.data.isRandomMatch, v.selectedAreaID, (MapStageInfo.DifficultType)v.selectedDifficultType);
            if (matchID == -1) LogManager.LogError("VelmoraInviteMgr::_HandleOnConnectPartyServerInInviteParty matchID is invalid.");
            _InviteUser(data.userID, data.nickName, matchID);
        }
        _waitingInviteUserList.Clear();
    }

    private void _InviteUser(long userID_, string nickName_, int matchID_)
    {
        var party = _v.partyMgr;
        if (!party.IsConnectParty() || !CanInviteUserByMaster()) return;
        var local = UserManager.Instance.localUser;
        _online.PartyInviteUser(local?.userID ?? 0, local?.nickName ?? string.Empty, userID_, party.ip, party.port, party.nPartyIndex, matchID_);
        party.Invite(userID_, nickName_);
        EngineLog.Info("VelmoraInviteMgr: invited " + userID_ + " match " + matchID_);
    }

    /// <summary>Once a frame: the first invitation whose delay ran out times out (one a frame).</summary>
    public void Update()
    {
        if (_inviteUserDataDic.Count == 0 || !_InLobby) return;
        if (!UIManager.HasInstance || !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA)) return;
        var now = ServerTime.utcNow;
        foreach (var data in _inviteUserDataDic.Values)
        {
            if (data.inviteDelayTime is not { } end || now <= end) continue;
            if (_v.FindCooperationUser(data.userID) != null)
            {
                PopupMessageManager.ShowFadeText(StringFormat.Format(STRING_NO_ANSWER, Engine.Gui.Markup.Escape(data.nickName)), null, VelmoraManager.FADE_TEXT_SECONDS);
                InviteCancel(data.userID);
            }
            data.EndInviteDelayTime();
            EngineLog.Info(data.timedOutLine);
            return;
        }
    }

    public void InviteCancel(long toUserNo_)
    {
        var v = _v;
        if (v.localCooperationUser == null || !v.IsPartyMaster()) return;
        if (v.partyMgr.FindPartyUser(toUserNo_) is not { } member || !member.isInviting) return;
        _online.PartyInviteCancel(v.partyMgr.localUserID, toUserNo_);
        NZPPPartyCQSAInviteCancel.Send(toUserNo_, _HandleOnReceiveSAInviteCancel);
        FindInviteUserData(toUserNo_, null).isInviteCancel = true;
    }

    private static void _HandleOnReceiveSAInviteCancel(ClientErrorType error_)
    {
        if (error_ != ClientErrorType.SUCCESS) ClientErrorTypeUtil.OpenPupup(error_, null, null, null, NetworkManager.INVALID_SERVER_ERROR_CODE, null, true);
    }

    /// <summary>An invitation from a party master arrived over the online service.</summary>
    public void HandleOnInvitationFromMaster(long fromUserNo_, string? fromNick_, string? ip_, ushort port_, int partyIndex_, int matchID_)
    {
        var v = _v;
        if (v.partyMgr.IsConnectParty() && fromUserNo_ == v.partyMasterUserID) return;
        _AddInvitation(fromUserNo_, fromNick_, ip_, port_, partyIndex_, matchID_);
    }

    public void HandleOnInvitationFromFreind(long fromUserNo_, string? fromNick_, string? ip_, ushort port_, int partyIndex_, int matchID_) { }

    private void _AddInvitation(long fromUserNo_, string? fromNick_, string? ip_, ushort port_, int partyIndex_, int matchID_)
    {
        var content = UserManager.Instance.localUser?.gameContentMgr;
        if (content == null || !content.IsLevelModeUnLock(LevelModeType.IF_SCENARIO))
        {
            InviteReject(fromUserNo_, InviteRejectReasonType.VELMORA_OPEN_CONDITION);
            return;
        }
        if (!_CanInvitation(out var reason))
        {
            InviteReject(fromUserNo_, reason);
            return;
        }
        if (!_invitationDic.ContainsKey(fromUserNo_))
        {
            var invitation = new Invitation();
            if (!invitation.Initialize(fromUserNo_, fromNick_, ip_, port_, partyIndex_, matchID_))
            {
                // the stage is not in this client's map: nothing could be joined, so nothing is announced
                LogManager.LogError("VelmoraInviteMgr::_AddInvitation matchID is invalid. matchID : {0}", matchID_);
                return;
            }
            _invitationDic[fromUserNo_] = invitation;
            _notices.AddGameInviteNotice(invitation);
            EngineLog.Info("VelmoraInviteMgr: invitation of " + fromUserNo_ + " match " + matchID_);
        }
        FindInviteUserData(fromUserNo_, fromNick_).isInviteCancel = false;
        if (_InLobby) delegateOnInvitationAdd?.Invoke();
    }

    /// <summary>Whether an invitation can be taken now; the reason goes back to the master otherwise.</summary>
    internal static bool _CanInvitation(out InviteRejectReasonType reason_)
    {
        reason_ = InviteRejectReasonType.NONE;
        var options = OptionManager.instance;
        if (!options.allNotification || !options.invitationNotification)
        {
            reason_ = InviteRejectReasonType.BLOCK_RECIEVE_INVITATION;
            return false;
        }
        if (SceneManager.instance.GetCurrentSceneType() != SceneType.GAME_SCENE) return true;
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return false;
        if (logic.IsZephraMultiplay())
        {
            reason_ = InviteRejectReasonType.IN_GAME_COOP;
            return false;
        }
        if (LevelManager.instance.lastSelectedLevelModeType is LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE)
        {
            reason_ = InviteRejectReasonType.IN_GAME_BATTLE;
            return false;
        }
        if (logic.currentStateType is LevelLogicStateType.IN_GAME or LevelLogicStateType.RESULT) return true;
        reason_ = InviteRejectReasonType.IN_GAME_PLAYING;
        return false;
    }

    public void InviteReject(long toUserNo_, InviteRejectReasonType reason_)
    {
        var local = UserManager.Instance.localUser;
        _online.PartyInviteReject(local?.userID ?? 0, local?.nickName ?? string.Empty, toUserNo_, (int)reason_);
        EngineLog.Info("VelmoraInviteMgr: rejected " + toUserNo_ + " " + reason_);
    }

    public void InviteRejectAll(InviteRejectReasonType reason_)
    {
        foreach (var from in _invitationDic.Keys) InviteReject(from, reason_);
        _invitationDic.Clear();
    }

    public Invitation? RemoveInvitation(long fromUserNo_)
    {
        if (!_invitationDic.Remove(fromUserNo_, out var invitation)) return null;
        _notices.RemoveInvitation(invitation);
        if (_InLobby) delegateOnInvitationRemove?.Invoke();
        return invitation;
    }

    public Invitation? FindInvitation(long userNo_) => _invitationDic.GetValueOrDefault(userNo_);

    /// <summary>A master withdrew the invitation; one that is not held is ignored (there is nothing to withdraw).</summary>
    public void HandleOnInviteCancelFromMaster(long fromUserNo_)
    {
        if (RemoveInvitation(fromUserNo_) is not { } invitation) return;
        if (_InLobby) PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_NOTICE_TITLE), StringFormat.Format(STRING_CANCEL_FROM_MASTER, Engine.Gui.Markup.Escape(invitation.fromNick)), string.Empty, null);
        delegateInviteCancelFromMaster?.Invoke(fromUserNo_, invitation.fromNick);
    }

    /// <summary>The string that tells the master why a user refused.</summary>
    public static int RejectStringID(int reason_) => reason_ switch
    {
        0 => 8161581, 1 => 8161586, 2 => 8161585, 3 => 8161582,
        4 => 8161583, 5 => 8161584, 6 => 8161587, 7 => 8161571,
        _ => 8161580,
    };

    public void HandleOnInviteRejectFromUser(long fromUserNo_, string? fromNick_, int partyReject_)
    {
        var v = _v;
        if (v.localCooperationUser == null || !v.IsPartyMaster()) return;
        NZPPPartyCQSAInviteCancel.Send(fromUserNo_, _HandleOnReceiveSAInviteCancel);
        var nick = fromNick_ ?? string.Empty;
        PopupMessageManager.ShowOneButton(StringRecord.Get(STRING_NOTICE_TITLE), StringFormat.Format(RejectStringID(partyReject_), Engine.Gui.Markup.Escape(nick)), string.Empty, null);
        EngineLog.Info("VelmoraInviteMgr: " + fromUserNo_ + " refused, reason " + partyReject_);
        delegateInviteRejectFromUser?.Invoke(fromUserNo_, nick);
    }
}
