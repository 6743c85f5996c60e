using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Benchmarks;

/// <summary>
/// The live events over the shipped quest table: a server's reward event of four quests in three steps and the static
/// event built after a login. Measured: the events' per-frame check (it must allocate nothing), and building the
/// server's event from its dynamic-table answer (quests made or refilled, contexts rebuilt).
/// </summary>
[MemoryDiagnoser]
public class QuestEventBench
{
    private ServiceOperation.SA_DynamicTableInfo _answer = null!;

    [GlobalSetup]
    public void Setup()
    {
        var login = BenchSetup.ShippedTablesWithDevLogin();
        ServerTime.ResetServerTime(DateTime.UtcNow, 0);
        var quests = QuestManager.instance;
        quests.Initialize();
        quests.ResetFromServer(login);
        var events = QuestEventContext.instance;
        events.ResetFromServer(Array.Empty<Quest.EventProgressInfoRead>());
        _answer = ServerEvent(ServerTime.utcNow);
        events.ResetFromServer(_answer);
        events.OnStartLobby();
        if (events.GetActiveEventData() is not { Length: 2 }) throw new InvalidOperationException("the server's and the static event are not both running");
        for (int i = 0; i < 100; i++) Frame();
    }

    /// <summary>A daily reward event open from an hour ago for two weeks: four quests in three steps.</summary>
    private static ServiceOperation.SA_DynamicTableInfo ServerEvent(DateTime now)
    {
        ServiceOperation.QuestEventTableInfo Row(int eventNo, int orderNo, int type, int value, int itemID, int amount) => new()
        {
            EventNo = eventNo, OrderNo = orderNo, ServiceOperationIdx = 9001, QuestType = (ServiceOperation.EventQuestType)type, Value = value,
            ItemType = Item.ItemType.POINT, ItemID = itemID, ItemAmount = amount,
        };
        return new ServiceOperation.SA_DynamicTableInfo
        {
            QuestEventContext =
            [
                new ServiceOperation.QuestEventContext
                {
                    ServiceOperationIdx = 9001, QuestRewardType = ServiceOperation.EventQuestRewardType.Reward, TitleStringID = 8230101,
                    DescriptionStringID_1 = 8230102, ResetDay = 1, LimitType = Shop.LimitType.PERIOD,
                    LimitStartTime = now.AddHours(-1), LimitEndTime = now.AddDays(14),
                },
            ],
            QuestEventTableInfo = [Row(900101, 1, 1, 1, 1, 1000), Row(900102, 1, 21, 3, 2, 20), Row(900103, 2, 1, 5, 1, 3000), Row(900104, 3, 41, 2, 2, 50)],
            QuestEventTableRefreshTime = now,
        };
    }

    [Benchmark]
    public void Frame() => QuestEventContext.instance.Update();

    [Benchmark]
    public void BuildShippedEvent() => QuestEventContext.instance.ResetFromServer(_answer);
}
