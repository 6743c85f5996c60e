using Game.App;
using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

// The schedules the user model asks about. They answer from what the operation tables have set, online or from
// the device's own answer (the flags below stay closed until those tables are read); the family cards, the
// heroes and the vision quests still count as open offline.

/// <summary>
/// The wave battle's schedule: the published wave operations by their server index, in the server's order. The wave
/// screen enters the playable one that ends first.
/// </summary>
public sealed class WaveBattleOperationContext
{
    /// <summary>One published wave operation: its area and its window (none means open on that side).</summary>
    public sealed class WaveBattleOperationInfo
    {
        public int serverID;
        public int recordID;
        public DateTime? startTime;
        public DateTime? endTime;
        public ShopLimitType? limitType;
        public bool init;

        /// <summary>Playable now: filled, and always open or inside its window (the end instant still plays, the start does not).</summary>
        public bool IsCanPlay() => IsCanPlay(ServerTime.utcNow);

        public bool IsCanPlay(DateTime now_)
        {
            if (!init) return false;
            if (limitType == ShopLimitType.NONE) return true;
            if (startTime is DateTime start && start >= now_) return false;
            return endTime is not DateTime end || end >= now_;
        }

        /// <summary>Inside its window for the mode lock: a side without a time counts as open, the start instant too.</summary>
        public bool IsOpenTime(DateTime now_)
        {
            if (startTime is not DateTime start || endTime is not DateTime end) return true;
            return now_ >= start && now_ <= end;
        }
    }

    private readonly Dictionary<int, WaveBattleOperationInfo> _waveBattleInfos = new();

    public IReadOnlyDictionary<int, WaveBattleOperationInfo> waveBattleInfos => _waveBattleInfos;

    public bool IsOpenTime()
    {
        var now = ServerTime.utcNow;
        foreach (var info in _waveBattleInfos.Values) if (info.IsOpenTime(now)) return true;
        return false;
    }

    public void Clear() => _waveBattleInfos.Clear();

    /// <summary>The dynamic table's wave list replaces the held one; a missing list keeps it, a repeated index keeps the later record.</summary>
    public void ResetFromServerData(ServiceOperation.WaveBattleOperationContext?[]? records_)
    {
        if (records_ == null) return;
        _waveBattleInfos.Clear();
        foreach (var record in records_) ResetFromServerData(record);
    }

    public void ResetFromServerData(ServiceOperation.WaveBattleOperationContext? record_)
    {
        if (record_ == null) return;
        var info = _CreateWaveBattle(record_.ServiceOperationIdx);
        info.startTime = record_.LimitStartTime;
        info.endTime = record_.LimitEndTime;
        info.recordID = record_.SectorIndex;
        info.limitType = record_.LimitType is { } limit ? NetworkTypeConverter.ServerToClientShopLimitType(limit) : ShopLimitType.NONE;
        info.init = true;
    }

    private WaveBattleOperationInfo _CreateWaveBattle(int serverID_)
    {
        if (_waveBattleInfos.TryGetValue(serverID_, out var info)) return info;
        info = new WaveBattleOperationInfo { serverID = serverID_ };
        _waveBattleInfos.Add(serverID_, info);
        return info;
    }

    public WaveBattleOperationInfo? GetWaveBattleInfo(int serverID_) => _waveBattleInfos.TryGetValue(serverID_, out var info) ? info : null;

    /// <summary>The playable operations, those that end soonest first, open-ended ones last, equal ends by server index.</summary>
    public WaveBattleOperationInfo[] GetCanPlayWaveBattleInfoToArraySortTime()
    {
        var list = new List<WaveBattleOperationInfo>();
        var now = ServerTime.utcNow;
        foreach (var info in _waveBattleInfos.Values)
            if (!list.Contains(info) && info.IsCanPlay(now)) list.Add(info);
        list.Sort(SortByEndTimeAndIDNumber);
        return list.ToArray();
    }

    public static int SortByEndTimeAndIDNumber(WaveBattleOperationInfo? left_, WaveBattleOperationInfo? right_)
    {
        if (left_ == null || right_ == null) return 0;
        return (left_.endTime, right_.endTime) switch
        {
            (DateTime l, DateTime r) when l == r => left_.serverID.CompareTo(right_.serverID),
            (DateTime l, DateTime r) => l.CompareTo(r),
            (DateTime, null) => -1,
            (null, DateTime) => 1,
            _ => left_.serverID.CompareTo(right_.serverID),
        };
    }
}

/// <summary>
/// The vision quests the server schedules: each points at one vision quest area and has a window of play. The
/// schedule is replaced as a whole by every answer that carries it, and survives a logout.
/// </summary>
public sealed class VisionQuestOperationContext
{
    /// <summary>One scheduled vision quest.</summary>
    public sealed class VisionQuestOperationInfo(int serverID_)
    {
        public int serverID { get; set; } = serverID_;
        /// <summary>The id of the quest's area in the map table.</summary>
        public int recordID { get; set; }
        public DateTime? startTime { get; set; }
        public DateTime? endTime { get; set; }
        /// <summary>NONE: the quest is not limited in time; always set once filled.</summary>
        public ShopLimitType? limitType { get; set; }
        public bool init { get; private set; }

        public void ResetFromServerData(Ulmo.Shared.Protocol.ServiceOperation.VisionQuestOperationContext? record_)
        {
            if (record_ == null) return;
            serverID = record_.ServiceOperationIdx;
            recordID = record_.SectorIndex;
            limitType = record_.LimitType is { } l ? NetworkTypeConverter.ServerToClientShopLimitType(l) : ShopLimitType.NONE;
            startTime = record_.LimitStartTime;
            endTime = record_.LimitEndTime;
            init = true;
        }

        /// <summary>Now lies inside the window, both ends included; a quest without both ends is never open.</summary>
        public bool IsOpenTime() => IsOpenTime(ServerTime.utcNow);

        public bool IsOpenTime(DateTime now_)
            => startTime is DateTime start && endTime is DateTime end && now_ >= start && now_ <= end;

        /// <summary>May be played now: an unlimited quest always, a limited one strictly after its start and up to its end instant.</summary>
        public bool IsCanPlay() => IsCanPlay(ServerTime.utcNow);

        public bool IsCanPlay(DateTime now_)
        {
            if (!init) return false;
            if (limitType == ShopLimitType.NONE) return true;
            if (startTime is DateTime start && start >= now_) return false;
            return endTime is not DateTime end || end >= now_;
        }
    }

    private Dictionary<int, VisionQuestOperationInfo>? _visionQuestInfos;
    // the order the server listed the quests in: ties of the next opening go to the first listed
    private readonly List<VisionQuestOperationInfo> _order = new();

    public IReadOnlyDictionary<int, VisionQuestOperationInfo>? visionQuestInfos => _visionQuestInfos;

    public VisionQuestOperationContext() => Initialize();

    public void Initialize() => _visionQuestInfos ??= new();

    public void UnInitialize()
    {
        Clear();
        _visionQuestInfos = null;
    }

    public void Clear()
    {
        _visionQuestInfos?.Clear();
        _order.Clear();
    }

    /// <summary>The schedule survives a logout until the next answer replaces it.</summary>
    public void HandleOnLogout() { }

    /// <summary>Replaces the schedule; no array leaves it as it is, an empty one empties it.</summary>
    public void ResetFromServerData(Ulmo.Shared.Protocol.ServiceOperation.VisionQuestOperationContext?[]? records_)
    {
        if (records_ == null) return;
        Clear();
        foreach (var r in records_) ResetFromServerData(r);
    }

    public void ResetFromServerData(Ulmo.Shared.Protocol.ServiceOperation.VisionQuestOperationContext? record_)
    {
        if (record_ == null) return;
        CreateVisionQuest(record_.ServiceOperationIdx).ResetFromServerData(record_);
    }

    public VisionQuestOperationInfo CreateVisionQuest(int serverID_)
    {
        Initialize();
        if (_visionQuestInfos!.TryGetValue(serverID_, out var info)) return info;
        info = new VisionQuestOperationInfo(serverID_);
        _visionQuestInfos[serverID_] = info;
        _order.Add(info);
        return info;
    }

    public VisionQuestOperationInfo? GetVisionQuestInfo(int serverID_)
        => _visionQuestInfos != null && _visionQuestInfos.TryGetValue(serverID_, out var info) ? info : null;

    public bool IsOpenTime() => IsOpenTime(ServerTime.utcNow);

    public bool IsOpenTime(DateTime now_)
    {
        foreach (var q in _order) if (q.IsOpenTime(now_)) return true;
        return false;
    }

    public VisionQuestOperationInfo[]? GetCanPlayVisionQuestInfoToArraySortTime() => GetCanPlayVisionQuestInfoToArraySortTime(ServerTime.utcNow);

    /// <summary>The playable quests, the one ending first first, those without an end last, ties by server id.</summary>
    public VisionQuestOperationInfo[]? GetCanPlayVisionQuestInfoToArraySortTime(DateTime now_)
    {
        if (_visionQuestInfos == null) return null;
        var list = new List<VisionQuestOperationInfo>();
        foreach (var q in _order) if (q.IsCanPlay(now_) && !list.Contains(q)) list.Add(q);
        list.Sort(SortByEndTimeAndIDNumber);
        return list.ToArray();
    }

    public static int SortByEndTimeAndIDNumber(VisionQuestOperationInfo? leftInfo_, VisionQuestOperationInfo? rightInfo_)
    {
        if (leftInfo_ == null || rightInfo_ == null) return 0;
        return (leftInfo_.endTime, rightInfo_.endTime) switch
        {
            (DateTime l, DateTime r) => l == r ? leftInfo_.serverID.CompareTo(rightInfo_.serverID) : l.CompareTo(r),
            (DateTime, null) => -1,
            (null, DateTime) => 1,
            _ => leftInfo_.serverID.CompareTo(rightInfo_.serverID),
        };
    }

    public VisionQuestOperationInfo? GetRecentOpenVisionQuest() => GetRecentOpenVisionQuest(ServerTime.utcNow);

    /// <summary>The quest that opens next: not started yet (starting now counts), not ended; the earliest start, the first listed on a tie.</summary>
    public VisionQuestOperationInfo? GetRecentOpenVisionQuest(DateTime now_)
    {
        if (_visionQuestInfos == null) return null;
        VisionQuestOperationInfo? next = null;
        foreach (var q in _order)
        {
            if (q.startTime is not DateTime start || q.endTime is not DateTime end || end < now_ || start < now_) continue;
            if (next == null || start < next.startTime!.Value) next = q;
        }
        return next;
    }
}

/// <summary>One family card the live service offers.</summary>
public sealed class ActiveFamilyCardContextData
{
    public const int INVALID_VALUE = -1;

    public ServiceOperation.ActiveFamilyCardContext? activeFamilyCardInfo { get; set; }

    public void Initialize(ServiceOperation.ActiveFamilyCardContext? activeFamilyCardInfo_)
    {
        if (activeFamilyCardInfo_ == null)
        {
            LogManager.LogError("ActiveFamilyCardContextData::Initialize activeFamilyCardInfo_ is null.");
            return;
        }
        activeFamilyCardInfo = activeFamilyCardInfo_;
    }

    public void UnInitialize() => activeFamilyCardInfo = null;

    public bool IsEqual(int id_) => activeFamilyCardInfo != null && activeFamilyCardInfo.FamilyCardIndex == id_;
}

/// <summary>
/// The families whose cards the live service offers, in the order of its last list; an answer without the list
/// keeps the one before. Offline there is no such list and every family is open.
/// </summary>
public sealed class ActiveFamilyCardContext
{
    private List<ActiveFamilyCardContextData>? _activeFamilyCardContextDataList = new();

    public IReadOnlyList<ActiveFamilyCardContextData> activeFamilyCards => (IReadOnlyList<ActiveFamilyCardContextData>?)_activeFamilyCardContextDataList ?? [];

    public void Initialize() => _activeFamilyCardContextDataList = new();

    public void UnInitialize()
    {
        if (_activeFamilyCardContextDataList != null)
            foreach (var d in _activeFamilyCardContextDataList) d.UnInitialize();
        _activeFamilyCardContextDataList?.Clear();
        _activeFamilyCardContextDataList = null;
    }

    public void ResetFromServer(ServiceOperation.ActiveFamilyCardContext?[]? activeFamilyCardContext_)
    {
        if (activeFamilyCardContext_ == null) return;
        _activeFamilyCardContextDataList ??= new();
        _activeFamilyCardContextDataList.Clear();
        for (int i = 0; i < activeFamilyCardContext_.Length; i++)
        {
            if (activeFamilyCardContext_[i] is not { } context)
            {
                LogManager.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ActiveFamilyCardContext::ResetFromServer activeFamilyCardContext inner data is null. index : {0}", i));
                continue;
            }
            var data = new ActiveFamilyCardContextData();
            data.Initialize(context);
            _activeFamilyCardContextDataList.Add(data);
        }
    }

    public bool IsVisibleFamily(int id_)
    {
        // the offline dynamic-table answer names no active family card, and the families gate every hero list
        // (cards, parties, the lobby's heroes): without a server every family stays open, or nobody could play
        if (!NetworkManager.instance.isNetworkMode) return true;
        if (_activeFamilyCardContextDataList == null) return false;
        foreach (var d in _activeFamilyCardContextDataList)
            if (d.IsEqual(id_)) return true;
        return false;
    }
}

/// <summary>A hero reset event: the card group of the heroes it covers, its period and its limit kind.</summary>
public sealed class CharacterResetEventOperationInfo
{
    /// <summary>The operation the reset request names.</summary>
    public int serviceOperationID = -1;
    public int cardGroupInfoGroupIndex = -1;
    public DateTime? startTime;
    public DateTime? endTime;
    public ShopLimitType limitType = ShopLimitType.NONE;

    public void ResetFromServerData(ServiceOperation.CharacterResetEventOperationContext? entry_)
    {
        if (entry_ == null) return;
        serviceOperationID = entry_.ServiceOperationIdx;
        cardGroupInfoGroupIndex = entry_.CardGroupInfoGroupIndex;
        startTime = entry_.LimitStartTime;
        endTime = entry_.LimitEndTime;
        limitType = entry_.LimitType is { } limit ? NetworkTypeConverter.ServerToClientShopLimitType(limit) : ShopLimitType.NONE;
    }

    /// <summary>
    /// Open strictly inside its window; an event without a window is always open, and a missing bound leaves that
    /// side unbounded (the server sends one bound for an event that starts, or ends, and never closes on the other).
    /// </summary>
    public bool IsOpen(Func<DateTime> now_)
    {
        if (startTime is DateTime start && !(start < now_())) return false;
        if (endTime is DateTime end && !(now_() < end)) return false;
        return true;
    }
}

/// <summary>The hero reset events as the service operations announced them, in the server's order; none offline.</summary>
public sealed class CharacterResetEventOperationContext
{
    /// <summary>The server clock the window is read against.</summary>
    [Seam("features/liveops", Optional = "the server clock itself; tests put theirs in its place")]
    public static Func<DateTime> utcNow { get; set; } = static () => ServerTime.utcNow;

    private List<CharacterResetEventOperationInfo>? _resetEventInfoList = new();

    public IReadOnlyList<CharacterResetEventOperationInfo> resetEventInfoList => _resetEventInfoList ?? (IReadOnlyList<CharacterResetEventOperationInfo>)Array.Empty<CharacterResetEventOperationInfo>();

    public void Initialize() => _resetEventInfoList = new();

    public void UnInitialize()
    {
        _resetEventInfoList?.Clear();
        _resetEventInfoList = null;
    }

    /// <summary>Replaces the events with the answer's, in its order; a missing array leaves them as they were.</summary>
    public void ResetFromServerData(ServiceOperation.CharacterResetEventOperationContext?[]? fromServerData_)
    {
        if (fromServerData_ == null || _resetEventInfoList == null) return;
        _resetEventInfoList.Clear();
        foreach (var entry in fromServerData_)
        {
            var info = new CharacterResetEventOperationInfo();
            info.ResetFromServerData(entry);
            _resetEventInfoList.Add(info);
        }
    }

    /// <summary>The first listed event that is open now; none when none is.</summary>
    public CharacterResetEventOperationInfo? GetRecentOpenCharacterResetEvent()
    {
        if (_resetEventInfoList == null) return null;
        foreach (var info in _resetEventInfoList)
            if (info != null && info.IsOpen(utcNow)) return info;
        return null;
    }
}

public sealed partial class ServiceOperationManager
{
    public CharacterResetEventOperationContext characterResetEventOperationContext { get; } = new();
    public AttendRewardEventContext attendRewardEventContext { get; } = new();
    public WaveBattleOperationContext waveBattleOperationContext { get; } = new();
    public VisionQuestOperationContext visionQuestOperationContext { get; } = new();
    public RealPVPOperationContext realPVPOperationContext { get; } = new();
    public HeroAvailabilityContext heroAvailabilityContext { get; } = new();
    public ActiveFamilyCardContext activeFamilyCardContext { get; } = new();
    public NoticeServiceOperationContext noticeServiceOperationContext { get; } = new();
    public MaintenanceNoticeOperationContexts maintenanceNoticeOperationContext { get; } = new();
    public GoodChoiceOperationContexts goodChoiceContext { get; } = new();
    public EventNaverCafeActivitiesContext eventNaverCafeActivitiesContext { get; } = new();
    public GameShopBannerMainOperationContext gameShopBannerMainOperationContext { get; } = new();
}
