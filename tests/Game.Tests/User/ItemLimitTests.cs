/*
 * Tests the manager that warns when a reward would bring a holding near, to or past its cap. A
 * case sets the holding, the cap and the notice threshold, asks about a game start or a set of
 * mails, and then reads the warnings from resultList, which the last question left there.
 * Confirmed warnings are remembered by the manager and silence later ones, so the constructor
 * starts it afresh. Reward amounts come from the map and probability tables, which some cases
 * extend with sets of their own.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Mail;
using Game.Features.Pvp;
using Game.Net;
using Game.Tests.Battle;
using Game.User;
using Game.User.Progress;
using Ulmo.Shared.Protocol;
using K = Game.User.Progress.UserItemLimitMgr.UserItemLimitType;
using V = Game.User.Progress.UserItemLimitMgr.LimitData.LimitValueType;

namespace Game.Tests.User;

/// <summary>Holding caps and their warnings on the development account; the league point of an arena start is the small fixture.</summary>
public sealed class ItemLimitTests : IDisposable
{
    private readonly BattleFixture _fx = new();
    private readonly UserItemLimitMgr _limits;

    public ItemLimitTests()
    {
        // nothing confirmed yet, unlike the battle fixture's player
        _limits = _fx.User.limitMgr;
        _limits.UnInitialize();
        _limits.Initialize(_fx.User);
        var config = _fx.Data.gameConfigRecord!;
        // The Thresholds table rests on these two numbers: a total from 90 up warns, and 100 is
        // the cap.
        config.MoneyMax.LeaguePoint = 100;
        config.UserItemLimitNotice.LeaguePoint = 90;
    }

    public void Dispose()
    {
        // The arena type sits on a singleton and the friend match case changes it, so it is put
        // back for the tests that follow.
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _fx.Dispose();
    }

    /// <summary>An arena start that would bring <paramref name="points"/> league points to a holding of <paramref name="held"/>.</summary>
    private bool ArenaStart(int held, int points, LevelModeType mode = LevelModeType.PVP)
    {
        _fx.User.money!.SetLeaguePoint(held);
        // The area and stage passed below hold only ids and a mode, so the league points have to
        // come from this default bonus of the map record.
        _fx.Data.mapRecord!.baseInfo!.PVPBonusLeaguePointDefault = points;
        return _limits.IsLimitByGameStart(null, new MapAreaInfo { ID = 501, LevelType = mode }, new MapStageInfo { ID = 501001 }, false, -1);
    }

    /// <summary>
    /// Reads what the latest question left behind, so a question must come first.
    /// </summary>
    private V[] Warnings() => _limits.resultList!.Select(w => w.LimitDataValueType).ToArray();

    /// <summary>
    /// With cap 100 and notice 90: 80+5=85 is quiet, 80+10=90 and 80+20=100 are ALMOST, 80+21=101
    /// is OVER_MAX. A holding already at 100 gives MAX however much is added, and one at 150 gives
    /// OVER_MAX even when nothing is added.
    /// </summary>
    public static TheoryData<int, int, V[]> Thresholds => new()
    {
        { 80, 5, [] },
        { 80, 10, [V.ALMOST] },
        { 80, 20, [V.ALMOST] },
        { 80, 21, [V.OVER_MAX] },
        { 100, 0, [V.MAX] },
        { 100, 50, [V.MAX] },
        { 150, 0, [V.OVER_MAX] },
    };

    [Theory, MemberData(nameof(Thresholds))]
    public void A_start_warns_near_at_and_past_the_cap(int held, int points, V[] expected)
    {
        // The return value must agree with the list: true when there is a warning, false when it
        // is empty.
        Assert.Equal(expected.Length > 0, ArenaStart(held, points));
        Assert.Equal(expected, Warnings());
        Assert.All(_limits.resultList!, w => Assert.Equal((K.LEAGUE_POINT, LevelModeType.PVP, 7), (w.userItemLimitType, w.levelModeType, w.limitItemID)));
    }

    [Fact]
    public void A_confirmed_warning_stays_quiet_in_its_mode_only()
    {
        Assert.True(ArenaStart(80, 10));
        _limits.SetUserLimitCheck(_limits.resultList!.ToArray());
        // The confirmed warning was ALMOST, but it also silences MAX (100 held) and OVER_MAX
        // (80+30=110) of the same item kind in the same mode. REAL_PVP keeps its own confirmations
        // and still warns.
        Assert.False(ArenaStart(80, 10));
        Assert.False(ArenaStart(100, 0));
        Assert.False(ArenaStart(80, 30));
        Assert.True(ArenaStart(80, 10, LevelModeType.REAL_PVP));
        // a record outside the kinds or of an unknown mode is skipped
        _limits.SetUserLimitCheck([new((K)40, V.MAX, LevelModeType.PVP, null, UserItemType.POINT, 7, 0), null,
            new(K.GOLD, V.MAX, LevelModeType.LOOK_AROUND, null, UserItemType.POINT, 1, 0)]);
    }

    [Fact]
    public void A_friend_match_is_not_checked()
    {
        PvpManager.instance.SetPvpType(PvpType.FRIEND_AI);
        // The same 80+10 warns in an ordinary arena start, so the silence here comes from the
        // FRIEND_AI type alone.
        Assert.True(ArenaStart(80, 10) == false);
        Assert.Empty(_limits.resultList!);
    }

    [Fact]
    public void A_first_stage_start_lists_the_capped_rewards_by_item_kind_and_keeps_the_first_book_only()
    {
        var map = _fx.Data.mapRecord!;
        // the free gems of the first clear stand at their cap too
        _fx.User.money!.SetGem(new Ulmo.Shared.Protocol.Game.Money { FreeGem = _fx.Data.gameConfigRecord!.MoneyMax.FreeGem });
        // Area and stage are taken from the loaded map, so the expected amounts and their order
        // change with the fixture's reward data.
        Assert.True(_limits.IsLimitByGameStart(null, map.FindAreaInfoByStageID(101001), map.FindStageInfo(101001), false, -1));
        // the stage gives gold and two books, its first clear gems and more of the first book: the points come first
        // (gold, then the first clear's gems), then the books; gold: the larger repeatable set (800) stands above the
        // clear gold (500); the first-clear book adds to the repeatable one. The development account holds gold at its
        // cap (MAX) and books past theirs (OVER_MAX); the second book equals no listed warning, so it is not listed
        Assert.Equal(new[] { (K.GOLD, 1, 800, V.MAX), (K.FREE_GEM, 2, 50, V.MAX), (K.EXP_BOOK, 19000001, 3, V.OVER_MAX) },
            _limits.resultList!.Select(w => (w.userItemLimitType, w.limitItemID, w.limitItemAmount, w.LimitDataValueType)));
    }

    /// <summary>
    /// A repeatable gold below the clear gold is added to it: 100+500=600. A larger one stands
    /// alone: 600 against 500 stays 600. With no repeatable gold the clear gold remains: 500.
    /// </summary>
    public static TheoryData<int, int, int> ClearGold => new()
    {
        // (repeatable gold, clear gold) -> expected gold
        { 100, 500, 600 },
        { 600, 500, 600 },
        { 0, 500, 500 },
    };

    [Theory, MemberData(nameof(ClearGold))]
    public void The_clear_gold_joins_a_smaller_repeatable_gold(int repeatable, int clearGold, int expected)
    {
        var data = _fx.Data;
        // The loaded sets are copied and one is appended, so the stage's other lookups still find
        // their records.
        var sets = new List<ItemProbabilityRecord.Info>(data.itemProbabilityRecord!.Infos!)
        {
            new() { ID = 990001, ProbabilityInfos = [new() { ItemType = UserItemType.POINT, ItemID = 1, Amount = repeatable }] },
        };
        var table = new ItemProbabilityRecord { Infos = sets.ToArray() };
        // This table is built in code rather than loaded, so its load step is called by hand
        // before the table is put in use.
        table.HandleOnLoadComplete(null);
        data.itemProbabilityRecord = table;
        var stage = new MapStageInfo
        {
            ID = 990001, ClearGoldMax = clearGold,
            ConditionRewards = repeatable == 0 ? null : [new() { ClearItemProbabilityID = [new() { ProbabilityID = 990001 }] }],
        };
        var area = new MapAreaInfo { ID = 990, LevelType = LevelModeType.DAILY_DUNGEON };
        var config = data.gameConfigRecord!;
        _fx.User.money!.SetGold(0);
        // The notice serves as a measure: with no gold held, a threshold equal to the expected
        // gold must warn and one higher must not. For 600 that means a warning at 600 and silence
        // at 601, which fixes the computed total exactly.
        config.UserItemLimitNotice.Gold = expected;
        Assert.True(_limits.IsLimitByGameStart(null, area, stage, false, -1));
        Assert.Equal((K.GOLD, V.ALMOST, expected), (_limits.resultList![0].userItemLimitType, _limits.resultList[0].LimitDataValueType, _limits.resultList[0].limitItemAmount));
        config.UserItemLimitNotice.Gold = expected + 1;
        Assert.False(_limits.IsLimitByGameStart(null, area, stage, false, -1));
        Assert.Empty(_limits.resultList!);
        // A start without an area is answered with false.
        Assert.False(_limits.IsLimitByGameStart(null, null, stage, false, -1));
    }

    [Fact]
    public void A_reward_set_named_twice_by_a_stage_is_expected_once()
    {
        var data = _fx.Data;
        var sets = new List<ItemProbabilityRecord.Info>(data.itemProbabilityRecord!.Infos!)
        {
            new() { ID = 990002, ProbabilityInfos = [new() { ItemType = UserItemType.POINT, ItemID = 1, Amount = 300 }] },
        };
        var table = new ItemProbabilityRecord { Infos = sets.ToArray() };
        table.HandleOnLoadComplete(null);
        data.itemProbabilityRecord = table;
        // two condition rewards (a clear and a fast clear) naming the same set: the map table gathers its entry once
        var stage = new MapStageInfo
        {
            ID = 990002,
            ConditionRewards = [new() { ClearItemProbabilityID = [new() { ProbabilityID = 990002 }] }, new() { ClearItemProbabilityID = [new() { ProbabilityID = 990002 }] }],
        };
        var area = new MapAreaInfo { ID = 990, LevelType = LevelModeType.DAILY_DUNGEON };
        _fx.User.money!.SetGold(0);
        // Counted twice, the set would give 600 and warn at 301. Silence at 301 and a warning at
        // 300 show that it is counted once.
        data.gameConfigRecord!.UserItemLimitNotice.Gold = 301;
        Assert.False(_limits.IsLimitByGameStart(null, area, stage, false, -1));
        data.gameConfigRecord.UserItemLimitNotice.Gold = 300;
        Assert.True(_limits.IsLimitByGameStart(null, area, stage, false, -1));
        Assert.Equal(300, _limits.resultList![0].limitItemAmount);
    }

    /// <summary>
    /// The percent is added on top and the fraction dropped: 7 at 50 gives 10.5, so 10, and 3 at 33
    /// gives 3.99, so 3. An amount of 0 is lifted to 1, with or without a buff.
    /// </summary>
    public static TheoryData<int, int, int> Buffs => new()
    {
        { 7, 50, 10 },
        { 0, 50, 1 },
        { 0, 0, 1 },
        { 100, 0, 100 },
        { 3, 33, 3 },
    };

    [Theory, MemberData(nameof(Buffs))]
    public void A_buffed_point_amount_is_floored_and_never_below_1(int amount, int percent, int expected)
        => Assert.Equal(expected, UserItemLimitMgr.BuffedAmount(amount, percent));

    /// <summary>
    /// Gold is the point item with id 1. A mail given no expiry time is treated as still open.
    /// </summary>
    private static MailBoxData Mail(long no, int gold, DateTime? expires = null)
    {
        var mail = new MailBoxData();
        Assert.True(mail.Initialize(new Mail.MailInfo { MailNo = no, ItemType = Item.ItemType.POINT, ItemID = 1, ItemAmount = gold, ExpireTime = expires }));
        return mail;
    }

    [Fact]
    public void Mails_fill_the_room_in_order_and_the_rest_is_refused()
    {
        var cap = _fx.Data.gameConfigRecord!.moneyMax.gold;
        _fx.User.money!.SetGold(cap - 100);
        // The room is 100. Mail 1 takes 60 and leaves 40, so mail 2 with 60 is refused; mail 3 has
        // expired and is neither given nor reported; mail 4 with 40 fills the rest exactly. The
        // null entry is skipped.
        var mails = new[] { Mail(1, 60), Mail(2, 60), Mail(3, 500, ServerTime.utcNow.AddMinutes(-1)), Mail(4, 40), null };
        Assert.True(_limits.IsLimitByGetMail(mails, out var fitting));
        Assert.Equal(new long[] { 1, 4 }, fitting.Select(m => m.mailNo));
        var refused = Assert.Single(_limits.resultList!);
        // The amount is that of the refused mail, not the excess over the cap. Mails belong to no
        // level, so the warning carries the mode MAX.
        Assert.Equal((K.GOLD, V.OVER_MAX, LevelModeType.MAX, 60), (refused.userItemLimitType, refused.LimitDataValueType, refused.levelModeType, refused.limitItemAmount));

        // the confirmation of a battle never lets a mail past its cap
        _limits.SetUserLimitCheck([new(K.GOLD, V.OVER_MAX, LevelModeType.MAX, null, UserItemType.POINT, 1, 0)]);
        // 200 is more than the whole room of 100, so nothing fits, although a warning of the same
        // kind and mode has just been confirmed.
        Assert.True(_limits.IsLimitByGetMail([Mail(5, 200)], out fitting));
        Assert.Empty(fitting);
    }

    [Fact]
    public void Warnings_compare_by_hero_kind_warning_and_item_and_order_by_amount()
    {
        // The two differ in mode, item type and amount and are still equal. The order looks at the
        // amount, 3 against 5, so a is equal to b and less than b at once; neither relation can be
        // derived from the other.
        var a = new UserItemLimitMgr.LimitData(K.EXP_BOOK, V.ALMOST, LevelModeType.SCENARIO, null, UserItemType.EXPERIENCE_BOOK, 19000001, 3);
        var b = new UserItemLimitMgr.LimitData(K.EXP_BOOK, V.ALMOST, LevelModeType.PVP, null, UserItemType.POINT, 19000001, 5);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a < b);
        Assert.False(a > b);
        // Comparing with null gives false instead of an exception.
        Assert.False(a < null);
        Assert.NotEqual(a, new UserItemLimitMgr.LimitData(K.EXP_BOOK, V.ALMOST, LevelModeType.SCENARIO, null, UserItemType.EXPERIENCE_BOOK, 19000002, 3));
        // Cash has no cap kind and maps to NONE, while a gacha equipment item counts against the
        // valorium inventory.
        Assert.Equal(K.NONE, UserItemLimitMgr.UserItemPointTypeConverToUserItemLimitType(UserItemPointType.CASH));
        Assert.Equal(K.VALORIUM_INVENTORY, UserItemLimitMgr.UserItemConverToUserItemLimitType(UserItemType.EQUIP_COMMON_GACHA, 0));
    }
}
