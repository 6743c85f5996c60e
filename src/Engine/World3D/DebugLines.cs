using System.Numerics;

namespace Engine.World3D;

/// <summary>
/// Lines in world space that stay on screen for a while: the development drawing of searches and shapes. Each line
/// lives for its duration of game time and is then dropped; every camera that draws to the screen shows the lines
/// alive. Nothing of play reads them, so a run draws the same battle with or without them. Headless the lines are
/// kept and aged all the same, so a test can count them.
/// </summary>
public static class DebugLines
{
    /// <summary>The most lines alive at once; a line beyond it replaces the oldest.</summary>
    public const int MaxLines = 4096;
    /// <summary>Segments of a drawn circle.</summary>
    public const int CircleSegments = 24;

    public readonly record struct Line(Vector3 From, Vector3 To, Color Color, float Until);

    private static readonly List<Line> _lines = new(256);

    /// <summary>The lines alive now, oldest first.</summary>
    public static IReadOnlyList<Line> Alive
    {
        get
        {
            _Expire();
            return _lines;
        }
    }

    /// <summary>One line from <paramref name="from"/> to <paramref name="to"/> for <paramref name="duration"/> seconds of game time (0: this frame only).</summary>
    public static void Draw(Vector3 from, Vector3 to, Color color, float duration)
    {
        if (_lines.Count >= MaxLines) _lines.RemoveAt(0);
        _lines.Add(new Line(from, to, color, Time.Now + MathF.Max(0f, duration)));
    }

    /// <summary>A circle of <paramref name="radius"/> around <paramref name="centre"/> in the plane of the two axes.</summary>
    public static void Circle(Vector3 centre, Vector3 axisA, Vector3 axisB, float radius, Color color, float duration)
    {
        var prev = centre + axisA * radius;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float a = MathF.Tau * i / CircleSegments;
            var next = centre + (axisA * MathF.Cos(a) + axisB * MathF.Sin(a)) * radius;
            Draw(prev, next, color, duration);
            prev = next;
        }
    }

    /// <summary>A wire sphere: its three great circles.</summary>
    public static void WireSphere(Vector3 centre, float radius, Color color, float duration)
    {
        Circle(centre, Vector3.UnitX, Vector3.UnitZ, radius, color, duration);
        Circle(centre, Vector3.UnitX, Vector3.UnitY, radius, color, duration);
        Circle(centre, Vector3.UnitZ, Vector3.UnitY, radius, color, duration);
    }

    /// <summary>A box of half sizes <paramref name="half"/> along the three axes (right, up, forward) around <paramref name="centre"/>.</summary>
    public static void WireBox(Vector3 centre, Vector3 right, Vector3 up, Vector3 forward, Vector3 half, Color color, float duration)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = centre + right * (((i & 1) == 0 ? -1 : 1) * half.X) + up * (((i & 2) == 0 ? -1 : 1) * half.Y) + forward * (((i & 4) == 0 ? -1 : 1) * half.Z);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Draw(c[i], c[i | bit], color, duration);
    }

    /// <summary>
    /// A flat sector: its two edges from the apex and its arc, from <paramref name="leftAngle"/> to <paramref name="rightAngle"/>
    /// degrees about the up axis (negative to the left of forward), out to <paramref name="reach"/>.
    /// </summary>
    public static void Sector(Vector3 apex, Vector3 right, Vector3 forward, float leftAngle, float rightAngle, float reach, Color color, float duration)
    {
        Vector3 At(float degrees)
        {
            float r = degrees * MathF.PI / 180f;
            return apex + (forward * MathF.Cos(r) + right * MathF.Sin(r)) * reach;
        }
        Draw(apex, At(leftAngle), color, duration);
        Draw(apex, At(rightAngle), color, duration);
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(rightAngle - leftAngle) / 15f));
        var prev = At(leftAngle);
        for (int i = 1; i <= steps; i++)
        {
            var next = At(leftAngle + (rightAngle - leftAngle) * i / steps);
            Draw(prev, next, color, duration);
            prev = next;
        }
    }

    /// <summary>Drops every line (a scene change, a test's start).</summary>
    public static void Clear() => _lines.Clear();

    private static void _Expire()
    {
        float now = Time.Now;
        int keep = 0;
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Until >= now) _lines[keep++] = _lines[i];
        if (keep < _lines.Count) _lines.RemoveRange(keep, _lines.Count - keep);
    }

    // one run of line vertices per camera, drawn over the scene's opaque geometry
    internal static void Collect(FrameBuilder frame)
    {
        _Expire();
        if (_lines.Count == 0) return;
        int first = frame.Vertices.Count;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            frame.Vertices.Add(new StripVertex(l.From, default, l.Color));
            frame.Vertices.Add(new StripVertex(l.To, default, l.Color));
        }
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Lines, Shader = ShaderKind.Unlit, Color = Color.White, Queue = RenderQueue.Transparent + 100,
            First = first, Count = frame.Vertices.Count - first,
        });
    }
}
