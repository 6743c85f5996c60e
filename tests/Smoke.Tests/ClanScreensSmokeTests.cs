using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The clan screens of the real client against the loopback game server and hub: the road from the recommended
/// clans through a newcomer's join to the leave. The server keeps the player's standing, so
/// the member login answers as the clan's member only between the join and the leave. The client waits on real
/// sockets, so it keeps to real time.
/// </summary>
public sealed class ClanScreensSmokeTests : ScriptSmokeBase
{
    public ClanScreensSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>The network run's answers, with the clan requests answered from tests/fixtures/clan/ by the player's standing.</summary>
    private static NetworkRun Run()
    {
        var run = new NetworkRun();
        var fixtures = run.Server.Answer;
        bool member = false;
        run.Server.Answer = call =>
        {
            string? name = call.Path switch
            {
                "/Clan/ClannerLogin" => member ? "ClannerLogin" : "ClannerLoginNone",
                "/Clan/ClanLogin" => member ? "ClanLogin" : null,
                "/Clan/ClanRandomMatchRead" => "ClanRandomMatchRead",
                "/Clan/ClanJoin" => "ClanJoin",
                "/Clan/ApplicationListRead" => "ApplicationListRead",
                "/Clan/ClannerAttend" => "ClannerAttend",
                _ => null,
            };
            if (call.Path == "/Clan/ClanJoin") member = true;
            if (call.Path == "/Clan/ClannerLeave") member = false;
            if (name == null) return fixtures(call);
            var json = File.ReadAllText(Path.Combine(ClientRun.RepositoryRoot(), "tests", "fixtures", "clan", name + ".json"));
            // the network run's clock stands at the evening of the fixtures' day (the service tables say 19:59:50): the last random match ran then
            if (name == "ClanRandomMatchRead") json = json.Replace("\"ProcessTime\": \"2026-12-28T11:30:00Z\"", "\"ProcessTime\": \"2026-12-28T19:59:00Z\"", StringComparison.Ordinal);
            return new ServerAnswer(200, json);
        };
        return run;
    }

    private static readonly string[] Changes = { "/Clan/ClanJoin", "/Clan/ClanBuffSetting", "/Clan/ClanMarkChange", "/Clan/ClanMarkChangeMyInfo", "/Clan/ClannerLeave" };
    private static readonly string[] NewcomerChanges = { "/Clan/ClanJoin", "/Clan/ClannerLeave" };

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_from_the_recommended_clans_through_a_newcomer_join_to_the_leave()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("clan-screens.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(NewcomerChanges, run.Server.Calls.Select(c => c.Path).Where(Changes.Contains).ToArray());
        Assert.Contains("\"IsAuthMatch\":true", run.Server.Calls.Single(c => c.Path == "/Clan/ClanJoin").Json);
        Assert.Contains("/Clan/ClannerAttend", run.Server.Calls.Select(c => c.Path));
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_recommended_list_and_the_newcomer_clan_lobby_are_pictured()
    {
        await using var run = Run();
        InAWindow("clan-screens-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "clan-recommend.png", "clan-lobby.png");
    }
}
