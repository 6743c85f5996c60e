namespace Engine.Gui;

/// <summary>
/// One string per distinct text: the pieces labels cut their text into, and the texts screens build in reusable
/// builders, are looked up by their characters, so a list that rebinds the same rows again and again lays out
/// and sets its labels without making new strings. Bounded; past the bound a text is made afresh each time.
/// Main thread only, like the rest of the interface.
/// </summary>
public static class TextPool
{
    public const int MaxEntries = 65536;
    private static readonly HashSet<string> Texts = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> ByChars = Texts.GetAlternateLookup<ReadOnlySpan<char>>();
    private static char[] _buffer = new char[128];

    public static int Count => Texts.Count;

    public static string Of(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return string.Empty;
        if (ByChars.TryGetValue(text, out var known)) return known;
        var made = new string(text);
        if (Texts.Count < MaxEntries) Texts.Add(made);
        return made;
    }

    /// <summary>The text of a builder, without making a string when the same text was asked for before.</summary>
    public static string Of(System.Text.StringBuilder sb)
    {
        int n = sb.Length;
        if (n == 0) return string.Empty;
        if (_buffer.Length < n) _buffer = new char[Math.Max(n, _buffer.Length * 2)];
        sb.CopyTo(0, _buffer, 0, n);
        return Of(_buffer.AsSpan(0, n));
    }
}
