using Engine;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;

namespace Game.Tests.Store;

/// <summary>
/// The shop's skip-ticket guide on the shipped content, offline (no product table): it plays on the first opening
/// of the shop by a player who has not had it, leads to the hero-growth tab and to a skip-ticket product of its own,
/// and never plays again once done.
/// </summary>
public sealed class ShopGuideTests : IDisposable
{
    private const int GUIDE = 90500, GUIDE_QUEST = 6090500;

    private readonly SceneFixture _f = LobbyBoot.Start();

    public void Dispose()
    {
        TutorialManager.instance.SkipTutorial();
        _f.Dispose();
    }

    private UILayerLobbyShop OpenShop()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        _f.Frames(10);
        return Assert.IsType<UILayerLobbyShop>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP));
    }

    private void Home()
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
        _f.Frames(10);
    }

    /// <summary>The guide's highlight the player can tap now, once it has settled where the player sees it.</summary>
    private TutorialObjectIcon GuideIcon(string step)
    {
        TutorialObjectIcon? icon = null;
        Assert.True(_f.RunUntil(() =>
        {
            icon = UIManager.Instance.GetUIRootInstance()!.Object.GetComponentsInChildren<TutorialObjectIcon>()
                .FirstOrDefault(i => i.Object.ActiveInHierarchy && i.Object.Parent?.Name == step);
            return icon != null && !icon.isPoppingIn;
        }), "no highlight for " + step);
        return icon!;
    }

    // the development account has had every guide: its quests are read again without this one claimed and its flag
    // is taken off, as a player new to the shop has them
    private static void NewToTheShop()
    {
        ClientDataWithServerManager.Instance.SetOn(ClientDataWithServerManager.DataFlags.FIRST_BUY_MISSION_SKIP_TUTORIAL, false);
        var answer = NPPLogin.BuildDevelopmentAccount();
        answer.QuestCompleteInfo = [];
        QuestManager.instance.ResetFromServer(answer);
        Assert.Equal(QuestStateType.PROGRESS, QuestManager.instance.GetDataSearchByID(GUIDE_QUEST)!.stateType);
    }

    [Fact]
    public void A_player_past_the_guide_opens_the_shop_unguided()
    {
        Assert.Equal(QuestStateType.COMPLETE, QuestManager.instance.GetDataSearchByID(GUIDE_QUEST)!.stateType);
        OpenShop();
        Assert.False(TutorialManager.instance.isPlaying);
        Assert.DoesNotContain($"TutorialManager: special guide {GUIDE} start", _f.Messages);
    }

    [Fact]
    public void A_player_new_to_the_shop_is_led_to_the_skip_tickets_once()
    {
        NewToTheShop();
        var tutorial = TutorialManager.instance;
        var shop = OpenShop();
        Assert.True(tutorial.isPlaying);
        Assert.Equal(GUIDE, tutorial.currentSpecialGuideID);

        UITouchBlocker.Reset();
        GuideIcon("GrowthTab").OnClick();   // the tab is tapped through the highlight
        _f.Frames(3);
        Assert.Equal(ShopMenuType.CHARACTER_UPGRADE, shop.currentMenuType);

        // offline the shop lists no product: the guide shows skip tickets of its own, and a tap on them is their buy
        // (the shop's buy page takes the list's place) and ends the guide
        UILLSShopItemView? card = null;
        Assert.True(_f.RunUntil(() => (card = UIManager.Instance.GetUIRootInstance()!.Object.GetComponentsInChildren<UILLSShopItemView>()
            .FirstOrDefault(c => c.isShown && c.Object.Parent?.Parent?.Name == "SkipTicket")) != null, 100));
        Assert.Equal((UserItemType.POINT, (int)UserItemPointType.SKIP_MISSION_TICKET), (card!.shopData!.rewardItem!.itemType, card.shopData.rewardItem.index));
        Assert.True(tutorial.isPlaying);
        UITouchBlocker.Reset();
        GuideIcon("Item").OnClick();
        Assert.True(shop.buyLayout!.isActive);
        Assert.False(shop.shopLayout!.isActive);
        Assert.False(tutorial.isPlaying);
        Assert.Contains($"TutorialManager: special guide {GUIDE} complete", _f.Messages);
        Assert.True(_f.RunUntil(() => QuestManager.instance.GetDataSearchByID(GUIDE_QUEST)!.stateType == QuestStateType.COMPLETE, 100), QuestManager.instance.GetDataSearchByID(GUIDE_QUEST)!.stateType + "\n" + string.Join("\n", _f.Messages.TakeLast(25)));

        Home();
        OpenShop();
        Assert.False(tutorial.isPlaying);
        Assert.Single(_f.Messages, m => m == $"TutorialManager: special guide {GUIDE} start");
    }
}
