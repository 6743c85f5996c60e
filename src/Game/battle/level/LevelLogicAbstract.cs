using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level.Clear;
using Game.Battle.Level.Objects;
using Game.Battle.Modes;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Net;
using Game.Battle.Presentation;
using Game.UI.Battle.Hud.World;
using Game.UI.Framework;
using Game.User;
using Game.Net.Requests;
using Game.App.Dev;

namespace Game.Battle.Level;

/// <summary>
/// The game flow every battle mode derives from: the five states with the work every mode shares at their
/// entries, the battle's shared data, the routing of battle events into the mode, and the forced quit with the
/// end request that tells the server a battle was abandoned. Every entry and event ends in a hook that does
/// nothing here.
/// </summary>
public abstract partial class LevelLogicAbstract
{
    private static IQuestProgress _questProgress => ContractRegistry.Get<IQuestProgress>();

    public enum NextSceneType { LOBBY = 0, NEXT_STAGE = 1, RETRY = 2, LOGIN = 3 }

    public MapStageInfo? stageInfo { get; private set; }
    public MapAreaInfo? areaInfo { get; private set; }
    public MapAreaInfo.CampType campType { get; private set; } = MapAreaInfo.CampType.MAX;
    public Level.Objects.Level? masterLevel { get; private set; }
    public LevelLogicStateType currentStateType { get; private set; } = LevelLogicStateType.MAX;
    private float _gameStartTime;
    protected bool _forceQuit;
    public long gameNo { get; set; }
    public float gameOverLimitSeconds { get; set; }
    private LevelLogicResultType _resultType = LevelLogicResultType.NONE;
    public NextSceneType requestNextSceneType { get; private set; } = NextSceneType.LOBBY;
    public Game.User.Rewards.LevelReward? reward { get; private set; }
    public List<LevelObjectItem>? activeLevelObjectItem { get; private set; }
    public DateTime? nextGameSelectionLimitTime { get; set; }
    public ClearConditionMgr? clearConditionManager { get; private set; }
    public bool showBossDieEvent { get; set; }
    public bool firstEnter { get; set; }
    public bool firstClear { get; private set; }
    public bool isClosePlayServer { get; private set; }
    public float closePlayServerTime { get; private set; }
    public float lastPlayServerSyncTime { get; private set; }
    private int _totalHitAmountFromLocalAvatar;
    private int _totalHitAmountFromPartysAvatar;
    public bool isHighScore { get; private set; }

    public LevelLogicResultType resultType { get => _resultType; set => _resultType = value; }
    public bool IsLoadingCompleted => masterLevel != null;

    public abstract LevelModeType modeType { get; }

    // ---- hooks and overridable queries ----

    /// <summary>The first frame of a touch anywhere in the battle; a mode that steers by touch overrides it.</summary>
    public void HandleOnTouchStart(Game.Battle.Presentation.TouchGesture gesture) => _OnTouchStart(gesture);

    /// <summary>A touch's first frame in the battle; a mode that reacts to taps outside the controls overrides it.</summary>
    protected virtual void _OnTouchStart(Game.Battle.Presentation.TouchGesture gesture) { }

    public virtual float GetGameTime() => currentStateType is LevelLogicStateType.IN_GAME or LevelLogicStateType.RESULT or LevelLogicStateType.END
        ? Time.Now - _gameStartTime
        : 0f;

    /// <summary>Whether the HUD marks an avatar that is off the screen.</summary>
    public virtual bool IsNeedOutScreenAvatarInfo(AvatarAbstract? avatar, AvatarType avatarType, AvatarGroupType avatarGroup, AvatarUnitType unitType)
    {
        if (avatar == null || avatarType == AvatarType.UNIT_LOCAL) return false;
        return avatarType switch
        {
            AvatarType.UNIT => !(avatarGroup == AvatarGroupType.ENEMY && unitType == AvatarUnitType.NORMAL),
            AvatarType.LEVEL_OBJECT => unitType == AvatarUnitType.BOSS,
            _ => true,
        };
    }

    public virtual ushort GetEnemyLevel()
    {
        var stage = LevelManager.instance.lastSelectedStageInfo;
        if (stage == null) return ushort.MaxValue;
        return (ushort)(DevOptions.CoopEnemyLevel || IsZephraMultiplay() ? stage.enemyLevelCoop : stage.enemyLevel);
    }

    /// <summary>Whether the battle plays itself; the PvP logics that always do say so themselves.</summary>
    public virtual bool IsAutoPlay() => Game.App.OptionManager.instance.CanAutoPlay(modeType);

    public virtual bool IsSemiAuto() => Game.App.OptionManager.instance.IsSemiAutoMode(modeType);

    /// <summary>
    /// Hands the player to its AI when auto play is on for the mode: its own agent (auto), or the semi-auto agent.
    /// The battle screen's control panel takes the change, so its auto button and a battle that waits to begin keep
    /// it; with no screen the player is switched directly.
    /// </summary>
    protected void _RefreshAuto()
    {
        if (!IsAutoPlay() || AvatarManager.instance.player is not Game.Battle.Avatar.Unit.AvatarUnitBase player) return;
        player.semiAutoMode = IsSemiAuto();
        if (BattleHud.current is not { } hud || !hud.ChangeAvatarController(AvatarControllerType.AI)) player.ChangeControllerType(AvatarControllerType.AI);
        if (UIManager.HasInstance) UIManager.Instance.RefreshUILayer(UILayerType.GAME);
        EngineLog.Info($"LevelLogic: auto play ({(player.semiAutoMode ? "semi-auto" : "auto")})");
    }

    public virtual bool IsLogicMaster() => true;

    /// <summary>The battle is a real-time multiplayer game.</summary>
    public virtual bool IsZephraMultiplay() => false;

    public virtual bool CanAvatarDependencyMaster(int actionNumber) => true;

    public virtual float GetCurrentSyncTime() => Time.Now;

    protected virtual void _OnInitialize() { }
    protected virtual void _OnUnInitialize() { }
    protected virtual void _OnLoadingComplete() { }
    protected virtual void _OnExitGameScene() { }
    protected virtual void _OnUpdateCustom() { }
    protected virtual void _OnFixedUpdateCustom() { }
    protected virtual void _OnLateUpdateCustom() { }
    protected virtual void _OnForceExitGame(bool isApplicationQuit) { }
    protected virtual void _OnEnterPrepareState() { }
    protected virtual void _OnEnterStartState() { }
    protected virtual void _OnEnterInGameState() { }
    protected virtual void _OnEnterResultState() { }
    protected virtual void _OnEnterEndState() { }
    protected virtual void _OnUpdatePrepareState() { }
    protected virtual void _OnUpdateStartState() { }
    protected virtual void _OnUpdateInGameState() { }
    protected virtual void _OnUpdateResultState() { }
    protected virtual void _OnRequestDestroyAvatar(ushort avatarUID) { }
    protected virtual void _OnDieAvatar(AvatarAbstract avatar) { }
    protected virtual void _OnSpawnWithZephraDependencyAvatar(ushort masterAvatarUID, ushort dependencyAvatarUID) { }
    protected virtual void _OnBlockerBlock() { }
    protected virtual void _OnCloseClosingScene() { }
    protected virtual void _OnClosePlayServer() { }
    protected virtual void _OnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, int damage) { }

    // ---- the level manager's calls ----

    public void Initialize()
    {
        reward = null;
        masterLevel = null;
        _forceQuit = false;
        isClosePlayServer = false;
        _resultType = LevelLogicResultType.NONE;
        currentStateType = LevelLogicStateType.MAX;
        _totalHitAmountFromLocalAvatar = 0;
        _totalHitAmountFromPartysAvatar = 0;
        _ResetStatistics();
        isHighScore = false;
        _OnInitialize();
        _ClearNewDefenseMark();
    }

    public void UnInitialzie()
    {
        _OnUnInitialize();
        reward = null;
        masterLevel = null;
        dropItemPointInfo = null;
        clearConditionManager?.UnInitialize();
        clearConditionManager = null;
        _ClearNewDefenseMark();
    }

    // the mark belongs to the battle whose result made the defense battle: none before it, none after it
    private static void _ClearNewDefenseMark()
    {
        if (UserManager.Instance.localUser?.gameContentMgr is { } contents) contents.makeNewDefense = false;
    }

    public void HandleOnEnterGameScene(MapStageInfo? sceneInfo, MapAreaInfo? area, MapAreaInfo.CampType camp)
    {
        currentStateType = LevelLogicStateType.MAX;
        _gameStartTime = 0f;
        _openingClockHeld = false;
        gameOverLimitSeconds = 0f;
        _forceQuit = false;
        stageInfo = sceneInfo;
        areaInfo = area;
        campType = camp;
        activeLevelObjectItem = new List<LevelObjectItem>(5);
        Game.Battle.AI.Tree.AIAgent.EnterLevel();
        // the entry counts before the battle's aids are forgotten
        _questProgress.HandleOnEnterInGame(modeType, IsZephraMultiplay());
        _questProgress.ResetInGameData();
        var stage = LevelManager.instance.lastSelectedStageInfo;
        if (stage != null) gameOverLimitSeconds = stage.gameOverTotalTime;
    }

    public void HandleOnLoadingComplete(Level.Objects.Level levelComponent)
    {
        masterLevel = levelComponent;
        _OnLoadingComplete();
        var stage = LevelManager.instance.lastSelectedStageInfo;
        if (stage != null) _LoadAudioControllers(stage);
        _MakeNavigator(levelComponent);
        if (currentStateType != LevelLogicStateType.PREPARE) ChangeState(LevelLogicStateType.PREPARE, false);
    }

    /// <summary>The guide line runs through the children of the guide point parent when the stage has one, else through its guide points.</summary>
    private static void _MakeNavigator(Level.Objects.Level level)
    {
        if (level.guidePointParent is { IsDestroyed: false } parent)
        {
            var children = parent.Placement.Children;
            var points = new SceneObject?[children.Count];
            for (int i = 0; i < children.Count; i++) points[i] = children[i].Object;
            LevelNavigator.MakeNavigator(points, level.smoothDivisionCount);
        }
        else LevelNavigator.MakeNavigator(level.guidePoints, level.smoothDivisionCount);
    }

    /// <summary>The music controller is one of the stage's (or of 100-103), the boss one the stage's (or 11 or 12); 14 always.</summary>
    internal static (int music, int boss) PickAudioControllers(MapStageInfo stage, Random random)
    {
        var list = stage.BGMAudioControllerID;
        int music = list is { Length: > 0 } ? list[random.Next(list.Length)] : 100 + random.Next(4);
        int boss = stage.bossAudioControllID != -1 ? stage.bossAudioControllID : (random.Next(2) == 0 ? 11 : 12);
        return (music, boss);
    }

    private static void _LoadAudioControllers(MapStageInfo stage)
    {
        var (music, boss) = PickAudioControllers(stage, Random.Shared);
        var audio = AudioFacade.instance;
        audio.LoadAudioController(music, true);
        audio.LoadAudioController(boss, false);
        audio.LoadAudioController(14, false);
    }

    public void HandleOnExitGameScene()
    {
        _ReleaseOpeningClock();
        currentStateType = LevelLogicStateType.MAX;
        Game.Battle.AI.Tree.AIAgent.ExitLevel();
        _OnExitGameScene();
    }

    public void UpdateCustom()
    {
        switch (currentStateType)
        {
            case LevelLogicStateType.PREPARE: _OnUpdatePrepareState(); break;
            case LevelLogicStateType.START: _OnUpdateStartState(); break;
            case LevelLogicStateType.IN_GAME: _OnUpdateInGameState(); break;
            case LevelLogicStateType.RESULT: _OnUpdateResultState(); break;
        }
        _OnUpdateCustom();
    }

    public void FixedUpdateCustom() => _OnFixedUpdateCustom();

    public void LateUpdateCustom() => _OnLateUpdateCustom();

    // ---- states ----

    /// <summary>Stores the state and runs its entry; the same state again needs <paramref name="force"/>.</summary>
    public bool ChangeState(LevelLogicStateType stateType, bool force)
    {
        if (!force && stateType == currentStateType) return false;
        currentStateType = stateType;
        switch (stateType)
        {
            case LevelLogicStateType.PREPARE: _EnterPrepareState(); break;
            case LevelLogicStateType.START: _EnterStartState(); break;
            case LevelLogicStateType.IN_GAME: _EnterInGameState(); break;
            case LevelLogicStateType.RESULT: _EnterResultState(); break;
            case LevelLogicStateType.END: _EnterEndState(); break;
        }
        return true;
    }

    protected void _ChangeStateOnNextFrame(LevelLogicStateType stateType)
        => RootScript.StartRootTask(_CoroutineChangetStateOnNextFrame(stateType));

    // The change waits for the game clock's next step, not the frame's end: the battle's states turn with the
    // simulation, so a state's entry (the party's leader skills, auto play) meets the units at the same step at any
    // frame rate. While the clock stands still no step comes; the frame's end takes the change then.
    private IEnumerator _CoroutineChangetStateOnNextFrame(LevelLogicStateType stateType)
    {
        yield return Time.Scale > 0f ? StaticTask.waitFixedUpdate : StaticTask.waitForEndOfFrame;
        ChangeState(stateType, false);
    }

    /// <summary>The one line a finished battle leaves in the log: logic, mode number, stage, result and whole seconds of play.</summary>
    public string BattleEndLine()
    {
        var levels = LevelManager.instance;
        return $"battle end: {GetType().Name} mode {(int)modeType} area {levels.lastSelectedAreaRecordID} stage {levels.lastSelectedStageRecordID} "
            + $"result {ResultName(_resultType)} time {(int)GetGameTime()} s" + _BattleEndDetail();
    }

    /// <summary>What a mode adds to its battle end line (a score, a last wave); starts with a space when not empty.</summary>
    protected virtual string _BattleEndDetail() => string.Empty;

    internal static string ResultName(LevelLogicResultType t) => t switch
    {
        LevelLogicResultType.LOSE => "LOSE",
        LevelLogicResultType.WIN => "WIN",
        LevelLogicResultType.DRAW => "DRAW",
        LevelLogicResultType.INVALID => "INVALID",
        _ => "NONE",
    };

    private void _EnterPrepareState()
    {
        EngineLog.Info("LevelLogic: PREPARE");
        clearConditionManager = new ClearConditionMgr();
        clearConditionManager.Initialize();
        clearConditionManager.SetClearCondition();
        _OnEnterPrepareState();
        RootScript.StartRootTask(_CoroutineWatchPrepare());
    }

    /// <summary>
    /// The longest a battle may stay in PREPARE (real time) before it is left as unplayable. A stuck PREPARE stays
    /// for good, so the limit lies far beyond the longest load of a slow or busy machine, which must not lose its
    /// battle for being slow.
    /// </summary>
    public const float PREPARE_LIMIT_SECONDS = 60f;
    /// <summary>
    /// The frames the game must also have run in PREPARE before it is left: the limit's seconds at 60 frames a
    /// second. A busy machine runs fewer frames in its seconds (a window at 15 frames a second waits four times the
    /// limit), so what leaves a battle is the game's own work going round without the battle's start, not a wall
    /// clock that a load stretches.
    /// </summary>
    public const int PREPARE_LIMIT_FRAMES = (int)(PREPARE_LIMIT_SECONDS * 60);

    /// <summary>
    /// A PREPARE that placed no party or no enemy would hold the player in the loading view for good: after the
    /// limit the battle is left by the forced exit, with the error popup, for the lobby.
    /// </summary>
    private IEnumerator _CoroutineWatchPrepare()
    {
        // a real-time mode waits in PREPARE for its peer and bounds those waits itself
        if (IsZephraMultiplay()) yield break;
        double enteredAt = Time.RealSinceStartup;
        int enteredFrame = Time.FrameCount;
        while (currentStateType == LevelLogicStateType.PREPARE
               && (Time.RealSinceStartup - enteredAt < PREPARE_LIMIT_SECONDS || Time.FrameCount - enteredFrame < PREPARE_LIMIT_FRAMES))
            yield return StaticTask.waitForEndOfFrame;
        if (currentStateType != LevelLogicStateType.PREPARE || LevelManager.instance.levelLogic != this) yield break;
        LogManager.LogError("LevelLogicAbstract: the battle did not leave PREPARE in {0} s; it is left", PREPARE_LIMIT_SECONDS);
        ForceExitGame(false);
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.FAIL, null, null, null, -1, null, true);
    }

    private void _EnterStartState()
    {
        EngineLog.Info("LevelLogic: START");
        _ResetStatistics();
        if (masterLevel.IsAlive()) masterLevel!.HandleOnGameStart();
        var levels = LevelManager.instance;
        var analytics = Game.Services.AnalysisLogManager.instance;
        analytics.GameStart(levels.lastSelectedStageInfo, modeType, levels.lastSelectedCampType, IsZephraMultiplay());
        _OnEnterStartState();
        analytics.CharacterStats(AvatarManager.instance.player as Game.Battle.Avatar.Unit.AvatarUnitLocal);
    }

    private void _EnterInGameState()
    {
        EngineLog.Info("LevelLogic: IN_GAME");
        // play begun another way than by the opening's end still lets the opening's hold on the clock go
        _ReleaseOpeningClock();
        HUDManager.instance.SetDisplayHUDUI(true);
        _gameStartTime = Time.Now;
        _ApplyDedicatedSkill();
        _OnEnterInGameState();
        Game.Battle.Presentation.Chatter.ChatterEventTrigger.Trigger(ChatterConditionType.MISSION_START, AvatarManager.instance.player as Game.Battle.Avatar.Unit.AvatarUnitBase);
        var user = UserManager.Instance.localUser;
        if (user != null) LevelManager.instance.userLevelOld = user.userLevel;
        if (masterLevel.IsAlive()) masterLevel!.StartTask(Game.Services.AnalysisLogManager.instance.RefreshFPSCoroutine());
        // a mode may open its battle layer its own way; the balloons go on whichever way it was opened
        BattleHud.current?.SetShowSpeechBallon(true);
    }

    /// <summary>Opens the battle layer over the play once the opening is over; the PvP modes open theirs themselves.</summary>
    private void _OpenGameLayerForPlay()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        ui.ActivateUILayer(new UILayerDataBase(UILayerType.GAME)
        {
            transitionType = UILayerTransitionType.IMMEDIATELY,
            transitionOutType = UILayerTransitionOutType.NONE,
        });
        BattleHud.current?.SetShowSpeechBallon(true);
    }

    private void _EnterResultState()
    {
        EngineLog.Info("LevelLogic: RESULT " + ResultName(_resultType));
        EngineLog.Info(StatisticsLine());
        EngineLog.Info(BattleEndLine());
        StopBattleSounds();
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME_STATUS_INFO, false);
        _OnEnterResultState();
        // after the mode's entry: its end request may still settle the result and the conditions it reports
        var levels = LevelManager.instance;
        Game.Services.AnalysisLogManager.instance.GameEnd(levels.lastSelectedStageInfo, modeType, levels.lastSelectedCampType, IsZephraMultiplay(), _resultType, GetClearConditionCount());
    }

    private void _EnterEndState()
    {
        // a battle left by a forced quit reaches its end without a result of its own
        EngineLog.Info(_forceQuit ? "LevelLogic: END " + requestNextSceneType + ", left early" : "LevelLogic: END " + requestNextSceneType);
        LevelNavigator.currentDestination = null;
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            ui.DeactivateUILayer(UILayerType.OPEN_NOTICE, true);
            ui.DeactivateUILayer(UILayerType.CONTENTS_UNLOCK_POPUP, true);
            ui.DeactivateUILayer(UILayerType.SPECIAL_MISSION_UNLOCK_POPUP, true);
        }
        _OnEnterEndState();
        int exitCutScene = (firstClear || _CheckDialogeOption()) && stageInfo != null ? GetAvailableCutSceneResourceID() : -1;
        // a retry or the next stage is another battle: its start takes the kept pools back, leaving the battle does not
        if (requestNextSceneType is NextSceneType.LOBBY or NextSceneType.LOGIN) ProjectileFacade.Uninitalize();
        RootScript.StartRootTask(_CoroutineWaitForEndScene(exitCutScene, requestNextSceneType));
    }

    public void SetRequestNextScene(NextSceneType targetScene) => requestNextSceneType = targetScene;

    public void SetLevelReward(Game.User.Rewards.LevelReward? levelReward) => reward = levelReward;

    public void SetHighScore(bool flag) => isHighScore = flag;

    // ---- leaving early ----

    public void ForceExitGame(bool isApplicationQuit)
    {
        _forceQuit = true;
        // an abandoned battle counts for no quest
        _questProgress.CancelProgressQuest();
        if (SceneManager.instance.GetCurrentSceneType() == SceneType.GAME_SCENE
            && currentStateType is not (LevelLogicStateType.RESULT or LevelLogicStateType.END))
            _RequestForceQuitGameEnd(isApplicationQuit);
        _OnForceExitGame(isApplicationQuit);
        if (currentStateType != LevelLogicStateType.END) ChangeState(LevelLogicStateType.END, false);
    }

    /// <summary>Tells the server that the battle was abandoned, by the mode's end request.</summary>
    protected void _RequestForceQuitGameEnd(bool isApplicationQuit)
    {
        if (_resultType == LevelLogicResultType.NONE) _resultType = LevelLogicResultType.LOSE;
        var levels = LevelManager.instance;
        switch (levels.lastSelectedLevelModeType)
        {
            case LevelModeType.SCENARIO:
                NPPGameMissionEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, false, 0, gameNo, 0, null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when PvpManager.instance.selectedPvpType == PvpType.FRIEND_AI:
                NPPGameFriendPvpGameEnd.Request(null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when PvpTypeUtil.IsGradeUpBattle(PvpManager.instance.selectedPvpType):
                NPPGameRealPvpGameEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, _resultType, 0, gameNo, 0, isApplicationQuit,
                    null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.REAL_PVP_PRACTICE:
                NPPGameRealPvpPracticeGameEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, _resultType, 0, gameNo, 0, isApplicationQuit,
                    null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.SIMULATION_COMBAT:
                NPPGameSimulationCombatEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, false, 0, gameNo, 0, null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.TEAM_TRAINNING:
                NPPGameTeamTrainningEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, 0, false, 0, gameNo, 0, null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when PvpManager.instance.selectedPvpType == PvpType.RANKING_AI && this is LevelLogicAIRankingPvp:
                Game.Net.Requests.NPPGameAIPvpGameEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID,
                    ((LevelLogicAIRankingPvp)this).enemyUserRanking, UserManager.Instance.localUser?.aiRankingPVP.aiPVPRecord?.SeasonNo ?? 0,
                    false, 0, gameNo, _HandleOnFailGameEnd);
                break;
            case LevelModeType.IF_SCENARIO when levels.levelLogic is { } single && !single.IsZephraMultiplay():
                NPPGameIfScenarioEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, 0, false, 0, gameNo, 0, isApplicationQuit, true,
                    null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.PVP or LevelModeType.REAL_PVP when PvpManager.instance.selectedPvpType is PvpType.RANKING_DEFENSE_TEST_AI or PvpType.PRACTICE_REAL or PvpType.FRIEND_REAL or PvpType.NONE:
            case LevelModeType.IF_SCENARIO when levels.levelLogic == null || levels.levelLogic.IsZephraMultiplay():
            case LevelModeType.WAVE_BATTLE when levels.levelLogic == null:
            case LevelModeType.TUTORIAL or LevelModeType.DAILY_DUNGEON:
                break;
            case LevelModeType.WAVE_BATTLE when levels.levelLogic is LevelLogicWaveBattle wave:
                NPPGameWaveBattleEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, false, (int)GetGameTime(), gameNo, 0,
                    wave.lastClearServerWaveNo, wave.lastWaveClearSec, wave.lastWaveClearScore, null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.DEFENSE_BATTLE:
                NPPGameDefenseBattleEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, 0, false, 0, gameNo, 0, null, _HandleOnFailGameEnd);
                break;
            case LevelModeType.VISION_QUEST:
                NPPGameVisionQuestEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, false, 0, gameNo, 0, null, _HandleOnFailGameEnd);
                break;
            // every other mode and PvP type: nothing to tell the server
        }
    }

    /// <summary>
    /// The battle's sound objects stop when its result comes: every sound played as an effect (hits, voices, skills,
    /// loops) that still plays. The music is a track of the music player, not a sound object, so it goes on until
    /// the result sequence starts the win or lose music.
    /// </summary>
    public static void StopBattleSounds()
    {
        var playing = Engine.Audio.SoundSystem.Playing;
        for (int i = playing.Count - 1; i >= 0; i--)
            if (!playing[i].IsMusic) playing[i].Stop();
    }

    private void _HandleOnFailGameEnd(ClientErrorType errorType, int errorCode)
    {
        if (errorType == ClientErrorType.SUCCESS) return;
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
    }

    /// <summary>The pause menu's quit of a real-time PvP battle: the battle ends as lost through RESULT.</summary>
    public void HandleOnCloseGame(bool isApplicationQuit)
    {
        isClosePlayServer = true;
        _resultType = LevelLogicResultType.LOSE;
        _OnForceExitGame(isApplicationQuit);
        if (currentStateType != LevelLogicStateType.RESULT) ChangeState(LevelLogicStateType.RESULT, false);
    }

    /// <summary>
    /// Back to the lobby from the battle: the lobby opens at the finished mode's screen (the co-op area's lobby,
    /// leaving its play server, for a co-op area battle) and the battle ends without its result.
    /// </summary>
    public void DeactiveFatigueLayerCallback()
    {
        Game.Lobby.LobbyManager.instance.SetEndGameLobbyMode();
        currentStateType = LevelLogicStateType.RESULT;
        var current = LevelManager.instance.levelLogic;
        if (current == null) return;
        if (current.modeType == LevelModeType.IF_SCENARIO)
        {
            Game.Realtime.ZephraNetworkManager.instance.DisConnect(Game.Realtime.ZephraNetworkManager.ServerType.COOP_PLAY);
            Game.Lobby.LobbyManager.instance.SetActiveLayer(UILayerType.LOBBY_VELMORA);
        }
        current.requestNextSceneType = NextSceneType.LOBBY;
        if (current.currentStateType != LevelLogicStateType.END) current.ChangeState(LevelLogicStateType.END, false);
    }

    public void HandleOnClosePlayServer()
    {
        // The sync time must be taken while the connection still counts as open: once the flag is set the
        // real-time modes answer from these very fields, and the battle clock would fall back to them.
        lastPlayServerSyncTime = GetCurrentSyncTime();
        closePlayServerTime = Time.Now;
        isClosePlayServer = true;
        _OnClosePlayServer();
    }

    // ---- events ----

    public void HandleOnDamage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, int damage)
    {
        if (casterAvatar != null)
        {
            if (casterAvatar.IsLocalPlayer()) _totalHitAmountFromLocalAvatar += damage;
            else if (casterAvatar.avatarGroupType == AvatarGroupType.PARTY) _totalHitAmountFromPartysAvatar += damage;
        }
        _CountDamage(casterAvatar, damage);
        _OnDamage(casterAvatar, targetStatus, damage);
    }

    public void AddLocalAvatarHitAmount(int damage) => _totalHitAmountFromLocalAvatar += damage;

    public void AddPartysAvatarHitAmount(int damage) => _totalHitAmountFromPartysAvatar += damage;

    /// <summary>The local player's share of the side's damage in percent.</summary>
    public int GetLocalContribute()
    {
        int total = _totalHitAmountFromLocalAvatar + _totalHitAmountFromPartysAvatar;
        if (total < 1) return 0;
        return (int)MathF.Floor(_totalHitAmountFromLocalAvatar * 100f / total);
    }

    public void HandleOnRequestDestroyAvatar(ushort avatarUID) => _OnRequestDestroyAvatar(avatarUID);

    /// <summary>An avatar died of its hits (forced kills are not reported).</summary>
    public void HandleOnDieAvatar(AvatarAbstract avatar)
    {
        if (currentStateType == LevelLogicStateType.IN_GAME && CountsDropPoints()) dropItemPointInfo?.HandleOnDieAvatar(avatar);
        _OnDieAvatar(avatar);
    }

    /// <summary>Kills count towards a drop offer only in the modes the map table lists for it.</summary>
    public bool CountsDropPoints()
        => GameData.instance.mapRecord?.baseInfo?.limitedFieldDropItemInfo?.IsAddPointLevelType(modeType) ?? false;

    /// <summary>The field item the start answer offered; none when it offered none (always offline).</summary>
    public Game.Battle.AI.Extras.DropItemPointInfo? dropItemPointInfo { get; private set; }

    /// <summary>Takes the start answer's drop offer; an answer without one leaves the battle without drop points.</summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Game.DropItemPointInfo? serverInfo)
    {
        if (serverInfo == null)
        {
            dropItemPointInfo = null;
            return;
        }
        dropItemPointInfo = new Game.Battle.AI.Extras.DropItemPointInfo();
        dropItemPointInfo.ResetFormServer(serverInfo);
    }

    public bool IsGetDropItem() => dropItemPointInfo?.IsGetItem() ?? false;

    public byte GetDropItemByteType() => dropItemPointInfo?.GetRewardItemByteType() ?? Game.Battle.AI.Extras.DropItemPointInfo.NO_ITEM_BYTE_TYPE;

    public void HandleOnSpawnWithZephraDependencyAvatar(ushort masterAvatarUID, ushort dependencyAvatarUID)
        => _OnSpawnWithZephraDependencyAvatar(masterAvatarUID, dependencyAvatarUID);

    /// <summary>A blocker changed the walkable area: every avatar and every pick-up item checks its way again.</summary>
    public void HandleOnBlockerBlock()
    {
        var avatars = AvatarManager.instance.battleAvatars;
        for (int i = 0; i < avatars.Count; i++) (avatars[i] as AvatarAbstract)?.HandleOnBlockerBlock();
        if (activeLevelObjectItem != null)
            for (int i = 0; i < activeLevelObjectItem.Count; i++) activeLevelObjectItem[i].HandleOnBlockerBlock();
        _OnBlockerBlock();
    }

    public void RegisterLevelObjectItem(LevelObjectItem objItem)
    {
        if (activeLevelObjectItem == null || activeLevelObjectItem.Contains(objItem)) return;
        activeLevelObjectItem.Add(objItem);
    }

    public void UnregisterLevelObjectItem(LevelObjectItem objItem) => activeLevelObjectItem?.Remove(objItem);

    /// <summary>The active pick-up items in the order they became active; empty before the battle scene is entered.</summary>
    public List<LevelObjectItem>.Enumerator GetLevelObjectItemEnumerator() => (activeLevelObjectItem ?? _noLevelObjectItems).GetEnumerator();

    private static readonly List<LevelObjectItem> _noLevelObjectItems = new(0);

    // ---- clear conditions ----

    public int GetClearConditionCount()
    {
        if (clearConditionManager == null) return 0;
        clearConditionManager.SetCompleteClearCodition();
        int met = clearConditionManager.GetClearConditionCount();
        EngineLog.Info("clear conditions: " + met + " of " + clearConditionManager.GetConditionCount());
        return met;
    }

    public int GetConditionCount() => clearConditionManager?.GetConditionCount() ?? 0;

    // ---- dialogues and cut scenes ----

    protected bool _CheckDialogeOption()
        => OptionManager.instance.dialog && !LevelManager.instance.repeatMission && _resultType == LevelLogicResultType.WIN;

    public int GetAvailableDialogueResourceID()
    {
        if (stageInfo == null) return -1;
        return campType == MapAreaInfo.CampType.VILLAIN ? stageInfo.exitVillainDialogueResourceID : stageInfo.exitHeroDialogueResourceID;
    }

    public int GetAvailableCutSceneResourceID()
    {
        if (stageInfo == null) return -1;
        return campType switch
        {
            MapAreaInfo.CampType.HERO => stageInfo.exitHeroCutSceneResourceID,
            MapAreaInfo.CampType.VILLAIN => stageInfo.exitVillainCutSceneResourceID,
            _ => -1,
        };
    }

    protected void _ConfirmFirstClearFlag()
    {
        var levels = LevelManager.instance;
        if (_resultType != LevelLogicResultType.WIN || !levels.IsFirstClearStage()) return;
        levels.RegisterFirstClearStage();
        firstClear = true;
    }

    /// <summary>
    /// The skills a stage imposes on the player's party are cast on entering the battle, in their order; a daily
    /// dungeon adds the weekday's restriction its rank gives, unless it is a skin-experience run.
    /// </summary>
    protected void _ApplyDedicatedSkill()
    {
        if (AvatarManager.instance.player is not Game.Battle.Avatar.Unit.AvatarUnitBase player) return;
        var stage = stageInfo;
        int count = stage?.GetDedicatedSkillIDsLength() ?? 0;
        for (int i = 0; i < count; i++) player.ForceCastSkill(stage!.FindDedicatedSkillIDsByIndex(i));
        if (this is LevelLogicDailyDungeon { isSkinExperienceTutorial: false } && areaInfo is { } area)
        {
            int index = UserManager.Instance.localUser?.dailyDungeonRankInfo?.FindRestrictionIndexByIndex((int)area.dayOfWeek) ?? -1;
            if (index >= 0) player.ForceCastSkill(area.FindDedicatedSkillIDsByIndex(index));
        }
    }

    /// <summary>The battle camera follows the local player from its reset position.</summary>
    protected void _ApplyPlayerCamera()
    {
        var camera = GameScene.instance?.cameraController;
        var t = AvatarManager.instance.player?.GetTransform();
        if (camera == null || t == null) return;
        camera.SetTargetTransform(t);
        camera.ResetCamera();
    }

    /// <summary>
    /// The stage's entry dialogue for the player's camp: always on the first entry of the stage, afterwards only
    /// while the player keeps dialogues on outside a repeat. The game's time stands while it plays; a dialogue
    /// that is not due or cannot open lets the battle go on at once.
    /// </summary>
    protected void _ShowDialogue(Action delegateOnEndDialogue)
    {
        var stage = stageInfo;
        int id = stage == null ? -1 : campType == MapAreaInfo.CampType.VILLAIN ? stage.enterVillainDialogueResourceID : stage.enterHeroDialogueResourceID;
        bool due = firstEnter || (OptionManager.instance.dialog && !LevelManager.instance.repeatMission);
        if (id != -1 && due && !DevOptions.SkipStory
            && Game.Battle.Presentation.Dialogue.DialogueManager.instance.OpenDialogue(id, () =>
            {
                delegateOnEndDialogue();
                Game.Battle.AI.TimeScale.instance.Restore();
            }))
        {
            Game.Battle.AI.TimeScale.instance.Pause();
            return;
        }
        delegateOnEndDialogue();
    }
}
