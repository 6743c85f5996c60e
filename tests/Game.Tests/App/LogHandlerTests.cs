using Engine;
using Game.App;
using Game.Net;

namespace Game.Tests.App;

/// <summary>
/// The error reporter on the virtual clock: the device clock runs from a fixed date with the headless world's real
/// time, which a case moves on, and reports go to a recorder in the place of the web service.
/// </summary>
public sealed class LogHandlerTests : IDisposable
{
    public sealed class Fixture : IDisposable
    {
        public readonly List<(string text, string stack, int thread)> Sent = new();
        private static readonly DateTime Origin = new(2024, 5, 1, 12, 0, 0);
        private readonly ProviderScope _scope;

        public Fixture()
        {
            World.Reset();
            _scope = ProviderScope.Fresh()
                .Hook(() => Time.StartDate, (DateTime?)Origin)
                .Hook(() => LogHandler.reportSender, (user, text, stack) => { lock (Sent) Sent.Add((text, stack, Environment.CurrentManagedThreadId)); });
        }

        public void Error(string text, string stack = "") => LogHandler.handleLog(text, stack, LogKind.Error);
        public void Pass(double seconds) => World.SkipRealTime(seconds);
        public IEnumerable<string> SentTexts => Sent.Select(s => s.text);

        public void Frames(int n, float dt = 0.5f)
        {
            for (int i = 0; i < n; i++) World.Frame(dt);
        }

        /// <summary>What waits in the queue: the flusher sends it one report a frame when each frame lasts 31 s.</summary>
        public List<string> Drain()
        {
            int before = Sent.Count;
            LogHandler.EnsureFlusherStarted();
            Frames(40, 31f);
            return SentTexts.Skip(before).ToList();
        }

        public void Dispose()
        {
            _scope.Dispose();
            World.Reset();
        }
    }

    private readonly Fixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string Text(int length, char first = '[', char fill = 'x') => first + new string(fill, length - 1);

    public static TheoryData<string, Action<Fixture>> Cases => new()
    {
        {
            "warnings, asserts and plain messages leave everything untouched",
            f =>
            {
                foreach (var kind in new[] { LogKind.Warning, LogKind.Assert, LogKind.Log })
                    LogHandler.handleLog("[WARN] something", "stack", kind);
                Assert.Empty(f.Sent);
                // the same text as an error is new, nothing waits and nothing was sent: it goes out at once
                f.Error("[WARN] something");
                Assert.Equal(new[] { "[WARN] something" }, f.SentTexts);
                Assert.Empty(f.Drain());
            }
        },
        {
            "a first error goes out at once, a second new text waits in the queue",
            f =>
            {
                f.Error("[ERROR] first");
                f.Error("[ERROR] second");
                Assert.Equal(new[] { "[ERROR] first" }, f.SentTexts);
                Assert.Equal(new[] { "[ERROR] second" }, f.Drain());
            }
        },
        {
            "texts of the online service and the two engine warnings are neither counted nor sent",
            f =>
            {
                f.Error("WebSocketService closed");
                foreach (var w in LogHandler.IgnoredEngineWarnings) f.Error("[ERROR] engine: " + w + " (frame 3)");
                Assert.Empty(f.Sent);
                Assert.Empty(f.Drain());
                // nothing was taken: the first text that counts still goes out at once
                f.Error("[ERROR] counted");
                Assert.Equal(new[] { "[ERROR] counted" }, f.SentTexts);
            }
        },
        {
            "a text of 50 characters is its own key",
            f =>
            {
                // two texts of 50 characters that differ only in the first: two keys, each new and sent
                f.Error(Text(50, '['));
                f.Pass(60);
                f.Error(Text(50, '('));
                Assert.Equal(new[] { Text(50, '['), Text(50, '(') }, f.SentTexts);
            }
        },
        {
            "long texts differing only in the first character or after the 51st share one key",
            f =>
            {
                var a = Text(80, '[');
                var b = Text(51, '(');
                var c = Text(51, '[') + "tail that differs";
                f.Error(a); f.Pass(60); f.Error(b); f.Pass(60); f.Error(c);
                // one key: b and c are its second and third occurrence, dropped although nothing waits
                Assert.Equal(new[] { a }, f.SentTexts);
                // so the key's thirtieth occurrence is the 27th after them
                for (int i = 0; i < 26; i++) { f.Pass(60); f.Error(a); }
                Assert.Single(f.Sent);
                f.Pass(60);
                f.Error(b);
                Assert.Equal(new[] { a, b }, f.SentTexts);
            }
        },
        {
            "repeats 2 to 29 are dropped; the 30th goes out only when 30 seconds have passed",
            f =>
            {
                for (int i = 0; i < 29; i++) { f.Error("[ERROR] again"); f.Pass(60); }
                Assert.Single(f.Sent);
                f.Error("[ERROR] again");
                Assert.Equal(2, f.Sent.Count);
                f.Error("[ERROR] again"); // the 31st, at once after a send: dropped
                Assert.Equal(2, f.Sent.Count);
                Assert.Empty(f.Drain());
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
                Assert.Empty(f.Drain());
                // counted all the same: past its thirtieth, the next occurrence goes out once 30 seconds have passed
                f.Pass(60);
                f.Error("[ERROR] again");
                Assert.Equal(2, f.Sent.Count);
            }
        },
        {
            "a full table forgets exactly one text before it takes a new one",
            f =>
            {
                // 30 seconds apart, every new text goes out at once
                for (int i = 0; i < 1000; i++) { f.Error("[E] text " + i); f.Pass(30); }
                f.Error("[E] one more");
                f.Pass(30);
                Assert.Equal(1001, f.Sent.Count);
                // the oldest was forgotten and counts as new again (the next oldest making room for it); the one after
                // is still known and dropped
                f.Error("[E] text 0");
                f.Pass(30);
                f.Error("[E] text 2");
                f.Pass(30);
                f.Error("[E] one more");
                Assert.Equal(new[] { "[E] one more", "[E] text 0" }, f.SentTexts.Skip(1000));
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
                Assert.Equal(new[] { "[ERROR] one" }, f.SentTexts);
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
                Assert.Empty(f.Drain());
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Error_reports(string name, Action<Fixture> test)
    {
        _ = name;
        test(_f);
    }

    [Fact]
    public void A_message_from_a_worker_thread_is_queued_and_sent_from_the_main_thread()
    {
        var f = _f;
        int main = Environment.CurrentManagedThreadId;
        LogHandler.SubscribeEngineLog();
        var worker = new Thread(() => EngineLog.Error("socket receive failed")) { IsBackground = true };
        worker.Start();
        worker.Join();

        Assert.Empty(f.Sent);

        LogHandler.EnsureFlusherStarted();
        f.Frames(1);
        var (text, _, thread) = Assert.Single(f.Sent);
        Assert.Equal("socket receive failed", text);
        Assert.Equal(main, thread);
    }

    [Fact]
    public void Repeats_from_worker_threads_are_held_to_one_report_as_on_the_main_thread()
    {
        // a table's bad rows decoded on pool threads: the first is taken for sending, the thirty-odd repeats within
        // 30 seconds are dropped, not queued one by one
        LogHandler.SubscribeEngineLog();
        var worker = new Thread(() => { for (int i = 0; i < 100; i++) EngineLog.Error("[ERROR] already resource record id : 54001"); }) { IsBackground = true };
        worker.Start();
        worker.Join();
        Assert.Equal(new[] { "[ERROR] already resource record id : 54001" }, _f.Drain());
    }

    [Fact]
    public void An_engine_error_on_the_main_thread_is_counted_once()
    {
        var f = _f;
        LogHandler.SubscribeEngineLog();
        LogHandler.SubscribeEngineLog();
        EngineLog.Error("[ERROR] engine trouble");
        f.Frames(1);
        Assert.Single(f.Sent);
        // counted once: the text's thirtieth occurrence is the 29th after this one
        for (int i = 0; i < 28; i++) { f.Pass(60); EngineLog.Error("[ERROR] engine trouble"); f.Frames(1); }
        Assert.Single(f.Sent);
        f.Pass(60);
        EngineLog.Error("[ERROR] engine trouble");
        f.Frames(1);
        Assert.Equal(2, f.Sent.Count);
    }

    [Fact]
    public void The_flusher_starts_once_however_often_the_network_manager_initialises()
    {
        var f = _f;
        NetworkManager.instance.Initialize();
        NetworkManager.instance.Initialize();
        LogHandler.EnsureFlusherStarted();
        f.Error("[ERROR] a");
        f.Error("[ERROR] b");
        f.Error("[ERROR] c");
        Assert.Single(f.Sent);
        f.Frames(25);  // one flusher: one report per 30 s; two or more would have emptied the queue
        Assert.Equal(2, f.Sent.Count);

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
