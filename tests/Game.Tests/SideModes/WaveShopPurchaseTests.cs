/*
 * Tests the wave shop's purchase confirmation, from refusals and questions to completed purchases.
 * The constructor boots the lobby and opens the shop popup; a Confirm overload then opens the
 * confirmation for one product and returns its layout, whose buttons the tests press. Results are
 * read from open popups, from ShopManager's activeShopData and from the log line that Bought looks
 * for. Tests of descriptions, packages and overflow first call Products to load their own shop
 * tables, which must happen before Confirm looks the product up.
 */
using Engine;
using Game.App;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Lobby;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Item = Ulmo.Shared.Protocol.Item;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.SideModes;

/// <summary>The wave shop's purchase confirmation: what it refuses before any request, and a purchase that closes it.</summary>
public sealed class WaveShopPurchaseTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope is already in place when
    /// the lobby boots.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly SceneFixture _f;

    public WaveShopPurchaseTests()
    {
        _f = SideModeLobbyBoot.Open(UILayerType.LOBBY_WAVE_BATTLE);
        // The shop is opened first and the confirmation goes over it, so a finished purchase has a
        // shop to return to.
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP);
        _f.Frames(2);
    }

    public void Dispose()
    {
        // Reverse order of creation: the scene goes before the scope it was booted in.
        _f.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Opens the confirmation for a wave token product that must already exist in the shop data.
    /// The layout comes from the popup layer, so a later call can give back the same object with
    /// state from the last opening.
    /// </summary>
    private UILLWBPLayoutShopBuyConfirm Confirm(int shopIndex)
    {
        var product = ShopManager.instance.GetDataSearchByID(ShopCategoryType.WAVE_TOKEN, shopIndex)!;
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP_BUY_CONFIRM, ShopCategoryType.WAVE_TOKEN, product);
        _f.Frames(2);
        return ((UILayerLobbyWaveBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP)!).shopBuyConfirmLayout!;
    }

    /// <summary>
    /// A purchase is recognised by its log line. The match is on part of the text, so the indexes
    /// used with it must not be the beginning of one another.
    /// </summary>
    private bool Bought(int shopIndex) => _f.Log.Items.Any(n => n.Text.Contains("UILLWBPLayoutShopBuyConfirm: bought " + shopIndex, StringComparison.Ordinal));

    /// <summary>
    /// Looks at all the message popup types, because a test need not know which of them carries its
    /// text.
    /// </summary>
    private static bool AnyMessagePopup() => PopupMessageManager.popupMessageTypes.Any(t => UIManager.Instance.IsUILayerActive(t));

    public static TheoryData<string, int> Refusals => new()
    {
        { "sold out", 9003 },
        { "not enough wave tokens", 9002 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_product_that_cannot_be_bought_shows_why_and_sends_nothing(string why, int shopIndex)
    {
        if (why == "sold out")
        {
            // Limit key 91 governs product 9003; filling its count to the maximum as of now makes
            // the product sold out.
            var key = ShopManager.instance.FindCountLimitKeyData(ShopCategoryType.WAVE_TOKEN, 91)!;
            key.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo { Count = key.limitMaxCount, UptTime = Game.Net.ServerTime.utcNow });
        }
        else UserManager.Instance.localUser!.money!.SetWaveToken(10);
        var confirm = Confirm(shopIndex);
        confirm.OnClickOKDeal();
        _f.Frames(3);
        // Either kind of popup is accepted, as the two refusals may be told in different ways; the
        // reason appears if neither opens.
        Assert.True(AnyMessagePopup() || UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE), why);
        // activeShopData stays null as long as no purchase is under way.
        Assert.Null(ShopManager.instance.activeShopData);
        Assert.False(Bought(shopIndex));
        Assert.True(confirm.isActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Signed_in_as_a_guest_the_purchase_asks_first_and_goes_on_only_on_the_first_button(bool buy)
    {
        var platform = Game.Services.PlatformManager.instance;
        // The sign-in type lives in a shared manager, so it is kept here and put back in the
        // finally block even if an assertion fails.
        var before = platform.lastAuthenticatePlatformType;
        platform.lastAuthenticatePlatformType = Game.Services.PlatformType.GUEST;
        try
        {
            var confirm = Confirm(9001);
            confirm.OnClickOKDeal();
            _f.Frames(3);
            // Turns the popup types into layers, drops those that are missing or of another class,
            // and then demands that exactly one is open.
            var ask = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
                .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
            Assert.Equal(Game.Data.Strings.StringRecord.Get(8400006), ask.description);
            // Nothing may be bought while the question is still unanswered.
            Assert.False(Bought(9001));
            if (buy) ask.messageBoxLayout!.ClickFirst();
            else ask.messageBoxLayout!.ClickSecond();
            // A fixed number of frames serves both answers: after a refusal there is no event to
            // wait for, and a late purchase would still be caught.
            _f.Frames(60);
            Assert.Equal(buy, Bought(9001));
        }
        finally { platform.lastAuthenticatePlatformType = before; }
    }

    [Theory]
    [InlineData(9002, false)]
    [InlineData(9003, true)]
    public void A_locked_product_gets_the_disabled_buy_button_whose_press_still_says_why(int shopIndex, bool locked)
    {
        // The limit is filled before the confirmation opens, since the buttons are checked right
        // after opening. Without it the product counts as unlocked.
        if (locked)
        {
            var key = ShopManager.instance.FindCountLimitKeyData(ShopCategoryType.WAVE_TOKEN, 91)!;
            key.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo { Count = key.limitMaxCount, UptTime = Game.Net.ServerTime.utcNow });
        }
        var confirm = Confirm(shopIndex);
        // Exactly one of the two price views is visible, chosen by the lock.
        Assert.Equal(!locked, confirm.enabledPriceView!.Object.ActiveSelf);
        Assert.Equal(locked, confirm.disabledPriceView!.Object.ActiveSelf);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLWBPLayoutShopBuyConfirm.STRING_CANCEL), confirm.cancelView!.GetMainLabelText());
        // An unlocked product ends here; pressing its button would buy or refuse and is covered by
        // other tests.
        if (!locked) return;
        // The disabled look does not deaden the button: the press must still open a message that
        // gives the reason.
        confirm.priceEnableView!.OnClick();
        Assert.True(_f.RunUntil(AnyMessagePopup, 60));
        var told = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLWBPLayoutShopBuyConfirm.STRING_NOT_ENOUGH_CONDITION), told.description);
        Assert.Null(ShopManager.instance.activeShopData);
    }

    [Fact]
    public void A_purchase_closes_the_confirmation_and_keeps_the_shop_open()
    {
        var confirm = Confirm(9001);
        confirm.OnClickOKDeal();
        Assert.True(_f.RunUntil(() => Bought(9001), 120));
        // The log line comes before the popup has finished closing, so thirty more frames pass
        // before the layout is checked.
        _f.Frames(30);
        Assert.False(confirm.isActive);
        var popup = (UILayerLobbyWaveBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP)!;
        Assert.True(popup.shopLayout!.isActive);
        // The waiting layer must be gone as well, or it would remain over the shop.
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
    }

    [Fact]
    public void Cancel_forgets_the_product_and_the_close_button_keeps_it()
    {
        var confirm = Confirm(9002);
        confirm._exitView!.OnClick();
        _f.Frames(30);
        Assert.NotNull(confirm.progressShopData);
        // Opened anew because the close button has shut it. The product is set again, so the later
        // null comes from the cancel.
        confirm = Confirm(9002);
        confirm.OnClickCancelDeal();
        _f.Frames(30);
        // Cancel clears both the product and its category, whereas the close button leaves the
        // product in progressShopData.
        Assert.Null(confirm.progressShopData);
        Assert.Equal(ShopCategoryType.NONE, confirm.progressCategoryType);
    }

    /// <summary>
    /// Ids under which Products files its entries. Tests pass them to Confirm and Bought, so both
    /// sides have to use the same constants.
    /// </summary>
    private const int EVENT_PRODUCT = 1901, PACKAGE = 51409901, TOKEN_PRODUCT = 9501, DESCRIPTION = 8139991;
    /// <summary>
    /// Point indexes handed out to package items in order. Take stops at the end of the array, so a
    /// package can hold at most seven items.
    /// </summary>
    private static readonly int[] Points = [1, 2, 4, 5, 8, 18, 22];

    /// <summary>A package product of <paramref name="items"/> items (none: no package) and a wave product, both describing themselves with <paramref name="sentences"/> sentences.</summary>
    private static void Products(int items, int sentences, bool valorium = false, string? picture = null)
    {
        // The sentence is repeated to control the height of the text; both products refer to this
        // one string id.
        Game.Data.Tables.GameData.instance.stringRecord!.SetString(new Ulmo.Shared.Protocol.Game.Translation
        {
            TransIndex = DESCRIPTION, TransText = string.Join(" ", Enumerable.Repeat("Every token of this offer arrives at once.", sentences)),
        });
        // Loads both products and the package in one call. With zero items the package list is
        // empty while the event product still names the package, which gives a product whose
        // package cannot be found. With valorium set, the wave product becomes 100000 pieces of
        // common equipment, an amount the overflow test counts on exceeding the inventory.
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.ServiceOperation.SA_DynamicTableInfo
        {
            PackageInfosV2 = items == 0 ? [] :
            [
                new ShopProtocol.PackageItemV2
                {
                    // Amounts rise by position, so three items hold 10, 20 and 30.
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
                        Category = ShopProtocol.CategoryV2.EVENT, ShopIndex = EVENT_PRODUCT, PriceType = ShopProtocol.PriceType.WAVE_TOKEN, Price = 30, TitleStringID = -1,
                        ItemType = Item.ItemType.PACKAGE, ItemIndex = PACKAGE, ItemAmount = 1, DescriptionStringID = DESCRIPTION,
                    },
                    new ShopProtocol.ShopCommonItemDetail
                    {
                        Category = ShopProtocol.CategoryV2.WAVE_TOKEN, ShopIndex = TOKEN_PRODUCT, PriceType = ShopProtocol.PriceType.WAVE_TOKEN, Price = 5, TitleStringID = -1,
                        ItemType = valorium ? Item.ItemType.EQUIP_COMMON : Item.ItemType.POINT, ItemIndex = 1,
                        ItemAmount = valorium ? 100000 : 1000, DescriptionStringID = DESCRIPTION, SpriteName = picture,
                    },
                ],
            },
            ShopTableRefreshTime = Engine.Time.UtcNow,
        });
    }

    /// <summary>
    /// The same as the other Confirm but for any category. For the ids declared here, Products must
    /// have run first, or the lookup finds nothing.
    /// </summary>
    private UILLWBPLayoutShopBuyConfirm Confirm(ShopCategoryType category, int shopIndex)
    {
        UILayerLobbyWaveBattlePopup.OpenPopup(UILayerLobbyWaveBattlePopup.PopupType.SHOP_BUY_CONFIRM, category, ShopManager.instance.GetDataSearchByID(category, shopIndex)!);
        _f.Frames(2);
        return ((UILayerLobbyWaveBattlePopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_WAVE_BATTLE_POPUP)!).shopBuyConfirmLayout!;
    }

    [Theory]
    // (the product's category, sentences of description, whether its description scrolls)
    [InlineData(ShopCategoryType.WAVE_TOKEN, 1, false)]
    [InlineData(ShopCategoryType.WAVE_TOKEN, 40, true)]
    [InlineData(ShopCategoryType.EVENT, 1, false)]
    [InlineData(ShopCategoryType.EVENT, 12, true)]
    public void A_description_taller_than_its_area_scrolls_and_a_short_one_sits_still_in_either_part(ShopCategoryType category, int sentences, bool scrolls)
    {
        // The two parts have areas of different height, which is why the long case takes 40
        // sentences for the wave product and 12 for the package.
        Products(3, sentences);
        var confirm = Confirm(category, category == ShopCategoryType.EVENT ? EVENT_PRODUCT : TOKEN_PRODUCT);
        bool package = category == ShopCategoryType.EVENT;
        // Each part of the layout has its own scroll view and label, and the category decides
        // which pair is in use.
        var (scroll, label) = package ? (confirm._packageDescriptionScrollView!, confirm._packageScrollTargetDescriptionLabel!) : (confirm.descriptionScrollView!, confirm.scrollTargetDescriptionLabel!);
        Assert.Equal(package, confirm._packageItemWidget!.ActiveSelf);
        Assert.True(label.Object.ActiveInHierarchy);
        Assert.StartsWith("Every token", label.Text, StringComparison.Ordinal);
        Assert.Equal(scrolls, scroll.Enabled);
        // The label changes parent with the need to scroll: it hangs under the scroll view when
        // the text is too tall and elsewhere when it fits.
        Assert.Equal(scrolls, label.Placement.Parent == scroll.Placement);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_package_lists_every_item_in_a_row_that_names_it_when_tapped(int items)
    {
        Products(items, 1);
        var confirm = Confirm(ShopCategoryType.EVENT, EVENT_PRODUCT);
        var list = confirm.rewardReuseScrollView!;
        // Counts the data entries, not the row views, which are reused and may be fewer.
        Assert.Equal(items, list.GetDataCount());
        Assert.All(list.viewInfos!, v => Assert.True(((UIUserItemView)v.viewBase!)._useTooltip));
        // Jumps to the last entry, because a reused view shows it only when it is within the
        // visible part of the list.
        list.OnMove_ImmediateItemPos(items - 1);
        _f.Frames(3);
        // Gives null if no active view shows the last item and throws if two do. The message below
        // then lists each view's index and whether it is active.
        var last = list.viewInfos!.SingleOrDefault(v => v.viewObject!.ActiveSelf && v.dataIndex == items - 1);
        Assert.True(last != null, string.Join(",", list.viewInfos!.Select(v => v.dataIndex + ":" + v.viewObject!.ActiveSelf)));
        Assert.False(((UIUserItemView)last.viewBase!).selectedSprite!.Object.ActiveSelf);
    }

    [Fact]
    public void An_event_product_without_a_package_keeps_the_package_part_and_shows_its_reward_on_the_title_card()
    {
        // Zero items leaves the event product pointing at a package that is not in the table.
        Products(0, 1);
        var confirm = Confirm(ShopCategoryType.EVENT, EVENT_PRODUCT);
        Assert.True(confirm._packageItemWidget!.ActiveSelf);
        Assert.False(confirm._oneItemWidget!.ActiveSelf);
        // With no package rows to show, the reward card beside the title has to be visible through
        // all its parents.
        Assert.True(confirm.rewardItemView!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_product_with_its_own_picture_keeps_the_reward_card_for_the_package_shown_after_it()
    {
        Products(3, 1, picture: "shop_wave_token_pack");
        var confirm = Confirm(ShopCategoryType.WAVE_TOKEN, TOKEN_PRODUCT);
        Assert.True(confirm.titleItemImageSprite!.Object.ActiveSelf);
        // The product's own picture takes the place of the reward card's item sprite, which is
        // hidden.
        Assert.False(confirm.rewardItemView!.itemSprite!.Object.ActiveSelf);
        UILayerLobbyWaveBattlePopup.ClosePopup();
        _f.Frames(2);
        // The second opening checks that nothing hidden for the picture stays hidden: the title
        // picture must go and the reward card must come back for the package.
        confirm = Confirm(ShopCategoryType.EVENT, EVENT_PRODUCT);
        Assert.False(confirm.titleItemImageSprite!.Object.ActiveSelf);
        Assert.True(confirm.rewardItemView!.Object.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_valorium_that_would_overflow_the_inventory_asks_first_and_only_the_first_button_buys(bool buy)
    {
        Products(0, 1, valorium: true);
        var confirm = Confirm(ShopCategoryType.WAVE_TOKEN, TOKEN_PRODUCT);
        confirm.OnClickOKDeal();
        Assert.True(_f.RunUntil(AnyMessagePopup, 60));
        var ask = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLWBPLayoutShopBuyConfirm.STRING_EXCEEDED), ask.description);
        // NONE means that no answer has been given yet; together with the null activeShopData it
        // shows that the purchase is held at the question.
        Assert.Equal(UILLWBPLayoutShopBuyConfirm.BuyType.NONE, confirm.buyType);
        Assert.Null(ShopManager.instance.activeShopData);
        if (buy) ask.messageBoxLayout!.ClickFirst();
        else ask.messageBoxLayout!.ClickSecond();
        // Either answer moves buyType away from NONE, so one wait covers both buttons.
        Assert.True(_f.RunUntil(() => confirm.buyType != UILLWBPLayoutShopBuyConfirm.BuyType.NONE, 60));
        Assert.Equal(buy ? UILLWBPLayoutShopBuyConfirm.BuyType.BUY : UILLWBPLayoutShopBuyConfirm.BuyType.NOT_BUY, confirm.buyType);
        _f.Frames(30);
        // The logged purchase has to agree with the answer: it appears after the first button and
        // is still absent thirty frames after the second.
        Assert.Equal(buy, Bought(TOKEN_PRODUCT));
    }
}
