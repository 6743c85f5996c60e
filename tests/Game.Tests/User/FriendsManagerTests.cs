/*
 * Drives the shared FriendsManager through server fills, web-socket events and chat updates, and
 * checks three things that must agree: the categories, the table of known users and the request
 * lists in KeyValueStore. FriendsManager, UserManager and ChatManager are reached through static
 * instances, so their state outlives a test. xUnit builds a new object of this class for each
 * test, and the constructor and Dispose set that state up and take it down again. Each test sets
 * up the friends manager itself, because one of them needs it before its start-up.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Features.Chat;
using Game.Features.Friends;
using Game.Net;
using Game.User;
using FP = Ulmo.Shared.Protocol.Friends;

namespace Game.Tests.User;

/// <summary>The friends manager's categories, stored request lists and the online service's friend events.</summary>
public sealed class FriendsManagerTests : IDisposable
{
    /// <summary>
    /// The stored request lists are keyed by this number, so the tests that build a key by hand
    /// append it and the constructor must give it to the local user.
    /// </summary>
    private const long Me = 1010;
    /// <summary>
    /// Field initialisers run before the constructor body, so this exists before UserManager is
    /// initialised. Dispose releases it only after the managers are shut down.
    /// </summary>
    private readonly Game.Tests.User.TempDataRoot _data = new();
    private readonly MemoryLogSink _log = new();

    private readonly ProviderScope _scope;

    /// <summary>
    /// The order matters: localUser is dereferenced right after Initialize, which has to provide
    /// it, and the pool for chat messages must be registered before a test sends a whisper.
    /// </summary>
    public FriendsManagerTests()
    {
        _scope = ProviderScope.Fresh();
        ObjectPoolManager.RegistObjectPool<ChatMessageData>(601);
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = Me;
        EngineLog.AddSink(_log);
    }

    /// <summary>
    /// The sink goes first, so lines logged during the shutdown are not collected. The managers are
    /// shut down before the object pools are unregistered, and the data root and provider scope go
    /// last, when nothing here calls the managers any more.
    /// </summary>
    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        FriendsManager.instance.UnInitialize();
        ChatManager.instance.UnInitialize();
        ObjectPoolManager.UnRegistObjectPools();
        UserManager.Instance.Initialize();
        _data.Dispose();
        _scope.Dispose();
    }

    private static FriendsManager Friends => FriendsManager.instance;

    private static FP.InviteInfo Invite(long id) => new() { UserNo = id, NickName = "I" + id, PassedSec = 5 };

    [Fact]
    public void Before_the_start_up_no_category_exists()
    {
        // Shut down explicitly, because the shared instance may still be initialised from
        // elsewhere. A fill in this state must neither throw nor add anything, so the count stays
        // 0.
        Friends.UnInitialize();
        Assert.True(Friends.IsNullCategroyDic(FriendsCategory.LIST));
        Assert.Equal(0, Friends.friendsCount);
        Friends.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = 1 } });
        Assert.Equal(0, Friends.friendsCount);
    }

    [Fact]
    public void A_user_listed_twice_makes_one_entry_in_the_category_and_the_table()
    {
        Friends.Initialize();
        // Three rows give one entry: the null is skipped, and the second row for user 1 overwrites
        // the nickname "a" with "b" instead of adding another entry.
        Friends.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = 1, NickName = "a" }, null!, new FP.MyFriendInfo { UserNo = 1, NickName = "b" } });
        Assert.Equal(1, Friends.friendsCount);
        Assert.Equal("b", Friends.GetDataSearchByUserServerID(1)!.nickName);
        // The logged number is the count after merging, 1, and not the 3 rows received.
        Assert.Contains(_log.Items, n => n.Text == "FriendsManager: LIST 1");
    }

    [Fact]
    public void A_friend_who_also_sent_a_request_keeps_his_presence_when_the_requests_are_filled()
    {
        Friends.Initialize();
        var login = new DateTime(2026, 3, 4, 1, 0, 0, DateTimeKind.Utc);
        Friends.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = 5, NickName = "A", Online = true, LoginTime = login } });
        // An invite row here carries no presence, so the fill must update the entry already in the
        // table. Replacing it would lose Online and LoginTime, while the nickname changes from "A"
        // to "A2" and passedSec becomes 5.
        Friends.ResetFromServer(FriendsCategory.RECEIVED, new[] { new FP.InviteInfo { UserNo = 5, NickName = "A2", PassedSec = 5 } });
        var entry = Friends.GetDataSearchByUserServerID(5)!;
        Assert.Equal((true, login, "A2", 5), (entry.isOnline, entry.loginTime, entry.nickName, entry.passedSec));
        // The category and the table hold the same object, so a change made through one is seen
        // through the other.
        Assert.Same(entry, Friends.GetDicEnumerator(FriendsCategory.LIST).Single());
    }

    /// <summary>
    /// Each number takes 8 bytes. 16 bytes give 5 and -6, while 11 bytes give just 5, the last
    /// three being dropped. Text that is not Base64 gives null and must not throw.
    /// </summary>
    public static TheoryData<string, string?, long[]?> StoredLists() => new()
    {
        { "empty", "", null },
        { "two numbers", Convert.ToBase64String(BitConverter.GetBytes(5L).Concat(BitConverter.GetBytes(-6L)).ToArray()), new long[] { 5, -6 } },
        { "trailing bytes", Convert.ToBase64String(BitConverter.GetBytes(5L).Concat(new byte[] { 1, 2, 3 }).ToArray()), new long[] { 5 } },
        { "not base64", "%%%", null },
    };

    [Theory]
    [MemberData(nameof(StoredLists))]
    public void A_stored_request_list_reads_eight_bytes_a_number(string what, string? stored, long[]? ids)
    {
        // The test writes under the key with the user number appended, but passes the bare key to
        // _LoadRequestList, which adds the number itself.
        KeyValueStore.Default.SetString(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST + Me, stored!);
        // Compares two truth values: the result must be null exactly when the row expects null.
        // The row's name is the failure message.
        Assert.True(Equals(ids == null, FriendsManager._LoadRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST) == null), what);
        if (ids != null) Assert.Equal(ids, FriendsManager._LoadRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST));
    }

    [Fact]
    public void The_sent_list_is_stored_per_user_and_an_empty_one_as_the_empty_text()
    {
        Friends.Initialize();
        // Filling the SEND category also writes the stored list, so no separate save is called.
        Friends.ResetFromServer(FriendsCategory.SEND, new[] { Invite(5), Invite(6) });
        Assert.Equal(new long[] { 5, 6 }, FriendsManager._LoadRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST));
        Friends.ResetFromServer(FriendsCategory.SEND, Array.Empty<FP.InviteInfo>());
        // The fallback "missing" tells a key that holds empty text from a key that is absent.
        Assert.Equal(string.Empty, KeyValueStore.Default.GetString(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST + Me, "missing"));
        Assert.Null(FriendsManager._LoadRequestList(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST));
    }

    [Fact]
    public void Friend_events_move_known_users_between_the_categories()
    {
        Friends.Initialize();
        Friends.ResetFromServer(FriendsCategory.SEND, new[] { Invite(5) });
        Friends.ResetFromServer(FriendsCategory.RECEIVED, new[] { Invite(6) });
        // One event does both halves of the move: 5 leaves SEND and enters LIST, which also raises
        // the "new" mark on LIST.
        Friends.OnHandleWebSocketAcceptFriend(5);
        Assert.Equal((true, false), (Friends.IsFriend(5), Friends.IsSend(5)));
        Assert.True(Friends.IsShowNew(FriendsCategory.LIST));
        Friends.OnHandleWebSocketReceiveFriendInviteRemove(6);
        Assert.False(Friends.IsReceived(6));
        // The event carries only a number. User 6 can be listed again because his entry stayed in
        // the table when he left RECEIVED.
        Friends.OnHandleWebSocketReceiveFriendInviteAdd(6);
        Assert.True(Friends.IsReceived(6));
        // No fill has mentioned 99, so the table has no entry to list and the event changes
        // nothing.
        Friends.OnHandleWebSocketReceiveFriendInviteAdd(99);
        Assert.False(Friends.IsReceived(99));
        Friends.OnHandleWebSocketDeleteFriend(5);
        Assert.False(Friends.IsFriend(5));
        // Deleting a friend takes him out of the category only; the table still knows him.
        Assert.True(Friends.IsHasData(5));
    }

    [Fact]
    public void A_request_that_leaves_its_category_leaves_the_stored_list_too()
    {
        Friends.Initialize();
        Friends.ResetFromServer(FriendsCategory.SEND, new[] { Invite(5), Invite(7) });
        Friends.ResetFromServer(FriendsCategory.RECEIVED, new[] { Invite(6) });
        // Three different ways out of a category: 5 is accepted, 7 is withdrawn and 6 is removed
        // from the received side. Each must rewrite the stored list, or the two checks below would
        // find a leftover number.
        Friends.OnHandleWebSocketAcceptFriend(5);
        Friends.OnHandleWebSocketSendFriendInviteRemove(7);
        Friends.OnHandleWebSocketReceiveFriendInviteRemove(6);
        // a request withdrawn is not taken for one accepted, nor one rejected for one still waiting, at the next fill
        Assert.Equal(string.Empty, KeyValueStore.Default.GetString(PlayerPrefsKey.FRIEND_REQUEST_SEND_LIST + Me, "missing"));
        Assert.Equal(string.Empty, KeyValueStore.Default.GetString(PlayerPrefsKey.FRIEND_RECEIVED_SEND_LIST + Me, "missing"));
        Friends.SetIsShowNew(FriendsCategory.RECEIVED, true);
        Friends.ResetFromServer(FriendsCategory.RECEIVED, new[] { Invite(8), Invite(9) });
        // With one request remaining, the list is rewritten and not just cleared: 8 and 9 become
        // 9.
        Friends.OnHandleWebSocketReceiveFriendInviteRemove(8);
        Assert.Equal(new long[] { 9 }, FriendsManager._LoadRequestList(PlayerPrefsKey.FRIEND_RECEIVED_SEND_LIST));
    }

    [Fact]
    public void A_deleted_friend_leaves_the_whisper_partners_and_so_does_every_stranger_after_them()
    {
        Friends.Initialize();
        ChatManager.instance.Initialize();
        Friends.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = 5, NickName = "A" }, new FP.MyFriendInfo { UserNo = 6, NickName = "B" }, new FP.MyFriendInfo { UserNo = 7, NickName = "C" } });
        var chat = ChatManager.instance;
        chat.AddWhisperMessage(ChatMessageType.WHISPER, 5, "A", "1", false);
        chat.AddWhisperMessage(ChatMessageType.WHISPER, 6, "B", "2", false);
        chat.AddWhisperMessage(ChatMessageType.WHISPER, 7, "C", "3", false);
        Assert.Equal(3, chat.GetWhisperSortUserIDCount());
        // The middle partner goes first and then the first one, so the list shrinks from 5, 6, 7
        // to 5, 7 and then to 7.
        Friends.OnHandleWebSocketDeleteFriend(6);
        Friends.OnHandleWebSocketDeleteFriend(5);
        Assert.Equal(new long[] { 7 }, Enumerable.Range(0, chat.GetWhisperSortUserIDCount()).Select(chat.GetWhisperSortUserIDByIndex));
    }

    [Fact]
    public void Chat_lines_note_unknown_senders_in_the_table_only_and_presence_needs_a_known_user()
    {
        Friends.Initialize();
        // A presence update never creates an entry. The same call succeeds further down, once
        // UpdateUserInfo has put user 8 in the table.
        Friends.UpdateUserOnline(8, true);
        Assert.False(Friends.IsHasData(8));
        Friends.UpdateUserInfo(8, "Cy", 12, 2, 3, 40);
        Assert.Equal(("Cy", 12, 40L), (Friends.GetDataSearchByUserServerID(8)!.nickName, Friends.GetDataSearchByUserServerID(8)!.titleCharSkinRecordID, Friends.GetDataSearchByUserServerID(8)!.pvpPrevRank));
        // The sender is in the table but in no category, so he does not count as a friend.
        Assert.Equal(0, Friends.friendsCount);
        Friends.UpdateUserOnline(8, true);
        Friends.UpdataUserNickName(8, "Cyd");
        Friends.UpdataUserTitleSkinID(8, 13, 20, 4);
        var d = Friends.GetDataSearchByUserServerID(8)!;
        Assert.Equal((true, "Cyd", 13, 20, 4), (d.isOnline, d.nickName, d.titleCharSkinRecordID, d.titleCharacterLevel, d.titleCharacterTier));
    }

    [Fact]
    public void A_category_update_asks_again_only_when_flagged_or_due()
    {
        Friends.Initialize();
        Friends.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = 1 } });
        bool done = false;
        // Nothing is flagged or due, so the callback runs before the call returns and the one
        // filled entry stays.
        Friends.RequestFriendsCategoryUpdate(FriendsCategory.LIST, () => done = true, null);
        Assert.True(done);
        Assert.Equal(1, Friends.friendsCount);
        Friends.SetCategoryUpdate(true, FriendsCategory.LIST);
        done = false;
        // flagged: fetched again (offline the list answers with its samples)
        Friends.RequestFriendsCategoryUpdate(FriendsCategory.LIST, () => done = true, null);
        // The fetch may need several frames, so they are run until the callback sets done, which
        // was cleared above so that the first call cannot satisfy this wait.
        Net.VirtualFrames.RunUntil(() => done);
        Assert.Equal(10, Friends.friendsCount);
        // A fill that was asked for does not raise the "new" mark, although an accept event does.
        Assert.False(Friends.IsShowNew(FriendsCategory.LIST));
    }
}
