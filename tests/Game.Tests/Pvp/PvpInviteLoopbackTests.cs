/*
 * Plays friend invitations from end to end: the hub speaks for the online service and the friend,
 * the session answers the game server's requests, and two peers act as match and play servers. The
 * constructor brings the client up and waits until it has reported to the hub. A test then lets
 * the client act, waits for the hub call or packet this causes, and sends the next answer. Until
 * pumps the frames and the managers, so steps that need an update finish inside a wait.
 * IntoThePlayRoom is the last leg shared by the inviting and the accepting side.
 */
using System.Net;
using System.Text;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Friends;
using Game.Features.Notice;
using Game.Features.Online;
using Game.Features.Pvp;
using Game.Net;
using Game.Realtime;
using Game.Tests.Battle;
using Game.Tests.Net;
using Game.Tests.Realtime;
using Game.User;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using FP = Ulmo.Shared.Protocol.Friends;
using Match = ZephraProxy.Protocol.Code.Match;
using Play = ZephraProxy.Protocol.Code.Play;

namespace Game.Tests.Pvp;

/// <summary>
/// Friend PvP invitations online: the online service's hub plays the friend (player 9), a loopback game server names
/// the practice match server, and loopback real-time peers are the match and play servers.
/// </summary>
public sealed class PvpInviteLoopbackTests : IDisposable
{
    private const long FRIEND = 9;
    // the notice list's answers to an invitation go to the PvP side's contract
    private static Game.Contracts.IPvp Pvp => Game.App.ContractRegistry.Get<Game.Contracts.IPvp>();
    private const int AREA = 1201, STAGE = 1201001;
    private readonly VirtualTicker _ticker = new();
    private readonly BattleFixture _fx;
    private readonly LoopbackSession _session;
    private readonly LoopbackOnlineHub _hub = new();
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    private readonly RealtimeTestPeer _playPeer = new(IPAddress.Loopback);
    private readonly List<string> _heard = new();

    /// <summary>
    /// Carries nothing but its type, which is enough for code that asks which scene is current.
    /// </summary>
    private sealed class Scene(SceneType type) : IScene
    {
        public SceneType sceneType => type;
    }

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;
    private static RealPvpMatchingManager Matching => RealPvpMatchingManager.instance;
    /// <summary>
    /// Relies on the constructor having initialised Matching; the null-forgiving mark hides a
    /// missing manager until it is used.
    /// </summary>
    private static PvpInviteManager Invites => Matching.inviteMgr!;

    private readonly ProviderScope _scope;

    public PvpInviteLoopbackTests()
    {
        World.Reset();
        // The virtual ticker is hooked in before the fixture and the managers start, so they come
        // up on its time.
        _scope = ProviderScope.Fresh().Hook(() => Zephra.Infra.Static.Ticker, _ticker);
        _fx = new BattleFixture();
        M.Initialize();
        // The manager is a shared instance, so it is taken down first in case an earlier user left
        // it initialised.
        PvpManager.instance.UnInitialize();
        PvpManager.instance.Initialize();
        Matching.Initialize();
        // This id and nickname come back in the hub calls, as in PVPInviteUser(LOCAL_ID,Ab,9,...),
        // so the expected texts below depend on them.
        _fx.User.userID = LOCAL_ID;
        _fx.User.nickName = "Ab";
        FriendsManager.instance.Initialize();
        FriendsManager.instance.ResetFromServer(new[] { new FP.MyFriendInfo { UserNo = FRIEND, NickName = "Zed" } });
        // In the lobby an incoming invitation waits as a notice; in a battle scene it would be
        // refused and ReceiveInvitation would never finish.
        SceneManager.instance.currentScene = new Scene(SceneType.LOBBY_SCENE);
        _session = new LoopbackSession();
        // The arms are tried from the top. Game start is recognised by a part of its path, so it
        // is answered whatever stands around that part.
        _session.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/GameRealPvpPractice/RealPvpPracticeMatchStart" => "{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _matchPeer.Port + ",\"Location\":3}",
            _ when call.Path.Contains("GameStart", StringComparison.Ordinal) => "{\"ErrorCode\":0,\"GameNo\":77}",
            _ => "{\"ErrorCode\":0}",
        });
        var online = WebSocketNetworkManager.instance;
        online.SetWebServerServerURI(_hub.BaseUrl);
        online.Connect();
        // The hub must have the client's Online call before a test sends through it, or an early
        // invitation could find no one connected.
        Until(() => _hub.CallsOf("Online").Length == 1);
    }

    /// <summary>
    /// The client leaves the hub before the hub closes, and the managers go down before their
    /// peers. Dispose cannot await, so the hub's asynchronous disposal is waited for in place.
    /// </summary>
    public void Dispose()
    {
        WebSocketNetworkManager.instance.DisConnect();
        _session.Dispose();
        Matching.UnInitialize();
        M.UnInitialize();
        _matchPeer.Dispose();
        _playPeer.Dispose();
        _hub.DisposeAsync().AsTask().GetAwaiter().GetResult();
        FriendsManager.instance.UnInitialize();
        SceneManager.instance.currentScene = null;
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _fx.Dispose();
        _scope.Dispose();
        World.Reset();
    }

    // frames at the pace of the wire: the requests resume on frames, the hub and the real-time connections on their threads
    private static void Until(Func<bool> done) => Eventually.True(() =>
    {
        // One round is a frame, then the online, real-time and matching updates, then the
        // condition. Matching comes last so that it can act in the same round on what the two
        // connections have just taken in.
        VirtualFrames.RunFor(VirtualFrames.Delta);
        WebSocketNetworkManager.instance.Update();
        M.Update();
        Matching.Update();
        return done();
    }, "the invitation's next step", 20000);

    /// <summary>
    /// The blocking read sits on a worker because this thread must keep pumping the client that is
    /// to send the packet. Read faults surface at Result.
    /// </summary>
    private static WirePacket Expect(PeerConnection conn, uint code)
    {
        var read = Task.Run(() => conn.ReadCode(code));
        Until(() => read.IsCompleted);
        return read.Result;
    }

    /// <summary>
    /// The client connects only as the rounds go on, so accepting must not block them. The caller
    /// owns the returned connection and disposes it.
    /// </summary>
    private static PeerConnection AcceptOn(RealtimeTestPeer peer)
    {
        var accept = Task.Run(() => peer.Accept(HangGuard.Milliseconds));
        Until(() => accept.IsCompleted);
        var conn = accept.Result;
        conn.Handshake();
        return conn;
    }

    /// <summary>
    /// Counts from 1 over the hub's whole history, which is not cleared between steps: after one
    /// PVPInviteCancel a second wait with count 1 returns the old call at once.
    /// </summary>
    private HubCall Heard(string method, int count = 1)
    {
        Until(() => _hub.CallsOf(method).Length >= count);
        return _hub.CallsOf(method)[count - 1];
    }

    /// <summary>
    /// The order is that of InviteFriendMatchingStart's parameters: match, cancel, time-out,
    /// failure. Three of them have the same type, so a swap would compile and only show as a wrong
    /// word in _heard.
    /// </summary>
    private (Action, Action, Action, Action<ClientErrorType, int>) Callbacks()
        => (() => _heard.Add("match"), () => _heard.Add("cancel"), () => _heard.Add("time-out"), (e, c) => _heard.Add($"fail {e} {c}"));

    /// <summary>This user invites the friend: the invitation leaves with the practice match server's address.</summary>
    private HubCall SendInvitation()
    {
        var (m, c, t, f) = Callbacks();
        // The hub hears of the invitation only after the game server has answered, because the
        // address in that answer is part of it.
        Matching.InviteFriendMatchingStart(AREA, STAGE, FRIEND, m, c, t, f);
        return Heard("PVPInviteUser");
    }

    /// <summary>The friend invites this user; the invitation waits among the notices.</summary>
    private Invitation ReceiveInvitation()
    {
        // The address names the match peer, so accepting this invitation leads the client to a
        // connection the test can take.
        _hub.Send("PVPInviteUser", FRIEND, "Zed", "127.0.0.1", (ushort)_matchPeer.Port);
        // Waits for exactly one notice, so this helper must not be called while another invitation
        // is still waiting.
        Until(() => NoticeManager.Instance.GetInvitationCount() == 1);
        return Invites.GetInviteData(FRIEND)!;
    }

    /// <summary>
    /// The body is the address text with a closing zero byte, two bytes of port, then two numbers
    /// of eight bytes, the second being the friend's id. With this address that makes 9 + 1 + 2 + 8
    /// + 8 = 28 bytes; port 7100 is BC 1B on a little-endian machine.
    /// </summary>
    private static byte[] MatchComplete(int port) => Encoding.UTF8.GetBytes("127.0.0.1").Concat(new byte[] { 0 }).Concat(BitConverter.GetBytes((ushort)port))
        .Concat(BitConverter.GetBytes(5UL)).Concat(BitConverter.GetBytes((ulong)FRIEND)).ToArray();

    /// <summary>From the completed match into the play room, up to the characters sent after the game start.</summary>
    private void IntoThePlayRoom(PeerConnection match, Func<bool> started)
    {
        // Completion takes two steps: the client acknowledges the synchronisation first, and only
        // then is it given the play server's address.
        match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Expect(match, Match.CN_MatchCompleteAck);
        match.Send(Match.SN_MatchComplete, MatchComplete(_playPeer.Port));
        // Closed when this helper returns, so what the caller wants from the play room must be
        // covered by the started condition.
        using var play = AcceptOn(_playPeer);
        Until(() => M.IsConnected(ServerType.PLAY));
        Expect(play, Play.NN_EnterRoom);
        play.Send(Play.SN_CharacterSelectStart, Array.Empty<byte>());
        Expect(play, Play.NN_CharacterInfos);
        // The two sides notice the start differently: the inviter hears its match callback, the
        // invited side finds the invitation forgotten.
        Until(started);
        // Looks at the calls of the whole test, so a game start requested twice would fail here.
        Assert.Single(_session.Server.Calls, c => c.Path.Contains("GameStart", StringComparison.Ordinal));
        Assert.Equal(PvpType.FRIEND_REAL, PvpManager.instance.selectedPvpType);
    }

    [Fact]
    public void An_invitation_carries_the_practice_match_address_and_the_friend_s_confirm_leads_into_the_play_room()
    {
        var invite = SendInvitation();
        Assert.Equal($"PVPInviteUser({LOCAL_ID},Ab,{FRIEND},127.0.0.1,{_matchPeer.Port})", invite.ToString());
        Assert.Single(_session.Server.Calls, c => c.Path == "/GameRealPvpPractice/RealPvpPracticeMatchStart");
        // this side waits for the friend: no match connection yet
        Assert.False(M.IsConnected(ServerType.MATCH));
        Assert.True(Matching.IsSetInviteEndTime());

        // The friend's confirm is what makes the inviter connect; until then it only holds the
        // address.
        _hub.Send("PVPInviteConfirm", FRIEND);
        using var match = AcceptOn(_matchPeer);
        Assert.Equal(Hex(H(U7 + U9)), Hex(Expect(match, Match.CQ_MatchStartFriend).Body));
        // The confirm is already on record while the match server's answer to the start is still
        // outstanding.
        Assert.True(Matching.InviteConfirmResponseFromFriend());
        match.Send(Match.SA_MatchStartFriend, H("00 00 00 00"));
        IntoThePlayRoom(match, () => _heard.Contains("match"));
        // A started game clears the invited friend and the deadline as a withdrawal would, but
        // without sending the friend a cancel.
        Assert.Equal((0L, false), (Invites.inviteFriendUserID, Invites.IsSetInviteEndTime()));
        Assert.Empty(_hub.CallsOf("PVPInviteCancel"));
    }

    [Fact]
    public void An_accepted_invitation_joins_the_inviter_s_match_tells_the_inviter_and_plays_the_room()
    {
        // The notice list and the invite manager hold the same object, so a change made through
        // one is seen through the other.
        var invitation = ReceiveInvitation();
        Assert.Same(invitation, NoticeManager.Instance.invitationInfoList[0]);
        // the notice's accept
        Pvp.PVPConfirmInvite(FRIEND);
        using var match = AcceptOn(_matchPeer);
        Assert.Equal(Hex(H(U7 + U9)), Hex(Expect(match, Match.CQ_MatchStartFriend).Body));
        // The match server has the request but has not agreed yet. The inviter is told only after
        // that answer, so a failed join is not announced as a confirm.
        Assert.Empty(_hub.CallsOf("PVPInviteConfirm"));
        match.Send(Match.SA_MatchStartFriend, H("00 00 00 00"));
        Assert.Equal($"PVPInviteConfirm({LOCAL_ID},{FRIEND})", Heard("PVPInviteConfirm").ToString());
        // The joining side has a deadline too, in case the inviter never turns up in the match.
        Assert.True(Matching.IsSetInviteEndTime());
        // the game start ends the exchange: the invitation is forgotten
        IntoThePlayRoom(match, () => Invites.GetInviteData(FRIEND) == null);
        Assert.Null(Invites.GetInviteData(FRIEND));
        Assert.Equal(0, NoticeManager.Instance.GetInvitationCount());
    }

    [Fact]
    public void A_regist_retry_after_joining_an_invitation_asks_the_game_server_again_and_then_gives_the_join_up()
    {
        // Follows the accepted path by hand up to entering the room, since IntoThePlayRoom would
        // carry on into the game start.
        ReceiveInvitation();
        Pvp.PVPConfirmInvite(FRIEND);
        using var match = AcceptOn(_matchPeer);
        Expect(match, Match.CQ_MatchStartFriend);
        match.Send(Match.SA_MatchStartFriend, H("00 00 00 00"));
        Heard("PVPInviteConfirm");
        match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Expect(match, Match.CN_MatchCompleteAck);
        match.Send(Match.SN_MatchComplete, MatchComplete(_playPeer.Port));
        using var play = AcceptOn(_playPeer);
        Expect(play, Play.NN_EnterRoom);
        // joining sent no request of its own; the retry sends the practice one, whose answer cannot serve a join
        Assert.DoesNotContain(_session.Server.Calls, c => c.Path == "/GameRealPvpPractice/RealPvpPracticeMatchStart");
        play.Send(Play.SN_RegistRetry, Array.Empty<byte>());
        // The failure is visible only in the log here: the accepting side passed no callbacks that
        // could report it.
        Until(() => _fx.Log.Items.Any(n => n.Text.Contains("PvpInviteManager: failed LEVEL_ERROR_DIFFERENT_LEVEL_TYPE")));
        Assert.Single(_session.Server.Calls, c => c.Path == "/GameRealPvpPractice/RealPvpPracticeMatchStart");
        // The failed retry leaves the matching type as it was.
        Assert.Equal(RealPvpMatchingManager.PvpMatchingType.CONFIRM_FRIEND, Matching.currentMatchingType);
    }

    [Fact]
    public void A_refusal_either_way_reaches_the_other_side_and_ends_the_exchange()
    {
        // First half: this user invites and the friend refuses. The second half turns the roles
        // round within the same session.
        SendInvitation();
        _hub.Send("PVPInviteReject", FRIEND, "Zed", (int)InviteRejectReasonType.IN_GAME_COOP);
        // A refusal is answered with a cancel, and the caller hears "cancel" rather than a
        // failure.
        Assert.Equal($"PVPInviteCancel({LOCAL_ID},{FRIEND})", Heard("PVPInviteCancel").ToString());
        Until(() => _heard.Contains("cancel"));
        Assert.Equal(0L, Invites.inviteFriendUserID);

        ReceiveInvitation();
        // the notice's refusal
        Pvp.PVPInviteReject(FRIEND, InviteRejectReasonType.NONE);
        // The 8 at the end is the number that the reason NONE is sent as.
        Assert.Equal($"PVPInviteReject({LOCAL_ID},Ab,{FRIEND},8)", Heard("PVPInviteReject").ToString());
        Assert.Null(Invites.GetInviteData(FRIEND));
        Assert.Equal(0, NoticeManager.Instance.GetInvitationCount());
    }

    [Fact]
    public void A_withdrawn_invitation_already_accepted_cancels_the_search_on_the_match_server_without_a_word_back()
    {
        ReceiveInvitation();
        Pvp.PVPConfirmInvite(FRIEND);
        using var match = AcceptOn(_matchPeer);
        Expect(match, Match.CQ_MatchStartFriend);
        // The withdrawal arrives while the match server has not yet answered the start, so the
        // search has to be cancelled there as well.
        _hub.Send("PVPInviteCancel", FRIEND);
        Expect(match, Match.CQ_MatchCancel);
        match.Send(Match.SA_MatchCancel, H("00 00 00 00"));
        // The client closes the match connection itself once the cancel is answered; the test does
        // not drop it.
        Until(() => !M.IsConnected(ServerType.MATCH));
        Assert.Null(Invites.GetInviteData(FRIEND));
        Assert.Equal(0L, Invites.confirmFriendUserID);
        // Both kinds of answer are checked, as the friend who withdrew needs neither a cancel nor
        // a refusal.
        Assert.Empty(_hub.CallsOf("PVPInviteCancel"));
        Assert.Empty(_hub.CallsOf("PVPInviteReject"));
    }

    [Fact]
    public void An_unanswered_invitation_is_withdrawn_at_its_deadline_and_an_unanswered_join_is_given_up_silently()
    {
        SendInvitation();
        int delay = GameData.instance.globalValueRecord!.reInviteDelaySecTime;
        // The server clock is moved one second past the deadline instead of waiting it out.
        ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(delay + 1));
        Assert.Equal($"PVPInviteCancel({LOCAL_ID},{FRIEND})", Heard("PVPInviteCancel").ToString());
        Until(() => _heard.Contains("cancel"));

        ReceiveInvitation();
        Pvp.PVPConfirmInvite(FRIEND);
        using var match = AcceptOn(_matchPeer);
        Expect(match, Match.CQ_MatchStartFriend);
        match.Send(Match.SA_MatchStartFriend, H("00 00 00 00"));
        // Makes sure the join was accepted and announced before the clock jumps, so its own
        // deadline is the one that passes.
        Heard("PVPInviteConfirm");
        // The jump starts from the current server time, so it works again after the first one.
        ServerTime.ResetServerTime(ServerTime.utcNow.AddSeconds(delay + 1));
        Expect(match, Match.CQ_MatchCancel);
        // The single cancel is the one from the first half; giving up the join added none.
        Assert.Single(_hub.CallsOf("PVPInviteCancel"));
        Assert.Equal(0L, Invites.confirmFriendUserID);
    }

    [Fact]
    public void A_friendly_match_offered_from_a_profile_sends_the_invitation_with_the_practice_match_address()
    {
        // The contract takes just the friend: the area, stage and callbacks are chosen behind it,
        // so nothing is written to _heard and the hub call is the evidence.
        ContractRegistry.Get<IPvp>().InviteToFriendlyMatch(FRIEND);
        var invite = Heard("PVPInviteUser");
        Assert.Equal($"PVPInviteUser({LOCAL_ID},Ab,{FRIEND},127.0.0.1,{_matchPeer.Port})", invite.ToString());
        Assert.Equal(PvpType.FRIEND_REAL, PvpManager.instance.selectedPvpType);
        Assert.True(Matching.IsSetInviteEndTime());
        // the wait's button withdraws it, and the friend hears so
        Matching.PVPInviteCancel(true);
        Assert.Equal($"PVPInviteCancel({LOCAL_ID},{FRIEND})", Heard("PVPInviteCancel").ToString());
    }
}
