/*
 * Checks how the rewards of a trophy season are found, either by the exact number or by the latest
 * season that has started. HandleOnLoadComplete builds the index these lookups read and tells
 * through its result whether it got through the whole list, so the tests about broken or repeated
 * assets call it themselves.
 */
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class TrophyCollectionRewardRecordTests
{
    private const string Seasons = """
        { "TrophyCollectionRewardInfos": [
          { "SeasonNum": 10 },
          { "SeasonNum": 1, "RewardInfos": [ { "Goal": 30, "ItemReward": [ { "ItemType": "POINT", "ItemID": 1, "Amount": 500 } ] } ] },
          { "SeasonNum": 4 } ] }
        """;

    /// <summary>
    /// The entries are for seasons 10, 1 and 4. Season 3 falls back to 1 and season 12 to 10;
    /// season 0 comes before the first entry and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    [InlineData(10, 10)]
    [InlineData(12, 10)]
    public void A_season_uses_the_latest_entry_that_has_started_whatever_the_asset_order(int current, int used)
        => Assert.Equal(used, Indexed<TrophyCollectionRewardRecord>(Seasons).GetCurrentSeasonRewardNum(current));

    [Fact]
    public void Only_exact_season_numbers_are_found()
    {
        var table = Indexed<TrophyCollectionRewardRecord>(Seasons);
        Assert.Null(table.GetSeasonInfo(3));
        var first = table.GetSeasonInfo(1)!;
        var goal = first.GetRewardInfoByIndex(0)!;
        Assert.Equal((30, 1, 500), (goal.goal, goal.GetItemRewardLength(), goal.GetItemRewardByIndex(0)!.amount));
        Assert.Null(goal.GetItemRewardByIndex(1));
        Assert.Null(first.GetRewardInfoByIndex(-1));
        // Season 4 has no reward list in the JSON, and its length is 0.
        Assert.Equal(0, table.GetSeasonInfo(4)!.GetRewardInfosLength());
    }

    [Fact]
    public void An_absent_entry_stops_the_indexing_and_reports_false_keeping_the_entries_before_it()
    {
        // Season 5 stands behind the null and is not indexed, so season 7 falls back to 2.
        var table = Read<TrophyCollectionRewardRecord>("""{ "TrophyCollectionRewardInfos": [ { "SeasonNum": 2 }, null, { "SeasonNum": 5 } ] }""");
        Assert.False(table.HandleOnLoadComplete(null));
        Assert.NotNull(table.GetSeasonInfo(2));
        Assert.Null(table.GetSeasonInfo(5));
        Assert.Equal(2, table.GetCurrentSeasonRewardNum(7));

        Assert.False(Read<TrophyCollectionRewardRecord>("{}").HandleOnLoadComplete(null));
        Assert.Equal(-1, Indexed<TrophyCollectionRewardRecord>("{}").GetCurrentSeasonRewardNum(3));
    }

    [Fact]
    public void A_later_asset_of_the_kind_keeps_its_entries_to_itself()
    {
        var first = Indexed<TrophyCollectionRewardRecord>("""{ "TrophyCollectionRewardInfos": [ { "SeasonNum": 1 } ] }""");
        var second = Read<TrophyCollectionRewardRecord>("""{ "TrophyCollectionRewardInfos": [ { "SeasonNum": 1 }, { "SeasonNum": 8 } ] }""");
        // Both assets have season 1, yet the handler succeeds: it does not merge into the earlier
        // record, so there is no clash and season 8 stays unknown there.
        Assert.True(second.HandleOnLoadComplete(first));
        Assert.Null(first.GetSeasonInfo(8));
    }
}
