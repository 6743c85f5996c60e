using System.Collections;
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Battle.AI;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Avatar.States;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.UI.Battle;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;
using Game.App.Dev;

namespace Game.Battle.Level;

/// <summary>
/// How every mode presents its start and its end: the opening from the loading screen to the first playable
/// frame, the closing from the decisive moment to the result, the result banner and board, and the way out of the
/// battle. All of them run on the root object so that they outlive the state changes and the scene change they
/// lead to. Steps whose objects are missing (no interface, no camera, no boss) are skipped.
/// </summary>
public abstract partial class LevelLogicAbstract
{
    public const int MUSIC_WIN = 1000002;
    public const int MUSIC_LOSE = 1000003;
    /// <summary>How long the title curtain keeps the world still before it starts to fade.</summary>
    public const float OPENNING_CURTAIN_HOLD_TIME = 1.3f;
    public const float BOSS_DYING_ANIMATION_WAIT_LIMIT = 3.0f;
    public const float PLAYER_DEATH_WAIT_LIMIT = 10f;
    public const float CLOSING_SKIP_AI_TIME = 10f;
    /// <summary>The most the end scene waits for the party report to answer before it leaves as after a failed report.</summary>
    public const float PARTY_UPDATE_WAIT_LIMIT = 10f;
    /// <summary>A result layer that did not come up lets the player go on after this long, or at a tap.</summary>
    public const float PENDING_RESULT_BOARD_TIME = 2f;

    /// <summary>
    /// Sends the local party's pending overall changes (the party's overall report) and answers through one of the
    /// two callbacks; with no local party there is nothing to report.
    /// </summary>
    [Seam("battle", Optional = "sends through the local party's overall report itself; tests put theirs in its place")]
    public static Action<Action, Action<ClientErrorType, int>>? partyOverallUpdater { get; set; } = static (onSuccess, onFail) =>
    {
        var report = Game.User.UserManager.Instance.localUser?.partyMgr?.overallUpdateHandler;
        if (report == null) onSuccess();
        else report.UpdateToServer(onSuccess, onFail);
    };

    private static bool _IsPvpMode() => LevelModeTypeUtil.IsPVPMode(LevelManager.instance.lastSelectedLevelModeType);

    private static CameraController? _Camera() => GameScene.instance?.cameraController;

    /// <summary>The battle screen in its slot, open or not (a step that needs it open asks); none without an interface, so every HUD step of a mode is skipped headless.</summary>
    protected static IBattleHud? _GameLayer() => BattleHud.current;

    private bool _StoppedOrGone() => currentStateType is LevelLogicStateType.END or LevelLogicStateType.MAX;

    /// <summary>The transform the closing camera looks at: the chest of the local player's current hero, or none.</summary>
    protected virtual Placement? _GetClosingCameraTarget()
        => (AvatarManager.instance.player as AvatarUnitBase)?.currentCharacter?.chestTransform?.Placement;

    // ---- opening ----

    /// <summary>
    /// Frees what the battle's load left behind while the screen is still dark. Left to the runtime, the first
    /// collection after a load came a few seconds into the fight and walked everything the load had made (40-60 ms
    /// in one game second on a busy machine, the fight's one hitch); the fight itself makes next to nothing, so its
    /// first seconds then need no collection. Nothing the battle decides depends on it.
    /// </summary>
    public static void CollectLoadGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // the opening's hold on the battle's clock, taken at START and let go by the opening
    private bool _openingClockHeld;

    /// <summary>
    /// Stops the battle's clock from START until the opening lets it go. The scene's last loading and the opening's
    /// screens come and go on frames and real seconds; with the clock running, the level's objects, awake since
    /// START, would count a stretch of game time that depends on the frame rate, and play would begin with the
    /// stage at another point at each rate.
    /// </summary>
    protected void _HoldClockForOpening()
    {
        if (_openingClockHeld) return;
        _openingClockHeld = true;
        TimeScale.instance.Pause();
    }

    private void _ReleaseOpeningClock()
    {
        if (!_openingClockHeld) return;
        _openingClockHeld = false;
        TimeScale.instance.Restore();
    }

    protected IEnumerator _CoroutineGameOpenningScene()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        if (_StoppedOrGone())
        {
            _ReleaseOpeningClock();
            yield break;
        }
        bool pvp = _IsPvpMode();
        bool ui = UIManager.HasInstance;
        _ShowPlayerBattleMarks(false);
        HUDManager.instance.SetDisplayHUDUI(false);
        if (!pvp) _Camera()?.ApplyOpenningCamera();
        if (ui) UILayerLoading.EndLoadingProgress();
        yield return StaticTask.waitForEndOfFrame;

        if (ui && !UILayerScreenFader.IsFadeOut())
        {
            UILayerScreenFader.Show(0.2f, false, true, UILayerScreenFader.NO_CURVE, false);
            yield return Wait.RealSeconds(0.2f);
            if (!pvp)
            {
                // opened and closed once behind the dark screen, so its first showing does not cost a frame in play
                var manager = UIManager.Instance;
                manager.ActivateUILayer(UILayerType.GAME);
                if (modeType == LevelModeType.PREVIEW_CHARACTER) manager.ActivateUILayer(UILayerType.GAME_PREVIEW_CHARACTER);
                yield return StaticTask.waitForEndOfFrame;
                manager.DeactivateUILayer(UILayerType.GAME, false);
                if (modeType == LevelModeType.PREVIEW_CHARACTER) manager.DeactivateUILayer(UILayerType.GAME_PREVIEW_CHARACTER, false);
                yield return StaticTask.waitForEndOfFrame;
            }
        }
        CollectLoadGarbage();
        if (ui) UILayerLoading.CloseLoadingPopup();
        yield return StaticTask.waitForEndOfFrame;
        if (ui) UILayerScreenFader.Show(0.2f, true, true, UILayerScreenFader.NO_CURVE, true);
        yield return Wait.RealSeconds(0.2f);

        if (_StoppedOrGone())
        {
            _ReleaseOpeningClock();
            yield break;
        }
        if (pvp)
        {
            _ReleaseOpeningClock();
            _Camera()?.RestoreInGameCamera(0.1f, false);
        }
        else
        {
            OpenningCurtain.Create(OpenningCurtain.OPENNING_TEMPLATE_ID);
            _FillOpenningCurtain();
            float eventTime = OpenningCurtain.GetDuration();
            if (eventTime > 0f)
            {
                // the opening's hold is the pause the blend lets go
                if (_openingClockHeld)
                {
                    _openingClockHeld = false;
                    TimeScale.instance.RestoreSlerp(eventTime, OPENNING_CURTAIN_HOLD_TIME);
                }
                // counted in the clock's steps from the stop: the blend's speeds follow the frames, the steps it
                // lets run do not, so play begins the same number of steps after START at any frame rate
                float until = Time.FixedNow + eventTime;
                yield return Wait.RealSeconds(OPENNING_CURTAIN_HOLD_TIME);
                _Camera()?.RestoreInGameCamera(eventTime, false);
                OpenningCurtain.Play(true);
                while (Time.FixedNow < until - Time.FixedStep * 0.5f && !_StoppedOrGone()) yield return StaticTask.waitFixedUpdate;
            }
            else _ReleaseOpeningClock();
            OpenningCurtain.Destroy();
        }

        _ShowPlayerBattleMarks(true);
        HUDManager.instance.SetDisplayHUDUI(true);
        if (!_StoppedOrGone() && !pvp && UIManager.HasInstance)
        {
            _OpenGameLayerForPlay();
            // the scenario switches the control panel on when its entry dialogue is over
            if (modeType == LevelModeType.SCENARIO) BattleHud.current?.eventHandlerLayout?.DeActivate(true);
        }
    }

    /// <summary>The player's marker, the guide to the next goal and the player's head-up info, shown or hidden together.</summary>
    private static void _ShowPlayerBattleMarks(bool show)
    {
        LevelNavigator.Show(show);
        var player = AvatarManager.instance.player;
        (player as AvatarUnitLocal)?.ShowCharacterMarker(show);
        player?.hudAvatarInfo?.SetState(show ? HUDAvatarInfo.StageType.SHOW_ALL : HUDAvatarInfo.StageType.HIDE_ALL);
    }

    private void _FillOpenningCurtain()
    {
        var levels = LevelManager.instance;
        var stage = levels.lastSelectedStageInfo;
        if (stage == null) return;
        var strings = GameData.instance.stringRecord;
        string subtitle = stage.subtitleStringID != -1 ? strings?.GetString(stage.subtitleStringID) ?? string.Empty : string.Empty;
        var area = levels.lastSelectedAreaInfo;
        string areaTitle = string.Empty, sprite = string.Empty;
        int number = -1;
        if (area != null)
        {
            areaTitle = strings?.GetString(area.nameStringID) ?? string.Empty;
            number = stage.stageNumber;
            sprite = UIData.GetElementIconScenarioSpriteName(stage.levelElementType);
        }
        switch (modeType)
        {
            case LevelModeType.SIMULATION_COMBAT or LevelModeType.TUTORIAL or LevelModeType.VISION_QUEST or LevelModeType.DAILY_DUNGEON:
                OpenningCurtain.SetSubtitle(subtitle);
                break;
            default:
                OpenningCurtain.SetSubtitle(subtitle, areaTitle, modeType == LevelModeType.WAVE_BATTLE && area != null ? 0 : number, sprite);
                break;
        }
    }

    // ---- closing ----

    protected IEnumerator _CoroutineGameClosingScene()
    {
        var avatars = AvatarManager.instance;
        Game.Services.NotificationManager.instance.Vibrate();
        if (UIManager.HasInstance) Game.UI.Battle.Hud.UILayerGameReadyCount.CloseCountDown();
        _ShowPlayerBattleMarks(false);
        // the hero stands still through the closing instead of fighting on
        (avatars.player as AvatarUnitLocal)?.SkipAIDecision(CLOSING_SKIP_AI_TIME);
        avatars.ShowGuideFx(false);
        avatars.RemoveIdentifierFx();
        HUDManager.instance.RestoreAllDamageFont();
        HUDManager.instance.SetDisplayHUDUI(false);
        var values = GameData.instance.globalValueRecord;
        var clock = TimeScale.instance;

        var boss = avatars.GetBossAvatar();
        if (boss != null && boss.IsDead() && values != null)
        {
            var bossUnit = boss as AvatarUnitBase;
            var camera = _Camera();
            float deadBossClosingTime = values.deadBossCameraCloseUpTime;
            camera?.ApplyBossDyingCamera(bossUnit?.currentCharacter?.chestTransform?.Placement ?? boss.GetTransform(), deadBossClosingTime);
            if (showBossDieEvent) camera?.SetPreventChangeTarget(true);
            clock.SetTimeScaleForced(values.bossDyingTimeScaleEffectValue);
            yield return Wait.RealSeconds(values.bossDyingTimeScaleEffectActiveTime);
            var animation = bossUnit?.currentCharacter?.legacyAnimationController;
            if (showBossDieEvent && animation != null && animation.IsPlaying("DIE001"))
            {
                float end = Math.Clamp(values.bossDyingAnimationEndNormalizedTime, 0f, 1f);
                clock.SetTimeScaleForcedSlerp(Math.Clamp(values.bossDyingTimeScaleRestoreValue, 0f, 1f), values.bossDyingTimeScaleRestoringTime);
                double startWaiting = Time.RealSinceStartup;
                while (animation.GetCurrentAnimationNormalizeTime() < end && Time.RealSinceStartup - startWaiting < BOSS_DYING_ANIMATION_WAIT_LIMIT)
                    yield return StaticTask.waitForEndOfFrame;
            }
        }

        var player = avatars.player;
        if (resultType == LevelLogicResultType.LOSE && player != null && player.IsDead())
        {
            yield return Wait.RealSeconds(1f);
            double forceEndTime = Time.RealSinceStartup + PLAYER_DEATH_WAIT_LIMIT;
            while (!AvatarDeathStateTypeUtil.IsRequestedDestroy(player.deathStateType))
            {
                if (Time.RealSinceStartup >= forceEndTime)
                {
                    LogManager.LogError("_CoroutineGameClosingScene over end time death:{0} state:{1}", player.deathStateType,
                        (player as AvatarUnitBase)?.GetCurrentStateType() ?? AvatarUnitStateType.NONE);
                    break;
                }
                yield return StaticTask.waitForEndOfFrame;
            }
        }

        float gameClosingEventPauseTime = values != null ? LocalRandom.Shared.Range(values.gameClosingEventPauseTimeMin, values.gameClosingEventPauseTimeMax) : 0f;
        float gameClosingEventDelay = values != null ? LocalRandom.Shared.Range(values.gameClosingEventDelayMin, values.gameClosingEventDelayMax) : 0f;
        clock.PauseSlerp(gameClosingEventPauseTime, gameClosingEventDelay);
        yield return Wait.RealSeconds(gameClosingEventPauseTime + gameClosingEventDelay);

        BattleHud.current?.SetGameResultMode();
        AudioFacade.instance.PlayMusic(resultType == LevelLogicResultType.WIN ? MUSIC_WIN : MUSIC_LOSE);
        OpenningCurtain.Create(OpenningCurtain.CLOSING_TEMPLATE_ID);
        OpenningCurtain.SetSubtitle(null, null, 0, null);
        float eventTime = OpenningCurtain.GetDuration();
        if (eventTime > 0f)
        {
            var closingTarget = _GetClosingCameraTarget();
            if (closingTarget != null && _Camera() is { } closingCamera)
            {
                if (showBossDieEvent) closingCamera.ApplyBossDieCamera(closingTarget, eventTime, -1);
                else
                {
                    closingCamera.ApplyBossKillCamera(closingTarget, eventTime, -1);
                    closingCamera.SetPreventChangeTarget(true);
                }
            }
            OpenningCurtain.Play(false);
            yield return Wait.RealSeconds(OpenningCurtain.GetDuration() + 0.3f);
        }
        // the world stays stopped: the way out of the battle restores it
        EngineLog.Info("LevelLogic: closing scene over");
        _OnCloseClosingScene();
    }

    // ---- result ----

    /// <summary>
    /// A won battle may open a dynamic defense battle; the result board tells the player, and only of this
    /// battle's: the mark is cleared first and set by the answer.
    /// </summary>
    protected IEnumerator _CoroutineTryMakeDefenseBattle()
    {
        var contents = Game.User.UserManager.Instance.localUser?.gameContentMgr;
        if (contents != null) contents.makeNewDefense = false;
        bool waitForDefenseMode = true;
        bool made = false;
        Game.Features.LiveOps.ServiceOperationManager.instance.defenseBattleOperationContext.TryMakeDynamicDefenseBattle(
            LevelManager.instance.lastSelectedLevelModeType, resultType, opened =>
            {
                made = opened;
                if (contents != null) contents.makeNewDefense = opened;
                waitForDefenseMode = false;
            });
        while (waitForDefenseMode) yield return StaticTask.waitForEndOfFrame;
        if (made) EngineLog.Info("result presentation: a defense battle opened");
    }

    /// <summary>How long the result banner stays before the result screens, in real seconds.</summary>
    protected virtual float resultBannerSeconds => 2f;

    protected IEnumerator _CoroutinePlayResult()
    {
        EngineLog.Info($"result presentation: {GetType().Name} {ResultName(resultType)}");
        Game.UI.Battle.Hud.UILayerGameReadyCount.CloseCountDown();
        var game = BattleHud.current;
        if (game != null)
        {
            if (game.speechBubbleLayout != null)
            {
                game.SetShowSpeechBallon(false);
                game.speechBubbleLayout.DeActivate(true);
            }
            if (game.ShowResultBanner(resultType)) yield return Wait.RealSeconds(resultBannerSeconds);
        }
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
        _ConfirmFirstClearFlag();
        int exitDialogue = GetAvailableDialogueResourceID();
        if (exitDialogue != -1 && !DevOptions.SkipStory && (firstClear || _CheckDialogeOption()))
        {
            bool waitForCloseExitDialogue = false;
            waitForCloseExitDialogue = Game.Battle.Presentation.Dialogue.DialogueManager.instance.OpenDialogue(exitDialogue, () => waitForCloseExitDialogue = false);
            while (waitForCloseExitDialogue) yield return StaticTask.waitForEndOfFrame;
        }
        for (var defense = _CoroutineTryMakeDefenseBattle(); defense.MoveNext();) yield return defense.Current;
        yield return Wait.RealSeconds(1f);

        if (UIManager.HasInstance)
        {
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_RESULT)
            {
                transitionType = UILayerTransitionType.IMMEDIATELY,
                transitionOutType = UILayerTransitionOutType.ALL_MAIN,
            });
        }
        // the result boards choose the next scene; without one the player goes back to the lobby
        if (UIManager.HasInstance && UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT) is { } layer && layer.IsActive()) yield break;
        double shownAt = Time.RealSinceStartup;
        while (Time.RealSinceStartup - shownAt < PENDING_RESULT_BOARD_TIME && !Input.GetMouseButtonDown(0))
            yield return StaticTask.waitForEndOfFrame;
        SetRequestNextScene(NextSceneType.LOBBY);
        ChangeState(LevelLogicStateType.END, false);
    }

    // ---- the way out ----

    /// <summary>
    /// Leads out of the battle once END has run: the exit cut scene, the party's report, the fade and the next
    /// scene; a next stage or retry that cannot start goes to the lobby.
    /// </summary>
    protected virtual IEnumerator _CoroutineWaitForEndScene(int exitCutSceneResourceID, NextSceneType nextSceneType)
    {
        bool ui = UIManager.HasInstance;
        var clock = TimeScale.instance;
        // the board on screen opens no further popup over the way out
        if (ui && UIManager.Instance.GetUILayer(UILayerType.GAME_RESULT) is Game.UI.Battle.Result.UILayerGameResult result) result.StopResultBoradBase();
        if (exitCutSceneResourceID != -1)
        {
            if (ui) UILayerScreenFader.Show(0.1f, false, true, UILayerScreenFader.NO_CURVE, false);
            yield return Wait.RealSeconds(0.3f);
            clock.Restore();
            OpenningCurtain.Destroy();
            bool waitForCloseComicCutScene = true;
            yield return RootScript.StartRootTask(Game.Battle.Presentation.Dialogue.CutSceneManager.instance.OpenCutSceneAsync(
                exitCutSceneResourceID, () => waitForCloseComicCutScene = false, null));
            while (waitForCloseComicCutScene) yield return StaticTask.waitForEndOfFrame;
            yield return StaticTask.waitForEndOfFrame;
        }

        bool updateOverallInfo = false;
        var updater = partyOverallUpdater;
        if (updater == null) updateOverallInfo = true;
        else updater(() => updateOverallInfo = true, (_, _) => updateOverallInfo = true);
        // a report that never answers (its own state missing) would hold the player here for good
        double askedAt = Time.RealSinceStartup;
        while (!updateOverallInfo)
        {
            if (Time.RealSinceStartup - askedAt >= PARTY_UPDATE_WAIT_LIMIT)
            {
                LogManager.LogError("LevelLogicAbstract::_CoroutineWaitForEndScene the party report did not answer in {0} s", PARTY_UPDATE_WAIT_LIMIT);
                break;
            }
            yield return StaticTask.waitForEndOfFrame;
        }

        if (ui && !UILayerScreenFader.IsFadeOut())
        {
            UILayerScreenFader.Show(0.3f, false, true, UILayerScreenFader.NO_CURVE, false);
            yield return Wait.RealSeconds(0.5f);
        }
        OpenningCurtain.Destroy();
        var audio = AudioFacade.instance;
        audio.muteSound = true;
        clock.Restore();

        var levels = LevelManager.instance;
        switch (nextSceneType)
        {
            case NextSceneType.LOBBY:
                // whatever way led here, a co-op room still open hears that this player is gone before the lobby loads
                if (modeType == LevelModeType.IF_SCENARIO && IsZephraMultiplay()
                    && Game.Realtime.ZephraNetworkManager.instance.IsConnected(Game.Realtime.ZephraNetworkManager.ServerType.COOP_PLAY))
                    Game.Realtime.Packets.NZPPCoOpPlayNNLeaveRoom.Send();
                break;
            case NextSceneType.NEXT_STAGE when levels.RequestNextGameStart():
            case NextSceneType.RETRY when IsZephraMultiplay() || levels.RequestRetryGameStart():
                audio.muteSound = false;
                yield break;
            case NextSceneType.NEXT_STAGE or NextSceneType.RETRY:
                break;
            case NextSceneType.LOGIN:
                SceneManager.instance.GoToLoginScene();
                audio.muteSound = false;
                yield break;
            default:
                audio.muteSound = false;
                yield break;
        }
        if (ui)
        {
            UILayerSubLoading.OpenSubLoadingPopup();
            UILayerScreenFader.Show(0.3f, true, true, UILayerScreenFader.NO_CURVE, true);
        }
        yield return Wait.RealSeconds(0.3f);
        SceneManager.instance.GoToLobbyScene();
        audio.muteSound = false;
    }
}
