/*
 * Checks where lobby tooltips are placed, what they say and when they open, replace each other or
 * close. Most tests create an OverlayFixture, open a tooltip through a static method of
 * UILayerLobbyToolTip and then read the matching layout through Layer(). The fixture must exist
 * before anything is opened; it also steps frames and collects errors. Two tests skip the layer
 * and call the placement arithmetic directly with plain numbers or bare widgets.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.UI.Widgets;

public class TooltipPlacementTests
{
    // a 1280 x 720 back widget: edges at -640 and 640, bands 160 wide, half height 360
    public static TheoryData<string, float, float, int, int, int, Pivot, float, float> Bands => new()
    {
        { "left band", -600, 0, 20, 28, 1280, Pivot.BottomLeft, -26, 10 },
        { "left band's inner edge is outside it", -480, 0, 20, 28, 1280, Pivot.Bottom, 0, 10 },
        { "right band", 500, 0, 20, 28, 1280, Pivot.BottomRight, 26, 10 },
        { "right edge itself", 640, 0, 20, 28, 1280, Pivot.BottomRight, 26, 10 },
        { "centre", 0, 0, 20, 28, 1280, Pivot.Bottom, 0, 10 },
        { "near the top goes below", 0, 320, 20, 28, 1280, Pivot.Top, 0, -10 },
        { "exactly half the height goes below", 0, 312, 20, 28, 1280, Pivot.Top, 0, -10 },
        { "just under half the height stays above", 0, 311, 20, 28, 1280, Pivot.Bottom, 0, 10 },
        { "narrow screen: the left band wins", 0, 0, 20, 28, 300, Pivot.BottomLeft, -26, 10 },
        { "top-right corner", 600, 350, 20, 28, 1280, Pivot.TopRight, 26, -10 },
    };

    /// <summary>
    /// The row depends on the two heights together: at y 312 the room above is 360 - 312 = 48 = 20
    /// + 28, so the name goes below, while at 311 there are 49 left and it stays above. In the
    /// 300-wide case the edges are at -150 and 150, so both 160-wide bands cover x 0 and the left
    /// one is taken first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bands))]
    public void The_name_keeps_to_the_screen_by_its_row_and_column(string why, float x, float y, int h1, int h2, int backWidth, Pivot pivot, float lx, float ly)
    {
        var (p, pos) = UILTTLayoutItemName.Place(x, y, h1, h2, backWidth, 720);
        Assert.True(pivot == p, why + ": " + p);
        Assert.Equal(new Vector2(lx, ly), pos);
    }

    /// <summary>
    /// Valid once a tooltip has been opened in the test, since the result is cast and assumed not
    /// null. It still returns the layer after the tooltip has closed, which is how the type NONE
    /// can be read. Where nothing should open, tests ask IsUILayerActive instead.
    /// </summary>
    private static UILayerLobbyToolTip Layer() => (UILayerLobbyToolTip)UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!;

    /// <summary>
    /// The short name leaves the label free to size itself and ends below 300. The long one is held
    /// at 300 and grows in height instead. The point lies far to the left and low, so the pivot
    /// must be BottomLeft in both cases, whatever the width.
    /// </summary>
    [Theory]
    [InlineData("Gold", false)]
    [InlineData("A very long reward name that would never fit on one line of a tooltip beside a card", true)]
    public void A_name_up_to_300_wide_stays_on_one_line_and_a_longer_one_wraps_at_300(string name, bool wraps)
    {
        using var fx = new OverlayFixture();
        UILayerLobbyToolTip.OpenItemNameToolTip(name, null, new Vector3(-600, -250, 0));
        var label = Layer().itemNameLayout!.itemNameLabel!;
        Assert.Equal(ToolTipType.ITEM_NAME, Layer().currentToolTipType);
        Assert.Equal(name, label.Text);
        if (wraps)
        {
            Assert.Equal(300, label.Width);
            Assert.Equal(LabelOverflow.ResizeHeight, label.Overflow);
            Assert.True(label.Height > 40);
        }
        else
        {
            Assert.True(label.Width < 300);
            Assert.Equal(LabelOverflow.ResizeFreely, label.Overflow);
        }
        Assert.Equal(Pivot.BottomLeft, label.Pivot);
        Assert.True(Layer().itemNameLayout!.isActive);
        Assert.Empty(fx.Errors);
    }

    /// <summary>
    /// The item form looks up name and summary itself and joins them with a line break, the summary
    /// inside a colour tag. The expected summary is read from the same data, so a change of wording
    /// in the tables does not break the test.
    /// </summary>
    [Fact]
    public void Both_texts_empty_open_nothing_and_an_item_opens_its_name()
    {
        using var fx = new OverlayFixture();
        UILayerLobbyToolTip.OpenItemNameToolTip("", "", Vector3.Zero);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.POINT, (int)UserItemPointType.GOLD, Vector3.Zero, 0);
        var summary = Game.Data.UI.UIData.GetItemSummaryDescription(UserItemType.POINT, (int)UserItemPointType.GOLD, -1);
        Assert.Equal("Gold\n[697B8CFF]" + summary + "[-]", Layer().itemNameLayout!.itemNameLabel!.Text);
    }

    private static string Summary(UserItemType type, int index) => Game.Data.UI.UIData.GetItemSummaryDescription(type, index, -1);
    private static string Name(UserItemType type, int index) => Game.Data.UI.UIData.GetItemName(type, index, -1);

    /// <summary>
    /// Opening and expected text are both delegates, because the rows are made before the test body
    /// has its fixture and must touch neither the UI nor the tables until then. The name stays
    /// uncoloured, an option line gets 006CFFFF and a description 697B8CFF. For the buff item the
    /// period, 7 here, is formatted into the summary's placeholder.
    /// </summary>
    public static TheoryData<string, Action, Func<string>> Texts => new()
    {
        { "a description without a name has no leading line break",
            () => UILayerLobbyToolTip.OpenItemNameToolTip("", "Found in chests", Vector3.Zero), () => "[697B8CFF]Found in chests[-]" },
        { "a name and its description",
            () => UILayerLobbyToolTip.OpenItemNameToolTip("Gem", "Found in chests", Vector3.Zero), () => "Gem\n[697B8CFF]Found in chests[-]" },
        { "a building buff item's period fills its description",
            () => UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.BUILDING_STACK_BUFF_ITEM, 1, Vector3.Zero, 7),
            () => Name(UserItemType.BUILDING_STACK_BUFF_ITEM, 1) + "\n[697B8CFF]" + string.Format(Summary(UserItemType.BUILDING_STACK_BUFF_ITEM, 1), 7) + "[-]" },
        { "the option form fills the period too",
            () => UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.BUILDING_STACK_BUFF_ITEM, 1, null, Vector3.Zero, 7),
            () => Name(UserItemType.BUILDING_STACK_BUFF_ITEM, 1) + "\n[697B8CFF]" + string.Format(Summary(UserItemType.BUILDING_STACK_BUFF_ITEM, 1), 7) + "[-]" },
        { "an option line goes between the name and the description",
            () => UILayerLobbyToolTip.OpenItemNameToolTip(UserItemType.POINT, (int)UserItemPointType.GOLD, "Bonus +5", Vector3.Zero, 0),
            () => "Gold\n[006CFFFF]Bonus +5[-]\n[697B8CFF]" + Summary(UserItemType.POINT, (int)UserItemPointType.GOLD) + "[-]" },
    };

    /// <summary>
    /// The expected text is worked out after the tooltip opens, inside the fixture's lifetime.
    /// Empty parts must add no line break: a description alone starts directly with its colour tag.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void The_name_box_colours_each_line_by_what_it_is(string why, Action open, Func<string> expected)
    {
        using var fx = new OverlayFixture();
        open();
        Assert.True(expected() == Layer().itemNameLayout!.itemNameLabel!.Text, why + ": " + Layer().itemNameLayout!.itemNameLabel!.Text);
        Assert.Equal(ToolTipType.ITEM_NAME, Layer().currentToolTipType);
    }

    /// <summary>
    /// A missing skill is refused before the layer becomes active, and the refusal is reported as
    /// an error instead of an exception.
    /// </summary>
    [Fact]
    public void A_skill_tooltip_without_a_skill_opens_nothing_and_says_so()
    {
        using var fx = new OverlayFixture();
        UILayerLobbyToolTip.OpenToolTipLayer(null, null, Pivot.Bottom, null, Vector3.Zero, null, null);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        Assert.Contains(fx.Errors, e => e.Contains("Skill is null"));
    }

    /// <summary>
    /// The counter runs over both openings that carry the callback. The single 1 at the end
    /// therefore has to cover the replacement of the first tooltip as well as two Exit calls on the
    /// second.
    /// </summary>
    [Fact]
    public void Opening_another_tooltip_replaces_the_first_and_a_close_callback_runs_once()
    {
        using var fx = new OverlayFixture();
        int closed = 0;
        UILayerLobbyToolTip.OpenToolTipLayer("Gem", "From the shop", Pivot.Top, new Vector3(0, 0, 0), Vector2.Zero, null, () => closed++);
        Assert.True(Layer().itemLayout!.isActive);
        UILayerLobbyToolTip.OpenItemNameToolTip("Gold", null, Vector3.Zero);
        // Gives the replaced layout time to finish closing before its state is read.
        fx.Frame(30);
        Assert.False(Layer().itemLayout!.isActive);
        Assert.True(Layer().itemNameLayout!.isActive);

        UILayerLobbyToolTip.OpenToolTipLayer("Gem", "From the shop", Pivot.Top, Vector3.Zero, Vector2.Zero, null, () => closed++);
        Layer().itemLayout!.Exit();
        Layer().itemLayout!.Exit();
        Assert.Equal(1, closed);
        // currentToolTipType is checked only after these frames, when the close has run its
        // course.
        fx.Frame(30);
        Assert.Equal(ToolTipType.NONE, Layer().currentToolTipType);
    }

    /// <summary>
    /// The arrow sits 130 left of the panel's origin, so bringing it to x 200 puts the panel at 200
    /// + 130 = 330. Only x is shifted this way: y becomes the point's own 50, whatever the arrow's
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(Pivot.BottomRight, 90f)]
    [InlineData(Pivot.TopRight, -90f)]
    [InlineData(Pivot.Top, 0f)]
    public void An_arrow_anchored_panel_turns_its_arrow_by_pivot_and_brings_the_arrow_to_the_point(Pivot pivot, float turn)
    {
        // This test uses bare objects without a fixture, so it clears the world itself before and
        // after.
        World.Reset();
        var panel = new SceneObject("Panel").AddComponent<Widget>();
        var arrow = new SceneObject("Arrow").AddComponent<Sprite>();
        arrow.Placement.SetParent(panel.Placement, false);
        arrow.Placement.LocalPosition = new Vector3(-130, 12, 0);
        // a tilt left by the template must not survive a turn the pivot sets
        var tilt = new Vector3(20f, 0, 0);
        arrow.Placement.LocalEulerAngles = tilt;
        Assert.True(UIToolTipPlacement.ArrowAnchored(panel, arrow, pivot, new Vector3(200, 50, 0)));
        Assert.Equal(pivot, panel.Pivot);
        // BottomRight and TopRight replace the whole rotation with a turn about z. Top sets no
        // turn, so there the template's tilt is expected to remain.
        var expected = MathConventions.FromEuler(turn == 0 ? tilt : new Vector3(0, 0, turn));
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product. Comparing Euler angles directly could fail for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arrow.Placement.LocalRotation)) > 0.9999f, arrow.Placement.LocalEulerAngles.ToString());
        Assert.Equal(new Vector3(330, 50, 0), panel.Placement.Position);
        // Without an arrow there is nothing to anchor by, and the method answers false.
        Assert.False(UIToolTipPlacement.ArrowAnchored(panel, null, pivot, Vector3.Zero));
        World.Reset();
    }

    /// <summary>
    /// The unlock value is put into a sentence chosen by the type. DEFAULT and NONE have no
    /// condition to name, so their text is empty even though a value of 5 is given.
    /// </summary>
    public static TheoryData<ClanMarkUnlockType, int, string> ClanMarks => new()
    {
        { ClanMarkUnlockType.MAX_MEMBER_COUNT, 20, "Unlocks at 20 members" },
        { ClanMarkUnlockType.TOTAL_SUPPORT_CLAN_COIN, 500, "Unlocks after 500 clan coins supported" },
        { ClanMarkUnlockType.TOTAL_CLANNER_BATTLE_SUPPORTER_USE_COUNT, 3, "Unlocks after 3 supporter uses in battle" },
        { ClanMarkUnlockType.TOTAL_COOP_PLAY_WITH_CLANNER_COUNT, 8, "Unlocks after 8 co-op plays with clan members" },
        { ClanMarkUnlockType.CLAN_ELAPSED_TIME, 30, "Unlocks 30 days after founding" },
        { ClanMarkUnlockType.DEFAULT, 5, "" },
        { ClanMarkUnlockType.NONE, 5, "" },
    };

    [Theory]
    [MemberData(nameof(ClanMarks))]
    public void A_clan_mark_names_its_unlock_condition(ClanMarkUnlockType type, int value, string expected)
    {
        using var fx = new OverlayFixture();
        UILayerLobbyToolTip.OpenToolTipLayer(new Game.Data.Tables.ClanConfigRecord.ClanMark { MarkUnlockType = type, MarkUnlockValue = value }, Pivot.Top, Vector3.Zero, null, null);
        Assert.Equal(expected, Layer().clanMarkLayout!.clanMarkUnlockDescriptionLabel!.Text);
    }

    /// <summary>
    /// The clock is set to noon and the one-day period began at midnight, so 12 hours remain. After
    /// a moment it is slightly less, and as seconds are cut off and not rounded the label reads 11h
    /// 59m.
    /// </summary>
    [Fact]
    public void The_time_tooltip_counts_down_each_frame_and_one_with_a_period_under_a_day_closes_at_once()
    {
        using var fx = new OverlayFixture();
        ServerTime.ResetServerTime(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        UILayerLobbyToolTip.OpenTimeToolTipRemainTimeByDay(new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc), 1, "Resets in", Vector3.Zero);
        fx.Frame(2);
        var time = Layer().timeLayout!;
        Assert.Equal("Resets in", time.timeTypeLabel!.Text);
        Assert.Equal("11h 59m", time.timeValueLabel!.Text);

        // A period of 0 days leaves nothing to count, so the layer must be gone within two frames
        // and without an error.
        UILayerLobbyToolTip.OpenTimeToolTipRemainTimeByDay(DateTime.MinValue, 0, "Never", Vector3.Zero);
        fx.Frame(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_TOOL_TIP));
        Assert.Empty(fx.Errors);
    }

    /// <summary>
    /// LEFT puts the root at the point, x 100. RIGHT and NONE both move it 324 to the left, to x
    /// -224, and differ only in the arrow: the second arrow sprite is shown for RIGHT alone.
    /// </summary>
    [Theory]
    [InlineData(UILTTLayoutPartyBuff.ArrowDirectionType.LEFT, 0f)]
    [InlineData(UILTTLayoutPartyBuff.ArrowDirectionType.RIGHT, -324f)]
    [InlineData(UILTTLayoutPartyBuff.ArrowDirectionType.NONE, -324f)]
    public void A_party_buff_sits_at_the_point_or_left_of_it_by_its_arrow(UILTTLayoutPartyBuff.ArrowDirectionType arrow, float shift)
    {
        using var fx = new OverlayFixture();
        UILayerLobbyToolTip.OpenPartyBuff(3, "Swift", "Moves faster", new Vector3(100, 20, 0), arrow);
        var buff = Layer().partyBuffLayout!;
        Assert.Equal(100 + shift, buff.rootObject!.Placement.Position.X, 1);
        Assert.Equal("Lv.3", buff.buffLevelLabel!.Text);
        Assert.Equal(arrow == UILTTLayoutPartyBuff.ArrowDirectionType.RIGHT, buff.arrowSprites![1]!.Object.ActiveSelf);
    }

    /// <summary>
    /// EX is 40 in every row. An SP amount of 0 hides the SP cost whatever its spend type, and a
    /// spend type of MAX hides a cost even with an amount set, as the last row does with 5 SP.
    /// ONCE_ALL shows a fixed phrase without the number.
    /// </summary>
    public static TheoryData<int, Game.Contracts.SpiritPointSpendType, Game.Contracts.ExPointSpendType, bool, string, bool, string> Costs => new()
    {
        { 3, Game.Contracts.SpiritPointSpendType.SEGMENT, Game.Contracts.ExPointSpendType.PROGRESS, true, "[c][FF8B00FF]3[-][/c] per segment", true, "40 while it runs" },
        { 0, Game.Contracts.SpiritPointSpendType.ONCE_ALL, Game.Contracts.ExPointSpendType.MAX, false, "", false, "" },
        { 5, Game.Contracts.SpiritPointSpendType.ONCE_ALL, Game.Contracts.ExPointSpendType.ONCE_ALL, true, "All at once", true, "All at once" },
        { 5, Game.Contracts.SpiritPointSpendType.MAX, Game.Contracts.ExPointSpendType.PROGRESS_BY_TOGGLE, false, "", true, "40 while toggled on" },
    };

    /// <summary>
    /// Label and value must appear or vanish together for SP. The text is compared only when shown,
    /// so what a hidden label holds is left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Costs))]
    public void A_skill_tooltip_shows_its_costs_only_where_the_skill_spends(int sp, Game.Contracts.SpiritPointSpendType spType, Game.Contracts.ExPointSpendType exType,
        bool spShown, string spText, bool exShown, string exText)
    {
        using var fx = new OverlayFixture();
        var info = new Game.Data.Tables.SkillRecord.SkillInfo { SkillNameID = 9100110, SP = sp, SPSpendType = spType, EX = 40, ExSpendType = exType };
        var target = new SceneObject("Target");
        UILayerLobbyToolTip.OpenToolTipLayer(null, info, Pivot.Bottom, target.Placement, Vector3.Zero, null, null);
        var skill = Layer().skillLayout!;
        // Reads the same in each row, including those without an SP cost, so it does not depend on
        // the cost labels.
        Assert.Equal("SP", skill.nameLabel!.Text);
        Assert.Equal(spShown, skill.spLabel!.Object.ActiveSelf);
        Assert.Equal(spShown, skill.spValueLabel!.Object.ActiveSelf);
        if (spShown) Assert.Equal(spText, skill.spValueLabel.Text);
        Assert.Equal(exShown, skill.exValueLabel!.Object.ActiveSelf);
        if (exShown) Assert.Equal(exText, skill.exValueLabel.Text);
    }

    /// <summary>
    /// With pivot Left the panel keeps the target's height of 120 and moves only to the left of x
    /// 300. With Bottom it sits 50 lower, at 70, and the arrow is brought to the target's own
    /// height.
    /// </summary>
    [Fact]
    public void A_skill_tooltip_with_a_side_pivot_moves_only_sideways_and_leaves_its_arrow()
    {
        using var fx = new OverlayFixture();
        var target = new SceneObject("Target");
        target.Placement.Position = new Vector3(300, 120, 0);
        var info = new Game.Data.Tables.SkillRecord.SkillInfo { SkillNameID = 9100110 };
        UILayerLobbyToolTip.OpenToolTipLayer(null, info, Pivot.Left, target.Placement, Vector3.Zero, null, null);
        var skill = Layer().skillLayout!;
        var arrowBefore = skill.arrowSprite!.Placement.LocalPosition;
        Assert.Equal(120, skill.toolTipWidget!.Placement.Position.Y, 1);
        Assert.True(skill.toolTipWidget.Placement.Position.X < 300);
        Assert.Equal(arrowBefore, skill.arrowSprite.Placement.LocalPosition);

        // Opens again on the same layout object, so the reference taken after the first opening
        // shows the new placement.
        UILayerLobbyToolTip.OpenToolTipLayer(null, info, Pivot.Bottom, target.Placement, Vector3.Zero, null, null);
        Assert.Equal(70, skill.toolTipWidget.Placement.Position.Y, 1);
        Assert.Equal(120, skill.arrowSprite.Placement.Position.Y, 1);
    }

    /// <summary>
    /// Guards the order of the refresh: the panel must take its new size before the cost labels are
    /// placed. Otherwise they would stay 12 above the edge where the panel's bottom used to be.
    /// </summary>
    [Fact]
    public void The_cost_labels_follow_a_panel_that_the_refresh_resized()
    {
        using var fx = new OverlayFixture();
        var target = new SceneObject("Target");
        var info = new Game.Data.Tables.SkillRecord.SkillInfo { SkillNameID = 9100110, SP = 3, SPSpendType = Game.Contracts.SpiritPointSpendType.ONCE_ALL, EX = 40, ExSpendType = Game.Contracts.ExPointSpendType.ONCE_ALL };
        // The first opening provides the layout whose widgets are given new anchors below.
        UILayerLobbyToolTip.OpenToolTipLayer(null, info, Pivot.Top, target.Placement, Vector3.Zero, null, null);
        var skill = Layer().skillLayout!;
        // a panel stretched between two edges of the close area, costs kept on the panel's bottom edge
        var panel = skill.toolTipWidget!;
        panel.Pivot = Pivot.Top;
        // Relative 1 is the top edge of the close area and 0 its bottom, so the panel keeps 40
        // away from both and its height follows that area.
        panel.TopAnchor.Set(skill.widget!.Placement, 1, -40);
        panel.BottomAnchor.Set(skill.widget.Placement, 0, 40);
        foreach (var label in new[] { skill.spLabel!, skill.spValueLabel!, skill.exLabel!, skill.exValueLabel! })
            label.BottomAnchor.Set(panel.Placement, 0, 12);
        // Makes the area 200 taller, which moves the panel's bottom edge and leaves the labels'
        // old places out of date until the next opening.
        skill.widget.SetDimensions(skill.widget.Width, skill.widget.Height + 200);

        UILayerLobbyToolTip.OpenToolTipLayer(null, info, Pivot.Top, target.Placement, Vector3.Zero, null, null);
        // Corner 0 is a bottom corner. It is read after the second opening, so the labels are
        // measured against the resized panel.
        float bottom = panel.WorldCorners[0].Y;
        foreach (var label in new[] { skill.spLabel!, skill.spValueLabel!, skill.exLabel!, skill.exValueLabel! })
            Assert.Equal(bottom + 12, label.WorldCorners[0].Y, 1);
    }
}
