using System.Collections;

namespace Engine;

/// <summary>The running instance of a resumable task; yield it from another task to wait until it ends.</summary>
public sealed class TaskHandle
{
    private IEnumerator? _routine;
    internal object? Waiting;
    internal int YieldFrame;
    internal double WakeAt;
    internal List<TaskHandle>? Awaiters;

    internal TaskHandle(Component host, IEnumerator routine)
    {
        Host = host;
        _routine = routine;
        IsRunning = true;
    }

    private TaskHandle(Component host) { Host = host; }

    internal static TaskHandle Ended(Component host) => new(host);

    public Component Host { get; }
    public bool IsRunning { get; private set; }
    public bool IsDone => !IsRunning;
    /// <summary>Set when the routine ended because it raised; the exception has been logged.</summary>
    public Exception? Fault { get; private set; }

    /// <summary>The handle, ended, takes another routine: its host's next run of a task it runs again and again.</summary>
    internal void Rerun(IEnumerator routine)
    {
        _routine = routine;
        Fault = null;
        Waiting = null;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        End();
    }

    /// <summary>Advances the routine one step; false when it has ended.</summary>
    internal bool Step()
    {
        if (!IsRunning) return false;
        bool more;
        long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
        try { more = _routine!.MoveNext(); }
        catch (Exception e)
        {
            Fault = e;
            EngineLog.Exception(e);
            more = false;
        }
        if (AllocationProbe.Enabled) AllocationProbe.End(_routine!, probe);
        if (!IsRunning) return false; // stopped from inside its own step
        if (!more) { End(); return false; }
        Waiting = _routine!.Current;
        YieldFrame = Time.FrameCount;
        return true;
    }

    private void End()
    {
        Halt();
        ReleaseAwaiters();
    }

    /// <summary>Ends the routine without waking the tasks that wait for it yet.</summary>
    internal void Halt()
    {
        IsRunning = false;
        Waiting = null;
        Host.Tasks?.Remove(this);
    }

    /// <summary>Resumes the tasks that waited for this one and are still running.</summary>
    internal void ReleaseAwaiters()
    {
        if (Awaiters == null) return;
        var list = Awaiters;
        Awaiters = null;
        foreach (var a in list)
            if (a.IsRunning && ReferenceEquals(a.Waiting, this)) TaskScheduler.Resume(a);
    }
}

/// <summary>Wait objects a task can yield. <c>null</c> waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resumes after drawing, at the end of the current frame.</summary>
    public static readonly object EndOfFrame = new EndOfFrameWait();
    /// <summary>Resumes right after the next physics step (never while the time scale is 0).</summary>
    public static readonly object PhysicsStep = new PhysicsStepWait();

    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());

    private sealed class EndOfFrameWait { }
    private sealed class PhysicsStepWait { }
}

/// <summary>
/// An end-of-frame wait that resumes its task only at an end of frame after <see cref="Ring"/>: until then the task
/// stays parked, keeping its place among the end-of-frame tasks exactly as if it had woken at each end of frame and
/// found nothing to do. A task that polls a queue every end of frame yields one instead and has the queue ring it.
/// Resuming the task clears the ring.
/// </summary>
public sealed class EndOfFrameBell
{
    public bool IsRung { get; private set; }

    public void Ring() => IsRung = true;

    internal void Answer() => IsRung = false;
}

/// <summary>Waits for seconds of game time; follows the time scale (never ends while it is 0).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Checked once a frame in the task phase; resumes when the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition ?? throw new ArgumentNullException(nameof(condition)); }
    public Func<bool> Condition { get; }
}

/// <summary>An operation that finishes later (a scene or asset load, a transfer), with progress.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
    float Progress { get; }
}

/// <summary>A plain operation whose owner reports progress and completion.</summary>
public class AsyncOperation : IAsyncOperation
{
    private readonly List<Action<AsyncOperation>> _completed = new();
    public bool IsDone { get; private set; }
    public float Progress { get; set; }

    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed.Add(value); }
        remove => _completed.Remove(value);
    }

    public void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        foreach (var c in _completed.ToArray()) c(this);
        _completed.Clear();
    }
}

/// <summary>Runs tasks between the frame's phases. Everything here is on the main thread.</summary>
internal static class TaskScheduler
{
    private static List<TaskHandle> _polled = new();
    private static List<TaskHandle> _polledNext = new();
    private static List<TaskHandle> _physics = new();
    private static List<TaskHandle> _physicsNext = new();
    private static List<TaskHandle> _endOfFrame = new();
    private static List<TaskHandle> _endOfFrameNext = new();

    internal static void Reset()
    {
        _polled.Clear(); _polledNext.Clear(); _physics.Clear(); _physicsNext.Clear(); _endOfFrame.Clear(); _endOfFrameNext.Clear();
    }

    internal static int Count => _polled.Count + _physics.Count + _endOfFrame.Count;

    internal static void Begin(TaskHandle h) => Resume(h);

    internal static void Resume(TaskHandle h)
    {
        if (!h.Step()) return;
        Park(h);
    }

    private static void Park(TaskHandle h)
    {
        // the wait most tasks yield every frame, tried before the kinds that need a type test
        if (ReferenceEquals(h.Waiting, Wait.EndOfFrame))
        {
            _endOfFrame.Add(h);
            return;
        }
        switch (h.Waiting)
        {
            case null:
                _polled.Add(h);
                break;
            case TaskHandle other:
                if (other.IsDone) _polled.Add(h); // already over: resume at the next task phase
                else (other.Awaiters ??= new List<TaskHandle>()).Add(h);
                break;
            case IEnumerator nested:
                var sub = h.Host.StartTask(nested);
                h.Waiting = sub;
                if (sub.IsDone) _polled.Add(h);
                else (sub.Awaiters ??= new List<TaskHandle>()).Add(h);
                break;
            case WaitSeconds s:
                h.WakeAt = World.GameTime + s.Seconds;
                _polled.Add(h);
                break;
            case WaitRealSeconds r:
                h.WakeAt = World.RealTime + r.Seconds;
                _polled.Add(h);
                break;
            case EndOfFrameBell:
                _endOfFrame.Add(h);
                break;
            default:
                if (ReferenceEquals(h.Waiting, Wait.EndOfFrame)) _endOfFrame.Add(h);
                else if (ReferenceEquals(h.Waiting, Wait.PhysicsStep)) _physics.Add(h);
                else _polled.Add(h);
                break;
        }
    }

    private static bool Ready(TaskHandle h)
    {
        switch (h.Waiting)
        {
            case null: return Time.FrameCount > h.YieldFrame;
            case TaskHandle other: return other.IsDone;
            case WaitSeconds: return Time.FrameCount > h.YieldFrame && World.GameTime >= h.WakeAt - 1e-9;
            case WaitRealSeconds: return Time.FrameCount > h.YieldFrame && World.RealTime >= h.WakeAt - 1e-9;
            case WaitUntil u:
                try { return u.Condition(); }
                catch (Exception e) { EngineLog.Exception(e); h.Stop(); return false; }
            case IAsyncOperation op: return op.IsDone;
            case System.Threading.Tasks.Task t: return t.IsCompleted;
            default: return Time.FrameCount > h.YieldFrame;
        }
    }

    /// <summary>The task phase of the frame: every polled wait that is over resumes once.</summary>
    internal static void RunPolled()
    {
        (_polled, _polledNext) = (_polledNext, _polled);
        // _polledNext now holds the tasks to check; anything parked while resuming goes to _polled
        var list = _polledNext;
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (!h.IsRunning) continue;
            if (Ready(h)) Resume(h);
            else if (h.IsRunning) _polled.Add(h);
        }
        list.Clear();
    }

    internal static void RunAfterPhysicsStep() => RunAll(ref _physics, ref _physicsNext);
    internal static void RunEndOfFrame() => RunAll(ref _endOfFrame, ref _endOfFrameNext);

    private static void RunAll(ref List<TaskHandle> current, ref List<TaskHandle> spare)
    {
        (current, spare) = (spare, current);
        var list = spare;
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (!h.IsRunning) continue;
            if (h.Waiting is EndOfFrameBell bell)
            {
                // not rung: parked again where a resumed task would have parked itself, so the order stays
                if (!bell.IsRung)
                {
                    current.Add(h);
                    continue;
                }
                bell.Answer();
            }
            Resume(h);
        }
        list.Clear();
    }
}
