using Engine;
using Game.App;
using Game.Features.LiveOps;
using Game.Net.Requests;
using Game.Tests.Lobby;
using Game.Tests.Net;

namespace Game.Tests.LiveOps;

/// <summary>A logged-in player whose live tables come from a game server on loopback, one answer at a time.</summary>
internal sealed class LiveOpsLoopback : IDisposable
{
    private readonly ProviderScope _scope = ProviderScope.Fresh();
    public const string Path = "/" + NPPServiceOperationDynamicTableInfo.URL;
    public LobbyRequestFixture Fx { get; } = new();
    public LoopbackSession Loop { get; }
    public MemoryLogSink Log { get; } = new();

    public static ServiceOperationManager Hub => ServiceOperationManager.instance;

    public LiveOpsLoopback()
    {
        Loop = new LoopbackSession();
        EngineLog.AddSink(Log);
    }

    /// <summary>The server answers the dynamic tables with these members (beside a success code) and the hub takes them.</summary>
    public void Apply(string members, string serverTime = "2030-01-02T03:00:00Z")
    {
        Loop.Answer("{\"ErrorCode\":0,\"ServerTime\":\"" + serverTime + "\"" + (members.Length > 0 ? "," + members : "") + "}");
        var probe = new CallProbe();
        Hub.RequestServiceOperationDynamicInfo(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count == 1);
        Assert.Equal(new[] { "ok" }, probe.Heard);
    }

    /// <summary>The body of the last dynamic-table request the client sent.</summary>
    public string LastRequest => Loop.Server.Calls.Last(c => c.Path == Path).Json;

    public IEnumerable<string> LogLines => Log.Items.Select(n => n.Text);

    public void Dispose()
    {
        EngineLog.RemoveSink(Log);
        Loop.Dispose();
        Fx.Dispose();
        _scope.Dispose();
    }
}
