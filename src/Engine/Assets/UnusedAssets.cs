using System.Diagnostics.CodeAnalysis;

namespace Engine.Assets;

/// <summary>One of the engine's stores of loaded assets, as the sweep of <see cref="UnusedAssets"/> walks it.</summary>
public interface IUnusedAssetStore
{
    /// <summary>Lets go of the store's own hold on its assets, keeping a weak one, before the collection.</summary>
    void LetGo();
    /// <summary>After the collection: keeps what something else still holds, forgets the rest; how many were forgotten.</summary>
    int Reclaim();
}

/// <summary>
/// The engine's sweep of assets that nothing references any more. Each store (the model, clip and atlas files read
/// by path, the pictures, meshes and sounds a backend has copied) lets go of its own hold; a full blocking
/// collection then finds what the rest of the program still reaches; what it reaches stays loaded under the same
/// instance, the rest is forgotten (a backend frees its copy) and is read again on its next use.
/// </summary>
public static class UnusedAssets
{
    private static readonly List<IUnusedAssetStore> Stores = new();

    /// <summary>Joins a store to every later sweep; the engine's stores are static and join once.</summary>
    public static void Register(IUnusedAssetStore store)
    {
        lock (Stores) if (!Stores.Contains(store)) Stores.Add(store);
    }

    /// <summary>Takes a store out of the sweeps (a test's own store, when it ends).</summary>
    public static void Unregister(IUnusedAssetStore store)
    {
        lock (Stores) Stores.Remove(store);
    }

    /// <summary>Sweeps every store on the calling (main) thread; the number of assets unloaded.</summary>
    public static int Unload()
    {
        IUnusedAssetStore[] stores;
        lock (Stores) stores = Stores.ToArray();
        foreach (var s in stores) s.LetGo();
        // the reachability check: only a full, blocking collection clears every weak hold on what nothing reaches
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        int unloaded = 0;
        foreach (var s in stores) unloaded += s.Reclaim();
        return unloaded;
    }
}

/// <summary>
/// Assets by key (a project path, a file name) loaded once and shared, that the sweep of <see cref="UnusedAssets"/>
/// empties of what nothing else holds. Safe to use from several threads.
/// </summary>
public sealed class AssetCache<TKey, TValue> : IUnusedAssetStore where TKey : notnull where TValue : class
{
    private readonly Dictionary<TKey, TValue> _held;
    private readonly List<(TKey key, WeakReference<TValue> asset)> _letGo = new();

    public AssetCache(IEqualityComparer<TKey>? comparer = null)
    {
        _held = new Dictionary<TKey, TValue>(comparer);
        UnusedAssets.Register(this);
    }

    /// <summary>Called with the key of each asset a sweep unloads.</summary>
    public event Action<TKey>? Unloaded;

    public int Count { get { lock (_held) return _held.Count; } }

    public bool TryGet(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        lock (_held) return _held.TryGetValue(key, out value);
    }

    public void Set(TKey key, TValue value)
    {
        lock (_held) _held[key] = value;
    }

    /// <summary>The asset of the key, loaded by <paramref name="load"/> when the cache lacks it; a null load is not kept.</summary>
    public TValue? GetOrLoad(TKey key, Func<TKey, TValue?> load)
    {
        lock (_held)
        {
            if (_held.TryGetValue(key, out var value)) return value;
            var loaded = load(key);
            if (loaded != null) _held[key] = loaded;
            return loaded;
        }
    }

    public void Clear()
    {
        lock (_held) _held.Clear();
    }

    void IUnusedAssetStore.LetGo()
    {
        lock (_held)
        {
            foreach (var (k, v) in _held) _letGo.Add((k, new WeakReference<TValue>(v)));
            _held.Clear();
        }
    }

    int IUnusedAssetStore.Reclaim()
    {
        int forgotten = 0;
        List<TKey>? gone = null;
        lock (_held)
        {
            foreach (var (k, w) in _letGo)
            {
                if (w.TryGetTarget(out var v)) _held.TryAdd(k, v); // one loaded again meanwhile keeps its place
                else (gone ??= new()).Add(k);
            }
            _letGo.Clear();
        }
        if (gone == null) return 0;
        foreach (var k in gone)
        {
            forgotten++;
            Unloaded?.Invoke(k);
        }
        return forgotten;
    }
}

/// <summary>
/// The objects (meshes, sound clips) a backend has made a copy of (an uploaded mesh, a decoded sound), by the
/// object's id. The backend notes each copy it makes; a sweep of <see cref="UnusedAssets"/> tells it, by id, of each
/// object nothing holds any more, so it frees that copy; a later use of a new object makes its copy again.
/// </summary>
public sealed class BackendCopies<T> : IUnusedAssetStore where T : class
{
    private readonly Dictionary<int, WeakReference<T>> _copied = new();
    private readonly List<int> _gone = new();

    public BackendCopies() => UnusedAssets.Register(this);

    /// <summary>Called with the id of each object a sweep found gone: its backend copy can be freed.</summary>
    public event Action<int>? Unloaded;

    public int Count { get { lock (_copied) return _copied.Count; } }

    /// <summary>The backend made a copy of <paramref name="owner"/> under <paramref name="id"/>.</summary>
    public void Note(int id, T owner)
    {
        lock (_copied) _copied[id] = new WeakReference<T>(owner);
    }

    /// <summary>The backend freed the copy itself (the owner unloaded it).</summary>
    public void Forget(int id)
    {
        lock (_copied) _copied.Remove(id);
    }

    void IUnusedAssetStore.LetGo() { } // only weak holds: nothing to let go

    int IUnusedAssetStore.Reclaim()
    {
        lock (_copied)
        {
            _gone.Clear();
            foreach (var (id, w) in _copied)
                if (!w.TryGetTarget(out _)) _gone.Add(id);
            foreach (var id in _gone) _copied.Remove(id);
        }
        foreach (var id in _gone) Unloaded?.Invoke(id);
        return _gone.Count;
    }
}
