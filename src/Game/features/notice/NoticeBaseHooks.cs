using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Game.Features.Notice;

/// <summary>The base's finished productions and dispatches, the game invitations and the friend requests received, become lobby notices.</summary>
internal static class NoticeBaseHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the base steps from the first frame after start-up, tests included")]
    internal static void Install()
    {
        Game.App.SeamCheck.Register(Install);
        Game.Net.BaseHooks.addNotice = static type => NoticeManager.Instance.AddNotice((NoticeManager.NoticeType)type);
        Game.User.InvitationRelay.addInviteNotice = static invitation => NoticeManager.Instance.AddGameInviteNotice(invitation);
        Game.User.InvitationRelay.removeInviteNotice = static invitation => NoticeManager.Instance.RemoveInvitation(invitation);
        // a friend request received, or one of ours accepted (the friend's name comes from the friend list)
        Game.Net.OnlineRelay.friendReceivedNotice = static () => NoticeManager.Instance.AddNotice(NoticeManager.NoticeType.FRIEND_RECEIVED);
        Game.Net.OnlineRelay.friendRequestResultNotice = static userNo => NoticeManager.Instance.AddFriendRequestResultNotice(NoticeManager.NoticeType.FRIEND_REQUST_RESULT, userNo);
    }
}
