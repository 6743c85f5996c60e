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
        OnlineRelay.userNickName = static (userNo, nick) => FriendsManager.instance.UpdataUserNickName(userNo, nick);
        OnlineRelay.userTitle = static (userNo, skin, level, tier) => FriendsManager.instance.UpdataUserTitleSkinID(userNo, skin, level, tier);
        OnlineRelay.userInfo = static (userNo, nick, skin, tier, grade, rank) => FriendsManager.instance.UpdateUserInfo(userNo, nick, skin, tier, grade, rank);
        OnlineRelay.receiveInviteAdded = static userNo => FriendsManager.instance.OnHandleWebSocketReceiveFriendInviteAdd(userNo);
        OnlineRelay.receiveInviteRemoved = static userNo => FriendsManager.instance.OnHandleWebSocketReceiveFriendInviteRemove(userNo);
        OnlineRelay.friendAccepted = static userNo => FriendsManager.instance.OnHandleWebSocketAcceptFriend(userNo);
        OnlineRelay.sendInviteRemoved = static userNo => FriendsManager.instance.OnHandleWebSocketSendFriendInviteRemove(userNo);
        OnlineRelay.friendDeleted = static userNo => FriendsManager.instance.OnHandleWebSocketDeleteFriend(userNo);
        OnlineRelay.isFriend = static userNo => FriendsManager.instance.IsFriend(userNo);
        PvpSeasonRelay.friendsDataStale = static () => FriendsManager.instance.isGetFriendsData = false;
        OnlineRelay.knownNickName = static userNo => FriendsManager.instance.GetDataSearchByUserServerID(userNo)?.nickName;
        OnlineRelay.isSent = static userNo => FriendsManager.instance.IsSend(userNo);
        OnlineRelay.requestFriend = static (userNo, onSuccess, onFail) =>
        {
            var friends = FriendsManager.instance;
            if (!friends.CanSendFriend())
            {
                onFail(ClientErrorType.FRIEND_SEND_REQUEST_MAX, -1);
                return;
            }
            friends.SetCategoryUpdate(true, FriendsCategory.SEND);
            friends.RequestAddFriends(userNo, onSuccess, onFail);
        };
        OnlineRelay.friendList = static list => FriendsManager.instance.FillFriendNames(list);
        OnlineRelay.friendPresence = static userNo => FriendsManager.instance.GetDataSearchByUserServerID(userNo) is { } f ? (f.isOnline, f.userLevel) : (false, 0);
        OnlineRelay.friendsStale = static () => FriendsManager.instance.IsNeedRequestGetFriends();
        OnlineRelay.requestFriends = static (onSuccess, onFail) => FriendsManager.instance.RequestGetFriends(onSuccess, onFail);
    }
}
