using Game.Services.Analytics;

namespace Game.Tests.Services;

/// <summary>The engine's analytics service as a phone would have it: what it was handed, in order.</summary>
public sealed class RecordingEngineAnalytics : IEngineAnalyticsService
{
    public readonly List<AnalyticsCustomEvent> events = new();
    public bool? enabled, deviceStatsEnabled;
    public string? userId;

    bool IEngineAnalyticsService.enabled { set => enabled = value; }
    bool IEngineAnalyticsService.deviceStatsEnabled { set => deviceStatsEnabled = value; }
    string IEngineAnalyticsService.userId { set => userId = value; }
    void IEngineAnalyticsService.CustomEvent(AnalyticsCustomEvent e) => events.Add(e);

    /// <summary>Installs a fresh service for a test; the scope puts the previous one back.</summary>
    public static (RecordingEngineAnalytics service, ProviderScope scope) Install()
    {
        var service = new RecordingEngineAnalytics();
        return (service, new ProviderScope().Hook(() => AnalysisUnity.service, service));
    }
}
