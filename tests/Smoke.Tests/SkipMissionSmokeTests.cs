using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// Without a server the daily dungeon asks the player to leave before its skip shows (the skip is walked against the
/// loopback game server by SkipMissionOnlineSmokeTests), then the scenario map info takes a hero dragged from the list
/// before its battle.
/// </summary>
public sealed class SkipMissionSmokeTests : ScriptSmokeBase
{
    public SkipMissionSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_daily_dungeon_refuses_offline_and_the_map_info_takes_a_dragged_hero_headless()
    {
        var r = Headless("data", "--battle", "101-101002", "--auto", "--skip-story", "--script", TestScript("skip-mission.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        int refused = r.Output.IndexOf("UILayerPopupMessage: Notice | The daily dungeon has moved on to a new day. Please enter again.", StringComparison.Ordinal);
        Assert.True(refused > 0);
        Assert.DoesNotContain("UILLSMPLayoutSkipMissionUse: DAILY_DUNGEON", r.Output);
        int drag = r.Output.IndexOf("INFO UILLSLayoutMapInfo: party ", StringComparison.Ordinal);
        Assert.True(drag > refused);
        Assert.True(r.Output.IndexOf("battle end: LevelLogicScenario mode 0 area 101 stage 101003", StringComparison.Ordinal) > drag);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_refusal_and_the_drag_take_their_pictures()
        => InAWindow("skip-mission-screenshots.txt", ["--story-cleared", "1-2"], "shots",
            "skip-mission-daily-dungeon-refused.png", "skip-mission-map-info-drag.png");
}
