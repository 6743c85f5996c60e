/*
 * Checks the chat's input line and the lists opened from it. IsUsable and Check are tested as
 * plain functions; the rest runs on the screen ChatScreen opens, where tests press buttons, run
 * frames and read widgets and whisper state. Clan and friend data come from ProviderScope answers,
 * which hold while the scope is open, or from FriendsManager and ClanTestData. Scene, network
 * mode, log sinks and the joined test clan are shared, so the tests that change them put them back
 * in a finally block. The tap lock is shared too, and is reset where a press has to count.
 */
using Game.Contracts;
using Game.Features.Chat;
using static Game.Features.Chat.UILCLayoutChannelList;
using static Game.Features.Chat.UILayerChat;

namespace Game.Tests.Social;

/// <summary>The input line: which tab's line is usable, the channel number typed, and a send without a partner or a channel.</summary>
public sealed class ChatInputTests
{
    /// <summary>
    /// Columns are tab, whisper state, clan, party link and expected result. The party rows set
    /// clan and link against each other, so only the link can decide; the clan rows do the same the
    /// other way round. A whisper is usable in CHAT alone, even for a clan member, and ALL and
    /// SYSTEM stay closed with both flags set.
    /// </summary>
    public static TheoryData<MenuType, WhisperState, bool, bool?, bool?> Usable => new()
    {
        { MenuType.ALL, WhisperState.NONE, true, true, false },
        { MenuType.CHANNEL, WhisperState.NONE, false, false, true },
        { MenuType.WHISPER, WhisperState.NONE, false, true, false },
        { MenuType.WHISPER, WhisperState.FRIENDS, false, true, false },
        { MenuType.WHISPER, WhisperState.CLAN, true, true, false },
        { MenuType.WHISPER, WhisperState.CHAT, false, false, true },
        { MenuType.PARTY, WhisperState.NONE, true, false, false },
        { MenuType.PARTY, WhisperState.NONE, false, true, true },
        // no scene yet: the party line is left as it stands
        { MenuType.PARTY, WhisperState.NONE, true, null, null },
        { MenuType.GUILD, WhisperState.NONE, false, true, false },
        { MenuType.GUILD, WhisperState.NONE, true, false, true },
        { MenuType.SYSTEM, WhisperState.NONE, true, true, false },
    };

    [Theory, MemberData(nameof(Usable))]
    public void A_tabs_line_is_usable_as_the_tab_whisper_state_clan_and_party_link_allow(MenuType menu, WhisperState whisper, bool hasClan, bool? party, bool? usable)
        => Assert.Equal(usable, UILCLayoutChattingInput.IsUsable(menu, whisper, hasClan, party));

    /// <summary>
    /// Check gets 4 as its length limit, so the five digits of 12345 are refused, as is the letter
    /// in 7a. An empty text or a value of zero is a bad number, even when 0000 fits the length.
    /// Leading zeros drop out, so 007 moves to 7, and the channel already joined gives SAME.
    /// </summary>
    public static TheoryData<string, int, ChannelStep, int> Channels => new()
    {
        { "", 3, ChannelStep.BAD_NUMBER, 0 },
        { "0", 3, ChannelStep.BAD_NUMBER, 0 },
        { "0000", 3, ChannelStep.BAD_NUMBER, 0 },
        { "12345", 3, ChannelStep.REFUSED, 0 },
        { "7a", 3, ChannelStep.REFUSED, 0 },
        { "3", 3, ChannelStep.SAME, 3 },
        { "007", 3, ChannelStep.MOVE, 7 },
        { "9999", 3, ChannelStep.MOVE, 9999 },
    };

    [Theory, MemberData(nameof(Channels))]
    public void A_typed_channel_is_moved_to_refused_or_named_bad(string text, int joined, ChannelStep step, int channel)
        => Assert.Equal((step, channel), Check(text, 0, 4, joined));
}

/// <summary>The send button on the shipped screen.</summary>
public sealed class ChatSendTests : IDisposable
{
    private readonly ChatScreen _s = new();

    public void Dispose() => _s.Dispose();

    // the input refuses only an empty line: online or not, a channel line goes to the store, which routes or drops it
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_joined_channel_a_channel_line_goes_to_the_store_online_and_offline(bool online)
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        // A negative channel means none is joined, which is the state this test depends on.
        Assert.True(ChatScreen.Chat.channel < 0);
        var input = chat.InputLayout!;
        input._commonInput!.Value = "hello";
        var sent = new List<string>();
        var network = Game.Net.NetworkManager.instance;
        // Only the online case needs an address. The line itself never goes there, because
        // SendChatMsg is answered by the scope below.
        if (online) network.SetServerURI("http://127.0.0.1:9");
        network.isNetworkMode = online;
        try
        {
            // Records the text handed to the store in place of a real send. The scope is open only
            // around the press and closes before the network state is put back.
            using (new Game.Tests.ProviderScope().Answer<IOnline>((nameof(IOnline.SendChatMsg), (string msg, int title, byte tier, byte grade, long rank) => sent.Add(msg))))
                input._sendButton!.OnClick.Invoke();
        }
        finally
        {
            // NetworkManager is one shared instance, so a mode or address left behind would reach
            // later tests.
            network.isNetworkMode = false;
            network.SetServerURI("");
        }
        Assert.Equal(new[] { "hello" }, sent);
        // The field is emptied once the line is handed over, offline as well as online.
        Assert.Equal("", input._commonInput.Value);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    public void The_channel_popups_close_and_cancel_wait_for_the_shared_tap_lock(string button)
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.CHANNEL);
        var popup = chat.channelListLayout!;
        popup.Activate();
        _s.ui.Frames(2);
        // Clears any lock left by earlier taps, so that the TryLock below is sure to be granted
        // and to hold the lock itself.
        Game.UI.Framework.UITouchBlocker.Reset();
        // another tap was granted just now
        Assert.True(Game.UI.Framework.UITouchBlocker.TryLock(0.4f));
        var pressed = button == "cancel" ? popup._channelCancle! : popup._closePopup!;
        pressed.OnClick.Invoke();
        _s.ui.Frames(2);
        // Still open, so the press was dropped and not merely delayed until these frames had run.
        Assert.True(popup.isActive);
        // Enough frames for the 0.4 lock to run out. There is no reset here, so the second press
        // shows that the lock ends by itself.
        _s.ui.Frames(30);
        pressed.OnClick.Invoke();
        _s.ui.Frames(2);
        Assert.False(popup.isActive);
    }

    /// <summary>
    /// Answers only its scene type, which is enough for the input line to tell the lobby from a
    /// battle.
    /// </summary>
    private sealed class SceneStandIn(Game.App.SceneType type) : Game.App.IScene
    {
        public Game.App.SceneType sceneType => type;
    }

    [Theory]
    [InlineData(Game.App.SceneType.LOBBY_SCENE, true)]
    [InlineData(Game.App.SceneType.GAME_SCENE, false)]
    public void The_whisper_and_clan_lines_stay_unusable_without_a_partner_or_a_clan(Game.App.SceneType scene, bool wayToAClan)
    {
        // Set before the chat opens, so the line sees the scene from its first draw.
        Game.App.SceneManager.instance.currentScene = new SceneStandIn(scene);
        try
        {
            var chat = _s.Open();
            chat.ChangeMenu(MenuType.WHISPER);
            Assert.False(chat.InputLayout!.inputUsable);
            Assert.False(chat.InputLayout._sendButton!.IsEnabled);
            chat.ChangeMenu(MenuType.GUILD);
            Assert.False(chat.InputLayout.inputUsable);
            // the notice and the way to the clan screens are the lobby's; a battle shows neither
            Assert.Equal(wayToAClan, chat.InputLayout._inputNoticeLabel!.Object.ActiveSelf);
            Assert.Equal(wayToAClan, chat.InputLayout._clanMoveView!.Object.ActiveSelf);
            // The clan corner stays hidden in both scenes, as it belongs to members only; the
            // scene decides just the notice and the way to a clan.
            Assert.False(chat.InputLayout._guildWidget!.ActiveSelf);
        }
        finally
        {
            Game.App.SceneManager.instance.currentScene = null;
        }
    }

    // without a clan no cool-down runs, so the lines start where the card would stand
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, true)]
    [InlineData(false, false, false, true)]
    public void The_clan_lines_start_under_the_own_card_unless_a_cool_down_runs_without_a_request(bool member, bool cooling, bool ownRequest, bool underCard)
    {
        // A running cool-down is a next request time one hour ahead, and null stands for none.
        DateTime? next = cooling ? Game.Net.ServerTime.utcNow.AddHours(1) : null;
        // The own request is given twice, as its number and as a flag, both from the same
        // parameter so that they cannot disagree.
        using var clan = new Game.Tests.ProviderScope().Answer<Game.Contracts.IClan>(
            (nameof(Game.Contracts.IClan.chatState), () => new Game.Contracts.ChatClanState(member, next, ownRequest ? 902L : null, ownRequest)),
            (nameof(Game.Contracts.IClan.isMember), () => member));
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.GUILD);
        // A null top means the lines start without room for the card. That happens only in the row
        // with a cool-down and no own request; an open request keeps the room even while the
        // cool-down runs.
        Assert.Equal(underCard, chat.InputLayout!.GetChatWindowTop() != null);
    }

    [Fact]
    public void Joining_a_clan_with_the_clan_tab_open_takes_the_no_clan_notice_off_the_line()
    {
        Game.App.SceneManager.instance.currentScene = new SceneStandIn(Game.App.SceneType.LOBBY_SCENE);
        // Captured by both answers below, so setting it later changes what the clan reports
        // without a new scope or a reopened chat.
        bool member = false;
        using var clan = new Game.Tests.ProviderScope().Answer<Game.Contracts.IClan>(
            (nameof(Game.Contracts.IClan.chatState), () => new Game.Contracts.ChatClanState(member, null, null, false)),
            (nameof(Game.Contracts.IClan.isMember), () => member));
        try
        {
            var chat = _s.Open();
            chat.ChangeMenu(MenuType.GUILD);
            Assert.True(chat.InputLayout!._inputNoticeLabel!.Object.ActiveSelf);
            member = true;
            // The open tab reads the clan state again on this call, so neither a tab change nor a
            // reopened chat is needed.
            chat.RefreshLocalUserSupport();
            Assert.True(chat.InputLayout.inputUsable);
            Assert.False(chat.InputLayout._inputNoticeLabel.Object.ActiveSelf);
        }
        finally
        {
            Game.App.SceneManager.instance.currentScene = null;
        }
    }
}

/// <summary>The whisper line: the recent-partner list under the partner button, the clan choice and the back key over the list.</summary>
public sealed class ChatWhisperPartnerTests : IDisposable
{
    private readonly ChatScreen _s = new();

    /// <summary>
    /// Users 21 and 22 are made friends because a partner row starts a whisper only with a known
    /// user. The lock is cleared as well, since an earlier test may have left it held.
    /// </summary>
    public ChatWhisperPartnerTests()
    {
        Game.UI.Framework.UITouchBlocker.Reset();
        Game.Features.Friends.FriendsManager.instance.ResetFromServer(new[]
        {
            new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 21, NickName = "Ann" },
            new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 22, NickName = "Zed" },
        });
    }

    public void Dispose()
    {
        Game.UI.Framework.UITouchBlocker.Reset();
        _s.Dispose();
    }

    /// <summary>
    /// Clears the lock first, so that two taps in a row both count, then gives the list twelve
    /// frames to open or close.
    /// </summary>
    private void Tap(Engine.Gui.Button button)
    {
        Game.UI.Framework.UITouchBlocker.Reset();
        button.OnClick.Invoke();
        _s.ui.Frames(12);
    }

    /// <summary>
    /// Returns the names in data order, since the row objects need not stand in that order. Rows
    /// under a hidden parent are left out, so a closed list reads as empty.
    /// </summary>
    private static string[] Rows(UILCLayoutChattingInput input)
        => input.targetRows.Where(r => r!.Object.ActiveInHierarchy).OrderBy(r => r!.dataIndex).Select(r => r!.mainLabel!.Text).ToArray();

    [Fact]
    public void The_partner_button_lists_recent_partners_newest_first_and_a_row_starts_a_whisper_with_it()
    {
        // Ann's message is stored first and Zed's second, so newest first must give Zed, then Ann.
        ChatScreen.Chat.AddWhisperMessage(ChatMessageType.WHISPER, 21, "Ann", "hi", false);
        ChatScreen.Chat.AddWhisperMessage(ChatMessageType.WHISPER, 22, "Zed", "yo", false);
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.WHISPER);
        var input = chat.InputLayout!;
        Assert.False(input.isTargetListOpen);
        Tap(input._whisperTargetButton!);
        Assert.True(input.isTargetListOpen);
        Assert.Equal(["Zed", "Ann"], Rows(input));
        Assert.False(input._whisperNoTargetLabel!.Object.ActiveSelf);
        // While the list is open there is no partner to write to, so the line is locked until a
        // row is chosen.
        Assert.False(input.inputUsable);
        // Index 1 is the older partner, Ann, so a row that always took the newest one would fail
        // here.
        input.targetRows.Single(r => r!.dataIndex == 1)!.OnClick();
        _s.ui.Frames(12);
        Assert.False(input.isTargetListOpen);
        Assert.Equal((21L, "Ann", WhisperState.CHAT), (chat.selectWhisperServerID, chat.selectwhisperNickname, chat.whisperState));
        Assert.True(input.inputUsable);
        // A whisper has an input field of its own, which takes the place of the common one.
        Assert.True(input._whisperInput!.Object.ActiveInHierarchy);
        Assert.False(input._commonInput!.Object.ActiveInHierarchy);
        Assert.Equal("Ann", input._whisperTargetName!.Text);
    }

    [Fact]
    public void Without_recent_partners_the_list_says_so_and_a_second_tap_closes_it_to_no_partner()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.WHISPER);
        var input = chat.InputLayout!;
        Tap(input._whisperTargetButton!);
        Assert.True(input._whisperNoTargetLabel!.Object.ActiveInHierarchy);
        Assert.Empty(Rows(input));
        // The closing tap goes to a separate button that belongs to the open list, not to the
        // partner button again.
        Tap(input._whispertargetPopupListClose!);
        Assert.False(input.isTargetListOpen);
        // No partner was held before the list opened, so closing it falls back to NONE and the
        // line stays locked.
        Assert.Equal((WhisperState.NONE, false), (chat.whisperState, input.inputUsable));
    }

    [Fact]
    public void A_recent_partner_who_is_no_longer_a_friend_only_closes_the_list()
    {
        ChatScreen.Chat.AddWhisperMessage(ChatMessageType.WHISPER, 21, "Ann", "hi", false);
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.WHISPER);
        var input = chat.InputLayout!;
        Tap(input._whisperTargetButton!);
        // Ann is dropped while her row is already on screen. The friend check therefore has to
        // happen at the press and not only when the list is filled.
        Game.Features.Friends.FriendsManager.instance.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 22, NickName = "Zed" } });
        input.targetRows.Single(r => r!.dataIndex == 0)!.OnClick();
        _s.ui.Frames(12);
        Assert.False(input.isTargetListOpen);
        // -1 means no partner: the press closes the list but must not leave a half-set whisper
        // behind.
        Assert.Equal((-1L, WhisperState.NONE), (chat.selectWhisperServerID, chat.whisperState));
    }

    [Fact]
    public void The_back_key_over_the_open_partner_list_closes_the_list_and_keeps_the_chat_then_closes_the_chat()
    {
        var chat = _s.Open();
        // Gives the chat a partner before the list opens, so the test can tell whether the back
        // key keeps it.
        chat.ShowWhisper(22, "Zed");
        var input = chat.InputLayout!;
        Tap(input._whisperTargetButton!);
        Assert.True(input.isTargetListOpen);
        // One press of the back key undoes one layer: the list goes first, and the chat only with
        // the next press.
        Game.UI.Framework.UIManager.Instance.OnClickBackSpace(false);
        _s.ui.Frames(12);
        Assert.True(Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.CHAT));
        Assert.False(input.isTargetListOpen);
        // the partner held stays and its line is usable again
        Assert.Equal((22L, WhisperState.CHAT, true), (chat.selectWhisperServerID, chat.whisperState, input.inputUsable));
        Game.UI.Framework.UIManager.Instance.OnClickBackSpace(false);
        _s.ui.Frames(12);
        Assert.False(Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.CHAT));
    }

    /// <summary>
    /// The last row is a member who is already in the clan list: the choice is hidden there, and
    /// the button that hides the list shows in its place.
    /// </summary>
    public static TheoryData<bool, WhisperState, bool> ClanButton => new()
    {
        { true, WhisperState.NONE, true },
        { false, WhisperState.NONE, false },
        { true, WhisperState.FRIENDS, true },
        { false, WhisperState.FRIENDS, false },
        { true, WhisperState.CLAN, false },
    };

    [Theory, MemberData(nameof(ClanButton))]
    public void The_clan_choice_shows_only_to_a_member_outside_the_clan_list(bool member, WhisperState state, bool shown)
    {
        using var clan = new Game.Tests.ProviderScope().Answer<Game.Contracts.IClan>((nameof(Game.Contracts.IClan.isMember), () => member));
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.WHISPER);
        // Set after the tab change, so the state under test is the one that stands when the
        // buttons are read.
        chat.ChangeWhisperState(state);
        var input = chat.InputLayout!;
        Assert.Equal(shown, input._whisperClanBtn!.Object.ActiveSelf);
        Assert.Equal(state == WhisperState.CLAN, input._clanHideBtnView!.Object.ActiveSelf);
        Assert.False(input._whisperChatExitBtn!.Object.ActiveSelf);
    }

    [Fact]
    public void The_clan_list_names_the_clans_members_but_the_player_and_a_row_starts_a_whisper()
    {
        // The player is put in as a member on purpose, because the list has to leave him out.
        var members = new (long, string, int)[] { (ChatScreen.Me, "Hero", 30), (31, "Mira", 20), (32, "Oto", 10) };
        // FillMembers writes into the caller's list, so it clears that list before adding and
        // returns true to say that the members are known.
        using var clan = new Game.Tests.ProviderScope().Answer<Game.Contracts.IClan>(
            (nameof(Game.Contracts.IClan.isMember), () => true),
            (nameof(Game.Contracts.IClan.HasMember), (Func<long, bool>)(id => members.Any(m => m.Item1 == id))),
            (nameof(Game.Contracts.IClan.FillMembers), (Func<List<(long, string, int)>, bool>)(into => { into.Clear(); into.AddRange(members); return true; })));
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.WHISPER);
        var input = chat.InputLayout!;
        input._whisperClanBtn!.OnClick.Invoke();
        _s.ui.Frames(3);
        var list = chat.userListLayout!;
        Assert.Equal([(31L, "Mira"), (32L, "Oto")], list.users);
        Assert.True(list.isListOpen);
        // each member on a card of the drop-down, in the clan's order
        Assert.Equal(["Mira", "Oto"], list.rows.Where(r => r!.Object.ActiveSelf).OrderBy(r => r!.dataIndex).Select(r => r!.nickName));
        // The press on the clan button may still hold the lock, which would swallow the choice of
        // a row.
        Game.UI.Framework.UITouchBlocker.Reset();
        // Index 1 counts the listed users without the player, so it means Oto and not Mira.
        list.rows.Single(r => r!.dataIndex == 1)!.OnClick();
        _s.ui.Frames(3);
        Assert.Equal((32L, "Oto", WhisperState.CHAT), (chat.selectWhisperServerID, chat.selectwhisperNickname, chat.whisperState));
        // a member is named by the clan's record in the recent-partner list too
        Assert.Equal("Oto", ChatScreen.Chat.GetTargetNickName(32));
    }

    [Fact]
    public void The_clan_list_runs_by_grade_and_each_card_shows_the_members_title_hero_marks_and_grade()
    {
        // Adds a title hero and earlier rank values to a plain test member, so that the card has a
        // portrait, marks and a grade to draw.
        static Ulmo.Shared.Protocol.Clan.ClannerInfo Member(long no, Ulmo.Shared.Protocol.Clan.ClannerGrade grade, string nick)
        {
            var m = Game.Tests.Clans.ClanTestData.Member(no, grade, nick);
            (m.TitleCharIndex, m.PrevPvpGrade, m.PrevPvpRank) = (50101, 1, 40);
            return m;
        }
        // The members join as NEW, MASTER, SUBMASTER, so the expected order 42, 43, 41 can come
        // only from sorting by grade. The player himself is missing from it.
        Game.Tests.Clans.ClanTestData.Join(Member(ChatScreen.Me, Ulmo.Shared.Protocol.Clan.ClannerGrade.NORMAL, "Hero"),
            Member(41, Ulmo.Shared.Protocol.Clan.ClannerGrade.NEW, "Bo"), Member(42, Ulmo.Shared.Protocol.Clan.ClannerGrade.MASTER, "Ada"),
            Member(43, Ulmo.Shared.Protocol.Clan.ClannerGrade.SUBMASTER, "Di"));
        try
        {
            var chat = _s.Open();
            chat.ChangeMenu(MenuType.WHISPER);
            chat.InputLayout!._whisperClanBtn!.OnClick.Invoke();
            _s.ui.Frames(3);
            var list = chat.userListLayout!;
            Assert.Equal([42L, 43L, 41L], list.users.Select(u => u.Item1));
            var card = list.rows.Single(r => r!.dataIndex == 0)!._userView!;
            Assert.True(card.titleCharacterTexture!.Object.ActiveSelf);
            Assert.True(card.characterCampTypeSprite!.Object.ActiveSelf);
            Assert.True(card.characterClassTypeSprite!.Object.ActiveSelf);
            Assert.True(card.rankBackGround!.Object.ActiveSelf);
            // The members carry a PrevPvpGrade of 1, and exactly one rank light has to be on for
            // it.
            Assert.Equal(1, card.rankLight.Count(l => l!.Object.ActiveSelf));
        }
        finally { Game.Tests.Clans.ClanTestData.Leave(); }
    }
}

/// <summary>The whisper user list when the friend list changes through the online service while it is open.</summary>
public sealed class ChatUserListRefreshTests : IDisposable
{
    private readonly ChatScreen _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Each answer reads the given list at the moment of the call, so a test can change the list
    /// later and the chat sees the change. The name of an unknown user is null, because
    /// FirstOrDefault then yields an empty tuple.
    /// </summary>
    private static Game.Tests.ProviderScope FakeFriends(List<(long, string)> friends) => new Game.Tests.ProviderScope().Answer<IFriends>(
        (nameof(IFriends.FriendUserIDs), (Func<IReadOnlyList<long>>)(() => friends.Select(f => f.Item1).ToList())),
        (nameof(IFriends.KnownNickName), (Func<long, string?>)(id => friends.FirstOrDefault(f => f.Item1 == id).Item2)),
        (nameof(IFriends.IsFriend), (Func<long, bool>)(id => friends.Any(f => f.Item1 == id))));

    /// <summary>The chat on a whisper that picks its partner from the friends, the user list standing.</summary>
    private UILayerChat OpenFriendWhisper()
    {
        var chat = _s.Open();
        chat.ChangeMenu(MenuType.WHISPER);
        chat.ChangeWhisperState(WhisperState.FRIENDS);
        return chat;
    }

    // the list stands only while a whisper picks from friends or the clan, and never over the options page
    [Theory]
    [InlineData("channel")]
    [InlineData("option")]
    [InlineData("no state")]
    public void The_friend_list_closes_when_the_chat_leaves_the_whisper_pick(string leave)
    {
        using var fake = FakeFriends(new List<(long, string)> { (21, "Ann") });
        var chat = OpenFriendWhisper();
        var list = chat.userListLayout!;
        Assert.True(list.isActive);
        // Two of the ways leave the whisper tab; the third stays on it and drops only the pick.
        switch (leave)
        {
            case "channel": chat.ChangeMenu(MenuType.CHANNEL); break;
            case "option": chat.ChangeMenu(MenuType.OPTION); break;
            case "no state": chat.ChangeWhisperState(WhisperState.NONE); break;
        }
        // Both flags are checked, as the layout and its drop-down are tracked separately and
        // neither may stay behind.
        Assert.False(list.isActive);
        Assert.False(list.isListOpen);
    }

    [Fact]
    public void Every_friend_is_listed_in_the_friend_lists_order_even_without_a_name()
    {
        // The order follows neither number nor name, so any sorting would show, and the empty name
        // would be missed if nameless friends were skipped.
        using var fake = FakeFriends(new List<(long, string)> { (23, "Zed"), (21, ""), (22, "Ann") });
        var chat = OpenFriendWhisper();
        Assert.Equal([(23L, "Zed"), (21L, ""), (22L, "Ann")], chat.userListLayout!.users);
    }

    [Fact]
    public void A_row_of_a_user_no_longer_friend_nor_member_starts_no_whisper_and_is_logged()
    {
        var friends = new List<(long, string)> { (21, "Ann") };
        using var fake = FakeFriends(friends);
        var chat = OpenFriendWhisper();
        _s.ui.Frames(3);
        var list = chat.userListLayout!;
        // Emptied only after the rows are drawn, so Ann's row can still be pressed although the
        // friend check now fails.
        friends.Clear();
        var log = new Engine.MemoryLogSink();
        Engine.EngineLog.AddSink(log);
        try
        {
            Game.UI.Framework.UITouchBlocker.Reset();
            list.rows.Single(r => r!.Object.ActiveSelf && r.dataIndex == 0)!.OnClick();
        }
        finally { Engine.EngineLog.RemoveSink(log); }
        Assert.Contains(log.Items, n => n.Text.Contains("UILCLayoutChattingInput::_SetWhisper not friends not clanner"));
        // The refused press leaves the chat in FRIENDS, so another row can still be chosen.
        Assert.Equal((-1L, WhisperState.FRIENDS), (chat.selectWhisperServerID, chat.whisperState));
    }

    [Fact]
    public void An_open_friend_list_reads_the_friends_again_and_shows_the_answer()
    {
        var friends = new List<(long, string)> { (21, "Ann"), (22, "Zed") };
        int asked = 0;
        // The faked request counts its calls, removes the first friend and calls back at once. The
        // new list can therefore be checked right after RefreshList, without running frames.
        using var fake = new Game.Tests.ProviderScope().Answer<IFriends>(
            (nameof(IFriends.FriendUserIDs), (Func<IReadOnlyList<long>>)(() => friends.Select(f => f.Item1).ToList())),
            (nameof(IFriends.KnownNickName), (Func<long, string?>)(id => friends.FirstOrDefault(f => f.Item1 == id).Item2)),
            (nameof(IFriends.RequestGetFriends), (Action<Action?, Action<Game.Net.ClientErrorType, int>?>)((ok, _) =>
            {
                asked++;
                friends.RemoveAt(0);
                ok?.Invoke();
            })));
        var chat = OpenFriendWhisper();
        var list = chat.userListLayout!;
        Assert.Equal([(21L, "Ann"), (22L, "Zed")], list.users);
        // Opening the list uses the friends already known; only the refresh asks for them again.
        Assert.Equal(0, asked);
        chat.RefreshList();
        Assert.Equal(1, asked);
        Assert.Equal([(22L, "Zed")], list.users);
        Assert.Equal(["Zed"], list.rows.Where(r => r!.Object.ActiveSelf).Select(r => r!.nickName));
    }

    [Fact]
    public void Twelve_friends_all_reach_the_drop_down_and_the_last_scrolls_onto_a_card()
    {
        // Gives the numbers 41 to 52 with the names F1 to F12, so the last friend is user 52.
        var friends = Enumerable.Range(1, 12).Select(i => (40L + i, "F" + i)).ToList();
        using var fake = FakeFriends(friends);
        var chat = OpenFriendWhisper();
        _s.ui.Frames(3);
        var list = chat.userListLayout!;
        Assert.Equal(12, list.users.Count);
        // There must be fewer cards than friends, or the last one would have a card from the start
        // and the scroll would prove nothing.
        Assert.True(UILCLayoutUserList.ROW_COUNT < 12);
        // The index counts from zero, so 11 is the twelfth friend. Two frames then let a card take
        // over that entry.
        list._userPopupListView!.reuseContent!.MoveIndex(11);
        _s.ui.Frames(2);
        var last = list.rows.Single(r => r!.Object.ActiveSelf && r.dataIndex == 11)!;
        Assert.Equal("F12", last.nickName);
        Game.UI.Framework.UITouchBlocker.Reset();
        last.OnClick();
        // The card is reused from another entry, so its press must give the user it shows now, 52,
        // and not the one it held before.
        Assert.Equal((52L, WhisperState.CHAT), (chat.selectWhisperServerID, chat.whisperState));
    }
}
