/*
 * Feeds crafted font bytes to the TrueType reader and crafted files to GuiFonts. TestFont.Build
 * makes a small valid font, optionally with chosen character groups, and the helpers at the end
 * overwrite single fields of its kerning table. TrueTypeFont.Parse must refuse broken data with a
 * FormatException, whereas GuiFonts.Get must stand in the shipped face and log that. Font
 * registrations are shared state, so these tests use separate ids.
 */
using System.Buffers.Binary;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

/// <summary>The TrueType reader on crafted files: what it refuses, and that a legal map costs what its glyphs cost.</summary>
public class TrueTypeFontTests
{
    private const uint Last = 0x10FFFF;

    /// <summary>
    /// A group is first code point, last code point and glyph of the first: (0x41, 0x42, 1) maps A
    /// to 1 and B to 2. The statedGroups argument writes a count that differs from the groups
    /// present. At 2^32 - 1 groups of 12 bytes, the size in bytes no longer fits 32 bits.
    /// </summary>
    public static TheoryData<string, byte[]> RefusedFonts() => new()
    {
        // 2,000 groups each claiming every code point: they overlap, which a character map may not
        { "groups claiming every code point", TestFont.Build(Enumerable.Repeat((0u, Last, 1u), 2000).ToArray()) },
        { "group count past the table", TestFont.Build(new[] { (0x41u, 0x42u, 1u) }, statedGroups: 1_000_000) },
        { "group count of 2^32 - 1", TestFont.Build(new[] { (0x41u, 0x42u, 1u) }, statedGroups: uint.MaxValue) },
        { "groups out of order", TestFont.Build(new[] { (0x50u, 0x60u, 1u), (0x41u, 0x42u, 1u) }) },
        { "group ending before it starts", TestFont.Build(new[] { (0x42u, 0x41u, 1u) }) },
        { "kerning subtable shorter than its header", WithKernLength(TestFont.Build(), 0) },
        { "kerning pairs past their subtable", WithKernPairs(TestFont.Build(), 60000) },
        { "cut inside its tables", TestFont.Build()[..200] },
    };

    [Theory]
    [MemberData(nameof(RefusedFonts))]
    public void A_malformed_font_is_refused_with_a_format_exception(string label, byte[] font)
    {
        var e = Record.Exception(() => TrueTypeFont.Parse(font, label));
        // IsType wants exactly FormatException, so an index or overflow error escaping from the
        // reader fails the test too.
        Assert.IsType<FormatException>(e);
    }

    [Fact]
    public void A_group_past_the_glyph_count_maps_only_the_glyphs_the_font_has()
    {
        // one legal group claiming every code point from 'A' on, in a font of 4 glyphs: 'A'..'C' are glyphs 1..3
        var f = TrueTypeFont.Parse(TestFont.Build(new[] { (0x41u, Last, 1u) }));
        Assert.Equal(new[] { 1, 2, 3, 0, 0 }, new[] { 'A', 'B', 'C', 'D', 'Z' }.Select(c => f.GlyphOf(c)));
        Assert.Equal(0, f.GlyphOf(0x10000));
        Assert.Equal(3, f.GlyphOf(' ')); // the format-4 table still answers for what the groups leave out
    }

    [Fact]
    public void Code_points_past_the_plane_are_found_in_their_groups()
    {
        var f = TrueTypeFont.Parse(TestFont.Build(new[] { (0x41u, 0x41u, 2u), (0x1F600u, 0x1F601u, 1u), (0x20000u, Last, 3u) }, glyphs: 5));
        // Five glyphs have the ids 0 to 4. The last group gives 3 and 4 to its first two code
        // points, and 0x20002 would need glyph 5, so it gets 0. 0x1F602 also gets 0 because it
        // falls between two groups.
        Assert.Equal((2, 1, 2, 0, 3, 4, 0), (f.GlyphOf('A'), f.GlyphOf(0x1F600), f.GlyphOf(0x1F601), f.GlyphOf(0x1F602),
            f.GlyphOf(0x20000), f.GlyphOf(0x20001), f.GlyphOf(0x20002)));
        // A negative code point is answered with 0 and not with an exception.
        Assert.Equal(0, f.GlyphOf(-5));
    }

    [Fact]
    public void An_unreadable_font_is_replaced_by_the_shipped_face_and_the_text_still_measures()
    {
        var bad = Path.Combine(Path.GetTempPath(), $"font-past-table-{Environment.ProcessId}.ttf");
        File.WriteAllBytes(bad, TestFont.Build(new[] { (0x41u, 0x42u, 1u) }, statedGroups: 1_000_000));
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            // Registering the broken file raises nothing; the replacement and its log entry are
            // expected from Get.
            GuiFonts.Register(11, bad);
            var f = GuiFonts.Get(11);
            Assert.Equal(Path.Combine(EnginePaths.ContentRoot, GuiFonts.ShippedFace), f.Metrics.Path);
            Assert.True(f.Metrics.HasGlyph('A'));
            Assert.True(f.Measure("abc", 10) > 0);
            Assert.Single(log.Items, n => n.Text.StartsWith("GuiFonts::Get font 11 unreadable, using the shipped face", StringComparison.Ordinal));
        }
        finally { EngineLog.RemoveSink(log); }
    }

    [Fact]
    public void A_font_read_ahead_is_the_one_its_first_label_gets_and_an_unreadable_one_still_fails_at_that_label()
    {
        var bad = Path.Combine(Path.GetTempPath(), $"font-ahead-bad-{Environment.ProcessId}.ttf");
        File.WriteAllBytes(bad, new byte[] { 1, 2, 3 });
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            GuiFonts.Register(12, Path.Combine(EnginePaths.ContentRoot, GuiFonts.ShippedFace));
            GuiFonts.Prepare(12);
            var read = GuiFonts.Get(12);
            Assert.Same(read, GuiFonts.Get(12));
            Assert.Equal(Path.Combine(EnginePaths.ContentRoot, GuiFonts.ShippedFace), read.Metrics.Path);

            GuiFonts.Register(13, bad);
            GuiFonts.Prepare(13);
            // reading ahead says nothing; the label that first asks stands the shipped face in and logs it, as without
            Assert.Empty(log.Items);
            Assert.True(GuiFonts.Get(13).Metrics.HasGlyph('A'));
            Assert.Single(log.Items, n => n.Text.StartsWith("GuiFonts::Get font 13 unreadable, using the shipped face", StringComparison.Ordinal));
        }
        finally { EngineLog.RemoveSink(log); }
    }

    [Theory]
    [InlineData(14)]
    [InlineData(300)] // past the ids the quick table holds
    public void A_font_registered_anew_under_an_id_already_read_is_the_new_file(int id)
    {
        var shipped = Path.Combine(EnginePaths.ContentRoot, GuiFonts.ShippedFace);
        var bold = Path.Combine(EnginePaths.ContentRoot, "fonts/DejaVuSans-Bold.ttf");
        GuiFonts.Register(id, shipped);
        var first = GuiFonts.Get(id);
        Assert.Equal(shipped, first.Metrics.Path);
        // The id has already been read by the Get above, so registering again has to drop the face
        // that was kept; otherwise the next Get would return the old file.
        GuiFonts.Register(id, bold);
        var second = GuiFonts.Get(id);
        Assert.NotSame(first, second);
        Assert.Equal(bold, second.Metrics.Path);
        Assert.Same(second, GuiFonts.Get(id));
    }

    /// <summary>
    /// Finds where the kern table starts, counted from the beginning of the file. The number of
    /// tables is at byte 4, and 16-byte records follow from byte 12, with the tag first and the
    /// table's offset 8 bytes in. For the third record, i = 2, the tag is at 44 and the offset at
    /// 52.
    /// </summary>
    private static int KernAt(byte[] font)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < n; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "kern")
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 * i + 8));
        throw new InvalidOperationException("the test font has no kern table");
    }

    /// <summary>
    /// Overwrites the length of the first kerning subtable: 4 bytes of table header, then 2 of
    /// subtable version. The array is changed in place and handed back, so callers pass a freshly
    /// built font.
    /// </summary>
    private static byte[] WithKernLength(byte[] font, int length)
    {
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(KernAt(font) + 4 + 2), (ushort)length);
        return font;
    }

    /// <summary>
    /// Overwrites the pair count, 6 bytes into the first subtable, also in place. The field has 16
    /// bits, so 60000 fits, but that many pairs of 6 bytes would take 360,000 bytes, far more than
    /// the crafted subtable has.
    /// </summary>
    private static byte[] WithKernPairs(byte[] font, int pairs)
    {
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(KernAt(font) + 4 + 6), (ushort)pairs);
        return font;
    }
}
