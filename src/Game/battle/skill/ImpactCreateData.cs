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

    // the record of the ids above; callers hand over the one they already looked up, so no table is searched twice
    private SkillImpact? _impactRecord;

    public int impactRecordID => _impactRecord?.ID ?? -1;

    public void SetFromSkill(Character? castCharacter, int skillRecordID, int skillActionIndex, SkillImpact? impactRecord, CharacterSkill? castCharacterSkill)
    {
        casterType = CasterType.SKILL;
        this.castCharacter = castCharacter;
        this.skillRecordID = skillRecordID;
        actionRecordIndex = skillActionIndex;
        _impactRecord = impactRecord;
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

    public FormulaTargetType sourceFormula => _impactRecord?.SourceFormula ?? FormulaTargetType.CASTER;
    public FormulaTargetType targetFormula => _impactRecord?.TargetFormula ?? FormulaTargetType.TARGET;

    public SkillImpact? GetImpactRecordInfo() => _impactRecord;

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
        castCharacterSkill = null;
        forceCastSkillLevel = 1;
        forceLevelObjectImpactRecordID = -1;
        forceLevelObjectImpactArrayIndex = 0;
    }

    public void OnWarmUp() { }

    public void OnEnterPool() => Reset();

    public void OnRemove() { }
}
