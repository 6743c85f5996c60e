namespace Smoke.Tests;

public sealed partial class ScriptSmokeTests
{
    private static string ScenarioScript => Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "scenario.txt");

    [Fact]
    public void The_scenario_script_plays_a_stage_from_the_board_and_comes_back_to_the_next_one_headless()
    {
        var r = Headless("data", "--skip-story", "--script", ScenarioScript);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLSLayoutStage: stage 101002 LOCK", r.Output);
        Assert.Contains("UILLSLayoutMapInfo: start area 101 stage 101001 camp HERO", r.Output);
        Assert.Contains("LevelLogic: RESULT WIN", r.Output);
        Assert.Contains("UILayerLobbyScenario: STAGE area 101 stage 101002 camp HERO", r.Output);
        Assert.Contains("UILayerLobbyScenario: PARTY_MAP_INFO area 101 stage 101002 camp HERO", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact]
    public void In_a_window_the_scenario_script_takes_pictures_of_the_board_and_the_map_info()
    {
        using var display = Display.Acquire();
        var script = Path.Combine(_dir, "scenario-screenshots.txt");
        File.Copy(TestScript("scenario-screenshots.txt"), script);
        var r = ClientRun.Run(["--skip-story", "--script", script, "--data", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the windowed client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "scenario-board.png", "scenario-map-info.png", "scenario-board-after.png" })
        {
            var shot = Path.Combine(_dir, "shots", name);
            Assert.True(File.Exists(shot), $"no {name} was written");
            Assert.True(Png.Read(shot).DistinctPixels() >= 2, $"{name} is a single colour");
        }
    }
}
