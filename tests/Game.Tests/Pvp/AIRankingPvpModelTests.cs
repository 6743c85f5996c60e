using Engine;
using Game.Net;
using Game.Tests.User;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Pvp;

/// <summary>The ranking PvP model's season clock, refresh rules, game end and requests without a record.</summary>
public sealed class AIRankingPvpModelTests : IDisposable
{
    private readonly UserFixture _fx = new();
    private static UserAIRankingPVP Model => UserManager.Instance.localUser!.aiRankingPVP;

    public void Dispose()
    {
        Model.Clear();
        ServerTime.ResetServerTime(DateTime.UtcNow, 0);
        _fx.Dispose();
    }

    [Fact]
    public void A_season_end_equal_to_now_counts_as_reached()
    {
        var now = new DateTime(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);
        ServerTime.ResetServerTime(now, 0);
        Model.ResetFromServer(new ProtocolGame.AIPVPRecord { SeasonNo = 3 }, 3, 0, ServerTime.utcNow);
        Model.targetAIPVPUserArray = new ProtocolGame.AIPVPBattleUserSummary[1];
        Model.needRefreshInfo = false;
        Assert.True(Model.NeedRefresh());
        Model.UpdateSeason();
        Assert.Equal(4, Model.currentAIPVPSeasonNum);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(500, false)]
    public void A_player_inside_the_fetched_page_always_refetches_and_one_outside_waits(int rank, bool stale)
    {
        Model.aiPVPRecord = new ProtocolGame.AIPVPRecord { Rank = rank };
        Model.ResetRankingFromServer(new ProtocolGame.AIPVPTopRankInfo[20]);
        if (Model.lastRankingRefreshTime == 0) Model.lastRankingRefreshTime = 1;
        Assert.Equal(stale, Model.NeedRefreshRankingInfos());
    }

    [Fact]
    public void Rewarded_best_ranks_of_30_and_12_end_at_12_even_for_a_game_not_cleared()
    {
        Model.aiPVPRecord = new ProtocolGame.AIPVPRecord { Rank = 40, MaxRank = 0, RewardMaxRank = 0 };
        Model.needRefreshInfo = false;
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpGameEnd { Rank = 7, RewardMaxRanks = new[] { 30, 12 } }, false);
        Assert.Equal((40, 12, false), (Model.aiPVPRecord.Rank, Model.aiPVPRecord.RewardMaxRank, Model.needRefreshInfo));
        Model.ResetFromServer(new ProtocolGame.SA_AIPvpGameEnd { Rank = 7 }, true);
        Assert.Equal((7, 7, true), (Model.aiPVPRecord.Rank, Model.aiPVPRecord.MaxRank, Model.needRefreshInfo));
    }

    [Fact]
    public void The_refresh_wait_runs_from_0_to_1_over_20_seconds()
    {
        Model.refreshRemainTime = UserAIRankingPVP.REFRESH_WAIT_SECONDS;
        Assert.Equal(0f, Model.GetRefreshTimeNormalize());
        Model.UpdateRefreshWait(25f);
        Assert.Equal(1f, Model.GetRefreshTimeNormalize());
    }

    [Fact]
    public void Without_a_record_the_rank_page_sends_nothing_and_a_revenge_is_refused_with_174()
    {
        Model.aiPVPRecord = null;
        bool called = false;
        Model.RequestRankInfo(true, (_, _) => called = true);
        Assert.False(called);
        (ClientErrorType, int)? result = null;
        Model.RequestRevengePrepare(5, 9, (e, c) => result = (e, c));
        Assert.Equal((ClientErrorType.REQUEST_TARGET_NULL, -1), result);
    }

    [Fact]
    public void The_history_request_leaves_out_the_entries_held()
    {
        Model.CreateHistoryInfo(new ProtocolGame.AIPVPHistory { HistoryNo = 9, ExpireTime = DateTime.UtcNow.AddHours(1) });
        ClientErrorType? answered = null;
        Model.RequestRefreshAIPVPHistory((e, _) => answered = e);
        Assert.Equal(ClientErrorType.SUCCESS, answered);
        Assert.NotNull(Model.GetHistoryInfo(9));
    }
}
