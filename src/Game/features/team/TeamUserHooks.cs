using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.User;

namespace Game.Features.Team;

/// <summary>The login fill and heroes a reward brought re-sort the party editor's hero list for the current party's type.</summary>
internal static class TeamUserHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "a reward may bring heroes before the party editor opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        UserLocal.onNewCharactersArrived = static () =>
        {
            if (UserManager.Instance.localUser?.partyMgr?.currentParty is not { } party) return;
            var team = UITeamController.Instance;
            team.SortPartyType(party.partyType, true, false, false, false);
            // a reward's re-sort is not a screen's order for its next opening of the list
            team.ForgetFreshSort();
        };
        // after login the shown list, its owned count and the party type it was built for match the current party
        UserLocal.onLoginPartiesApplied = static partyType => UITeamController.Instance.SortPartyType(partyType, true, false, false, false);
    }
}
