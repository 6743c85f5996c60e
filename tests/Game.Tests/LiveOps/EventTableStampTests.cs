using Game.Net;
using SO = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Tests.LiveOps;

/// <summary>The event quests' table as the next live-tables request names it: by the time the event holder keeps.</summary>
public sealed class EventTableStampTests : IDisposable
{
    private readonly LiveOpsLoopback _live = new();

    public void Dispose() => _live.Dispose();

    private DateTime? Sent()
        => ProtocolJson.Deserialize<SO.CQ_DynamicTableInfo>(System.Text.Encoding.UTF8.GetBytes(_live.LastRequest))!.QuestEventTableRefreshTime?.ToUniversalTime();

    [Fact]
    public void The_event_table_time_goes_back_to_the_server_until_the_holder_lets_it_go_at_quit()
    {
        _live.Apply("\"QuestEventTableRefreshTime\":\"2030-01-02T01:00:00Z\"");
        _live.Apply("\"QuestEventTableRefreshTime\":\"2030-01-02T01:00:00Z\"");
        Assert.Equal(new DateTime(2030, 1, 2, 1, 0, 0, DateTimeKind.Utc), Sent());

        // quitting lets the holder forget its tables; a request after it must ask for them all again
        LiveOpsLoopback.Hub.OnApplicationQuit();
        _live.Apply("");
        Assert.Null(Sent());
    }
}
