using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The ranking PvP from the battle hub against a game server on loopback: the league tooltips, an opponent the
/// server offers chosen and fought to the end of the game, the ranking screen again, the defense deck swapped and
/// saved, the season reward table, and back to the hub; with nobody offered the opponent cards stay empty and ready asks for a refresh.
/// </summary>
public sealed class RankingPvpScriptSmokeTests : ScriptSmokeBase
{
    public RankingPvpScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    /// <summary>The hero on the sixth card of the deck's list, the first the network account lacks.</summary>
    private const int UnownedHero = 305;

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Against_a_server_the_ranking_script_fights_the_chosen_player_then_saves_the_deck_and_opens_the_reward_table_headless()
    {
        await using var run = RankingServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("ranking-pvp.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        Assert.Contains("UILLARPPLayoutAIRankingLeagueGuide: ", r.Output);
        // the start names the chosen player and the end the game the start was given
        var start = Assert.Single(run.Server.Calls, c => c.Path == "/GamePvp/AIPvpGameStart");
        Assert.Contains("\"TargetRank\":998", start.Json);
        var end = Assert.Single(run.Server.Calls, c => c.Path == "/GamePvp/AIPvpGameEnd");
        Assert.Contains("\"GameNo\":501001", end.Json);
        int fought = r.Output.IndexOf("battle end: LevelLogicAIRankingPvp mode 5 area 501 stage 501001", StringComparison.Ordinal);
        Assert.True(fought > 0, "the game was not played");
        Assert.True(r.Output.IndexOf("UILayerLobbyAIRankingPVP: PVP_INFO NONE", fought, StringComparison.Ordinal) > fought, "the ranking screen did not open again");
        Assert.Contains("UILLARPPLayoutAIRankingDefenseDeck: saved", r.Output);
        Assert.Contains("UILayerLobbyAIRankingPVP: back to the battle hub", r.Output);
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task An_unowned_hero_s_preview_from_the_deck_s_list_comes_back_to_the_deck_with_the_swap_unsaved_headless()
    {
        await using var run = RankingServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("ranking-pvp-deck-unowned.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("UICharacterView: preview " + UnownedHero + " back to LOBBY_AI_RANKING_PVP_POPUP", r.Output);
        int back = r.Output.IndexOf("LobbyManager: AI PvP defence setting, reset False, card list True", StringComparison.Ordinal);
        Assert.True(back > 0, "the preview did not come back to the deck");
        Assert.True(r.Output.IndexOf("Leave without saving the defense party?", back, StringComparison.Ordinal) > back, "the swap did not survive the visit");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_against_a_server_the_ranking_screens_picture_info_league_and_ready_up_to_the_start()
    {
        await using var run = RankingServer.Start();
        InAWindow("ranking-pvp-screenshots.txt", ["--dev", "--auto"], Server(run), "shots",
            "ranking-pvp-info.png", "ranking-pvp-league-info.png", "ranking-pvp-ready.png", "ranking-pvp-ready-heroes.png");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_with_nobody_offered_the_ranking_screen_pictures_the_empty_cards_and_the_refresh_question()
    {
        await using var run = PvpHubServer.Start();
        InAWindow("ranking-pvp-unoffered-screenshots.txt", ["--dev", "--auto"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "ranking-pvp-unoffered-info.png", "ranking-pvp-unoffered-ready.png");
    }

    internal static Dictionary<string, string?> Server(NetworkRun run) => new() { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl };
}

/// <summary>
/// The ranking's defense deck and season reward table in a window against a game server on loopback: a class of its
/// own, from its own login, so it runs beside the road to the battle.
/// </summary>
public sealed class RankingPvpDeckWindowTests : ScriptSmokeBase
{
    public RankingPvpDeckWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_against_a_server_the_defense_deck_and_the_season_reward_table_are_pictured()
    {
        await using var run = RankingServer.Start();
        InAWindow("ranking-pvp-deck-screenshots.txt", ["--dev", "--auto"], RankingPvpScriptSmokeTests.Server(run), "shots",
            "ranking-pvp-deck.png", "ranking-pvp-deck-leave.png", "ranking-pvp-deck-drag.png", "ranking-pvp-deck-released.png", "ranking-pvp-season-reward.png");
    }
}
