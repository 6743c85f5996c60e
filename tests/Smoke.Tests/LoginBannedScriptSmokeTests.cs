using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A suspended account against the loopback game server: the login is refused with the ban code, the notice tells
/// the player why and until when, and the login buttons come back. The client waits on real sockets, so it keeps
/// to real time.
/// </summary>
public sealed class LoginBannedScriptSmokeTests : ScriptSmokeBase
{
    public LoginBannedScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static NetworkRun Run()
    {
        var run = new NetworkRun();
        run.Server.Answer = call => new ServerAnswer(200, call.Path == "/Login/MemberLogin"
            ? "{\"ErrorCode\":101000018,\"UserStatus\":2,\"BanType\":1,\"BanExpireTime\":\"2030-06-30T16:05:00Z\"}"
            : NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}");
        return run;
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task A_suspended_account_reads_why_and_until_when_headless()
    {
        await using var run = Run();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--script", TestScript("login-banned.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Single(run.Server.Calls, c => c.Path == "/Login/MemberLogin");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_suspension_notice_is_pictured()
    {
        await using var run = Run();
        InAWindow("login-banned.txt", [], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots", "login-banned.png");
    }
}
