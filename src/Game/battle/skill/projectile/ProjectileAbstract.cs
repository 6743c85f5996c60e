using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI.Search;
using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;
using Game.Data;

namespace Game.Battle.Skill.Projectile;

/// <summary>A flying or placed projectile; how it moves comes with the projectile kinds.</summary>
public abstract class ProjectileAbstract : HidingComponent, ITargetSearchProjectile
{
    /// <summary>Its id among its caster's projectiles; 0 is none.</summary>
    public ushort projectileUIDInCastAvatar { get; set; }
    public SkillProjectile? projectileRecordInfo { get; set; }
    public Character? castCharacter { get; set; }
    public CharacterSkill? castCharacterSkill { get; set; }
    public int castSkillRecordID { get; set; } = -1;
    public int castActionRecordIndex { get; set; }
    /// <summary>The avatars struck so far over all its runs; the projectile stops when it reaches its record's count.</summary>
    public int hitCount { get; set; }
    /// <summary>An avatar the projectile passes through without hitting it.</summary>
    public AvatarAbstract? ignoreImpactTargetAvatar { get; set; }
    public Vector3 prevRunProcessPosition { get; set; }

    Placement? ITargetSearchProjectile.transform => Object.IsAlive ? Placement : null;
    public Vector3 position => Placement.Position;
    public float recordRadius => projectileRecordInfo?.Radius ?? 0f;
    public bool hasCastCharacter => castCharacter != null;
    public ITargetSearchAvatar? casterAvatar => castCharacter?.masterAvatarUnit as AvatarAbstract;
}
