/*
 * Checks what panels and widgets turn into: recorded draw commands, hit results, anchored sizes,
 * bounds and inherited alpha. A test builds a GuiScene, adds widgets whose colour or width
 * identifies them, runs a frame and reads the backend's last list, often through Order. Changes to
 * depth, alpha, parent or culling mask are checked after a further frame, since the list read is
 * the one recorded last. Positions are given in units from the centre, while recorded rectangles
 * are pixels from the top left.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class PanelTests
{
    /// <summary>
    /// Fills its rectangle with the colour of the frame it is given, so a drawn box can be found in
    /// the list as a FillRect with its own tag, width and resulting alpha.
    /// </summary>
    private sealed class Box : Widget
    {
        protected internal override void OnFill(GuiGeometry g, in WidgetFrame f) => g.Fill(f.Rect, f.Color);
    }

    private sealed class Content : IGuiQueuedContent
    {
        public int RenderQueue { get; set; }
        public bool Visible => true;
        /// <summary>
        /// The command is taken by reference so that the payload lands in the list's own entry and
        /// not in a local copy.
        /// </summary>
        public void Draw(DrawList list, GuiRoot root) { ref var d = ref list.Add(DrawKind.Extension); d.Payload = this; }
    }

    /// <summary>
    /// The red channel serves as the box's number, so it must stay within 0 to 255 to survive the
    /// cast.
    /// </summary>
    private static Color Tag(int n) => new((byte)n, 0, 0);

    /// <summary>
    /// Shortens the last frame to "number@queue" for boxes and "3d@queue" for extension commands,
    /// in drawing order. Other kinds, such as clips, are left out.
    /// </summary>
    private static List<string> Order(GuiScene scene) => scene.Backend.Last
        .Where(c => c.Kind is DrawKind.FillRect or DrawKind.Extension)
        .Select(c => c.Kind == DrawKind.Extension ? "3d@" + c.Queue : $"{c.Color.R}@{c.Queue}").ToList();

    [Fact]
    public void Panels_draw_by_depth_and_widgets_by_depth_inside_them()
    {
        var scene = new GuiScene();
        var top = scene.Panel("Top", 5);
        var bottom = scene.Panel("Bottom", 1);
        // Boxes are added in the reverse of the expected order, so the order of creation can't
        // make the test pass.
        GuiScene.Add<Box>(top.Placement, "t2", 2, Vector2.Zero, 10, 10).Color = Tag(12);
        GuiScene.Add<Box>(top.Placement, "t1", 1, Vector2.Zero, 10, 10).Color = Tag(11);
        GuiScene.Add<Box>(bottom.Placement, "b9", 9, Vector2.Zero, 10, 10).Color = Tag(2);
        GuiScene.Add<Box>(bottom.Placement, "b0", 0, Vector2.Zero, 10, 10).Color = Tag(1);
        scene.Frames();
        // Panels sorted by depth get queues counting up from 3000: the one at depth 1 gets 3000
        // and the one at depth 5 gets 3001.
        Assert.Equal(new[] { "1@3000", "2@3000", "11@3001", "12@3001" }, Order(scene));

        // changing depths reorders from the next frame on
        bottom.Depth = 10;
        scene.Frames();
        Assert.Equal(new[] { "11@3000", "12@3000", "1@3001", "2@3001" }, Order(scene));
    }

    /// <summary>
    /// On an equal queue the model follows the panel's widgets: at 3000 it comes after box 1 and
    /// before box 2 at 3001.
    /// </summary>
    [Theory]
    [InlineData(2999, new[] { "3d@2999", "1@3000", "2@3001" })]
    [InlineData(3000, new[] { "1@3000", "3d@3000", "2@3001" })]
    [InlineData(3500, new[] { "1@3000", "2@3001", "3d@3500" })]
    public void Models_shown_in_a_screen_merge_by_render_queue(int queue, string[] expected)
    {
        var scene = new GuiScene();
        var a = scene.Panel("A", 0);
        var b = scene.Panel("B", 1);
        GuiScene.Add<Box>(a.Placement, "a", 0, Vector2.Zero, 10, 10).Color = Tag(1);
        GuiScene.Add<Box>(b.Placement, "b", 0, Vector2.Zero, 10, 10).Color = Tag(2);
        scene.Root.AddContent(new Content { RenderQueue = queue });
        scene.Frames();
        Assert.Equal(expected, Order(scene));
    }

    [Fact]
    public void Queue_modes_and_an_extension_widget_place_the_model_between_panels()
    {
        var scene = new GuiScene();
        var a = scene.Panel("A", 0);
        var b = scene.Panel("B", 1);
        var c = scene.Panel("C", 2);
        // Both modes take the panel out of the automatic numbering, so C at 3100 is drawn before B
        // at 4000 although B has the lower depth.
        b.RenderQueueMode = RenderQueueMode.StartAt; b.StartingRenderQueue = 4000;
        c.RenderQueueMode = RenderQueueMode.Explicit; c.StartingRenderQueue = 3100;
        GuiScene.Add<Box>(a.Placement, "a", 0, Vector2.Zero, 10, 10).Color = Tag(1);
        GuiScene.Add<Box>(b.Placement, "b", 0, Vector2.Zero, 10, 10).Color = Tag(2);
        GuiScene.Add<Box>(c.Placement, "c", 0, Vector2.Zero, 10, 10).Color = Tag(3);
        var model = GuiScene.Add<ExtensionWidget>(a.Placement, "model", 0, Vector2.Zero, 50, 50);
        model.Payload = "hero";
        // A queue of its own lifts the model out of panel A, whose box stays at 3000, and places
        // it before C.
        model.RenderQueue = 3050;
        scene.Frames();
        Assert.Equal(new[] { "1@3000", "3d@3050", "3@3100", "2@4000" }, Order(scene));

        // queue 0: drawn inside its panel by depth
        model.RenderQueue = 0;
        // Depth 5 puts the model after the box at depth 0 within the same queue.
        model.Depth = 5;
        scene.Frames();
        Assert.Equal(new[] { "1@3000", "3d@3000", "3@3100", "2@4000" }, Order(scene));
    }

    // two panels, one label: the label sits on the upper panel, which clips to a 100 x 100 region at the origin
    [Theory]
    [InlineData(0, 0, "Label")]
    [InlineData(45, 0, "Label")]
    [InlineData(70, 0, "Back")]     // inside the label but outside the clip
    [InlineData(-70, 0, "Back")]
    [InlineData(0, 150, "Back")]
    [InlineData(300, 300, null)]
    public void Hit_testing_respects_depth_and_clipping(float x, float y, string? expected)
    {
        var scene = new GuiScene();
        var back = scene.Panel("BackPanel", 0);
        var front = scene.Panel("FrontPanel", 1);
        front.Clipping = PanelClipping.Hard;
        front.BaseClipRegion = new Vector4(0, 0, 100, 100);
        var area = GuiScene.Add<Widget>(back.Placement, "Back", 0, Vector2.Zero, 400, 400);
        area.AcceptsPointer = true;
        // The label reaches 100 to each side but the clip just 50, so a hit at x = 70 falls
        // through to the area behind. That area ends at 200, which leaves (300, 300) without a
        // hit.
        var label = GuiScene.Add<Label>(front.Placement, "Label", 0, Vector2.Zero, 200, 40);
        label.Text = "press me";
        label.AcceptsPointer = true;
        scene.Frames();
        Assert.Equal(expected, scene.Root.Raycast(GuiScene.Pointer(x, y))?.Object.Name);
        // IsVisible is asked about the panel's clip region and not about a widget, so the expected
        // value comes from the 50-unit half size alone.
        Assert.Equal(Math.Abs(x) <= 50 && Math.Abs(y) <= 50, front.IsVisible(new Vector3(x, y, 0)));
    }

    [Fact]
    public void Clipping_wraps_the_panel_in_a_clip_and_culls_what_lies_outside()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        p.Clipping = PanelClipping.Hard;
        p.BaseClipRegion = new Vector4(0, 0, 100, 100);
        GuiScene.Add<Box>(p.Placement, "in", 0, Vector2.Zero, 10, 10).Color = Tag(1);
        GuiScene.Add<Box>(p.Placement, "out", 0, new Vector2(300, 0), 10, 10).Color = Tag(2);
        scene.Frames();
        var kinds = scene.Backend.Last.Select(c => c.Kind).ToList();
        // The box at 300 spans 295 to 305, beyond the clip's edge at 50, and so leaves no command
        // at all.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.FillRect, DrawKind.PopClip }, kinds);
        // The region's corner in pixels from the top left: 640 - 50 = 590 and 360 - 50 = 310.
        Assert.Equal(new RectF(590, 310, 100, 100), scene.Backend.Last[0].Rect);

        // moving the clip offset tells the listener and moves the region
        int moved = 0;
        p.OnClipMove += _ => moved++;
        p.ClipOffset = new Vector2(0, -20);
        // The listener is told from within the assignment; no frame has run in between.
        Assert.Equal(1, moved);
        Assert.Equal(new Vector4(0, -20, 100, 100), p.FinalClipRegion);
    }

    /// <summary>
    /// In these cases the scale is the smaller of w / 1280 and h / 720. The box size is the screen
    /// in units less 8 on each side: 1920 / 1.5 - 16 = 1264.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1264, 704)]
    [InlineData(1920, 1080, 1.5f, 1264, 704)]
    [InlineData(1600, 720, 1f, 1584, 704)]   // wider window: the root shows more units across
    [InlineData(1280, 1024, 1f, 1264, 1008)]
    public void Anchors_follow_the_screen_after_a_resize(int w, int h, float scale, int width, int height)
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        var box = GuiScene.Add<Box>(p.Placement, "Box", 0, Vector2.Zero, 10, 10);
        box.SetAnchor(scene.Root.Placement, 8, 8, -8, -8);
        var corner = GuiScene.Add<Box>(p.Placement, "Corner", 0, Vector2.Zero, 40, 40);
        corner.Pivot = Pivot.TopRight;
        // The 1 refers to the root's far edge, and -16 lies that many units inside it.
        corner.RightAnchor.Set(scene.Root.Placement, 1, -16);
        corner.TopAnchor.Set(scene.Root.Placement, 1, -16);
        scene.Frames();
        // The screen changes after a first layout, so the anchors have to be worked out again and
        // not just once.
        World.SetScreenSize(w, h);
        scene.Frames();
        Assert.Equal(scale, scene.Root.PixelScale, 3);
        Assert.Equal((width, height), (box.Width, box.Height));
        Assert.Equal(new RectF(8 * scale, 8 * scale, width * scale, height * scale), box.PixelRect);
        // anchored by two edges the corner widget keeps its size and hugs the top-right
        Assert.Equal((40, 40), (corner.Width, corner.Height));
        // The left edge lies 40 + 16 = 56 units from the right side. At 1920 x 1080 that gives x =
        // 1920 - 84 = 1836, y = 24 and a size of 60.
        Assert.Equal(new RectF(w - 56 * scale, 16 * scale, 40 * scale, 40 * scale), corner.PixelRect);
    }

    [Fact]
    public void Bounds_cover_the_widgets_below_inactive_ones_only_when_asked()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        GuiScene.Add<Box>(p.Placement, "a", 0, new Vector2(0, 0), 20, 20);
        var hidden = GuiScene.Add<Box>(p.Placement, "b", 0, new Vector2(100, 0), 20, 20);
        hidden.Object.SetActive(false);
        var b = Widget.CalculateBounds(p.Placement);
        Assert.Equal(new GuiBounds(new Vector3(-10, -10, 0), new Vector3(10, 10, 0)), b);
        var all = Widget.CalculateBounds(p.Placement, includeInactive: true);
        // The hidden box is centred at 100 and 20 wide, so counting it moves the right edge from
        // 10 to 110.
        Assert.Equal(110, all.Max.X);
    }

    [Fact]
    public void An_unchanged_screen_draws_the_same_list_without_rebuilding()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        var label = GuiScene.Add<Label>(p.Placement, "L", 0, Vector2.Zero, 300, 40);
        label.Text = "[b]Hello[/b] world";
        scene.Frames();
        // Copied to a list of its own, so that the later frames can't change what they are
        // compared with.
        var first = scene.Backend.Last.ToList();
        var layout = label.Layout.Segments[0].Text;
        scene.Frames(3);
        Assert.Equal(first, scene.Backend.Last);
        // The same string instance, not merely an equal one, shows that the text was not laid out
        // again.
        Assert.Same(layout, label.Layout.Segments[0].Text);
    }

    /// <summary>
    /// The byte is the product of the alphas times 255, rounded: 0.5 gives 127.5 and so 128, and
    /// 0.5 x 0.5 gives 63.75 and so 64. An expected -1 means no command.
    /// </summary>
    [Theory]
    // panel, outer widget, plain object between, inner widget -> alpha byte of the innermost box
    [InlineData(1f, 0.5f, 1f, 128)]
    [InlineData(1f, 0.5f, 0.5f, 64)]
    [InlineData(0.5f, 0.5f, 1f, 64)]
    [InlineData(1f, 0f, 1f, -1)]   // a hidden parent hides its children: nothing is drawn
    public void A_widget_alpha_passes_to_the_widgets_below_it(float panelAlpha, float outerAlpha, float innerAlpha, int expected)
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        p.Alpha = panelAlpha;
        var outer = GuiScene.Add<Box>(p.Placement, "Outer", 0, Vector2.Zero, 100, 100);
        // A plain object without a widget, so the alpha has to pass through a level that has none
        // of its own.
        var between = new SceneObject("Between");
        between.Placement.SetParent(outer.Placement, false);
        var inner = GuiScene.Add<Box>(between.Placement, "Inner", 1, Vector2.Zero, 50, 50);
        var innermost = GuiScene.Add<Box>(inner.Placement, "Innermost", 2, Vector2.Zero, 20, 20);
        outer.Alpha = outerAlpha; inner.Alpha = innerAlpha;
        scene.Frames();
        // The widths 100, 50 and 20 tell the three boxes apart, as they share a colour; 20 is the
        // innermost.
        var cmds = scene.Backend.Last.Where(c => c.Kind == DrawKind.FillRect && c.Rect.Width == 20).ToList();
        if (expected < 0) { Assert.Empty(cmds); Assert.False(innermost.IsVisible); return; }
        Assert.Equal(expected, cmds.Single().Color.A);
        // The tolerance covers the rounding to a byte, as 128 / 255 is slightly more than 0.5.
        Assert.Equal(expected / 255f, innermost.FinalAlpha, 0.01f);
        // outer alpha halves the outer box only once (its own alpha is not applied twice)
        Assert.Equal(Math.Round(255 * outerAlpha * panelAlpha), scene.Backend.Last.Single(c => c.Kind == DrawKind.FillRect && c.Rect.Width == 100).Color.A, 1.0);
    }

    [Fact]
    public void The_inherited_alpha_follows_a_change_above_and_a_move_to_another_parent()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        var a = GuiScene.Add<Box>(p.Placement, "A", 0, Vector2.Zero, 100, 100);
        var b = GuiScene.Add<Box>(p.Placement, "B", 0, Vector2.Zero, 90, 90);
        var child = GuiScene.Add<Box>(a.Placement, "Child", 1, Vector2.Zero, 20, 20);
        a.Alpha = 0.5f; b.Alpha = 0.25f;
        scene.Frames();
        // Reads the child's alpha from the latest frame by its width of 20. Single also fails when
        // the child is missing or drawn twice.
        byte Child() => scene.Backend.Last.Single(c => c.Kind == DrawKind.FillRect && c.Rect.Width == 20).Color.A;
        Assert.Equal(128, Child());
        a.Alpha = 1;
        scene.Frames();
        Assert.Equal(255, Child());
        // The child's own alpha is untouched; the new parent's 0.25 alone brings it to 63.75,
        // rounded to 64.
        child.Placement.SetParent(b.Placement, false);
        scene.Frames();
        Assert.Equal(64, Child());
    }

    // the battle hides its interface behind a cut-scene by clearing the interface's layer bit; a banner on its own layer stays
    [Fact]
    public void The_cameras_culling_mask_hides_and_unhides_panels_by_their_layer_for_drawing_and_hits()
    {
        var scene = new GuiScene();
        var hud = scene.Panel("Hud", 0);
        var banner = scene.Panel("Banner", 1);
        banner.Object.Layer = 24;
        var button = GuiScene.Add<Sprite>(hud.Placement, "Button", 0, new Vector2(-200, 0), 100, 100);
        button.AcceptsPointer = true;
        var band = GuiScene.Add<Sprite>(banner.Placement, "Band", 0, new Vector2(200, 0), 100, 100);
        band.Object.Layer = 24;
        var camera = scene.Root.Object.GetComponent<GuiCamera>()!;

        // Clears bit 0, the layer of the panel that was given none. The banner's layer 24 keeps
        // its bit, so it is still drawn.
        camera.CullingMask &= ~1;
        scene.Frames();
        var drawn = scene.Backend.Last.Where(d => d.Rect.Width > 0).Select(d => d.Rect.X).ToList();
        // The button starts at 640 - 250 = 390 and the band at 640 + 150 = 790, so the middle of
        // the screen tells them apart.
        Assert.DoesNotContain(drawn, x => x < 640);
        Assert.Contains(drawn, x => x > 640);
        // A hidden panel must not take hits either, or an unseen button could still be pressed.
        Assert.Null(scene.Root.Raycast(GuiScene.Pointer(-200, 0)));

        camera.CullingMask |= 1;
        scene.Frames();
        Assert.Contains(scene.Backend.Last, d => d.Rect.Width > 0 && d.Rect.X < 640);
        Assert.Equal("Button", scene.Root.Raycast(GuiScene.Pointer(-200, 0))?.Object.Name);
    }
}
