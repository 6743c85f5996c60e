using Game.App;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>What an impact is made from: its record and the character that cast it.</summary>
public sealed class ImpactCreateData : IPoolObject
{
    public SkillImpact? impactRecord { get; set; }
    /// <summary>The casting body; none for hits of the level.</summary>
    public Character? castCharacter { get; set; }
    public int castSkillRecordID { get; set; } = -1;
    public int actionRecordIndex { get; set; }
    /// <summary>The caster's skill slot; its level and additions widen the hit.</summary>
    public CharacterSkill? castCharacterSkill { get; set; }
    /// <summary>1 takes the level of the skill slot when there is one.</summary>
    public int forceCastSkillLevel { get; set; } = 1;

    public Projectile.ProjectileAbstract? castProjectile { get; set; }
    /// <summary>The projectile definition of the action that carried the impact; -1 for other casters.</summary>
    public int projectileRecordID { get; set; } = -1;
    /// <summary>The picked level item whose impact this is, and the impact's place in its list; -1 for other casters.</summary>
    public int forceLevelObjectImpactRecordID { get; set; } = -1;
    public byte forceLevelObjectImpactArrayIndex { get; set; }

    public void SetFromProjectile(Projectile.ProjectileAbstract projectile, SkillImpact? record)
    {
        SetFromSkill(projectile.castCharacter, projectile.castSkillRecordID, projectile.castActionRecordIndex, record, projectile.castCharacterSkill);
        castProjectile = projectile;
        projectileRecordID = projectile.projectileRecordID;
    }

    public void SetFromSkill(Character? caster, int skillRecordID, int skillActionIndex, SkillImpact? record, CharacterSkill? skill)
    {
        castCharacter = caster;
        castSkillRecordID = skillRecordID;
        actionRecordIndex = skillActionIndex;
        impactRecord = record;
        castCharacterSkill = skill;
        castProjectile = null;
        projectileRecordID = -1;
        forceCastSkillLevel = 1;
        forceLevelObjectImpactRecordID = -1;
        forceLevelObjectImpactArrayIndex = 0;
    }

    /// <summary>
    /// An impact of a picked level item: the picker casts it on itself at the item's level. The item and the
    /// impact's index are kept so another client finds the same record again.
    /// </summary>
    public void SetFromLevelObject(Character? picker, int levelObjectItemRecordID, byte impactArrayIndex, SkillImpact? record, int castSkillLevel)
    {
        SetFromSkill(picker, -1, 0, record, null);
        forceCastSkillLevel = castSkillLevel;
        forceLevelObjectImpactRecordID = levelObjectItemRecordID;
        forceLevelObjectImpactArrayIndex = impactArrayIndex;
    }

    public FormulaTargetType sourceFormula => impactRecord?.SourceFormula ?? FormulaTargetType.CASTER;
    public FormulaTargetType targetFormula => impactRecord?.TargetFormula ?? FormulaTargetType.TARGET;

    public SkillImpact? GetImpactRecordInfo() => impactRecord;

    public void OnWarmUp() { }

    public void OnEnterPool()
    {
        impactRecord = null;
        castCharacter = null;
        castSkillRecordID = -1;
        actionRecordIndex = 0;
        castCharacterSkill = null;
        castProjectile = null;
        projectileRecordID = -1;
        forceCastSkillLevel = 1;
        forceLevelObjectImpactRecordID = -1;
        forceLevelObjectImpactArrayIndex = 0;
    }

    public void OnRemove() { }
}
