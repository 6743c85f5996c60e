using System.Collections;
using System.Reflection;
using Game.App;

namespace Game.Tests.App;

/// <summary>
/// What a pool keeps: the objects ready to hand out and how many it has made, read from its own lists (the pool shows
/// them to no one in the game).
/// </summary>
internal static class PoolReadout
{
    private static object Field<T>(ObjectPool<T> pool, string name) where T : class, IPoolObject, new()
        => typeof(ObjectPool<T>).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(pool)!;

    public static int Stored<T>(this ObjectPool<T> pool) where T : class, IPoolObject, new() => ((ICollection)Field(pool, "_storedObjectList")).Count;

    public static int Made<T>(this ObjectPool<T> pool) where T : class, IPoolObject, new() => (int)Field(pool, "_warmedUpSize");

    /// <summary>How many objects the pool registered for a type has made; -1 without a pool.</summary>
    public static int MadeFor(Type pooled)
    {
        var pool = typeof(ObjectPoolManager).GetMethod(nameof(ObjectPoolManager.GetPool))!.MakeGenericMethod(pooled).Invoke(null, null);
        return pool == null ? -1 : (int)pool.GetType().GetField("_warmedUpSize", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(pool)!;
    }
}
