using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Features.Quest;
using Game.Net;
using Game.Net.Requests;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Benchmarks;

/// <summary>
/// The live events over the shipped quest table: the shipped offline event and the static event built after a
/// login. Measured: the events' per-frame check (it must allocate nothing), and building the shipped event from its
/// dynamic-table answer (quests made or refilled, contexts rebuilt).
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
        _answer = new ServiceOperation.SA_DynamicTableInfo();
        NPPServiceOperationDynamicTableInfo.AddOfflineQuestEvent(_answer, NPPServiceOperationDynamicTableInfo.LoadOfflineQuestEvent(), ServerTime.utcNow);
        if (_answer.QuestEventTableInfo is not { Length: 4 }) throw new InvalidOperationException("the shipped offline event did not load");
        events.ResetFromServer(_answer);
        events.OnStartLobby();
        if (events.GetActiveEventData() is not { Length: 2 }) throw new InvalidOperationException("the shipped and the static event are not both running");
        for (int i = 0; i < 100; i++) Frame();
    }

    [Benchmark]
    public void Frame() => QuestEventContext.instance.Update();

    [Benchmark]
    public void BuildShippedEvent() => QuestEventContext.instance.ResetFromServer(_answer);
}
