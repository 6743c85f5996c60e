using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;

namespace Game.Net;

/// <summary>
/// Puts the request layer into the foundation's hooks before any game code runs: error reports go to the web
/// service, and the stored chat reports count days on the server clock.
/// </summary>
internal static class NetHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        LogHandler.reportSender = static (userNo, text, stackTrace) => WebService.instance?.ErrorReport(userNo, text, stackTrace);
        PlayerPrefsReportData.utcNow = static () => ServerTime.utcNow;
        PlayerPrefsReportData.serviceDayNum = ServerTime.UtcToDayNumServiceTime;
    }
}
