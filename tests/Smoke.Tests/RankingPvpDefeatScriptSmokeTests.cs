using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// An AI ranking fight of the development battle runner against a game server on loopback, lost by the runner's
/// forced defeat, ends on the defeat board, headless and pictured in a window.
/// </summary>
public sealed class RankingPvpDefeatScriptSmokeTests : ScriptSmokeBase
{
    public RankingPvpDefeatScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private const string Script = "ranking-pvp-defeat-screenshots.txt";

    // only a server offers the player to fight; the development panel's outcome options are closed while it counts
    // the game, so the runner's forced defeat ends it
    private static readonly string[] Battle = ["--pvp", "RANKING_AI", "--battle", "501-501001", "--battle-result", "LOSE"];

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task A_lost_ranking_fight_ends_on_the_defeat_board_headless()
    {
        await using var run = RankingServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), ["--headless", "--dev", .. Battle, "--script", TestScript(Script)]);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("battle end: LevelLogicAIRankingPvp mode 5 area 501 stage 501001 result LOSE", r.Output);
        Assert.Contains("\"Clear\":false", Assert.Single(run.Server.Calls, c => c.Path == "/GamePvp/AIPvpGameEnd").Json);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_defeat_board_is_pictured()
    {
        await using var run = RankingServer.Start();
        InAWindow(Script, ["--dev", "--no-multisample", .. Battle], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "ranking-pvp-defeat-1.png", "ranking-pvp-defeat-2.png", "ranking-pvp-defeat-3.png");
    }
}
