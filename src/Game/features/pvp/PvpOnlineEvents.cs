/*
 * Turns a named event with untyped arguments into a call on the matching singleton or the local
 * user's AI ranking; PvpManager passes events in through IPvp.TakeOnlineEvent. Each case tests the
 * argument count before indexing the array, and arguments beyond those it reads are ignored.
 */
using System.Globalization;
using Engine;
using Game.App;
using Game.Net;
using Game.User;

namespace Game.Features.Pvp;

/// <summary>The online service's PvP events: the friend invitations go to the matching, a taken AI ranking marks it stale.</summary>
internal static class PvpOnlineEvents
{
    internal static void Dispatch(string name, object?[] a)
    {
        var matching = RealPvpMatchingManager.instance;
        switch (name)
        {
            case "PVPInviteUser" when a.Length >= 4:
                // Clamping before the cast keeps large values from wrapping: 70000 becomes 65535,
                // where a bare cast would give 4464.
                matching.PVPInviteFromFriend(OnlineEventArgs.Long(a[0]), OnlineEventArgs.Text(a[1]), OnlineEventArgs.Text(a[2]), (ushort)Math.Clamp(OnlineEventArgs.Long(a[3]), 0, ushort.MaxValue));
                break;
            case "PVPInviteCancel" when a.Length >= 1:
                matching.PVPInviteCancelFromFriend(OnlineEventArgs.Long(a[0]));
                break;
            case "PVPInviteReject" when a.Length >= 3:
                matching.PVPInviteRejectFromFriend(OnlineEventArgs.Long(a[0]), OnlineEventArgs.Text(a[1]), (int)Math.Clamp(OnlineEventArgs.Long(a[2]), int.MinValue, int.MaxValue));
                break;
            case "PVPInviteConfirm" when a.Length >= 1:
                matching.PVPInviteConfirmFromFriend(OnlineEventArgs.Long(a[0]));
                break;
            case "AIPVPRankChanged" when a.Length >= 4:
                // Without a local user the event is dropped silently, and its arguments are not
                // even converted.
                UserManager.Instance.localUser?.aiRankingPVP.OnAIPVPRankChanged(OnlineEventArgs.Long(a[0]), OnlineEventArgs.Text(a[1]),
                    (int)Math.Clamp(OnlineEventArgs.Long(a[2]), int.MinValue, int.MaxValue), (int)Math.Clamp(OnlineEventArgs.Long(a[3]), int.MinValue, int.MaxValue));
                break;
            // Also reached by a known name with too few arguments, such as PVPInviteReject with
            // two.
            default:
                EngineLog.Info("PvpOnlineEvents: ignored " + name);
                break;
        }
    }
}
