/*
 * Checks the life of UI layers and of the layouts inside them: the order of their hooks, closing
 * with and without tweeners, the back stack and the exit of the common frame. Most cases make a
 * UIFixture, register a layer type on a template, open it and then step frames by hand, because a
 * tweened close ends some frames after the call. The hooks write to the fixture's log.
 * LoggingLayout reaches that log through a static field, so the cases that set it clear it in a
 * finally block.
 */
using Game.UI.Framework;

namespace Game.Tests.UI;

public class LayerAndLayoutTests
{
    /// <summary>
    /// The log shows a layer under its type's name, so A appears as LOBBY_HOME in the expected
    /// lists.
    /// </summary>
    private const UILayerType A = UILayerType.LOBBY_HOME, B = UILayerType.LOBBY_SHOP;

    [Fact]
    public void First_opening_runs_the_first_activation_hooks_once_layouts_first()
    {
        using var f = new UIFixture();
        LoggingLayout.log = f.log;
        try
        {
            f.Register(A, template: UIFixture.WithLayoutTemplate);
            f.Open(A);
            f.ui.DeactivateUILayer(A, true);
            f.Open(A);
            // "DeActiv" matches both the DeActivate and the DeActive entries, so the closing
            // between the two openings drops out and only the opening hooks remain.
            var own = f.log.Where(e => !e.Contains("Other") && !e.Contains("DeActiv")).ToList();
            // The first six entries are the first opening, the last four the second, which lacks
            // both FirstActivate hooks. In each phase the layout's hook comes before the layer's.
            Assert.Equal(new[]
            {
                "layout.FirstActivateLayer", "LOBBY_HOME.FirstActivate", "layout.ActivateLayer", "LOBBY_HOME.Activate",
                "layout.ActiveLayer", "LOBBY_HOME.Active",
                "layout.ActivateLayer", "LOBBY_HOME.Activate", "layout.ActiveLayer", "LOBBY_HOME.Active",
            }, own);
        }
        finally { LoggingLayout.log = null; }
    }

    [Fact]
    public void Refresh_and_the_frame_hook_act_only_while_the_layer_is_open()
    {
        using var f = new UIFixture();
        f.Register(A); f.Register(B);
        var a = f.Open(A);
        f.Frame();
        Assert.Equal(1, a.updates);
        f.ui.DeactivateUILayer(A, true);
        // Drops the entries of opening and closing, so an empty log below means that neither the
        // refresh nor the frame reached a hook of the closed layer.
        f.log.Clear();
        f.ui.RefreshUILayer(A);
        f.Frame();
        Assert.Empty(f.log);
        Assert.Equal(1, a.updates);
    }

    [Fact]
    public void A_move_tweener_delays_the_end_of_closing_unless_it_skips_the_hide()
    {
        // Each pass has a fixture of its own, which the using also disposes when the skip pass
        // leaves through continue.
        foreach (bool skip in new[] { false, true })
        {
            using var f = new UIFixture();
            f.Register(A, usingStack: true, template: UIFixture.WithMoveTweenerTemplate);
            var a = f.Open(A);
            var mover = a.panel!.Object.GetComponentInChildren<TestMoveTweener>()!;
            mover.SkipHide = skip;
            f.ui.DeactivateUILayer(A, true);
            // With the hide skipped the layer is fully closed when the call returns, with no frame
            // needed and no hide played.
            if (skip)
            {
                Assert.Equal(UILayerStateType.DEACTIVE, a.stateType);
                Assert.Equal(0, mover.hides);
                continue;
            }
            // DEACTIVATE is the state while the closing tween still runs, DEACTIVE the closed one.
            // IsActive is already false in the first, so it cannot tell whether the closing has
            // ended.
            Assert.Equal(UILayerStateType.DEACTIVATE, a.stateType);
            Assert.False(a.IsActive());
            Assert.Equal(1, mover.hides);
            // Six frames are enough for the test tween to end. Only then is the panel object
            // switched off, and the layer's stack entry must be gone too.
            f.Frames(6);
            Assert.Equal(UILayerStateType.DEACTIVE, a.stateType);
            Assert.False(a.panel.Object.ActiveSelf);
            Assert.Empty(f.ui.activeGroups);
        }
    }

    [Fact]
    public void With_layout_and_layer_tweeners_the_layouts_hide_first_then_the_layer_and_only_then_it_is_closed()
    {
        using var f = new UIFixture();
        LoggingLayout.log = f.log;
        try
        {
            f.Register(A, template: UIFixture.WithBothTweenersTemplate);
            var a = f.Open(A);
            var own = (TestTweener)a.tweener!;
            var layoutTweener = a.GetChildLayoutArray()[0]!.tweener as TestTweener;
            Assert.NotNull(layoutTweener);
            // The order checks below count hides on each tweener, which says something only if
            // layer and layout have separate ones.
            Assert.NotSame(own, layoutTweener);
            f.log.Clear();

            f.ui.DeactivateUILayer(A, false);
            // Read before any frame has run: the layout's hide has started and the layer's has
            // not.
            Assert.Equal((1, 0), (layoutTweener!.hides, own.hides));
            Assert.True(f.RunUntilFrames(() => own.hides == 1, 30));
            // The layer's hide has just begun here, so zero frames left on the layout's tweener
            // shows that the two run one after the other without overlap.
            Assert.Equal(0, layoutTweener.framesLeft);
            Assert.Equal(UILayerStateType.DEACTIVATE, a.stateType);
            Assert.True(f.RunUntilFrames(() => a.stateType == UILayerStateType.DEACTIVE, 30));
            Assert.Equal(0, own.framesLeft);
            // "DeActive" does not match the DeActivate entries, so only the end-of-closing hooks
            // are kept. The layout's hook is expected twice, and the layer's once, at the very
            // end.
            var closing = f.log.Where(e => e.Contains("DeActive") && !e.Contains("Other")).ToList();
            Assert.Equal(new[] { "layout.DeActiveLayer", "layout.DeActiveLayer", "LOBBY_HOME.DeActive" }, closing);
            Assert.False(a.panel!.Object.ActiveSelf);
        }
        finally { LoggingLayout.log = null; }
    }

    [Theory]
    [InlineData(UIFixture.WithLayoutTemplate, true, true)]
    [InlineData(UIFixture.WithLayoutTemplate, false, false)]
    [InlineData(UIFixture.WithMoveTweenerTemplate, true, true)]
    [InlineData(UIFixture.WithMoveTweenerTemplate, false, false)]
    public void Only_a_tweener_on_a_shown_object_counts_as_tweening(string template, bool shown, bool tweening)
    {
        using var f = new UIFixture();
        f.Register(A, template: template);
        var a = f.Open(A);
        var layout = a.GetChildLayoutArray().FirstOrDefault();
        // The layout template has its tweener on the layout, while the move template has it under
        // the panel, where the second half looks for it.
        var t = layout?.tweener ?? a.panel!.Object.GetComponentInChildren<TestMoveTweener>()!;
        t.Hide();
        // The object is switched after Hide, so the tweener has been started in all rows and only
        // its object's visibility differs.
        t.Object.SetActive(shown);
        Assert.Equal(tweening, f.ui.IsUILayerTweening(A));
    }

    [Fact]
    public void Reopening_during_the_closing_animation_keeps_the_layer_open()
    {
        using var f = new UIFixture();
        f.Register(A, template: UIFixture.WithMoveTweenerTemplate);
        var a = f.Open(A);
        f.ui.DeactivateUILayer(A, false);
        // One frame puts the reopening in the middle of the closing tween.
        f.Frame();
        f.Open(A);
        // Runs longer than the tween needs, so a close still pending from before would have ended
        // and shut the layer by now.
        f.Frames(10);
        Assert.Equal(UILayerStateType.ACTIVE, a.stateType);
        Assert.True(a.panel!.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Opens a layer with exactly one layout, since Single throws for none or several, and makes
    /// that layout use the back stack. The fixture is returned still alive, so the caller has to
    /// dispose it.
    /// </summary>
    private static (UIFixture f, LoggingLayout layout, TestTweener tweener) LayoutFixture()
    {
        var f = new UIFixture();
        f.Register(A, template: UIFixture.WithLayoutTemplate);
        var layer = f.Open(A);
        var layout = (LoggingLayout)layer.GetChildLayoutArray().Single()!;
        layout.usingStack = true;
        return (f, layout, layout.Object.GetComponent<TestTweener>()!);
    }

    [Fact]
    public void A_layout_shown_twice_has_one_stack_entry_and_the_back_key_hides_it()
    {
        var (f, layout, _) = LayoutFixture();
        using (f)
        {
            // Opening the layer does not activate this layout, so the calls below start from its
            // untouched state.
            Assert.Equal(LayoutActivateState.NO_INIT, layout.activeState);
            layout.Activate();
            layout.Activate();
            Assert.Single(f.ui.activeGroups);
            f.ui.OnClickBackSpace(false);
            f.Frames(5);
            Assert.Equal(LayoutActivateState.DEACTIVE, layout.activeState);
            Assert.Empty(f.ui.activeGroups);
            // The back key takes only the layout's entry; the layer that holds it stays open.
            Assert.True(f.ui.IsUILayerActive(A));
        }
    }

    [Fact]
    public void Hiding_with_a_tweener_plays_it_unless_immediately_but_always_releases_its_lock()
    {
        var (f, layout, tweener) = LayoutFixture();
        using (f)
        {
            layout.DeActivate(false); // from NO_INIT
            Assert.Equal(1, tweener.hides);
            // The state changes only when the tween has ended, so a layout hidden from NO_INIT
            // still reads NO_INIT until the frames below have run.
            Assert.Equal(LayoutActivateState.NO_INIT, layout.activeState);
            f.Frames(5);
            Assert.Equal(LayoutActivateState.DEACTIVE, layout.activeState);

            layout.Activate();
            layout.DeActivate(true);
            Assert.Equal(1, tweener.hides);
            // One unlock for each of the two hides: the second plays no tween, as the count of
            // hides stays at 1, yet it still releases the lock.
            Assert.Equal(2, tweener.unlocks);
            Assert.Equal(LayoutActivateState.DEACTIVE, layout.activeState);
        }
    }

    [Fact]
    public void A_layout_without_a_layer_answers_no_master()
    {
        using var f = new UIFixture();
        var layout = new Engine.SceneObject("Loose").AddComponent<LoggingLayout>();
        // The object has no layer above it, and MAX serves as the answer for none.
        Assert.Equal(UILayerType.MAX, layout.GetMasterLayerType());
    }

    [Fact]
    public void Base_answers_of_a_layer()
    {
        // Made directly, without a factory or an opening, so the state is NONE and not the
        // DEACTIVE of a layer that has been instantiated.
        var layer = new LoggingLayer(A, new List<string>(), false);
        Assert.Equal(UILayerAbstract.TutorialTypeNone, layer.GetHelperTutorialType());
        Assert.False(layer.IsMainPopupMenu());
        Assert.True(layer.CanActivate());
        Assert.Equal(UILayerStateType.NONE, layer.stateType);
    }
}

/// <summary>The common frame of a screen part: its exit goes back to the previous screen, its label names the part.</summary>
public sealed class CommonLayoutTests
{
    private sealed class BackLayer : UILayerAbstract
    {
        public int backs;
        public override UILayerType uiLayerType => UILayerType.LOBBY_HOME;
        /// <summary>
        /// Counts the request to go back instead of changing screens, so the case needs no second
        /// layer.
        /// </summary>
        protected override void _OnActivatePrevLayer() => backs++;
    }

    [Fact]
    public void A_tap_on_the_exit_goes_back_through_the_owning_layer_and_the_label_names_the_part()
    {
        using var f = new UIFixture();
        var layer = new BackLayer();
        var o = new Engine.SceneObject("Common");
        var layout = o.AddComponent<CommonLayout>();
        // The trigger and the label are assigned before Initialize, which hands the layout the
        // layer its exit leads to.
        layout.exitTrigger = o.AddComponent<Engine.Gui.EventTrigger>();
        layout.layoutNameLabel = new Engine.SceneObject("Name").AddComponent<Engine.Gui.Label>();
        layout.Initialize(layer);
        layout.SetLayoutNameLabel("Mail box");
        Assert.Equal("Mail box", layout.layoutNameLabel.Text);
        layout.exitTrigger.OnClicked.Invoke();
        Assert.Equal(1, layer.backs);
        // without an exit or a label the frame does nothing
        var bare = new Engine.SceneObject("Bare").AddComponent<CommonLayout>();
        bare.Initialize(layer);
        bare.SetLayoutNameLabel("x");
        // Still 1 from the tap above, so setting up the bare frame has not sent the layer back.
        Assert.Equal(1, layer.backs);
    }
}
