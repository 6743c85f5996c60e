using Fuzz;

namespace Fuzz.Tests;

/// <summary>
/// A fixed-seed mutation pass over every reader of outside bytes: any exception besides the reader's own
/// refusal, any input slower than a second and any input allocating past the bound fails the reader.
/// </summary>
public class MutationPassTests
{
    private const int Seed = 22;
    private const int InputsPerReader = 2000;

    public static TheoryData<string> ReaderNames()
    {
        var data = new TheoryData<string>();
        foreach (var r in Readers.All) data.Add(r.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ReaderNames))]
    public void A_reader_refuses_every_mutation_cleanly(string name)
    {
        var reader = Readers.Find(name)!;
        var report = FuzzRunner.Run(reader, Seed, count: InputsPerReader);
        var first = report.Faults.FirstOrDefault();
        Assert.True(first == null,
            first == null ? "" : $"{report}\nfirst fault ({first.Kind}, from {first.Seed}, {first.Input.Length} bytes): {first.Detail}");
        Assert.Equal(InputsPerReader, report.Tried);
        // a pass that refuses everything (or takes everything) shows the seeds or the mutations are broken
        Assert.InRange(report.Refused, 1, report.Tried - 1);
    }

    [Fact]
    public void Every_reader_has_seeds_that_it_takes()
    {
        foreach (var reader in Readers.All)
        {
            Assert.NotEmpty(reader.Seeds);
            foreach (var seed in reader.Seeds)
                Assert.True(reader.Read(seed.Bytes, seed.Context) != seed.Hostile, $"{reader.Name} {(seed.Hostile ? "takes" : "refuses")} its seed {seed.Label}");
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_inputs()
    {
        var seeds = new[] { new FuzzSeed("s", "{\"a\": [1, 2.5, \"x\"], \"b\": {\"c\": null}}"u8.ToArray()) };
        var a = new Mutator(5, text: true);
        var b = new Mutator(5, text: true);
        for (int i = 0; i < 200; i++) Assert.Equal(a.Mutate(seeds[0].Bytes, seeds, i), b.Mutate(seeds[0].Bytes, seeds, i));
    }

    [Fact]
    public void An_escaped_exception_and_a_slow_input_are_faults()
    {
        var seeds = new[] { new FuzzSeed("s", new byte[] { 1, 2, 3 }), new FuzzSeed("t", new byte[] { 4, 5, 6 }) };
        var throws = new FuzzReader("throws", "", () => seeds, (b, _) => b.Length > 2 ? throw new InvalidOperationException("x") : false);
        var r = FuzzRunner.Run(throws, 1, count: 20);
        Assert.Contains(r.Faults, f => f.Kind == "escaped" && f.Signature.StartsWith("InvalidOperationException", StringComparison.Ordinal));

        // slow is what the read spends on its own thread, so the slow reader works rather than sleeps
        static void Spin(TimeSpan span)
        {
            var until = ThreadClock.Now() + span;
            while (ThreadClock.Now() < until) { }
        }
        // a second of spinning, twice, is stretched past the hang bound on a loaded machine: a bound of milliseconds
        var slow = new FuzzReader("slow", "", () => seeds, (b, _) => { if (b.Length == 3) Spin(TimeSpan.FromMilliseconds(60)); return false; });
        Assert.Contains(FuzzRunner.Run(slow, 1, count: 2, timeBound: TimeSpan.FromMilliseconds(40)).Faults, f => f.Kind == "slow");
    }

    [Fact]
    public void A_hang_is_what_the_reader_spends_not_how_long_a_loaded_machine_keeps_it_waiting()
    {
        var seeds = new[] { new FuzzSeed("s", new byte[] { 1, 2, 3 }) };
        // a reader that spins for good is caught once it has spent the bound, and is let go afterwards
        var release = new ManualResetEventSlim();
        var spins = new FuzzReader("spins", "", () => seeds, (_, _) => { while (!release.IsSet) { } return false; });
        try
        {
            var r = FuzzRunner.Run(spins, 1, count: 1, hangBound: TimeSpan.FromMilliseconds(100));
            Assert.Contains(r.Faults, f => f.Kind == "hang");
        }
        finally { release.Set(); }

        // one that is held off the processor (as a busy machine holds it) for longer spends next to nothing: no hang
        var held = new FuzzReader("held", "", () => seeds, (_, _) => { Thread.Sleep(600); return false; });
        Assert.DoesNotContain(FuzzRunner.Run(held, 1, count: 1, hangBound: TimeSpan.FromMilliseconds(100)).Faults, f => f.Kind == "hang");
    }
}
