using Engine;
using Game.Data.Strings;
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
    private const int GEM = 4901, GOLD = 5901, TICKET = 2901, DAILY = 2902, MONTHLY = 2903;

    private static ShopProtocol.ShopCommonItemDetail Product(ShopProtocol.CategoryV2 category, int index, Item.ItemType type, int item, int amount)
        => new() { Category = category, ShopIndex = index, PriceType = ShopProtocol.PriceType.GEM, Price = 100, TitleStringID = -1, ItemType = type, ItemIndex = item, ItemAmount = amount };

    private static void Catalogue(params ShopProtocol.ShopCommonItemDetail[] products)
        => ShopManager.instance.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo
        {
            ShopItemDetailInfoV2 = new ShopProtocol.ShopItemDetailInfoV2 { CommonItemInfos = products },
            ShopTableRefreshTime = ServerTime.utcNow,
        });

    private static UILLSShopItemView Card(ShopData data, UIViewBase.OnClickCallBack? onBuy = null)
    {
        var card = UILLSShopItemView.Create<UILLSShopItemView>(new SceneObject("Cards").Placement, "Card", 0, 0, onBuy);
        card.SetView(data);
        return card;
    }

    private static ShopData Find(ShopCategoryType category, int index) => ShopManager.instance.GetDataSearchByID(category, index)!;

    /// <summary>The unit words of the string table in place of {d}, {h}, {m} and {s}.</summary>
    private static string Units(string text) => text.Replace("{d}", StringRecord.Get(UILLSShopItemView.STRING_DAYS)).Replace("{h}", StringRecord.Get(UILLSShopItemView.STRING_HOURS))
        .Replace("{m}", StringRecord.Get(UILLSShopItemView.STRING_MINUTES)).Replace("{s}", StringRecord.Get(UILLSShopItemView.STRING_SECONDS));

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
        product.CountLimitKey = 31;
        product.LimitMaxCount = 1;
        product.LimitResetType = reset;
        product.EndTime = ServerTime.utcNow.AddDays(3);
        Catalogue(product);
        ShopManager.instance.ResetFromServer(new ShopProtocol.CountLimitInfo { Category = (int)ShopCategoryType.CHARACTER, LimitKey = 31, Count = 1, UptTime = ServerTime.utcNow });
        int bought = 0;
        var card = Card(Find(ShopCategoryType.CHARACTER, DAILY), _ => bought++);
        // sold out by its count limit, the card hides its time left
        Assert.True(card._soldOutObject!.ActiveSelf);
        Assert.False(card._remainEndTimeObject!.ActiveSelf);
        UITouchBlocker.Reset();
        card.OnClick();
        _f.Frames(2);
        Assert.Equal(0, bought);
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
        if (onThePrice) card._priceView!.OnClick();
        else card.OnClick();
        Assert.Same(card, heard);
    }

    [Fact]
    public void A_rotation_slot_bought_out_says_so_and_never_reaches_the_buy()
    {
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
