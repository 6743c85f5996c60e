using System.Numerics;

namespace Engine.Physics;

/// <summary>What a ray cast hit: the point and surface normal in world space, the distance along the ray and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;
}

/// <summary>
/// A shape that ray casts can hit, on its object's layer. Shapes are given in the object's local space
/// and follow its placement (position, rotation and scale). Only enabled colliders on active objects count.
/// </summary>
public abstract class Collider : Component
{
    public int Layer => Object.Layer;

    // the cast registry's marks: the place in its order (0 while not registered) and the layer list it sits in
    internal long QuerySerial;
    internal int QueryLayer;

    protected override void OnEnable() => PhysicsQuery.Add(this);
    protected override void OnDisable() => PhysicsQuery.Remove(this);
    protected override void OnDestroyed() => PhysicsQuery.Remove(this);

    /// <summary>The nearest hit of a local-space ray with t in [0, maxT]; the direction need not be unit length.</summary>
    internal abstract bool IntersectLocal(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal);

    // the inverse of the world matrix as of the placement's version: the ground is cast against by every walker at
    // every step and never moves, and inverting it each time was most of a cast
    private Matrix4x4 _inverse;
    private bool _invertible;
    private int _inverseVersion;
    private bool _inverseKept;

    internal bool Raycast(Vector3 origin, Vector3 dirUnit, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var placement = Placement;
        int version = placement.Version;
        if (!_inverseKept || version != _inverseVersion)
        {
            _invertible = Matrix4x4.Invert(placement.WorldMatrix, out _inverse);
            _inverseVersion = version;
            _inverseKept = true;
        }
        if (!_invertible) return false;
        var inv = _inverse;
        var lo = Vector3.Transform(origin, inv);
        var ld = Vector3.TransformNormal(dirUnit, inv);
        if (ld.LengthSquared() < 1e-20f) return false;
        // t is measured along the local direction, which maps one to one onto world distance along dirUnit
        float maxT = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!IntersectLocal(lo, ld, maxT, out float t, out var ln)) return false;
        var point = origin + dirUnit * t;
        // normals transform by the inverse transpose
        var n = Vector3.TransformNormal(ln, Matrix4x4.Transpose(inv));
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -dirUnit;
        hit = new RaycastHit(point, n, t, this);
        return true;
    }
}

/// <summary>An axis-aligned box in local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override bool IntersectLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        return Shapes.RayBox(o, d, min, max, maxT, out t, out normal);
    }
}

/// <summary>A sphere in local space.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override bool IntersectLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        Shapes.RaySphere(o, d, Center, Radius, maxT, out t, out normal);
}

/// <summary>A capsule along a local axis (0 x, 1 y, 2 z); <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    internal override bool IntersectLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float half = MathF.Max(0, Height * 0.5f - Radius);
        return Shapes.RayCapsule(o, d, Center - axis * half, Center + axis * half, Radius, maxT, out t, out normal);
    }
}

/// <summary>Ground as triangles in local space: three indices per triangle; both faces count.</summary>
public sealed class TriangleCollider : Collider
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Indices = Array.Empty<int>();

    /// <summary>A flat rectangle of <paramref name="sizeX"/> by <paramref name="sizeZ"/> centred on the origin, facing up.</summary>
    public void SetQuad(float sizeX, float sizeZ)
    {
        float x = sizeX / 2, z = sizeZ / 2;
        Vertices = new[] { new Vector3(-x, 0, -z), new Vector3(-x, 0, z), new Vector3(x, 0, z), new Vector3(x, 0, -z) };
        Indices = new[] { 0, 1, 2, 0, 2, 3 };
    }

    internal override bool IntersectLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = maxT;
        normal = default;
        bool any = false;
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            if ((uint)a >= Vertices.Length || (uint)b >= Vertices.Length || (uint)c >= Vertices.Length) continue;
            if (Shapes.RayTriangle(o, d, Vertices[a], Vertices[b], Vertices[c], out float ti, out var ni) && ti <= t)
            {
                t = ti;
                normal = ni;
                any = true;
            }
        }
        return any;
    }
}

/// <summary>
/// Ground as a height field in local space: <see cref="CountX"/> by <see cref="CountZ"/> samples spaced
/// <see cref="Spacing"/> apart from the local origin, heights row by row (index z times CountX plus x).
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    public int CountX = 2;
    public int CountZ = 2;
    public float Spacing = 1f;
    public float[] Heights = new float[4];

    public float HeightAt(int x, int z) => Heights[Math.Clamp(z, 0, CountZ - 1) * CountX + Math.Clamp(x, 0, CountX - 1)];

    internal override bool IntersectLocal(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = maxT;
        normal = default;
        if (CountX < 2 || CountZ < 2 || Heights.Length < CountX * CountZ || Spacing <= 0) return false;
        // walk only the cells the ray's footprint crosses inside the field's bounds
        float sizeX = (CountX - 1) * Spacing, sizeZ = (CountZ - 1) * Spacing;
        float minH = Heights.Min(), maxH = Heights.Max();
        if (!Shapes.RayBox(o, d, new Vector3(0, minH - 1e-3f, 0), new Vector3(sizeX, maxH + 1e-3f, sizeZ), maxT, out float enter, out _, allowInside: true))
            return false;
        var p0 = o + d * enter;
        float exitT = Shapes.RayBoxExit(o, d, new Vector3(0, minH - 1e-3f, 0), new Vector3(sizeX, maxH + 1e-3f, sizeZ));
        var p1 = o + d * MathF.Min(exitT, maxT);
        int x0 = (int)MathF.Floor(MathF.Min(p0.X, p1.X) / Spacing), x1 = (int)MathF.Floor(MathF.Max(p0.X, p1.X) / Spacing);
        int z0 = (int)MathF.Floor(MathF.Min(p0.Z, p1.Z) / Spacing), z1 = (int)MathF.Floor(MathF.Max(p0.Z, p1.Z) / Spacing);
        x0 = Math.Clamp(x0, 0, CountX - 2); x1 = Math.Clamp(x1, 0, CountX - 2);
        z0 = Math.Clamp(z0, 0, CountZ - 2); z1 = Math.Clamp(z1, 0, CountZ - 2);
        bool any = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var a = new Vector3(x * Spacing, HeightAt(x, z), z * Spacing);
                var b = new Vector3(x * Spacing, HeightAt(x, z + 1), (z + 1) * Spacing);
                var c = new Vector3((x + 1) * Spacing, HeightAt(x + 1, z + 1), (z + 1) * Spacing);
                var e = new Vector3((x + 1) * Spacing, HeightAt(x + 1, z), z * Spacing);
                if (Shapes.RayTriangle(o, d, a, b, c, out float t1, out var n1) && t1 <= t) { t = t1; normal = n1; any = true; }
                if (Shapes.RayTriangle(o, d, a, c, e, out float t2, out var n2) && t2 <= t) { t = t2; normal = n2; any = true; }
            }
        return any;
    }
}
