/*
 * Checks the show and hide tweeners frame by frame: when their handlers fire, which pose they hold
 * and how long they keep the global tap lock. Most move tests go through Rig, which sets up one
 * UIMoveTweener and logs its handlers as text; the scale and panel tests build their own objects.
 * A request takes the lock, waits out its delay, moves and then gives the lock back, so the
 * assertions follow the event list, IsWorking and UITouchBlocker together. World, lock and time
 * scale are static, so they are put back even when an assertion fails.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.UI.Framework;

namespace Game.Tests.UI;

public class TweenerTests
{
    /// <summary>
    /// Owns the world for one test: the constructor resets world and lock before building, and
    /// Dispose resets them again. The poses differ by axis, with the show moving along X from -100
    /// to 0 and the hide along Y from 0 to 100, so a position tells which motion set it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly List<string> Events = new();
        public readonly UIMoveTweener Tweener;

        public Rig(float delay = 0f, float duration = 0.3f, bool autoShow = false)
        {
            World.Reset();
            UITouchBlocker.Reset();
            var o = new SceneObject("Moved");
            // The object stays inactive until every field is set, because activating it is what
            // starts an automatic show when autoShow is true.
            o.SetActive(false);
            Tweener = o.AddComponent<UIMoveTweener>();
            Tweener.OnEnableShow = autoShow;
            Tweener.delayShow = Tweener.delayHide = delay;
            Tweener.durationShow = Tweener.durationHide = duration;
            Tweener.positionShowBegin = new Vector3(-100, 0, 0);
            Tweener.positionShowEnd = Vector3.Zero;
            Tweener.positionHideBegin = Vector3.Zero;
            Tweener.positionHideEnd = new Vector3(0, 100, 0);
            Tweener.onShowBegin = () => Events.Add("showBegin");
            // The text after the colon is the state at the moment the handler runs:
            // showFinished:True means the tweener still counts as working there, although
            // IsWorking is false once the motion has ended.
            Tweener.onShowFinished = () => Events.Add("showFinished:" + Tweener.IsWorking());
            Tweener.onHideBegin = () => Events.Add("hideBegin:" + Tweener.IsWorking());
            // Records the lock count seen inside the handler; hideFinished:1 shows that the lock
            // is given back only after this handler returns.
            Tweener.onHideFinished = () => Events.Add("hideFinished:" + UITouchBlocker.postLockCount);
            o.SetActive(true);
        }

        public void Frame(int n = 1) { for (int i = 0; i < n; i++) World.Frame(1f / 60f); }
        public Vector3 Position => Tweener.Placement.LocalPosition;
        public void Dispose() { UITouchBlocker.Reset(); World.Reset(); }
    }

    [Fact]
    public void A_show_holds_the_tap_lock_from_the_request_and_fires_its_handlers_in_order_on_the_virtual_clock()
    {
        // At 1/60 s a frame, the delay is 6 frames and the motion 12. The checks fall after 5, 8,
        // 14 and 24 frames: in the delay, just after it, in mid-motion and past the end.
        using var rig = new Rig(delay: 0.1f, duration: 0.2f);
        rig.Tweener.Show();
        Assert.True(rig.Tweener.IsWorking());
        Assert.True(UITouchBlocker.IsForcedLock());
        Assert.False(UITouchBlocker.TryLock(0.4f));
        // The begin pose is applied by the request itself, before the delay, so the object does
        // not wait at its old place.
        Assert.Equal(new Vector3(-100, 0, 0), rig.Position);
        Assert.Empty(rig.Events);

        rig.Frame(5); // first frame step, then the delay is not yet over
        Assert.Empty(rig.Events);
        rig.Frame(3);
        Assert.Equal(new[] { "showBegin" }, rig.Events);
        rig.Frame(6);
        Assert.InRange(rig.Position.X, -99f, -1f);
        rig.Frame(10);
        Assert.Equal(new[] { "showBegin", "showFinished:True" }, rig.Events);
        Assert.Equal(Vector3.Zero, rig.Position);
        Assert.False(rig.Tweener.IsWorking());
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.Equal(0, rig.Tweener.thisTouchLock);
    }

    [Fact]
    public void A_hide_of_no_delay_or_duration_completes_inside_the_call()
    {
        using var rig = new Rig(delay: 0f, duration: 0f);
        rig.Frame();
        rig.Tweener.Hide();
        // False shows that the working flag is not yet set when a hide announces itself from rest.
        Assert.Equal(new[] { "hideBegin:False", "hideFinished:1" }, rig.Events);
        Assert.Equal(new Vector3(0, 100, 0), rig.Position);
        Assert.False(rig.Tweener.IsWorking());
        Assert.False(UITouchBlocker.IsForcedLock());
    }

    [Fact]
    public void A_show_of_no_delay_or_duration_begins_in_the_call_and_ends_one_frame_later()
    {
        using var rig = new Rig(delay: 0f, duration: 0f);
        rig.Frame();
        rig.Tweener.Show();
        // Unlike a hide with zero times, a show with zero times still needs one frame to finish,
        // so callers cannot rely on its end inside the call.
        Assert.Equal(new[] { "showBegin" }, rig.Events);
        rig.Frame();
        Assert.Equal(new[] { "showBegin", "showFinished:True" }, rig.Events);
        Assert.False(rig.Tweener.IsWorking());
    }

    [Fact]
    public void A_second_show_is_refused_until_Refresh()
    {
        using var rig = new Rig(duration: 0.1f);
        rig.Tweener.Show();
        rig.Tweener.Show();
        // 20 frames cover the 6-frame motion, and one pair of events proves the second request did
        // nothing. The third request comes after the show has finished and is refused as well, so
        // finishing alone does not rearm it.
        rig.Frame(20);
        Assert.Equal(new[] { "showBegin", "showFinished:True" }, rig.Events);
        rig.Tweener.Show();
        rig.Frame(20);
        Assert.Equal(2, rig.Events.Count);

        rig.Tweener.Refresh();
        rig.Tweener.Show();
        Assert.Equal(new Vector3(-100, 0, 0), rig.Position);
        rig.Frame(20);
        Assert.Equal(4, rig.Events.Count);
    }

    [Fact]
    public void A_hide_cuts_off_a_running_show_without_its_finish_and_jumps_to_its_begin_pose_at_the_first_motion_step()
    {
        using var rig = new Rig(duration: 0.5f);
        rig.Tweener.delayHide = 0.1f;
        rig.Tweener.Show();
        // Ten of the show's 30 frames put the object strictly between its two poses.
        rig.Frame(10);
        var cut = rig.Position;
        Assert.InRange(cut.X, -99f, -1f);

        rig.Tweener.Hide();
        Assert.Equal(cut, rig.Position);
        // Three frames are half of the 0.1 s hide delay. The object must stay where the show was
        // cut off instead of snapping to a pose.
        rig.Frame(3);
        Assert.Equal(cut, rig.Position);
        rig.Frame(60);
        // the cut-off show left its working flag set; the hide clears it at its own end
        Assert.Equal(new[] { "showBegin", "hideBegin:True", "hideFinished:1" }, rig.Events);
        Assert.Equal(new Vector3(0, 100, 0), rig.Position);
        Assert.False(rig.Tweener.IsWorking());
        Assert.False(UITouchBlocker.IsForcedLock());
    }

    [Theory]
    [InlineData(true, new[] { "hideBegin:False", "hideFinished:1" })]
    [InlineData(false, new[] { "hideBegin:False", "showBegin", "showFinished:True" })]
    public void A_show_during_a_hide_waits_or_cuts_in_by_the_cancel_flag(bool doNotCancel, string[] expected)
    {
        // The hide lasts 18 frames and the show request comes after 5. The next 60 frames would
        // hold the rest of the hide and a full show, so with the flag set the missing showBegin
        // means the request was dropped, not queued. Without the flag the hide stops and never
        // reports hideFinished.
        using var rig = new Rig(duration: 0.3f);
        rig.Tweener.doNotCancelShowHide = doNotCancel;
        rig.Frame();
        rig.Tweener.Hide();
        rig.Frame(5);
        rig.Tweener.Show();
        rig.Frame(60);
        Assert.Equal(expected, rig.Events);
        Assert.False(UITouchBlocker.IsForcedLock());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void On_game_time_a_paused_game_holds_the_show_and_its_lock(bool ignoreTimeScale, bool finishes)
    {
        using var rig = new Rig(duration: 0.2f);
        rig.Tweener.ignoreTimeScale = ignoreTimeScale;
        // With the game clock stopped, only a tweener that ignores the time scale can end; the
        // other keeps its lock for as long as the pause lasts.
        Time.Scale = 0;
        try
        {
            rig.Tweener.Show();
            rig.Frame(60);
            Assert.Equal(finishes, rig.Events.Contains("showFinished:True"));
            Assert.Equal(!finishes, UITouchBlocker.IsForcedLock());
        }
        finally { Time.Scale = 1; }
    }

    [Fact]
    public void Deactivating_mid_show_gives_the_lock_back_and_leaves_it_working_so_a_later_show_is_refused()
    {
        // autoShow starts the motion when Rig activates the object, so no Show call is needed.
        using var rig = new Rig(duration: 0.5f, autoShow: true);
        rig.Frame(5);
        Assert.True(UITouchBlocker.IsForcedLock());
        rig.Tweener.Object.SetActive(false);
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.True(rig.Tweener.IsWorking());

        // Activation asks for a show again, but the working flag left from the cut-off one blocks
        // it. 60 frames would be enough for the 30-frame motion, so the missing finish event is a
        // refusal.
        rig.Tweener.Object.SetActive(true);
        rig.Frame(60);
        Assert.DoesNotContain("showFinished:True", rig.Events);
        Assert.True(rig.Tweener.IsWorking());
    }

    [Fact]
    public void ForcedUnlock_gives_back_one_global_lock_even_when_the_tweener_holds_none()
    {
        using var rig = new Rig();
        UITouchBlocker.ForcedtLock();
        rig.Tweener.ForcedUnlock();
        Assert.False(UITouchBlocker.IsForcedLock());
        // The tweener's own count goes from 0 to -1 because the unlock does not check what it
        // holds. The later Show leaves it at 1, where adding one to -1 would have given 0.
        Assert.Equal(-1, rig.Tweener.thisTouchLock);
        rig.Tweener.Show();
        Assert.Equal(1, rig.Tweener.thisTouchLock);
    }

    [Fact]
    public void A_show_begin_task_is_awaited_before_the_motion()
    {
        using var rig = new Rig(duration: 0f);
        rig.Frame();
        rig.Tweener.onCoroutineShowBegin = () => Waiter(rig.Events);
        rig.Tweener.Show();
        // The task starts within these frames and then waits 0.5 s of real time. Although the
        // duration is zero, showFinished has to wait for the task to end, which the following 40
        // frames, about 0.67 s, allow.
        rig.Frame(3);
        Assert.Equal(new[] { "showBegin", "task" }, rig.Events);
        rig.Frame(40);
        Assert.Equal(new[] { "showBegin", "task", "task done", "showFinished:True" }, rig.Events);

        static IEnumerator Waiter(List<string> events)
        {
            events.Add("task");
            yield return new WaitRealSeconds(0.5f);
            events.Add("task done");
        }
    }

    [Fact]
    public void An_overshooting_curve_overshoots_the_scale_and_the_alpha_stays_between_its_ends()
    {
        World.Reset();
        UITouchBlocker.Reset();
        try
        {
            var o = new SceneObject("Popup");
            var sprite = o.AddComponent<Engine.Gui.Sprite>();
            var t = o.AddComponent<UIScaleTweener>();
            t.OnEnableShow = false;
            t.UseAlpha = true;
            t.alphaShowBegin = 0f;
            t.durationShow = 0.5f;
            // The curve peaks at 1.4 halfway through and returns to 1, so the scale must pass 1.1
            // and still settle at exactly one. An alpha blended from 0 to 1 by the same peak would
            // reach 1.4 if it were not held back.
            t.curveShow = new Engine.Gui.Curve(new Engine.Gui.Keyframe(0, 0), new Engine.Gui.Keyframe(0.5f, 1.4f), new Engine.Gui.Keyframe(1, 1));
            t.Initialize();
            t.Show();
            float maxScale = 0, maxAlpha = 0;
            for (int i = 0; i < 60; i++)
            {
                World.Frame(1f / 60f);
                maxScale = Math.Max(maxScale, o.Placement.LocalScale.X);
                maxAlpha = Math.Max(maxAlpha, sprite.Alpha);
            }
            Assert.True(maxScale > 1.1f);
            Assert.Equal(Vector3.One, o.Placement.LocalScale);
            Assert.True(maxAlpha <= 1f);
        }
        finally { UITouchBlocker.Reset(); World.Reset(); }
    }

    public static TheoryData<string> ScaleTweenerKinds => new() { nameof(UIScaleTweener), nameof(UIPanelScaleTweener) };

    [Theory]
    [MemberData(nameof(ScaleTweenerKinds))]
    public void A_scale_tweeners_table_presets_replace_each_directions_values_and_an_unknown_id_keeps_them(string kind)
    {
        World.Reset();
        try
        {
            // The table holds a single preset, id 10. The show uses it, while the hide asks for
            // 99, which has no entry.
            using var curves = Game.Tests.App.SharedCurveScope.Use(Array.Empty<Game.Data.Tables.CurveValues.AnimationCurveInfo>(), new[]
            {
                new Game.Data.Tables.CurveValues.UITweenAnimationCurveInfo
                {
                    curveID = 10, tweenSound = "pop", tweenDuration = 0.25f, tweenAlphaBegin = 0.2f, tweenAlphaEnd = 0.9f,
                    tweenBegin = new Vector3(0.8f), tweenEnd = new Vector3(1.1f), tweenRotationBegin = new Vector3(0, 0, 5), tweenRotationEnd = new Vector3(0, 0, 1),
                },
            });

            var o = new SceneObject("Scaled");
            o.SetActive(false);
            UIPoseTweenerBase t;
            // Both kinds carry these fields under the same names, but they are read here through
            // each concrete type. A delegate lets the same reading run before and after
            // Initialize.
            Func<(float, float, Vector3, Vector3, float, float, Vector3, Vector3)> values;
            if (kind == nameof(UIScaleTweener))
            {
                var s = o.AddComponent<UIScaleTweener>();
                s.OnEnableShow = false;
                s.tweenCurveInfoShowID = 10;
                s.tweenCurveInfoHideID = 99;
                values = () => (s.alphaShowBegin, s.alphaShowEnd, s.scaleShowBegin, s.scaleShowEnd, s.alphaHideBegin, s.alphaHideEnd, s.scaleHideBegin, s.scaleHideEnd);
                t = s;
            }
            else
            {
                o.AddComponent<Engine.Gui.Panel>();
                var s = o.AddComponent<UIPanelScaleTweener>();
                s.tweenCurveInfoShowID = 10;
                s.tweenCurveInfoHideID = 99;
                values = () => (s.alphaShowBegin, s.alphaShowEnd, s.scaleShowBegin, s.scaleShowEnd, s.alphaHideBegin, s.alphaHideEnd, s.scaleHideBegin, s.scaleHideEnd);
                t = s;
            }
            var hideBefore = values();
            float hideDuration = t.durationHide;
            // Initialize succeeds even though the hide's id is unknown; that direction simply
            // keeps the snapshot taken above.
            Assert.True(t.Initialize());

            var v = values();
            Assert.Equal((0.2f, 0.9f, new Vector3(0.8f), new Vector3(1.1f)), (v.Item1, v.Item2, v.Item3, v.Item4));
            Assert.Equal(("pop", 0.25f, new Vector3(0, 0, 5), new Vector3(0, 0, 1)), (t.soundShow, t.durationShow, t.rotationShowBegin, t.rotationShowEnd));
            Assert.Equal((hideBefore.Item5, hideBefore.Item6, hideBefore.Item7, hideBefore.Item8), (v.Item5, v.Item6, v.Item7, v.Item8));
            Assert.Equal((string.Empty, hideDuration, Vector3.Zero), (t.soundHide, t.durationHide, t.rotationHideBegin));
        }
        finally
        {
            World.Reset();
        }
    }

    public static TheoryData<string, string[]> HideBeginKinds => new()
    {
        // a moved object announces its hide before the delay, a scaled panel only once the delay is over
        { nameof(UIMoveTweener), new[] { "hideBegin", "delay over", "hideFinished" } },
        { nameof(UIPanelScaleTweener), new[] { "delay over", "hideBegin", "hideFinished" } },
    };

    [Theory]
    [MemberData(nameof(HideBeginKinds))]
    public void A_hide_announces_its_begin_before_or_after_its_delay_by_kind(string kind, string[] expected)
    {
        World.Reset();
        UITouchBlocker.Reset();
        try
        {
            var events = new List<string>();
            var o = new SceneObject("Tweened");
            UITweenerAbstract t;
            if (kind == nameof(UIMoveTweener))
            {
                var m = o.AddComponent<UIMoveTweener>();
                m.OnEnableShow = false;
                m.delayHide = 0.2f; m.durationHide = 0f;
                t = m;
            }
            else
            {
                o.AddComponent<Engine.Gui.Panel>();
                var p = o.AddComponent<UIPanelScaleTweener>();
                p.delayHide = 0.2f; p.durationHide = 0f;
                t = p;
            }
            t.onHideBegin = () => events.Add("hideBegin");
            t.onHideFinished = () => events.Add("hideFinished");
            World.Frame(1f / 60f);
            t.Hide();
            for (int i = 0; i < 6; i++) World.Frame(1f / 60f);
            // The marker goes in after 6 frames, 0.1 s into the 0.2 s delay. An event listed
            // before it did not wait for the delay, and one listed after it did; the 30 frames
            // that follow run past the delay's end.
            events.Add("delay over");
            for (int i = 0; i < 30; i++) World.Frame(1f / 60f);
            Assert.Equal(expected, events);
        }
        finally { UITouchBlocker.Reset(); World.Reset(); }
    }

    [Fact]
    public void A_scaled_panel_keeps_its_tap_lock_until_the_show_finished_task_has_run()
    {
        World.Reset();
        UITouchBlocker.Reset();
        try
        {
            var o = new SceneObject("Popup");
            o.AddComponent<Engine.Gui.Panel>();
            var t = o.AddComponent<UIPanelScaleTweener>();
            // With no motion time, what keeps the tweener busy after the first frames is the
            // finish task. Five frames are well short of its 0.5 s wait, so flag and lock must
            // still be held; a further 60 frames carry it past the end.
            t.durationShow = 0f;
            bool done = false;
            t.onCoroutineShowFinished = () => After(() => done = true);
            World.Frame(1f / 60f);
            t.Show();
            for (int i = 0; i < 5; i++) World.Frame(1f / 60f);
            Assert.True(t.IsWorking());
            Assert.True(UITouchBlocker.IsForcedLock());
            for (int i = 0; i < 60; i++) World.Frame(1f / 60f);
            Assert.True(done);
            Assert.False(t.IsWorking());
            Assert.False(UITouchBlocker.IsForcedLock());
        }
        finally { UITouchBlocker.Reset(); World.Reset(); }

        static IEnumerator After(Action end)
        {
            yield return new WaitRealSeconds(0.5f);
            end();
        }
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 40f)]
    public void KeepZ_holds_the_target_s_own_depth_through_every_pose(bool keepZ, float z)
    {
        using var rig = new Rig(duration: 0.1f);
        rig.Tweener.keepZ = keepZ;
        // The target's own depth of 5 is set before the show, and both poses ask for 40, so the
        // final Z tells which of the two won.
        rig.Tweener.Placement.LocalPosition = new Vector3(0, 0, 5);
        rig.Tweener.positionShowBegin = new Vector3(-100, 0, 40);
        rig.Tweener.positionShowEnd = new Vector3(0, 0, 40);
        rig.Frame();
        rig.Tweener.Show();
        // Depth is checked at the begin pose, inside the call, and again at the end pose, because
        // each pose writes a position of its own.
        Assert.Equal(z, rig.Position.Z);
        rig.Frame(30);
        Assert.Equal(new Vector3(0, 0, z), rig.Position);
    }
}
