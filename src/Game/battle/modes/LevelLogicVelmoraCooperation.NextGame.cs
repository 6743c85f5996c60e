using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Velmora;
using Game.Lobby;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.Realtime.Sync;
using Game.UI.Battle;
using Game.UI.Framework;
using Game.User;

namespace Game.Battle.Modes;

public sealed partial class LevelLogicVelmoraCooperation
{
    public const float NEW_MATCH_FADE_SECONDS = 1.5f;
    public const float NEW_MATCH_WAIT_SECONDS = 2f;

    // ---- the next-game choice ----

    /// <summary>
    /// A room played without any play server (the development battle road): no server can reset it, so the next
    /// game starts here. A room that had its server is left to the server's answer, even once its connection is
    /// gone (the room-destroy task then decides).
    /// </summary>
    public bool playsWithoutServer { get; set; }

    public void NextRetryGame()
    {
        if (_localZephraUser != null) _localZephraUser.nextGameType = ZephraUser.NextGameType.RETRY;
        if (playsWithoutServer)
        {
            _StartNextGame(LevelManager.instance.lastSelectedStageRecordID, offline: true);
            return;
        }
        // the party's own ready packet, not the lobby's ready button: that one sends nothing for the master or
        // while the match start holds the party's ready lock
        if (VelmoraManager.instance.partyMgr.IsConnectParty()) NZPPPartyCNSNReady.Send(true);
        NZPPCoOpPlayNNGameRetry.Send();
        NZPPCoOpPlayNNCharacterInfos.Send(false);
    }

    internal void _HandleOnReceiveNNGameRetry(long userID)
    {
        if (_playingZephraUserDic.TryGetValue(userID, out var entry)) entry.nextGameType = ZephraUser.NextGameType.RETRY;
        if (UIManager.HasInstance) UIManager.Instance.RefreshUILayer(UILayerType.GAME_RESULT);
        foreach (var other in _playingZephraUserDic.Values)
            if (other.nextGameType == ZephraUser.NextGameType.NONE) return;
        var party = VelmoraManager.instance.partyMgr;
        if (party.IsConnectParty() && party.FindPartyUser(userID) is { } member) member.lobbyStateTypeOfParty = VelmoraManager.User.StateType.READY;
    }

    public int GetPartyMemberCount() => _CountParty(false);

    public int GetNextGameUserRetryCountByParty() => _CountParty(true);

    private int _CountParty(bool retryOnly)
    {
        var members = VelmoraManager.instance.partyMgr.partyUserDic;
        int count = 0;
        foreach (var entry in _playingZephraUserDic.Values)
        {
            if (entry.user is not { } user || !members.ContainsKey(user.userID)) continue;
            if (!retryOnly || entry.nextGameType == ZephraUser.NextGameType.RETRY) count++;
        }
        return count;
    }

    public void GoToMoveLobby()
    {
        EngineLog.Info($"LevelLogicVelmoraCooperation: leaving the room for the co-op lobby (frame {Time.FrameCount})");
        NZPPCoOpPlayNNLeaveRoom.Send();
        nextGameSelectionLimitTime = null;
        // the room's match was played: a close that still saw its full room would take it for a match about to
        // start and keep it, and the co-op lobby would open as if still matching
        VelmoraManager.instance.matchMgr.ClearMatchUsers();
        VelmoraManager.instance.Close(VelmoraManager.CloseType.MATCH_CANCEL, null);
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_VELMORA);
        SetRequestNextScene(NextSceneType.LOBBY);
        ChangeState(LevelLogicStateType.END, false);
        _StopRoomDestroyTask();
    }

    // ---- the room goes on or ends ----

    internal void _HandleOnReceiveSNGameReset()
    {
        if (_playingZephraUserDic.Count <= 1)
        {
            _isRoomDestroy = true;
            _DisConnectZephraServer();
        }
        if (_isRoomDestroy) return;
        _StopRoomDestroyTask();
        if (LevelManager.instance.lastSelectedAreaInfo == null)
        {
            _FailNextGame();
            return;
        }
        if (_retryStageID == -1)
        {
            _DisConnectZephraServer();
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(NEXT_GAME_FAILED_STRING_ID), string.Empty, _GoToLobbyFromAnyLogic);
            LogManager.LogError("LevelLogicVelmoraCooperation::_HandleOnReceiveSNGameReset retryStageID is invalid.");
            return;
        }
        _StartNextGame(_retryStageID, offline: false);
    }

    /// <summary>
    /// Prepares the next game as a new co-op logic holding the same players and host, asks the game server for
    /// its start and ends this one; the start's answer comes back here.
    /// </summary>
    private void _StartNextGame(int stageID, bool offline)
    {
        var levels = LevelManager.instance;
        var copy = new SortedDictionary<long, ZephraUser>(_playingZephraUserDic);
        if (levels.lastSelectedAreaInfo is not { } area
            || !levels.PrepareLevel(area.id, stageID, true, LevelModeType.NONE, false)
            || levels.levelLogic is not LevelLogicVelmoraCooperation next)
        {
            _FailNextGame();
            return;
        }
        long host = 0;
        foreach (var (userID, entry) in copy)
        {
            next.HandleOnReceiveNNEnterRoom(userID);
            next.HandleOnReceiveNNCharacterInfos(userID);
            if (entry.isHost) host = userID;
        }
        next._ChangeHost(host);
        next._isCoopPlaySNGameReset = !offline;
        next.playsWithoutServer = offline;
        NZPPBroadcastBridge.Reset();
        levels.RequestGameStartToServer(_HandleOnResponseLevelStart, (byte)copy.Count, 0, 0, 0, 0, null, false, null);
        SetRequestNextScene(NextSceneType.RETRY);
        ChangeState(LevelLogicStateType.END, false);
    }

    private void _FailNextGame()
    {
        _DisConnectZephraServer();
        PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(NEXT_GAME_FAILED_STRING_ID), string.Empty, _GoToLobbyFromAnyLogic);
    }

    internal void _HandleOnResponseLevelStart(ClientErrorType errorType, int errorCode)
    {
        if (errorType == ClientErrorType.SUCCESS)
        {
            LevelManager.instance.LoadLevel();
            if (UIManager.HasInstance) UILayerWaiting.Hide();
            return;
        }
        ClientErrorTypeUtil.OpenPupup(errorType, null, _GoToLobbyFromAnyLogic, _GoToLobbyFromAnyLogic, errorCode, null, true);
    }

    /// <summary>
    /// After a game reset this logic is already in END: a failed start of the next game leaves through the
    /// prepared logic (or, without one, by loading the lobby) so the player is not left on a battle without logic.
    /// </summary>
    private void _GoToLobbyFromAnyLogic()
    {
        var current = LevelManager.instance.levelLogic;
        if (current is LevelLogicVelmoraCooperation other && other != this && other.currentStateType != LevelLogicStateType.END)
        {
            other.GoToMoveLobby();
            return;
        }
        if (currentStateType != LevelLogicStateType.END)
        {
            GoToMoveLobby();
            return;
        }
        NZPPCoOpPlayNNLeaveRoom.Send();
        VelmoraManager.instance.matchMgr.EndMatch();
        LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_VELMORA);
        SceneManager.instance.GoToLobbyScene();
    }

    internal void _HandleOnReceiveSNRoomDestroy()
    {
        _isRoomDestroy = true;
        _DisConnectZephraServer();
    }

    /// <summary>What the room's end leads to.</summary>
    public enum RoomDestroyOutcome { NONE, LOBBY_POPUP, NEW_MATCH_ALONE, NEW_MATCH_AS_PARTY, WAIT_PARTY }

    /// <summary>The branch the room's end takes for the party noted at START and the choices made.</summary>
    internal RoomDestroyOutcome _RoomDestroyBranch()
    {
        if (_isOnlyPartyMember) return RoomDestroyOutcome.LOBBY_POPUP;
        if (_startPartyCount < 2) return RoomDestroyOutcome.NEW_MATCH_ALONE;
        if (_startPartyCount != GetPartyMemberCount()) return RoomDestroyOutcome.LOBBY_POPUP;
        return GetNextGameUserRetryCountByParty() == _startPartyCount ? RoomDestroyOutcome.NEW_MATCH_AS_PARTY : RoomDestroyOutcome.WAIT_PARTY;
    }

    private IEnumerator _CoroutineResetNextGameByRoomDestroy()
    {
        if (isClosePlayServer) _isRoomDestroy = true;
        while (!_isRoomDestroy) yield return null;
        while (_localZephraUser is { nextGameType: ZephraUser.NextGameType.NONE }) yield return null;
        _DisConnectZephraServer();
        if (VelmoraManager.instance.matchMgr.IsConnectMatch())
            ZephraNetworkManager.instance.DisConnect(ZephraNetworkManager.ServerType.COOP_MATCH);
        while (true)
        {
            var outcome = _RoomDestroyBranch();
            switch (outcome)
            {
                case RoomDestroyOutcome.LOBBY_POPUP:
                    PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(ROOM_CANNOT_GO_ON_STRING_ID), string.Empty, GoToMoveLobby);
                    yield break;
                case RoomDestroyOutcome.WAIT_PARTY:
                    yield return null;
                    continue;
            }
            var party = VelmoraManager.instance.partyMgr;
            VelmoraPartyMgr.Member? localMember = null;
            if (outcome == RoomDestroyOutcome.NEW_MATCH_AS_PARTY && (localMember = party.FindPartyUser(_LocalUserID)) == null)
            {
                GoToMoveLobby();
                yield break;
            }
            if (UIManager.HasInstance) PopupMessageManager.ShowFadeText(StringRecord.Get(NEW_MATCH_FADE_STRING_ID), null, NEW_MATCH_FADE_SECONDS);
            yield return Wait.RealSeconds(NEW_MATCH_WAIT_SECONDS);
            _StartNewMatch(localMember);
            yield break;
        }
    }

    /// <summary>
    /// Looks for a new match after the room ended: alone, or (<paramref name="localMember"/> given) with the party,
    /// whose master starts it while the other members wait for it; the matching popup shows the search.
    /// </summary>
    private void _StartNewMatch(VelmoraPartyMgr.Member? localMember)
    {
        var levels = LevelManager.instance;
        if (levels.lastSelectedStageInfo is not { } stage)
        {
            LogManager.LogError("LevelLogicVelmoraCooperation::_CoroutineResetNextGameByRoomDestroy lastSelectedStageInfo is null.");
            GoToMoveLobby();
            return;
        }
        var velmora = VelmoraManager.instance;
        // the popup names the area and difficulty the search is for, so they are the velmora selection before it starts
        velmora.selectedAreaID = levels.lastSelectedAreaRecordID;
        velmora.selectedDifficultType = (int)stage.logicDifficultType;
        if (localMember == null) velmora.MultiGameStart(() => _ShowLobbyPopup(NEXT_GAME_FAILED_STRING_ID), _HandleOnFailNewMatch);
        else
        {
            velmora.RevertCooperationUserToPartyUser();
            if (localMember.isPartyMaster) velmora.MultiGameStart(() => _ShowLobbyPopup(ROOM_CANNOT_GO_ON_STRING_ID), _HandleOnFailNewMatch);
            else velmora.partyMgr.SetMatchDelegateByGuest(() => _ShowLobbyPopup(ROOM_CANNOT_GO_ON_STRING_ID), _HandleOnFailNewMatch);
        }
        velmora.OpenMatchingPopup(levels.lastSelectedAreaRecordID, stage.logicDifficultType, GoToMoveLobby);
        EngineLog.Info($"LevelLogicVelmoraCooperation: looking for a new match {(localMember == null ? "alone" : "with the party")} (area {levels.lastSelectedAreaRecordID})");
    }

    private void _ShowLobbyPopup(int stringID)
        => PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(stringID), string.Empty, GoToMoveLobby);

    private void _HandleOnFailNewMatch(ClientErrorType errorType, int errorCode)
        => ClientErrorTypeUtil.OpenPupup(errorType, null, GoToMoveLobby, null, errorCode, null, true);

    // ---- observers and removals ----

    protected override void _OnRequestDestroyAvatar(ushort avatarUID)
    {
        var avatars = AvatarManager.instance;
        var avatar = avatars.FindAvatar(avatarUID);
        if (avatar != null && avatar.controllerType != AvatarControllerType.REMOTE)
        {
            NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo(avatarUID);
            avatar.zephraRemoved = true;
        }
        bool isPlayer = avatars.player != null && avatars.player.uniqueID == avatarUID;
        if (isPlayer)
        {
            if (_localZephraUser != null) _localZephraUser.stateType = ZephraUserStateType.OBSERVER;
            GameScene.instance?.UsePlayerInput(false);
        }
        if (_localZephraUser?.stateType != ZephraUserStateType.OBSERVER) return;
        if (!isPlayer && _observerTargetZephraUser != null) return;
        _ChooseNextObserverTarget();
    }

    private void _ChooseNextObserverTarget()
    {
        _observerTargetZephraUser = _FindNextObserverTargetCoopUser(_observerTargetZephraUser);
        _PointCameraAtTarget();
        if (_GameLayer() is { } game)
        {
            game.HandleOnEnterObserver();
            game.HandleOnChangeObserver(_observerTargetZephraUser);
        }
    }

    private void _PointCameraAtTarget()
    {
        if (_observerTargetZephraUser?.avatarUnit is AvatarAbstract hero)
            GameScene.instance?.cameraController?.SetTargetTransform(hero.GetTransform());
    }

    private bool _IsObserverEligible(ZephraUser entry)
        => entry.avatarUnit is AvatarAbstract hero && entry != _localZephraUser
           && (AvatarManager.instance.player == null || hero.uniqueID != AvatarManager.instance.player.uniqueID) && !hero.IsDead();

    internal ZephraUser? _FindNextObserverTargetCoopUser(ZephraUser? current)
    {
        ZephraUser? first = null;
        bool passed = current == null || current == _localZephraUser;
        foreach (var entry in _playingZephraUserDic.Values)
        {
            if (entry == current)
            {
                passed = true;
                continue;
            }
            if (!_IsObserverEligible(entry)) continue;
            if (passed) return entry;
            first ??= entry;
        }
        if (current != null && current != _localZephraUser && first == null && _playingZephraUserDic.ContainsValue(current) && _IsObserverEligible(current))
            return current;
        return first;
    }

    protected override void _OnTouchStart(Game.Battle.Presentation.TouchGesture gesture)
    {
        if (_localZephraUser?.stateType != ZephraUserStateType.OBSERVER) return;
        _observerTargetZephraUser = _FindNextObserverTargetCoopUser(_observerTargetZephraUser);
        _PointCameraAtTarget();
        _GameLayer()?.HandleOnChangeObserver(_observerTargetZephraUser);
    }

    public void ChangeObserver(long userID)
    {
        if (!_playingZephraUserDic.TryGetValue(userID, out var entry) || entry == _observerTargetZephraUser || !_IsObserverEligible(entry)) return;
        _observerTargetZephraUser = entry;
        _PointCameraAtTarget();
        _GameLayer()?.HandleOnChangeObserver(entry);
    }

    public AvatarUnitBase? GetObserverTargetAvatar() => _observerTargetZephraUser?.avatarUnit as AvatarUnitBase;

    protected override Placement? _GetClosingCameraTarget()
    {
        var player = AvatarManager.instance.player as AvatarUnitBase;
        if (player != null && !player.IsDead()) return player.currentCharacter?.chestTransform?.Placement;
        if (player == null) return null;
        return GetObserverTargetAvatar()?.currentCharacter?.chestTransform?.Placement;
    }

    public void HandleOnReceiveAvatarRemove(long userID, ushort avatarUID)
    {
        if (_localZephraUser?.stateType == ZephraUserStateType.OBSERVER
            && (_observerTargetZephraUser == null || (_observerTargetZephraUser.avatarUnit is { } target && target.uniqueID == avatarUID)))
            _ChooseNextObserverTarget();
        var avatars = AvatarManager.instance;
        if (_playingZephraUserDic.TryGetValue(userID, out var sender))
        {
            sender.RemoveDependencyAvatarUID(avatarUID);
            var avatar = avatars.FindAvatar(avatarUID);
            if (avatar != null && sender.avatarUID == avatarUID && avatar != avatars.player && avatar.IsDead() && !avatar.CanResurrection())
            {
                sender.stateType = ZephraUserStateType.OBSERVER;
                _GameLayer()?.HandleOnChangeUserState(sender);
            }
        }
        avatars.RequestDestroyAvatar(avatarUID, true);
    }

    protected override void _OnBlockerBlock()
    {
        if (_localZephraUser?.avatarUnit is not AvatarUnitBase hero) return;
        var target = hero.GetTransform()?.Position ?? System.Numerics.Vector3.Zero;
        for (int i = 0; i < _localZephraUser.GetDependencyAvatarUIDCount(); i++)
        {
            if (AvatarManager.instance.FindAvatar(_localZephraUser.GetDependencyAvatarUID(i)) is not AvatarUnitBase unit
                || unit.avatarGroupType != AvatarGroupType.PARTY || unit == hero) continue;
            var from = unit.GetTransform()?.Position ?? target;
            if (!_CanWalkTo(from, target)) unit.SetPosition(target);
        }
    }

    /// <summary>
    /// Whether the grid has a walk between the points, answered before the call returns: the blocker has just
    /// changed the grid and a stranded avatar must be brought back in the same step. The search closes each node
    /// at most once, so it is bounded by the grid's size.
    /// </summary>
    private static bool _CanWalkTo(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var finder = Engine.Pathfinding.Pathfinder.Active;
        if (finder == null) return false;
        var path = Engine.Pathfinding.ABPath.Construct(from, to);
        finder.BlockUntilCalculated(path);
        return path.IsDone && !path.Error;
    }
}
