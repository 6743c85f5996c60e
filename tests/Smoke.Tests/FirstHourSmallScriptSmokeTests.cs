using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The smaller boards of a new player's first hour, pictured in a window: the dialogue's skip question, the day's
/// attendance board, the daily dungeon's day cards, the free tier-up, the hero not owned, the gear board and the guide
/// list around a first gear, and the free box's cards; none of them draws a missing picture.
/// </summary>
public sealed class FirstHourSmallScriptSmokeTests : ScriptSmokeBase
{
    public FirstHourSmallScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static readonly string[] Options = ["--battle", "101-101001", "--auto", "--story-cleared", "1-5", "--seed", "1", "--date", "2026-03-04T03:00:00Z"];

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_first_hours_smaller_boards_are_pictured_without_a_missing_picture()
    {
        var r = InAWindow("first-hour-small-screenshots.txt", Options, new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "starter" }, "shots",
            "small-dialogue-skip.png", "small-attendance.png", "small-daily-dungeon-days.png", "small-guide-before.png", "small-hero-list.png",
            "small-hero-not-owned.png", "small-tier-up-free.png", "small-gear-board-before.png", "small-gear-board-after.png",
            "small-guide-after.png", "small-free-box-cards.png");
        var missing = r.Output.Split('\n').Where(l => l.Contains("WARN missing picture: ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
        Assert.True(missing.Length == 0, string.Join("\n", missing));
    }
}
