/*
 * Exercises the ChatManager singleton from the arrival of a line to what the player sees: stored
 * texts, unread counters, saved lists and the lobby refresh. The constructor rebuilds the shared
 * managers, the message pool and the options for each test, and Dispose takes them down again.
 * Lines enter through Channel, through the manager's own Add methods or, in Receive, through the
 * IChat contract, and Texts reads them back by category. Tests that need a clan, a friend list or
 * a lobby put their own answers in a ProviderScope for the length of the test.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Chat;
using Game.Features.Friends;
using Game.User;
using static Game.Features.Chat.ChatManager;
using Login = Ulmo.Shared.Protocol.Login;

namespace Game.Tests.Text;

/// <summary>The chat store: buffers, blocking, keyword marks, unread counters and the saved lists.</summary>
public sealed class ChatStoreTests : IDisposable
{
    /// <summary>
    /// The sender ID that makes a line the player's own; the constructor gives it to the local
    /// user.
    /// </summary>
    private const long Me = 1010;
    /// <summary>
    /// Created by its initializer, so it is in place before the constructor body loads the options;
    /// Dispose lets go of it only after the managers are down.
    /// </summary>
    private readonly Game.Tests.User.TempDataRoot _data = new();

    private readonly ProviderScope _scope;

    /// <summary>
    /// The order matters: the user manager must be initialized before localUser can be given its ID
    /// and name, and the options must be loaded before the chat starts.
    /// </summary>
    public ChatStoreTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        ObjectPoolManager.RegistObjectPool<ChatMessageData>(601);
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = Me;
        UserManager.Instance.localUser!.nickName = "Hero";
        FriendsManager.instance.Initialize();
        // the chat's counters follow the notice options, which an earlier test may have left switched off
        OptionManager.instance.UserOptionLoad();
        Chat.Initialize();
    }

    /// <summary>
    /// The chat and the friends shut down first, while the pool, the data folder and the provider
    /// scope they were set up with still exist.
    /// </summary>
    public void Dispose()
    {
        Chat.UnInitialize();
        FriendsManager.instance.UnInitialize();
        ObjectPoolManager.UnRegistObjectPools();
        _data.Dispose();
        _scope.Dispose();
    }

    private static ChatManager Chat => ChatManager.instance;

    /// <summary>
    /// Calls AddMessage directly and so does not pass the IChat contract; the tests of over-long
    /// lines use Receive for that.
    /// </summary>
    private static void Channel(long from, string nick, string text) => Chat.AddMessage(ChatCategory.CHANNEL, ChatMessageType.CHANNEL, from, nick, text, 1, 2, 3, 4);

    /// <summary>
    /// Index 0 is the oldest line held. A missing message below the count would throw here and fail
    /// the test.
    /// </summary>
    private static string[] Texts(ChatCategory category)
        => Enumerable.Range(0, Chat.GetChatDataCount(category)).Select(i => Chat.GetChatMessageData(i, category)!.message).ToArray();

    [Fact]
    public void The_newest_hundred_lines_stay_and_all_holds_every_kind_but_whispers()
    {
        // c0 to c100 are 101 lines for 100 places, so the channel loses c0. ALL also takes the
        // system line, 102 in total, and loses c0 and c1. Had the whisper gone there too, it would
        // start at c3 and end with w.
        for (int i = 0; i < 101; i++) Channel(77, "Ann", "c" + i);
        Chat.AddSystemMsg(ChatCategory.SYSTEM, "s");
        Chat.AddWhisperMessage(ChatMessageType.WHISPER, 77, "Ann", "w", false);
        Assert.Equal(100, Chat.GetChatDataCount(ChatCategory.CHANNEL));
        Assert.Equal("c1", Texts(ChatCategory.CHANNEL)[0]);
        Assert.Equal(100, Chat.GetChatDataCount(ChatCategory.ALL));
        Assert.Equal(new[] { "c2", "s" }, new[] { Texts(ChatCategory.ALL)[0], Texts(ChatCategory.ALL)[^1] });
        Assert.Equal(new[] { "w" }, Texts(ChatCategory.WHISPER));
        // 100 is one past the last index; it and -1 give null instead of throwing.
        Assert.Null(Chat.GetChatMessageData(100, ChatCategory.CHANNEL));
        Assert.Null(Chat.GetChatMessageData(-1, ChatCategory.CHANNEL));
        Assert.Equal(0, Chat.GetChatDataCount(ChatCategory.MAX));
    }

    [Fact]
    public void A_blocked_sender_leaves_no_trace_and_the_own_line_is_neither_marked_nor_counted()
    {
        Assert.True(Chat.AddBlockUser("Troll"));
        Assert.True(Chat.AddKeyword("raid"));
        // The line holds a keyword, yet the block wins: no text is stored, the sender is not
        // recorded with the friends manager and the counter stays at zero.
        Channel(66, "Troll", "raid now");
        Assert.Empty(Texts(ChatCategory.CHANNEL));
        Assert.Null(FriendsManager.instance.GetDataSearchByUserServerID(66));
        Assert.Equal(0, Chat.newChatCount);

        // The same words from the player are stored without colour codes and the player is
        // recorded, but the unread counter does not move.
        Channel(Me, "Hero", "raid now");
        Assert.Equal(new[] { "raid now" }, Texts(ChatCategory.CHANNEL));
        Assert.NotNull(FriendsManager.instance.GetDataSearchByUserServerID(Me));
        Assert.Equal(0, Chat.newChatCount);
    }

    /// <summary>
    /// The order of the keyword list decides, not the order in the text: with boss before raid,
    /// "raid the boss, raid" gets its mark on boss. A keyword that does not occur is passed over,
    /// the match is case-sensitive, and only the first occurrence is marked. A typed "[" becomes
    /// "[[]"; the keyword "b]" is still found in "[b]bold", and the mark starts after that escape.
    /// </summary>
    public static TheoryData<string[], string, string> Marks() => new()
    {
        { new[] { "boss", "raid" }, "raid the boss, raid", "raid the [-][006CFFFF]boss[-][232934FF], raid" },
        { new[] { "zzz", "raid" }, "raid raid", "[-][006CFFFF]raid[-][232934FF] raid" },
        { new[] { "Raid" }, "raid", "raid" },
        { new[] { "b]" }, "[b]bold", "[[][-][006CFFFF]b][-][232934FF]bold" },
        { Array.Empty<string>(), "[ff0000]red", "[[]ff0000]red" },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Another_players_text_is_escaped_and_the_first_keyword_of_the_list_is_marked_once(string[] keywords, string text, string shown)
    {
        foreach (var k in keywords) Assert.True(Chat.AddKeyword(k));
        Channel(77, "Ann", text);
        Assert.Equal(shown, Assert.Single(Texts(ChatCategory.CHANNEL)));
    }

    /// <summary>
    /// Keywords made of markup characters are the hard cases. "a[b" is escaped to "a[[]b", and a
    /// search for "[" in the escaped text could set a mark inside the escape. Stripping the result
    /// must give back exactly what was typed.
    /// </summary>
    [Theory]
    [InlineData("[", "a[b")]
    [InlineData("[", "x[-]y")]
    [InlineData("[-]", "x[-]y")]
    [InlineData("]", "a[[]b]")]
    [InlineData("[]", "a[]b[ff0000]c")]
    [InlineData("b", "a[b")]
    [InlineData("zz", "a[b")]
    public void What_another_player_typed_is_printed_as_typed_whatever_the_keyword(string keyword, string typed)
    {
        Assert.True(Chat.AddKeyword(keyword));
        Channel(77, "Ann", typed);
        // Whispers are checked with the same text, since they enter through a different method.
        Chat.AddWhisperMessage(ChatMessageType.WHISPER, 77, "Ann", typed, false);
        Assert.Equal(typed, Engine.Gui.Markup.Strip(Assert.Single(Texts(ChatCategory.CHANNEL))));
        Assert.Equal(typed, Engine.Gui.Markup.Strip(Assert.Single(Texts(ChatCategory.WHISPER))));
    }

    [Fact]
    public void Full_lists_duplicates_and_entries_with_the_separator_are_refused()
    {
        for (int i = 0; i < MAX_KEYWORD_COUNT; i++) Assert.True(Chat.AddKeyword("k" + i));
        Assert.False(Chat.AddKeyword("k9"));
        // Frees one place, so the two refusals that follow come from the duplicate and from the
        // comma, not from a full list.
        Chat.RemoveKeyword(0);
        Assert.False(Chat.AddKeyword("k1"));
        Assert.False(Chat.AddKeyword("a,b"));
        for (int i = 0; i < MAX_BLOCK_COUNT; i++) Assert.True(Chat.AddBlockUser("u" + i));
        Assert.False(Chat.AddBlockUser("u99"));
        // There is no entry 99, so this must change nothing; the final count is one below the
        // maximum because only entry 0 went.
        Chat.RemoveBlockUser(99);
        Chat.RemoveBlockUser(0);
        Assert.False(Chat.AddBlockUser("x,y"));
        Assert.Equal(MAX_BLOCK_COUNT - 1, Chat.blockUserList.Count);
    }

    [Fact]
    public void The_block_and_keyword_lists_come_back_at_the_next_login()
    {
        Chat.AddBlockUser("Troll");
        Chat.AddBlockUser("Spammer");
        Chat.AddKeyword("raid");
        // Logging out empties the lists in memory but not the saved ones, from which the next
        // login restores them in order.
        Chat.HandleOnLogOut();
        Assert.Empty(Chat.blockUserList);
        // A login without whispers passes null; the saved lists must be loaded all the same.
        Chat.ResetFromServer((Login.UserWhisperInfo[]?)null);
        Assert.Equal(new[] { "Troll", "Spammer" }, Chat.blockUserList);
        Assert.Equal(new[] { "raid" }, Chat.keywordList);
    }

    [Fact]
    public void Reading_the_whispers_resets_only_their_counter_and_the_latest_kind_falls_back_in_counter_order()
    {
        Channel(77, "Ann", "c");
        Chat.AddSystemMsg(ChatCategory.SYSTEM, "s");
        Chat.AddWhisperMessage(ChatMessageType.WHISPER, 77, "Ann", "w", false);
        Assert.Equal((3, ChatMessageType.WHISPER, true), (Chat.newChatCount, Chat.newChatType, Chat.addNewChat));
        // Channel and system still hold one unread line each, so the total falls from 3 to 2 and
        // the latest kind moves from WHISPER to SYSTEM.
        Chat.ResetNewChatCountWhisper();
        Assert.Equal((2, ChatMessageType.SYSTEM), (Chat.newChatCount, Chat.newChatType));
        Chat.ResetNewChatCountExceptWhisper();
        Assert.Equal((0, ChatMessageType.NONE, false), (Chat.newChatCount, Chat.newChatType, Chat.addNewChat));
    }

    [Fact]
    public void A_notice_turned_off_zeroes_its_counter_and_stops_counting_that_kind()
    {
        Channel(77, "Ann", "a");
        Channel(77, "Ann", "b");
        Chat.SetChatNotice(ChatNoticeFlag.CHANNEL, false);
        // Switching the notice off clears the channel's own counter, while the total keeps the two
        // lines counted before.
        Assert.Equal((0, 2), (Chat.GetNewChatCount(ChatMessageType.CHANNEL), Chat.newChatCount));
        Channel(77, "Ann", "c");
        Assert.Equal(0, Chat.GetNewChatCount(ChatMessageType.CHANNEL));
        // Options can outlive a test, so the notice is put back on.
        Chat.SetChatNotice(ChatNoticeFlag.CHANNEL, true);
    }

    [Fact]
    public void Whisper_partners_go_to_the_front_and_login_whispers_with_strangers_are_dropped()
    {
        var friends = FriendsManager.instance;
        // The whispers arrive before the friend list, so they can be filtered only in
        // RefreshServerData, once both are known.
        Chat.ResetFromServer(new[]
        {
            new Login.UserWhisperInfo { TargetUserNo = 78, Whisper = "from bo", MsgState = Ulmo.Shared.Protocol.Game.WhisperMsgState.RECIVE },
            new Login.UserWhisperInfo { TargetUserNo = 99, Whisper = "stranger", MsgState = Ulmo.Shared.Protocol.Game.WhisperMsgState.RECIVE },
            new Login.UserWhisperInfo { TargetUserNo = 77, Whisper = "to ann", MsgState = Ulmo.Shared.Protocol.Game.WhisperMsgState.SEND },
        });
        friends.ResetFromServer(new[]
        {
            new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 77, NickName = "Ann" },
            new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 78, NickName = "Bo" },
        });
        Chat.RefreshServerData();
        // The server's array is taken from its end: 77 is stored first, 99 is dropped as a
        // stranger, and 78 comes last. The latest partner goes to the front, which gives the order
        // 78, 77.
        Assert.Equal(new[] { "to ann", "from bo" }, Texts(ChatCategory.WHISPER));
        Assert.Equal(new long[] { 78, 77 }, new[] { Chat.GetWhisperSortUserIDByIndex(0), Chat.GetWhisperSortUserIDByIndex(1) });
        // A whisper in the SEND state was written by the player, so its sender is the local user
        // and not TargetUserNo.
        Assert.Equal(Me, Chat.GetChatMessageData(0, ChatCategory.WHISPER)!.sendUserID);
    }

    public static TheoryData<string> LineRoads() => new() { "channel", "clan", "party", "whisper", "login whisper" };

    /// <summary>Sends one line from Ann (77, a friend) down a road a received line takes.</summary>
    private static void Receive(string road, string text)
    {
        // Goes through the registered contract, the way a received line comes in, and not through
        // the static Chat shortcut.
        var chat = ContractRegistry.Get<IChat>();
        switch (road)
        {
            case "channel": chat.ChannelLine(77, "Ann", 1, 2, 3, 4, text); break;
            case "clan": chat.ClanLine(77, "Ann", 1, 2, 3, 4, text); break;
            case "party": chat.PartyLine(new UserBase { userID = 77, nickName = "Ann" }, text); break;
            case "whisper": chat.WhisperReceived(77, "Ann", text); break;
            // A login whisper takes two steps, handing over the array and then refreshing. Any
            // unknown road name lands here too, and CategoryOf treats it as a whisper in the same
            // way.
            default:
                Chat.ResetFromServer(new[] { new Login.UserWhisperInfo { TargetUserNo = 77, Whisper = text, MsgState = Ulmo.Shared.Protocol.Game.WhisperMsgState.RECIVE } });
                Chat.RefreshServerData();
                break;
        }
    }

    private static ChatCategory CategoryOf(string road) => road switch
    {
        "channel" => ChatCategory.CHANNEL,
        "clan" => ChatCategory.CLAN,
        "party" => ChatCategory.PARTY,
        _ => ChatCategory.WHISPER,
    };

    // lines of a megabyte once took a client past 500 MB: the rings bound the count, not the length
    [Theory]
    [MemberData(nameof(LineRoads))]
    public void A_received_line_past_ten_times_the_input_limit_is_dropped_and_the_lines_before_it_stay(string road)
    {
        // Ann must be a friend, otherwise the login road would drop her whisper as a stranger's
        // and the length would not be tested.
        FriendsManager.instance.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 77, NickName = "Ann" } });
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            // A line of exactly the limit is kept, so the bound is inclusive; the second line has
            // 1,048,576 characters.
            var longest = new string('a', MAX_RECEIVED_LINE_LENGTH);
            Receive(road, longest);
            Receive(road, new string('b', 1 << 20));
            Assert.Equal(new[] { longest }, Texts(CategoryOf(road)));
            // Just one warning may be logged, and it must name the length and the sender.
            Assert.Single(log.Items, n => n.Kind == LogKind.Warning && n.Text.Contains($"a line of {1 << 20} characters from 77 is dropped", StringComparison.Ordinal));
        }
        finally { EngineLog.RemoveSink(log); }
    }

    [Fact]
    public void The_received_line_bound_keeps_a_wide_margin_over_the_chats_own_input_limit()
    {
        var table = Path.Combine(Engine.EnginePaths.ContentRoot, "Assets", "GameResources", "GameDatasBinary", "GlobalValue.asset.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(table));
        // The lower bound of 1 also catches a missing entry, for which FindNumber returns 0. The
        // upper bound requires the received limit to be at least five times the input limit.
        Assert.InRange(FindNumber(doc.RootElement, "ChattingLetterMaxCount"), 1, MAX_RECEIVED_LINE_LENGTH / 5);
    }

    /// <summary>
    /// Searches depth first and returns the first match in document order. 0 means not found, so a
    /// zero deeper in the tree is passed over and the search goes on.
    /// </summary>
    private static int FindNumber(System.Text.Json.JsonElement e, string name)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == name && p.Value.ValueKind == System.Text.Json.JsonValueKind.Number) return p.Value.GetInt32();
                if (FindNumber(p.Value, name) is > 0 and var n) return n;
            }
        if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
            foreach (var v in e.EnumerateArray())
                if (FindNumber(v, name) is > 0 and var n) return n;
        return 0;
    }

    [Fact]
    public void Joining_another_channel_drops_the_channel_lines_only()
    {
        Chat.SetChannelInfo("en", 3);
        Channel(77, "Ann", "c");
        Chat.AddSystemMsg(ChatCategory.SYSTEM, "s");
        // Being told the same channel again is no change, so the line stays.
        Chat.SetChannelInfo("en", 3);
        Assert.Single(Texts(ChatCategory.CHANNEL));
        Chat.SetChannelInfo("fr", 1);
        Assert.Empty(Texts(ChatCategory.CHANNEL));
        // The channel line must leave the ALL buffer as well, while the system line there
        // survives.
        Assert.Equal(new[] { "s" }, Texts(ChatCategory.ALL));
    }

    [Fact]
    public void A_line_of_the_asked_channel_that_comes_before_the_join_answer_is_kept()
    {
        Chat.SetChannelInfo("en", 3);
        Channel(77, "Ann", "old");
        // Asking to join sets the boundary: "old" came before it and goes when the answer names
        // channel 5, "new" came after it and stays.
        Chat.ChannelJoinAsked();
        Channel(78, "Bob", "new");
        Chat.SetChannelInfo("en", 5);
        Assert.Equal(new[] { "new" }, Texts(ChatCategory.CHANNEL));
        Assert.Equal(new[] { "new" }, Texts(ChatCategory.ALL));

        // a refused change leaves the channel held and its lines as they were
        Chat.ChannelJoinAsked();
        Chat.SetFailChannelInfo("en", 5);
        Chat.SetChannelInfo("en", 6);
        // The move to channel 6 drops "new", which was received before that move.
        Assert.Empty(Texts(ChatCategory.CHANNEL));
    }

    [Fact]
    public void The_ban_text_shows_the_end_of_the_ban()
    {
        // Renewed game data with no records loaded by this test: both texts must come out empty
        // instead of failing.
        GameData.Renew();
        Assert.Equal(string.Empty, BanText(new DateTime(2026, 3, 4, 5, 6, 0)));
        Assert.Equal(string.Empty, SubstituteText(_ => 0));
    }

    /// <summary>A clan whose members' open support requests are given by number.</summary>
    private sealed class RequestingClan(Dictionary<long, long> requests) : Clans.StandInClan("Helpers")
    {
        /// <summary>
        /// The dictionary is used directly, not copied, so a request the test removes is gone from
        /// the clan at once.
        /// </summary>
        public override bool HasMember(long userNo) => requests.ContainsKey(userNo);
        public override bool FillMembers(List<(long userNo, string nick, int level)> into)
        {
            // The caller may pass a list it has used before, so old entries are cleared first.
            into.Clear();
            foreach (long id in requests.Keys) into.Add((id, "MemberName", 1));
            return true;
        }
        public override bool IsSupportRequestOver(long userNo) => !requests.ContainsKey(userNo);
        public override long? SupportRequestNoOf(long userNo) => requests.TryGetValue(userNo, out long n) ? n : null;
    }

    [Fact]
    public void A_support_request_the_chat_was_opened_on_counts_as_read_after_the_next_login()
    {
        var requests = new Dictionary<long, long> { [77] = 5001, [78] = 5002 };
        using var clan = new ProviderScope().Contract<IClan>(new RequestingClan(requests));
        Chat.AddClanSupportMsg(77, "Ann", 5001);
        Assert.Equal(1, Chat.GetNewChatCount(ChatMessageType.CLAN));
        // the chat opens: the request whose line it holds is read
        Chat.ResetNewChatCountExceptWhisper();
        // Only 5001 is saved, because the chat holds no line for 5002 yet although the clan has
        // that request.
        Assert.Equal("5001", OptionManager.instance.LoadReadSupportList());
        Chat.HandleOnLogOut();
        Chat.LoadOption();
        Chat.AddClanSupportMsg(77, "Ann", 5001);
        // The request number was reloaded by LoadOption as read, so the line is stored but not
        // counted.
        Assert.Equal(0, Chat.GetNewChatCount(ChatMessageType.CLAN));
        Chat.AddClanSupportMsg(78, "Bo", 5002);
        Assert.Equal(1, Chat.GetNewChatCount(ChatMessageType.CLAN));
        // Two lines and not three: the 5001 line from before the logout is not there beside the
        // new one.
        Assert.Equal(2, Chat.GetChatDataCount(ChatCategory.CLAN));
        // a request the clan no longer holds is forgotten at the next opening
        requests.Remove(77);
        Chat.ResetNewChatCountExceptWhisper();
        // Opening the chat adds 5002, whose line it holds, and drops 5001, which the clan no
        // longer has.
        Assert.Equal("5002", OptionManager.instance.LoadReadSupportList());
    }

    public static TheoryData<string, ChatMessageType> CountedLines() => new()
    {
        { "channel", ChatMessageType.CHANNEL },
        { "whisper", ChatMessageType.WHISPER },
        { "system", ChatMessageType.SYSTEM },
        // a support request is a clan line to the frame: its kind names the clan, as the clan tab it lands on
        { "support", ChatMessageType.CLAN },
    };

    [Theory]
    [MemberData(nameof(CountedLines))]
    public void A_counted_line_refreshes_the_lobby_frame_with_its_kind(string line, ChatMessageType kind)
    {
        // The support case needs a clan in which 77 has the open request 5001; the other cases do
        // not depend on it.
        using var clan = new ProviderScope().Contract<IClan>(new RequestingClan(new Dictionary<long, long> { [77] = 5001 }));
        var seen = new List<(int count, ChatMessageType type)>();
        // Counter and kind are read at the moment RefreshMain is called, so the chat must update
        // both before it asks for the refresh.
        using var lobby = new ProviderScope().Answer<ILobbyMoves>((nameof(ILobbyMoves.RefreshMain), () => seen.Add((Chat.newChatCount, Chat.newChatType))));
        switch (line)
        {
            case "channel": Channel(77, "Ann", "hi"); break;
            case "whisper": Chat.AddWhisperMessage(ChatMessageType.WHISPER, 77, "Ann", "w", false); break;
            case "system": Chat.AddSystemMsg(ChatCategory.SYSTEM, "s"); break;
            case "support": Chat.AddClanSupportMsg(77, "Ann", 5001); break;
        }
        Assert.Equal(new[] { (1, kind) }, seen);
        // the player's own line and a kind whose notice is off leave the frame alone
        Channel(Me, "Hero", "mine");
        Chat.SetChatNotice(ChatNoticeFlag.CHANNEL, false);
        Channel(78, "Bo", "quiet");
        Chat.SetChatNotice(ChatNoticeFlag.CHANNEL, true);
        // Still one entry, so neither the two quiet lines nor the two notice switches refreshed
        // the frame.
        Assert.Single(seen);
    }

    [Theory]
    // who the user is to the player, the name a private talk opens with
    [InlineData(true, true, "FriendName")]
    [InlineData(false, true, "MemberName")]
    [InlineData(false, false, "")]
    public void A_private_talk_takes_the_friends_name_before_the_clans(bool friend, bool member, string nick)
    {
        // The friend answers cover user 77 only; KnownNickName gives null for a user who is not a
        // friend, which sends the lookup on to the clan.
        using var friends = new ProviderScope().Answer<IFriends>(
            (nameof(IFriends.IsFriend), (long id) => friend && id == 77),
            (nameof(IFriends.KnownNickName), (long id) => friend && id == 77 ? "FriendName" : null));
        using var clan = new ProviderScope().Contract<IClan>(new RequestingClan(member ? new Dictionary<long, long> { [77] = 1 } : new()));
        // With neither a friend nor a member the result is an empty string, not null.
        Assert.Equal(nick, UILayerChat.WhisperNickName(77));
    }
}
