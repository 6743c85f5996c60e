using System.Numerics;

namespace Engine.Gui;

/// <summary>A key of a curve: at <see cref="Time"/> the value is <see cref="Value"/>, leaving and entering with the given slopes.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>A keyframed curve evaluated with cubic Hermite interpolation between keys; flat outside them.</summary>
public sealed class Curve
{
    private readonly List<Keyframe> _keys = new();

    public Curve(params Keyframe[] keys) { foreach (var k in keys) Add(k); }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public void Add(Keyframe k)
    {
        int i = _keys.FindIndex(x => x.Time > k.Time);
        if (i < 0) _keys.Add(k); else _keys.Insert(i, k);
    }

    public static Curve Linear(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static Curve EaseInOut(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float t)
    {
        int n = _keys.Count;
        if (n == 0) return 0;
        if (n == 1 || t <= _keys[0].Time) return _keys[0].Value;
        if (t >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int i = 0;
        while (i < n - 2 && t >= _keys[i + 1].Time) i++;
        var a = _keys[i]; var b = _keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        float s = (t - a.Time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}

public enum TweenStyle { Once, Loop, PingPong }
public enum TweenMethod { Linear, EaseIn, EaseOut, EaseInOut }

/// <summary>
/// The base of every tween: waits <see cref="Delay"/>, then moves its factor from 0 to 1 over
/// <see cref="Duration"/> (real time unless told otherwise), shaped by <see cref="Method"/> and an optional
/// <see cref="Curve"/>, and samples the derived tween with it. Enabling the component plays it; a finished
/// one-shot tween switches itself off and runs its finished handlers once.
/// </summary>
public abstract class Tweener : Component
{
    private float _factor;
    private float _delayLeft;
    private bool _started;
    private bool _moving;
    private int _direction = 1;
    private readonly List<(Action action, bool oneShot)> _finished = new();
    private readonly List<Action> _running = new();
    private bool _finishing;

    // the length, shape and clock a template gives its tween; code sets them through the properties
    [Engine.Content.ContentField] private float _duration = 1;
    [Engine.Content.ContentField] private TweenMethod _method;
    [Engine.Content.ContentField] private TweenStyle _style;
    [Engine.Content.ContentField] private bool _ignoreTimeScale = true;

    public float Delay { get; set; }
    public float Duration { get => _duration; set => _duration = value; }
    public TweenMethod Method { get => _method; set => _method = value; }
    public TweenStyle Style { get => _style; set => _style = value; }
    public Curve? Curve { get; set; }
    public bool IgnoreTimeScale { get => _ignoreTimeScale; set => _ignoreTimeScale = value; }
    /// <summary>Lets a caller play only some of an object's tweens.</summary>
    public int Group { get; set; }
    public float Factor => _factor;
    public bool IsForward => _direction > 0;
    /// <summary>The tween is enabled and has not reached its end.</summary>
    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>The tween that just finished, while its handlers run.</summary>
    public static Tweener? Current { get; private set; }

    public void AddOnFinished(Action a, bool oneShot = false) => _finished.Add((a, oneShot));
    public void RemoveOnFinished(Action a) => _finished.RemoveAll(x => x.action == a);
    public void SetOnFinished(Action a) { _finished.Clear(); _finished.Add((a, false)); }
    public void ClearOnFinished() => _finished.Clear();

    /// <summary>Runs once a play, on the step its delay runs out and it starts to move (a sound that goes with the move).</summary>
    public Action? OnStarted { get; set; }

    /// <summary>Called when a play begins, before the delay (counting tweens start their companions here).</summary>
    protected virtual void OnPlayStart() { }

    /// <summary>Applies the tween at a shaped factor (usually 0..1; curves may overshoot).</summary>
    protected abstract void OnTween(float factor, bool isFinished);

    protected override void OnUpdate() => Step(IgnoreTimeScale ? Time.UnscaledDelta : Time.Delta);

    /// <summary>Advances by <paramref name="dt"/> seconds; the frame calls it, tests may too.</summary>
    public void Step(float dt)
    {
        if (!_started)
        {
            _started = true;
            _moving = false;
            _delayLeft = Delay;
            OnPlayStart();
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft; // the rest of the frame counts
            _delayLeft = 0;
        }
        if (!_moving)
        {
            _moving = true;
            OnStarted?.Invoke();
        }
        float speed = Duration > 0 ? 1f / Duration : float.PositiveInfinity;
        float f = _factor + (float.IsInfinity(speed) ? _direction * 2f : dt * speed * _direction);
        switch (Style)
        {
            case TweenStyle.Loop:
                if (f > 1) f -= MathF.Floor(f); else if (f < 0) f += MathF.Ceiling(-f);
                break;
            case TweenStyle.PingPong:
                if (f > 1) { f = 2 - f; _direction = -1; }
                else if (f < 0) { f = -f; _direction = 1; }
                f = Math.Clamp(f, 0, 1);
                break;
        }
        bool done = Style == TweenStyle.Once && (f >= 1 && _direction > 0 || f <= 0 && _direction < 0);
        _factor = Math.Clamp(f, 0, 1);
        Sample(_factor, done);
        if (done) Finish();
    }

    private void Finish()
    {
        Enabled = false;
        var previous = Current;
        Current = this;
        // handlers may add or remove handlers, so they run from a copy; the copy is kept for the next finish (a tween
        // that loops its reward every few seconds would otherwise make one each time), and only a finish of this same
        // tween from inside its own handlers needs a fresh one
        bool outer = !_finishing;
        var list = outer ? _running : new List<Action>(_finished.Count);
        _finishing = true;
        try
        {
            list.Clear();
            foreach (var (a, _) in _finished) list.Add(a);
            _finished.RemoveAll(x => x.oneShot);
            for (int i = 0; i < list.Count; i++)
            {
                try { list[i](); } catch (Exception e) { EngineLog.Exception(e); }
            }
        }
        finally
        {
            if (outer) { _finishing = false; list.Clear(); }
            Current = previous;
        }
    }

    /// <summary>Shows the tween at a raw factor.</summary>
    public void Sample(float factor, bool isFinished)
    {
        float v = Math.Clamp(factor, 0, 1);
        v = Method switch
        {
            TweenMethod.EaseIn => v * v,
            TweenMethod.EaseOut => 1 - (1 - v) * (1 - v),
            TweenMethod.EaseInOut => v * v * (3 - 2 * v),
            _ => v,
        };
        if (Curve != null) v = Curve.Evaluate(v);
        OnTween(v, isFinished);
    }

    /// <summary>Back to the start of the current direction, applied at once; the next play waits its delay again.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0 : 1;
        _started = false;
        Sample(_factor, false);
    }

    public void PlayForward() => Play(true);

    /// <summary>Plays the tween forward from its start, whatever it was doing.</summary>
    public void Restart()
    {
        ResetToBeginning();
        PlayForward();
    }
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        _started = false;
        Enabled = true;
    }

    /// <summary>Takes the current state of the target as the start or the end.</summary>
    public virtual void SetStartToCurrentValue() { }
    public virtual void SetEndToCurrentValue() { }

    /// <summary>
    /// Gets or adds a tween of type <typeparamref name="T"/> on an object and plays it from the start over
    /// <paramref name="duration"/>. A duration of 0 or less applies the end at once, as finished.
    /// </summary>
    public static T Begin<T>(SceneObject o, float duration) where T : Tweener, new()
    {
        var t = o.GetComponent<T>() ?? o.AddComponent<T>();
        t.Duration = duration;
        t.Delay = 0;
        t.Style = TweenStyle.Once;
        t._direction = 1;
        t._factor = 0;
        t._started = false;
        if (duration <= 0)
        {
            t.Sample(1, true);
            t._factor = 1;
            t.Enabled = false;
            return t;
        }
        t.Enabled = true;
        return t;
    }
}

public sealed class TweenColor : Tweener
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;
    public Widget? Target { get; set; }
    private Widget? W => Target ??= Object.GetComponent<Widget>();
    public Color Value { get => W?.Color ?? To; set { if (W != null) W.Color = value; } }
    protected override void OnTween(float f, bool done) => Value = LerpUnclamped(From, To, f);
    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    public static TweenColor Begin(SceneObject o, float duration, Color to)
    {
        var t = o.GetComponent<TweenColor>() ?? o.AddComponent<TweenColor>();
        t.From = t.Value; t.To = to;
        return Begin<TweenColor>(o, duration);
    }

    private static Color LerpUnclamped(Color a, Color b, float f) => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), f));
}

public sealed class TweenAlpha : Tweener
{
    public float From { get; set; } = 1;
    public float To { get; set; } = 1;
    public float Value
    {
        get => Object.GetComponent<Widget>()?.Alpha ?? Object.GetComponent<Panel>()?.Alpha ?? To;
        set
        {
            if (Object.GetComponent<Widget>() is { } w) w.Alpha = value;
            else if (Object.GetComponent<Panel>() is { } p) p.Alpha = value;
        }
    }
    protected override void OnTween(float f, bool done) => Value = From + (To - From) * f;
    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    public static TweenAlpha Begin(SceneObject o, float duration, float to)
    {
        var t = o.GetComponent<TweenAlpha>() ?? o.AddComponent<TweenAlpha>();
        t.From = t.Value; t.To = to;
        return Begin<TweenAlpha>(o, duration);
    }
}

public sealed class TweenScale : Tweener
{
    // the sizes a template gives its tween
    [Engine.Content.ContentField] private Vector3 _from = Vector3.One, _to = Vector3.One;

    public Vector3 From { get => _from; set => _from = value; }
    public Vector3 To { get => _to; set => _to = value; }
    public Vector3 Value { get => Placement.LocalScale; set => Placement.LocalScale = value; }
    protected override void OnTween(float f, bool done) => Value = Vector3.Lerp(From, To, f);
    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    public static TweenScale Begin(SceneObject o, float duration, Vector3 to)
    {
        var t = o.GetComponent<TweenScale>() ?? o.AddComponent<TweenScale>();
        t.From = t.Value; t.To = to;
        return Begin<TweenScale>(o, duration);
    }
}

public sealed class TweenPosition : Tweener
{
    // the places a template gives its tween
    [Engine.Content.ContentField] private Vector3 _from, _to;

    public Vector3 From { get => _from; set => _from = value; }
    public Vector3 To { get => _to; set => _to = value; }
    public bool WorldSpace { get; set; }
    public Vector3 Value
    {
        get => WorldSpace ? Placement.Position : Placement.LocalPosition;
        set { if (WorldSpace) Placement.Position = value; else Placement.LocalPosition = value; }
    }
    protected override void OnTween(float f, bool done) => Value = Vector3.Lerp(From, To, f);
    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    public static TweenPosition Begin(SceneObject o, float duration, Vector3 to, bool worldSpace = false)
    {
        var t = o.GetComponent<TweenPosition>() ?? o.AddComponent<TweenPosition>();
        t.WorldSpace = worldSpace;
        t.From = t.Value; t.To = to;
        return Begin<TweenPosition>(o, duration);
    }
}

/// <summary>Rotation between two sets of Euler angles (degrees).</summary>
public sealed class TweenRotation : Tweener
{
    // the turn a template gives its tween
    [Engine.Content.ContentField] private Vector3 _from, _to;

    public Vector3 From { get => _from; set => _from = value; }
    public Vector3 To { get => _to; set => _to = value; }
    protected override void OnTween(float f, bool done) => Placement.LocalEulerAngles = Vector3.Lerp(From, To, f);
    public override void SetStartToCurrentValue() => From = Placement.LocalEulerAngles;
    public override void SetEndToCurrentValue() => To = Placement.LocalEulerAngles;

    public static TweenRotation Begin(SceneObject o, float duration, Vector3 to)
    {
        var t = o.GetComponent<TweenRotation>() ?? o.AddComponent<TweenRotation>();
        t.From = o.Placement.LocalEulerAngles; t.To = to;
        return Begin<TweenRotation>(o, duration);
    }
}

/// <summary>
/// Springs a panel's object to a local position while moving its clip offset the other way, so the content
/// scrolls and the clip stays on screen. Finishes within a hundredth of a unit, snapping to the target.
/// </summary>
public sealed class SpringPanel : Component
{
    public Vector3 Target { get; set; }
    public float Strength { get; set; } = 10;
    public Callbacks OnFinished { get; } = new();
    public static SpringPanel? Current { get; private set; }

    public static SpringPanel Begin(SceneObject o, Vector3 target, float strength)
    {
        var sp = o.GetComponent<SpringPanel>() ?? o.AddComponent<SpringPanel>();
        sp.Target = target;
        sp.Strength = strength;
        sp.OnFinished.Clear();
        sp.Enabled = true;
        return sp;
    }

    /// <summary>Stops a running spring on the object, if any.</summary>
    public static void Stop(SceneObject o) { if (o.GetComponent<SpringPanel>() is { } sp) sp.Enabled = false; }

    protected override void OnUpdate() => Step(Time.UnscaledDelta);

    public void Step(float dt)
    {
        var panel = Object.GetComponent<Panel>();
        var before = Placement.LocalPosition;
        var after = Springs.Lerp(before, Target, Strength, dt);
        bool done = (after - Target).LengthSquared() < 1e-4f;
        if (done) after = Target;
        Move(panel, after - before);
        if (!done) return;
        Enabled = false;
        Current = this;
        try { OnFinished.Invoke(); } finally { Current = null; }
        Object.GetComponent<ScrollView>()?.NotifyStopped();
    }

    private void Move(Panel? panel, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        Placement.LocalPosition += delta;
        if (panel != null) panel.ClipOffset -= new Vector2(delta.X, delta.Y);
    }
}

/// <summary>Frame-rate-independent spring steps shared by scrolling and springs.</summary>
public static class Springs
{
    public static float Factor(float strength, float dt) => 1 - MathF.Exp(-strength * Math.Max(0, dt));
    public static Vector3 Lerp(Vector3 from, Vector3 to, float strength, float dt) => Vector3.Lerp(from, to, Factor(strength, dt));
    public static float Lerp(float from, float to, float strength, float dt) => from + (to - from) * Factor(strength, dt);
}
