using Game.Features.Velmora.UI;
using Game.Tests.Scenes;
using Game.User;
using static Game.Tests.Velmora.CoopLobbyBoot;

namespace Game.Tests.Velmora;

/// <summary>The co-op party setup in a real offline lobby.</summary>
public sealed class CoopTeamPopupTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_cards_are_the_heroes_outside_the_party_and_one_placed_in_a_place_joins_the_party_there()
    {
        Press(UILayerLobbyVelmora.GetMasterLayer()!.characterLayout!, "Place0/Info/TeamButton");
        _f.Frames(2);
        Assert.Equal(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT, UILayerLobbyVelmoraPopup.popupType);
        var team = Popup.teamLayout!;
        Assert.True(team.isActive);
        var party = UserManager.Instance.localUser!.partyMgr!.currentParty!;
        var card = team.Object.FindChild("Box")!.FindChild("Cards")!.FindChild("Card0")!.FindChild("Back")!.GetComponent<UILLVZPTeamCard>()!;
        Assert.True(card.heroRecordID > 0);
        Assert.Equal(UserPartySlotType.NONE, party.FindSlot(card.heroRecordID));
        int hero = card.heroRecordID;

        team.PlaceHero(hero, (int)UserPartySlotType.MAIN_2);
        Assert.True(_f.RunUntil(() => _f.Messages.Any(m => m.StartsWith("UILLVZPLayoutTeam: party " + party.partyIndex + " overall ", StringComparison.Ordinal)), 300));
        Assert.Equal(UserPartySlotType.MAIN_2, UserManager.Instance.localUser!.partyMgr!.currentParty!.FindSlot(hero));
        // the placed hero left the cards
        Assert.NotEqual(hero, card.heroRecordID);
    }

    private UILLVZPLayoutTeam OpenTeam()
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.TEAM_SELECT);
        _f.Frames(2);
        return Popup.teamLayout!;
    }

    private static UserPartyMgr Parties => UserManager.Instance.localUser!.partyMgr!;

    private int Changes => _f.Messages.Count(m => m.StartsWith("UILLVZPLayoutTeam: party ", StringComparison.Ordinal));

    [Fact]
    public void The_camp_and_preset_already_chosen_and_a_preset_beyond_the_open_ones_change_nothing()
    {
        var team = OpenTeam();
        var party = Parties.currentParty!;
        int open = Parties.GetPartyTypeData(party.partyType)!.openPartyCount;
        int before = Changes;
        team.OnClickPartyTypeChangeView(party.partyType);
        team.OnClickPartyPresetView(UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex));
        team.OnClickPartyPresetView(open);
        _f.Frames(10);
        Assert.Equal((before, party.partyIndex), (Changes, Parties.currentParty!.partyIndex));
        // the tabs beyond the open presets are not offered
        var presets = team.Object.FindChild("Box")!.FindChild("Presets")!;
        Assert.Equal(Math.Min(open, UILLVZPLayoutTeam.PRESETS), Enumerable.Range(0, UILLVZPLayoutTeam.PRESETS).Count(i => presets.FindChild("Preset" + i)!.ActiveSelf));
    }

    [Fact]
    public void Another_camp_brings_its_last_chosen_party_or_else_its_first_and_another_preset_its_party()
    {
        var team = OpenTeam();
        var hero = Parties.currentParty!;
        Assert.Equal(UserPartyType.HERO, hero.partyType);
        Parties.GetPartyTypeData(UserPartyType.VILLAIN)!.SetSelectParty(null);
        team.OnClickPartyTypeChangeView(UserPartyType.VILLAIN);
        Assert.True(_f.RunUntil(() => Parties.currentParty!.partyType == UserPartyType.VILLAIN, 300));
        Assert.Equal(UserPartyMgr.OrderIndexToPartyIndex(0, UserPartyType.VILLAIN), Parties.currentParty!.partyIndex);

        // back to the heroes: the party they had
        team.OnClickPartyTypeChangeView(UserPartyType.HERO);
        Assert.True(_f.RunUntil(() => Parties.currentParty!.partyType == UserPartyType.HERO, 300));
        Assert.Equal(hero.partyIndex, Parties.currentParty!.partyIndex);

        if (Parties.GetPartyTypeData(UserPartyType.HERO)!.openPartyCount < 2) return;
        int order = UserPartyMgr.PartyIndexToOrderIndexInParty(hero.partyIndex) == 0 ? 1 : 0;
        team.OnClickPartyPresetView(order);
        Assert.True(_f.RunUntil(() => Parties.currentParty!.partyIndex == UserPartyMgr.OrderIndexToPartyIndex(order, UserPartyType.HERO), 300));
        Assert.Contains("UILLVZPLayoutTeam: party " + UserPartyMgr.OrderIndexToPartyIndex(order, UserPartyType.HERO) + " overall " + Parties.currentParty!.displayOverall, _f.Messages);
    }
}
