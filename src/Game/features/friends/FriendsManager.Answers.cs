/*
 * Answers the IFriends contract with explicit interface members, so callers in other folders
 * depend on the contract and not on the manager. Most members pass straight on to one of the
 * manager's methods. Lookups of a single user read the table of all known users, so finding
 * someone there does not prove a friendship. Pushes about presence, names, titles and invitations
 * also enter here and go on to the handlers that change the stored data.
 */
using Game.Contracts;
using Game.Net;
using Game.UI.Framework;
using Game.User;

namespace Game.Features.Friends;

// What the other folders ask of the friend list; the counts, the requests and the list questions are the manager's
// own public ones.
public sealed partial class FriendsManager : IFriends
{
    // the friend list of a party-clear report, reused from one report to the next (the report reads it at once)
    private readonly List<FriendsData> friendsDataList = new();
    private readonly List<long> _friendUserIDList = new();

    /// <summary>
    /// Fills and returns the same list on each call, so a caller must read or copy it before the
    /// next call.
    /// </summary>
    IReadOnlyList<long> IFriends.FriendUserIDs()
    {
        friendsDataList.Clear();
        GetCategoryFriendsDataArray(FriendsCategory.LIST, friendsDataList);
        _friendUserIDList.Clear();
        foreach (var friend in friendsDataList) _friendUserIDList.Add(friend.userServerID);
        // Emptied again so that this scratch list does not keep FriendsData objects alive between
        // calls.
        friendsDataList.Clear();
        return _friendUserIDList;
    }

    string? IFriends.KnownNickName(long userNo) => GetDataSearchByUserServerID(userNo)?.nickName;

    /// <summary>
    /// Null means the total table has no such user; one it knows but the user model lacks gives an
    /// empty string.
    /// </summary>
    string? IFriends.FriendNickname(long userNo) => GetDataSearchByUserServerID(userNo) == null ? null : UserManager.Instance.FindUser(userNo)?.nickName ?? string.Empty;

    (bool online, int level) IFriends.PresenceOf(long userNo) => GetDataSearchByUserServerID(userNo) is { } f ? (f.isOnline, f.userLevel) : (false, 0);

    void IFriends.RequestFriend(long userNo, Action onSuccess, Action<ClientErrorType, int> onFail)
    {
        if (!CanSendFriend())
        {
            onFail(ClientErrorType.FRIEND_SEND_REQUEST_MAX, -1);
            return;
        }
        // Raised for known users too, where RequestAddFriends raises it only for unknown ones, so
        // the next category update fetches the sent requests.
        SetCategoryUpdate(true, FriendsCategory.SEND);
        RequestAddFriends(userNo, onSuccess, onFail);
    }

    void IFriends.UserOnline(long userNo, bool online) => UpdateUserOnline(userNo, online);

    void IFriends.UserNickName(long userNo, string nickName) => UpdataUserNickName(userNo, nickName);

    void IFriends.UserTitle(long userNo, int titleSkinID, int titleCharLevel, byte titleCharTier) => UpdataUserTitleSkinID(userNo, titleSkinID, titleCharLevel, titleCharTier);

    /// <summary>
    /// Unlike the three pushes above, this one makes an entry when the user is unknown.
    /// </summary>
    void IFriends.UserInfo(long userNo, string nickName, int titleSkinID, byte titleCharTier, byte prevPvpGrade, long prevPvpRank)
        => UpdateUserInfo(userNo, nickName, titleSkinID, titleCharTier, prevPvpGrade, prevPvpRank);

    void IFriends.ReceiveInviteAdded(long userNo) => OnHandleWebSocketReceiveFriendInviteAdd(userNo);

    void IFriends.ReceiveInviteRemoved(long userNo) => OnHandleWebSocketReceiveFriendInviteRemove(userNo);

    void IFriends.FriendAccepted(long userNo) => OnHandleWebSocketAcceptFriend(userNo);

    void IFriends.SendInviteRemoved(long userNo) => OnHandleWebSocketSendFriendInviteRemove(userNo);

    void IFriends.FriendDeleted(long userNo) => OnHandleWebSocketDeleteFriend(userNo);

    void IFriends.OpenCompanionLayer(UILayerType openLayer) => UILayerLobbyCompanion.OpenCompanionLayer(openLayer);

    void IFriends.ResetCompanion()
    {
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_COMPANION) is UILayerLobbyCompanion companion) companion.Reset();
    }

    /// <summary>
    /// Makes IsNeedRequestGetFriends answer true even inside its 30 second window.
    /// </summary>
    void IFriends.MarkSeasonDataStale() => isGetFriendsData = false;

    UserCardInfo? IFriends.FriendCardOf(long userID) => FriendsUserCard.CardOf(GetDataSearchByUserServerID(userID));
}
