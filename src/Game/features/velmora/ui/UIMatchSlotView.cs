/*
 * Draws one party place by switching on the scene objects that fit its state. SetView stores the
 * place's index and state, SetState changes the state alone, and both end in Refresh, which sets
 * the touch area and the objects. A tap runs OnClickSlot, which checks the party through
 * VelmoraManager and passes the stored index to the callback from SetDelegate, so SetView must
 * have set the index first.
 */
using Engine;
using Engine.Gui;
using Game.App;
using Game.UI.Framework;

namespace Game.Features.Velmora.UI;

/// <summary>What one party place shows: a player, an invitation under way, a player still on his way back, or an empty place.</summary>
public sealed class UIMatchSlotView : UIViewBase
{
    /// <summary>
    /// NONE is only the value before the first SetView or SetState; Refresh logs an error for it
    /// and leaves the objects as they are.
    /// </summary>
    public enum StateType { INVITE = 0, MATCHING = 1, CLOSE = 2, IN_USER = 3, INVITING = 4, WAITING = 5, HIDE = 6, NONE = 7 }

    public static readonly Color enableColor = new(255, 255, 255, 165), disableColor = new(255, 255, 255, 0);

    public SceneObject? inviteObj, matchingObj, closeObj, invitingObj, waitingObj;
    /// <summary>The figure of a place nobody fills yet.</summary>
    public SceneObject? manTexture;
    public Sprite? inviteSprite;
    public StateType currentStateType { get; private set; } = StateType.NONE;
    /// <summary>The view takes touches only while its invitation can be cancelled.</summary>
    public bool acceptsTouch { get; private set; }
    /// <summary>The place's own touch area, which follows <see cref="acceptsTouch"/>.</summary>
    public Widget? touchWidget;
    private Action<int>? _delegateInvitingCancel;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnClickView = _ => OnClickSlot();
    }

    /// <summary>
    /// Replaces the earlier callback; with null a tap does nothing.
    /// </summary>
    public void SetDelegate(Action<int>? delegateInvitingCancel) => _delegateInvitingCancel = delegateInvitingCancel;

    public void SetView(int orderIndex_, StateType stateType_)
    {
        dataIndex = orderIndex_;
        currentStateType = stateType_;
        Refresh();
    }

    public void SetState(StateType stateType_)
    {
        currentStateType = stateType_;
        Refresh();
    }

    /// <summary>
    /// An invited or returning player counts as holding the place, though the figure of an unfilled
    /// place still shows for both.
    /// </summary>
    public bool IsUserInSlot() => currentStateType is StateType.IN_USER or StateType.INVITING or StateType.WAITING;

    public void Refresh()
    {
        // Set ahead of the switch, so even a state the switch rejects turns touch off.
        acceptsTouch = currentStateType == StateType.INVITING;
        if (touchWidget != null) touchWidget.AcceptsPointer = acceptsTouch;
        bool man = currentStateType != StateType.IN_USER;
        switch (currentStateType)
        {
            case StateType.INVITE: case StateType.MATCHING: case StateType.CLOSE: case StateType.IN_USER:
            case StateType.INVITING: case StateType.WAITING: case StateType.HIDE:
                SetActiveClose(currentStateType == StateType.CLOSE);
                SetActiveInvite(false);
                SetActiveMatching(currentStateType == StateType.MATCHING);
                SetActiveWaiting(currentStateType == StateType.WAITING);
                SetActiveInviting(currentStateType == StateType.INVITING);
                SetActiveMan(man);
                break;
            default:
                LogManager.LogError("UIMatchSlotView::SetView StateType is invalid. stateType : " + currentStateType);
                break;
        }
    }

    public void SetActiveClose(bool isActive_) => _Set(closeObj, isActive_);
    public void SetActiveMatching(bool isActive_) => _Set(matchingObj, isActive_);
    public void SetActiveWaiting(bool isActive_) => _Set(waitingObj, isActive_);
    public void SetActiveInviting(bool isActive_) => _Set(invitingObj, isActive_);
    public void SetActiveMan(bool isActive_) => _Set(manTexture, isActive_);

    public void SetActiveInvite(bool isActive_)
    {
        _Set(inviteObj, isActive_);
        var v = VelmoraManager.instance;
        // The tint depends on the party at this moment, not on isActive_: alpha 165 for the master
        // of a custom party, otherwise 0. A change of master or progress type shows only after
        // another Refresh.
        if (inviteSprite != null) inviteSprite.Color = v.progressType == VelmoraProgressType.CUSTOM_PARTY && v.IsPartyMaster() ? enableColor : disableColor;
    }

    private static void _Set(SceneObject? o_, bool active_)
    {
        // Skips objects that are not assigned or already stand as asked, so repeated refreshes
        // cause no needless switching.
        if (o_ != null && o_.ActiveSelf != active_) o_.SetActive(active_);
    }

    /// <summary>A touch on the place: only an invitation the master may withdraw answers.</summary>
    public void OnClickSlot()
    {
        // The party is read again at the tap, since matching may have begun or the master changed
        // after the last Refresh.
        var v = VelmoraManager.instance;
        if (v.progressType == VelmoraProgressType.MATCHING) return;
        if (v.progressType == VelmoraProgressType.CUSTOM_PARTY && !v.IsPartyMaster()) return;
        if (currentStateType != StateType.INVITING) return;
        _delegateInvitingCancel?.Invoke(dataIndex);
    }
}
