/*
 * Checks how a resurrection try drives the battle layer's virtual and touch pads. The test selects
 * a cooperative logic and steps it through PREPARE to IN_GAME, which opens the layer the pads
 * belong to, then starts a try and ends it with or without a revival. The pad choice is written to
 * the shared OptionManager, so Dispose sets it again before it releases the kit.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Tests.Result;

namespace Game.Tests.Hud.Menus;

/// <summary>The battle layer takes the pads from a fallen player while the party tries to revive the hero.</summary>
public sealed class RevivalPadTests : IDisposable
{
    private sealed class CoopLogic() : TestLevelLogic(LevelModeType.SCENARIO), ILevelLogicCooperation
    {
        public bool HasAliveOtherPlayer() => true;
    }

    private readonly MenuKit _k = new();

    public void Dispose()
    {
        OptionManager.instance.SaveInGamePadSetting(true, false);
        _k.Dispose();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_try_hides_both_pads_and_only_a_revival_brings_back_the_chosen_one(bool revived, bool virtualPad)
    {
        _k.Battle(LevelModeType.SCENARIO);
        var logic = new CoopLogic();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, logic);
        OptionManager.instance.SaveInGamePadSetting(virtualPad, false);
        _k.player!.InitializePartyResurrection();
        logic.Initialize();
        logic.ChangeState(LevelLogicStateType.PREPARE, false);
        logic.ChangeState(LevelLogicStateType.IN_GAME, false); // opens the battle layer
        var layer = _k.OpenGame();
        var party = _k.player.partyResurrection!;

        Assert.True(party.StartTryResurreciton(0f));
        Assert.False(layer.virtualPad!.isActive);
        Assert.False(layer.touchPad!.isActive);

        if (revived) party.Resurrection();
        else party.EndTryResurrection();
        // With (true, false) the touch pad returns, with (true, true) the virtual one. With
        // (false, true) the try ends unrevived and both stay off.
        Assert.Equal(revived && virtualPad, layer.virtualPad.isActive);
        Assert.Equal(revived && !virtualPad, layer.touchPad.isActive);
    }
}
