using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The daily dungeon's skip popup offline (two runs asked, the limit question accepted, the empty success shown and
/// closed), then the scenario map info taking a hero dragged from the list before its battle.
/// </summary>
public sealed class SkipMissionSmokeTests : ScriptSmokeBase
{
    public SkipMissionSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_daily_dungeon_skips_two_runs_and_the_map_info_takes_a_dragged_hero_headless()
    {
        var r = Headless("data", "--battle", "101-101002", "--auto", "--skip-story", "--script", TestScript("skip-mission.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        int use = r.Output.IndexOf("INFO UILLSMPLayoutSkipMissionUse: DAILY_DUNGEON stage ", StringComparison.Ordinal);
        Assert.True(use > 0);
        Assert.Contains(" runs 2", r.Output.Substring(use, 80));
        Assert.True(r.Output.IndexOf("INFO UILLSMPLayoutSkipMissionResult: runs 0", StringComparison.Ordinal) > use);
        int drag = r.Output.IndexOf("INFO UILLSLayoutMapInfo: party ", StringComparison.Ordinal);
        Assert.True(drag > use);
        Assert.True(r.Output.IndexOf("battle end: LevelLogicScenario mode 0 area 101 stage 101003", StringComparison.Ordinal) > drag);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_skip_and_the_drag_take_their_pictures()
        => InAWindow("skip-mission-screenshots.txt", ["--story-cleared", "1-2"], "shots",
            "skip-mission-use.png", "skip-mission-result.png", "skip-mission-map-info-drag.png");
}
