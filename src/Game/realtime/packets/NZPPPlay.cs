using Zephra.Infra.Network.Packet;
using static Game.Realtime.ZephraNetworkManager;
using C = ZephraProxy.Protocol.Code.Play;

namespace Game.Realtime.Packets;

// The PvP play server's messages: entering the room, the players' characters, loading, the opening motion,
// the battle's clock and its result. The battle data itself travels through the broadcast bridge.

/// <summary>Notices without a body: each class only calls its subscriber.</summary>
internal static class ZephraEmptyNotice
{
    public static bool Handle(Action? subscriber_)
    {
        subscriber_?.Invoke();
        return true;
    }
}

/// <summary>Notices carrying one user id.</summary>
internal static class ZephraUserIDNoticeHandler
{
    public static bool Handle(Reader reader_, Action<long>? subscriber_)
    {
        var notice = new ZephraUserIDNotice();
        if (!notice.Read(reader_)) return false;
        subscriber_?.Invoke(notice.userID);
        return true;
    }
}

public static class NZPPPlayNNEnterRoom
{
    public const uint CODE = C.NN_EnterRoom;
    public static Action<long>? delegateOnReceive;

    public static void Send(ulong roomIndex_)
    {
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        writer.Write(roomIndex_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0;
        ulong room = 0;
        if (!(reader_.Read(ref userID) & reader_.Read(ref room))) return false;
        delegateOnReceive?.Invoke(userID);
        return true;
    }
}

public static class NZPPPlaySNRegistRetry
{
    public const uint CODE = C.SN_RegistRetry;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPPlaySNCharacterSelectStart
{
    public const uint CODE = C.SN_CharacterSelectStart;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPPlaySNCharacterSelectComplete
{
    public const uint CODE = C.SN_CharacterSelectComplete;
    public static Action<long>? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

/// <summary>A player's characters: the local one's own record is never overwritten by what the server relays back.</summary>
public static class NZPPPlayNNCharacterInfos
{
    public const uint CODE = C.NN_CharacterInfos;
    public static Action<long>? delegateOnReceive;

    public static void Send()
    {
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        Game.User.UserManager.Instance.localUser?.WriteToZephraServer(writer, Game.User.ZephraUserSyncDetailType.DETAIL);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0;
        if (!reader_.Read(ref userID)) return false;
        if (!ZephraPacket.IsLocalUser(userID))
        {
            var user = ZephraPacket.FindOrAddUser(userID);
            user.userID = userID;
            if (!user.ReadFromZephraServer(reader_, Game.User.ZephraUserSyncDetailType.DETAIL)) return false;
        }
        delegateOnReceive?.Invoke(userID);
        return true;
    }
}

public static class NZPPPlayNNLeaveRoom
{
    public const uint CODE = C.NN_LeaveRoom;
    public static Action<long>? delegateOnReceive;

    public static void Send()
    {
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

public static class NZPPPlaySNLoadingStart
{
    public const uint CODE = C.SN_LoadingStart;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPPlayCNSNLoading
{
    public const uint CN_CODE = C.CN_Loading;
    public const uint SN_CODE = C.SN_Loading;
    public const byte LOADING_COMPLETE_VALUE = 100;
    public static Action<long, byte>? delegateOnReceive;

    public static void Send(byte percent_)
    {
        var writer = new Writer(CN_CODE);
        writer.Write(percent_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0;
        byte percent = 0;
        if (!(reader_.Read(ref userID) & reader_.Read(ref percent))) return false;
        delegateOnReceive?.Invoke(userID, percent);
        return true;
    }
}

public static class NZPPPlaySNMotionStart
{
    public const uint CODE = C.SN_MotionStart;
    public static Action<int>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        int seconds = 0;
        if (!reader_.Read(ref seconds)) return false;
        delegateOnReceive?.Invoke(seconds);
        return true;
    }
}

public static class NZPPPlayCNMotionComplete
{
    public const uint CODE = C.CN_MotionComplete;
    public static void Send() => ZephraPacket.Send(ServerType.PLAY, new Writer(CODE));
}

public static class NZPPPlaySNBattleStart
{
    public const uint CODE = C.SN_BattleStart;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPPlaySNBattleSyncTime
{
    public const uint CODE = C.SN_BattleSyncTime;
    public static Action<uint>? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        uint remain = 0;
        if (!reader_.Read(ref remain)) return false;
        delegateOnReceive?.Invoke(remain);
        return true;
    }
}

public static class NZPPPlayCNSNGameEndDamage
{
    public const uint CN_CODE = C.CN_GameEndDamage;
    public const uint SN_CODE = C.SN_GameEndDamage;

    public static void Send(long damage_)
    {
        var writer = new Writer(CN_CODE);
        writer.Write(damage_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0, damage = 0;
        return reader_.Read(ref userID) & reader_.Read(ref damage);
    }
}

/// <summary>The PvP battle's broadcast; the bridge writes its sender id and payload and reads them back.</summary>
public static class NZPPPlayNNBroadcastExceptMe
{
    public const uint CODE = C.NN_BroadcastExceptMe;
}

public static class NZPPPlayNNBroadcast
{
    public const uint CODE = C.NN_Broadcast;
    public static Action<long, long>? delegateOnReceive;

    public static void Send(long gameNo_)
    {
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        writer.Write(gameNo_);
        ZephraPacket.Send(ServerType.PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0, gameNo = 0;
        if (!(reader_.Read(ref userID) & reader_.Read(ref gameNo))) return false;
        delegateOnReceive?.Invoke(userID, gameNo);
        return true;
    }
}

/// <summary>
/// The body of a result: its type, then the two players' ids and damage totals when the type says the damage
/// decided; a win by the opponent's leaving carries only that id.
/// </summary>
public struct ZephraResultBody
{
    private int _type;
    private long _userID1, _totalDamage1, _userID2, _totalDamage2;
    public readonly int resultType => _type;
    public readonly long userID1 => _userID1;
    public readonly long totalDamage1 => _totalDamage1;
    public readonly long userID2 => _userID2;
    public readonly long totalDamage2 => _totalDamage2;

    public bool Read(Reader reader_, int damageCollectType_, int leaveType_)
    {
        if (!reader_.Read(ref _type)) return false;
        if (_type == damageCollectType_)
            return reader_.Read(ref _userID1) & reader_.Read(ref _totalDamage1) & reader_.Read(ref _userID2) & reader_.Read(ref _totalDamage2);
        if (_type == leaveType_) return reader_.Read(ref _userID1);
        return true;
    }
}

public static class NZPPPlayCNSNLose
{
    public enum ResultType
    {
        DAMAGE_COLLECT = 1,
        TIMEOUT = 2,
        NORMAL = 3,
    }

    public delegate void DelegateOnDrawReceive(ResultType resultType_, long userID1_, long totalDamage1_, long userID2_, long totalDamage2_);

    public const uint CN_CODE = C.CN_Lose;
    public const uint SN_CODE = C.SN_Lose;
    public static DelegateOnDrawReceive? delegateOnReceive;

    public static void Send() => ZephraPacket.Send(ServerType.PLAY, new Writer(CN_CODE));

    public static bool HandleOnReceive(Reader reader_)
    {
        var body = new ZephraResultBody();
        if (!body.Read(reader_, (int)ResultType.DAMAGE_COLLECT, -1)) return false;
        delegateOnReceive?.Invoke((ResultType)body.resultType, body.userID1, body.totalDamage1, body.userID2, body.totalDamage2);
        return true;
    }
}

public static class NZPPPlaySNWin
{
    public enum ResultType
    {
        LEAVE = 1,
        DAMAGE_COLLECT = 2,
        TIMEOUT = 3,
        NORMAL = 4,
    }

    public delegate void DelegateOnDrawReceive(ResultType resultType_, long userID1_, long totalDamage1_, long userID2_, long totalDamage2_);

    public const uint CODE = C.SN_Win;
    public static DelegateOnDrawReceive? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        var body = new ZephraResultBody();
        if (!body.Read(reader_, (int)ResultType.DAMAGE_COLLECT, (int)ResultType.LEAVE)) return false;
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

    public delegate void DelegateOnDrawReceive(ResultType resultType_, long userID1_, long totalDamage1_, long userID2_, long totalDamage2_);

    public const uint CODE = C.SN_Draw;
    public static DelegateOnDrawReceive? delegateOnReceive;

    public static bool HandleOnReceive(Reader reader_)
    {
        var body = new ZephraResultBody();
        if (!body.Read(reader_, (int)ResultType.DAMAGE_COLLECT, -1)) return false;
        delegateOnReceive?.Invoke((ResultType)body.resultType, body.userID1, body.totalDamage1, body.userID2, body.totalDamage2);
        return true;
    }
}

public static class NZPPPlaySNInvalid
{
    public const uint CODE = C.SN_Invalid;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPPlaySNPaused
{
    public const uint CODE = C.SN_Paused;
    public static Action<long>? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

public static class NZPPPlaySNResumed
{
    public const uint CODE = C.SN_Resumed;
    public static Action<long>? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

/// <summary>How many sync broadcasts a second the server allows; 0 restores the default interval.</summary>
public static class NZPPPlaySNPacketLimit
{
    public const uint CODE = C.SN_PacketLimit;

    public static bool HandleOnReceive(Reader reader_)
    {
        byte limit = 0;
        if (!reader_.Read(ref limit)) return false;
        ZephraNetworkManager.instance.SetPacketLimit(limit);
        return true;
    }
}
