using System.Numerics;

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

    /// <summary>The last floating number asked for: its font kind, text or amount, and whether it is a heal.</summary>
    public (int fontType, string text, int amount, bool positiveColor) lastDamageFont { get; private set; }
    public int damageFontCount { get; private set; }

    /// <summary>
    /// A floating damage number or text over a battle position. The numbers are not drawn yet: the request is
    /// only remembered.
    /// </summary>
    public void ShowDamageFont(int fontType, string text, int amount, Vector3 position, bool positiveColor, Vector3 offset)
    {
        lastDamageFont = (fontType, text, amount, positiveColor);
        damageFontCount++;
    }
}
