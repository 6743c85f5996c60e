/*
 * Drives the co-op invitation popup, its rows and the invitation manager in an offline lobby that
 * is started for each test. Tests open the popup or build a single row, press buttons or call
 * click handlers directly, run frames so the UI catches up, and then read the state of the layout,
 * the row or the invitation data. Delays run on server time, which Jump can move forward. The
 * packet observer and the clan membership outlive a single call, so tests that set them undo this
 * in a finally block.
 */
using Game.Contracts;
using Engine;
using Game.Data.Tables;
using Game.Features.Friends;
using Game.Features.Velmora;
using Game.Features.Velmora.UI;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.Tests.Data;
using static Game.Tests.Velmora.CoopLobbyBoot;
using StateType = Game.Features.Velmora.VelmoraInviteMgr.InviteUserData.StateType;

namespace Game.Tests.Velmora;

/// <summary>The invitation list and its rows in a real offline lobby, and the invitations' time-out while the co-op lobby is open.</summary>
public sealed class CoopInvitePopupTests : IDisposable
{
    private readonly SceneFixture _f = Start();

    public void Dispose() => _f.Dispose();

    private static VelmoraInviteMgr Invites => V.partyMgr.inviteMgr;

    /// <summary>
    /// Moves server time forward from its present value, so a long invitation delay can pass
    /// without running the frames for it.
    /// </summary>
    private static void Jump(double seconds) => ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(seconds));

    [Fact]
    public void Invitations_time_out_on_server_time_one_a_frame_and_only_while_the_co_op_lobby_is_open()
    {
        var a = Invites.FindInviteUserData(21, "A");
        var b = Invites.FindInviteUserData(22, "B");
        a.StartInviteDelayTime();
        b.StartInviteDelayTime();
        _f.Frames(2);
        Assert.Equal((StateType.SEND, StateType.SEND), (a.stateType, b.stateType));

        // With the lobby layer down, the jump goes one second past the delay and three frames run,
        // yet both invitations stay at SEND: the time-out is worked off only while that layer is
        // open.
        UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA, true);
        Jump(GameData.instance.globalValueRecord!.reInviteDelaySecTime + 1);
        _f.Frames(3);
        Assert.Equal((StateType.SEND, StateType.SEND), (a.stateType, b.stateType));

        UILayerLobbyVelmora.OpenLayer(false);
        // The wait stops at the first frame on which either invitation has ended. Both are overdue
        // by then, so finding just one at END_TIME shows that a frame handles one invitation; the
        // next frame ends the other.
        Assert.True(_f.RunUntil(() => a.stateType == StateType.END_TIME || b.stateType == StateType.END_TIME, 300));
        Assert.Single(new[] { a, b }, d => d.stateType == StateType.END_TIME);
        _f.Frames(1);
        Assert.Equal((StateType.END_TIME, StateType.END_TIME), (a.stateType, b.stateType));
        Assert.Null(a.inviteDelayTime);
    }

    /// <summary>
    /// Builds a row outside the popup, with a fixed name and level and a refresh callback that does
    /// nothing. The user number is passed on unchecked, so -1 can be used to test the row's own
    /// refusal.
    /// </summary>
    private UIInviteView Row(long userID)
    {
        var view = VelmoraFixture.InviteRow();
        view.SetView(userID, "Zed", 12, () => { });
        return view;
    }

    /// <summary>
    /// Here -1 is no string number but marks the states that must give an empty text; the other
    /// rows are compared with the string table's entry.
    /// </summary>
    [Theory]
    [InlineData(StateType.SEND, 8161520)]
    [InlineData(StateType.ACCESS, 8161520)]
    [InlineData(StateType.GAME_PLAY, 8161510)]
    [InlineData(StateType.OFF_LINE, -1)]
    [InlineData(StateType.END_TIME, -1)]
    public void An_invitation_state_reads_as_online_playing_or_nothing(StateType state, int stringID)
        => Assert.Equal(stringID == -1 ? string.Empty : Game.Data.Strings.StringRecord.Get(stringID), UIInviteView.GetStateString(state));

    /// <summary>
    /// The text names the case in assertion messages; the flag says whether the co-op lobby layer
    /// stays open before the press.
    /// </summary>
    public static TheoryData<string, bool> Invited => new()
    {
        // outside the co-op lobby the delay starts and nothing else happens
        { "the co-op lobby closed", false },
        // offline the party is set up as if its server had opened: its creation goes out, the invitation waits for it
        { "the co-op lobby open, offline", true },
    };

    [Theory]
    [MemberData(nameof(Invited))]
    public void An_invite_starts_the_re_invite_delay_and_from_the_co_op_lobby_sets_a_party_up_for_it(string why, bool lobbyOpen)
    {
        var sent = new List<uint>();
        // Records the codes of packets meant for the party server and ignores other server kinds.
        // The observer is static, so the finally block must clear it, or it would go on recording
        // in later tests.
        Game.Realtime.ZephraNetworkManager.sendObserver = (kind, writer) => { if (kind == Game.Realtime.ZephraNetworkManager.ServerType.PARTY) sent.Add(writer.Code); };
        try
        {
            if (!lobbyOpen) UIManager.Instance.DeactivateUILayer(UILayerType.LOBBY_VELMORA, true);
            var view = Row(31);
            // The click handler is called directly, without a real touch; resetting the blocker
            // first keeps an earlier tap from affecting the result.
            UITouchBlocker.Reset();
            view._OnClickInvite();
            _f.Frames(2);
            var data = Invites.FindInviteUserData(31, null);
            Assert.True(data.stateType == StateType.SEND, why);
            Assert.NotNull(data.inviteDelayTime);
            // With the lobby open the invitation is held until a party exists, so one is waiting
            // and the only party packet sent is the creation request. With it closed both counts
            // are zero, though the delay has started all the same.
            Assert.Equal(lobbyOpen ? 1 : 0, Invites.waitingCount);
            Assert.Equal(lobbyOpen, V.partyMgr.isServerConnecting);
            Assert.True(sent.SequenceEqual(lobbyOpen ? [ZephraProxy.Protocol.Code.Party.CQ_CreateParty] : []), why);
            // The closed case ends here, since there is no party set-up to give up; the finally
            // block still runs.
            if (!lobbyOpen) return;
            Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
            // leaving the screen gives the set-up up
            UILayerLobbyVelmora.GetMasterLayer()!.OnExit(false);
            Assert.True(V.partyMgr.requestInvitePartyCancel);
            // offline nothing would ever answer the set-up: the player is alone again at once
            _f.Frames(2);
            Assert.Equal((false, VelmoraProgressType.SINGLE), (V.partyMgr.isServerConnecting, V.progressType));
        }
        finally { Game.Realtime.ZephraNetworkManager.sendObserver = null; }
    }

    public static TheoryData<string, bool> InParty => new()
    {
        { "a member who joined", false },
        // his earlier invitation is still held: no second one goes out
        { "a user still being invited", true },
    };

    /// <summary>
    /// Covers both ways a user can already belong to the party: as a joined member, or through an
    /// invitation still held. In either case the press must send nothing and start no delay.
    /// </summary>
    [Theory]
    [MemberData(nameof(InParty))]
    public void Inviting_a_user_the_party_already_holds_only_refreshes_the_list(string who, bool pending)
    {
        var sent = new List<uint>();
        Game.Realtime.ZephraNetworkManager.sendObserver = (kind, writer) => { if (kind == Game.Realtime.ZephraNetworkManager.ServerType.PARTY) sent.Add(writer.Code); };
        try
        {
            const long user = 33;
            if (pending) V.partyMgr.Invite(user, "Zed");
            else
            {
                VelmoraFixture.Other(user, "Zed");
                // Makes the user a member by writing a user info packet and handing it to the
                // party manager's receive handler, the way in for a member announced by the party
                // server.
                var info = new Game.Realtime.Packets.NZPPPartyNNUserInfo.NNUserInfo();
                info.Write(new Zephra.Infra.Network.Packet.Writer(Game.Realtime.Packets.NZPPPartyNNUserInfo.NNUserInfo.CODE), user, 401, 0, false);
                V.partyMgr._HandleOnReceiveUserInfo(info);
            }
            // Drops whatever the set-up above has sent, so the later check for zero packets
            // concerns the press alone.
            sent.Clear();
            int refreshed = 0;
            var view = VelmoraFixture.InviteRow();
            // The callback given to SetView is the row's way of asking its list to refresh;
            // counting it shows that the press did so exactly once.
            view.SetView(user, "Zed", 12, () => refreshed++);
            UITouchBlocker.Reset();
            view._OnClickInvite();
            _f.Frames(2);
            Assert.True(refreshed == 1, who);
            var data = Invites.FindInviteUserData(user, null);
            // ACCESS with no delay time shows that the press did not start the re-invite delay,
            // unlike a press for a user outside the party.
            Assert.True(data.stateType == StateType.ACCESS && data.inviteDelayTime == null, who);
            Assert.True(sent.Count == 0 && Invites.waitingCount == 0, who);
        }
        finally { Game.Realtime.ZephraNetworkManager.sendObserver = null; }
    }

    [Fact]
    public void A_clan_member_without_a_user_number_is_not_logged_and_a_row_taken_down_lets_go_of_its_invite_button()
    {
        var view = VelmoraFixture.InviteRow();
        // The clan member flag makes the difference: the same user number of -1 is logged as
        // invalid when the row is set without it.
        view.SetView(-1, "Kai", 9, () => { }, clanMember_: true);
        Assert.DoesNotContain(_f.Messages, m => m.Contains("UIInviteView::SetView _userID is invaild") && m.Contains("Kai"));

        view.SetView(34, "Kai", 9, () => { }, clanMember_: true);
        Assert.True(view.inviteButton!.Object.ActiveSelf);
        // After UnInit the button must hold no handlers, or a tap could still reach a row that has
        // been taken down.
        view.UnInit();
        Assert.Empty(view.inviteButton.OnClick);
    }

    [Fact]
    public void A_row_turns_its_countdown_back_into_the_invite_button_on_the_frame_it_sees_the_delay_end()
    {
        var data = Invites.FindInviteUserData(32, "Zed");
        // The delay starts before the row is made, so the row's first frame already shows the
        // countdown in place of the invite button.
        data.StartInviteDelayTime();
        var view = Row(32);
        _f.Frames(1);
        Assert.False(view.inviteButton!.Object.ActiveSelf);
        // The delay is ended on the data alone and the row is not told. It has to notice by itself
        // on its next frame and bring the button back.
        data.EndInviteDelayTime();
        _f.Frames(1);
        Assert.Equal(StateType.ACCESS, data.stateType);
        Assert.True(view.inviteButton.Object.ActiveSelf);
    }

    [Fact]
    public void Without_the_row_template_the_miss_is_logged_and_the_list_has_no_rows_while_its_tabs_work()
    {
        // the popup layer made again, so its first showing looks the template up
        UIManager.Instance.DestroyUILayer(UILayerType.LOBBY_VELMORA_POPUP);
        // The template is hidden only within this block, which therefore has to contain the
        // popup's first showing, when the lookup is made and the miss is logged once.
        using (HiddenTemplates.Hide(UILLVZPLayoutInvite.ROW_TEMPLATE_ID))
        {
            UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
            _f.Frames(2);
            Assert.Equal(1, _f.Errors("UILLVZPLayoutInvite::_OnFirstActivateLayer prefab is null. ID : " + UILLVZPLayoutInvite.ROW_TEMPLATE_ID));
            var invite = Popup.inviteLayout!;
            Assert.Empty(invite.rows);
            Press(invite, "Box/Tabs/FRIEND");
            Assert.Equal(UILLVZPLayoutInvite.InviteCategoryType.FRIEND, invite.inviteCategoryType);
        }
    }

    [Fact]
    public void The_list_opens_offline_empty_on_both_tabs_and_refreshes_at_most_once_in_ten_seconds()
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
        _f.Frames(2);
        var invite = Popup.inviteLayout!;
        var empty = invite.Object.FindChild("Box")!.FindChild("Message")!;
        // a player without a clan is told so on the clan tab
        Assert.Equal((UILLVZPLayoutInvite.InviteCategoryType.CLAN, 0, true), (invite.inviteCategoryType, invite.users.Count, empty.ActiveSelf));
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLVZPLayoutInvite.STRING_NO_CLAN), empty.GetComponent<Engine.Gui.Label>()!.Text);
        Press(invite, "Box/Tabs/FRIEND");
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UILLVZPLayoutInvite.STRING_NO_ONLINE_FRIEND), empty.GetComponent<Engine.Gui.Label>()!.Text);
        Assert.Contains("UILLVZPLayoutInvite: FRIEND 0 users", _f.Messages);

        var refresh = invite.RefreshView!;
        var back = refresh.backGroundColor!;
        var normal = back.Color;
        invite._OnClickUserRefresh();
        // Read just after the press, so it lies slightly later than the start of the block; the
        // 0.1 second slack in the check below allows for that.
        var first = Game.Net.ServerTime.utcNow;
        // a used refresh greys and drains its gauge; a tab change keeps the block
        Assert.True(refresh.isBlock);
        Assert.NotEqual(normal, back.Color);
        Press(invite, "Box/Tabs/CLAN");
        Press(invite, "Box/Tabs/FRIEND");
        // Filling the friend tab writes this log line, so the tab changes above have added some.
        // The count is taken after them, and an unchanged count after the second press proves that
        // the refusal did not rebuild the list.
        int lines = _f.Messages.Count(m => m == "UILLVZPLayoutInvite: FRIEND 0 users");
        _f.Frames(60);
        invite._OnClickUserRefresh();
        Assert.Equal(lines, _f.Messages.Count(m => m == "UILLVZPLayoutInvite: FRIEND 0 users"));
        Assert.True(PopupMessageManager.IsActive());
        Assert.True(_f.RunUntil(() => !refresh.isBlock, 2000));
        Assert.True((Game.Net.ServerTime.utcNow - first).TotalSeconds >= UILLVZPLayoutInvite.REFRESH_USER_DELAY_SEC - 0.1);
        Assert.Equal(normal, back.Color);
        // Once the block has run out, a further press is accepted and blocks the button again, so
        // the limit applies to each accepted press and not just to the first.
        _f.Frames(30);
        invite._OnClickUserRefresh();
        Assert.True(refresh.isBlock);
    }
    [Theory]
    // the clan's own record of who is online decides, not how recently a member logged in
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void The_clan_tab_lists_the_members_the_clan_marks_online(bool online, bool recentLogin, bool listed)
    {
        // Login time and online mark are varied independently: a login three days old with the
        // mark set is listed, while one made just now without the mark is not.
        var login = recentLogin ? ServerTime.utcNow : ServerTime.utcNow.AddDays(-3);
        var members = Game.Features.Clan.ClanManager.instance;
        try
        {
            Game.Tests.Clans.ClanTestData.Join(Game.Tests.Clans.ClanTestData.Member(Game.Tests.Clans.ClanTestData.Me, nick: "Me", lastLogin: ServerTime.utcNow),
                Game.Tests.Clans.ClanTestData.Member(41, nick: "Kai", lastLogin: login));
            // Joining the clan does not make a member online by itself; this call sets the mark,
            // and it must come before the popup opens and collects its users.
            if (online) members.localUserClan!.clannerMgr!.ClannerOnline(41, "Kai", true);
            UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
            _f.Frames(2);
            var invite = Popup.inviteLayout!;
            Assert.Equal(UILLVZPLayoutInvite.InviteCategoryType.CLAN, invite.inviteCategoryType);
            // the player himself is never listed
            Assert.Equal(listed ? new long[] { 41 } : [], invite.users.Select(u => u.id).ToArray());
            Assert.Equal(!listed, invite.Object.FindChild("Box")!.FindChild("Message")!.ActiveSelf);
        }
        finally
        {
            Game.Tests.Clans.ClanTestData.Leave();
        }
    }

    [Fact]
    public void A_listed_user_who_joins_the_party_leaves_the_open_list()
    {
        // Clan membership is held by a shared manager, so the finally block leaves the clan even
        // when an assertion fails; otherwise the next test would start as a clan member.
        try
        {
            Game.Tests.Clans.ClanTestData.Join(Game.Tests.Clans.ClanTestData.Member(Game.Tests.Clans.ClanTestData.Me, nick: "Me"),
                Game.Tests.Clans.ClanTestData.Member(41, nick: "Kai"));
            Game.Features.Clan.ClanManager.instance.localUserClan!.clannerMgr!.ClannerOnline(41, "Kai", true);
            UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
            _f.Frames(2);
            var invite = Popup.inviteLayout!;
            // Confirms that he is listed first, so the empty list further down can only come from
            // his joining the party.
            Assert.Equal(new long[] { 41 }, invite.users.Select(u => u.id).ToArray());

            VelmoraFixture.Other(41, "Kai");
            var info = new Game.Realtime.Packets.NZPPPartyNNUserInfo.NNUserInfo();
            info.Write(new Zephra.Infra.Network.Packet.Writer(Game.Realtime.Packets.NZPPPartyNNUserInfo.NNUserInfo.CODE), 41, 401, 0, false);
            // Nothing refreshes the list by hand after this call: the arrival of the member must
            // itself take him off the open list within the next two frames.
            V.partyMgr._HandleOnReceiveUserInfo(info);
            _f.Frames(2);

            // the party still has room, so the popup stays up, without him
            Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_VELMORA_POPUP));
            Assert.Empty(invite.users);
            Assert.True(invite.Object.FindChild("Box")!.FindChild("Message")!.ActiveSelf);
        }
        finally
        {
            Game.Tests.Clans.ClanTestData.Leave();
        }
    }

    /// <summary>
    /// Joins a clan of the player and count others, marks the others online and opens the popup.
    /// User numbers and levels rise together: with 8, they run from 100 at level 10 to 107 at level
    /// 17, so the highest level first means the highest number first. It runs no frames, so the
    /// caller must do that before reading rows, and must leave the clan afterwards.
    /// </summary>
    private static UILLVZPLayoutInvite OpenWithClanners(int count)
    {
        var data = new List<Ulmo.Shared.Protocol.Clan.ClannerInfo> { Game.Tests.Clans.ClanTestData.Member(Game.Tests.Clans.ClanTestData.Me, nick: "Me") };
        for (int i = 0; i < count; i++)
        {
            var m = Game.Tests.Clans.ClanTestData.Member(100 + i, nick: "C" + i);
            m.UserLevel = 10 + i;
            data.Add(m);
        }
        var clan = Game.Tests.Clans.ClanTestData.Join(data.ToArray());
        for (int i = 0; i < count; i++) clan.clannerMgr!.ClannerOnline(100 + i, "C" + i, true);
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
        return Popup.inviteLayout!;
    }

    /// <summary>
    /// Moves the content much further than the list is long, then lets the scroll view pull it back
    /// within its bounds, which leaves the last row in sight whatever the row height.
    /// </summary>
    private static void ScrollToEnd(UILLVZPLayoutInvite invite)
    {
        var view = invite.inviteScrollView!.scrollView!;
        view.MoveRelative(new System.Numerics.Vector3(0, 1000, 0));
        view.RestrictWithinBounds(true);
    }

    [Fact]
    public void Every_online_clan_member_can_be_reached_highest_level_first_and_a_tab_change_starts_the_list_again()
    {
        try
        {
            var invite = OpenWithClanners(8);
            _f.Frames(2);
            // Expects 107 down to 100, the reverse of the order in which the members were added,
            // so an unsorted list would fail.
            Assert.Equal(Enumerable.Range(0, 8).Select(i => 107L - i), invite.users.Select(u => u.id));
            Assert.Equal(107, invite.RowShowing(0)!.userID);
            // Index 7 is the eighth user, 100. He is in the users list but has no row yet, as
            // RowShowing gives null for an index that is scrolled out of view.
            Assert.Null(invite.RowShowing(7));
            // a drag brings the last member's row, with its invite button, into the list
            ScrollToEnd(invite);
            _f.Frames(2);
            Assert.Equal(100, invite.RowShowing(7)!.userID);
            Assert.True(invite.RowShowing(7)!.inviteButton!.Object.ActiveSelf);
            // a refresh of the same tab keeps the place; another tab and back start from the top
            invite.RefreshUserStatus();
            _f.Frames(2);
            Assert.NotNull(invite.RowShowing(7));
            // The list is still scrolled to its end here, so finding user 107 at the top again
            // after two tab changes shows that changing tabs resets the position.
            Press(invite, "Box/Tabs/FRIEND");
            Press(invite, "Box/Tabs/CLAN");
            _f.Frames(2);
            Assert.Equal(107, invite.RowShowing(0)!.userID);
            Assert.Null(invite.RowShowing(7));
        }
        finally
        {
            Game.Tests.Clans.ClanTestData.Leave();
        }
    }

    [Fact]
    public void Without_a_clan_the_clan_tab_offers_the_way_to_the_clan_screen_and_the_friend_tab_does_not()
    {
        int opened = 0;
        // Answers the lobby's OpenClan with a counter for the length of the block, so the press
        // can be checked without the clan screen being opened.
        using (new ProviderScope().Answer<ILobbyMoves>((nameof(ILobbyMoves.OpenClan), () => { opened++; })))
        {
            UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
            _f.Frames(2);
            var invite = Popup.inviteLayout!;
            var message = invite.messageLabel!.Object;
            Assert.True(invite.guildMoveView!.Object.ActiveSelf);
            Assert.True(invite._guildInfoObject!.ActiveSelf);
            // Taken while the button is still shown, to compare with the position on the friend
            // tab. Y grows upwards, so a smaller value there means the message stands lower.
            float below = message.Placement.LocalPosition.Y;
            Press(invite, "Box/GuildMove");
            Assert.Equal(1, opened);

            Press(invite, "Box/Tabs/FRIEND");
            Assert.False(invite.guildMoveView.Object.ActiveSelf);
            Assert.False(invite._guildInfoObject.ActiveSelf);
            // with no button under it the message stands lower, in the list's middle
            Assert.True(message.Placement.LocalPosition.Y < below);
        }
    }

    [Fact]
    public void A_clan_members_tab_shows_what_playing_with_a_clan_member_adds()
    {
        try
        {
            var invite = OpenWithClanners(1);
            _f.Frames(2);
            Assert.False(invite.guildMoveView!.Object.ActiveSelf);
            // The expected bonus is read from the clan table, so the check follows the game data
            // and not a number written here.
            int bonus = GameData.instance.clanConfigRecord!.baseInfo!.useClannerBattleSupportContributeBonus;
            Assert.Equal("+" + bonus, invite._guildPointLabel!.Text);
            Assert.True(invite._guildInfoObject!.ActiveSelf);
        }
        finally
        {
            Game.Tests.Clans.ClanTestData.Leave();
        }
    }

    [Fact]
    public void The_open_tab_s_caption_is_lit_and_the_other_dimmed()
    {
        UILayerLobbyVelmoraPopup.OpenPopup(UILayerLobbyVelmoraPopup.PopupType.USER_INVITE);
        _f.Frames(2);
        var invite = Popup.inviteLayout!;
        // Reads the colour anew at each call, so it can be used before and after the tab change.
        // The tab views are indexed by the category's enum value, so their order has to match the
        // enum.
        Color Caption(UILLVZPLayoutInvite.InviteCategoryType t) => invite.tabViews[(int)t]!.mainLabel!.Color;
        Assert.Equal((UIInviteTabView.enableLabelColor, UIInviteTabView.disEnableLabelColor),
            (Caption(UILLVZPLayoutInvite.InviteCategoryType.CLAN), Caption(UILLVZPLayoutInvite.InviteCategoryType.FRIEND)));
        Press(invite, "Box/Tabs/FRIEND");
        Assert.Equal((UIInviteTabView.disEnableLabelColor, UIInviteTabView.enableLabelColor),
            (Caption(UILLVZPLayoutInvite.InviteCategoryType.CLAN), Caption(UILLVZPLayoutInvite.InviteCategoryType.FRIEND)));
    }

    [Fact]
    public void A_row_without_a_user_number_is_logged_and_then_takes_no_tap_and_no_frame()
    {
        // Row does not set the clan member flag, so the missing user number counts as an error and
        // is logged with the level and name to tell which row it was.
        var view = Row(-1);
        Assert.Contains(_f.Messages, m => m.Contains("UIInviteView::SetView _userID is invaild. level : 12, nickName : Zed"));
        // the row still shows who it is, but offers no invitation to nobody
        Assert.True(view.Object.ActiveSelf);
        Assert.Equal("Zed", view.nickNameLabel!.Text);
        Assert.Equal(Game.Data.Strings.StringRecord.Get(UIInviteView.STRING_LEVEL) + "12", view.levelLabel!.Text);
        Assert.False(view.inviteButton!.Object.ActiveSelf);
        UITouchBlocker.Reset();
        view._OnClickInvite();
        _f.Frames(2);
        // An accepted press would have left invitation data under the row's user number, so the
        // missing key shows that the handler turned back before that.
        Assert.False(Invites.inviteUserDataDic.ContainsKey(-1));
    }

    [Fact]
    public void A_waiting_invitation_counts_down_in_minutes_and_seconds_and_a_known_friend_brings_his_title_hero()
    {
        // The friend must be known before the row is made, because the title hero is checked right
        // after SetView, with no frame run in between.
        FriendsManager.instance.ResetFromServer(new[] { new Ulmo.Shared.Protocol.Friends.MyFriendInfo { UserNo = 33, NickName = "Zed", TitleCharIndex = 50101 } });
        var data = Invites.FindInviteUserData(33, "Zed");
        data.StartInviteDelayTime();
        var view = Row(33);
        Assert.Equal(50101, view.titleHeroSkinID);
        _f.Frames(1);
        Assert.True(view.timeView!.Object.ActiveSelf);
        var left = data.inviteDelayTime!.Value - ServerTime.utcNow;
        // the label was written a frame ago, so it may still show the second before
        string[] near = [Clock(left), Clock(left + TimeSpan.FromSeconds(1))];
        Assert.Contains(view.timeView!.text, near);
        Assert.Matches(@"^\d\d:\d\d$", view.timeView!.text);
    }

    /// <summary>
    /// Minutes and Seconds are the parts within the hour and the minute, so 125 seconds gives
    /// 02:05, while a full hour would drop out and read 00:00. It suits only delays under an hour.
    /// </summary>
    private static string Clock(TimeSpan t) => $"{t.Minutes:00}:{t.Seconds:00}";
}
