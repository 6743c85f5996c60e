using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Contracts;
using Game.UI.Framework;
using Game.UI.Framework.Tutorial;

namespace Game.Lobby;

/// <summary>What the shared party slots need of the lobby: its 3D party's camera and the guides a slot tap must not break.</summary>
internal static class LobbyPartySlotHooks
{
    private static ITeamList _teamList => ContractRegistry.Get<ITeamList>();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        UIPartySlotView.is3DMoving = static () => Lobby3DCharacterManager.instance.IsWork;
        // a party edit sorts the open hero card list again by the sort it shows, without recalculating
        Game.User.UserPartyMgr.refreshHeroCardList = static () =>
        {
            var ui = UIManager.Instance;
            if (ui.IsUILayerActive(UILayerType.LOBBY_CARDLIST) && ui.GetUILayer(UILayerType.LOBBY_CARDLIST) is UILayerLobbyCardList list)
                list.characterListLayout?.Sort(_teamList.currentSort, true);
        };
    }
}
