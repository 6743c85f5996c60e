/*
 * Plays one story stage from the scenario board through the real client and back to the board,
 * then photographs the same screens in a window. The headless test reads the road from the log;
 * the windowed one hands its script and picture names to the shared base.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class ScenarioScriptSmokeTests : ScriptSmokeBase
{
    public ScenarioScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static string ScenarioScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "scenario.txt");

    [Fact]
    public void The_scenario_script_plays_a_stage_from_the_board_and_comes_back_to_the_next_one_headless()
    {
        var r = Headless("data", "--skip-story", "--script", ScenarioScript);
        Assert.Equal(0, r.ExitCode);
        // Stage 101002 is locked at first, and after the win on 101001 the board and the map info
        // both name it as the stage to play.
        Assert.Contains("UILLSLayoutStage: stage 101002 LOCK", r.Output);
        Assert.Contains("UILLSLayoutMapInfo: start area 101 stage 101001 camp HERO", r.Output);
        Assert.Contains("LevelLogic: RESULT WIN", r.Output);
        Assert.Contains("UILayerLobbyScenario: STAGE area 101 stage 101002 camp HERO", r.Output);
        Assert.Contains("UILayerLobbyScenario: PARTY_MAP_INFO area 101 stage 101002 camp HERO", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_scenario_script_takes_pictures_of_the_board_and_the_map_info()
    {
        InAWindow("scenario-screenshots.txt", ["--dev", "--skip-story"], "shots", "scenario-board.png", "scenario-map-info.png", "scenario-item-limit.png", "scenario-clear-board.png");
    }
}
