/*
 * Checks the friends screen in two ways: its plain rules, such as ActionOf, Classify,
 * SortNewestFirst and Title, are called directly, while the rest runs on the real layer in a
 * started lobby. The constructor prepares the local user and the FriendsManager and registers the
 * layer's template, without which ActivateUILayer would have nothing registered to build. A screen
 * test then activates the layer, lets some frames pass so that it is built and filled, and works
 * on its commonLayout (tabs, search, refresh) and listLayout (the entries). No game server is set
 * up here, so the lists show samples.
 */
using Engine.Gui;
using Game.App;
using Game.Features.Friends;
using Game.Net;
using Game.Tests.UI;
using Game.UI.Framework;
using Game.User;
using static Game.Features.Friends.UILLFLayoutFriendsList;

namespace Game.Tests.Social;

/// <summary>The friends screen: the action of each entry button, the nickname search's checks, the order and titles of the lists, and the screen offline.</summary>
public sealed class FriendsScreenTests : IDisposable
{
    public const string Template = "Assets/GameResources/UI/Layers/LayerLobbyFriends.prefab";
    /// <summary>
    /// Field initialisers run from top to bottom and before the constructor, so the data root
    /// exists before the lobby starts. Dispose releases it last.
    /// </summary>
    private readonly Game.Tests.User.TempDataRoot _data = new();
    // the lobby's tables: the entry template is found through the resource table
    private readonly Game.Tests.Scenes.SceneFixture _ui = Game.Tests.Lobby.LobbyBoot.Start();

    /// <summary>
    /// The user manager is initialised first, because the next lines write to its localUser. The id
    /// and the nickname make this player a different user from those the tests look for.
    /// </summary>
    public FriendsScreenTests()
    {
        UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = 1010;
        UserManager.Instance.localUser!.nickName = "Hero";
        FriendsManager.instance.Initialize();
        UILayerFactory.Register(UILayerType.LOBBY_FRIENDS, Template, () => new UILayerLobbyFriends());
    }

    /// <summary>
    /// Undoes the set-up backwards: the registration and the manager go while the scene still
    /// stands, then the scene, then the data root.
    /// </summary>
    public void Dispose()
    {
        UILayerFactory.Unregister(UILayerType.LOBBY_FRIENDS);
        FriendsManager.instance.UnInitialize();
        _ui.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The columns are the category, the button's index in it, whether that user has already asked
    /// this player, and the action expected. The third column matters for searched and recently met
    /// users: button 0 means SEND for a searched stranger, but ACCEPT for one whose request is
    /// already waiting. An index with no button behind it gives NONE.
    /// </summary>
    public static TheoryData<int, int, bool, RequestType> Actions => new()
    {
        { FriendsCategory.LIST, 0, false, RequestType.DELETE },
        { FriendsCategory.LIST, 1, false, RequestType.CHATTING },
        { FriendsCategory.LIST, 2, false, RequestType.NONE },
        { FriendsCategory.SEARCH, 0, false, RequestType.SEND },
        { FriendsCategory.SEARCH, 0, true, RequestType.ACCEPT },
        { FriendsCategory.RECENTLY_USER, 0, true, RequestType.ACCEPT },
        { FriendsCategory.SEND, 0, false, RequestType.CANCEL },
        { FriendsCategory.RECEIVED, 0, false, RequestType.ACCEPT },
        { FriendsCategory.RECEIVED, 1, false, RequestType.REJECT },
        { FriendsCategory.RECEIVED, 2, false, RequestType.NONE },
    };

    [Theory, MemberData(nameof(Actions))]
    public void An_entry_button_stands_for_its_categorys_action(int category, int click, bool theyAskedMe, RequestType action)
        => Assert.Equal(action, ActionOf(category, click, theyAskedMe));

    /// <summary>
    /// The player's own name is told apart from a badly written one, so "Hero" gives OWN_NICKNAME
    /// though its letters are fine. One space or one punctuation mark is enough for BAD_LETTERS.
    /// </summary>
    public static TheoryData<string, UILLFLayoutCommon.SearchStep> Searches => new()
    {
        { "Hero", UILLFLayoutCommon.SearchStep.OWN_NICKNAME },
        { "", UILLFLayoutCommon.SearchStep.EMPTY },
        { "Ally2", UILLFLayoutCommon.SearchStep.SEND },
        { "Al ly", UILLFLayoutCommon.SearchStep.BAD_LETTERS },
        { "Ally!", UILLFLayoutCommon.SearchStep.BAD_LETTERS },
    };

    [Theory, MemberData(nameof(Searches))]
    public void A_nickname_search_is_sent_only_for_letters_and_digits_other_than_the_players_own(string text, UILLFLayoutCommon.SearchStep step)
        => Assert.Equal(step, UILLFLayoutCommon.Classify(text, "Hero"));

    [Fact]
    public void Lists_show_the_latest_time_first_and_unset_times_last()
    {
        var t = new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
        var list = new List<FriendsData>
        {
            new() { nickName = "unset" }, new() { nickName = "old", loginTime = t.AddDays(-2) }, new() { nickName = "new", loginTime = t },
        };
        // The entry without a time stands first in the input, so it has to move past both others;
        // a sort that left missing times in front would fail here.
        SortNewestFirst(list, d => d.loginTime);
        Assert.Equal(new[] { "new", "old", "unset" }, list.Select(d => d.nickName));
    }

    [Fact]
    public void The_title_shows_the_count_with_its_maximum_and_the_received_count_alone()
    {
        Assert.Equal("[FFFFFF64]Friends[-]  [FFFFFFFF]3 / 30", FriendsCategoryLook.Title(new Game.Data.Strings.StringBuilderBinder(128), "Friends", 3, 30));
        // Maximum gives a value for the received list that makes Title leave out the " / maximum"
        // part, so only the count 4 follows the name.
        Assert.Equal("[FFFFFF64]Received[-]  [FFFFFFFF]4", FriendsCategoryLook.Title(new Game.Data.Strings.StringBuilderBinder(128), "Received", 4, FriendsCategoryLook.Maximum(FriendsCategory.RECEIVED)));
    }

    [Fact]
    public void Offline_the_screen_opens_on_the_friend_samples_and_refuses_a_request()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        // The list is filled over the frames after activation, so it is not read straight away.
        _ui.Frames(5);
        var screen = (UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!;
        Assert.Equal(FriendsCategory.LIST, screen.currentType);
        Assert.Equal(10, screen.listLayout!.GetDataCount());
        Assert.Equal(screen.listLayout.shown[0].nickName, screen.listLayout.entries.First().nameLabel!.Text);
        // the entries stand one entry's height and the gap apart: the hidden title picture takes no room in the template
        var ys = screen.listLayout.entries.Take(2).Select(e => e.Placement.LocalPosition.Y).ToArray();
        // Y falls from one entry to the next, so the first minus the second is positive: 56 for
        // the entry plus the gap, compared to one decimal.
        Assert.Equal(56 + UILLFLayoutFriendsList.ENTRY_GAP, ys[0] - ys[1], 1);
        // each entry's portrait draws on its own panel, one above the list's
        Assert.All(screen.listLayout.entries, e => Assert.Equal(screen.listLayout.reuseScrollView!.panel!.Depth + 1, e.imagePanel!.Depth));
        // The nickname input belongs to the search tab alone of the two visited here: hidden on
        // the friend list, shown after the change.
        Assert.False(screen.commonLayout!.inputObject!.ActiveSelf);
        screen.ChangeMenu(FriendsCategory.SEARCH);
        _ui.Frames(3);
        Assert.True(screen.commonLayout.inputObject.ActiveSelf);
        Assert.False(FriendsManager.instance.IsSend(screen.listLayout.shown[0].userServerID));
        // The text is made of letters only and is not the player's own name, so by the rules in
        // Searches it is fit to send. That findFriendData stays null is then due to being offline
        // and not to the text.
        screen.commonLayout.textInput!.Value = "Somebody";
        screen.commonLayout.OnClickFindButton();
        _ui.Frames(3);
        Assert.Null(FriendsManager.instance.findFriendData);
    }

    [Theory]
    [InlineData(FriendsCategory.SEND)]
    [InlineData(FriendsCategory.RECENTLY_USER)]
    public void A_tab_reloaded_from_held_data_shows_its_list_from_the_start(int other)
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _ui.Frames(5);
        var screen = (UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!;
        var list = screen.listLayout!;
        var scroll = list.reuseScrollView!.scrollView!;
        // Kept before any drag as the position the list must return to.
        var top = scroll.Placement.LocalPosition;
        // the list scrolls by drag, entries built from the entry template passing under its window
        scroll.Press(true);
        // Eight steps of 40 ask for 320 units, more than five entry heights of 56, which is enough
        // for the first entry object to be given another record.
        for (int i = 0; i < 8; i++) scroll.Drag(new System.Numerics.Vector2(0, 40));
        scroll.Press(false);
        _ui.Frames(2);
        Assert.NotEqual(0, list.entries.First().dataIndex);
        // Entry objects are reused while scrolling, so an entry's record is found through
        // dataIndex and not through its place among the entries.
        Assert.All(list.entries, e => Assert.Equal(list.shown[e.dataIndex].nickName, e.nameLabel!.Text));
        screen.ChangeMenu(other);
        _ui.Frames(3);
        screen.ChangeMenu(FriendsCategory.LIST);
        _ui.Frames(3);
        // Coming back must reset both the scroll position and the records bound to the entries;
        // either one alone would show the wrong part of the list.
        Assert.Equal(top, scroll.Placement.LocalPosition);
        Assert.Equal(0, list.entries.First().dataIndex);
        Assert.Equal(list.shown[0].nickName, list.entries.First().nameLabel!.Text);
    }

    [Fact]
    public void A_tab_tapped_right_after_another_guarded_tap_still_opens_and_only_it_takes_the_chosen_colours()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _ui.Frames(5);
        var screen = (UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!;
        var common = screen.commonLayout!;
        // If the chosen and the normal colours were equal, the comparisons below would pass
        // whichever tab was chosen.
        Assert.NotEqual(common.tabNormalColor, common.tabSelectColor);
        Assert.NotEqual(common.labelNormalColor, common.labelSelectColor);
        // The screen opens on LIST, so LIST comes last: by then another tab is open and the tap
        // has something to change.
        foreach (int category in new[] { FriendsCategory.SEND, FriendsCategory.RECEIVED, FriendsCategory.LIST })
        {
            // The lock is shared and may still be held from the previous round, in which case
            // TryLock would return false. It is then taken on purpose, so the tab has to open
            // while the guard is up.
            UITouchBlocker.Reset();
            Assert.True(UITouchBlocker.TryLock(0.4f)); // an entry or the refresh button has just been tapped
            common.menuViews[category]!.OnClick.Invoke();
            _ui.Frames(3);
            Assert.Equal(category, screen.currentType);
            for (int i = 0; i < FriendsCategory.MAX; i++)
            {
                var tab = common.menuViews[i]!;
                Assert.Equal(i == category ? common.tabSelectColor : common.tabNormalColor, tab.DefaultColor);
                // The true argument takes in inactive labels too, so a hidden caption must have
                // the right colour as well.
                Assert.All(tab.Object.GetComponentsInChildren<Label>(true), l => Assert.Equal(i == category ? common.labelSelectColor : common.labelNormalColor, l.Color));
            }
        }
        // Frees the shared lock, so a later test's first tap is not swallowed.
        UITouchBlocker.Reset();
    }

    [Fact]
    public void An_entrys_button_in_the_shown_list_reaches_the_lists_action()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _ui.Frames(5);
        var screen = (UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!;
        var entry = screen.listLayout!.entries.First();
        entry.deleteBtn!.OnClick();
        _ui.Frames(3);
        // The log line shows the whole way of a tap: the button sets the row's index 0, the row
        // tells the list, and the list turns it into DELETE for the user bound to that row.
        Assert.Contains("UILLFLayoutFriendsList: DELETE " + entry.data!.userServerID, _ui.Messages);
    }

    [Fact]
    public void The_chosen_tab_draws_above_the_others_which_descend_from_left_to_right()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _ui.Frames(5);
        var screen = (UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!;
        screen.ChangeMenu(FriendsCategory.RECENTLY_USER);
        _ui.Frames(3);
        var common = screen.commonLayout!;
        int[] depths = common._menuPanel.Select(p => p!.Depth).ToArray();
        // The expected depths run from b+1 to b+5. The chosen tab, third from the left, takes the
        // top one, b+5; the others share the rest downwards from the left: 4, 3, 2, 1.
        int b = common.depthArray[0] - FriendsCategory.MAX;
        Assert.Equal(new[] { b + 4, b + 3, b + 5, b + 2, b + 1 }, depths);
    }

    [Fact]
    public void The_entry_buttons_and_the_help_read_the_string_table()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _ui.Frames(5);
        var screen = (UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!;
        var row = screen.listLayout!.entries.First();
        // the row's captions come from its template's string ids
        Assert.Equal("Delete", row.deleteBtn!.mainLabel!.Text);
        Assert.Equal("Reject", row.rejectBtn!.mainLabel!.Text);
        var help = screen.commonLayout!._questionView!.GetComponentInChildren<UILabelExtension>(true)!;
        // The help is compared by its string id, so a changed wording in the table does not break
        // this check, while the captions above are compared by their text.
        Assert.Equal(UILLFLayoutCommon.STRING_HELP, help.stringRecordID);
    }

    [Fact]
    public void The_refresh_fetches_the_list_and_pressed_in_its_cool_down_fetches_nothing()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _ui.Frames(5);
        var common = ((UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!).commonLayout!;
        int fetches = 0;
        // A fetch is recognised by the start of its log line, so changing that line's wording
        // would leave the count at 0. A named local function lets the same handler be removed
        // again below.
        void Count(Engine.LogNotice n) { if (n.Text.StartsWith("FriendsManager: LIST", StringComparison.Ordinal)) fetches++; }
        Engine.EngineLog.AnyThread += Count;
        try
        {
            common.OnClickRefresh();
            // Thirty frames let the fetch run but are too few to end the cool-down, so the second
            // press falls inside it.
            _ui.Frames(30);
            Assert.True(common.refreshView!.isBlock);
            Assert.Equal(1, fetches);
            common.OnClickRefresh();
            _ui.Frames(5);
            Assert.Equal(1, fetches);
        }
        finally
        {
            // The event is static and would keep calling the handler after the test, so it is
            // removed even when an assertion throws.
            Engine.EngineLog.AnyThread -= Count;
        }
    }

    [Fact]
    public void A_category_flagged_for_a_fetch_lights_its_mark_on_the_open_screen()
    {
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_FRIENDS);
        _ui.Frames(5);
        var screen = (UILayerLobbyFriends)UIManager.Instance.GetUILayer(UILayerType.LOBBY_FRIENDS)!;
        var mark = screen.commonLayout!.noticeSprite[FriendsCategory.SEND]!;
        Assert.False(mark.Object.ActiveSelf);
        FriendsManager.instance.SetCategoryUpdate(true, FriendsCategory.SEND);
        // No frame runs between the flag and this check: the open screen must light the mark
        // within the SetCategoryUpdate call itself.
        Assert.True(mark.Object.ActiveSelf);
    }
}
