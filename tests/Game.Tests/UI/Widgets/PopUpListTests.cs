/*
 * Plays a pop-up list through opening, closing and choosing, on a simulated world that moves on
 * when a test calls Frames. List builds the scene by hand and ties the list's reports to _ends and
 * _chosen, which the tests read after enough frames have run. World and UITouchBlocker are static
 * state, so both are reset before and after each test; a tap lock left behind would refuse the
 * first tap of the next one.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public sealed class PopUpListTests : IDisposable
{
    private readonly List<bool> _ends = new();
    private readonly List<int> _chosen = new();
    private readonly List<UIViewBase> _items = new();

    public PopUpListTests()
    {
        World.Reset();
        UITouchBlocker.Reset();
    }

    public void Dispose()
    {
        UITouchBlocker.Reset();
        World.Reset();
    }

    /// <summary>
    /// The callbacks are attached after Init and SetCount, so _ends and _chosen hold nothing from
    /// the setup itself. Without a background, backgroundWidget and reuseContent stay unassigned
    /// here, but the open mark is still there to check.
    /// </summary>
    private UIPopUpListView List(bool withBackground = true)
    {
        var root = new SceneObject("DropDown");
        var list = root.AddComponent<UIPopUpListView>();
        if (withBackground)
        {
            var bg = new SceneObject("Background");
            bg.Placement.SetParent(root.Placement, false);
            list.backgroundWidget = bg.AddComponent<Sprite>();
            list.backgroundWidget.SetDimensions(200, 300);
            var clip = new SceneObject("Clip");
            clip.Placement.SetParent(bg.Placement, false);
            clip.AddComponent<Panel>();
            clip.AddComponent<ScrollView>().Movement = ScrollMovement.Vertical;
            var content = new SceneObject("Content");
            content.Placement.SetParent(clip.Placement, false);
            list.reuseContent = content.AddComponent<UIReuseContent>();
            for (int i = 0; i < 3; i++)
            {
                var item = new SceneObject("Item" + i);
                item.Placement.SetParent(content.Placement, false);
                _items.Add(item.AddComponent<UIViewBase>());
            }
        }
        var open = new SceneObject("OpenMark");
        open.Placement.SetParent(root.Placement, false);
        list._openActiveGroup.Add(open);
        list.Init();
        list.SetCount(3);
        list.delegateEndEffect = isOpen => _ends.Add(isOpen);
        list.delegateClickItem = v => _chosen.Add(v.dataIndex);
        return list;
    }

    private static void Frames(float seconds)
    {
        // Rounds up to whole frames: 0.03 seconds takes two, about 0.033 seconds.
        for (float t = 0; t < seconds; t += 1f / 60f) World.Frame(1f / 60f);
    }

    [Fact]
    public void A_tap_opens_the_list_and_a_second_tap_inside_the_lock_is_refused()
    {
        var list = List();
        list.OnClick();
        Assert.True(list.isOpen);
        Assert.True(list.isMoving);
        Frames(0.2f);
        Assert.False(list.isMoving);
        Assert.Equal(new[] { true }, _ends);
        Assert.True(list._openActiveGroup[0].ActiveSelf);
        // The animation is over by now, so only the lock taken by the first tap can refuse this
        // one.
        list.OnClick();
        Assert.True(list.isOpen);
    }

    [Fact]
    public void A_tap_during_the_open_animation_does_nothing_and_the_next_one_after_it_closes()
    {
        var list = List();
        list.OnClick();
        // Lifting the lock leaves the running animation as the only reason to refuse the next tap.
        UITouchBlocker.Unlock();
        list.OnClick();
        Assert.True(list.isOpen);
        Frames(0.2f);
        UITouchBlocker.Unlock();
        list.OnClick();
        Assert.False(list.isOpen);
        Frames(0.2f);
        Assert.Equal(new[] { true, false }, _ends);
        Assert.False(list.backgroundWidget!.Object.ActiveSelf);
    }

    [Fact]
    public void Choosing_an_item_closes_the_list_records_it_and_ends_with_a_closed_report()
    {
        var list = List();
        list.OpenList();
        Frames(0.2f);
        // Set by hand so that the reported choice is 2 whatever index the content gave this item.
        _items[2].dataIndex = 2;
        _items[2].OnClick();
        Assert.False(list.isOpen);
        Assert.Equal(2, list.selectItemIndex);
        Assert.Equal(new[] { 2 }, _chosen);
        Frames(0.2f);
        Assert.Equal(new[] { true, false }, _ends);
    }

    [Fact]
    public void Closing_at_once_mid_open_leaves_it_closed_and_still_without_an_end_report()
    {
        var list = List();
        list.OpenList();
        // Two frames leave the animation unfinished. The 0.2 seconds after the close would expose
        // a leftover step that still grew the background or reported an end.
        Frames(0.03f);
        list.CloseImmediately();
        Frames(0.2f);
        Assert.False(list.isOpen);
        Assert.False(list.isMoving);
        Assert.Empty(_ends);
        Assert.Equal(Vector3.Zero, list.backgroundWidget!.Placement.LocalScale);
        Assert.False(list.backgroundWidget.Object.ActiveSelf);
    }

    [Fact]
    public void Without_a_background_opening_marks_the_list_open_and_shows_nothing()
    {
        var list = List(withBackground: false);
        list.OpenList();
        Assert.True(list.isOpen);
        // isOpen alone does not mean that anything is visible: no animation runs here and the open
        // mark stays off.
        Assert.False(list.isMoving);
        Assert.False(list._openActiveGroup[0].ActiveSelf);
    }
}
