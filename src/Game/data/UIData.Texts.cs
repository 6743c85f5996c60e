// Texts for times, grades and enumerations.
namespace Game.Data;

public static partial class UIData
{
    public const string MULTIPLY_UPPER_TEXT = " X ";

    /// <summary>The text of a tier grade; tier 6 has its own id after a gap.</summary>
    public static string GetTierGradeString(int tier) => tier switch
    {
        >= 1 and <= 5 => StringRecord.Get(StringRecord.StringID.TIER_GRADE_1 + tier - 1),
        6 => StringRecord.Get(StringRecord.StringID.TIER_GRADE_6),
        _ => string.Empty,
    };
}
