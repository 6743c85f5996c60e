using System.Collections.Concurrent;
using Engine.Content;

namespace Engine.Assets;

/// <summary>Where asset bytes come from. Sources are asked in priority order.</summary>
public interface IAssetSource
{
    string Name { get; }
    /// <summary>The bytes of the asset at a project path ("Assets/GameResources/…"), or null when this source lacks it.</summary>
    byte[]? TryRead(string projectPath);
    bool Contains(string projectPath);
}

/// <summary>A source that can list the project paths it holds (used to find scenes by name and by the content builder).</summary>
public interface IAssetIndex
{
    IEnumerable<string> ProjectPaths { get; }

    /// <summary>
    /// The project paths of <see cref="ProjectPaths"/> whose file name begins with <paramref name="start"/>, in the
    /// same order; a source that can look them up without listing everything does.
    /// </summary>
    IEnumerable<string> ProjectPathsOfFilesStarting(string start)
        => ProjectPaths.Where(p => p[(p.LastIndexOf('/') + 1)..].StartsWith(start, StringComparison.Ordinal));
}

/// <summary>
/// Reads files of a folder that mirrors project paths: "Assets/X/Y" is the file "Assets/X/Y" below the
/// folder, with or without a ".json" ending. Paths that would leave the folder are refused.
/// </summary>
public sealed class FolderAssetSource : IAssetSource, IAssetIndex
{
    private readonly string _root;

    public FolderAssetSource(string root, string name = "folder")
    {
        _root = Path.GetFullPath(root);
        Name = name;
    }

    public string Name { get; }
    public string Root => _root;

    private string? Resolve(string projectPath)
    {
        // a path with a zero character names no file (and the platform refuses to look one up)
        if (string.IsNullOrEmpty(projectPath) || projectPath.Contains('\0')) return null;
        var rel = projectPath.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(_root, rel));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        if (File.Exists(full + ".json")) return full + ".json";
        return null;
    }

    public bool Contains(string projectPath) => Resolve(projectPath) != null;

    public byte[]? TryRead(string projectPath)
    {
        var f = Resolve(projectPath);
        return f == null ? null : File.ReadAllBytes(f);
    }

    /// <summary>Every file below the folder's "Assets" folder as a project path (a ".json" ending of a file with another ending dropped).</summary>
    public IEnumerable<string> ProjectPaths => _Listed("*");

    /// <summary>The folder walk matches the file names itself (a scene found by name reads a handful of names, not every project path).</summary>
    public IEnumerable<string> ProjectPathsOfFilesStarting(string start)
    {
        // a name the walk's pattern would read otherwise is matched over the whole listing
        if (start.IndexOfAny(['*', '?', '/', '\\']) >= 0)
            return ProjectPaths.Where(p => p[(p.LastIndexOf('/') + 1)..].StartsWith(start, StringComparison.Ordinal));
        return _Listed(start + "*").Where(p => p[(p.LastIndexOf('/') + 1)..].StartsWith(start, StringComparison.Ordinal));
    }

    private IEnumerable<string> _Listed(string pattern)
    {
        var assets = Path.Combine(_root, "Assets");
        if (!Directory.Exists(assets)) yield break;
        foreach (var f in Directory.EnumerateFiles(assets, pattern, SearchOption.AllDirectories).OrderBy(x => x, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(_root, f).Replace('\\', '/');
            if (rel.EndsWith(".json", StringComparison.Ordinal) && Path.GetExtension(rel[..^5]).Length > 0) rel = rel[..^5];
            yield return rel;
        }
    }
}

/// <summary>Assets held in memory, for tests and for content made at run time.</summary>
public sealed class MemoryAssetSource : IAssetSource, IAssetIndex
{
    private readonly ConcurrentDictionary<string, byte[]> _items = new(StringComparer.Ordinal);

    public MemoryAssetSource(string name = "memory") { Name = name; }

    public string Name { get; }
    public void Add(string projectPath, byte[] bytes) => _items[projectPath] = bytes;
    public void Add(string projectPath, string text) => _items[projectPath] = System.Text.Encoding.UTF8.GetBytes(text);
    public bool Remove(string projectPath) => _items.TryRemove(projectPath, out _);
    public bool Contains(string projectPath) => _items.ContainsKey(projectPath);
    public byte[]? TryRead(string projectPath) => _items.TryGetValue(projectPath, out var b) ? b : null;
    public IEnumerable<string> ProjectPaths => _items.Keys.OrderBy(x => x, StringComparer.Ordinal).ToArray();
}

/// <summary>What a loader gets: the path, the bytes, the type asked for and the store (for assets the asset refers to).</summary>
public sealed class AssetLoadRequest
{
    internal AssetLoadRequest(string path, byte[] bytes, Type requestedType, AssetStore store)
    {
        Path = path;
        Bytes = bytes;
        RequestedType = requestedType;
        Store = store;
    }

    public string Path { get; }
    public byte[] Bytes { get; }
    public Type RequestedType { get; }
    public AssetStore Store { get; }
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
}

/// <summary>Turns an asset's bytes into an object of (a type derived from) the type it was registered for.</summary>
public delegate object? AssetLoader(AssetLoadRequest request);

/// <summary>
/// Finds assets by project path across its sources, highest priority first, and turns them into typed
/// objects through the loader registered for the asked type (or its nearest base type). Other modules
/// register loaders for their own formats (clips, atlases, sound banks).
/// </summary>
public sealed class AssetStore
{
    private readonly List<IAssetSource> _sources = new();
    private static AssetStore? _default;
    private static readonly Dictionary<Type, AssetLoader> Loaders = new();

    static AssetStore()
    {
        RegisterLoader(typeof(byte[]), r => r.Bytes);
        RegisterLoader(typeof(string), r => r.Text);
        RegisterLoader(typeof(DataAsset), DataAssetLoader.Load);
        RegisterLoader(typeof(ObjectTemplate), r => ObjectTemplate.Parse(r.Text, r.Path, r.Store));
        RegisterLoader(typeof(SceneDataAsset), r => SceneDataAsset.Parse(r.Text, r.Path));
        RegisterLoader(typeof(World3D.ModelDefinition), r => World3D.WorldJson.ReadModel(r.Text, r.Store));
        RegisterLoader(typeof(List<World3D.AnimationClip>), r => World3D.WorldJson.ReadClips(r.Text));
        RegisterLoader(typeof(World3D.Material), r => World3D.WorldJson.ReadMaterialFile(r.Text, r.Path));
    }

    /// <summary>Names a bundle root (a folder holding "ResourceBundleManifest.json") whose bundles the default store reads.</summary>
    /// <summary>A folder of packed bundles the program's settings name, read after the loose content; none by default.</summary>
    public static string? PackedRoot { get; set; }

    /// <summary>The store the game uses; at first use it reads the shipped content folder, then the bundles of <see cref="PackedRoot"/>.</summary>
    public static AssetStore Default
    {
        get
        {
            if (_default != null) return _default;
            _default = new AssetStore();
            _default.AddSource(new FolderAssetSource(EnginePaths.ContentRoot, "content"));
            // packed content (the content builder's output) comes after the loose content folder
            var packed = PackedRoot;
            if (!string.IsNullOrWhiteSpace(packed))
            {
                var bundles = BundleAssetSource.MountFolder(packed);
                if (bundles != null) _default.AddSource(bundles);
                else EngineLog.Error($"no bundle manifest under {packed}");
            }
            return _default;
        }
        set => _default = value;
    }

    /// <summary>Registers (or replaces) the loader of a type; it also serves every type derived from it that has no loader of its own.</summary>
    public static void RegisterLoader(Type type, AssetLoader loader)
    {
        lock (Loaders) Loaders[type] = loader;
    }

    public static void RegisterLoader<T>(Func<AssetLoadRequest, T?> loader) where T : class => RegisterLoader(typeof(T), r => loader(r));

    public static bool HasLoaderFor(Type t) => FindLoader(t) != null;

    private static AssetLoader? FindLoader(Type t)
    {
        lock (Loaders)
        {
            for (var tt = t; tt != null; tt = tt.BaseType)
                if (Loaders.TryGetValue(tt, out var l)) return l;
            return null;
        }
    }

    public IReadOnlyList<IAssetSource> Sources { get { lock (_sources) return _sources.ToArray(); } }

    /// <summary>Adds a source; a source added with <paramref name="first"/> is asked before the others.</summary>
    public void AddSource(IAssetSource source, bool first = false)
    {
        lock (_sources)
        {
            if (first) _sources.Insert(0, source); else _sources.Add(source);
        }
    }

    public void RemoveSource(IAssetSource source) { lock (_sources) _sources.Remove(source); }

    public bool Exists(string projectPath) => Sources.Any(s => s.Contains(projectPath));

    public byte[]? LoadBytes(string projectPath)
    {
        foreach (var s in Sources)
        {
            var b = s.TryRead(projectPath);
            if (b != null) return b;
        }
        return null;
    }

    public string? LoadText(string projectPath)
    {
        var b = LoadBytes(projectPath);
        return b == null ? null : System.Text.Encoding.UTF8.GetString(b);
    }

    /// <summary>Every project path the listing sources hold, each once, in source order.</summary>
    public IEnumerable<string> ProjectPaths()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in Sources)
            if (s is IAssetIndex index)
                foreach (var p in index.ProjectPaths)
                    if (seen.Add(p)) yield return p;
    }

    /// <summary>The paths of <see cref="ProjectPaths()"/> whose file name begins with <paramref name="start"/>, in the same order.</summary>
    public IEnumerable<string> ProjectPathsOfFilesStarting(string start)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in Sources)
            if (s is IAssetIndex index)
                foreach (var p in index.ProjectPathsOfFilesStarting(start))
                    if (seen.Add(p)) yield return p;
    }

    /// <summary>
    /// The asset at the path as <typeparamref name="T"/>: null when no source has it or no loader serves
    /// the type. Content that does not fit its format throws <see cref="ContentFormatException"/>.
    /// </summary>
    public T? Load<T>(string projectPath) where T : class => Load(projectPath, typeof(T)) as T;

    public object? Load(string projectPath, Type type)
    {
        var bytes = LoadBytes(projectPath);
        return bytes == null ? null : Decode(projectPath, bytes, type);
    }

    /// <summary>
    /// Makes the asset of <paramref name="type"/> from bytes already read (by an owner that reads them itself),
    /// through the same loaders as <see cref="Load(string, Type)"/>; null when no loader serves the type.
    /// </summary>
    public object? Decode(string projectPath, byte[] bytes, Type type)
    {
        var loader = FindLoader(type);
        if (loader == null) return null;
        var asset = loader(new AssetLoadRequest(projectPath, bytes, type, this));
        return asset != null && type.IsInstanceOfType(asset) ? asset : null;
    }

    /// <summary>
    /// Loads in the background: the bytes are read on a worker thread, then the asset is made on the
    /// main thread at the start of a later frame, when the operation completes.
    /// </summary>
    public AssetLoadOperation<T> LoadAsync<T>(string projectPath) where T : class
    {
        var op = new AssetLoadOperation<T>(projectPath);
        op.Progress = 0.05f;
        Interlocked.Increment(ref _loadsInFlight);
        Task.Run(() =>
        {
            byte[]? bytes = null;
            Exception? error = null;
            try { bytes = LoadBytes(projectPath); }
            catch (Exception e) { error = e; }
            op.Progress = 0.5f;
            MainThread.Post(() =>
            {
                try
                {
                    if (error != null) throw error;
                    if (bytes != null) op.Asset = Decode(projectPath, bytes, typeof(T)) as T;
                }
                catch (Exception e)
                {
                    op.Error = e;
                    EngineLog.Exception(e);
                }
                op.Complete();
            });
            Interlocked.Decrement(ref _loadsInFlight);
        });
        return op;
    }

    private static int _loadsInFlight;

    /// <summary>
    /// Background loads whose bytes are still being read (not yet handed to the main thread): a run on a virtual
    /// clock waits for them after a frame, so their completion lands on the same frame however busy the machine is.
    /// </summary>
    public static int LoadsInFlight => Volatile.Read(ref _loadsInFlight);

    /// <summary>Builds a copy of the object template at the path; null when there is none.</summary>
    public SceneObject? Instantiate(string projectPath, Placement? parent = null) => Load<ObjectTemplate>(projectPath)?.Instantiate(parent);
}

/// <summary>A background asset load; <see cref="Asset"/> is set when it completes (null when nothing was found).</summary>
public sealed class AssetLoadOperation<T> : AsyncOperation where T : class
{
    internal AssetLoadOperation(string path) { Path = path; }
    public string Path { get; }
    public T? Asset { get; internal set; }
    public Exception? Error { get; internal set; }
}
