/*
 * Brings the client's static managers into a connected play room for one test and puts them back
 * on disposal. The constructor hooks the ticker and the clock, sets the local user and the level
 * selection, then connects, lets the peer accept and shake hands, and turns the manager until it
 * reports the connection. The managers are shared static state, so two rooms must not be alive at
 * once.
 */
using Game.Contracts;
using PeerKit;
using System.Net;
using Game.Battle.Level;
using Game.Realtime;
using Game.Realtime.Sync;
using Game.User;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using static Game.Tests.Realtime.RealtimeFixtureKit;

namespace Game.Tests.Realtime;

/// <summary>
/// This client as user 7 of a real-time room, connected over a play connection to a loopback peer, on a virtual
/// ticker and a sync clock the test moves (<see cref="now"/>).
/// </summary>
internal sealed class LoopbackPlayRoom : IDisposable
{
    public readonly VirtualTicker ticker = new();
    public readonly RealtimeTestPeer peer = new(IPAddress.Loopback);
    public readonly PeerConnection conn;
    public readonly RoomLogic room = new();
    public double now = 1000;
    private readonly ProviderScope _scope = new();

    private static ZephraNetworkManager M => ZephraNetworkManager.instance;

    public LoopbackPlayRoom(Action<ServerType, Writer>? sendObserver = null)
    {
        _scope.Hook(() => Zephra.Infra.Static.Ticker, ticker);
        if (UserManager.Instance.localUser == null) UserManager.Instance.Initialize();
        UserManager.Instance.localUser!.userID = LOCAL_ID;
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.SCENARIO, room);
        M.Initialize();
        // Read through a lambda, so an assignment to now reaches the sync code at its next look at
        // the clock.
        _scope.Hook(() => NZPPBroadcastBridge.clock, () => now);
        ZephraNetworkManager.sendObserver = sendObserver;
        M.Connect(ServerType.PLAY, "127.0.0.1", (ushort)peer.Port, LOCAL_ID, ZephraProxy.Protocol.Code.Play.NN_EnterRoom);
        conn = peer.Accept();
        conn.Handshake();
        Eventually.True(() => { M.Update(); return M.IsConnected(ServerType.PLAY); }, "play connection");
    }

    public void Dispose()
    {
        ZephraNetworkManager.sendObserver = null;
        // Initialized again at once, so the next test finds a usable manager without this room's
        // connection.
        M.UnInitialize();
        M.Initialize();
        conn.Dispose();
        peer.Dispose();
        _scope.Dispose();
        LevelManager.instance.SetSelectionForTest(null, null, LevelModeType.MAX, null);
    }
}
