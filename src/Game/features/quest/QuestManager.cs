/*
 * Holds the quests, their tasks and the collector, and runs them from start-up to log-out.
 * Initialize builds and links the quests from the table, ResetFromServer applies the login's
 * records and starts collecting, StartLobby recounts once per login, and Update turns the daily
 * quests over and drives the collector. A claim goes from RequestUpdateComplete to the success or
 * fail handler, which find the quest through _activeRecordID. Each quest sits in the total
 * container and, where it has one, in its category's container and its type's task, all sharing
 * the same object.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;
using Game.UI.Framework;
using Game.User;
using Game.User.Rewards;
using Ulmo.Shared.Protocol;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Quest;

/// <summary>
/// The quest system's manager: builds the quests from the table, applies the login's progress, resets the daily
/// quests when the service day turns, drives the collector, claims rewards and answers the guides' questions.
/// </summary>
public sealed partial class QuestManager : Singleton<QuestManager>
{
    /// <summary>
    /// The contracts are looked up at each use, so they need to be registered by the time of the
    /// call, not when this class loads.
    /// </summary>
    private static ITutorialGate _tutorialGate => ContractRegistry.Get<ITutorialGate>();
    private static IPvp _pvp => ContractRegistry.Get<IPvp>();
    private static IClan _clan => ContractRegistry.Get<IClan>();
    private static IRewardPopups _rewardPopups => ContractRegistry.Get<IRewardPopups>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static ILobbyMoves _lobbyMoves => ContractRegistry.Get<ILobbyMoves>();

    // the hooks stay: the wiring installs them once for the run
    static QuestManager() => ResetRegistry.Join(nameof(QuestManager), static () => instance.UnInitialize());

    /// <summary>The mode families the mode-counting quests take besides the level modes.</summary>
    public enum QuestGameModeType { SINGLE = 900, MULTI = 901, BATTLE_TOTAL = 902, NONE = 903 }

    /// <summary>
    /// Marks "none" in two fields: no claim under way in _activeRecordID, and no service day known
    /// in _checkRepeatDayNum, which keeps Update from resetting the daily quests.
    /// </summary>
    public const int INVALID_COUNT = -1;

    /// <summary>Takes the player to a quest's place; quest navigation installs it.</summary>
    [Seam("features/quest")]
    public static Action<QuestData> moveMissionLocation { get; set; } = null!;

    /// <summary>
    /// Together with _activeRecordID this holds a single claim, so a new claim has to wait for the
    /// answer to the last one.
    /// </summary>
    private Action? delegateSuccessUpdateComplete;
    private int _activeRecordID = INVALID_COUNT;
    /// <summary>
    /// The service day for which the daily quests were last brought up to date.
    /// </summary>
    private int _checkRepeatDayNum = INVALID_COUNT;
    /// <summary>
    /// When the claim was sent. EndReward gets this time and not that of the answer, so a claim
    /// sent just before the day turns keeps its own day.
    /// </summary>
    private DateTime _requestUpdateCompleteUtcTime;

    /// <summary>
    /// Indexed by the number of the category, which is why Initialize adds one container for each
    /// number from 0 and the order must not change.
    /// </summary>
    public List<QuestDataContainer>? categoryList { get; private set; }
    public QuestDataContainer? totalDataContainer { get; private set; }
    public QuestProgress questProgress { get; private set; } = new();
    public Dictionary<QuestTaskType, QuestTaskAbstract>? taskDic { get; private set; }
    public QuestInGameData inGameData { get; private set; } = new();
    /// <summary>
    /// Set once StartLobby has made its full recount; log-out clears it so the next login recounts.
    /// </summary>
    public bool isOnceCheckQuest { get; private set; }
    public int requestCompleteProgressQuestID => _activeRecordID;

    private static QuestRecord? _Table => GameData.instance.questRecord;

    /// <summary>
    /// The containers and the task dictionary are made first, because the table loop fills them.
    /// The collector and the battle data are replaced last, so whoever kept the old ones no longer
    /// reaches the manager's.
    /// </summary>
    public void Initialize()
    {
        _checkRepeatDayNum = INVALID_COUNT;
        isOnceCheckQuest = false;
        categoryList = new List<QuestDataContainer>();
        totalDataContainer = new QuestDataContainer();
        // room for the whole table from the start: grown by doubling, a table of thousands copied its quests over and again
        totalDataContainer.Initialize(_Table?.GetQuestInfoLenght() ?? 0);
        taskDic = new Dictionary<QuestTaskType, QuestTaskAbstract>();
        for (int c = 0; c < (int)QuestCategoryType.MAX; c++)
        {
            var container = new QuestDataContainer();
            container.Initialize();
            categoryList.Add(container);
        }
        // Quests with requirements are set aside and linked in a second pass, since a row may
        // require a quest that comes later in the table.
        var linked = new List<QuestData>();
        var table = _Table;
        if (table != null)
        {
            foreach (var (_, row) in table.GetQuestInfoEnumerator().AsEnumerable())
            {
                var quest = new QuestData();
                quest.Initialize(row);
                if (quest.HasDisplayRequireID() || quest._HasRequireID()) linked.Add(quest);
                // A row whose category is outside the range is still found by id and still counted
                // by its task, but no category lists it.
                if (row.CategoryType is >= QuestCategoryType.START and < QuestCategoryType.MAX) categoryList[(int)row.CategoryType].AddData(quest);
                totalDataContainer.AddData(quest);
                _TaskOf(row.TaskType)?.addQuest(quest);
            }
        }
        foreach (var quest in linked)
        {
            // Display requirements take the place of the plain ones when a quest has both.
            var ids = quest.HasDisplayRequireID() ? quest.info!.DisplayRequireIDs! : quest.info!.RequireIDs!;
            foreach (var id in ids)
            {
                // An id without a quest is passed over. Otherwise the link goes both ways: if B
                // requires A, A is among B's requirements and B among the quests A produces, which
                // the claim of A walks through.
                var require = totalDataContainer.GetDataSearchByID(id);
                if (require == null) continue;
                quest.AddRequireQuest(require);
                require.AddProduceQuest(quest);
            }
        }
        questProgress = new QuestProgress();
        questProgress.Initialize();
        inGameData = new QuestInGameData();
        inGameData.Initialize();
    }

    /// <summary>The task of a type, made on first need; none for a type without a class.</summary>
    private QuestTaskAbstract? _TaskOf(QuestTaskType type)
    {
        // Before Initialize and after UnInitialize there is no dictionary, so no task is made.
        if (taskDic == null) return null;
        if (taskDic.TryGetValue(type, out var task)) return task;
        task = QuestTaskFactory.CreateTask(type);
        // A type without a class is not stored, so the factory is asked again the next time.
        if (task != null) taskDic.Add(type, task);
        return task;
    }

    /// <summary>
    /// Runs through the reset registry as well. Tasks and containers release their content before
    /// the references go, while questProgress gets a fresh object instead of null, so a late event
    /// can still call it.
    /// </summary>
    public void UnInitialize()
    {
        if (taskDic != null)
        {
            foreach (var task in taskDic.Values) task.UnInitialize();
            taskDic.Clear();
        }
        taskDic = null;
        if (categoryList != null)
        {
            foreach (var container in categoryList) container.UnInitialize();
            categoryList.Clear();
        }
        categoryList = null;
        totalDataContainer?.UnInitialize();
        totalDataContainer = null;
        questProgress.UnInitialize();
        questProgress = new QuestProgress();
        inGameData = new QuestInGameData();
        delegateSuccessUpdateComplete = null;
        _activeRecordID = INVALID_COUNT;
        _checkRepeatDayNum = INVALID_COUNT;
        isOnceCheckQuest = false;
    }

    public void Update()
    {
        if (_checkRepeatDayNum != INVALID_COUNT)
        {
            int today = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
            // Compares day numbers, not hours: with day 100 stored and day 101 now, the daily
            // quests are reset once and 101 is stored, so the next frames do nothing. Several
            // missed days also give a single reset.
            if (_checkRepeatDayNum < today)
            {
                var daily = GetQuestDataContainer(QuestCategoryType.ACHIEVEMENT_DAILY)?.questList;
                if (daily != null)
                    foreach (var quest in daily) quest.SetStateByRepeat();
                RefreshView();
                _checkRepeatDayNum = today;
            }
        }
        // Sent on every update while a clan member is in the lobby; the task decides what the time
        // is worth. The list test comes first, so nothing is asked before Initialize.
        if (categoryList != null && SceneManager.instance.IsLobbyScene() && _clan.isMember)
            questProgress.CollectQuest(QuestTaskType.GUILD_DURATION_TIME);
        questProgress.Update();
    }

    public void ResetFromServer(Login.SA_Login? loginResponseProtocol_)
    {
        if (totalDataContainer?.questList == null) return;
        // Event quests keep their state, since they come from the live operations and not from the
        // table.
        foreach (var quest in totalDataContainer.questList)
            if (!quest.isServiceOperationEventQuest) quest.Reset();
        questProgress.Reset();
        questProgress.ClearReported();
        inGameData.Reset();
        // Completed records go in first and progress records second, so a quest named in both ends
        // with its progress record. Ids the client does not hold are ignored, and a null login
        // leaves the quests reset.
        if (loginResponseProtocol_?.QuestCompleteInfo != null)
            foreach (var record in loginResponseProtocol_.QuestCompleteInfo)
                if (record != null) GetDataSearchByID(record.QuestIndex)?.ResetFromServer(record);
        if (loginResponseProtocol_?.QuestProgressInfo != null)
            foreach (var record in loginResponseProtocol_.QuestProgressInfo)
                if (record != null) GetDataSearchByID(record.QuestIndex)?.ResetFromServer(record);
        // Goes by repeat type over the whole container, where Update goes by the daily category.
        // It follows the records, since the day check needs the progress they brought.
        foreach (var quest in totalDataContainer.questList)
            if (quest.info?.RepeatType == QuestRepeatType.DAILY) quest.SetStateByRepeat();
        _checkRepeatDayNum = ServerTime.UtcToDayNumServiceTime(ServerTime.utcNow);
        // The states are set once the records and daily resets are in, then the tasks choose their
        // active quests from them, and only then does collecting start. Another order would count
        // events against outdated states.
        totalDataContainer.SetState();
        if (taskDic != null)
            foreach (var task in taskDic.Values) task.ResetActiveQuest();
        questProgress.StartCollect();
    }

    /// <summary>
    /// Runs on each entry to the lobby. The recount happens only on the first entry after a login;
    /// the attendance check and the progress report happen each time.
    /// </summary>
    public void StartLobby()
    {
        if (!isOnceCheckQuest && taskDic != null)
        {
            // a copy: a collect may open quests of a type that has no task yet
            foreach (var task in taskDic.Values.ToArray())
            {
                // Tasks that compare with a saved value are collected once, so that what the
                // player already owns counts without a new event.
                if (task.GetCountingSystem() == QuestCompareSystem.COMPARE_SAVE_VALUE) questProgress.CollectQuest(task.taskType);
                if (task.taskType == QuestTaskType.TUTORIAL_GAME_GUIDE)
                    questProgress.CollectQuest(QuestTaskType.TUTORIAL_GAME_GUIDE, (int)QuestTaskTutorialGameGuide.CheckType.CHECK_ALREADY_COMPLETE_INFO, -1);
            }
        }
        if (UserManager.Instance.localUser?.attendance.IsTodayAttendance() == true) questProgress.CollectQuest(QuestTaskType.USER_ATTENDANCE_COUNT);
        questProgress.RequestUpdateProgress();
        isOnceCheckQuest = true;
    }

    /// <summary>
    /// Stops collecting and the daily check; the quests keep their values until ResetFromServer
    /// replaces them.
    /// </summary>
    public void HandleOnLogOut()
    {
        isOnceCheckQuest = false;
        _checkRepeatDayNum = INVALID_COUNT;
        questProgress.StopCollect();
    }

    // ---- reward claim ----

    public void RequestUpdateComplete(int recordID_, Action? callback_, bool isShowWaitingUI)
    {
        if (isShowWaitingUI) ShowWaiting();
        delegateSuccessUpdateComplete = callback_;
        _activeRecordID = recordID_;
        var quest = GetDataSearchByID(recordID_);
        // Only a quest in the REWARD state can be claimed. Anything else is logged and the waiting
        // screen closed, with no request sent and no callback run.
        if (quest == null || quest.stateType != QuestStateType.REWARD)
        {
            LogManager.LogError("QuestManager::RequestUpdateComplete quest is null. questID : {0}", recordID_);
            UILayerWaiting.Hide();
            return;
        }
        _requestUpdateCompleteUtcTime = ServerTime.utcNow;
        // Event quests have their own request. Its second answer value is dropped and false passed
        // on, so the daily-fail branch is reached only by table quests.
        if (quest.isServiceOperationEventQuest)
            NPPQuestUpdateEventComplete.Request(recordID_, (reward, _) => SuccessUpdateComplete(reward, false), FailUpdateComplete);
        else
            NPPQuestUpdateComplete.Request(recordID_, SuccessUpdateComplete, FailUpdateComplete);
    }

    /// <summary>
    /// Finishes the claim named by _activeRecordID; a null reward means the quest ends with nothing
    /// to hand out, as FailUpdateComplete uses it.
    /// </summary>
    public void SuccessUpdateComplete(ProtocolGame.ItemReward? itemReward_, bool isDailyFailQuest)
    {
        var quest = GetDataSearchByID(_activeRecordID);
        if (!isDailyFailQuest) Engine.EngineLog.Info($"QuestManager: claimed {_activeRecordID} SUCCESS");
        // The daily quest could not be claimed: the player sees a failure message, and neither
        // reward nor callback follows.
        if (isDailyFailQuest)
        {
            if (quest != null)
                LogManager.LogError("QuestManager::SuccessUpdateComplete DailyFailQuest userID : {0}, questID : {1}, repeatType : {2}, uptTime : {3}",
                    QuestData._LocalUserID(), quest.id, quest.info?.RepeatType, quest.uptTime);
            _activeRecordID = INVALID_COUNT;
            ClientErrorTypeUtil.OpenPupup(ClientErrorType.FAIL, null, null, null, -1, null, true);
            UILayerWaiting.Hide();
            RefreshView();
            return;
        }
        if (itemReward_ != null) UserManager.Instance.localUser?.ResetFromServer(itemReward_);
        if (quest != null)
        {
            quest.EndReward(_requestUpdateCompleteUtcTime);
            if (itemReward_ != null) _ShowReward(itemReward_);
            if (quest.info != null) Game.Services.AnalysisLogManager.instance.CurrencyEarnedQuest(itemReward_, quest.info.categoryType);
            // The claim may open the quests that required this one. Each gets its new state first,
            // then joins its task's active quests, and only then is collected, so that an
            // immediate count can reach it.
            foreach (var produce in quest.produceQuestList)
            {
                if (produce == null) continue;
                produce.SetByState();
                var task = produce.info == null ? null : GetTask(produce.info.TaskType);
                if (task == null) continue;
                if (produce.IsCountingCondition()) task.AddActiveQuest(produce);
                if (produce.IsImmediatelyCollectQuest()) questProgress.CollectQuest(produce.info!.TaskType);
            }
            questProgress.CollectQuest(QuestTaskType.QUEST_CLEAR_COUNT, quest.id);
            questProgress.CollectQuest(QuestTaskType.QUEST_CLEAR);
            if (quest.isServiceOperationEventQuest)
            {
                questProgress.CollectQuest(QuestTaskType.SERVICE_EVENT_QUEST_POINT_COUNT);
                questProgress.CollectQuest(QuestTaskType.SERVICE_EVENT_ALL_CLEAR);
                questProgress.CollectQuest(QuestTaskType.SERVICE_EVENT_ALL_CLEAR_COUNT);
            }
            // The id and the callback are cleared before the callback runs, so it can start the
            // next claim without having its values wiped here.
            _activeRecordID = INVALID_COUNT;
            quest.RepeatResetByReservation();
            var callback = delegateSuccessUpdateComplete;
            delegateSuccessUpdateComplete = null;
            callback?.Invoke();
        }
        RefreshView();
        UILayerWaiting.Hide();
    }

    // a reward of money alone has no item for the popup to list (the money shows on the lobby's counters)
    private static void _ShowReward(ProtocolGame.ItemReward itemReward_)
    {
        var reward = new LevelReward();
        reward.ResetFromServer(itemReward_);
        if (reward.IsItemReward()) _rewardPopups.OpenRewardPopup(reward, null);
    }

    public void FailUpdateComplete(ClientErrorType errorType_, int errorCode_, string subErrorCode_)
    {
        Engine.EngineLog.Info($"QuestManager: claimed {_activeRecordID} {errorType_}");
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, subErrorCode_, true);
        UILayerWaiting.Hide();
        // The server already has this quest as complete, so the client catches up through the
        // success path without a reward, callback included.
        if (errorType_ == ClientErrorType.QUEST_ERROR_ALREADY_COMPLETE) SuccessUpdateComplete(null, false);
        else if (errorType_ == ClientErrorType.QUEST_ERROR_SERVICE_OPERATION_REFRESH)
            _liveOps.RequestServiceOperationDynamicInfo(() =>
            {
                // The event data is fresh again, but the claim is not sent a second time; the
                // player has to claim from the refreshed screen.
                UILayerWaiting.Hide();
                RefreshView();
            }, (type, code) =>
            {
                UILayerWaiting.Hide();
                ClientErrorTypeUtil.OpenPupup(type, null, null, null, code, string.Empty, true);
            });
        _activeRecordID = INVALID_COUNT;
    }

    // ---- lookups ----

    public QuestData? GetDataSearchByID(int recordID_) => totalDataContainer?.GetDataSearchByID(recordID_);

    /// <summary>
    /// Gives null for a number outside the list and before Initialize.
    /// </summary>
    public QuestDataContainer? GetQuestDataContainer(QuestCategoryType categoryType_)
        => categoryList != null && (int)categoryType_ >= 0 && (int)categoryType_ < categoryList.Count ? categoryList[(int)categoryType_] : null;

    /// <summary>
    /// Unlike _TaskOf this makes no task: null means that no quest has needed the type so far, or
    /// that it has no class.
    /// </summary>
    public QuestTaskAbstract? GetTask(QuestTaskType taskType_) => taskDic != null && taskDic.TryGetValue(taskType_, out var t) ? t : null;

    /// <summary>
    /// Adds an event quest to the same containers and task as a table quest, but links no
    /// requirements. If its category has no container, it is not added at all, not even to the
    /// total.
    /// </summary>
    public void AddServiceEventQuest(QuestCategoryType categoryType_, QuestData? questData_)
    {
        if (questData_ == null || GetQuestDataContainer(categoryType_) is not { } container || totalDataContainer == null) return;
        totalDataContainer.AddData(questData_);
        container.AddData(questData_);
        if (questData_.info != null) _TaskOf(questData_.info.TaskType)?.addQuest(questData_);
    }

    public int GetNewQuestPartCount(QuestCategoryType categoryType_)
    {
        var list = GetQuestDataContainer(categoryType_)?.questList;
        if (list == null) return 0;
        int n = 0;
        foreach (var quest in list)
        {
            if (quest.stateType != QuestStateType.REWARD) continue;
            // This one quest stays out of the itinerary count until story mission 1-5 is cleared,
            // even when its reward is ready.
            if (quest.id == QuestRecord.ID.FORCED_BUY_CHAR_TICKET_CONDITION && categoryType_ == QuestCategoryType.ACHIEVEMENT_ITINERARY
                && !_tutorialGate.IsStoryMissionClear(1, 5)) continue;
            n++;
        }
        return n;
    }

    /// <summary>
    /// Sums the achievement categories from START up to but not including END.
    /// </summary>
    public int GetNewQuestTotalCountOfAchievement()
    {
        int n = 0;
        for (var c = QuestCategoryType.ACHIEVEMENT_START; c < QuestCategoryType.ACHIEVEMENT_END; c++) n += GetNewQuestPartCount(c);
        return n;
    }

    /// <summary>
    /// Appends from last to first and leaves what targetList_ already holds in place.
    /// </summary>
    public void GetReverseQuestData(QuestCategoryType categoryType_, List<QuestData> targetList_)
    {
        var list = GetQuestDataContainer(categoryType_)?.questList;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--) targetList_.Add(list[i]);
    }

    private static readonly UILayerType[] RefreshedLayers =
        { UILayerType.LOBBY_ACHIEVEMENT, UILayerType.LOBBY_ASSIGNMENT, UILayerType.LOBBY_HOME, UILayerType.LOBBY_SPECIAL_EVENT };

    /// <summary>
    /// The lobby's main view is refreshed even without a UI manager; the listed layers are redrawn
    /// only while active.
    /// </summary>
    public void RefreshView()
    {
        _lobbyMoves.RefreshMain();
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance;
        foreach (var type in RefreshedLayers)
            if (ui.IsUILayerActive(type)) ui.RefreshUILayer(type);
    }

    public void ShowWaiting() => UILayerWaiting.Show();
}

/// <summary>
/// Lets foreach walk the enumerator the quest table hands out, as foreach needs an enumerable.
/// Adding rows to the table during the walk makes MoveNext throw.
/// </summary>
internal static class QuestEnumeratorExtensions
{
    public static IEnumerable<(int, QuestRecord.Info)> AsEnumerable(this Dictionary<int, QuestRecord.Info>.Enumerator e)
    {
        while (e.MoveNext()) yield return (e.Current.Key, e.Current.Value);
    }
}
