using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.User;

namespace Benchmarks.Holdings;

/// <summary>
/// The booted lobby's player grown to N heroes (the account's own copied with their skins and gear, at tiers 1 to
/// 6): every quest task that measures the player asked once, as a lobby entry does, and a frame of the lobby.
/// </summary>
public class HeroHoldingBench : HoldingBench
{
    private QuestTaskAbstract[] _measuring = null!;

    [GlobalSetup]
    public void Setup()
    {
        Lobby();
        BenchSetup.GrowHeroes(N);
        _measuring = QuestManager.instance.taskDic!.Values.Where(t => t.GetCountingSystem() == QuestCompareSystem.COMPARE_SAVE_VALUE).ToArray();
        if (UserManager.Instance.localUser!.heroRecordIDToCharacterDic!.Count < N || _measuring.Length < 10) throw new InvalidOperationException("the set-up is short of heroes or tasks");
    }

    [Benchmark(Description = "quest tasks measuring the heroes")]
    public int QuestCounts()
    {
        int changed = 0;
        foreach (var task in _measuring) changed += task.GetCollect()?.Count ?? 0;
        return changed;
    }

    [Benchmark(Description = "lobby frame")]
    public bool LobbyFrame()
    {
        Frame();
        return UserManager.Instance.localUser != null;
    }
}
