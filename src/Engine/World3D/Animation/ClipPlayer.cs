using System.Runtime.CompilerServices;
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
    // the clip shows a pose and again only when curves are added to the clip
    internal int[] CurveChannels = Array.Empty<int>();
    internal int BoundVersion = -1;
    // the bits of the player's placement channels the clip's curves drive, and whether one lies beyond the bits a
    // kept pose can name (the clip is then posed at once)
    internal ulong PlacementChannels;
    internal bool PosedAtOnce;
    // the place in its player's clip order, -1 once the player has let it go
    internal int Index = -1;
    private bool _enabled;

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
    public bool Enabled
    {
        get => _enabled;
        internal set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Index >= 0) Owner.NotePlaying(Index, value);
        }
    }

    public ClipWrap Wrap
    {
        get => _wrap == ClipWrap.Default ? Clip.Wrap : _wrap;
        set => _wrap = value;
    }

    public float NormalizedTime
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Length > 0 ? Time / Length : (Time > 0 ? 1 : 0);
        set => Time = value * Length;
    }

    /// <summary>The clip time the pose is taken at.</summary>
    internal float SampleTime
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Wrap switch
        {
            ClipWrap.Loop => Length > 0 ? Time - MathF.Floor(Time / Length) * Length : 0,
            _ => Math.Clamp(Time, 0, Length),
        };
    }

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
public sealed class ClipPlayer : Component, IPoseSource
{
    private ClipState[] _stepScratch = new ClipState[8];
    private bool _stepping;
    private bool _stepOrderKept;
    private readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    private readonly List<ClipState> _order = new();
    // the places in the clip order of the clips playing: a model holds many clips and plays one or two, so the frame's
    // walks go from one playing clip to the next; a model with more clips than bits walks them all
    private ulong _playing;
    private const int MAX_MARKED_CLIPS = 64;
    private readonly List<Channel> _channels = new();
    private readonly Dictionary<(Placement, CurveProperty), int> _channelOf = new();
    private int _playSerial;

    /// <summary>The clip started when the component starts, when <see cref="PlayOnStart"/> is set.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayOnStart { get; set; } = true;
    /// <summary>
    /// Keep animating when no camera sees the model. Clips always advance and fire their events; a pose reaches the
    /// nodes when something reads them or draws them, seen or not, so this changes nothing (kept for the callers that set it).
    /// </summary>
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
        _KeepStepOrder();
        if (_states.TryGetValue(name, out var old)) _Let(old);
        var s = new ClipState(this, name, clip);
        _states[name] = s;
        _order.Add(s);
        s.Index = _order.Count - 1;
        ClipSetVersion++;
        if (_prepared) _Prepare(s);
        return s;
    }

    private bool _prepared;

    /// <summary>
    /// Binds every clip to the model's nodes now, and every clip added later as it comes, rather than at each clip's
    /// first play, and readies the slots its poses are kept in: a model that plays a clip for the first time a few
    /// minutes into a fight then makes nothing (the model builder calls this once the model is whole).
    /// </summary>
    public void Prepare()
    {
        _prepared = true;
        bool any = false;
        foreach (var s in _order)
            if (s.Clip.CurveList.Count > 0 && s.BoundVersion != s.Clip.CurveVersion)
            {
                Bind(s, measure: false);
                any = true;
            }
        // the reach over every clip bound, measured once
        if (any) _MeasureReach();
        if (_stepScratch.Length < _order.Count) _stepScratch = new ClipState[_order.Count];
        _ReadyPoses();
    }

    private void _Prepare(ClipState s)
    {
        if (s.Clip.CurveList.Count > 0 && s.BoundVersion != s.Clip.CurveVersion) Bind(s);
    }

    public void RemoveClip(string name)
    {
        _KeepStepOrder();
        if (_states.Remove(name, out var s)) _Let(s);
        ClipSetVersion++;
    }

    private void _Let(ClipState s)
    {
        _order.Remove(s);
        s.Index = -1;
        _playing = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            _order[i].Index = i;
            if (_order[i].Enabled && i < MAX_MARKED_CLIPS) _playing |= 1UL << i;
        }
    }

    internal void NotePlaying(int index, bool playing)
    {
        if (index >= MAX_MARKED_CLIPS) return;
        if (playing) _playing |= 1UL << index;
        else _playing &= ~(1UL << index);
    }

    // the first clip at or after place `from` of the order that may be playing: every place while the order is
    // longer than the marks, else the next marked one; the order's length when there is none
    private int _NextPlaying(int from)
    {
        if (_order.Count > MAX_MARKED_CLIPS || from >= MAX_MARKED_CLIPS) return from;
        ulong rest = _playing & (ulong.MaxValue << from);
        return rest == 0 ? _order.Count : System.Numerics.BitOperations.TrailingZeroCount(rest);
    }

    /// <summary>Moves whenever a clip is added or taken away: a state looked up by name stays valid while it stands.</summary>
    public int ClipSetVersion { get; private set; }

    public AnimationClip? GetClip(string name) => name != null && _states.TryGetValue(name, out var s) ? s.Clip : null;
    public ClipState? GetState(string name) => name != null && _states.TryGetValue(name, out var s) ? s : null;
    public ClipState? this[string name] => GetState(name);
    public bool HasClip(string name) => GetState(name) != null;

    public bool IsPlaying(string name) => GetState(name)?.Enabled == true;
    public bool IsPlayingAny
    {
        get
        {
            if (_order.Count <= MAX_MARKED_CLIPS) return _playing != 0;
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
        // the methods this model's events call by name are looked up now, not at an event in the middle of play
        if (EventReceiver == null)
            for (int i = 0; i < _order.Count; i++)
            {
                var events = _order[i].Clip.Events;
                for (int k = 0; k < events.Count; k++)
                    if (!string.IsNullOrEmpty(events[k].FunctionName)) Object.PrepareMessage(events[k].FunctionName, ArgumentFor(Object, events[k]));
            }
        return null;
    }

    protected override void OnLateUpdate() => Step(Engine.Time.Delta);

    /// <summary>Advances every playing clip by <paramref name="dt"/> game seconds (the frame calls this).</summary>
    public void Step(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        // handlers may add or remove clips while this runs: the step walks the clips as they were when it began, a
        // copy taken only when a handler changes them (see _KeepStepOrder); a nested step walks a copy of its own
        int count = _order.Count;
        if (_stepping)
        {
            var copy = _order.ToArray();
            StepStates(copy, count, dt);
        }
        else
        {
            _stepping = true;
            try { StepStates(null, count, dt); }
            finally
            {
                _stepping = false;
                if (_stepOrderKept) Array.Clear(_stepScratch, 0, count);
                _stepOrderKept = false;
            }
        }
        if (!IsDestroyed) ApplyPose();
    }

    // the outer step's clips are about to change: it goes on over a copy of them as they were
    private void _KeepStepOrder()
    {
        if (!_stepping || _stepOrderKept) return;
        if (_stepScratch.Length < _order.Count) _stepScratch = new ClipState[Math.Max(_order.Count, _stepScratch.Length * 2)];
        _order.CopyTo(_stepScratch);
        _stepOrderKept = true;
    }

    private void StepStates(ClipState[]? states, int count, float dt)
    {
        for (int i = 0; i < count; i++)
        {
            // over the order itself, unchanged since the step began, the places between playing clips are skipped
            if (states == null && !_stepOrderKept && (i = _NextPlaying(i)) >= count) break;
            var s = states != null ? states[i] : _stepOrderKept ? _stepScratch[i] : _order[i];
            if (!s.Enabled) continue;
            if (s.Weight != s.TargetWeight && s.FadeRate > 0)
            {
                float d = dt * s.FadeRate;
                s.Weight = s.Weight < s.TargetWeight ? Math.Min(s.TargetWeight, s.Weight + d) : Math.Max(s.TargetWeight, s.Weight - d);
                if (s.Weight <= 0 && s.TargetWeight <= 0) { StopState(s); continue; }
            }
            float prev = s.Time;
            float adv = dt * s.Speed;
            if (adv == 0) continue;
            if (adv < 0)
            {
                // played backwards (a door opening by its closing clip): no events; a clip that plays once ends at
                // its start, a clamped one holds its first pose
                s.Time = prev + adv;
                if (s.Time > 0 || s.Wrap == ClipWrap.Loop) continue;
                s.Time = 0;
                ApplyPose();
                if (s.Wrap == ClipWrap.Once) StopState(s);
                continue;
            }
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
        var ev = clip.EventList;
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
            long probe = AllocationProbe.Enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;
            try { receiver.OnClipEvent(e, s); }
            catch (Exception x) { EngineLog.Exception(x); }
            if (AllocationProbe.Enabled) AllocationProbe.Inner(e.FunctionName, probe);
        }
        else
        {
            long probe = AllocationProbe.Enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;
            Object.SendMessage(e.FunctionName, ArgumentFor(Object, e));
            if (AllocationProbe.Enabled) AllocationProbe.Inner(e.FunctionName, probe);
        }
        return !IsDestroyed && s.Enabled && serial == _playSerial;
    }

    private static readonly Dictionary<(Type, string), Type?> ParamTypes = new();

    /// <summary>The event value that fits the parameter of the first component method of that name.</summary>
    internal static object? ArgumentFor(SceneObject target, AnimationEvent e)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            var pt = ParameterType(c.GetType(), e.FunctionName);
            if (pt == null) continue;
            if (pt == typeof(float)) return e.FloatBox;
            if (pt == typeof(int)) return e.IntBox;
            if (pt == typeof(string)) return e.StringParameter;
            if (pt == typeof(double)) return e.DoubleBox;
            if (pt.IsAssignableFrom(typeof(AnimationEvent))) return e;
            if (pt == typeof(bool)) return e.BoolBox;
        }
        return null;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2070", Justification = Engine.Trimming.KeptWhole)]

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
    //
    // A pose is taken where it always was (after each step, at the end of a clip played once, on Sample), but the
    // nodes' placements are written only when somebody looks at them: a read or write of a posed node, a renderer
    // that draws it. Until then the pose is kept as the clips' times and weights of that moment. A pose decides
    // every channel it covers by itself (a partial weight blends with the channel's rest, never with the last pose),
    // so of the poses kept only those that still decide a channel stay, and writing them in order gives the nodes
    // exactly what writing each at once would have. Colours and active switches are written at once, as before.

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
        /// <summary>The bit of a placement channel (position, rotation, scale) in the kept poses' masks; -1 for the others.</summary>
        public int Bit = -1;
    }

    /// <summary>One clip's share of a kept pose: its time and weight when the pose was taken.</summary>
    private struct PoseClip
    {
        public ClipState State;
        public float Time;
        public float Weight;
    }

    /// <summary>A kept pose: its clips and the placement channels it decides. Slots are reused, never let go.</summary>
    private sealed class KeptPose
    {
        public PoseClip[] Clips = new PoseClip[4];
        public int Count;
        public ulong Channels;
    }

    // the placement channels one mask can name; a model with more is posed at once
    private const int MAX_KEPT_CHANNELS = 64;
    private const int KEPT_POSES_READY = 4;
    private readonly List<KeptPose> _kept = new(KEPT_POSES_READY * 2);
    // A frame keeps at most a few poses (one in the usual case, one more a fade or a partial clip decides) and takes
    // the next before the last is let go; now and then a model whose clips each decide channels of their own (a grab
    // over a fade over a partial clip) keeps a few more for a while. The free slots are every player's together,
    // readied for each player as it is prepared: one that keeps more than its share takes the others' slack instead
    // of making slots in the middle of a fight. The world runs on one thread, as every player does.
    private static readonly Stack<KeptPose> _freePoses = new();
    // the slots made for the players alive (free or kept), and how many those players are owed
    private static int _posesMade, _posesOwed;
    private bool _posesReadied;

    private void _ReadyPoses()
    {
        if (_posesReadied) return;
        _posesReadied = true;
        _posesOwed += KEPT_POSES_READY;
        _freePoses.EnsureCapacity(_posesOwed);
        while (_posesMade < _posesOwed) _NewPose();
    }

    private static void _NewPose()
    {
        _posesMade++;
        _freePoses.EnsureCapacity(_posesMade);
        _freePoses.Push(new KeptPose());
    }

    private static KeptPose _TakePose()
    {
        if (_freePoses.Count == 0) _NewPose();
        return _freePoses.Pop();
    }

    // a player let go writes what it owes its nodes (as a read of them would), which hands its kept slots back, and
    // the slots made for it are dropped, so the free ones do not pile up over the battles a process plays
    protected override void OnDestroyed()
    {
        WritePendingPose();
        if (_posesReadied)
        {
            _posesReadied = false;
            _posesOwed -= KEPT_POSES_READY;
        }
        while (_posesMade > _posesOwed && _freePoses.Count > 0)
        {
            _freePoses.Pop();
            _posesMade--;
        }
    }

    private int _keptCount => _kept.Count;
    private int _placementChannels;
    // the placement channels by bit, and the bits whose nodes this player has marked as owed a pose since it last
    // wrote: a frame that keeps a pose over the same channels as the last one marks no node again
    private readonly List<Channel> _bitChannels = new();
    private ulong _marked;
    private int _otherChannels;
    private bool _writingPose;
    // the renderers of the model as it was built, skipped while the model has a pose to write and no camera sees it
    private Renderer[] _modelRenderers = Array.Empty<Renderer>();
    // how far from the model's origin its renderers may reach in any pose, in the origin's own units
    private float _reach;
    private int _seenFrame = -1;
    private Camera? _seenCamera;
    private bool _seen;

    /// <summary>Whether poses are taken but not yet written to the model's nodes.</summary>
    public bool HasPendingPose => _keptCount > 0;

    private void Bind(ClipState s, bool measure = true)
    {
        // kept poses were taken with the old binding
        if (_keptCount > 0) WritePendingPose();
        var clip = s.Clip;
        s.BoundVersion = clip.CurveVersion;
        var channels = s.CurveChannels.Length == clip.Curves.Count ? s.CurveChannels : new int[clip.Curves.Count];
        s.CurveChannels = channels;
        ulong mask = 0;
        bool placementsOverflow = false;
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
                if (IsPlacement(c.Property))
                {
                    channel.Bit = _placementChannels++;
                    _bitChannels.Add(channel);
                }
                else _otherChannels++;
                ch = _channels.Count;
                _channels.Add(channel);
                _channelOf[key] = ch;
            }
            channels[i] = ch;
            int bit = _channels[ch].Bit;
            if (bit >= MAX_KEPT_CHANNELS) placementsOverflow = true;
            else if (bit >= 0) mask |= 1UL << bit;
        }
        s.PlacementChannels = mask;
        s.PosedAtOnce = placementsOverflow;
        if (measure) _MeasureReach();
    }

    private static bool IsPlacement(CurveProperty p) => p is CurveProperty.Position or CurveProperty.Rotation or CurveProperty.Scale;

    private void ApplyPose()
    {
        if (_kept.Count > 0 && _otherChannels == 0 && !_writingPose && _Retime(_kept[^1])) return;
        ulong covered = 0;
        bool atOnce = false, any = false;
        for (int i = _NextPlaying(0); i < _order.Count; i = _NextPlaying(i + 1))
        {
            var s = _order[i];
            if (!s.Enabled || s.Weight <= 0 || s.Clip.CurveList.Count == 0) continue;
            if (s.BoundVersion != s.Clip.CurveVersion) Bind(s);
            covered |= s.PlacementChannels;
            atOnce |= s.PosedAtOnce;
            any = true;
        }
        if (!any) return;
        // a pose written at once follows every pose kept before it
        if ((atOnce || _writingPose) && _keptCount > 0) WritePendingPose();
        var pose = _TakePose();
        pose.Count = 0;
        for (int i = _NextPlaying(0); i < _order.Count; i = _NextPlaying(i + 1))
        {
            var s = _order[i];
            if (!s.Enabled || s.Weight <= 0 || s.Clip.CurveList.Count == 0) continue;
            if (pose.Count == pose.Clips.Length) Array.Resize(ref pose.Clips, pose.Clips.Length * 2);
            pose.Clips[pose.Count++] = new PoseClip { State = s, Time = s.SampleTime, Weight = s.Weight };
        }
        var clips = pose.Clips.AsSpan(0, pose.Count);
        // colours and active switches reach renderers and objects, not placements: written now, as always
        if (_otherChannels > 0) WriteChannels(clips, 0, others: true);
        if (atOnce || _writingPose) WriteChannels(clips, ulong.MaxValue, others: false);
        if (atOnce || _writingPose || covered == 0)
        {
            _freePoses.Push(pose);
            return;
        }
        pose.Channels = covered;
        _Keep(pose);
    }

    // The frame's usual pose: the clips of the last pose kept, in the same order, each still bound and shown. The new
    // pose would decide the same channels, take the last one's place and leave every earlier one where it is (each
    // still decides a channel no later pose does), and every node it owes is marked already: the last pose takes the
    // clips' new times and weights instead. False, with nothing changed, when anything differs.
    private bool _Retime(KeptPose kept)
    {
        int n = 0;
        for (int i = _NextPlaying(0); i < _order.Count; i = _NextPlaying(i + 1))
        {
            var s = _order[i];
            if (!s.Enabled || s.Weight <= 0 || s.Clip.CurveList.Count == 0) continue;
            if (n == kept.Count || !ReferenceEquals(kept.Clips[n].State, s) || s.BoundVersion != s.Clip.CurveVersion || s.PosedAtOnce) return false;
            n++;
        }
        if (n != kept.Count || n == 0) return false;
        for (int i = 0; i < n; i++)
        {
            ref var pc = ref kept.Clips[i];
            pc.Time = pc.State.SampleTime;
            pc.Weight = pc.State.Weight;
        }
        return true;
    }

    private void _Keep(KeptPose pose)
    {
        // a kept pose whose every channel later ones decide will never be written: its slot is free again
        ulong later = pose.Channels;
        if (_kept.Count == 1 && (_kept[0].Channels & ~later) == 0)
        {
            // the frame's usual case: this pose decides all the last one did and takes its place
            _freePoses.Push(_kept[0]);
            _kept[0] = pose;
        }
        else
        {
            for (int i = _kept.Count - 1; i >= 0; i--)
            {
                var k = _kept[i];
                if ((k.Channels & ~later) != 0) { later |= k.Channels; continue; }
                _freePoses.Push(k);
                _kept.RemoveAt(i);
            }
            _kept.Add(pose);
        }
        // a node marked since the last write is still owed this player's pose: every way its mark goes (a read, a
        // write, another player's pose) has this player write first, which clears the marks
        ulong need = pose.Channels & ~_marked;
        while (need != 0)
        {
            int bit = System.Numerics.BitOperations.TrailingZeroCount(need);
            need &= need - 1;
            if (bit >= _bitChannels.Count) continue;
            var target = _bitChannels[bit].Target;
            _marked |= 1UL << bit;
            if (target.PosePending && ReferenceEquals(target.PoseSource, this)) continue;
            // another player owes this node an earlier pose: it is written first, so the later one still wins
            if (target.PosePending) target.PoseSource?.WritePendingPose();
            target.MarkPosePending(this);
        }
    }

    /// <summary>Writes the kept poses to the model's nodes, oldest first, each only where no later one decides.</summary>
    public void WritePendingPose()
    {
        if (_keptCount == 0 || _writingPose) return;
        _writingPose = true;
        _marked = 0;
        try
        {
            foreach (var ch in _channels)
                if (ch.Bit >= 0 && ReferenceEquals(ch.Target.PoseSource, this)) ch.Target.ClearPosePending();
            ulong later = 0;
            for (int i = _kept.Count - 1; i >= 0; i--)
            {
                var k = _kept[i];
                ulong own = k.Channels & ~later;
                later |= k.Channels;
                k.Channels = own;
            }
            for (int i = 0; i < _kept.Count; i++)
            {
                var k = _kept[i];
                if (k.Channels != 0) WriteChannels(k.Clips.AsSpan(0, k.Count), k.Channels, others: false);
                _freePoses.Push(k);
            }
            _kept.Clear();
        }
        finally { _writingPose = false; }
    }

    /// <summary>
    /// Blends the clips of one pose into the channels they cover and writes them: the placement channels named in
    /// <paramref name="placements"/>, or with <paramref name="others"/> the colour and active channels.
    /// </summary>
    private void WriteChannels(ReadOnlySpan<PoseClip> clips, ulong placements, bool others)
    {
        foreach (var ch in _channels)
        {
            if (!_Selected(ch, placements, others)) continue;
            ch.Weight = 0; ch.Sum = default; ch.RotSum = default; ch.ActiveBest = -1;
        }
        foreach (var pc in clips)
        {
            var s = pc.State;
            float t = pc.Time;
            float w = pc.Weight;
            var curves = s.Clip.CurveList;
            var bound = s.CurveChannels;
            for (int i = 0; i < curves.Count && i < bound.Length; i++)
            {
                int idx = bound[i];
                if (idx < 0) continue;
                var ch = _channels[idx];
                if (!_Selected(ch, placements, others)) continue;
                var c = curves[i];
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
        foreach (var ch in _channels)
        {
            if (ch.Weight <= 0 || !_Selected(ch, placements, others)) continue;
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

    private static bool _Selected(Channel ch, ulong placements, bool others)
    {
        if (ch.Bit < 0) return others;
        if (others) return false;
        return ch.Bit >= MAX_KEPT_CHANNELS ? placements == ulong.MaxValue : (placements & (1UL << ch.Bit)) != 0;
    }

    // ---- drawing ----

    /// <summary>
    /// Whether a renderer of this model may be left out of a camera's frame: the model owes a pose, and the sphere
    /// its renderers can reach in any pose lies outside the camera's view. Left out, nothing is drawn that the
    /// camera could have shown, and the pose stays unwritten.
    /// </summary>
    internal bool OutOfView(FrameBuilder frame)
    {
        if (_keptCount == 0 || float.IsInfinity(_reach)) return false;
        if (_seenFrame == Engine.Time.FrameCount && ReferenceEquals(_seenCamera, frame.Camera)) return !_seen;
        var root = Object.Placement;
        var scale = Vector3.Abs(root.LossyScale);
        float r = _reach * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        _seen = frame.InFrustum(new Bounds(root.Position, new Vector3(r, 0, 0)));
        _seenFrame = Engine.Time.FrameCount;
        _seenCamera = frame.Camera;
        return !_seen;
    }

    // The reach of the model's renderers from its origin: along each renderer's chain of nodes (joints turn, they do
    // not stretch), plus the furthest any position curve moves a node from its rest, plus the mesh itself. Scale
    // curves can stretch anything, so a model with one is never left out.
    private void _MeasureReach()
    {
        var root = Object.Placement;
        // the model's renderers as it was built, found once: clips bound later only widen the reach
        if (_modelRenderers.Length == 0) _modelRenderers = Object.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();
        var rootScale = Vector3.Abs(root.LossyScale);
        float unit = MathF.Max(rootScale.X, MathF.Max(rootScale.Y, rootScale.Z));
        if (unit <= 1e-6f) unit = 1;
        float shift = 0;
        foreach (var ch in _channels)
        {
            if (ch.Property == CurveProperty.Scale) { _reach = float.PositiveInfinity; _LinkRenderers(); return; }
            if (ch.Property != CurveProperty.Position) continue;
            float most = 0;
            foreach (var s in _order)
            {
                var curves = s.Clip.CurveList;
                var bound = s.CurveChannels;
                for (int i = 0; i < curves.Count && i < bound.Length; i++)
                {
                    if (bound[i] < 0 || _channels[bound[i]] != ch) continue;
                    foreach (var k in curves[i].Keys) most = MathF.Max(most, (new Vector3(k.Value.X, k.Value.Y, k.Value.Z) - new Vector3(ch.Rest.X, ch.Rest.Y, ch.Rest.Z)).Length());
                }
            }
            var parentScale = ch.Target.Parent != null ? Vector3.Abs(ch.Target.Parent.LossyScale) : Vector3.One;
            shift += most * MathF.Max(parentScale.X, MathF.Max(parentScale.Y, parentScale.Z));
        }
        float reach = 0;
        foreach (var r in _modelRenderers)
        {
            float chain = 0;
            for (var p = r.Placement; p != null && p != root; p = p.Parent)
                if (p.Parent != null) chain += (p.Position - p.Parent.Position).Length();
            if (r is MeshRenderer mr) chain += mr.Mesh != null ? mr.WorldBounds.Extents.Length() : 0;
            else if (r is BlobShadow shadow) chain += shadow.Radius * 2 + MathF.Abs(shadow.GroundHeight - r.Placement.Position.Y);
            reach = MathF.Max(reach, chain);
        }
        // a position curve may already have moved its node when the model is measured: twice its reach covers both ways
        _reach = (reach + 2 * shift) / unit;
        _LinkRenderers();
    }

    // only renderers whose whole drawing follows their node can be left out by the model's reach; particles fly
    // free in the world and are asked themselves
    private void _LinkRenderers()
    {
        foreach (var r in _modelRenderers) r.PosedBy = r is MeshRenderer or BlobShadow ? this : null;
    }
}
