/*
 * Checks the lobby moves that open a hero's information, and the change of party that may have to
 * come first. PartySideFor is tested alone as the rule that decides on a change, then the tier-up
 * and detail moves run in a HeroLobby fixture and are judged by the active layers and the page
 * shown. The request for a party change is wrapped, not replaced, so it still takes effect while
 * its calls are counted.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Hero;
using Game.Lobby;
using Game.Net;
using Game.Tests.Hero;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Lobby;

/// <summary>The moves that lead to a hero's information over the team tab, with the party-side switch before them.</summary>
public sealed class LobbyTeamMoveTests
{
    /// <summary>
    /// Null means that no change is needed. This holds for a hero of the party's own side and for a
    /// neutral one, which fits either side.
    /// </summary>
    [Theory]
    [InlineData(UserPartyType.HERO, HeroFormationType.VILLAIN, UserPartyType.VILLAIN)]
    [InlineData(UserPartyType.VILLAIN, HeroFormationType.HERO, UserPartyType.HERO)]
    [InlineData(UserPartyType.HERO, HeroFormationType.HERO, null)]
    [InlineData(UserPartyType.VILLAIN, HeroFormationType.VILLAIN, null)]
    [InlineData(UserPartyType.HERO, HeroFormationType.NEUTRAL, null)]
    [InlineData(UserPartyType.VILLAIN, HeroFormationType.NEUTRAL, null)]
    public void Only_a_hero_of_the_other_side_switches_the_party(UserPartyType party, HeroFormationType hero, UserPartyType? expected)
        => Assert.Equal(expected, LobbyManager.PartySideFor(party, hero));

    [Fact]
    public void Time_attack_moves_open_nothing()
    {
        using var lobby = new HeroLobby();
        // Taken before the moves, because a refused move must leave the main layer as it was as
        // well as return false.
        var before = UIManager.Instance.currentActiveMainLayerType;
        Assert.False(LobbyManager.instance.TimeAttackMove());
        Assert.False(LobbyManager.instance.TimeAttackEnterMissionMove(1, true));
        Assert.Equal(before, UIManager.Instance.currentActiveMainLayerType);
    }

    /// <summary>
    /// Hero 214 needs one request, for party index 10, and ends in the villain party. Heroes 305
    /// and 131 open their information with no request and stay in the hero party.
    /// </summary>
    [Theory]
    [InlineData(214, 1, true)]
    [InlineData(305, 0, false)]
    [InlineData(131, 0, false)]
    public void A_villain_hero_switches_to_the_first_villain_party_before_its_tier_up_opens(int heroID, int requests, bool switched)
    {
        using var lobby = new HeroLobby();
        var sent = new List<int>();
        // Kept before the hook goes in; read from inside the hook, the field would give the hook
        // itself and the call would never end.
        var original = LobbyManager.requestChangeParty;
        using var change = new ProviderScope().Hook(() => LobbyManager.requestChangeParty, (index, ok, fail) => { sent.Add(index); original(index, ok, fail); });
        LobbyManager.instance.TeamCharacterTierUpPopupMove(HeroLobby.Hero(heroID));
        // The information layer may open after the party change has been answered, so it is
        // awaited before anything is counted.
        Assert.True(lobby.f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO), 300));
        Assert.Equal(requests, sent.Count);
        if (switched) Assert.Equal(10, sent[0]);
        Assert.Equal(switched ? UserPartyType.VILLAIN : UserPartyType.HERO, HeroLobby.user.partyMgr!.currentParty!.partyType);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO_POPUP));
        var info = (UILayerLobbyCharacterInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!;
        Assert.Equal(heroID, info.currentShowHeroRecord!.id);
    }

    /// <summary>
    /// NONE and MENU_BOARD land on the same page, and enterMenuBoard tells them apart: it is set
    /// when the menu board was asked for by name, not when it is the fallback.
    /// </summary>
    [Theory]
    [InlineData(CharacterInfoUIType.NONE, CharacterInfoUIType.MENU_BOARD, false)]
    [InlineData(CharacterInfoUIType.MENU_BOARD, CharacterInfoUIType.MENU_BOARD, true)]
    [InlineData(CharacterInfoUIType.SKILL, CharacterInfoUIType.SKILL, false)]
    [InlineData(CharacterInfoUIType.STORY, CharacterInfoUIType.STORY, false)]
    public void The_detail_move_lands_on_the_asked_page(CharacterInfoUIType asked, CharacterInfoUIType page, bool enterMenuBoard)
    {
        using var lobby = new HeroLobby();
        LobbyManager.instance.TeamCharacterDetailMove(HeroLobby.Hero(131), asked, -1);
        lobby.f.Frames(3);
        var info = (UILayerLobbyCharacterInfo)UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO)!;
        Assert.Equal(page, info.currentShowType);
        Assert.Equal(enterMenuBoard, info.enterMenuBoard);
    }
}
