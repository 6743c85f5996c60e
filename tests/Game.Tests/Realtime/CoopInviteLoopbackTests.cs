/*
 * Checks both sides of a party invitation: sending one, calling it off, and receiving, refusing or
 * accepting one. xUnit builds a new instance for each test, so the constructor signs the player in
 * and connects the hub client, and Dispose takes that down again. The managers are process-wide
 * singletons, so state set here outlives a test unless it is put back. A test acts through the
 * managers or lets the hub or a server peer speak, pumps the client until the effect shows, then
 * compares hub calls and packet bodies. Packets are scripted by hand, so each Expect and Send has
 * to follow the order of the client's own protocol.
 */
using Game.App;
using Game.Features.Friends;
using Game.Features.Online;
using Game.Features.Velmora;
using Game.Net;
using Game.Tests.Net;
using Game.User;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.CoopLoopback;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using FP = Ulmo.Shared.Protocol.Friends;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>
/// Co-op party invitations online: the online service's hub plays the friend 9 ("Zed"), a loopback game server names
/// the party server, and a loopback real-time peer is that party server.
/// </summary>
public sealed class CoopInviteLoopbackTests : IDisposable
{
    private const long FRIEND = 9, STRANGER = 11;
    private readonly CoopLoopback _c = new();
    private readonly LoopbackOnlineHub _hub = new();

    /// <summary>
    /// Stands in for a real scene and reports nothing but its type, which lets the constructor
    /// place the player in the lobby without loading anything.
    /// </summary>
    private sealed class Scene(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    private static VelmoraInviteMgr Invites => V.partyMgr.inviteMgr;

    public CoopInviteLoopbackTests()
    {
        // the development account has opened the co-op mode; its number and name become the fixture's player's
        var local = UserManager.Instance.localUser!;
        // The reset comes before the two assignments so that the fixture's number and name are
        // what remain on the user. Later assertions rely on them: hub calls carry "7" and "Ab" as
        // the sender.
        local.ResetFromServer(Game.Net.Requests.NPPLogin.BuildDevelopmentAccount());
        local.userID = LOCAL_ID;
        local.nickName = "Ab";
        FriendsManager.instance.Initialize();
        FriendsManager.instance.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = FRIEND, NickName = "Zed" } });
        SceneManager.instance.currentScene = new Scene(SceneType.LOBBY_SCENE);
        // Only the party start gets a real answer, the address of the loopback party peer; other
        // requests get a bare success. The port is read when the request arrives, not when this
        // lambda is set.
        _c.session.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/Party/NetworkPartyStart" => "{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _c.partyPeer.Port + "}",
            _ => "{\"ErrorCode\":0}",
        });
        var online = WebSocketNetworkManager.instance;
        online.SetWebServerServerURI(_hub.BaseUrl);
        online.Connect();
        // Connecting completes only while the client is pumped. Waiting for the hub to hear
        // "Online" means a test can send hub messages at once, knowing the client is there to
        // receive them.
        Until(() => _hub.CallsOf("Online").Length == 1, "online");
    }

    public void Dispose()
    {
        // The client disconnects before its hub goes away. Dispose is synchronous, so the hub's
        // asynchronous shutdown is blocked on, and the hub has ended before the next test starts.
        WebSocketNetworkManager.instance.DisConnect();
        _hub.DisposeAsync().AsTask().GetAwaiter().GetResult();
        FriendsManager.instance.UnInitialize();
        SceneManager.instance.currentScene = null;
        _c.Dispose();
    }

    /// <summary>
    /// Runs the hub client's Update on each pass before testing the condition. Use this instead of
    /// a bare Pump when the awaited effect arrives through the hub.
    /// </summary>
    private static void Until(Func<bool> done, string what) => Pump(() =>
    {
        WebSocketNetworkManager.instance.Update();
        return done();
    }, what);

    /// <summary>
    /// Calls are counted from the hub's creation and count is one-based: Heard(x, 2) waits until
    /// two calls exist and returns the second. Asking again with the default count returns the
    /// first call, not a newer one.
    /// </summary>
    private HubCall Heard(string method, int count = 1)
    {
        Until(() => _hub.CallsOf(method).Length >= count, method);
        return _hub.CallsOf(method)[count - 1];
    }

    /// <summary>The first invitation makes the party: the game server names the party server, the party is created there.</summary>
    private PeerConnection InviteWithNewParty(long userID, string nick)
    {
        // The steps follow the client's handshake. In the creation answer, 0 reports success and 7
        // is the party index, which later shows up in the hub invitation. The member info is taken
        // off here, but the CN_Invite that follows is left for the test to expect. The caller owns
        // the returned connection and disposes it.
        Invites.InviteParty(userID, nick);
        var party = Open(_c.partyPeer, ServerType.PARTY);
        Expect(party, Party.CQ_CreateParty);
        party.Send(Party.SA_CreateParty, Bytes(0, 7));
        Expect(party, Party.NN_UserInfo);
        return party;
    }

    [Theory]
    // a fixed area carries its match stage, a random match the difficulty itself
    [InlineData(false, 1, 401002)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 2, 2)]
    public void An_invitation_goes_out_over_the_hub_and_the_party_server_with_the_party_s_address_and_match_id(bool random, int difficult, int matchID)
    {
        // Both settings must stand before the invitation, because the match id sent with it is
        // derived from them. With difficulty 1, a fixed area gives 401002 while a random match
        // gives plain 1.
        V.data.SetRandomMatch(random);
        V.selectedDifficultType = difficult;
        using var party = InviteWithNewParty(FRIEND, "Zed");
        var call = Heard("PartyInviteUser");
        // In order: the sender's number and name, the invited user, the party server's address and
        // port, the party index from the creation answer, and the match id. The first "7" is the
        // player and the second is the party.
        Assert.Equal(new[] { "7", "Ab", "9", "127.0.0.1", _c.partyPeer.Port.ToString(), "7", matchID.ToString() },
            Enumerable.Range(0, 7).Select(call.Arg));
        Assert.Equal(Hex(Bytes(FRIEND, "Zed")), Hex(Expect(party, Party.CN_Invite).Body));
        // Nothing may remain queued once the party stands and the invitation has gone out.
        Assert.Equal(0, Invites.waitingCount);
    }

    [Fact]
    public void Two_invitations_while_the_party_is_being_made_make_one_party_and_both_go_out_once_it_stands()
    {
        // Both calls come before any pumping, so the second finds the party still in the making
        // and has to wait with the first. The creation answer then releases both, in the order
        // they were made.
        Invites.InviteParty(FRIEND, "Zed");
        Invites.InviteParty(12, "Moe");
        using var party = Open(_c.partyPeer, ServerType.PARTY);
        Expect(party, Party.CQ_CreateParty);
        party.Send(Party.SA_CreateParty, Bytes(0, 7));
        Heard("PartyInviteUser", 2);
        Assert.Equal(new[] { "9", "12" }, _hub.CallsOf("PartyInviteUser").Select(c => c.Arg(2)));
        Assert.Single(_c.session.Server.Calls, c => c.Path == "/Party/NetworkPartyStart");
    }

    [Theory]
    // called off while the game server names the party server, or while the party server makes the party
    [InlineData(false)]
    [InlineData(true)]
    public void A_party_set_up_the_player_calls_off_leaves_no_party_and_invites_nobody(bool onPartyServer)
    {
        // A leftover co-op player is planted first, so finding him gone after InviteParty shows
        // that starting a party clears the old list.
        V.AddCooperationUser(new VelmoraManager.User { userID = 30 });
        Invites.InviteParty(FRIEND, "Zed");
        // the new party starts from no co-op players, with the player as its master
        Assert.Null(V.FindCooperationUser(30));
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        Assert.True(V.partyMgr.IsPartyMaster());
        if (onPartyServer)
        {
            using var party = Open(_c.partyPeer, ServerType.PARTY);
            Expect(party, Party.CQ_CreateParty);
            // The cancel falls between the creation request and its answer. The party server
            // therefore does create the party, and the client has to leave it again before the
            // connection drops.
            V.partyMgr.SetRequestPartyCancel(true);
            party.Send(Party.SA_CreateParty, Bytes(0, 7));
            Expect(party, Party.CQ_LeaveParty);
            party.Send(Party.SA_LeaveParty, Bytes(0));
            Pump(() => !V.partyMgr.IsConnectParty(), "the party connection dropped");
        }
        else
        {
            V.partyMgr.SetRequestPartyCancel(true);
            // the party's close takes the cancel request with it
            Pump(() => !V.partyMgr.requestInvitePartyCancel, "the set-up abandoned");
            Assert.Null(M.GetProxy(ServerType.PARTY));
        }
        // Both ways of calling off must end in the same state: no party index, no members, and no
        // invitation heard by the hub.
        Assert.Equal(VelmoraPartyMgr.INVAILD_N_PARTY_INDEX, V.partyMgr.nPartyIndex);
        Assert.Empty(V.partyMgr.partyUserDic);
        Assert.Empty(_hub.CallsOf("PartyInviteUser"));
    }

    [Fact]
    public void An_accepted_invitation_gives_up_a_running_real_time_pvp_search()
    {
        // Starts a match search on the real-time match server, so that accepting an invitation has
        // something to give up.
        M.Connect(ServerType.MATCH, "127.0.0.1", (ushort)_c.matchPeer.Port, LOCAL_ID, ZephraProxy.Protocol.Code.Match.CQ_MatchStartNormal);
        using var match = Open(_c.matchPeer, ServerType.MATCH);
        _hub.Send("PartyInviteUser", FRIEND, "Zed", "127.0.0.1", (ushort)_c.partyPeer.Port, 5, 1);
        Until(() => Invites.FindInvitation(FRIEND) != null, "the friend's invitation");
        V.partyMgr.JoinPartyInvitedUser(Invites.FindInvitation(FRIEND)!);
        Expect(match, ZephraProxy.Protocol.Code.Match.CQ_MatchCancel);
    }

    [Fact]
    public void A_joined_invitee_ends_his_delay_and_his_reject_is_answered_with_a_cancel_on_the_party_server()
    {
        using var party = InviteWithNewParty(FRIEND, "Zed");
        // The delay is started by hand so that the END_TIME check at the end has a running delay
        // to see finished.
        Invites.FindInviteUserData(FRIEND, null).StartInviteDelayTime();
        Expect(party, Party.CN_Invite);
        party.Send(Party.SN_Inviting, Bytes(FRIEND, "Zed"));
        Pump(() => V.FindCooperationUser(FRIEND) is { isInviting: true }, "the inviting member");

        var rejected = new List<(long, string)>();
        Invites.delegateInviteRejectFromUser = (id, nick) => rejected.Add((id, nick));
        _hub.Send("PartyInviteReject", FRIEND, "Zed", (int)InviteRejectReasonType.TIME_OUT);
        // Only the first eight bytes are compared, which hold the refused user's number as a long.
        Assert.Equal(Hex(Bytes(FRIEND)), Hex(Expect(party, Party.CQ_Invite_Cancel).Body[..8]));
        Assert.Equal(new[] { (FRIEND, "Zed") }, rejected);
        Assert.Contains(_c.kit.Log.Items, n => n.Text == "VelmoraInviteMgr: 9 refused, reason 3");

        // The same user then arrives as a full member, which clears his inviting mark and ends the
        // delay started above.
        party.Send(Party.NN_UserInfo, MemberInfo(FRIEND, "Zed"));
        Pump(() => V.FindCooperationUser(FRIEND) is { isInviting: false }, "the member came");
        Assert.Equal(VelmoraInviteMgr.InviteUserData.StateType.END_TIME, Invites.FindInviteUserData(FRIEND, null).stateType);
    }

    [Fact]
    public void A_stranger_s_invitation_is_held_like_a_friend_s_and_a_withdrawn_one_goes()
    {
        // The stranger's invitation is sent first, so once the friend's has arrived the stranger's
        // can be checked without a wait of its own. Its match id 401001 yields area 401, while the
        // friend's plain 1 yields the difficulty HARD.
        _hub.Send("PartyInviteUser", STRANGER, "Who", "127.0.0.1", (ushort)_c.partyPeer.Port, 5, 401001);
        _hub.Send("PartyInviteUser", FRIEND, "Zed", "127.0.0.1", (ushort)_c.partyPeer.Port, 5, 1);
        Until(() => Invites.FindInvitation(FRIEND) != null, "the friend's invitation");
        Assert.Equal(401, Invites.FindInvitation(STRANGER)?.areaID);
        Assert.Empty(_hub.CallsOf("PartyInviteReject"));
        Assert.Equal((5, Game.Data.Tables.MapStageInfo.DifficultType.HARD), (Invites.FindInvitation(FRIEND)!.partyIndex, Invites.FindInvitation(FRIEND)!.difficultType));

        var withdrawn = new List<long>();
        Invites.delegateInviteCancelFromMaster = (id, _) => withdrawn.Add(id);
        _hub.Send("PartyInviteCancel", FRIEND);
        Until(() => Invites.FindInvitation(FRIEND) == null, "withdrawn");
        Assert.Equal(new[] { FRIEND }, withdrawn);
    }

    [Fact]
    public void Invitations_refused_by_the_options_are_rejected_with_their_reason()
    {
        // The option lives in a shared manager, so the finally block switches invitations back on
        // even when an assertion fails.
        OptionManager.instance.SaveMultiplayInvitationNotification(false, false);
        try
        {
            _hub.Send("PartyInviteUser", FRIEND, "Zed", "127.0.0.1", (ushort)_c.partyPeer.Port, 5, 0);
            var reject = Heard("PartyInviteReject");
            Assert.Equal(new[] { "7", "Ab", "9", ((int)InviteRejectReasonType.BLOCK_RECIEVE_INVITATION).ToString() }, Enumerable.Range(0, 4).Select(reject.Arg));
            Assert.Null(Invites.FindInvitation(FRIEND));
        }
        finally { OptionManager.instance.SaveMultiplayInvitationNotification(true, false); }
    }

    [Fact]
    public void An_accepted_invitation_is_taken_the_others_are_refused_as_another_party_joined_and_the_inviters_party_is_joined()
    {
        FriendsManager.instance.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = FRIEND, NickName = "Zed" }, new FP.MyFriendInfo { UserNo = 12, NickName = "Moe" } });
        // The two invitations name different parties, 3 and 5, so the join request shows which one
        // was taken.
        _hub.Send("PartyInviteUser", 12L, "Moe", "127.0.0.1", (ushort)_c.partyPeer.Port, 3, 1);
        _hub.Send("PartyInviteUser", FRIEND, "Zed", "127.0.0.1", (ushort)_c.partyPeer.Port, 5, 1);
        Until(() => Invites.FindInvitation(FRIEND) != null && Invites.FindInvitation(12) != null, "both invitations");

        V.partyMgr.JoinPartyInvitedUser(Invites.FindInvitation(FRIEND)!);
        var reject = Heard("PartyInviteReject");
        Assert.Equal(new[] { "12", ((int)InviteRejectReasonType.OTHER_PARTY_JOIN).ToString() }, new[] { reject.Arg(2), reject.Arg(3) });
        Assert.Single(_hub.CallsOf("PartyInviteReject"));
        Assert.Empty(Invites.invitationDic);
        // Bytes 8 to 20 of the join request are the party index 5 as a four-byte int followed by
        // the inviter's number as an eight-byte long.
        using var party = Open(_c.partyPeer, ServerType.PARTY);
        // the join names the inviter's party and its master
        Assert.Equal(Hex(Bytes(5, FRIEND)), Hex(Expect(party, Party.CQ_JoinParty).Body[8..20]));
        party.Send(Party.SA_JoinParty, Bytes(0));
        Pump(() => !V.partyMgr.isServerConnecting, "joined");
        Assert.Equal(VelmoraProgressType.CUSTOM_PARTY, V.progressType);
        // the inviter leads; this client counts him master once the party server names him
        Assert.Equal(FRIEND, V.partyMasterUserID);
        Assert.Equal(VelmoraPartyMgr.INVALID_PARTY_MASTER_ID, V.partyMgr.partyMasterID);
        party.Send(Party.SN_Master, Bytes(FRIEND));
        Pump(() => V.partyMgr.partyMasterID == FRIEND, "the master named");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_co_op_invitation_notice_closed_or_timed_out_is_refused_to_its_sender_and_forgotten(bool timedOut)
    {
        _hub.Send("PartyInviteUser", FRIEND, "Zed", "127.0.0.1", (ushort)_c.partyPeer.Port, 5, 1);
        Until(() => Invites.FindInvitation(FRIEND) != null, "the friend's invitation");
        var data = new Game.Features.Notice.NoticeManager.NoticeUIData();
        data.SetNoticeType(Game.Features.Notice.NoticeManager.NoticeType.INVITE_GAME_COOP);
        data.SetInvitation(Invites.FindInvitation(FRIEND));
        var view = new Engine.SceneObject("Invitation").AddComponent<Game.Features.Notice.UILNNoticeView>();
        view.Initialize(static _ => { });
        view.SetView(data);
        // The handlers are called directly, so neither a click nor a real timeout is needed. Both
        // must refuse over the hub, drop the stored invitation and clear the view's data.
        if (timedOut) view._ResetGameInvite();
        else view._OnClickClose();
        // a co-op refusal names no reason to its sender, a time-out included
        var reject = Heard("PartyInviteReject");
        Assert.Equal(new[] { "7", "Ab", "9", ((int)InviteRejectReasonType.NONE).ToString() }, Enumerable.Range(0, 4).Select(reject.Arg));
        Assert.Null(Invites.FindInvitation(FRIEND));
        Assert.Null(view.uiData);
    }
}
