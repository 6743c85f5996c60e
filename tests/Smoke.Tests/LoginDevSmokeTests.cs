/*
 * Checks the login of a development run, where a script types an id into the developer group, and
 * pictures that group in a window.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class LoginDevSmokeTests : ScriptSmokeBase
{
    public LoginDevSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly Dictionary<string, string?> FullAnswer = new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "full" };

    [Fact]
    public void A_development_run_logs_in_by_a_typed_id_from_the_developer_group()
    {
        var r = ClientRun.Run(["--headless", "--dev", "--data", Path.Combine(_dir, "data"), "--script", TestScript("login-dev-buttons.txt")], FullAnswer);
        _out.WriteLine(r.Output);
        Assert.Equal(0, r.ExitCode);
        // The line joins the typed id with the answer chosen by FullAnswer, so it fails if either
        // one does not reach the login.
        Assert.Contains("LoginScene: id login tester7 offline, answer full", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void The_developer_group_shows_in_a_window()
        => InAWindow("login-dev-buttons.txt", ["--dev"], FullAnswer, "", "login-dev.png");
}
