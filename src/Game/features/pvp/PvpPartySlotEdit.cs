using Engine;
using Engine.Gui;
using Game.App;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Pvp;

/// <summary>
/// Party editing through the lobby's hero list, as the PvP screens share it: a card dropped on a slot puts that hero
/// there, a slot dropped on another swaps them, a slot dropped on the list leaves the party. Slot i is party slot i.
/// Every change is a request through the party model; the screen redraws from its answer.
/// </summary>
public sealed class PvpPartySlotEdit
{
    public readonly UIViewBase?[] slotViews;
    public readonly Sprite?[] highlights;
    /// <summary>A card of the hero list is being dragged (its data index); -1 when none.</summary>
    private int _draggedCard = -1;
    private readonly Func<UserParty?> _shownParty;
    private readonly Action _openCardList, _refresh;
    private readonly Func<(UILayerType layer, int[] parameters)?> _returnTo;
    /// <summary>Told the party index once an edit was answered and the screen redrawn.</summary>
    public Action<int>? onEdited;

    /// <param name="shownParty">the party the screen shows</param>
    /// <param name="openCardList">opens the hero list the screen's way</param>
    /// <param name="refresh">redraws the screen after an answer</param>
    /// <param name="returnTo">where a hero's information screen comes back to; none while the screen has no layer</param>
    public PvpPartySlotEdit(int slotCount, Func<UserParty?> shownParty, Action openCardList, Action refresh, Func<(UILayerType, int[])?> returnTo)
    {
        slotViews = new UIViewBase?[slotCount];
        highlights = new Sprite?[slotCount];
        (_shownParty, _openCardList, _refresh, _returnTo) = (shownParty, openCardList, refresh, returnTo);
    }

    private static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;

    public bool isDraggingCard => _draggedCard != -1;

    /// <summary>Makes <paramref name="back"/> the drop target of slot <paramref name="index"/>, with its highlight frame.</summary>
    public UIViewBase AddSlot(Sprite back, int index, int highlightDepth, bool dragStartOpensList)
    {
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIViewBase>();
        view.viewType = UIViewBase.ViewType.SLOT;
        view.dataIndex = index;
        view.viewID = index;
        view.Init();
        view.OnClickView = v => OnClickSlot(v.dataIndex);
        view.OnDropView = _OnDropOnSlot;
        // a hero dragged out of the party may be dropped on the list, so the list opens for it
        if (dragStartOpensList) view.OnDragStartView = _ => _openCardList();
        view.OnDragOverView = _OnDragOver;
        view.OnDragOutView = _ => SetHighlights(false);
        slotViews[index] = view;
        var fx = highlights[index] = LobbyWidgets.Sprite(back.Placement, "Highlight", "cardframe", 0, 0, back.Width + 8, back.Height + 8, highlightDepth, LobbyWidgets.Cyan);
        fx.Object.SetActive(false);
        return view;
    }

    public void SetHighlights(bool active)
    {
        foreach (var fx in highlights) fx?.Object.SetActive(active);
    }

    /// <summary>A drag begun before the screen changed is forgotten.</summary>
    public void ForgetDrag()
    {
        _draggedCard = -1;
        SetHighlights(false);
    }

    public void OnCardListDragStart(int dataIndex) => _draggedCard = dataIndex;

    public void OnCardListDragEnd() => ForgetDrag();

    /// <summary>The list closed: nothing is being dragged any more.</summary>
    public void OnCardListClosed() => _draggedCard = -1;

    /// <summary>A card of the list opens its hero's information.</summary>
    public void OnClickCardList(UserCharacter hero) => _MoveToHero(hero.heroRecordID);

    /// <summary>A slot opens the list while it is closed, else its hero's information.</summary>
    public void OnClickSlot(int slotIndex)
    {
        if (!SeamCheck.Required(LobbyHeroList.isShown)())
        {
            _openCardList();
            return;
        }
        int heroRecordID = _shownParty()?.GetHeroRecordIDBySlot((UserPartySlotType)slotIndex) ?? -1;
        if (heroRecordID != -1) _MoveToHero(heroRecordID);
    }

    private void _MoveToHero(int heroRecordID)
    {
        if (_returnTo() is not var (layer, parameters)) return;
        UILayerScreenFader.Show(0f, true, false, 255, false);
        SeamCheck.Required(LobbyHeroList.characterInfoMove)(heroRecordID, layer, parameters);
    }

    private bool _IsSlot(UIViewBase view) => view.viewType == UIViewBase.ViewType.SLOT && Array.IndexOf(slotViews, view) >= 0;

    private void _OnDragOver(UIViewBase slot, UIViewBase dragged)
    {
        bool counts = dragged.viewType switch
        {
            UIViewBase.ViewType.LIST => _draggedCard != -1,
            UIViewBase.ViewType.SLOT => _shownParty()?.GetUserCharacterBySlot((UserPartySlotType)dragged.dataIndex) != null,
            _ => false,
        };
        if (counts && slot.dataIndex >= 0 && slot.dataIndex < highlights.Length) highlights[slot.dataIndex]?.Object.SetActive(true);
    }

    /// <summary>A hero card of the list dropped on a slot puts that hero there; a slot dropped on another swaps them.</summary>
    private void _OnDropOnSlot(UIViewBase target, UIViewBase dropped)
    {
        SetHighlights(false);
        var mgr = _partyMgr;
        if (mgr?.currentParty == null || target.dataIndex < 0 || target.dataIndex >= slotViews.Length) return;
        var slot = (UserPartySlotType)target.dataIndex;
        switch (dropped.viewType)
        {
            case UIViewBase.ViewType.LIST:
                int heroRecordID = SeamCheck.Required(LobbyHeroList.heroOfCard)(dropped.dataIndex);
                _draggedCard = -1;
                if (heroRecordID == -1 || UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecordID) == null) return;
                if (mgr.currentParty.GetHeroRecordIDBySlot(slot) == heroRecordID) return;
                UILayerWaiting.Show();
                mgr.RequestUpdateCurrentPartySlot(heroRecordID, slot, OnSuccessPartyEdit, OnFailPartyEdit);
                break;
            case UIViewBase.ViewType.SLOT when dropped != target && _IsSlot(dropped):
                if (mgr.currentParty.GetUserCharacterBySlot((UserPartySlotType)dropped.dataIndex) == null) return;
                UILayerWaiting.Show();
                mgr.RequestSwapCurrentPartySlot((UserPartySlotType)dropped.dataIndex, slot, OnSuccessPartyEdit, OnFailPartyEdit);
                break;
        }
    }

    /// <summary>A slot dropped on the hero list: its hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase view)
    {
        if (!_IsSlot(view) || _partyMgr is not { currentParty: { } party } mgr) return;
        var slot = (UserPartySlotType)view.dataIndex;
        if (party.GetUserCharacterBySlot(slot) == null) return;
        UILayerWaiting.Show();
        mgr.RequestRemoveCurrentPartySlot(slot, OnSuccessPartyEdit, OnFailPartyEdit);
    }

    public void OnSuccessPartyEdit(int partyIndex)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        _refresh();
        if (_partyMgr?.GetPartyInstance(partyIndex) is { } changed) SeamCheck.Required(LobbyHeroList.sortForPvpParty)(changed.partyType);
        SeamCheck.Required(LobbyHeroList.refresh)();
        SeamCheck.Required(LobbyHeroList.showParty3D)();
        onEdited?.Invoke(partyIndex);
    }

    public void OnFailPartyEdit(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        _refresh();
    }
}
