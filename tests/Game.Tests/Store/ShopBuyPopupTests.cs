/*
 * Opens the shop's buy popup on products sent through a made-up server table and checks its item
 * list, description area and picture. Package sends a table with an event package and a gold
 * product, Open brings the popup up for one of them, and Rows reads the visible list rows back.
 * Package must run before Open, because the popup shows a product found in the shop manager.
 * Layout results are read after a few frames, once the views have settled.
 */
using Engine.Gui;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Net;
using Game.Tests.Popups;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.Store;

/// <summary>The shop's plain buy popup opened on an event package in the offline lobby: the items of the package as a list of item rows.</summary>
public sealed class ShopBuyPopupTests : LobbyPopupTest
{
    /// <summary>
    /// The event product's reward is the package, so PACKAGE has to match in both the package
    /// record and the product's item index. The gold product gives a plain point item and has no
    /// package.
    /// </summary>
    private const int EVENT_PRODUCT = 1901, GOLD_PRODUCT = 5901, PACKAGE = 51409901;
    /// <summary>
    /// Seven distinct point indexes, enough for the largest case; being distinct, they let a row be
    /// told apart by its item.
    /// </summary>
    private static readonly int[] Points = [1, 2, 4, 5, 8, 18, 22];

    /// <summary>
    /// Sends the whole table and returns the event product. The first items entries of Points go
    /// into the package with rising amounts: 3 gives points 1, 2 and 4 with amounts 10, 20 and 30.
    /// The optional arguments shape the gold product, which a test then looks up itself.
    /// </summary>
    private static ShopData Package(int items, int goldDescriptionID = 0, string? goldPicture = null)
    {
        ShopManager.instance.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo
        {
            PackageInfosV2 =
            [
                new ShopProtocol.PackageItemV2
                {
                    PackageIndex = PACKAGE, StringID = -1,
                    ItemStructs = Points.Take(items).Select((p, i) => new Item.ItemStruct { ItemType = Item.ItemType.POINT, Index = p, Amount = 10 * (i + 1) }).ToArray(),
                },
            ],
            PackageV2TableRefreshTime = Engine.Time.UtcNow,
            ShopItemDetailInfoV2 = new ShopProtocol.ShopItemDetailInfoV2
            {
                CommonItemInfos =
                [
                    new ShopProtocol.ShopCommonItemDetail
                    {
                        Category = ShopProtocol.CategoryV2.EVENT, ShopIndex = EVENT_PRODUCT, PriceType = ShopProtocol.PriceType.GEM, Price = 300, TitleStringID = -1,
                        ItemType = Item.ItemType.PACKAGE, ItemIndex = PACKAGE, ItemAmount = 1,
                    },
                    new ShopProtocol.ShopCommonItemDetail
                    {
                        Category = ShopProtocol.CategoryV2.GOLD, ShopIndex = GOLD_PRODUCT, PriceType = ShopProtocol.PriceType.GEM, Price = 50, TitleStringID = -1,
                        ItemType = Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 10000, DescriptionStringID = goldDescriptionID, SpriteName = goldPicture,
                    },
                ],
            },
            ShopTableRefreshTime = Engine.Time.UtcNow,
        });
        return ShopManager.instance.GetDataSearchByID(ShopCategoryType.EVENT, EVENT_PRODUCT)!;
    }

    /// <summary>
    /// Opens the shop first, since the buy popup belongs to its layer. The product is handed over
    /// before the popup is activated, the product list behind is switched off, and the refresh and
    /// frames let the rows be laid out before they are read.
    /// </summary>
    private UILLSLayoutBuy Open(ShopCategoryType category, ShopData data)
    {
        LobbyManager.instance.ActivateLayerOfMainMenu(UILayerType.LOBBY_SHOP);
        _f.Frames(5);
        var shop = Assert.IsType<UILayerLobbyShop>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP));
        var popup = shop.buyLayout!;
        popup.ShowDealProgress(category, data);
        popup.Activate();
        shop.shopLayout?.DeActivate(false);
        shop.Refresh();
        _f.Frames(3);
        return popup;
    }

    /// <summary>The rows in view, in list order: item type and index, amount text, separator shown.</summary>
    private static (int index, int point, bool line)[] Rows(UILLSLayoutBuy popup, int count)
        => popup.rewardReuseScrollView!.viewInfos!.Where(v => v.viewObject!.ActiveSelf && v.dataIndex < count).OrderBy(v => v.dataIndex)
            .Select(v => (v.dataIndex, ((UIUserItemView)v.viewBase!).itemIndex, ((UIUserItemView)v.viewBase!).selectedSprite!.Object.ActiveSelf)).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Every_item_of_the_package_has_a_row_and_only_the_last_row_has_no_separator(int items)
    {
        var data = Package(items);
        // The expected rows come from the product's own reward pack, so the row count follows an
        // added mileage item: 3 items may give 3 or 4 rows.
        var pack = data.GetRewardPack()!.itemRewards;
        // a gem price also brings its mileage, as the package's last item
        Assert.InRange(pack.Count, items, items + 1);
        var popup = Open(ShopCategoryType.EVENT, data);
        Assert.True(popup.isPackageListShown);
        Assert.Equal(pack.Count, popup.rewardReuseScrollView!.GetDataCount());
        var first = Rows(popup, pack.Count);
        Assert.Equal((0, Points[0]), (first[0].index, first[0].point));
        Assert.All(popup.rewardReuseScrollView.viewInfos!, v => Assert.True(((UIUserItemView)v.viewBase!)._useTooltip));
        // A long list does not have every row in view, so it jumps to the last entry before the
        // end of the list is checked.
        popup.rewardReuseScrollView.OnMove_ImmediateItemPos(pack.Count - 1);
        _f.Frames(3);
        var shown = Rows(popup, pack.Count);
        // The last entry of the pack, whichever item it is, must be in view without a separator.
        Assert.Contains((pack.Count - 1, pack[^1].index, false), shown);
        // Checks the last item the test itself put in, which is the row before the end when a
        // mileage item follows it.
        Assert.Contains((items - 1, Points[items - 1]), shown.Select(r => (r.index, r.point)));
        Assert.All(shown.Where(r => r.index != pack.Count - 1), r => Assert.True(r.line));
    }

    // a text the server sends for a product's description, far longer than the description's area
    private const int LONG_DESCRIPTION = 8139990;

    [Theory]
    [InlineData(1, false)]
    [InlineData(40, true)]
    public void A_description_taller_than_its_area_keeps_its_size_and_scrolls_from_its_top(int sentences, bool taller)
    {
        string text = string.Join(" ", Enumerable.Repeat("Every item of this offer arrives in your mailbox at once.", sentences));
        // Written into the live string table before the product refers to it, so the popup finds
        // the text by its id.
        Game.Data.Tables.GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation { TransIndex = LONG_DESCRIPTION, TransText = text });
        Package(1, LONG_DESCRIPTION);
        var popup = Open(ShopCategoryType.GOLD, ShopManager.instance.GetDataSearchByID(ShopCategoryType.GOLD, GOLD_PRODUCT)!);
        var label = popup.descriptionLabel!;
        // Compares the start alone, so text that follows the description in the label does not
        // matter.
        Assert.StartsWith(text, label.Text);
        // The size must be the same for 1 and for 40 sentences: a long text makes the label taller
        // and is not shrunk to fit.
        Assert.Equal(17, label.FontSize);
        Assert.Equal(taller, label.Height > UILLSLayoutBuyBase.DESCRIPTION_HEIGHT);
        // the area shows the text's first line; only a taller text has more below it to scroll to
        var scroll = popup.descriptionScrollView!;
        var clip = scroll.Panel.FinalClipRegion;
        // The region's Y is its centre and W its height, so centre plus half the height is the top
        // edge. The text's top must meet it to one decimal place.
        Assert.Equal(clip.Y + clip.W / 2, scroll.Bounds.Max.Y, 1);
        // One unit of slack keeps rounding from counting as overflow: the text's bottom must lie
        // more than that below the area's lower edge.
        Assert.Equal(taller, scroll.Bounds.Min.Y < clip.Y - clip.W / 2 - 1);
    }

    [Fact]
    public void A_product_that_is_not_a_package_shows_no_list()
    {
        // Shows the package list first, so the second opening proves that the same popup hides a
        // list it has already shown.
        var popup = Open(ShopCategoryType.EVENT, Package(3));
        Assert.True(popup.isPackageListShown);
        var single = ShopManager.instance.GetDataSearchByID(ShopCategoryType.GOLD, GOLD_PRODUCT);
        Assert.NotNull(single);
        popup = Open(ShopCategoryType.GOLD, single!);
        Assert.False(popup.isPackageListShown);
    }

    [Theory]
    [InlineData("shop_gold_pile_03")]
    [InlineData(null)]
    public void The_popup_shows_the_products_own_picture_and_the_reward_card_only_without_one(string? picture)
    {
        Package(1, goldPicture: picture);
        var popup = Open(ShopCategoryType.GOLD, ShopManager.instance.GetDataSearchByID(ShopCategoryType.GOLD, GOLD_PRODUCT)!);
        var sprite = popup.titleItemImageSprite!;
        var card = popup.rewardItemView!;
        // Picture and reward icon exclude each other: with a sprite name the picture shows and the
        // icon is off, and with null it is the other way round.
        Assert.Equal(picture != null, sprite.Object.ActiveSelf);
        if (picture != null) Assert.Equal(picture, sprite.SpriteName);
        // the reward card's icon would stand over the product's picture
        Assert.Equal(picture == null, card.itemSprite!.Object.ActiveSelf);
        // The gold product gives point item 1, so the card must stand for that item when it
        // replaces the picture.
        if (picture == null) Assert.Equal(1, card.itemIndex);
    }
}
