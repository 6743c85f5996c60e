/*
 * Plays one event-quest report through refusal, table reload and retry, with a scripted loopback
 * server answering each call by its path. The constructor prepares the user and the event
 * progress, then installs the answers; the test fetches the tables, counts a clear, reports it,
 * and runs virtual frames until the expected calls have arrived. The event context and the
 * managers are singletons, so state carries from step to step and the order of the steps matters.
 */
using Game.Features.LiveOps;
using Game.Features.Quest;
using Game.Net;
using Game.Tests.Lobby;
using Game.Tests.Net;
using Game.User;
using static Game.Tests.Quests.QuestEventContextTests;
using S = Game.Data.Tables.QuestStateType;
using SO = Ulmo.Shared.Protocol.ServiceOperation;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>
/// Event quests against the loopback game server: the live tables bring two events, a counted event quest is
/// reported, the server answers that its events changed, the tables are fetched again and the next report succeeds.
/// </summary>
public sealed class QuestEventLoopbackTests : IDisposable
{
    /// <summary>
    /// Constants because the answer switch uses them as patterns; Calls compares the same paths.
    /// </summary>
    private const string Tables = "/ServiceOperation/DynamicTableInfo", Report = "/Quest/UpdateEventProgress";
    private readonly QuestFixture _fx = new(QuestFixture.Row(1, T.GAME_PLAY));
    private readonly LoopbackSession _loop;
    /// <summary>
    /// Incremented before it is compared, so report 1 gets the error code and report 2 onwards gets
    /// 0.
    /// </summary>
    private int _reports;

    public QuestEventLoopbackTests()
    {
        UserManager.Instance.Initialize();
        // Empty login progress goes in before any tables, the same order the event context tests
        // use.
        QuestEventContext.instance.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Quest.EventProgressInfoRead>());
        _loop = new LoopbackSession();
        // Both events have no limit type, so their windows cannot close whatever the clock says.
        var tables = new SO.SA_DynamicTableInfo
        {
            ServerTime = QuestFixture.Noon,
            QuestEventContext = [Definition(index: 300, limited: false), Definition(index: 400, limited: false)],
            QuestEventTableInfo = [Entry(10, 1, index: 300), Entry(11, 2, index: 300), Entry(20, 1, index: 400)],
        };
        _loop.Server.Answer = call => call.Path switch
        {
            Tables => new ServerAnswer(200, ProtocolJsonText.Of(tables)),
            // the first report finds the server's events changed
            Report => new ServerAnswer(200, ++_reports == 1 ? "{\"ErrorCode\":114000004}" : "{\"ErrorCode\":0}"),
            _ => new ServerAnswer(200, "{\"ErrorCode\":0}"),
        };
    }

    /// <summary>
    /// Reverse of construction: the field initializer builds the fixture before the constructor
    /// body opens the session.
    /// </summary>
    public void Dispose()
    {
        _loop.Dispose();
        _fx.Dispose();
    }

    private int Calls(string path) => _loop.Server.Calls.Count(c => c.Path == path);

    [Fact]
    public void An_event_report_refused_for_changed_events_reloads_the_tables_and_the_next_report_succeeds()
    {
        var probe = new CallProbe();
        ServiceOperationManager.instance.RequestServiceOperationDynamicInfo(probe.Ok, probe.Fail);
        VirtualFrames.RunUntil(() => probe.Heard.Count > 0);
        Assert.Equal(["ok"], probe.Heard);
        Assert.Equal([300, 400], QuestEventContext.instance.contextIndexes);
        var first = _fx.Quest(QuestData.GetServiceQuestEventID(10));
        var later = _fx.Quest(QuestData.GetServiceQuestEventID(11));
        // the second stage waits for the first
        Assert.Equal((S.PROGRESS, S.WAITING), (first.stateType, later.stateType));
        Assert.Equal([first], later.requireQuestList);

        // Entries 10 and 20 share task type and value and each comes first in its event, so one
        // clear counts for both: the 2 quests in the log lines below.
        _fx.Progress.CollectQuest(first.info!.TaskType, first.info.IntValues![0]);
        Assert.Equal(1, first.currentCount);
        _fx.Progress.RequestUpdateProgress();
        VirtualFrames.RunUntil(() => Calls(Report) == 1);
        // The test made the first table call itself; the second can only come from the client
        // reacting to the refusal.
        VirtualFrames.RunUntil(() => Calls(Tables) == 2 && !_fx.Progress.IsServerRequesting());
        Assert.Contains("QuestProgress: event report 2 quests QUEST_ERROR_SERVICE_OPERATION_REFRESH", _fx.Errors);
        // A refused report verifies nothing, though the local count of 1 is kept.
        Assert.Equal(0, first.verifiedCurrentCount);

        // the refused counts wait for the lobby's next frame; a new clear sends them at once
        _fx.Progress.CollectQuest(first.info!.TaskType, first.info.IntValues![0]);
        _fx.Progress.RequestUpdateProgress();
        VirtualFrames.RunUntil(() => Calls(Report) == 2 && !_fx.Progress.IsServerRequesting());
        Assert.Contains("QuestProgress: event report 2 quests SUCCESS", _fx.Errors);
        // 1 kept from the refused report plus 1 from the new clear.
        Assert.Equal(2, first.verifiedCurrentCount);
        Assert.Contains("\"EventNo\":10", _loop.Server.Calls.Last(c => c.Path == Report).Json, StringComparison.Ordinal);
    }
}
