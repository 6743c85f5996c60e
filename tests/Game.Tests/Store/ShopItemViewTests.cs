/*
 * Loads hand-made products into the shared ShopManager, shows them on real card objects and checks
 * what the player reads and what a tap does. A product test builds a protocol row, passes it
 * through Catalogue as if the server had sent it, fetches the resulting ShopData with Find and
 * binds it to a card from NewCard. The time tests skip that path and call the card's static
 * formatters. Expected words come from StringRecord, so the checks follow the loaded string table.
 * Click tests pass a handler that records the buy, clear the tap guard first, and read the log for
 * the message shown instead.
 */
using Engine;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Shop;
using Game.Features.Shop.UI;
using Game.Net;
using Game.Tests.Popups;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;

namespace Game.Tests.Store;

/// <summary>The shop's product card on the offline lobby: what it shows of a product and what a click on it does.</summary>
public sealed class ShopItemViewTests : LobbyPopupTest
{
    /// <summary>
    /// Product indexes for one-row catalogues. A test hands the same constant to Product and to
    /// Find, so the two have to agree with each other and not with any shipped product.
    /// </summary>
    private const int GEM = 4901, GOLD = 5901, TICKET = 2901, DAILY = 2902, MONTHLY = 2903;

    /// <summary>
    /// Builds a row that costs 100 gems and has no count limit, end time, bonus or picture. A test
    /// that needs one of these sets it on the returned row before passing the row to Catalogue.
    /// </summary>
    private static ShopProtocol.ShopCommonItemDetail Product(ShopProtocol.CategoryV2 category, int index, Item.ItemType type, int item, int amount)
        => new() { Category = category, ShopIndex = index, PriceType = ShopProtocol.PriceType.GEM, Price = 100, TitleStringID = -1, ItemType = type, ItemIndex = item, ItemAmount = amount };

    /// <summary>
    /// Feeds the rows through the same reset that takes a server's table answer, with the refresh
    /// time set to now. It has to run before Find, which looks the product up in what this reset
    /// stored.
    /// </summary>
    private static void Catalogue(params ShopProtocol.ShopCommonItemDetail[] products)
        => ShopManager.instance.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo
        {
            ShopItemDetailInfoV2 = new ShopProtocol.ShopItemDetailInfoV2 { CommonItemInfos = products },
            ShopTableRefreshTime = ServerTime.utcNow,
        });

    /// <summary>A card copied from its shipped template, initialised and given its buy handler, as the shop's lists make them.</summary>
    internal static T NewCard<T>(int templateID, UIViewBase.OnClickCallBack? onBuy = null) where T : UILLSShopItemView
    {
        // The template is loaded with INSTANTLY because the next statement copies it straight
        // away; a missing template fails there and not in a later check.
        var template = Game.Data.Resources.ResourceManager.instance.FindAsset<Engine.Content.ObjectTemplate>(templateID, Game.Data.Resources.ResourceManagementType.INSTANTLY)!;
        // Each card gets a parent object of its own, so cards made in one test share no placement.
        // T has to be the component the template carries, or the lookup gives null and Init fails.
        var card = template.Instantiate(new SceneObject("Cards").Placement).GetComponent<T>()!;
        // Init comes before the handler and before SetView, which is left to the caller because
        // the product differs from test to test.
        card.Init();
        card.delegateOnClickBuy = onBuy;
        return card;
    }

    private static UILLSShopItemView Card(ShopData data, UIViewBase.OnClickCallBack? onBuy = null)
    {
        // Uses the common card template. Premium and skin cards have templates of their own, so
        // their tests call NewCard directly and bind the product themselves.
        var card = NewCard<UILLSShopItemView>(UILLSLayoutShop.OTHER_CARD_TEMPLATE, onBuy);
        card.SetView(data);
        return card;
    }

    /// <summary>
    /// A product missing from the category comes back as null and makes the test fail at its first
    /// use of the result.
    /// </summary>
    private static ShopData Find(ShopCategoryType category, int index) => ShopManager.instance.GetDataSearchByID(category, index)!;

    /// <summary>The unit words of the string table in place of {d}, {h}, {m} and {s}.</summary>
    private static string Units(string text) => text.Replace("{d}", StringRecord.Get(UILLSShopItemView.STRING_DAYS)).Replace("{h}", StringRecord.Get(UILLSShopItemView.STRING_HOURS))
        .Replace("{m}", StringRecord.Get(UILLSShopItemView.STRING_MINUTES)).Replace("{s}", StringRecord.Get(UILLSShopItemView.STRING_SECONDS));

    // a gem or gold product -> the text its description uses and what fills it (amounts in the language's digits)
    public static TheoryData<string, ShopProtocol.ShopCommonItemDetail, int, object[]> Descriptions
    {
        // Each row carries the format arguments in the order the text expects. For 1,200 gems with
        // a bonus of 200 they are the name, 1,200 in all, 1,000 without the bonus, 1,200 again and
        // 20 percent, which is 200 of 1,000.
        get
        {
            // the item names are read when the test runs, once the string table is in
            const string gems = "{gems}", gold = "{gold}";
            // Every row uses shop index 30, which the test looks up. The amount already contains
            // the bonus; for a package the amount is 1 and the gems are counted from the package's
            // contents.
            ShopProtocol.ShopCommonItemDetail Row(ShopProtocol.CategoryV2 category, ShopProtocol.PriceType priceType, int price, Item.ItemType type, int index, int amount, int bonus) => new()
            {
                Category = category, ShopIndex = 30, PriceType = priceType, Price = price, TitleStringID = -1, DescriptionStringID = -1,
                ItemType = type, ItemIndex = index, ItemAmount = amount, AddPointAmount = bonus,
            };
            // The last two rows differ in their price type alone: 120 gems earn 3 mileage, while
            // 120 gold earns 0.
            return new()
            {
                { "gems without a bonus", Row(ShopProtocol.CategoryV2.GEM, ShopProtocol.PriceType.GOLD, 10, Item.ItemType.POINT, 2, 500, 0), 8236001, [gems, "500"] },
                { "gems with a bonus", Row(ShopProtocol.CategoryV2.GEM, ShopProtocol.PriceType.GOLD, 10, Item.ItemType.POINT, 2, 1200, 200), 8236002, [gems, "1,200", "1,000", "1,200", 20] },
                { "a gem package with a gold extra", Row(ShopProtocol.CategoryV2.GEM, ShopProtocol.PriceType.GOLD, 10, Item.ItemType.PACKAGE, 9, 1, 200), 8236003,
                    [gems, "1,200", "1,000", "1,200", 20, gold, 5000] },
                { "gold for gems earns mileage", Row(ShopProtocol.CategoryV2.GOLD, ShopProtocol.PriceType.GEM, 120, Item.ItemType.POINT, 1, 10000, 0), 8236008, [gold, "10,000", 3] },
                { "gold for gold earns none", Row(ShopProtocol.CategoryV2.GOLD, ShopProtocol.PriceType.GOLD, 120, Item.ItemType.POINT, 1, 10000, 0), 8236008, [gold, "10,000", 0] },
            };
        }
    }

    [Theory, MemberData(nameof(Descriptions))]
    public void A_gem_or_gold_product_describes_its_amount_bonus_extra_and_mileage(string why, ShopProtocol.ShopCommonItemDetail row, int text, object[] args)
    {
        // the package lists free gems, an item of index 3 (gems as well) and gold: the gold is the extra
        ShopManager.instance.packageMgr.ResetFromServer(
        [
            new ShopProtocol.PackageItemV2 { PackageIndex = 9, ItemStructs =
            [
                new() { ItemType = Item.ItemType.POINT, Index = 2, Amount = 1200 },
                new() { ItemType = Item.ItemType.EQUIP_UNIQUE, Index = 3, Amount = 1 },
                new() { ItemType = Item.ItemType.POINT, Index = 1, Amount = 5000 },
            ] },
        ], ServerTime.utcNow);
        // The package is already in place at this point, so the row with item index 9 finds its
        // contents: 1,200 gems and 5,000 gold.
        Catalogue(row);
        // The product is found through its category here and by its index alone below, so both
        // lookups have to lead to a described product. It also makes the compared description the
        // second one asked for.
        Assert.NotEqual(string.Empty, Find(row.Category == ShopProtocol.CategoryV2.GEM ? ShopCategoryType.GEM : ShopCategoryType.GOLD, 30).GetDescription());
        // Swaps the two placeholders for real item names and leaves amounts and numbers as they
        // are. The result is an object array, so string.Format takes its elements as separate
        // arguments.
        var names = args.Select(a => a switch
        {
            "{gems}" => UIData.GetItemName(UserItemType.POINT, 2, -1),
            "{gold}" => UIData.GetItemName(UserItemType.POINT, 1, -1),
            _ => a,
        }).ToArray();
        // An empty name would turn up in the expected and the actual text alike and hide a failed
        // lookup.
        Assert.NotEqual(string.Empty, names[0]);
        Assert.Equal(string.Format(StringRecord.Get(text), names), ShopManager.instance.GetDataSearchByID(30)!.GetDescription());
        _ = why;
    }

    // whether the package lists mileage itself: either way its contents show one mileage entry
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_package_for_gems_lists_its_mileage_once_however_often_it_is_asked(bool listed)
    {
        var items = new List<Item.ItemStruct> { new() { ItemType = Item.ItemType.POINT, Index = 2, Amount = 50 } };
        // The listed amount is 7, so the final check can tell the package's own entry from one
        // computed from the price.
        if (listed) items.Add(new() { ItemType = Item.ItemType.POINT, Index = (int)UserItemPointType.MILEAGE, Amount = 7 });
        ShopManager.instance.packageMgr.ResetFromServer([new ShopProtocol.PackageItemV2 { PackageIndex = 9, ItemStructs = items.ToArray() }], ServerTime.utcNow);
        // Item index 9 points at the package loaded above, and the amount of 1 means one such
        // package.
        var row = Product(ShopProtocol.CategoryV2.EVENT, 31, Item.ItemType.PACKAGE, 9, 1);
        // Raises the price from 100 to 120 gems. The mileage must come out above zero, or there
        // would be no entry to count.
        row.Price = 120;
        Catalogue(row);
        var data = Find(ShopCategoryType.EVENT, 31);
        Assert.True(data.mileagePoint > 0);
        // The first result is dropped on purpose of the check: if each call appended a mileage
        // entry to the pack, the second call would return two.
        data.GetRewardPack();
        var pack = data.GetRewardPack()!.itemRewards;
        Assert.Equal(1, pack.Count(r => r.itemType == UserItemType.POINT && r.index == (int)UserItemPointType.MILEAGE));
        // A listed entry keeps its 7 and the computed mileage is not added to it. Without one, the
        // entry holds the product's own mileage points.
        Assert.Equal(listed ? 7 : data.mileagePoint, pack.Single(r => r.index == (int)UserItemPointType.MILEAGE).amount);
        Assert.Equal(string.Empty, data.GetSummuryString());   // a summary id of 0 is none
    }

    // the picture name a premium product carries -> the backdrop its card shows (none: hidden)
    [Theory]
    [InlineData("resource_icon_gold", UILLSShopPremiumView.DEFAULT_BACK_IMAGE)]   // no picture of the name with "_bg": the house backdrop
    [InlineData("", null)]
    public void A_premium_card_backs_its_picture_with_a_backdrop(string sprite, string? backdrop)
    {
        var row = Product(ShopProtocol.CategoryV2.PREMIUM, 32, Item.ItemType.POINT, 2, 10);
        row.SpriteName = sprite;
        Catalogue(row);
        // The premium template carries its own component type, and the backdrop name is a member
        // of that type, so the common Card helper does not fit here.
        var card = NewCard<UILLSShopPremiumView>(UILLSLayoutShop.PREMIUM_CARD_TEMPLATE);
        card.SetView(Find(ShopCategoryType.PREMIUM, 32));
        Assert.Equal(backdrop, card.backImageName);
    }

    /// <summary>
    /// One day and three hours reads as one day with the hours dropped. Below a day the clock
    /// leaves out the hour part when it is zero, and a time already past is held at 00:00.
    /// </summary>
    public static TheoryData<int, int, int, int, string> RemainTimes => new()
    {
        // days, hours, minutes, seconds: the card's time left
        { 1, 3, 0, 0, "1{d}" },
        { 0, 3, 4, 5, "03:04:05" },
        { 0, 0, 4, 5, "04:05" },
        { 0, 0, 0, -3, "00:00" },
    };

    [Theory, MemberData(nameof(RemainTimes))]
    public void The_time_left_reads_days_from_a_day_up_and_a_clock_below(int d, int h, int m, int s, string expected)
    {
        var sbb = new StringBuilderBinder(32);
        UILLSShopItemView.AppendRemainTime(sbb, new TimeSpan(d, h, m, s));
        Assert.Equal(Units(expected), sbb.bindedString);
    }

    /// <summary>
    /// With an hour or more left the seconds are dropped, so 1:30:00 reads as hours and minutes.
    /// With no hours, 59:59 reads as minutes and seconds.
    /// </summary>
    public static TheoryData<int, int, int, string> FreeTimes => new()
    {
        // hours, minutes, seconds to the next free take
        { 1, 30, 0, "1{h} 30{m}" },
        { 0, 59, 59, "59{m} 59{s}" },
        { 0, 1, 30, "30{s}" },
    };

    [Theory, MemberData(nameof(FreeTimes))]
    public void The_time_to_the_next_free_take_keeps_to_its_two_largest_parts(int h, int m, int s, string expected)
    {
        var sbb = new StringBuilderBinder(32);
        UILLSShopItemView.AppendFreeRemainTime(sbb, new TimeSpan(h, m, s));
        Assert.Equal(Units(expected), sbb.bindedString);
    }

    /// <summary>
    /// Gems show the bonus against the amount without it: 120 with 20 added is 20 of 100, so +20%.
    /// Elsewhere 12 with 2 added splits into 10+2, 12 without a bonus shows plainly, and a single
    /// item hides the badge.
    /// </summary>
    public static TheoryData<ShopProtocol.CategoryV2, int, int, string?> Bonuses => new()
    {
        // category, amount, bonus (the product's added points): the badge's text, none when hidden
        { ShopProtocol.CategoryV2.GEM, 120, 20, "+20%" },
        { ShopProtocol.CategoryV2.GEM, 100, 0, null },
        { ShopProtocol.CategoryV2.CHARACTER, 12, 2, "10+2" },
        { ShopProtocol.CategoryV2.CHARACTER, 12, 0, "12" },
        { ShopProtocol.CategoryV2.CHARACTER, 1, 0, null },
    };

    [Theory, MemberData(nameof(Bonuses))]
    public void The_bonus_badge_reads_a_percent_on_gems_and_the_amount_apart_elsewhere(ShopProtocol.CategoryV2 category, int amount, int bonus, string? expected)
    {
        var product = Product(category, TICKET, Item.ItemType.POINT, category == ShopProtocol.CategoryV2.GEM ? 2 : 18, amount);
        product.AddPointAmount = bonus;
        Catalogue(product);
        // The cast relies on both category enums giving the same number to the same category.
        var card = Card(Find((ShopCategoryType)category, TICKET));
        Assert.Equal(expected != null, card._multipleView!.Object.ActiveSelf);
        if (expected != null) Assert.Equal(expected, card._multipleView.mainLabel!.Text);
    }

    [Theory]
    [InlineData("shop_goods_gem_02")]
    [InlineData(null)]
    public void A_product_with_a_picture_shows_it_in_place_of_its_reward_card(string? sprite)
    {
        var product = Product(ShopProtocol.CategoryV2.GEM, GEM, Item.ItemType.POINT, 2, 120);
        product.SpriteName = sprite;
        Catalogue(product);
        var card = Card(Find(ShopCategoryType.GEM, GEM));
        // The picture and the reward card take turns: exactly one of the two is visible, depending
        // on whether the row names a sprite.
        Assert.Equal(sprite != null, card._goodsIconSprite!.Object.ActiveSelf);
        Assert.Equal(sprite == null, card._userItemView!.Object.ActiveSelf);
        if (sprite != null) Assert.Equal(sprite, card._goodsIconSprite.SpriteName);
        // gems write their amount beside the picture; no gold comes with gems that are no package
        Assert.True(card.isRewardItemView);
        Assert.Equal("120", card._rewardItemAmountLabels[0]!.Text);
        Assert.False(card._rewardSubItemAmountLabels[0]!.Object.ActiveSelf);
    }

    public static TheoryData<ShopProtocol.CountLimitResetType, int> UsedUp => new()
    {
        { ShopProtocol.CountLimitResetType.DAYILY, UILLSShopItemView.STRING_DAILY_USED },
        { ShopProtocol.CountLimitResetType.MONTHLY, UILLSShopItemView.STRING_MONTHLY_USED },
        { ShopProtocol.CountLimitResetType.NONE, ShopManager.STRING_ROTATION_SOLD_OUT },
    };

    [Theory, MemberData(nameof(UsedUp))]
    public void A_used_up_count_limit_answers_the_click_by_its_reset_period_and_never_reaches_the_buy(ShopProtocol.CountLimitResetType reset, int text)
    {
        var product = Product(ShopProtocol.CategoryV2.CHARACTER, DAILY, Item.ItemType.POINT, 18, 1);
        // The key 31 ties the product to the purchase count loaded below. A maximum of 1 and a
        // count of 1 use the limit up.
        product.CountLimitKey = 31;
        product.LimitMaxCount = 1;
        product.LimitResetType = reset;
        // The end time lies three days ahead, so a hidden time left is caused by the product being
        // sold out and not by a missing end time.
        product.EndTime = ServerTime.utcNow.AddDays(3);
        Catalogue(product);
        // The count is stamped with the current time, so it belongs to the running day or month
        // and has not been reset yet.
        ShopManager.instance.ResetFromServer(new ShopProtocol.CountLimitInfo { Category = (int)ShopCategoryType.CHARACTER, LimitKey = 31, Count = 1, UptTime = ServerTime.utcNow });
        int bought = 0;
        var card = Card(Find(ShopCategoryType.CHARACTER, DAILY), _ => bought++);
        // sold out by its count limit, the card hides its time left
        Assert.True(card._soldOutObject!.ActiveSelf);
        Assert.False(card._remainEndTimeObject!.ActiveSelf);
        // Clears the guard against quick repeated taps, which could otherwise swallow this click
        // and make the zero buys below prove nothing.
        UITouchBlocker.Reset();
        card.OnClick();
        _f.Frames(2);
        Assert.Equal(0, bought);
        // The text is looked for inside a message popup's log line, so the same words logged
        // elsewhere do not pass.
        Assert.Contains(_f.Messages, m => m.StartsWith("UILayerPopupMessage: ", StringComparison.Ordinal) && m.Contains(StringRecord.Get(text), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]  // the price view takes the tap guard before the card hears the tap
    public void A_product_that_can_still_be_bought_reaches_the_buy_handler_with_its_card(bool onThePrice)
    {
        Catalogue(Product(ShopProtocol.CategoryV2.CHARACTER, MONTHLY, Item.ItemType.POINT, 18, 1));
        UIViewBase? heard = null;
        var card = Card(Find(ShopCategoryType.CHARACTER, MONTHLY), v => heard = v);
        UITouchBlocker.Reset();
        // The guard was cleared once, so a tap on the price has to reach the card although the
        // price view has already taken the guard.
        if (onThePrice) card._priceView!.OnClick();
        else card.OnClick();
        // The handler must receive the card even when the price view was tapped, since the card is
        // what knows the product.
        Assert.Same(card, heard);
    }

    [Fact]
    public void A_rotation_slot_bought_out_says_so_and_never_reaches_the_buy()
    {
        // A rotation slot does not come from the product catalogue, so its data is built by hand:
        // first initialised, then filled with a slot bought 1 time out of 1.
        var data = new ShopData();
        data.Initialize();
        data.ResetData(new RotationShopData { price = 10, priceType = ShopPriceType.GEM, currentBuyCount = 1, maxBuyCount = 1 });
        int bought = 0;
        var card = Card(data, _ => bought++);
        UITouchBlocker.Reset();
        card.OnClick();
        _f.Frames(2);
        Assert.Equal(0, bought);
        Assert.Contains(_f.Messages, m => m.StartsWith("UILayerPopupMessage: ", StringComparison.Ordinal) && m.Contains(StringRecord.Get(ShopManager.STRING_ROTATION_SOLD_OUT), StringComparison.Ordinal));
    }
}
