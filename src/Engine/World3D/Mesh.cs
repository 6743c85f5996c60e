using System.Numerics;

namespace Engine.World3D;

/// <summary>Triangles with normals and texture coordinates, in the model's own (left-handed) space.</summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("every vertex needs a normal and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes");
        foreach (var i in indices) if (i >= positions.Length) throw new ArgumentException("an index points past the vertices");
        Name = name; Positions = positions; Normals = normals; Uvs = uvs; Indices = indices;
        Id = Interlocked.Increment(ref _nextId);
        if (positions.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>The meshes a backend has uploaded, by id; the sweep of unused assets tells it of each one nothing holds.</summary>
    public static readonly Assets.BackendCopies<Mesh> Copies = new();

    /// <summary>Unique per mesh; the backend keys its uploaded copy by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public Bounds Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    private MeshFacing? _facing;

    /// <summary>
    /// Which way the triangles of a closed mesh wind seen from outside; a renderer draws only those sides of an opaque
    /// one, as the others are always hidden behind them. Found once, on first use.
    /// </summary>
    public MeshFacing Facing => _facing ??= MeshFacings.Of(Positions, Normals, Indices);
}

/// <summary>How a mesh's triangles face the outside.</summary>
public enum MeshFacing : byte
{
    /// <summary>Open, or wound both ways: both sides of every triangle may be seen.</summary>
    TwoSided,
    /// <summary>Closed, every triangle clockwise seen from the side its normals point to (in the left-handed model space).</summary>
    Clockwise,
    /// <summary>Closed, every triangle counter-clockwise seen from outside.</summary>
    CounterClockwise,
}

public static class MeshFacings
{
    // corners nearer than this are one corner (a sphere's seam, a box's faces that share an edge)
    private const float Weld = 1e-4f;

    /// <summary>
    /// Closed means every edge between two welded corners is walked once in each direction by the triangles around it
    /// (triangles without area left out), which also proves that they all wind the same way; the normals then tell
    /// which way is outside.
    /// </summary>
    public static MeshFacing Of(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        if (indices.Length < 12) return MeshFacing.TwoSided;
        var corner = new int[positions.Length];
        var welded = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var key = ((int)MathF.Round(p.X / Weld), (int)MathF.Round(p.Y / Weld), (int)MathF.Round(p.Z / Weld));
            if (!welded.TryGetValue(key, out corner[i])) welded[key] = corner[i] = welded.Count;
        }
        var edges = new Dictionary<(int, int), int>();
        int clockwise = 0, counter = 0;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            int ca = corner[a], cb = corner[b], cc = corner[c];
            if (ca == cb || cb == cc || ca == cc) continue;
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            float side = Vector3.Dot(cross, normals[a] + normals[b] + normals[c]);
            // in a left-handed space a triangle seen clockwise from where its normal points has its cross product away from it
            if (side < 0) clockwise++;
            else if (side > 0) counter++;
            else return MeshFacing.TwoSided;
            Walk(edges, ca, cb); Walk(edges, cb, cc); Walk(edges, cc, ca);
        }
        if (clockwise > 0 && counter > 0) return MeshFacing.TwoSided;
        foreach (var n in edges.Values) if (n != 0) return MeshFacing.TwoSided;
        return clockwise > 0 ? MeshFacing.Clockwise : counter > 0 ? MeshFacing.CounterClockwise : MeshFacing.TwoSided;

        static void Walk(Dictionary<(int, int), int> edges, int from, int to)
        {
            var key = from < to ? (from, to) : (to, from);
            edges[key] = edges.GetValueOrDefault(key) + (from < to ? 1 : -1);
        }
    }
}

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane, Cone }

/// <summary>
/// Shapes built in code. Box, sphere, cylinder, cone and plane are unit shapes scaled by their renderer; a capsule is
/// built for its own radius and height so its ends stay round.
/// </summary>
public static class Primitives
{
    private static readonly Dictionary<(PrimitiveShape, float, float), Mesh> Cache = new();

    /// <summary>
    /// The mesh for a shape of a size and the scale that stretches it to that size. Sizes: box, full size; sphere,
    /// diameters; capsule, cylinder and cone, (diameter, height, diameter), a cone's point up; plane, (width, -, depth).
    /// </summary>
    public static (Mesh mesh, Vector3 scale) For(PrimitiveShape shape, Vector3 size)
    {
        lock (Cache)
        {
            switch (shape)
            {
                case PrimitiveShape.Capsule:
                {
                    float d = Math.Max(1e-4f, Math.Min(size.X, size.Z));
                    float h = Math.Max(d, size.Y);
                    // keep the cache small: quantise to millimetres, and stretch X/Z when they differ
                    float rq = MathF.Round(d * 500) / 1000, hq = MathF.Round(h * 1000) / 1000;
                    if (!Cache.TryGetValue((shape, rq, hq), out var m)) Cache[(shape, rq, hq)] = m = Capsule(rq, hq);
                    return (m, new Vector3(size.X / d, 1, size.Z / d));
                }
                default:
                    if (!Cache.TryGetValue((shape, 0, 0), out var unit)) Cache[(shape, 0, 0)] = unit = Unit(shape);
                    return (unit, shape == PrimitiveShape.Plane ? new Vector3(size.X, 1, size.Z) : size);
            }
        }
    }

    private static Mesh Unit(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(Vector3.One),
        PrimitiveShape.Sphere => Sphere(0.5f),
        PrimitiveShape.Cylinder => Cylinder(0.5f, 1f),
        PrimitiveShape.Plane => Plane(1f, 1f),
        PrimitiveShape.Cone => Cone(0.5f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * h;
            var du = u * h; var dv = v * h;
            int i = b.V(c - du - dv, n, new(0, 1));
            b.V(c + du - dv, n, new(1, 1));
            b.V(c + du + dv, n, new(1, 0));
            b.V(c - du + dv, n, new(0, 0));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius, int rings = 12, int segments = 18)
    {
        var b = new Builder();
        Lathe(b, rings, segments, k =>
        {
            float phi = MathF.PI * k / rings; // 0 at the top
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            return (n * radius, n, (float)k / rings);
        });
        return b.Build("Sphere");
    }

    /// <summary>A capsule along Y centred on the origin; <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius, float height, int capRings = 6, int segments = 18)
    {
        float half = Math.Max(0, height * 0.5f - radius);
        var b = new Builder();
        int rings = capRings * 2 + 1;
        Lathe(b, rings, segments, k =>
        {
            // rings 0..capRings: top cap, capRings+1..: bottom cap; the gap between them is the straight part
            bool top = k <= capRings;
            float phi = top ? MathF.PI * 0.5f * k / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * (k - capRings - 1) / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            var p = n * radius + new Vector2(0, top ? half : -half);
            return (p, n, (float)k / rings);
        });
        return b.Build("Capsule");
    }

    /// <summary>A cylinder along Y centred on the origin, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 18)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.V(n * radius + new Vector3(0, h, 0), n, new((float)s / segments, 0));
            b.V(n * radius - new Vector3(0, h, 0), n, new((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++) b.Quad(s * 2, s * 2 + 2, s * 2 + 3, s * 2 + 1);
        foreach (var sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            int c = b.V(n * h, n, new(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                b.V(new Vector3(MathF.Cos(a) * radius, sign * h, MathF.Sin(a) * radius), n, new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int s = 0; s < segments; s++)
                if (sign > 0) b.Tri(c, c + 2 + s, c + 1 + s); else b.Tri(c, c + 1 + s, c + 2 + s);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y centred on the origin, its point up, with a flat base.</summary>
    public static Mesh Cone(float radius, float height, int segments = 18)
    {
        var b = new Builder();
        float h = height * 0.5f;
        var slope = Vector2.Normalize(new Vector2(height, radius));
        Lathe(b, 3, segments, k => k switch
        {
            0 => (new Vector2(0, h), slope, 0f),
            1 => (new Vector2(radius, -h), slope, 0.5f),
            2 => (new Vector2(radius, -h), new Vector2(0, -1), 0.5f),
            _ => (new Vector2(0, -h), new Vector2(0, -1), 1f),
        });
        return b.Build("Cone");
    }

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder();
        float x = width * 0.5f, z = depth * 0.5f;
        b.V(new(-x, 0, -z), Vector3.UnitY, new(0, 1));
        b.V(new(-x, 0, z), Vector3.UnitY, new(0, 0));
        b.V(new(x, 0, z), Vector3.UnitY, new(1, 0));
        b.V(new(x, 0, -z), Vector3.UnitY, new(1, 1));
        b.Quad(0, 1, 2, 3);
        return b.Build("Plane");
    }

    /// <summary>Sweeps a profile (radius-height point, normal, v) around Y.</summary>
    private static void Lathe(Builder b, int rings, int segments, Func<int, (Vector2 p, Vector2 n, float v)> profile)
    {
        int start = b.Count;
        for (int k = 0; k <= rings; k++)
        {
            var (p, n, v) = profile(k);
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                b.V(new Vector3(p.X * c, p.Y, p.X * sn), Vector3.Normalize(new Vector3(n.X * c, n.Y, n.X * sn) + new Vector3(0, 1e-7f, 0)), new((float)s / segments, v));
            }
        }
        int row = segments + 1;
        for (int k = 0; k < rings; k++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + k * row + s, c = a + row;
                b.Quad(a, a + 1, c + 1, c);
            }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<ushort> _i = new();
        public int Count => _p.Count;
        public int V(Vector3 p, Vector3 n, Vector2 uv) { _p.Add(p); _n.Add(n); _uv.Add(uv); return _p.Count - 1; }
        public void Tri(int a, int b, int c) { _i.Add((ushort)a); _i.Add((ushort)b); _i.Add((ushort)c); }
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }
        public Mesh Build(string name) => new(name, _p.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
