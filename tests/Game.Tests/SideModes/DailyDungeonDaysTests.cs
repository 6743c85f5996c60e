using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.SideModes.DailyDungeon;
using Game.Net.Requests;

namespace Game.Tests.SideModes;

/// <summary>The daily dungeon's week: cards, day numbers, remaining times, the ranking ladder and its texts.</summary>
public sealed class DailyDungeonDaysTests
{
    [Theory]
    [InlineData(DayOfWeek.Monday, 0)]
    [InlineData(DayOfWeek.Saturday, 5)]
    [InlineData(DayOfWeek.Sunday, 6)]
    public void Cards_run_from_Monday_to_Sunday(DayOfWeek day, int card)
    {
        Assert.Equal(card, DailyDungeonDays.CardIndexOf(day));
        Assert.Equal(day, DailyDungeonDays.WeekdayOfCard(card));
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, DayOfWeek.Wednesday, -2)]
    [InlineData(DayOfWeek.Sunday, DayOfWeek.Wednesday, 4)]
    [InlineData(DayOfWeek.Sunday, DayOfWeek.Sunday, 0)]
    [InlineData(DayOfWeek.Monday, DayOfWeek.Sunday, -6)]
    public void A_card_day_number_counts_within_the_Monday_week(DayOfWeek card, DayOfWeek today, int offset)
        => Assert.Equal(1000 + offset, DailyDungeonDays.DayNumber(card, today, 1000));

    [Theory]
    [InlineData(1, 3, 0, 0, 8180065, 1, 3)]
    [InlineData(0, 2, 10, 0, 8180066, 2, 10)]
    [InlineData(0, 0, 5, 7, 8180067, 5, 7)]
    [InlineData(0, 0, 0, 59, 8180068, 59, 0)]
    public void A_remaining_time_takes_its_two_largest_units(int d, int h, int m, int s, int id, int first, int second)
        => Assert.Equal((id, first, second), DailyDungeonDays.RemainTimeParts(new TimeSpan(d, h, m, s)));

    [Theory]
    [InlineData("{0} d {1} h left", 1, 3, "01 d 03 h left")]
    [InlineData("{1}:{0}", 5, 7, "07:05")]
    [InlineData("{0} s left", 59, 0, "59 s left")]
    [InlineData("soon {2}", 1, 2, "soon {2}")]   // a place the text does not know stands as written
    [InlineData("{0", 1, 2, "{0")]
    public void Countdown_texts_fill_their_places_with_two_digit_numbers(string format, int a, int b, string expected)
    {
        var sbb = new StringBuilderBinder(64);
        DailyDungeonDays.AppendTwoDigitFormat(sbb, format, a, b);
        Assert.Equal(expected, sbb.bindedString);
    }

    private static RankingMetaRecord.RotationRankingMetaInfo Tier(int min, int max, int amount = 1) => new() { Min = min, Max = max, ItemAmount = amount };

    // absolute tiers 1, 2-10, 11-100; percent tiers 0-10, 11-50, 51-100 (standard percent 50)
    private static RankingMetaRecord.RotatinRewardInfo Table() => new()
    {
        ItemType = Game.User.UserItemType.POINT, RewardItemIDs = [3],
        Rank = [Tier(1, 1), Tier(2, 10), Tier(11, 100)],
        RankPercent = [Tier(0, 10), Tier(11, 50), Tier(51, 100)],
    };

    public static TheoryData<int, float, int, int, bool, bool, bool> Ladders => new()
    {
        // rank, percent -> upper (index in its list), under, upper absolute, under absolute, in highest
        { -1, -1f, 1, 2, false, false, false },   // no rank yet: the last two percent tiers
        { 1, 0.1f, 0, 1, true, true, true },      // the first tier: itself above the next one
        { 5, 0.5f, 0, 1, true, true, false },
        { 500, 5f, 2, 0, true, false, false },    // beyond the absolute tiers in the first percent tier
        { 500, 30f, 0, 1, false, false, false },
    };

    [Theory, MemberData(nameof(Ladders))]
    public void The_ladder_shows_the_tier_above_and_the_players_own(int rank, float percent, int upper, int under, bool upperAbs, bool underAbs, bool highest)
    {
        var t = Table();
        var l = DailyDungeonDays.ChooseTiers(t, rank, 100, percent);
        Assert.Same(upperAbs ? t.Rank![upper] : t.RankPercent![upper], l.upper);
        Assert.Same(underAbs ? t.Rank![under] : t.RankPercent![under], l.under);
        Assert.Equal((upperAbs, underAbs, highest), (l.upperInRank, l.underInRank, l.inHighest));
    }

    [Fact]
    public void The_standard_percent_is_the_second_to_last_percent_tier()
        => Assert.Equal(50, DailyDungeonDays.StandardPercent(Table()));

    [Theory]
    [InlineData(1, 1, true, 9201218)]
    [InlineData(2, 10, true, 8153025)]
    [InlineData(51, 100, false, 8153010)] // wider than the standard percent: "top standard %"
    [InlineData(0, 10, false, 8153008)]
    public void Tier_labels_follow_their_kind(int min, int max, bool absolute, int id)
        => Assert.Equal(id, DailyDungeonDays.TierLabel(Tier(min, max), absolute, 50).stringID);

    [Theory]
    [InlineData(7, 7f, 1, 7)]          // within the absolute tiers: the rank
    [InlineData(500, 60f, 2, 50)]      // below the standard percent
    [InlineData(500, 37.2f, 3, 38)]    // a top percentage is rounded up
    [InlineData(500, 12f, 3, 12)]
    public void The_rank_text_names_a_rank_or_a_rounded_up_top_percent(long rank, float percent, int which, int arg)
    {
        var (id, value) = DailyDungeonDays.RankText(1, 2, 3, rank, 100, percent, 50);
        Assert.Equal((which, arg), (id, value));
    }
}

/// <summary>
/// Offline the ranking refreshes answer as a device can, without the server's days and ranks: the day screen then
/// finds its ranking out of date, so the mode is played against a server.
/// </summary>
public sealed class DailyDungeonOfflineRefreshTests
{
    [Fact]
    public void An_offline_refresh_brings_no_reward_and_no_rank_block_so_the_ranking_stays_out_of_date_and_the_held_scores_stay()
    {
        var info = new Game.User.Progress.UserDailyDungeonRankInfo();
        info.Initialize();
        info.SetDailyMaxPoint(DayOfWeek.Tuesday, 1234);
        Ulmo.Shared.Protocol.Game.SA_DailyDungeonRefresh? heard = null;
        NPPGameDailyDungeonRefresh.Request(a => heard = a, null);
        Assert.NotNull(heard);
        Assert.Equal((Ulmo.Shared.Protocol.Game.DailyDungeonRewardFlag.NONE, true, true),
            (heard!.DailyDungeonRewardFlag, heard.DailyDungeonRankInfo == null, heard.DailyDungeonPrevRankInfo == null));
        info._HandleOnDailyDungeonRefresh(heard);
        Assert.True(info.IsNeedRefreshRankingInfo());
        Assert.Equal(Game.User.Progress.UserDailyDungeonRankInfo.DailyDungeonRewardFlag.NONE, info.rewardFlag);
        Assert.Equal(1234, info.FindDailyMaxPoint(DayOfWeek.Tuesday));
    }
}

/// <summary>The day cards as the day selection sets them for a today.</summary>
public sealed class DailyDungeonDayCardTests : IDisposable
{
    private const Game.UI.Framework.Tutorial.TutorialObjectMarkerType Today = Game.UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_MISSION_CONTENTS_DAILY_DUNGEON_TODAY;
    private readonly Game.Tests.Data.TableFixture _fx = new(shippedContent: true);
    private readonly Engine.SceneObject _holder = new("Holder");

    public void Dispose()
    {
        Game.UI.Framework.Tutorial.TutorialObjectRegistry.Unregister(Today, -1);
        Engine.SceneObject.Destroy(_holder);
        _fx.Dispose();
    }

    [Fact]
    public void The_party_setups_counter_and_countdown_are_plain_text_unlike_the_days_card()
    {
        var strings = new StringRecord { Strings = [new(9100050, "h"), new(9100060, "m"), new(8150014, "left")] };
        strings.HandleOnLoadComplete(null);
        _fx.Data.stringRecord = strings;
        var sbb = new StringBuilderBinder(64);
        UILLDDLayoutMapInfo.AppendEntryCounter(sbb, "Entries", 2, 3);
        Assert.Equal("Entries [2/3]", sbb.bindedString);
        UILLDDLayoutMapInfo.AppendTodayRemainTime(sbb, new TimeSpan(3, 7, 0));
        Assert.Equal("03h 07m left", sbb.bindedString);
    }

    // the ranking reward and the replay mark are set with an amount of 0: they name an item, and a "0" under it read
    // as a count of nothing
    [Fact]
    public void An_earlier_days_card_shows_its_ranking_reward_and_replay_mark_without_a_count()
    {
        var card = UILLDDAreaView.Make(_holder.Placement, "Day0", 0, 0, 4);
        card.dataIndex = 0;
        card.SetTodayIndex(1);
        card.dailyRankingRewardView!.SetView(Game.User.UserItemType.POINT, (int)Game.User.UserItemPointType.GOLD, 0, 0);
        Assert.True(card.challengeObject!.Object.ActiveInHierarchy);
        foreach (var view in new[] { card.dailyRankingRewardView, card.challengeObject })
            Assert.DoesNotContain(view.Object.GetComponentsInChildren<Engine.Gui.Label>(includeInactive: false), l => l.Object.ActiveInHierarchy && l.Text == "0");
    }

    [Fact]
    public void Only_todays_card_is_the_guides_target_and_the_target_moves_with_the_day()
    {
        var cards = new UILLDDAreaView[3];
        for (int i = 0; i < cards.Length; i++)
        {
            cards[i] = UILLDDAreaView.Make(_holder.Placement, "Day" + i, i * 170, 0, 4);
            cards[i].dataIndex = i;
        }
        foreach (int today in new[] { 1, 2, 0 })
        {
            foreach (var c in cards) c.SetTodayIndex(today);
            Assert.Same(cards[today].Object.GetComponent<Game.UI.Framework.Tutorial.TutorialObjectMarker>(),
                Game.UI.Framework.Tutorial.TutorialObjectRegistry.Find(Today, -1));
        }
    }
}
