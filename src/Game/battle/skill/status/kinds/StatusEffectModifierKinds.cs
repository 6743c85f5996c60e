/*
 * Feeds the shared StatusEffectAggregates totals that a holder's active effects add up to. Each
 * _OnInitialize copies values from the record into the effect, and AddTo later merges them: rates
 * are summed, flags are ORed, id lists are appended and group rates are summed by key. AddTo only
 * ever adds, so the totals have to be emptied before a rebuild or the effects count twice. Several
 * kinds also reset their own values in _OnDeActivate, so an ended effect contributes nothing if it
 * is asked again. Only the skill cost kind also reacts to skill starts and ends itself.
 */
using Game.App;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status.Kinds;

// Kinds that act only through the sums the holder's container builds from its active effects.

/// <summary>Adds to the class advantage and penalty factors of damage and accuracy, more with the caster's level.</summary>
public class StatusEffectHeroClassAdvantage : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals)
    {
        // Plain sums, so effects stack: 0.1 and 0.2 from two effects make 0.3, whatever the order.
        totals.damageAdvantageFactorAdd += damageAdvantageFactorAdd;
        totals.damagePenaltyFactorAdd += damagePenaltyFactorAdd;
        totals.accuracyAdvantageFactorAdd += accuracyAdvantageFactorAdd;
        totals.accuracyPenaltyFactorAdd += accuracyPenaltyFactorAdd;
    }

    public enum FloatValueType
    {
        /// <summary>
        /// Positions in the record's float list. The first four are separate factors, while
        /// VALUE_PER_LEVEL is one growth step shared by all of them.
        /// </summary>
        DAMAGE_ADVANTAGE_FACTOR_ADD = 0, DAMAGE_PENALTY_FACTOR_ADD = 1, ACCURACY_ADVANTAGE_FACTOR_ADD = 2, ACCURACY_PENALTY_FACTOR_ADD = 3,
        VALUE_PER_LEVEL = 4, MAX,
    }

    public float damageAdvantageFactorAdd { get; private set; }
    public float damagePenaltyFactorAdd { get; private set; }
    public float accuracyAdvantageFactorAdd { get; private set; }
    public float accuracyPenaltyFactorAdd { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        // Level 1 and below give 0. At level 3 with 0.02 per level p is 0.04, so a factor of 0.1
        // becomes 0.14.
        float p = (Math.Max(1, castSkillLevel) - 1) * info.FindFloatValueByIndex((int)FloatValueType.VALUE_PER_LEVEL);
        // a factor the record leaves at 0 stays 0 whatever the level
        float Factor(FloatValueType t) => info.FindFloatValueByIndex((int)t) is var v && v == 0f ? 0f : v + p;
        damageAdvantageFactorAdd = Factor(FloatValueType.DAMAGE_ADVANTAGE_FACTOR_ADD);
        damagePenaltyFactorAdd = Factor(FloatValueType.DAMAGE_PENALTY_FACTOR_ADD);
        accuracyAdvantageFactorAdd = Factor(FloatValueType.ACCURACY_ADVANTAGE_FACTOR_ADD);
        accuracyPenaltyFactorAdd = Factor(FloatValueType.ACCURACY_PENALTY_FACTOR_ADD);
        return true;
    }
}

/// <summary>Blocks the holder's HP, SP or EX recovery while active.</summary>
public class StatusEffectIgnoreRecovery : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals)
    {
        // ORed, so one blocking effect is enough and an effect without the flag never lifts
        // another's block.
        totals.ignoreRecoveryHP |= applyedHP;
        totals.ignoreRecoverySP |= applyedSP;
        totals.ignoreRecoveryEX |= applyedEX;
    }

    public enum BoolValueType { APPLY_HP = 0, APPLY_SP = 1, APPLY_EX = 2, MAX }

    public bool applyedHP { get; private set; }
    public bool applyedSP { get; private set; }
    public bool applyedEX { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        applyedHP = info.FindBoolValueByIndex((int)BoolValueType.APPLY_HP);
        applyedSP = info.FindBoolValueByIndex((int)BoolValueType.APPLY_SP);
        applyedEX = info.FindBoolValueByIndex((int)BoolValueType.APPLY_EX);
        return true;
    }

    /// <summary>
    /// Cleared so that a later AddTo on this ended effect blocks nothing.
    /// </summary>
    protected override void _OnDeActivate() => applyedHP = applyedSP = applyedEX = false;
}

/// <summary>Takes a share off the holder's HP, SP or EX recovery while active.</summary>
public class StatusEffectReduceRecoveryRate : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals)
    {
        // The one rate goes to each resource the record selects. Two effects of 0.3 and 0.5 on HP
        // sum to 0.8; no cap is applied here, so the sum can pass 1.
        if (applyedHP) totals.reduceRecoveryRateOfHP += reduceRate;
        if (applyedSP) totals.reduceRecoveryRateOfSP += reduceRate;
        if (applyedEX) totals.reduceRecoveryRateOfEX += reduceRate;
    }

    public enum BoolValueType { APPLY_HP = 0, APPLY_SP = 1, APPLY_EX = 2, MAX }
    public enum FloatValueType { REDUCE_RATE = 0, MAX }

    public bool applyedHP { get; private set; }
    public bool applyedSP { get; private set; }
    public bool applyedEX { get; private set; }
    public float reduceRate { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        applyedHP = info.FindBoolValueByIndex((int)BoolValueType.APPLY_HP);
        applyedSP = info.FindBoolValueByIndex((int)BoolValueType.APPLY_SP);
        applyedEX = info.FindBoolValueByIndex((int)BoolValueType.APPLY_EX);
        reduceRate = info.FindFloatValueByIndex((int)FloatValueType.REDUCE_RATE);
        return true;
    }

    /// <summary>
    /// Clearing the flags is enough: reduceRate keeps its value, but AddTo uses it only behind a
    /// flag.
    /// </summary>
    protected override void _OnDeActivate() => applyedHP = applyedSP = applyedEX = false;
}

/// <summary>Makes the holder refuse other effects by record id or by group.</summary>
public class StatusEffectIgnoreStatusEffect : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals)
    {
        // The locals exist to be passed by ref. They point at the same list objects as the totals,
        // so what is appended through them lands in the totals.
        var ids = totals.ignoreStatusEffectIDList;
        var groupIDs = totals.ignoreStatusEffectGroupIDList;
        GetIgnoreStatusEffectList(ref ids, ref groupIDs);
    }

    /// <summary>
    /// Names only the first position; the rest of the int list holds ids as well.
    /// </summary>
    public enum IntValueType { STATUS_EFFECT_ID = 0, MAX }
    public enum BoolValueType { IS_GROUP_ID = 0, MAX }

    /// <summary>
    /// Created once and refilled, which is why both initialising and ending the effect clear them
    /// rather than replace them.
    /// </summary>
    private readonly List<int> _ignoreStatusEffectIDList = new(4);
    private readonly List<int> _ignoreStatusEffectGroupIDList = new(4);

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _ignoreStatusEffectIDList.Clear();
        _ignoreStatusEffectGroupIDList.Clear();
        bool group = info.FindBoolValueByIndex((int)BoolValueType.IS_GROUP_ID);
        // Every int in the record is an id, and the single flag decides the list for all of them.
        // Values 11 and 12 with IS_GROUP_ID set become two group ids and no effect ids.
        for (int i = 0; i < info.GetIntValuesLength(); i++)
            (group ? _ignoreStatusEffectGroupIDList : _ignoreStatusEffectIDList).Add(info.FindIntValueByIndex(i));
        // An effect with nothing to refuse is itself turned down.
        return _ignoreStatusEffectIDList.Count > 0 || _ignoreStatusEffectGroupIDList.Count > 0;
    }

    public void GetIgnoreStatusEffectList(ref List<int> ids, ref List<int> groupIDs)
    {
        // Copies the numbers, so clearing this effect's own lists later does not take them out of
        // totals already built; that needs a rebuild.
        ids.AddRange(_ignoreStatusEffectIDList);
        groupIDs.AddRange(_ignoreStatusEffectGroupIDList);
    }

    protected override void _OnDeActivate()
    {
        _ignoreStatusEffectIDList.Clear();
        _ignoreStatusEffectGroupIDList.Clear();
    }
}

/// <summary>Locks the supporter and friend calls of the holder's avatar while the holder is on the field.</summary>
public class StatusEffectLockCallSupporter : StatusEffectBase, IStatusEffectAggregate
{
    // every holder sums its lock; the avatar asks the totals of the character on the field
    public void AddTo(StatusEffectAggregates totals)
    {
        // ORed, so an effect that locks only friends leaves a supporter lock from another effect
        // in place.
        totals.lockCallSupporter |= lockCallSupporter;
        totals.lockCallFriend |= lockCallFriend;
    }

    public enum BoolValueType { SUPPORTER = 0, FRIEND = 1, MAX }

    public bool lockCallSupporter { get; private set; }
    public bool lockCallFriend { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        lockCallSupporter = info.FindBoolValueByIndex((int)BoolValueType.SUPPORTER);
        lockCallFriend = info.FindBoolValueByIndex((int)BoolValueType.FRIEND);
        return true;
    }

    /// <summary>
    /// After this an ended effect adds no lock to the next totals.
    /// </summary>
    protected override void _OnDeActivate() => lockCallSupporter = lockCallFriend = false;
}

/// <summary>Locks the holder's attacks, tags, skin transform or single skill slots.</summary>
public class StatusEffectLockSkill : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals)
    {
        // ORed per lock, so overlapping effects combine and the end of one does not free what
        // another still locks once the totals are rebuilt.
        totals.lockAttack |= lockAttackSkill;
        totals.lockTag |= lockTagSkill;
        totals.lockSkinTransform |= lockSkinTransform;
        totals.lockActive1 |= lockActiveSkillSlot1;
        totals.lockActive2 |= lockActiveSkillSlot2;
        totals.lockActive3 |= lockActiveSkillSlot3;
        totals.lockActive4 |= lockActiveSkillSlot4;
    }

    public enum BoolValueType
    {
        /// <summary>
        /// The names say ENABLE, but a true value is copied straight into the matching lock flag:
        /// true locks, false leaves the slot free.
        /// </summary>
        ATTACK_SKILL_ENABLE = 0, TAG_SKILL_ENABLE = 1, SKIN_TRANSFORM_ENABLE = 2, ACTIVE_SKILL_SLOT1_ENABLE = 3, ACTIVE_SKILL_SLOT2_ENABLE = 4,
        ACTIVE_SKILL_SLOT3_ENABLE = 5, ACTIVE_SKILL_SLOT4_ENABLE = 6, MAX,
    }

    /// <summary>
    /// IsLocked maps slots onto these flags: ATTACK_1 to ATTACK_5 share this one, and tag slots
    /// share lockTagSkill. The skin transform lock belongs to no slot, so IsLocked does not report
    /// it.
    /// </summary>
    public bool lockAttackSkill { get; private set; }
    public bool lockTagSkill { get; private set; }
    public bool lockSkinTransform { get; private set; }
    public bool lockActiveSkillSlot1 { get; private set; }
    public bool lockActiveSkillSlot2 { get; private set; }
    public bool lockActiveSkillSlot3 { get; private set; }
    public bool lockActiveSkillSlot4 { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        lockAttackSkill = info.FindBoolValueByIndex((int)BoolValueType.ATTACK_SKILL_ENABLE);
        lockTagSkill = info.FindBoolValueByIndex((int)BoolValueType.TAG_SKILL_ENABLE);
        lockSkinTransform = info.FindBoolValueByIndex((int)BoolValueType.SKIN_TRANSFORM_ENABLE);
        lockActiveSkillSlot1 = info.FindBoolValueByIndex((int)BoolValueType.ACTIVE_SKILL_SLOT1_ENABLE);
        lockActiveSkillSlot2 = info.FindBoolValueByIndex((int)BoolValueType.ACTIVE_SKILL_SLOT2_ENABLE);
        lockActiveSkillSlot3 = info.FindBoolValueByIndex((int)BoolValueType.ACTIVE_SKILL_SLOT3_ENABLE);
        lockActiveSkillSlot4 = info.FindBoolValueByIndex((int)BoolValueType.ACTIVE_SKILL_SLOT4_ENABLE);
        return true;
    }

    /// <summary>Whether this effect locks <paramref name="slot"/>.</summary>
    public bool IsLocked(SkillSlotType slot) => slot switch
    {
        >= SkillSlotType.ATTACK_1 and <= SkillSlotType.ATTACK_5 => lockAttackSkill,
        SkillSlotType.SKILL_1 => lockActiveSkillSlot1,
        SkillSlotType.SKILL_2 => lockActiveSkillSlot2,
        SkillSlotType.SKILL_3 => lockActiveSkillSlot3,
        SkillSlotType.SKILL_4 => lockActiveSkillSlot4,
        _ => SkillSlotTypeUtil.IsTagSlot(slot) && lockTagSkill,
    };

    /// <summary>
    /// From here on IsLocked answers false for every slot and AddTo adds no lock.
    /// </summary>
    protected override void _OnDeActivate()
        => lockAttackSkill = lockTagSkill = lockSkinTransform = lockActiveSkillSlot1 = lockActiveSkillSlot2 = lockActiveSkillSlot3 = lockActiveSkillSlot4 = false;
}

/// <summary>Makes active skills or tags cheaper for a number of skill starts.</summary>
public class StatusEffectReduceSkillCost : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals)
    {
        // Rates of several effects add up with no cap here, and each effect still counts its own
        // uses.
        totals.reduceActiveSkillCostRate += reduceActiveSkillCostRate;
        totals.reduceTagCostRate += reduceTagCostRate;
    }

    public enum FloatValueType { ACTIVE_SKILL_REDUCE_RATE = 0, TAG_SKILL_REDUCE_RATE = 1, MAX }
    public enum IntValueType { COUNT = 0, MAX }

    public float reduceActiveSkillCostRate { get; private set; }
    public float reduceTagCostRate { get; private set; }
    /// <summary>
    /// Skill starts left before the effect ends; only starts that this effect makes cheaper use it
    /// up.
    /// </summary>
    public int remainCount { get; private set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        reduceActiveSkillCostRate = info.FindFloatValueByIndex((int)FloatValueType.ACTIVE_SKILL_REDUCE_RATE);
        reduceTagCostRate = info.FindFloatValueByIndex((int)FloatValueType.TAG_SKILL_REDUCE_RATE);
        remainCount = info.FindIntValueByIndex((int)IntValueType.COUNT);
        return true;
    }

    protected override void _OnSkillStart(SkillSlotType skillSlotType)
    {
        // A start counts only when its kind has a positive rate. With a tag rate of 0.5, no active
        // skill rate and a count of 2, active skills leave the count at 2 and two tags bring it to
        // 0.
        if ((SkillSlotTypeUtil.IsActiveSkillSlot(skillSlotType) && reduceActiveSkillCostRate > 0f)
            || (SkillSlotTypeUtil.IsTagSlot(skillSlotType) && reduceTagCostRate > 0f))
            remainCount--;
        // Ends during the last counted start, without waiting for another one. The test runs on
        // every start, so a record count of 0 ends the effect at the first skill start of any
        // kind.
        if (remainCount < 1) Complete();
    }

    /// <summary>
    /// Zero rates add nothing to the totals, and they also stop further starts from counting.
    /// </summary>
    protected override void _OnDeActivate() => reduceActiveSkillCostRate = reduceTagCostRate = 0f;
}

/// <summary>Weakens the stat changes of the holder's effects of some groups by a rate.</summary>
public class StatusEffectReduceStatusEffectFormulaByGroupID : StatusEffectBase, IStatusEffectAggregate
{
    public void AddTo(StatusEffectAggregates totals) => ReduceRateToDic(totals._statusEffectFormulaReduceRateDic);

    public enum FloatValueType { RATE = 0, MAX }

    private float _reduceRate;
    /// <summary>
    /// Stays null until an initialisation gets past the rate check; ReduceRateToDic then has
    /// nothing to add.
    /// </summary>
    private List<int>? _groupIDList;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _reduceRate = info.FindFloatValueByIndex((int)FloatValueType.RATE);
        // A negative rate would lower the sums other effects have built, so it is logged and the
        // effect refused. A rate of 0 is accepted and changes nothing.
        if (_reduceRate < 0f)
        {
            LogManager.LogError("StatusEffectReduceStatusEffectFormulaByGroupID reducerate is invalid ID:{0}", info.id);
            return false;
        }
        _groupIDList ??= new List<int>(4);
        _groupIDList.Clear();
        // The whole int list is read as group ids. An empty list is accepted, and the effect then
        // weakens nothing.
        for (int i = 0; i < info.GetIntValuesLength(); i++) _groupIDList.Add(info.FindIntValueByIndex(i));
        return true;
    }

    public void ReduceRateToDic(Dictionary<int, float> rates)
    {
        if (_groupIDList == null) return;
        // Adds to what earlier effects stored for the group. With {7: 0.3} in place, a rate of 0.2
        // for groups 7 and 9 gives {7: 0.5, 9: 0.2}. A group listed twice in the record gets the
        // rate twice.
        foreach (int g in _groupIDList) rates[g] = rates.TryGetValue(g, out float r) ? r + _reduceRate : _reduceRate;
    }
}
