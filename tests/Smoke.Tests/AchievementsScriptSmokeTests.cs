/*
 * Covers two offline flows of the real client: claiming a finished achievement, and the level-up
 * guide shown after a lost story battle. Each flow has a headless run judged by its log and a
 * window run judged by its pictures. The two loss runs share LossOptions, so both reach the guide
 * from the same battle.
 */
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
        // The space after the tab's name makes the whole name match, not merely the start of a
        // longer one.
        foreach (var tab in new[] { "DAILY", "BATTLE", "ITINERARY", "COMMUNITY", "CHARACTER" })
            Assert.Contains("UILayerLobbyAchievement: tab " + tab + " ", r.Output);
        Assert.Contains("QuestManager: claimed 3003 SUCCESS", r.Output);
        Assert.Contains("UILayerLobbyRewardPopup: ", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_achievements_take_pictures_of_the_claimable_hero_rows_and_the_list_after_a_claim()
    {
        InAWindow("achievements-screenshots.txt", [], "shots", "achievements-heroes.png", "achievements-claimed.png");
    }

    /// <summary>
    /// The battle's result is set to LOSE on the command line, so the guide does not depend on how
    /// the fight would go.
    /// </summary>
    private static readonly string[] LossOptions = ["--dev", "--story-cleared", "1-2", "--battle", "101-101003", "--battle-result", "LOSE"];

    [Fact]
    public void A_beginners_lost_story_battle_ends_with_the_level_up_guide_whose_ticket_move_leaves_for_the_other_camps_ticket_stage_headless()
    {
        var r = Headless("data", [.. LossOptions, "--script", TestScript("loss-levelup-guide.txt")]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILGRLayoutMissionFailBoard: closing guide beginner level-up", r.Output);
        Assert.Contains("UILGLUGLayout: 2 guides, first reward VILLAIN", r.Output);
        Assert.Contains("UILGLUGLayout: first reward VILLAIN 101 101002", r.Output);
        // The move must land on the very stage the guide named as its first reward, area 101 stage
        // 101002 of the VILLAIN camp.
        Assert.Contains("UILayerLobbyScenario: STAGE area 101 stage 101002 camp VILLAIN", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_level_up_guide_after_a_lost_battle_takes_its_picture()
    {
        InAWindow("loss-levelup-guide-screenshots.txt", LossOptions, "shots", "loss-levelup-guide.png");
    }
}
