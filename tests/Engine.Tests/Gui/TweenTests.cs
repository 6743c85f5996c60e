/*
 * Checks tweens, their curves and the panel spring against simulated time. Most tween tests take
 * one widget from Fixture, start a tween on it and let Run push World.Frame with fixed steps, so
 * elapsed time is frames times dt. Two handler tests also call Step, which moves a single tween on
 * at once and runs its finish handlers inside the call. After a finish the tween is disabled, and
 * a further play needs Restart, or ResetToBeginning with PlayForward. The curve tests evaluate
 * values directly and use no world.
 */
using System.Numerics;
using Engine;
using Engine.Gui;

namespace Engine.Tests.Gui;

public class TweenTests
{
    /// <summary>
    /// Returns the scene along with the widget because one test adds a second panel to it. The
    /// others discard it and reach what they need through the widget.
    /// </summary>
    private static (GuiScene scene, Widget w) Fixture()
    {
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        return (scene, GuiScene.Add<Widget>(p.Placement, "W", 0, Vector2.Zero, 10, 10));
    }

    private static void Run(int frames, float dt) { for (int i = 0; i < frames; i++) World.Frame(dt); }

    // delay 0.5 s, duration 1 s, alpha 0 -> 1, frames of 0.1 s
    [Theory]
    [InlineData(4, 0f, false)]
    [InlineData(5, 0f, false)]
    [InlineData(10, 0.5f, false)]
    [InlineData(15, 1f, true)]
    [InlineData(30, 1f, true)]
    public void A_tween_waits_its_delay_then_runs_its_duration(int frames, float alpha, bool finished)
    {
        // With these numbers 10 frames make 1.0 s, of which 0.5 s is past the delay, so alpha is
        // 0.5. An ease curve and a straight line agree at that halfway point. At 30 frames the
        // count of finishes is still one, as the tween was disabled when it ended.
        var (_, w) = Fixture();
        var t = w.Object.AddComponent<TweenAlpha>();
        t.From = 0; t.To = 1; t.Delay = 0.5f; t.Duration = 1;
        t.ResetToBeginning(); // show the start during the delay
        int done = 0;
        t.AddOnFinished(() => done++);
        Run(frames, 0.1f);
        Assert.Equal(alpha, w.Alpha, 2);
        Assert.Equal(finished ? 1 : 0, done);
        Assert.Equal(!finished, t.Enabled);
    }

    [Fact]
    public void The_start_notice_comes_once_a_play_when_the_delay_is_over()
    {
        // Four frames reach 0.4 s, short of the 0.5 s delay, so no notice may have come. The
        // twenty that follow run past delay and duration together and still give just one. After
        // Restart the delay counts again from zero: 0.4 s is silent and 0.7 s brings the second
        // notice.
        var (_, w) = Fixture();
        var t = w.Object.AddComponent<TweenAlpha>();
        t.From = 0; t.To = 1; t.Delay = 0.5f; t.Duration = 1;
        int started = 0;
        t.OnStarted = () => started++;
        t.ResetToBeginning();
        Run(4, 0.1f);
        Assert.Equal(0, started);
        Run(20, 0.1f);
        Assert.Equal(1, started);
        t.Restart();
        Run(4, 0.1f);
        Assert.Equal(1, started);
        Run(3, 0.1f);
        Assert.Equal(2, started);
    }

    [Fact]
    public void Duration_zero_applies_at_once()
    {
        // No frame is run here: with a duration of zero, Begin itself must put the end value on
        // the widget and leave the tween disabled. Waiting for the next frame would show the old
        // value for one frame.
        var (_, w) = Fixture();
        var t = TweenScale.Begin(w.Object, 0, new Vector3(2, 2, 1));
        Assert.Equal(new Vector3(2, 2, 1), w.Placement.LocalScale);
        Assert.False(t.Enabled);

        var c = TweenColor.Begin(w.Object, 0, new Color(10, 20, 30));
        Assert.Equal(new Color(10, 20, 30), w.Color);
        Assert.False(c.Enabled);
    }

    [Fact]
    public void A_handler_that_replaces_the_handlers_or_ends_another_tween_leaves_this_finish_whole()
    {
        // Step(10) exceeds the inner tween's 5 s, so its handler runs synchronously and "inner"
        // lands between "first" and "second". SetOnFinished swaps the handlers while the old ones
        // are still being called, yet "second" must still run. The replacement is heard only at
        // the next finish.
        var (scene, w) = Fixture();
        var other = GuiScene.Add<Widget>(scene.Panel("Q", 1).Placement, "V", 0, Vector2.Zero, 10, 10);
        var t = TweenPosition.Begin(w.Object, 0.2f, new Vector3(100, 0, 0));
        var inner = TweenScale.Begin(other.Object, 5f, new Vector3(2, 2, 1));
        var got = new List<string>();
        inner.AddOnFinished(() => got.Add("inner"));
        t.AddOnFinished(() =>
        {
            got.Add("first");
            // the other tween ends inside this handler, its own handlers with it
            inner.Step(10f);
            t.SetOnFinished(() => got.Add("replacement"));
        });
        t.AddOnFinished(() => got.Add("second"));
        Run(5, 0.1f);
        Assert.Equal(new[] { "first", "inner", "second" }, got);

        got.Clear();
        t.ResetToBeginning();
        t.PlayForward();
        Run(5, 0.1f);
        Assert.Equal(new[] { "replacement" }, got);
    }

    [Fact]
    public void Finished_handlers_run_once_per_finish_and_one_shots_only_once()
    {
        // Ten frames are 1 s against a duration of 0.2 s, so a handler called on each frame after
        // the end would show up in the counts. ResetToBeginning must move the widget back at once,
        // before a frame runs. The reverse play counts as a finish too, which brings the total to
        // three.
        var (_, w) = Fixture();
        var t = TweenPosition.Begin(w.Object, 0.2f, new Vector3(100, 0, 0));
        int always = 0, once = 0;
        t.AddOnFinished(() => always++);
        t.AddOnFinished(() => once++, oneShot: true);
        Run(10, 0.1f);
        Assert.Equal((1, 1), (always, once));
        Assert.Equal(new Vector3(100, 0, 0), w.Placement.LocalPosition);

        t.ResetToBeginning();
        Assert.Equal(Vector3.Zero, w.Placement.LocalPosition);
        t.PlayForward();
        Run(10, 0.1f);
        Assert.Equal((2, 1), (always, once));

        t.PlayReverse();
        Run(10, 0.1f);
        Assert.Equal(Vector3.Zero, w.Placement.LocalPosition);
        Assert.Equal(3, always);
    }

    // the handlers' copy is kept between finishes: a finish from inside a handler must not run over the outer one's
    [Fact]
    public void A_handler_that_finishes_its_own_tween_again_or_adds_a_handler_leaves_the_outer_run_whole()
    {
        // The outer finish starts with "first" and "second". The first handler adds "added",
        // restarts the tween and ends it with Step(1), so a nested finish runs "first", which now
        // returns early, then "second" and "added". Only then does the outer run go on with its
        // own "second". It does not call "added", which joined after that run had begun.
        var (_, w) = Fixture();
        var t = TweenAlpha.Begin(w.Object, 0.2f, 0);
        var order = new List<string>();
        bool again = true;
        t.AddOnFinished(() =>
        {
            order.Add("first");
            if (!again) return;
            again = false;
            t.AddOnFinished(() => order.Add("added"));
            t.Restart();
            t.Step(1);
        });
        t.AddOnFinished(() => order.Add("second"));
        Run(5, 0.1f);
        Assert.Equal(new[] { "first", "first", "second", "added", "second" }, order);
    }

    [Fact]
    public void The_play_start_hook_runs_once_per_play_before_the_delay()
    {
        // One frame of 0.1 s lies well inside the 1 s delay: the hook has run, but no value has
        // been applied. Twenty more frames pass the full 1.2 s, and the hook count must not rise
        // when the delay ends.
        var (_, w) = Fixture();
        var t = Tweener.Begin<CountingTween>(w.Object, 0.2f);
        t.Delay = 1;
        Run(1, 0.1f);
        Assert.Equal((1, 0), (t.Starts, t.Samples));
        Run(20, 0.1f);
        Assert.Equal(1, t.Starts);
        Assert.False(t.Enabled);
        t.ResetToBeginning();
        t.PlayForward();
        Run(1, 0.1f);
        Assert.Equal(2, t.Starts);
    }

    /// <summary>
    /// Counts hook calls and applied values separately, so the test can tell the start of a play
    /// from the first change it makes.
    /// </summary>
    private sealed class CountingTween : Tweener
    {
        public int Starts, Samples;
        protected override void OnPlayStart() => Starts++;
        protected override void OnTween(float factor, bool isFinished) => Samples++;
    }

    [Fact]
    public void Real_time_tweens_ignore_the_time_scale_and_game_time_ones_stop_with_it()
    {
        // The first tween keeps the time setting Begin gave it, while the second is switched to
        // game time. Half of the 1 s duration takes the first from scale 1 to 2 on its way to 3;
        // the second must stay at 1 and yet remain enabled. Time.Scale is static, so the finally
        // block restores it even when a frame throws, or later tests would run with time stopped.
        var (_, w) = Fixture();
        var real = TweenScale.Begin(w.Object, 1, new Vector3(3, 3, 1));
        var other = GuiScene.Add<Widget>(w.Panel!.Placement, "W2", 0, Vector2.Zero, 10, 10);
        var game = TweenScale.Begin(other.Object, 1, new Vector3(3, 3, 1));
        game.IgnoreTimeScale = false;
        Time.Scale = 0;
        try { Run(5, 0.1f); }
        finally { Time.Scale = 1; }
        Assert.Equal(2, w.Placement.LocalScale.X, 2);
        Assert.Equal(1, other.Placement.LocalScale.X, 2);
        Assert.True(real.Enabled && game.Enabled);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Ease_curve_follows_hermite_interpolation(float t, float expected)
    {
        // The curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Inputs outside 0 to
        // 1 are held at the end values, so 2 gives 1 and -1 gives 0.
        Assert.Equal(expected, Curve.EaseInOut().Evaluate(t), 5);
    }

    [Fact]
    public void Curves_use_the_tangents_of_their_keys()
    {
        // For the three-key curve, 0.75 is the middle of the second segment. With flat tangents
        // the result there is the mean of 1.2 and 1, which is 1.1.
        Assert.Equal(0.25f, Curve.Linear().Evaluate(0.25f), 5);
        // three keys with an overshooting middle: the second segment starts where the first ended
        var c = new Curve(new Keyframe(0, 0, 0, 0), new Keyframe(0.5f, 1.2f, 0, 0), new Keyframe(1, 1, 0, 0));
        Assert.Equal(1.2f, c.Evaluate(0.5f), 5);
        Assert.Equal(1.1f, c.Evaluate(0.75f), 5);
        // a slope of 2 at the start: h10 * dt * m = 0.140625 * 2 at a quarter
        var s = new Curve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0, 0, 0));
        Assert.Equal(0.28125f, s.Evaluate(0.25f), 5);
    }

    [Fact]
    public void A_spring_moves_the_panel_and_its_clip_offset_and_tells_when_it_arrives()
    {
        // The clip offset must run opposite to the position, so the clipped window stays in place
        // while the content moves by 120. Positions are compared exactly: the spring has to land
        // on its target, not merely come near it. The single notice and the disabled state show
        // that it stops once there.
        var scene = new GuiScene();
        var p = scene.Panel("P", 0);
        p.Clipping = PanelClipping.Hard;
        int finished = 0;
        var sp = SpringPanel.Begin(p.Object, new Vector3(0, 120, 0), 8);
        sp.OnFinished.Add(() => finished++);
        scene.Frames(300);
        Assert.Equal(new Vector3(0, 120, 0), p.Placement.LocalPosition);
        Assert.Equal(new Vector2(0, -120), p.ClipOffset);
        Assert.Equal(1, finished);
        Assert.False(sp.Enabled);
    }
}
