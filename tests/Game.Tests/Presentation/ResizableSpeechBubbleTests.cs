/*
 * Tests how a speech bubble sizes its background to its text, places the label inside it and fills
 * itself from a string id. Bubble builds a small hierarchy of background sprite and label with
 * chosen sprite, pivot, overflow, width and minimum size, and most tests then call SetText and
 * compare the result with the text size measured by Printed. The string id test instead lets
 * frames run and takes the shared string table away and back, so it must restore that table at the
 * end.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Battle.Presentation.Chatter;
using Game.Data.Tables;
using Game.Tests.Battle;
using Game.UI.Framework;

namespace Game.Tests.Presentation;

/// <summary>The guide bubble that grows with its text: its size, where its label sits, and its string id.</summary>
public sealed class ResizableSpeechBubbleTests : IDisposable
{
    private readonly BodyFixture _f = new();
    private static readonly Atlas Bubbles = MakeAtlas();

    private static Atlas MakeAtlas()
    {
        var a = new Atlas("bubble-tests");
        a.Add(new AtlasSprite { Name = "plain", Shape = SpriteShape.Rect });
        // left 4, bottom 2, right 6, top 8
        a.Add(new AtlasSprite { Name = "bordered", Shape = SpriteShape.Rounded, Border = new Vector4(4, 2, 6, 8) });
        return a;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds a bubble ready for use. A null minSize leaves the component's own default minimum in
    /// place, and the default stringID of -1 stands for no string.
    /// </summary>
    private static ResizableSpeechBubble Bubble(string sprite = "plain", Pivot pivot = Pivot.Center, LabelOverflow overflow = LabelOverflow.ResizeFreely,
        int labelWidth = 300, Vector2? minSize = null, int stringID = -1)
    {
        // The root starts inactive so that the component's fields can all be filled in before
        // SetActive(true) wakes it at the end.
        var o = SceneObject.CreateInactive("Bubble");
        var bg = new SceneObject("BG");
        bg.Placement.SetParent(o.Placement, false);
        // The background sits off the origin so that the expected label positions, which start
        // from 10 and 20, also prove that its offset is taken into account.
        bg.Placement.LocalPosition = new Vector3(10, 20, 0);
        var sprite_ = bg.AddComponent<Sprite>();
        sprite_.Atlas = Bubbles;
        sprite_.SpriteName = sprite;
        sprite_.Type = SpriteType.Sliced;
        sprite_.Pivot = pivot;
        sprite_.SetDimensions(50, 50);
        var lo = new SceneObject("Label");
        lo.Placement.SetParent(o.Placement, false);
        var label = lo.AddComponent<Label>();
        label.FontSize = 20;
        // Half of this spacing, 2 units, is what the expected label positions below subtract from
        // y.
        label.SpacingY = 4;
        label.Overflow = overflow;
        label.SetDimensions(labelWidth, 24);
        var b = o.AddComponent<ResizableSpeechBubble>();
        b._messageLabel = label;
        b._messageBG = sprite_;
        if (minSize is { } m) b._minSize = m;
        b._stringID = stringID;
        o.SetActive(true);
        return b;
    }

    /// <summary>
    /// Measures with font size 20, the same as the label made in Bubble; the two must be changed
    /// together or the expected sizes drift.
    /// </summary>
    private static Vector2 Printed(string text) => Label.Measure(text, 0, 20);

    /// <summary>
    /// Each row gives a text, a minimum size and a function from the measured text to the expected
    /// background. The margin is 20 on each axis in total, and the sum is cut to a whole number, so
    /// a measured width of 250.6 would give 270.
    /// </summary>
    public static TheoryData<string, Vector2, Func<Vector2, Vector2>> Sizes => new()
    {
        // a short text inside the minimum size keeps the minimum
        { "a", new Vector2(100, 60), _ => new Vector2(100, 60) },
        // a long text grows past the minimum by its margin on the width; its height stays at the minimum
        { "a much longer line of guide text", new Vector2(100, 60), t => new Vector2((int)(t.X + 20), 60) },
        { "a much longer line of guide text", Vector2.Zero, t => new Vector2((int)(t.X + 20), (int)(t.Y + 20)) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_background_takes_the_text_size_and_margin_but_never_less_than_its_minimum(string text, Vector2 min, Func<Vector2, Vector2> expected)
    {
        var b = Bubble(minSize: min);
        b.SetText(text);
        var want = expected(Printed(text));
        Assert.Equal((int)want.X, b._messageBG!.Width);
        Assert.Equal((int)want.Y, b._messageBG.Height);
        Assert.True(b._messageBG.Enabled);
    }

    [Fact]
    public void Borders_add_to_the_size_and_move_the_label_by_half_their_difference()
    {
        var b = Bubble(sprite: "bordered");
        b.SetText("hello");
        var t = Printed("hello");
        // Left and right borders widen the background, bottom and top ones heighten it, each on
        // top of the 20 margin: 30 more than the text both ways.
        Assert.Equal((int)(t.X + 4 + 6 + 20), b._messageBG!.Width);
        Assert.Equal((int)(t.Y + 2 + 8 + 20), b._messageBG.Height);
        // centre pivot: (4 - 6) / 2 across, (2 - 8) / 2 down, and half the line spacing down
        Assert.Equal(new Vector3(10 - 1, 20 - 3 - 2, 0), b._messageLabel!.Placement.LocalPosition);
    }

    // offsets of the label from the background's pivot to its centre, per pivot, for the background's size
    public static TheoryData<Pivot, int, int> Pivots => new()
    {
        { Pivot.TopLeft, 1, -1 }, { Pivot.Top, 0, -1 }, { Pivot.TopRight, -1, -1 },
        { Pivot.Left, 1, 0 }, { Pivot.Center, 0, 0 }, { Pivot.Right, -1, 0 },
        { Pivot.BottomLeft, 1, 1 }, { Pivot.Bottom, 0, 1 }, { Pivot.BottomRight, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void The_label_sits_in_the_middle_of_the_background_whatever_its_pivot(Pivot pivot, int sx, int sy)
    {
        // The minimum is larger than the short text, so it fixes the size, and its odd numbers
        // show that halves are cut to whole units: 101 / 2 is 50 and 61 / 2 is 30. For TopLeft the
        // label is then expected at 10 + 50 = 60 across and 20 - 30 - 2 = -12 up.
        var b = Bubble(pivot: pivot, minSize: new Vector2(101, 61));
        b.SetText("a");
        int w = b._messageBG!.Width, h = b._messageBG.Height;
        Assert.Equal((101, 61), (w, h));
        var expected = new Vector3(10 + sx * (w / 2), 20 + sy * (h / 2) - 2, 0);
        Assert.Equal(expected, b._messageLabel!.Placement.LocalPosition);
    }

    [Fact]
    public void An_empty_text_hides_the_background_and_empties_the_label()
    {
        var b = Bubble();
        // A real text comes first so that the background is showing and the empty text has
        // something to hide.
        b.SetText("something");
        b.SetText("");
        Assert.False(b._messageBG!.Enabled);
        Assert.Equal("", b._messageLabel!.Text);
        // Null is accepted like an empty text and leaves the background hidden.
        b.SetText(null);
        Assert.False(b._messageBG.Enabled);
    }

    [Fact]
    public void A_short_text_on_a_wrapping_label_lets_the_label_shrink_to_it_and_a_wide_one_keeps_the_wrap_width()
    {
        // The text is narrower than the 300 wrap width, so the label switches to free resizing and
        // the background follows the text rather than the 300.
        var shortOne = Bubble(overflow: LabelOverflow.ResizeHeight, labelWidth: 300);
        shortOne.SetText("hi");
        Assert.Equal(LabelOverflow.ResizeFreely, shortOne._messageLabel!.Overflow);
        Assert.Equal((int)(Printed("hi").X + 20), shortOne._messageBG!.Width);

        // Here the text exceeds the wrap width, so the label keeps wrapping at 60 and the
        // background becomes 60 plus the 20 margin, 80 wide.
        var wide = Bubble(overflow: LabelOverflow.ResizeHeight, labelWidth: 60);
        wide.SetText("a line that is far wider than sixty units");
        Assert.Equal(LabelOverflow.ResizeHeight, wide._messageLabel!.Overflow);
        Assert.Equal(60 + 20, wide._messageBG!.Width);
    }

    [Fact]
    public void A_string_id_fills_the_bubble_once_the_string_table_is_there_and_none_leaves_it_as_made()
    {
        var data = GameData.instance;
        data.LoadAllRecords();
        var table = data.stringRecord!;
        // The game data is a shared instance, so the table is kept aside and removed to imitate a
        // bubble that wakes before the strings are loaded.
        data.stringRecord = null;
        try
        {
            var plain = Bubble();
            plain._messageLabel!.Text = "as made";
            var named = Bubble(stringID: 8122031);
            // Without a table the bubble with an id shows an empty label and keeps waiting instead
            // of failing.
            _f.Frames(3);
            Assert.Equal("", named._messageLabel!.Text);
            // With the table back, the waiting bubble must pick up its text within two frames
            // without any call from outside, while the one without an id keeps the text it was
            // given.
            data.stringRecord = table;
            _f.Frames(2);
            Assert.Equal(table.GetString(8122031), named._messageLabel.Text);
            Assert.NotEqual("", named._messageLabel.Text);
            Assert.Equal("as made", plain._messageLabel.Text);
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests using the shared data
            // still find the table.
            data.stringRecord = table;
        }
    }
}
