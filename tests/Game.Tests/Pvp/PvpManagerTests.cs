/*
 * Tests PvpManager without its screens: the rank ranges built from server tables, the rule when a
 * refresh asks the server, the placement result, the season watch and the ranking reward. Rank
 * data reaches the manager in three ways: Table fed straight to ResetFromServerData, the offline
 * answers, which arrive before the request returns, and scripted JSON over LoopbackSession, which
 * needs frames to arrive. The manager is a singleton, so the constructor and Dispose both tear it
 * down and initialise it again. The server clock stands at Now until a test moves it, which makes
 * the time limits exact.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Pvp;
using Game.Features.Pvp.Realtime;
using Game.Net;
using Game.Tests.Net;
using Game.Tests.User;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Pvp;

/// <summary>The real-time rank tables, the refresh rule, the placement refresh and the season watch of the PvP manager.</summary>
public sealed class PvpManagerTests : IDisposable
{
    /// <summary>
    /// A fixed moment, so that the tests can place season dates and the refresh interval to the
    /// second on either side of it.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// As a field initialiser this runs before the constructor's body, so the user is set up by the
    /// time the manager is initialised.
    /// </summary>
    private readonly UserFixture _fx = new();
    /// <summary>
    /// Pvp and Rank are properties, read anew at each use, so they follow the current manager and
    /// user and hold no object from an earlier test.
    /// </summary>
    private static PvpManager Pvp => PvpManager.instance;
    private static Game.User.Progress.UserPVPRankInfo Rank => UserManager.Instance.localUser!.pvpRankInfo!;

    public PvpManagerTests()
    {
        // The clock is set first so that the manager initialises under the fixed time.
        ServerTime.ResetServerTime(Now, 0);
        // Tearing down before initialising drops tables, flags and answer times left on the
        // singleton by another test.
        Pvp.UnInitialize();
        Pvp.Initialize();
        UILayerLobbyPvpPopup.needOpenPopup = false;
    }

    public void Dispose()
    {
        Pvp.UnInitialize();
        Pvp.Initialize();
        // The pending popup is static state of the popup class, not of the manager, so it is
        // cleared separately.
        UILayerLobbyPvpPopup.needOpenPopup = false;
        // Gives the shared clock back its running time; later tests would otherwise start at the
        // fixed moment.
        ServerTime.ResetServerTime(Engine.Time.UtcNow, 0);
        _fx.Dispose();
    }

    /// <summary>
    /// Builds a table in which position i has id i and rank level i + 1. A negative number leaves
    /// out the next rank: Table(10, -1) gives id 0 ending at 10 and id 1 with nothing above it.
    /// Elements are nullable so that a test can append a missing entry.
    /// </summary>
    private static ProtocolGame.RankTableInfo?[] Table(params int[] nextPoints)
        => nextPoints.Select((p, i) => (ProtocolGame.RankTableInfo?)new ProtocolGame.RankTableInfo
        {
            ID = i, RankLv = i + 1, NextRank = p < 0 ? null : new ProtocolGame.NextRank { NextRankPVPPoint = p },
        }).ToArray();

    // the offline sample: ids 0 to 7, next-rank points 1000 to 7000, none for id 7
    [Theory]
    [InlineData(999, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(1000, 1, 2)]
    [InlineData(50000, 7, 8)]
    [InlineData(-5, -1, 0)]
    public void A_point_falls_in_the_rank_whose_range_holds_it(int point, int id, int grade)
    {
        Pvp.RequestRealPvpRankRefresh(null, null, true);
        // The lower end of a range belongs to it and the upper end does not: 999 is id 0 and 1000
        // is id 1. For -5 no range fits, the look-up gives null, and the test writes that as -1.
        Assert.Equal(id, Pvp.GetRealPvpRankTableInfoByRankPoint(point, false)?.id ?? -1);
        Assert.Equal(grade, Pvp.CalculatePvpGrade(point, false));
        // The last range has no upper limit, which is why 50000 still falls in id 7.
        Assert.Equal(int.MaxValue, Pvp.rankPointInfos![^1]!.maxPoint);
        Assert.Equal(7, Pvp.GetMaxGradeID(false));
    }

    [Fact]
    public void The_last_position_ends_at_the_largest_point_and_an_absent_last_entry_leaves_the_range_before_it_bounded()
    {
        // The last entry names 3000 as its next rank, but its position decides: its range runs to
        // int.MaxValue all the same.
        Pvp.ResetFromServerData(Table(1000, 2000, 3000), false);
        Assert.Equal(new[] { (0, 0, 1000), (1, 1000, 2000), (2, 2000, int.MaxValue) },
            Pvp.rankPointInfos!.Select(r => (r!.rankTableID, r.minPoint, r.maxPoint)));

        var withGap = Table(1000, 2000).Append(null).ToArray();
        Pvp.ResetFromServerData(withGap, false);
        // The null entry still takes the last position, so id 1 keeps its limit of 2000 and a
        // point of 2500 belongs to no rank.
        Assert.Equal(2000, Pvp.rankPointInfos![1]!.maxPoint);
        Assert.Null(Pvp.rankPointInfos[2]);
        Assert.Null(Pvp.GetRealPvpRankTableInfoByRankPoint(2500, false));
        // without a last range the largest id held stands for the highest rank
        Assert.Equal(1, Pvp.GetMaxGradeID(false));
    }

    [Fact]
    public void An_answer_without_previous_season_tables_keeps_the_previous_ones()
    {
        Pvp.RequestRealPvpRankRefresh(null, null, true);
        Pvp.ResetFromServerData(Table(10, -1), false);
        // The eight previous-season entries come from the offline answer; the two-entry table
        // replaces only the current ones.
        Assert.Equal(8, Pvp.PreSeasonrealPvpRankTableInfoDic!.Count);
        Assert.Equal(2, Pvp.realPvpRankTableInfoDic!.Count);
        // An entry without a next rank is stored with -1 as its next point.
        Assert.Equal(-1, Pvp.GetRealPvpRankTableInfoByID(1, false)!.nextRankPVPPoint);
    }

    [Fact]
    public void Within_180_seconds_of_an_answer_an_unforced_refresh_asks_nothing_and_after_them_it_asks_again()
    {
        int succeeded = 0;
        Pvp.RequestRealPvpRankRefresh(() => succeeded++, null, true);
        Assert.Equal(1000, Rank.rankPoint);
        // the offline standing names no match type and no placement battles
        Assert.Equal((RealPvpMatchType.INVALID, 0), (Pvp.realPvpMatchType, Pvp.gradeRankingTestMaxCount));

        // A mark to tell the two outcomes apart: an offline answer would put the points back to
        // 1000, so 5 remains only if nothing was asked.
        Rank.ResetFromServer(5);
        Pvp.RequestRealPvpRankRefresh(() => succeeded++, null, false);
        // The success callback runs even when the request is skipped, so callers can rely on it to
        // continue.
        Assert.Equal((2, 5), (succeeded, Rank.rankPoint));

        // The clock lands exactly on the limit, where the interval already counts as over.
        ServerTime.ResetServerTime(Now.AddSeconds(PvpManager.RANK_TABLE_RETRY_REFRESH_SECONDS), 0);
        Pvp.RequestRealPvpRankRefresh(() => succeeded++, null, false);
        Assert.Equal((3, 1000), (succeeded, Rank.rankPoint));
    }

    [Fact]
    public void Before_any_answer_an_unforced_refresh_asks_only_when_flagged_or_the_season_data_needs_it()
    {
        // The season runs for another day and the next opening is known, so the dates give no
        // reason to refresh.
        Rank.finishCurrentPvpTime = Now.AddDays(1);
        Rank.nextPvpOpenTime = Now.AddDays(2);
        Assert.False(Pvp.CheckRefreshRealPVP());
        Pvp.isNeedRequestRefresh = true;
        Assert.True(Pvp.CheckRefreshRealPVP());
        Pvp.isNeedRequestRefresh = false;
        // Without a next opening the season data is incomplete, which asks for a refresh even with
        // the flag down.
        Rank.nextPvpOpenTime = null;
        Assert.True(Pvp.CheckRefreshRealPVP());
    }

    [Fact]
    public void The_placement_refresh_after_the_last_placement_battle_keeps_the_placement_result_popup()
    {
        // the server: two placement battles, then after them the ranked matches at 1000 points, which is grade 2
        const string tables = "\"RankTalbeInfos\":[{\"ID\":0,\"RankLv\":1,\"NextRank\":{\"NextRankPVPPoint\":1000}},"
            + "{\"ID\":1,\"RankLv\":2,\"NextRank\":{\"NextRankPVPPoint\":2000}},{\"ID\":2,\"RankLv\":3}]";
        using var wire = new LoopbackSession();
        // The answer is queued before the request that will take it. Match flag 1 arrives as
        // INIT_USER_AI_MATCH, and the maximum count becomes the number of placement battles.
        wire.Answer("{\"ErrorCode\":0,\"RealPvpMatchFlag\":1,\"InitUserAIMatchMaxCount\":2,\"RankInfo\":{\"RankPoint\":0}," + tables + "}");
        bool done = false;
        Pvp.RequestRealPvpRankRefresh(() => done = true, null, true);
        // Over the loopback the answer needs frames to arrive, unlike the offline answers.
        VirtualFrames.RunUntil(() => done);
        Assert.Equal((RealPvpMatchType.INIT_USER_AI_MATCH, 2), (Pvp.realPvpMatchType, Pvp.gradeRankingTestMaxCount));
        // One win and one defeat make two battles, equal to the maximum, so the next refresh is
        // the one after the last placement battle.
        Rank.totalWinCount = 1;
        Rank.totalDefeatCount = 1;
        wire.Answer("{\"ErrorCode\":0,\"RealPvpMatchFlag\":2,\"RankInfo\":{\"RankPoint\":1000,\"TotalWinCount\":1,\"TotalDefeatCount\":1}," + tables + "}");
        done = false;
        Pvp.RequestGradeRankingTestAIRefresh(() => done = true, null);
        VirtualFrames.RunUntil(() => done);
        Assert.True(UILayerLobbyPvpPopup.needOpenPopup);
        // 1000 points is the lower end of id 1, whose rank level is 2, and that level is what the
        // popup is given.
        Assert.Equal((UILayerLobbyPvpPopup.RealPVPGradePopupType.INIT_RESULT, 2), (UILayerLobbyPvpPopup.type, UILayerLobbyPvpPopup.displayGradeInfo));
        Assert.Equal(RealPvpMatchType.REAL_MATCH, Pvp.realPvpMatchType);
    }

    [Fact]
    public void Offline_the_end_of_a_ranked_battle_changes_no_standing_and_refreshes_it()
    {
        Pvp.RequestRealPvpRankRefresh(null, null, true);
        // A win set by hand; it must be gone once the offline standing has replaced this one.
        Rank.totalWinCount = 1;
        bool done = false;
        Game.Net.Requests.NPPGameRealPvpGameEnd.Request(801, 801001, LevelLogicResultType.WIN, 60, 1, 0, false, () => done = true, null);
        Assert.True(done);
        // the refresh the answer without a standing asks for gives the offline standing, which counts nothing
        Assert.Equal((0, 1000), (Rank.totalWinCount, Rank.rankPoint));
    }

    [Theory]
    [InlineData(1200, 1600, false, 0)]
    [InlineData(900, 2100, true, 3)]
    [InlineData(2100, 900, true, 1)]
    public void A_battles_points_keep_a_grade_popup_only_when_the_grade_moved(int oldPoint, int newPoint, bool popup, int grade)
    {
        Pvp.RequestRealPvpRankRefresh(null, null, true);
        // The new points come first and the old second. From 900 to 2100 moves from id 0 to id 2
        // and shows grade 3, while 1200 and 1600 both lie between 1000 and 2000 and show nothing.
        Pvp.CheckPVPGradeUpDwon(newPoint, oldPoint);
        Assert.Equal(popup, UILayerLobbyPvpPopup.needOpenPopup);
        if (popup) Assert.Equal(grade, UILayerLobbyPvpPopup.displayGradeInfo);
    }

    [Fact]
    public void The_season_watch_measures_first_against_the_next_opening_flags_one_refresh_and_sleeps()
    {
        // the friend list and the clan data go stale with the season through their own folders' contracts
        int stale = 0;
        var friends = Game.Features.Friends.FriendsManager.instance;
        var clans = Game.Features.Clan.ClanManager.instance;
        // Counts the call and then passes it to the registered clan contract; without that step
        // the clan flag asserted below would not be set.
        using var counted = new ProviderScope().Answer<Game.Contracts.IClan>((nameof(Game.Contracts.IClan.MarkSeasonDataStale), () =>
        {
            stale++;
            Game.App.ContractRegistry.GetRegistered<Game.Contracts.IClan>().MarkSeasonDataStale();
        }));
        // Both flags start opposite to the expected result, so the asserts cannot pass by leftover
        // state.
        friends.isGetFriendsData = true;
        clans.isResetClanData = false;
        try
        {
            // The lambda captures this same variable, so the helper sees the count rise through
            // the reference.
            _SeasonWatch(ref stale);
            Assert.False(friends.isGetFriendsData);
            Assert.True(clans.isResetClanData);
        }
        finally
        {
            // The clan manager is shared beyond this test, so its flag is lowered even when an
            // assert fails.
            clans.isResetClanData = false;
        }
    }

    [Fact]
    public void A_season_end_refresh_marks_the_friend_list_and_the_clan_data_stale_once()
    {
        var friends = Game.Features.Friends.FriendsManager.instance;
        var clans = Game.Features.Clan.ClanManager.instance;
        friends.isGetFriendsData = true;
        clans.isResetClanData = false;
        try
        {
            // An ordinary refresh leaves the friend list alone, which shows that the season-end
            // flag causes the change below.
            Pvp.RequestRealPvpRankRefresh(null, null, true);
            Assert.True(friends.isGetFriendsData);
            Pvp.isSeasonEndRefresh = true;
            Pvp.RequestRealPvpRankRefresh(null, null, true);
            Assert.False(friends.isGetFriendsData);
            Assert.True(clans.isResetClanData);
            // The refresh lowers its own flag, so the next one does not mark the data stale again.
            Assert.False(Pvp.isSeasonEndRefresh);
        }
        finally { clans.isResetClanData = false; }
    }

    [Theory]
    [InlineData(ProtocolGame.ExtraType.RealPVPRankingReward, 3, 3)]
    [InlineData(ProtocolGame.ExtraType.AttendBoard, 3, 0)]
    public void The_login_extra_infos_hand_the_ranking_reward_league_to_the_manager(ProtocolGame.ExtraType type, long val, int league)
    {
        // Starts from 0 so that the attendance row, which expects 0, shows that an info of another
        // type is not taken.
        Pvp.lastRewardLeagueNum = 0;
        UserManager.Instance.localUser!.ResetFromServer(new[] { new ProtocolGame.ExtraInfo { InfoType = type, Val1 = val } });
        Assert.Equal(league, Pvp.lastRewardLeagueNum);
    }

    /// <summary>
    /// Calls Update by hand, one call for each frame. The caller has to pass a count of 0 with the
    /// clan contract already hooked, since the helper expects exactly one call.
    /// </summary>
    private static void _SeasonWatch(ref int stale)
    {
        // a running season whose next opening has passed: the first frame measures against that opening
        Rank.finishCurrentPvpTime = Now.AddDays(1);
        Rank.nextPvpOpenTime = Now.AddSeconds(-1);
        Pvp.Update();
        Assert.True(Pvp.isNeedRequestRefresh);
        // The watch has gone to sleep after flagging; this is what keeps later frames from
        // flagging again.
        Assert.False(Pvp.isNeedUpdateTime);
        // The current season's end is still a day ahead, so the passed opening alone does not end
        // it.
        Assert.True(Pvp.isCurrentSeason);
        // Lowered by hand, so that a second flagging would show after the next frame.
        Pvp.isNeedRequestRefresh = false;
        Pvp.Update();
        Assert.False(Pvp.isNeedRequestRefresh);
        Assert.Equal(1, stale);

        // the rank answer wakes the watch; the season's end still lies ahead
        Pvp.RequestRealPvpRankRefresh(null, null, true);
        Pvp.Update();
        // The watch stays awake because this frame found no date passed.
        Assert.True(Pvp.isNeedUpdateTime);
        Assert.False(Pvp.isNeedRequestRefresh);
    }

    [Fact]
    public void A_top_ranking_entry_learns_the_rank_of_its_points_and_keeps_minus_one_outside_every_rank()
    {
        bool done = false;
        Pvp.RequestRealPvpTopRank(() => done = true, null, true);
        Assert.True(done);
        var ranking = Pvp.GetRealPvpUserRankingInfoToArray(true)!;
        Assert.Equal(NPPGameRealPvpTopRankCount, ranking.Length);
        // before any rank answer no table holds a point
        Assert.All(ranking, r => Assert.Equal(-1, r.rankID));

        Pvp.RequestRealPvpRankRefresh(null, null, true);
        Pvp.RequestRealPvpTopRank(null, null, false);
        // The ranking is requested again once tables exist, and its entries then resolve to a
        // rank. Id 0 means that the offline entries all have points below 1000.
        Assert.All(Pvp.GetRealPvpUserRankingInfoToArray(false)!, r => Assert.Equal(0, r.rankID));
    }

    /// <summary>
    /// Ties the expected length to the offline answer's own constant, so changing the number of
    /// entries there does not break the test.
    /// </summary>
    private const int NPPGameRealPvpTopRankCount = Game.Net.Requests.NPPGameRealPvpTopRank.FAKE_ENTRY_COUNT;

    [Fact]
    public void The_ranking_reward_clears_the_reward_state_and_keeps_the_rewarded_league()
    {
        // Puts the manager in the state of a reward due, so that NONE afterwards is the work of
        // the request.
        Pvp.realPvpRewardType = RealPvpRankRewardType.PREV_LEAGUE_REWARD;
        bool done = false;
        Pvp.RequestReceiveRankingReward(() => done = true, null);
        Assert.True(done);
        Assert.Equal(RealPvpRankRewardType.NONE, Pvp.realPvpRewardType);
        Pvp.ResetFromServerData(new ProtocolGame.ExtraInfo { InfoType = ProtocolGame.ExtraType.RealPVPRankingReward, Val1 = 4 });
        Assert.Equal(4, Pvp.lastRewardLeagueNum);
    }
}
