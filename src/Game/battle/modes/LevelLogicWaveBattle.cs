using Game.App;
using Game.Battle.Level;
using Game.Data;

namespace Game.Battle.Modes;

/// <summary>
/// The wave battle: the party holds out against the waves the stage's activator releases, ten to a grade, each
/// against its own time limit, with a buff picked before waves 4, 7 and 10. What it reports is the last cleared
/// wave, how long that wave took and the score of both. The HUD reads the surface below and listens to its events;
/// the logic never waits for the HUD, so a battle without one (headless) plays the same.
/// </summary>
public sealed partial class LevelLogicWaveBattle : LevelLogicAbstract
{
    /// <summary>The notices the wave HUD shows between waves.</summary>
    public enum WaveNoticeType { START_WAVE = 0, END_GRADE = 1 }

    public override LevelModeType modeType => LevelModeType.WAVE_BATTLE;

    public MapWaveBattleMode? waveBattleMode { get; private set; }

    public bool isCoop { get; set; }

    private int _lastClearServerWaveNo;
    private int _lastWaveClearSec;
    private int _lastWaveClearScore;
    private int _currnetGradeNumber = MapWaveBattleMode.GRADE_START_NUMBER;
    private int _currnetWaveNumberPerGrade = MapWaveBattleMode.WAVE_START_NUMBER_OF_GRADE;
    private float _currentWaveStartTime;
    private float _completeWaveLimitTime = NO_LIMIT_TIME;
    private int _currentWaveLimitSeconds;
    private bool _isGamePlaying;
    private BuffDataSet? _offeredBuffSet;
    private float _buffSelectEndTime;
    private BuffDataSet.BuffData? _latestSelectedBuffData;

    /// <summary>The largest 32-bit integer as a float: no wave limit yet.</summary>
    public const float NO_LIMIT_TIME = 2147483648.0f;

    // ---- read by the HUD, the result board and the forced quit ----

    public int lastClearServerWaveNo => _lastClearServerWaveNo;
    public int lastWaveClearSec => _lastWaveClearSec;
    public int lastWaveClearScore => _lastWaveClearScore;
    /// <summary>Grade of the wave running or last started (1 before the first).</summary>
    public int currentGradeNumber => _currnetGradeNumber;
    /// <summary>Wave within the grade, 1 to 10; 0 before the first wave.</summary>
    public int currentWaveNumberPerGrade => _currnetWaveNumberPerGrade;
    /// <summary>A wave is running and its time limit counts.</summary>
    public bool isGamePlaying => _isGamePlaying;
    /// <summary>The running wave's limit in whole seconds.</summary>
    public int currentWaveLimitSeconds => _currentWaveLimitSeconds;
    /// <summary>Seconds left of the running wave's limit; it runs out only below zero.</summary>
    public float remainingWaveTime => _completeWaveLimitTime - GetGameTime();
    /// <summary>Seconds the running wave has taken so far.</summary>
    public float currentWaveElapsedTime => _isGamePlaying ? GetGameTime() - _currentWaveStartTime : 0f;

    /// <summary>The offer of the open buff choice, or none while no choice is open.</summary>
    public BuffDataSet? offeredBuffSet => _offeredBuffSet;
    /// <summary>Seconds left to choose before the first unused buff is taken.</summary>
    public float buffSelectRemainingTime => _offeredBuffSet == null ? 0f : Math.Max(0f, _buffSelectEndTime - GetGameTime());
    /// <summary>The buff picked at the current choice, or none.</summary>
    public BuffDataSet.BuffData? latestSelectedBuffData => _latestSelectedBuffData;

    /// <summary>A wave is about to start: grade, wave, seconds of announcement (the START_WAVE notice and count-down).</summary>
    public event Action<int, int, float>? waveAnnounced;
    /// <summary>A wave has started: grade, wave, its time limit in whole seconds.</summary>
    public event Action<int, int, int>? waveStarted;
    /// <summary>A wave was cleared: grade, wave, and the seconds of the END_GRADE notice (0 when the wave ended no grade).</summary>
    public event Action<int, int, float>? waveEnded;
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
        waveBattleMode = GameData.instance.mapRecord?.FindWaveBattleModeByID(stageID);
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
        => waveBattleMode?.GetEnemyLevel(gradeNumber, waveNumberOfGrade, isCoop) ?? int.MaxValue;

    public int GetGameLimitTime(int gradeNumber, int waveNumberOfGrade)
        => waveBattleMode?.GetGameLimitTime(gradeNumber, waveNumberOfGrade, isCoop) ?? int.MaxValue;

    /// <summary>The fields as a fresh PREPARE sets them: grade 1 before its first wave, nothing cleared.</summary>
    private void _ResetWaveFields()
    {
        _currnetGradeNumber = MapWaveBattleMode.GRADE_START_NUMBER;
        _currnetWaveNumberPerGrade = 0;
        // grade 1 wave 0: the empty wave before the first is never recorded as cleared
        _lastClearServerWaveNo = 100;
        _lastWaveClearSec = 0;
        _lastWaveClearScore = 0;
        _currentWaveStartTime = 0;
        _currentWaveLimitSeconds = 0;
        _completeWaveLimitTime = NO_LIMIT_TIME;
        _isGamePlaying = false;
        _offeredBuffSet = null;
        _buffSelectEndTime = 0;
        _latestSelectedBuffData = null;
    }

    private void _RaiseSkeletonEvents()
    {
        // the wave flow raises these; referenced here so the surface builds before it lands
        waveAnnounced?.Invoke(0, 0, 0f);
        waveStarted?.Invoke(0, 0, 0);
        waveEnded?.Invoke(0, 0, 0f);
        if (_offeredBuffSet != null) buffChoiceOpened?.Invoke(_offeredBuffSet, 0f);
        if (_latestSelectedBuffData != null) buffPicked?.Invoke(_latestSelectedBuffData);
    }

    protected override void _OnEnterPrepareState()
    {
        _ResetWaveFields();
        HandleOnEnterPrepareState(LevelManager.instance.lastSelectedStageRecordID);
        if (waveBattleMode == null) _RaiseSkeletonEvents();
    }
}
