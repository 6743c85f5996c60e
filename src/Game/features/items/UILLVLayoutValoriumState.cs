/*
 * Turns taps, drags and drops on the valorium screen into selections, popups and equip requests,
 * with one state object per mode. The selected stone, the selected view and the dragSlot flag live
 * on the layer the states share, so one state can set them and the next can read them. Idle opens
 * the tooltip or drag state through the layer's ChangeState, and both return to idle. The drag
 * state ignores drops, so a drop takes effect only after the drag's end has restored idle.
 * Multi-break stands apart: none of the other states switches to it, and a popup keeps its
 * choices.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Lobby;
using Game.Lobby.Layers.FloatingPanel;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Game.User.Items;

namespace Game.Features.Items;

/// <summary>
/// One state of the valorium screen's input: what a tap, drag or drop means right now. A state answers only the
/// events it overrides; the layer forwards every gesture to the current one.
/// </summary>
public abstract class UILLVLayoutValoriumState
{
    public enum State { IDLE = 0, TOOLTIP = 1, DRAG = 2, MULTI_BREAK = 3 }

    public const int SOUND_BUTTON_CLICK = 60;
    public const int SOUND_SLOT_EQUIP = 93;

    protected readonly UILayerLobbyValorium _valoriumLayer;
    public State stateID { get; }

    protected UILLVLayoutValoriumState(UILayerLobbyValorium layer, State id)
    {
        _valoriumLayer = layer;
        stateID = id;
    }

    /// <summary>
    /// Both are abstract, so a new state has to say what it does on entry and exit, even when that
    /// is nothing.
    /// </summary>
    public abstract void EnterState();
    public abstract void ExitState();
    public virtual void Update() { }
    public virtual void OnClcikSlotValoriumUpgradeTrigger() { }
    public virtual void OnClickSlotValoriumImmediateCompleted() { }
    public virtual void OnClickValoriumUpgrade(int dataIndex) { }
    public virtual void OnClickListValoriumImmediateCompleted(int dataIndex) { }
    public virtual void OnClickToolTipBGTrigger() { }
    public virtual void OnClickValoriumChangeYesTrigger() { }
    public virtual void OnClickValoriumChangeNoTrigger() { }
    public virtual void OnClickValoriumSlot(UIValoriumSlotView valoriumView) { }
    public virtual void OnClickUpgradeSlot(UIValoriumView valoriumView) { }
    public virtual void OnPressValoriumSlot(UIValoriumView valoriumView, bool isDown) { }
    public virtual void OnDragStartValoriumSlot(UIValoriumView valoriumView) { }
    public virtual void OnDragValoriumSlot(UIValoriumView valoriumView, Vector2 delta) { }
    public virtual void OnDragEndValoriumSlot(UIValoriumView valoriumView) { }
    public virtual void OnDropValoriumSlot(UIValoriumSlotView valoriumView, UIValoriumView valoriumDropView) { }
    public virtual void OnDropValoriumSlotAtList(UIValoriumView valoriumView, UIValoriumSlotView valoriumDropView) { }
    public virtual void OnClickValoriumList(UIValoriumView clickView) { }
    public virtual void OnDragStartValoriumList(int listIndex) { }
    public virtual void OnDragEndValoriumList() { }
    public virtual void ReSetValoriumList() { }

    /// <summary>
    /// Reads as null while the layer has no valoriumLayout, even if the layer still holds a view.
    /// </summary>
    public UIValoriumView? selectValoriumSlot => _valoriumLayer.valoriumLayout == null ? null : _valoriumLayer.selectValoriumSlot;
    public UserEquipmentValorium? selectValorium => _valoriumLayer.selectValorium;
    public UILLCLLayoutValoriumList? valoriumCardLayout => LobbyManager.instance.GetValoriumCardLayout();
    public UserCharacter? currentShowCharacter => _valoriumLayer.selectUserCharacter;

    /// <summary>
    /// Sets the stone and the view it was picked from as a pair, because the tooltip state needs
    /// both; two nulls clear the selection.
    /// </summary>
    public void _ChangeSelectValorium(UserEquipmentValorium? stone, UIValoriumView? view)
    {
        _valoriumLayer.selectValorium = stone;
        _valoriumLayer.selectValoriumSlot = view;
    }

    /// <summary>Puts the selected stone into the selected socket; the answer reaches whichever state is current then.</summary>
    public virtual void UpdateSlot()
    {
        var set = currentShowCharacter?.equipmentMgr;
        // A list entry fails the type test, so only a socket can receive the stone. When anything
        // is missing, no request goes out and no waiting layer is shown.
        if (set == null || selectValoriumSlot is not UIValoriumSlotView slot || selectValorium == null) return;
        // OnSuccess and OnFail each hide this again, so an override of either has to do the same.
        UILayerWaiting.Show();
        set.RequestEquipValoriumItem(slot.slotIndex, selectValorium.serverID, _valoriumLayer.OnSuccess, _valoriumLayer.OnFail);
    }

    public virtual void OnSuccess()
    {
        if (_valoriumLayer.valoriumLayout != null)
        {
            // The refresh runs while the selection is still set; the pair is cleared only
            // afterwards.
            UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_VALORIUM);
            _ChangeSelectValorium(null, null);
        }
        // Hidden even when the layout is gone, otherwise the waiting layer opened with the request
        // would stay up.
        UILayerWaiting.Hide();
    }

    public virtual void OnFail(ClientErrorType error, int errorCode)
    {
        if (_valoriumLayer.valoriumLayout != null)
        {
            _valoriumLayer.Refresh();
            _ChangeSelectValorium(null, null);
        }
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    /// <summary>Shows a stone as the drag image; false when the stone or its row is missing.</summary>
    protected bool _ShowDragImage(UserEquipmentValorium? stone)
    {
        // A missing table counts as a missing row, since the null-conditional call then gives
        // null. Callers enter the drag state only on true, so no drag begins without an image.
        if (stone == null || GameData.instance.equipmentCommonItemRecrod?.Find(stone.recordID) == null)
        {
            LogManager.LogError("EquipmentCommonItemRecord.ItemInfo is null");
            return false;
        }
        UILayerLobbyFloatingPanel.ShowValorium(stone);
        return true;
    }
}

/// <summary>Waiting for a gesture: taps select stones or open the slot popups, drops equip, swap, change or release.</summary>
public sealed class UILLVLayoutValoriumStateIdle : UILLVLayoutValoriumState
{
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();

    /// <summary>
    /// Cast to ClientErrorType for the popup that also reports refusals; a success passes -1 as the
    /// code and false as the last argument, a refusal its own code and true.
    /// </summary>
    public const int SUCCESS_EQUIP_TYPE = 193;

    /// <summary>
    /// True from the start of a socket drag until idle is entered again. Together with dragSlot it
    /// decides whether a move may bring up the drag image.
    /// </summary>
    public bool dragstart { get; private set; }
    /// <summary>
    /// This and the next field keep the sockets of the last drop, so the answer can play the equip
    /// event on them. A success clears both; a refusal leaves them for a later drop to overwrite.
    /// </summary>
    private UIValoriumSlotView? _valoriumView;
    private UIValoriumSlotView? _valoriumDropView;

    public UILLVLayoutValoriumStateIdle(UILayerLobbyValorium layer) : base(layer, State.IDLE) { }

    public override void EnterState() => dragstart = false;
    public override void ExitState() { }

    public override void OnClickValoriumSlot(UIValoriumSlotView slot)
    {
        var hero = currentShowCharacter;
        if (hero?.equipmentMgr == null) return;
        if (slot.valoriumInfo != null)
        {
            _ChangeSelectValorium(slot.valoriumInfo, slot);
            _valoriumLayer.ChangeState(State.TOOLTIP);
            return;
        }
        if (slot.state == UIValoriumView.ValoriumState.EMPTY)
        {
            // slotIndex counts from 0, while this popup and FindSlotInfo below take a number
            // counted from 1: index 2 is passed as 3.
            UILayerLobbyValoriumPopup.OpenAddLayout(slot.GetSoketInfo(), slot.slotIndex + 1);
            return;
        }
        bool canUnlock = false;
        int unlocked = hero.equipmentMgr.valoriumSlotUnlockCount;
        // Only the next socket in line can be unlocked. With 3 unlocked, index 3 is tested against
        // rule 4, while index 4 skips the test and opens the popup with canUnlock false.
        if (slot.slotIndex == unlocked)
        {
            var rule = GameData.instance.equipmentCommonItemRecrod?.FindSlotInfo(slot.slotIndex + 1);
            if (rule == null) return;
            canUnlock = UIValoriumSlotView.MeetsRule(rule, hero);
        }
        UILayerLobbyValoriumPopup.OpenUnlockLayout(slot, hero, canUnlock);
    }

    public override void OnClickUpgradeSlot(UIValoriumView view)
    {
        // TryLock is evaluated first, so a tap on an empty view takes the lock too. Only the stone
        // is selected; the selected view and the state stay as they were.
        if (UITouchBlocker.TryLock(0.4f) && view.valoriumInfo != null) _valoriumLayer.selectValorium = view.valoriumInfo;
    }

    public override void OnDragStartValoriumSlot(UIValoriumView view)
    {
        if (currentShowCharacter == null) return;
        // True here means the drag began on an empty socket, which makes the move handler ignore
        // it.
        _valoriumLayer.dragSlot = view.valoriumInfo == null;
        dragstart = true;
    }

    /// <summary>A drag from an empty socket never shows a drag image.</summary>
    public override void OnDragValoriumSlot(UIValoriumView view, Vector2 delta)
    {
        if (_valoriumLayer.dragSlot && dragstart) return;
        // From here true means a stone is being dragged, which the swap in OnDropValoriumSlot
        // requires. If the image can't be shown, the state stays idle and later moves of the same
        // drag return above, so the error is logged once.
        _valoriumLayer.dragSlot = true;
        if (_ShowDragImage(view.valoriumInfo)) _valoriumLayer.ChangeState(State.DRAG);
    }

    public override void OnClickValoriumList(UIValoriumView view)
    {
        if (!UITouchBlocker.TryLock(0.4f) || currentShowCharacter == null || view.valoriumInfo == null) return;
        _ChangeSelectValorium(view.valoriumInfo, view);
        _valoriumLayer.ChangeState(State.TOOLTIP);
    }

    public override void OnDragStartValoriumList(int listIndex)
    {
        var list = valoriumCardLayout?.valoriumList;
        // The index is checked against the current list: with 5 stones, 0 to 4 pass and 5 is
        // ignored.
        if (list == null || listIndex < 0 || listIndex >= list.Count) return;
        if (_ShowDragImage(list[listIndex])) _valoriumLayer.ChangeState(State.DRAG);
    }

    public override void OnDropValoriumSlot(UIValoriumSlotView target, UIValoriumView dragged)
    {
        var set = currentShowCharacter?.equipmentMgr;
        if (set == null) return;
        _valoriumView = target;
        // Null when a list entry was dropped, so that only the target plays the equip event; for a
        // socket it also supplies the second index of the swap.
        _valoriumDropView = dragged as UIValoriumSlotView;
        if (dragged.viewType == UIViewBase.ViewType.SLOT && dragged.valoriumInfo != null)
        {
            // The target's content is not looked at, so the same swap request goes out whether it
            // is empty or filled.
            if (_valoriumLayer.dragSlot && _valoriumDropView != null)
            {
                AudioFacade.instance.Play(SOUND_SLOT_EQUIP);
                UILayerWaiting.Show();
                set.RequestEquipValoriumItemSwap(target.slotIndex, _valoriumDropView.slotIndex, OnRequestEquipValoriumItemSwap, OnFailRequestSlot);
            }
            _valoriumLayer.valoriumLayout?.ResetTouchInfo();
            return;
        }
        if (dragged.viewType != UIViewBase.ViewType.LIST || valoriumCardLayout?.IsDragList() != true || dragged.valoriumInfo is not { } stone) return;
        if (target.valoriumInfo != null)
        {
            // Pairs the list's stone with the target socket, not with the entry it came from,
            // because UpdateSlot reads the new stone and the socket that takes it from this
            // selection.
            _ChangeSelectValorium(stone, target);
            _valoriumLayer.ChangeValorium(target, stone);
            _valoriumLayer.valoriumLayout?.ResetTouchInfo();
        }
        else
        {
            AudioFacade.instance.Play(SOUND_SLOT_EQUIP);
            UILayerWaiting.Show();
            set.RequestEquipValoriumItem(target.slotIndex, stone.serverID, OnSuccessRequestSlot, OnFailRequestSlot);
        }
        // Reached from both list branches, and does not wait for the answer to a request.
        _newItems.RemoveValoriumEquipNo(stone.serverID);
    }

    public void OnRequestEquipValoriumItemSwap()
    {
        UILayerWaiting.Hide();
        _valoriumLayer.Refresh();
        _valoriumView?.PlayEquipEvent();
        _valoriumDropView?.PlayEquipEvent();
        _valoriumView = _valoriumDropView = null;
        ClientErrorTypeUtil.OpenPupup((ClientErrorType)SUCCESS_EQUIP_TYPE, null, null, null, -1, null, false);
        EngineLog.Info("UILayerLobbyValorium: swapped");
    }

    /// <summary>
    /// Answers a list stone put into an empty socket, so one view plays the event; a swap changes
    /// two sockets and has its own callback.
    /// </summary>
    public void OnSuccessRequestSlot()
    {
        UILayerWaiting.Hide();
        UIManager.Instance.RefreshUILayer(UILayerType.LOBBY_VALORIUM);
        _valoriumView?.PlayEquipEvent();
        _valoriumView = _valoriumDropView = null;
        ClientErrorTypeUtil.OpenPupup((ClientErrorType)SUCCESS_EQUIP_TYPE, null, null, null, -1, null, false);
        EngineLog.Info("UILayerLobbyValorium: equipped");
    }

    /// <summary>
    /// Serves both the swap and the equip request. It reports the refusal without redrawing or
    /// touching the selection.
    /// </summary>
    public void OnFailRequestSlot(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        EngineLog.Info("UILayerLobbyValorium: refused " + error);
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }

    public override void OnDropValoriumSlotAtList(UIValoriumView entry, UIValoriumSlotView dragged)
    {
        if (currentShowCharacter == null || dragged.viewType != UIViewBase.ViewType.SLOT || entry.valoriumInfo == null || dragged.valoriumInfo == null) return;
        // The entry's stone becomes the selection, while the socket it was dropped from goes to
        // ReleaseValorium. An entry without a stone is turned away above.
        _ChangeSelectValorium(entry.valoriumInfo, entry);
        _valoriumLayer.ReleaseValorium(dragged);
        _valoriumLayer.valoriumLayout?.ResetTouchInfo();
    }

    public override void OnClickValoriumUpgrade(int dataIndex)
    {
        var list = valoriumCardLayout?.valoriumList;
        if (!UITouchBlocker.TryLock(0.4f) || list == null || dataIndex < 0 || dataIndex >= list.Count) return;
        _valoriumLayer.selectValorium = list[dataIndex];
        AudioFacade.instance.Play(SOUND_BUTTON_CLICK);
    }

    public override void OnClickToolTipBGTrigger() => _valoriumLayer.ChangeState(State.IDLE);
}

/// <summary>The selected stone's popup is open.</summary>
public sealed class UILLVLayoutValoriumStateTooltip : UILLVLayoutValoriumState
{
    private static INewItems _newItems => ContractRegistry.Get<INewItems>();

    public UILLVLayoutValoriumStateTooltip(UILayerLobbyValorium layer) : base(layer, State.TOOLTIP) { }

    public override void EnterState()
    {
        // Both have to be set before the change of state, which the idle handlers do through
        // _ChangeSelectValorium. The view's type then picks the popup.
        var view = selectValoriumSlot;
        var stone = selectValorium;
        if (view == null || stone == null)
        {
            LogManager.LogError("UILLVLayoutValoriumStateTooltip::EnterState selected valorium is null");
            return;
        }
        if (view.viewType != UIViewBase.ViewType.SLOT)
        {
            UILayerLobbyValoriumPopup.OpenListValoriumPopup(stone, OnClickToolTipBGTrigger);
            _newItems.RemoveValoriumEquipNo(stone.serverID);
            return;
        }
        if (view is UIValoriumSlotView) UILayerLobbyValoriumPopup.OpenSlotValoriumPopup(stone, view, OnClickToolTipBGTrigger, OnSuccess, OnFail, true);
        else LogManager.LogError("UILLVLayoutValoriumStateTooltip::EnterState the selected slot is not a slot view");
    }

    public override void ExitState()
    {
        // Only the view is dropped; the stone stays selected and can still be read after the popup
        // has closed.
        if (selectValorium != null) _valoriumLayer.selectValoriumSlot = null;
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);
    }

    /// <summary>The popup's close hands the screen back to idle.</summary>
    public override void OnClickToolTipBGTrigger() => _valoriumLayer.ChangeState(State.IDLE);

    public override void OnClcikSlotValoriumUpgradeTrigger()
    {
        _valoriumLayer.ChangeState(State.IDLE);
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_TOOL_TIP, false);
    }

    /// <summary>Finishing the open stone's upgrade at once reopens its popup on the finished stone.</summary>
    public override void OnClickSlotValoriumImmediateCompleted()
    {
        var stone = selectValorium;
        if (stone == null || !stone.IsUpgrading()) return;
        UILayerWaiting.Show();
        stone.RequestUpgradeImmediate(_HandleOnSuccessUpgradeEssence, _HandleOnFailUpgradeEssence);
    }

    private void _HandleOnSuccessUpgradeEssence()
    {
        // Called directly instead of through ChangeState, because ExitState would clear
        // selectValoriumSlot, which EnterState needs to choose the popup.
        EnterState();
        UILayerWaiting.Hide();
    }

    private void _HandleOnFailUpgradeEssence(ClientErrorType error, int errorCode)
    {
        UILayerWaiting.Hide();
        ClientErrorTypeUtil.OpenPupup(error, null, null, null, errorCode, null, true);
    }
}

/// <summary>A stone's drag image follows the finger until the drag ends.</summary>
public sealed class UILLVLayoutValoriumStateDrag : UILLVLayoutValoriumState
{
    public UILLVLayoutValoriumStateDrag(UILayerLobbyValorium layer) : base(layer, State.DRAG) { }

    public override void EnterState() { }
    /// <summary>
    /// Clears the selection on the way out, so a drop that follows in idle sets its own.
    /// </summary>
    public override void ExitState() => _ChangeSelectValorium(null, null);

    public override void OnDragEndValoriumSlot(UIValoriumView view) => _End();
    public override void OnDragEndValoriumList() => _End();

    /// <summary>
    /// Socket and list drags end alike: the image is closed first, then idle takes over and can
    /// answer the drop.
    /// </summary>
    private void _End()
    {
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_FLOATING_PANEL, false);
        _valoriumLayer.ChangeState(State.IDLE);
    }
}

/// <summary>Taps on the stone list choose stones for breaking; an upgrading stone opens its release popup instead.</summary>
public sealed class UILLVLayoutValoriumStateMultiBreak : UILLVLayoutValoriumState
{
    /// <summary>
    /// Holds the choice of stones; this state has only the reference. While it is null a tap just
    /// unmarks the entry, so SetmultiBreakLayer has to run before stones can be chosen.
    /// </summary>
    public UILayerLobbyValoriumMultiBreakPopup? multiBreakLayer { get; private set; }

    public UILLVLayoutValoriumStateMultiBreak(UILayerLobbyValorium layer) : base(layer, State.MULTI_BREAK) { }

    public void SetmultiBreakLayer(UILayerLobbyValoriumMultiBreakPopup? layer) => multiBreakLayer = layer;

    public override void EnterState() { }
    public override void ExitState() { }

    public override void OnClickValoriumList(UIValoriumView view)
    {
        if (view is not UIValoriumListView entry || currentShowCharacter == null || entry.valoriumInfo is not { } stone) return;
        if (entry.state == UIValoriumView.ValoriumState.UPGRADE)
        {
            UILayerLobbyValoriumPopup.OpenUpgradeReleaseLayout(stone);
            // Raises the release popup one above the highest depth in use: with 30 on top it gets
            // 31.
            UIManager.Instance.RefreshDepth(UILayerType.LOBBY_VALORIUM_POPUP, UIManager.Instance.biggestDepth + 1);
            entry.SetBreak(false);
            return;
        }
        if (multiBreakLayer == null)
        {
            entry.SetBreak(false);
            return;
        }
        multiBreakLayer.SetBreakValoriumInfo(stone);
        // The mark follows the popup's answer after it has been told of the tap, so a stone it
        // does not count as chosen is shown unmarked.
        entry.SetBreak(multiBreakLayer.CheckBreak(stone.serverID));
    }

    /// <summary>
    /// Clears the marks on the entry views only; the choice held by multiBreakLayer is not touched.
    /// </summary>
    public override void ReSetValoriumList()
    {
        if (valoriumCardLayout?.valoriumListView is not { } views) return;
        foreach (var view in views) view?.ReSetBreak();
    }
}
