using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class AchievementsScriptSmokeTests : ScriptSmokeBase
{
    public AchievementsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Offline_every_achievement_tab_lists_its_quests_and_a_finished_one_is_claimed_headless()
    {
        var r = Headless("data", "--script", TestScript("achievements.txt"));
        Assert.Equal(0, r.ExitCode);
        foreach (var tab in new[] { "DAILY", "BATTLE", "ITINERARY", "COMMUNITY", "CHARACTER" })
            Assert.Contains("UILayerLobbyAchievement: tab " + tab + " ", r.Output);
        Assert.Contains("QuestManager: claimed 3003 SUCCESS", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_achievements_take_pictures_of_the_claimable_hero_rows_and_the_list_after_a_claim()
    {
        InAWindow("achievements-screenshots.txt", [], "shots", "achievements-heroes.png", "achievements-claimed.png");
    }
}
