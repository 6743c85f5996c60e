/*
 * Registers the kinds whose types deal with shields, reduced or limited damage, locks, and ignored
 * or weakened effects and recovery. RegisterAll calls RegisterGuardKinds after the action kinds,
 * and each line passes StatusEffectFactory a type and a delegate that builds a new instance. The
 * static lambdas capture nothing, so a kind learns about its holder and its record only after it
 * has been built.
 */
using Game.Battle.Skill.Status.Kinds;
using Game.Contracts;

namespace Game.Battle.Skill.Status;

internal static partial class StatusEffectKinds
{
    /// <summary>
    /// Must keep the signature declared beside RegisterAll, since the two are halves of one partial
    /// method.
    /// </summary>
    static partial void RegisterGuardKinds()
    {
        StatusEffectFactory.Register(StatusEffectType.HERO_CLASS_ADVANTAGE, static () => new StatusEffectHeroClassAdvantage());
        StatusEffectFactory.Register(StatusEffectType.IGNORE_KILLABLE_DAMAGE, static () => new StatusEffectIgnoreKillableDamage());
        StatusEffectFactory.Register(StatusEffectType.IGNORE_RECOVERY, static () => new StatusEffectIgnoreRecovery());
        StatusEffectFactory.Register(StatusEffectType.IGNORE_STATUS_EFFECT, static () => new StatusEffectIgnoreStatusEffect());
        StatusEffectFactory.Register(StatusEffectType.IMMORTAL_SHIELD, static () => new StatusEffectImmortalShiled());
        StatusEffectFactory.Register(StatusEffectType.LIMIT_DAMAGE, static () => new StatusEffectLimitDamage());
        StatusEffectFactory.Register(StatusEffectType.LOCK_CALL_SUPPORTER, static () => new StatusEffectLockCallSupporter());
        StatusEffectFactory.Register(StatusEffectType.LOCK_SKILL, static () => new StatusEffectLockSkill());
        // Four types lead to this one class: the general reduction and those against assassin,
        // blaster and warrior casters. The constructor gets no argument, so it cannot tell which
        // type was asked for; that has to reach the instance afterwards. A change to the class
        // touches all four.
        StatusEffectFactory.Register(StatusEffectType.REDUCE_DAMAGE, static () => new StatusEffectReduceDamage());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_DAMAGE_FROM_ASSASSIN_TYPE_CASTER, static () => new StatusEffectReduceDamage());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_DAMAGE_FROM_BLASTER_TYPE_CASTER, static () => new StatusEffectReduceDamage());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_DAMAGE_FROM_WARRIOR_TYPE_CASTER, static () => new StatusEffectReduceDamage());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_DRAIN, static () => new StatusEffectReduceDrain());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_RECOVERY_RATE, static () => new StatusEffectReduceRecoveryRate());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_SKILL_COST, static () => new StatusEffectReduceSkillCost());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_STATUS_EFFECT_FORMULA_BY_GROUP_ID, static () => new StatusEffectReduceStatusEffectFormulaByGroupID());
        StatusEffectFactory.Register(StatusEffectType.SHIELD, static () => new StatusEffectShield());
    }
}
