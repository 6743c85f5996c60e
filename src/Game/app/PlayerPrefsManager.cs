namespace Game.App;

/// <summary>Front of the local settings and stored marks.</summary>
public sealed class PlayerPrefsManager
{
    private static PlayerPrefsManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static PlayerPrefsManager Instance => _instance ??= new PlayerPrefsManager();

    public void PreLoad() { }
}
