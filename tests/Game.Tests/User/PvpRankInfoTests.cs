/*
 * Covers how a player's PvP standing is filled from server answers, how its season periods follow
 * the server clock, and what it writes for a real-time room. Period tests move the clock after
 * applying an answer, and grade tests need the offline rank tables loaded first. The room tests
 * write with one object and read with a fresh one, so what is compared has travelled through the
 * bytes.
 */
using Game.Net;
using Game.User;
using Game.User.Progress;
using Zephra.Infra.Network.Packet;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The PvP standing: the season's periods on the server clock and the part a real-time room carries.</summary>
public sealed class PvpRankInfoTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 28, 3, 0, 0, DateTimeKind.Utc);
    private readonly UserFixture _fx = new();

    /// <summary>
    /// Field initialisers run first, so the clock is set once the user fixture exists.
    /// </summary>
    public PvpRankInfoTests() => ServerTime.ResetServerTime(Start, 0);

    public void Dispose() => _fx.Dispose();

    // minutes after the answer (season ends in 60, the next opens in 120) -> free season, needs a refresh
    [Theory]
    [InlineData(30, false, false)]
    [InlineData(90, true, false)]
    [InlineData(150, false, true)]
    public void The_season_periods_follow_the_answers_times(int minutes, bool free, bool refresh)
    {
        var rank = new UserPVPRankInfo();
        rank.Initialize(null);
        Assert.False(rank.IsFreeSeason());          // no times: never free, always to refresh
        Assert.True(rank.IsNeedRefreshPvpInfo());
        // The remaining seconds are counted from the clock at this moment: the season ends at
        // 04:00 and the next opens at 05:00. After 90 minutes it is 04:30, between the two, hence
        // the free season; after 150 minutes it is 05:30 and the standing is out of date.
        rank.ResetFromServer(new ProtocolGame.RankInfo { RemainSec = 3600, NextStartRemainSec = 7200, Rank = 4, RankPoint = 1200 });
        ServerTime.ResetServerTime(Start.AddMinutes(minutes));
        Assert.Equal((free, refresh), (rank.IsFreeSeason(), rank.IsNeedRefreshPvpInfo()));
    }

    [Fact]
    public void The_grade_and_the_placement_count_come_from_the_records()
    {
        // the offline rank tables of both seasons: ranks of 1000 points from 0
        Game.Features.Pvp.PvpManager.instance.Initialize();
        Game.Features.Pvp.PvpManager.instance.RequestRealPvpRankRefresh(null, null, true);
        var rank = new UserPVPRankInfo();
        rank.Initialize(null);
        rank.ResetFromServer(new ProtocolGame.RankInfo { RankPoint = 1200, TotalWinCount = 3, TotalDefeatCount = 1, TotalDrowCount = 1 });
        // 1200 points lie in the second rank, and the placement count adds wins, defeats and
        // draws: 3 + 1 + 1 = 5.
        Assert.Equal((2, 5), (rank.grade, rank.GetGradeRankingTestBattleCount()));
        var prev = new UserPrevPVPRankInfo();
        prev.Initialize(null);
        prev.ResetFromServer(new ProtocolGame.PrevRankInfo { Rank = 9, RankPoint = 2500 });
        Assert.Equal((9L, 3), (prev.rank, prev.gradeID));
        // This overload takes rank and grade as the answer gives them, so grade 4 stands although
        // the rank is -1 and the points are still 1200.
        rank.ResetFromServer(new Ulmo.Shared.Protocol.Friends.UserInfoDetail { PrevPvpRank = -1, PrevPvpGrade = 4 });
        Assert.Equal((-1L, 4), (rank.rank, rank.grade));
    }

    // free season or not -> the grade and rank the room learns
    [Theory]
    [InlineData(false, 2, 33L)]   // a running season sends the previous season's standing
    [InlineData(true, 6, 4L)]
    public void The_room_learns_the_last_finished_season(bool freeSeason, int grade, long rank)
    {
        var local = UserManager.Instance.localUser!;
        var current = local.pvpRankInfo!;
        // A negative remainder puts the season's end a minute in the past while the next start is
        // still ahead, which makes it a free season.
        current.ResetFromServer(new ProtocolGame.RankInfo { RemainSec = freeSeason ? -60 : 3600, NextStartRemainSec = 7200, Rank = 4, RankPoint = 1200, TotalWinCount = 7 });
        // Set after the reset, which works out a grade of its own. The values 6 and 2, like 4 and
        // 33, differ so that the result shows which season was sent.
        current.grade = 6;
        local.prevPVPRankInfo!.gradeID = 2;
        local.prevPVPRankInfo.rank = 33;

        var writer = new Writer(0x50010);
        current.WriteToZephraServerByRealPVP(writer, ZephraUserSyncDetailType.DETAIL);
        var read = new UserPVPRankInfo();
        Assert.True(read.ReadFromZephraServerByRealPVP(new Reader(new Header(0x50010, writer.ToBodyBytes())), ZephraUserSyncDetailType.DETAIL));
        // Points and wins come from the current standing in both cases; only grade and rank
        // switch.
        Assert.Equal((grade, rank, 1200, 7), (read.grade, read.rank, read.rankPoint, read.totalWinCount));
    }

    [Fact]
    public void An_unranked_sender_shows_no_grade()
    {
        // A rank block built by hand: grade 5, rank -1 and four zero numbers, 4 + 8 + 16 = 28
        // bytes. The reader has to drop the grade because of the rank, so 5 goes in and 0 comes
        // out.
        var writer = new Writer(0x50010);
        writer.Write(5);
        writer.Write(-1L);
        for (int i = 0; i < 4; i++) writer.Write(0);
        var read = new UserPVPRankInfo();
        Assert.True(read.ReadFromZephraServerByRealPVP(new Reader(new Header(0x50010, writer.ToBodyBytes())), ZephraUserSyncDetailType.DETAIL));
        Assert.Equal((0, -1L), (read.grade, read.rank));
    }
}
