using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Net;
using Game.UI.Battle.Result;

namespace Game.Features.LiveOps;

/// <summary>Tells the vision-quest result boards whether the quest just played is scheduled and open.</summary>
internal static class VisionQuestResultHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        VisionQuestFollowUps.isQuestOpen = IsQuestOpen;
    }

    /// <summary>
    /// Null while the server id is not in the schedule. Offline there
    /// are no schedules, and every quest answers as scheduled and open, as the other schedules do.
    /// </summary>
    internal static bool? IsQuestOpen(int visionQuestServerID)
    {
        if (!NetworkManager.instance.isNetworkMode) return true;
        var ops = ServiceOperationManager.instance;
        if (visionQuestServerID == 0) return null;
        return ops.visionQuestOperationContext.GetVisionQuestInfo(visionQuestServerID)?.IsOpenTime();
    }
}
