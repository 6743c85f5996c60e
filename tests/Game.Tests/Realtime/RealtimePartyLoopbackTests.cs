/*
 * Drives the real client managers against loopback peers that play the party, match and play
 * servers, checking the exact bytes sent and the state reached. A test makes a client call, opens
 * the matching peer's connection, then alternates reading client packets with sending scripted
 * answers. Client networking advances through M.Update, which Pump runs before checking its
 * condition, so packet effects are awaited that way rather than asserted straight after a send.
 * The party, chat, level and scene managers are singletons, so state set in the constructor or a
 * test has to be undone in Dispose or a finally block.
 */
using PeerKit;
using System.Net;
using System.Text;
using Game.Features.Velmora;
using Game.Realtime;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using CoOpMatch = ZephraProxy.Protocol.Code.CoOpMatch;
using CoOpPlay = ZephraProxy.Protocol.Code.CoOpPlay;
using Party = ZephraProxy.Protocol.Code.Party;

namespace Game.Tests.Realtime;

/// <summary>The co-op party from the party server through the co-op match room onto the co-op play server, on loopback sockets.</summary>
public sealed class RealtimePartyLoopbackTests : IDisposable
{
    private readonly RealtimeFixtureKit _kit = new();
    // a party is an online road: the game server's session is on, as a client that logged in online has it
    private readonly Game.Tests.Net.LoopbackSession _session = new();
    /// <summary>
    /// Hooked over the static ticker in the constructor, so client code that reads that ticker gets
    /// this one during the test.
    /// </summary>
    private readonly VirtualTicker _ticker = new();
    private readonly ProviderScope _scope = new();
    /// <summary>
    /// One listening peer per server role. Their ports reach the client as call arguments or inside
    /// scripted hand-over packets, so the client dials whichever peer the test names.
    /// </summary>
    private readonly RealtimeTestPeer _partyPeer = new(IPAddress.Loopback);
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    private readonly RealtimeTestPeer _playPeer = new(IPAddress.Loopback);

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;
    private static VelmoraPartyMgr PartyMgr => VelmoraManager.instance.partyMgr;

    public RealtimePartyLoopbackTests()
    {
        _scope.Hook(() => Zephra.Infra.Static.Ticker, _ticker);
        // These two values come back on the wire: the create test expects area 4 and difficulty 2
        // as the two ints after the user id in the client's NN_UserInfo.
        VelmoraManager.instance.selectedAreaID = 4;
        VelmoraManager.instance.selectedDifficultType = 2;
        // the members' lines are the chat's party lines
        if (!Game.App.ObjectPoolManager.IsRegistered(typeof(Game.Features.Chat.ChatMessageData)))
            Game.App.ObjectPoolManager.RegistObjectPool<Game.Features.Chat.ChatMessageData>(601);
        // Paired with UnInitialize in Dispose. xUnit builds a new instance for each test case,
        // while the chat manager and the pool registration outlive it, hence also the IsRegistered
        // guard above.
        Game.Features.Chat.ChatManager.instance.Initialize();
    }

    /// <summary>
    /// Reduces the chat's party category to sender and text pairs in index order, so a test can
    /// compare the whole list and catch an extra line as well as a missing one.
    /// </summary>
    private static (long, string)[] PartyLines()
    {
        var chat = Game.Features.Chat.ChatManager.instance;
        const Game.Features.Chat.ChatManager.ChatCategory party = Game.Features.Chat.ChatManager.ChatCategory.PARTY;
        return Enumerable.Range(0, chat.GetChatDataCount(party)).Select(i => chat.GetChatMessageData(i, party)!)
            .Select(l => (l.sendUserID, l.message)).ToArray();
    }

    public void Dispose()
    {
        // The client managers are shut down before the peers they may still be connected to, and
        // the scope goes last, after everything that ran under its ticker hook.
        Game.Features.Chat.ChatManager.instance.UnInitialize();
        VelmoraManager.instance.UnInitialize();
        _partyPeer.Dispose();
        _matchPeer.Dispose();
        _playPeer.Dispose();
        _session.Dispose();
        _kit.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// The condition is evaluated after a frame has run, so it sees the effect of packets handled
    /// in that same frame.
    /// </summary>
    private static void Pump(Func<bool> done, string what) => Eventually.True(() => { M.Update(); return done(); }, what);

    /// <summary>
    /// Reads the client's next packet with the given code. Blocking on ReadCode directly would stop
    /// the frames that push the client's packets out, so the read runs on a task while this thread
    /// pumps.
    /// </summary>
    private static WirePacket Expect(PeerConnection conn, uint code)
    {
        // the peer reads on its own thread while frames hand the client's packets to the socket and take its answers
        var read = Task.Run(() => conn.ReadCode(code));
        Pump(() => read.IsCompleted, "packet " + code);
        // IsCompleted is also true for a faulted task. Result then rethrows the read's exception,
        // so a failed read fails the test here.
        return read.Result;
    }

    private static PeerConnection Open(RealtimeTestPeer peer, ServerType kind)
    {
        // Accepting waits until the client has created its proxy. After the handshake a second
        // pump lets the client process the answer, so callers receive a connection that both ends
        // regard as open.
        Pump(() => M.GetProxy(kind) != null, kind + " asked for");
        var conn = peer.Accept();
        conn.Handshake();
        Pump(() => M.IsConnected(kind), kind + " connection");
        return conn;
    }

    /// <summary>
    /// Builds a packet body by concatenation, without lengths or padding. The C# type of an
    /// argument decides its width, so literals matter: 9L takes 8 bytes, 9 takes 4 and (byte)0
    /// takes 1. Strings get a terminating zero, so Bytes(9L, "Zed") is 8 + 4 = 12 bytes. An
    /// unlisted type throws instead of being written in a wrong form.
    /// </summary>
    private static byte[] Bytes(params object[] parts) => parts.SelectMany(p => p switch
    {
        string s => Encoding.UTF8.GetBytes(s).Concat(new byte[] { 0 }),
        long l => BitConverter.GetBytes(l),
        ulong u => BitConverter.GetBytes(u),
        int i => BitConverter.GetBytes(i),
        uint u => BitConverter.GetBytes(u),
        ushort u => BitConverter.GetBytes(u),
        byte b => new[] { b },
        byte[] a => a,
        _ => throw new ArgumentException(p.GetType().Name),
    }).ToArray();

    /// <summary>
    /// Serialises a fresh user with just an id and nickname set, at the requested detail level. The
    /// party packets here use SUMMARY, and the match room's user info uses DETAIL.
    /// </summary>
    private static byte[] Summary(long id, string nick, Game.User.ZephraUserSyncDetailType detail = Game.User.ZephraUserSyncDetailType.SUMMARY)
    {
        var user = new UserBase();
        user.Initialize();
        user.userID = id;
        user.nickName = nick;
        return UserBytes(user, detail);
    }

    [Fact]
    public void A_master_creates_the_party_invites_a_member_and_sees_it_join_and_ready()
    {
        PartyMgr.ConnectCreatedParty("127.0.0.1", (ushort)_partyPeer.Port);
        using var party = Open(_partyPeer, ServerType.PARTY);
        Assert.Equal(Hex(H(U7 + NICK)), Hex(Expect(party, Party.CQ_CreateParty).Body));
        // The answer carries result 0 and party index 7, the index asserted below as nPartyIndex.
        party.Send(Party.SA_CreateParty, Bytes(0, 7));
        var info = Expect(party, Party.NN_UserInfo);
        // The first 17 bytes are compared: 8 for the user id, 4 for the area, 4 for the difficulty
        // and 1 flag byte. The serialised user that follows is left out.
        Assert.Equal(Hex(H(U7 + "04 00 00 00 02 00 00 00 00")), Hex(info.Body[..17]));
        Assert.Equal((7, LOCAL_ID), (PartyMgr.nPartyIndex, PartyMgr.partyMasterID));

        PartyMgr.Invite(9, "Zed");
        Assert.Equal(Hex(H(U9 + "5A 65 64 00")), Hex(Expect(party, Party.CN_Invite).Body));
        party.Send(Party.SN_Inviting, Bytes(9L, "Zed"));
        party.Send(Party.NN_UserInfo, Bytes(9L, 4, 2, (byte)0, Summary(9, "Zed")));
        // Presence alone is not enough: an entry still marked as inviting must not end the wait,
        // since it would not show that the user info was handled.
        Pump(() => PartyMgr.partyUserDic.TryGetValue(9, out var m) && !m.isInviting, "member joined");
        Assert.Equal("Zed", UserManager.Instance.FindUser(9)?.nickName);

        party.Send(Party.SN_Ready, Bytes(9L, (byte)1));
        Pump(() => PartyMgr.partyUserDic[9].lobbyStateTypeOfParty == VelmoraManager.User.StateType.READY, "member ready");
        party.Send(Party.NN_Broadcast, Bytes(9L, "hello"));
        party.Send(Party.NN_Broadcast, Bytes(21L, "spam"));
        // Sent after both broadcasts on the same connection, so once the master has moved both
        // lines have been handled. That makes the absence of the line from 21, who is not in the
        // party, a real result and not a matter of timing.
        party.Send(Party.SN_Master, Bytes(9L));
        Pump(() => PartyMgr.partyMasterID == 9, "master moved");
        Assert.Equal(new[] { (9L, "hello") }, PartyLines());
    }

    // the local player's new party on the party server, joined by member 9
    private PeerConnection CreatedPartyWithMember9()
    {
        // Runs the create exchange up to the point where member 9 is in the dictionary, reading
        // the create request and the client's user info on the way. The local player stays master,
        // and the caller owns the returned connection and must dispose it.
        PartyMgr.ConnectCreatedParty("127.0.0.1", (ushort)_partyPeer.Port);
        var party = Open(_partyPeer, ServerType.PARTY);
        Expect(party, Party.CQ_CreateParty);
        party.Send(Party.SA_CreateParty, Bytes(0, 7));
        Expect(party, Party.NN_UserInfo);
        party.Send(Party.NN_UserInfo, Bytes(9L, 4, 2, (byte)0, Summary(9, "Zed")));
        Pump(() => PartyMgr.partyUserDic.ContainsKey(9), "member joined");
        return party;
    }

    [Fact]
    public void The_master_ignores_its_own_match_hand_over_coming_back_from_the_party_server()
    {
        using var party = CreatedPartyWithMember9();
        // The body holds address, port, room 12, stage 401001, area 401 and a flag byte. The port
        // is that of a live peer, so a client that wrongly followed it would get a proxy and fail
        // the last assertion.
        party.Send(Party.NN_MatchStart, Bytes("127.0.0.1", (ushort)_matchPeer.Port, 12, 401001, 401, (byte)0));
        // a line sent after the echo: once it is heard the echo has been handled
        party.Send(Party.NN_Broadcast, Bytes(9L, "go"));
        Pump(() => PartyLines().Any(), "the line after the echo");
        Assert.False(PartyMgr.isGameStart);
        Assert.Null(M.GetProxy(ServerType.COOP_MATCH));
    }

    /// <summary>
    /// Three players share the room and the local vote is set beforehand, so votes[0] makes two of
    /// three and votes[1] completes the set. With 30 then 9, the completing vote is member 9's and
    /// he becomes READY. With 9 then 30, his vote came too early to count as the last, and 30 has
    /// no party entry to mark.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 30, 9 }, VelmoraManager.User.StateType.READY)]
    [InlineData(new long[] { 9, 30 }, VelmoraManager.User.StateType.NONE)] // the last vote is a stranger's, no member's
    public void The_last_vote_for_the_room_s_next_game_marks_that_party_member_ready(long[] votes, VelmoraManager.User.StateType expected)
    {
        PartyMgr.ConnectCreatedParty("127.0.0.1", (ushort)_partyPeer.Port);
        using var party = Open(_partyPeer, ServerType.PARTY);
        Expect(party, Party.CQ_CreateParty);
        party.Send(Party.SA_CreateParty, Bytes(0, 7));
        party.Send(Party.NN_UserInfo, Bytes(9L, 4, 2, (byte)0, Summary(9, "Zed")));
        Pump(() => PartyMgr.partyUserDic.ContainsKey(9), "member joined");

        // the local player, the party member 9 and a stranger 30 share the room; the local player voted first
        var logic = new Game.Battle.Modes.LevelLogicVelmoraCooperation();
        // Installs the logic as the current level before it is initialised. The finally block
        // uninitialises it and puts back a null logic with mode MAX, because LevelManager is
        // shared between tests.
        Game.Battle.Level.LevelManager.instance.SetSelectionForTest(null, null, Game.Contracts.LevelModeType.IF_SCENARIO, logic);
        logic.Initialize();
        try
        {
            foreach (var id in new[] { LOCAL_ID, 9L, 30L }) logic.AddPlayingUser(id);
            // Set directly on the user instead of through NextRetryGame, so the local vote exists
            // without going through the path that sends a ready packet.
            logic.localZephraUser!.nextGameType = ZephraUser.NextGameType.RETRY;
            logic._HandleOnReceiveNNGameRetry(votes[0]);
            // Two of three have voted here, so member 9 must still be NONE in both cases, even
            // where the first vote was his own.
            Assert.Equal(VelmoraManager.User.StateType.NONE, PartyMgr.partyUserDic[9].lobbyStateTypeOfParty);
            logic._HandleOnReceiveNNGameRetry(votes[1]);
            Assert.Equal(expected, PartyMgr.partyUserDic[9].lobbyStateTypeOfParty);
        }
        finally
        {
            logic.UnInitialzie();
            Game.Battle.Level.LevelManager.instance.SetSelectionForTest(null, null, Game.Contracts.LevelModeType.MAX, null);
        }
    }

    [Fact]
    public void The_party_master_s_choice_of_the_room_s_next_game_reaches_the_party_server_as_its_ready()
    {
        using var party = CreatedPartyWithMember9();
        // Guards the premise: the packet expected below is tied to the local player being the
        // party's master.
        Assert.Equal(LOCAL_ID, PartyMgr.partyMasterID);

        var logic = new Game.Battle.Modes.LevelLogicVelmoraCooperation();
        Game.Battle.Level.LevelManager.instance.SetSelectionForTest(null, null, Game.Contracts.LevelModeType.IF_SCENARIO, logic);
        logic.Initialize();
        try
        {
            foreach (var id in new[] { LOCAL_ID, 9L }) logic.AddPlayingUser(id);
            // the lobby's ready button sends nothing for a master: the choice goes as the party's own ready packet
            logic.NextRetryGame();
            // The body is the local id followed by a single 1, the same bytes the member test
            // expects from ToggleReady(true).
            Assert.Equal(Hex(H(U7 + "01")), Hex(Expect(party, Party.CN_Ready).Body));
            Assert.Equal(ZephraUser.NextGameType.RETRY, logic.localZephraUser!.nextGameType);
        }
        finally
        {
            logic.UnInitialzie();
            Game.Battle.Level.LevelManager.instance.SetSelectionForTest(null, null, Game.Contracts.LevelModeType.MAX, null);
        }
    }

    public static TheoryData<string, uint> StartCodes => new()
    {
        { "create", Party.CQ_CreateParty },
        { "join", Party.CQ_JoinParty },
    };

    /// <summary>The identification names the party request that follows it: a join is no create.</summary>
    [Theory]
    [MemberData(nameof(StartCodes))]
    public void The_party_connection_identifies_with_the_request_that_follows(string road, uint code)
    {
        // JoinParty takes the party index 7 and then the master's id 5, which the join request
        // writes as a 4-byte and an 8-byte integer.
        if (road == "create") PartyMgr.ConnectCreatedParty("127.0.0.1", (ushort)_partyPeer.Port);
        else PartyMgr.JoinParty("127.0.0.1", (ushort)_partyPeer.Port, 7, 5);
        // Open is not used because it discards the handshake result, and this test needs the
        // identification body from it.
        Pump(() => M.GetProxy(ServerType.PARTY) != null, "party asked for");
        using var conn = _partyPeer.Accept();
        var handshake = conn.Handshake();
        // The request code is a little-endian uint at offset 8 of the identification body. The
        // Expect below then checks that the request sent afterwards carries that same code.
        Assert.Equal(code, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(handshake.Identify.Body.AsSpan(8)));
        Expect(conn, code);
    }

    [Fact]
    public void A_member_joins_readies_and_follows_the_hand_over_through_the_match_room_onto_the_play_server()
    {
        // a shipped co-op area: the member offers its match stage to the room
        VelmoraManager.instance.selectedAreaID = 401;
        // Replaces the constructor's 4 and 2 before joining. The stage the member later offers,
        // 401001, belongs to area 401.
        VelmoraManager.instance.selectedDifficultType = 0;
        PartyMgr.JoinParty("127.0.0.1", (ushort)_partyPeer.Port, 7, 5);
        using var party = Open(_partyPeer, ServerType.PARTY);
        Assert.Equal(Hex(H(U7 + "07 00 00 00 05 00 00 00 00 00 00 00" + NICK)), Hex(Expect(party, Party.CQ_JoinParty).Body));
        party.Send(Party.SA_JoinParty, Bytes(0));
        Expect(party, Party.NN_UserInfo);
        party.Send(Party.NN_UserInfo, Bytes(5L, 401, 0, (byte)0, Summary(5, "Boss")));
        Pump(() => PartyMgr.partyUserDic.ContainsKey(5), "master's info");

        // Same layout as the master's echo test, but here the local player is a member, so the
        // client is expected to follow it to the match peer.
        var handOver = Bytes("127.0.0.1", (ushort)_matchPeer.Port, 12, 401001, 401, (byte)0);
        PartyMgr.ToggleReady(true);
        Assert.Equal(Hex(H(U7 + "01")), Hex(Expect(party, Party.CN_Ready).Body));
        // The server's confirmation names the local player and precedes the hand-over, so the
        // client handles its own ready state before the match start.
        party.Send(Party.SN_Ready, Bytes(LOCAL_ID, (byte)1));
        party.Send(Party.NN_MatchStart, handOver);

        using var match = Open(_matchPeer, ServerType.COOP_MATCH);
        var start = Expect(match, CoOpMatch.CQ_MatchStart);
        // a private room at location 0, asked with the member's one match stage 401001
        Assert.Equal(Hex(H(U7 + "0C 00 00 00" + NICK + "00 00 01 00 00 00 69 1E 06 00")), Hex(start.Body));
        match.Send(CoOpMatch.SA_MatchStart, Bytes(0, 12));
        match.Send(CoOpMatch.SN_EnterMatchRoom, Array.Empty<byte>());
        var userInfo = Expect(match, CoOpMatch.NN_UserInfo);
        // The first 20 bytes are the user id, the int 1, stage 401001 and -1. In the master's
        // packet below, the position of that -1 holds 401001 instead.
        Assert.Equal(Hex(H(U7 + "01 00 00 00 69 1E 06 00 FF FF FF FF")), Hex(userInfo.Body[..20]));
        Assert.Equal(12, VelmoraManager.instance.matchMgr.matchRoomID);
        // the party's master joins the room with the stage he chose and is named its master: the room's final stage
        match.Send(CoOpMatch.NN_UserInfo, Bytes(5L, 1, 401001, 401001, Summary(5, "Boss", Game.User.ZephraUserSyncDetailType.DETAIL)));
        // The master's user info goes first, so the stage he chose is already known when this
        // packet names him. The final stage is then awaited as the sign that both were handled.
        match.Send(CoOpMatch.SN_Master, Bytes(5L));
        Pump(() => VelmoraManager.instance.finalStageID == 401001, "the master's final stage");

        match.Send(CoOpMatch.SN_PlayServerInfo, Bytes("127.0.0.1", (ushort)_playPeer.Port, 77UL, 3u));
        Pump(() => M.GetProxy(ServerType.COOP_PLAY) != null, "the play server asked for");
        // The handshake is done by hand without waiting for IsConnected, because the client drops
        // this connection again once the start is refused. The log line is the next thing awaited.
        using var play = _playPeer.Accept();
        play.Handshake();
        Pump(() => _kit.Log.Items.Any(n => n.Text == "LevelManager: prepared area 401 stage 401001 IF_SCENARIO"), "the level prepared");
        Assert.IsType<Game.Battle.Modes.LevelLogicVelmoraCooperation>(Game.Battle.Level.LevelManager.instance.levelLogic);
        // By the time the level is prepared, the client must have left the match server.
        Assert.False(M.IsConnected(ServerType.COOP_MATCH));
        // the fixture's account has no team: the game server is not asked and the play room is left again
        Pump(() => _kit.Errors.Any(e => e.Contains("VelmoraMatchMgr::_HandleOnResponseLevelStart the start was refused MUST_BE_SET_PARTY")), "the start's refusal");
        Assert.Null(M.GetProxy(ServerType.COOP_PLAY));
    }

    /// <summary>
    /// Minimal scene whose only content is its type, enough to make the scene manager report a game
    /// scene.
    /// </summary>
    private sealed class Scene(Game.App.SceneType type) : Game.App.IScene
    {
        public Game.App.SceneType sceneType => type;
    }

    /// <summary>
    /// In a co-op battle the party's lines travel inside the battle's broadcast, which brings the player none of his
    /// own: his line shows at once and waits for the next broadcast. Without the play connection nothing happens.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_co_op_battle_a_party_line_shows_at_once_and_waits_for_the_next_broadcast(bool connected)
    {
        var scenes = Game.App.SceneManager.instance;
        var kept = scenes.currentScene;
        scenes.currentScene = new Scene(Game.App.SceneType.GAME_SCENE);
        try
        {
            // Binds the static broadcast bridge to the play server in both cases, so the
            // connection is the sole difference between them. Reset in the finally block clears it
            // for later tests.
            Game.Realtime.Sync.NZPPBroadcastBridge.Initialize(ServerType.COOP_PLAY);
            PeerConnection? play = null;
            if (connected)
            {
                // Connects directly, skipping the party and match steps, with NN_EnterRoom as the
                // request code. Open then completes the handshake so that IsConnected holds before
                // the line is sent.
                M.Connect(ServerType.COOP_PLAY, "127.0.0.1", (ushort)_playPeer.Port, LOCAL_ID, CoOpPlay.NN_EnterRoom);
                play = Open(_playPeer, ServerType.COOP_PLAY);
            }
            // The variable is null in the unconnected case, which a using statement accepts and
            // skips at disposal.
            using (play)
            {
                Game.Features.Chat.ChatManager.instance.SendChatMessage(Game.Features.Chat.ChatManager.ChatCategory.PARTY, "gg", 0, string.Empty);
                // No pump runs between the send and these checks, so the line must appear within
                // the call itself. Connected, one line is shown and one is queued; unconnected,
                // both counts are zero.
                Assert.Equal(connected ? new[] { (LOCAL_ID, "gg") } : Array.Empty<(long, string)>(), PartyLines());
                Assert.Equal(connected ? 1 : 0, Game.Realtime.Sync.NZPPBroadcastBridge.partyChatQueuedCount);
            }
        }
        finally
        {
            Game.Realtime.Sync.NZPPBroadcastBridge.Reset();
            scenes.currentScene = kept;
        }
    }
}
