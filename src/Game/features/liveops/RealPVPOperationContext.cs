using Game.App;
using Game.Net;
using ServerOperation = Ulmo.Shared.Protocol.ServiceOperation;

namespace Game.Features.LiveOps;

/// <summary>
/// The real-time PvP entry schedule: daily entry windows (UTC hours, the end hour excluded), each optionally limited
/// to a period of dates. No window known means real-time PvP is always open.
/// </summary>
public sealed class RealPVPOperationContext
{
    /// <summary>One daily entry window.</summary>
    public sealed class RealPVPOperationInfo
    {
        public int enterStartHour = -1;
        public int enterEndHour = -1;
        public int serverID { get; set; }
        public DateTime? startTime { get; set; }
        public DateTime? endTime { get; set; }
        public ShopLimitType? limitType { get; set; }

        public void ResetFromServerData(ServerOperation.RealPVPOperationContext record)
        {
            serverID = record.ServiceOperationIdx;
            startTime = record.LimitStartTime;
            endTime = record.LimitEndTime;
            enterStartHour = record.EnterStartTime;
            enterEndHour = record.EnterEndTime;
            limitType = record.LimitType is { } limit ? NetworkTypeConverter.ServerToClientShopLimitType(limit) : ShopLimitType.NONE;
        }

        /// <summary>Inside the limited period; a period without a start counts as started, one without an end as over.</summary>
        public bool IsEventTime(DateTime now)
        {
            if (limitType != ShopLimitType.PERIOD) return true;
            return (startTime is not DateTime start || start <= now) && endTime is DateTime end && now < end;
        }

        public bool IsOpenTime(DateTime now) => IsEventTime(now) && enterStartHour <= now.Hour && now.Hour < enterEndHour;

        public bool IsEventTime() => IsEventTime(ServerTime.utcNow);

        public bool IsOpenTime() => IsOpenTime(ServerTime.utcNow);
    }

    private Dictionary<int, RealPVPOperationInfo>? _infos;
    // the windows in the order the server listed them
    private readonly List<RealPVPOperationInfo> _order = new();

    public IReadOnlyDictionary<int, RealPVPOperationInfo>? realPVPOperationInfos => _infos;

    public RealPVPOperationContext() => Initialize();

    public void Initialize() => _infos ??= new Dictionary<int, RealPVPOperationInfo>();

    public void UnInitialize()
    {
        Clear();
        _infos = null;
    }

    public void Clear()
    {
        _infos?.Clear();
        _order.Clear();
    }

    public void HandleOnLogout() => Clear();

    /// <summary>Replaces every window; an answer without the list leaves the schedule as it was.</summary>
    public void ResetFromServerData(ServerOperation.RealPVPOperationContext?[]? fromServerData)
    {
        if (fromServerData == null) return;
        Clear();
        foreach (var record in fromServerData) ResetFromServerData(record);
    }

    public void ResetFromServerData(ServerOperation.RealPVPOperationContext? fromServerData)
    {
        if (fromServerData == null) return;
        CreateRealPVPOperation(fromServerData.ServiceOperationIdx)?.ResetFromServerData(fromServerData);
    }

    public RealPVPOperationInfo? CreateRealPVPOperation(int serverID)
    {
        if (_infos == null) return null;
        if (_infos.TryGetValue(serverID, out var held)) return held;
        var info = new RealPVPOperationInfo { serverID = serverID };
        _infos[serverID] = info;
        _order.Add(info);
        return info;
    }

    public RealPVPOperationInfo? GetRealPVPOperation(int serverID) => _infos?.GetValueOrDefault(serverID);

    public IEnumerator<RealPVPOperationInfo> GetDicEnuerator() => _order.GetEnumerator();

    public bool IsOpenTime() => IsOpenTime(ServerTime.utcNow);

    public TimeSpan GetFestestToComeStartTime() => GetFestestToComeStartTime(ServerTime.utcNow);

    public TimeSpan GetFestestToComeEndTime() => GetFestestToComeEndTime(ServerTime.utcNow);

    /// <summary>No window means open at any hour; otherwise open while any window is.</summary>
    public bool IsOpenTime(DateTime now)
    {
        if (_order.Count == 0) return true;
        foreach (var info in _order)
            if (info.IsOpenTime(now)) return true;
        return false;
    }

    /// <summary>Until the nearest opening of a window (today's when its hour is ahead, else tomorrow's), windows outside their period included.</summary>
    public TimeSpan GetFestestToComeStartTime(DateTime now)
    {
        var nearest = TimeSpan.MaxValue;
        foreach (var info in _order)
        {
            var day = now.Hour < info.enterStartHour ? now.Date : now.Date.AddDays(1);
            var span = day.AddHours(info.enterStartHour) - now;
            if (span < nearest) nearest = span;
        }
        return nearest;
    }

    /// <summary>Until the closing of the first open window; the largest span when none is open.</summary>
    public TimeSpan GetFestestToComeEndTime(DateTime now)
    {
        foreach (var info in _order)
            if (info.IsOpenTime(now)) return now.Date.AddHours(info.enterEndHour) - now;
        return TimeSpan.MaxValue;
    }
}
