/*
 * Drives the skin gacha screen in a booted lobby and checks what its crystal's burst does to the
 * rest of the interface. The tests open the screen in its shop form with one shard reward and run
 * three frames so that its parts are ready. A tap or the back key then starts the burst, which
 * holds the forced touch lock and ends by itself or with the screen. The touch blocker is static
 * state shared between tests, so it is reset on disposal and before a simulated tap.
 */
using Game.Features.Collection.Gacha;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Collection;

/// <summary>The crystal's burst when the screen goes away in the middle of it.</summary>
public sealed class SkinGachaCrystalTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UILayerSkinGacha Skin => (UILayerSkinGacha)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SKINGACHA)!;

    public void Dispose()
    {
        UITouchBlocker.Reset();
        _f.Dispose();
    }

    [Fact]
    public void A_tooltip_over_the_skin_draw_moves_onto_the_draws_rendering_layer_and_back_over_the_lobby()
    {
        // A function rather than a value, so each call reads the rendering layer the tooltip is on
        // at that moment.
        var tooltip = () => UIManager.Instance.GetUILayer(UILayerType.LOBBY_TOOL_TIP)!.panel!.Object.Layer;
        UILayerLobbyToolTip.OpenItemNameToolTip("Gold", null, System.Numerics.Vector3.Zero);
        Assert.Equal(UILayerLobbyToolTip.LOBBY_RENDER_LAYER, tooltip());
        UILayerLobbyToolTip.Close();
        var reward = new LevelReward();
        reward.itemRewards.Add(new ItemReward(UserItemType.SKIN_COIN, 101, 20, 0, RewardOriginType.NONE));
        UILayerSkinGacha.OpenPopup(reward, true);
        _f.Frames(3);
        UILayerLobbyToolTip.OpenItemNameToolTip("Gold", null, System.Numerics.Vector3.Zero);
        Assert.Equal(UILayerLobbyToolTip.GACHA_RENDER_LAYER, tooltip());
        UILayerLobbyToolTip.Close();
    }

    [Fact]
    public void A_screen_closed_while_the_crystal_breaks_gives_the_taps_back()
    {
        var reward = new LevelReward();
        reward.itemRewards.Add(new ItemReward(UserItemType.SKIN_COIN, 101, 20, 0, RewardOriginType.NONE));
        UILayerSkinGacha.OpenPopup(reward, true);
        _f.Frames(3);
        // The back key stands in for a tap here: it starts the burst, which takes the forced lock
        // at once.
        Skin.HandleOnBackSpace();
        Assert.True(Skin.layoutSkinGachaBG!.isOpening);
        Assert.True(UITouchBlocker.IsForcedLock());
        // Taken away in mid-burst, the screen has to release the lock and clear its opening state
        // on the way out.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKINGACHA, true);
        _f.Frames(3);
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.False(Skin.layoutSkinGachaBG.isOpening);
    }

    [Fact]
    public void The_crystal_is_its_resource_placed_at_the_interface_scale_and_bursts_with_its_clip_flash_and_shake()
    {
        var reward = new LevelReward();
        reward.itemRewards.Add(new ItemReward(UserItemType.SKIN_COIN, 101, 20, 0, RewardOriginType.NONE));
        UILayerSkinGacha.OpenPopup(reward, true);
        _f.Frames(3);
        var bg = Skin.layoutSkinGachaBG!;
        var crystal = bg.skinGachaCrystal!;
        Assert.Same(bg.skinGachaCrystalPos, crystal.Placement.Parent);
        Assert.Equal(300f, crystal.Placement.LocalScale.X, 3);
        Assert.EndsWith("SkinGachaBg.png", bg.textureBG!.TexturePath);
        var player = crystal.GetComponentInChildren<Engine.World3D.ClipPlayer>(true)!;
        // Read before the tap, because the shake moves the camera and the end position is compared
        // with this one.
        var rest = bg.skinGachaCamera!.Placement.LocalPosition;
        UITouchBlocker.Reset();
        Skin.layoutSkinGachaTouchArea!.Tap();
        _f.Frames(2);
        Assert.True(player.IsPlaying(UILayoutSkinGachaBG.CLIP_OPEN));
        // Each wait goes on from the frame where the last one stopped, so the order matters: shake
        // begins, flash peaks, shake ends, burst ends.
        Assert.True(_f.RunUntil(() => bg.isShaking, 120));
        Assert.True(_f.RunUntil(() => bg.flashAlpha > 0.9f, 60));
        Assert.True(_f.RunUntil(() => !bg.isShaking, 120));
        // the shake ends exactly where it began
        Assert.Equal(rest, bg.skinGachaCamera.Placement.LocalPosition);
        Assert.True(_f.RunUntil(() => !bg.isOpening, 300));
        Assert.False(bg.hasCrystal);
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.Equal(0f, bg.flashAlpha);
    }

    [Fact]
    public void Without_its_crystal_the_burst_still_reveals_the_cards()
    {
        var reward = new LevelReward();
        reward.itemRewards.Add(new ItemReward(UserItemType.SKIN_COIN, 101, 20, 0, RewardOriginType.NONE));
        UILayerSkinGacha.OpenPopup(reward, true);
        _f.Frames(3);
        // Destroyed only after the screen has set itself up, so it is the burst that finds the
        // crystal gone. It logs a plain message, not an error, and goes on to the cards.
        Engine.SceneObject.DestroyNow(Skin.layoutSkinGachaBG!.skinGachaCrystal!);
        UITouchBlocker.Reset();
        Skin.layoutSkinGachaTouchArea!.Tap();
        Assert.True(_f.RunUntil(() => Skin.layoutSkinGachaItem!.open, 900));
        Assert.Contains("UILayoutSkinGachaBG: no crystal to burst", _f.Messages);
        Assert.Empty(_f.ErrorTexts());
    }
}
