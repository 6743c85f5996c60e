using Game.Contracts;
using Game.Data.Tables;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using PartyArea = Ulmo.Shared.Protocol.Party;
using S = Game.Contracts.LevelLogicStateType;
using R = Game.Contracts.LevelLogicResultType;

namespace Game.Tests.Battle.Modes;

/// <summary>The AI ranking battle's server deadline, its real-time clock, its default win, its time-out, its end, and the refused offline start.</summary>
public sealed class AIRankingPvpTests : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly BattleFixture _fx;
    private double _clock = 100;

    public AIRankingPvpTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
        LevelLogicAIRankingPvp.realClock = () => _clock;
        // as the offline live tables switch it on at login
        Game.Features.LiveOps.ServiceOperationManager.instance.aIPvpEnabled = true;
    }

    public void Dispose()
    {
        LevelLogicAIRankingPvp.realClock = static () => Time.RealSinceStartup;
        Game.Features.LiveOps.ServiceOperationManager.instance.aIPvpEnabled = false;
        Time.Scale = 1f;
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        // a closing scene leaves the battle clock stopped for the way out, which these tests never take
        _scope.Dispose();
        World.Reset();
    }

    private const string NO_POPUP_LAYER = "[ERROR] UILayerPopupMessage::ShowOk UILayerPopupMessage is null";

    private static UserAIRankingPVP Ranking => UserManager.Instance.localUser!.aiRankingPVP;

    private static LevelLogicAIRankingPvp Prepared()
    {
        PvpManager.instance.SetPvpType(PvpType.RANKING_AI);
        Assert.True(LevelManager.instance.PrepareLevel(501, 501001, false, LevelModeType.MAX, false));
        return Assert.IsType<LevelLogicAIRankingPvp>(LevelManager.instance.levelLogic);
    }

    public static TheoryData<double, int?, int> Limits => new()
    {
        // seconds to the deadline, the season's play time: the limit
        { 50.4, 180, 49 },    // one second before the deadline, cut to whole seconds
        { 500, 180, 180 },
        { 181, 180, 180 },    // 180 s left before the last second: the season's limit still fits
        { -1, 180, 0 },       // the deadline has passed
        { 500, null, 0 },     // no season: no time at all
    };

    [Theory, MemberData(nameof(Limits))]
    public void The_limit_is_the_seasons_play_time_or_the_time_left_before_the_deadline(double toDeadline, int? season, int limit)
    {
        var now = new DateTime(2026, 12, 28, 3, 0, 0, DateTimeKind.Utc);
        Assert.Equal(limit, LevelLogicAIRankingPvp.ComputeLimitSeconds(now.AddSeconds(toDeadline), now, season));
    }

    [Fact]
    public void The_clock_runs_on_real_time_through_a_pause_and_stops_at_the_result()
    {
        var logic = Prepared();
        logic.ResetFromServer(new ProtocolGame.SA_AIPvpGameStart { BattleEndExpireTime = ServerTime.utcNow.AddHours(1), AIPVPBattleUserDetail = Detail(1) });
        logic.ChangeState(S.IN_GAME, false);
        Time.Scale = 0f;
        _clock += 12.5;
        Assert.Equal(12.5f, logic.GetGameTime(), 3);
        logic.ChangeState(S.RESULT, false);
        _clock += 30;
        Assert.Equal(12.5f, logic.GetGameTime(), 3);
    }

    private static ProtocolGame.AIPVPBattleUserDetail Detail(int rank, params PartyArea.Info?[] parties)
        => new() { Rank = rank, Parties = parties.Length == 0 ? new[] { new PartyArea.Info { PartyIndex = 20 } } : (PartyArea.Info[])(object)parties };

    public static TheoryData<string, bool> Opponents => new()
    {
        { "one party", false },
        { "only null entries", true },
        { "an empty array", true },
        { "no array", true },
        { "no detail", true },
    };

    [Theory, MemberData(nameof(Opponents))]
    public void An_opponent_without_any_party_is_an_unfought_win(string opponent, bool invalid)
    {
        var logic = Prepared();
        var detail = opponent switch
        {
            "one party" => Detail(7),
            "only null entries" => Detail(7, null, null),
            "an empty array" => new ProtocolGame.AIPVPBattleUserDetail { Rank = 7, Parties = Array.Empty<PartyArea.Info>() },
            "no array" => new ProtocolGame.AIPVPBattleUserDetail { Rank = 7 },
            _ => null,
        };
        logic.ResetFromServer(new ProtocolGame.SA_AIPvpGameStart { GameNo = 42, AIPVPBattleUserDetail = detail });
        Assert.Equal((42L, detail == null ? 0 : 7), (logic.gameNo, logic.enemyUserRanking));
        // no hero of the player's is fielded here: an opponent that is fought wins at the first judged frame, one
        // that is not is never judged and leaves the player the win on the next frame
        logic.ChangeState(S.IN_GAME, false);
        logic.UpdateCustom();
        if (!invalid)
        {
            Assert.Equal((S.RESULT, R.LOSE), (logic.currentStateType, logic.resultType));
            return;
        }
        Assert.Equal(S.IN_GAME, logic.currentStateType);
        VirtualFrames.RunUntil(() => logic.currentStateType != S.IN_GAME, 5);
        Assert.Equal((S.RESULT, R.WIN), (logic.currentStateType, logic.resultType));
    }

    [Fact]
    public void An_opponent_whose_party_the_client_could_not_field_leaves_the_field_to_the_player_who_wins()
    {
        var logic = Prepared();
        logic.ResetFromServer(new ProtocolGame.SA_AIPvpGameStart { AIPVPBattleUserDetail = Detail(7), BattleEndExpireTime = ServerTime.utcNow.AddHours(1) });
        AvatarManager.instance.player = new Game.Battle.Avatar.Unit.AvatarUnitLocal();
        try
        {
            logic.ChangeState(S.IN_GAME, false);
            logic.gameOverLimitSeconds = 60f;
            Assert.Equal(S.IN_GAME, logic.currentStateType);
            logic.UpdateCustom();
            Assert.DoesNotContain(_fx.Messages, m => m.EndsWith(", left early", StringComparison.Ordinal));
            Assert.Equal((S.RESULT, R.WIN), (logic.currentStateType, logic.resultType));
        }
        finally { AvatarManager.instance.player = null; }
    }

    [Fact]
    public void A_server_time_out_after_a_win_turns_it_into_a_loss_with_one_notice()
    {
        var logic = Prepared();
        logic.resultType = R.WIN;
        logic._HandleOnResponse(ClientErrorType.PLAY_TIMEOUT, 276);
        Assert.Equal(R.LOSE, logic.resultType);
        Assert.True(logic.timeOutProtocol);
        Assert.Equal(1, QuestManager.instance.questProgress.GetCount(QuestTaskType.MISSION_FAIL));
        int asked = _fx.Errors.Count(e => e == NO_POPUP_LAYER);
        logic.ShowTimeOutNotice();
        logic.ShowTimeOutNotice();
        // each notice reaches the popup manager, which has no popup layer in this battle and says so
        Assert.Equal(asked + 1, _fx.Errors.Count(e => e == NO_POPUP_LAYER));
        Assert.False(logic.timeOutProtocol);
    }

    [Fact]
    public void Any_other_end_error_ends_the_battle_without_a_result()
    {
        var logic = Prepared();
        logic.ChangeState(S.RESULT, false);
        logic._HandleOnResponse(ClientErrorType.FAIL, 9);
        Assert.Equal(S.END, logic.currentStateType);
        Assert.DoesNotContain(_fx.Messages, m => m.StartsWith("result presentation: ", StringComparison.Ordinal));
    }

    // the rank the server answers, whether the battle was won -> whether the best rank improved (it was 120)
    [Theory]
    [InlineData(80, true, true)]
    [InlineData(120, true, false)]
    [InlineData(80, false, false)]
    public void A_battle_end_hands_the_result_screens_a_level_reward_and_flags_only_a_better_best_rank(int answeredRank, bool clear, bool highScore)
    {
        var logic = Prepared();
        Ranking.aiPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 1, Rank = 120, MaxRank = 120 };
        using var wire = new LoopbackSession();
        wire.Answer("{\"ErrorCode\":0,\"Rank\":" + answeredRank + "}");
        var heard = new List<ClientErrorType>();
        NPPGameAIPvpGameEnd.Request(501, 501001, answeredRank, 1, clear, 60, 7, (t, _) => heard.Add(t));
        VirtualFrames.RunUntil(() => heard.Count > 0);
        Assert.Equal([ClientErrorType.SUCCESS], heard);
        Assert.IsType<Game.User.Rewards.LevelReward>(logic.reward);
        Assert.Equal(highScore, logic.isHighScore);
        Assert.Equal(120, LevelManager.instance.userAiRankingPVPOld);
    }

    // a normal start and a revenge, both with a record and an opponent a server offered earlier
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Offline_a_start_is_refused_as_needing_the_game_server_and_spends_nothing(bool revenge)
    {
        var logic = Prepared();
        Ranking.ResetFromServer(new ProtocolGame.SA_AIPvpRefresh
        {
            AIPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 1, Rank = 40, MaxRank = 40 },
            SummaryUsers = [new ProtocolGame.AIPVPBattleUserSummary { Rank = 39, IsNPC = true, NickName = "Ada", UserNo = 901 }],
            SeasonRemainSec = 3600,
        }, Game.Net.ServerTime.utcNow);
        Ranking.ResetFromServer(new ProtocolGame.SA_AIPvpHistory { AIPVPHistories = [new() { HistoryNo = 12, SeasonNo = 1, TargetUserNo = 4242, TargetRankNo = 25, ExpireTime = ServerTime.utcNow.AddHours(1) }] });
        var board = UserManager.Instance.localUser!.gamePlayBoardMgr;
        int coins = board.GetCoin(UserGameCoinType.AI_PVP);
        long enemyBefore = PvpManager.instance.enemyUserServerID;
        var start = new AIPvpGameStartInfo { SeasonNo = 1, Rank = 40, TargetRank = revenge ? 0 : 39, IsNPC = !revenge, RevengeHistoryNo = revenge ? 12 : null };
        (ClientErrorType, int)? heard = null;
        LevelManager.instance.RequestGameStartToServer((k, c) => heard = (k, c), 0, 0, 0, 0, 0, null, false, start);
        Assert.Equal((ClientErrorType.NEED_NETWORK, -1), heard);
        Assert.Equal(coins, board.GetCoin(UserGameCoinType.AI_PVP));
        Assert.Equal(enemyBefore, PvpManager.instance.enemyUserServerID);
        // no game was made: nothing to end unplayed, no deadline, no opponent's rank, the revenge still open
        Assert.Equal((0L, 0L, 0), (Ranking.notPlayWinGameNo, logic.gameNo, logic.enemyUserRanking));
        Assert.False(Ranking.GetHistoryInfo(12)!.IsRevengeTry());
        Assert.Equal(40, Ranking.aiPVPRecord!.Rank);
    }
}
