using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The real client's analytics: the story battle hands its statistics to the mission end request (the wire itself is
/// proven in BattleStatsLoopbackTests), and a login posts the publisher events only to a configured address.
/// </summary>
public sealed class AnalyticsSmokeTests : ScriptSmokeBase
{
    public AnalyticsSmokeTests(ITestOutputHelper output) : base(output) { }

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

    [Fact]
    public async Task With_an_analytics_address_the_login_posts_the_session_start_first()
    {
        await using var collector = new Game.Tests.Services.LoopbackPeer();
        // the collector takes every event of a batch: it counts the parts between the boundaries
        collector.Answer = r =>
        {
            int parts = System.Text.RegularExpressions.Regex.Matches(System.Text.Encoding.Latin1.GetString(r.Body), "--abc123def456\r?\n").Count;
            return (200, "{\"NoErrors\":true,\"Errors\":[],\"EventsInRequest\":" + parts + ",\"EventsQueued\":" + parts + "}");
        };
        var env = new Dictionary<string, string?> { ["RPGCLIENT_ANALYTICS_URL"] = collector.Origin + "/" };
        var r = ClientRun.Run(["--headless", "--frames", "3600", "--script", TestScript("analytics-session.txt"), "--data", Path.Combine(_dir, "data")], env);
        _out.WriteLine(r.Output);
        Assert.Equal(0, r.ExitCode);
        var first = collector.Requests.First();
        Assert.Equal("/brv/v1/event?uid=1010&platform=11", first.PathAndQuery);
        Assert.Equal("multipart/mixed;boundary=abc123def456", first.Headers["Content-Type"]);
        Assert.Matches(@"KQAAvroWrapper: batch \d+ events -> 200 sent", r.Output);
    }

    [Fact]
    public void Offline_the_login_posts_nothing()
    {
        var r = Headless("data", "--script", ShippedScript("login.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("KQAAvroWrapper: batch", r.Output);
    }
}
