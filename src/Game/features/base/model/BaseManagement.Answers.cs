/*
 * Answers other folders through explicit IBase members, so a caller needs the interface type to
 * reach them. Answers are read live from the facility and component lookups and the dispatch
 * slots, and turned into plain values: a missing component or slot becomes false, zero, null or an
 * absent state. The login reset is the member that writes, passing the server's lists on to the
 * manager and the dispatch handler.
 */
using Ulmo.Shared.Protocol;
using Game.Contracts;
using Game.Net;

namespace Game.Features.Base.Model;

// What the other folders ask of the base; the counts and the finished production are the manager's own public ones.
public sealed partial class BaseManagement : IBase
{
    /// <summary>
    /// Appends without clearing, so whatever the caller's list already holds stays in front of the
    /// levels.
    /// </summary>
    void IBase.FillComponentLevels(List<int> into)
    {
        foreach (var (_, component) in GetFacilityComponentEnumerator())
            if (component != null) into.Add(component.level);
    }

    (HeroDispatchState state, DateTime? completeTime) IBase.DispatchOf(long heroServerID) => dispatchHandler.FindDispatchSlotByHeroServerID(heroServerID) switch
    {
        null => (HeroDispatchState.NO_SLOT, null),
        var slot when slot.IsDispatching() => (HeroDispatchState.DISPATCHING, slot.completeTime),
        var slot when slot.IsComplete() => (HeroDispatchState.COMPLETE, slot.completeTime),
        var slot => (HeroDispatchState.OTHER, slot.completeTime),
    };

    int IBase.upgradeConditions => BaseUpgradeScan.Conditions(this);

    (ChatFacilityState state, int productionSeconds, DateTime workEnd) IBase.ProductionOf(FacilityType facilityType)
    {
        // ABSENT is kept for a facility that cannot be found; one that exists but makes nothing is
        // IDLE. DateTime.MinValue fills the end time wherever no work is running.
        if (facilityType == FacilityType.NONE || FindFacility(facilityType) is not { } facility) return (ChatFacilityState.ABSENT, 0, DateTime.MinValue);
        if (facility.acquirableComponent is not { } producing || !producing.IsConstructed()) return (ChatFacilityState.IDLE, 0, DateTime.MinValue);
        return facility.state switch
        {
            FacilityState.WORK_DONE => (ChatFacilityState.WORK_DONE, producing.GetProductionTime(), DateTime.MinValue),
            FacilityState.READY => (ChatFacilityState.READY, producing.GetProductionTime(), DateTime.MinValue),
            FacilityState.WORKING => (ChatFacilityState.WORKING, producing.GetProductionTime(), producing.workCompleteTime),
            _ => (ChatFacilityState.IDLE, 0, DateTime.MinValue),
        };
    }

    /// <summary>
    /// The type pattern rejects a missing component and one that produces nothing alike, and both
    /// give 0 seconds.
    /// </summary>
    int IBase.ProductionSecondsOf(FacilityComponentType component)
        => component != FacilityComponentType.NONE && FindFacilityComponent(component) is FacilityComponentAcquirable producing ? producing.GetProductionTime() : 0;

    bool IBase.HasComponent(FacilityComponentType component) => FindFacilityComponent(component) != null;

    int? IBase.ComponentLevelOf(FacilityComponentType component) => FindFacilityComponent(component)?.level;

    void IBase.ResetFromLogin(Login.SA_Login answer)
    {
        // Buildings go first: their reset ends by opening the slots the dispatch building's level
        // allows, so the dispatch entries after it meet slots already opened.
        ResetFromServer(answer.BuildingInfo);
        dispatchHandler.ResetFromServer(answer.DispatchInfos);
    }

    /// <summary>
    /// An index outside the slots yields null, which fails the pattern and answers false.
    /// </summary>
    bool IBase.IsDispatchSlotReady(int slotIndex) => dispatchHandler.GetDispatchSlot(slotIndex) is { state: DispatchSlotState.READY };

    bool IBase.anyDispatchSlotOpen
    {
        get
        {
            // Running and finished slots count as open too; with no slots at all the answer is
            // false.
            foreach (var slot in dispatchHandler.slots)
                if (!slot.IsLock()) return true;
            return false;
        }
    }

    Game.UI.Framework.IHeroCardIndicator? IBase.CreateDispatchIndicator(Engine.SceneObject holder) => Screens.UIDispatchIndicator.Create(holder);
}
