namespace Game.App;

/// <summary>Screen resolution table and quality; the resolution work lands with the graphics options.</summary>
public sealed class ResolutionManager
{
    private static ResolutionManager? _instance;

    /// <summary>The single instance, made on first read.</summary>
    public static ResolutionManager instance => _instance ??= new ResolutionManager();

    public void Initialize() { }
}
