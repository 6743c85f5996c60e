namespace Game.Tests;

/// <summary>
/// When a test's wait on a real socket, thread or transfer counts as hung: once the test process has spent
/// <see cref="Seconds"/> of processor time since the wait began. Only a guard against a wait that never ends: the
/// waits end on their own events, and a machine many times over its processors stalls the test's threads for tens of
/// seconds without their spending any more, which must not fail a test that is merely slow (a wall-clock guard did).
/// </summary>
public static class HangGuard
{
    public const int Milliseconds = 180_000;
    public const double Seconds = Milliseconds / 1000.0;

    /// <summary>The processor time the test process has spent so far, every thread counted.</summary>
    public static TimeSpan Spent => Environment.CpuUsage.TotalTime;

    /// <summary>Whether the process has spent more than <paramref name="milliseconds"/> of processor time since <paramref name="since"/>.</summary>
    public static bool Over(TimeSpan since, int milliseconds = Milliseconds) => (Spent - since).TotalMilliseconds > milliseconds;

    /// <summary>Waits for the task; false once the guard's processor time was spent first.</summary>
    public static bool Wait(Task task, int milliseconds = Milliseconds)
    {
        var since = Spent;
        while (!task.Wait(20))
            if (Over(since, milliseconds)) return false;
        return true;
    }

    /// <summary>Waits for the handle; false once the guard's processor time was spent first.</summary>
    public static bool Wait(WaitHandle handle, int milliseconds = Milliseconds)
    {
        var since = Spent;
        while (!handle.WaitOne(20))
            if (Over(since, milliseconds)) return false;
        return true;
    }

    /// <summary>Waits for the event; false once the guard's processor time was spent first.</summary>
    public static bool Wait(ManualResetEventSlim signal, int milliseconds = Milliseconds)
    {
        var since = Spent;
        while (!signal.Wait(20))
            if (Over(since, milliseconds)) return false;
        return true;
    }
}
