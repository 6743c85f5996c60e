using System.Text.Json.Nodes;
using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The daily dungeon's ranking results against the loopback game server of the network login, whose ranking refresh
/// has the daily and the weekly reward waiting: the daily result, then the weekly one, then one claim that reaches
/// the server. The client waits on real sockets, so it keeps to real time.
/// </summary>
public sealed class DailyDungeonResultsScriptSmokeTests : ScriptSmokeBase
{
    public DailyDungeonResultsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>The network login's server, its account having cleared the story stage that opens the daily dungeon.</summary>
    internal static NetworkRun Run()
    {
        var run = new NetworkRun();
        run.Server.Answer = call =>
        {
            var json = NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}";
            if (call.Path == "/Login/MemberLogin")
            {
                var login = JsonNode.Parse(json)!;
                login["Missions"] = new JsonArray(new JsonObject { ["SectorIndex"] = 101, ["MissionIndex"] = 101002, ["UdtTime"] = "2026-12-28T19:00:00.000Z" });
                login["ClearGameInfo"] = new JsonArray(
                    new JsonObject { ["SectorIndex"] = 101, ["MissionIndex"] = 101001, ["HeroPartyGrade"] = 3, ["VillainPartyGrade"] = 0 },
                    new JsonObject { ["SectorIndex"] = 101, ["MissionIndex"] = 101002, ["HeroPartyGrade"] = 3, ["VillainPartyGrade"] = 0 });
                json = login.ToJsonString();
            }
            return new ServerAnswer(200, json);
        };
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_results_script_shows_the_daily_then_the_weekly_result_and_claims_once_headless()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("daily-dungeon-results.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        int at = 0;
        foreach (var line in new[] { "UILLDDPLayoutReceiveReward: DAILY rank 5 reward POINT", "UILLDDPLayoutReceiveReward: WEEKLY rank 150 reward POINT", "UILLDDPLayoutReceiveReward: claimed" })
        {
            at = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "missing or out of order: " + line);
        }
        Assert.Single(run.Server.Calls, c => c.Path == "/GameDailyDungeon/ReceiveDailyDungeonRankingReward");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_results_script_takes_pictures_of_both_colour_sets()
    {
        await using var run = Run();
        InAWindow("daily-dungeon-results.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "daily-dungeon-result-daily.png", "daily-dungeon-result-weekly.png", "daily-dungeon-result-table.png", "daily-dungeon-result-first.png");
    }
}
