using System.Numerics;

namespace Engine.World3D;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds after the emitter starts.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A small CPU particle system: particles start at the emitter (inside a sphere), fly out at a start speed, fall
/// with gravity, shrink or grow and fade from the start colour to the end colour over their lifetime. Emission
/// runs for <see cref="Duration"/> seconds (again and again when looping) at <see cref="Rate"/> per second plus
/// the bursts. Particles live in world space, so a moving emitter leaves them behind.
/// A particle flies on a curve fixed at its birth, so a frame only counts the emitter's clock forward and lets
/// the particles whose life is over go; where a particle is, is worked out only when a camera draws it.
/// The emitter's time runs only where it is drawn, as a figure's pose is written only in view: a frame adds its
/// seconds to the time still to run, and the first camera that has the emitter in view (or a read of its count)
/// runs them: births, ends and all. Out of every view the time waits; in a world nothing draws (a headless run)
/// the emitter sleeps, no time is counted and nothing is born. Nothing of the game's outcome reads an emitter.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector3 Origin, Velocity;
        /// <summary>The emitter's clock at the particle's birth.</summary>
        public float Born;
        public float Size0, Size1;
        /// <summary>The emitter's scale at the particle's birth, which its fall keeps.</summary>
        public float Scale;
    }

    /// <summary>How the particles follow the scale of the emitter's object: not at all, its own scale, or the whole chain above it.</summary>
    public enum ScalingMode { None, Local, Hierarchy }

    /// <summary>
    /// Whether the spawn radius, speed, fall and size of the particles grow with the object's scale; an effect that
    /// stands on a model scaled into interface units must grow with it.
    /// </summary>
    public ScalingMode Scaling;

    /// <summary>Where each particle's picture stands off its point, in its own sizes along the view's right and up.</summary>
    public Vector2 RendererPivot;

    /// <summary>The factor the particles born now take (1 unless the emitter scales).</summary>
    public float ScaleFactor => Scaling switch
    {
        ScalingMode.Local => MathF.Abs(Placement.LocalScale.X),
        ScalingMode.Hierarchy => MathF.Abs(Placement.LossyScale.X),
        _ => 1f,
    };

    /// <summary>The longest stretch one step of catching up runs; longer waits are run in such steps.</summary>
    public const float CATCH_UP_STEP = 1f / 30f;

    private Particle[] _particles = new Particle[64];
    // the emitter's clock at each particle's end, beside the particles: the frame's scan for ended ones reads these alone
    private float[] _deaths = new float[64];
    private int _count;
    // seconds of the emitter's own time that frames have counted and no camera has run yet
    private float _pending;
    // seconds the emitter has advanced since it last had no particle; particles are born and end on it
    private float _clock;
    private float _nextDeath = float.PositiveInfinity;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private Random _random = new(1);

    public Color StartColor = new(255, 220, 140);
    public Color EndColor = new(255, 120, 40, 0);
    public float StartSize = 0.25f;
    public float EndSize = 0.05f;
    public float StartLifetime = 0.8f;
    /// <summary>Each particle's lifetime is the start lifetime times a random factor in [1 - spread, 1].</summary>
    public float LifetimeSpread = 0.3f;
    public float StartSpeed = 3f;
    public Vector3 Gravity = new(0, -4f, 0);
    /// <summary>Particles per second while emitting.</summary>
    public float Rate;
    public List<ParticleBurst> Bursts { get; } = new();
    /// <summary>Seconds of emission per pass.</summary>
    public float Duration = 1f;
    public bool Loop;
    public float ShapeRadius = 0.1f;
    public int MaxParticles = 500;
    public bool PlayOnStart = true;
    /// <summary>Advance with real time, so the effect keeps moving while game time is slowed or stopped.</summary>
    public bool UseRealTime;
    /// <summary>Seed of the emitter's own random numbers; the same seed gives the same particles.</summary>
    public int Seed { get => _seed; set { _seed = value; _random = new Random(value); } }
    private int _seed = 1;
    public bool Additive = true;

    public bool IsPlaying { get; private set; }
    /// <summary>Seconds after a play before the first emission.</summary>
    public float StartDelay;
    /// <summary>Held still, particles and clock alike, until the next <see cref="Play"/>.</summary>
    public bool IsPaused { get; private set; }
    private float _delayLeft;
    /// <summary>Emitting or with particles still alive (the time still to run is run first).</summary>
    public bool IsAlive { get { Flush(); return IsPlaying || _count > 0; } }
    public int ParticleCount { get { Flush(); return _count; } }
    public float PlaybackTime { get { Flush(); return _time; } }
    /// <summary>Whether time counted by frames waits for a camera to run it (the emitter has been out of view).</summary>
    public bool HasPendingTime => _pending > 0f;

    protected override System.Collections.IEnumerator? OnStart()
    {
        if (PlayOnStart && !IsPlaying && _time == 0) Play();
        return null;
    }

    public void Play()
    {
        // the time that waited was before this play: it only ages the particles there are
        if (!IsPlaying) _AgeOnly();
        if (IsPaused)
        {
            IsPaused = false;
            // a resume still inside the delay waits the start delay as it is now
            if (_delayLeft > 0) _delayLeft = StartDelay;
            return;
        }
        if (IsPlaying) return;
        _delayLeft = StartDelay;
        Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        if (!Loop && _time >= Duration) Restart();
        IsPlaying = true;
        Asleep = false;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        // what waited was played before the pause
        Flush();
        IsPaused = true;
    }

    /// <summary>Stops emitting; living particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear) Clear();
        Restart();
    }

    public void Clear()
    {
        _count = 0;
        _pending = 0;
        _clock = 0;
        _nextDeath = float.PositiveInfinity;
    }

    /// <summary>Emits particles now, whatever the emission settings (in a world nothing draws, none).</summary>
    public void Emit(int count)
    {
        if (World.Renderer == null) return;
        Flush();
        var origin = Placement.Position;
        // an emitter with no particle counts from its first one, asleep or not
        if (_count == 0) _clock = 0;
        for (int i = 0; i < count; i++) Spawn(origin);
        if (_count > 0) Asleep = false;
    }

    /// <summary>
    /// Runs the system forward by <paramref name="seconds"/> (from the start when <paramref name="restart"/>): the time
    /// is added to what waits for a camera, which runs it, as does a read of the count.
    /// </summary>
    public void Simulate(float seconds, bool restart = true)
    {
        if (restart) { Clear(); Restart(); IsPlaying = true; }
        if (seconds > 0f && World.Renderer != null) _pending += seconds;
        if (IsPlaying || _count > 0 || _pending > 0f) Asleep = false;
    }

    private void Restart() { _time = 0; _emitDebt = 0; _nextBurst = 0; }

    protected override void OnUpdate()
    {
        // a world nothing draws: no time is counted, nothing is born or ends
        if (World.Renderer == null)
        {
            Asleep = true;
            return;
        }
        if (!IsPaused)
        {
            float dt = UseRealTime ? Engine.Time.UnscaledDelta : Engine.Time.Delta;
            if (dt > 0f) _pending += dt;
        }
        // neither emitting nor with a particle, a frame only sets the clock back to zero, which the next particle's
        // frame does again: the emitter sleeps until a play or a particle wakes it (effects wait long after their
        // particles have gone)
        if (!IsPlaying && _count == 0)
        {
            _pending = 0;
            Asleep = true;
        }
    }

    /// <summary>Runs the time that waits: births, ends and the emission's clock, as the frames that counted it would have.</summary>
    public void Flush()
    {
        if (_pending <= 0f) return;
        float p = _pending;
        _pending = 0;
        // what was born longer ago than the longest life has ended by now: only the last stretch is run in full
        float keep = MathF.Max(0.01f, StartLifetime) + CATCH_UP_STEP;
        if (p > keep)
        {
            _Skip(p - keep);
            p = keep;
        }
        while (p > 1e-6f)
        {
            float dt = Math.Min(CATCH_UP_STEP, p);
            Advance(dt);
            p -= dt;
        }
    }

    /// <summary>The waiting time ages the particles there are and nothing else (it was spent neither emitting nor paused).</summary>
    private void _AgeOnly()
    {
        if (_pending <= 0f) return;
        float p = _pending;
        _pending = 0;
        if (_count == 0 || IsPaused) return;
        _clock += p;
        if (_clock >= _nextDeath) _LetEndedGo();
    }

    /// <summary>A stretch whose births would all have ended by the end of the wait: the particles age, the emission's clock runs, nobody is born.</summary>
    private void _Skip(float s)
    {
        if (IsPaused) return;
        if (_count > 0)
        {
            _clock += s;
            if (_clock >= _nextDeath) _LetEndedGo();
        }
        if (!IsPlaying) return;
        if (_delayLeft > 0)
        {
            float d = Math.Min(_delayLeft, s);
            _delayLeft -= d;
            s -= d;
            if (s <= 0f) return;
        }
        float end = _time + s;
        if (end >= Duration)
        {
            if (!Loop || Duration <= 0f)
            {
                _time = end;
                IsPlaying = false;
                return;
            }
            end %= Duration;
        }
        _time = end;
        _emitDebt = 0;
        // the bursts of this pass before the new time have gone by
        _nextBurst = 0;
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time < _time) _nextBurst++;
    }

    private void Advance(float dt)
    {
        if (dt <= 0 || IsPaused) return;
        if (_count == 0) _clock = 0;
        _clock += dt;
        if (_clock >= _nextDeath) _LetEndedGo();
        if (!IsPlaying) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        float end = _time + dt;
        var bursts = Bursts;
        while (_nextBurst < bursts.Count && bursts[_nextBurst].Time < end)
        {
            int n = GraphicsSettings.ScaleEffectCount(bursts[_nextBurst].Count);
            if (n > 0)
            {
                var origin = Placement.Position;
                for (int i = 0; i < n; i++) Spawn(origin);
            }
            _nextBurst++;
        }
        if (Rate > 0)
        {
            _emitDebt += Rate * GraphicsSettings.EffectDensity * dt;
            while (_emitDebt >= 1) { Spawn(Placement.Position); _emitDebt -= 1; }
        }
        _time = end;
        if (_time >= Duration)
        {
            if (Loop) { _time -= Duration; _nextBurst = 0; }
            else IsPlaying = false;
        }
    }

    private void _LetEndedGo()
    {
        float next = float.PositiveInfinity;
        var deaths = _deaths;
        for (int i = 0; i < _count;)
        {
            float death = deaths[i];
            if (_clock >= death)
            {
                --_count;
                deaths[i] = deaths[_count];
                _particles[i] = _particles[_count];
                continue;
            }
            if (death < next) next = death;
            i++;
        }
        _nextDeath = next;
    }

    private void Spawn(Vector3 origin)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length)
        {
            int size = Math.Min(MaxParticles, _particles.Length * 2);
            Array.Resize(ref _particles, size);
            Array.Resize(ref _deaths, size);
        }
        // the draws come in this order: a direction's two, the lifetime, the start radius, the speed
        var dir = RandomDirection();
        float death = _clock + Lifetime((float)_random.NextDouble());
        float k = Scaling == ScalingMode.None ? 1f : ScaleFactor;
        _particles[_count] = new Particle
        {
            Origin = origin + dir * (ShapeRadius * k) * (float)_random.NextDouble(),
            Velocity = dir * (StartSpeed * k) * (0.5f + 0.5f * (float)_random.NextDouble()),
            Born = _clock,
            Size0 = StartSize * k, Size1 = EndSize * k,
            Scale = k,
        };
        _deaths[_count++] = death;
        if (death < _nextDeath) _nextDeath = death;
    }

    private float Lifetime(float draw) => Math.Max(0.01f, StartLifetime * (1 - LifetimeSpread * draw));

    /// <summary>A direction uniform over the sphere, from two draws (a height and a turn around it).</summary>
    private Vector3 RandomDirection()
    {
        float z = (float)_random.NextDouble() * 2 - 1;
        float turn = (float)_random.NextDouble() * MathF.Tau;
        float ring = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var (sin, cos) = MathF.SinCos(turn);
        return new Vector3(ring * cos, ring * sin, z);
    }

    /// <summary>
    /// A sphere round the emitter that holds every particle born where it stands now: the spawn radius, the flight
    /// at the start speed and the fall over the longest life, and the largest size.
    /// </summary>
    public Bounds ReachBounds
    {
        get
        {
            float life = MathF.Max(0.01f, StartLifetime);
            float reach = ShapeRadius + StartSpeed * life + 0.5f * Gravity.Length() * life * life + MathF.Max(StartSize, EndSize);
            return new Bounds(Placement.Position, new Vector3(reach * (Scaling == ScalingMode.None ? 1f : ScaleFactor)));
        }
    }

    internal override void Collect(FrameBuilder frame, Camera camera)
    {
        // out of this view its time waits, as a figure out of view keeps its pose unwritten
        if (_count == 0 && !IsPlaying && _pending <= 0f) return;
        if (!frame.InFrustum(ReachBounds)) return;
        if (Asleep) Asleep = false;
        Flush();
        if (_count == 0) return;
        var right = frame.View.Right; var up = frame.View.Up;
        int first = frame.Vertices.Count;
        var tint = Tint;
        var gravity = Gravity * 0.5f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float age = _clock - p.Born;
            float t = age / Math.Max(1e-6f, _deaths[i] - p.Born);
            float s = (p.Size0 + (p.Size1 - p.Size0) * t) * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, t) * tint;
            // thrown at its start speed and falling with gravity since its birth
            var at = p.Origin + p.Velocity * age + gravity * (p.Scale * age * age);
            if (RendererPivot != Vector2.Zero) at += (right * RendererPivot.X + up * RendererPivot.Y) * (2f * s);
            var r = right * s; var u = up * s;
            var a = at - r - u; var b = at + r - u; var cc = at + r + u; var d = at - r + u;
            var v = frame.Vertices;
            v.Add(new(a, new(0, 1), c)); v.Add(new(b, new(1, 1), c)); v.Add(new(cc, new(1, 0), c));
            v.Add(new(a, new(0, 1), c)); v.Add(new(cc, new(1, 0), c)); v.Add(new(d, new(0, 0), c));
        }
        if (frame.Vertices.Count == first) return;
        var shader = Additive ? ShaderKind.Additive : ShaderKind.SoftBlob;
        frame.Add(new DrawItem
        {
            Kind = DrawItemKind.Triangles, Shader = shader, Color = Color.White,
            Queue = SharedMaterial?.RenderQueueValue ?? ShaderLibrary.DefaultQueue(shader),
            Depth = frame.DepthOf(Placement.Position), First = first, Count = frame.Vertices.Count - first,
        });
    }

    /// <summary>A one-shot burst effect object at a point: it plays at once and destroys itself after <paramref name="lifetime"/> seconds.</summary>
    public static ParticleEmitter SpawnBurst(Vector3 at, int count, Color start, Color end, float lifetime = SelfDestroy.DefaultSeconds, int seed = 1)
    {
        var o = new SceneObject("Burst");
        o.Placement.Position = at;
        var e = o.AddComponent<ParticleEmitter>();
        e.Seed = seed;
        e.StartColor = start; e.EndColor = end;
        e.Duration = 0.1f;
        e.Bursts.Add(new ParticleBurst(0, count));
        e.Play();
        var d = o.AddComponent<SelfDestroy>();
        d.Seconds = lifetime;
        return e;
    }
}

/// <summary>Destroys its object a number of seconds after it starts; played effects carry one.</summary>
public sealed class SelfDestroy : Component
{
    /// <summary>The effects' usual lifetime, within the 8 to 10 seconds effects are given by default.</summary>
    public const float DefaultSeconds = 9f;
    private float _elapsed;
    public float Seconds { get; set; } = DefaultSeconds;
    public bool UseRealTime { get; set; }
    public float Elapsed => _elapsed;

    protected override void OnUpdate()
    {
        _elapsed += UseRealTime ? Engine.Time.UnscaledDelta : Engine.Time.Delta;
        if (_elapsed >= Seconds) SceneObject.Destroy(Object);
    }
}
