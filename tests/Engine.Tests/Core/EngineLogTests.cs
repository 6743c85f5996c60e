using Engine;

namespace Engine.Tests.Core;

[CollectionDefinition(nameof(EngineLogTests), DisableParallelization = true)]
public sealed class EngineLogCollection;

/// <summary>The log notices' road to listeners: alone, since other tests listen on the same static events.</summary>
[Collection(nameof(EngineLogTests))]
public sealed class EngineLogTests
{
    [Fact]
    public void A_line_logged_without_main_thread_listeners_allocates_nothing()
    {
        EngineLog.Info("warm-up");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) EngineLog.Info("UIEventBoard: centre 1/3");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // who is listening, and whether a plain line built now would reach anybody
    [Theory]
    [InlineData("nobody", false)]
    [InlineData("a problems listener", false)]
    [InlineData("a quiet console", false)]
    [InlineData("a verbose console", true)]
    [InlineData("a listener of every notice", true)]
    [InlineData("a main-thread listener", true)]
    public void A_plain_line_is_worth_building_only_for_a_sink_or_listener_that_takes_plain_lines(string who, bool heard)
    {
        void Listen(LogNotice n) { }
        ILogSink? sink = who switch { "a quiet console" => new ConsoleLogSink(verbose: false), "a verbose console" => new ConsoleLogSink(verbose: true), _ => null };
        if (sink != null) EngineLog.AddSink(sink);
        if (who == "a problems listener") EngineLog.Problems += Listen;
        if (who == "a listener of every notice") EngineLog.AnyThread += Listen;
        if (who == "a main-thread listener") EngineLog.MainThreadReceived += Listen;
        try { Assert.Equal(heard, EngineLog.HasAudience); }
        finally
        {
            if (sink != null) EngineLog.RemoveSink(sink);
            EngineLog.Problems -= Listen;
            EngineLog.AnyThread -= Listen;
            EngineLog.MainThreadReceived -= Listen;
        }
    }

    [Fact]
    public void A_problems_listener_hears_every_warning_error_and_exception_and_no_plain_line()
    {
        var heard = new List<LogKind>();
        void Listen(LogNotice n) => heard.Add(n.Kind);
        EngineLog.Problems += Listen;
        try
        {
            EngineLog.Info("a line");
            EngineLog.Warning("a warning");
            EngineLog.Raise("an assert", LogKind.Assert, captureStack: false);
            EngineLog.Error("an error");
            EngineLog.Exception(new InvalidOperationException("thrown"));
            Assert.Equal([LogKind.Warning, LogKind.Assert, LogKind.Error, LogKind.Exception], heard);
        }
        finally { EngineLog.Problems -= Listen; }
    }

    [Fact]
    public void A_notice_raised_off_the_main_thread_reaches_the_main_thread_listeners_at_the_drain()
    {
        MainThread.Clear();
        var heard = new List<string>();
        void Listen(LogNotice n) => heard.Add(n.Text);
        EngineLog.MainThreadReceived += Listen;
        try
        {
            var worker = new Thread(() => EngineLog.Warning("from a worker"));
            worker.Start();
            worker.Join();
            Assert.Empty(heard);
            MainThread.Drain();
            Assert.Equal(["from a worker"], heard);
        }
        finally
        {
            EngineLog.MainThreadReceived -= Listen;
            MainThread.Clear();
        }
    }
}
