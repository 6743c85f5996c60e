using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Assets;

namespace Engine.Content;

/// <summary>
/// A scene as content: named scene fields and a list of objects, each an object-template node (usually
/// a placement of a template: {"template": "Assets/…", "name", "position", "rotation", …}). Text that is no
/// scene raises <see cref="ContentFormatException"/>, and nothing else for any text; so does a scene whose objects
/// pass the bounds of a template's tree (<see cref="ObjectTemplate.MaxObjects"/>, <see cref="ObjectTemplate.MaxIncludedChars"/>).
/// </summary>
public sealed class SceneDataAsset
{
    private readonly JsonElement _root;

    private SceneDataAsset(string path, JsonElement root)
    {
        AssetPath = path;
        _root = root;
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (root.TryGetProperty("fields", out var f))
        {
            if (f.ValueKind != JsonValueKind.Object) throw new ContentFormatException($"{path}: 'fields' must be an object");
            foreach (var m in f.EnumerateObject()) fields[m.Name] = m.Value.Clone();
        }
        Fields = fields;
        if (root.TryGetProperty("objects", out var o) && o.ValueKind != JsonValueKind.Array)
            throw new ContentFormatException($"{path}: 'objects' must be an array");
    }

    public const string Extension = ".scene";
    public string AssetPath { get; }
    /// <summary>The scene's name: the file name of its path without directory and extension.</summary>
    public string Name => SceneContent.SceneNameOf(AssetPath);
    public IReadOnlyDictionary<string, JsonElement> Fields { get; }

    public static SceneDataAsset Parse(string json, string path)
    {
        using var doc = ContentSerializer.Parse(json, path);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentFormatException($"{path}: a scene is a JSON object");
        return new SceneDataAsset(path, doc.RootElement.Clone());
    }

    /// <summary>Builds the scene's objects into the active scene; their components wake once every object exists.</summary>
    public List<SceneObject> Build(AssetStore store)
    {
        if (_root.TryGetProperty("objects", out var placed)) ObjectTemplate.TreeBuilder.CheckSize(placed.EnumerateArray(), AssetPath, store);
        var builder = new ObjectTemplate.TreeBuilder(store);
        var roots = new List<SceneObject>();
        try
        {
            if (_root.TryGetProperty("objects", out var objects))
            {
                int i = 0;
                foreach (var node in objects.EnumerateArray()) roots.Add(builder.BuildRoot(node, $"{AssetPath}: object {i++}", null));
            }
        }
        catch
        {
            builder.Abandon();
            throw;
        }
        builder.Finish();
        return roots;
    }

    public List<string> Validate(AssetStore store)
    {
        var problems = new List<string>();
        if (_root.TryGetProperty("objects", out var objects))
        {
            // counted first: checking each inclusion reads its text again, which a scene past the bounds makes endless
            try { ObjectTemplate.TreeBuilder.CheckSize(objects.EnumerateArray(), AssetPath, store); }
            catch (ContentFormatException e) { problems.Add(e.Message); return problems; }
            int i = 0;
            foreach (var node in objects.EnumerateArray())
                ObjectTemplate.TreeBuilder.ValidateNode(node, $"{AssetPath}: object {i++}", store, problems, 0, new HashSet<string> { AssetPath });
        }
        if (problems.Count > 0) return problems;
        var builder = new ObjectTemplate.TreeBuilder(store);
        try
        {
            if (_root.TryGetProperty("objects", out var all))
            {
                int i = 0;
                foreach (var node in all.EnumerateArray()) builder.BuildRoot(node, $"{AssetPath}: object {i++}", null);
            }
            builder.DryRun();
        }
        catch (ContentFormatException e) { problems.Add(e.Message); }
        finally { builder.Abandon(); }
        return problems;
    }
}

/// <summary>Loads scenes by name from content, and keeps each loaded scene's fields.</summary>
public static class SceneContent
{
    private static readonly ConditionalWeakTable<Scene, SceneDataAsset> Loaded = new();

    public static string SceneNameOf(string projectPath)
    {
        var file = projectPath.Replace('\\', '/');
        file = file[(file.LastIndexOf('/') + 1)..];
        int dot = file.IndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    /// <summary>Lets <see cref="SceneLoader"/> load any scene the store holds, by its name or its project path.</summary>
    public static void Install(AssetStore store)
    {
        SceneLoader.AddResolver(name =>
        {
            var path = FindScenePath(store, name);
            return path == null ? null : new ContentSceneSource(store, path);
        });
    }

    /// <summary>
    /// The project path of a scene given by its path or by its name: of the scenes of that name the store lists, the
    /// first in the store's order.
    /// </summary>
    public static string? FindScenePath(AssetStore store, string nameOrPath)
    {
        if (nameOrPath.EndsWith(SceneDataAsset.Extension, StringComparison.Ordinal) && store.Exists(nameOrPath)) return nameOrPath;
        // a scene load asks for its name several times: a name found stays found while the store keeps its sources
        // and the scene is still there; otherwise each source is asked for the files of that name (a scene's name is
        // its file name up to the first dot), not for a listing of the whole content folder
        var sources = store.Sources;
        if (!Found.TryGetValue(store, out var found) || !found.Lists(sources))
        {
            found = new FoundScenes(sources);
            Found.AddOrUpdate(store, found);
        }
        if (found.ByName.TryGetValue(nameOrPath, out var held) && store.Exists(held)) return held;
        found.ByName.Remove(nameOrPath);
        foreach (var p in store.ProjectPathsOfFilesStarting(nameOrPath))
            if (p.EndsWith(SceneDataAsset.Extension, StringComparison.Ordinal) && SceneNameOf(p) == nameOrPath)
            {
                found.ByName[nameOrPath] = p;
                return p;
            }
        return null;
    }

    private static readonly ConditionalWeakTable<AssetStore, FoundScenes> Found = new();

    // the scenes found by name in a store while it keeps the same sources
    private sealed class FoundScenes
    {
        private readonly IReadOnlyList<IAssetSource> _sources;
        public readonly Dictionary<string, string> ByName = new(StringComparer.Ordinal);

        public FoundScenes(IReadOnlyList<IAssetSource> sources) => _sources = sources;

        public bool Lists(IReadOnlyList<IAssetSource> sources)
        {
            if (sources.Count != _sources.Count) return false;
            for (int i = 0; i < sources.Count; i++)
                if (!ReferenceEquals(sources[i], _sources[i])) return false;
            return true;
        }
    }

    /// <summary>The fields of a scene built from content (empty for other scenes).</summary>
    public static IReadOnlyDictionary<string, JsonElement> FieldsOf(Scene scene) =>
        Loaded.TryGetValue(scene, out var d) ? d.Fields : new Dictionary<string, JsonElement>();

    /// <summary>A scene field read as <typeparamref name="T"/>, or <paramref name="fallback"/> when the scene lacks it.</summary>
    public static T GetField<T>(Scene scene, string name, T fallback)
    {
        if (!Loaded.TryGetValue(scene, out var d) || !d.Fields.TryGetValue(name, out var e)) return fallback;
        return (T)ContentSerializer.Read(e, typeof(T), $"{d.AssetPath}: scene field '{name}'")!;
    }

    private sealed class ContentSceneSource : ISceneSource
    {
        private readonly AssetStore _store;
        private readonly string _path;

        public ContentSceneSource(AssetStore store, string path)
        {
            _store = store;
            _path = path;
        }

        public void Build(Scene scene)
        {
            var data = _store.Load<SceneDataAsset>(_path) ?? throw new ContentFormatException($"{_path}: scene not found");
            Loaded.AddOrUpdate(scene, data);
            data.Build(_store);
        }
    }
}
