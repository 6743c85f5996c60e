/*
 * Keeps the start options of each script in one array that its headless and its windowed test
 * share, so both play the same script from the same start. The headless tests read the log for
 * what the panel did, and the windowed ones hand InAWindow the pictures they expect.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

/// <summary>
/// Switches of the debug panel played as a developer plays them: the grading mask in a development battle, and
/// UnloadMemory in the lobby; headless for the log, in a window for the pictures.
/// </summary>
public sealed class DevPanelScriptSmokeTests : ScriptSmokeBase
{
    public DevPanelScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly string[] Battle = ["--dev", "--skip-story", "--battle", "101-101001"];
    private static readonly string[] Lobby = ["--dev", "--script-login"];

    [Fact]
    public void The_grading_mask_script_puts_the_mask_on_from_the_panel_and_takes_it_off_again_headless()
    {
        var r = Headless("data", [.. Battle, "--script", TestScript("battle-grading-mask-screenshots.txt")]);
        Assert.Equal(0, r.ExitCode);
        // IndexOf gives the first place of each line, or -1 when it is missing. On at 500 and off
        // at 900 passes; a missing off is -1 and fails, as does an off logged before the first on.
        int on = r.Output.IndexOf("SROptions: colour grading mask on", StringComparison.Ordinal);
        int off = r.Output.IndexOf("SROptions: colour grading mask off", StringComparison.Ordinal);
        Assert.True(on >= 0 && off > on, "the mask did not go on and then off");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_grading_mask_script_takes_the_whole_and_the_masked_grading() =>
        InAWindow("battle-grading-mask-screenshots.txt", Battle, "shots", "grading-whole.png", "grading-masked.png");

    [Fact]
    public void The_unload_script_sweeps_the_lobby_s_unused_assets_and_the_team_screen_opens_again_headless()
    {
        var r = Headless("data", [.. Lobby, "--script", TestScript("dev-panel-unload-screenshots.txt")]);
        Assert.Equal(0, r.ExitCode);
        // The pattern takes any count, 0 included, so it shows that the sweep ran and not how much
        // it freed.
        Assert.Matches(@"SROptions: UnloadMemory unloaded \d+ assets", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_unload_script_draws_the_lobby_and_the_team_screen_after_the_sweep() =>
        InAWindow("dev-panel-unload-screenshots.txt", Lobby, "shots", "unload-lobby.png", "unload-team.png");
}
