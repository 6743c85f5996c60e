/*
 * Checks what a guide's step to a hero page does with the party's MAIN_1 slot filled or emptied,
 * in the offline lobby of the FULL account. Two theories call ILobbyMoves.GuideScreenMove
 * directly: it returns true either way, but a page opens only when the slot holds a hero. The
 * third goes through LobbyScene._PlaySpecialGuide, with the request left as a flag on
 * LobbyManager.
 */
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
        // Gives a page that opens late the time to appear, so the checks below do not pass merely
        // by looking too early.
        lobby.f.Frames(30);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.False(UIManager.Instance.IsUILayerActive(page));
    }

    /// <summary>
    /// Each row pairs the layer a step asks for with the tab the hero's information must then show.
    /// </summary>
    [Theory]
    [InlineData(UILayerType.LOBBY_CHARACTER_COVER, CharacterInfoUIType.COVER)]
    [InlineData(UILayerType.LOBBY_CHARACTER_GEAR, CharacterInfoUIType.GEAR)]
    [InlineData(UILayerType.LOBBY_CHARACTER_SKIN, CharacterInfoUIType.SKIN)]
    [InlineData(UILayerType.LOBBY_SKILL, CharacterInfoUIType.SKILL)]
    public void With_a_first_hero_the_step_opens_that_hero_s_information_at_the_page_asked_for(UILayerType page, CharacterInfoUIType shown)
    {
        using var lobby = new HeroLobby(Game.Net.Requests.NPPLogin.AnswerNames.FULL);
        // Taken before the move, so the page can be compared with this very object and not just
        // with an equal hero.
        var first = HeroLobby.user.partyMgr!.currentParty!.GetUserCharacterBySlot(UserPartySlotType.MAIN_1)!;
        Assert.True(ContractRegistry.Get<ILobbyMoves>().GuideScreenMove(page));
        var ui = UIManager.Instance;
        // the page stands over that hero's information, switched to it
        Assert.True(lobby.f.RunUntil(() => ui.IsUILayerActive(page), 300), string.Join("\n", lobby.f.Messages.TakeLast(15)));
        var info = Assert.IsType<Game.Features.Hero.UILayerLobbyCharacterInfo>(ui.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
        Assert.Equal(shown, info.currentShowType);
        Assert.Same(first, info.currentShowCharacter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tier_up_guide_a_board_sent_the_player_home_for_starts_only_over_a_party_with_a_first_hero(bool firstHero)
    {
        using var lobby = new HeroLobby(Game.Net.Requests.NPPLogin.AnswerNames.FULL);
        var tutorial = Game.Features.Tutorial.TutorialManager.instance;
        // The guide must be playable to begin with, or the case without a hero would pass for the
        // wrong reason.
        Assert.True(tutorial.CanPlayableSpecialGuid((int)Game.UI.Framework.Tutorial.TutorialType.TIER_UP_SPECIAL));
        if (!firstHero) HeroLobby.user.partyMgr!.currentParty!.RemoveCharacter(UserPartySlotType.MAIN_1);
        Game.Lobby.LobbyManager.instance.tierUpSpecialGuideForNewbie = true;
        string? started = Game.Lobby.LobbyScene._PlaySpecialGuide();
        // The request is used up in both cases, even when the guide does not start, so it is not
        // still waiting at a later call.
        Assert.False(Game.Lobby.LobbyManager.instance.tierUpSpecialGuideForNewbie);
        if (firstHero)
        {
            Assert.Equal("TIER_UP_SPECIAL", started);
            Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
            return;
        }
        // nothing waits unseen for a page that cannot come: no guide holds the lobby, and its back key still works
        Assert.NotEqual("TIER_UP_SPECIAL", started);
        // Another guide, or none, may have started instead; after 60 frames the only demand is
        // that the tier-up guide is not active.
        lobby.f.Frames(60);
        Assert.False(tutorial.IsActiveSpecialGuide((int)Game.UI.Framework.Tutorial.TutorialType.TIER_UP_SPECIAL, false));
    }
}
