using BenchmarkDotNet.Attributes;
using Game.App;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Net.Requests;
using Game.User;

namespace Benchmarks;

/// <summary>
/// The shipped quest table over the offline player grown to 60 heroes (the account's six copied with their skins
/// and gear, at tiers 1 to 6). Measured: the collects of the first lobby entry, every task that measures the
/// player asked once, as the lobby's start does.
/// </summary>
[MemoryDiagnoser]
public class QuestHoldingBench
{
    private const int HEROES = 60;
    private QuestTaskAbstract[] _measuring = null!;

    [GlobalSetup]
    public void Setup()
    {
        var answer = BenchSetup.ShippedTablesWithDevLogin();
        BenchSetup.GrowHeroes(HEROES);
        var owned = UserManager.Instance.localUser!.heroRecordIDToCharacterDic!;
        var quests = QuestManager.instance;
        quests.Initialize();
        quests.ResetFromServer(answer);
        _measuring = quests.taskDic!.Values.Where(t => t.GetCountingSystem() == QuestCompareSystem.COMPARE_SAVE_VALUE).ToArray();
        if (owned.Count != HEROES || _measuring.Length < 10) throw new InvalidOperationException("the set-up is short of heroes or tasks");
        for (int i = 0; i < 100; i++) FirstLobbyCollects();
    }

    [Benchmark]
    public int FirstLobbyCollects()
    {
        int changed = 0;
        foreach (var task in _measuring) changed += task.GetCollect()?.Count ?? 0;
        return changed;
    }
}
