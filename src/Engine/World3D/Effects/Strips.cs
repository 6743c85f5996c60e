using System.Numerics;

namespace Engine.World3D;

/// <summary>Camera-facing ribbons through a row of points, as lines and trails draw.</summary>
public static class Ribbon
{
    /// <summary>Appends two triangles per segment; width and colour are given per point.</summary>
    public static int Build(List<StripVertex> into, IReadOnlyList<Vector3> points, Func<int, float> width, Func<int, Color> color, Vector3 cameraPosition)
    {
        int n = points.Count;
        if (n < 2) return 0;
        int start = into.Count;
        Vector3 Side(int i)
        {
            var prev = points[Math.Max(0, i - 1)]; var next = points[Math.Min(n - 1, i + 1)];
            var tangent = next - prev;
            var toCam = cameraPosition - points[i];
            var s = Vector3.Cross(tangent, toCam);
            if (s.LengthSquared() < 1e-12f) s = Vector3.Cross(tangent, Vector3.UnitY);
            if (s.LengthSquared() < 1e-12f) s = Vector3.UnitX;
            return Vector3.Normalize(s) * (width(i) * 0.5f);
        }
        var s0 = Side(0);
        for (int i = 0; i < n - 1; i++)
        {
            var s1 = Side(i + 1);
            var a = points[i] - s0; var b = points[i] + s0; var c = points[i + 1] + s1; var d = points[i + 1] - s1;
            float u0 = (float)i / (n - 1), u1 = (float)(i + 1) / (n - 1);
            var c0 = color(i); var c1 = color(i + 1);
            into.Add(new(a, new(u0, 0), c0)); into.Add(new(b, new(u0, 1), c0)); into.Add(new(c, new(u1, 1), c1));
            into.Add(new(a, new(u0, 0), c0)); into.Add(new(c, new(u1, 1), c1)); into.Add(new(d, new(u1, 0), c1));
            s0 = s1;
        }
        return into.Count - start;
    }
}

/// <summary>A ribbon through fixed points (world space, or the object's space when <see cref="WorldSpace"/> is off).</summary>
public sealed class LineStrip : Renderer
{
    private readonly List<Vector3> _scratch = new();
    public List<Vector3> Points { get; } = new();
    public bool WorldSpace = true;
    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool Additive = true;

    internal override void Collect(FrameBuilder frame, Camera camera)
    {
        if (Points.Count < 2) return;
        _scratch.Clear();
        var m = Placement.WorldMatrix;
        foreach (var p in Points) _scratch.Add(WorldSpace ? p : Vector3.Transform(p, m));
        int n = _scratch.Count;
        int first = frame.Vertices.Count;
        var tint = Tint;
        Ribbon.Build(frame.Vertices, _scratch, i => StartWidth + (EndWidth - StartWidth) * i / (n - 1),
            i => Color.Lerp(StartColor, EndColor, (float)i / (n - 1)) * tint, frame.View.Position);
        var shader = Additive ? ShaderKind.Additive : ShaderKind.Unlit;
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Triangles, Shader = shader, Color = Color.White,
            Queue = SharedMaterial?.RenderQueueValue ?? RenderQueue.Transparent, Depth = frame.DepthOf(_scratch[n / 2]),
            First = first, Count = frame.Vertices.Count - first,
        });
    }
}

/// <summary>
/// A ribbon behind a moving object: it drops a point whenever the object has moved <see cref="MinVertexDistance"/>
/// and forgets points older than <see cref="Lifetime"/>; width and colour run from the newest point to the oldest.
/// In a world nothing draws it keeps no points and sleeps.
/// </summary>
public sealed class TrailStrip : Renderer
{
    private readonly List<Vector3> _points = new();
    private readonly List<float> _ages = new();
    private readonly List<Vector3> _scratch = new();

    public float Lifetime = 0.35f;
    public float MinVertexDistance = 0.05f;
    public float StartWidth = 0.2f;
    public float EndWidth;
    public Color StartColor = new(255, 255, 255, 200);
    public Color EndColor = new(255, 255, 255, 0);
    public bool Emitting = true;
    public bool UseRealTime;
    /// <summary>Scales both widths (an effect may vary its trail's thickness over time).</summary>
    public float WidthMultiplier = 1f;
    public int PointCount => _points.Count;

    public void Clear() { _points.Clear(); _ages.Clear(); }

    protected override void OnLateUpdate()
    {
        // a world nothing draws keeps no trail: the ribbon is only ever a picture; it sleeps until a camera looks
        if (World.Renderer == null)
        {
            if (_points.Count > 0) Clear();
            Asleep = true;
            return;
        }
        float dt = UseRealTime ? Engine.Time.UnscaledDelta : Engine.Time.Delta;
        for (int i = 0; i < _ages.Count; i++) _ages[i] += dt;
        int drop = 0;
        while (drop < _ages.Count && _ages[drop] > Lifetime) drop++;
        if (drop > 0) { _points.RemoveRange(0, drop); _ages.RemoveRange(0, drop); }
        if (!Emitting) return;
        var p = Placement.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1], p) >= MinVertexDistance) { _points.Add(p); _ages.Add(0); }
    }

    internal override void Collect(FrameBuilder frame, Camera camera)
    {
        if (Asleep) Asleep = false;
        if (_points.Count < 1) return;
        _scratch.Clear();
        _scratch.AddRange(_points);
        if (Emitting && Vector3.Distance(_scratch[^1], Placement.Position) > 1e-4f) _scratch.Add(Placement.Position);
        if (_scratch.Count < 2) return;
        int n = _scratch.Count;
        int first = frame.Vertices.Count;
        var tint = Tint;
        float Age(int i) => i < _ages.Count ? Math.Clamp(_ages[i] / Math.Max(1e-4f, Lifetime), 0, 1) : 0;
        float k = WidthMultiplier;
        Ribbon.Build(frame.Vertices, _scratch, i => (EndWidth + (StartWidth - EndWidth) * (1 - Age(i))) * k,
            i => Color.Lerp(StartColor, EndColor, Age(i)) * tint, frame.View.Position);
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Triangles, Shader = ShaderKind.Additive, Color = Color.White,
            Queue = SharedMaterial?.RenderQueueValue ?? RenderQueue.Transparent + 50, Depth = frame.DepthOf(Placement.Position),
            First = first, Count = frame.Vertices.Count - first,
        });
    }
}
