/*
 * Puts user 1 into the clan data, the friends data, both or neither, and compares UserManager's
 * online flag and its two last-login texts with each case. A second test follows a detail request
 * that is answered from memory or passed to the server, depending on the refresh time in the
 * friends data. Users, friends and clan live in singletons that outlast a test, so the constructor
 * and Dispose both clear them, and the string table has to be loaded before a text is built.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Features.Clan;
using Game.Features.Friends;
using Game.Net;
using Game.Tests.Data;
using Game.User;

namespace Game.Tests.User;

/// <summary>Who is online and how long ago others logged in, from the clan members first and then the friends data.</summary>
public sealed class PresenceTests : IDisposable
{
    private readonly TableFixture _fx = new();

    public PresenceTests()
    {
        _fx.Table("Experience", TableFixture.MinimalExperience);
        // These three strings are the wording the cases expect. The colour tags in front of the
        // expected texts are not part of them.
        _fx.Table("String_en", """
            {"Strings":[{"ID":8161520,"Value":"Online"},{"ID":8190710,"Value":"{0}h {1}m ago"},{"ID":8190709,"Value":"{0}d {1}h ago"}]}
            """);
        _fx.TableList((GameData.DataType.EXPERIENCE, "Experience"));
        _fx.Data.LoadAllRecords();
        UserManager.Instance.Initialize();
        FriendsManager.instance.HandleOnLogOut();
        Game.Tests.Clans.ClanTestData.Leave();
    }

    public void Dispose()
    {
        FriendsManager.instance.HandleOnLogOut();
        Game.Tests.Clans.ClanTestData.Leave();
        UserManager.Instance.Initialize();
        _fx.Dispose();
    }

    /// <summary>
    /// A negative argument gives a time ahead of the server clock: Ago(-60) is one minute in the
    /// future.
    /// </summary>
    private static DateTime Ago(double seconds) => ServerTime.utcNow.AddSeconds(-seconds);

    /// <summary>
    /// A null login time is stored as DateTime.MinValue, which counts as no login time at all. The
    /// online flag can only be raised after the join, through the clan that Join returns.
    /// </summary>
    private static void Clanner(long id, bool online, DateTime? last)
    {
        var member = Game.Tests.Clans.ClanTestData.Member(id, lastLogin: last ?? DateTime.MinValue);
        var clan = Game.Tests.Clans.ClanTestData.Join(member);
        if (online) clan.clannerMgr!.ClannerOnline(id, member.NickName!, true);
    }

    private static void Friend(long id, bool online, DateTime login)
        => FriendsManager.instance.SetData(new FriendsData { userServerID = id, isOnline = online, loginTime = login });

    /// <summary>
    /// Set-ups are delegates so that Ago reads the clock when the case runs, not when the list is
    /// built. The rows at 29.5 s and 30.5 s enclose the 30-second limit below which a recent login
    /// counts as online. The 5 spare seconds in the longer times keep the text steady while the
    /// test runs: 5 h 7 min 5 s stays "07m" for another 55 s. The friend-only text ignores clan
    /// data and leaves its first number unpadded, "5h" against "05h".
    /// </summary>
    public static TheoryData<string, Action, bool, string, string> Cases => new()
    {
        // case, set-up, online, last-login text, friend-only text
        { "clan member flagged online", () => Clanner(1, true, null), true, "[006CFFFF]Online", "" },
        { "clan member 29.5 s ago", () => Clanner(1, false, Ago(29.5)), true, "[006CFFFF]Online", "" },
        { "clan member 30.5 s ago", () => Clanner(1, false, Ago(30.5)), false, "[212530FF]00h 00m ago", "" },
        { "clan member in the future", () => Clanner(1, false, Ago(-60)), true, "[006CFFFF]Online", "" },
        { "clan member without a login time", () => Clanner(1, false, null), false, "", "" },
        { "clan member wins over a friend entry", () => { Clanner(1, false, null); Friend(1, true, DateTime.MinValue); }, false, "", "[006CFFFF]Online" },
        { "friend without a login time, flagged", () => Friend(1, true, DateTime.MinValue), true, "[006CFFFF]Online", "[006CFFFF]Online" },
        { "friend without a login time, offline", () => Friend(1, false, DateTime.MinValue), false, "", "" },
        { "friend 5 h 7 min ago", () => Friend(1, false, Ago(5 * 3600 + 7 * 60 + 5)), false, "[212530FF]05h 07m ago", "[212530FF]5h 07m ago" },
        { "friend 23 h 59 min ago", () => Friend(1, false, Ago(23 * 3600 + 59 * 60 + 5)), false, "[212530FF]23h 59m ago", "[212530FF]23h 59m ago" },
        { "friend 1 day ago", () => Friend(1, false, Ago(24 * 3600 + 5)), false, "[212530FF]01d 00h ago", "[212530FF]1d 00h ago" },
        { "friend flagged online an hour after login", () => Friend(1, true, Ago(3600)), true, "[006CFFFF]Online", "[006CFFFF]Online" },
        { "nobody", () => { }, false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Presence_and_last_login_texts(string name, Action setUp, bool online, string text, string friendText)
    {
        setUp();
        var users = UserManager.Instance;
        Assert.True(online == users.IsOnline(1), name);
        var sb = new StringBuilderBinder(64);
        users.GetLastLoginTime(1, sb);
        Assert.Equal(text, sb.bindedString);
        sb.Clear();
        users.GetFriendLastLoginTime(1, sb);
        Assert.Equal(friendText, sb.bindedString);
        // Has no assertion after it: a null builder must simply not throw.
        users.GetLastLoginTime(1, null);
    }

    [Fact]
    public void User_details_come_from_memory_while_fresh_and_need_the_network_otherwise()
    {
        var users = UserManager.Instance;
        // Offline, a request that goes to the server ends in NEED_NETWORK with -1, so that failure
        // shows that memory did not answer.
        NetworkManager.instance.isNetworkMode = false;
        UserBase? got = null;
        (ClientErrorType, int)? failed = null;

        // not held: the friends manager asks the server, which offline is nobody
        users.RequestUserInfoDetail(7, u => got = u, (k, c) => failed = (k, c));
        Assert.Equal((ClientErrorType.NEED_NETWORK, -1), failed);
        Assert.Null(got);

        // held, with details refreshed a moment ago: answered at once
        var user = new UserBase();
        user.Initialize();
        user.userID = 7;
        users.AddUser(user);
        var data = new FriendsData { userServerID = 7 };
        data.SetDetailRemindTime();
        FriendsManager.instance.SetData(data);
        failed = null;
        users.RequestUserInfoDetail(7, u => got = u, (k, c) => failed = (k, c));
        Assert.Same(user, got);
        Assert.Null(failed);

        // the refresh time passed: asked again
        data.detailRemindTime = ServerTime.utcNow.AddSeconds(-1);
        // Cleared because the earlier success left the user here, which would hide a wrong answer
        // from memory.
        got = null;
        users.RequestUserInfoDetail(7, u => got = u, (k, c) => failed = (k, c));
        Assert.Null(got);
        Assert.Equal((ClientErrorType.NEED_NETWORK, -1), failed);
    }
}
