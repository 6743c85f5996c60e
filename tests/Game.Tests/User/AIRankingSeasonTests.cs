/*
 * Checks what the client works out about a ranking season: whether its data is stale, whether last
 * season's reward is due, which hero is featured, and when the season rolls over. The constructor
 * sets the server clock to Start and puts two small tables into the shared GameData. Fresh then
 * builds a ranking object with nothing stale and a reward due, and the theories change it before
 * asking their question. The last two tests go through the login answer and the reward request
 * instead.
 */
using Game.Battle.AI;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using static Game.Battle.AI.AIPVPConfigRecord;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Tests.User;

/// <summary>The ranking season questions the lobby asks: stale data, a waiting season reward, the featured hero.</summary>
public sealed class AIRankingSeasonTests : IDisposable
{
    /// <summary>
    /// Expected season ends are compared exactly with offsets from this moment, so the clock has to
    /// read the same value when the code under test asks for the time.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 28, 3, 0, 0, DateTimeKind.Utc);
    private readonly UserFixture _fx = new();

    public AIRankingSeasonTests()
    {
        ServerTime.ResetServerTime(Start, 0);
        // seasons from 1: league 1 pays ranks 1 to 10, league 2 pays nothing; season 3's top reward rotates packages 70 and 71
        var top = new Reward { ItemType = UserItemType.STATIC_PACKAGE_GACHA, RotationItemIDs = new[] { 70, 71 }, Amount = 1 };
        // Both ends of the range matter to the cases: Fresh finishes at rank 5, inside 1 to 10,
        // and the unpaid case uses 11, the first rank beyond it.
        var league1 = new LeagueInfo { ID = 1, PageNPCCount = 50, RankReward = new[] { new SeasonReward { Min = 1, Max = 10, Rewards = new[] { top } } } };
        var league2 = new LeagueInfo { ID = 2, PageNPCCount = 50 };
        // The 60 minutes are the season length from which the client estimates the next end after
        // a roll-over. One Info starting at season 1 serves the later seasons too.
        var config = new AIPVPConfigRecord { Base = new BaseInfo { SeasonPeriodMin = 60 }, Infos = new[] { new Info { UseStartSeasonNo = 1, LeagueInfoes = new[] { league1, league2 } } } };
        // The table is built by hand, so its load step has to be run by hand. Asserting the result
        // makes a rejected table fail here and not as a puzzling answer in some theory.
        Assert.True(config.HandleOnLoadComplete(null));
        GameData.instance.aiPVPConfigRecord = config;
        // Package 70 starts with -1 so that the search has to step over an empty slot to reach
        // hero 162. Package 71 holds nothing but -1, so its answer is -1.
        var gachas = new StaticPackageGachaRecord
        {
            Infos = new[]
            {
                new StaticPackageGachaRecord.Info { ID = 70, CharacterIDs = new[] { -1, 162 } },
                new StaticPackageGachaRecord.Info { ID = 71, CharacterIDs = new[] { -1 } },
            },
        };
        gachas.HandleOnLoadComplete(null);
        GameData.instance.staticPackageGachaRecord = gachas;
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// With the default season 3 the previous finish is season 2, league 1, rank 5, which is a paid
    /// one. The opponents are an empty array and not null, because an empty list still counts as
    /// loaded while null makes the data stale.
    /// </summary>
    private static UserAIRankingPVP Fresh(int season = 3)
    {
        var r = new UserAIRankingPVP
        {
            aiPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = season, LeagueNo = 1, Rank = 40, PrevSeasonNo = season - 1, PrevLeagueNo = 1, PrevRank = 5 },
            currentAIPVPSeasonNum = season,
            targetAIPVPUserArray = Array.Empty<ProtocolGame.AIPVPBattleUserSummary>(),
            seasonResetTime = Start.AddHours(1),
            needRefreshInfo = false,
        };
        return r;
    }

    /// <summary>
    /// The first case is the control; the others each spoil one field of Fresh, so a failure names
    /// the check that broke. An end equal to now is already stale: the limit is inclusive.
    /// </summary>
    public static TheoryData<string, Action<UserAIRankingPVP>, bool> Staleness => new()
    {
        { "current", _ => { }, false },
        { "flagged", r => r.needRefreshInfo = true, true },
        { "no opponents", r => r.targetAIPVPUserArray = null, true },
        { "no record", r => r.aiPVPRecord = null, true },
        { "another season", r => r.currentAIPVPSeasonNum = 4, true },
        { "no season end", r => r.seasonResetTime = null, true },
        { "season ends now", r => r.seasonResetTime = Start, true },
        { "season ended", r => r.seasonResetTime = Start.AddSeconds(-1), true },
    };

    [Theory, MemberData(nameof(Staleness))]
    public void Ranking_data_is_stale_when_anything_it_rests_on_is_missing_or_past(string _, Action<UserAIRankingPVP> change, bool stale)
    {
        var r = Fresh();
        change(r);
        Assert.Equal(stale, r.NeedRefresh());
    }

    /// <summary>
    /// The reward marker is compared with the previous season, 2 here. A marker of 2 means taken,
    /// while 1 belongs to an older season and leaves the reward due.
    /// </summary>
    public static TheoryData<string, Action<UserAIRankingPVP>, bool> Rewards => new()
    {
        { "ranked last season", _ => { }, true },
        { "no record", r => r.aiPVPRecord = null, false },
        { "finish two seasons back", r => r.aiPVPRecord!.PrevSeasonNo = 1, false },
        { "unranked", r => r.aiPVPRecord!.PrevRank = 0, false },
        { "already taken", r => r.aiPVPRecord!.SeasonRewardSeasonNo = 2, false },
        { "taken the season before", r => r.aiPVPRecord!.SeasonRewardSeasonNo = 1, true },
        { "rank the league does not pay", r => r.aiPVPRecord!.PrevRank = 11, false },
        { "league without rewards", r => r.aiPVPRecord!.PrevLeagueNo = 2, false },
    };

    [Theory, MemberData(nameof(Rewards))]
    public void A_season_reward_waits_only_for_a_paid_finish_of_the_season_just_before_that_was_not_taken(string _, Action<UserAIRankingPVP> change, bool due)
    {
        var r = Fresh();
        change(r);
        Assert.Equal(due, r.CanGetSeasonReward());
    }

    // the rotation takes package 70 in odd seasons and 71 in even ones; 71 names no hero
    [Theory]
    [InlineData(3, -1, 162)]
    [InlineData(3, 4, -1)]
    [InlineData(4, -1, -1)]
    [InlineData(3, 0, -1)]
    public void The_featured_hero_is_the_first_hero_of_the_seasons_rotating_top_package(int current, int asked, int hero)
    {
        // Asking for -1 means the current season, while any other number is looked up itself: (3,
        // 4) gives season 4's package 71 and so -1. Season 0 lies before the first configured
        // season and must not be read as "current", which would give 162.
        var r = Fresh(current);
        Assert.Equal(hero, r.GetCurrentSeasonSkinCharacterID(asked));
    }

    // minutes to the season's end, configured season length -> season number after a frame, the next end (minutes from now)
    [Theory]
    [InlineData(5, 60, 3, 5)]
    [InlineData(0, 60, 4, 60)]      // an end equal to now counts as reached
    [InlineData(-10, 60, 4, 60)]
    [InlineData(-10, 0, 4, null)]   // no length to estimate the next end from: no end, and no second roll-over
    public void The_season_rolls_over_on_the_client_when_its_end_is_reached(int endsIn, int period, int season, int? nextEnd)
    {
        // The length is changed after the load step has run, so the roll-over has to read it from
        // the table at that time.
        GameData.instance.aiPVPConfigRecord!.Base!.SeasonPeriodMin = period;
        var r = Fresh();
        r.seasonResetTime = Start.AddMinutes(endsIn);
        int told = 0;
        void Count() => told++;
        // The event is static and outlives this test, hence the removal in the finally block; a
        // handler left behind would keep counting roll-overs of other tests.
        UserAIRankingPVP.onChangeSeason += Count;
        try
        {
            // Two frames show that one end gives one roll-over. With an end at Start and 60
            // minutes, the first call moves to season 4 and Start + 60, and the second finds that
            // end still ahead. With length 0 the end becomes null, and the second call must leave
            // season 4 alone.
            r.UpdateSeason();
            r.UpdateSeason();
        }
        finally { UserAIRankingPVP.onChangeSeason -= Count; }
        Assert.Equal(season, r.currentAIPVPSeasonNum);
        Assert.Equal(nextEnd is int m ? Start.AddMinutes(m) : null, r.seasonResetTime);
        bool rolled = season == 4;
        Assert.Equal(rolled ? 1 : 0, told);
        Assert.Equal(rolled, r.needRefreshInfo && r.needRefreshRankingInfo);
        // Only a roll-over demands staleness here; without one the line accepts either answer.
        Assert.True(r.NeedRefresh() || !rolled);
    }

    [Fact]
    public void The_login_answer_brings_the_ranking_record_season_and_its_end()
    {
        var answer = UserFixture.DevelopmentAnswer();
        answer.AIPVPRecord = new ProtocolGame.AIPVPRecord { SeasonNo = 5, LeagueNo = 2, Rank = 17 };
        answer.AIPVPSeasonNo = 5;
        // The answer carries seconds left, not a date: 3600 seconds counted from the clock at
        // Start give the expected Start plus one hour.
        answer.AIPVPSeasonRemainSec = 3600;
        var local = UserManager.Instance.localUser!;
        local.ResetFromServer(answer);
        var r = local.aiRankingPVP;
        Assert.Equal((5, 17, Start.AddHours(1)), (r.currentAIPVPSeasonNum, r.aiPVPRecord!.Rank, r.seasonResetTime));
    }

    [Fact]
    public void Taking_a_reward_without_a_record_answers_at_once_that_there_is_nothing_to_take()
    {
        var r = Fresh();
        r.aiPVPRecord = null;
        (ClientErrorType, int, bool)? answer = null;
        // The callback must run inside this call, since the assertion follows with no frame or
        // wait between. An answer still null would mean that a request was left pending.
        r.RequestTakePrevSeasonReward((e, c, got) => answer = (e, c, got));
        Assert.Equal((ClientErrorType.REQUEST_TARGET_NULL, -1, false), answer);
    }
}
