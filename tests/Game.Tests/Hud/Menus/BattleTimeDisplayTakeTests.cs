using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.UI.Framework;

namespace Game.Tests.Hud.Menus;

/// <summary>
/// Which battles take the battle layer's time display on entering play: the time attack and the daily dungeon only
/// from a layer that is open; a timed simulation battle from the layer as it exists. The base opens the layer just
/// before, so the mode's own entry is called alone here, over a layer built and closed again.
/// </summary>
public sealed class BattleTimeDisplayTakeTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose() => _k.Dispose();

    public static TheoryData<string, bool, bool> Cases => new()
    {
        // mode, layer open, display taken
        { "time attack", true, true },
        { "time attack", false, false },
        { "daily dungeon", true, true },
        { "daily dungeon", false, false },
        { "simulation", false, true },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Entering_play_takes_the_display_only_as_the_mode_allows(string mode, bool open, bool taken)
    {
        _k.Battle(LevelModeType.SCENARIO);
        var game = _k.OpenGame();
        if (!open)
        {
            UIManager.Instance.DeactivateUILayer(UILayerType.GAME, false);
            _k.f.Frame(1);
        }
        Assert.Equal(open, game.IsActive());
        LevelLogicAbstract logic = mode switch
        {
            "time attack" => new LevelLogicTimeAttack { gameOverLimitSeconds = 60f },
            "daily dungeon" => new LevelLogicDailyDungeon(),
            _ => new LevelLogicSimulationBattle { gameOverLimitSeconds = 60f },
        };
        LevelManager.instance.SetSelectionForTest(null, null, logic.modeType, logic);
        // the mode's own entry over the layer as the test left it
        logic.GetType().GetMethod("_OnEnterInGameState", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(logic, null);
        object? display = logic switch
        {
            LevelLogicPartyStage stage => stage.timeLayout,
            LevelLogicDailyDungeon dungeon => dungeon.timeLayout,
            _ => null,
        };
        Assert.Equal(taken, display != null);
    }
}
