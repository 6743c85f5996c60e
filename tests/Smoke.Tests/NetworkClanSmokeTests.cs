using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A headless client logged in against the loopback game server and hub with a clan: the login's member login
/// chain, the clan's chat group on the hub, and the popup menu's clan entry opening the clan screen twice, left once
/// by the frame's back button and once by the back key. The client waits on real sockets, so it keeps to real time.
/// </summary>
public sealed class NetworkClanSmokeTests : ScriptSmokeBase
{
    public NetworkClanSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task A_member_logs_into_his_clan_at_login_and_the_clan_entry_opens_the_clan_screen_each_time()
    {
        await using var run = new NetworkRun();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("network-clan.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        var clanCalls = run.Server.Calls.Select(c => c.Path).Where(p => p.StartsWith("/Clan/", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "/Clan/ClannerLogin", "/Clan/ClanLogin", "/Clan/ApplicationListRead", "/Clan/ClannerAttend", "/Clan/ClannerLogin", "/Clan/ClannerLogin" }, clanCalls);
        Assert.Contains(run.Hub.Calls, c => c.Method == "ClannerOnline");
    }
}
