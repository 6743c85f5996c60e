using Game.App;

namespace Game.User;

/// <summary>
/// Where the PvP invitations and the notice list meet: each is a feature of its own and names neither the other,
/// so each installs here what it offers.
/// </summary>
public static class InvitationRelay
{
    // ---- offered by the PvP matching ----
    /// <summary>The player accepts the PvP invitation of a sender.</summary>
    [Seam("features/pvp")] public static Action<long> confirmPvpInvite = null!;
    /// <summary>The player refuses the PvP invitation of a sender, with the reason the sender is told.</summary>
    [Seam("features/pvp")] public static Action<long, InviteRejectReasonType> rejectPvpInvite = null!;
    /// <summary>Cancels a real-time match being searched on the match server; false when none is.</summary>
    [Seam("features/pvp")] public static Func<bool> cancelPvpMatch = null!;

    // ---- offered by the notices ----
    /// <summary>Lists a received invitation among the notices.</summary>
    [Seam("features/notice")] public static Action<Invitation> addInviteNotice = null!;
    /// <summary>Takes an invitation off the notices (its waiting entry and its view).</summary>
    [Seam("features/notice")] public static Action<Invitation> removeInviteNotice = null!;
}
