using Game.Tests.Net;
using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>
/// A game server on loopback that answers a network login from the fixtures in tests/fixtures/network/ (one file
/// per path: "Login/MemberLogin" answers from Login/MemberLogin.json; any other call gets a plain success), with the
/// online service's hub on the same host, and a client started on it through RPGCLIENT_SERVER. A run given the name
/// of a fixture set (a folder under tests/fixtures/network/) answers from that folder's files first: another account
/// and the answers its road needs, the common ones still from the folder above.
/// </summary>
public sealed class NetworkRun : IAsyncDisposable
{
    public LoopbackGameServer Server { get; }
    public LoopbackOnlineHub Hub { get; }

    public NetworkRun(string? fixtureSet = null)
    {
        (Hub, Server) = LoopbackOnlineHub.BesideGameServer();
        // the fixture friend greets each channel joined, and lines sent come back as the channel's
        Hub.Greeting = (FixtureFriend, FixtureFriendNick, "Hello and welcome!");
        Hub.EchoChannelLines = true;
        Server.Answer = call => new ServerAnswer(200, (fixtureSet == null ? null : FixtureFor(fixtureSet + "/" + call.Path.TrimStart('/'))) ?? FixtureFor(call.Path) ?? "{\"ErrorCode\":0}");
    }

    /// <summary>The friend of the fixtures' friend log-in.</summary>
    public const long FixtureFriend = 2020;
    public const string FixtureFriendNick = "Ally";

    public static string FixtureFolder() => Path.Combine(ClientRun.RepositoryRoot(), "tests", "fixtures", "network");

    /// <summary>The answer a fixture gives for a path, or null when none is written for it.</summary>
    public static string? FixtureFor(string path)
    {
        var relative = path.TrimStart('/');
        if (relative.Contains("..", StringComparison.Ordinal)) return null;
        var file = Path.Combine(FixtureFolder(), relative + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    /// <summary>Runs the client with the server's address set and the given arguments, in a data folder of its own.</summary>
    public ClientRun.Result Client(ITestOutputHelper output, string data, params string[] args)
    {
        var env = new Dictionary<string, string?> { ["RPGCLIENT_SERVER"] = Server.BaseUrl };
        var r = ClientRun.Run(["--data", data, .. args], env);
        output.WriteLine(r.Output);
        output.WriteLine("server calls: " + string.Join(", ", Server.Calls.Select(c => c.Path)));
        output.WriteLine("hub calls: " + string.Join(", ", Hub.Calls.Select(c => c.Method)));
        return r;
    }

    public async ValueTask DisposeAsync()
    {
        await Hub.DisposeAsync();
        await Server.DisposeAsync();
    }
}
