using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class HeroSummaryScriptSmokeTests : ScriptSmokeBase
{
    public HeroSummaryScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth answer has cleared the stage that opens gear, so the menu board's gear row leads to the gear screen
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_hero_summary_script_takes_pictures_of_the_gear_and_skill_screens_and_the_leader_page()
    {
        InAWindow("hero-summary-screenshots.txt", [], Growth, "shots", "hero-gear-summary.png", "hero-skill-summary.png", "hero-skill-leader.png");
    }
}
