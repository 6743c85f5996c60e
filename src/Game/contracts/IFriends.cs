using Game.App;
using Game.Net;
using Game.UI.Framework;

namespace Game.Contracts;

/// <summary>
/// What the other folders ask of the friend list: who is a friend or asked to be one, their names and presence, the
/// requests and the online service's presence and friend events it takes.
/// </summary>
[Contract("features/friends")]
public interface IFriends
{
    /// <summary>Whether any friends list has something new (the lobby's menus light their dots).</summary>
    bool IsShowNew();

    /// <summary>How many friends the list holds.</summary>
    int friendsCount { get; }

    /// <summary>The user numbers of the friends held.</summary>
    IReadOnlyList<long> FriendUserIDs();

    /// <summary>Fills the list with the friends held (user number, nickname), the most recently seen first.</summary>
    void FillFriendNames(List<(long, string)> list);

    bool IsFriend(long userNo);

    /// <summary>Whether a friend request to the user waits for an answer.</summary>
    bool IsSend(long userNo);

    /// <summary>The nickname the list holds for a user; none when it holds none.</summary>
    string? KnownNickName(long userNo);

    /// <summary>A friend's name as the user list knows it (empty when unknown); none for a user who is no friend.</summary>
    string? FriendNickname(long userNo);

    /// <summary>A friend's presence as the list holds it (online, level); not a friend: offline, 0.</summary>
    (bool online, int level) PresenceOf(long userNo);

    /// <summary>Whether another friend request may be sent (the open requests are below their limit).</summary>
    bool CanSendFriend();

    /// <summary>Sends a friend request to the user when the open requests allow one; else fails with the request limit.</summary>
    void RequestFriend(long userNo, Action onSuccess, Action<ClientErrorType, int> onFail);

    /// <summary>Sends a friend request to the user.</summary>
    void RequestAddFriends(long userNo, Action? onSuccess, Action<ClientErrorType, int>? onFail);

    /// <summary>Whether the list is missing or old enough to be asked for again.</summary>
    bool IsNeedRequestGetFriends();

    /// <summary>Asks the game server for the friend list.</summary>
    void RequestGetFriends(Action? onSuccess, Action<ClientErrorType, int>? onFail);

    /// <summary>Asks for another player's hero in detail (user, hero server id).</summary>
    void RequestCharacterInfoDetail(long userNo, long characterServerID, Action<long>? onSuccess, Action<ClientErrorType, int>? onFail);

    /// <summary>A user came online or left.</summary>
    void UserOnline(long userNo, bool online);

    void UserNickName(long userNo, string nickName);

    /// <summary>A user's title: skin, hero level, tier.</summary>
    void UserTitle(long userNo, int titleSkinID, int titleCharLevel, byte titleCharTier);

    /// <summary>What a chat line tells of its sender.</summary>
    void UserInfo(long userNo, string nickName, int titleSkinID, byte titleCharTier, byte prevPvpGrade, long prevPvpRank);

    void ReceiveInviteAdded(long userNo);

    void ReceiveInviteRemoved(long userNo);

    void FriendAccepted(long userNo);

    void SendInviteRemoved(long userNo);

    void FriendDeleted(long userNo);

    /// <summary>Opens the battle supporter choice over a mission screen, which it refreshes when a supporter is chosen.</summary>
    void OpenCompanionLayer(UILayerType openLayer);

    /// <summary>Drops the battle supporter chosen in the supporter choice (its screen was left, or a game starts without one).</summary>
    void ResetCompanion();

    /// <summary>A PvP season ended: the friend list, which shows the friends' grades, is fetched again on its next visit.</summary>
    void MarkSeasonDataStale();

    /// <summary>The friend entry of a user as a player card shows it; none for a user the friend lists do not hold.</summary>
    UserCardInfo? FriendCardOf(long userID);
}
