using Game.Contracts;
using PeerKit;
using System.Net;
using System.Text;
using Game.App;
using Game.Battle.Level;
using Game.Features.Pvp;
using Game.Realtime;
using Game.Realtime.Packets;
using Game.Realtime.Sync;
using Game.User;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;
using Match = ZephraProxy.Protocol.Code.Match;
using Play = ZephraProxy.Protocol.Code.Play;

namespace Game.Tests.Realtime;

/// <summary>Real-time PvP from matching into the play room, against a match and a play server on loopback sockets.</summary>
public sealed class RealtimeMatchLoopbackTests : IDisposable
{
    private readonly RealtimeFixtureKit _kit = new();
    private readonly VirtualTicker _ticker = new();
    private readonly ProviderScope _scope = new();
    private readonly RealtimeTestPeer _matchPeer = new(IPAddress.Loopback);
    private readonly RealtimeTestPeer _playPeer = new(IPAddress.Loopback);
    private readonly List<string> _heard = new();

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;
    private static RealPvpMatchingManager Matching => RealPvpMatchingManager.instance;

    public RealtimeMatchLoopbackTests()
    {
        _scope.Hook(() => Zephra.Infra.Static.Ticker, _ticker);
        UserManager.Instance.localUser!.pvpRankInfo!.rankPoint = 1500;
        Matching.Initialize();
        RealPvpMatchingManager.location = 3;
    }

    public void Dispose()
    {
        Matching.UnInitialize();
        _matchPeer.Dispose();
        _playPeer.Dispose();
        _kit.Dispose();
        _scope.Dispose();
    }

    private static void Pump(Func<bool> done, string what) => Eventually.True(() => { M.Update(); return done(); }, what);

    private static WirePacket Expect(PeerConnection conn, uint code)
    {
        // the peer reads on its own thread while frames hand the client's packets to the socket and take its answers
        var read = Task.Run(() => conn.ReadCode(code));
        Pump(() => read.IsCompleted, "packet " + code);
        return read.Result;
    }

    private PeerConnection _OpenMatch()
    {
        Matching.StartMatching("127.0.0.1", (ushort)_matchPeer.Port, RealPvpMatchingManager.PvpMatchingType.REAL);
        var conn = _matchPeer.Accept();
        conn.Handshake();
        Pump(() => M.IsConnected(ServerType.MATCH), "match connection");
        return conn;
    }

    [Fact]
    public void Matching_runs_from_the_start_request_to_the_battle_clock_of_the_play_room()
    {
        NZPPPlaySNBattleStart.delegateOnReceive = () => _heard.Add("battle start");
        NZPPPlaySNBattleSyncTime.delegateOnReceive = s => _heard.Add($"remain {s}");
        using var match = _OpenMatch();

        var start = Expect(match, Match.CQ_MatchStartNormal);
        Assert.Equal(Hex(H(U7 + "DC 05 00 00 03")), Hex(start.Body));
        match.Send(Match.SA_MatchStartNormal, H("00 00 00 00"));
        match.Send(Match.SN_MatchStart, H("64 00 00 00"));
        Pump(() => RealPvpMatchingManager.waitTime == 100, "expected wait");
        // the start was taken: the match connection stays open for the match
        M.Update();
        Assert.True(M.IsConnected(ServerType.MATCH));

        match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Pump(() => Matching.matchCompleteSyn, "match complete syn");
        Assert.Equal("01", Hex(Expect(match, Match.CN_MatchCompleteAck).Body));

        var address = Encoding.UTF8.GetBytes("127.0.0.1").Concat(new byte[] { 0 }).Concat(BitConverter.GetBytes((ushort)_playPeer.Port))
            .Concat(BitConverter.GetBytes(5UL)).Concat(BitConverter.GetBytes(0x8000000000000008UL)).ToArray();
        match.Send(Match.SN_MatchComplete, address);
        Pump(() => !M.IsConnected(ServerType.MATCH), "match server left");
        using var play = _playPeer.Accept();
        play.Handshake(serverTime: 9000);
        Pump(() => M.IsConnected(ServerType.PLAY), "play connection");
        Assert.Equal(0x8000000000000008UL, M.targetUserServerID);
        Assert.Equal(0u, NZPPBroadcastBridge.GetSyncTime());

        Assert.Equal(Hex(H(U7 + "05 00 00 00 00 00 00 00")), Hex(Expect(play, Play.NN_EnterRoom).Body));
        NZPPPlayCNSNLoading.Send(NZPPPlayCNSNLoading.LOADING_COMPLETE_VALUE);
        Assert.Equal("64", Hex(Expect(play, Play.CN_Loading).Body));
        play.Send(Play.SN_BattleStart, Array.Empty<byte>());
        play.Send(Play.SN_BattleSyncTime, H("1E 00 00 00"));
        Pump(() => _heard.Count == 2, "battle notices");
        Assert.Equal(new[] { "battle start", "remain 30" }, _heard);
    }

    [Fact]
    public void A_cancel_answered_by_the_match_server_acknowledges_a_later_match_with_0()
    {
        using var match = _OpenMatch();
        Expect(match, Match.CQ_MatchStartNormal);
        Matching.CancelMatch();
        Assert.Empty(Expect(match, Match.CQ_MatchCancel).Body);
        // until the match server answers the cancel, a match found meanwhile is still taken
        match.Send(Match.SN_MatchCompleteSyn, Array.Empty<byte>());
        Pump(() => Matching.matchCompleteSyn, "match complete syn");
        Assert.Equal("01", Hex(Expect(match, Match.CN_MatchCompleteAck).Body));
        Assert.False(LevelManager.instance.requestMatchingCancel);
        match.Send(Match.SA_MatchCancel, H("00 00 00 00"));
        Pump(() => LevelManager.instance.requestMatchingCancel, "cancel answer");
        Pump(() => !M.IsConnected(ServerType.MATCH), "match server left");
    }

    [Fact]
    public void A_relay_echoes_one_connection_s_broadcast_to_a_second_which_reads_it_back_with_the_same_readers()
    {
        var room = new RoomLogic();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, room);
        try
        {
            // the second connection first: opening a play kind gives the bridge to it
            M.Connect(ServerType.COOP_PLAY, "127.0.0.1", (ushort)_playPeer.Port, LOCAL_ID, ZephraProxy.Protocol.Code.CoOpPlay.NN_EnterRoom);
            using var second = _playPeer.Accept();
            second.Handshake();
            Pump(() => M.IsConnected(ServerType.COOP_PLAY), "second connection");
            M.Connect(ServerType.PLAY, "127.0.0.1", (ushort)_playPeer.Port, LOCAL_ID, Play.NN_EnterRoom);
            using var first = _playPeer.Accept();
            first.Handshake();
            Pump(() => M.IsConnected(ServerType.PLAY), "first connection");
            Assert.Equal(ServerType.PLAY, NZPPBroadcastBridge.serverType);

            NZPPBroadcastBridge.WriteInitializationSyncData();
            NZPPBroadcastBridge.WriteRemoveAvatarSyncInfo(5);
            NZPPBroadcastBridge.WriteReadyToPlaySyncInfo(2, 3);
            _scope.Hook(() => NZPPBroadcastBridge.clock, () => 1000);
            NZPPBroadcastBridge.UpdateSync();
            var sent = Expect(first, Play.NN_BroadcastExceptMe);
            second.Send(ZephraProxy.Protocol.Code.CoOpPlay.NN_BroadcastExceptMe, sent.Body);
            Pump(() => room.heard.Count == 2, "relayed broadcast");
            Assert.Equal(new[] { "remove 7 5", "ready 7 2 3 -1" }, room.heard);
        }
        finally
        {
            LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.MAX, null);
        }
    }
}
