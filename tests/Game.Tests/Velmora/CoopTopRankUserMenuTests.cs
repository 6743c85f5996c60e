/*
 * Checks the user menu that opens from a row of the invitation list: which entries it offers,
 * where it stands, whether it receives taps and what blocking does when the block list is full.
 * The visibility rule is called directly with plain flags. The other tests go through OpenFor,
 * which fills an existing row with an invented user and opens the menu on it. Friendship comes
 * from FriendsManager, so a test that needs a friend resets that list before opening the menu.
 */
using Engine;
using Engine.Gui;
using Game.Contracts;
using Game.Data.Strings;
using Game.Features.Chat;
using Game.Features.Friends;
using Game.Features.Velmora.UI;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using static Game.Tests.Velmora.CoopLobbyBoot;
using FP = Ulmo.Shared.Protocol.Friends;
using Menu = Game.Features.Velmora.UI.UILLVZPLayoutUserMenu;
using Game.App;

namespace Game.Tests.Velmora;

/// <summary>The user menu of the invitation list (the ranking's own cases are with the area choice).</summary>
public sealed class CoopTopRankUserMenuTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The first four flags describe the user, the last four the entries expected. A friend loses
    /// only the request entry; a blocked user loses whisper and block but can still be sent a
    /// request. The text serves as the failure message.
    /// </summary>
    [Theory]
    //                  friend sent   clanner blocked  info  request whisper block
    [InlineData("a friend", true, false, false, false, true, false, true, true)]
    [InlineData("a stranger", false, false, false, false, true, true, false, true)]
    [InlineData("asked for friendship", false, true, false, false, true, false, false, true)]
    [InlineData("a clan member", false, false, true, false, true, true, true, true)]
    [InlineData("blocked", false, false, false, true, true, true, false, false)]
    public void The_menu_shows_each_entry_only_where_it_applies(string who, bool friend, bool sent, bool clanner, bool blocked, bool info, bool request, bool whisper, bool block)
        => Assert.True((info, request, whisper, block) == (Menu.IsShown(Menu.UserMenuType.USER_INFO, friend, sent, clanner, blocked),
            Menu.IsShown(Menu.UserMenuType.FRIEND_REQUEST, friend, sent, clanner, blocked), Menu.IsShown(Menu.UserMenuType.WHISPER, friend, sent, clanner, blocked),
            Menu.IsShown(Menu.UserMenuType.BLOCK, friend, sent, clanner, blocked)), who);

    /// <summary>
    /// Opens the invitation list, puts the given user into the row at that index and shows the menu
    /// for it. The row must already exist, as ElementAt throws past the end.
    /// </summary>
    private Menu OpenFor(long userID, string nick, int row)
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
        _f.Frames(2);
        var invite = Popup.inviteLayout!;
        var view = invite.rows.ElementAt(row);
        view.SetView(userID, nick, 20, () => { });
        Popup.ShowUserMenu(view);
        return Popup.usermenuLayout!;
    }

    [Fact]
    public void The_menu_of_a_listed_user_stands_above_the_scrolling_list_and_takes_the_taps()
    {
        FriendsManager.instance.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = 9, NickName = "Zed" } });
        var menu = OpenFor(9, "Zed", 0);
        _f.Frames(2);
        var entries = menu.Object.GetComponentsInChildren<Engine.Gui.Button>().Where(b => b.Object.ActiveInHierarchy).ToList();
        // Without this check an empty menu would pass, because the loop below would have nothing
        // to test.
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            var w = entry.Object.GetComponent<Engine.Gui.Widget>()!;
            // Casts at the centre of each button. The hit may be any object inside the menu, but
            // something outside it, such as a list row, means the entry is covered.
            var hit = w.Root!.Raycast(Game.App.Dev.WidgetPath.ScreenCentre(w));
            Assert.True(hit != null && _IsWithin(hit.Object, menu.Object), entry.Object.Name + " is covered by " + hit?.Object.Name);
        }
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the root counts as within itself; running out
    /// of parents gives false.
    /// </summary>
    private static bool _IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o.Placement; p != null; p = p.Parent) if (p.Object == root) return true;
        return false;
    }

    [Fact]
    public void A_friend_s_menu_has_three_entries_three_cells_and_a_margin_high_and_near_the_bottom_it_opens_upwards()
    {
        FriendsManager.instance.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = 9, NickName = "Zed" } });
        var menu = OpenFor(9, "Zed", 0);
        Assert.True(menu.isActive);
        // A friend gets info, whisper and block, which makes three cells, plus a margin of 20.
        Assert.Equal(3 * Menu.CELL_HEIGHT + 20, menu.menuHeight);
        var top = menu.Object.FindChild("Menu")!.Placement.LocalPosition.Y;
        var row0 = Popup.inviteLayout!.rows.First().Object.Placement.Position.Y;
        // The menu's top lies level with the row, so it hangs downwards; the last argument
        // compares to one decimal place.
        Assert.Equal(row0, top, 1);

        // a row near the bottom of the screen: the menu of a stranger (three entries too) opens upwards
        var box = Popup.inviteLayout!.Object.FindChild("Box")!;
        var low = VelmoraFixture.InviteRow(box.Placement);
        var lowRow = low.Object;
        lowRow.Placement.LocalPosition = new System.Numerics.Vector3(0, -310, 0);
        // User 12 is not in the friend list, so request takes the place of whisper and the height
        // stays at three cells.
        low.SetView(12, "Moe", 20, () => { });
        Popup.ShowUserMenu(low);
        Assert.Equal(3 * Menu.CELL_HEIGHT + 20, menu.menuHeight);
        float rowY = lowRow.Placement.Position.Y;
        // Confirms the setup: hanging down from this row, the menu would pass PANEL_BOTTOM.
        Assert.True(rowY - menu.menuHeight < Menu.PANEL_BOTTOM);
        // Opened upwards, the top is one menu height above the row, which puts the lower edge at
        // the row.
        Assert.Equal(rowY + menu.menuHeight, menu.Object.FindChild("Menu")!.Placement.LocalPosition.Y, 1);
    }

    [Fact]
    public void With_twenty_nicknames_blocked_the_block_entry_blocks_nobody_and_says_the_list_is_full()
    {
        var kept = new List<string>();
        // Adds names until one is refused, so the list is full whatever it held before. The bound
        // of 100 ends the loop if no refusal comes, and kept remembers which names to remove.
        for (int i = 0; ContractRegistry.Get<IChat>().AddBlockUser("Blocked" + i) && i < 100; i++) kept.Add("Blocked" + i);
        try
        {
            Assert.False(ContractRegistry.Get<IChat>().AddBlockUser("Another"));
            var menu = OpenFor(13, "Lou", 1);
            menu.OnClickButton(Menu.UserMenuType.BLOCK);
            _f.Frames(2);
            Assert.False(ContractRegistry.Get<IChat>().IsBlockUser("Lou"));
            Assert.False(menu.isActive);
            string full = StringRecord.Get(Menu.STRING_BLOCK_MAX);
            // The notice is looked for by its text among the labels found, so the test does not
            // depend on which window shows it.
            Assert.Contains(SceneObject.FindAll<Label>(), l => l.Text == full);
        }
        finally
        {
            // Runs even when an assertion fails, so the names added here do not stay blocked in
            // the shared chat manager.
            foreach (var nick in kept) ChatManager.instance.RemoveBlockUser(nick);
        }
    }
}
