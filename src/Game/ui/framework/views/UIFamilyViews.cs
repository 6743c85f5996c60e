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

    public EffectViewType effectViewType = EffectViewType.NORMAL;
    public Sprite? spriteBG, familyEffectSprite, selectedsprite, familyEffectLevelBG;
    public Label? familyEffectNameLabel, familyEffectLevelValueLabel, familyEffectExplainLabel, Label_FamilyEffectTitle;
    public Color normalColor = Color.FromHex("1C2540FF"), selectedColor = Color.FromHex("3A4F8CFF");
    public Action<UIViewBase>? onClickSelectView;

    private readonly StringBuilderBinder familyNameSbb = new(32), familyDecSbb = new(128), familyLevelSBB = new(8);
    private int _familyEffectLevel;

    public int familyInfoID { get; private set; } = -1;
    public int level => _familyEffectLevel;
    public bool equipped { get; private set; }
    /// <summary>A closable detail card rather than a card of the list.</summary>
    public bool isRemoveView => effectViewType == EffectViewType.REMOVE || viewType == ViewType.REMOVE;

    /// <summary>A card built in place: the family collection's detail card (the effect list copies its shipped template).</summary>
    public static UIFamilyEffectView Build(Placement parent, string name, int width)
    {
        var bg = LobbyWidgets.Sprite(parent, name, "panel", 0, 0, width, 96, 10, Color.FromHex("1C2540FF"));
        bg.AcceptsPointer = true;
        var view = bg.Object.AddComponent<UIFamilyEffectView>();
        view.spriteBG = bg;
        view.familyEffectSprite = LobbyWidgets.Sprite(bg.Placement, "Logo", "white", -width / 2f + 48, 0, 72, 72, 11, null, SpriteType.Simple);
        view.familyEffectSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        view.familyEffectNameLabel = LobbyWidgets.Label(bg.Placement, "Name", string.Empty, 20, LobbyWidgets.Gold, -width / 2f + 96 + 110, 24, 220, 30, 12, bold: true);
        view.Label_FamilyEffectTitle = LobbyWidgets.Label(bg.Placement, "Label_FamilyEffectTitle", string.Empty, 18, LobbyWidgets.Secondary, -width / 2f + 96 + 110, 24, 240, 30, 12, bold: true);
        view.Label_FamilyEffectTitle.Object.SetActive(false);
        view.familyEffectLevelBG = LobbyWidgets.Sprite(bg.Placement, "LevelBack", "white", width / 2f - 60, 24, 96, 28, 11, LobbyWidgets.Dark);
        view.familyEffectLevelValueLabel = LobbyWidgets.Label(bg.Placement, "Level", string.Empty, 18, LobbyWidgets.Text, width / 2f - 60, 24, 100, 30, 12);
        view.familyEffectExplainLabel = LobbyWidgets.Label(bg.Placement, "Description", string.Empty, 15, LobbyWidgets.Secondary, 40, -14, width - 140, 44, 12);
        view.selectedsprite = LobbyWidgets.Sprite(bg.Placement, "Select", "white", -width / 2f + 4, 0, 8, 88, 13, LobbyWidgets.Cyan, SpriteType.Simple);
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        OnClickView = static v =>
        {
            var effect = (UIFamilyEffectView)v;
            if (effect.isRemoveView) effect.OnClickClose(v);
            else effect.OnClickSelect(v);
        };
    }

    /// <summary>
    /// The family's name, logo and level while its effect is active; a title that says whether the heroes are all
    /// owned while it is not, with level 1's description. A card of the list shows only families whose collection is
    /// complete; a detail card any family with a level.
    /// </summary>
    public void SetView(FamilyRecord.Info? familyInfo)
    {
        if (familyInfo == null)
        {
            LogManager.LogError("Can't Find familyInfo");
            return;
        }
        familyInfoID = familyInfo.id;
        familyNameSbb.Clear();
        familyDecSbb.Clear();
        string name = StringRecord.Get(familyInfo.nameRecordID);
        if (string.IsNullOrEmpty(name))
        {
            LogManager.LogError("Family info name is null ID : " + familyInfo.nameRecordID);
            return;
        }
        familyEffectNameLabel?.SetPlainText(familyNameSbb.Append(name).sharedString);
        if (familyEffectSprite != null) familyEffectSprite.SpriteName = familyInfo.familyLogoSpriteName;
        var effects = UserManager.Instance.localUser?.familyEffectMgr;
        _familyEffectLevel = effects?.GetFamilyEffectLevel(familyInfo.id) ?? 0;
        bool completed = effects?.IsCollectCharacterCompleted(familyInfo.id) ?? false;
        familyEffectLevelValueLabel?.SetPlainText(familyLevelSBB.Clear().Append(StringRecord.Get(LEVEL_PREFIX)).Append(_familyEffectLevel).sharedString);
        if (familyEffectExplainLabel != null)
        {
            bool active = _familyEffectLevel >= 1 && completed;
            familyEffectNameLabel?.Object.SetActive(active);
            familyEffectSprite?.Object.SetActive(active);
            familyEffectLevelValueLabel?.Object.SetActive(active);
            familyEffectLevelBG?.Object.SetActive(active);
            if (Label_FamilyEffectTitle != null)
            {
                Label_FamilyEffectTitle.Object.SetActive(!active);
                if (!active) Label_FamilyEffectTitle.SetPlainText(StringRecord.Get(AllHave(familyInfo) ? TITLE_ALL_OWNED : TITLE_MISSING));
            }
            var row = familyInfo.FindEffectInfoByLevel(active ? _familyEffectLevel : 1);
            if (row != null) familyDecSbb.Append(StringRecord.Get(row.statusEffectDescID));
            familyEffectExplainLabel.SetPlainText(familyDecSbb.sharedString);
        }
        Object.SetActive(_familyEffectLevel > 0 && (isRemoveView || completed));
    }

    /// <summary>Whether the player owns every hero of the family (a family without heroes counts as owned).</summary>
    public static bool AllHave(FamilyRecord.Info? familyInfo_)
    {
        if (familyInfo_ == null) return false;
        var user = UserManager.Instance.localUser;
        for (int i = 0; i < familyInfo_.GetHeroIDsLength(); i++)
            if (user?.FindUserCharacterByHeroRecordID(familyInfo_.FindHeroIDByIndex(i)) == null) return false;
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

    public void _SetOption(FamilyRecord.Info familyInfo_)
    {
        if (familyEffectExplainLabel != null) familyEffectExplainLabel.SetPlainText(StatLines(familyInfo_, _familyEffectLevel));
    }

    /// <summary>The equipped family's card is tinted as chosen (a detail card keeps its tint) and marked.</summary>
    public void SetEquip(bool equip_)
    {
        equipped = equip_;
        if (spriteBG == null) return;
        if (!equip_) spriteBG.Color = normalColor;
        else if (!isRemoveView) spriteBG.Color = selectedColor;
        selectedsprite?.Object.SetActive(equip_);
    }

    public void SetNameLabel(string str) => familyEffectNameLabel?.SetPlainText(str);

    public void SetTexture(string spriteName_)
    {
        if (familyEffectSprite != null) familyEffectSprite.SpriteName = spriteName_;
    }

    public void OnClickSelect(UIViewBase? view_)
    {
        if (view_ == null || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_SELECT);
        if (_familyEffectLevel >= 1) onClickSelectView?.Invoke(this);
    }

    public void OnClickClose(UIViewBase? view_)
    {
        if (view_ == null || !UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLOSE);
        SetActive(false);
    }
}

/// <summary>A family's symbol in the collection's row: selection, new-hero notice and event marks.</summary>
public class UIFamilySimbolView : UIViewBase
{
    public Sprite? familySimbolSprite;
    public Label? nameLabel;
    public SceneObject? selectActiveObject, noticeObject, eventObject;
    public Color selectSimbolColor = Color.White, normalSimbolColor = Color.White;
    public Action<UIViewBase>? onClickView;

    public int familyInfoID { get; private set; } = -1;
    public bool selected { get; private set; }

    public static UIFamilySimbolView Build(Placement parent, string name)
    {
        var frame = LobbyWidgets.Sprite(parent, name, "iconbutton", 0, 0, 110, 110, 10, LobbyWidgets.Panel);
        frame.AcceptsPointer = true;
        var view = frame.Object.AddComponent<UIFamilySimbolView>();
        view.normalSimbolColor = Color.FromHex("8890A8FF");
        view.familySimbolSprite = LobbyWidgets.Sprite(frame.Placement, "Symbol", "white", 0, 10, 64, 64, 11, view.normalSimbolColor, SpriteType.Simple);
        view.familySimbolSprite.Atlas = Data.UI.UIData.GetUserItemAtlas();
        view.nameLabel = LobbyWidgets.Label(frame.Placement, "Name", string.Empty, 14, LobbyWidgets.Text, 0, -38, 106, 22, 12);
        view.selectActiveObject = LobbyWidgets.Sprite(frame.Placement, "Select", "white", 0, -56, 90, 5, 12, LobbyWidgets.Gold, SpriteType.Simple).Object;
        view.noticeObject = LobbyWidgets.Sprite(frame.Placement, "Notice", "white", 46, 46, 14, 14, 13, Color.FromHex("FF5A5AFF"), SpriteType.Simple).Object;
        view.eventObject = LobbyWidgets.Sprite(frame.Placement, "Event", "white", -46, 46, 14, 14, 13, LobbyWidgets.Cyan, SpriteType.Simple).Object;
        view.Init();
        return view;
    }

    public override void Init()
    {
        base.Init();
        OnClickView = static v => ((UIFamilySimbolView)v).onClickView?.Invoke(v);
    }

    public void SetView(FamilyRecord.Info? familyInfo)
    {
        if (familyInfo == null)
        {
            LogManager.LogError("Can't Find familyInfo");
            return;
        }
        familyInfoID = familyInfo.id;
        if (familySimbolSprite != null) familySimbolSprite.SpriteName = familyInfo.familySimbolSpriteName;
        nameLabel?.SetPlainText(StringRecord.Get(familyInfo.nameRecordID));
    }

    public void SetSelectView(bool active)
    {
        selected = active;
        if (familySimbolSprite != null) familySimbolSprite.Color = active ? selectSimbolColor : normalSimbolColor;
        selectActiveObject?.SetActive(active);
    }

    public void SetNoticeObject(bool active_) => noticeObject?.SetActive(active_);
    public void SetEventObject(bool active_) => eventObject?.SetActive(active_);
}

/// <summary>
/// The information of one family hero standing in the lobby's 3D scene: class, level in its tier colour, name,
/// overall and the new-hero mark; it keeps over its hero on screen every frame.
/// </summary>
public sealed class UIFamilySlot : Component
{
    private static Game.Contracts.INewItems _newItems => ContractRegistry.Get<Game.Contracts.INewItems>();
    public Sprite? characterClassTypeSprite;
    public Label? levelLabel, heroNameLabel, overallLabel;
    public SceneObject? noticeObject;
    /// <summary>The card's offset from the hero's head, in world units.</summary>
    public System.Numerics.Vector3 offSet = new(0f, 0.25f, 0f);
    private Placement? _heroTrans;
    private readonly StringBuilderBinder levelssb = new(8), overallssb = new(32);

    /// <summary>The interface point over a world point of the 3D hero display; none while the display is away.</summary>
    [Seam("lobby")]
    public static Func<System.Numerics.Vector3, System.Numerics.Vector3?>? heroWorldToInterface;

    public Placement? followed => _heroTrans;

    /// <summary>A card built in place: a plate with the class mark, the level, the name and the overall, and the new-hero mark.</summary>
    public static UIFamilySlot Build(Placement parent, string name)
    {
        var plate = LobbyWidgets.Sprite(parent, name, "panel", 0, 0, 176, 78, 10, LobbyWidgets.Panel);
        var slot = plate.Object.AddComponent<UIFamilySlot>();
        slot.characterClassTypeSprite = LobbyWidgets.Sprite(plate.Placement, "Class", "team_icon_warrior", -68, 18, 28, 28, 11, Color.White, SpriteType.Simple);
        slot.levelLabel = LobbyWidgets.Label(plate.Placement, "Level", string.Empty, 17, LobbyWidgets.Text, -12, 18, 80, 26, 11, bold: true, alignment: TextAlignment.Left);
        slot.overallLabel = LobbyWidgets.Label(plate.Placement, "Overall", string.Empty, 17, LobbyWidgets.Gold, 48, 18, 80, 26, 11, bold: true);
        slot.heroNameLabel = LobbyWidgets.Label(plate.Placement, "Name", string.Empty, 16, LobbyWidgets.Text, 0, -16, 168, 26, 11);
        slot.noticeObject = LobbyWidgets.Sprite(plate.Placement, "Notice", "disc", 82, 34, 16, 16, 12, new Color(230, 60, 60, 255)).Object;
        return slot;
    }

    public void SetInfo(UserCharacter? userCharacter_, Placement? trans_, System.Numerics.Vector3 offSet_)
    {
        if (userCharacter_ == null)
        {
            Object.SetActive(false);
            return;
        }
        var skin = userCharacter_.FindCharacterSkin(userCharacter_.GetShowSkinID()) ?? userCharacter_.GetDefaultCharacterSkin();
        offSet = offSet_;
        _heroTrans = trans_;
        if (skin?.status != null) SetOverall(skin.status.displayOverall);
        if (skin?.skinRecordInfo is { } row)
        {
            SetCharacterTypeSprite((int)row.heroClassType);
            SetCharacterNamelabel(StringRecord.Get(row.nameID));
        }
        SetLevelLabel(userCharacter_.level, skin?.GetTier() ?? 1);
        _SetNoticeObject(userCharacter_.heroRecordID);
        UpdateInfoPosition();
    }

    public void SetOverall(int overall_)
    {
        if (overallLabel == null) return;
        overallssb.Clear().Append(overall_);
        overallLabel.SetText(overallssb.sharedString, true);
    }

    public void SetCharacterTypeSprite(int characterClass_)
    {
        if (characterClassTypeSprite != null) characterClassTypeSprite.SpriteName = Data.UI.UIData.GetCharacterClassTypeSpirte((HeroSkinClassType)characterClass_);
    }

    public void SetLevelLabel(int level_, int tier_)
    {
        if (levelLabel == null) return;
        levelssb.Clear().Append(StringRecord.Get(UIFamilyEffectView.LEVEL_PREFIX)).Append(level_);
        levelLabel.SetText(levelssb.sharedString, true);
        levelLabel.Color = Data.UI.UIData.GetTierColor(tier_);
    }

    public void SetCharacterNamelabel(string str_) => heroNameLabel?.SetPlainText(str_);

    /// <summary>
    /// The mark over a hero the player has not looked at yet: the device's marks, as the family symbols read them.
    /// The user's own hero list of the last fill would mark every hero after login and none just won.
    /// </summary>
    public void _SetNoticeObject(int heroID_) => noticeObject?.SetActive(_newItems.IsNewCharacter(heroID_));

    protected override void OnUpdate() => UpdateInfoPosition();

    /// <summary>Over the hero: its head plus the offset, seen by the lobby's camera, on the interface at z 0.</summary>
    public void UpdateInfoPosition()
    {
        if (_heroTrans == null || SeamCheck.Required(heroWorldToInterface)(_heroTrans.Position + offSet) is not { } at) return;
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

    /// <summary>The picture both the dim back and the fill show.</summary>
    public void SetIcon(Game.Data.Resources.Texture2D? texture)
    {
        int id = texture?.GetTextureId() ?? 0;
        if (iconTexture != null) iconTexture.TextureId = id;
        if (iconBGTexture != null) iconBGTexture.TextureId = id;
    }

    public void SetIcon(string spriteName)
    {
        if (iconSprite != null) iconSprite.SpriteName = spriteName;
    }

    /// <summary>The share of the icon's picture filled in, 0 to 1; the back shows the rest.</summary>
    public void SetProgressIcon(float per)
    {
        _progress = Math.Clamp(per, 0f, 1f);
        if (iconTexture == null) return;
        iconTexture.Filled = true;
        iconTexture.FillAmount = _progress;
    }

    public void SetProgressDot(int count)
    {
        for (int i = 0; i < progressDotSprite.Length; i++) progressDotSprite[i]?.Object.SetActive(i < count);
        progressDotGrid?.Reposition();
    }

    public void SetSelectBox(bool active) => selectBoxSprite?.Object.SetActive(active);
}
