/*
 * Runs the client headless, each time on a data folder of its own under the test's temporary
 * folder, and reads from the log whether the debug panel opened and what a script did with it. The
 * tests go through the Headless helpers, which fail a run that timed out and leave the exit code
 * to the caller.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The debug options panel in the real client: only a development run has it, and a script can drive it.</summary>
public sealed class DevPanelSmokeTests : TempFolderTest
{
    public DevPanelSmokeTests(ITestOutputHelper output) : base(output, "client-dev-panel-") { }

    /// <summary>
    /// Passes no environment changes, for runs where --dev on the command line already makes it a
    /// development run.
    /// </summary>
    private ClientRun.Result Headless(string data, params string[] args)
        => Headless(data, null, args);

    private ClientRun.Result Headless(string data, IDictionary<string, string?>? environment, params string[] args)
    {
        // The output is written before the timeout is asserted, so a run that hung still leaves
        // its log in the test results.
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, data), .. args], environment);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        return r;
    }

    [Fact]
    public void A_development_run_opens_the_panel_with_its_ten_tabs_and_without_the_flag_there_is_none()
    {
        var dev = Headless("dev", "--dev", "--dev-panel", "--frames", "600");
        Assert.Equal(0, dev.ExitCode);
        // The ten categories are fixed by the test, while the number of options may change without
        // breaking it.
        Assert.Matches(@"SROptions: panel open, 10 categories, \d+ options", dev.Output);

        // not inherited from a developer's shell: without the option or the setting there is no panel
        var plain = Headless("plain", new Dictionary<string, string?> { ["RPGCLIENT_DEV"] = null }, "--dev-panel", "--frames", "600");
        Assert.Equal(0, plain.ExitCode);
        Assert.DoesNotContain("SROptions: panel open", plain.Output);

        // Here --dev is absent, so the panel can only come from the setting being "1".
        var byEnvironment = Headless("env", new Dictionary<string, string?> { ["RPGCLIENT_DEV"] = "1" }, "--dev-panel", "--frames", "600");
        Assert.Contains("SROptions: panel open", byEnvironment.Output);
    }

    [Fact]
    public void The_panel_script_mutes_effects_slows_time_and_starts_the_frame_rate_overlay()
    {
        var r = Headless("script", "--dev", "--script", Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "dev-panel.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("SROptions: MuteFxSound = True", r.Output);
        Assert.Contains("SROptions: TimeScale = 0.2", r.Output);
        Assert.Contains("PerfCheck: started", r.Output);
    }
}
