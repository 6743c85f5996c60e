/*
 * Checks how a UIRotorView places, turns, ranks and binds its items around an ellipse. Rotor()
 * builds a scene with item views and an input view, then passes Init callbacks that write into the
 * fields, so a test drives the rotor with DoAction, Step or the input's delegates and reads back
 * angles, positions and the recorded calls. The world is reset before and after each test because
 * scene objects live in shared static state.
 */
using System.Numerics;
using Engine;
using Game.UI.Framework;

namespace Game.Tests.UI.Widgets;

public sealed class RotorViewTests : IDisposable
{
    private readonly List<(int index, int view)> _binds = new();
    private readonly Dictionary<UIViewBase, int> _depths = new();
    private readonly List<UIViewBase> _clicked = new();
    /// <summary>
    /// Init receives a lambda reading this field, so a later change reaches an existing rotor at
    /// its next read; each Rotor() call overwrites it.
    /// </summary>
    private int _count;

    public RotorViewTests() => World.Reset();

    public void Dispose() => World.Reset();

    /// <summary>
    /// Items and input become children of one root, and radius, items and input are all set before
    /// Init runs. The item number and the row count are separate so that either can exceed the
    /// other.
    /// </summary>
    private UIRotorView Rotor(int items, int count, float radiusY = 100f)
    {
        _count = count;
        var root = new SceneObject("Rotor");
        var rotor = root.AddComponent<UIRotorView>();
        rotor.radius = new Vector2(300, radiusY);
        rotor.rotationItem = Enumerable.Range(0, items).Select(i =>
        {
            var o = new SceneObject("Item" + i);
            o.Placement.SetParent(root.Placement, false);
            return (UIViewBase)o.AddComponent<UIViewBase>();
        }).ToArray();
        var input = new SceneObject("Input");
        input.Placement.SetParent(root.Placement, false);
        rotor.rotationInputTrigger = input.AddComponent<UIViewBase>();
        rotor.Init(v => _clicked.Add(v), () => _count, (i, v) => _binds.Add((i, v.viewID)), (d, v) => _depths[v] = d);
        return rotor;
    }

    /// <summary>
    /// Values come in activeList order, which changes with a turn, not in rotationItem order.
    /// </summary>
    private static int[] Moves(UIRotorView r, Func<UIViewinfo.UIViewAngleMoveInfo, int> pick) => r.activeList.Select(e => pick(e.angleInfo)).ToArray();

    [Fact]
    public void Two_items_swap_through_the_half_turn_clockwise_on_left_and_counter_clockwise_on_right()
    {
        var r = Rotor(2, 2);
        // 360 degrees over two rows gives 180.
        Assert.Equal(180, r.commonAngle);
        r.DoAction(UIRotorView.MoveType.LEFT, 0f);
        // after LEFT the back item leads the list
        Assert.Equal(new[] { 180, 360 }, Moves(r, a => a.moveStartAngle));
        // Both angles fall by 180 on LEFT. The former front item starts at 360 rather than 0, so
        // it reaches 180 by falling; on RIGHT it starts at 0 and rises.
        Assert.Equal(new[] { 0, 180 }, Moves(r, a => a.moveEndAngle));

        var s = Rotor(2, 2);
        s.DoAction(UIRotorView.MoveType.RIGHT, 0f);
        Assert.Equal(new[] { 180, 0 }, Moves(s, a => a.moveStartAngle));
        Assert.Equal(new[] { 360, 180 }, Moves(s, a => a.moveEndAngle));
    }

    [Fact]
    public void Six_items_turn_the_short_way_and_land_on_their_slots_after_the_rotation_time()
    {
        var r = Rotor(6, 6);
        r.DoAction(UIRotorView.MoveType.RIGHT, 0f);
        // The slot is 360 / 6 = 60 wide, so the item coming to the front starts at -60 instead of
        // 300 and crosses one slot only.
        Assert.Equal(-60, r.activeList[0].angleInfo.moveStartAngle);
        Assert.Equal(0, r.activeList[0].angleInfo.moveEndAngle);
        r.Step(0.15f);
        Assert.True(r.isAction);
        // 0.15 s is half the turn: half of the way from -60 to 0 is -30. The next step overshoots
        // the end and must stop exactly on the slot.
        Assert.Equal(-30, r.activeList[0].angleInfo.currentAngle);
        r.Step(0.3f);
        Assert.False(r.isAction);
        var front = r.activeList[0].viewTrans!.LocalPosition;
        Assert.Equal(0f, front.X, 3);
        Assert.Equal(-100f, front.Y, 3);
        // the front item is full size and drawn above the rest
        Assert.Equal(1f, r.activeList[0].viewTrans!.LocalScale.X, 4);
        Assert.Equal(_depths.Values.Max(), _depths[r.activeList[0].viewBase!]);
    }

    [Fact]
    public void Depths_rank_the_items_front_to_back_again_after_every_turn()
    {
        var r = Rotor(4, 4);
        for (int turn = 0; turn < 3; turn++)
        {
            // front, the two side items, back: one rank each, whatever the last pass ranked
            var byRatio = r.activeList.OrderBy(e => r.DepthRatio(e.viewTrans!.LocalPosition.Y)).Select(e => _depths[e.viewBase!]).ToArray();
            // The smallest ratio belongs to the front item, which has the highest depth; each rank
            // behind it lies one depthFactor lower.
            int top = byRatio[0];
            Assert.Equal(new[] { 0, 1, 2, 3 }, byRatio.Select(d => (top - d) / r.depthFactor));
            // Clearing makes the next lookup fail unless the turn wrote a depth for the item
            // again.
            _depths.Clear();
            r.DoAction(UIRotorView.MoveType.RIGHT, 0f);
            r.Step(1f);
        }
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(-15f, false)]
    [InlineData(25f, true)]
    [InlineData(-25f, true)]
    public void Only_a_swipe_past_the_catch_distance_turns_the_rotor(float dx, bool turns)
    {
        var r = Rotor(3, 3);
        var input = r.rotationInputTrigger!;
        input.OnDragStartView!(input);
        // The two halves add up, so 25 arrives as 12.5 twice: the distance is judged on the whole
        // drag, not on one movement.
        input.OnDragView!(input, new Vector2(dx / 2, 5));
        input.OnDragView!(input, new Vector2(dx / 2, 5));
        input.OnDragEndView!(input);
        Assert.Equal(turns, r.isAction);
        // With three items, a swipe to the right brings the last item forward and one to the left
        // brings the second.
        if (turns) Assert.Equal(dx > 0 ? 2 : 1, r.activeList[0].viewBase!.viewID);
    }

    [Fact]
    public void More_rows_than_items_space_the_slots_for_the_rows_and_show_every_item()
    {
        var r = Rotor(3, 7);
        // 360 / 7 is 51.43, kept as the whole number 51.
        Assert.Equal(51, r.commonAngle);
        Assert.Equal(3, r.activeList.Count);
        // Must be read before the next Rotor() call, which adds its own binds to the same list.
        Assert.Equal(new[] { (0, 0), (1, 1), (2, 2) }, _binds);

        var few = Rotor(5, 2);
        Assert.Equal(2, few.activeList.Count);
        Assert.False(few.rotationItem[4].Object.ActiveSelf);
    }

    [Fact]
    public void A_flat_ellipse_keeps_every_item_at_the_front_instead_of_dividing_by_zero()
    {
        var r = Rotor(4, 4, radiusY: 0f);
        // With no height every item has Y 0, for which the ratio is 0 and the scale full.
        Assert.All(r.activeList, e => Assert.Equal(1f, e.viewTrans!.LocalScale.X));
        Assert.Equal(0f, r.DepthRatio(0f));
    }

    [Fact]
    public void A_click_reports_the_front_item_and_removing_the_centre_rebinds_the_rest()
    {
        var r = Rotor(4, 4);
        r.rotationInputTrigger!.OnClickView!(r.rotationInputTrigger);
        Assert.Same(r.rotationItem[0], _clicked.Single());
        _binds.Clear();
        r.RemoveCenter();
        Assert.Equal(3, r.activeList.Count);
        Assert.False(r.rotationItem[0].Object.ActiveSelf);
        Assert.Equal(new[] { 0, 1, 2 }, r.activeList.Select(e => e.viewBase!.dataIndex));
        // The data count has to drop to three before RePositioning, which then spaces the slots at
        // 360 / 3 = 120 and moves the items there as an action.
        _count = 3;
        r.RePositioning();
        Assert.True(r.isAction);
        Assert.Equal(120, r.commonAngle);
    }
}
