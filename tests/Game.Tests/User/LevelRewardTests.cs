/*
 * Feeds JSON answers and protocol objects to the ResetFromServer overloads of a LevelReward and
 * compares what it then shows. The constructor sets small experience tables and a known account
 * state, because a gain is the distance from the state held before the answer to the one the
 * answer names. So a test arranges the local user, clan or team effect first and applies the
 * answer last. Calls to other services are caught by a ProviderScope, and Dispose undoes the clan,
 * the hooks and the world.
 */
using System.Text;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Features.Mail;
using Game.Net;
using Game.Tests.Data;
using Game.User;
using Game.User.Rewards;
using BuildingProtocol = Ulmo.Shared.Protocol.Building;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using R = Game.User.Rewards.LevelReward;
using T = Game.User.UserItemType;

namespace Game.Tests.User;

/// <summary>
/// The reward model filled from answers as the server writes them: the display order of received, exchanged,
/// refused and mailed items, the heroes' and the account's gains measured before the answer applies, team
/// training, rank points and dispatch experience; and the mends of the priority, the account levels passed and
/// the shop's package contents.
/// </summary>
public sealed class LevelRewardTests : IDisposable
{
    private readonly ProgressWorld _w = new();

    /// <summary>
    /// Level 10 at 900 of 1000 leaves 100 to the next level, the figure the account gains below
    /// build on. The tables go into the shared GameData and have to be there before an answer is
    /// applied.
    /// </summary>
    public LevelRewardTests()
    {
        // account: level 10 needs 1000, level 11 needs 500; heroes: 100 a level
        string heroRows = string.Join(",", Enumerable.Range(1, 40).Select(l => $"{{\"Level\":{l},\"RequireExp\":100}}"));
        var exp = RecordJson.Indexed<ExperienceRecord>(
            "{\"Infos\":[{\"ID\":1,\"LevelInfos\":[{\"Level\":9,\"RequireExp\":800},{\"Level\":10,\"RequireExp\":1000},"
            + "{\"Level\":11,\"RequireExp\":500},{\"Level\":12,\"RequireExp\":700}]},{\"ID\":1000,\"LevelInfos\":[" + heroRows + "]}]}");
        GameData.instance.experienceRecord = exp;
        // The hero table has a field of its own; replacing the record alone would leave the heroes
        // on the earlier table.
        GameData.instance.heroExperienceInfo = exp.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID);
        _w.Local.SetUserLevel(10);
        _w.Local.SetUserExp(900);
        // Cleared here, so a notice seen later must come from the answer.
        MailBoxManager.instance.SetIsNewNotice(false);
    }

    public void Dispose()
    {
        Game.Tests.Clans.ClanTestData.Leave();
        // puts back the hooks a test replaced
        Game.App.SeamCheck.Reinstall();
        _w.Dispose();
    }

    private static TAnswer Answer<TAnswer>(string json) => ProtocolJson.Deserialize<TAnswer>(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Writes the entries in list order as kind:index x amount, with ! for a refused one, so a
    /// single string compare checks order and content together.
    /// </summary>
    private static string Line(R reward) => string.Join(" ", reward.itemRewards.Select(r => $"{r.itemType}:{r.index}x{r.amount}{(r.isFailed ? "!" : "")}"));

    /// <summary>
    /// The items stand out of display order on purpose. POINT 1 has origin 5, which sends it to the
    /// end although its priority of 1999 beats the 983 of POINT 17. The exchange with neither From
    /// nor To must add no entry, and hero 999 no hero gain.
    /// </summary>
    private const string MissionEnd = """
        {"ErrorCode":0,"ContributePoint":77,"UserLevelInfo":{"UserLevel":11,"UserExp":50},
         "Infos":[{"CharIndex":501,"Level":31,"Exp":20,"TierUnlock":5},{"CharIndex":999,"Level":2,"Exp":0,"TierUnlock":1}],
         "ItemReward":{
           "ItemStructs":[
             {"RewardOrigin":5,"GroupIndex":1,"ItemType":1,"Index":1,"Amount":100},
             {"RewardOrigin":0,"GroupIndex":1,"ItemType":9,"Index":9500,"Amount":1},
             {"RewardOrigin":3,"GroupIndex":1,"ItemType":1,"Index":2,"Amount":10},
             {"RewardOrigin":0,"GroupIndex":1,"ItemType":1,"Index":17,"Amount":5},
             {"RewardOrigin":0,"GroupIndex":2,"ItemType":13,"Index":50101,"Amount":1}],
           "ExchangeItems":[{"From":{"RewardOrigin":3,"ItemType":9,"Index":5012,"Amount":1},"To":{"ItemType":42,"Index":501,"Amount":30}},{"From":null,"To":null}],
           "FailedItemStructs":[{"ItemType":32,"Index":1,"Amount":3}],
           "SendMailItemStructs":[{"ItemType":19,"Index":1,"Amount":2}]}}
        """;

    [Fact]
    public void A_mission_end_lists_its_items_in_display_order_with_mail_and_drops_last()
    {
        // The contribution before the answer is read from the local user's clan entry, so the user
        // has to join before 40 can be set.
        Game.Tests.Clans.ClanTestData.Join(Game.Tests.Clans.ClanTestData.Member(UserManager.Instance.localUser!.userID));
        ClanManager.instance.localUserClannerInfo!.ResetFromServerData(40, null, null, null);
        int guideRefreshes = 0;
        using var guides = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.UpdateSpecialGuideData), () => { guideRefreshes++; }));

        var reward = new R();
        reward.ResetFromServer(Answer<ProtocolGame.SA_MissionEnd>(MissionEnd));

        // by descending priority (the kind's base less the id), refused entries sorted in, then mail, then the drop
        // (a skin of id 9500 has priority -500 and a cover of id 50101 -46101, below the clan coins' 983)
        Assert.Equal("FAMILY_SILVER_CARD:1x3! POINT:2x10 SKIN:5012x1 POINT:17x5 SKIN:9500x1 COVER:50101x1 EXPERIENCE_BOOK:1x2 POINT:1x100", Line(reward));
        // The list shows what was received, skin 5012, with its replacement in exchangeTo. The
        // origin 3 sent with it is not taken over.
        var exchanged = reward.itemRewards[2];
        Assert.Equal((T.SKIN_COIN, 501, 30, RewardOriginType.NONE), (exchanged.exchangeTo!.itemType, exchanged.exchangeTo.index, exchanged.exchangeTo.amount, exchanged.rewardOrigin));
        Assert.Equal((RewardOriginType.FIRST_CLEAR, 1), (reward.itemRewards[1].rewardOrigin, reward.itemRewards[1].groupindex));
        // The mailed entry is one object in both lists, so a change through one list shows in the
        // other.
        Assert.Same(reward.sendMailRewards.Single(), reward.itemRewards[6]);
        Assert.True(reward.IsSendMailReward() && !reward.IsAllSendMailReward());
        Assert.True(MailBoxManager.instance.isNewNotice);
        Assert.Equal(1, guideRefreshes);

        // the gains measured against the model before the answer
        Assert.Equal((10, 11, 900L, 150L), (reward.userLevelReward.userOrignLevel, reward.userLevelReward.userLevel, reward.userLevelReward.userOriginExp, reward.userLevelReward.addExp));
        Assert.Equal((40, 77), (reward.userLevelReward.userOriginContributePoint, reward.userLevelReward.userContributePoint));
        var hero = Assert.Single(reward.characterRewards);   // hero 999 is not owned
        // From level 30 with 0 to level 31 with 20 is 100 + 20 = 120.
        Assert.Equal((501, 30, 0L, 5, 120L), (hero.heroID, hero.heroOrignLevel, hero.heroOriginExp, hero.tierUnlock, hero.addExp));
        Assert.Same(hero, reward.FindCharacterReward(501));
        // Refused and mailed entries count too: 3 + 10 + 1 + 5 + 1 + 1 + 2 + 100 = 123. The 30
        // coins of the exchange do not.
        Assert.Equal(reward.itemRewards.Sum(r => r.amount), reward.GetItemRewardAmount());
    }

    // boxes waiting before the answer, the answer's box value -> the contribution shown (the box level's top is 100)
    [Theory]
    [InlineData(0, (byte)1, 100)]
    [InlineData(1, (byte)1, 77)]   // a box already waits to be collected: the answer's value stands
    [InlineData(0, (byte)0, 77)]
    public void A_box_the_answer_fills_shows_the_contribution_at_its_levels_top(byte waiting, byte clanBox, int shown)
    {
        Game.Tests.Clans.ClanTestData.Join(Game.Tests.Clans.ClanTestData.Member(UserManager.Instance.localUser!.userID));
        ClanManager.instance.localUserClannerInfo!.clannerRecord!.ResetFromServerData(new Ulmo.Shared.Protocol.Clan.ClannerRecord { ClanBoxLevel = 1, ClanBox = waiting, ContributePoint = 40 });
        // GameData is shared with other tests, so the config is put back in the finally even when
        // an assert fails.
        var shipped = GameData.instance.clanConfigRecord;
        GameData.instance.clanConfigRecord = new ClanConfigRecord { BaseInfo = new() { ClanBoxLevelInfos = [new() { Level = 1, ContributePointMax = 100 }] } };
        try
        {
            var reward = new R();
            reward.ResetFromServer(77, clanBox);
            Assert.Equal((40, shown), (reward.userLevelReward.userOriginContributePoint, reward.userLevelReward.userContributePoint));
        }
        finally { GameData.instance.clanConfigRecord = shipped; }
    }

    // old level, old experience, new level, new experience -> experience gained
    [Theory]
    [InlineData(10, 900, 11, 50, 150)]
    [InlineData(10, 900, 12, 50, 150)]     // the levels passed in between are not counted
    [InlineData(10, 900, 10, 950, 50)]
    public void The_account_gain_finishes_the_old_level_and_adds_the_new_levels_experience(int level, int exp, int newLevel, int newExp, long gained)
    {
        _w.Local.SetUserLevel(level);
        _w.Local.SetUserExp(exp);
        var reward = new R();
        // Up to level 11: 1000 - 900 to finish level 10, plus 50, is 150. Up to level 12 the sum
        // is the same, without the 500 of level 11. Within level 10 it is the plain difference,
        // 950 - 900.
        reward.ResetFromServer(new ProtocolGame.UserLevelInfo { UserLevel = newLevel, UserExp = newExp });
        Assert.Equal(gained, reward.userLevelReward.addExp);
    }

    [Fact]
    public void An_answer_without_an_item_reward_leaves_the_lists_empty_and_refreshes_no_guide()
    {
        int guideRefreshes = 0;
        using var guides = new ProviderScope().Answer<Game.Contracts.ITutorialGate>((nameof(Game.Contracts.ITutorialGate.UpdateSpecialGuideData), () => { guideRefreshes++; }));
        var reward = new R();
        // A leftover entry, so the empty lists below prove that the answer clears them and does
        // not just add nothing.
        reward.itemRewards.Add(new R.ItemReward());
        reward.ResetFromServer(Answer<ProtocolGame.SA_MissionEnd>("""{"ErrorCode":0}"""));
        Assert.False(reward.IsItemReward() || reward.IsSendMailReward());
        Assert.Equal((0, 0), (guideRefreshes, reward.userLevelReward.userContributePoint));

        // The same object is filled again. Mailed entries go into itemRewards as well, so with
        // nothing else received the two lists are equal.
        reward.ResetFromServer(Answer<ProtocolGame.ItemReward>("""{"ItemStructs":[],"SendMailItemStructs":[{"ItemType":1,"Index":1,"Amount":5}]}"""));
        Assert.Equal(reward.sendMailRewards, reward.itemRewards);
        Assert.True(reward.IsAllSendMailReward());
    }

    [Fact]
    public void A_team_training_end_measures_against_the_effect_before_the_answer()
    {
        // The answer names no team effect, so the level prepared here has to tell the reward which
        // one to measure. It must come before the answer.
        Assert.True(LevelManager.instance.PrepareLevel(7, 7004, false, LevelModeType.TEAM_TRAINNING, false));
        var info = _w.Local.teamEffectMgr!.GetTeamEffectInfo(7)!;
        info.SetLevel(4);
        info.SetExp(30);
        var reward = new R();
        reward.ResetFromServer(Answer<ProtocolGame.SA_TeamTrainningEnd>("""{"ErrorCode":0,"TrainningExp":130,"UserLevelInfo":{"UserLevel":10,"UserExp":900}}"""));
        // TrainningExp is the new total, not the gain: 130 - 30 is 100. The account stays at level
        // 10 with 900, so it gains 0.
        var t = reward.teamTrainingResult;
        Assert.Equal((4, 30, 100L, true), (t.startLevel, t.startExp, t.addExp, t.isLevelUp));
        Assert.Equal(0L, reward.userLevelReward.addExp);
    }

    // rank points held, rank points after -> the entry shown
    [Theory]
    [InlineData(1200, 1188, "REAL_PVP_RANK_POINT:-1x-12")]
    [InlineData(1200, 1230, "REAL_PVP_RANK_POINT:-1x30")]
    [InlineData(1200, 1200, "")]
    public void A_real_time_pvp_end_shows_the_change_of_rank_points(int held, int after, string shown)
    {
        // The entry's amount is the new points less the held ones: 1188 - 1200 is -12. No change
        // gives no entry, but the grade check is called all the same, with the new points first.
        _w.Local.pvpRankInfo!.rankPoint = held;
        (int, int)? checkedPoints = null;
        using var pvp = new ProviderScope().Answer<Game.Contracts.IPvp>((nameof(Game.Contracts.IPvp.CheckPVPGradeUpDwon), (int n, int o) => { checkedPoints = (n, o); }));
        var reward = new R();
        reward.ResetFromServer(Answer<ProtocolGame.SA_RealPvpGameEnd>("{\"ErrorCode\":0,\"RankInfo\":{\"RankPoint\":" + after + "}}"));
        Assert.Equal(shown, Line(reward));
        Assert.Equal((after, held), checkedPoints);
    }

    [Fact]
    public void A_dispatch_end_starts_with_the_first_heroes_experience()
    {
        var reward = new R();
        // From level 30 with 0 to level 33 with 50 is 3 x 100 + 50 = 350. Unlike the account's
        // gain, a hero's counts the levels passed in between.
        reward.ResetFromServer(Answer<BuildingProtocol.SA_EndDispatch>("""
            {"ErrorCode":0,"Infos":[{"CharIndex":501,"Level":33,"Exp":50}],"ItemReward":{"ItemStructs":[{"ItemType":1,"Index":1,"Amount":10}]}}
            """));
        Assert.Equal("CHARACTER_EXP:-1x350 POINT:1x10", Line(reward));
    }

    [Fact]
    public void Receiving_all_mail_joins_equal_entries_and_free_and_paid_gems()
    {
        var reward = new R();
        foreach (var (type, index, amount) in new[] { (T.POINT, 2, 10), (T.POINT, 3, 5), (T.COVER, 7, 1), (T.POINT, 2, 3), (T.COVER, 7, 2), (T.COVER, 8, 0) })
            reward.ResetFromServer(new R.ItemReward(type, index, amount, 0, RewardOriginType.NONE));
        // The joining happens in this call. POINT 2 and 3 become one entry of 10 + 5 + 3 = 18
        // under index 2, COVER 7 sums to 3, and COVER 8 with amount 0 drops out.
        reward.SetTotalSortReward();
        Assert.Equal("POINT:2x18 COVER:7x3", Line(reward));
    }

    [Fact]
    public void The_shops_package_contents_are_handed_out_as_the_shops_own()
    {
        var shops = new R();
        shops.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Item.ItemStruct { ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT, Index = 1, Amount = 500 } }, 4, false);
        // Answers for package 4 alone, so the lookups of other kinds below end in null.
        using var shop = new ProviderScope().Answer<Game.Contracts.IShop>((nameof(Game.Contracts.IShop.FindPackageContents), (T type, int id) => type == T.PACKAGE && id == 4 ? shops : null));

        var shown = R.GetGachaOrPackageReward(T.PACKAGE, 4)!;
        // The shop's object itself is handed out, not a copy, so whoever adds to it changes what
        // the next reader gets.
        Assert.Same(shops, shown);
        shown.ResetFromServer(new R.ItemReward(T.POINT, (int)UserItemPointType.MILEAGE, 20, 0, RewardOriginType.NONE));
        Assert.Equal("POINT:1x500 POINT:6x20", Line(shops));      // a reader's mileage line is the package's from then on
        Assert.Equal(4, shown.itemRewards[0].groupindex);
        Assert.Null(R.GetGachaOrPackageReward(T.PACKAGE_GACHA, 4));
        Assert.Null(R.GetGachaOrPackageReward(T.COVER, 4));
    }

    [Fact]
    public void Children_positions_ranges_and_period_items_answer_as_their_edges_say()
    {
        var parent = new R();
        parent.immediateMissionClearLevelRewardList.Add(new R());
        // -1 and 1 lie just outside the single child at 0; both give null instead of throwing.
        Assert.Null(parent.FindImmediateMissionClearLevelReward(-1));
        Assert.Null(parent.FindImmediateMissionClearLevelReward(1));
        Assert.NotNull(parent.FindImmediateMissionClearLevelReward(0));

        // The first call spans its own 3 and the other's 1. The second widens the top to 5 and
        // keeps the 1 already found.
        var range = new R.ProbabilityItemReward { amount = 3 };
        range.SetMinMax(new R.ProbabilityItemReward { amount = 1 });
        Assert.Equal((1, 3, true), (range.minAmount, range.maxAmount, range.isRangeAmount));
        range.SetMinMax(new R.ProbabilityItemReward { amount = 5 });
        Assert.Equal((1, 5), (range.minAmount, range.maxAmount));
        // Even compared with itself an entry of kind NONE is unequal, so a search that relies on
        // Equals cannot find it.
        var iconless = new R.ProbabilityItemReward { itemType = T.NONE };
        Assert.False(iconless.Equals(iconless));

        // For an attendance item the 7 is a period, and one item is shown; for a buff item the
        // same 7 is the number of items, with period 0.
        var attend = new R.ItemReward(T.DAILY_ATTEND_ITEM, 40001, 7, 0, RewardOriginType.NONE);
        var buff = new R.ItemReward(T.BUFF_ITEM, 39000001, 7, 0, RewardOriginType.NONE);
        Assert.Equal((1, 7, 7, 0), (attend.GetItemAmount(), attend.GetApplyPeriod(), buff.GetItemAmount(), buff.GetApplyPeriod()));
    }

    // kind, index -> priority: the kind's base less the index
    [Theory]
    [InlineData(T.POINT, 2, 9998)]
    [InlineData(T.SKIN, 5, 8995)]
    [InlineData(T.POINT, 1, 1999)]
    [InlineData(T.POINT, 17, 983)]
    [InlineData(T.EQUIP_AI, 3, -3)]
    [InlineData(T.SKIN, 9500, -500)]
    public void The_display_priority_is_the_kinds_base_less_the_index(T type, int index, int priority)
        => Assert.Equal(priority, R._PriorityItem(type, index));
}
