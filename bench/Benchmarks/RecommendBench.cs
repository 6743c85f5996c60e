using BenchmarkDotNet.Attributes;
using Game.Data.Tables;
using Game.Features.Tutorial;

namespace Benchmarks;

/// <summary>
/// The home's recommended contents over the offline player grown to 60 heroes with the shipped tables: one full
/// recalculation (the heroes sorted, thirteen contents scored and ordered), as the home does when it opens.
/// </summary>
[MemoryDiagnoser]
public class RecommendBench
{
    private const int HEROES = 60;

    [GlobalSetup]
    public void Setup()
    {
        BenchSetup.ShippedTablesWithDevLogin();
        BenchSetup.GrowHeroes(HEROES);
        RecommendMenuManager.instance.Initialize();
        if (Recalculate() is not { Length: > 0 }) throw new InvalidOperationException("nothing was recommended");
    }

    [Benchmark]
    public RecommendMenu.RecommendMenuType[]? Recalculate() => RecommendMenuManager.instance.GetUserCurrentRecommendMenuType();
}
