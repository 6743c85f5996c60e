/*
 * Draws valorium stones as interface widgets and builds those widgets in code. A caller hands a
 * view its stone or hero through SetData or SetView and then calls Refresh, which looks up the
 * stone's table row, fills icon, colours and texts, and in the list, slot and tooltip views ends
 * in SetState, which switches the parts for an upgrading or a resting stone. The slot view takes
 * its stone from the hero's equipment and adds socket colour, lock rule and prices.
 * ValoriumViewFactory assigns the child widgets before it calls Init. Composed stone names sit in
 * a static cache shared by the views.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Battle.Presentation;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Items;

/// <summary>
/// The common base of every stone widget: icon, stat type, light, level, name, upgrade bar and time. Each setter
/// skips a widget its template leaves out.
/// </summary>
public class UIValoriumView : UIViewBase
{
    /// <summary>
    /// NONE stands only until the first SetState. LOCK and EMPTY describe a socket without a stone
    /// and are acted on by the slot view alone; the other views react just to UPGRADE and NOMAL and
    /// leave their widgets as they are for the rest.
    /// </summary>
    public enum ValoriumState { NONE = -1, LOCK = 0, UPGRADE = 1, EMPTY = 2, NOMAL = 3 }

    public const int LV_STRING_ID = 8120140;
    public const int HOUR_STRING_ID = 9100050;
    public const int MINUTE_STRING_ID = 9100060;
    public const int SECOND_STRING_ID = 9100070;

    /// <summary>
    /// One builder per view, cleared at the start of each use, so a level change reuses it instead
    /// of building a new one.
    /// </summary>
    protected readonly StringBuilderBinder _levelSbb = new(16);
    public Sprite? iconSprite;
    public Sprite? typeSprite;
    public Sprite? lightSprite;
    public Label? valueNameLabel;
    public Label? levelLabel;
    public Label? timeLabel;
    public ProgressBar? progressBar;
    public SceneObject? upgradeObject;
    [Engine.Content.NonContent] public UserEquipmentValorium? valoriumInfo;
    [Engine.Content.NonContent] public UserCharacter? userCharacter;
    [Engine.Content.NonContent] public bool isTimeMode;
    [Engine.Content.NonContent] public bool isSelected;

    public override void UnInit()
    {
        base.UnInit();
        valoriumInfo = null;
    }

    /// <summary>
    /// Only stores the two references. Nothing on screen changes until Refresh is called.
    /// </summary>
    public void SetData(UserEquipmentValorium? stone, UserCharacter? hero)
    {
        valoriumInfo = stone;
        userCharacter = hero;
    }

    /// <summary>
    /// The upgrade bar and the stone's name are alternatives: exactly one of them is switched on
    /// for UPGRADE or NOMAL. Views with further parts override this whole method without calling
    /// the base, so a change here does not reach them.
    /// </summary>
    public virtual void SetState(ValoriumState state)
    {
        isTimeMode = state == ValoriumState.UPGRADE;
        if (state == ValoriumState.NOMAL)
        {
            SetProgressBar(false);
            valueNameLabel?.Object.SetActive(true);
        }
        else if (state == ValoriumState.UPGRADE)
        {
            SetProgressBar(true);
            valueNameLabel?.Object.SetActive(false);
        }
    }

    public virtual void Refresh() { }

    public void SetIconSprite(string name)
    {
        if (iconSprite == null) return;
        // The atlas already on the sprite is kept when no user item atlas is available, so a
        // missing atlas does not blank the icon.
        iconSprite.Atlas = UIData.GetUserItemAtlas() ?? iconSprite.Atlas;
        iconSprite.SpriteName = name;
    }

    public void SetTypeSprite(string? name)
    {
        // A null name is turned into an empty one, so the sprite does not go on showing the type
        // of the stone drawn before.
        if (typeSprite != null) typeSprite.SpriteName = name ?? string.Empty;
    }

    public void SetLightColor(Color c) => _Tint(lightSprite, c);
    public void SetValueNameColor(Color c) => _Tint(valueNameLabel, c);
    public void SetIconColor(Color c) => _Tint(iconSprite, c);
    public void SetTypeSpriteColor(Color c) => _Tint(typeSprite, c);
    public void SetLevelLabelColor(Color c) => _Tint(levelLabel, c);
    public void SetLight(bool on) => lightSprite?.Object.SetActive(on);
    public void SetProgressBar(bool on) => progressBar?.Object.SetActive(on);

    public void SetProgressValue(float v)
    {
        if (progressBar != null) progressBar.Value = v;
    }

    /// <summary>
    /// Reads the progress from the stone held now and does nothing without one, which leaves the
    /// bar at its last value.
    /// </summary>
    public void SetProgressValue()
    {
        if (valoriumInfo != null) SetProgressValue(valoriumInfo.GetUpgradeProgress());
    }

    public void SetLevelLabel(int level)
    {
        if (levelLabel == null) return;
        // The level prefix comes from the string table and the number follows it directly, so any
        // space between them has to be part of that string.
        _levelSbb.Clear().Append(StringRecord.Get(LV_STRING_ID)).Append(level);
        levelLabel.SetText(_levelSbb.sharedString, false);
    }

    public void SetLevelLabel(string text) => levelLabel?.SetText(text, false);
    public void SetVlaueNameLabel(string text) => valueNameLabel?.SetText(text, false);
    public void SetTimeLabel(string text) => timeLabel?.SetText(text, false);
    public Atlas? GetIconAtlas() => iconSprite?.Atlas;

    protected static void _Tint(Widget? w, Color c)
    {
        if (w != null) w.Color = c;
    }

    /// <summary>Hours, minutes and seconds of a remaining time (whole days are not shown).</summary>
    public static void AppendRemaining(StringBuilderBinder sbb, TimeSpan left)
    {
        // Takes the parts of the time, not its totals: 1 day 2 h 3 min 4 s is written as 2, 3 and
        // 4 with their unit strings. The builder is cleared first, so earlier text in it is lost.
        sbb.Clear().Append(left.Hours).Append(StringRecord.Get(HOUR_STRING_ID)).Append(' ')
            .Append(left.Minutes).Append(StringRecord.Get(MINUTE_STRING_ID)).Append(' ')
            .Append(left.Seconds).Append(StringRecord.Get(SECOND_STRING_ID));
    }

    /// <summary>The sprites, colours, level and name a stone's own row gives; false when the row is missing.</summary>
    protected bool _RefreshList(string missingRowText)
    {
        var stone = valoriumInfo;
        var table = GameData.instance.equipmentCommonItemRecrod;
        // A missing stone, a missing table and a missing row all end in the same null row, so one
        // test below covers the three. On that path the widgets keep what they showed before and
        // the caller has to stop.
        var row = stone == null ? null : table?.Find(stone.recordID);
        if (stone == null || row == null)
        {
            LogManager.LogError(missingRowText);
            return false;
        }
        SetIconSprite(UIData.GetValoriumGemIconSpriteName(row));
        SetTypeSprite(row.valueTypeSpriteName);
        // The row was found in this table, so the table cannot be null here. The colour type
        // drives both the light and the name colour and is looked up by record, not read from the
        // stone.
        var colour = table!.GetItemColorType(stone.recordID);
        SetLightColor(UIData.GetValoriumLigthColor(colour));
        SetValueNameColor(UIData.GetIEssenceLabelColor(colour));
        SetLevelLabel(stone.level);
        SetVlaueNameLabel(NameOf(stone.recordID));
        // SetState is virtual, so this runs the override of the concrete view. It comes last
        // because it decides whether the name written just above is visible.
        SetState(stone.IsUpgrading() ? ValoriumState.UPGRADE : ValoriumState.NOMAL);
        return true;
    }

    /// <summary>
    /// Keyed by record ID only, since the name depends on nothing else but the language. It is
    /// static, so list cards, drag images and other callers share the entries.
    /// </summary>
    private static readonly Dictionary<int, string> _names = new();
    private static StringRecord? _namesLanguage;

    /// <summary>
    /// A stone record's composed name, made once per record and language: a scrolling list rebinds its cards to other
    /// stones every few frames and must not build the same text again each time.
    /// </summary>
    public static string NameOf(int recordID_)
    {
        var language = GameData.instance.stringRecord;
        // Compares the string table by reference: when another table object is in place, the old
        // names are dropped before any lookup, so a name in the previous language cannot be
        // returned.
        if (!ReferenceEquals(language, _namesLanguage))
        {
            _names.Clear();
            _namesLanguage = language;
        }
        if (_names.TryGetValue(recordID_, out var name)) return name;
        name = UIData.GetItemName(UserItemType.EQUIP_COMMON, recordID_, -1);
        // a missing row's error text is not kept, so a table loaded later still names it
        if (language != null && GameData.instance.equipmentCommonItemRecrod?.Find(recordID_) != null) _names[recordID_] = name;
        return name;
    }
}

/// <summary>One entry of the stone list; without its background it is the drag image of the floating panel.</summary>
public class UIValoriumListView : UIValoriumView
{
    /// <summary>
    /// Asked from the registry at each use and not kept in a field, so the view follows whatever is
    /// registered at that moment.
    /// </summary>
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();

    public const string ROW_MISSING = "EquipmentCommonItemRecord.ItemInfo is null";

    public Sprite? backGroundSprite;
    public SceneObject? breakObject;
    public SceneObject? newObject;
    public Color breakColor = Color.White;
    /// <summary>
    /// A position in the parent's space, not an offset. An object resting at (10, 5) moves to (0,
    /// 35) when selected, not to (10, 40), and returns to (10, 5) afterwards.
    /// </summary>
    public Vector2 effectMovePos = new(0, 35);
    public SceneObject? effectMoveObject;
    private Vector2 _effectStartPos;
    private bool _isFloatingPanel;

    public ValoriumState state { get; private set; } = ValoriumState.NONE;
    public bool isFloatingPanel => _isFloatingPanel;

    /// <summary>
    /// Also clears the floating flag, so SetIsFloatingPanel has to be called after Init.
    /// </summary>
    public override void Init()
    {
        base.Init();
        state = ValoriumState.NONE;
        viewType = ViewType.LIST;
        breakObject?.SetActive(false);
        // The rest position is read from the object itself, so Init must run while it is at rest.
        // Running it on a raised card would make the raised place the one that deselecting returns
        // to.
        if (effectMoveObject != null) _effectStartPos = new Vector2(effectMoveObject.Placement.LocalPosition.X, effectMoveObject.Placement.LocalPosition.Y);
        _isFloatingPanel = false;
    }

    /// <summary>
    /// Repeats the base switching instead of calling it, because the bar here also depends on the
    /// floating flag, and the upgrade mark is switched along with it.
    /// </summary>
    public override void SetState(ValoriumState s)
    {
        isTimeMode = s == ValoriumState.UPGRADE;
        state = s;
        if (s == ValoriumState.NOMAL)
        {
            upgradeObject?.SetActive(false);
            SetProgressBar(false);
            valueNameLabel?.Object.SetActive(true);
        }
        else if (s == ValoriumState.UPGRADE)
        {
            upgradeObject?.SetActive(true);
            // the drag image never shows the bar
            SetProgressBar(!_isFloatingPanel);
            valueNameLabel?.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Stops when the row is missing, which leaves the new mark untouched. Past that test the stone
    /// is known to exist, so its server ID can be read.
    /// </summary>
    public override void Refresh()
    {
        if (!_RefreshList(ROW_MISSING)) return;
        SetNewObject(_newItems.IsNewValorium(valoriumInfo!.serverID));
    }

    public void SetNewObject(bool on) => newObject?.SetActive(on);

    public void SetBreak(bool on)
    {
        breakObject?.SetActive(on);
        _SetBreakColor(on);
    }

    /// <summary>
    /// Returns a reused card to its plain look, mark off and white tints, with the same result as
    /// SetBreak(false).
    /// </summary>
    public void ReSetBreak()
    {
        breakObject?.SetActive(false);
        _SetBreakColor(false);
    }

    private void _SetBreakColor(bool on)
    {
        // White is the neutral tint. Whatever colour icon, type sprite and level label had before
        // is not remembered, so leaving the break look always ends in white.
        var c = on ? breakColor : Color.White;
        SetIconColor(c);
        SetTypeSpriteColor(c);
        SetLevelLabelColor(c);
    }

    public void SetBackGroundSprite(bool on) => backGroundSprite?.Object.SetActive(on);
    /// <summary>
    /// Only sets the flag. The bar follows at the next SetState, so this has to come before the
    /// Refresh that draws the drag image.
    /// </summary>
    public void SetIsFloatingPanel(bool on) => _isFloatingPanel = on;

    public void SetSelectEffect(bool selected, float duration, bool force)
    {
        // Without force a repeated call with the same selection is ignored, so a running move is
        // not started again. With force the move is begun even when nothing changed, which suits a
        // card that was just bound to another entry.
        if (selected == isSelected && !force) return;
        // Recorded before the test for the moving object, so a card without one still knows
        // whether it is selected.
        isSelected = selected;
        if (effectMoveObject == null) return;
        var to = selected ? effectMovePos : _effectStartPos;
        var tween = TweenPosition.Begin(effectMoveObject, duration, new Vector3(to, 0));
        tween.PlayForward();
    }
}

/// <summary>One socket of a hero's slot grid: the stone in it, its colour match, or its lock with the unlock rule and prices.</summary>
public class UIValoriumSlotView : UIValoriumView, IValoriumSlotStatus
{
    /// <summary>The stone the hero's totals count: one in an open slot, upgrading or not.</summary>
    public UserEquipmentValorium? countedStone => state is ValoriumState.EMPTY or ValoriumState.LOCK or ValoriumState.NONE ? null : valoriumInfo;
    public EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? socket => GetSoketInfo();

    public const int SOUND_EQUIP = 120;
    public const int FX_STONE_INSERT = 40130;

    public Sprite? unlockSprite;
    public Sprite? emptySprite;
    public SceneObject? emptyObject;
    public SceneObject? valoriumObject;
    public TweenScale? valoriumScaleTween;
    public Sprite? bgLightSprite;
    public Sprite? bgSprite;
    public Sprite? numberBgSprite;
    public Label? numberLebel;
    public UIPriceView?[] unlockPriceViews = Array.Empty<UIPriceView?>();
    public Sprite? unlockPriceBGSprite;
    public Grid? unlockPriceGrid;
    public UISimpleLabelView? lockLevelInfoView;
    public UISimpleLabelView? lockTierInfoView;
    public Color lockSlotColor = Color.White;

    /// <summary>
    /// The hero that Refresh, the lock rule and the socket lookup read. Only the one-argument
    /// SetData fills it; the base SetData sets just userCharacter, and after that alone Refresh
    /// would return without drawing.
    /// </summary>
    private UserCharacter? _characterInfo;
    private SceneObject? _fx;
    private EquipmentCommonItemRecord.CommonslotsInfo? _slotInfo;
    private readonly StringBuilderBinder _lockLevelSBB = new(30);
    private readonly StringBuilderBinder _numberSBB = new(16);

    public bool isSlotActive { get; private set; }
    public ValoriumState state { get; private set; } = ValoriumState.NONE;
    public int slotIndex => dataIndex;
    public SceneObject? fx => _fx;

    /// <summary>
    /// The index must be set before this runs, because the slot's rule is looked up here once and
    /// then kept.
    /// </summary>
    public override void Init()
    {
        base.Init();
        state = ValoriumState.NONE;
        viewType = ViewType.SLOT;
        isSlotActive = false;
        _DestroyFx();
        // Rules are numbered from one and slots from zero, so slot 0 reads rule 1. When no rule is
        // found the slot later shows neither prices nor requirement.
        _slotInfo = GameData.instance.equipmentCommonItemRecrod?.FindSlotInfo(dataIndex + 1);
    }

    public override void UnInit()
    {
        base.UnInit();
        _characterInfo = null;
        _slotInfo = null;
        _DestroyFx();
    }

    /// <summary>
    /// A hidden slot gives up its insert effect, so it does not reappear with the slot when the
    /// screen is opened again.
    /// </summary>
    protected override void OnDisable() => _DestroyFx();

    /// <summary>
    /// Finds the stone by viewID, while Refresh looks it up again by the slot index. The two have
    /// to hold the same number, as the factory sets them.
    /// </summary>
    public void SetData(UserCharacter? hero)
    {
        _characterInfo = hero;
        userCharacter = hero;
        valoriumInfo = hero?.equipmentMgr?.GetEquippedValoriumItem(viewID);
    }

    public override void SetState(ValoriumState s)
    {
        isTimeMode = s == ValoriumState.UPGRADE;
        // Stored before the switch because _SetLockInfo, called from inside it, reads the state to
        // tell an empty slot from a locked one.
        state = s;
        switch (s)
        {
            case ValoriumState.LOCK:
            case ValoriumState.EMPTY:
                unlockSprite?.Object.SetActive(s == ValoriumState.LOCK);
                emptySprite?.Object.SetActive(s == ValoriumState.EMPTY);
                emptyObject?.SetActive(true);
                // Hiding the stone part is enough to hide its icon, labels and bar as well, since
                // the factory puts them all under it. That is why they are not switched one by one
                // here.
                valoriumObject?.SetActive(false);
                _SetLockInfo();
                break;
            case ValoriumState.UPGRADE:
            case ValoriumState.NOMAL:
                upgradeObject?.SetActive(s == ValoriumState.UPGRADE);
                SetProgressBar(s == ValoriumState.UPGRADE);
                valueNameLabel?.Object.SetActive(s == ValoriumState.NOMAL);
                emptyObject?.SetActive(false);
                valoriumObject?.SetActive(true);
                break;
        }
    }

    /// <summary>The next slot to open shows its prices once the hero meets its rule; every other locked slot its requirement.</summary>
    public void _SetLockInfo()
    {
        // An open, empty slot has nothing to unlock, and without a rule there is nothing to tell,
        // so both displays are cleared.
        if (state == ValoriumState.EMPTY || _slotInfo == null)
        {
            _SetUnlockPriceView(false);
            _SetLockInfoView(false);
            return;
        }
        var hero = _characterInfo;
        if (hero?.equipmentMgr == null) return;
        int unlocked = hero.equipmentMgr.valoriumSlotUnlockCount;
        // With 3 slots unlocked, slot 3 is the next in line and shows its prices only if the hero
        // meets its rule. Slot 4 shows its requirement even when the hero already meets it,
        // because slot 3 has to be opened first.
        bool unlockable = slotIndex <= unlocked && !(slotIndex == unlocked && !MeetsRule(_slotInfo, hero));
        _SetUnlockPriceView(unlockable);
        _SetLockInfoView(!unlockable);
    }

    /// <summary>Whether a hero meets a slot's level or tier rule.</summary>
    public static bool MeetsRule(EquipmentCommonItemRecord.CommonslotsInfo rule, UserCharacter hero)
        => rule.IsLevelLock() ? hero.level >= rule.requireCharacterLevel : hero.tier >= rule.requireCharacterTier;

    private void _SetUnlockPriceView(bool active)
    {
        if (unlockPriceViews.Length == 0) return;
        // All views are hidden first, so that with one price and two views the second does not
        // keep the price of an earlier draw.
        foreach (var v in unlockPriceViews) v?.Object.SetActive(false);
        if (_slotInfo != null)
        {
            int count = _slotInfo.GetRequirePriceLength();
            for (int i = 0; i < count; i++)
            {
                // A rule with more prices than there are views fills the views it has, logs once
                // and stops. With 3 prices and 2 views the first two are still shown.
                if (i >= unlockPriceViews.Length)
                {
                    LogManager.LogError("UIValoriumSlotView::_SetUnlockPriceView unlockPriceViews item Not enough. itemLength : {0}, needLength : {1}", unlockPriceViews.Length, count);
                    break;
                }
                var view = unlockPriceViews[i];
                if (view == null) continue;
                view.Object.SetActive(active);
                if (!active) continue;
                var price = _slotInfo.FindeRequirePriceByIndex(i);
                if (price != null) view.SetPrice(price.amount, price.priceType, price.id, -1);
            }
        }
        else foreach (var v in unlockPriceViews) v?.Object.SetActive(active);
        if (unlockPriceGrid == null) return;
        // the prices' plate stands behind two or more prices only
        unlockPriceBGSprite?.Object.SetActive(unlockPriceGrid.GetChildList().Count > 1);
        // The layout is redone after the views were switched on or off, so the stack matches the
        // prices shown now.
        unlockPriceGrid.Reposition();
    }

    private void _SetLockInfoView(bool active)
    {
        if (lockLevelInfoView == null) return;
        if (!active || _slotInfo == null)
        {
            lockLevelInfoView.Object.SetActive(false);
            lockTierInfoView?.Object.SetActive(false);
            return;
        }
        // A rule asks for a level or a tier, never both at once, so showing one label always hides
        // the other. MeetsRule makes the same choice.
        if (_slotInfo.IsLevelLock())
        {
            lockLevelInfoView.Object.SetActive(true);
            lockTierInfoView?.Object.SetActive(false);
            _lockLevelSBB.Clear().Append(StringRecord.Get(LV_STRING_ID)).Append(_slotInfo.requireCharacterLevel);
            lockLevelInfoView.SetMainLabelText(_lockLevelSBB.sharedString);
            return;
        }
        lockLevelInfoView.Object.SetActive(false);
        if (lockTierInfoView == null) return;
        lockTierInfoView.Object.SetActive(true);
        lockTierInfoView.SetMainLabelText(UIData.GetTierGradeString(_slotInfo.requireCharacterTier));
    }

    /// <summary>
    /// Redraws the slot from the hero's present equipment. Colours that depend only on the socket
    /// are set first and hold for every case; then the method splits into an empty or locked slot,
    /// which ends early, and a slot with a stone. Without a hero or a socket nothing is drawn.
    /// </summary>
    public override void Refresh()
    {
        _DestroyFx();
        var hero = _characterInfo;
        if (hero?.equipmentMgr == null) return;
        // Logging is on here, unlike in the public lookups, so a broken link in the tables is
        // reported when a slot is drawn and not each time somebody asks for its socket.
        var socket = _FindSocket(hero, true);
        if (socket == null) return;
        SetValueNameColor(UIData.GetIEssenceLabelColor(socket.socketColor));
        var set = hero.equipmentMgr;
        // Read anew at each redraw, so a stone inserted or removed since SetData shows up without
        // calling SetData again.
        valoriumInfo = set.GetEquippedValoriumItem(slotIndex);
        var stone = valoriumInfo;
        if (stone != null)
        {
            SetLightColor(UIData.GetValoriumLigthColor(stone.itemColorType));
            // The slot is active only when the stone's colour equals the socket's. The tooltip
            // applies the same comparison before it lists the socket's bonus.
            isSlotActive = socket.socketColor == stone.itemColorType;
            _SetBackground(socket.socketColor, isSlotActive);
        }
        else
        {
            isSlotActive = false;
            _SetBackground(socket.socketColor, false);
            bgLightSprite?.Object.SetActive(false);
        }
        var different = UIData.GetValoriumDifferentBgColor(socket.socketColor);
        if (numberLebel != null)
        {
            // Slots count from zero inside and from one on screen, so slot 0 is labelled 1.
            _numberSBB.Clear().Append(slotIndex + 1);
            numberLebel.SetText(_numberSBB.sharedString, false);
            numberLebel.Color = different;
        }
        _Tint(numberBgSprite, different);
        _Tint(emptySprite, UIData.GetValoriumIconColor(socket.socketColor));
        _Tint(unlockSprite, UIData.GetValoriumIconColor(socket.socketColor));
        if (lockLevelInfoView?.mainLabel is { } lockLabel) lockLabel.Color = UIData.NORMAL_VALORIUM_ICON_COLOR;
        string bonusName = GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(socket.paramType) ?? string.Empty;
        if (set.IsEmpty(slotIndex))
        {
            if (set.IsUnlocked(slotIndex)) SetState(ValoriumState.EMPTY);
            else
            {
                SetState(ValoriumState.LOCK);
                // Must come after _SetBackground, which has already tinted this sprite for the
                // socket colour. As that runs at each redraw, a slot that has since been opened
                // loses the lock shade by itself.
                _Tint(bgSprite, lockSlotColor);
            }
            // The equipment decides whether the slot is empty, so the reference is cleared to
            // agree with it and no stale stone is left for callers that read this field.
            valoriumInfo = null;
            SetVlaueNameLabel(bonusName);
            return;
        }
        // Reached only when the equipment says the slot is filled but returned no stone for it, so
        // this is reported as an error and not drawn as empty.
        if (stone == null)
        {
            LogManager.LogError("item is null");
            return;
        }
        var row = GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
        if (row == null)
        {
            LogManager.LogError("ItemInfo is null");
            return;
        }
        SetIconSprite(UIData.GetValoriumGemIconSpriteName(row));
        SetTypeSprite(row.valueTypeSpriteName);
        SetLevelLabel(stone.level);
        if (stone.IsUpgrading())
        {
            SetState(ValoriumState.UPGRADE);
            SetProgressValue(stone.GetUpgradeProgress());
        }
        else SetState(ValoriumState.NOMAL);
        // a socket names its own bonus, not the stone
        SetVlaueNameLabel(bonusName);
    }

    /// <summary>A matching stone lights its socket; any other look is the "different" background without light.</summary>
    private void _SetBackground(CommonItemColorType socketColor, bool same)
    {
        if (bgSprite != null)
        {
            bgSprite.SpriteName = UIData.GetValoriumBgNameString(same);
            bgSprite.Color = same ? UIData.GetValoriumSameBgColor(socketColor) : UIData.GetValoriumDifferentBgColor(socketColor);
        }
        SetLight(same);
        bgLightSprite?.Object.SetActive(same);
        if (same) _Tint(bgLightSprite, UIData.GetValoriumDifferentBgColor(socketColor));
    }

    /// <summary>The socket of slot <paramref name="slotIndex"/> in the layout of a hero's default skin; none when a link is missing.</summary>
    public static EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? SocketOf(UserCharacter hero, int slotIndex) => _FindSocket(hero, slotIndex, false);

    private EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? _FindSocket(UserCharacter hero, bool log) => _FindSocket(hero, slotIndex, log);

    /// <summary>
    /// Follows the hero's default skin to its record, from there to the slot layout and then to the
    /// socket at this index. A missing link at any stage gives null; the log flag only decides
    /// whether that is reported.
    /// </summary>
    private static EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? _FindSocket(UserCharacter hero, int slotIndex, bool log)
    {
        var skin = hero.GetDefaultCharacterSkin();
        if (skin == null)
        {
            if (log) LogManager.LogError("UserCharacterSkin is null currentSkinID : " + hero.equippedSkinID);
            return null;
        }
        var record = skin.skinRecordInfo;
        if (record == null)
        {
            if (log) LogManager.LogError("SkinRecord is null SkinID : " + skin.skinID);
            return null;
        }
        var layout = GameData.instance.equipmentCommonSlotRecord?.Find(record.equipmentCommonSlotID);
        if (layout == null)
        {
            if (log) LogManager.LogError("Equipment SlotInfo is null ID : " + record.equipmentCommonSlotID);
            return null;
        }
        var socket = layout.FindSocketByIndex(slotIndex);
        if (socket == null && log) LogManager.LogError("SocketInfo is null EquipmentSlotInfo_SkinRecordID ID : " + layout.id);
        return socket;
    }

    /// <summary>
    /// Gives null until Init has marked the view as a slot and SetData has given it a hero.
    /// </summary>
    public EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? GetSoketInfo()
        => viewType != ViewType.SLOT || _characterInfo == null ? null : _FindSocket(_characterInfo, false);

    /// <summary>The stone part pops in; its end plays the insert sound and effect, kept until the next redraw.</summary>
    public void PlayEquipEvent()
    {
        _DestroyFx();
        if (valoriumScaleTween == null)
        {
            _OnEquipEventEnd();
            return;
        }
        // The end handler is attached before the tween starts, and the tween is rewound so that a
        // second insertion plays in full. Without a tween the sound and effect come at once.
        valoriumScaleTween.SetOnFinished(_OnEquipEventEnd);
        valoriumScaleTween.ResetToBeginning();
        valoriumScaleTween.PlayForward();
    }

    private void _OnEquipEventEnd()
    {
        AudioFacade.instance.Play(SOUND_EQUIP);
        // The sound has already been played at this point; the background is needed only as the
        // place where the effect is shown.
        if (bgSprite == null) return;
        _fx = FxManager.instance.PlayFx(bgSprite.Placement, FX_STONE_INSERT, bgSprite.Placement, false);
        if (_fx != null) _fx.Placement.LocalScale = Vector3.One;
    }

    private void _DestroyFx()
    {
        if (_fx == null) return;
        // The effect may have ended and been destroyed by others in the meantime, so it is
        // destroyed here only while alive. The reference is dropped in both cases, which makes
        // repeated calls harmless.
        if (_fx.IsAlive()) SceneObject.Destroy(_fx);
        _fx = null;
    }
}

/// <summary>The detail widget of a stone: its name and level, the socket's bonus when the colours match, its stats and upgrade time.</summary>
public class UIValoriumToolTipView : UIValoriumView
{
    public const int PLUS_STRING_ID = 9100120;
    public const int PERCENT_STRING_ID = 9100140;
    public const int UPGRADING_STRING_ID = 8110091;
    public const int UPGRADE_STRING_ID = 8110070;

    private readonly StringBuilderBinder _valueSBB = new(256);
    private readonly StringBuilderBinder _nameSBB = new(128);
    private readonly StringBuilderBinder _timeSBB = new(64);
    public Label? valoriumLabel;
    public Label? valueLabel;
    public UIPriceView? upgradeView;
    /// <summary>
    /// Null for a stone that is not viewed in a socket. Refresh then takes colours and name from
    /// the stone's own row instead of the socket.
    /// </summary>
    private EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? _socketInfo;
    [Engine.Content.NonContent] public OnClickCallBack? onClickUpgrade;

    public override void Init()
    {
        base.Init();
        if (upgradeView == null) return;
        // Set before the price view is initialised, so the handler is already in place when that
        // view starts up.
        upgradeView.OnClickView = _OnClickUpgradeView;
        upgradeView.Init();
    }

    /// <summary>
    /// Draws at once, so no Refresh is needed afterwards. Any hero set earlier is dropped.
    /// </summary>
    public void SetView(UserEquipmentValorium? stone, EquipmentCommonSlotRecord.EquipmentSlotInfo.SocketInfo? socket)
    {
        valoriumInfo = stone;
        _socketInfo = socket;
        userCharacter = null;
        Refresh();
    }

    public override void Refresh()
    {
        var stone = valoriumInfo;
        if (stone == null) return;
        if (_socketInfo != null) _RefreshSlot();
        else _RefreshList(UIValoriumListView.ROW_MISSING);
        // The calls above have already logged a missing row. This test only keeps the text part
        // from running without one, so the old texts stay.
        if (GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID) == null) return;
        _nameSBB.Clear().Append("[c]").Append("[FEAD00] ").Append(StringRecord.Get(PLUS_STRING_ID)).Append(stone.level);
        _valueSBB.Clear();
        // The socket's bonus counts only for a stone of the same colour. It gets the first line to
        // itself, ended by a line break, and the stone's own stats follow.
        if (_socketInfo != null && _socketInfo.socketColor == stone.itemColorType)
        {
            _valueSBB.Append(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(_socketInfo.paramType)).Append("      [1EA7FF]");
            _AppendValue((int)_socketInfo.paramType, _socketInfo.paramValue);
            _valueSBB.Append("[-]").Append('\n');
        }
        for (int i = 0; i < stone.GetValueInfosLength(); i++)
        {
            var type = UserEquipmentValorium.FindFormulaItemTypeByIndex(i, stone.recordID);
            // MAX marks an index without a stat and is passed over. For stats at 0 and 2 with 1
            // unused, the line holds the first, a comma and the third.
            if (type == FormulaItemType.MAX) continue;
            // a skipped first stat still leaves its separator on the next
            if (i > 0) _valueSBB.Append(", ");
            _valueSBB.Append(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(type)).Append("      [1EA7FF]");
            _AppendValue((int)type, stone.FindFormulaItemCalculatedValueByIndex(i));
        }
        valoriumLabel?.SetText(_nameSBB.sharedString, false);
        valueLabel?.SetText(_valueSBB.sharedString, false);
    }

    /// <summary>Additive stats as signed whole numbers, rate stats as percentages with one decimal.</summary>
    private void _AppendValue(int type, float value)
    {
        // The number of the stat type decides how it is written. A rate is held as a fraction, so
        // 0.125 is shown as 12.5 followed by the percent string.
        if (type is >= 64 and <= 95)
        {
            _valueSBB.Append(value * 100f, 1, true).Append(StringRecord.Get(PERCENT_STRING_ID));
            return;
        }
        // The fraction is cut off, not rounded: 12.9 gives a plus and 12. A negative value brings
        // its own minus, so only zero and above get the plus string. Types outside both ranges add
        // nothing, and just their name is shown.
        if (type is >= 32 and <= 63)
        {
            if (value >= 0) _valueSBB.Append(StringRecord.Get(PLUS_STRING_ID));
            _valueSBB.Append((int)value);
        }
    }

    public string valueText => valueLabel?.Text ?? string.Empty;

    /// <summary>
    /// Like _RefreshList, but light, name colour and name come from the socket, while icon, type
    /// and level still come from the stone.
    /// </summary>
    private void _RefreshSlot()
    {
        var socket = _socketInfo;
        var stone = valoriumInfo;
        if (socket == null)
        {
            LogManager.LogError("UIValoriumToolTipView::_RefreshSlot socketInfo is null");
            return;
        }
        if (stone == null)
        {
            LogManager.LogError("UIValoriumToolTipView::_RefreshSlot valoriumInfo is null");
            return;
        }
        SetLightColor(UIData.GetValoriumLigthColor(socket.socketColor));
        SetValueNameColor(UIData.GetIEssenceLabelColor(socket.socketColor));
        var row = GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID);
        if (row == null)
        {
            LogManager.LogError("UIValoriumToolTipView::_RefreshSlot itemInfo is null");
            return;
        }
        SetIconSprite(UIData.GetValoriumGemIconSpriteName(row));
        SetTypeSprite(row.valueTypeSpriteName);
        SetLevelLabel(stone.level);
        SetState(stone.IsUpgrading() ? ValoriumState.UPGRADE : ValoriumState.NOMAL);
        SetVlaueNameLabel(GameData.instance.stringRecord?.FormulaItemTypeToDescriptionString(socket.paramType) ?? string.Empty);
    }

    /// <summary>
    /// Replaces the base version: the tooltip's name label stays as it is in both states, and the
    /// upgrade button takes the place of the upgrade mark.
    /// </summary>
    public override void SetState(ValoriumState s)
    {
        if (s == ValoriumState.UPGRADE)
        {
            upgradeView?.Object.SetActive(true);
            SetProgressBar(true);
            SetUpgradeViewLabel(StringRecord.Get(UPGRADING_STRING_ID));
            // Fills bar, cost and time at once, so the button does not appear with the values of
            // the stone shown before.
            RefreshUpgrade();
        }
        else if (s == ValoriumState.NOMAL)
        {
            SetProgressBar(false);
            upgradeView?.Object.SetActive(false);
            SetUpgradeViewLabel(StringRecord.Get(UPGRADE_STRING_ID));
        }
    }

    /// <summary>
    /// Updates only what changes as time passes, so it can be called repeatedly without rebuilding
    /// the texts. Once the stone has stopped upgrading it does nothing, and a Refresh is needed to
    /// switch the tooltip to its resting look.
    /// </summary>
    public void RefreshUpgrade()
    {
        var stone = valoriumInfo;
        if (stone == null || !stone.IsUpgrading()) return;
        SetProgressValue(stone.GetUpgradeProgress());
        upgradeView?.SetPrice(stone.GetGemCostOfImmediateUpgrade(), UserItemType.POINT, 1, -1);
        if (timeLabel == null) return;
        AppendRemaining(_timeSBB, stone.GetRemainingTime());
        timeLabel.SetText(_timeSBB.sharedString, false);
    }

    public void SetNameLabel(string text) => valoriumLabel?.SetText(text, false);
    public void SetVlaueLabel(string text) => valueLabel?.SetText(text, false);
    public void SetUpgradeViewLabel(string text) => upgradeView?.SetMainLabelText(text);
    public void SetEffectActiveColor(Color c) => _Tint(valueLabel, c);

    private void _OnClickUpgradeView(UIViewBase view)
    {
        // Passes this tooltip to the listener and not the button that was clicked, so the listener
        // can read the stone from it.
        if (ReferenceEquals(view, upgradeView)) onClickUpgrade?.Invoke(this);
    }
}

/// <summary>The stone card at the top of every valorium popup page: the stone, its full name and its option lines.</summary>
public class UILLVPValoriumView : UIValoriumView
{
    public const int NAME_FORMAT_STRING_ID = 3100000;
    public const int VALORIUM_STRING_ID = 3100010;

    public Label? optionDescriptionLabel;
    public Label? nameLabel;
    private readonly StringBuilderBinder _optionDescriptionSBB = new(256);

    /// <summary>
    /// Returns without a log when stone or row is missing, and never calls SetState, so the bar and
    /// the visibility of the labels are left to the caller.
    /// </summary>
    public override void Refresh()
    {
        var stone = valoriumInfo;
        var table = GameData.instance.equipmentCommonItemRecrod;
        var row = stone == null ? null : table?.Find(stone.recordID);
        if (stone == null || row == null) return;
        SetIconSprite(UIData.GetValoriumGemIconSpriteName(row));
        SetTypeSprite(row.valueTypeSpriteName);
        var colour = table!.GetItemColorType(stone.recordID);
        SetLightColor(UIData.GetValoriumLigthColor(colour));
        SetLevelLabel(stone.level);
        var strings = GameData.instance.stringRecord;
        // The four arguments are, in order, colour, description, the common valorium word and
        // grade. Translators can rearrange them in the format string, but changing the order here
        // would mix up the names in every language.
        string name = StringFormat.Format(NAME_FORMAT_STRING_ID, new object?[] { strings?.ColorTypeToString(colour) ?? string.Empty,
            StringRecord.Get(row.descriptionStringID), StringRecord.Get(VALORIUM_STRING_ID), StringRecord.Get(row.gradeStringID) });
        SetVlaueNameLabel(name);
        nameLabel?.SetText(name, false);
        if (optionDescriptionLabel == null) return;
        _optionDescriptionSBB.Clear();
        // A readonly field cannot be passed by reference, so a local stands in for it. The text is
        // read from the field afterwards, so the callee has to write into this builder; one it put
        // in its place would not be shown.
        var options = _optionDescriptionSBB;
        UIData.GetValoriumOptionString(ref options, row.GetValueInfosLength(), stone.recordID, stone.level, "\n", userCharacter);
        optionDescriptionLabel.SetText(_optionDescriptionSBB.sharedString, false);
    }
}

/// <summary>Builds the stone widgets of the screens made in code, with the house look.</summary>
public static class ValoriumViewFactory
{
    public const int CARD = 104;

    /// <summary>
    /// Creates the parts common to the stone widgets but does not call Init, so that the caller can
    /// add its own parts first. The background is handed back because callers still configure it.
    /// </summary>
    private static T _View<T>(Placement parent, string name, float x, float y, int w, int h, int depth, out Sprite back) where T : UIValoriumView, new()
    {
        back = LobbyWidgets.Sprite(parent, name, "card", x, y, w, h, depth, LobbyWidgets.Dark);
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<T>();
        var p = back.Placement;
        view.lightSprite = LobbyWidgets.Sprite(p, "Light", "round", 0, 8, w - 24, w - 24, depth + 1, null);
        view.iconSprite = LobbyWidgets.Sprite(p, "Icon", "gem", 0, 10, 56, 56, depth + 2, null, SpriteType.Simple);
        view.levelLabel = LobbyWidgets.Label(p, "Level", string.Empty, 14, LobbyWidgets.Text, w / 2f - 26, -h / 2f + 14, 50, 20, depth + 3, bold: true);
        view.valueNameLabel = LobbyWidgets.Label(p, "Name", string.Empty, 12, LobbyWidgets.Text, 0, -h / 2f + 32, w - 8, 18, depth + 3);
        view.timeLabel = LobbyWidgets.Label(p, "Time", string.Empty, 12, LobbyWidgets.Cyan, 0, h / 2f - 12, w - 8, 18, depth + 3);
        // The time label doubles as the upgrade mark, so views that switch the mark show and hide
        // the time with it.
        view.upgradeObject = view.timeLabel.Object;
        // On a card 120 high the bar sits at -30 and the name at -28, so they cover the same
        // strip. This works because SetState shows only one of them at a time.
        view.progressBar = _Bar(p, w - 16, -h / 2f + 30, depth + 3);
        return view;
    }

    private static ProgressBar _Bar(Placement parent, int w, float y, int depth)
    {
        var track = LobbyWidgets.Sprite(parent, "Bar", "track", 0, y, w, 8, depth, null);
        var fill = LobbyWidgets.Sprite(track.Placement, "Fill", "bar", 0, 0, w, 8, depth + 1, LobbyWidgets.Cyan, SpriteType.Filled);
        var bar = track.Object.AddComponent<ProgressBar>();
        bar.Background = track;
        bar.Foreground = fill;
        return bar;
    }

    /// <summary>
    /// Builds a complete socket and initialises it. Its parts hang under two nodes, one for the
    /// empty or locked look and one for the stone, and SetState shows one node or the other.
    /// </summary>
    public static UIValoriumSlotView Slot(Placement parent, int index, float x, float y, int depth)
    {
        var view = _View<UIValoriumSlotView>(parent, "Slot" + index, x, y, 120, 120, depth, out var back);
        // The card's own background serves as the socket background, so match and lock colours
        // tint the whole card.
        view.bgSprite = back;
        var p = back.Placement;
        view.bgLightSprite = LobbyWidgets.Sprite(p, "BgLight", "cardframe", 0, 0, 124, 124, depth + 1, null);
        view.numberBgSprite = LobbyWidgets.Sprite(p, "NumberBg", "disc", -44, 44, 24, 24, depth + 3, null);
        view.numberLebel = LobbyWidgets.Label(p, "Number", string.Empty, 14, LobbyWidgets.Text, -44, 44, 24, 22, depth + 4, bold: true);
        var empty = LobbyWidgets.Node(p, "Empty");
        view.emptyObject = empty;
        view.emptySprite = LobbyWidgets.Sprite(empty.Placement, "EmptyMark", "plus", 0, 8, 40, 40, depth + 2, null);
        // the padlock: its body takes the socket's colour, its shackle stays metal
        view.unlockSprite = LobbyWidgets.LockSprite(empty.Placement, "LockMark", 0, 8, 44, depth + 2);
        var lockLabel = LobbyWidgets.Label(empty.Placement, "LockLevel", string.Empty, 13, LobbyWidgets.Secondary, 0, -30, 110, 20, depth + 3, bold: true);
        view.lockLevelInfoView = lockLabel.Object.AddComponent<UISimpleLabelView>();
        view.lockLevelInfoView.mainLabel = lockLabel;
        var tierLabel = LobbyWidgets.Label(empty.Placement, "LockTier", string.Empty, 13, LobbyWidgets.Secondary, 0, -30, 110, 20, depth + 3, bold: true);
        view.lockTierInfoView = tierLabel.Object.AddComponent<UISimpleLabelView>();
        view.lockTierInfoView.mainLabel = tierLabel;
        var stonePart = LobbyWidgets.Node(p, "Stone");
        view.valoriumObject = stonePart;
        // Moved under the stone node so that they appear and vanish together and all grow with the
        // insert tween, which scales that node.
        foreach (var w in new Widget?[] { view.lightSprite, view.iconSprite, view.levelLabel, view.valueNameLabel, view.timeLabel })
            w?.Placement.SetParent(stonePart.Placement, false);
        view.progressBar!.Object.Placement.SetParent(stonePart.Placement, false);
        view.valoriumScaleTween = stonePart.AddComponent<TweenScale>();
        view.valoriumScaleTween.From = new Vector3(1.3f, 1.3f, 1f);
        view.valoriumScaleTween.To = Vector3.One;
        view.valoriumScaleTween.Duration = 0.2f;
        // Kept off so the stone does not pop when the slot is first shown; PlayEquipEvent starts
        // it. It shrinks the stone from 1.3 times its size to normal in 0.2 seconds.
        view.valoriumScaleTween.Enabled = false;
        // a slot's rule names up to two prices: the unlock item and gems, stacked by their grid
        var prices = LobbyWidgets.Node(empty.Placement, "Prices", 0, -22);
        view.unlockPriceGrid = prices.AddComponent<Grid>();
        view.unlockPriceGrid.Arrangement = GridArrangement.Vertical;
        view.unlockPriceGrid.CellHeight = 20;
        view.unlockPriceGrid.Pivot = Pivot.Top;
        view.unlockPriceBGSprite = LobbyWidgets.Sprite(empty.Placement, "PricesBg", "round", 0, -32, 100, 44, depth + 3, Color.FromHex("0C1122B3"));
        // Both views start at the same place because the grid spaces them, 20 apart, when the
        // prices are shown. A rule with a third price would need a third view here.
        view.unlockPriceViews = new UIPriceView?[] { _SlotPrice(prices.Placement, "Price0", 0, depth), _SlotPrice(prices.Placement, "Price1", 0, depth) };
        // a locked socket sits back in the panel's own shade
        view.lockSlotColor = new Color(38, 48, 74);
        // The index goes in before Init, which uses it to find the slot's rule. The view ID gets
        // the same number, as SetData finds the stone by it.
        view.dataIndex = index;
        view.Init();
        view.viewID = index;
        return view;
    }

    /// <summary>
    /// Only the widgets and Init are done here; amount and kind of price are filled in by the slot
    /// when it shows its rule.
    /// </summary>
    private static UIPriceView _SlotPrice(Placement parent, string name, float y, int depth)
    {
        var price = LobbyWidgets.Node(parent, name, 0, y);
        var view = price.AddComponent<UIPriceView>();
        view.itemAmountLabel = LobbyWidgets.Label(price.Placement, "Amount", string.Empty, 13, LobbyWidgets.Gold, 10, 0, 70, 20, depth + 4, bold: true);
        view.itemSprite = LobbyWidgets.Sprite(price.Placement, "Icon", "coin", -30, 0, 18, 18, depth + 4, null, SpriteType.Simple);
        view.Init();
        return view;
    }

    /// <summary>
    /// For a view that needs no more than the common parts. Widgets that only the type itself
    /// declares stay null, and its setters pass over them.
    /// </summary>
    public static T Card<T>(Placement parent, string name, float x, float y, int depth) where T : UIValoriumView, new()
    {
        var view = _View<T>(parent, name, x, y, 120, 120, depth, out var back);
        // A card made this way is for display, so it lets the pointer through, unlike a slot,
        // which keeps the setting made in _View.
        back.AcceptsPointer = false;
        view.Init();
        return view;
    }
}

/// <summary>The option lines of a stone as the popups show them.</summary>
public static class ValoriumTexts
{
    /// <summary>
    /// Opens two levels of markup, the mode and the colour, which CLOSE_COLOR ends in reverse
    /// order. Text that begins with one has to end with the other, or the colour runs on into what
    /// follows.
    /// </summary>
    public const string VALUE_COLOR = "[c][004CFFFF]";
    public const string CLOSE_COLOR = "[-][/c]";
    public const int PLUS_STRING_ID = 9100120;
    public const int PERCENT_STRING_ID = 9100140;

    /// <summary>A whole-number stat signed as shown on screen; any other as a percentage with at most two decimals.</summary>
    public static void AppendValue(StringBuilderBinder sbb, FormulaItemType type, float value) => UILLVValoriumStatusView.AppendValue(sbb, type, value);

    /// <summary>
    /// A stat's value as the valorium pages show it: in <paramref name="colorStr"/> when one is given, with its plus sign
    /// or percent mark when <paramref name="showSymbol"/>.
    /// </summary>
    public static void GetFormulaItemValueString(StringBuilderBinder sbb, FormulaItemType type, float value, string? colorStr, bool showSymbol)
        => UIData.GetFormulaItemValueString(ref sbb, type, value, colorStr, showSymbol);
}
