/*
 * Drives a real lobby with scripted pointer and wheel input and checks how the hero and camera
 * beside the open menu board answer. The constructor opens the information screen for one hero and
 * waits for the lobby camera to stop, so that angles and ratios read at the start of a test change
 * only through its own input. A test then sends input, runs a few frames so that the lobby can
 * handle it, and compares the result with the value read before.
 */
using System.Numerics;
using Engine;
using Game.Battle.AI.Contact;
using Game.Features.Hero;
using Game.Lobby;
using Game.Lobby.Stage;
using Game.Tests.Hero;
using Xunit;

namespace Game.Tests.Lobby.Stage;

/// <summary>The hero beside the information screen's menu board, turned, zoomed and celebrated by the player, in a real lobby.</summary>
public sealed class Lobby3DMenuBoardGestureTests : IDisposable
{
    private readonly HeroLobby _lobby = new();
    private readonly UILLCILayoutMenuBoard _board;
    private readonly Lobby3DCharacter _hero;

    public Lobby3DMenuBoardGestureTests()
    {
        var info = _lobby.Info(HeroLobby.TWO_SKIN_HERO);
        _board = info.menuBoard!;
        Assert.True(_board.isActive);
        _hero = Lobby3DCharacterManager.instance.currentBackGround!.GetSelectLobby3DCharacter()!;
        var cam = Lobby3DCharacterManager.instance.lobbyCameraController!;
        Assert.True(_lobby.f.RunUntil(() => !cam.IsWork(), 300));
    }

    public void Dispose() => _lobby.Dispose();

    private ScriptedInput Input => _lobby.f.Host.Script;

    [Fact]
    public void A_drag_on_the_board_turns_the_hero_one_turn_per_screen_width()
    {
        float before = _hero.targetAngle;
        var at = new Vector2(700, 360);
        Input.PointerDown(at);
        // Four moves of 80 pixels end 320 pixels to the right of the press; on a screen 1280
        // pixels wide that is a quarter turn, 90 degrees.
        for (int i = 1; i <= 4; i++) Input.MoveMouse(at + new Vector2(80 * i, 0), Input.At(1 + i));
        Input.PointerUp(Input.At(6));
        _lobby.f.Frames(10);
        // A drag to the right lowers the target angle, so the new angle is taken from the old one,
        // and the wrap keeps the difference right when the turn crosses zero.
        float turned = MathConventions.Wrap360(before - _hero.targetAngle);
        Assert.Equal(320f * 360f / Screen.Width, turned, 1);
    }

    [Fact]
    public void The_wheel_on_the_board_zooms_the_camera_and_a_double_tap_plays_the_special_idle()
    {
        var cam = Lobby3DCharacterManager.instance.lobbyCameraController!;
        float ratio = cam.currentCameraPointRatio;
        Input.Scroll(-1f);
        _lobby.f.Frames(3);
        Assert.NotEqual(ratio, cam.currentCameraPointRatio);

        var at = new Vector2(800, 300);
        Input.Click(at, Input.At(1));
        Input.Click(at, Input.At(4));
        _lobby.f.Frames(6);
        Assert.True(_hero.mainModel.characterAnimator!.IsPlaying(LegacyAnimationController.AnimationName.IDLE001_1));
    }

    [Fact]
    public void Two_fingers_over_the_reward_box_screen_leave_the_hero_camera_where_it_is()
    {
        var cam = Lobby3DCharacterManager.instance.lobbyCameraController!;
        var reward = new Game.User.Rewards.LevelReward();
        reward.itemRewards.Add(new Game.User.Rewards.LevelReward.ItemReward(Game.User.UserItemType.POINT, 1, 100, 0, Game.User.RewardOriginType.NONE));
        Game.Features.Rewards.UILayerZorbixBox.OpenPopup(reward, false);
        _lobby.f.Frames(3);
        Assert.True(Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.LOBBY_ZORBIX_BOX));
        float ratio = cam.currentCameraPointRatio;
        // The same call with 5 is repeated after the box is closed and does move the camera then,
        // which shows that the open layer is what holds it back here.
        Lobby3DCharacterManager.instance.HandleOnTouchDown2Fingers(5f);
        Assert.Equal(ratio, cam.currentCameraPointRatio);

        Game.UI.Framework.UIManager.Instance.DeactivateUILayer(Game.UI.Framework.UILayerType.LOBBY_ZORBIX_BOX, true);
        _lobby.f.Frames(3);
        Lobby3DCharacterManager.instance.HandleOnTouchDown2Fingers(5f);
        Assert.NotEqual(ratio, cam.currentCameraPointRatio);
    }

    [Fact]
    public void The_board_plays_the_skin_level_up_effect_over_its_skill_row_and_the_effect_ends_by_itself()
    {
        var anchor = _board.skinLevelUpFxTransform!;
        // An id of -1 adds nothing under the anchor, while 10002 adds exactly one object, which
        // must die within 600 frames.
        _board.PlaySkinLevelUpFx(-1);
        Assert.Empty(anchor.Children);
        _board.PlaySkinLevelUpFx(10002);
        var fx = Assert.Single(anchor.Children).Object;
        Assert.True(_lobby.f.RunUntil(() => !fx.IsAlive(), 600));
    }
}
