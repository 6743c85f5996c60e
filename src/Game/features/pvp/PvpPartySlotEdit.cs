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
    private static Game.Contracts.ITeamList _teamList => ContractRegistry.Get<Game.Contracts.ITeamList>();

    public readonly UIViewBase?[] slotViews;
    /// <summary>Each slot's highlight, lit while a hero dragged over it may go there.</summary>
    public readonly Sprite?[] equipFxs;
    /// <summary>A card of the hero list is being dragged (its data index); -1 when none.</summary>
    private int _draggedCard = -1;
    private readonly Func<UserParty?> _shownParty;
    private readonly Action _openCardList, _refresh;
    private readonly Func<(UILayerType layer, int[] parameters)?> _returnTo;
    /// <summary>Slots from this index on never light under a drag (the real-time panel lights only its main slots).</summary>
    private readonly int _litSlots;
    /// <summary>Told the party index once an edit was answered and the screen redrawn.</summary>
    public Action<int>? onEdited;

    /// <summary>The finger whose drag these slots follow; a second finger's drag steps are not this drag's.</summary>
    private GuiTouch? _touchInfo;
    public UIPartySlotView.TouchState touchStateInfo { get; private set; } = UIPartySlotView.TouchState.NORMAL;

    /// <param name="shownParty">the party the screen shows</param>
    /// <param name="openCardList">opens the hero list the screen's way</param>
    /// <param name="refresh">redraws the screen after an answer</param>
    /// <param name="returnTo">where a hero's information screen comes back to; none while the screen has no layer</param>
    /// <param name="litSlots">how many slots, from the first, light under a drag; all when not given</param>
    public PvpPartySlotEdit(int slotCount, Func<UserParty?> shownParty, Action openCardList, Action refresh, Func<(UILayerType, int[])?> returnTo, int litSlots = int.MaxValue)
    {
        slotViews = new UIViewBase?[slotCount];
        equipFxs = new Sprite?[slotCount];
        (_shownParty, _openCardList, _refresh, _returnTo) = (shownParty, openCardList, refresh, returnTo);
        _litSlots = Math.Min(litSlots, slotCount);
    }

    private static UserPartyMgr? _partyMgr => UserManager.Instance.localUser?.partyMgr;

    private static GuiTouch? _CurrentTouch() => Ranking.UILLARPPLayoutAIRankingDefenseDeck.currentTouch();

    public bool isDraggingCard => _draggedCard != -1;

    /// <summary>
    /// Makes <paramref name="back"/> the drop target of slot <paramref name="index"/>, with its highlight frame.
    /// <paramref name="onDragEnd"/> hears a drag out of this slot that ended without a drop on the list.
    /// </summary>
    public UIViewBase AddSlot(Sprite back, int index, int highlightDepth, bool dragStartOpensList, Action? onDragEnd = null)
    {
        back.AcceptsPointer = true;
        var view = back.Object.AddComponent<UIViewBase>();
        view.viewType = UIViewBase.ViewType.SLOT;
        view.dataIndex = index;
        view.viewID = index;
        view.Init();
        view.OnClickView = v => _OnClickCharacterSlot(v.dataIndex);
        view.OnDropView = _OnDropOnSlot;
        // a hero dragged out of the party may be dropped on the list, so the list opens for it
        view.OnDragStartView = v => _OnDragCharacterSlot(v, dragStartOpensList);
        view.OnDragEndView = _ =>
        {
            _OnDragEndCharacterSlot();
            onDragEnd?.Invoke();
        };
        view.OnDragOverView = _OnDragOver;
        view.OnDragOutView = _OnDragOut;
        view.OnPressView = _OnPress;
        slotViews[index] = view;
        var fx = equipFxs[index] = LobbyWidgets.Sprite(back.Placement, "Highlight", "cardframe", 0, 0, back.Width + 8, back.Height + 8, highlightDepth, LobbyWidgets.Cyan);
        fx.Object.SetActive(false);
        return view;
    }

    public void SetEquipFxAll(bool active)
    {
        foreach (var fx in equipFxs) fx?.Object.SetActive(active);
    }

    private void _SetEquipFx(int index, bool active)
    {
        if (index >= 0 && index < equipFxs.Length) equipFxs[index]?.Object.SetActive(active);
    }

    /// <summary>A drag begun before the screen changed is forgotten, and its picture goes.</summary>
    public void ForgetDrag()
    {
        bool dragging = _draggedCard != -1 || touchStateInfo != UIPartySlotView.TouchState.NORMAL;
        _draggedCard = -1;
        ResetTouchInfo();
        SetEquipFxAll(false);
        if (dragging) SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
    }

    public void ResetTouchInfo()
    {
        _touchInfo = null;
        touchStateInfo = UIPartySlotView.TouchState.NORMAL;
    }

    /// <summary>The drag in progress is this finger's (a drag step of any other finger is ignored).</summary>
    private bool _IsRememberedTouch()
        => (_touchInfo != null || touchStateInfo != UIPartySlotView.TouchState.NORMAL) && ReferenceEquals(_touchInfo, _CurrentTouch());

    /// <summary>A card lifted out of the hero list: this finger's drag, with the card's hero following it.</summary>
    public void OnCardListDragStart(int dataIndex)
    {
        _draggedCard = dataIndex;
        _touchInfo = _CurrentTouch();
        touchStateInfo = UIPartySlotView.TouchState.START;
        int heroRecordID = SeamCheck.Required(LobbyHeroList.heroOfCard)(dataIndex);
        if (heroRecordID != -1 && UserManager.Instance.localUser?.FindUserCharacterByHeroRecordID(heroRecordID) is { } hero)
            _teamList.ShowDragPicture(hero);
    }

    /// <summary>The list's drag let go: the picture goes; a new drag may start.</summary>
    public void OnCardListDragEnd()
    {
        _draggedCard = -1;
        if (!_IsRememberedTouch()) return;
        touchStateInfo = UIPartySlotView.TouchState.END;
        SetEquipFxAll(false);
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
    }

    /// <summary>
    /// A drag out of a slot: its hero follows the finger. While another finger's drag is still under way this one
    /// is not taken; a drag that ended without a drop is over.
    /// </summary>
    private void _OnDragCharacterSlot(UIViewBase view, bool opensList)
    {
        if (touchStateInfo == UIPartySlotView.TouchState.END) _touchInfo = null;
        else if (_touchInfo != null) return;
        _touchInfo = _CurrentTouch();
        touchStateInfo = UIPartySlotView.TouchState.START;
        if (_HeroIn(view.dataIndex) is { } hero) _teamList.ShowDragPicture(hero);
        if (opensList) _openCardList();
    }

    private void _OnDragEndCharacterSlot()
    {
        if (!_IsRememberedTouch()) return;
        touchStateInfo = UIPartySlotView.TouchState.END;
        SetEquipFxAll(false);
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
    }

    /// <summary>
    /// A release on a slot with no hero, while it is the only input down, forgets the drag: one started on an empty
    /// slot ends there without a request. A second finger's release says nothing of the first one's drag.
    /// </summary>
    private void _OnPress(UIViewBase view, bool pressed)
    {
        if (pressed || Math.Max(1, Input.PointerCount) != 1) return;
        if (_IsSlot(view) && _HeroIn(view.dataIndex) == null) ResetTouchInfo();
    }

    private UserCharacter? _HeroIn(int slotIndex)
        => slotIndex >= 0 && slotIndex < slotViews.Length ? _shownParty()?.GetUserCharacterBySlot((UserPartySlotType)slotIndex) : null;

    /// <summary>The list closed: nothing is being dragged any more.</summary>
    public void OnCardListClosed() => _draggedCard = -1;

    /// <summary>A card of the list opens its hero's information.</summary>
    public void _OnClickCardList(UserCharacter hero) => _MoveToHero(hero.heroRecordID);

    /// <summary>A slot opens the list while it is closed, else its hero's information.</summary>
    private void _OnClickCharacterSlot(int slotIndex)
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
        if (!_IsRememberedTouch()) return;
        bool counts = dragged.viewType switch
        {
            // a card counts only while the list's drag runs: one let go elsewhere lights nothing
            UIViewBase.ViewType.LIST => _draggedCard != -1 && SeamCheck.Required(LobbyHeroList.isDragging)() && dragged is UICharacterView,
            UIViewBase.ViewType.SLOT => _HeroIn(dragged.dataIndex) != null,
            _ => false,
        };
        if (counts && slot.dataIndex < _litSlots) _SetEquipFx(slot.dataIndex, true);
    }

    private void _OnDragOut(UIViewBase slot)
    {
        if (_IsRememberedTouch()) SetEquipFxAll(false);
    }

    /// <summary>A hero card of the list dropped on a slot puts that hero there; a slot dropped on another swaps them.</summary>
    private void _OnDropOnSlot(UIViewBase target, UIViewBase dropped)
    {
        // the drop ends the drag whatever it asks: its picture goes, and the drag's end that follows is not this drag's
        bool dragging = touchStateInfo != UIPartySlotView.TouchState.NORMAL;
        ResetTouchInfo();
        if (dragging) SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
        SetEquipFxAll(false);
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
                mgr.RequestUpdateCurrentPartySlot(heroRecordID, slot, OnSuccess, OnfailPartyChange);
                break;
            case UIViewBase.ViewType.SLOT when dropped != target && _IsSlot(dropped):
                if (mgr.currentParty.GetUserCharacterBySlot((UserPartySlotType)dropped.dataIndex) == null) return;
                UILayerWaiting.Show();
                mgr.RequestSwapCurrentPartySlot((UserPartySlotType)dropped.dataIndex, slot, OnSuccess, OnfailPartyChange);
                break;
        }
    }

    /// <summary>A slot dropped on the hero list by the finger of this drag: its hero leaves the party.</summary>
    public void OnDropSlotAtListView(UIViewBase view)
    {
        if (!_IsSlot(view) || !_IsRememberedTouch() || _partyMgr is not { currentParty: { } party } mgr) return;
        touchStateInfo = UIPartySlotView.TouchState.REQUEST;
        SetEquipFxAll(false);
        SeamCheck.Required(LobbyHeroList.closeFloatingPanel)();
        var slot = (UserPartySlotType)view.dataIndex;
        if (party.GetUserCharacterBySlot(slot) == null)
        {
            ResetTouchInfo();
            return;
        }
        UILayerWaiting.Show();
        mgr.RequestRemoveCurrentPartySlot(slot, OnSuccess, OnfailPartyChange);
    }

    public void OnSuccess(int partyIndex)
    {
        UILayerWaiting.Hide();
        ResetTouchInfo();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        _refresh();
        if (_partyMgr?.GetPartyInstance(partyIndex) is { } changed) SeamCheck.Required(LobbyHeroList.sortForPvpParty)(changed.partyType);
        SeamCheck.Required(LobbyHeroList.refresh)();
        SeamCheck.Required(LobbyHeroList.showParty3D)();
        onEdited?.Invoke(partyIndex);
    }

    public void OnfailPartyChange(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ResetTouchInfo();
        UILayerScreenFader.Show(0.1f, true, true, 255, true);
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
        _refresh();
    }
}
