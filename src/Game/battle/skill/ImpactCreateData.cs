using Game.App;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>
/// What an impact is made from: who caused it (a skill, a projectile or a picked level item), the ids that name its
/// record, and the record itself as the caller found it by those ids.
/// </summary>
public sealed class ImpactCreateData : IPoolObject
{
    /// <summary>What cast an impact; the ids that find its record differ by kind, and a hero's reset removes impacts by it.</summary>
    public enum CasterType : byte
    {
        SKILL = 0,
        PROJECTILE = 1,
        LEVEL_OBJECT_ITEM = 2,
    }

    public CasterType casterType { get; set; } = CasterType.SKILL;
    /// <summary>The casting body; none for a level item nobody picked or a caster this client does not have.</summary>
    public Character? castCharacter { get; set; }
    public Projectile.ProjectileAbstract? castProjectile { get; set; }
    public int skillRecordID { get; set; } = -1;
    public int actionRecordIndex { get; set; }
    /// <summary>The projectile definition of the action that carried the impact; -1 for other casters.</summary>
    public int projectileRecordID { get; set; } = -1;
    /// <summary>The caster's skill slot; its level and additions widen the hit.</summary>
    public CharacterSkill? castCharacterSkill { get; set; }
    /// <summary>1 takes the level of the skill slot when there is one.</summary>
    public int forceCastSkillLevel { get; set; } = 1;
    /// <summary>The picked level item whose impact this is, and the impact's place in its list; -1 for other casters.</summary>
    public int forceLevelObjectImpactRecordID { get; set; } = -1;
    public byte forceLevelObjectImpactArrayIndex { get; set; }

    // the record of the ids: a caller that already holds it hands it over, one that has only the ids (another
    // client's record) leaves it to be found by caster type on first use
    private SkillImpact? _impactRecord;
    private int _impactRecordID = -1;

    public int impactRecordID => _impactRecord?.ID ?? _impactRecordID;

    public void SetFromSkill(Character? castCharacter, int skillRecordID, int skillActionIndex, SkillImpact? impactRecord, CharacterSkill? castCharacterSkill)
        => _SetFromSkill(castCharacter, skillRecordID, skillActionIndex, impactRecord?.ID ?? -1, impactRecord, castCharacterSkill);

    /// <summary>A skill's impact named by its ids only; its record is looked up in the skill table.</summary>
    public void SetFromSkill(Character? castCharacter, int skillRecordID, int skillActionIndex, int impactRecordID, CharacterSkill? castCharacterSkill)
        => _SetFromSkill(castCharacter, skillRecordID, skillActionIndex, impactRecordID, null, castCharacterSkill);

    private void _SetFromSkill(Character? castCharacter, int skillRecordID, int skillActionIndex, int impactRecordID, SkillImpact? impactRecord, CharacterSkill? castCharacterSkill)
    {
        casterType = CasterType.SKILL;
        this.castCharacter = castCharacter;
        this.skillRecordID = skillRecordID;
        actionRecordIndex = skillActionIndex;
        _impactRecord = impactRecord;
        _impactRecordID = impactRecordID;
        this.castCharacterSkill = castCharacterSkill;
        castProjectile = null;
        projectileRecordID = -1;
        forceCastSkillLevel = 1;
        forceLevelObjectImpactRecordID = -1;
        forceLevelObjectImpactArrayIndex = 0;
    }

    public void SetFromProjectile(Character? castCharacter, Projectile.ProjectileAbstract? castProjectile, int skillRecordID, int skillActionIndex,
        int projectileRecordID, SkillImpact? impactRecord, CharacterSkill? castCharacterSkill)
    {
        SetFromSkill(castCharacter, skillRecordID, skillActionIndex, impactRecord, castCharacterSkill);
        casterType = CasterType.PROJECTILE;
        this.castProjectile = castProjectile;
        this.projectileRecordID = projectileRecordID;
    }

    /// <summary>A projectile's impact named by its ids only; its record is looked up in the projectile's definition.</summary>
    public void SetFromProjectile(Character? castCharacter, Projectile.ProjectileAbstract? castProjectile, int skillRecordID, int skillActionIndex,
        int projectileRecordID, int impactRecordID, CharacterSkill? castCharacterSkill)
    {
        SetFromSkill(castCharacter, skillRecordID, skillActionIndex, impactRecordID, castCharacterSkill);
        casterType = CasterType.PROJECTILE;
        this.castProjectile = castProjectile;
        this.projectileRecordID = projectileRecordID;
    }

    /// <summary>
    /// An impact of a picked level item: the picker casts it on itself at the item's level. The item and the
    /// impact's index are kept so another client finds the same record again.
    /// </summary>
    public void SetFromLevelObject(Character? castCharacter, int levelObjectItemRecordID, byte impactArrayIndex, SkillImpact? impactRecord, int forceCastSkillLevel)
    {
        SetFromSkill(castCharacter, -1, 0, impactRecord, null);
        casterType = CasterType.LEVEL_OBJECT_ITEM;
        this.forceCastSkillLevel = forceCastSkillLevel;
        forceLevelObjectImpactRecordID = levelObjectItemRecordID;
        forceLevelObjectImpactArrayIndex = impactArrayIndex;
    }

    /// <summary>A level item's impact named by the item and the impact's index only; its record is looked up in the item table.</summary>
    public void SetFromLevelObject(Character? castCharacter, int levelObjectItemRecordID, byte impactArrayIndex, int forceCastSkillLevel)
        => SetFromLevelObject(castCharacter, levelObjectItemRecordID, impactArrayIndex, null, forceCastSkillLevel);

    public FormulaTargetType sourceFormula => GetImpactRecordInfo()?.SourceFormula ?? FormulaTargetType.CASTER;
    public FormulaTargetType targetFormula => GetImpactRecordInfo()?.TargetFormula ?? FormulaTargetType.TARGET;

    /// <summary>The record of the ids, found by what cast the impact; none when the ids name nothing here.</summary>
    public SkillImpact? GetImpactRecordInfo() => _impactRecord ??= casterType switch
    {
        CasterType.SKILL => GetActionRecordInfo()?.GetSkillImpact(_impactRecordID),
        CasterType.PROJECTILE => GetProjectileRecordInfo()?.GetProjectilImpact(_impactRecordID),
        CasterType.LEVEL_OBJECT_ITEM => GameData.instance.levelObjectItemRecord?.FindImpact(forceLevelObjectImpactRecordID, forceLevelObjectImpactArrayIndex),
        _ => null,
    };

    public SkillRecord.SkillInfo? GetSkillRecordInfo() => GameData.instance.skillRecord?.FindSkillInfo(skillRecordID);
    public SkillAction? GetActionRecordInfo() => GameData.instance.skillRecord?.FindActionInfo(skillRecordID, actionRecordIndex);
    public SkillProjectile? GetProjectileRecordInfo() => GameData.instance.skillRecord?.FindProjectileInfo(skillRecordID, actionRecordIndex, projectileRecordID);

    public void Reset()
    {
        casterType = CasterType.SKILL;
        castCharacter = null;
        castProjectile = null;
        skillRecordID = -1;
        actionRecordIndex = 0;
        projectileRecordID = -1;
        _impactRecord = null;
        _impactRecordID = -1;
        castCharacterSkill = null;
        forceCastSkillLevel = 1;
        forceLevelObjectImpactRecordID = -1;
        forceLevelObjectImpactArrayIndex = 0;
    }

    public void OnWarmUp() { }

    public void OnEnterPool() => Reset();

    public void OnRemove() { }
}
