/*
 * Checks what the player sees after growing a hero: the tier result, the arranged skills, and the
 * preview of a hero opened from the team screen and closed back to it. The headless run reads the
 * log, and the windowed run takes the pictures from the same account answer.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class HeroResultsPreviewScriptSmokeTests : ScriptSmokeBase
{
    public HeroResultsPreviewScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth answer leaves hero 162 out and gives the worn skin the skill levels of its tier's cap
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_results_script_tiers_up_a_hero_arranges_a_skill_and_previews_a_hero_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("hero-results-preview.txt")], Growth);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // Hero and tier are fixed, but the two overall values may be any numbers, so the check
        // survives a change in the balance tables.
        Assert.Matches(@"UILayerLobbyTierUnlockResult: hero 305 tier 6 overall \d+ -> \d+", r.Output);
        Assert.Contains("review: requested", r.Output);
        // Contains compares plain text, so the brackets need no escaping and the four skills must
        // appear in exactly this order.
        Assert.Contains("UILLSActiveSkillLayout: hero 501 active [0,2,5,14]", r.Output);
        Assert.Contains("UILayerCharacterPreview: hero 162 from LOBBY_TEAM", r.Output);
        Assert.Contains("UILLCPSkillView: tab 2", r.Output);
        Assert.Contains("UILayerCharacterPreview: back to LOBBY_TEAM", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_results_script_takes_pictures_of_both_results_and_the_preview()
    {
        InAWindow("hero-results-preview-screenshots.txt", [], Growth, "shots", "hero-tier-result.png",
            "hero-skill-arranged.png", "hero-preview.png", "hero-preview-leader.png");
    }
}
