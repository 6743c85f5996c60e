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
        foreach (var setup in type.GetMethods().Where(m => m.IsDefined(typeof(GlobalSetupAttribute))))
            setup.Invoke(target, null);
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
                     ?? throw new ArgumentException($"no method {methodName} on {className}");
        // called through a delegate of its own return type: a reflection call would box the result every time
        Action call = method.ReturnType == typeof(int) ? _Call(method.CreateDelegate<Func<int>>(target))
            : method.ReturnType == typeof(bool) ? _Call(method.CreateDelegate<Func<bool>>(target))
            : method.ReturnType == typeof(uint) ? _Call(method.CreateDelegate<Func<uint>>(target))
            : method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(target)
            : method.ReturnType.IsValueType ? throw new ArgumentException($"{methodName} returns {method.ReturnType.Name}, not counted without boxing")
            : _Call((Func<object>)Delegate.CreateDelegate(typeof(Func<object>), target, method));
        // the reflection call's own first-use allocations are left behind before counting
        for (int i = 0; i < 3; i++) call();
        long total = 0;
        int allocating = 0;
        // the harness counts every thread's bytes: a pool thread's work the calls start counts too
        long allThreadsBefore = GC.GetTotalAllocatedBytes(true);
        var shown = new List<string>();
        for (int i = 0; i < count; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            call();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes <= 0) continue;
            total += bytes;
            allocating++;
            if (shown.Count < 20) shown.Add($"#{i}: {bytes} B");
        }
        long allThreads = GC.GetTotalAllocatedBytes(true) - allThreadsBefore;
        Console.WriteLine($"{className}.{methodName}: {count} calls, {total} B in all, {(double)total / count:F3} B a call, {allocating} calls allocated; all threads {allThreads} B, {(double)allThreads / count:F3} B a call");
        if (shown.Count > 0) Console.WriteLine("  " + string.Join(", ", shown));
    }

    private static Action _Call<T>(Func<T> f) => () => Sink<T>.value = f();

    // the result is kept where boxing it is not needed, so the call is not optimised away
    private static class Sink<T>
    {
        public static T? value;
    }
}
