using Engine;
using Engine.Assets;
using Game.Data;

namespace Benchmarks;

/// <summary>The set-up the benchmarks share: a headless world, and the repository's shipped content and tables.</summary>
internal static class BenchSetup
{
    /// <summary>A fresh world fed by a headless host's input; a null renderer records no drawing.</summary>
    public static HeadlessHost HeadlessWorld(IRenderBackend? renderer)
    {
        World.Reset();
        var host = new HeadlessHost();
        World.InputSource = host.Input;
        World.Renderer = renderer;
        return host;
    }

    /// <summary>
    /// Reads the repository's content folder, whatever folder the benchmark runs in, with the tables in English
    /// and the language choice kept nowhere.
    /// </summary>
    public static void ShippedContent()
    {
        AssetStore.Default = new AssetStore();
        AssetStore.Default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        GameData.optionLanguageCode = () => "en";
        GameData.saveOptionLanguageCode = _ => { };
    }

    /// <summary>Every shipped table, loaded through the registry as the start-up does; a failed load stops the run.</summary>
    public static GameData LoadShippedTables()
    {
        var data = GameData.Renew();
        data.LoadAllRecords();
        if (data.stateType != GameData.StateType.LOAD_ALL_COMPLETED) throw new InvalidOperationException("table load failed");
        return data;
    }
}
