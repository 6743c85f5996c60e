using Game.Contracts;
using Game.Battle.Skill;
using Game.Data.Strings;

namespace Game.Data.UI;

public static partial class UIData
{
    /// <summary>
    /// A team effect's value as the game writes it after its description: a rate as its percentage with one decimal
    /// and "%", an added value as a hundredfold with one decimal and a "+" when not negative; nothing for any other
    /// kind of stat.
    /// </summary>
    public static StringBuilderBinder AppendTeamEffectValue(StringBuilderBinder sbb, FormulaItemType type, float value)
    {
        if (type is >= FormulaItemType.MAX_HP_RATE and <= FormulaItemType.TAG_RESOURCE_RATE)
            sbb.Append(value * 100f, 1, true).Append("%");
        else if (type is >= FormulaItemType.MAX_HP_ADD and <= FormulaItemType.TAG_RESOURCE_ADD)
        {
            if (value >= 0f) sbb.Append("+");
            sbb.Append(value * 100f, 1, true);
        }
        return sbb;
    }
}
