using Game.User;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Contracts;

/// <summary>
/// What the user model and the notices ask of the PvP side: a season's grade of a rank point, the ranking reward of an
/// answer, a battle's new points, and the answers to a PvP invitation on the notice list.
/// </summary>
public partial interface IPvp
{
    /// <summary>The grade of a rank-point count in the current season's table, or the one before.</summary>
    int CalculatePvpGrade(int rankPoint, bool isPrevSeason);

    /// <summary>The real-time ranking reward of a login or refresh answer names the rewarded league.</summary>
    void ResetFromServerData(ProtocolGame.ExtraInfo? info);

    /// <summary>A battle's new rank points against those held: whether the grade rose or fell.</summary>
    void CheckPVPGradeUpDwon(int newPoint, int oldPoint);

    /// <summary>The player accepts the PvP invitation of a sender.</summary>
    void PVPConfirmInvite(long fromUserNo);

    /// <summary>The player refuses the PvP invitation of a sender, with the reason the sender is told.</summary>
    void PVPInviteReject(long fromUserNo, InviteRejectReasonType reason);

    /// <summary>Cancels a real-time match being searched on the match server; false when none is.</summary>
    bool CancelMatchOnServer();
}
