using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Tutorial;

namespace Benchmarks;

/// <summary>
/// The tier-up recommendation over the offline player grown to 60 heroes with the shipped tables: one scoring of the
/// sorted hero list as the home's refresh runs it, none of them ready, so the walk covers all of them (target: under
/// 50 µs, nothing allocated).
/// </summary>
[MemoryDiagnoser]
public class RecommendationBench
{
    private const int HEROES = 60;
    private CharacterUpgradeMenuInfo _info = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedTablesWithDevLogin();
        BenchSetup.GrowHeroes(HEROES);
        // the grown heroes share one server id; the recommendation lists heroes by it, so each gets one of its own
        var local = Game.User.UserManager.Instance.localUser!;
        var byServerID = local.characterIDToCharacterDic!;
        foreach (var (recordID, hero) in local.heroRecordIDToCharacterDic!)
            if (!byServerID.ContainsValue(hero)) byServerID[1_000_000L + recordID] = hero;
        var manager = RecommendMenuManager.instance;
        manager.Initialize();
        // the manager holds its sorted heroes only while it recalculates: the bench keeps them in place, sorted as it sorts
        var heroes = local.GetUserCharacterList()!;
        heroes.Sort(RecommendMenuManager.SortOverall);
        // the longest walk: no hero has the level for its tier, so every one of them is looked at
        foreach (var hero in heroes) hero.SetLevel(1);
        if (heroes.Count < HEROES) throw new InvalidOperationException("only " + heroes.Count + " heroes");
        typeof(RecommendMenuManager).GetField("currentUserCharacterList", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(manager, heroes);
        _info = manager.GetMenuInfo<CharacterUpgradeMenuInfo>(RecommendMenu.RecommendMenuType.CHARACTER_UPGRADE)
            ?? throw new InvalidOperationException("no tier-up recommendation");
    }

    [Benchmark]
    public int ScoreTierUp() => _info.CalculateMenuPoint();
}
