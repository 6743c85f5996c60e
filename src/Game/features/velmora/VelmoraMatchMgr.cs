using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.UI.Framework;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Features.Velmora;

/// <summary>
/// The road of a matched co-op game: the game server's match server, the match room with its players, keys and
/// ready marks, the match master's start, then the co-op play server, the level start and the battle's loading.
/// </summary>
public sealed partial class VelmoraMatchMgr
{
    private static Game.Contracts.IFriends _friends => Game.App.ContractRegistry.Get<Game.Contracts.IFriends>();
    private static Game.Contracts.ILobbyStage _lobbyStage => Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();

    /// <summary>How far this player is in the match room.</summary>
    [Flags]
    public enum StateFlag { NONE = 0, RECEIVE_MATCH_START = 1, SEND_MATCH_READY = 2 }

    /// <summary>No stage can be matched: the player's offer came out empty.</summary>
    public const int STRING_NO_MATCH_STAGE = 9220001;

    /// <summary>Hears the match room standing (created or entered), with its match server's address.</summary>
    public Action<string, ushort>? delegateOnSuccessMatchRoom { get; set; }

    /// <summary>Hears the matching abandoned on the way to the match server.</summary>
    public Action? delegateOnMatchServerCancel { get; set; }

    /// <summary>The player gave the search up: every later step of the road turns into the cancel.</summary>
    public bool requestMatchingCancel { get; set; }

    /// <summary>The room is open to strangers.</summary>
    public bool isPublicRoom { get; set; }

    /// <summary>The game server's value for the match server, handed back unchanged in the room request.</summary>
    public byte location { get; set; }

    /// <summary>The match stage of the request (the first stage of the area and difficulty); -1 before any, 0 after a close.</summary>
    public int matchID { get; private set; } = -1;

    /// <summary>The room's index; 0 asks for a new room or an automatic match; -1 before any.</summary>
    public int matchRoomID { get; private set; } = -1;

    public string ip { get; private set; } = string.Empty;
    public ushort port { get; private set; }

    // the starter's failure callback; a close keeps it, so that a failure found while closing still reaches it
    private Action<ClientErrorType, int>? _delegateOnFail;

    // the stage ids this player can play, as the room's other players are told them
    private readonly List<int> _selfMatchKeyList = new();
    // the keys the match server matches this player on, in the drawn order the room was asked with
    private readonly List<int> _matchKeyList = new();

    private StateFlag _stateFlag = StateFlag.NONE;
    public StateFlag stateFlag => _stateFlag;

    /// <summary>The room's master as the match server named him; -1 none.</summary>
    public long matchMasterID { get; set; } = -1;

    private readonly SortedDictionary<long, VelmoraManager.User> _matchUserDic = new();
    // the players who left the room, last first: a game that starts short of players takes them back
    private readonly Stack<VelmoraManager.User> _leaveUserStack = new();

    /// <summary>Draws the order of the match keys and the stage asked for; a test puts a seeded one in its place.</summary>
    public Engine.Randomness.LocalRandom random { get; set; } = Engine.Randomness.LocalRandom.Shared;

    private static VelmoraManager _v => VelmoraManager.instance;
    private static long _localUserID => UserManager.Instance.localUser?.userID ?? 0;

    public void Initialize()
    {
        ZephraNetworkManager.instance.delegateOnCloseServer -= _HandleOnCloseZephraServer;
        ZephraNetworkManager.instance.delegateOnCloseServer += _HandleOnCloseZephraServer;
        _selfMatchKeyList.Clear();
        _matchKeyList.Clear();
        matchMasterID = -1;
    }

    public void UnInitialize()
    {
        ZephraNetworkManager.instance.delegateOnCloseServer -= _HandleOnCloseZephraServer;
        _selfMatchKeyList.Clear();
        _matchKeyList.Clear();
        _leaveUserStack.Clear();
    }

    /// <summary>The lobby screens' callbacks go before the battle scene replaces those screens.</summary>
    public void UnInitDelegateByChangeScene()
    {
        delegateOnSuccessMatchRoom = null;
        delegateOnMatchServerCancel = null;
        _delegateOnFail = null;
    }

    // ---- the matched players ----

    /// <summary>The matched players in ascending id, the local one included.</summary>
    public SortedDictionary<long, VelmoraManager.User>.Enumerator GetMatchUserEnumerator() => _matchUserDic.GetEnumerator();

    public IReadOnlyDictionary<long, VelmoraManager.User> GetMatchUsers() => _matchUserDic;

    public VelmoraManager.User? FindMatchUser(long userID_) => _matchUserDic.GetValueOrDefault(userID_);

    public int GetMatchUserCount() => _matchUserDic.Count;

    public bool IsConnectMatch() => ZephraNetworkManager.instance.IsConnected(ServerType.COOP_MATCH);

    // a player already in the room keeps his entry
    internal void _AddMatchUser(long userID_, VelmoraManager.User user_) => _matchUserDic.TryAdd(userID_, user_);

    private void _RemoveMatchUser(long userID_) => _matchUserDic.Remove(userID_);

    /// <summary>Empties the room: the players forget what the match told of them, and nobody waits to come back.</summary>
    public void ClearMatchUsers()
    {
        foreach (var user in _matchUserDic.Values) user.ResetMatchData();
        _matchUserDic.Clear();
        _leaveUserStack.Clear();
    }

    /// <summary>The party stays together after its match: its members are the room's players again.</summary>
    internal void ResetToPartyUsers(IEnumerable<VelmoraManager.User> partyUsers_)
    {
        ClearMatchUsers();
        foreach (var user in partyUsers_) _AddMatchUser(user.userID, user);
    }

    // ---- the road ----

    /// <summary>
    /// A match with strangers of the selected area and difficulty: <paramref name="delegateOnMatchServerCancel"/>
    /// hears the matching abandoned, <paramref name="delegateOnFailPlayGame"/> a start that failed.
    /// </summary>
    public void MatchGameStart(Action? delegateOnMatchServerCancel, Action<ClientErrorType, int>? delegateOnFailPlayGame)
    {
        var v = _v;
        v.ClearCooperationUser();
        RequestStartMatch(VelmoraData.GetMatchStageID(v.selectedAreaID, (MapStageInfo.DifficultType)v.selectedDifficultType), true, delegateOnFailPlayGame);
        this.delegateOnMatchServerCancel = delegateOnMatchServerCancel;
        v.RefreshView();
    }

    /// <summary>
    /// A party member joins the room its master opened on that match server: a private room, the master's match
    /// stage, and <paramref name="delegateOnFail"/> for a join that does not come about.
    /// </summary>
    public void StartMatchByPartyUser(string ip_, ushort port_, int matchRoomID_, int matchID_, Action<ClientErrorType, int>? delegateOnFail)
    {
        isPublicRoom = false;
        matchID = matchID_;
        matchRoomID = matchRoomID_;
        _delegateOnFail = delegateOnFail;
        Game.Services.AnalysisLogManager.instance.VelmoraSearchStart();
        _ResetData();
        // the master's game server already named the match server
        _HandleOnResponseMatchServerInfo(ClientErrorType.SUCCESS, -1, ip_, port_, 0);
    }

    /// <summary>A new road: the last one's players, master, flags and handlers go, this one's handlers come.</summary>
    private void _ResetData()
    {
        ClearMatchUsers();
        _v.finalStageID = -1;
        ZephraNetworkManager.instance.DisConnect(ServerType.COOP_MATCH);
        _stateFlag = StateFlag.NONE;
        matchMasterID = -1;
        requestMatchingCancel = false;
        delegateOnSuccessMatchRoom = null;
        delegateOnMatchServerCancel = null;
        NZPPCoOpMatchSNMatchLeave.delegateOnReceive = _HandleOnReceiveMatchLeave;
        NZPPCoOpMatchSNMaster.delegateOnReceive = _HandleOnReceiveMasterUser;
        NZPPCoOpMatchSNPublicState.delegateOnReceive = _HandleOnReceiveRoomPublicState;
        NZPPCoOpMatchNNUserInfo.delegateOnReceive = _HandleOnReceiveMatchUserInfo;
        NZPPCoOpMatchCNSNReady.delegateOnReceive = _HandleOnReceiveGameReady;
        NZPPCoOpMatchSNPlayServerInfo.delegateOnReceive = _HandleOnReceivePlayServerInfo;
    }

    private static void _ClearPacketHandlers()
    {
        NZPPCoOpMatchSNMatchLeave.delegateOnReceive = null;
        NZPPCoOpMatchSNMaster.delegateOnReceive = null;
        NZPPCoOpMatchSNPublicState.delegateOnReceive = null;
        NZPPCoOpMatchNNUserInfo.delegateOnReceive = null;
        NZPPCoOpMatchCNSNReady.delegateOnReceive = null;
        NZPPCoOpMatchSNPlayServerInfo.delegateOnReceive = null;
    }

    /// <summary>The room's notices stop reaching this manager and the lobby's callbacks go (the player leaves a co-op room).</summary>
    public void EndMatch()
    {
        UnInitDelegateByChangeScene();
        _ClearPacketHandlers();
    }

    /// <summary>
    /// The game server named the match server: a refusal or a given-up search ends the road; offline the
    /// connection is taken as made; otherwise the match server is connected.
    /// </summary>
    private void _HandleOnResponseMatchServerInfo(ClientErrorType errorType_, int errorCode_, string ip_, ushort port_, byte location_)
    {
        ip = ip_ ?? string.Empty;
        port = port_;
        location = location_;
        if (errorType_ != ClientErrorType.SUCCESS || requestMatchingCancel)
        {
            _HandleOnConnectingMatchServerCancel(errorType_, errorCode_);
            return;
        }
        if (!NetworkManager.instance.isNetworkMode)
        {
            EngineLog.Info("VelmoraMatchMgr: no match server offline; the room is asked for as if it had opened");
            _HandleOnConnectMatchServer(ServerType.COOP_MATCH, true);
            return;
        }
        ZephraNetworkManager.instance.InitDelegateOnConnectServer();
        ZephraNetworkManager.instance.delegateOnConnectServer += _HandleOnConnectMatchServer;
        ZephraNetworkManager.instance.Connect(ServerType.COOP_MATCH, ip, port, _localUserID, ZephraProxy.Protocol.Code.CoOpMatch.CQ_MatchStart);
    }

    /// <summary>The room is asked for (0 creates one or matches automatically) with the stages this player offers.</summary>
    private void _HandleOnConnectMatchServer(ServerType serverType_, bool success_)
    {
        if (serverType_ != ServerType.COOP_MATCH) return;
        ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectMatchServer;
        var v = _v;
        if (!success_)
        {
            if (v.partyMgr.IsConnectParty()) v.Close(VelmoraManager.CloseType.ONLY_PARTY_OUT, null);
            _HandleOnConnectingMatchServerCancel(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, -1);
            return;
        }
        // the player gave the search up while the connection was being made
        if (requestMatchingCancel)
        {
            _HandleOnConnectingMatchServerCancel(ClientErrorType.SUCCESS, -1);
            return;
        }
        // the stages offered now, not at the button: a guest's master may have changed area or difficulty since
        _matchKeyList.Clear();
        v.data.ResetPlayableMatchStageIDList();
        // an area without a stage of the difficulty offers -1, which names no stage to be matched on
        foreach (var key in v.data.GetPlayableMatchStageIDList()) if (key >= 0) _matchKeyList.Add(key);
        if (_matchKeyList.Count == 0)
        {
            PopupMessageManager.ShowOneButton(string.Empty, Game.Data.Strings.StringRecord.Get(STRING_NO_MATCH_STAGE), string.Empty, null);
            v.Close(VelmoraManager.CloseType.PARTY_OUT, null);
            return;
        }
        // the server tries the keys in the order sent: drawn, so that players offering the same stages spread
        // over them instead of all landing on the first
        for (int i = 0; i < _matchKeyList.Count; i++)
        {
            int j = random.Range(i, _matchKeyList.Count);
            (_matchKeyList[i], _matchKeyList[j]) = (_matchKeyList[j], _matchKeyList[i]);
        }
        NZPPCoOpMatchCQSAMatchStart.Send(matchRoomID, _matchKeyList, isPublicRoom, location, _HandleOnReceiveMatchStart);
        NZPPCoOpMatchSNEnterMatchRoom.delegateOnReceive = _HandleOnReceiveSNEnterMatchRoom;
    }

    /// <summary>
    /// A match that ends before its room: the match is closed, its caller hears a failure (a plain cancel is none),
    /// and the screen that started it hears the cancel.
    /// </summary>
    private void _HandleOnConnectingMatchServerCancel(ClientErrorType errorType_, int errorCode_)
    {
        // the close empties the cancel callback, which is still to be heard
        var cancel = delegateOnMatchServerCancel;
        _v.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
        if (errorType_ != ClientErrorType.SUCCESS) _delegateOnFail?.Invoke(errorType_, errorCode_);
        cancel?.Invoke();
    }

    private void _HandleOnReceiveMatchStart(ClientErrorType errorType_, int matchRoomID_)
    {
        if (errorType_ != ClientErrorType.SUCCESS || requestMatchingCancel)
        {
            _HandleOnConnectingMatchServerCancel(errorType_, -1);
            Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(false, requestMatchingCancel);
            return;
        }
        matchRoomID = matchRoomID_;
        _stateFlag |= StateFlag.RECEIVE_MATCH_START;
        // a party master hands the room's server to the members
        delegateOnSuccessMatchRoom?.Invoke(ip, port);
    }

    private void _HandleOnReceiveSNEnterMatchRoom()
    {
        if (!IsConnectMatch()) return;
        _SendMatchUserInfo();
        if (UIManager.HasInstance) UIManager.Instance.RefreshUILayer(UILayerType.COOP_MATCHING_POPUP);
    }

    /// <summary>This player's entry in the room: its match keys and, once the room is full, its final stage candidate.</summary>
    private void _SendMatchUserInfo()
    {
        var v = _v;
        _selfMatchKeyList.Clear();
        foreach (var key in v.data.GetPlayableMatchStageIDList()) if (key >= 0) _selfMatchKeyList.Add(key);
        // the room matched this player on the keys it asked with; an offer that has moved since makes the final
        // stage choice disagree between the players, so it is written down (the entry goes out all the same)
        if (_IsKeyListOutOfStep()) LogManager.LogError(_KeyListText());
        int finalStageID = -1;
        if (_matchUserDic.Count == v.GetNeedUserCountToStartGame())
        {
            v.data.ResetFinalMatchData();
            v.data.GetAreaAndStageIDOfCoopMode(out _, out finalStageID);
        }
        NZPPCoOpMatchNNUserInfo.Send(_selfMatchKeyList, finalStageID);
    }

    private bool _IsKeyListOutOfStep()
    {
        if (_matchKeyList.Count != _selfMatchKeyList.Count || _matchKeyList.Count == 0 || _selfMatchKeyList.Count == 0) return true;
        foreach (var key in _selfMatchKeyList) if (!_matchKeyList.Contains(key)) return true;
        return false;
    }

    private string _KeyListText()
    {
        var text = new System.Text.StringBuilder();
        text.Append("VelmoraMatchMgr::_SendMatchUserInfo matchKeyList count : ").Append(_matchKeyList.Count)
            .Append(", selfMatchKeyList count : ").Append(_selfMatchKeyList.Count).Append(" \n");
        text.Append("matchKeyList : ");
        foreach (var key in _matchKeyList) text.Append(key).Append(',');
        text.Append('\n').Append("selfMatchKeyList : ");
        foreach (var key in _selfMatchKeyList) text.Append(key).Append(',');
        return text.ToString();
    }

    /// <summary>
    /// A player's entry in the room (the own one comes back too): he is a co-op player of the room. Once the room
    /// holds the players the game needs, this player offers its final stage and says it is ready, once; a party
    /// whose members are all in opens the room to strangers while places are free.
    /// </summary>
    private void _HandleOnReceiveMatchUserInfo(long userID_, List<int>? matchKeyList_, int finalStageID_)
    {
        if (!IsConnectMatch()) return;
        var v = _v;
        _AddMatchUser(userID_, v.AddCooperationUser(userID_, matchKeyList_, finalStageID_));
        if (_matchUserDic.Count == v.GetNeedUserCountToStartGame() && (_stateFlag & StateFlag.SEND_MATCH_READY) == 0)
        {
            _SendMatchUserInfo();
            Ready(true);
        }
        var party = v.partyMgr;
        if (party.IsConnectParty() && party.IsAllJoinPartyUser())
        {
            int free = party.isOnlyPartyMemberMatch ? party.GetPartyUserCount() : VelmoraManager.FULL_USER_COUNT;
            if (_matchUserDic.Count < free) SetMatchPublic();
        }
        v.RefreshUserInfo();
    }

    /// <summary>The match master is named: his final stage candidate becomes the game's.</summary>
    private void _HandleOnReceiveMasterUser(long masterUserID_)
    {
        if (!IsConnectMatch()) return;
        matchMasterID = masterUserID_;
        _v.SetMatchMasterUserID(masterUserID_);
        _v.RefreshUserInfo();
    }

    private void _HandleOnReceiveRoomPublicState(bool isPublic_)
    {
        if (!IsConnectMatch()) return;
        isPublicRoom = isPublic_;
    }

    /// <summary>
    /// A player left the room: nobody stays ready for the game that was about to start; the local player's own
    /// leave ends the match here; the master opens the room again while the game is not on and strangers are welcome.
    /// </summary>
    private void _HandleOnReceiveMatchLeave(long leaveUserID_)
    {
        if (!IsConnectMatch()) return;
        var v = _v;
        bool local = leaveUserID_ == _localUserID;
        Ready(false);
        if (!local && _matchUserDic.TryGetValue(leaveUserID_, out var left)) _leaveUserStack.Push(left);
        _RemoveMatchUser(leaveUserID_);
        v.RemoveUser(leaveUserID_);
        if (local) v.ResetDataByClose(VelmoraManager.CloseType.MATCH_CANCEL);
        if (!ZephraNetworkManager.instance.IsConnected(ServerType.COOP_PLAY) && !(v.partyMgr.IsConnectParty() && v.partyMgr.isOnlyPartyMemberMatch)) SetMatchPublic();
        v.RefreshUserInfo();
    }

    private void _HandleOnReceiveGameReady(long userID_, bool ready_) => _GameReady(userID_, ready_);

    /// <summary>A player's ready mark in the room; the last one lets the master start the game.</summary>
    private void _GameReady(long userID_, bool ready_)
    {
        var v = _v;
        if (v.FindCooperationUser(userID_) is not { } user) return;
        user.lobbyStateTypeOfMatch = ready_ ? VelmoraManager.User.StateType.READY : VelmoraManager.User.StateType.NONE;
        v.RefreshUserInfo();
        if (_SendMatchGameStart(_HandleOnRandomMatchReceiveSAGameStart)) v.RefreshView();
    }

    /// <summary>This player's ready mark, sent to the room; only a co-op player has one.</summary>
    public void Ready(bool isReady_)
    {
        if (_v.localCooperationUser == null) return;
        if (isReady_) _stateFlag |= StateFlag.SEND_MATCH_READY;
        else _stateFlag &= ~StateFlag.SEND_MATCH_READY;
        NZPPCoOpMatchCNSNReady.Send(isReady_);
    }

    /// <summary>Every player in the room said it is ready.</summary>
    public bool IsAllReady()
    {
        if (_v.localCooperationUser == null || _matchUserDic.Count == 0) return false;
        foreach (var user in _matchUserDic.Values)
            if (user.lobbyStateTypeOfMatch != VelmoraManager.User.StateType.READY) return false;
        return true;
    }

    private bool _IsMatchMaster() => matchMasterID != -1 && matchMasterID == _localUserID;

    /// <summary>Only the room's master starts the game, with every needed player in and ready.</summary>
    private bool _CanStartGame() => _IsMatchMaster() && IsAllReady() && _matchUserDic.Count == _v.GetNeedUserCountToStartGame();

    private bool _SendMatchGameStart(Action<int> onAnswer_)
    {
        if (!_CanStartGame()) return false;
        NZPPCoOpMatchCQSAGameStart.Send(onAnswer_);
        return true;
    }

    /// <summary>A refused start ends the match; an accepted one is followed by the play server's address to every player.</summary>
    private void _HandleOnRandomMatchReceiveSAGameStart(int error_)
    {
        if (error_ == 0) return;
        UILayerWaiting.Hide();
        _v.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
    }

    /// <summary>A room the server has not granted yet has nothing to cancel: the caller hears the failure at once.</summary>
    public void CancelMatch(Action<int>? delegateOnReceiveMatchCancel_)
    {
        if ((_stateFlag & StateFlag.RECEIVE_MATCH_START) != 0) NZPPCoOpMatchCQSAMatchCancel.Send(delegateOnReceiveMatchCancel_);
        else delegateOnReceiveMatchCancel_?.Invoke(ZephraErrorCode.Match.FAIL);
        Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(false, false);
    }

    public void SetRequestMatchingCancel(bool isCancel_)
    {
        requestMatchingCancel = isCancel_;
        if (isCancel_) Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(false, true);
    }

    /// <summary>The match master opens the room to strangers.</summary>
    public void SetMatchPublic()
    {
        if (_v.localCooperationUser is { isMatchMaster: true }) NZPPCoOpMatchCQSAMatchPublic.Send();
    }

    /// <summary>The local end of the match room: players, master, flags, callbacks, handlers and the match connection.</summary>
    public void Close()
    {
        ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectMatchServer;
        _v.SetMatchMasterUserID(-1);
        ClearMatchUsers();
        _stateFlag = StateFlag.NONE;
        matchID = 0;
        matchRoomID = 0;
        matchMasterID = -1;
        delegateOnSuccessMatchRoom = null;
        delegateOnMatchServerCancel = null;
        _ClearPacketHandlers();
        if (IsConnectMatch()) ZephraNetworkManager.instance.DisConnect(ServerType.COOP_MATCH);
    }

    /// <summary>
    /// A server closed the connection: the co-op battle hears its play server go; a match server gone while the
    /// game runs ends the match here.
    /// </summary>
    private void _HandleOnCloseZephraServer(ServerType serverType_)
    {
        if (serverType_ == ServerType.COOP_PLAY) Game.Battle.Level.LevelManager.instance.levelLogic?.HandleOnClosePlayServer();
        else if (serverType_ == ServerType.COOP_MATCH && SceneManager.instance.currentScene != null)
        {
            _v.ResetDataByClose(VelmoraManager.CloseType.MATCH_CANCEL);
            if (UIManager.HasInstance) UIManager.Instance.RefreshUILayerActive();
        }
    }
}
