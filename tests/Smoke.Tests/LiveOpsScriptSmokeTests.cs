/*
 * Checks two things a battle brings up: the effect of a picked family card on stage 101002, and
 * the open-notice cards after stage 101001. The battles run with --auto, so no player input is
 * needed to fight them. Headless tests read the log, and the windowed tests, one in a class of its
 * own, ask for pictures.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The picked family card's effect and the open-notice cards after a levelling battle, headless and in a window.</summary>
public sealed class LiveOpsScriptSmokeTests : ScriptSmokeBase
{
    public LiveOpsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>
    /// Both open-notice tests use this answer, so the notice has the same pages in the log and in
    /// the pictures.
    /// </summary>
    private static Dictionary<string, string?> Levelling => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "levelling" };

    [Fact]
    public void The_family_card_of_stage_101002_plays_its_effect_headless()
    {
        // No script drives this run: --auto plays the battle and the frame count bounds it.
        var r = Headless("data", "--battle", "101-101002", "--auto", "--skip-story", "--frames", "18000");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("GamePointItemInfo: played FAMILY_SILVER_CARD", r.Output);
    }

    [Fact]
    public void After_a_levelling_battle_the_open_notice_pages_through_to_the_clear_board_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--battle", "101-101001", "--auto", "--skip-story",
            "--script", TestScript("open-notice.txt")], Levelling);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // Reaching 4/4 shows that the notice was paged to its last card; the next check shows that
        // the clear board then played its schedule to the end.
        Assert.Contains("UILONPLayoutOpenNotice: page 4/4", r.Output);
        Assert.Contains("UILGRLayoutMissionClearBoard: play schedule finished", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_open_notice_cards_are_pictured_on_their_first_and_last_page()
        => InAWindow("open-notice-screenshots.txt", ["--battle", "101-101001", "--auto", "--skip-story"], Levelling, "shots",
            "open-notice-page1.png", "open-notice-page4.png");
}

/// <summary>The picked family card's effect in a window, beside the open-notice window.</summary>
public sealed class FamilyCardWindowTests : ScriptSmokeBase
{
    public FamilyCardWindowTests(ITestOutputHelper output) : base(output) { }

    /// <summary>
    /// The stage is the one the headless family card test plays, here with --hold-battle added and
    /// a script that takes the pictures.
    /// </summary>
    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_family_card_effect_is_pictured_on_the_floor_and_on_the_player()
        => InAWindow("point-item-screenshots.txt", ["--battle", "101-101002", "--auto", "--hold-battle", "--skip-story"], "shots",
            "point-item-floor.png", "point-item-avatar.png");
}
