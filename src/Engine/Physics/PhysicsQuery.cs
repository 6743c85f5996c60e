using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Ray and line casts against the colliders of the loaded scenes. A layer mask has bit n set for layer n;
/// <see cref="AllLayers"/> hits every layer. There are no bodies and no simulation: only queries.
/// </summary>
public static class PhysicsQuery
{
    public const int AllLayers = -1;
    private static readonly List<Collider> Colliders = new();

    internal static void Add(Collider c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    internal static void Remove(Collider c) => Colliders.Remove(c);

    public static int ColliderCount => Colliders.Count;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-20f || maxDistance < 0 || float.IsNaN(maxDistance)) return false;
        var dir = Vector3.Normalize(direction);
        bool any = false;
        float best = maxDistance;
        foreach (var c in Colliders)
        {
            if (!Passes(c, layerMask)) continue;
            if (c.Raycast(origin, dir, best, out var h) && h.Distance <= best)
            {
                best = h.Distance;
                hit = h;
                any = true;
            }
        }
        return any;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, one per collider, in no particular order.</summary>
    public static List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit>();
        if (direction.LengthSquared() < 1e-20f) return list;
        var dir = Vector3.Normalize(direction);
        foreach (var c in Colliders)
            if (Passes(c, layerMask) && c.Raycast(origin, dir, maxDistance, out var h)) list.Add(h);
        return list;
    }

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-9f) { hit = default; return false; }
        return Raycast(start, d, out hit, len, layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    private static bool Passes(Collider c, int mask) =>
        c.IsActiveAndEnabled && ((mask >> c.Layer) & 1) != 0;
}
