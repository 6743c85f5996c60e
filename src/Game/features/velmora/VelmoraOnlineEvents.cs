/*
 * Routes a named online event to the current party's invitation manager, turning its untyped
 * arguments into typed values by position; it keeps no state of its own.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;
using Game.App;
using Game.Net;
using Game.User;

namespace Game.Features.Velmora;

/// <summary>The online service's party invitation events, handed to the co-op invitations.</summary>
internal static class VelmoraOnlineEvents
{
    internal static void Dispatch(string name_, object?[] a_)
    {
        var invite = VelmoraManager.instance.partyMgr.inviteMgr;
        switch (name_)
        {
            // The length guard belongs to the match, so a known event with too few arguments
            // reaches the default branch and is only logged.
            case "PartyInviteUser" when a_.Length >= 6:
                // Clamping before the cast pins an out-of-range number to the nearest bound: 70000
                // becomes 65535, where a bare unchecked cast would wrap to 4464.
                invite.HandleOnInvitationFromMaster(OnlineEventArgs.Long(a_[0]), OnlineEventArgs.Text(a_[1]), OnlineEventArgs.Text(a_[2]), (ushort)Math.Clamp(OnlineEventArgs.Long(a_[3]), 0, ushort.MaxValue),
                    (int)Math.Clamp(OnlineEventArgs.Long(a_[4]), int.MinValue, int.MaxValue), (int)Math.Clamp(OnlineEventArgs.Long(a_[5]), int.MinValue, int.MaxValue));
                break;
            case "PartyInviteCancel" when a_.Length >= 1:
                invite.HandleOnInviteCancelFromMaster(OnlineEventArgs.Long(a_[0]));
                break;
            case "PartyInviteReject" when a_.Length >= 3:
                invite.HandleOnInviteRejectFromUser(OnlineEventArgs.Long(a_[0]), OnlineEventArgs.Text(a_[1]), (int)Math.Clamp(OnlineEventArgs.Long(a_[2]), int.MinValue, int.MaxValue));
                break;
            default:
                EngineLog.Info("VelmoraOnlineEvents: ignored " + name_);
                break;
        }
    }
}
