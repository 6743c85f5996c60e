/*
 * Writes hero data into one panel's widgets, with the sprite names and tier colours looked up in
 * UIData. The setters do not depend on one another and can be called in any order. The HP, SP and
 * EX bars share one pattern, value first and text second, and are virtual, as is the death marker,
 * so a derived panel can replace them.
 */
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
namespace Game.UI.Battle.Hud;

/// <summary>The display base of a hero panel: plain setters for every element; each does nothing without its element.</summary>
public class UICHeroInfo : Component
{
    /// <summary>
    /// Reused for each level text, so it must be cleared before every write.
    /// </summary>
    protected readonly StringBuilderBinder characterLevelSBB = new(6);

    public TextureWidget? _heroImageTexture;
    public Label? _characterLevelLabel;
    public Sprite? _characterHeroLevelSprite;
    public Sprite? _characterClassTypeSprite;
    public Sprite? _characterHeroTierSprite;
    public Sprite? _characterHeroTypeSprite;
    public Widget?[] _tierColorWidget = Array.Empty<Widget?>();
    public Label? _characterNameLabel;
    public UICDoubleFillProgress? _hpProgress, _spProgress, _exProgress;
    public SceneObject?[] _userDieObject = Array.Empty<SceneObject?>();

    /// <summary>
    /// The last value given to SetDieObject, kept even when the panel has no death markers.
    /// </summary>
    public bool dieShown { get; private set; }

    public void SetCharacterLevelLabel(int level)
    {
        if (_characterLevelLabel == null) return;
        // Without a string table the prefix is empty and level 42 reads just "42".
        characterLevelSBB.Clear().Append(GameData.instance.stringRecord?.GetString(StringRecord.StringID.LV) ?? string.Empty).Append(level);
        _characterLevelLabel.Text = characterLevelSBB.sharedString;
    }

    public void SetHeroImageTexture(string? texturePath)
    {
        // A null path keeps the image already shown.
        if (_heroImageTexture != null && texturePath != null) _heroImageTexture.TexturePath = texturePath;
    }

    public void SetHeroImageTextureColor(Color color)
    {
        if (_heroImageTexture != null) _heroImageTexture.Color = color;
    }

    public void SetCharacterClassTypeSprite(HeroSkinClassType classType)
    {
        if (_characterClassTypeSprite != null) _characterClassTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(classType);
    }

    public void SetCharacterNameLabel(string name)
    {
        if (_characterNameLabel != null) _characterNameLabel.Text = name;
    }

    public void SetTierColor(int tier)
    {
        var c = UIData.GetTierColor(tier);
        foreach (var w in _tierColorWidget) if (w != null) w.Color = c;
    }

    public void SetTierSprite(int tier)
    {
        if (_characterHeroTierSprite == null) return;
        var name = UIData.GetTierBGSpriteName(tier);
        // A tier without a background name hides the sprite and leaves its old name; a later tier
        // with a name shows it again.
        _characterHeroTierSprite.Object.SetActive(!string.IsNullOrEmpty(name));
        if (!string.IsNullOrEmpty(name)) _characterHeroTierSprite.SpriteName = name;
    }

    public void SetCharacterHeroType(HeroFormationType heroType)
    {
        if (_characterHeroTypeSprite != null) _characterHeroTypeSprite.SpriteName = UIData.GetCharacterHeroTypeSpirte(heroType);
    }

    /// <summary>
    /// Switches the level's sprite and its text together, so neither is left standing alone.
    /// </summary>
    public void SetCharacterHeroLevelSprite(bool show)
    {
        _characterHeroLevelSprite?.Object.SetActive(show);
        _characterLevelLabel?.Object.SetActive(show);
    }

    public virtual void SetNotAddShieldHPValue(float current, float max)
    {
        if (_hpProgress == null) return;
        _hpProgress.SetValue(current, max);
        // Must follow SetValue, because the text is made from the bar's stored progress value.
        _hpProgress.ResetTextFromProgressValue();
    }

    public virtual void SetDieObject(bool isDie)
    {
        dieShown = isDie;
        // Sets the markers on every call, without comparing with the previous state; null entries
        // are passed over.
        foreach (var o in _userDieObject) o?.SetActive(isDie);
    }

    public virtual void SetSPValue(float current, float max)
    {
        if (_spProgress == null) return;
        _spProgress.SetValue(current, max);
        _spProgress.ResetTextFromProgressValue();
    }

    public virtual void SetEXValue(float current, float max)
    {
        if (_exProgress == null) return;
        _exProgress.SetValue(current, max);
        _exProgress.ResetTextFromProgressValue();
    }
}
