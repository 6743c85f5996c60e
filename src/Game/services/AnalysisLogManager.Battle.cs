using System.Collections;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;

namespace Game.Services;

// The battle events: start and end names for the engine and app analytics, the frame-rate sampling and the
// disconnect count of the battle, and the publisher's battle-end record.
public sealed partial class AnalysisLogManager
{
    private float _minFPS = float.MaxValue;
    private float _maxFPS;
    private float _averageFPS;
    private double _totalFPS;
    private ulong _fpsCount;
    private int _disconnectCount;

    // immutable waits, kept so a sampled second costs nothing
    private static readonly WaitSeconds _firstSampleWait = new(5f);
    private static readonly WaitSeconds _sampleWait = new(1f);

    public (float min, float max, float average, ulong count) frameRate => (_minFPS, _maxFPS, _averageFPS, _fpsCount);
    public int disconnectCount => _disconnectCount;

    // The battle tells of the player's kills, broken level objects and combos; no sender takes them (the clear
    // conditions keep their own counts), so they are accepted and go no further.
    public void SetComboCount(int count) { }

    public void SetComboDamage(int damage) { }

    public void MonsterKill() { }

    public void ObjectDestroy() { }

    // a side's dodged hit is accepted the same way; the battle has no dodge to report
    public void Dodge(AvatarGroupType casterAvatarGroupType, bool dodge) { }

    // the potions of a battle are counted once, by the collector, whose battle-end record carries them
    public void MakePotion() => _analysisInGame?.MakePotion();

    public void UsePotion() => _analysisInGame?.UsePotion();

    /// <summary>The play server paused the real-time game.</summary>
    public void InGameDisconnect() => _disconnectCount++;

    /// <summary>"Word_H_SCENARIO", "Word_M_IF_SCENARIO", "Word_REAL_PVP": the engine and app analytics' battle event name.</summary>
    public static string BattleEventName(string word, LevelModeType mode, MapAreaInfo.CampType camp, bool isMulti)
    {
        var modeText = LevelModeTypeUtil.TypeToString(mode) ?? ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (LevelModeTypeUtil.IsPVPMode(mode)) return word + "_" + modeText;
        return mode switch
        {
            LevelModeType.IF_SCENARIO => word + "_" + (isMulti ? "M" : "S") + "_" + modeText,
            LevelModeType.SCENARIO => word + "_" + (camp == MapAreaInfo.CampType.HERO ? "H" : "V") + "_" + modeText,
            _ => word + "_" + modeText,
        };
    }

    /// <summary>A frame-rate figure as a whole number; beyond the 32-bit range (no sample yet) it is the largest one.</summary>
    public static int FrameRateToInt(float value) => value >= 2147483647f ? int.MaxValue : (int)value;

    /// <summary>The level logic entered START: the performance figures start again and, with a stage, so do the statistics.</summary>
    public void GameStart(MapStageInfo? stageInfo_, LevelModeType modeType_, MapAreaInfo.CampType campType_, bool isMulti_)
    {
        if (modeType_ == LevelModeType.TUTORIAL || LevelModeTypeUtil.IsDevMode(modeType_)) return;
        _disconnectCount = 0;
        _minFPS = float.MaxValue;
        _maxFPS = _averageFPS = 0f;
        _totalFPS = 0d;
        _fpsCount = 0;
        if (stageInfo_ == null) return;
        _Safe(() => _InGameStart(modeType_, stageInfo_));
        var name = BattleEventName(LevelModeTypeUtil.IsPVPMode(modeType_) ? CustomEventName.Level.BATTLE_START : CustomEventName.Level.MISSION_START,
            modeType_, campType_, isMulti_);
        analysisUnity?.GameStartLog(name, stageInfo_.id);
        analysis3rdParty?.GameStartLog(name, stageInfo_.id);
    }

    /// <summary>A battle's end (its result and cleared conditions), or the player left from the pause menu (NONE, 0).</summary>
    public void GameEnd(MapStageInfo? stageInfo_, LevelModeType modeType_, MapAreaInfo.CampType campType_,
        bool isMulti_, LevelLogicResultType resultType_, int conditionCount_)
    {
        EngineLog.Info($"AnalysisLogManager: game end {LevelModeTypeUtil.TypeToString(modeType_)} {resultType_} multi {isMulti_} conditions {conditionCount_}");
        if (stageInfo_ == null) return;
        string word = LevelModeTypeUtil.IsPVPMode(modeType_)
            ? resultType_ switch
            {
                LevelLogicResultType.INVALID => CustomEventName.Level.BATTLE_INVALID,
                LevelLogicResultType.NONE => CustomEventName.Level.BATTLE_EXIT,
                _ => CustomEventName.Level.BATTLE_END,
            }
            : resultType_ switch
            {
                LevelLogicResultType.WIN => CustomEventName.Level.MISSION_SUCCESS,
                LevelLogicResultType.LOSE => CustomEventName.Level.MISSION_FAIL,
                _ => CustomEventName.Level.MISSION_EXIT,
            };
        var name = BattleEventName(word, modeType_, campType_, isMulti_);
        int average = FrameRateToInt(_averageFPS);
        analysisUnity?.GameEndLog(name, stageInfo_.id, FrameRateToInt(_minFPS), FrameRateToInt(_maxFPS), average, isMulti_);
        analysis3rdParty?.GameEndLog(name, stageInfo_.id);
        if (analysisKQ is { } kq)
        {
            var logic = LevelManager.instance.levelLogic;
            long gameNo = logic is LevelLogicAbstract.IZephraMultiplay multi ? multi.GetSmallestGameNumber() : logic?.gameNo ?? long.MaxValue;
            var party = Game.User.UserManager.Instance.localUser?.partyMgr?.currentParty;
            var pvpType = LevelModeTypeUtil.IsPVPMode(modeType_) ? (Enum?)_pvp.selectedPvpType : null;
            _Safe(() => kq.CombatEnd(modeType_, stageInfo_, resultType_, conditionCount_, average, _disconnectCount, pvpType, gameNo, party));
        }
        _analysisAdjust?.GameEnd(stageInfo_, modeType_);
    }

    /// <summary>
    /// Samples the frame rate once a second of game time from 5 s into play while the battle is in play; the level
    /// logic runs it on its level object when play begins.
    /// </summary>
    public IEnumerator RefreshFPSCoroutine() => RefreshFPSCoroutine(static () => LevelManager.instance.levelLogic?.currentStateType == LevelLogicStateType.IN_GAME,
        static () => Time.UnscaledDelta);

    internal IEnumerator RefreshFPSCoroutine(Func<bool> inPlay, Func<float> frameSeconds)
    {
        _fpsCount = 0;
        _totalFPS = 0d;
        yield return _firstSampleWait;
        while (inPlay())
        {
            float delta = frameSeconds();
            if (delta > 0f) SampleFrameRate(1f / delta);
            yield return _sampleWait;
        }
    }

    internal void SampleFrameRate(float sample)
    {
        if (sample > _maxFPS) _maxFPS = sample;
        if (sample < _minFPS) _minFPS = sample;
        _fpsCount++;
        _totalFPS += sample;
        _averageFPS = (float)(_totalFPS / _fpsCount);
    }
}
