using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Game.Data;

namespace Benchmarks;

/// <summary>Time and allocations of loading every shipped table through the registry, as the start-up does.</summary>
[MemoryDiagnoser]
public class TableLoadBench
{
    [GlobalSetup]
    public void Setup()
    {
        // Read the repository's content folder once, whatever folder the benchmark runs in.
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        GameData.optionLanguageCode = () => "en";
        GameData.saveOptionLanguageCode = _ => { };
    }

    [Benchmark(Description = "all shipped tables")]
    public int LoadAllShippedTables()
    {
        var data = GameData.Renew();
        data.LoadAllRecords();
        if (data.stateType != GameData.StateType.LOAD_ALL_COMPLETED) throw new InvalidOperationException("table load failed");
        return data.tableRecord!.GetTableCount();
    }

    [Benchmark(Description = "resource table alone")]
    public object? LoadResourceTable()
        => ResourceManager.instance.FindAsset<ResourceRecord>("Assets/GameResources/GameDatasBinary/Resource.asset", ResourceManagementType.UNMANAGED);
}
