/*
 * Builds small ranking PvP tables in code and checks what they answer: which configuration a
 * season falls under, which league a party belongs to, who moves up or down, and what a rank earns
 * or should aim for. Season questions go through a record completed by Loaded, while many league
 * questions are put straight to a LeagueInfo or Info that needs no loading. In the expected values
 * -1 usually stands for a null result. The last test loads the shipped table and walks its
 * seasons, leagues and ranks.
 */
using Engine;
using Game.Battle.AI;
using Game.Data.Strings;
using Game.Tests.Data;
using Game.User;
using static Game.Battle.AI.AIPVPConfigRecord;

namespace Game.Tests.Battle.AI;

/// <summary>Seasons, leagues, rank percents and the season and first-rank rewards of the ranking PvP rules.</summary>
public sealed class AIPvpConfigTests
{
    /// <summary>
    /// Both ends belong to the range. Whether they are ranks or percents depends on the array the
    /// range is put in.
    /// </summary>
    private static SeasonReward R(int min, int max, params Reward[] rewards) => new() { Min = min, Max = max, Rewards = rewards };

    /// <summary>
    /// Completes the record with no earlier one to add to, and asserts success so that a bad test
    /// table fails here and not in a later lookup.
    /// </summary>
    private static AIPVPConfigRecord Loaded(params Info[] infos)
    {
        var r = new AIPVPConfigRecord { Infos = infos };
        Assert.True(r.HandleOnLoadComplete(null));
        return r;
    }

    public static TheoryData<int, int> Seasons => new()
    {
        // season asked, start season of the configuration in force (-1 none)
        { 4, 1 }, { 5, 5 }, { 8, 5 }, { 9, 9 }, { 100, 9 }, { 0, -1 },
    };

    /// <summary>
    /// The answer is the highest start season not above the one asked: 8 gives 5, because 9 has not
    /// begun, and 0 comes before them all.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seasons))]
    public void A_configuration_holds_from_its_start_season_until_the_next_one_starts(int season, int start)
    {
        using var fx = new TableFixture();
        // table order need not be season order
        var r = Loaded(new Info { UseStartSeasonNo = 5 }, new Info { UseStartSeasonNo = 1 }, new Info { UseStartSeasonNo = 9 });
        Assert.Equal(start, r.GetCurrentSeasonInfo(season)?.useStartSeasonNo ?? -1);
    }

    [Fact]
    public void A_season_listed_twice_fails_the_table_and_the_entries_after_it_stay_out()
    {
        using var fx = new TableFixture();
        var r = new AIPVPConfigRecord { Infos = new[] { new Info { UseStartSeasonNo = 1 }, new Info { UseStartSeasonNo = 1 }, new Info { UseStartSeasonNo = 5 } } };
        Assert.False(r.HandleOnLoadComplete(null));
        Assert.Single(fx.Log.Items, n => n.Kind == LogKind.Error && n.Text.Contains("Already Has Key Info : 1"));
        // Start season 5 stands after the duplicate and was never added, so season 7 falls back to
        // the entry from season 1, which was kept.
        Assert.Equal(1, r.GetCurrentSeasonInfo(7)!.useStartSeasonNo);

        // a later asset of the table adds to the first one's seasons, and meets the same check
        var later = new AIPVPConfigRecord { Infos = new[] { new Info { UseStartSeasonNo = 9 } } };
        // Passing r makes the entries go into r, which is why the next line asks r and not the
        // later record.
        Assert.True(later.HandleOnLoadComplete(r));
        Assert.Equal(9, r.GetCurrentSeasonInfo(10)!.useStartSeasonNo);
        // Season 9 is in r by now, so the duplicate check also works across assets. A record with
        // no Infos at all fails as well.
        Assert.False(new AIPVPConfigRecord { Infos = new[] { new Info { UseStartSeasonNo = 9 } } }.HandleOnLoadComplete(r));
        Assert.False(new AIPVPConfigRecord().HandleOnLoadComplete(null));
    }

    public static TheoryData<int, int, int> Percents => new()
    {
        // page size, rank, percent
        { 50, 1, 2 }, { 50, 5, 10 }, { 50, 6, 12 }, { 50, 50, 100 }, { 100, 71, 71 }, { 30, 3, 10 }, { 30, 4, 14 },
    };

    /// <summary>
    /// Rank 4 of 30 is 13.33 %, rounded up to 14. Rank 71 of 100 must stay 71: a quotient a hair
    /// too high would be rounded up to 72.
    /// </summary>
    [Theory]
    [MemberData(nameof(Percents))]
    public void A_rank_s_percent_is_rounded_up_without_floating_point_noise(int page, int rank, int percent)
        => Assert.Equal(percent, new LeagueInfo { PageNPCCount = page }.GetPercent(rank));

    /// <summary>
    /// Rounds up as well: 15 % of 50 is 7.5, so rank 8, which is 16 %; rank 7 is only 14 % and
    /// falls short.
    /// </summary>
    [Theory]
    [InlineData(50, 10, 5)]
    [InlineData(50, 15, 8)]
    [InlineData(30, 10, 3)]
    [InlineData(100, 70, 70)]
    public void A_percent_turns_back_into_the_rank_that_reaches_it(int page, int percent, int rank)
        => Assert.Equal(rank, new LeagueInfo { PageNPCCount = page }.PercentToRank(percent));

    public static TheoryData<int, int, int, bool, bool> Steps => new()
    {
        // up percent, down percent, rank, can go up, can go down
        { 10, 70, 10, true, false },
        { 10, 70, 11, false, false },
        { 10, 70, 70, false, false },
        { 10, 70, 71, false, true },
        { 10, 70, 0, false, true },    // an unranked player goes down
        { 10, 0, 0, false, false },    // ...unless nobody goes down in the league
        { 10, 0, 100, false, false },
        { 0, 70, 1, false, false },    // nobody goes up
    };

    /// <summary>
    /// With 100 places a rank equals its percent. The up limit is inclusive (10 rises, 11 stays)
    /// and the down limit exclusive (70 stays, 71 falls). A limit of 0 switches that direction off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Rank_percents_send_a_player_up_or_down_at_the_season_s_end(int up, int down, int rank, bool canUp, bool canDown)
    {
        var league = new LeagueInfo { PageNPCCount = 100, LeagueUpPercent = up, LeagueDownPercent = down };
        Assert.Equal((canUp, canDown), (league.CanLeagueUp(rank), league.CanLeagueDown(rank)));
    }

    /// <summary>
    /// League 1 is the newbie league and its range, 0 to 5000, overlaps all the others, so the
    /// checkNewbie flag decides who gets it. The null place makes sure lookups step over an empty
    /// entry.
    /// </summary>
    private static Info Leagues() => new()
    {
        UseStartSeasonNo = 1,
        // out of id order on purpose: steps go by id, grade steps by place in the table
        LeagueInfoes = new[]
        {
            new LeagueInfo { ID = 1, NewbieSeconds = 3600, BeginOverall = 0, EndOverall = 5000 },
            new LeagueInfo { ID = 2, BeginOverall = 0, EndOverall = 999 },
            null,
            new LeagueInfo { ID = 4, BeginOverall = 2000, EndOverall = 2999 },
            new LeagueInfo { ID = 3, BeginOverall = 1000, EndOverall = 1999 },
        },
    };

    /// <summary>
    /// The range ends are inclusive: 1999 is still league 3 and 2000 is league 4. At 3000 only the
    /// newbie range fits, and at 6000 none does.
    /// </summary>
    [Theory]
    [InlineData(500, false, 2)]
    [InlineData(500, true, 1)]     // the newbie league comes first when it counts
    [InlineData(1999, false, 3)]
    [InlineData(2000, false, 4)]
    [InlineData(3000, true, 1)]
    [InlineData(6000, true, -1)]
    public void A_party_s_overall_places_it_in_the_first_league_whose_range_holds_it(int overall, bool checkNewbie, int league)
        => Assert.Equal(league, Leagues().GetLeagueInfoByOverall(overall, checkNewbie)?.leagueID ?? -1);

    /// <summary>
    /// League 4 stands before 3 in the table, yet it is the one above 3. League 1 has nothing below
    /// it and 4 nothing above.
    /// </summary>
    [Theory]
    [InlineData(1, 2, -1)]
    [InlineData(3, 4, 2)]
    [InlineData(4, -1, 3)]
    public void The_leagues_above_and_below_go_by_id_whatever_the_table_order(int league, int next, int prev)
    {
        var info = Leagues();
        var l = info.GetLeagueInfo(league);
        Assert.Equal(next, info.GetNextLeagueInfo(l)?.leagueID ?? -1);
        Assert.Equal(prev, info.GetPrevLeagueInfo(l)?.leagueID ?? -1);
        // A null league is accepted and has no league above it.
        Assert.Null(info.GetNextLeagueInfo(null));
    }

    [Theory]
    [InlineData(2, 3, 3, "")]   // an empty place of the table still counts
    [InlineData(2, 4, 2, "")]
    [InlineData(3, 2, -3, "Wrong Step Info")]
    [InlineData(2, 9, 0, "Can't Find Step Info")]
    public void A_grade_step_counts_places_in_the_table_and_reports_a_step_it_cannot_take(int current, int overall, int step, string error)
    {
        // The places are 1, 2, empty, 4, 3, counted from 0. From league 2 (place 1) to league 3
        // (place 4) is 3 steps. From 3 down to 2 is -3, which is returned even though it is also
        // logged as an error; an unknown league gives 0 and an error.
        using var fx = new TableFixture();
        Assert.Equal(step, Leagues().GetGradeStep(current, overall));
        Assert.Equal(error == "" ? 0 : 1, fx.Log.Items.Count(n => n.Kind == LogKind.Error && (n.Text.Contains("Step Info"))));
        if (error != "") Assert.Contains(fx.Log.Items, n => n.Text.Contains(error));
    }

    /// <summary>
    /// With 50 places each rank is worth 2 %, so the percent ranges end at ranks 15, 35 and 50. No
    /// two ranges share a Min, over both arrays, so Min alone tells which reward was picked.
    /// </summary>
    private static LeagueInfo Rewarded(bool withRankRewards = true) => new()
    {
        ID = 1,
        PageNPCCount = 50,
        RankReward = withRankRewards ? new[] { R(1, 1), R(2, 3), R(4, 10) } : null,
        PercentReward = new[] { R(0, 30), R(31, 70), R(71, 100) },
    };

    public static TheoryData<bool, int, int> CurrentRewards => new()
    {
        // rank rewards present, rank, (Min of the reward's range, -1 none)
        { true, 0, -1 },    // unranked earns nothing, though 0 % lies in the first percent range
        { true, 1, 1 },
        { true, 3, 2 },
        { true, 11, 0 },    // 22 %
        { true, 50, 71 },
        { false, 5, 0 },
    };

    /// <summary>
    /// Rank ranges are tried first. Rank 11 lies past the last of them, so its 22 % picks the range
    /// from 0 to 30; rank 50 is 100 % and picks the one from 71.
    /// </summary>
    [Theory]
    [MemberData(nameof(CurrentRewards))]
    public void A_rank_earns_its_rank_reward_or_else_the_reward_of_its_percent(bool rankRewards, int rank, int min)
        => Assert.Equal(min, Rewarded(rankRewards).GetUserCurrentSeasonReward(rank)?.min ?? -1);

    public static TheoryData<bool, int, int> NextTargets => new()
    {
        // rank rewards present, rank, rank to reach for the next better reward
        { true, 0, 50 },     // the last percent range's 100 % is rank 50
        { true, 3, 1 },
        { true, 7, 3 },
        { true, 1, 10 },     // the best rank range is sent on to the percents, then to the last rank range
        { true, 12, 10 },    // 24 %: first percent range, so the last rank range
        { true, 20, 15 },    // 40 %: the range before ends at 30 %, rank 15
        { true, 40, 35 },
        { false, 12, -1 },   // without rank rewards the first percent range has nothing better
        { false, 20, 15 },
    };

    /// <summary>
    /// The target is the Max of the range above, the first rank met on the way up: rank 7 sits in 4
    /// to 10 and is sent to 3, the end of 2 to 3. In the percent ranges that end is turned back
    /// into a rank: rank 40 is 80 %, the range above ends at 70 %, and that is rank 35.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextTargets))]
    public void The_next_target_is_the_best_rank_of_the_reward_range_above(bool rankRewards, int rank, int target)
        => Assert.Equal(target, Rewarded(rankRewards).GetUserNextTargetRewardRank(rank));

    [Fact]
    public void Rewards_of_a_season_are_found_through_its_configuration_and_league()
    {
        using var fx = new TableFixture();
        var info = new Info { UseStartSeasonNo = 1, LeagueInfoes = new[] { Rewarded() } };
        var r = Loaded(info);
        // Season 3 has no entry of its own and uses the one started in season 1. The arguments are
        // season, league id, then rank or percent.
        Assert.Equal(2, r.GetUserSeasonReward(3, 1, 2)!.min);
        Assert.Equal(71, r.GetPercentReward(3, 1, 80)!.min);
        Assert.Equal(4, r.GetRankReward(3, 1, 9)!.min);
        // Season 0 is before the first configuration, and the next line asks for a league that
        // does not exist; both give null.
        Assert.Null(r.GetRankReward(0, 1, 9));
        Assert.Null(r.GetUserSeasonReward(3, 2, 2));
        Assert.Same(info.LeagueInfoes[0], r.FindLeagueInfoNotUseSeasonID(1));
    }

    /// <summary>
    /// The item is picked by the seasons passed since the start, modulo the list length: season 6
    /// is (6 - 4) % 3 = 2, item 103, and season 7 wraps round to 101. Season 3 is before the start
    /// and gives -1.
    /// </summary>
    [Theory]
    [InlineData(4, 101)]
    [InlineData(5, 102)]
    [InlineData(6, 103)]
    [InlineData(7, 101)]
    [InlineData(3, -1)]
    public void A_rotating_reward_steps_through_its_items_season_by_season_from_its_first_season(int season, int item)
    {
        using var fx = new TableFixture();
        // ItemID is set too, to show that the rotation list takes precedence over it.
        var gacha = new Reward { ItemType = UserItemType.STATIC_PACKAGE_GACHA, RotationItemIDs = new[] { 101, 102, 103 }, ItemID = 9 };
        var plain = new Reward { ItemType = UserItemType.STATIC_PACKAGE_GACHA, ItemID = 9 };
        // The plain reward comes first in the same range, so the season's skin lookup has to pass
        // over it to reach the rotating one.
        var league = new LeagueInfo { ID = 1, RankReward = new[] { R(1, 1, plain, gacha) } };
        // The rotation counts from season 4, which is written in the configuration and not in the
        // reward, so the table is published before the reward is asked.
        fx.Data.aiPVPConfigRecord = Loaded(new Info { UseStartSeasonNo = 4, LeagueInfoes = new[] { league } });
        Assert.Equal(item, gacha.GetItemID(season));
        Assert.Equal(9, plain.GetItemID(season));
        Assert.Equal(item, fx.Data.aiPVPConfigRecord.GetSeasonMainCharacterSkinStaticPackgeGachaID(season));
    }

    public static TheoryData<int, int, int, int, int> FirstRank => new()
    {
        // best rank reached, best rank rewarded, rewardable count, Max of the near entry, Max of the current entry (-1 none)
        { 0, 0, 0, 50, 50 },
        { 30, 0, 1, 50, 50 },
        { 5, 0, 2, 50, 50 },
        { 1, 0, 3, 50, 50 },
        { 5, 11, 1, 10, 10 },   // the range up to 50 is paid already
        { 1, 2, 1, 1, 1 },
        { 1, 1, 0, -1, -1 },    // everything paid
        { 60, 0, 0, 50, -1 },
    };

    /// <summary>
    /// A reward is open if its range has been reached but not yet paid; 0 means no rank so far.
    /// Best rank 5 reaches 11 to 50 and 2 to 10, so two are open, and the one furthest from the top
    /// is offered first. With rank 11 already paid only 2 to 10 is left. Rank 60 has reached none:
    /// 50 is the near entry and there is no current one.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstRank))]
    public void First_rank_rewards_stay_open_until_a_better_rank_has_been_paid(int maxRank, int maxRewardRank, int count, int near, int current)
    {
        var league = new LeagueInfo { SeasonFirstReward = new[] { R(1, 1), R(2, 10), R(11, 50) } };
        Assert.Equal(count, league.GetRewardableCount(maxRank, maxRewardRank));
        Assert.Equal(near, league.GetUserNearFirstRankRewardInfo(maxRank, maxRewardRank)?.max ?? -1);
        Assert.Equal(current, league.GetUserCurrentFirstRankRewardInfo(maxRank, maxRewardRank)?.max ?? -1);
    }

    [Fact]
    public void By_index_accessors_answer_nothing_outside_their_arrays()
    {
        var league = new LeagueInfo { RankReward = new[] { R(1, 1) } };
        // Arrays that were never set count as length 0.
        Assert.Equal((1, 0, 0), (league.GetRankRewardLength(), league.GetPercentRewardLength(), league.GetSeasonFirstRewardLength()));
        // The index equals the length here, the first one out of range.
        Assert.Null(league.GetRankRewardInfoByIndex(1));
        Assert.Null(league.GetRankRewardInfoByIndex(-1));
        Assert.Null(league.GetPercentRewardInfoByIndex(0));
        // An item id cannot be null, so this accessor answers -1.
        Assert.Equal(-1, new Reward { RotationItemIDs = new[] { 5 } }.GetRotationItemIDByIndex(1));
        Assert.Null(new Info().GetLeagueInfoByIndex(0));
        // R without rewards leaves an empty array, not a null one, and that has to be handled as
        // well.
        Assert.Null(R(1, 1).GetRewardByIndex(0));
    }

    [Fact]
    public void The_shipped_rules_hold_two_seasons_of_named_leagues_with_texts()
    {
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var r = fx.Data.aiPVPConfigRecord!;
        // Checked straight after loading, so that errors logged by the lookups below cannot be
        // mistaken for load errors.
        Assert.DoesNotContain(fx.Log.Items, n => n.Kind == LogKind.Error);
        Assert.True(r.baseInfo!.seasonPeriodMin > 0);
        var starts = new List<int>();
        for (var e = r.GetInfoEnumerator(); e.MoveNext();) starts.Add(e.Current.Key);
        Assert.Equal(2, starts.Count);
        foreach (var start in starts)
        {
            // Asking for a configuration's own start season must return that very entry.
            var info = r.GetCurrentSeasonInfo(start)!;
            Assert.True(info.maxPlayTimeSecondsExcludeLoadingTime > 0);
            for (int i = 0; i < info.GetLeagueInfoLength(); i++)
            {
                var league = info.GetLeagueInfoByIndex(i)!;
                Assert.True(league.pageNPCCount > 0);
                Assert.NotEqual("", StringRecord.Get(league.leagueNameID));
                Assert.NotEqual("", StringRecord.Get(league.leagueEntryConditionStringID));
                // every rank of the league earns something at the season's end
                for (int rank = 1; rank <= league.pageNPCCount; rank++) Assert.NotNull(league.GetUserCurrentSeasonReward(rank));
            }
        }
        // Three seasons past the last start still fall under the last configuration, which
        // therefore needs a rotating reward that goes on giving an item.
        Assert.NotEqual(-1, r.GetSeasonMainCharacterSkinStaticPackgeGachaID(starts.Max() + 3));
    }
}
