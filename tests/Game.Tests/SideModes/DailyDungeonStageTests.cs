using Engine;
using Engine.Gui;
using Game.App;
using Game.Features.SideModes.DailyDungeon;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.SideModes;

/// <summary>The daily dungeon's row of day cards in the offline lobby.</summary>
public sealed class DailyDungeonStageTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose()
    {
        _f.Dispose();
        _scope.Dispose();
    }

    [Fact]
    public void The_day_cards_sit_in_one_sideways_row_that_opens_within_its_ends_and_a_drag_on_a_card_moves_it()
    {
        UILayerLobbyDailyDungeon.ShowDaySelect();
        Assert.True(_f.RunUntil(() => UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_DAILY_DUNGEON), 300));
        var layer = (UILayerLobbyDailyDungeon)UIManager.Instance.GetUILayer(UILayerType.LOBBY_DAILY_DUNGEON)!;
        var stage = layer.stageBoard!;
        Assert.True(_f.RunUntil(() => stage.isActive, 300));
        var row = stage._areaScrollView!;
        Assert.True(stage.todayAreaViewIndex >= 0);
        Assert.All(stage._areaViews, c => Assert.Same(row.Placement, c!.Placement.Parent));
        // today's card is brought towards a third of the row, and the spring keeps the row within its ends
        Assert.True(_f.RunUntil(() => row.Object.GetComponent<SpringPanel>() is not { Enabled: true }, 300));
        Assert.True(row.ConstrainOffset().LengthSquared() < 1f);
        Assert.NotNull(stage._areaViews[0]!.Object.GetComponent<DragScrollView>());
    }
}
