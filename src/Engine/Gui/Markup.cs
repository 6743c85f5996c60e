using System.Text;

namespace Engine.Gui;

/// <summary>A stretch of text with one style.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool IgnoreTint)
{
    public override string ToString() => $"{(Bold ? "b:" : "")}{(IgnoreTint ? "c:" : "")}{Color?.ToHex() ?? "-"} '{Text}'";
}

/// <summary>
/// The inline markup of labels: "[RRGGBB]" and "[RRGGBBAA]" push a colour, "[-]" goes back to the previous
/// one, "[b]…[/b]" is bold, "[c]…[/c]" shows the markup colour as is instead of tinting it by the label's
/// colour. "[[]" stands for a literal "[". Anything else in brackets is ordinary text; a tag left open
/// simply lasts to the end.
/// </summary>
public static class Markup
{
    /// <summary>
    /// Makes text safe to put into a label: every "[" becomes "[[]", so nothing a player typed turns into a
    /// colour or a style. Callers use it where text from other players enters a label.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('[') < 0) return text ?? string.Empty;
        return text.Replace("[", "[[]", StringComparison.Ordinal);
    }

    /// <summary>The text without its markup, as it would be printed.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    // reused by every parse: laying out a label's new text makes no garbage once its pieces are known
    [ThreadStatic] private static List<Color>? _colours;
    [ThreadStatic] private static StringBuilder? _piece;

    public static void Parse(string? text, List<TextRun> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var colours = _colours ??= new List<Color>();
        var sb = _piece ??= new StringBuilder();
        colours.Clear();
        sb.Clear();
        int bold = 0, keep = 0;

        void Flush()
        {
            if (sb.Length == 0) return;
            into.Add(new TextRun(sb.Length == text.Length ? text : TextPool.Of(sb), colours.Count > 0 ? colours[^1] : null, bold > 0, keep > 0));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch != '[') { sb.Append(ch); continue; }
            int close = text.IndexOf(']', i + 1);
            if (i + 2 < text.Length && text[i + 1] == '[' && text[i + 2] == ']') { sb.Append('['); i += 2; continue; }
            if (close < 0) { sb.Append(ch); continue; }
            var tag = text.AsSpan(i + 1, close - i - 1);
            bool handled = true;
            if (tag.SequenceEqual("-")) { Flush(); if (colours.Count > 0) colours.RemoveAt(colours.Count - 1); }
            else if (tag.SequenceEqual("b")) { Flush(); bold++; }
            else if (tag.SequenceEqual("/b")) { Flush(); if (bold > 0) bold--; }
            else if (tag.SequenceEqual("c")) { Flush(); keep++; }
            else if (tag.SequenceEqual("/c")) { Flush(); if (keep > 0) keep--; }
            else if ((tag.Length == 6 || tag.Length == 8) && IsHex(tag) && Color.TryFromHex(tag, out var c)) { Flush(); colours.Add(c); }
            else handled = false;
            if (handled) i = close;
            else sb.Append(ch);
        }
        Flush();
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
