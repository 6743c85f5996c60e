using System.Runtime.CompilerServices;
using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>A position in integer thousandths of a world unit; path costs use the same unit (1000 per world unit).</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    public const int Precision = 1000;
    public const float PrecisionFactor = 0.001f;

    public static Int3 FromWorld(Vector3 v) =>
        new((int)MathF.Round(v.X * Precision), (int)MathF.Round(v.Y * Precision), (int)MathF.Round(v.Z * Precision));

    // read for every node a nearest-node or radius question weighs: inlined, as the JIT's profile-guided code does
    // and the natively compiled program did not
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 ToWorld() => new(X * PrecisionFactor, Y * PrecisionFactor, Z * PrecisionFactor);

    public static explicit operator Vector3(Int3 p) => p.ToWorld();
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Int3 operator -(Int3 a, Int3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    /// <summary>The length in thousandths, rounded.</summary>
    public int CostMagnitude
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            float x = X, y = Y, z = Z;
            return (int)MathF.Round(MathF.Sqrt(x * x + y * y + z * z));
        }
    }

    public long SqrMagnitudeLong => (long)X * X + (long)Y * Y + (long)Z * Z;
}

/// <summary>
/// Reusable lists so per-frame node queries do not allocate; give a list back when done with it. Each thread keeps
/// its own free lists (a list given back on another thread joins that thread's), so the battle's many claims a frame
/// take no lock.
/// </summary>
public static class ListPool<T>
{
    private const int KEPT = 64;
    [ThreadStatic] private static Stack<List<T>>? _free;

    public static List<T> Claim()
    {
        var free = _free;
        return free != null && free.Count > 0 ? free.Pop() : new List<T>(16);
    }

    /// <summary>
    /// At least <paramref name="lists"/> free lists on this thread, each with room for <paramref name="capacity"/>
    /// items: a scene grows them at its load to what its play can hold, not at a claim in the middle of play.
    /// </summary>
    public static void Reserve(int lists, int capacity)
    {
        var free = _free ??= new Stack<List<T>>(KEPT);
        foreach (var list in free)
            if (list.Capacity < capacity) list.Capacity = capacity;
        while (free.Count < Math.Min(lists, KEPT)) free.Push(new List<T>(capacity));
    }

    public static void Release(List<T>? list)
    {
        if (list == null) return;
        list.Clear();
        var free = _free ??= new Stack<List<T>>(KEPT);
        if (free.Count < KEPT) free.Push(list);
    }
}
