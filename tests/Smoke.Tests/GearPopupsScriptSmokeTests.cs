using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class GearPopupsScriptSmokeTests : ScriptSmokeBase
{
    public GearPopupsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth answer has cleared the stage that opens gear, so the menu board's gear row leads to the gear screen
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_gear_popups_script_buys_equips_upgrades_rerolls_and_reads_gear_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("gear-popups.txt")], Growth);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLCIPLayoutGearBuy: bought 70004", r.Output);
        Assert.Contains("UILLCIPLayoutGearBuy: equipped 70004", r.Output);
        // offline the upgrade's answer gives back the level it was sent
        Assert.Contains("UILLCIPLayoutGearUpgrade: 70004 level 1 -> 1", r.Output);
        // offline a re-roll raises the gear a level
        Assert.Contains("UILLCIPLayoutGearOption: rerolled 70001 options 2 level 4", r.Output);
        Assert.Contains("UILLCIPLayoutGearDescription: shown 70001", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_gear_popups_script_takes_pictures_of_the_pages_and_the_upgrade_presentation()
    {
        InAWindow("gear-popups-screenshots.txt", [], Growth, "shots", "gear-screen.png", "gear-buy.png", "gear-screen-owned.png", "gear-upgrade.png",
            "gear-upgrade-presentation.png", "gear-option.png", "gear-option-rerolled.png");
    }
}
