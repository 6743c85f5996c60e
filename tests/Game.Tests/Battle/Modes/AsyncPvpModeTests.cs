/*
 * Checks how LevelLogicPvp decides a battle, which time limit it uses, what it sends at the end
 * and how it gives up a preparation without an enemy. Prepared sets the PvP type and prepares the
 * stage; the tests then push the logic through its states with ChangeState and read back the last
 * request, the log and the quest counters. Time passes only as VirtualFrames or World.Frame run
 * frames, so the waits are exact and need no real delay. PvP type and enemy id live in a singleton
 * and are cleared in Dispose.
 */
using Game.Contracts;
using Game.Data.Tables;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Features.Pvp;
using Game.Features.Quest;
using Game.Tests.Net;
using Game.User;
using R = Game.Contracts.LevelLogicResultType;
using S = Game.Contracts.LevelLogicStateType;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>The asynchronous PvP battle: its end decision, what each kind reports at the end, and a preparation that never finds its enemy.</summary>
public sealed class AsyncPvpModeTests : IDisposable
{
    private sealed class StandIn : AvatarAbstract { }

    private readonly BattleFixture _fx;
    /// <summary>
    /// Stays null unless a test scripts a server answer. Held in a field so that Dispose closes it
    /// even when an assertion fails first.
    /// </summary>
    private LoopbackSession? _wire;

    public AsyncPvpModeTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        QuestManager.instance.UnInitialize();
    }

    public void Dispose()
    {
        _wire?.Dispose();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        PvpManager.instance.enemyUserServerID = 0;
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Counts the log lines instead of looking for one, so that a result shown twice is noticed.
    /// </summary>
    private int Presentations => _fx.Log.Items.Count(n => n.Text.StartsWith("result presentation: LevelLogicPvp", StringComparison.Ordinal));

    private LevelLogicPvp Prepared(PvpType type)
    {
        // Comes before PrepareLevel, because the type decides which logic the stage gets: the same
        // stage prepared with RANKING_AI yields LevelLogicAIRankingPvp, and the type check below
        // would fail.
        PvpManager.instance.SetPvpType(type);
        Assert.True(LevelManager.instance.PrepareLevel(501, 501001, false, LevelModeType.MAX, false));
        return Assert.IsType<LevelLogicPvp>(LevelManager.instance.levelLogic);
    }

    /// <summary>
    /// The limit itself still belongs to the battle: at 90 of 90 seconds nothing is decided (NONE),
    /// at 90.01 it is lost.
    /// </summary>
    public static TheoryData<float, bool, bool, R> Decisions => new()
    {
        // game time against a 90 s limit, the player's side down, the enemy's side down
        { 90f, false, false, R.NONE },
        { 90.01f, false, false, R.LOSE },
        { 90.01f, false, true, R.LOSE },    // time out comes first
        { 10f, true, true, R.LOSE },        // both down in one frame: the player's side is looked at first
        { 10f, false, true, R.WIN },
        { 10f, true, false, R.LOSE },
    };

    [Theory, MemberData(nameof(Decisions))]
    public void The_end_decision_looks_at_the_time_then_the_player_then_the_enemy(float gameTime, bool playerDown, bool enemyDown, R result)
        => Assert.Equal(result, LevelLogicPvp.Judge(90f, gameTime, playerDown, enemyDown));

    [Fact]
    public void A_missing_avatar_is_down()
    {
        // Fed into Judge within the time limit, this means that a battle without a player avatar
        // is lost, and one that lacks only the enemy is won.
        Assert.True(LevelLogicPvp.IsDown(null));
        Assert.False(LevelLogicPvp.IsDown(new StandIn()));
    }

    [Fact]
    public void The_defense_test_needs_no_request_plays_itself_and_shows_its_result_after_the_closing_scene()
    {
        var logic = Prepared(PvpType.RANKING_DEFENSE_TEST_AI);
        (string, int)? started = null;
        LevelManager.instance.RequestGameStartToServer((k, c) => started = (k.ToString(), c), 0, _fx.User.userID, 0, 0, 0, null, false, null);
        Assert.Equal(("SUCCESS", -1), started);
        Assert.True(logic.IsAutoPlay());
        Assert.False(logic.IsSemiAuto());

        // lastRequest is static and may still hold another test's request, so the check below is
        // that the same object is still there, not that it is null.
        var sentBefore = NPPGameRealPvpGameEnd.lastRequest;
        logic.resultType = R.LOSE;
        logic.ChangeState(S.RESULT, false);
        Assert.Same(sentBefore, NPPGameRealPvpGameEnd.lastRequest);
        // a defense test is practice: even its loss counts for no quest
        Assert.Equal(0, QuestManager.instance.questProgress.GetCount(QuestTaskType.MISSION_FAIL));
        Assert.Equal(0, Presentations);
        // The result is not shown on entering RESULT, hence the 0 just before. After the first
        // presentation half a second more runs, so that a second one would raise the count to 2.
        VirtualFrames.RunUntil(() => Presentations > 0, 30);
        VirtualFrames.RunFor(0.5);
        Assert.Equal(1, Presentations);
    }

    [Theory]
    [InlineData(PvpType.RANKING_DEFENSE_TEST_AI, true, true)]
    [InlineData(PvpType.RANKING_DEFENSE_TEST_AI, false, false)]  // no ranking record: the stage's limit stays
    [InlineData(PvpType.GRADE_UP_TEST_AI, true, false)]
    public void Only_the_defense_test_is_fought_for_the_ranking_seasons_play_time(PvpType type, bool record, bool seasonLimit)
    {
        var ranking = _fx.User.aiRankingPVP;
        ranking.aiPVPRecord = record ? new Ulmo.Shared.Protocol.Game.AIPVPRecord { SeasonNo = 1, Rank = 40 } : null;
        int season = GameData.instance.aiPVPConfigRecord!.GetCurrentSeasonInfo(1)!.maxPlayTimeSecondsExcludeLoadingTime;
        var logic = Prepared(type);
        var levels = LevelManager.instance;
        // Entering the scene sets the stage's own limit. PREPARE may replace it afterwards, so the
        // stage value is read in between.
        logic.HandleOnEnterGameScene(levels.lastSelectedStageInfo, levels.lastSelectedAreaInfo, MapAreaInfo.CampType.HERO);
        float stage = logic.gameOverLimitSeconds;
        // If both limits were equal, the rows could not tell which of them was used.
        Assert.NotEqual(stage, season);
        // The user is their own enemy, so the preparation has a user it can find.
        PvpManager.instance.enemyUserServerID = _fx.User.userID;
        logic.ChangeState(S.PREPARE, false);
        Assert.Equal(seasonLimit ? season : stage, logic.gameOverLimitSeconds);
    }

    [Fact]
    public void The_grade_test_reports_its_end_as_a_disconnected_ranked_end()
    {
        var logic = Prepared(PvpType.GRADE_UP_TEST_AI);
        logic.gameNo = 501501;
        logic.ChangeState(S.IN_GAME, false);
        logic.resultType = R.WIN;
        logic.ChangeState(S.RESULT, false);
        // Entering RESULT sends the request. GameNo comes from the logic and the two indexes from
        // the prepared stage, while isDisconnected is true although the battle was won.
        var sent = NPPGameRealPvpGameEnd.lastRequest!;
        Assert.Equal((true, (byte)1, 0, 501501L, 501, 501001), (sent.isDisconnected, sent.EndState, sent.PlayTimeSec, sent.GameNo, sent.SectorIndex, sent.MissionIndex));
    }

    [Fact]
    public void A_refused_end_leaves_for_the_end_state_without_a_result()
    {
        _wire = new LoopbackSession();
        _wire.Answer("{\"ErrorCode\":1}");
        var logic = Prepared(PvpType.GRADE_UP_TEST_AI);
        logic.resultType = R.WIN;
        logic.ChangeState(S.RESULT, false);
        // The refusal arrives some frames later and moves the logic from RESULT to END, with no
        // presentation and no failed mission counted.
        VirtualFrames.RunUntil(() => logic.currentStateType == S.END, 30);
        Assert.Equal(0, Presentations);
        Assert.Equal(0, QuestManager.instance.questProgress.GetCount(QuestTaskType.MISSION_FAIL));
    }

    [Fact]
    public void A_preparation_that_never_finds_its_enemy_is_left_after_the_limit()
    {
        var logic = Prepared(PvpType.GRADE_UP_TEST_AI);
        // No user has this id, so the lookup logs an error and the logic stays in PREPARE until
        // the limit ends it.
        PvpManager.instance.enemyUserServerID = 424242;
        logic.ChangeState(S.PREPARE, false);
        Assert.Contains(_fx.Errors, e => e.Contains("pvp enemy user not found. 424242"));
        // Stops one second short of the limit to show that the logic is not left too early; the
        // next wait then crosses it.
        VirtualFrames.RunFor(LevelLogicAbstract.PREPARE_LIMIT_SECONDS - 1);
        Assert.Equal(S.PREPARE, logic.currentStateType);
        VirtualFrames.RunUntil(() => logic.currentStateType == S.END, 5);
        Assert.Contains(_fx.Messages, m => m.EndsWith(", left early", StringComparison.Ordinal));
        Assert.Contains(_fx.Errors, e => e.Contains("did not leave PREPARE"));
    }

    [Fact]
    public void A_slow_machines_preparation_is_left_only_once_the_limits_frames_have_run_as_well()
    {
        var logic = Prepared(PvpType.GRADE_UP_TEST_AI);
        PvpManager.instance.enemyUserServerID = 424242;
        logic.ChangeState(S.PREPARE, false);
        // ten frames a second: the limit's seconds are over after a sixth of its frames
        for (int i = 0; i < LevelLogicAbstract.PREPARE_LIMIT_FRAMES - 5; i++) World.Frame(0.1f);
        // Frames of 0.1 seconds have used up the seconds more than five times over, yet five
        // frames are still missing. Both limits must be passed, so PREPARE holds until those
        // frames have run too.
        Assert.True(Time.RealSinceStartup > 5 * LevelLogicAbstract.PREPARE_LIMIT_SECONDS);
        Assert.Equal(S.PREPARE, logic.currentStateType);
        VirtualFrames.RunUntil(() => logic.currentStateType == S.END, 5);
        Assert.Contains(_fx.Errors, e => e.Contains("did not leave PREPARE"));
    }
}
