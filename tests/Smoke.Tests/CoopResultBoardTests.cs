using System.Globalization;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The co-op clear board played by a player: its choices are there while the time to choose runs.</summary>
[Trait(RealTime.Trait, RealTime.Value)]
public sealed class CoopResultBoardTests : TempFolderTest
{
    public CoopResultBoardTests(ITestOutputHelper output) : base(output, "client-coop-board-") { }

    [Fact]
    public async Task A_tap_on_one_more_play_while_the_time_to_choose_runs_takes_the_room_to_the_next_game()
    {
        using var peer = new RealPvpTwoClientsTests.PeerProcess(300, "--coop");
        int port = peer.Port;
        long[] users = [1011, 1012, 1013];
        const long player = 1011;
        string scripts = Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts");
        ClientRun.Result Client(long userNo)
        {
            string partners = string.Join(',', users.Where(u => u != userNo).Select(u => u.ToString(CultureInfo.InvariantCulture)));
            // the partners vote by themselves as the board opens; the player's vote is its tap on the board
            string[] vote = userNo == player ? [] : ["--coop-retry"];
            string script = Path.Combine(scripts, userNo == player ? "coop-result-board.txt" : "coop-next-game.txt");
            return ClientRun.Run(["--headless", "--coop-room", $"127.0.0.1:{port}:3:{partners}", "--dev-user-no", userNo.ToString(CultureInfo.InvariantCulture),
                "--auto", .. vote, "--script", script, "--data", Path.Combine(_dir, "data" + userNo)]);
        }
        var runs = await Task.WhenAll(users.Select(u => Task.Run(() => Client(u))));
        _out.WriteLine(peer.Output);
        foreach (var r in runs) _out.WriteLine(r.Output);

        foreach (var r in runs)
        {
            Assert.False(r.TimedOut, "a client did not stop");
            Assert.Equal(0, r.ExitCode);
        }
        var lines = runs[0].Output.Split('\n');
        // the tap is the player's only vote: without it the deadline takes the player to the lobby, and no reset follows
        int tap = Array.FindIndex(lines, l => l.Contains("tap UIRoot/*/MissionClearBoard/Buttons/Replay", StringComparison.Ordinal));
        int retry = Array.FindIndex(lines, l => l.Contains("LevelLogic: END RETRY", StringComparison.Ordinal));
        Assert.InRange(tap, 0, int.MaxValue);
        Assert.True(retry > tap, "the room did not reset after the tap");
        Assert.Contains("room 3: RESET", peer.Output);
    }
}
