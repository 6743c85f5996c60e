/*
 * Carries party traffic between the game and ServerType.PARTY. Outgoing messages start as a Writer
 * built from a message's CODE; a small struct then appends the body, if there is one, and
 * ZephraPacket.Send takes the writer. Incoming messages arrive as a Reader in a class's
 * HandleOnReceive, which parses the body and passes the values to that class's static callback
 * field, returning false when the body cannot be read. Classes that await an answer store the
 * caller's callback in that field just before sending, so one callback is held per kind of
 * request. Notice classes leave the field for other code to assign.
 */
using Game.App;
using Game.Data.Strings;
using Game.Net;
using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using C = ZephraProxy.Protocol.Code.Party;

namespace Game.Realtime.Packets;

// The party server's messages: the co-op party in the lobby, its invitations, members, ready toggles, chat and
// the hand-over of the co-op match server. Each class sends one message and/or reads one.

public static class NZPPPartyCQSACreateParty
{
    public struct CQCreateParty : IZephraProtocol
    {
        public const uint CODE = C.CQ_CreateParty;
        private long _userID;
        private string _nick;
        public readonly uint code => CODE;

        /// <summary>
        /// Called on a temporary struct, so the fields live only for this call. What reaches the
        /// server is set by the order of the Write calls: the id, then the name.
        /// </summary>
        public void Write(Writer writer_, long userID_, string nick_)
        {
            _userID = userID_;
            _nick = nick_;
            writer_.Write(_userID);
            writer_.Write(_nick);
        }
    }

    public struct SACreateParty : IZephraIncoming
    {
        public const uint CODE = C.SA_CreateParty;
        private int _error;
        private int _nPartyIndex;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public readonly int nPartyIndex => _nPartyIndex;
        /// <summary>
        /// The single &amp; runs both reads, left to right, even when the first one fails, and
        /// gives true only if both succeed. The operand order is the wire order, so swapping them
        /// would read the index as the error.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _error) & reader_.Read(ref _nPartyIndex);
    }

    /// <summary>
    /// Holds one callback. It is not cleared after an answer, and a second Send before the first
    /// answer arrives makes the second callback receive both answers.
    /// </summary>
    public static Action<ClientErrorType, int>? delegateOnReceive;

    public static void Send(Action<ClientErrorType, int>? callback_)
    {
        // Stored before the packet goes out, so an answer that arrives quickly finds this
        // request's callback and not the one of an earlier request.
        delegateOnReceive = callback_;
        var writer = new Writer(CQCreateParty.CODE);
        new CQCreateParty().Write(writer, ZephraPacket.localUserID, ZephraPacket.localNickName);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    /// <summary>
    /// The return value tells only whether the body could be parsed. A refusal by the server is a
    /// readable answer, so it returns true and reaches the callback through ToResult.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        var answer = new SACreateParty();
        if (!answer.Read(reader_))
        {
            // The index comes from a body that failed to read, so the callback must go by
            // UNKNOWN_ERROR and not rely on the number.
            delegateOnReceive?.Invoke(ClientErrorType.UNKNOWN_ERROR, answer.nPartyIndex);
            return false;
        }
        ZephraPacket.ShowError(answer, answer.error);
        delegateOnReceive?.Invoke(ZephraPacket.ToResult(answer.error), answer.nPartyIndex);
        return true;
    }
}

/// <summary>
/// The two structs share a layout, but the id differs in meaning: going out it is the invited
/// user's, coming in it is the user whose name travels beside it.
/// </summary>
public static class NZPPPartyCNSNInvite
{
    public struct CNInvite : IZephraProtocol
    {
        public const uint CODE = C.CN_Invite;
        private long _userID;
        private string _nick;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long userID_, string nick_)
        {
            _userID = userID_;
            _nick = nick_;
            writer_.Write(_userID);
            writer_.Write(_nick);
        }
    }

    public struct SNInviting : IZephraIncoming
    {
        public const uint CODE = C.SN_Inviting;
        private long _userID;
        private string _nick;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        /// <summary>
        /// A default struct has a null string field, because no constructor has set it; the getter
        /// turns that into an empty string for readers that never called Read.
        /// </summary>
        public readonly string nick => _nick ?? string.Empty;

        public bool Read(Reader reader_)
        {
            // The field of a new struct is null, so it is given a value before it is handed to the
            // reader by reference.
            _nick = string.Empty;
            return reader_.Read(ref _userID) & reader_.Read(ref _nick);
        }
    }

    public static Action<long, string>? delegateOnReceive;

    public static void Send(long toUserID, string toUserNickName)
    {
        // Called for its effect on the user list; the returned user is not needed here.
        ZephraPacket.FindOrAddUser(toUserID);
        var writer = new Writer(CNInvite.CODE);
        // The id written is the invited user's, where CreateParty writes localUserID, and the name
        // passes through ZephraText.Cut before it is written.
        new CNInvite().Write(writer, toUserID, ZephraText.Cut(toUserNickName));
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNInviting notice)) return false;
        // Only a user who is already listed gets the new name. An unknown id is not added here,
        // and the subscriber still receives the id and name straight from the notice.
        Game.User.UserManager.Instance.FindUser(notice.userID)?.SetNickName(notice.nick);
        delegateOnReceive?.Invoke(notice.userID, notice.nick);
        return true;
    }
}

/// <summary>
/// Withdraws the invitation of the user given to Send. The answer holds an error code and no id, so
/// a caller with several invitations open must remember which one it cancelled.
/// </summary>
public static class NZPPPartyCQSAInviteCancel
{
    public struct CQInviteCancel : IZephraProtocol
    {
        public const uint CODE = C.CQ_Invite_Cancel;
        private long _userID;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long userID_)
        {
            _userID = userID_;
            writer_.Write(_userID);
        }
    }

    public struct SAInviteCancel : IZephraIncoming
    {
        public const uint CODE = C.SA_Invite_Cancel;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    /// <summary>
    /// Private, so Send is the only way to set it; passing null there means the answer is handled
    /// without telling anyone.
    /// </summary>
    private static Action<ClientErrorType>? _delegateOnReceive;

    public static void Send(long userID_, Action<ClientErrorType>? callback_)
    {
        _delegateOnReceive = callback_;
        var writer = new Writer(CQInviteCancel.CODE);
        new CQInviteCancel().Write(writer, userID_);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    /// <summary>
    /// A body that cannot be read is reported as UNKNOWN_ERROR before false is returned, so a
    /// caller waiting on its callback still hears of the failure.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        var answer = new SAInviteCancel();
        if (!answer.Read(reader_))
        {
            _delegateOnReceive?.Invoke(ClientErrorType.UNKNOWN_ERROR);
            return false;
        }
        ZephraPacket.ShowError(answer, answer.error);
        _delegateOnReceive?.Invoke(ZephraPacket.ToResult(answer.error));
        return true;
    }
}


/// <summary>
/// The body here is a user id, while SAInviteCancel's is an error code; the two messages have
/// separate codes and handlers and cannot stand in for each other.
/// </summary>
public static class NZPPPartySNInviteCancel
{
    public struct SNInviteCancel : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_Invite_Cancel;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    /// <summary>
    /// The field is read when the notice is handled, and nothing is queued here, so a subscriber
    /// has to be assigned before the notice arrives.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNInviteCancel>(reader_, delegateOnReceive);
}

/// <summary>
/// Names the party twice, by its index and by its master's id. The answer repeats neither, so a
/// caller that needs them after joining must keep them itself.
/// </summary>
public static class NZPPPartyCQSAJoinParty
{
    public struct CQJoinParty : IZephraProtocol
    {
        public const uint CODE = C.CQ_JoinParty;
        private long _userID;
        private int _nPartyIndex;
        private long _masterUserId;
        private string _nick;
        public readonly uint code => CODE;

        /// <summary>
        /// Both ids are longs, so the compiler will not notice if they are swapped: userID_ is the
        /// joining user, and masterUserId_ follows the party index on the wire.
        /// </summary>
        public void Write(Writer writer_, long userID_, int nPartyIndex_, long masterUserId_, string nick_)
        {
            _userID = userID_;
            _nPartyIndex = nPartyIndex_;
            _masterUserId = masterUserId_;
            _nick = nick_;
            writer_.Write(_userID);
            writer_.Write(_nPartyIndex);
            writer_.Write(_masterUserId);
            writer_.Write(_nick);
        }
    }

    public struct SAJoinParty : IZephraIncoming
    {
        public const uint CODE = C.SA_JoinParty;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    public static Action<ClientErrorType>? delegateOnReceive;

    public static void Send(int nPartyIndex_, long masterUserID_, Action<ClientErrorType>? callback_)
    {
        delegateOnReceive = callback_;
        var writer = new Writer(CQJoinParty.CODE);
        new CQJoinParty().Write(writer, ZephraPacket.localUserID, nPartyIndex_, masterUserID_, ZephraPacket.localNickName);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        var answer = new SAJoinParty();
        if (!answer.Read(reader_))
        {
            delegateOnReceive?.Invoke(ClientErrorType.UNKNOWN_ERROR);
            return false;
        }
        // Both ends of the range are included, and each code inside it shows the same warning that
        // the room cannot be entered. A code added with a value between the two ends would get
        // this warning as well; values outside it go to ShowError.
        if (answer.error is >= ZephraErrorCode.Party.FAIL and <= ZephraErrorCode.Party.INVALID_STATE)
            ZephraPacket.displayWarning(StringRecord.Get(StringRecord.StringID.VELMORA_CAN_NOT_ENTER_ROOM));
        else ZephraPacket.ShowError(answer, answer.error);
        // Runs after either branch, so the callback receives the converted error whichever message
        // was chosen for the player.
        delegateOnReceive?.Invoke(ZephraPacket.ToResult(answer.error));
        return true;
    }
}

/// <summary>
/// One layout serves both directions: four header fields, then the user's summary in the same body.
/// The summary is read from where the header stopped, so a field added to Write must be added to
/// Read too, or the summary would be read from the wrong position.
/// </summary>
public static class NZPPPartyNNUserInfo
{
    public struct NNUserInfo : IZephraIncoming
    {
        public const uint CODE = C.NN_UserInfo;
        private long _userID;
        private int _areaID;
        private int _difficult;
        private bool _isRandomMatch;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly int areaID => _areaID;
        public readonly int difficult => _difficult;
        public readonly bool isRandomMatch => _isRandomMatch;

        public void Write(Writer writer_, long userID_, int areaID_, int difficult_, bool isRandomMatch_)
        {
            _userID = userID_;
            _areaID = areaID_;
            _difficult = difficult_;
            _isRandomMatch = isRandomMatch_;
            writer_.Write(_userID);
            writer_.Write(_areaID);
            writer_.Write(_difficult);
            writer_.Write(_isRandomMatch);
        }

        /// <summary>
        /// The reads follow Write's order: id, area, difficulty, random match. One failed read
        /// makes the whole header count as unreadable.
        /// </summary>
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _areaID) & reader_.Read(ref _difficult) & reader_.Read(ref _isRandomMatch);
    }

    /// <summary>
    /// Each value has a bit of its own, so choices can be combined: NORMAL | EXTREME is 1 | 4 = 5,
    /// and 5 &amp; HARD is 0, which shows that HARD was not chosen.
    /// </summary>
    [Flags]
    public enum RandomDifficultFlag
    {
        NONE = 0,
        NORMAL = 1,
        HARD = 2,
        EXTREME = 4,
    }

    /// <summary>
    /// Receives the header fields only. By the time it is called, another user's summary has been
    /// read into that user's entry, which can be found by userID.
    /// </summary>
    public static Action<NNUserInfo>? delegateOnReceive;

    /// <summary>The local member's choices: the co-op manager passes its selected area, difficulty and random-match choice.</summary>
    public static void Send(int areaID_, int difficult_, bool isRandomMatch_)
    {
        var writer = new Writer(NNUserInfo.CODE);
        new NNUserInfo().Write(writer, ZephraPacket.localUserID, areaID_, difficult_, isRandomMatch_);
        // Must come after the header, because the receiver reads the header first. Without a local
        // user the ?. skips this step and the packet goes out with the header alone.
        Game.User.UserManager.Instance.localUser?.WriteToZephraServer(writer, Game.User.ZephraUserSyncDetailType.SUMMARY);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNUserInfo message)) return false;
        // When the id is the local user's, the summary is left unread, so the relayed copy does
        // not overwrite the local record. The subscriber is called all the same.
        if (!ZephraPacket.IsLocalUser(message.userID))
        {
            var user = ZephraPacket.FindOrAddUser(message.userID);
            // The user may just have been added, and stays in the list if the summary cannot be
            // read; in that case the subscriber is not called.
            if (!user.ReadFromZephraServer(reader_, Game.User.ZephraUserSyncDetailType.SUMMARY)) return false;
        }
        delegateOnReceive?.Invoke(message);
        return true;
    }
}

/// <summary>A ready toggle: the local member's, and the server's notice of any member's.</summary>
public static class NZPPPartyCNSNReady
{
    public struct CNReady : IZephraProtocol
    {
        public const uint CODE = C.CN_Ready;
        private long _userID;
        private byte _byReady;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long userID_, bool ready_)
        {
            _userID = userID_;
            // The choice travels as one byte, true as 1 and false as 0, which the receiving side
            // turns back into a bool.
            _byReady = ready_ ? (byte)1 : (byte)0;
            writer_.Write(_userID);
            writer_.Write(_byReady);
        }
    }

    public struct SNReady : IZephraIncoming
    {
        public const uint CODE = C.SN_Ready;
        private long _userID;
        private byte _byReady;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public readonly byte byReady => _byReady;
        public bool Read(Reader reader_) => reader_.Read(ref _userID) & reader_.Read(ref _byReady);
    }

    public static Action<long, bool>? delegateOnReceive;

    public static void Send(bool ready_)
    {
        var writer = new Writer(CNReady.CODE);
        new CNReady().Write(writer, ZephraPacket.localUserID, ready_);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNReady notice)) return false;
        // Any byte other than 0 counts as ready: 1 and 2 both give true.
        delegateOnReceive?.Invoke(notice.userID, notice.byReady != 0);
        return true;
    }
}

/// <summary>
/// The local user's own departure, as a request with an answer. The departure of a user named by
/// the server comes through NZPPPartySNLeaveParty, which has its own callback.
/// </summary>
public static class NZPPPartyCQSALeaveParty
{
    public struct CQLeaveParty : IZephraProtocol
    {
        public const uint CODE = C.CQ_LeaveParty;
        public readonly uint code => CODE;
    }

    public struct SALeaveParty : IZephraAnswer
    {
        public const uint CODE = C.SA_LeaveParty;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    /// <summary>
    /// Takes an int, where the callbacks for creating and joining take a ClientErrorType, so one
    /// method cannot serve both kinds.
    /// </summary>
    public static Action<int>? delegateOnReceive;

    public static void Send(Action<int>? callback_)
    {
        delegateOnReceive = callback_;
        // The message has no body, so no struct is filled; a Writer that holds just the code is
        // the complete packet.
        ZephraPacket.Send(ServerType.PARTY, new Writer(CQLeaveParty.CODE));
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SALeaveParty>(reader_, delegateOnReceive);
}

public static class NZPPPartySNLeaveParty
{
    public struct SNLeaveParty : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_LeaveParty;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    /// <summary>
    /// The type argument decides which struct parses the body. Other notices here have the same
    /// one-id layout, so a wrong type would compile and read without complaint.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNLeaveParty>(reader_, delegateOnReceive);
}

/// <summary>
/// Carries the id of the party's master. The class keeps no copy of it, so a subscriber that needs
/// the current master later must store it.
/// </summary>
public static class NZPPPartySNMaster
{
    public struct SNMaster : IZephraUserIDNotice
    {
        public const uint CODE = C.SN_Master;
        private long _userID;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        public bool Read(Reader reader_) => reader_.Read(ref _userID);
    }

    public static Action<long>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<SNMaster>(reader_, delegateOnReceive);
}

/// <summary>
/// Sends without waiting for an answer. The id is that of the member to remove, not the sender's,
/// and no callback reports whether the kick took effect.
/// </summary>
public static class NZPPPartyCNKick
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

    public static void Send(long userID_)
    {
        var writer = new Writer(CNKick.CODE);
        new CNKick().Write(writer, userID_);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }
}

/// <summary>
/// The sender's id is the whole content. Send fills it with the local id, and the handler passes
/// the id it reads to the subscriber.
/// </summary>
public static class NZPPPartyNNBroadcastExceptMe
{
    public struct NNBroadcastExceptMe : IZephraUserIDNotice
    {
        public const uint CODE = C.NN_BroadcastExceptMe;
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
        var writer = new Writer(NNBroadcastExceptMe.CODE);
        new NNBroadcastExceptMe().Write(writer, ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleUserIDNotice<NNBroadcastExceptMe>(reader_, delegateOnReceive);
}

/// <summary>Party chat in the lobby.</summary>
public static class NZPPPartyNNBroadcast
{
    public struct NNBroadcast : IZephraIncoming
    {
        public const uint CODE = C.NN_Broadcast;
        private long _userID;
        private string _text;
        public readonly uint code => CODE;
        public readonly long userID => _userID;
        /// <summary>
        /// Covers a default struct whose Read never ran, in which the field is still null.
        /// </summary>
        public readonly string text => _text ?? string.Empty;

        public void Write(Writer writer_, long userID_, string text_)
        {
            _userID = userID_;
            _text = text_;
            writer_.Write(_userID);
            writer_.Write(_text);
        }

        public bool Read(Reader reader_)
        {
            _text = string.Empty;
            return reader_.Read(ref _userID) & reader_.Read(ref _text);
        }
    }

    public static Action<long, string>? delegateOnReceive;

    public static void Send(string text_)
    {
        var writer = new Writer(NNBroadcast.CODE);
        // The text passes through ZephraText.Cut first, so what other members receive is the
        // result of that call and not necessarily the text as typed.
        new NNBroadcast().Write(writer, ZephraPacket.localUserID, ZephraText.Cut(text_));
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    /// <summary>
    /// The id is not compared with the local user's, so a subscriber that already shows its own
    /// line when sending must check the id itself if the message comes back.
    /// </summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNBroadcast message)) return false;
        delegateOnReceive?.Invoke(message.userID, message.text);
        return true;
    }
}

/// <summary>
/// The request is empty and the answer is a bare error code, which reaches the callback as a
/// ClientErrorType.
/// </summary>
public static class NZPPPartyCQSACanGameReady
{
    public struct CQCanGameReady : IZephraProtocol
    {
        public const uint CODE = C.CQ_CanGameReady;
        public readonly uint code => CODE;
    }

    public struct SACanGameReady : IZephraAnswer
    {
        public const uint CODE = C.SA_CanGameReady;
        private int _error;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public bool Read(Reader reader_) => reader_.Read(ref _error);
    }

    public static Action<ClientErrorType>? delegateOnReceive;

    public static void Send(Action<ClientErrorType>? callback_)
    {
        // Replaces whatever was stored, even with null, so a new request without a callback also
        // silences an earlier one still waiting for its answer.
        delegateOnReceive = callback_;
        ZephraPacket.Send(ServerType.PARTY, new Writer(CQCanGameReady.CODE));
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraPacket.HandleAnswer<SACanGameReady>(reader_, delegateOnReceive);
}

/// <summary>
/// One byte without a user id, so unlike SNReady it cannot be tied to a particular member.
/// </summary>
public static class NZPPPartySNGameReady
{
    public struct SNGameReady : IZephraIncoming
    {
        public const uint CODE = C.SN_GameReady;
        private byte _byReady;
        public readonly uint code => CODE;
        public readonly byte byReady => _byReady;
        public bool Read(Reader reader_) => reader_.Read(ref _byReady);
    }

    public static Action<int>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out SNGameReady notice)) return false;
        // The byte is widened to an int and passed on as received. It is not reduced to true or
        // false as in SNReady, so a subscriber can tell 1 from 2.
        delegateOnReceive?.Invoke(notice.byReady);
        return true;
    }
}

/// <summary>
/// One-way and without a body: the code is the whole message, and no callback reports a result.
/// </summary>
public static class NZPPPartyCNGameReadyCancel
{
    public struct CNGameReadyCancel : IZephraProtocol
    {
        public const uint CODE = C.CN_GameReadyCancel;
        public readonly uint code => CODE;
    }

    public static void Send() => ZephraPacket.Send(ServerType.PARTY, new Writer(CNGameReadyCancel.CODE));
}

/// <summary>The party master hands the co-op match server and room to the members.</summary>
public static class NZPPPartyNNMatchStart
{
    public struct NNMatchStart : IZephraIncoming
    {
        public const uint CODE = C.NN_MatchStart;
        private string _ip;
        private ushort _port;
        private int _matchIndex;
        private int _missionIndex;
        private int _areaID;
        private byte _difficult;
        public readonly uint code => CODE;
        public readonly string ip => _ip ?? string.Empty;
        public readonly ushort port => _port;
        public readonly int matchIndex => _matchIndex;
        public readonly int missionIndex => _missionIndex;
        public readonly int areaID => _areaID;
        public readonly byte difficult => _difficult;

        /// <summary>
        /// Read depends on this order and on these widths: the port is a ushort and the difficulty
        /// a byte, while the fields between them are ints. Changing a type here shifts what follows
        /// it on the wire.
        /// </summary>
        public void Write(Writer writer_, string ip_, ushort port_, int matchIndex_, int missionIndex_, int areaID_, byte difficult_)
        {
            _ip = ip_;
            _port = port_;
            _matchIndex = matchIndex_;
            _missionIndex = missionIndex_;
            _areaID = areaID_;
            _difficult = difficult_;
            writer_.Write(_ip);
            writer_.Write(_port);
            writer_.Write(_matchIndex);
            writer_.Write(_missionIndex);
            writer_.Write(_areaID);
            writer_.Write(_difficult);
        }

        public bool Read(Reader reader_)
        {
            _ip = string.Empty;
            // The reads mirror Write. The & carries on after a failure, but one failed read is
            // enough to make the message unreadable as a whole.
            return reader_.Read(ref _ip) & reader_.Read(ref _port) & reader_.Read(ref _matchIndex) & reader_.Read(ref _missionIndex)
                   & reader_.Read(ref _areaID) & reader_.Read(ref _difficult);
        }
    }

    /// <summary>
    /// What a subscriber gets in place of the wire struct. The difficulty is an int here, as in
    /// Send's parameter, although it travels as a byte.
    /// </summary>
    public sealed class ReceiveData
    {
        public string ip { get; set; } = string.Empty;
        public ushort port { get; set; }
        public int matchIndex { get; set; }
        public int missionIndex { get; set; }
        public int areaID { get; set; }
        public int difficult { get; set; }
    }

    public static Action<ReceiveData>? delegateOnReceive;

    /// <summary>Refused and logged, not thrown, when the difficulty does not fit the byte it travels in.</summary>
    public static bool Send(string ip_, ushort port_, int matchIndex_, int missionIndex_, int areaID_, int difficult_)
    {
        // 0 and 255 pass, while -1 and 256 are refused. Without this test the cast below would
        // wrap, 256 becoming 0, and the members would be given a different difficulty from the
        // master's.
        if (difficult_ is < 0 or > byte.MaxValue)
        {
            LogManager.LogError("NZPPPartyNNMatchStart::Send difficulty {0} does not fit a byte; not sent", difficult_);
            return false;
        }
        var writer = new Writer(NNMatchStart.CODE);
        // A null address is sent as an empty string, so the writer does not receive a null.
        new NNMatchStart().Write(writer, ip_ ?? string.Empty, port_, matchIndex_, missionIndex_, areaID_, (byte)difficult_);
        ZephraPacket.Send(ServerType.PARTY, writer);
        // True means that the packet was handed to ZephraPacket.Send, not that any member has
        // received it.
        return true;
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNMatchStart message)) return false;
        // Tested after parsing, so a malformed body returns false even without a subscriber; what
        // is saved is only the building of the ReceiveData.
        if (delegateOnReceive == null) return true;
        delegateOnReceive(new ReceiveData
        {
            ip = message.ip, port = message.port, matchIndex = message.matchIndex, missionIndex = message.missionIndex, areaID = message.areaID,
            difficult = message.difficult,
        });
        return true;
    }
}

/// <summary>
/// Reports the end of the game under the local user's id. It is one-way, so the caller gets no
/// confirmation.
/// </summary>
public static class NZPPPartyCNGameEnd
{
    public struct CNGameEnd : IZephraProtocol
    {
        public const uint CODE = C.CN_GameEnd;
        private long _userID;
        public readonly uint code => CODE;

        public void Write(Writer writer_, long userID_)
        {
            _userID = userID_;
            writer_.Write(_userID);
        }
    }

    public static void Send()
    {
        var writer = new Writer(CNGameEnd.CODE);
        new CNGameEnd().Write(writer, ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }
}

/// <summary>
/// Passes on the id of the user the pause concerns. NZPPPlaySNPaused does the same for the play
/// server, so a subscriber to one does not hear the other.
/// </summary>
public static class NZPPPartySNPaused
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
/// The counterpart of NZPPPartySNPaused. Neither class records who is paused, so a subscriber must
/// match the two notices by user id.
/// </summary>
public static class NZPPPartySNResumed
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

/// <summary>
/// Carries a number of closed slots, not which slots they are, and is sent and read in the same
/// layout.
/// </summary>
public static class NZPPPartyNNSlotCloseInfo
{
    public struct NNSlotCloseInfo : IZephraIncoming
    {
        public const uint CODE = C.NN_SlotCloseInfo;
        private int _nCloseCount;
        public readonly uint code => CODE;
        public readonly int nCloseCount => _nCloseCount;

        public void Write(Writer writer_, int nCloseCount_)
        {
            _nCloseCount = nCloseCount_;
            writer_.Write(_nCloseCount);
        }

        public bool Read(Reader reader_) => reader_.Read(ref _nCloseCount);
    }

    public static Action<int>? delegateOnReceive;

    /// <summary>
    /// The count is written as given; keeping it within the party's size is up to the caller.
    /// </summary>
    public static void Send(int nCloseCount_)
    {
        var writer = new Writer(NNSlotCloseInfo.CODE);
        new NNSlotCloseInfo().Write(writer, nCloseCount_);
        ZephraPacket.Send(ServerType.PARTY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        if (!ZephraPacket.TryRead(reader_, out NNSlotCloseInfo message)) return false;
        delegateOnReceive?.Invoke(message.nCloseCount);
        return true;
    }
}
