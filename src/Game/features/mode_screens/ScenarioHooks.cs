using Game.Data.Tables;
using Game.Net;
using Game.User;

namespace Game.Features.ModeScreens;

/// <summary>What the scenario screen reads of the lobby's hero list, through the team's contract (a feature names no other feature).</summary>
public static class ScenarioHooks
{
    private static Game.Contracts.ITeamList _teamList => Game.App.ContractRegistry.Get<Game.Contracts.ITeamList>();

    /// <summary>The owned hero at a position of the lobby's hero list; none for an unowned card or a position past the list.</summary>
    public static UserCharacter? ListHeroAt(int index_) => _teamList.GetUserCharacterByIndex(index_);
}
