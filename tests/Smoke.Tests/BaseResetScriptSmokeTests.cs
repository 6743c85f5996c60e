/*
 * Plays the base reset script headless and offline, and checks from the log that a building's buff
 * is bought and the base then reset.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class BaseResetScriptSmokeTests : ScriptSmokeBase
{
    public BaseResetScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Offline_a_building_buff_is_bought_and_the_whole_base_is_reset_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", ShippedScript("base-reset.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLBMLayoutSelectBuff: VALORIUM_COUPLE_TEC with 2 options", r.Output);
        Assert.Contains("UILLBMLayoutSelectBuff: bought the buff of VALORIUM_COUPLE_TEC option 2", r.Output);
        // The reset page counts what stands before the reset: four buildings and no technology.
        // These numbers depend on the account and the script, so changing either can change this
        // line.
        Assert.Contains("UILLBMLayoutReset: 4 buildings, 0 technology", r.Output);
        Assert.Contains("BaseManagement: reset 1", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
