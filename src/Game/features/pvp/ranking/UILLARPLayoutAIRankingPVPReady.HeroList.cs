using Engine;
using Engine.Gui;
using Game.App;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp.Ranking;

/// <summary>
/// The ready screen's party editing through the lobby's hero list: a card dropped on a slot puts that hero there,
/// a slot dropped on another swaps them, a slot dropped on the list leaves the party; the 3D lobby shows the party.
/// </summary>
public sealed partial class UILLARPLayoutAIRankingPVPReady
{
    public UIViewBase?[] _partySlotViews = Array.Empty<UIViewBase?>();
    public Sprite?[] _slotHighlights = Array.Empty<Sprite?>();
    public Button? _openCardListView, _cardlist_close;
    /// <summary>A card of the hero list is being dragged (its data index); -1 when none.</summary>
    private int _draggedCard = -1;

    public bool isDraggingCard => _draggedCard != -1;

    private void _BuildHeroList(Placement mp, Sprite?[] slots)
    {
        _partySlotViews = new UIViewBase?[slots.Length];
        _slotHighlights = new Sprite?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } back) continue;
            back.AcceptsPointer = true;
            var view = back.Object.AddComponent<UIViewBase>();
            view.viewType = UIViewBase.ViewType.SLOT;
            view.dataIndex = i;
            view.viewID = i;
            view.Init();
            view.OnClickView = v => _OnClickCharacterSlot(v.dataIndex);
            view.OnDropView = _OnDropOnSlot;
            // a hero dragged out of the party may be dropped on the list, so the list opens for it
            view.OnDragStartView = _ => OpenCardList();
            view.OnDragOverView = _OnDragOver;
            view.OnDragOutView = _ => SetEquipFxAll(false);
            _partySlotViews[i] = view;
            var fx = _slotHighlights[i] = LobbyWidgets.Sprite(back.Placement, "Highlight", "cardframe", 0, 0, back.Width + 8, back.Height + 8, 4, LobbyWidgets.Cyan);
            fx.Object.SetActive(false);
        }
        _openCardListView = LobbyWidgets.Button(mp, "OpenCardList", "button", 200, -200, 120, 44, 3, OpenCardList, LobbyWidgets.Secondary);
        LobbyWidgets.Label(_openCardListView.Placement, "Label", "Heroes", 16, LobbyWidgets.Dark, 0, 0, 110, 30, 4, bold: true);
        _cardlist_close = LobbyWidgets.Button(mp, "CloseCardList", "button", 200, -200, 120, 44, 5, () => LobbyHeroList.hide(), LobbyWidgets.Gold);
        LobbyWidgets.Label(_cardlist_close.Placement, "Label", "Done", 16, LobbyWidgets.Dark, 0, 0, 110, 30, 6, bold: true);
        _cardlist_close.Object.SetActive(false);
    }

    private void _OnActivateHeroList()
    {
        LobbyHeroList.setCallbacks(_OnClickCardList, OnCardListDragStart, OnCardListDragEnd, OnDropSlotAtListView, CloseCardListEffect);
        if (UserManager.Instance.localUser?.partyMgr?.currentParty is { } party) LobbyHeroList.sortForPvpParty(party.partyType);
        bool shown = LobbyHeroList.isShown();
        _cardlist_close?.Object.SetActive(shown);
        _openCardListView?.Object.SetActive(!shown);
        LobbyHeroList.showParty3D();
        SetEquipFxAll(false);
    }

    protected override void _OnDeActivate()
    {
        LobbyHeroList.exit3D();
        // the list closes and its callbacks go, so another screen's cards scroll unless it takes them
        LobbyHeroList.resetCallbacks();
        SetEquipFxAll(false);
        _draggedCard = -1;
    }

    // the layer closes under a shown screen: the same letting go as when the screen hides
    protected override void _OnDeActivateLayer()
    {
        if (isActive) _OnDeActivate();
    }

    public void SetEquipFxAll(bool active)
    {
        foreach (var fx in _slotHighlights) fx?.Object.SetActive(active);
    }

    public void OpenCardList()
    {
        if (LobbyHeroList.isShown()) return;
        if (_currentParty is { } party) LobbyHeroList.sortForPvpParty(party.partyType);
        LobbyHeroList.show();
        _cardlist_close?.Object.SetActive(true);
        _openCardListView?.Object.SetActive(false);
        LobbyHeroList.editPlacement3D(true, false);
    }

    /// <summary>The list's close: the screen takes its normal look again.</summary>
    public void CloseCardListEffect()
    {
        _cardlist_close?.Object.SetActive(false);
        _openCardListView?.Object.SetActive(true);
        LobbyHeroList.editPlacement3D(false, false);
        _draggedCard = -1;
        Refresh();
    }

    private void _OnClickCardList(UserCharacter hero)
    {
        if (_masterLayer == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        LobbyHeroList.characterInfoMove(hero.heroRecordID, _masterLayer.uiLayerType, _masterLayer.CreateIntParameter());
    }

    private void _OnClickCharacterSlot(int slotIndex)
    {
        if (!LobbyHeroList.isShown())
        {
            OpenCardList();
            return;
        }
        int heroRecordID = _currentParty?.GetHeroRecordIDBySlot((UserPartySlotType)slotIndex) ?? -1;
        if (heroRecordID == -1 || _masterLayer == null) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        LobbyHeroList.characterInfoMove(heroRecordID, _masterLayer.uiLayerType, _masterLayer.CreateIntParameter());
    }

    public void OnCardListDragStart(int dataIndex) => _draggedCard = dataIndex;

    public void OnCardListDragEnd()
    {
        _draggedCard = -1;
        SetEquipFxAll(false);
    }

    private void _OnDragOver(UIViewBase slot, UIViewBase dragged)
    {
        bool counts = dragged.viewType switch
        {
            UIViewBase.ViewType.LIST => _draggedCard != -1,
            UIViewBase.ViewType.SLOT => _currentParty?.GetUserCharacterBySlot((UserPartySlotType)dragged.dataIndex) != null,
            _ => false,
        };
        if (counts && slot.dataIndex >= 0 && slot.dataIndex < _slotHighlights.Length) _slotHighlights[slot.dataIndex]?.Object.SetActive(true);
    }

    /// <summary>A hero card of the list dropped on a slot puts that hero there; a slot dropped on another swaps them.</summary>
    private void _OnDropOnSlot(UIViewBase target, UIViewBase dropped)
    {
        SetEquipFxAll(false);
        var mgr = UserManager.Instance.localUser?.partyMgr;
        if (mgr?.currentParty == null || target.dataIndex < 0 || target.dataIndex >= _partySlotViews.Length) return;
        var slot = (UserPartySlotType)target.dataIndex;
        switch (dropped.viewType)
        {
            case UIViewBase.ViewType.LIST:
                int heroRecordID = LobbyHeroList.heroOfCard(dropped.dataIndex);
                _draggedCard = -1;
                if (heroRecordID == -1 || UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecordID) == null) return;
                if (mgr.currentParty.GetHeroRecordIDBySlot(slot) == heroRecordID) return;
                UILayerWaiting.Show();
                mgr.RequestUpdateCurrentPartySlot(heroRecordID, slot, _OnSuccessPartyEdit, _OnFailPartyEdit);
                break;
            case UIViewBase.ViewType.SLOT when dropped != target && _partySlotViews.Contains(dropped):
                if (mgr.currentParty.GetUserCharacterBySlot((UserPartySlotType)dropped.dataIndex) == null) return;
                UILayerWaiting.Show();
                mgr.RequestSwapCurrentPartySlot((UserPartySlotType)dropped.dataIndex, slot, _OnSuccessPartyEdit, _OnFailPartyEdit);
                break;
        }
    }

    /// <summary>A slot dropped on the hero list: its hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase view)
    {
        var mgr = UserManager.Instance.localUser?.partyMgr;
        if (view.viewType != UIViewBase.ViewType.SLOT || !_partySlotViews.Contains(view) || mgr?.currentParty is not { } party) return;
        var slot = (UserPartySlotType)view.dataIndex;
        if (party.GetUserCharacterBySlot(slot) == null) return;
        UILayerWaiting.Show();
        mgr.RequestRemoveCurrentPartySlot(slot, _OnSuccessPartyEdit, _OnFailPartyEdit);
    }

    private void _OnSuccessPartyEdit(int partyIndex)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        Refresh();
        if (UserManager.Instance.localUser?.partyMgr?.GetPartyInstance(partyIndex) is { } changed) LobbyHeroList.sortForPvpParty(changed.partyType);
        LobbyHeroList.refresh();
        LobbyHeroList.showParty3D();
        EngineLog.Info("UILLARPLayoutAIRankingPVPReady: party " + partyIndex + " slot changed");
    }

    private void _OnFailPartyEdit(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        Refresh();
    }
}
