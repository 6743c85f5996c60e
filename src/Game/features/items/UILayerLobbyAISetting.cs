/*
 * Lets the player set a hero's AI items, with a layer that holds the hero and a board that builds
 * and draws the widgets. Opening by OpenUI or by layer type ends in _Show, which stores the hero
 * and then activates the board; the order matters, because the board reads the hero back from its
 * layer. Four category flags on the board filter the item list, and each change reloads it. Drags
 * are dropped when another layer opens over the screen. _Exit closes the layer and returns to the
 * hero's screen, or to the lobby home when no hero was set.
 */
using System.Collections;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Items;

/// <summary>
/// The AI item setting screen of one hero, opened from the hero information screen: the hero's slots above, the
/// player's AI items below, and the popups over them. Leaving returns to the hero's information.
/// </summary>
public sealed class UILayerLobbyAISetting : UILayerAbstract
{
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();
    private static ILobbyFrame _lobbyFrame => ContractRegistry.Get<ILobbyFrame>();

    public const int BACK_LABEL_STRING_ID = 8120230;
    public const int SOUND_BACKWARD = 62;

    public UILLAISLayoutAISettingBoard? layoutAISettingBoard { get; private set; }
    public UserCharacter? selectedCharacter { get; private set; }

    public override UILayerType uiLayerType => UILayerType.LOBBY_AI_SETTING;

    protected override void _OnInitialize()
    {
        _usingActiveGroup = true;
        layoutAISettingBoard = _FindLayoutComponent<UILLAISLayoutAISettingBoard>();
        // Hands over _Exit, the routine _OnBackSpace also ends in; the backward sound belongs to
        // _OnBackSpace and is not played by _Exit.
        _lobbyMoves.AddStandardMainLayerSetting(UILayerType.LOBBY_AI_SETTING, _Exit);
    }

    protected override void _OnUnInitialize()
    {
        layoutAISettingBoard = null;
        selectedCharacter = null;
    }

    public const int HELP_CHARACTER_AI = 47;

    public override int GetHelperTutorialType() => HELP_CHARACTER_AI;

    protected override void _OnActivate(UILayerDataBase layerData)
    {
        // Forgets the hero of the last opening, because _OnActive looks one up only while this is
        // null.
        selectedCharacter = null;
        // the mark of the first AI unlock has done its work once the player has been here
        OptionManager.instance.SaveAIFirstUnlockSecondFx(false, true);
    }

    protected override void _OnActive(UILayerDataBase layerData)
    {
        // an opening by type from the hero information screen names no hero: the screen's own is the one edited
        if (selectedCharacter == null && UILayerLobbyValorium.HeroOfLayer(prevLayerType) is { } hero) _Show(hero);
    }

    /// <summary>Opens the screen for a hero (at once when it is not open yet) and shows its board.</summary>
    public static void OpenUI(UserCharacter? hero)
    {
        // When the screen is already open, activation is skipped and _Show alone changes the hero.
        // Otherwise the layer is opened with no previous layer named, and the hero comes from the
        // argument. A null hero is accepted and leaves the board without one.
        var ui = UIManager.Instance;
        if (!ui.IsUILayerActive(UILayerType.LOBBY_AI_SETTING))
            ui.ActivateUILayer(new UILayerDataBase(UILayerType.LOBBY_AI_SETTING) { transitionType = UILayerTransitionType.IMMEDIATELY, prevLayerType = UILayerType.NONE });
        (ui.GetUILayer(UILayerType.LOBBY_AI_SETTING) as UILayerLobbyAISetting)?._Show(hero);
    }

    private void _Show(UserCharacter? hero)
    {
        // Has to come before the board's activation, since the board's _OnActivate takes the hero
        // from here.
        selectedCharacter = hero;
        // an open board is brought in again, so its slots show the hero now chosen, not the one it opened with
        if (layoutAISettingBoard is { isActive: true } open) open.DeActivate(true);
        layoutAISettingBoard?.Activate();
        _lobbyMoves.SetBackButtonLabel(StringRecord.Get(BACK_LABEL_STRING_ID));
        // Used for the log line only: any missing link in the chain gives 0 slots, and a missing
        // hero is logged as -1.
        int slots = hero?.equipmentMgr?.aiItemSlot?.capacity ?? 0;
        EngineLog.Info("UILayerLobbyAISetting: hero " + (hero?.heroRecordID ?? -1) + " slots " + slots);
    }

    /// <summary>
    /// The floating panel's own opening is let through, since answering it would close the drag
    /// image that has just appeared.
    /// </summary>
    protected override void _OnActivateOther(UILayerType otherLayerType)
    {
        // every layer hears of every opening: a closed board has no drag to drop
        if (otherLayerType == UILayerType.LOBBY_FLOATING_PANEL || !IsActive()) return;
        _lobbyFrame.CloseFloatingPanel();
        layoutAISettingBoard?.ResetTouchInfo();
        // the drag whose touch was just dropped will not end its own edge zones
        layoutAISettingBoard?.UseEquipmentScrollController(false);
    }

    /// <summary>
    /// The floating panel and the popup are separate from this layer, so they are closed here and
    /// do not outlive it.
    /// </summary>
    protected override void _OnDeActivate()
    {
        _lobbyFrame.CloseFloatingPanel();
        UILayerLobbyAiSettingPopup.Deactive();
    }

    protected override void _OnRefresh()
    {
        // A popup that uses the back button label keeps its own text; a refresh under it must not
        // write over that.
        if (!_lobbyMoves.IsActiveUseBackButtonLabelPopupLayer()) _lobbyMoves.SetBackButtonLabel(StringRecord.Get(BACK_LABEL_STRING_ID));
    }

    protected override void _OnBackSpace()
    {
        AudioFacade.instance.Play(SOUND_BACKWARD);
        _Exit();
    }

    public void _Exit()
    {
        // Copied before the layer closes, because the field is cleared by _OnUnInitialize and the
        // hero is still needed to pick the next screen.
        var hero = selectedCharacter;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_AI_SETTING, false);
        _newItems.ResetNewAIList();
        EngineLog.Info("UILayerLobbyAISetting: left");
        if (hero != null) _heroScreens.OpenHeroScreenOn(hero, UILayerType.LOBBY_AI_SETTING);
        else _lobbyMoves.ActivateLayerOfMainMenu(UILayerType.LOBBY_HOME);
    }
}

/// <summary>
/// The board of the setting screen: the category toggles, the hero's slot row, the item list and the background a
/// slot is dropped on to take its item out. The category choice stays with the board between openings.
/// </summary>
public sealed class UILLAISLayoutAISettingBoard : UILayoutAbstract
{
    public const int SOUND_CATEGORY = 70;
    public const float ANCHOR_DELAY_SECONDS = 0.05f;
    /// <summary>
    /// The cards stand 140 apart from -510, so the ten run from -510 to 750 before the wrap moves
    /// them. The spacing also serves as the wrap's itemSize, and the two have to stay equal.
    /// </summary>
    public const int CARD_COUNT = 10;
    public const int CARD_SPACING = 140;
    /// <summary>
    /// Names of child objects the board looks up. If one or its ScrollView is missing, the slots or
    /// cards that belong in it are not built.
    /// </summary>
    public const string ITEM_LIST_OBJECT = "ItemList", SLOT_LIST_OBJECT = "SlotList";

    public UIAICategory?[] _categories = Array.Empty<UIAICategory?>();
    public UIAIItemInventoryView? _inventoryView;
    public UIAIItemEquipmentView? _equipmentView;
    private UILayerLobbyAISetting? _ownedLayer;
    public UIViewBase? _bgView;
    /// <summary>
    /// Independent filters, all on at first. _OnActivate reads them without resetting them, which
    /// is how the choice survives a closing.
    /// </summary>
    public bool risk = true, standard = true, elite = true, boss = true;

    public UIAIItemInventoryView? inventoryView => _inventoryView;
    public UIAIItemEquipmentView? equipmentView => _equipmentView;

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _ownedLayer = masterLayer as UILayerLobbyAISetting;
        var p = Placement;
        // the screen stands on its own and catches the slots dropped beside everything else
        var back = LobbyWidgets.Sprite(p, "Background", "white", 0, 0, 4000, 4000, 0, Color.FromHex("10162A"));
        // The background has to accept the pointer to be a drop target for OnDropItem.
        back.AcceptsPointer = true;
        _bgView = back.Object.AddComponent<UIViewBase>();
        _bgView.Init();
        _bgView.OnDropView = OnDropItem;
        LobbyWidgets.Sprite(p, "SlotPanel", "panel", 0, 125, 1180, 200, 1, LobbyWidgets.Panel);
        LobbyWidgets.Sprite(p, "ListPanel", "panel", 0, -180, 1240, 270, 1, LobbyWidgets.Panel);
        _BuildCategories(p);
        _BuildSlotRow(p);
        _BuildItemList(p);
        // A toggle's place in the array is its AIItemCategoryType value. The toggles have to be
        // built before this loop, which gives each one its type and its callback.
        for (int i = 0; i < _categories.Length && i <= (int)AIItemCategoryType.BOSS; i++)
            _categories[i]?.Initialize((AIItemCategoryType)i, SelectCategory);
    }

    private void _BuildCategories(Placement p)
    {
        var row = LobbyWidgets.Node(p, "Categories", 0, -70);
        row.AddComponent<UIAICategoryController>();
        _categories = new UIAICategory?[4];
        for (int i = 0; i < _categories.Length; i++)
        {
            int k = i;
            // Four buttons 230 apart, at -345, -115, 115 and 345, which centres the row. The
            // button's own click action is empty: the toggle receives the button as its
            // _inputTrigger and SelectCategory through Initialize.
            var b = LobbyWidgets.Button(row.Placement, "Category" + i, "button", -345 + i * 230, 0, 210, 44, 3, () => { }, LobbyWidgets.Dark);
            var toggle = b.Object.AddComponent<UIAICategory>();
            toggle._inputTrigger = b;
            toggle._bgSprite = b.Object.GetComponent<Sprite>();
            toggle._selectedBGColor = LobbyWidgets.Gold;
            toggle._unselectedBGColor = LobbyWidgets.Dark;
            toggle._selectedLabelColor = LobbyWidgets.Dark;
            toggle._unselectedLabelColor = LobbyWidgets.Secondary;
            toggle._nameLabel = LobbyWidgets.Label(b.Placement, "Label", string.Empty, 18, LobbyWidgets.Text, 0, 0, 200, 40, 4, bold: true);
            _categories[k] = toggle;
        }
    }

    private void _BuildSlotRow(Placement p)
    {
        var host = LobbyWidgets.Node(p, "SlotRow");
        _equipmentView = host.AddComponent<UIAIItemEquipmentView>();
        _equipmentView._scrollSpeed = 400f;
        _equipmentView._slotNameLabel = LobbyWidgets.Label(p, "SlotTitle", string.Empty, 18, LobbyWidgets.Gold, -460, 205, 240, 28, 3, bold: true, alignment: TextAlignment.Left);
        // A missing table or a negative slotMax gives 0, so the array below can always be created.
        int max = Math.Max(0, GameData.instance.aiItemRecord?.slotMax ?? 0);
        // Entries stay null when the list object or its ScrollView is missing; Setup still
        // receives the array at its full length.
        var slots = new UIAIItemEquipSlotView?[max];
        var list = Object.FindChild(SLOT_LIST_OBJECT);
        var scroll = list?.GetComponent<ScrollView>();
        if (list != null && scroll != null)
        {
            scroll.Movement = ScrollMovement.Horizontal;
            scroll.DisableDragIfFits = true;
            _equipmentView._equipSlotScrollView = scroll;
            var grid = LobbyWidgets.Node(list.Placement, "Grid", -400, 0);
            var layout = grid.AddComponent<Grid>();
            layout.Arrangement = GridArrangement.Horizontal;
            // Matches the 200 step used to place the slots: slot 0 stands at the grid's origin,
            // slot 3 at 600. Change both together.
            layout.CellWidth = 200;
            layout.CellHeight = AIItemViewFactory.SLOT_H;
            _equipmentView._equipSlotAnchorGrid = layout;
            for (int i = 0; i < max; i++) slots[i] = AIItemViewFactory.Slot(grid.Placement, "Slot" + i, i * 200, 0, 3);
        }
        var scroller = LobbyWidgets.Node(p, "Scroller");
        _equipmentView._scrollerPanel = scroller;
        _equipmentView._dragScrollerLeft = _EdgeZone(scroller.Placement, "Left", -560);
        _equipmentView._dragScrollerRight = _EdgeZone(scroller.Placement, "Right", 560);
        _equipmentView.Setup(slots);
        // The edge zones start hidden; UseEquipmentScrollController is the board's switch for
        // them.
        scroller.SetActive(false);
    }

    private static UIViewBase _EdgeZone(Placement parent, string name, float x)
    {
        var zone = LobbyWidgets.Sprite(parent, name, "white", x, 110, 60, 150, 6, Color.FromHex("4FD1FF40"));
        zone.AcceptsPointer = true;
        var view = zone.Object.AddComponent<UIViewBase>();
        view.Init();
        return view;
    }

    private void _BuildItemList(Placement p)
    {
        var host = LobbyWidgets.Node(p, "Inventory");
        _inventoryView = host.AddComponent<UIAIItemInventoryView>();
        var list = Object.FindChild(ITEM_LIST_OBJECT);
        var scroll = list?.GetComponent<ScrollView>();
        if (list == null || scroll == null) return;
        scroll.Movement = ScrollMovement.Horizontal;
        // Kept inactive until the cards, the wrap settings and Setup are all in place, then
        // switched on at the end.
        var row = SceneObject.CreateInactive("Cards");
        row.Placement.SetParent(list.Placement, false);
        row.Placement.LocalPosition = new System.Numerics.Vector3(-510, 0, 0);
        var cards = new UIAIItemView?[CARD_COUNT];
        for (int i = 0; i < CARD_COUNT; i++)
        {
            var card = AIItemViewFactory.Card(row.Placement, "Card" + i, i * CARD_SPACING, 0, 3);
            card.Initialize(i);
            cards[i] = card;
        }
        var wrap = row.AddComponent<UIWrapContentExtension>();
        wrap.itemSize = CARD_SPACING;
        // the list decides which cards show: the wrap's own culling would show cards past the end of a short list
        wrap.cullContent = false;
        _inventoryView.Setup(scroll, wrap, cards);
        row.SetActive(true);
    }

    /// <summary>A slot dropped on the background asks to take its item out; anything else dropped there is ignored.</summary>
    public void OnDropItem(UIViewBase view, UIViewBase droppedView)
    {
        // Takes the same path as a tap on the slot, so a drop and a tap lead to the same request.
        if (droppedView is UIAIItemEquipSlotView slot) slot.OnClickItem();
    }

    /// <summary>
    /// Flips one filter and leaves the other three alone, so any mix is possible, including none.
    /// An unknown type plays the sound but returns before anything is redrawn.
    /// </summary>
    public void SelectCategory(AIItemCategoryType type)
    {
        AudioFacade.instance.Play(SOUND_CATEGORY);
        switch (type)
        {
            case AIItemCategoryType.RISK: risk = !risk; break;
            case AIItemCategoryType.STANDARD: standard = !standard; break;
            case AIItemCategoryType.ELITE: elite = !elite; break;
            case AIItemCategoryType.BOSS: boss = !boss; break;
            default: return;
        }
        _ShowCategories();
        // The order here is risk, boss, elite, standard, unlike the toggles and the log text. All
        // four are bools, so a mix-up would still compile and filter the wrong category.
        _inventoryView?.ResetData(risk, boss, elite, standard);
        _inventoryView?.RefreshUI(true);
        // A letter stands for a filter that is on and a dash for one that is off: switching risk
        // off from the full set logs "-SEB".
        EngineLog.Info("UILLAISLayoutAISettingBoard: categories " + (risk ? "R" : "-") + (standard ? "S" : "-") + (elite ? "E" : "-") + (boss ? "B" : "-") + " items " + (_inventoryView?.items.Count ?? 0));
    }

    private void _ShowCategories()
    {
        // The toggles keep no choice of their own that counts; their look is set from the four
        // flags each time.
        foreach (var toggle in _categories)
            if (toggle != null) toggle.SetSelect(_Flag(toggle.type));
    }

    private bool _Flag(AIItemCategoryType type) => type switch
    {
        AIItemCategoryType.RISK => risk,
        AIItemCategoryType.STANDARD => standard,
        AIItemCategoryType.ELITE => elite,
        AIItemCategoryType.BOSS => boss,
        _ => false,
    };

    public void ResetTouchInfo()
    {
        _inventoryView?.ResetTouchInfo();
        _equipmentView?.ResetTouchInfo();
    }

    public void UseEquipmentScrollController(bool flag) => _equipmentView?.UseEquipmentScrollController(flag);

    /// <summary>
    /// The board closes itself when its layer becomes active and waits for the layer's _Show to
    /// bring it in with a hero.
    /// </summary>
    protected override void _OnActiveLayer(UILayerDataBase layerData) => DeActivate(true);

    protected override void _OnActivate()
    {
        // A null hero is passed on as null. The data is reset before the drawing, and the list is
        // loaded with the flags left from the last opening.
        _equipmentView?.ResetData(_ownedLayer?.selectedCharacter);
        _equipmentView?.RefreshUI(true);
        _ShowCategories();
        _inventoryView?.Object.SetActive(true);
        _inventoryView?.ResetData(risk, boss, elite, standard);
        _inventoryView?.RefreshUI(true);
        // Runs on the root, not on the board, so closing the board does not end it; SetAnchor
        // therefore checks isActive after its wait.
        RootScript.StartRootTask(SetAnchor());
        _equipmentView?.UseEquipmentScrollController(false);
    }

    /// <summary>Once the list has settled into its place, its anchors are read again and it is drawn from the start.</summary>
    public IEnumerator SetAnchor()
    {
        yield return new WaitSeconds(ANCHOR_DELAY_SECONDS);
        if (!isActive || _inventoryView == null) yield break;
        _inventoryView.UpdateAnchor();
        _inventoryView.RefreshUI(true);
    }

    protected override void _OnRefresh()
    {
        // A closed board has nothing to redraw; its next _OnActivate reloads both views. Here
        // false is passed, unlike the true used on opening and after a filter change.
        if (!isActive) return;
        _inventoryView?.RefreshUI(false);
        _equipmentView?.RefreshUI(false);
    }

    /// <summary>
    /// Parts that were never built are null and are skipped. The link to the layer is dropped last.
    /// </summary>
    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var toggle in _categories) toggle?.UnInitialize();
        _inventoryView?.UnInitialize();
        _equipmentView?.UnInitialize();
        _bgView?.UnInit();
        _ownedLayer = null;
    }
}
