using System.Globalization;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>A quick chat tapped by one of three co-op clients reaches the partner panels of the other two over the play server.</summary>
[Trait(RealTime.Trait, RealTime.Value)]
public sealed class CoopQuickChatTests : TempFolderTest
{
    public CoopQuickChatTests(ITestOutputHelper output) : base(output, "client-coop-chat-") { }

    [Fact]
    public async Task A_quick_chat_of_one_client_shows_on_the_partner_panels_of_the_other_two()
    {
        using var peer = new RealPvpTwoClientsTests.PeerProcess(120, "--coop");
        int port = peer.Port;
        long[] users = [1021, 1022, 1023];
        const long sender = 1022;
        string scripts = Path.Combine(ClientRun.RepositoryRoot(), "tests", "scripts");
        ClientRun.Result Client(long userNo)
        {
            string partners = string.Join(',', users.Where(u => u != userNo).Select(u => u.ToString(CultureInfo.InvariantCulture)));
            // each run ends with the room's battle, not after a frame count: the co-op clock keeps to real time, so
            // a count would be a wall-clock budget a loaded machine spends before the room fills
            string script = Path.Combine(scripts, userNo == sender ? "coop-quick-chat.txt" : "coop-until-battle-end.txt");
            return ClientRun.Run(["--headless", "--coop-room", $"127.0.0.1:{port}:5:{partners}", "--dev-user-no", userNo.ToString(CultureInfo.InvariantCulture),
                "--auto", "--script", script, "--data", Path.Combine(_dir, "data" + userNo)]);
        }
        var runs = await Task.WhenAll(users.Select(u => Task.Run(() => Client(u))));
        _out.WriteLine(peer.Output);
        foreach (var r in runs) _out.WriteLine(r.Output);

        for (int i = 0; i < users.Length; i++)
        {
            Assert.False(runs[i].TimedOut, "a client did not stop");
            Assert.Equal(0, runs[i].ExitCode);
            bool shown = runs[i].Output.Contains($"UILGLayoutCooperationPlayerInfo: quick chat 2 from {sender} on panel ", StringComparison.Ordinal);
            // the sender's own message shows on its own bubbles, never on a partner panel
            Assert.Equal(users[i] != sender, shown);
        }
    }
}
