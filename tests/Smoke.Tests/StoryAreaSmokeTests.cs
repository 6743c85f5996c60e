using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The first story area played from the stage board: its five stages in order, the first opened by hand and all
/// finished on auto play, each clear board back to the board, the last ending on the boss and opening the next area.
/// </summary>
public sealed class StoryAreaSmokeTests : ScriptSmokeBase
{
    public StoryAreaSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_gear_opened_by_1_3_is_announced_once_on_the_next_win_and_its_go_reaches_the_gear_screen_headless()
    {
        var r = Headless("data", "--story-cleared", "1-2", "--skip-story", "--script", TestScript("gear-announcement.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        // 1-3's board asks about the team effects; the gear waits for the next won battle
        Assert.Single(Regex.Matches(r.Output, "INFO UILayoutCharacterContentsUnLockPopup: gear announced"));
        Assert.True(r.Output.IndexOf("INFO UILayoutCharacterContentsUnLockPopup: gear announced", StringComparison.Ordinal)
            > r.Output.IndexOf("INFO battle end: LevelLogicScenario mode 0 area 101 stage 101004", StringComparison.Ordinal));
    }

    [Fact]
    public void The_story_area_script_clears_the_five_stages_in_order_and_reaches_the_next_area_headless()
    {
        // one seed and date keep the road's draws the same; the login's personal defense mission keeps any other from opening
        var r = Headless("data", "--skip-story", "--seed", "6", "--date", "2026-03-04T03:00:00Z", "--script", TestScript("story-area.txt"), "--frames", "60000");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        var cleared = Regex.Matches(r.Output, @"INFO battle end: LevelLogicScenario mode 0 area 101 stage (\d+) result WIN")
            .Select(m => int.Parse(m.Groups[1].Value)).ToArray();
        Assert.Equal(new[] { 101001, 101002, 101003, 101004, 101005 }, cleared);
        // the first stage opens by the player's own keys; auto play, switched on after its first kill, is kept after it
        int auto = r.Output.IndexOf("INFO UILGLayoutEventHandler: AUTO for SCENARIO", StringComparison.Ordinal);
        var firstKill = Regex.Match(r.Output, @"INFO avatar \d+ died \(killed by 1\)");
        Assert.True(firstKill.Success && auto > firstKill.Index, "auto play came before the first kill by hand");
        Assert.Matches(@"hit 1 -> \d+ SKILL_2 ", r.Output[..auto]);
        Assert.Single(Regex.Matches(r.Output, "INFO UILGLayoutEventHandler: AUTO for SCENARIO"));
        Assert.True(r.Output.LastIndexOf("INFO BossIntroduce: played for Warden Kol", StringComparison.Ordinal)
            > r.Output.IndexOf("INFO UILLSLayoutMapInfo: start area 101 stage 101005", StringComparison.Ordinal));
        Assert.Contains("INFO UILayerLobbyScenario: STAGE area 102 stage 102001", r.Output);
    }

    // a window keeps to real time: it pictures the boss stage alone, from the command line, and wins it by the
    // development key once the fight is pictured; the road through the board is the headless test's
    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_boss_stage_pictures_its_introduction_the_fight_and_the_result()
        => InAWindow("story-boss-screenshots.txt", ["--dev", "--battle", "101-101005", "--auto", "--skip-story"], "shots",
            "story-boss-introduction.png", "story-boss-fight.png", "story-boss-result.png");
}
