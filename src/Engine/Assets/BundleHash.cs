using System.Globalization;

namespace Engine.Assets;

/// <summary>
/// A bundle's 128-bit content hash as the manifests write it (hexadecimal). Held as two halves rather than as
/// <see cref="UInt128"/>: the ahead-of-time compiler leaves every method that passes or holds a 128-bit integer to
/// the JIT, and the patch step's bundle code ran so, compiled at run time at every start.
/// </summary>
public readonly record struct BundleHash(ulong upper, ulong lower)
{
    public static readonly BundleHash Zero = default;

    /// <summary>
    /// Reads hexadecimal digits (either case), with white space around them and leading zeros allowed, as the
    /// manifests' hash texts have always been read; false for an empty text, another character or more than 128 bits.
    /// </summary>
    public static bool TryParse(string? text, out BundleHash hash)
    {
        hash = Zero;
        if (text == null) return false;
        var digits = text.AsSpan().Trim(" \t\n\v\f\r");
        if (digits.IsEmpty) return false;
        int first = 0;
        while (first < digits.Length - 1 && digits[first] == '0') first++;
        digits = digits[first..];
        if (digits.Length > 32) return false;
        ulong upper = 0, lower = 0;
        foreach (char c in digits)
        {
            int v = HexValue(c);
            if (v < 0) return false;
            upper = (upper << 4) | (lower >> 60);
            lower = (lower << 4) | (uint)v;
        }
        hash = new BundleHash(upper, lower);
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>The 32 lower-case hexadecimal digits, leading zeros kept (the cache's file names).</summary>
    public override string ToString()
        => upper.ToString("x16", CultureInfo.InvariantCulture) + lower.ToString("x16", CultureInfo.InvariantCulture);
}
