/*
 * Plays the lobby's team screens by script, with the account's state chosen through the
 * RPGCLIENT_DEV_LOGIN_ANSWER setting, and judges the run by the client's log. The headless tests
 * check the exit code before the log lines, while the window test hands InAWindow its picture
 * names.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class TeamScriptSmokeTests : ScriptSmokeBase
{
    public TeamScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // the stage that opens team effects is cleared on this account
    private static readonly Dictionary<string, string?> ItemsOpen = new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "items-open" };

    [Fact]
    public void The_team_script_edits_the_party_by_drag_and_drop_switches_parties_and_walks_the_team_effects_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("lobby-team.txt")], ItemsOpen);
        _out.WriteLine(r.Output);
        // Checked before the exit code, so that a hang is reported as one.
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // These checks ask only that each line appears somewhere, not in which order.
        Assert.Contains("UILLTLayoutPartyInfo: party 0 501,131,162/214,233,305", r.Output);
        Assert.Contains("UILLTLayoutPartyInfo: refused TRY_LEADER_CHARACTER_REMOVE", r.Output);
        Assert.Contains("UILLTLayoutPartySelect: party 11", r.Output);
        Assert.Contains("UILayerLobbyTeamEffect: list 3 active 3", r.Output);
        Assert.Contains("UILayerLobbyTeamEffect: detail 5120001 level 5", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [Fact]
    public void The_first_visit_after_the_unlock_plays_the_team_effects_guide_and_the_help_button_over_them_their_help_headless()
    {
        // The account starts with 1-2 cleared and fights 1-3 first, so the unlock happens within
        // this run and the visit after it is truly the first.
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--story-cleared", "1-2", "--battle", "101-101003", "--auto", "--skip-story",
            "--script", TestScript("team-effect-guides.txt")], new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "full" });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        int first = r.Output.IndexOf("INFO TutorialManager: special guide 90853 start", StringComparison.Ordinal);
        int help = r.Output.IndexOf("INFO TutorialManager: special guide 90805 start", StringComparison.Ordinal);
        // Must come before the slices below: a missing guide gives -1, which would make them throw
        // instead of failing with this message.
        Assert.True(first >= 0 && help > first, "the first visit's guide, then the help");
        // Looking only between the two starts proves that the first guide finished before the help
        // began.
        Assert.Contains("INFO TutorialManager: special guide 90853 complete", r.Output[first..help]);
        Assert.Contains("INFO TutorialManager: special guide 90805 complete", r.Output[help..]);
        // The help opens over the same screen, and the first-visit guide must not start again with
        // it.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(r.Output, "INFO TutorialManager: special guide 90853 start"));
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_team_script_takes_pictures_of_the_party_a_drag_and_the_team_effects()
    {
        InAWindow("lobby-team-screenshots.txt", [], ItemsOpen, "shots", "team-list.png", "team-drag.png", "team-joined.png", "team-effects.png", "team-effect-detail.png");
    }
}
