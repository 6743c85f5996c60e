/*
 * Feeds notices straight into a WebSocketProtocolHandler, with no hub behind it, and reads the
 * outcome back from the ChatManager and FriendsManager singletons. Further tests check the
 * argument converters, the hub address, the group keys and the calls of WebSocketNetworkManager
 * while no connection exists. The stores outlive a test, so the constructor sets them up for each
 * case and Dispose takes them down again. The tests share two users: 1010 is the local player and
 * 77 the friend whose notices arrive.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Features.Chat;
using Game.Features.Friends;
using Game.Features.Online;
using Game.User;
using static Game.Features.Online.WebSocketServiceSample;

namespace Game.Tests.Net;

/// <summary>The application's handler hands each notice and event to the store that owns it.</summary>
public sealed class OnlineDispatchTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the data root exists by the time
    /// the options are loaded there.
    /// </summary>
    private readonly Game.Tests.User.TempDataRoot _data = new();
    private const long Me = 1010;
    private readonly WebSocketProtocolHandler _handler = new();

    /// <summary>
    /// Opened in the constructor and not in an initializer, which would run ahead of World.Reset.
    /// </summary>
    private readonly ProviderScope _scope;

    /// <summary>
    /// The order matters: the message pool is registered before the chat starts, localUser is there
    /// only once UserManager is initialized, and friend 77 is put in after FriendsManager has
    /// started.
    /// </summary>
    public OnlineDispatchTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        ObjectPoolManager.RegistObjectPool<ChatMessageData>(601);
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = Me;
        // the chat's counters follow the notice options, which an earlier test may have left switched off
        OptionManager.instance.UserOptionLoad();
        ChatManager.instance.Initialize();
        FriendsManager.instance.Initialize();
        FriendsManager.instance.SetData(new FriendsData { userServerID = 77 });
    }

    /// <summary>
    /// Runs after each test case, in roughly the reverse order of the setup: the managers shut down
    /// while the data root, the pool and the provider scope still exist.
    /// </summary>
    public void Dispose()
    {
        ChatManager.instance.UnInitialize();
        FriendsManager.instance.UnInitialize();
        _data.Dispose();
        ObjectPoolManager.UnRegistObjectPools();
        _scope.Dispose();
    }

    private static ChatManager Chat => ChatManager.instance;

    /// <summary>
    /// Flattens each stored line to "type sender text", such as "CHANNEL 77 hi", in buffer order.
    /// Nickname, title, tier, grade and rank are left out, so no test here compares them.
    /// </summary>
    private static string[] Lines(ChatManager.ChatCategory category)
        => Enumerable.Range(0, Chat.GetChatDataCount(category)).Select(i => Chat.GetChatMessageData(i, category)!).Select(l => $"{l.messageType} {l.sendUserID} {l.message}").ToArray();

    /// <summary>
    /// Each row holds a label, the notice, the buffer it belongs to, the lines expected there and
    /// the lines expected in ALL. A whisper leaves ALL empty, and a system line has sender 0. In
    /// the last row the opening bracket of "[ff0000]red" is stored as "[[]", so a player's text
    /// cannot act as colour markup.
    /// </summary>
    public static TheoryData<string, Action<WebSocketProtocolHandler>, ChatManager.ChatCategory, string[], string[]> Lines_of_the_service() => new()
    {
        { "channel line", h => h.OnChatMsg(77, "Ann", 3, 1, 2, 40, "hi"), ChatManager.ChatCategory.CHANNEL, new[] { "CHANNEL 77 hi" }, new[] { "CHANNEL 77 hi" } },
        { "clan line", h => h.OnClanMsg(77, "Ann", 3, 1, 2, 40, "clan hi"), ChatManager.ChatCategory.CLAN, new[] { "CLAN 77 clan hi" }, new[] { "CLAN 77 clan hi" } },
        { "whisper", h => h.OnReceiveFromUser(77, "Ann", "psst"), ChatManager.ChatCategory.WHISPER, new[] { "WHISPER 77 psst" }, Array.Empty<string>() },
        { "system notice", h => h.OnSystemMsg("server restarts"), ChatManager.ChatCategory.SYSTEM, new[] { "SYSTEM 0 server restarts" }, new[] { "SYSTEM 0 server restarts" } },
        { "markup of another player", h => h.OnChatMsg(77, "Ann", 3, 1, 2, 40, "[ff0000]red"), ChatManager.ChatCategory.CHANNEL, new[] { "CHANNEL 77 [[]ff0000]red" }, new[] { "CHANNEL 77 [[]ff0000]red" } },
    };

    [Theory]
    [MemberData(nameof(Lines_of_the_service))]
    public void Each_line_lands_in_its_buffer_and_in_all_unless_a_whisper(string what, Action<WebSocketProtocolHandler> act, ChatManager.ChatCategory category, string[] expected, string[] inAll)
    {
        act(_handler);
        // Compares the whole buffer, so an extra or missing line fails too; the label tells which
        // row it was.
        Assert.True(expected.SequenceEqual(Lines(category)), what);
        Assert.Equal(inAll, Lines(ChatManager.ChatCategory.ALL));
    }

    [Fact]
    public void A_whisper_marks_its_known_sender_online_before_the_line_is_stored()
    {
        _handler.OnReceiveFromUser(77, "Ann", "psst");
        // The lookup finds an entry only because the constructor stored a friend with id 77.
        Assert.True(FriendsManager.instance.GetDataSearchByUserServerID(77)!.isOnline);
        Assert.Equal(1, Chat.GetNewChatCount(ChatMessageType.WHISPER));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clan_presence_updates_the_friend_data(bool online)
    {
        if (online) _handler.OnClannerOnline(77, "Ann");
        else
        {
            // Set online first, so that the offline notice has something to change; otherwise a
            // handler that did nothing could pass.
            FriendsManager.instance.GetDataSearchByUserServerID(77)!.isOnline = true;
            _handler.OnClannerOffline(77, "Ann");
        }
        Assert.Equal(online, FriendsManager.instance.GetDataSearchByUserServerID(77)!.isOnline);
    }

    [Fact]
    public void A_channel_join_holds_the_channel_and_a_move_clears_only_the_channel_lines()
    {
        _handler.OnChatChannelJoin("en", 3);
        _handler.OnChatMsg(77, "Ann", 3, 1, 2, 40, "hi");
        _handler.OnSystemMsg("notice");
        // Joining the channel already held, en 3, keeps its line, and so does the failed join
        // below. Only the move to en 5 empties the channel buffer, and it takes "hi" out of ALL
        // while the system notice stays.
        _handler.OnChatChannelJoin("en", 3);
        Assert.Single(Lines(ChatManager.ChatCategory.CHANNEL));
        _handler.OnChatChannelFailJoin("en", 3);
        Assert.Single(Lines(ChatManager.ChatCategory.CHANNEL));
        _handler.OnChatChannelJoin("en", 5);
        Assert.Empty(Lines(ChatManager.ChatCategory.CHANNEL));
        Assert.Equal(new[] { "SYSTEM 0 notice" }, Lines(ChatManager.ChatCategory.ALL));
        Assert.Equal(("en", 5), (Chat.countryCode, Chat.channel));
    }

    [Fact]
    public void A_close_without_a_connection_object_plans_nothing()
    {
        _handler.OnClose(false);
        Assert.Null(WebSocketNetworkManager.instance.webSocket);
    }

    /// <summary>
    /// "drop" stands for a conversion that threw and "none" for a null short?. Range decides for
    /// the narrow types: 200 fits a byte and 300 does not, 8080 fits a ushort and 70000 does not.
    /// Null becomes the type's zero, false, empty or minimum value; only short? keeps it apart from
    /// 0.
    /// </summary>
    public static TheoryData<object?, string, object> Arguments() => new()
    {
        { 5L, "long", 5L }, { "12", "long", 12L }, { null, "long", 0L }, { 7L, "int", 7 }, { "x", "int", "drop" },
        { 300L, "byte", "drop" }, { 200L, "byte", (byte)200 }, { true, "bool", true }, { null, "bool", false },
        { null, "string", "" }, { 42L, "string", "42" }, { 70000L, "ushort", "drop" }, { 8080L, "ushort", (ushort)8080 },
        { null, "short?", "none" }, { 12L, "short?", (short)12 },
        { "2026-03-01T12:00:00Z", "date", new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc) }, { null, "date", DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Event_arguments_convert_to_the_listed_types(object? value, string type, object expected)
    {
        object? read;
        try
        {
            // Each result is boxed as its own type. An empty short? boxes to null, which is then
            // replaced by "none".
            read = type switch
            {
                "long" => L(value), "int" => I(value), "byte" => B(value), "bool" => Bool(value), "string" => S(value),
                "ushort" => US(value), "short?" => (object?)OptShort(value) ?? "none", "date" => D(value), _ => throw new ArgumentException(type),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            // Only these three exceptions count as a dropped argument; an unknown type name throws
            // ArgumentException and fails the test.
            read = "drop";
        }
        Assert.Equal(expected, read);
    }

    [Fact]
    public void A_date_without_a_zone_counts_as_device_local_time()
    {
        // The expected value comes from the machine's own zone, so the test holds anywhere: at
        // UTC+9, 12:00 becomes 03:00 UTC. Kind is checked separately because DateTime equality
        // ignores it.
        var local = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(local.ToUniversalTime(), D("2026-03-01T12:00:00"));
        Assert.Equal(DateTimeKind.Utc, D("2026-03-01T12:00:00").Kind);
    }

    [Theory]
    [InlineData("https://game.example.com/hubs/", true)]
    [InlineData("http://127.0.0.1:5000/hubs/", true)]
    [InlineData("http://localhost:5000/hubs/", true)]
    [InlineData("http://[::1]:5000/hubs/", true)]
    [InlineData("http://game.example.com/hubs/", false)]
    [InlineData("http://10.0.0.5/hubs/", false)]
    [InlineData("not an address", false)]
    public void The_session_id_travels_encrypted_or_on_this_machine_only(string serverHubs, bool opens)
    {
        var address = HubAddress(serverHubs, Me);
        Assert.Equal(opens, address != null);
        if (address != null) Assert.EndsWith("hubs/Chatting?uid=1010", address.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://game.example.com/", "http://game.example.com/hubs/")]
    [InlineData("http://game.example.com", "http://game.example.com/hubs/")]
    public void The_hub_address_follows_the_server_address(string server, string hubs)
    {
        // With or without a trailing slash, the server address gives exactly one slash before
        // "hubs/".
        WebSocketNetworkManager.instance.SetWebServerServerURI(server);
        Assert.Equal(hubs, WebSocketNetworkManager.instance.serverURI);
    }

    [Fact]
    public void Group_keys()
    {
        // The channel key joins country and number, so en and 3 give ct_en_3; the country key has
        // no number.
        Assert.Equal(("ct_en_3", "ctr_en", "cl_1234"), (GroupKeyMaker.MakeChattingGroupKey("en", 3), GroupKeyMaker.MakeCountryGroupKey("en"), GroupKeyMaker.MakeClanNoGroupKey(1234)));
    }

    [Fact]
    public void Forwarding_without_a_connection_does_nothing()
    {
        var manager = WebSocketNetworkManager.instance;
        // Disconnecting first makes sure no connection is left, and an exception from any call
        // that follows fails the test. The state is read after UnInitialize.
        manager.DisConnect();
        manager.SendChatMsg("x", 1, 1, 1, 1);
        manager.ClanOnline(5);
        manager.ChangeNickName("n");
        manager.ReConnect();
        manager.Update();
        manager.UnInitialize();
        Assert.False(manager.isNetworkMode);
        Assert.Equal(0, manager.PingTicks());
    }
}
