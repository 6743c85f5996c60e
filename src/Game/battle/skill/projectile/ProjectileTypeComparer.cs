using Game.Data.Tables;

namespace Game.Battle.Skill.Projectile;

/// <summary>Projectile kinds as map keys: equal by value, hashed by value (no boxing, no per-type default lookup).</summary>
public sealed class ProjectileTypeComparer : IEqualityComparer<SkillProjectile.ProjectileType>
{
    public static readonly ProjectileTypeComparer instance = new();

    public bool Equals(SkillProjectile.ProjectileType left, SkillProjectile.ProjectileType right) => (int)left == (int)right;

    public int GetHashCode(SkillProjectile.ProjectileType type) => (int)type;
}
