using Game.Net;
using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

// The schedules the user model asks about. Offline there are no live-operation schedules, so every schedule
// answers as if open and every family and hero as available; on the network they answer from what the
// operation tables have set (the flags below stay closed until those tables are read).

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
        if (!NetworkManager.instance.isNetworkMode || ServiceOperationManager.instance.waveBattleIsOpenTime) return true;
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

/// <summary>One vision quest of the live schedule.</summary>
public sealed class VisionQuestOperationInfo
{
    public int serviceOperationIdx;
    public int sectorIndex;
    public DateTime? startTime;
    public DateTime? endTime;
}

/// <summary>The vision quest's schedule.</summary>
public sealed class VisionQuestOperationContext
{
    private readonly List<VisionQuestOperationInfo> _quests = new();

    public IReadOnlyList<VisionQuestOperationInfo> quests => _quests;

    public bool IsOpenTime() => !NetworkManager.instance.isNetworkMode || ServiceOperationManager.instance.visionQuestIsOpenTime;

    public void Clear() => _quests.Clear();

    /// <summary>Takes the schedule of the live tables; an answer without vision quests leaves none.</summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.ServiceOperation.VisionQuestOperationContext?[]? contexts)
    {
        _quests.Clear();
        if (contexts == null) return;
        foreach (var c in contexts)
        {
            if (c == null) continue;
            _quests.Add(new VisionQuestOperationInfo
            {
                serviceOperationIdx = c.ServiceOperationIdx,
                sectorIndex = c.SectorIndex,
                startTime = c.LimitStartTime,
                endTime = c.LimitEndTime,
            });
        }
    }

    /// <summary>The vision quest that opens next after the server time, or null when none is awaited.</summary>
    public VisionQuestOperationInfo? GetRecentOpenVisionQuest()
    {
        var now = ServerTime.utcNow;
        VisionQuestOperationInfo? next = null;
        foreach (var q in _quests)
            if (q.startTime is DateTime start && start > now && (next == null || start < next.startTime!.Value)) next = q;
        return next;
    }
}

/// <summary>The heroes the live service makes available; every hero offline.</summary>
public sealed class HeroAvailabilityContext
{
    private HashSet<int>? _availableHeroes;

    public void SetAvailableHeroes(IEnumerable<int>? heroes) => _availableHeroes = heroes == null ? null : new HashSet<int>(heroes);

    public bool IsAvailabilityHero(int heroRecordID)
        => !NetworkManager.instance.isNetworkMode || (_availableHeroes != null && _availableHeroes.Contains(heroRecordID));
}

/// <summary>The families whose cards the live service lists; every family offline.</summary>
public sealed class ActiveFamilyCardContext
{
    private HashSet<int>? _visibleFamilies;

    public void SetVisibleFamilies(IEnumerable<int>? families) => _visibleFamilies = families == null ? null : new HashSet<int>(families);

    public bool IsVisibleFamily(int familyID)
        => !NetworkManager.instance.isNetworkMode || (_visibleFamilies != null && _visibleFamilies.Contains(familyID));
}

/// <summary>The reward table of an attendance event: its rewards in order.</summary>
public sealed class AttendRewardTableData
{
    public List<Game.Data.Tables.AttendBoardRecord.RewardInfo> orderAttendRewardTableInfoList { get; } = new();
}

/// <summary>One attendance event of the live operations.</summary>
public sealed class AttendEventContextData
{
    public int serviceOperationIndex = -1;
    public int tableNo = -1;
    public DateTime? limitStart;
    public DateTime? limitEnd;
    public AttendRewardTableData? rewardTable;

    public int GetServiceOperationIndex() => serviceOperationIndex;

    public int GetTableNo() => tableNo;

    public bool IsActive(DateTime now) => limitStart is not DateTime start || limitEnd is not DateTime end || (now >= start && now <= end);
}

/// <summary>The attendance events; none are known until the operation tables are read, and none offline.</summary>
public sealed class AttendRewardEventContext
{
    public List<AttendEventContextData> events { get; } = new();

    public AttendEventContextData? FindActiveAttendEventContextData()
    {
        var now = ServerTime.utcNow;
        foreach (var e in events)
            if (e.IsActive(now)) return e;
        return null;
    }

    public AttendRewardTableData? FindActiveAttendRewardTableInfo() => FindActiveAttendEventContextData()?.rewardTable;
}

/// <summary>A hero reset event: the card group of the heroes it covers and its period.</summary>
public sealed class CharacterResetEventInfo
{
    public int cardGroupInfoGroupIndex = -1;
    public DateTime? startTime;
    public DateTime? endTime;
}

/// <summary>The hero reset events; none until the operation tables are read, and none offline.</summary>
public sealed class CharacterResetEventOperationContext
{
    public CharacterResetEventInfo? recentOpenEvent { get; set; }

    public CharacterResetEventInfo? GetRecentOpenCharacterResetEvent() => recentOpenEvent;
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
}
