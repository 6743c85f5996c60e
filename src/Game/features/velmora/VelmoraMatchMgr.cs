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
/// The co-op match room before a game and the step onto the co-op play server. Only what the co-op match and
/// play servers' messages need is here; the matching screens come with the co-op mode.
/// </summary>
public sealed partial class VelmoraMatchMgr
{
    private static Game.Contracts.IFriends _friends => Game.App.ContractRegistry.Get<Game.Contracts.IFriends>();
    private static Game.Contracts.ILobbyStage _lobbyStage => Game.App.ContractRegistry.Get<Game.Contracts.ILobbyStage>();

    /// <summary>How far this player is in the match room.</summary>
    [Flags]
    public enum StateFlag { NONE = 0, RECEIVE_MATCH_START = 1, SEND_MATCH_READY = 2 }

    private bool _subscribed;
    private int _requestedMatchIndex;
    private StateFlag _stateFlag = StateFlag.NONE;
    public StateFlag stateFlag => _stateFlag;

    public int matchRoomID { get; private set; }

    public long matchMasterID { get; private set; }

    public bool isPublicRoom { get; private set; }

    private readonly SortedDictionary<long, VelmoraManager.User> _matchUserDic = new();

    /// <summary>The matched players in ascending id, the local one included.</summary>
    public SortedDictionary<long, VelmoraManager.User>.Enumerator GetMatchUserEnumerator() => _matchUserDic.GetEnumerator();

    public IReadOnlyDictionary<long, VelmoraManager.User> GetMatchUsers() => _matchUserDic;

    public VelmoraManager.User? FindMatchUser(long userID_) => _matchUserDic.GetValueOrDefault(userID_);

    public bool IsConnectMatch() => ZephraNetworkManager.instance.IsConnected(ServerType.COOP_MATCH);

    public byte location { get; set; }

    // the keys the match server matches this player on, in the drawn order the room was asked with
    private readonly List<int> _matchKeyList = new();
    // the stage ids this player can play, as the room's other players are told them
    private readonly List<int> _selfMatchKeyList = new();

    /// <summary>Draws the order of the match keys; a test puts a seeded one in its place.</summary>
    public Engine.Randomness.LocalRandom random { get; set; } = Engine.Randomness.LocalRandom.Shared;

    /// <summary>No stage can be matched: the player's offer came out empty.</summary>
    public const int STRING_NO_MATCH_STAGE = 9220001;

    private Action? _delegateOnMatchServerCancel;
    private Action<ClientErrorType, int>? _delegateOnFailPlayGame;
    private bool _awaitingPlayServer;

    /// <summary>
    /// A new match of the selected area and difficulty: <paramref name="delegateOnMatchServerCancel"/> hears a
    /// match server that closes before it named the play server, <paramref name="delegateOnFailPlayGame"/> a
    /// start that is refused.
    /// </summary>
    public void MatchGameStart(Action? delegateOnMatchServerCancel, Action<ClientErrorType, int>? delegateOnFailPlayGame)
    {
        Game.Services.AnalysisLogManager.instance.VelmoraSearchStart();
        SetMatchDelegate(delegateOnMatchServerCancel, delegateOnFailPlayGame);
        var v = VelmoraManager.instance;
        // alone the player is matched with strangers; a party's master opens a room for his members first
        isPublicRoom = !v.partyMgr.IsConnectParty();
        RequestStartMatch(v.selectedAreaID, (MapStageInfo.DifficultType)v.selectedDifficultType, _FailPlayGame);
    }

    /// <summary>The callbacks of the match about to start (a party guest's come before the master's start reaches it).</summary>
    public void SetMatchDelegate(Action? delegateOnMatchServerCancel, Action<ClientErrorType, int>? delegateOnFailPlayGame)
    {
        _delegateOnMatchServerCancel = delegateOnMatchServerCancel;
        _delegateOnFailPlayGame = delegateOnFailPlayGame;
    }

    private void _FailPlayGame(ClientErrorType error_, int code_)
    {
        var fail = _delegateOnFailPlayGame;
        SetMatchDelegate(null, null);
        fail?.Invoke(error_, code_);
    }

    private void _HandleOnCloseZephraServer(ServerType serverType_)
    {
        if (serverType_ != ServerType.COOP_MATCH || !_awaitingPlayServer) return;
        _awaitingPlayServer = false;
        var cancel = _delegateOnMatchServerCancel;
        SetMatchDelegate(null, null);
        cancel?.Invoke();
    }

    /// <summary>
    /// A party member joins the room its master opened on that match server: a private room, the master's stage,
    /// and <paramref name="delegateOnFail"/> for a join that does not come about.
    /// </summary>
    public void StartMatchByPartyUser(string ip_, ushort port_, int matchRoomID_, int matchID_, Action<ClientErrorType, int>? delegateOnFail)
    {
        isPublicRoom = false;
        requestedStageID = matchID_;
        _delegateOnFailPlayGame = delegateOnFail;
        Game.Services.AnalysisLogManager.instance.VelmoraSearchStart();
        StartMatch(ip_, port_, matchRoomID_);
    }

    public void StartMatch(string ip_, ushort port_, int matchIndex_)
    {
        isRequestMatchingCancel = false;
        _requestedMatchIndex = matchIndex_;
        _matchServerIP = ip_;
        _matchServerPort = port_;
        _roomAreaID = _roomStageID = -1;
        ResetData();
        _Subscribe();
        _awaitingPlayServer = true;
        ZephraNetworkManager.instance.Connect(ServerType.COOP_MATCH, ip_, port_, UserManager.Instance.localUser?.userID ?? 0,
            ZephraProxy.Protocol.Code.CoOpMatch.CQ_MatchStart);
    }

    public void ResetData()
    {
        NZPPCoOpMatchSNMatchLeave.delegateOnReceive = _HandleOnReceiveMatchLeave;
        NZPPCoOpMatchSNMaster.delegateOnReceive = _HandleOnReceiveMaster;
        NZPPCoOpMatchSNPublicState.delegateOnReceive = _HandleOnReceiveRoomPublicState;
        NZPPCoOpMatchNNUserInfo.delegateOnReceive = _HandleOnReceiveMatchUserInfo;
        NZPPCoOpMatchCNSNReady.delegateOnReceive = _HandleOnReceiveGameReady;
        NZPPCoOpMatchSNPlayServerInfo.delegateOnReceive = _HandleOnReceivePlayServerInfo;
        _stateFlag = StateFlag.NONE;
        _matchUserDic.Clear();
        _leaveUserStack.Clear();
        matchRoomID = 0;
        matchMasterID = 0;
        VelmoraManager.instance.finalStageID = -1;
    }

    private void _Subscribe()
    {
        if (_subscribed) return;
        ZephraNetworkManager.instance.delegateOnConnectServer += _HandleOnConnectServer;
        ZephraNetworkManager.instance.delegateOnCloseServer += _HandleOnCloseZephraServer;
        _subscribed = true;
    }

    public void EndMatch()
    {
        _awaitingPlayServer = false;
        delegateOnSuccessMatchRoom = null;
        // the next match offers its own stages from its own server's place
        _matchKeyList.Clear();
        _selfMatchKeyList.Clear();
        location = 0;
        SetMatchDelegate(null, null);
        NZPPCoOpMatchSNMatchLeave.delegateOnReceive = null;
        NZPPCoOpMatchSNMaster.delegateOnReceive = null;
        NZPPCoOpMatchSNPublicState.delegateOnReceive = null;
        NZPPCoOpMatchNNUserInfo.delegateOnReceive = null;
        NZPPCoOpMatchCNSNReady.delegateOnReceive = null;
        NZPPCoOpMatchSNPlayServerInfo.delegateOnReceive = null;
        NZPPCoOpMatchSNEnterMatchRoom.delegateOnReceive = null;
        if (_subscribed)
        {
            ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectServer;
            ZephraNetworkManager.instance.delegateOnCloseServer -= _HandleOnCloseZephraServer;
        }
        _subscribed = false;
    }

    private void _HandleOnConnectServer(ServerType serverType_, bool success_)
    {
        if (serverType_ == ServerType.COOP_MATCH) _HandleOnConnectMatchServer(success_);
        else if (serverType_ == ServerType.COOP_PLAY) _HandleOnConnectPlayServer(success_);
    }

    // the room is asked for (0 creates one or matches automatically) with the stages this player offers
    private void _HandleOnConnectMatchServer(bool success_)
    {
        if (!success_)
        {
            _HandleOnConnectingMatchServerCancel(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, -1);
            return;
        }
        // the player gave the search up while the connection was being made
        if (isRequestMatchingCancel)
        {
            _HandleOnConnectingMatchServerCancel(ClientErrorType.SUCCESS, -1);
            return;
        }
        // the stages offered now, not at the button: a guest's master may have changed area or difficulty since
        _matchKeyList.Clear();
        var v = VelmoraManager.instance;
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
        NZPPCoOpMatchCQSAMatchStart.Send(_requestedMatchIndex, _matchKeyList, isPublicRoom, location, _HandleOnReceiveMatchStart);
        NZPPCoOpMatchSNEnterMatchRoom.delegateOnReceive = _HandleOnReceiveSNEnterMatchRoom;
    }

    private void _HandleOnReceiveRoomPublicState(bool isPublic_) => isPublicRoom = isPublic_;

    private void _HandleOnReceiveMatchStart(ClientErrorType result_, int matchIndex_)
    {
        var success = delegateOnSuccessMatchRoom;
        delegateOnSuccessMatchRoom = null;
        if (result_ != ClientErrorType.SUCCESS || isRequestMatchingCancel)
        {
            _awaitingPlayServer = false;
            _HandleOnConnectingMatchServerCancel(result_, -1);
            return;
        }
        matchRoomID = matchIndex_;
        _stateFlag |= StateFlag.RECEIVE_MATCH_START;
        // a party master hands the room's server to the members
        success?.Invoke(_matchServerIP, _matchServerPort);
    }

    /// <summary>Hears the match room standing, with its match server's address; once, for the next room only.</summary>
    public Action<string, ushort>? delegateOnSuccessMatchRoom { get; set; }

    private string _matchServerIP = string.Empty;
    private ushort _matchServerPort;

    private void _HandleOnReceiveSNEnterMatchRoom() => _SendMatchUserInfo(-1);

    /// <summary>This player's entry in the room: its match keys and its final stage candidate (-1 none yet).</summary>
    private void _SendMatchUserInfo(int finalStageID_)
    {
        _selfMatchKeyList.Clear();
        foreach (var key in VelmoraManager.instance.data.GetPlayableMatchStageIDList()) if (key >= 0) _selfMatchKeyList.Add(key);
        // the room matched this player on the keys it asked with; an offer that has moved since makes the final
        // stage choice disagree between the players, so it is written down (the entry goes out all the same)
        if (_IsKeyListOutOfStep()) LogManager.LogError(_KeyListText());
        NZPPCoOpMatchNNUserInfo.Send(_selfMatchKeyList, finalStageID_);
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
    /// A player's entry in the room (the own one comes back too). Once the room holds the players the game needs,
    /// this player offers its final stage and says it is ready, once; a party whose members are all in opens the
    /// room to strangers while places are free.
    /// </summary>
    private void _HandleOnReceiveMatchUserInfo(long userID_, List<int>? keys_, int finalStageID_)
    {
        if (!IsConnectMatch()) return;
        _AddMatchUser(userID_, keys_, finalStageID_);
        var v = VelmoraManager.instance;
        int need = v.GetNeedUserCountToStartGame();
        if (_matchUserDic.Count == need && (_stateFlag & StateFlag.SEND_MATCH_READY) == 0)
        {
            _stateFlag |= StateFlag.SEND_MATCH_READY;
            _SendMatchUserInfo(v.data.GetFinalStageID());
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

    private void _HandleOnReceiveGameReady(long userID_, bool ready_)
    {
        if (!_GameReady(userID_, ready_)) return;
        VelmoraManager.instance.RefreshUserInfo();
        if (_SendMatchGameStart()) VelmoraManager.instance.RefreshView();
    }

    /// <summary>A player's ready mark in the room; false for a player the room does not hold.</summary>
    private bool _GameReady(long userID_, bool ready_)
    {
        var state = ready_ ? VelmoraManager.User.StateType.READY : VelmoraManager.User.StateType.NONE;
        bool found = false;
        if (_matchUserDic.TryGetValue(userID_, out var user))
        {
            user.lobbyStateTypeOfMatch = state;
            found = true;
        }
        if (VelmoraManager.instance.FindCooperationUser(userID_) is { } coop)
        {
            coop.lobbyStateTypeOfMatch = state;
            found = true;
        }
        return found;
    }

    /// <summary>Every player in the room said it is ready.</summary>
    public bool IsAllReady()
    {
        if (_matchUserDic.Count == 0) return false;
        foreach (var user in _matchUserDic.Values)
            if (user.lobbyStateTypeOfMatch != VelmoraManager.User.StateType.READY) return false;
        return true;
    }

    private bool _IsMatchMaster() => matchMasterID > 0 && matchMasterID == (UserManager.Instance.localUser?.userID ?? 0);

    /// <summary>Only the room's master starts the game, with every needed player in and ready.</summary>
    private bool _CanStartGame() => _IsMatchMaster() && IsAllReady() && _matchUserDic.Count == VelmoraManager.instance.GetNeedUserCountToStartGame();

    private bool _SendMatchGameStart()
    {
        if (!_CanStartGame()) return false;
        NZPPCoOpMatchCQSAGameStart.Send(_HandleOnRandomMatchReceiveSAGameStart);
        return true;
    }

    /// <summary>A refused start ends the match; an accepted one is followed by the play server's address to every player.</summary>
    private void _HandleOnRandomMatchReceiveSAGameStart(int error_)
    {
        if (error_ == 0) return;
        Game.UI.Framework.UILayerWaiting.Hide();
        VelmoraManager.instance.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
    }

    /// <summary>A matched player's entry, made or updated; the match master's final stage is the match's.</summary>
    internal VelmoraManager.User _AddMatchUser(long userID_, IReadOnlyList<int>? keys_, int finalStageID_)
    {
        if (!_matchUserDic.TryGetValue(userID_, out var user))
        {
            user = new VelmoraManager.User { userID = userID_ };
            _matchUserDic[userID_] = user;
        }
        user.finalStageID = finalStageID_;
        user.matchIDList.Clear();
        if (keys_ != null) user.matchIDList.AddRange(keys_);
        _HandleOnReceiveMaster(matchMasterID);
        return user;
    }

    internal void _HandleOnReceiveMaster(long userID_)
    {
        matchMasterID = userID_;
        foreach (var user in _matchUserDic.Values)
        {
            user.isMatchMaster = user.userID == userID_;
            if (user.isMatchMaster) VelmoraManager.instance.finalStageID = user.finalStageID;
        }
    }

    // the players who left the room, last first: a game that starts short of players takes them back
    private readonly Stack<VelmoraManager.User> _leaveUserStack = new();

    /// <summary>
    /// A player left the room: nobody stays ready for the game that was about to start; the local player's own
    /// leave ends the match here; the master opens the room again while the game is not on and strangers are welcome.
    /// </summary>
    private void _HandleOnReceiveMatchLeave(long userID_)
    {
        if (!IsConnectMatch()) return;
        var v = VelmoraManager.instance;
        long local = UserManager.Instance.localUser?.userID ?? 0;
        Ready(false);
        if (userID_ != local && _matchUserDic.TryGetValue(userID_, out var left)) _leaveUserStack.Push(left);
        _RemoveMatchUser(userID_);
        v.RemoveUser(userID_);
        if (userID_ == local) v.ResetDataByClose(VelmoraManager.CloseType.MATCH_CANCEL);
        if (!ZephraNetworkManager.instance.IsConnected(ServerType.COOP_PLAY) && !(v.partyMgr.IsConnectParty() && v.partyMgr.isOnlyPartyMemberMatch)) SetMatchPublic();
        v.RefreshUserInfo();
    }

    private void _RemoveMatchUser(long userID_) => _matchUserDic.Remove(userID_);

    // the sector index names nothing this client uses
    private void _HandleOnReceivePlayServerInfo(string publicIP_, ushort port_, ulong roomIndex_, uint sectorIndex_) => ConnectPlayServer(publicIP_, port_, roomIndex_);

    /// <summary>The match found its players: the match connection gives way to the co-op play server's room.</summary>
    public void ConnectPlayServer(string ip_, ushort port_, ulong roomIndex_)
    {
        _awaitingPlayServer = false;
        ZephraNetworkManager.instance.DisConnect(ServerType.COOP_MATCH);
        Game.UI.Framework.UILayerWaiting.Show();
        Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(true, false);
        ZephraNetworkManager.instance.roomIndex = roomIndex_;
        NZPPCoOpMatchSNPlayServerInfo.delegateOnReceive = null;
        ZephraNetworkManager.instance.Connect(ServerType.COOP_PLAY, ip_, port_, UserManager.Instance.localUser?.userID ?? 0,
            ZephraProxy.Protocol.Code.CoOpPlay.NN_EnterRoom);
    }

    private void _HandleOnConnectPlayServer(bool success_)
    {
        if (success_) _HandleOnResponseLevelStart();
        else _HandleOnFailGameStart(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, -1);
    }

    /// <summary>
    /// A match that ends before its room: the match is closed, its caller hears a failure (a plain cancel is none),
    /// and the screen that started it hears the cancel.
    /// </summary>
    private void _HandleOnConnectingMatchServerCancel(ClientErrorType errorType_, int errorCode_)
    {
        var fail = _delegateOnFailPlayGame;
        var cancel = _delegateOnMatchServerCancel;
        SetMatchDelegate(null, null);
        VelmoraManager.instance.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
        if (errorType_ != ClientErrorType.SUCCESS) fail?.Invoke(errorType_, errorCode_);
        cancel?.Invoke();
    }

    /// <summary>
    /// The game could not be started on the play server: the play connection goes, the party (or the match) is
    /// reset, and the caller hears why.
    /// </summary>
    private void _HandleOnFailGameStart(ClientErrorType errorType_, int errorCode_)
    {
        Game.UI.Framework.UILayerWaiting.Hide();
        var fail = _delegateOnFailPlayGame;
        SetMatchDelegate(null, null);
        DisConnectPlayServer();
        var v = VelmoraManager.instance;
        v.ResetDataByClose(v.partyMgr.IsConnectParty() ? VelmoraManager.CloseType.PARTY_OUT : VelmoraManager.CloseType.MATCH_CANCEL);
        if (fail != null) fail(errorType_, errorCode_);
        else ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
    }

    private int _roomAreaID = -1, _roomStageID = -1;

    /// <summary>
    /// Enters a co-op play room with known partners, as a finished match would: the stage is prepared in its
    /// co-op form once the play connection opens, and the room is entered once the game server opened the game.
    /// </summary>
    public void EnterPlayRoom(string ip_, ushort port_, ulong roomIndex_, IReadOnlyList<long> partnerIDs_, int areaID_, int stageID_)
    {
        // the play server's hand-over ends the search as found
        Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(true, false);
        ArgumentNullException.ThrowIfNull(partnerIDs_);
        ResetData();
        long local = UserManager.Instance.localUser?.userID ?? 0;
        // every player of the room was given the same stage, as a match master's choice would be: the smallest id
        // stands in for that master, so a player who loads another stage is found at ready-to-play
        long master = local;
        foreach (var id in partnerIDs_) master = Math.Min(master, id);
        matchMasterID = master;
        _AddMatchUser(local, null, stageID_);
        foreach (var id in partnerIDs_) _AddMatchUser(id, null, stageID_);
        _roomAreaID = areaID_;
        _roomStageID = stageID_;
        // a new match after this room looks for the same area and difficulty
        var v = VelmoraManager.instance;
        v.selectedAreaID = areaID_;
        v.selectedDifficultType = (int)(GameData.instance.mapRecord?.GetDifficultType(stageID_) ?? MapStageInfo.DifficultType.MAX);
        _Subscribe();
        ZephraNetworkManager.instance.roomIndex = roomIndex_;
        ZephraNetworkManager.instance.Connect(ServerType.COOP_PLAY, ip_, port_, local, ZephraProxy.Protocol.Code.CoOpPlay.NN_EnterRoom);
    }

    /// <summary>The play room is open: the game server opens the co-op game first, which gives the logic its game number.</summary>
    private void _HandleOnResponseLevelStart()
    {
        int areaID = _roomAreaID, stageID = _roomStageID;
        if (areaID < 0)
        {
            // a match plays the stage its master chose in the selected area
            areaID = VelmoraManager.instance.selectedAreaID;
            stageID = VelmoraManager.instance.finalStageID;
        }
        if (areaID <= 0 || stageID < 0)
        {
            LogManager.LogError("VelmoraMatchMgr::_HandleOnResponseLevelStart no stage for the room (area {0}, stage {1})", areaID, stageID);
            _SendRoomEntry();
            return;
        }
        var levels = Game.Battle.Level.LevelManager.instance;
        if (!levels.PrepareLevel(areaID, stageID, true, Game.Contracts.LevelModeType.MAX, false))
        {
            Game.UI.Framework.UILayerWaiting.Hide();
            ZephraNetworkManager.instance.DisConnect(ServerType.COOP_PLAY);
            return;
        }
        // a co-op game takes no battle supporter: one chosen on a stage screen before is not kept for later
        _friends.ResetCompanion();
        levels.RequestGameStartToServer(_HandleOnResponseGameStart, (byte)Math.Max(1, _matchUserDic.Count), 0, 0, 0, 0, null, false, null);
    }

    private void _HandleOnResponseGameStart(ClientErrorType error_, int errorCode_)
    {
        Game.UI.Framework.UILayerWaiting.Hide();
        var levels = Game.Battle.Level.LevelManager.instance;
        if (error_ != ClientErrorType.SUCCESS || levels.levelLogic is not Game.Battle.Modes.LevelLogicVelmoraCooperation logic)
        {
            LogManager.LogError("VelmoraMatchMgr::_HandleOnResponseGameStart the start was refused {0} {1}", error_, errorCode_);
            _HandleOnFailGameStart(error_, errorCode_);
            return;
        }
        SetMatchDelegate(null, null);
        long local = UserManager.Instance.localUser?.userID ?? 0;
        // a game that starts short of players takes back those who left the room, last first
        int need = VelmoraManager.instance.GetNeedUserCountToStartGame();
        while (_matchUserDic.Count < need && _leaveUserStack.Count > 0)
        {
            var back = _leaveUserStack.Pop();
            if (back.user != null) _matchUserDic[back.userID] = back;
        }
        foreach (var id in _SendRoomEntry()) logic.AddPlayingUser(id);
        logic.HandleOnReceiveNNEnterRoom(local);
        logic.HandleOnReceiveNNCharacterInfos(local);
        _LeaveSceneForLevel(SceneManager.instance.GetCurrentSceneType());
        levels.LoadLevel();
    }

    /// <summary>
    /// Before the co-op level loads: the area, difficulty and kind of match are kept for the next visit, and the
    /// scene the game starts from lets go of what it still shows (a next game after a room reset starts in the
    /// battle, whose clock and closing curtain are still held; a first game starts in the 3D lobby).
    /// </summary>
    internal static void _LeaveSceneForLevel(SceneType scene)
    {
        var levels = Game.Battle.Level.LevelManager.instance;
        if (levels.lastSelectedAreaInfo is { } area && levels.lastSelectedStageInfo is { } stage)
        {
            OptionManager.instance.SaveLastVelmoraArea(area.ID);
            OptionManager.instance.SaveLastVelmoraDifficult((int)stage.logicDifficultType);
            OptionManager.instance.SaveRandomMatch(VelmoraManager.instance.data.isRandomMatch);
        }
        if (scene == SceneType.GAME_SCENE)
        {
            Game.Battle.AI.TimeScale.instance.Restore();
            Game.Battle.Presentation.OpenningCurtain.Destroy();
        }
        else if (scene == SceneType.LOBBY_SCENE) _lobbyStage.Exit3DLobby();
    }

    /// <summary>NN_EnterRoom with the other players and the own characters; answers those players in ascending id.</summary>
    private List<long> _SendRoomEntry()
    {
        long local = UserManager.Instance.localUser?.userID ?? 0;
        var others = new List<long>();
        foreach (var id in _matchUserDic.Keys) if (id != local) others.Add(id);
        NZPPCoOpPlayNNEnterRoom.Send(ZephraNetworkManager.instance.roomIndex, others);
        NZPPCoOpPlayNNCharacterInfos.Send(true);
        return others;
    }

    public int GetMatchUserCount() => _matchUserDic.Count;

    /// <summary>Leaves the co-op play server (the player left the co-op lobby or the room ended).</summary>
    public void DisConnectPlayServer()
    {
        if (ZephraNetworkManager.instance.IsConnected(ServerType.COOP_PLAY)) ZephraNetworkManager.instance.DisConnect(ServerType.COOP_PLAY);
    }

    /// <summary>The player gave up the search: a late room or play-server notice is not followed any more.</summary>
    public bool isRequestMatchingCancel { get; private set; }

    public void SetRequestMatchingCancel(bool cancel_)
    {
        isRequestMatchingCancel = cancel_;
        if (cancel_) Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(false, true);
    }

    /// <summary>The local end of the match: users, handlers and the match connection.</summary>
    public void Close()
    {
        if (IsConnectMatch()) ZephraNetworkManager.instance.DisConnect(ServerType.COOP_MATCH);
        EndMatch();
        ResetData();
        VelmoraManager.instance.SetMatchMasterUserID(-1);
    }

    public void Ready(bool ready_) => NZPPCoOpMatchCNSNReady.Send(ready_);

    /// <summary>A room the server has not granted yet has nothing to cancel: the caller hears the failure at once.</summary>
    public void CancelMatch(Action<int>? callback_)
    {
        Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(false, false);
        if ((_stateFlag & StateFlag.RECEIVE_MATCH_START) != 0) NZPPCoOpMatchCQSAMatchCancel.Send(callback_);
        else callback_?.Invoke(ZephraErrorCode.Match.FAIL);
    }

    public void SetMatchPublic()
    {
        if (matchMasterID == (UserManager.Instance.localUser?.userID ?? 0)) NZPPCoOpMatchCQSAMatchPublic.Send();
    }
}
