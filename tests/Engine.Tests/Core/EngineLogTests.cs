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
