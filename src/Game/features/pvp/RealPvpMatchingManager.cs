using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Strings;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.Battle.Level;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp;

/// <summary>
/// Real-time PvP matching: a game-server request names the match server; the match server finds the opponent and
/// names the play server; the play server takes the room and, at its character selection, the game starts. Ranked
/// and practice matches are watched for 60 seconds of waiting; a cancel or a failure reaches the caller's callbacks.
/// </summary>
public sealed partial class RealPvpMatchingManager : Singleton<RealPvpMatchingManager>
{
    private static IOnline _online => ContractRegistry.Get<IOnline>();

    public enum PvpMatchingType
    {
        NONE = -1, REAL = 0, PRACTICE = 1, INVITE_FRIEND = 2, CONFIRM_FRIEND = 3,
    }

    public const float MATCHING_WATCH_SECONDS = 60f;
    public const int GAME_ERROR_UPDATE_RANK_FAIL_CODE = 102000011;
    public const int STRING_WAIT_TITLE = 9400814, STRING_WAIT_TEXT = 9201229, STRING_KEEP_WAITING = 8122020, STRING_CANCEL = 8110020;
    public const int STRING_MATCH_CANCEL_IN_BACKGROUND = 9220030;
    public const float FADE_TEXT_TIME = 1.5f;

    static RealPvpMatchingManager() => ResetRegistry.Join(nameof(RealPvpMatchingManager), static () =>
    {
        waitTime = NZPPMatchSNMatchStart.UNEXPECTED_TIME;
        isGetwaitTime = false;
        location = 0;
    });

    /// <summary>The expected wait the match server reported; 0 when it gives no estimate.</summary>
    public static uint waitTime { get; private set; }
    /// <summary>Whether <see cref="waitTime"/> holds a value for the running matching.</summary>
    public static bool isGetwaitTime { get; private set; }
    /// <summary>The location code the game server returns with the match server's address.</summary>
    public static byte location { get; set; }

    /// <summary>The unscaled clock the waiting watch reads; tests move their own.</summary>
    internal static Func<double> clock = static () => Time.RealSinceStartup;

    public PvpMatchingType currentMatchingType { get; private set; } = PvpMatchingType.NONE;
    public bool matchCompleteSyn { get; private set; }
    public double matchingStartTimeSec { get; private set; }
    public bool isCheckMatchingTime { get; private set; }
    public long invitedFriendUserID { get; private set; }
    public long inviterUserID { get; private set; }
    /// <summary>The friend invitations; none before <see cref="Initialize"/> and after <see cref="UnInitialize"/>.</summary>
    public PvpInviteManager? inviteMgr { get; private set; }

    private Action? _delegageOnSuccessMatch, _delegageOnSuccessMatchCancel, _delegageOnTimeOut;
    private Action<ClientErrorType, int>? delegateOnFailMatch;
    private bool _closeSubscribed;
    private bool _connectMatchRegistered, _connectPlayRegistered;

    public void Initialize()
    {
        _Clear();
        inviteMgr = new PvpInviteManager();
        inviteMgr.Initialize();
        _closeSubscribed = true;
        _HearClosedConnections();
    }

    /// <summary>
    /// Puts the close handler on the real-time channel once. The channel drops every handler when it is set up again
    /// (a login retry does), so each connection this manager opens makes sure the handler is there.
    /// </summary>
    private void _HearClosedConnections()
    {
        if (!_closeSubscribed) return;
        var zephra = ZephraNetworkManager.instance;
        zephra.delegateOnCloseServer -= _HandleOnCloseServer;
        zephra.delegateOnCloseServer += _HandleOnCloseServer;
    }

    public void UnInitialize()
    {
        DisConnetNZPPDelegate();
        _RemoveConnectHandlers();
        if (_closeSubscribed) ZephraNetworkManager.instance.delegateOnCloseServer -= _HandleOnCloseServer;
        _closeSubscribed = false;
        inviteMgr?.UnInitialize();
        inviteMgr = null;
        _Clear();
    }

    private void _Clear()
    {
        matchCompleteSyn = false;
        waitTime = NZPPMatchSNMatchStart.UNEXPECTED_TIME;
        isGetwaitTime = false;
        isCheckMatchingTime = false;
        invitedFriendUserID = inviterUserID = NetworkManager.INVALID_SERVER_ID;
    }

    private static long _LocalUserID => UserManager.Instance.localUser?.userID ?? 0;

    // ---- starting ----

    /// <summary>
    /// The checks every start makes: a leader in the party, the PvP type, the prepared real-time level; then the
    /// callbacks and the notice handlers of this road are in place.
    /// </summary>
    private bool _CommonStart(int areaID, int stageID, PvpType? pvpType, Action? onMatch, Action? onCancel, Action? onTimeOut, Action<ClientErrorType, int>? onFail)
    {
        if (UserManager.Instance.localUser?.partyMgr?.currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1) == null)
        {
            onFail?.Invoke(ClientErrorType.MUST_BE_SET_LEADER, -1);
            return false;
        }
        var levels = LevelManager.instance;
        if (pvpType is { } type) PvpManager.instance.SetPvpType(type);
        else if (levels.lastSelectedLevelModeType == LevelModeType.REAL_PVP) PvpManager.instance.SetPvpType(PvpType.GRADE_UP_REAL);
        else if (levels.lastSelectedLevelModeType == LevelModeType.REAL_PVP_PRACTICE) PvpManager.instance.SetPvpType(PvpType.PRACTICE_REAL);
        if (!levels.PrepareLevel(areaID, stageID, false, LevelModeType.MAX, false))
        {
            onFail?.Invoke(ClientErrorType.LEVEL_ERROR_FAIL_PREPARE_LEVEL, -1);
            return false;
        }
        if (levels.lastSelectedLevelModeType is not (LevelModeType.REAL_PVP or LevelModeType.REAL_PVP_PRACTICE))
        {
            LogManager.LogError("Wrong PvpLevelMode Type : " + levels.lastSelectedLevelModeType);
            onFail?.Invoke(ClientErrorType.LEVEL_ERROR_DIFFERENT_LEVEL_TYPE, -1);
            return false;
        }
        isGetwaitTime = false;
        (_delegageOnSuccessMatch, _delegageOnSuccessMatchCancel, _delegageOnTimeOut, delegateOnFailMatch) = (onMatch, onCancel, onTimeOut, onFail);
        ConnetNZPPDelegate();
        levels.requestMatchingCancel = false;
        matchCompleteSyn = false;
        return true;
    }

    /// <summary>A ranked or practice match, by the mode of the level the calling screen prepared.</summary>
    public void PvpMatchingStart(int areaID, int stageID, Action? delegageOnSuccessMatch, Action? delegageOnSuccessMatchCancel, Action? delegageOnTimeOut,
        Action<ClientErrorType, int>? delegateOnFail)
    {
        if (!_CommonStart(areaID, stageID, null, delegageOnSuccessMatch, delegageOnSuccessMatchCancel, delegageOnTimeOut, delegateOnFail)) return;
        invitedFriendUserID = inviterUserID = NetworkManager.INVALID_SERVER_ID;
        if (inviteMgr != null)
        {
            inviteMgr.SetInviteFriendUserID(NetworkManager.INVALID_SERVER_ID);
            inviteMgr.SetConfirmFriendUserID(NetworkManager.INVALID_SERVER_ID);
            inviteMgr.SetInviteMatchInfo(string.Empty, 0);
        }
        _SendMatchStartRequest(areaID, stageID, true);
        isCheckMatchingTime = true;
        matchingStartTimeSec = clock();
    }

    private void _SendMatchStartRequest(int areaID, int stageID, bool setType)
    {
        if (LevelManager.instance.lastSelectedLevelModeType == LevelModeType.REAL_PVP)
        {
            if (setType) currentMatchingType = PvpMatchingType.REAL;
            NPPGameRealPvpMatchStart.Request(areaID, stageID, _HandleOnResponseMatchStart, _Fail);
        }
        else
        {
            if (setType) currentMatchingType = PvpMatchingType.PRACTICE;
            NPPGameRealPvpPracticeMatchStart.Request(areaID, stageID, _HandleOnResponsePracticeMatchStart, _Fail);
        }
    }

    // every failure of the road reaches the caller's failure handler, which closes its own search record
    private void _Fail(ClientErrorType error, int code)
    {
        delegateOnFailMatch?.Invoke(error, code);
    }

    /// <summary>Joins the match an accepted invitation names; no game-server request is sent.</summary>
    public void InviteConfirmMatchingStart(int areaID, int stageID, string ip, ushort port, uint code, Action? delegageOnSuccessMatch,
        Action? delegageOnSuccessMatchCancel, Action? delegageOnTimeOut, Action<ClientErrorType, int>? delegateOnFail)
    {
        // the address came from another player: nothing but a host and a real port is connected to
        if (!NetworkManager.instance.isNetworkMode)
        {
            delegateOnFail?.Invoke(ClientErrorType.NEED_NETWORK, -1);
            return;
        }
        if (!PvpInviteManager.IsHost(ip) || port == 0)
        {
            delegateOnFail?.Invoke(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, -1);
            return;
        }
        if (!_CommonStart(areaID, stageID, PvpType.FRIEND_REAL, delegageOnSuccessMatch, delegageOnSuccessMatchCancel, delegageOnTimeOut, delegateOnFail)) return;
        isCheckMatchingTime = false;
        currentMatchingType = PvpMatchingType.CONFIRM_FRIEND;
        invitedFriendUserID = NetworkManager.INVALID_SERVER_ID;
        inviterUserID = inviteMgr?.confirmFriendUserID ?? NetworkManager.INVALID_SERVER_ID;
        _ConnectMatch(ip, port, code);
    }

    private void _HandleOnResponseMatchStart(ProtocolGame.SA_RealPvpMatchStart answer)
    {
        location = answer.Location;
        if (LevelManager.instance.requestMatchingCancel) return;
        if (!NetworkManager.instance.isNetworkMode)
        {
            HandleOnConnectMatchServer(ServerType.MATCH, true);
            return;
        }
        if (currentMatchingType != PvpMatchingType.REAL)
        {
            _Fail(ClientErrorType.LEVEL_ERROR_DIFFERENT_LEVEL_TYPE, -1);
            return;
        }
        _ConnectMatch(answer.IP ?? string.Empty, answer.Port, ZephraProxy.Protocol.Code.Match.CQ_MatchStartNormal);
    }

    private void _HandleOnResponsePracticeMatchStart(ProtocolGame.SA_RealPvpPracticeMatchStart answer)
    {
        location = answer.Location;
        if (LevelManager.instance.requestMatchingCancel) return;
        if (!NetworkManager.instance.isNetworkMode)
        {
            HandleOnConnectMatchServer(ServerType.MATCH, true);
            // offline no friend hears the invitation, but its deadline still runs: the waiting popup, which lets an
            // invitation be withdrawn only once it has one, keeps its way out, and the wait ends by itself
            if (currentMatchingType == PvpMatchingType.INVITE_FRIEND) inviteMgr?.SetInviteEndTime();
            return;
        }
        switch (currentMatchingType)
        {
            case PvpMatchingType.PRACTICE:
                _ConnectMatch(answer.IP ?? string.Empty, answer.Port, ZephraProxy.Protocol.Code.Match.CQ_MatchStartTraining);
                break;
            case PvpMatchingType.INVITE_FRIEND:
                _SendInvitation(answer.IP ?? string.Empty, answer.Port);
                break;
            default:
                _Fail(ClientErrorType.LEVEL_ERROR_DIFFERENT_LEVEL_TYPE, -1);
                break;
        }
    }

    // the matching takes the connect callback for itself: a listener left from another road would hear this kind's result
    private void _ConnectMatch(string ip, ushort port, uint code)
    {
        var zephra = ZephraNetworkManager.instance;
        _ClearConnectHandlers();
        zephra.delegateOnConnectServer += HandleOnConnectMatchServer;
        _connectMatchRegistered = true;
        _HearClosedConnections();
        zephra.Connect(ServerType.MATCH, ip, port, _LocalUserID, code);
    }

    private void _ClearConnectHandlers()
    {
        ZephraNetworkManager.instance.InitDelegateOnConnectServer();
        _connectMatchRegistered = _connectPlayRegistered = false;
    }

    private void _RemoveConnectHandlers()
    {
        var zephra = ZephraNetworkManager.instance;
        if (_connectMatchRegistered) zephra.delegateOnConnectServer -= HandleOnConnectMatchServer;
        if (_connectPlayRegistered) zephra.delegateOnConnectServer -= HandleOnConnectPlayServer;
        _connectMatchRegistered = _connectPlayRegistered = false;
    }

    /// <summary>The match server's connect result: the start packet of the kind of matching goes out.</summary>
    public void HandleOnConnectMatchServer(ServerType serverType, bool success)
    {
        if (serverType != ServerType.MATCH)
        {
            _Fail(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, -1);
            return;
        }
        if (_connectMatchRegistered)
        {
            ZephraNetworkManager.instance.delegateOnConnectServer -= HandleOnConnectMatchServer;
            _connectMatchRegistered = false;
        }
        if (!success)
        {
            _Fail(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, -1);
            return;
        }
        if (LevelManager.instance.requestMatchingCancel) return;
        switch (currentMatchingType)
        {
            case PvpMatchingType.REAL:
                NZPPMatchCQSAMatchStartNormal.Send((uint)Math.Max(UserManager.Instance.localUser?.pvpRankInfo?.rankPoint ?? 0, 0), location, HandleOnReceiveMatchStart);
                break;
            case PvpMatchingType.PRACTICE:
                NZPPMatchCQSNMatchStartTraining.Send((uint)Math.Max(UserManager.Instance.localUser?.partyMgr?.currentParty?.displayOverall ?? 0, 0), location, HandleOnReceiveMatchStart);
                break;
            case PvpMatchingType.INVITE_FRIEND:
                NZPPMatchCQSAMatchStartFriend.Send(invitedFriendUserID, HandleOnReceiveMatchStart);
                break;
            case PvpMatchingType.CONFIRM_FRIEND:
                NZPPMatchCQSAMatchStartFriend.Send(inviterUserID, HandleOnReceiveMatchStart);
                break;
            default:
                _Fail(ClientErrorType.LEVEL_ERROR_DIFFERENT_LEVEL_TYPE, -1);
                break;
        }
    }

    /// <summary>
    /// The start packet's answer: an error (already shown by the packet) or a cancel meanwhile leaves the match
    /// server. An error also ends a ranked or practice search for its screen, with NONE for the error already shown:
    /// no expected wait will come, so the matching popup would otherwise stand with its cancel refused.
    /// </summary>
    public void HandleOnReceiveMatchStart(int error_)
    {
        if (error_ != 0 || LevelManager.instance.requestMatchingCancel)
        {
            ZephraNetworkManager.instance.DisConnect(ServerType.MATCH);
            if (UIManager.HasInstance) UILayerWaiting.Hide();
            if (!LevelManager.instance.requestMatchingCancel && currentMatchingType is PvpMatchingType.REAL or PvpMatchingType.PRACTICE)
            {
                isCheckMatchingTime = false;
                _Fail(ClientErrorType.NONE, error_);
            }
            return;
        }
        if (currentMatchingType == PvpMatchingType.CONFIRM_FRIEND && inviteMgr != null)
        {
            _online.PVPInviteConfirm(_LocalUserID, inviterUserID);
            inviteMgr.SetInviteEndTime();
            EngineLog.Info("PvpInviteManager: joined " + inviterUserID);
        }
    }

    public void HandleOnReceiveMatchStart(uint expectedWaitTime_)
    {
        isGetwaitTime = true;
        waitTime = expectedWaitTime_;
    }

    public void HandleOnReceiveMatchCompleteSyn() => matchCompleteSyn = true;

    public void HandleOnReceiveMatchComplete(string publicIP_, ushort port_, ulong roomIndex_, ulong targetUserServerID_)
    {
        isCheckMatchingTime = false;
        var zephra = ZephraNetworkManager.instance;
        zephra.DisConnect(ServerType.MATCH);
        if (LevelManager.instance.requestMatchingCancel) return;
        zephra.roomIndex = roomIndex_;
        zephra.targetUserServerID = targetUserServerID_;
        _ConnectPlay(publicIP_, port_);
    }

    private void _ConnectPlay(string ip, ushort port)
    {
        var zephra = ZephraNetworkManager.instance;
        _ClearConnectHandlers();
        zephra.delegateOnConnectServer += HandleOnConnectPlayServer;
        _connectPlayRegistered = true;
        _HearClosedConnections();
        zephra.Connect(ServerType.PLAY, ip, port, _LocalUserID, ZephraProxy.Protocol.Code.Play.NN_EnterRoom);
    }

    public void HandleOnConnectPlayServer(ServerType serverType, bool success)
    {
        if (serverType != ServerType.PLAY) return;
        if (_connectPlayRegistered)
        {
            ZephraNetworkManager.instance.delegateOnConnectServer -= HandleOnConnectPlayServer;
            _connectPlayRegistered = false;
        }
        if (!success)
        {
            _Fail(ClientErrorType.NOT_FOUND_PLAY_SERVER, -1);
            return;
        }
        if (LevelManager.instance.requestMatchingCancel) return;
        NZPPPlayNNEnterRoom.Send(ZephraNetworkManager.instance.roomIndex);
    }

    /// <summary>The play server could not register the pair: the matching starts again with the same request, unwatched.</summary>
    public void HandleOnReceiveRegistRetry()
    {
        ZephraNetworkManager.instance.DisConnect(ServerType.PLAY);
        var levels = LevelManager.instance;
        if (levels.requestMatchingCancel) return;
        matchCompleteSyn = false;
        // the kind stays: a joined invitation has no request of its own, so the answer to this one ends it as failed
        _SendMatchStartRequest(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, false);
    }

    public void HandleOnReceiveMatchSNMatchSyncTimeout()
    {
        DisConnetNZPPDelegate();
        ZephraNetworkManager.instance.DisConnect(ServerType.MATCH);
        ZephraNetworkManager.instance.DisConnect(ServerType.PLAY);
        isCheckMatchingTime = false;
        _delegageOnTimeOut?.Invoke();
    }

    /// <summary>The server asks for the characters: the game server opens the battle first, which gives the logic its game number.</summary>
    public void HandleOnReceiveCharacterSelectStart()
    {
        var levels = LevelManager.instance;
        if (levels.requestMatchingCancel) return;
        PvpManager.instance.SetPvpType(currentMatchingType is PvpMatchingType.INVITE_FRIEND or PvpMatchingType.CONFIRM_FRIEND ? PvpType.FRIEND_REAL
            : levels.lastSelectedLevelModeType == LevelModeType.REAL_PVP_PRACTICE ? PvpType.PRACTICE_REAL : PvpType.GRADE_UP_REAL);
        levels.RequestGameStartToServer(HandleOnResponseLevelStart, 0, (long)ZephraNetworkManager.instance.targetUserServerID, 0, 0, 0, null, false, null);
    }

    /// <summary>
    /// The game start's answer: success sends the characters and loads the battle; stale rank data refreshes it and
    /// reports 114 with its own code; anything else goes to the failure callback as received.
    /// </summary>
    public void HandleOnResponseLevelStart(ClientErrorType error_, int errorCode_)
    {
        if (inviteMgr != null)
        {
            if (currentMatchingType == PvpMatchingType.INVITE_FRIEND) inviteMgr.RemoveInviteData(invitedFriendUserID);
            else if (currentMatchingType == PvpMatchingType.CONFIRM_FRIEND) inviteMgr.RemoveInviteData(inviterUserID);
            inviteMgr.Reset();
        }
        invitedFriendUserID = inviterUserID = NetworkManager.INVALID_SERVER_ID;
        switch (error_)
        {
            case ClientErrorType.SUCCESS:
                NZPPPlayNNCharacterInfos.Send();
                LoadLevelPVP();
                _delegageOnSuccessMatch?.Invoke();
                break;
            case ClientErrorType.GAME_ERROR_UPDATE_RANK_FAIL:
                PvpManager.instance.RequestRealPvpRankRefresh(() => _Fail(ClientErrorType.GAME_ERROR_UPDATE_RANK_FAIL, GAME_ERROR_UPDATE_RANK_FAIL_CODE), _Fail, true);
                break;
            default:
                _Fail(error_, errorCode_);
                break;
        }
    }

    // ---- cancelling ----

    /// <summary>
    /// Asks the match server to cancel; the cancel completes only when its answer comes. Without a match connection
    /// no answer comes, and the cancel's callback does not run.
    /// </summary>
    public void CancelMatch()
    {
        if (matchCompleteSyn) LogManager.LogError("this.matchCompleteSyn is true but cancelMatch");
        // sent in every case: with no match connection nothing answers, so the road to the play server after a
        // completed match goes on and the cancel's callback does not run
        NZPPMatchCQSAMatchCancel.Send(_HandleOnReceiveMatchCancel);
    }

    private void _HandleOnReceiveMatchCancel(int error_)
    {
        DisConnetNZPPDelegate();
        LevelManager.instance.requestMatchingCancel = true;
        isCheckMatchingTime = false;
        ZephraNetworkManager.instance.DisConnect(ServerType.MATCH);
        ZephraNetworkManager.instance.DisConnect(ServerType.PLAY);
        _delegageOnSuccessMatchCancel?.Invoke();
    }

    // ---- the waiting watch ----

    /// <summary>After 60 seconds on the match server of a ranked or practice match, once per start: keep waiting or cancel.</summary>
    public void Update()
    {
        inviteMgr?.Update();
        if (!isCheckMatchingTime) return;
        if (PvpManager.instance.selectedPvpType is not (PvpType.GRADE_UP_REAL or PvpType.PRACTICE_REAL)) return;
        if (!ZephraNetworkManager.instance.IsConnected(ServerType.MATCH)) return;
        if (clock() - matchingStartTimeSec < MATCHING_WATCH_SECONDS) return;
        isCheckMatchingTime = false;
        EngineLog.Info("RealPvpMatchingManager: still waiting after " + MATCHING_WATCH_SECONDS + " s");
        if (!UIManager.HasInstance) return;
        PopupMessageManager.ShowTwoButton(StringRecord.Get(STRING_WAIT_TITLE), StringRecord.Get(STRING_WAIT_TEXT), string.Empty, null,
            _OnClickCancelMatchWatingContinue, STRING_KEEP_WAITING, STRING_CANCEL);
    }

    private void _OnClickCancelMatchWatingContinue()
    {
        if (ZephraNetworkManager.instance.IsConnected(ServerType.MATCH)) CancelMatch();
    }

    // ---- notices ----

    public void ConnetNZPPDelegate()
    {
        NZPPMatchSNMatchStart.delegateOnReceive = HandleOnReceiveMatchStart;
        NZPPMatchSNMatchComplete.delegateOnReceive = HandleOnReceiveMatchComplete;
        NZPPPlaySNRegistRetry.delegateOnReceive = HandleOnReceiveRegistRetry;
        NZPPPlaySNCharacterSelectStart.delegateOnReceive = HandleOnReceiveCharacterSelectStart;
        NZPPMatchSNMatchCompleteSyn.delegateOnReceive = HandleOnReceiveMatchCompleteSyn;
        NZPPMatchSNMatchSyncTimeout.delegateOnReceive = HandleOnReceiveMatchSNMatchSyncTimeout;
    }

    public void DisConnetNZPPDelegate()
    {
        NZPPMatchSNMatchStart.delegateOnReceive = null;
        NZPPMatchSNMatchComplete.delegateOnReceive = null;
        NZPPPlaySNRegistRetry.delegateOnReceive = null;
        NZPPPlaySNCharacterSelectStart.delegateOnReceive = null;
        NZPPMatchSNMatchCompleteSyn.delegateOnReceive = null;
        NZPPMatchSNMatchSyncTimeout.delegateOnReceive = null;
    }

    /// <summary>
    /// A match connection the server closed while in the lobby ends the search on screen: the matching popup goes,
    /// when it is open, and the player is told in either case. A lost play connection is the battle's. Connections
    /// this client closes itself report nothing here.
    /// </summary>
    private void _HandleOnCloseServer(ServerType serverType_)
    {
        switch (serverType_)
        {
            case ServerType.MATCH when UIManager.HasInstance && SceneManager.instance.IsLobbyScene():
                UIManager.Instance.DeactivateUILayer(UILayerType.MATCHING_POPUP, true);
                UIManager.Instance.RefreshUILayerActive();
                PopupMessageManager.ShowFadeText(StringRecord.Get(STRING_MATCH_CANCEL_IN_BACKGROUND), null, FADE_TEXT_TIME);
                break;
            case ServerType.PLAY:
                LevelManager.instance.levelLogic?.HandleOnClosePlayServer();
                break;
        }
    }

    /// <summary>
    /// Enters a play room directly, without the match server (the practice form of a development run): the level
    /// is prepared already, so only the connection and the room entry remain.
    /// </summary>
    public void EnterPlayRoom(string ip_, ushort port_, ulong roomIndex_)
    {
        _Clear();
        currentMatchingType = PvpMatchingType.PRACTICE;
        LevelManager.instance.requestMatchingCancel = false;
        ConnetNZPPDelegate();
        ZephraNetworkManager.instance.roomIndex = roomIndex_;
        _ConnectPlay(ip_, port_);
    }

    /// <summary>The PvP level load, which waits for the other player's characters before the battle scene loads.</summary>
    public void LoadLevelPVP() => LevelManager.instance.LoadLevelPVP();
}
