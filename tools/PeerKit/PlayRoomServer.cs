using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace PeerKit;

/// <summary>
/// A scripted PvP play server: rooms of players who entered with the same room index. It relays the players' NN
/// packets to the others of the room, drives the battle through its server notices in their fixed order (character
/// selection, loading start, motion start, battle start), sends the remaining time each second, and announces one
/// result per battle: a defeat report makes its sender lose and the others win; at time-out the reported damage
/// totals decide (the smaller taken wins, equal totals draw). A room accepts up to <see cref="MaxRoomPlayers"/>.
/// </summary>
public sealed class PlayRoomServer : RoomServer<PlayRoomServer.Player>
{
    public const uint NN_ENTER_ROOM = 0x60003, NN_CHARACTER_INFOS = 0x60009, NN_LEAVE_ROOM = 0x6000A, SN_LOADING_START = 0x6000B,
        CN_LOADING = 0x6000C, SN_LOADING = 0x6000D, SN_MOTION_START = 0x6000E, CN_MOTION_COMPLETE = 0x6000F, SN_BATTLE_START = 0x60010,
        NN_BROADCAST_EXCEPT_ME = 0x60011, NN_BROADCAST = 0x60012, CN_LOSE = 0x60013, SN_WIN = 0x60015, SN_DRAW = 0x60016, SN_LOSE = 0x60017,
        SN_INVALID = 0x60018, SN_CHARACTER_SELECT_START = 0x6001A, SN_BATTLE_SYNC_TIME = 0x6001E, CN_GAME_END_DAMAGE = 0x6001F;

    /// <summary>The result kinds the notices carry: a win and a loss "by damage" name both totals.</summary>
    public const int WIN_DAMAGE_COLLECT = 2, WIN_NORMAL = 4, LOSE_DAMAGE_COLLECT = 1, LOSE_NORMAL = 3, DRAW_DAMAGE_COLLECT = 1;

    private readonly Dictionary<ulong, Room> _rooms = new();

    public PlayRoomServer(IPAddress address, int port, uint initialKey, int battleSeconds, Action<string>? log = null, int maxRoomPlayers = 2)
        : base(address, port, initialKey, "play", log)
    {
        BattleSeconds = battleSeconds;
        MaxRoomPlayers = maxRoomPlayers;
        _Start();
    }

    public int BattleSeconds { get; }
    public int MaxRoomPlayers { get; }

    /// <summary>Every result announced, as "ROOM USER KIND TYPE" lines (KIND is WIN, LOSE, DRAW or INVALID).</summary>
    public List<string> Results { get; } = new();

    /// <summary>Sends SNInvalid to every player of a room, ending its battle for all (the operator's command).</summary>
    public bool Invalidate(ulong roomIndex)
    {
        lock (_lock)
        {
            if (!_rooms.TryGetValue(roomIndex, out var room) || room.ended) return false;
            room.ended = true;
            foreach (var p in room.players)
            {
                _Send(p, SN_INVALID, Array.Empty<byte>());
                Results.Add($"{room.index} {p.userID} INVALID 0");
            }
            _log($"room {room.index}: invalid");
            return true;
        }
    }

    // ---- connections ----

    public sealed class Player : ServedPlayer
    {
        internal Room? room;
        internal bool characterInfos, loaded, motionComplete, lost;
        internal long? endDamage;
    }

    internal sealed class Room
    {
        public ulong index;
        public readonly List<Player> players = new();
        public bool selectionStarted, loadingStarted, motionStarted, battleStarted, ended;
        public int remain;
        public DateTime nextTick;
    }

    protected override void _OnConnectionLost(Player player)
    {
        var room = player.room;
        if (room == null) return;
        room.players.Remove(player);
        player.room = null;
        // the others hear the leaving as the player's own leave notice; their clients end the battle themselves
        var body = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(body, player.userID);
        foreach (var other in room.players) _Send(other, NN_LEAVE_ROOM, body);
        if (room.players.Count == 0) _rooms.Remove(room.index);
    }

    // ---- the script ----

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
                // a body that fills its packet goes on in the next one
                if (packet.Body.Length < PeerConnection.BODY_SIZE) player.characterInfos = true;
                if (!room.loadingStarted && room.players.Count == MaxRoomPlayers && room.players.All(p => p.characterInfos))
                {
                    room.loadingStarted = true;
                    foreach (var p in room.players) _Send(p, SN_LOADING_START, Array.Empty<byte>());
                    _log($"room {room.index}: loading start");
                }
                break;
            case CN_LOADING when packet.Body.Length >= 1:
            {
                var body = new byte[9];
                BinaryPrimitives.WriteInt64LittleEndian(body, player.userID);
                body[8] = packet.Body[0];
                _Relay(room.players, player, SN_LOADING, body);
                if (packet.Body[0] >= 100) player.loaded = true;
                if (!room.motionStarted && room.loadingStarted && room.players.All(p => p.loaded))
                {
                    room.motionStarted = true;
                    var seconds = new byte[4];
                    BinaryPrimitives.WriteInt32LittleEndian(seconds, BattleSeconds);
                    foreach (var p in room.players) _Send(p, SN_MOTION_START, seconds);
                    _log($"room {room.index}: motion start, {BattleSeconds} s");
                }
                break;
            }
            case CN_MOTION_COMPLETE:
                player.motionComplete = true;
                if (!room.battleStarted && room.motionStarted && room.players.All(p => p.motionComplete))
                {
                    room.battleStarted = true;
                    room.remain = BattleSeconds;
                    room.nextTick = DateTime.UtcNow;
                    foreach (var p in room.players) _Send(p, SN_BATTLE_START, Array.Empty<byte>());
                    _log($"room {room.index}: battle start");
                }
                break;
            case CN_LOSE:
                if (!room.battleStarted || room.ended) break;
                player.lost = true;
                room.ended = true;
                foreach (var p in room.players)
                    _Announce(room, p, p == player ? SN_LOSE : SN_WIN, p == player ? LOSE_NORMAL : WIN_NORMAL, null);
                break;
            case CN_GAME_END_DAMAGE when packet.Body.Length >= 8:
                player.endDamage = BinaryPrimitives.ReadInt64LittleEndian(packet.Body);
                if (!room.ended && room.players.All(p => p.endDamage != null)) _JudgeByDamage(room);
                break;
            case NN_LEAVE_ROOM or NN_BROADCAST or NN_BROADCAST_EXCEPT_ME:
                _Relay(room.players, player, packet.Code, packet.Body);
                break;
            default:
                // other NN packets are the players' own business: relayed as they came
                if ((packet.Code & 0xFFFF) != 0 && packet.Code >> 16 == 6) _Relay(room.players, player, packet.Code, packet.Body);
                break;
        }
    }

    private void _Enter(Player player, ulong roomIndex, byte[] body)
    {
        if (!_rooms.TryGetValue(roomIndex, out var room)) _rooms[roomIndex] = room = new Room { index = roomIndex };
        if (room.players.Count >= MaxRoomPlayers || room.selectionStarted)
        {
            _log($"user {player.userID} refused: room {roomIndex} is full");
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
            var entry = new byte[16];
            BinaryPrimitives.WriteInt64LittleEndian(entry, other.userID);
            BinaryPrimitives.WriteUInt64LittleEndian(entry.AsSpan(8), roomIndex);
            _Send(player, NN_ENTER_ROOM, entry);
        }
        if (room.players.Count == MaxRoomPlayers)
        {
            room.selectionStarted = true;
            foreach (var p in room.players) _Send(p, SN_CHARACTER_SELECT_START, Array.Empty<byte>());
            _log($"room {roomIndex}: character selection");
        }
    }

    private void _JudgeByDamage(Room room)
    {
        room.ended = true;
        var a = room.players[0];
        var b = room.players.Count > 1 ? room.players[1] : room.players[0];
        long da = a.endDamage ?? 0, db = b.endDamage ?? 0;
        var totals = new byte[32];
        BinaryPrimitives.WriteInt64LittleEndian(totals, a.userID);
        BinaryPrimitives.WriteInt64LittleEndian(totals.AsSpan(8), da);
        BinaryPrimitives.WriteInt64LittleEndian(totals.AsSpan(16), b.userID);
        BinaryPrimitives.WriteInt64LittleEndian(totals.AsSpan(24), db);
        foreach (var p in room.players)
        {
            long own = p == a ? da : db, other = p == a ? db : da;
            if (own == other) _Announce(room, p, SN_DRAW, DRAW_DAMAGE_COLLECT, totals);
            else if (own < other) _Announce(room, p, SN_WIN, WIN_DAMAGE_COLLECT, totals);
            else _Announce(room, p, SN_LOSE, LOSE_DAMAGE_COLLECT, totals);
        }
    }

    private void _Announce(Room room, Player p, uint code, int type, byte[]? totals)
    {
        var body = new byte[4 + (totals?.Length ?? 0)];
        BinaryPrimitives.WriteInt32LittleEndian(body, type);
        totals?.CopyTo(body, 4);
        _Send(p, code, body);
        string kind = code switch { SN_WIN => "WIN", SN_LOSE => "LOSE", _ => "DRAW" };
        Results.Add($"{room.index} {p.userID} {kind} {type}");
        _log($"room {room.index}: user {p.userID} {kind} (type {type})");
    }

    // ---- the clock: the battle's remaining time ----

    protected override void _OnClockTick(DateTime now)
    {
        foreach (var room in _rooms.Values)
        {
            if (!room.battleStarted || room.ended || room.remain < 0 || now < room.nextTick) continue;
            room.nextTick = room.nextTick.AddSeconds(1);
            var body = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(body, (uint)room.remain);
            foreach (var p in room.players) _Send(p, SN_BATTLE_SYNC_TIME, body);
            room.remain--;
        }
    }
}
