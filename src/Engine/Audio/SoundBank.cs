namespace Engine.Audio;

public enum SoundPick { Random, Sequence, First }

/// <summary>A named sound of a bank: one or more clips, a volume, looping, and how a clip is picked.</summary>
public sealed class SoundItem
{
    private int _next;
    public SoundItem(string name) { Name = name; }
    public string Name { get; }
    public List<AudioClip> Clips { get; } = new();
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }
    public SoundPick Pick { get; set; } = SoundPick.Random;

    internal AudioClip? PickClip(Random rnd)
    {
        if (Clips.Count == 0) return null;
        switch (Pick)
        {
            case SoundPick.First: return Clips[0];
            case SoundPick.Sequence:
                var c = Clips[_next % Clips.Count];
                _next++;
                return c;
            default: return Clips[rnd.Next(Clips.Count)];
        }
    }
}

/// <summary>
/// A bank of sound items on a scene object, with one volume for all of them. Changing <see cref="Volume"/> does
/// not touch playing sounds until <see cref="ApplyVolume"/> runs, as applying updates every sound of the bank.
/// Banks play while their object lives; the most recently enabled bank is asked first.
/// </summary>
public sealed class SoundBank : Component
{
    private readonly Dictionary<string, SoundItem> _items = new(StringComparer.Ordinal);

    public string BankName { get; set; } = "Bank";
    public float Volume { get; set; } = 1f;
    /// <summary>Frees the clips' samples when the bank is destroyed.</summary>
    public bool UnloadClipsOnDestroy { get; set; }
    public IReadOnlyCollection<SoundItem> Items => _items.Values;

    public SoundItem Add(SoundItem item) { _items[item.Name] = item; return item; }
    public SoundItem? Find(string name) => name != null && _items.TryGetValue(name, out var i) ? i : null;

    /// <summary>Gives every playing sound of this bank its new volume.</summary>
    public void ApplyVolume() => SoundSystem.ApplyBankVolume(this);

    protected override void OnEnable() => SoundSystem.Register(this);
    protected override void OnDisable() => SoundSystem.Unregister(this);

    protected override void OnDestroyed()
    {
        SoundSystem.StopBank(this);
        if (!UnloadClipsOnDestroy) return;
        foreach (var i in _items.Values)
            foreach (var c in i.Clips) { SoundSystem.Backend.Unload(c); c.Unload(); }
    }
}
