/*
 * Checks when tasks started on a component resume, stop, fail and hand over their handles. The
 * main theory crosses each kind of wait with the clock scale and the state of the host, runs
 * frames by hand through World.Frame and compares the frame in which the waiting task went on. The
 * remaining tests cover a reactivated host, the first step, exceptions and handle reuse. Each test
 * begins with World.Reset, because the expected numbers are frame counts taken from a fresh world.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Adds nothing to Component; it only gives the tests something to start tasks on.
/// </summary>
internal sealed class TaskHost : Component { }

public sealed class TaskWaitTests
{
    /// <summary>
    /// ComponentOff disables just the component, and its tasks go on; ObjectInactive switches off
    /// the whole object, which stops them.
    /// </summary>
    public enum HostState { Active, ComponentOff, ObjectInactive }

    /// <summary>
    /// Also the starting value of resumedAt, so a task that does not resume within the run compares
    /// equal to it.
    /// </summary>
    private const int Never = -1;
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Holds what MakeWait needs to build a wait, and the two sources the test completes by hand.
    /// Host must be set before MakeWait is called, since the "task handle" case starts a task on
    /// it.
    /// </summary>
    private sealed class Fixture
    {
        public readonly AsyncOperation Operation = new();
        public readonly TaskCompletionSource Source = new();
        public TaskHost Host = null!;
        public TaskHandle? Other;
    }

    // what the task yields, and the frame after which the test completes outside work
    private static object MakeWait(string kind, Fixture f) => kind switch
    {
        "next frame" => null!,
        "end of frame" => Wait.EndOfFrame,
        "physics step" => Wait.PhysicsStep,
        "game seconds" => Wait.Seconds(0.1f),
        "real seconds" => Wait.RealSeconds(0.1f),
        "until" => Wait.Until(() => Time.FrameCount >= 3),
        "task handle" => f.Other = f.Host.StartTask(TwoFrames()),
        "async operation" => f.Operation,
        "system task" => f.Source.Task,
        "nested routine" => TwoFrames(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Started before frame 1, it reaches its first yield at once, its second in frame 1 and its
    /// end in frame 2, which is why waiting on it is expected to take 2 frames.
    /// </summary>
    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Reports the frame count on the step after the wait, so the number is the frame of
    /// resumption.
    /// </summary>
    private static IEnumerator Waiter(object wait, Action<int> resumed)
    {
        yield return wait;
        resumed(Time.FrameCount);
    }

    /// <summary>
    /// With scale 0 the waits on game time and physics steps never end, while real seconds and the
    /// rest keep their frame.
    /// </summary>
    public static TheoryData<string, float, HostState, int> Cases()
    {
        // frames last 1/60 s: a physics step (0.02 s) first falls in frame 2, 0.1 s is reached in frame 6
        var expected = new (string kind, int scale1, int scale0)[]
        {
            ("next frame", 1, 1),
            ("end of frame", 1, 1),
            ("physics step", 2, Never),
            ("game seconds", 6, Never),
            ("real seconds", 6, 6),
            ("until", 3, 3),
            ("task handle", 2, 2),
            ("async operation", 3, 3),
            ("system task", 3, 3),
            ("nested routine", 2, 2),
        };
        var data = new TheoryData<string, float, HostState, int>();
        // Four rows for each kind; the stopped clock is tried only with an active host.
        foreach (var (kind, s1, s0) in expected)
        {
            data.Add(kind, 1f, HostState.Active, s1);
            data.Add(kind, 0f, HostState.Active, s0);
            data.Add(kind, 1f, HostState.ComponentOff, s1);
            data.Add(kind, 1f, HostState.ObjectInactive, Never);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wait_resumes_its_task_in_the_expected_frame(string kind, float timeScale, HostState state, int expectedFrame)
    {
        World.Reset();
        Time.Scale = timeScale;
        var f = new Fixture();
        var obj = new SceneObject("host");
        f.Host = obj.AddComponent<TaskHost>();
        int resumedAt = Never;
        // The argument is built first, so in the "task handle" case the inner task is already
        // running when the waiter starts.
        f.Host.StartTask(Waiter(MakeWait(kind, f), n => resumedAt = n));

        if (state == HostState.ComponentOff) f.Host.Enabled = false;
        if (state == HostState.ObjectInactive) obj.SetActive(false);

        for (int frame = 1; frame <= 30; frame++)
        {
            World.Frame(Dt);
            // Completed after frame 2 has run, so frame 3 is the first that can resume the waiter.
            // Both sources complete whatever the kind, and only once, as a second SetResult would
            // throw.
            if (frame == 2) { f.Operation.Complete(); f.Source.SetResult(); }
        }
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void A_task_whose_host_is_reactivated_stays_stopped()
    {
        World.Reset();
        var obj = new SceneObject("host");
        var host = obj.AddComponent<TaskHost>();
        var h = host.StartTask(TwoFrames());
        obj.SetActive(false);
        obj.SetActive(true);
        World.Frame(Dt);
        // One frame is too few for TwoFrames to finish by itself, so a done handle here means that
        // the deactivation ended the task.
        Assert.True(h.IsDone);
    }

    private sealed class StartProbe : Component
    {
        public readonly List<string> Log = new();

        protected override IEnumerator OnStart()
        {
            Log.Add("start step 1");
            yield return null;
            Log.Add("start step 2");
        }

        protected override void OnUpdate() => Log.Add("update " + Time.FrameCount);
    }

    [Fact]
    public void The_first_step_runs_inside_the_starting_call()
    {
        World.Reset();
        var host = new SceneObject("host").AddComponent<TaskHost>();
        var log = new List<string>();
        IEnumerator Routine() { log.Add("step 1"); yield return null; log.Add("step 2"); }

        var handle = host.StartTask(Routine());
        Assert.Equal(new[] { "step 1" }, log);
        Assert.True(handle.IsRunning);

        // a start routine: its first step runs in the start call, before the same frame's update
        var probe = new SceneObject("probe").AddComponent<StartProbe>();
        World.Frame(Dt);
        World.Frame(Dt);
        // In frame 2 the update comes before the start routine's second step: waiting tasks resume
        // after the updates.
        Assert.Equal(new[] { "start step 1", "update 1", "update 2", "start step 2" }, probe.Log);
    }

    [Fact]
    public void An_exception_in_a_task_ends_that_task_only()
    {
        World.Reset();
        var sink = new MemoryLogSink();
        EngineLog.AddSink(sink);
        try
        {
            var host = new SceneObject("host").AddComponent<TaskHost>();
            // The yield puts the throw in frame 1, inside the frame loop and not inside StartTask.
            IEnumerator Faulty() { yield return null; throw new InvalidOperationException("boom"); }
            int ticks = 0;
            IEnumerator Counter() { while (true) { ticks++; yield return null; } }
            var bad = host.StartTask(Faulty());
            host.StartTask(Counter());
            for (int i = 0; i < 3; i++) World.Frame(Dt);
            Assert.True(bad.IsDone);
            Assert.IsType<InvalidOperationException>(bad.Fault);
            // One tick inside StartTask and one in each of the three frames, so the counter missed
            // none when its neighbour failed.
            Assert.Equal(4, ticks);
            Assert.Contains(sink.Items, n => n.Kind == LogKind.Exception && n.Text.Contains("boom"));
        }
        finally { EngineLog.RemoveSink(sink); }
    }

    [Fact]
    public void An_ended_handle_runs_the_next_routine_and_a_running_one_is_left_to_its_own()
    {
        World.Reset();
        var host = new SceneObject("host").AddComponent<TaskHost>();
        var log = new List<string>();
        IEnumerator Steps(string name) { log.Add(name + " 1"); yield return null; log.Add(name + " 2"); }
        var first = host.StartTask(Steps("a"));
        // still running: the next routine gets a handle of its own and both run
        var second = host.StartTask(Steps("b"), first);
        Assert.NotSame(first, second);
        World.Frame(Dt);
        Assert.True(first.IsDone && second.IsDone);
        // ended: the same handle runs the next routine, from its first step inside the call, to its end
        var again = host.StartTask(Steps("c"), first);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        World.Frame(Dt);
        Assert.True(again.IsDone);
        // Tasks on one host resume in the order they were started: a before b.
        Assert.Equal(new[] { "a 1", "b 1", "a 2", "b 2", "c 1", "c 2" }, log);
    }
}
