/*
 * Checks the two recycling lists, UIReuseScrollView for rows of one size and UIReuseContent for
 * rows of mixed sizes, by scrolling them without a display and comparing rows, positions and clip.
 * The constructor builds a 600 by 800 clipped panel with a scroll view and a content object on the
 * static World, and Dispose resets that World again. Grid and Chain then put one of the lists on
 * the content object, with SizedView entries that answer the lists' questions about edges and
 * visibility. A test moves the view, refreshes the panel where it needs the new clip, and reads
 * the entries back.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI;

/// <summary>A list entry of a given size whose edges and visibility the lists read.</summary>
public sealed class SizedView : UIViewBase
{
    /// <summary>
    /// Gives the entry its size and pivot; while it is null the entry measures 0 by 0 and falls
    /// back to the base pivot.
    /// </summary>
    public Widget? frame;
    public override int GetWidth() => frame?.Width ?? 0;
    public override int GetHeight() => frame?.Height ?? 0;
    public override Vector2 GetPivotOffset() => frame != null ? Widget.PivotToOffset(frame.Pivot) : base.GetPivotOffset();
    private Vector3 P => Placement.LocalPosition;
    /// <summary>
    /// The pivot offset is the share of the height below the position, so the edges hold for any
    /// pivot. A 100 high entry with a centre pivot at y 345 has its top at 345 + 50 = 395 and its
    /// bottom at 295.
    /// </summary>
    public override float GetTopPosY() => P.Y + GetHeight() * (1 - GetPivotOffset().Y);
    public override float GetBottomPosY() => P.Y - GetHeight() * GetPivotOffset().Y;
    public override float GetLeftPosX() => P.X - GetWidth() * GetPivotOffset().X;
    public override float GetRightPosX() => P.X + GetWidth() * (1 - GetPivotOffset().X);

    /// <summary>Shown when any part of it lies inside the panel's clip.</summary>
    public override bool IsVisible()
    {
        var panel = Object.GetComponentInParent<Panel>();
        if (panel == null || !Object.ActiveInHierarchy) return false;
        var clip = panel.FinalClipRegion;
        // The middle is taken from the two edges and not from the position, because a top or
        // bottom pivot puts the position on an edge. It goes through world space since the clip is
        // given in the panel's own space; x stays 0 because only the height is compared.
        var world = Placement.Parent!.TransformPoint(new Vector3(0, (GetTopPosY() + GetBottomPosY()) / 2, 0));
        var local = panel.Placement.InverseTransformPoint(world);
        // The clip's Y is its centre and W its height. With an 800 high clip and a 100 high entry,
        // the centres must lie less than 450 apart; at exactly 450 the edges only touch and the
        // entry counts as hidden.
        return MathF.Abs(local.Y - clip.Y) < clip.W / 2 + GetHeight() / 2f;
    }
}

public sealed class RecyclingListTests : IDisposable
{
    private readonly Panel _panel;
    private readonly ScrollView _view;
    private readonly SceneObject _content;

    /// <summary>
    /// Resets World first because it is static and may hold objects of an earlier test. The clip is
    /// centred on the panel's origin, so before any scrolling the window runs from y 400 down to
    /// -400, which the expected positions in the tests build on.
    /// </summary>
    public RecyclingListTests()
    {
        World.Reset();
        World.InputSource = new HeadlessHost().Input;
        var root = GuiRoot.Create("ListRoot");
        var o = new SceneObject("List");
        o.Placement.SetParent(root.Placement, false);
        _panel = o.AddComponent<Panel>();
        _panel.Clipping = PanelClipping.Hard;
        _panel.BaseClipRegion = new Vector4(0, 0, 600, 800);
        _view = o.AddComponent<ScrollView>();
        _view.Movement = ScrollMovement.Vertical;
        _view.ContentPivot = Pivot.Top;
        _content = new SceneObject("Content");
        _content.Placement.SetParent(o.Placement, false);
        World.Frame(1f / 60);
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// Leaves the entry inactive, so the template itself is not a shown row. Chain, which uses its
    /// templates as the actual entries, has to switch them on again.
    /// </summary>
    private static SceneObject Template(int w, int h, Pivot pivot = Pivot.Center)
    {
        var t = new SceneObject("Item");
        var frame = t.AddComponent<Widget>();
        frame.Pivot = pivot;
        frame.SetDimensions(w, h);
        t.AddComponent<SizedView>().frame = frame;
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// Builds a list of 100 high rows with 10 of padding, a pitch of 110. The count is handed over
    /// as a function, so a test that passes a counter can change the data after Init, and the
    /// counter wins over the plain count. Each bind is recorded in order, which shows which rows
    /// were filled and when.
    /// </summary>
    private (UIReuseScrollView list, List<(int row, UIViewBase view)> binds) Grid(int count, Func<int>? counter = null)
    {
        var list = _content.AddComponent<UIReuseScrollView>();
        list.panel = _panel; list.scrollView = _view;
        list.itemPaddingDistance = new Vector2(0, 10);
        var binds = new List<(int, UIViewBase)>();
        list.Init(Template(560, 100), () => counter?.Invoke() ?? count, (row, v) => binds.Add((row, v)));
        return (list, binds);
    }

    private static IEnumerable<UIViewinfo> Shown(UIReuseScrollView list) => list.viewInfos!.Where(v => v.viewObject!.ActiveSelf);

    [Fact]
    public void A_vertical_grid_sizes_its_pool_from_the_clip_and_the_item()
    {
        // Row 0 is centred half a pitch below the window's top, 400 - 55 = 345, and its upper edge
        // is 345 + 50 = 395. Nine entries span 9 * 110 = 990, more than the 800 window, and 25
        // rows are 25 * 110 = 2750 long.
        var (list, binds) = Grid(25);
        Assert.Equal(9, list.MAX_SHOW_COUNT);
        Assert.Equal(new Vector2(560, 110), list.itemTotalSize);
        Assert.Equal(new Vector2(0, 345), list.initPos);
        Assert.Equal(395, list.initBound);
        Assert.Equal(new Vector2(560, 990), list.extent2);
        Assert.Equal(2750, list.Get_ItemMaxSize());
        Assert.Equal(Enumerable.Range(0, 9), binds.Select(b => b.row));
        Assert.True(_view.Enabled);
    }

    public static TheoryData<int, int> Jumps => new()
    {
        // data rows, row jumped to: first, middle, last of a long list
        { 10_000, 0 },
        { 10_000, 5_000 },
        { 10_000, 9_999 },
        { 25, 24 },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_shows_the_row_inside_the_window_with_every_shown_entry_on_its_own_row(int count, int row)
    {
        var (list, _) = Grid(count);
        list.OnMove_ImmediateItemPos(row);
        // The clip is read only after this refresh, so that it is compared in its state after the
        // jump.
        _panel.Refresh();
        var clip = _panel.FinalClipRegion;
        var entry = Shown(list).SingleOrDefault(v => v.dataIndex == row);
        Assert.NotNull(entry);
        float y = entry.viewTrans!.LocalPosition.Y;
        Assert.InRange(y, clip.Y - clip.W / 2 - 1, clip.Y + clip.W / 2 + 1);
        // rows and positions agree: row r sits r pitches below slot 0
        foreach (var v in Shown(list)) Assert.Equal(list.initPos.Y - v.dataIndex * 110, v.viewTrans!.LocalPosition.Y, 2);
        // the pool stays in display order
        var rows = list.viewInfos!.Select(v => v.dataIndex).ToArray();
        // Comparing with a sorted copy proves the order of the whole pool, hidden entries
        // included.
        Assert.Equal(rows.OrderBy(r => r), rows);
        // After a jump to the last row the window's bottom must meet the content's end: for 25
        // rows that is 395 - 2750 = -2355.
        if (row == count - 1) Assert.Equal(clip.Y - clip.W / 2, list.initBound - list.Get_ItemMaxSize(), 1);
    }

    [Fact]
    public void A_jump_from_a_scrolled_place_lands_as_one_from_the_start_does()
    {
        var (list, _) = Grid(10_000);
        // The first jump leaves a large offset behind, so the second one fails if it is worked out
        // as though the list still stood at its start. Row 100 belongs at 345 - 100 * 110 =
        // -10655.
        list.OnMove_ImmediateItemPos(5_000);
        list.OnMove_ImmediateItemPos(100);
        _panel.Refresh();
        // the panel's place and its clip offset still cancel out, so the window shows what the panel holds
        Assert.Equal(0, _panel.Placement.LocalPosition.Y + _panel.ClipOffset.Y, 2);
        var clip = _panel.FinalClipRegion;
        var entry = Shown(list).SingleOrDefault(v => v.dataIndex == 100);
        Assert.NotNull(entry);
        Assert.InRange(entry.viewTrans!.LocalPosition.Y, clip.Y - clip.W / 2 - 1, clip.Y + clip.W / 2 + 1);
    }

    [Fact]
    public void A_list_shorter_than_its_view_hides_the_spare_entries_and_does_not_scroll()
    {
        // Three rows take 330 of the 800 window. The spare entries must not be bound at all, as a
        // bind for row 3 would ask for data that does not exist.
        var (list, binds) = Grid(3);
        Assert.Equal(new[] { 0, 1, 2 }, binds.Select(b => b.row));
        Assert.Equal(3, Shown(list).Count());
        Assert.False(_view.Enabled);
        // Moves the view directly although it is disabled, to show that even a forced move does
        // not bring in other rows.
        _view.MoveRelative(new Vector3(0, 400, 0));
        Assert.Equal(new[] { 0, 1, 2 }, Shown(list).Select(v => v.dataIndex));
    }

    [Fact]
    public void Scrolling_many_rows_in_one_move_wraps_them_all_and_never_clones()
    {
        var (list, binds) = Grid(10_000);
        int children = _content.Placement.Children.Count;
        // Forgets the first fill of rows 0 to 8, so the list holds just the binds caused by the
        // move.
        binds.Clear();
        // Moves by 40 pitches, 4400 units, which is several times the nine-entry pool, so wrapping
        // each entry once would not be enough. The unchanged child count proves that entries are
        // reused.
        _view.MoveRelative(new Vector3(0, 110 * 40, 0));
        Assert.Equal(children, _content.Placement.Children.Count);
        var rows = list.viewInfos!.Select(v => v.dataIndex).ToArray();
        Assert.Equal(Enumerable.Range(rows[0], 9), rows);
        Assert.InRange(rows[0], 35, 41);
        // Rows 0 to 8 were already bound, so a bind below 9 would be a needless one; rows passed
        // on the way may be bound.
        Assert.All(binds, b => Assert.InRange(b.row, 9, rows[^1]));
    }

    [Fact]
    public void Removing_the_row_under_the_finger_at_the_end_springs_the_content_back_to_the_last_row()
    {
        int count = 25;
        // The list reads the captured count variable, so lowering it below takes effect at the
        // next Refresh; the 0 passed here is unused.
        var (list, _) = Grid(0, () => count);
        list.OnMove_ImmediateItemPos(24);
        _view.Press(true);
        count = 20; // the rows under the finger are gone
        list.Refresh();
        // Runs 240 frames with the press held and 60 after its release before looking at the
        // position, so a spring that takes several frames has time to finish.
        for (int i = 0; i < 240; i++) World.Frame(1f / 60);
        _view.Press(false);
        for (int i = 0; i < 60; i++) World.Frame(1f / 60);
        _panel.Refresh();
        var clip = _panel.FinalClipRegion;
        // the content's end (the last row's bottom, or the padding below it) meets the window's bottom
        Assert.InRange(clip.Y - clip.W / 2, list.initBound - list.Get_ItemMaxSize() - 0.5f, list.initBound - list.Get_ItemMaxSize() + 10.5f);
        Assert.DoesNotContain(Shown(list), v => v.dataIndex >= 20);
        Assert.Contains(Shown(list), v => v.dataIndex == 19);
    }

    [Fact]
    public void A_spring_jump_past_the_data_calls_back_at_once()
    {
        var (list, _) = Grid(25);
        int calls = 0;
        list.moveItemPosCallback = () => calls++;
        // The rows are 0 to 24, so 25 is the first index past the data. No frame runs before the
        // check, so a callback that waits for a later frame fails here.
        list.OnMove_ItemPos(25);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Dragging_the_bar_of_a_vertical_list_places_the_content_until_the_drag_ends()
    {
        var barObj = new SceneObject("Bar");
        barObj.Placement.SetParent(_panel.Placement.Parent, false);
        barObj.AddComponent<Widget>().SetDimensions(20, 800);
        var bar = barObj.AddComponent<ScrollBar>();
        // a list laid out off its parent's origin, as lists built in code are: the window stays there
        _panel.Placement.LocalPosition = new Vector3(0, -150, 0);
        var list = _content.AddComponent<UIReuseScrollView>();
        list.panel = _panel; list.scrollView = _view; list.scrollBar = bar;
        list.itemPaddingDistance = new Vector2(0, 10);
        list.Init(Template(560, 100), () => 25, (_, _) => { });

        GuiInput.SendDragStart(barObj);
        Assert.True(list.isDragScrollBar);
        // The content can travel 2750 - 800 = 1950. The clip offset goes down by that much while
        // the panel goes up by it from its own start, -150 + 1950 = 1800, so the window stays
        // where it was laid out.
        bar.Value = 1;
        World.Frame(1f / 60);
        // the bar at its end shows the content's end: 2750 long in an 800 window
        Assert.Equal(-(2750 - 800), _panel.ClipOffset.Y, 1);
        Assert.Equal(-150 + 2750 - 800, _panel.Placement.LocalPosition.Y, 1);
        Assert.Contains(Shown(list), v => v.dataIndex == 24);

        GuiInput.SendDragEnd(barObj);
        Assert.False(list.isDragScrollBar);
        // Once the drag has ended, setting the bar's value must no longer move the content, so the
        // clip offset is still -1950 after a frame.
        bar.Value = 0;
        World.Frame(1f / 60);
        Assert.Equal(-(2750 - 800), _panel.ClipOffset.Y, 1);
    }

    // ---- the list of mixed sizes ----

    private UIReuseContent Chain(int[] heights, int count, Pivot contentPivot = Pivot.Top, int interval = 10)
    {
        // The content pivot, the entries and the count are all in place before Init. The pivots
        // alternate between top and bottom, so a list that spaces positions instead of edges gets
        // its gaps wrong.
        _view.ContentPivot = contentPivot;
        for (int i = 0; i < heights.Length; i++)
        {
            var t = Template(560, heights[i], i % 2 == 0 ? Pivot.Top : Pivot.Bottom);
            t.SetActive(true);
            t.Placement.SetParent(_content.Placement, false);
        }
        var list = _content.AddComponent<UIReuseContent>();
        list.interval = interval;
        list.SetCount(count);
        list.Init();
        return list;
    }

    private static void AssertGaps(UIReuseContent list, int interval)
    {
        // Relies on the list handing out its views from top to bottom. A 60 high first entry with
        // its top at -10 ends at -70, so with an interval of 10 the next top must be at -80.
        var views = list.GetUIViewBaseList().Cast<SizedView>().ToList();
        for (int i = 1; i < views.Count; i++)
            Assert.Equal(interval, views[i - 1].GetBottomPosY() - views[i].GetTopPosY(), 2);
    }

    [Fact]
    public void Items_of_mixed_sizes_keep_exact_gaps_after_reset_scroll_and_refresh()
    {
        int[] heights = { 60, 140, 90, 200, 50, 120, 80, 170, 100, 130, 70, 150 };
        var list = Chain(heights, 500);
        AssertGaps(list, 10);
        Assert.Equal(-10, ((SizedView)list.GetUIViewBase(0)!).GetTopPosY(), 2);
        // Scrolls 1800 in steps of 60, so the entries, 1480 long with their gaps, have to be
        // recycled bit by bit and row 0 loses its view.
        for (int step = 0; step < 30; step++) _view.MoveRelative(new Vector3(0, 60, 0));
        AssertGaps(list, 10);
        Assert.Null(list.GetUIViewBase(0)); // scrolled out of the chain
        list.Refresh();
        AssertGaps(list, 10);
    }

    [Fact]
    public void A_chain_longer_than_the_data_hides_the_surplus_and_never_moves_an_item()
    {
        var list = Chain(new[] { 100, 100, 100, 100, 100 }, 2);
        var views = list.GetUIViewBaseList();
        Assert.Equal(new[] { true, true, false, false, false }, views.Select(v => v.Object.ActiveSelf));
        _view.MoveRelative(new Vector3(0, 600, 0));
        // The same views in the same order mean that none was moved to the other end, although the
        // scroll was longer than the two rows.
        Assert.Equal(views, list.GetUIViewBaseList());
        Assert.True(_view.RestrictWithinPanel);
    }

    [Fact]
    public void A_last_anchored_list_puts_the_last_row_at_the_origin_and_older_rows_above()
    {
        var list = Chain(new[] { 60, 140, 90, 200 }, 50, Pivot.Bottom);
        var last = (SizedView)list.GetUIViewBase(49)!;
        Assert.Equal(Vector3.Zero, last.Placement.LocalPosition);
        // Checks one direction only: if the last row is visible the list must report it as shown.
        Assert.True(list.IsLastItemShow() || !last.IsVisible());
        AssertGaps(list, 10);
        Assert.Equal(new[] { 46, 47, 48, 49 }, list.GetUIViewBaseList().Select(v => v.dataIndex));
    }
    [Fact]
    public void An_appended_row_rebinds_the_chain_in_place_and_shows_only_once_the_chain_reaches_it()
    {
        var list = Chain(new[] { 60, 140, 90, 200 }, 50, Pivot.Bottom);
        // Positions are taken before the append, because the new row must not shift the entries
        // already laid out; row 50 has no view while the chain still ends at 49.
        var before = list.GetUIViewBaseList().Select(v => v.Placement.LocalPosition.Y).ToArray();
        list.SetCount(51);
        list.Refresh();
        Assert.Equal(new[] { 46, 47, 48, 49 }, list.GetUIViewBaseList().Select(v => v.dataIndex));
        Assert.Equal(before, list.GetUIViewBaseList().Select(v => v.Placement.LocalPosition.Y));
        Assert.Null(list.GetUIViewBase(50));
        Assert.False(list.IsLastItemShow());
        AssertGaps(list, 10);
    }
    public static TheoryData<float, bool, bool> RightEdges => new()
    {
        { -10, true, false },  // the last row's right edge lies inside the window
        { 50, true, true },    // the padding takes the point past the window's right edge
        { -10, false, true },  // no interface camera to measure with: more is assumed to the right
    };

    [Theory]
    [MemberData(nameof(RightEdges))]
    public void The_right_edge_test_measures_the_last_row_through_the_interface_camera(float padding, bool camera, bool expected)
    {
        // The rows are 560 wide and centred, so their right edge is at 280 and the window's at
        // 300. A padding of -10 gives 270, inside, and 50 gives 330, outside.
        var list = Chain(new[] { 100, 100, 100 }, 3);
        if (!camera) GuiCamera.Main!.Enabled = false;
        Assert.Equal(expected, list.CheckTouchesRightFloor(padding));
    }
}
