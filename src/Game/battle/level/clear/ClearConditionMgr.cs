/*
 * Keeps one battle's mission conditions in slots, along with the counters they are judged by.
 * Initialize must run first to create both, then SetClearCondition fills the slots from the stage
 * data, and UnInitialize drops everything. In between, each battle event updates a counter and
 * then calls CheckClearCondition for the types that read it, which re-judges and redraws the HUD
 * in the live modes only. At the result, SetCompleteClearCodition judges every slot, and
 * GetClearConditionCount then counts the ones met. The conditions read their numbers back through
 * the counter getters at the end of the class.
 */
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Presentation;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;

namespace Game.Battle.Level.Clear;

/// <summary>
/// The stage's mission clear conditions for one battle and the counters they judge. Battle events feed the
/// counters; only the modes that show progress live (simulation combat, vision quest) re-judge at once, the
/// others are judged at the result. A vision quest whose condition group cannot be found keeps neither slots
/// nor counters, so every event does nothing and every query answers its default.
/// </summary>
public sealed class ClearConditionMgr
{
    /// <summary>
    /// Looked up on every access instead of being cached, so a contract registered again later is
    /// picked up.
    /// </summary>
    private static IVisionQuestProgress _visionQuestProgress => ContractRegistry.Get<IVisionQuestProgress>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    /// <summary>
    /// The slot count for every mode but the vision quest, which takes the length of its own
    /// condition group.
    /// </summary>
    public const int DEFAULT_CLAER_CONDITION_COUNT = 3;

    /// <summary>
    /// Null before Initialize, after UnInitialize, and for a vision quest without conditions.
    /// Single slots may also be null, so loops must skip them.
    /// </summary>
    private ClearConditionBase?[]? _clearConditions;
    /// <summary>
    /// Created and dropped together with the slots. The event methods treat null as "not watching"
    /// and return at once.
    /// </summary>
    private ClearConditionCheckData? _clearConditionCheckData;

    /// <summary>
    /// The two hooks below are static and would outlive a battle, so their clearing is registered
    /// here. A static constructor runs before the first use of any static member, which means the
    /// reset is in place before a hook can be set.
    /// </summary>
    static ClearConditionMgr() => ResetRegistry.Join(nameof(ClearConditionMgr), _ResetHooks);

    /// <summary>
    /// The local user's reward index of the selected vision quest stage, which picks the stage's condition group;
    /// -1 when the schedule no longer holds the quest (it ended, or never was), so such a battle watches nothing
    /// rather than the first group's conditions.
    /// </summary>
    public static int VisionQuestStageRewardIndex()
    {
        var level = LevelManager.instance;
        // Checked before progress is asked for, so a quest missing from the schedule gives -1 and
        // not some stored index.
        if (_liveOps.VisionQuestAreaOf(level.visionQuestServerID) == null) return -1;
        return _visionQuestProgress.GetStageRewardIndex(level.visionQuestServerID, level.lastSelectedStageInfo);
    }

    /// <summary>Whether the simulation combat record has earned random conditions; installed by that feature.</summary>
    [Seam("battle/modes", Live = "set by the simulation battle while its level runs")]
    public static Func<bool>? simulationCombatCanApplyRandomCondition { get; set; }

    /// <summary>The chosen condition of a random group (stage record id, group index), -1 for none.</summary>
    [Seam("battle/modes", Live = "set by the simulation battle while its level runs")]
    public static Func<int, int, int>? simulationCombatClearConditionIndex { get; set; }

    /// <summary>
    /// Clears only the static hooks; the slots and counters belong to the instance and are released
    /// by UnInitialize.
    /// </summary>
    private static void _ResetHooks()
    {
        simulationCombatCanApplyRandomCondition = null;
        simulationCombatClearConditionIndex = null;
    }

    // ---- set-up and release ----

    public void Initialize()
    {
        // Modes other than the vision quest get three slots even when the stage lists fewer
        // conditions; the rest stay null.
        int count = DEFAULT_CLAER_CONDITION_COUNT;
        var levels = LevelManager.instance;
        if (levels.lastSelectedLevelModeType == LevelModeType.VISION_QUEST)
        {
            var group = _VisionQuestGroup(levels.lastSelectedStageInfo);
            // Returning here leaves both fields as they are, so it relies on UnInitialize having
            // cleared an earlier battle's data.
            if (group == null || group.GetClearConditionLenth() == 0) return;
            count = group.GetClearConditionLenth();
        }
        // Slots and counters are created together, so no condition is ever set up without counters
        // to read.
        _clearConditions = new ClearConditionBase?[count];
        _clearConditionCheckData = new ClearConditionCheckData();
        _clearConditionCheckData.Initialzie();
    }

    /// <summary>
    /// Called by both Initialize and SetClearCondition, so sizing and filling use the same rule. A
    /// null stage gives null.
    /// </summary>
    private static MapStageInfo.RandomClearCondition? _VisionQuestGroup(MapStageInfo? stage)
    {
        return stage?.GetVisionQuestClearConditionSet(VisionQuestStageRewardIndex());
    }

    /// <summary>
    /// Needs Initialize first: without slots it does nothing. Where the conditions come from
    /// depends on the selected mode.
    /// </summary>
    public void SetClearCondition()
    {
        var levels = LevelManager.instance;
        var stage = levels.lastSelectedStageInfo;
        if (stage == null || _clearConditions == null) return;
        switch (levels.lastSelectedLevelModeType)
        {
            // Compared with true because an unset hook yields null. When the hook is unset or
            // answers false, the case does not match and a simulation combat falls to the default
            // branch, using the stage's fixed conditions.
            case LevelModeType.SIMULATION_COMBAT when simulationCombatCanApplyRandomCondition?.Invoke() == true:
                int groups = stage.GetRandomClearConditionsLength();
                if (groups > _clearConditions.Length) _LogSurplus(stage, groups);
                // Slot i belongs to random group i and holds the one condition picked from it.
                for (int i = 0; i < groups && i < _clearConditions.Length; i++)
                {
                    var group = stage.FindRandomClearConditionByIndex(i);
                    // Skipping leaves this slot null instead of moving later groups up, so slot
                    // and group numbers stay equal.
                    if (group == null || group.GetClearConditionLenth() == 0) continue;
                    // The pick is stored per stage record and group; without the hook it is -1,
                    // meaning none chosen.
                    int pick = simulationCombatClearConditionIndex?.Invoke(levels.lastSelectedStageRecordID, i) ?? -1;
                    var condition = group.FindClearConditionByIndex(pick);
                    if (condition != null) _SetUp(i, condition);
                }
                break;
            case LevelModeType.VISION_QUEST:
                var chosen = _VisionQuestGroup(stage);
                // The group is looked up again here rather than kept from Initialize, so the loop
                // is bounded both by its current length and by the slots already made. A null
                // group sets up nothing.
                for (int i = 0; chosen != null && i < chosen.GetClearConditionLenth() && i < _clearConditions.Length; i++)
                {
                    var condition = chosen.FindClearConditionByIndex(i);
                    if (condition != null) _SetUp(i, condition);
                }
                break;
            // Covers the fixed list in every remaining mode; entries beyond the slot count are
            // logged and dropped.
            default:
                int fixedCount = stage.GetClearConditionsLength();
                if (fixedCount > _clearConditions.Length) _LogSurplus(stage, fixedCount);
                for (int i = 0; i < fixedCount && i < _clearConditions.Length; i++)
                {
                    var condition = stage.FindClearConditionByIndex(i);
                    if (condition != null) _SetUp(i, condition);
                }
                break;
        }
    }

    // The result board and the end request have room for three; the rest of a longer list is dropped, once said.
    private void _LogSurplus(MapStageInfo stage, int listed)
        => LogManager.LogError("ClearConditionMgr::SetClearCondition stage {0} lists {1} conditions; the first {2} are kept", stage.id, listed, _clearConditions!.Length);

    /// <summary>
    /// Callers have already checked that the slot is in range and the array exists. The instance is
    /// initialized before it receives its type and values, and a type without a class leaves the
    /// slot null.
    /// </summary>
    private void _SetUp(int slot, MapStageInfo.ClearCondition condition)
    {
        var instance = ClearConditionFactory.CreateInstance(condition.conditionType);
        if (instance == null) return;
        _clearConditions![slot] = instance;
        instance.Initialize();
        instance.SetConditionIfo(condition.conditionType, condition.values);
    }

    /// <summary>
    /// Each condition is released before its slot is cleared. Afterwards events do nothing and
    /// queries give their defaults; a second call finds nulls and does nothing.
    /// </summary>
    public void UnInitialize()
    {
        if (_clearConditions != null)
            for (int i = 0; i < _clearConditions.Length; i++)
            {
                _clearConditions[i]?.UnInitialize();
                _clearConditions[i] = null;
            }
        _clearConditions = null;
        _clearConditionCheckData?.UnInitialize();
        _clearConditionCheckData = null;
    }

    // ---- judging ----

    public void CheckClearCondition(ClearConditionType type)
    {
        var logic = LevelManager.instance.levelLogic;
        // Other modes stop here with the counter already updated, which is why the judgement at
        // the result still sees the full numbers.
        if (logic == null || logic.modeType is not (LevelModeType.SIMULATION_COMBAT or LevelModeType.VISION_QUEST)) return;
        if (_clearConditions == null) return;
        bool changed = false;
        // Does not stop at the first match, since several slots may hold the same type with
        // different values.
        foreach (var condition in _clearConditions)
            if (condition != null && condition.conditionType == type && condition.CheckClearType()) changed = true;
        // Redraws once for all changed slots, and not at all when none reported a change.
        if (changed) RefreshIngameLayer();
    }

    /// <summary>
    /// Does nothing while no HUD exists.
    /// </summary>
    public void RefreshIngameLayer()
    {
        BattleHud.current?.RefreshClearConditionInfo();
    }

    /// <summary>
    /// Unlike CheckClearCondition, this applies in every mode and to every type. It calls
    /// CheckComplete, which settles isCompleted without asking for a redraw.
    /// </summary>
    public void SetCompleteClearCodition()
    {
        if (_clearConditions == null) return;
        foreach (var condition in _clearConditions) condition?.CheckComplete();
    }

    /// <summary>
    /// Counts the stored results without judging. In modes that are not live,
    /// SetCompleteClearCodition has to run first for the number to be current.
    /// </summary>
    public int GetClearConditionCount()
    {
        if (_clearConditions == null) return 0;
        int met = 0;
        foreach (var condition in _clearConditions)
            if (condition is { isCompleted: true }) met++;
        return met;
    }

    // ---- events ----

    public void SetComboCount(int count)
    {
        if (_clearConditionCheckData == null) return;
        // The counter must be updated before the check, because the condition reads it back
        // through GetComboCount. Every event method below keeps this order.
        _clearConditionCheckData.SetComboMaxCount(count);
        CheckClearCondition(ClearConditionType.COMBO);
    }

    public void SetComboDamage(int damage)
    {
        if (_clearConditionCheckData == null) return;
        _clearConditionCheckData.SetComboMaxDamage(damage);
        CheckClearCondition(ClearConditionType.COMBO_VALID_DAMAGE);
    }

    /// <summary>
    /// Counts hits by the local player's own units only; hits from other casters, or without a
    /// target status, are ignored. One hit can feed two counters, total damage and critical hits.
    /// </summary>
    public void Damage(AvatarAbstract? casterAvatar, CharacterStatus? targetStatus, in FormulaDamageData formulaDamageData, int appliedDamage)
    {
        var data = _clearConditionCheckData;
        if (data == null || casterAvatar == null || targetStatus == null) return;
        if (casterAvatar is not AvatarUnitBase || !casterAvatar.IsLocalPlayer()) return;
        // Zero or negative damage adds nothing to the total, but the hit can still count as a
        // critical one below: an applied damage of 0 with canCritical set adds 0 and 1.
        if (appliedDamage > 0) data.AddDamage(appliedDamage);
        CheckClearCondition(ClearConditionType.STAGE_TOTAL_VALID_DAMAGE);
        if (!formulaDamageData.canCritical) return;
        data.AddCriCount();
        CheckClearCondition(ClearConditionType.CRITICAL_HIT);
    }

    /// <summary>
    /// Only dodges by the local player's avatar count.
    /// </summary>
    public void HandleOnDodge(AvatarAbstract? dodgedAvatar)
    {
        if (_clearConditionCheckData == null || dodgedAvatar == null || !dodgedAvatar.IsLocalPlayer()) return;
        _clearConditionCheckData.AddDodgeCount();
        CheckClearCondition(ClearConditionType.MISS);
    }

    public void MonsterKill()
    {
        if (_clearConditionCheckData == null) return;
        _clearConditionCheckData.AddMonsterCount();
        CheckClearCondition(ClearConditionType.KILL_ENEMY);
    }

    public void ObjectDestroy()
    {
        if (_clearConditionCheckData == null) return;
        _clearConditionCheckData.AddObjectDestroyCount();
        CheckClearCondition(ClearConditionType.DESTROY_OBJECT);
    }

    /// <summary>
    /// Records a use only for active skill slots and for a unit that has a formula, since the
    /// character slot is read from it.
    /// </summary>
    public void Skill(AvatarUnitBase? unit, SkillSlotType skillSlotType)
    {
        if (_clearConditionCheckData == null || !SkillSlotTypeUtil.IsActiveSkillSlot(skillSlotType) || unit?.formula == null) return;
        var slot = unit.formula.currentSlotType;
        // Only units in a main or skin slot count, so a skill cast from another slot, such as a
        // supporter's, does not break the condition.
        if (!CharacterSlotTypeUtil.IsMain(slot) && !CharacterSlotTypeUtil.IsSkin(slot)) return;
        _clearConditionCheckData.SetUseActiveSkill(skillSlotType);
        CheckClearCondition(ClearConditionType.NOT_USE_ACTIVE_SKILL);
    }

    /// <summary>
    /// A friend slot only sets a flag, while a support slot adds to a count, because USE_SUPPORTER
    /// needs a number. The two never mix: calling a friend does not break NOT_USE_SUPPORTER. Other
    /// slots are ignored.
    /// </summary>
    public void CallSupporter(UserPartySlotType slotType)
    {
        var data = _clearConditionCheckData;
        if (data == null) return;
        if (UserPartySlotTypeUtil.IsFirend(slotType))
        {
            data.SetUseCompanion();
            CheckClearCondition(ClearConditionType.NOT_USE_COMPANION);
        }
        else if (UserPartySlotTypeUtil.IsSupport(slotType))
        {
            data.AddUseSupporterCount();
            CheckClearCondition(ClearConditionType.NOT_USE_SUPPORTER);
            CheckClearCondition(ClearConditionType.USE_SUPPORTER);
        }
    }

    /// <summary>
    /// Counts a tag only when the character coming in holds a main slot. Three types read this
    /// counter, so each must be re-judged.
    /// </summary>
    public void Tag(CharacterSlotType tagInCharacterSlotType)
    {
        if (_clearConditionCheckData == null || !CharacterSlotTypeUtil.IsMain(tagInCharacterSlotType)) return;
        _clearConditionCheckData.AddMainSlotTagCount();
        CheckClearCondition(ClearConditionType.NOT_USE_TAG);
        CheckClearCondition(ClearConditionType.USE_TAG);
        CheckClearCondition(ClearConditionType.MORE_USE_TAG);
    }

    /// <summary>
    /// One counter serves three rules: at least, none, and at most. Leaving out a check would leave
    /// that type stale on a live display.
    /// </summary>
    public void UsePotion()
    {
        if (_clearConditionCheckData == null) return;
        _clearConditionCheckData.AddPotionUseCount();
        CheckClearCondition(ClearConditionType.USE_HP_RECOVERY);
        CheckClearCondition(ClearConditionType.NOT_USE_HP_RECOVERY);
        CheckClearCondition(ClearConditionType.USE_HP_RECOVERY_BELOW_COUNT);
    }

    public void Avoid()
    {
        if (_clearConditionCheckData == null) return;
        _clearConditionCheckData.AddUseAvoidSkillCount();
        CheckClearCondition(ClearConditionType.USE_AVOID_SKILL);
        CheckClearCondition(ClearConditionType.NOT_USE_AVOID_SKILL);
    }

    // SP and EX are polled by the HUD every frame, so they only store.
    public void SetSP(int value) => _clearConditionCheckData?.SetSP(value);

    public void SetEX(int value) => _clearConditionCheckData?.SetEX(value);

    /// <summary>
    /// Unlike SP and EX, HP is judged on every change, so a brief drop below the limit is caught in
    /// the live modes.
    /// </summary>
    public void SetHP(int value)
    {
        if (_clearConditionCheckData == null) return;
        _clearConditionCheckData.SetHP(value);
        CheckClearCondition(ClearConditionType.MAINTAIN_HP);
    }

    public void UseSkin()
    {
        if (_clearConditionCheckData == null) return;
        _clearConditionCheckData.AddUseSkincount();
        CheckClearCondition(ClearConditionType.USE_SKIN);
    }

    // ---- queries by slot ----

    private ClearConditionBase? _At(int index)
        => _clearConditions != null && index >= 0 && index < _clearConditions.Length ? _clearConditions[index] : null;

    /// <summary>
    /// The number of slots, including empty ones, so it can exceed the number of conditions set up.
    /// </summary>
    public int GetConditionCount() => _clearConditions?.Length ?? 0;

    /// <summary>
    /// NONE stands for an empty slot, an index out of range, or no slots at all.
    /// </summary>
    public ClearConditionType GetClearConditionType(int index) => _At(index)?.conditionType ?? ClearConditionType.NONE;

    public int[]? GetClearConditionValue(int index) => _At(index)?.values;

    public int GetClearConditionCurrentValue(int index) => _At(index)?.GetCurrnetValue() ?? 0;

    public ClearConditionClearType GetClearConditionClearType(int index) => _At(index)?.clearType ?? ClearConditionClearType.NONE;

    /// <summary>
    /// Reads the last judgement and does not judge again.
    /// </summary>
    public bool IsClearCondition(int index) => _At(index)?.isCompleted ?? false;

    /// <summary>
    /// Judges the slot in any mode. The result says whether the display should be redrawn, not
    /// whether the condition is met; the caller has to do the redraw, as this does not refresh the
    /// HUD.
    /// </summary>
    public bool CheckClearConditioComplete(int index) => _At(index)?.CheckClearType() ?? false;

    public void SetClearType(int conditionIndex, ClearConditionClearType clearType) => _At(conditionIndex)?.SetClearType(clearType);

    // ---- counters, for the kinds ----

    public int GetComboCount() => _clearConditionCheckData?.maxComboCount ?? 0;
    public int GetMaxComboDamage() => _clearConditionCheckData?.maxComboDam ?? 0;
    public int GetCriticalHitCount() => _clearConditionCheckData?.criCount ?? 0;
    public int GetObjectDestroyCount() => _clearConditionCheckData?.objectDestroyCount ?? 0;
    public int GetMonsterKillCount() => _clearConditionCheckData?.monsterKillCount ?? 0;
    public int GetDogeCount() => _clearConditionCheckData?.dodgeCount ?? 0;
    /// <summary>
    /// Without counters the answer is "used", so a condition forbidding the skill cannot pass by
    /// default. GetUseCompanion does the same.
    /// </summary>
    public bool GetUseActiveSkill(SkillSlotType slotType) => _clearConditionCheckData?.GetUseActiveSkill(slotType) ?? true;
    public bool GetUseCompanion() => _clearConditionCheckData?.useCompanion ?? true;
    public int GetUseSupporterCount() => _clearConditionCheckData?.useSupporterCount ?? 0;
    /// <summary>
    /// The default is -1, not 0, so that missing counters differ from a battle without tags;
    /// NOT_USE_TAG, which tests for anything but 0, then reads as broken.
    /// </summary>
    public int GetMainSlotTagCount() => _clearConditionCheckData?.mainSlotTagCount ?? -1;
    public int GetTotalDamage() => _clearConditionCheckData?.totalDamage ?? 0;
    public int GetPotionUseCount() => _clearConditionCheckData?.potionUseCount ?? 0;
    public int GetUseAvoidSkillCount() => _clearConditionCheckData?.useAvoidSkillCount ?? 0;
    public int GetSP() => _clearConditionCheckData?.sp ?? 0;
    public int GetEX() => _clearConditionCheckData?.ex ?? 0;
    public int GetHP() => _clearConditionCheckData?.hp ?? 0;
    public int GetUseSkinCount() => _clearConditionCheckData?.useSkinCount ?? 0;
}
