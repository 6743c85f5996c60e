using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Net;

namespace Game.Features.Friends;

/// <summary>Puts the friend data behind the online service's presence and friend events and the chat store's questions.</summary>
internal static class FriendsHooks
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the hooks must be in place before any code of the game runs, tests included")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        OnlineRelay.userOnline = static (userNo, online) => FriendsManager.instance.UpdateUserOnline(userNo, online);
        OnlineRelay.userNickName = static (userNo, nick) => { };
        OnlineRelay.userTitle = static (userNo, skin, level, tier) => { };
        OnlineRelay.userInfo = static (userNo, nick, skin, tier, grade, rank) => FriendsManager.instance.UpdateUserInfo(userNo, nick, skin, tier, grade, rank);
        OnlineRelay.receiveInviteAdded = static _ => { };
        OnlineRelay.receiveInviteRemoved = static _ => { };
        OnlineRelay.friendAccepted = static _ => { };
        OnlineRelay.sendInviteRemoved = static _ => { };
        OnlineRelay.friendDeleted = static _ => { };
        OnlineRelay.isFriend = static _ => false;
        OnlineRelay.knownNickName = static _ => null;
    }
}
