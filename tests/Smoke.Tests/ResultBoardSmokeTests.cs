using Game.Tests.Net;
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

    /// <summary>The network login's server with a party of heroes, whose team training end trains the effect to 100 experience.</summary>
    internal static NetworkRun TrainingServer()
    {
        var run = new NetworkRun();
        run.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/GameTeamTrainning/TeamTrainningEnd" => "{\"ErrorCode\":0,\"TrainningExp\":100}",
            // an account with a party of five heroes
            "/Login/MemberLogin" => NetworkRun.FixtureFor(call.Path)!.Replace("\"Characters\": []", "\"Characters\": " + HeroScriptSmokeTests.NetworkHeroes, StringComparison.Ordinal),
            _ => NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}",
        });
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task A_repeated_team_training_stops_at_the_level_up_its_clear_board_shows()
    {
        // offline a clear trains nothing; the server's end answer brings the experience that levels the effect up
        await using var run = TrainingServer();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--battle", "5120021-2001", "--auto", "--script",
            TestScript("result-repeat-training.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        foreach (var line in new[] { "team training: effect 5120021 trained to 100 experience, level 1 -> 2", "UILayerPopupMessage: Notice | The team effect levelled up: the repeat has stopped." })
            Assert.Contains(line, r.Output);
        // the repeat ends with the level-up: the training is not started again
        Assert.DoesNotContain("LevelLogic: END RETRY", r.Output);
        Assert.DoesNotContain("UILGRLayoutTeamTraningClearBoard: repeat starts the training again", r.Output);
    }

    [Fact]
    public void A_team_training_whose_effect_stands_at_its_top_level_is_refused_at_the_start()
    {
        // the development account's first team effect is trained to the top
        var r = Headless("data", "--frames", "600", "--battle", "5120001-1001", "--auto");
        Assert.Contains("BattleScript: the start was refused (TEAM_TRAINING_MAX_LEVEL, -1)", r.Output);
        Assert.DoesNotContain("LevelLogic: IN_GAME", r.Output);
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
