using Engine.Gui;
using Game.Data.Strings;
namespace Game.UI.Framework;

/// <summary>
/// Amounts as the interface writes them: digits in groups ("1,234,567"), and where even the shrunk font of a
/// label cannot hold them, the short form with a unit (1.2K, 3.4M, 9.2E). Digits are never cut off.
/// </summary>
public static class UINumberFormat
{
    /// <summary>A label that fits its text shrinks its font down to this share of its size before the short form is used.</summary>
    public const float MIN_FIT_SCALE = 0.7f;

    private static readonly char[] Units = { 'K', 'M', 'G', 'T', 'P', 'E' };
    private static readonly char[] _buffer = new char[32];

    /// <summary>
    /// The short form: below 1,000 the plain number; else the leading digits of the largest unit that leaves
    /// one to three of them, with one decimal cut (not rounded, so a balance is never shown as more than it is)
    /// and dropped when it is 0. 1,000 is "1K", 1,250 "1.2K", 9,223,372,036,854,775,807 "9.2E".
    /// </summary>
    public static void AppendCompact(StringBuilderBinder sbb, long value)
    {
        ulong v = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        if (v < 1000)
        {
            sbb.Append(value);
            return;
        }
        int unit = -1;
        ulong scale = 1;
        while (v / scale >= 1000 && unit < Units.Length - 1) { scale *= 1000; unit++; }
        ulong whole = v / scale;
        ulong tenth = v % scale / (scale / 10);
        int n = 0;
        if (value < 0) _buffer[n++] = '-';
        int start = n;
        for (ulong t = whole; ; t /= 10) { n++; if (t < 10) break; }
        for (int at = n - 1; at >= start; at--, whole /= 10) _buffer[at] = (char)('0' + (int)(whole % 10));
        if (tenth != 0)
        {
            _buffer[n++] = '.';
            _buffer[n++] = (char)('0' + (int)tenth);
        }
        _buffer[n++] = Units[unit];
        sbb.Append(_buffer, n);
    }

    /// <summary>The short form as a new text (tests, tooltips).</summary>
    public static string Compact(long value)
    {
        var sbb = new StringBuilderBinder(16);
        AppendCompact(sbb, value);
        return sbb.bindedString;
    }

    /// <summary>The grouped form as a new text ("9,223,372,036,854,775,807").</summary>
    public static string Grouped(long value)
    {
        var sbb = new StringBuilderBinder(32);
        UIUserItemView.AppendGrouped(sbb, value);
        return sbb.bindedString;
    }

    /// <summary>Makes a label keep its text on one line by shrinking its font instead of cutting or wrapping.</summary>
    public static void FitOneLine(Label label)
    {
        label.Overflow = LabelOverflow.ShrinkContent;
        label.MaxLineCount = 1;
    }

    /// <summary>
    /// The floor for a card's amount, whose grouped form and caps the card keeps as long as they stay legible.
    /// </summary>
    public const float MIN_CARD_SCALE = 0.5f;

    /// <summary>Whether the label holds its current text on one line without its font going below the given share.</summary>
    public static bool Fits(Label label, float minScale = MIN_FIT_SCALE)
    {
        label.ProcessText();
        return !label.Layout.Truncated && label.FinalFontSize >= label.FontSize * minScale - 0.01f;
    }

    /// <summary>
    /// Shows prefix + amount + middle + max on one line of the label, both numbers in plain digits without grouping
    /// (a current-over-maximum reading), the font shrunk to fit; written in the builder's own strings: a counter
    /// whose value or maximum changes makes no new text.
    /// </summary>
    public static void SetAmountOf(Label label, StringBuilderBinder sbb, long amount, long max, string prefix, string middle)
    {
        FitOneLine(label);
        sbb.Clear().Append(prefix).Append(amount).Append(middle).Append(max);
        sbb.ShowIn(label);
    }

    /// <summary>
    /// Shows prefix + amount + suffix on one line of the label: grouped digits when they fit the (shrunk) font,
    /// else the short form.
    /// </summary>
    public static void SetAmount(Label label, StringBuilderBinder sbb, long amount, string? prefix = null, string? suffix = null)
    {
        FitOneLine(label);
        sbb.Clear().Append(prefix);
        UIUserItemView.AppendGrouped(sbb, amount);
        sbb.Append(suffix);
        label.SetText(sbb.sharedString, true);
        if (Fits(label)) return;
        sbb.Clear().Append(prefix);
        AppendCompact(sbb, amount);
        sbb.Append(suffix);
        label.SetText(sbb.sharedString, true);
    }
}
