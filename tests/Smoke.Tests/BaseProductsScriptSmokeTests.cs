using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class BaseProductsScriptSmokeTests : ScriptSmokeBase
{
    public BaseProductsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Offline_a_buff_is_bought_and_the_first_product_is_collected_into_its_reward_popup_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", ShippedScript("base-products.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLBMLayoutSelectBuff: bought the buff of VALORIUM_COUPLE_TEC option 1", r.Output);
        Assert.Contains("UILayerLobbyBaseProductRewardPopup: VALORIUM_COUPLER yielded 1", r.Output);
        Assert.Contains("UILLBPRPLayoutRewardPopup: 1/1", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_research_facility_the_buff_popup_the_running_buff_and_the_product_reward_are_pictured()
    {
        InAWindow("base-products-screenshots.txt", ["--story-cleared", "1-2"], "shots", "base-research.png", "base-buff-popup.png", "base-buff-running.png",
            "base-product-reward.png");
    }
}
