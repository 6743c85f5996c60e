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
    public const uint CODE = C.NN_EnterRoom;
    public static Action<long>? delegateOnReceive;

    public static void Send(ulong roomIndex_, IReadOnlyList<long> otherUserIDs_)
    {
        ArgumentNullException.ThrowIfNull(otherUserIDs_);
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        writer.Write(roomIndex_);
        writer.Write(otherUserIDs_.Count);
        for (int i = 0; i < otherUserIDs_.Count; i++) writer.Write(otherUserIDs_[i]);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    /// <summary>Only the sender matters here; the ids after the count are left unread.</summary>
    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0;
        ulong room = 0;
        int count = 0;
        if (!(reader_.Read(ref userID) & reader_.Read(ref room) & reader_.Read(ref count))) return false;
        delegateOnReceive?.Invoke(userID);
        return true;
    }
}

/// <summary>
/// A player's characters. A short history of each sender's messages is kept, so that a message whose user data
/// cannot be read can be reported with what came before it.
/// </summary>
public static class NZPPCoOpPlayNNCharacterInfos
{
    public const uint CODE = C.NN_CharacterInfos;
    public const int MAX_HISTORY = 20;

    public sealed class ReceiveData
    {
        public bool isNewMatch { get; set; }
        public LevelLogicStateType stateType { get; set; }
        public ushort packetSize { get; set; }
        public DateTime receiveUtcTime { get; set; }
    }

    public static readonly Dictionary<long, Queue<ReceiveData>> receivePacketDataDic = new();
    public static Action<long>? delegateOnReceive;

    /// <summary>The clock of the history's entries; tests fix it.</summary>
    [Seam("realtime", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<DateTime> utcNow { get; set; } = static () => DateTime.UtcNow;

    public static void Send(bool isNewMatch_)
    {
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        writer.Write(isNewMatch_);
        Game.User.UserManager.Instance.localUser?.WriteToZephraServer(writer, Game.User.ZephraUserSyncDetailType.DETAIL);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        ushort size = (ushort)reader_.Size;
        long userID = 0;
        bool isNewMatch = false;
        if (!(reader_.Read(ref userID) & reader_.Read(ref isNewMatch))) return false;
        if (!receivePacketDataDic.TryGetValue(userID, out var history))
        {
            history = new Queue<ReceiveData>();
            receivePacketDataDic[userID] = history;
        }
        history.Enqueue(new ReceiveData
        {
            isNewMatch = isNewMatch, stateType = LevelManager.instance.levelLogic?.currentStateType ?? LevelLogicStateType.MAX, packetSize = size,
            receiveUtcTime = utcNow(),
        });
        while (history.Count > MAX_HISTORY) history.Dequeue();
        // The local player's own record is the source of what it sent: a relayed copy never overwrites it.
        if (!ZephraPacket.IsLocalUser(userID))
        {
            var user = ZephraPacket.FindOrAddUser(userID);
            bool ok;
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
        delegateOnReceive?.Invoke(userID);
        return true;
    }

    private static void _Report(long userID)
    {
        var logic = LevelManager.instance.levelLogic;
        bool isLocalNewMatch = logic == null || logic.currentStateType != LevelLogicStateType.RESULT;
        bool isPlayServer = ZephraNetworkManager.instance.IsConnected(ServerType.COOP_PLAY);
        var sb = new StringBuilder(1024);
        sb.AppendFormat(CultureInfo.InvariantCulture, "NZPPCoOpPlayNNCharacterInfos::HandleOnReceive SendUserID : {0} LocalUserID : {1}, isLocalNewMatch : {2}, isPlayServer : {3}, ",
            userID, ZephraPacket.localUserID, isLocalNewMatch, isPlayServer);
        if (receivePacketDataDic.TryGetValue(userID, out var history))
        {
            sb.Append("\n [isNewMatch, stateType, packetSize, Time], ");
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
        LogManager.LogError("{0}", sb.ToString());
    }
}

public static class NZPPCoOpPlayNNLeaveRoom
{
    public const uint CODE = C.NN_LeaveRoom;
    public static Action<long>? delegateOnReceive;

    public static void Send()
    {
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNLoadingStart
{
    public const uint CODE = C.SN_LoadingStart;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPCoOpPlayCNSNLoading
{
    public const uint CN_CODE = C.CN_Loading;
    public const uint SN_CODE = C.SN_Loading;
    public const byte LOADING_COMPLETE_VALUE = 100;

    public static void Send(byte percent_)
    {
        var writer = new Writer(CN_CODE);
        writer.Write(percent_);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        long userID = 0;
        byte percent = 0;
        return reader_.Read(ref userID) & reader_.Read(ref percent);
    }
}

public static class NZPPCoOpPlaySNMaster
{
    public const uint CODE = C.SN_Master;
    public static Action<long>? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNBattleStart
{
    public const uint CODE = C.SN_BattleStart;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

/// <summary>The co-op battle's broadcast; the bridge writes its sender id and payload and reads them back.</summary>
public static class NZPPCoOpPlayNNBroadcastExceptMe
{
    public const uint CODE = C.NN_BroadcastExceptMe;
}

public static class NZPPCoOpPlayNNBroadcast
{
    public const uint CODE = C.NN_Broadcast;
    public static bool HandleOnReceive(Reader reader_) => true;
}

public static class NZPPCoOpPlayNNGameEnd
{
    public const uint CODE = C.NN_GameEnd;
    public static Action<bool>? delegateOnReceive;

    public static void Send(bool success_)
    {
        var writer = new Writer(CODE);
        writer.Write(success_ ? (byte)1 : (byte)0);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_)
    {
        byte success = 0;
        if (!reader_.Read(ref success)) return false;
        delegateOnReceive?.Invoke(success != 0);
        return true;
    }
}

public static class NZPPCoOpPlaySNPaused
{
    public const uint CODE = C.SN_Paused;
    public static Action<long>? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNResumed
{
    public const uint CODE = C.SN_Resumed;
    public static Action<long>? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNBattleSyncTime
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

public static class NZPPCoOpPlayNNGameRetry
{
    public const uint CODE = C.NN_GameRetry;
    public static Action<long>? delegateOnReceive;

    public static void Send()
    {
        var writer = new Writer(CODE);
        writer.Write(ZephraPacket.localUserID);
        ZephraPacket.Send(ServerType.COOP_PLAY, writer);
    }

    public static bool HandleOnReceive(Reader reader_) => ZephraUserIDNoticeHandler.Handle(reader_, delegateOnReceive);
}

public static class NZPPCoOpPlaySNGameReset
{
    public const uint CODE = C.SN_GameReset;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPCoOpPlaySNRoomDestroy
{
    public const uint CODE = C.SN_RoomDestroy;
    public static Action? delegateOnReceive;
    public static bool HandleOnReceive(Reader reader_) => ZephraEmptyNotice.Handle(delegateOnReceive);
}

public static class NZPPCoOpPlaySNPacketLimit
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
