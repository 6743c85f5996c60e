using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace PeerKit;

/// <summary>
/// A scripted co-op play server: rooms of up to three players who entered with the same room index. It relays the
/// players' NN packets to the others of the room and drives a game through its notices: the host (the smallest user
/// id) on every entry and whenever the host leaves, the loading start once every member sent its characters, the
/// battle start once every member reported its loading complete, the remaining time each second, a game reset
/// once every remaining member voted for the next game, and the room's end when a player leaves after the result.
/// A fourth player is refused.
/// </summary>
public sealed class CoopRoomServer : IDisposable
{
    public const uint NN_ENTER_ROOM = 0xA0001, NN_CHARACTER_INFOS = 0xA0002, NN_LEAVE_ROOM = 0xA0003, SN_LOADING_START = 0xA0004,
        CN_LOADING = 0xA0005, SN_LOADING = 0xA0006, SN_MASTER = 0xA0007, SN_BATTLE_START = 0xA0008, NN_BROADCAST_EXCEPT_ME = 0xA0009,
        NN_BROADCAST = 0xA000A, NN_GAME_END = 0xA000D, SN_BATTLE_SYNC_TIME = 0xA0010, NN_GAME_RETRY = 0xA0011, SN_GAME_RESET = 0xA0013,
        SN_ROOM_DESTROY = 0xA0014;

    public const int MAX_ROOM_PLAYERS = 3;

    private readonly TcpListener _listener;
    private readonly uint _initialKey;
    private readonly object _lock = new();
    private readonly Dictionary<ulong, Room> _rooms = new();
    private readonly List<Player> _players = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _acceptThread, _clockThread;
    private readonly Action<string> _log;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    private ulong _ServerTime => 10_000UL + (ulong)_clock.ElapsedMilliseconds;

    /// <param name="roomSize">members a room waits for before the loading starts (1 to 3)</param>
    public CoopRoomServer(IPAddress address, int port, uint initialKey, int battleSeconds, int roomSize = MAX_ROOM_PLAYERS, Action<string>? log = null)
    {
        if (roomSize is < 1 or > MAX_ROOM_PLAYERS) throw new ArgumentOutOfRangeException(nameof(roomSize));
        _initialKey = initialKey;
        BattleSeconds = battleSeconds;
        RoomSize = roomSize;
        _log = log ?? (_ => { });
        _listener = new TcpListener(address, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptThread = new Thread(_AcceptLoop) { IsBackground = true, Name = "coop-accept" };
        _clockThread = new Thread(_ClockLoop) { IsBackground = true, Name = "coop-clock" };
        _acceptThread.Start();
        _clockThread.Start();
    }

    public int Port { get; }
    public int BattleSeconds { get; }
    public int RoomSize { get; }

    /// <summary>Room events as "ROOM EVENT ..." lines: MASTER id, LOADING, BATTLE, END success, RESET, DESTROY.</summary>
    public List<string> Events { get; } = new();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_lock)
            foreach (var p in _players) p.connection.Dispose();
    }

    private sealed class Player
    {
        public required PeerConnection connection;
        public long userID;
        public Room? room;
        public bool characterInfos, loaded, retry, characterSetDone;
        /// <summary>The player's last characters, for those who enter after it.</summary>
        public readonly List<byte[]> characterBodies = new();
    }

    private sealed class Room
    {
        public ulong index;
        public readonly List<Player> players = new();
        public long master;
        public bool loadingStarted, battleStarted, result;
        public int remain;
        public DateTime nextTick;
    }

    private void _AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = _listener.AcceptTcpClient(); }
            catch (Exception) { return; }
            var player = new Player { connection = new PeerConnection(client, _initialKey) };
            new Thread(() => _Serve(player)) { IsBackground = true, Name = "coop-player" }.Start();
        }
    }

    private void _Serve(Player player)
    {
        var conn = player.connection;
        try
        {
            var hello = conn.Handshake(serverTime: _ServerTime);
            player.userID = hello.UserID;
            conn.ReadTimeout = Timeout.Infinite;
            lock (_lock) _players.Add(player);
            _log($"user {player.userID} connected");
            while (!_stop.IsCancellationRequested) _OnPacket(player, conn.Read());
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
                _Leave(player, true);
            }
            conn.Dispose();
        }
    }

    private static byte[] _Long(long v)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, v);
        return b;
    }

    private static void _Send(Player p, uint code, byte[] body)
    {
        try { p.connection.Send(code, body); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException) { }
    }

    private static void _Relay(Room room, Player from, uint code, byte[] body)
    {
        foreach (var other in room.players)
            if (other != from) _Send(other, code, body);
    }

    private void _Event(Room room, string text)
    {
        Events.Add($"{room.index} {text}");
        _log($"room {room.index}: {text}");
    }

    /// <summary>The smallest member id is host; every member hears it whenever it is named anew.</summary>
    private void _NameMaster(Room room, bool always)
    {
        if (room.players.Count == 0) return;
        long master = room.players.Min(p => p.userID);
        if (!always && master == room.master) return;
        room.master = master;
        foreach (var p in room.players) _Send(p, SN_MASTER, _Long(master));
        _Event(room, $"MASTER {master}");
    }

    private void _OnPacket(Player player, WirePacket packet)
    {
        lock (_lock)
        {
            switch (packet.Code)
            {
                case NN_ENTER_ROOM when packet.Body.Length >= 16:
                    _Enter(player, BinaryPrimitives.ReadUInt64LittleEndian(packet.Body.AsSpan(8)), packet.Body);
                    return;
                case PeerConnection.PING_ACK or PeerConnection.CONTEXT_ACK:
                    return;
            }
            var room = player.room;
            if (room == null) return;
            switch (packet.Code)
            {
                case NN_CHARACTER_INFOS:
                    _Relay(room, player, packet.Code, packet.Body);
                    if (player.characterSetDone) player.characterBodies.Clear();
                    player.characterBodies.Add(packet.Body);
                    // a body that fills its packet goes on in the next one
                    player.characterSetDone = packet.Body.Length < PeerConnection.BODY_SIZE;
                    if (player.characterSetDone) player.characterInfos = true;
                    _TryLoadingStart(room);
                    break;
                case CN_LOADING when packet.Body.Length >= 1:
                {
                    var body = new byte[9];
                    BinaryPrimitives.WriteInt64LittleEndian(body, player.userID);
                    body[8] = packet.Body[0];
                    _Relay(room, player, SN_LOADING, body);
                    if (packet.Body[0] >= 100) player.loaded = true;
                    if (!room.battleStarted && room.loadingStarted && room.players.All(p => p.loaded))
                    {
                        room.battleStarted = true;
                        room.remain = BattleSeconds;
                        room.nextTick = DateTime.UtcNow;
                        foreach (var p in room.players) _Send(p, SN_BATTLE_START, Array.Empty<byte>());
                        _Event(room, "BATTLE");
                    }
                    break;
                }
                case NN_GAME_END when packet.Body.Length >= 1:
                    _Relay(room, player, packet.Code, packet.Body);
                    if (!room.result) _Event(room, $"END {packet.Body[0]}");
                    room.result = true;
                    break;
                case NN_GAME_RETRY:
                    _Relay(room, player, packet.Code, packet.Body);
                    player.retry = true;
                    _TryReset(room);
                    break;
                case NN_LEAVE_ROOM:
                    _Leave(player, false);
                    break;
                default:
                    // the broadcasts and the other NN packets are the players' own business: relayed as they came
                    if (packet.Code >> 16 == 0xA) _Relay(room, player, packet.Code, packet.Body);
                    break;
            }
        }
    }

    private void _Enter(Player player, ulong roomIndex, byte[] body)
    {
        if (player.room != null) return;
        if (!_rooms.TryGetValue(roomIndex, out var room)) _rooms[roomIndex] = room = new Room { index = roomIndex };
        if (room.players.Count >= MAX_ROOM_PLAYERS || room.loadingStarted)
        {
            _log($"user {player.userID} refused: room {roomIndex} is full or playing");
            return;
        }
        room.players.Add(player);
        player.room = room;
        _log($"user {player.userID} entered room {roomIndex}");
        _Relay(room, player, NN_ENTER_ROOM, body);
        // the newcomer hears of those who were there first
        foreach (var other in room.players)
        {
            if (other == player) continue;
            var entry = new byte[20];
            BinaryPrimitives.WriteInt64LittleEndian(entry, other.userID);
            BinaryPrimitives.WriteUInt64LittleEndian(entry.AsSpan(8), roomIndex);
            _Send(player, NN_ENTER_ROOM, entry);
            foreach (var characters in other.characterBodies) _Send(player, NN_CHARACTER_INFOS, characters);
        }
        _NameMaster(room, true);
        _TryLoadingStart(room);
    }

    private void _TryLoadingStart(Room room)
    {
        if (room.loadingStarted || room.players.Count < RoomSize || !room.players.All(p => p.characterInfos)) return;
        room.loadingStarted = true;
        foreach (var p in room.players) _Send(p, SN_LOADING_START, Array.Empty<byte>());
        _Event(room, "LOADING");
    }

    private void _TryReset(Room room)
    {
        if (!room.result || room.players.Count == 0 || !room.players.All(p => p.retry)) return;
        room.result = false;
        room.battleStarted = false;
        foreach (var p in room.players)
        {
            p.retry = false;
            p.loaded = false;
        }
        foreach (var p in room.players) _Send(p, SN_GAME_RESET, Array.Empty<byte>());
        _Event(room, "RESET");
        // the next game loads at once: every member's characters came with its vote
        foreach (var p in room.players) _Send(p, SN_LOADING_START, Array.Empty<byte>());
        _Event(room, "LOADING");
    }

    private void _Leave(Player player, bool lostConnection)
    {
        var room = player.room;
        if (room == null) return;
        room.players.Remove(player);
        player.room = null;
        _log($"user {player.userID} left room {room.index}{(lostConnection ? " (connection)" : "")}");
        if (room.players.Count == 0)
        {
            _rooms.Remove(room.index);
            return;
        }
        if (room.result)
        {
            // after the result one leaver ends the room for everyone
            foreach (var p in room.players) _Send(p, SN_ROOM_DESTROY, Array.Empty<byte>());
            _Event(room, "DESTROY");
            foreach (var p in room.players.ToArray()) p.room = null;
            _rooms.Remove(room.index);
            return;
        }
        foreach (var other in room.players) _Send(other, NN_LEAVE_ROOM, _Long(player.userID));
        if (player.userID == room.master) _NameMaster(room, false);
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
                foreach (var room in _rooms.Values)
                {
                    if (!room.battleStarted || room.result || room.remain < 0 || now < room.nextTick) continue;
                    room.nextTick = room.nextTick.AddSeconds(1);
                    var body = new byte[4];
                    BinaryPrimitives.WriteUInt32LittleEndian(body, (uint)room.remain);
                    foreach (var p in room.players) _Send(p, SN_BATTLE_SYNC_TIME, body);
                    room.remain--;
                }
            }
        }
    }
}
