/*
 * Builds one friend entry from the list's template in a started lobby, hands it a user and a
 * category through SetView, and checks what the entry then shows and what it tells its owner
 * through OnClickMainView. Whether a searched user is a friend or has been asked already comes
 * from the shared FriendsManager, so that test seeds the manager before SetView runs. The manager
 * outlives a test, which is why Dispose empties the lists again before the scene goes.
 */
using Engine;
using Game.Data.Strings;
using Game.Features.Friends;
using Game.Tests.Lobby;
using Game.Tests.Scenes;
using Game.UI.Framework;
using FriendProtocol = Ulmo.Shared.Protocol.Friends;

namespace Game.Tests.Social;

/// <summary>A friend entry: its labels per list, the request time's text, the search buttons and what a button tells its owner.</summary>
public sealed class FriendInfoViewTests : IDisposable
{
    private readonly SceneFixture _f = LobbyBoot.Start();

    /// <summary>
    /// Clears the two lists the search test may have filled, so user 9 is not still a friend or an
    /// asked user in the next test. The cast gives the bare null a type, which picks the friend
    /// list's overload.
    /// </summary>
    public void Dispose()
    {
        FriendsManager.instance.ResetFromServer((FriendProtocol.MyFriendInfo[]?)null);
        FriendsManager.instance.ResetFromServer(FriendsCategory.SEND, null);
        _f.Dispose();
    }

    /// <summary>
    /// Init has to come before SetView, so a row is handed out only once it has run. A new parent
    /// object per call keeps rows apart.
    /// </summary>
    private static UIFriendInfoView Row()
    {
        var row = Game.Data.Resources.ResourceManager.instance.Instantiate<UIFriendInfoView>(UILLFLayoutFriendsList.ENTRY_TEMPLATE,
            Game.Data.Resources.ResourceManagementType.INSTANTLY, new SceneObject("List").Placement)!;
        row.Init();
        return row;
    }

    private static FriendsData User(long no, int skin = -1) => new() { userServerID = no, nickName = "Ana", userLevel = 31, titleCharSkinRecordID = skin };

    // seconds the request has waited -> string id and its two values; none for zero
    [Theory]
    [InlineData(5 * 3600 + 7 * 60, UIFriendInfoView.STRING_HOURS_MINUTES, "5", "07")]
    [InlineData(2 * 86400 + 3 * 3600, UIFriendInfoView.STRING_DAYS_HOURS, "2", "03")]
    [InlineData(0, -1, "", "")]
    public void A_requests_time_reads_in_days_and_hours_or_hours_and_minutes(int seconds, int stringID, string first, string second)
    {
        var row = Row();
        var user = User(9);
        user.passedSec = seconds;
        row.SetView(user, FriendsCategory.RECEIVED);
        // A negative id stands for the empty text. 18420 seconds give "5" and "07": the second
        // value is padded to two digits, the first is not.
        string expected = stringID < 0 ? string.Empty : string.Format(StringRecord.Get(stringID), first, second);
        Assert.Equal(expected, UIFriendInfoView.RequestTimeText(TimeSpan.FromSeconds(seconds)));
        Assert.Equal(stringID >= 0, row.finalTimeLabel!.Object.ActiveSelf);
        if (stringID >= 0) Assert.Equal(expected, row.finalTimeLabel.Text);
        // The button groups are indexed by category, and SetView leaves on the group of the
        // category it was given.
        Assert.True(row.buttonObjects[FriendsCategory.RECEIVED]!.ActiveSelf);
        Assert.False(row.buttonObjects[FriendsCategory.LIST]!.ActiveSelf);
    }

    // a searched user: a friend, asked already, neither -> which of the three search buttons shows
    [Theory]
    [InlineData(true, false, "AlreadyFriend")]
    [InlineData(false, true, "AlreadySent")]
    [InlineData(false, false, "Add")]
    public void A_searched_user_shows_only_the_button_that_fits(bool friend, bool sent, string shown)
    {
        if (friend) FriendsManager.instance.ResetFromServer([new FriendProtocol.MyFriendInfo { UserNo = 9, NickName = "Ana" }]);
        if (sent) FriendsManager.instance.ResetFromServer(FriendsCategory.SEND, [new FriendProtocol.InviteInfo { UserNo = 9, NickName = "Ana" }]);
        var row = Row();
        int told = 0;
        row.OnClickMainView = _ => told++;
        row.SetView(User(9), FriendsCategory.SEARCH);
        var buttons = new[] { row.addBtn!, row.alreadyFriendBtn!, row.alreadySendBtn! };
        Assert.Equal([shown], buttons.Where(b => b.Object.ActiveSelf).Select(b => b.Object.Name));
        // the already-labels do nothing when tapped; the add button tells the owner its index
        var visible = buttons.Single(b => b.Object.ActiveSelf);
        visible.OnClick();
        Assert.Equal(shown == "Add" ? 1 : 0, told);
        // clickType is the button's index within its category, 0 for the first button.
        if (shown == "Add") Assert.Equal(0, row.clickType);
    }

    [Fact]
    public void The_recently_met_list_uses_its_own_labels_and_shows_no_time()
    {
        var row = Row();
        row.SetView(User(9), FriendsCategory.RECENTLY_USER);
        Assert.False(row.levelLabel!.Object.ActiveSelf);
        Assert.False(row.nameLabel!.Object.ActiveSelf);
        Assert.False(row.finalTimeLabel!.Object.ActiveSelf);
        Assert.Equal(StringRecord.Get(UIFriendInfoView.STRING_LEVEL) + "31", row.recentlryLevelLabel!.Text);
        Assert.Equal("Ana", row.recentlryNameLabel!.Text);
        // This list has labels of its own but borrows the search list's button group.
        Assert.True(row.buttonObjects[FriendsCategory.SEARCH]!.ActiveSelf);
    }

    [Fact]
    public void A_friends_buttons_tell_their_index_and_a_skin_missing_from_the_table_leaves_the_portrait()
    {
        var row = Row();
        // Sets a known texture first, so that an unchanged 0 after SetView proves the unknown skin
        // wrote nothing.
        row.userView!.titleCharacterTexture!.TextureId = 0;
        var told = new List<int>();
        // The same view is passed at each tap, so its clickType is read inside the callback,
        // before the next tap overwrites it.
        row.OnClickMainView = v => told.Add(((UIFriendInfoView)v).clickType);
        row.SetView(User(9, skin: 999999), FriendsCategory.LIST);
        Assert.Equal(0, row.userView.titleCharacterTexture.TextureId);
        Assert.Equal(StringRecord.Get(UIFriendInfoView.STRING_LEVEL) + "31", row.levelLabel!.Text);
        row.chattingBtn!.OnClick();
        row.deleteBtn!.OnClick();
        Assert.Equal([1, 0], told);
    }
}
