using Engine;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Features.Items;
using Game.Lobby;
using Game.Net;
using Game.UI.Framework;
using Game.User.Items;
using K = Game.Lobby.UILLCLLayoutValoriumList.TypeFilterType;

namespace Game.Tests.Items;

/// <summary>
/// The stone list under the valorium screen: its filters, its order and its timers. Offline stones: 1101/1201 red
/// attack, 2101/2201 blue max HP, 3101 green critical; the first digit after the colour is the grade.
/// </summary>
public sealed class ValoriumCardListTests : IDisposable
{
    private readonly ValoriumPagesFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static UILLCLLayoutValoriumList list => LobbyManager.instance.GetValoriumCardLayout()!;

    private void _Tap(Action tap)
    {
        _fx.Free();
        tap();
        _fx.lobby.f.Frames(1);
    }

    [Fact]
    public void The_stone_lists_only_buttons_besides_its_cards_are_its_filters_and_the_break_button()
    {
        // the valorium screen's own back leaves the list: a close button here would do nothing
        var cards = list.reUseScollview!.Object;
        var own = list.colorFilterView.Concat(list.typeFilterViews).Append(list.breakView).ToHashSet();
        foreach (var button in list.Object.GetComponentsInChildren<Engine.Gui.Button>(true))
        {
            bool inCard = false;
            for (var o = button.Object; o != null; o = o.Parent) inCard |= o == cards;
            if (!inCard) Assert.Contains(button, own);
        }
    }

    [Fact]
    public void Tearing_the_list_down_leaves_no_filter_or_break_button_wired()
    {
        var layout = list;
        var buttons = layout.colorFilterView.Concat(layout.typeFilterViews).Append(layout.breakView).ToArray();
        Assert.All(buttons, b => Assert.NotEmpty(b!.OnClick));
        layout.UnInitialize(layout.masterLayer!);
        Assert.All(buttons, b => Assert.Empty(b!.OnClick));
    }

    [Fact]
    public void Socketed_stones_never_show_whatever_the_filters()
    {
        var worn = Enumerable.Range(0, 4).Select(i => _fx.hero.equipmentMgr!.GetEquippedValoriumItem(i)!).ToArray();
        Assert.DoesNotContain(list.valoriumList, s => worn.Contains(s));
        _Tap(() => list._OnClickTypeFilterView((int)K.ATTACK));
        _Tap(() => list._OnClickTypeFilterView((int)K.ATTACK));
        Assert.DoesNotContain(list.valoriumList, s => worn.Contains(s));
        Assert.All(list.valoriumList, s => Assert.False(s.IsEquiped()));
    }

    /// <summary>
    /// Each shown stone is a tutorial target under its position, and a filter that shortens the list withdraws the
    /// positions it no longer has, so a guide never points at an entry that now shows nothing.
    /// </summary>
    [Fact]
    public void Shown_stones_are_the_guides_targets_by_position_and_a_shorter_list_withdraws_the_rest()
    {
        const Game.UI.Framework.Tutorial.TutorialObjectMarkerType TARGET = Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_TEAM_CHARACTER_LIST_VALORIUM;
        static bool Registered(int i) => Game.UI.Framework.Tutorial.TutorialObjectRegistry.IsRegistered(TARGET, i);
        int before = list.valoriumList.Count;
        // the pooled entries on screen carry the first positions
        Assert.True(Registered(0) && Registered(1));
        int shown = Enumerable.Range(0, before).Count(Registered);
        _Tap(() => list._OnClickColorFilterView((int)UILLCLLayoutValoriumList.ColorFilterType.RED));
        _Tap(() => list._OnClickColorFilterView((int)UILLCLLayoutValoriumList.ColorFilterType.BLUE));
        int after = list.valoriumList.Count;
        Assert.True(after < shown, after + " of " + shown);
        for (int i = 0; i < before; i++) Assert.Equal(i < after, Registered(i));
    }

    [Fact]
    public void With_every_colour_off_the_list_is_empty_but_the_empty_mark_stays_hidden()
    {
        Assert.NotEmpty(list.valoriumList);
        for (int c = 0; c < 3; c++) _Tap(() => list._OnClickColorFilterView(c));
        Assert.Empty(list.valoriumList);
        Assert.False(list.emptyObject!.ActiveSelf);
        Assert.Contains(_fx.lobby.f.Messages, m => m == "UILLCLLayoutValoriumList: 0 stones colour GREEN off");
        // the flags outlive a refresh
        list.Refresh();
        Assert.Empty(list.valoriumList);
    }

    [Fact]
    public void A_colour_off_leaves_only_the_other_colours_and_a_second_tap_within_the_guard_is_dropped()
    {
        _Tap(() => list._OnClickColorFilterView((int)UILLCLLayoutValoriumList.ColorFilterType.RED));
        list._OnClickColorFilterView((int)UILLCLLayoutValoriumList.ColorFilterType.RED);
        Assert.False(list.IsColorOn(UILLCLLayoutValoriumList.ColorFilterType.RED));
        Assert.NotEmpty(list.valoriumList);
        Assert.DoesNotContain(list.valoriumList, s => s.itemColorType == Game.Data.Tables.CommonItemColorType.RED);
        // the off colour's button loses its ring, the others keep theirs
        Assert.Equal([false, true, true], list.colorFilterBackground.Select(b => b!.Object.ActiveSelf));
        // the off colour survives the button's hover and press, which give its normal colour back
        var red = list.colorFilterView[0]!;
        Assert.Equal(list.deactiveFilterColor[0], red.DefaultColor);
        red.OnHover(true);
        red.OnHover(false);
        Assert.Equal(list.deactiveFilterColor[0], red.Object.GetComponent<Engine.Gui.Sprite>()!.Color);
        Assert.NotEqual(list.activeColorFilterColor[0], red.HoverColor);
    }

    public static TheoryData<FormulaItemType, K> Kinds => new()
    {
        { FormulaItemType.DAMAGE_ADD, K.ATTACK },
        { FormulaItemType.CRITICAL_DAMAGE_RATE, K.ATTACK },
        { FormulaItemType.MAX_HP_ADD, K.DEFENSE },
        { FormulaItemType.MAX_HP_RATE_PER_DEFENSE, K.DEFENSE },
        { FormulaItemType.TAG_RESOURCE_ADD, K.RESOURCE },
        // attack power and move speed belong to no button: such stones pass whatever the kind flags say
        { FormulaItemType.ATTACK_POWER_ADD, K.NONE },
        { FormulaItemType.MOVE_SPEED, K.NONE },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void Value_types_fall_into_their_kind(FormulaItemType type, K kind) => Assert.Equal(kind, UILLCLLayoutValoriumList.KindOf(type));

    [Fact]
    public void With_every_kind_off_only_stones_of_no_kind_stay()
    {
        for (int k = 0; k < 3; k++) _Tap(() => list._OnClickTypeFilterView(k));
        Assert.NotEmpty(list.valoriumList);
        Assert.All(list.valoriumList, s => Assert.Equal(K.NONE, UILLCLLayoutValoriumList.KindOf(UserEquipmentValorium.FindFormulaItemTypeByIndex(0, s.recordID))));
    }

    [Fact]
    public void Grade_then_level_lead_then_colour_then_the_first_stat()
    {
        var a = ValoriumPagesFixture.Stone(9401, 2101, 3);
        var b = ValoriumPagesFixture.Stone(9402, 1101, 3);
        var c = ValoriumPagesFixture.Stone(9403, 1201, 1);
        var d = ValoriumPagesFixture.Stone(9404, 3101, 3);
        var e = ValoriumPagesFixture.Stone(9405, 1101, 4);
        var sorted = new[] { a, b, c, d, e }.ToList();
        sorted.Sort(UILLCLLayoutValoriumList.Compare);
        Assert.Equal(new[] { c, e, b, a, d }, sorted);
        // equal on every key: neither comes first
        var twin = ValoriumPagesFixture.Stone(9406, 1101, 3);
        Assert.Equal(0, UILLCLLayoutValoriumList.Compare(b, twin));
    }

    [Fact]
    public void The_count_reads_loose_stones_over_the_limit()
    {
        var inventory = ValoriumPagesFixture.user.inventory!;
        Assert.Equal(inventory.GetValoriumItemInventoryCount() + "/" + inventory.GetValoriumMaxCount(), list.amountLabel!.Text);
    }

    [Fact]
    public void A_timer_that_ends_on_screen_turns_its_card_normal_within_a_frame()
    {
        var stone = list.valoriumList[0];
        stone.buildCompleteTime = ServerTime.utcNow.AddSeconds(30);
        list.Refresh();
        var card = list.valoriumListView.First(v => v?.valoriumInfo == stone)!;
        Assert.Equal(UIValoriumView.ValoriumState.UPGRADE, card.state);
        Assert.True(card.progressBar!.Object.ActiveSelf);
        stone.buildCompleteTime = ServerTime.utcNow.AddSeconds(-1);
        _fx.lobby.f.Frames(1);
        Assert.Equal(UIValoriumView.ValoriumState.NOMAL, card.state);
        Assert.False(card.progressBar.Object.ActiveSelf);
    }

    [Fact]
    public void A_card_made_from_the_stone_template_takes_touches_on_its_root()
    {
        // the card's taps and drags go to the view on its root: a root without a touch area leaves the card dead
        var card = list.valoriumListView[0]!;
        Assert.True(card.Object.GetComponent<Engine.Gui.Widget>()?.AcceptsPointer);
    }

    [Fact]
    public void The_break_button_puts_the_screen_into_multi_break_and_its_background_brings_it_back()
    {
        _Tap(list._OnClickBreakView);
        Assert.Equal(UILLVLayoutValoriumState.State.MULTI_BREAK, _fx.screen.currentSatae!.stateID);
        var layer = Assert.IsType<UILayerLobbyValoriumMultiBreakPopup>(list.multiBreakLayer);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP));
        _fx.grid.OnClickValoriumList(list.valoriumListView[0]!);
        Assert.Single(layer.breakValoriumServerIDList);
        layer.delegateBG!.Invoke();
        Assert.Equal(UILLVLayoutValoriumState.State.IDLE, _fx.screen.currentSatae!.stateID);
    }

    private static SceneObject? _HitAt(Engine.Gui.Widget w) => w.Root!.Raycast(Game.App.Dev.WidgetPath.ScreenCentre(w))?.Object;

    private static bool _IsWithin(SceneObject? o, SceneObject root)
    {
        for (var p = o?.Placement; p != null; p = p.Parent) if (p.Object == root) return true;
        return false;
    }

    /// <summary>
    /// Beside the choice panel the multi-break popup takes a tap as a close, while the stone list above it keeps its
    /// taps; once the break plays, the same tap skips the presentation and the break goes out instead.
    /// </summary>
    [Fact]
    public void A_tap_beside_the_multi_break_panel_closes_it_and_during_the_break_skips_to_the_request()
    {
        _Tap(list._OnClickBreakView);
        var layer = list.multiBreakLayer!;
        var panel = layer.multiBreakLayout!;
        _fx.lobby.f.Frames(2);
        var slot = _fx.Slot(0).Object.GetComponent<Engine.Gui.Widget>()!;
        Assert.Same(panel.backGroundView!.Object, _HitAt(slot));
        _fx.Free();
        panel.backGroundView.OnClick.Invoke();
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VALORIUM_MULTI_BREAK_POPUP));
        Assert.Equal(UILLVLayoutValoriumState.State.IDLE, _fx.screen.currentSatae!.stateID);

        _Tap(list._OnClickBreakView);
        var stone = list.valoriumList[0];
        _fx.grid.OnClickValoriumList(list.valoriumListView.First(v => v?.valoriumInfo == stone)!);
        panel._OnClickBreakView();
        Assert.True(UITouchBlocker.IsForcedLock());
        panel.backGroundView.OnClick.Invoke();
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.Null(ValoriumPagesFixture.user.inventory!.FindValoriumItem(stone.serverID));
        Assert.Contains("UILLVMBPLayoutMultiBreak: broken 1", string.Join("\n", _fx.lobby.f.Messages));
    }

    /// <summary>A finger on a card as the toolkit delivers it: press, drag start, the steps, drag end, release.</summary>
    private void _Pull(UIViewBase card, System.Numerics.Vector2 step, int steps)
    {
        card.OnPress(true);
        card.OnDragStart();
        for (int i = 0; i < steps; i++)
        {
            card.OnDrag(step);
            _fx.lobby.f.Frames(1);
        }
        card.OnDragEnd();
        card.OnPress(false);
        _fx.lobby.f.Frames(1);
    }

    private static int[] _Shown() => list.valoriumListView.Where(v => v!.Object.ActiveSelf).Select(v => v!.dataIndex).OrderBy(n => n).ToArray();

    [Fact]
    public void A_sideways_pull_scrolls_the_same_pooled_cards_on_to_later_stones_and_lifts_nothing()
    {
        Assert.True(list.valoriumList.Count > list.valoriumListView.Count, "the account should hold more loose stones than the list has cards");
        var pool = list.valoriumListView.ToArray();
        Assert.Equal(0, _Shown()[0]);
        _Pull(pool[2]!, new System.Numerics.Vector2(-60, 0), 8);
        Assert.Equal(pool, list.valoriumListView.ToArray());
        Assert.True(_Shown()[^1] >= pool.Length, "scrolling should bind cards to stones beyond the first pool");
        Assert.All(list.valoriumListView, v => Assert.Same(list.valoriumList[v!.dataIndex], v.valoriumInfo));
        Assert.Equal(UILLVLayoutValoriumState.State.IDLE, _fx.screen.currentSatae!.stateID);
        // a filter goes back to the first stone
        _Tap(() => list._OnClickTypeFilterView((int)K.RESOURCE));
        Assert.Equal(0, _Shown()[0]);
    }

    [Fact]
    public void The_list_opened_again_for_the_screen_stays_where_the_player_scrolled_it()
    {
        var pool = list.valoriumListView.ToArray();
        _Pull(pool[2]!, new System.Numerics.Vector2(-60, 0), 8);
        // let the coast settle before taking where the list stands
        _fx.lobby.f.Frames(120);
        int first = _Shown()[0];
        Assert.True(first > 0, "the pull should have scrolled the list");
        LobbyManager.instance.ShowValoriumList(true, true);
        _fx.lobby.f.Frames(2);
        Assert.Equal(first, _Shown()[0]);
        Assert.All(list.valoriumListView.Where(v => v!.Object.ActiveSelf), v => Assert.Same(list.valoriumList[v!.dataIndex], v!.valoriumInfo));
    }

    [Fact]
    public void An_upward_pull_lifts_the_stone_towards_the_slots()
    {
        var card = list.valoriumListView[1]!;
        card.OnPress(true);
        card.OnDragStart();
        card.OnDrag(new System.Numerics.Vector2(4, 2));
        Assert.False(list.IsDragList());
        card.OnDrag(new System.Numerics.Vector2(8, 30));
        Assert.True(list.IsDragList());
        _fx.lobby.f.Frames(1);
        Assert.Equal(UILLVLayoutValoriumState.State.DRAG, _fx.screen.currentSatae!.stateID);
        card.OnDragEnd();
        card.OnPress(false);
        _fx.lobby.f.Frames(1);
        Assert.Equal(UILLVLayoutValoriumState.State.IDLE, _fx.screen.currentSatae!.stateID);
        // the gesture keeps its class until the next finger down starts another
        card.OnPress(true);
        Assert.False(list.IsDragList());
        card.OnPress(false);
    }

    public static TheoryData<float, float, bool, bool> Gestures => new()
    {
        { 4, 3, true, false },
        { 0, 20, true, true },
        // 50 degrees from straight up is still a lift, a little wider scrolls
        { 15.32f, 12.86f, true, true },
        { 20, 16, true, false },
        { 0, -20, true, false },
        // nobody takes a lifted stone: an upward pull scrolls
        { 0, 20, false, false },
    };

    [Theory, MemberData(nameof(Gestures))]
    public void A_drag_lifts_within_fifty_degrees_of_up_and_scrolls_otherwise(float dx, float dy, bool screenTakesStones, bool lifts)
    {
        var taken = list.OnDragStart;
        if (!screenTakesStones) list.OnDragStart = null;
        try
        {
            var card = list.valoriumListView[1]!;
            card.OnPress(true);
            card.OnDragStart();
            card.OnDrag(new System.Numerics.Vector2(dx, dy));
            Assert.Equal(lifts, list.IsDragList());
            // once decided a drag stays what it is
            card.OnDrag(new System.Numerics.Vector2(30, 0));
            Assert.Equal(lifts, list.IsDragList());
            card.OnDragEnd();
            card.OnPress(false);
        }
        finally { list.OnDragStart = taken; }
    }
}
