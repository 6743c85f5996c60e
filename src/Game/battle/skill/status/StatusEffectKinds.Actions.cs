/*
 * Fills the factory with the kinds that act on a unit or on its behalf, such as casting a skill,
 * healing, reviving, killing or forcing a tag. StatusEffectKinds.RegisterAll calls
 * RegisterActionKinds, which hands StatusEffectFactory pairs of an effect type and a delegate that
 * builds the matching kind. The delegates return a new object on each call, because several kinds
 * keep counts of their own, such as critical hits so far or revivals left, which two effects must
 * not share.
 */
using Game.Battle.Skill.Status.Kinds;
using Game.Contracts;

namespace Game.Battle.Skill.Status;

internal static partial class StatusEffectKinds
{
    /// <summary>
    /// Supplies the body for the partial method that RegisterAll calls first. Without a body C#
    /// drops that call with no error, and these types would go unregistered.
    /// </summary>
    static partial void RegisterActionKinds()
    {
        // This kind and the transfer kind below refuse to initialize unless the effect carries a
        // casting character, a skill record and an action record.
        StatusEffectFactory.Register(StatusEffectType.CASTER_PROJECTILE_CASTING, static () => new StatusEffectCasterProjectileCasting());
        StatusEffectFactory.Register(StatusEffectType.CASTER_PROJECTILE_TRANSFER, static () => new StatusEffectCasterProjectileTransfer());
        StatusEffectFactory.Register(StatusEffectType.CAST_SKILL, static () => new StatusEffectCastSkill());
        StatusEffectFactory.Register(StatusEffectType.CAST_STATUS_EFFECT, static () => new StatusEffectCastStatusEffect());
        StatusEffectFactory.Register(StatusEffectType.CAST_STATUS_EFFECT_TO_TARGET_AT_CRITICAL_HIT, static () => new StatusEffectCastStatusEffectToTargetAtCriticalHit());
        // Three types share this class, which looks at its statusEffectType on a hit: WITH_ATTACK
        // wants slots ATTACK_1 to ATTACK_5, WITH_SKILL wants an active skill slot, and the plain
        // type takes any hit.
        StatusEffectFactory.Register(StatusEffectType.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT, static () => new StatusEffectCastStatusEffectToTargetAtHit());
        StatusEffectFactory.Register(StatusEffectType.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT_WITH_ATTACK, static () => new StatusEffectCastStatusEffectToTargetAtHit());
        StatusEffectFactory.Register(StatusEffectType.CAST_STATUS_EFFECT_TO_TARGET_AT_HIT_WITH_SKILL, static () => new StatusEffectCastStatusEffectToTargetAtHit());
        StatusEffectFactory.Register(StatusEffectType.CHANGE_ANIMATION, static () => new StatusEffectChangeAnimation());
        StatusEffectFactory.Register(StatusEffectType.CHANGE_HERO_CLASS_TYPE, static () => new StatusEffectChangeHeroClassType());
        StatusEffectFactory.Register(StatusEffectType.COUNTERATTACK, static () => new StatusEffectCounterattack());
        StatusEffectFactory.Register(StatusEffectType.DELETE_ADDITION_RECOVERY_POTION, static () => new StatusEffectDeleteAdditionRecoveryPotion());
        StatusEffectFactory.Register(StatusEffectType.DIE, static () => new StatusEffectDie());
        StatusEffectFactory.Register(StatusEffectType.FORCE_RECALL_SUPPORTER, static () => new StatusEffectForceRecallSupporter());
        StatusEffectFactory.Register(StatusEffectType.FORCE_TAG, static () => new StatusEffectForceTag());
        StatusEffectFactory.Register(StatusEffectType.FREEZE, static () => new StatusEffectFreeze());
        StatusEffectFactory.Register(StatusEffectType.RECOVERY_AT_COMBO_RESET, static () => new StatusEffectRecoveryAtComboReset());
        StatusEffectFactory.Register(StatusEffectType.RECOVERY_HP, static () => new StatusEffectRecoveryHP());
        StatusEffectFactory.Register(StatusEffectType.RECOVERY_HP_AT_HIT, static () => new StatusEffectRecoveryHPAtHit());
        StatusEffectFactory.Register(StatusEffectType.REDUCE_ACTIVE_COOL_TIME, static () => new StatusEffectReduceActiveCoolTime());
        StatusEffectFactory.Register(StatusEffectType.RESURRECTION, static () => new StatusEffectResurrection());
        StatusEffectFactory.Register(StatusEffectType.STUN, static () => new StatusEffectStun());
    }
}
