/*
 * Runs the base's product script offline, with the story cleared to 1-2, and checks that a buff
 * can be bought while a producer with nothing to collect stays quiet. The headless test reads the
 * log, and the window test plays its own script for the pictures.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class BaseProductsScriptSmokeTests : ScriptSmokeBase
{
    public BaseProductsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Offline_a_buff_is_bought_and_the_built_producer_stays_idle_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", ShippedScript("base-products.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLBMLayoutSelectBuff: bought the buff of VALORIUM_COUPLE_TEC option 1", r.Output);
        // nothing to collect: no collection is asked for, none refused, none paid
        Assert.DoesNotContain("_HandleOnSuccessAcquireItem", r.Output);
        // The reward popup must not log a single line, since an idle producer has nothing to pay
        // out.
        Assert.DoesNotContain("UILayerLobbyBaseProductRewardPopup:", r.Output);
        Assert.DoesNotContain(r.Output.Split('\n'), l => l.Contains("ERR "));
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_research_facility_the_buff_popup_the_running_buff_and_the_idle_producer_are_pictured()
    {
        InAWindow("base-products-screenshots.txt", ["--story-cleared", "1-2"], "shots", "base-research.png", "base-buff-popup.png", "base-buff-running.png",
            "base-producer-idle.png");
    }
}
