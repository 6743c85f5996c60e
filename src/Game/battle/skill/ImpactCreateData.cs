using Game.App;
using Game.Battle.Skill.Stats;
using Game.Data;

namespace Game.Battle.Skill;

/// <summary>What an impact is made from: its record and the character that cast it.</summary>
public sealed class ImpactCreateData : IPoolObject
{
    public SkillImpact? impactRecord { get; set; }
    /// <summary>The casting body; none for hits of the level.</summary>
    public Character? castCharacter { get; set; }
    public int castSkillRecordID { get; set; } = -1;

    public FormulaTargetType sourceFormula => impactRecord?.SourceFormula ?? FormulaTargetType.CASTER;
    public FormulaTargetType targetFormula => impactRecord?.TargetFormula ?? FormulaTargetType.TARGET;

    public SkillImpact? GetImpactRecordInfo() => impactRecord;

    public void OnWarmUp() { }

    public void OnEnterPool()
    {
        impactRecord = null;
        castCharacter = null;
        castSkillRecordID = -1;
    }

    public void OnRemove() { }
}
