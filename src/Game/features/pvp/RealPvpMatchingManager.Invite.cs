using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Net;
using Game.Net.Requests;
using Game.Realtime;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;

namespace Game.Features.Pvp;

/// <summary>The friend matches: inviting a friend into a practice match, and joining the match of an accepted invitation.</summary>
public sealed partial class RealPvpMatchingManager
{
    /// <summary>
    /// Invites a friend: the game server names a practice match server, the invitation carries its address, and
    /// this client connects only once the friend has accepted. Offline the practice answer counts the match server
    /// as connected at once, so the friend-start packet goes out (and the channel drops it) with no invitation sent.
    /// </summary>
    public void InviteFriendMatchingStart(int areaID, int stageID, long targetUserID, Action? delegageOnSuccessMatch, Action? delegageOnSuccessMatchCancel,
        Action? delegageOnTimeOut, Action<ClientErrorType, int>? delegateOnFail)
    {
        if (!_CommonStart(areaID, stageID, PvpType.FRIEND_REAL, delegageOnSuccessMatch, delegageOnSuccessMatchCancel, delegageOnTimeOut, delegateOnFail)) return;
        isCheckMatchingTime = false;
        currentMatchingType = PvpMatchingType.INVITE_FRIEND;
        invitedFriendUserID = targetUserID;
        inviterUserID = NetworkManager.INVALID_SERVER_ID;
        if (inviteMgr != null)
        {
            inviteMgr.SetInviteFriendUserID(targetUserID);
            inviteMgr.SetConfirmFriendUserID(NetworkManager.INVALID_SERVER_ID);
            inviteMgr.SetInviteMatchInfo(string.Empty, 0);
        }
        NPPGameRealPvpPracticeMatchStart.Request(areaID, stageID, _HandleOnResponsePracticeMatchStart, _Fail);
    }

    private void _SendInvitation(string ip, ushort port)
    {
        if (inviteMgr == null) return;
        inviteMgr.SetInviteMatchInfo(ip, port);
        var local = UserManager.Instance.localUser;
        _online.PVPInviteUser(_LocalUserID, local?.nickName ?? string.Empty, invitedFriendUserID, ip, port);
        inviteMgr.SetInviteEndTime();
        EngineLog.Info("PvpInviteManager: invited " + invitedFriendUserID);
    }

    /// <summary>The invited friend joined the match: this side connects to the same match server.</summary>
    public void PVPInviteConfirmFromFriend(long fromUserNo)
    {
        if (inviteMgr == null || currentMatchingType != PvpMatchingType.INVITE_FRIEND || fromUserNo == NetworkManager.INVALID_SERVER_ID
            || fromUserNo != invitedFriendUserID) return;
        if (LevelManager.instance.requestMatchingCancel) return;
        inviteMgr.SetInviteConfirmResponseFromFriend();
        EngineLog.Info("PvpInviteManager: confirmed by " + fromUserNo);
        _ConnectMatch(inviteMgr.inviteIp ?? string.Empty, inviteMgr.invitePort, ZephraProxy.Protocol.Code.Match.CQ_MatchStartFriend);
    }

    /// <summary>
    /// Ends the exchange: the inviter withdraws its invitation (the friend is told), the invitee gives up the one it
    /// accepted. An open match or play connection is cancelled through the server; without one the cancel is done.
    /// </summary>
    public void PVPInviteCancel(bool inviter)
    {
        if (inviteMgr == null) return;
        if (inviter) _online.PVPInviteCancel(_LocalUserID, inviteMgr.inviteFriendUserID);
        EngineLog.Info("PvpInviteManager: cancelled " + (inviter ? inviteMgr.inviteFriendUserID : inviteMgr.confirmFriendUserID));
        inviteMgr.Reset();
        var zephra = ZephraNetworkManager.instance;
        if (zephra.IsConnected(ServerType.MATCH) || zephra.IsConnected(ServerType.PLAY))
        {
            CancelMatch();
            return;
        }
        DisConnetNZPPDelegate();
        LevelManager.instance.requestMatchingCancel = true;
        isCheckMatchingTime = false;
        _delegageOnSuccessMatchCancel?.Invoke();
    }

    public void PVPInviteFromFriend(long fromUserNo, string? fromNick, string? ip, ushort port) => inviteMgr?.InviteFromFriend(fromUserNo, fromNick, ip, port);

    public void PVPInviteCancelFromFriend(long fromUserNo) => inviteMgr?.InviteCancelFromFriend(fromUserNo);

    public void PVPInviteRejectFromFriend(long fromUserNo, string? fromNick, int partyReject) => inviteMgr?.InviteRejectFromFreind(fromUserNo, fromNick, partyReject);

    public void PVPInviteReject(long fromUserID, InviteRejectReasonType type) => inviteMgr?.InviteReject(fromUserID, type);

    public void PVPConfirmInvite(long inviteFromUserID) => inviteMgr?.InviteConfirm(inviteFromUserID);

    /// <summary>The share of the invitation's time gone: 0 at the sending, 1 at the deadline, more after it.</summary>
    public float GetPvpInviteProgressValue()
    {
        if (inviteMgr?.inviteEndTime is not { } end) return 0f;
        int delay = PvpInviteManager._ReInviteDelay;
        if (delay <= 0) return 1f;
        return 1f - (float)((end - ServerTime.utcNow).TotalSeconds / delay);
    }

    public bool IsSetInviteEndTime() => inviteMgr?.IsSetInviteEndTime() ?? false;

    public bool InviteConfirmResponseFromFriend() => inviteMgr?.inviteConfirmResponseFromFriend ?? false;
}
