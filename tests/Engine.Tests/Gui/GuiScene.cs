/*
 * Provides the world the interface tests run in and a small font built byte by byte. Constructing
 * a GuiScene resets the static world and input state, then connects a headless host, a recording
 * backend and a root. Tests add panels and widgets, script input through Input, advance time with
 * Frames and read the recorded commands from Backend. TestFont writes its file once per process
 * and registers it under a fixed id, while Build also hands out the bytes directly, with
 * variations of the character map and glyph count.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

/// <summary>A fresh world with a headless host, a recording backend and one interface root at 1280 x 720.</summary>
internal sealed class GuiScene
{
    public HeadlessHost Host { get; }
    public RecordingRenderBackend Backend { get; } = new();
    public GuiRoot Root { get; }
    public ScriptedInput Input => Host.Script;

    /// <summary>
    /// The resets come first because the world is static and would otherwise carry over state from
    /// an earlier scene. For the same reason a second scene takes the world away from the first.
    /// </summary>
    public GuiScene(int width = 1280, int height = 720)
    {
        World.Reset();
        GuiInput.ResetStatics();
        Host = new HeadlessHost(width: width, height: height);
        World.InputSource = Host.Input;
        World.Renderer = Backend;
        Root = GuiRoot.Create();
    }

    /// <summary>
    /// The step is fixed, so results don't depend on real time: 240 frames are four seconds of
    /// world time.
    /// </summary>
    public void Frames(int n = 1) { for (int i = 0; i < n; i++) World.Frame(1f / 60f); }

    public Panel Panel(string name, int depth, Placement? parent = null)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent ?? Root.Placement, false);
        var p = o.AddComponent<Panel>();
        p.Depth = depth;
        return p;
    }

    public static T Add<T>(Placement parent, string name, int depth, Vector2 at, int w, int h) where T : Widget, new()
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(parent, false);
        o.Placement.LocalPosition = new Vector3(at, 0);
        var x = o.AddComponent<T>();
        x.Depth = depth;
        x.SetDimensions(w, h);
        return x;
    }

    /// <summary>Interface units (centre origin) to a pointer position (bottom-left pixels) at scale 1.</summary>
    public static Vector2 Pointer(float x, float y) => new(x + 640, y + 360);
}

/// <summary>A tiny TrueType file with known metrics: em 1000, ascent 800, descent 200, A=600, B=700, space=250, kern A-B -100.</summary>
internal static class TestFont
{
    public const int Id = 7;
    private static string? _path;

    public static void Register()
    {
        // The file is written at the first call and its path reused, but the registration is
        // repeated at every call. The process id in the name keeps test processes running side by
        // side from sharing a file.
        _path ??= Write();
        GuiFonts.Register(Id, _path);
    }

    private static string Write()
    {
        var path = Path.Combine(Path.GetTempPath(), $"gui-test-font-{Environment.ProcessId}.ttf");
        File.WriteAllBytes(path, Build());
        return path;
    }

    /// <summary>
    /// The font file; with <paramref name="groups"/> its character map also has a format-12 table of those groups
    /// (first code point, last code point, first glyph), stating <paramref name="statedGroups"/> of them when given,
    /// and <paramref name="glyphs"/> in its glyph count.
    /// </summary>
    public static byte[] Build((uint first, uint last, uint glyph)[]? groups = null, long? statedGroups = null, int glyphs = 4)
    {
        // The directory entries follow this order, and TrueType wants them sorted by tag, so a new
        // table must go in at its alphabetical place.
        var tables = new List<(string tag, byte[] data)>
        {
            ("cmap", Cmap(groups, statedGroups)), ("head", Head()), ("hhea", Hhea()), ("hmtx", Hmtx()), ("kern", Kern()), ("maxp", Maxp(glyphs)),
        };
        // Table offsets count from the start of the file: 12 header bytes and 16 per directory
        // entry, so with six tables the first one starts at 108.
        int offset = 12 + 16 * tables.Count;
        var file = new List<byte>();
        file.AddRange(U32(0x00010000)); file.AddRange(U16(tables.Count)); file.AddRange(new byte[6]);
        var body = new List<byte>();
        foreach (var (tag, data) in tables)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag)); file.AddRange(U32(0));
            // The offset is taken before the data is appended and the length leaves out the
            // padding. Filling up to a multiple of four afterwards keeps the next table aligned.
            file.AddRange(U32(offset + body.Count)); file.AddRange(U32(data.Length));
            body.AddRange(data);
            while (body.Count % 4 != 0) body.Add(0);
        }
        file.AddRange(body);
        return file.ToArray();
    }

    private static byte[] Head() { var b = new byte[54]; BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(18), 1000); return b; }
    private static byte[] Hhea()
    {
        var b = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(4), 800); BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(34), 4);
        return b;
    }
    private static byte[] Maxp(int glyphs) { var b = new byte[6]; BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), (ushort)glyphs); return b; }
    /// <summary>
    /// Pairs of advance width and left bearing in glyph order: 0 is the missing glyph, 1 is A, 2 is
    /// B and 3 is the space.
    /// </summary>
    private static byte[] Hmtx() => Cat(U16(500), U16(0), U16(600), U16(0), U16(700), U16(0), U16(250), U16(0));
    private static byte[] Kern() => Cat(U16(0), U16(1), U16(0), U16(6 + 8 + 6), U16(1), U16(1), U16(6), U16(0), U16(0), U16(1), U16(2), S16(-100));

    private static byte[] Cmap((uint first, uint last, uint glyph)[]? groups, long? statedGroups)
    {
        // format 4 with segments: ' ' -> 3, 'A'..'B' -> 1..2, and the closing 0xFFFF
        int segs = 3;
        // A glyph is the character code plus its segment's delta, modulo 65536: 'B' is 66 + (1 -
        // 65) = 2, and 0xFFFF + 1 wraps to glyph 0. The zero range offsets at the end select this
        // plain addition.
        var sub = Cat(U16(4), U16(0), U16(0), U16(segs * 2), U16(0), U16(0), U16(0),
            U16(' '), U16('B'), U16(0xFFFF), U16(0),
            U16(' '), U16('A'), U16(0xFFFF),
            S16(3 - ' '), S16(1 - 'A'), S16(1),
            U16(0), U16(0), U16(0));
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        if (groups == null) return Cat(U16(0), U16(1), U16(3), U16(1), U32(12), sub);
        // The length follows the groups really written, while the count can be overridden, so a
        // test can make the two disagree.
        var full = Cat(U16(12), U16(0), U32(16 + 12 * groups.Length), U32(0), U32(statedGroups ?? groups.Length),
            Cat(groups.Select(g => Cat(U32(g.first), U32(g.last), U32(g.glyph))).ToArray()));
        // Two encoding records make the header 4 + 2 x 8 = 20 bytes, so format 4 starts at 20 and
        // format 12 right behind it.
        return Cat(U16(0), U16(2), U16(3), U16(1), U32(20), U16(3), U16(10), U32(20 + sub.Length), sub, full);
    }

    private static byte[] U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v); return b; }
    private static byte[] S16(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16BigEndian(b, (short)v); return b; }
    private static byte[] U32(long v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, (uint)v); return b; }
    private static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
