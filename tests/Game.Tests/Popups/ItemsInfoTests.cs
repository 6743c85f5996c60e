using Game.App;
using Game.Features.Popups;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using ItemReward = Game.User.Rewards.LevelReward.ItemReward;

namespace Game.Tests.Popups;

/// <summary>The items info popup: the merged items, the pages of ten cards, the background's height and the pop-in that holds the buttons.</summary>
public sealed class ItemsInfoTests : LobbyPopupTest
{

    private static List<ItemReward> Gold(int count)
        => Enumerable.Range(1, count).Select(i => new ItemReward { itemType = UserItemType.EXPERIENCE_BOOK, index = i, amount = i }).ToList();

    private static UILayoutLobbyItemsInfoPopup Layout
        => ((UILayerLobbyItemsInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP)!).itemsLayout!;

    private UILayoutLobbyItemsInfoPopup Open(List<ItemReward> items)
    {
        UILayerLobbyItemsInfoPopup.OpenPopup("Bought", items);
        var layout = Layout;
        Assert.True(_f.RunUntil(() => layout.popInDone, 600));
        Assert.Equal(1f, layout.gachaTotalItemViewList[0].cardScale, 3);
        return layout;
    }

    private static int Shown(UILayoutLobbyItemsInfoPopup layout) => layout.gachaTotalItemViewList.Count(c => c.Object.ActiveSelf);

    [Theory]
    [InlineData(5, 1, 5, UILayoutLobbyItemsInfoPopup.SHORT_HEIGHT)]
    [InlineData(6, 1, 6, UILayoutLobbyItemsInfoPopup.TALL_HEIGHT)]
    [InlineData(10, 1, 10, UILayoutLobbyItemsInfoPopup.TALL_HEIGHT)]
    [InlineData(11, 2, 10, UILayoutLobbyItemsInfoPopup.TALL_HEIGHT)]
    public void Items_fill_pages_of_ten_and_a_short_list_gets_the_short_background(int items, int pages, int onFirstPage, int height)
    {
        var layout = Open(Gold(items));
        Assert.Equal(pages, layout.pageNumMax);
        Assert.Equal(onFirstPage, Shown(layout));
        Assert.Equal(height, layout.sprite_Bg!.Height);
        Assert.False(layout.buttonArrow_L!.Object.ActiveSelf);
        Assert.Equal(pages > 1, layout.buttonArrow_R!.Object.ActiveSelf);
        Assert.Equal("1/" + pages, layout.label_PageNum!.Text);
    }

    [Fact]
    public void A_tap_on_the_cards_turns_to_the_last_page_which_shows_the_remainder()
    {
        var layout = Open(Gold(11));
        UITouchBlocker.Reset();
        layout.widget!.OnClick();
        Assert.True(_f.RunUntil(() => layout.popInDone, 600));
        Assert.Equal(2, layout.currentPageNum);
        Assert.Equal(1, Shown(layout));
        Assert.Equal("2/2", layout.label_PageNum!.Text);
        Assert.True(layout.buttonArrow_L!.Object.ActiveSelf);
        Assert.False(layout.buttonArrow_R!.Object.ActiveSelf);
    }

    [Fact]
    public void While_the_cards_pop_in_ok_and_the_arrows_do_nothing()
    {
        UILayerLobbyItemsInfoPopup.OpenPopup("Bought", Gold(11));
        var layout = Layout;
        Assert.True(_f.RunUntil(layout.IsPlayTweenScale, 60));
        layout.OnClickArrow_R();
        layout.OnClickOK();
        layout.HandleOnBackSpace();
        _f.Frames(1);
        Assert.Equal(1, layout.currentPageNum);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP));
        Assert.True(_f.RunUntil(() => layout.popInDone, 600));
        UITouchBlocker.Reset();
        layout.OnClickOK();
        _f.Frames(5);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP));
    }

    [Fact]
    public void Items_of_one_kind_and_index_are_merged_and_an_empty_list_opens_nothing()
    {
        var merged = UILayerLobbyItemsInfoPopup.Merge([
            new ItemReward { itemType = UserItemType.EXPERIENCE_BOOK, index = 21, amount = 1 },
            new ItemReward { itemType = UserItemType.POINT, index = 1, amount = 500 },
            new ItemReward { itemType = UserItemType.EXPERIENCE_BOOK, index = 21, amount = 2 },
        ]);
        Assert.Equal([(UserItemType.EXPERIENCE_BOOK, 21, 3), (UserItemType.POINT, 1, 500)], merged.Select(i => (i.itemType, i.index, i.amount)));
        UILayerLobbyItemsInfoPopup.OpenPopup("Bought", []);
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP));
    }

    // the device's answer to a buy: six experience books of one kind and four other items
    [Fact]
    public void A_shop_purchase_of_an_item_product_shows_what_it_gave_merged()
    {
        var shop = Game.Features.Shop.ShopManager.instance;
        Assert.NotNull(shop.GetDataSearchByID(Game.Net.ShopCategoryType.WAVE_TOKEN, 9001));
        bool answered = false;
        shop.RequestBuyItem(Game.Net.ShopCategoryType.WAVE_TOKEN, 9001, (type, code) => answered = Game.Features.Shop.UI.ShopBuyDeal.HandleAnswer(type, code), -1);
        Assert.True(_f.RunUntil(() => answered && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_ITEMS_INFO_POPUP), 300));
        var layer = (UILayerLobbyItemsInfoPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_ITEMS_INFO_POPUP)!;
        var books = Assert.Single(layer.rewardTotalItemDataList, i => i.itemType == UserItemType.EXPERIENCE_BOOK);
        Assert.Equal(Game.Net.Requests.ShopRequestFlow.OFFLINE_EXPERIENCE_BOOK_COUNT, books.amount);
        Assert.Equal(5, layer.rewardTotalItemDataList.Count);
        Assert.Null(shop.lastBuyReward);
    }
}
