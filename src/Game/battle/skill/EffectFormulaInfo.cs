using Game.Contracts;
namespace Game.Battle.Skill;

/// <summary>
/// One stat bonus of a team or family effect that grows with the effect's level: the value at level 1, plus the
/// value per level for each level above it.
/// </summary>
public sealed class EffectFormulaInfo
{
    public FormulaItemType FormulaItemType = FormulaItemType.NONE;
    public float Value;
    public float ValuePerLevel;

    public FormulaItemType formulaItemType => FormulaItemType;
    public float value => Value;
    public float valuePerLevel => ValuePerLevel;

    /// <summary>Adds the bonus at <paramref name="effectLevel"/> to the stat's sum in the map; level 0 and an entry without a stat add nothing.</summary>
    public void GetStatus(Dictionary<FormulaItemType, float>? outStatusDic, int effectLevel)
    {
        if (outStatusDic == null || effectLevel == 0 || FormulaItemType == FormulaItemType.NONE) return;
        float add = Value + Math.Max(0, effectLevel - 1) * ValuePerLevel;
        outStatusDic[FormulaItemType] = outStatusDic.TryGetValue(FormulaItemType, out var held) ? held + add : add;
    }
}
