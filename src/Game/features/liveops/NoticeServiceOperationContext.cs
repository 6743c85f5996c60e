using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

/// <summary>
/// The server notices by operation index, in the order the indexes first came; the home's ticker shows those whose
/// window holds now. Every answer that lists notices replaces them; a log-out keeps them.
/// </summary>
public sealed class NoticeServiceOperationContext
{
    public sealed class NoticeServiceOperationContextInfo
    {
        public int serviceOperationIdx { get; set; }
        public int noticeStringID { get; set; }
        public ShopLimitType? limitType { get; set; }
        public DateTime? limitStartTime { get; set; }
        public DateTime? limitEndTime { get; set; }
    }

    private Dictionary<int, NoticeServiceOperationContextInfo>? _noticeServiceOperationContextInfo;

    public NoticeServiceOperationContext() => Initialize();

    public void Initialize() => _noticeServiceOperationContextInfo ??= new();

    public void UnInitialize()
    {
        _noticeServiceOperationContextInfo?.Clear();
        _noticeServiceOperationContextInfo = null;
    }

    /// <summary>An absent entry is skipped; two entries of one index share one notice, the later writing over the earlier.</summary>
    public void ResetFromServer(ServiceOperation.NoticeServiceOperationContext?[]? fromServer_)
    {
        if (fromServer_ == null) return;
        Initialize();
        _noticeServiceOperationContextInfo!.Clear();
        foreach (var entry in fromServer_) ResetFromServer(entry);
    }

    public void ResetFromServer(ServiceOperation.NoticeServiceOperationContext? fromServer_)
    {
        if (fromServer_ == null) return;
        Initialize();
        if (!_noticeServiceOperationContextInfo!.TryGetValue(fromServer_.ServiceOperationIdx, out var info))
        {
            info = new NoticeServiceOperationContextInfo();
            _noticeServiceOperationContextInfo.Add(fromServer_.ServiceOperationIdx, info);
        }
        info.limitStartTime = fromServer_.LimitStartTime;
        info.limitEndTime = fromServer_.LimitEndTime;
        if (fromServer_.LimitType is { } limit) info.limitType = NetworkTypeConverter.ServerToClientShopLimitType(limit);
        info.noticeStringID = fromServer_.NoticeStringID;
        info.serviceOperationIdx = fromServer_.ServiceOperationIdx;
    }

    public NoticeServiceOperationContextInfo[]? GetNoticeToArray() => GetNoticeToArray(ServerTime.utcNow);

    /// <summary>
    /// The notices showing now, as a new array: with both bounds from the start to the end instant, with neither always,
    /// with only one never.
    /// </summary>
    public NoticeServiceOperationContextInfo[]? GetNoticeToArray(DateTime now_)
    {
        if (_noticeServiceOperationContextInfo == null) return null;
        var list = new List<NoticeServiceOperationContextInfo>(_noticeServiceOperationContextInfo.Count);
        foreach (var info in _noticeServiceOperationContextInfo.Values)
        {
            bool show = (info.limitStartTime, info.limitEndTime) switch
            {
                (DateTime start, DateTime end) => start <= now_ && end >= now_,
                (null, null) => true,
                _ => false,
            };
            if (show) list.Add(info);
        }
        return list.ToArray();
    }
}

/// <summary>The same server notices as a plain list with their limit kind, in the answer's order.</summary>
public sealed class MaintenanceNoticeOperationContexts
{
    public sealed class MaintenanceNoticeOperationInfo
    {
        public int serviceOperationID { get; set; }
        public int stringID { get; set; }
        public DateTime? startTime { get; set; }
        public DateTime? endTime { get; set; }
        public ShopLimitType limitType { get; set; } = ShopLimitType.NONE;
    }

    private List<MaintenanceNoticeOperationInfo>? noticeInfoList;

    public MaintenanceNoticeOperationContexts() => Initialize();

    public void Initialize() => noticeInfoList ??= new();

    public void UnInitialize()
    {
        noticeInfoList?.Clear();
        noticeInfoList = null;
    }

    public void Clear() => noticeInfoList?.Clear();

    /// <summary>Replaces the list; an absent entry is skipped, as the server notice context does.</summary>
    public void ResetFromServerData(ServiceOperation.NoticeServiceOperationContext?[]? fromServerData_)
    {
        if (fromServerData_ == null || noticeInfoList == null) return;
        Clear();
        foreach (var entry in fromServerData_)
        {
            if (entry == null) continue;
            noticeInfoList.Add(new MaintenanceNoticeOperationInfo
            {
                serviceOperationID = entry.ServiceOperationIdx,
                startTime = entry.LimitStartTime,
                endTime = entry.LimitEndTime,
                stringID = entry.NoticeStringID,
                limitType = entry.LimitType is { } limit ? NetworkTypeConverter.ServerToClientShopLimitType(limit) : ShopLimitType.NONE,
            });
        }
    }

    public MaintenanceNoticeOperationInfo[]? GetNoticeInfos() => noticeInfoList?.ToArray();
}
