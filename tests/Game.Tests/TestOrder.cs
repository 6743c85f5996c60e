using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Game.Tests.PartedTestFramework", "Game.Tests")]

namespace Game.Tests;

/// <summary>
/// How this project's tests run. They share the game's static state, so one process runs its classes one after
/// another; the test command splits the classes over a few processes, each running its own share
/// (<see cref="TestParts"/>, set by <c>GAME_TESTS_PART=k/n</c>), in an order drawn from a seed
/// (<c>TEST_ORDER_SEED</c>). A class that leaves state behind fails whichever class follows it, and a different
/// order on every commit finds such a leak; the seed replays the order a run met. Without a part every class runs;
/// without a seed the classes run in the order of their names. With <c>GAME_TESTS_TIMES=FILE</c> the run writes
/// each class's time there, which refreshes the table the split is balanced by.
/// </summary>
public sealed class PartedTestFramework : XunitTestFramework
{
    public PartedTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
            : base(assemblyName, sourceInformation, diagnostics) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var cases = testCases.ToList();
            var part = TestParts.FromEnvironment(Environment.GetEnvironmentVariable("GAME_TESTS_PART"));
            if (part is { } p)
            {
                var times = ClassTimes.Read(Path.Combine(AppContext.BaseDirectory, ClassTimes.FileName));
                var classes = cases.Select(ClassOf).Distinct(StringComparer.Ordinal).ToList();
                var mine = TestParts.Assign(classes, times, p.Count)[p.Index].Classes.ToHashSet(StringComparer.Ordinal);
                cases = cases.Where(c => mine.Contains(ClassOf(c))).ToList();
            }
            var seed = Environment.GetEnvironmentVariable("TEST_ORDER_SEED");
            var timesOut = Environment.GetEnvironmentVariable("GAME_TESTS_TIMES");
            using var runner = new Runner(TestAssembly, cases, DiagnosticMessageSink, executionMessageSink, executionOptions, seed);
            await runner.RunAsync();
            if (!string.IsNullOrEmpty(timesOut)) ClassTimes.Write(timesOut, runner.ClassTimes);
        }
    }

    internal static string ClassOf(ITestCase testCase) => testCase.TestMethod.TestClass.Class.Name;

    private sealed class Runner : XunitTestAssemblyRunner
    {
        private readonly string? _seed;
        public readonly Dictionary<string, double> ClassTimes = new(StringComparer.Ordinal);

        public Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageSink execution,
            ITestFrameworkExecutionOptions options, string? seed)
            : base(assembly, cases, diagnostics, execution, options) => _seed = string.IsNullOrWhiteSpace(seed) ? null : seed.Trim();

        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            TestCollectionOrderer = new SeededOrder(_seed);
        }

        // the wall time of a whole class, its constructions and disposals included, as the split has to plan it
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            var cases = testCases.ToList();
            var classes = cases.Select(ClassOf).Distinct(StringComparer.Ordinal).ToList();
            var watch = Stopwatch.StartNew();
            var summary = await base.RunTestCollectionAsync(messageBus, testCollection, cases, cancellationTokenSource);
            // a collection of several classes shares its time out evenly
            foreach (var name in classes) ClassTimes[name] = ClassTimes.GetValueOrDefault(name) + watch.Elapsed.TotalSeconds / classes.Count;
            return summary;
        }
    }
}

/// <summary>The classes in the order of their names, then shuffled by the seed when there is one.</summary>
public sealed class SeededOrder : ITestCollectionOrderer
{
    private readonly string? _seed;

    public SeededOrder(string? seed) => _seed = seed;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var byName = testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal).ToList();
        return _seed == null ? byName : TestOrder.Shuffle(byName, _seed);
    }
}

/// <summary>The class order drawn from a seed: the same seed gives the same order of the same classes.</summary>
public static class TestOrder
{
    public static List<T> Shuffle<T>(IReadOnlyList<T> items, string seed)
    {
        var list = items.ToList();
        var random = new Random(SeedNumber(seed));
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Any text names a seed (a commit hash, a number): FNV-1a of its characters.</summary>
    public static int SeedNumber(string seed)
    {
        uint hash = 2166136261;
        foreach (char c in seed)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }
}

/// <summary>
/// The measured seconds each test class takes, kept in the repository beside the project (one "seconds class" line
/// each) so the test command can split the classes into parts of about the same time.
/// </summary>
public static class ClassTimes
{
    public const string FileName = "ClassTimes.txt";

    public static Dictionary<string, double> Read(string path) => global::Tests.Shared.ClassTimesFile.Read(path);

    public static void Write(string path, IReadOnlyDictionary<string, double> times) => global::Tests.Shared.ClassTimesFile.Write(path, times, "0.000");
}

/// <summary>
/// Splits the test classes into parts of about equal time: the longest class first, each onto the part with the
/// least time so far. A class the table does not know yet (new since the last refresh) counts as the table's
/// median and still goes to the lightest part, so it runs in exactly one part.
/// </summary>
public static class TestParts
{
    public sealed record Part(int Index, List<string> Classes, double Seconds);

    public readonly record struct Choice(int Index, int Count);

    /// <summary>"k/n" (k from 1 to n): the k-th of n parts; null when unset or malformed.</summary>
    public static Choice? FromEnvironment(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        var halves = value.Split('/');
        if (halves.Length != 2
            || !int.TryParse(halves[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
            || !int.TryParse(halves[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            || n < 1 || k < 1 || k > n)
            throw new ArgumentException($"GAME_TESTS_PART is '{value}'; it takes k/n with 1 <= k <= n");
        return new Choice(k - 1, n);
    }

    public static List<Part> Assign(IEnumerable<string> classes, IReadOnlyDictionary<string, double> times, int count)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count));
        var known = times.Values.Where(v => v >= 0).OrderBy(v => v).ToList();
        double unknown = known.Count == 0 ? 1 : known[known.Count / 2];
        var parts = Enumerable.Range(0, count).Select(i => (Classes: new List<string>(), Seconds: 0d)).ToArray();
        var ordered = classes.Distinct(StringComparer.Ordinal)
            .Select(c => (Name: c, Seconds: times.TryGetValue(c, out var s) && s >= 0 ? s : unknown, Known: times.ContainsKey(c)))
            // the known classes first, longest first, so the new ones fill in where the known ones left the least
            .OrderBy(c => c.Known ? 0 : 1).ThenByDescending(c => c.Seconds).ThenBy(c => c.Name, StringComparer.Ordinal);
        foreach (var c in ordered)
        {
            int lightest = 0;
            for (int i = 1; i < count; i++)
                if (parts[i].Seconds < parts[lightest].Seconds) lightest = i;
            parts[lightest].Classes.Add(c.Name);
            parts[lightest].Seconds += c.Seconds;
        }
        return parts.Select((p, i) => new Part(i, p.Classes, p.Seconds)).ToList();
    }
}
