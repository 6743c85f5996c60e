using Game.Battle.Avatar;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status;

// What the container asks of the kinds it reads by role. A kind implements the contract of its role; the
// container never names the kind classes, so each family can live in its own files.

/// <summary>A control kind (stun, freeze) that can put its control back when another one ends.</summary>
public interface IStatusEffectControl
{
    bool ReapplyControl();
}

/// <summary>Lets a hit that would kill through as nothing.</summary>
public interface IStatusEffectIgnoreKillableDamage
{
    bool CanIgnoreDamage(int damage);
}

/// <summary>Turns a hit into nothing while it lasts.</summary>
public interface IStatusEffectImmortalShield
{
    bool ProtectFromDamage();
}

/// <summary>Caps one hit; an answer above the incoming damage never raises it.</summary>
public interface IStatusEffectLimitDamage
{
    int LimitDamage(int damage);
}

/// <summary>Lowers one hit, given the class of the caster.</summary>
public interface IStatusEffectReduceDamage
{
    int ReduceDamage(int damage, HeroSkinClassType casterClassType);
}

/// <summary>Absorbs what it can of one hit before the HP; its remaining and maximum HP are summed into the character's shield.</summary>
public interface IStatusEffectShield
{
    int remainShieldHP { get; }
    int maxShieldHP { get; }
    /// <summary>Answers the damage left after this shield; <paramref name="isCurrent"/> decides whether the shield's effect plays.</summary>
    int ProtectFromDamage(int damage, bool isCurrent);
}

/// <summary>Lowers a drain on one pool.</summary>
public interface IStatusEffectReduceDrain
{
    bool CanReduce(FormulaItemType targetItem);
    float ReduceDrain(float damage);
}

/// <summary>Sees every impact its holder's avatar takes.</summary>
public interface IStatusEffectApplyImpact
{
    void HandleOnApplyImpact(ImpactBase impact);
}

/// <summary>Adds to the character's totals; asked for every ACTIVE effect when the totals are recomputed.</summary>
public interface IStatusEffectAggregate
{
    void AddTo(StatusEffectAggregates totals);
}

/// <summary>Adds to the accuracy of its holder's hits on a target.</summary>
public interface IStatusEffectAdditionAccuracy
{
    float CalculateAdditionAccuracy(CharacterStatus? targetCharacterStatus);
}

/// <summary>Adds to the source value of its holder's impacts of a skill slot.</summary>
public interface IStatusEffectAdditionImpactSourceValue
{
    void ApplyImpactSourceValue(SkillSlotType skillSlotType, ref float refSourceValue);
}

/// <summary>Adds to the final damage of its holder's hits.</summary>
public interface IStatusEffectAdditionFinalDamage
{
    void ApplyFinalDamage(SkillSlotType skillSlotType, AvatarAbstract? targetAvatar, ref int refFinalDamage);
}

/// <summary>
/// The totals of one character's active effects while they are recomputed. Kinds add to the fields; the
/// container resets them, then copies them into its own readers.
/// </summary>
public sealed class StatusEffectAggregates
{
    public bool ignoreRecoveryHP, ignoreRecoverySP, ignoreRecoveryEX;
    public float reduceRecoveryRateOfHP, reduceRecoveryRateOfSP, reduceRecoveryRateOfEX;
    public float damageAdvantageFactorAdd, damagePenaltyFactorAdd, accuracyAdvantageFactorAdd, accuracyPenaltyFactorAdd;
    public float reduceTagCostRate, reduceActiveSkillCostRate;
    public float additionAvoidSkillCoolTime, additionSupporterCallCoolTime, additionSkinTransformDuration, additionSkinTransformCoolTime;
    public bool lockSkinTransform, lockCallSupporter, lockCallFriend;
    public bool lockAttack, lockTag, lockActive1, lockActive2, lockActive3, lockActive4;
    public int shieldRemainHP, shieldMaxHP;

    internal readonly List<int> ignoreStatusEffectIDList = new(16);
    internal readonly List<int> ignoreStatusEffectGroupIDList = new(4);
    internal readonly Dictionary<int, float> _statusEffectFormulaReduceRateDic = new(4);

    internal void Reset()
    {
        ignoreRecoveryHP = ignoreRecoverySP = ignoreRecoveryEX = false;
        reduceRecoveryRateOfHP = reduceRecoveryRateOfSP = reduceRecoveryRateOfEX = 0f;
        damageAdvantageFactorAdd = damagePenaltyFactorAdd = accuracyAdvantageFactorAdd = accuracyPenaltyFactorAdd = 0f;
        reduceTagCostRate = reduceActiveSkillCostRate = 0f;
        additionAvoidSkillCoolTime = additionSupporterCallCoolTime = additionSkinTransformDuration = additionSkinTransformCoolTime = 0f;
        lockSkinTransform = lockCallSupporter = lockCallFriend = false;
        lockAttack = lockTag = lockActive1 = lockActive2 = lockActive3 = lockActive4 = false;
        shieldRemainHP = shieldMaxHP = 0;
        ignoreStatusEffectIDList.Clear();
        ignoreStatusEffectGroupIDList.Clear();
        _statusEffectFormulaReduceRateDic.Clear();
    }
}
