/*
 * Sends and receives the messages of a co-op match room, with one static class per message or
 * request and answer pair. A Send creates a Writer for the message code, appends the fields in
 * wire order and hands it to ZephraPacket.Send for the co-op match server. A HandleOnReceive reads
 * the fields back in their wire order and passes them to a static delegate. Request classes that
 * take a callback keep just the latest one, while notices use public delegates that must be set
 * before the message arrives. Handlers that read a message themselves return false when it cannot
 * be read.
 */
using Game.Net;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using C = ZephraProxy.Protocol.Code.CoOpMatch;

namespace Game.Realtime.Packets;

// The co-op match server's messages: the match room before a co-op game, its members' keys and data, ready
// states, the public flag and the hand-over to the co-op play server.

public static class NZPPCoOpMatchCQSAMatchStart
{
    public const int CREATE_ROOM_OR_AUTO_MATCHING_INDEX = 0;

    public struct CQMatchStart : IZephraProtocol
    {
        public const uint CODE = C.CQ_MatchStart;
        private long _userID;
        private int _matchIndex;
        private string _nick;
        private byte _byPublic;
        private byte _location;
        private IReadOnlyList<int>? _matchKeys;
        public readonly uint code => CODE;

        /// <summary>
        /// Appends the fields in the order the receiver must read them; the bool travels as one
        /// byte, 1 or 0. The key list must not be null, which Send checks beforehand.
        /// </summary>
        public void Write(Writer writer_, long userID_, int matchIndex_, string nick_, bool isPublic_, byte location_, IReadOnlyList<int> matchKeys_)
        {
            _userID = userID_;
            _matchIndex = matchIndex_;
            _nick = nick_;
            _byPublic = isPublic_ ? (byte)1 : (byte)0;
            _location = location_;
            _matchKeys = matchKeys_;
            writer_.Write(_userID);
            writer_.Write(_matchIndex);
            writer_.Write(_nick);
            writer_.Write(_byPublic);
            writer_.Write(_location);
            // The count goes ahead of the keys so the receiver knows where they end: keys 7 and 9
            // are written as 2, 7, 9, and an empty list as a single 0.
            writer_.Write(_matchKeys.Count);
            for (int i = 0; i < _matchKeys.Count; i++) writer_.Write(_matchKeys[i]);
        }
    }

    public struct SAMatchStart : IZephraIncoming
    {
        public const uint CODE = C.SA_MatchStart;
        private int _error;
        private int _matchIndex;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public readonly int matchIndex => _matchIndex;
        /// <summary>
        /// The single &amp; does not short-circuit: the index is read even when reading the error
        /// failed, and the result is true only when both reads succeed.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _error) & reader_.Read(ref _matchIndex);
    }

    /// <summary>
    /// One slot for the class: the answer is not matched to a request, so a second Send before the
    /// first answer makes both answers go to the newer callback. It stays set after an answer.
    /// </summary>
    private static Action<ClientErrorType, int>? _delegateOnReceive;

    public static void Send(int matchIndex_, IReadOnlyList<int> matchKeys, bool isPublicRoom_, byte location_, Action<ClientErrorType, int>? callback_)
    {
        // Checked before the callback is stored, so a refused call leaves the callback of an
        // earlier request in place.
        ArgumentNullException.ThrowIfNull(matchKeys);
        // Stored before sending, so the callback is already in place whenever the answer arrives.
        // A null callback clears the previous one.
        _delegateOnReceive = callback_;
        var writer = new Writer(CQMatchStart.CODE);
        new CQMatchStart().Write(writer, ZephraPacket.localUserID, matchIndex_, ZephraPacket.localNickName, isPublicRoom_, location_, matchKeys);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        var answer = new SAMatchStart();
        if (!answer.Read(reader_))
        {
            // An unreadable answer is still reported, so the requester is not left waiting; the
            // index is then whatever the reads left in the struct.
            _delegateOnReceive?.Invoke(ClientErrorType.UNKNOWN_ERROR, answer.matchIndex);
            return false;
        }
        // Called for every readable answer without testing the error here. It runs before the
        // callback, which gets the wire number converted to a ClientErrorType.
        ZephraPacket.ShowError(answer, answer.error);
        _delegateOnReceive?.Invoke(ZephraPacket.ToResult(answer.error), answer.matchIndex);
        return true;
    }
}

public static class NZPPCoOpMatchSNEnterMatchRoom
{
    public struct SNEnterMatchRoom : IZephraProtocol
    {
        public const uint CODE = C.SN_EnterMatchRoom;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;

    /// <summary>
    /// The message has no fields, so its arrival is the whole notice: the reader is left untouched
    /// and the result is true even without a subscriber.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        delegateOnReceive?.Invoke();
        return true;
    }
}

public static class NZPPCoOpMatchNNUserInfo
{
    /// <summary>More keys than a real room uses are refused: the count comes from another client.</summary>
    public const int MAX_MATCH_KEY_COUNT = 255;

    /// <summary>
    /// Used in both directions: this client writes it about itself and reads the same layout about
    /// other members. The layout is user id, key count, keys, final stage id, and then the user's
    /// detail data, which this struct does not handle.
    /// </summary>
    public struct NNUserInfo : IZephraIncoming
    {
        public const uint CODE = C.NN_UserInfo;
        private long _userID;
        private List<int>? _matchKeyList;
        private int _finalStageID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly List<int>? matchKeyList => _matchKeyList;
        public readonly int finalStageID => _finalStageID;

        public void Write(Writer writer_, long userID_, IReadOnlyList<int>? matchKeys_, int finalStageID_)
        {
            _userID = userID_;
            _finalStageID = finalStageID_;
            writer_.Write(_userID);
            // A null list is written as count 0, just like an empty one. Read turns 0 into a null
            // list, so the receiver cannot tell the two apart.
            int n = matchKeys_?.Count ?? 0;
            writer_.Write(n);
            for (int i = 0; i < n; i++) writer_.Write(matchKeys_![i]);
            writer_.Write(_finalStageID);
        }

        public bool Read(Reader reader_)
        {
            int count = 0;
            // Short-circuits, unlike most reads here, because the count decides how the rest of
            // the message is read.
            if (!(reader_.Read(ref _userID) && reader_.Read(ref count))) return false;
            _matchKeyList = null;
            // Tested before the list is allocated, so a huge announced count reserves no memory:
            // 255 is accepted, 256 ends the read. A count of 0 or less skips the loop and leaves
            // the list null.
            if (count > MAX_MATCH_KEY_COUNT) return false;
            if (count > 0)
            {
                _matchKeyList = new List<int>(count);
                for (int i = 0; i < count; i++)
                {
                    int key = 0;
                    // Gives up at the first missing key. The list may then be partly filled, so
                    // its content counts only when Read returns true.
                    if (!reader_.Read(ref key)) return false;
                    _matchKeyList.Add(key);
                }
            }
            // Comes after the keys, so its position depends on the count; reading a wrong number
            // of keys would shift it and the detail data behind it.
            return reader_.Read(ref _finalStageID);
        }
    }

    public static Action<long, List<int>?, int>? delegateOnReceive;

    public static void Send(IReadOnlyList<int>? matchKeys, int finalStageID_)
    {
        var writer = new Writer(NNUserInfo.CODE);
        new NNUserInfo().Write(writer, ZephraPacket.localUserID, matchKeys, finalStageID_);
        // Must follow the message fields in the same writer, because HandleOnReceive reads the
        // message first and the user detail from what remains. Without a local user the packet
        // ends at the final stage id.
        Game.User.UserManager.Instance.localUser?.WriteToZephraServer(writer, Game.User.ZephraUserSyncDetailType.DETAIL);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNUserInfo message)) return false;
        // Reads only the message's own fields and leaves the reader at the start of the user
        // detail, which is needed below.
        if (!ZephraPacket.IsLocalUser(message.userID))
        {
            // The local user's own data is not overwritten from the network: for its id the detail
            // bytes stay unread, but the delegate still runs. An unknown sender gets a user entry
            // here, before the detail is read into it.
            var user = ZephraPacket.FindOrAddUser(message.userID);
            // A failed detail read ends the handling before the delegate is told, though the user
            // has already been found or added.
            if (!user.ReadFromZephraServer(reader_, Game.User.ZephraUserSyncDetailType.DETAIL)) return false;
        }
        delegateOnReceive?.Invoke(message.userID, message.matchKeyList, message.finalStageID);
        return true;
    }
}

public static class NZPPCoOpMatchCNSNReady
{
    public struct CNReady : IZephraProtocol
    {
        public const uint CODE = C.CN_Ready;
        private long _userID;
        private byte _ready;
        public readonly uint code => CODE;

        /// <summary>
        /// The id comes first, then the state as one byte, the same order in which SNReady reads
        /// them back.
        /// </summary>
        public void Write(Writer writer_, long userID_, bool ready_)
        {
            _userID = userID_;
            _ready = ready_ ? (byte)1 : (byte)0;
            writer_.Write(_userID);
            writer_.Write(_ready);
        }
    }

    public struct SNReady : IZephraIncoming
    {
        public const uint CODE = C.SN_Ready;
        private long _userID;
        private byte _ready;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly byte ready => _ready;
        /// <summary>
        /// Both reads are attempted whatever the first returns, and one failure is enough to reject
        /// the notice.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _ready);
    }

    public static Action<long, bool>? delegateOnReceive;

    public static void Send(bool ready_)
    {
        var writer = new Writer(CNReady.CODE);
        new CNReady().Write(writer, ZephraPacket.localUserID, ready_);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNReady notice)) return false;
        // Any non-zero byte means ready: 1 and 2 both give true, only 0 gives false.
        delegateOnReceive?.Invoke(notice.userID, notice.ready != 0);
        return true;
    }
}

public static class NZPPCoOpMatchCQSAMatchCancel
{
    public struct CQMatchCancel : IZephraProtocol
    {
        public const uint CODE = C.CQ_MatchCancel;
        public readonly uint code => CODE;
    }

    public struct SAMatchCancel : IZephraAnswer
    {
        public const uint CODE = C.SA_MatchCancel;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    /// <summary>
    /// Holds the callback of the latest request only; a new Send replaces it, also with null.
    /// </summary>
    private static Action<int>? _delegateOnReceive;

    public static void Send(Action<int>? callback_)
    {
        _delegateOnReceive = callback_;
        // The request has no fields, so a writer holding only the code is the complete message.
        ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQMatchCancel.CODE));
    }

    /// <summary>
    /// The callback is looked up when the answer arrives, not when the request was sent, so
    /// HandleAnswer receives whichever one the latest Send stored.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SAMatchCancel>(reader_, _delegateOnReceive);
}

public static class NZPPCoOpMatchSNMatchLeave
{
    public struct SNMatchLeave : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_MatchLeave;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    /// <summary>
    /// The shared helper reads the struct and takes the id through IZephraUserIDNotice, so a notice
    /// that carries only a user id needs no reading code of its own here.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNMatchLeave>(reader_, delegateOnReceive);
}

public static class NZPPCoOpMatchSNMaster
{
    public struct SNMaster : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_Master;
        private long _masterUserID;
        public readonly uint code => CODE;
        public readonly long masterUserID => _masterUserID;
        /// <summary>
        /// Implemented explicitly so HandleUserIDNotice can take the id under the interface's name,
        /// while code holding the struct sees it only as masterUserID.
        /// </summary>
        readonly long IZephraUserIDNotice.userID => _masterUserID;
        public bool Read(Reader reader_) => reader_.Read(ref _masterUserID);
    }

    public static Action<long>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNMaster>(reader_, delegateOnReceive);
}

public static class NZPPCoOpMatchSNPlayServerInfo
{
    public struct SNPlayServerInfo : IZephraIncoming
    {
        public const uint CODE = C.SN_PlayServerInfo;
        private string _publicIP;
        private ushort _port;
        private ulong _roomIndex;
        private uint _sectorIndex;
        public readonly uint code => CODE;
        /// <summary>
        /// A struct made by default leaves its string field null, since no constructor runs; the
        /// fallback keeps null from reaching callers.
        /// </summary>
        public readonly string publicIP => _publicIP ?? string.Empty;
        public readonly ushort port => _port;
        public readonly ulong roomIndex => _roomIndex;
        public readonly uint sectorIndex => _sectorIndex;

        public bool Read(Reader reader_)
        {
            // Gives the read a non-null string to start from, as the field of a new struct is
            // null.
            _publicIP = string.Empty;
            // The order of the reads is the wire order: address, port, room index, sector index.
            // All four are attempted, and the result is true only when all succeed.
            return reader_.Read(ref _publicIP) & reader_.Read(ref _port) & reader_.Read(ref _roomIndex) & reader_.Read(ref _sectorIndex);
        }
    }

    public static Action<string, ushort, ulong, uint>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        // An incomplete notice stops here, so the subscriber never gets an address without the
        // port and indexes that belong to it.
        if (!ZephraPacket.TryRead(reader_, out SNPlayServerInfo notice)) return false;
        delegateOnReceive?.Invoke(notice.publicIP, notice.port, notice.roomIndex, notice.sectorIndex);
        return true;
    }
}

public static class NZPPCoOpMatchCQSAMatchPublic
{
    public struct CQMatchPublic : IZephraProtocol
    {
        public const uint CODE = C.CQ_MatchPublic;
        public readonly uint code => CODE;
    }

    public struct SAMatchPublic : IZephraAnswer
    {
        public const uint CODE = C.SA_MatchPublic;
        private int _error;
        private byte _currentState;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public readonly byte currentState => _currentState;
        /// <summary>
        /// The state byte follows the error and is read whatever the error says, so an answer
        /// without it counts as unreadable.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _error) & reader_.Read(ref _currentState);
    }

    public static void Send() => ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQMatchPublic.CODE));

    /// <summary>
    /// No callback is passed, so currentState is not handed on from here; subscribers learn the
    /// public state through the delegate of NZPPCoOpMatchSNPublicState. The cast gives the null
    /// argument its delegate type.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SAMatchPublic>(reader_, (Action<int>?)null);
}

public static class NZPPCoOpMatchCQSAMatchPublicCancel
{
    public struct CQMatchPublicCancel : IZephraProtocol
    {
        public const uint CODE = C.CQ_MatchPublicCancel;
        public readonly uint code => CODE;
    }

    public struct SAMatchPublicCancel : IZephraAnswer
    {
        public const uint CODE = C.SA_MatchPublicCancel;
        private int _error;
        private byte _currentState;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public readonly byte currentState => _currentState;
        /// <summary>
        /// Same layout as SAMatchPublic: the error, then the state byte, both required.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _error) & reader_.Read(ref _currentState);
    }

    public static void Send() => ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQMatchPublicCancel.CODE));

    /// <summary>
    /// As with the request it cancels, the answer goes to HandleAnswer without a callback.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SAMatchPublicCancel>(reader_, (Action<int>?)null);
}

public static class NZPPCoOpMatchSNPublicState
{
    public struct SNPublicState : IZephraIncoming
    {
        public const uint CODE = C.SN_PublicState;
        private byte _state;
        public readonly uint code => CODE;
        public readonly byte state => _state;
        public bool Read(Reader reader_) => reader_.Read(ref _state);
    }

    public static Action<bool>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNPublicState notice)) return false;
        // The byte becomes a bool here: 0 gives false and every other value true.
        delegateOnReceive?.Invoke(notice.state != 0);
        return true;
    }
}

public static class NZPPCoOpMatchSNReserveUser
{
    public struct SNReserveUser : IZephraIncoming
    {
        public const uint CODE = C.SN_ReserveUser;
        private long _userID;
        private string _nick;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly string nick => _nick ?? string.Empty;

        public bool Read(Reader reader_)
        {
            // Set before the read for the same reason as the address in SNPlayServerInfo: the
            // field of a new struct is null.
            _nick = string.Empty;
            return reader_.Read(ref _userID) & reader_.Read(ref _nick);
        }
    }

    /// <summary>
    /// Checks only that both fields can be read. The struct is a temporary, so the id and the nick
    /// are gone once the result is returned.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => new SNReserveUser().Read(reader_);
}

public static class NZPPCoOpMatchCQSAGameStart
{
    public struct CQGameStart : IZephraProtocol
    {
        public const uint CODE = C.CQ_GameStart;
        public readonly uint code => CODE;
    }

    public struct SAGameStart : IZephraAnswer
    {
        public const uint CODE = C.SA_GameStart;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    /// <summary>
    /// Public, but Send also writes it: a handler assigned from outside is replaced by the next
    /// Send, even when that passes null.
    /// </summary>
    public static Action<int>? delegateOnReceive;

    public static void Send(Action<int>? callback_)
    {
        delegateOnReceive = callback_;
        ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQGameStart.CODE));
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SAGameStart>(reader_, delegateOnReceive);
}

public static class NZPPCoOpMatchCNKick
{
    public struct CNKick : IZephraProtocol
    {
        public const uint CODE = C.CN_Kick;
        private long _userID;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long userID_)
        {
            _userID = userID_;
            writer_.Write(_userID);
        }
    }

    /// <summary>
    /// The id is chosen by the caller, unlike the other sends here that carry a user id, which use
    /// the local user's. The class has no receiving side, so nothing here reports whether the
    /// request took effect.
    /// </summary>
    public static void Send(long userID_)
    {
        var writer = new Writer(CNKick.CODE);
        new CNKick().Write(writer, userID_);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }
}
