using Engine.Gui;
using Game.Data.UI;
using Game.Features.SideModes.WaveBattle;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>The hero-list button of a mode's party setup wears the camp of the party being set up.</summary>
public sealed class SideModeCardListButtonTests : IDisposable
{
    private SceneFixture? _f;

    public void Dispose()
    {
        _f?.Dispose();
        Game.App.ResetRegistry.ResetAll();
    }

    public static TheoryData<UserPartyType, Engine.Color, Engine.Color> Camps => new()
    {
        { UserPartyType.VILLAIN, UIData.LOBBY_PATRY_VILLAIN_COLOR, UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE },
        { UserPartyType.NEUTRAL, UIData.LOBBY_PATRY_UNITED_COLOR, UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE },
        { UserPartyType.HERO, UIData.LOBBY_PATRY_HERO_COLOR, UIData.LOBBY_PATRY_HERO_COLOR_DISABLE },
    };

    [Theory]
    [MemberData(nameof(Camps))]
    public void The_button_and_its_press_take_the_camp_colour_and_its_dimmed_colour(UserPartyType camp, Engine.Color normal, Engine.Color pressed)
    {
        _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
        var setup = ((UILayerLobbyWaveBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!).mapInfoBoard!.partySetup;
        var parties = UserManager.Instance.localUser!.partyMgr!;
        int index = UserPartyMgr.OrderIndexToPartyIndex(0, camp);
        bool answered = false;
        parties.RequestChangeParty(index, _ => answered = true, (_, _) => answered = true);
        Assert.True(_f.RunUntil(() => answered, 300));
        Assert.Equal(index, parties.currentParty!.partyIndex);

        setup.Refresh();

        Assert.Equal(normal, setup.openCardListView!.Object.GetComponent<Sprite>()!.Color);
        var press = setup.openCardListInteraction!;
        Assert.Equal(normal, press.defaultColor);
        Assert.Equal(pressed, press.pressedColor);
    }
}
