/*
 * Checks how atlas JSON becomes sprites and what draw commands a sprite widget then puts on the
 * backend. The drawing tests share one path: build a GuiScene, add widgets under a panel, set
 * atlas, name and fill, run frames, then read the commands in Backend.Last. Properties must be set
 * before the frames run, because the commands reflect the state at that time. Expected rectangles
 * are in screen pixels around the centre (640, 360), with y growing downwards, while widget
 * positions have y growing upwards.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class SpriteTests
{
    /// <summary>
    /// Holds both kinds of entry: box and coin name a shape to be generated, while art names a
    /// region of a texture with a border. Tests parse it under different atlas names, and that name
    /// turns up in the warnings about missing sprites.
    /// </summary>
    private const string Json = """
        {
          "sprites": {
            "box":  { "shape": "rounded", "radius": 8, "fill": "#FF0000", "outline": "#00FF00", "width": 40, "height": 20 },
            "coin": { "shape": "circle", "fill": "#F2C14E", "glyph": "G" },
            "art":  { "x": 0, "y": 0, "w": 32, "h": 32, "border": [4, 4, 4, 4] }
          }
        }
        """;

    [Fact]
    public void Atlas_json_describes_regions_and_generated_shapes()
    {
        var a = Atlas.Parse(Json, "t");
        var box = a.GetSprite("box")!;
        Assert.Equal((SpriteShape.Rounded, 8f, 40, 20), (box.Shape, box.Radius, box.Width, box.Height));
        Assert.Equal(new Color(0, 255, 0), box.Outline);
        Assert.Equal(new RectF(0, 0, 32, 32), a.GetSprite("art")!.Region);
        Assert.Equal(new Vector4(4, 4, 4, 4), a.GetSprite("art")!.Border);
        Assert.Null(a.GetSprite("nope"));
        // An unknown shape has to fail the whole parse instead of leaving out the one sprite.
        Assert.Throws<FormatException>(() => Atlas.Parse("""{ "sprites": { "x": { "shape": "star" } } }""", "bad"));
        // the texture must lie beside the atlas
        Assert.Throws<FormatException>(() => Atlas.Parse("""{ "texture": "../../etc/passwd" }""", "bad", Path.GetTempPath()));
    }

    [Fact]
    public void The_shipped_atlas_loads()
    {
        var a = Atlas.Get("ui");
        Assert.True(a.TextureId > 0);
        Assert.Equal(new Vector2(128, 64), a.TextureSize);
        Assert.NotNull(a.GetSprite("panel"));
    }

    /// <summary>
    /// NaN has a row of its own because comparisons with it are false, so a plain clamp by minimum
    /// and maximum would let it through; here it has to end as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var scene = new GuiScene();
        var s = GuiScene.Add<Sprite>(scene.Panel("P", 0).Placement, "S", 0, Vector2.Zero, 100, 20);
        s.FillAmount = set;
        Assert.Equal(expected, s.FillAmount);
    }

    /// <summary>
    /// The 100 by 20 widget is centred on (640, 360), so it spans x 590 to 690 and y 350 to 370. A
    /// quarter across is 25 wide, starting at 590, or at 690 - 25 = 665 when inverted. A quarter
    /// upwards is 5 high and grows from the bottom edge, so it starts at 370 - 5 = 365.
    /// </summary>
    [Theory]
    [InlineData(FillDirection.Horizontal, false, 590, 350, 25, 20)]
    [InlineData(FillDirection.Horizontal, true, 665, 350, 25, 20)]
    [InlineData(FillDirection.Vertical, false, 590, 365, 100, 5)]
    public void A_filled_shape_is_clipped_to_its_share(FillDirection dir, bool invert, float x, float y, float w, float h)
    {
        var scene = new GuiScene();
        var s = GuiScene.Add<Sprite>(scene.Panel("P", 0).Placement, "S", 0, Vector2.Zero, 100, 20);
        s.Atlas = Atlas.Parse(Json, "t"); s.SpriteName = "box";
        s.Type = SpriteType.Filled; s.FillDirection = dir; s.InvertFill = invert; s.FillAmount = 0.25f;
        scene.Frames();
        var clip = scene.Backend.Last.First(c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new RectF(x, y, w, h), clip.Rect);
    }

    [Fact]
    public void Sliced_regions_keep_their_borders_and_missing_sprites_show_a_tile()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        var atlas = Atlas.Get("ui");
        var s = GuiScene.Add<Sprite>(p.Placement, "S", 0, Vector2.Zero, 200, 100);
        s.Atlas = atlas; s.SpriteName = "frame_art";
        var missing = GuiScene.Add<Sprite>(p.Placement, "M", 1, Vector2.Zero, 40, 40);
        missing.Atlas = atlas; missing.SpriteName = "no_such";
        scene.Frames();
        var tex = scene.Backend.Last.Where(c => c.Kind == DrawKind.Texture).ToList();
        // Three columns by three rows make nine pieces. The missing sprite must add no texture
        // command, or the count would be higher.
        Assert.Equal(9, tex.Count);
        // The 200 by 100 widget starts at 640 - 100 = 540 and 360 - 50 = 310, and the first piece
        // drawn is its top-left corner.
        Assert.Equal(new RectF(540, 310, 16, 16), tex[0].Rect);      // corner keeps 16 units
        Assert.Equal(new RectF(0, 0, 16, 16), tex[0].Source);
        var text = scene.Backend.Last.Single(c => c.Kind == DrawKind.Text);
        // The tile is lettered with the first two letters of the missing name in capitals: no_such
        // gives NO.
        Assert.Equal("NO", text.Text);
    }

    [Fact]
    public void A_missing_picture_is_told_to_the_log_once_by_name_with_its_atlas_and_once_per_blank_texture()
    {
        var log = new MemoryLogSink();
        // The sink joins a log shared by the whole process, so it is removed in the finally block
        // even when an assertion fails. Otherwise it would go on collecting entries from later
        // tests.
        EngineLog.AddSink(log);
        try
        {
            var scene = new GuiScene();
            var p = scene.Panel("P", 0);
            var atlas = Atlas.Parse(Json, "told");
            // a name of its own, so no other test's drawing has told it already
            var name = "gone_" + Guid.NewGuid().ToString("N");
            // Two widgets ask for the same missing name in the same atlas. Only one warning may
            // come of it, and it has to carry the path of Row0.
            foreach (var row in new[] { "Row0", "Row1" })
            {
                var s = GuiScene.Add<Sprite>(p.Placement, row, 0, Vector2.Zero, 40, 40);
                s.Atlas = atlas; s.SpriteName = name;
            }
            var found = GuiScene.Add<Sprite>(p.Placement, "Found", 0, Vector2.Zero, 40, 40);
            found.Atlas = atlas; found.SpriteName = "box";
            // These widgets are given no texture path, so there is no name to tell them apart by.
            // Each one is expected to be reported once under its own object path.
            GuiScene.Add<TextureWidget>(p.Placement, "Blank0", 0, Vector2.Zero, 40, 40);
            GuiScene.Add<TextureWidget>(p.Placement, "Blank1", 0, Vector2.Zero, 40, 40);
            // Three frames draw the same gaps repeatedly, which would show up as extra entries if
            // the warning were given per frame.
            scene.Frames(3);
            var told = log.Items.Where(n => n.Kind == LogKind.Warning && n.Text.StartsWith(MissingPictures.Prefix, StringComparison.Ordinal)).Select(n => n.Text).ToList();
            Assert.Single(told, t => t.Contains(name, StringComparison.Ordinal) && t.Contains("atlas 'told'", StringComparison.Ordinal) && t.EndsWith("/P/Row0", StringComparison.Ordinal));
            Assert.DoesNotContain(told, t => t.Contains("'box'", StringComparison.Ordinal));
            Assert.Single(told, t => t.EndsWith("/P/Blank0", StringComparison.Ordinal));
            Assert.Single(told, t => t.EndsWith("/P/Blank1", StringComparison.Ordinal));
        }
        finally { EngineLog.RemoveSink(log); }
    }

    [Fact]
    public void A_missing_picture_shows_the_letters_of_the_name_it_has_now()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        var s = GuiScene.Add<Sprite>(p.Placement, "S", 0, Vector2.Zero, 40, 40);
        s.Atlas = Atlas.Parse(Json, "letters");
        s.SpriteName = "absent";
        scene.Frames(1);
        Assert.Equal("AB", scene.Backend.Last.Single(c => c.Kind == DrawKind.Text).Text);
        // The widget has already been drawn as AB, so letters kept from the first drawing would
        // show here. A name of one letter gives just that letter.
        s.SpriteName = "x";
        scene.Frames(1);
        Assert.Equal("X", scene.Backend.Last.Single(c => c.Kind == DrawKind.Text).Text);

        var t = GuiScene.Add<TextureWidget>(p.Placement, "T", 0, Vector2.Zero, 40, 40);
        t.TexturePath = "pictures/nowhere_" + Guid.NewGuid().ToString("N") + ".png";
        scene.Frames(1);
        // Changes the path after a missing picture was drawn. The letters must come from the file
        // name without its folder: pictures/quiet.png gives QU, not PI.
        t.TexturePath = "pictures/quiet.png";
        scene.Frames(1);
        // Contains is used instead of Single because the sprite from the first half is still in
        // the scene and draws its own X.
        Assert.Contains(scene.Backend.Last, c => c.Kind == DrawKind.Text && c.Text == "QU");
    }

    /// <summary>
    /// Half the absolute cross product of two edges. Taking the absolute value makes the result
    /// independent of winding, so normal and inverted sweeps can be summed alike.
    /// </summary>
    private static float Area(DrawCommand t) =>
        MathF.Abs((t.To.X - t.From.X) * (t.Third.Y - t.From.Y) - (t.To.Y - t.From.Y) * (t.Third.X - t.From.X)) / 2;

    [Theory]
    // sprite, fill, invert, share of the full area (the sweep is by angle, so only whole eighths give an exact
    // share of a rectangle); the quarter lies in the top-right (or top-left inverted) quadrant
    [InlineData("box", 0f, false, 0f)]
    [InlineData("box", 1f, false, 1f)]
    [InlineData("box", 0.25f, false, 0.25f)]
    [InlineData("box", 0.25f, true, 0.25f)]
    [InlineData("box", 0.5f, false, 0.5f)]
    [InlineData("coin", 0.25f, false, 0.25f)]
    [InlineData("coin", 1f, false, 1f)]
    public void A_radial_fill_is_a_fan_covering_its_share(string sprite, float fill, bool invert, float share)
    {
        var scene = new GuiScene();
        var s = GuiScene.Add<Sprite>(scene.Panel("P", 0).Placement, "S", 0, Vector2.Zero, 100, 40);
        s.Atlas = Atlas.Parse(Json, "t"); s.SpriteName = sprite;
        s.Type = SpriteType.Filled; s.FillDirection = FillDirection.Radial360; s.InvertFill = invert; s.FillAmount = fill;
        scene.Frames();
        var tris = scene.Backend.Last.Where(c => c.Kind == DrawKind.Triangle).ToList();
        // The fan has to replace the ordinary shape. If the rounded rectangle or circle were drawn
        // as well, the triangle areas would still add up while the screen showed a full sprite.
        Assert.DoesNotContain(scene.Backend.Last, c => c.Kind is DrawKind.RoundedRect or DrawKind.Circle or DrawKind.PushClip);
        if (share == 0) { Assert.Empty(tris); return; }
        // The box is measured as a plain rectangle of 4000 square units. Its radius of 8 is not
        // cut out of the fan: rounded corners would take away about 55 units, far more than the
        // 0.4 allowed at full fill. The coin's radius is 20, half the widget's height of 40.
        float full = sprite == "coin" ? MathF.PI * 20 * 20 : 100 * 40;
        // the circle's rim is a polygon of many sides: a little short of the true circle
        Assert.Equal(share * full, tris.Sum(Area), share * full * (sprite == "coin" ? 0.01f : 0.0001f));
        // A shared first point at the widget's centre is what makes the triangles a fan.
        Assert.All(tris, t => Assert.Equal(new Vector2(640, 360), t.From));
        if (share == 0.25f)
        {
            var pts = tris.SelectMany(t => new[] { t.To, t.Third }).ToList();
            // Smaller y is higher on the screen, so the points must lie in the upper half, and
            // right of the centre, or left of it when inverted. The 0.001 slack absorbs float
            // rounding on the two edges of the quadrant.
            Assert.All(pts, p => Assert.True(p.Y <= 360.001f && (invert ? p.X <= 640.001f : p.X >= 639.999f), $"{p} outside the quadrant"));
        }
    }

    [Theory]
    [InlineData(30f, Pivot.BottomLeft)]
    [InlineData(-90f, Pivot.Center)]
    [InlineData(135f, Pivot.TopRight)]
    public void A_turned_picture_is_drawn_turned_about_its_pivot(float degrees, Pivot pivot)
    {
        var scene = new GuiScene();
        var s = GuiScene.Add<Sprite>(scene.Panel("P", 0).Placement, "S", 0, new Vector2(50, -20), 120, 60);
        s.Atlas = Atlas.Get("ui"); s.SpriteName = "frame_art"; s.Type = SpriteType.Simple; s.Pivot = pivot;
        s.Placement.LocalEulerAngles = new Vector3(0, 0, degrees);
        scene.Frames();
        var d = scene.Backend.Last.Single(c => c.Kind == DrawKind.Texture);
        // The position (50, -20) becomes (640 + 50, 360 + 20). It is the same for all three pivots
        // because the position places the pivot itself, and the picture turns about that point.
        Assert.Equal(new Vector2(690, 380), d.RotationCentre);
        Assert.Equal((120f, 60f), (d.Rect.Width, d.Rect.Height), new Tolerance());
        // the unturned rectangle turned clockwise on screen lands on the widget's corners
        float rad = d.Rotation * MathF.PI / 180, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // With y growing downwards this matrix turns clockwise: at 90 degrees a point one unit
        // right of the centre moves to one unit below it.
        Vector2 Turn(Vector2 p) { var v = p - d.RotationCentre; return d.RotationCentre + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos); }
        // Listed as bottom-left, top-left, top-right, bottom-right to match the order of
        // WorldCorners. The loop compares by index, so a different order would fail even for a
        // correct drawing.
        var drawn = new[] { new Vector2(d.Rect.X, d.Rect.Bottom), new Vector2(d.Rect.X, d.Rect.Y), new Vector2(d.Rect.Right, d.Rect.Y), new Vector2(d.Rect.Right, d.Rect.Bottom) };
        var corners = s.WorldCorners.Select(c => scene.Root.ToPixels(c)).ToArray();
        for (int i = 0; i < 4; i++)
        {
            var p = Turn(drawn[i]);
            Assert.True(Vector2.Distance(p, corners[i]) < 0.01f, $"corner {i}: drawn {p}, expected {corners[i]}");
        }
        // hit testing keeps the upright rectangle of two opposite corners
        Assert.Equal(scene.Root.ToPixelRect(s.WorldCorners[0], s.WorldCorners[2]), s.PixelRect);
    }

    /// <summary>
    /// Compares sizes within 0.01, since the rectangle of a turned picture comes from float
    /// arithmetic and need not be exactly 120 by 60.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        /// <summary>
        /// Values that count as equal must have equal hash codes, and closeness offers no hash that
        /// guarantees this, so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }

    [Fact]
    public void An_unturned_picture_has_no_rotation()
    {
        var scene = new GuiScene();
        var s = GuiScene.Add<Sprite>(scene.Panel("P", 0).Placement, "S", 0, Vector2.Zero, 120, 60);
        s.Atlas = Atlas.Get("ui"); s.SpriteName = "frame_art"; s.Type = SpriteType.Simple;
        scene.Frames();
        var d = scene.Backend.Last.Single(c => c.Kind == DrawKind.Texture);
        // Compared without tolerance: the rotation must be exactly 0, and the rectangle starts at
        // 640 - 60 = 580 and 360 - 30 = 330.
        Assert.Equal((0f, new RectF(580, 330, 120, 60)), (d.Rotation, d.Rect));
    }
}
