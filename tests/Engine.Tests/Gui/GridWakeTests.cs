using System.Numerics;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class GridWakeTests
{
    /// <summary>
    /// A 200 x 200 clipping list with a grid of 40 cells, two to a line of 40 units (twenty lines, the first centred 20
    /// below the clip's top); each cell a 36 x 36 widget whose holder (its first child) carries a 40 x 44 widget.
    /// </summary>
    private sealed class GridFixture
    {
        public readonly GuiScene Scene = new();
        public readonly ScrollView View;
        public readonly Grid Grid;
        public readonly List<SceneObject> Holders = new();

        public GridFixture(int wakeMargin)
        {
            var panel = Scene.Panel("List", 0);
            panel.Clipping = PanelClipping.Hard;
            panel.BaseClipRegion = new Vector4(0, 0, 200, 200);
            View = panel.Object.AddComponent<ScrollView>();
            View.DragEffect = DragEffect.None;
            var gridObj = new SceneObject("Grid");
            gridObj.Placement.SetParent(panel.Placement, false);
            gridObj.Placement.LocalPosition = new Vector3(-25, 80, 0);
            Grid = gridObj.AddComponent<Grid>();
            Grid.CellWidth = 50;
            Grid.CellHeight = 40;
            Grid.MaxPerLine = 2;
            Grid.WakeMargin = wakeMargin;
            for (int i = 0; i < 40; i++)
            {
                var cell = GuiScene.Add<Widget>(gridObj.Placement, "Cell" + i, 0, Vector2.Zero, 36, 36);
                var holder = GuiScene.Add<Widget>(cell.Placement, "Body", 1, Vector2.Zero, 40, 44);
                Holders.Add(holder.Object);
            }
            Grid.Reposition();
            Scene.Frames();
        }

        public int[] AwakeLines() => Enumerable.Range(0, 20).Where(l => Holders[2 * l].ActiveInHierarchy).ToArray();
    }

    private static int[] Lines(params (int from, int to)[] spans) => spans.SelectMany(s => Enumerable.Range(s.from, s.to - s.from + 1)).ToArray();

    public static TheoryData<float, int[]> Scrolls => new()
    {
        // at the top lines 0-4 show, 5 is the margin, the last line keeps the far end of the bounds
        { 0f, Lines((0, 5), (19, 19)) },
        // half a line down: line 5 shows in part
        { 20f, Lines((0, 6), (19, 19)) },
        // in the middle: 10-14 show, 9 and 15 the margin; the first line keeps the near end of the bounds
        { 400f, Lines((0, 0), (9, 15), (19, 19)) },
        // at the end
        { 600f, Lines((0, 0), (14, 19)) },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void Holders_wake_as_the_scroll_reaches_their_line_and_sleep_behind_it(float down, int[] awake)
    {
        var f = new GridFixture(wakeMargin: 1);
        f.View.MoveRelative(new Vector3(0, down, 0));
        f.Scene.Frames();
        Assert.Equal(awake, f.AwakeLines());
        // both cells of a line go together
        Assert.All(Enumerable.Range(0, 20), l => Assert.Equal(f.Holders[2 * l].ActiveInHierarchy, f.Holders[2 * l + 1].ActiveInHierarchy));

        // back at the top, the lines woken down there sleep again
        f.View.MoveRelative(new Vector3(0, -down, 0));
        f.Scene.Frames();
        Assert.Equal(Lines((0, 5), (19, 19)), f.AwakeLines());
    }

    [Fact]
    public void The_content_bounds_are_those_of_every_holder_awake()
    {
        var f = new GridFixture(wakeMargin: 1);
        Assert.False(f.Holders[20].ActiveInHierarchy);
        // the holders reach 2 past their cells' sides and 4 past their tops and bottoms: from the first line's top at
        // 80 + 22 to the last line's bottom at 80 - 19 x 40 - 22
        Assert.Equal(new Vector3(-45, -702, 0), f.View.Bounds.Min);
        Assert.Equal(new Vector3(45, 102, 0), f.View.Bounds.Max);
    }

    [Fact]
    public void A_shorter_layout_wakes_its_new_last_line()
    {
        var f = new GridFixture(wakeMargin: 1);
        // the list cut to its first ten lines: the tenth, asleep till now, holds the far end of the bounds
        for (int i = 20; i < 40; i++) f.Holders[i].Parent!.SetActive(false);
        f.Grid.Reposition();
        f.Scene.Frames();
        Assert.Equal(Lines((0, 5), (9, 9)), f.AwakeLines().Where(l => l < 10).ToArray());
        Assert.Equal(new Vector3(-45, 80 - 9 * 40 - 22, 0), f.View.Bounds.Min);
    }

    [Fact]
    public void Laid_out_again_after_a_scroll_the_holders_follow_the_view_and_the_new_order()
    {
        var f = new GridFixture(wakeMargin: 1);
        f.View.MoveRelative(new Vector3(0, 400, 0));
        f.Scene.Frames();
        // a cell of line 12 moved to the front: every cell before it moves on by one place, so lines 0-12 hold other
        // cells than before, the awake ones of the middle among them
        f.Holders[24].Parent!.Placement.SetSiblingIndex(0);
        f.Grid.Reposition();
        var expected = Lines((0, 0), (9, 15), (19, 19));
        Assert.Equal(expected, Enumerable.Range(0, 20).Where(l => f.Grid.Cells[2 * l].GetChild(0).Object.ActiveInHierarchy).ToArray());
        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal(expected.Contains(i / 2), f.Grid.Cells[i].GetChild(0).Object.ActiveInHierarchy));
    }
}
