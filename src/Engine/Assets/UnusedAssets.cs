using System.Diagnostics.CodeAnalysis;

namespace Engine.Assets;

/// <summary>One of the engine's stores of loaded assets, as the sweep of <see cref="UnusedAssets"/> walks it.</summary>
public interface IUnusedAssetStore
{
    /// <summary>Lets go of the store's own hold on its assets, keeping a weak one, before the collection.</summary>
    void LetGo();
    /// <summary>Forgets what the runtime has freed of what the store let go (a backend frees its copy); how many were forgotten.</summary>
    int Reclaim();
}

/// <summary>
/// The engine's sweep of assets that nothing references any more. Each store (the model, clip and atlas files read
/// by path, the pictures, meshes and sounds a backend has copied) lets go of its own hold, keeping a weak one, so
/// what nothing else reaches is the runtime's to free; what it has freed since the last sweep is forgotten (a backend
/// frees its copy) and is read again on its next use, and what is still reached is found again under the same
/// instance. A sweep asked to collect runs the full blocking collection that decides at once; the scene change's
/// sweep leaves the freeing to the runtime's own next collection, since a forced full one on every scene change
/// costs every scene change its pause (and a test process, which changes scenes thousands of times, a quarter
/// of its lobby tests' time).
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

    /// <summary>
    /// Sweeps every store on the calling (main) thread; the number of assets forgotten. With
    /// <paramref name="collect"/> a full blocking collection first frees everything nothing reaches, so the count
    /// holds every such asset; without it the count holds those the runtime has freed since the last sweep.
    /// </summary>
    public static int Unload(bool collect = true)
    {
        IUnusedAssetStore[] stores;
        lock (Stores) stores = Stores.ToArray();
        foreach (var s in stores) s.LetGo();
        // the reachability check: only a full, blocking collection clears every weak hold on what nothing reaches
        if (collect) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        int unloaded = 0;
        foreach (var s in stores) unloaded += s.Reclaim();
        return unloaded;
    }
}

/// <summary>
/// Assets by key (a project path, a file name) loaded once and shared, that the sweep of <see cref="UnusedAssets"/>
/// empties of what nothing else holds. After a sweep the cache holds its assets weakly until each is asked for again:
/// one still reached elsewhere comes back as the same instance, never as a second copy. Safe to use from several
/// threads.
/// </summary>
public sealed class AssetCache<TKey, TValue> : IUnusedAssetStore where TKey : notnull where TValue : class
{
    private readonly Dictionary<TKey, TValue> _held;
    private readonly Dictionary<TKey, WeakReference<TValue>> _letGo;
    private readonly List<TKey> _gone = new();

    public AssetCache(IEqualityComparer<TKey>? comparer = null)
    {
        _held = new Dictionary<TKey, TValue>(comparer);
        _letGo = new Dictionary<TKey, WeakReference<TValue>>(comparer);
        UnusedAssets.Register(this);
    }

    /// <summary>Called with the key of each asset a sweep unloads.</summary>
    public event Action<TKey>? Unloaded;

    /// <summary>The assets the cache holds itself (not those let go by the last sweep and not asked for since).</summary>
    public int Count { get { lock (_held) return _held.Count; } }

    public bool TryGet(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        lock (_held) return _Find(key, out value);
    }

    public void Set(TKey key, TValue value)
    {
        lock (_held)
        {
            _held[key] = value;
            _letGo.Remove(key);
        }
    }

    /// <summary>The asset of the key, loaded by <paramref name="load"/> when the cache lacks it; a null load is not kept.</summary>
    public TValue? GetOrLoad(TKey key, Func<TKey, TValue?> load)
    {
        lock (_held)
        {
            if (_Find(key, out var value)) return value;
            var loaded = load(key);
            if (loaded != null) _held[key] = loaded;
            return loaded;
        }
    }

    public void Clear()
    {
        lock (_held)
        {
            _held.Clear();
            _letGo.Clear();
        }
    }

    // under the lock: a held asset, or one let go that something still reaches, held again
    private bool _Find(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_held.TryGetValue(key, out value)) return true;
        if (_letGo.Remove(key, out var weak) && weak.TryGetTarget(out value))
        {
            _held[key] = value;
            return true;
        }
        value = null;
        return false;
    }

    void IUnusedAssetStore.LetGo()
    {
        lock (_held)
        {
            foreach (var (k, v) in _held) _letGo[k] = new WeakReference<TValue>(v);
            _held.Clear();
        }
    }

    int IUnusedAssetStore.Reclaim()
    {
        lock (_held)
        {
            _gone.Clear();
            foreach (var (k, w) in _letGo)
                if (!w.TryGetTarget(out _)) _gone.Add(k);
            foreach (var k in _gone) _letGo.Remove(k);
        }
        foreach (var k in _gone) Unloaded?.Invoke(k);
        return _gone.Count;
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
