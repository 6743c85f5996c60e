using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The boards a new player meets through chapter 1, with no development settings: the lobby's skip question, the
/// stage info before a fight, the level-up after 1-1, the result boards beside the stage info after them, the
/// daily dungeon's opening, the chapter's last board (no empty contents popup at its end), the mail box and the
/// special assignments.
/// </summary>
public sealed class FirstHourBoardsScriptSmokeTests : ScriptSmokeBase
{
    public FirstHourBoardsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly string[] Options = ["--seed", "1", "--date", "2026-03-04T03:00:00Z"];

    [Fact]
    public void A_new_account_reaches_the_end_of_chapter_1_without_an_empty_contents_popup_headless()
    {
        var r = ClientRun.Run(["--headless", .. Options, "--data", Path.Combine(_dir, "data"), "--script", TestScript("first-hour-boards-screenshots.txt")],
            ClientRun.PlayerSettings());
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        // the script fails the run when the chapter's end opens the contents popup
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UILayoutContentsUnLockPopup: 2 contents shown", r.Output);
        Assert.DoesNotContain("UILayoutContentsUnLockPopup: 0 contents shown", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_first_hour_s_boards_are_pictured()
        // the whole first hour in a window is long: only the pictures need drawing, so one frame a second is drawn
        // beside them, which keeps a loaded machine's window from falling behind the script's steps
        => InAWindow("first-hour-boards-screenshots.txt", [ClientRun.DrawRate, "1", .. Options], ClientRun.PlayerSettings(), "shots", "lobby-skip-question.png",
            "stage-info-1-1.png", "levelup-1-1.png", "board-1-1.png", "stage-info-1-2.png", "unlock-1-2.png", "board-1-4.png",
            "stage-info-1-5.png", "board-1-5.png", "mail-box.png", "special-assignment.png");
}
