using Engine;
using Game.App;
using Game.Net;

namespace Game.Tests.App;

/// <summary>
/// The error reporter on the virtual clock: its 30-second rule reads a clock that moves with the headless
/// world's real time plus whatever a case adds, and reports go to a recorder instead of the web service.
/// </summary>
public sealed class LogHandlerTests : IDisposable
{
    public sealed class Fixture
    {
        public readonly List<(string text, string stack, int thread)> Sent = new();
        public TimeSpan Extra;
        private static readonly DateTime Origin = new(2024, 5, 1, 12, 0, 0);

        public Fixture()
        {
            World.Reset();
            LogHandler.Reset();
            LogHandler.clock = () => Origin + TimeSpan.FromSeconds(Time.RealSinceStartup) + Extra;
            LogHandler.sender = (user, text, stack) => { lock (Sent) Sent.Add((text, stack, Environment.CurrentManagedThreadId)); };
        }

        public void Error(string text, string stack = "") => LogHandler.handleLog(text, stack, LogKind.Error);
        public void Pass(double seconds) => Extra += TimeSpan.FromSeconds(seconds);
        public IEnumerable<string> SentTexts => Sent.Select(s => s.text);

        public void Frames(int n, float dt = 0.5f)
        {
            for (int i = 0; i < n; i++) World.Frame(dt);
        }
    }

    public void Dispose()
    {
        LogHandler.Reset();
        World.Reset();
    }

    private static string Text(int length, char first = '[', char fill = 'x') => first + new string(fill, length - 1);

    public static TheoryData<string, Action<Fixture>> Cases => new()
    {
        {
            "warnings, asserts and plain messages leave everything untouched",
            f =>
            {
                foreach (var kind in new[] { LogKind.Warning, LogKind.Assert, LogKind.Log })
                    LogHandler.handleLog("[WARN] something", "stack", kind);
                Assert.Equal(0, LogHandler.HandledKeyCount);
                Assert.Equal(0, LogHandler.QueueCount);
                Assert.Equal(DateTime.MinValue, LogHandler.LastUpdateTime);
                Assert.Empty(f.Sent);
            }
        },
        {
            "a first error goes out at once, a second new text waits in the queue",
            f =>
            {
                f.Error("[ERROR] first");
                f.Error("[ERROR] second");
                Assert.Equal(new[] { "[ERROR] first" }, f.SentTexts);
                Assert.Equal(1, LogHandler.QueueCount);
            }
        },
        {
            "texts of the online service and the two engine warnings are neither counted nor sent",
            f =>
            {
                f.Error("WebSocketService closed");
                foreach (var w in LogHandler.IgnoredEngineWarnings) f.Error("[ERROR] engine: " + w + " (frame 3)");
                Assert.Equal(0, LogHandler.HandledKeyCount);
                Assert.Empty(f.Sent);
            }
        },
        {
            "a text of 50 characters is its own key",
            f =>
            {
                var t = Text(50);
                f.Error(t);
                Assert.Equal(1, LogHandler.CountOf(t));
            }
        },
        {
            "long texts differing only in the first character or after the 51st share one key",
            f =>
            {
                var a = Text(80, '[');
                var b = Text(51, '(');
                var c = Text(51, '[') + "tail that differs";
                f.Error(a); f.Error(b); f.Error(c);
                Assert.Equal(1, LogHandler.HandledKeyCount);
                Assert.Equal(3, LogHandler.CountOf(a.Substring(1, 50)));
            }
        },
        {
            "repeats 2 to 29 are dropped; the 30th goes out only when 30 seconds have passed",
            f =>
            {
                for (int i = 0; i < 29; i++) { f.Error("[ERROR] again"); f.Pass(60); }
                Assert.Single(f.Sent);
                Assert.Equal(0, LogHandler.QueueCount);
                f.Error("[ERROR] again");
                Assert.Equal(2, f.Sent.Count);
                f.Error("[ERROR] again"); // the 31st, at once after a send: dropped
                Assert.Equal(2, f.Sent.Count);
                Assert.Equal(0, LogHandler.QueueCount);
            }
        },
        {
            "the 30th repeat within 30 seconds of a send is dropped",
            f =>
            {
                for (int i = 0; i < 29; i++) f.Error("[ERROR] again");
                f.Pass(10);
                f.Error("[ERROR] again");
                Assert.Single(f.Sent);
                Assert.Equal(0, LogHandler.QueueCount);
                Assert.Equal(30, LogHandler.CountOf("[ERROR] again"));
            }
        },
        {
            "a full table forgets exactly one text before it takes a new one",
            f =>
            {
                for (int i = 0; i < 1000; i++) f.Error("[E] text " + i);
                Assert.Equal(1000, LogHandler.HandledKeyCount);
                f.Error("[E] one more");
                Assert.Equal(1000, LogHandler.HandledKeyCount);
                Assert.Equal(1, LogHandler.CountOf("[E] one more"));
                Assert.Equal(0, LogHandler.CountOf("[E] text 0"));
            }
        },
        {
            "texts are cut to 1023 characters, stack traces to 2047",
            f =>
            {
                f.Error(Text(1024), new string('s', 2048));
                var (text, stack, _) = Assert.Single(f.Sent);
                Assert.Equal(1023, text.Length);
                Assert.Equal(2047, stack.Length);
                f.Pass(60);
                f.Error(Text(1023, '(', 'y'), new string('s', 2047));
                Assert.Equal(1023, f.Sent[1].text.Length);
                Assert.Equal(2047, f.Sent[1].stack.Length);
            }
        },
        {
            "a report carries no session id, key or token",
            f =>
            {
                f.Error("[ERROR] login failed sessionId=8f1c2e token: abc.def", "at Login(password=hunter2)");
                var (text, stack, _) = Assert.Single(f.Sent);
                Assert.DoesNotContain("8f1c2e", text);
                Assert.DoesNotContain("abc.def", text);
                Assert.DoesNotContain("hunter2", stack);
                Assert.Contains("login failed", text);
            }
        },
        {
            "a text queued 5 seconds after a send leaves at the flusher's next wake, then it rests 30 seconds",
            f =>
            {
                LogHandler.EnsureFlusherStarted();
                f.Frames(1);                       // the idle flusher looked and went to sleep for 10 s
                f.Error("[ERROR] one");            // sent at once
                f.Frames(10);                      // 5 s later
                f.Error("[ERROR] two");
                f.Error("[ERROR] three");
                Assert.Equal(2, LogHandler.QueueCount);
                f.Frames(10);                      // 10 s after its first look the flusher sends one
                Assert.Equal(new[] { "[ERROR] one", "[ERROR] two" }, f.SentTexts);
                f.Frames(58);                      // 29 s of rest: nothing
                Assert.Equal(2, f.Sent.Count);
                f.Frames(2);
                Assert.Equal(new[] { "[ERROR] one", "[ERROR] two", "[ERROR] three" }, f.SentTexts);
            }
        },
        {
            "LogAssert reports only when its condition is true, as LogError does",
            f =>
            {
                LogManager.LogAssert(false, "Tests::Assert target {0} is null", 3);
                Assert.Empty(f.Sent);
                LogManager.LogAssert(true, "Tests::Assert target {0} is null", 3);
                var (text, stack, _) = Assert.Single(f.Sent);
                Assert.Equal("[ERROR] Tests::Assert target 3 is null", text);
                Assert.Contains(nameof(LogHandlerTests), stack);
            }
        },
        {
            "LogException reports the exception's whole text",
            f =>
            {
                try { throw new InvalidOperationException("no table"); }
                catch (InvalidOperationException e) { LogManager.LogException(e); }
                var (text, _, _) = Assert.Single(f.Sent);
                Assert.StartsWith("[EXCEPTION] System.InvalidOperationException: no table", text);
            }
        },
        {
            "a broken format text is still reported",
            f =>
            {
                LogManager.LogError("Tests::Format {0} {1}", "only one");
                Assert.Contains("Tests::Format", Assert.Single(f.Sent).text);
            }
        },
        {
            "informational and warning logging does nothing",
            f =>
            {
                LogManager.Log(LogFlags.ALL, "Tests::Log {0}", 1);
                LogManager.LogWarning("Tests::Warning");
                Assert.Empty(f.Sent);
                Assert.Equal(0, LogHandler.HandledKeyCount);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Error_reports(string name, Action<Fixture> test)
    {
        _ = name;
        test(new Fixture());
    }

    [Fact]
    public void A_message_from_a_worker_thread_is_queued_and_sent_from_the_main_thread()
    {
        var f = new Fixture();
        int main = Environment.CurrentManagedThreadId;
        LogHandler.SubscribeEngineLog();
        var worker = new Thread(() => EngineLog.Error("socket receive failed")) { IsBackground = true };
        worker.Start();
        worker.Join();

        Assert.Empty(f.Sent);
        Assert.Equal(1, LogHandler.QueueCount);

        LogHandler.EnsureFlusherStarted();
        f.Frames(1);
        var (text, _, thread) = Assert.Single(f.Sent);
        Assert.Equal("socket receive failed", text);
        Assert.Equal(main, thread);
    }

    [Fact]
    public void An_engine_error_on_the_main_thread_is_counted_once()
    {
        var f = new Fixture();
        LogHandler.SubscribeEngineLog();
        LogHandler.SubscribeEngineLog();
        EngineLog.Error("[ERROR] engine trouble");
        f.Frames(1);
        Assert.Equal(1, LogHandler.CountOf("[ERROR] engine trouble"));
        Assert.Single(f.Sent);
    }

    [Fact]
    public void The_flusher_starts_once_however_often_the_network_manager_initialises()
    {
        var f = new Fixture();
        NetworkManager.instance.Initialize();
        NetworkManager.instance.Initialize();
        LogHandler.EnsureFlusherStarted();
        f.Error("[ERROR] a");
        f.Error("[ERROR] b");
        f.Error("[ERROR] c");
        Assert.Equal(2, LogHandler.QueueCount);
        f.Frames(25);  // one flusher: one report per 30 s; two or more would have emptied the queue
        Assert.Equal(2, f.Sent.Count);
        Assert.Equal(1, LogHandler.QueueCount);

        // the flusher dies with the root object, and the next initialisation starts it again
        SceneObject.DestroyNow(ApplicationManager.instance.Object);
        NetworkManager.instance.Initialize();
        f.Frames(1);
        Assert.Equal(3, f.Sent.Count);
    }

    [Fact]
    public void BinaryReaderToString_lists_every_byte_and_keeps_the_position()
    {
        using var stream = new MemoryStream(new byte[] { 1, 2, 255 });
        using var reader = new BinaryReader(stream);
        stream.Position = 2;
        Assert.Equal("[1][2][255]", LogManager.BinaryReaderToString(reader));
        Assert.Equal(2, stream.Position);
    }
}
