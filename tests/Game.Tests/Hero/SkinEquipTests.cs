using Game.User;

namespace Game.Tests.Hero;

/// <summary>Wearing another skin through the hero's own request, offline.</summary>
public sealed class SkinEquipTests
{
    [Fact]
    public void A_skin_worn_with_no_skin_to_show_shows_the_default_and_the_leaders_party_stays_current()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        Assert.NotNull(hero.FindCharacterSkin(HeroLobby.SECOND_SKIN));
        var party = HeroLobby.user.partyMgr!.currentParty!;
        Assert.Equal(UserPartySlotType.LEADER, party.FindSlot(hero.heroServerID));

        var heard = new List<string>();
        hero.RequestCharacterSkinEquip(HeroLobby.SECOND_SKIN, 0, () => heard.Add("ok"), (e, c) => heard.Add($"{e} {c}"));
        Assert.True(lobby.f.RunUntil(() => heard.Count > 0, 300));
        Assert.Equal(["ok"], heard);
        Assert.Equal((HeroLobby.SECOND_SKIN, hero.heroRecord!.defaultSkinID), (hero.equippedSkinID, hero.showSkinID));

        // the party already holds what a fresh count gives: the leader's worn skin counts
        float after = party.overall;
        party._CalculatePartyOverall();
        Assert.Equal(party.overall, after);
    }

    [Fact]
    public void Showing_another_skin_of_the_title_hero_changes_the_title_skin_and_redraws_the_lobby_frame()
    {
        using var lobby = new HeroLobby("growth");
        var hero = HeroLobby.Hero(HeroLobby.TWO_SKIN_HERO);
        var user = HeroLobby.user;
        user.SuccessUpdateCompleteSkinChange(hero.heroRecord!.defaultSkinID);
        int redraws = 0;
        var redraw = Game.UI.Framework.UILobbyFrame.refreshMain;
        Game.UI.Framework.UILobbyFrame.refreshMain = () => redraws++;
        try
        {
            bool done = false;
            hero.RequestCharacterSkinEquip(HeroLobby.SECOND_SKIN, HeroLobby.SECOND_SKIN, () => done = true, null);
            Assert.True(lobby.f.RunUntil(() => done, 300));
            Assert.Equal(HeroLobby.SECOND_SKIN, user.titleSkinRecordID);
            Assert.True(redraws >= 1);
        }
        finally
        {
            Game.UI.Framework.UILobbyFrame.refreshMain = redraw;
        }
    }
}
