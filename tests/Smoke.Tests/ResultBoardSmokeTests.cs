using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class ResultBoardSmokeTests : ScriptSmokeBase
{
    public ResultBoardSmokeTests(ITestOutputHelper output) : base(output) { }

    // (script, the lines the road must log)
    public static TheoryData<string, string[]> ResultRoads => new()
    {
        { "result-to-lobby.txt", new[] { "UILayerGameResult: UILGRLayoutMissionClearBoard (SCENARIO, WIN)", "UILGRLayoutMissionClearBoard: play schedule finished", "LevelLogic: END LOBBY", "current scene LOBBY_SCENE" } },
        { "result-next-stage.txt", new[] { "LevelLogic: END NEXT_STAGE", "LevelManager: prepared area 101 stage 101002" } },
    };

    [Theory]
    [MemberData(nameof(ResultRoads))]
    public void The_clear_board_leads_out_of_a_won_battle(string script, string[] lines)
    {
        var r = Headless("data", "--battle", "101-101001", "--auto", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", script));
        Assert.Equal(0, r.ExitCode);
        foreach (var line in lines) Assert.Contains(line, r.Output);
    }

    [Fact]
    public void A_repeated_team_training_starts_again_from_its_clear_board()
    {
        var r = Headless("data", "--battle", "1-1001", "--auto", "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "result-repeat-training.txt"));
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "UILGRLayoutTeamTraningClearBoard: repeat starts the training again", "LevelLogic: END RETRY", "LevelManager: prepared area 1 stage 1001" })
            Assert.Contains(line, r.Output);
    }

    [Fact]
    public void A_lost_defense_battle_is_played_again_from_its_fail_board()
    {
        var r = Headless("data", "--dev", "--battle", "601-601001", "--battle-result", "LOSE", "--script", TestScript("defense-loss-replay.txt"));
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "UILayerGameResult: UILGRLayoutMissionFailBoard (DEFENSE_BATTLE, LOSE)", "LevelLogic: END RETRY" })
            Assert.Contains(line, r.Output);
        // the stage starts a second time
        Assert.Equal(2, r.Output.Split("INFO GameScene: battle ready (DEFENSE_BATTLE)").Length - 1);
    }
}
