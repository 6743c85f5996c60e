using Game.App;
using Game.Features.Online;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;

namespace Game.Tests.Clans;

/// <summary>
/// A booted lobby against the loopback game server for the clan roads: answers from tests/fixtures/clan/ by path
/// (any other call gets a plain success), the online service's events through its protocol handler, and the server
/// clock on the fixtures' day (their contribution of the day and last random match belong to it).
/// </summary>
internal sealed class ClanLobbyLoopback : IDisposable
{
    public readonly SceneFixture f;
    public readonly LoopbackSession loop;
    public readonly WebSocketProtocolHandler online = new();
    private readonly Dictionary<string, string> _answers = new();

    public ClanLobbyLoopback()
    {
        ResetRegistry.ResetAll();
        f = LobbyBoot.Start();
        UITouchBlocker.Reset();
        loop = new LoopbackSession();
        loop.Server.Answer = call => new ServerAnswer(200, _answers.TryGetValue(call.Path, out var a) ? a : "{\"ErrorCode\":0}");
        ServerTime.ResetServerTime(ClanUnit.Now, 0);
    }

    public void Dispose()
    {
        loop.Dispose();
        f.Dispose();
        ResetRegistry.ResetAll();
    }

    /// <summary>Answers "/Clan/&lt;action&gt;" with the fixture of that name, or of the name given.</summary>
    public void Answer(string action, string? fixture = null) => _answers["/Clan/" + action] = ClanLoopback.Fixture(fixture ?? action);

    public string[] ClanPaths() => loop.Server.Calls.Select(c => c.Path).Where(p => p.StartsWith("/Clan/", StringComparison.Ordinal)).ToArray();

    public string[] Logs(string prefix) => f.Log.Items.Select(i => i.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
