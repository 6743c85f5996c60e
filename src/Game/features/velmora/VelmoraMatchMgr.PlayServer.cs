using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.UI.Framework;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Features.Velmora;

// The hand-over from the match room to the co-op play server, the level start and the battle's loading.
public sealed partial class VelmoraMatchMgr
{
    // the sector index names nothing this client uses
    private void _HandleOnReceivePlayServerInfo(string ip_, ushort port_, ulong roomIndex_, uint sectorIndex_) => ConnectPlayServer(ip_, port_, roomIndex_);

    /// <summary>The match found its players: the match connection gives way to the co-op play server's room.</summary>
    public void ConnectPlayServer(string ip_, ushort port_, ulong roomIndex_)
    {
        var zephra = ZephraNetworkManager.instance;
        zephra.DisConnect(ServerType.COOP_MATCH);
        UILayerWaiting.Show();
        Game.Services.AnalysisLogManager.instance.VelmoraSearchEnd(true, false);
        zephra.roomIndex = roomIndex_;
        zephra.InitDelegateOnConnectServer();
        zephra.delegateOnConnectServer += _HandleOnConnectPlayServer;
        zephra.Connect(ServerType.COOP_PLAY, ip_, port_, _localUserID, ZephraProxy.Protocol.Code.CoOpPlay.NN_EnterRoom);
        NZPPCoOpMatchSNPlayServerInfo.delegateOnReceive = null;
    }

    /// <summary>
    /// Enters a co-op play room with known partners, as a finished match would (a scripted play's road): the
    /// partners are the room's players, the smallest id plays the match master's part, and the given stage is
    /// the match's final stage.
    /// </summary>
    public void EnterPlayRoom(string ip_, ushort port_, ulong roomIndex_, IReadOnlyList<long> partnerIDs_, int areaID_, int stageID_)
    {
        ArgumentNullException.ThrowIfNull(partnerIDs_);
        _ResetData();
        var v = _v;
        long local = _localUserID;
        long master = local;
        foreach (var id in partnerIDs_) master = Math.Min(master, id);
        _AddMatchUser(local, v.AddCooperationUser(local, null, stageID_));
        foreach (var id in partnerIDs_) _AddMatchUser(id, v.AddCooperationUser(id, null, stageID_));
        matchMasterID = master;
        v.SetMatchMasterUserID(master);
        // a new match after this room looks for the same area and difficulty
        v.selectedAreaID = areaID_;
        v.selectedDifficultType = (int)(GameData.instance.mapRecord?.GetDifficultType(stageID_) ?? MapStageInfo.DifficultType.MAX);
        v.RefreshUserInfo();
        v.finalStageID = stageID_;
        ConnectPlayServer(ip_, port_, roomIndex_);
    }

    /// <summary>The play room is open: the match's final stage is prepared in its co-op form and the game server opens the game.</summary>
    private void _HandleOnConnectPlayServer(ServerType serverType_, bool success_)
    {
        if (serverType_ != ServerType.COOP_PLAY) return;
        ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectPlayServer;
        if (!success_)
        {
            _HandleOnFailGameStart(ClientErrorType.ZEPHRA_SERVER_CONNECT_FAILED, -1);
            return;
        }
        var v = _v;
        int stageID = v.finalStageID;
        // a random match's final stage may lie in another area than the one selected
        var area = GameData.instance.mapRecord?.FindAreaInfoByStageID(stageID);
        var levels = Game.Battle.Level.LevelManager.instance;
        if (area == null || stageID == -1 || !levels.PrepareLevel(area.id, stageID, true, Game.Contracts.LevelModeType.NONE, false))
        {
            LogManager.LogError("VelmoraMatchMgr::_HandleOnConnectPlayServer no stage for the room (stage {0})", stageID);
            _HandleOnFailGameStart(ClientErrorType.COOP_RANDOM_MATCHING_FAILED_NULL_INFO, -1);
            return;
        }
        if (levels.repeatMission) levels.ChangeRepeatMission();
        // a co-op game takes no battle supporter: one chosen on a stage screen before is not kept for later
        _friends.ResetCompanion();
        levels.RequestGameStartToServer(_HandleOnResponseLevelStart, (byte)v.GetNeedUserCountToStartGame(), 0, 0, 0, 0, null, false, null);
    }

    private void _HandleOnResponseLevelStart(ClientErrorType errorType_, int errorCode_)
    {
        UILayerWaiting.Hide();
        var levels = Game.Battle.Level.LevelManager.instance;
        if (errorType_ != ClientErrorType.SUCCESS || levels.levelLogic is not Game.Battle.Modes.LevelLogicVelmoraCooperation logic)
        {
            LogManager.LogError("VelmoraMatchMgr::_HandleOnResponseLevelStart the start was refused {0} {1}", errorType_, errorCode_);
            _HandleOnFailGameStart(errorType_, errorCode_);
            return;
        }
        long local = _localUserID;
        // a game that starts short of players takes back those who left the room, last first
        int need = _v.GetNeedUserCountToStartGame();
        while (_matchUserDic.Count < need && _leaveUserStack.Count > 0)
        {
            var back = _leaveUserStack.Pop();
            if (back?.user != null) _matchUserDic[back.userID] = back;
        }
        var others = new List<long>();
        foreach (var id in _matchUserDic.Keys)
        {
            if (id == local) continue;
            logic.AddPlayingUser(id);
            others.Add(id);
        }
        NZPPCoOpPlayNNEnterRoom.Send(ZephraNetworkManager.instance.roomIndex, others);
        NZPPCoOpPlayNNCharacterInfos.Send(true);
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

    /// <summary>
    /// The game could not be started on the play server: the play connection goes, the party (or the match) is
    /// reset, and the caller hears why.
    /// </summary>
    private void _HandleOnFailGameStart(ClientErrorType errorType_, int errorCode_)
    {
        // the play server's hand-over showed the waiting indicator; a failure before the level start's answer leaves it up
        UILayerWaiting.Hide();
        DisConnectPlayServer();
        var v = _v;
        v.ResetDataByClose(v.partyMgr.IsConnectParty() ? VelmoraManager.CloseType.PARTY_OUT : VelmoraManager.CloseType.MATCH_CANCEL);
        var fail = _delegateOnFail;
        if (fail != null) fail(errorType_, errorCode_);
        else ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, null, true);
    }

    /// <summary>Leaves the co-op play server (the start failed, or the player left the co-op lobby).</summary>
    public void DisConnectPlayServer()
    {
        ZephraNetworkManager.instance.delegateOnConnectServer -= _HandleOnConnectPlayServer;
        ZephraNetworkManager.instance.DisConnect(ServerType.COOP_PLAY);
    }
}
