namespace Game.UI.Battle;

/// <summary>The battle's head-up display; the battle scene brings it up hidden and takes it down with the scene.</summary>
public sealed class HUDManager
{
    private static HUDManager? _instance;
    public static HUDManager instance => _instance ??= new HUDManager();

    public bool initialized { get; private set; }
    public bool displayed { get; private set; }

    public void Initialize() { initialized = true; displayed = true; }

    public void SetDisplayHUDUI(bool show) => displayed = show;

    public void UnInitialize() { initialized = false; displayed = false; }
}
