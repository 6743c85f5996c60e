using Game.Battle.Skill;
using Game.Contracts;

namespace Game.User.Items;

/// <summary>What the cover cards need to know of an option's stat kind, so the shared views name no battle type.</summary>
public static class CoverValueText
{
    public static bool IsWhole(FormulaItemType type) => FormulaItem.IsIntValue(type);
}
