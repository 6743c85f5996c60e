using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The clan pages of the real client against the loopback game server and hub: the name search with a refused
/// name, a found clan's detail with an application and its withdrawal, the option search through its pickers, a
/// founding after a taken name, and the founder's notice, buffs, mark, member list, help bubble, auto-matching,
/// propensity and dissolution. The server keeps the player's standing and application. The client waits on real
/// sockets, so it keeps to real time.
/// </summary>
public sealed class ClanPagesSmokeTests : ScriptSmokeBase
{
    public ClanPagesSmokeTests(ITestOutputHelper output) : base(output) { }

    private static string Fixture(string name) => File.ReadAllText(Path.Combine(ClientRun.RepositoryRoot(), "tests", "fixtures", "clan", name + ".json"));

    /// <param name="founded">The player's clan is founded from the login on (a road that starts at its pages).</param>
    internal static NetworkRun Run(bool founded = false)
    {
        var run = new NetworkRun();
        var fixtures = run.Server.Answer;
        run.Server.Answer = call =>
        {
            string? name = call.Path switch
            {
                "/Clan/ClannerLogin" => founded ? "ClannerLoginFounded" : "ClannerLoginNone",
                "/Clan/ClanLogin" => founded ? "ClanLoginFounded" : null,
                "/Clan/ClannerAttend" => founded ? "ClannerAttendFounded" : null,
                "/Clan/ClanRandomMatchRead" => "ClanRandomMatchRead",
                "/Clan/ClanNameSearch" => "ClanNameSearch",
                "/Clan/ClanJoin" => "ClanJoin",
                "/Clan/ClanOptionSearch" => "ClanListRead",
                "/Clan/ClanNameDuplicateCheck" => call.Json.Contains("Lanterns", StringComparison.Ordinal) ? "ClanNameDuplicateCheckTaken" : "ClanNameDuplicateCheckFree",
                "/Clan/ClanCreate" => "ClanCreate",
                "/Clan/ClanPropensityChange" => "ClanPropensityChange",
                "/Clan/ClanDestroy" => "ClanDestroy",
                _ => null,
            };
            if (call.Path == "/Clan/ClanCreate") founded = true;
            if (call.Path == "/Clan/ClanDestroy") founded = false;
            // auto-matching runs from the network run's evening while it is on, and stops when it is turned off
            if (call.Path == "/Clan/ClanAutoMatchInfo")
                return new ServerAnswer(200, call.Json.Contains("\"Enable\":true", StringComparison.Ordinal)
                    ? "{\"ErrorCode\":0,\"ProcessTime\":\"2026-12-28T19:59:00Z\"}" : "{\"ErrorCode\":0,\"ProcessTime\":null}");
            if (name == null) return fixtures(call);
            var json = Fixture(name);
            // the network run's clock stands at the evening of the fixtures' day (the service tables say 19:59:50)
            if (name == "ClanRandomMatchRead") json = json.Replace("\"ProcessTime\": \"2026-12-28T11:30:00Z\"", "\"ProcessTime\": \"2026-12-28T19:59:00Z\"", StringComparison.Ordinal);
            if (name == "ClanPropensityChange") json = json.Replace("2026-12-28T12:00:00Z", "2026-12-28T19:59:00Z", StringComparison.Ordinal);
            return new ServerAnswer(200, json);
        };
        return run;
    }

    private static readonly string[] Changes =
    {
        "/Clan/ClanNameSearch", "/Clan/ClanJoin", "/Clan/ApplicationCancel", "/Clan/ClanNameDuplicateCheck", "/Clan/ClanCreate", "/Clan/ClanInfoChange",
        "/Clan/ClanBuffSetting", "/Clan/ClanMarkChange", "/Clan/ClanAutoMatchInfo", "/Clan/ClanPropensityChange", "/Clan/ClanDestroy",
    };

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Online_the_searches_an_application_a_founding_and_the_founders_pages_to_the_dissolution()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("clan-pages.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var calls = run.Server.Calls.Where(c => Changes.Contains(c.Path)).ToArray();
        // the refused name was never sent; the refresh button searched a second time with the chosen options
        Assert.Single(calls, c => c.Path == "/Clan/ClanNameSearch");
        Assert.Contains("\"ClanName\":\"Lanterns\"", calls.Single(c => c.Path == "/Clan/ClanNameSearch").Json);
        Assert.Contains("\"ClanName\":\"Embers\"", calls.Single(c => c.Path == "/Clan/ClanCreate").Json);
        Assert.Contains("Raids at eight", calls.Single(c => c.Path == "/Clan/ClanInfoChange").Json);
        Assert.Equal(2, calls.Count(c => c.Path == "/Clan/ClanAutoMatchInfo"));
        Assert.Contains("\"MemberCount\":5", run.Server.Calls.Last(c => c.Path == "/Clan/ClanOptionSearch").Json);
        Assert.Single(calls, c => c.Path == "/Clan/ClanDestroy");
    }
}

// the window road in three classes, each from its own login and with its server in the state it starts from, so
// they run side by side: the searches, the founding, and the founder's pages

/// <summary>The clan searches in a window against the loopback game server.</summary>
public sealed class ClanSearchWindowTests : ScriptSmokeBase
{
    public ClanSearchWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_name_results_the_detail_and_the_option_pickers_are_pictured()
    {
        await using var run = ClanPagesSmokeTests.Run();
        InAWindow("clan-search-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "clan-name-results.png", "clan-detail.png", "clan-language.png", "clan-member-count.png");
    }
}

/// <summary>A clan's founding in a window against the loopback game server.</summary>
public sealed class ClanFoundingWindowTests : ScriptSmokeBase
{
    public ClanFoundingWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_founding_and_the_new_clans_notice_buffs_and_mark_are_pictured()
    {
        await using var run = ClanPagesSmokeTests.Run();
        InAWindow("clan-founding-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "clan-create.png", "clan-lobby.png", "clan-buff.png", "clan-mark.png");
        Assert.Contains("\"ClanName\":\"Embers\"", run.Server.Calls.Single(c => c.Path == "/Clan/ClanCreate").Json);
    }
}

/// <summary>A founder's clan pages in a window against the loopback game server, which holds the clan from the login.</summary>
public sealed class ClanFounderWindowTests : ScriptSmokeBase
{
    public ClanFounderWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_a_founders_members_bubble_auto_matching_propensity_and_dissolution_are_pictured()
    {
        await using var run = ClanPagesSmokeTests.Run(founded: true);
        InAWindow("clan-founder-screenshots.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "clan-members.png", "clan-bubble.png", "clan-automatch.png", "clan-propensity.png", "clan-destroy.png");
        Assert.Single(run.Server.Calls, c => c.Path == "/Clan/ClanDestroy");
    }
}
