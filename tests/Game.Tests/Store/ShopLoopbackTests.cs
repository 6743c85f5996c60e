/*
 * Drives the real shop screens and ShopManager against an in-process game server and compares what
 * the client shows with what the server heard and holds. A usual test opens the shop, selects a
 * menu, clicks a card, presses the popup's price and waits for the answer; others call the
 * managers directly. Client and server keep separate balances and purchase counts, so a test can
 * set them apart to provoke a refusal. The server's call list proves that a buy did or did not go
 * out. Managers, game tables and the user are shared objects, so tests that alter the tables or
 * the user's heroes restore them in a finally block.
 */
using Game.App;
using Game.Contracts;
using Game.Features.LiveOps;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Features.Tutorial;
using Game.Lobby;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using Game.Tests.Data;
using E = Game.Net.ClientErrorType;
using ShopProtocolErrorCode = Ulmo.Shared.Protocol.Shop.ErrorCode;

namespace Game.Tests.Store;

/// <summary>
/// The shop against the loopback game server's shop: the product table comes through the live-table call, and
/// every buy, the rotation read and its paid refresh are answered by the server, which takes the price, counts the
/// purchase and refuses what the player cannot pay or has used up.
/// </summary>
public sealed class ShopLoopbackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts its own
    /// lobby and server here. The live tables have already been read when the constructor returns;
    /// the rotation line-up comes later, with Open.
    /// </summary>
    private readonly ShopLobby _lobby = new();
    private SceneFixture _f => _lobby.F;
    private LoopbackSession _loop => _lobby.Loop;
    private ShopServer _server => _lobby.Server;
    private ProviderScope _scope => _lobby.Scope;

    /// <summary>
    /// Ends the lobby after each case, also a failed one, which releases the hooks placed through
    /// its scope.
    /// </summary>
    public void Dispose() => _lobby.Dispose();

    /// <summary>
    /// Looks the wallet up on each use, so a value read after a buy is the current one. A test
    /// keeps the earlier balance in a local variable to compare against.
    /// </summary>
    private static UserMoney Money => UserManager.Instance.localUser!.money!;

    private UILayerLobbyShop Open() => _lobby.OpenShop();

    private void Menu(UILayerLobbyShop shop, ShopMenuType menu)
    {
        // The frames after the change give the screen time to fill the new list before a test
        // reads its cards.
        shop.ChangeMenu(menu);
        _f.Frames(3);
    }

    private static void Click(UIViewBase view)
    {
        UITouchBlocker.Reset();   // the tap guard keeps real time, which a test's frames barely advance
        view.OnClick();
    }

    /// <summary>Clicks and runs frames until the shop's answer has been handled (the waiting indicator is down).</summary>
    private void ClickAndWait(UIViewBase button)
    {
        // The count is taken before the click. Taken afterwards, a call sent during the click
        // would already be included and the wait would not end.
        int buys = Buys;
        Click(button);
        // Both parts are needed: the first sees that the call reached the server, the second that
        // the client has finished with the answer. A click that sends no buy does not meet this
        // condition, so such tests use Click and a fixed number of frames.
        VirtualFrames.RunUntil(() => Buys > buys && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
        _f.Frames(3);
    }

    /// <summary>The buys the server has heard so far (other lobby calls may come and go between frames).</summary>
    private int Buys => _loop.Server.Calls.Count(c => c.Path.StartsWith("/Shop/Buy", StringComparison.Ordinal) || c.Path == "/Shop/FreeShopBuyItem");

    /// <summary>
    /// Hidden cards can stay in the list, so they are filtered out. The order of the result is the
    /// order of the cards, which the menu tests compare.
    /// </summary>
    private static int[] Shown(UILayerLobbyShop shop) => shop.shopLayout!.cards.Where(c => c.isShown).Select(c => c.shopData!.shopIndex).ToArray();

    private static CallProbe Buy(ShopCategoryType category, int shopIndex)
    {
        // Skips the cards and popups and goes to the manager, then runs frames until the answer
        // callback has been heard. The caller reads success or the error from the returned probe.
        var probe = new CallProbe();
        ShopManager.instance.RequestBuyItem(category, shopIndex, probe.Respond, -1);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        return probe;
    }

    // a menu -> the card template its list copies, and a menu of another list
    [Theory]
    [InlineData(ShopMenuType.GEM_GOLD, UILLSLayoutShop.OTHER_CARD_TEMPLATE, ShopMenuType.PREMIUM)]
    [InlineData(ShopMenuType.PREMIUM, UILLSLayoutShop.PREMIUM_CARD_TEMPLATE, ShopMenuType.GEM_GOLD)]
    [InlineData(ShopMenuType.EVENT, UILLSLayoutShop.EVENT_CARD_TEMPLATE, ShopMenuType.GEM_GOLD)]
    public void Without_its_card_template_a_list_logs_the_miss_and_stays_empty_while_the_other_lists_show_their_cards(ShopMenuType menu, int template, ShopMenuType other)
    {
        // The template is hidden before the shop opens, because the lists look for their templates
        // at that time, and it stays hidden until the end of the block.
        using (HiddenTemplates.Hide(template))
        {
            var shop = Open();
            // Exactly one list depends on the hidden template, so the miss is logged once and not
            // once per menu.
            Assert.Equal(1, _f.Errors("UIReuseScrollView::Init item template of the recycling scroll view is null"));
            Menu(shop, menu);
            // The menu does have products, so the empty card list that follows is due to the
            // missing template.
            Assert.NotEqual(0, shop.GetCurrentMenuTypeDataCount());
            Assert.Empty(shop.shopLayout!.cards);
            Menu(shop, other);
            Assert.NotEmpty(shop.shopLayout.cards);
        }
    }

    [Fact]
    public void The_shop_opens_on_the_starter_packs_and_each_menu_lists_its_products_in_order()
    {
        var shop = Open();
        // With nothing bought yet the shop lands on the starter packs. The checks that follow go
        // through the menus in one session, so each also shows that the menu before it left
        // nothing behind.
        Assert.Equal(ShopMenuType.SEQUENCE, shop.currentMenuType);
        Assert.Equal(8, shop.menuCount);
        Assert.Equal([200001, 200002, 200003], Shown(shop));
        // the packs after the first wait for the one before them
        Assert.Equal([false, true, true], shop.shopLayout!.cards.Take(3).Select(c => c._unlockConditionWidget!.Object.ActiveSelf));

        Menu(shop, ShopMenuType.GEM_GOLD);
        Assert.Equal([5101, 4001, 5001, 4002, 5002], Shown(shop));   // the free gold, then gems and gold by view order
        // The free product is sorted in front of the paid ones, so the first card is the one to
        // inspect for the free mark.
        var free = shop.shopLayout.cards[0];
        // a free take shows its mark in place of the price, and no new mark beside it
        Assert.Equal((true, false, false), (free._freeObject!.ActiveSelf, free._priceView!.Object.ActiveSelf, free._notiSprite!.Object.ActiveSelf));
        Assert.True(free.isFreeMark);
        Assert.Equal(string.Empty, shop.topMenuGoodsDescribe);

        Menu(shop, ShopMenuType.CHARACTER);
        Assert.Equal("6,7", shop.topMenuGoodsDescribe);                // mileage and league points show in the frame
        Menu(shop, ShopMenuType.ROTATION);
        // All four rotation slots are visible, and a slot shows how many purchases remain.
        Assert.Equal(4, Shown(shop).Length);
        Assert.True(shop.shopLayout.cards[0]._remainBuyCountWidget!.Object.ActiveSelf);

        // This overload takes a product category and finds the menu that sells it. With no such
        // menu the current one stays selected.
        shop.ChangeMenu(ShopCategoryType.MATERIAL);                   // no menu sells it
        Assert.Equal(ShopMenuType.ROTATION, shop.currentMenuType);
        // Mileage products are sold under hero growth, so asking for their category selects that
        // menu.
        shop.ChangeMenu(ShopCategoryType.MILEAGE);
        Assert.Equal(ShopMenuType.CHARACTER_UPGRADE, shop.currentMenuType);
    }

    [Fact]
    public void A_free_product_filed_under_the_free_shop_itself_is_sold_with_hero_growth()
    {
        // Works on its own reading of the catalogue and adds one free product whose target
        // category is the free shop itself, which is no menu.
        var products = ShopServerCatalogue.Read().Products!;
        products.ShopFreeShopInfos =
        [
            .. products.ShopFreeShopInfos!,
            new() { TitleStringID = -1, ShopIndex = 5102, PriceType = Ulmo.Shared.Protocol.Shop.PriceType.GEM, Price = 10, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT,
                ItemIndex = 1, ItemAmount = 100, ViewOrder = 1, ApplyCateGory = Ulmo.Shared.Protocol.Shop.CategoryV2.FREESHOP },
        ];
        // The changed table goes straight into the client's manager before the shop opens. The
        // server does not know product 5102, which is enough because this test lists it and does
        // not buy it.
        ShopManager.instance.ResetFromServer(products, Engine.Time.UtcNow);
        var shop = Open();
        Menu(shop, ShopMenuType.CHARACTER_UPGRADE);
        Assert.Contains(5102, Shown(shop));
        Menu(shop, ShopMenuType.GEM_GOLD);
        // The gem and gold menu keeps its usual five products, so the added one appears in hero
        // growth and has not been copied into both.
        Assert.Equal([5101, 4001, 5001, 4002, 5002], Shown(shop));
        Assert.Contains(_f.Messages, m => m.Contains("categoryType FREE_SHOP is invalid."));
    }

    [Fact]
    public void Tearing_the_shop_layout_down_leaves_no_tab_guide_target_or_tap_wired()
    {
        var shop = Open();
        var layout = shop.shopLayout!;
        // The tabs and the button are collected before the teardown, because the layout empties
        // its own references and the objects could not be checked afterwards.
        var tabs = layout._tapButtonViews.Where(t => t != null).ToArray();
        var gacha = layout._gachaProbabilityButton!;
        // The guide target has to be registered at first; otherwise finding nothing after the
        // teardown would prove nothing.
        Assert.NotNull(Game.UI.Framework.Tutorial.TutorialObjectRegistry.Find(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_SHOP_MENU_ITEM_CHAR, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID));
        layout.UnInitialize(shop);
        Assert.Null(Game.UI.Framework.Tutorial.TutorialObjectRegistry.Find(Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_SHOP_MENU_ITEM_CHAR, Game.UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID));
        Assert.All(layout._tapButtonViews, Assert.Null);
        // The tab objects outlive the layout's references to them, so a tap handler left on one
        // could still call into the torn-down layout.
        Assert.All(tabs, t => Assert.Null(t!.OnClickView));
        Assert.Empty(gacha.OnClick);
    }

    [Fact]
    public void The_starter_packs_tab_keeps_its_colour_when_selected_and_the_selected_fill_when_not()
    {
        var shop = Open();
        // A tab's object is named after its menu, which makes the lookup independent of the
        // configured order.
        var tab = shop.shopLayout!._tapButtonViews.Single(t => t?.Object.Name == nameof(ShopMenuType.SEQUENCE))!;
        var label = tab.Object.GetComponentsInChildren<Engine.Gui.Label>().Single(l => l.Object.Name == "Label");
        // selected: the selected fill, and the starter packs' colour on its label
        Assert.Equal((LobbyWidgets.Gold, UILLSLayoutShop.SEQUENCE_TAB_COLOR), (tab.mainSpirte!.Color, label.Color));
        Menu(shop, ShopMenuType.GEM_GOLD);
        // Selecting another menu swaps the pair: the starter packs' colour moves from the label to
        // the fill, and the label takes the normal text colour.
        Assert.Equal((UILLSLayoutShop.SEQUENCE_TAB_COLOR, LobbyWidgets.Text), (tab.mainSpirte!.Color, label.Color));
    }

    [Fact]
    public void A_configuration_that_repeats_a_menu_or_lists_none_gives_one_tab_per_menu_in_its_order()
    {
        // The configuration is shared by the whole process, so the shipped record is kept here and
        // put back in the finally block even when a check fails.
        var shipped = Game.Data.Tables.GameData.instance.shopConfigRecord!;
        try
        {
            // Six entries hold four usable menus: one is NONE and GEM_GOLD comes twice. The other
            // two settings are taken from the shipped record so that nothing but the menu list
            // differs.
            var config = new Game.Data.Tables.ShopConfigRecord
            {
                BaseInfo = new()
                {
                    ShopMenuInfo = [ShopMenuType.GEM_GOLD, ShopMenuType.NONE, ShopMenuType.CHARACTER, ShopMenuType.GEM_GOLD, ShopMenuType.SEQUENCE, ShopMenuType.CHARACTER_UPGRADE],
                    SequenceShopCountLimitKeyValiditeDays = shipped.baseInfo!.sequenceShopCountLimitKeyValiditeDays,
                },
                RotationShopConfig = shipped.rotationShopConfig,
            };
            // This record did not come from the table loader, so its completion step is called by
            // hand before the shop reads it.
            config.HandleOnLoadComplete(null);
            Game.Data.Tables.GameData.instance.shopConfigRecord = config;
            var shop = Open();
            // Asks for one index more than there are menus. The fifth answer is NONE, which shows
            // that the repeated and empty entries took no tab.
            Assert.Equal([ShopMenuType.GEM_GOLD, ShopMenuType.CHARACTER, ShopMenuType.SEQUENCE, ShopMenuType.CHARACTER_UPGRADE, ShopMenuType.NONE],
                Enumerable.Range(0, 5).Select(shop.GetShopMenuTypeByIndex));
            // The starter packs are third in this order and are still the menu the shop opens on.
            Assert.Equal(ShopMenuType.SEQUENCE, shop.currentMenuType);
            // A menu that is not configured has the index -1, so a caller has to check before
            // using the result on the tab array.
            Assert.Equal(-1, shop.GetMenuIndexByShopMenuType(ShopMenuType.ROTATION));

            shop.ChangeMenu(ShopCategoryType.ROTATION);                   // configured nowhere
            Assert.Equal(ShopMenuType.SEQUENCE, shop.currentMenuType);
            shop.ChangeMenu(ShopCategoryType.FREE_SHOP);                  // not a menu: logged and read as hero growth
            Assert.Equal(ShopMenuType.CHARACTER_UPGRADE, shop.currentMenuType);
        }
        finally { Game.Data.Tables.GameData.instance.shopConfigRecord = shipped; }
    }

    [Fact]
    public void A_product_bought_with_gems_spends_them_counts_the_key_and_closes_the_popup()
    {
        var shop = Open();
        Menu(shop, ShopMenuType.CHARACTER);
        var card = shop.shopLayout!.cards.First(c => c.shopData?.shopIndex == 2001);   // a hero ticket, three a day
        // Taken before the purchase, as the server's answer will replace the wallet's balance.
        long gems = Money.totalGem;
        Click(card);
        _f.Frames(3);
        var buy = shop.buyLayout!;
        // The buy popup takes the place of the product list: one is active while the other is not,
        // and closing the popup reverses this.
        Assert.True(buy.isActive);
        Assert.False(shop.shopLayout.isActive);
        Assert.Equal("500", buy.enabledPriceView!.itemAmountLabel!.Text);

        ClickAndWait(buy.priceEnableView!);
        Assert.Equal(gems - 500, Money.totalGem);
        // The client's total must equal the server's free and paid gems together, so the price was
        // taken on both sides and by the same amount.
        Assert.Equal(Money.totalGem, _server.freeGem + _server.realGem);
        // The ticket's limit is counted under key 21 and not under its shop index 2001. One
        // purchase brings that key to 1.
        Assert.Equal(1, ShopManager.instance.FindCountLimitKeyData(ShopCategoryType.CHARACTER, 21)!.GetCurrentCount());
        Assert.False(buy.isActive);
        Assert.True(shop.shopLayout.isActive);
        // The card is searched for again because the list may have been refilled after the buy. It
        // now reads one of three.
        Assert.Equal("1 / 3", shop.shopLayout.cards.First(c => c.shopData?.shopIndex == 2001)._limitKeyCountLabel!.Text);
        Assert.Contains(_f.Messages, m => m.StartsWith("ShopBuyDeal: bought 2001"));
    }

    // which button of the guest question -> whether the buy goes out
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_guest_is_asked_before_every_buy_and_only_the_first_button_buys(bool buy)
    {
        // Makes the deal see a guest account. The hook has its own scope, so it ends with this
        // block.
        using (var scope = new ProviderScope().Hook(() => ShopBuyDeal.isGuestAccount, static () => true))
        {
            var shop = Open();
            Menu(shop, ShopMenuType.CHARACTER);
            Click(shop.shopLayout!.cards.First(c => c.shopData?.shopIndex == 2001));
            _f.Frames(3);
            // Counted with the popup open and before the price is pressed, so any later increase
            // belongs to this deal.
            int buys = Buys;
            Click(shop.buyLayout!.priceEnableView!);
            _f.Frames(3);
            // Several popup layers can show a message, so this goes through all of their types and
            // takes the active one. Single also fails when no question or more than one is open.
            var ask = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
                .Single(l => UIManager.Instance.IsUILayerActive(l.uiLayerType));
            Assert.Equal(Game.Data.Strings.StringRecord.Get(ShopBuyDeal.STRING_GUEST), ask.description);
            Assert.Equal(buys, Buys);                                      // nothing goes out while the question is open
            if (buy) ask.messageBoxLayout!.ClickFirst();
            else ask.messageBoxLayout!.ClickSecond();
            // There is an answer to wait for when the buy was confirmed. After a refusal no call
            // comes, and waiting for one would run until the limit.
            if (buy) VirtualFrames.RunUntil(() => Buys > buys && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING));
            _f.Frames(10);
            // The extra frames above give a buy that was wrongly sent after a refusal time to
            // reach the server and be counted.
            Assert.Equal(buy ? buys + 1 : buys, Buys);
            Assert.Equal(!buy, shop.buyLayout.isActive);                   // a refused question leaves the popup on its product
        }
    }

    [Fact]
    public void Without_the_price_the_deal_stops_at_the_money_notice_and_sends_nothing()
    {
        var shop = Open();
        // The product costs 100 gems, so 99 leaves the player one short. The balance is set before
        // the menu is shown, because the card picks its price colour when it is filled.
        Money.SetGem(new Ulmo.Shared.Protocol.Game.Money { FreeGem = 0, RealGem = 99 });
        Menu(shop, ShopMenuType.CHARACTER_UPGRADE);
        var card = shop.shopLayout!.cards.First(c => c.shopData?.shopIndex == 8002);
        Assert.Equal(Game.Data.UI.UIData.GetRedPriceLabelColor(), card._priceView!.itemAmountLabel!.Color);   // the price shows red
        Click(card);
        _f.Frames(3);
        int buys = Buys;
        Click(shop.buyLayout!.priceEnableView!);
        _f.Frames(5);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        Assert.Equal(99, Money.totalGem);
        Assert.True(shop.buyLayout.isActive);
        // The log shows that the deal stopped before the sending step, and the unchanged call
        // count below shows that nothing reached the server either.
        Assert.DoesNotContain(_f.Messages, m => m.StartsWith("ShopBuyDeal: buying"));
        Assert.Equal(buys, Buys);
    }

    [Fact]
    public void A_price_the_server_finds_short_is_an_answer_the_shop_does_not_expect_and_opens_the_error_message()
    {
        var shop = Open();
        Menu(shop, ShopMenuType.CHARACTER_UPGRADE);
        var card = shop.shopLayout!.cards.First(c => c.shopData?.shopIndex == 8002);
        // the player's gems cover the price here, but the server's balance is one short: the server's shortage
        // reaches the shop as the general one, which the shop's own shortage notice does not answer
        (_server.freeGem, _server.realGem) = (99, 0);
        Click(card);
        _f.Frames(3);
        // A refused buy is still a call the server has heard, so this wait also ends when the
        // answer is an error.
        ClickAndWait(shop.buyLayout!.priceEnableView!);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.POPUP_MONEY_NOTICE));
        // The error appears as a general message, and the log line names it as an answer the shop
        // does not know. The money notice stays closed, unlike when the client itself finds the
        // shortage.
        Assert.True(PopupMessageManager.IsActive());
        Assert.Contains(_f.Messages, m => m.Contains(ShopBuyDeal.SHOP_UNKNOWN_ANSWER_LOG));
    }

    public static TheoryData<ShopMenuType, Type> CardKinds => new()
    {
        { ShopMenuType.EVENT, typeof(UILLSShopEventView) },
        { ShopMenuType.PREMIUM, typeof(UILLSShopPremiumView) },
        { ShopMenuType.CHARACTER, typeof(UILLSShopItemView) },
    };

    [Theory, MemberData(nameof(CardKinds))]
    public void Each_menu_shows_its_own_card_kind_in_its_own_list(ShopMenuType menu, Type kind)
    {
        var shop = Open();
        Menu(shop, menu);
        var cards = shop.shopLayout!.cards;
        Assert.NotEmpty(cards);
        // Compares exact types, since the event and premium cards could also pass as the common
        // card they build on.
        Assert.All(cards, c => Assert.Equal(kind, c.GetType()));
        Assert.Contains(_f.Messages, m => m == $"UILLSLayoutShop: list {menu} {shop.GetCurrentMenuTypeDataCount()} cards");
        // Asking twice has to return the same list object; a list built anew on each request would
        // lose its cards.
        Assert.Same(shop.shopLayout.ListOf(menu), shop.shopLayout.ListOf(menu));
    }

    [Fact]
    public void An_event_card_shows_its_packages_items_and_its_buy_popup_lists_them_all()
    {
        var shop = Open();
        Menu(shop, ShopMenuType.EVENT);
        var card = Assert.IsType<UILLSShopEventView>(shop.shopLayout!.cards.First(c => c.shopData?.shopIndex == 1001));
        // Item views are reused and may be hidden, so the visible ones are counted.
        var items = card.userItemViews!.Where(v => v.Object.ActiveSelf).ToList();
        // the package's three items and the purchase's mileage
        Assert.Equal(4, items.Count);
        // The package's first item is the main product. The others, including the mileage added
        // for the purchase, are not marked.
        Assert.Equal([true, false, false, false], items.Select(v => v.isMainProduct));
        Assert.All(items, v => Assert.Equal(ItemRewardDisplayType.NONE, v.displayType));
        Click(card);
        _f.Frames(3);
        // A package is bought through the package popup and not through the plain buy popup used
        // for single products.
        var popup = shop.buyStarterPackLayout!;
        Assert.True(popup.isActive);
        Assert.Equal(4, popup.shownItems.Count);
        Assert.Contains(_f.Messages, m => m == "UILLSLayoutBuyPackage: 1001 grid 4 items");
    }

    [Fact]
    public void A_premium_card_fills_the_group_that_fits_its_item_count()
    {
        var shop = Open();
        Menu(shop, ShopMenuType.PREMIUM);
        // Single also checks that the catalogue sells exactly one premium product.
        var card = Assert.IsType<UILLSShopPremiumView>(shop.shopLayout!.cards.Single());
        // two items and the purchase's mileage: the group of three or more
        Assert.False(card.groupOne[0].Object.Placement.Parent!.Object.ActiveSelf);
        Assert.False(card.groupTwo[0].Object.Placement.Parent!.Object.ActiveSelf);
        Assert.True(card.groupThree[0].Object.Placement.Parent!.Object.ActiveSelf);
        // The items keep the order of the package, with the mileage of the purchase at the end.
        Assert.Equal([(UserItemType.POINT, 22), (UserItemType.POINT, 8), (UserItemType.POINT, (int)UserItemPointType.MILEAGE)],
            card.groupThree.Where(v => v.Object.ActiveSelf).Select(v => (v.itemType, v.itemIndex)));
        Assert.All(card.groupThree, v => Assert.False(v.isDailyNoti));
    }

    [Fact]
    public void A_skin_the_player_wears_is_not_offered_and_one_not_owned_says_it_can_be_bought()
    {
        // the server offers 50102 (a skin list that withholds it keeps it from the products: ShopManagerTests)
        var shop = Open();
        // The player already has the only skin product on sale, so the list is empty and the
        // notice is shown in its place.
        Menu(shop, ShopMenuType.SKIN);
        Assert.Empty(shop.shopLayout!.cards);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLSLayoutShop.STRING_EMPTY_SKIN), shop.shopLayout._noItemNoticeLabel!.Text);
        // The product still exists in the manager; it is just left out of the list. That is why
        // the card below is made by hand.
        var product = Assert.IsType<ShopDataSkin>(ShopManager.instance.GetDataSearchByID(ShopCategoryType.SKIN, 910001));
        var card = ShopItemViewTests.NewCard<UILLSShopSkinView>(UILLSLayoutShop.SKIN_CARD_TEMPLATE);
        card.SetView(product);
        // For a skin the player has, neither of the two labels is shown.
        Assert.Equal((false, false), (card.isPurchasableShown, card.isNotOwnedShown));
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(501)!;
        var owned = hero.skinDic[50102];
        // Taking the skin out of the hero's dictionary makes it unowned. The same card is then
        // bound again, so the labels have to change on a reused card as well.
        hero.skinDic.Remove(50102);
        try
        {
            card.SetView(product);
            Assert.Equal((true, false), (card.isPurchasableShown, card.isNotOwnedShown));
            Assert.True(card.isShown);
        }
        finally { hero.skinDic[50102] = owned; }
    }

    [Fact]
    public void A_skin_card_of_a_hero_the_player_owns_opens_the_heros_information_in_that_skin()
    {
        var hero = UserManager.Instance.localUser!.FindUserCharacterByHeroRecordID(501)!;
        var owned = hero.skinDic[50102];
        // Without the skin the product is offered again and its card appears in the list. The
        // entry is kept in a local variable so the finally block can return it.
        hero.skinDic.Remove(50102);
        // the hero's family is on the service, so its skins are offered
        var families = ServiceOperationManager.instance.activeFamilyCardContext;
        // Done before the shop opens, as the offer is worked out from the visible families. The
        // family comes from the hero tables, and null in the finally block removes the
        // restriction.
        families.SetVisibleFamilies([Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(501)]);
        try
        {
            var shop = Open();
            Menu(shop, ShopMenuType.SKIN);
            var card = Assert.Single(shop.shopLayout!.cards, c => c.isShown && c.shopData?.shopIndex == 910001);
            Click(card);
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.SCREEN_FADER));   // the hero screen fades in
            _f.Frames(5);
            var info = Assert.IsType<Game.Features.Hero.UILayerLobbyCharacterInfo>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_INFO));
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
            // The screen must show the player's own hero object, with its level and equipment, and
            // not one made up for display.
            Assert.Same(hero, info.currentShowCharacter);
            // the skin on offer, not the one the hero shows now
            Assert.Equal(50102, info.selecteSkinID);
        }
        finally
        {
            hero.skinDic[50102] = owned;
            families.SetVisibleFamilies(null);
        }
    }

    [Fact]
    public void A_skin_card_of_a_hero_the_player_lacks_opens_that_heros_skin_screen()
    {
        var user = UserManager.Instance.localUser!;
        var hero = user.FindUserCharacterByHeroRecordID(501)!;
        var families = ServiceOperationManager.instance.activeFamilyCardContext;
        families.SetVisibleFamilies([Game.Data.Tables.GameData.instance.familyRecord!.GetFamilyRecordIDByHeroRecordID(501)]);
        // Removes the hero from the player's collection while the variable above keeps it, so the
        // finally block can add the same object back. The family was set from the tables, so it
        // does not depend on owning the hero.
        user.heroRecordIDToCharacterDic!.Remove(501);
        try
        {
            var shop = Open();
            Menu(shop, ShopMenuType.SKIN);
            var card = Assert.Single(shop.shopLayout!.cards, c => c.isShown && c.shopData?.shopIndex == 910001);
            Click(card);
            _f.Frames(5);
            // Without the hero there is no information screen to open, so the tap leads to the
            // skin screen, which needs no owned hero.
            var skins = Assert.IsType<Game.Features.Hero.Growth.UILayerLobbyCharacterSkin>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_CHARACTER_SKIN));
            Assert.True(skins.IsActive());
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CHARACTER_INFO));
            // The screen is given the table's hero record, the offered skin and the shop as the
            // place it was opened from.
            Assert.Equal((501, 50102, (PrevMode?)PrevMode.SHOP), (skins.selectHeroRecord!.id, skins.selectHeroSkinID, (PrevMode?)skins.characterInfoMode));
        }
        finally
        {
            // TryAdd does not throw when the hero is already there, so the families below are
            // still reset.
            user.heroRecordIDToCharacterDic!.TryAdd(501, hero);
            families.SetVisibleFamilies(null);
        }
    }

    private static int TabSounds()
    {
        // Finds the clip's name through the audio table and counts how many playing sounds use it.
        // Callers stop all sounds first, or an earlier tab's sound would be counted too.
        var name = Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(UILLSLayoutShop.SOUND_TAB)!.audioName;
        return Engine.Audio.SoundSystem.Playing.Count(h => h.Item.Name == name);
    }

    // the tab tapped -> whether the menu changes and the tab sound plays
    [Theory]
    [InlineData(ShopMenuType.SEQUENCE, false)]
    [InlineData(ShopMenuType.GEM_GOLD, true)]
    public void A_tab_changes_the_menu_with_its_sound_and_the_current_tab_does_nothing(ShopMenuType tapped, bool changes)
    {
        var shop = Open();
        Assert.Equal(ShopMenuType.SEQUENCE, shop.currentMenuType);
        Engine.Audio.SoundSystem.StopAll();
        // Tabs stand in the configured menu order, so the menu's index is also the index of its
        // tab.
        var tab = shop.shopLayout!._tapButtonViews[shop.GetMenuIndexByShopMenuType(tapped)]!;
        UITouchBlocker.Reset();
        tab.OnClick();
        // This is read right after the tap, without running a frame: the menu changes within the
        // click itself.
        Assert.Equal(changes ? tapped : ShopMenuType.SEQUENCE, shop.currentMenuType);
        Assert.Equal(changes ? 1 : 0, TabSounds());
    }

    /// <summary>Each tab's own depth and its widgets' depths, in tab order.</summary>
    private static (int low, int high)[] TabDepths(UILLSLayoutShop layout) => layout._tapButtonViews.Select(t =>
    {
        // Covers every widget found below the tab's object, so the pair spans the whole tab from
        // its lowest to its highest layer.
        var depths = t!.Object.GetComponentsInChildren<Engine.Gui.Widget>(true).Select(w => w.Depth).ToArray();
        return (depths.Min(), depths.Max());
    }).ToArray();

    // the menus in the configuration's order, then the menus selected in turn -> the selected tab is drawn above all
    // the others, each tab's widgets stay above its own back and below the next tab
    [Theory]
    [InlineData(null)]
    [InlineData(new[] { ShopMenuType.GEM_GOLD, ShopMenuType.CHARACTER, ShopMenuType.SEQUENCE, ShopMenuType.CHARACTER_UPGRADE })]
    public void The_selected_tab_is_drawn_above_its_neighbours_in_any_configured_order(ShopMenuType[]? order)
    {
        var shipped = Game.Data.Tables.GameData.instance.shopConfigRecord!;
        try
        {
            // A null order runs the test on the shipped configuration; otherwise a record with the
            // given menus replaces it until the finally block.
            if (order != null)
            {
                var config = new Game.Data.Tables.ShopConfigRecord
                {
                    BaseInfo = new() { ShopMenuInfo = order, SequenceShopCountLimitKeyValiditeDays = shipped.baseInfo!.sequenceShopCountLimitKeyValiditeDays },
                    RotationShopConfig = shipped.rotationShopConfig,
                };
                config.HandleOnLoadComplete(null);
                Game.Data.Tables.GameData.instance.shopConfigRecord = config;
            }
            var shop = Open();
            var layout = shop.shopLayout!;
            // The lowest depth before any selection is the reference for the whole loop. If
            // raising the selected tab pushed the depths up each time, this value would drift.
            int bottom = TabDepths(layout).Min(r => r.low);
            // There can be more tab places than configured menus; the unused places return NONE
            // and are dropped.
            var menus = Enumerable.Range(0, UILLSLayoutShop.TAB_COUNT).Select(shop.GetShopMenuTypeByIndex).Where(m => m != ShopMenuType.NONE).ToArray();
            // the menu last selected first, so every tab is selected after another one
            foreach (var menu in menus.Reverse())
            {
                Menu(shop, menu);
                int selected = shop.GetMenuIndexByShopMenuType(menu);
                var depths = TabDepths(layout);
                Assert.Equal(bottom, depths.Min(r => r.low));
                // Leaves the selected tab out and keeps the others in tab order, which the
                // pairwise check below depends on.
                var others = depths.Where((_, k) => k != selected).ToArray();
                // The highest widget of each other tab must be below the lowest of the selected
                // one. Equal depths fail too, because their drawing order would be undecided.
                Assert.True(others.All(r => r.high < depths[selected].low), menu + ": " + string.Join(" ", depths));
                // Neighbours may not overlap either: ranges such as 10 to 12 and 13 to 15 pass,
                // while 10 to 13 and 13 to 15 fail.
                for (int k = 1; k < others.Length; k++) Assert.True(others[k - 1].high < others[k].low, menu + ": " + string.Join(" ", depths));
            }
        }
        finally { Game.Data.Tables.GameData.instance.shopConfigRecord = shipped; }
    }

    [Fact]
    public void Off_a_phone_the_probability_button_says_the_cafe_opens_only_there_and_the_popup_shows_the_shipped_texts()
    {
        var shop = Open();
        UITouchBlocker.Reset();
        // Raises the button's own event, so the check covers the wiring from the button to the
        // message as well.
        shop.shopLayout!._gachaProbabilityButton!.OnClick.Invoke();
        _f.Frames(2);
        // the odds are the community cafe's article, which a desktop has none of
        var message = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t) as UILayerPopupMessage).Single(l => l?.IsActive() == true)!;
        Assert.Equal(UILLSLayoutShop.CAFE_ONLY_ON_MOBILE, message.description);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP_POPUP));

        // The button does not open this popup here, so it is opened directly to check the text.
        // The description is two table strings joined without anything between them.
        UILayerLobbyShopPopup.OpenPopup(UILayerLobbyShopPopup.PopupType.GACHA_PROBABILITY, null);
        _f.Frames(2);
        var popup = (UILayerLobbyShopPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP_POPUP)!;
        Assert.Equal(Game.Data.Strings.StringRecord.Get(8130792) + Game.Data.Strings.StringRecord.Get(8130793), popup.gachaProbability!.descriptionText);
    }

    // the button pressed on the probability popup -> it runs the popup's callback once and closes
    [Theory]
    [InlineData("close")]
    [InlineData("ok")]
    public void Both_buttons_of_the_probability_popup_confirm_and_close_it(string button)
    {
        Open();
        // Counts the callback's runs, so a button that confirms and then confirms again while
        // closing would show as 2.
        int heard = 0;
        UILayerLobbyShopPopup.OpenPopup(UILayerLobbyShopPopup.PopupType.GACHA_PROBABILITY, () => heard++);
        _f.Frames(2);
        var layout = ((UILayerLobbyShopPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP_POPUP)!).gachaProbability!;
        Click(button == "close" ? layout._closeView! : layout._okView!);
        _f.Frames(2);
        Assert.Equal(1, heard);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SHOP_POPUP));
    }

    // limited-edition rules in the configuration -> the epic tip's text
    [Theory]
    [InlineData(true, 8139008)]
    [InlineData(false, UILLSPLayoutLayoutTooltip.STRING_TIP)]
    public void The_epic_tip_explains_the_configured_rules_or_keeps_its_own_text(bool rules, int text)
    {
        var info = Game.Data.Tables.GameData.instance.shopConfigRecord!.baseInfo!;
        var shipped = info.ShopLimitedEditionInfo;
        // The configuration record is edited in place and before the popup opens, since the tip's
        // text is chosen from the rules found at that time.
        if (!rules) info.ShopLimitedEditionInfo = null;
        try
        {
            Open();
            UILayerLobbyShopPopup.OpenPopup(UILayerLobbyShopPopup.PopupType.TOOLTIP_EPIC, null);
            _f.Frames(2);
            var tip = ((UILayerLobbyShopPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP_POPUP)!).toolTipPopupLayout!._epicHelpTipView!;
            Assert.True(tip.Object.ActiveSelf);
            Assert.Equal(Game.Data.Strings.StringRecord.Get(text), tip.mainLabel!.Text);
            // Both sides of the comparison above could be empty when the string is missing, so the
            // text must also have content.
            Assert.NotEqual(string.Empty, tip.mainLabel.Text);
        }
        finally { info.ShopLimitedEditionInfo = shipped; }
    }

    // which popup -> once its layout is torn down, no view of it is still held and its tip no longer answers a tap
    [Theory]
    [InlineData(UILayerLobbyShopPopup.PopupType.UPDATE_ROTATION)]
    [InlineData(UILayerLobbyShopPopup.PopupType.TOOLTIP_EPIC)]
    public void Tearing_down_a_shop_popup_layout_drops_its_views_and_callback(UILayerLobbyShopPopup.PopupType type)
    {
        Open();
        UILayerLobbyShopPopup.OpenPopup(type, () => { });
        _f.Frames(2);
        // The layer holds both layouts whichever popup was opened, and the test tears both down.
        // The layout that was not shown must therefore stand the teardown as well.
        var layer = (UILayerLobbyShopPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_SHOP_POPUP)!;
        var rotation = layer.updateRotationPopupLayout!;
        var tooltip = layer.toolTipPopupLayout!;
        // Kept in a local variable, because the layout drops its reference and the tip's tap
        // handler is checked after that.
        var tip = tooltip._epicHelpTipView!;
        rotation.UnInitialize(layer);
        tooltip.UnInitialize(layer);
        Assert.Null(rotation.userHaveGemView);
        Assert.Null(rotation.needGemView);
        Assert.Null(rotation.outView);
        Assert.Null(rotation.useGemView);
        Assert.Null(rotation.cancelView);
        Assert.Null(tooltip._epicHelpTipView);
        Assert.Null(tip.OnClickView);
    }

    // product, the server's gems, purchases the server counts already (made on another device) -> what the buy heard
    public static TheoryData<string, ShopCategoryType, int, long, int, string> Refusals => new()
    {
        { "enough gems", ShopCategoryType.CHARACTER_UPGRADE, 8002, 100, 0, "ok" },
        { "one gem short on the server", ShopCategoryType.CHARACTER_UPGRADE, 8002, 99, 0, $"{E.NOT_ENOUGH_MONEY}/103000003" },
        { "a limited pack bought out elsewhere", ShopCategoryType.EVENT, 1001, 1000, 1, $"{E.SHOP_ERROR_CAN_NOT_BUY}/103000004" },
        { "a daily ticket with one left", ShopCategoryType.CHARACTER, 2001, 500, 2, "ok" },
    };

    /// <summary>
    /// Each case sets the server's balance and count apart from the client's and sends one buy. The
    /// client makes no decision here, so the answer comes from the server's price and limit checks.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public void The_server_takes_the_price_or_refuses_and_a_refusal_changes_nothing(string why, ShopCategoryType category, int shopIndex, long serverGems, int boughtElsewhere, string heard)
    {
        var data = ShopManager.instance.GetDataSearchByID(category, shopIndex)!;
        // Tells the server about purchases the client has not heard of. With 2 of 3 daily tickets
        // counted one more buy passes, while a pack limited to one and already counted once is
        // refused.
        _server.Bought((int)category, data.limitKey, boughtElsewhere);
        (_server.freeGem, _server.realGem) = (serverGems, 0);
        long clientGems = Money.totalGem;
        // A product without purchases may have no count entry yet, which is read as zero.
        int Count() => ShopManager.instance.FindCountLimitKeyData(category, data.limitKey)?.GetCurrentCount() ?? 0;
        int count = Count();

        // Joins all answers, so a callback that ran twice would not match. The suffix is empty for
        // every named case and uses the case's name.
        Assert.Equal(heard, string.Join("|", Buy(category, shopIndex).Heard) + (why.Length == 0 ? "?" : ""));
        if (heard == "ok")
        {
            // the answer's balances replace the client's, and the server's count becomes the client's
            Assert.Equal((0L, 0L), (Money.totalGem, _server.freeGem + _server.realGem));
            // The client started without the purchases made elsewhere. Its count must jump to the
            // server's total, for the ticket from 0 to 2 + 1 = 3.
            if (data.IsLimitKeyData()) Assert.Equal(boughtElsewhere + 1, Count());
            return;
        }
        // A refusal must leave the client's balance, the server's balance and the client's count
        // as they were.
        Assert.Equal((clientGems, serverGems), (Money.totalGem, _server.freeGem));
        Assert.Equal(count, Count());
    }

    // a buy refused because the server's tables moved on -> whether the shop reads the rotation line-up again
    public static TheoryData<string, ShopCategoryType, ShopProtocolErrorCode, bool> StaleBuys => new()
    {
        { "rotation slot, line-up expired", ShopCategoryType.ROTATION, ShopProtocolErrorCode.TimeExpired, true },
        { "rotation slot, table changed", ShopCategoryType.ROTATION, ShopProtocolErrorCode.TableError, true },
        { "rotation slot, bought out", ShopCategoryType.ROTATION, ShopProtocolErrorCode.CanNotBuy, false },
        { "hero growth product, expired", ShopCategoryType.CHARACTER_UPGRADE, ShopProtocolErrorCode.TimeExpired, false },
    };

    [Theory, MemberData(nameof(StaleBuys))]
    public void A_rotation_buy_the_server_finds_stale_answers_the_caller_first_then_reads_the_line_up_once(string why, ShopCategoryType category,
        ShopProtocolErrorCode refusal, bool reread)
    {
        // Opening the shop reads the rotation line-up, so there are slots to choose from and the
        // first read is over before reads are counted.
        Open();
        var products = ShopManager.instance.GetCategoryDataContainer(category)!.GetDataDicEnumerator();
        Assert.True(products.MoveNext());
        // The slots depend on the line-up received, so the first one is taken. The other category
        // uses a product with a fixed index.
        int shopIndex = category == ShopCategoryType.ROTATION ? products.Current.Key : 8002;
        int Reads() => _loop.Server.Calls.Count(c => c.Path == "/Shop/ReadRotationShopInfo");
        int reads = Reads();
        _server.refuseNextBuy = refusal;
        var heard = new List<string>();
        // The request is sent without the screens, so the waiting indicator has to be raised here
        // for the test to see whether it is taken down.
        UILayerWaiting.Show();
        // Records the state at the moment of the callback: how many reads have gone out since, and
        // which product is still active. Checked later, both values would have changed already.
        ShopManager.instance.RequestBuyItem(category, shopIndex, (type, _) =>
            heard.Add($"{type} reads:{Reads() - reads} product:{ShopManager.instance.activeShopData?.shopIndex}"), -1);
        VirtualFrames.RunUntil(() => heard.Count > 0);
        // Zero reads and the original product show that the caller is answered before the line-up
        // is read again. Single makes sure that it is answered once.
        Assert.Equal($"{NetworkErrorTypeConverter.Convert(refusal)} reads:0 product:{shopIndex}", Assert.Single(heard));
        Assert.Equal(reread, UIManager.Instance.IsUILayerActive(UILayerType.WAITING));   // the indicator stays up for the read
        // Waits for the end of both the indicator and the request. When no read is needed the
        // condition holds right away.
        VirtualFrames.RunUntil(() => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING) && !NPPShopReadRotationShopInfo.isRequesting);
        _f.Frames(3);
        Assert.Equal(reread ? 1 : 0, Reads() - reads);
        // The manager forgets the product once everything is done, so the next buy starts without
        // leftovers.
        Assert.Equal((ShopCategoryType.NONE, -1), (ShopManager.instance.activeCategoryType, ShopManager.instance.activeShopIndex));
        _ = why;
    }

    [Fact]
    public void A_failed_line_up_read_keeps_the_slots_and_asks_again_five_seconds_later()
    {
        var rotation = ShopManager.instance.rotationShopMgr;
        var probe = new CallProbe();
        // A first successful read fills the slots. Without it, keeping the slots after a failure
        // would mean keeping none.
        rotation.RequestRotationShopInfo(probe.Respond);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        int slots = rotation.slotCount;
        Assert.True(slots > 0);

        var served = _loop.Server.Answer;
        // Fails the line-up read and passes every other call on to the normal server, so the
        // lobby's own traffic goes on undisturbed.
        _loop.Server.Answer = call => call.Path == "/Shop/ReadRotationShopInfo"
            ? new ServerAnswer(200, ProtocolJsonText.Of(new Ulmo.Shared.Protocol.Shop.SA_ReadRotationShopInfo { ErrorCode = ShopProtocolErrorCode.TableError }))
            : served!(call);
        probe = new CallProbe();
        rotation.RequestRotationShopInfo(probe.Respond);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.StartsWith(E.SHOP_ERROR_TABLE_ERROR + "/", Assert.Single(probe.Heard));
        // The failed answer must not clear or replace the slots the player already sees.
        Assert.Equal(slots, rotation.slotCount);
        // The waiting period runs from the failure. Moving the server clock to 4 and then 6
        // seconds after it tests both sides of the five seconds without hitting the exact limit.
        var failedAt = ServerTime.utcNow;
        Assert.False(rotation.IsNeedRequestRotationShopInfo());
        ServerTime.ResetServerTime(failedAt.AddSeconds(4));
        Assert.False(rotation.IsNeedRequestRotationShopInfo());
        ServerTime.ResetServerTime(failedAt.AddSeconds(6));
        Assert.True(rotation.IsNeedRequestRotationShopInfo());
    }

    [Fact]
    public void A_bought_out_limited_pack_shows_sold_out_and_its_deal_stops_before_sending()
    {
        // Buys the pack through the manager first, so the shop opens with the limit already used
        // up on client and server.
        Assert.Equal(["ok"], Buy(ShopCategoryType.EVENT, 1001).Heard);
        var shop = Open();
        Menu(shop, ShopMenuType.EVENT);
        var card = shop.shopLayout!.cards.First(c => c.shopData?.shopIndex == 1001);
        Assert.True(ShopManager.instance.IsSoldOut(card.shopData));
        Assert.True(card._soldOutObject!.ActiveSelf);
        int buys = Buys;
        Click(card);
        _f.Frames(3);
        // The tap may be answered on the card or in the popup. If the popup did open, the price is
        // pressed too; in both cases a message has to appear and no buy may go out.
        if (shop.buyLayout!.isActive) Click(shop.buyLayout.priceEnableView!);
        _f.Frames(5);
        Assert.True(PopupMessageManager.IsActive());
        Assert.Equal(buys, Buys);
    }

    [Fact]
    public void The_free_take_turns_the_free_button_into_the_price_and_the_take_is_free()
    {
        var shop = Open();
        Menu(shop, ShopMenuType.GEM_GOLD);
        long gems = Money.totalGem;
        // The first card of this menu is the free gold, product 5101.
        Click(shop.shopLayout!.cards[0]);
        _f.Frames(3);
        var buy = shop.buyLayout!;
        Assert.True(buy.isFree);
        Assert.True(buy.freePriceView!.Object.ActiveSelf);
        // The free take has a path of its own, which the buy counter includes, so the usual wait
        // works here as well.
        ClickAndWait(buy.freePriceView);
        Assert.Equal(gems, Money.totalGem);
        // The free count drops to 0 while the gems stay the same, and the first card no longer
        // shows the free mark.
        Assert.Equal(0, ShopManager.instance.freeShopMgr.FindFreeShopData(5101)!.GetRemainFreeCount());
        Assert.False(shop.shopLayout.cards[0]._freeObject!.ActiveSelf);
    }

    [Fact]
    public void A_bought_out_rotation_slot_answers_the_click_without_the_buy_popup_and_a_paid_refresh_brings_it_back()
    {
        var shop = Open();
        Menu(shop, ShopMenuType.ROTATION);
        // A slot that can be bought once is sold out after a single deal, which keeps the test
        // short.
        var card = shop.shopLayout!.cards.First(c => c.shopData?.rotationShopData?.maxBuyCount == 1);
        // The slot's index is kept because the cards may be filled anew after the buy; the card is
        // then found again by this index.
        int slot = card.shopData!.shopIndex;
        Click(card);
        _f.Frames(3);
        ClickAndWait(shop.buyLayout!.priceEnableView!);
        Assert.True(shop.buyLayout.isActive);                           // a rotation slot's popup stays after a buy
        // The popup has to be closed by hand, as the list behind it is needed for the next tap.
        shop.buyLayout.OnClickCancelDeal();
        _f.Frames(3);
        card = shop.shopLayout.cards.First(c => c.shopData?.shopIndex == slot);
        Assert.True(card._soldOutObject!.ActiveSelf);
        Click(card);
        _f.Frames(3);
        Assert.True(PopupMessageManager.IsActive());
        Assert.False(shop.buyLayout.isActive);
        // Clears the sold-out message before the refresh, so it does not stay over the shop.
        PopupMessageManager.HideAll();
        _f.Frames(3);

        // Read again after the purchase, so the difference below is the refresh price alone.
        long gems = Money.totalGem;
        var probe = new CallProbe();
        NPPShopRefreshRotationShopInfo.Request(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal(gems - ShopServer.REFRESH_PRICE, Money.totalGem);
        // The refreshed line-up has a slot under the same index that can be bought again, even if
        // it now holds another product.
        Assert.True(ShopManager.instance.rotationShopMgr.FindRotationData(slot)!.CanBuyItem());
        // The refresh already delivered the new line-up, so no separate read is due after it.
        Assert.False(ShopManager.instance.rotationShopMgr.IsNeedRequestRotationShopInfo());
    }

    // whether the player has had the guide -> whether the starter pack's popup explains the packs
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_starter_pack_popup_explains_the_packs_until_a_tap_closes_the_guide(bool hadIt)
    {
        if (!hadIt)
        {
            // Puts the guide's quest into progress, which makes the guide due when the popup
            // opens. Without this step the player counts as having had it.
            var quest = Game.Features.Quest.QuestManager.instance.GetDataSearchByID(6090885)!;
            quest.Initialize(quest.info!);
            quest.stateType = Game.Data.Tables.QuestStateType.PROGRESS;
        }
        var tutorial = TutorialManager.instance;
        // With nothing bought this is the first pack, which the popup then shows.
        var first = ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)!.GetBuyAvailableItemData()!;
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, first);
        _f.Frames(3);
        Assert.Equal(!hadIt, tutorial.isPlaying);
        if (hadIt) return;
        Assert.Equal(90885, tutorial.currentSpecialGuideID);
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        Assert.Contains(Game.Data.Strings.StringRecord.Get(8123340), layer.lobbyMessageGuideLayout!.Object.GetComponentsInChildren<Engine.Gui.Label>().Select(l => l.Text));
        double start = Engine.Time.RealSinceStartup;
        // Frames are run until more than 0.35 seconds of real time have passed, because the guide
        // measures its tap delay in real time and not in frames.
        Assert.True(_f.RunUntil(() => Engine.Time.RealSinceStartup - start > 0.35, 100));   // the guide ignores a tap at once
        layer.tutorialContentsLayout!._HandleOnClickBG();
        Assert.False(tutorial.isPlaying);
        Assert.Contains("TutorialManager: special guide 90885 complete", _f.Messages);
        // Ending the guide closes its own layer and leaves the popup it explained open for the
        // player.
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
    }

    // where the guide starts -> whether it opens the packs' popup itself, with the side menu's starter sound
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_starter_pack_guide_shows_the_packs_popup_before_it_explains_them(bool popupOpen, bool opensIt)
    {
        var quest = Game.Features.Quest.QuestManager.instance.GetDataSearchByID(6090885)!;
        quest.Initialize(quest.info!);
        quest.stateType = Game.Data.Tables.QuestStateType.PROGRESS;
        var tutorial = TutorialManager.instance;
        // The starter sound is the sign that the guide opened the popup itself, so nothing else
        // may be playing.
        Engine.Audio.SoundSystem.StopAll();
        if (popupOpen)
        {
            // In this case the popup is opened first and starts the guide on its own; the guide
            // must then use the open popup and play no opening sound.
            var first = ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)!.GetBuyAvailableItemData()!;
            UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, first);
        }
        else
        {
            // the lobby starts it from home once the story reaches the packs
            UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_HOME);
            _f.Frames(2);
            Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
            // Started from home with no popup open, the guide has to bring the popup up before its
            // message makes sense.
            Assert.True(tutorial.PlaySpecialGuide(90885));
        }
        _f.Frames(3);
        Assert.Equal(90885, tutorial.currentSpecialGuideID);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        var starter = Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(Game.Lobby.Home.UILLHLayoutSideMenu.SOUND_STARTER)!.audioName;
        Assert.Equal(opensIt, Engine.Audio.SoundSystem.Playing.Any(h => h.Item.Name == starter));
        var layer = Assert.IsType<UILayerTutorial>(UIManager.Instance.GetUILayer(UILayerType.TUTORIAL));
        // The message may need some frames after the popup, so the test waits for its text up to a
        // limit before it taps.
        Assert.True(_f.RunUntil(() => layer.lobbyMessageGuideLayout!.Object.GetComponentsInChildren<Engine.Gui.Label>().Any(l => l.Text == Game.Data.Strings.StringRecord.Get(8123340)), 120));
        // read and tapped away, the guide ends over the packs
        double start = Engine.Time.RealSinceStartup;
        Assert.True(_f.RunUntil(() => Engine.Time.RealSinceStartup - start > 0.35, 100));
        layer.tutorialContentsLayout!._HandleOnClickBG();
        Assert.False(tutorial.isPlaying);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
    }

    [Fact]
    public void The_starter_pack_is_bought_step_by_step_and_the_last_step_closes_the_popup()
    {
        var first = ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)!.GetBuyAvailableItemData()!;
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, first);
        _f.Frames(3);
        var popup = Assert.IsType<UILayerLobbyQuickBuyPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP));
        var pack = popup.starterPackLayout!;
        Assert.Equal(200001, pack.dealShopData!.shopIndex);
        // The popup has five tab places, and a pack of three steps shows the first three.
        Assert.Equal([true, true, true, false, false], pack.stepTabs.Select(t => t!.Object.ActiveSelf));
        // Selecting a later step shows its contents and names the pack that has to be bought
        // first, here Starter Pack I.
        pack.OnClickCatogory(1);                                          // a step not bought yet can be looked at
        Assert.Contains("Starter Pack I", pack._buyConditionView!.Text);
        // Returns to the first step, since that is the one on sale and the loop begins with it.
        pack.OnClickCatogory(0);

        for (int step = 0; step < 3; step++)
        {
            // The popup moves on by itself after each purchase: it stands on 0, then 1, then 2,
            // without a tab being tapped.
            Assert.Equal(step, pack.selectIndex);
            ClickAndWait(pack.priceEnableView!);
        }
        // Each step has its own limit key, 1 to 3, and each must have been counted once. With all
        // three used up no pack is on sale, so the popup closes and the search for one returns
        // null.
        Assert.All([1, 2, 3], key => Assert.Equal(1, ShopManager.instance.FindCountLimitKeyData(ShopCategoryType.SEQUENCE, key)!.GetCurrentCount()));
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        Assert.Null(ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)!.GetBuyAvailableItemData());
    }

    // whether every step of the starter pack was bought -> whether a tutorial's quick buy opens it with its sound
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tutorial_that_opens_the_quick_buy_opens_it_on_the_starter_packs_first_step_on_sale_and_nothing_when_sold_out(bool soldOut)
    {
        // Marks all three steps as bought an hour ago, directly on the client. The server is not
        // involved, because this test sends no buy.
        if (soldOut)
            foreach (int key in new[] { 1, 2, 3 })
                ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo
                    { Category = (int)ShopCategoryType.SEQUENCE, LimitKey = key, Count = 1, UptTime = ServerTime.utcNow.AddHours(-1) });
        Assert.Equal(soldOut, ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)!.GetBuyAvailableItemData() == null);
        Engine.Audio.SoundSystem.StopAll();
        var sound = Game.Data.Tables.GameData.instance.audioRecord!.GetAudioInfo(Game.Lobby.Home.UILLHLayoutSideMenu.SOUND_STARTER)!.audioName;
        // Counts the errors logged so far. Finding nothing to sell is a normal case and must not
        // add one.
        int logged = _f.Log.Items.Count(n => n.Kind == Engine.LogKind.Error);

        // The move counts as handled even when everything is sold out, so the tutorial that asked
        // for it gets true in both cases.
        Assert.True(Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>().GuideScreenMove(UILayerType.LOBBY_QUICK_BUY_POPUP));
        _f.Frames(3);
        Assert.Equal(!soldOut, Engine.Audio.SoundSystem.Playing.Any(h => h.Item.Name == sound));
        Assert.Equal(!soldOut, UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        Assert.Equal(logged, _f.Log.Items.Count(n => n.Kind == Engine.LogKind.Error));
        if (soldOut) return;
        var popup = Assert.IsType<UILayerLobbyQuickBuyPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP));
        Assert.Equal(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, popup.GetCurrentPopupType());
        Assert.Equal(200001, popup.starterPackLayout!.dealShopData!.shopIndex);
    }

    [Fact]
    public void A_guide_running_as_the_lobby_comes_up_does_not_hold_back_the_new_days_starter_pack()
    {
        var tutorial = TutorialManager.instance;
        // A help guide unrelated to the packs is running when the offer is made.
        Assert.True(tutorial.ForcePlaySpecailGuide((int)Game.UI.Framework.Tutorial.TutorialType.HELP_MAIL, TutorialCategoryType.HELP));
        // Returns true when the popup was opened; the checks below make sure it is the starter
        // pack on its first step.
        Assert.True(LobbyScene.OpenNewDayStarterPack());
        var popup = Assert.IsType<UILayerLobbyQuickBuyPopup>(UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP));
        Assert.Equal(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, popup.GetCurrentPopupType());
        Assert.Equal(200001, popup.starterPackLayout!.dealShopData!.shopIndex);
    }

    [Fact]
    public void The_starter_packs_items_are_cards_of_the_selected_step_in_package_order()
    {
        var first = ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)!.GetBuyAvailableItemData()!;
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, first);
        _f.Frames(3);
        var pack = ((UILayerLobbyQuickBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP)!).starterPackLayout!;
        // Goes from the first step to the third, so item views filled for one pack have to be
        // filled again for another.
        foreach (int step in new[] { 0, 2 })
        {
            pack.OnClickCatogory(step);
            _f.Frames(1);
            var expected = new List<ShopPackageItems.Entry>();
            // The expected entries are collected from the selected product's reward pack, so the
            // test holds for whatever the table lists, and it checks type, index, main mark and
            // order together.
            ShopPackageItems.Collect(pack.dealShopData!.GetRewardPack(), expected);
            Assert.NotEmpty(expected);
            // Item views that the current step does not need stay hidden and are left out of the
            // comparison.
            Assert.Equal(expected.Select(e => (e.itemType, e.index, e.main)),
                pack.packageItems.Where(c => c.Object.ActiveSelf).Select(c => (c.itemType, c.itemIndex, c.isMainProduct)));
        }
    }

    /// <summary>Each step tab as the player reads it: its top text, the sold-out cover, the waiting mark, the tail.</summary>
    private static (string top, bool soldOut, bool waits, bool tail)[] Tabs(UILLQBPLayoutStarterPack pack)
        => pack.packageCategoryViews.Where(v => v!.Object.ActiveSelf)
            .Select(v => (v!.packageTopLabel!.Text, v.packageSoldOutBG!.Object.ActiveSelf, v.notBuyObject!.ActiveSelf, v.packageTail!.Object.ActiveSelf)).ToArray();

    [Fact]
    public void The_step_tabs_tell_on_sale_sold_out_and_waiting_steps_apart_and_only_the_last_has_no_tail()
    {
        string onSale = Game.Data.Strings.StringRecord.Get(PackageCategoryView.STRING_ON_SALE), soldOut = Game.Data.Strings.StringRecord.Get(PackageCategoryView.STRING_SOLD_OUT);
        var first = ShopManager.instance.GetCategoryDataContainer(ShopCategoryType.SEQUENCE)!.GetBuyAvailableItemData()!;
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, first);
        _f.Frames(3);
        var pack = ((UILayerLobbyQuickBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP)!).starterPackLayout!;
        // the second and third steps wait for the one before; their top text is the tab's own, untouched
        Assert.Equal([(onSale, false, false, true), (string.Empty, false, true, true), (string.Empty, false, true, false)], Tabs(pack));
        // Buying the first step changes two tabs at once: the first becomes sold out and the
        // second goes on sale, while the third still waits.
        ClickAndWait(pack.priceEnableView!);
        _f.Frames(2);
        Assert.Equal(1, pack.selectIndex);
        Assert.Equal([(soldOut, true, false, true), (onSale, false, false, true), (string.Empty, false, true, false)], Tabs(pack));
        // a sold-out tab cannot be chosen again
        pack.OnClickCatogory(pack.packageCategoryViews[0]!);
        // The tap on the sold-out tab has no effect, so the popup stays on the second step.
        Assert.Equal(1, pack.selectIndex);
    }

    // the second step waits on the first: bought so long ago that this many hours of its window are left
    [Theory]
    [InlineData(30, false)]
    [InlineData(23, true)]
    public void A_waiting_steps_time_left_shows_in_the_emphasised_view_below_a_day(int hoursLeft, bool emphasised)
    {
        int days = Game.Data.Tables.GameData.instance.shopConfigRecord!.baseInfo!.sequenceShopCountLimitKeyValiditeDays;
        // The purchase has to lie in the past. With a window of 2 days and 30.5 hours left, it was
        // made 17.5 hours ago; with a window of 1 day it would fall into the future.
        Assert.True(days >= 2);
        // Adds 30 minutes to the hours left, so the cases stand at 30:30 and 23:30. Time passing
        // during the test cannot push them across the one-day border.
        ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo
        {
            Category = (int)ShopCategoryType.SEQUENCE, LimitKey = 1, Count = 1, UptTime = ServerTime.utcNow.AddDays(-days).AddHours(hoursLeft).AddMinutes(30),
        });
        // Opens the popup on the second step by its product index, because that is the step whose
        // waiting time is tested.
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, ShopManager.instance.GetDataSearchByID(200002));
        _f.Frames(3);
        var pack = ((UILayerLobbyQuickBuyPopup)UIManager.Instance.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP)!).starterPackLayout!;
        Assert.Equal(200002, pack.dealShopData!.shopIndex);
        Assert.True(pack._timeBuyAvailableObject!.ActiveSelf);
        Assert.False(pack._noTimebuyAvailableObject!.ActiveSelf);
        // Exactly one of the two time views is visible, and the emphasised one takes over below 24
        // hours.
        Assert.Equal((!emphasised, emphasised), (pack._limitTimeView!.Object.ActiveSelf, pack._limitTimeEmphasisView!.Object.ActiveSelf));
        var shown = emphasised ? pack._limitTimeEmphasisView : pack._limitTimeView;
        // written down to days: a day and more shows its day unit, less than a day starts from the hours
        string day = Game.Data.Strings.StringRecord.Get(UITimeLabelView.DAY_UNIT_TEXT);
        Assert.NotEmpty(shown.mainLabel!.Text);
        Assert.Equal(!emphasised, shown.mainLabel.Text.Contains(day, StringComparison.Ordinal));
    }

    [Fact]
    public void The_quick_buy_popup_opens_nothing_without_a_product_and_closes_with_its_last_layout()
    {
        // Two calls that must open nothing: the right kind of popup without a product, and a
        // product without a kind of popup.
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, null);
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.NONE, UILayerType.LOBBY_HOME, ShopManager.instance.GetDataSearchByID(200001));
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        // The same product with the right kind does open the popup, and closing it has to take the
        // whole layer down and not just the layout inside.
        UILayerLobbyQuickBuyPopup.OpenPopup(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, UILayerType.LOBBY_HOME, ShopManager.instance.GetDataSearchByID(200001));
        _f.Frames(2);
        UILayerLobbyQuickBuyPopup.ClosePopup();
        _f.Frames(2);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
    }

    // what holds when the lobby is entered again; only the first case leaves the starter pack to be offered. The
    // service day turns at the given ask of the lobby: 0 before the entry, 1 while it comes up (after the start-up
    // stored the day it was entered on), -1 never
    public static TheoryData<string, int, Action, bool> NextEntries => new()
    {
        { "nothing bought yet", 1, static () => { }, true },
        { "the same service day", -1, static () => { }, false },
        { "the day turned before the entry", 0, static () => { }, false },
        { "the first step bought on another device", 1, static () => ShopManager.instance.ResetFromServer(new Ulmo.Shared.Protocol.Shop.CountLimitInfo
            { Category = (int)ShopCategoryType.SEQUENCE, LimitKey = 1, Count = 1, UptTime = ServerTime.utcNow.AddHours(-1) }), false },
        { "the forced special guides still open", 1, static () => Game.Tests.Tutorials.ForcedGuides.Open(), false },
    };

    [Theory]
    [MemberData(nameof(NextEntries))]
    public void A_service_day_turning_while_the_lobby_comes_up_offers_the_starter_pack_and_the_start_up_waits_for_it(string name, int turnAt, Action account, bool offered)
    {
        // The real service day is read before the hook replaces its source, so the hook can answer
        // with today or the day after.
        int today = LobbyScene.currentServiceDay();
        int asked = 0;
        // Counts how often the lobby asks for the day. With 1, the first ask gets today and the
        // second gets tomorrow; with 0, the first ask already gets tomorrow; with -1, the test
        // before the count stops it and the day stays.
        _scope.Hook(() => LobbyScene.currentServiceDay, () => turnAt >= 0 && asked++ >= turnAt ? today + 1 : today);
        // Applies the case's own state after the hook and before the lobby is entered, so the
        // start-up finds it in place.
        account();
        // The lobby was already started once by the fixture, so the ready messages are counted and
        // a new entry is recognised by a higher number.
        int ready = _f.Messages.Count(m => m == "LobbyScene: lobby ready");
        SceneManager.instance.GoToLobbyScene();
        var ui = UIManager.Instance;
        bool Ready() => _f.Messages.Count(m => m == "LobbyScene: lobby ready") > ready;
        // Stops at whichever comes first: the offer, the day's event or a finished start-up.
        // Waiting for the offer alone would hang in the cases that make none.
        VirtualFrames.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP) || ui.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT) || Ready());
        if (ui.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT))
        {
            // the day's running event shows first; the offer waits until it is closed
            _f.Frames(10);
            // The two popups must not overlap, so after ten frames with the event open there is
            // still no offer.
            Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
            ui.DeactivateUILayer(UILayerType.LOBBY_SPECIAL_EVENT, true);
            VirtualFrames.RunUntil(() => ui.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP) || Ready());
        }
        Assert.Equal(offered, ui.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP));
        if (offered)
        {
            var popup = Assert.IsType<UILayerLobbyQuickBuyPopup>(ui.GetUILayer(UILayerType.LOBBY_QUICK_BUY_POPUP));
            Assert.Equal(UILayerLobbyQuickBuyPopup.PopupType.STARTER_PACK, popup.GetCurrentPopupType());
            Assert.Equal(200001, popup.starterPackLayout!.dealShopData!.shopIndex);
            // the start-up holds while the offer is up, and goes on once it is closed
            _f.Frames(60);
            Assert.False(LobbyManager.instance.isStartLobbyOK);
            UILayerLobbyQuickBuyPopup.ClosePopup();
            VirtualFrames.RunUntil(Ready);
            // The start-up must have gone on because the popup was closed, and not because its own
            // wait ran out.
            Assert.DoesNotContain(_f.Messages, m => m.Contains("LobbyScene: gave up waiting for", StringComparison.Ordinal));

            // the next entry of the same day offers nothing
            SceneManager.instance.GoToLobbyScene();
            // One more ready message than the entry before has to appear, hence the added 1. The
            // Ready helper would already be true from that earlier entry.
            VirtualFrames.RunUntil(() => _f.Messages.Count(m => m == "LobbyScene: lobby ready") > ready + 1);
            Assert.False(ui.IsUILayerActive(UILayerType.LOBBY_QUICK_BUY_POPUP), name);
        }
        // Whether or not an offer was made, the lobby has to finish its start-up.
        Assert.True(LobbyManager.instance.isStartLobbyOK, name);
    }
}
