using Game.App;

namespace Game.Net;

/// <summary>A channel or clan line the online service delivered: the sender as chat lines show them, then the text.</summary>
public delegate void OnlineChatLine(long fromUserNo, string fromNick, int titleCharIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank, string msg);

/// <summary>A line the player sends on a hub channel, with the sender values the other players' lines show.</summary>
public delegate void OnlineChatSend(string msg, int titleCharIndex, byte titleCharTier, byte prevPvpGrade, long prevPvpRank);

/// <summary>What a chat line tells the friend data about its sender.</summary>
public delegate void OnlineUserInfo(long userNo, string nickName, int titleSkinID, byte titleCharTier, byte prevPvpGrade, long prevPvpRank);

/// <summary>
/// Where the online service, the chat store and the friend data meet. Each of the three is a feature of its own
/// and names no other; each installs here what it offers and calls here what it needs of the others.
/// </summary>
public static class OnlineRelay
{
    // ---- offered by the chat store ----
    /// <summary>On every connection: asks for a random channel when none is held.</summary>
    [Seam("features/chat")] public static Action firstChannelJoin = null!;
    /// <summary>A channel join is about to be asked of the service.</summary>
    [Seam("features/chat")] public static Action channelJoinAsked = null!;
    [Seam("features/chat")] public static Action<string, int> channelJoined = null!;
    [Seam("features/chat")] public static Action<string, int> channelJoinFailed = null!;
    [Seam("features/chat")] public static OnlineChatLine channelLine = null!;
    [Seam("features/chat")] public static OnlineChatLine clanLine = null!;
    /// <summary>Another player's whisper: sender, nickname, text.</summary>
    [Seam("features/chat")] public static Action<long, string, string> whisperReceived = null!;
    [Seam("features/chat")] public static Action<string> systemMessage = null!;
    /// <summary>The known names changed: whisper partners whose name is no longer known leave the partner list.</summary>
    [Seam("features/chat")] public static Action refreshChatData = null!;
    /// <summary>Hands each sender of the lines held, oldest line first, to the callback (one call per line).</summary>
    [Seam("features/chat")] public static Action<Action<long>> chatSenders = null!;
    /// <summary>Opens the chat on a private talk with a friend or clan member (the user number).</summary>
    [Seam("features/chat")] public static Action<long> openWhisper = null!;
    /// <summary>Whether a nickname is on the chat's block list.</summary>
    [Seam("features/chat")] public static Func<string, bool> isBlockedUser = null!;
    /// <summary>Blocks a nickname in the chat; false when the list is full or holds it already.</summary>
    [Seam("features/chat")] public static Func<string, bool> addBlockUser = null!;
    /// <summary>Opens another player's profile popup (the user number).</summary>
    [Seam("features/profile")] public static Action<long> openUserDetail = null!;
    /// <summary>Another player's detail without the PvP challenge buttons (a co-op party member's).</summary>
    [Seam("features/profile")] public static Action<long> openUserDetailWithoutMatch = null!;
    /// <summary>Invites another player (the user number) to a friendly real-time match, waiting in the matching popup.</summary>
    [Seam("features/pvp")] public static Action<long> inviteToFriendlyMatch = null!;

    // ---- offered by the friend data ----
    [Seam("features/friends")] public static Action<long, bool> userOnline = null!;
    [Seam("features/friends")] public static Action<long, string> userNickName = null!;
    /// <summary>User, title skin, title hero level, tier.</summary>
    [Seam("features/friends")] public static Action<long, int, int, byte> userTitle = null!;
    [Seam("features/friends")] public static OnlineUserInfo userInfo = null!;
    [Seam("features/friends")] public static Action<long> receiveInviteAdded = null!;
    [Seam("features/friends")] public static Action<long> receiveInviteRemoved = null!;
    [Seam("features/friends")] public static Action<long> friendAccepted = null!;
    [Seam("features/friends")] public static Action<long> sendInviteRemoved = null!;
    [Seam("features/friends")] public static Action<long> friendDeleted = null!;
    [Seam("features/friends")] public static Func<long, bool> isFriend = null!;
    /// <summary>The nickname the friend data holds for a user; null when it holds none.</summary>
    [Seam("features/friends")] public static Func<long, string?> knownNickName = null!;
    /// <summary>Whether a friend request to the user is waiting for an answer.</summary>
    [Seam("features/friends")] public static Func<long, bool> isSent = null!;
    /// <summary>Sends a friend request to the user: user number, success, failure.</summary>
    [Seam("features/friends")] public static Action<long, Action, Action<ClientErrorType, int>> requestFriend = null!;
    /// <summary>Fills the list with the friends held (user number, nickname), the most recently seen first.</summary>
    [Seam("features/friends")] public static Action<List<(long, string)>> friendList = null!;
    /// <summary>Whether the friend list held is missing or old enough to be asked for again.</summary>
    /// <summary>A friend's presence as the friend list holds it (online, level); not a friend: offline, 0.</summary>
    [Seam("features/friends")] public static Func<long, (bool online, int level)> friendPresence = null!;
    [Seam("features/friends")] public static Func<bool> friendsStale = null!;
    /// <summary>Asks the game server for the friend list (success, failure with its error and code).</summary>
    [Seam("features/friends")] public static Action<Action, Action<ClientErrorType, int>> requestFriends = null!;

    // ---- offered by the online service ----
    [Seam("features/online")] public static OnlineChatSend sendChatMsg = null!;
    [Seam("features/online")] public static OnlineChatSend sendClanChatMsg = null!;
    /// <summary>Asks for another chat channel: language, new language, channel held, new channel.</summary>
    [Seam("features/online")] public static Action<string, string, int, int> chatChoiceJoin = null!;
    /// <summary>Sends a PvP invitation: from, nickname, to, match server address and port.</summary>
    [Seam("features/online")] public static Action<long, string, long, string, ushort> pvpInviteUser = null!;
    /// <summary>Withdraws a PvP invitation: from, to.</summary>
    [Seam("features/online")] public static Action<long, long> pvpInviteCancel = null!;
    /// <summary>Tells an inviter its invitation was taken up: from, to.</summary>
    [Seam("features/online")] public static Action<long, long> pvpInviteConfirm = null!;
    /// <summary>Refuses a PvP invitation: from, nickname, to, reason.</summary>
    [Seam("features/online")] public static Action<long, string, long, int> pvpInviteReject = null!;
    /// <summary>Sends a co-op party invitation: from, nickname, to, party server address and port, party index, match id.</summary>
    [Seam("features/online")] public static Action<long, string, long, string, ushort, int, int> partyInviteUser = null!;
    /// <summary>Withdraws a co-op party invitation: from, to.</summary>
    [Seam("features/online")] public static Action<long, long> partyInviteCancel = null!;
    /// <summary>Refuses a co-op party invitation: from, nickname, to, reason.</summary>
    [Seam("features/online")] public static Action<long, string, long, int> partyInviteReject = null!;

    // ---- online events handed to their features ----
    /// <summary>A party invitation event of the online service (co-op).</summary>
    [Seam("features/velmora")]
    public static Action<string, object?[]>? partyInviteEvent;
    /// <summary>A PvP invitation or ranking event of the online service.</summary>
    [Seam("features/pvp")]
    public static Action<string, object?[]>? pvpEvent;
    /// <summary>A friend request was answered (the user number): the lobby notice list shows it.</summary>
    [Seam("features/notice")]
    public static Action<long>? friendRequestResultNotice;
    /// <summary>A friend request arrived: the lobby notice list shows it.</summary>
    [Seam("features/notice")]
    public static Action? friendReceivedNotice;
    /// <summary>A friend more is held: the friend-holding quests count it.</summary>
    [Seam("features/quest")]
    public static Action? friendHeld;
}
