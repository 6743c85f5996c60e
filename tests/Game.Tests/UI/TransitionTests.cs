/*
 * Opens and closes registered layers through a UIFixture and checks the order of their steps, the
 * positions of the sliding carriers and the states the layers end in. The evidence is the
 * fixture's log, cleared after set-up so that it holds just the request under test, and the
 * transition manager's list of active carriers. An immediate or plain open completes inside the
 * call, while a scroll leaves its layers in ACTIVATE and DEACTIVATE until enough frames have run.
 * Each test builds its own fixture and disposes it at the end.
 */
using System.Numerics;
using Engine;
using Game.UI.Framework;

namespace Game.Tests.UI;

public class TransitionTests
{
    private const UILayerType A = UILayerType.LOBBY_HOME, B = UILayerType.LOBBY_SHOP, C = UILayerType.LOBBY_TEAM;

    private static List<string> Own(UIFixture f)
    {
        // the steps of the layers themselves, without the notices about others
        return f.log.Where(e => !e.Contains("Other")).ToList();
    }

    [Fact]
    public void Immediately_runs_all_four_steps_inside_the_call_in_order()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B);
        f.Open(A);
        f.log.Clear();
        // ALL_MAIN is what makes A leave. The two layers' steps interleave: A is only fully closed
        // after B has been through Activate, unlike the NONE transition in the next test.
        f.Open(B, UILayerTransitionType.IMMEDIATELY, UILayerTransitionOutType.ALL_MAIN);
        Assert.Equal(new[]
        {
            "A.DeActivate", "B.FirstActivate", "B.Activate", "A.DeActive", "B.Active",
        }, Own(f).Select(Short));
        // every step is told to every created layer in slot order, the subject included (A = 31 before B = 50)
        Assert.Equal(new[]
        {
            "A.DeActivate", "A.DeActivateOther(A)", "B.DeActivateOther(A)",
            "B.FirstActivate", "B.Activate", "A.ActivateOther(B)", "B.ActivateOther(B)",
            "A.DeActive", "A.DeActiveOther(A)", "B.DeActiveOther(A)",
            "B.Active", "A.ActiveOther(B)", "B.ActiveOther(B)",
        }, f.log.Select(Short));
    }

    [Fact]
    public void None_closes_each_outgoing_layer_fully_before_the_new_one_opens()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B); f.Register(C);
        // Opening B without an out type leaves A open, so two layers are there to be closed when C
        // arrives.
        f.Open(A); f.Open(B);
        f.log.Clear();
        f.Open(C, UILayerTransitionType.NONE, UILayerTransitionOutType.ALL_MAIN);
        Assert.Equal(new[] { "A.DeActivate", "A.DeActive", "B.DeActivate", "B.DeActive", "C.FirstActivate", "C.Activate", "C.Active" },
            Own(f).Select(Short));
    }

    [Fact]
    public void A_layer_closed_by_the_manager_does_not_hear_about_itself()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B);
        f.Open(A); f.Open(B);
        f.log.Clear();
        f.ui.DeactivateUILayer(B, true);
        // Both sides are sorted, so this checks which steps ran and how often, not their order. B
        // hears no Other notice about itself, whereas the immediate transition above does tell a
        // layer about its own steps.
        Assert.Equal(new[] { "B.DeActivate", "A.DeActivateOther(B)", "B.DeActive", "A.DeActiveOther(B)", "A.Refresh" }.OrderBy(x => x),
            f.log.Select(Short).OrderBy(x => x));
        Assert.Equal("A.Refresh", Short(f.log[0])); // the new top is refreshed before the closing layer is touched
    }

    // Where the incoming carrier starts, in design units (1280 x 720), and where each carrier sits in the carrier list.
    [Theory]
    [InlineData(UILayerTransitionType.SCROLL_LEFT, 1280f, 0f, 1, 0)]
    [InlineData(UILayerTransitionType.SCROLL_RIGHT, -1280f, 0f, 0, 1)]
    [InlineData(UILayerTransitionType.SCROLL_TOP, 0f, -720f, 0, 1)]
    [InlineData(UILayerTransitionType.SCROLL_BOTTOM, 0f, 720f, 1, 0)]
    public void Scrolls_slide_in_for_three_tenths_of_a_second_of_real_time(UILayerTransitionType type, float inX, float inY,
        int inIndex, int outIndex)
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B);
        var a = f.Open(A);
        var b = f.Open(B, type, UILayerTransitionOutType.ALL_MAIN);
        var mgr = f.ui.transitionMgr!;
        // The same list is read again after the slide starts. Its order matters: the carrier at
        // index 0 is the one placed further left or further up, whichever layer it holds.
        var items = mgr.activeTransitionItems;
        Assert.Equal(2, items.Count);
        Assert.Same(b, items[inIndex].transitionLayerList.Single());
        Assert.Same(a, items[outIndex].transitionLayerList.Single());
        Assert.Equal(new Vector3(inX, inY, 0), items[inIndex].itemTransform!.LocalPosition);
        // Both layers are halfway: the first step of each has run inside the call, and the second
        // waits for the end of the slide.
        Assert.Equal(UILayerStateType.ACTIVATE, b.stateType);
        Assert.Equal(UILayerStateType.DEACTIVATE, a.stateType);

        // first frame: the outgoing carrier keeps one width (or height) of distance from the incoming one
        Time.Scale = 0; // real time drives the slide: a stopped game clock does not stop it
        f.Frame(0.05f);
        var inPos = items[inIndex].itemTransform!.LocalPosition;
        var outPos = items[outIndex].itemTransform!.LocalPosition;
        // For SCROLL_LEFT the indices are 1 and 0, so the gap is -1 * 1280 and the outgoing
        // carrier sits one width to the left of the incoming one. For SCROLL_TOP they are 0 and 1,
        // which gives +720 and puts it one height above.
        var gap = (outIndex - inIndex) * (inY == 0 ? new Vector3(1280, 0, 0) : new Vector3(0, 720, 0));
        Assert.Equal(inPos + gap, outPos);
        Assert.NotEqual(new Vector3(inX, inY, 0), inPos);

        f.Frames(4, 0.05f); // 0.25 s: still sliding
        Assert.Equal(UILayerStateType.ACTIVATE, b.stateType);
        // A layer gets no updates while it is still sliding in.
        Assert.Equal(0, b.updates);
        f.Frame(0.06f);     // 0.31 s
        Assert.Equal(UILayerStateType.ACTIVE, b.stateType);
        Assert.Equal(UILayerStateType.DEACTIVE, a.stateType);
        Assert.False(mgr.isTransitioning);
        // The layer must leave its carrier for the UI root before that carrier is reused, or it
        // would move along with the next slide.
        Assert.Same(f.ui.GetUIRootInstance()!.Placement, b.panel!.Placement.Parent);
        Assert.Equal(Vector3.Zero, b.panel.Placement.LocalPosition);
        Assert.Equal(3, mgr.idleItemCount); // both carriers went back to the pool
    }

    [Fact]
    public void With_nothing_leaving_a_scroll_still_slides_the_new_layer_in_from_one_width_away()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B);
        f.Open(A);
        // No out type is given, so A stays active throughout and only B gets a carrier position to
        // check.
        var b = f.Open(B, UILayerTransitionType.SCROLL_LEFT);
        var item = f.ui.transitionMgr!.activeTransitionItems.Single(i => i.transitionLayerList.Contains(b));
        Assert.Equal(new Vector3(1280, 0, 0), item.itemTransform!.LocalPosition);
        Assert.True(f.ui.GetUILayer(A)!.IsActive());
        // 18 frames of 1/60 s are exactly the 0.3 s the slide lasts.
        f.Frames(18);
        Assert.Equal(UILayerStateType.ACTIVE, b.stateType);
        Assert.True(f.ui.GetUILayer(A)!.IsActive());
    }

    [Fact]
    public void A_second_request_during_a_slide_finishes_the_first_at_once()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B); f.Register(C);
        var a = f.Open(A);
        var b = f.Open(B, UILayerTransitionType.SCROLL_LEFT, UILayerTransitionOutType.ALL_MAIN);
        f.Frames(6); // 0.1 s
        Assert.Equal(UILayerStateType.ACTIVATE, b.stateType);
        f.log.Clear();
        var c = f.Open(C, UILayerTransitionType.SCROLL_LEFT, UILayerTransitionOutType.ALL_MAIN);
        // The first two entries complete the interrupted slide. Only then does B, now fully
        // active, begin to leave for C; without that finish B would be asked to close while still
        // opening.
        Assert.Equal(new[] { "A.DeActive", "B.Active", "B.DeActivate", "C.FirstActivate", "C.Activate" }, Own(f).Select(Short));
        Assert.Equal(UILayerStateType.DEACTIVE, a.stateType);
        Assert.Equal(UILayerStateType.ACTIVATE, c.stateType);
    }

    [Fact]
    public void None_leaves_a_running_slide_alone()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B); f.Register(UILayerType.WAITING);
        f.Open(A);
        var b = f.Open(B, UILayerTransitionType.SCROLL_LEFT);
        // Three frames are 0.05 s, so the slide is still running when the WAITING layer opens and
        // completes inside its own call.
        f.Frames(3);
        var w = f.Open(UILayerType.WAITING, UILayerTransitionType.NONE);
        Assert.Equal(UILayerStateType.ACTIVE, w.stateType);
        Assert.True(f.ui.transitionMgr!.isTransitioning);
        Assert.Equal(UILayerStateType.ACTIVATE, b.stateType);
    }

    [Fact]
    public void Reopening_an_outgoing_main_layer_slides_its_carrier_back_to_the_origin()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B);
        var a = f.Open(A);
        var b = f.Open(B);
        // A is already open below B, so this request brings back a layer that ALL_MAIN would also
        // send out. Both end up on one carrier, and A must still finish active at the origin.
        f.Open(A, UILayerTransitionType.SCROLL_LEFT, UILayerTransitionOutType.ALL_MAIN);
        var items = f.ui.transitionMgr!.activeTransitionItems;
        Assert.Single(items);
        Assert.Equal(new[] { a, b }, items[0].transitionLayerList);
        // 20 frames are about 0.33 s, just past the 0.3 s slide.
        f.Frames(20);
        Assert.Equal(UILayerStateType.ACTIVE, a.stateType);
        Assert.Equal(UILayerStateType.DEACTIVE, b.stateType);
        Assert.Equal(Vector3.Zero, a.panel!.Placement.LocalPosition);
    }

    private static string Short(string e) => e.Replace("LOBBY_HOME", "A").Replace("LOBBY_SHOP", "B").Replace("LOBBY_TEAM", "C").Replace("WAITING", "W");
}
