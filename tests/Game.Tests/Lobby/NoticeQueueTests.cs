/*
 * Exercises the notice hub at two levels: its queues and invitation list read directly, and the
 * views that show their contents in a booted lobby. The hub is reached through
 * NoticeManager.Instance, so its state is shared, while xUnit builds a new instance of this class,
 * and with it a new provider scope, for every test. Tests that need views assign _f from Lobby
 * first, which lets the start-up notices run out, and then reach the views through Layout and
 * ShowInTurn. They add notices to the hub and step frames by hand, because views take and drop
 * their notices as frames run.
 */
using Game.App;
using Game.Contracts;
using Game.Features.Notice;
using Game.Net;
using Game.Tests.Scenes;
using Game.UI.Framework;
using Game.User;
using static Game.Features.Notice.NoticeManager;

namespace Game.Tests.Lobby;

/// <summary>The notice hub's queues and show rules, and the notice stack that shows them in the lobby.</summary>
public sealed class NoticeQueueTests : IDisposable
{
    /// <summary>
    /// Stays null in tests that touch only the hub's queues. A test that shows notices must set it
    /// before it calls ShowInTurn, which steps this scene without checking for null.
    /// </summary>
    private SceneFixture? _f;

    private readonly ProviderScope _scope = ProviderScope.Fresh();

    public void Dispose()
    {
        // The scene goes before the scope, so the lobby is torn down while the scope's providers
        // still stand.
        _f?.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Looked up on each use instead of being kept, so a test reads whichever hub is current at
    /// that moment.
    /// </summary>
    private static NoticeManager Hub => NoticeManager.Instance;

    /// <summary>
    /// Four notices of one kind go in and NOTICE_MAX_COUNT remain, so for this kind the cap alone
    /// decides how many wait, not a check for duplicates.
    /// </summary>
    [Fact]
    public void A_full_queue_drops_its_oldest_notice_and_repeatable_kinds_may_wait_together()
    {
        for (int i = 0; i < 4; i++) Hub.AddNotice(NoticeType.CLAN_SUPPPORT);
        Assert.Equal(NOTICE_MAX_COUNT, Hub.noticeQueue!.Count);
        var first = Hub.noticeQueue.Dequeue()!;
        Assert.Equal(NoticeType.CLAN_SUPPPORT, first.noticeType);
        // the support notice carries its kind and count for the text, and no move
        Assert.Equal(2, first.messageStringValue.Count);
        Assert.Null(first.delegateMove);
    }

    /// <summary>
    /// The limit applies to waiting notices only. The second add is refused while the first waits,
    /// and once Dequeue has taken that one out the same kind is accepted again.
    /// </summary>
    [Fact]
    public void A_kind_that_may_not_repeat_waits_once_until_it_is_shown()
    {
        Hub.AddNotice(NoticeType.CLAN_JOIN);
        Hub.AddNotice(NoticeType.CLAN_JOIN);
        Assert.Equal(1, Hub.noticeQueue!.Count);
        var shown = Hub.noticeQueue.Dequeue()!;
        Assert.Equal((8190210, 9210103), (shown.titleStringID, shown.messageStringID));
        Assert.NotNull(shown.delegateMove);
        Hub.AddNotice(NoticeType.CLAN_JOIN);
        Assert.Equal(1, Hub.noticeQueue.Count);
    }

    [Fact]
    public void A_friend_request_received_from_the_online_service_waits_as_a_notice_that_leads_to_the_friends()
    {
        ContractRegistry.Get<INotices>().FriendRequestReceived();
        ContractRegistry.Get<INotices>().FriendRequestReceived();
        Assert.Equal(1, Hub.noticeQueue!.Count);
        // Taking the notice out empties the queue, so the zero counted further down can only mean
        // that the answered request added nothing.
        var shown = Hub.noticeQueue.Dequeue()!;
        Assert.Equal(NoticeType.FRIEND_RECEIVED, shown.noticeType);
        Assert.NotNull(shown.delegateMove);
        // an accepted request names a friend the list does not hold: there is no name to show, so no notice
        ContractRegistry.Get<INotices>().FriendRequestAnswered(424242);
        Assert.Equal(0, Hub.noticeQueue.Count);
    }

    /// <summary>
    /// The last two cases are casts, -1 and 40, so AddNotice has to withstand a number on either
    /// side of the list without throwing, besides refusing the named kinds.
    /// </summary>
    [Theory]
    [InlineData(NoticeType.SHOP_NORMAL_QUORREL_BOX)]
    [InlineData(NoticeType.SHOP_SUPER_QUORREL_BOX)]
    [InlineData(NoticeType.MAX)]
    [InlineData(NoticeType.CHAT_WHISPER)]
    [InlineData((NoticeType)(-1))]
    [InlineData((NoticeType)40)]
    public void The_free_box_notices_and_kinds_outside_the_list_never_queue(NoticeType type)
    {
        Hub.AddNotice(type);
        Assert.Equal(0, Hub.noticeQueue!.Count);
    }

    /// <summary>
    /// Four calls leave two notices: the quest reward is taken, CLAN_JOIN is refused because it is
    /// no quest kind, and the two account skills share one notice. Their numbers 3 and 4 collect in
    /// accountSkillNotices, so the second skill is not lost although it adds no notice of its own.
    /// </summary>
    [Fact]
    public void Quest_notices_go_to_their_own_queue_with_their_quest()
    {
        Hub.AddQuestNotice(NoticeType.QUEST_REWARD, 6002);
        Hub.AddQuestNotice(NoticeType.CLAN_JOIN, 1);
        Hub.AddAccountSkill(3);
        Hub.AddAccountSkill(4);
        Assert.Equal(0, Hub.noticeQueue!.Count);
        Assert.Equal(2, Hub.noticeQuestQueue!.Count);
        Assert.Equal(6002, Hub.noticeQuestQueue.Dequeue()!.recordID);
        Assert.Equal(NoticeType.ACCOUNT_SKILL_UNLOCK, Hub.noticeQuestQueue.Dequeue()!.noticeType);
        Assert.Equal(new[] { 3, 4 }, Hub.accountSkillNotices);
    }

    [Fact]
    public void A_reward_still_waiting_is_announced_again_when_its_quest_reports_it_again()
    {
        // The waiting check goes by kind and not by quest: 90101 is refused because 90100 of the
        // same kind still waits. Once the queue is drained, even 90100 itself is taken again, so
        // nothing remembers what was already announced.
        Hub.AddQuestNotice(NoticeType.SPECIAL_GUIDE_REWARD, 90100);
        // while one of the kind waits, another is not taken
        Hub.AddQuestNotice(NoticeType.SPECIAL_GUIDE_REWARD, 90101);
        Assert.Equal(1, Hub.noticeQuestQueue!.Count);
        while (Hub.noticeQuestQueue.Count > 0) Hub.noticeQuestQueue.Dequeue();
        // shown and gone: the same unclaimed reward, reported again (another lobby entry, another account), is news again
        Hub.AddQuestNotice(NoticeType.SPECIAL_GUIDE_REWARD, 90100);
        Hub.AddAccountSkill(3);
        Assert.Equal(2, Hub.noticeQuestQueue.Count);
        Assert.Equal(90100, Hub.noticeQuestQueue.Dequeue()!.recordID);
        Assert.Equal(NoticeType.ACCOUNT_SKILL_UNLOCK, Hub.noticeQuestQueue.Dequeue()!.noticeType);
    }

    /// <summary>
    /// Records are reused in a ring, and Dequeue hands out the record itself. With a capacity of N,
    /// the shown record is the first, the loop uses the N - 1 others, and the next GetNoticeUIData
    /// comes back to the first and resets its type to MAX. A view may therefore keep its record
    /// only until N more have been taken.
    /// </summary>
    [Fact]
    public void A_record_on_screen_stays_unchanged_until_the_ring_comes_round()
    {
        var queue = new NoticeQueue(QUEUE_CAPACITY);
        var shown = queue.GetNoticeUIData();
        shown.SetNoticeType(NoticeType.CLAN_BOX);
        Assert.Same(shown, queue.Dequeue());
        for (int i = 0; i < QUEUE_CAPACITY - 1; i++)
        {
            queue.GetNoticeUIData().SetNoticeType(NoticeType.CLAN_KICK);
            queue.Dequeue();
        }
        Assert.Equal(NoticeType.CLAN_BOX, shown.noticeType);
        queue.GetNoticeUIData();
        Assert.Equal(NoticeType.MAX, shown.noticeType);
    }

    [Fact]
    public void Withdrawing_an_invitation_by_its_sender_takes_the_newest_one_from_that_sender()
    {
        Invitation Pvp(long from)
        {
            var i = new Invitation();
            i.Initialize(from, "p" + from, string.Empty, 0);
            return i;
        }
        var a = Pvp(7);
        var b = Pvp(8);
        var c = Pvp(7);
        Hub.AddGameInviteNotice(a);
        Hub.AddGameInviteNotice(b);
        Hub.AddGameInviteNotice(c);
        // The long argument selects removal by sender. Of a (7), b (8) and c (7) it takes c, the
        // last added from 7, and leaves a in place; the later call with the object b removes
        // exactly that invitation.
        Hub.RemoveInvitation(7L);
        Assert.Equal(new[] { a, b }, Hub.invitationInfoList);
        Hub.RemoveInvitation(b);
        Assert.Equal(new[] { a }, Hub.invitationInfoList);
    }

    /// <summary>The lobby's own start-up notices (new guides and the like) come and go before a test adds its own.</summary>
    private SceneFixture Lobby()
    {
        var f = LobbyBoot.Start();
        f.Frames(400);
        // Counts cannot be negative, so a sum of zero means that both queues are empty. A leftover
        // start-up notice would otherwise take a view and shift which view the test's own notices
        // get.
        Assert.Equal(0, Hub.noticeQueue!.Count + Hub.noticeQuestQueue!.Count);
        return f;
    }

    /// <summary>Adds each notice in turn, letting it slide in, and gives the view each one took.</summary>
    private List<UILNNoticeView> ShowInTurn(UILNLayoutNotice layout, params NoticeType[] types)
    {
        var shownIn = new List<UILNNoticeView>();
        foreach (var type in types)
        {
            Hub.AddNotice(type);
            _f!.Frames(40);
            // The view is found by the kind it shows, so the types passed in should differ. A view
            // that was reused appears twice in the result, which is how a test can tell that the
            // fourth notice took the first view.
            shownIn.Add(layout.noticeViews.First(v => v!.uiData?.noticeType == type)!);
        }
        return shownIn;
    }

    private static UILNLayoutNotice Layout() => ((UILayerNotice)UIManager.Instance.GetUILayer(UILayerType.NOTICE)!).noticeLayout!;

    [Fact]
    public void In_the_lobby_notices_stack_up_the_fourth_takes_the_first_view_and_each_fades_after_three_seconds()
    {
        _f = Lobby();
        var layout = Layout();
        var shownIn = ShowInTurn(layout, NoticeType.CLAN_JOIN, NoticeType.CLAN_BOX, NoticeType.CLAN_KICK, NoticeType.FRIEND_RECEIVED);
        Assert.Equal(0, Hub.noticeQueue!.Count);
        Assert.Same(shownIn[0], shownIn[3]);
        Assert.All(layout.noticeViews, v => Assert.True(v!.isShow));
        // the newest sits lowest, the older ones above it in the order they came
        Assert.True(shownIn[3].Placement.LocalPosition.Y < shownIn[2].Placement.LocalPosition.Y);
        Assert.True(shownIn[2].Placement.LocalPosition.Y < shownIn[1].Placement.LocalPosition.Y);
        Assert.False(shownIn[2].moveTrigger!.Object.ActiveSelf);
        // The trigger follows whether the notice has a move: the friend request carries one, so
        // its view shows the trigger, while the clan kick's view keeps it hidden.
        Assert.True(shownIn[3].moveTrigger!.Object.ActiveSelf);
        _f.Frames(300);
        Assert.All(layout.noticeViews, v => Assert.False(v!.isShow));
    }

    [Fact]
    public void A_view_taken_or_closed_while_it_fades_stands_whole_again_and_its_next_notice_stays_its_three_seconds()
    {
        _f = Lobby();
        var layout = Layout();
        var shownIn = ShowInTurn(layout, NoticeType.CLAN_JOIN, NoticeType.CLAN_BOX, NoticeType.CLAN_KICK);
        // a fourth notice takes the oldest view in the middle of its fade
        Assert.True(_f.RunUntil(() => shownIn[0]._widget!.Alpha < 0.9f, 400));
        Hub.AddNotice(NoticeType.FRIEND_RECEIVED);
        _f.Frames(3);
        Assert.Equal(NoticeType.FRIEND_RECEIVED, shownIn[0].uiData?.noticeType);
        // Long enough for the interrupted fade to have finished. If it still ran, the view would
        // by now be hidden or partly transparent, so the exact alpha of 1 shows that the old fade
        // was stopped and undone.
        _f.Frames(60);
        Assert.True(shownIn[0].isShow);
        Assert.Equal(1f, shownIn[0]._widget!.Alpha);
        // the next one closed by its button in the middle of its fade
        Assert.True(_f.RunUntil(() => shownIn[1]._widget!.Alpha < 0.9f, 400));
        shownIn[1]._OnClickClose();
        _f.Frames(5);
        Assert.False(shownIn[1].isShow);
        Assert.Equal(1f, shownIn[1]._widget!.Alpha);
    }

    [Fact]
    public void Closing_a_notice_in_the_middle_brings_the_older_ones_down_and_leaves_the_newer_where_they_are()
    {
        _f = Lobby();
        var layout = Layout();
        var shownIn = ShowInTurn(layout, NoticeType.CLAN_JOIN, NoticeType.CLAN_BOX, NoticeType.CLAN_KICK);
        float oldest = shownIn[0].Placement.LocalPosition.Y, newest = shownIn[2].Placement.LocalPosition.Y;
        shownIn[1]._OnClickClose();
        _f.Frames(20);
        Assert.False(shownIn[1].isShow);
        // The older view drops by the closed view's height plus GAP, just the room that was freed.
        // The half-unit tolerance absorbs what is left of the slide.
        Assert.Equal(oldest - (shownIn[1].GetHeight() + UILNLayoutNotice.GAP), shownIn[0].Placement.LocalPosition.Y, 0.5f);
        Assert.Equal(newest, shownIn[2].Placement.LocalPosition.Y, 0.5f);
    }

    [Fact]
    public void A_second_invitation_waits_while_the_first_shows_its_count_and_an_unanswered_one_runs_out()
    {
        _f = Lobby();
        var refused = new List<(long, InviteRejectReasonType)>();
        var pvp = new ProviderScope().Answer<Game.Contracts.IPvp>(
            (nameof(Game.Contracts.IPvp.PVPInviteReject), (long from, InviteRejectReasonType r) => refused.Add((from, r))));
        // The server clock is static and is moved below, so the finally block has to put it back
        // even when an assertion fails, or later tests would run in the future.
        try
        {
            var first = new Invitation();
            first.Initialize(11, "Ayla", string.Empty, 0);
            var second = new Invitation();
            second.Initialize(12, "Brann", string.Empty, 0);
            Hub.AddGameInviteNotice(first);
            Hub.AddGameInviteNotice(second);
            _f.Frames(20);
            var view = Layout().gameInviteNoticeView!;
            Assert.True(view.isShow);
            Assert.Same(first, view.uiData!.invitation);
            // The invitation on screen has left the list, so only the second one counts as waiting
            // and the label reads 1, not 2.
            Assert.Equal(1, Hub.GetInvitationCount());
            Assert.True(view.invitationCountLabel!.Object.ActiveSelf);
            Assert.Equal("1", view.invitationCountLabel.Text);
            Assert.Contains("Ayla", view.descriptionLabel!.Text);
            // past the accept time the shown PvP invitation is refused for time-out and the next one comes up
            int limit = Game.Data.Tables.GameData.instance.globalValueRecord!.inviteEnterLimitSecTime;
            ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(limit + 1), 0);
            // Both invitations were set up before the clock jumped by the limit plus one second.
            // Setting the second up again gives it the new time, so that it can come up instead of
            // running out as well.
            second.Initialize(12, "Brann", string.Empty, 0);
            _f.Frames(20);
            Assert.Contains((11L, InviteRejectReasonType.TIME_OUT), refused);
            Assert.Same(second, view.uiData?.invitation);
        }
        finally
        {
            pvp.Dispose();
            ServerTime.ResetServerTime(Engine.Time.UtcNow, 0);
        }
    }

    [Fact]
    public void Withdrawing_an_invitation_already_on_screen_takes_its_notice_away()
    {
        _f = Lobby();
        var invitation = new Invitation();
        invitation.Initialize(21, "Cora", string.Empty, 0);
        Hub.AddGameInviteNotice(invitation);
        _f.Frames(20);
        var view = Layout().gameInviteNoticeView!;
        Assert.True(view.isShow);
        Assert.Empty(Hub.invitationInfoList);
        // The list is already empty here, so the removal has to reach the view that shows the
        // invitation; searching the waiting list alone would leave it on screen.
        Hub.RemoveInvitation(invitation);
        _f.Frames(20);
        Assert.False(view.isShow);
    }

    [Theory]
    [InlineData(false, NoticeType.GUIDE_NEW)]
    [InlineData(true, NoticeType.SPECIAL_GUIDE_NEW)]
    public void A_waiting_guide_puts_its_new_guide_notice_in_the_queue(bool special, NoticeType expected)
    {
        ((INotices)Hub).GuideWaiting(special);
        Assert.Equal(1, Hub.noticeQueue!.Count);
        Assert.True(Hub.noticeQueue.Contains(expected));
    }

    [Fact]
    public void The_move_button_runs_the_notice_move_and_clears_the_view()
    {
        _f = Lobby();
        UIManager.Instance.ActivateUILayer(UILayerType.LOBBY_SHOP);
        _f.Frames(20);
        Hub.AddQuestNotice(NoticeType.SPECIAL_GUIDE_NEW, 90100);
        _f.Frames(20);
        var view = Layout().noticeViews.First(v => v!.isShow)!;
        view._OnClickMove();
        _f.Frames(20);
        Assert.False(view.isShow);
        Assert.True(UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_ASSIGNMENT));
    }

    [Fact]
    public void Test_buttons_placed_by_a_template_add_each_kind_in_turn_and_a_stage_invitation()
    {
        _f = Lobby();
        var layer = (UILayerNotice)UIManager.Instance.GetUILayer(UILayerType.NOTICE)!;
        var layout = Layout();
        // The layout is taken down first, because Initialize is what connects the test buttons:
        // views assigned after it would have no click handler.
        layout.UnInitialize(layer);
        layout.testAddNormalView = new Engine.SceneObject("TestNormal").AddComponent<UISimpleSpriteView>();
        layout.testAddGameView = new Engine.SceneObject("TestGame").AddComponent<UISimpleSpriteView>();
        layout.Initialize(layer);
        layout.testAddNormalView.OnClick();
        Assert.Equal(1, layout.testTypeIndex);
        Assert.True(Hub.noticeQueue!.Contains(NoticeType.CLAN_NEW_APPLICATION));
        // With the first click, END + 1 clicks are made in all, one for each index from 0 to END,
        // which brings testTypeIndex back to 0.
        for (int i = 1; i <= (int)NoticeType.END; i++) layout.testAddNormalView.OnClick();
        Assert.Equal(0, layout.testTypeIndex);
        // the co-op kind came in as an invitation from the test player to a random normal match
        _f.Frames(60);
        var invite = layout.gameInviteNoticeView!;
        Assert.Equal(UILNLayoutNotice.TEST_PLAYER, invite.uiData!.invitation!.fromNick);
        Assert.Equal(Invitation.RANDOM_NORMAL_MATCH_ID, invite.uiData.invitation.matchID);
        int waiting = Hub.GetInvitationCount();
        layout.testAddGameView.OnClick();
        Assert.Equal(waiting + 1, Hub.GetInvitationCount());
        layout.UnInitialize(layer);
        Assert.Null(layout.testAddGameView.OnClickView);
    }
}
