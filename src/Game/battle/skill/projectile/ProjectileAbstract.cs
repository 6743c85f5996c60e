using Game.App;

namespace Game.Battle.Skill.Projectile;

/// <summary>A flying or placed projectile; what it does comes with the projectile kinds.</summary>
public abstract class ProjectileAbstract : HidingComponent
{
    /// <summary>Its id among its caster's projectiles; 0 is none.</summary>
    public ushort projectileUIDInCastAvatar { get; set; }
}
