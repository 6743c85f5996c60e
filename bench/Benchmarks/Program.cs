using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // `arena MONSTERS SECONDS [SEED]`: plays the scale battle's seconds outside the harness and prints each tenth's
        // mean, for a profiler to attach to or a quick look between benchmark runs
        if (args.Length > 0 && args[0] == "arena")
        {
            ArenaRun(args.Length > 1 ? int.Parse(args[1]) : 20, args.Length > 2 ? int.Parse(args[2]) : 200,
                args.Length > 3 ? int.Parse(args[3]) : Client.ClientOptions.DefaultHeadlessSeed);
            return;
        }
        // `arena-cold MONSTERS SECONDS`: a fresh process's first game seconds, each on its own line, with no
        // warm-up, then the warm figure of the same process and how many of those seconds cost over twice it: how the
        // runtime settings in force (or a ready-to-run published copy) reach the warm cost
        if (args.Length > 0 && args[0] == "arena-cold")
        {
            ColdRun(args.Length > 1 ? int.Parse(args[1]) : 20, args.Length > 2 ? int.Parse(args[2]) : 40);
            return;
        }
        // `arena-hash MONSTERS SECONDS [SEED]`: the scale battle's every frame folded into one hash a second (each unit's
        // health, death, state and place to the bit), so two builds are shown to fight the same battle
        if (args.Length > 0 && args[0] == "arena-hash")
        {
            HashRun(args.Length > 1 ? int.Parse(args[1]) : 20, args.Length > 2 ? int.Parse(args[2]) : 40,
                args.Length > 3 ? int.Parse(args[3]) : Client.ClientOptions.DefaultHeadlessSeed);
            return;
        }
        if (args.Length > 0 && args[0] == "scale")
        {
            Holdings.ScaleRun.Run(args[1], args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToArray() : null);
            return;
        }
        if (args.Length > 0 && args[0] == "frames")
        {
            FrameAllocations.Run(args[1], args[2], args.Length > 3 ? int.Parse(args[3]) : 10000);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static void ColdRun(int monsters, int seconds)
    {
        var start = System.Diagnostics.Stopwatch.StartNew();
        var arena = new AIBattleArena();
        arena.Setup(monsters, warmSeconds: 0);
        Console.WriteLine($"setup {start.Elapsed.TotalMilliseconds:F0} ms");
        var watch = new System.Diagnostics.Stopwatch();
        var line = new System.Text.StringBuilder();
        var cold = new List<double>(seconds);
        // what each second compiled, on this thread (the battle waits on it) and on every thread (the background
        // recompiling included), and the collections in it: whether a slow second waited on the JIT or the GC
        var jitLine = new System.Text.StringBuilder();
        var jitAllLine = new System.Text.StringBuilder();
        var gcLine = new System.Text.StringBuilder();
        double worstAfterFirst = 0, sum = 0;
        for (int i = 0; i < seconds; i++)
        {
            long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long methodsAll0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            var jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            watch.Restart();
            arena.Second();
            watch.Stop();
            jitLine.Append(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods0).Append('/')
                .Append((System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalMilliseconds.ToString("F1")).Append(' ');
            jitAllLine.Append(System.Runtime.JitInfo.GetCompiledMethodCount() - methodsAll0).Append(' ');
            gcLine.Append(GC.CollectionCount(0) - gen0).Append('/').Append(GC.CollectionCount(1) - gen1).Append('/')
                .Append(GC.CollectionCount(2) - gen2).Append(' ');
            double ms = watch.Elapsed.TotalMilliseconds;
            sum += ms;
            cold.Add(ms);
            if (i > 0) worstAfterFirst = Math.Max(worstAfterFirst, ms);
            line.Append(ms.ToString("F1")).Append(' ');
        }
        var crc = System.Diagnostics.Stopwatch.StartNew();
        CrcReference.Run();
        crc.Stop();
        Console.WriteLine(line.ToString());
        Console.WriteLine("compiled on the battle's thread (methods/ms): " + jitLine);
        Console.WriteLine("compiled on every thread (methods): " + jitAllLine);
        Console.WriteLine("collections (gen 0/1/2): " + gcLine);
        Console.WriteLine($"{monsters} monsters, first {seconds} s: mean {sum / seconds:F2} ms, worst after the first {worstAfterFirst:F2} ms, CRC {crc.Elapsed.TotalMilliseconds:F2} ms");
        // the warm figure in the same process, under the same load: the battle played on until the runtime has
        // recompiled its hot code, its quickest block of seconds
        double warm = double.MaxValue;
        for (int block = 0; block < 40; block++)
        {
            watch.Restart();
            for (int i = 0; i < 5; i++) arena.Second();
            watch.Stop();
            warm = Math.Min(warm, watch.Elapsed.TotalMilliseconds / 5);
        }
        int over = cold.Count(ms => ms > 2 * warm);
        Console.WriteLine($"warm {warm:F2} ms a second; cold seconds over twice that: {over} of {seconds} (first {cold[0] / warm:F1}x, worst after the first {worstAfterFirst / warm:F1}x)");
        // the same battle again from its load in the same process, its code warm: what each of the first seconds
        // costs when nothing in it is the process's first call (the opening seconds, every unit closing in and the
        // first blows, are the fight's heaviest whatever the code's state)
        var again = new AIBattleArena();
        again.Setup(monsters, warmSeconds: 0);
        line.Clear();
        int overSame = 0;
        for (int i = 0; i < seconds; i++)
        {
            watch.Restart();
            again.Second();
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds;
            if (cold[i] > 2 * ms) overSame++;
            line.Append(ms.ToString("F1")).Append(' ');
        }
        Console.WriteLine(line.ToString());
        Console.WriteLine($"the same seconds warm: cold seconds over twice their warm cost: {overSame} of {seconds}");
    }

    private static void HashRun(int monsters, int seconds, int seed)
    {
        var arena = new AIBattleArena();
        arena.Setup(monsters, warmSeconds: 0, seed: seed);
        ulong all = 14695981039346656037UL;
        for (int s = 0; s < seconds; s++)
        {
            ulong h = 14695981039346656037UL;
            for (int f = 0; f < 60; f++)
            {
                arena.Frame();
                h = arena.FrameHash(h);
            }
            all = (all ^ h) * 1099511628211UL;
            Console.WriteLine($"second {s + 1}: {h:x16}");
        }
        Console.WriteLine($"{monsters} monsters seed {seed}, {seconds} s: {all:x16}");
    }

    private static void ArenaRun(int monsters, int seconds, int seed)
    {
        var arena = new AIBattleArena();
        arena.Setup(monsters, seed: seed);
        int block = Math.Max(1, Math.Min(5, seconds / 10));
        // RPGBENCH_ALLOC_TYPES=1: the types the runtime's allocation samples name, after the run
        using var sampler = Environment.GetEnvironmentVariable("RPGBENCH_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        var watch = new System.Diagnostics.Stopwatch();
        double best = double.MaxValue, bestCrc = double.MaxValue;
        for (int done = 0; done < seconds; done += block)
        {
            // the process's processor time is read outside the counted bytes: reading it makes objects
            var cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
            long allBefore = GC.GetTotalAllocatedBytes(true);
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < block; i++) arena.Second();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long allBytes = GC.GetTotalAllocatedBytes(true) - allBefore;
            int collections = GC.CollectionCount(0) - gen0, full = GC.CollectionCount(2) - gen2;
            var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0;
            var crc = System.Diagnostics.Stopwatch.StartNew();
            CrcReference.Run();
            crc.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / block);
            bestCrc = Math.Min(bestCrc, crc.Elapsed.TotalMilliseconds);
            Console.WriteLine($"{monsters} monsters: {watch.Elapsed.TotalMilliseconds / block:F2} ms a second ({cpu.TotalMilliseconds / block:F2} ms processor), {bytes / block} B ({allBytes / block} B all threads, {collections} collections, {full} full), CRC {crc.Elapsed.TotalMilliseconds:F2} ms");
        }
        // on a loaded machine the quickest block is the nearest to the machine's own speed
        Console.WriteLine($"{monsters} monsters, quickest: {best:F2} ms a second, CRC {bestCrc:F2} ms, ratio {best / bestCrc:F3}");
        sampler?.Print();
    }
}
