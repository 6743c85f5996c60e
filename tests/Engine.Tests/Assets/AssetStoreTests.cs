/*
 * Checks how an asset store turns project paths into texts, data assets, module-defined kinds and
 * scenes. Most tests start at MakeStore, put short texts into the memory source under a path, then
 * load that path and compare the result or the error message. The scene tests go on through
 * SceneContent and SceneLoader, and the last test reads the real content folder. World, the
 * registered loaders and the installed scene store are reached through static calls, so they are
 * shared beyond a single test's own store.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Content;
using Engine.Pathfinding;

namespace Engine.Tests.Assets;

/// <summary>
/// The JSON texts below name this class in "$type", so renaming it means changing them too. Its
/// initial values differ from the JSON ones, which lets a test tell a filled field from an
/// untouched one.
/// </summary>
public sealed class SampleTable : DataAsset
{
    public int[] ids = Array.Empty<int>();
    public string title = "";
    /// <summary>
    /// Content must not reach static fields: the JSON offers 9 and the test expects 5 to remain.
    /// </summary>
    public static int untouchable = 5;
#pragma warning disable CS0649 // set by content
    /// <summary>
    /// A private field is filled only because of the attribute; the JSON's 4 is read back through
    /// Hidden.
    /// </summary>
    [ContentField] private int _hidden;
#pragma warning restore CS0649
    /// <summary>
    /// Private and without the attribute, so the JSON's 8 is ignored and 1 stays.
    /// </summary>
    private int _private = 1;
    public int Hidden => _hidden;
    public int Private => _private;
}

/// <summary>
/// Not a DataAsset, so the test has to register a loader before a store can produce it.
/// </summary>
public sealed class Tone
{
    public string name = "";
}

public class AssetStoreTests
{
    /// <summary>
    /// Hands back the memory source with the store because tests add their files after it is
    /// attached; the store must see those later additions.
    /// </summary>
    private static (AssetStore store, MemoryAssetSource mem) MakeStore()
    {
        World.Reset();
        var mem = new MemoryAssetSource();
        var store = new AssetStore();
        store.AddSource(mem);
        return (store, mem);
    }

    [Fact]
    public void Sources_are_asked_in_priority_order()
    {
        var (store, mem) = MakeStore();
        var test = new MemoryAssetSource("first");
        mem.Add("Assets/A.txt", "low");
        test.Add("Assets/A.txt", "high");
        // Added second but asked first. Removing it must bring back "low", so the store may not
        // hold on to the text it answered before.
        store.AddSource(test, first: true);
        Assert.Equal("high", store.LoadText("Assets/A.txt"));
        store.RemoveSource(test);
        Assert.Equal("low", store.LoadText("Assets/A.txt"));
        Assert.Null(store.LoadText("Assets/None.txt"));
    }

    [Fact]
    public void Data_assets_fill_content_fields_only()
    {
        var (store, mem) = MakeStore();
        // The "unknown" key matches no field and must be skipped without failing the load.
        mem.Add("Assets/T.asset", """{ "$type": "SampleTable", "ids": [1, 2], "title": "x", "untouchable": 9, "_hidden": 4, "_private": 8, "unknown": true }""");
        var t = store.Load<SampleTable>("Assets/T.asset")!;
        Assert.Equal(new[] { 1, 2 }, t.ids);
        Assert.Equal(4, t.Hidden);
        Assert.Equal(1, t.Private);
        Assert.Equal(5, SampleTable.untouchable);
        Assert.Equal("Assets/T.asset", t.AssetPath);
        // the same asset asked for as another class is not there
        Assert.Null(store.Load<GridGraphData>("Assets/T.asset"));
    }

    [Fact]
    public void A_data_asset_with_a_wrong_field_type_fails_naming_the_asset_and_the_field()
    {
        var (store, mem) = MakeStore();
        // The first element is valid, so the message has to point at the second, counted from
        // zero: 'ids'[1].
        mem.Add("Assets/Bad.asset", """{ "$type": "SampleTable", "ids": [1, "two"] }""");
        var e = Assert.Throws<ContentFormatException>(() => store.Load<SampleTable>("Assets/Bad.asset"));
        Assert.Contains("Assets/Bad.asset", e.Message);
        Assert.Contains("field 'ids'[1]", e.Message);
    }

    /// <summary>
    /// The cases are a root that is an array, a lone surrogate in the type name and in a field, a
    /// type that is a number and so reads as an empty name, and an array where an int belongs.
    /// Assert.Throws takes the exact exception type, so a JSON parser's own exception would fail
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("""[ { "$type": "SampleTable" } ]""", "a data asset is a JSON object")]
    [InlineData("""{ "$type": "\ud800" }""", "a text that cannot be read")]
    [InlineData("""{ "$type": "SampleTable", "title": "a\udc00" }""", "a text that cannot be read")]
    [InlineData("""{ "$type": 5 }""", "unknown data asset type ''")]
    [InlineData("""{ "$type": "SampleTable", "ids": [[[1]]] }""", "field 'ids'[0]")]
    public void Text_that_is_no_data_asset_is_refused_naming_the_asset(string json, string expected)
    {
        var (store, mem) = MakeStore();
        mem.Add("Assets/Bad.asset", json);
        var e = Assert.Throws<ContentFormatException>(() => store.Load<SampleTable>("Assets/Bad.asset"));
        Assert.Contains("Assets/Bad.asset", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Modules_plug_in_loaders_for_their_own_kinds()
    {
        var (store, mem) = MakeStore();
        // Registration is on the class, not on this store, and works although the store already
        // exists. The requested type Tone selects the loader.
        AssetStore.RegisterLoader<Tone>(r => new Tone { name = r.Text.Trim() });
        mem.Add("Assets/Beep.tone", "beep");
        Assert.Equal("beep", store.Load<Tone>("Assets/Beep.tone")!.name);
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame_with_its_asset()
    {
        var (store, mem) = MakeStore();
        mem.Add("Assets/T.asset", """{ "$type": "SampleTable", "title": "later" }""");
        var op = store.LoadAsync<SampleTable>("Assets/T.asset");
        var missing = store.LoadAsync<SampleTable>("Assets/None.asset");
        // Holds even if the pool thread has already finished reading, because completion waits for
        // a frame and none has run yet.
        Assert.False(op.IsDone);
        // the reads run on pool threads and hand their assets to the main thread: once both are handed over, the
        // next frame completes them, however long a busy machine kept the threads waiting; only three minutes of the
        // test process's own processor time count as a hang (a loaded machine stretches the wall clock, not that)
        var since = Environment.CpuUsage.TotalTime;
        while (AssetStore.LoadsInFlight > 0 && (Environment.CpuUsage.TotalTime - since).TotalMinutes < 3) Thread.Sleep(1);
        World.Frame(1 / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("later", op.Asset!.title);
        // A missing asset still completes, with null, so a caller waiting on IsDone does not wait
        // forever.
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    // a scene is found by name through the sources' own look-up of file names; it must answer what the first of all the
    // store's project paths that is a scene of that name answers, folders (files with and without ".json") and memory
    [Theory]
    [InlineData("Yard", "Assets/A/Yard.scene")]
    [InlineData("Yard2", "Assets/B/Yard2.day.scene")]
    [InlineData("Hall", "Assets/Hall.scene")]
    [InlineData("Court", "Assets/Z/Court.scene")]
    [InlineData("Yar", null)]
    [InlineData("Post", null)]
    [InlineData("A/Yard", null)]
    [InlineData("Yard.scene", null)]
    [InlineData("Y*", null)]
    [InlineData("Y?rd", null)]
    [InlineData("yard", null)]
    [InlineData("", null)]
    public void A_scene_name_finds_the_first_scene_file_of_that_name_over_all_sources(string name, string? expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "scenes-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Yard exists twice and the one in A comes first; "Yard2.day.scene" is named up to its
            // first dot, giving Yard2. The prefab, the extensionless Post and Yardage are decoys
            // for look-ups that ignore the extension or match only a prefix.
            foreach (var file in new[] { "Assets/B/Yard.scene.json", "Assets/A/Yard.scene", "Assets/B/Yard2.day.scene.json", "Assets/Hall.scene.json",
                                         "Assets/Yard.prefab.json", "Assets/Post", "Assets/C/Yardage.scene" })
            {
                var full = Path.Combine(dir, file);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, "{}");
            }
            var (store, mem) = MakeStore();
            // Memory is detached and added again after the folder, so the folder's
            // Assets/Hall.scene wins over memory's Assets/0/Hall.scene although the latter sorts
            // first.
            store.RemoveSource(mem);
            store.AddSource(new FolderAssetSource(dir));
            mem.Add("Assets/Z/Court.scene", "{}");
            mem.Add("Assets/0/Hall.scene", "{}");
            store.AddSource(mem);

            // The plain walk over all paths serves as the reference. Listed paths come without
            // ".json", and names compare by exact case, so "yard" finds nothing.
            var byListing = store.ProjectPaths().FirstOrDefault(p => p.EndsWith(".scene", StringComparison.Ordinal) && SceneContent.SceneNameOf(p) == name);
            Assert.Equal(expected, byListing);
            Assert.Equal(expected, SceneContent.FindScenePath(store, name));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Scenes_load_by_name_from_content_with_their_fields_and_template_placements()
    {
        var (store, mem) = MakeStore();
        mem.Add("Assets/GameResources/Prefabs/Post.prefab", """{ "name": "Post", "components": [ { "type": "LinkHolder", "fields": { "target": { "ref": "Top" } } } ], "children": [ { "name": "Top" } ] }""");
        // The placed object's name "Post A" replaces the template's "Post", and Sign's reference
        // uses that new name to reach into the placed template.
        mem.Add("Assets/GameResources/Scenes/Yard.scene", """
        {
          "fields": { "gravity": 9.5, "title": "yard" },
          "objects": [
            { "template": "Assets/GameResources/Prefabs/Post.prefab", "name": "Post A", "position": [1, 0, 0] },
            { "name": "Sign", "components": [ { "type": "LinkHolder", "fields": { "target": { "ref": "Post A/Top" } } } ] }
          ]
        }
        """);
        // Must precede the load, since SceneLoader.Load receives only a name and no store.
        SceneContent.Install(store);
        var scene = SceneLoader.Load("Yard")!;
        Assert.Equal("Yard", scene.Name);
        Assert.Equal(9.5f, SceneContent.GetField(scene, "gravity", 0f));
        Assert.Equal("none", SceneContent.GetField(scene, "missing", "none"));
        var post = SceneObject.Find("Post A")!;
        Assert.Equal(new Vector3(1, 0, 0), post.Placement.Position);
        // The template's own "Top" reference must resolve to the child of this placed copy, the
        // same instance Sign reaches from outside.
        Assert.Same(post.FindChild("Top"), post.GetComponent<LinkHolder>()!.target);
        Assert.Same(post.FindChild("Top"), SceneObject.Find("Sign")!.GetComponent<LinkHolder>()!.target);
    }

    [Fact]
    public void A_stage_graph_comes_from_a_data_asset()
    {
        var store = new AssetStore();
        store.AddSource(new FolderAssetSource(EnginePaths.ContentRoot));
        var data = store.Load<GridGraphData>("Assets/GameResources/Stages/SampleStage.asset")!;
        var g = LayerGridGraph.FromData(data);
        g.Scan();
        // These numbers and the blocked node come from the sample stage asset, so editing that
        // asset can break this test.
        Assert.Equal((10, 8), (g.Width, g.Depth));
        Assert.Contains(g.Nodes, n => !n.Walkable);
    }
}
