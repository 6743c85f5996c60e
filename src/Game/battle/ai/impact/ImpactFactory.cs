using Game.Battle.Skill;
using Game.Data.Tables;
namespace Game.Battle.AI.Impact;

/// <summary>
/// The running impact of a record's type, from its pool. Movements, spawns, grabs and NONE never become impact
/// objects (the formula bridge carries them out on the caster), so they answer none.
/// </summary>
public static class ImpactFactory
{
    public static ImpactBase? CreateImpact(SkillImpact.ImpactType impactType) => impactType switch
    {
        SkillImpact.ImpactType.ACTIVE or SkillImpact.ImpactType.DRAIN => StatPool.Take<ImpactBase>(),
        SkillImpact.ImpactType.STATUS_EFFECT => StatPool.Take<ImpactStatusEffect>(),
        SkillImpact.ImpactType.WALLSHOCK => StatPool.Take<ImpactWallShock>(),
        _ => null,
    };
}
