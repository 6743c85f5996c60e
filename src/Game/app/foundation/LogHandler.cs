using System.Collections;
using Engine;

namespace Game.App;

/// <summary>
/// Turns error and exception messages into error reports for the game server. Repeats of one text are
/// counted and dropped until the thirtieth; at most one report leaves every 30 seconds, the rest wait in a
/// queue that <see cref="TaskFlushMessageQueue"/> empties on the main thread. Messages may arrive on any
/// thread; the table, the queue and the last-send time are only touched under one lock, and a report is
/// only ever sent from the main thread.
/// </summary>
public static class LogHandler
{
    static LogHandler() => ResetRegistry.Join(nameof(LogHandler), Reset);

    public sealed class MessageData
    {
        public string text = string.Empty;
        public string stackTrace = string.Empty;
    }

    public const int ReOccurCountForReport = 30;
    internal const int MaxHandledKeys = 1000;
    internal const int MaxTextLength = 1023;
    internal const int MaxStackTraceLength = 2047;
    internal const int KeyLength = 50;
    private static readonly TimeSpan ReportInterval = TimeSpan.FromSeconds(30);

    /// <summary>Engine warnings that say nothing about the game; they are never reported.</summary>
    internal static readonly string[] IgnoredEngineWarnings =
    {
        "render target released while a camera still draws into it",
        "particle sub-emitter is not a child of the system that spawns it",
    };

    private static readonly object _lock = new();
    internal static readonly Dictionary<string, int> messageHandled = new(StringComparer.Ordinal);
    // insertion order of the keys, so a full table forgets its oldest text first
    private static readonly Queue<string> _keyOrder = new();
    internal static readonly Queue<MessageData> messageQueue = new();
    private static DateTime lastUpdateTime = DateTime.MinValue;

    private static readonly WaitRealSeconds _waitAfterSend = new(30f);
    private static readonly WaitRealSeconds _waitIdle = new(10f);
    private static TaskHandle? _flusher;
    private static bool _subscribed;

    /// <summary>
    /// Where a report goes: (user number, text, stack trace). The request layer installs the web service's error
    /// report at start-up; until then reports are dropped.
    /// </summary>
    [Seam("net")]
    public static Action<long, string, string>? reportSender;

    /// <summary>The local player's user number for a report, 0 when there is none; the user model installs it.</summary>
    [Seam("user")]
    public static Func<long>? localUserNo;

    /// <summary>The kept object the flusher runs on; the root object installs itself, the root script stands in.</summary>
    [Seam("app")]
    public static Func<Component>? flusherHost;

    /// <summary>Takes one message from any thread.</summary>
    public static void handleLog(string? text, string? stackTrace, LogKind logType)
    {
        if (logType != LogKind.Error && logType != LogKind.Exception) return;

        // a report leaves the device: session ids, keys and tokens are cut out before anything else
        text = SecretScrubber.Scrub(text ?? string.Empty);
        if (text.StartsWith("WebSocketService", StringComparison.Ordinal)) return;
        foreach (var w in IgnoredEngineWarnings)
            if (text.Contains(w, StringComparison.Ordinal)) return;

        if (text.Length > MaxTextLength) text = text[..MaxTextLength];
        stackTrace = SecretScrubber.Scrub(stackTrace ?? string.Empty);
        if (stackTrace.Length > MaxStackTraceLength) stackTrace = stackTrace[..MaxStackTraceLength];

        // the first character is the opening bracket of the message kind
        string key = text.Length <= KeyLength ? text : text.Substring(1, KeyLength);
        bool onMainThread = MainThread.IsMainThread;
        bool sendNow = false;

        lock (_lock)
        {
            var now = Time.LocalNow;
            if (messageHandled.TryGetValue(key, out int count))
            {
                messageHandled[key] = count + 1;
                if (count + 1 < ReOccurCountForReport) return;
                if (now - lastUpdateTime < ReportInterval) return;
            }
            else
            {
                if (messageHandled.Count > MaxHandledKeys - 1) messageHandled.Remove(_keyOrder.Dequeue());
                messageHandled.Add(key, 1);
                _keyOrder.Enqueue(key);
            }

            if (messageQueue.Count == 0 && now - lastUpdateTime >= ReportInterval)
            {
                // taken for sending now: the 30 seconds run from here. Another thread never sends itself, its report
                // waits for the flusher on the main thread, so a table's bad rows decoded on pool threads are held to
                // the same one report as on the main thread instead of queuing every repeat
                lastUpdateTime = now;
                if (onMainThread) sendNow = true;
                else messageQueue.Enqueue(new MessageData { text = text, stackTrace = stackTrace });
            }
            else
            {
                messageQueue.Enqueue(new MessageData { text = text, stackTrace = stackTrace });
            }
        }

        if (sendNow) _Send(text, stackTrace);
    }

    /// <summary>The endless task that sends one queued report, then rests 30 s; idle, it looks again every 10 s.</summary>
    public static IEnumerator TaskFlushMessageQueue()
    {
        while (true)
        {
            MessageData? message = null;
            lock (_lock)
            {
                if (messageQueue.Count > 0) message = messageQueue.Dequeue();
            }
            if (message != null)
            {
                _Send(message.text, message.stackTrace);
                lock (_lock) lastUpdateTime = Time.LocalNow;
                yield return _waitAfterSend;
            }
            else
            {
                yield return _waitIdle;
            }
        }
    }

    /// <summary>
    /// Starts the flusher on the root object unless it already runs there. The network manager calls this
    /// at every initialisation; only the first call (or the first after the root object was lost) starts it.
    /// </summary>
    public static void EnsureFlusherStarted()
    {
        if (_flusher != null && _flusher.IsRunning) return;
        _flusher = (SeamCheck.Required(LogHandler.flusherHost)() ?? RootScript.INSTANCE).StartTask(TaskFlushMessageQueue());
    }

    /// <summary>
    /// Hands every engine error and exception to <see cref="handleLog"/>, once. The any-thread notice of problems
    /// alone covers the main thread as well, so a message is never counted twice; plain lines do not reach it.
    /// </summary>
    public static void SubscribeEngineLog()
    {
        if (_subscribed) return;
        _subscribed = true;
        EngineLog.Problems += _OnEngineLog;
    }

    private static void _OnEngineLog(LogNotice notice) => handleLog(notice.Text, notice.StackTrace, notice.Kind);

    private static void _Send(string text, string stackTrace)
    {
        try
        {
            long userNo = SeamCheck.Required(LogHandler.localUserNo)();
            SeamCheck.Required(LogHandler.reportSender)(userNo, text, stackTrace);
        }
        catch (Exception e)
        {
            // not through the log notices: a failing report must not report itself again
            EngineLog.Record("error report could not be sent: " + e.Message, LogKind.Warning, string.Empty);
        }
    }

    /// <summary>Forgets everything (tests).</summary>
    internal static void Reset()
    {
        lock (_lock)
        {
            messageHandled.Clear();
            _keyOrder.Clear();
            messageQueue.Clear();
            lastUpdateTime = DateTime.MinValue;
        }
        _flusher = null;
    }
}
