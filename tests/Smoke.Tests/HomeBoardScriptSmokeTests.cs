using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class HomeBoardScriptSmokeTests : ScriptSmokeBase
{
    public HomeBoardScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_home_carousel_advances_by_itself_a_swipe_moves_it_back_and_a_tap_opens_the_centred_content_headless()
    {
        var r = Headless("data", "--script", ShippedScript("home-board.txt"));
        Assert.Equal(0, r.ExitCode);
        var centres = System.Text.RegularExpressions.Regex.Matches(r.Output, @"INFO UIEventBoard: centre (\d)/3").Select(m => m.Groups[1].Value).ToArray();
        // two moves by the clock, then the swipe to the right back to the card before
        Assert.Equal(["1", "2", "1"], centres);
        // the centred card is the story with a quest waiting: the tap follows the quest, not the next stage
        Assert.Contains("RecommendMenuManager: move MAIN_SCENARIO", r.Output);
        Assert.Contains("QuestMoveLocation: SCENARIO", r.Output);
        Assert.Contains("LobbyManager: main layer LOBBY_SCENARIO", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_home_carousel_is_pictured_between_two_moves_and_sliding()
        => InAWindow("home-board-screenshots.txt", [], "shots", "home-board-moved.png", "home-board-sliding.png");
}
