using System.Numerics;
using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using static Game.Data.Tables.RecommendMenu;

namespace Game.Features.Tutorial;

/// <summary>
/// One card of the home screen's recommended contents: the content's name and picture, and why it is recommended
/// (the description of the condition that brought in the most points).
/// </summary>
public sealed class UIRecommendMenuView : UIViewBase
{
    public Sprite? menuSprite;
    public Label? menuNameLabel;
    public Label? conditionsDiscriptionLabel;
    public SceneObject? displayObject;

    /// <summary>Fills the card from a calculator; a part whose table entry is missing keeps what it showed.</summary>
    public void SetView(UserRecommendMenuAbstract? menuInfo)
    {
        if (menuInfo == null) return;
        if (GameData.instance.recommendMenuRecord?.GetMenuTypeInfo<MenuInfoAbstract>(menuInfo.menuType) is { } entry)
        {
            SetMenuNameLabel(StringRecord.Get(entry.menuNameStringID));
            SetSprite(entry.menuSpriteName);
        }
        if (menuInfo.GetHighCostCondition() is { } condition) SetDesciptionValueLabel(StringRecord.Get(condition.descriptionID));
    }

    public void SetMenuNameLabel(string str) { if (menuNameLabel != null) menuNameLabel.Text = str; }
    public void SetSprite(string spriteName) { if (menuSprite != null) menuSprite.SpriteName = spriteName; }
    public void SetDesciptionValueLabel(string str) { if (conditionsDiscriptionLabel != null) conditionsDiscriptionLabel.Text = str; }
    public void SetMenuNameLabel(bool isActive) => menuNameLabel?.Object.SetActive(isActive);
    public void SetDisplayObject(bool isActive) => displayObject?.SetActive(isActive);

    /// <summary>Places the card and slides it to another place along a curve.</summary>
    public void SetView(Vector2 posFrom, Vector2 posTo, float duration, Curve? moveCur)
    {
        Placement.LocalPosition = new Vector3(posFrom.X, posFrom.Y, 0);
        var tween = TweenPosition.Begin(Object, duration, new Vector3(posTo.X, posTo.Y, 0));
        tween.Curve = moveCur;
    }
}

/// <summary>One recommended hero: its picture, name and a description.</summary>
public sealed class UIRecommendCharacterView : UIViewBase
{
    public TextureWidget? characterTexture;
    public Label? characterName;
    public Label? description;

    /// <summary>The hero's own skin picture and name; the description only when one is given.</summary>
    public void SetView(int recordID, int descriptionID)
    {
        var hero = GameData.instance.heroRecord?.GetHeroData(recordID);
        if (hero == null || hero.defaultSkinID == -1) return;
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(hero.defaultSkinID);
        if (skin == null) return;
        if (characterTexture != null) characterTexture.TexturePath = UIData.GetCharacterTexture(hero.defaultSkinID);
        if (characterName != null) characterName.Text = StringRecord.Get(skin.nameID);
        if (descriptionID != -1 && description != null) description.Text = StringRecord.Get(descriptionID);
    }

    /// <summary>The picture alone, of a skin or of a hero's own skin.</summary>
    public void SetView(int id, bool isSkinID)
    {
        int skinID = id;
        if (!isSkinID)
        {
            var hero = GameData.instance.heroRecord?.GetHeroData(id);
            if (hero == null || hero.defaultSkinID == -1) return;
            skinID = hero.defaultSkinID;
        }
        if (GameData.instance.heroSkinRecord?.FindSkinInfo(skinID) == null) return;
        if (characterTexture != null) characterTexture.TexturePath = UIData.GetCharacterTexture(skinID);
        characterName?.Object.SetActive(false);
        description?.Object.SetActive(false);
    }
}
