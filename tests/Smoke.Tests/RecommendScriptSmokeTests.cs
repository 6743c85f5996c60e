/*
 * Runs the shipped recommendation script without a window and checks, from the client's output,
 * the three recommended contents and the move to the chosen one's screen.
 */
using Xunit.Abstractions;

namespace Smoke.Tests;

public sealed class RecommendScriptSmokeTests : ScriptSmokeBase
{
    public RecommendScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_home_recommends_three_scored_contents_and_a_tap_on_the_centred_card_moves_to_its_screen_headless()
    {
        var r = Headless("data", "--script", ShippedScript("recommend.txt"));
        Assert.Equal(0, r.ExitCode);
        // Exactly three entries must be listed, each with a score of at least 1, as the pattern
        // accepts no leading zero.
        Assert.Matches(@"RecommendMenuManager: 3 menus \[[A-Z_]+:[1-9]\d* [A-Z_]+:[1-9]\d* [A-Z_]+:[1-9]\d*\]", r.Output);
        Assert.Contains("RecommendMenuManager: move SIMULATION_BATTLE", r.Output);
        // a stage fits and a quest waits: the move goes through the quest's own location
        Assert.Contains("QuestMoveLocation: SIMULATION_COMBAT", r.Output);
        Assert.Contains("LobbyManager: main layer LOBBY_SIMULATION_BATTLE", r.Output);
        Assert.DoesNotContain("ERR ", r.Output);
        Assert.Contains("PlayScript: done", r.Output);
    }
}
