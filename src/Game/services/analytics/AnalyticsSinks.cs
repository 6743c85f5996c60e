using Engine;
using Game.Battle.Level;

namespace Game.Services.Analytics;

/// <summary>
/// A sender whose service has no SDK on the desktop: each call is written to the debug log and the last calls are
/// kept (for the tests and the developer panel). Nothing leaves the machine.
/// </summary>
public abstract class AnalyticsCallSink
{
    public const int KEPT_CALLS = 32;

    /// <summary>Writes each call to the log (development runs switch it on).</summary>
    public static bool logCalls { get; set; }

    private readonly Queue<string> _lastCalls = new(KEPT_CALLS);

    public IReadOnlyCollection<string> lastCalls => _lastCalls;

    protected void Record(string call)
    {
        if (_lastCalls.Count == KEPT_CALLS) _lastCalls.Dequeue();
        _lastCalls.Enqueue(call);
        if (logCalls) EngineLog.Info($"{GetType().Name}: {call}");
    }
}

/// <summary>The engine analytics: battle start and end with the battle's frame rates.</summary>
public sealed class AnalysisUnity : AnalyticsCallSink
{
    public void Initialize() => Record("Initialize");
    public void GameStartLog(string name, int stageID) => Record($"GameStartLog {name} {stageID}");
    public void GameEndLog(string name, int stageID, int minFPS, int maxFPS, int averageFPS, bool isMulti)
        => Record($"GameEndLog {name} {stageID} min {minFPS} max {maxFPS} average {averageFPS} multi {isMulti}");
}

/// <summary>The social-platform and app analytics: battle start and end names.</summary>
public sealed class Analysis3rdParty : AnalyticsCallSink
{
    public void Initialzie() => Record("Initialzie");
    public void GameStartLog(string name, int stageID) => Record($"GameStartLog {name} {stageID}");
    public void GameEndLog(string name, int stageID) => Record($"GameEndLog {name} {stageID}");
}

/// <summary>The attribution service; its event tokens are empty on the desktop, so an event is only recorded.</summary>
public sealed class AnalysisAdjust : AnalyticsCallSink
{
    public void GameEnd(int stageID, LevelModeType mode) => Record($"GameEnd {stageID} {mode}");
}
