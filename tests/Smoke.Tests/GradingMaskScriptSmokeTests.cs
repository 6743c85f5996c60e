/*
 * Runs one script in a development battle: headless, where the log shows whether the mask went on
 * and came off again, and in a window, where the whole and the masked grading are pictured. Both
 * tests share the same launch options, so the pictures and the log come from the same stage.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

/// <summary>The debug panel's grading mask switch in a development battle: on from the panel, off again, and the pictures in a window.</summary>
public sealed class GradingMaskScriptSmokeTests : ScriptSmokeBase
{
    public GradingMaskScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly string[] Options = ["--dev", "--skip-story", "--battle", "101-101001"];

    [Fact]
    public void The_grading_mask_script_puts_the_mask_on_from_the_panel_and_takes_it_off_again_headless()
    {
        var r = Headless("data", [.. Options, "--script", TestScript("battle-grading-mask-screenshots.txt")]);
        Assert.Equal(0, r.ExitCode);
        int on = r.Output.IndexOf("SROptions: colour grading mask on", StringComparison.Ordinal);
        int off = r.Output.IndexOf("SROptions: colour grading mask off", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line. A missing "on" fails the first half, and a missing
        // "off" fails the second, because -1 is below any position found.
        Assert.True(on >= 0 && off > on, "the mask did not go on and then off");
    }

    [DisplayFact]
    public void In_a_window_the_grading_mask_script_takes_the_whole_and_the_masked_grading() =>
        InAWindow("battle-grading-mask-screenshots.txt", Options, "shots", "grading-whole.png", "grading-masked.png");
}
