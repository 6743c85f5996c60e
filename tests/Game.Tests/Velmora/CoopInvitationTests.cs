/*
 * Feeds invitations straight into the invite manager's handler, as if a party master had sent
 * them, and checks the outcome in three places: the invitations it holds, the notices it queues
 * and the reject lines in the fixture's log. The constructor sets up the friend list and wraps the
 * notice list so that each notice is counted and still passed on. Options, scene and battle
 * selection are shared state that must be set before the handler is called, and the options are
 * switched on again afterwards.
 */
using Game.App;
using Game.Battle.Level;
using Game.Battle.Modes;
using Game.Contracts;
using Game.Features.Friends;
using Game.Features.Velmora;
using Game.Data.Tables;
using Game.Net;
using Game.Tests.Result;
using Game.UI.Framework;
using Game.User;
using FP = Ulmo.Shared.Protocol.Friends;

namespace Game.Tests.Velmora;

/// <summary>The co-op invitations' rules that need no server: match ids, reject texts, and what is held of what arrives.</summary>
public sealed class CoopInvitationTests : IDisposable
{
    private const long FRIEND = 9, STRANGER = 11;
    private readonly VelmoraFixture _f = new();
    private readonly List<Invitation> _notices = new();
    private readonly ProviderScope _noticeList;

    public CoopInvitationTests()
    {
        FriendsManager.instance.Initialize();
        // Only FRIEND is entered in the list; STRANGER stays out of it, which is what tells the
        // two apart in the theory that uses both.
        FriendsManager.instance.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = FRIEND, NickName = "Zed" } });
        // the notice list as installed, with each invitation it is given counted
        _noticeList = new ProviderScope().Answer<Game.Contracts.INotices>((nameof(Game.Contracts.INotices.AddGameInviteNotice), (Invitation? i) =>
        {
            _notices.Add(i!);
            // GetRegistered reaches the installed list behind this scope's answer, so the call
            // goes on to it rather than coming back to this lambda.
            Game.App.ContractRegistry.GetRegistered<Game.Contracts.INotices>().AddGameInviteNotice(i);
        }));
    }

    public void Dispose()
    {
        // Torn down in the reverse of the setup order, with the fixture last.
        _noticeList.Dispose();
        FriendsManager.instance.UnInitialize();
        _f.Dispose();
    }

    private static VelmoraInviteMgr Invites => VelmoraFixture.V.partyMgr.inviteMgr;

    /// <summary>
    /// A random match sends the difficulty's own value, such as 0 for NORMAL and 2 for EXTREME. A
    /// fixed area sends a stage id, 401 with HARD giving 401002, and an area absent from the table
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(true, 401, MapStageInfo.DifficultType.NORMAL, 0)]
    [InlineData(true, 402, MapStageInfo.DifficultType.EXTREME, 2)]
    [InlineData(false, 401, MapStageInfo.DifficultType.HARD, 401002)]
    [InlineData(false, 999, MapStageInfo.DifficultType.HARD, -1)]
    public void A_random_match_invites_with_the_difficulty_a_fixed_area_with_its_match_stage(bool random, int area, MapStageInfo.DifficultType difficult, int matchID)
        => Assert.Equal(matchID, VelmoraInviteMgr.GetInviteMatchID(random, area, difficult));

    /// <summary>
    /// The text ids do not follow the order of the reasons, so each is listed; 8 already has the
    /// general text, which -1 and 99 fall back to.
    /// </summary>
    [Theory]
    [InlineData(0, 8161581)]
    [InlineData(1, 8161586)]
    [InlineData(2, 8161585)]
    [InlineData(3, 8161582)]
    [InlineData(4, 8161583)]
    [InlineData(5, 8161584)]
    [InlineData(6, 8161587)]
    [InlineData(7, 8161571)]
    [InlineData(8, 8161580)]
    [InlineData(-1, 8161580)]
    [InlineData(99, 8161580)]
    public void A_reject_names_its_reason_and_any_unknown_reason_reads_as_the_general_text(int reason, int stringID)
        => Assert.Equal(stringID, VelmoraInviteMgr.RejectStringID(reason));

    // a master need not be a friend or a clan member: the invited player decides on the notice
    [Theory]
    [InlineData(FRIEND)]
    [InlineData(STRANGER)]
    public void An_invitation_is_held_once_and_a_second_from_the_same_master_queues_no_second_notice(long from)
    {
        Invites.HandleOnInvitationFromMaster(from, "Zed", "127.0.0.1", 4000, 5, 401001);
        // The repeat differs in party index and stage, so the held 5 and NORMAL show that the
        // first invitation is kept and not overwritten. Its 401001 is split into area 401 and
        // NORMAL.
        Invites.HandleOnInvitationFromMaster(from, "Zed", "127.0.0.1", 4000, 6, 401002);
        var held = Assert.Single(Invites.invitationDic);
        Assert.Equal((from, 5, 401, MapStageInfo.DifficultType.NORMAL), (held.Key, held.Value.partyIndex, held.Value.areaID, held.Value.difficultType));
        Assert.Single(_notices);
        Assert.DoesNotContain(_f.Infos, t => t.StartsWith("VelmoraInviteMgr: rejected", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_notifications_or_invitations_switched_off_an_invitation_is_refused_as_blocked_and_not_held(bool all, bool invitations)
    {
        var options = OptionManager.instance;
        try
        {
            // Either switch alone is enough to refuse. The finally block turns both on, whichever
            // the case had off, because the option manager is a shared instance.
            options.SaveAllNotification(all, false);
            options.SaveMultiplayInvitationNotification(invitations, false);
            Invites.HandleOnInvitationFromMaster(FRIEND, "Zed", "127.0.0.1", 4000, 5, 401001);
            Assert.Empty(Invites.invitationDic);
            Assert.Empty(_notices);
            Assert.Contains("VelmoraInviteMgr: rejected 9 BLOCK_RECIEVE_INVITATION", _f.Infos);
        }
        finally
        {
            options.SaveAllNotification(true, false);
            options.SaveMultiplayInvitationNotification(true, false);
        }
    }

    private sealed class Scene(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    /// <summary>
    /// The logic object counts, not the mode alone: IF_SCENARIO in IN_GAME is refused in a co-op
    /// room but held when fought solo. Of the solo states listed, IN_GAME and RESULT let an
    /// invitation through, while the real-time modes are refused even in those.
    /// </summary>
    public static TheoryData<string, SceneType, string, LevelModeType, LevelLogicStateType, string?> Moments => new()
    {
        // where the invited player is, the battle's logic, mode and state -> the reason his refusal names (none: held)
        { "in the lobby", SceneType.LOBBY_SCENE, "none", LevelModeType.MAX, LevelLogicStateType.MAX, null },
        { "in a battle scene before its logic", SceneType.GAME_SCENE, "none", LevelModeType.MAX, LevelLogicStateType.MAX, "NONE" },
        { "in a co-op room", SceneType.GAME_SCENE, "room", LevelModeType.IF_SCENARIO, LevelLogicStateType.IN_GAME, "IN_GAME_COOP" },
        { "in real-time PvP", SceneType.GAME_SCENE, "solo", LevelModeType.REAL_PVP, LevelLogicStateType.RESULT, "IN_GAME_BATTLE" },
        { "in real-time practice", SceneType.GAME_SCENE, "solo", LevelModeType.REAL_PVP_PRACTICE, LevelLogicStateType.IN_GAME, "IN_GAME_BATTLE" },
        { "fighting alone", SceneType.GAME_SCENE, "solo", LevelModeType.IF_SCENARIO, LevelLogicStateType.IN_GAME, null },
        { "on a solo result", SceneType.GAME_SCENE, "solo", LevelModeType.SCENARIO, LevelLogicStateType.RESULT, null },
        { "preparing a solo battle", SceneType.GAME_SCENE, "solo", LevelModeType.IF_SCENARIO, LevelLogicStateType.PREPARE, "IN_GAME_PLAYING" },
        { "starting a solo battle", SceneType.GAME_SCENE, "solo", LevelModeType.SCENARIO, LevelLogicStateType.START, "IN_GAME_PLAYING" },
        { "leaving a solo battle", SceneType.GAME_SCENE, "solo", LevelModeType.IF_SCENARIO, LevelLogicStateType.END, "IN_GAME_PLAYING" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void An_invitation_is_held_in_the_lobby_and_between_a_solo_battle_s_fighting_and_result_and_refused_with_the_reason_elsewhere(
        string why, SceneType scene, string logic, LevelModeType mode, LevelLogicStateType state, string? reason)
    {
        SceneManager.instance.currentScene = new Scene(scene);
        // With "none" no selection is made here, so the MAX mode and state of those rows go
        // unused.
        if (logic == "room") LevelManager.instance.SetSelectionForTest(null, null, mode, new LevelLogicVelmoraCooperation());
        else if (logic == "solo")
        {
            var solo = new TestLevelLogic(mode);
            LevelManager.instance.SetSelectionForTest(null, null, mode, solo);
            solo.ChangeState(state, false);
        }

        Invites.HandleOnInvitationFromMaster(FRIEND, "Zed", "127.0.0.1", 4000, 5, 401001);

        Assert.True((reason == null) == Invites.invitationDic.ContainsKey(FRIEND), why);
        Assert.Equal(reason == null ? 1 : 0, _notices.Count);
        // Comparing the whole set of reject lines also catches a refusal logged twice, or one
        // logged for an invitation that was held.
        var rejects = _f.Infos.Where(t => t.StartsWith("VelmoraInviteMgr: rejected", StringComparison.Ordinal)).ToArray();
        Assert.Equal(reason == null ? [] : ["VelmoraInviteMgr: rejected 9 " + reason], rejects);
    }

    [Fact]
    public void A_player_who_has_not_opened_the_mode_refuses_it_as_such_even_with_invitations_switched_off()
    {
        // The assertion after this confirms the precondition: with these values the local user has
        // not unlocked IF_SCENARIO.
        _f.User.ResetFromServer(VelmoraFixture.LOCAL, 9, _f.User.nickName);
        Assert.False(_f.User.gameContentMgr.IsLevelModeUnLock(LevelModeType.IF_SCENARIO));
        var options = OptionManager.instance;
        try
        {
            options.SaveMultiplayInvitationNotification(false, false);
            Invites.HandleOnInvitationFromMaster(FRIEND, "Zed", "127.0.0.1", 4000, 5, 401001);
        }
        finally { options.SaveMultiplayInvitationNotification(true, false); }
        Assert.Empty(Invites.invitationDic);
        Assert.Empty(_notices);
        // Invitations are off as well, yet the one line logged names the closed mode and not
        // BLOCK_RECIEVE_INVITATION, so the unlock check must keep its precedence.
        Assert.Equal(["VelmoraInviteMgr: rejected 9 VELMORA_OPEN_CONDITION"], _f.Infos.Where(t => t.StartsWith("VelmoraInviteMgr: rejected", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_invitation_to_a_stage_this_client_lacks_is_neither_held_nor_announced()
    {
        // nothing could be joined, so nothing is announced
        Invites.HandleOnInvitationFromMaster(FRIEND, "Who", "127.0.0.1", 4000, 5, 999001);
        // The repeat shows that the dropped first invitation leaves nothing behind that would make
        // a second one count.
        Invites.HandleOnInvitationFromMaster(FRIEND, "Who", "127.0.0.1", 4000, 5, 999001);
        Assert.Empty(Invites.invitationDic);
        Assert.Empty(_notices);
    }

    [Fact]
    public void A_master_s_cancel_of_an_invitation_not_held_is_ignored()
    {
        var heard = new List<long>();
        // The handler would record the master's id, so an empty list shows it was not called; no
        // popup and no Format error may appear either.
        Invites.delegateInviteCancelFromMaster = (id, _) => heard.Add(id);
        Invites.HandleOnInviteCancelFromMaster(FRIEND);
        Assert.Empty(heard);
        Assert.False(PopupMessageManager.IsActive());
        Assert.DoesNotContain(_f.Errors, e => e.Contains("Format", StringComparison.Ordinal));
    }

    [Fact]
    public void The_re_invite_delay_runs_on_server_time_and_a_new_invitation_clears_the_cancel_mark()
    {
        var data = Invites.FindInviteUserData(FRIEND, "Zed");
        Assert.Equal(VelmoraInviteMgr.InviteUserData.StateType.ACCESS, data.stateType);
        data.isInviteCancel = true;
        var before = ServerTime.utcNow;
        data.StartInviteDelayTime();
        // The delay comes from the global value table, and the second of slack on either side
        // covers the time passing between reading the clock and starting the delay.
        int delay = GameData.instance.globalValueRecord!.reInviteDelaySecTime;
        Assert.True(delay > 0);
        Assert.InRange((data.inviteDelayTime!.Value - before).TotalSeconds, delay - 1, delay + 1);
        Assert.False(data.isInviteCancel);
        // A later lookup by the same id returns the same entry, which keeps the name given by the
        // first call.
        Assert.Same(data, Invites.FindInviteUserData(FRIEND, ""));
        Assert.Equal("Zed", data.nickName);
        data.EndInviteDelayTime();
        Assert.Equal((VelmoraInviteMgr.InviteUserData.StateType.END_TIME, (DateTime?)null), (data.stateType, data.inviteDelayTime));
    }
}
