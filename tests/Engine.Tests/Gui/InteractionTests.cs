/*
 * Drives scroll views, buttons, drags, touches and text fields and checks how they react. Most
 * tests queue pointer and key events on the scripted input at coming frames, counted from the
 * present one by At, and then run Frames so that the world takes them in. Nothing happens between
 * queuing and Frames, so assertions must follow the frames. The spring test calls the ScrollView
 * directly instead, which leaves the input path out of it. ListFixture supplies the scrolling list
 * shared by the scroll tests.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class InteractionTests
{
    /// <summary>A 200 x 200 clipping list at the origin with ten 40-unit rows stacked from its top (content 400 tall).</summary>
    private sealed class ListFixture
    {
        public readonly GuiScene Scene = new();
        public readonly Panel Panel;
        public readonly ScrollView View;
        public readonly List<Widget> Rows = new();

        public ListFixture(DragEffect effect = DragEffect.MomentumAndSpring)
        {
            Panel = Scene.Panel("List", 0);
            Panel.Clipping = PanelClipping.Hard;
            Panel.BaseClipRegion = new Vector4(0, 0, 200, 200);
            View = Panel.Object.AddComponent<ScrollView>();
            View.DragEffect = effect;
            // Lies behind the rows and takes the pointer where they leave gaps: rows are 36 tall
            // at steps of 40 and narrower than the list.
            var area = GuiScene.Add<Widget>(Panel.Placement, "Area", -1, Vector2.Zero, 200, 200);
            area.AcceptsPointer = true;
            area.Object.AddComponent<DragScrollView>();
            for (int i = 0; i < 10; i++)
            {
                // Row centres run from 80 down to -280, so the last row ends at -280 - 18 = -298.
                // With the clip's bottom at -100 the content can move up by 198.
                var row = GuiScene.Add<Widget>(Panel.Placement, "Row" + i, 0, new Vector2(0, 80 - i * 40), 180, 36);
                row.AcceptsPointer = true;
                row.Object.AddComponent<DragScrollView>();
                Rows.Add(row);
            }
            // One frame before a test starts, so that it acts on a list that has been laid out.
            Scene.Frames();
        }

        /// <summary>
        /// The scroll position is the panel's own local Y; it grows as the content moves up towards
        /// later rows.
        /// </summary>
        public float Y => Panel.Placement.LocalPosition.Y;
    }

    [Theory]
    [InlineData(-60f, 0f)]     // pulled down past the top: back to the top
    [InlineData(500f, 198f)]   // pushed past the end: the last row (bottom at -298) sits on the bottom edge
    [InlineData(100f, 100f)]   // within range: stays
    public void Springs_end_exactly_on_the_bounds(float drag, float end)
    {
        var f = new ListFixture();
        f.View.MomentumAmount = 0; // no momentum: this is about the spring
        int stopped = 0;
        f.View.OnStoppedMoving.Add(() => stopped++);
        f.View.Press(true);
        // The whole distance is given in one step, so -60 and 500 put the content out of range
        // before the release lets the spring act.
        f.View.Drag(new Vector2(0, drag));
        f.View.Press(false);
        f.Scene.Frames(240);
        Assert.Equal(end, f.Y, 3);
        // The clip offset runs against the panel's movement, so the visible window stays in place
        // while the content slides under it.
        Assert.Equal(-end, f.Panel.ClipOffset.Y, 3);
        Assert.Equal(Vector3.Zero, f.View.ConstrainOffset());
        Assert.Equal(1, stopped);
    }

    [Theory]
    [InlineData(DragEffect.MomentumAndSpring, true)]
    [InlineData(DragEffect.Momentum, true)]
    [InlineData(DragEffect.None, false)]
    public void A_flick_carries_on_after_release_only_with_momentum(DragEffect effect, bool carries)
    {
        var f = new ListFixture(effect);
        var s = f.Scene.Input;
        var at = GuiScene.Pointer(0, 0);
        s.PointerDown(at, s.At(1));
        // Five moves of 10 units on frames 2 to 6, between the press on frame 1 and the release on
        // frame 7.
        for (int i = 1; i <= 5; i++) s.MoveMouse(at + new Vector2(0, 10 * i), s.At(1 + i));
        s.PointerUp(s.At(7));
        f.Scene.Frames(7);
        float released = f.Y;
        Assert.InRange(released, 50, 70); // the finger's 50, plus the release frame's momentum when there is any
        f.Scene.Frames(5);
        if (carries) Assert.True(f.Y > released + 5, $"moved only to {f.Y}");
        else Assert.Equal(released, f.Y, 3);
        f.Scene.Frames(300);
        Assert.Equal(Vector3.Zero, f.View.CurrentMomentum);
        // The flick may run on to the end of the list at 198 but must not come to rest beyond it;
        // the small excess allows for float rounding.
        Assert.InRange(f.Y, 0, 198.001f);
    }

    [Fact]
    public void A_tap_on_an_item_clicks_and_a_drag_scrolls_without_clicking()
    {
        var f = new ListFixture();
        var row = f.Rows[1].Object;
        var button = row.AddComponent<Button>();
        button.Duration = 0;
        int clicks = 0;
        var presses = new List<bool>();
        button.OnClick.Add(() => clicks++);
        row.AddComponent<EventTrigger>().OnPressed.Add(presses.Add);
        var s = f.Scene.Input;
        // Row 1 is centred at 80 - 40 = 40, so the pointer lands in its middle.
        var at = GuiScene.Pointer(0, 40);

        s.Click(at, s.At(1));
        f.Scene.Frames(3);
        Assert.Equal((1, 0f), (clicks, f.Y));
        Assert.Equal(new[] { true, false }, presses);

        presses.Clear();
        // The press gets a frame of its own so that the pressed state can be seen before the
        // movement turns it into a drag.
        s.PointerDown(at, s.At(1));
        f.Scene.Frames();
        Assert.Equal(ButtonState.Pressed, button.State); // the hold reaches the item
        for (int i = 1; i <= 4; i++) s.MoveMouse(at + new Vector2(0, 10 * i), s.At(i));
        s.PointerUp(s.At(5));
        f.Scene.Frames(5);
        // The count is still the one from the tap: the drag brought a press and a release to the
        // item but no click.
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { true, false }, presses);
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.True(f.Y >= 40, $"content at {f.Y}");
    }

    [Fact]
    public void Drags_report_start_over_out_drop_and_end_in_order()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        var log = new List<string>();
        // Builds a widget that logs its callbacks under its own name. Where a callback passes an
        // object, that name follows, so "B.over A" means A was dragged onto B.
        EventTrigger Make(string name, float x)
        {
            var w = GuiScene.Add<Widget>(p.Placement, name, 0, new Vector2(x, 0), 100, 100);
            w.AcceptsPointer = true;
            var t = w.Object.AddComponent<EventTrigger>();
            t.OnPressed.Add(d => log.Add($"{name}.press {d}"));
            t.OnClicked.Add(() => log.Add($"{name}.click"));
            t.OnDragStarted.Add(() => log.Add($"{name}.start"));
            t.OnDraggedOver.Add(o => log.Add($"{name}.over {o.Name}"));
            t.OnDraggedOut.Add(o => log.Add($"{name}.out {o.Name}"));
            t.OnDragEnded.Add(() => log.Add($"{name}.end"));
            t.OnDropped.Add(o => log.Add($"{name}.drop {o.Name}"));
            return t;
        }
        Make("A", -100);
        Make("B", 100);
        var global = new List<(string?, bool)>();
        GuiInput.GlobalPress += (o, d) => global.Add((o?.Name, d));
        var s = scene.Input;
        s.PointerDown(GuiScene.Pointer(-100, 0), s.At(1));
        // A covers -150 to -50, so this move starts the drag while still on A; the next one
        // crosses over to B.
        s.MoveMouse(GuiScene.Pointer(-90, 0), s.At(2));
        s.MoveMouse(GuiScene.Pointer(100, 0), s.At(3));
        s.PointerUp(s.At(4));
        scene.Frames(5);
        // The drop comes before the end of the drag, and the release goes to A, where the press
        // began, though the pointer is over B. No click is logged.
        Assert.Equal(new[] { "A.press True", "A.start", "A.out A", "B.over A", "B.drop A", "A.end", "B.out A", "A.press False" }, log);
        Assert.Equal(new (string?, bool)[] { ("A", true), ("A", false) }, global);
    }

    [Fact]
    public void Holding_the_modifier_adds_a_mirrored_second_finger()
    {
        var scene = new GuiScene();
        var s = scene.Input;
        s.HoldKey(Key.LeftAlt, s.At(1));
        s.PointerDown(new Vector2(100, 100), s.At(1));
        s.MoveMouse(new Vector2(130, 140), s.At(2));
        scene.Frames(2);
        var touches = scene.Root.Events.Touches;
        Assert.Equal(2, touches.Count);
        // The second finger mirrors the first about the point of the press: 2 x 100 - 130 = 70 and
        // 2 x 100 - 140 = 60. The fingers are then 100 apart, so half the distance is 50.
        Assert.Equal(new Vector2(70, 60), touches[1].Position);
        Assert.Equal(50, Vector2.Distance(touches[0].Position, touches[1].Position) / 2, 3);
        // The pointer is still down, so letting go of the key takes away the mirrored finger
        // alone.
        s.ReleaseKey(Key.LeftAlt, s.At(1));
        scene.Frames(2);
        Assert.Single(scene.Root.Events.Touches);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integer takes a minus sign at the front and drops a later one,
    /// so "-12-3" becomes "-123". Text that looks like markup is kept as typed.
    /// </summary>
    [Theory]
    [InlineData(5, InputValidation.None, "abcdefg", "abcde")]
    [InlineData(0, InputValidation.Digits, "a1b2c3", "123")]
    [InlineData(0, InputValidation.Integer, "-12-3", "-123")]
    [InlineData(3, InputValidation.Digits, "98765", "987")]
    [InlineData(0, InputValidation.None, "[ff0000]x", "[ff0000]x")]
    public void Text_input_keeps_to_its_limits(int limit, InputValidation validation, string typed, string expected)
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        var field = GuiScene.Add<Widget>(p.Placement, "Field", 0, Vector2.Zero, 300, 40);
        var label = GuiScene.Add<Label>(field.Placement, "Text", 1, Vector2.Zero, 280, 40);
        var input = field.Object.AddComponent<TextInput>();
        input.Label = label; input.CharacterLimit = limit; input.Validation = validation; input.Placeholder = "name";
        var submitted = new List<string>();
        input.OnSubmit.Add(submitted.Add);
        scene.Frames();
        // The empty, unselected field shows its placeholder through the label.
        Assert.Equal("name", label.Text);

        var s = scene.Input;
        s.Click(GuiScene.Pointer(0, 0), s.At(1));
        // Typing is queued after the click, because the click selects the field that is to receive
        // the characters.
        s.Type(typed, s.At(3));
        scene.Frames(3);
        Assert.True(input.IsSelected);
        Assert.Equal(expected, input.Value);
        Assert.False(label.SupportMarkup);

        // Backspace removes the last character before Return submits, so "abcde" arrives as
        // "abcd"; Return also takes the selection away.
        s.PressKey(Key.Backspace, s.At(1));
        s.PressKey(Key.Return, s.At(2));
        scene.Frames(2);
        Assert.Equal(new[] { expected[..^1] }, submitted);
        Assert.False(input.IsSelected);

        input.Value = typed + typed; // set from code: the same rules
        Assert.True(limit == 0 || input.Value.Length <= limit);
    }
}
