using System.Net;
using System.Net.Sockets;
using PeerKit;
using Zephra.Infra;

namespace Game.Tests.Realtime;

/// <summary>
/// The server side of the real-time wire (the peer kit's connection) listening on one loopback address; each test
/// plays its own script on the connections it accepts.
/// </summary>
public sealed class RealtimeTestPeer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly List<PeerConnection> _connections = new();

    public RealtimeTestPeer(IPAddress address)
    {
        _listener = new TcpListener(address, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    public PeerConnection Accept(int timeoutMs = HangGuard.Milliseconds)
    {
        var task = _listener.AcceptTcpClientAsync();
        if (!HangGuard.Wait(task, timeoutMs)) throw new TimeoutException("no client connected");
        // a read of the client's packet that times out fails its test as hung, so it gets the hang guard's time:
        // the connection's own five seconds are a wall-clock budget a loaded machine can outrun
        var c = new PeerConnection(task.Result, Zephra.Infra.Network.Cipher.Default.InitialKey) { ReadTimeout = Timeout.Infinite, HangProcessorMs = HangGuard.Milliseconds };
        lock (_connections) _connections.Add(c);
        return c;
    }

    /// <summary>A port on which nothing listens (refuses at once).</summary>
    public static int ClosedPort(IPAddress address) => Game.Tests.Services.LoopbackPeer.ClosedPort(address);

    public void Dispose()
    {
        _listener.Stop();
        lock (_connections)
            foreach (var c in _connections) c.Dispose();
    }
}

/// <summary>
/// The game's real-time network manager with its play connection open to a loopback peer (handshake done), for
/// code that asks the manager whether that connection has opened. Disposing closes it and leaves a fresh manager.
/// </summary>
public sealed class OpenPlayConnection : IDisposable
{
    private readonly RealtimeTestPeer _peer = new(IPAddress.Loopback);
    private readonly PeerConnection _conn;

    public OpenPlayConnection()
    {
        var net = Game.Realtime.ZephraNetworkManager.instance;
        net.Initialize();
        net.Connect(Game.Realtime.ZephraNetworkManager.ServerType.PLAY, "127.0.0.1", (ushort)_peer.Port, 5, 0x60003);
        _conn = _peer.Accept();
        _conn.Handshake(serverTime: 5000);
        Eventually.True(() => { net.Update(); return net.IsConnected(Game.Realtime.ZephraNetworkManager.ServerType.PLAY); }, "play connection");
    }

    public void Dispose()
    {
        var net = Game.Realtime.ZephraNetworkManager.instance;
        net.UnInitialize();
        net.Initialize();
        _peer.Dispose();
    }
}

/// <summary>A clock the test moves by hand; its timers fire on the thread that moves it.</summary>
public sealed class VirtualTicker : ITicker
{
    private readonly object _lock = new();
    private readonly List<VirtualTimer> _timers = new();
    private long _now = 1_000_000;

    public long Tick
    {
        get
        {
            lock (_lock) return _now;
        }
    }

    public IOneShotTimer NewTimer(Action onFire)
    {
        var t = new VirtualTimer(this, onFire);
        lock (_lock) _timers.Add(t);
        return t;
    }

    public void Advance(long ms)
    {
        List<VirtualTimer> due;
        lock (_lock)
        {
            _now += ms;
            due = _timers.Where(t => t.Due != null && t.Due <= _now).ToList();
            foreach (var t in due) t.Due = null;
        }
        foreach (var t in due) t.Fire();
    }

    public sealed class VirtualTimer : IOneShotTimer
    {
        private readonly VirtualTicker _owner;
        private readonly Action _onFire;

        public VirtualTimer(VirtualTicker owner, Action onFire)
        {
            _owner = owner;
            _onFire = onFire;
        }

        public long? Due { get; set; }

        public void Start(int dueMilliseconds)
        {
            lock (_owner._lock) Due = _owner._now + dueMilliseconds;
        }

        public void Stop()
        {
            lock (_owner._lock) Due = null;
        }

        public void Fire() => _onFire();

        public void Dispose() => Stop();
    }
}

/// <summary>Waiting on real sockets, bounded by the processor time the wait lets pass (<see cref="HangGuard"/>).</summary>
public static class Eventually
{
    public static void True(Func<bool> condition, string what, int timeoutMs = HangGuard.Milliseconds)
    {
        var since = HangGuard.Spent;
        while (!condition())
        {
            if (HangGuard.Over(since, timeoutMs)) throw new TimeoutException(what);
            Thread.Sleep(2);
        }
    }
}
