using Game.Net;
using Game.User;

namespace Game.Features.Base;

/// <summary>One price of a construction or an upgrade.</summary>
public sealed class RequirePrice
{
    public UserItemPointType priceType;
    public int value;
}

/// <summary>The prices of the n-th construction.</summary>
public sealed class BuildingRequirePriceInfo
{
    public List<RequirePrice>? buildingRequirePrice;
}

/// <summary>The prices of the n-th upgrade.</summary>
public sealed class TechRequirePriceInfo
{
    public List<RequirePrice>? techRequirePrice;
}

/// <summary>A component level another component must have reached; NONE for no condition.</summary>
public sealed class FacilityCondition
{
    public FacilityComponentType type = FacilityComponentType.NONE;
    public int level;
}

public sealed class FacilityBuffInfo
{
    public GameBuffType type;
    public int value;
}

/// <summary>What one level of a component needs and gives.</summary>
public sealed class FacilityLevelInfo
{
    public FacilityCondition? condition;
    public FacilityBuffInfo? buff;
}

/// <summary>How long a bought building buff lasts and how many building items it costs.</summary>
public sealed class BuffActivateConditionInfo
{
    public int periodSec;
    public int useBuildingItem;
}

/// <summary>A component's table entry: its levels, dispatch missions, buyable buffs and production period.</summary>
public sealed class FacilityComponentInfo
{
    public readonly Dictionary<int, FacilityLevelInfo> levels = new();
    public readonly HashSet<int> missions = new();
    public readonly Dictionary<int, BuffActivateConditionInfo> buffConditions = new();
    public int maxLevel;
    /// <summary>The production period in seconds; none for a component that produces nothing.</summary>
    public int? acquirePeriodSec;
    public FacilityComponentType buildTypeForDispatchEfficiency = FacilityComponentType.NONE;

    public FacilityLevelInfo? FindLevel(int level) => levels.TryGetValue(level, out var l) ? l : null;

    public bool FindMissionInfo(int missionID) => missions.Contains(missionID);

    public BuffActivateConditionInfo? FindBuffActivateConditionInfo(int buffID) => buffConditions.TryGetValue(buffID, out var c) ? c : null;
}

public enum FacilityActionType
{
    NONE = 0, ACQUIRABLE = 1,
}

/// <summary>One component of the base as the requests check it.</summary>
public sealed class FacilityComponent
{
    public FacilityComponentType type;
    public int level;
    public FacilityComponentInfo componentInfo = new();
    public FacilityActionType actionType;
    public int stackedProductCount;
    public int gemCostOfImmediateUpgrade;

    public bool IsMaxLevel() => level >= componentInfo.maxLevel;
}

public enum DispatchSlotState
{
    NONE = 0, READY = 1, WORKING = 2, MISSION_COMPLETE = 3,
}

/// <summary>One dispatch place of the base.</summary>
public sealed class DispatchSlot
{
    public int slotID;
    public DispatchSlotState state = DispatchSlotState.READY;
    public int rewardStackCount;
    public int missionID = -1;
    /// <summary>The reward of the last ended dispatch, for the result screen.</summary>
    public Ulmo.Shared.Protocol.Building.SA_EndDispatch? rewards;
    /// <summary>The heroes sent on the slot's mission; empty while the slot is free.</summary>
    public readonly List<long> heroServerIDs = new();

    /// <summary>A slot not yet opened by the base's level.</summary>
    public bool IsLock() => state == DispatchSlotState.NONE;
    public bool IsDispatching() => state == DispatchSlotState.WORKING;
    public bool IsComplete() => state == DispatchSlotState.MISSION_COMPLETE;
}

public sealed class DispatchHandler
{
    private readonly Dictionary<int, DispatchSlot> _slots = new();

    public List<Ulmo.Shared.Protocol.Building.DispatchInfo> infos { get; } = new();

    public void Clear()
    {
        _slots.Clear();
        infos.Clear();
    }

    public void AddSlot(DispatchSlot slot) => _slots[slot.slotID] = slot;

    public DispatchSlot? GetDispatchSlot(int slotID) => _slots.TryGetValue(slotID, out var s) ? s : null;

    public int count => _slots.Count;

    public IEnumerable<DispatchSlot> slots => _slots.Values;

    /// <summary>The slot whose mission holds the hero, or none.</summary>
    public DispatchSlot? FindDispatchSlotByHeroServerID(long heroServerID)
    {
        foreach (var slot in _slots.Values)
            if (slot.heroServerIDs.Contains(heroServerID)) return slot;
        return null;
    }

    public void ResetFromServer(IEnumerable<Ulmo.Shared.Protocol.Building.DispatchInfo?>? dispatchInfos)
    {
        if (dispatchInfos == null) return;
        infos.Clear();
        infos.AddRange(dispatchInfos.Where(i => i != null)!);
    }
}
