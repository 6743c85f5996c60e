using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Net;
using Game.Services;

namespace Game.Features.LiveOps;

/// <summary>The community cafe's reported activities go to the cafe activity events, which claim their rewards.</summary>
internal static class LiveOpsServiceHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        NaverGlobalCafeManager.tryReward = static (kind, id) =>
            ServiceOperationManager.instance.eventNaverCafeActivitiesContext.CafeEventTryReciveReward((CafeEventType)kind, id);
    }
}
