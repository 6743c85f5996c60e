/*
 * Plays ranked and practice matching against loopback servers, from the start request through the
 * match server to the play room, including cancels, refusals, time-outs and a retry. The
 * constructor sets up the managers and answers the game server's requests by path. StartRanked
 * brings a search to an accepted start on the match connection, and ToCharacterSelection carries
 * it on to the play server. The client moves on as Until runs frames and updates both managers, so
 * reads and accepts that block run on tasks beside it. Callbacks and ScreenCallbacks note in
 * _heard what the matching reports, and the cases compare that list.
 */
using System.Net;
using System.Text;
using Engine;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Features.Pvp;
using Game.Net;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.Realtime.Sync;
using Game.Tests.Battle;
using Game.Tests.Net;
using Game.Tests.Realtime;
using Game.User;
using PeerKit;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Match = ZephraProxy.Protocol.Code.Match;
using Play = ZephraProxy.Protocol.Code.Play;

namespace Game.Tests.Pvp;

/// <summary>
/// The ranked real-time matching as the info screen starts it: the game server's answers on a loopback game server,
/// the match and play servers on loopback real-time peers.
/// </summary>
public sealed class RealPvpMatchLoopbackTests : IDisposable
{
    private const int AREA = 801, STAGE = 801001;
    /// <summary>
    /// Stands in for the real-time layer's ticker and moves when a case advances it.
    /// </summary>
    private readonly VirtualTicker _ticker = new();
    private readonly BattleFixture _fx;
    private readonly LoopbackSession _session;
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    private readonly RealtimeTestPeer _playPeer = new(IPAddress.Loopback);
    /// <summary>
    /// The reports of the matching in the order they came, so a comparison with the whole list also
    /// catches a second report.
    /// </summary>
    private readonly List<string> _heard = new();
    /// <summary>
    /// The time in seconds that the matching manager's clock returns; just its differences matter.
    /// </summary>
    private double _now = 1000;
    /// <summary>
    /// The game server's answer to the game start. It is read at each request, so a case can
    /// replace it after the constructor has run.
    /// </summary>
    private string _gameStart = "{\"ErrorCode\":0,\"GameNo\":77}";
    /// <summary>
    /// Kept apart from the peer so that a case can name a closed port before it starts the search.
    /// </summary>
    private int _matchPort;
    /// <summary>The body of the last match start the match server read.</summary>
    private byte[] _startBody = Array.Empty<byte>();

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;
    private static RealPvpMatchingManager Matching => RealPvpMatchingManager.instance;

    private readonly ProviderScope _scope;

    public RealPvpMatchLoopbackTests()
    {
        World.Reset();
        // The ticker is hooked before the managers initialise, so the virtual one is in place when
        // they start.
        _scope = ProviderScope.Fresh().Hook(() => Zephra.Infra.Static.Ticker, _ticker);
        _fx = new BattleFixture();
        M.Initialize();
        // The manager is a singleton, so what an earlier case left in it is dropped before it is
        // set up again.
        PvpManager.instance.UnInitialize();
        PvpManager.instance.Initialize();
        Matching.Initialize();
        RealPvpMatchingManager.clock = () => _now;
        // The packet bodies are compared byte for byte and begin with this player's ID, so it has
        // to be the known one.
        _fx.User.userID = LOCAL_ID;
        _matchPort = _matchPeer.Port;
        _session = new LoopbackSession();
        // The lambda reads the port and the game start answer on each call. Location 3 comes back
        // as the last byte of the match start packet, and 1500 is what a rank refresh writes into
        // the standing. Paths not listed succeed with an empty result.
        _session.Server.Answer = call => new ServerAnswer(200, call.Path switch
        {
            "/GameRealPvp/RealPvpMatchStart" or "/GameRealPvpPractice/RealPvpPracticeMatchStart"
                => "{\"ErrorCode\":0,\"IP\":\"127.0.0.1\",\"Port\":" + _matchPort + ",\"Location\":3}",
            "/GameRealPvp/RealPvpGameStart" => _gameStart,
            "/GameRealPvp/RealPvpRankRefresh" => "{\"ErrorCode\":0,\"RealPvpMatchFlag\":2,\"RankInfo\":{\"RankPoint\":1500,\"Rank\":4,\"RemainSec\":100000,\"NextStartRemainSec\":100100}}",
            _ => "{\"ErrorCode\":0}",
        });
    }

    public void Dispose()
    {
        _session.Dispose();
        Matching.UnInitialize();
        // The clock is static and holds on to this case's _now, so it returns to real time for
        // later cases.
        RealPvpMatchingManager.clock = static () => Time.RealSinceStartup;
        M.UnInitialize();
        _matchPeer.Dispose();
        _playPeer.Dispose();
        PvpManager.instance.SetPvpType(PvpType.NONE);
        _fx.Dispose();
        _scope.Dispose();
        // the ranked road leaves the PvP level loading on the root; it must not run on into the next case
        World.Reset();
    }

    // frames at about the pace of the wire: the requests' tasks resume on frames, while the real-time connections
    // keep to real time (a virtual clock racing ahead of the peers' threads would time them out)
    private static void Until(Func<bool> done) => Eventually.True(() =>
    {
        // The condition is tested after the step, so even Until(() => true) runs one frame and one
        // update of both managers.
        VirtualFrames.RunFor(VirtualFrames.Delta);
        M.Update();
        Matching.Update();
        return done();
    }, "the matching's next step", 20000);

    private static WirePacket Expect(PeerConnection conn, uint code)
    {
        // ReadCode blocks, and the packet it waits for may need more frames to be sent. Read on
        // the test's own thread, it would stop those frames and wait for nothing.
        var read = Task.Run(() => conn.ReadCode(code));
        Until(() => read.IsCompleted);
        return read.Result;
    }

    private static PeerConnection AcceptOn(RealtimeTestPeer peer)
    {
        // Accepting blocks in the same way, so it runs beside the frames that make the client
        // connect.
        var accept = Task.Run(() => peer.Accept(HangGuard.Milliseconds));
        Until(() => accept.IsCompleted);
        return accept.Result;
    }

    /// <summary>
    /// A failure is noted with its error type and code, for example "fail NONE 5".
    /// </summary>
    private (Action onMatch, Action onCancel, Action onTimeOut, Action<ClientErrorType, int> onFail) Callbacks()
        => (() => _heard.Add("match"), () => _heard.Add("cancel"), () => _heard.Add("time-out"), (e, c) => _heard.Add($"fail {e} {c}"));

    /// <summary>
    /// The callbacks of the screen that started the search (the ranked info screen or the practice screen), which
    /// close its search record; each also notes what it heard.
    /// </summary>
    private (Action onMatch, Action onCancel, Action onTimeOut, Action<ClientErrorType, int> onFail) ScreenCallbacks(bool practice)
    {
        if (practice)
        {
            var screen = new SceneObject("Practice").AddComponent<Game.Features.Pvp.Realtime.UILLRPPLayoutRealPvpPractice>();
            // The screen's handler runs before the note is made, so a test that sees the note can
            // count on the search record being closed. A time-out has no handler here and is just
            // noted.
            return (() => { screen.OnSuccessMatching(); _heard.Add("match"); }, () => { screen.OnSuccessMatchingCancel(); _heard.Add("cancel"); },
                () => _heard.Add("time-out"), (e, c) => { screen.OnFailRequest(e, c); _heard.Add($"fail {e} {c}"); });
        }
        var info = new SceneObject("Info").AddComponent<Game.Features.Pvp.Realtime.UILLRPLayoutInfo>();
        return (() => { info._HandleOnSuccessMatching(); _heard.Add("match"); }, () => { info._HandleOnSuccessMatchingCancel(); _heard.Add("cancel"); },
            () => _heard.Add("time-out"), (e, c) => { info._HandleOnFailRequest(e, c); _heard.Add($"fail {e} {c}"); });
    }

    /// <summary>The ranked start up to the open match connection with the start packet read.</summary>
    private PeerConnection StartRanked(bool screenCallbacks = false)
    {
        // The level must be prepared for the same area and stage before the matching is started
        // with them.
        Assert.True(LevelManager.instance.PrepareLevel(AREA, STAGE, false, LevelModeType.NONE, false));
        var (m, c, t, f) = screenCallbacks ? ScreenCallbacks(false) : Callbacks();
        Matching.PvpMatchingStart(AREA, STAGE, m, c, t, f);
        // Checked without running a frame, so the type must be set within the start call itself.
        Assert.Equal(PvpType.GRADE_UP_REAL, PvpManager.instance.selectedPvpType);
        var accept = Task.Run(() => _matchPeer.Accept(HangGuard.Milliseconds));
        Until(() => accept.IsCompleted);
        var conn = accept.Result;
        conn.Handshake();
        // The handshake alone is not enough; the manager reports the connection after it has been
        // updated.
        Until(() => M.IsConnected(ServerType.MATCH));
        var start = Expect(conn, Match.CQ_MatchStartNormal);
        _startBody = start.Body;
        // The location from the game server's answer must have been handed on to the match server.
        Assert.Equal(3, start.Body[^1]);
        // A result of 0 accepts the start; the refusal case sends 5 in the same place.
        conn.Send(Match.SA_MatchStartNormal, H("00 00 00 00"));
        // The bytes are a little-endian number: 64 00 00 00 is hexadecimal 64, so the wait time
        // becomes 100.
        conn.Send(Match.SN_MatchStart, H("64 00 00 00"));
        Until(() => RealPvpMatchingManager.isGetwaitTime);
        Assert.Equal(100u, RealPvpMatchingManager.waitTime);
        return conn;
    }

    private static byte[] MatchComplete(int port) => Encoding.UTF8.GetBytes("127.0.0.1").Concat(new byte[] { 0 }).Concat(BitConverter.GetBytes((ushort)port))
        .Concat(BitConverter.GetBytes(5UL)).Concat(BitConverter.GetBytes(9UL)).ToArray();

    /// <summary>From the match to the play room's character selection and the game start answer.</summary>
    private PeerConnection ToCharacterSelection(PeerConnection match, bool selectCharacters = true)
    {
        // The order is fixed: the match is announced, the client acknowledges it with 01, and then
        // the play server's address is sent.
        match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Until(() => Matching.matchCompleteSyn);
        Assert.Equal("01", Hex(Expect(match, Match.CN_MatchCompleteAck).Body));
        match.Send(Match.SN_MatchComplete, MatchComplete(_playPeer.Port));
        var play = AcceptOn(_playPeer);
        play.Handshake(serverTime: 9000);
        Until(() => M.IsConnected(ServerType.PLAY));
        // The client has left the match server by the time it is connected to the play server.
        Assert.False(M.IsConnected(ServerType.MATCH));
        // The player enters with the room number 5 that the match result named, written as 8
        // little-endian bytes.
        Assert.Equal(Hex(H(U7 + "05 00 00 00 00 00 00 00")), Hex(Expect(play, Play.NN_EnterRoom).Body));
        // A case that wants the play server to answer the entry differently passes false and sends
        // its own packet.
        if (selectCharacters) play.Send(Play.SN_CharacterSelectStart, Array.Empty<byte>());
        return play;
    }

    [Fact]
    public void A_connect_listener_left_from_another_road_does_not_hear_the_match_and_play_connections()
    {
        var stray = new List<ServerType>();
        // Added before the search starts, as a listener left behind by something else would be.
        M.delegateOnConnectServer += (k, _) => stray.Add(k);
        using var match = StartRanked();
        using var play = ToCharacterSelection(match);
        // Both connections have been made by now, so the empty list speaks for the match and the
        // play server.
        Assert.Empty(stray);
    }

    [Fact]
    public void The_ranked_road_reaches_the_game_start_the_characters_and_the_pvp_level_load()
    {
        using var match = StartRanked();
        using var play = ToCharacterSelection(match);
        Expect(play, Play.NN_CharacterInfos);
        Until(() => _heard.Contains("match"));
        // Single also rules out a second game start request for the same match.
        Assert.Single(_session.Server.Calls, c => c.Path == "/GameRealPvp/RealPvpGameStart");
        // The 9 is the opponent's ID from the match result.
        Assert.Equal(9L, LevelManager.instance.realPvpTargerUserServerID);
        Assert.Equal(new[] { "match" }, _heard);
    }

    [Fact]
    public void Matching_runs_from_the_start_request_to_the_battle_clock_of_the_play_room()
    {
        var heard = new List<string>();
        try
        {
            // 1500 is hexadecimal 05DC, which the start packet carries as DC 05 00 00, followed by
            // the location 03.
            _fx.User.pvpRankInfo!.rankPoint = 1500;
            using var match = StartRanked();
            // the start names the player, the rank points and the location the game server gave
            Assert.Equal(Hex(H(U7 + "DC 05 00 00 03")), Hex(_startBody));
            // the start was taken: the match connection stays open for the match
            M.Update();
            Assert.True(M.IsConnected(ServerType.MATCH));

            match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
            Until(() => Matching.matchCompleteSyn);
            Assert.Equal("01", Hex(Expect(match, Match.CN_MatchCompleteAck).Body));

            // Same layout as MatchComplete, but the opponent's ID has its highest bit set. It does
            // not fit a positive signed number, so this shows that the ID passes through unsigned.
            var address = Encoding.UTF8.GetBytes("127.0.0.1").Concat(new byte[] { 0 }).Concat(BitConverter.GetBytes((ushort)_playPeer.Port))
                .Concat(BitConverter.GetBytes(5UL)).Concat(BitConverter.GetBytes(0x8000000000000008UL)).ToArray();
            match.Send(Match.SN_MatchComplete, address);
            using var play = AcceptOn(_playPeer);
            play.Handshake(serverTime: 9000);
            Until(() => M.IsConnected(ServerType.PLAY));
            Assert.False(M.IsConnected(ServerType.MATCH));
            Assert.Equal(0x8000000000000008UL, M.targetUserServerID);
            // The sync time still reads 0 here, although the handshake gave a server time of 9000.
            Assert.Equal(0u, NZPPBroadcastBridge.GetSyncTime());

            Assert.Equal(Hex(H(U7 + "05 00 00 00 00 00 00 00")), Hex(Expect(play, Play.NN_EnterRoom).Body));
            NZPPPlayCNSNLoading.Send(NZPPPlayCNSNLoading.LOADING_COMPLETE_VALUE);
            // The loading value goes out as a single byte, hexadecimal 64, which is 100.
            Assert.Equal("64", Hex(Expect(play, Play.CN_Loading).Body));
            // the PvP level the road started takes the room's notices; here they are heard in its place
            NZPPPlaySNBattleStart.delegateOnReceive = () => heard.Add("battle start");
            NZPPPlaySNBattleSyncTime.delegateOnReceive = s => heard.Add($"remain {s}");
            play.Send(Play.SN_BattleStart, Array.Empty<byte>());
            // 1E 00 00 00 is 30 in little-endian order, hence "remain 30".
            play.Send(Play.SN_BattleSyncTime, H("1E 00 00 00"));
            Until(() => heard.Count == 2);
            Assert.Equal(new[] { "battle start", "remain 30" }, heard);
        }
        finally
        {
            // The receivers are static and hold this case's list, so they are cleared even when
            // the case fails.
            NZPPPlaySNBattleStart.delegateOnReceive = null;
            NZPPPlaySNBattleSyncTime.delegateOnReceive = null;
        }
    }

    [Fact]
    public void A_cancel_answered_by_the_match_server_still_takes_a_match_found_before_the_answer()
    {
        using var match = StartRanked();
        Matching.CancelMatch();
        Assert.Empty(Expect(match, Match.CQ_MatchCancel).Body);
        // until the match server answers the cancel, a match found meanwhile is still taken
        match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Until(() => Matching.matchCompleteSyn);
        Assert.Equal("01", Hex(Expect(match, Match.CN_MatchCompleteAck).Body));
        // Sending the cancel does not set the flag; the match server's answer does. That gap is
        // why the match announced in between is still acknowledged.
        Assert.False(LevelManager.instance.requestMatchingCancel);
        // A result of 0 confirms the cancel; after it the flag is set and the match connection
        // closes.
        match.Send(Match.SA_MatchCancel, H("00 00 00 00"));
        Until(() => LevelManager.instance.requestMatchingCancel);
        Until(() => !M.IsConnected(ServerType.MATCH));
    }

    [Fact]
    public void The_practice_screen_searches_a_training_match_and_the_play_room_takes_it_as_practice()
    {
        const int PRACTICE_AREA = 1201, PRACTICE_STAGE = 1201001;
        Assert.True(LevelManager.instance.PrepareLevel(PRACTICE_AREA, PRACTICE_STAGE, false, LevelModeType.NONE, false));
        // Set before the start, since the selected type is what makes this a practice search. It
        // chooses the request path and the training packet below.
        PvpManager.instance.SetPvpType(PvpType.PRACTICE_REAL);
        var (m, c, t, f) = Callbacks();
        Matching.PvpMatchingStart(PRACTICE_AREA, PRACTICE_STAGE, m, c, t, f);
        Assert.Equal(RealPvpMatchingManager.PvpMatchingType.PRACTICE, Matching.currentMatchingType);
        using var conn = AcceptOn(_matchPeer);
        conn.Handshake();
        Until(() => M.IsConnected(ServerType.MATCH));
        Expect(conn, Match.CQ_MatchStartTraining);
        Assert.Single(_session.Server.Calls, call => call.Path == "/GameRealPvpPractice/RealPvpPracticeMatchStart");
        // Training is answered by a notice with its own code and, unlike the ranked start, no wait
        // time is sent.
        conn.Send(Match.SN_MatchStartTraining, H("00 00 00 00"));
        using var play = ToCharacterSelection(conn);
        Expect(play, Play.NN_CharacterInfos);
        Until(() => _heard.Contains("match"));
        // The practice type survives the whole road, where a ranked start would have set
        // GRADE_UP_REAL.
        Assert.Equal(PvpType.PRACTICE_REAL, PvpManager.instance.selectedPvpType);
    }

    [Fact]
    public void A_start_refused_for_stale_rank_data_refreshes_it_and_reports_114_with_its_own_code()
    {
        // Replaces the answer before the road reaches the game start, which is asked for once the
        // play room is entered.
        _gameStart = "{\"ErrorCode\":102000011}";
        using var match = StartRanked();
        using var play = ToCharacterSelection(match);
        Until(() => _heard.Count > 0);
        // The first part is the client's error type and the number is the game server's own code,
        // passed on unchanged.
        Assert.Equal(new[] { "fail GAME_ERROR_UPDATE_RANK_FAIL 102000011" }, _heard);
        Assert.Single(_session.Server.Calls, c => c.Path == "/GameRealPvp/RealPvpRankRefresh");
        // The points come from the refresh answer, so this shows that it was written into the
        // standing.
        Assert.Equal(1500, _fx.User.pvpRankInfo!.rankPoint);
    }

    [Fact]
    public void A_cancel_before_the_announced_match_ends_the_road_and_a_cancel_after_it_is_logged_but_still_sent()
    {
        using var match = StartRanked();
        Matching.CancelMatch();
        Expect(match, Match.CQ_MatchCancel);
        match.Send(Match.SA_MatchCancel, H("00 00 00 00"));
        Until(() => _heard.Contains("cancel"));
        Assert.True(LevelManager.instance.requestMatchingCancel);
        Until(() => !M.IsConnected(ServerType.MATCH));

        // A second search in the same case shows that a cancelled one leaves the manager ready to
        // start again.
        using var again = StartRanked();
        again.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Until(() => Matching.matchCompleteSyn);
        Expect(again, Match.CN_MatchCompleteAck);
        // The match has already been acknowledged, so this cancel comes late: it logs an error,
        // yet the packet still goes out.
        Matching.CancelMatch();
        Expect(again, Match.CQ_MatchCancel);
        Assert.Contains(_fx.Errors, e => e.Contains("this.matchCompleteSyn is true but cancelMatch"));
        again.Send(Match.SA_MatchCancel, H("00 00 00 00"));
        // A confirmed late cancel closes the match connection just as an early one does.
        Until(() => !M.IsConnected(ServerType.MATCH));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_the_match_server_refuses_ends_the_search_for_its_screen_without_a_second_message(bool practice)
    {
        using var capture = new Game.Tests.Services.AnalyticsCapture("timed_funnel_end");
        var (area, stage) = practice ? (1201, 1201001) : (AREA, STAGE);
        Assert.True(LevelManager.instance.PrepareLevel(area, stage, false, LevelModeType.NONE, false));
        if (practice) PvpManager.instance.SetPvpType(PvpType.PRACTICE_REAL);
        // The search starts here without a tap on the screen, so its record is opened by hand;
        // otherwise the failure would have no record to close.
        if (practice) Game.Services.AnalysisLogManager.instance.QuickPlayBattleSearchStart();
        else Game.Services.AnalysisLogManager.instance.CompetitiveSearchStart();
        var (m, c, t, f) = ScreenCallbacks(practice);
        Matching.PvpMatchingStart(area, stage, m, c, t, f);
        using var conn = AcceptOn(_matchPeer);
        conn.Handshake();
        Expect(conn, practice ? Match.CQ_MatchStartTraining : Match.CQ_MatchStartNormal);
        // The result 5 refuses the start and comes back as the code in "fail NONE 5".
        conn.Send(practice ? Match.SN_MatchStartTraining : Match.SA_MatchStartNormal, H("05 00 00 00"));

        Until(() => _heard.Count > 0);
        // Comparing the whole list shows that the closing of the connection adds no second report.
        Assert.Equal(new[] { "fail NONE 5" }, _heard);
        Until(() => !M.IsConnected(ServerType.MATCH));
        // The watch for a long wait must end with the search, or the waiting box could still
        // appear after it.
        Assert.False(Matching.isCheckMatchingTime);
        Assert.Equal(new[] { "server_failure" }, capture.Values("timed_funnel_end", "outcome"));
    }

    [Fact]
    public void A_cancel_without_a_match_connection_reaches_nobody_and_stops_nothing()
    {
        Matching.CancelMatch();
        // The flag is set by the match server's answer, and without a connection none can come.
        Assert.False(LevelManager.instance.requestMatchingCancel);
    }

    [Fact]
    public void A_synchronisation_time_out_closes_the_connections_and_tells_the_caller_without_a_cancel()
    {
        using var match = StartRanked();
        match.Send(Match.SN_MatchSyncTimeout, Array.Empty<byte>());
        Until(() => _heard.Contains("time-out"));
        Until(() => !M.IsConnected(ServerType.MATCH));
        // The flag tells a cancel from a time-out, so it must stay unset here.
        Assert.False(LevelManager.instance.requestMatchingCancel);
    }

    [Fact]
    public void A_regist_retry_asks_the_game_server_again_for_the_same_stage()
    {
        using var match = StartRanked();
        // Character selection is left out because the play server answers the entry with a retry
        // instead.
        using var play = ToCharacterSelection(match, selectCharacters: false);
        play.Send(Play.SN_RegistRetry, Array.Empty<byte>());
        // The first of the two requests came from StartRanked, the second from the retry.
        Until(() => _session.Server.Calls.Count(c => c.Path == "/GameRealPvp/RealPvpMatchStart") == 2);
        // The announcement belongs to the match that was given up, so it is cleared before the
        // next one.
        Assert.False(Matching.matchCompleteSyn);
        Until(() => !M.IsConnected(ServerType.PLAY));
        // The retry connects to the match server again; the connection is accepted and let go so
        // that it is not left waiting.
        AcceptOn(_matchPeer).Dispose();
    }

    [Fact]
    public void The_waiting_box_comes_once_after_60_seconds_on_the_match_server()
    {
        using var match = StartRanked();
        // One second short of the limit, so the watch must still be running after a step.
        _now += RealPvpMatchingManager.MATCHING_WATCH_SECONDS - 1;
        Until(() => true);
        Assert.True(Matching.isCheckMatchingTime);
        // The last second reaches the limit exactly, which is enough to end the watch.
        _now += 1;
        Until(() => !Matching.isCheckMatchingTime);
        // Far past the limit again, to show that the message is logged once and not at each
        // further interval.
        _now += 600;
        Until(() => true);
        Assert.Single(_fx.Log.Items, n => n.Text.Contains("RealPvpMatchingManager: still waiting"));
    }

    [Fact]
    public void A_start_without_a_leader_fails_with_187_and_sends_nothing()
    {
        var party = _fx.User.partyMgr!.currentParty!;
        party.RemoveCharacter(UserPartySlotType.MAIN_1);
        var (m, c, t, f) = Callbacks();
        // Serves as a marker: a ranked start that got through would have changed it to
        // GRADE_UP_REAL.
        PvpManager.instance.SetPvpType(PvpType.NONE);
        Matching.PvpMatchingStart(AREA, STAGE, m, c, t, f);
        // No frame has run since the start, so the refusal is reported within the call itself.
        Assert.Equal(new[] { "fail MUST_BE_SET_LEADER -1" }, _heard);
        Assert.Equal(PvpType.NONE, PvpManager.instance.selectedPvpType);
        Assert.DoesNotContain(_session.Server.Calls, c => c.Path == "/GameRealPvp/RealPvpMatchStart");
    }

    /// <summary>
    /// The first column also steers the test, which looks at its beginning and its end, so a change
    /// of wording can change the branch taken.
    /// </summary>
    public static TheoryData<string, string, string> SearchEnds => new()
    {
        // how the search ends, the funnel (ranked: competitive, practice: quick play), its outcome
        { "found", "competitive_queue", "success" },
        { "cancelled", "competitive_queue", "aborted" },
        { "no match server", "competitive_queue", "server_failure" },
        { "no match server in practice", "quickplay_queue", "server_failure" },
    };

    [Theory, MemberData(nameof(SearchEnds))]
    public void The_search_funnel_ends_once_as_found_cancelled_or_failed(string end, string funnel, string outcome)
    {
        using var capture = new Game.Tests.Services.AnalyticsCapture("timed_funnel_start", "timed_funnel_end");
        bool practice = end.EndsWith("practice");
        // the screen opens its search record as it starts the search
        if (practice) Game.Services.AnalysisLogManager.instance.QuickPlayBattleSearchStart();
        else Game.Services.AnalysisLogManager.instance.CompetitiveSearchStart();
        if (end.StartsWith("no match server"))
        {
            // Nothing listens on this port. The game server still answers, and its answer names
            // the port because the field is read at each request.
            _matchPort = Game.Tests.Services.LoopbackPeer.ClosedPort();
            var (area, stage) = practice ? (1201, 1201001) : (AREA, STAGE);
            Assert.True(LevelManager.instance.PrepareLevel(area, stage, false, LevelModeType.NONE, false));
            if (practice) PvpManager.instance.SetPvpType(PvpType.PRACTICE_REAL);
            var (m, c, t, f) = ScreenCallbacks(practice);
            Matching.PvpMatchingStart(area, stage, m, c, t, f);
            // the reconnects are paced by the real-time clock, which only the test moves
            Until(() =>
            {
                // Each step moves the ticker by one reconnect interval, so the attempts run out
                // without waiting for them in real time.
                _ticker.Advance(ZephraProxy.Entity.RECONNECT_INTERVAL_MILLISECONDS);
                return _heard.Count > 0;
            });
            Assert.Equal(new[] { "fail ZEPHRA_SERVER_CONNECT_FAILED -1" }, _heard);
        }
        else
        {
            // The screen's own callbacks are needed here, since they close the search record that
            // the end of the case looks at.
            using var match = StartRanked(screenCallbacks: true);
            if (end == "found")
            {
                using var play = ToCharacterSelection(match);
                Expect(play, Play.NN_CharacterInfos);
                Until(() => _heard.Contains("match"));
            }
            else
            {
                Matching.CancelMatch();
                Expect(match, Match.CQ_MatchCancel);
                match.Send(Match.SA_MatchCancel, H("00 00 00 00"));
                Until(() => _heard.Contains("cancel"));
            }
        }
        var starts = capture.Values("timed_funnel_start", "funnel_name");
        // The captured lists run in parallel, so the index of the funnel's name also finds its ID.
        // With the funnel missing, the index would be -1 and the lookup would throw.
        var id = capture.Values("timed_funnel_start", "timed_funnel_id")[starts.IndexOf(funnel)];
        var ends = capture.Values("timed_funnel_end", "timed_funnel_id");
        // Ends are matched by ID and not by their total, so an end that belongs to another funnel
        // does not disturb the count.
        Assert.Single(ends, e => e == id);
        Assert.Equal(outcome, capture.Values("timed_funnel_end", "outcome")[ends.IndexOf(id)]);
    }
}
