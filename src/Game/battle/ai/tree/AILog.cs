using Game.App;

namespace Game.Battle.AI.Tree;

/// <summary>
/// A development aid for following what the AI decided: one entry per behaviour run, kept for the last few runs
/// only. Writing lines is switched off in this build (both <c>Log</c> forms do nothing), so play pays nothing for it.
/// </summary>
public static class AILog
{
    /// <summary>Entries kept besides the one being started.</summary>
    public const int MAX_LOG_COUNT = 10;

    /// <summary>The lines of one behaviour run, stamped with the level time it began.</summary>
    public sealed class AILogData
    {
        public float time;
        public readonly List<string> logs = new();
    }

    private static readonly Queue<AILogData> _logQueue = new();

    static AILog() => ResetRegistry.Join(nameof(AILog), static () => _logQueue.Clear());

    public static IReadOnlyCollection<AILogData> logQueue => _logQueue;

    /// <summary>A behaviour run begins: the oldest entries go so that the ten newest stay, then a fresh one starts.</summary>
    public static void BehaviourBegin()
    {
        while (_logQueue.Count > MAX_LOG_COUNT) _logQueue.Dequeue();
        _logQueue.Enqueue(new AILogData { time = AIClock.levelTime });
    }

    public static void Log(string message) { }

    public static void Log(string format, params object?[] args) { }
}
