/*
 * Implements IPvp explicitly, so these members are reached through the interface and not on
 * PvpManager itself. Most answer from the manager's own rank state or hand the call to the
 * matching singleton.
 */
using Game.Contracts;

namespace Game.Features.Pvp;

// What the other folders ask of the PvP side; the kind chosen is the manager's own.
public sealed partial class PvpManager : IPvp
{
    /// <summary>
    /// Grades against the current season; points outside every rank give NOT_RANK_GRADE (0).
    /// </summary>
    int IPvp.PvpGrade(int rankPoint) => CalculatePvpGrade(rankPoint, false);

    (long userNo, long rank)[]? IPvp.GetRealPvpUserRankingInfoToArray(bool isPrevSeason)
        => GetRealPvpUserRankingInfoToArray(isPrevSeason)?.Select(static r => (r.userNo, r.rank)).ToArray();

    bool IPvp.isRealPvpRewardWaiting => realPvpRewardType != RealPvpRankRewardType.NONE;

    /// <summary>
    /// A later SetPvpType leaves the party index as it was, so the index means something only while
    /// the kind is FRIEND_AI.
    /// </summary>
    void IPvp.SetFriendAIBattle(int partyIndex)
    {
        SetPvpType(PvpType.FRIEND_AI);
        selectedAIFriendPartyIndex = partyIndex;
    }

    void IPvp.InviteToFriendlyMatch(long userNo) => Realtime.PvpFriendInvite.InviteUser(userNo);

    void IPvp.CancelRealPvpMatch() => RealPvpMatchingManager.instance.CancelMatch();

    void IPvp.PVPConfirmInvite(long fromUserNo) => RealPvpMatchingManager.instance.PVPConfirmInvite(fromUserNo);

    void IPvp.PVPInviteReject(long fromUserNo, Game.User.InviteRejectReasonType reason) => RealPvpMatchingManager.instance.PVPInviteReject(fromUserNo, reason);

    /// <summary>
    /// False means there is no match server connection and nothing was cancelled; true tells only
    /// that CancelMatch was called.
    /// </summary>
    bool IPvp.CancelMatchOnServer()
    {
        if (!Game.Realtime.ZephraNetworkManager.instance.IsConnected(Game.Realtime.ZephraNetworkManager.ServerType.MATCH)) return false;
        RealPvpMatchingManager.instance.CancelMatch();
        return true;
    }

    void IPvp.TakeOnlineEvent(string name, object?[] args) => PvpOnlineEvents.Dispatch(name, args);

    /// <summary>
    /// Null when that season's table has no such rank, or before Initialize has created the tables.
    /// </summary>
    int? IPvp.RankPlacingOf(int rankID, bool isPrevSeason) => GetRealPvpRankTableInfoByID(rankID, isPrevSeason)?.pvpPlacing;
}
