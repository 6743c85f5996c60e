/*
 * Holds the level and upgrade times of one building or technology, works out what an upgrade takes
 * in seconds and gems, and sends the upgrade requests. Initialize ties the object to its table
 * entry, and ResetFromServer later overwrites level and times with server data; the request
 * handlers here do not touch those fields. Whether an upgrade runs is read from upgradeStartTime
 * alone, where BaseClock.MIN stands for none. Subclasses add behaviour through the protected
 * virtual hooks, which this class calls on initialization, server data, ticks, finished upgrades
 * and log-out.
 */
using Game.Contracts;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Building = Ulmo.Shared.Protocol.Building;

namespace Game.Features.Base.Model;

/// <summary>
/// One building or technology of the base: its level, the upgrade in progress and the three upgrade requests.
/// Components that only carry levels and buffs are plain instances; producing, buff-selling and dispatch
/// components are the subclasses.
/// </summary>
public class FacilityComponentAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ILobbyStage _lobbyStage => ContractRegistry.Get<ILobbyStage>();

    public FacilityComponentType type { get; private set; } = FacilityComponentType.NONE;
    public BaseBuildingConfigRecord.ComponentInfo? componentInfo { get; private set; }
    public Facility? ownedFacility { get; private set; }
    public int level { get; protected set; }
    public int maxLevel { get; protected set; }
    /// <summary>
    /// Kept one below the level and not under 0: level 3 gives 2, while levels 1 and 0 both give 0.
    /// </summary>
    public int techLevel { get; protected set; }
    public FacilityState state { get; protected set; }
    public DateTime upgradeStartTime { get; protected set; } = BaseClock.MIN;
    public DateTime upgradeCompleteTime { get; protected set; } = BaseClock.MAX;

    /// <summary>
    /// The two callback fields hold the callbacks of one request at a time; a new request replaces
    /// what is stored.
    /// </summary>
    private Action? _delegateOnUpgradeCompleteRequestSuccess;
    private Action<ClientErrorType, int>? _delegateOnRequestFail;

    public virtual FacilityComponentActionType actionType => FacilityComponentActionType.INFO;
    protected virtual void _OnInitialize() { }
    protected virtual void _OnResetFromServer(Building.BuildingInfo info) { }
    protected virtual void _OnUpdate() { }
    protected virtual void _OnUpgradeComponentSuccess() { }
    protected virtual void _OnUserLogOut() { }

    public void Initialize(BaseBuildingConfigRecord.ComponentInfo componentInfo_, Facility? owner_)
    {
        type = componentInfo_.type;
        componentInfo = componentInfo_;
        ownedFacility = owner_;
        // Needs componentInfo from above, since it returns early without it. The hook comes last
        // so that a subclass starts from cleared values.
        _ResetVolatileData();
        _OnInitialize();
    }

    public void _ResetVolatileData()
    {
        if (componentInfo == null) return;
        level = 0;
        techLevel = 0;
        // A table entry without levels gives 0, and IsMaxLevel is then true even at level 0.
        maxLevel = componentInfo.GetMaxLevel()?.level ?? 0;
        state = FacilityState.NONE;
        upgradeStartTime = BaseClock.MIN;
        upgradeCompleteTime = BaseClock.MAX;
    }

    /// <summary>
    /// Leaves maxLevel alone and works without a table entry, unlike _ResetVolatileData.
    /// </summary>
    public void ComponentReset()
    {
        level = 0;
        techLevel = 0;
        state = FacilityState.NONE;
        upgradeStartTime = BaseClock.MIN;
        upgradeCompleteTime = BaseClock.MAX;
    }

    public void HandleOnLogOut()
    {
        // The hook runs before the reset, so a subclass still sees the old level and state, and
        // whatever it does to them is overwritten next.
        _OnUserLogOut();
        _ResetVolatileData();
    }

    public void Update() => _OnUpdate();

    /// <summary>
    /// Returns true only on a real change, which lets callers refresh the screen once and not on
    /// each tick.
    /// </summary>
    protected bool _ChangeState(FacilityState state_)
    {
        if (state == state_) return false;
        state = state_;
        return true;
    }

    public void ResetFromServer(Building.BuildingInfo? info)
    {
        // Data for another building type is ignored, so a wrongly routed entry cannot overwrite
        // this component.
        if (info == null || NetworkTypeConverter.ServerToClientBuildingType(info.BuildType) != type) return;
        level = info.Level;
        techLevel = Math.Max(0, info.Level - 1);
        // Missing times become the sentinels: a start of BaseClock.MIN makes IsUpgrading false.
        upgradeStartTime = info.UpgradeStartTime ?? BaseClock.MIN;
        upgradeCompleteTime = info.UpgradeEndTime ?? BaseClock.MAX;
        // Called last, so the subclass hook reads the new level and times.
        _OnResetFromServer(info);
    }

    public bool IsConstructed() => level > 0;
    public bool IsMaxLevel() => level >= maxLevel;
    public bool IsWorking() => state == FacilityState.WORKING;
    public bool IsComplete() => state == FacilityState.WORK_DONE;
    public bool IsUpgrading() => upgradeStartTime > BaseClock.MIN;
    public bool IsUpgradeTimeComplete() => IsUpgrading() && BaseClock.now() >= GetUpgradeCompleteTime();

    /// <summary>
    /// Meaningful as a date only while an upgrade runs. Otherwise it is BaseClock.MIN plus the
    /// table time, which is why IsUpgradeTimeComplete and the gem cost test IsUpgrading first.
    /// </summary>
    public DateTime GetUpgradeCompleteTime()
    {
        if (IsUpgrading()) return upgradeCompleteTime;
        return upgradeStartTime.AddSeconds(GetUpgradeRequireTimeSeconds());
    }

    /// <summary>
    /// During an upgrade the length comes from the two stored times, so a buff that changes midway
    /// does not alter it; before one it comes from the table and the current buff.
    /// </summary>
    public int GetUpgradeRequireTimeSeconds()
        => IsUpgrading() ? BaseClock.WholeSeconds(upgradeCompleteTime - upgradeStartTime) : _GetUpgradeRequireTimeSecondsByTable();

    public static bool IsUpgradeBuff() => _gameBuffs.GetBuffValue(GameBuffType.BASE_UPGRADE_PERIOD_PERCENT, LevelModeType.MAX) > 0;

    /// <summary>
    /// The table time of the next construction or research step, shortened by the upgrade buff; a buff of more than
    /// 100 % stops it at 0 instead of giving a negative time.
    /// </summary>
    private int _GetUpgradeRequireTimeSecondsByTable()
    {
        var table = GameData.instance.baseBuildingConfigRecord;
        var b = BaseManagement.instance;
        // The price row depends on how many buildings or techs the base has, not on this
        // component's level: with 2 buildings, a component at level 0 reads building row 3. A
        // missing table or row counts as 0 seconds.
        int baseTime = level < 1
            ? table?.FindBuildingRequirePriceInfo(b.buildingCount + 1)?.requireTime ?? 0
            : table?.FindTechRequirePriceInfo(b.techCount + 1)?.requireTime ?? 0;
        return UpgradeTime(baseTime, _gameBuffs.GetBuffValue(GameBuffType.BASE_UPGRADE_PERIOD_PERCENT, LevelModeType.MAX));
    }

    /// <summary>Base time minus the buff's share: single precision, one decimal, then whole seconds, halves to even; never below 0.</summary>
    public static int UpgradeTime(int baseTime, int buffPercent)
    {
        float reduction = (float)(baseTime * buffPercent) * 0.01f;
        // Rounding twice can differ from rounding once: 346 seconds at 1 % gives 3.46, then 3.5,
        // then 4, so 342 remain, whereas 246 seconds gives 2.46, 2.5 and 2, so 244 remain.
        float tenth = MathF.Round(reduction, 1, MidpointRounding.ToEven);
        int whole = (int)MathF.Round(tenth, MidpointRounding.ToEven);
        return Math.Max(0, baseTime - whole);
    }

    /// <summary>
    /// Share of the time already passed: with 600 seconds required and 150 left it is 0.75. The
    /// clamp keeps it at 0 if more time is left than required, and a required time of 0 counts as
    /// finished, which avoids the division.
    /// </summary>
    public float GetUpgradeProgress()
    {
        var complete = GetUpgradeCompleteTime();
        var now = BaseClock.now();
        if (complete <= now) return 1f;
        double remaining = (complete - now).TotalSeconds;
        int required = GetUpgradeRequireTimeSeconds();
        return required > 0 ? 1f - Math.Clamp((float)(remaining / required), 0f, 1f) : 1f;
    }

    public int GetGemCostOfImmediateUpgrade()
    {
        if (!IsUpgrading()) return 0;
        var complete = GetUpgradeCompleteTime();
        var now = BaseClock.now();
        if (complete <= now) return 0;
        // With 61 seconds left and 60 seconds per gem the ceiling gives 2 gems. If the config is
        // not loaded, 0 is passed and the cost is 0.
        return GemCost((complete - now).TotalSeconds, GameData.instance.gameConfigRecord?.root.timePerGem ?? 0);
    }

    /// <summary>Gems for the remaining seconds: one per started <paramref name="timePerGem"/>; free when that is below 1.</summary>
    public static int GemCost(double remainingSeconds, int timePerGem)
        => timePerGem >= 1 ? (int)Math.Ceiling(remainingSeconds / timePerGem) : 0;

    public bool IsUnlock()
    {
        if (level >= 1) return true;
        // Only reached below level 1, so the condition read is that of the unbuilt level.
        var condition = componentInfo?.FindLevel(level)?.condition;
        if (condition == null || condition.type == FacilityComponentType.NONE) return true;
        var other = BaseManagement.instance.FindFacilityComponent(condition.type);
        // A required component that cannot be found does not block; one that exists must have
        // reached the stated level.
        return other == null || other.level >= condition.level;
    }

    public void RequestUpgrade(bool useGemFlag, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        BaseClock.ShowWaiting();
        _delegateOnRequestFail = onFail;
        // The success callback travels in the lambda and bypasses
        // _HandleOnUpgradeCompleteRequestSuccess, so neither the upgrade hook nor the
        // build-complete event runs here.
        NPPBuildingUpgradeBuilding.Request(type, level, useGemFlag, () =>
        {
            BaseClock.HideWaiting();
            onSuccess?.Invoke();
        }, _HandleOnRequestFail);
    }

    public void RequestUpgradeComplete(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        BaseClock.ShowWaiting();
        _delegateOnUpgradeCompleteRequestSuccess = onSuccess;
        _delegateOnRequestFail = onFail;
        NPPBuildingUpgradeCompletebuilding.Request(type, level, _HandleOnUpgradeCompleteRequestSuccess, _HandleOnRequestFail);
    }

    public void RequestUpgradeImmediatly(Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        BaseClock.ShowWaiting();
        _delegateOnUpgradeCompleteRequestSuccess = onSuccess;
        _delegateOnRequestFail = onFail;
        // Differs from RequestUpgradeComplete by its request, which also carries the stored
        // completion time; the answer goes through the same two handlers.
        NPPBuildingImmediateUpgradeCompleteBuilding.Request(type, level, upgradeCompleteTime, _HandleOnUpgradeCompleteRequestSuccess, _HandleOnRequestFail);
    }

    private void _HandleOnUpgradeCompleteRequestSuccess()
    {
        BaseClock.HideWaiting();
        _OnUpgradeComponentSuccess();
        _lobbyStage.PlayBuildCompleteEvent(type);
        // Copied and cleared before the call, because the callback may start another request whose
        // own callbacks would be wiped by clearing afterwards.
        var onSuccess = _delegateOnUpgradeCompleteRequestSuccess;
        _delegateOnUpgradeCompleteRequestSuccess = null;
        _delegateOnRequestFail = null;
        onSuccess?.Invoke();
    }

    private void _HandleOnRequestFail(ClientErrorType error, int code)
    {
        BaseClock.HideWaiting();
        var onFail = _delegateOnRequestFail;
        _delegateOnRequestFail = null;
        // The unused success callback is dropped too, so a failed request leaves nothing behind
        // for a later one.
        _delegateOnUpgradeCompleteRequestSuccess = null;
        onFail?.Invoke(error, code);
    }
}
