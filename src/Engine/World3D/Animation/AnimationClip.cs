using System.Numerics;

namespace Engine.World3D;

/// <summary>What a clip does when its time passes its length.</summary>
public enum ClipWrap
{
    /// <summary>Use the clip's own wrap (on a state), or play once (on a clip).</summary>
    Default,
    /// <summary>Plays to the end, then stops.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever,
}

/// <summary>A timed call a clip makes, by method name, into the components of the model that plays it.</summary>
public sealed class AnimationEvent
{
    public string FunctionName { get; set; } = string.Empty;
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }
    public float FloatParameter { get => _float; set { _float = value; _floatBox = null; _doubleBox = null; } }
    public int IntParameter { get => _int; set { _int = value; _intBox = null; } }
    public string StringParameter { get; set; } = string.Empty;

    // An event fires on every pass of its clip, so the value handed to a method found by name is boxed once and
    // kept until the parameter changes (a box never changes, so a clone may share it).
    private float _float;
    private int _int;
    private object? _floatBox, _doubleBox, _intBox;
    private static readonly object True = true, False = false;

    internal object FloatBox => _floatBox ??= _float;
    internal object DoubleBox => _doubleBox ??= (double)_float;
    internal object IntBox => _intBox ??= _int;
    internal object BoolBox => _int != 0 ? True : False;

    public AnimationEvent Clone() => (AnimationEvent)MemberwiseClone();
    public override string ToString() => $"{FunctionName}@{Time:0.###}";
}

/// <summary>Which value of a child placement (or its renderer) a curve drives.</summary>
public enum CurveProperty { Position, Rotation, Scale, Color, Active }

/// <summary>A key: time in seconds and a value (position/scale xyz, Euler degrees xyz, colour rgba 0-1, active x &gt; 0.5).</summary>
public readonly record struct CurveKey(float Time, Vector4 Value);

/// <summary>
/// Keys on one property of one node. The path names the node below the model's root: a name alone is searched
/// depth-first, "a/b" walks direct children, empty is the root itself. Values between keys are linear
/// (rotations spherical); active switches at each key.
/// </summary>
public sealed class ClipCurve
{
    // the key rotations, made with the curve: a clip that shows its first pose in the middle of a fight allocates nothing
    private readonly Quaternion[] _rotations = Array.Empty<Quaternion>();
    // per segment of a rotation curve: whether its two keys are close enough for a normalised linear blend
    private readonly bool[] _closeSegments = Array.Empty<bool>();

    /// <summary>
    /// The largest turn between two rotation keys (degrees) that is blended linearly and normalised instead of
    /// spherically: along such a segment the two differ by at most 0.01 degrees, a fifth of a millimetre at the
    /// end of a metre-long limb, and the blend costs no arc cosine or sines.
    /// </summary>
    public const float CloseKeyDegrees = 20f;
    private static readonly float CloseKeyDot = MathF.Cos(CloseKeyDegrees * 0.5f * MathConventions.Deg2Rad);

    public ClipCurve(string path, CurveProperty property, IEnumerable<CurveKey> keys)
    {
        Path = path ?? string.Empty;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        if (Keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        if (property == CurveProperty.Rotation)
        {
            _rotations = ToRotations(Keys);
            _closeSegments = new bool[Math.Max(0, Keys.Length - 1)];
            for (int i = 0; i < _closeSegments.Length; i++)
                _closeSegments[i] = MathF.Abs(Quaternion.Dot(_rotations[i], _rotations[i + 1])) >= CloseKeyDot;
        }
    }

    public string Path { get; }
    public CurveProperty Property { get; }
    public CurveKey[] Keys { get; }

    /// <summary>The value at a time, clamped to the first and last keys.</summary>
    public Vector4 Evaluate(float t)
    {
        var k = Keys;
        if (t <= k[0].Time || k.Length == 1) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = FindSegment(t);
        if (Property == CurveProperty.Active) return k[i].Value;
        float f = (t - k[i].Time) / Math.Max(1e-6f, k[i + 1].Time - k[i].Time);
        return Vector4.Lerp(k[i].Value, k[i + 1].Value, f);
    }

    public Quaternion EvaluateRotation(float t)
    {
        // only a rotation curve keeps its rotations; any other is read as Euler degrees on each call
        var rotations = _rotations.Length == Keys.Length ? _rotations : ToRotations(Keys);
        var k = Keys;
        if (t <= k[0].Time || k.Length == 1) return rotations[0];
        if (t >= k[^1].Time) return rotations[^1];
        int i = FindSegment(t);
        float f = (t - k[i].Time) / Math.Max(1e-6f, k[i + 1].Time - k[i].Time);
        // the library's linear blend takes the short way round and normalises, as its spherical one does
        if (rotations == _rotations && _closeSegments[i]) return Quaternion.Lerp(rotations[i], rotations[i + 1], f);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], f);
    }

    private static Quaternion[] ToRotations(CurveKey[] keys) =>
        Array.ConvertAll(keys, x => MathConventions.FromEuler(new Vector3(x.Value.X, x.Value.Y, x.Value.Z)));

    private int FindSegment(float t)
    {
        int lo = 0, hi = Keys.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Keys[mid].Time <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>A named animation: length, frame rate, wrap, events and optional curves. Shared by every model that plays it.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<ClipCurve> _curves = new();

    public AnimationClip(string name, float length, float frameRate = 30f, ClipWrap wrap = ClipWrap.Once)
    {
        if (length < 0 || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip's length cannot be negative");
        Name = name;
        Length = length;
        FrameRate = frameRate > 0 ? frameRate : 30f;
        Wrap = wrap == ClipWrap.Default ? ClipWrap.Once : wrap;
    }

    public string Name { get; set; }
    public float Length { get; }
    public float FrameRate { get; }
    public ClipWrap Wrap { get; set; }
    /// <summary>Events in time order (equal times keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;
    public IReadOnlyList<ClipCurve> Curves => _curves;
    // the player's frame walks these lists: read as the lists themselves, each count and item is a plain call, where
    // through the read-only interface the natively compiled client made an interface call of each
    internal List<AnimationEvent> EventList => _events;
    internal List<ClipCurve> CurveList => _curves;
    /// <summary>Increments when events or curves change.</summary>
    public int Version { get; private set; }
    /// <summary>Increments when curves are added, so players bind them (a change of events leaves the binding alone).</summary>
    public int CurveVersion { get; private set; }

    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        Version++;
    }

    /// <summary>Replaces every event with the given ones, in their order.</summary>
    public void SetEvents(IEnumerable<AnimationEvent> events)
    {
        _events.Clear();
        Version++;
        foreach (var e in events) if (e != null) AddEvent(e);
    }

    public void ClearEvents() { _events.Clear(); Version++; }

    public void AddCurve(ClipCurve c) { _curves.Add(c); Version++; CurveVersion++; }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Wrap})";
}
