using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The chat's clan tab of the real client for a member of clan 2, against the loopback game server and hub: the
/// support panel from the clan home, a request sent over the member's open one, and another member's request
/// supported from its row. The client waits on real sockets, so it keeps to real time.
/// </summary>
public sealed class ChatClanSmokeTests : ScriptSmokeBase
{
    public ChatClanSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>The network run's answers, with the clan requests of a member answered from tests/fixtures/clan/.</summary>
    private static NetworkRun Run()
    {
        var run = new NetworkRun();
        var fixtures = run.Server.Answer;
        run.Server.Answer = call =>
        {
            // the network run's clock stands at the evening of the fixtures' day (the service tables say 19:59:50)
            if (call.Path == "/Clan/ClannerSupportRequest")
                return new ServerAnswer(200, "{\"ErrorCode\":0,\"NextClannerSupportRequestTime\":\"2026-12-28T22:03:00Z\"}");
            // the member holds the clan coins a support costs, and the research's producer is at work from that
            // clock on (its first run lasts a minute), so that its support card counts down
            if (call.Path == "/Login/MemberLogin" && fixtures(call) is { Json: { } login } answer)
                return answer with
                {
                    Json = login.Replace("\"ClanCoin\": null", "\"ClanCoin\": 50", StringComparison.Ordinal)
                        .Replace("\"BuildingInfo\": null", "\"BuildingInfo\": [{\"BuildType\": 1, \"Level\": 1, \"StartRewardTime\": \"2026-12-28T19:59:50Z\"}]", StringComparison.Ordinal),
                };
            string? name = call.Path switch
            {
                "/Clan/ClannerLogin" => "ClannerLogin",
                "/Clan/ClanLogin" => "ClanLogin",
                "/Clan/ApplicationListRead" => "ApplicationListRead",
                "/Clan/ClannerAttend" => "ClannerAttend",
                "/Clan/ClannerSupportResponse" => "ClannerSupportResponse",
                _ => null,
            };
            if (name == null) return fixtures(call);
            var json = File.ReadAllText(Path.Combine(ClientRun.RepositoryRoot(), "tests", "fixtures", "clan", name + ".json"));
            // two of the fixtures' requests end ten seconds after that clock; a window run on a busy machine spends
            // longer than that before the clan tab opens, and the tab drops the lines of requests that are over
            if (name == "ClanLogin") json = json.Replace("\"SupportExpire\": \"2026-12-28T20:00:00Z\"", "\"SupportExpire\": \"2026-12-29T20:00:00Z\"", StringComparison.Ordinal);
            return new ServerAnswer(200, json);
        };
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_a_member_requests_support_from_the_panel_and_supports_another_members_request_from_its_row()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("chat-clan.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("\"SupportType\":5", Assert.Single(run.Server.Calls, c => c.Path == "/Clan/ClannerSupportRequest").Json);
        Assert.Contains("\"RequestNo\":901", Assert.Single(run.Server.Calls, c => c.Path == "/Clan/ClannerSupportResponse").Json);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_support_panel_and_the_clan_tab_are_pictured()
    {
        await using var run = Run();
        InAWindow("chat-clan.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "chat-clan-panel.png", "chat-clan-tab.png");
    }
}
