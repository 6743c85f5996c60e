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
            writer_.Write(_matchKeys.Count);
            for (int i = 0; i < _matchKeys.Count; i++) writer_.Write(_matchKeys[i]);
        }
    }

    public struct SAMatchStart : IZephraProtocol
    {
        public const uint CODE = C.SA_MatchStart;
        private int _error;
        private int _matchIndex;
        public readonly uint code => CODE;
        public readonly int error => _error;
        public readonly int matchIndex => _matchIndex;
        public bool Read(Reader reader_) => reader_.Read(ref _error) & reader_.Read(ref _matchIndex);
    }

    private static Action<ClientErrorType, int>? _delegateOnReceive;

    public static void Send(int matchIndex_, IReadOnlyList<int> matchKeys_, bool isPublicRoom_, byte location_, Action<ClientErrorType, int>? callback_)
    {
        ArgumentNullException.ThrowIfNull(matchKeys_);
        _delegateOnReceive = callback_;
        var writer = new Writer(CQMatchStart.CODE);
        new CQMatchStart().Write(writer, ZephraPacket.localUserID, matchIndex_, ZephraPacket.localNickName, isPublicRoom_, location_, matchKeys_);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        var answer = new SAMatchStart();
        if (!answer.Read(reader_))
        {
            _delegateOnReceive?.Invoke(ClientErrorType.UNKNOWN_ERROR, answer.matchIndex);
            return false;
        }
        ZephraPacket.ShowError(answer, answer.error);
        _delegateOnReceive?.Invoke(ZephraPacket.ToResult(answer.error), answer.matchIndex);
        return true;
    }
}

public static class NZPPCoOpMatchSNEnterMatchRoom
{
    public const uint CODE = C.SN_EnterMatchRoom;
    public static Action? delegateOnReceive;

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

    public struct NNUserInfo : IZephraProtocol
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
            int n = matchKeys_?.Count ?? 0;
            writer_.Write(n);
            for (int i = 0; i < n; i++) writer_.Write(matchKeys_![i]);
            writer_.Write(_finalStageID);
        }

        public bool Read(Reader reader_)
        {
            int count = 0;
            if (!(reader_.Read(ref _userID) && reader_.Read(ref count))) return false;
            _matchKeyList = null;
            if (count > MAX_MATCH_KEY_COUNT) return false;
            if (count > 0)
            {
                _matchKeyList = new List<int>(count);
                for (int i = 0; i < count; i++)
                {
                    int key = 0;
                    if (!reader_.Read(ref key)) return false;
                    _matchKeyList.Add(key);
                }
            }
            return reader_.Read(ref _finalStageID);
        }
    }

    public static Action<long, List<int>?, int>? delegateOnReceive;

    public static void Send(IReadOnlyList<int>? matchKeys_, int finalStageID_)
    {
        var writer = new Writer(NNUserInfo.CODE);
        new NNUserInfo().Write(writer, ZephraPacket.localUserID, matchKeys_, finalStageID_);
        Game.User.UserManager.Instance.localUser?.WriteToZephraServer(writer, Game.User.ZephraUserSyncDetailType.DETAIL);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        var message = new NNUserInfo();
        if (!message.Read(reader_)) return false;
        if (!ZephraPacket.IsLocalUser(message.userID))
        {
            var user = ZephraPacket.FindOrAddUser(message.userID);
            if (!user.ReadFromZephraServer(reader_, Game.User.ZephraUserSyncDetailType.DETAIL)) return false;
        }
        delegateOnReceive?.Invoke(message.userID, message.matchKeyList, message.finalStageID);
        return true;
    }
}

public static class NZPPCoOpMatchCNSNReady
{
    public const uint CN_CODE = C.CN_Ready;
    public const uint SN_CODE = C.SN_Ready;
    public static Action<long, bool>? delegateOnReceive;

    public static void Send(bool ready_)
    {
        var writer = new Writer(CN_CODE);
        writer.Write(ZephraPacket.localUserID);
        writer.Write(ready_ ? (byte)1 : (byte)0);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0;
        byte ready = 0;
        if (!(reader_.Read(ref userID) & reader_.Read(ref ready))) return false;
        delegateOnReceive?.Invoke(userID, ready != 0);
        return true;
    }
}

public static class NZPPCoOpMatchCQSAMatchCancel
{
    public const uint CQ_CODE = C.CQ_MatchCancel;
    public const uint SA_CODE = C.SA_MatchCancel;
    private static Action<int>? _delegateOnReceive;

    public static void Send(Action<int>? callback_)
    {
        _delegateOnReceive = callback_;
        ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQ_CODE));
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraErrorAnswer.Handle(reader_, SA_CODE, _delegateOnReceive);
}

public static class NZPPCoOpMatchSNMatchLeave
{
    public const uint CODE = C.SN_MatchLeave;
    public static Action<long>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        var notice = new ZephraUserIDNotice();
        if (!notice.Read(reader_)) return false;
        delegateOnReceive?.Invoke(notice.userID);
        return true;
    }
}

public static class NZPPCoOpMatchSNMaster
{
    public const uint CODE = C.SN_Master;
    public static Action<long>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        var notice = new ZephraUserIDNotice();
        if (!notice.Read(reader_)) return false;
        delegateOnReceive?.Invoke(notice.userID);
        return true;
    }
}

public static class NZPPCoOpMatchSNPlayServerInfo
{
    public struct SNPlayServerInfo : IZephraProtocol
    {
        public const uint CODE = C.SN_PlayServerInfo;
        private string _publicIP;
        private ushort _port;
        private ulong _roomIndex;
        private uint _sectorIndex;
        public readonly uint code => CODE;
        public readonly string publicIP => _publicIP ?? string.Empty;
        public readonly ushort port => _port;
        public readonly ulong roomIndex => _roomIndex;
        public readonly uint sectorIndex => _sectorIndex;

        public bool Read(Reader reader_)
        {
            _publicIP = string.Empty;
            return reader_.Read(ref _publicIP) & reader_.Read(ref _port) & reader_.Read(ref _roomIndex) & reader_.Read(ref _sectorIndex);
        }
    }

    public static Action<string, ushort, ulong, uint>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        var notice = new SNPlayServerInfo();
        if (!notice.Read(reader_)) return false;
        delegateOnReceive?.Invoke(notice.publicIP, notice.port, notice.roomIndex, notice.sectorIndex);
        return true;
    }
}

/// <summary>The room's public flag: errors only through the popup, so the two classes share their answer.</summary>
public struct ZephraPublicStateAnswer : IZephraProtocol
{
    private readonly uint _code;
    private int _error;
    private byte _currentState;

    public ZephraPublicStateAnswer(uint code_)
    {
        _code = code_;
        _error = 0;
        _currentState = 0;
    }

    public readonly uint code => _code;
    public readonly int error => _error;
    public readonly byte currentState => _currentState;
    public bool Read(Reader reader_) => reader_.Read(ref _error) & reader_.Read(ref _currentState);

    public static bool Handle(Reader reader_, uint code_)
    {
        var answer = new ZephraPublicStateAnswer(code_);
        if (!answer.Read(reader_)) return false;
        ZephraPacket.ShowError(answer, answer.error);
        return true;
    }
}

public static class NZPPCoOpMatchCQSAMatchPublic
{
    public const uint CQ_CODE = C.CQ_MatchPublic;
    public const uint SA_CODE = C.SA_MatchPublic;

    public static void Send() => ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQ_CODE));

    public static bool HandleOnReceive(Reader reader_) => ZephraPublicStateAnswer.Handle(reader_, SA_CODE);
}

public static class NZPPCoOpMatchCQSAMatchPublicCancel
{
    public const uint CQ_CODE = C.CQ_MatchPublicCancel;
    public const uint SA_CODE = C.SA_MatchPublicCancel;

    public static void Send() => ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQ_CODE));

    public static bool HandleOnReceive(Reader reader_) => ZephraPublicStateAnswer.Handle(reader_, SA_CODE);
}

public static class NZPPCoOpMatchSNPublicState
{
    public const uint CODE = C.SN_PublicState;
    public static Action<bool>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        byte state = 0;
        if (!reader_.Read(ref state)) return false;
        delegateOnReceive?.Invoke(state != 0);
        return true;
    }
}

public static class NZPPCoOpMatchSNReserveUser
{
    public const uint CODE = C.SN_ReserveUser;

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0;
        string nick = string.Empty;
        return reader_.Read(ref userID) & reader_.Read(ref nick);
    }
}

public static class NZPPCoOpMatchCQSAGameStart
{
    public const uint CQ_CODE = C.CQ_GameStart;
    public const uint SA_CODE = C.SA_GameStart;
    public static Action<int>? delegateOnReceive;

    public static void Send(Action<int>? callback_)
    {
        delegateOnReceive = callback_;
        ZephraPacket.Send(ServerType.COOP_MATCH, new Writer(CQ_CODE));
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraErrorAnswer.Handle(reader_, SA_CODE, delegateOnReceive);
}

public static class NZPPCoOpMatchCNKick
{
    public const uint CODE = C.CN_Kick;

    public static void Send(long userID_)
    {
        var writer = new Writer(CODE);
        writer.Write(userID_);
        ZephraPacket.Send(ServerType.COOP_MATCH, writer);
    }
}
