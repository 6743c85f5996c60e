using System.Diagnostics;

namespace Fuzz;

/// <summary>One input that made a reader misbehave: something escaped, it took too long or it allocated too much.</summary>
public sealed record FuzzFault(string Reader, string Kind, string Detail, string Signature, byte[] Input, string Seed);

/// <summary>What one pass over a reader found.</summary>
public sealed class FuzzReport
{
    public required string Reader { get; init; }
    public long Tried { get; set; }
    public long Refused { get; set; }
    public long Taken => Tried - Refused - Faults.Count;
    public TimeSpan Slowest { get; set; }
    public long MostAllocated { get; set; }
    public TimeSpan Elapsed { get; set; }
    public List<FuzzFault> Faults { get; } = new();

    public override string ToString() =>
        $"{Reader}: {Tried} inputs, {Refused} refused, {Taken} taken, {Faults.Count} faults; slowest {Slowest.TotalMilliseconds:0} ms, most allocated {MostAllocated / (1024 * 1024.0):0.0} MB, {Elapsed.TotalSeconds:0.0} s";
}

/// <summary>
/// Feeds a reader its seeds and their mutations, one at a time on a thread of its own, and records as a fault
/// every exception that escapes, every input whose read spends more than <see cref="TimeBound"/> of its thread's
/// processor time (<see cref="ThreadClock"/>: a busy machine stalls a thread, it does not make it spend more) and every input
/// that allocates more than its reader's <see cref="FuzzReader.MemoryBound"/>. An input on which the worker has spent
/// <see cref="HangBound"/> of its processor time without returning ends the pass: a loaded machine stalls the worker,
/// which stretches the wall clock but not what the worker spends.
/// </summary>
public static class FuzzRunner
{
    public static readonly TimeSpan TimeBound = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan HangBound = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Runs until <paramref name="count"/> inputs were tried or <paramref name="duration"/> has passed, whichever
    /// is given (both: the first reached). The same seed gives the same inputs.
    /// </summary>
    /// <param name="timeBound">stands in for <see cref="TimeBound"/>: a check of the runner itself spends milliseconds
    /// on a slow input, not seconds that a loaded machine could stretch past the hang bound</param>
    /// <param name="hangBound">stands in for <see cref="HangBound"/>, for a check of the runner itself</param>
    public static FuzzReport Run(FuzzReader reader, int seed, long? count = null, TimeSpan? duration = null, Action<FuzzFault>? onFault = null, TimeSpan? timeBound = null,
        TimeSpan? hangBound = null)
    {
        var hang = hangBound ?? HangBound;
        var bound = timeBound ?? TimeBound;
        var report = new FuzzReport { Reader = reader.Name };
        var seeds = reader.Seeds;
        if (seeds.Count == 0) throw new InvalidOperationException($"the reader '{reader.Name}' has no seeds");
        var mutator = new Mutator(seed, reader.IsText);
        var clock = Stopwatch.StartNew();
        long started = 0, finished = 0;
        Func<TimeSpan>? workerClock = null;
        byte[]? current = null;
        string currentSeed = "";
        bool stop = false;
        Exception? broken = null;

        void Fault(string kind, string detail, string signature, byte[] input, string from)
        {
            var f = new FuzzFault(reader.Name, kind, detail, signature, input, from);
            lock (report) report.Faults.Add(f);
            onFault?.Invoke(f);
        }

        var worker = new Thread(() =>
        {
            Volatile.Write(ref workerClock, ThreadClock.OfThisThread());
            try
            {
                for (long i = 0; !Volatile.Read(ref stop); i++)
                {
                    if (count.HasValue && i >= count.Value) break;
                    if (duration.HasValue && clock.Elapsed >= duration.Value) break;
                    var s = seeds[(int)(i % seeds.Count)];
                    // every seed is tried as it is once before its variants
                    var input = i < seeds.Count ? s.Bytes : mutator.Mutate(s.Bytes, seeds, i / seeds.Count);
                    Volatile.Write(ref current, input);
                    currentSeed = s.Label;
                    Interlocked.Increment(ref started);
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    var t0 = ThreadClock.Now();
                    bool taken = false;
                    Exception? escaped = null;
                    try { taken = reader.Read(input, s.Context); }
                    catch (Exception e) { escaped = e; }
                    var took = ThreadClock.Now() - t0;
                    long used = GC.GetAllocatedBytesForCurrentThread() - allocated;
                    if (escaped == null && took > bound)
                    {
                        // a collection or a cold cache can land on any one run: a slow input is slow only when it is slow twice
                        var t1 = ThreadClock.Now();
                        try { reader.Read(input, s.Context); } catch (Exception) { }
                        var again = ThreadClock.Now() - t1;
                        if (again < took) took = again;
                    }
                    lock (report)
                    {
                        report.Tried++;
                        if (escaped == null && !taken) report.Refused++;
                        // the first input of a pass also pays for loading and compiling the reader's code
                        if (i > 0 && took > report.Slowest) report.Slowest = took;
                        if (used > report.MostAllocated) report.MostAllocated = used;
                    }
                    if (escaped != null) Fault("escaped", escaped.ToString(), SignatureOf(escaped), input, s.Label);
                    // slow and greedy inputs are kept once per seed, as there is no stack to tell them apart
                    else if (i > 0 && took > bound) Fault("slow", $"{took.TotalMilliseconds:0} ms", "slow from " + s.Label, input, s.Label);
                    else if (used > reader.MemoryBound) Fault("memory", $"{used / (1024 * 1024)} MB allocated", "memory from " + s.Label, input, s.Label);
                    Interlocked.Increment(ref finished);
                }
            }
            catch (Exception e) { broken = e; }
        }, 64 * 1024 * 1024) { IsBackground = true, Name = "fuzz " + reader.Name };
        worker.Start();

        long watched = -1;
        var since = TimeSpan.Zero;
        while (!worker.Join(50))
        {
            var spent = Volatile.Read(ref workerClock);
            if (spent == null) continue;
            long now = Interlocked.Read(ref started);
            if (now != watched || Interlocked.Read(ref finished) == now) { watched = now; since = spent(); continue; }
            if (spent() - since < hang) continue;
            Fault("hang", $"no answer after {hang.TotalSeconds:0.#} s of the reader's processor time", "hang", Volatile.Read(ref current) ?? Array.Empty<byte>(), currentSeed);
            Volatile.Write(ref stop, true);
            break;
        }
        report.Elapsed = clock.Elapsed;
        if (broken != null) throw new InvalidOperationException($"the pass over '{reader.Name}' broke down", broken);
        return report;
    }

    /// <summary>Exception type and the first frame of the system's own code, so one fault met many times is kept once.</summary>
    public static string SignatureOf(Exception e)
    {
        var frame = new StackTrace(e, false).GetFrames()
            .Select(f => f.GetMethod())
            .FirstOrDefault(m => m?.DeclaringType?.Namespace is { } ns && !ns.StartsWith("System", StringComparison.Ordinal));
        var where = frame == null ? "" : $"{frame.DeclaringType!.FullName}.{frame.Name}";
        return $"{e.GetType().Name} at {where}";
    }
}

/// <summary>
/// The calling thread's processor time where the system tells it (Linux), else the wall clock: a reader's cost is
/// what it spends, not how long a loaded machine kept its thread waiting.
/// </summary>
public static class ThreadClock
{
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Timespec
    {
        public long seconds;
        public long nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    private static readonly bool Available = _Probe();

    private static bool _Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "pthread_self")]
    private static extern nuint PthreadSelf();

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "pthread_getcpuclockid")]
    private static extern int PthreadGetCpuClockId(nuint thread, out int clock);

    private static TimeSpan Span(Timespec t) => TimeSpan.FromTicks(t.seconds * TimeSpan.TicksPerSecond + t.nanoseconds / 100);

    public static TimeSpan Now()
    {
        if (Available && ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0) return Span(t);
        return Stopwatch.GetElapsedTime(0);
    }

    /// <summary>
    /// A reading of the calling thread's processor time that any thread may take (a watcher's of a worker); where the
    /// system does not tell one thread's, the whole process's processor time, which a stalled thread does not move
    /// either.
    /// </summary>
    public static Func<TimeSpan> OfThisThread()
    {
        if (Available)
        {
            try
            {
                if (PthreadGetCpuClockId(PthreadSelf(), out int clock) == 0 && ClockGetTime(clock, out _) == 0)
                    return () => ClockGetTime(clock, out var t) == 0 ? Span(t) : Environment.CpuUsage.TotalTime;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return static () => Environment.CpuUsage.TotalTime;
    }
}
