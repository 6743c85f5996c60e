/*
 * Serves the ICoopParty contract by passing each request on to the party, match, invitation, stage
 * data or close part of the manager. The members are explicit interface implementations, so even
 * code in this class needs an ICoopParty reference to call them. Slots arrive as plain integers
 * and are cast to UserSlotType, so the numbers of that enum are part of the contract.
 */
using Game.Contracts;
using Game.Realtime;
using Game.User;

namespace Game.Features.Velmora;

// What the other folders ask of the co-op party.
public sealed partial class VelmoraManager : ICoopParty
{
    void ICoopParty.ResetMatchEstimates(Ulmo.Shared.Protocol.Game.EstimatedTime?[]? estimatedTimes) => matchMgr.ResetFromServer(estimatedTimes);

    bool ICoopParty.isPartyConnected => partyMgr.IsConnectParty();

    /// <summary>
    /// The popup takes charge before startNow, the reverse of this method's order; both are Action,
    /// so a swap would still compile.
    /// </summary>
    void ICoopParty.OpenFatigueNotice(int textID, Action startNow, Action charge)
        => UI.UILayerCoopNoticePopup.OpenPopup(UI.UILayerCoopNoticePopup.PopupType.FATIGUE, charge, startNow, Game.Data.Strings.StringRecord.Get(textID));

    bool ICoopParty.isLocalReady => partyMgr.IsConnectParty() && partyMgr.IsLocalReady();

    void ICoopParty.ShowBreakPartyWarning(Action yes) => partyMgr.ShowBreakPartyWarningPopup(yes, null);

    void ICoopParty.LeaveParty() => partyMgr.LeaveParty(null);

    void ICoopParty.ChangeUserInfo()
    {
        if (partyMgr.IsConnectParty()) partyMgr.ChangeUserInfo();
    }

    void ICoopParty.SendChatMessage(string message) => partyMgr.SendChatMessage(message);

    /// <summary>
    /// Goes through the close queue: it waits behind a running close of another type and is dropped
    /// if a PARTY_OUT is already running.
    /// </summary>
    void ICoopParty.CloseParty() => Close(CloseType.PARTY_OUT, null);

    void ICoopParty.CancelWaiting()
    {
        // The match connection is tested first, so a ready party member who is also searching
        // cancels the search and stays ready. With neither a match connection nor a ready state
        // nothing happens.
        if (ZephraNetworkManager.instance.IsConnected(ZephraNetworkManager.ServerType.COOP_MATCH)) Close(CloseType.MATCH_CANCEL, null);
        else if (((ICoopParty)this).isLocalReady) partyMgr.ToggleReady(false);
    }

    // the notice's move has already ended a running PvP match search
    void ICoopParty.JoinParty(Invitation invitation) => partyMgr.JoinPartyInvitedUser(invitation);

    bool ICoopParty.HasInvitation(long fromUserNo) => partyMgr.inviteMgr.FindInvitation(fromUserNo) != null;

    void ICoopParty.RejectInvitation(Invitation invitation, InviteRejectReasonType reason)
    {
        var invites = partyMgr.inviteMgr;
        invites.InviteReject(invitation.fromUserNo, reason);
        invites.RemoveInvitation(invitation.fromUserNo);
    }


    /// <summary>
    /// Null for an empty slot, for a member still being invited and for one still on the battle
    /// result; MemberOf returns the last two as well.
    /// </summary>
    UserBase? ICoopParty.LobbyMemberOf(int slot)
        => FindCooperationUserBySlot((UserSlotType)slot) is { isInviting: false, isComeBackLobbyWaiting: false } member ? member.user : null;

    UserBase? ICoopParty.MemberOf(int slot) => FindCooperationUserBySlot((UserSlotType)slot)?.user;

    void ICoopParty.OpenLobby(bool invited) => UI.UILayerLobbyVelmora.OpenLayer(invited);

    void ICoopParty.SetRandomMatch(bool random) => data.SetRandomMatch(random);

    void ICoopParty.TakePartyInviteEvent(string name, object?[] args) => VelmoraOnlineEvents.Dispatch(name, args);

    Game.UI.Framework.ICoopPartyState ICoopParty.memberCardState => VelmoraPartyCards.state;
}
