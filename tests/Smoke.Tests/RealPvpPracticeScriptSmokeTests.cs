using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The real-time practice screen from the battle hub against a game server: its match is refused by the server, and back returns to the hub.</summary>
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
}
