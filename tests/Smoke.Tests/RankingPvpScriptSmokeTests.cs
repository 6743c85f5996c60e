using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The ranking PvP from the battle hub offline: an opponent chosen, the start refused (a device without a server has
/// the ranking switched off) with its notice leading to the lobby's home and no coin spent, the ranking screen again,
/// the defense deck swapped and saved, the season reward table, and back to the hub.
/// </summary>
public sealed class RankingPvpScriptSmokeTests : ScriptSmokeBase
{
    public RankingPvpScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_ranking_script_is_refused_its_start_offline_then_saves_the_deck_and_opens_the_reward_table_headless()
    {
        var r = Headless("data", "--auto", "--script", TestScript("ranking-pvp.txt"), "--frames", "80000");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        int asked = r.Output.IndexOf("UILLARPLayoutAIRankingPVPReady: holding limits asked", StringComparison.Ordinal);
        int refused = r.Output.IndexOf("UILayerPopupMessage: Notice | The co-op game cannot start yet.", StringComparison.Ordinal);
        Assert.True(asked > 0 && refused > asked, "the start was not refused after the limit question");
        Assert.DoesNotContain("UILLARPLayoutAIRankingPVPReady: start RANKING", r.Output);
        Assert.DoesNotContain("battle end:", r.Output);
        int home = r.Output.IndexOf("LobbyManager: main layer LOBBY_HOME", refused, StringComparison.Ordinal);
        Assert.True(home > refused, "the notice did not lead to the lobby's home");
        Assert.True(r.Output.IndexOf("UILayerLobbyAIRankingPVP: PVP_INFO NONE", home, StringComparison.Ordinal) > home, "the ranking screen did not open again");
        Assert.Contains("UILLARPPLayoutAIRankingDefenseDeck: saved", r.Output);
        Assert.Contains("UILayerLobbyAIRankingPVP: back to the battle hub", r.Output);
    }

    [Fact]
    public void An_unowned_hero_s_preview_from_the_deck_s_list_comes_back_to_the_deck_with_the_swap_unsaved_headless()
    {
        // the growth account lacks one hero, so the list offers it
        var r = ClientRun.Run(["--headless", "--auto", "--data", Path.Combine(_dir, "data"), "--script", TestScript("ranking-pvp-deck-unowned.txt")],
            new Dictionary<string, string?> { ["RPGCLIENT_DEV_LOGIN_ANSWER"] = "growth" });
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UICharacterView: preview 162 back to LOBBY_AI_RANKING_PVP_POPUP", r.Output);
        int back = r.Output.IndexOf("LobbyManager: AI PvP defence setting, reset False, card list True", StringComparison.Ordinal);
        Assert.True(back > 0, "the preview did not come back to the deck");
        Assert.True(r.Output.IndexOf("Leave without saving the defense party?", back, StringComparison.Ordinal) > back, "the swap did not survive the visit");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_ranking_screens_picture_info_league_and_ready_up_to_the_refused_start()
        => InAWindow("ranking-pvp-screenshots.txt", ["--dev", "--auto"], "shots", "ranking-pvp-info.png", "ranking-pvp-league-info.png", "ranking-pvp-ready.png", "ranking-pvp-ready-heroes.png");
}

/// <summary>
/// The ranking's defense deck and season reward table in a window: a class of its own, from its own login, so it
/// runs beside the road to the battle.
/// </summary>
public sealed class RankingPvpDeckWindowTests : ScriptSmokeBase
{
    public RankingPvpDeckWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_defense_deck_and_the_season_reward_table_are_pictured()
        => InAWindow("ranking-pvp-deck-screenshots.txt", ["--dev", "--auto"], "shots", "ranking-pvp-deck.png", "ranking-pvp-deck-leave.png", "ranking-pvp-deck-drag.png", "ranking-pvp-deck-released.png", "ranking-pvp-season-reward.png");
}
