/*
 * Builds the description of a skill at a given level. GetNormalDescriptionString picks a text id
 * for the level, reads the text through StringRecord, works out one number per placeholder from
 * the three value arrays and formats them in. The index getters answer with a default for a
 * missing array or an index outside it, so short table data gives zeros or the fallback id instead
 * of an exception.
 */
using System.Globalization;

namespace Game.Data;

/// <summary>A skill's description by level: a text id per level and placeholder values that grow with the level.</summary>
public sealed class SkillDescriptionInfo
{
    public sealed class ChangeValue
    {
        public float[]? Value;
        public int GetChangeValueLength() => Value?.Length ?? 0;
        public float GetChangeValue(int index) => Value != null && index >= 0 && index < Value.Length ? Value[index] : 0f;
    }

    public int[]? DescriptionIDs;
    public int DescriptionID = -1;
    public ChangeValue[]? ChangeAddValue;
    public int StartLevel = 1;
    public float[]? ChangeBaseValue;
    public float[]? IncreaseValue;

    public int GetDescriptionID(int level)
    {
        // With StartLevel 3, level 3 reads entry 0 and level 5 entry 2; level 2 gives -1 and falls
        // back to DescriptionID.
        int i = level - StartLevel;
        return DescriptionIDs != null && i >= 0 && i < DescriptionIDs.Length ? DescriptionIDs[i] : DescriptionID;
    }

    public ChangeValue? GetChangeAddValue(int index) => ChangeAddValue != null && index >= 0 && index < ChangeAddValue.Length ? ChangeAddValue[index] : null;
    public float GetChangeBaseValue(int index) => ChangeBaseValue != null && index >= 0 && index < ChangeBaseValue.Length ? ChangeBaseValue[index] : 0f;
    public float GetIncreaseValue(int index) => IncreaseValue != null && index >= 0 && index < IncreaseValue.Length ? IncreaseValue[index] : 0f;

    /// <summary>The text of a level, its placeholders filled with the values at that level plus the link levels.</summary>
    public static string GetNormalDescriptionString(SkillDescriptionInfo? info, int level, int skillLinkLevel)
    {
        if (info == null) return string.Empty;
        string text = StringRecord.Get(info.GetDescriptionID(level));
        // The row depends on the level alone; link levels count only in the growth term below.
        var add = info.GetChangeAddValue(level - info.StartLevel);
        int count = Math.Max(info.ChangeBaseValue?.Length ?? 0, add?.GetChangeValueLength() ?? 0);
        if (count == 0) return text;
        var values = new object[count];
        for (int i = 0; i < count; i++)
        {
            // With base 10, increase 2, an added 5, level 3 and link level 1, this is 5 + (10 + 3
            // * 2) = 21.
            float v = (add?.GetChangeValue(i) ?? 0f) + (info.GetChangeBaseValue(i) + (level + skillLinkLevel - 1) * info.GetIncreaseValue(i));
            values[i] = v.ToString("G7", CultureInfo.InvariantCulture);
        }
        // A text that names more placeholders than there are values throws here and is then shown
        // with its placeholders unfilled.
        try { text = string.Format(CultureInfo.InvariantCulture, text, values); }
        catch (FormatException) { }
        return text.Replace("[@]", string.Empty, StringComparison.Ordinal).Replace("[/@]", string.Empty, StringComparison.Ordinal);
    }
}
