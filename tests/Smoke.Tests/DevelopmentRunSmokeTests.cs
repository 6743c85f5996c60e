using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// Whether the built client is a development run: only when the run asks for it, whatever configuration built it,
/// so a player who starts the client as the readme says never plays with the development keys.
/// </summary>
public sealed class DevelopmentRunSmokeTests : TempFolderTest
{
    public DevelopmentRunSmokeTests(ITestOutputHelper output) : base(output, "client-dev-run-") { }

    public static TheoryData<string, string?, bool> Cases => new()
    {
        // the client's option, RPGCLIENT_DEV, a development run
        { "", null, false },
        { "--dev", null, true },
        { "", "1", true },
        { "", "0", false },
        { "", "yes", false },
        { "--dev", "0", true },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Development_comes_only_with_the_option_or_the_setting(string option, string? setting, bool development)
    {
        string[] args = option.Length == 0 ? ["--headless", "--frames", "30"] : ["--headless", "--frames", "30", option];
        // null: the run must not inherit the setting from whoever runs the tests
        var r = ClientRun.Run([.. args, "--data", Path.Combine(_dir, "data")], new Dictionary<string, string?> { ["RPGCLIENT_DEV"] = setting });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(development ? ", a development run" : ", a player's client", r.Output);
    }
}
