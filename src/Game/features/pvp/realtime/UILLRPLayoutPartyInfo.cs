using System.Text;
using Engine;
using Engine.Gui;
using Game.App;
using Game.Data.Strings;
using Game.Data.UI;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Realtime;

/// <summary>
/// The party panel of the real-time PvP screens: the current party's camp and preset, its three main heroes with
/// their power in this party and the party's total. Every change is a request through the party model and the panel
/// redraws from its answer. The lobby's hero list opens for editing: the hero cards give way to the edit panel with
/// the party's six slots, where a hero dropped on a slot joins it there and a slot dropped on the list leaves the party.
/// </summary>
public sealed class UILLRPLayoutPartyInfo : UILayoutAbstract
{
    public const int MAIN_SLOT_COUNT = 3, SLOT_COUNT = 6;
    public const int SOUND_CAMP = 70;
    private const int PRESETS_PER_ROW = UIPartyPresetSlotView.TABS_PER_ROW;
    public const float TOUCH_LOCK_SECONDS = 0.4f;
    public static readonly Color HERO_CAMP_COLOR = new(43, 122, 230, 255);
    public static readonly Color VILLAIN_CAMP_COLOR = new(127, 68, 214, 255);
    public static readonly Color NEUTRAL_CAMP_COLOR = new(77, 90, 110, 255);

    public Button? _campSelectDropDownButton;
    public Label? _campSelectLabel;
    public SceneObject? _campSelectObj;
    public readonly Button?[] _campSelectList = new Button?[2];
    public readonly Label?[] _campSelectLabels = new Label?[2];
    public UIPartyPresetSlotView?[] _partyPresets = Array.Empty<UIPartyPresetSlotView?>();
    /// <summary>The party's six slots' drops and the hero list's drags; its slot i is the party's slot i, and only the main ones light.</summary>
    public readonly PvpPartySlotEdit _partySlotView;
    public UIViewBase?[] _mainSlots => _partySlotView.slotViews;
    /// <summary>The heroes in the six edit slots: the main ones where the hero cards stood, the support ones above the panel.</summary>
    public readonly UICharacterView?[] _slotCharacterInfo = new UICharacterView?[SLOT_COUNT];
    private readonly Label?[] _slotEmptyMarks = new Label?[MAIN_SLOT_COUNT];
    /// <summary>What only editing shows: the six slots. Its panel is shown while the hero list is open.</summary>
    public readonly List<SceneObject> _partyEditPanels = new();
    /// <summary>The master's reward preview, hidden while the hero list is open; none over the practice screen.</summary>
    public SceneObject? _rewardViewObject => (_masterLayer as UILayerLobbyRealPvp)?.realPvpLayout?.rewardObject;
    public readonly Label?[] _mainNames = new Label?[MAIN_SLOT_COUNT];
    /// <summary>The main heroes' cards with their power, shown while the hero list is closed; a tap or a drag on one opens the list.</summary>
    public readonly UICharacterView?[] _mainPartyCharacterInfo = new UICharacterView?[MAIN_SLOT_COUNT];
    private readonly List<(Button tap, EventTrigger drag)> _mainHeroRoutes = new();
    public readonly Label?[] _mainPowers = new Label?[MAIN_SLOT_COUNT];
    public Sprite?[] equipFxs => _partySlotView.equipFxs;
    public Label? _overallTeamValueLabel;
    public Button? _openCardListView, _cardlist_close;
    public Sprite? _sprite_Line;
    public SceneObject? partySupport;
    /// <summary>The party's buffs: its family effect and team effects, beside the panel.</summary>
    public UIPartyBuffListView? partyBuffListView;
    /// <summary>The panel; it rises above the hero list while the list is open, so its slots take the drops.</summary>
    public Sprite? _panel;
    public const float PANEL_Y = -262f, EDIT_PANEL_Y = -40f;
    private const float MAIN_SLOT_Y = -28f;
    private static float MainSlotX(int i) => -200 + i * 132;

    private UILayerAbstract? _masterLayer;
    private UserParty? _currentParty;
    private readonly StringBuilderBinder _overallSBB = new(16);
    private string _lastLogged = string.Empty;

    public bool _openCampSelectDropDown { get; private set; }
    public UserParty? currentParty => _currentParty;

    private static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;

    public UILLRPLayoutPartyInfo()
        => _partySlotView = new PvpPartySlotEdit(SLOT_COUNT, () => _currentParty, () => OpenCardList(false), _OnRefresh,
            () => _masterLayer is { } layer ? (layer.uiLayerType, _ReturnParameters()) : null, litSlots: MAIN_SLOT_COUNT);

    protected override void _OnInitialize(UILayerAbstract masterLayer)
    {
        _masterLayer = masterLayer;
        _Build();
    }

    private void _Build()
    {
        var p = Placement;
        var panel = _panel = LobbyWidgets.Sprite(p, "PartyPanel", "panel", -330, PANEL_Y, 560, 176, 2, Color.FromHex("161D33FF"));
        var pp = panel.Placement;
        _sprite_Line = LobbyWidgets.Sprite(pp, "Line", "white", 0, 86, 556, 4, 3);
        // the camp-coloured controls are flat, so their tint is the camp's colour itself
        _campSelectDropDownButton = LobbyWidgets.Button(pp, "CampButton", "white", -205, 58, 140, 40, 3, () => _OnClickCampDropDown());
        _campSelectLabel = LobbyWidgets.Label(_campSelectDropDownButton.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 130, 30, 4, bold: true);
        // one tab for every party a camp may open (the party count grows with the player's expansions), in rows of
        // five between the camp button and the power, above the hero cards
        _partyPresets = new UIPartyPresetSlotView?[UIPartyPresetSlotView.TabCount()];
        for (int i = 0; i < _partyPresets.Length; i++)
            _partyPresets[i] = UIPartyPresetSlotView.Build(pp, "Preset" + i, -102 + i % PRESETS_PER_ROW * 56, 66 - i / PRESETS_PER_ROW * 32, 52, 28, 3);
        LobbyWidgets.Label(pp, "OverallTitle", StringRecord.Get(8196038), 14, LobbyWidgets.Secondary, 215, 66, 120, 20, 3);
        _overallTeamValueLabel = LobbyWidgets.Label(pp, "Overall", string.Empty, 22, LobbyWidgets.Gold, 215, 42, 120, 28, 3, bold: true);
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            // the card is a way into editing: a tap opens the list, and so does a drag, so the hero can be dragged
            // on in the edit slots that take the card's place
            var card = LobbyWidgets.Button(pp, "MainHero" + i, "panel", MainSlotX(i), MAIN_SLOT_Y, 124, 92, 3, _OnClickOpenCardList, LobbyWidgets.Dark);
            var drag = card.Object.AddComponent<EventTrigger>();
            drag.OnDragStarted.Add(_OnClickOpenCardList);
            _mainHeroRoutes.Add((card, drag));
            _mainPartyCharacterInfo[i] = HeroMiniCard.Card(card.Placement, "Hero", 0, 12, 54, 4);
            // an empty slot shows where a hero goes
            _mainNames[i] = LobbyWidgets.Label(card.Placement, "Name", string.Empty, 15, LobbyWidgets.Text, 0, 12, 118, 40, 5, bold: true);
            _mainPowers[i] = LobbyWidgets.Label(card.Placement, "Power", string.Empty, 14, LobbyWidgets.Gold, 0, -30, 118, 20, 4);
        }
        var edit = LobbyWidgets.Node(pp, "EditPanel");
        _partyEditPanels.Add(edit);
        var ep = edit.Placement;
        for (int i = 0; i < MAIN_SLOT_COUNT; i++)
        {
            // each main slot stands where its hero card stood, so the hero a drop puts there appears in place
            var back = LobbyWidgets.Sprite(ep, "Slot" + i, "panel", MainSlotX(i), MAIN_SLOT_Y, 124, 92, 3, LobbyWidgets.Panel);
            // a hero lifted out of a slot may go onto the list; when the drag ends the panel and the 3D heroes show
            // the party as the answer left it
            _partySlotView.AddSlot(back, i, 5, dragStartOpensList: true, onDragEnd: _OnDragEndCharacterSlot);
            _slotCharacterInfo[i] = HeroMiniCard.Card(back.Placement, "Hero", 0, 0, 64, 4);
            _slotEmptyMarks[i] = LobbyWidgets.Label(back.Placement, "Empty", "+", 28, LobbyWidgets.Secondary, 0, 0, 118, 40, 5, bold: true);
        }
        for (int k = MAIN_SLOT_COUNT; k < SLOT_COUNT; k++)
        {
            // a support hero may be lifted out onto the list too; its slot never lights
            var back = LobbyWidgets.Sprite(ep, "Slot" + k, "panel", -230 + (k - MAIN_SLOT_COUNT) * 66, 114, 60, 48, 3, LobbyWidgets.Dark);
            _partySlotView.AddSlot(back, k, 5, dragStartOpensList: true, onDragEnd: _OnDragEndCharacterSlot);
            _slotCharacterInfo[k] = HeroMiniCard.Card(back.Placement, "Hero", 0, 0, 40, 4);
        }
        edit.SetActive(false);
        _openCardListView = LobbyWidgets.Button(pp, "OpenCardList", "white", 190, -28, 90, 60, 3, () => _OnClickOpenCardList());
        LobbyWidgets.Label(_openCardListView.Placement, "Label", StringRecord.Get(8196023), 15, LobbyWidgets.Text, 0, 0, 86, 30, 4, bold: true);
        partySupport = LobbyWidgets.Sprite(_openCardListView.Placement, "SupportHint", "disc", 38, 24, 14, 14, 5, LobbyWidgets.Gold, SpriteType.Simple).Object;
        _cardlist_close = LobbyWidgets.Button(pp, "CloseCardList", "button", 190, -28, 90, 60, 6, _OnClickCloseCardList, LobbyWidgets.Secondary);
        LobbyWidgets.Label(_cardlist_close.Placement, "Label", StringRecord.Get(8196024), 15, LobbyWidgets.Dark, 0, 0, 86, 30, 7, bold: true);
        _cardlist_close.Object.SetActive(false);
        partyBuffListView = UIPartyBuffListView.Build(pp, "PartyBuffList");
        partyBuffListView.Object.Placement.LocalPosition = new System.Numerics.Vector3(255, -30, 0);
        // the drop-down opens over the panel, so it is built last
        _campSelectObj = LobbyWidgets.Node(pp, "CampList", -205, 14);
        for (int i = 0; i < _campSelectList.Length; i++)
        {
            UIViewBase? view = null;
            var entry = _campSelectList[i] = LobbyWidgets.Button(_campSelectObj.Placement, "Camp" + i, "white", 0, -i * 42, 140, 40, 8, () => _OnClickCampSelect(view!));
            view = entry.Object.AddComponent<UIViewBase>();
            view.viewID = i;
            view.dataIndex = -1;
            _campSelectLabels[i] = LobbyWidgets.Label(entry.Placement, "Label", string.Empty, 16, LobbyWidgets.Text, 0, 0, 130, 30, 9, bold: true);
        }
        _campSelectObj.SetActive(false);
    }

    protected override void _OnUnInitialize(UILayerAbstract masterLayer)
    {
        foreach (var slot in _mainSlots) slot?.UnInit();
        foreach (var (tap, drag) in _mainHeroRoutes)
        {
            tap.OnClick.Clear();
            drag.OnDragStarted.Clear();
        }
        _mainHeroRoutes.Clear();
        foreach (var card in _mainPartyCharacterInfo) card?.UnInit();
        foreach (var preset in _partyPresets) preset?.UnInitialize();
        partyBuffListView?.UnInit();
        _currentParty = null;
        _masterLayer = null;
        _overallSBB.Clear();
    }

    protected override void _OnFirstActivateLayer(UILayerDataBase layerData)
    {
        _openCampSelectDropDown = false;
        for (int i = 0; i < _partyPresets.Length; i++) _partyPresets[i]?.Initialize(i, _OnClickPartySelect);
    }

    // the master layer shows the panel in its own activation
    protected override void _OnActivateLayer(UILayerDataBase layerData) => Activate();

    protected override void _OnActivate()
    {
        SeamCheck.Required(LobbyHeroList.setCallbacks)(_partySlotView._OnClickCardList, OnCardListDragStart, OnCardListDragEnd, OnDropSlotAtListView, CloseCardListEffect);
        // an unowned hero's preview comes back to this screen with its parameters, as a hero's screen does
        if (_masterLayer is { } master) SeamCheck.Required(LobbyHeroList.setCardTap)(null, master.uiLayerType, _ReturnParameters());
        if (_partyMgr?.currentParty is { } party) SeamCheck.Required(LobbyHeroList.sortForPvpParty)(party.partyType);
        _ShowEditing(SeamCheck.Required(LobbyHeroList.isShown)());
        _Change3DParty();
        _OnRefresh();
        SetEquipFxAll(false);
    }

    protected override void _OnDeActivate()
    {
        _partySlotView.ForgetDrag();
        SeamCheck.Required(LobbyHeroList.exit3D)();
    }

    // the screen's layer closes: the 3D set is left with it
    protected override void _OnDeActivateLayer()
    {
        SetEquipFxAll(false);
        SeamCheck.Required(LobbyHeroList.exit3D)();
    }

    /// <summary>Another layer came over the screen or left it: a drag begun under it is forgotten.</summary>
    public void ResetTouchInfo() => _partySlotView.ForgetDrag();

    /// <summary>Where a drag of these slots stands (normal, started, ended, removal asked).</summary>
    public UIPartySlotView.TouchState touchStateInfo => _partySlotView.touchStateInfo;

    /// <summary>A card of the hero list is being dragged over the panel.</summary>
    public bool isDraggingCard => _partySlotView.isDraggingCard;

    protected override void _OnRefresh()
    {
        _currentParty = _partyMgr?.currentParty;
        RefreshColor();
        _RefreshParytTap();
        _RefreshPartySlot();
        RefreshOverall();
        _RefreshCurrentPartyInfo();
        _RefreshPartySupport();
        _RefreshPartyBuff();
        _LogParty();
    }

    // ---- drawing ----

    public static Color GetCampColor(UserPartyType type) => type switch
    {
        UserPartyType.HERO => HERO_CAMP_COLOR,
        UserPartyType.VILLAIN => VILLAIN_CAMP_COLOR,
        _ => NEUTRAL_CAMP_COLOR,
    };

    public static Color GetLineColor(UserPartyType type) => type switch
    {
        UserPartyType.HERO => UIData.LOBBY_PATRY_HERO_COLOR,
        UserPartyType.VILLAIN => UIData.LOBBY_PATRY_VILLAIN_COLOR,
        _ => UIData.LOBBY_PATRY_UNITED_COLOR,
    };

    /// <summary>The camp that follows in the drop-down's cycle: hero, villain, neutral, and round again.</summary>
    public static UserPartyType NextCamp(UserPartyType type) => (UserPartyType)(((int)type + 1) % (int)UserPartyType.MAIN_PARTY_MAX);

    public void RefreshColor()
    {
        if (_currentParty == null) return;
        var line = GetLineColor(_currentParty.partyType);
        if (_sprite_Line != null) _sprite_Line.Color = line;
        LobbyWidgets.SetButtonColor(_openCardListView, line);
        if (_openCardListView != null) _openCardListView.PressedColor = _currentParty.partyType switch
        {
            UserPartyType.HERO => UIData.LOBBY_PATRY_HERO_COLOR_DISABLE,
            UserPartyType.VILLAIN => UIData.LOBBY_PATRY_VILLAIN_COLOR_DISABLE,
            _ => UIData.LOBBY_PATRY_UNITED_COLOR_DISABLE,
        };
    }

    private void _RefreshParytTap()
    {
        if (_currentParty is not { } party) return;
        var type = party.partyType;
        if (_campSelectLabel != null) _campSelectLabel.Text = UIData.GetPartyTypeString(type);
        LobbyWidgets.SetButtonColor(_campSelectDropDownButton, GetCampColor(type));
        _campSelectObj?.SetActive(_openCampSelectDropDown);
        var next = type;
        for (int i = 0; i < _campSelectList.Length; i++)
        {
            if (_campSelectList[i] is not { } entry || entry.Object.GetComponent<UIViewBase>() is not { } view) continue;
            if (!_openCampSelectDropDown)
            {
                view.dataIndex = -1;
                continue;
            }
            next = NextCamp(next);
            view.dataIndex = (int)next;
            if (_campSelectLabels[i] is { } label) label.Text = UIData.GetPartyTypeString(next);
            LobbyWidgets.SetButtonColor(entry, GetCampColor(next));
        }
        int open = _partyMgr?.GetPartyTypeData(type)?.openPartyCount ?? 0;
        int current = UserPartyMgr.PartyIndexToOrderIndexInParty(party.partyIndex);
        // a tab at or past the open count is drawn locked: a tap on it requests nothing
        for (int i = 0; i < _partyPresets.Length; i++) _partyPresets[i]?.Show(type, i >= open, i == current);
    }

    public void RefreshOverall()
    {
        if (_overallTeamValueLabel == null) return;
        _overallSBB.Clear().Append(_currentParty?.displayOverall ?? 0);
        _overallTeamValueLabel.Text = _overallSBB.sharedString;
    }

    private void _RefreshCurrentPartyInfo()
    {
        for (int k = 0; k < MAIN_SLOT_COUNT; k++)
        {
            var hero = _currentParty?.GetUserCharacterBySlot(UserPartySlotType.MAIN_1 + k);
            _mainPartyCharacterInfo[k]?.SetView(hero, true);
            if (_mainNames[k] is { } name) name.Text = hero == null ? "+" : string.Empty;
            if (_mainPowers[k] is { } power)
                power.Text = hero == null ? string.Empty : ((int)MathF.Round(hero.GetOverallOnParty(_currentParty!.partyIndex), MidpointRounding.AwayFromZero)).ToString();
        }
    }

    private void _RefreshPartySlot()
    {
        for (int k = 0; k < SLOT_COUNT; k++)
        {
            var hero = _currentParty?.GetUserCharacterBySlot((UserPartySlotType)k);
            _slotCharacterInfo[k]?.SetView(hero, true);
            if (k < MAIN_SLOT_COUNT && _slotEmptyMarks[k] is { } mark) mark.Object.SetActive(hero == null);
        }
    }

    /// <summary>Free main slots that owned heroes could fill: the hint shows while fewer than three are filled and more heroes are at hand.</summary>
    public static bool ShowsPartySupport(int filledMain, int ownedHeroes) => filledMain < MAIN_SLOT_COUNT && filledMain < ownedHeroes;

    private void _RefreshPartySupport()
    {
        if (partySupport == null) return;
        if (_currentParty is not { } party)
        {
            partySupport.SetActive(false);
            return;
        }
        int filled = 0;
        for (int k = 0; k < MAIN_SLOT_COUNT; k++) if (party.GetUserCharacterBySlot(UserPartySlotType.MAIN_1 + k) != null) filled++;
        partySupport.SetActive(ShowsPartySupport(filled, _OwnedListHeroes()));
    }

    internal static int _OwnedListHeroes()
    {
        var user = UserManager.Instance.localUser;
        int owned = 0;
        for (int i = 0; i < 1000; i++)
        {
            int id = SeamCheck.Required(LobbyHeroList.heroOfCard)(i);
            if (id == -1) break;
            if (user?.FindUserCharacterByHeroRecordID(id) != null) owned++;
        }
        return owned;
    }

    private void _RefreshPartyBuff()
    {
        if (partyBuffListView == null) return;
        if (_currentParty is { } party) partyBuffListView.SetView(party);
        partyBuffListView.Object.SetActive(_currentParty != null);
    }

    private void _LogParty()
    {
        if (_currentParty is not { } party) return;
        var sb = new StringBuilder("UILLRPLayoutPartyInfo: party ").Append(party.partyIndex).Append(" slots [");
        for (int k = 0; k < MAIN_SLOT_COUNT; k++) sb.Append(k == 0 ? "" : ",").Append(party.GetHeroRecordIDBySlot(UserPartySlotType.MAIN_1 + k));
        var line = sb.Append(']').ToString();
        if (line == _lastLogged) return;
        _lastLogged = line;
        EngineLog.Info(line);
    }

    public void SetEquipFxAll(bool active) => _partySlotView.SetEquipFxAll(active);

    // ---- the hero list ----

    /// <summary>With <paramref name="applyImmediatly"/> the 3D heroes take their edit places at once instead of moving there.</summary>
    public void OpenCardList(bool applyImmediatly)
    {
        if (SeamCheck.Required(LobbyHeroList.isShown)()) return;
        // the list may have been sorted for another screen's party since this one opened
        if (_currentParty is { } party) SeamCheck.Required(LobbyHeroList.sortForPvpParty)(party.partyType);
        SeamCheck.Required(LobbyHeroList.show)();
        OpenCardListEffect(applyImmediatly);
    }

    /// <summary>
    /// The edit look against the normal one: the edit panels and the close trigger, or the main hero cards, the
    /// open-list button and the reward preview. The panel rises above the hero list while it is open, so its slots take
    /// the drops.
    /// </summary>
    private void _ShowEditing(bool editing)
    {
        if (_panel != null)
        {
            var at = _panel.Placement.LocalPosition;
            _panel.Placement.LocalPosition = new System.Numerics.Vector3(at.X, editing ? EDIT_PANEL_Y : PANEL_Y, at.Z);
        }
        foreach (var panel in _partyEditPanels) panel.SetActive(editing);
        _cardlist_close?.Object.SetActive(editing);
        foreach (var (tap, _) in _mainHeroRoutes) tap.Object.SetActive(!editing);
        _openCardListView?.Object.SetActive(!editing);
        _rewardViewObject?.SetActive(!editing);
    }

    public void OpenCardListEffect(bool applyImmediatly)
    {
        _ShowEditing(true);
        SeamCheck.Required(LobbyHeroList.editPlacement3D)(true, applyImmediatly);
    }

    /// <summary>The list's close: the panel takes its normal look again.</summary>
    public void CloseCardListEffect()
    {
        _ShowEditing(false);
        SeamCheck.Required(LobbyHeroList.editPlacement3D)(false, false);
        _partySlotView.OnCardListClosed();
        _OnRefresh();
    }

    private void _OnClickCloseCardList() => SeamCheck.Required(LobbyHeroList.hide)();

    private void _OnClickOpenCardList()
    {
        _openCampSelectDropDown = false;
        _campSelectObj?.SetActive(false);
        OpenCardList(false);
    }

    /// <summary>The screens opened from here come back with the master layer's parameters.</summary>
    private int[] _ReturnParameters() => _masterLayer switch
    {
        UILayerLobbyRealPvp => UILayerLobbyRealPvp.CreateIntParametar(),
        UILayerLobbyRealPvpPractice => UILayerLobbyRealPvpPractice.CreateIntParametar(),
        _ => new[] { 1 },
    };

    private void _OnDragEndCharacterSlot()
    {
        _OnRefresh();
        SeamCheck.Required(LobbyHeroList.resetMain3D)();
    }

    public void OnCardListDragStart(int dataIndex) => _partySlotView.OnCardListDragStart(dataIndex);

    public void OnCardListDragEnd() => _partySlotView.OnCardListDragEnd();

    /// <summary>A main slot dropped on the hero list: its hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase view) => _partySlotView.OnDropSlotAtListView(view);

    // ---- camp and preset ----

    private void _OnClickCampDropDown()
    {
        _openCampSelectDropDown = !_openCampSelectDropDown;
        AudioFacade.instance.Play(SOUND_CAMP);
        _RefreshParytTap();
    }

    private void _OnClickCampSelect(UIViewBase view)
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS)) return;
        AudioFacade.instance.Play(SOUND_CAMP);
        if (view.dataIndex == -1) return;
        var type = (UserPartyType)view.dataIndex;
        int order = _partyMgr?.GetPartyTypeData(type)?.selectParty is { } selected ? UserPartyMgr.PartyIndexToOrderIndexInParty(selected.partyIndex) : 0;
        _ChangeParty(order, type);
    }

    private void _OnClickPartySelect(int index)
    {
        if (!UITouchBlocker.TryLock(TOUCH_LOCK_SECONDS) || _currentParty == null) return;
        _ChangeParty(index, _currentParty.partyType);
    }

    /// <summary>Asks for another party; a preset past the open count or the party already current asks nothing.</summary>
    public bool _ChangeParty(int orderIndex, UserPartyType partyType)
    {
        var mgr = _partyMgr;
        if (mgr == null || orderIndex < 0 || orderIndex >= (mgr.GetPartyTypeData(partyType)?.openPartyCount ?? 0)) return false;
        int index = UserPartyMgr.OrderIndexToPartyIndex(orderIndex, partyType);
        if (index == mgr.currentParty?.partyIndex) return false;
        _openCampSelectDropDown = false;
        UILayerWaiting.Show();
        mgr.RequestChangeParty(index, _OnSuccessChangeParty, _OnFailChangeParty);
        return true;
    }

    private void _OnSuccessChangeParty(int partyIndex)
    {
        UILayerWaiting.Hide();
        if (_partyMgr?.currentParty is { } party) SeamCheck.Required(LobbyHeroList.sortForPvpParty)(party.partyType);
        SeamCheck.Required(LobbyHeroList.refresh)();
        _Change3DParty();
        _OnRefresh();
    }

    /// <summary>The lobby's 3D set shows the current party, entered at once.</summary>
    private static void _Change3DParty() => SeamCheck.Required(LobbyHeroList.showParty3D)();

    private void _OnFailChangeParty(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        _OnRefresh();
    }
}
