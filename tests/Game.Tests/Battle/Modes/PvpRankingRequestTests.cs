/*
 * Checks the AI ranking requests, which write their answers into the local user's ranking, and the
 * real-time lobby requests, which hand theirs to a callback. Offline tests assert straight after
 * the call; tests with a LoopbackSession queue an answer, send and run virtual frames until the
 * callback is heard. Missing answers are tested by passing null to the response handlers directly.
 * The ranking belongs to the local user that the fixture provides, so it can be read only after
 * the constructor has run.
 */
using Engine;
using Game.Battle.Modes;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.Battle.Modes;

/// <summary>The AI ranking lobby's refresh and reward, and the real-time PvP lobby's ranking and match requests.</summary>
public sealed class PvpRankingRequestTests : IDisposable
{
    /// <summary>
    /// As a field initializer this runs before the constructor body, so the fresh providers stand
    /// before the world is reset and the fixture is built.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly BattleFixture _fx;
    private LoopbackSession? _wire;

    public PvpRankingRequestTests()
    {
        World.Reset();
        _fx = new BattleFixture();
    }

    public void Dispose()
    {
        // Taken down in reverse order of creation: the session a test opened, the fixture, then
        // the providers. The world is reset once nothing uses it any more.
        _wire?.Dispose();
        _fx.Dispose();
        // a closing scene leaves the battle clock stopped for the way out, which these tests never take
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Looked up on each use and not stored, so it follows whichever local user the manager holds
    /// at that moment.
    /// </summary>
    private static UserAIRankingPVP Ranking => UserManager.Instance.localUser!.aiRankingPVP;

    [Fact]
    public void A_refresh_sets_the_season_end_from_the_remaining_seconds_and_restarts_the_refresh_wait()
    {
        // The time is handed in and not read from a clock, so the season end can be compared
        // exactly: 03:00 plus 3600 seconds is 04:00.
        var now = new DateTime(2026, 12, 28, 3, 0, 0, DateTimeKind.Utc);
        // Set to zero so that the restart to refreshWaitTime shows.
        Ranking.refreshRemainTime = 0;
        Ranking.ResetFromServer(new ProtocolGame.SA_AIPvpRefresh { AIPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 4 }, SeasonRemainSec = 3600 }, now);
        Assert.Equal(now.AddHours(1), Ranking.seasonResetTime);
        Assert.Equal((UserAIRankingPVP.refreshWaitTime, 4, false), (Ranking.refreshRemainTime, Ranking.currentAIPVPSeasonNum, Ranking.needRefreshInfo));

        // An answer without a record clears the held record, but the season number 4 from the
        // earlier answer survives.
        Ranking.ResetFromServer(new ProtocolGame.SA_AIPvpRefresh(), now);
        Assert.Null(Ranking.aiPVPRecord);
        Assert.Equal(4, Ranking.currentAIPVPSeasonNum);
    }

    /// <summary>
    /// Season 5 is asked for, so waiting mail marks the season before it, 5 - 1 = 4. Without mail
    /// the mark stays at the 2 it had.
    /// </summary>
    public static TheoryData<bool, int> Rewards => new()
    {
        // mail to refresh: the season whose reward is marked taken
        { true, 4 },
        { false, 2 },
    };

    [Theory, MemberData(nameof(Rewards))]
    public void A_previous_season_reward_marks_the_season_only_when_mail_waits(bool mail, int rewardSeason)
    {
        Ranking.aiPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 5, SeasonRewardSeasonNo = 2 };
        Ranking.currentAIPVPSeasonNum = 5;
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":0,\"IsNeedRefreshMail\":" + (mail ? "true" : "false") + "}");
        (ClientErrorType, int, bool)? heard = null;
        NPPGameAIPvpTakerewardPrevSeason.Request(5, (k, c, m) => heard = (k, c, m));
        // The wait ends when the callback is heard. A success carries the code -1, along with the
        // mail flag taken from the answer.
        VirtualFrames.RunUntil(() => heard != null, 10);
        Assert.Equal((ClientErrorType.SUCCESS, -1, mail), heard);
        Assert.Equal(rewardSeason, Ranking.aiPVPRecord!.SeasonRewardSeasonNo);
        Assert.Contains("\"SeasonNo\":5", _wire.Single(NPPGameAIPvpTakerewardPrevSeason.URL).Json);
    }

    /// <summary>
    /// Each row first sends its request offline, which registers the callbacks and is heard as
    /// "ok". Then the same class's response handler gets a null answer, which must reach neither
    /// callback and only log an error.
    /// </summary>
    [Theory]
    [InlineData("ranked match")]
    [InlineData("practice match")]
    [InlineData("rank refresh")]
    [InlineData("league reward")]
    [InlineData("top ranking")]
    public void A_real_time_lobby_request_without_an_answer_is_logged_and_heard_by_no_callback(string request)
    {
        var heard = new List<string>();
        void Fail(ClientErrorType kind, int code) => heard.Add(kind + "/" + code);
        // Set together with the request in each branch, so that the null answer goes to the
        // handler of the class that was just asked.
        Action missing;
        switch (request)
        {
            case "ranked match":
                NPPGameRealPvpMatchStart.Request(501, 501001, _ => heard.Add("ok"), Fail);
                missing = () => NPPGameRealPvpMatchStart._HandleOnResponse(null);
                break;
            case "practice match":
                NPPGameRealPvpPracticeMatchStart.Request(501, 501001, _ => heard.Add("ok"), Fail);
                missing = () => NPPGameRealPvpPracticeMatchStart._HandleOnResponse(null);
                break;
            case "rank refresh":
                NPPGameRealPvpRankRefresh.Request(_ => heard.Add("ok"), Fail);
                missing = () => NPPGameRealPvpRankRefresh._HandleOnResponse(null);
                break;
            case "league reward":
                NPPGameRealPvpReceiveRankingReward.Request(_ => heard.Add("ok"), Fail);
                missing = () => NPPGameRealPvpReceiveRankingReward._HandleOnResponse(null);
                break;
            default:
                NPPGameRealPvpTopRank.Request((_, _) => heard.Add("ok"), Fail, false);
                missing = () => NPPGameRealPvpTopRank._HandleOnResponse(null);
                break;
        }
        Assert.Equal(["ok"], heard);
        // Drops the "ok" of the offline answer; what is heard from here on could only come from
        // the null answer.
        heard.Clear();
        missing();
        Assert.Empty(heard);
        Assert.Contains(_fx.Errors, e => e.Contains("HandleOnResponse responseProtocol_ is NULL"));
    }

    [Fact]
    public void A_previous_season_reward_without_an_answer_is_logged_heard_by_no_callback_and_marks_nothing()
    {
        Ranking.aiPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 5, SeasonRewardSeasonNo = 2 };
        (ClientErrorType, int, bool)? heard = null;
        // This handler takes its callback as an argument, so no request has to be sent first. The
        // reward season must stay at 2.
        NPPGameAIPvpTakerewardPrevSeason.HandleOnResponse(null, (k, c, m) => heard = (k, c, m));
        Assert.Null(heard);
        Assert.Equal(2, Ranking.aiPVPRecord!.SeasonRewardSeasonNo);
        Assert.Contains(_fx.Errors, e => e.Contains("NPPGameAIPVPTakerewardPrevSeason::HandleOnResponse responseProtocol_ is NULL"));
    }

    /// <summary>A ranking, a record and offered opponents as a server left them.</summary>
    private static void HeldFromAServer()
    {
        // Fills the record, the season end, the opponents and the near ranking, so that the
        // offline tests can see an empty answer clear them. Starting from an empty ranking those
        // assertions would pass without any work being done.
        Ranking.ResetFromServer(new ProtocolGame.SA_AIPvpRefresh
        {
            AIPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 4, Rank = 30 }, SeasonRemainSec = 3600,
            SummaryUsers = [new ProtocolGame.AIPVPBattleUserSummary { Rank = 29, UserNo = 4029 }],
        }, ServerTime.utcNow);
        Ranking.ResetFromServer(new ProtocolGame.SA_AIPvpNearRank { TopRankInfos = [new ProtocolGame.AIPVPTopRankInfo { RankNo = 29, UserNo = 4029 }] });
    }

    // offline each request answers empty and the empty answer is applied like a server's
    [Theory]
    [InlineData("near ranking")]
    [InlineData("top ranking")]
    [InlineData("refresh")]
    [InlineData("revenge")]
    public void Offline_a_ranking_request_applies_an_empty_answer_and_reports_success(string request)
    {
        // Must come before the request, which is answered and applied within the call.
        HeldFromAServer();
        (ClientErrorType, int)? heard = null;
        Action<ClientErrorType, int> respond = (k, c) => heard = (k, c);
        switch (request)
        {
            case "near ranking": NPPGAmeAIPvpNearRank.Request(4, 1, 1, 30, respond); break;
            case "top ranking": NPPGameAIPvpTopRank.Request(4, 1, 1, respond); break;
            case "refresh": NPPGameAIPvpRefresh.Request(Ranking.aiPVPRecord, 100, DateTime.UtcNow, respond); break;
            case "revenge": NPPGameAIPvpRevengePrepare.Request(4, 30, 777, 3, respond); break;
        }
        Assert.Equal((ClientErrorType.SUCCESS, -1), heard);
        switch (request)
        {
            // Both requests write to the same held list, so one check serves both. The list may
            // end up null or empty; either counts as cleared.
            case "near ranking" or "top ranking":
                Assert.Empty(Ranking.nearRankingInfos ?? []);
                Assert.False(Ranking.needRefreshRankingInfo);
                break;
            case "refresh":
                // the record and the opponents are cleared and the season number kept; no time is left in the
                // season, so it ends now
                Assert.Null(Ranking.aiPVPRecord);
                Assert.Empty(Ranking.targetAIPVPUserArray ?? []);
                Assert.Equal(4, Ranking.currentAIPVPSeasonNum);
                // The season end is set from the running clock, which moves on before this line is
                // reached, hence the tolerance of one second.
                Assert.Equal(ServerTime.utcNow, Ranking.seasonResetTime!.Value, TimeSpan.FromSeconds(1));
                break;
            case "revenge":
                // The revenge target 777 is neither held nor registered as a user when the answer
                // brings no data.
                Assert.Null(Ranking.targetAIPVPUserInfo);
                Assert.Null(UserManager.Instance.FindUser(777));
                break;
        }
    }

    [Fact]
    public void The_near_ranking_a_server_answers_is_the_ranking_held_and_the_request_carries_the_record()
    {
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":0,\"TopRankInfos\":[{\"RankNo\":29,\"UserNo\":4029,\"NickName\":\"Ada\"},{\"RankNo\":30,\"UserNo\":4030,\"NickName\":\"Bo\"}]}");
        (ClientErrorType, int)? heard = null;
        // The last two numbers are the page and the own rank; they are found again in the
        // request's JSON as PageNo 2 and RankNo 30.
        NPPGAmeAIPvpNearRank.Request(4, 1, 2, 30, (k, c) => heard = (k, c));
        VirtualFrames.RunUntil(() => heard != null);
        Assert.Equal((ClientErrorType.SUCCESS, -1), heard);
        Assert.Equal(new[] { ("Ada", 29), ("Bo", 30) }, Ranking.nearRankingInfos!.Select(r => (r.NickName ?? "", r.RankNo)));
        var sent = _wire.Single(NPPGAmeAIPvpNearRank.URL).Json;
        Assert.Contains("\"RankNo\":30", sent);
        Assert.Contains("\"PageNo\":2", sent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_top_ranking_request_carries_the_pre_season_flag_there_and_back(bool preSeason)
    {
        _wire = new LoopbackSession();
        // The answer holds no flag of its own. What the callback receives is the value given to
        // the request, kept on the client until the answer comes.
        _wire.Answer("{\"ErrorCode\":0,\"TopRankInfos\":[{\"Rank\":1,\"NickName\":\"A\"}]}");
        (int count, bool flag)? heard = null;
        NPPGameRealPvpTopRank.Request((a, f) => heard = (a.TopRankInfos!.Length, f), null, preSeason);
        VirtualFrames.RunUntil(() => heard != null, 10);
        Assert.Equal((1, preSeason), heard);
        Assert.Contains("\"isRequestPrevInfo\":" + (preSeason ? "true" : "false"), _wire.Single(NPPGameRealPvpTopRank.URL).Json);
    }

    [Fact]
    public void The_offline_top_ranking_answers_a_hundred_players_with_the_stored_flag()
    {
        (ProtocolGame.SA_RealPvpTopRank answer, bool flag)? heard = null;
        // The flag is true here so that it cannot be mistaken for a default value.
        NPPGameRealPvpTopRank.Request((a, f) => heard = (a, f), null, true);
        Assert.True(heard!.Value.flag);
        // The entry at index 99 carries 99 as its rank and in both names, which ties the generated
        // data to the index.
        var last = heard.Value.answer.TopRankInfos![99];
        Assert.Equal((99L, "UserName99", "ClanName99"), (last.Rank, last.NickName, last.ClanName));
    }

    [Fact]
    public void The_offline_rank_refresh_ends_its_league_table_with_a_grade_without_a_next_one()
    {
        ProtocolGame.SA_RealPvpRankRefresh? heard = null;
        NPPGameRealPvpRankRefresh.Request(a => heard = a, null);
        var table = heard!.RankTalbeInfos!;
        // Eight grades: index 6 still names 7000 points for the next one, while index 7 has no
        // next grade at all. Code that walks the table must expect that null.
        Assert.Equal(8, table.Length);
        Assert.Equal(7000, table[6].NextRank!.NextRankPVPPoint);
        Assert.Null(table[7].NextRank);
        Assert.Equal((1, 1000, -1L), (heard.RankInfo!.CurLeagueNum, heard.RankInfo.RankPoint, heard.RankInfo.Rank));
    }

    [Fact]
    public void The_offline_match_server_answers_without_an_address()
    {
        // A caller must be ready for this answer: the request succeeds, yet the address is null
        // and the port 0.
        ProtocolGame.SA_RealPvpMatchStart? heard = null;
        NPPGameRealPvpMatchStart.Request(501, 501001, a => heard = a, null);
        Assert.Equal((null, (ushort)0), (heard!.IP, heard.Port));
    }

    [Fact]
    public void A_refused_lobby_request_reaches_only_the_failure_callback()
    {
        _wire = new LoopbackSession();
        // An error code other than zero makes the answer a refusal, and that code is passed on as
        // the second value of the failure callback.
        _wire.Answer("{\"ErrorCode\":1}");
        bool succeeded = false;
        (ClientErrorType, int)? failed = null;
        NPPGameRealPvpReceiveRankingReward.Request(_ => succeeded = true, (k, c) => failed = (k, c));
        VirtualFrames.RunUntil(() => failed != null, 10);
        Assert.False(succeeded);
        Assert.Equal(1, failed!.Value.Item2);
    }
}
