/*
 * Tests the menu opened on the author of a chat line, along with the block list and daily reports
 * it relies on. Which buttons appear is checked through ShownButtons, which needs only flags. The
 * screen tests send a line, hand its row to ShowUserMenu and read the open menu. Blocks live in
 * the chat store and reports in the player's preferences, which are loaded with LoadByUserID
 * before a report is recorded.
 */
using Game.App;
using Game.Features.Chat;
using Game.Net;
using static Game.Features.Chat.UILCLayoutUserMenu;

namespace Game.Tests.Social;

/// <summary>The user menu over a line's author: its buttons, the reports left, and the block list's limit.</summary>
public sealed class ChatUserMenuTests : IDisposable
{
    private readonly ChatScreen _s = new();

    /// <summary>
    /// Only one test registers the popup layers, but they are removed here so that they go even
    /// when that test fails halfway.
    /// </summary>
    public void Dispose()
    {
        foreach (var type in Game.UI.Framework.PopupMessageManager.popupMessageTypes) Game.UI.Framework.UILayerFactory.Unregister(type);
        _s.Dispose();
    }

    /// <summary>The row of the newest line of the tab shown.</summary>
    private static UILCChatDataView Newest(UILayerChat chat) => chat.chatingWindowLayout!.RowOf(chat.chatingWindowLayout.listCount - 1)!;

    /// <summary>
    /// Runs one frame so that a popup just asked for can open, then returns the texts of the popup
    /// layers that are active. Messages may sit in any of several layers, so each popup type is
    /// looked up.
    /// </summary>
    private string[] Shown()
    {
        _s.ui.Frames(1);
        return Game.UI.Framework.PopupMessageManager.popupMessageTypes.Select(t => Game.UI.Framework.UIManager.Instance.GetUILayer(t))
            .OfType<Game.UI.Framework.UILayerPopupMessage>().Where(l => Game.UI.Framework.UIManager.Instance.IsUILayerActive(l.uiLayerType))
            .Select(l => l.description).ToArray();
    }

    /// <summary>
    /// A request is offered unless the author is a friend or was asked already, and a whisper only
    /// to a friend or a clan member. A support line has no report button, even though reporting is
    /// still allowed.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, bool, bool[]> Buttons => new()
    {
        // name, friend, asked, clan member, blocked, may report, support line -> profile, request, whisper, report, block
        { "a stranger", false, false, false, false, true, false, [true, true, false, true, true] },
        { "a friend", true, false, false, false, true, false, [true, false, true, true, true] },
        { "asked already", false, true, false, false, true, false, [true, false, false, true, true] },
        { "a clan member", false, false, true, false, true, false, [true, true, true, true, true] },
        { "blocked, reported today", false, false, false, true, false, false, [true, true, false, false, false] },
        { "a support request", false, false, false, false, true, true, [true, true, false, false, true] },
    };

    /// <summary>
    /// The arrays are compared as a whole, and the name is passed as the failure message to tell
    /// which case broke.
    /// </summary>
    [Theory, MemberData(nameof(Buttons))]
    public void The_menu_offers_what_fits_the_author(string name, bool friend, bool sent, bool clanner, bool blocked, bool canReport, bool support, bool[] shown)
        => Assert.True(shown.SequenceEqual(ShownButtons(friend, sent, clanner, blocked, canReport, support)), name);

    [Fact]
    public void A_twenty_first_block_is_refused_and_a_name_is_blocked_once()
    {
        // Fills the list to its limit; each add must succeed, or the refusal below would prove
        // nothing.
        for (int i = 0; i < ChatManager.MAX_BLOCK_COUNT; i++) Assert.True(ChatScreen.Chat.AddBlockUser("u" + i));
        Assert.False(ChatScreen.Chat.AddBlockUser("one more"));
        // Takes an index, not a name, and frees one place. The refusal of u1 is then due to the
        // name being listed already, as the last add shows that there is room.
        ChatScreen.Chat.RemoveBlockUser(0);
        Assert.False(ChatScreen.Chat.AddBlockUser("u1"));
        Assert.True(ChatScreen.Chat.AddBlockUser("one more"));
    }

    [Fact]
    public void A_name_reported_today_is_not_offered_again_and_the_reports_left_count_down()
    {
        var prefs = PlayerPrefsManager.Instance;
        prefs.LoadByUserID();
        Assert.True(prefs.CanReport("Ann"));
        prefs.SetTodayChatReport(1, ServerTime.utcNow, "Ann");
        Assert.False(prefs.CanReport("Ann"));
        // The refusal goes by name: one report against Ann leaves Bob open to a report.
        Assert.True(prefs.CanReport("Bob"));
        Assert.Equal(1, prefs.GetTodayChatReportCount());
    }

    [Fact]
    public void The_menu_opens_on_another_players_line_and_not_on_the_players_own()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        ChatScreen.Channel(ChatScreen.Me, "Hero", "mine");
        // The call on the player's own line does nothing, so the menu is still closed.
        chat.ShowUserMenu(Newest(chat));
        Assert.False(chat.userMenuLayout!.isActive);
        Game.Features.Friends.FriendsManager.instance.UpdateUserInfo(77, "Ann", 0, 0, 0, -1);
        ChatScreen.Channel(77, "Ann", "theirs");
        chat.ShowUserMenu(Newest(chat));
        Assert.True(chat.userMenuLayout.isActive);
        Assert.Equal(77, chat.userMenuLayout.selectUserServerID);
        chat.userMenuLayout.CloseExitMenu();
        // Closing also resets the selected user to -1, so no author stays chosen behind a closed
        // menu.
        Assert.Equal(-1, chat.userMenuLayout.selectUserServerID);
    }

    [Fact]
    public void A_short_menu_on_the_lowest_line_opens_above_it_and_stays_on_the_screen()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        Game.Features.Friends.FriendsManager.instance.UpdateUserInfo(77, "Ann", 0, 0, 0, -1);
        // Several lines are needed so that the rows reach down the window.
        for (int i = 0; i < 6; i++) ChatScreen.Channel(77, "Ann", "line " + i);
        // reported today and blocked: the shortest menu, two buttons, whose body is mostly its name and reports-left lines
        PlayerPrefsManager.Instance.LoadByUserID();
        PlayerPrefsManager.Instance.SetTodayChatReport(1, ServerTime.utcNow, "Ann");
        ChatScreen.Chat.AddBlockUser("Ann");
        var rows = chat.chatingWindowLayout!.rows.Where(r => r != null && r.Object.ActiveInHierarchy).ToArray();
        // Y grows upwards, so the smallest menu position belongs to the lowest row.
        var lowest = rows.OrderBy(r => r!.GetUserMenuPos().Y).First()!;
        chat.ShowUserMenu(lowest);
        var menu = chat.userMenuLayout!;
        Assert.True(menu.isActive);
        var root = Game.UI.Framework.UIManager.Instance.GetUIRootInstance()!;
        // Brings the corners into the interface root's own space, where the screen is centred on
        // 0. A height of 720 would allow -360 to 360.
        var corners = menu._widget!.WorldCorners.Select(c => root.Placement.InverseTransformPoint(c)).ToArray();
        float bottom = corners.Min(c => c.Y), top = corners.Max(c => c.Y);
        float half = root.ActiveSize.Y / 2f;
        Assert.True(bottom >= -half && top <= half, $"menu {bottom}..{top} on a screen of -{half}..{half}");
    }

    [Fact]
    public void With_no_reports_left_the_report_button_keeps_its_spent_colour_through_a_hover()
    {
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        Game.Features.Friends.FriendsManager.instance.UpdateUserInfo(77, "Ann", 0, 0, 0, -1);
        ChatScreen.Channel(77, "Ann", "theirs");
        var prefs = PlayerPrefsManager.Instance;
        prefs.LoadByUserID();
        int limit = Game.Data.Tables.GameData.instance.globalValueRecord!.chatReportDayCount;
        // Uses up the day's reports on other names. Ann herself has not been reported, so it is
        // the spent count that colours her button.
        for (int i = 0; i < limit; i++) prefs.SetTodayChatReport((byte)(i + 1), ServerTime.utcNow, "u" + i);
        chat.ShowUserMenu(Newest(chat));
        var menu = chat.userMenuLayout!;
        var report = menu._buttons[(int)UserMenuType.REPORT]!;
        var sprite = report.Object.GetComponent<Engine.Gui.Sprite>()!;
        Assert.Equal(menu.canNotReportColor, sprite.Color);
        report.OnHover(true);
        // Gives a colour change time to play out, both on entering and on leaving, before the
        // colour is read again.
        _s.ui.Frames(20);
        report.OnHover(false);
        _s.ui.Frames(20);
        Assert.Equal(menu.canNotReportColor, sprite.Color);
    }

    [Fact]
    public void With_twenty_names_blocked_the_menu_refuses_but_the_block_offered_after_a_report_still_says_blocked()
    {
        foreach (var type in Game.UI.Framework.PopupMessageManager.popupMessageTypes)
            Game.UI.Framework.UILayerFactory.Register(type, "Assets/GameResources/UI/Layers/LayerPopupNotify.prefab", () => new Game.UI.Framework.UILayerPopupMessage());
        // Messages take turns among the popup layers, so the turn is set back to a known start.
        Game.UI.Framework.PopupMessageManager.ResetRotation();
        for (int i = 0; i < ChatManager.MAX_BLOCK_COUNT; i++) ChatScreen.Chat.AddBlockUser("u" + i);
        var chat = _s.Open();
        chat.ChangeMenu(UILayerChat.MenuType.CHANNEL);
        ChatScreen.Channel(77, "Ann", "theirs");
        var menu = chat.userMenuLayout!;
        chat.ShowUserMenu(Newest(chat));
        Game.UI.Framework.UITouchBlocker.Reset();
        menu._buttons[(int)UserMenuType.BLOCK]!.OnClick.Invoke();
        // Exactly one message is shown, and it is the refusal, since the button checks the limit
        // first.
        Assert.Equal([Game.Data.Strings.StringRecord.Get(STRING_NOT_BLOCKED)], Shown());
        Assert.False(menu.isActive);
        Game.UI.Framework.PopupMessageManager.ResetRotation();
        chat.ShowUserMenu(Newest(chat));
        // Calls the handler directly, without the button's limit check. The blocked text appears,
        // but the full list does not take the name, as the check on Ann shows.
        menu.OnClickBlock();
        Assert.Contains(Game.Data.Strings.StringRecord.Get(STRING_BLOCKED), Shown());
        Assert.False(ChatScreen.Chat.IsBlockUser("Ann"));
        Assert.False(menu.isActive);
    }
}
