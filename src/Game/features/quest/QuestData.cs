/*
 * Tracks quests on the client from WAITING through PROGRESS and REWARD to COMPLETE, and files them
 * in containers by id and order. Initialize fills a quest from a table row or an event entry;
 * server records then write counts and states directly, and SetByState works out what follows.
 * Counting raises currentCount, reports confirm it into verifiedCurrentCount or roll it back, and
 * EndReward closes a claimed quest. Daily and event quests return to PROGRESS through
 * SetStateByRepeat. While a task counts a quest, its count and state live in the task's slot.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;
using Game.UI.Framework;
using Game.User;
using Ulmo.Shared.Protocol;
using Game.Contracts;

namespace Game.Features.Quest;

/// <summary>
/// One quest as the client tracks it: its row, state, counts and their server-confirmed twin, the quests it waits
/// for and opens, and its display texts. Counts rise only through <see cref="SetCurrentCount"/>.
/// </summary>
public sealed class QuestData
{
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static INotices _notices => ContractRegistry.Get<INotices>();

    public delegate TResult ActionString<in T, out TResult>(T value);

    public const string PROGRESS_EVENT_QUEST_STATE = Ulmo.Shared.Protocol.Quest.EventProgressInfoRead.CompleteTypeInProgress;
    public const string COMPLETE_EVENT_QUEST_STATE = Ulmo.Shared.Protocol.Quest.EventProgressInfoRead.CompleteTypeCompleted;
    /// <summary>
    /// Offset that puts event quests in the same id space as table rows: event 7 becomes quest
    /// 1000007. Table ids have to stay clear of that range, because quests are looked up by id
    /// alone.
    /// </summary>
    public const int SERVICE_EVENT_ID_DEFAULT_VALUE = 1000000;
    /// <summary>The old name the lobby requests use.</summary>
    public const int SERVICE_QUEST_EVENT_ID_BASE = SERVICE_EVENT_ID_DEFAULT_VALUE;
    public const int DAILY_TIME = 1;
    public const int INVAILD_COUNT = -1;

    // a quest added to the task that counts it keeps its count and state in the task's compact slot array, so a
    // reported event walks that array and not the scattered quest objects and rows; a quest of no task keeps its own
    internal QuestTaskAbstract? _counter;
    /// <summary>
    /// Index into the counter's _slots, meaningful only while _counter is set. The two change
    /// together: a counter with a slot of -1 would make every read of count or state fail.
    /// </summary>
    internal int _slot = -1;
    private int _ownCount;
    private QuestStateType _ownState = QuestStateType.WAITING;
    private QuestRecord.Info? _info;
    private QuestCountingConditionFlag _conditionFlag = QuestCountingConditionFlag.ALWAYS;

    /// <summary>
    /// The count's single access point. Code that touched _ownCount directly while a task holds the
    /// quest would read or write a stale copy.
    /// </summary>
    private int _currentCount
    {
        get => _counter != null ? _counter._slots[_slot].count : _ownCount;
        set
        {
            if (_counter != null) _counter._slots[_slot].count = value;
            else _ownCount = value;
        }
    }
    // none until the text is first built, so the first read builds it whatever the language
    private string? _localizationCode;
    private string _description = string.Empty;
    /// <summary>
    /// The display pair is used only for quests whose task compares saved values; other quests show
    /// their real count and goal.
    /// </summary>
    private int _displayCurrentCount;
    private int _displayGoalCount;
    private ServiceOperation.QuestEventTableInfo? _serviceEventTableInfo;
    /// <summary>
    /// Set when a daily reset falls due while this quest's claim is still waiting for its answer;
    /// RepeatResetByReservation then carries out the reset.
    /// </summary>
    private bool _isReservationRepeatReset;

    /// <summary>The task's slot gone (the task emptied): the count and state back in the quest.</summary>
    internal void _LeaveCounter()
    {
        // The slot is copied out before _counter is cleared, because clearing it switches both
        // properties over to the quest's own fields. A quest without a counter is left as it is.
        if (_counter == null) return;
        ref var slot = ref _counter._slots[_slot];
        _ownCount = slot.count;
        _ownState = slot.state;
        _counter = null;
        _slot = -1;
    }

    /// <summary>
    /// Assigning a row also renews the cached id and the task's slot. Changing the row's contents
    /// in place skips this setter, so such code must do both itself, as
    /// ResetQuestEventServerTableInfo does.
    /// </summary>
    public QuestRecord.Info? info
    {
        get => _info;
        set
        {
            _info = value;
            _id = value?.ID ?? -1;
            _counter?._RefreshSlot(this);
        }
    }

    // kept beside the row: filing thousands of quests by id then reads each quest alone, not its row as well
    private int _id = -1;

    /// <summary>
    /// Writing the state only stores it. The notices, claims and follow-up moves belong to
    /// SetByState, which has to run afterwards for them to happen.
    /// </summary>
    public QuestStateType stateType
    {
        get => _counter != null ? _counter._slots[_slot].state : _ownState;
        set
        {
            if (_counter != null) _counter._slots[_slot].state = value;
            else _ownState = value;
        }
    }

    /// <summary>
    /// One-shot claim mark: EndReward raises it and SetRewardState consumes it, so one claim adds
    /// one to completeCount.
    /// </summary>
    public bool isReceiveReward { get; set; }
    /// <summary>
    /// Time of the last server record taken or count confirmed. Records that are not newer are
    /// dropped, and the repeat checks measure from it; null accepts any record.
    /// </summary>
    public DateTime? uptTime { get; set; }
    public List<QuestData> requireQuestList { get; } = new();
    public List<QuestData> produceQuestList { get; } = new();
    /// <summary>
    /// Survives a repeat reset, so quests that wait for a daily quest still see it as done after it
    /// has gone back to PROGRESS.
    /// </summary>
    public int completeCount { get; set; }
    /// <summary>
    /// The last count the server confirmed, and the base for a rollback. With 3 verified, a report
    /// of 5 sent and 7 counted since, a failed report leaves 3 + (7 - 5) = 5: the two later counts
    /// survive.
    /// </summary>
    public int verifiedCurrentCount { get; set; }
    /// <summary>
    /// Bit set of the moments at which the quest may count. The setter refreshes the task's slot,
    /// so change the flags through it and not through the field.
    /// </summary>
    public QuestCountingConditionFlag conditionFlag
    {
        get => _conditionFlag;
        set
        {
            _conditionFlag = value;
            _counter?._RefreshSlot(this);
        }
    }

    /// <summary>
    /// Builds the text in place of the row's string when set. Initialize clears it, so it has to be
    /// assigned after that call, and ChangeDesciption run if a text was already built.
    /// </summary>
    public ActionString<QuestData, string>? delegateDescription { get; set; }

    public int currentCount => _currentCount;
    /// <summary>The quest id; -1 before the quest has a row.</summary>
    public int id => _id;
    public ServiceOperation.QuestEventTableInfo? serviceEventTableInfo => _serviceEventTableInfo;
    public bool isServiceOperationEventQuest => _serviceEventTableInfo != null;
    public bool isReservationRepeatReset => _isReservationRepeatReset;

    public static int GetServiceQuestEventID(int eventNo) => eventNo + SERVICE_EVENT_ID_DEFAULT_VALUE;

    private static QuestManager _Manager => QuestManager.instance;

    // ---- construction ----

    public void Initialize(QuestRecord.Info info_)
    {
        // The fields are filled before the check and its result is not used here: a refused row is
        // logged, yet the quest still holds it.
        _InitializeFields(info_);
        CheckData(info_);
    }

    /// <summary>
    /// Builds a row from the event entry, so the rest of the class treats event and table quests
    /// alike. This path does not go through CheckData.
    /// </summary>
    public void Initialize(ServiceOperation.QuestEventTableInfo tableInfo_)
    {
        _serviceEventTableInfo = tableInfo_;
        var row = new QuestRecord.Info();
        row.SetInfo(tableInfo_, GetServiceQuestEventID(tableInfo_.EventNo), _EventRequireIDs(tableInfo_));
        _InitializeFields(row);
    }

    /// <summary>
    /// Point-count and all-clear event quests get no prerequisite ids; for the other types the
    /// installed hook works them out.
    /// </summary>
    private static List<int>? _EventRequireIDs(ServiceOperation.QuestEventTableInfo tableInfo_)
        => tableInfo_.QuestType is ServiceOperation.EventQuestType.QUEST_POINT_COUNT or ServiceOperation.EventQuestType.ALL_CLEAR
            ? null
            : SeamCheck.Required(QuestHooks.eventRequireIDs)(tableInfo_);

    private void _InitializeFields(QuestRecord.Info info_)
    {
        // The row goes in first, since its setter renews the id and slot that the following writes
        // rely on.
        info = info_;
        stateType = QuestStateType.WAITING;
        // emptied, not made again: the quests of the whole table are made at each start
        requireQuestList.Clear();
        produceQuestList.Clear();
        _currentCount = completeCount = verifiedCurrentCount = _displayCurrentCount = _displayGoalCount = 0;
        _description = string.Empty;
        _localizationCode = null;
        delegateDescription = null;
        isReceiveReward = false;
        _isReservationRepeatReset = false;
        // Starts from ALWAYS and adds each flag of the row by OR, so a row without flags keeps
        // ALWAYS alone.
        conditionFlag = QuestCountingConditionFlag.ALWAYS;
        if (info_.CountingConditionFlags != null)
            foreach (var flag in info_.CountingConditionFlags) conditionFlag |= flag;
    }

    public void ResetQuestEventServerTableInfo(ServiceOperation.QuestEventTableInfo tableInfo_)
    {
        _serviceEventTableInfo = tableInfo_;
        info ??= new QuestRecord.Info();
        info.SetInfo(tableInfo_, GetServiceQuestEventID(tableInfo_.EventNo), _EventRequireIDs(tableInfo_));
        // the row was refilled in place: its id, goal, requirements and event tie are read again
        _id = info.ID;
        _counter?._RefreshSlot(this);
        ChangeDesciption();
        // A new goal can lie above the count, so a waiting reward is judged again. With a count of
        // 5, a goal raised from 5 to 8 leaves the quest in PROGRESS, while a goal of 4 sends it
        // back to REWARD in SetByState. A COMPLETE quest stays complete.
        if (stateType == QuestStateType.REWARD) stateType = QuestStateType.PROGRESS;
        SetByState();
    }

    /// <summary>
    /// Stops at the first broken rule, logs it and returns false. Special assignments may lack a
    /// description and rewards, but any rewards they do have are checked like the others.
    /// </summary>
    public static bool CheckData(QuestRecord.Info questInfo_)
    {
        // The start of the achievement range belongs to it and the end does not;
        // IsAchievementQuest uses the same bounds, so the two must change together.
        bool achievement = questInfo_.CategoryType is >= QuestCategoryType.ACHIEVEMENT_START and < QuestCategoryType.ACHIEVEMENT_END;
        if (achievement && questInfo_.RequireIDs is { Length: >= 2 })
            return _Refuse("QuestData::CheckData RequireIDs length must be 1 or 0. Quest ID : " + questInfo_.ID);
        if (questInfo_.RequireIDs is { Length: > 0 } && questInfo_.DisplayRequireIDs is { Length: > 0 })
            return _Refuse("QuestData::CheckData Both require[] and displayRequire[] can not exist. Quest ID : " + questInfo_.ID);
        if (questInfo_.CategoryType == QuestCategoryType.NONE)
            return _Refuse("QuestData::CheckData questInfo_.CategoryType value is not allowed. Quest ID : " + questInfo_.ID);
        if (questInfo_.RepeatType == QuestRepeatType.NONE)
            return _Refuse("QuestData::CheckData questInfo_.RepeatType value is not allowed. ID : " + questInfo_.ID);
        bool special = questInfo_.CategoryType == QuestCategoryType.SPECIAL_ASSIGNMENT;
        if (!special && questInfo_.DescriptionID == -1)
            return _Refuse("QuestData::CheckData questInfo_.DescriptionID value is not allowed. ID : " + questInfo_.ID);
        if (!special && questInfo_.Rewards is not { Length: > 0 })
            return _Refuse("QuestData::CheckData questInfo_.Rewards value is not allowed. ID : " + questInfo_.ID);
        if (questInfo_.Rewards == null) return true;
        for (int i = 0; i < questInfo_.Rewards.Length; i++)
        {
            var reward = questInfo_.Rewards[i];
            // Empty entries in the reward array are allowed and skipped.
            if (reward == null) continue;
            if (reward.ItemType == UserItemType.NONE)
                return _Refuse("QuestData::CheckData questInfo_.Rewards.ItemType value is not allowed. Reward index : " + i + ", ID : " + questInfo_.ID);
            if (reward.Amount < 1)
                return _Refuse("QuestData::CheckData questInfo_.Rewards.Amount value is not allowed. Reward index : " + i + ", ID : " + questInfo_.ID);
        }
        return true;
    }

    private static bool _Refuse(string text)
    {
        LogManager.LogError(text);
        return false;
    }

    // ---- links ----

    public void AddRequireQuest(QuestData requireQuest)
    {
        if (requireQuestList.Contains(requireQuest)) return;
        // Only a one-time prerequisite of an achievement is compared, and a task mismatch is
        // logged without refusing the link, so the quest still waits for it.
        if (requireQuest.info?.RepeatType == QuestRepeatType.ONCE && IsAchievementQuest() && requireQuest.info.TaskType != info?.TaskType)
            LogManager.LogError("QuestData::AddRequireQuest require taskType does not match this taskType. RequireTaskType : "
                                + requireQuest.info.TaskType + ", thisTaskType : " + info?.TaskType);
        requireQuestList.Add(requireQuest);
    }

    public void AddProduceQuest(QuestData produceQuest_)
    {
        if (!produceQuestList.Contains(produceQuest_)) produceQuestList.Add(produceQuest_);
    }

    public bool IsNextQuest() => produceQuestList.Count > 0;

    public bool _HasRequireID() => info?.RequireIDs is { Length: > 0 };

    public bool HasDisplayRequireID() => info?.DisplayRequireIDs is { Length: > 0 };

    /// <summary>
    /// A quest counts as done if it was ever completed, even when a repeat has put it back in
    /// PROGRESS. An id that finds no quest is not done, so it blocks whatever waits for it.
    /// </summary>
    private static bool _IsDone(QuestData? quest) => quest != null && (quest.stateType == QuestStateType.COMPLETE || quest.completeCount > 0);

    /// <summary>
    /// True when there are no display prerequisites at all; otherwise one that is missing or
    /// unfinished makes it false.
    /// </summary>
    public bool IsCompleteDisplayRequireQuest()
    {
        if (info?.DisplayRequireIDs == null) return true;
        foreach (var id_ in info.DisplayRequireIDs)
            if (!_IsDone(_Manager.GetDataSearchByID(id_))) return false;
        return true;
    }

    public bool IsAchievementQuest() => info != null && info.CategoryType is >= QuestCategoryType.ACHIEVEMENT_START and < QuestCategoryType.ACHIEVEMENT_END;

    // ---- state ----

    public void SetByState()
    {
        SetByStateAlone();
        _Manager.RefreshView();
    }

    /// <summary>The state's own settings without the view's refresh: a container setting all its quests refreshes it once.</summary>
    internal void SetByStateAlone()
    {
        // Chosen by the state on entry. A handler may move the state on, but only SetWaitingState
        // dispatches again, so a quest that has just reached REWARD waits for its claim.
        switch (stateType)
        {
            case QuestStateType.WAITING: SetWaitingState(); break;
            case QuestStateType.PROGRESS: SetProgressState(); break;
            case QuestStateType.REWARD: SetRewardState(); break;
            case QuestStateType.COMPLETE: SetCompleteState(); break;
            default:
                LogManager.LogError("QuestData::SetState stateType is invalid. stateType : " + stateType);
                // An unknown value falls back to WAITING, from where the next SetByState checks
                // the prerequisites again.
                stateType = QuestStateType.WAITING;
                break;
        }
    }

    /// <summary>
    /// Opens the quest once its prerequisites are all done. Display ids take precedence and are
    /// looked up through the manager; the linked list is used only when there are none, and a quest
    /// with neither opens at once.
    /// </summary>
    public void SetWaitingState()
    {
        if (HasDisplayRequireID())
        {
            var ids = info!.DisplayRequireIDs!;
            int done = 0;
            for (int i = 0; i < ids.Length; i++)
            {
                var require = _Manager.GetDataSearchByID(ids[i]);
                if (!_IsDone(require)) continue;
                // The counter reaches the length only at the last id and only if none was skipped:
                // with three ids, two done ones leave the quest waiting.
                if (++done < ids.Length) continue;
                stateType = QuestStateType.PROGRESS;
                // An accumulating quest goes on from its prerequisite's count. If the last
                // prerequisite ended at 10 and this goal is 30, counting starts at 10. With
                // several prerequisites only the last in the list passes its count on.
                if (IsAccumulateCondition(require!)) _currentCount = require!.currentCount;
            }
        }
        else if (requireQuestList.Count == 0)
        {
            stateType = QuestStateType.PROGRESS;
        }
        else
        {
            int done = 0;
            for (int i = 0; i < requireQuestList.Count; i++)
            {
                var require = requireQuestList[i];
                if (!_IsDone(require)) continue;
                if (++done < requireQuestList.Count) continue;
                stateType = QuestStateType.PROGRESS;
                if (IsAccumulateCondition(require)) _currentCount = require.currentCount;
            }
        }
        // Dispatched again because a carried count may already meet the goal, which takes the
        // quest from WAITING to REWARD in a single call.
        if (stateType == QuestStateType.PROGRESS) SetByState();
    }

    public void SetProgressState()
    {
        // A goal of 0 is met at once, since 0 is not below 0. Without a row the quest cannot
        // advance.
        if (info == null || _currentCount < info.GoalCount) return;
        stateType = QuestStateType.REWARD;
        // Clears any earlier claim mark, so the new reward needs a claim of its own.
        isReceiveReward = false;
        // Must follow the change of state, because _SetNotice does nothing unless the quest is in
        // REWARD.
        _SetNotice();
        if (info.ViewType == QuestViewType.HIDDEN && _Manager.isOnceCheckQuest)
            PopupMessageManager.ShowOneButton(string.Empty, StringRecord.Get(StringRecord.StringID.REWARD_HIDDEN_QUEST), string.Empty, null);
        if (info.TaskType != QuestTaskType.TUTORIAL_GAME_GUIDE) return;
        var guide = _Manager.FindSpecialGuideOfQuest(info.ID);
        // a guide the player never sees hands out its reward by itself
        if (guide != null && !guide.show) _Manager.RequestUpdateComplete(info.ID, null, false);
        // Reports the finished guide quest to the task that counts guide links, whether or not its
        // guide is shown.
        _Manager.questProgress.CollectQuest(QuestTaskType.SPECIAL_GUIDE_LINK_QUEST_CHECK);
    }

    public void SetRewardState()
    {
        // Without a claim the quest stays in REWARD however often SetByState runs.
        if (!isReceiveReward) return;
        isReceiveReward = false;
        stateType = QuestStateType.COMPLETE;
        completeCount++;
    }

    /// <summary>
    /// COMPLETE has nothing to settle; a reset or a server record takes the quest out of it.
    /// </summary>
    public void SetCompleteState() { }

    /// <summary>
    /// Adds a notice for achievements and special assignments only, and not while the screen that
    /// lists them is open.
    /// </summary>
    private void _SetNotice()
    {
        if (info == null || !_Manager.questProgress.isMainCollect || stateType != QuestStateType.REWARD) return;
        int noticeType;
        if (IsAchievementQuest())
        {
            if (_IsLayerActive(UILayerType.LOBBY_ACHIEVEMENT)) return;
            // This one quest's notice is held back until IsStoryMissionClear(1, 5) is true; the
            // reward state itself is not delayed.
            if (info.ID == QuestRecord.ID.FORCED_BUY_CHAR_TICKET_CONDITION && info.CategoryType == QuestCategoryType.ACHIEVEMENT_ITINERARY
                && !_tutorialGate.IsStoryMissionClear(1, 5)) return;
            noticeType = QuestHooks.NOTICE_QUEST_REWARD;
        }
        else if (info.CategoryType == QuestCategoryType.SPECIAL_ASSIGNMENT)
        {
            var guide = _Manager.FindSpecialGuideOfQuest(info.ID);
            if (guide == null || !guide.show || _IsLayerActive(UILayerType.LOBBY_SPECIAL_ASSIGNMENT)) return;
            noticeType = QuestHooks.NOTICE_SPECIAL_GUIDE_REWARD;
        }
        else return;
        _notices.AddQuestNotice(noticeType, info.ID);
    }

    /// <summary>
    /// Asks HasInstance first, so with no UI manager the layer simply counts as closed.
    /// </summary>
    private static bool _IsLayerActive(UILayerType type) => UIManager.HasInstance && UIManager.Instance.IsUILayerActive(type);

    /// <summary>
    /// Finishes a claim the server granted. The quest must already be in REWARD: from PROGRESS with
    /// the goal met, SetProgressState would move it to REWARD and clear the claim mark, leaving it
    /// short of COMPLETE and logging the error below.
    /// </summary>
    public void EndReward(DateTime uptTime_)
    {
        var oldState = stateType;
        isReceiveReward = true;
        uptTime = uptTime_;
        SetByState();
        if (stateType != QuestStateType.COMPLETE)
            LogManager.LogError("QuestData::EndReward state type is not QuestStateType.COMPLETE. userID : {0}, questID : {1}, currentCount : {2}, stateType : {3}, old stateType : {4}, serviceTime : {5}",
                _LocalUserID(), id, _currentCount, stateType, oldState, ServerTime.serviceNow);
        // A completed quest no longer counts, so its task stops offering events to it; a repeat
        // reset puts it back.
        if (!IsCountingCondition() && info != null) _Manager.GetTask(info.TaskType)?.RemoveActiveQuest(this);
        // only a reward actually taken is a cleared quest to the publisher: a claim the server turned down as a
        // passed day never gets here
        Game.Services.AnalysisLogManager.instance.ClearQuest(info);
    }

    internal static long _LocalUserID() => UserManager.Instance.localUser?.userID ?? 0;

    /// <summary>
    /// Wipes the quest's progress, completions included, which a repeat reset would keep. With
    /// uptTime null, the next server record is accepted whatever its time.
    /// </summary>
    public void Reset()
    {
        stateType = QuestStateType.WAITING;
        _currentCount = completeCount = verifiedCurrentCount = _displayCurrentCount = 0;
        uptTime = null;
        _isReservationRepeatReset = false;
    }

    // the prerequisites on the way from the quest the server completed: a table whose links loop stops there
    private static readonly List<QuestData> _completePath = new();
    private static bool _isCycleLogged;

    /// <summary>
    /// Marks the chain of prerequisites complete; a prerequisite reached along two paths gains twice. A link back to
    /// a quest already on the way is a cycle in the table: the walk stops there and logs it once.
    /// </summary>
    public void SetCompleteRequireQuest(QuestData requireQuest)
    {
        _completePath.Clear();
        _isCycleLogged = false;
        // The starting quest is on the path from the outset, so a link back to it is caught too.
        // The walk does not complete it; both server paths that come here have already done so.
        _completePath.Add(requireQuest);
        _CompleteRequireQuests(requireQuest);
        _completePath.Clear();
    }

    private static void _CompleteRequireQuests(QuestData requireQuest)
    {
        // The linked list decides whether there is anything to walk. Where display ids exist, they
        // then name the quests to complete, and ids without a quest are skipped.
        if (requireQuest.requireQuestList.Count == 0) return;
        if (requireQuest.HasDisplayRequireID())
        {
            foreach (var id_ in requireQuest.info!.DisplayRequireIDs!)
            {
                var quest = _Manager.GetDataSearchByID(id_);
                if (quest == null) continue;
                _Complete(requireQuest, quest);
            }
            return;
        }
        foreach (var quest in requireQuest.requireQuestList) _Complete(requireQuest, quest);
    }

    private static void _Complete(QuestData follower, QuestData quest)
    {
        if (_completePath.Contains(quest))
        {
            if (!_isCycleLogged)
                LogManager.LogError("QuestData::SetCompleteRequireQuest require quests form a cycle. questID : {0}, requireQuestID : {1}", follower.id, quest.id);
            _isCycleLogged = true;
            return;
        }
        // Written directly, without SetByState, so completing a prerequisite here raises no notice
        // and asks for no claim.
        quest.stateType = QuestStateType.COMPLETE;
        quest.completeCount++;
        _completePath.Add(quest);
        _CompleteRequireQuests(quest);
        // Taken off on the way back, so the path holds only the current branch. If A needs B and
        // C, and both need D, D has left the path when C is walked: that is no cycle, and D's
        // completeCount rises by 2.
        _completePath.RemoveAt(_completePath.Count - 1);
    }

    // ---- server records ----

    public bool CheckInfoRead(DateTime uptTime_) => uptTime == null || uptTime_ > uptTime.Value;

    /// <summary>
    /// Takes the server's completion as it stands and marks the prerequisites complete as well,
    /// since the quest could not have been finished without them.
    /// </summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Quest.CompleteInfoRead? record_)
    {
        if (record_ == null || !CheckInfoRead(record_.UptTime)) return;
        uptTime = record_.UptTime;
        completeCount = record_.CompleteCount;
        stateType = QuestStateType.COMPLETE;
        SetCompleteRequireQuest(this);
    }

    public void ResetFromServer(Ulmo.Shared.Protocol.Quest.ProgressInfoRead? record_)
    {
        if (record_ == null || !CheckInfoRead(record_.UptTime)) return;
        uptTime = record_.UptTime;
        _ApplyServerCount(record_.QuestValue);
    }

    private void _ApplyServerCount(int value)
    {
        // Both counts take the same value, so nothing is left to report or roll back. A negative
        // value becomes 0.
        _currentCount = verifiedCurrentCount = Math.Max(0, value);
        // Goes to PROGRESS even if the count meets the goal; SetByState has to run afterwards to
        // reach REWARD. With display prerequisites unfinished, the state stays as it was.
        if (info != null && (!HasDisplayRequireID() || IsCompleteDisplayRequireQuest())) stateType = QuestStateType.PROGRESS;
    }

    public void ResetFromServer(Ulmo.Shared.Protocol.Quest.EventProgressInfoRead? record_)
    {
        if (record_ == null || !CheckInfoRead(record_.UptTime)) return;
        uptTime = record_.UptTime;
        // the protocol's one reading of the state: a mark it refuses is logged there and changes nothing here
        if (!Ulmo.Shared.Protocol.Quest.EventProgressInfoRead.TryGetProgress(record_, out bool completed, out int progress)) return;
        if (completed)
        {
            // Set to 1 and not increased, so a newer record of the same completion does not count
            // it again.
            completeCount = 1;
            stateType = QuestStateType.COMPLETE;
            SetCompleteRequireQuest(this);
        }
        else _ApplyServerCount(progress);
    }

    // ---- counting ----

    public bool IsCountingCondition() => stateType switch
    {
        QuestStateType.WAITING => !_HasRequireID(),
        QuestStateType.PROGRESS => true,
        QuestStateType.REWARD => info?.AccumulateType == QuestAccumulateType.PROGRESS_COUNT,
        _ => false,
    };

    public bool SetCurrentCount(int newCount_)
    {
        // Takes a new total, not an increment, and accepts only a rise; an equal or lower total
        // returns false. The state is left alone, so SetByState must follow for a met goal to take
        // effect.
        if (!IsCountingCondition() || newCount_ <= _currentCount || info == null) return false;
        if (newCount_ > info.GoalCount && info.AccumulateType == QuestAccumulateType.NONE)
        {
            if (_currentCount >= info.GoalCount) return false;
            // Without accumulation the count stops at the goal: at 8 of 10, a total of 13 stores
            // 10 and returns true, and a second 13 returns false. Accumulating quests keep the
            // full 13.
            newCount_ = info.GoalCount;
        }
        _currentCount = newCount_;
        return true;
    }

    /// <summary>
    /// Confirms everything counted so far; use the overload with a reported count when events may
    /// have arrived since the report was built.
    /// </summary>
    public void SetVerifiedCurrentCount()
    {
        verifiedCurrentCount = _currentCount;
        uptTime = ServerTime.utcNow;
    }

    /// <summary>
    /// Drops everything unconfirmed, including what was counted after a report was sent.
    /// </summary>
    public void RollBackCurrentCount() => _currentCount = verifiedCurrentCount;

    /// <summary>
    /// The server accepted the count a report carried. What was counted after the report was built stays
    /// unconfirmed and goes with the next one; a count reset meanwhile (a new day) confirms no more than it holds.
    /// </summary>
    public void SetVerifiedCurrentCount(int reportedCount_)
    {
        // With 5 reported and 7 counted by now, 5 are verified and 2 remain open. If a new day has
        // reset the count to 0, the result is 0, so the old day's answer cannot confirm more than
        // the new day holds.
        verifiedCurrentCount = Math.Min(reportedCount_, _currentCount);
        uptTime = ServerTime.utcNow;
    }

    /// <summary>A report of this count failed: back to the verified count, keeping what was counted after the report was built.</summary>
    public void RollBackCurrentCount(int reportedCount_) => _currentCount = verifiedCurrentCount + Math.Max(0, _currentCount - reportedCount_);

    /// <summary>
    /// A count carries over only between quests that measure the same thing: the same task type and
    /// equal IntValues in the same order. Two null arrays match, but null and an empty array do
    /// not.
    /// </summary>
    public bool IsAccumulateCondition(QuestData requireQuest)
    {
        if (info == null || requireQuest.info == null) return false;
        if (info.AccumulateType != QuestAccumulateType.PROGRESS_COUNT || info.TaskType != requireQuest.info.TaskType) return false;
        var mine = info.IntValues;
        var theirs = requireQuest.info.IntValues;
        if (mine == null || theirs == null) return mine == null && theirs == null;
        return mine.AsSpan().SequenceEqual(theirs);
    }

    /// <summary>
    /// Singles out quests with prerequisites whose task compares a saved value; a missing row or
    /// task gives false.
    /// </summary>
    public bool IsImmediatelyCollectQuest()
        => info != null && _Manager.GetTask(info.TaskType)?.GetCountingSystem() == QuestCompareSystem.COMPARE_SAVE_VALUE
           && (_HasRequireID() || HasDisplayRequireID());

    public bool IsCollectByConditionClearMission() => (conditionFlag & QuestCountingConditionFlag.CLEAR_MISSION) != 0;

    public bool IsCollectByConditionEnterMission() => (conditionFlag & QuestCountingConditionFlag.ENTER_MISSION_CONTENTS) != 0;

    // ---- repeat ----

    public bool SetStateByRepeat()
    {
        if (!_CheckRepeatQuest()) return false;
        RepeatReset();
        return true;
    }

    public bool _CheckRepeatQuest()
    {
        if (info == null) return false;
        switch (info.RepeatType)
        {
            case QuestRepeatType.DAILY:
                if (stateType is not (QuestStateType.PROGRESS or QuestStateType.REWARD or QuestStateType.COMPLETE)) return false;
                // Compares service-time day numbers, not elapsed hours: a stamp from late on day
                // 100 is due early on day 101. A quest without a stamp is due at once.
                return uptTime == null || ServerTime.UtcToDayNumServiceTime(uptTime.Value) < ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
            case QuestRepeatType.EVENT_QUEST_CUSTOM:
                return _CheckEventRepeat();
            default:
                return false;
        }
    }

    private bool _CheckEventRepeat()
    {
        if (_serviceEventTableInfo == null) return false;
        var window = SeamCheck.Required(QuestHooks.eventRepeatInfo)(_serviceEventTableInfo.ServiceOperationIdx, id);
        if (window is not { mayReset: true } w) return false;
        // The window's own period wins over the table's. With neither, the period is 0 and the
        // quest does not repeat.
        int period = w.eventResetDay ?? _serviceEventTableInfo.ResetDay ?? 0;
        if (period <= 0 || w.limitStartTime == null || uptTime == null) return false;
        // Whole days from the window's start to the last stamp. A stamp a full day or more before
        // the start gives a negative number and no reset.
        int days = (int)(uptTime.Value - w.limitStartTime.Value).TotalDays;
        if (days < 0) return false;
        // The first period boundary after the stamp. With a period of 7 and a stamp on day 10, 10
        // / 7 is 1, so the boundary is start + 14 days and the reset falls due once that moment
        // has passed.
        var boundary = w.limitStartTime.Value.AddDays(period * (days / period + 1));
        return ServerTime.utcNow > boundary;
    }

    public void RepeatReset()
    {
        if (info?.RepeatType == QuestRepeatType.DAILY && _Manager.requestCompleteProgressQuestID == id)
        {
            // the claim's answer still has to land on the old day's state
            _isReservationRepeatReset = true;
            return;
        }
        _DoRepeatReset();
    }

    /// <summary>
    /// Opens the quest directly in PROGRESS without checking prerequisites again, keeps
    /// completeCount, and returns it to its task's active quests, from which EndReward removed it.
    /// </summary>
    private void _DoRepeatReset()
    {
        _currentCount = _displayCurrentCount = verifiedCurrentCount = 0;
        stateType = QuestStateType.PROGRESS;
        if (info != null) _Manager.GetTask(info.TaskType)?.AddActiveQuest(this);
    }

    public void RepeatResetByReservation()
    {
        // Does nothing without a reservation, so it can be called after any claim's answer.
        if (!_isReservationRepeatReset) return;
        _DoRepeatReset();
        _isReservationRepeatReset = false;
    }

    // ---- display ----

    public string GetDescription()
    {
        // Rebuilds the text only when the language differs from the one it was built in. Other
        // changes, such as a refilled row, need ChangeDesciption called directly.
        if (_localizationCode != OptionManager.instance.languageISOCode) ChangeDesciption();
        return _description;
    }

    public void ChangeDesciption()
    {
        _localizationCode = OptionManager.instance.languageISOCode;
        _description = delegateDescription != null ? delegateDescription(this) : StringRecord.Get(info?.DescriptionID ?? -1);
    }

    public void SetDisplayGoalCount(int count_) => _displayGoalCount = count_;

    public void SetDisplayCurrentCount(int count_) => _displayCurrentCount = count_;

    public int GetDisplayCurrentCount()
    {
        var task = info == null ? null : _Manager.GetTask(info.TaskType);
        if (task == null)
        {
            LogManager.LogError("QuestData::GetDisplayCurrentCount task is null.");
            return _currentCount;
        }
        // A saved value is capped at the goal for display: 12 of 10 shows as 10. Other counts are
        // shown as they are, so an accumulating quest may show more than its goal.
        return task.GetCountingSystem() == QuestCompareSystem.COMPARE_SAVE_VALUE ? Math.Min(_displayCurrentCount, _displayGoalCount) : _currentCount;
    }

    public int GetDisplayGoalCount()
    {
        var task = info == null ? null : _Manager.GetTask(info.TaskType);
        if (task == null)
        {
            LogManager.LogError("QuestData::GetDisplayGoalCount task is null.");
            return GetGoalCount();
        }
        return task.GetCountingSystem() == QuestCompareSystem.COMPARE_SAVE_VALUE ? _displayGoalCount : GetGoalCount();
    }

    /// <summary>A goal of 0 reads as done, so a bar never divides by zero.</summary>
    public float GetProgressBarValue()
    {
        if (info == null) return 0f;
        int goal = GetDisplayGoalCount();
        // The float cast keeps the fraction: 3 of 4 gives 0.75. The result is not capped, so an
        // accumulating quest at 15 of 10 gives 1.5.
        return goal <= 0 ? 1f : GetDisplayCurrentCount() / (float)goal;
    }

    /// <summary>
    /// Cuts the fraction off: 2 of 3 reads as 66, and 100 appears only once the goal is met.
    /// </summary>
    public int GetProgressPercent() => (int)(GetProgressBarValue() * 100f);

    public int GetGoalCount() => info?.GoalCount ?? 0;

    /// <summary>Takes the player to the quest's place through the quest screens' move (they install it at start).</summary>
    public void MoveMissionLocation() => SeamCheck.Required(QuestManager.moveMissionLocation)(this);
}

/// <summary>The quests of one category (or of all), by id and in the order they were added.</summary>
public sealed class QuestDataContainer
{
    /// <summary>
    /// Null before Initialize and after UnInitialize. The dictionary and the list must hold the
    /// same quests, so add and remove through AddData and RemoveData.
    /// </summary>
    public Dictionary<int, QuestData>? questDic { get; set; }
    public List<QuestData>? questList { get; set; }

    public void Initialize(int capacity = 0)
    {
        questDic = new Dictionary<int, QuestData>(capacity);
        questList = new List<QuestData>(capacity);
    }

    public void UnInitialize()
    {
        questDic?.Clear();
        questList?.Clear();
        questDic = null;
        questList = null;
    }

    public void AddData(QuestData data_)
    {
        // The first quest with an id wins and a later one is ignored without a log. The quest
        // needs its row by now: without one its id is -1, and only one such quest would fit.
        if (questDic == null || questList == null || !questDic.TryAdd(data_.id, data_)) return;
        questList.Add(data_);
    }

    public void RemoveData(QuestData data_)
    {
        // Finds the quest by its present id, so an id changed after filing would leave the old
        // entry in place.
        if (questDic == null || !questDic.Remove(data_.id)) return;
        questList?.Remove(data_);
    }

    /// <summary>
    /// Needs an initialized container and an index within the list; it throws otherwise.
    /// </summary>
    public QuestData GetDataSearchByIndex(int arrayIndex_) => questList![arrayIndex_];

    public QuestData? GetDataSearchByID(int recordID_) => questDic != null && questDic.TryGetValue(recordID_, out var q) ? q : null;

    /// <summary>
    /// Each quest's state settings, then the quest views refreshed once: refreshed after each quest, a login answer
    /// of 10,000 quests cost 28 times one of 1,000.
    /// </summary>
    public void SetState()
    {
        if (questList == null) return;
        // Goes by index because a quest's settings can reach the manager and other quests; a
        // foreach would throw if the list changed on the way.
        for (int i = 0; i < questList.Count; i++) questList[i].SetByStateAlone();
        if (questList.Count > 0) QuestManager.instance.RefreshView();
    }

    /// <summary>
    /// Counts quests that are COMPLETE now, so a repeated quest back in PROGRESS is left out
    /// despite its completeCount.
    /// </summary>
    public int GetCompleteCount()
    {
        int n = 0;
        if (questList != null)
            foreach (var q in questList) if (q.stateType == QuestStateType.COMPLETE) n++;
        return n;
    }

    public int GetQuestCount() => questList?.Count ?? 0;
}
