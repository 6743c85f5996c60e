/*
 * Checks how ranking rewards are picked: a row by season or week number, then a band by rank or
 * percentage, or a grade by its id. Lookups go from the table to a mode's infos, from there to a
 * season or weekly row, and then to that row's bands, grades or item ids. Tests that need rows
 * parse the same JSON text anew, so unloading one table does not affect another test.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class RankingMetaRecordTests
{
    /// <summary>
    /// Rows are told apart by their start numbers, and only the first of each list has contents.
    /// The null between the weekly rank bands and the jump from grade 0 to grade 2 are there for
    /// the lookups by index and id.
    /// </summary>
    private const string Table = """
        { "Infos": [
          { "Name": "REAL_PVP",
            "RewardInfos": [
              { "UseStartLeagueNum": 1, "RankRewardActiveStartID": 4,
                "Rank": [ { "Min": 1, "Max": 1 }, { "Min": 2, "Max": 10 }, { "Min": 11, "Max": 2147483647 } ],
                "RankPercent": [ { "Min": 0, "Max": 10 }, { "Min": 11, "Max": 100 } ],
                "Grade": [ { "ID": 0 }, { "ID": 2, "Rewards": [ { "ItemType": "POINT", "ItemID": 3, "Amount": 50 } ] } ] },
              { "UseStartLeagueNum": 5 },
              { "UseStartLeagueNum": 9 } ] },
          { "Name": "DAILY_DUNGEON",
            "WeeklyRewardInfos": [
              { "UseStartWeekNum": 0, "ItemType": "POINT", "RewardItemIDs": [ 1, 4 ],
                "Rank": [ { "Min": 1, "Max": 3, "ItemAmount": 300 }, null, { "Min": 4, "Max": 50, "ItemAmount": 100 } ],
                "RankPercent": [ { "Min": 0, "Max": 50, "ItemAmount": 20 } ] },
              { "UseStartWeekNum": 10 },
              { "UseStartWeekNum": 20 } ] },
          { "Name": "IF_SCENARIO", "RewardInfos": [ { "UseStartLeagueNum": 1 } ] }
        ] }
        """;

    /// <summary>
    /// The starts are 1, 5 and 9. League 8 has passed 1 and 5 but not 9, so row 5 applies; league 0
    /// is before them all and falls back to row 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(8, 5)]
    [InlineData(9, 9)]
    [InlineData(400, 9)]
    public void The_season_row_in_force_is_the_last_started_or_the_first_before_every_start(int league, int rowStart)
    {
        var pvp = Indexed<RankingMetaRecord>(Table).GetRankingInfos(LevelModeType.REAL_PVP)!;
        Assert.Equal(rowStart, pvp.GetRewardInfoBySeasonNum(league)!.useStartLeagueNum);
    }

    /// <summary>
    /// Week 15 has passed starts 0 and 10 but not 20, so row 10 applies. Unlike a season before the
    /// first start, week -1 gets no row.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 10)]
    [InlineData(15, 10)]
    [InlineData(20, 20)]
    [InlineData(25, 20)]
    [InlineData(-1, null)]
    public void The_weekly_row_in_force_follows_the_week_number(int week, int? rowStart)
    {
        var dungeon = Indexed<RankingMetaRecord>(Table).GetRankingInfos(LevelModeType.DAILY_DUNGEON)!;
        Assert.Equal(rowStart, dungeon.GetWeeklyRewardInfoByWeekNum(week)?.useStartWeekNum);
        // Week -1 is raised to 0, so the null here comes from the missing daily rows and not from
        // a negative week.
        Assert.Null(dungeon.GetDailyrewardInfoByWeekNum(Math.Max(week, 0))); // no daily rows
    }

    [Fact]
    public void The_co_op_area_mode_is_not_in_the_table_and_a_mode_without_season_rows_has_none()
    {
        var table = Indexed<RankingMetaRecord>(Table);
        // The JSON does hold an IF_SCENARIO entry, yet the lookup answers null; PVP is null
        // because no entry names it.
        Assert.Null(table.GetRankingInfos(LevelModeType.IF_SCENARIO));
        Assert.Null(table.GetRankingInfos(LevelModeType.PVP));

        var dungeon = table.GetRankingInfos(LevelModeType.DAILY_DUNGEON)!;
        // This mode has weekly rows, so IsNullInfos speaks of the season rows alone.
        Assert.True(dungeon.IsNullInfos());
        Assert.Null(dungeon.GetRewardInfoBySeasonNum(3));
        Assert.Null(dungeon.GetRewardInfoByIndex(0));
    }

    /// <summary>
    /// The result is the band's index, or -1 for none. Rank 11 is past the second band's Max of 10
    /// and equals the third's Min, giving 2; rank 0 is below the first Min of 1.
    /// </summary>
    [Theory]
    [InlineData(1L, 0)]
    [InlineData(10L, 1)]  // a band's Max is inside the band
    [InlineData(11L, 2)]
    [InlineData(2147483647L, 2)]
    [InlineData(2147483648L, -1)] // beyond the 32-bit range no band holds it
    [InlineData(0L, -1)]
    public void Rank_bands_hold_ranks_between_their_bounds_compared_in_64_bits(long rank, int band)
    {
        var season = Indexed<RankingMetaRecord>(Table).GetRankingInfos(LevelModeType.REAL_PVP)!.GetRewardInfoByIndex(0)!;
        Assert.Equal(band, season.GetRankByRankmeta(rank));
    }

    [Fact]
    public void Grades_percentages_and_rotation_bands()
    {
        var table = Indexed<RankingMetaRecord>(Table);
        var season = table.GetRankingInfos(LevelModeType.REAL_PVP)!.GetRewardInfoByIndex(0)!;
        Assert.Equal(0, season.GetRankPercentIndexByRankPercent(10f));
        // The bands are 0 to 10 and 11 to 100, and the value is not rounded, so 10.5 falls between
        // them.
        Assert.Equal(-1, season.GetRankPercentIndexByRankPercent(10.5f));
        Assert.Equal(1, season.GetRankPercentIndexByRankPercent(11f));
        var grade = season.FindGradeByID(2)!;
        // IsEqualGradeID expects a number one above the row's ID: the grade with ID 2 matches 3
        // and not 2. FindGradeByID takes the ID as written.
        Assert.True(grade.IsEqualGradeID(3));
        Assert.False(grade.IsEqualGradeID(2));
        Assert.Equal(50, grade.rewards![0].amount);
        // An entry exists at index 1, but its ID is 2, so a search for ID 1 finds nothing. Index 2
        // is past the end of the two grades.
        Assert.Null(season.FindGradeByID(1));
        Assert.Null(season.FindGradeByIndex(2));

        var week = table.GetRankingInfos(LevelModeType.DAILY_DUNGEON)!.GetWeeklyRewardInfoByWeekNum(3)!;
        Assert.Equal((2, 1, 4, -1, -1), (week.GetRewardItemIDLength(), week.FindRewardItemIDByIndex(0), week.FindRewardItemIDByIndex(1),
            week.FindRewardItemIDByIndex(2), week.FindRewardItemIDByIndex(-1)));
        Assert.Equal(2, week.GetRankByRankmeta(4)); // the empty band in between is passed over
        Assert.Equal(-1, week.GetRankByRankmeta(51));
        Assert.Equal(0, week.GetRankPercentIndexByRankPercent(50f));
        // The null entry keeps its place, which is why the band from 4 to 50 stays at index 2.
        Assert.Null(week.FindRankByIndex(1));
    }

    [Fact]
    public void An_asset_without_entries_reports_it_after_the_load()
    {
        using var fx = new TableFixture();
        // Read is used because Indexed discards both results, and they differ here: the load step
        // succeeds and the step after all tables are loaded returns false.
        var empty = Read<RankingMetaRecord>("{}");
        Assert.True(empty.HandleOnLoadComplete(null));
        Assert.False(empty.HandleOnLoadCompleteAllRecords());
        Assert.Equal(new[] { "[ERROR] RankingMetaRecord Infos is null" }, fx.Messages);
    }

    [Fact]
    public void Unloading_forgets_the_modes_and_their_season_lists()
    {
        var table = Indexed<RankingMetaRecord>(Table);
        var pvp = table.GetRankingInfos(LevelModeType.REAL_PVP)!;
        table.UnInitialize();
        Assert.Null(table.GetRankingInfos(LevelModeType.REAL_PVP));
        // Season 1 had a row before the unload, so the null shows that the list held by this older
        // reference was emptied.
        Assert.Null(pvp.GetRewardInfoBySeasonNum(1));
    }
}
