/*
 * Checks that the hero-list button of the wave battle and daily dungeon setups takes the colours
 * of the current party's camp. Each theory row opens its screen on an offline lobby, makes the
 * first party of the row's camp current, redraws the setup and compares the sprite and press
 * colours. Open has to run first, as it fills the scene fixture that the wait and Dispose use.
 */
using Engine.Gui;
using Game.Data.UI;
using Game.Features.SideModes.DailyDungeon;
using Game.Features.SideModes.WaveBattle;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.SideModes;

/// <summary>The hero-list button of a mode's party setup wears the camp of the party being set up.</summary>
public sealed class SideModeCardListButtonTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private SceneFixture? _f;

    public void Dispose()
    {
        _f?.Dispose();
        _scope.Dispose();
    }

    public static TheoryData<UILayerType, UserPartyType, Engine.Color, Engine.Color> Camps
    {
        get
        {
            var rows = new TheoryData<UILayerType, UserPartyType, Engine.Color, Engine.Color>();
            // Two screens by three camps give six rows; the NEUTRAL camp is paired with the UNITED
            // colours.
            foreach (var screen in new[] { UILayerType.LOBBY_WAVE_BATTLE, UILayerType.LOBBY_DAILY_DUNGEON })
            {
                rows.Add(screen, UserPartyType.VILLAIN, UIData.LOBBY_PATRY_VILLAIN_COLOR, UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE);
                rows.Add(screen, UserPartyType.NEUTRAL, UIData.LOBBY_PATRY_UNITED_COLOR, UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE);
                rows.Add(screen, UserPartyType.HERO, UIData.LOBBY_PATRY_HERO_COLOR, UIData.LOBBY_PATRY_HERO_COLOR_DISABLE);
            }
            return rows;
        }
    }

    /// <summary>The screen's hero-list button, its press feedback and the redraw of its party setup.</summary>
    private (UIViewBase button, UIInteraction? press, Action refresh) Open(UILayerType screen)
    {
        _f = SideModeLobbyBoot.Open(screen);
        if (screen == UILayerType.LOBBY_WAVE_BATTLE)
        {
            var setup = ((UILayerLobbyWaveBattle)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE)!).mapInfoBoard!.partySetup;
            return (setup.openCardListView!, setup.openCardListInteraction, setup.Refresh);
        }
        var layer = (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
        var area = layer.areaInfoArray![layer.todayAreaIndex]!;
        // Unlike the wave battle, this screen needs a stage chosen before its board is read, so
        // the first stage of today's area is shown and given three frames.
        UILayerLobbyDailyDungeon.ShowMapInfo(area.id, area.GetStageByIndex(0)!.id, false);
        _f.Frames(3);
        var board = layer.mapInfoBoard!;
        return (board.openCardListView!, board.openCardListInteraction, board.Refresh);
    }

    [Theory]
    [MemberData(nameof(Camps))]
    public void The_button_and_its_press_take_the_camp_colour_and_its_dimmed_colour(UILayerType screen, UserPartyType camp, Engine.Color normal, Engine.Color pressed)
    {
        var (button, press, refresh) = Open(screen);
        var parties = UserManager.Instance.localUser!.partyMgr!;
        int index = UserPartyMgr.OrderIndexToPartyIndex(0, camp);
        bool answered = false;
        // Both callbacks set the flag, so a refused request ends the wait too; the index check
        // below then tells refusal from success.
        parties.RequestChangeParty(index, _ => answered = true, (_, _) => answered = true);
        Assert.True(_f!.RunUntil(() => answered, 300));
        Assert.Equal(index, parties.currentParty!.partyIndex);

        refresh();

        Assert.Equal(normal, button.Object.GetComponent<Sprite>()!.Color);
        Assert.NotNull(press);
        // The press feedback holds colours of its own, so a redraw that recoloured only the sprite
        // would fail here.
        Assert.Equal(normal, press.defaultColor);
        Assert.Equal(pressed, press.pressedColor);
    }
}
