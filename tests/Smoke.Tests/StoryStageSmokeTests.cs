using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The story stages played to their end by the development party on auto play: none ends sooner than a story stage
/// should, the last stage of every area introduces its boss, and the captain of 102003 is announced as an elite; the
/// other modes' stages last by their waves too. Each stage is a whole battle of its own client, so the stages are
/// shared among a few classes that run side by side (in one class they were the headless run's last three minutes).
/// </summary>
public abstract class StageRunSmokeTests : TempFolderTest
{
    /// <summary>A story stage walks through its zones and fights two or three waves; less than this is a stage that broke.</summary>
    private const int SCENARIO_MINIMUM_SECONDS = 30;

    protected StageRunSmokeTests(ITestOutputHelper output) : base(output, "client-story-") { }

    protected void PlaysStoryStage(int stage, string? boss, bool elite)
    {
        int area = stage / 1000;
        var r = ClientRun.Run(["--headless", "--frames", "30000", "--auto", "--data", Path.Combine(_dir, "data"), "--battle", $"{area}-{stage}"]);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var end = Regex.Match(r.Output, $@"battle end: LevelLogicScenario mode 0 area {area} stage {stage} result (WIN|LOSE) time (\d+) s");
        Assert.True(end.Success, "the battle did not end");
        Assert.True(int.Parse(end.Groups[2].Value) >= SCENARIO_MINIMUM_SECONDS, $"stage {stage} ended after {end.Groups[2].Value} s");
        if (boss != null) Assert.Contains("BossIntroduce: played for " + boss, r.Output);
        else Assert.DoesNotContain("BossIntroduce: played for", r.Output);
        if (elite) Assert.Matches(@"elite announced: 9\d{5}", r.Output);
    }

    protected void PlaysModeStage(string battle, string logic, int minimum)
    {
        var r = ClientRun.Run(["--headless", "--frames", "30000", "--auto", "--data", Path.Combine(_dir, "data"), "--battle", battle]);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var end = Regex.Match(r.Output, $@"INFO battle end: {logic} mode \d+ area \d+ stage \d+ result \w+ time (\d+) s");
        Assert.True(end.Success, "the battle did not end");
        Assert.True(int.Parse(end.Groups[1].Value) >= minimum, $"{battle} ended after {end.Groups[1].Value} s");
    }
}

public sealed class StoryStageSmokeTests : StageRunSmokeTests
{
    public StoryStageSmokeTests(ITestOutputHelper output) : base(output) { }

    // stage, the boss it introduces (none when it has no boss), whether an elite is sure to be announced
    public static TheoryData<int, string?, bool> Stages => new()
    {
        { 101004, null, false },
        { 101005, "Warden Kol", false },
        { 102001, null, false },
        { 102002, null, false },
        { 102003, null, true },
        { 102004, null, false },
        { 102005, "Warden Kol", false },
    };

    [Theory, MemberData(nameof(Stages))]
    public void Each_story_stage_lasts_a_story_stage_and_shows_its_boss_and_elites(int stage, string? boss, bool elite)
        => PlaysStoryStage(stage, boss, elite);
}

public sealed class StoryStageThirdAreaSmokeTests : StageRunSmokeTests
{
    public StoryStageThirdAreaSmokeTests(ITestOutputHelper output) : base(output) { }

    // stage, the boss it introduces (none when it has no boss), whether an elite is sure to be announced
    public static TheoryData<int, string?, bool> Stages => new()
    {
        { 103001, null, false },
        { 103002, null, false },
        { 103003, null, false },
        { 103004, null, false },
        { 103005, "Warden Kol", false },
    };

    [Theory, MemberData(nameof(Stages))]
    public void Each_story_stage_lasts_a_story_stage_and_shows_its_boss_and_elites(int stage, string? boss, bool elite)
        => PlaysStoryStage(stage, boss, elite);
}

public sealed class ModeStageSmokeTests : StageRunSmokeTests
{
    public ModeStageSmokeTests(ITestOutputHelper output) : base(output) { }

    // area-stage, the mode's level logic, the least a battle of it lasts on auto play (its waves against its time limit)
    public static TheoryData<string, string, int> ModeStages => new()
    {
        // the first stage's seven raiders (four, then three), two at a time, felled by the development account's level-30
        // party in a little under twenty seconds
        { "201-201001", "LevelLogicDailyDungeon", 15 },
        { "601-601001", "LevelLogicDefenseBattle", 30 },
        { "701-701001", "LevelLogicSimulationBattle", 30 },
        { "5120021-2001", "LevelLogicTeamTrainning", 30 },
        { "301-301001", "LevelLogicWaveBattle", 60 },
        { "1001-1001001", "LevelLogicVisionQuest", 30 },
    };

    [Theory, MemberData(nameof(ModeStages))]
    public void A_mode_stage_lasts_by_its_waves_not_seconds(string battle, string logic, int minimum)
        => PlaysModeStage(battle, logic, minimum);
}
