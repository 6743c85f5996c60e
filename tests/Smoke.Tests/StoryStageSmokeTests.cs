using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The story stages played to their end by the development party on auto play: none ends sooner than a story stage
/// should, the last stage of every area introduces its boss, and the captain of 102003 is announced as an elite.
/// </summary>
public sealed class StoryStageSmokeTests : TempFolderTest
{
    /// <summary>A story stage walks through its zones and fights two or three waves; less than this is a stage that broke.</summary>
    private const int SCENARIO_MINIMUM_SECONDS = 30;

    public StoryStageSmokeTests(ITestOutputHelper output) : base(output, "client-story-") { }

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
        { 103001, null, false },
        { 103002, null, false },
        { 103003, null, false },
        { 103004, null, false },
        { 103005, "Warden Kol", false },
    };

    [Theory, MemberData(nameof(Stages))]
    public void Each_story_stage_lasts_a_story_stage_and_shows_its_boss_and_elites(int stage, string? boss, bool elite)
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
}
