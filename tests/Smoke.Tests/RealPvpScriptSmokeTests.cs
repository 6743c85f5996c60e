using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// Real-time PvP from the battle hub offline: the placement battles against the AI are played and counted, then the
/// ranked start, which needs the network, is refused.
/// </summary>
public sealed class RealPvpScriptSmokeTests : ScriptSmokeBase
{
    public RealPvpScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_placement_script_plays_both_placement_battles_and_the_ranked_start_is_refused_offline_headless()
    {
        var r = Headless("data", "--auto", "--script", TestScript("realpvp-placement.txt"), "--frames", "60000");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        Assert.Equal(2, Regex.Matches(r.Output, @"INFO battle end: LevelLogicPvp mode 5 area 801 stage 801001 result (WIN|LOSE|DRAW)").Count);
        int first = r.Output.IndexOf("UILLRPLayoutInfo: placement 1 / 2", StringComparison.Ordinal);
        int refused = r.Output.IndexOf("UILLRPLayoutInfo: refused NEED_NETWORK -1", StringComparison.Ordinal);
        Assert.True(first > 0 && refused > first, "the ranked start came before the placement battles");
        Assert.Contains("UILayerLobbyPvpPopup: GRADE", r.Output);
    }

    [Fact]
    public void The_shipped_hub_script_walks_both_real_time_screens_and_the_ranking_popup_and_comes_home()
    {
        var r = Headless("data", "--auto", "--script", ShippedScript("pvp-hub.txt"), "--frames", "20000");
        Assert.Equal(0, r.ExitCode);
        int at = 0;
        foreach (var line in new[]
        {
            "UILLBLayoutBattleContents: REAL_PVP open", "UILayerLobbyRealPvp: opened", "UILayerLobbyPvpPopup: RANKING", "LobbyManager: main layer LOBBY_BATTLE",
            "UILayerLobbyRealPvpPractice: opened", "UILLRPPLayoutRealPvpPractice: refused NEED_NETWORK -1", "LobbyManager: main layer LOBBY_HOME", "PlayScript: quit",
        })
        {
            at = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "missing or out of order: " + line);
        }
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_info_screen_pictures_the_placement_phase_and_the_refused_ranked_start()
        => InAWindow("realpvp-screenshots.txt", ["--dev", "--auto"], "shots", "realpvp-info-placement.png", "realpvp-info-counted.png", "realpvp-ranked-refused.png");
}
