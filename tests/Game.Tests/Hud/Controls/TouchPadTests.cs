/*
 * Checks which touches the touch pad accepts and that its buttons can be blocked, on a battle
 * layer opened with the touch layout. TouchBattle switches the pad option, starts a battle,
 * installs a local hero and opens the layer; the tests then call the pad's handlers directly. The
 * pad option and the player are shared state, so Dispose sets the option again.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Presentation;
using Game.Contracts;
using Game.Tests.Hud.Menus;
using Game.UI.Battle;

namespace Game.Tests.Hud.Controls;

public sealed class TouchPadTests : IDisposable
{
    private readonly MenuKit _k = new();

    public void Dispose()
    {
        OptionManager.instance.SaveInGamePadSetting(true, false);
        _k.Dispose();
    }

    private (UILayerGame layer, AvatarUnitLocal hero) TouchBattle()
    {
        // The option is saved before the layer opens, and the assertion below confirms that the
        // touch pad is the active one.
        OptionManager.instance.SaveInGamePadSetting(false, false);
        _k.Battle(LevelModeType.SCENARIO, withPlayer: false);
        var hero = new SceneObject("Player").AddComponent<AvatarUnitLocal>();
        hero.ChangeControllerType(AvatarControllerType.LOCAL);
        AvatarManager.instance.player = hero;
        var layer = _k.OpenGame();
        Assert.True(layer.touchPad!.isActive);
        return (layer, hero);
    }

    // only the first finger steers and picks targets, and a fallen hero takes no orders
    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(1, false, 0)]
    [InlineData(0, true, 0)]
    public void Only_the_first_finger_of_a_living_hero_is_taken(int finger, bool fallen, int taken)
    {
        var (layer, hero) = TouchBattle();
        if (fallen) hero.Die(true);
        var pad = layer.touchPad!;
        var touch = new TouchGesture(finger, new Vector2(200, 150));
        pad.HandleOnTouchDown(touch, true);
        // Down and end count one each, so an accepted gesture leaves 2 and a refused one 0.
        pad.HandleOnTouchEnd(touch);
        Assert.Equal(taken, pad.touches);
    }

    [Fact]
    public void A_watched_battle_blocks_every_button_of_the_touch_pad_but_keeps_them()
    {
        var (layer, _) = TouchBattle();
        var pad = layer.touchPad!;
        pad.BlockButton();
        var buttons = pad.uicSkillButtonArrayForFour.Append(pad.uicAvoidButton).Append(pad.uicBurstButton).ToList();
        Assert.All(buttons, b => Assert.True(b!.isBlocked));
        Assert.True(pad.isActive);
    }
}
