namespace Game.UI.Framework;

/// <summary>Opens and closes the interface layers; no layer exists until the interface framework does.</summary>
public sealed class UIManager
{
    private static UIManager? _instance;

    /// <summary>The single interface manager, made on first read.</summary>
    public static UIManager Instance => _instance ??= new UIManager();

    /// <summary>Whether the interface manager has been made.</summary>
    public static bool HasInstance => _instance != null;

    public void Initialize() { }

    public void UpdateCustom() { }

    public void UnInitialize() { }

    /// <summary>True when the layer of that type exists and is active.</summary>
    public bool IsUILayerActive(UILayerType type) => false;

    /// <summary>Gives the back key to the top of the back-key stack (empty here).</summary>
    public void OnClickBackSpace(bool checkTouchBlock) { }
}
