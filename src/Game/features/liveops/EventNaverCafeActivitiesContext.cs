using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

/// <summary>
/// The community cafe's activity events: a reported activity that matches a running event not yet rewarded queues a
/// claim; the claims go to the server one at a time, and the reward arrives by mail. The history and the queue last
/// the whole run, log-outs included.
/// </summary>
public sealed class EventNaverCafeActivitiesContext
{
    private static IMailBox _mailBox => ContractRegistry.Get<IMailBox>();

    /// <summary>One event: the activity, the board or article it targets (a string id whose text is the number) and its window.</summary>
    public sealed class Info
    {
        private int _serviceOperationIdx = -1;
        private CafeEventType _cafeEventType = CafeEventType.MAX;
        private int _eventTargetId = -1;
        private ShopLimitType _limitType = ShopLimitType.NONE;
        private DateTime _limitStartTime = DateTime.MinValue;
        private DateTime _limitEndTime = DateTime.MinValue;

        public int serviceOperationIdx => _serviceOperationIdx;
        public CafeEventType cafeEventType => _cafeEventType;
        public int eventTargetId => _eventTargetId;
        public ShopLimitType limitType => _limitType;
        public DateTime limitStartTime => _limitStartTime;
        public DateTime limitEndTime => _limitEndTime;

        public void SetData(ServiceOperation.EventNaverCafeActivitiesContext? eventCafeData_)
        {
            if (eventCafeData_ == null) return;
            _serviceOperationIdx = eventCafeData_.ServiceOperationIdx;
            _cafeEventType = NetworkTypeConverter.ServerToClientNaverCafeActivitiesType(eventCafeData_.NaverCafeActivitiesType);
            _eventTargetId = eventCafeData_.EventTargetId;
            if (eventCafeData_.LimitType is { } limit) _limitType = NetworkTypeConverter.ServerToClientShopLimitType(limit);
            if (eventCafeData_.LimitStartTime is { } start) _limitStartTime = start;
            if (eventCafeData_.LimitEndTime is { } end) _limitEndTime = end;
        }

        public bool IsEvent(CafeEventType eventType_, int id_) => IsEvent(eventType_, id_, ServerTime.utcNow);

        /// <summary>
        /// The same activity, inside the window for a period event (a missing end never matches), and a target whose
        /// text reads as this number; the server's translations can move the target.
        /// </summary>
        public bool IsEvent(CafeEventType eventType_, int id_, DateTime now_)
        {
            if (eventType_ != cafeEventType) return false;
            if (limitType == ShopLimitType.PERIOD && (now_ < limitStartTime || limitEndTime < now_)) return false;
            return int.TryParse(StringRecord.Get(eventTargetId), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int target)
                   && target == id_;
        }
    }

    private List<Info>? _eventList;
    private List<int>? _rewardHistoryIdList;
    private Queue<Info>? _rewardRequestQue;
    private Info? _requestRewardInfo;

    public EventNaverCafeActivitiesContext() => Initialize();

    public IReadOnlyList<Info> events => _eventList ?? (IReadOnlyList<Info>)Array.Empty<Info>();
    public int queuedClaims => _rewardRequestQue?.Count ?? 0;
    public Info? requestRewardInfo => _requestRewardInfo;

    public void Initialize()
    {
        _eventList ??= new();
        _rewardHistoryIdList ??= new();
        _rewardRequestQue ??= new();
    }

    public void UnInitialize()
    {
        _eventList?.Clear();
        _eventList = null;
        _rewardHistoryIdList?.Clear();
        _rewardHistoryIdList = null;
        _rewardRequestQue?.Clear();
        _rewardRequestQue = null;
        _requestRewardInfo = null;
    }

    /// <summary>Replaces the events; the history and the queue stay.</summary>
    public void ResetFromServerData(ServiceOperation.EventNaverCafeActivitiesContext?[]? serverInfos_)
    {
        if (_eventList == null || serverInfos_ == null) return;
        _eventList.Clear();
        foreach (var entry in serverInfos_)
        {
            var info = new Info();
            info.SetData(entry);
            _eventList.Add(info);
        }
    }

    /// <summary>
    /// Queues a claim for the first running event of the activity not yet rewarded. The queue is not searched: an
    /// activity reported again before its claim succeeded queues the event again.
    /// </summary>
    public bool CafeEventTryReciveReward(CafeEventType eventType_, int id_)
    {
        if (_eventList == null) return false;
        var now = ServerTime.utcNow;
        foreach (var info in _eventList)
        {
            if (!info.IsEvent(eventType_, id_, now) || IsAlreadyReward(info.serviceOperationIdx)) continue;
            (_rewardRequestQue ??= new()).Enqueue(info);
            return true;
        }
        return false;
    }

    public bool IsAlreadyReward(int id_) => _rewardHistoryIdList != null && _rewardHistoryIdList.Contains(id_);

    public void ClerEventRewardHistories() => _rewardHistoryIdList?.Clear();

    public void AddEventRewardHistory(int id_) => (_rewardHistoryIdList ??= new()).Add(id_);

    /// <summary>Sends the next queued claim; one at a time, at most one a frame.</summary>
    public void Update()
    {
        if (_rewardRequestQue == null || _rewardRequestQue.Count == 0 || _requestRewardInfo != null) return;
        _requestRewardInfo = _rewardRequestQue.Dequeue();
        NPPGameReceiveSOEventReward.Request(_requestRewardInfo.serviceOperationIdx, ServiceOperation.ServiceOperationType.Event_NaverCafeActivities,
            _HandleOnReceiveSOEventRewardSuccess, _HandleOnReceiveSOEventRewardFail);
    }

    private void _HandleOnReceiveSOEventRewardSuccess()
    {
        if (_requestRewardInfo == null) return;
        AddEventRewardHistory(_requestRewardInfo.serviceOperationIdx);
        _requestRewardInfo = null;
        // the reward went to the mail box, which shows so and asks for its list again
        var mail = _mailBox;
        mail.ShowItemToMailboxPopup();
        mail.ClearRefreshTime();
    }

    // a failed claim is dropped without a word; the activity reported again may claim it again
    private void _HandleOnReceiveSOEventRewardFail(ClientErrorType kind_, int code_) => _requestRewardInfo = null;
}
