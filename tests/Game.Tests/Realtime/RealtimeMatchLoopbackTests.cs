/*
 * Plays a relay between two client connections on one loopback peer: what the PLAY connection
 * broadcasts is sent back on the COOP_PLAY connection, and the room logic must hear it. Pump runs
 * the manager's frames until a condition holds, and Expect reads on the peer side while frames
 * keep running. The room logic is put into the shared LevelManager for the test and taken out
 * again at the end.
 */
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
using Play = ZephraProxy.Protocol.Code.Play;

namespace Game.Tests.Realtime;

/// <summary>The play room's broadcast relay between two real-time connections on loopback sockets.</summary>
public sealed class RealtimeMatchLoopbackTests : IDisposable
{
    private readonly RealtimeFixtureKit _kit = new();
    private readonly VirtualTicker _ticker = new();
    private readonly ProviderScope _scope = new();
    private readonly RealtimeTestPeer _playPeer = new(IPAddress.Loopback);

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;

    public RealtimeMatchLoopbackTests()
    {
        _scope.Hook(() => Zephra.Infra.Static.Ticker, _ticker);
    }

    public void Dispose()
    {
        _playPeer.Dispose();
        _kit.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Without these frames neither side gets further, so waits on the client's state go through
    /// here.
    /// </summary>
    private static void Pump(Func<bool> done, string what) => Eventually.True(() => { M.Update(); return done(); }, what);

    private static WirePacket Expect(PeerConnection conn, uint code)
    {
        // the peer reads on its own thread while frames hand the client's packets to the socket and take its answers
        var read = Task.Run(() => conn.ReadCode(code));
        Pump(() => read.IsCompleted, "packet " + code);
        // The task has ended by now, so Result does not block; if the read threw, the exception
        // comes out here.
        return read.Result;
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
            // Pins the bridge's clock at 1000 for the UpdateSync below, which sends the queued
            // sync infos in one broadcast.
            _scope.Hook(() => NZPPBroadcastBridge.clock, () => 1000);
            NZPPBroadcastBridge.UpdateSync();
            var sent = Expect(first, Play.NN_BroadcastExceptMe);
            // The body is passed on byte for byte, under the co-op play code, because the second
            // connection is of that kind.
            second.Send(ZephraProxy.Protocol.Code.CoOpPlay.NN_BroadcastExceptMe, sent.Body);
            Pump(() => room.heard.Count == 2, "relayed broadcast");
            // The 7 is LOCAL_ID, the sender. The closing -1 was not passed to the ready call
            // above.
            Assert.Equal(new[] { "remove 7 5", "ready 7 2 3 -1" }, room.heard);
        }
        finally
        {
            // LevelManager is shared between tests, so the room is removed even when an assertion
            // fails.
            LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.MAX, null);
        }
    }
}
