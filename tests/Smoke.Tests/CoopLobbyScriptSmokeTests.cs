using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// The co-op lobby offline: the hub's co-op card opens it, matching asks for a room no server answers and is cancelled, a single game
/// of area 401 plays to its end and comes back to the co-op lobby, and the back key leads to the hub and home.
/// </summary>
public sealed class CoopLobbyScriptSmokeTests : ScriptSmokeBase
{
    public CoopLobbyScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_co_op_lobby_script_cancels_an_unanswered_match_offline_and_plays_a_single_game_back_to_the_co_op_lobby_headless()
    {
        var r = Headless("data", "--auto", "--script", TestScript("coop-lobby.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        int refused = r.Output.IndexOf("INFO VelmoraClose: MATCH_CANCEL done", StringComparison.Ordinal);
        int single = r.Output.IndexOf("INFO VelmoraManager: single start area 401 stage 401001", StringComparison.Ordinal);
        int end = r.Output.IndexOf("INFO battle end: LevelLogicVelmora mode 11 area 401 stage 401001", StringComparison.Ordinal);
        Assert.True(refused > 0 && single > refused && end > single, "the cancelled match, start and end in that order");
        // offline no party or match server was connected to
        Assert.DoesNotContain("Realtime: connecting", r.Output);
        Assert.True(r.Output.LastIndexOf("INFO LobbyManager: main layer LOBBY_VELMORA", StringComparison.Ordinal) > end);
    }

    [Fact]
    public void The_co_op_popups_script_confirms_area_402_at_hard_sets_the_party_up_and_plays_there_headless()
    {
        var r = Headless("data", "--auto", "--script", TestScript("coop-lobby-popups.txt"));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("PlayScript: quit", r.Output);
        string[] order =
        [
            "INFO UILLVZLayoutCharacter: places IN_USER,INVITE,INVITE",
            "INFO UILLVZPLayoutTopRank: area 402 entries 0",
            "INFO UILLVZPLayoutMatchSelect: 402 HARD confirmed",
            "INFO UILLVZPLayoutTeam: party 0 overall ",
            "INFO UILLVZPLayoutInvite: FRIEND 0 users",
            "INFO UILLVZLayoutDailyReward: family 2",
            "INFO VelmoraManager: single start area 402",
            "INFO battle end: LevelLogicVelmora mode 11 area 402",
        ];
        int at = -1;
        foreach (var line in order)
        {
            int next = r.Output.IndexOf(line, at + 1, StringComparison.Ordinal);
            Assert.True(next > at, "in order: " + line);
            at = next;
        }
        // the invitations offline sent nothing anywhere
        Assert.DoesNotContain("Realtime: connecting", r.Output);
        Assert.DoesNotContain("VelmoraInviteMgr: invited", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_co_op_popups_are_pictured()
        => InAWindow("coop-lobby-popups-screenshots.txt", [], "shots", "coop-places.png", "coop-area-402-hard.png", "coop-ranking.png", "coop-team.png", "coop-invite.png", "coop-daily-reward.png");

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_hub_and_the_co_op_lobby_are_pictured()
        => InAWindow("coop-lobby-screenshots.txt", [], "shots", "coop-hub.png", "coop-area-choice.png", "coop-area-choice-hard.png", "coop-lobby.png");
}
