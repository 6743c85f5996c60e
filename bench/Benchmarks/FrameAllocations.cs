using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Benchmarks;

/// <summary>
/// `frames CLASS METHOD COUNT`: a benchmark's setup, then COUNT calls of one of its methods outside the harness,
/// with the bytes each call allocated on the calling thread: the total, the mean and the calls that allocated (with
/// their sizes, the first few), so a rare allocation the harness rounds to 1 B a call is seen, and a trace of the
/// run (an allocation-sampling session) finds its stack.
/// </summary>
internal static class FrameAllocations
{
    public static void Run(string className, string methodName, int count)
    {
        var type = typeof(FrameAllocations).Assembly.GetTypes().FirstOrDefault(t => t.Name == className)
                   ?? throw new ArgumentException($"no benchmark class {className}");
        var target = Activator.CreateInstance(type)!;
        // only the set-ups meant for this method (a set-up aimed at another benchmark of the class is left out)
        foreach (var setup in type.GetMethods().Where(m => m.GetCustomAttribute<GlobalSetupAttribute>() is { } a
                     && (a.Targets is not { Length: > 0 } targets || targets.Contains(methodName))))
            setup.Invoke(target, null);
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
                     ?? throw new ArgumentException($"no method {methodName} on {className}");
        // called through a delegate of its own return type: a reflection call would box the result every time
        Action call = method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(target)
            : (Action)typeof(FrameAllocations).GetMethod(nameof(_Typed), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(method.ReturnType).Invoke(null, [method, target])!;
        // the reflection call's own first-use allocations are left behind before counting
        for (int i = 0; i < 3; i++) call();
        // RPGBENCH_ALLOC_TYPES=1: the runtime's allocation samples (one each 100 KB) name the types being made
        using var sampler = Environment.GetEnvironmentVariable("RPGBENCH_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        long total = 0;
        int allocating = 0;
        // the harness counts every thread's bytes: a pool thread's work the calls start counts too
        long allThreadsBefore = GC.GetTotalAllocatedBytes(true);
        var shown = new List<string>();
        // RPGBENCH_PAD_AT=I RPGBENCH_PAD=B: B bytes of garbage made just before call I, moving the runtime's next
        // allocation sample so that a rare allocation of that call is the one sampled (its type named)
        int padAt = int.TryParse(Environment.GetEnvironmentVariable("RPGBENCH_PAD_AT"), out var at) ? at : -1;
        int pad = int.TryParse(Environment.GetEnvironmentVariable("RPGBENCH_PAD"), out var p) ? p : 0;
        Engine.AllocationProbe.Enabled = Environment.GetEnvironmentVariable("RPGBENCH_PROBE") == "1";
        for (int i = 0; i < count; i++)
        {
            if (i == padAt)
                for (int made = 0; made < pad; made += 1024) GC.KeepAlive(new byte[1000]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            call();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes <= 0) continue;
            total += bytes;
            allocating++;
            if (shown.Count < 20) shown.Add($"#{i}: {bytes} B");
        }
        long allThreads = GC.GetTotalAllocatedBytes(true) - allThreadsBefore;
        sampler?.Print();
        Program.ProbePrint();
        Console.WriteLine($"{className}.{methodName}: {count} calls, {total} B in all, {(double)total / count:F3} B a call, {allocating} calls allocated; all threads {allThreads} B, {(double)allThreads / count:F3} B a call");
        if (shown.Count > 0) Console.WriteLine("  " + string.Join(", ", shown));
    }

    // a delegate of the method's own return type (a float, an enum as well as an object): kept without boxing
    private static Action _Typed<T>(MethodInfo method, object target)
    {
        var f = method.CreateDelegate<Func<T>>(target);
        return () => Sink<T>.value = f();
    }

    // the result is kept where boxing it is not needed, so the call is not optimised away
    private static class Sink<T>
    {
        public static T? value;
    }
}

/// <summary>The runtime's allocation ticks (one each 100 KB allocated) counted by the type they sampled.</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> _types = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick") != true || e.Payload == null) return;
        int at = e.PayloadNames!.IndexOf("TypeName");
        var name = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        Thread.Sleep(500);
        lock (_types)
            foreach (var (name, n) in _types.OrderByDescending(p => p.Value)) Console.WriteLine($"  sampled {n,4}x {name}");
    }
}
