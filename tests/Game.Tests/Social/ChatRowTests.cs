/*
 * Checks the chat window's message rows at two levels. The static helpers that pick a line's form,
 * caption and time are called directly with hand-built messages, while the rows themselves are
 * read from an opened chat screen. A screen test usually opens the chat, picks a tab, sends a line
 * through the chat store and then reads the row that shows it. The chat store and the friend data
 * are singletons started by ChatScreen, so a name needed by a line is put there before its text is
 * built.
 */
using Game.Contracts;
using Game.Features.Chat;
using static Game.Features.Chat.UILCChatDataView;

namespace Game.Tests.Social;

/// <summary>The message rows: the form (and so the height) of each kind of line, and what a row shows of another player's text.</summary>
public sealed class ChatRowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each one starts the stores
    /// anew. Tests that never open the chat need it too, because its constructor loads the caption
    /// strings and starts the friend data.
    /// </summary>
    private readonly ChatScreen _s = new();

    /// <summary>
    /// Ends the singletons and unregisters the chat layer, so that the next test can start them
    /// again.
    /// </summary>
    public void Dispose() => _s.Dispose();

    /// <summary>The row of the newest line of the tab shown.</summary>
    private static UILCChatDataView Newest(UILayerChat chat) => chat.chatingWindowLayout!.RowOf(chat.chatingWindowLayout.listCount - 1)!;

    /// <summary>
    /// Four kinds of talk share the CHAT form; only system and support lines have forms of their
    /// own.
    /// </summary>
    public static TheoryData<ChatMessageType, ShowType> Forms => new()
    {
        { ChatMessageType.CHANNEL, ShowType.CHAT },
        { ChatMessageType.WHISPER, ShowType.CHAT },
        { ChatMessageType.CLAN, ShowType.CHAT },
        { ChatMessageType.PARTY, ShowType.CHAT },
        { ChatMessageType.SYSTEM, ShowType.SYSTEM_CHAT },
        { ChatMessageType.CLAN_SUPPORT, ShowType.CLAN_SUPPORT },
    };

    [Theory, MemberData(nameof(Forms))]
    public void Each_kind_of_line_has_its_form(ChatMessageType type, ShowType form)
        => Assert.Equal(form, FormOf(new ChatMessageData { messageType = type }));

    [Fact]
    public void A_missing_line_or_a_support_request_takes_no_height_and_the_three_forms_differ()
    {
        // A null line is accepted and gives NONE, whose height of 0 lets the row collapse.
        Assert.Equal(ShowType.NONE, FormOf(null));
        Assert.Equal(0f, Heights[(int)ShowType.NONE]);
        // Heights is indexed by the number of the form. Two equal heights among the first three
        // would leave a distinct count of 2.
        Assert.Equal(3, Heights.Take(3).Distinct().Count());
    }

    [Fact]
    public void A_support_line_whose_request_the_clan_no_longer_holds_takes_no_room()
    {
        // The sink is added after the chat is open, so it collects only what is logged from then
        // on. It is shared by the whole process, hence the removal in the finally block.
        var chat = _s.Open();
        var log = new Engine.MemoryLogSink();
        Engine.EngineLog.AddSink(log);
        try
        {
            chat.ChangeMenu(UILayerChat.MenuType.GUILD);
            // Nothing here gives the clan a matching request, so the line is stored but has
            // nothing to show.
            ChatScreen.Chat.AddClanSupportMsg(2001, "Mira", 902);
            var row = chat.chatingWindowLayout!.RowOf(0)!;
            Assert.Equal(ShowType.NONE, row.chatShowType);
            // The line still has a row in the list, but that row does not count as visible.
            Assert.Equal(0, chat.chatingWindowLayout.visibleRows);
            Assert.False(row._clanSupportView!.placement.Object.ActiveSelf);
            // the window's own filling collapses it without a word; only a support form handed nothing logs
            Assert.DoesNotContain(log.Items, n => n.Text.Contains("SetClanSupport info is null"));
            // Calls the support form directly with the stored line to reach the branch that logs.
            // This must follow the check above, since the sink keeps all it has collected.
            row.SetClanSupport(ChatScreen.Chat.GetChatMessageData(0, ChatManager.ChatCategory.CLAN)!);
            Assert.Contains(log.Items, n => n.Text.Contains("UILCChatDataView::SetClanSupport info is null"));
        }
        finally { Engine.EngineLog.RemoveSink(log); }
    }

    [Fact]
    public void Another_players_markup_is_shown_as_typed_and_his_name_comes_from_the_friend_data()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        ChatScreen.Channel(77, "[ff0000]Ann", "[00ff00]green[-]");
        var row = Newest(chat);
        // The row keeps the nickname exactly as sent, for use as data; only the label's text is
        // changed for display.
        Assert.Equal("[ff0000]Ann", row.userNickname);
        Assert.DoesNotContain("[ff0000]Ann", row._nameLabel!.Text);
        // The expected text goes through the same Escape, so the check holds whatever form the
        // escaping takes.
        Assert.Contains(Engine.Gui.Markup.Escape("[00ff00]green[-]"), row._messageLabel!.Text);
    }

    [Fact]
    public void A_system_line_has_no_nickname()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.SYSTEM);
        ChatScreen.Chat.AddSystemMsg(ChatManager.ChatCategory.SYSTEM, "Maintenance at noon");
        var row = Newest(chat);
        Assert.Equal((ShowType.SYSTEM_CHAT, ""), (row.chatShowType, row.userNickname));
        // The name label is switched off, not merely left blank.
        Assert.False(row._nameLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void The_players_own_lines_take_their_own_bubble_and_a_row_names_its_sender()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        ChatScreen.Channel(77, "Ann", "hi");
        ChatScreen.Channel(ChatScreen.Me, "Hero", "hello");
        // The rows array also holds rows that are not in use, so the active chat rows are picked
        // out first. Single then fails if a sender has no row or more than one.
        var rows = chat.chatingWindowLayout!.rows.Where(r => r!.Object.ActiveSelf && r.chatShowType == ShowType.CHAT).ToArray();
        var mine = rows.Single(r => r!.userServerID == ChatScreen.Me)!;
        var theirs = rows.Single(r => r!.userServerID == 77)!;
        // The bubble colour follows the sender's id: 1010 is the local user and takes the player's
        // own colour, 77 takes the normal one.
        Assert.Equal((myChatBgColor, normalBgColor), (mine._chatBgSprite!.Color, theirs._chatBgSprite!.Color));
        Assert.Equal((77L, "hi"), (theirs.userServerID, theirs.message));
        Assert.Equal(NAME_COLOR_BBCODE + "Hero[-]", mine._nameLabel!.Text);
        Assert.True(theirs._timeLabel!.Object.ActiveSelf);
    }

    /// <summary>
    /// The columns are kind, sender, receiver and expected text. The viewer is Me in each case, so
    /// a whisper's direction comes from the side that holds this id: 77 to 1010 is received, 1010
    /// to 2020 is sent. Whispers alone have spaces inside the brackets and before the text, and a
    /// support line gives no text.
    /// </summary>
    public static TheoryData<ChatMessageType, long, long, string> Captions => new()
    {
        { ChatMessageType.CHANNEL, 77, 0, "[232934FF][Channel][-][000000]hi[-]" },
        { ChatMessageType.PARTY, 77, 0, "[0587E3FF][Party][-][000000]hi[-]" },
        { ChatMessageType.CLAN, 77, 0, "[008f03][Clan][-][000000]hi[-]" },
        { ChatMessageType.SYSTEM, 0, 0, "[ff290c][System][-][000000]hi[-]" },
        // a whisper received says so, one sent names its partner, one to a user no longer known leaves the brackets empty
        { ChatMessageType.WHISPER, 77, ChatScreen.Me, "[EC44C5FF][ Whisper ][-][000000] hi[-]" },
        { ChatMessageType.WHISPER, ChatScreen.Me, 2020, "[EC44C5FF][ Ally ][-][000000] hi[-]" },
        { ChatMessageType.WHISPER, ChatScreen.Me, 999, "[EC44C5FF][  ][-][000000] hi[-]" },
        { ChatMessageType.CLAN_SUPPORT, 77, 0, "" },
    };

    [Theory, MemberData(nameof(Captions))]
    public void A_chat_lines_text_opens_with_its_kinds_caption(ChatMessageType type, long from, long to, string text)
    {
        // Only 2020 is given a name. The whisper to 999 finds none, which leaves just the two
        // spaces between the brackets.
        Game.Features.Friends.FriendsManager.instance.UpdateUserInfo(2020, "Ally", 0, 0, 0, -1);
        Assert.Equal(text, MessageText(new ChatMessageData { messageType = type, sendUserID = from, receiveUserID = to, message = "hi" }, ChatScreen.Me));
    }

    // what a line's kept texts were made from changes: the partner of a whisper sent is renamed, the line goes back to
    // the pool and comes out as another line, the line becomes older than a day
    [Theory]
    [InlineData("renamed")]
    [InlineData("pooled")]
    [InlineData("aged")]
    public void A_lines_kept_texts_follow_what_they_are_made_from(string change)
    {
        var friends = Game.Features.Friends.FriendsManager.instance;
        friends.UpdateUserInfo(2020, "Ally", 0, 0, 0, -1);
        // A fixed time is passed in instead of the clock, so the age of the line is exact in each
        // case.
        var now = new DateTime(2026, 3, 1, 15, 30, 0);
        var line = new ChatMessageData { messageType = ChatMessageType.WHISPER, sendUserID = ChatScreen.Me, receiveUserID = 2020, message = "hi", time = now };
        // The first calls make the line keep its texts. Without them nothing could be out of date
        // later and the test would prove nothing.
        ShownText(line, ChatScreen.Me);
        ShownTime(line, now);
        switch (change)
        {
            case "renamed":
                // Only the friend data changes here; the message object is left as it was.
                friends.UpdateUserInfo(2020, "Bea", 0, 0, 0, -1);
                break;
            case "pooled":
                // The same object is filled again as another line, so a text kept merely because
                // the object is the same would be wrong.
                line.OnEnterPool();
                (line.messageType, line.sendUserID, line.receiveUserID, line.message, line.time) = (ChatMessageType.WHISPER, ChatScreen.Me, 2020, "bye", now.AddMinutes(-5));
                break;
            case "aged":
                // The line is untouched and only the present moves, from 1 March to 3 March, which
                // makes the line older than a day.
                now = now.AddDays(2);
                break;
        }
        // The texts from MessageText and TimeText serve as the reference, so the test needs no
        // wording of its own for the three cases.
        Assert.Equal(MessageText(line, ChatScreen.Me), ShownText(line, ChatScreen.Me));
        Assert.Equal(TimeText(line.time, now), ShownTime(line, now));
    }

    [Fact]
    public void A_system_line_opens_with_the_system_caption_and_its_row_forgets_any_sender()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.SYSTEM);
        ChatScreen.Chat.AddSystemMsg(ChatManager.ChatCategory.SYSTEM, "Maintenance at noon");
        var row = Newest(chat);
        // The caption is read from the string table, so the check does not depend on its wording.
        Assert.StartsWith(Game.Data.UI.UIData.CHAT_SYSTEM_COLOR_BBCODE + "[" + Game.Data.Strings.StringRecord.Get(STRING_SYSTEM_CAPTION) + "][-]", row._systemMassageLabel!.Text);
        // A sender id of -1 stands for no sender.
        Assert.Equal(-1L, row.userServerID);
    }
    [Fact]
    public void A_row_the_list_lets_go_of_forgets_its_line_and_an_empty_row_measures_nothing()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        ChatScreen.Channel(77, "Ann", "hi");
        var row = Newest(chat);
        Assert.True(row.GetHeight() > 0);
        // Letting go of the line is enough to bring the height to 0; the row need not be switched
        // off.
        row.SetOffChat();
        Assert.Equal(0, row.GetHeight());

        ChatScreen.Channel(77, "Ann", "again");
        // The row variable still holds the same object, so this shows that a released row is
        // filled again by a new line.
        Assert.Equal((ShowType.CHAT, 77L), (row.chatShowType, row.userServerID));
        // Switching the row off must clear form, sender, message and label together, or a reused
        // row could show the former line.
        row.SetActive(false);
        Assert.Equal((ShowType.NONE, -1L, ""), (row.chatShowType, row.userServerID, row.message));
        Assert.Equal(string.Empty, row._messageLabel!.Text);
    }

    [Theory]
    [InlineData(true, MESSAGE_WIDTH_WITH_TITLE)]
    [InlineData(false, MESSAGE_WIDTH_WITHOUT_TITLE)]
    public void The_title_frame_narrows_the_message_beside_it(bool on, int width)
    {
        // A row can be tested without any line, since the title frame is switched by its own two
        // methods.
        var row = _s.Open().chatingWindowLayout!.rows[0]!;
        if (on) row.OnTitleSkin();
        else row.OffTitleSkin();
        Assert.Equal((on, width), (row._titleSkinWidget!.Object.ActiveSelf, row._messageLabel!.Width));
    }

    public static TheoryData<long, long, string> WhisperRoomLines => new()
    {
        // a partner's line names him; the player's own line names the player, and the row still shows the partner
        { 2020, ChatScreen.Me, "[EC44C5FF][Ally][-][ffffff]hi[-]" },
        { ChatScreen.Me, 2020, "[EC44C5FF][Hero][-][ffffff]hi[-]" },
    };

    [Theory, MemberData(nameof(WhisperRoomLines))]
    public void A_whisper_conversation_line_shows_the_partner_and_names_who_wrote_it(long from, long to, string text)
    {
        var row = _s.Open().chatingWindowLayout!.rows[0]!;
        Game.Features.Friends.FriendsManager.instance.UpdateUserInfo(2020, "Ally", 0, 0, 0, -1);
        // This earlier whisper goes through the store, whereas the line under test is handed
        // straight to the row.
        ChatScreen.Chat.AddWhisperMyMessage(ChatMessageType.WHISPER, 2020, "Ally", "earlier");
        row._SetWhisperRoomChatInfo(new ChatMessageData { messageType = ChatMessageType.WHISPER, sendUserID = from, receiveUserID = to, message = "hi" }, 0);
        Assert.Equal((2020L, "Ally", text), (row.userServerID, row.userNickname, row._messageLabel!.Text));
        // The bubble stays in the normal colour even for the player's own line, unlike in the
        // channel tab.
        Assert.Equal(normalBgColor, row._chatBgSprite!.Color);
    }
    [Theory]
    [InlineData(true, 60101)]
    [InlineData(false, 70101)]
    public void A_clan_members_portrait_comes_from_the_clans_record_and_anyone_elses_from_the_friend_data(bool clanner, int titleSkin)
    {
        // Each faked provider adds its own marker, not the id it was asked for, so the list tells
        // which source was used.
        var asked = new List<int>();
        using var scope = new Game.Tests.ProviderScope()
            .Answer<IClan>((nameof(IClan.HasMember), (long id) => clanner && id == 77),
                (nameof(IClan.ClannerCardOf), (Func<long, Game.UI.Framework.UserCardInfo?>)(id => { asked.Add(60101); return new Game.UI.Framework.UserCardInfo(60101, 1, "Ann", 1, 0, -1); })))
            .Answer<IFriends>((nameof(IFriends.FriendCardOf), (Func<long, Game.UI.Framework.UserCardInfo?>)(id => { asked.Add(70101); return new Game.UI.Framework.UserCardInfo(70101, 1, "Ann", 1, 0, -1); })));
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        // Drops the lookups made while the chat opened and changed tab.
        asked.Clear();
        ChatScreen.Channel(77, "Ann", "hi");
        // One source may be asked several times for a line, hence Distinct. A single marker left
        // also proves that the other source was not asked.
        Assert.Equal(new[] { titleSkin }, asked.Distinct());
    }

    [Fact]
    public void A_senders_title_hero_shows_on_his_line_and_a_row_refilled_for_a_sender_without_one_shows_none()
    {
        // Only sender 77 has a card; for anyone else the answer is null.
        using var scope = new Game.Tests.ProviderScope()
            .Answer<IFriends>((nameof(IFriends.FriendCardOf), (Func<long, Game.UI.Framework.UserCardInfo?>)(id =>
                id == 77 ? new Game.UI.Framework.UserCardInfo(50101, 1, "Ann", 1, 0, -1) : null)));
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        ChatScreen.Channel(77, "Ann", "hi");
        var row = chat.chatingWindowLayout!.rows.Single(r => r!.Object.ActiveSelf && r.userServerID == 77)!;
        var picture = row._userView!.titleCharacterTexture!;
        Assert.True(picture.Object.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(picture.TexturePath));
        // Refills the same row for sender 78, who has no card. The picture must be hidden, or
        // Ann's would stay beside another player's line.
        row.SetChatting(new ChatMessageData { messageType = ChatMessageType.CHANNEL, sendUserID = 78, message = "hey" });
        Assert.False(picture.Object.ActiveSelf);
    }
}
