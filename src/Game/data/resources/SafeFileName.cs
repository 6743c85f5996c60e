using System.Security.Cryptography;
using System.Text;

namespace Game.Data.Resources;

/// <summary>
/// File names made from outside input (the last segment of a web address, a bundle path from a downloaded
/// manifest). Such text must never choose where a file lands: the name keeps only harmless characters of
/// the last segment and carries a hash of the whole input, so two inputs with one last segment never share a
/// file and no input can climb out of its folder.
/// </summary>
public static class SafeFileName
{
    private const int MaxStemLength = 64;

    /// <summary>The last path segment of an address, without query string or fragment (may be empty).</summary>
    public static string LastSegment(string address)
    {
        if (string.IsNullOrEmpty(address)) return string.Empty;
        var s = address;
        int cut = s.IndexOfAny(['?', '#']);
        if (cut >= 0) s = s[..cut];
        s = s.Replace('\\', '/').TrimEnd('/');
        int slash = s.LastIndexOf('/');
        return slash >= 0 ? s[(slash + 1)..] : s;
    }

    /// <summary>
    /// A file name for <paramref name="input"/>: the harmless characters of its last segment (letters,
    /// digits, '-', '_', '.'; no leading dots), then "-" and 16 hex digits of the SHA-256 of the whole input,
    /// then the last segment's extension when it is a plain one.
    /// </summary>
    public static string For(string input)
    {
        input ??= string.Empty;
        var segment = LastSegment(input);
        var ext = Path.GetExtension(segment);
        if (ext.Length is < 2 or > 8 || !ext[1..].All(char.IsAsciiLetterOrDigit)) ext = string.Empty;
        var stemSource = ext.Length > 0 ? segment[..^ext.Length] : segment;
        var stem = new StringBuilder(Math.Min(stemSource.Length, MaxStemLength));
        foreach (var c in stemSource)
        {
            if (stem.Length >= MaxStemLength) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_') stem.Append(c);
            else if (c == '.' && stem.Length > 0) stem.Append('_');
        }
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(input)), 0, 8).ToLowerInvariant();
        var name = stem.Length > 0 ? $"{stem}-{hash}" : hash;
        return name + ext.ToLowerInvariant();
    }

    /// <summary>True when <paramref name="name"/> is one plain file name: no separators, no "..", no control or reserved characters.</summary>
    public static bool IsPlain(string name) =>
        !string.IsNullOrEmpty(name) && name != "." && name != ".." && !name.Contains("..", StringComparison.Ordinal)
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
