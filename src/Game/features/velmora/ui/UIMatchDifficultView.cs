using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Progress;

namespace Game.Features.Velmora.UI;

/// <summary>
/// A difficulty button of a co-op area: chosen, not chosen, or locked for the area (then it keeps the locked look
/// whatever the choice says). The light under a chosen button takes the difficulty's own colour.
/// </summary>
public sealed class UIMatchDifficultView : UIViewBase
{
    public const int WIDTH = 160, HEIGHT = 48;
    private const float LABEL_BESIDE_ICON_X = 14;

    public static readonly Color selectBgColor = new(0, 0, 0, 255);
    public static readonly Color selectLightRedColor = new(155, 35, 34, 255);
    public static readonly Color selectLightYellowColor = new(98, 83, 3, 255);
    public static readonly Color selectLightWhiteColor = new(111, 111, 111, 255);
    public static readonly Color selectDifficultLabelColor = new(255, 255, 255, 255);
    public static readonly Color selectIconAlpha = new(255, 255, 255, 255);
    public static readonly Color unselectBgColor = new(0, 0, 0, 150);
    public static readonly Color unselectLightColor = new(159, 159, 159, 80);
    public static readonly Color unselectDifficultLabelColor = new(89, 107, 141, 255);
    public static readonly Color unselectIconAlpha = new(255, 255, 255, 120);

    public Sprite? bgSprite, bgLightSprite, iconSprite, lockBgSprite, lockIconSprite;
    public Label? difficultLabel;

    public MapStageInfo.DifficultType difficultType { get; private set; } = MapStageInfo.DifficultType.MAX;
    public bool isSelect { get; private set; }
    public bool isDisable { get; private set; }

    /// <summary>Builds a button; a tap reaches <see cref="UIViewBase.OnClickView"/>. Its parts lie well above its background, which a row of tabs restacks.</summary>
    public static UIMatchDifficultView Create(Placement parent_, string name_, float x_, float y_, int depth_)
    {
        var bg = LobbyWidgets.Sprite(parent_, name_, "button2", x_, y_, WIDTH, HEIGHT, depth_, unselectBgColor);
        bg.AcceptsPointer = true;
        var view = bg.Object.AddComponent<UIMatchDifficultView>();
        var p = bg.Placement;
        view.bgSprite = bg;
        view.bgLightSprite = LobbyWidgets.Sprite(p, "Light", "white", 0, -HEIGHT / 2 + 3, WIDTH - 8, 6, depth_ + 6, unselectLightColor, SpriteType.Simple);
        view.iconSprite = LobbyWidgets.Sprite(p, "Icon", "white", -WIDTH / 2 + 24, 0, 28, 28, depth_ + 7, unselectIconAlpha, SpriteType.Simple);
        view.difficultLabel = LobbyWidgets.Label(p, "Caption", string.Empty, 18, unselectDifficultLabelColor, LABEL_BESIDE_ICON_X, 0, WIDTH - 56, 36, depth_ + 7, bold: true);
        view.lockBgSprite = LobbyWidgets.Sprite(p, "LockBg", "lockcover", 0, 0, WIDTH, HEIGHT, depth_ + 8);
        view.lockIconSprite = LobbyWidgets.Sprite(p, "LockIcon", "lockbody", -WIDTH / 2 + 24, 0, 24, 20, depth_ + 9, null, SpriteType.Simple);
        view._ShowLock(false);
        return view;
    }

    /// <summary>
    /// Takes the area and difficulty. An area locked at the difficulty, or without a stage of it (then there is
    /// nothing to play), takes the locked look and ignores selection until the next call.
    /// </summary>
    public void SetView(MapAreaInfo? areaInfo_, MapStageInfo.DifficultType difficultType_)
    {
        difficultType = difficultType_;
        isSelect = false;
        isDisable = false;
        var stage = areaInfo_ == null ? null : GameData.instance.mapRecord?.FindFirstStageOfDifficultTypeInArea(areaInfo_.id, difficultType_);
        bool unlocked = stage != null && UserManager.Instance.localUser?.gameContentMgr is { } content
            && content.IsAreaUnlock(UserGameContentMgr.ConvertDifficultTypeToContentType(stage.logicDifficultType), areaInfo_!.areaNumber);
        if (unlocked)
        {
            _ShowLock(false);
            bool icon = _SetIcon();
            _Show(iconSprite?.Object, icon);
            _PlaceLabel(icon);
            return;
        }
        isDisable = true;
        _ShowLock(true);
        _Show(iconSprite?.Object, false);
        // the lock sits where the icon would
        _PlaceLabel(true);
        _Paint(unselectBgColor, unselectLightColor, unselectIconAlpha, unselectDifficultLabelColor);
    }

    public void OnSelectItem()
    {
        if (isDisable) return;
        isSelect = true;
        Color? light = difficultType switch
        {
            MapStageInfo.DifficultType.EXTREME => selectLightRedColor,
            MapStageInfo.DifficultType.HARD => selectLightYellowColor,
            MapStageInfo.DifficultType.NORMAL => selectLightWhiteColor,
            _ => null,
        };
        _Paint(selectBgColor, light, selectIconAlpha, selectDifficultLabelColor);
    }

    public void OnUnSelectItem()
    {
        if (isDisable) return;
        isSelect = false;
        _Paint(unselectBgColor, unselectLightColor, unselectIconAlpha, unselectDifficultLabelColor);
    }

    public override int GetWidth() => bgSprite?.Width ?? 0;
    public override int GetHeight() => bgSprite?.Height ?? 0;

    private void _Paint(Color bg_, Color? light_, Color icon_, Color label_)
    {
        if (bgSprite != null) bgSprite.Color = bg_;
        if (bgLightSprite != null && light_ is { } l) bgLightSprite.Color = l;
        if (iconSprite != null)
        {
            _SetIcon();
            iconSprite.Color = icon_;
        }
        if (difficultLabel != null)
        {
            var text = UIData.GetDifficultString(difficultType);
            if (difficultLabel.Text != text) difficultLabel.Text = text;
            difficultLabel.Color = label_;
        }
    }

    /// <summary>The difficulty's icon; false when no atlas draws it (the button then goes without).</summary>
    private bool _SetIcon()
    {
        if (iconSprite == null) return false;
        var name = UIData.GetDifficultIconName(difficultType);
        if (name.Length > 0) LobbyWidgets.SetIcon(iconSprite, name);
        return name.Length > 0 && iconSprite.Atlas?.GetSprite(name) != null;
    }

    /// <summary>The caption makes room for an icon or a lock, and stands in the middle without either.</summary>
    private void _PlaceLabel(bool besideIcon_)
    {
        if (difficultLabel != null) difficultLabel.Placement.LocalPosition = new System.Numerics.Vector3(besideIcon_ ? LABEL_BESIDE_ICON_X : 0, 0, 0);
    }

    private void _ShowLock(bool show_)
    {
        _Show(lockBgSprite?.Object, show_);
        _Show(lockIconSprite?.Object, show_);
    }

    private static void _Show(SceneObject? o_, bool show_)
    {
        if (o_ != null && o_.ActiveSelf != show_) o_.SetActive(show_);
    }
}
