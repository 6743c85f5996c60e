/*
 * Links AnalysisLogRecord to KQAConfig through a static delegate set at module load, so no startup
 * code has to call it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Data.Tables;

namespace Game.Services.Analytics;

/// <summary>Hands the environment the analytics configuration resolved to the publisher client.</summary>
internal static class AnalyticsHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hook must be in place before the tables load, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        // Assigned, not added with +=, so running Install again cannot forward an environment
        // twice.
        AnalysisLogRecord.environmentResolved = static e => KQAConfig.SetKQAServer(e);
    }
}
