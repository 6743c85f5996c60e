using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Hero;

/// <summary>The texts the gear widgets share: level prefixes, stat names and option values.</summary>
public static class GearText
{
    public const int STRING_LV = 8120140;
    public const int STRING_RANDOM_ABILITY = 5100230;
    public const int STRING_CHARACTERISTIC_EFFECT = 9210206;
    public const int STRING_GEAR_OPTION = 9210205;
    public const int STRING_GEAR_EQUIPPED = 9210203, STRING_GEAR_UNEQUIPPED = 9210204;
    public const string CHARACTERISTIC_COLOR_START = "[c][CC4800FF]";
    public const string CHARACTERISTIC_COLOR_END = "[-][/c] ";

    /// <summary>The top level of gear; 0 without a gear table.</summary>
    public static int levelMax => GameData.instance.equipmentGearItemRecord?.gearLevelMax ?? 0;

    public static EquipmentGearItemRecord.Info? Record(int recordID) => GameData.instance.equipmentGearItemRecord?.Find(recordID);

    /// <summary>The picture of a gear row: the texture of its <c>TextureID</c>; none for a row that names none.</summary>
    public static string? TexturePath(EquipmentGearItemRecord.Info? record_)
        => record_ is { textureID: >= 0 } r ? GameData.instance.resourceRecord?.GetFullPathRelativeToTherProject(r.textureID) : null;

    public static bool IsRateType(FormulaItemType type_) => (int)type_ >= 64 && (int)type_ <= 95;

    /// <summary>The stat's own name from the stat rows; null when the stat has none.</summary>
    public static string? StatName(FormulaItemType type_)
        => GameData.instance.itemStatusDefineRecord?.Find(type_) is { } row ? StringRecord.Get(row.nameStringID) : null;
}

/// <summary>
/// The option block of one gear item: a marker per level, a line per option (the stat and its value while the level
/// has opened it, the random-ability text while locked) and the characteristic effect, drawn in the normal colours
/// from level five. The compact form of a gear row has the level markers only.
/// </summary>
public sealed class UIGearOptionView
{
    public const int LEVEL_COUNT = 5;
    /// <summary>The characteristic effect counts from this level on.</summary>
    public const int EFFECT_ACTIVE_LEVEL = 5;
    public const float ROW_HEIGHT = 40f;
    /// <summary>Given to <see cref="_PlayTweenAlpha"/>, stops every blink; other negative indices change nothing.</summary>
    public const int STOP_BLINKS = int.MinValue;

    public readonly SceneObject Object;
    public readonly Label?[] gearLevelLabel;
    public readonly Sprite?[] gearLevelBgSprite;
    public readonly TweenAlpha?[] gearTweenAlpha;
    public readonly Label?[] gearOptionTitleLabel;
    public readonly Label?[] gearOptionValueLabel;
    public readonly SceneObject?[] gearOptionValueObjects;
    public readonly Label? gearEffectLabel;

    public Color gearOptionNoramlColor = LobbyWidgets.Cyan;
    public Color gearOptionLockColor = new(58, 66, 92);
    public Color gearOptionNoramlLabelColor = LobbyWidgets.Text;
    public Color gearOptionLockLabelColor = new(120, 128, 150);
    public Color gearOptionNoramlLevelLabelColor = LobbyWidgets.Dark;
    public Color gearOptionLockLevelLabelColor = LobbyWidgets.Secondary;

    private StringBuilderBinder? gearEffectSBB;
    private StringBuilderBinder?[] gearOptionSBB;
    private StringBuilderBinder?[] gearLevelSBB;

    private UIGearOptionView(SceneObject object_, int lines_, bool effect_)
    {
        Object = object_;
        gearLevelLabel = new Label?[LEVEL_COUNT];
        gearLevelBgSprite = new Sprite?[LEVEL_COUNT];
        gearTweenAlpha = new TweenAlpha?[LEVEL_COUNT];
        gearOptionTitleLabel = new Label?[lines_];
        gearOptionValueLabel = new Label?[lines_];
        gearOptionValueObjects = new SceneObject?[lines_];
        gearOptionSBB = new StringBuilderBinder?[lines_];
        gearLevelSBB = new StringBuilderBinder?[LEVEL_COUNT];
        var p = object_.Placement;
        for (int i = 0; i < LEVEL_COUNT; i++)
        {
            float x = lines_ > 0 ? -200 : -92 + i * 46;
            float y = lines_ > 0 ? -i * ROW_HEIGHT : 0;
            int w = lines_ > 0 ? 64 : 42, h = lines_ > 0 ? 28 : 20;
            var bg = LobbyWidgets.Sprite(p, "Level" + i, "button", x, y, w, h, 2, gearOptionLockColor);
            gearLevelBgSprite[i] = bg;
            gearLevelLabel[i] = LobbyWidgets.Label(bg.Object.Placement, "Label", string.Empty, lines_ > 0 ? 14 : 11, gearOptionLockLevelLabelColor, 0, 0, w - 4, h - 2, 3, bold: true);
            var tween = bg.Object.AddComponent<TweenAlpha>();
            tween.From = 1f;
            tween.To = 0.35f;
            tween.Duration = 0.6f;
            tween.Style = TweenStyle.PingPong;
            tween.Enabled = false;
            gearTweenAlpha[i] = tween;
        }
        for (int i = 0; i < lines_; i++)
        {
            float y = -i * ROW_HEIGHT;
            gearOptionTitleLabel[i] = LobbyWidgets.Label(p, "Title" + i, string.Empty, 15, gearOptionLockLabelColor, -40, y, 230, 28, 2, alignment: TextAlignment.Left);
            var value = LobbyWidgets.Label(p, "Value" + i, string.Empty, 15, LobbyWidgets.Gold, 150, y, 110, 28, 2, bold: true, alignment: TextAlignment.Right);
            gearOptionValueLabel[i] = value;
            gearOptionValueObjects[i] = value.Object;
        }
        if (effect_)
            gearEffectLabel = LobbyWidgets.Label(p, "Effect", string.Empty, 14, gearOptionLockLabelColor, -20, -lines_ * ROW_HEIGHT - 14, 440, 44, 2, alignment: TextAlignment.Left);
    }

    /// <summary>The full block of the gear pages: five level markers, five option lines and the characteristic effect.</summary>
    public static UIGearOptionView Create(Placement parent_, string name_, float x_, float y_)
        => new(LobbyWidgets.Node(parent_, name_, x_, y_), LEVEL_COUNT, true);

    /// <summary>The level markers of a gear row, in one line.</summary>
    public static UIGearOptionView CreateCompact(Placement parent_, string name_, float x_, float y_)
        => new(LobbyWidgets.Node(parent_, name_, x_, y_), 0, false);

    /// <summary>An owned gear item; none hides the level markers and leaves the rest.</summary>
    public void SetView(UserEquipmentUniqueGear? userGearItem_, bool isSummary_)
    {
        if (userGearItem_ == null)
        {
            foreach (var bg in gearLevelBgSprite) bg?.Object.SetActive(false);
            return;
        }
        int level = userGearItem_.level;
        for (int i = 0; i < LEVEL_COUNT; i++)
        {
            _SetDynamicOption(i, level);
            gearLevelBgSprite[i]?.Object.SetActive(true);
            _SetLevelLabel(i, i < level ? gearOptionNoramlLevelLabelColor : gearOptionLockLevelLabelColor);
        }
        _PlayTweenAlpha(level);
        var options = userGearItem_.formulaItemStatusList;
        for (int i = 0; i < gearOptionValueLabel.Length; i++)
        {
            _SetDynamicOption(i, level);
            var option = options != null && i < options.Count ? options[i] : null;
            _SetDynamicOptionInfo(i, i < level ? option : null);
        }
        _SetGearEffectLabel(GearText.Record(userGearItem_.recordID), isSummary_, level);
        _SetDynamicOption(LEVEL_COUNT - 1, level);
    }

    /// <summary>A gear row not owned: every level and option locked, and no level blinks.</summary>
    public void SetView(EquipmentGearItemRecord.Info? gearRecordInfo_, bool isSummary_)
    {
        // a recycled row may still blink the next level of the gear it showed before
        _PlayTweenAlpha(STOP_BLINKS);
        for (int i = 0; i < LEVEL_COUNT; i++)
        {
            if (gearLevelBgSprite[i] is { } bg)
            {
                bg.Color = gearOptionLockColor;
                bg.Object.SetActive(true);
            }
            _SetLevelLabel(i, gearOptionLockLabelColor);
        }
        for (int i = 0; i < gearOptionValueLabel.Length; i++) _SetDynamicOptionInfo(i, null);
        _SetGearEffectLabel(gearRecordInfo_, isSummary_, 0);
    }

    /// <summary>Runs the blink of one level marker and stops the others; an index outside the markers changes nothing.</summary>
    public void _PlayTweenAlpha(int index_)
    {
        if (index_ >= gearTweenAlpha.Length) return;
        if (index_ < 0 && index_ != STOP_BLINKS) return;
        for (int i = 0; i < gearTweenAlpha.Length; i++)
        {
            var tween = gearTweenAlpha[i];
            if (tween == null) continue;
            bool on = i == index_;
            if (!on && tween.Enabled && gearLevelBgSprite[i] is { } bg) bg.Alpha = 1f;
            tween.Enabled = on;
        }
    }

    /// <summary>Level marker <paramref name="index_"/> in the normal colour below the level, else locked.</summary>
    public void _SetDynamicOption(int index_, int gearLevel_)
    {
        if (index_ < 0 || index_ >= gearLevelBgSprite.Length || gearLevelBgSprite[index_] is not { } bg) return;
        bg.Color = index_ < gearLevel_ ? gearOptionNoramlColor : gearOptionLockColor;
    }

    /// <summary>Colours the effect text and, at the index, the level label and the option line.</summary>
    public void SetLabelColors(int index_, Color color_)
    {
        if (gearEffectLabel != null) gearEffectLabel.Color = color_;
        if (index_ >= 0 && index_ < gearLevelLabel.Length && gearLevelLabel[index_] is { } l) l.Color = color_;
        if (index_ >= 0 && index_ < gearOptionTitleLabel.Length && gearOptionTitleLabel[index_] is { } t) t.Color = color_;
        if (index_ >= 0 && index_ < gearOptionValueLabel.Length && gearOptionValueLabel[index_] is { } v) v.Color = color_;
    }

    public void Uninit()
    {
        for (int i = 0; i < gearOptionSBB.Length; i++) gearOptionSBB[i]?.Clear();
        gearOptionSBB = new StringBuilderBinder?[gearOptionSBB.Length];
        gearLevelSBB = new StringBuilderBinder?[LEVEL_COUNT];
        gearEffectSBB = null;
        _effectRecord = null;
    }

    /// <summary>Empties every option title and value text (a gear row shown before it is known to be owned).</summary>
    public void SetGearDynamicOptionLabel()
    {
        foreach (var t in gearOptionTitleLabel) t?.SetText(string.Empty, false);
        foreach (var v in gearOptionValueLabel) v?.SetText(string.Empty, false);
    }

    /// <summary>Whether option line <paramref name="index_"/> shows a value (its level has opened it and it was rolled).</summary>
    public bool IsLineActive(int index_) => index_ >= 0 && index_ < gearOptionValueObjects.Length && gearOptionValueObjects[index_] is { } o && o.ActiveSelf;

    private void _SetLevelLabel(int index_, Color color_)
    {
        if (gearLevelLabel[index_] is not { } label) return;
        // the level texts only change with the language: they are written again when the prefix is another string
        string prefix = StringRecord.Get(GearText.STRING_LV);
        if (gearLevelSBB[index_] is not { } sbb || !ReferenceEquals(prefix, _levelPrefix[index_]))
        {
            sbb = gearLevelSBB[index_] ??= new StringBuilderBinder(10);
            sbb.Clear().Append(prefix).Append(index_ + 1);
            _levelPrefix[index_] = prefix;
            label.SetText(sbb.sharedString, false);
        }
        label.Color = color_;
    }

    private readonly string?[] _levelPrefix = new string?[LEVEL_COUNT];
    private FormulaItemType[] _lineType = [];
    private int[] _lineValue = [];
    private EquipmentGearItemRecord.Info? _effectRecord;
    private bool _effectSummary;
    private string? _effectDescription;

    /// <summary>One option line: the stat and its value, or the locked text when there is no open option.</summary>
    private void _SetDynamicOptionInfo(int index_, FormulaItem? option_)
    {
        if (index_ >= gearOptionTitleLabel.Length) return;
        var title = gearOptionTitleLabel[index_];
        var value = gearOptionValueLabel[index_];
        if (option_ == null)
        {
            if (title != null)
            {
                title.Color = gearOptionLockLabelColor;
                title.SetText(StringRecord.Get(GearText.STRING_RANDOM_ABILITY), false);
            }
            value?.Object.SetActive(false);
            gearOptionValueObjects[index_]?.SetActive(false);
            // a line that opens again writes its value afresh
            gearOptionSBB[index_]?.Clear();
            return;
        }
        if (title != null)
        {
            if (GearText.StatName(option_.itemType) is { } name) title.SetText(name, false);
            title.Color = gearOptionNoramlLabelColor;
        }
        gearOptionValueObjects[index_]?.SetActive(true);
        if (value == null) return;
        value.Object.SetActive(true);
        int shown = (int)MathF.Round(option_.GetValue() * 1000f);
        if (_lineType.Length != gearOptionValueLabel.Length)
        {
            _lineType = new FormulaItemType[gearOptionValueLabel.Length];
            _lineValue = new int[gearOptionValueLabel.Length];
        }
        var sbb = gearOptionSBB[index_];
        if (sbb != null && sbb.Length > 0 && _lineType[index_] == option_.itemType && _lineValue[index_] == shown) return;
        sbb ??= gearOptionSBB[index_] = new StringBuilderBinder(16);
        sbb.Clear();
        // the stat's own display form, as the stat summaries write it: sign, unit and scale by its type
        UIData.GetFormulaItemValueString(ref sbb, option_.itemType, Math.Abs(UserEquipmentUniqueGear.OptionStatValue(option_.itemType, shown)), null, true);
        (_lineType[index_], _lineValue[index_]) = (option_.itemType, shown);
        value.SetText(sbb.sharedString, false);
    }

    private void _SetGearEffectLabel(EquipmentGearItemRecord.Info? record_, bool isSummary_, int level_)
    {
        if (gearEffectLabel == null) return;
        gearEffectLabel.Color = level_ >= EFFECT_ACTIVE_LEVEL ? gearOptionNoramlLabelColor : gearOptionLockLabelColor;
        // the text stays while the gear, the form and the table's wording stay
        string? description = record_ == null ? null : StringRecord.Get(isSummary_ ? record_.summaryDescriptionID : record_.descriptionStringID);
        if (gearEffectSBB != null && ReferenceEquals(record_, _effectRecord) && isSummary_ == _effectSummary && ReferenceEquals(description, _effectDescription)) return;
        (_effectRecord, _effectSummary, _effectDescription) = (record_, isSummary_, description);
        var sbb = gearEffectSBB ??= new StringBuilderBinder(256);
        sbb.Clear();
        if (record_ != null)
        {
            if (isSummary_) sbb.Append(StringRecord.Get(record_.summaryDescriptionID));
            else sbb.Append(GearText.CHARACTERISTIC_COLOR_START).Append(StringRecord.Get(GearText.STRING_CHARACTERISTIC_EFFECT))
                .Append(GearText.CHARACTERISTIC_COLOR_END).Append(StringRecord.Get(record_.descriptionStringID));
        }
        gearEffectLabel.SetText(sbb.sharedString, false);
    }
}

/// <summary>
/// One row of a hero's gear list: icon, name with its effect name, the effect summary and the level markers; for an
/// owned item its level, the equip or unequip button, the option button and the upgrade button below the top level;
/// for an item not owned the lock and the buy price. A tap on the row itself reads about the gear.
/// </summary>
public sealed class UIGearInfoView
{
    public static readonly Color GEAR_EQUIP_BTN_COLOR = new(0, 108, 255);
    public static readonly Color GEAR_UNEQUIP_BTN_COLOR = new(89, 116, 164);
    public static readonly Color NOT_EQUIP_TOP_BG_COLOR = new(29, 32, 41);
    public static readonly Color EQUIP_TOP_BG_COLOR = new(0, 108, 255);
    public static readonly Color NONE_BG_COLOR = new(87, 97, 130);
    public static readonly Color HAVE_BG_COLOR = new(178, 188, 205);
    public const string OPTION_COUNT_COLOR = " [1DA7F6]";
    public const string SOUND_EQUIP_EVENT = "Combo_cool_reset";
    public const int SOUND_CLICK = 60;

    public readonly SceneObject Object;
    public readonly Button bgSprite;
    public readonly Sprite topBgSprite, gearBgSprite, gearLightSprite, levelBgSprite, lockSprite;
    /// <summary>The gear's picture, the texture its row names.</summary>
    public readonly TextureWidget gearIconTexture;
    public readonly Label levelLabel, nameLabel, effectLabel;
    public readonly Button equipAndUnEquipview, upgradeView, optionChangeView;
    public readonly UIPriceView buyView;
    public readonly UIGearOptionView gearOptionView;
    public readonly SceneObject fxPos, levelObject, noneObject, equipObject;
    private readonly Label _equipLabel, _optionLabel;
    private readonly TweenScale _iconScale;
    /// <summary>The pulses of the row's body and top strip when the gear is put on or bought.</summary>
    public readonly UIWidgetColorFader bgColorFader, topBgColorFader;
    public static readonly Color EQUIP_EVENT_FLASH_COLOR = new(120, 200, 255);
    private readonly StringBuilderBinder levelSBB = new(6), optionSBB = new(32), gearNameSBB = new(64);
    private SceneObject? _fx;
    /// <summary>The effect the row shows, while it shows one.</summary>
    public SceneObject? fx => _fx;
    private int _fxID;
    private UserEquipmentUniqueGear? _userGearItem;

    public int dataIndex { get; set; } = -1;
    public Action<UIGearInfoView>? delegateOnClickBuyView, delegateOnClickUpgradeView, delegateOnClickOptionChageView, delegateOnClickEquipAndUnEquipview;
    public bool equippedShown { get; private set; }
    public int equipEventCount { get; private set; }
    public UserEquipmentUniqueGear? userGearItem => _userGearItem;

    public UIGearInfoView(Placement parent_, string name_, float x_, float y_, Action<UIGearInfoView> onBody_)
    {
        Object = LobbyWidgets.Node(parent_, name_, x_, y_);
        var p = Object.Placement;
        bgSprite = LobbyWidgets.Button(p, "Body", "button", 0, 0, 800, 92, 1, () => onBody_(this), LobbyWidgets.Dark);
        topBgSprite = LobbyWidgets.Sprite(p, "Top", "white", 0, 44, 800, 4, 2, NOT_EQUIP_TOP_BG_COLOR);
        gearBgSprite = LobbyWidgets.Sprite(p, "GearBg", "button", -350, 0, 76, 76, 2, NONE_BG_COLOR);
        gearIconTexture = LobbyWidgets.Node(gearBgSprite.Object.Placement, "Icon").AddComponent<TextureWidget>();
        gearIconTexture.Depth = 3;
        gearIconTexture.SetDimensions(64, 64);
        gearLightSprite = LobbyWidgets.Sprite(gearBgSprite.Object.Placement, "Light", "white", 0, 36, 70, 3, 4, LobbyWidgets.Gold);
        fxPos = LobbyWidgets.Node(gearBgSprite.Object.Placement, "FxPos");
        lockSprite = LobbyWidgets.LockSprite(gearBgSprite.Object.Placement, "Lock", 0, 4, 30, 5);
        levelObject = LobbyWidgets.Node(gearBgSprite.Object.Placement, "LevelObject", 0, -30);
        levelBgSprite = LobbyWidgets.Sprite(levelObject.Placement, "LevelBg", "button", 0, 0, 56, 20, 5, LobbyWidgets.Dark);
        levelLabel = LobbyWidgets.Label(levelObject.Placement, "Level", string.Empty, 12, LobbyWidgets.Text, 0, 0, 54, 18, 6, bold: true);
        noneObject = LobbyWidgets.Node(gearBgSprite.Object.Placement, "NoneObject", 0, -30);
        equipObject = LobbyWidgets.Sprite(gearBgSprite.Object.Placement, "Worn", "common_check_btn", 30, 30, 22, 22, 6, null, SpriteType.Simple).Object;
        nameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 16, LobbyWidgets.Text, -130, 24, 340, 40, 3, bold: true, alignment: TextAlignment.Left);
        effectLabel = LobbyWidgets.Label(p, "Effect", string.Empty, 13, LobbyWidgets.Secondary, -130, -8, 340, 22, 3, alignment: TextAlignment.Left);
        gearOptionView = UIGearOptionView.CreateCompact(p, "Options", -190, -32);
        // a white shape, so the button shows the equip and unequip colours as they are and not through the gold one
        equipAndUnEquipview = LobbyWidgets.Button(p, "EquipButton", "round", 130, 0, 120, 48, 3, _OnClickEquipAndUnEquipView, GEAR_EQUIP_BTN_COLOR);
        _equipLabel = LobbyWidgets.Label(equipAndUnEquipview.Object.Placement, "Label", string.Empty, 14, LobbyWidgets.Text, 0, 0, 116, 44, 4, bold: true);
        optionChangeView = LobbyWidgets.Button(p, "OptionButton", "button", 260, 0, 120, 48, 3, _OnClickOptionChangeView, LobbyWidgets.Panel);
        _optionLabel = LobbyWidgets.Label(optionChangeView.Object.Placement, "Label", string.Empty, 13, LobbyWidgets.Text, 0, 0, 116, 44, 4, bold: true);
        upgradeView = LobbyWidgets.Button(p, "UpgradeButton", "button", 360, 0, 60, 48, 3, _OnClickUpgradeView, LobbyWidgets.Gold);
        LobbyWidgets.Label(upgradeView.Object.Placement, "Label", "+", 22, LobbyWidgets.Dark, 0, 0, 56, 44, 4, bold: true);
        var buy = LobbyWidgets.Button(p, "BuyButton", "button", 260, 0, 200, 52, 3, _OnClickBuyView, LobbyWidgets.Gold);
        buyView = buy.Object.AddComponent<UIPriceView>();
        buyView.mainLabel = LobbyWidgets.Label(buy.Object.Placement, "Label", StringRecord.Get(9210201), 14, LobbyWidgets.Dark, -44, 0, 100, 44, 4, bold: true);
        buyView.itemSprite = LobbyWidgets.Sprite(buy.Object.Placement, "Icon", "coin", 20, 0, 22, 22, 4, null, SpriteType.Simple);
        buyView.itemAmountLabel = LobbyWidgets.Label(buy.Object.Placement, "Amount", string.Empty, 15, LobbyWidgets.Dark, 66, 0, 70, 40, 4, bold: true);
        buyView.Init();
        _iconScale = gearIconTexture.Object.AddComponent<TweenScale>();
        _iconScale.From = new Vector3(1.4f, 1.4f, 1f);
        _iconScale.To = Vector3.One;
        _iconScale.Duration = 0.3f;
        _iconScale.Enabled = false;
        bgColorFader = _Fader(bgSprite.Object, 0.15f, 0.45f);
        bgColorFader.from = LobbyWidgets.Dark;
        topBgColorFader = _Fader(topBgSprite.Object, 0.15f, 0.45f);
        topBgColorFader.from = NOT_EQUIP_TOP_BG_COLOR;
    }

    private static UIWidgetColorFader _Fader(SceneObject target_, float in_, float out_)
    {
        var fader = target_.AddComponent<UIWidgetColorFader>();
        fader.duration_in = in_;
        fader.duration_out = out_;
        return fader;
    }

    // each fade runs from the widget's own colour to the flash and back, so it ends on the colour the row set
    private static void _PlayFader(UIWidgetColorFader fader_)
    {
        fader_.to = EQUIP_EVENT_FLASH_COLOR;
        fader_.ResetWorking();
        fader_.Play();
    }

    // the top strip's colour of the row's state, kept by its fader too: a fade that runs on ends on it
    private void _SetTopBgColor(Color color_)
    {
        topBgSprite.Color = color_;
        topBgColorFader.from = color_;
    }

    private void _OnClickUpgradeView() => delegateOnClickUpgradeView?.Invoke(this);
    private void _OnClickOptionChangeView() => delegateOnClickOptionChageView?.Invoke(this);
    private void _OnClickBuyView() => delegateOnClickBuyView?.Invoke(this);

    /// <summary>The equip button: one tap per 0.4 s, with its click.</summary>
    private void _OnClickEquipAndUnEquipView()
    {
        if (!UITouchBlocker.TryLock(0.4f)) return;
        AudioFacade.instance.Play(SOUND_CLICK);
        delegateOnClickEquipAndUnEquipview?.Invoke(this);
    }

    /// <summary>Shows one gear row; the owned item is looked up in the local player's inventory.</summary>
    public void SetView(EquipmentGearItemRecord.Info? gearRecordInfo_, bool isEquipped_)
    {
        // without a row the entry stays as it was
        if (gearRecordInfo_ == null)
        {
            LogManager.LogError("UIGearInfoView::SetView gearInfo is Null");
            return;
        }
        Object.SetActive(true);
        gearIconTexture.TexturePath = GearText.TexturePath(gearRecordInfo_);
        // a row that names no picture shows its frame alone, not the missing-picture tile
        gearIconTexture.Object.SetActive(gearIconTexture.TexturePath != null);
        gearNameSBB.Clear().Append(StringRecord.Get(gearRecordInfo_.nameStringID)).Append("\n[").Append(StringRecord.Get(gearRecordInfo_.effectNameStringID)).Append("]");
        nameLabel.SetText(gearNameSBB.sharedString, false);
        effectLabel.SetText(StringRecord.Get(gearRecordInfo_.summaryDescriptionID), false);
        _userGearItem = UserManager.Instance.localUser?.inventory?.FindUniqueItem<UserEquipmentUniqueGear>(gearRecordInfo_.ID);
        var gear = _userGearItem;
        if (gear == null) gearOptionView.SetGearDynamicOptionLabel();
        bool owned = gear != null;
        equippedShown = owned && isEquipped_;
        lockSprite.Object.SetActive(!owned);
        buyView.Object.SetActive(!owned);
        optionChangeView.Object.SetActive(owned);
        equipAndUnEquipview.Object.SetActive(owned);
        gearLightSprite.Object.SetActive(owned);
        levelBgSprite.Object.SetActive(owned);
        levelObject.SetActive(owned);
        noneObject.SetActive(!owned);
        equipObject.SetActive(equippedShown);
        gearBgSprite.Color = owned ? HAVE_BG_COLOR : NONE_BG_COLOR;
        // an item not owned shows its picture dimmed under the lock
        gearIconTexture.Color = owned ? Color.White : new Color(128, 128, 128, 160);
        if (gear != null)
        {
            gearOptionView.SetView(gear, true);
            // the button's own colours, not just its sprite's: a hover or a press gives the button's normal colour back
            LobbyWidgets.SetButtonColor(equipAndUnEquipview, isEquipped_ ? GEAR_UNEQUIP_BTN_COLOR : GEAR_EQUIP_BTN_COLOR);
            _equipLabel.SetText(StringRecord.Get(isEquipped_ ? GearText.STRING_GEAR_UNEQUIPPED : GearText.STRING_GEAR_EQUIPPED), false);
            _SetTopBgColor(isEquipped_ ? EQUIP_TOP_BG_COLOR : NOT_EQUIP_TOP_BG_COLOR);
            upgradeView.Object.SetActive(gear.level < GearText.levelMax);
            levelSBB.Clear().Append(StringRecord.Get(GearText.STRING_LV)).Append(gear.level);
            levelLabel.SetText(levelSBB.sharedString, false);
            SetOptionView(gearRecordInfo_, gear);
            return;
        }
        _SetTopBgColor(NOT_EQUIP_TOP_BG_COLOR);
        upgradeView.Object.SetActive(false);
        gearOptionView.SetView(gearRecordInfo_, true);
        if (GameData.instance.equipmentGearItemRecord?.baseinfo?.unlockGear is { } price)
            buyView.SetPrice(price.amount, price.itemType, price.itemID, -1);
    }

    /// <summary>The option button: how many of the gear's options its level has opened, of all it has.</summary>
    public void SetOptionView(EquipmentGearItemRecord.Info? gearRecordInfo_, UserEquipmentUniqueGear gear_)
    {
        if (gearRecordInfo_ == null)
        {
            LogManager.LogError("UIGearInfoView::SetOptionView gearInfo is null recordID: " + gear_.recordID);
            return;
        }
        int count = gear_.formulaItemStatusList?.Count ?? 0;
        optionSBB.Clear().Append(StringRecord.Get(GearText.STRING_GEAR_OPTION)).Append(OPTION_COUNT_COLOR).Append(gear_.GetActiveOptionCount())
            .Append("[-]/").Append(count);
        _optionLabel.SetText(optionSBB.sharedString, false);
    }

    public string optionText => _optionLabel.Text;

    /// <summary>The row's looping effect; -1 takes it away, the id already shown is kept.</summary>
    public void SetGearFX(int recordID_)
    {
        if (recordID_ == -1)
        {
            SetFX(false);
            return;
        }
        if (recordID_ == _fxID && _fx != null) return;
        _DestroyFx();
        _fxID = recordID_;
        _fx = HeroUiFx.Play(fxPos.Placement, recordID_, false);
        ChangeFxRenderQueue();
    }

    /// <summary>Places the effect shown at the row's effect point and orders its emitters between the row's widgets.</summary>
    public void ChangeFxRenderQueue()
    {
        if (_fx == null) return;
        _fx.Placement.LocalPosition = Vector3.Zero;
        HeroUiFx.SetParticleQueues(_fx, GEAR_FX_BACK_QUEUE, GEAR_FX_FRONT_QUEUE);
    }

    // the row's effect lies between the row's own widgets: its back parts under the name plate, the rest above
    public const int GEAR_FX_BACK_QUEUE = 3045, GEAR_FX_FRONT_QUEUE = 3055;

    public void SetFX(bool enable_)
    {
        if (enable_)
        {
            _fx?.SetActive(true);
            return;
        }
        _DestroyFx();
    }

    private void _DestroyFx()
    {
        if (_fx != null) SceneObject.Destroy(_fx);
        _fx = null;
        _fxID = 0;
    }

    /// <summary>After an equip or a buy: the row's icon pops back to size and the pop sounds at its end.</summary>
    public void PlayEquipEvent()
    {
        equipEventCount++;
        _PlayFader(bgColorFader);
        _PlayFader(topBgColorFader);
        _iconScale.ClearOnFinished();
        _iconScale.AddOnFinished(static () => AudioFacade.instance.Play(SOUND_EQUIP_EVENT), true);
        _iconScale.ResetToBeginning();
        _iconScale.PlayForward();
    }

    public void SetGearLevelLabel(string text_) => levelLabel.SetText(text_, false);
    public void SetGearLevelLabelActive(bool on_) => levelLabel.Object.SetActive(on_);
    public void SetBackgroundColor(Color color_) => gearBgSprite.Color = color_;
    public void SetupgradeViewActive(bool on_) => upgradeView.Object.SetActive(on_);
    public void SetEquipAndUnEquipViewLabel(string text_) => _equipLabel.SetText(text_, false);

    public void UnInit()
    {
        buyView.UnInit();
        levelSBB.Clear();
        optionSBB.Clear();
        gearNameSBB.Clear();
        gearOptionView.Uninit();
        _userGearItem = null;
        delegateOnClickBuyView = delegateOnClickUpgradeView = delegateOnClickOptionChageView = delegateOnClickEquipAndUnEquipview = null;
        gearIconTexture.TexturePath = null;
        _DestroyFx();
    }
}

/// <summary>One numbered option line: its number, its text and whether the gear's level makes it count.</summary>
public sealed class UIGearEffectView
{
    public readonly SceneObject Object;
    public readonly Label gearEffectNumberLabel, gearEffectValueLabel;
    public readonly SceneObject effectiveSprite;
    public readonly Button gearOptionChangeView;
    private readonly StringBuilderBinder _numberSBB = new(2);

    public Action<UIGearEffectView>? onClickOptionChangeView;

    public UIGearEffectView(Placement parent_, string name_, float x_, float y_)
    {
        Object = LobbyWidgets.Node(parent_, name_, x_, y_);
        var p = Object.Placement;
        gearEffectNumberLabel = LobbyWidgets.Label(p, "Number", string.Empty, 14, LobbyWidgets.Gold, -180, 0, 30, 26, 3, bold: true);
        gearEffectValueLabel = LobbyWidgets.Label(p, "Value", string.Empty, 14, LobbyWidgets.Text, 0, 0, 320, 26, 3, alignment: TextAlignment.Left);
        effectiveSprite = LobbyWidgets.Sprite(p, "NotEffective", "white", 0, 0, 380, 28, 4, LobbyWidgets.Dark.WithAlpha(0.6f)).Object;
        gearOptionChangeView = LobbyWidgets.Button(p, "Change", "button", 200, 0, 40, 26, 3, OnClickOptionChangeView, LobbyWidgets.Panel);
    }

    public void SetEffectNumber(int number_)
    {
        _numberSBB.Clear().Append(number_);
        gearEffectNumberLabel.SetText(_numberSBB.sharedString, false);
    }

    public void SetEffectValue(string? str_) => gearEffectValueLabel.SetText(str_, false);
    public void SetValueColor(Color color_) => gearEffectValueLabel.Color = color_;
    public void SetEffective(bool isEffective_) => effectiveSprite.SetActive(!isEffective_);
    public void OnClickOptionChangeView() => onClickOptionChangeView?.Invoke(this);
}

/// <summary>
/// A gear card bound to one skill slot: locked, empty (with the add button) or holding a gear item with its level and
/// its active stats, one stat per line.
/// </summary>
public sealed class UIGearView
{
    public const int STATUS_LINES = 5;
    public const int STRING_PLUS = 9100120, STRING_PERCENT = 9100140;

    public readonly SceneObject Object;
    public readonly Sprite bgSprite, iconSprite, selectTexture;
    public readonly Label numberLabel, skillLabel, nameLabel, levelLabel;
    public readonly Label[] statusLabels = new Label[STATUS_LINES];
    public readonly Button addButton, upgradeButton;
    public readonly SceneObject selectedParent, selectedMoveParentObject;
    public Vector3 selectedMovePos = new(0, 10, 0);
    private readonly StringBuilderBinder _levelSBB = new(8);
    private readonly StringBuilderBinder[] _statusSBB = new StringBuilderBinder[STATUS_LINES];
    private readonly Dictionary<FormulaItemType, float> _stats = new();
    private bool _selected, _locked, _empty;

    public UserCharacterSkinSkillSlotType skillSlotType { get; set; } = UserCharacterSkinSkillSlotType.NONE;
    public Action<UserCharacterSkinSkillSlotType>? delegateOnClickAddButton;
    public Action? onClickUpgade;
    public Action<UIGearView>? gearRefresh;
    public bool isSelected => _selected;

    public UIGearView(Placement parent_, string name_, float x_, float y_)
    {
        Object = LobbyWidgets.Node(parent_, name_, x_, y_);
        var p = Object.Placement;
        selectedMoveParentObject = LobbyWidgets.Node(p, "Move");
        var m = selectedMoveParentObject.Placement;
        bgSprite = LobbyWidgets.Sprite(m, "Bg", "button", 0, 0, 180, 240, 1, LobbyWidgets.Dark);
        iconSprite = LobbyWidgets.Sprite(m, "Icon", "white", 0, 60, 64, 64, 2, LobbyWidgets.Cyan);
        selectTexture = LobbyWidgets.Sprite(m, "Select", "button", 0, 0, 186, 246, 3, LobbyWidgets.Gold.WithAlpha(0.35f));
        selectedParent = selectTexture.Object;
        numberLabel = LobbyWidgets.Label(m, "Number", string.Empty, 14, LobbyWidgets.Gold, -70, 105, 30, 22, 4, bold: true);
        skillLabel = LobbyWidgets.Label(m, "Skill", string.Empty, 13, LobbyWidgets.Secondary, 0, 105, 120, 22, 4);
        nameLabel = LobbyWidgets.Label(m, "Name", string.Empty, 15, LobbyWidgets.Text, 0, 14, 170, 24, 4, bold: true);
        levelLabel = LobbyWidgets.Label(m, "Level", string.Empty, 13, LobbyWidgets.Gold, 0, -8, 170, 20, 4);
        for (int i = 0; i < STATUS_LINES; i++)
        {
            statusLabels[i] = LobbyWidgets.Label(m, "Status" + i, string.Empty, 12, LobbyWidgets.Text, 0, -30 - i * 18, 170, 18, 4, alignment: TextAlignment.Left);
            _statusSBB[i] = new StringBuilderBinder(48);
        }
        addButton = LobbyWidgets.Button(m, "Add", "button", 0, 0, 60, 60, 4, () => delegateOnClickAddButton?.Invoke(skillSlotType), LobbyWidgets.Panel);
        LobbyWidgets.Label(addButton.Object.Placement, "Plus", "+", 26, LobbyWidgets.Text, 0, 0, 56, 56, 5, bold: true);
        upgradeButton = LobbyWidgets.Button(m, "Upgrade", "button", 60, -100, 50, 30, 4, () => onClickUpgade?.Invoke(), LobbyWidgets.Gold);
        addButton.Object.SetActive(false);
        selectedParent.SetActive(false);
    }

    public void SetLock(bool isLock_)
    {
        _locked = isLock_;
        bool show = !isLock_;
        foreach (var o in new[] { numberLabel.Object, iconSprite.Object, selectTexture.Object, skillLabel.Object, nameLabel.Object, levelLabel.Object, upgradeButton.Object })
            o.SetActive(show && o != selectTexture.Object);
        foreach (var l in statusLabels) l.Object.SetActive(show);
        if (isLock_) addButton.Object.SetActive(false);
    }

    public void SetEmpty(bool isEmpty_)
    {
        _empty = isEmpty_;
        numberLabel.Object.SetActive(true);
        selectTexture.Object.SetActive(isEmpty_ || _selected);
        addButton.Object.SetActive(isEmpty_ && !_locked);
        iconSprite.Object.SetActive(!isEmpty_);
        skillLabel.Object.SetActive(!isEmpty_);
        nameLabel.Object.SetActive(!isEmpty_);
        levelLabel.Object.SetActive(!isEmpty_);
        upgradeButton.Object.SetActive(!isEmpty_);
        foreach (var l in statusLabels) l.Object.SetActive(!isEmpty_);
    }

    public bool isEmpty => _empty;

    public void SetSelected(bool isSelected_, float duration_, bool force_)
    {
        if (isSelected_ == _selected && !force_) return;
        _selected = isSelected_;
        selectedParent.SetActive(isSelected_);
        var target = isSelected_ ? selectedMovePos : Vector3.Zero;
        if (duration_ <= 0f) selectedMoveParentObject.Placement.LocalPosition = target;
        else TweenPosition.Begin(selectedMoveParentObject, duration_, target);
    }

    public void SetSelected(bool isSelected_) => selectTexture.Object.SetActive(isSelected_);

    public void SetDepth(int depth_)
    {
        bgSprite.Depth = depth_ - 2;
        iconSprite.Depth = depth_ - 1;
        selectTexture.Depth = depth_;
    }

    public void SetGearLevel(int level_)
    {
        levelLabel.Object.SetActive(level_ >= 1);
        if (level_ < 1) return;
        _levelSBB.Clear().Append(level_);
        levelLabel.SetText(_levelSBB.sharedString, false);
    }

    public void SetSkillLevelLabel(int level_)
    {
        _levelSBB.Clear().Append(StringRecord.Get(GearText.STRING_LV)).Append(level_ + 1);
        skillLabel.SetText(_levelSBB.sharedString, false);
    }

    /// <summary>The gear's active stats, one per line in the order the gear gives them; lines beyond them are hidden.</summary>
    public void SetGearEffectStatus(UserEquipmentUniqueGear? gearItem_)
    {
        _stats.Clear();
        gearItem_?.GetStatus(_stats);
        int line = 0;
        foreach (var (type, value) in _stats)
        {
            if (line >= STATUS_LINES) break;
            var sbb = _statusSBB[line];
            sbb.Clear().Append("* ").Append(GearText.StatName(type) ?? type.ToString()).Append(" [FEAD00]");
            if ((int)type >= 32 && (int)type <= 63)
            {
                if (value >= 0) sbb.Append(StringRecord.Get(STRING_PLUS));
                sbb.Append(value, 1, true);
            }
            else if (GearText.IsRateType(type)) sbb.Append(value * 100f, 1, true).Append(StringRecord.Get(STRING_PERCENT));
            statusLabels[line].SetText(sbb.sharedString, false);
            statusLabels[line].Object.SetActive(true);
            line++;
        }
        for (; line < STATUS_LINES; line++) statusLabels[line].Object.SetActive(false);
    }

    public void UpdateGear() => gearRefresh?.Invoke(this);
}
