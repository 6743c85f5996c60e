using Game.Net;

namespace Game.Features.LiveOps;

// The schedules the user model asks about. Offline there are no live-operation schedules, so every schedule
// answers as if open and every family and hero as available; on the network they answer from what the
// operation tables have set (the flags below stay closed until those tables are read).

/// <summary>The wave battle's schedule.</summary>
public sealed class WaveBattleOperationContext
{
    public bool IsOpenTime() => !NetworkManager.instance.isNetworkMode || ServiceOperationManager.instance.waveBattleIsOpenTime;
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
