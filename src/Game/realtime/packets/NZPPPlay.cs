/*
 * Links the PvP match flow to ServerType.PLAY: sends write a message's CODE and body into a
 * Writer, and handlers read a body and pass it to a static callback. Notices without a body share
 * ZephraEmptyNotice, those that report a user id mostly go through
 * ZephraPacket.HandleUserIDNotice, and the win, lose and draw results share ZephraResultBody. Two
 * handlers act on game state themselves: character infos update a user's record, and the packet
 * limit goes to the network manager. No class checks which phase the match is in, so the order of
 * messages rests with the server and the subscribers.
 */
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using C = ZephraProxy.Protocol.Code.Play;

namespace Game.Realtime.Packets;

// The PvP play server's messages: entering the room, the players' characters, loading, the opening motion,
// the battle's clock and its result. The battle data itself travels through the broadcast bridge.

/// <summary>Notices without a body: each class only calls its subscriber.</summary>
internal static class ZephraEmptyNotice
{
    /// <summary>
    /// There is no body to parse, so this cannot fail: it returns true with or without a
    /// subscriber. The callers' readers are not passed in and stay untouched.
    /// </summary>
    public static bool Handle(Action? subscriber_)
    {
        subscriber_?.Invoke();
        return true;
    }
}


/// <summary>
/// The same struct is used in both directions: Send pairs the local user's id with the room, and
/// the handler reports the id of the user who entered.
/// </summary>
public static class NZPPPlayNNEnterRoom
{
    public struct NNEnterRoom : IZephraUserIDNotice
    {
        public const uint CODE = C.NN_EnterRoom;
        private long _userID;
        private ulong _roomIndex;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly ulong roomIndex => _roomIndex;

        public void Write(Writer writer_, long userID_, ulong roomIndex_)
        {
            _userID = userID_;
            _roomIndex = roomIndex_;
            writer_.Write(_userID);
            writer_.Write(_roomIndex);
        }

        /// <summary>
        /// The room index is read although the subscriber receives only the user id, so a body that
        /// ends after the id counts as unreadable.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _roomIndex);
    }

    public static Action<long>? delegateOnReceive;

    public static void Send(ulong roomIndex_)
    {
        var writer = new Writer(NNEnterRoom.CODE);
        new NNEnterRoom().Write(writer, ZephraPacket.localUserID, roomIndex_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<NNEnterRoom>(reader_, delegateOnReceive);
}

/// <summary>
/// Asks for nothing to be parsed: the arrival of the code is the whole message, and what a retry
/// involves is left to the subscriber.
/// </summary>
public static class NZPPPlaySNRegistRetry
{
    public struct SNRegistRetry : IZephraProtocol
    {
        public const uint CODE = C.SN_RegistRetry;
        public readonly uint code => CODE;
    }

    /// <summary>
    /// Assigning with = replaces an earlier subscriber, while += adds one. Being static, the field
    /// keeps its subscriber until someone removes it.
    /// </summary>
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

/// <summary>
/// The start has no body and concerns no single user, whereas NZPPPlaySNCharacterSelectComplete
/// names the user who has finished.
/// </summary>
public static class NZPPPlaySNCharacterSelectStart
{
    public struct SNCharacterSelectStart : IZephraProtocol
    {
        public const uint CODE = C.SN_CharacterSelectStart;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

/// <summary>
/// Comes with one user's id, so a subscriber that waits for both players has to keep track of the
/// ids it has seen.
/// </summary>
public static class NZPPPlaySNCharacterSelectComplete
{
    public struct SNCharacterSelectComplete : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_CharacterSelectComplete;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNCharacterSelectComplete>(reader_, delegateOnReceive);
}

/// <summary>A player's characters: the local one's own record is never overwritten by what the server relays back.</summary>
public static class NZPPPlayNNCharacterInfos
{
    /// <summary>The sender's id; the sender's data follows it in the same body.</summary>
    public struct NNCharacterInfos : IZephraUserIDNotice
    {
        public const uint CODE = C.NN_CharacterInfos;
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

    /// <summary>
    /// Called once the sender's data has been stored, so a subscriber can look the user up by this
    /// id and find the new characters.
    /// </summary>
    public static Action<long>? delegateOnReceive;

    public static void Send()
    {
        var writer = new Writer(NNCharacterInfos.CODE);
        new NNCharacterInfos().Write(writer, ZephraPacket.localUserID);
        // The details must follow the id, since the receiver needs the id to know whose record to
        // fill. Without a local user only the id is sent.
        Game.User.UserManager.Instance.localUser?.WriteToZephraServer(writer, Game.User.ZephraUserSyncDetailType.DETAIL);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNCharacterInfos message)) return false;
        long userID = message.userID;
        // For the local id the rest of the body is left unread and the record stays as it is; the
        // subscriber below is still told.
        if (!ZephraPacket.IsLocalUser(userID))
        {
            var user = ZephraPacket.FindOrAddUser(userID);
            // Set on the entry before its details are read, so the record carries the sender's id
            // whether it was found or newly added.
            user.userID = userID;
            // Uses the same DETAIL level as Send; with another level the two sides would disagree
            // on the layout. On failure the subscriber is not called, though the user entry
            // remains.
            if (!user.ReadFromZephraServer(reader_, Game.User.ZephraUserSyncDetailType.DETAIL)) return false;
        }
        delegateOnReceive?.Invoke(userID);
        return true;
    }
}

/// <summary>
/// Leaving uses one message in both directions and has no answer, so the sender gets no error code
/// if the server does not act on it.
/// </summary>
public static class NZPPPlayNNLeaveRoom
{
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

    public static void Send()
    {
        var writer = new Writer(NNLeaveRoom.CODE);
        new NNLeaveRoom().Write(writer, ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<NNLeaveRoom>(reader_, delegateOnReceive);
}

/// <summary>
/// Tells the client to begin loading; progress is then exchanged through NZPPPlayCNSNLoading.
/// </summary>
public static class NZPPPlaySNLoadingStart
{
    public struct SNLoadingStart : IZephraProtocol
    {
        public const uint CODE = C.SN_LoadingStart;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

/// <summary>
/// The client sends a bare percentage, and the server's notice puts a user id in front of it. The
/// two bodies therefore differ in length and have separate structs.
/// </summary>
public static class NZPPPlayCNSNLoading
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

    public static Action<long, byte>? delegateOnReceive;

    /// <summary>
    /// The value is written as given. It is a percentage in a byte, so 42 means 42 percent, and
    /// LOADING_COMPLETE_VALUE marks the end.
    /// </summary>
    public static void Send(byte percent_)
    {
        var writer = new Writer(CNLoading.CODE);
        new CNLoading().Write(writer, percent_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNLoading notice)) return false;
        // Passes on every readable notice, with no filter for the local user and no check that the
        // percentage has grown.
        delegateOnReceive?.Invoke(notice.userID, notice.percent);
        return true;
    }
}

/// <summary>
/// Starts the opening motion and also brings the battle's length in seconds, so a subscriber must
/// keep the number if it needs it once the battle begins.
/// </summary>
public static class NZPPPlaySNMotionStart
{
    public struct SNMotionStart : IZephraIncoming
    {
        public const uint CODE = C.SN_MotionStart;
        private int _battleDurationSec;
        public readonly uint code => CODE;
        public readonly int battleDurationSec => _battleDurationSec;
        public bool Read(Reader reader_) => reader_.Read(ref _battleDurationSec);
    }

    public static Action<int>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNMotionStart notice)) return false;
        delegateOnReceive?.Invoke(notice.battleDurationSec);
        return true;
    }
}

/// <summary>
/// The client's report that its opening motion is over. It has no body and no answer here; the
/// start of the battle is a separate notice, NZPPPlaySNBattleStart.
/// </summary>
public static class NZPPPlayCNMotionComplete
{
    public struct CNMotionComplete : IZephraProtocol
    {
        public const uint CODE = C.CN_MotionComplete;
        public readonly uint code => CODE;
    }

    public static void Send() => ZephraPacket.Send(ServerType.PLAY, new Writer(CNMotionComplete.CODE));
}

/// <summary>
/// Has no duration in it: the length of the battle came earlier with SNMotionStart, and corrections
/// come with SNBattleSyncTime.
/// </summary>
public static class NZPPPlaySNBattleStart
{
    public struct SNBattleStart : IZephraProtocol
    {
        public const uint CODE = C.SN_BattleStart;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPPlaySNBattleSyncTime
{
    public struct SNBattleSyncTime : IZephraIncoming
    {
        public const uint CODE = C.SN_BattleSyncTime;
        /// <summary>
        /// Unsigned, unlike the duration in SNMotionStart, so subtracting a larger number from it
        /// would wrap to a huge value instead of going below zero; convert it to a signed type
        /// first.
        /// </summary>
        private uint _remainSec;
        public readonly uint code => CODE;
        public readonly uint remainSec => _remainSec;
        public bool Read(Reader reader_) => reader_.Read(ref _remainSec);
    }

    public static Action<uint>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNBattleSyncTime notice)) return false;
        delegateOnReceive?.Invoke(notice.remainSec);
        return true;
    }
}

/// <summary>
/// The client sends only its damage, while the server's version puts a user id before it. Both
/// fields are longs, so reading one layout as the other would take the damage for an id.
/// </summary>
public static class NZPPPlayCNSNGameEndDamage
{
    public struct CNGameEndDamage : IZephraProtocol
    {
        public const uint CODE = C.CN_GameEndDamage;
        private long _damage;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long damage_)
        {
            _damage = damage_;
            writer_.Write(_damage);
        }
    }

    public struct SNGameEndDamage : IZephraIncoming
    {
        public const uint CODE = C.SN_GameEndDamage;
        private long _userID;
        private long _damage;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly long damage => _damage;
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _damage);
    }

    public static void Send(long damage_)
    {
        var writer = new Writer(CNGameEndDamage.CODE);
        new CNGameEndDamage().Write(writer, damage_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => new SNGameEndDamage().Read(reader_);
}

/// <summary>The PvP battle's broadcast; the bridge writes its sender id and payload and reads them back.</summary>
public static class NZPPPlayNNBroadcastExceptMe
{
    public struct NNBroadcastExceptMe : IZephraProtocol
    {
        public const uint CODE = C.NN_BroadcastExceptMe;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;

        /// <summary>
        /// Takes the AWriter base type from Zephra.Infra.IO, not the packet Writer used by the
        /// other structs, and Read takes AReader in the same way. The class has no Send or handler
        /// of its own.
        /// </summary>
        public void Write(Zephra.Infra.IO.AWriter writer_, long userID_)
        {
            _userID = userID_;
            writer_.Write(_userID);
        }

        public bool Read(Zephra.Infra.IO.AReader reader_) => reader_.Read(ref _userID);
    }
}

/// <summary>
/// Unlike NZPPPlayNNBroadcastExceptMe, this one is sent and handled here, and it carries a game
/// number after the sender's id.
/// </summary>
public static class NZPPPlayNNBroadcast
{
    public struct NNBroadcast : IZephraIncoming
    {
        public const uint CODE = C.NN_Broadcast;
        private long _userID;
        private long _gameNo;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly long gameNo => _gameNo;

        public void Write(Writer writer_, long userID_, long gameNo_)
        {
            _userID = userID_;
            _gameNo = gameNo_;
            writer_.Write(_userID);
            writer_.Write(_gameNo);
        }

        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _gameNo);
    }

    /// <summary>
    /// Both arguments are longs, the sender's id first and the game number second, so a subscriber
    /// that mixes them up will still compile.
    /// </summary>
    public static Action<long, long>? delegateOnReceive;

    public static void Send(long gameNo_)
    {
        var writer = new Writer(NNBroadcast.CODE);
        new NNBroadcast().Write(writer, ZephraPacket.localUserID, gameNo_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNBroadcast message)) return false;
        delegateOnReceive?.Invoke(message.userID, message.gameNo);
        return true;
    }
}

/// <summary>
/// The body of a result: its type, then the two players' ids and damage totals when the type says the damage
/// decided; a win by the opponent's leaving carries only that id.
/// </summary>
public struct ZephraResultBody
{
    /// <summary>
    /// Fields that the type does not call for keep their default of 0, so a reader of the totals
    /// must look at resultType before trusting a zero.
    /// </summary>
    private int _type;
    private long _userID1, _totalDamage1, _userID2, _totalDamage2;
    public readonly int resultType => _type;
    public readonly long userID1 => _userID1;
    public readonly long totalDamage1 => _totalDamage1;
    public readonly long userID2 => _userID2;
    public readonly long totalDamage2 => _totalDamage2;

    /// <summary>
    /// The caller supplies the type numbers because they differ between messages: damage is 1 for a
    /// loss or a draw but 2 for a win. For a win, type 1 reads one id, type 2 reads two ids and two
    /// totals, and type 3 reads nothing more.
    /// </summary>
    public bool Read(Reader reader_, int damageCollectType_, int leaveType_)
    {
        // The type decides how much follows, so the method stops here if it cannot be read.
        if (!reader_.Read(ref _type)) return false;
        if (_type == damageCollectType_)
            return reader_.Read(ref _userID1) & reader_.Read(ref _totalDamage1) & reader_.Read(ref _userID2) & reader_.Read(ref _totalDamage2);
        if (_type == leaveType_) return reader_.Read(ref _userID1);
        // Other types have no further fields. An unknown number also ends here and counts as read,
        // so it reaches the subscriber as it came.
        return true;
    }
}

public static class NZPPPlayCNSNLose
{
    /// <summary>
    /// These numbers are wire values and belong to this message alone: TIMEOUT is 2 here and 3 for
    /// a win, so a cast between the two enums would change the meaning.
    /// </summary>
    public enum ResultType
    {
        DAMAGE_COLLECT = 1,
        TIMEOUT = 2,
        NORMAL = 3,
    }

    public delegate void DelegateOnDrawReceive(ResultType resultType_, long userID1_, long totalDamage1_, long userID2_, long totalDamage2_);

    public struct CNLose : IZephraProtocol
    {
        public const uint CODE = C.CN_Lose;
        public readonly uint code => CODE;
    }

    public struct SNLose : IZephraIncoming
    {
        public const uint CODE = C.SN_Lose;
        private ZephraResultBody _body;
        public readonly uint code => CODE;
        public readonly ZephraResultBody body => _body;
        /// <summary>
        /// The -1 fills the place of the leave type, which a loss does not have; it equals none of
        /// this enum's values. Read works on the field itself, because the body property returns a
        /// copy.
        /// </summary>
        public bool Read(Reader reader_) => _body.Read(reader_, (int)ResultType.DAMAGE_COLLECT, -1);
    }

    public static DelegateOnDrawReceive? delegateOnReceive;

    /// <summary>
    /// The client declares its own loss with an empty message. The type and totals in SNLose come
    /// from the server.
    /// </summary>
    public static void Send() => ZephraPacket.Send(ServerType.PLAY, new Writer(CNLose.CODE));

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNLose notice)) return false;
        var body = notice.body;
        // The cast does not check the number: a type of 7 would arrive as (ResultType)7, so a
        // switch in a subscriber needs a default case. Outside DAMAGE_COLLECT the ids and totals
        // passed are 0.
        delegateOnReceive?.Invoke((ResultType)body.resultType, body.userID1, body.totalDamage1, body.userID2, body.totalDamage2);
        return true;
    }
}

public static class NZPPPlaySNWin
{
    /// <summary>
    /// The only result enum here with LEAVE, which pushes the other values up by one compared with
    /// a loss. Both LEAVE and DAMAGE_COLLECT steer how the body is parsed.
    /// </summary>
    public enum ResultType
    {
        LEAVE = 1,
        DAMAGE_COLLECT = 2,
        TIMEOUT = 3,
        NORMAL = 4,
    }

    public delegate void DelegateOnDrawReceive(ResultType resultType_, long userID1_, long totalDamage1_, long userID2_, long totalDamage2_);


    public struct SNWin : IZephraIncoming
    {
        public const uint CODE = C.SN_Win;
        private ZephraResultBody _body;
        public readonly uint code => CODE;
        public readonly ZephraResultBody body => _body;
        /// <summary>
        /// Passes a real leave type, so a win with type 1 fills userID1 and leaves userID2 and both
        /// totals at 0.
        /// </summary>
        public bool Read(Reader reader_) => _body.Read(reader_, (int)ResultType.DAMAGE_COLLECT, (int)ResultType.LEAVE);
    }

    public static DelegateOnDrawReceive? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNWin notice)) return false;
        var body = notice.body;
        // With LEAVE, the first id is the only meaningful argument after the type; with TIMEOUT or
        // NORMAL, none of the four is.
        delegateOnReceive?.Invoke((ResultType)body.resultType, body.userID1, body.totalDamage1, body.userID2, body.totalDamage2);
        return true;
    }
}

public static class NZPPPlaySNDraw
{
    public enum ResultType
    {
        DAMAGE_COLLECT = 1,
    }

    /// <summary>
    /// Has the same shape as the delegates for a win and a loss, but its ResultType is this class's
    /// own, so the three types cannot be exchanged.
    /// </summary>
    public delegate void DelegateOnDrawReceive(ResultType resultType_, long userID1_, long totalDamage1_, long userID2_, long totalDamage2_);


    public struct SNDraw : IZephraIncoming
    {
        public const uint CODE = C.SN_Draw;
        private ZephraResultBody _body;
        public readonly uint code => CODE;
        public readonly ZephraResultBody body => _body;
        /// <summary>
        /// A draw whose type is 1 brings both players' ids and totals; any other type is accepted
        /// with those fields at 0. The -1 again stands for having no leave type.
        /// </summary>
        public bool Read(Reader reader_) => _body.Read(reader_, (int)ResultType.DAMAGE_COLLECT, -1);
    }

    public static DelegateOnDrawReceive? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNDraw notice)) return false;
        var body = notice.body;
        delegateOnReceive?.Invoke((ResultType)body.resultType, body.userID1, body.totalDamage1, body.userID2, body.totalDamage2);
        return true;
    }
}

/// <summary>
/// Carries no reason and no user id, so a subscriber learns only that the notice came.
/// </summary>
public static class NZPPPlaySNInvalid
{
    public struct SNInvalid : IZephraProtocol
    {
        public const uint CODE = C.SN_Invalid;
        public readonly uint code => CODE;
    }

    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

/// <summary>
/// Uses the play server's own code and callback. The party server's pause notice has the same
/// layout but is handled by a different class.
/// </summary>
public static class NZPPPlaySNPaused
{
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

/// <summary>
/// Ends what NZPPPlaySNPaused reported for the same user id. Nothing here checks that a pause came
/// first.
/// </summary>
public static class NZPPPlaySNResumed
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

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNResumed>(reader_, delegateOnReceive);
}

/// <summary>How many sync broadcasts a second the server allows; 0 restores the default interval.</summary>
public static class NZPPPlaySNPacketLimit
{
    public struct SNPacketLimit : IZephraIncoming
    {
        public const uint CODE = C.SN_PacketLimit;
        /// <summary>
        /// A byte, so the limit ranges from 0 to 255.
        /// </summary>
        private byte _packetLimit;
        public readonly uint code => CODE;
        public readonly byte packetLimit => _packetLimit;
        public bool Read(Reader reader_) => reader_.Read(ref _packetLimit);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNPacketLimit notice)) return false;
        // Applied at once to the network manager, with no callback in between, so other code gets
        // no signal from here that the rate has changed. The 0 is passed on unchanged.
        ZephraNetworkManager.instance.SetPacketLimit(notice.packetLimit);
        return true;
    }
}
