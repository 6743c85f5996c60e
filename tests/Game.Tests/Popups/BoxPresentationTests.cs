using Engine;
using Game.Features.Rewards;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Popups;

/// <summary>The box screen's opening when its box is not there to move.</summary>
public sealed class BoxPresentationTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();
    private static UILayerZorbixBox Box => (UILayerZorbixBox)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ZORBIX_BOX)!;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Without_its_box_the_opening_skips_the_model_and_still_deals_the_cards()
    {
        // the box screen brought up with its reward but without the box ever being built
        UIManager.Instance.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_ZORBIX_BOX) { transitionType = UILayerTransitionType.IMMEDIATELY });
        _f.Frames(2);
        Box.SetRewardItemData([new ItemReward { itemType = UserItemType.POINT, index = (int)UserItemPointType.GOLD, amount = 100 }], false, false, 0);
        Assert.Null(SceneObject.Find("ZorbixBoxStage"));
        Box.layoutZorbixBoxBG!.StartBoxOpenEvent();
        Assert.True(_f.RunUntil(() => Box.layoutZorbixBoxItem!.open, 600));
        Assert.Equal(1, Box.layoutZorbixBoxItem!.shownCards);
        Assert.Contains("UILayoutZorbixBoxBG: no box to open", _f.Messages);
        Assert.Empty(_f.ErrorTexts());
    }
}
