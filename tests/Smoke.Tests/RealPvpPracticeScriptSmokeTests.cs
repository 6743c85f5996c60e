using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The real-time practice screen from the battle hub against a game server: its match is refused by the server, and
/// back returns to the hub; a match start answered with an error is refused with that error.
/// </summary>
public sealed class RealPvpPracticeScriptSmokeTests : ScriptSmokeBase
{
    public RealPvpPracticeScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public async Task The_practice_match_prepares_the_practice_level_and_is_refused_without_a_match_server_headless()
    {
        await using var run = PvpHubServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("realpvp-practice.txt"), "--frames", "20000");
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        Assert.Contains("LevelManager: prepared area 1201 stage 1201001 REAL_PVP_PRACTICE", r.Output);
        Assert.Contains("UILLRPPLayoutRealPvpPractice: refused GAME_ERROR_NOT_FOUND_MATCH_SERVER " + PvpHubServer.NOT_FOUND_MATCH_SERVER, r.Output);
        Assert.Single(run.Server.Calls, c => c.Path == "/GameRealPvpPractice/RealPvpPracticeMatchStart");
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value), Trait(NativeWalk.Trait, NativeWalk.Value)]
    public async Task A_match_start_answered_with_an_error_is_refused_with_that_error()
    {
        await using var run = new NetworkRun();
        var fixtures = run.Server.Answer;
        // the seasons under way, so the battle hub stays open
        const string standing = "{\"ErrorCode\":0,\"RankInfo\":{\"CurLeagueNum\":1,\"RemainSec\":1000000,\"NextStartRemainSec\":1000060,\"Rank\":-1,\"RankPoint\":1000},"
            + "\"PrevRankInfo\":{\"Rank\":2,\"RankPoint\":200},\"RankTalbeInfos\":[{\"ID\":0,\"RankLv\":1}],\"PrevRankTalbeInfos\":[{\"ID\":0,\"RankLv\":1}]}";
        run.Server.Answer = call => call.Path switch
        {
            "/GameRealPvpPractice/RealPvpPracticeMatchStart" => new Game.Tests.Net.ServerAnswer(200, "{\"ErrorCode\":102000008}"),
            "/GameRealPvp/RealPvpRankRefresh" => new Game.Tests.Net.ServerAnswer(200, standing),
            // heroes in the party, so the start goes as far as the server
            "/Login/MemberLogin" => new Game.Tests.Net.ServerAnswer(200, NetworkRun.FixtureFor(call.Path)!.Replace("\"Characters\": []", "\"Characters\": " + HeroScriptSmokeTests.NetworkHeroes, StringComparison.Ordinal)),
            "/GamePvp/AIPvpRefresh" => new Game.Tests.Net.ServerAnswer(200, "{\"ErrorCode\":0,\"SeasonRemainSec\":604800}"),
            _ => fixtures(call),
        };
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("network-realpvp-practice-refused.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(run.Server.Calls, c => c.Path == "/GameRealPvpPractice/RealPvpPracticeMatchStart");
        Assert.Contains("UILLRPPLayoutRealPvpPractice: refused GAME_ERROR_NOT_FOUND_MATCH_SERVER 102000008", r.Output);
    }
}
