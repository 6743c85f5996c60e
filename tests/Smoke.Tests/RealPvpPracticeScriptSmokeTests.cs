using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The real-time practice screen from the battle hub offline: its match is refused at once, and back returns to the hub.</summary>
public sealed class RealPvpPracticeScriptSmokeTests : ScriptSmokeBase
{
    public RealPvpPracticeScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_practice_match_prepares_the_practice_level_and_is_refused_offline_headless()
    {
        var r = Headless("data", "--auto", "--script", TestScript("realpvp-practice.txt"), "--frames", "20000");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        Assert.Contains("LevelManager: prepared area 1201 stage 1201001 REAL_PVP_PRACTICE", r.Output);
        Assert.Contains("UILLRPPLayoutRealPvpPractice: refused NEED_NETWORK -1", r.Output);
    }
}
