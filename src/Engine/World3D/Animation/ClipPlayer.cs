using System.Numerics;
using System.Reflection;

namespace Engine.World3D;

/// <summary>
/// The playing side of one clip on one model: time, speed, wrap and blend weight. Time keeps growing past the
/// length for looping and clamped clips, so the normalised time counts passes (2.25 is a quarter into the third).
/// </summary>
public sealed class ClipState
{
    internal float TargetWeight;
    internal float FadeRate;
    private ClipWrap _wrap;
    // the player's channel of each curve of the clip (-1 for a curve whose node is missing), bound the first time
    // the clip shows a pose and again only when the clip's curves change
    internal int[] CurveChannels = Array.Empty<int>();
    internal int BoundVersion = -1;

    internal ClipState(ClipPlayer owner, string name, AnimationClip clip)
    {
        Owner = owner; Name = name; Clip = clip;
    }

    public ClipPlayer Owner { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    public float Time { get; set; }
    public float Length => Clip.Length;
    public float Weight { get; internal set; }
    /// <summary>Playing: advancing and showing (also while it fades out).</summary>
    public bool Enabled { get; internal set; }

    public ClipWrap Wrap
    {
        get => _wrap == ClipWrap.Default ? Clip.Wrap : _wrap;
        set => _wrap = value;
    }

    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : (Time > 0 ? 1 : 0);
        set => Time = value * Length;
    }

    /// <summary>The clip time the pose is taken at.</summary>
    internal float SampleTime => Wrap switch
    {
        ClipWrap.Loop => Length > 0 ? Time - MathF.Floor(Time / Length) * Length : 0,
        _ => Math.Clamp(Time, 0, Length),
    };

    public override string ToString() => $"{Name} t={Time:0.###} w={Weight:0.##}{(Enabled ? " playing" : "")}";
}

/// <summary>
/// Takes a model's clip events in place of the by-name delivery: the receiver decides by the event's name what
/// (if anything) it means, so content cannot reach any other method.
/// </summary>
public interface IClipEventReceiver
{
    void OnClipEvent(AnimationEvent clipEvent, ClipState state);
}

/// <summary>
/// Plays named clips on a model: play, cross-fade, stop, speed, normalised time and sampling. Each frame (after the
/// per-frame calls) the playing clips advance by scaled game time, their events go to the <see cref="EventReceiver"/>
/// when one is set, else by method name to the components of this object (<see cref="SceneObject.SendMessage"/>),
/// and their curves move the model's nodes.
/// An event fires once when a clip's time passes it; an event at 0 fires with the first advance after a start.
/// </summary>
public sealed class ClipPlayer : Component
{
    private ClipState[] _stepScratch = new ClipState[8];
    private bool _stepping;
    private readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    private readonly List<ClipState> _order = new();
    private readonly List<Channel> _channels = new();
    private readonly Dictionary<(Placement, CurveProperty), int> _channelOf = new();
    private int _playSerial;

    /// <summary>The clip started when the component starts, when <see cref="PlayOnStart"/> is set.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayOnStart { get; set; } = true;
    /// <summary>Keep animating when no camera sees the model (there is no culling yet; kept for the callers that set it).</summary>
    public bool AnimateOffScreen { get; set; } = true;

    public IReadOnlyList<ClipState> States => _order;
    public int ClipCount => _order.Count;

    /// <summary>
    /// When set, every clip event goes to this receiver only, and nothing is looked up by reflection or boxed on
    /// the way (the by-name delivery allocates per event).
    /// </summary>
    public IClipEventReceiver? EventReceiver { get; set; }

    /// <summary>Adds a clip under a name (its own by default); a name already present is replaced.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (_states.TryGetValue(name, out var old)) _order.Remove(old);
        var s = new ClipState(this, name, clip);
        _states[name] = s;
        _order.Add(s);
        return s;
    }

    public void RemoveClip(string name)
    {
        if (_states.Remove(name, out var s)) _order.Remove(s);
    }

    public AnimationClip? GetClip(string name) => name != null && _states.TryGetValue(name, out var s) ? s.Clip : null;
    public ClipState? GetState(string name) => name != null && _states.TryGetValue(name, out var s) ? s : null;
    public ClipState? this[string name] => GetState(name);
    public bool HasClip(string name) => GetState(name) != null;

    public bool IsPlaying(string name) => GetState(name)?.Enabled == true;
    public bool IsPlayingAny
    {
        get
        {
            for (int i = 0; i < _order.Count; i++) if (_order[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>Plays a clip at full weight and stops every other one. A clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var s = GetState(name);
        if (s == null) return false;
        foreach (var o in _order) if (o != s) StopState(o);
        if (!s.Enabled) { s.Time = 0; s.Enabled = true; }
        s.Weight = s.TargetWeight = 1;
        s.FadeRate = 0;
        _playSerial++;
        return true;
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds while every other clip fades out and then stops.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = GetState(name);
        if (s == null) return false;
        if (fadeLength <= 1e-5f) return Play(name);
        float rate = 1f / fadeLength;
        foreach (var o in _order)
        {
            if (o == s || !o.Enabled) continue;
            o.TargetWeight = 0; o.FadeRate = rate;
        }
        if (!s.Enabled) { s.Time = 0; s.Enabled = true; s.Weight = 0; }
        s.TargetWeight = 1; s.FadeRate = rate;
        bool fadingFrom = false;
        for (int i = 0; i < _order.Count && !fadingFrom; i++) fadingFrom = _order[i] != s && _order[i].Enabled;
        if (!fadingFrom) s.Weight = 1; // nothing to fade from
        _playSerial++;
        return true;
    }

    public void Stop()
    {
        foreach (var s in _order) StopState(s);
        _playSerial++;
    }

    public void Stop(string name)
    {
        var s = GetState(name);
        if (s != null) StopState(s);
    }

    private static void StopState(ClipState s)
    {
        s.Enabled = false; s.Weight = 0; s.TargetWeight = 0; s.Time = 0; s.FadeRate = 0;
    }

    /// <summary>Shows the pose of the playing clips at their current times, without advancing or firing events.</summary>
    public void Sample() => ApplyPose();

    protected override System.Collections.IEnumerator? OnStart()
    {
        if (PlayOnStart && !IsPlayingAny && DefaultClip != null) Play(DefaultClip);
        return null;
    }

    protected override void OnLateUpdate() => Step(Engine.Time.Delta);

    /// <summary>Advances every playing clip by <paramref name="dt"/> game seconds (the frame calls this).</summary>
    public void Step(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        // handlers may add or remove clips while this runs, so walk a copy; a nested step gets a copy of its own
        int count = _order.Count;
        ClipState[] states;
        if (_stepping) states = _order.ToArray();
        else
        {
            if (_stepScratch.Length < count) _stepScratch = new ClipState[Math.Max(count, _stepScratch.Length * 2)];
            states = _stepScratch;
            _order.CopyTo(states);
        }
        bool outer = !_stepping;
        _stepping = true;
        try { StepStates(states, count, dt); }
        finally
        {
            if (outer)
            {
                _stepping = false;
                Array.Clear(states, 0, count);
            }
        }
        if (!IsDestroyed) ApplyPose();
    }

    private void StepStates(ClipState[] states, int count, float dt)
    {
        for (int i = 0; i < count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            if (s.Weight != s.TargetWeight && s.FadeRate > 0)
            {
                float d = dt * s.FadeRate;
                s.Weight = s.Weight < s.TargetWeight ? Math.Min(s.TargetWeight, s.Weight + d) : Math.Max(s.TargetWeight, s.Weight - d);
                if (s.Weight <= 0 && s.TargetWeight <= 0) { StopState(s); continue; }
            }
            float prev = s.Time;
            float adv = dt * s.Speed;
            if (adv <= 0) continue;
            s.Time = prev + adv;
            int serial = _playSerial;
            if (s.TargetWeight > 0) FireEvents(s, prev, s.Time, serial);
            if (IsDestroyed || !s.Enabled) continue;
            if (s.Wrap == ClipWrap.Once && s.Time >= s.Length)
            {
                s.Time = s.Length;
                ApplyPose(); // show the last pose before letting go
                StopState(s);
            }
        }
    }

    private void FireEvents(ClipState s, float from, float to, int serial)
    {
        var clip = s.Clip;
        var ev = clip.Events;
        if (ev.Count == 0) return;
        // a handler that replaces the clip's events ends this step's events of that clip
        int version = clip.Version;
        float len = s.Length;
        if (s.Wrap != ClipWrap.Loop || len <= 0)
        {
            if (from >= len && !(len <= 0 && from <= 0)) return; // already past the end
            bool reachesEnd = to >= len;
            for (int i = 0; i < ev.Count; i++)
            {
                var e = ev[i];
                bool hit = e.Time >= from && (e.Time < to || reachesEnd && e.Time <= len);
                if (!hit) continue;
                if (!Deliver(e, s, serial) || clip.Version != version) return;
            }
            return;
        }
        int k0 = (int)MathF.Floor(from / len), k1 = (int)MathF.Floor(to / len);
        if (k1 - k0 > 8) k0 = k1 - 8; // a huge step fires the last passes only
        for (int k = k0; k <= k1; k++)
            for (int i = 0; i < ev.Count; i++)
            {
                var e = ev[i];
                float at = k * len + e.Time;
                if (at < from || at >= to) continue;
                if (!Deliver(e, s, serial) || clip.Version != version) return;
            }
    }

    /// <summary>Sends one event; false when the handler changed what plays, so the rest of this step's events are dropped.</summary>
    private bool Deliver(AnimationEvent e, ClipState s, int serial)
    {
        if (string.IsNullOrEmpty(e.FunctionName)) return true;
        var receiver = EventReceiver;
        if (receiver != null)
        {
            try { receiver.OnClipEvent(e, s); }
            catch (Exception x) { EngineLog.Exception(x); }
        }
        else Object.SendMessage(e.FunctionName, ArgumentFor(Object, e));
        return !IsDestroyed && s.Enabled && serial == _playSerial;
    }

    private static readonly Dictionary<(Type, string), Type?> ParamTypes = new();

    /// <summary>The event value that fits the parameter of the first component method of that name.</summary>
    internal static object? ArgumentFor(SceneObject target, AnimationEvent e)
    {
        foreach (var c in target.Components)
        {
            var pt = ParameterType(c.GetType(), e.FunctionName);
            if (pt == null) continue;
            if (pt == typeof(float)) return e.FloatParameter;
            if (pt == typeof(int)) return e.IntParameter;
            if (pt == typeof(string)) return e.StringParameter;
            if (pt == typeof(double)) return (double)e.FloatParameter;
            if (pt.IsAssignableFrom(typeof(AnimationEvent))) return e;
            if (pt == typeof(bool)) return e.IntParameter != 0;
        }
        return null;
    }

    private static Type? ParameterType(Type t, string name)
    {
        lock (ParamTypes)
        {
            if (ParamTypes.TryGetValue((t, name), out var found)) return found;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            Type? r = null;
            for (var tt = t; tt != null && r == null; tt = tt.BaseType)
                foreach (var m in tt.GetMethods(flags))
                    if (m.Name == name && m.GetParameters().Length == 1) { r = m.GetParameters()[0].ParameterType; break; }
            ParamTypes[(t, name)] = r;
            return r;
        }
    }

    // ---- poses ----

    private sealed class Channel
    {
        public Placement Target = null!;
        public CurveProperty Property;
        public Renderer[] Renderers = Array.Empty<Renderer>();
        public Vector4 Rest;
        public Quaternion RestRotation;
        public float Weight;
        public Vector4 Sum;
        public Quaternion RotSum;
        public float ActiveBest;
        public bool ActiveValue;
    }

    private void Bind(ClipState s)
    {
        var clip = s.Clip;
        s.BoundVersion = clip.Version;
        var channels = s.CurveChannels.Length == clip.Curves.Count ? s.CurveChannels : new int[clip.Curves.Count];
        s.CurveChannels = channels;
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var c = clip.Curves[i];
            var node = c.Path.Length == 0 ? Object : c.Path.Contains('/') ? Object.FindPath(c.Path) : Object.FindChild(c.Path);
            if (node == null) { channels[i] = -1; continue; }
            var key = (node.Placement, c.Property);
            if (!_channelOf.TryGetValue(key, out int ch))
            {
                var p = node.Placement;
                var channel = new Channel { Target = p, Property = c.Property };
                switch (c.Property)
                {
                    case CurveProperty.Position: channel.Rest = new Vector4(p.LocalPosition, 0); break;
                    case CurveProperty.Scale: channel.Rest = new Vector4(p.LocalScale, 0); break;
                    case CurveProperty.Rotation: channel.RestRotation = p.LocalRotation; break;
                    case CurveProperty.Color:
                        channel.Renderers = node.GetComponents<Renderer>().ToArray();
                        channel.Rest = channel.Renderers.Length > 0 ? channel.Renderers[0].Tint.ToVector4() : Vector4.One;
                        break;
                    case CurveProperty.Active: channel.Rest = new Vector4(node.ActiveSelf ? 1 : 0); break;
                }
                ch = _channels.Count;
                _channels.Add(channel);
                _channelOf[key] = ch;
            }
            channels[i] = ch;
        }
    }

    private void ApplyPose()
    {
        bool any = false;
        foreach (var s in _order)
        {
            if (!s.Enabled || s.Weight <= 0 || s.Clip.Curves.Count == 0) continue;
            if (s.BoundVersion != s.Clip.Version) Bind(s);
            if (!any) { foreach (var ch in _channels) { ch.Weight = 0; ch.Sum = default; ch.RotSum = default; ch.ActiveBest = -1; } any = true; }
            float t = s.SampleTime;
            var curves = s.Clip.Curves;
            var bound = s.CurveChannels;
            for (int i = 0; i < curves.Count && i < bound.Length; i++)
            {
                int idx = bound[i];
                if (idx < 0) continue;
                var ch = _channels[idx];
                var c = curves[i];
                float w = s.Weight;
                if (c.Property == CurveProperty.Rotation)
                {
                    var q = c.EvaluateRotation(t);
                    if (ch.Weight > 0 && Quaternion.Dot(ch.RotSum, q) < 0) q = -q;
                    else if (ch.Weight == 0 && Quaternion.Dot(ch.RestRotation, q) < 0) q = -q;
                    ch.RotSum += q * w;
                }
                else if (c.Property == CurveProperty.Active)
                {
                    if (w > ch.ActiveBest) { ch.ActiveBest = w; ch.ActiveValue = c.Evaluate(t).X > 0.5f; }
                }
                else ch.Sum += c.Evaluate(t) * w;
                ch.Weight += w;
            }
        }
        if (!any) return;
        foreach (var ch in _channels)
        {
            if (ch.Weight <= 0) continue;
            float w = ch.Weight;
            if (ch.Property == CurveProperty.Active)
            {
                if (ch.Target.Object.IsAlive()) ch.Target.Object.SetActive(ch.ActiveValue);
                continue;
            }
            if (ch.Property == CurveProperty.Rotation)
            {
                var q = w >= 1 ? ch.RotSum : ch.RotSum + ch.RestRotation * (1 - w);
                if (q.LengthSquared() > 1e-12f) ch.Target.LocalRotation = Quaternion.Normalize(q);
                continue;
            }
            var v = w >= 1 ? ch.Sum / w : ch.Sum + ch.Rest * (1 - w);
            switch (ch.Property)
            {
                case CurveProperty.Position: ch.Target.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case CurveProperty.Scale: ch.Target.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case CurveProperty.Color:
                    var col = Color.FromVector4(v);
                    foreach (var r in ch.Renderers) if (r.IsAlive()) r.Tint = col;
                    break;
            }
        }
    }
}
