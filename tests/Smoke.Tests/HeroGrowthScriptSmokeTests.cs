/*
 * Checks hero growth by two routes: a script that raises a tier and a skill from the lobby, and a
 * lost battle whose free offer leads to the tier-up page. The headless runs are judged by exit
 * code and log lines, and a windowed run pictures the pages.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class HeroGrowthScriptSmokeTests : ScriptSmokeBase
{
    public HeroGrowthScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_hero_growth_script_tiers_up_and_raises_a_skill_headless()
    {
        var script = Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", "hero-growth.txt");
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", script]);
        // The log goes to the test output before the checks, so a failed run can still be read.
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILLCIPLayoutCharacterTierUp: tier up 305 to 6", r.Output);
        Assert.Contains("UILLSPLayoutSKillUpgrade: upgraded ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [Fact]
    public void The_free_tier_up_a_lost_battle_offers_leads_to_the_heros_tier_up_whose_button_raises_the_tier()
    {
        // The starter answer and the forced loss set the scene together: the account has little to
        // spend, and the offer follows a defeat.
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--story-cleared", "1-4", "--battle", "1-5", "--dev", "--battle-result", "LOSE",
            "--script", TestScript("free-tier-up.txt")], new Dictionary<string, string?> { [ClientRun.LoginAnswerSetting] = "starter" });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // The short stage name 1-5 on the command line appears here as area 101, stage 101005.
        Assert.Contains("battle end: LevelLogicScenario mode 0 area 101 stage 101005 result LOSE", r.Output);
        Assert.Contains("TutorialManager: special guide 90895 start", r.Output);
        // the free offer asks for no cards: the request goes out although the new account holds none
        Assert.Contains("UILLCIPLayoutCharacterTierUp: request 501 with cards", r.Output);
        // The request line before this shows only that the button asked; this one shows that the
        // tier was raised.
        Assert.Contains("UILLCIPLayoutCharacterTierUp: tier up 501 to 2", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_hero_growth_script_takes_pictures_of_the_tier_up_and_skill_pages()
    {
        InAWindow("hero-growth-screenshots.txt", [], "shots", "hero-tier-up.png", "hero-skill.png", "hero-skill-upgrade.png", "hero-skill-upgraded.png");
    }
}
