/*
 * Walks the screens around a hero in one run: the presentation of an unlocked hero, the topics of
 * the growth guide, and a recommendation that leads to a tier-up page and on to team training.
 * Both tests use the growth answer, because the script needs the account state it gives.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class HeroPeripheryScriptSmokeTests : ScriptSmokeBase
{
    public HeroPeripheryScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the growth answer leaves hero 162 out, holds the unlock tickets for it and a hero ready for its next tier
    private static Dictionary<string, string?> Growth => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" };

    [Fact]
    public void The_periphery_script_presents_an_unlocked_hero_walks_the_guide_and_follows_the_recommendation_into_team_training_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("hero-periphery.txt")], Growth);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayerNewCharacter: hero 162", r.Output);
        // Each topic must leave its own log line, so a topic that drops out of the guide fails by
        // name. The order in which they appear is not checked.
        foreach (var topic in new[] { "CHARACTER_UPGRADE", "CHARACTER_TIER_GRADE", "SKILL", "GEAR", "VALORIUM", "COVER", "SKIN", "TEAM_EFFECT", "FAMILY_EFFECT" })
            Assert.Contains("UILayerLobbyGrowthGuide: topic " + topic, r.Output);
        Assert.Contains("UILayerLobbyGrowthGuide: back to the popup menu", r.Output);
        // The pattern [1-9]\d* refuses zero: "points 12" passes, while "points 0" does not, so the
        // recommendation must carry a real score.
        Assert.Matches(@"RecommendMenuManager: CHARACTER_UPGRADE hero 305 points [1-9]\d*", r.Output);
        Assert.Contains("UILLCIPLayoutCharacterTierUp: shown 305", r.Output);
        Assert.Contains("UILayerLobbyTeamTrainning: SELECT_TEAM_EFFECT 5120001", r.Output);
        Assert.Contains("UILayerLobbyTeamTrainning: ENTER_TEAM_TRAINING 5120021", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
        Assert.DoesNotContain(" EXC ", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_periphery_script_takes_pictures_of_the_new_hero_the_guide_and_the_training_mission()
    {
        InAWindow("hero-periphery-screenshots.txt", [], Growth, "shots", "new-hero.png", "growth-guide.png", "training-mission.png");
    }
}
