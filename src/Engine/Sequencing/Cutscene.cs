namespace Engine.Sequencing;

/// <summary>Which clock a cut-scene runs on.</summary>
public enum CutsceneUpdateMode { Normal = 0, UnscaledTime = 1, Manual = 2 }

/// <summary>A track's role: the director's own clips, or the clips of one actor of the scene.</summary>
public enum CutsceneTrackKind { Director = 0, Actor = 1 }

/// <summary>
/// A group of clips on one line of a cut-scene. Its clips are the <see cref="CutsceneClip"/> components on the
/// track's object and its children; an actor track's clips act on <see cref="actor"/> (the track's own object
/// when none is given).
/// </summary>
public sealed class CutsceneTrack : Component
{
    public CutsceneTrackKind kind;
    public SceneObject? actor;

    public SceneObject actorObject => actor ?? Object;
}

/// <summary>
/// One clip of a cut-scene: a time range on a track. The sequence calls it when the range is entered forwards
/// (<see cref="OnEnter"/>), every frame inside it (<see cref="OnUpdate"/> with seconds since the clip's start),
/// when it is left forwards (<see cref="OnExit"/>), when playback runs backwards into it
/// (<see cref="OnReverseEnter"/>) and out of it (<see cref="OnReverse"/>); <see cref="OnClipCreate"/>,
/// <see cref="OnInitialize"/> and <see cref="OnClipDestroy"/> bracket its life in the sequence.
/// </summary>
public abstract class CutsceneClip : Component
{
    public float startTime;
    public float duration = 1f;

    public virtual float length => duration;
    public virtual bool isValid => true;
    public virtual string info => GetType().Name;
    public float endTime => startTime + length;
    public CutsceneTrack? track { get; internal set; }
    public Cutscene? cutscene { get; internal set; }
    public bool isInside { get; internal set; }

    public virtual void OnClipCreate() { }
    public virtual bool OnInitialize() => true;
    public virtual void OnEnter() { }
    public virtual void OnUpdate(float time) { }
    public virtual void OnExit() { }
    public virtual void OnReverseEnter() { }
    public virtual void OnReverse() { }
    public virtual void OnClipDestroy() { }
}

/// <summary>
/// A cut-scene of tracks and clips, played forwards on game time or on real time (so it moves while the game is
/// paused), or sampled at any time in either direction. It calls its finish callback once when it reaches its end.
/// </summary>
public sealed class Cutscene : Component
{
    /// <summary>Seconds; 0 means the end of its last clip.</summary>
    public float duration;
    public CutsceneUpdateMode updateMode = CutsceneUpdateMode.UnscaledTime;

    private readonly List<CutsceneClip> _clips = new();
    private bool _collected;
    private Action? _finish;

    public float currentTime { get; private set; }
    public bool isPlaying { get; private set; }
    public IReadOnlyList<CutsceneClip> clips { get { _Collect(); return _clips; } }
    public float totalLength
    {
        get
        {
            if (duration > 0f) return duration;
            float end = 0f;
            foreach (var c in clips) end = MathF.Max(end, c.endTime);
            return end;
        }
    }

    private void _Collect()
    {
        if (_collected) return;
        _collected = true;
        var tracks = Object.GetComponentsInChildren<CutsceneTrack>(true);
        foreach (var t in tracks)
        {
            var found = t.Object.GetComponentsInChildren<CutsceneClip>(true);
            foreach (var c in found)
            {
                if (c.track != null) continue;
                c.track = t;
                c.cutscene = this;
                _clips.Add(c);
            }
        }
        foreach (var c in _clips) c.OnClipCreate();
        foreach (var c in _clips) c.OnInitialize();
    }

    /// <summary>Starts from the beginning; <paramref name="onFinish"/> runs once at the end.</summary>
    public void Play(Action? onFinish)
    {
        _Collect();
        _finish = onFinish;
        currentTime = 0f;
        foreach (var c in _clips) c.isInside = false;
        isPlaying = true;
        Sample(0f);
    }

    public void Stop()
    {
        isPlaying = false;
        _finish = null;
    }

    protected override void OnUpdate()
    {
        if (!isPlaying || updateMode == CutsceneUpdateMode.Manual) return;
        Advance(updateMode == CutsceneUpdateMode.UnscaledTime ? Time.UnscaledDelta : Time.Delta);
    }

    /// <summary>Moves the play head forwards; ends the cut-scene when it passes the end.</summary>
    public void Advance(float seconds)
    {
        if (!isPlaying) return;
        float end = totalLength;
        Sample(MathF.Min(end, currentTime + seconds));
        if (currentTime < end) return;
        foreach (var c in _clips)
            if (c.isInside)
            {
                c.isInside = false;
                c.OnExit();
            }
        isPlaying = false;
        var finish = _finish;
        _finish = null;
        finish?.Invoke();
    }

    /// <summary>
    /// Puts the play head at <paramref name="time"/>: clips whose range it leaves or enters get their exit, enter,
    /// reverse or reverse-enter call by the direction of the move, and the clips it is inside their update.
    /// </summary>
    public void Sample(float time)
    {
        _Collect();
        bool backwards = time < currentTime;
        float previous = currentTime;
        currentTime = time;
        foreach (var c in _clips)
        {
            if (!c.isValid) continue;
            // a short clip that one long frame jumps over still gets its whole life, so its effect happens
            if (!c.isInside && !backwards && previous < c.startTime && time >= c.endTime && c.length > 0f)
            {
                c.OnEnter();
                c.OnUpdate(c.length);
                c.OnExit();
                continue;
            }
            bool inside = time >= c.startTime && (time < c.endTime || (c.length <= 0f && time == c.startTime));
            if (inside && !c.isInside)
            {
                c.isInside = true;
                if (backwards) c.OnReverseEnter(); else c.OnEnter();
            }
            else if (!inside && c.isInside)
            {
                c.isInside = false;
                if (backwards) c.OnReverse(); else c.OnExit();
            }
            if (c.isInside) c.OnUpdate(time - c.startTime);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var c in _clips) c.OnClipDestroy();
    }
}
