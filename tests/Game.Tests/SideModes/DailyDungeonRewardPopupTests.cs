/*
 * Checks which row of a reward table belongs to the player, first as index arithmetic and then as
 * the popup shows it. The first class calls DailyDungeonDays on a small table built in code and
 * needs no scene. The second opens the popup in an offline lobby and drives it with taps. Its
 * tests call SetWeek first, because that resets the rank info, then write the player's values, and
 * open the popup last so that it is drawn from them.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.SideModes.DailyDungeon;
using Mode = Game.Features.SideModes.DailyDungeon.UILLDDPLayoutReward.ModeType;

namespace Game.Tests.SideModes;

/// <summary>The reward table's rows in their order from the worst tier to the best, and the player's row among them.</summary>
public sealed class DailyDungeonRewardTableTests
{
    private static RankingMetaRecord.RotationRankingMetaInfo T(int min, int max) => new() { Min = min, Max = max, ItemAmount = 1 };

    // 5 absolute tiers and 4 percent tiers: nine rows, the last percent tier first and the first absolute tier last
    private static RankingMetaRecord.RotatinRewardInfo Table() => new()
    {
        ItemType = Game.User.UserItemType.POINT, RewardItemIDs = [1],
        Rank = [T(1, 1), T(2, 3), T(4, 10), T(11, 50), T(51, 100)],
        RankPercent = [T(0, 10), T(11, 30), T(31, 70), T(71, 100)],
    };

    /// <summary>
    /// With nine rows, absolute tier i lands on row 8 - i and percent tier i on row 3 - i. Rank 2
    /// is in absolute tier 1, so row 7; rank 150 is past the last maximum of 100, so 80 percent
    /// picks percent tier 3 and row 0.
    /// </summary>
    public static TheoryData<int, float, int> Rows => new()
    {
        // rank, percent -> the player's row
        { 1, 0f, 8 },
        { 2, 0f, 7 },        // absolute tier 1
        { 100, 0f, 4 },
        { 150, 5f, 3 },      // beyond the absolute tiers in percent tier 0
        { 150, 80f, 0 },
        { -1, 0f, 0 },       // no rank: the last percent tier
        { 150, 10.5f, -1 },  // a percent between two tiers marks no row, not the last absolute tier's
        { 0, 0f, -1 },
    };

    [Theory, MemberData(nameof(Rows))]
    public void The_players_row_counts_from_the_worst_tier(int rank, float percent, int row)
        => Assert.Equal(row, DailyDungeonDays.PlayerRowIndex(Table(), rank, 100, percent));

    /// <summary>
    /// A player without rank belongs to the last percent tier, so with no such tiers the result is
    /// -1. Absolute rows then start at 0: among five tiers, rank 2 in tier 1 gives 5 - 1 - 1 = 3.
    /// </summary>
    [Fact]
    public void Without_percent_tiers_a_player_without_rank_marks_no_row()
    {
        var t = Table();
        t.RankPercent = [];
        Assert.Equal(-1, DailyDungeonDays.PlayerRowIndex(t, -1, 100, 0f));
        Assert.Equal(3, DailyDungeonDays.PlayerRowIndex(t, 2, 100, 0f));
    }

    /// <summary>
    /// Goes the other way, from a shown row to its tier: rows 0 to 3 give percent tiers 3 to 0,
    /// rows 4 to 8 absolute tiers 4 to 0, and isRank tells the two kinds apart.
    /// </summary>
    [Fact]
    public void Rows_run_from_the_last_percent_tier_to_the_first_absolute_tier()
    {
        var t = Table();
        var shown = Enumerable.Range(0, 9).Select(i => DailyDungeonDays.RowTier(t, i)).ToArray();
        Assert.Equal(t.RankPercent!.Reverse().Concat(t.Rank!.Reverse()), shown.Select(r => r.tier));
        Assert.Equal(Enumerable.Repeat(false, 4).Concat(Enumerable.Repeat(true, 5)), shown.Select(r => r.isRank));
    }
}

/// <summary>The reward table in an offline lobby: its tabs, the day tabs, the notices of other days and the player's own row.</summary>
public sealed class DailyDungeonRewardPopupTests : IDisposable
{
    private readonly DailyDungeonPopupFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The order matters: the tests use one index both for an area here and for its day tab in
    /// _dailyRewardSelectViews.
    /// </summary>
    private static MapAreaInfo[] Areas => GameData.instance.mapRecord!.GetAreaInfosArray(LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.COMMON)!;

    /// <summary>
    /// Found anew at each read from the service clock, not from the machine's local day. FindIndex
    /// gives -1 if no area has today's weekday, and indexing Areas with that would throw.
    /// </summary>
    private static int TodayIndex => Array.FindIndex(Areas, a => a.dayOfWeek == Game.Net.ServerTime.serviceNow.DayOfWeek);

    /// <summary>
    /// The weekday passed is today's whatever index is selected. The weekly flag chooses between
    /// two tabs, so the first-challenge tab has to be reached by a tap afterwards.
    /// </summary>
    private UILLDDPLayoutReward Open(bool weekly, int selected)
    {
        UILayerLobbyDailyDungeonPopup.OpenRewardPopup(weekly, Areas[TodayIndex].dayOfWeek, TodayIndex, selected);
        _fx.Frames(2);
        var layout = DailyDungeonPopupFixture.Popup.rewardLayout!;
        Assert.True(layout.isActive);
        return layout;
    }

    /// <summary>
    /// The ranking tabs have nine rows with the best at 8, so weekly rank 2, in the second best
    /// tier, is row 7. A null text means that the rank label must be hidden.
    /// </summary>
    public static TheoryData<Mode, int, float, int, int, string?> OwnRows => new()
    {
        // tab, rank, percent, first-challenge point -> own row, rank text of the record
        { Mode.WEEKLY_REWARD, 2, 0.1f, 0, 7, "(Rank 2)" },
        { Mode.WEEKLY_REWARD, -1, -1f, 0, 0, null },
        { Mode.DAILY_REWARD, 150, 37.2f, 0, 2, "(Top 38%)" },        // beyond the four absolute tiers: by percent, rounded up
        { Mode.DAILY_REWARD, 150, 85f, 0, 0, "(Below top 70%)" },    // beyond the standard percent
        { Mode.DAILY_FIRST_CHALLENGE_REWARD, 0, 0f, 1200, 2, null },  // 1000 ~ 1499
        { Mode.DAILY_FIRST_CHALLENGE_REWARD, 0, 0f, 0, -1, null },    // no first challenge yet
    };

    [Theory, MemberData(nameof(OwnRows))]
    public void Each_tab_marks_the_players_row(Mode mode, int rank, float percent, int point, int own, string? rankText)
    {
        DailyDungeonPopupFixture.SetWeek();
        var r = DailyDungeonPopupFixture.Rank;
        // Weekly and daily records get the same numbers, so the cases serve both tabs and the tab
        // decides which label is read below.
        r.weekRank = r.dayRank = rank;
        r.weekRankPercent = r.dayRankPercent = percent;
        r.firstRewardPoint = point;
        var layout = Open(mode == Mode.WEEKLY_REWARD, TodayIndex);
        if (mode == Mode.DAILY_FIRST_CHALLENGE_REWARD) DailyDungeonPopupFixture.Click(layout.dailyFirstChallengeRewardView);
        Assert.Equal(mode, layout.currentMode);
        Assert.Equal(mode == Mode.DAILY_FIRST_CHALLENGE_REWARD ? Areas[TodayIndex].GetDailyFirstRewardsLength() : 9, layout.rewardCount);
        Assert.Equal(own, layout.currentRewardIndex);
        Assert.Equal(mode == Mode.WEEKLY_REWARD, layout._weeklyRewardObject!.ActiveSelf);
        Assert.Equal(mode != Mode.WEEKLY_REWARD, layout._dailyRewardObject!.ActiveSelf);
        Assert.Equal(mode != Mode.DAILY_FIRST_CHALLENGE_REWARD, layout._rankingScrollViewObject!.ActiveSelf);
        Assert.Equal(mode == Mode.DAILY_FIRST_CHALLENGE_REWARD, layout._firstScrollViewObject!.ActiveSelf);
        var label = mode == Mode.WEEKLY_REWARD ? layout._curWeekRankLabel! : layout._dayRankLabel!;
        Assert.Equal(rankText != null, label.Object.ActiveSelf);
        if (rankText != null) Assert.Equal(rankText, label.Text);
        // the shown rows: the player's carries the mark, the others none
        var list = mode == Mode.DAILY_FIRST_CHALLENGE_REWARD ? layout._firstRewardsScrollView! : layout._rankingRewardsScrollView!;
        foreach (var info in list.viewInfos!)
        {
            bool mine = info.viewBase is UIDailyDungeonRankRewardView rr ? rr.isCurrent : ((UIDailyDungeonFirstRewardView)info.viewBase!).isCurrent;
            // Inactive cells are not on show and are skipped. The own >= 0 guard is for the case
            // of -1: without it, a cell whose dataIndex is -1 would be expected to carry the mark.
            if (info.viewObject!.ActiveSelf) Assert.Equal(own >= 0 && info.viewBase!.dataIndex == own, mine);
        }
        Assert.Contains(_fx.Lines("UILLDDPLayoutReward: "), l => l == $"UILLDDPLayoutReward: {mode} day {TodayIndex} rows {layout.rewardCount} own {own}");
    }

    /// <summary>
    /// Starts on today with a rank, so the rank label is first seen shown and its absence after the
    /// tap is a real change. The other day's index wraps round at the end of the week.
    /// </summary>
    [Fact]
    public void Another_day_shows_its_best_score_and_a_notice_in_place_of_each_list()
    {
        DailyDungeonPopupFixture.SetWeek();
        int other = (TodayIndex + 1) % Areas.Length;
        DailyDungeonPopupFixture.Rank.SetDailyMaxPoint(Areas[other].dayOfWeek, 4321);
        DailyDungeonPopupFixture.Rank.dayRank = 3;
        var layout = Open(false, TodayIndex);
        Assert.True(layout._dayRankLabel!.Object.ActiveSelf);
        DailyDungeonPopupFixture.Click(layout._dailyRewardSelectViews[other]);
        Assert.Equal(Areas[other].dayOfWeek, layout.selectedDay);
        Assert.Equal("4321", layout._dayScoreLabel!.Text);
        Assert.False(layout._dayRankLabel.Object.ActiveSelf);
        Assert.True(layout._otherDayRankingRewardObject!.ActiveSelf);
        Assert.False(layout._rankingScrollViewObject!.ActiveSelf);
        Assert.True(layout._dailyRewardSelectViews[other]!.isSelected);

        // the first-challenge tab on that day: its notice, and no record
        DailyDungeonPopupFixture.Click(layout.dailyFirstChallengeRewardView);
        Assert.True(layout._otherDayFirstRewardObject!.ActiveSelf);
        Assert.False(layout._firstScrollViewObject!.ActiveSelf);
        Assert.False(layout._recordObject!.ActiveSelf);
        Assert.False(layout._otherDayRankingRewardObject.ActiveSelf);

        // a tap on the shown tab or the selected day changes nothing
        int lines = _fx.Lines("UILLDDPLayoutReward: ").Length;
        DailyDungeonPopupFixture.Click(layout.dailyFirstChallengeRewardView);
        DailyDungeonPopupFixture.Click(layout._dailyRewardSelectViews[other]);
        // A redraw would log another of these lines, so an equal count shows that neither tap
        // caused one.
        Assert.Equal(lines, _fx.Lines("UILLDDPLayoutReward: ").Length);
        Assert.Equal(Mode.DAILY_FIRST_CHALLENGE_REWARD, layout.currentMode);
    }

    /// <summary>
    /// Turns the visible cells into text that one assert can compare. They are sorted by data index
    /// because the order of the cell list need not be that of the rows.
    /// </summary>
    private static string[] FirstRows(UILLDDPLayoutReward layout) => [.. layout._firstRewardsScrollView!.viewInfos!
        .Where(i => i.viewObject!.ActiveSelf).OrderBy(i => i.viewBase!.dataIndex)
        .Select(i => (UIDailyDungeonFirstRewardView)i.viewBase!)
        .Select(v => v.dataIndex + " " + v.pointText + " " + v.rewardViews![0]!.itemAmountLabel!.Text + (v.isCurrent ? " mine" : ""))];

    /// <summary>
    /// A tap on the tab already shown does nothing, so the test goes through the daily tab to enter
    /// this one again on the other day. Today's rows, with the mark for 1200 points, must then
    /// match the first look.
    /// </summary>
    [Fact]
    public void Back_on_today_the_first_challenge_list_shows_todays_ranges_though_the_tab_was_entered_on_another_day()
    {
        DailyDungeonPopupFixture.SetWeek();
        DailyDungeonPopupFixture.Rank.firstRewardPoint = 1200;
        // Picks a day whose first reward amount differs from today's; with equal amounts, rows
        // left over from that day could pass for today's. Counting from 1 skips today, and First
        // throws if no day differs.
        int other = Enumerable.Range(1, Areas.Length - 1).Select(k => (TodayIndex + k) % Areas.Length).First(k =>
            Areas[k].FindDailyFirstRewardsByIndex(0)!.FindRewardsInfoByIndex(0)!.amount != Areas[TodayIndex].FindDailyFirstRewardsByIndex(0)!.FindRewardsInfoByIndex(0)!.amount);
        var layout = Open(false, TodayIndex);
        DailyDungeonPopupFixture.Click(layout.dailyFirstChallengeRewardView);
        string[] today = FirstRows(layout);
        Assert.Contains(today, r => r.EndsWith(" mine", StringComparison.Ordinal));
        // the tab entered again while another day is chosen, then today chosen
        DailyDungeonPopupFixture.Click(layout._dailyRewardSelectViews[other]);
        DailyDungeonPopupFixture.Click(layout.dailyRewardView);
        DailyDungeonPopupFixture.Click(layout.dailyFirstChallengeRewardView);
        DailyDungeonPopupFixture.Click(layout._dailyRewardSelectViews[TodayIndex]);
        Assert.True(layout._firstScrollViewObject!.ActiveSelf);
        Assert.Equal(Areas[TodayIndex].GetDailyFirstRewardsLength(), layout.rewardCount);
        Assert.Equal(today, FirstRows(layout));
    }

    /// <summary>
    /// Today's weekday is handed over with another area's index, and the index must win: the
    /// selected view, the day and the best score follow it, and the notice for other days shows.
    /// </summary>
    [Fact]
    public void The_map_info_opens_the_daily_tab_on_its_own_day_and_the_record_reads_that_day()
    {
        DailyDungeonPopupFixture.SetWeek();
        int other = (TodayIndex + 3) % Areas.Length;
        DailyDungeonPopupFixture.Rank.SetDailyMaxPoint(Areas[other].dayOfWeek, 777);
        // the map info hands today's weekday with its chosen area
        var layout = Open(false, other);
        Assert.Equal(Mode.DAILY_REWARD, layout.currentMode);
        Assert.Equal(other, layout.selectedViewIndex);
        Assert.Equal(Areas[other].dayOfWeek, layout.selectedDay);
        Assert.Equal("777", layout._dayScoreLabel!.Text);
        Assert.True(layout._otherDayRankingRewardObject!.ActiveSelf);
    }
}
