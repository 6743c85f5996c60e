using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Game.Data.Resources;
using Game.Data.Tables;
namespace Benchmarks;

/// <summary>Time and allocations of loading every shipped table through the registry, as the start-up does.</summary>
[MemoryDiagnoser]
public class TableLoadBench
{
    [GlobalSetup]
    public void Setup() => BenchSetup.ShippedContent();

    [Benchmark(Description = "all shipped tables")]
    public int LoadAllShippedTables() => BenchSetup.LoadShippedTables().tableRecord!.GetTableCount();

    [Benchmark(Description = "resource table alone")]
    public object? LoadResourceTable()
        => ResourceManager.instance.FindAsset<ResourceRecord>("Assets/GameResources/GameDatasBinary/Resource.asset", ResourceManagementType.UNMANAGED);
}
