/*
 * Checks how ShopPackageItems.Fill lays a package's rewards over a row of cards, and which mark a
 * single card shows. The constructor opens a fresh provider scope and stores an attendance table
 * in it, because Fill has to turn an attendance item into the products of its row. Each package
 * case builds a LevelReward with Pack, fills a row and compares the active cards with the expected
 * tuples. Disposing the scope ends the setup.
 */
using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Shop.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Given = Game.UI.Framework.ItemRewardDisplayType;

namespace Game.Tests.Store;

/// <summary>How a package's items fill the cards of an event card and of the package buy popup.</summary>
public sealed class ShopPackageItemsTests : IDisposable
{
    private const int ATTEND = 7001;

    private readonly ProviderScope _scope;

    public ShopPackageItemsTests()
    {
        _scope = ProviderScope.Fresh();
        // The null between the two products is deliberate input: the expected cards go straight
        // from point 2 to point 1, so a gap in the row must not take up a card.
        var attend = new DailyAttendItemRecord
        {
            Infos = [new() { ID = ATTEND, ShopShowingProduct = [new() { ItemType = UserItemType.POINT, ItemID = 2, Amount = 30 }, null, new() { ItemType = UserItemType.POINT, ItemID = 1, Amount = 500 }] }],
        };
        // The record is built in code, so its load handler is called by hand before the table is
        // put to use.
        attend.HandleOnLoadComplete(null);
        GameData.instance.dailyAttendItemRecord = attend;
    }

    public void Dispose() => _scope.Dispose();

    private static LevelReward Pack(params (UserItemType type, int index, int amount)[] items)
    {
        var pack = new LevelReward();
        foreach (var (type, index, amount) in items) pack.itemRewards.Add(new LevelReward.ItemReward(type, index, amount, 0, RewardOriginType.NONE));
        return pack;
    }

    /// <summary>
    /// Expected tuples read type, index, main product, mark. Without an attendance item just the
    /// first card is main and the mark is NONE. With one, the cards shown are all main, ordinary
    /// items are marked IMMEDIATELY and the attendance products DAILY. Item 99 has no row, so it
    /// yields no card, yet the ordinary item after it still becomes IMMEDIATELY.
    /// </summary>
    public static TheoryData<string, LevelReward, int, (UserItemType, int, bool, Given)[]> Packs => new()
    {
        { "three ordinary items", Pack((UserItemType.POINT, 1, 100), (UserItemType.POINT, 2, 5), (UserItemType.POINT, 4, 9)), 4,
            [(UserItemType.POINT, 1, true, Given.NONE), (UserItemType.POINT, 2, false, Given.NONE), (UserItemType.POINT, 4, false, Given.NONE)] },
        { "an item then an attendance item with two products", Pack((UserItemType.POINT, 4, 9), (UserItemType.DAILY_ATTEND_ITEM, ATTEND, 1)), 4,
            [(UserItemType.POINT, 4, true, Given.IMMEDIATELY), (UserItemType.POINT, 2, true, Given.DAILY), (UserItemType.POINT, 1, true, Given.DAILY)] },
        { "more items than cards", Pack((UserItemType.POINT, 1, 1), (UserItemType.POINT, 2, 1), (UserItemType.POINT, 4, 1)), 2,
            [(UserItemType.POINT, 1, true, Given.NONE), (UserItemType.POINT, 2, false, Given.NONE)] },
        { "an attendance item without a row", Pack((UserItemType.DAILY_ATTEND_ITEM, 99, 1), (UserItemType.POINT, 1, 1)), 4,
            [(UserItemType.POINT, 1, true, Given.IMMEDIATELY)] },
    };

    [Theory, MemberData(nameof(Packs))]
    public void A_packages_items_fill_the_cards_in_order_with_their_marks(string why, LevelReward pack, int cardCount, (UserItemType, int, bool, Given)[] shown)
    {
        var parent = new SceneObject("Cards").Placement;
        var cards = ShopPackageItems.Row(parent, cardCount, 0, 0, 52, 60, 4);
        // The result counts filled cards, not package items: three items on two cards give 2.
        int count = ShopPackageItems.Fill(cards, pack);
        // Spare cards must be inactive, so three items on four cards leave three here, still in
        // row order.
        var visible = cards.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(shown.Length, count);
        Assert.Equal(shown, visible.Select(c => (c.itemType, c.itemIndex, c.isMainProduct, c.displayType)).ToArray());
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Theory]
    [InlineData(Given.IMMEDIATELY, true, false)]
    [InlineData(Given.DAILY, false, true)]
    [InlineData(Given.NONE, false, false)]
    public void A_card_shows_the_mark_of_the_way_its_item_is_given_and_a_fresh_card_shows_none(Given given, bool immediately, bool daily)
    {
        var card = UIShopItemIconView.Create<UIShopItemIconView>(new SceneObject("cards").Placement, "card", 0, 0, 96, 1);
        // Checked before any mark is set, since a card that started with one active would make the
        // cases below pass or fail for the wrong reason.
        Assert.False(card._dailyItemImmediatelyRewardObj!.ActiveSelf || card._dailyItemDailyRewardObj!.ActiveSelf || card.isMainProduct);
        card.SetActiveDailyItem(given);
        // Both marks are compared together, so turning one on while leaving the other on fails
        // too.
        Assert.Equal((immediately, daily), (card._dailyItemImmediatelyRewardObj.ActiveSelf, card._dailyItemDailyRewardObj.ActiveSelf));
    }
}
