using System.Numerics;
using Engine;

namespace Game.Battle.Presentation;

/// <summary>
/// A path of cubic Bézier segments through its control points (anchor, handle, handle, anchor, ...): its length
/// and the point at a share of that length. The length is measured once, over a fixed number of samples.
/// </summary>
public sealed class BezierCurve : Component
{
    private const int SAMPLES_PER_SEGMENT = 24;

    public Vector3[] points = Array.Empty<Vector3>();
    private float[]? _lengths;
    private float _totalLength;

    public float totalLength { get { _Measure(); return _totalLength; } }

    /// <summary>The world point at <paramref name="factor"/> (0..1) of the path's length.</summary>
    public Vector3 GetPointAt(float factor)
    {
        _Measure();
        int segments = _Segments();
        if (segments == 0) return points.Length > 0 ? Placement.TransformPoint(points[0]) : Placement.Position;
        float target = Math.Clamp(factor, 0f, 1f) * _totalLength;
        var lengths = _lengths!;
        int i = 1;
        while (i < lengths.Length - 1 && lengths[i] < target) i++;
        float span = lengths[i] - lengths[i - 1];
        float local = span > 0 ? (target - lengths[i - 1]) / span : 0f;
        float t = (i - 1 + local) / SAMPLES_PER_SEGMENT;
        return Placement.TransformPoint(_Evaluate(t));
    }

    /// <summary>Forget the measured length after the points change.</summary>
    public void Invalidate() => _lengths = null;

    private int _Segments() => points.Length >= 4 ? (points.Length - 1) / 3 : 0;

    private void _Measure()
    {
        if (_lengths != null) return;
        int samples = _Segments() * SAMPLES_PER_SEGMENT;
        _lengths = new float[samples + 1];
        _totalLength = 0;
        var prev = _Evaluate(0);
        for (int s = 1; s <= samples; s++)
        {
            var p = _Evaluate((float)s / SAMPLES_PER_SEGMENT);
            _totalLength += Vector3.Distance(prev, p);
            _lengths[s] = _totalLength;
            prev = p;
        }
    }

    // t counts whole segments: 1.5 is the middle of the second
    private Vector3 _Evaluate(float t)
    {
        int segments = _Segments();
        if (segments == 0) return points.Length > 0 ? points[0] : Vector3.Zero;
        int seg = Math.Min((int)t, segments - 1);
        float u = Math.Clamp(t - seg, 0f, 1f);
        var a = points[seg * 3]; var b = points[seg * 3 + 1]; var c = points[seg * 3 + 2]; var d = points[seg * 3 + 3];
        float v = 1 - u;
        return v * v * v * a + 3 * v * v * u * b + 3 * v * u * u * c + u * u * u * d;
    }
}

/// <summary>Travels along a Bézier path at a steady speed in game time, starting again at its start after the end.</summary>
public sealed class BezierMoveObject : Component
{
    public BezierCurve? bezierCurve;
    public float speed = 1f;
    public Placement? cachedTransform;
    public float factor;
    public Vector3 prevPosition;

    protected override System.Collections.IEnumerator? OnStart()
    {
        cachedTransform = Placement;
        if (bezierCurve != null) prevPosition = bezierCurve.GetPointAt(0);
        return null;
    }

    protected override void OnUpdate()
    {
        if (bezierCurve == null || cachedTransform == null) return;
        float length = bezierCurve.totalLength;
        if (length <= 0) return;
        factor += speed / length * Time.Delta;
        if (factor > 1f) factor = 0f;
        cachedTransform.Position = bezierCurve.GetPointAt(factor);
    }
}

/// <summary>Keeps its object's local rotation as it was made, whatever turns it during the frame.</summary>
public sealed class RotationLock : Component
{
    public Quaternion prevRotation = Quaternion.Identity;

    protected override void OnCreate() => prevRotation = Placement.LocalRotation;

    protected override void OnLateUpdate() => Placement.LocalRotation = prevRotation;
}
