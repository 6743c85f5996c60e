using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The real-time PvP party panel from the battle hub against a game server on loopback: a preset chosen and a hero dragged from the hero list into it, the ranking and reward popups.</summary>
public sealed class RealPvpPopupsScriptSmokeTests : ScriptSmokeBase
{
    public RealPvpPopupsScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public async Task The_party_panel_changes_preset_and_takes_a_dragged_hero_headless()
    {
        await using var run = PvpHubServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("realpvp-popups.txt"), "--frames", "20000");
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        Assert.Contains("UILLRPLayoutPartyInfo: party 1 slots [162,-1,-1]", r.Output);
        Assert.Contains("UILLRPLayoutPvpRanking: 100 rows", r.Output);
        Assert.Contains("UILLRPPLayoutRealPvpPractice: refused GAME_ERROR_NOT_FOUND_MATCH_SERVER " + PvpHubServer.NOT_FOUND_MATCH_SERVER, r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_party_panel_the_scrolled_ranking_and_the_reward_items_are_pictured()
    {
        await using var run = PvpHubServer.Start();
        InAWindow("realpvp-popups-screenshots.txt", ["--auto"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "realpvp-party-buffs.png", "realpvp-party-edit.png", "realpvp-ranking-top.png", "realpvp-ranking-scrolled.png", "realpvp-reward-items.png");
    }
}
