namespace Game.App;

/// <summary>The sound front; it plays nothing until the audio banks exist.</summary>
public sealed class AudioFacade : Singleton<AudioFacade>
{
    public bool initialized { get; set; }

    public void Initialize() { }

    /// <summary>Plays the sound effect of that name once; nothing while no bank is loaded.</summary>
    public void Play(string name) { }

    /// <summary>Plays the sound effect of that audio-table entry once; nothing while no bank is loaded.</summary>
    public void Play(int audioID) { }
}
