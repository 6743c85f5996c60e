/*
 * One card of the supporter layout, driven from outside through its setters and holding little
 * state of its own. The layout fills in the hero's look on refresh, then updates shade, countdown
 * and lock as time passes. Widgets are optional, and a setter whose widget is missing leaves the
 * display alone. SetCoolTimeSprite and SetCoolTimelabel come in pairs: the bool form shows or
 * hides, the float form sets the value, so a visible countdown needs both.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;

namespace Game.UI.Battle.Hud;

/// <summary>One supporter slot: portrait, class, tier, level, the shared call cool time and the status-effect lock.</summary>
public sealed class UILGSupporterInfo : UIViewBase
{
    /// <summary>
    /// Separate builders, so writing the countdown does not disturb the level text.
    /// </summary>
    public readonly StringBuilderBinder levelSBB = new(6), coolTimeSBB = new(6);
    public TextureWidget? characterTexture;
    public Sprite? classTpyeSprite;
    public Sprite? coolTimeSprite;
    public Sprite? characterHeroTierSprite;
    public Sprite? characterHeroType;
    public Label? characterLevelLabel;
    public Widget?[] tierColorChangeWidget = Array.Empty<Widget?>();
    public Label? coolTimeLabel;
    /// <summary>The card's drawing layers, bottom up: its frame, the portrait, and the level, class, cover and captions over it.</summary>
    public Panel? basePanel, characterPanel, infoPanel;
    public Label? uiSupportTypeText;
    public Widget? widget;
    public Sprite? statusEffectLockSprite;

    /// <summary>
    /// MAX until SetSupportPartySlotType runs. The layout reads it to know whom a tap calls and
    /// which lock applies.
    /// </summary>
    private UserPartySlotType _supporterPartySlotType = UserPartySlotType.MAX;
    /// <summary>
    /// Key of the countdown text last written; the starting value lets the first real one through.
    /// </summary>
    private int _shownTenths = int.MinValue;

    public UserPartySlotType supporterPartySlotType => _supporterPartySlotType;
    public string coolTimeText => coolTimeSBB.bindedString;

    public override int GetHeight() => widget?.Height ?? 0;
    public override int GetWidth() => widget?.Width ?? 0;

    /// <summary>Puts the card's three layers at <paramref name="depth"/> and the two steps above it, keeping their order.</summary>
    public void SetDepth(int depth)
    {
        // A card takes three depths in a row: at 10 it uses 10, 11 and 12, so cards placed closer
        // than three apart would mix their layers.
        if (basePanel != null) basePanel.Depth = depth;
        if (characterPanel != null) characterPanel.Depth = depth + 1;
        if (infoPanel != null) infoPanel.Depth = depth + 2;
    }

    public void SetCoolTimeSprite(bool active)
    {
        if (coolTimeSprite != null && coolTimeSprite.Object.ActiveSelf != active) coolTimeSprite.Object.SetActive(active);
    }

    public void SetCoolTimeSprite(float fill)
    {
        // Changes the fill alone; a hidden shade stays hidden.
        if (coolTimeSprite != null) coolTimeSprite.FillAmount = fill;
    }

    public void SetCoolTimelabel(bool active)
    {
        if (coolTimeLabel != null && coolTimeLabel.Object.ActiveSelf != active) coolTimeLabel.Object.SetActive(active);
    }

    /// <summary>Whole seconds (cut down) from 1 s up, one decimal rounded below it, "0.0" kept.</summary>
    public void SetCoolTimelabel(float seconds)
    {
        // The key changes when the shown text should. Adding 100000 keeps whole seconds apart from
        // tenths: 3.9 s gives 100003 and 0.3 s gives 3, which would otherwise both be 3. Frames
        // with an unchanged key skip building the text.
        int key = seconds >= 1f ? 100000 + (int)seconds : (int)MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero);
        if (key == _shownTenths) return;
        _shownTenths = key;
        coolTimeSBB.Clear();
        if (seconds >= 1f) coolTimeSBB.Append((int)seconds);
        else coolTimeSBB.Append(MathF.Max(0f, seconds), 1, true);
        // The key is stored before this write, so other code that sets this label directly would
        // not be overwritten until the key changes.
        if (coolTimeLabel != null) coolTimeLabel.Text = coolTimeSBB.sharedString;
    }

    public void SetStatusEffectLockSprite(bool active)
    {
        if (statusEffectLockSprite != null && statusEffectLockSprite.Object.ActiveSelf != active) statusEffectLockSprite.Object.SetActive(active);
    }

    public void SetTextureColor(Color color)
    {
        if (characterTexture != null) characterTexture.Color = color;
    }

    public void SetTierColor(int tier)
    {
        var c = UIData.GetTierColor(tier);
        foreach (var w in tierColorChangeWidget) if (w != null) w.Color = c;
    }

    public void SetTierSprite(int tier)
    {
        if (characterHeroTierSprite == null) return;
        var name = UIData.GetTierBGSpriteName(tier);
        // A tier without a background name hides the sprite, and the name is then left unset so no
        // empty sprite is looked up.
        characterHeroTierSprite.Object.SetActive(!string.IsNullOrEmpty(name));
        if (!string.IsNullOrEmpty(name)) characterHeroTierSprite.SpriteName = name;
    }

    public void SetCharacterHeroTypeSprite(HeroFormationType heroType)
    {
        if (characterHeroType != null) characterHeroType.SpriteName = UIData.GetCharacterHeroTypeSpirte(heroType);
    }

    public void SetClassTypeSprite(HeroSkinClassType classType)
    {
        if (classTpyeSprite != null) classTpyeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(classType);
    }

    public void SetTexture(string? texturePath)
    {
        // A null path keeps the picture already shown.
        if (characterTexture != null && texturePath != null) characterTexture.TexturePath = texturePath;
    }

    /// <summary>
    /// Passed by reference to HeroPicture.Show, so the drawn portrait is remembered between calls
    /// for this card.
    /// </summary>
    private HeroPortraitView? _drawnPortrait;

    /// <summary>The skin's portrait, or the drawn one where no picture ships.</summary>
    public void SetSkinTexture(int skinID, int tier) => HeroPicture.Show(characterTexture, skinID, tier, ref _drawnPortrait);

    public void SetSupportPartySlotType(UserPartySlotType slotType)
    {
        // Stored before the caption check, because taps and locks need the slot even on a card
        // without a caption label.
        _supporterPartySlotType = slotType;
        if (uiSupportTypeText == null) return;
        var strings = GameData.instance.stringRecord;
        // The friend test comes before the index test, so a friend on the first card gets the
        // friend caption and not the support one.
        if (slotType == UserPartySlotType.FIREND_1)
        {
            uiSupportTypeText.Object.SetActive(true);
            uiSupportTypeText.Text = strings?.GetString(StringRecord.StringID.COMPANION_INGAME) ?? string.Empty;
        }
        else if (dataIndex == 0)
        {
            uiSupportTypeText.Object.SetActive(true);
            uiSupportTypeText.Text = strings?.GetString(StringRecord.StringID.SUPPORT) ?? string.Empty;
        }
        else uiSupportTypeText.Object.SetActive(false);
    }

    public void SetCharacterLevelLabel(int level)
    {
        if (characterLevelLabel == null) return;
        // The level prefix comes from the string table; if the table is missing, the number stands
        // alone.
        levelSBB.Clear().Append(GameData.instance.stringRecord?.GetString(StringRecord.StringID.LV) ?? string.Empty).Append(level);
        characterLevelLabel.Text = levelSBB.sharedString;
    }
}
