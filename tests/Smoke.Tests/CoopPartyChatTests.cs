using System.Globalization;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>A line typed in the chat's PARTY tab by one of two co-op clients shows at once for him and reaches the other over the play server.</summary>
[Trait(RealTime.Trait, RealTime.Value)]
public sealed class CoopPartyChatTests : TempFolderTest
{
    public CoopPartyChatTests(ITestOutputHelper output) : base(output, "client-coop-party-chat-") { }

    [Fact]
    public async Task A_party_line_of_one_client_reaches_the_other_s_chat_inside_the_battle_broadcast()
    {
        using var peer = new RealPvpTwoClientsTests.PeerProcess(120, "--coop", "--room-size", "2");
        int port = peer.Port;
        const long sender = 1041, partner = 1042;
        string scripts = Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts");
        ClientRun.Result Client(long userNo, long other)
        {
            // each run ends with the room's battle: the co-op clock keeps to real time, so a frame count would be a
            // wall-clock budget
            string script = Path.Combine(scripts, userNo == sender ? "coop-party-chat.txt" : "coop-until-battle-end.txt");
            return ClientRun.Run(["--headless", "--coop-room", $"127.0.0.1:{port}:6:{other.ToString(CultureInfo.InvariantCulture)}",
                "--dev-user-no", userNo.ToString(CultureInfo.InvariantCulture), "--auto", "--script", script, "--data", Path.Combine(_dir, "data" + userNo)]);
        }
        var runs = await Task.WhenAll(Task.Run(() => Client(sender, partner)), Task.Run(() => Client(partner, sender)));
        _out.WriteLine(peer.Output);
        foreach (var r in runs) _out.WriteLine(r.Output);

        foreach (var r in runs)
        {
            Assert.False(r.TimedOut, "a client did not stop");
            Assert.Equal(0, r.ExitCode);
            // each client has the line once: the sender's own at once, the partner's from the broadcast
            Assert.Single(r.Output.Split('\n'), l => l.Contains($"ChatManager: party line from {sender}", StringComparison.Ordinal));
        }
    }
}
