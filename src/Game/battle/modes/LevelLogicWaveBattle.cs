using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Level.Objects;
using Game.Contracts;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;
using Game.App.Dev;

namespace Game.Battle.Modes;

/// <summary>
/// The wave battle: the party holds out against the waves the stage's activator releases, ten to a grade, each
/// against its own time limit, with a buff picked before waves 4, 7 and 10. What it reports is the last cleared
/// wave, how long that wave took and the score of both. The HUD reads the surface below and listens to its events;
/// the logic never waits for the HUD, so a battle without one (headless) plays the same.
/// </summary>
public sealed partial class LevelLogicWaveBattle : LevelLogicAbstract
{
    public override LevelModeType modeType => LevelModeType.WAVE_BATTLE;

    private MapWaveBattleMode? _waveBattleMode;
    public MapWaveBattleMode? waveBattleMode => _waveBattleMode;

    private int _lastClearServerWaveNo;
    private int _lastWaveClearSec;
    private int _lastWaveClearScore;
    private int _currnetGradeNumber = MapWaveBattleMode.GRADE_START_NUMBER;
    private int _currnetWaveNumberPerGrade = MapWaveBattleMode.WAVE_START_NUMBER_OF_GRADE;
    private float _currentWaveStartTime;
    private float _completeWaveLimitTime = NO_LIMIT_TIME;
    private bool _isGamePlaying;
    private BuffDataSet? _offeredBuffSet;
    private float _buffSelectEndTime;
    private BuffDataSet.BuffData? _latestSelectedBuffData;
    private LevelObjectActivatorOnWaveBattle? _waveBattleActivatorLevelObject;
    private bool _waitingForWaveStart;
    private bool _waitingForWaveEnd;
    private bool _waitingForDialog;
    // the first of the two ends the result waits for (the end answer, the closing scene) has come
    private bool _confirmMissionEnd;

    /// <summary>The largest 32-bit integer as a float: no wave limit yet.</summary>
    public const float NO_LIMIT_TIME = 2147483648.0f;

    // ---- read by the HUD, the result board and the forced quit ----

    public int lastClearServerWaveNo => _lastClearServerWaveNo;
    public int lastWaveClearSec => _lastWaveClearSec;
    public int lastWaveClearScore => _lastWaveClearScore;
    /// <summary>Grade of the wave running or last started (1 before the first).</summary>
    public int currentGradeNumber => _currnetGradeNumber;

    /// <summary>The offer of the open buff choice, or none while no choice is open.</summary>
    public BuffDataSet? offeredBuffSet => _offeredBuffSet;

    /// <summary>The battle entered its game state: grade and the wave per grade it stands at.</summary>
    public event Action<int, int>? gameEntered;
    /// <summary>A wave is about to start: grade, wave, seconds of announcement (the START_WAVE notice and count-down).</summary>
    public event Action<int, int, float>? waveAnnounced;
    /// <summary>A wave has started: grade, wave, its time limit in whole seconds.</summary>
    public event Action<int, int, int>? waveStarted;
    /// <summary>A wave was cleared: grade, wave, and the seconds of the END_GRADE notice (0 when the wave ended no grade).</summary>
    public event Action<int, int, float>? waveEnded;
    /// <summary>The END_GRADE notice of a grade's last wave has been shown for its time: grade, wave.</summary>
    public event Action<int, int>? gradeEndNoticeEnded;
    /// <summary>A buff choice opened: the offer and the seconds to choose.</summary>
    public event Action<BuffDataSet, float>? buffChoiceOpened;
    /// <summary>A buff choice closed with the buff applied.</summary>
    public event Action<BuffDataSet.BuffData>? buffPicked;

    /// <summary>The player's pick at the open choice; false (nothing taken) for a used buff or when no choice is open.</summary>
    public bool SelectBuff(BuffDataSet.BuffData buff)
    {
        if (_offeredBuffSet == null || buff.used || !_offeredBuffSet._selectableBuffDataAraay.Contains(buff)) return false;
        _latestSelectedBuffData = buff;
        return true;
    }

    /// <summary>Takes the mode of the stage; false (and a logged error) when the stage names none.</summary>
    public bool HandleOnEnterPrepareState(int stageID)
    {
        _waveBattleMode = GameData.instance.mapRecord?.FindWaveBattleModeByID(stageID);
        if (waveBattleMode != null) return true;
        LogManager.LogError("LevelLogicWaveBattle::_OnEnterPrepareState wavebattle mode record is null:{0}", stageID);
        return false;
    }

    /// <summary>Whether the player picks a buff at this wave of a grade (counted from 1).</summary>
    public static bool IsSelectSkillWave(int waveNumberOfGrade)
    {
        foreach (var n in MapWaveBattleMode.SELECT_SKILL_WAVE_NUMBERS) if (n == waveNumberOfGrade) return true;
        return false;
    }

    public int GetEnemyLevel(int gradeNumber, int waveNumberOfGrade)
        => waveBattleMode?.GetEnemyLevel(gradeNumber, waveNumberOfGrade, false) ?? int.MaxValue;

    public int GetGameLimitTime(int gradeNumber, int waveNumberOfGrade)
        => waveBattleMode?.GetGameLimitTime(gradeNumber, waveNumberOfGrade, false) ?? int.MaxValue;

    /// <summary>The fields as a fresh PREPARE sets them: grade 1 before its first wave, nothing cleared.</summary>
    private void _ResetWaveFields()
    {
        _currnetGradeNumber = MapWaveBattleMode.GRADE_START_NUMBER;
        _currnetWaveNumberPerGrade = 0;
        // grade 1 wave 0: the empty wave before the first is never recorded as cleared
        _lastClearServerWaveNo = UserWave.GetServerWaveNo(MapWaveBattleMode.GRADE_START_NUMBER, 0);
        _lastWaveClearSec = 0;
        _lastWaveClearScore = 0;
        _isGamePlaying = false;
        _waitingForWaveStart = false;
        _waitingForWaveEnd = false;
        _waitingForDialog = false;
        _offeredBuffSet = null;
        _buffSelectEndTime = 0;
        _latestSelectedBuffData = null;
        _latestActiveStatusEffectUIDDic.Clear();
    }

    public override ushort GetEnemyLevel()
    {
        if (waveBattleMode == null || _waveBattleActivatorLevelObject == null) return base.GetEnemyLevel();
        return unchecked((ushort)GetEnemyLevel(_currnetGradeNumber, _currnetWaveNumberPerGrade));
    }

    // ---- PREPARE ----

    protected override void _OnEnterPrepareState()
    {
        _ResetWaveFields();
        if (!HandleOnEnterPrepareState(LevelManager.instance.lastSelectedStageRecordID))
        {
            _LeaveUnplayable();
            return;
        }
        _waveBattleActivatorLevelObject = masterLevel?.startLevelObject as LevelObjectActivatorOnWaveBattle;
        if (_waveBattleActivatorLevelObject == null)
        {
            LogManager.LogError("LevelLogicWaveBattle::_OnEnterPrepareState wavebattle levelobject is null");
            _LeaveUnplayable();
            return;
        }
        var (position, rotation) = ModePlacement.OnGround(ModePlacement.StartPoint(this));
        var party = UserManager.Instance.localUser?.partyMgr?.currentParty;
        if (party == null)
        {
            LogManager.LogError("LevelLogicWaveBattle::LevelLogicStateGameStart party info is null");
            _LeaveUnplayable();
            return;
        }
        var supporter = ModePlacement.TakeFriendSupporter(modeType);
        var avatar = AvatarManager.instance.CreateAvatarByUserParty(AvatarType.UNIT_LOCAL, AvatarGroupType.PARTY, AvatarUnitType.HERO,
            AvatarControllerType.LOCAL, party, supporter, position, rotation, System.Numerics.Vector3.One, null, ResourceManagementType.UNTIL_SCENE_END, false);
        GameScene.instance?.UsePlayerInput(false);
        _PreSelectBuffSet();
        _ApplyPlayerCamera();
        _ChangeStateOnNextFrame(LevelLogicStateType.START);
    }

    /// <summary>
    /// A battle that cannot be played (no wave settings, activator or party) would hold the player in the loading
    /// view: it is left at once by the forced exit, with the error popup, for the lobby.
    /// </summary>
    private void _LeaveUnplayable() => RootScript.StartRootTask(_CoroutineLeaveUnplayable());

    private IEnumerator _CoroutineLeaveUnplayable()
    {
        yield return StaticTask.waitForEndOfFrame;
        if (currentStateType != LevelLogicStateType.PREPARE || LevelManager.instance.levelLogic != this) yield break;
        ForceExitGame(false);
        ClientErrorTypeUtil.OpenPupup(ClientErrorType.FAIL, null, null, null, GameRequestFlow.NO_SERVER_CODE, null, true);
    }

    // ---- START ----

    protected override void _OnEnterStartState() => RootScript.StartRootTask(_CoroutineEnterStartState());

    private IEnumerator _CoroutineEnterStartState()
    {
        _HoldClockForOpening();
        while (GameScene.instance is not { initialized: true }) yield return StaticTask.waitForEndOfFrame;
        AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
        yield return RootScript.StartRootTask(_CoroutineGameOpenningScene());
        _waitingForDialog = true;
        _ShowDialogue(_HandleOnCompleteDialogue);
    }

    private void _HandleOnCompleteDialogue()
    {
        _ChangeStateOnNextFrame(LevelLogicStateType.IN_GAME);
        _waitingForDialog = false;
    }

    // ---- IN_GAME ----

    protected override void _OnEnterInGameState()
    {
        if (UIManager.HasInstance)
            UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.GAME_WAVE_BATTLE)
            {
                transitionType = UILayerTransitionType.IMMEDIATELY,
                transitionOutType = UILayerTransitionOutType.NONE,
            });
        gameEntered?.Invoke(_currnetGradeNumber, _currnetWaveNumberPerGrade);
        GameScene.instance?.UsePlayerInput(true);
        _RefreshAuto();
    }

    protected override void _OnUpdateInGameState()
    {
        if (Game.Battle.Presentation.Dialogue.DialogueManager.instance.isOpened) return;
        var player = AvatarManager.instance.player;
        if ((_completeWaveLimitTime - GetGameTime() < 0f && _isGamePlaying) || player == null || (player.IsDead() && !player.CanResurrection()))
        {
            resultType = LevelLogicResultType.LOSE;
            ChangeState(LevelLogicStateType.RESULT, false);
            return;
        }
        var activator = _waveBattleActivatorLevelObject;
        if (activator == null || !activator.IsCompletCurrentWave()) return;

        int serverWaveNo = UserWave.GetServerWaveNo(_currnetGradeNumber, _currnetWaveNumberPerGrade);
        var stage = masterLevel;
        if (serverWaveNo != _lastClearServerWaveNo)
        {
            _lastClearServerWaveNo = serverWaveNo;
            _lastWaveClearSec = (int)(GetGameTime() - _currentWaveStartTime);
            _lastWaveClearScore = UserWave.GetScore(serverWaveNo, _lastWaveClearSec);
            EngineLog.Info($"wave: cleared grade {_currnetGradeNumber} wave {_currnetWaveNumberPerGrade} in {_lastWaveClearSec} s, score {_lastWaveClearScore}");
            if (stage.IsAlive()) stage!.StartTask(_CoroutineEndWave());
        }
        if (activator.IsCompleteLastWave() && !_waitingForWaveEnd)
        {
            resultType = LevelLogicResultType.WIN;
            ChangeState(LevelLogicStateType.RESULT, false);
            AvatarManager.instance.KillAllEnemy();
            return;
        }
        if (_waitingForWaveStart || _waitingForWaveEnd || !stage.IsAlive()) return;
        activator.GetNextWaveNumber(_currnetGradeNumber, _currnetWaveNumberPerGrade, out int grade, out int wave);
        stage!.StartTask(_CoroutineStartWave(grade, wave));
    }

    /// <summary>The next wave: the buff choice when the wave asks for one, the announcement, then the wave and its limit.</summary>
    private IEnumerator _CoroutineStartWave(int gradeNumber, int waveNumberPerGrade)
    {
        _waitingForWaveStart = true;
        _latestSelectedBuffData = null;
        var mode = waveBattleMode;
        var activator = _waveBattleActivatorLevelObject;
        if (activator == null || mode == null)
        {
            _waitingForWaveStart = false;
            yield break;
        }
        while (_waitingForDialog) yield return StaticTask.waitForEndOfFrame;
        if (IsSelectSkillWave(waveNumberPerGrade))
        {
            var choice = _CoroutineSelectBuff(gradeNumber, waveNumberPerGrade, mode);
            while (choice.MoveNext()) yield return choice.Current;
        }
        float startDelay = mode.waveStartDelay;
        waveAnnounced?.Invoke(gradeNumber, waveNumberPerGrade, startDelay);
        yield return Wait.Seconds(startDelay);

        activator.StartWave(gradeNumber, waveNumberPerGrade);
        _currnetGradeNumber = gradeNumber;
        _currnetWaveNumberPerGrade = waveNumberPerGrade;
        int limit = GetGameLimitTime(gradeNumber, waveNumberPerGrade);
        _currentWaveStartTime = GetGameTime();
        _completeWaveLimitTime = _currentWaveStartTime + limit;
        _isGamePlaying = true;
        _waitingForWaveStart = false;
        EngineLog.Info($"wave: start grade {gradeNumber} wave {waveNumberPerGrade}, limit {limit} s");
        waveStarted?.Invoke(gradeNumber, waveNumberPerGrade, limit);
    }

    /// <summary>The pause after a cleared wave; the last wave of a grade shows the grade's end and pauses twice.</summary>
    private IEnumerator _CoroutineEndWave()
    {
        _waitingForWaveEnd = true;
        _isGamePlaying = false;
        float delay = waveBattleMode?.waveEndDelay ?? 3f;
        bool gradeEnd = _currnetWaveNumberPerGrade == MapWaveBattleMode.WAVE_COUNT_PER_GRADE;
        waveEnded?.Invoke(_currnetGradeNumber, _currnetWaveNumberPerGrade, gradeEnd ? delay : 0f);
        if (gradeEnd)
        {
            AudioFacade.instance.PlayMusic(LevelLogicScenario.MUSIC_BGM);
            yield return Wait.Seconds(delay);
            gradeEndNoticeEnded?.Invoke(_currnetGradeNumber, _currnetWaveNumberPerGrade);
        }
        yield return Wait.Seconds(delay);
        _waitingForWaveEnd = false;
    }

    // ---- RESULT ----

    protected override string _BattleEndDetail()
        => $" last wave {_lastClearServerWaveNo} ({_lastWaveClearSec} s) score {_lastWaveClearScore}";

    protected override void _OnEnterResultState()
    {
        RootScript.StartRootTask(_CoroutineGameClosingScene());
        AvatarManager.instance.player?.ChangeControllerType(AvatarControllerType.LOCAL);
        _confirmMissionEnd = false;
        _isGamePlaying = false;
        _offeredBuffSet = null;
        int playTime = LevelLogicScenario.PlayTimeSeconds(GetGameTime());
        if (UIManager.HasInstance) UIManager.Instance.DeactivateUILayer(UILayerType.GAME_WAVE_BATTLE, false);
        int clearCount = UserWave.GetClearedWaveCount(_lastClearServerWaveNo);
        var levels = LevelManager.instance;
        NPPGameWaveBattleEnd.Request(levels.lastSelectedAreaRecordID, levels.lastSelectedStageRecordID, true, playTime, gameNo, clearCount,
            _lastClearServerWaveNo, _lastWaveClearSec, _lastWaveClearScore, _HandleOnResponseSuccessMissionEnd, _HandleOnResponseFailMissionEnd);
    }

    // ---- the result, once both the end answer and the closing scene are through ----

    protected override void _OnCloseClosingScene() => _ConfirmMissionEnd();

    private void _ConfirmMissionEnd()
    {
        if (_confirmMissionEnd) _ShowResultUI();
        else _confirmMissionEnd = true;
    }

    private void _ShowResultUI() => RootScript.StartRootTask(_CoroutinePlayResult());

    private void _HandleOnResponseSuccessMissionEnd()
    {
        if (MissionEndHandshake.AsksClanFirst(this, _HandleOnSuccessRequestClan, _HandleOnFailRequestClan)) return;
        _HandleOnSuccessRequestClan();
    }

    private void _HandleOnResponseFailMissionEnd(ClientErrorType errorType, int errorCode) => _HandleOnFailRequestClan(errorType, errorCode);

    private void _HandleOnSuccessRequestClan()
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        _ConfirmMissionEnd();
        // a wave battle always ends on its last cleared wave: the quests hear a cleared end, won or lost
        MissionEndHandshake.TellQuests(true, LevelModeType.WAVE_BATTLE);
    }

    private void _HandleOnFailRequestClan(ClientErrorType errorType, int errorCode)
    {
        if (UIManager.HasInstance) UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(errorType, null, null, null, errorCode, null, true);
        _ConfirmMissionEnd();
    }
}
