using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using Color = Engine.Color;

namespace Game.UI.Framework;

/// <summary>
/// One family effect: name, logo, level and the description of its current level (level 1's while it is locked).
/// It hides itself while the family's level is 0 and, unless it removes an effect, while the collection is incomplete.
/// A tap on an effect of level 1 or more is passed on.
/// </summary>
public class UIFamilyEffectView : UIViewBase
{
    public enum EffectViewType { NORMAL = 0, REMOVE = 1 }

    public const int LEVEL_PREFIX = 8120140, SOUND_SELECT = 70;
    public static readonly Color SelectedColor = Color.FromHex("3A4F8CFF"), NormalColor = Color.FromHex("1C2540EB");

    public EffectViewType effectViewType = EffectViewType.NORMAL;
    public Sprite? background, logoSprite, selectSprite;
    public Label? nameLabel, levelLabel, descriptionLabel;
    public Action<UIViewBase>? onClickSelectView;

    private readonly StringBuilderBinder _level = new(12);

    public int familyInfoID { get; private set; } = -1;
    public int level { get; private set; }
    public bool equipped { get; private set; }

    /// <summary>A row of the effect list, built in place.</summary>
    public static UIFamilyEffectView Build(Placement parent, string name, int width)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", 0, 0, width, 96, 10, NormalColor);
        bg.AcceptsPointer = true;
        var view = bg.Object.AddComponent<UIFamilyEffectView>();
        view.background = bg;
        view.logoSprite = LobbyWidgets.Sprite(bg.Placement, "Logo", "white", -width / 2f + 48, 0, 72, 72, 11, null, SpriteType.Simple);
        view.logoSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        view.nameLabel = LobbyWidgets.Label(bg.Placement, "Name", string.Empty, 20, LobbyWidgets.Gold, -width / 2f + 96 + 110, 24, 220, 30, 12, bold: true);
        view.levelLabel = LobbyWidgets.Label(bg.Placement, "Level", string.Empty, 18, LobbyWidgets.Text, width / 2f - 60, 24, 100, 30, 12);
        view.descriptionLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 15, LobbyWidgets.Secondary, 40, -14, width - 140, 44, 12);
        view.selectSprite = LobbyWidgets.Sprite(bg.Placement, "Select", "white", -width / 2f + 4, 0, 8, 88, 13, LobbyWidgets.Cyan, SpriteType.Simple);
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        OnClickView = static v => ((UIFamilyEffectView)v).OnClickSelect();
    }

    public void SetView(FamilyRecord.Info? info)
    {
        if (info == null) return;
        familyInfoID = info.id;
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        level = effects?.GetFamilyEffectLevel(info.id) ?? 0;
        bool completed = effects?.IsCollectCharacterCompleted(info.id) ?? false;
        nameLabel?.SetPlainText(StringRecord.Get(info.nameRecordID));
        if (logoSprite != null) logoSprite.SpriteName = info.familyLogoSpriteName;
        _level.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(level);
        levelLabel?.SetPlainText(_level.ToString());
        var row = info.FindEffectInfoByLevel(level < 1 || !completed ? 1 : level);
        descriptionLabel?.SetPlainText(row == null ? string.Empty : StringRecord.Get(row.statusEffectDescID));
        Object.SetActive(level > 0 && (effectViewType == EffectViewType.REMOVE || completed));
    }

    public void SetEquip(bool equip)
    {
        equipped = equip;
        if (background != null) background.Color = equip ? SelectedColor : NormalColor;
        selectSprite?.Object.SetActive(equip);
    }

    public void OnClickSelect()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        if (level >= 1) onClickSelectView?.Invoke(this);
    }
}

/// <summary>A family's symbol in the collection's row: selection, new-hero notice and event marks.</summary>
public class UIFamilySimbolView : UIViewBase
{
    public static readonly Color SelectedColor = Color.FromHex("FFFFFFFF"), NormalColor = Color.FromHex("8890A8FF");

    public Sprite? symbolSprite;
    public Label? nameLabel;
    public SceneObject? selectObject, noticeObject, eventObject;
    public Action<UIViewBase>? onClickView;

    public int familyInfoID { get; private set; } = -1;
    public bool selected { get; private set; }

    public static UIFamilySimbolView Build(Placement parent, string name)
    {
        var frame = LobbyWidgets.Sprite(parent, name, "iconbutton", 0, 0, 110, 110, 10, LobbyWidgets.Panel);
        frame.AcceptsPointer = true;
        var view = frame.Object.AddComponent<UIFamilySimbolView>();
        view.symbolSprite = LobbyWidgets.Sprite(frame.Placement, "Symbol", "white", 0, 10, 64, 64, 11, NormalColor, SpriteType.Simple);
        view.symbolSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        view.nameLabel = LobbyWidgets.Label(frame.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -38, 106, 22, 12);
        view.selectObject = LobbyWidgets.Sprite(frame.Placement, "Select", "white", 0, -56, 90, 5, 12, LobbyWidgets.Gold, SpriteType.Simple).Object;
        view.noticeObject = LobbyWidgets.Sprite(frame.Placement, "Notice", "white", 46, 46, 14, 14, 13, Color.FromHex("FF5A5AFF"), SpriteType.Simple).Object;
        view.eventObject = LobbyWidgets.Sprite(frame.Placement, "Event", "white", -46, 46, 14, 14, 13, LobbyWidgets.Cyan, SpriteType.Simple).Object;
        view.Init();
        view.OnClickView = static v => ((UIFamilySimbolView)v).onClickView?.Invoke(v);
        return view;
    }

    public void SetView(FamilyRecord.Info? info)
    {
        if (info == null) return;
        familyInfoID = info.id;
        if (symbolSprite != null) symbolSprite.SpriteName = info.familySimbolSpriteName;
        nameLabel?.SetPlainText(StringRecord.Get(info.nameRecordID));
    }

    public void SetSelectView(bool select)
    {
        selected = select;
        if (symbolSprite != null) symbolSprite.Color = select ? SelectedColor : NormalColor;
        selectObject?.SetActive(select);
    }

    public void SetNoticeObject(bool on) => noticeObject?.SetActive(on);
    public void SetEventObject(bool on) => eventObject?.SetActive(on);
}
