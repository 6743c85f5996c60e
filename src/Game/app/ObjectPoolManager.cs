namespace Game.App;

/// <summary>An object that lives in a pool: told when it goes back and when its pool is cleared.</summary>
public interface IPoolObject
{
    void OnWarmUp();
    void OnEnterPool();
    void OnRemove();
}

/// <summary>Pools of reusable objects, one per exact type, filled to their capacity when registered.</summary>
public static class ObjectPoolManager
{
    private static readonly Dictionary<Type, object> _poolDic = new();

    public static void RegistObjectPool<T>(int capacity) where T : class, IPoolObject, new()
    {
        if (_poolDic.ContainsKey(typeof(T))) return;
        var pool = new List<T>(capacity);
        for (int i = 0; i < capacity; i++) pool.Add(new T());
        _poolDic[typeof(T)] = pool;
    }

    internal static int StoredCount<T>() => _poolDic.TryGetValue(typeof(T), out var p) ? ((List<T>)p).Count : 0;
}
