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
}
