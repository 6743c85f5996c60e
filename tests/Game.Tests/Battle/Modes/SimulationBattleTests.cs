/*
 * Checks how the simulation battle and the time attack judge a frame, and how trophies are
 * recorded and claimed for each season. Battle tests bring a stage to IN_GAME, through InPlay or
 * by hand for the time attack, and then pass a game time straight to Judge, so no clock has to
 * run. Trophy tests work on the local user's simulationCombatInfo, where the season set first
 * decides which stages, goals and conditions apply. Without a LoopbackSession the game plays
 * offline; with one, the test writes the server's answers and lets VirtualFrames deliver them.
 * Shared managers are reset around each case.
 */
using Game.Contracts;
using Game.Data.Tables;
using Engine;
using Game.Battle.Avatar;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Net;
using Game.User;
using S = Game.Contracts.LevelLogicStateType;
using R = Game.Contracts.LevelLogicResultType;
using Game.Net.Requests;

namespace Game.Tests.Battle.Modes;

/// <summary>The simulation battle's judgement against the clock, its trophies per season, and the timed story stage.</summary>
public sealed class SimulationBattleTests : IDisposable
{
    /// <summary>
    /// Stands for a living party in the judgement. It brings no clear conditions, so tests that
    /// need those place the real party instead.
    /// </summary>
    private sealed class StandIn : AvatarAbstract { }

    /// <summary>
    /// Field initialisers run before the constructor body, so the scope is open before the world is
    /// reset and the fixture built. Dispose closes it only after the fixture is gone.
    /// </summary>
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    private readonly BattleFixture _fx;
    private LoopbackSession? _wire;

    public SimulationBattleTests()
    {
        World.Reset();
        _fx = new BattleFixture();
        // The trophy quest is compared with exactly 1, so its count must start from nothing.
        QuestManager.instance.UnInitialize();
        // the record's season follows the server clock, which a login would set
        Game.Net.ServerTime.ResetServerTime(new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc), 0);
    }

    public void Dispose()
    {
        _wire?.Dispose();
        AvatarManager.instance.UnInitialize();
        _fx.Dispose();
        // a closing scene leaves the battle clock stopped for the way out, which these tests never take
        _scope.Dispose();
        World.Reset();
    }

    /// <summary>
    /// Looked up again on each use, so it follows the current local user. It needs one to exist,
    /// which holds once the fixture is built.
    /// </summary>
    private static SimulationCombatInfo Record => UserManager.Instance.localUser!.simulationCombatInfo;

    /// <summary>A stage battle in play whose level has no end object, so a judged frame without a loss is a win.</summary>
    private T InPlay<T>(int area, int stage, float limit, bool playerAlive = true, bool placeParty = false) where T : LevelLogicPartyStage
    {
        // The cast to T also checks that the stage chose the expected logic. When placeParty is
        // true, playerAlive is ignored; when both are false no player is set, and the judged frame
        // is a loss.
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(area, stage, false, LevelModeType.MAX, false));
        levels.RequestGameStartToServerAllCheckGameCondition(null, 0, 0, 0, 0, 0, null, false, null);
        var logic = Assert.IsType<T>(levels.levelLogic);
        // the party placed for real brings the stage's clear conditions with it
        if (placeParty) logic.ChangeState(S.PREPARE, false);
        else if (playerAlive) AvatarManager.instance.player = new StandIn();
        // Written after the start and the party's placing but before IN_GAME, so the test's limit
        // is the one in force when play begins.
        logic.gameOverLimitSeconds = limit;
        logic.ChangeState(S.IN_GAME, false);
        return logic;
    }

    public static TheoryData<float, float, bool, R> SimulationFrames => new()
    {
        // limit, game time, player alive: the result of the frame
        { 60f, 60f, true, R.WIN },        // exactly at the limit is still in time
        { 60f, 60.01f, true, R.LOSE },    // the first frame past it is lost, the missing end object notwithstanding
        { 0f, 5000f, true, R.WIN },       // no limit: never timed out
        { 60f, 61f, false, R.LOSE },      // the party down and the time out: lost either way
        { 0f, 1f, false, R.LOSE },        // the loss comes before the win
    };

    [Theory, MemberData(nameof(SimulationFrames))]
    public void A_simulation_frame_tests_the_party_then_the_limit_then_the_end_object(float limit, float time, bool alive, R result)
    {
        var logic = InPlay<LevelLogicSimulationBattle>(701, 701001, limit, alive);
        // A limit of 0 means the battle is not timed, which is why 5000 seconds can still be a
        // win.
        Assert.Equal(limit > 0, logic.isTimeLimitMode);
        logic.Judge(time);
        Assert.Equal((S.RESULT, result), (logic.currentStateType, logic.resultType));
    }

    public static TheoryData<float, float, bool, R> TimeAttackFrames => new()
    {
        { 60f, 60f, true, R.WIN },
        { 60f, 60.01f, true, R.LOSE },    // a stage completed as the time runs out is lost
        { 0f, 0.01f, true, R.LOSE },      // a stage without a limit runs out at once: this mode does not test for one
        { 60f, 10f, false, R.LOSE },
    };

    /// <summary>
    /// Here a limit of 0 is compared like any other, so 0.01 seconds is already past it, whereas
    /// the simulation battle would go on.
    /// </summary>
    [Theory, MemberData(nameof(TimeAttackFrames))]
    public void A_time_attack_frame_tests_the_time_before_the_party_and_the_end_object(float limit, float time, bool alive, R result)
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        // This stage would start as a scenario by itself, so the logic is built by hand and handed
        // to PrepareLevelLogic. No start request is made.
        var logic = new LevelLogicTimeAttack();
        levels.PrepareLevelLogic(logic);
        if (alive) AvatarManager.instance.player = new StandIn();
        logic.gameOverLimitSeconds = limit;
        logic.ChangeState(S.IN_GAME, false);
        logic.Judge(time);
        Assert.Equal((S.RESULT, result), (logic.currentStateType, logic.resultType));
    }

    [Fact]
    public void A_time_attack_sends_no_end_request_and_presents_its_result_once_the_closing_scene_is_over()
    {
        // The last request is static and may come from an earlier test. The check at the end
        // therefore asks for the same object, not for null.
        var sent = NPPGameMissionEnd.lastRequest;
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(101, 101001, false, LevelModeType.MAX, false));
        var logic = new LevelLogicTimeAttack();
        levels.PrepareLevelLogic(logic);
        AvatarManager.instance.player = new StandIn();
        logic.gameOverLimitSeconds = 60f;
        logic.ChangeState(S.IN_GAME, false);
        logic.Judge(1f);
        int Presentations() => _fx.Messages.Count(m => m.StartsWith("result presentation: LevelLogicTimeAttack", StringComparison.Ordinal));
        VirtualFrames.RunUntil(() => Presentations() > 0, 30);
        // The extra half second gives a repeated presentation time to show before the count is
        // compared.
        VirtualFrames.RunFor(0.5);
        Assert.Equal(1, Presentations());
        Assert.Same(sent, NPPGameMissionEnd.lastRequest);
    }

    [Fact]
    public void A_won_offline_battle_sends_its_met_conditions_and_records_no_trophies()
    {
        // the first season keeps the stages' fixed clear conditions
        Record.SetCurrentSeason(1);
        var logic = InPlay<LevelLogicSimulationBattle>(701, 701002, 0f, placeParty: true);
        // Offline, the game number is derived from the area and stage. A server's start answer
        // replaces it, as the next test shows with 4711.
        Assert.Equal(NetworkTypeConverter.ClientToServerMissionID(701, 701002), logic.gameNo);
        logic.Judge(1f);
        // The request can be read straight after Judge, with no frames run, because it is built
        // during the judgement.
        var sent = NPPGameSimulationCombatEnd.lastRequest!;
        Assert.True(sent.Clear);
        Assert.True(sent.ClearConditionCount > 0);
        // The request carried met conditions, yet nothing is recorded, since no server answer
        // named a season. The trophy quest counts the battle all the same.
        Assert.Equal(0, Record.GetTrophyCount(701002));
        Assert.Equal(1, QuestManager.instance.questProgress.GetCount(QuestTaskType.COLLECT_TROPHY));
    }

    [Fact]
    public void A_won_battle_the_server_counts_in_the_season_keeps_its_met_conditions_as_the_stages_trophies()
    {
        Record.SetCurrentSeason(1);
        _wire = new LoopbackSession();
        // The end request is answered with the current season, read when the call arrives, and
        // other calls get a game number. The season must match the record's, or the trophies would
        // be dropped.
        _wire.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + NPPGameSimulationCombatEnd.URL
            ? "{\"ErrorCode\":0,\"SeasonNum\":" + Record.currentSeasonRewardNum + "}" : "{\"ErrorCode\":0,\"GameNo\":4711}");
        var logic = InPlay<LevelLogicSimulationBattle>(701, 701002, 0f, placeParty: true);
        // Waits for the start answer before judging, so that the battle ends under the server's
        // game number.
        VirtualFrames.RunUntil(() => logic.gameNo == 4711);
        logic.Judge(1f);
        var sent = NPPGameSimulationCombatEnd.lastRequest!;
        Assert.True(sent.Clear && sent.ClearConditionCount > 0);
        // The reward is set from the end answer, so once it is there the trophies can be compared.
        VirtualFrames.RunUntil(() => logic.reward != null);
        Assert.Equal(sent.ClearConditionCount, Record.GetTrophyCount(701002));
    }

    [Fact]
    public void A_lost_battle_records_no_trophies_and_still_counts_the_trophy_quest()
    {
        // No player is set, so the frame is lost although the stage has no limit and no end
        // object.
        var logic = InPlay<LevelLogicSimulationBattle>(701, 701002, 0f, playerAlive: false);
        logic.Judge(1f);
        Assert.False(NPPGameSimulationCombatEnd.lastRequest!.Clear);
        Assert.Equal(0, Record.GetTrophyCount(701002));
        Assert.Equal(1, QuestManager.instance.questProgress.GetCount(QuestTaskType.COLLECT_TROPHY));
    }

    public static TheoryData<byte, byte, int, byte> TrophyRecords => new()
    {
        // held, met now, season offset of the answer: held after
        { 3, 2, 0, 3 },
        { 2, 3, 0, 3 },
        { 0, 3, 1, 0 },   // the season turned during the battle: nothing recorded
    };

    [Theory, MemberData(nameof(TrophyRecords))]
    public void A_stage_keeps_its_best_trophy_count_of_the_current_season(byte held, byte met, int seasonOffset, byte after)
    {
        int season = Record.currentSeasonRewardNum;
        // A held count of 0 skips this call and leaves the stage without a record. In the first
        // row 3 is stored and a later 2 does not lower it.
        if (held > 0) Record.ClearSimulationBattle(701001, held, season);
        // With an offset of 1 the answer names another season than the record's, so the 3 met
        // conditions are ignored and the count stays 0.
        Record.ClearSimulationBattle(701001, met, season + seasonOffset);
        Assert.Equal(after, Record.GetTrophyCount(701001));
    }

    [Fact]
    public void The_start_answer_reports_success_with_no_server_code()
    {
        var levels = LevelManager.instance;
        Assert.True(levels.PrepareLevel(701, 701001, false, LevelModeType.MAX, false));
        (ClientErrorType, int)? heard = null;
        // The callback is heard before the call returns, as no frames run before the comparison.
        // The -1 stands where a server code would be.
        levels.RequestGameStartToServerAllCheckGameCondition((k, c) => heard = (k, c), 0, 0, 0, 0, 0, null, false, null);
        Assert.Equal((ClientErrorType.SUCCESS, -1), heard);
    }

    /// <summary>The first season's four stages cleared with every trophy; its first goal (3 trophies, 300 gold) is reached.</summary>
    private static SimulationCombatInfo.SimulationCombatGoalInfo ReachedGoal()
    {
        // The season is set before its reward number is read, because a clear stored under another
        // number would not count.
        Record.SetCurrentSeason(1);
        int season = Record.currentSeasonRewardNum;
        // Four stages with 3 trophies each make 12, well past the first goal's 3, so that goal
        // stands at REWARD: reached but not yet claimed.
        for (int stage = 1; stage <= 4; stage++) Record.ClearSimulationBattle(stage, 3, season);
        // The goal array may hold empty slots, so they are filtered out before the first goal is
        // taken.
        var first = Record.currentSimulationCombatSeasonRewardInfo!.goalInfoArray.Where(g => g != null).Select(g => g!).First();
        Assert.Equal((3, SimulationCombatRewardState.REWARD), (first.goalCount, first.stateType));
        return first;
    }

    [Fact]
    public void An_offline_trophy_claim_is_never_answered_and_changes_nothing()
    {
        var first = ReachedGoal();
        long gold = UserManager.Instance.localUser!.money!.gold;
        var heard = new List<string>();
        Record.RequestGetReward(first, _ => heard.Add("ok"), (k, c) => heard.Add(k + "/" + c));
        // Half a second of frames would let an answer or an error arrive. Neither callback is
        // heard, and both the goal and the gold stay as they were.
        VirtualFrames.RunFor(0.5);
        Assert.Empty(heard);
        Assert.Equal(SimulationCombatRewardState.REWARD, first.stateType);
        Assert.Equal(gold, UserManager.Instance.localUser!.money!.gold);
    }

    [Fact]
    public void A_trophy_claim_the_server_grants_completes_the_goal_and_pays_its_answer()
    {
        var first = ReachedGoal();
        // The session is opened only after the goal has been reached, so the claim is what it
        // serves.
        _wire = new LoopbackSession();
        _wire.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + NPPGameSimulationCombatTrophyCollectionReward.URL
            ? "{\"ErrorCode\":0,\"RewardSessonNum\":" + Record.currentSeasonRewardNum + ",\"RewardTrophyCount\":3,\"ItemReward\":{\"Money\":{\"Gold\":1005}}}"
            : "{\"ErrorCode\":0}");
        Ulmo.Shared.Protocol.Game.ItemReward? granted = null;
        Record.RequestGetReward(first, r => granted = r, null);
        // The success callback marks the answer as handled. The goal and the gold are compared
        // only after it.
        VirtualFrames.RunUntil(() => granted != null);
        Assert.Equal(SimulationCombatRewardState.COMPLETE, first.stateType);
        // The balance expected is the figure in the server's answer, not one worked out from the
        // goal's own 300 gold.
        Assert.Equal(1005, UserManager.Instance.localUser!.money!.gold);
        // The request names the claimed goal by its trophy count, here 3.
        Assert.Contains("\"TargetRewardTrophyCount\":3", _wire.Single(NPPGameSimulationCombatTrophyCollectionReward.URL).Json);
    }

    [Fact]
    public void A_goal_of_another_season_is_refused_and_an_unreached_one_sends_nothing()
    {
        // Nothing has been cleared in this test, so the first goal is still unreached when it is
        // claimed.
        var goals = Record.currentSimulationCombatSeasonRewardInfo!.goalInfoArray.Where(g => g != null).Select(g => g!).ToList();
        (ClientErrorType, int)? refused = null;
        bool answered = false;
        Record.RequestGetReward(goals[0], _ => answered = true, (k, c) => refused = (k, c));
        Assert.False(answered);
        Assert.Null(refused);
        // A goalCount of 0 rules out missing trophies as the reason, which leaves the season, one
        // past the current, as the only ground for refusal.
        var stale = new SimulationCombatInfo.SimulationCombatGoalInfo { seasonRewardNum = Record.currentSeasonRewardNum + 1, goalCount = 0, record = goals[0].record };
        Record.RequestGetReward(stale, _ => answered = true, (k, c) => refused = (k, c));
        // The refusal is heard within the call itself, with no frames run, and carries -1 because
        // no server gave a code.
        Assert.Equal((ClientErrorType.INVALID_SIMULATION_COMBAT_MISSION, -1), refused);
        Assert.False(answered);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]   // the map table's season reward number from which the random groups apply
    [InlineData(5, true)]
    public void The_random_condition_groups_apply_from_the_named_season_and_pick_within_each_group(int season, bool random)
    {
        Record.SetCurrentSeason(season);
        Assert.Equal(random, Record.CanApplyRandomCondition());
        var stage = _fx.Data.mapRecord!.FindStageInfo(701001)!;
        // The picks are checked in the early seasons too, although the groups do not apply there:
        // the index can be asked for in any of them.
        for (int group = 0; group < stage.GetRandomClearConditionsLength(); group++)
        {
            int pick = Record.GetClearConditionIndex(701001, group);
            // The pick is an index into the group's own conditions, so a group of n allows 0 to n
            // - 1.
            Assert.InRange(pick, 0, stage.FindRandomClearConditionByIndex(group)!.GetClearConditionLenth() - 1);
            // Asking again must give the same pick, or a stage's conditions would change between
            // two looks at it in the same season.
            Assert.Equal(pick, Record.GetClearConditionIndex(701001, group));
        }
        // a group index past the last floor's three slots points outside the table
        Assert.Equal(-1, Record.GetClearConditionIndex(701005, 3));
    }
}
