using Engine;
using Game.App;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Net;
using Game.Tests.Data;
using Game.Tests.Net;
using Game.User;

namespace Game.Tests.Clans;

/// <summary>
/// The clan requests against a game server on loopback: the shipped clan table, a local user 1010, answers from
/// tests/fixtures/clan/ by path (any other call gets a plain success), and the clan manager ticked once a frame as
/// the root object does; the rest is <see cref="ClanUnit"/>'s.
/// </summary>
internal sealed class ClanLoopback : IDisposable
{
    public const long Me = ClanUnit.Me;
    private readonly ClanUnit _unit = new();
    public readonly LoopbackSession session;
    private readonly Dictionary<string, Func<ReceivedCall, string>> _answers = new();
    private readonly ClanTicker _ticker;

    public ClanLoopback()
    {
        session = new LoopbackSession();
        session.Server.Answer = call => _answers.TryGetValue(call.Path, out var answer)
            ? new ServerAnswer(200, answer(call)) : new ServerAnswer(200, "{\"ErrorCode\":0}");
        _ticker = new SceneObject("ClanTicker").AddComponent<ClanTicker>();
    }

    public TableFixture fx => _unit.fx;

    public bool inLobby { get => _unit.inLobby; set => _unit.inLobby = value; }

    public void Dispose()
    {
        session.Dispose();
        _unit.Dispose();
    }

    public static string Fixture(string name)
        => File.ReadAllText(Path.Combine(RepositoryRoot(), "tests", "fixtures", "clan", name + ".json"));

    public static string RepositoryRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Client.slnx"))) d = d.Parent;
        return d!.FullName;
    }

    /// <summary>Answers a path ("Clan/ClanLogin") with a fixture file of that name or with the given text.</summary>
    public void Answer(string action, string? json = null)
    {
        var text = json ?? Fixture(action);
        _answers["/Clan/" + action] = _ => text;
    }

    public void Answer(string action, Func<ReceivedCall, string> answer) => _answers["/Clan/" + action] = answer;

    public ReceivedCall[] Calls(string action) => session.Server.Calls.Where(c => c.Path == "/Clan/" + action).ToArray();

    public string[] Paths => session.Server.Calls.Select(c => c.Path).Where(p => p.StartsWith("/Clan/", StringComparison.Ordinal)).ToArray();

    public string[] Messages(string prefix) => fx.Messages.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>Sends one request and runs frames until it reported back.</summary>
    public (bool ok, ClientErrorType error, int code) Run(Action<Action, Action<ClientErrorType, int>> request)
    {
        var probe = new Probe();
        request(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.heard != null);
        return probe.heard!.Value;
    }

    /// <summary>The member login with the fixtures: the player is a NEW member of clan 2 with one application waiting.</summary>
    public void LogIntoClan()
    {
        Answer("ClannerLogin");
        Answer("ClanLogin");
        Answer("ApplicationListRead");
        Assert.True(Run((ok, fail) => ClanManager.instance.RequestClannerLogin(ok, fail)).ok);
    }

    public sealed class Probe
    {
        public (bool ok, ClientErrorType error, int code)? heard;
        public readonly List<string> order = new();
        public void Ok() { heard = (true, default, 0); order.Add("ok"); }
        public void Fail(ClientErrorType e, int c) { heard = (false, e, c); order.Add("fail " + e); }
    }

    /// <summary>The clan manager's per-frame update, as the root object calls it.</summary>
    private sealed class ClanTicker : Component
    {
        protected override void OnUpdate() => ClanManager.instance.Update();
    }
}
