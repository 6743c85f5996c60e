/*
 * Drives AnalysisLogManager through battles and checks what reaches its senders. The constructor
 * installs a recording engine analytics before the manager is initialised, so the events it sends
 * land in a list that the tests read, while the call log holds what the other two senders were
 * told. xUnit builds a new instance for each test case, so counters and frame-rate figures start
 * fresh. A battle runs as GameStart, samples and disconnects, then GameEnd, and the last recorded
 * event is compared. Teardown shuts the manager down before the recording scope goes, and resets
 * the world last.
 */
using System.Collections;
using Engine;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Services;
using Game.Services.Analytics;
using Game.Tests.Battle;

namespace Game.Tests.Services;

/// <summary>The analytics front: the battle event names, the fan-out to the senders, and the frame-rate sampling.</summary>
public sealed class AnalyticsFrontEndTests : IDisposable
{
    private readonly BattleFixture _fx = new();
    private readonly AnalysisLogManager _front = new();
    private readonly RecordingEngineAnalytics _engine;
    private readonly ProviderScope _scope;
    private readonly AnalyticsCallLog _calls = new();

    public AnalyticsFrontEndTests()
    {
        (_engine, _scope) = RecordingEngineAnalytics.Install();
        _front.Initialzie();
        _front.InitialzieOnLoadTableCompleted();
    }

    public void Dispose()
    {
        // One test has already called UnInitialize by the time it gets here, so a second call must
        // do no harm.
        _front.UnInitialize();
        _scope.Dispose();
        _calls.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    /// <summary>
    /// The middle letter depends on the mode: SCENARIO takes H or V from the camp, IF_SCENARIO
    /// takes M or S from the multi flag, and the other two modes carry no letter, whatever the flag
    /// says.
    /// </summary>
    public static TheoryData<string, LevelModeType, MapAreaInfo.CampType, bool, string> Names => new()
    {
        { "MissionStart", LevelModeType.SCENARIO, MapAreaInfo.CampType.HERO, false, "MissionStart_H_SCENARIO" },
        { "MissionFail", LevelModeType.SCENARIO, MapAreaInfo.CampType.VILLAIN, false, "MissionFail_V_SCENARIO" },
        { "MissionFail", LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.HERO, true, "MissionFail_M_IF_SCENARIO" },
        { "MissionSuccess", LevelModeType.IF_SCENARIO, MapAreaInfo.CampType.HERO, false, "MissionSuccess_S_IF_SCENARIO" },
        { "BattleEnd", LevelModeType.REAL_PVP, MapAreaInfo.CampType.HERO, true, "BattleEnd_REAL_PVP" },
        { "MissionExit", LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.HERO, false, "MissionExit_DAILY_DUNGEON" },
    };

    [Theory, MemberData(nameof(Names))]
    public void Battle_events_are_named_by_word_camp_or_player_count_and_mode(string word, LevelModeType mode, MapAreaInfo.CampType camp, bool multi, string name)
        => Assert.Equal(name, AnalysisLogManager.BattleEventName(word, mode, camp, multi));

    /// <summary>
    /// Area 101 and stage 101001 must exist in the fixture's tables, and the stage ID is the one
    /// expected in the events below.
    /// </summary>
    private MapStageInfo Stage => _fx.Data.mapRecord!.FindAreaInfo(101)!.FindStageInfoByID(101001)!;

    [Theory]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.WIN, "MissionSuccess_H_SCENARIO")]
    [InlineData(LevelModeType.SCENARIO, LevelLogicResultType.DRAW, "MissionExit_H_SCENARIO")]
    [InlineData(LevelModeType.PVP, LevelLogicResultType.INVALID, "BattleInvalid_PVP")]
    [InlineData(LevelModeType.PVP, LevelLogicResultType.NONE, "BattleExit_PVP")]
    public void A_battle_end_reaches_each_sender_once_with_the_frame_rates_of_the_battle(LevelModeType mode, LevelLogicResultType result, string name)
    {
        // The start event is checked before the samples, because a later GameEnd would add its own
        // event with the same ID.
        _front.GameStart(Stage, mode, MapAreaInfo.CampType.HERO, false);
        Assert.Contains($"{(LevelModeTypeUtil.IsPVPMode(mode) ? "BattleStart_PVP" : "MissionStart_H_SCENARIO")} ID=101001", _engine.events.Select(e => e.ToString()));
        _front.SampleFrameRate(30f);
        _front.SampleFrameRate(60f);
        _front.SampleFrameRate(45.9f);
        _front.InGameDisconnect();
        _front.GameEnd(Stage, mode, MapAreaInfo.CampType.HERO, false, result, 2);
        var end = _engine.events.Last();
        Assert.Equal(name, end.name);
        // The mean is (30 + 60 + 45.9) / 3 = 45.3, which is reported as the whole number 45.
        Assert.Equal((101001, 30, 60, 45), ((int)end["ID"]!, (int)end["MinFPS"]!, (int)end["MaxFPS"]!, (int)end["AverageFPS"]!));
        Assert.Equal($"GameEndLog {name} 101001", _calls.Of<Analysis3rdParty>().Last());
        Assert.Equal($"GameEnd 101001 {mode}", _calls.Of<AnalysisAdjust>().Last());
        // GameEnd leaves the disconnect count standing; the next start that is not a tutorial
        // clears it.
        Assert.Equal(1, _front.disconnectCount);
    }

    [Fact]
    public void A_battle_that_ends_before_its_first_sample_reports_the_untouched_figures_and_a_tutorial_resets_nothing()
    {
        // One sample and one disconnect come before any start, so that there is something for a
        // start to wipe.
        _front.SampleFrameRate(10f);
        _front.InGameDisconnect();
        _front.GameStart(Stage, LevelModeType.TUTORIAL, MapAreaInfo.CampType.HERO, false);
        Assert.Equal((1UL, 1), (_front.frameRate.count, _front.disconnectCount));
        _front.GameStart(Stage, LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.HERO, false);
        // the last battle's disconnects are not this one's
        Assert.Equal(0, _front.disconnectCount);
        _front.GameEnd(Stage, LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.HERO, false, LevelLogicResultType.LOSE, 0);
        var end = _engine.events.Last();
        Assert.Equal("MissionFail_DAILY_DUNGEON", end.name);
        // With no samples the minimum keeps its starting value, int.MaxValue, and the average is 0
        // rather than a division by zero. Had the daily dungeon start not cleared the earlier
        // sample, MinFPS would read 10 here.
        Assert.Equal((int.MaxValue, 0, 0), ((int)end["MinFPS"]!, (int)end["MaxFPS"]!, (int)end["AverageFPS"]!));
        // without a stage nothing is sent at all
        int calls = _engine.events.Count;
        _front.GameEnd(null, LevelModeType.DAILY_DUNGEON, MapAreaInfo.CampType.HERO, false, LevelLogicResultType.LOSE, 0);
        Assert.Equal(calls, _engine.events.Count);
    }

    [Fact]
    public void Sampling_waits_five_game_seconds_then_takes_one_sample_a_second_while_the_battle_is_in_play()
    {
        int frames = 0;
        bool inPlay = true;
        // The second delegate supplies the frame time: odd calls give 0.04 s, which is 25 fps, and
        // even calls 0.02 s, which is 50 fps.
        var task = _front.RefreshFPSCoroutine(() => inPlay, () => ++frames % 2 == 0 ? 0.02f : 0.04f);
        var waits = new List<float>();
        // The coroutine is stepped by hand and its waits are only read, so no real time passes.
        // The bound of four steps is needed because inPlay stays true throughout the loop.
        for (int i = 0; i < 4 && task.MoveNext(); i++) waits.Add(((WaitSeconds)task.Current!).Seconds);
        inPlay = false;
        Assert.False(task.MoveNext());
        Assert.Equal(new[] { 5f, 1f, 1f, 1f }, waits);
        var (min, max, average, count) = _front.frameRate;
        // Four waits yield three samples, 25, 50 and 25, so the opening five seconds bring none of
        // their own.
        Assert.Equal((25f, 50f, 3UL), (min, max, count));
        Assert.Equal((25f + 50f + 25f) / 3f, average, 3);
    }

    [Fact]
    public void The_front_survives_without_its_senders()
    {
        // After this the calls below pass simply by not throwing.
        _front.UnInitialize();
        _front.GameStart(Stage, LevelModeType.SCENARIO, MapAreaInfo.CampType.HERO, false);
        _front.GameEnd(Stage, LevelModeType.SCENARIO, MapAreaInfo.CampType.HERO, false, LevelLogicResultType.WIN, 3);
        _front.LoginSuccess("1010", PlatformType.GUEST, false);
        _front.UserLevelUp();
        _front.Update();
        // the quit dropped the battle statistics too: a battle end then sends none
        Assert.Null(_front.analysisInGame);
        Assert.Null(_front.GetBattleEndInfo(LevelModeType.SCENARIO));
    }
}
