using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // `arena MONSTERS SECONDS`: plays the scale battle's seconds outside the harness and prints each tenth's
        // mean, for a profiler to attach to or a quick look between benchmark runs
        if (args.Length > 0 && args[0] == "arena")
        {
            ArenaRun(args.Length > 1 ? int.Parse(args[1]) : 20, args.Length > 2 ? int.Parse(args[2]) : 200);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static void ArenaRun(int monsters, int seconds)
    {
        var arena = new AIBattleArena();
        arena.Setup(monsters);
        int block = Math.Max(1, Math.Min(5, seconds / 10));
        var watch = new System.Diagnostics.Stopwatch();
        double best = double.MaxValue, bestCrc = double.MaxValue;
        for (int done = 0; done < seconds; done += block)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            watch.Restart();
            for (int i = 0; i < block; i++) arena.Second();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0;
            var crc = System.Diagnostics.Stopwatch.StartNew();
            CrcReference.Run();
            crc.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / block);
            bestCrc = Math.Min(bestCrc, crc.Elapsed.TotalMilliseconds);
            Console.WriteLine($"{monsters} monsters: {watch.Elapsed.TotalMilliseconds / block:F2} ms a second ({cpu.TotalMilliseconds / block:F2} ms processor), {bytes / block} B, CRC {crc.Elapsed.TotalMilliseconds:F2} ms");
        }
        // on a loaded machine the quickest block is the nearest to the machine's own speed
        Console.WriteLine($"{monsters} monsters, quickest: {best:F2} ms a second, CRC {bestCrc:F2} ms, ratio {best / bestCrc:F3}");
    }
}
