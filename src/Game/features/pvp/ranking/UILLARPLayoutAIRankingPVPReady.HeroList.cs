using Game.Data.Strings;
using Game.App;
using Engine;
using Engine.Gui;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

/// <summary>
/// The ready screen's party editing through the lobby's hero list (<see cref="PvpPartySlotEdit"/>); the 3D lobby
/// shows the party.
/// </summary>
public sealed partial class UILLARPLayoutAIRankingPVPReady
{
    public PvpPartySlotEdit? _partySlotView { get; private set; }
    /// <summary>The slots' highlights, lit over the slots a dragged hero may go to.</summary>
    public Sprite?[] equipFxs => _partySlotView?.equipFxs ?? Array.Empty<Sprite?>();
    public Button? _openCardListView, _cardlist_close;

    public bool isDraggingCard => _partySlotView?.isDraggingCard ?? false;

    private void _BuildHeroList(Placement mp, Sprite?[] slots)
    {
        _partySlotView = new PvpPartySlotEdit(slots.Length, () => _currentParty, _OnClickOpenCardList, Refresh,
            () => _masterLayer is { } layer ? (layer.uiLayerType, layer.CreateIntParameter()) : null);
        _partySlotView.onEdited = static partyIndex => EngineLog.Info("UILLARPLayoutAIRankingPVPReady: party " + partyIndex + " slot changed");
        // a hero lifted out of a main or support slot may go onto the list, so the list comes out for it; the
        // friend's hero cannot leave that way
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } back) _partySlotView.AddSlot(back, i, 4, dragStartOpensList: i < (int)UserPartySlotType.FIREND_1, onDragEnd: _OnDragEndCharacterSlot);
        _openCardListView = LobbyWidgets.Button(mp, "OpenCardList", "button", 200, -200, 120, 44, 3, _OnClickOpenCardList, LobbyWidgets.Secondary);
        LobbyWidgets.Label(_openCardListView.Placement, "Label", StringRecord.Get(8196023), 16, LobbyWidgets.Dark, 0, 0, 110, 30, 4, bold: true);
        partySupport = LobbyWidgets.Sprite(_openCardListView.Placement, "SupportHint", "disc", 52, 18, 14, 14, 5, LobbyWidgets.Gold, SpriteType.Simple).Object;
        _cardlist_close = LobbyWidgets.Button(mp, "CloseCardList", "button", 200, -200, 120, 44, 5, _OnClickCloseCardList, LobbyWidgets.Gold);
        LobbyWidgets.Label(_cardlist_close.Placement, "Label", StringRecord.Get(8196024), 16, LobbyWidgets.Dark, 0, 0, 110, 30, 6, bold: true);
        _cardlist_close.Object.SetActive(false);
    }

    // the ranking battle's party is edited like any party: its members first, the other PvP party's not singled out
    private static void _SortHeroList(UserPartyType partyType)
        => _teamList.SortPartyType(partyType, true, false, false, false);

    private void _OnActivateHeroList()
    {
        if (_partySlotView is { } edit) SeamCheck.Required(LobbyHeroList.setCallbacks)(edit._OnClickCardList, edit.OnCardListDragStart, edit.OnCardListDragEnd, edit.OnDropSlotAtListView, CloseCardListEffect);
        // an unowned hero's preview comes back to this screen of this mode with the list out, as a hero's screen does
        if (_masterLayer is { } master) SeamCheck.Required(LobbyHeroList.setCardTap)(null, master.uiLayerType, master.CreateIntParameter());
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is { } party) _SortHeroList(party.partyType);
        _ShowEditing(SeamCheck.Required(LobbyHeroList.isShown)());
        _Change3DParty();
        SetEquipFxAll(false);
    }

    /// <summary>The lobby's 3D set shows the current party, entered at once.</summary>
    private static void _Change3DParty() => SeamCheck.Required(LobbyHeroList.showParty3D)();

    protected override void _OnDeActivate()
    {
        SeamCheck.Required(LobbyHeroList.exit3D)();
        // the list closes and its callbacks go, so another screen's cards scroll unless it takes them
        SeamCheck.Required(LobbyHeroList.resetCallbacks)();
        _partySlotView?.ForgetDrag();
    }

    // the layer closes under a shown screen: the same letting go as when the screen hides
    protected override void _OnDeActivateLayer()
    {
        if (isActive) _OnDeActivate();
    }

    public void SetEquipFxAll(bool active) => _partySlotView?.SetEquipFxAll(active);

    /// <summary>A slot's drag ended: the screen and the 3D main heroes show the party as it now stands.</summary>
    private void _OnDragEndCharacterSlot()
    {
        Refresh();
        SeamCheck.Required(LobbyHeroList.resetMain3D)();
    }

    /// <summary>
    /// Opens the hero list; <paramref name="applyImmediatly"/> puts the 3D party in its edit placement without the
    /// move, for an arrival that should find the list already out.
    /// </summary>
    // the camp drop-down would stand over the list's edit look, still taking taps meant for the slots
    private void _OnClickOpenCardList()
    {
        if (_openCampSelectDropDown)
        {
            _openCampSelectDropDown = false;
            _RefreshParytTap();
        }
        OpenCardList(false);
    }

    public void OpenCardList(bool applyImmediatly)
    {
        if (SeamCheck.Required(LobbyHeroList.isShown)()) return;
        // sorted for another camp: this party's members first, then the PvP party's
        if (_currentParty is { } party && _teamList.currentShowPartyType != party.partyType)
            _teamList.SortPartyType(party.partyType, true, true, false, false);
        SeamCheck.Required(LobbyHeroList.show)();
        OpenCardListEffect(applyImmediatly);
    }

    /// <summary>
    /// The edit look against the normal one: the edit slots and the close trigger, or the main heroes' cards and the
    /// open-list button.
    /// </summary>
    private void _ShowEditing(bool editing)
    {
        foreach (var panel in _partyEditPanels) panel.SetActive(editing);
        _cardlist_close?.Object.SetActive(editing);
        foreach (var (tap, _) in _mainHeroRoutes) tap.Object.SetActive(!editing);
        _openCardListView?.Object.SetActive(!editing);
    }

    public void OpenCardListEffect(bool applyImmediatly)
    {
        _ShowEditing(true);
        SeamCheck.Required(LobbyHeroList.editPlacement3D)(true, applyImmediatly);
    }

    private void _OnClickCloseCardList() => SeamCheck.Required(LobbyHeroList.hide)();

    /// <summary>The list's close: the screen takes its normal look again.</summary>
    public void CloseCardListEffect()
    {
        _ShowEditing(false);
        SeamCheck.Required(LobbyHeroList.editPlacement3D)(false, false);
        _partySlotView?.OnCardListClosed();
        Refresh();
    }

    public void OnCardListDragStart(int dataIndex) => _partySlotView?.OnCardListDragStart(dataIndex);

    public void OnCardListDragEnd() => _partySlotView?.OnCardListDragEnd();

    /// <summary>A slot dropped on the hero list: its hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase view) => _partySlotView?.OnDropSlotAtListView(view);
}
