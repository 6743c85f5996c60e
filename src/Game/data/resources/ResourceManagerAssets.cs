using System.Text;
using Engine;
using Engine.Assets;
using Engine.Content;
using Game.App;

using Game.Data.Tables;
namespace Game.Data.Resources;

/// <summary>Typed lookups of assets by project path or resource id, with the resource cache.</summary>
public sealed partial class ResourceManager
{
    /// <summary>
    /// The root of the game's project paths. The content shipped with the application keeps every asset under its
    /// project path, so the shipped source reads a path as it stands and no built-in resources folder is mapped.
    /// </summary>
    public const string GAME_RESOURCES_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT = "Assets/GameResources";

    /// <summary>The switch of the resource cache; on by default.</summary>
    public static bool userCach = true;

    private readonly Dictionary<string, ResourceRef> _resourceCacherDic = new(1000);
    private readonly Stack<ResourceRef> _refPool = new();

    // pictures are this folder's own class, so every find can read them, whichever layer installed the others
    private static readonly Dictionary<Type, Func<string, byte[], object?>> AssetReaders = new()
    {
        [typeof(Texture2D)] = static (path, bytes) => Texture2D.FromBytes(bytes, path),
    };

    /// <summary>
    /// Teaches the lookup how to make an asset of <paramref name="assetType"/> (or a class derived from it) from
    /// the bytes a source holds. Tables, text, pictures and raw bytes are known already.
    /// </summary>
    public static void RegisterAssetReader(Type assetType, Func<string, byte[], object?> reader) => AssetReaders[assetType] = reader;

    /// <summary>Makes a copy of an asset for <see cref="Instantiate{T}(string, ResourceManagementType)"/>; null when it cannot be copied.</summary>
    [Seam("lobby", Optional = "copies the asset itself; tests put their copier in its place")]
    public static Func<object, object?> instantiateAsset = DefaultInstantiate;

    public bool IsCachedResource(string fullPathRelativeToTheProject)
        => !string.IsNullOrEmpty(fullPathRelativeToTheProject) && _resourceCacherDic.ContainsKey(fullPathRelativeToTheProject);

    public bool IsCachedResource(int resourceRecordID) => IsCachedResource(PathOfResourceID(resourceRecordID));

    /// <summary>The cache entries, for the release points.</summary>
    internal Dictionary<string, ResourceRef> resourceCache => _resourceCacherDic;

    public T? FindAsset<T>(string fullPathRelativeToTheProject, ResourceManagementType releaseType) where T : class
        => FindAsset(fullPathRelativeToTheProject, typeof(T), releaseType) as T;

    public T? FindAsset<T>(int resourceRecordID, ResourceManagementType releaseType) where T : class
        => FindAsset<T>(PathOfResourceID(resourceRecordID), releaseType);

    /// <summary>The asset at the path as an object of <paramref name="assetType"/>, or null.</summary>
    public object? FindAsset(string fullPathRelativeToTheProject, Type assetType, ResourceManagementType releaseType)
    {
        if (string.IsNullOrEmpty(fullPathRelativeToTheProject)) return null;
        var path = fullPathRelativeToTheProject;

        if (userCach && _resourceCacherDic.TryGetValue(path, out var cached))
        {
            if (IsAlive(cached.asset)) return As(cached.asset, assetType);
            _resourceCacherDic.Remove(path);
            ReturnRef(cached);
        }

        var source = _SourceOf(path, out bool fromBundle);
        var asset = _decodedAhead.TryRemove(path, out var ahead) && ahead.type == assetType && ReferenceEquals(ahead.source, source)
            ? ahead.decoding.GetAwaiter().GetResult() // a failed decoding throws here as the read would have
            : source?.FindAssetObjectInstance(path, assetType);
        if (asset == null && fromBundle) LogManager.LogError("load fail from bundle resource:{0}", path);
        if (asset == null)
        {
            LogManager.LogError("resource is null : {0}", path);
            return null;
        }

        if (releaseType != ResourceManagementType.UNMANAGED && userCach)
        {
            var r = TakeRef();
            r.Set(path, asset, releaseType);
            if (_resourceCacherDic.TryGetValue(path, out var old)) ReturnRef(old);
            _resourceCacherDic[path] = r;
        }
        return As(asset, assetType);
    }

    // The source that holds a path: a bundle the passes have not loaded yet is not held, the content shipped with the
    // application answers meanwhile.
    private ResourceBundleAbstract? _SourceOf(string path, out bool fromBundle)
    {
        var bundle = FindResourceBundleData(path);
        fromBundle = bundle is { loadedAssetBundle: not null };
        if (fromBundle) return bundle;
        return _editorBundle != null ? _editorBundle : _resourcesFolderBundle;
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (Type type, ResourceBundleAbstract source, Task<object?> decoding)> _decodedAhead = new();

    /// <summary>
    /// Starts reading and decoding tables on pool threads, each from the source <see cref="FindAsset"/> would ask;
    /// the next FindAsset of such a path takes the decoded table (or the failure of its decoding) instead of reading
    /// it again. The table load does this for all its tables at once, so they decode side by side instead of one
    /// after the other on the main thread. Only sources whose reads may run on any thread take part.
    /// </summary>
    internal void DecodeTablesAhead(IEnumerable<(string path, Type type)> tables)
    {
        foreach (var (path, type) in tables)
        {
            if (string.IsNullOrEmpty(path) || !typeof(IRecord).IsAssignableFrom(type)) continue;
            if (userCach && _resourceCacherDic.ContainsKey(path)) continue;
            var source = _SourceOf(path, out _);
            if (source is not (ResourceBundleFromAssetBundleFile or ResourceBundleFromResourcesFolder)) continue;
            _decodedAhead[path] = (type, source, Task.Run(() => source.FindAssetObjectInstance(path, type)));
        }
    }

    /// <summary>Forgets the tables decoded ahead that nobody took, so a later read goes to its source again.</summary>
    internal void DropTablesAhead() => _decodedAhead.Clear();

    // Tables decoded while the start still shows its first scenes, before the patch step has settled which source
    // holds them: each read from the content shipped with the application and kept with the bytes it was made from.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, EarlyTable> _decodedEarly = new();
    private static int _earlyGeneration;
    private static int _takenEarly;

    private sealed class EarlyTable(Type type)
    {
        public const int QUEUED = 0, DECODING = 1, DONE = 2, CLAIMED = 3;
        public readonly Type type = type;
        public int state = QUEUED;
        public (byte[] bytes, object table)? result;
        public readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Decodes tables one after another on a thread of their own, from <paramref name="store"/>, before any source is
    /// settled (one thread beside the main one, which a busy machine's share can carry, rather than a pool's worth).
    /// A later read of the same path and class, from whatever source then holds it, takes the early table only when that
    /// source's bytes are exactly the bytes it was decoded from (so a table a download changed is decoded from its
    /// own bytes); a decoding that failed is never taken, the read decodes and reports as it would have. A read that
    /// comes before the thread has reached its table decodes it itself. The task ends when the thread is through.
    /// </summary>
    internal static Task DecodeTablesEarly(AssetStore store, IEnumerable<(string path, Type type)> tables)
    {
        int generation = Volatile.Read(ref _earlyGeneration);
        var queued = new List<(string path, EarlyTable early)>();
        foreach (var (path, type) in tables)
        {
            if (string.IsNullOrEmpty(path) || !typeof(IRecord).IsAssignableFrom(type) || type.IsAbstract) continue;
            var early = new EarlyTable(type);
            _decodedEarly[path] = early;
            queued.Add((path, early));
        }
        return Task.Factory.StartNew(() =>
        {
            foreach (var (path, early) in queued)
            {
                if (Volatile.Read(ref _earlyGeneration) != generation) break;
                if (Interlocked.CompareExchange(ref early.state, EarlyTable.DECODING, EarlyTable.QUEUED) != EarlyTable.QUEUED) continue;
                try
                {
                    var bytes = store.LoadBytes(path);
                    if (bytes != null) early.result = (bytes, decodeTable(path, bytes, early.type));
                }
                catch (Exception) { early.result = null; }
                Volatile.Write(ref early.state, EarlyTable.DONE);
                early.finished.TrySetResult();
            }
            foreach (var (_, early) in queued) early.finished.TrySetResult();
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Forgets the early tables nobody took; the tables read after this decode from their sources.</summary>
    internal static void DropTablesDecodedEarly()
    {
        Interlocked.Increment(ref _earlyGeneration);
        _decodedEarly.Clear();
    }

    /// <summary>How many table reads took their early table since the last <see cref="CountTakenEarly"/>; the count starts again.</summary>
    internal static int CountTakenEarly() => Interlocked.Exchange(ref _takenEarly, 0);

    private static object? _TakeEarly(string path, byte[] bytes, Type type)
    {
        if (!_decodedEarly.TryRemove(path, out var early) || early.type != type) return null;
        // not reached yet: the thread leaves it, this read decodes it; being decoded: it is as good as done
        if (Interlocked.CompareExchange(ref early.state, EarlyTable.CLAIMED, EarlyTable.QUEUED) == EarlyTable.QUEUED) return null;
        early.finished.Task.GetAwaiter().GetResult();
        if (early.result is not { } d || !d.bytes.AsSpan().SequenceEqual(bytes)) return null;
        Interlocked.Increment(ref _takenEarly);
        return d.table;
    }

    /// <summary>The cached asset at the path, without loading.</summary>
    public T? FindCachedAsset<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path) || !_resourceCacherDic.TryGetValue(path, out var r) || !IsAlive(r.asset)) return null;
        return r.asset as T;
    }

    public T? Instantiate<T>(int resourceRecordID, ResourceManagementType releaseType) where T : class
        => Instantiate<T>(PathOfResourceID(resourceRecordID), releaseType);

    /// <summary>A copy of a scene-object template built under <paramref name="parent"/> (a root when none).</summary>
    public T? Instantiate<T>(int resourceRecordID, ResourceManagementType releaseType, Placement? parent) where T : class
    {
        var path = PathOfResourceID(resourceRecordID);
        if (typeof(T) == typeof(SceneObject) || typeof(Component).IsAssignableFrom(typeof(T)))
            return InstantiateTemplate(path, releaseType, typeof(T), parent) as T;
        return Instantiate<T>(path, releaseType);
    }

    /// <summary>
    /// A new copy of what the path holds: for a scene object (or a component of one) a copy built from the object
    /// template at the path (the template is what the cache keeps), woken in the active scene; for any other
    /// class a copy of the asset <see cref="FindAsset{T}(string, ResourceManagementType)"/> finds. Null when nothing
    /// of that class is there; nothing is built then.
    /// </summary>
    public T? Instantiate<T>(string fullPathRelativeToTheProject, ResourceManagementType releaseType) where T : class
    {
        if (typeof(T) == typeof(SceneObject) || typeof(Component).IsAssignableFrom(typeof(T)))
            return InstantiateTemplate(fullPathRelativeToTheProject, releaseType, typeof(T), null) as T;
        var found = FindAsset<T>(fullPathRelativeToTheProject, releaseType);
        return found == null ? null : instantiateAsset(found) as T;
    }

    private object? InstantiateTemplate(string path, ResourceManagementType releaseType, Type wanted, Placement? parent)
    {
        SceneObject copy;
        try
        {
            var template = FindAsset<ObjectTemplate>(path, releaseType);
            if (template == null) return null;
            copy = template.Instantiate(parent);
        }
        catch (ContentFormatException e)
        {
            LogManager.LogException(e);
            return null;
        }
        if (wanted == typeof(SceneObject)) return copy;
        var component = copy.GetComponent(wanted);
        // a template without a component of the class is not one of that class: the copy goes again
        if (component == null) SceneObject.DestroyNow(copy);
        return component;
    }

    private static string PathOfResourceID(int id)
    {
        var table = GameData.instance.resourceRecord;
        if (table == null)
        {
            LogManager.LogError("invalid resource id. {0}", id);
            return string.Empty;
        }
        return table.GetFullPathRelativeToTherProject(id);
    }

    private static object? As(object? asset, Type assetType) => asset != null && assetType.IsInstanceOfType(asset) ? asset : null;

    private static bool IsAlive(object? asset) => asset switch
    {
        null => false,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    /// <summary>Makes the asset of <paramref name="assetType"/> from the bytes a source holds; null when no reader serves the type.</summary>
    internal static object? ReadAsset(string path, byte[] bytes, Type assetType)
    {
        if (typeof(IRecord).IsAssignableFrom(assetType) && !assetType.IsInterface && !assetType.IsAbstract)
            return _TakeEarly(path, bytes, assetType) ?? decodeTable(path, bytes, assetType);
        if (assetType == typeof(string)) return Encoding.UTF8.GetString(bytes);
        if (assetType == typeof(byte[])) return bytes;
        for (var t = assetType; t != null; t = t.BaseType)
            if (AssetReaders.TryGetValue(t, out var reader)) return reader(path, bytes);
        // everything else the asset store can read (data assets, object templates, clips, ...)
        return AssetStore.HasLoaderFor(assetType) ? AssetStore.Default.Decode(path, bytes, assetType) : null;
    }

    /// <summary>
    /// Builds a table object from its asset's bytes, on any thread (tables decode side by side on pool threads); a
    /// text that does not fit the record class throws <see cref="RecordFormatException"/>. Each call gives an object of
    /// its own: the loader indexes and merges it into the registry.
    /// </summary>
    [Seam("data", Optional = "the folder's own decoder; tests put theirs in its place")]
    public static Func<string, byte[], Type, object> decodeTable = DecodeTable;

    /// <summary>Decodes a table's text with the table loader, the table named by its path below the table root.</summary>
    public static object DecodeTable(string path, byte[] bytes, Type recordType)
        => JsonRecordLoader.instance.LoadFromJSON(bytes, recordType, TableName(path));

    /// <summary>The name a table is reported by: its path below the table root, without the extension.</summary>
    internal static string TableName(string path)
    {
        var root = GameData.BINARY_TABLE_ROOT_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT + "/";
        var name = path.StartsWith(root, StringComparison.Ordinal) ? path[root.Length..] : path;
        var ext = "." + GameData.BINARY_EXTENSION;
        return name.EndsWith(ext, StringComparison.Ordinal) ? name[..^ext.Length] : name;
    }

    private static object? DefaultInstantiate(object asset) => asset switch
    {
        SceneObject o => ObjectCloner.Clone(o),
        DataAsset d => ObjectCloner.CloneAsset(d),
        ICloneable c => c.Clone(),
        _ => null,
    };

    // The entries come from the pool the application warms at start-up; lookups made before it exists (the first
    // scenes, tools and tests without the application) reuse entries of their own instead.
    private ResourceRef TakeRef()
        => ObjectPoolManager.GetPool<ResourceRef>()?.Claim() ?? (_refPool.Count > 0 ? _refPool.Pop() : new ResourceRef());

    private void ReturnRef(ResourceRef r)
    {
        if (ObjectPoolManager.GetPool<ResourceRef>() is { } pool)
        {
            pool.Restore(r);
            return;
        }
        r.OnEnterPool();
        _refPool.Push(r);
    }
}
