using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill.Stats;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>What a projectile is made from: who casts it, from which skill action, at whom and from where.</summary>
public sealed class ProjectileCreateData : IPoolObject
{
    /// <summary>Its id among its caster avatar's projectiles.</summary>
    public ushort projectileUID;
    public Character? castCharacter;
    public int skillRecordID = -1;
    public int actionRecordIndex;
    public int projectileRecordID = -1;
    public CharacterSkill? castCharacterSkill;
    public AvatarAbstract? startTargetAvatar;
    /// <summary>A launch point that replaces the caster's socket.</summary>
    public Placement? forceStartTransform;
    public AvatarAbstract? ignoreImpactTargetAvatar;
    /// <summary>The avatar the projectile rides on; 0 is none.</summary>
    public ushort attachedTargetAvatarUID;

    public void Set(Character? castCharacter, int skillRecordID, int actionRecordIndex, int projectileRecordID, CharacterSkill? castCharacterSkill,
        AvatarAbstract? startTargetAvatar, ushort attachedTargetAvatarUID, Placement? forceStartTransform, AvatarAbstract? ignoreImpactTargetAvatar)
        // a new id per launch keeps the caster's projectile map free of collisions; 0 stays "none"
        => Set((castCharacter?.masterAvatarUnit as AvatarAbstract)?.GenerateProjectileUID() ?? 0, castCharacter, skillRecordID, actionRecordIndex,
            projectileRecordID, castCharacterSkill, startTargetAvatar, attachedTargetAvatarUID, forceStartTransform, ignoreImpactTargetAvatar);

    /// <summary>
    /// The form for a projectile another client launched: it keeps the sender's id (a later removal names the
    /// projectile by it) and draws no id of its own from the caster.
    /// </summary>
    public void Set(ushort projectileUID, Character? castCharacter, int skillRecordID, int actionRecordIndex, int projectileRecordID, CharacterSkill? castCharacterSkill,
        AvatarAbstract? startTargetAvatar, ushort attachedTargetAvatarUID, Placement? forceStartTransform, AvatarAbstract? ignoreImpactTargetAvatar)
    {
        this.projectileUID = projectileUID;
        this.castCharacter = castCharacter;
        this.skillRecordID = skillRecordID;
        this.actionRecordIndex = actionRecordIndex;
        this.projectileRecordID = projectileRecordID;
        this.castCharacterSkill = castCharacterSkill;
        this.startTargetAvatar = startTargetAvatar;
        this.attachedTargetAvatarUID = attachedTargetAvatarUID;
        this.forceStartTransform = forceStartTransform;
        this.ignoreImpactTargetAvatar = ignoreImpactTargetAvatar;
    }

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => GameData.instance.skillRecord?.FindSkillInfo(skillRecordID);
    public SkillAction? GetActionRecordInfo() => GameData.instance.skillRecord?.FindActionInfo(skillRecordID, actionRecordIndex);
    public SkillProjectile? GetProjectileRecordInfo() => GameData.instance.skillRecord?.FindProjectileInfo(skillRecordID, actionRecordIndex, projectileRecordID);

    public void Reset()
    {
        projectileUID = 0;
        castCharacter = null;
        skillRecordID = -1;
        actionRecordIndex = 0;
        projectileRecordID = -1;
        castCharacterSkill = null;
        startTargetAvatar = null;
        forceStartTransform = null;
        ignoreImpactTargetAvatar = null;
        attachedTargetAvatarUID = 0;
    }

    public void OnWarmUp() { }

    public void OnEnterPool() => Reset();

    public void OnRemove() { }
}
