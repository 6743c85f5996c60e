/*
 * Runs the chat layer in a ChatScreen fixture, mostly by opening it, feeding lines into the chat
 * manager and reading tabs, marks and counts back from the layer. xUnit builds a new instance of
 * the class for each case, so every case has its own ChatScreen, which Dispose releases. The
 * theories on tab marks and menu mapping call static functions and need no open layer. Tests that
 * open or close the layer run a few frames before they look at the result. Managers, popup
 * factories and provider answers are static, so tests that change them reset or scope them.
 */
using Game.Contracts;
using Game.Features.Chat;
using Game.UI.Framework;
using static Game.Features.Chat.UILayerChat;

namespace Game.Tests.Social;

/// <summary>The chat layer: the tab of each line kind, the tab marks, and the menu kept between openings.</summary>
public sealed class ChatLayerTests : IDisposable
{
    private readonly ChatScreen _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Columns are the menu shown, the tab of the new line and whether that tab gets a mark. ALL
    /// and the line's own tab give no mark, while the options page marks even though it is no tab
    /// of lines: OPTION with a SYSTEM line gives true.
    /// </summary>
    public static TheoryData<MenuType, int, bool> Marks => new()
    {
        { MenuType.ALL, (int)MenuType.WHISPER, false },
        { MenuType.CHANNEL, (int)MenuType.CHANNEL, false },
        { MenuType.CHANNEL, (int)MenuType.WHISPER, true },
        { MenuType.GUILD, (int)MenuType.GUILD, false },
        { MenuType.OPTION, (int)MenuType.SYSTEM, true },
    };

    [Theory, MemberData(nameof(Marks))]
    public void A_new_line_marks_its_tab_unless_all_or_its_own_tab_is_shown(MenuType shown, int tab, bool marked)
        => Assert.Equal(marked, ShouldMarkTab(shown, tab));

    /// <summary>
    /// CLAN and CLAN_SUPPORT share the GUILD tab, so a support request is found on the same tab as
    /// ordinary clan talk. NONE has to map to NONE and not fall through to a real tab.
    /// </summary>
    public static TheoryData<ChatMessageType, MenuType> Kinds => new()
    {
        { ChatMessageType.SYSTEM, MenuType.SYSTEM },
        { ChatMessageType.CHANNEL, MenuType.CHANNEL },
        { ChatMessageType.WHISPER, MenuType.WHISPER },
        { ChatMessageType.CLAN, MenuType.GUILD },
        { ChatMessageType.CLAN_SUPPORT, MenuType.GUILD },
        { ChatMessageType.PARTY, MenuType.PARTY },
        { ChatMessageType.NONE, MenuType.NONE },
    };

    [Theory, MemberData(nameof(Kinds))]
    public void A_notice_of_a_line_opens_the_tab_its_mark_is_on(ChatMessageType type, MenuType menu) => Assert.Equal(menu, MenuOf(type));

    [Fact]
    public void The_options_page_has_no_category_and_each_tab_shows_the_buffer_of_its_number()
    {
        Assert.Equal(Game.Features.Chat.ChatManager.ChatCategory.CLAN, MenuTypeToChatCategory(MenuType.GUILD));
        Assert.Equal(Game.Features.Chat.ChatManager.ChatCategory.NONE, MenuTypeToChatCategory(MenuType.OPTION));
    }

    /// <summary>
    /// Each opener comes twice, with one of the two tutorial flags set each time, so either flag
    /// has to hold the chat back without the other.
    /// </summary>
    public static TheoryData<string, bool, bool> HeldOpeners => new()
    {
        { "chat", true, false }, { "chat", false, true },
        { "clan", true, false }, { "clan", false, true },
        { "support", true, false }, { "support", false, true },
        { "whisper", true, false }, { "whisper", false, true },
    };

    [Theory, MemberData(nameof(HeldOpeners))]
    public void No_opener_opens_the_chat_while_a_tutorial_runs_or_waits_paused(string opener, bool playing, bool paused)
    {
        // The whisper opener passes just the number 2020, so that user is given a nickname first.
        Game.Features.Friends.FriendsManager.instance.UpdateUserInfo(2020, "Ally", 0, 0, 0, -1);
        using var tutorial = new Game.Tests.ProviderScope().Answer<ITutorialGate>(
            (nameof(ITutorialGate.isPlaying), () => playing), (nameof(ITutorialGate.IsTutorialPause), () => paused));
        Open(opener);
        // Without these frames the assertion could pass merely because an opening was still under
        // way.
        _s.ui.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.CHAT));
    }

    private static void Open(string opener)
    {
        switch (opener)
        {
            case "chat": OpenChat(); break;
            case "clan": OpenClanChat(); break;
            case "support": OpenClanSupportRequest(); break;
            // The default branch takes "whisper" but also any misspelt name, so a new opener needs
            // its own case here or it will silently test the whisper.
            default: OpenWhisper(2020); break;
        }
    }

    /// <summary>
    /// With 60 seconds left the request is still cooling down and the chat stays shut. With -1 the
    /// moment has passed and the chat opens on the clan tab.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(-1, true)]
    public void The_support_request_opener_waits_out_the_members_cool_down_with_its_message(int secondsLeft, bool opens)
    {
        // Messages rotate over several popup types, so each type needs a factory, whichever one
        // comes next.
        foreach (var type in PopupMessageManager.popupMessageTypes)
            UILayerFactory.Register(type, "Assets/GameResources/UI/Layers/LayerPopupNotify.prefab", () => new UILayerPopupMessage());
        PopupMessageManager.ResetRotation();
        var next = Game.Net.ServerTime.utcNow.AddSeconds(secondsLeft);
        // The player is a clan member in both rows, so the time in next is what decides the
        // outcome.
        using var clan = new Game.Tests.ProviderScope().Answer<IClan>(
            (nameof(IClan.chatState), () => new ChatClanState(true, next, null, false)), (nameof(IClan.isMember), () => true));
        OpenClanSupportRequest();
        _s.ui.Frames(3);
        Assert.Equal(opens, UIManager.Instance.IsUILayerActive(UILayerType.CHAT));
        // OfType drops types that have no layer yet, and the active filter drops layers that exist
        // but are closed, leaving the texts on screen now.
        var shown = PopupMessageManager.popupMessageTypes.Select(t => UIManager.Instance.GetUILayer(t)).OfType<UILayerPopupMessage>()
            .Where(l => UIManager.Instance.IsUILayerActive(l.uiLayerType)).Select(l => l.description).ToArray();
        // Comparing whole arrays checks two things: a refusal shows its message exactly once, and
        // a successful opening shows no popup.
        Assert.Equal(opens ? [] : [Game.Data.Strings.StringRecord.Get(STRING_SUPPORT_REQUEST_WAIT)], shown);
        if (opens) Assert.Equal(MenuType.GUILD, _s.layer.currentMenuType);
        // The factory registry is static and would carry these entries into other tests.
        foreach (var type in PopupMessageManager.popupMessageTypes) UILayerFactory.Unregister(type);
    }

    [Fact]
    public void Opening_reads_the_unread_lines_refreshes_the_frames_badge_and_orders_the_panels_above_a_battle()
    {
        // The line arrives before the layer is opened, so it counts as unread; the count must fall
        // from 1 to 0 through the opening alone.
        ChatScreen.Channel(77, "Ann", "hi");
        Assert.Equal(1, ChatScreen.Chat.newChatCount);
        int refreshed = 0;
        // The scope starts after the line has arrived, so refreshed counts the calls made from the
        // opening onward and must end at exactly 1.
        using var lobby = new Game.Tests.ProviderScope().Answer<ILobbyMoves>((nameof(ILobbyMoves.RefreshMain), () => { refreshed++; }));
        var chat = _s.Open();
        Assert.Equal(0, ChatScreen.Chat.newChatCount);
        Assert.Equal(1, refreshed);
        // no lobby scene runs here: the chat stands at its own queue above the battle's panels
        Assert.Equal((Engine.Gui.RenderQueueMode.Explicit, IN_GAME_RENDER_QUEUE), (chat.panel!.RenderQueueMode, chat.panel.StartingRenderQueue));
    }

    [Fact]
    public void The_options_opened_from_a_whisper_reopen_on_the_whisper_with_its_target_after_closing()
    {
        var chat = _s.Open();
        chat.ShowWhisper(2020, "Ally");
        // Going to the options must not drop the whisper target, although leaving for another tab
        // does.
        chat.ChangeMenu(MenuType.OPTION);
        chat.Close();
        _s.ui.Frames(3);
        Assert.False(UIManager.Instance.IsUILayerActive(UILayerType.CHAT));
        UILayerChat.OpenChat();
        _s.ui.Frames(3);
        // The values are read from the object of the first opening, so the test relies on the
        // layer instance being used again after a close.
        Assert.Equal((MenuType.WHISPER, 2020L, "Ally"), (chat.currentMenuType, chat.selectWhisperServerID, chat.selectwhisperNickname));
        // Choosing a real tab ends the whisper: the target falls back to -1 and an empty nickname.
        chat.ChangeMenu(MenuType.CHANNEL);
        Assert.Equal((-1L, ""), (chat.selectWhisperServerID, chat.selectwhisperNickname));
    }

    [Fact]
    public void A_whisper_arriving_while_the_channel_is_shown_marks_the_whisper_tab_only()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        chat.chatingWindowLayout!.ChangeMenuTab((int)MenuType.CHANNEL);
        ChatScreen.Channel(77, "Ann", "hi");
        ChatScreen.Chat.AddWhisperMessage(ChatMessageType.WHISPER, 77, "Ann", "psst", false);
        var window = chat.chatingWindowLayout;
        Assert.True(window.IsNewNoticeShown((int)MenuType.WHISPER));
        Assert.False(window.IsNewNoticeShown((int)MenuType.CHANNEL));
        // Two lines came in but the window lists one, because the whisper is kept out of the
        // channel's list.
        Assert.Equal(1, window.listCount);
    }

    [Fact]
    public void A_support_request_arriving_while_the_channel_is_shown_marks_the_clan_tab()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        chat.chatingWindowLayout!.ChangeMenuTab((int)MenuType.CHANNEL);
        // Checked before the request arrives, so that the mark seen afterwards can only come from
        // it.
        Assert.False(chat.chatingWindowLayout.IsNewNoticeShown((int)MenuType.GUILD));
        ChatScreen.Chat.AddClanSupportMsg(77, "Ann", 5001);
        Assert.True(chat.chatingWindowLayout.IsNewNoticeShown((int)MenuType.GUILD));
        Assert.False(chat.chatingWindowLayout.IsNewNoticeShown((int)MenuType.WHISPER));
    }

    [Fact]
    public void The_options_page_hides_the_lines_and_tabs_and_its_back_button_returns_to_the_tab_before()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.SYSTEM);
        chat.ChangeMenu(MenuType.OPTION);
        Assert.False(chat.chatingWindowLayout!.messageListWidget!.ActiveSelf);
        Assert.True(chat.optionLayout!.isActive);
        Assert.False(chat.InputLayout!.isActive);
        // The touch blocker is static and may still be holding back input, in which case the click
        // below would be ignored.
        UITouchBlocker.Reset();
        chat.optionLayout._closeBtnView!.OnClick();
        // SYSTEM was chosen just before the options, so this proves a return to the tab left last
        // and not to a fixed one.
        Assert.Equal(MenuType.SYSTEM, chat.currentMenuType);
        Assert.True(chat.chatingWindowLayout.messageListWidget.ActiveSelf);
    }

    [Fact]
    public void A_channel_joined_while_the_chat_is_on_top_closes_the_channel_popup_and_names_the_new_channel()
    {
        var chat = _s.Open();
        chat.channelListLayout!.Activate();
        Assert.True(chat.channelListLayout.isActive);
        ChatScreen.Chat.SetChannelInfo("en", 42);
        Assert.False(chat.channelListLayout.isActive);
        // Looks for the number anywhere in the label, so the wording around it may change freely.
        Assert.Contains("42", chat.InputLayout!._stateValueLabel!.Text);
    }

    [Fact]
    public void The_clan_lines_of_the_login_answer_reach_a_chat_open_on_the_clan_tab()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.GUILD);
        chat.chatingWindowLayout!.ChangeMenuTab((int)MenuType.GUILD);
        ChatScreen.Chat.ResetFromServer(new[]
        {
            new Ulmo.Shared.Protocol.Login.ClanChattingInfo { UserNo = 77, ChatMsg = "newer", IptTIme = Game.Net.ServerTime.utcNow },
            new Ulmo.Shared.Protocol.Login.ClanChattingInfo { UserNo = 78, ChatMsg = "older", IptTIme = Game.Net.ServerTime.utcNow.AddMinutes(-1) },
        });
        // ResetFromServer alone leaves the open window empty; the two lines appear once
        // RefreshServerData has run. Code that handles the login answer therefore has to call
        // both, in this order.
        Assert.Equal(0, chat.chatingWindowLayout.listCount);
        ChatScreen.Chat.RefreshServerData();
        Assert.Equal(2, chat.chatingWindowLayout.listCount);
    }

    [Theory]
    [InlineData("clan")]
    [InlineData("support")]
    public void Opening_on_another_tab_keeps_the_unread_whispers_of_the_tab_left_last(string opener)
    {
        var chat = _s.Open();
        // Makes the whisper tab the one remembered at closing. If an opener passed through that
        // tab on its way to the clan tab, it would mark the whispers as read, and the count of 1
        // below would become 0.
        chat.ShowWhisper(2020, "Ally");
        chat.Close();
        _s.ui.Frames(3);
        ChatScreen.Chat.AddWhisperMessage(ChatMessageType.WHISPER, 77, "Ann", "psst", false);
        Assert.Equal(1, ChatScreen.Chat.GetNewChatCount(Game.Features.Chat.ChatManager.NewChatCountType.WHISPER));
        Open(opener);
        _s.ui.Frames(3);
        Assert.Equal(MenuType.GUILD, chat.currentMenuType);
        Assert.Equal(1, ChatScreen.Chat.GetNewChatCount(Game.Features.Chat.ChatManager.NewChatCountType.WHISPER));
        Assert.True(chat.chatingWindowLayout!.IsNewNoticeShown((int)MenuType.WHISPER));
    }

    /// <summary>
    /// The notice type and the tab are decided separately. In the last row a whisper contains the
    /// keyword "gate", so its type is CHAT_KEYWORD, yet following it still opens the WHISPER tab.
    /// </summary>
    public static TheoryData<ChatMessageType, string, Game.Features.Notice.NoticeManager.NoticeType, MenuType> FollowedNotices => new()
    {
        { ChatMessageType.WHISPER, "psst", Game.Features.Notice.NoticeManager.NoticeType.CHAT_WHISPER, MenuType.WHISPER },
        { ChatMessageType.CHANNEL, "meet at the gate", Game.Features.Notice.NoticeManager.NoticeType.CHAT_KEYWORD, MenuType.CHANNEL },
        { ChatMessageType.WHISPER, "the gate now", Game.Features.Notice.NoticeManager.NoticeType.CHAT_KEYWORD, MenuType.WHISPER },
    };

    [Theory, MemberData(nameof(FollowedNotices))]
    public void A_keyword_line_or_a_whisper_in_a_closed_chat_waits_as_a_notice_that_opens_its_tab(
        ChatMessageType kind, string text, Game.Features.Notice.NoticeManager.NoticeType notice, MenuType tab)
    {
        var hub = Game.Features.Notice.NoticeManager.Instance;
        // The hub is a singleton, so it is torn down and started again to keep notices from
        // earlier tests out of the count.
        hub.UnInitialize();
        hub.Initialize();
        ChatScreen.Chat.AddKeyword("gate");
        var chat = _s.Open();
        // The chat is closed on SYSTEM, which no row expects, so the final tab can only come from
        // the notice and not from the remembered menu.
        chat.ChangeMenu(MenuType.SYSTEM);
        chat.Close();
        _s.ui.Frames(3);
        if (kind == ChatMessageType.WHISPER) ChatScreen.Chat.AddWhisperMessage(kind, 77, "Ann", text, false);
        else ChatScreen.Channel(77, "Ann", text);
        // a plain channel line without a keyword is no notice, and a second line of the same kind adds none
        ChatScreen.Channel(78, "Bob", "hello");
        if (kind == ChatMessageType.WHISPER) ChatScreen.Chat.AddWhisperMessage(kind, 77, "Ann", text, false);
        Assert.Equal(1, hub.noticeQueue!.Count);
        var data = hub.noticeQueue.Dequeue()!;
        Assert.Equal(notice, data.noticeType);
        // Calls the notice's own action, as following it would, with the notice itself as
        // argument; the frames after it let the layer open.
        data.delegateMove!(data);
        _s.ui.Frames(3);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.CHAT));
        Assert.Equal(tab, chat.currentMenuType);
        hub.UnInitialize();
    }

}
