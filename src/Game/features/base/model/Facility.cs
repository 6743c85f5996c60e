/*
 * Builds the components of one part of the base from the building table and keeps one state for
 * the whole group. Initialize has to run first: the factory makes one object per usable level
 * entry, and the facility registers it with BaseManagement and keeps typed references to the
 * producing, dispatch and buff components. Update then ticks the components and copies the state
 * of the producing one, or of the dispatch one when nothing produces. Collecting is handed to the
 * producing component, while log-out and reset are passed on to the whole list.
 */
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;

namespace Game.Features.Base.Model;

/// <summary>One of the four parts of the base; it owns its components and follows its producing (or dispatch) component's state.</summary>
public sealed class Facility
{
    private readonly List<FacilityComponentAbstract> _components = new(4);

    public FacilityType facilityType { get; private set; } = FacilityType.NONE;
    public BaseBuildingConfigRecord.ComponentInfo? mainComponentInfo { get; private set; }
    public FacilityState state { get; private set; }
    public FacilityComponentAcquirable? acquirableComponent { get; private set; }
    public FacilityComponentDispatch? dispatchComponent { get; private set; }
    public FacilityComponentBuffSet? buffSetComponent { get; private set; }

    public IReadOnlyList<FacilityComponentAbstract> components => _components;
    public IEnumerable<FacilityComponentAbstract> componentEnumerator => _components;

    /// <summary>Builds the components the main entry's levels name, as offsets from the main type.</summary>
    public void Initialize(FacilityType facilityType_)
    {
        facilityType = facilityType_;
        state = FacilityState.NONE;
        acquirableComponent = null;
        dispatchComponent = null;
        buffSetComponent = null;
        // Emptied before the loop, because FindComponent below would otherwise take components of
        // an earlier run for duplicates and skip their types.
        _components.Clear();
        var table = GameData.instance.baseBuildingConfigRecord;
        var mainType = BaseBuildingConfigRecord.ConvertType(facilityType_);
        mainComponentInfo = table?.Find(mainType);
        var levels = mainComponentInfo?.levels;
        // With no table or no main entry the facility stays empty: Update has nothing to tick and
        // RequestAcquireItem fails at once.
        if (levels == null) return;
        // Index 0 is left out, so a main entry with a single level yields no components.
        for (int i = 1; i < levels.Count; i++)
        {
            // The level number is an offset on the main type's numeric value: if that value were
            // 100, a level of 2 would look up type 102. Renumbering the enum therefore breaks this
            // lookup.
            var entry = table!.Find((FacilityComponentType)((int)mainType + levels[i].level));
            if (entry == null || entry.category != facilityType_ || FindComponent(entry.type) != null) continue;
            var component = FacilityComponentFactory.Create(entry, this);
            _components.Add(component);
            // The factory has already run the component's Initialize, so its type and owner are
            // set by now.
            BaseManagement.instance.RegisterComponent(component);
            // Plain components match no case and are reachable only through the list.
            switch (component)
            {
                case FacilityComponentAcquirable a: acquirableComponent = a; break;
                case FacilityComponentDispatch d: dispatchComponent = d; break;
                case FacilityComponentBuffSet b: buffSetComponent = b; break;
            }
        }
    }

    public FacilityComponentAbstract? FindComponent(FacilityComponentType type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i].type == type) return _components[i];
        return null;
    }

    /// <summary>
    /// Null means there is no slot or no producing component to ask. A producing component that has
    /// not started gives BaseClock.MIN instead, so callers have to handle both.
    /// </summary>
    public DateTime? workCompleteTime => facilityType == FacilityType.MISSION
        ? BaseManagement.instance.dispatchHandler.GetCompleteSoon()?.completeTime
        : acquirableComponent?.workCompleteTime;

    public void Update()
    {
        // Components are ticked first so that the state copied below belongs to this tick and not
        // the previous one.
        for (int i = 0; i < _components.Count; i++) _components[i].Update();
        if (acquirableComponent != null) _UpdateState(acquirableComponent.state);
        else if (dispatchComponent != null) _UpdateState(dispatchComponent.state);
    }

    private void _UpdateState(FacilityState state_)
    {
        // Without this check the lobby layer would be refreshed on each tick.
        if (state == state_) return;
        state = state_;
        BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT);
    }

    public void RequestAcquireItem(bool receiveAll, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // No producing component means no request and no waiting display, only an immediate
        // failure with code -1.
        if (acquirableComponent == null)
        {
            onFail?.Invoke(ClientErrorType.FAIL, -1);
            return;
        }
        acquirableComponent.RequestAcquireItem(receiveAll, onSuccess, onFail);
    }

    public bool HasUpgradeCompleteComponent()
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i].IsUpgradeTimeComplete()) return true;
        return false;
    }

    public void HandleOnLogOut()
    {
        foreach (var c in _components) c.HandleOnLogOut();
        // Set directly and not through _UpdateState, so logging out refreshes no layer.
        state = FacilityState.NONE;
    }

    /// <summary>
    /// Unlike a log-out, this runs no subclass hook, so production data held by a subclass stays;
    /// only the fields ComponentReset names are cleared.
    /// </summary>
    public void FacilityReset()
    {
        state = FacilityState.NONE;
        foreach (var c in _components) c.ComponentReset();
    }
}

/// <summary>Picks a component's class from its type.</summary>
public static class FacilityComponentFactory
{
    /// <summary>
    /// A null entry and unlisted types both fall to INFO, which Create turns into a plain
    /// component.
    /// </summary>
    public static FacilityComponentActionType IdentifyComponentActionType(BaseBuildingConfigRecord.ComponentInfo? componentInfo) => componentInfo?.type switch
    {
        FacilityComponentType.VALORIUM_COUPLER or FacilityComponentType.RELIC_RESTORE or FacilityComponentType.DISTRIBUTION_MANAGEMENT => FacilityComponentActionType.ACQUIRABLE,
        FacilityComponentType.DISPATCH => FacilityComponentActionType.DISPATCH,
        FacilityComponentType.VALORIUM_COUPLE_TEC or FacilityComponentType.TACTICS_TRAINING or FacilityComponentType.ALL_NIGHT_RESTORE
            or FacilityComponentType.DEEP_OPERATION => FacilityComponentActionType.BUFFSET,
        _ => FacilityComponentActionType.INFO,
    };

    public static FacilityComponentAbstract Create(BaseBuildingConfigRecord.ComponentInfo componentInfo, Facility? owner)
    {
        FacilityComponentAbstract component = IdentifyComponentActionType(componentInfo) switch
        {
            FacilityComponentActionType.ACQUIRABLE => new FacilityComponentAcquirable(),
            FacilityComponentActionType.DISPATCH => new FacilityComponentDispatch(),
            FacilityComponentActionType.BUFFSET => new FacilityComponentBuffSet(),
            _ => new FacilityComponentAbstract(),
        };
        // Called after construction because Initialize ends in the virtual _OnInitialize, which
        // should find a fully built subclass.
        component.Initialize(componentInfo, owner);
        return component;
    }
}
