using Game.App;

namespace Game.Battle.Skill;

/// <summary>
/// Takes the stat objects from their pools and gives them back. The hero screens compute stats outside a battle
/// too, where a run that has not registered the battle pools (tools, tests) gets fresh objects instead.
/// </summary>
internal static class StatPool
{
    public static T Take<T>() where T : class, IPoolObject, new() => ObjectPoolManager.GetPool<T>()?.Claim() ?? new T();

    public static void Give<T>(T item) where T : class, IPoolObject, new() => ObjectPoolManager.GetPool<T>()?.Restore(item);
}
