/*
 * Checks the invitation rules by calling the matching manager's entry points directly, in place of
 * the online service, and reading what it tries to send. Recorders stand in for three online calls
 * and add a line to _sent for each, so the list also shows the order of the answers. Server time
 * is set through At and updates are called by hand, which lets deadlines pass without waiting.
 * Some tests set the invited or confirmed friend on the invite manager to start in the middle of
 * an exchange. Scene, level selection and notification options are shared state that Dispose puts
 * back.
 */
using Engine;
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Battle.Level;
using Game.Features.Friends;
using Game.Features.Notice;
using Game.Features.Pvp;
using Game.Net;
using Game.Tests.Battle;
using Game.User;
using FP = Ulmo.Shared.Protocol.Friends;
using R = Game.User.InviteRejectReasonType;

namespace Game.Tests.Pvp;

/// <summary>
/// The PvP invitations without a network: what a received invitation is answered with in each state of this
/// client, the refusals and withdrawals of friends, and the deadlines. The online calls are heard where they leave.
/// </summary>
public sealed class PvpInviteTests : IDisposable
{
    /// <summary>
    /// The first three are entered in the friends list by the constructor; STRANGER is left out of
    /// it on purpose.
    /// </summary>
    private const long FRIEND = 9, OTHER_FRIEND = 10, THIRD_FRIEND = 11, STRANGER = 50;
    private const int PRACTICE_AREA = 1201, PRACTICE_STAGE = 1201001;
    private readonly BattleFixture _fx;
    /// <summary>
    /// Lines read "reject 9 ETC", "cancel 9" or "invite 9": the call, the receiver and, for a
    /// refusal, the reason's name.
    /// </summary>
    private readonly List<string> _sent = new();
    /// <summary>
    /// The zero point of At, which repeats the same date because it is static. The two must be
    /// changed together.
    /// </summary>
    private readonly DateTime _start = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private sealed class Scene(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    /// <summary>
    /// Supplies just the mode, which is what an incoming invitation is judged by during a battle.
    /// </summary>
    private sealed class ModeLogic(LevelModeType mode) : LevelLogicAbstract
    {
        public override LevelModeType modeType => mode;
    }

    private static RealPvpMatchingManager Matching => RealPvpMatchingManager.instance;
    private static PvpInviteManager Invites => Matching.inviteMgr!;

    public PvpInviteTests()
    {
        World.Reset();
        _scope = ProviderScope.Fresh();
        _fx = new BattleFixture();
        // The id 7 appears again as the first number of the start packet in the offline test.
        _fx.User.userID = 7;
        _fx.User.nickName = "Ab";
        ServerTime.ResetServerTime(_start);
        FriendsManager.instance.Initialize();
        FriendsManager.instance.ResetFromServer(new[] { FRIEND, OTHER_FRIEND, THIRD_FRIEND }.Select(id => new FP.MyFriendInfo { UserNo = id, NickName = "F" + id }).ToArray());
        Matching.Initialize();
        // what the matching sends through the online service
        _online = new ProviderScope().Answer<Game.Contracts.IOnline>(
            (nameof(Game.Contracts.IOnline.PVPInviteReject), (long _, string _, long to, int reason) => _sent.Add($"reject {to} {(R)reason}")),
            (nameof(Game.Contracts.IOnline.PVPInviteCancel), (long _, long to) => _sent.Add($"cancel {to}")),
            (nameof(Game.Contracts.IOnline.PVPInviteUser), (long _, string _, long to, string _, ushort _) => _sent.Add($"invite {to}")));
        // Each test begins in the lobby; those about battles change the scene themselves, usually
        // after the invitations have come in.
        In(SceneType.LOBBY_SCENE);
    }

    private readonly IDisposable _online;
    private readonly ProviderScope _scope;

    /// <summary>
    /// The recorders go first. The two notification options are switched on again because a test
    /// that turned them off would otherwise make later invitations be refused as blocked.
    /// </summary>
    public void Dispose()
    {
        _online.Dispose();
        Matching.UnInitialize();
        FriendsManager.instance.UnInitialize();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.MAX, null);
        OptionManager.instance.SaveAllNotification(true, false);
        OptionManager.instance.SaveMultiplayInvitationNotification(true, false);
        SceneManager.instance.currentScene = null;
        _fx.Dispose();
        _scope.Dispose();
    }

    private static void In(SceneType type) => SceneManager.instance.currentScene = new Scene(type);

    /// <summary>
    /// Counts from the fixed start and not from the current server time: At(25) followed by At(10)
    /// would turn the clock back.
    /// </summary>
    private static void At(double seconds) => ServerTime.ResetServerTime(new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(seconds));

    /// <summary>
    /// The defaults are an address and port that pass the connection check, so a test names them
    /// only when they matter.
    /// </summary>
    private static void Invite(long from, string ip = "127.0.0.1", ushort port = 7100) => Matching.PVPInviteFromFriend(from, "F" + from, ip, port);

    private static int Notices => NoticeManager.Instance.invitationInfoList.Count;

    /// <summary>
    /// Keeps the log's order, so callers can compare sequences as well as contents.
    /// </summary>
    private string[] Messages(string prefix) => _fx.Log.Items.Select(n => n.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The two switches are independent and either one being off is enough. Both on is the state
    /// the other tests run in.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void With_invitation_notices_off_every_invitation_is_refused_as_blocked(bool invitations, bool all)
    {
        OptionManager.instance.SaveMultiplayInvitationNotification(invitations, false);
        OptionManager.instance.SaveAllNotification(all, false);
        Invite(FRIEND);
        // The refusal comes before anything is stored, so neither a notice nor a record is left to
        // clean up.
        Assert.Equal(new[] { $"reject {FRIEND} {R.BLOCK_RECIEVE_INVITATION}" }, _sent);
        Assert.Equal(0, Notices);
        Assert.Null(Invites.GetInviteData(FRIEND));
    }

    [Fact]
    public void In_the_lobby_an_invitation_waits_as_a_notice_unless_this_user_waits_for_an_answer_of_its_own()
    {
        Invite(FRIEND);
        Assert.Empty(_sent);
        Assert.Equal(1, Notices);
        Assert.Same(Invites.GetInviteData(FRIEND), NoticeManager.Instance.invitationInfoList[0]);

        // Marks this user as waiting for a friend's answer without sending anything. The next
        // invitation is then refused with the battle reason although the scene is still the lobby,
        // and the notice already there is untouched.
        Invites.SetInviteFriendUserID(THIRD_FRIEND);
        Invite(OTHER_FRIEND);
        Assert.Equal(new[] { $"reject {OTHER_FRIEND} {R.IN_GAME_BATTLE}" }, _sent);
        Assert.Equal(1, Notices);
    }

    /// <summary>
    /// The three PvP modes share one reason and IF_SCENARIO has its own. SCENARIO shows the general
    /// reason for other play, and the null row stands for a battle scene with no level logic at
    /// all.
    /// </summary>
    public static TheoryData<LevelModeType?, R> BattleModes => new()
    {
        { LevelModeType.PVP, R.IN_GAME_BATTLE },
        { LevelModeType.REAL_PVP, R.IN_GAME_BATTLE },
        { LevelModeType.REAL_PVP_PRACTICE, R.IN_GAME_BATTLE },
        { LevelModeType.IF_SCENARIO, R.IN_GAME_COOP },
        { LevelModeType.SCENARIO, R.IN_GAME_PLAYING },
        { null, R.IN_GAME_PLAYING },
    };

    [Theory, MemberData(nameof(BattleModes))]
    public void In_a_battle_an_invitation_is_refused_with_the_reason_of_the_running_mode(LevelModeType? mode, R reason)
    {
        In(SceneType.GAME_SCENE);
        // A null mode becomes MAX with no logic object, so the refusal has to manage without a
        // running level to ask.
        LevelManager.instance.SetSelectionForTest(null, null, mode ?? LevelModeType.MAX, mode is { } m ? new ModeLogic(m) : null);
        Invite(FRIEND);
        Assert.Equal(new[] { $"reject {FRIEND} {reason}" }, _sent);
        Assert.Equal(0, Notices);
    }

    [Fact]
    public void A_second_invitation_of_the_same_friend_renews_the_one_record_and_its_single_notice()
    {
        Invite(FRIEND);
        var first = Invites.GetInviteData(FRIEND);
        // The time between the two invitations shows that the record's age starts anew and not
        // just its address.
        At(25);
        Invite(FRIEND, "127.0.0.2", 7200);
        // The record is changed in place. The notice holds the same object, so it gets the new
        // address without being replaced.
        Assert.Same(first, Invites.GetInviteData(FRIEND));
        // The server clock runs on after being set, hence the tolerance of a second.
        Assert.Equal(_start.AddSeconds(25), first!.createTime!.Value, TimeSpan.FromSeconds(1));
        Assert.Equal(("127.0.0.2", (ushort)7200), (first.ip, first.port));
        Assert.Equal(1, Notices);
    }

    [Fact]
    public void An_invitation_of_a_player_who_is_neither_friend_nor_clan_member_is_taken_like_a_friends()
    {
        // Nothing in the friends list matches this id, so acceptance cannot depend on that list.
        Invite(STRANGER);
        Assert.Empty(_sent);
        Assert.Equal(1, Notices);
        Assert.NotNull(Invites.GetInviteData(STRANGER));
    }

    /// <summary>
    /// One row has a usable address with port 0; others keep port 7100 and spoil the address with a
    /// space, a scheme or a port written into it.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", 0)]
    [InlineData("", 7100)]
    [InlineData("host name", 7100)]
    [InlineData("http://127.0.0.1/", 7100)]
    [InlineData("127.0.0.1:7100", 7100)]
    public void An_invitation_with_an_address_that_cannot_be_connected_to_is_answered_at_once(string ip, int port)
    {
        Invite(FRIEND, ip, (ushort)port);
        // The sender gets ETC at once, and this user never sees a notice that could not be
        // accepted.
        Assert.Equal(new[] { $"reject {FRIEND} {R.ETC}" }, _sent);
        Assert.Equal(0, Notices);
        Assert.Null(Invites.GetInviteData(FRIEND));
    }

    [Fact]
    public void During_a_battle_pending_invitations_are_refused_one_a_frame_and_an_expired_one_stays()
    {
        Invite(FRIEND);
        // With a limit of L seconds, the first invitation comes at 0 and the others at L - 5. At L
        // + 1 the first is L + 1 old and expired, while the others are 6 seconds old and still
        // open.
        At(GameData.instance.globalValueRecord!.inviteEnterLimitSecTime - 5);
        Invite(OTHER_FRIEND);
        Invite(THIRD_FRIEND);
        // the first one's accept time passes; the other two still may be accepted
        At(GameData.instance.globalValueRecord.inviteEnterLimitSecTime + 1);
        In(SceneType.GAME_SCENE);
        // One update refuses one invitation, in the order they came in, and passes over the
        // expired one.
        Matching.Update();
        Assert.Equal(new[] { $"reject {OTHER_FRIEND} {R.NONE}" }, _sent);
        // Two more updates though one open invitation is left: the last has nothing to refuse and
        // shows that the expired one is not answered late.
        Matching.Update();
        Matching.Update();
        Assert.Equal(new[] { $"reject {OTHER_FRIEND} {R.NONE}", $"reject {THIRD_FRIEND} {R.NONE}" }, _sent);
        // The expired record is kept here; the battle refusal removes only what it answers.
        Assert.NotNull(Invites.GetInviteData(FRIEND));
        // only the first is held: the refused ones are gone
        Assert.Null(Invites.GetInviteData(OTHER_FRIEND));
        Assert.Null(Invites.GetInviteData(THIRD_FRIEND));
    }

    [Fact]
    public void During_a_battle_an_invitation_is_refused_even_without_the_map_table()
    {
        Invite(FRIEND);
        In(SceneType.GAME_SCENE);
        var map = GameData.instance.mapRecord;
        // The game data is shared, so the table is put back in the finally block even when the
        // update throws.
        GameData.instance.mapRecord = null;
        try
        {
            Matching.Update();
        }
        finally
        {
            GameData.instance.mapRecord = map;
        }
        Assert.Equal(new[] { $"reject {FRIEND} {R.NONE}" }, _sent);
    }

    [Fact]
    public void A_refusal_is_told_whoever_sends_it_and_only_the_friend_invited_cancels_the_invitation()
    {
        // no invitation out yet: the refusal is still told
        Matching.PVPInviteRejectFromFriend(THIRD_FRIEND, "F11", (int)R.NONE);
        Invites.SetInviteFriendUserID(FRIEND);
        Invites.SetInviteEndTime();
        // A refusal from someone other than the invited friend must not end the wait for that
        // friend.
        Matching.PVPInviteRejectFromFriend(OTHER_FRIEND, "F10", (int)R.IN_GAME_COOP);
        Assert.Equal(FRIEND, Invites.inviteFriendUserID);
        Assert.True(Invites.IsSetInviteEndTime());
        Assert.Empty(_sent);
        Matching.PVPInviteRejectFromFriend(FRIEND, "F9", (int)R.TIME_OUT);
        // Only the third refusal leads to a cancel, because its sender is the one invited.
        Assert.Equal(new[] { $"cancel {FRIEND}" }, _sent);
        Assert.Equal(0L, Invites.inviteFriendUserID);
        Assert.False(Invites.IsSetInviteEndTime());
        // The log holds all three refusals in order. The first number depends on the reason, as
        // 8161580 for NONE and 8161585 for IN_GAME_COOP, and the second is the sender.
        Assert.Equal(new[] { "PvpInviteManager: refused 8161580 11", "PvpInviteManager: refused 8161585 10", "PvpInviteManager: refused 8161582 9" },
            Messages("PvpInviteManager: refus"));
    }

    [Fact]
    public void A_withdrawal_forgets_the_invitation_and_gives_up_the_accepted_one_without_telling_anyone()
    {
        Invite(FRIEND);
        Invite(OTHER_FRIEND);
        // Set after both invitations are in, which would otherwise be refused on arrival. No
        // update is called, so the pending ones are not refused either.
        In(SceneType.GAME_SCENE);
        Matching.PVPInviteCancelFromFriend(FRIEND);
        Assert.Null(Invites.GetInviteData(FRIEND));
        Assert.Equal(1, Notices);

        // Puts the client in the accepted state without a connection; a withdrawal then has a
        // search to give up as well as a record to forget.
        Invites.SetConfirmFriendUserID(OTHER_FRIEND);
        Matching.PVPInviteCancelFromFriend(OTHER_FRIEND);
        Assert.Equal(0L, Invites.confirmFriendUserID);
        // This flag is the difference from the first withdrawal: an accepted invitation also asks
        // for the running search to be cancelled.
        Assert.True(LevelManager.instance.requestMatchingCancel);
        Assert.Empty(_sent);
        Assert.Equal(0, Notices);
        // a sender without a held invitation changes nothing
        Matching.PVPInviteCancelFromFriend(STRANGER);
        // Refusing needs a held invitation too; without one no answer goes out.
        Matching.PVPInviteReject(STRANGER, R.NONE);
        Assert.Empty(_sent);
    }

    [Theory]
    [InlineData(true, "cancel 9")]
    [InlineData(false, null)]
    public void Once_the_deadline_passes_only_the_inviter_tells_the_friend(bool inviter, string? sent)
    {
        // Inviter and joiner share one deadline, and which of the two ids is set decides whether
        // the friend is told.
        if (inviter) Invites.SetInviteFriendUserID(FRIEND);
        else Invites.SetConfirmFriendUserID(FRIEND);
        Invites.SetInviteEndTime();
        int delay = GameData.instance.globalValueRecord!.reInviteDelaySecTime;
        At(delay - 1);
        Matching.Update();
        // One second before the deadline an update must change nothing for either role.
        Assert.True(Invites.IsWaitingInviteResponse());
        Assert.Empty(_sent);
        At(delay + 1);
        // The answer follows the clock alone: it is already false before an update has done the
        // clearing.
        Assert.False(Invites.IsWaitingInviteResponse());
        Matching.Update();
        // The second update shows that the cancel is sent once and not again on each frame.
        Matching.Update();
        Assert.Equal(sent == null ? Array.Empty<string>() : new[] { sent }, _sent);
        Assert.Equal((0L, 0L, false), (Invites.inviteFriendUserID, Invites.confirmFriendUserID, Invites.IsSetInviteEndTime()));
    }

    [Fact]
    public void The_progress_of_a_sent_invitation_runs_from_0_towards_1_at_its_deadline_and_past_it()
    {
        // Without an invitation out there is no deadline to measure against, and the result is 0.
        Assert.Equal(0f, Matching.GetPvpInviteProgressValue());
        Invites.SetInviteFriendUserID(FRIEND);
        Invites.SetInviteEndTime();
        int delay = GameData.instance.globalValueRecord!.reInviteDelaySecTime;
        Assert.Equal(0f, Matching.GetPvpInviteProgressValue(), 0.05f);
        // Progress is the time gone by divided by the delay: with a delay of 60, 30 seconds give
        // 0.5. The tolerance covers the running clock.
        At(delay / 2.0);
        Assert.Equal(0.5f, Matching.GetPvpInviteProgressValue(), 0.05f);
        At(delay * 1.5);
        // The value is not held at 1, so a caller that draws it must be ready for more.
        Assert.Equal(1.5f, Matching.GetPvpInviteProgressValue(), 0.05f);
    }

    [Fact]
    public void Offline_an_invitation_goes_as_far_as_the_friend_start_packet_tells_nobody_and_its_deadline_withdraws_it()
    {
        var packets = new List<string>();
        // Each packet becomes a text of kind, code and body in hex. The ids are eight bytes each,
        // lowest byte first, so 7 shows as 07 and seven zero bytes, and 9 follows in the same way.
        // The observer is static and has to be removed in the finally block.
        Game.Realtime.ZephraNetworkManager.sendObserver = (kind, w) => packets.Add(kind + " " + w.Code.ToString("X") + " " + Convert.ToHexString(w.ToBodyBytes()));
        try
        {
            var heard = new List<string>();
            // Offline the answers come within this call, so the checks below need no update first.
            Matching.InviteFriendMatchingStart(PRACTICE_AREA, PRACTICE_STAGE, FRIEND, () => heard.Add("match"), () => heard.Add("cancelled"), () => heard.Add("time-out"),
                (e, c) => heard.Add($"{e} {c}"));
            Assert.Empty(heard);
            Assert.Equal(RealPvpMatchingManager.PvpMatchingType.INVITE_FRIEND, Matching.currentMatchingType);
            // the practice answer counts the match server as connected: the start packet names this player and the friend
            Assert.Equal(new[] { "MATCH 50005 07000000000000000900000000000000" }, packets);
            Assert.Empty(_sent);
            // The friend counts as invited although no invitation went out, which is why the
            // deadline below still applies.
            Assert.Equal(FRIEND, Invites.inviteFriendUserID);
            Assert.True(Matching.IsSetInviteEndTime());

            int delay = GameData.instance.globalValueRecord!.reInviteDelaySecTime;
            // Halfway to the deadline an update must leave the wait alone.
            At(delay / 2.0);
            Matching.Update();
            Assert.Empty(heard);
            At(delay + 1);
            Matching.Update();
            // no connection is open, so the withdrawal is done at once
            Assert.Equal(new[] { "cancelled" }, heard);
            Assert.Equal(new[] { $"cancel {FRIEND}" }, _sent);
            Assert.True(LevelManager.instance.requestMatchingCancel);
            Assert.False(Matching.IsSetInviteEndTime());
        }
        finally
        {
            Game.Realtime.ZephraNetworkManager.sendObserver = null;
        }
    }

    [Fact]
    public void Offline_an_accepted_invitation_connects_nowhere_and_answers_the_inviter_as_failed()
    {
        // The type belongs to a shared manager and may hold an earlier value, so it is compared
        // with itself and not with a fixed one.
        var kindBefore = Matching.currentMatchingType;
        Invite(OTHER_FRIEND);
        Matching.PVPConfirmInvite(OTHER_FRIEND);
        // the failed acceptance answers the inviter as a failure; offline that answer has nowhere to go
        Assert.Equal(new[] { $"reject {OTHER_FRIEND} {R.ETC}" }, _sent);
        // A failed acceptance must clear the confirmed friend, or this client would go on counting
        // as joined to a match it never reached.
        Assert.Equal(0L, Invites.confirmFriendUserID);
        Assert.Equal(kindBefore, Matching.currentMatchingType);
    }
}
