using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The real client's story battle hands its statistics to the mission end request (the wire itself is proven in BattleStatsLoopbackTests).</summary>
public sealed class BattleStatsSmokeTests : ScriptSmokeBase
{
    public BattleStatsSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly string[] Battle = ["--headless", "--battle", "101-101001", "--auto", "--skip-story", "--frames", "18000"];

    [Fact]
    public void Offline_the_story_battle_end_builds_the_statistics_of_its_party()
    {
        var r = Headless("data", Battle);
        Assert.Equal(0, r.ExitCode);
        var lines = r.Output.Split('\n');
        var info = Assert.Single(lines, l => l.Contains("AnalysisInGame: battle end info heroes 5 texts "));
        int end = Array.FindIndex(lines, l => l.Contains("battle end: LevelLogicScenario"));
        Assert.True(end >= 0 && Array.IndexOf(lines, info) > end, "the statistics are taken when the end request is built, after the result");
    }
}
