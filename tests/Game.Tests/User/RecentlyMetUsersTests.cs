/*
 * Checks how players met lately are collected by RecentlyUserData, stored in the key-value store
 * under a key that ends in the user's id, and handed out by FriendsManager. Each test runs on
 * fresh providers with a local user of id 1010. Players have to be registered through Known first,
 * because ids the user manager does not know are dropped from the list. Tests then add ids and
 * look at the list in memory, at what FriendsManager loads back, or at the stored base64 text,
 * including damaged versions of it.
 */
using Engine;
using Game.App;
using Game.Features.Friends;
using Game.User;

namespace Game.Tests.User;

/// <summary>The players met lately: newest first, at most thirty, stored per user as a list of records.</summary>
public sealed class RecentlyMetUsersTests : IDisposable
{
    private const long Me = 1010;
    private readonly Game.Tests.User.TempDataRoot _data = new();
    private readonly MemoryLogSink _log = new();

    private readonly ProviderScope _scope;

    /// <summary>
    /// The user manager has to be initialized before localUser can be given its id, and that id
    /// must be set before anything is added, since it becomes part of the storage key the tests
    /// read.
    /// </summary>
    public RecentlyMetUsersTests()
    {
        _scope = ProviderScope.Fresh();
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = Me;
        FriendsManager.instance.Initialize();
        EngineLog.AddSink(_log);
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(_log);
        FriendsManager.instance.UnInitialize();
        UserManager.Instance.Initialize();
        _data.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Registers each id with the user manager, giving it a name and level worked out from the id
    /// so that a test can predict them: id 6 becomes "P6" with level 10 + 6 % 50 = 16.
    /// </summary>
    private static void Known(params long[] ids)
    {
        foreach (long id in ids)
        {
            var user = new UserBase();
            user.Initialize();
            user.ResetFromServer(id, 10 + (int)(id % 50), "P" + id);
            UserManager.Instance.AddUser(user);
        }
    }

    private static long[] Ids(RecentlyUserData data) => data.recentlyUserList!.Select(r => r.userNo).ToArray();

    [Fact]
    public void Thirty_one_players_leave_the_last_thirty_the_last_first()
    {
        var ids = Enumerable.Range(1, 31).Select(i => (long)i).ToArray();
        Known(ids);
        // The ids go in as 1 to 31 and each later one lands in front, so the list would read 31
        // down to 1. The cap of thirty drops the oldest, 1, which leaves 31 down to 2: the input
        // without its first entry, reversed.
        var data = new RecentlyUserData();
        data.AddRecentlyUserData(ids);
        Assert.Equal(ids.Skip(1).Reverse(), Ids(data));
    }

    [Fact]
    public void A_player_met_again_moves_to_the_front_and_the_user_never_joins()
    {
        Known(1, 2, 3, Me);
        var data = new RecentlyUserData();
        // Me is left out although it is registered, and 99 is left out because Known never saw it,
        // so the list now reads 2, 1. Adding 1 again moves it to the front without a second entry.
        data.AddRecentlyUserData(new long[] { 1, 2, Me, 99 });
        data.AddRecentlyUserData(new long[] { 1 });
        Assert.Equal(new long[] { 1, 2 }, Ids(data));
    }

    [Fact]
    public void The_stored_list_comes_back_per_user_through_the_friend_category()
    {
        Known(5, 6);
        var friends = FriendsManager.instance;
        friends.AddRecentlyUserList(new long[] { 5, 6 });
        Assert.Equal(2, friends.GetDataCount(FriendsCategory.RECENTLY_USER));
        // Loading after a logout makes the ids come from the store. The load replaces what is in
        // memory, as the empty result for the second account below shows.
        friends.HandleOnLogOut();
        friends.LoadRecentlyUsers();
        Assert.Equal(new long[] { 6, 5 }, friends.recentlyUserIDs);
        var six = friends.GetDataSearchByUserServerID(6)!;
        Assert.Equal(("P6", 16), (six.nickName, six.userLevel));
        Assert.Contains(_log.Items, n => n.Text == "FriendsManager: RECENTLY_USER 2");

        // another account on the device has a list of its own
        UserManager.Instance.localUser!.userID = Me + 1;
        friends.LoadRecentlyUsers();
        Assert.Empty(friends.recentlyUserIDs);
    }

    [Fact]
    public void A_refresh_that_finds_nobody_in_the_friend_data_writes_nothing()
    {
        var data = new RecentlyUserData();
        Known(5);
        data.AddRecentlyUserData(new long[] { 5 });
        // With the store emptied after the add, any key found later must come from
        // UpdateRecentlyUser. Player 5 is known to the user manager but was never put in the
        // friend data, so the refresh has nothing to update.
        KeyValueStore.Default.DeleteAll();
        data.UpdateRecentlyUser();
        Assert.Empty(KeyValueStore.Default.Keys);
    }

    /// <summary>
    /// The first value names the case in the failure message, the second is the stored text.
    /// TRUNCATE and OVERSIZE are marker words: their bytes are cut from a valid stored list, which
    /// can only be made once the test's user and store exist.
    /// </summary>
    public static TheoryData<string, string> Forged() => new()
    {
        { "not base64", "%%%" },
        { "random bytes", Convert.ToBase64String(new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }) },
        { "a string record", Convert.ToBase64String(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 1, 65, 11 }) },
        { "truncated list", "TRUNCATE" },
        { "a list claiming more entries than it holds", "OVERSIZE" },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_stored_value_that_is_not_a_list_of_ours_reads_as_an_empty_list(string what, string stored)
    {
        // Without these two registrations the add below would drop both ids, and the valid list to
        // be damaged would be empty.
        Known(5, 6);
        var good = Convert.FromBase64String(_StoredAfterAdding(5, 6));
        stored = stored switch
        {
            "TRUNCATE" => Convert.ToBase64String(good[..(good.Length / 2)]),
            "OVERSIZE" => Convert.ToBase64String(_WithSize(good, 1000)),
            _ => stored,
        };
        // Read answers null for text it cannot accept, while the load through FriendsManager turns
        // the same text into an empty list, so both levels are checked.
        Assert.Null(RecentlyUserData.Read(stored));
        KeyValueStore.Default.SetString(PlayerPrefsKey.FRIEND_RECENTLY_USERS_LIST + Me, stored);
        var friends = FriendsManager.instance;
        friends.LoadRecentlyUsers();
        Assert.True(friends.recentlyUserIDs.Count == 0, what);
    }

    /// <summary>
    /// Adding saves the list as a side effect, so the text can be fetched from the store under the
    /// user's key straight afterwards.
    /// </summary>
    private string _StoredAfterAdding(params long[] ids)
    {
        var data = new RecentlyUserData();
        data.AddRecentlyUserData(ids);
        return KeyValueStore.Default.GetString(PlayerPrefsKey.FRIEND_RECENTLY_USERS_LIST + Me);
    }

    // the list's _size sits right after its member reference: record 9, id 3, then the size
    private static byte[] _WithSize(byte[] bytes, int size)
    {
        var copy = (byte[])bytes.Clone();
        // A match needs nine bytes: one marker, four for the id and four for the size. The bound
        // keeps both the read at i + 1 and the write at i + 5 inside the array.
        for (int i = 0; i + 9 <= copy.Length; i++)
            if (copy[i] == 9 && BitConverter.ToInt32(copy, i + 1) == 3)
            {
                BitConverter.TryWriteBytes(copy.AsSpan(i + 5), size);
                return copy;
            }
        // Failing here keeps a changed layout from passing an undamaged list on to the test.
        throw new InvalidOperationException("no size found");
    }

    [Fact]
    public void The_stored_form_reads_back_field_for_field()
    {
        // The first entry holds the largest id, a name outside ASCII and a negative rank; the
        // second leaves each field at its default.
        var list = new List<RecentlyUserInfo>
        {
            new() { userNo = long.MaxValue, nickName = "영웅 Ärger", userLevel = 60, titleCharIndex = 101, titleCharLevel = 40, titleCharTierUnlock = 3, pvpGrade = 7, pvpRank = -1 },
            new(),
        };
        var stored = Convert.ToBase64String(NrbfList.Write(list));
        var read = RecentlyUserData.Read(stored)!;
        Assert.Equal(list.Select(Fields), read.Select(Fields));
    }

    /// <summary>
    /// Joins the fields into one string so that entries from two separate lists compare by content.
    /// </summary>
    private static string Fields(RecentlyUserInfo r)
        => $"{r.userNo} {r.nickName} {r.userLevel} {r.titleCharIndex} {r.titleCharLevel} {r.titleCharTierUnlock} {r.pvpGrade} {r.pvpRank}";
}
