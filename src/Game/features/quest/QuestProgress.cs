/*
 * Gathers quests whose counts moved during play and sends those counts to the server in batches. A
 * CollectQuest call tallies the event, asks the event's QuestTask for the quests it changed, and
 * puts each in the pending batch, or in the spare set while a report is in flight. Update, which
 * acts only in the lobby scene, returns the spares to the batch and calls RequestUpdateProgress,
 * which splits it into a normal and an event report. Each report has its own flag, quest list and
 * count list, and its answer confirms or rolls back the counts sent. Quests advance only after
 * StartCollect has been called.
 */
using Engine;
using Game.Contracts;
using Game.Data.Tables;
using System.Text;
using Game.App;
using Game.Battle.Level;
using Game.Net;
using Game.Net.Requests;
using Ulmo.Shared.Protocol;

namespace Game.Features.Quest;

/// <summary>
/// The one collector of quest progress: asks the task of each reported event which quests it advanced, batches
/// them, and reports their absolute counts to the server, confirming or rolling back with the answer.
/// </summary>
public sealed class QuestProgress
{
    /// <summary>
    /// Looked up at each use and not kept in a field, so the contract registered at that moment is
    /// the one called.
    /// </summary>
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    /// <summary>
    /// Tells _CollectQuestProcess which of its value arguments to read. NONE has no case there and
    /// ends in the logged error.
    /// </summary>
    public enum ParamValueType { NO_PARAM = 0, ONE_PARAM = 1, ARRAY = 2, NONE = 3 }

    /// <summary>
    /// Fills the single-value argument when an event has no single value, so a task given -1
    /// through that path was given no number.
    /// </summary>
    public const int INVALID = -1;
    /// <summary>
    /// In seconds, measured from the last report that was started, not from its answer.
    /// </summary>
    public const float REQUEST_UPDATE_CALL_GAP = 0.1f;

    private List<QuestData> _progressQuestList = new();
    /// <summary>
    /// Index by quest id over the pending list. The two must be changed together: an id left here
    /// after its quest has gone from the list makes TryAdd refuse that quest, and its progress
    /// would not be queued.
    /// </summary>
    private Dictionary<int, QuestData> _progressQuestDic = new();
    /// <summary>
    /// Reused for each two-value event to avoid an allocation per call. The contents hold only
    /// until the next such event overwrites them.
    /// </summary>
    private int[] _twoIntValues = new int[2];
    private int[] _threeIntValues = new int[3];
    private DateTime? _requestUpdateTime;
    // insertion order matters when the spare quests return, so the set keeps a list beside its index
    private Dictionary<int, QuestData> _spareQuestDic = new();
    private readonly List<QuestData> _spareQuestOrder = new();
    private StringBuilder? _updateLocalTableFailMessageSBB = new(256);
    /// <summary>
    /// The two reports are answered separately, so each has its own flag. While either is up, no
    /// new report starts and newly counted quests go to the spares.
    /// </summary>
    private bool _isLocalTableServerRequesting;
    private bool _isServerTableServerRequesting;
    private List<QuestData> _localTableRequestQuestList = new();
    private List<QuestData> _serverTableRequestQuestList = new();
    // the count each quest of a report in flight carried, by its index in the in-flight list: the answer confirms
    // or takes back that count, not what was counted while the report was out
    private readonly List<int> _localTableRequestCounts = new();
    private readonly List<int> _serverTableRequestCounts = new();
    private List<QuestData> _tempTutorialQuestList = new();

    // the counts below have room for every kind from the start: a kind first reported in a fight (the player's
    // first dodge) grew both there
    private static readonly int _taskTypeCount = Enum.GetValues<QuestTaskType>().Length;
    /// <summary>What the game reported per task type since the last reset, counted by a quest or not: for scripted play and checks.</summary>
    private readonly Dictionary<QuestTaskType, long> _reported = new(_taskTypeCount);
    private readonly Dictionary<QuestTaskType, long> _reportedAmounts = new(_taskTypeCount);

    public bool isMainCollect { get; private set; }
    public bool isServerTableCollect { get; private set; }

    public void Initialize()
    {
        _progressQuestList = new List<QuestData>();
        _progressQuestDic = new Dictionary<int, QuestData>();
        _spareQuestDic = new Dictionary<int, QuestData>();
        _spareQuestOrder.Clear();
        _localTableRequestQuestList = new List<QuestData>();
        _serverTableRequestQuestList = new List<QuestData>();
        _tempTutorialQuestList = new List<QuestData>();
        _twoIntValues = new int[2];
        _threeIntValues = new int[3];
        // UnInitialize sets the builder to null, so a second Initialize has to create it again.
        _updateLocalTableFailMessageSBB ??= new StringBuilder(256);
        _isLocalTableServerRequesting = _isServerTableServerRequesting = false;
        isMainCollect = isServerTableCollect = false;
        // With no earlier report time, the first Update in the lobby may send without waiting for
        // the gap.
        _requestUpdateTime = null;
        _reported.Clear();
        _reportedAmounts.Clear();
    }

    public void UnInitialize()
    {
        _progressQuestList.Clear();
        _progressQuestDic.Clear();
        _localTableRequestQuestList.Clear();
        _serverTableRequestQuestList.Clear();
        _tempTutorialQuestList.Clear();
        _updateLocalTableFailMessageSBB = null;
        isMainCollect = isServerTableCollect = false;
        ClearReported();
    }

    /// <summary>
    /// Drops pending and spare quests and lowers both flags, so reporting can start afresh.
    /// Collecting stays off until StartCollect is called again. The event tallies are left as they
    /// are; ClearReported empties those.
    /// </summary>
    public void Reset()
    {
        isMainCollect = isServerTableCollect = false;
        _progressQuestList.Clear();
        _progressQuestDic.Clear();
        _ClearSpare();
        _isLocalTableServerRequesting = _isServerTableServerRequesting = false;
    }

    public void StartCollect() => isMainCollect = true;

    public void StopCollect()
    {
        isMainCollect = false;
        isServerTableCollect = false;
    }

    public void StartServerTableCollect() => isServerTableCollect = true;

    public bool IsServerRequesting() => _isLocalTableServerRequesting || _isServerTableServerRequesting;

    /// <summary>How many events of a task type were reported since the last reset.</summary>
    public long GetCount(QuestTaskType taskType_) => _reported.TryGetValue(taskType_, out var n) ? n : 0;

    /// <summary>The sum of the single values reported for a task type (the amounts of the amount events).</summary>
    public long GetReportedAmount(QuestTaskType taskType_) => _reportedAmounts.TryGetValue(taskType_, out var n) ? n : 0;

    /// <summary>Forgets the reported events (the counted quests are not touched).</summary>
    public void ClearReported()
    {
        _reported.Clear();
        _reportedAmounts.Clear();
    }

    /// <summary>
    /// A missing key reads as 0, so the first event needs no setup. Two events with values 5 and 7
    /// leave a count of 2 and an amount of 12; an event without a single value adds 1 to the count
    /// and 0 to the amount.
    /// </summary>
    private void _Report(QuestTaskType type, long amount)
    {
        _reported.TryGetValue(type, out var n);
        _reported[type] = n + 1;
        _reportedAmounts.TryGetValue(type, out var sum);
        _reportedAmounts[type] = sum + amount;
    }

    // ---- collects ----

    public void CollectQuest(QuestTaskType taskType_)
    {
        // The tally comes before the isMainCollect test in _CollectQuestProcess, so events are
        // counted here even while collecting is stopped.
        _Report(taskType_, 0);
        _CollectQuestProcess(taskType_, ParamValueType.NO_PARAM, null, INVALID, null);
    }

    public void CollectQuest(QuestTaskType taskType_, int value_)
    {
        _Report(taskType_, value_);
        _CollectQuestProcess(taskType_, ParamValueType.ONE_PARAM, null, value_, null);
    }

    /// <summary>Amounts beyond 32 bits are reported as the largest one.</summary>
    public void CollectQuest(QuestTaskType taskType_, long value_) => CollectQuest(taskType_, (int)Math.Clamp(value_, int.MinValue, int.MaxValue));

    public void CollectQuest(QuestTaskType taskType_, LevelModeType value_) => CollectQuest(taskType_, (int)value_);

    public void CollectQuest(QuestTaskType taskType_, QuestManager.QuestGameModeType value_) => CollectQuest(taskType_, (int)value_);

    public void CollectQuest(QuestTaskType taskType_, Item.RewardItemStruct? value_)
    {
        // A null record is tallied with amount 0 and reaches the task as the plain value INVALID,
        // because _CollectQuestProcess picks the record overload only for a non-null record.
        _Report(taskType_, value_?.Amount ?? 0);
        _CollectQuestProcess(taskType_, ParamValueType.ONE_PARAM, null, INVALID, value_);
    }

    public void CollectQuest(QuestTaskType taskType_, int firstValue_, int secondValue_)
    {
        _Report(taskType_, 0);
        _twoIntValues[0] = firstValue_;
        _twoIntValues[1] = secondValue_;
        _CollectQuestProcess(taskType_, ParamValueType.ARRAY, _twoIntValues, INVALID, null);
    }

    public void CollectQuest(QuestTaskType taskType_, int firstValue_, int secondValue_, int thirdValue_)
    {
        _Report(taskType_, 0);
        _threeIntValues[0] = firstValue_;
        _threeIntValues[1] = secondValue_;
        _threeIntValues[2] = thirdValue_;
        _CollectQuestProcess(taskType_, ParamValueType.ARRAY, _threeIntValues, INVALID, null);
    }

    /// <summary>
    /// Shared end of the CollectQuest overloads. The task decides which quests the event advances
    /// and returns them, or null for none; this method only queues those that may still count.
    /// </summary>
    private void _CollectQuestProcess(QuestTaskType taskType_, ParamValueType kind_, int[]? values_, int value_, Item.RewardItemStruct? record_)
    {
        if (!isMainCollect) return;
        var task = QuestManager.instance.GetTask(taskType_);
        // Skips the task's matching work when it has no active quest, which keeps frequent events
        // cheap.
        if (task == null || task.GetActiveQuestCount() == 0) return;
        List<QuestData>? changed;
        switch (kind_)
        {
            case ParamValueType.NO_PARAM: changed = task.GetCollect(); break;
            case ParamValueType.ONE_PARAM: changed = record_ != null ? task.GetCollect(record_) : task.GetCollect(value_); break;
            case ParamValueType.ARRAY: changed = task.GetCollect(values_!); break;
            default:
                LogManager.LogError("QuestProgress::_CollectQuestProcess paramValueType is invalid. paramValueType : " + kind_);
                return;
        }
        if (changed == null) return;
        for (int i = 0; i < changed.Count; i++)
        {
            var quest = changed[i];
            if (quest == null) continue;
            if (quest.IsCountingCondition())
            {
                _AddProgress(quest);
                continue;
            }
            LogManager.LogError("QuestProgress::_CollectQuestProcess quest progress counting condition is invalid. userID : {0}, questID : {1}, currentCount : {2}, stateType : {3}, serviceTime : {4}",
                QuestData._LocalUserID(), quest.id, quest.currentCount, quest.stateType, ServerTime.serviceNow);
            // The task has already advanced this quest although it may not count now, so the step
            // is undone and the task's active quests are reset. The quest is not queued, so the
            // count is not reported.
            quest.RollBackCurrentCount();
            task.ResetActiveQuest();
        }
    }

    /// <summary>
    /// Queues a quest once per id. The quest object holds its own running count, so a quest
    /// advanced three times before a report is still one entry, and the report reads its count when
    /// it is built.
    /// </summary>
    private void _AddProgress(QuestData quest)
    {
        if (IsServerRequesting())
        {
            if (_spareQuestDic.TryAdd(quest.id, quest)) _spareQuestOrder.Add(quest);
            return;
        }
        if (_progressQuestDic.TryAdd(quest.id, quest)) _progressQuestList.Add(quest);
    }

    private void _ClearSpare()
    {
        _spareQuestDic.Clear();
        _spareQuestOrder.Clear();
    }

    // ---- reports ----

    public void Update()
    {
        if (!SceneManager.instance.IsLobbyScene()) return;
        // The spares return only once both answers are in. That also keeps the loop sound: with no
        // request in flight _AddProgress writes to the pending list, not to the spare list being
        // walked.
        if (!IsServerRequesting() && _spareQuestOrder.Count > 0)
        {
            foreach (var quest in _spareQuestOrder) _AddProgress(quest);
            _ClearSpare();
        }
        if (_requestUpdateTime == null || (Engine.Time.UtcNow - _requestUpdateTime.Value).TotalSeconds > REQUEST_UPDATE_CALL_GAP)
            RequestUpdateProgress();
    }

    /// <summary>
    /// Sends the pending batch as up to two requests. It does not check the scene or the time gap,
    /// as Update does, so a direct call sends at once unless the batch is empty or a report is in
    /// flight.
    /// </summary>
    public void RequestUpdateProgress()
    {
        if (_progressQuestList.Count == 0 || IsServerRequesting()) return;
        _requestUpdateTime = Engine.Time.UtcNow;
        // Walks backwards so that RemoveAt does not shift entries still to be visited. Completed
        // quests have nothing more to report; their ids leave the index when it is cleared below.
        for (int i = _progressQuestList.Count - 1; i >= 0; i--)
            if (_progressQuestList[i].stateType == QuestStateType.COMPLETE) _progressQuestList.RemoveAt(i);
        _localTableRequestQuestList.Clear();
        _serverTableRequestQuestList.Clear();
        foreach (var quest in _progressQuestList)
        {
            // A quest with count 0 is not sent, and it also leaves the batch, which is emptied
            // below. It is queued again when a later event advances it.
            if (quest == null || quest.currentCount == 0) continue;
            if (quest.isServiceOperationEventQuest)
            {
                // an ended event takes no more reports; its count stays unconfirmed
                if (SeamCheck.Required(QuestHooks.isEventActive)(quest.serviceEventTableInfo!.ServiceOperationIdx)) _serverTableRequestQuestList.Add(quest);
                continue;
            }
            _localTableRequestQuestList.Add(quest);
        }
        // Both snapshots are taken before either request goes out, since an answer arriving within
        // the first call can already change quest state.
        _Carry(_localTableRequestQuestList, _localTableRequestCounts);
        _Carry(_serverTableRequestQuestList, _serverTableRequestCounts);
        // the batch is emptied before the requests go out: an offline request answers within its call
        _progressQuestList.Clear();
        _progressQuestDic.Clear();
        if (_localTableRequestQuestList.Count > 0)
        {
            // Raised before the call because the answer lowers it. If an offline request answered
            // first and the flag were raised afterwards, it would stay up and block later reports.
            _isLocalTableServerRequesting = true;
            NPPQuestUpdateProgress.Request(QuestUpdateProgressWrites.GetInfoWrite(_localTableRequestQuestList), _SuccessLocalTableUpdateProgress, _FailLocalTableUpdateProgress);
        }
        if (_serverTableRequestQuestList.Count > 0)
        {
            _isServerTableServerRequesting = true;
            NPPQuestUpdateEventProgress.Request(QuestUpdateEventProgressWrites.GetInfoWrite(_serverTableRequestQuestList), _SuccessServerTableUpdateProgress, _FailServerTableUpdateProgress);
        }
    }

    /// <summary>
    /// Records each count at the same index as its quest, replacing those of the previous report.
    /// The answer handlers pair the two lists by index, so entries must be added and removed in
    /// both together.
    /// </summary>
    private static void _Carry(List<QuestData> quests, List<int> counts)
    {
        counts.Clear();
        foreach (var quest in quests)
        {
            counts.Add(quest.currentCount);
            EngineLog.Info("QuestProgress: reported " + quest.id + " " + quest.info?.TaskType + " " + quest.currentCount);
        }
    }

    /// <summary>The count a quest of a report in flight carried (its count now when the lists no longer match).</summary>
    private static int _CarriedCount(List<int> counts, int index, QuestData quest) => index < counts.Count ? counts[index] : quest.currentCount;

    /// <summary>
    /// The request as a whole succeeded, but single quests may still be refused: ids found in the
    /// array are rolled back and the others confirmed. A null array means none were refused.
    /// </summary>
    private void _SuccessLocalTableUpdateProgress(int[]? dailyFailQuestIndexes_)
    {
        _isLocalTableServerRequesting = false;
        for (int i = 0; i < _localTableRequestQuestList.Count; i++)
        {
            var quest = _localTableRequestQuestList[i];
            if (quest == null) continue;
            int carried = _CarriedCount(_localTableRequestCounts, i, quest);
            if (dailyFailQuestIndexes_ != null && Array.IndexOf(dailyFailQuestIndexes_, quest.id) >= 0)
            {
                LogManager.LogError("_SuccessLocalTableUpdateProgress isFailQuest userID : {0}, questID : {1}, repeatType : {2}, uptTime : {3}",
                    QuestData._LocalUserID(), quest.id, quest.info?.RepeatType, quest.uptTime);
                // Only the reported part is taken back. If 5 was sent and the quest has since
                // reached 7, the 5 is passed, not the 7, so progress made during the flight is not
                // treated as refused.
                quest.RollBackCurrentCount(carried);
                quest.SetByState();
                continue;
            }
            _Confirm(quest, carried);
        }
        _localTableRequestQuestList.Clear();
        _localTableRequestCounts.Clear();
        QuestManager.instance.RefreshView();
    }

    /// <summary>
    /// Accepts the count that was sent, not the current one: with 5 sent and 7 reached since, 5
    /// becomes the verified count. The quest was put among the spares when it advanced, so a later
    /// report carries the rest.
    /// </summary>
    private static void _Confirm(QuestData quest, int carried)
    {
        quest.SetVerifiedCurrentCount(carried);
        quest.SetByState();
        // Has to follow SetByState, which may change whether the quest still counts. One that no
        // longer does is taken off its task's active quests, so later events skip it.
        if (!quest.IsCountingCondition() && quest.info != null) QuestManager.instance.GetTask(quest.info.TaskType)?.RemoveActiveQuest(quest);
    }

    /// <summary>
    /// The whole report failed, so each quest in it is rolled back by the count it carried. The
    /// player then gets the error popup and the view is refreshed.
    /// </summary>
    private void _FailLocalTableUpdateProgress(ClientErrorType errorType_, int errorCode_, string errorSubCode_)
    {
        _isLocalTableServerRequesting = false;
        var sb = _updateLocalTableFailMessageSBB ??= new StringBuilder(256);
        sb.Clear();
        for (int i = 0; i < _localTableRequestQuestList.Count; i++)
        {
            var quest = _localTableRequestQuestList[i];
            if (quest == null) continue;
            // Written before the rollback so the log shows the count as it stood at failure, for
            // example "101:3 , 102:5".
            sb.Append(quest.id).Append(':').Append(quest.currentCount);
            if (i < _localTableRequestQuestList.Count - 1) sb.Append(" , ");
            quest.RollBackCurrentCount(_CarriedCount(_localTableRequestCounts, i, quest));
            quest.SetByState();
        }
        _localTableRequestQuestList.Clear();
        _localTableRequestCounts.Clear();
        LogManager.LogError("QuestUpdateProgress localTable userID : {0}, errorType : {1}, errorCode : {2}, errorSubCode : {3}, Fail ID and Count : {4}, serverTimeUtcNow : {5}",
            QuestData._LocalUserID(), errorType_, errorCode_, errorSubCode_, sb.ToString(), ServerTime.utcNow);
        ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, errorSubCode_, true);
        QuestManager.instance.RefreshView();
    }

    private void _SuccessServerTableUpdateProgress()
    {
        _isServerTableServerRequesting = false;
        EngineLog.Info("QuestProgress: event report " + _serverTableRequestQuestList.Count + " quests SUCCESS");
        for (int i = 0; i < _serverTableRequestQuestList.Count; i++)
            if (_serverTableRequestQuestList[i] is { } quest) _Confirm(quest, _CarriedCount(_serverTableRequestCounts, i, quest));
        _serverTableRequestQuestList.Clear();
        _serverTableRequestCounts.Clear();
        QuestManager.instance.RefreshView();
    }

    private void _FailServerTableUpdateProgress(ClientErrorType errorType_, int errorCode_, string errorSubCode_)
    {
        EngineLog.Info("QuestProgress: event report " + _serverTableRequestQuestList.Count + " quests " + errorType_);
        // Other errors end the report here: its counts are rolled back and the player sees the
        // error. The refresh error instead reloads the event data first, then decides quest by
        // quest.
        if (errorType_ != ClientErrorType.QUEST_ERROR_SERVICE_OPERATION_REFRESH)
        {
            _EventRollBack();
            _isServerTableServerRequesting = false;
            ClientErrorTypeUtil.OpenPupup(errorType_, null, null, null, errorCode_, errorSubCode_, true);
            return;
        }
        // the server's events changed: the report stays in flight until they are reloaded
        _liveOps.RequestServiceOperationDynamicInfo(() =>
        {
            _isServerTableServerRequesting = false;
            // Quests whose event is still active after the reload keep their count and move to the
            // spares, so Update queues them again. Those left in the list belong to ended events
            // and are rolled back below. With A, B and C in flight and B's event over, A and C are
            // retried and B is rolled back.
            for (int i = _serverTableRequestQuestList.Count - 1; i >= 0; i--)
            {
                var quest = _serverTableRequestQuestList[i];
                if (quest?.serviceEventTableInfo == null || !SeamCheck.Required(QuestHooks.isEventActive)(quest.serviceEventTableInfo.ServiceOperationIdx)) continue;
                _serverTableRequestQuestList.RemoveAt(i);
                // Removed at the same index as the quest, so that the rollback below still finds
                // the right count for each remaining quest.
                if (i < _serverTableRequestCounts.Count) _serverTableRequestCounts.RemoveAt(i);
                if (_spareQuestDic.TryAdd(quest.id, quest)) _spareQuestOrder.Add(quest);
            }
            _EventRollBack();
        }, (type, code) =>
        {
            // The reload itself failed, so it is not known which events still run, and the whole
            // report is rolled back.
            _EventRollBack();
            _isServerTableServerRequesting = false;
            ClientErrorTypeUtil.OpenPupup(type, null, null, null, code, string.Empty, true);
        });
    }

    /// <summary>
    /// Takes back the carried counts of the quests still in the event list, then empties both
    /// lists. Callers that want to keep a quest must remove it from the list first.
    /// </summary>
    private void _EventRollBack()
    {
        for (int i = 0; i < _serverTableRequestQuestList.Count; i++)
        {
            var quest = _serverTableRequestQuestList[i];
            if (quest == null) continue;
            quest.RollBackCurrentCount(_CarriedCount(_serverTableRequestCounts, i, quest));
            quest.SetByState();
        }
        _serverTableRequestQuestList.Clear();
        _serverTableRequestCounts.Clear();
        QuestManager.instance.RefreshView();
    }

    /// <summary>
    /// Sends only the tutorial guide quests of the batch now. The other quests wait among the
    /// spares and rejoin the batch at the next lobby Update with no report in flight. Does nothing
    /// while a report is out.
    /// </summary>
    public void RequestUpdateProgressTutorialOnly()
    {
        if (_progressQuestList.Count == 0 || IsServerRequesting()) return;
        _tempTutorialQuestList.Clear();
        foreach (var quest in _progressQuestList)
        {
            if (quest?.info == null) continue;
            if (quest.info.TaskType == QuestTaskType.TUTORIAL_GAME_GUIDE) _tempTutorialQuestList.Add(quest);
            else if (_spareQuestDic.TryAdd(quest.id, quest)) _spareQuestOrder.Add(quest);
        }
        // The index must be emptied before the tutorial quests are added again, or TryAdd would
        // find their ids and leave them out of the new batch.
        _progressQuestList.Clear();
        _progressQuestDic.Clear();
        if (_tempTutorialQuestList.Count == 0) return;
        foreach (var quest in _tempTutorialQuestList) _AddProgress(quest);
        RequestUpdateProgress();
    }

    public void CancelProgressQuest() => _Cancel(false);

    public void CancelProgressQuestByConditionClearMission() => _Cancel(true);

    /// <summary>
    /// Undoes and drops quests that are still waiting, either all of them or only those collected
    /// by the clear-mission condition. Quests in a report in flight or among the spares are not
    /// touched.
    /// </summary>
    private void _Cancel(bool clearMissionOnly)
    {
        for (int i = _progressQuestList.Count - 1; i >= 0; i--)
        {
            var quest = _progressQuestList[i];
            if (clearMissionOnly && !quest.IsCollectByConditionClearMission()) continue;
            quest.RollBackCurrentCount();
            _progressQuestList.RemoveAt(i);
            // Taken out of the index as well, so the quest can be queued again when it next
            // advances.
            _progressQuestDic.Remove(quest.id);
        }
    }

    /// <summary>The quests waiting to be reported, in the order they were first collected.</summary>
    public IReadOnlyList<QuestData> pendingQuests => _progressQuestList;
}
