using Engine;
using Engine.Assets;
using Game.Data.Tables;
namespace Game.Tests.Data;

/// <summary>
/// A throw-away content folder with table files, installed as the asset store for one test; also a fresh
/// registry, a fixed option language and a log capture. Disposing puts everything back.
/// </summary>
internal sealed class TableFixture : IDisposable
{
    private readonly AssetStore _previousStore;
    private readonly string _dir;

    public MemoryLogSink Log { get; } = new();
    public List<string> SavedLanguages { get; } = new();
    public string Language { get; set; } = "en";
    public GameData Data { get; }

    private readonly ProviderScope _scope = new();

    public TableFixture(bool shippedContent = false)
    {
        _previousStore = AssetStore.Default;
        _dir = Path.Combine(Path.GetTempPath(), "tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(_dir, "fixture"));
        if (shippedContent) store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
        AssetStore.Default = store;
        _scope.Hook(() => GameData.optionLanguageCode, () => Language);
        _scope.Hook(() => GameData.saveOptionLanguageCode, code => SavedLanguages.Add(code));
        EngineLog.AddSink(Log);
        Data = GameData.Renew();
    }

    /// <summary>Writes a table file under the table root at the path the table list names.</summary>
    public void Table(string path, string json)
    {
        var file = Path.Combine(_dir, "Assets/GameResources/GameDatasBinary", path + ".asset.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>A table list naming the given (kind, path) rows, English strings at "String_en".</summary>
    public void TableList(params (GameData.DataType kind, string path)[] rows)
    {
        var infos = string.Join(",", rows.Select(r => $"{{\"GameDataType\":{(int)r.kind},\"Path\":\"{r.path}\"}}"));
        Table("Table", $"{{\"TableInfos\":[{infos}],\"StringTables\":[{{\"ISOLanguageCode\":\"en\",\"PathArray\":[\"String_en\"]}}]}}");
    }

    public const string MinimalExperience = "{\"Infos\":[{\"ID\":1000,\"LevelInfos\":[{\"Level\":1,\"RequireExp\":10},{\"Level\":2,\"RequireExp\":20}]}]}";

    public IEnumerable<string> Messages => Log.Items.Select(n => n.Text);

    public void Dispose()
    {
        EngineLog.RemoveSink(Log);
        AssetStore.Default = _previousStore;
        _scope.Dispose();
        GameData.Renew();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
