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

    public const int LEVEL_PREFIX = 8120140, SOUND_SELECT = 70, SOUND_CLOSE = 73, TITLE_ALL_OWNED = 8173018, TITLE_MISSING = 8173017;
    public static readonly Color SelectedColor = Color.FromHex("3A4F8CFF"), NormalColor = Color.FromHex("1C2540EB");

    public EffectViewType effectViewType = EffectViewType.NORMAL;
    public Sprite? background, logoSprite, selectSprite, levelBackground;
    public Label? nameLabel, levelLabel, descriptionLabel, titleLabel;
    public Action<UIViewBase>? onClickSelectView;

    private readonly StringBuilderBinder _level = new(12);

    public int familyInfoID { get; private set; } = -1;
    public int level { get; private set; }
    public bool equipped { get; private set; }
    /// <summary>A closable detail card rather than a card of the list.</summary>
    public bool isRemoveView => effectViewType == EffectViewType.REMOVE || viewType == ViewType.REMOVE;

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
        view.titleLabel = LobbyWidgets.Label(bg.Placement, "Title", string.Empty, 18, LobbyWidgets.Secondary, -width / 2f + 96 + 110, 24, 240, 30, 12, bold: true);
        view.titleLabel.Object.SetActive(false);
        view.levelBackground = LobbyWidgets.Sprite(bg.Placement, "LevelBack", "white", width / 2f - 60, 24, 96, 28, 11, LobbyWidgets.Dark);
        view.levelLabel = LobbyWidgets.Label(bg.Placement, "Level", string.Empty, 18, LobbyWidgets.Text, width / 2f - 60, 24, 100, 30, 12);
        view.descriptionLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 15, LobbyWidgets.Secondary, 40, -14, width - 140, 44, 12);
        view.selectSprite = LobbyWidgets.Sprite(bg.Placement, "Select", "white", -width / 2f + 4, 0, 8, 88, 13, LobbyWidgets.Cyan, SpriteType.Simple);
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        OnClickView = static v =>
        {
            var effect = (UIFamilyEffectView)v;
            if (effect.isRemoveView) effect.OnClickClose();
            else effect.OnClickSelect();
        };
    }

    /// <summary>
    /// The family's name, logo and level while its effect is active; a title that says whether the heroes are all
    /// owned while it is not, with level 1's description. A card of the list shows only families whose collection is
    /// complete; a detail card any family with a level.
    /// </summary>
    public void SetView(FamilyRecord.Info? info)
    {
        if (info == null)
        {
            LogManager.LogError("Can't Find familyInfo");
            return;
        }
        familyInfoID = info.id;
        string name = StringRecord.Get(info.nameRecordID);
        if (string.IsNullOrEmpty(name))
        {
            LogManager.LogError("Family info name is null ID : " + info.nameRecordID);
            return;
        }
        nameLabel?.SetPlainText(name);
        if (logoSprite != null) logoSprite.SpriteName = info.familyLogoSpriteName;
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        level = effects?.GetFamilyEffectLevel(info.id) ?? 0;
        bool completed = effects?.IsCollectCharacterCompleted(info.id) ?? false;
        if (levelLabel != null)
        {
            _level.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(level);
            levelLabel.SetPlainText(_level.ToString());
        }
        if (descriptionLabel != null)
        {
            bool active = level >= 1 && completed;
            nameLabel?.Object.SetActive(active);
            logoSprite?.Object.SetActive(active);
            levelLabel?.Object.SetActive(active);
            levelBackground?.Object.SetActive(active);
            if (titleLabel != null)
            {
                titleLabel.Object.SetActive(!active);
                if (!active) titleLabel.SetPlainText(StringRecord.Get(AllHave(info) ? TITLE_ALL_OWNED : TITLE_MISSING));
            }
            var row = info.FindEffectInfoByLevel(active ? level : 1);
            descriptionLabel.SetPlainText(row == null ? string.Empty : StringRecord.Get(row.statusEffectDescID));
        }
        Object.SetActive(level > 0 && (isRemoveView || completed));
    }

    /// <summary>Whether the player owns every hero of the family (a family without heroes counts as owned).</summary>
    public static bool AllHave(FamilyRecord.Info? info)
    {
        if (info == null) return false;
        var user = UserManager.Instance.localUser;
        for (int i = 0; i < info.GetHeroIDsLength(); i++)
            if (user?.FindUserCharacterByHeroRecordID(info.FindHeroIDByIndex(i)) == null) return false;
        return true;
    }

    // formula item kinds by number: the added ones, those of them shown in per cent, and the rates
    private const int ADD_TYPE_BEGIN = 32, ADD_TYPE_END = 63, RATE_TYPE_BEGIN = 64, RATE_TYPE_END = 95;
    private const int CRITICAL_DAMAGE_ADD = 46, USE_SP_EFFICEINCY_ADD = 53, SKILL_COOLTIME_ADD = 58, TAG_RESOURCE_ADD = 63;

    /// <summary>
    /// The family's stat lines at an effect level: each formula's description, a space and its value in hundredths
    /// (the level-1 value plus one step per level above 1, without sign) — "+n" for an added stat, "n%" for a rate
    /// and for the added stats counted in per cent, nothing for other kinds. One line per formula.
    /// </summary>
    public static string StatLines(FamilyRecord.Info info, int effectLevel)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < info.GetFormulaInfoLength(); i++)
        {
            var f = info.FindFormulaInfoByIndex(i);
            if (f == null) continue;
            if (text.Length > 0) text.Append('\n');
            text.Append(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(f.formulaItemType) ?? string.Empty).Append(' ');
            int value = (int)MathF.Abs((f.value + f.valuePerLevel * Math.Max(0, effectLevel - 1)) * 100f);
            int kind = (int)f.formulaItemType;
            if (kind is >= ADD_TYPE_BEGIN and <= ADD_TYPE_END)
            {
                if (kind is CRITICAL_DAMAGE_ADD or USE_SP_EFFICEINCY_ADD or SKILL_COOLTIME_ADD or TAG_RESOURCE_ADD) text.Append(value).Append('%');
                else text.Append('+').Append(value);
            }
            else if (kind is >= RATE_TYPE_BEGIN and <= RATE_TYPE_END) text.Append(value).Append('%');
        }
        return text.ToString();
    }

    public void _SetOption(FamilyRecord.Info info)
    {
        if (descriptionLabel != null) descriptionLabel.SetPlainText(StatLines(info, level));
    }

    public void SetEquip(bool equip)
    {
        equipped = equip;
        if (background != null && !(equip && isRemoveView)) background.Color = equip ? SelectedColor : NormalColor;
        selectSprite?.Object.SetActive(equip);
    }

    public void SetNameLabel(string text) => nameLabel?.SetPlainText(text);

    public void SetTexture(string spriteName)
    {
        if (logoSprite != null) logoSprite.SpriteName = spriteName;
    }

    public void OnClickSelect()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        if (level >= 1) onClickSelectView?.Invoke(this);
    }

    public void OnClickClose()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        SetActive(false);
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

/// <summary>
/// The information of one family hero standing in the lobby's 3D scene: class, level in its tier colour, name,
/// overall and the new-hero mark; it keeps over its hero on screen every frame.
/// </summary>
public sealed class UIFamilySlot : Component
{
    public Sprite? characterClassTypeSprite;
    public Label? levelLabel, heroNameLabel, overallLabel;
    public SceneObject? noticeObject;
    public System.Numerics.Vector3 offSet = new(0f, 0.25f, 0f);
    private Placement? _heroTrans;
    private readonly StringBuilderBinder _levelssb = new(8), _overallssb = new(32);

    /// <summary>The interface point over a world point of the 3D hero display; none while the display is away.</summary>
    [Seam("lobby", Pending = "the family collection's heroes carry no slots yet")]
    public static Func<System.Numerics.Vector3, System.Numerics.Vector3?>? heroWorldToInterface;

    public Placement? followed => _heroTrans;

    public void SetInfo(UserCharacter? hero, Placement? trans, System.Numerics.Vector3 offSet_)
    {
        if (hero == null)
        {
            Object.SetActive(false);
            return;
        }
        var skin = hero.FindCharacterSkin(hero.GetShowSkinID()) ?? hero.GetDefaultCharacterSkin();
        offSet = offSet_;
        _heroTrans = trans;
        if (skin?.status != null) SetOverall(skin.status.displayOverall);
        if (skin?.skinRecordInfo is { } row)
        {
            SetCharacterTypeSprite((int)row.heroClassType);
            SetCharacterNamelabel(StringRecord.Get(row.nameID));
        }
        SetLevelLabel(hero.level, skin?.GetTier() ?? 1);
        _SetNoticeObject(hero.heroRecordID);
    }

    public void SetOverall(int overall)
    {
        if (overallLabel == null) return;
        _overallssb.Clear().Append(overall);
        overallLabel.SetText(_overallssb.sharedString, true);
    }

    public void SetCharacterTypeSprite(int characterClass)
    {
        if (characterClassTypeSprite != null) characterClassTypeSprite.SpriteName = Data.UI.UIData.GetCharacterClassTypeSpirte((HeroSkinClassType)characterClass);
    }

    public void SetLevelLabel(int level, int tier)
    {
        if (levelLabel == null) return;
        _levelssb.Clear().Append(StringRecord.Get(UIFamilyEffectView.LEVEL_PREFIX)).Append(level);
        levelLabel.SetText(_levelssb.sharedString, true);
        levelLabel.Color = Data.UI.UIData.GetTierColor(tier);
    }

    public void SetCharacterNamelabel(string text) => heroNameLabel?.SetPlainText(text);

    /// <summary>The mark over a hero the player has not looked at yet.</summary>
    public void _SetNoticeObject(int heroID) => noticeObject?.SetActive(UserManager.Instance.localUser?.newCharacterList?.Contains(heroID) ?? false);

    protected override void OnUpdate() => UpdateInfoPosition();

    public void UpdateInfoPosition()
    {
        if (_heroTrans == null || heroWorldToInterface?.Invoke(_heroTrans.Position + offSet) is not { } at) return;
        Placement.Position = new System.Numerics.Vector3(at.X, at.Y, 0f);
    }

    protected override void OnDisable() => _heroTrans = null;
}

/// <summary>A family icon with a progress fill and a row of progress dots.</summary>
public sealed class UIFamilyIconView : UIViewBase
{
    public TextureWidget? iconTexture, iconBGTexture;
    public Sprite? iconSprite, selectBoxSprite;
    public Sprite?[] progressDotSprite = [];
    public Grid? progressDotGrid;
    private float _progress;

    public float progress => _progress;

    public void SetIcon(string? texturePath, bool isTexture)
    {
        if (!isTexture) return;
        if (iconTexture != null) iconTexture.TexturePath = texturePath;
        if (iconBGTexture != null) iconBGTexture.TexturePath = texturePath;
    }

    public void SetIcon(string spriteName)
    {
        if (iconSprite != null) iconSprite.SpriteName = spriteName;
    }

    /// <summary>The share of the icon filled, 0 to 1.</summary>
    public void SetProgressIcon(float per)
    {
        _progress = Math.Clamp(per, 0f, 1f);
        if (iconTexture != null) iconTexture.UvRect = new RectF(0f, 0f, 1f, _progress);
    }

    public void SetProgressDot(int count)
    {
        for (int i = 0; i < progressDotSprite.Length; i++) progressDotSprite[i]?.Object.SetActive(i < count);
        progressDotGrid?.Reposition();
    }

    public void SetSelectBox(bool active) => selectBoxSprite?.Object.SetActive(active);
}
