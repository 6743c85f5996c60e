/*
 * Checks the stone-stat widgets in two stages. The first class builds boxes, rows, a star and a
 * detail view by hand from bare components and feeds them made-up slots, so a fill can be judged
 * without a screen. The second reads the panel of the screen that the fixture opens, and compares
 * its rows with the hero's equipment and with the row templates in use. xUnit constructs the test
 * class anew for each test, so each starts with a new fixture, which Dispose releases afterwards.
 */
using Engine;
using Engine.Gui;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Features.Items;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User.Items;
using Game.Tests.Data;
using SocketInfo = Game.Data.Tables.EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo;

namespace Game.Tests.Items;

/// <summary>The stat box's rows and fills, on stones of the offline tables (2101/2201 give max HP, 3101 critical, 1101 attack).</summary>
public sealed class StatusInfoBoxTests : IDisposable
{
    /// <summary>
    /// Constructed before a test body runs and released after it; the tests here take their stones
    /// from the fixture's static Stone method rather than through this field.
    /// </summary>
    private readonly ValoriumPagesFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static readonly Color Grey = Color.FromHex("808080FF");

    /// <summary>
    /// Carries the three facts a box reads from a slot, each set independently, so a test can pair
    /// a counted stone with an inactive slot or leave out the stone, the socket or both.
    /// </summary>
    private sealed record Slot(UserEquipmentValorium? countedStone, SocketInfo? socket, bool isSlotActive) : IValoriumSlotStatus;

    /// <summary>
    /// The function handed to SetPrefab makes the rows: it gets a parent placement and returns the
    /// row view. Its choice of row class therefore decides which kind of fill the box can apply.
    /// The table is wired before Init, and the prefab is set before a caller adds any row.
    /// </summary>
    private static UIStatusInfoBoxView _Box(Func<Placement, UIViewBase?> row)
    {
        var o = new SceneObject("Box");
        var box = o.AddComponent<UIStatusInfoBoxView>();
        box.boxTable = o.AddComponent<Table>();
        box.Init();
        box.SetPrefab(row);
        return box;
    }

    /// <summary>
    /// Background, row view and type label share one object, while the value label sits on its own.
    /// Odd is black and even is white, so a test can tell from the sprite's colour which stripe a
    /// row was given.
    /// </summary>
    private static UILLVValoriumStatusView _Total(Placement parent)
    {
        var bg = new SceneObject("Row").AddComponent<Sprite>();
        bg.Placement.SetParent(parent, false);
        var row = bg.Object.AddComponent<UILLVValoriumStatusView>();
        row.backGroundSprite = bg;
        row.oddBGColor = Color.Black;
        row.evenBGColor = Color.White;
        row.statusTypeLabel = bg.Object.AddComponent<Label>();
        row.statusValueLabel = new SceneObject("Value").AddComponent<Label>();
        return row;
    }

    /// <summary>
    /// Leaves the row's backGroundSprite unassigned, so tests using this row judge its texts and
    /// label colours, not its stripes. Grey serves as the inactive colour, distinct from the black
    /// of a match.
    /// </summary>
    private static UILLVSlotStatusView _Socket(Placement parent)
    {
        var bg = new SceneObject("Socket").AddComponent<Sprite>();
        bg.Placement.SetParent(parent, false);
        var row = bg.Object.AddComponent<UILLVSlotStatusView>();
        row.deactiveLabelColor = Grey;
        row.statusTypeLabel = bg.Object.AddComponent<Label>();
        row.statusValueLabel = new SceneObject("Value").AddComponent<Label>();
        row.numberLabel = new SceneObject("Number").AddComponent<Label>();
        return row;
    }

    /// <summary>
    /// Four calls leave two rows: the second MAX_HP_ADD finds its row already there and MAX is
    /// skipped. The rows keep the order in which their types were first added.
    /// </summary>
    [Fact]
    public void A_type_added_twice_makes_one_row_and_the_end_marker_none()
    {
        var box = _Box(_Total);
        box.AddFormulaType(FormulaItemType.MAX_HP_ADD);
        box.AddFormulaType(FormulaItemType.MAX_HP_ADD);
        box.AddFormulaType(FormulaItemType.MAX);
        box.AddFormulaType(FormulaItemType.CRITICAL_ADD);
        Assert.Equal(new[] { FormulaItemType.MAX_HP_ADD, FormulaItemType.CRITICAL_ADD }, box.characterStatusViewEtor.Select(p => p.Key));
    }

    [Fact]
    public void Totals_sum_one_type_over_counted_stones_and_stripe_only_the_shown_rows()
    {
        var hp1 = ValoriumPagesFixture.Stone(9301, 2101, 2);
        var hp2 = ValoriumPagesFixture.Stone(9302, 2201, 1);
        var crit = ValoriumPagesFixture.Stone(9303, 3101, 3);
        // A completion time one hour ahead is what makes this stone count as still upgrading.
        hp2.buildCompleteTime = Game.Net.ServerTime.utcNow.AddHours(1);
        var box = _Box(_Total);
        foreach (var t in new[] { FormulaItemType.MAX_HP_ADD, FormulaItemType.DAMAGE_ADD, FormulaItemType.CRITICAL_ADD, FormulaItemType.EVASION_ADD })
            box.AddFormulaType(t);
        // an upgrading stone counts; a stone the slot does not count (empty or locked state) does not
        box.SetValoriumView(new IValoriumSlotStatus?[] { new Slot(hp1, null, true), new Slot(hp2, null, false), new Slot(crit, null, false), null, new Slot(null, null, false) });
        // Rows come out in the order their types were added, so index 0 is max HP, 1 damage, 2
        // critical and 3 evasion.
        var rows = box.characterStatusViewEtor.Select(p => (UILLVValoriumStatusView)p.Value).ToArray();
        // A type that no counted stone gives keeps its row but is switched off, as damage and
        // evasion are here. The null slot and the slot without a stone add nothing and must not
        // throw.
        Assert.Equal(new[] { true, false, true, false }, rows.Select(r => r.isActive));
        // Each max-HP stone brings 80, giving 160. The second sits in a slot with isSlotActive
        // false, so the total depends on countedStone and not on that flag.
        Assert.Equal(80f + 80f, rows[0].total);
        Assert.Equal(3f, rows[2].total);
        // the second shown row takes the odd colour though it is third in the box
        Assert.Equal((Color.White, Color.Black), (rows[0].backGroundSprite!.Color, rows[2].backGroundSprite!.Color));
    }

    /// <summary>
    /// SetValoriumView fills total rows. Given socket rows it must pass over them, even though the
    /// stone does give the max HP that the row was added for, so the type label stays blank.
    /// </summary>
    [Fact]
    public void A_fill_of_another_row_kind_touches_nothing()
    {
        var box = _Box(_Socket);
        box.AddFormulaType(FormulaItemType.MAX_HP_ADD);
        var hp = ValoriumPagesFixture.Stone(9304, 2101, 1);
        box.SetValoriumView(new IValoriumSlotStatus?[] { new Slot(hp, null, true) });
        Assert.Equal(string.Empty, ((UILLVSlotStatusView)box.characterStatusViewEtor.Single().Value).statusTypeLabel!.Text);
    }

    [Fact]
    public void Socket_rows_beyond_the_slots_keep_what_they_showed_and_mismatches_are_grey()
    {
        var box = _Box(_Socket);
        // Socket rows are added by position rather than by stat type, which is why they are read
        // from statusViewList and not from the keyed list.
        for (int i = 0; i < 3; i++) box.AddView();
        var socket = new SocketInfo { SocketColor = Game.Data.Tables.CommonItemColorType.RED, ParamType = FormulaItemType.MAX_HP_ADD, ParamValue = 50 };
        box.SetSlotView(new IValoriumSlotStatus?[] { new Slot(null, socket, true), new Slot(null, socket, false), new Slot(null, socket, false) });
        // One slot for three rows: row 0 is refilled and turns from black to grey, while rows 1
        // and 2 keep the numbers and colours of the first fill.
        box.SetSlotView(new IValoriumSlotStatus?[] { new Slot(null, socket, false) });
        var rows = box.statusViewList.Cast<UILLVSlotStatusView>().ToArray();
        Assert.Equal(new[] { "1", "2", "3" }, rows.Select(r => r.numberLabel!.Text));
        Assert.Equal(Grey, rows[0].statusTypeLabel!.Color);
        Assert.Equal(Grey, rows[1].statusTypeLabel!.Color);
        // Activating the same slot again brings black back, so the grey is not a lasting state of
        // the row.
        box.SetSlotView(new IValoriumSlotStatus?[] { new Slot(null, socket, true) });
        Assert.Equal(Color.Black, rows[0].statusTypeLabel!.Color);
    }

    [Fact]
    public void The_star_shows_filled_or_empty()
    {
        var star = new SceneObject("Star").AddComponent<UIStarView>();
        star.starSprite = star.Object.AddComponent<Sprite>();
        star.SetView(true);
        Assert.Equal((true, UIStarView.ICON_STAR_FILL_NAME), (star.isFill, star.starSprite.SpriteName));
        star.SetView(false);
        Assert.Equal(UIStarView.ICON_STAR_UNFILL_NAME, star.starSprite.SpriteName);
        // both faces are pictures of the interface atlas
        var ui = Game.UI.Framework.LobbyWidgets.Sprite(star.Object.Placement, "Probe", UIStarView.ICON_STAR_FILL_NAME, 0, 0, 8, 8, 0).Atlas;
        // The probe sprite was made just to reach its atlas. If that atlas were null, the
        // conditional access would hand null to NotNull and the test would fail here too.
        Assert.NotNull(ui?.GetSprite(UIStarView.ICON_STAR_FILL_NAME));
        Assert.NotNull(ui?.GetSprite(UIStarView.ICON_STAR_UNFILL_NAME));
    }

    /// <summary>
    /// With critical damage 1.5, critical is weighed by 150 and critical avoidance by 125, halfway
    /// between 100 and 150, while accuracy keeps a factor of 1. The lookup answers 0 for other
    /// stats, so a factor that read the wrong one would not match. The last argument of Equal is
    /// the number of decimals compared.
    /// </summary>
    [Theory]
    [InlineData(FormulaItemType.CRITICAL, 1.5f, 150f)]
    [InlineData(FormulaItemType.CRITICAL_AVOIDANCE, 1.5f, 125f)]
    [InlineData(FormulaItemType.ACCURACY, 1.5f, 1f)]
    public void The_detail_second_column_weighs_critical_by_the_heros_critical_damage(FormulaItemType type, float critDamage, float factor)
        => Assert.Equal(factor, UIStatusDetailInfoView.SecondFactor(type, t => t == FormulaItemType.CRITICAL_DAMAGE ? critDamage : 0f), 3);

    /// <summary>A tier past the reference table shows the texts only: the values of the tier shown before go.</summary>
    [Fact]
    public void The_detail_for_a_tier_without_reference_values_shows_no_values()
    {
        // Stays alive until the test ends, since the using declaration disposes it only on leaving
        // the method.
        using var lobby = new Game.Tests.Hero.HeroLobby();
        var hero = Game.Tests.Hero.HeroLobby.Hero(Game.Tests.Hero.HeroLobby.TWO_SKIN_HERO);
        var status = hero.GetDefaultCharacterSkin()!.status!;
        var view = new SceneObject("Detail").AddComponent<UIStatusDetailInfoView>();
        view.descriptionLabel = _Label(view, "Description");
        view.standardValueLabels = [_Label(view, "Standard0"), _Label(view, "Standard1"), _Label(view, "Standard2")];
        view.detailFirstValueLabels = [_Label(view, "First0"), _Label(view, "First1"), _Label(view, "First2")];
        // The same view is filled at tier 1 first, so that the later check proves shown values are
        // taken away and not merely that they never appeared.
        hero.SetTier(1);
        view.SetView(FormulaItemType.CRITICAL, status);
        Assert.All(view.standardValueLabels.Concat(view.detailFirstValueLabels), l => Assert.True(l!.Object.ActiveSelf));
        Assert.EndsWith("%", view.detailFirstValueLabels[0]!.Text);

        // The status object is the one used before; the tier set on the hero is what changes
        // between the two fills.
        hero.SetTier(7);
        view.SetView(FormulaItemType.CRITICAL, status);
        Assert.True(view.Object.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(view.descriptionLabel.Text));
        // The value labels are hidden one by one while the view and its description stay, so a
        // missing reference does not close the whole detail.
        Assert.All(view.standardValueLabels.Concat(view.detailFirstValueLabels), l => Assert.False(l!.Object.ActiveSelf));
    }

    /// <summary>
    /// Gives each label an object of its own below the view, so that one value can be switched off
    /// without hiding its neighbours.
    /// </summary>
    private static Engine.Gui.Label _Label(UIStatusDetailInfoView view, string name)
    {
        var o = new SceneObject(name);
        o.Placement.SetParent(view.Object.Placement, false);
        return o.AddComponent<Engine.Gui.Label>();
    }

    /// <summary>
    /// Neither labels nor a status are supplied, so the view has to reach its hidden state without
    /// needing them.
    /// </summary>
    [Fact]
    public void The_detail_of_a_stat_without_a_record_hides()
    {
        var view = new SceneObject("Detail").AddComponent<UIStatusDetailInfoView>();
        view.SetView(FormulaItemType.TAG_RESOURCE, null);
        Assert.False(view.Object.ActiveSelf);
    }
}

/// <summary>The hero panel beside the grid: hero 501 wears four max-HP stones, the first upgrading.</summary>
public sealed class ValoriumHeroPanelTests : IDisposable
{
    private readonly ValoriumPagesFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Looked up through the screen on each use, so a test that refreshes the screen reads whatever
    /// panel it holds at that moment.
    /// </summary>
    private UILLVLayoutCharacterInfo panel => _fx.screen.characterInfoLayout!;

    [Fact]
    public void The_panel_shows_the_heros_family_symbol()
    {
        var families = Game.Data.Tables.GameData.instance.familyRecord!;
        // Two steps lead to the symbol: the hero's record id gives a family record id, and that id
        // gives the record holding the sprite name.
        var family = families.GetFamilyRecordInfoByFamilyID(families.GetFamilyRecordIDByHeroRecordID(_fx.hero.heroRecordID))!;
        var icon = panel.characterFamilyIconSprite!;
        // the symbols live with the item pictures, not in the interface atlas
        Assert.True(icon.Object.ActiveSelf);
        Assert.Equal(family.familySimbolSpriteName, icon.SpriteName);
        Assert.NotNull(icon.Atlas!.GetSprite(family.familySimbolSpriteName));
    }

    [Fact]
    public void The_panel_shows_the_hero_and_one_total_for_the_stones_shared_stat()
    {
        var p = panel;
        Assert.Equal("30", p.levelText);
        Assert.False(string.IsNullOrEmpty(p.nameText));
        var detail = p.detailInfoView!;
        // Four stones of one stat count as 1, because the number is of different stats and not of
        // stones.
        Assert.Equal(1, detail._valoriumAbilityCount);
        Assert.False(detail.emptyObject!.ActiveSelf);
        var set = _fx.hero.equipmentMgr!;
        // Sums the first formula value of slots 0 to 3, including slot 0 with its upgrading stone.
        // The total is compared without a tolerance, so leaving out even one stone fails the test.
        float expected = Enumerable.Range(0, 4).Sum(i => set.GetEquippedValoriumItem(i)!.FindFormulaItemCalculatedValueByIndex(0));
        var total = (UILLVValoriumStatusView)detail.mainStatusInfoBoxView!.characterStatusViewEtor.First().Value;
        Assert.Equal(expected, total.total);
        Assert.Contains("UILLVLayoutCharacterInfo: detail 1 stats", _fx.lobby.f.Messages);
    }

    [Fact]
    public void A_hero_without_stones_shows_the_empty_text_and_every_socket_greyed()
    {
        var set = _fx.hero.equipmentMgr!;
        for (int i = 0; i < 4; i++) set.RequestUnequipValoriumItem(i, null, null);
        // Frames run between the unequip requests and the refresh, so that the screen is redrawn
        // after the requests have had time to take effect.
        _fx.lobby.f.Frames(2);
        _fx.screen.Refresh();
        var detail = panel.detailInfoView!;
        Assert.Equal(0, detail._valoriumAbilityCount);
        Assert.True(detail.emptyObject!.ActiveSelf);
        // The list can hold more rows than the hero has open sockets, so the check stops at the
        // first four. Black is the colour of a matching socket, and with no stones none may have
        // it.
        var sockets = detail.subStatusInfoBoxView!.statusViewList.Cast<UILLVSlotStatusView>().Take(4).ToArray();
        Assert.All(sockets, s => Assert.NotEqual(Color.Black, s.statusTypeLabel!.Color));
    }
    [Fact]
    public void The_shipped_row_templates_wire_every_field_the_rows_fill()
    {
        var detail = panel.detailInfoView!;
        var totals = detail.mainStatusInfoBoxView!.characterStatusViewEtor.Select(p => p.Value).Cast<UILLVValoriumStatusView>().ToArray();
        // A total row exists for each stat of STAT_ORDER whether shown or not. The four stones
        // share one stat, so exactly one row is active, and Single fails on any other number.
        Assert.Equal(UILLVDetailInfoView.STAT_ORDER.Length, totals.Length);
        var shown = totals.Single(t => t.isActive);
        Assert.Same(shown.Object, shown.backGroundSprite!.Object);
        Assert.NotEqual(shown.oddBGColor, shown.evenBGColor);
        // The one visible row is the first shown, so it takes the even colour wherever its stat
        // stands in STAT_ORDER.
        Assert.Equal(shown.evenBGColor, shown.backGroundSprite.Color);
        Assert.False(string.IsNullOrEmpty(shown.statusTypeLabel!.Text));
        Assert.StartsWith("+", shown.statusValueLabel!.Text);
        var sockets = detail.subStatusInfoBoxView!.statusViewList.Cast<UILLVSlotStatusView>().ToArray();
        // the hero's four open sockets, each drawn with its number on a plate and greyed apart from the matching ones
        for (int i = 0; i < 4; i++)
        {
            var row = sockets[i];
            Assert.Same(row.Object, row.backGroundSprite!.Object);
            // Counting from zero, rows 1 and 3 are odd and rows 0 and 2 even; the number drawn on
            // each is one higher than its index.
            Assert.Equal(i % 2 == 1 ? row.oddBGColor : row.evenBGColor, row.backGroundSprite.Color);
            Assert.False(string.IsNullOrEmpty(row.statusTypeLabel!.Text));
            Assert.False(string.IsNullOrEmpty(row.statusValueLabel!.Text));
            Assert.Equal((i + 1).ToString(), row.numberLabel!.Text);
            Assert.NotNull(row.numberBGSprite);
            // Whether a socket matches is read back from its type label, and the number's colour
            // must then agree with it. A row with one active and one inactive colour fails.
            bool matches = row.statusTypeLabel.Color == Color.Black;
            Assert.Equal(matches ? row.activeNumberLabelColor : row.deactiveNumberLabelColor, row.numberLabel.Color);
            if (!matches) Assert.Equal(row.deactiveLabelColor, row.statusTypeLabel.Color);
        }
        // Were these colours equal, the loop above could not tell a matching socket from a greyed
        // one, so they are required to differ.
        Assert.NotEqual(Color.Black, sockets[0].deactiveLabelColor);
        Assert.NotEqual(sockets[0].activeNumberLabelColor, sockets[0].deactiveNumberLabelColor);
    }

    [Theory]
    // without the totals' template neither box gets a row; without the sockets' one the totals still do
    [InlineData(UILLVDetailInfoView.TOTAL_ROW_TEMPLATE, UILLVDetailInfoView.NO_TOTAL_ROW_TEMPLATE, false)]
    [InlineData(UILLVDetailInfoView.SOCKET_ROW_TEMPLATE, UILLVDetailInfoView.NO_SOCKET_ROW_TEMPLATE, true)]
    public void A_missing_row_template_stops_the_boxes_from_it_on_and_logs_the_miss(int template, string message, bool totals)
    {
        using (HiddenTemplates.Hide(template))
        {
            // Creates a second detail view while the template is hidden; the screen's own panel
            // was built earlier and has its rows already. The template returns to view when the
            // using block ends.
            var detail = UILLVDetailInfoView.Create(new SceneObject("Holder").Placement, 0, 0, _fx.screen);
            detail.Init(_fx.screen);
            Assert.Equal(1, _fx.lobby.f.Errors(message + template));
            // Totals are built before sockets. Hiding the totals' template leaves 0 rows in both
            // boxes, while hiding the sockets' leaves a full set of totals and an empty socket
            // box.
            Assert.Equal(totals ? UILLVDetailInfoView.STAT_ORDER.Length : 0, detail.mainStatusInfoBoxView!.characterStatusViewEtor.Count());
            Assert.Empty(detail.subStatusInfoBoxView!.statusViewList);
        }
    }

    [Fact]
    public void With_every_stat_shown_the_last_socket_scrolls_into_the_panel_and_a_refresh_returns_to_the_top()
    {
        var detail = panel.detailInfoView!;
        // The hero's stones show a single total, so the remaining rows are switched on by hand to
        // make the content longer than the view. Relayout must follow, since the rows below have
        // to move down to make room.
        foreach (var (_, row) in detail.mainStatusInfoBoxView!.characterStatusViewEtor) row.Object.SetActive(true);
        detail.Relayout();
        var scroll = detail.scrollView!;
        Assert.True(scroll.ContentReachesBeyond(ScrollSide.Bottom, -0.5f));
        Assert.False(scroll.ContentReachesBeyond(ScrollSide.Top, -0.5f));
        // The second argument is the vertical position: 1 goes to the end of the content, after
        // which nothing is left below the view.
        scroll.SetDragAmount(0, 1, false);
        Assert.False(scroll.ContentReachesBeyond(ScrollSide.Bottom, -0.5f));
        // the hero panel is 420 high: the last socket row now lies inside its bottom edge
        var last = detail.subStatusInfoBoxView!.statusViewList[^1];
        var inPanel = Widget.CalculateRelativeBounds(detail.Placement.Parent!, last.Placement);
        // Bounds are measured from the centre of the panel, so a height of 420 puts its bottom
        // edge at -210. A lower minimum would mean the row is cut off.
        Assert.True(inPanel.Min.Y >= -210, "last socket row bottom " + inPanel.Min.Y);
        detail.Refresh();
        Assert.False(scroll.ContentReachesBeyond(ScrollSide.Top, -0.5f));
    }
}
