/*
 * Follows a guide from a lost battle back into the lobby, headless by the log and in a window by
 * pictures. Both runs start from the same options, which name the battle and the LOSE result the
 * guide depends on.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class GuideGoToScriptSmokeTests : ScriptSmokeBase
{
    public GuideGoToScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly string[] LossOptions = ["--dev", "--story-cleared", "1-2", "--battle", "101-101003", "--battle-result", "LOSE"];

    [Fact]
    public void A_guides_go_after_a_lost_battle_leaves_for_the_lobby_screen_it_recommends_headless()
    {
        var r = Headless("data", [.. LossOptions, "--script", ShippedScript("guide-goto.txt")]);
        Assert.Equal(0, r.ExitCode);
        // This line and the next two trace the route: the board closes its guide, the manager goes
        // to ACTIVE_SKILL from the game scene, and the lobby opens LOBBY_SKILL as its main layer.
        Assert.Contains("UILGRLayoutMissionFailBoard: closing guide beginner level-up", r.Output);
        Assert.Contains("LevelUpGuideManager: go to ACTIVE_SKILL from GAME_SCENE", r.Output);
        Assert.Contains("LobbyManager: main layer LOBBY_SKILL", r.Output);
        // a lost stage has no grade: its board shows no badge and reports nothing
        Assert.Empty(Smoke.Tests.ShippedScript.ErrorLines(r.Output));
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_guide_and_the_skill_screen_it_leads_to_take_their_pictures()
    {
        InAWindow("guide-goto-screenshots.txt", LossOptions, "shots", "guide-goto-guide.png", "guide-goto-skill.png");
    }
}
