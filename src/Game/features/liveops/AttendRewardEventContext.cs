using Game.App;
using Game.Data.Strings;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

/// <summary>One reward table of the attendance events: a row per attendance count, in ascending count order.</summary>
public sealed class AttendRewardTableData
{
    private static readonly Comparison<ServiceOperation.AttendRewardTableInfo> _sortAscending = SortAscendingByAttendCount;

    private Dictionary<int, ServiceOperation.AttendRewardTableInfo>? _attendRewardTableInfoDic;
    private List<ServiceOperation.AttendRewardTableInfo>? _orderAttendRewardTableInfoList;

    public AttendRewardTableData() => Initialize();

    /// <summary>The rows by ascending attendance count; the user's count of rewards taken is compared with their number.</summary>
    public IReadOnlyList<ServiceOperation.AttendRewardTableInfo> orderAttendRewardTableInfoList
        => _orderAttendRewardTableInfoList ?? (IReadOnlyList<ServiceOperation.AttendRewardTableInfo>)Array.Empty<ServiceOperation.AttendRewardTableInfo>();

    public void Initialize()
    {
        _attendRewardTableInfoDic ??= new();
        _orderAttendRewardTableInfoList ??= new();
    }

    public void UnInitialize()
    {
        _attendRewardTableInfoDic?.Clear();
        _attendRewardTableInfoDic = null;
        _orderAttendRewardTableInfoList?.Clear();
        _orderAttendRewardTableInfoList = null;
    }

    /// <summary>Adds a row; the first row of an attendance count wins, a later one is logged and dropped.</summary>
    public void AddTableInfo(ServiceOperation.AttendRewardTableInfo? tableInfo_)
    {
        if (tableInfo_ == null)
        {
            LogManager.LogError("AttendRewardTableData::AddTableInfo addTableInfo is null.");
            return;
        }
        Initialize();
        if (_attendRewardTableInfoDic!.ContainsKey(tableInfo_.AttendCount))
        {
            LogManager.LogError("AttendRewardTableData::AddTableInfo tableInfo_.AttendCount has already key. AttendCount : {0}", tableInfo_.AttendCount);
            return;
        }
        _attendRewardTableInfoDic.Add(tableInfo_.AttendCount, tableInfo_);
        _orderAttendRewardTableInfoList!.Add(tableInfo_);
    }

    public void Sort() => _orderAttendRewardTableInfoList?.Sort(_sortAscending);

    public ServiceOperation.AttendRewardTableInfo? FindAttendRewardTableInfo(int attendCount)
        => _attendRewardTableInfoDic != null && _attendRewardTableInfoDic.TryGetValue(attendCount, out var row) ? row : null;

    public static int SortAscendingByAttendCount(ServiceOperation.AttendRewardTableInfo left, ServiceOperation.AttendRewardTableInfo right)
        => left.AttendCount == right.AttendCount ? 0 : left.AttendCount < right.AttendCount ? -1 : 1;
}

/// <summary>One attendance event as the server sent it, and whether it runs now.</summary>
public sealed class AttendEventContextData
{
    public const int INVALID_VALUE = -1;

    public ServiceOperation.AttendEventContext? attendEventInfo { get; private set; }

    public void Initialize(ServiceOperation.AttendEventContext? attendEventInfo_)
    {
        if (attendEventInfo_ == null)
        {
            LogManager.LogError("AttendEventContextData::Initialize attendEventInfo is null.");
            return;
        }
        attendEventInfo = attendEventInfo_;
    }

    public void UnInitialize() => attendEventInfo = null;

    public bool IsEvent() => IsEvent(ServerTime.utcNow);

    /// <summary>Without a period the event runs for ever; with one it runs from its start to its end, both instants included.</summary>
    public bool IsEvent(DateTime now_)
    {
        var info = attendEventInfo;
        if (info == null) return false;
        if (info.LimitType != Ulmo.Shared.Protocol.Shop.LimitType.PERIOD) return true;
        if (info.LimitStartTime is DateTime start && now_ < start) return false;
        return info.LimitEndTime is not DateTime end || now_ <= end;
    }

    public int GetServiceOperationIndex() => attendEventInfo?.ServiceOperationIdx ?? INVALID_VALUE;

    public int GetTableNo() => attendEventInfo?.AttendRewardTableNo ?? INVALID_VALUE;

    public string GetTitleString()
        => attendEventInfo is { TextStringID1: not INVALID_VALUE } info ? StringRecord.Get(info.TextStringID1) : string.Empty;
}

/// <summary>
/// The attendance events the server runs and their reward tables. The events follow every answer that lists them;
/// the tables are replaced only by an answer whose table time is later than the held one, and survive a log-out.
/// </summary>
public sealed class AttendRewardEventContext
{
    private Dictionary<int, AttendEventContextData>? _attendEventContextDataDic;
    private List<AttendEventContextData>? _attendEventContextDataList;
    private DateTime _attendRewardTableRefreshTime = DateTime.MinValue;
    private Dictionary<int, AttendRewardTableData>? _attendRewardTableDataDic;

    public AttendRewardEventContext() => Initialize();

    /// <summary>The events of the last answer, in its order.</summary>
    public IReadOnlyList<AttendEventContextData> events
        => _attendEventContextDataList ?? (IReadOnlyList<AttendEventContextData>)Array.Empty<AttendEventContextData>();

    /// <summary>The time of the held reward tables; none before the first tables.</summary>
    public DateTime? attendRewardTableRefreshTime => _attendRewardTableRefreshTime == DateTime.MinValue ? null : _attendRewardTableRefreshTime;

    public void Initialize()
    {
        _attendEventContextDataDic ??= new();
        _attendEventContextDataList ??= new();
        _attendRewardTableDataDic ??= new();
    }

    public void UnInitialize()
    {
        _attendEventContextDataList?.Clear();
        _attendEventContextDataList = null;
        if (_attendEventContextDataDic != null) foreach (var data in _attendEventContextDataDic.Values) data.UnInitialize();
        _attendEventContextDataDic?.Clear();
        _attendEventContextDataDic = null;
        if (_attendRewardTableDataDic != null) foreach (var table in _attendRewardTableDataDic.Values) table.UnInitialize();
        _attendRewardTableDataDic?.Clear();
        _attendRewardTableDataDic = null;
        _attendRewardTableRefreshTime = DateTime.MinValue;
    }

    /// <summary>
    /// Replaces the events with those of the list (a repeated index keeps the first); whatever came, the user's
    /// count starts over when the running event changed.
    /// </summary>
    public void ResetFromServer(ServiceOperation.AttendEventContext?[]? attendEventContexts_)
    {
        if (attendEventContexts_ != null)
        {
            Initialize();
            _attendEventContextDataDic!.Clear();
            _attendEventContextDataList!.Clear();
            for (int i = 0; i < attendEventContexts_.Length; i++)
            {
                var entry = attendEventContexts_[i];
                if (entry == null)
                {
                    LogManager.LogError("AttendRewardEventContext::ResetFromServer attendEventContexts inner data is null. index : {0}", i);
                    continue;
                }
                if (_attendEventContextDataDic.ContainsKey(entry.ServiceOperationIdx)) continue;
                var data = new AttendEventContextData();
                data.Initialize(entry);
                _attendEventContextDataDic.Add(entry.ServiceOperationIdx, data);
                _attendEventContextDataList.Add(data);
            }
        }
        UserManager.Instance.localUser?.attendance.ResetEventAttend();
    }

    /// <summary>Takes the reward tables when their time is later than the held one's; otherwise the held tables stay.</summary>
    public void ResetFromServer(ServiceOperation.AttendRewardTableInfo?[]? attendRewardTableInfos_, DateTime attendRewardTableRefreshTime_)
    {
        if (attendRewardTableInfos_ == null || attendRewardTableRefreshTime_ <= _attendRewardTableRefreshTime) return;
        _attendRewardTableRefreshTime = attendRewardTableRefreshTime_;
        Initialize();
        foreach (var table in _attendRewardTableDataDic!.Values) table.UnInitialize();
        _attendRewardTableDataDic.Clear();
        for (int i = 0; i < attendRewardTableInfos_.Length; i++)
        {
            var entry = attendRewardTableInfos_[i];
            if (entry == null)
            {
                LogManager.LogError("AttendRewardEventContext::ResetFromServer attendRewardTableInfos inner data is null. index : {0}", i);
                continue;
            }
            if (!_attendRewardTableDataDic.TryGetValue(entry.TableNo, out var table))
            {
                table = new AttendRewardTableData();
                _attendRewardTableDataDic.Add(entry.TableNo, table);
            }
            table.AddTableInfo(entry);
        }
        foreach (var table in _attendRewardTableDataDic.Values) table.Sort();
    }

    /// <summary>The first event of the answer's order that runs now; a later running one waits until it ends.</summary>
    public AttendEventContextData? FindActiveAttendEventContextData()
    {
        if (_attendEventContextDataList == null) return null;
        var now = ServerTime.utcNow;
        foreach (var e in _attendEventContextDataList)
            if (e.IsEvent(now)) return e;
        return null;
    }

    public AttendRewardTableData? FindAttendRewardTableInfo(int tableNo)
        => _attendRewardTableDataDic != null && _attendRewardTableDataDic.TryGetValue(tableNo, out var table) ? table : null;

    public AttendRewardTableData? FindActiveAttendRewardTableInfo()
        => FindActiveAttendEventContextData() is { } active ? FindAttendRewardTableInfo(active.GetTableNo()) : null;
}
