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
    public void A_screen_closed_while_the_crystal_breaks_gives_the_taps_back()
    {
        var reward = new LevelReward();
        reward.itemRewards.Add(new ItemReward(UserItemType.SKIN_COIN, 101, 20, 0, RewardOriginType.NONE));
        UILayerSkinGacha.OpenPopup(reward, true);
        _f.Frames(3);
        Skin.HandleOnBackSpace();
        Assert.True(Skin.layoutSkinGachaBG!.isOpening);
        Assert.True(UITouchBlocker.IsForcedLock());
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_SKINGACHA, true);
        _f.Frames(3);
        Assert.False(UITouchBlocker.IsForcedLock());
        Assert.False(Skin.layoutSkinGachaBG.isOpening);
    }
}
