// Sprite, atlas and texture names.
namespace Game.Data;

public static partial class UIData
{
    public const string SLIVER_CARD_FRAME = "silvercard_frame";
    public const string GOLD_CARD_FRAME = "goldcard_frame";
    public const string SLIVER_CARD_BG = "silvercard_bg";
    public const string GOLD_CARD_BG = "goldcard_bg";
    public const string CHARACTER_CARD_FRAME = "resource_icon_character_scout_frame";
    public const string CHARACTER_CARD_BG = "itemcard_bg";
    public const string CHARACTER_UNLOCK_FRAME = "resource_icon_character_Unlock_scout_frame";
    public const string CHARACTER_UNLOCK_BG = "itemcard_bg3";

    /// <summary>
    /// The picture of a skin's hero, as a content path: the skin's own texture record when the content holds it,
    /// else the generated portrait of the hero; none when the skin and its hero are unknown.
    /// </summary>
    public static string? GetCharacterTexture(int skinId)
    {
        var data = GameData.instance;
        var skin = data.heroSkinRecord?.FindSkinInfo(skinId);
        if (skin == null) return null;
        var path = skin.heroTextureID >= 0 ? data.resourceRecord?.GetFullPathRelativeToTherProject(skin.heroTextureID) : null;
        if (!string.IsNullOrEmpty(path) && Engine.Gui.GuiTextures.IdOf(path) > 0) return path;
        if (_portraits.TryGetValue(skinId, out var known)) return known;
        var portrait = "atlases/portraits/skin_" + skinId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
        return _portraits[skinId] = Engine.Gui.GuiTextures.IdOf(portrait) > 0 ? portrait : null;
    }

    private static readonly Dictionary<int, string?> _portraits = new();
}
