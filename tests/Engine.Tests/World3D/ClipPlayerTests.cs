/*
 * Drives a ClipPlayer by hand, frame by frame or with direct Step and Sample calls, and checks
 * which clip events arrive, when, with what argument, and what the nodes then show. In the first
 * group events go by method name to components on the model, where EventRecorder logs them; in the
 * second an IClipEventReceiver set on the player takes them instead. Both groups work on the
 * static World, so a test builds its scene after the constructor's reset, runs one frame, then
 * plays a clip and advances. Expected values follow from the clip's key and event times and the
 * number of frames run.
 */
using System.Numerics;
using Engine;
using Engine.World3D;

namespace Engine.Tests.World3D;

/// <summary>Records the clip events it receives with the real and game time they came at.</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// Entries stand in order of arrival, so comparing the whole sequence checks the firing order
    /// as well as the count.
    /// </summary>
    public readonly List<(string name, object? arg, double real, float game)> Got = new();
    /// <summary>
    /// Both clocks are read inside the handler call, so an entry carries the time of the frame that
    /// delivered the event, not the time the clip asked for.
    /// </summary>
    private void Note(string n, object? a) => Got.Add((n, a, Time.RealSinceStartup, Time.Now));
    public void Hit(int id) => Note(nameof(Hit), id);
    public void Rate(float r) => Note(nameof(Rate), r);
    public void Say(string s) => Note(nameof(Say), s);
    public void Ping() => Note(nameof(Ping), null);
    /// <summary>
    /// This takes the event object itself instead of one of its parameters. Storing the function
    /// name as the argument leaves a plain string to compare.
    /// </summary>
    public void Whole(AnimationEvent e) => Note(nameof(Whole), e.FunctionName);
    public ClipPlayer? SwitchTo;
    /// <summary>
    /// The note is made before the other clip starts, so the switch is on record whatever Play then
    /// does. With SwitchTo left null it only records.
    /// </summary>
    public void Switch() { Note(nameof(Switch), null); SwitchTo?.Play("other"); }
}

public class ClipPlayerTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before each one and
    /// Dispose after it. The input source is set after the reset, on the world the test will use.
    /// </summary>
    public ClipPlayerTests() { World.Reset(); World.InputSource = new HeadlessHost().Input; }
    public void Dispose() => World.Reset();

    /// <summary>
    /// Rounds to whole frames because the float division may land just under a whole number, where
    /// a plain cast would drop a frame. For example, 0.25 s gives 15 frames.
    /// </summary>
    private static void Run(float seconds) { for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) World.Frame(Dt); }

    /// <summary>
    /// The recorder and the player sit on the same object, which is where events sent by name look
    /// for their methods. Clips are added in argument order, and none is playing on return.
    /// </summary>
    private static (ClipPlayer player, EventRecorder rec) Make(params AnimationClip[] clips)
    {
        var o = new SceneObject("model");
        var rec = o.AddComponent<EventRecorder>();
        var p = o.AddComponent<ClipPlayer>();
        foreach (var c in clips) p.AddClip(c);
        return (p, rec);
    }

    /// <summary>
    /// The events sit at both ends as well as inside: the one at 0 must come with the first
    /// advance, and the one at 1.0 falls exactly on the clip's end, where a step that stops or
    /// wraps the clip could lose it. The integer parameters 0 to 3 identify them in the recorder.
    /// </summary>
    private static AnimationClip Timed(ClipWrap wrap = ClipWrap.Once)
    {
        var c = new AnimationClip("attack", 1f, 30, wrap);
        c.AddEvent(new AnimationEvent { FunctionName = "Hit", Time = 0f, IntParameter = 0 });
        c.AddEvent(new AnimationEvent { FunctionName = "Hit", Time = 0.25f, IntParameter = 1 });
        c.AddEvent(new AnimationEvent { FunctionName = "Hit", Time = 0.5f, IntParameter = 2 });
        c.AddEvent(new AnimationEvent { FunctionName = "Hit", Time = 1.0f, IntParameter = 3 });
        return c;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Events_fire_once_at_their_clip_times_under_the_time_scale(float scale)
    {
        var (p, rec) = Make(Timed());
        Time.Scale = scale;
        World.Frame(Dt); // start call
        Assert.True(p.Play("attack"));
        double started = Time.RealSinceStartup;
        // Dividing by the scale lets the clip itself cover 1.2 s, past its 1 s length, in both
        // cases. At scale 0.5 that is 2.4 real seconds, or 144 frames.
        Run(1.2f / scale);
        Assert.Equal(new object?[] { 0, 1, 2, 3 }, rec.Got.Select(g => g.arg).ToArray());
        var expected = new[] { 0f, 0.25f, 0.5f, 1f };
        for (int i = 0; i < 4; i++)
        {
            // real seconds after the start: the clip time over the scale, late by less than one frame
            double late = rec.Got[i].real - started - expected[i] / scale;
            // An event can only fire on a frame boundary, so it may be up to one frame late but
            // not early; the 1e-4 on each side absorbs rounding. At scale 0.5 the event at 0.25 is
            // due 0.5 real seconds after the start.
            Assert.InRange(late, -1e-4, Dt + 1e-4);
        }
        Assert.False(p.IsPlaying("attack"), "a clip played once stops at its end");
    }

    [Fact]
    public void No_event_fires_and_no_time_passes_at_a_time_scale_of_zero()
    {
        var (p, rec) = Make(Timed());
        World.Frame(Dt);
        Time.Scale = 0;
        p.Play("attack");
        // Even the event at 0 must hold back here: 120 frames run, but the clip does not advance,
        // and it still counts as playing.
        Run(2f);
        Assert.Empty(rec.Got);
        Assert.Equal(0, p.GetState("attack")!.Time);
        Assert.True(p.IsPlaying("attack"));
        Time.Scale = 1;
        World.Frame(Dt);
        Assert.Single(rec.Got); // the event at 0 comes with the first real advance
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass_and_counts_passes_in_normalised_time()
    {
        var (p, rec) = Make(Timed(ClipWrap.Loop));
        World.Frame(Dt);
        p.Play("attack");
        Run(2.5f);
        // two full passes of four events each, then the third pass has reached 0 and 0.25
        var ids = rec.Got.Select(g => (int)g.arg!).ToArray();
        // The run ends right at 0.5 of the third pass, so rounding decides whether a further event
        // with id 2 has come. Taking ten entries keeps the check clear of that edge.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2, 3, 0, 1 }, ids.Take(10).ToArray());
        Assert.InRange(p.GetState("attack")!.NormalizedTime, 2.45f, 2.55f);
        Assert.True(p.IsPlaying("attack"));
    }

    [Fact]
    public void Clamp_forever_holds_the_last_pose_and_keeps_playing()
    {
        var clip = new AnimationClip("c", 0.5f, wrap: ClipWrap.ClampForever);
        // The empty path aims the curve at the player's own node, which is why the check below
        // reads p.Placement.
        clip.AddCurve(new ClipCurve("", CurveProperty.Position, new[] { new CurveKey(0, Vector4.Zero), new CurveKey(0.5f, new Vector4(2, 0, 0, 0)) }));
        var (p, _) = Make(clip);
        World.Frame(Dt);
        p.Play("c");
        Run(1f);
        Assert.True(p.IsPlaying("c"));
        // Time runs on past the end while the pose holds: 1 s over a 0.5 s clip gives a normalised
        // time near 2, with X still at the last key's 2.
        Assert.True(p.GetState("c")!.NormalizedTime > 1.9f);
        Assert.Equal(2, p.Placement.LocalPosition.X, 4);
    }

    [Fact]
    public void Event_arguments_follow_the_parameter_type_of_the_receiving_method()
    {
        var clip = new AnimationClip("a", 0.2f);
        // Both number parameters are set to different values, so a wrong pick shows: Rate takes a
        // float and must get 1.5, not 9. The Hit event below does the reverse and must deliver 42,
        // not 7.
        clip.AddEvent(new AnimationEvent { FunctionName = "Rate", Time = 0.01f, FloatParameter = 1.5f, IntParameter = 9 });
        clip.AddEvent(new AnimationEvent { FunctionName = "Say", Time = 0.02f, StringParameter = "hello" });
        clip.AddEvent(new AnimationEvent { FunctionName = "Hit", Time = 0.03f, IntParameter = 42, FloatParameter = 7 });
        clip.AddEvent(new AnimationEvent { FunctionName = "Ping", Time = 0.04f });
        clip.AddEvent(new AnimationEvent { FunctionName = "Whole", Time = 0.05f });
        // No component has a method of this name, so the event must pass without adding an entry,
        // leaving five from six events.
        clip.AddEvent(new AnimationEvent { FunctionName = "NobodyHasThis", Time = 0.06f });
        var (p, rec) = Make(clip);
        World.Frame(Dt);
        p.Play("a");
        Run(0.3f);
        Assert.Equal(new object?[] { 1.5f, "hello", 42, null, "Whole" }, rec.Got.Select(g => g.arg).ToArray());
    }

    /// <summary>
    /// Shares the method name Hit with EventRecorder, so one event reaches a handler that throws
    /// and one that records.
    /// </summary>
    private sealed class BrokenHit : Component
    {
        public void Hit(int id) => throw new InvalidOperationException("hit handler broke at " + id);
    }

    [Fact]
    public void A_parameter_changed_between_passes_arrives_changed_and_a_failing_handler_stops_nobody_else()
    {
        var clip = new AnimationClip("a", 0.5f, wrap: ClipWrap.Loop);
        var hit = new AnimationEvent { FunctionName = "Hit", Time = 0.1f, IntParameter = 1 };
        var rate = new AnimationEvent { FunctionName = "Rate", Time = 0.2f, FloatParameter = 0.5f };
        clip.AddEvent(hit);
        clip.AddEvent(rate);
        var o = new SceneObject("model");
        o.AddComponent<BrokenHit>();
        var rec = o.AddComponent<EventRecorder>();
        var p = o.AddComponent<ClipPlayer>();
        p.AddClip(clip);
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            World.Frame(Dt);
            p.Play("a");
            // The 0.5 s clip stops at 0.4, after both events of the first pass. The next run ends
            // at 0.9 in total, past the second pass's events at 0.6 and 0.7 but short of a third
            // pass. The parameters are changed on the same event objects in between, so 7 and 2.5
            // arrive only if they are read when the event fires.
            Run(0.4f);
            hit.IntParameter = 7;
            rate.FloatParameter = 2.5f;
            Run(0.5f);
        }
        finally { EngineLog.RemoveSink(log); }
        Assert.Equal(new object?[] { 1, 0.5f, 7, 2.5f }, rec.Got.Select(g => g.arg).ToArray());
        // One failure is logged per pass, while the recorder on the same object still received
        // both hits.
        Assert.Equal(2, log.Items.Count(n => n.Text.Contains("hit handler broke")));
    }

    [Fact]
    public void A_handler_that_switches_clips_drops_the_rest_of_the_old_clips_step()
    {
        var clip = new AnimationClip("a", 1f);
        clip.AddEvent(new AnimationEvent { FunctionName = "Switch", Time = 0.1f });
        clip.AddEvent(new AnimationEvent { FunctionName = "Ping", Time = 0.11f });
        var other = new AnimationClip("other", 1f, wrap: ClipWrap.Loop);
        var (p, rec) = Make(clip, other);
        rec.SwitchTo = p;
        World.Frame(Dt);
        p.Play("a");
        // Play is called from inside this step, by the handler for the event at 0.1. The event at
        // 0.11 has been crossed too, but its clip no longer plays, so Ping must not be recorded.
        p.Step(0.5f); // one big step crosses both events
        Assert.Equal(new[] { "Switch" }, rec.Got.Select(g => g.name).ToArray());
        Assert.True(p.IsPlaying("other"));
        Assert.False(p.IsPlaying("a"));
    }

    [Fact]
    public void Cross_fade_blends_then_ends_on_the_new_clip_alone()
    {
        var a = new AnimationClip("a", 1f, wrap: ClipWrap.Loop);
        // A single key makes a constant curve, so the arm's X shows the blend weights directly: 0
        // from one clip, 4 from the other.
        a.AddCurve(new ClipCurve("arm", CurveProperty.Position, new[] { new CurveKey(0, new Vector4(0, 0, 0, 0)) }));
        var b = new AnimationClip("b", 1f, wrap: ClipWrap.Loop);
        b.AddCurve(new ClipCurve("arm", CurveProperty.Position, new[] { new CurveKey(0, new Vector4(4, 0, 0, 0)) }));
        var (p, _) = Make(a, b);
        var arm = new SceneObject("arm");
        arm.Placement.SetParent(p.Placement, keepWorld: false);
        World.Frame(Dt);
        p.Play("a");
        Run(0.1f);
        Assert.True(p.CrossFade("b", 0.4f));
        Run(0.2f);
        Assert.True(p.IsPlaying("a") && p.IsPlaying("b"), "both play while fading");
        float mid = arm.Placement.LocalPosition.X;
        // Halfway through the 0.4 s fade the weights are about even, giving 0.5 * 0 + 0.5 * 4 = 2.
        // The margin allows for whole-frame stepping.
        Assert.InRange(mid, 1.5f, 2.5f);
        Run(0.35f);
        Assert.False(p.IsPlaying("a"));
        Assert.True(p.IsPlaying("b"));
        Assert.Equal(1, p.GetState("b")!.Weight);
        Assert.Equal(4, arm.Placement.LocalPosition.X, 4);
        // An unknown clip name is reported by the return value, not by an exception.
        Assert.False(p.CrossFade("missing", 0.2f));
    }

    [Fact]
    public void Curves_move_rotate_scale_tint_and_switch_named_nodes_and_sample_shows_a_set_time()
    {
        var clip = new AnimationClip("pose", 1f, wrap: ClipWrap.ClampForever);
        // Rotation keys hold Euler angles in degrees. The arm is a child of body, yet the bare
        // name finds it, while the next curve names its node by a path from the model.
        clip.AddCurve(new ClipCurve("Bip001 R UpperArm", CurveProperty.Rotation, new[] { new CurveKey(0, Vector4.Zero), new CurveKey(1, new Vector4(-90, 0, 0, 0)) }));
        clip.AddCurve(new ClipCurve("body/glow", CurveProperty.Active, new[] { new CurveKey(0, Vector4.One), new CurveKey(0.5f, Vector4.Zero) }));
        clip.AddCurve(new ClipCurve("body", CurveProperty.Color, new[] { new CurveKey(0, Vector4.One), new CurveKey(1, new Vector4(1, 0, 0, 1)) }));
        clip.AddCurve(new ClipCurve("body", CurveProperty.Scale, new[] { new CurveKey(0, Vector4.One), new CurveKey(1, new Vector4(2, 2, 2, 0)) }));
        var (p, _) = Make(clip);
        var body = new SceneObject("body"); body.Placement.SetParent(p.Placement, false);
        var r = body.AddComponent<MeshRenderer>();
        var glow = new SceneObject("glow"); glow.Placement.SetParent(body.Placement, false);
        var arm = new SceneObject("Bip001 R UpperArm"); arm.Placement.SetParent(body.Placement, false);
        World.Frame(Dt);
        p.Play("pose");
        // Setting the time and calling Sample poses the nodes without running a frame. At 0.25 the
        // scale is 1 + 0.25 * (2 - 1) = 1.25, and glow is still on because its switch-off key is
        // at 0.5.
        p.GetState("pose")!.NormalizedTime = 0.25f;
        p.Sample();
        Assert.True(glow.ActiveSelf);
        Assert.Equal(1.25f, body.Placement.LocalScale.X, 3);
        p.GetState("pose")!.NormalizedTime = 1f;
        p.Sample();
        Assert.False(glow.ActiveSelf);
        Assert.Equal(new Color(255, 0, 0), r.Tint);
        // -90 about X turns the hanging arm (-Y) to point forward (+Z)
        var down = Vector3.Transform(-Vector3.UnitY, arm.Placement.LocalRotation);
        Assert.True(Vector3.Distance(Vector3.UnitZ, down) < 1e-3f, down.ToString());
    }

    [Theory]
    [InlineData(ClipWrap.Once, false)]
    [InlineData(ClipWrap.ClampForever, true)]
    public void A_clip_played_backwards_from_its_end_returns_to_its_first_pose(ClipWrap wrap, bool stillPlaying)
    {
        var clip = new AnimationClip("c", 0.5f, wrap: wrap);
        clip.AddCurve(new ClipCurve("", CurveProperty.Position, new[] { new CurveKey(0, Vector4.Zero), new CurveKey(0.5f, new Vector4(2, 0, 0, 0)) }));
        var (p, _) = Make(clip);
        World.Frame(Dt);
        p.Play("c");
        var state = p.GetState("c")!;
        // Starts at the end, 0.5 s in. After 0.25 s backwards the time is 0.25, so X is near 1;
        // the next 0.5 s passes the start, where Once stops and ClampForever goes on playing, both
        // leaving X at 0.
        state.NormalizedTime = 1f;
        state.Speed = -1f;
        Run(0.25f);
        Assert.True(p.IsPlaying("c"));
        Assert.InRange(p.Placement.LocalPosition.X, 0.9f, 1.1f);
        Run(0.5f);
        Assert.Equal(stillPlaying, p.IsPlaying("c"));
        Assert.Equal(0, p.Placement.LocalPosition.X, 4);
    }

    [Fact]
    public void Speed_scales_the_clip_and_replacing_events_does_not_double_them()
    {
        var clip = Timed();
        var (p, rec) = Make(clip);
        World.Frame(Dt);
        // Replaces the events twice on a clip the player already holds. If old ones survived, the
        // count would exceed 4 and the ids below would repeat.
        clip.SetEvents(clip.Events.Select(e => e.Clone()).ToList());
        clip.SetEvents(clip.Events.Select(e => e.Clone()).ToList());
        Assert.Equal(4, clip.Events.Count);
        p.Play("attack");
        p.GetState("attack")!.Speed = 2f;
        // At double speed 0.3 s covers 0.6 s of the clip, which passes the events at 0, 0.25 and
        // 0.5 but not the one at 1.0.
        Run(0.3f);
        Assert.Equal(new object?[] { 0, 1, 2 }, rec.Got.Select(g => g.arg).ToArray());
        Assert.InRange(p.GetState("attack")!.Time, 0.59f, 0.61f);
    }
}

public class ClipEventReceiverTests : IDisposable
{
    private const float Dt = 1f / 60f;

    public ClipEventReceiverTests() { World.Reset(); World.InputSource = new HeadlessHost().Input; }
    public void Dispose() => World.Reset();

    private sealed class Receiver : IClipEventReceiver
    {
        public readonly List<string> Got = new();
        public string? ThrowOn;
        public void OnClipEvent(AnimationEvent clipEvent, ClipState state)
        {
            // Recorded before the throw, so the failing event still appears in the list between
            // its neighbours.
            Got.Add($"{state.Name}:{clipEvent.FunctionName}:{clipEvent.IntParameter}");
            if (clipEvent.FunctionName == ThrowOn) throw new InvalidOperationException("receiver broke");
        }
    }

    [Fact]
    public void With_a_receiver_events_reach_it_alone_and_a_failure_does_not_stop_the_rest()
    {
        var o = new SceneObject("model");
        // This component has methods named Hit and Ping and would be called by name, so its empty
        // list proves that a set receiver replaces that route.
        var byName = o.AddComponent<EventRecorder>();
        var p = o.AddComponent<ClipPlayer>();
        var c = new AnimationClip("attack", 0.5f);
        c.AddEvent(new AnimationEvent { FunctionName = "Hit", Time = 0.1f, IntParameter = 1 });
        c.AddEvent(new AnimationEvent { FunctionName = "Ping", Time = 0.2f });
        c.AddEvent(new AnimationEvent { FunctionName = "Hit", Time = 0.3f, IntParameter = 2 });
        p.AddClip(c);
        var r = new Receiver { ThrowOn = "Ping" };
        p.EventReceiver = r;
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            World.Frame(Dt);
            p.Play("attack");
            for (int i = 0; i < 40; i++) World.Frame(Dt);
        }
        finally { EngineLog.RemoveSink(log); }
        Assert.Equal(new[] { "attack:Hit:1", "attack:Ping:0", "attack:Hit:2" }, r.Got);
        Assert.Empty(byName.Got);
        Assert.Single(log.Items, n => n.Text.Contains("receiver broke"));
    }

    [Fact]
    public void A_handler_that_adds_a_clip_while_clips_step_does_not_break_the_step()
    {
        var o = new SceneObject("model");
        var p = o.AddComponent<ClipPlayer>();
        var c = new AnimationClip("attack", 0.5f, 30, ClipWrap.Loop);
        c.AddEvent(new AnimationEvent { FunctionName = "Grow", Time = 0.1f });
        p.AddClip(c);
        int added = 0;
        // Runs in the middle of a step and enlarges the set of clips being stepped. The counter
        // gives each clip its own name, so each call adds one to ClipCount.
        p.EventReceiver = new GrowingReceiver(() => p.AddClip(new AnimationClip("extra" + added++, 1f)));
        World.Frame(Dt);
        p.Play("attack");
        // 70 frames are about 1.17 s, which takes in the events at 0.1, 0.6 and 1.1 and stops well
        // before the one at 1.6.
        for (int i = 0; i < 70; i++) World.Frame(Dt);
        Assert.Equal(3, added); // three passes of a looping clip, one event each
        Assert.Equal(4, p.ClipCount);
    }

    private sealed class StartingReceiver : IClipEventReceiver
    {
        private readonly ClipPlayer _player;
        private readonly string _starts;
        public StartingReceiver(ClipPlayer player, string starts) { _player = player; _starts = starts; }
        /// <summary>
        /// Starts the other clip from inside the player's step, so the result depends on whether
        /// that step has already gone past the clip's place.
        /// </summary>
        public void OnClipEvent(AnimationEvent clipEvent, ClipState state) => _player.CrossFade(_starts, 0.2f);
    }

    [Theory]
    // clips on the model, the place of the clip whose event starts another, the place of the one it starts, and how
    // many clips ahead of both are taken away before the play (the places behind them move up)
    [InlineData(3, 0, 2, 0)]
    [InlineData(3, 2, 0, 0)]
    [InlineData(6, 2, 5, 2)]
    [InlineData(6, 4, 2, 1)]
    [InlineData(70, 66, 68, 0)]
    [InlineData(70, 68, 66, 0)]
    [InlineData(70, 3, 67, 0)]
    [InlineData(70, 67, 3, 3)]
    public void A_clip_an_event_starts_takes_the_rest_of_that_step_only_when_it_comes_later_on_the_model(int clips, int from, int to, int removed)
    {
        var o = new SceneObject("model");
        var p = o.AddComponent<ClipPlayer>();
        for (int i = 0; i < clips; i++)
        {
            var c = new AnimationClip("c" + i, 1f, 30, ClipWrap.Loop);
            // Only this clip has an event, and the 0.2 s stepped in total crosses it once, so the
            // cross-fade is requested a single time.
            if (i == from) c.AddEvent(new AnimationEvent { FunctionName = "Start", Time = 0.05f });
            p.AddClip(c);
        }
        // The removed count stays at or below both from and to, so neither clip under test is
        // taken away. With 6, 2, 5, 2 the clips c0 and c1 go, and c2 and c5 move to places 0 and
        // 3.
        for (int i = 0; i < removed; i++) p.RemoveClip("c" + i);
        p.EventReceiver = new StartingReceiver(p, "c" + to);
        World.Frame(Dt);
        p.Play("c" + from);
        p.Step(0.1f);
        var started = p.GetState("c" + to)!;
        Assert.True(started.Enabled);
        // A later clip gets the full 0.1 of the step, not just the 0.05 left after the event; an
        // earlier one has had its turn and stays at 0 until the next step. That head start remains
        // in the second check, 0.2 against 0.1.
        Assert.Equal(to > from ? 0.1f : 0f, started.Time, 5);
        // both go on stepping (the first fades out), and nothing else was started
        p.Step(0.1f);
        Assert.Equal(to > from ? 0.2f : 0.1f, started.Time, 5);
        Assert.Equal(0.2f, p.GetState("c" + from)!.Time, 5);
        Assert.Equal(2, p.States.Count(s => s.Enabled));
        p.Stop();
        Assert.False(p.IsPlayingAny);
    }

    private sealed class GrowingReceiver : IClipEventReceiver
    {
        private readonly Action _grow;
        /// <summary>
        /// Takes the action as a delegate, so it can be built with a lambda that captures the
        /// player and the test's counter.
        /// </summary>
        public GrowingReceiver(Action grow) => _grow = grow;
        public void OnClipEvent(AnimationEvent clipEvent, ClipState state) => _grow();
    }
}
