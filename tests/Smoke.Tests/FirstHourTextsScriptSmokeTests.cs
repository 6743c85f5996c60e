using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The texts a new player past the tutorial meets: the achievements' rows to the daily list's end (a goal of one in
/// its singular words), the locked mission cards with their reasons, the battle hub's ended season, and the tier-up price with the cards
/// held worded as a holding.
/// </summary>
public sealed class FirstHourTextsScriptSmokeTests : ScriptSmokeBase
{
    public FirstHourTextsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    private static Dictionary<string, string?> Starter => new() { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "starter" };

    [Fact]
    public void The_locked_cards_say_what_opens_them_and_the_tier_up_page_opens_headless()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", TestScript("first-hour-texts-screenshots.txt")], Starter);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        // the script's own waits hold the notices' words and the tier-up page
        Assert.Equal(0, r.ExitCode);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_first_hour_s_texts_are_pictured()
        => InAWindow("first-hour-texts-screenshots.txt", [], Starter, "shots", "first-hour-texts-daily.png", "first-hour-texts-daily-end.png",
            "first-hour-texts-heroes.png", "first-hour-texts-community.png", "first-hour-texts-mission.png", "first-hour-texts-mission-notice.png",
            "first-hour-texts-battle-season-ended.png", "first-hour-texts-tier-up.png");
}
