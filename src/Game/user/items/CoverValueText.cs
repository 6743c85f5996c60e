using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;

namespace Game.User.Items;

/// <summary>How the cover cards write an option's value: a sign for additive stats, a percent for rates, whole numbers for whole stats.</summary>
public static class CoverValueText
{
    public const int STRING_ADD = 9100120, STRING_PERCENT = 9100140;

    public static bool IsWhole(FormulaItemType type) => FormulaItem.IsIntValue(type);

    public static void Append(StringBuilderBinder sbb, FormulaItemType type, float value)
    {
        int t = (int)type;
        if (value >= 0) sbb.Append(StringRecord.Get(STRING_ADD));
        if (t >= 64 && t <= 95) sbb.Append(value * 100f, 1, false).Append(StringRecord.Get(STRING_PERCENT));
        else if (IsWhole(type)) sbb.Append((int)MathF.Round(value));
        else sbb.Append(value, 1, false);
    }
}
