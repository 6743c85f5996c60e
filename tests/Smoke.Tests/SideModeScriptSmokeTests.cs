/*
 * Plays scripted walks through the side modes in a headless client and judges them by the exit
 * code and the log. Each row of the road table gives a script, extra arguments and the log lines
 * expected, and one theory method runs whichever row it is handed. Two further tests run the party
 * scripts, in which a hero card is dragged onto an empty support slot, and look for the resulting
 * party line. The runs share no state in this class: each starts its own client on a data folder
 * under the test's directory.
 */
using Xunit.Abstractions;
namespace Smoke.Tests;

public sealed class SideModeScriptSmokeTests : ScriptSmokeBase
{
    public SideModeScriptSmokeTests(ITestOutputHelper output) : base(output) { }

    // (script, extra arguments, the lines the road must log, in order)
    public static TheoryData<string, string[], string[]> SideModeRoads => new()
    {
        {
            "defense.txt", new[] { "--auto" },
            new[]
            {
                "UILayerLobbyDefenseBattle: stage 601001", "UILLDBLayoutMapInfo: start 601-601001", "LevelManager: prepared area 601 stage 601001",
                "battle end: LevelLogicDefenseBattle mode 1 area 601 stage 601001 result WIN",
                "UILayerPopupMessage: Notice | No defense battle is open right now.", "PlayScript: quit",
            }
        },
        {
            "simulation.txt", new[] { "--auto" },
            new[]
            {
                "UILayerLobbySimulationBattle: floors 5", "UILayerLobbySimulationBattle: floor 701001", "UILLSBLayoutMapInfo: start 701-701001",
                "battle end: LevelLogicSimulationBattle mode 2 area 701", "UILayerLobbySimulationBattle: floors 5",
                // offline the clear records no trophies: nothing to claim
                "UILLSBLayoutTrophyReward: 0 trophies, 0 goals to claim", "PlayScript: quit",
            }
        },
        {
            "vision-quest.txt", new[] { "--auto" },
            new[]
            {
                "UILayerLobbyVisionQuest: quests 1", "UILayerLobbyVisionQuest: stage 1001001", "UILLVQEnterMission: start 1001-1001001",
                "battle end: LevelLogicVisionQuest mode 10 area 1001", "UILayerLobbyVisionQuest: quests 1", "PlayScript: quit",
            }
        },
        {
            "daily-dungeon.txt", new[] { "--battle", "101-101002", "--auto", "--skip-story" },
            // offline the daily dungeon asks the player to leave and goes back to the hub: its stages are the server's
            new[]
            {
                "UILayerLobbyDailyDungeon: opened, today", "UILayerPopupMessage: Notice | The daily dungeon has moved on to a new day. Please enter again.",
                "LobbyManager: main layer LOBBY_MISSION_CONTENTS", "PlayScript: quit",
            }
        },
        {
            "wave-battle.txt", new[] { "--battle", "101-101003", "--auto", "--skip-story" },
            // offline no live operation schedules a wave battle: its card stays locked and the hub stays
            new[] { "LobbyManager: main layer LOBBY_MISSION_CONTENTS", "UILLMCLayoutMissionContents: WAVE_BATTLE locked", "UILayerPopupMessage: Notice | In preparation", "LobbyManager: main layer LOBBY_HOME", "PlayScript: quit" }
        },
        {
            "team-training.txt", new[] { "--battle", "101-101003", "--auto", "--skip-story" },
            new[]
            {
                "UILayerLobbyTeamTrainning: opened, 3 team effects", "UILLTTLayoutSelectTeamTrainning: effect 5120021 level 1", "UILLTTPNeedCharacterPopup: effect 5120021 heroes 2",
                "UILLTTLayoutMapInfo: start 5120021-2001", "battle end: LevelLogicTeamTrainning mode 3 area 5120021", "UILayerLobbyTeamTrainning: opened", "PlayScript: quit",
            }
        },
    };

    /// <summary>
    /// Each row of SideModeRoads becomes its own test case, its three values bound by position to
    /// script, args and lines. A new mode needs only a new row, as long as its script lies in
    /// content/Scripts.
    /// </summary>
    [Theory]
    [MemberData(nameof(SideModeRoads))]
    public void A_side_mode_is_entered_from_the_mission_hub_played_and_left_back_to_its_screen(string script, string[] args, string[] lines)
    {
        // two battles in one run (the daily dungeon needs its opening stage first): more time than one road
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), .. args, "--script", Path.Combine(ClientRun.RepositoryRoot(), "content", "Scripts", script)], null, 300_000);
        // The log is written out before the first assertion, so a failed run still shows what the
        // client did.
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // the lines come in the road's order
        int at = 0;
        // The position carries over from line to line, which makes the order count. In the
        // simulation road "floors 5" stands both first and after the battle end: the second search
        // starts at the battle's line, so the screen's first opening can't satisfy it and the
        // return has to be logged again.
        foreach (var line in lines)
        {
            // The search starts at the previous match itself, not behind it. Two equal lines in
            // direct succession in a row would therefore both match one log line; repeated lines
            // need a different one between them.
            at = r.Output.IndexOf(line, at, StringComparison.Ordinal);
            // A missing line gives -1. Stopping here names the line and keeps -1 from becoming the
            // next search's start index, which IndexOf would reject with an exception.
            Assert.True(at >= 0, "missing or out of order: " + line);
        }
    }

    /// <summary>
    /// The script starts no battle through the arguments: neither --auto nor --battle is given, so
    /// the party line comes from the script's own steps.
    /// </summary>
    [Fact]
    public void A_hero_card_dragged_onto_the_defense_battles_empty_support_slot_joins_the_party_there()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "defense-party-screenshots.txt")], null, 300_000);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // the list's fourth card (the one hero outside the party) takes the last support slot
        Assert.Contains("UIPartySlotView: party 0 501,131,162/214,233,305", r.Output);
    }

    [Fact]
    public void A_hero_card_dragged_onto_the_simulation_floors_empty_support_slot_joins_the_party_there()
    {
        var r = ClientRun.Run(["--headless", "--data", Path.Combine(_dir, "data"), "--script", Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "simulation-party-screenshots.txt")], null, 300_000);
        _out.WriteLine(r.Output);
        Assert.False(r.TimedOut, "the client did not stop");
        Assert.Equal(0, r.ExitCode);
        // The same party as in the defense battle test: three heroes before the slash, three after
        // it, with 305 in the last place. Position matters, so the same heroes in another order
        // would fail.
        Assert.Contains("UIPartySlotView: party 0 501,131,162/214,233,305", r.Output);
    }
}
