using System.Reflection;

namespace Game.App;

/// <summary>
/// The pools the root object registers at start-up, in order, with their capacities. The pooled classes live
/// in the battle, resource and chat code; each is found by its class name in the game assembly, so the table
/// stays one list while those classes arrive.
/// </summary>
public static class ObjectPoolStartup
{
    public static readonly IReadOnlyList<(string TypeName, int Capacity)> Table = new (string, int)[]
    {
        ("ResourceRef", 700),
        ("InGameDataPacket", 30),
        ("AvatarFormula", 30),
        ("CharacterStatus", 40),
        ("FormulaItemCategory", 120),
        ("FormulaItem", 7600),
        ("CharacterSkill", 800),
        ("ImpactBase", 500),
        ("ImpactStatusEffect", 100),
        ("ImpactWallShock", 100),
        ("ImpactCreateData", 10),
        ("ProjectileCreateData", 10),
        ("StatusEffectCreateData", 10),
        ("AIVarInt", 100),
        ("AIVarFloat", 100),
        ("AIVarObject", 100),
        ("ChatMessageData", 601),
    };

    /// <summary>
    /// Registers every pool of the table whose class can be found. Returns the names that were not found, so
    /// the caller can report them; a class that exists but cannot be pooled is a programming error and throws.
    /// </summary>
    public static List<string> RegisterAll(Func<string, Type?>? resolve = null)
    {
        resolve ??= FindInGameAssembly;
        var missing = new List<string>();
        foreach (var (name, capacity) in Table)
        {
            var type = resolve(name);
            if (type == null) { missing.Add(name); continue; }
            ObjectPoolManager.RegistObjectPool(type, capacity);
        }
        return missing;
    }

    private static Dictionary<string, Type>? _byName;

    private static Type? FindInGameAssembly(string name)
    {
        if (_byName == null)
        {
            var map = new Dictionary<string, Type>(StringComparer.Ordinal);
            Type?[] types;
            try { types = typeof(ObjectPoolStartup).Assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || !t.IsClass || t.IsAbstract || t.IsGenericTypeDefinition) continue;
                if (!typeof(IPoolObject).IsAssignableFrom(t)) continue;
                map.TryAdd(t.Name, t);
            }
            _byName = map;
        }
        return _byName.TryGetValue(name, out var type) ? type : null;
    }
}
