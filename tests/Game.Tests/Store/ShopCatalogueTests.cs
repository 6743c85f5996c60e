/*
 * Feeds server records to the shop manager and its sub-managers and reads products, counts and
 * states back, without opening a screen. Construction takes a fresh provider scope, sets the
 * server clock to Now with a nine-hour offset and removes the shop configuration; Dispose puts
 * configuration and clock back. Common builds a product row, Table sends rows and Bought reports a
 * purchase count. A test that needs configured rules sets its own ShopConfigRecord before sending
 * data. Daily resets take effect in Shop.Update, so those tests move the clock first and then call
 * it.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.Shop;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using ShopProtocol = Ulmo.Shared.Protocol.Shop;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Store;

/// <summary>The catalogue without a screen: containers and count limits, product rules, rotation, free shop, limited mode, event rewards and popup contexts.</summary>
public sealed class ShopCatalogueTests : IDisposable
{
    // a service day starts at 15:00 UTC (offset 9 hours)
    private static readonly DateTime Now = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the configuration as it
    /// was before the constructor clears it.
    /// </summary>
    private readonly ShopConfigRecord? _shippedConfig = GameData.instance.shopConfigRecord;

    private readonly ProviderScope _scope;

    public ShopCatalogueTests()
    {
        _scope = ProviderScope.Fresh();
        // 12:00 UTC with nine hours added is 21:00 service time, three hours before the day
        // changes. Adding 4 hours therefore lands at 01:00 of the next service day.
        ServerTime.ResetServerTime(Now, 9);
        // Cleared so that a rule from the shipped configuration cannot decide a case; tests that
        // depend on one set it themselves.
        GameData.instance.shopConfigRecord = null;
    }

    public void Dispose()
    {
        GameData.instance.shopConfigRecord = _shippedConfig;
        // The clock is static, so without this later tests would go on from the fixed date and
        // offset.
        ServerTime.ResetServerTime(Engine.Time.UtcNow, 0);
        _scope.Dispose();
    }

    private static ShopManager Shop => ShopManager.instance;

    /// <summary>
    /// A character product for 100 gems that gives one of point item 18. Without a key it has no
    /// purchase limit, and tests change the returned row before sending it. The products land in
    /// the CHARACTER category, which Bought and the lookups must name too.
    /// </summary>
    private static ShopProtocol.ShopCommonItemDetail Common(int shopIndex, int? key = null, int max = 0, ShopProtocol.CountLimitResetType reset = ShopProtocol.CountLimitResetType.NONE)
        => new()
        {
            Category = ShopProtocol.CategoryV2.CHARACTER, ShopIndex = shopIndex, PriceType = ShopProtocol.PriceType.GEM, Price = 100, TitleStringID = -1,
            ItemType = Item.ItemType.POINT, ItemIndex = 18, ItemAmount = 1, CountLimitKey = key, LimitMaxCount = max, LimitResetType = reset,
        };

    /// <summary>
    /// Sends a complete product table: rows missing from a later call are dropped from the shop, so
    /// one call has to carry all the products a test needs.
    /// </summary>
    private static void Table(params ShopProtocol.ShopCommonItemDetail[] rows)
        => Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2 { CommonItemInfos = rows }, Now);

    /// <summary>
    /// Count is the total bought so far, not an addition, and the time decides which record stands:
    /// one that is not newer than the held record is ignored.
    /// </summary>
    private static void Bought(ShopCategoryType category, int key, int count, DateTime at)
        => Shop.ResetFromServer(new ShopProtocol.CountLimitInfo { Category = (int)category, LimitKey = key, Count = count, UptTime = at });

    [Fact]
    public void A_taken_shop_index_or_key_keeps_the_first_product_and_key_zero_is_not_a_key()
    {
        var container = new ShopDataContainer();
        container.Initialize();
        ShopData a = new(), b = new(), c = new();
        container.AddData(1, a, 7);
        // Index 1 already belongs to a, so b is turned away whatever its key.
        container.AddData(1, b, 0);
        // The index is free but key 7 is taken: c can be found by its index, while the key goes on
        // leading to a.
        container.AddData(2, c, 7);
        container.AddData(3, new ShopData(), 0);
        Assert.Same(a, container.FindShopData(1));
        Assert.Same(c, container.FindShopData(2));
        Assert.Same(a, container.FindShopDataByLimitKey(7));
        Assert.Null(container.FindShopDataByLimitKey(0));
    }

    [Fact]
    public void A_new_product_table_drops_the_products_but_purchase_counts_survive_it_and_a_late_count_cannot_undo_a_newer_one()
    {
        Table(Common(10, key: 5, max: 3));
        // Three of three bought at 10:00 UTC. The next record arrives later but carries 09:00 and
        // a count of 2; taking it would reopen a sold-out product.
        Bought(ShopCategoryType.CHARACTER, 5, 3, Now.AddHours(-2));
        Bought(ShopCategoryType.CHARACTER, 5, 2, Now.AddHours(-3));
        var first = Shop.GetDataSearchByID(ShopCategoryType.CHARACTER, 10)!;
        Assert.False(first.CanBuyByLimitCount());

        // The new table has another product under the same key with a higher maximum, which shows
        // that the count hangs on the key and not on the product.
        Table(Common(11, key: 5, max: 4));
        // A caller may still hold the old product, so it is marked as destroyed as well as removed
        // from the lookup.
        Assert.True(first.isDestroy);
        Assert.Null(Shop.GetDataSearchByID(ShopCategoryType.CHARACTER, 10));
        var key = Shop.FindCountLimitKeyData(ShopCategoryType.CHARACTER, 5)!;
        // The count of 3 stays from before while the maximum of 4 comes from the new table, so one
        // more purchase is possible until the next record brings the count to 4.
        Assert.Equal((3, 4), (key.GetCurrentCount(), key.limitMaxCount));
        Bought(ShopCategoryType.CHARACTER, 5, 4, Now.AddHours(-1));
        Assert.True(Shop.IsSoldOut(Shop.GetDataSearchByID(ShopCategoryType.CHARACTER, 11)));

        // The key object lives on after log-out but must forget the purchases, or the next account
        // would inherit them.
        Shop.HandleOnLogOut();
        Assert.False(key.IsBuyHistory());
        Assert.Equal(0, key.GetCurrentCount());
    }

    [Fact]
    public void Every_lookup_with_no_category_finds_nothing()
    {
        Table(Common(10));
        Assert.Null(Shop.GetCategoryDataContainer(ShopCategoryType.NONE));
        Assert.Null(Shop.GetCategoryDataContainer((ShopCategoryType)(-1)));
        // Value 0 is a real category, so a zero must not be read as no category; NONE and a
        // negative value are what find nothing.
        Assert.NotNull(Shop.GetCategoryDataContainer((ShopCategoryType)0));
        Assert.Null(Shop.GetDataSearchByID(ShopCategoryType.NONE, 10));
        // The overload without a category searches across categories, so it finds the product that
        // the NONE lookup above misses.
        Assert.NotNull(Shop.GetDataSearchByID(10));
    }

    // reset type, last purchase (service time, offset 9), now (service time), start, end -> reset
    public static TheoryData<ShopCountLimitResetType, string, string, string?, string?, bool> Periods => new()
    {
        { ShopCountLimitResetType.WEEKLY, "2026-03-08T22:00", "2026-03-08T23:59", null, null, false },   // Sunday evening, same week
        { ShopCountLimitResetType.WEEKLY, "2026-03-08T22:00", "2026-03-09T00:00:01", null, null, true },  // Monday
        { ShopCountLimitResetType.MONTHLY, "2025-12-31T20:00", "2026-01-01T01:00", null, null, true },
        { ShopCountLimitResetType.MONTHLY, "2026-03-01T08:00", "2026-03-31T23:00", null, null, false },
        { ShopCountLimitResetType.DAYILY, "2026-03-01T23:59", "2026-03-02T00:00", null, null, true },
        { ShopCountLimitResetType.DAYILY, "2026-03-02T00:00", "2026-03-02T23:59", null, null, false },
        { ShopCountLimitResetType.SHOPPERIOD, "2026-03-01T08:00", "2030-01-01T00:00", null, null, false },
        { ShopCountLimitResetType.SHOPPERIOD, "2026-03-01T08:00", "2026-03-03T00:00", null, "2026-03-02T00:00", true },
        { ShopCountLimitResetType.SHOPPERIOD, "2026-03-01T08:00", "2026-03-03T00:00", "2026-03-02T00:00", null, true },
        { ShopCountLimitResetType.FOREVER, "2020-01-01T00:00", "2026-03-03T00:00", null, null, false },
    };

    /// <summary>
    /// Turns a service-time text into UTC by taking off nine hours: 2026-03-09T00:00:01 becomes
    /// 2026-03-08 15:00:01. SpecifyKind labels the parsed value as UTC without shifting it, so the
    /// result does not depend on the machine's time zone.
    /// </summary>
    private static DateTime Service(string s) => DateTime.SpecifyKind(DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc).AddHours(-9);

    /// <summary>
    /// Calls the rule directly with all its times, so the server clock plays no part. For
    /// SHOPPERIOD the count restarts when the sale has ended, or when it began after the purchase:
    /// bought on 1 March with a start on 2 March is over, and with neither date it never is.
    /// </summary>
    [Theory, MemberData(nameof(Periods))]
    public void A_purchase_count_starts_again_when_its_period_has_passed(ShopCountLimitResetType type, string bought, string now, string? start, string? end, bool reset)
        => Assert.Equal(reset, ShopData.IsCountLimitPeriodOver(type, Service(bought), start == null ? null : Service(start), end == null ? null : Service(end), Service(now), 9));

    [Fact]
    public void The_first_new_service_day_after_login_refreshes_the_daily_counts_once_and_not_before_login()
    {
        Table(Common(10, key: 5, max: 1, reset: ShopProtocol.CountLimitResetType.DAYILY));
        // 11:50 UTC is 20:50 service time, on the same service day as Now.
        Bought(ShopCategoryType.CHARACTER, 5, 1, Now.AddMinutes(-10));
        var key = Shop.FindCountLimitKeyData(ShopCategoryType.CHARACTER, 5)!;
        ServerTime.ResetServerTime(Now.AddHours(4), 9); // 16:00 UTC: the next service day
        Shop.Update();
        Assert.Equal(1, key.GetCurrentCount());                   // no login answer yet

        // The clock goes back before the login is sent, so that the day changes after the login
        // and not before it.
        ServerTime.ResetServerTime(Now, 9);
        // The cast picks the overload for a login answer, which a bare null could not do. Even an
        // empty answer counts as a login.
        Shop.ResetFromServer((Login.SA_Login?)null);
        ServerTime.ResetServerTime(Now.AddHours(4), 9);
        Shop.Update();
        Assert.Equal(0, key.GetCurrentCount());
        // A purchase on the new day, followed by another Update on that same day: the count must
        // stay at 1, since the refresh belongs to the change of day and not to each call.
        Bought(ShopCategoryType.CHARACTER, 5, 1, Now.AddHours(4));
        Shop.Update();
        Assert.Equal(1, key.GetCurrentCount());
    }

    // hours after a third opening in a row (service days start at 15:00 UTC) -> box ready, openings in a row
    [Theory]
    [InlineData(1, 0, 3)]      // the same service day: the box waits
    [InlineData(4, 1, 3)]      // the next service day: ready, and the streak holds
    [InlineData(28, 1, 0)]     // a whole service day without an opening breaks the streak
    public void The_free_box_is_ready_on_the_next_service_day_and_a_skipped_day_breaks_the_streak(int hoursLater, int ready, int streak)
    {
        // The third opening is at 21:00 service time. One hour later is the same day, 4 hours
        // later is 01:00 of the next, and 28 hours later is 01:00 of the day after that, with a
        // full day missed in between.
        Shop.ResetFromServer(new GameArea.QuorrelInfo { Count = 3, UptTime = Now });
        Assert.Equal(0, Shop.normalQuorrelCount);
        ServerTime.ResetServerTime(Now.AddHours(hoursLater), 9);
        Shop.Update();
        Assert.Equal((ready, streak), ((int)Shop.normalQuorrelCount, (int)Shop.normalQuorrelOpenCount));
        // the countdown ends with the wait
        Assert.Equal(ready == 0, Shop.GetNormalQuorrelRemainTime() != null);
    }

    // maximum sent (null: none), purchases reported -> remaining, condition
    [Theory]
    [InlineData(3, 5, 0, PurchaseConditionType.IMPOSSIBLE_SOLD_OUT)]
    [InlineData(null, 0, 0, PurchaseConditionType.IMPOSSIBLE_SOLD_OUT)]
    [InlineData(3, 2, 1, PurchaseConditionType.POSSIBLE_CASE_NO_REQUIRE_ITEM)]
    public void A_limit_key_counts_down_to_zero_and_never_below(int? max, int bought, int remaining, PurchaseConditionType expected)
    {
        var row = Common(10, key: 5, max: max ?? 0);
        // Common takes a plain number, so the missing maximum is set afterwards. A key without a
        // maximum counts as sold out with no purchase made, not as unlimited.
        if (max == null) row.LimitMaxCount = null;
        Table(row);
        if (bought > 0) Bought(ShopCategoryType.CHARACTER, 5, bought, Now.AddHours(-1));
        var key = Shop.FindCountLimitKeyData(ShopCategoryType.CHARACTER, 5)!;
        // With a maximum of 3, two purchases leave 1. Five would give minus 2, and the remainder
        // stops at 0 while the current count still reads 5.
        Assert.Equal((bought, remaining, expected), (key.GetCurrentCount(), key.GetRemainCount(), key.GetPurchaseConditionType()));
        // a count record as old as the held one changes nothing
        Bought(ShopCategoryType.CHARACTER, 5, 0, Now.AddHours(-1));
        Assert.Equal(bought, key.GetCurrentCount());
    }

    [Fact]
    public void A_sold_out_sequence_pack_says_sold_out_even_before_the_pack_it_needs_is_bought()
    {
        GameData.instance.shopConfigRecord = new ShopConfigRecord { BaseInfo = new() { SequenceShopCountLimitKeyValiditeDays = 7 } };
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2
        {
            SequenceItemInfos =
            [
                new() { ShopIndex = 1, CountLimitKey = 1, LimitMaxCount = 1, TitleStringID = -1 },
                new() { ShopIndex = 2, CountLimitKey = 2, RequireCountLimitKey = 1, LimitMaxCount = 1, TitleStringID = -1 },
            ],
        }, Now);
        // Reports the second pack as bought and says nothing of the first. Two refusals then
        // apply, sold out and required pack missing, and sold out must win.
        Bought(ShopCategoryType.SEQUENCE, 2, 1, Now.AddHours(-1));
        Assert.Equal(PurchaseConditionType.IMPOSSIBLE_SOLD_OUT, Shop.FindCountLimitKeyData(ShopCategoryType.SEQUENCE, 2)!.GetPurchaseConditionType());
    }

    // required key bought hours ago (null: never), validity days -> condition of the second pack
    [Theory]
    [InlineData(null, PurchaseConditionType.IMPOSSIBLE_NOT_BUY_REQUIRE_ITEM)]
    [InlineData(6 * 24.0, PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM)]
    [InlineData(8 * 24.0, PurchaseConditionType.IMPOSSIBLE_TIME_OUT)]
    [InlineData(7 * 24.0, PurchaseConditionType.IMPOSSIBLE_TIME_OUT)]
    public void A_sequence_pack_opens_with_the_purchase_of_the_one_before_for_the_validity_days(double? hoursAgo, PurchaseConditionType expected)
    {
        // The validity days come from the configuration, so it must be in place before the
        // condition is read.
        GameData.instance.shopConfigRecord = new ShopConfigRecord { BaseInfo = new() { SequenceShopCountLimitKeyValiditeDays = 7 } };
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2
        {
            SequenceItemInfos =
            [
                new() { ShopIndex = 1, CountLimitKey = 1, LimitMaxCount = 1, TitleStringID = -1 },
                new() { ShopIndex = 2, CountLimitKey = 2, RequireCountLimitKey = 1, LimitMaxCount = 1, TitleStringID = -1 },
            ],
        }, Now);
        // The time of the first pack's purchase starts the second pack's validity. At 6 days it
        // can be bought; at exactly 7 days it has already run out, so the end of this period is
        // exclusive.
        if (hoursAgo is { } h) Bought(ShopCategoryType.SEQUENCE, 1, 1, Now.AddHours(-h));
        Assert.Equal(expected, Shop.FindCountLimitKeyData(ShopCategoryType.SEQUENCE, 2)!.GetPurchaseConditionType());
        // The pack counts as unlocked in the bought-and-still-valid case alone; a missing first
        // purchase and a run-out validity both leave it locked.
        Assert.Equal(expected is PurchaseConditionType.POSSIBLE_CASE_HAS_REQUIRE_ITEM, Shop.GetDataSearchByID(2)!.IsUnlockItem());
    }

    // sale window relative to now in seconds (null: open), limited product, limited mode on -> active
    [Theory]
    [InlineData(1, null, false, false, false)]
    [InlineData(0, 0, false, false, true)]
    [InlineData(null, -1, false, false, false)]
    [InlineData(null, -1, true, true, true)]     // a limited product ignores its window while the mode is on
    [InlineData(null, null, true, false, false)]
    public void A_product_is_on_sale_inside_its_window_and_a_limited_one_only_in_the_limited_mode(int? startIn, int? endIn, bool limited, bool mode, bool active)
    {
        // Sets the points needed for the limited mode to 100, which the record sent further down
        // reaches exactly.
        GameData.instance.shopConfigRecord = new ShopConfigRecord { BaseInfo = new() { ShopLimitedEditionInfo = new() { ConditionCount = 100 } } };
        var row = Common(10);
        row.StartTime = startIn is { } s ? Now.AddSeconds(s) : null;
        // Both ends belong to the window: a start and end equal to now is on sale, while a start
        // one second ahead or an end one second ago is not.
        row.EndTime = endIn is { } e ? Now.AddSeconds(e) : null;
        if (limited) row.ShopCommonItemOption = ShopProtocol.ShopCommonItemOption.LIMITED_EDITION;
        Table(row);
        // Switches the limited mode on with 100 points and a window from one hour ago to one hour
        // ahead. The product's own window, already over by a second in one case, then no longer
        // counts.
        if (mode)
            Shop.ResetFromServer(new GameArea.ExtraInfo
            {
                InfoType = GameArea.ExtraType.ShopLimitedEditionCharacterItemConditionCount, Val1 = 100, UptTime = Now.AddHours(-1), TimeVal1 = Now.AddHours(1),
            });
        Assert.Equal(active, Shop.GetDataSearchByID(10)!.IsActive(UILayerType.LOBBY_SHOP));
    }

    // epic points, window start and end in minutes from now (null: absent) -> state
    [Theory]
    [InlineData(100, -60, 0, LimitedItemMgr.StateType.LIMITED_MODE)]         // at the end exactly
    [InlineData(99, -60, 60, LimitedItemMgr.StateType.NOT_LIMITED_MODE)]
    [InlineData(100, -60, -1, LimitedItemMgr.StateType.TIME_OVER_LIMITED_MODE)]
    [InlineData(100, 10, 60, LimitedItemMgr.StateType.NOT_LIMITED_MODE)]
    [InlineData(500, -60, null, LimitedItemMgr.StateType.NOT_LIMITED_MODE)]
    public void The_limited_mode_needs_the_points_and_the_window(int points, int startIn, int? endIn, LimitedItemMgr.StateType expected)
    {
        GameData.instance.shopConfigRecord = new ShopConfigRecord { BaseInfo = new() { ShopLimitedEditionInfo = new() { ConditionCount = 100 } } };
        var limited = Shop.limitedItemMgr;
        // The record's update time serves as the start of the window and TimeVal1 as its end.
        // Without an end the mode stays off, even with 500 points.
        limited.ResetFromServer(new GameArea.ExtraInfo
        {
            InfoType = GameArea.ExtraType.ShopLimitedEditionCharacterItemConditionCount, Val1 = points, UptTime = Now.AddMinutes(startIn),
            TimeVal1 = endIn is { } e ? Now.AddMinutes(e) : null,
        });
        Assert.Equal(expected, limited.GetLimitedType());
        // Once the window is over the points read as 0 although 100 were sent; in the other states
        // they read as sent, also below the condition.
        Assert.Equal(expected == LimitedItemMgr.StateType.TIME_OVER_LIMITED_MODE ? 0 : points, limited.userEpicPoint);
        // A record of another kind carries Val1 = 1, which would drop the points below the
        // condition if it were taken in; the state must not move.
        limited.ResetFromServer(new GameArea.ExtraInfo { InfoType = GameArea.ExtraType.BuildingReset, Val1 = 1 });
        Assert.Equal(expected, limited.GetLimitedType());
    }

    [Theory]
    [InlineData(3, 1, 0, 2, true)]
    [InlineData(3, 5, 0, 0, false)]
    [InlineData(3, 1, -121, 2, false)]   // the window closed a second after its end
    [InlineData(3, 1, -120, 2, true)]    // at its end exactly
    public void An_event_reward_runs_inside_its_window_while_rewards_remain(int max, int used, int endInSeconds, int remain, bool active)
    {
        var events = Shop.eventRewardMgr;
        // The player's count may arrive before the event itself. An entry is made for the key and
        // keeps the count, but it is not active until the event record comes.
        events.ResetFromServer(new ShopProtocol.ShopEventRewardCountInfo { EventKey = 4, Count = used });
        Assert.False(events.FindEventRewardData(4)!.IsActiveEvent());   // no event record yet
        // The end is moved by 120 seconds: 0 ends two minutes ahead, -120 ends exactly now and
        // still runs, and -121 ended a second ago.
        events.ResetFromServer([new ShopProtocol.ShopEventRewardKeyInfo { EventKey = 4, RewardMaxCount = max, StartTime = Now.AddHours(-1), EndTime = Now.AddSeconds(endInSeconds + 120) }], Now);
        var data = events.FindEventRewardData(4)!;
        Assert.Equal((remain, active), (data.GetRemainCount(), data.IsActiveEvent()));
        // Three more uses push the count against the maximum of 3: from 1 it would reach 4 and
        // stops at 3, and a reported 5 also reads as 3 by then.
        data.AddUsedCount();
        data.AddUsedCount();
        data.AddUsedCount();
        Assert.Equal(Math.Min(used + 3, max), data.GetUsedCount());   // never past the maximum
        // log-out forgets the player's rewarded purchases, the event stays for the next account
        Shop.HandleOnLogOut();
        Assert.Equal((0, max), (data.GetUsedCount(), data.GetRemainCount()));
    }

    /// <summary>
    /// The amount includes the bonus, so the base is amount minus bonus. 125 with 25 is 25 of 100,
    /// 25 percent; 8 with 1 is 1 of 7, 14.3 down to 14; 11 with 3 is 3 of 8, 37.5 up to 38. With 5
    /// and 5 the base is 0 and the result is 0 rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(125, 25, 25)]
    [InlineData(8, 1, 14)]
    [InlineData(11, 3, 38)]
    [InlineData(5, 5, 0)]     // a bonus that is the whole amount has no base
    public void The_bonus_reads_as_a_whole_percent_of_the_base_rounded_half_up(int amount, int bonus, int percent)
    {
        var row = Common(10);
        row.Category = ShopProtocol.CategoryV2.GEM;
        row.ItemIndex = 2;
        row.ItemAmount = amount;
        row.AddPointAmount = bonus;
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2 { CommonItemInfos = [row] }, Now);
        Assert.Equal(percent, Shop.GetDataSearchByID(ShopCategoryType.GEM, 10)!.GetBonusPercent());
    }

    [Fact]
    public void The_starter_pack_orders_its_steps_by_view_order_then_shop_index_whatever_is_sold_out_or_new()
    {
        var rows = new[] { Common(12, key: 1, max: 1), Common(10), Common(11) };
        (rows[0].ViewOrder, rows[1].ViewOrder, rows[2].ViewOrder) = (3, 1, 3);
        // Marks 10 as new, which the shop's own order would move forward; here it must make no
        // difference.
        rows[1].NewEndTime = Now.AddDays(1);
        Table(rows);
        Bought(ShopCategoryType.CHARACTER, 1, 1, Now.AddMinutes(-1));     // 12 is sold out: the shop's own order would put it last
        var steps = new[] { 12, 10, 11 }.Select(i => Shop.GetDataSearchByID(i)!).ToList();
        steps.Sort(Game.Features.Shop.UI.UILLQBPLayoutStarterPack._SortItemByShopData);
        // 11 and 12 share view order 3, so the lower index goes first, and 10 follows with view
        // order 1. The sold-out 12 and the new 10 keep their places.
        Assert.Equal([11, 12, 10], steps.Select(d => d.shopIndex));
    }

    [Fact]
    public void Buyable_goes_before_sold_out_new_before_old_higher_view_order_first_then_lower_shop_index()
    {
        var rows = new[] { Common(5, key: 1, max: 1), Common(4), Common(3), Common(2), Common(1) };
        // The sold-out product gets the highest view order on purpose, to show that being sold out
        // outweighs it.
        rows[0].ViewOrder = 9;
        rows[1].ViewOrder = 1;
        rows[2].NewEndTime = Now.AddDays(1);
        Table(rows);
        Bought(ShopCategoryType.CHARACTER, 1, 1, Now.AddMinutes(-1));
        var list = new[] { 5, 4, 3, 2, 1 }.Select(i => Shop.GetDataSearchByID(i)!).ToList();
        list.Sort(ShopManager.SortItemByShopData);
        // 3 leads as the new one, 4 follows with view order 1, 1 and 2 tie on the default view
        // order and go by index, and 5 is last because it is sold out.
        Assert.Equal([3, 4, 1, 2, 5], list.Select(d => d.shopIndex));
    }

    [Fact]
    public void A_rotation_slot_costs_its_next_price_and_a_new_line_up_drops_the_missing_slots()
    {
        GameData.instance.shopConfigRecord = new ShopConfigRecord
        {
            RotationShopConfig = new()
            {
                Slots = [new() { SlotNo = 1 }, new() { SlotNo = 2 }],
                SlotItemGroupInfos = [new() { ID = 1, SlotItemInfos = [new() { ID = 7, MaxCount = 3, ItemType = UserItemType.POINT, ItemID = 4, PriceType = ShopPriceType.GOLD, Prices = [10, 20, 40] }] }],
            },
        };
        // Builds the lookups for slots and slot items from the raw lists; without this call item 7
        // would not be found.
        GameData.instance.shopConfigRecord.HandleOnLoadComplete(null);
        var rotation = Shop.rotationShopMgr;
        var prices = new List<(double, bool)>();
        for (int bought = 0; bought <= 4; bought++)
        {
            // Sends a complete line-up on each round, with the purchase count for slot 1 changing.
            // The product is fetched again afterwards, so the test does not rely on the earlier
            // object still being the current one.
            rotation.ResetFromServer([new ShopProtocol.RotationShopInfo { SlotNo = 1, SlotItemInfoID = 7, BuyCount = bought }, new ShopProtocol.RotationShopInfo { SlotNo = 2, SlotItemInfoID = 7 }]);
            var product = Shop.GetDataSearchByID(ShopCategoryType.ROTATION, 1)!;
            prices.Add((product.price, product.CanBuyByRotationBuyCount()));
        }
        // The purchase count picks the price: 0 gives 10, 1 gives 20, 2 gives 40. From 3, the
        // maximum, the last price stays and buying is refused, and a count of 4 does not run past
        // the end of the price list.
        Assert.Equal([(10d, true), (20d, true), (40d, true), (40d, false), (40d, false)], prices);
        // Slot 2 is missing from this line-up and must go. Slot 3 names item 99, which the
        // configuration lacks, so no product is made and slot 1 alone is left.
        rotation.ResetFromServer([new ShopProtocol.RotationShopInfo { SlotNo = 1, SlotItemInfoID = 7 }, new ShopProtocol.RotationShopInfo { SlotNo = 3, SlotItemInfoID = 99 }]);
        Assert.Null(Shop.GetDataSearchByID(ShopCategoryType.ROTATION, 2));
        Assert.Null(Shop.GetDataSearchByID(ShopCategoryType.ROTATION, 3)); // its item is not configured
        Assert.Equal(1, Shop.GetCategoryDataContainer(ShopCategoryType.ROTATION)!.GetDataLength(false));
    }

    [Fact]
    public void The_tutorial_shows_a_configured_item_at_its_first_price_and_a_closed_familys_card_is_still_offered()
    {
        GameData.instance.shopConfigRecord = new ShopConfigRecord
        {
            RotationShopConfig = new()
            {
                Slots = [new() { SlotNo = 1 }],
                SlotItemGroupInfos = [new() { ID = 1, SlotItemInfos =
                [
                    new() { ID = 7, MaxCount = 2, ItemType = UserItemType.POINT, ItemID = 4, PriceType = ShopPriceType.GEM, Prices = [30, 60] },
                    new() { ID = 8, MaxCount = 1, ItemType = UserItemType.FAMILY_GOLD_CARD, ItemID = 3, ItemAmount = 1, PriceType = ShopPriceType.GOLD, Prices = [500] },
                ] }],
            },
        };
        GameData.instance.shopConfigRecord.HandleOnLoadComplete(null);
        // Built by hand and not taken from a slot: the tutorial needs the configured item without
        // a line-up from the server. It starts with no purchases, so the first price of 30
        // applies.
        var tutorial = new RotationShopData();
        tutorial.Initialize();
        tutorial.SetupForTutorialItem(7);
        Assert.Equal((30, 0, 2, ShopPriceType.GEM), (tutorial.price, tutorial.currentBuyCount, tutorial.maxBuyCount, tutorial.priceType));

        // Replaces the family check with one that answers false, until the using block ends.
        using (var scope = new ProviderScope().Hook(() => RotationShopMgr.isOpenFamily, _ => false))
        {
            Shop.rotationShopMgr.ResetFromServer([new ShopProtocol.RotationShopInfo { SlotNo = 1, SlotItemInfoID = 8 }]);
            // The closed family is recorded as a mismatch, yet the slot keeps its product. A
            // caller has to look at the flag, since a product being there does not mean that the
            // line-up fits.
            Assert.True(Shop.rotationShopMgr.isMismatchData);
            Assert.Equal(UserItemType.FAMILY_GOLD_CARD, Shop.GetDataSearchByID(ShopCategoryType.ROTATION, 1)!.rewardItem!.itemType);
        }
    }

    [Fact]
    public void A_free_take_in_the_account_s_extras_reaches_the_shop()
    {
        // the login and the daily attendance answers bring the day's free takes among the account's extras
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2
        {
            ShopFreeShopInfos = [new() { ShopIndex = 3, PriceType = ShopProtocol.PriceType.GEM, Price = 10, ItemType = Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 5, ApplyCateGory = ShopProtocol.CategoryV2.GOLD }],
        }, Now);
        // Makes the local user that the next call goes through.
        UserManager.Instance.Initialize();
        // Sent to the user and not to the shop, because passing the extras on is what is tested
        // here. Val1 carries the shop index of the free product taken.
        UserManager.Instance.localUser!.ResetFromServer(new GameArea.ExtraArrayInfo?[]
        {
            new() { InfoType = GameArea.ExtraArrayType.FreeShop, Val1 = 3, UptTime = Now },
        });
        Assert.Equal(0, Shop.freeShopMgr.FindFreeShopData(3)!.GetRemainFreeCount());
    }

    [Fact]
    public void A_free_take_returns_at_the_next_service_day_and_an_older_record_cannot_undo_it()
    {
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2
        {
            ShopFreeShopInfos = [new() { ShopIndex = 3, PriceType = ShopProtocol.PriceType.GEM, Price = 10, ItemType = Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 5, ApplyCateGory = ShopProtocol.CategoryV2.GOLD }],
        }, Now);
        var free = Shop.freeShopMgr;
        var take = new GameArea.ExtraArrayInfo { InfoType = GameArea.ExtraArrayType.FreeShop, Val1 = 3, UptTime = Now.AddHours(2).AddMinutes(59) }; // 23:59 service time
        // Sets the clock to the moment of the take, one minute before the service day ends.
        ServerTime.ResetServerTime(take.UptTime, 9);
        free.ResetFromServer(take);
        var data = free.FindFreeShopData(3)!;
        Assert.Equal(0, data.GetRemainFreeCount());
        // A record three days old arrives after today's. If it replaced the newer one, the take
        // would seem to lie in the past and the product would be free again.
        free.ResetFromServer(new GameArea.ExtraArrayInfo { InfoType = GameArea.ExtraArrayType.FreeShop, Val1 = 3, UptTime = Now.AddDays(-3) });
        Assert.Equal(0, data.GetRemainFreeCount());
        // Sends the product again in a new table. The object fetched earlier is still the one
        // checked below, so the take has to survive the table.
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2 { ShopFreeShopInfos = [new() { ShopIndex = 3, ApplyCateGory = ShopProtocol.CategoryV2.GOLD }] }, Now);
        Assert.Equal(0, data.GetRemainFreeCount());                      // a new table does not give today's take back

        ServerTime.ResetServerTime(take.UptTime.AddMinutes(1), 9);       // 00:00 of the next service day
        Shop.Update();
        Assert.Equal(1, data.GetRemainFreeCount());
        // With its take back, the product is again the one offered, and it is the same object as
        // before the day changed.
        Assert.Same(data, free.GetCurrentActiveFreeData());

        // An empty list removes the free products. The object still held must then report itself
        // as neither active nor free, for callers that kept it.
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2 { ShopFreeShopInfos = [] }, Now);
        Assert.False(data.IsActive(UILayerType.LOBBY_SHOP));
        Assert.False(data.IsFree());
    }

    [Fact]
    public void The_free_product_to_take_now_is_the_first_met_in_category_order()
    {
        ShopProtocol.ShopFreeShopDetail Free(int shopIndex) => new()
        {
            ShopIndex = shopIndex, PriceType = ShopProtocol.PriceType.GEM, Price = 10, ItemType = Item.ItemType.POINT, ItemIndex = 1, ItemAmount = 5, ApplyCateGory = ShopProtocol.CategoryV2.GOLD,
        };
        var gold = Common(7);
        // Moved to the gold category so that its index, 7, matches one of the free products there.
        gold.Category = ShopProtocol.CategoryV2.GOLD;
        // the free product 3 stands only in the free-shop container (102); the free product 7 shares its shop index with a gold product (5)
        Shop.ResetFromServer(new ShopProtocol.ShopItemDetailInfoV2 { CommonItemInfos = [gold], ShopFreeShopInfos = [Free(3), Free(7)] }, Now);
        // Gold comes before the free-shop container in category order, so 7 is met first although
        // 3 stands ahead of it in the list that was sent.
        Assert.Equal(7, Shop.freeShopMgr.GetCurrentActiveFreeData()!.shopIndex);
        Shop.freeShopMgr.ResetFromServer(new GameArea.ExtraArrayInfo { InfoType = GameArea.ExtraArrayType.FreeShop, Val1 = 7, UptTime = ServerTime.utcNow });
        Assert.Equal(3, Shop.freeShopMgr.GetCurrentActiveFreeData()!.shopIndex);   // taken today: the next one met
    }

    [Theory]
    [InlineData("{\"ShowConditionTypes\": [\"LOBBY_BASE_MANAGEMENT\", \"LOBBY_HOME\"]}", true, false)]
    [InlineData("{\"ShowConditionTypes\": [\"LOBBY_SHOP\", \"NO_SUCH_SCREEN\", 5]}", false, true)]
    [InlineData("", false, false)]
    [InlineData("not json", false, false)]
    public void A_product_with_popup_contexts_is_offered_only_on_the_screens_they_name(string json, bool onHome, bool inShop)
    {
        // The product itself has no sale window, so its visibility depends on the context alone.
        Table(Common(10));
        // The screen names are read from JSON text. A name that matches no screen and an entry
        // that is not a name are skipped without losing LOBBY_SHOP beside them; text that cannot
        // be read names no screen, and the product is then offered on neither.
        Shop.shopPopupContext.ResetFromServer(
        [
            new ServiceOperation.GameShopPopUpOperationContext { ServiceOperationIdx = 1, ShopIndex = 10, JsonData = json },
        ]);
        var product = Shop.GetDataSearchByID(10)!;
        Assert.Equal((onHome, inShop), (product.IsActive(UILayerType.LOBBY_HOME), product.IsActive(UILayerType.LOBBY_SHOP)));
        // Asks for the other screen named in the first case, so onHome holds the expected answer
        // here as well; when no product fits, the result is null.
        Assert.Equal(onHome ? product : null, Shop.GetActiveFirstShopData(UILayerType.LOBBY_BASE_MANAGEMENT));
    }

    // limit type period?, start and end in minutes from now (null: absent) -> active
    [Theory]
    [InlineData(true, 1, null, false)]
    [InlineData(true, 0, null, true)]
    [InlineData(true, null, 0, true)]
    [InlineData(true, null, -1, false)]
    [InlineData(false, 60, -60, true)]   // without a period the times do not count
    public void A_popup_context_runs_inside_its_period(bool period, int? startIn, int? endIn, bool active)
    {
        var data = new ShopPopupContextData();
        data.Initialize();
        // Both ends count: a start or end equal to now is active, one minute off is not, and a
        // missing end leaves that side open. Without the PERIOD type even a start an hour ahead
        // and an end an hour ago are ignored.
        data.ResetFromServer(new ServiceOperation.GameShopPopUpOperationContext
        {
            ShopIndex = 1, LimitType = period ? ShopProtocol.LimitType.PERIOD : null,
            LimitStartTime = startIn is { } s ? Now.AddMinutes(s) : null, LimitEndTime = endIn is { } e ? Now.AddMinutes(e) : null,
        });
        Assert.Equal(active, data.IsActiveData());
    }

    [Fact]
    public void A_live_table_without_contexts_keeps_them_and_an_empty_list_removes_them()
    {
        var context = new ServiceOperation.GameShopPopUpOperationContext { ServiceOperationIdx = 1, ShopIndex = 10 };
        // Two contexts with different operation ids share one shop index, and both are kept.
        Shop.shopPopupContext.ResetFromServer([context, new ServiceOperation.GameShopPopUpOperationContext { ServiceOperationIdx = 2, ShopIndex = 10 }]);
        // Here the context list is null, which means no news and leaves the held ones alone. The
        // empty list sent afterwards means that there are none, so the two must not be treated
        // alike.
        Shop.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo());
        Assert.Equal(2, Shop.shopPopupContext.GetActiveShopPopupContextData(10, null).Count);
        Shop.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo { GameShopPopUpOperationContext = [] });
        Assert.False(Shop.shopPopupContext.IsActiveShopPopupContextData(10));
    }

    [Fact]
    public void A_card_group_skips_unset_and_repeated_heroes_and_a_package_table_keeps_the_last_record_of_an_id()
    {
        Shop.characterGroupMgr.ResetFromServer([new ShopProtocol.CardGroupInfoV2 { GroupIndex = 1, CharIndexes = [5, -1, 5, 7], StringID = 0 }], Now);
        // From 5, -1, 5, 7 the unset entry and the second 5 fall away, and the order of first
        // appearance stays.
        Assert.Equal([5, 7], Shop.characterGroupMgr.FindCharacterCardGroup(1)!.heroRecordIDList!);
        // The record's StringID of 0 is held as -1, the value to test for when a group has no name
        // of its own.
        Assert.Equal(-1, Shop.characterGroupMgr.FindCharacterCardGroup(1)!.stringID);
        // a record without heroes changes nothing of the group, its name included
        var group = Shop.characterGroupMgr.FindCharacterCardGroup(1)!;
        group.ResetFromServer(new ShopProtocol.CardGroupInfoV2 { GroupIndex = 1, StringID = 8130000, SpriteName = "other" });
        Assert.Equal([5, 7], group.heroRecordIDList!);
        Assert.Equal((-1, (string?)null), (group.stringID, group.spriteName));
        Shop.packageMgr.ResetFromServer(
        [
            new ShopProtocol.PackageItemV2 { PackageIndex = 9, ItemStructs = [new() { ItemType = Item.ItemType.POINT, Index = 1, Amount = 1 }] },
            new ShopProtocol.PackageItemV2 { PackageIndex = 9, ItemStructs = [new() { ItemType = Item.ItemType.POINT, Index = 2, Amount = 3 }, new() { ItemType = Item.ItemType.POINT, Index = 4, Amount = 5 }] },
        ], Now);
        // The second record replaces the first as a whole, so item 1 is gone and nothing is
        // merged. A product container does the opposite and keeps the first entry of an index.
        Assert.Equal([2, 4], Shop.packageMgr.FindItemPackage(9)!.levelReward!.itemRewards.Select(r => r.index));
    }

    [Fact]
    public void A_line_up_answer_without_an_expiry_leaves_none_so_the_screen_asks_again_instead_of_calling_it_expired()
    {
        var rotation = Shop.rotationShopMgr;
        // With an expiry three hours ahead the line-up is still good, and no new request is
        // needed.
        rotation.ResetFromServer(new ShopProtocol.SA_ReadRotationShopInfo { ExpireTime = Now.AddHours(3) });
        Assert.Equal(Now.AddHours(3), rotation.expireTime);
        Assert.False(rotation.IsNeedRequestRotationShopInfo());
        // The answer without an expiry must clear the earlier one. Keeping it would let the screen
        // go on with a time that belongs to the previous line-up.
        rotation.ResetFromServer(new ShopProtocol.SA_RefreshRotationItem());
        Assert.Null(rotation.expireTime);
        Assert.True(rotation.IsNeedRequestRotationShopInfo());
        rotation.ResetFromServer(new ShopProtocol.SA_ReadRotationShopInfo());
        Assert.Null(rotation.expireTime);
    }

    [Fact]
    public void The_shipped_configuration_reads_its_menus_and_rules_and_a_bad_menu_position_gives_none()
    {
        // Reads the shipped file straight from the content folder, so the cleared global
        // configuration does not matter here.
        var config = Engine.Content.ContentSerializer.Deserialize<ShopConfigRecord>(
            File.ReadAllText(Path.Combine(Engine.EnginePaths.ContentRoot, "Assets/GameResources/GameDatasBinary/ShopConfig.asset.json")), "ShopConfig");
        // Loading builds the derived lookups and has to report success before the values below are
        // read.
        Assert.True(config.HandleOnLoadComplete(null));
        var info = config.baseInfo!;
        Assert.Equal(8, info.GetShopMenuLength());
        Assert.Equal(Game.Contracts.ShopMenuType.SEQUENCE, info.FindShopMenuType(0));
        Assert.Equal(Game.Contracts.ShopMenuType.ROTATION, info.FindShopMenuType(7));
        // Eight menus give the positions 0 to 7, so -1 and 8 are the first ones outside on either
        // side; both give NONE instead of an exception.
        Assert.Equal(Game.Contracts.ShopMenuType.NONE, info.FindShopMenuType(-1));
        Assert.Equal(Game.Contracts.ShopMenuType.NONE, info.FindShopMenuType(8));
        // Without a menu list even position 0 is outside.
        Assert.Equal(Game.Contracts.ShopMenuType.NONE, new ShopConfigRecord.Info().FindShopMenuType(0));
        Assert.Equal(7, info.sequenceShopCountLimitKeyValiditeDays);
        Assert.Equal(100, config.GetConditionLimitedActivePoint());
        Assert.Equal(4, config.slotMaxCount);
        // the owned-heroes mail names what a hero-choice item gave instead
        var replacement = info.choiceCharacterUnlockItemReplaceReward!;
        Assert.True(replacement.Amount > 0);
        // its name comes from the shipped English strings, read here without the string table's loader
        var strings = File.ReadAllText(Path.Combine(Engine.EnginePaths.ContentRoot, "Assets/GameResources/GameDatasBinary/String/String_en.asset.json"));
        Assert.Equal((Game.User.UserItemType.POINT, (int)Game.User.UserItemPointType.MILEAGE), (replacement.ItemType, replacement.Index));
        Assert.Contains("8130160", strings);
    }

    [Fact]
    public void Loading_keeps_the_first_article_of_a_language_and_builds_no_slot_items_without_slots()
    {
        var config = new ShopConfigRecord
        {
            BaseInfo = new() { GachaProbabilityNaverCafeInfos = [new() { LanguageISOCode = "en", ArticleID = 1 }, null, new() { LanguageISOCode = "en", ArticleID = 2 }, new() { LanguageISOCode = "ko", ArticleID = 3 }] },
            RotationShopConfig = new() { SlotItemGroupInfos = [new() { ID = 1, SlotItemInfos = [new() { ID = 7 }] }] },
        };
        Assert.Null(config.FindSlotItem(7));      // before loading: no map, logged
        config.HandleOnLoadComplete(null);
        // Four entries leave two: the null is skipped and the second one for en is dropped, so en
        // keeps article 1, and ko is the other.
        Assert.Equal(2, config.baseInfo!.GetGachaProbabilityNaverCafeInfoLength());
        Assert.Equal(1, config.baseInfo.FindGachaProbabilityNaverCafeInfo("en")!.ArticleID);
        Assert.Null(config.baseInfo.FindGachaProbabilityNaverCafeInfo("fr"));
        // Slot item 7 is configured, but there are no slots. Even after loading, the slot count is
        // 0 and the item stays unknown.
        Assert.Equal(0, config.slotMaxCount);
        Assert.Null(config.FindSlotItem(7));
        // No limited-edition part is configured either, and the minimum then reads 0 instead of
        // failing.
        Assert.Equal(0, config.GetLimitedProgressMin());
    }

    [Fact]
    public void A_skin_list_loaded_over_another_adds_its_skins_to_it_once_each()
    {
        // A repeated skin and a null entry, both of which loading must reduce to the single skin
        // 5.
        var held = new SkinListRecord { ExcludeSkins = [new() { SkinID = 5 }, new() { SkinID = 5 }, null] };
        held.HandleOnLoadComplete(null);
        var more = new SkinListRecord { ExcludeSkins = [new() { SkinID = 6 }, new() { SkinID = 5 }] };
        // Passing the held list makes this load add to that list: 6 is new to it and 5 is already
        // there. The held list is changed in place, so anyone using it sees the added skin.
        more.HandleOnLoadComplete(held);
        var ids = new List<int>();
        var e = held.GetExcludeSkinEnumerator();
        while (e.MoveNext()) ids.Add(e.Current);
        Assert.Equal([5, 6], ids);
        // CanShow is the reverse of membership: the excluded 5 and 6 are hidden, and 7, which
        // neither list names, may be shown.
        Assert.Equal((false, false, true), (held.CanShow(5), held.CanShow(6), held.CanShow(7)));
        Assert.True(more.CanShow(6));     // the list loaded over another keeps nothing of its own
    }
}
