/*
 * Copies a component's or a slot's current values into small contract records, so a request can
 * read them without holding the live objects. A type or index that finds nothing gives null,
 * except for the gem cost, which needs an existing component.
 */
using Game.Contracts;
using Game.Net;
using Game.User.Rewards;
using Building = Ulmo.Shared.Protocol.Building;

namespace Game.Features.Base.Model;

// What the base's requests read before they send and hand over once their answer is in.
public sealed partial class BaseManagement
{
    /// <summary>
    /// A null product count marks a component that cannot produce, as distinct from a producer with
    /// 0 waiting.
    /// </summary>
    BaseComponentState? IBase.ComponentStateOf(FacilityComponentType type)
        => FindFacilityComponent(type) is { } c
            ? new BaseComponentState(c.level, c.IsMaxLevel(), c.componentInfo, c.ownedFacility?.facilityType ?? FacilityType.NONE,
                (c as FacilityComponentAcquirable)?.stackedProductCount)
            : null;

    /// <summary>
    /// The component must be registered: the null-forgiving mark checks nothing at run time.
    /// </summary>
    int IBase.ImmediateUpgradeGemCostOf(FacilityComponentType type) => FindFacilityComponent(type)!.GetGemCostOfImmediateUpgrade();

    bool IBase.isConstructionPermitted => IsConstructionPermitted();

    BaseDispatchSlot? IBase.DispatchSlotOf(int slotIndex)
        => dispatchHandler.GetDispatchSlot(slotIndex) is { } slot ? new BaseDispatchSlot(slot.state == DispatchSlotState.READY, slot.rewardStackCount, slot.missionID) : null;

    LevelReward? IBase.DispatchRewardsOf(int slotIndex) => dispatchHandler.GetDispatchSlot(slotIndex)?.rewards;

    void IBase.ResetDispatchesFromServer(Building.DispatchInfo?[]? infos) => dispatchHandler.ResetFromServer(infos);
}
