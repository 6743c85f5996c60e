/*
 * Walks the client by script through the real-time PvP screens against a loopback game server and
 * judges each headless run by the lines the client printed. Two servers are in use: PvpHubServer
 * for a player not yet placed and for the walk around the hub, and PlacementServer, built here,
 * for the placement battles. PlacementServer keeps one count of battle ends, which its answers
 * read to decide what standing the client sees next. The window tests run scripts of the same kind
 * and name the pictures expected from them.
 */
using System.Text.RegularExpressions;
using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// Real-time PvP from the battle hub against a game server on loopback: before the server places the player the standing names no match type and the start starts nothing; then the placement battles against the AI are played and counted.
/// </summary>
public sealed class RealPvpScriptSmokeTests : ScriptSmokeBase
{
    public RealPvpScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public async Task Before_its_placement_the_info_screen_shows_the_unranked_standing_and_the_start_starts_nothing_headless()
    {
        await using var run = PvpHubServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("realpvp-placement.txt"), "--frames", "20000");
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // The quit line shows that the script got to its end, which the absence checks below
        // depend on: a run that stopped early would print no battle either.
        Assert.Contains("PlayScript: quit", r.Output);
        Assert.Contains("UILLRPLayoutInfo: unranked point 1000", r.Output);
        Assert.Contains("UILLRPLayoutInfo: no match type INVALID", r.Output);
        // The start must leave no trace of a refusal, a placement or a battle, so each of the
        // three outcomes is ruled out by its own line.
        Assert.DoesNotContain("UILLRPLayoutInfo: refused", r.Output);
        Assert.DoesNotContain("UILLRPLayoutInfo: placement", r.Output);
        Assert.DoesNotContain("battle end: LevelLogicPvp", r.Output);
    }

    /// <summary>
    /// Three ranks, of which the last has no NextRank because nothing lies above it.
    /// PlacementServer sends the same table for the current and the previous season.
    /// </summary>
    private const string RankTables = "[{\"ID\":0,\"RankLv\":1,\"NextRank\":{\"NextRankPVPPoint\":1000}},{\"ID\":1,\"RankLv\":2,\"NextRank\":{\"NextRankPVPPoint\":2000}},"
        + "{\"ID\":2,\"RankLv\":3}]";

    /// <summary>
    /// The network login's server with a party of heroes, which sends the player into two placement battles: the
    /// standing counts each placement end it answered, and after the second the player is matched with real players.
    /// </summary>
    internal static NetworkRun PlacementServer()
    {
        var run = new NetworkRun();
        // The count lives as long as this server, so each test that calls PlacementServer starts
        // from 0. The answer handler captures it and may run on other threads than the one that
        // set it up, hence the Volatile and Interlocked access.
        int played = 0;
        // A local function rather than a string, so the count is read anew for each answer:
        // TotalWinCount is 0 at first, 1 after one battle end and 2 after the second. Rank and
        // points stay the same throughout.
        string Standing() => "{\"CurLeagueNum\":1,\"RemainSec\":1000000,\"NextStartRemainSec\":1000060,\"Rank\":-1,\"RankPoint\":1000,\"TotalWinCount\":"
            + Volatile.Read(ref played) + "}";
        // The path alone picks the answer, and just the chosen arm is evaluated, so the count
        // moves on a RealPvpGameEnd request and on no other. RealPvpMatchFlag is 1 while the count
        // is 0 or 1 and turns 2 at a count of 2; that limit must stay equal to
        // InitUserAIMatchMaxCount. A path without an arm gets its fixture, or a bare success when
        // it has none.
        run.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/Login/MemberLogin" => NetworkRun.FixtureFor(call.Path)!.Replace("\"Characters\": []", "\"Characters\": " + HeroScriptSmokeTests.NetworkHeroes, StringComparison.Ordinal),
            "/GameRealPvp/RealPvpRankRefresh" => "{\"ErrorCode\":0,\"RealPvpMatchFlag\":" + (Volatile.Read(ref played) < 2 ? 1 : 2) + ",\"InitUserAIMatchMaxCount\":2,"
                + "\"RankInfo\":" + Standing() + ",\"PrevRankInfo\":{\"Rank\":2,\"RankPoint\":200},\"RankTalbeInfos\":" + RankTables + ",\"PrevRankTalbeInfos\":" + RankTables + "}",
            "/GamePvp/PvpUserSearch" => "{\"ErrorCode\":0,\"UserInfo\":{\"UserNo\":777,\"NickName\":\"Rival\",\"UserLevel\":30,"
                + "\"Characters\":[{\"CharNo\":90,\"CharIndex\":501,\"Level\":30,\"TierUnlock\":5}]},\"Parties\":[{\"PartyIndex\":0,\"SlotIndex\":0,\"CharNo\":90}]}",
            // the live service releases the heroes' families, so a generated opponent can field them
            "/ServiceOperation/DynamicTableInfo" => NetworkRun.FixtureFor(call.Path)!.Replace("\"ActiveFamilyCardContext\": null",
                "\"ActiveFamilyCardContext\": [{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":1},{\"ServiceOperationIdx\":0,\"FamilyCardIndex\":2}]", StringComparison.Ordinal),
            // the AI ranking's season runs on, as at the log-in
            "/GamePvp/AIPvpRefresh" => "{\"ErrorCode\":0,\"SeasonRemainSec\":604800}",
            "/GameRealPvp/RealPvpGameStart" => "{\"ErrorCode\":0,\"GameNo\":801001}",
            "/GameRealPvp/RealPvpGameEnd" => "{\"ErrorCode\":0,\"RankInfo\":" + _Played(ref played, Standing) + "}",
            _ => NetworkRun.FixtureFor(call.Path) ?? "{\"ErrorCode\":0}",
        });
        return run;
    }

    /// <summary>
    /// Counts the battle end whatever result the request reports, then builds the standing that
    /// goes back in the same answer.
    /// </summary>
    private static string _Played(ref int played, Func<string> standing)
    {
        // The increment has to come first: the answer to the first battle end must already carry a
        // count of 1, not 0.
        Interlocked.Increment(ref played);
        return standing();
    }

    [Fact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task Against_a_server_the_placement_script_plays_both_placement_battles_and_shows_the_placement_result_headless()
    {
        await using var run = PlacementServer();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("realpvp-placement-online.txt"));
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        // The result of a battle is left open, so a win, a loss or a draw will do, but exactly two
        // battles must end on the placement stage.
        Assert.Equal(2, Regex.Matches(r.Output, @"INFO battle end: LevelLogicPvp mode 5 area 801 stage 801001 result (WIN|LOSE|DRAW)").Count);
        // The client's own log is checked against the server's record: both battles must also have
        // been reported, or the count would never reach 2.
        Assert.Equal(2, run.Server.Calls.Count(c => c.Path == "/GameRealPvp/RealPvpGameEnd"));
        // IndexOf gives the first occurrence, or -1 when the text is missing. The condition below
        // therefore fails on a missing placement line, a missing result and a result printed too
        // early, all with the same message.
        int first = r.Output.IndexOf("UILLRPLayoutInfo: placement 1 / 2", StringComparison.Ordinal);
        int result = r.Output.IndexOf("UILayerLobbyPvpPopup: GRADE", StringComparison.Ordinal);
        Assert.True(first > 0 && result > first, "the placement result came before the placement battles");
    }

    [Fact]
    public async Task The_hub_road_walks_both_real_time_screens_and_the_ranking_popup_and_comes_home()
    {
        await using var run = PvpHubServer.Start();
        var r = run.Client(_out, Path.Combine(_dir, "data"), "--headless", "--auto", "--script", TestScript("pvp-hub.txt"), "--frames", "20000");
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // Each search starts where the previous line was found, so the lines must appear in this
        // order, with other output allowed between them. A missing line gives -1 and the assertion
        // stops the loop before that could serve as a start index.
        int at = 0;
        foreach (var line in new[]
        {
            "UILLBLayoutBattleContents: REAL_PVP open", "UILayerLobbyRealPvp: opened", "UILayerLobbyPvpPopup: RANKING", "LobbyManager: main layer LOBBY_BATTLE",
            "UILayerLobbyRealPvpPractice: opened", "UILLRPPLayoutRealPvpPractice: refused GAME_ERROR_NOT_FOUND_MATCH_SERVER 102000008", "LobbyManager: main layer LOBBY_HOME", "PlayScript: quit",
        })
        {
            at = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            Assert.True(at >= 0, "missing or out of order: " + line);
        }
    }

    /// <summary>
    /// RealTimeTraitTests requires this trait on every DisplayFact method, so a new window test
    /// here needs it too.
    /// </summary>
    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_against_a_server_the_info_screen_pictures_the_placement_phase_and_its_result()
    {
        // The same placement server as in the headless test, with a count of its own. The client
        // learns its address from the RPGCLIENT_SERVER variable.
        await using var run = PlacementServer();
        InAWindow("realpvp-screenshots.txt", ["--dev", "--auto"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "realpvp-info-placement.png", "realpvp-info-counted.png", "realpvp-placement-result.png");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_the_hub_road_pictures_the_cards_the_real_time_screen_and_its_ranking()
    {
        await using var run = PvpHubServer.Start();
        InAWindow("pvp-hub-screenshots.txt", ["--auto"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots",
            "pvp-hub-cards.png", "pvp-hub-realpvp.png", "pvp-hub-ranking.png");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public async Task In_a_window_before_its_placement_the_info_screen_pictures_the_start_that_starts_nothing()
    {
        await using var run = PvpHubServer.Start();
        InAWindow("realpvp-unplaced-screenshots.txt", ["--auto"], new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = run.Server.BaseUrl }, "shots", "realpvp-no-match-type.png");
    }
}
