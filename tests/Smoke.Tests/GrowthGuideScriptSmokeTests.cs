/*
 * Plays the guide scripts and judges them by the client's log. The shipped script pages through
 * the growth guide, leaves it by a move and then uses the guide list; the test script leaves from
 * a single hero card and a single family entry. A windowed run asks for pictures of the same
 * screens.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class GrowthGuideScriptSmokeTests : ScriptSmokeBase
{
    public GrowthGuideScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_growth_guide_shows_its_nine_pages_and_leaves_by_a_move_then_the_guide_list_moves_headless()
    {
        var r = Headless("data", "--script", ShippedScript("growth-guide.txt"));
        Assert.Equal(0, r.ExitCode);
        // This counts log lines, not different pages: a page shown twice would make ten and fail,
        // just as a skipped one would.
        Assert.Equal(9, System.Text.RegularExpressions.Regex.Matches(r.Output, "INFO UILLGrowthGuide: page ").Count);
        Assert.Contains("UILLGrowthGuide: move FAMILY", r.Output);
        Assert.Contains("LobbyManager: main layer LOBBY_FAMILY_COLLECTION", r.Output);
        Assert.Contains("UINormalGuideView: move ", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [Fact]
    public void A_hero_card_of_the_skill_page_and_a_family_entry_each_leave_the_guide_for_their_screen_headless()
    {
        var r = Headless("data", "--script", TestScript("growth-guide-cards.txt"));
        Assert.Equal(0, r.ExitCode);
        // The \d+ demands an index after the target, so a general move such as the bare "move
        // FAMILY" does not satisfy this check.
        Assert.Matches(@"UILLGrowthGuide: move SKILL \d+", r.Output);
        Assert.Contains("LobbyManager: main layer LOBBY_SKILL", r.Output);
        Assert.Matches(@"UILLGrowthGuide: move FAMILY \d+", r.Output);
        Assert.Contains("LobbyManager: main layer LOBBY_FAMILY_COLLECTION", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_home_cards_a_growth_page_and_the_guide_list_are_pictured()
    {
        InAWindow("guides-screenshots.txt", [], "shots", "guides-home.png", "guides-growth.png", "guides-list.png");
    }
}
