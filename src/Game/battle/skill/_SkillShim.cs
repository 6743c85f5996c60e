// The effect formula entry that the tables here name; a stand-in until the effect formula entries are written, then removed.
namespace Game.Battle.Skill
{

    /// <summary>One stat bonus that grows with a level: value at level 1, plus value per level for each level above.</summary>
    public sealed class EffectFormulaInfo
    {
        public FormulaItemType FormulaItemType = FormulaItemType.MAX;
        public float Value;
        public float ValuePerLevel;

        public FormulaItemType formulaItemType => FormulaItemType;
        public float value => Value;
        public float valuePerLevel => ValuePerLevel;

        /// <summary>Adds the bonus at <paramref name="effectLevel"/> into the map; level 0 and the kind MAX add nothing.</summary>
        public void GetStatus(Dictionary<FormulaItemType, float>? outStatusDic, int effectLevel)
        {
            if (outStatusDic == null || effectLevel == 0 || FormulaItemType == FormulaItemType.MAX) return;
            float add = Value + Math.Max(0, effectLevel - 1) * ValuePerLevel;
            outStatusDic[FormulaItemType] = outStatusDic.TryGetValue(FormulaItemType, out var held) ? held + add : add;
        }
    }

}
