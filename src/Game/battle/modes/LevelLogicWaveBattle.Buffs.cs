using System.Collections;
using Engine;
using Engine.Randomness;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Data.Tables;
namespace Game.Battle.Modes;

public sealed partial class LevelLogicWaveBattle
{
    /// <summary>One grade's offer: up to three buffs drawn from the grade's table, each taken at most once.</summary>
    public sealed class BuffDataSet
    {
        /// <summary>One offered buff; <see cref="used"/> once it has been applied.</summary>
        public sealed class BuffData
        {
            public BuffData(MapWaveBattleMode.BuffInfo buffInfo) { this.buffInfo = buffInfo; }

            public MapWaveBattleMode.BuffInfo buffInfo { get; }
            public bool used { get; internal set; }
        }

        internal readonly List<BuffData> _selectableBuffDataAraay = new(MapWaveBattleMode.SELECTABLE_SKILL_COUNT_PER_GRADE);

        /// <summary>The buffs in draw order, as the buff layout lists them.</summary>
        public IReadOnlyList<BuffData> selectableBuffDataAraay => _selectableBuffDataAraay;

        /// <summary>The first buff in list order not taken yet: what a choice whose timer ran out applies.</summary>
        public BuffData? FirstUnused()
        {
            foreach (var b in _selectableBuffDataAraay) if (!b.used) return b;
            return null;
        }
    }

    /// <summary>The generator of the buff draws; tests seed their own.</summary>
    public static LocalRandom buffRandom { get; set; } = LocalRandom.Shared;

    private readonly Dictionary<int, BuffDataSet> _selectableBuffSetDic = new();
    private readonly Dictionary<CharacterSlotType, byte> _latestActiveStatusEffectUIDDic = new();
    private readonly StatusEffectCreateData _buffCreateData = new();

    /// <summary>The offer drawn for a grade at PREPARE, or none.</summary>
    public BuffDataSet? FindBuffDataSet(int gradeNumber) => _selectableBuffSetDic.TryGetValue(gradeNumber, out var set) ? set : null;

    /// <summary>Draws each grade's offer: three of the grade's buffs without repeats, or all of them when there are fewer.</summary>
    private void _PreSelectBuffSet()
    {
        _selectableBuffSetDic.Clear();
        var mode = waveBattleMode;
        var activator = _waveBattleActivatorLevelObject;
        if (mode == null || activator == null)
        {
            LogManager.LogError("_PreSelectBuffSet:: WaveBattleMode or levelObject is null");
            return;
        }
        DrawBuffSets(mode, activator.lastGradeNumber, false, buffRandom, _selectableBuffSetDic);
    }

    /// <summary>The draw of <see cref="_PreSelectBuffSet"/> over grades 1 to <paramref name="lastGradeNumber"/>.</summary>
    internal static void DrawBuffSets(MapWaveBattleMode mode, int lastGradeNumber, bool isCoop, LocalRandom random, Dictionary<int, BuffDataSet> into)
    {
        var candidates = new List<MapWaveBattleMode.BuffInfo>();
        for (int grade = MapWaveBattleMode.GRADE_START_NUMBER; grade <= lastGradeNumber; grade++)
        {
            mode.GetBuffSkillSet(grade, isCoop, candidates);
            if (candidates.Count <= 2)
                LogManager.LogError("_PreSelectBuffSet not enought skill id list gradeNumber:{0} skillcount:{1}", grade, candidates.Count);
            var set = new BuffDataSet();
            while (candidates.Count > 0 && set._selectableBuffDataAraay.Count < MapWaveBattleMode.SELECTABLE_SKILL_COUNT_PER_GRADE)
            {
                int pick = random.Range(0, candidates.Count);
                set._selectableBuffDataAraay.Add(new BuffDataSet.BuffData(candidates[pick]));
                candidates.RemoveAt(pick);
            }
            into[grade] = set;
        }
    }

    /// <summary>
    /// The choice before waves 4, 7 and 10: the last buff comes off, the grade's offer opens, and the player's pick
    /// (or, when the time runs out, the first buff not yet taken) is applied. With every offered buff already taken
    /// there is nothing to pick, and the wave starts without a choice.
    /// </summary>
    private IEnumerator _CoroutineSelectBuff(int gradeNumber, int waveNumberPerGrade, MapWaveBattleMode mode)
    {
        _RemoveActiveBuff();
        var set = FindBuffDataSet(gradeNumber);
        if (set == null) yield break;
        if (set._selectableBuffDataAraay.Count == 0)
        {
            LogManager.LogError("LevelLogicWaveBattle buffDataSet._selectableBuffDataAraay is null.");
            yield break;
        }
        if (set.FirstUnused() == null)
        {
            EngineLog.Info($"wave: no buff left to pick before grade {gradeNumber} wave {waveNumberPerGrade}");
            yield break;
        }
        _offeredBuffSet = set;
        _buffSelectEndTime = GetGameTime() + mode.buffSelectTime;
        buffChoiceOpened?.Invoke(set, mode.buffSelectTime);
        while (_latestSelectedBuffData == null)
        {
            if (GetGameTime() >= _buffSelectEndTime) _latestSelectedBuffData = set.FirstUnused();
            else yield return StaticTask.waitForEndOfFrame;
        }
        _offeredBuffSet = null;
        var picked = _latestSelectedBuffData!;
        if (!picked.used)
        {
            _ApplyBuff(picked);
            picked.used = true;
            EngineLog.Info($"wave: buff {picked.buffInfo.statusEffectID} before grade {gradeNumber} wave {waveNumberPerGrade}");
            buffPicked?.Invoke(picked);
        }
        yield return Wait.Seconds(mode.buffSelectAfterDelay);
    }

    private void _RemoveActiveBuff()
    {
        var effects = AvatarManager.instance.player?.formula?.statusEffectMgr;
        if (effects != null)
            foreach (var (slot, uid) in _latestActiveStatusEffectUIDDic) effects.RemoveCharacterStatusEffectByUID(slot, uid);
        _latestActiveStatusEffectUIDDic.Clear();
    }

    private void _ApplyBuff(BuffDataSet.BuffData buff)
    {
        var player = AvatarManager.instance.player;
        _buffCreateData.Set(buff.buffInfo.statusEffectID, (player as AvatarUnitBase)?.currentCharacter, -1, -1, null, 1, true);
        _latestActiveStatusEffectUIDDic.Clear();
        player?.formula?.statusEffectMgr.ActivateStatusEffect(_buffCreateData, _latestActiveStatusEffectUIDDic);
    }
}
