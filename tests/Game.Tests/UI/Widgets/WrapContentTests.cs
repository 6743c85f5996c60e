/*
 * Tests a scrolling row that shows twenty data rows with five reused child objects. The
 * constructor builds the scroll view, fills the row, activates it and runs one frame, so each test
 * begins with a started list. Tests then scroll with MoveRelative and read from _bound which data
 * row each child was last given.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

/// <summary>A horizontal row of five children 100 apart under a 300-wide clip, showing rows 0 to 19.</summary>
public class WrapContentTests : IDisposable
{
    private readonly ScrollView _view;
    private readonly UIWrapContentExtension _wrap;
    /// <summary>
    /// Child name to the data row last bound to it; a later binding overwrites the earlier one.
    /// </summary>
    private readonly Dictionary<string, int> _bound = new();
    /// <summary>
    /// Counts calls to a clip listener that was set before the wrap component existed, to show that
    /// the component does not push it out.
    /// </summary>
    private int _otherListener;

    public WrapContentTests()
    {
        World.Reset();
        var list = new SceneObject("List");
        var panel = list.AddComponent<Panel>();
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, 300, 100);
        panel.OnClipMove = _ => _otherListener++;
        _view = list.AddComponent<ScrollView>();
        _view.Movement = ScrollMovement.Horizontal;
        // Kept inactive until item size, index limits and callback are set, so that the component
        // starts with all of them in place.
        var row = SceneObject.CreateInactive("Row");
        row.Placement.SetParent(list.Placement, false);
        // out of order on purpose: the start sorts them by place
        foreach (int x in new[] { 300, 0, 400, 100, 200 })
        {
            var child = new SceneObject("Item" + x / 100);
            child.Placement.SetParent(row.Placement, false);
            child.Placement.LocalPosition = new Vector3(x, 0, 0);
            // Item2 is left without a view so that the lookup of child views has a gap to report.
            if (x != 200) child.AddComponent<UIViewBase>();
        }
        _wrap = row.AddComponent<UIWrapContentExtension>();
        _wrap.itemSize = 100;
        _wrap.minIndex = 0;
        _wrap.maxIndex = 19;
        _wrap.onInitializeItem = (go, _, real) => _bound[go.Name] = real;
        row.SetActive(true);
        // Lets the component start, which does the first sorting and binding that the tests rely
        // on.
        World.Frame(0.02f);
    }

    public void Dispose() => World.Reset();

    /// <summary>
    /// Follows the order of the children list, not the order on screen, and throws if a child was
    /// never bound.
    /// </summary>
    private int[] Rows() => _wrap.children.Select(c => _bound[c.Object.Name]).ToArray();
    private bool[] Shown() => _wrap.children.Select(c => c.Object.ActiveSelf).ToArray();

    [Fact]
    public void The_start_lays_the_children_out_by_place_binds_rows_in_order_and_shows_only_those_in_the_window()
    {
        Assert.False(_wrap.isFirstTime);
        Assert.Equal(new[] { "Item0", "Item1", "Item2", "Item3", "Item4" }, _wrap.children.Select(c => c.Object.Name));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Rows());
        Assert.Equal(new[] { true, true, true, false, false }, Shown());
    }

    public static TheoryData<float, int[]> Scrolls => new()
    {
        { 250f, new[] { 0, 1, 2, 3, 4 } },  // exactly half the row behind the centre: not yet
        { 260f, new[] { 5, 1, 2, 3, 4 } },
        { 460f, new[] { 5, 6, 7, 3, 4 } },
    };

    /// <summary>
    /// Five children of 100 make 500, so the limit is 250 behind the centre. Scrolled by 260, Item0
    /// is past it, moves 500 ahead and takes row 5, while Item1 is only 160 behind. At 460 the
    /// first three are 460, 360 and 260 behind and take rows 5, 6 and 7.
    /// </summary>
    [Theory, MemberData(nameof(Scrolls))]
    public void A_child_that_falls_half_a_row_behind_jumps_to_the_far_end_and_takes_the_next_row(float scrolled, int[] rows)
    {
        _view.MoveRelative(new Vector3(-scrolled, 0, 0));
        Assert.Equal(rows, Rows());
        Assert.True(_otherListener > 0); // the panel's other listener is still told
    }

    /// <summary>
    /// The first move sends Item0 on to row 5. The second goes back past the start by 300, so Item0
    /// returns to row 0, and no child moves further because that would need a row below minIndex.
    /// </summary>
    [Fact]
    public void The_row_stops_at_its_first_data_row_and_the_scroll_view_then_keeps_inside_the_panel()
    {
        _view.MoveRelative(new Vector3(-260, 0, 0));
        Assert.False(_view.RestrictWithinPanel); // inside the rows, the wrap lets the list run on
        _view.MoveRelative(new Vector3(560, 0, 0));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Rows());
        Assert.True(_view.RestrictWithinPanel);
    }

    /// <summary>
    /// ResetChild takes the order in which the children were added, 300, 0, 400, 100, 200, and the
    /// views come back in that same order with null for Item2. A component without children gives
    /// null instead of an array.
    /// </summary>
    [Fact]
    public void Its_children_can_be_reread_in_child_order_rebound_and_their_views_handed_out()
    {
        Assert.Null(new SceneObject("Loose").AddComponent<UIWrapContentExtension>().GetChildViewBase<UIViewBase>());
        _wrap.ResetChild();
        Assert.Equal(new[] { "Item3", "Item0", "Item4", "Item1", "Item2" }, _wrap.children.Select(c => c.Object.Name));
        var views = _wrap.GetChildViewBase<UIViewBase>()!;
        Assert.Equal(5, views.Length);
        Assert.Null(views[4]); // Item2 carries no view
        Assert.NotNull(views[0]);

        var rebound = new List<int>();
        // Records the second argument, the child's position in the list, where the constructor's
        // callback used the data row.
        _wrap.onInitializeItem = (_, wrapIndex, _) => rebound.Add(wrapIndex);
        _wrap.Refresh();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, rebound);
        _wrap.Reset();
        // After ResetChild the places in list order did not ascend; Reset brings list and places
        // back into step, 100 apart from 0.
        Assert.Equal(new[] { 0f, 100f, 200f, 300f, 400f }, _wrap.children.Select(c => c.LocalPosition.X));
    }
}
