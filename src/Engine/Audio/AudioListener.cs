namespace Engine.Audio;

/// <summary>
/// Where the player hears from: positional sounds fade with their distance to it. The listener enabled last hears;
/// with none enabled the main camera does.
/// </summary>
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> Listening = new(2);

    /// <summary>The listener that hears now, or none.</summary>
    public static AudioListener? Current => Listening.Count > 0 ? Listening[^1] : null;

    protected override void OnEnable()
    {
        Listening.Remove(this);
        Listening.Add(this);
    }

    protected override void OnDisable() => Listening.Remove(this);
}
