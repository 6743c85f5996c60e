/*
 * Holds the facilities in a list for ordered walks and two dictionaries for lookups by type.
 * Initialize builds them, RegisterComponent enters the components, and the server answers then set
 * the levels. The building and technology counts are derived from those levels, so
 * RecalculateBaseLevel has to follow a level change, and locked dispatch slots are checked again
 * after it because they open by the dispatch building's level. While the dictionaries are null,
 * before Initialize or after Uninitialize, lookups answer null and totals answer zero.
 */
using Game.Contracts;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.Services;
using Game.User;
using Building = Ulmo.Shared.Protocol.Building;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Base.Model;

/// <summary>
/// The player's base: the four facilities, every component by type, the dispatch slots, and the building and
/// technology counts the prices are looked up by. Filled by the login and the building answers, stepped every
/// frame against the server clock; it sends nothing by itself.
/// </summary>
public sealed partial class BaseManagement : Singleton<BaseManagement>
{
    /// <summary>
    /// Resolved from the registry at each use, so nothing is looked up when the class is loaded.
    /// </summary>
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static Game.Contracts.ILobbyMoves _lobbyMoves => Game.App.ContractRegistry.Get<Game.Contracts.ILobbyMoves>();

    /// <summary>
    /// Stays in ascending type order, because Initialize adds the facilities in that order.
    /// </summary>
    private readonly List<Facility> _facilities = new(4);
    /// <summary>
    /// Null means the base is not initialized; Update does nothing in that state.
    /// </summary>
    private Dictionary<FacilityType, Facility>? facilityDic;
    private Dictionary<FacilityComponentType, FacilityComponentAbstract>? facilityComponentDic;
    /// <summary>
    /// Carries the caller's callback from RequestBuildingReset to _OnSuccessReset; Uninitialize
    /// drops it, so a late answer calls nobody.
    /// </summary>
    private Action? _delegateOnSuccessReset;
    private readonly DispatchHandler _dispatchHandler = new();

    /// <summary>The range of the facility types the base is built of: RESEARCH up to, not including, MAX.</summary>
    public const FacilityType FACILITY_TYPE_START = FacilityType.RESEARCH, FACILITY_TYPE_END = FacilityType.MAX;

    public DispatchHandler dispatchHandler => _dispatchHandler;
    public int buildingCount { get; private set; }
    public int techCount { get; private set; }
    /// <summary>
    /// Raised locally by a building reset and overwritten by the server's own figure in
    /// ResetFromServerData.
    /// </summary>
    public int resetCount { get; private set; }
    public IReadOnlyList<Facility> facilities => _facilities;

    public void Initialize()
    {
        // Emptied first, so a second Initialize does not list the facilities twice.
        _facilities.Clear();
        facilityDic = new Dictionary<FacilityType, Facility>(4);
        // Has to exist before the facilities are initialized, because RegisterComponent drops
        // whatever arrives while it is null.
        facilityComponentDic = new Dictionary<FacilityComponentType, FacilityComponentAbstract>(20);
        for (var t = FACILITY_TYPE_START; t < FACILITY_TYPE_END; t++)
        {
            var facility = new Facility();
            facility.Initialize(t);
            _facilities.Add(facility);
            facilityDic[t] = facility;
        }
        buildingCount = 0;
        techCount = 0;
        resetCount = 0;
        dispatchHandler.Initialize();
    }

    public void Uninitialize()
    {
        dispatchHandler.Uninitialize();
        facilityDic?.Clear();
        facilityDic = null;
        facilityComponentDic?.Clear();
        facilityComponentDic = null;
        _delegateOnSuccessReset = null;
    }

    /// <summary>
    /// Keeps the facilities, the slots and both dictionaries, unlike Uninitialize, and lets each
    /// object clear its own state.
    /// </summary>
    public void HandleOnLogOut()
    {
        resetCount = 0;
        foreach (var f in _facilities) f.HandleOnLogOut();
        dispatchHandler.HandleOnLogOut();
    }

    public void RegisterComponent(FacilityComponentAbstract? component)
    {
        if (component == null || facilityComponentDic == null) return;
        // The first component registered for a type wins; a later one of the same type is ignored
        // without an exception.
        facilityComponentDic.TryAdd(component.type, component);
    }

    /// <summary>The per-frame step: the slots, then each facility and its components.</summary>
    public void Update()
    {
        if (facilityDic == null) return;
        dispatchHandler.Update();
        for (int i = 0; i < _facilities.Count; i++) _facilities[i].Update();
    }

    /// <summary>The login's building list; components it does not name keep their values.</summary>
    public void ResetFromServer(Building.BuildingInfo?[]? infos)
    {
        // A null list leaves levels and counts alone, yet the locked slots are still checked
        // below.
        if (infos != null)
        {
            foreach (var info in infos)
            {
                if (info == null) continue;
                // A building type with no registered component is skipped.
                FindFacilityComponent(NetworkTypeConverter.ServerToClientBuildingType(info.BuildType))?.ResetFromServer(info);
            }
            RecalculateBaseLevel();
        }
        // Comes after the levels are in, since a locked slot opens by comparing its index with the
        // dispatch building's level.
        dispatchHandler.ResetStateFromServer();
    }

    /// <summary>One building from an upgrade answer (or the reset); a level change is logged and checked against the content unlocks.</summary>
    public void ResetFromServer(Building.BuildingInfo? info)
    {
        if (info != null)
        {
            // Taken before the component changes, because the unlock check below needs the total
            // from before the answer.
            int before = GetFacilityComponentTotalLevel();
            var component = FindFacilityComponent(NetworkTypeConverter.ServerToClientBuildingType(info.BuildType));
            if (component != null)
            {
                int previous = component.level;
                component.ResetFromServer(info);
                // The new total is worked out without a second walk: with a total of 20 and this
                // component going from 3 to 4, it is 20 - 3 + 4 = 21.
                UserManager.Instance.localUser?.gameContentMgr.CheckUnlockBaseSkillAcquireCount(before, before - previous + component.level);
                // Level 0 is left out, so a component set back to nothing is not logged as an
                // upgrade, and neither is an answer that repeats the known level.
                if (component.level != 0 && component.level != previous)
                {
                    Engine.EngineLog.Info("BaseManagement: " + component.type + " level " + previous + " -> " + component.level);
                    AnalysisLogManager.instance.BuildingUpgrade(component.type, previous, component.level);
                }
            }
            RecalculateBaseLevel();
        }
        dispatchHandler.ResetStateFromServer();
    }

    public const int BUILDING_RESET_INFO = 37;

    public void ResetFromServerData(ProtocolGame.ExtraInfo? info)
    {
        // Extra info of another type leaves the count as it is; unchecked makes an oversized value
        // wrap instead of throwing.
        if (info != null && (int)info.InfoType == BUILDING_RESET_INFO) resetCount = unchecked((int)info.Val1);
    }

    /// <summary>
    /// Counts from scratch, so calling it again does no harm. Levels 0, 1 and 4 give 2 buildings
    /// and 0 + 0 + 3 = 3 technology steps, as the first level counts as the building itself.
    /// </summary>
    public void RecalculateBaseLevel()
    {
        int buildings = 0, tech = 0;
        if (facilityComponentDic != null)
            foreach (var c in facilityComponentDic.Values)
            {
                if (c.level > 0) buildings++;
                // Without the floor at 0, an unbuilt component would take one step away from the
                // sum.
                tech += Math.Max(0, c.level - 1);
            }
        buildingCount = buildings;
        techCount = tech;
    }

    public Facility? FindFacility(FacilityType type) => facilityDic != null && facilityDic.TryGetValue(type, out var f) ? f : null;

    public FacilityComponentAbstract? FindFacilityComponent(FacilityComponentType type)
        => facilityComponentDic != null && facilityComponentDic.TryGetValue(type, out var c) ? c : null;

    /// <summary>
    /// Hands out the dictionary itself, not a copy, so a component must not be registered while a
    /// caller is walking it.
    /// </summary>
    public IEnumerable<KeyValuePair<FacilityComponentType, FacilityComponentAbstract>> GetFacilityComponentEnumerator()
        => facilityComponentDic ?? (IEnumerable<KeyValuePair<FacilityComponentType, FacilityComponentAbstract>>)[];

    public int GetFacilityComponentTotalLevel()
    {
        int total = 0;
        if (facilityComponentDic != null) foreach (var c in facilityComponentDic.Values) total += c.level;
        return total;
    }

    public int GetFacilityComponentMaxLevel()
    {
        int max = 0;
        if (facilityComponentDic != null) foreach (var c in facilityComponentDic.Values) max = Math.Max(max, c.level);
        return max;
    }

    /// <summary>
    /// The bound is inclusive: levels 1, 3 and 5 asked with 3 give 2.
    /// </summary>
    public int GetFacilityComponentCountUpperLevel(int level)
    {
        int n = 0;
        if (facilityComponentDic != null) foreach (var c in facilityComponentDic.Values) if (c.level >= level) n++;
        return n;
    }

    /// <summary>
    /// Without the configuration the limit is 0, which forbids construction; without a local user
    /// the table is asked for user level 0.
    /// </summary>
    public int GetConstructibleCount()
        => GameData.instance.baseBuildingConfigRecord?.buildingUpgradeCount.GetBuildLvMax(UserManager.Instance.localUser?.userLevel ?? 0) ?? 0;

    /// <summary>
    /// Strictly below the limit: with a limit of 5, a base of 4 buildings may add one and a base of
    /// 5 may not.
    /// </summary>
    public bool IsConstructionPermitted() => buildingCount < GetConstructibleCount();

    public bool IsUpgrading()
    {
        if (facilityComponentDic != null) foreach (var c in facilityComponentDic.Values) if (c.IsUpgrading()) return true;
        return false;
    }

    public bool HasUpgradeCompleteComponent()
    {
        if (facilityComponentDic != null) foreach (var c in facilityComponentDic.Values) if (c.IsUpgradeTimeComplete()) return true;
        return false;
    }

    /// <summary>Whether something in the base waits for the player: a finished production or dispatch, or a finished upgrade.</summary>
    public bool IsShowNew()
    {
        foreach (var f in _facilities)
            if (f.acquirableComponent?.state == FacilityState.WORK_DONE || f.dispatchComponent?.state == FacilityState.WORK_DONE || f.HasUpgradeCompleteComponent())
                return true;
        return false;
    }

    /// <summary>
    /// Goes by the stacked counts and not by the state as IsShowNew does, so a facility still
    /// working with one product stacked counts here. A facility without a producing component
    /// compares null with 0, which is false.
    /// </summary>
    public bool IsFinishedProduction()
    {
        if (dispatchHandler.GetStackedRewardTotalCount() >= 1) return true;
        foreach (var f in _facilities) if (f.acquirableComponent?.stackedProductCount > 0) return true;
        return false;
    }

    public void RequestAcquireItem(FacilityType type, bool receiveAll, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        BaseClock.ShowWaiting();
        var facility = FindFacility(type);
        if (facility is { state: FacilityState.WORK_DONE, acquirableComponent: not null })
        {
            facility.RequestAcquireItem(receiveAll, onSuccess, onFail);
            return;
        }
        // No request goes out on this path, so the waiting display is taken down here; -1 stands
        // in for a server code.
        BaseClock.HideWaiting();
        onFail?.Invoke(ClientErrorType.FAIL, -1);
    }

    /// <summary>The mission facility's dispatch view, through the lobby.</summary>
    public void MoveDispatch() => _lobbyMoves.ActiveBaseManagementDispatchMove();

    /// <summary>
    /// Changes nothing in the base yet; the local reset runs when the server has accepted.
    /// </summary>
    public void RequestBuildingReset(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        BaseClock.ShowWaiting();
        _delegateOnSuccessReset = onSuccess;
        NPPBuildingBuildingReset.Request(_OnSuccessReset, onFail);
    }

    private void _OnSuccessReset()
    {
        // Done before the callback, so the caller finds the base already reset.
        _BuildingReset();
        _delegateOnSuccessReset?.Invoke();
    }

    /// <summary>Every component back to level 0, the dispatch building to level 1, the level-0 buffs and the open slots of level 1.</summary>
    public void _BuildingReset()
    {
        resetCount++;
        // Cleared before the loop below puts the level-0 buffs in, or they would be wiped with the
        // old ones.
        _gameBuffs.Clear(GameBuffSourceType.BUILDING_BUFF);
        var inventory = UserManager.Instance.localUser?.inventory;
        if (inventory != null) foreach (var (_, valorium) in inventory.valoriumItemEtor) valorium.SetFailSuccessBonus(0);
        // Stays 0 when the table or the dispatch building's level 1 row is missing; DispatchReset
        // then locks the slots.
        int slots = 0;
        var table = GameData.instance.baseBuildingConfigRecord;
        if (table != null)
            foreach (var (type, info) in table.GetComponentInfoDicEnumerator())
            {
                if (type == FacilityComponentType.DISPATCH && info.FindLevel(1) is { } first) slots = first.unLockSocket;
                if (info.FindLevel(0)?.buff is { isValid: true } buff)
                    _gameBuffs.ResetFromServer(new ProtocolGame.BuffInfo { BuffType = NetworkTypeConverter.ClientToServerGameBuffType(buff.type), Value = buff.value }, GameBuffSourceType.BUILDING_BUFF);
            }
        dispatchHandler.DispatchReset(slots);
        foreach (var f in _facilities) f.FacilityReset();
        // Comes after the facilities' reset, so that level 1 is what remains. Going through the
        // normal answer path also renews the counts and opens the slots that level 1 allows.
        ResetFromServer(new Building.BuildingInfo { BuildType = Building.BuildingType.DISPATCH, Level = 1 });
    }
}
