/*
 * Implements the status effects that add to combat numbers and registers a creator for each with
 * the factory. An effect reads its numbers from the record in _OnInitialize, using its nested
 * enums as list indices. After that it works in one of three ways: it answers a query such as
 * ApplyFinalDamage, adds its number to shared totals in AddTo, or acts in a hook such as _OnApply
 * or _OnHit. Effects that cost spirit points pay in _OnSkillStart and withdraw the right in
 * _OnSkillEnd, so their queries must fall between the two. Effects with a limited count complete
 * at a skill's end, not at the moment the count runs out.
 */
using Engine.Randomness;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status;

internal static partial class StatusEffectKinds
{
    /// <summary>
    /// Each creator is a static lambda, so registering builds no effect; one is made only when its
    /// creator runs. As a partial void method this needs its body: were it removed, calls to it
    /// would vanish without a compile error.
    /// </summary>
    static partial void RegisterAdditionKinds()
    {
        StatusEffectFactory.Register(StatusEffectType.ADDITION_ACCURACY, static () => new StatusEffectAdditionAccuracy());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_FINAL_DAMAGE, static () => new StatusEffectAdditionFinalDamage());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_FINAL_DAMAGE_BY_SP, static () => new StatusEffectAdditionFinalDamageBySP());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_IMPACT_SOURCE_VALUE, static () => new StatusEffectAdditionImpactSourceValue());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_IMPACT_SOURCE_VALUE_BY_SP, static () => new StatusEffectAdditionImpactSourceValueBySP());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_RECOVERY_POTION_GAUGE, static () => new StatusEffectAdditionRecoveryPotionGauge());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_RECOVERY_POTION_MAX_AMOUNT, static () => new StatusEffectAdditionRecoveryPotionMaxAmount());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_SKILL_COOL_TIME, static () => new StatusEffectAdditionSkillCoolTime());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_SKIN_TRANSFORM_TIME, static () => new StatusEffectAdditionSkinTransformTime());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_STATUS_EFFECT_DURATION_BY_GROUP_ID, static () => new StatusEffectAdditionStatusEffectDurationByGroupID());
        StatusEffectFactory.Register(StatusEffectType.ADDITION_SUPPORTER_CALL_COOL_TIME, static () => new StatusEffectAdditionSupporterCallCoolTime());
    }
}

/// <summary>Helpers the additions share: which slots and targets qualify.</summary>
public abstract class StatusEffectAddition : StatusEffectBase
{
    /// <summary>
    /// Filled by the subclasses whose records carry slot flags. A subclass that leaves them alone
    /// has SlotQualifies answer false for every slot.
    /// </summary>
    protected bool _applyAttackSkill, _applyActiveSkill;

    /// <summary>
    /// An override must call this one too, or the slot flags of the former life stay set.
    /// </summary>
    protected override void _OnResetForReuse() => _applyAttackSkill = _applyActiveSkill = false;

    /// <summary>
    /// A slot that is neither an attack nor an active-skill slot fails even with both flags set,
    /// since each flag only opens its own group.
    /// </summary>
    protected bool SlotQualifies(SkillSlotType slot)
        => (SkillSlotTypeUtil.IsAttackSlot(slot) && _applyAttackSkill) || (SkillSlotTypeUtil.IsActiveSkillSlot(slot) && _applyActiveSkill);

    /// <summary>
    /// Keeps the per-level step count, Level1 - 1, from going below zero: levels 0 and 1 both give
    /// the plain base value.
    /// </summary>
    protected int Level1 => Math.Max(1, castSkillLevel);
}

public sealed class StatusEffectAdditionAccuracy : StatusEffectAddition, IStatusEffectAdditionAccuracy
{
    /// <summary>
    /// The members are positions in the record's float list, so renumbering one changes which table
    /// value is read.
    /// </summary>
    public enum FloatValueType { ADDITION_ACCURACY = 0, MAX }
    public enum BoolValueType { APPLY_NORMAL = 0, APPLY_ELITE = 1, MAX }

    private float _additionAccuracy;
    private bool _applyNormalEnemy, _applyEliteEnemy;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _additionAccuracy = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_ACCURACY);
        _applyNormalEnemy = info.FindBoolValueByIndex((int)BoolValueType.APPLY_NORMAL);
        _applyEliteEnemy = info.FindBoolValueByIndex((int)BoolValueType.APPLY_ELITE);
        return true;
    }

    /// <summary>
    /// Reaches the target's unit through its status and formula; if a link is missing or the avatar
    /// is not a unit, the answer is 0. A unit that is not of normal type counts as elite. With only
    /// APPLY_ELITE set, a value of 0.2 gives 0.2 against an elite and 0 against a normal enemy.
    /// </summary>
    public float CalculateAdditionAccuracy(CharacterStatus? targetCharacterStatus)
    {
        if (targetCharacterStatus?.masterAvatarformula?.masterAvatar is not AvatarUnitBase unit) return 0f;
        bool normal = AvatarUnitTypeUtil.IsNormalType(unit.unitType);
        return (_applyNormalEnemy && normal) || (_applyEliteEnemy && !normal) ? _additionAccuracy : 0f;
    }
}

/// <summary>
/// Adds damage by one of two routes, chosen by _isCombineDamage: ApplyFinalDamage raises the hit's
/// own damage, while _OnHit deals a second, separate damage. Both go through _Use, and because only
/// one route is open, a hit cannot spend the cool-down, the draw and the count twice.
/// </summary>
public sealed class StatusEffectAdditionFinalDamage : StatusEffectAddition, IStatusEffectAdditionFinalDamage
{
    public const int UNLIMIT_COUNT = 0;
    public enum IntValueType { COUNT = 0, MAX }
    public enum FloatValueType { ADDITION_DAMAGE = 0, ADDITION_DAMAGE_PER_LEVEL = 1, RANDOM_RATE = 2, COOLDOWN_TIME = 3, MAX }
    public enum BoolValueType { APPLY_ATTACK_SKILL = 0, APPLY_ACTIVE_SKILL = 1, APPLY_NORMAL = 2, APPLY_ELITE = 3, APPLY_DAMAGE_RATE = 4, COMBINE_DAMAGE = 5, MAX }

    /// <summary>
    /// _lastApplyTime is on the AIClock.levelTime scale and must not be compared with another
    /// clock. _randomRate is a chance from 0 to 1.
    /// </summary>
    private float _additionDamage, _additionDamagePerLevel, _randomRate = 1f, _cooldownTime, _lastApplyTime;
    private int _remainCount;
    private bool _ignoreRemainCount;
    private bool _applyNormalEnemy = true, _applyEliteEnemy = true, _applyDamageRate = true, _isCombineDamage = true;

    /// <summary>
    /// Reads a missing flag as true, so a short record applies broadly. With three entries, indices
    /// 0 to 2 are read, and APPLY_ELITE, APPLY_DAMAGE_RATE and COMBINE_DAMAGE are all true.
    /// </summary>
    private static bool BoolOr(SkillStatusEffectRecord.Info info, BoolValueType i) => info.GetBoolValuesLength() > (int)i ? info.FindBoolValueByIndex((int)i) : true;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _additionDamage = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_DAMAGE);
        _additionDamagePerLevel = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_DAMAGE_PER_LEVEL);
        // Without an entry the chance is 1, so that a record which names no chance is not stopped
        // by the draw.
        _randomRate = info.GetFloatValuesLength() > (int)FloatValueType.RANDOM_RATE ? info.FindFloatValueByIndex((int)FloatValueType.RANDOM_RATE) : 1f;
        _cooldownTime = info.FindFloatValueByIndex((int)FloatValueType.COOLDOWN_TIME);
        // The first wait runs from level time 0: with a cool-down of 5, a use at level time 3 is
        // refused and one at 5 passes.
        _lastApplyTime = 0f;
        _remainCount = info.FindIntValueByIndex((int)IntValueType.COUNT);
        // Decided here, before _Use starts counting down; later on, a count of 0 would mean used
        // up and not unlimited.
        _ignoreRemainCount = _remainCount == UNLIMIT_COUNT;
        _applyAttackSkill = BoolOr(info, BoolValueType.APPLY_ATTACK_SKILL);
        _applyActiveSkill = BoolOr(info, BoolValueType.APPLY_ACTIVE_SKILL);
        _applyNormalEnemy = BoolOr(info, BoolValueType.APPLY_NORMAL);
        _applyEliteEnemy = BoolOr(info, BoolValueType.APPLY_ELITE);
        _applyDamageRate = BoolOr(info, BoolValueType.APPLY_DAMAGE_RATE);
        _isCombineDamage = BoolOr(info, BoolValueType.COMBINE_DAMAGE);
        return true;
    }

    /// <summary>
    /// Passing this test also restarts the interval, so it must be called once per use. With a
    /// cool-down of 2, a pass at time 10 refuses further uses until 12.
    /// </summary>
    private bool _CheckCooldownTime()
    {
        float now = AIClock.levelTime;
        if (now < _lastApplyTime + _cooldownTime) return false;
        // stamped as soon as the cool-down passes, even when a later test stops the addition
        _lastApplyTime = now;
        return true;
    }

    /// <summary>The tests every use runs through; answers the value to add, or none when a test stopped it.</summary>
    private float? _Use(SkillSlotType slot, AvatarAbstract? target)
    {
        if (!_CheckCooldownTime()) return null;
        // A target that is not a unit, null included, skips the enemy-class test and is not
        // refused by it.
        if (target is AvatarUnitBase unit)
        {
            bool normal = AvatarUnitTypeUtil.IsNormalType(unit.unitType);
            if ((normal && !_applyNormalEnemy) || (!normal && !_applyEliteEnemy)) return null;
        }
        // Each of these two tests refuses only its own group of slots. A slot in neither group
        // goes on to the draw, where SlotQualifies would have refused it.
        if (SkillSlotTypeUtil.IsAttackSlot(slot) && !_applyAttackSkill) return null;
        if (SkillSlotTypeUtil.IsActiveSkillSlot(slot) && !_applyActiveSkill) return null;
        if (LocalRandom.Shared.Range(0f, 1f) > _randomRate) return null;
        // Lowered only once all tests have passed, and not checked here. A skill with several hits
        // can take the count below zero; the effect ends when that skill does.
        _remainCount--;
        // Multiplies by the whole cast level, so level 1 already gets one step: 10 with 5 per
        // level gives 15 at level 1 and 25 at level 3.
        return _additionDamage + _additionDamagePerLevel * castSkillLevel;
    }

    /// <summary>
    /// The route is tested before _Use, so a call on the separate-damage route spends nothing. With
    /// APPLY_DAMAGE_RATE the value is a share of the damage: 0.5 of 101 is 50.5, floored to 50,
    /// which makes 151. Without the flag the value itself is floored and added.
    /// </summary>
    public void ApplyFinalDamage(SkillSlotType skillSlotType, AvatarAbstract? targetAvatar, ref int refFinalDamage)
    {
        if (!_isCombineDamage || _Use(skillSlotType, targetAvatar) is not float v) return;
        if (_applyDamageRate) v *= refFinalDamage;
        refFinalDamage += (int)MathF.Floor(v);
    }

    /// <summary>
    /// The null target is turned away before _Use, so such a hit costs neither cool-down nor count.
    /// </summary>
    protected override void _OnHit(SkillSlotType casterSkillSlotType, AvatarAbstract? targetAvatar, bool isCritical, int appliedDamage)
    {
        if (_isCombineDamage || targetAvatar == null || _Use(casterSkillSlotType, targetAvatar) is not float v) return;
        int n = (int)MathF.Floor(_applyDamageRate ? appliedDamage * v : v);
        if (castCharacter?.masterAvatarUnit is not AvatarAbstract caster) return;
        var d = default(FormulaDamageData);
        // Reset comes before the assignments below, so that it cannot undo them.
        d.Reset();
        d.calculatedDamage = n;
        d.fromStatusEffect = true;
        d.ignoreIncreaseComboCount = true;
        d.ResetAcquirePointFromCasterSkillRecordID(-1);
        // Only a unit has its current status looked up; any other target is damaged with a null
        // status.
        var status = targetAvatar is AvatarUnitBase u ? u.formula?.currentStatus : null;
        targetAvatar.DamageToStatus(caster, status, ref d, -1, -1);
    }

    /// <summary>
    /// Waiting for the skill's end lets its remaining hits keep the addition. The end of a skill in
    /// any slot triggers the check.
    /// </summary>
    protected override void _OnSkillEnd(SkillSlotType skillSlotType)
    {
        if (!_ignoreRemainCount && _remainCount < 1) Complete();
    }
}

/// <summary>
/// The cost is paid once when a qualifying skill starts; each ApplyFinalDamage call until the
/// skill's end then uses that one payment.
/// </summary>
public sealed class StatusEffectAdditionFinalDamageBySP : StatusEffectAddition, IStatusEffectAdditionFinalDamage
{
    public enum FloatValueType { ADDITION_RATE = 0, SP_COST = 1, MAX }
    public enum BoolValueType { APPLY_ATTACK_SKILL = 0, APPLY_ACTIVE_SKILL = 1, MAX }

    private float _additionRate, _spCost;
    /// <summary>
    /// True from a paid start until the next skill end.
    /// </summary>
    private bool _canApply;

    // a payment of the effect's former life must not carry over
    protected override void _OnResetForReuse()
    {
        base._OnResetForReuse();
        _canApply = false;
    }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _additionRate = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_RATE);
        _spCost = info.FindFloatValueByIndex((int)FloatValueType.SP_COST);
        _applyAttackSkill = info.FindBoolValueByIndex((int)BoolValueType.APPLY_ATTACK_SKILL);
        _applyActiveSkill = info.FindBoolValueByIndex((int)BoolValueType.APPLY_ACTIVE_SKILL);
        return true;
    }

    /// <summary>
    /// A balance equal to the cost is enough: 20 points pay a cost of 20. With too few points the
    /// skill goes on without the addition and nothing is deducted.
    /// </summary>
    protected override void _OnSkillStart(SkillSlotType skillSlotType)
    {
        if (!SlotQualifies(skillSlotType) || masterAvatarFormula is not { } f || f.spiritPoint < _spCost) return;
        _canApply = true;
        f.AddSpiritPoint(-_spCost);
    }

    protected override void _OnSkillEnd(SkillSlotType skillSlotType) => _canApply = false;

    /// <summary>
    /// Tests the slot again, because the damage may come from a slot other than the one that paid.
    /// A rate of 0.25 on 201 gives 50.25, floored to 50, so the result is 251.
    /// </summary>
    public void ApplyFinalDamage(SkillSlotType skillSlotType, AvatarAbstract? targetAvatar, ref int refFinalDamage)
    {
        if (SlotQualifies(skillSlotType) && _canApply) refFinalDamage += (int)MathF.Floor(_additionRate * refFinalDamage);
    }
}

/// <summary>
/// Counts skills, not hits: a start lowers the count, the queries during that skill are free, and
/// the end checks it. With COUNT 2 the second qualifying skill brings it to 0 and still gets the
/// addition, then its end completes the effect. A count of 0 does not mean unlimited here; the
/// first skill end completes the effect.
/// </summary>
public sealed class StatusEffectAdditionImpactSourceValue : StatusEffectAddition, IStatusEffectAdditionImpactSourceValue
{
    public enum IntValueType { COUNT = 0, MAX }
    public enum FloatValueType { ADDITION_VALUE = 0, MAX }
    public enum BoolValueType { APPLY_ATTACK_SKILL = 0, APPLY_ACTIVE_SKILL = 1, MAX }

    private float _additionValue;
    private int _remainCount;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _additionValue = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_VALUE);
        _remainCount = info.FindIntValueByIndex((int)IntValueType.COUNT);
        _applyAttackSkill = info.FindBoolValueByIndex((int)BoolValueType.APPLY_ATTACK_SKILL);
        _applyActiveSkill = info.FindBoolValueByIndex((int)BoolValueType.APPLY_ACTIVE_SKILL);
        return true;
    }

    public void ApplyImpactSourceValue(SkillSlotType skillSlotType, ref float refSourceValue)
    {
        if (SlotQualifies(skillSlotType)) refSourceValue += _additionValue;
    }

    protected override void _OnSkillStart(SkillSlotType skillSlotType)
    {
        // Only a qualifying slot uses up the count, although the end of any skill tests it.
        if (SlotQualifies(skillSlotType)) _remainCount--;
    }

    protected override void _OnSkillEnd(SkillSlotType skillSlotType)
    {
        if (_remainCount < 1) Complete();
    }
}

public sealed class StatusEffectAdditionImpactSourceValueBySP : StatusEffectAddition, IStatusEffectAdditionImpactSourceValue
{
    public enum FloatValueType { ADDITION_VALUE = 0, SP_COST = 1, MAX }
    public enum BoolValueType { APPLY_ATTACK_SKILL = 0, APPLY_ACTIVE_SKILL = 1, MAX }

    private float _additionValue, _spCost;
    /// <summary>
    /// _activeLoopFx mirrors the last _ActiveLoopFx call, so the effect is switched only on a
    /// change. Set it together with that call.
    /// </summary>
    private bool _canApply, _activeLoopFx;

    /// <summary>
    /// With _activeLoopFx false, the next fixed update treats the loop effect as off and starts it
    /// again if the balance allows.
    /// </summary>
    protected override void _OnResetForReuse()
    {
        base._OnResetForReuse();
        _canApply = _activeLoopFx = false;
    }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _additionValue = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_VALUE);
        _spCost = info.FindFloatValueByIndex((int)FloatValueType.SP_COST);
        _applyAttackSkill = info.FindBoolValueByIndex((int)BoolValueType.APPLY_ATTACK_SKILL);
        _applyActiveSkill = info.FindBoolValueByIndex((int)BoolValueType.APPLY_ACTIVE_SKILL);
        return true;
    }

    protected override void _OnSkillStart(SkillSlotType skillSlotType)
    {
        // Dropping the earlier payment first means that a skill which does not qualify or cannot
        // pay gets no addition, even if no skill end came in between.
        _canApply = false;
        if (!SlotQualifies(skillSlotType) || masterAvatarFormula is not { } f || f.spiritPoint < _spCost) return;
        // Covers a skill that starts before a fixed update has noticed that the balance is high
        // enough.
        if (!_activeLoopFx) { _ActiveLoopFx(true); _activeLoopFx = true; }
        _canApply = true;
        f.AddSpiritPoint(-_spCost);
    }

    protected override void _OnSkillEnd(SkillSlotType skillSlotType) => _canApply = false;

    // the loop effect shows that the next qualifying skill will be paid for
    protected override void _OnFixedUpdateOnActive()
    {
        // While a payment is in force the loop effect is left as it is; otherwise the deduction
        // itself could switch it off in the middle of the skill.
        if (_canApply || masterAvatarFormula is not { } f) return;
        bool enough = f.spiritPoint >= _spCost;
        if (_activeLoopFx && !enough) { _ActiveLoopFx(false); _activeLoopFx = false; }
        else if (!_activeLoopFx && enough) { _ActiveLoopFx(true); _activeLoopFx = true; }
    }

    public void ApplyImpactSourceValue(SkillSlotType skillSlotType, ref float refSourceValue)
    {
        if (SlotQualifies(skillSlotType) && _canApply) refSourceValue += _additionValue;
    }
}

/// <summary>Fills the local player's recovery potion gauge; on any other avatar it answers "not possible" and is not created.</summary>
public sealed class StatusEffectAdditionRecoveryPotionGauge : StatusEffectBase
{
    public enum IntValueType { ADDITON_GAUGE = 0, MAX }

    private int _additionGauge;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        if (masterAvatar is not AvatarUnitLocal) return false;
        _additionGauge = info.FindIntValueByIndex((int)IntValueType.ADDITON_GAUGE);
        return true;
    }

    /// <summary>
    /// Each application adds the full amount again; a unit without a recovery potion is passed
    /// over.
    /// </summary>
    protected override void _OnApply() => masterAvatarUnit?.hpRecoveryPotion?.AddGauge(_additionGauge);
}

/// <summary>May raise the recovery potion's maximum amount.</summary>
public sealed class StatusEffectAdditionRecoveryPotionMaxAmount : StatusEffectBase
{
    public enum FloatValueType { ADD_RATE = 0, MAX }

    private float _addRate = 1f;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        // A record without a rate raises the maximum on every application that finds a potion.
        _addRate = info.GetFloatValuesLength() > 0 ? info.FindFloatValueByIndex((int)FloatValueType.ADD_RATE) : 1f;
        return true;
    }

    protected override void _OnApply()
    {
        // Leaving before the draw means that no number is taken from the shared random source when
        // there is no potion.
        if (masterAvatarUnit?.hpRecoveryPotion is not { } potion) return;
        if (LocalRandom.Shared.Range(0f, 1f) <= _addRate) potion.IncreaseMaxAmount();
    }
}

public sealed class StatusEffectAdditionSkillCoolTime : StatusEffectBase, IStatusEffectAggregate
{
    public enum FloatValueType { AVOID_SKILL_ADDITION_VALUE = 0, MAX }

    public float additionAvoidSkillCoolTimeValue { get; set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        additionAvoidSkillCoolTimeValue = info.FindFloatValueByIndex((int)FloatValueType.AVOID_SKILL_ADDITION_VALUE);
        return true;
    }

    /// <summary>
    /// Adds to what the totals already hold, so effects stack: two with 0.5 each contribute 1.
    /// </summary>
    public void AddTo(StatusEffectAggregates totals) => totals.additionAvoidSkillCoolTime += additionAvoidSkillCoolTimeValue;
}

public sealed class StatusEffectAdditionSkinTransformTime : StatusEffectAddition, IStatusEffectAggregate
{
    public enum FloatValueType { ADDITION_DURATION_VALUE = 0, ADDITION_COOL_TIME_VALUE = 1, ADDITION_DURATION_VALUE_PER_LEVEL = 2, ADDITION_COOL_TIME_VALUE_PER_LEVEL = 3, MAX }

    public float additionDuration { get; set; }
    public float additionCoolTime { get; set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        // Level 1 takes no per-level step. A duration of 2 with 0.5 per level is 2 + 2 * 0.5 = 3
        // at level 3; the cool time follows the same rule with its own pair of values.
        int up = Level1 - 1;
        additionDuration = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_DURATION_VALUE)
            + up * info.FindFloatValueByIndex((int)FloatValueType.ADDITION_DURATION_VALUE_PER_LEVEL);
        additionCoolTime = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_COOL_TIME_VALUE)
            + up * info.FindFloatValueByIndex((int)FloatValueType.ADDITION_COOL_TIME_VALUE_PER_LEVEL);
        return true;
    }

    /// <summary>
    /// Duration and cool time go to separate totals, so a record can change one and leave the other
    /// at 0.
    /// </summary>
    public void AddTo(StatusEffectAggregates totals)
    {
        totals.additionSkinTransformDuration += additionDuration;
        totals.additionSkinTransformCoolTime += additionCoolTime;
    }
}

public sealed class StatusEffectAdditionSupporterCallCoolTime : StatusEffectAddition, IStatusEffectAggregate
{
    public enum FloatValueType { ADDITION_VALUE = 0, VALUE_PER_LEVEL = 1, MAX }

    public float additionValue { get; set; }

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        // The same level rule as for the skin transform: 1 with 0.5 per level gives 1 + 3 * 0.5 =
        // 2.5 at level 4.
        additionValue = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_VALUE) + (Level1 - 1) * info.FindFloatValueByIndex((int)FloatValueType.VALUE_PER_LEVEL);
        return true;
    }

    public void AddTo(StatusEffectAggregates totals) => totals.additionSupporterCallCoolTime += additionValue;
}

public sealed class StatusEffectAdditionStatusEffectDurationByGroupID : StatusEffectAddition
{
    public enum FloatValueType { ADDITION_VALUE = 0, ADDITION_VALUE_PER_LEVEL = 1, MAX }

    private float _additionValue;
    /// <summary>
    /// Takes the record's whole integer list, so there is no index enum for it.
    /// </summary>
    private readonly List<int> _groupIDList = new(2);

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _additionValue = info.FindFloatValueByIndex((int)FloatValueType.ADDITION_VALUE)
            + (Level1 - 1) * info.FindFloatValueByIndex((int)FloatValueType.ADDITION_VALUE_PER_LEVEL);
        // The list outlives an initialisation; without this, a second one would also extend the
        // groups of the first.
        _groupIDList.Clear();
        for (int i = 0; i < info.GetIntValuesLength(); i++) _groupIDList.Add(info.FindIntValueByIndex(i));
        return true;
    }

    protected override void _OnApply()
    {
        // An ID listed twice is extended twice, and an empty list does nothing.
        for (int i = 0; i < _groupIDList.Count; i++) masterCharacterStatusEffects?.AddDurationByGroupID(_groupIDList[i], _additionValue);
    }
}
