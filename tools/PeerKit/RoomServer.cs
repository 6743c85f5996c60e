using System.Net;
using System.Net.Sockets;

namespace PeerKit;

/// <summary>One connected player of a scripted room server; the server's own kind adds its room state.</summary>
public class ServedPlayer
{
    public PeerConnection connection = null!;
    public long userID;
}

/// <summary>
/// What the scripted play servers share: the loopback listener, one thread per player that takes the handshake and
/// hands every packet to the room script under one lock, and a clock that pings every player each two seconds and
/// gives the script a tick every 50 ms. A lost or refused connection reaches the script once as a departure.
/// </summary>
public abstract class RoomServer<TPlayer> : IDisposable where TPlayer : ServedPlayer, new()
{
    private readonly TcpListener _listener;
    private readonly uint _initialKey;
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _acceptThread, _clockThread;
    private readonly string _threadName;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    protected readonly object _lock = new();
    protected readonly List<TPlayer> _players = new();
    protected readonly Action<string> _log;

    /// <summary>The server's clock in milliseconds, as the handshake and the pings carry it.</summary>
    protected ulong _ServerTime => 10_000UL + (ulong)_clock.ElapsedMilliseconds;

    protected RoomServer(IPAddress address, int port, uint initialKey, string threadName, Action<string>? log)
    {
        _initialKey = initialKey;
        _threadName = threadName;
        _log = log ?? (_ => { });
        _listener = new TcpListener(address, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptThread = new Thread(_AcceptLoop) { IsBackground = true, Name = threadName + "-accept" };
        _clockThread = new Thread(_ClockLoop) { IsBackground = true, Name = threadName + "-clock" };
    }

    public int Port { get; }

    /// <summary>Starts accepting; the kind calls it once its own settings are in place.</summary>
    protected void _Start()
    {
        _acceptThread.Start();
        _clockThread.Start();
    }

    /// <summary>A packet of a connected player, under the lock.</summary>
    protected abstract void _OnPacket(TPlayer player, WirePacket packet);

    /// <summary>The player's connection is gone, under the lock; the player has already left the connected list.</summary>
    protected abstract void _OnConnectionLost(TPlayer player);

    /// <summary>Every 50 ms after the pings, under the lock.</summary>
    protected abstract void _OnClockTick(DateTime now);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_lock)
            foreach (var p in _players) p.connection.Dispose();
    }

    protected static void _Send(TPlayer p, uint code, byte[] body)
    {
        try { p.connection.Send(code, body); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException) { }
    }

    protected static void _Relay(IReadOnlyList<TPlayer> players, TPlayer from, uint code, byte[] body)
    {
        foreach (var other in players)
            if (other != from) _Send(other, code, body);
    }

    private void _AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (Exception) { return; }
            var player = new TPlayer { connection = new PeerConnection(client, _initialKey) };
            new Thread(() => _Serve(player)) { IsBackground = true, Name = _threadName + "-player" }.Start();
        }
    }

    private void _Serve(TPlayer player)
    {
        var conn = player.connection;
        try
        {
            var hello = conn.Handshake(serverTime: _ServerTime);
            player.userID = hello.UserID;
            conn.ReadTimeout = Timeout.Infinite;
            lock (_lock) _players.Add(player);
            _log($"user {player.userID} connected");
            while (!_stop.IsCancellationRequested)
            {
                var packet = conn.Read();
                lock (_lock) _OnPacket(player, packet);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException or SocketException or EndOfStreamException)
        {
            _log($"user {player.userID} left the connection ({e.GetType().Name})");
        }
        finally
        {
            lock (_lock)
            {
                _players.Remove(player);
                _OnConnectionLost(player);
            }
            conn.Dispose();
        }
    }

    private void _ClockLoop()
    {
        var nextPing = DateTime.UtcNow;
        while (!_stop.IsCancellationRequested)
        {
            Thread.Sleep(50);
            var now = DateTime.UtcNow;
            lock (_lock)
            {
                if (now >= nextPing)
                {
                    nextPing = now.AddSeconds(2);
                    foreach (var p in _players)
                        try { p.connection.SendPing(_ServerTime); }
                        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException) { }
                }
                _OnClockTick(now);
            }
        }
    }
}
