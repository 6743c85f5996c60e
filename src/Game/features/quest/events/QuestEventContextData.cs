/*
 * Sorts the quests of one event into lists and matching id lookups, then drives their repeat
 * resets from server time. Initialize or InitializeByStaticData must run first: they store the
 * definition and the static flag, and ResetQuestTable reads both to choose where the quests come
 * from. Update is the polled entry; once IsActiveEvent agrees and the day number has changed, it
 * hands over to ResetEvent. The queries read the same groups and take a null group as empty. The
 * banner has its own cycle, held in the texture and a loading flag.
 */
using Engine;
using Game.App;
using Game.Data.Resources;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Features.Quest;

/// <summary>
/// One live event: its definition, its quests in three groups (the single tasks, the quests on the event as a whole,
/// the count quests on its all-clears) and its banner; answers whether it runs, waits for a reward or is all done.
/// </summary>
public sealed class QuestEventContextData
{
    /// <summary>
    /// Offset added to the category's numeric value to form a static event's index: a category of
    /// value 3 gets 1000003.
    /// </summary>
    public const int STATIC_EVENT_SERVICE_OPERATION_ID_DEFAULT_VALUE = 1000000;

    public ServiceOperation.QuestEventContext? questEventInfo { get; set; }
    public List<QuestData>? questList { get; set; }
    public List<QuestData>? rewardTypeQuestList { get; set; }
    public List<QuestData>? rewardTypeCountQuestList { get; set; }
    /// <summary>
    /// Each lookup mirrors the list of the same group and is filled with it in _Add; the list keeps
    /// the order, the lookup answers by quest id. Change one only together with the other.
    /// </summary>
    public Dictionary<int, QuestData>? questDic { get; set; }
    public Dictionary<int, QuestData>? rewardTypeQuestDic { get; set; }
    public Dictionary<int, QuestData>? rewardTypeCountQuestDic { get; set; }
    public Texture2D? bgTexture { get; set; }

    /// <summary>
    /// Whole days since the event's start at the last daily reset. It begins at 0, so the first day
    /// triggers no reset, while a first check on day 3 triggers one.
    /// </summary>
    private int _pastTotalDay;
    private bool _textureLoading;
    private bool _isStaticTableData;
    private QuestCategoryType _staticTableCategoryType = QuestCategoryType.NONE;

    public bool isStaticTableData => _isStaticTableData;
    public int pastTotalDay => _pastTotalDay;
    public bool textureLoading => _textureLoading;
    /// <summary>The event's service-operation index; -1 without a definition.</summary>
    public int serviceOperationIdx => questEventInfo?.ServiceOperationIdx ?? -1;
    public int questCount => (questList?.Count ?? 0) + (rewardTypeQuestList?.Count ?? 0) + (rewardTypeCountQuestList?.Count ?? 0);

    private static QuestManager _Manager => QuestManager.instance;

    public void Initialize(ServiceOperation.QuestEventContext? questEventInfo_, bool isStaticTableData_)
    {
        // A null definition leaves the object exactly as it was, including the groups of an
        // earlier event.
        if (questEventInfo_ == null)
        {
            LogManager.LogError("QuestEventContextData::Initialize QuestEventContext is null.");
            return;
        }
        questEventInfo = questEventInfo_;
        _pastTotalDay = 0;
        questList = new List<QuestData>();
        rewardTypeQuestList = new List<QuestData>();
        rewardTypeCountQuestList = new List<QuestData>();
        questDic = new Dictionary<int, QuestData>();
        rewardTypeQuestDic = new Dictionary<int, QuestData>();
        rewardTypeCountQuestDic = new Dictionary<int, QuestData>();
        bgTexture = null;
        _textureLoading = false;
        // Must be set before ResetQuestTable, which picks the static or the dynamic fill by this
        // flag.
        _isStaticTableData = isStaticTableData_;
        ResetQuestTable();
    }

    /// <summary>The static event: the quests of a table category shown as one more event, with a definition built here.</summary>
    public void InitializeByStaticData(QuestCategoryType categoryType_)
    {
        // Stored ahead of Initialize, because the refill at its end already reads the category;
        // with NONE that refill logs an error and leaves the groups empty.
        _staticTableCategoryType = categoryType_;
        var eventInfo = GameData.instance.questRecord?.eventInfo;
        var definition = new ServiceOperation.QuestEventContext
        {
            ServiceOperationIdx = (int)categoryType_ + STATIC_EVENT_SERVICE_OPERATION_ID_DEFAULT_VALUE,
            QuestRewardType = ServiceOperation.EventQuestRewardType.Reward,
        };
        // Without a record the event is still built, only with no title or image assigned;
        // IsActiveEvent then keeps it inactive, as the open conditions come from the same record.
        if (eventInfo != null)
        {
            definition.TitleStringID = eventInfo.titleStringID;
            definition.ImageURL = eventInfo.imageURL;
        }
        Initialize(definition, true);
    }

    public void UnInitialize()
    {
        questEventInfo = null;
        questList?.Clear();
        rewardTypeQuestList?.Clear();
        rewardTypeCountQuestList?.Clear();
        questDic?.Clear();
        rewardTypeQuestDic?.Clear();
        rewardTypeCountQuestDic?.Clear();
        questList = rewardTypeQuestList = rewardTypeCountQuestList = null;
        questDic = rewardTypeQuestDic = rewardTypeCountQuestDic = null;
    }

    /// <summary>
    /// With the day back at 0, the next Update on any later day of the event runs the reset again.
    /// </summary>
    public void LogOut() => _pastTotalDay = 0;

    public void OnDestroyLobby() => UnloadTexture();

    public void ResetQuestTable()
    {
        if (questEventInfo == null)
        {
            LogManager.LogError("QuestEventContextData::ResetQuestTable QuestEventContext is null.");
            return;
        }
        // Existing collections are emptied and refilled, not replaced, so whoever holds one of
        // these lists sees its contents change here.
        questList ??= new List<QuestData>();
        rewardTypeQuestList ??= new List<QuestData>();
        rewardTypeCountQuestList ??= new List<QuestData>();
        questDic ??= new Dictionary<int, QuestData>();
        rewardTypeQuestDic ??= new Dictionary<int, QuestData>();
        rewardTypeCountQuestDic ??= new Dictionary<int, QuestData>();
        questList.Clear();
        rewardTypeQuestList.Clear();
        rewardTypeCountQuestList.Clear();
        questDic.Clear();
        rewardTypeQuestDic.Clear();
        rewardTypeCountQuestDic.Clear();
        if (_isStaticTableData) _ResetQuestTableByStatic();
        else _ResetQuestTableByDynamic();
    }

    private void _ResetQuestTableByDynamic()
    {
        var table = QuestEventContext.instance.FindQuestTableInfo(questEventInfo!.ServiceOperationIdx);
        // No table for this index leaves all groups empty, since they were cleared before this
        // call.
        if (table?.tableInfoList == null) return;
        foreach (var entry in table.tableInfoList)
        {
            if (entry == null) continue;
            // Rows carry event numbers, while the manager is searched by quest id, hence the
            // conversion. A row whose quest is not found, or has no info, is passed over.
            var quest = _Manager.GetDataSearchByID(QuestData.GetServiceQuestEventID(entry.EventNo));
            if (quest?.info == null) continue;
            switch (quest.info.TaskType)
            {
                case QuestTaskType.SERVICE_EVENT_QUEST_POINT_COUNT or QuestTaskType.SERVICE_EVENT_ALL_CLEAR:
                    _Add(rewardTypeQuestList!, rewardTypeQuestDic!, quest);
                    break;
                case QuestTaskType.SERVICE_EVENT_ALL_CLEAR_COUNT:
                    _Add(rewardTypeCountQuestList!, rewardTypeCountQuestDic!, quest);
                    break;
                default:
                    _Add(questList!, questDic!, quest);
                    break;
            }
        }
        // Done after the loop because the number of single tasks is known only once every row is
        // sorted. With 5 single tasks the all-clear quest shows a goal of 5; with none it keeps
        // the goal it had.
        if (questList!.Count <= 0) return;
        foreach (var quest in rewardTypeQuestList!)
            if (quest.info?.TaskType == QuestTaskType.SERVICE_EVENT_ALL_CLEAR) quest.SetDisplayGoalCount(questList.Count);
    }

    private void _ResetQuestTableByStatic()
    {
        if (_staticTableCategoryType == QuestCategoryType.NONE)
        {
            LogManager.LogError("QuestEventContextData::_ResetQuestTableByStatic category is invalid. category : {0}", _staticTableCategoryType);
            return;
        }
        var quests = _Manager.GetQuestDataContainer(_staticTableCategoryType)?.questList;
        if (quests == null || quests.Count == 0) return;
        foreach (var quest in quests)
        {
            // Quests that count other clears become the reward group and the rest single tasks;
            // the count group stays empty for a static event.
            if (quest.info?.TaskType == QuestTaskType.QUEST_CLEAR) _Add(rewardTypeQuestList!, rewardTypeQuestDic!, quest);
            else _Add(questList!, questDic!, quest);
        }
    }

    private static void _Add(List<QuestData> list, Dictionary<int, QuestData> dic, QuestData quest)
    {
        // The first quest with an id wins; a repeat enters neither collection, which keeps their
        // counts equal.
        if (!dic.TryAdd(quest.id, quest)) return;
        list.Add(quest);
    }

    // ---- activity and the daily reset ----

    public bool IsActiveEvent()
    {
        var definition = questEventInfo;
        if (definition == null) return false;
        // The times are tested only when a limit type is set; without one they are ignored. A
        // missing start or end leaves that side open.
        if (definition.LimitType.HasValue)
        {
            var now = ServerTime.utcNow;
            // the start and end instants belong to the window
            if (definition.LimitStartTime is { } start && now < start) return false;
            if (definition.LimitEndTime is { } end && now > end) return false;
        }
        // A service event is judged by its time window alone; only the static one goes on to the
        // open conditions and its quests' states.
        if (!_isStaticTableData) return true;
        if (rewardTypeQuestList == null || questList == null || !_IsStaticTableOpenCondition()) return false;
        int complete = 0;
        foreach (var quest in questList) if (quest.stateType == QuestStateType.COMPLETE) complete++;
        foreach (var quest in rewardTypeQuestList) if (quest.stateType == QuestStateType.COMPLETE) complete++;
        // The static event ends when its last quest is complete: with 3 tasks and 1 reward quest
        // it is active at 3 complete and inactive at 4. With no quests, 0 equals 0 and it is
        // inactive.
        return complete != questList.Count + rewardTypeQuestList.Count;
    }

    private static bool _IsStaticTableOpenCondition()
    {
        var eventInfo = GameData.instance.questRecord?.eventInfo;
        if (eventInfo == null) return false;
        // No condition list means open, and otherwise every condition must hold; a null entry
        // counts as locked.
        if (eventInfo.openConditions == null) return true;
        foreach (var condition in eventInfo.openConditions)
            if (!_IsUnlock(condition)) return false;
        return true;
    }

    internal static bool _IsUnlock(QuestRecord.OpenCondition? condition_)
    {
        if (condition_ == null) return false;
        var user = UserManager.Instance.localUser;
        switch (condition_.unlockType)
        {
            case ContentUnlockType.USER_LEVEL:
                return user != null && user.userLevel >= condition_.requireUserLevel;
            case ContentUnlockType.CLEARED_SCENARIO:
                // Two alternative stages: clearing either one unlocks. An id of -1 marks a pair as
                // not set, and with both pairs unset the condition stays locked.
                if (condition_.requireClearedAreaID != -1 && condition_.requireClearedStageID != -1 && user != null
                    && user.IsScenarioCleared(condition_.requireClearedAreaID, condition_.requireClearedStageID, MapAreaInfo.CampType.MAX))
                    return true;
                if (condition_.secondRequireClearedAreaID != -1 && condition_.secondRequireClearedStageID != -1)
                    return user != null && user.IsScenarioCleared(condition_.secondRequireClearedAreaID, condition_.secondRequireClearedStageID, MapAreaInfo.CampType.MAX);
                return false;
            default:
                return false;
        }
    }

    /// <summary>The daily reset: at the first check of each new day counted from the event's start instant.</summary>
    public void Update()
    {
        if (!_Manager.questProgress.isServerTableCollect || !IsActiveEvent()) return;
        if (questEventInfo?.LimitStartTime is not { } start) return;
        // The cast drops the fraction, so days turn at the start's time of day, not at midnight:
        // 47 hours after the start is day 1, 48 hours is day 2.
        int day = (int)(ServerTime.utcNow - start).TotalDays;
        // Tests for a different day, not the next one, so several missed days lead to a single
        // reset.
        if (day == _pastTotalDay) return;
        ResetEvent();
        _pastTotalDay = day;
    }

    public void ResetEvent()
    {
        var definition = questEventInfo;
        if (definition == null) return;
        bool reset = false;
        if (definition.QuestRewardType == ServiceOperation.EventQuestRewardType.Reward)
        {
            // For the Reward type, an event without a reset day never repeats its quests.
            if (!definition.ResetDay.HasValue) return;
            // The |= operator calls SetStateByRepeat for each quest even after one has reported
            // true; a short-circuiting || would skip the remaining quests.
            if (questList != null) foreach (var quest in questList) reset |= quest.SetStateByRepeat();
            if (rewardTypeQuestList != null) foreach (var quest in rewardTypeQuestList) reset |= quest.SetStateByRepeat();
        }
        else if (questList != null)
        {
            // For other reward types only completed single tasks restart; unfinished ones and the
            // reward group are left alone.
            foreach (var quest in questList)
                if (quest.stateType == QuestStateType.COMPLETE) reset |= quest.SetStateByRepeat();
        }
        // The UI is refreshed once, after all quests, and only if one reported a reset while the
        // lobby is showing.
        if (reset && SceneManager.instance.IsLobbyScene() && UIManager.HasInstance) UIManager.Instance.RefreshUILayerActive();
    }

    /// <summary>Whether a quest of this event may start its repeat period again.</summary>
    public bool IsRepeatResetCondition(int questID_)
    {
        if (questEventInfo == null) return false;
        // A single task is decided here by its state alone; only ids outside that group reach the
        // reward test below, which ignores state. Ids of the count group get false.
        if (questDic != null && questDic.TryGetValue(questID_, out var normal)) return normal.stateType == QuestStateType.COMPLETE;
        return rewardTypeQuestDic != null && rewardTypeQuestDic.ContainsKey(questID_)
               && questEventInfo.QuestRewardType == ServiceOperation.EventQuestRewardType.Reward;
    }

    // ---- queries ----

    public bool HaveRewardQuest()
    {
        if (!IsActiveEvent()) return false;
        return _AnyIn(questList, QuestStateType.REWARD) || _AnyIn(rewardTypeQuestList, QuestStateType.REWARD) || _AnyIn(rewardTypeCountQuestList, QuestStateType.REWARD);
    }

    /// <summary>
    /// Null and empty groups pass, so an event without quests also answers true; questCount tells
    /// the two cases apart.
    /// </summary>
    public bool IsAllCompleteQuest() => !_AnyNot(questList) && !_AnyNot(rewardTypeQuestList) && !_AnyNot(rewardTypeCountQuestList);

    private static bool _AnyIn(List<QuestData>? quests, QuestStateType state)
    {
        if (quests == null) return false;
        foreach (var quest in quests) if (quest?.stateType == state) return true;
        return false;
    }

    private static bool _AnyNot(List<QuestData>? quests)
    {
        if (quests == null) return false;
        foreach (var quest in quests) if (quest != null && quest.stateType != QuestStateType.COMPLETE) return true;
        return false;
    }

    public QuestData? GetNormalQuest(int questID_) => questDic != null && questDic.TryGetValue(questID_, out var q) ? q : null;

    public QuestData? GetRewardTypeQuest(int questID_) => rewardTypeQuestDic != null && rewardTypeQuestDic.TryGetValue(questID_, out var q) ? q : null;

    /// <summary>
    /// Returns the quest itself, or null when the id is not in the count group.
    /// </summary>
    public QuestData? IsRewardTypeCountQuest(int questID_) => rewardTypeCountQuestDic != null && rewardTypeCountQuestDic.TryGetValue(questID_, out var q) ? q : null;

    // ---- banner ----

    /// <summary>Starts the banner download; only https addresses are fetched. The callback comes once, when it completes.</summary>
    public void LoadTexture(Action? callback_)
    {
        // Each early return leaves the callback uncalled, also when the banner is already loaded
        // or another call's download is running.
        if (bgTexture != null || questEventInfo == null || string.IsNullOrEmpty(questEventInfo.ImageURL) || _textureLoading) return;
        if (!Uri.TryCreate(questEventInfo.ImageURL, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps)
        {
            LogManager.LogError("QuestEventContextData::LoadTexture the banner address is not https. index : {0}", questEventInfo.ServiceOperationIdx);
            return;
        }
        // Set before the request, so that a completion arriving within the call clears the flag
        // last and does not leave it stuck at true.
        _textureLoading = true;
        ResourceManager.instance.LoadTextureFromDirectDownload(questEventInfo.ImageURL, 0, texture =>
        {
            bgTexture = texture;
            _textureLoading = false;
            var callback = callback_;
            // Cleared before the invoke, so a second completion finds null and the caller is
            // notified only once.
            callback_ = null;
            callback?.Invoke();
        }, ResourceManagementType.INSTANTLY);
    }

    public void UnloadTexture()
    {
        bgTexture = null;
        // Clearing the flag along with the texture lets the next LoadTexture pass its guard and
        // request the banner again.
        _textureLoading = false;
    }
}
