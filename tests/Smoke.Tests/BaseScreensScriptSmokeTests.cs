/*
 * Plays the base scripts offline with the story cleared to 1-2, once headless for the log and once
 * in a window for the pictures. The log must show a component built and upgraded and the dispatch
 * slots listed.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class BaseScreensScriptSmokeTests : ScriptSmokeBase
{
    public BaseScreensScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Offline_the_base_builds_and_upgrades_a_component_and_shows_the_dispatch_slots_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--script", ShippedScript("base.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerLobbyBaseManagement: facility RESEARCH", r.Output);
        Assert.Contains("UILLBMLayoutUpgradePopup: VALORIUM_COUPLER build price", r.Output);
        // Building and upgrading are both logged as a level change: 0 -> 1 is the build and 1 -> 2
        // the first upgrade.
        Assert.Contains("BaseManagement: VALORIUM_COUPLER level 0 -> 1", r.Output);
        Assert.Contains("BaseManagement: VALORIUM_COUPLER level 1 -> 2", r.Output);
        Assert.Contains("UILLBMLayoutSelectDispatchMission: 5 slots", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_base_screens_take_pictures_of_the_overview_a_facility_the_upgrade_popup_and_the_slots()
    {
        InAWindow("base-screens-screenshots.txt", ["--story-cleared", "1-2"], "shots", "base-overview.png", "base-facility.png", "base-upgrade-popup.png", "base-dispatch.png");
    }
}
