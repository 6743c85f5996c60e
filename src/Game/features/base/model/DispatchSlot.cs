/*
 * Follows one slot through its states: locked until the dispatch building's level exceeds its
 * index, then ready, dispatched, and complete when a plain run is over. The start time is the root
 * of a run: _UpdateState derives the completion time, the stack count and the state from it, and a
 * null start means the slot is free. Server entries fill in mission, start and heroes piece by
 * piece, and the next Update evaluates them. The requests change the slot only in their success
 * callbacks, so a refused request leaves it as it was.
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
using StringID = Game.Data.Strings.StringRecord.StringID;

namespace Game.Features.Base.Model;

/// <summary>
/// The values index the cached state names, so they have to run from 0 without gaps.
/// </summary>
public enum DispatchSlotState { LOCKED = 0, READY = 1, DISPATCHED = 2, MISSION_COMPLETE = 3 }

/// <summary>
/// One dispatch slot of the mission facility: the mission, the heroes away, the run's times, the finished runs
/// waiting to be collected and the result of the last collection. The server decides outcomes; the slot follows
/// the server clock.
/// </summary>
public sealed class DispatchSlot
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    /// <summary>
    /// The length of both hero arrays, matching the three hero positions that server entries can
    /// fill.
    /// </summary>
    public const int DISPATCH_SLOT_MAX = 3;
    private const int NOTIFICATION_FIRST = (int)NotificationEventType.DISPATCH_1, NOTIFICATION_LAST = (int)NotificationEventType.DISPATCH_5;
    private const int NOTIFICATION_TITLE = StringID.GAME_TITLE, NOTIFICATION_MESSAGE = StringID.NOTIFICATION_MISSION_STRING;

    /// <summary>
    /// The player's picks for a run not yet begun, kept apart from the heroes away; ending or
    /// cancelling a run leaves them in place.
    /// </summary>
    private readonly UserCharacter?[] _settingHeroes = new UserCharacter?[DISPATCH_SLOT_MAX];
    private readonly UserCharacter?[] _dispatchedHeroes = new UserCharacter?[DISPATCH_SLOT_MAX];
    private readonly List<BaseBuildingConfigRecord.DispatchMissionsInfo> _availableMissionInfos = new();
    /// <summary>
    /// Outlives the run together with _completeMissionID, so that a retry can send the same heroes
    /// on the same mission after the slot itself has been cleared.
    /// </summary>
    private readonly List<UserCharacter> _completeHeroList = new(DISPATCH_SLOT_MAX);
    private int _completeMissionID = -1;

    public int slotIndex { get; private set; }
    /// <summary>
    /// Setting this directly skips the log line and the layer refresh that _ChangeState adds.
    /// </summary>
    public DispatchSlotState state { get; set; }
    /// <summary>
    /// The value -1 means no mission, and such a slot has a required time of 0.
    /// </summary>
    public int missionID { get; set; } = -1;
    public DateTime? startTime { get; set; }
    public DateTime? completeTime { get; set; }
    public int rewardStackCount { get; set; }
    public LevelReward rewards { get; private set; } = new();
    public DispatchResultType result { get; set; } = DispatchResultType.FAILURE;
    public int resultSuccessCount { get; set; }
    public int resultExcellentCount { get; set; }
    public int resultRepeatCounter { get; set; }
    public UserPartyType partyType { get; set; } = UserPartyType.HERO;
    public int resultTotalCount => resultSuccessCount + resultExcellentCount;
    public IReadOnlyList<BaseBuildingConfigRecord.DispatchMissionsInfo> availableMissionInfos => _availableMissionInfos;
    public IReadOnlyList<UserCharacter> dispatchCompleteHeroList => _completeHeroList;
    public IEnumerable<UserCharacter?> dispatchHeroEnumerator => _dispatchedHeroes;

    /// <summary>
    /// Slot 0 takes the first id and each next slot the one after; an index beyond the range shares
    /// the last id.
    /// </summary>
    public int notificationID => Math.Clamp(NOTIFICATION_FIRST + slotIndex, NOTIFICATION_FIRST, NOTIFICATION_LAST);

    public void Initialize(int slotIndex_)
    {
        // Set before the party type is looked up, because that search matches missions by this
        // index.
        slotIndex = slotIndex_;
        _SetupPartyType();
        rewards = new LevelReward();
        _ClearRun();
        rewardStackCount = 0;
    }

    /// <summary>
    /// Writes the state directly, so initialization and logout neither log a change nor refresh the
    /// lobby layers.
    /// </summary>
    private void _ClearRun()
    {
        state = DispatchSlotState.LOCKED;
        missionID = -1;
        result = DispatchResultType.FAILURE;
        resultSuccessCount = 0;
        resultExcellentCount = 0;
        resultRepeatCounter = 0;
        _Reset();
    }

    public void HandleOnLogOut() => _ClearRun();

    public void ResetStateFromServer()
    {
        // Only a locked slot is looked at, so a run in progress is left alone and a lower building
        // level does not lock an open slot again.
        if (state != DispatchSlotState.LOCKED) return;
        var dispatch = BaseManagement.instance.FindFacilityComponent(FacilityComponentType.DISPATCH);
        // Slot 0 opens at building level 1, slot 2 at level 3.
        if (dispatch != null && slotIndex < dispatch.level) _ChangeState(DispatchSlotState.READY);
    }

    /// <summary>
    /// Each entry carries one piece of a run, chosen by its kind; other kinds are ignored. The
    /// state stays as it is when mission and heroes arrive.
    /// </summary>
    public void ResetFromServer(Building.DispatchInfo info)
    {
        var kind = NetworkTypeConverter.ServerToClientDispatchType(info.InfoType);
        switch (kind)
        {
            case DispatchInfoType.ComplexDispatchRenewal:
                // A run already under way keeps its times and heroes when the server renews the
                // slot.
                if (state == DispatchSlotState.DISPATCHED) return;
                state = DispatchSlotState.READY;
                // Drops the start time and heroes too, so a renewal has to come before the entries
                // that describe the new run.
                _Reset();
                break;
            case DispatchInfoType.ComplexDispatch:
                missionID = unchecked((int)info.Val);
                startTime = info.UptTime;
                break;
            case DispatchInfoType.ComplexDispatchCharactor_1 or DispatchInfoType.ComplexDispatchCharactor_2 or DispatchInfoType.ComplexDispatchCharactor_3:
                int position = _ConvertHeroSlotIndex(kind);
                UserCharacter? hero = null;
                // A value of 0 marks an empty position; an id the local user does not own ends as
                // null as well.
                if (info.Val != 0)
                {
                    hero = UserManager.Instance.localUser?.FindUserCharacterByServerID(info.Val);
                    hero?.ResetDispatchStateFromServer(true);
                }
                // Written even when null, so an entry for an empty position removes the hero who
                // stood there.
                _dispatchedHeroes[position] = hero;
                break;
        }
    }

    /// <summary>The hero position an info type fills: 0 to 2 for the three hero kinds, 0 for anything else.</summary>
    private static int _ConvertHeroSlotIndex(DispatchInfoType kind) => kind switch
    {
        DispatchInfoType.ComplexDispatchCharactor_1 => 0,
        DispatchInfoType.ComplexDispatchCharactor_2 => 1,
        DispatchInfoType.ComplexDispatchCharactor_3 => 2,
        _ => 0,
    };

    public void Update()
    {
        var now = BaseClock.now();
        // Evaluates again once the completion time has passed, which settles whether the slot is
        // finished or goes on stacking.
        if (state == DispatchSlotState.DISPATCHED && completeTime is { } complete && now >= complete)
        {
            _UpdateState();
            if (BaseClock.notificationsOn) _notices.AddNotice(BASE_DISPATCH_NOTICE);
        }
        // Picks up a run that ResetFromServer described: it sets the start time but leaves the
        // slot ready, and this evaluation moves it on.
        if (state == DispatchSlotState.READY && startTime != null) _UpdateState();
    }

    public const int BASE_DISPATCH_NOTICE = 12;

    public bool IsLock() => state == DispatchSlotState.LOCKED;
    public bool IsReady() => state == DispatchSlotState.READY;
    public bool IsDispatching() => state == DispatchSlotState.DISPATCHED;
    public bool IsComplete() => state == DispatchSlotState.MISSION_COMPLETE;
    /// <summary>
    /// A finished run still counts, as its heroes remain away until the collection or a cancel.
    /// </summary>
    public bool IsWork() => state is DispatchSlotState.DISPATCHED or DispatchSlotState.MISSION_COMPLETE;

    public bool IsDispatchedHero(long heroServerID)
    {
        foreach (var h in _dispatchedHeroes)
            if (h != null && h.heroServerID == heroServerID) return true;
        return false;
    }

    public int GetDispatchRequireTime() => state == DispatchSlotState.LOCKED || missionID == -1 ? 0 : GetDispatchRequireTime(missionID);

    /// <summary>A mission's period shortened by the dispatch buff; a mission without a row takes no time.</summary>
    public static int GetDispatchRequireTime(int missionID_)
    {
        if (missionID_ == -1) return 0;
        var mission = GameData.instance.baseBuildingConfigRecord?.FindMissionInfo(missionID_);
        if (mission == null) return 0;
        int p = mission.periodSec;
        int b = _gameBuffs.GetBuffValue(GameBuffType.COMPLEX_DISPATCH_PROGRESS_PERIOD_PERCENT, LevelModeType.MAX);
        // The buff is a percentage taken off the period: 3600 seconds with a buff of 15 loses 540
        // and leaves 3060. Exact halves round to the even number, so 50 seconds with 25 loses 12,
        // not 13.
        return p - (int)MathF.Round((float)p * ((float)b / 100f), MidpointRounding.ToEven);
    }

    /// <summary>
    /// With 25 of 100 seconds left the progress is 0.75. A slot without a running dispatch reports
    /// 1, a full bar.
    /// </summary>
    public float GetProgress()
    {
        if (state != DispatchSlotState.DISPATCHED || startTime is not { } s || completeTime is not { } c) return 1f;
        double total = (c - s).TotalSeconds;
        // Guards the division below against a run that takes no time.
        if (total <= 0) return 1f;
        // The clamp holds an overdue run at 1 and a clock still before the start at 0.
        return 1f - Math.Clamp((float)((c - BaseClock.now()).TotalSeconds / total), 0f, 1f);
    }

    /// <summary>
    /// Turns negative once the completion time has passed; without a run it is zero.
    /// </summary>
    public TimeSpan GetDispatchProgressTime() => startTime != null && completeTime is { } c ? c - BaseClock.now() : TimeSpan.Zero;

    public void GetDispatchHeroes(List<UserCharacter?> output) => _Write(_dispatchedHeroes, output);

    public void GetSettingHeroes(List<UserCharacter?> output) => _Write(_settingHeroes, output);

    /// <summary>
    /// Overwrites the first three entries and appends where the list is shorter. Empty positions
    /// are written as null so that heroes keep their places, and entries past the third are not
    /// touched.
    /// </summary>
    private static void _Write(UserCharacter?[] from, List<UserCharacter?> output)
    {
        for (int i = 0; i < DISPATCH_SLOT_MAX; i++)
            if (i < output.Count) output[i] = from[i];
            else output.Add(from[i]);
    }

    /// <summary>
    /// Positions the list does not reach become null, and heroes past the third are ignored.
    /// </summary>
    public void SetSettingHeroes(List<UserCharacter?> heroList)
    {
        for (int i = 0; i < DISPATCH_SLOT_MAX; i++) _settingHeroes[i] = i < heroList.Count ? heroList[i] : null;
    }

    public void ResetSettingHeros() => Array.Clear(_settingHeroes);

    public void RefreshMissionInfo()
    {
        // Emptied before the configuration is checked, so a missing table leaves no stale missions
        // behind.
        _availableMissionInfos.Clear();
        var segments = GameData.instance.baseBuildingConfigRecord?.Find(FacilityComponentType.DISPATCH)?.overallSegment;
        int overall = UserManager.Instance.localUser?.maxCharacterTotalOverall ?? 0;
        if (segments == null) return;
        foreach (var segment in segments)
        {
            // Both ends of the range are inclusive.
            if (overall < segment.overallSegmentMin || overall > segment.overallSegmentMax) continue;
            foreach (var mission in segment.dispatchMissions ?? [])
                if (mission.slotNo == slotIndex && !_availableMissionInfos.Contains(mission)) _availableMissionInfos.Add(mission);
            // Only the first segment that fits the user's overall counts, even if a later one
            // would fit too.
            break;
        }
        _availableMissionInfos.Sort(CompareMissionInfo);
    }

    /// <summary>
    /// Sorts by recommended overall, lowest first, with a missing entry ahead of the others.
    /// </summary>
    public static int CompareMissionInfo(BaseBuildingConfigRecord.DispatchMissionsInfo? a, BaseBuildingConfigRecord.DispatchMissionsInfo? b)
    {
        if (a == null) return -1;
        if (b == null) return 1;
        return a.recommanedOverall.CompareTo(b.recommanedOverall);
    }

    /// <summary>
    /// The hero list is read again when the answer arrives, so the caller must leave it unchanged
    /// until then.
    /// </summary>
    public void RequestBeginDispatch(IReadOnlyList<UserCharacter?> dispatchHeroes, int missionID_, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var dispatch = BaseManagement.instance.FindFacilityComponent(FacilityComponentType.DISPATCH);
        if (dispatch == null)
        {
            onFail?.Invoke(ClientErrorType.BUILDING_ERROR_NOT_FOUND_BUILDING, -1);
            return;
        }
        NPPBuildingBeginDispatch.Request(dispatch.type, dispatch.level, slotIndex, missionID_, dispatchHeroes, () =>
        {
            // Fills all three positions, so a smaller party leaves no hero of an earlier run
            // behind.
            for (int i = 0; i < DISPATCH_SLOT_MAX; i++) _dispatchedHeroes[i] = i < dispatchHeroes.Count ? dispatchHeroes[i] : null;
            // Takes the state from the start time: without one the slot becomes ready again, and
            // the check below then marks no hero as away.
            _UpdateState();
            // an answer that starts no run (the device's own) leaves the heroes free: none is away on a free slot
            if (IsWork())
                foreach (var hero in _dispatchedHeroes) hero?.ResetDispatchStateFromServer(true);
            onSuccess?.Invoke();
        }, onFail);
    }

    /// <summary>
    /// Sends a copy of the hero list, because the request reads it again on success while
    /// _OnEndDispatch clears and refills the original.
    /// </summary>
    public void RequestBeginDispatchByRetry(Action? onSuccess, Action<ClientErrorType, int>? onFail)
        => RequestBeginDispatch(_completeHeroList.ToArray(), _completeMissionID, onSuccess, onFail);

    public void RequestEndDispatch(bool receiveAll, Action? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var b = BaseManagement.instance;
        var dispatch = b.FindFacilityComponent(FacilityComponentType.DISPATCH);
        // The dispatch building's own data names the component whose level counts as efficiency;
        // without both components nothing is sent.
        var efficiency = dispatch?.componentInfo is { } info ? b.FindFacilityComponent(info.buildTypeForDispatchEfficiency) : null;
        if (dispatch == null || efficiency == null)
        {
            onFail?.Invoke(ClientErrorType.BUILDING_ERROR_NOT_FOUND_BUILDING, -1);
            return;
        }
        NPPBuildingEndDispatch.Request(dispatch.type, dispatch.level, slotIndex, missionID, efficiency.level, _GetDispatchCharacterTotalOverall(), receiveAll,
            answer => _OnEndDispatch(answer, onSuccess), onFail);
    }

    /// <summary>The shown overall of the heroes away, each recomputed first; the sum rounded to a whole number.</summary>
    private int _GetDispatchCharacterTotalOverall()
    {
        float overall = 0f;
        foreach (var hero in _dispatchedHeroes)
        {
            if (hero == null) continue;
            hero.CalculateAllSkinsOverall();
            overall += hero.GetShowSkinDisplayOverall();
        }
        return (int)MathF.Round(overall);
    }

    /// <summary>Applies a collection; a finished dispatch frees its heroes and withdraws the slot's reminder.</summary>
    public void _OnEndDispatch(Building.SA_EndDispatch answer, Action? onSuccess)
    {
        resultSuccessCount = answer.TotalSuccessCount;
        resultExcellentCount = answer.TotalExcellentCount;
        // One excellent run is enough for a great success: 3 successes and 1 excellent give
        // GREAT_SUCCESS. Failure is not a result here.
        result = resultExcellentCount >= 1 ? DispatchResultType.GREAT_SUCCESS : DispatchResultType.SUCCESS;
        // Saved now, because the branch that ends the dispatch sets missionID to -1.
        _completeMissionID = missionID;
        _completeHeroList.Clear();
        // The socket lives on: the finished runs are collected, but the heroes stay away and the
        // next run counts from the start time in the answer.
        if (!answer.NeedToDeleteSocket)
        {
            foreach (var hero in _dispatchedHeroes) if (hero != null) _completeHeroList.Add(hero);
            startTime = answer.UptTime;
            _UpdateState();
            // Adds up over collections while the dispatch continues: 2 successes and 1 excellent
            // raise it by 3.
            resultRepeatCounter += answer.TotalSuccessCount + answer.TotalExcellentCount;
        }
        else
        {
            // Has to run before _Reset, which empties the positions this loop reads.
            foreach (var hero in _dispatchedHeroes)
            {
                if (hero == null) continue;
                hero.ResetDispatchStateFromServer(false);
                _completeHeroList.Add(hero);
            }
            _Reset();
            missionID = -1;
            rewardStackCount = 0;
            NotificationManager.instance.Cancel(notificationID);
            // Placed after the clearing, so the layer refresh it sets off comes when the slot is
            // already empty.
            _ChangeState(DispatchSlotState.READY);
        }
        onSuccess?.Invoke();
    }

    /// <summary>After a successful cancel: the heroes come home, the stacks go and the slot's reminder is withdrawn.</summary>
    public void Cancel()
    {
        // Comes before _Reset, which would drop the references needed to clear the heroes' marks.
        _ResetDispatchHeroSlot();
        rewardStackCount = 0;
        _Reset();
        NotificationManager.instance.Cancel(notificationID);
        _ChangeState(DispatchSlotState.READY);
    }

    /// <summary>
    /// Serves the building reset; it writes the state directly, so no layer is refreshed for each
    /// slot.
    /// </summary>
    public void ResetDispatchSlot(bool isReady)
    {
        _ResetDispatchHeroSlot();
        _Reset();
        state = isReady ? DispatchSlotState.READY : DispatchSlotState.LOCKED;
    }

    /// <summary>The heroes away come home: their dispatch marks go (the positions are cleared by <see cref="_Reset"/>).</summary>
    private void _ResetDispatchHeroSlot()
    {
        foreach (var hero in _dispatchedHeroes) hero?.ResetDispatchStateFromServer(false);
    }

    /// <summary>
    /// Clears only times and heroes; mission, stack count and state are left to the caller.
    /// </summary>
    private void _Reset()
    {
        startTime = null;
        completeTime = null;
        Array.Clear(_dispatchedHeroes);
    }

    private void _SetupPartyType()
    {
        var segments = GameData.instance.baseBuildingConfigRecord?.Find(FacilityComponentType.DISPATCH)?.overallSegment;
        // Looks only at the first segment and takes the entry condition of its first mission for
        // this slot. When none matches, the party type keeps its earlier value and the error below
        // is logged.
        if (segments is { Count: > 0 })
            foreach (var mission in segments[0].dispatchMissions ?? [])
                if (mission.slotNo == slotIndex)
                {
                    partyType = mission.entryCondition;
                    return;
                }
        LogManager.LogError("DispatchSlot: wrong party type.");
    }

    private void _ChangeState(DispatchSlotState state_)
    {
        // Evaluations often end in the state the slot already has; returning here spares the log
        // line and three layer refreshes.
        if (state == state_) return;
        state = state_;
        EngineLogLine(state_);
        BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT);
        BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP);
        BaseClock.RefreshLayer(UILayerType.LOBBY_BASE_MANAGEMENT_POPUP2);
    }

    /// <summary>
    /// Read once, so a state change does not look the names up again.
    /// </summary>
    private static readonly string[] _stateLines = Enum.GetNames<DispatchSlotState>();

    private void EngineLogLine(DispatchSlotState s) => Engine.EngineLog.Info("DispatchSlot " + slotIndex + ": " + _stateLines[(int)s]);

    /// <summary>The slot's evaluation against the server clock: the plain run, or stacks under the building stack buff.</summary>
    public void _UpdateState()
    {
        // Read once, so the evaluation and the reminder work from the same moment.
        var now = BaseClock.now();
        // No start time means no run, so the slot is free and nothing is stacked.
        if (startTime is not { } s)
        {
            rewardStackCount = 0;
            _ChangeState(DispatchSlotState.READY);
            return;
        }
        // The configuration caps the stacked runs; without it the cap is 999.
        int m = GameData.instance.baseBuildingConfigRecord?.buildingStackBuffMaximumStackCount ?? 999;
        var runs = BaseClock.EvaluateRuns(s, now, GetDispatchRequireTime(), m);
        // Time and count are stored before the state changes, so the layers are refreshed only
        // after the new values are in place.
        completeTime = runs.completeTime;
        rewardStackCount = runs.count;
        // While the stack buff runs, finished runs pile up and the slot stays away.
        _ChangeState(runs.done && !runs.stacking ? DispatchSlotState.MISSION_COMPLETE : DispatchSlotState.DISPATCHED);
        // Needs the completion time just stored, from which it works out the delay.
        _ResetLocalNotification(now);
    }

    /// <summary>The slot's one reminder, due at the next completion; registering it again replaces the earlier one.</summary>
    private void _ResetLocalNotification(DateTime now)
    {
        if (completeTime is not { } c) return;
        // Registered as a delay from now and not as a clock time, hence the subtraction.
        NotificationManager.instance.Register(notificationID, NOTIFICATION_TITLE, NOTIFICATION_MESSAGE, BaseClock.WholeSeconds(c - now),
            NotificationChannelType.BASE);
    }
}
