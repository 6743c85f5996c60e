/*
 * Checks what is known of one user (FriendsData), a friend category that holds such entries
 * (FriendsCategoryDataControl) and the friend limit. The constructor loads a small config, with a
 * 60 second expiry and 10 friends, and a level table before it initializes UserManager. The main
 * split is between SetFriendsData, which fills an entry afresh and resets what its source lacks
 * apart from a known name, and UpdateData, which changes an entry in place. Ages are measured from
 * ServerTime.utcNow, so the tests set times relative to it.
 */
using Game.App;
using Game.Data.Tables;
using Game.Features.Friends;
using Game.Net;
using Game.Tests.Data;
using Game.User;

namespace Game.Tests.User;

/// <summary>One known user's entry and one friend category.</summary>
public sealed class FriendRecordTests : IDisposable
{
    private readonly TableFixture _fx = new();

    private readonly ProviderScope _scope;

    public FriendRecordTests()
    {
        _scope = ProviderScope.Fresh();
        _fx.TableList((GameData.DataType.GAME_CONFIG, "GameConfig"), (GameData.DataType.EXPERIENCE, "Experience"));
        _fx.Table("GameConfig", "{\"Root\":{\"FriendRequestExpireSec\":60,\"FriendInitMaxCount\":10}}");
        // Level 2 has no FriendMaxUpAdd, and the 25 of level 3 takes the place of the 20 of level
        // 1 rather than joining it: 10 + 20 = 30 at levels 1 and 2, 10 + 25 = 35 at level 3.
        _fx.Table("Experience", "{\"Infos\":[{\"ID\":1,\"LevelInfos\":[{\"Level\":1,\"RequireExp\":10,\"FriendMaxUpAdd\":20},{\"Level\":2,\"RequireExp\":20},"
            + "{\"Level\":3,\"RequireExp\":30,\"FriendMaxUpAdd\":25}]}]}");
        _fx.Table("String_en", "{\"Strings\":[]}");
        _fx.Data.LoadAllRecords();
        UserManager.Instance.Initialize();
    }

    public void Dispose()
    {
        // The manager is shared and a test may have added a user or changed the level, so it is
        // started over while the tables are still loaded.
        UserManager.Instance.Initialize();
        _fx.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// The age must exceed 60: 61 expires, 60 does not. A request time outranks the server's
    /// seconds, so 59 s ago holds against 500; -1 means no age is known. The timed rows stay a
    /// second off the limit because the clock runs on between setting and checking.
    /// </summary>
    public static TheoryData<string, double?, int, bool> Expiry() => new()
    {
        // case, seconds since the request time (none: no request time), seconds the server gave, expired
        { "request time 61 s ago", 61, -1, true },
        { "request time 59 s ago", 59, 500, false },
        { "no request time, server says 61 s", null, 61, true },
        { "no request time, server says 60 s", null, 60, false },
        { "nothing known", null, -1, false },
        { "zero seconds", null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Expiry))]
    public void A_request_expires_once_older_than_the_configured_seconds(string what, double? ago, int passedSec, bool expired)
    {
        var data = new FriendsData { passedSec = passedSec };
        if (ago is { } s) data.requestTime = ServerTime.utcNow.AddSeconds(-s);
        Assert.True(expired == data.IsAutoReject(), what);
    }

    [Fact]
    public void With_an_expiry_of_zero_seconds_any_request_with_an_age_expires()
    {
        // Zero is a limit like any other, not expiry switched off: age 1 exceeds it, age 0 does
        // not. The constructor loads the config anew for the next test.
        GameData.instance.gameConfigRecord!.root.FriendRequestExpireSec = 0;
        Assert.True(new FriendsData { passedSec = 1 }.IsAutoReject());
        Assert.False(new FriendsData { passedSec = 0 }.IsAutoReject());
    }

    [Fact]
    public void An_invite_sets_its_request_clock_and_a_reset_restarts_it()
    {
        var data = new FriendsData();
        data.SetFriendsData(new Ulmo.Shared.Protocol.Friends.InviteInfo { UserNo = 5, NickName = "Ann", PassedSec = 120 });
        Assert.Equal((5L, "Ann", 120), (data.userServerID, data.nickName, data.passedSec));
        Assert.True(data.IsAutoReject());
        // Has to restart the request time as well as the seconds, since a request time 120 s old
        // would still expire the invite.
        data.ResetPassedSec();
        Assert.False(data.IsAutoReject());
        Assert.Equal(0, data.passedSec);
    }

    [Fact]
    public void Details_are_due_without_a_user_without_a_time_or_once_the_time_passed()
    {
        var data = new FriendsData { userServerID = 7 };
        Assert.True(data.NeedRemindDetail());
        var user = new UserBase();
        user.Initialize();
        // The id must equal userServerID for the entry to find this user. With the user known, the
        // details are still due because no remind time has been set.
        user.userID = 7;
        UserManager.Instance.AddUser(user);
        Assert.True(data.NeedRemindDetail());
        data.SetDetailRemindTime();
        Assert.False(data.NeedRemindDetail());
        data.detailRemindTime = ServerTime.utcNow.AddSeconds(-1);
        Assert.True(data.NeedRemindDetail());
    }

    [Fact]
    public void A_category_keeps_the_order_of_first_insertion_and_moves_expired_requests_aside()
    {
        var control = new FriendsCategoryDataControl();
        Assert.Equal(Game.Contracts.FriendsCategoryType.NONE, control.categoryType);
        Assert.False(control.ContainsKey(1));
        control.Initialize(Game.Contracts.FriendsCategoryType.RECEIVED);
        Assert.True(control.NeedRemind());
        control.SetDataTime(30);
        Assert.False(control.NeedRemind());
        control.AddData(new FriendsData { userServerID = 3, passedSec = 5 });
        control.AddData(new FriendsData { userServerID = 1, passedSec = 100 });
        control.AddData(new FriendsData { userServerID = 2, passedSec = 70 });
        // Replaces the entry of user 3 but keeps its first place. It also raises the age from 5 to
        // 200; without that, user 3 would stay when the expired ones are moved.
        control.AddData(new FriendsData { userServerID = 3, passedSec = 200, nickName = "again" });
        control.AddData(null);
        Assert.Equal(new long[] { 3, 1, 2 }, control.GetDataDicEnumerator().Select(d => d.userServerID));
        Assert.Equal("again", control.FindData(3)!.nickName);
        // Ages 200, 100 and 70 exceed 60, so the three move to removeUserList in their order and
        // the category is left empty.
        control.CheckAutoReject();
        Assert.Equal(new long[] { 3, 1, 2 }, control.removeUserList);
        Assert.Equal(0, control.GetDataCount());
        Assert.Null(control.GetDataSearchByUserServerID(1));
    }

    /// <summary>
    /// A missing name is handled per source: a MyFriendInfo update blanks it, a UserInfoDetail
    /// update keeps Old. UserInfo presence is ignored both ways: the fill ends offline although the
    /// flag is set, the update stays online although it is not.
    /// </summary>
    public static TheoryData<string, Action<FriendsData>, string, bool> Fills() => new()
    {
        // case, what reaches a record already named "Old" and online, the name it keeps, whether it stays online
        { "friend list fill without a name", d => d.SetFriendsData(new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 4 }), "Old", false },
        { "friend list update without a name", d => d.UpdateData(new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 4, Online = true }), "", true },
        { "search fill: its presence flag is not taken", d => d.SetFriendsData(new Ulmo.Shared.Protocol.Friends.UserInfo { UserNo = 4, NickName = "New", IsOnlie = true }), "New", false },
        { "search update: presence as last heard", d => d.UpdateData(new Ulmo.Shared.Protocol.Friends.UserInfo { UserNo = 4, NickName = "New" }), "New", true },
        { "detail update without a name", d => d.UpdateData(new Ulmo.Shared.Protocol.Friends.UserInfoDetail { UserNo = 4, IsOnline = false }), "Old", false },
        { "request fill without a name", d => d.SetFriendsData(new Ulmo.Shared.Protocol.Friends.InviteInfo { UserNo = 4, PassedSec = 3 }), "Old", false },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_fill_keeps_a_known_name_the_source_lacks_and_an_update_takes_the_source(string what, Action<FriendsData> apply, string nick, bool online)
    {
        var data = new FriendsData { userServerID = 4, nickName = "Old", isOnline = true, passedSec = 9, detailRemindTime = ServerTime.utcNow.AddDays(-1) };
        apply(data);
        Assert.True((nick, online) == (data.nickName, data.isOnline), what + ": " + data.nickName + " " + data.isOnline);
    }

    [Fact]
    public void A_full_fill_forgets_what_its_source_does_not_carry()
    {
        var data = new FriendsData { userServerID = 4, passedSec = 9, requestTime = ServerTime.utcNow, detailRemindTime = ServerTime.utcNow.AddDays(-1) };
        data.SetFriendsData(new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 4, NickName = "Ann" });
        // These three values mean not known. A remind time of MaxValue would not come due by the
        // clock, so NeedRemindDetail cannot rest on a plain time comparison.
        Assert.Equal((-1, DateTime.MinValue, DateTime.MaxValue), (data.passedSec, data.requestTime, data.detailRemindTime));
        var invite = new FriendsData();
        invite.UpdateData(new Ulmo.Shared.Protocol.Friends.InviteInfo { UserNo = 5, PassedSec = 120 });
        Assert.True(invite.IsAutoReject(), "an updated request keeps its clock");
        var detail = new FriendsData();
        detail.UpdateData(new Ulmo.Shared.Protocol.Friends.UserInfoDetail { UserNo = 6, NickName = "Bo" });
        Assert.NotEqual(DateTime.MaxValue, detail.detailRemindTime);
        Assert.Equal((-1L, -1), (new FriendsData().userServerID, new FriendsData().userLevel));
    }

    [Theory]
    [InlineData(3_000_000_000L, int.MaxValue)]
    [InlineData(12L, 12L)]
    public void A_rank_past_the_32_bit_range_is_stored_as_the_largest(long given, long stored)
    {
        // The rank is capped at 2,147,483,647; a plain 32-bit cast of 3,000,000,000 would give a
        // negative rank.
        var data = new FriendsData();
        data.UpdateData("Ann", 1, 2, 3, given, DateTime.MinValue);
        Assert.Equal(stored, data.pvpPrevRank);
    }

    [Theory]
    // the device's stored tier and rank, the record's tier and rank
    [InlineData(-1, -1L, 0, -1L)]
    [InlineData(3, 12L, 3, 12L)]
    [InlineData(260, 4_294_967_297L, 4, 1L)]
    public void A_met_player_keeps_a_tier_of_one_byte_and_a_rank_of_32_bits(int storedTier, long storedRank, int tier, long rank)
    {
        // Stored values are cut, not capped: 260 - 256 = 4 for the tier, and 4,294,967,297 -
        // 4,294,967,296 = 1 for the rank. A tier of -1 becomes 0, where a plain byte cast would
        // give 255.
        var data = new FriendsData();
        data.SetFriendsData(new RecentlyUserInfo { userNo = 3, nickName = "Met", titleCharTierUnlock = storedTier, pvpRank = storedRank });
        Assert.Equal((tier, rank), (data.titleCharacterTier, data.pvpPrevRank));
    }

    [Theory]
    // the player's level, the friends he may hold: the configured 10 and what the level table adds up to his level
    [InlineData(1, 30)]
    [InlineData(2, 30)]
    [InlineData(3, 35)]
    public void The_friend_limit_grows_with_the_players_level(int level, int limit)
    {
        UserManager.Instance.localUser!.SetUserLevel(level);
        Assert.Equal(limit, FriendsManager.GetMaxFriendCount());
    }
}
