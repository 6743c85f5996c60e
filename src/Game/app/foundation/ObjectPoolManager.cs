namespace Game.App;

/// <summary>A type whose objects are kept in an <see cref="ObjectPool{T}"/>.</summary>
public interface IPoolObject
{
    /// <summary>Declared for warm-up; pools never call it.</summary>
    void OnWarmUp();

    /// <summary>Called each time the object is handed back to its pool; the object resets itself here.</summary>
    void OnEnterPool();

    /// <summary>Called for every stored object when its pool is cleared.</summary>
    void OnRemove();
}

/// <summary>The untyped face of a pool, as the manager holds it.</summary>
public interface IObjectPool
{
    void Restore(object item);
    void Clear();
}

/// <summary>
/// Objects of one exact type, made in advance and handed out last-in first-out. An empty pool grows by a
/// fixed step; the pool never shrinks and keeps every object it made referenced for its own life.
/// </summary>
public sealed class ObjectPool<T> : IObjectPool where T : class, IPoolObject, new()
{
    private readonly List<T> _warmedAllObjectList;
    private readonly List<T> _storedObjectList;
    // what the stored list holds, so that a restore asks in one step whether its object is back already (a pool of
    // a crowded battle's impacts holds hundreds)
    private readonly HashSet<T> _stored = new(ReferenceEqualityComparer.Instance);
    private int _warmedUpSize;
    private bool _autoWarmUp = true;
    private int _autoWarmUpSizeAtOnce = 10;

    public ObjectPool()
    {
        _warmedAllObjectList = new List<T>();
        _storedObjectList = new List<T>();
    }

    public ObjectPool(int capacity, bool autoWarmUp, int autoWarmUpSizeAtOnce)
    {
        _warmedAllObjectList = new List<T>(Math.Max(0, capacity));
        _storedObjectList = new List<T>(Math.Max(0, capacity));
        WarmUp(capacity);
        _autoWarmUp = autoWarmUp;
        _autoWarmUpSizeAtOnce = autoWarmUpSizeAtOnce;
    }

    public void WarmUp(int n)
    {
        if (n <= 0) return;
        for (int i = 0; i < n; i++)
        {
            var item = new T();
            _storedObjectList.Add(item);
            _stored.Add(item);
            _warmedAllObjectList.Add(item);
        }
        _warmedUpSize += n;
    }

    public T? Claim()
    {
        if (_storedObjectList.Count == 0)
        {
            if (!_autoWarmUp || _autoWarmUpSizeAtOnce <= 0) return null;
            WarmUp(_autoWarmUpSizeAtOnce);
        }
        return _Get();
    }

    private T _Get()
    {
        int last = _storedObjectList.Count - 1;
        var item = _storedObjectList[last];
        _storedObjectList.RemoveAt(last);
        _stored.Remove(item);
        return item;
    }

    public void Restore(object item)
    {
        if (item == null || item.GetType() != typeof(T)) return;
        var t = (T)item;
        t.OnEnterPool();
        if (!_stored.Add(t)) return;
        _storedObjectList.Add(t);
    }

    public void Clear()
    {
        foreach (var item in _storedObjectList) item?.OnRemove();
        _storedObjectList.Clear();
        _stored.Clear();
    }
}

/// <summary>The pools of the run, one per exact runtime type.</summary>
public static class ObjectPoolManager
{
    private static readonly Dictionary<Type, object> _poolDic = new();

    public static void RegistObjectPool<T>(int capacity) where T : class, IPoolObject, new()
        => RegistObjectPool<T>(capacity, true, 10);

    public static void RegistObjectPool<T>(int capacity, bool autoWarmUp, int autoWarmUpSizeAtOnce) where T : class, IPoolObject, new()
    {
        if (_poolDic.ContainsKey(typeof(T))) return;
        _poolDic[typeof(T)] = new ObjectPool<T>(capacity, autoWarmUp, autoWarmUpSizeAtOnce);
    }

    public static T? Get<T>() where T : class, IPoolObject, new()
    {
        if (_poolDic.TryGetValue(typeof(T), out var pool)) return ((ObjectPool<T>)pool).Claim();
        LogManager.LogError("failed to get " + typeof(T).Name + " object pool not found!");
        return null;
    }

    public static void Restore(object item)
    {
        if (item == null) return;
        var type = item.GetType();
        if (_poolDic.TryGetValue(type, out var pool)) ((IObjectPool)pool).Restore(item);
        else LogManager.LogError("failed to restore " + type.Name + " object pool not found!");
    }

    public static void UnRegistObjectPools()
    {
        foreach (var pool in _poolDic.Values) ((IObjectPool)pool).Clear();
        _poolDic.Clear();
    }

    /// <summary>The pool registered for T, or none.</summary>
    public static ObjectPool<T>? GetPool<T>() where T : class, IPoolObject, new()
        => _poolDic.TryGetValue(typeof(T), out var pool) ? (ObjectPool<T>)pool : null;

    public static bool IsRegistered(Type type) => _poolDic.ContainsKey(type);
}
