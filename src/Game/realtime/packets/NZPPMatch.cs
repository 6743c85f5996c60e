/*
 * Runs the exchange with the MATCH connection, from asking for an opponent to learning where to
 * play. A request's Send stores the caller's callback in a private static field and then writes
 * the message; the matching HandleOnReceive gives the answer's error code to that callback.
 * Messages the server sends unasked go to public static delegates instead. When a match is found,
 * the handler acknowledges it by itself before telling the game, and the play server's address and
 * room come in a separate completion message.
 */
using Game.Battle.Level;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using C = ZephraProxy.Protocol.Code.Match;

namespace Game.Realtime.Packets;

// The PvP match server's messages: asking for an opponent, the expected wait, the confirmation and the play
// server's address.


public static class NZPPMatchCQSAMatchStartNormal
{
    public const int CREATE_ROOM_OR_AUTO_MATCHING_INDEX = 0;

    /// <summary>
    /// Write-only on this side. The wire order is user id, rank point, location, and a change of
    /// order or width here has to be matched by the receiver.
    /// </summary>
    public struct CQMatchStartNormal : IZephraProtocol
    {
        public const uint CODE = C.CQ_MatchStartNormal;
        private long _userID;
        private uint _rankPoint;
        private byte _location;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long userID_, uint rankPoint_, byte location_)
        {
            _userID = userID_;
            _rankPoint = rankPoint_;
            _location = location_;
            writer_.Write(_userID);
            writer_.Write(_rankPoint);
            writer_.Write(_location);
        }
    }

    /// <summary>
    /// The answer is a single error code, handed to the callback as it stands; its meaning is left
    /// to the caller.
    /// </summary>
    public struct SAMatchStartNormal : IZephraAnswer
    {
        public const uint CODE = C.SA_MatchStartNormal;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    /// <summary>
    /// One slot for the whole class: a second Send replaces the callback of the first, and passing
    /// null clears it. Answers carry no request id, so an answer goes to whichever callback was
    /// stored last.
    /// </summary>
    private static Action<int>? _delegateOnReceive;

    public static void Send(uint rankPoint_, byte location_, Action<int>? callback_)
    {
        // Stored before the message is sent, so that the answer cannot arrive while an older
        // callback is still in place.
        _delegateOnReceive = callback_;
        var writer = new Writer(CQMatchStartNormal.CODE);
        new CQMatchStartNormal().Write(writer, ZephraPacket.localUserID, rankPoint_, location_);
        ZephraPacket.Send(ServerType.MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SAMatchStartNormal>(reader_, _delegateOnReceive);
}

/// <summary>
/// Same flow as the normal match, but the number sent is the team's overall value in place of the
/// rank point. The callback slot is its own, so a training request does not disturb a normal one
/// that is waiting.
/// </summary>
public static class NZPPMatchCQSNMatchStartTraining
{
    public const int CREATE_ROOM_OR_AUTO_MATCHING_INDEX = 0;

    public struct CQMatchStartTraining : IZephraProtocol
    {
        public const uint CODE = C.CQ_MatchStartTraining;
        private long _userID;
        private uint _overall;
        private byte _location;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long userID_, uint overall_, byte location_)
        {
            _userID = userID_;
            _overall = overall_;
            _location = location_;
            writer_.Write(_userID);
            writer_.Write(_overall);
            writer_.Write(_location);
        }
    }

    /// <summary>
    /// Treated as the reply to the request above: it implements the answer interface and its error
    /// code goes to the stored callback.
    /// </summary>
    public struct SNMatchStartTraining : IZephraAnswer
    {
        public const uint CODE = C.SN_MatchStartTraining;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    private static Action<int>? _delegateOnReceive;

    public static void Send(uint teamOverall_, byte location_, Action<int>? callback_)
    {
        _delegateOnReceive = callback_;
        var writer = new Writer(CQMatchStartTraining.CODE);
        new CQMatchStartTraining().Write(writer, ZephraPacket.localUserID, teamOverall_, location_);
        ZephraPacket.Send(ServerType.MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SNMatchStartTraining>(reader_, _delegateOnReceive);
}

public static class NZPPMatchCQSAMatchStartFriend
{
    public struct CQMatchStartFriend : IZephraProtocol
    {
        public const uint CODE = C.CQ_MatchStartFriend;
        private long _userID;
        private long _targetUserID;
        public readonly uint code => CODE;

        /// <summary>
        /// The local user comes first and the invited one second. Both are longs, so swapping them
        /// would still compile and give a message of the same size.
        /// </summary>
        public void Write(Writer writer_, long userID_, long targetUserID_)
        {
            _userID = userID_;
            _targetUserID = targetUserID_;
            writer_.Write(_userID);
            writer_.Write(_targetUserID);
        }
    }

    public struct SAMatchStartFriend : IZephraAnswer
    {
        public const uint CODE = C.SA_MatchStartFriend;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    private static Action<int>? _delegateOnReceive;

    /// <summary>
    /// The target id is sent unchecked; a refusal reaches the caller only through the error code of
    /// the answer.
    /// </summary>
    public static void Send(long targetUserID_, Action<int>? callback_)
    {
        _delegateOnReceive = callback_;
        var writer = new Writer(CQMatchStartFriend.CODE);
        new CQMatchStartFriend().Write(writer, ZephraPacket.localUserID, targetUserID_);
        ZephraPacket.Send(ServerType.MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SAMatchStartFriend>(reader_, _delegateOnReceive);
}

public static class NZPPMatchSNMatchStart
{
    public const uint UNEXPECTED_TIME = 0;
    public const uint FAST_EXPECTED_TIME_LIMIT = 100;
    public const uint MIDDLE_EXPECTED_TIME_LIMIT = 200;

    public struct SNMatchStart : IZephraIncoming
    {
        public const uint CODE = C.SN_MatchStart;
        private uint _expectedWaitTime;
        public readonly uint code => CODE;
        public readonly uint expectedWaitTime => _expectedWaitTime;
        public bool Read(Reader reader_) => reader_.Read(ref _expectedWaitTime);
    }

    public static Action<uint>? delegateOnReceive;

    /// <summary>
    /// Hands over the expected wait exactly as received, without comparing it to the limits above;
    /// sorting it into fast or slow is the handler's work.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNMatchStart notice)) return false;
        delegateOnReceive?.Invoke(notice.expectedWaitTime);
        return true;
    }
}

public static class NZPPMatchCQSAMatchCancel
{
    /// <summary>
    /// Has no fields, so there is no Write: the message is complete once a Writer is opened with
    /// the code.
    /// </summary>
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

    private static Action<int>? _delegateOnReceive;

    /// <summary>
    /// Sends the request only. It does not set LevelManager's requestMatchingCancel, which the
    /// match-found handler reads, so the caller has to keep that flag in step.
    /// </summary>
    public static void Send(Action<int>? callback_)
    {
        _delegateOnReceive = callback_;
        ZephraPacket.Send(ServerType.MATCH, new Writer(CQMatchCancel.CODE));
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SAMatchCancel>(reader_, _delegateOnReceive);
}

/// <summary>The server's "match found": acknowledged at once, with 0 when the player already asked to cancel.</summary>
public static class NZPPMatchSNMatchCompleteSyn
{
    public struct SNMatchCompleteSyn : IZephraProtocol
    {
        public const uint CODE = C.SN_MatchCompleteSyn;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;

    /// <summary>
    /// The acknowledgement goes out before the delegate runs, so it is sent even with no handler
    /// set, and nothing the handler does can delay or change it. The cancel flag is read at this
    /// moment; a cancel asked for later no longer affects this reply.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        NZPPMatchCNMatchCompleteAck.Send(!LevelManager.instance.requestMatchingCancel);
        delegateOnReceive?.Invoke();
        return true;
    }
}

public static class NZPPMatchCNMatchCompleteAck
{
    public struct CNMatchCompleteAck : IZephraProtocol
    {
        public const uint CODE = C.CN_MatchCompleteAck;
        private byte _isOK;
        public readonly uint code => CODE;

        public void Write(Writer writer_, bool isOK)
        {
            // The flag is sent as one byte: true becomes 1 and false becomes 0.
            _isOK = isOK ? (byte)1 : (byte)0;
            writer_.Write(_isOK);
        }
    }

    /// <summary>
    /// Has no callback, as no answer is handled for this message; what follows arrives as a
    /// completion or timeout notice.
    /// </summary>
    public static void Send(bool isOK)
    {
        var writer = new Writer(CNMatchCompleteAck.CODE);
        new CNMatchCompleteAck().Write(writer, isOK);
        ZephraPacket.Send(ServerType.MATCH, writer);
    }
}

public static class NZPPMatchSNMatchComplete
{
    public struct SNMatchComplete : IZephraIncoming
    {
        public const uint CODE = C.SN_MatchComplete;
        private string _publicIP;
        private ushort _port;
        private ulong _roomIndex;
        private ulong _targetUserServerID;
        public readonly uint code => CODE;
        /// <summary>
        /// A struct made by default has null in this field, so the getter turns that into an empty
        /// string and callers need no null check.
        /// </summary>
        public readonly string publicIP => _publicIP ?? string.Empty;
        public readonly ushort port => _port;
        public readonly ulong roomIndex => _roomIndex;
        public readonly ulong targetUserServerID => _targetUserServerID;

        public bool Read(Reader reader_)
        {
            // Gives the field a non-null value before it is passed by reference, since a fresh
            // struct starts with null there.
            _publicIP = string.Empty;
            // The order must match the sender's: address, port, room, then the opponent's server
            // id. With the single &, the four reads all run, and one failure makes the whole
            // result false.
            return reader_.Read(ref _publicIP) & reader_.Read(ref _port) & reader_.Read(ref _roomIndex) & reader_.Read(ref _targetUserServerID);
        }
    }

    public static Action<string, ushort, ulong, ulong>? delegateOnReceive;

    /// <summary>
    /// The delegate gets the four values together and only after a full read, so a cut-off message
    /// cannot start a connection with half an address.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNMatchComplete notice)) return false;
        delegateOnReceive?.Invoke(notice.publicIP, notice.port, notice.roomIndex, notice.targetUserServerID);
        return true;
    }
}

public static class NZPPMatchSNMatchSyncTimeout
{
    public struct SNMatchSyncTimeout : IZephraProtocol
    {
        public const uint CODE = C.SN_MatchSyncTimeout;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;

    /// <summary>
    /// Nothing is read, and the result is true whether or not a handler is set.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        delegateOnReceive?.Invoke();
        return true;
    }
}
