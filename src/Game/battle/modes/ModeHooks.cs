using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Net.Requests;

namespace Game.Battle.Modes;

/// <summary>Hands the live operations the battle request they send, without naming it.</summary>
internal static class ModeHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        // the live operations send the open request without naming the battle
        Game.Features.LiveOps.DefenseBattleOperationContext.openRequest = NPPGameDefenseBattleOpen.Request;
        // the retry board lists the co-op room's players only while the co-op logic runs; any other logic has none
        Game.UI.Battle.Result.UILGRRetryStateView.coopEnteredUsers = static logic => (logic as LevelLogicVelmoraCooperation)?.GetEnteredZephraUsers();
    }
}
