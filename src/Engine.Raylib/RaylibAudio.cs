using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Plays the sound system's handles on the audio device. Each playing handle has its own alias of its clip's
/// sound, so one clip can sound several times at once; loops are restarted when they run out; a start time into
/// the clip plays a cut copy of the samples.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly Dictionary<int, Sound> _sounds = new();

    private sealed class Voice
    {
        public Sound Sound;
        public bool Owned; // a cut copy, unloaded with the voice; otherwise an alias
        public bool Started;
    }

    private RaylibAudio() => AudioClip.Copies.Unloaded += FreeSound;

    // a clip nothing holds any more (its bank is gone and no sound plays it): its decoded sound goes
    private void FreeSound(int clipId)
    {
        if (_sounds.Remove(clipId, out var s)) Raylib.UnloadSound(s);
    }

    public string Name => "raylib";
    public bool IsSilent => false;

    /// <summary>Opens the audio device and installs this backend; on a machine without one the silent backend stays.</summary>
    public static bool TryInstall()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                EngineLog.Info("no audio device; sounds are silent");
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warning("audio unavailable: " + e.Message);
            return false;
        }
        SoundSystem.Backend = new RaylibAudio();
        return true;
    }

    public void Start(SoundHandle h)
    {
        if (SoundSystem.Now >= h.StartTime) Begin(h);
    }

    private unsafe Sound? BaseSound(AudioClip c)
    {
        if (_sounds.TryGetValue(c.Id, out var s)) return s;
        if (c.FilePath != null) s = Raylib.LoadSound(c.FilePath);
        else if (c.Samples != null) s = FromSamples(c.Samples, 0, c.SampleRate);
        else return null;
        _sounds[c.Id] = s;
        AudioClip.Copies.Note(c.Id, c);
        return s;
    }

    private static unsafe Sound FromSamples(float[] samples, int from, int rate)
    {
        int n = Math.Max(1, samples.Length - from);
        var pcm = new short[n];
        for (int i = 0; i < n && from + i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[from + i], -1f, 1f) * 32000);
        fixed (short* p = pcm)
        {
            var w = new Wave { SampleCount = (uint)n, SampleRate = (uint)rate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(w);
        }
    }

    private void Begin(SoundHandle h)
    {
        var c = h.Clip;
        Voice v;
        if (h.Offset > 0 && c.Samples != null)
            v = new Voice { Sound = FromSamples(c.Samples, (int)(h.Offset * c.SampleRate), c.SampleRate), Owned = true };
        else
        {
            var b = BaseSound(c);
            if (b == null) return;
            v = new Voice { Sound = Raylib.LoadSoundAlias(b.Value) };
        }
        Raylib.SetSoundVolume(v.Sound, h.EffectiveVolume);
        Raylib.PlaySound(v.Sound);
        v.Started = true;
        h.Voice = v;
    }

    public void Stop(SoundHandle h)
    {
        if (h.Voice is not Voice v) return;
        Raylib.StopSound(v.Sound);
        if (v.Owned) Raylib.UnloadSound(v.Sound); else Raylib.UnloadSoundAlias(v.Sound);
        h.Voice = null;
    }

    public void SetVolume(SoundHandle h, float volume)
    {
        if (h.Voice is Voice v) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Update(IReadOnlyList<SoundHandle> playing)
    {
        foreach (var h in playing)
        {
            if (h.Voice == null) { if (!h.IsWaiting) Begin(h); continue; }
            var v = (Voice)h.Voice;
            if (h.Position != null) Raylib.SetSoundVolume(v.Sound, h.EffectiveVolume);
            if (h.Item.Loop && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    public void Unload(AudioClip clip)
    {
        if (_sounds.Remove(clip.Id, out var s)) Raylib.UnloadSound(s);
        AudioClip.Copies.Forget(clip.Id);
    }

    public void Shutdown()
    {
        AudioClip.Copies.Unloaded -= FreeSound;
        SoundSystem.StopAll();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
