using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Data.Tables;
using Game.UI.Framework;

namespace Game.Tests.Hud.Menus;

/// <summary>
/// A co-op battle opens its screen while the partners still load: the control panel holds the stored auto play
/// until the battle begins, and the hero gets it then.
/// </summary>
public sealed class CoopStartControllerTests : IDisposable
{
    private readonly MenuKit _k = new();
    private readonly bool _storedAuto = OptionManager.instance.CanAutoPlay(LevelModeType.IF_SCENARIO);
    private readonly bool _storedSemi = OptionManager.instance.IsSemiAutoMode(LevelModeType.IF_SCENARIO);

    public void Dispose()
    {
        OptionManager.instance.SetAutoPlay(LevelModeType.IF_SCENARIO, _storedAuto);
        OptionManager.instance.SetAutoPlayMode(LevelModeType.IF_SCENARIO, _storedSemi);
        _k.Dispose();
    }

    // auto play stored for the mode -> the hero's controller while the battle waits, and once it has begun
    [Theory]
    [InlineData(true, AvatarControllerType.AI)]
    [InlineData(false, AvatarControllerType.LOCAL)]
    public void The_hero_takes_the_stored_auto_play_when_the_co_op_battle_begins(bool auto, AvatarControllerType inGame)
    {
        OptionManager.instance.SetAutoPlay(LevelModeType.IF_SCENARIO, auto);
        OptionManager.instance.SetAutoPlayMode(LevelModeType.IF_SCENARIO, false);
        _k.Battle(LevelModeType.IF_SCENARIO);
        var coop = new LevelLogicVelmoraCooperation();
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1 }, LevelModeType.IF_SCENARIO, coop);
        coop.Initialize();
        coop.ChangeState(LevelLogicStateType.PREPARE, false);

        // the game UI task opens the layer and the battle waits for the partners
        var bar = _k.OpenGame().eventHandlerLayout!;
        coop._WaitOnGameLayer();
        Assert.True(bar.isWaitingAutoPlay);
        Assert.Equal(AvatarControllerType.LOCAL, _k.player!.controllerType);
        Assert.Equal(inGame, bar.changeControllerType);

        // the battle begins: the layer opens again for play, the mark is cleared and the remembered choice applied
        coop.ChangeState(LevelLogicStateType.IN_GAME, false);
        _k.f.Frame(2);
        Assert.False(bar.isWaitingAutoPlay);
        Assert.Equal(inGame, _k.player.controllerType);
        Assert.Equal(inGame, bar.changeControllerType);
        coop.UnInitialzie();
    }
}
