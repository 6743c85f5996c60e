using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.Data.Tables;
using Game.Lobby;
using Game.Net;
using Game.User;

namespace Game.Features.ModeScreens;

/// <summary>
/// The scenario screen's ties to the lobby: the lobby's scenario moves open this screen, and what the screen
/// needs of other features is installed here by the lobby (a feature names no other feature).
/// </summary>
public static class ScenarioHooks
{
    private static Game.Contracts.ITeamList _teamList => Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>();

    /// <summary>The owned hero at a position of the lobby's hero list; none for an unowned card or a position past the list.</summary>
    public static UserCharacter? ListHeroAt(int index_) => _teamList.GetUserCharacterByIndex(index_);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the lobby's scenario moves must reach the screen before any code of the game runs, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        LobbyManager.scenarioShowStageSelect = static (camp_, area_, stage_, isNext_)
            => UILayerLobbyScenario.ShowStageSelect((MapAreaInfo.CampType)camp_, area_, stage_, isNext_);
        LobbyManager.scenarioShowMapInfo = static (camp_, area_, stage_, isNext_, showCardList_)
            => UILayerLobbyScenario.ShowMapInfo((MapAreaInfo.CampType)camp_, area_, stage_, isNext_, showCardList_);
    }
}
