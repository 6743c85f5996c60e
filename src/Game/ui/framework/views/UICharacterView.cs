using Engine;
using Engine.Gui;
using Game.Data;
using Game.User;

namespace Game.UI.Framework;

/// <summary>
/// The hero card: portrait, name, class and camp marks, tier colour, level and overall power of one hero, and a
/// progress bar the derived cards use. Every widget may be left empty on the template.
/// </summary>
public class UICharacterView : UIViewBase
{
    public TextureWidget? characterTexture;
    public Label? nameLabel;
    public Label? levelLabel;
    public Label? overallLabel;
    public Sprite? characterTypeSprite;
    public Sprite? heroTypeSprite;
    public Sprite? tierSprite;
    public Label? tierLabel;
    public SceneObject? emptyObject;
    public SceneObject? contentObject;
    /// <summary>The card's own progress bar; the result card fades it in at the end of its fill.</summary>
    public Widget? characterProgress;

    private readonly StringBuilderBinder _levelSBB = new(16);
    private readonly StringBuilderBinder _overallSBB = new(16);
    private UserCharacter? _userCharacter;

    public UserCharacter? userCharacter => _userCharacter;

    public void SetTexture(string? texturePath)
    {
        if (characterTexture == null) return;
        characterTexture.TexturePath = string.IsNullOrEmpty(texturePath) ? null : texturePath;
    }

    public void SetLevelLabel(int level)
    {
        if (levelLabel == null) return;
        _levelSBB.Clear().Append(StringRecord.Get(StringRecord.StringID.LV)).Append(level);
        levelLabel.SetText(_levelSBB.sharedString, true);
    }

    /// <summary>Name, portrait and class of a skin; the overall and the progress bar are hidden.</summary>
    public void SetView(HeroSkinRecord.Info? skin)
    {
        if (skin == null) return;
        nameLabel?.SetText(StringRecord.Get(skin.nameID), true);
        SetTexture(UIData.GetCharacterTexture(skin.id));
        SetCharacterTypeSprite(skin.heroClassType);
        SetOverall(false);
        if (characterProgress != null) characterProgress.Object.SetActive(false);
    }

    /// <summary>Fills the card from an owned hero (its worn skin when asked); no hero gives an empty card.</summary>
    public void SetView(UserCharacter? hero, bool showWornSkin)
    {
        _userCharacter = hero;
        SetEmpty(hero == null);
        if (hero == null) return;
        int skinID = showWornSkin ? hero.GetShowSkinID() : hero.heroRecord?.defaultSkinID ?? -1;
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID);
        if (skin != null)
        {
            nameLabel?.SetText(StringRecord.Get(skin.nameID), true);
            SetTexture(UIData.GetCharacterTexture(skin.id));
            SetCharacterTypeSprite(skin.heroClassType);
        }
        if (hero.heroRecord != null) SetHeroTypeSprite(hero.heroRecord.formationType);
        SetLevelLabel(hero.level);
    }

    public void TierSetting(int tier)
    {
        var c = UIData.GetTierColor(tier);
        if (tierSprite != null) tierSprite.Color = c;
        if (tierLabel != null)
        {
            tierLabel.Color = c;
            tierLabel.SetText(TextPool.Of(tier.ToString(System.Globalization.CultureInfo.InvariantCulture)), true);
        }
    }

    public void SetOverall(int overall)
    {
        if (overallLabel == null) return;
        _overallSBB.Clear().Append(overall);
        overallLabel.SetText(_overallSBB.sharedString, true);
    }

    public void SetOverall(bool active)
    {
        if (overallLabel != null) overallLabel.Object.SetActive(active);
    }

    public void SetEmpty(bool isEmpty)
    {
        emptyObject?.SetActive(isEmpty);
        contentObject?.SetActive(!isEmpty);
    }

    public void SetHeroTypeSprite(HeroFormationType camp)
    {
        if (heroTypeSprite != null) heroTypeSprite.SpriteName = UIData.GetCharacterHeroTypeSpirte(camp);
    }

    public void SetCharacterTypeSprite(HeroSkinClassType classType)
    {
        if (characterTypeSprite != null) characterTypeSprite.SpriteName = UIData.GetCharacterClassTypeSpirte(classType);
    }
}
