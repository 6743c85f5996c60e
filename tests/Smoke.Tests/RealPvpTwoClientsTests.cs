/*
 * Starts the play server as a child process, lets two client processes meet in one of its rooms
 * and compares what they printed. PeerProcess gathers the server's output on background callbacks
 * and hands out the port once the server has announced it, so the port must be read before a
 * client can start. The fight passes when both sides name each other, report matching results and
 * agree on the game number. A separate theory checks malformed options without any server.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>Two real clients fight each other in one room of the scripted play server, each process on its own.</summary>
[Trait(RealTime.Trait, RealTime.Value)]
public sealed class RealPvpTwoClientsTests : TempFolderTest
{
    public RealPvpTwoClientsTests(ITestOutputHelper output) : base(output, "client-realpvp-") { }

    /// <summary>The play server as its own process; its first line names the port it listens on.</summary>
    internal sealed class PeerProcess : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = new();
        /// <summary>
        /// Set from an output callback; running continuations asynchronously keeps waiting code off
        /// the thread that reads the server's output.
        /// </summary>
        private readonly TaskCompletionSource<int> _port = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public PeerProcess(int battleSeconds, params string[] extra)
        {
            // Redirection needs UseShellExecute off. Standard input is redirected as well because
            // Dispose sends the quit command through it.
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            // Port 0 leaves the choice of a free port to the system, so parallel runs do not
            // collide; the real number comes back in the listening line.
            foreach (var a in new[] { ClientRun.PlayPeerDll(), "--port", "0", "--seconds", battleSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            foreach (var a in extra) psi.ArgumentList.Add(a);
            _process = new Process { StartInfo = psi };
            _process.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream.
                if (e.Data == null) return;
                // The line is stored before the port is set, so Output already holds the listening
                // line when Port returns.
                lock (_lines) _lines.Add(e.Data);
                var m = Regex.Match(e.Data, @"^listening on (\d+)$");
                if (m.Success) _port.TrySetResult(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            };
            _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add(e.Data); };
            _process.Start();
            // Reading can begin only after Start. Both streams are read all the time, since a full
            // pipe would block the server.
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int Port
        {
            // Blocks the caller, looking every 100 milliseconds whether the server has ended or
            // used up its processor time.
            get
            {
                // the server names its port once it listens; one that ended or spent two minutes of processor time first will not
                while (!_port.Task.Wait(100))
                    if (_process.HasExited || ClientRun.ProcessorMs(_process) > 120_000) throw new TimeoutException("the play server did not start");
                return _port.Task.Result;
            }
        }

        public string Output
        {
            get
            {
                // Callbacks of both streams add to the list, so it is joined under the same lock.
                lock (_lines) return string.Join('\n', _lines);
            }
        }

        public void Dispose()
        {
            // Asks the server to quit; writing fails with an IOException when it has already gone
            // and its pipe is closed.
            try { _process.StandardInput.WriteLine("quit"); } catch (IOException) { }
            // After five seconds the process and its children are killed. It may end just before
            // the kill, which the catch allows for.
            if (!_process.WaitForExit(5000))
                try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            // The wait without a time limit also lets the last output callbacks finish before the
            // process is disposed.
            _process.WaitForExit();
            _process.Dispose();
        }
    }

    private static readonly Regex EndLine = new(@"battle end: LevelLogicRealPVP mode 12 area 501 stage 501001 result (WIN|LOSE|DRAW) time \d+ s");
    private static readonly Regex GameNumber = new(@"realpvp smallest game number (-?\d+)");
    /// <summary>
    /// Without the multiline option the dollar sign matches at the end of the input, so this must
    /// be applied to one line at a time, not to the whole output.
    /// </summary>
    private static readonly Regex Versus = new(@"UILayerGamePVPReady: versus (.+)$");
    private static readonly Regex Board = new(@"UILayerGameResult: UILGRLayoutPvP(Clear|Fail|Draw)Board \(REAL_PVP_PRACTICE, (WIN|LOSE|DRAW)\)");
    private static readonly Regex OwnName = new(@"login: user \d+ ""(.*?)"" level");

    [Fact, Trait(NativeWalk.Trait, NativeWalk.Value)]
    public async Task Two_headless_clients_fight_one_room_to_opposite_results_on_the_same_game_number()
    {
        using var peer = new PeerProcess(battleSeconds: 20);
        int port = peer.Port;
        // Each client gets a data folder named after its user number, so the two do not share
        // saved state.
        ClientRun.Result Client(int userNo) => ClientRun.Run(["--headless", "--pvp-room", $"127.0.0.1:{port}:7", "--dev-user-no", userNo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--auto", "--data", Path.Combine(_dir, "data" + userNo)]);
        // Run returns a finished result, so each call gets a task of its own; one after the other,
        // the first client would have no opponent.
        var first = Task.Run(() => Client(1011));
        var second = Task.Run(() => Client(1012));
        var runs = await Task.WhenAll(first, second);
        _out.WriteLine(peer.Output);
        foreach (var r in runs) _out.WriteLine(r.Output);

        var results = new List<string>();
        var numbers = new List<string>();
        foreach (var r in runs)
        {
            Assert.False(r.TimedOut, "a client did not stop");
            Assert.Equal(0, r.ExitCode);
            // Single fails on no battle end as well as on a second one.
            var end = Assert.Single(r.Output.Split('\n'), l => EndLine.IsMatch(l));
            results.Add(EndLine.Match(end).Groups[1].Value);
            // A missing number gives an empty string here, which is caught below.
            numbers.Add(GameNumber.Match(r.Output).Groups[1].Value);
        }
        // each side's versus screen names the other player, and each side reaches a PvP board of its own result
        for (int i = 0; i < 2; i++)
        {
            var lines = runs[i].Output.Split('\n');
            // With two runs, 1 - i is the other one: 1 for 0 and 0 for 1.
            var other = OwnName.Match(runs[1 - i].Output).Groups[1].Value;
            Assert.NotEqual("", other);
            Assert.Contains(lines, l => Versus.Match(l.TrimEnd()) is { Success: true } m && m.Groups[1].Value == other);
            var board = Board.Match(runs[i].Output);
            Assert.True(board.Success, "no PvP board");
            Assert.Equal(results[i], board.Groups[2].Value);
        }
        // Sorting makes it irrelevant who won: WIN, LOSE becomes LOSE, WIN. Two wins, or a draw
        // against a loss, fail.
        results.Sort(StringComparer.Ordinal);
        Assert.True(results.SequenceEqual(new[] { "LOSE", "WIN" }) || results.SequenceEqual(new[] { "DRAW", "DRAW" }), string.Join(" ", results));
        // Checked before the comparison, as two missing numbers would be equal too.
        Assert.NotEqual("", numbers[0]);
        Assert.Equal(numbers[0], numbers[1]);
        // Two clients that both printed the largest long would pass the equality check, so that
        // value is ruled out.
        Assert.NotEqual(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), numbers[0]);
    }

    /// <summary>
    /// The room cases are a missing part, port 0, a port above 65535 and a room that is not a
    /// number; the user number must be above 0.
    /// </summary>
    [Theory]
    [InlineData("--pvp-room", "127.0.0.1:7", "--pvp-room takes HOST:PORT:ROOM")]
    [InlineData("--pvp-room", "127.0.0.1:0:7", "--pvp-room takes HOST:PORT:ROOM")]
    [InlineData("--pvp-room", "127.0.0.1:70000:7", "--pvp-room takes HOST:PORT:ROOM")]
    [InlineData("--pvp-room", "127.0.0.1:4000:room", "--pvp-room takes HOST:PORT:ROOM")]
    [InlineData("--dev-user-no", "0", "--dev-user-no takes a whole number above 0")]
    public void A_malformed_room_or_user_number_is_refused_before_anything_starts(string option, string value, string message)
    {
        var r = ClientRun.Run(["--headless", option, value, "--data", Path.Combine(_dir, "data")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Output);
    }
}
