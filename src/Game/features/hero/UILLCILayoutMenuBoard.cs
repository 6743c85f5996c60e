/*
 * Builds and drives the board beside the hero, from its widgets to the pinch and drag that move
 * the hero model. _OnInitialize creates the widgets, _OnFirstActivateLayer gives the skill slots
 * the identity their taps rely on, and _OnActivate starts the worn-skin effect and refreshes. A
 * refresh redraws from the hero held by characterInfoLayer, using three pieces of shared state:
 * _selectSkinID, currentShowSkillType and the board mode _boardShowType. Tap handlers change that
 * state and refresh, or read a slot's slotType and dataIndex to open a popup or another screen.
 * SetSkinIndex has to run before activation for a chosen skin to be drawn, because _OnActivate
 * forgets the choice once it has drawn it.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Features.Hero.Growth;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;

namespace Game.Features.Hero;

/// <summary>
/// The menu board beside the hero: its four active skills or three passives (a tab switches), the leader skill,
/// the gear slots that can take the actives' place, the valorium summary and the valorium, AI and cover buttons.
/// A skill slot opens its popup, the board's open button the full screen of what it shows.
/// </summary>
public sealed partial class UILLCILayoutMenuBoard : UILayoutAbstract
{
    /// <summary>
    /// Both contracts are looked up in the registry on each access, so the board holds no reference
    /// of its own to them.
    /// </summary>
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static ILobbyStage _stage => ContractRegistry.Get<ILobbyStage>();

    public const int ACTIVE_SLOT_COUNT = 4;
    public const int PASSIVE_SLOT_COUNT = 3;
    /// <summary>One gear slot per active skill slot: gear belongs to the skill it replaces.</summary>
    public const int GEAR_SLOT_COUNT = ACTIVE_SLOT_COUNT;
    public const int VALORIUM_SLOT_COUNT = 4;
    public const int INVALID_SKIN_INDEX = -1;
    public const int SOUND_OPEN = 70;
    public const int STRING_TAB_ACTIVE = 8120061;
    public const int STRING_TAB_GEAR = 8120050;
    public const int STRING_TAB_PASSIVE = 8120063;
    public const int STRING_LEADER = 8120062;

    public enum ShowSkillType { ACTIVE_SKILL = 0, PASSIVE_SKILL = 1 }

    /// <summary>The tab the skill screen opens on; none once the board has shown itself.</summary>
    public UILayerLobbySkill.SkillType selectSkillType { get; set; } = UILayerLobbySkill.SkillType.ACTIVE;

    public void SetSelectSkillType(UILayerLobbySkill.SkillType type_) => selectSkillType = type_;

    /// <summary>The skill screen opens on its first tab.</summary>
    public void InitSkillType() => selectSkillType = UILayerLobbySkill.SkillType.ACTIVE;

    /// <summary>
    /// The as cast in _OnInitialize leaves this null when the master layer is of another type. The
    /// methods here therefore test it, or reach through it with ?., before using the hero.
    /// </summary>
    private UILayerLobbyCharacterInfo? characterInfoLayer;
    /// <summary>
    /// INVALID_SKIN_INDEX means no skin is chosen. Code that goes through _currentSelectSkin then
    /// gets the default skin, while code that passes this id straight to FindCharacterSkin gets no
    /// such fallback.
    /// </summary>
    private int _selectSkinID = INVALID_SKIN_INDEX;
    public ShowSkillType currentShowSkillType { get; private set; } = ShowSkillType.ACTIVE_SKILL;

    /// <summary>
    /// The button arrays and the view arrays run in parallel: index i of activeSlots is the object
    /// that is shown or hidden, and index i of activeSkillSlot is the view on that same object that
    /// draws the skill. Passive and gear slots pair up the same way.
    /// </summary>
    public readonly Button?[] activeSlots = new Button?[ACTIVE_SLOT_COUNT];
    public readonly UIMenuActiveSkillView?[] activeSkillSlot = new UIMenuActiveSkillView?[ACTIVE_SLOT_COUNT];
    public readonly Button?[] passiveSlots = new Button?[PASSIVE_SLOT_COUNT];
    public readonly UIMenuActiveSkillView?[] passiveSkillSlot = new UIMenuActiveSkillView?[PASSIVE_SLOT_COUNT];
    public UISkillView? leaderSkillSlot;
    public readonly Button?[] gearSlots = new Button?[GEAR_SLOT_COUNT];
    public readonly UIGearSlotView?[] activeGearItemView = new UIGearSlotView?[GEAR_SLOT_COUNT];
    public SceneObject? gearParentObj, activeSkillParentObj, passiveSkillParentObj, activeAndGearParentObject;
    public Button? valoriumView, aiView, coverView;
    /// <summary>The valorium, AI and cover buttons, in menu order.</summary>
    public readonly UISimpleLabelView?[] openMenuLabelview = new UISimpleLabelView?[(int)MenuType.MAX];
    /// <summary>
    /// Indexed by the number of the MenuType, like openMenuLabelview, so _MenuButton can fill it
    /// and _SetGrowUpObjects can cast the index back to the menu it stands for.
    /// </summary>
    public readonly SceneObject?[] openMenuNoticeObjects = new SceneObject?[(int)MenuType.MAX];
    public readonly Sprite?[] equipValoriumSprite = new Sprite?[VALORIUM_SLOT_COUNT];
    public Label? valoriumCountValueLabel, tabNameValueLabel, tabTargetNameValueLabel;
    public UISimpleLabelView? showActiveSkillView, showPassiveSkillView, leaderSkillView, skillOpenView;
    public SceneObject? leaderSkillGrowUpObject, activeSkillGrowUpObject, activeSkillTabGrowUpObject;
    public Widget?[] colorChangeWidgetArray = [];
    /// <summary>Where the 2D skin level-up effect plays: over the active skill row it celebrates.</summary>
    public Placement? skinLevelUpFxTransform;
    private readonly StringBuilderBinder valoriumCountSBB = new(6);

    private UIGestureSubscription? _gestures;
    /// <summary>
    /// True between the start and the end of a two-finger gesture. _HandleOnTouchDown reads it so
    /// that a pinch does not turn the hero as well.
    /// </summary>
    private bool _isZooming;
    /// <summary>
    /// The finger distance at the last two-finger event. Zoom is worked out from the change since
    /// then, so it is overwritten after each step.
    /// </summary>
    private float _last2TouchFingersDistance;

    /// <summary>The skin whose slots the board shows: the chosen one when owned, the default skin while none is chosen.</summary>
    private UserCharacterSkin? _currentSelectSkin
    {
        get
        {
            var hero = characterInfoLayer?.currentShowCharacter;
            // Null has two meanings for callers: there is no hero on show, or the chosen skin is
            // not owned by that hero. OnClickSkillView tells them apart by testing the hero first,
            // and takes a null skin as the cue to open a preview popup.
            return hero == null ? null : _selectSkinID == INVALID_SKIN_INDEX ? hero.GetDefaultCharacterSkin() : hero.FindCharacterSkin(_selectSkinID);
        }
    }

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        characterInfoLayer = masterLayer as UILayerLobbyCharacterInfo;
        var p = Placement;
        LobbyWidgets.Sprite(p, "Panel", "panel", -470, 0, 300, 560, 0, LobbyWidgets.Panel);
        colorChangeWidgetArray = [LobbyWidgets.Sprite(p, "TierStripe", "white", -470, 277, 296, 4, 1, Color.White, SpriteType.Simple)];
        baseWidget = p;
        showActiveSkillView = _View(p, "ActiveTab", -545, 255, 110, 32, StringRecord.Get(STRING_TAB_ACTIVE), OnClickShowActiveSkillView);
        showPassiveSkillView = _View(p, "PassiveTab", -420, 255, 130, 32, StringRecord.Get(STRING_TAB_PASSIVE), OnClickShowPassiveSkillView);
        // the first-entry guides of the hero page point at the passive tab and at the skill screen's button
        showPassiveSkillView.Object.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>()
            .SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_SKILL_PASSIVE_TAB_BTN, true, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        activeSkillTabGrowUpObject = _Mark(showActiveSkillView.Placement, 48, 10);
        // The active row and the gear row share this parent, so the passive tab can hide both by
        // switching off one object. RefreshShowTypeObjects depends on this nesting.
        activeAndGearParentObject = LobbyWidgets.Node(p, "ActiveAndGear");
        activeSkillParentObj = LobbyWidgets.Node(activeAndGearParentObject.Placement, "Actives");
        gearParentObj = LobbyWidgets.Node(activeAndGearParentObject.Placement, "Gears");
        passiveSkillParentObj = LobbyWidgets.Node(p, "Passives");
        for (int i = 0; i < ACTIVE_SLOT_COUNT; i++)
        {
            // Slots stand 60 apart from -560, so four of them sit at -560, -500, -440 and -380.
            // The passive and gear rows start at the same point and height, which is why just one
            // row may be visible at a time.
            activeSlots[i] = _SkillButton(activeSkillParentObj.Placement, "Active" + i, -560 + i * 60, 200);
            // The effect node is a child of the slot's button, so it moves and hides with the
            // slot. PlaySkinEquipFx finds it under the same index.
            skillEffectFx[i] = LobbyWidgets.Node(activeSlots[i]!.Object.Placement, "SkinEquipFx").Placement;
            activeSkillSlot[i] = UIMenuActiveSkillView.Build(activeSlots[i]!.Object, i);
        }
        for (int i = 0; i < PASSIVE_SLOT_COUNT; i++)
        {
            passiveSlots[i] = _SkillButton(passiveSkillParentObj.Placement, "Passive" + i, -560 + i * 60, 200);
            passiveSkillSlot[i] = UIMenuActiveSkillView.Build(passiveSlots[i]!.Object, i);
        }
        for (int i = 0; i < GEAR_SLOT_COUNT; i++)
        {
            // The lambda needs its own copy of the index. A for loop has one shared variable, so
            // capturing i would leave the taps reading index 4, past the end of the array. The
            // view is looked up at the time of the tap, which lets the button be created before
            // the view that wraps it.
            int k = i;
            // the gear row takes the place of the active row when the board switches to gear
            gearSlots[i] = LobbyWidgets.Button(gearParentObj.Placement, "Gear" + i, "button", -560 + i * 60, 200, 52, 52, 2, () => OnClickGearView(activeGearItemView[k]), LobbyWidgets.Dark);
            activeGearItemView[i] = new UIGearSlotView(gearSlots[i]!, i);
        }
        LobbyWidgets.Button(gearParentObj.Placement, "GearClose", "button", -340, 235, 28, 28, 3, OnClickGearSlotClose, LobbyWidgets.Dark);
        LobbyWidgets.Label(gearParentObj.Placement, "GearCloseLabel", "x", 16, LobbyWidgets.Text, -340, 235, 28, 28, 4, bold: true);
        var leader = _SkillButton(p, "Leader", -560, 130);
        leaderSkillSlot = UIMenuActiveSkillView.Build(leader.Object, 0);
        // The leader slot is the single place that carries the looping worn-skin effect and the
        // coloured bar, hence the arrays of length one. RefreshSkinEquipEnable switches both
        // together.
        _skinEquipFXPos[0] = LobbyWidgets.Node(leader.Object.Placement, "EquippedFx").Placement;
        skinEquipEnables[0] = LobbyWidgets.Sprite(leader.Object.Placement, "Equipped", "white", 0, -30, 48, 4, 3, Color.FromHex("B48CFF"));
        leaderSkillView = _View(p, "LeaderButton", -480, 130, 90, 40, StringRecord.Get(STRING_LEADER), OnClickLeaderSkillView);
        leaderSkillGrowUpObject = _Mark(leaderSkillView.Placement, 38, 14);
        skillOpenView = _View(p, "SkillOpen", -380, 130, 100, 40, StringRecord.Get(STRING_TAB_ACTIVE), OnClickSkillOpenView);
        skillOpenView.Object.AddComponent<UI.Framework.Tutorial.TutorialObjectMarker>()
            .SetObjectMarker(UI.Framework.Tutorial.TutorialObjectMarkerType.LOBBY_CHARACTER_INFO_SKILL_OPEN, true, UI.Framework.Tutorial.TutorialObjectMarker.DEFAULT_ID);
        // This is the open button's own label, not a separate one, so RefreshShowTypeObjects
        // renames the button when it writes the name of the visible row.
        tabNameValueLabel = skillOpenView.mainLabel;
        activeSkillGrowUpObject = _Mark(skillOpenView.Placement, 44, 14);
        valoriumView = _MenuButton(MenuType.VALORIUM, "Valorium", -520, -50, 120, string.Empty);
        valoriumCountValueLabel = LobbyWidgets.Label(valoriumView.Object.Placement, "Count", string.Empty, 18, LobbyWidgets.Text, 0, 4, 110, 30, 3, bold: true);
        for (int k = 0; k < equipValoriumSprite.Length; k++)
            equipValoriumSprite[k] = LobbyWidgets.Sprite(valoriumView.Object.Placement, "Dot" + k, "disc", -24 + k * 16, -16, 10, 10, 4, Color.White, SpriteType.Simple);
        aiView = _MenuButton(MenuType.AI, "AI", -520, -130, 120, "AI");
        coverView = _MenuButton(MenuType.COVER, "Cover", -400, -130, 100, StringRecord.Get(8128147));
        _InitCelebration();
        var fxAnchor = new SceneObject("SkinLevelUpFx");
        fxAnchor.Placement.SetParent(p, false);
        // The x of -470 is the middle of the active row, whose slots run from -560 to -380, and
        // 200 is the row's height. Moving the slots means moving this anchor too.
        fxAnchor.Placement.LocalPosition = new System.Numerics.Vector3(-470, 200, 0);
        skinLevelUpFxTransform = fxAnchor.Placement;
        // the hero beside the board turns and zooms as on the show page; two fingers zoom and never turn
        _gestures ??= new UIGestureSubscription(static _ => { }, _HandleOnTouchDown, static _ => { }, _HandleOnDoubleTap,
            _HandleOnTouchStart2Fingers, _HandleOnTouchDown2Fingers, _HandleOnTouchUp2Fingers);
        // The subscription object is kept after _OnUnInitialize, which only unregisters it, so a
        // second initialisation registers the same one again instead of building another.
        _gestures.Register();
        // _OnActivate uses one index for both arrays, so _skinEquipFXs must be as long as
        // _skinEquipFXPos. The size is set only while the array is empty, which is its state at
        // first and after _OnUnInitialize.
        if (_skinEquipFXs.Length == 0 && _skinEquipFXPos.Length > 0) _skinEquipFXs = new SceneObject?[_skinEquipFXPos.Length];
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        _gestures?.Unregister();
        foreach (var view in activeGearItemView) view?.UnInit();
        for (int i = 0; i < _skinEquipFXs.Length; i++)
            if (_skinEquipFXs[i].IsAlive()) SceneObject.DestroyNow(_skinEquipFXs[i]);
        // An empty array is the signal for _OnInitialize to allocate it again.
        _skinEquipFXs = [];
    }

    protected override void OnDestroyed() => _gestures?.Unregister();

    public void _HandleOnTouchDown(Engine.Gestures.Gesture gesture_)
    {
        // Rotation follows a one-finger drag and stops while a pinch is running, because the
        // fingers of a pinch also move.
        if (!_isZooming && isActive) _stage.RotateSelectedTarget(gesture_.deltaPosition.X, gesture_.deltaPosition.Y);
    }

    public void _HandleOnDoubleTap(Engine.Gestures.Gesture gesture_)
    {
        if (characterInfoLayer != null) _stage.PlaySpecialIdleAnimation();
    }

    public void _HandleOnTouchStart2Fingers(Engine.Gestures.Gesture gesture_)
    {
        if (!isActive || _stage.ignoresTwoFingerGestures) return;
        // The pinch flag and _isZooming are raised together here and lowered together in
        // _HandleOnTouchUp2Fingers. The starting distance is stored so that the first move is
        // measured from where the fingers landed.
        UIGestureSubscription.SetPinch(true);
        _isZooming = true;
        _last2TouchFingersDistance = gesture_.twoFingerDistance;
    }

    public void _HandleOnTouchDown2Fingers(Engine.Gestures.Gesture gesture_)
    {
        if (!isActive || _stage.ignoresTwoFingerGestures) return;
        // The difference is old minus new, so spreading the fingers gives a negative amount: from
        // 100 to 130 passes -30 times PINCH_FACTOR. OnUpdate negates the wheel, so scrolling up
        // has the same sign as spreading.
        _stage.ZoomSelectedTarget((_last2TouchFingersDistance - gesture_.twoFingerDistance) * UIGestureSubscription.PINCH_FACTOR);
        _last2TouchFingersDistance = gesture_.twoFingerDistance;
    }

    public void _HandleOnTouchUp2Fingers(Engine.Gestures.Gesture gesture_)
    {
        if (!isActive) return;
        _isZooming = false;
        UIGestureSubscription.SetPinch(false);
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        // The dataIndex of a passive is its equip slot number and its slotType is its skill slot.
        // OnClickSkillView uses the first to find the equipped skill and the second to choose the
        // popup, so both must follow the order in which the slots were built.
        for (int k = 0; k < passiveSkillSlot.Length; k++)
            _SetSlot(passiveSkillSlot[k], UIViewBase.ViewType.NONE, k, k + (int)UserCharacterSkinSkillEquipSlotType.PASSIVE_1, UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 + k);
        // The leader's dataIndex comes from the skill slot enum, not the equip slot enum. That
        // does no harm because OnClickSkillView handles the leader by slotType and returns before
        // it casts dataIndex.
        _SetSlot(leaderSkillSlot, UIViewBase.ViewType.NONE, 0, (int)UserCharacterSkinSkillSlotType.LEADER_SKILL, UserCharacterSkinSkillSlotType.LEADER_SKILL);
        // Actives store the bare index k, which the tap handler casts to an equip slot.
        // RefreshSkillSlot asks for ACTIVE_1 + k instead, so the two agree only while ACTIVE_1 is
        // zero.
        for (int k = 0; k < activeSkillSlot.Length; k++)
            _SetSlot(activeSkillSlot[k], UIViewBase.ViewType.SLOT, k, k, UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 + k);
    }

    private void _SetSlot(UISkillView? view_, UIViewBase.ViewType type_, int viewID_, int dataIndex_, UserCharacterSkinSkillSlotType slotType_)
    {
        if (view_ == null) return;
        view_.viewType = type_;
        view_.viewID = viewID_;
        view_.dataIndex = dataIndex_;
        view_.slotType = slotType_;
        view_.OnClickView = OnClickSkillView;
    }

    /// <summary>The wheel zooms each frame the board shows; the touches come through the recogniser's events.</summary>
    protected override void OnUpdate()
    {
        float wheel = Input.ScrollDelta;
        // The wheel is polled, so the visibility test has to be made here. A zero delta is
        // skipped, which keeps idle frames from calling the stage.
        if (Object.ActiveInHierarchy && wheel != 0f) _stage.ZoomSelectedTarget(-wheel);
    }

    /// <summary>A board button; the view put on it takes its taps (a view answers the click itself).</summary>
    private static Button _Tappable(Placement parent_, string name_, float x_, float y_, int w_, int h_)
        => LobbyWidgets.Button(parent_, name_, "button", x_, y_, w_, h_, 2, static () => { }, LobbyWidgets.Dark);

    private static Button _SkillButton(Placement parent_, string name_, float x_, float y_) => _Tappable(parent_, name_, x_, y_, 52, 52);

    private static UISimpleLabelView _View(Placement parent_, string name_, float x_, float y_, int w_, int h_, string text_, UIViewBase.OnClickCallBack onClick_)
    {
        // The button's own click action is empty. The tap arrives through the view added to the
        // same object, so a handler belongs in OnClickView and not on the button.
        var button = _Tappable(parent_, name_, x_, y_, w_, h_);
        var view = button.Object.AddComponent<UISimpleLabelView>();
        view.mainLabel = LobbyWidgets.Label(button.Object.Placement, "Label", text_, 16, LobbyWidgets.Text, 0, 0, w_ - 8, h_ - 4, 3);
        view.widget = button.Object.GetComponent<Widget>();
        view.Init();
        view.OnClickView = onClick_;
        return view;
    }

    private Button _MenuButton(MenuType menu_, string name_, float x_, float y_, int w_, string text_)
    {
        var view = _View(Placement, name_, x_, y_, w_, 52, text_, OnClickMenuButton);
        // Both ids carry the MenuType number, so the shared handler OnClickMenuButton can tell
        // from the view which button was tapped.
        view.viewID = view.dataIndex = (int)menu_;
        openMenuLabelview[(int)menu_] = view;
        // The mark sits 8 inside the left edge, so its place follows the width: a button 120 wide
        // puts it at -60 + 8 = -52, one 100 wide at -42.
        openMenuNoticeObjects[(int)menu_] = _Mark(view.Placement, -w_ / 2 + 8, 18);
        return view.Object.GetComponent<Button>()!;
    }

    private static SceneObject _Mark(Placement parent_, float x_, float y_)
    {
        var mark = LobbyWidgets.Sprite(parent_, "Notice", "disc", x_, y_, 12, 12, 6, Color.FromHex("FF4A4A"), SpriteType.Simple).Object;
        // Marks start hidden and appear only when a refresh finds a reason for them.
        mark.SetActive(false);
        return mark;
    }

    public void SetSkinIndex(int skinID_)
    {
        // The id is stored before the mode changes and before the refresh, so both already see the
        // new skin. On an inactive board nothing is drawn now; the id waits for the Refresh in
        // _OnActivate.
        _selectSkinID = skinID_;
        characterInfoLayer?.SetBoardShowType(MenuBoardShowType.SKILL);
        if (isActive) Refresh();
    }

    /// <summary>The default skin has two passives; a worn skin adds the third.</summary>
    public static bool IsPassiveSlotShown(int index_, bool isDefaultSkin_) => index_ < PASSIVE_SLOT_COUNT - 1 || !isDefaultSkin_;

    // ---- refresh ----

    protected override void _OnRefresh()
    {
        var hero = characterInfoLayer?.currentShowCharacter;
        var record = characterInfoLayer?.currentShowHeroRecord;
        // With no hero on show, the colour, skill and valorium steps return early and leave their
        // widgets as they were, while RefreshSkinEquipEnable still runs and turns the worn marks
        // off.
        RefreshColor(hero);
        RefreshShowTypeObjects();
        RefreshSkillSlot(hero);
        RefreshGearSlot();
        RefreshSimpleValorium(hero);
        _SetGearChangeViewLockObject(hero, record);
        _SetOpenMenuLockObjects();
        _ShowOpenMenuOpenEvent();
        RefreshSkinEquipEnable(hero, record);
    }

    /// <summary>The board takes the tier colour of the skin on show; a skin the hero lacks reads as tier 1.</summary>
    public void RefreshColor(UserCharacter? hero_)
    {
        // The colour array is empty until _OnInitialize has run, so a call made before then ends
        // here.
        if (characterInfoLayer == null || hero_ == null || colorChangeWidgetArray.Length == 0) return;
        var color = UIData.GetTierColor(hero_.FindCharacterSkin(_selectSkinID)?.GetTier() ?? 1);
        foreach (var w in colorChangeWidgetArray) if (w != null) w.Color = color;
    }

    /// <summary>The passive row, or the active row or gear row as the layer's board mode says.</summary>
    public void RefreshShowTypeObjects()
    {
        bool passive = currentShowSkillType == ShowSkillType.PASSIVE_SKILL;
        // The passive tab wins over the board mode. With PASSIVE_SKILL selected and the mode at
        // GEAR, gear is false and just the passive row shows; going back to the active tab brings
        // the gear row up again, since the mode itself was not changed.
        bool gear = !passive && _boardShowType == MenuBoardShowType.GEAR;
        activeAndGearParentObject?.SetActive(!passive);
        gearParentObj?.SetActive(gear);
        activeSkillParentObj?.SetActive(!passive && !gear);
        passiveSkillParentObj?.SetActive(passive);
        tabNameValueLabel?.SetText(StringRecord.Get(passive ? STRING_TAB_PASSIVE : gear ? STRING_TAB_GEAR : STRING_TAB_ACTIVE), true);
        // the switch names the row it leads to
        if (!passive) tabTargetNameValueLabel?.SetText(StringRecord.Get(gear ? STRING_TAB_ACTIVE : STRING_TAB_GEAR), true);
    }

    /// <summary>
    /// An owned skin shows its equipped skills; a skin the hero lacks previews its table skills. The leader slot
    /// always shows the default skin's leader skill.
    /// </summary>
    public void RefreshSkillSlot(UserCharacter? hero_)
    {
        if (hero_ == null) return;
        if (hero_.FindCharacterSkin(_selectSkinID) is { } skin)
        {
            // A skin without a skill manager is drawn with empty slots, because the ?. lookups
            // below then give null for each slot.
            var skills = skin.skillMgr;
            for (int k = 0; k < activeSkillSlot.Length; k++)
            {
                if (activeSkillSlot[k] is not { } view) continue;
                // an unequipped slot is an empty slot, not a fault to report
                if (skills?.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + k) is { } active) view.SetView(active);
                else view.SetEmptySlot();
            }
            bool isDefault = _currentSelectSkin?.IsDefaultSkinInMasterCharacter() ?? true;
            for (int k = 0; k < passiveSkillSlot.Length; k++)
            {
                if (passiveSkillSlot[k] is not { } view) continue;
                if (!IsPassiveSlotShown(k, isDefault))
                {
                    passiveSlots[k]?.Object.SetActive(false);
                    continue;
                }
                // The slot may have been hidden by an earlier refresh for a default skin, so it
                // has to be switched on again explicitly. For example, index 2 is off for the
                // default skin (2 < 2 fails) and on for another skin.
                passiveSlots[k]?.Object.SetActive(true);
                var passive = skills?.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.PASSIVE_1 + k);
                if (passive == null) { view.SetEmptySlot(); continue; }
                view.SetView(passive);
                // The level is shown only for an unlocked passive of a skin other than the default
                // one.
                view.SetLevelActive(!isDefault && !passive.IsLock());
            }
            _SetGrowUpObjects(hero_);
        }
        else if (UserData.HeroFromSkin(_selectSkinID) is { } record && GameData.instance.heroSkinRecord?.FindSkinInfo(_selectSkinID) is { } row)
        {
            for (int k = 0; k < activeSkillSlot.Length; k++)
                if (row.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 + k)) is { } slot
                    && UserData.Skill(slot.GetSkillRecordID()) is { } info)
                    activeSkillSlot[k]?.SetPreviewSkillView(info);
            for (int k = 0; k < passiveSkillSlot.Length; k++)
            {
                // The table has its own slot type, so the user slot type is converted before the
                // row is searched. A row without that slot hides the button.
                var slot = row.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 + k));
                if (slot == null)
                {
                    passiveSlots[k]?.Object.SetActive(false);
                    continue;
                }
                if (UserData.Skill(slot.GetSkillRecordID()) is { } info) passiveSkillSlot[k]?.SetPreviewSkillView(info);
                // Only index 2 passes this test. It applies the rule of IsPassiveSlotShown to a
                // preview, comparing ids from the tables because there is no owned skin to ask.
                if (k >= PASSIVE_SLOT_COUNT - 1) passiveSlots[k]?.Object.SetActive(row.id != record.defaultSkinID);
            }
        }
        if (leaderSkillSlot != null)
        {
            // The empty state is cleared first, and the view is then filled if the default skin
            // has a leader skill. This runs for owned and previewed skins alike.
            leaderSkillSlot.SetEmpty(false);
            var leader = hero_.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL);
            if (leader != null) leaderSkillSlot.SetView(leader);
        }
    }

    /// <summary>The marks that say a skill, the leader skill or a cover can grow, and the new valorium and AI items.</summary>
    private void _SetGrowUpObjects(UserCharacter hero_)
    {
        bool onSkills = _boardShowType == MenuBoardShowType.SKILL;
        leaderSkillGrowUpObject?.SetActive(UserCharacterGrowUpUtil.ShowGrowUpLeaderSkill(hero_));
        // This mark and the next one use the same growth test but opposite tabs, so at most one is
        // lit. On the active tab it sits on the open button; on the passive tab it sits on the
        // active tab's button, pointing the player back. In gear mode neither shows.
        activeSkillGrowUpObject?.SetActive(currentShowSkillType == ShowSkillType.ACTIVE_SKILL && onSkills && UserCharacterGrowUpUtil.ShowGrowUpActiveSkill(hero_));
        activeSkillTabGrowUpObject?.SetActive(currentShowSkillType == ShowSkillType.PASSIVE_SKILL && onSkills && UserCharacterGrowUpUtil.ShowGrowUpActiveSkill(hero_));
        for (int i = 0; i < openMenuNoticeObjects.Length; i++)
            openMenuNoticeObjects[i]?.SetActive((MenuType)i switch
            {
                MenuType.VALORIUM => _newItems.hasNewValorium,
                MenuType.AI => _newItems.hasNewAI,
                MenuType.COVER => UserCharacterGrowUpUtil.ShowGrowUpCover(hero_),
                _ => false,
            });
    }

    /// <summary>Fills the gear row from the hero's gear; only while the board shows gear, the rows are hidden otherwise.</summary>
    public void RefreshGearSlot()
    {
        var hero = characterInfoLayer?.currentShowCharacter;
        var skin = _currentSelectSkin;
        if (hero == null || skin == null || _boardShowType != MenuBoardShowType.GEAR) return;
        for (int k = 0; k < activeGearItemView.Length; k++)
        {
            var view = activeGearItemView[k];
            if (view == null) continue;
            // Gear slot k belongs to whatever skill is equipped in active slot k, so the skill
            // decides both the lock state and which gear is looked up.
            var skill = skin.skillMgr?.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + k);
            // The order of the tests decides what the player reads. No skill, or a locked skill
            // without table data, shows a plain lock; an unlocked skill shows its gear, which may
            // be null for an empty slot; a locked one names the required level first, and the
            // required tier only when the level is not what holds it back.
            if (skill == null) view.SetLock();
            else if (!skill.IsLock()) view.SetView(hero.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType));
            else if (skill.GetSkillInfo() == null) view.SetLock();
            else if (skill.IsLevelLock()) view.SetLockLevel(skill.GetUnlockRequireCharacterLevel());
            else view.SetLockTier(skill.GetUnlockRequireCharacterTier());
        }
    }

    /// <summary>One dot per unlocked slot that holds a stone, in the stone's colour, and the count worn over the slots unlocked (2/4).</summary>
    public void RefreshSimpleValorium(UserCharacter? hero_)
    {
        var equipments = hero_?.equipmentMgr;
        if (equipments == null) return;
        for (int k = 0; k < equipValoriumSprite.Length; k++)
        {
            var dot = equipValoriumSprite[k];
            if (dot == null) continue;
            // A slot past the unlocked count is not queried at all. With two slots unlocked, dots
            // 2 and 3 go dark whatever the hero holds.
            var stone = k < equipments.valoriumSlotUnlockCount && !equipments.IsEmpty(k) ? equipments.GetEquippedValoriumItem(k) : null;
            if (stone != null) dot.Color = UIData.GetValoriumDotColor(stone.itemColorType);
            dot.Object.SetActive(stone != null);
        }
        if (valoriumCountValueLabel == null || equipments.serverIDArrayOfValorium is not { } ids) return;
        int worn = 0;
        foreach (long id in ids) if (id != Game.Net.NetworkManager.INVALID_SERVER_ID) worn++;
        // The builder is reused between refreshes, so without this Clear a second pass would
        // append to the first and read 2/43/4.
        valoriumCountSBB.Clear();
        valoriumCountSBB.Append(worn).Append('/').Append(equipments.valoriumSlotUnlockCount);
        valoriumCountValueLabel.Text = valoriumCountSBB.ToString();
    }

    /// <summary>The marks and looping effects of a worn skin other than the default one.</summary>
    public void RefreshSkinEquipEnable(UserCharacter? hero_, HeroRecord? record_)
    {
        var skin = _currentSelectSkin;
        // The default skin does not count as worn here, even when it is the equipped one. Since
        // _currentSelectSkin falls back to the default skin, the marks also go off in a refresh
        // made while no skin is chosen.
        bool worn = hero_ != null && skin != null && !skin.IsDefaultSkinInMasterCharacter() && hero_.equippedSkinID == skin.skinID;
        foreach (var s in skinEquipEnables) s?.Object.SetActive(worn);
        foreach (var fx in _skinEquipFXs) if (fx.IsAlive()) fx!.SetActive(worn);
    }

    // ---- lifecycle ----

    protected override void _OnActivate()
    {
        // The effects are created before Refresh so that RefreshSkinEquipEnable can hide them in
        // the same pass when the skin is not worn. The IsAlive test keeps an effect that is still
        // running from being started twice.
        for (int i = 0; i < _skinEquipFXPos.Length; i++)
            if (_skinEquipFXPos[i] != null && !_skinEquipFXs[i].IsAlive()) _skinEquipFXs[i] = HeroUiFx.Play(_skinEquipFXPos[i], HeroUiFx.FX_SKIN_EQUIPPED_BOARD, false);
        Refresh();
        // the skin set before the board showed has been drawn; the base information sets it again as it lays out its skins
        selectSkillType = UILayerLobbySkill.SkillType.NONE;
        // From here until the next SetSkinIndex, _currentSelectSkin gives the default skin. The
        // reset must stay after Refresh, or the chosen skin would not be drawn.
        _selectSkinID = INVALID_SKIN_INDEX;
    }

    protected override void _OnDeActivateLayer()
    {
        DestroyLoopEffects();
        for (int i = 0; i < _skinEquipFXs.Length; i++)
        {
            if (_skinEquipFXs[i].IsAlive()) SceneObject.DestroyNow(_skinEquipFXs[i]);
            // The entries are nulled but the array keeps its length, so the next _OnActivate can
            // fill the same places again.
            _skinEquipFXs[i] = null;
        }
        _selectSkinID = INVALID_SKIN_INDEX;
    }

    /// <summary>The 2D skin level-up effect over the board's skill row; it ends by itself.</summary>
    public void PlaySkinLevelUpFx(int fxID_)
    {
        // An id of -1 stands for no effect and is ignored, as is a call made before _OnInitialize
        // has created the anchor.
        if (fxID_ == -1 || skinLevelUpFxTransform == null) return;
        EngineLog.Info("UILLCILayoutMenuBoard: fx " + fxID_);
        HeroUiFx.Play(skinLevelUpFxTransform, fxID_, true);
    }

    // ---- taps ----

    /// <summary>A skill slot opens the popup of its skill: the leader screen, the unowned previews, or the skill popup.</summary>
    public void OnClickSkillView(UIViewBase view_)
    {
        var hero = characterInfoLayer?.currentShowCharacter;
        if (view_ is not UISkillView view || hero == null) return;
        var slotType = view.slotType;
        EngineLog.Info("UILLCILayoutMenuBoard: skill " + slotType);
        if (slotType == UserCharacterSkinSkillSlotType.LEADER_SKILL)
        {
            // The leader skill is taken from the default skin whatever skin is selected, matching
            // what RefreshSkillSlot draws in that slot.
            var leader = hero.GetDefaultCharacterSkin()?.skillMgr?.GetUserSkill(UserCharacterSkinSkillSlotType.LEADER_SKILL);
            if (leader == null) return;
            UILayerLobbyLeaderSkill.ActiveLeaderSkillView(hero, leader, showRecommend: true, isLeadear: true, isOnlyDescription: false);
            // The growth target is the next level: a leader skill at level 4 registers 5.
            UserCharacterGrowUpManager.Instance.ChangeGrowUpInfo(hero.heroRecordID, UserCharacterGrowUpManager.GrowUpType.LEADER_SKILL, leader.level + 1);
            return;
        }
        // The range runs to PASSIVE_SKILL_5, wider than the three passives on the board. It relies
        // on the passive values being consecutive in the enum.
        bool passive = slotType >= UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1 && slotType <= UserCharacterSkinSkillSlotType.PASSIVE_SKILL_5;
        var kind = passive ? UILayerLobbySkill.SkillType.PASSIVE : UILayerLobbySkill.SkillType.ACTIVE;
        var skin = _currentSelectSkin;
        if (skin == null)
        {
            var row = GameData.instance.heroSkinRecord?.FindSkinInfo(_selectSkinID);
            if (row == null) return;
            var slot = row.FindSkillSlot(UserCharacterSkinSkillSlotTypeUtil.ConvertSkillSlotType(slotType));
            // For the hero's default skin id the popup needs the skill's own table record, so
            // nothing opens if that lookup fails. For another skin the slot row itself is passed
            // on.
            if (hero.GetDefaultCharacterSkin()?.skinID == _selectSkinID)
            {
                if (slot != null && UserData.Skill(slot.GetSkillRecordID()) is { } info) UILayerLobbySkillPopup.OpenUnownedCharacterSkillPopup(info, kind);
            }
            else if (slot != null) UILayerLobbySkillPopup.OpenUnownedCharacterSkinSkillPopup(slot, kind);
            return;
        }
        var skill = skin.skillMgr?.GetEquipUserSkill((UserCharacterSkinSkillEquipSlotType)view.dataIndex);
        if (skill == null)
        {
            LogManager.LogError("UILLCILayoutMenuBoard::OnClickSkillView userSkill is null");
            return;
        }
        // Only a locked slot swallows the tap. IsLock is not tested here, so a skill locked for
        // another reason still goes on to its popup.
        if (skill.IsSlotLock()) return;
        bool known = slotType >= UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1 && slotType <= UserCharacterSkinSkillSlotType.PASSIVE_SKILL_5;
        if (!known) return;
        // Skills of other skins have their own popup and register no growth target. The growth
        // step at the end is reached only for actives of the default skin.
        if (!skin.IsDefaultSkinInMasterCharacter())
        {
            UILayerLobbySkillPopup.OpenSkinSkillPopup(skill, slotType);
            return;
        }
        UILayerLobbySkillPopup.OpenSkillPopup(skill, kind, isOnlyDescription_: false);
        if (!passive)
            UserCharacterGrowUpManager.Instance.ChangeGrowUpInfo(hero.heroRecordID, UserCharacterSkinSkillSlotTypeUtil.ConvertUserCharacterGrowType(slotType), skill.level + 1);
    }

    /// <summary>The leader button opens the skill screen on its leader tab.</summary>
    public void OnClickLeaderSkillView(UIViewBase view_)
    {
        // The tab is chosen before SetUIType, so the value is already LEADER when the screen
        // changes.
        selectSkillType = UILayerLobbySkill.SkillType.LEADER;
        characterInfoLayer?.SetUIType(CharacterInfoUIType.SKILL, -1);
        AudioFacade.instance.Play(SOUND_CONFIRM);
    }

    /// <summary>The group tabs refresh even when the group stays: the tap is the player asking to see it again.</summary>
    public void OnClickShowActiveSkillView(UIViewBase view_) => _ShowSkillGroup(ShowSkillType.ACTIVE_SKILL);

    public void OnClickShowPassiveSkillView(UIViewBase view_) => _ShowSkillGroup(ShowSkillType.PASSIVE_SKILL);

    private void _ShowSkillGroup(ShowSkillType type_)
    {
        currentShowSkillType = type_;
        AudioFacade.instance.Play(SOUND_OPEN);
        Refresh();
    }

    /// <summary>
    /// Changes the state only, with no redraw and no sound, so the caller has to refresh.
    /// ShowActiveSkillView is the variant that redraws, and it does nothing if the active tab is
    /// already selected.
    /// </summary>
    public void ChangeActiveSkillView() => currentShowSkillType = ShowSkillType.ACTIVE_SKILL;

    public void ShowActiveSkillView()
    {
        if (currentShowSkillType == ShowSkillType.ACTIVE_SKILL) return;
        ChangeActiveSkillView();
        Refresh();
    }

    /// <summary>Back from the gear row to the skills.</summary>
    public void OnClickGearSlotClose()
    {
        // The mode goes back before Refresh, because the refresh picks the visible row from it.
        characterInfoLayer?.SetBoardShowType(MenuBoardShowType.SKILL);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);
        AudioFacade.instance.Play(SOUND_OPEN);
        Refresh();
    }

    /// <summary>
    /// An index outside the row, such as -1 or 4, becomes null, which the overload below ignores.
    /// </summary>
    public void OnClickGearView(int dataIndex_) => OnClickGearView(dataIndex_ >= 0 && dataIndex_ < activeGearItemView.Length ? activeGearItemView[dataIndex_] : null);

    /// <summary>
    /// Worn gear opens its upgrade, or its description once at top level; an open empty slot leads to the gear screen
    /// for that skill; a locked empty slot does nothing.
    /// </summary>
    public void OnClickGearView(UIGearSlotView? view_)
    {
        if (view_ == null) return;
        var hero = characterInfoLayer?.currentShowCharacter;
        var skill = hero?.GetDefaultCharacterSkin()?.skillMgr?.GetEquipUserSkill(UserCharacterSkinSkillEquipSlotType.ACTIVE_1 + view_.dataIndex);
        if (hero == null || skill == null)
        {
            LogManager.LogError("UILLCILayoutMenuBoard::OnClickGearView can't find skill " + view_.dataIndex);
            return;
        }
        // Worn gear is looked up before the lock is tested, so gear already in a slot can be
        // opened even if its skill reads as locked.
        var gear = hero.equipmentMgr?.GetEquippedGearItem(skill.userCharacterSkillSlotType);
        if (gear != null)
        {
            var table = GameData.instance.equipmentGearItemRecord;
            if (table?.Find(gear.recordID) is not { } row) return;
            // Below gearLevelMax the upgrade opens; at or above it there is nothing left to raise,
            // so the description opens instead.
            if (gear.level < table.gearLevelMax) UILayerLobbyCharacterInfoPopup.ShowGearUpgrade(row);
            else UILayerLobbyCharacterInfoPopup.ShowGearDescription(row);
            return;
        }
        if (skill.IsLock() || characterInfoLayer == null) return;
        // The skill is handed to the layer before the screen changes, so the gear screen opens
        // with its target already set.
        characterInfoLayer.SetSelectSkillType(skill.userCharacterSkillSlotType);
        EngineLog.Info("UILLCILayoutMenuBoard: Gear" + view_.dataIndex);
        characterInfoLayer.SetUIType(CharacterInfoUIType.GEAR, -1);
        AudioFacade.instance.Play(SOUND_OPEN);
    }

    // ---- skin-equip presentation ----

    public const int SOUND_SKIN_EQUIP_SLOT = 103;
    public Placement? baseWidget;
    public float startDuration = 0.5f, endDuration = 0.5f, toValue = 0.5f, fromValue = 1.0f, skillEffectDuration = 0.2f;
    /// <summary>Easing of the presentation's shrink and fade, out and back; none is the straight line.</summary>
    public Engine.Gui.Curve? uiChangeAnimationCurveStart, uiChangeAnimationCurveEnd, uiChangeAlphaAnimationCurveStart, uiChangeAlphaAnimationCurveEnd;
    public readonly Placement?[] skillEffectFx = new Placement?[ACTIVE_SLOT_COUNT];
    public readonly Placement?[] _skinEquipFXPos = new Placement?[1];
    /// <summary>
    /// Runs parallel to _skinEquipFXPos. Entries are null while the board is closed, and the board
    /// owns the effects: _OnDeActivateLayer and _OnUnInitialize destroy them.
    /// </summary>
    public SceneObject?[] _skinEquipFXs = [];
    public readonly Sprite?[] skinEquipEnables = new Sprite?[1];
    /// <summary>How many slot effects the last presentation played.</summary>
    public int skinEquipFxPlayed { get; private set; }

    private UserCharacterSkinSkill? _EquippedActive(int index_)
    {
        // Looks up _selectSkinID directly, without the default-skin fallback, so the result is
        // null when no owned skin is selected. The index is cast to the equip slot as in
        // OnClickSkillView.
        var skin = characterInfoLayer?.currentShowCharacter?.FindCharacterSkin(_selectSkinID);
        return skin?.skillMgr?.GetEquipUserSkill((UserCharacterSkinSkillEquipSlotType)index_);
    }

    public void ShowSkinActiveSkillSlot(bool flag_)
    {
        var hero = characterInfoLayer?.currentShowCharacter;
        if (hero == null) return;
        for (int k = 0; k < activeSlots.Length; k++)
        {
            if (!hero.IsHasSkin(_selectSkinID)) continue;
            var skill = _EquippedActive(k);
            // The first slot that is empty, unknown or locked ends the whole pass. If slots 0 and
            // 1 are open and slot 2 is locked, 0 and 1 follow the flag while 2 and 3 keep their
            // state.
            if (skill == null || skill.GetSkillInfo() == null || skill.IsLock()) return;
            activeSlots[k]?.Object.SetActive(flag_);
        }
    }

    public void PlaySkinEquipFx(int fxID_, int index_)
    {
        if (index_ < 0 || index_ >= skillEffectFx.Length || characterInfoLayer?.currentShowCharacter == null) return;
        var skill = _EquippedActive(index_);
        if (skill == null || skill.GetSkillInfo() == null || skill.IsLock()) return;
        HeroUiFx.Play(skillEffectFx[index_], fxID_, true);
        // Switches the slot back on if ShowSkinActiveSkillSlot had hidden it, and does so before
        // the scale tween so that the tween plays on a visible slot.
        activeSlots[index_]?.Object.SetActive(true);
        activeSkillSlot[index_]?.PlayTweenScale();
        // Counts only the slots that passed the checks above, so skipped, locked or empty slots do
        // not add to it.
        skinEquipFxPlayed++;
        AudioFacade.instance.Play(SOUND_SKIN_EQUIP_SLOT);
    }
}
