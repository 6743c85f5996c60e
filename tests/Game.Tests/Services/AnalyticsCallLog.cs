using Engine;
using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>The analytics calls a development run writes to the log, by sender, while the scope lives.</summary>
public sealed class AnalyticsCallLog : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly bool _was;

    public AnalyticsCallLog()
    {
        _was = AnalyticsCallSink.logCalls;
        AnalyticsCallSink.logCalls = true;
        EngineLog.AddSink(_log);
    }

    public string[] Of<T>() where T : AnalyticsCallSink
    {
        string prefix = typeof(T).Name + ": ";
        return _log.Items.Select(i => i.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).Select(t => t[prefix.Length..]).ToArray();
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        AnalyticsCallSink.logCalls = _was;
    }
}
