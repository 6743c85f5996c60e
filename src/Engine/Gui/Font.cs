using System.Buffers.Binary;

namespace Engine.Gui;

/// <summary>
/// Horizontal metrics read straight from a TrueType file (cmap, hmtx, hhea, head, maxp and a format-0 kern
/// table). Layout runs on these numbers with or without a window, and the window places every glyph at the
/// same pen positions, so what a test measures is what the player sees.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly ushort[] _bmp = new ushort[65536];
    private ushort[] _advance = Array.Empty<ushort>();
    private readonly Dictionary<uint, short> _kern = new();

    public string Name { get; }
    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascender { get; private set; } = 800;
    public int Descender { get; private set; } = -200;
    public int LineGap { get; private set; }
    public int GlyphCount { get; private set; }
    /// <summary>Where the file came from; null for the built-in fallback.</summary>
    public string? Path { get; }
    public bool HasKerning => _kern.Count > 0;

    private TrueTypeFont(string name, string? path) { Name = name; Path = path; }

    public static TrueTypeFont Load(string path) => Parse(File.ReadAllBytes(path), System.IO.Path.GetFileNameWithoutExtension(path), path);

    /// <summary>
    /// Reads the metrics of a TrueType file; a malformed file is a <see cref="FormatException"/>, and nothing else
    /// is raised for any bytes. The work is bounded by the file: counts of groups, segments and pairs must fit in
    /// their tables, and each code point is mapped at most once.
    /// </summary>
    public static TrueTypeFont Parse(byte[] data, string name = "font", string? path = null)
    {
        var f = new TrueTypeFont(name, path);
        try { f.Read(data); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new FormatException($"'{name}' is not a readable TrueType font", e);
        }
        return f;
    }

    /// <summary>
    /// Metrics without a file (every glyph missing, half-em advances): used when the shipped font cannot be
    /// read, so text still lays out and shows placeholders instead of stopping the program.
    /// </summary>
    public static TrueTypeFont CreateFallback()
    {
        var f = new TrueTypeFont("fallback", null) { UnitsPerEm = 1000, Ascender = 800, Descender = -200, GlyphCount = 1 };
        f._advance = new ushort[] { 600 };
        return f;
    }

    private void Read(byte[] d)
    {
        var span = d.AsSpan();
        int numTables = U16(span, 4);
        var tables = new Dictionary<string, (int off, int len)>();
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            tables[tag] = ((int)U32(span, rec + 8), (int)U32(span, rec + 12));
        }
        foreach (var need in new[] { "head", "hhea", "hmtx", "cmap", "maxp" })
            if (!tables.ContainsKey(need)) throw new FormatException($"font '{Name}' has no {need} table");

        var head = tables["head"].off;
        UnitsPerEm = U16(span, head + 18);
        if (UnitsPerEm == 0) throw new FormatException($"font '{Name}' has zero units per em");
        var hhea = tables["hhea"].off;
        Ascender = S16(span, hhea + 4);
        Descender = S16(span, hhea + 6);
        LineGap = S16(span, hhea + 8);
        int hMetrics = U16(span, hhea + 34);
        GlyphCount = U16(span, tables["maxp"].off + 4);

        var hmtx = tables["hmtx"].off;
        _advance = new ushort[Math.Max(GlyphCount, hMetrics)];
        ushort last = 0;
        for (int g = 0; g < _advance.Length; g++)
        {
            if (g < hMetrics) last = (ushort)U16(span, hmtx + 4 * g);
            _advance[g] = last; // glyphs past the metric count share the last advance
        }

        ReadCmap(span, tables["cmap"].off);
        if (tables.TryGetValue("kern", out var kern)) ReadKern(span, kern.off);
    }

    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int off = cmap + (int)U32(d, rec + 4);
            int format = U16(d, off);
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            if (format == 12 && best12 < 0) best12 = off;
            if (format == 4 && best4 < 0) best4 = off;
        }
        if (best4 >= 0) ReadFormat4(d, best4);
        if (best12 >= 0) ReadFormat12(d, best12);
        if (best4 < 0 && best12 < 0) throw new FormatException($"font '{Name}' has no Unicode character map");
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int t)
    {
        int segs = U16(d, t + 6) / 2;
        int ends = t + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        // segments come sorted by their last code point; each code point is mapped once, so overlapping
        // segments cannot make the work more than the 65,536 code points of the table
        int next = 0;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = S16(d, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, range = U16(d, rangeAt);
            for (int c = Math.Max(start, next); c <= end && c < 0xFFFF; c++)
            {
                int g;
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = rangeAt + range + 2 * (c - start);
                    g = U16(d, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0 && g < GlyphCount) _bmp[c] = (ushort)g;
            }
            next = Math.Max(next, end + 1);
        }
    }

    /// <summary>The bytes of a format-12 map before its groups.</summary>
    private const int Format12HeaderBytes = 16;
    /// <summary>The bytes of one format-12 group: first and last code point and the first glyph.</summary>
    private const int Format12GroupBytes = 12;

    // Code points past the 16-bit plane, as disjoint ranges sorted by their first code point: the glyph of c in
    // range i is c + _astralDelta[i]. Looked up by halving, so a map claiming every code point costs no more
    // to read than one claiming a few.
    private uint[] _astralFirst = Array.Empty<uint>();
    private uint[] _astralLast = Array.Empty<uint>();
    private long[] _astralDelta = Array.Empty<long>();

    private void ReadFormat12(ReadOnlySpan<byte> d, int t)
    {
        long length = U32(d, t + 4);
        long groups = U32(d, t + 12);
        if (length < Format12HeaderBytes || t + length > d.Length)
            throw new FormatException($"font '{Name}' has a character map of {length} bytes that runs past the file");
        if (groups > (length - Format12HeaderBytes) / Format12GroupBytes)
            throw new FormatException($"font '{Name}' states {groups} character groups, more than its map of {length} bytes holds");

        var first = new List<uint>();
        var last = new List<uint>();
        var delta = new List<long>();
        long after = 0;
        for (int i = 0; i < groups; i++)
        {
            int at = t + Format12HeaderBytes + Format12GroupBytes * i;
            long start = U32(d, at), end = U32(d, at + 4), glyph = U32(d, at + 8);
            // groups come sorted and apart, so each code point is mapped once at most
            if (start < after || end < start)
                throw new FormatException($"font '{Name}' has character group {i} ({start:X}-{end:X}) out of order or overlapping the one before");
            after = end + 1;
            // a group is capped at the font's glyph count: code points past the last glyph map to nothing
            if (glyph >= GlyphCount) continue;
            long top = Math.Min(Math.Min(end, 0x10FFFFL), start + (GlyphCount - 1L - glyph));
            if (top < start) continue;
            long shift = glyph - start;
            for (long c = start; c <= Math.Min(top, 0xFFFF); c++)
                if (c + shift > 0) _bmp[c] = (ushort)(c + shift);
            if (top < 0x10000) continue;
            first.Add((uint)Math.Max(start, 0x10000));
            last.Add((uint)top);
            delta.Add(shift);
        }
        _astralFirst = first.ToArray();
        _astralLast = last.ToArray();
        _astralDelta = delta.ToArray();
    }

    private void ReadKern(ReadOnlySpan<byte> d, int k)
    {
        if (U16(d, k) != 0) return; // only the common version-0 layout
        int n = U16(d, k + 2), at = k + 4;
        for (int i = 0; i < n; i++)
        {
            int length = U16(d, at + 2), coverage = U16(d, at + 4);
            // a subtable shorter than its header would be read again and again; its pairs must fit inside it
            if (length < KernHeaderBytes) throw new FormatException($"font '{Name}' has a kerning table of {length} bytes");
            bool horizontal = (coverage & 1) != 0, format0 = coverage >> 8 == 0, minimum = (coverage & 2) != 0, cross = (coverage & 4) != 0;
            if (horizontal && format0 && !minimum && !cross)
            {
                int pairs = U16(d, at + 6);
                if (KernHeaderBytes + KernPairBytes * pairs > length)
                    throw new FormatException($"font '{Name}' states {pairs} kerning pairs, more than its table of {length} bytes holds");
                for (int p = 0; p < pairs; p++)
                {
                    int r = at + 14 + 6 * p;
                    _kern[(uint)(U16(d, r) << 16 | U16(d, r + 2))] = (short)S16(d, r + 4);
                }
            }
            at += length;
        }
    }

    /// <summary>The bytes of a kerning subtable before its pairs.</summary>
    private const int KernHeaderBytes = 14;
    /// <summary>The bytes of one kerning pair: left glyph, right glyph, value.</summary>
    private const int KernPairBytes = 6;

    /// <summary>The glyph index of a code point; 0 (the placeholder glyph) when the font lacks it.</summary>
    public int GlyphOf(int codepoint)
    {
        if (codepoint is >= 0 and < 65536) return _bmp[codepoint];
        if (codepoint < 0) return 0;
        int lo = 0, hi = _astralFirst.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if ((uint)codepoint < _astralFirst[mid]) hi = mid - 1;
            else if ((uint)codepoint > _astralLast[mid]) lo = mid + 1;
            else return (int)(codepoint + _astralDelta[mid]);
        }
        return 0;
    }

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>Advance width in font units.</summary>
    public int AdvanceOf(int glyph) => glyph >= 0 && glyph < _advance.Length ? _advance[glyph] : (_advance.Length > 0 ? _advance[0] : UnitsPerEm / 2);

    public int KerningOf(int leftGlyph, int rightGlyph) =>
        _kern.Count == 0 ? 0 : _kern.TryGetValue((uint)(leftGlyph << 16 | rightGlyph), out var v) ? v : 0;

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static long U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}

/// <summary>A font the interface draws with: metrics at a given size in interface units.</summary>
public sealed class GuiFont
{
    public GuiFont(int id, TrueTypeFont metrics) { Id = id; Metrics = metrics; }

    public int Id { get; }
    public TrueTypeFont Metrics { get; }

    private GuiFont? _fallback;
    private bool _fallbackLooked;

    /// <summary>
    /// The face that draws the characters this one lacks (the shipped wide-coverage face), or null for that face
    /// itself. Read on the first missing character, so text this font covers never loads it.
    /// </summary>
    public GuiFont? Fallback
    {
        get
        {
            if (_fallbackLooked) return _fallback;
            _fallback = Id == GuiFonts.Fallback ? null : GuiFonts.Get(GuiFonts.Fallback);
            if (ReferenceEquals(_fallback, this)) _fallback = null;
            _fallbackLooked = true;
            return _fallback;
        }
    }

    /// <summary>The face a character is drawn with: this one, or the fallback when only that has it.</summary>
    public GuiFont FaceOf(int codepoint)
    {
        if (codepoint <= 32 || Metrics.HasGlyph(codepoint)) return this;
        return Fallback is { } fb && fb.Metrics.HasGlyph(codepoint) ? fb : this;
    }

    private float Scale(float size) => size / Metrics.UnitsPerEm;
    public float Ascent(float size) => Metrics.Ascender * Scale(size);
    public float Descent(float size) => -Metrics.Descender * Scale(size);
    /// <summary>Distance from one baseline to the next.</summary>
    public float LineHeight(float size) => (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) * Scale(size);

    /// <summary>
    /// Pen position before each UTF-16 unit of <paramref name="text"/> (surrogate pairs share one), and the
    /// total advance. The drawing backend calls this too, which is what keeps drawn and measured text equal.
    /// </summary>
    public float Layout(ReadOnlySpan<char> text, float size, Span<float> penX)
    {
        float s = Scale(size), x = 0;
        int prev = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            int units = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                units = 2;
            }
            int g = Metrics.GlyphOf(cp);
            if (prev > 0 && g > 0) x += Metrics.KerningOf(prev, g) * s;
            if (i < penX.Length) penX[i] = x;
            if (units == 2 && i + 1 < penX.Length) penX[i + 1] = x;
            if (g == 0 && cp > 32 && Fallback is { } fb && fb.Metrics.GlyphOf(cp) is var fg and > 0)
            {
                // a character only the fallback face has takes that face's advance, at the same em size
                x += fb.Metrics.AdvanceOf(fg) * (size / fb.Metrics.UnitsPerEm);
                prev = -1;
                i += units - 1;
                continue;
            }
            x += Advance(cp, g) * s;
            prev = g;
            i += units - 1;
        }
        return x;
    }

    public float Measure(ReadOnlySpan<char> text, float size) => Layout(text, size, Span<float>.Empty);

    /// <summary>Advance of one code point in font units; control characters take no room.</summary>
    public int Advance(int codepoint, int glyph)
    {
        if (codepoint < 32 && codepoint != '\t') return 0;
        if (codepoint == '\t') return Metrics.AdvanceOf(Metrics.GlyphOf(' ')) * 4;
        return Metrics.AdvanceOf(glyph);
    }
}

/// <summary>
/// The fonts of the interface by id. Id 0 is the regular face, 1 the bold one; both load from the content
/// folder on first use. A font that cannot be read is replaced by the shipped face (placeholder metrics when
/// that cannot be read either) and logged once.
/// </summary>
public static class GuiFonts
{
    public const int Regular = 0;
    public const int Bold = 1;
    /// <summary>The face every font falls back to for characters it lacks (Hangul among them).</summary>
    public const int Fallback = 2;
    private static readonly Dictionary<int, string> Paths = new()
    {
        [Regular] = ShippedFace,
        [Bold] = "fonts/DejaVuSans-Bold.ttf",
        [Fallback] = "fonts/NanumBarunGothic.ttf",
    };
    private static readonly Dictionary<int, GuiFont> Loaded = new();
    // the loaded fonts by id, read without the lock: every label's layout asks for its font, and thousands of labels
    // laid out at once spent a third of their time entering it; replaced whole under the lock whenever Loaded changes
    private static volatile GuiFont?[] _byId = new GuiFont?[8];

    /// <summary>Registers a font file, relative to the content folder or absolute.</summary>
    public static void Register(int id, string path)
    {
        lock (Loaded) { Paths[id] = path; Loaded.Remove(id); _Publish(); }
    }

    private static void _Publish()
    {
        int size = 8;
        foreach (var id in Loaded.Keys) if (id >= size && id < 256) size = id + 1;
        var byId = new GuiFont?[size];
        foreach (var (id, font) in Loaded) if (id >= 0 && id < size) byId[id] = font;
        _byId = byId;
    }

    /// <summary>The bold face that goes with a font (itself when it has none).</summary>
    public static int BoldOf(int id) => id == Regular ? Bold : id;

    public static GuiFont Get(int id)
    {
        var byId = _byId;
        if ((uint)id < (uint)byId.Length && byId[id] is { } known) return known;
        lock (Loaded)
        {
            if (Loaded.TryGetValue(id, out var f)) return f;
            string? path = FullPath(id);
            var metrics = TryLoad(path, out var why);
            if (metrics == null)
            {
                // the shipped face stands in, so text keeps real glyphs; only when it is unreadable too do placeholders show
                var shipped = System.IO.Path.Combine(EnginePaths.ContentRoot, ShippedFace);
                metrics = path == shipped ? null : TryLoad(shipped, out _);
                EngineLog.Error($"GuiFonts::Get font {id} unreadable, using {(metrics != null ? "the shipped face" : "placeholder metrics")}: {why}");
                metrics ??= TrueTypeFont.CreateFallback();
            }
            f = new GuiFont(id, metrics);
            Loaded[id] = f;
            _Publish();
            return f;
        }
    }

    /// <summary>
    /// Reads a font ahead, on any thread, so its first label does not wait on the file: kept only when it reads
    /// well; a font that cannot be read is left to <see cref="Get"/>, which stands the shipped face in and logs it.
    /// </summary>
    public static void Prepare(int id)
    {
        lock (Loaded)
        {
            if (Loaded.ContainsKey(id)) return;
            if (TryLoad(FullPath(id), out _) is { } metrics)
            {
                Loaded[id] = new GuiFont(id, metrics);
                _Publish();
            }
        }
    }

    /// <summary>The face that stands in for a font that cannot be read.</summary>
    public const string ShippedFace = "fonts/DejaVuSans.ttf";

    private static TrueTypeFont? TryLoad(string? path, out string why)
    {
        why = "";
        try
        {
            if (path == null) throw new FileNotFoundException("no font registered");
            return TrueTypeFont.Load(path);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>The file behind a font id, or null.</summary>
    public static string? FullPath(int id)
    {
        lock (Loaded)
        {
            if (!Paths.TryGetValue(id, out var p)) return null;
            return System.IO.Path.IsPathRooted(p) ? p : System.IO.Path.Combine(EnginePaths.ContentRoot, p);
        }
    }
}
