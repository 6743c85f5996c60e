/*
 * Runs the invitation popup against a loopback server whose answers come from a callback in the
 * test, so the number of friend list requests can be counted. The constructor puts a three-friend
 * reply in _friends, and the callback reads that field on each call, so a test changes the
 * server's reply by assigning the field before the next request. Tests open the popup through
 * OpenList, which waits for loading to end, then check the friend tab and FriendCalls.
 */
using Game.Features.Friends;
using Game.Features.Velmora.UI;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using static Game.Tests.Velmora.CoopLobbyBoot;
using FP = Ulmo.Shared.Protocol.Friends;

namespace Game.Tests.Velmora;

/// <summary>The invitation list's friend tab against a game server on loopback: the list asked for on opening and by the refresh button.</summary>
public sealed class CoopInviteListLoopbackTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order, so the lobby scene is up before the loopback session
    /// starts; Dispose takes them down in reverse.
    /// </summary>
    private readonly SceneFixture _f = Start();
    private readonly LoopbackSession _loop = new();
    private string _friends = "{\"ErrorCode\":0}";

    public CoopInviteListLoopbackTests()
    {
        _friends = ProtocolJsonText.Of(new FP.SA_GetFriends
        {
            Friends = new[]
            {
                new FP.MyFriendInfo { UserNo = 21, NickName = "Ann", UserLevel = 30, Online = true },
                new FP.MyFriendInfo { UserNo = 22, NickName = "Bob", UserLevel = 50, Online = true },
                // logged in a moment ago, but not online now
                new FP.MyFriendInfo { UserNo = 23, NickName = "Cid", UserLevel = 60, Online = false, LoginTime = Engine.Time.UtcNow },
            },
        });
        // The lambda reads _friends when a call arrives, not when it is assigned. Other paths get
        // a bare ErrorCode 0, so only the friend list varies between tests.
        _loop.Server.Answer = call => new ServerAnswer(200, call.Path == "/" + NPPFriendGetFriends.URL ? _friends : "{\"ErrorCode\":0}");
        // the list the offline lobby held is old
        FriendsManager.instance.isGetFriendsData = false;
    }

    public void Dispose()
    {
        _loop.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Counted anew from the server's call log at each read and never reset, so a 2 after one
    /// refresh means one request for the opening and one for the button.
    /// </summary>
    private int FriendCalls => _loop.Server.Calls.Count(c => c.Path == "/" + NPPFriendGetFriends.URL);

    private UILLVZPLayoutInvite OpenList()
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
        // An active layout alone is not enough: the waiting layer must also be gone, or the caller
        // could check the users before the reply has been handled.
        Assert.True(_f.RunUntil(() => Popup.inviteLayout?.isActive == true && !UIManager.Instance.IsUILayerActive(UILayerType.WAITING), 600));
        return Popup.inviteLayout!;
    }

    [Fact]
    public void Opening_asks_for_an_old_friend_list_once_and_the_friend_tab_lists_the_online_friends_highest_level_first()
    {
        var invite = OpenList();
        Assert.Equal(1, FriendCalls);
        Assert.Equal(UILLVZPLayoutInvite.InviteCategoryType.CLAN, invite.inviteCategoryType);
        Press(invite, "Box/Tabs/FRIEND");
        // Cid has the highest level, 60, and a login time of just now, so he would come first if
        // either counted; Online = false keeps him out, leaving Bob (50) before Ann (30).
        Assert.Equal(new long[] { 22, 21 }, invite.users.Select(u => u.id));
        Assert.Equal(50, UserManager.Instance.FindUser(22)!.userLevel);

        // a fresh list is not asked for again
        UILayerLobbyVelmoraPopup.ClosePopup();
        _f.Frames(5);
        OpenList();
        Assert.Equal(1, FriendCalls);
    }

    [Fact]
    public void The_refresh_button_asks_again_on_the_friend_tab_and_a_second_press_within_ten_seconds_asks_nothing()
    {
        var invite = OpenList();
        Press(invite, "Box/Tabs/FRIEND");
        // The new reply differs in both count and level, so the wait for one user and the check
        // for level 31 show that the second answer reached the list.
        _friends = ProtocolJsonText.Of(new FP.SA_GetFriends
        {
            Friends = new[] { new FP.MyFriendInfo { UserNo = 21, NickName = "Ann", UserLevel = 31, Online = true } },
        });
        invite._OnClickUserRefresh();
        Assert.True(_f.RunUntil(() => invite.users.Count == 1, 600));
        Assert.Equal(2, FriendCalls);
        Assert.Equal(31, invite.users[0].level);

        _f.Frames(30);
        invite._OnClickUserRefresh();
        // These frames give a wrongly sent request time to reach the server before the count is
        // read.
        _f.Frames(30);
        Assert.Equal(2, FriendCalls);
        Assert.True(PopupMessageManager.IsActive());
    }

    [Fact]
    public void A_refused_friend_list_shows_the_error_and_the_list_keeps_what_it_held()
    {
        // Must be set before OpenList, because the opening itself sends the request. The
        // constructor's three friends are then never delivered, and the list stays as empty as it
        // was.
        _friends = "{\"ErrorCode\":1204}";
        var invite = OpenList();
        Assert.Equal(1, FriendCalls);
        Assert.True(_f.RunUntil(() => PopupMessageManager.IsActive(), 300));
        Press(invite, "Box/Tabs/FRIEND");
        Assert.Empty(invite.users);
    }
}
