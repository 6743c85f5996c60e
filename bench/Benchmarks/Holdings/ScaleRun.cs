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
        var figures = new Dictionary<string, List<double>>();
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
                while (calls < 3 || (total.Elapsed.TotalSeconds < 0.2 && calls < 2000))
                {
                    iterationSetup?.Invoke(target, null);
                    watch.Restart();
                    method.Invoke(target, null);
                    watch.Stop();
                    times.Add(watch.Elapsed.TotalMilliseconds);
                    calls++;
                }
                var name = method.GetCustomAttribute<BenchmarkAttribute>()!.Description ?? method.Name;
                if (!figures.TryGetValue(name, out var list)) figures[name] = list = new List<double>();
                times.Sort();
                list.Add(times[times.Count / 2]);
            }
        }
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
    }
}
