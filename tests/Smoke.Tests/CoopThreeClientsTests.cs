using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>Three real clients play one co-op room of the scripted co-op play server, each process on its own.</summary>
[Trait(RealTime.Trait, RealTime.Value)]
public sealed class CoopThreeClientsTests : TempFolderTest
{
    public CoopThreeClientsTests(ITestOutputHelper output) : base(output, "client-coop-") { }

    private static readonly Regex EndLine = new(@"battle end: LevelLogicVelmoraCooperation mode 11 area 401 stage 401001 result (WIN|LOSE) time \d+ s");
    private static readonly Regex HostLine = new(@"LevelLogicVelmoraCooperation: host (\d+)");

    [Fact]
    public async Task Three_headless_clients_reach_one_result_and_the_next_game_with_the_same_host()
    {
        using var peer = new RealPvpTwoClientsTests.PeerProcess(300, "--coop");
        int port = peer.Port;
        long[] users = [1011, 1012, 1013];
        string script = Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts", "coop-next-game.txt");
        ClientRun.Result Client(long userNo)
        {
            string partners = string.Join(',', users.Where(u => u != userNo).Select(u => u.ToString(CultureInfo.InvariantCulture)));
            // auto play wins the first game: the three clients take the spawner's turns in order, so a spawn that
            // never comes leaves it unwon; the script stops the run when the next game has ended (by itself), not
            // after a frame count: the co-op clock keeps to real time, so a count is a wall-clock budget
            return ClientRun.Run(["--headless", "--coop-room", $"127.0.0.1:{port}:3:{partners}", "--dev-user-no", userNo.ToString(CultureInfo.InvariantCulture),
                "--auto", "--coop-retry", "--script", script, "--data", Path.Combine(_dir, "data" + userNo)]);
        }
        var runs = await Task.WhenAll(users.Select(u => Task.Run(() => Client(u))));
        _out.WriteLine(peer.Output);
        foreach (var r in runs) _out.WriteLine(r.Output);

        foreach (var r in runs)
        {
            Assert.False(r.TimedOut, "a client did not stop");
            Assert.Equal(0, r.ExitCode);
            var lines = r.Output.Split('\n');
            var first = lines.First(l => EndLine.IsMatch(l));
            Assert.Equal("WIN", EndLine.Match(first).Groups[1].Value);
            // the stage's three spawns, one per client's turn, all seen here before the first end
            int end = Array.IndexOf(lines, first);
            Assert.Equal(3, lines.Take(end).Count(l => l.Contains("LevelObjectSpawner 1: spawned avatar", StringComparison.Ordinal)));
            // the vote, the reset's END RETRY, then the next game's start
            int retry = Array.FindIndex(lines, l => l.Contains("LevelLogic: END RETRY", StringComparison.Ordinal));
            Assert.True(retry > 0, "no next game");
            Assert.Contains(lines.Skip(retry), l => l.Contains("LevelLogic: IN_GAME", StringComparison.Ordinal));
            // the host is named anew as players enter; once all are in it is the smallest id, carried into the next game
            string Host(string l) => HostLine.Match(l).Groups[1].Value;
            int vote = Array.FindIndex(lines, l => l.Contains("BattleScript: voting for the next game", StringComparison.Ordinal));
            Assert.InRange(vote, 0, retry);
            Assert.Equal("1011", Host(lines.Take(vote).Last(l => HostLine.IsMatch(l))));
            // up to the next game's end: after it the runs stop one by one, and a partner that stops first rightly
            // hands the host on in the logs of the ones still running
            int next = Array.FindIndex(lines, retry, l => EndLine.IsMatch(l));
            Assert.True(next > retry, "the next game did not end");
            Assert.Equal(["1011"], lines.Skip(vote).Take(next - vote).Where(l => HostLine.IsMatch(l)).Select(Host).Distinct().ToArray());
        }
        Assert.Contains("room 3: RESET", peer.Output);
    }

    [Theory]
    [InlineData("127.0.0.1:4000:3", "--coop-room takes HOST:PORT:ROOM:ID,ID")]
    [InlineData("127.0.0.1:4000:3:x", "--coop-room takes HOST:PORT:ROOM:ID,ID")]
    [InlineData("127.0.0.1:4000:3:1,2,3", "--coop-room takes at most two partners")]
    public void A_malformed_co_op_room_is_refused_before_anything_starts(string value, string message)
    {
        var r = ClientRun.Run(["--headless", "--coop-room", value, "--data", Path.Combine(_dir, "data")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Output);
    }
}
