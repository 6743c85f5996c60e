using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Features.Notice;

/// <summary>The game invitations and covers a reward made combinable become lobby notices.</summary>
internal static class NoticeBaseHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the base steps from the first frame after start-up, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        Game.User.InvitationRelay.addInviteNotice = static invitation => NoticeManager.Instance.AddGameInviteNotice(invitation);
        Game.User.InvitationRelay.removeInviteNotice = static invitation => NoticeManager.Instance.RemoveInvitation(invitation);
        Game.User.Items.UserEquipmentCover.delegateOnBecameCombinable = static coverRecordID => NoticeManager.Instance.AddCoverCombineNotice(coverRecordID);
    }
}
