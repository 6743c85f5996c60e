/*
 * Checks the task helpers: the wrapper that captures a routine's value, the root script, the task
 * runner and the generic singleton. Most tests make a host in an emptied World, start a routine on
 * it and step the engine by hand with RunFrames, so no real time passes. Starting a task already
 * runs its first step, and each frame can resume it further. Trace records how far a routine got,
 * which tells a routine that was stopped from one that ran to its end.
 */
using System.Collections;
using Engine;
using Game.App;

namespace Game.Tests.App;

public sealed class ResumableTaskTests
{
    public sealed class Host : Component { }

    private class Animal { }
    private sealed class Cat : Animal { }

    /// <summary>
    /// The routine writes its steps here as it runs, so a test can read them after the frames.
    /// </summary>
    public sealed class Trace
    {
        public readonly List<string> Steps = new();
    }

    /// <summary>
    /// Each step is noted before its value is handed over, so the last entry is the value the
    /// routine stopped at. "end" appears only if the routine is resumed after its last value.
    /// </summary>
    private static IEnumerator Yields(Trace t, params object?[] values)
    {
        foreach (var v in values)
        {
            t.Steps.Add("yield " + (v?.GetType().Name ?? "null"));
            yield return v;
        }
        t.Steps.Add("end");
    }

    /// <summary>
    /// The World is emptied first, so tasks and objects of an earlier test can't run in this one's
    /// frames.
    /// </summary>
    private static Host NewHost()
    {
        World.Reset();
        return new SceneObject("host").AddComponent<Host>();
    }

    private static void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    /// <summary>
    /// Hides the type argument of the wrapper, so that one table can hold rows for string, Animal,
    /// long and bool. Value is a delegate because it must be read after the frames, not when the
    /// task starts.
    /// </summary>
    public sealed record Started(TaskHandle Task, Func<object?> Value);

    private static Started Wrap<T>(TaskExtension.ResumableTask<T> w) => new(w.task, () => w.Value);

    /// <summary>
    /// Each row holds a routine, the typed start, the value expected and the steps taken. In the
    /// third row the boxed int 5 is passed over, since it is not exactly a long, and 6L is
    /// captured; there is no "end", because the capture stops the routine.
    /// </summary>
    public static TheoryData<string, Func<Trace, IEnumerator>, Func<Host, IEnumerator, Started>, object?, string> Captures => new()
    {
        {
            "a value of exactly T is captured and the routine goes no further",
            t => Yields(t, null, "answer", "later"),
            (h, r) => Wrap(h.StartTask<string>(r)), "answer", "yield null, yield String"
        },
        {
            "a value of a derived type is not captured",
            t => Yields(t, new Cat()),
            (h, r) => Wrap(h.StartTask<Animal>(r)), null, "yield Cat, end"
        },
        {
            "an int is no long",
            t => Yields(t, 5, 6L),
            (h, r) => Wrap(h.StartTask<long>(r)), 6L, "yield Int32, yield Int64"
        },
        {
            "a routine that never yields T leaves the default",
            t => Yields(t, null, "text"),
            (h, r) => Wrap(h.StartTask<bool>(r)), false, "yield null, yield String, end"
        },
    };

    [Theory]
    [MemberData(nameof(Captures))]
    public void Capture_rules(string name, Func<Trace, IEnumerator> routine, Func<Host, IEnumerator, Started> start, object? expected, string steps)
    {
        var host = NewHost();
        var trace = new Trace();
        var started = start(host, routine(trace));
        // Five frames are more than the longest row needs, which yields three values at most.
        RunFrames(5);
        Assert.True(started.Task.IsDone, name);
        Assert.Equal(expected, started.Value());
        Assert.Equal(steps, string.Join(", ", trace.Steps));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void An_exception_is_kept_and_raised_again_by_every_read(int stepsBefore)
    {
        var host = NewHost();
        var fault = new InvalidOperationException("lost connection");
        IEnumerator Routine()
        {
            for (int i = 0; i < stepsBefore; i++) yield return null;
            throw fault;
        }
        int engineExceptions = 0;
        void Count(LogNotice n) { if (n.Kind == LogKind.Exception) engineExceptions++; }
        EngineLog.AnyThread += Count;
        try
        {
            var wrapper = host.StartTask<int>(Routine());
            // With no step before it, the fault is raised inside StartTask and the task is over at
            // once. With two, the routine is still waiting at its first yield.
            Assert.Equal(stepsBefore > 0, wrapper.task.IsRunning);
            RunFrames(stepsBefore + 1);
            Assert.True(wrapper.task.IsDone);
            Assert.Same(fault, Assert.Throws<InvalidOperationException>(() => wrapper.Value));
            Assert.Same(fault, Assert.Throws<InvalidOperationException>(() => wrapper.Value));
        }
        finally { EngineLog.AnyThread -= Count; }
        Assert.Equal(0, engineExceptions); // it never reached the task host
    }

    [Fact]
    public void Value_does_not_wait_while_the_routine_runs()
    {
        var host = NewHost();
        // One second is about 60 of the frames that RunFrames makes, so 70 leave room for the wait
        // to end and the text to be captured.
        IEnumerator Slow() { yield return Wait.Seconds(1); yield return "done"; }
        var wrapper = host.StartTask<string>(Slow());
        Assert.Null(wrapper.Value);
        RunFrames(70);
        Assert.Equal("done", wrapper.Value);
    }

    [Fact]
    public void A_caller_waits_on_the_handle_and_then_reads_the_value()
    {
        var host = NewHost();
        IEnumerator Answer() { yield return null; yield return 41 + 1; }
        int seen = 0;
        IEnumerator Caller()
        {
            var w = host.StartTask<int>(Answer());
            // The caller resumes only once Answer is over; reading Value earlier would give the
            // default 0, not 42.
            yield return w.task;
            seen = w.Value;
        }
        host.StartTask(Caller());
        RunFrames(3);
        Assert.Equal(42, seen);
    }

    [Fact]
    public void The_root_script_is_made_again_after_its_object_is_destroyed()
    {
        World.Reset();
        var first = RootScript.INSTANCE;
        Assert.Same(first, RootScript.INSTANCE);
        Assert.Equal("RootScript", first.Object.Name);
        Assert.True(first.Object.Scene.IsKeptScene);
        int resumed = 0;
        // The count rises after the yield, so starting the task leaves it at 0 and the first frame
        // makes it 1. It is still 1 after the three frames below, which shows that the task ended
        // with its object and did not move to the new one.
        IEnumerator Tick() { while (true) { yield return null; resumed++; } }
        RootScript.StartRootTask(Tick());
        RunFrames(1);
        Assert.Equal(1, resumed);

        SceneObject.DestroyNow(first.Object);
        var second = RootScript.INSTANCE;
        RunFrames(3);
        Assert.NotSame(first, second);
        Assert.True(second.Object.IsAlive);
        Assert.Equal("RootScript", second.Object.Name);
        Assert.Equal(1, resumed);

        // a scene change leaves it alone
        SceneLoader.Register("other", _ => { });
        SceneLoader.Load("other");
        Assert.Same(second, RootScript.INSTANCE);
    }

    [Fact]
    public void A_second_task_runner_removes_itself_and_the_first_stays()
    {
        World.Reset();
        // Without a runner in the World there is nothing to run the routine, and the call answers
        // null.
        Assert.Null(TaskRunner.ExecuteTask(Yields(new Trace())));

        var firstObject = new SceneObject("runner 1");
        var first = firstObject.AddComponent<TaskRunner>();
        var secondObject = new SceneObject("runner 2");
        secondObject.AddComponent<TaskRunner>();

        Assert.False(secondObject.IsAlive);
        Assert.Same(first, TaskRunner.instance);
        var trace = new Trace();
        // The cast matters: a bare null would be taken as the whole params array, and the loop in
        // Yields would fail on it. No frame is run before the next check, since the first step is
        // taken inside ExecuteTask.
        Assert.NotNull(TaskRunner.ExecuteTask(Yields(trace, (object?)null)));
        Assert.Equal("yield null", string.Join(", ", trace.Steps));

        World.Shutdown();
        Assert.Null(TaskRunner.instance);
    }

    private sealed class Counter
    {
        public static int Made;
        public Counter() => Made++;
    }

    private sealed class CounterSingleton : Singleton<Counter> { }

    [Fact]
    public void A_singleton_is_made_once_and_a_hand_made_one_changes_nothing()
    {
        var a = Singleton<Counter>.instance;
        // Read after the first access to the instance, so the only construction counted from here
        // on is the one made by hand.
        int made = Counter.Made;
        _ = new Counter();
        Assert.Same(a, Singleton<Counter>.instance);
        // The subclass adds no instance of its own; it reaches the static member of
        // Singleton<Counter>, and so the same object.
        Assert.Same(a, CounterSingleton.instance);
        Assert.Equal(made + 1, Counter.Made);
    }
}
