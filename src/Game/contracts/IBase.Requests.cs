using Game.Data.Tables;
using Game.Net;
using Game.User.Rewards;
using Building = Ulmo.Shared.Protocol.Building;

namespace Game.Contracts;

/// <summary>
/// A component of the base as the base's requests check it: its level, whether it is at its last one, its table row,
/// the facility it stands in, and (for a producing one) how many products wait.
/// </summary>
public readonly record struct BaseComponentState(int level, bool isMaxLevel, BaseBuildingConfigRecord.ComponentInfo? info, FacilityType facility, int? stackedProductCount);

/// <summary>A dispatch slot as the dispatch requests check it.</summary>
public readonly record struct BaseDispatchSlot(bool isReady, int rewardStackCount, int missionID);

/// <summary>What the base's requests read of the base before they send, and hand it once their answer is in.</summary>
public partial interface IBase
{
    /// <summary>A component of the base; none for a type the base does not have.</summary>
    BaseComponentState? ComponentStateOf(FacilityComponentType type);

    /// <summary>What finishing a component's running upgrade at once costs in gems now (0 while none runs).</summary>
    int ImmediateUpgradeGemCostOf(FacilityComponentType type);

    /// <summary>Whether one more building may be constructed.</summary>
    bool isConstructionPermitted { get; }

    /// <summary>A dispatch slot; none for an index the base does not have.</summary>
    BaseDispatchSlot? DispatchSlotOf(int slotIndex);

    /// <summary>The rewards of a dispatch slot, which the collection's answer fills; none for an index the base does not have.</summary>
    LevelReward? DispatchRewardsOf(int slotIndex);

    /// <summary>A building as the server sent it.</summary>
    void ResetFromServer(Building.BuildingInfo? info);

    /// <summary>The dispatch slots' runs as the server sent them.</summary>
    void ResetDispatchesFromServer(Building.DispatchInfo?[]? infos);
}
