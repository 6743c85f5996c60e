using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Smoke.Tests.LongestFirstTestFramework", "Smoke.Tests")]

namespace Smoke.Tests;

/// <summary>
/// How this project's classes are started. Each class is a collection of its own and a few run at once, each
/// playing whole clients for tens of seconds; in xunit's own order a long class could start when most others had
/// ended and run on alone. The classes start longest first, by the seconds each took in a measured run (kept in
/// <see cref="SmokeClassTimes.FileName"/> beside the project), so the short ones fill in at the end. With
/// <c>SMOKE_TESTS_TIMES=FILE</c> a run writes each class's seconds there, which refreshes the table
/// (<c>bash tools/test --times</c>).
/// </summary>
public sealed class LongestFirstTestFramework : XunitTestFramework
{
    public const string TimesSetting = "SMOKE_TESTS_TIMES";

    public LongestFirstTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
            : base(assemblyName, sourceInformation, diagnostics) { }

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var times = SmokeClassTimes.Read(Path.Combine(AppContext.BaseDirectory, SmokeClassTimes.FileName));
            using var runner = new Runner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions, times);
            await runner.RunAsync();
            var timesOut = Environment.GetEnvironmentVariable(TimesSetting);
            if (!string.IsNullOrEmpty(timesOut)) SmokeClassTimes.Write(timesOut, runner.ClassTimes);
        }
    }

    private sealed class Runner : XunitTestAssemblyRunner
    {
        private readonly IReadOnlyDictionary<string, double> _times;
        private readonly Dictionary<ITestCollection, string> _classOf = new();
        public readonly Dictionary<string, double> ClassTimes = new(StringComparer.Ordinal);

        public Runner(ITestAssembly assembly, IEnumerable<IXunitTestCase> cases, IMessageSink diagnostics, IMessageSink execution,
            ITestFrameworkExecutionOptions options, IReadOnlyDictionary<string, double> times)
            : base(assembly, cases, diagnostics, execution, options)
        {
            _times = times;
            foreach (var c in TestCases)
                _classOf.TryAdd(c.TestMethod.TestClass.TestCollection, SmokeClassTimes.Key(c));
        }

        protected override async Task AfterTestAssemblyStartingAsync()
        {
            await base.AfterTestAssemblyStartingAsync();
            TestCollectionOrderer = new LongestFirst(_times, c => _classOf.GetValueOrDefault(c, c.DisplayName));
        }

        // the seconds the class's tests ran, their clients' start-up included; not the wait for a free slot,
        // which a watch around the collection would also count
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
            IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            var summary = await base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
            lock (ClassTimes) ClassTimes[_classOf.GetValueOrDefault(testCollection, testCollection.DisplayName)] = (double)summary.Time;
            return summary;
        }
    }
}

/// <summary>
/// The classes longest first by the table. A class the table does not know yet (new since its last refresh) comes
/// before them all: started last, a long one would end the run alone, started first a short one costs nothing.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private readonly IReadOnlyDictionary<string, double> _times;
    private readonly Func<ITestCollection, string> _className;

    public LongestFirst(IReadOnlyDictionary<string, double> times, Func<ITestCollection, string> className)
    {
        _times = times;
        _className = className;
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var byName = testCollections.ToDictionary(_className, StringComparer.Ordinal);
        return Order(byName.Keys, _times).Select(name => byName[name]);
    }

    public static List<string> Order(IEnumerable<string> classes, IReadOnlyDictionary<string, double> times)
        => classes.Distinct(StringComparer.Ordinal)
            .OrderBy(c => times.ContainsKey(c) ? 1 : 0)
            .ThenByDescending(c => times.GetValueOrDefault(c))
            .ThenBy(c => c, StringComparer.Ordinal)
            .ToList();
}

/// <summary>The measured seconds of each smoke class, one "seconds class" line each, kept in the repository.</summary>
public static class SmokeClassTimes
{
    public const string FileName = "ClassTimes.txt";

    /// <summary>What the table says "real" after a class's name for: the class's real-clock tests.</summary>
    public const string RealClockSuffix = " real";

    /// <summary>
    /// A class's entry: its real-clock tests run in a run of their own, so a class with both kinds has two
    /// entries, the one its real-clock tests take and the one the others take.
    /// </summary>
    public static string Key(ITestCase testCase)
    {
        bool real = testCase.Traits.TryGetValue(RealTime.Trait, out var values) && values.Contains(RealTime.Value);
        return testCase.TestMethod.TestClass.Class.Name + (real ? RealClockSuffix : "");
    }

    public static Dictionary<string, double> Read(string path) => global::Tests.Shared.ClassTimesFile.Read(path);

    public static void Write(string path, IReadOnlyDictionary<string, double> times) => global::Tests.Shared.ClassTimesFile.Write(path, times, "0.0");
}
