namespace Game.App;

/// <summary>The sound front; it plays nothing until the audio banks exist.</summary>
public sealed class AudioFacade : Singleton<AudioFacade>
{
    public bool initialized { get; set; }

    public void Initialize() { }
}
