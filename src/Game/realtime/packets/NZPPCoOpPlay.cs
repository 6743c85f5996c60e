/*
 * Carries co-op play messages between the game and the COOP_PLAY connection. The nested structs
 * fix a message's code and its field order on the wire. A static Send, where a class has one,
 * fills a Writer opened with that code and hands it to ZephraPacket.Send. A static HandleOnReceive
 * checks or parses an arrived message and, in most classes, passes the result to the class's
 * public static delegate, which the game must have set beforehand to hear of it. The character
 * message does more: it also fills user records and keeps a history per sender between calls.
 */
using System.Globalization;
using System.Text;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using C = ZephraProxy.Protocol.Code.CoOpPlay;

namespace Game.Realtime.Packets;

// The co-op play server's messages: one co-op game's room, loading, host changes, clock, end, retries and the
// room's end. The battle data travels through the broadcast bridge.

public static class NZPPCoOpPlayNNEnterRoom
{
    /// <summary>
    /// One struct serves both directions, but unevenly: Write puts out the full id list, while Read
    /// stops at the count. userIDCount is therefore known on the receiving side although the ids
    /// are not kept.
    /// </summary>
    public struct NNEnterRoom : IZephraUserIDNotice
    {
        public const uint CODE = C.NN_EnterRoom;
        private long _userID;
        private ulong _roomIndex;
        private int _userIDCount;
        private IReadOnlyList<long>? _userIDs;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly ulong roomIndex => _roomIndex;
        public readonly int userIDCount => _userIDCount;

        /// <summary>
        /// Order on the wire is sender, room, count, then that many ids. For room 7 and the list
        /// {11, 12} from user 10, it writes 10, 7, 2, 11, 12. An empty list writes a count of 0 and
        /// nothing after it.
        /// </summary>
        public void Write(Writer writer_, long userID_, ulong roomIndex_, IReadOnlyList<long> userIDs_)
        {
            _userID = userID_;
            _roomIndex = roomIndex_;
            _userIDs = userIDs_;
            // The count comes from the list itself and also bounds the loop below, so the number
            // written and the ids that follow agree.
            _userIDCount = userIDs_.Count;
            writer_.Write(_userID);
            writer_.Write(_roomIndex);
            writer_.Write(_userIDCount);
            for (int i = 0; i < _userIDCount; i++) writer_.Write(_userIDs[i]);
        }

        /// <summary>Only the sender matters here; the ids after the count are left unread.</summary>
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _roomIndex) & reader_.Read(ref _userIDCount);
    }

    public static Action<long>? delegateOnReceive;

    /// <summary>
    /// The sender is filled in from ZephraPacket.localUserID, so callers pass only the other
    /// players. A null list throws here, before a writer exists or anything is sent; an empty list
    /// is accepted.
    /// </summary>
    public static void Send(ulong roomIndex, IReadOnlyList<long> otherUserIDs)
    {
        ArgumentNullException.ThrowIfNull(otherUserIDs);
        var writer = new Writer(NNEnterRoom.CODE);
        new NNEnterRoom().Write(writer, ZephraPacket.localUserID, roomIndex, otherUserIDs);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    /// <summary>
    /// The delegate field is read at the moment a message arrives, so a handler assigned later
    /// applies from the next message on.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<NNEnterRoom>(reader_, delegateOnReceive);
}

/// <summary>
/// A player's characters. A short history of each sender's messages is kept, so that a message whose user data
/// cannot be read can be reported with what came before it.
/// </summary>
public static class NZPPCoOpPlayNNCharacterInfos
{
    /// <summary>
    /// Entries kept per sender, not in total. When a sender's 21st message is added, its oldest
    /// entry is dropped.
    /// </summary>
    public const int MAX_HISTORY = 20;

    /// <summary>
    /// Only the head of the message. The user's detail data follows it in the same body, written
    /// and read by the user object, so this Read must consume exactly the two fields that Write
    /// puts out or the detail data would be read from the wrong position.
    /// </summary>
    public struct NNCharacterInfos : IZephraIncoming
    {
        public const uint CODE = C.NN_CharacterInfos;
        private long _userID;
        private bool _isNewMatch;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly bool isNewMatch => _isNewMatch;

        public void Write(Writer writer_, long userID_, bool isNewMatch_)
        {
            _userID = userID_;
            _isNewMatch = isNewMatch_;
            writer_.Write(_userID);
            writer_.Write(_isNewMatch);
        }

        /// <summary>
        /// The single &amp; runs both reads even if the first one fails; the result is true only
        /// when both succeed.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _isNewMatch);
    }

    /// <summary>
    /// One line of a sender's history: what the message said, plus the local battle state, size and
    /// time at its arrival.
    /// </summary>
    public sealed class ReceiveData
    {
        public bool isNewMatch { get; set; }
        public LevelLogicStateType stateType { get; set; }
        public ushort packetSize { get; set; }
        public DateTime receiveUtcTime { get; set; }
    }

    /// <summary>
    /// Keyed by sender id, the local user's included. A key stays once added; a report empties its
    /// queue but leaves the queue in place for the next message.
    /// </summary>
    public static readonly Dictionary<long, Queue<ReceiveData>> receivePacketDataDic = new();
    /// <summary>
    /// Called with the sender's id after the history and, for other players, the user record have
    /// been worked on, so a handler can look the user up by that id.
    /// </summary>
    public static Action<long>? delegateOnReceive;

    /// <summary>The clock of the history's entries; tests fix it.</summary>
    [Seam("realtime", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<DateTime> utcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>
    /// The head must go in before the user data, because the receiver reads them in that order from
    /// one body. Without a local user the null check skips the second part and the head is sent
    /// alone.
    /// </summary>
    public static void Send(bool isNewMatch_)
    {
        var writer = new Writer(NNCharacterInfos.CODE);
        new NNCharacterInfos().Write(writer, ZephraPacket.localUserID, isNewMatch_);
        Game.User.UserManager.Instance.localUser?.WriteToZephraServer(writer, Game.User.ZephraUserSyncDetailType.DETAIL);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    /// <summary>
    /// Returns false only when the head cannot be read, and then nothing is recorded. Once the head
    /// is read, the message counts as handled even if the user data behind it fails: that failure
    /// is reported, and the delegate still runs.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        // Taken before any field is read, so the history holds the size as the message arrived.
        ushort size = (ushort)reader_.Size;
        if (!ZephraPacket.TryRead(reader_, out NNCharacterInfos message)) return false;
        long userID = message.userID;
        bool isNewMatch = message.isNewMatch;
        if (!receivePacketDataDic.TryGetValue(userID, out var history))
        {
            history = new Queue<ReceiveData>();
            receivePacketDataDic[userID] = history;
        }
        // Recorded before the user data is read, so that a report about this message includes the
        // message itself as its last entry. LevelLogicStateType.MAX marks an arrival while no
        // level logic exists.
        history.Enqueue(new ReceiveData
        {
            isNewMatch = isNewMatch, stateType = LevelManager.instance.levelLogic?.currentStateType ?? LevelLogicStateType.MAX, packetSize = size,
            receiveUtcTime = utcNow(),
        });
        while (history.Count > MAX_HISTORY) history.Dequeue();
        // The local player's own record is the source of what it sent: a relayed copy never overwrites it.
        if (!ZephraPacket.IsLocalUser(userID))
        {
            // An unknown sender gets a record here, so the data of a player seen for the first
            // time has somewhere to go.
            var user = ZephraPacket.FindOrAddUser(userID);
            bool ok;
            // An exception and a false return are treated alike: both end in a report, and neither
            // stops the handling of this message.
            try
            {
                ok = user.ReadFromZephraServer(reader_, Game.User.ZephraUserSyncDetailType.DETAIL);
            }
            catch (Exception)
            {
                ok = false;
            }
            if (!ok) _Report(userID);
        }
        // Runs for the local user's relayed copy as well and after a failed read, so a handler
        // cannot take the call as proof that the record was refreshed.
        delegateOnReceive?.Invoke(userID);
        return true;
    }

    /// <summary>
    /// Builds a single error text from the current state and the sender's history. Writing the
    /// history also uses it up, so a second report for the same sender lists only messages that
    /// came after the first.
    /// </summary>
    private static void _Report(long userID)
    {
        var logic = LevelManager.instance.levelLogic;
        // True when no level logic exists or when its state is anything but RESULT; it is worked
        // out from the local state, to be set against the flags the sender sent.
        bool isLocalNewMatch = logic == null || logic.currentStateType != LevelLogicStateType.RESULT;
        bool isPlayServer = ZephraNetworkManager.instance.IsConnected(ServerType.COOP_PLAY);
        var sb = new StringBuilder(1024);
        sb.AppendFormat(CultureInfo.InvariantCulture, "NZPPCoOpPlayNNCharacterInfos::HandleOnReceive SendUserID : {0} LocalUserID : {1}, isLocalNewMatch : {2}, isPlayServer : {3}, ",
            userID, ZephraPacket.localUserID, isLocalNewMatch, isPlayServer);
        if (receivePacketDataDic.TryGetValue(userID, out var history))
        {
            sb.Append("\n [isNewMatch, stateType, packetSize, Time], ");
            // Oldest entry first. Hours, minutes and seconds are appended without padding, so
            // 09:05:03 UTC shows as 9:5:3.
            while (history.Count > 0)
            {
                var e = history.Dequeue();
                sb.Append('[').Append(e.isNewMatch ? "true" : "false").Append(", ").Append(e.stateType).Append(", ")
                    .Append(e.packetSize.ToString(CultureInfo.InvariantCulture)).Append(", ")
                    .Append(e.receiveUtcTime.Hour.ToString(CultureInfo.InvariantCulture)).Append(':')
                    .Append(e.receiveUtcTime.Minute.ToString(CultureInfo.InvariantCulture)).Append(':')
                    .Append(e.receiveUtcTime.Second.ToString(CultureInfo.InvariantCulture)).Append(']').Append(" , ");
            }
        }
        // The finished text goes in as an argument and not as the format string, so its own
        // characters are not taken for placeholders.
        LogManager.LogError("{0}", sb.ToString());
    }
}

public static class NZPPCoOpPlayNNLeaveRoom
{
    /// <summary>
    /// The body is the sender's id alone, with the same single field written and read.
    /// </summary>
    public struct NNLeaveRoom : IZephraUserIDNotice
    {
        public const uint CODE = C.NN_LeaveRoom;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;

        public void Write(Writer writer_, long userID_)
        {
            _userID = userID_;
            writer_.Write(_userID);
        }

        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    /// <summary>
    /// Only sends the notice; no local state is changed here, so the caller has to do its own
    /// leaving.
    /// </summary>
    public static void Send()
    {
        var writer = new Writer(NNLeaveRoom.CODE);
        new NNLeaveRoom().Write(writer, ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<NNLeaveRoom>(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNLoadingStart
{
    public struct SNLoadingStart : IZephraProtocol
    {
        public const uint CODE = C.SN_LoadingStart;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    /// <summary>
    /// The message has no fields, so the reader is left untouched and the arrival itself is the
    /// signal.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

/// <summary>
/// The two directions differ in shape: the outgoing message holds a percent alone, while the
/// incoming one puts a user id before the percent. The structs are separate for that reason and
/// cannot stand in for each other.
/// </summary>
public static class NZPPCoOpPlayCNSNLoading
{
    public const byte LOADING_COMPLETE_VALUE = 100;

    public struct CNLoading : IZephraProtocol
    {
        public const uint CODE = C.CN_Loading;
        private byte _percent;
        public readonly uint code => CODE;

        public void Write(Writer writer_, byte percent_)
        {
            _percent = percent_;
            writer_.Write(_percent);
        }
    }

    public struct SNLoading : IZephraIncoming
    {
        public const uint CODE = C.SN_Loading;
        private long _userID;
        private byte _percent;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly byte percent => _percent;
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _percent);
    }

    /// <summary>
    /// The percent is written as given, with no clamping, so the caller is responsible for its
    /// range.
    /// </summary>
    public static void Send(byte percent_)
    {
        var writer = new Writer(CNLoading.CODE);
        new CNLoading().Write(writer, percent_);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    /// <summary>
    /// The fields are read to tell whether the message is well formed; the values go no further and
    /// no delegate is called.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => new SNLoading().Read(reader_);
}

public static class NZPPCoOpPlaySNMaster
{
    /// <summary>
    /// Names the user who is now master, not a sender.
    /// </summary>
    public struct SNMaster : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_Master;
        private long _masterUserID;
        public readonly uint code => CODE;
        public readonly long masterUserID => _masterUserID;
        /// <summary>
        /// Implemented explicitly so that the shared user-id handling can read the master's id,
        /// while code holding the struct itself sees it only as masterUserID.
        /// </summary>
        readonly long IZephraUserIDNotice.userID => _masterUserID;
        public bool Read(Reader reader_) => reader_.Read(ref _masterUserID);
    }

    public static Action<long>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNMaster>(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNBattleStart
{
    public struct SNBattleStart : IZephraProtocol
    {
        public const uint CODE = C.SN_BattleStart;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

/// <summary>The co-op battle's broadcast; the bridge writes its sender id and payload and reads them back.</summary>
public static class NZPPCoOpPlayNNBroadcastExceptMe
{
    /// <summary>
    /// Holds just the sender id at the front of a broadcast. It takes the AWriter and AReader types
    /// where the other structs here take Writer and Reader, and the payload must follow the id in
    /// the same order on both sides.
    /// </summary>
    public struct NNBroadcastExceptMe : IZephraProtocol
    {
        public const uint CODE = C.NN_BroadcastExceptMe;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;

        public void Write(Zephra.Infra.IO.AWriter writer_, long userID_)
        {
            _userID = userID_;
            writer_.Write(_userID);
        }

        public bool Read(Zephra.Infra.IO.AReader reader_) => reader_.Read(ref _userID);
    }
}

public static class NZPPCoOpPlayNNBroadcast
{
    public const uint CODE = C.NN_Broadcast;
    /// <summary>
    /// Reports the message as handled without reading it or telling anyone.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => true;
}

public static class NZPPCoOpPlayNNGameEnd
{
    /// <summary>
    /// The outcome travels as one byte. Write produces only 1 or 0, while the receiving side tests
    /// for non-zero, so 1 and 2 would both count as success and 0 as failure.
    /// </summary>
    public struct NNGameEnd : IZephraIncoming
    {
        public const uint CODE = C.NN_GameEnd;
        private byte _success;
        public readonly uint code => CODE;
        public readonly byte success => _success;

        public void Write(Writer writer_, bool success_)
        {
            _success = success_ ? (byte)1 : (byte)0;
            writer_.Write(_success);
        }

        public bool Read(Reader reader_) => reader_.Read(ref _success);
    }

    public static Action<bool>? delegateOnReceive;

    public static void Send(bool success_)
    {
        var writer = new Writer(NNGameEnd.CODE);
        new NNGameEnd().Write(writer, success_);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    /// <summary>
    /// A message that cannot be read returns false before the delegate is reached, so an unread
    /// result is not passed on as a failed game. With no handler set, a readable message still
    /// returns true.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNGameEnd message)) return false;
        delegateOnReceive?.Invoke(message.success != 0);
        return true;
    }
}

public static class NZPPCoOpPlaySNPaused
{
    /// <summary>
    /// Same body as the resume notice, one user id; only the code tells the two apart.
    /// </summary>
    public struct SNPaused : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_Paused;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNPaused>(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNResumed
{
    public struct SNResumed : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_Resumed;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    /// <summary>
    /// Uses its own delegate, separate from the pause one, so a listener that tracks both states
    /// has to set both.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNResumed>(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNBattleSyncTime
{
    public struct SNBattleSyncTime : IZephraIncoming
    {
        public const uint CODE = C.SN_BattleSyncTime;
        private uint _remainSec;
        public readonly uint code => CODE;
        public readonly uint remainSec => _remainSec;
        public bool Read(Reader reader_) => reader_.Read(ref _remainSec);
    }

    public static Action<uint>? delegateOnReceive;

    /// <summary>
    /// Passes the received value on unchanged, 0 included, and keeps no copy; counting down between
    /// two notices is up to the handler.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNBattleSyncTime notice)) return false;
        delegateOnReceive?.Invoke(notice.remainSec);
        return true;
    }
}

public static class NZPPCoOpPlayNNGameRetry
{
    /// <summary>
    /// Carries who asked for the retry. The reset notice below is a separate message without a
    /// body, so handling one does not trigger the other.
    /// </summary>
    public struct NNGameRetry : IZephraUserIDNotice
    {
        public const uint CODE = C.NN_GameRetry;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;

        public void Write(Writer writer_, long userID_)
        {
            _userID = userID_;
            writer_.Write(_userID);
        }

        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    /// <summary>
    /// Sends the request and nothing else; the local battle is not reset by this call.
    /// </summary>
    public static void Send()
    {
        var writer = new Writer(NNGameRetry.CODE);
        new NNGameRetry().Write(writer, ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<NNGameRetry>(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNGameReset
{
    public struct SNGameReset : IZephraProtocol
    {
        public const uint CODE = C.SN_GameReset;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    /// <summary>
    /// No field is read, so the handler learns that a reset was announced but not by whom.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPCoOpPlaySNRoomDestroy
{
    public struct SNRoomDestroy : IZephraProtocol
    {
        public const uint CODE = C.SN_RoomDestroy;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    /// <summary>
    /// Only forwards the signal; the connection and the character history are left as they are, so
    /// any cleanup belongs to the handler.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPCoOpPlaySNPacketLimit
{
    public struct SNPacketLimit : IZephraIncoming
    {
        public const uint CODE = C.SN_PacketLimit;
        private byte _packetLimit;
        public readonly uint code => CODE;
        public readonly byte packetLimit => _packetLimit;
        public bool Read(Reader reader_) => reader_.Read(ref _packetLimit);
    }

    /// <summary>
    /// Has no delegate: the value goes straight to the network manager. A message that fails to
    /// read leaves the current limit alone.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNPacketLimit notice)) return false;
        ZephraNetworkManager.instance.SetPacketLimit(notice.packetLimit);
        return true;
    }
}
