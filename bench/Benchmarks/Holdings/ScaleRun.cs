using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Benchmarks.Holdings;

/// <summary>
/// `scale CLASS [SIZES]`: a holding benchmark's methods timed outside the harness at each size, in one process (the
/// lobby booted once), with the ratio of the last size to the one before and the CRC reference of the same run. Each
/// method is called for at least a fifth of a second (its iteration set-up before every call where it has one) and
/// its median call kept: a shared machine's worst calls and a frame that skips its work both stay out of it.
/// </summary>
internal static class ScaleRun
{
    public static void Run(string className, int[]? sizes)
    {
        var type = typeof(ScaleRun).Assembly.GetTypes().FirstOrDefault(t => t.Name == className && typeof(HoldingBench).IsAssignableFrom(t))
                   ?? throw new ArgumentException($"no holding benchmark {className}");
        sizes ??= [10, 100, 1000, 10000];
        var methods = type.GetMethods().Where(m => m.IsDefined(typeof(BenchmarkAttribute))).ToArray();
        // RPGBENCH_ALLOC_TYPES=1: the types the runtime's allocation samples name, after the run
        using var sampler = Environment.GetEnvironmentVariable("RPGBENCH_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        var figures = new Dictionary<string, List<double>>();
        // the bytes a call allocated and the collections it ran into: where a cost above linear is the collector's
        var bytes = new Dictionary<string, List<double>>();
        var collections = new Dictionary<string, List<double>>();
        // a first pass over every size, not kept: the sizes measured first would otherwise run the methods before the
        // runtime has recompiled them optimised, and the last size after (the ratio then reads the compiler, not the code)
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (int n in sizes)
            {
                var target = (HoldingBench)Activator.CreateInstance(type)!;
                target.N = n;
                foreach (var setup in type.GetMethods().Where(m => m.IsDefined(typeof(GlobalSetupAttribute)))) setup.Invoke(target, null);
                foreach (var method in methods)
                {
                    var iterationSetup = type.GetMethods().FirstOrDefault(m => m.GetCustomAttribute<IterationSetupAttribute>()?.Targets?.Contains(method.Name) == true);
                    var times = new List<double>();
                    var watch = new Stopwatch();
                    var total = Stopwatch.StartNew();
                    int calls = 0;
                    long allocated = 0;
                    int gcs = 0;
                    double budget = pass == 0 ? 0.05 : 0.2;
                    while (calls < 3 || (total.Elapsed.TotalSeconds < budget && calls < 2000))
                    {
                        iterationSetup?.Invoke(target, null);
                        int gc0 = GC.CollectionCount(0);
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        watch.Restart();
                        method.Invoke(target, null);
                        watch.Stop();
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        gcs += GC.CollectionCount(0) - gc0;
                        times.Add(watch.Elapsed.TotalMilliseconds);
                        calls++;
                    }
                    if (pass == 0) continue;
                    var name = method.GetCustomAttribute<BenchmarkAttribute>()!.Description ?? method.Name;
                    if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
                    times.Sort();
                    list.Add(times[times.Count / 2]);
                    if (!bytes.TryGetValue(name, out var b)) bytes[name] = b = new List<double>();
                    b.Add(allocated / 1024.0 / calls);
                    if (!collections.TryGetValue(name, out var c)) collections[name] = c = new List<double>();
                    c.Add((double)gcs / calls);
                }
            }
        }
        sampler?.Print();
        var crc = double.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            var w = Stopwatch.StartNew();
            CrcReference.Run();
            crc = Math.Min(crc, w.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"{className} (ms, median call; CRC reference {crc:F2} ms; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})");
        Console.WriteLine($"  {"",-44}" + string.Concat(sizes.Select(s => $"{s,12}")) + "   last/previous");
        foreach (var (name, list) in figures)
            Console.WriteLine($"  {name,-44}" + string.Concat(list.Select(v => $"{v,12:F4}")) + $"   {list[^1] / list[^2],8:F1}x");
        Console.WriteLine("  KB allocated a call / collections a call");
        foreach (var (name, list) in bytes)
            Console.WriteLine($"  {name,-44}" + string.Concat(list.Zip(collections[name]).Select(v => $"{v.First,7:F1}/{v.Second,4:F2}")));
    }
}
