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
}
