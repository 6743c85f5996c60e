using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// A sound that was asked to play. It plays from its start time (after its delay) until its clip has run out,
/// for ever when it loops, or until stopped; the clock is real time, so game slow-motion does not stretch it.
/// The same lifetime holds on the silent backend, where nothing is heard.
/// </summary>
public sealed class SoundHandle
{
    internal SoundHandle(SoundItem item, SoundBank? bank, AudioClip clip, bool music, double start, float offset, float volume)
    {
        Item = item; Bank = bank; Clip = clip; IsMusic = music; StartTime = start; Offset = offset; Volume = volume;
        EndTime = item.Loop ? double.PositiveInfinity : start + Math.Max(0, clip.Length - offset);
    }

    public SoundItem Item { get; }
    public SoundBank? Bank { get; }
    public AudioClip Clip { get; }
    public bool IsMusic { get; }
    /// <summary>Real seconds since start-up at which the sound is heard.</summary>
    public double StartTime { get; }
    /// <summary>Seconds into the clip at which it starts.</summary>
    public float Offset { get; }
    public double EndTime { get; }
    /// <summary>The volume given to the play call (the item's and bank's volumes multiply it).</summary>
    public float Volume { get; }
    public Vector3? Position { get; internal set; }
    /// <summary>The placement a positional sound moves with: its position follows it every frame while it exists.</summary>
    public Placement? AttachedTo { get; internal set; }
    public bool Stopped { get; private set; }
    /// <summary>For the backend: its own voice for this sound.</summary>
    public object? Voice { get; set; }

    /// <summary>Not stopped and its clip has not run out (a delayed sound counts as playing while it waits).</summary>
    public bool IsPlaying => !Stopped && SoundSystem.Now < EndTime;
    public bool IsWaiting => !Stopped && SoundSystem.Now < StartTime;

    /// <summary>The volume the listener should hear now: call × item × bank × distance × the fade-out under way.</summary>
    public float EffectiveVolume => Math.Clamp(Volume * Item.Volume * (Bank?.Volume ?? 1f) * SoundSystem.Attenuation(Position) * Fade, 0, 1);

    internal bool IsFading => _fadeEnd > 0 && !Stopped;

    /// <summary>1, falling to 0 over a fade-out; the sound stops when it reaches 0.</summary>
    public float Fade { get; private set; } = 1f;
    private double _fadeStart, _fadeEnd;

    /// <summary>Lowers the sound to silence over <paramref name="seconds"/> of real time, then stops it; 0 or less stops it at once.</summary>
    public void FadeOut(float seconds)
    {
        if (Stopped) return;
        if (seconds <= 0f) { Stop(); return; }
        _fadeStart = SoundSystem.Now;
        _fadeEnd = _fadeStart + seconds;
    }

    /// <summary>One step of a fade-out under way; false when the sound has just gone silent and stopped.</summary>
    internal bool StepFade()
    {
        if (_fadeEnd <= 0 || Stopped) return true;
        Fade = (float)Math.Clamp(1.0 - (SoundSystem.Now - _fadeStart) / (_fadeEnd - _fadeStart), 0.0, 1.0);
        if (Fade > 0f) return true;
        Stop();
        return false;
    }

    public void Stop()
    {
        if (Stopped) return;
        Stopped = true;
        SoundSystem.Backend.Stop(this);
    }
}

/// <summary>Where the sound goes: a real device, or nowhere.</summary>
public interface IAudioBackend
{
    string Name { get; }
    bool IsSilent { get; }
    void Start(SoundHandle h);
    void Stop(SoundHandle h);
    void SetVolume(SoundHandle h, float volume);
    /// <summary>Once per frame with every live sound (start delayed ones, repeat loops, drop ended ones).</summary>
    void Update(IReadOnlyList<SoundHandle> playing);
    void Unload(AudioClip clip);
    void Shutdown();
}

/// <summary>Plays nothing; handles live exactly as long as they would on a device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";
    public bool IsSilent => true;
    public void Start(SoundHandle h) { }
    public void Stop(SoundHandle h) { }
    public void SetVolume(SoundHandle h, float volume) { }
    public void Update(IReadOnlyList<SoundHandle> playing) { }
    public void Unload(AudioClip clip) { }
    public void Shutdown() { }
}

/// <summary>
/// The sound toolkit: sound items by name across the loaded banks, music, stopping, and one listener (an
/// <see cref="AudioListener"/>, else the main camera). Banks register themselves while enabled.
/// </summary>
public static class SoundSystem
{
    private static readonly List<SoundBank> Banks = new();
    private static readonly List<SoundHandle> Live = new();
    private static IAudioBackend _backend = new SilentAudioBackend();
    private static readonly Random Rnd = new(12345);
    private static SceneObject? _driver;

    public static IAudioBackend Backend
    {
        get => _backend;
        set { _backend.Shutdown(); _backend = value ?? new SilentAudioBackend(); }
    }

    public static double Now => Time.RealSinceStartup;
    public static IReadOnlyList<SoundBank> LoadedBanks => Banks;
    /// <summary>Sounds that are playing or waiting for their delay.</summary>
    public static IReadOnlyList<SoundHandle> Playing { get { Prune(); return Live; } }

    public static Vector3 ListenerPosition { get; set; }
    /// <summary>Positional sounds are at full volume up to this distance…</summary>
    public static float MinDistance { get; set; } = 6f;
    /// <summary>…and silent from this one.</summary>
    public static float MaxDistance { get; set; } = 40f;

    internal static float Attenuation(Vector3? at)
    {
        if (at == null) return 1f;
        float d = Vector3.Distance(at.Value, ListenerPosition);
        if (d <= MinDistance) return 1f;
        if (d >= MaxDistance) return 0f;
        return 1f - (d - MinDistance) / (MaxDistance - MinDistance);
    }

    internal static void Register(SoundBank b)
    {
        Banks.Remove(b);
        Banks.Add(b);
        EnsureDriver();
    }

    internal static void Unregister(SoundBank b) => Banks.Remove(b);

    /// <summary>The item of that name in the most recently loaded bank that has it.</summary>
    public static (SoundItem item, SoundBank bank)? Find(string name)
    {
        for (int i = Banks.Count - 1; i >= 0; i--)
        {
            var it = Banks[i].Find(name);
            if (it != null) return (it, Banks[i]);
        }
        return null;
    }

    /// <summary>Plays a sound item; null when no bank has it or it has no clip.</summary>
    public static SoundHandle? Play(string name, float volume = 1f) => Start(name, volume, 0, 0, music: false, at: null);

    /// <summary>Plays a sound item at a world point, quieter with distance from the listener.</summary>
    public static SoundHandle? PlayAt(string name, Vector3 position, float volume = 1f) => Start(name, volume, 0, 0, music: false, at: position);

    /// <summary>Plays a sound item at a world point after a delay (seconds) and from a start time into the clip.</summary>
    public static SoundHandle? PlayAt(string name, Vector3 position, float volume, float delay, float startTime) =>
        Start(name, volume, delay, startTime, music: false, at: position);

    /// <summary>Plays a sound item where a placement is and moves it with the placement, after a delay and from a start time.</summary>
    public static SoundHandle? PlayAttached(string name, Placement placement, float volume, float delay, float startTime)
    {
        var h = Start(name, volume, delay, startTime, music: false, at: placement.Position);
        if (h != null) h.AttachedTo = placement;
        return h;
    }

    /// <summary>Plays a music item at a volume, after a delay (seconds) and from a start time into the clip.</summary>
    public static SoundHandle? PlayMusic(string name, float volume = 1f, float delay = 0f, float startTime = 0f) =>
        Start(name, volume, delay, startTime, music: true, at: null);

    private static SoundHandle? Start(string name, float volume, float delay, float startTime, bool music, Vector3? at)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var found = Find(name);
        if (found == null) return null;
        var (item, bank) = found.Value;
        var clip = item.PickClip(Rnd);
        if (clip == null || clip.Unloaded) return null;
        float offset = Math.Clamp(startTime, 0, clip.Length);
        var h = new SoundHandle(item, bank, clip, music, Now + Math.Max(0, delay), offset, volume) { Position = at };
        Prune();
        Live.Add(h);
        EnsureDriver();
        _backend.Start(h);
        return h;
    }

    public static void StopAllMusic()
    {
        foreach (var h in Live.ToArray()) if (h.IsMusic) h.Stop();
        Prune();
    }

    /// <summary>Fades every music out over <paramref name="seconds"/> of real time (see <see cref="SoundHandle.FadeOut"/>).</summary>
    public static void FadeOutAllMusic(float seconds)
    {
        foreach (var h in Live.ToArray()) if (h.IsMusic) h.FadeOut(seconds);
        Prune();
    }

    /// <summary>Stops every sound and music.</summary>
    public static void StopAll()
    {
        foreach (var h in Live.ToArray()) h.Stop();
        Live.Clear();
    }

    internal static void StopBank(SoundBank b)
    {
        foreach (var h in Live.ToArray()) if (h.Bank == b) h.Stop();
        Prune();
    }

    internal static void ApplyBankVolume(SoundBank b)
    {
        foreach (var h in Live) if (h.Bank == b && !h.Stopped) _backend.SetVolume(h, h.EffectiveVolume);
    }

    /// <summary>Once per frame: follow the listener, drop ended sounds, let the backend start and repeat its voices.</summary>
    public static void Update()
    {
        if (AudioListener.Current is { } ear) ListenerPosition = ear.Placement.Position;
        else if (World3D.Camera.Main is { } cam) ListenerPosition = cam.Placement.Position;
        foreach (var h in Live)
        {
            if (h.AttachedTo is { } p && p.Object.IsAlive) h.Position = p.Position;
            if (!h.IsPlaying && !h.Stopped) _backend.Stop(h);
            else if (h.IsFading && h.StepFade()) _backend.SetVolume(h, h.EffectiveVolume);
        }
        Prune();
        _backend.Update(Live);
    }

    private static void Prune() => Live.RemoveAll(h => !h.IsPlaying);

    private static void EnsureDriver()
    {
        if (_driver.IsAlive()) return;
        _driver = new SceneObject("SoundSystem");
        SceneObject.KeepAcrossScenes(_driver);
        _driver.AddComponent<Driver>();
    }

    /// <summary>Keeps the system ticking; when the world is reset it goes, and every sound with it.</summary>
    private sealed class Driver : Component
    {
        protected override void OnUpdate() => Update();
        protected override void OnDestroyed()
        {
            StopAll();
            if (_driver != null && _driver == Object) _driver = null;
        }
    }
}
