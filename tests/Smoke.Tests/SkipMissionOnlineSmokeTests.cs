/*
 * Checks both ends of a daily dungeon skip: the request the client sends and the result pages it
 * shows for the answer. Run builds the server by wrapping the answer function of the daily dungeon
 * results run, adding tickets to the login and answering the skip itself, while other calls pass
 * through. The headless test then reads the server's recorded calls and the client's log; the
 * window test plays the same script for its pictures.
 */
using System.Text.Json.Nodes;
using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The daily dungeon's skip against the loopback game server: the request the popup sends and the result pages of
/// the server's three runs. The client waits on real sockets, so it keeps to real time.
/// </summary>
public sealed class SkipMissionOnlineSmokeTests : ScriptSmokeBase
{
    public SkipMissionOnlineSmokeTests(ITestOutputHelper output) : base(output) { }

    private const string SKIP = "/GameDailyDungeon/ImmediateDailyDunGeonEnd";

    /// <summary>The results script's server, its account holding skip tickets, its immediate clear answering three runs.</summary>
    private static NetworkRun Run()
    {
        var run = DailyDungeonResultsScriptSmokeTests.Run();
        // Taken before Answer is replaced. The lambda below has to call this saved function, since
        // reading run.Server.Answer inside it would make it call itself without end.
        var inner = run.Server.Answer;
        run.Server.Answer = call =>
        {
            if (call.Path == SKIP)
            {
                var rewards = new JsonArray();
                // Three rewards come back whatever count was asked for, so the result pages alone
                // don't prove the request right; the headless test checks the sent count
                // separately.
                for (int i = 0; i < 3; i++)
                    rewards.Add(new JsonObject
                    {
                        ["ItemStructs"] = new JsonArray(
                            new JsonObject { ["RewardOrigin"] = 0, ["GroupIndex"] = 0, ["ItemType"] = 1, ["Index"] = 1, ["Amount"] = 300 },
                            new JsonObject { ["RewardOrigin"] = 4, ["GroupIndex"] = 0, ["ItemType"] = 1, ["Index"] = 1, ["Amount"] = 120 }),
                    });
                // The 7 tickets left fit the login's 10 less the three runs. Change one of these
                // numbers and the others have to follow.
                return new ServerAnswer(200, new JsonObject { ["ErrorCode"] = 0, ["ItemRewards"] = rewards, ["CurPrice"] = new JsonObject { ["SkipMissionTicket"] = 7 } }.ToJsonString());
            }
            var answer = inner(call);
            // Only a login answer with a body is edited; the rest is handed back as the wrapped
            // server gave it.
            if (call.Path != "/Login/MemberLogin" || answer.Json == null) return answer;
            var login = JsonNode.Parse(answer.Json)!;
            login["Money"]!["SkipMissionTicket"] = 10;
            // The with expression copies the answer and replaces its body alone, so its other
            // values stay those of the wrapped server.
            return answer with { Json = login.ToJsonString() };
        };
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task The_skip_sends_the_runs_asked_and_shows_a_page_per_run_of_the_answer_headless()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("skip-mission-online.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // Single fails on no skip call and also on a second one, so a request sent twice is caught
        // here.
        var call = Assert.Single(run.Server.Calls, c => c.Path == SKIP);
        var sent = JsonNode.Parse(call.Json)!;
        Assert.Equal(3, (int)sent["SkipMissionCnt"]!);
        Assert.Contains("UILLSMPLayoutSkipMissionResult: runs 3", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_skip_takes_pictures_of_its_use_and_result_pages()
    {
        await using var run = Run();
        InAWindow("skip-mission-online.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "skip-mission-online-map-info.png", "skip-mission-online-use.png", "skip-mission-online-result.png", "skip-mission-online-result-third.png");
    }
}
