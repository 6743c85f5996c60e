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
/// A fourth player is refused. The operator can tell a room that a member paused or resumed.
/// </summary>
public sealed class CoopRoomServer : RoomServer<CoopRoomServer.Player>
{
    public const uint NN_ENTER_ROOM = 0xA0001, NN_CHARACTER_INFOS = 0xA0002, NN_LEAVE_ROOM = 0xA0003, SN_LOADING_START = 0xA0004,
        CN_LOADING = 0xA0005, SN_LOADING = 0xA0006, SN_MASTER = 0xA0007, SN_BATTLE_START = 0xA0008, NN_BROADCAST_EXCEPT_ME = 0xA0009,
        NN_BROADCAST = 0xA000A, NN_GAME_END = 0xA000D, SN_BATTLE_SYNC_TIME = 0xA0010, NN_GAME_RETRY = 0xA0011, SN_GAME_RESET = 0xA0013,
        SN_ROOM_DESTROY = 0xA0014, SN_PAUSED = 0xA000E, SN_RESUMED = 0xA000F;

    public const int MAX_ROOM_PLAYERS = 3;

    private readonly Dictionary<ulong, Room> _rooms = new();

    /// <param name="roomSize">members a room waits for before the loading starts (1 to 3)</param>
    public CoopRoomServer(IPAddress address, int port, uint initialKey, int battleSeconds, int roomSize = MAX_ROOM_PLAYERS, Action<string>? log = null)
        : base(address, port, initialKey, "coop", log)
    {
        if (roomSize is < 1 or > MAX_ROOM_PLAYERS)
        {
            Dispose();
            throw new ArgumentOutOfRangeException(nameof(roomSize));
        }
        BattleSeconds = battleSeconds;
        RoomSize = roomSize;
        _Start();
    }

    public int BattleSeconds { get; }
    public int RoomSize { get; }

    /// <summary>Room events as "ROOM EVENT ..." lines: MASTER id, LOADING, BATTLE, END success, RESET, DESTROY, PAUSED id, RESUMED id.</summary>
    public IReadOnlyList<string> Events { get { lock (_events) return _events.ToArray(); } }

    // written on the room's serve threads while a test or the operator reads it
    private readonly List<string> _events = new();

    public sealed class Player : ServedPlayer
    {
        internal Room? room;
        internal bool characterInfos, loaded, retry, characterSetDone;
        /// <summary>The player's last characters, for those who enter after it.</summary>
        internal readonly List<byte[]> characterBodies = new();
    }

    internal sealed class Room
    {
        public ulong index;
        public readonly List<Player> players = new();
        public long master;
        public bool loadingStarted, battleStarted, result;
        public int remain;
        public DateTime nextTick;
    }

    protected override void _OnConnectionLost(Player player) => _Leave(player, true);

    private static byte[] _Long(long v)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, v);
        return b;
    }

    private void _Event(Room room, string text)
    {
        lock (_events) _events.Add($"{room.index} {text}");
        _log($"room {room.index}: {text}");
    }

    /// <summary>The smallest member id is host; every member hears it whenever it is named anew.</summary>
    private void _NameMaster(Room room, bool always)
    {
        if (room.players.Count == 0) return;
        long master = room.players.Min(p => p.userID);
        if (!always && master == room.master) return;
        room.master = master;
        _Event(room, $"MASTER {master}");
        foreach (var p in room.players) _Send(p, SN_MASTER, _Long(master));
    }

    protected override void _OnPacket(Player player, WirePacket packet)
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
                _Relay(room.players, player, packet.Code, packet.Body);
                if (player.characterSetDone) player.characterBodies.Clear();
                player.characterBodies.Add(packet.Body);
                // a body that fills its packet goes on in the next one
                player.characterSetDone = packet.Body.Length < PeerConnection.BODY_SIZE;
                if (player.characterSetDone)
                {
                    player.characterInfos = true;
                    _Event(room, $"CHARACTERS {player.userID}");
                }
                _TryLoadingStart(room);
                break;
            case CN_LOADING when packet.Body.Length >= 1:
            {
                var body = new byte[9];
                BinaryPrimitives.WriteInt64LittleEndian(body, player.userID);
                body[8] = packet.Body[0];
                _Relay(room.players, player, SN_LOADING, body);
                if (packet.Body[0] >= 100) player.loaded = true;
                if (!room.battleStarted && room.loadingStarted && room.players.All(p => p.loaded))
                {
                    room.battleStarted = true;
                    room.remain = BattleSeconds;
                    room.nextTick = DateTime.UtcNow;
                    _Event(room, "BATTLE");
                    foreach (var p in room.players) _Send(p, SN_BATTLE_START, Array.Empty<byte>());
                }
                break;
            }
            case NN_GAME_END when packet.Body.Length >= 1:
                if (!room.result) _Event(room, $"END {packet.Body[0]}");
                _Relay(room.players, player, packet.Code, packet.Body);
                room.result = true;
                break;
            case NN_GAME_RETRY:
                _Relay(room.players, player, packet.Code, packet.Body);
                player.retry = true;
                _TryReset(room);
                break;
            case NN_LEAVE_ROOM:
                _Leave(player, false);
                break;
            default:
                // the broadcasts and the other NN packets are the players' own business: relayed as they came
                if (packet.Code >> 16 == 0xA) _Relay(room.players, player, packet.Code, packet.Body);
                break;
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
        _Relay(room.players, player, NN_ENTER_ROOM, body);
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
        _Event(room, "LOADING");
        foreach (var p in room.players) _Send(p, SN_LOADING_START, Array.Empty<byte>());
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
        _Event(room, "RESET");
        foreach (var p in room.players) _Send(p, SN_GAME_RESET, Array.Empty<byte>());
        // the next game loads at once: every member's characters came with its vote
        _Event(room, "LOADING");
        foreach (var p in room.players) _Send(p, SN_LOADING_START, Array.Empty<byte>());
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
            // recorded first: whoever hears the notice can rely on the event being there
            _Event(room, "DESTROY");
            foreach (var p in room.players) _Send(p, SN_ROOM_DESTROY, Array.Empty<byte>());
            foreach (var p in room.players.ToArray()) p.room = null;
            _rooms.Remove(room.index);
            return;
        }
        foreach (var other in room.players) _Send(other, NN_LEAVE_ROOM, _Long(player.userID));
        if (player.userID == room.master) _NameMaster(room, false);
    }

    /// <summary>
    /// Tells the other members of a player's room that his connection paused, or that it is back (the operator's
    /// command: a member whose application went to the background); false when the player is in no room.
    /// </summary>
    public bool NotifyPause(long userID, bool paused)
    {
        lock (_lock)
        {
            var player = _players.FirstOrDefault(p => p.userID == userID);
            if (player?.room is not { } room) return false;
            _Event(room, $"{(paused ? "PAUSED" : "RESUMED")} {userID}");
            _Relay(room.players, player, paused ? SN_PAUSED : SN_RESUMED, _Long(userID));
            return true;
        }
    }

    protected override void _OnClockTick(DateTime now)
    {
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
