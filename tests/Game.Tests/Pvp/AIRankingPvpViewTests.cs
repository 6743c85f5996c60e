using Game.Battle.AI;
using Game.Features.Pvp.Ranking;
using Game.Features.Pvp.Realtime;

namespace Game.Tests.Pvp;

/// <summary>The texts of the ranking rows: rank percentages, rank and percent bands, league overall ranges.</summary>
public sealed class AIRankingPvpViewTests
{
    [Theory]
    [InlineData(95, AIRankingPvpTexts.STRING_PERCENT_OVER, 90)]
    [InlineData(91, AIRankingPvpTexts.STRING_PERCENT_OVER, 90)]
    [InlineData(90, AIRankingPvpTexts.STRING_PERCENT, 90)]
    [InlineData(1, AIRankingPvpTexts.STRING_PERCENT, 1)]
    public void A_percentage_beyond_90_shows_the_over_text_with_90(int percent, int stringID, int shown)
        => Assert.Equal((stringID, shown), AIRankingPvpTexts.PercentParts(percent));

    [Theory]
    [InlineData(1, 1, AIRankingPvpTexts.STRING_RANK_SINGLE, 1, null)]
    [InlineData(0, 10, AIRankingPvpTexts.STRING_RANK_SINGLE, 10, null)]
    [InlineData(11, 20, AIRankingPvpTexts.STRING_RANK_RANGE, 11, 20)]
    public void A_rank_band_of_one_rank_or_from_0_names_its_end_and_another_both_ends(int min, int max, int stringID, int first, int? second)
        => Assert.Equal((stringID, first, second), AIRankingPvpTexts.RankBandParts(new AIPVPConfigRecord.SeasonReward { Min = min, Max = max }));

    [Theory]
    [InlineData(-1, 1000, int.MaxValue, "1,000 ~ ")]
    [InlineData(-1, 1, 3999, "1 ~ 3,999")]
    public void An_open_league_end_leaves_nothing_after_the_tilde(int condition, int begin, int end, string range)
    {
        var league = new AIPVPConfigRecord.LeagueInfo { LeagueEntryConditionStringID = condition, BeginOverall = begin, EndOverall = end, LeagueNameID = -1 };
        Assert.EndsWith(" : " + range, AIRankingPvpTexts.LeagueOverallText(league));
        Assert.Contains(AIRankingPvpTexts.LEAGUE_NAME_CLOSE + " : ", AIRankingPvpTexts.LeagueOverallText(league));
    }

    private static AIPVPConfigRecord.SeasonReward Band(int count) => new()
    {
        Min = 1, Max = 1,
        Rewards = Enumerable.Range(1, count).Select(i => (AIPVPConfigRecord.Reward?)new AIPVPConfigRecord.Reward { ItemType = Game.User.UserItemType.POINT, ItemID = i, Amount = i * 10 }).ToArray(),
    };

    [Fact]
    public void A_row_grows_its_item_slots_for_five_rewards_and_hides_three_of_them_for_two()
    {
        var root = new Engine.SceneObject("Root");
        var row = UIAIRankingPVPLeagueInfoView.BuildRow(root.Placement, "Row", 0, 0, 1);
        row.SetView(null, null, Band(5), 1, null);
        Assert.Equal(5, row.rewardViewList!.Count);
        Assert.All(row.rewardViewList!, l => Assert.True(l.Object.ActiveSelf));
        var five = row.showRewardInfo;
        row.SetView(null, null, Band(2), 1, null);
        Assert.Equal(5, row.rewardViewList!.Count);
        Assert.Equal(new[] { true, true, false, false, false }, row.rewardViewList!.Select(l => l.Object.ActiveSelf));
        Assert.NotSame(five, row.showRewardInfo);
    }

    [Fact]
    public void A_band_too_long_for_its_row_scrolls_sideways_and_another_band_starts_from_its_first_reward()
    {
        var root = new Engine.SceneObject("Root");
        var row = UIAIRankingPVPLeagueInfoView.BuildRow(root.Placement, "Row", 0, 0, 1);
        var scroll = row.rewardScrollView!;
        var area = scroll.Placement;
        var ten = Band(10);
        row.SetView(null, null, ten, 1, null);
        // a new band shows from its first reward
        float start = area.LocalPosition.X;
        scroll.MoveRelative(new System.Numerics.Vector3(-100, 0, 0));
        scroll.RestrictWithinBounds(true);
        float moved = area.LocalPosition.X;
        // ten cards reach past the area: the row scrolled
        Assert.Equal(start - 100, moved, 1);
        // the same band again keeps where the player scrolled it
        row.SetView(null, null, ten, 1, null);
        Assert.Equal(moved, area.LocalPosition.X, 1);
        row.SetView(null, null, Band(2), 1, null);
        Assert.Equal(start, area.LocalPosition.X, 1);
        row.SetScrollViewDepth(42);
        Assert.Equal(42, scroll.Panel.Depth);
    }
}
