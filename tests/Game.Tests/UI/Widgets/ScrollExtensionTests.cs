/*
 * Checks how an item inside a scroll list shares one press between holding and scrolling, and how
 * the edge indicators follow the scroll direction. Item() builds a clipped list with taller
 * content and attaches a UIScrollOverlapObjectComponent; the tests then call its press, time and
 * drag methods in the order input would. The pointer position is hooked to a field, so assigning
 * the field moves the pointer.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public class ScrollExtensionTests : IDisposable
{
    private readonly ProviderScope _scope = new();
    private Vector2 _at;

    public ScrollExtensionTests()
    {
        World.Reset();
        // The lambda reads the field at each call, so a test must set the position before the drag
        // call that should see it. Disposing the scope ends the hook.
        _scope.Hook(() => UIScrollOverlapObjectComponent.pointerWorldPosition, () => _at);
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// The third value is the placement of the list object holding the panel and the scroll view,
    /// because that is what a scroll moves.
    /// </summary>
    private static (UIScrollOverlapObjectComponent c, ScrollView view, Placement content, List<bool> over) Item()
    {
        var list = new SceneObject("List");
        var panel = list.AddComponent<Panel>();
        panel.Clipping = PanelClipping.Hard;
        panel.BaseClipRegion = new Vector4(0, 0, 200, 100);
        var view = list.AddComponent<ScrollView>();
        var content = new SceneObject("Content");
        content.Placement.SetParent(list.Placement, false);
        var tall = content.AddComponent<Widget>();
        // Content 1000 high in a clip region 100 high leaves room to scroll vertically, while the
        // width of 200 just fits.
        tall.SetDimensions(200, 1000);
        var item = new SceneObject("Item").AddComponent<UIViewBase>();
        var c = new UIScrollOverlapObjectComponent();
        c.Initialize(item, view);
        var over = new List<bool>();
        c.overExecution = v => over.Add(v);
        return (c, view, list.Placement, over);
    }

    [Fact]
    public void A_hold_of_exactly_the_delay_does_not_fire_and_the_next_frame_fires_once()
    {
        var (c, _, _, over) = Item();
        c.OnPress(true);
        c.UpdatePressTime(0.15f);
        // Twice 0.15 is exactly 0.3 in float, so this lands on the limit itself; the next 0.01
        // passes it.
        c.UpdatePressTime(0.15f);
        Assert.Empty(over);
        c.UpdatePressTime(0.01f);
        // More time after firing must not add a second entry.
        c.UpdatePressTime(0.5f);
        Assert.Equal(new[] { true }, over);
        Assert.True(c.blockDragBool);
        c.OnPress(false);
        Assert.Equal(new[] { true, false }, over);
        Assert.False(c.isOverExecuteBool);
    }

    [Fact]
    public void A_short_drag_neither_scrolls_nor_cancels_the_hold_and_a_long_one_does_both()
    {
        var (c, view, list, _) = Item();
        var start = list.LocalPosition;
        c.OnPress(true);
        _at = Vector2.Zero;
        c.OnDragStart();
        _at = new Vector2(0, 0.05f);
        // A move of 0.05 counts as a still finger, while the later 30 cancels the hold and
        // scrolls.
        c.OnDrag();
        Assert.True(c.pressBool);
        Assert.Equal(start, list.LocalPosition);

        _at = new Vector2(0, 30);
        c.OnDrag();
        Assert.False(c.pressBool);
        Assert.NotEqual(start, list.LocalPosition);
        c.OnDragEnd();
    }

    [Fact]
    public void After_a_hold_has_fired_the_drag_stays_with_the_item_until_it_ends()
    {
        var (c, _, list, over) = Item();
        c.OnPress(true);
        c.UpdatePressTime(0.4f);
        Assert.Equal(new[] { true }, over);
        var start = list.LocalPosition;
        _at = Vector2.Zero;
        c.OnDragStart();
        _at = new Vector2(0, 40);
        // The move of 40 is longer than one that scrolls without a fired hold, so only the block
        // keeps the list in place.
        c.OnDrag();
        Assert.Equal(start, list.LocalPosition);
        c.OnDragEnd();
        Assert.False(c.blockDragBool);
    }

    [Fact]
    public void An_indicator_source_of_the_other_direction_leaves_those_sides_as_they_were()
    {
        var (_, view, _, _) = Item();
        view.Movement = ScrollMovement.Vertical;
        var display = new SceneObject("Edges").AddComponent<UIScrollDownDisplay>();
        display.baseScrollview = view;
        var right = new SceneObject("RightMore");
        var rightEnd = new SceneObject("RightEnd");
        var down = new SceneObject("DownMore");
        var downEnd = new SceneObject("DownEnd");
        display.SetIndicators(ScrollSide.Right, right, rightEnd);
        display.SetIndicators(ScrollSide.Bottom, down, downEnd);
        display.Evaluate();
        // The view moves vertically, so Evaluate touches neither object on the right, and both
        // stay active as created.
        Assert.True(right.ActiveSelf && rightEnd.ActiveSelf);
        // Content continues below the clip region, so the bottom shows its "more" object and hides
        // its "end" object.
        Assert.True(down.ActiveSelf);
        Assert.False(downEnd.ActiveSelf);
    }
}
