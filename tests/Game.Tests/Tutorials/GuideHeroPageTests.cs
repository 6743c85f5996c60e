using Game.App;
using Game.Contracts;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Tutorials;

/// <summary>A guide's step that opens the first hero's page, with no hero in the party's first slot.</summary>
public sealed class GuideHeroPageTests
{
    [Theory]
    [InlineData(UILayerType.LOBBY_CHARACTER_INFO)]
    [InlineData(UILayerType.LOBBY_VALORIUM)]
    public void Without_a_first_hero_the_hero_page_is_not_opened_bare(UILayerType page)
    {
        using var lobby = new HeroLobby(Game.Net.Requests.NPPLogin.AnswerNames.FULL);
        HeroLobby.user.partyMgr!.currentParty!.RemoveCharacter(UserPartySlotType.MAIN_1);
        // the lobby takes the step as its own, so no plain layer request follows
        Assert.True(ContractRegistry.Get<ILobbyMoves>().GuideScreenMove(page));
        lobby.f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.False(UIManager.Instance.IsUILayerActive(page));
    }
}
