/*
 * Follows text from markup to measured layout. Markup.Parse turns a string into runs, TextLayout
 * or a Label lays the runs out with a registered font, and GuiFonts supplies a usable face even
 * when a file is bad or lacks a character. The metric tests use the small crafted TestFont,
 * registered before text is laid out with it, so that widths can be worked out by hand. The last
 * tests read the shipped faces instead.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class TextTests
{
    /// <summary>
    /// Expected runs are written as flags, colour and quoted text, joined by a bar: b: is bold, c:
    /// ignores the tint, and a dash means no colour. Six colour digits gain an opaque FF, so FF0000
    /// reads back as FF0000FF. Colours nest: in the sixth row the first [-] returns to red and the
    /// second to none. A stray close changes no style but still ends the run, hence three runs for
    /// x, y and z.
    /// </summary>
    [Theory]
    [InlineData("plain", "- 'plain'")]
    [InlineData("a[FF0000]b[-]c", "- 'a'|FF0000FF 'b'|- 'c'")]
    [InlineData("[00ff0080]half", "00FF0080 'half'")]
    [InlineData("[b]bold[/b] not", "b:- 'bold'|- ' not'")]
    [InlineData("[c][004CFFFF]x[-][/c]", "c:004CFFFF 'x'")]
    [InlineData("[FF0000]a[00FF00]b[-]c[-]d", "FF0000FF 'a'|00FF00FF 'b'|FF0000FF 'c'|- 'd'")]
    // unclosed tags last to the end; a stray close does nothing
    [InlineData("[b]open", "b:- 'open'")]
    [InlineData("[FF0000]open", "FF0000FF 'open'")]
    [InlineData("x[-]y[/b]z", "- 'x'|- 'y'|- 'z'")]
    // not markup: shown as text
    [InlineData("[FF00]a", "- '[FF00]a'")]
    [InlineData("[GG0000]a", "- '[GG0000]a'")]
    [InlineData("[FF0000", "- '[FF0000'")]
    [InlineData("[url=x]y", "- '[url=x]y'")]
    [InlineData("[[]FF0000]z", "- '[FF0000]z'")]
    public void Markup_is_parsed_into_runs(string text, string expected)
    {
        Assert.Equal(expected, string.Join("|", Markup.Parse(text)));
    }

    /// <summary>
    /// Escaping and then parsing must give back the typed text with no style set, including text
    /// that already looks escaped.
    /// </summary>
    [Theory]
    [InlineData("[FF0000]red[-]")]
    [InlineData("[b]x[/b][c]y[/c]")]
    [InlineData("[[]already]")]
    [InlineData("no brackets")]
    public void Escaped_text_prints_exactly_as_typed(string typed)
    {
        var runs = Markup.Parse(Markup.Escape(typed));
        Assert.All(runs, r => { Assert.Null(r.Color); Assert.False(r.Bold); Assert.False(r.IgnoreTint); });
        Assert.Equal(typed, string.Concat(runs.Select(r => r.Text)));
    }

    [Fact]
    public void Font_tables_are_read_from_the_file()
    {
        var f = TrueTypeFont.Parse(TestFont.Build());
        Assert.Equal((1000, 800, -200), (f.UnitsPerEm, f.Ascender, f.Descender));
        Assert.Equal(1, f.GlyphOf('A'));
        Assert.Equal(2, f.GlyphOf('B'));
        Assert.Equal(3, f.GlyphOf(' '));
        // Glyph 0 is the answer for a character the font does not have.
        Assert.Equal(0, f.GlyphOf('C'));
        Assert.Equal(700, f.AdvanceOf(2));
        Assert.Equal(-100, f.KerningOf(1, 2));
    }

    /// <summary>
    /// At size 10 with 1000 units to the em, A is 6 wide, B 7, the space 2.5, and the pair AB loses
    /// 1. So AB A is 12 + 2.5 + 6 = 20.5. A line is 10 high, from ascender 800 to descender -200.
    /// With a wrap of 13, AAAA is cut into two lines of two letters, 12 wide and 20 high. A wrap of
    /// 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData("AB", 0f, 12f, 10f)]          // 6 + 7 - 1 kerning
    [InlineData("AB A", 0f, 20.5f, 10f)]
    [InlineData("AB A", 15f, 12f, 20f)]       // wraps after the word, trailing space takes no room
    [InlineData("AAAA", 13f, 12f, 20f)]       // a word longer than the line is cut
    [InlineData("A\nBB", 0f, 14f, 20f)]
    [InlineData("C", 0f, 5f, 10f)]            // missing glyph: the placeholder's advance
    [InlineData("", 0f, 0f, 0f)]
    public void Printed_size_follows_the_font_metrics(string text, float wrap, float width, float height)
    {
        World.Reset();
        TestFont.Register();
        var layout = new TextLayout();
        layout.Build(Markup.Parse(text), TestFont.Id, 10, wrap);
        Assert.Equal(width, layout.PrintedSize.X, 3);
        Assert.Equal(height, layout.PrintedSize.Y, 3);
    }

    [Fact]
    public void Label_resizes_to_its_text_and_shrinks_or_clamps_to_its_box()
    {
        var scene = new GuiScene();
        TestFont.Register();
        var panel = scene.Panel("P", 0);
        var free = GuiScene.Add<Label>(panel.Placement, "Free", 0, Vector2.Zero, 10, 10);
        free.Font = TestFont.Id; free.FontSize = 10; free.Overflow = LabelOverflow.ResizeFreely; free.Text = "AB A";
        var clamp = GuiScene.Add<Label>(panel.Placement, "Clamp", 0, Vector2.Zero, 15, 10);
        clamp.Font = TestFont.Id; clamp.FontSize = 10; clamp.Overflow = LabelOverflow.ClampContent; clamp.Text = "AB A";
        var shrink = GuiScene.Add<Label>(panel.Placement, "Shrink", 0, Vector2.Zero, 15, 10);
        shrink.Font = TestFont.Id; shrink.FontSize = 10; shrink.Overflow = LabelOverflow.ShrinkContent; shrink.Text = "AB A";
        scene.Frames();

        // The text is 20.5 wide and the label's width is a whole number, so it is rounded up to
        // 21; rounding down would make the box narrower than its text.
        Assert.Equal((21, 10), (free.Width, free.Height));
        // At 15 wide the text wraps after AB into two lines, but the box is only 10 high, so one
        // line is kept and the layout reports the cut.
        Assert.Equal(1, clamp.Layout.LineCount);
        Assert.True(clamp.Layout.Truncated);
        // At size 10 the text needs either 20.5 across or two lines of 10, and a 15 by 10 box
        // holds neither, so the size must drop.
        Assert.True(shrink.FinalFontSize < 10);
        Assert.True(shrink.PrintedSize.X <= 15 && shrink.PrintedSize.Y <= 10);
    }

    [Fact]
    public void Plain_text_from_players_shows_its_brackets()
    {
        var scene = new GuiScene();
        var panel = scene.Panel("P", 0);
        var a = GuiScene.Add<Label>(panel.Placement, "A", 0, Vector2.Zero, 400, 40);
        a.SetPlainText("[FF0000]hi[-]");
        var b = GuiScene.Add<Label>(panel.Placement, "B", 0, Vector2.Zero, 400, 40);
        // The other way to show brackets: markup is switched off for this label, while the first
        // label keeps it on and has its text set through SetPlainText. Segments are joined before
        // comparing, so the way the text is split does not matter.
        b.SupportMarkup = false;
        b.Text = "[b]hi[/b]";
        scene.Frames();
        Assert.Equal("[FF0000]hi[-]", string.Concat(a.Layout.Segments.Select(s => s.Text)));
        Assert.All(a.Layout.Segments, s => Assert.Null(s.Color));
        Assert.Equal("[b]hi[/b]", string.Concat(b.Layout.Segments.Select(s => s.Text)));
    }

    [Fact]
    public void An_unreadable_or_missing_font_still_measures_text()
    {
        // The process id keeps test runs at the same time from writing the same file. Three bytes
        // are too few even for a font's header.
        var bad = Path.Combine(Path.GetTempPath(), $"not-a-font-{Environment.ProcessId}.ttf");
        File.WriteAllBytes(bad, new byte[] { 1, 2, 3 });
        GuiFonts.Register(9, bad);
        var f = GuiFonts.Get(9);
        Assert.True(f.Measure("abc", 10) > 0);
        GuiFonts.Register(10, "/no/such/font.ttf");
        Assert.True(GuiFonts.Get(10).Measure("abc", 10) > 0);
    }

    [Fact]
    public void The_shipped_font_covers_common_scripts()
    {
        var f = GuiFonts.Get(GuiFonts.Regular);
        Assert.NotNull(f.Metrics.Path);
        foreach (var c in "Aé€ЖΩ→◆⚡") Assert.True(f.Metrics.HasGlyph(c), $"missing {c}");
        Assert.True(f.Metrics.HasKerning);
    }

    // a character the regular or bold face lacks is measured, and drawn, from the fallback face; one no face has
    // keeps the placeholder's advance
    [Theory]
    [InlineData(GuiFonts.Regular, "한", true)]
    [InlineData(GuiFonts.Bold, "슈", true)]
    [InlineData(GuiFonts.Regular, "A", false)]
    [InlineData(GuiFonts.Regular, "\uE000", false)]
    public void A_character_missing_from_a_face_comes_from_the_fallback_face(int id, string text, bool fallback)
    {
        var f = GuiFonts.Get(id);
        var fb = GuiFonts.Get(GuiFonts.Fallback);
        // One char is enough because the sample characters all lie in the basic plane and need no
        // surrogate pair.
        int cp = text[0];
        Assert.Equal(fallback, !ReferenceEquals(f, f.FaceOf(cp)));
        // Advances are in the units of the face they come from, so a fallback glyph has to be
        // scaled by the fallback's own units per em, even though the text is measured through the
        // first face.
        float expected = fallback ? fb.Metrics.AdvanceOf(fb.Metrics.GlyphOf(cp)) * 20f / fb.Metrics.UnitsPerEm
            : f.Advance(cp, f.Metrics.GlyphOf(cp)) * 20f / f.Metrics.UnitsPerEm;
        Assert.Equal(expected, f.Measure(text, 20), 3);
    }
}
