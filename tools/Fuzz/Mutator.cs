/*
 * Turns one input into a variant by editing its bytes without parsing them: Mutate picks the edit
 * from the index, Apply dispatches to it, and Stacked chains several. The edits draw their places
 * and sizes from one shared generator, so a variant depends on the calls made before it as well as
 * on the seed number, and a run repeats only with the same calls in the same order. Edits build
 * new arrays rather than write into the one passed in, because seeds are used again; an edit with
 * nothing to work on may return that same array.
 */
using System.Text;

namespace Fuzz;

/// <summary>
/// Makes hostile variants of valid inputs, the same ones for the same generator seed: bit flips, cuts at every
/// length, inserted and deleted bytes, huge length fields, deep nesting, bytes that are no UTF-8, lone surrogate
/// escapes, NaN and infinities, duplicate keys, pieces of other seeds and repeated stretches.
/// </summary>
public sealed class Mutator
{
    /// <summary>The largest input a mutation makes.</summary>
    public const int MaxInputBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Cases 0 to 11 of Apply, plus the last number, which Mutate gives to Stacked. Adding a case
    /// to Apply means raising this too.
    /// </summary>
    private const int Kinds = 13;
    private readonly Random _rng;
    private readonly bool _text;

    public Mutator(int seed, bool text)
    {
        _rng = new Random(seed);
        _text = text;
    }

    /// <summary>
    /// Entries are 1, 2, 4 or 8 bytes wide, so that a whole integer field of such a width can be
    /// overwritten.
    /// </summary>
    private static readonly byte[][] Extremes =
    {
        new byte[] { 0xFF }, new byte[] { 0x7F }, new byte[] { 0x80 }, new byte[] { 0 },
        new byte[] { 0xFF, 0xFF }, new byte[] { 0xFF, 0x7F }, new byte[] { 0x00, 0x80 },
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }, new byte[] { 0x7F, 0xFF, 0xFF, 0xFF },
        new byte[] { 0x00, 0x00, 0x00, 0x80 }, new byte[] { 0x80, 0x00, 0x00, 0x00 }, new byte[] { 0x00, 0x10, 0x00, 0x00 },
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F },
    };

    private static readonly byte[][] BadUtf8 =
    {
        new byte[] { 0xFF }, new byte[] { 0xC0, 0x80 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xC3 },
        new byte[] { 0xF4, 0x90, 0x80, 0x80 }, new byte[] { 0xE2, 0x82 }, new byte[] { 0x80 }, new byte[] { 0xFE, 0xFF },
    };

    /// <summary>
    /// The backslash is itself escaped, so these are escape sequences spelt out in ASCII, left for
    /// the reader under test to decode.
    /// </summary>
    private static readonly string[] Surrogates = { "\\ud800", "\\udfff", "\\ud83d", "\\ude00\\ud800", "\\u0000" };

    /// <summary>
    /// Tokens at or past the edge of a numeric type, such as 2147483648, one more than an int
    /// holds, and words that JSON does not accept as numbers.
    /// </summary>
    private static readonly string[] Numbers =
    {
        "NaN", "Infinity", "-Infinity", "1e39", "-1e39", "1e400", "-1e400", "3.5e38", "1e-50", "99999999999999999999",
        "-9223372036854775809", "18446744073709551616", "4294967296", "2147483648", "-0", "1.7976931348623157e309", "0.0000001e-400",
    };

    /// <summary>One variant of <paramref name="seed"/>; <paramref name="index"/> walks the cut lengths and the kinds in turn.</summary>
    public byte[] Mutate(byte[] seed, IReadOnlyList<FuzzSeed> others, long index)
    {
        // Index 27 is 2 * 13 + 1, so it gives kind 1 in round 2: a cut to the first 2 bytes.
        int kind = (int)(index % Kinds);
        var r = kind == Kinds - 1 ? Stacked(seed, others, index) : Apply(kind, seed, others, index / Kinds);
        // Needed because Repeat limits only what it adds, not the total, and stacked edits add up.
        return r.Length > MaxInputBytes ? r[..MaxInputBytes] : r;
    }

    private byte[] Stacked(byte[] seed, IReadOnlyList<FuzzSeed> others, long index)
    {
        var b = seed;
        int n = _rng.Next(2, 5);
        // The upper bound is exclusive, so Stacked is not drawn from within itself. The round
        // passed on matters only to the cut.
        for (int i = 0; i < n; i++) b = Apply(_rng.Next(0, Kinds - 1), b, others, index + i);
        return b;
    }

    private byte[] Apply(int kind, byte[] b, IReadOnlyList<FuzzSeed> others, long round)
    {
        switch (kind)
        {
            case 0: return FlipBits(b);
            // The length comes from the round, not the generator: successive rounds keep 0, 1, 2
            // bytes and so on up to the whole input, then start over.
            case 1: return b.Length == 0 ? b : b[..(int)(round % (b.Length + 1))];
            case 2: return Insert(b, _rng.Next(0, b.Length + 1), RandomBytes(_rng.Next(1, 17)));
            case 3: return Delete(b);
            case 4: return HugeField(b);
            case 5: return _text ? Nest(b) : FlipBits(b);
            case 6: return InsertInText(b, BadUtf8[_rng.Next(BadUtf8.Length)]);
            case 7: return _text ? InsertInText(b, Encoding.ASCII.GetBytes(Surrogates[_rng.Next(Surrogates.Length)])) : HugeField(b);
            case 8: return _text ? ReplaceNumber(b) : HugeField(b);
            case 9: return _text ? DuplicateKey(b) : Repeat(b);
            case 10: return Splice(b, others);
            default: return Repeat(b);
        }
    }

    private byte[] RandomBytes(int n)
    {
        var r = new byte[n];
        _rng.NextBytes(r);
        return r;
    }

    private byte[] FlipBits(byte[] b)
    {
        if (b.Length == 0) return RandomBytes(1);
        var r = (byte[])b.Clone();
        int n = _rng.Next(1, 9);
        for (int i = 0; i < n; i++) r[_rng.Next(r.Length)] ^= (byte)(1 << _rng.Next(8));
        return r;
    }

    private static byte[] Insert(byte[] b, int at, byte[] what)
    {
        var r = new byte[b.Length + what.Length];
        b.AsSpan(0, at).CopyTo(r);
        what.CopyTo(r, at);
        b.AsSpan(at).CopyTo(r.AsSpan(at + what.Length));
        return r;
    }

    private byte[] Delete(byte[] b)
    {
        if (b.Length == 0) return b;
        int at = _rng.Next(b.Length);
        // Without the 2, an input under 8 bytes would ask for Next(1, 0), which throws. With 800
        // bytes, 1 to 99 go, fewer near the end.
        int n = Math.Min(b.Length - at, _rng.Next(1, Math.Max(2, b.Length / 8)));
        var r = new byte[b.Length - n];
        b.AsSpan(0, at).CopyTo(r);
        b.AsSpan(at + n).CopyTo(r.AsSpan(at));
        return r;
    }

    private byte[] HugeField(byte[] b)
    {
        var e = Extremes[_rng.Next(Extremes.Length)];
        // An input too short to hold the value gets it put in front; otherwise it overwrites bytes
        // in place and the length stays the same.
        if (b.Length < e.Length) return Insert(b, 0, e);
        var r = (byte[])b.Clone();
        e.CopyTo(r, _rng.Next(r.Length - e.Length + 1));
        return r;
    }

    private byte[] Nest(byte[] b)
    {
        int[] depths = { 63, 64, 65, 100, 1000, 100_000 };
        int depth = depths[_rng.Next(depths.Length)];
        bool objects = _rng.Next(2) == 0;
        bool close = _rng.Next(2) == 0;
        var open = Encoding.ASCII.GetBytes(objects ? "{\"a\":" : "[");
        var shut = Encoding.ASCII.GetBytes(objects ? "}" : "]");
        int at = PositionAfter(b, (byte)':', (byte)'[');
        var sb = new MemoryStream();
        sb.Write(b, 0, at);
        for (int i = 0; i < depth; i++) sb.Write(open);
        sb.Write("1"u8);
        if (close) for (int i = 0; i < depth; i++) sb.Write(shut);
        // The old value stays behind the nest: {"k":5} becomes {"k":[[1]]5}, with far more
        // brackets. Unclosed nests skip the closing half.
        sb.Write(b, at, b.Length - at);
        return sb.ToArray();
    }

    /// <summary>A position just after a random occurrence of one of the bytes (0 when there is none).</summary>
    private int PositionAfter(byte[] b, params byte[] marks)
    {
        if (b.Length == 0) return 0;
        int start = _rng.Next(b.Length);
        for (int k = 0; k < b.Length; k++)
        {
            // Wraps round, so a mark before the random start is still found.
            int i = (start + k) % b.Length;
            if (Array.IndexOf(marks, b[i]) >= 0) return i + 1;
        }
        return 0;
    }

    /// <summary>
    /// The quote found may open or close a string, so the bytes land inside it or just behind it;
    /// without a quote they go to the front.
    /// </summary>
    private byte[] InsertInText(byte[] b, byte[] what) => Insert(b, PositionAfter(b, (byte)'"'), what);

    private byte[] ReplaceNumber(byte[] b)
    {
        var number = Encoding.ASCII.GetBytes(Numbers[_rng.Next(Numbers.Length)]);
        if (b.Length == 0) return number;
        int start = _rng.Next(b.Length);
        for (int k = 0; k < b.Length; k++)
        {
            int i = (start + k) % b.Length;
            // Accepts only the first byte of a run, so a start in the middle of 125 moves on
            // instead of replacing just the 25.
            if (!IsNumberByte(b[i]) || (i > 0 && IsNumberByte(b[i - 1]))) continue;
            int end = i;
            while (end < b.Length && IsNumberByte(b[end])) end++;
            var r = new byte[b.Length - (end - i) + number.Length];
            b.AsSpan(0, i).CopyTo(r);
            number.CopyTo(r, i);
            b.AsSpan(end).CopyTo(r.AsSpan(i + number.Length));
            return r;
        }
        return Insert(b, PositionAfter(b, (byte)':'), number);
    }

    private static bool IsNumberByte(byte c) => c is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'.' or (byte)'e' or (byte)'E' or (byte)'+';

    private byte[] DuplicateKey(byte[] b)
    {
        // a member "name": value up to the next comma or closing brace, written again at the start of its object
        int colon = PositionAfter(b, (byte)':') - 1;
        // -1 means no colon and 0 a colon with nothing before it; neither has a key to copy.
        if (colon <= 0) return Repeat(b);
        int keyStart = b.AsSpan(0, colon).LastIndexOf((byte)'"');
        // The first search finds the key's closing quote, this one its opening quote.
        keyStart = keyStart <= 0 ? -1 : b.AsSpan(0, keyStart).LastIndexOf((byte)'"');
        if (keyStart < 0) return Repeat(b);
        int end = colon;
        while (end < b.Length && b[end] != ',' && b[end] != '}') end++;
        int open = b.AsSpan(0, keyStart).LastIndexOf((byte)'{');
        if (open < 0) return Repeat(b);
        // One byte more than the member, for the comma: {"a":12} copies "a":12, and becomes
        // {"a":12,"a":12}.
        var member = new byte[end - keyStart + 1];
        b.AsSpan(keyStart, end - keyStart).CopyTo(member);
        member[^1] = (byte)',';
        return Insert(b, open + 1, member);
    }

    private byte[] Splice(byte[] b, IReadOnlyList<FuzzSeed> others)
    {
        if (others.Count == 0) return Repeat(b);
        var o = others[_rng.Next(others.Count)].Bytes;
        if (o.Length == 0) return b;
        int from = _rng.Next(o.Length);
        int n = Math.Min(o.Length - from, _rng.Next(1, 257));
        return Insert(b, _rng.Next(0, b.Length + 1), o.AsSpan(from, n).ToArray());
    }

    private byte[] Repeat(byte[] b)
    {
        if (b.Length == 0) return b;
        int at = _rng.Next(b.Length);
        int n = Math.Min(b.Length - at, _rng.Next(1, 65));
        int[] times = { 2, 16, 1000, 100_000 };
        int k = times[_rng.Next(times.Length)];
        // A 64-byte piece repeated 100,000 times would be 6,400,000 bytes, so it is held to 65,536
        // copies.
        if ((long)n * k > MaxInputBytes) k = Math.Max(1, MaxInputBytes / n);
        var piece = b.AsSpan(at, n);
        var ms = new MemoryStream(b.Length + n * k);
        ms.Write(b, 0, at);
        for (int i = 0; i < k; i++) ms.Write(piece);
        // Resumes at the piece itself, so it stands k + 1 times in the result and the stream's
        // capacity is exact.
        ms.Write(b, at, b.Length - at);
        return ms.ToArray();
    }
}
