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
    // the same colliders by layer, each list in the order of the whole: a cast on a few layers (the ground probe of
    // every step of every walking unit) walks those alone, not every unit's picking collider as well
    private static readonly List<Collider>[] ByLayer = new List<Collider>[32];
    private static long _serial;

    internal static void Add(Collider c)
    {
        if (c.QuerySerial != 0) return;
        c.QuerySerial = ++_serial;
        c.QueryLayer = c.Layer;
        Colliders.Add(c);
        (ByLayer[c.QueryLayer] ??= new List<Collider>()).Add(c);
    }

    internal static void Remove(Collider c)
    {
        if (c.QuerySerial == 0) return;
        _RemoveFrom(Colliders, c);
        if (ByLayer[c.QueryLayer] is { } layer) _RemoveFrom(layer, c);
        c.QuerySerial = 0;
    }

    // by reference: the list's own removal asks the framework's comparer of colliders, made at the first collider
    // let go (a unit's end in the middle of a fight)
    private static void _RemoveFrom(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c))
            {
                list.RemoveAt(i);
                return;
            }
    }

    /// <summary>A registered collider's object moves to another layer: its place in the layer lists follows.</summary>
    internal static void LayerChanged(Collider c, int layer)
    {
        if (c.QuerySerial == 0 || c.QueryLayer == layer) return;
        if (ByLayer[c.QueryLayer] is { } from) _RemoveFrom(from, c);
        var list = ByLayer[layer] ??= new List<Collider>();
        int at = list.Count;
        while (at > 0 && list[at - 1].QuerySerial > c.QuerySerial) at--;
        list.Insert(at, c);
        c.QueryLayer = layer;
    }

    public static int ColliderCount => Colliders.Count;

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-20f || maxDistance < 0 || float.IsNaN(maxDistance)) return false;
        var dir = Vector3.Normalize(direction);
        bool any = false;
        float best = maxDistance;
        if (layerMask == AllLayers)
        {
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
        // layer by layer; of hits at the same distance the collider later in the whole list wins, as in one walk
        long bestSerial = 0;
        uint mask = (uint)layerMask;
        while (mask != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            var list = ByLayer[layer];
            if (list == null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Raycast(origin, dir, best, out var h) && (h.Distance < best || h.Distance == best && (!any || c.QuerySerial > bestSerial)))
                {
                    best = h.Distance;
                    bestSerial = c.QuerySerial;
                    hit = h;
                    any = true;
                }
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
