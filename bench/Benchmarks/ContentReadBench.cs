using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Assets;
using Engine.Content;

namespace Benchmarks;

/// <summary>
/// Large content read as a damaged or hostile download could make it: a scene of 177,000 empty objects (about
/// 530 KB) and templates of about 4 MB, one of many children and one of many placements of another template.
/// Each is checked the way the store checks content (built without waking, then taken down); the time should
/// grow with the size, not with its square.
/// </summary>
[MemoryDiagnoser]
public class ContentReadBench
{
    private const string Included = "Assets/GameResources/Prefabs/Small.prefab";
    private AssetStore _store = null!;
    private string _scene = "";
    private string _children = "";
    private string _placements = "";

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        var mem = new MemoryAssetSource();
        mem.Add(Included, """{ "name": "Small", "components": [ { "type": "Engine.Physics.BoxCollider" } ] }""");
        _store = new AssetStore();
        _store.AddSource(mem);

        var sb = new StringBuilder("{\"objects\":[");
        for (int i = 0; i < 177_000; i++) sb.Append(i == 0 ? "{}" : ",{}");
        _scene = sb.Append("]}").ToString();

        sb.Clear().Append("{\"name\":\"Root\",\"children\":[");
        for (int i = 0; sb.Length < 4_000_000; i++)
            sb.Append(i == 0 ? "" : ",").Append("{\"name\":\"Child").Append(i).Append("\",\"position\":[1,2,3],\"components\":[{\"type\":\"Engine.Physics.BoxCollider\"}]}");
        _children = sb.Append("]}").ToString();

        sb.Clear().Append("{\"name\":\"Root\",\"children\":[");
        for (int i = 0; sb.Length < 4_000_000; i++)
            sb.Append(i == 0 ? "" : ",").Append("{\"template\":\"").Append(Included).Append("\",\"name\":\"P").Append(i).Append("\",\"position\":[1,2,3]}");
        _placements = sb.Append("]}").ToString();
    }

    [Benchmark(Description = "scene of 177,000 empty objects")]
    public int EmptyObjects() => SceneDataAsset.Parse(_scene, "Assets/Scenes/Big.scene").Validate(_store).Count;

    [Benchmark(Description = "4 MB template of children")]
    public int Children() => ObjectTemplate.Parse(_children, "Assets/Big.prefab", _store).Validate().Count;

    [Benchmark(Description = "4 MB template of placements")]
    public int Placements() => ObjectTemplate.Parse(_placements, "Assets/Big.prefab", _store).Validate().Count;
}
