using Engine;
using Engine.Gui;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;

namespace Game.UI.Framework;

/// <summary>
/// A hero portrait inside a rim of the hero's tier colour: the skin's portrait picture where the content has one,
/// else a drawn head and shoulders on a backdrop whose colour comes from the hero's side, with the first letter of
/// its name.
/// </summary>
public sealed class HeroPortraitView
{
    private static readonly Color[] _backdrops =
    [
        Color.FromHex("2E5AA8"), Color.FromHex("8A2E3C"), Color.FromHex("2F7A55"), Color.FromHex("6A4AA0"), Color.FromHex("9A6A2A"),
    ];

    private readonly Sprite _rim, _backdrop, _head, _shoulders;
    private readonly Label _letter;
    private readonly TextureWidget _picture;

    public SceneObject Object { get; }
    public int shownSkinID { get; private set; } = -1;
    private Color _backdropColor = _backdrops[0], _textureTint = Color.White, _backTint = Color.White;
    private static readonly Color _headColor = LobbyWidgets.Text, _shouldersColor = LobbyWidgets.Text.WithAlpha(0.85f);

    public HeroPortraitView(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        Object = LobbyWidgets.Node(parent_, name_, x_, y_);
        var p = Object.Placement;
        _rim = LobbyWidgets.Sprite(p, "Rim", "white", 0, 0, size_, size_, depth_, LobbyWidgets.Gold);
        _backdrop = LobbyWidgets.Sprite(p, "Backdrop", "white", 0, 0, size_ - 6, size_ - 6, depth_ + 1, _backdrops[0]);
        _shoulders = LobbyWidgets.Sprite(p, "Shoulders", "disc", 0, -size_ * 0.32f, (int)(size_ * 0.7f), (int)(size_ * 0.4f), depth_ + 2, LobbyWidgets.Text.WithAlpha(0.85f), SpriteType.Simple);
        _head = LobbyWidgets.Sprite(p, "Head", "disc", 0, size_ * 0.08f, (int)(size_ * 0.38f), (int)(size_ * 0.38f), depth_ + 2, LobbyWidgets.Text, SpriteType.Simple);
        _letter = LobbyWidgets.Label(p, "Letter", string.Empty, Math.Max(12, size_ / 5), LobbyWidgets.Gold, -size_ * 0.33f, size_ * 0.33f, size_ / 3, size_ / 4, depth_ + 3, bold: true);
        _picture = LobbyWidgets.Node(p, "Picture").AddComponent<TextureWidget>();
        _picture.Depth = depth_ + 2;
        _picture.SetDimensions(size_ - 6, size_ - 6);
        _picture.Object.SetActive(false);
    }

    /// <summary>A portrait whose parts a template already made under <paramref name="root_"/>, named as this view names them.</summary>
    public HeroPortraitView(SceneObject root_)
    {
        Object = root_;
        _rim = _Part<Sprite>("Rim");
        _backdrop = _Part<Sprite>("Backdrop");
        _shoulders = _Part<Sprite>("Shoulders");
        _head = _Part<Sprite>("Head");
        _letter = _Part<Label>("Letter");
        _picture = _Part<TextureWidget>("Picture");
    }

    private T _Part<T>(string name_) where T : Component
        => Object.FindPath(name_)?.GetComponent<T>() ?? throw new InvalidOperationException("a hero portrait has no " + typeof(T).Name + " '" + name_ + "'");

    /// <summary>The portrait picture shown, none while the drawn stand-in shows.</summary>
    public string? picturePath => _picture.Object.ActiveSelf ? _picture.TexturePath : null;

    /// <summary>Shows a skin's hero; the backdrop follows the hero's side, the rim its tier.</summary>
    public void Set(int skinID_, int tier_)
    {
        shownSkinID = skinID_;
        var hero = GameData.instance.heroRecord?.FindHeroRecordFromSkinID(skinID_);
        var skin = GameData.instance.heroSkinRecord?.FindSkinInfo(skinID_);
        int side = hero == null ? 0 : (int)hero.formationType;
        _backdropColor = _backdrops[Math.Clamp(side, 0, _backdrops.Length - 1)];
        _backdrop.Color = _backdropColor * _backTint;
        _rim.Color = UIData.GetTierColor(tier_);
        string name = skin == null ? string.Empty : StringRecord.Get(skin.NameID);
        _letter.Text = name.Length > 0 ? name.Substring(0, 1).ToUpperInvariant() : string.Empty;
        string? picture = hero == null ? null : UIData.GetCharacterTexture(skinID_);
        _picture.Object.SetActive(picture != null);
        if (picture != null) _picture.TexturePath = picture;
        // the picture carries the face and the letter itself
        _head.Object.SetActive(hero != null && picture == null);
        _shoulders.Object.SetActive(hero != null && picture == null);
        _letter.Object.SetActive(picture == null);
    }

    /// <summary>Tints the drawn hero (its picture), as a view dims a hero who is not with the party.</summary>
    public void SetTextureColor(Color color_)
    {
        _textureTint = color_;
        _head.Color = _headColor * color_;
        _shoulders.Color = _shouldersColor * color_;
        _picture.Color = color_;
    }

    /// <summary>Tints the backdrop over the colour of the hero's side.</summary>
    public void SetBackGroundColor(Color color_)
    {
        _backTint = color_;
        _backdrop.Color = _backdropColor * color_;
    }

    public Color textureColor => _textureTint;
}
