using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;

namespace Game.UI.Framework;

/// <summary>Pictures of the map rows by resource id: looked up once, none when the content lacks the file.</summary>
public static class MapPictures
{
    private static readonly Dictionary<int, string?> _paths = new();

    public static string? PathOf(int resourceID_)
    {
        if (resourceID_ < 0) return null;
        if (_paths.TryGetValue(resourceID_, out var known)) return known;
        var table = GameData.instance.resourceRecord;
        if (table == null) return null;
        var path = table.GetFullPathRelativeToTherProject(resourceID_);
        if (string.IsNullOrEmpty(path) || !Engine.Assets.AssetStore.Default.Exists(path)) path = null;
        _paths[resourceID_] = path;
        return path;
    }

    /// <summary>
    /// Shows an element's icon on a sprite, from the picture atlas that draws it; true when one was found (an element
    /// outside the table leaves the sprite as it was).
    /// </summary>
    public static bool SetElementIcon(Sprite sprite_, string name_)
    {
        if (name_.Length == 0 || LobbyWidgets.PictureAtlasOf(name_) == null) return false;
        LobbyWidgets.SetIcon(sprite_, name_);
        return true;
    }
}

/// <summary>The icon of a map's element; a tap names the element in a tooltip.</summary>
public sealed class UIMapTypeView : UIViewBase
{
    public const int SOUND_OPEN_POPUP = 74;
    public Sprite? mapTypeSprite;
    public float _clickBlockDelay = 0.4f;
    public LevelElementType _levelElementType { get; private set; } = LevelElementType.MAX;
    private Color _tint = Color.White;
    private bool _hasIcon;


    public static UIMapTypeView Create(Placement parent_, string name_, float x_, float y_, int size_, int depth_)
    {
        var sprite = LobbyWidgets.Sprite(parent_, name_, "disc", x_, y_, size_, size_, depth_, null, SpriteType.Simple);
        sprite.AcceptsPointer = true;
        var view = sprite.Object.AddComponent<UIMapTypeView>();
        view.mapTypeSprite = sprite;
        return view;
    }

    public void SetMapType(LevelElementType type_)
    {
        _levelElementType = type_;
        if (mapTypeSprite == null) return;
        _hasIcon = MapPictures.SetElementIcon(mapTypeSprite, UIData.GetElementIconSpriteName(type_));
        _ApplyColor();
    }

    public void SetMapTypeColor(Color color_)
    {
        _tint = color_;
        _ApplyColor();
    }

    private void _ApplyColor()
    {
        // an element without an icon shows nothing rather than a blank disc
        if (mapTypeSprite != null) mapTypeSprite.Color = _hasIcon ? _tint : _tint.WithAlpha(0f);
    }

    public override void OnClick()
    {
        if (!UITouchBlocker.TryLock(_clickBlockDelay)) return;
        base.OnClick();
        var name = GameData.instance.stringRecord?.GetMapTypeString(_levelElementType) ?? string.Empty;
        if (name.Length != 0) UILayerLobbyToolTip.OpenItemNameToolTip(name, string.Empty, Placement.Position);
        AudioFacade.instance.Play(SOUND_OPEN_POPUP);
    }
}

/// <summary>The stage information block of a map-info board: picture, name, difficulty and element.</summary>
public sealed class UIMapInfoView : UIViewBase
{
    public TextureWidget? mapTexture;
    public UIMapTypeView? mapTypeView;
    public Label? difficultyLabel;
    public Label? stageNameLabel;
    public MapAreaInfo? areaInfo { get; private set; }
    public MapStageInfo? stageInfo { get; private set; }
    private StringBuilderBinder? difficultySBB;

    public const int STRING_PVP_AREA = 9201110;

    public static UIMapInfoView Create(Placement parent_, string name_, float x_, float y_)
    {
        var root = LobbyWidgets.Node(parent_, name_, x_, y_);
        var view = root.AddComponent<UIMapInfoView>();
        var p = root.Placement;
        LobbyWidgets.Sprite(p, "Back", "panel", 0, 0, 460, 300, 2, LobbyWidgets.Panel);
        view.mapTexture = LobbyWidgets.Node(p, "Picture", 0, 40).AddComponent<TextureWidget>();
        view.mapTexture.Depth = 3;
        view.mapTexture.SetDimensions(440, 200);
        view.stageNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 20, LobbyWidgets.Text, -20, -95, 380, 30, 4, bold: true, alignment: TextAlignment.Left);
        view.difficultyLabel = LobbyWidgets.Label(p, "Difficulty", string.Empty, 16, LobbyWidgets.Gold, -20, -125, 380, 24, 4, alignment: TextAlignment.Left);
        view.mapTypeView = UIMapTypeView.Create(p, "MapType", 195, -108, 40, 5);
        return view;
    }

    /// <summary>
    /// The block drawn as a stage header of <paramref name="width_"/> by <paramref name="height_"/>: the picture
    /// dimmed behind the header's own texts, the element icon at its right. The header's name and difficulty
    /// labels are the owner's to give (<see cref="stageNameLabel"/>, <see cref="difficultyLabel"/>).
    /// </summary>
    public static UIMapInfoView CreateHeader(Placement parent_, string name_, int width_, int height_, int depth_)
    {
        var root = LobbyWidgets.Node(parent_, name_, 0, 0);
        var view = root.AddComponent<UIMapInfoView>();
        view.mapTexture = LobbyWidgets.Node(root.Placement, "Picture", 0, 0).AddComponent<TextureWidget>();
        view.mapTexture.Depth = depth_;
        view.mapTexture.SetDimensions(width_ - 8, height_ - 8);
        view.mapTexture.Color = Color.FromHex("FFFFFF55");
        view.mapTypeView = UIMapTypeView.Create(root.Placement, "MapType", width_ / 2f - 26, height_ / 2f - 24, 28, depth_ + 3);
        return view;
    }

    public override void Init()
    {
        base.Init();
        difficultySBB ??= new StringBuilderBinder(16);
        mapTypeView?.Init();
    }

    public override void UnInit()
    {
        base.UnInit();
        difficultySBB?.Clear();
        difficultySBB = null;
        if (mapTexture != null) mapTexture.TexturePath = null;
        mapTypeView?.UnInit();
    }

    public void SetView(MapAreaInfo? areaInfo_, MapStageInfo? stageInfo_)
    {
        areaInfo = areaInfo_;
        stageInfo = stageInfo_;
        if (areaInfo_ != null && stageInfo_ != null) Refresh();
    }

    public void Refresh()
    {
        if (areaInfo == null || stageInfo == null) return;
        RefreshMapTexture();
        RefreshMapName();
        RefreshDifficulty();
        RefreshElement();
    }

    public void RefreshMapTexture()
    {
        if (mapTexture == null || areaInfo == null || stageInfo == null) return;
        string? path = stageInfo.sceneTextureID != -1 ? MapPictures.PathOf(stageInfo.sceneTextureID) : null;
        path ??= MapPictures.PathOf(areaInfo.backGroundTextureID);
        if (path == null)
            LogManager.LogError("UIMapInfoView::RefreshMapTexture  map Texture is null. areaInfo ID : {0}, Stage ID : {1}, BackGroundTextureID : {2}",
                areaInfo.id, stageInfo.id, areaInfo.backGroundTextureID);
        mapTexture.TexturePath = path;
        mapTexture.Object.SetActive(path != null);
    }

    public void RefreshMapName()
    {
        if (stageNameLabel == null || areaInfo == null || stageInfo == null) return;
        stageNameLabel.Text = areaInfo.namesStagesBySubtitle
            ? StringRecord.Get(stageInfo.subtitleStringID)
            : stageInfo.overrideNameStringID != -1 ? StringRecord.Get(stageInfo.overrideNameStringID) : UIData.GetStageNameString(areaInfo, stageInfo);
    }

    public void RefreshDifficulty()
    {
        if (difficultyLabel == null || areaInfo == null || stageInfo == null) return;
        var sb = difficultySBB ??= new StringBuilderBinder(16);
        sb.Clear();
        if (areaInfo.isPvpArea)
            sb.Append("[").Append(StringRecord.Get(STRING_PVP_AREA)).Append("]");
        else if (UIData.GetDifficultString(stageInfo.logicDifficultType) is { Length: > 0 } name)
            sb.Append("[").Append(name).Append("]");
        // the label's markup would take a bracketed word for a tag; the text shows as written
        difficultyLabel.SupportMarkup = false;
        difficultyLabel.Text = sb.bindedString;
    }

    public void RefreshElement() => mapTypeView?.SetMapType(stageInfo?.levelElementType ?? LevelElementType.MAX);

    public void RefreshScore() { }
}

/// <summary>One line of a title and a value.</summary>
public sealed class UIRecordView : UIViewBase
{
    public Label? titleLabel;
    public Label? valueLabel;

    public void SetView(string title_, string value_)
    {
        // record texts come from the string table and may carry its markup
        titleLabel?.SetText(title_, true);
        valueLabel?.SetText(value_, true);
    }

    public void SetTitleColor(Color color_)
    {
        if (titleLabel != null) titleLabel.Color = color_;
    }

    public void SetValueColor(Color color_)
    {
        if (valueLabel != null) valueLabel.Color = color_;
    }
}
