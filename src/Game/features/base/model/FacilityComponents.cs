/*
 * Gives producing, buff-selling and dispatch components their own behaviour on top of the shared
 * level and upgrade logic. The producing one counts no ticks: _UpdateState derives state,
 * completion time and stack from the server's start time and the clock, both on a tick and after a
 * collection. The buff one follows whether the building buff of its level runs, and the dispatch
 * one reads the slots of BaseManagement's dispatch handler. Each sets its state in _OnUpdate,
 * which the base class's Update calls.
 */
using Game.Contracts;
using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.Services;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Building = Ulmo.Shared.Protocol.Building;
using ProtocolGame = Ulmo.Shared.Protocol.Game;
using StringID = Game.Data.Strings.StringRecord.StringID;

namespace Game.Features.Base.Model;

/// <summary>
/// A component that makes one product per production period from the server's start, stacks them while the
/// building stack buff runs, and collects them with the acquire request.
/// </summary>
public sealed class FacilityComponentAcquirable : FacilityComponentAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    private const int NOTIFICATION_TITLE = StringID.GAME_TITLE;

    public int stackedProductCount { get; private set; }
    public DateTime workCompleteTime { get; private set; } = BaseClock.MIN;
    /// <summary>
    /// BaseClock.MAX stands for no production: the clock does not pass it, so _UpdateState keeps
    /// the component at READY.
    /// </summary>
    private DateTime _startRewardTime = BaseClock.MAX;
    private readonly LevelReward _acquireReward = new();
    public LevelReward acquireReward => _acquireReward;
    public int acquireRewardCount { get; private set; }
    /// <summary>
    /// Sum of the products collected since the last server reset, while acquireRewardCount holds
    /// only the latest collection: collecting 3 and then 2 leaves 5 here and 2 there.
    /// </summary>
    public int resultRepeatCounter { get; set; }
    private Action? _delegateOnSuccessAcquireItem;

    /// <summary>Opens the product reward popup for a collection that yielded items; the base screens set it.</summary>
    [Seam("features/base")]
    public static Action<FacilityComponentAcquirable> openRewardPopup = null!;

    public override FacilityComponentActionType actionType => FacilityComponentActionType.ACQUIRABLE;

    /// <summary>The production buff, the lobby notice, the local notification and its message, by producing type.</summary>
    public static (GameBuffType buff, int notice, int notificationID, int message) Producing(FacilityComponentType type) => type switch
    {
        FacilityComponentType.VALORIUM_COUPLER => (GameBuffType.COMPLEX_VALORIUM_ACUIRE_PERIOD_PERCENT, 9,
            (int)NotificationEventType.FACILITY_RESEARCH, StringID.NOTIFICATION_RESEARCH_STRING),
        FacilityComponentType.RELIC_RESTORE => (GameBuffType.COMPLEX_COVER_ACQUIRE_PERIOD_PERCENT, 10,
            (int)NotificationEventType.FACILITY_RELIC, StringID.NOTIFICATION_RELIC_STRING),
        FacilityComponentType.DISTRIBUTION_MANAGEMENT => (GameBuffType.DISTRIBUTION_MANAGEMENT_PERIOD_PERCENT, 11,
            (int)NotificationEventType.FACILITY_COMMUNICATION, StringID.NOTIFICATION_COMMUNICATION_STRING),
        _ => (GameBuffType.NONE, -1, -1, -1),
    };

    public int GetProductionTime()
    {
        int period = componentInfo?.acquire?.periodSec ?? 0;
        var buff = Producing(type).buff;
        int percent = buff == GameBuffType.NONE ? 0 : _gameBuffs.GetBuffValue(buff, LevelModeType.MAX);
        // At least 1 second, even with no table entry or a very large buff, because GetProgress
        // divides by this value.
        return Math.Max(1, BaseClock.Shortened(period, percent));
    }

    /// <summary>
    /// With a production time of 3600 seconds and 900 left, WORKING gives 0.75. The clamp covers a
    /// clock that is past the completion time before the next tick has updated the state.
    /// </summary>
    public float GetProgress() => state switch
    {
        FacilityState.WORKING => 1f - Math.Clamp((float)((workCompleteTime - BaseClock.now()).TotalSeconds / GetProductionTime()), 0f, 1f),
        FacilityState.WORK_DONE => 1f,
        _ => 0f,
    };

    /// <summary>
    /// Recalculates from the start time on each call, so skipped ticks or a long pause lose no
    /// products.
    /// </summary>
    public void _UpdateState()
    {
        var now = BaseClock.now();
        var start = _startRewardTime;
        // Covers both a missing start and one still in the future. READY is checked again on each
        // tick, so production shows up once the clock passes the start.
        if (now <= start)
        {
            workCompleteTime = BaseClock.MIN;
            stackedProductCount = 0;
            _ChangeState(FacilityState.READY);
            return;
        }
        // Falls back to a cap of 999 when the table is not loaded.
        int m = GameData.instance.baseBuildingConfigRecord?.buildingStackBuffMaximumStackCount ?? 999;
        var runs = BaseClock.EvaluateRuns(start, now, GetProductionTime(), m);
        workCompleteTime = runs.completeTime;
        stackedProductCount = runs.count;
        _ChangeState(runs.done ? FacilityState.WORK_DONE : FacilityState.WORKING);
        // Has to follow the assignment of workCompleteTime, from which the delay is computed.
        _ResetLocalNotification(now);
    }

    private void _ResetLocalNotification(DateTime now)
    {
        var (_, _, id, message) = Producing(type);
        // Types that produce nothing have an id of -1 and no notification.
        if (id < 0) return;
        int r = BaseClock.WholeSeconds(workCompleteTime - now);
        // With less than one whole second left there is nothing to schedule, so a pending
        // notification is cancelled.
        if (r < 1) NotificationManager.instance.Cancel(id);
        else NotificationManager.instance.Register(id, NOTIFICATION_TITLE, message, r, NotificationChannelType.BASE);
    }

    /// <summary>
    /// NONE and WORK_DONE are left alone: the first waits for server data, the second for a
    /// collection or new server data.
    /// </summary>
    protected override void _OnUpdate()
    {
        switch (state)
        {
            case FacilityState.READY:
                _UpdateState();
                break;
            // The recalculation may leave the state at WORKING with only the stack and time
            // changed, so both layers are refreshed here and not on a state change.
            case FacilityState.WORKING when BaseClock.now() > workCompleteTime:
                _UpdateState();
                BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT);
                BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP);
                _SetNotice();
                break;
        }
    }

    private void _SetNotice()
    {
        int notice = Producing(type).notice;
        // The index is -1 for types without a notice; players who turned notifications off get
        // none.
        if (notice >= 0 && BaseClock.notificationsOn) _notices.AddNotice(notice);
    }

    protected override void _OnResetFromServer(Building.BuildingInfo info)
    {
        resultRepeatCounter = 0;
        _startRewardTime = info.StartRewardTime ?? BaseClock.MAX;
        // Nothing is calculated here: READY makes the next tick run _UpdateState with the new
        // start time.
        _ChangeState(FacilityState.READY);
    }

    /// <summary>
    /// The state is not cleared here because the base class sets it to NONE right after this hook.
    /// </summary>
    protected override void _OnUserLogOut()
    {
        workCompleteTime = BaseClock.MIN;
        stackedProductCount = 0;
        _startRewardTime = BaseClock.MAX;
        acquireRewardCount = 0;
        resultRepeatCounter = 0;
    }

    public void RequestAcquireItem(bool receiveAll, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        BaseClock.ShowWaiting();
        _delegateOnSuccessAcquireItem = onSuccess;
        // The failure callback is passed on to the success handler as well, since an answer
        // without content is treated as a failure there.
        NPPBuildingAcquireItem.Request(type, receiveAll, answer => _HandleOnSuccessAcquireItem(answer, onFail), (error, code) =>
        {
            BaseClock.HideWaiting();
            _delegateOnSuccessAcquireItem = null;
            onFail?.Invoke(error, code);
        });
    }

    /// <summary>
    /// Applies a collection. An answer that carries nothing (no answer, no product and no items) fails, so the
    /// caller is not left waiting; the model stays as it was.
    /// </summary>
    public void _HandleOnSuccessAcquireItem(Building.SA_AcquireItem? answer, Action<ClientErrorType, int>? onFail)
    {
        BaseClock.HideWaiting();
        // Both parts must be missing to fail: a count of 0 with items, or a count of 2 without
        // items, is accepted.
        if (answer == null || (answer.RewardCount < 1 && answer.ItemReward == null))
        {
            LogManager.LogError("_HandleOnSuccessAcquireItem : empty body");
            _delegateOnSuccessAcquireItem = null;
            onFail?.Invoke(ClientErrorType.FAIL, -1);
            return;
        }
        // The new start time has to be in place before _UpdateState, so that the popup and the
        // callback below already see the next production run.
        _startRewardTime = answer.StartRewardTime;
        _UpdateState();
        acquireRewardCount = answer.RewardCount;
        resultRepeatCounter += answer.RewardCount;
        if (answer.ItemReward != null)
        {
            _acquireReward.ResetFromServer(answer.ItemReward);
            // Opens only when the answer holds items, and before the caller's success callback
            // runs.
            if (_acquireReward.GetItemRewardCount() > 0) SeamCheck.Required(openRewardPopup)(this);
        }
        var onSuccess = _delegateOnSuccessAcquireItem;
        // Cleared before the call so that a callback which starts another collection keeps the one
        // it has just stored.
        _delegateOnSuccessAcquireItem = null;
        onSuccess?.Invoke();
    }
}

/// <summary>A component that sells timed building buffs; it shows WORKING while its buff runs.</summary>
public sealed class FacilityComponentBuffSet : FacilityComponentAbstract
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();

    public override FacilityComponentActionType actionType => FacilityComponentActionType.BUFFSET;

    /// <summary>
    /// Null when the current level has no table entry, no buff or one marked invalid; the methods
    /// below then treat the component as having nothing to sell.
    /// </summary>
    private BaseBuildingConfigRecord.BuffInfo? _CurrentBuff() => componentInfo?.FindLevel(level)?.buff is { isValid: true } b ? b : null;

    /// <summary>Whether the building buff of the current level runs, and its window.</summary>
    public BuildingBuffWindow FindCurrentBuffSet() => _CurrentBuff() is { } b ? _gameBuffs.BuildingBuffOf(b.type) : default;

    public void RequestBuyPeriodBuff(int id, bool useGem, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        // Checked locally before sending: the component must be unlocked, the id must have an
        // activation condition in the table and the current level must offer a buff. Otherwise the
        // caller gets FAIL with -1 and no request goes out.
        if (!IsUnlock() || componentInfo?.FindBuffActivateConditionInfo(id) == null || _CurrentBuff() == null)
        {
            onFail?.Invoke(ClientErrorType.FAIL, -1);
            return;
        }
        NPPBuildingBuyPeriodBuff.Request(type, id, useGem, () => onSuccess?.Invoke(), onFail);
    }

    protected override void _OnUpdate()
    {
        if (_CurrentBuff() is not { } buff) return;
        var running = _gameBuffs.BuildingBuffOf(buff.type);
        if (running.exists)
        {
            // _ChangeState stands last in the condition because it alters the state; it runs only
            // for a valid buff and triggers one refresh per change. A buff that exists but is not
            // valid leaves the state as it was.
            if (running.valid && _ChangeState(FacilityState.WORKING)) BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT);
        }
        else if (IsUnlock() && _ChangeState(FacilityState.READY)) BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT);
    }
}

/// <summary>The dispatch building: it mirrors the highest state among the dispatch slots.</summary>
public sealed class FacilityComponentDispatch : FacilityComponentAbstract
{
    public override FacilityComponentActionType actionType => FacilityComponentActionType.DISPATCH;

    public DateTime? workCompleteTime => BaseManagement.instance.dispatchHandler.GetCompleteSoon()?.completeTime;

    public float progress => BaseManagement.instance.dispatchHandler.GetCompleteSoon()?.GetProgress() ?? 0f;

    /// <summary>
    /// Counted afresh from the slots on each call, so there is no stored total to keep in step.
    /// </summary>
    public int WorkingMissionCount()
    {
        var slots = BaseManagement.instance.dispatchHandler;
        int n = 0;
        for (int i = 0; i < slots.count; i++) if (slots[i]!.IsWork()) n++;
        return n;
    }

    public int CompleteMissionCount()
    {
        var slots = BaseManagement.instance.dispatchHandler;
        int n = 0;
        for (int i = 0; i < slots.count; i++) if (slots[i]!.IsComplete()) n++;
        return n;
    }

    protected override void _OnUpdate()
    {
        var slots = BaseManagement.instance.dispatchHandler;
        // Relies on the numeric order of FacilityState: slots with values 1, 3 and 2 give 3, and
        // no slots give 0. Reordering the enum would change which slot wins.
        int highest = 0;
        for (int i = 0; i < slots.count; i++) highest = Math.Max(highest, (int)slots[i]!.state);
        // The result is ignored because the owning Facility refreshes the lobby when it copies a
        // changed state.
        _ChangeState((FacilityState)highest);
    }

    /// <summary>
    /// Runs before the build-complete event and the caller's callback, so the active layers are
    /// refreshed by then.
    /// </summary>
    protected override void _OnUpgradeComponentSuccess() => UIManager.Instance.RefreshUILayerActive();
}
