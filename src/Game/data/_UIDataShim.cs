// The one text of the interface lookups that the enumeration texts use; a stand-in until those lookups are
// written, then removed.
namespace Game.Data;

public static partial class UIData
{
    /// <summary>The text of a tier grade; tier 6 has its own id after a gap.</summary>
    public static string GetTierGradeString(int tier) => tier switch
    {
        >= 1 and <= 5 => StringRecord.Get(StringRecord.StringID.TIER_GRADE_1 + tier - 1),
        6 => StringRecord.Get(StringRecord.StringID.TIER_GRADE_6),
        _ => string.Empty,
    };
}
