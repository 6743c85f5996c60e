namespace Engine.Audio;

public enum ToneWave { Sine, Square, Saw, Noise }

/// <summary>
/// A sound: mono samples in memory (generated tones) or a file the backend reads. Its length decides how long a
/// handle that plays it stays alive, on every backend.
/// </summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float length, float[]? samples = null, int sampleRate = 22050, string? filePath = null)
    {
        if (length < 0 || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip's length cannot be negative");
        Name = name; Length = length; Samples = samples; SampleRate = sampleRate; FilePath = filePath;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>The clips whose sound a backend has decoded, by id; the sweep of unused assets tells it of each one nothing holds.</summary>
    public static readonly Assets.BackendCopies<AudioClip> Copies = new();

    public int Id { get; }
    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    /// <summary>Mono samples from -1 to 1, or null for a file clip.</summary>
    public float[]? Samples { get; private set; }
    public int SampleRate { get; }
    public string? FilePath { get; }
    public bool Unloaded { get; private set; }

    /// <summary>Frees the samples (banks that unload their clips on destroy call it).</summary>
    public void Unload() { Samples = null; Unloaded = true; }

    /// <summary>The longest tone made, in seconds; a bank makes at most <see cref="SoundBankJson.MaxGeneratedSeconds"/> of them.</summary>
    public const float MaxToneSeconds = 30f;

    /// <summary>
    /// A short generated tone with a quick attack and a decaying tail. Clips of the same tone share their samples
    /// while any of them lives; the samples go with the last of them (a bank's, when the bank goes).
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, ToneWave wave = ToneWave.Sine, float volume = 0.6f, int sampleRate = 22050, int seed = 7)
    {
        seconds = Math.Clamp(seconds, 0.01f, MaxToneSeconds);
        var key = new ToneKey(frequency, seconds, wave, volume, sampleRate, seed);
        float[]? s;
        lock (ToneSamples)
            if (!ToneSamples.TryGetValue(key, out var shared) || !shared.TryGetTarget(out s)) s = null;
        if (s == null)
        {
            s = MakeTone(key);
            lock (ToneSamples) _Share(key, s);
        }
        return new AudioClip(name, (float)s.Length / sampleRate, s, sampleRate);
    }

    private readonly record struct ToneKey(float Frequency, float Seconds, ToneWave Wave, float Volume, int SampleRate, int Seed);

    /// <summary>
    /// The most tones shared at once: every sound bank load asks for the same few again, and the bound keeps names made
    /// up at run time (placeholders) from growing the table without end.
    /// </summary>
    public const int MaxSharedTones = 1024;

    // the samples of each tone some clip still holds; held weakly, so the table keeps no sample alive (it once held
    // 244 MB after every bank was gone) and its entries are only keys and references
    private static readonly Dictionary<ToneKey, WeakReference<float[]>> ToneSamples = new();
    private static readonly List<ToneKey> GoneTones = new();

    private static void _Share(ToneKey key, float[] samples)
    {
        if (ToneSamples.TryGetValue(key, out var held))
        {
            held.SetTarget(samples);
            return;
        }
        if (ToneSamples.Count >= MaxSharedTones)
        {
            GoneTones.Clear();
            foreach (var (k, w) in ToneSamples)
                if (!w.TryGetTarget(out _)) GoneTones.Add(k);
            foreach (var k in GoneTones) ToneSamples.Remove(k);
            if (ToneSamples.Count >= MaxSharedTones) return;
        }
        ToneSamples.Add(key, new WeakReference<float[]>(samples));
    }

    /// <summary>The tones whose samples some clip still holds (tests).</summary>
    internal static int SharedToneCount
    {
        get
        {
            lock (ToneSamples)
            {
                int n = 0;
                foreach (var w in ToneSamples.Values)
                    if (w.TryGetTarget(out _)) n++;
                return n;
            }
        }
    }

    private static float[] MakeTone(ToneKey k)
    {
        int sampleRate = k.SampleRate;
        int n = (int)(k.Seconds * sampleRate);
        var s = new float[n];
        var rnd = new Random(k.Seed);
        float attack = Math.Min(0.005f * sampleRate, n / 4f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            float ph = t * k.Frequency;
            float v = k.Wave switch
            {
                ToneWave.Square => MathF.Sin(MathF.Tau * ph) >= 0 ? 0.6f : -0.6f,
                ToneWave.Saw => 2f * (ph - MathF.Floor(ph + 0.5f)) * 0.7f,
                ToneWave.Noise => (float)(rnd.NextDouble() * 2 - 1),
                _ => MathF.Sin(MathF.Tau * ph),
            };
            float env = i < attack ? i / attack : MathF.Exp(-4f * (i - attack) / Math.Max(1, n - attack));
            // fade the last few milliseconds so the end does not click
            float tail = Math.Min(1f, (n - i) / (0.004f * sampleRate));
            s[i] = v * env * tail * k.Volume;
        }
        return s;
    }

    /// <summary>A tone whose pitch comes from the name, for sounds whose file is missing.</summary>
    public static AudioClip Placeholder(string name, float seconds = 0.25f)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        float freq = 220f * MathF.Pow(2f, (h % 24) / 12f);
        return Tone(name, freq, seconds, (h & 1) == 0 ? ToneWave.Sine : ToneWave.Saw);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
