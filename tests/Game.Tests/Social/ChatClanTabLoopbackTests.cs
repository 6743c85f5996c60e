/*
 * Drives the chat's clan tab through a booted lobby: the tests press buttons, run frames, then
 * read the widgets, the coins and the calls the loopback server received. Tests of a clan member
 * enter the clan screen before the chat is opened, mostly through OpenClanTab. An answer that
 * differs from the fixture's own must be registered before the press that asks for it. After a
 * request the tests wait for a log line or a screen, and for the waiting layer to go. PointsText
 * and TimeText are checked directly, by their return values.
 */
using Game.Contracts;
using Game.Features.Chat;
using Game.Features.Clan;
using Game.Features.Clan.UI;
using Game.Net;
using Game.Tests.Clans;
using Game.Tests.Net;
using Game.UI.Framework;
using Game.User;
using MenuType = Game.Features.Chat.UILayerChat.MenuType;

namespace Game.Tests.Social;

/// <summary>
/// The chat's clan tab of a member of clan 2 in a booted lobby, every clan answer from tests/fixtures/clan/ on the
/// loopback game server: the clan corner (coin, request button or cool-down, the player's own request), other
/// members' requests as rows with their support button, and the support panel's requests.
/// </summary>
public sealed class ChatClanTabLoopbackTests : IDisposable
{
    private readonly ClanLobbyLoopback _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Joined to the other end conditions of RunUntil, so that no assertion runs while the waiting
    /// layer still stands.
    /// </summary>
    private static bool Idle => !UIManager.Instance.IsUILayerActive(UILayerType.WAITING);

    /// <summary>
    /// Gives the JSON bodies sent to one path, in call order. An empty result proves that nothing
    /// was sent, and Assert.Single on it that exactly one request went out.
    /// </summary>
    private string[] Sent(string path) => _c.loop.Server.Calls.Where(c => c.Path == path).Select(c => c.Json).ToArray();

    /// <summary>
    /// The member enters the clan screen first, so the clan is there when the chat opens. Three
    /// frames then pass before the active layer is handed out.
    /// </summary>
    private UILayerChat OpenClanTab()
    {
        _c.EnterClanScreen(member_: true);
        UILayerChat.OpenClanChat();
        _c.f.Frames(3);
        return UILayerChat.active!;
    }

    /// <summary>
    /// Rows and the input line hold their card only as IChatSupportCard. Its labels and buttons are
    /// reached through the UIClanSupportView component on the same object.
    /// </summary>
    private static UIClanSupportView CardView(IChatSupportCard card) => card.placement.Object.GetComponent<UIClanSupportView>()!;

    /// <summary>
    /// Takes only a shown row of the clan support type, because the list also holds null and
    /// inactive rows. First throws when there is none, so a call also checks that the request is on
    /// screen.
    /// </summary>
    private static UILCChatDataView Row(UILayerChat chat, long requester)
        => chat.chatingWindowLayout!.rows.First(r => r != null && r.Object.ActiveSelf && r.chatShowType == UILCChatDataView.ShowType.CLAN_SUPPORT && r.line!.sendUserID == requester)!;

    [Fact]
    public void A_member_sees_his_coins_his_own_request_and_the_other_members_requests()
    {
        // Set before the tab opens, so the label has to pick the balance up while opening; 1234
        // must come out with a thousands separator.
        UserManager.Instance.localUser!.money!.SetClanCoin(1234);
        var chat = OpenClanTab();
        var input = chat.InputLayout!;
        Assert.Equal(MenuType.GUILD, chat.currentMenuType);
        Assert.True(input._guildWidget!.ActiveSelf);
        Assert.True(input.inputUsable);
        Assert.False(input._clanMoveView!.Object.ActiveSelf);
        Assert.Equal("1,234", input._guildPointValueLabel!.Text);
        // no cool-down: the request button, and no notice since his own request is open
        Assert.True(input._clanRequestSupportView!.Object.ActiveSelf);
        // The label's parent is checked, since the label and its surroundings are shown and hidden
        // together.
        Assert.False(input._guildRemainTimeLabel!.Object.Placement.Parent!.Object.ActiveSelf);
        Assert.False(input._clanSupportNoticeWidget!.ActiveSelf);
        var own = input._clanLocalUserSupportView!;
        Assert.True(own.placement.Object.ActiveSelf);
        Assert.True(CardView(own)._remainTimeLabel!.Object.ActiveSelf);

        // the other members' open requests are rows of their own, under the own card; the full one (2005) left
        // the clan chat as the tab opened
        var rows = chat.chatingWindowLayout!.rows.Where(r => r != null && r.Object.ActiveSelf).ToArray();
        Assert.Equal(new long[] { 2001, 2002, 2003 }, rows.Where(r => r!.chatShowType == UILCChatDataView.ShowType.CLAN_SUPPORT).Select(r => r!.line!.sendUserID).Order());
        // the rows stand in the scrolling list, the card on the input line: both measured on the screen
        float scale = own.placement.LossyScale.Y;
        // Position is taken as the middle of the card, so half its scaled height below it is the
        // bottom edge. A row's top edge is found the same way upwards, and 0.01 allows for float
        // rounding.
        float ownBottom = own.placement.Position.Y - UILCLayoutChattingInput.OWN_CARD_HEIGHT / 2 * scale;
        Assert.All(rows, r => Assert.True(r!.Placement.Position.Y + r.height / 2 * scale <= ownBottom + 0.01f));
        // an open request offers the support with its price
        Assert.True(CardView(Row(chat, 2001)._clanSupportView!)._supportButton!.Object.ActiveSelf);
        // Reads the chat store itself, so request 2005 is shown to be gone from the data and not
        // merely from the visible rows.
        var clanLines = Enumerable.Range(0, ChatManager.instance.GetChatDataCount(ChatManager.ChatCategory.CLAN))
            .Select(i => ChatManager.instance.GetChatMessageData(i, ChatManager.ChatCategory.CLAN)!);
        Assert.DoesNotContain(clanLines, l => l.sendUserID == 2005);
        Assert.NotEqual(string.Empty, Row(chat, 2001)._timeLabel!.Text);
    }

    [Fact]
    public void A_support_row_takes_its_senders_bubble_and_can_show_the_players_own_request()
    {
        var chat = OpenClanTab();
        var row = Row(chat, 2001);
        Assert.Equal(UILCChatDataView.normalBgColor, row._chatBgSprite!.Color);
        var me = UserManager.Instance.localUser!;
        // Turns the row of member 2001 into the player's own: type, user, name and bubble colour
        // all have to change on the same object.
        row.SetLocalUserClanSupport();
        Assert.Equal((UILCChatDataView.ShowType.CLAN_SUPPORT, me.userID, me.nickName), (row.chatShowType, row.userServerID, row.userNickname));
        Assert.Equal(UILCChatDataView.myChatBgColor, row._chatBgSprite.Color);
        Assert.True(row._clanSupportView!.placement.Object.ActiveSelf);
        Assert.NotEqual(string.Empty, row._timeLabel!.Text);

        // a row taken down lets go of its card's button, and takes it back when it is set up again
        row.UnInit();
        Assert.Null(CardView(row._clanSupportView).delegateOnClickSupport);
        row.Init();
        Assert.NotNull(CardView(row._clanSupportView).delegateOnClickSupport);
    }

    [Fact]
    public void The_players_own_card_follows_the_supports_his_request_receives()
    {
        var chat = OpenClanTab();
        var own = CardView(chat.InputLayout!._clanLocalUserSupportView!);
        // Kept for comparison: the digit 3 alone could have been in the label already, so the test
        // also demands that the text changed.
        string before = own._supportStateLabel!.Text;
        // another member supports the player's request 905 (the online service's event)
        ClanManager.instance.localUserClan!.clanSupportMgr!.OnSupportResponse(2001, "Mira", 905, UserManager.Instance.localUser!.userID,
            ClanSupportType.COMPLEX_COVER_ACQUIRE_PERIOD, ClanUnit.Now.AddHours(9), 2);
        _c.f.Frames(1);
        Assert.NotEqual(before, own._supportStateLabel.Text);
        Assert.Contains("3", own._supportStateLabel.Text);
    }

    [Fact]
    public void Supporting_a_members_request_from_its_row_pays_the_coins_and_says_what_it_brought()
    {
        var chat = OpenClanTab();
        var money = UserManager.Instance.localUser!.money!;
        var view = CardView(Row(chat, 2001)._clanSupportView!);

        // too few coins: the currency popup, nothing sent
        money.SetClanCoin(3);
        // Three coins do not cover the price, so the press must stop before any request leaves.
        view._supportButton!.OnClick.Invoke();
        _c.f.Frames(2);
        Assert.Empty(Sent("/Clan/ClannerSupportResponse"));

        money.SetClanCoin(50);
        // Registered before the second press, which is the one that reaches the server.
        _c.Answer("ClannerSupportResponse");
        view._supportButton.OnClick.Invoke();
        VirtualFrames.RunUntil(() => _c.Logs("ClanSupportMgr: answered 902").Length == 1 && Idle);
        // A single call in total also confirms that the refused press sent nothing later on.
        Assert.Contains("\"RequestNo\":902", Assert.Single(Sent("/Clan/ClannerSupportResponse")));
        // The balance drops from 50 to 10, so this support costs 40 coins.
        Assert.Equal(10, money.clanCoin);
        // supported today: the row's card is drawn finished after the chat's refresh
        _c.f.Frames(2);
        // The row is looked up again instead of reusing the earlier view, so the check holds even
        // if the refresh put the request on another row.
        Assert.True(CardView(Row(chat, 2001)._clanSupportView!)._compliteSprite!.Object.ActiveSelf);
    }

    /// <summary>
    /// The contribution of 20 is named only if the box was filling before the support and is not
    /// COMPLETE_TODAY after it. WAIT_GET still names it, so the support that fills the box counts.
    /// In the last row the box is in PROGRESS now but was not filling before, so only the league
    /// points remain.
    /// </summary>
    public static TheoryData<bool, ClannerRecord.BoxState, string> Points => new()
    {
        { false, ClannerRecord.BoxState.PROGRESS, "League points +5, contribution +20" },
        { false, ClannerRecord.BoxState.WAIT_GET, "League points +5, contribution +20" },
        { false, ClannerRecord.BoxState.COMPLETE_TODAY, "League points +5" },
        { true, ClannerRecord.BoxState.PROGRESS, "League points +5" },
    };

    [Theory, MemberData(nameof(Points))]
    public void A_support_brings_contribution_only_while_the_box_fills(bool boxWasNotFilling, ClannerRecord.BoxState now, string text)
        => Assert.Equal(text, ClanChatSupport.PointsText(boxWasNotFilling, now, 5, 20));

    /// <summary>
    /// The reference time is 14:00 on the 28th. 13:05 loses twelve hours and reads 1:05, and 0:07
    /// is under fourteen hours old, so it still shows a clock time. 9:00 on the 26th is 53 hours
    /// back and shows as a date.
    /// </summary>
    public static TheoryData<DateTime, string> Times => new()
    {
        { new DateTime(2026, 12, 28, 12, 30, 0), "AM 12:30" },
        { new DateTime(2026, 12, 28, 13, 5, 0), "PM 1:05" },
        { new DateTime(2026, 12, 28, 0, 7, 0), "AM 0:07" },
        { new DateTime(2026, 12, 26, 9, 0, 0), "2026/12/26" },
    };

    [Theory, MemberData(nameof(Times))]
    public void A_support_row_shows_the_clock_time_within_a_day_and_the_date_after(DateTime at, string shown)
        => Assert.Equal(shown, UILCChatDataView.TimeText(at, new DateTime(2026, 12, 28, 14, 0, 0)));

    [Fact]
    public void The_support_panel_asks_again_over_an_open_request_then_the_cool_down_runs_until_the_button_returns()
    {
        var chat = OpenClanTab();
        var input = chat.InputLayout!;
        input._clanRequestSupportView!.OnClick.Invoke();
        _c.f.Frames(2);
        var panel = chat.guildSupportLayout!;
        Assert.True(panel.isActive);
        // the shipped configuration: two item kinds, three base kinds, each on a card of its own
        Assert.Equal(new[] { ClanSupportType.FATIGUE_ITEM, ClanSupportType.COVER_GACHA }, panel.resourceKinds.Select(k => k.type));
        Assert.Equal(3, panel.timeKinds.Count);
        Assert.All(panel._clanSupportTimeViews, v => Assert.True(v!.Object.ActiveSelf));
        var fatigue = panel._clanSupportResuresView[0]!;
        Assert.Equal(ClanSupportType.FATIGUE_ITEM, fatigue.clanSupportType);
        // No wait applies to this card yet, so it offers the request button in place of the time
        // slider.
        Assert.False(fatigue.timeSlier!.Object.ActiveSelf);
        Assert.True(fatigue.requestView!.Object.ActiveSelf);

        // his own request 905 is still open: the card asks first
        var next = ClanUnit.Now.AddHours(26).AddMinutes(3);
        // The answer names the next allowed request time, and that value starts the cool-down on
        // the input line.
        _c.AnswerText("ClannerSupportRequest", "{\"ErrorCode\":0,\"NextClannerSupportRequestTime\":\"" + next.ToString("yyyy-MM-ddTHH:mm:ssZ") + "\"}");
        fatigue.requestView.OnClick.Invoke();
        _c.f.Frames(2);
        // The press on the card may only open the question; the request leaves after the first
        // popup button is clicked.
        Assert.Empty(Sent("/Clan/ClannerSupportRequest"));
        var ask = ClanLobbyLoopback.OpenPopup();
        Assert.NotNull(ask);
        ask!.messageBoxLayout!.ClickFirst();
        VirtualFrames.RunUntil(() => _c.Logs("UILCChatGuildRequestView: requested FATIGUE_ITEM").Length == 1 && Idle);
        // FATIGUE_ITEM travels as the number 5, and one body in total means the confirmation sent
        // the request once.
        Assert.Contains("\"SupportType\":5", Assert.Single(Sent("/Clan/ClannerSupportRequest")));
        _c.f.Frames(2);
        Assert.False(panel.isActive);
        Assert.Equal(MenuType.GUILD, chat.currentMenuType);
        // cooling: the time left in place of the button, days left out
        Assert.False(input._clanRequestSupportView.Object.ActiveSelf);
        Assert.True(input._guildRemainTimeLabel!.Object.Placement.Parent!.Object.ActiveSelf);
        // 26 hours and 3 minutes ahead, without its full day, leaves 2 hours and about 3 minutes.
        // Only the start up to the tens of minutes is compared, so a little time passing does not
        // matter.
        Assert.StartsWith("02:0", input._guildRemainTimeLabel.Text);

        // Moves the server clock one second past the end of the cool-down, so the button returns
        // within a frame and without a real wait.
        ServerTime.ResetServerTime(next.AddSeconds(1), 0);
        _c.f.Frames(1);
        Assert.True(input._clanRequestSupportView.Object.ActiveSelf);
        Assert.False(input._guildRemainTimeLabel.Object.Placement.Parent!.Object.ActiveSelf);
    }

    [Fact]
    public void The_clan_homes_support_button_opens_the_clan_tab_with_the_panel()
    {
        var layer = _c.EnterClanScreen(member_: true);
        ClanLobbyLoopback.Click(layer.clanLobbyLayout!.clanSupportView);
        _c.f.Frames(3);
        var chat = UILayerChat.active;
        Assert.NotNull(chat);
        Assert.Equal(MenuType.GUILD, chat!.currentMenuType);
        // The panel already stands after this one click, without a press on the tab's own request
        // button.
        Assert.True(chat.guildSupportLayout!.isActive);
        // another tab hides the panel
        chat.ChangeMenu(MenuType.CHANNEL);
        Assert.False(chat.guildSupportLayout.isActive);
    }

    [Fact]
    public void Without_a_clan_the_clan_tab_leads_to_the_clan_screens_and_closes_the_chat()
    {
        // Replaces the login answer by the one without a clan. This test also skips the clan
        // screen, so the chat opens with no clan loaded.
        _c.Answer("ClannerLogin", "ClannerLoginNone");
        _c.Answer("ClanRandomMatchRead");
        UILayerChat.OpenClanChat();
        _c.f.Frames(3);
        var input = UILayerChat.active!.InputLayout!;
        Assert.False(input.inputUsable);
        Assert.True(input._clanMoveView!.Object.ActiveSelf);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILCLayoutChattingInput.STRING_NO_CLAN), input._inputNoticeLabel!.Text);
        // Frees the shared tap lock, so that an earlier tap cannot swallow the press that follows.
        UITouchBlocker.Reset();
        input._clanMoveView.OnClick.Invoke();
        // Waits for three things, as the login may end before the clan screen stands, and the
        // waiting layer may still cover it.
        VirtualFrames.RunUntil(() => !Game.Lobby.LobbyManager.instance.isLoginEnterClan && UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_CLAN) && Idle);
        Assert.Null(UILayerChat.active);
        Assert.Contains("/Clan/ClannerLogin", _c.ClanPaths());
    }
}
