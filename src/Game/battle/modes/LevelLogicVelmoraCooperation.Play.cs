/*
 * Carries one client through a co-op battle, from the loaded scene through PREPARE, START and
 * IN_GAME to RESULT and the choice of the next game. Loading starts two tasks, and their progress
 * and the server's packets are kept as bits in _detailStateFlags, which PREPARE polls before it
 * lets the battle start. START waits for the heroes and the ready announcements; in IN_GAME the
 * logic master alone judges the end, and the other clients follow its game-end packet. RESULT
 * reports the game, then opens the result layer once the report is answered and the closing scene
 * is over. When the play server is lost before RESULT, the local user becomes host and plays on
 * without the others.
 */
using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Features.Quest;
using Game.Features.Velmora;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.Realtime.Sync;
using Game.UI.Battle;
using Game.UI.Framework;
using Game.User;
using Game.Net.Requests;

namespace Game.Battle.Modes;

public sealed partial class LevelLogicVelmoraCooperation
{
    // ---- loading, ready and start ----

    protected override void _OnLoadingComplete()
    {
        // Both tasks run side by side: the first spawns the local user's avatar and reports the
        // loading, the second opens the game UI and waits on the way for the local player to
        // exist.
        RootScript.StartRootTask(_CoroutineSendLoadingComplete());
        RootScript.StartRootTask(_CoroutineActiveGameUI());
    }

    /// <summary>
    /// Only a flag is set, so the packet may arrive before the loading task looks for it;
    /// _SendLoadingCompleteStep picks it up on its next pass.
    /// </summary>
    internal void _HandleOnReceiveSNLoadingStart() => _detailStateFlags |= DetailStateFlags.RECEIVED_LOADING_START;

    /// <summary>
    /// The flag stays set until PREPARE reads it, so a start signal that arrives while the game UI
    /// is still opening is not lost.
    /// </summary>
    internal void _HandleOnReceiveSNBattleStart() => _detailStateFlags |= DetailStateFlags.RECEIVED_BATTLE_START;

    /// <summary>
    /// Input is off from here until IN_GAME turns it on, so the hero cannot be moved while partners
    /// are still loading.
    /// </summary>
    private IEnumerator _CoroutineSendLoadingComplete()
    {
        GameScene.instance?.UsePlayerInput(false);
        _CalculateUserIDOrderNumber();
        _SpawnAvatarOfZephraUser(_localZephraUser);
        while (true)
        {
            if (_SendLoadingCompleteStep()) yield break;
            yield return StaticTask.waitForEndOfFrame;
        }
    }

    /// <summary>One step of the loading report: true once CN_Loading went out.</summary>
    internal bool _SendLoadingCompleteStep()
    {
        if ((_detailStateFlags & DetailStateFlags.RECEIVED_LOADING_START) != 0)
        {
            NZPPCoOpPlayCNSNLoading.Send(NZPPCoOpPlayCNSNLoading.LOADING_COMPLETE_VALUE);
            return true;
        }
        // Without a connection the loading start would never come, so the step grants it to
        // itself. The first call then sets the flag and returns false; the second, one frame
        // later, sends the report and returns true, which ends the task.
        if (!isPlayConnected()) _detailStateFlags |= DetailStateFlags.RECEIVED_LOADING_START;
        return false;
    }

    private IEnumerator _CoroutineActiveGameUI()
    {
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        bool ui = UIManager.HasInstance;
        // A screen that is already faded out skips this fade and its wait.
        if (ui && !UILayerScreenFader.IsFadeOut())
        {
            UILayerScreenFader.Show(FADE_SECONDS, false, true, 255, false);
            yield return Wait.Seconds(FADE_SECONDS);
        }
        if (ui)
        {
            UILayerLoading.EndLoadingProgress();
            UILayerLoading.CloseLoadingPopup();
            UILayerScreenFader.Show(FADE_SECONDS, true, true, 255, true);
        }
        // This wait runs with or without a UI; the loop after it is needed because the effect is
        // played on the player's avatar.
        yield return Wait.Seconds(FADE_SECONDS);
        while (AvatarManager.instance.player == null) yield return null;
        Game.Battle.Presentation.FxManager.instance.PlayFx(AvatarManager.instance.player, GAME_UI_FX_ID, false);
        _ApplyPlayerCamera();
        if (ui)
        {
            UIManager.Instance.ActivateUILayer(UILayerType.GAME);
            _WaitOnGameLayer();
        }
        // This comes last, since _OnUpdatePrepareState does nothing until the flag is set: PREPARE
        // cannot end before the camera and the game layer are ready.
        _MarkGameUIActive();
    }

    /// <summary>
    /// The battle layer just opened waits for the partners: its waiting message shows, and its control panel takes the
    /// stored auto play and keeps it from the hero until IN_GAME.
    /// </summary>
    internal void _WaitOnGameLayer()
    {
        if (_GameLayer() is not { } game) return;
        if (game.isOpen && game.waitingMessageLayout is { } waiting)
        {
            game.SetWaitingMessage(StringRecord.Get(WAITING_MESSAGE_STRING_ID));
            waiting.Activate();
        }
        if (game.SetWaitingAutoPlay(true)) _RefreshAuto();
    }

    /// <summary>The game UI is open (the end of the game UI task; tests mark it without a scene).</summary>
    internal void _MarkGameUIActive() => _detailStateFlags |= DetailStateFlags.GAME_UI_ACTIVE_COMPLETED;

    protected override void _OnEnterPrepareState()
    {
        // A loss is the starting value; it stands until the master's judgement or a received game
        // end replaces it.
        resultType = LevelLogicResultType.LOSE;
        GameScene.instance?.UsePlayerInput(false);
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
    }

    protected override void _OnUpdatePrepareState()
    {
        // PREPARE is left only when the UI is open and the initial sync is complete; with a
        // connection the server's battle start is needed as well. The checks repeat each update,
        // so the signals may come in whichever order.
        if ((_detailStateFlags & DetailStateFlags.GAME_UI_ACTIVE_COMPLETED) == 0) return;
        if (isPlayConnected())
        {
            if ((_detailStateFlags & DetailStateFlags.RECEIVED_BATTLE_START) == 0) return;
            // Only the master writes the initial sync data; the other clients stay in PREPARE
            // until syncInitializeCompleted turns true.
            if (!NZPPBroadcastBridge.syncInitializeCompleted && IsLogicMaster()) NZPPBroadcastBridge.WriteInitializationSyncData();
        }
        else
        {
            // With the connection gone no other host can supply the initial data, so the local
            // user takes the role and writes it.
            _ChangeHost(_LocalUserID);
            NZPPBroadcastBridge.WriteInitializationSyncData();
        }
        if (NZPPBroadcastBridge.syncInitializeCompleted) ChangeState(LevelLogicStateType.START, false);
    }

    protected override void _OnEnterStartState()
    {
        // Two clocks serve START: this one limits the wait for ready partners, while
        // _spawnWaitSince limits the wait for missing heroes and holds -1 until that wait begins.
        _enteredStartStateTime = unscaledNow();
        _spawnWaitSince = -1;
        var party = VelmoraManager.instance.partyMgr;
        // Without a party the count is 0, which _RoomDestroyBranch answers with NEW_MATCH_ALONE
        // unless _isOnlyPartyMember is set; the earlier value of that flag is kept.
        if (party.IsConnectParty()) _NoteStartParty(party.partyUserDic.Count, party.isOnlyPartyMemberMatch);
        else _NoteStartParty(0, _isOnlyPartyMember);
        Game.Features.Friends.FriendsManager.instance.AddRecentlyUserList(_OtherEnteredUserIDs());
        AudioFacade.instance.PlayMusic(MUSIC_BGM);
    }

    /// <summary>The party as START found it; the room's end decides by it (<see cref="_RoomDestroyBranch"/>).</summary>
    internal void _NoteStartParty(int partyCount, bool onlyPartyMember)
    {
        _startPartyCount = partyCount;
        _isOnlyPartyMember = onlyPartyMember;
    }

    protected override void _OnUpdateStartState()
    {
        // A lost connection ends the waiting at once: the local user becomes host, the others
        // leave, and the battle starts without their ready announcements.
        if (!isPlayConnected())
        {
            _ChangeHost(_LocalUserID);
            _LeaveOthers();
            ChangeState(LevelLogicStateType.IN_GAME, false);
            return;
        }
        if (_localZephraUser != null && _localZephraUser.stateType != ZephraUserStateType.PLAYING)
        {
            // The client announces itself ready only after the avatars have spawned. A hero that
            // never comes is handled by the timed removal, so this branch cannot wait forever on a
            // partner.
            if (!_IsSpawnCompleteAvatar())
            {
                _LeaveHeroLessPartnersAfterWait();
                return;
            }
            int retryStage = _PickRetryStage();
            NZPPBroadcastBridge.WriteReadyToPlaySyncInfo(retryStage, gameNo);
            // The announcement is applied here through the same method that handles the partners'
            // packets. It marks the local entry PLAYING, so later updates skip this branch and go
            // on to the check of all players.
            _ReadyToPlay(_LocalUserID, retryStage, gameNo, LevelManager.instance.lastSelectedStageRecordID);
            return;
        }
        // One slow partner cannot hold the battle back: once the local user is PLAYING, START ends
        // when all are ready or when more than START_WAIT_SECONDS have passed since it was
        // entered.
        if (_IsReadyAllPlayingZephraUser() || unscaledNow() > _enteredStartStateTime + START_WAIT_SECONDS)
            ChangeState(LevelLogicStateType.IN_GAME, false);
    }

    /// <summary>
    /// A partner whose hero never arrives would hold this client in START for good: after the wait it leaves the
    /// room here, and the host (which then may be this client) takes its place over.
    /// </summary>
    private void _LeaveHeroLessPartnersAfterWait()
    {
        double now = unscaledNow();
        // The first call that finds a hero missing starts the clock; only a new entry into START
        // resets it.
        if (_spawnWaitSince < 0) _spawnWaitSince = now;
        if (now - _spawnWaitSince < PARTNER_HERO_WAIT_SECONDS) return;
        _tempIDs.Clear();
        // The ids are gathered first and removed in a second loop, so _LeaveUserFromRoom can
        // change the dictionary without breaking the enumeration. The local user is never removed
        // here.
        foreach (var (userID, entry) in _playingZephraUserDic)
            if (entry.avatarUnit == null && entry != _localZephraUser) _tempIDs.Add(userID);
        foreach (long userID in _tempIDs)
        {
            LogManager.LogError("LevelLogicVelmoraCooperation: no hero of player {0} after {1} s; the player leaves here", userID, PARTNER_HERO_WAIT_SECONDS);
            _LeaveUserFromRoom(userID);
        }
    }

    /// <summary>
    /// Scratch list shared by the three methods that remove users in bulk. Each clears it before
    /// use, and none of them may be entered while another is still looping over it, because
    /// refilling the list would break that loop.
    /// </summary>
    private readonly List<long> _tempIDs = new();

    private long[] _OtherEnteredUserIDs()
    {
        long self = _LocalUserID;
        var ids = new List<long>(_enteredZephraUserDic.Count);
        foreach (long userID in _enteredZephraUserDic.Keys)
            if (userID != self) ids.Add(userID);
        return ids.ToArray();
    }

    /// <summary>
    /// Goes by the entered users, whereas _OnClosePlayServer goes by the playing ones.
    /// </summary>
    private void _LeaveOthers()
    {
        _tempIDs.Clear();
        foreach (long userID in _enteredZephraUserDic.Keys)
            if (userID != _LocalUserID) _tempIDs.Add(userID);
        foreach (long userID in _tempIDs) _LeaveUserFromRoom(userID);
    }

    /// <summary>A stage of the area at the difficulty played, drawn from the game's seeded generator; -1 when there is none.</summary>
    internal static int _PickRetryStage()
    {
        var levels = LevelManager.instance;
        // With no area or stage selected the answer is -1, the value _HandleOnReceiveSNGameReset
        // refuses as a retry stage.
        if (levels.lastSelectedAreaInfo is not { } area || levels.lastSelectedStageInfo is not { } stage) return -1;
        return VelmoraData.GetRandomStageInfoByAreaIDAndDifficultType(area.id, stage.logicDifficultType)?.id ?? -1;
    }

    public void HandleOnReceiveReadyToPlay(long userID, int retryStageID, long readyGameNo, int lastSelectedStageID)
        => _ReadyToPlay(userID, retryStageID, readyGameNo, lastSelectedStageID);

    internal void _ReadyToPlay(long userID, int retryStageID, long readyGameNo, int lastSelectedStageID)
    {
        // The retry stage announced with the smallest game number wins, so clients that hear the
        // same announcements agree whatever their order. If game 52 offers stage 7 and game 48
        // then offers stage 9, stage 9 is kept; a later 60 or a second 48 changes nothing.
        if (readyGameNo < _smallestGameNumber)
        {
            _smallestGameNumber = readyGameNo;
            _retryStageID = retryStageID;
        }
        if (_enteredZephraUserDic.TryGetValue(userID, out var entry)) entry.stateType = ZephraUserStateType.PLAYING;
        var match = VelmoraManager.instance.matchMgr;
        // _IsStageMismatched compares this announced stage with the one loaded here, so it must be
        // stored before that check runs.
        if (match.FindMatchUser(userID) is { } matchUser) matchUser.inGameSelectedStageID = lastSelectedStageID;
        // Earlier announcements stop here; the log request needs the smallest game number of the
        // whole room, which is known once all are ready.
        if (!_IsReadyAllPlayingZephraUser()) return;
        var levels = LevelManager.instance;
        if (_IsStageMismatched()) VelmoraManager.instance.data.CoopModeErrorLog(_StageMismatchText());
        NPPGameIfScenarioStartUpdateLog.Request(gameNo, _smallestGameNumber, levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, null, null);
    }

    /// <summary>
    /// Whether the room's players started different stages: a first game against the match master's choice, and
    /// every game by the stage each playing player announced.
    /// </summary>
    internal bool _IsStageMismatched()
    {
        var match = VelmoraManager.instance.matchMgr;
        int loaded = LevelManager.instance.lastSelectedStageRecordID;
        // With no match master in the list this stays -1, so a first game that loaded a real stage
        // counts as mismatched.
        int masterStage = -1;
        foreach (var (_, user) in match.GetMatchUsers())
            if (user.isMatchMaster) masterStage = user.finalStageID;
        // After a game reset the stage comes from the retry choice instead of the match master, so
        // only the announced stages are compared.
        if (!_isCoopPlaySNGameReset && (VelmoraManager.instance.finalStageID != masterStage || loaded != masterStage)) return true;
        // Match users no longer playing are ignored. If stage 12 is loaded here and one playing
        // user announced 13, the result is true.
        foreach (var (userID, user) in match.GetMatchUsers())
            if (_playingZephraUserDic.ContainsKey(userID) && user.inGameSelectedStageID != loaded) return true;
        return false;
    }

    private string _StageMismatchText()
    {
        var levels = LevelManager.instance;
        var ids = new System.Text.StringBuilder();
        // Entries without a user are left out of the ids but still counted, so the text may show
        // two ids beside a count of 3.
        foreach (var (userID, entry) in _playingZephraUserDic)
            if (entry.user != null) ids.Append(userID).Append(',');
        double seconds = Math.Round((levels.loadingCompleteUtcTime - levels.loadLevelUtcTime).TotalSeconds, 2);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "_ReadyToPlay lastSelectedStageRecordID : {0}, isCoopPlayReset : {1}, playingZephraUserDicCount[{2}] : {3}, loadLevelToLoadingCompleteSec : {4}, \n",
            levels.lastSelectedStageRecordID, _isCoopPlaySNGameReset, ids, _playingZephraUserDic.Count, seconds);
    }

    // ---- the battle ----

    protected override void _OnEnterInGameState()
    {
        // The waiting message is taken down only on an open layer, since _WaitOnGameLayer puts it
        // up only there.
        var game = _GameLayer();
        if (game is { isOpen: true }) game.waitingMessageLayout?.DeActivate(true);
        // the panel gives the hero the controller it remembered while the battle waited; with no panel nothing
        // remembered it, and auto play is applied here
        if (game == null || !game.SetWaitingAutoPlay(false)) _RefreshAuto();
        if (UIManager.HasInstance)
        {
            UIManager.Instance.RefreshUILayer(UILayerType.GAME);
            PopupMessageManager.HideAll();
        }
        GameScene.instance?.UsePlayerInput(true);
        _CheckLeaveUserAndChangeDependencyAvatarController();
        RootScript.StartRootTask(_CoroutineCheckInvalidDependencyAvatars());
    }

    protected override void _OnUpdateCustom()
    {
        // While the pause manager reports a pause no sync update runs; without a pause manager the
        // sync is updated in every call.
        if (_zephraPauseMgr is { isPause: true }) return;
        NZPPBroadcastBridge.UpdateSync();
    }

    /// <summary>
    /// Every client looks for its own hero's death, but only the logic master goes on to judge the
    /// end. A lost game outranks a completed end object, because the object is looked at only while
    /// someone is alive.
    /// </summary>
    protected override void _OnUpdateInGameState()
    {
        _zephraPauseMgr?.Update();
        bool someoneAlive = false;
        var player = AvatarManager.instance.player;
        foreach (var entry in _playingZephraUserDic.Values)
        {
            // A player without a hero does not count as alive; if that holds for everyone, the
            // game is lost.
            if (entry.avatarUnit is not AvatarUnitBase hero) continue;
            // A dead hero that can still be resurrected counts as alive and keeps the battle
            // going.
            if (!hero.IsDead() || hero.CanResurrection())
            {
                someoneAlive = true;
                continue;
            }
            // _isPlayerDead makes the switch to observer happen once, and it is put off while the
            // party can still try to resurrect the hero.
            if (player != null && hero.uniqueID == player.uniqueID && !_isPlayerDead && hero.partyResurrection?.CanTryResurrection() != true)
            {
                _GameLayer()?.HandleOnEnterObserver();
                GameScene.instance?.UsePlayerInput(false);
                _isPlayerDead = true;
            }
        }
        // The other clients stop here and get their result from _HandleOnReceiveNNGameEnd.
        if (!IsLogicMaster()) return;
        if (someoneAlive)
        {
            var end = masterLevel?.scenarioEndObject;
            // The battle goes on while the end object is alive and incomplete. An object that is
            // completed, destroyed or absent means a win for the living party.
            if (masterLevel != null && end != null && end.IsAlive() && !end.IsComplete()) return;
            // development runs that hold the battle are never judged won
            if (LevelLogicScenario.holdBattle) return;
            resultType = LevelLogicResultType.WIN;
        }
        else resultType = LevelLogicResultType.LOSE;
        ChangeState(LevelLogicStateType.RESULT, false);
    }

    /// <summary>
    /// The host's end, in whatever state this client is: also one still starting, and one made host after the old
    /// host sent it. A host hearing its own end again is already in RESULT with that result.
    /// </summary>
    internal void _HandleOnReceiveNNGameEnd(bool success)
    {
        resultType = success ? LevelLogicResultType.WIN : LevelLogicResultType.LOSE;
        // In RESULT only the result value is replaced; entering the state again would send the end
        // report and start the closing scene a second time.
        if (currentStateType != LevelLogicStateType.RESULT) ChangeState(LevelLogicStateType.RESULT, false);
    }

    private void _HandleOnReceiveSNBattleSyncTime(uint remainSec)
    {
        // The handler is removed when the time has run out, and only if it belongs to this logic,
        // so one registered by another logic stays in place.
        if (remainSec == 0 && NZPPCoOpPlaySNBattleSyncTime.delegateOnReceive?.Target == this) NZPPCoOpPlaySNBattleSyncTime.delegateOnReceive = null;
    }

    protected override void _OnEnterResultState()
    {
        _zephraPauseMgr?.End();
        GameScene.instance?.UsePlayerInput(false);
        var r = resultType;
        // The master tells the room its result here; the clients that receive it enter RESULT
        // through _HandleOnReceiveNNGameEnd.
        if (IsLogicMaster()) NZPPCoOpPlayNNGameEnd.Send(r == LevelLogicResultType.WIN);
        var match = VelmoraManager.instance.matchMgr;
        if (match.IsNeedRequestEstimatedTime()) match.RequestEstimatedTime(null, _HandleOnFailEstimatedTime);
        // With no deadline set, _OnUpdateResultState cannot send the player to the lobby before
        // the result presentation has set a new one.
        nextGameSelectionLimitTime = null;
        // the party's members count as still in this result until each announces itself back in the lobby
        VelmoraManager.instance.partyMgr.GameResult();
        if (r == LevelLogicResultType.WIN) AvatarManager.instance.KillAllEnemy();
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        // The result layer waits for three conditions: the report answered, the closing scene
        // closed, and the layer not yet shown. All three flags are reset before the closing scene
        // and the request start, so their answers cannot be overwritten.
        _confirmMissionEnd = false;
        _showResultUI = false;
        // A forced quit is reported with a play time of 0; otherwise the fraction is cut off, so
        // 93.8 becomes 93.
        int playTime = _forceQuit ? 0 : (int)GetGameTime();
        _isCloseClosingScene = false;
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        bool dead = _localZephraUser?.avatarUnit is AvatarAbstract hero && hero.IsDead();
        _GameLayer()?.HandleOnEnterLogicResult();
        var levels = LevelManager.instance;
        NPPGameIfScenarioEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, 0, r == LevelLogicResultType.WIN, playTime, gameNo,
            GetClearConditionCount(), isClosePlayServer, dead, _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
        // The task watches for the end of the room while the result is shown. Its handle is kept
        // so that leaving for the lobby or a reset game can stop it.
        _resetNextGameByRoomDestroyCoroutine = RootScript.StartRootTask(_CoroutineResetNextGameByRoomDestroy());
    }

    private static void _HandleOnFailEstimatedTime(ClientErrorType errorType, int errorCode)
        => ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);

    /// <summary>The party's user ids in ascending order; the clan report is the smallest one's to send.</summary>
    [Seam("battle/modes", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<IReadOnlyCollection<long>> partyUserIDs { get; set; } = _PartyUserIDs;

    // a pending invitee has an entry but no user yet: only members count
    private static IReadOnlyCollection<long> _PartyUserIDs()
        => VelmoraManager.instance.partyMgr.partyUserDic.Where(e => e.Value.user != null).Select(e => e.Key).ToArray();

    internal void _HandleOnResponseSuccessMissionEnd()
    {
        // With no clan report on its way no answer would come to finish the mission end, so it is
        // finished here directly.
        if (!_RequestClanReport()) _HandleOnSuccessRequestClan();
    }

    /// <summary>
    /// A won game counts for the clan once per party: it is asked with the party's smallest id, and the clan model
    /// sends the report only when that id is the local player's. True when the report went out (its answer finishes).
    /// </summary>
    internal bool _RequestClanReport()
    {
        var clan = ClanManager.instance.localUserClan;
        if (clan == null || resultType != LevelLogicResultType.WIN) return false;
        var ids = partyUserIDs();
        // The count is checked first because Min throws on an empty collection; with no ids no
        // report goes out.
        return ids.Count > 0 && clan.IsNeedRequestGameResult(LevelManager.instance.lastSelectedLevelModeType, ids.Min(), _HandleOnSuccessRequestClan, _HandleOnFailRequestClan);
    }

    /// <summary>
    /// A failed end report finishes like a failed clan report: an error popup, after which the
    /// result may still be shown.
    /// </summary>
    private void _HandleOnResponseFailMissionEnd(ClientErrorType errorType, int errorCode) => _HandleOnFailRequestClan(errorType, errorCode);

    private void _HandleOnSuccessRequestClan()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _confirmMissionEnd = true;
        var levels = LevelManager.instance;
        // Quests are told of losses too, with the success flag false; the failure path does not
        // tell them.
        QuestManager.instance.HandleOnSuccesMissionEnd(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
            resultType == LevelLogicResultType.WIN, LevelModeType.IF_SCENARIO, false);
    }

    private void _HandleOnFailRequestClan(ClientErrorType errorType, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        // Set on failure as well, since the result layer would otherwise never open and the player
        // would be stuck in RESULT.
        _confirmMissionEnd = true;
    }

    protected override void _OnCloseClosingScene() => _isCloseClosingScene = true;

    /// <summary>The server's clock of the next-game deadline; tests set their own.</summary>
    [Seam("battle/modes", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<DateTime> serverUtcNow { get; set; } = static () => ServerTime.utcNow;

    protected override void _OnUpdateResultState()
    {
        if (_confirmMissionEnd && !_showResultUI && _isCloseClosingScene) _ShowResultUI();
        // A player who has not chosen RETRY leaves for the lobby once the server clock is past the
        // deadline. GoToMoveLobby clears the deadline and ends the state, so this happens once.
        if (nextGameSelectionLimitTime is { } limit && serverUtcNow() > limit
            && _localZephraUser != null && _localZephraUser.nextGameType != ZephraUser.NextGameType.RETRY)
            GoToMoveLobby();
    }

    private void _ShowResultUI()
    {
        // Set before the task starts, so the next update does not start a second presentation.
        _showResultUI = true;
        RootScript.StartRootTask(_CoroutinePlayResultCustom());
    }

    internal IEnumerator _CoroutinePlayResultCustom()
    {
        EngineLog.Info($"result presentation: {GetType().Name} {ResultName(resultType)}");
        yield return Wait.RealSeconds(1f);
        // The banner's two seconds are spent only if it was shown, so the waits here add up to 4
        // seconds with it and 2 without.
        if (_GameLayer()?.ShowResultBanner(resultType) == true) yield return Wait.RealSeconds(2f);
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
        yield return Wait.RealSeconds(1f);
        // The inner routine is stepped by hand, so its waits become waits of this one and the
        // deadline is not set until it has finished.
        for (var defense = _CoroutineTryMakeDefenseBattle(); defense.MoveNext();) yield return defense.Current;
        // The time to choose starts only now, just before the result layer opens: a limit of 30
        // gives the server time plus 30 seconds. Without a global record the limit is 0, and the
        // deadline passes as soon as the clock moves on.
        nextGameSelectionLimitTime = serverUtcNow().AddSeconds(GameData.instance.globalValueRecord?.coopNextGameLimitSecTime ?? 0);
        EngineLog.Info($"LevelLogicVelmoraCooperation: the next game is chosen by {nextGameSelectionLimitTime:HH:mm:ss} (frame {Time.FrameCount})");
        if (UIManager.HasInstance)
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT)
            {
                transitionType = UILayerTransitionType.IMMEDIATELY,
                transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            });
    }

    protected override void _OnClosePlayServer()
    {
        var velmora = VelmoraManager.instance;
        if (velmora.partyMgr.IsConnectParty()) velmora.Close(VelmoraManager.CloseType.PARTY_OUT, null);
        _zephraPauseMgr?.End();
        // PREPARE and START check the connection in their own updates, and the room-destroy task
        // started by RESULT reads isClosePlayServer, so only IN_GAME has to be handled here.
        if (currentStateType != LevelLogicStateType.IN_GAME || _localZephraUser?.user == null) return;
        // The local user becomes host, so IsLogicMaster lets this client judge the end of the
        // battle it now plays alone.
        _ChangeHost(_LocalUserID);
        _tempIDs.Clear();
        foreach (long userID in _playingZephraUserDic.Keys)
            if (userID != _LocalUserID) _tempIDs.Add(userID);
        foreach (long userID in _tempIDs) _LeaveUserFromRoom(userID);
    }

    protected override void _OnForceExitGame(bool isApplicationQuit)
    {
        NZPPCoOpPlayNNLeaveRoom.Send();
        // When the application quits no next scene is requested, but the leave packet is still
        // sent.
        if (!isApplicationQuit) SetRequestNextScene(NextSceneType.LOBBY);
        _StopRoomDestroyTask();
    }

    private void _RefreshZephraUserGameUI()
    {
        if (_GameLayer() is not { isOpen: true } game) return;
        long self = _LocalUserID;
        foreach (var (userID, entry) in _enteredZephraUserDic)
        {
            // The local user has no partner panel, and a partner whose hero has not spawned yet is
            // passed over.
            if (userID == self || entry.avatarUnit == null) continue;
            _GivePartnerPanel(game, userID, entry);
            game.HandleOnChangeUserState(entry);
        }
        game.Refresh();
    }

    private void _StopRoomDestroyTask()
    {
        if (_resetNextGameByRoomDestroyCoroutine is { } task) RootScript.INSTANCE.StopTask(task);
        // Clearing the handle makes a second call harmless. GoToMoveLobby also gets here from
        // inside the task itself, which ends right after that call.
        _resetNextGameByRoomDestroyCoroutine = null;
    }
}
