/*
 * Holds the client's state of the live event quests and builds the quests from it. A dynamic-table
 * answer fills the quest tables and then the contexts, the login brings the progress, and
 * _ResetQuestData builds the quests once both the tables and the login are there, whichever came
 * first. Each map has a sorted list of its keys that must change together with it. Update tracks
 * which events run and tells the open special-event screen. Install offers the queries to other
 * code as hooks; after UnInitialize they answer null, false or empty.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Game.App;
using Game.Data.Tables;
using Game.UI.Framework;
using Ulmo.Shared.Protocol;
using Game.Contracts;

namespace Game.Features.Quest;

/// <summary>
/// The live events' quests on the client: one context per event (the static one included), the quest table of each
/// event, the login's event progress until the quests exist, and the events running now. The live operations hand it
/// their answers, frames and the log-out through hooks the lobby installs. Contexts and tables go by event index.
/// </summary>
public sealed class QuestEventContext : IQuestEventContext
{
    /// <summary>
    /// Built by the static initializer, before the body of the static constructor below, whose
    /// reset callback relies on it.
    /// </summary>
    public static QuestEventContext instance { get; } = new();

    /// <summary>
    /// Runs before the first use of any static member, so the call of Install at module load
    /// already creates the instance and joins the registry. The reset empties and refills the same
    /// object, so a reference held elsewhere stays valid.
    /// </summary>
    static QuestEventContext() => ResetRegistry.Join(nameof(QuestEventContext), static () =>
    {
        instance.UnInitialize();
        instance.Initialize();
    });

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "event quests may be built before any quest screen opens")]
    internal static void Install()
    {
        SeamCheck.Register(Install);
        // An event without a table gives null instead of a list; the hooks below likewise answer
        // null or false for an event without a context.
        QuestHooks.eventRequireIDs = static entry => instance.FindQuestTableInfo(entry.ServiceOperationIdx)?.GetRequireIDList(entry.OrderNo);
        QuestHooks.eventRepeatInfo = static (index, questID) => instance.RepeatInfo(index, questID);
        QuestHooks.isEventActive = static index => instance.FindQuestEventContext(index)?.IsActiveEvent() == true;
    }

    /// <summary>
    /// Keyed by ServiceOperationIdx. Its keys and those in _contextOrder have to be the same set,
    /// because the ordered walks look up each listed index without a check and would throw on a
    /// missing one.
    /// </summary>
    private Dictionary<int, QuestEventContextData>? _questEventContextDataDic;
    // the context map's keys ascending: the order every walk over the contexts takes, without allocating per frame
    private List<int>? _contextOrder;
    /// <summary>
    /// The entries of the last table answer, one table per event; _tableOrder lists the same keys
    /// ascending, and _ResetQuestData walks them in that order.
    /// </summary>
    private Dictionary<int, QuestEventTableData>? _questTableDataDic;
    private List<int>? _tableOrder;
    /// <summary>
    /// Holds indexes rather than contexts, so an event still defined after a new answer stays
    /// listed although its context object is a new one. Only Initialize creates the list, and
    /// Update does nothing while it is null.
    /// </summary>
    private List<int>? _questEventContextDataActiveList;
    /// <summary>
    /// Waits here until _ResetQuestData has built the quests, then goes back to null so that it is
    /// applied once.
    /// </summary>
    private Ulmo.Shared.Protocol.Quest.EventProgressInfoRead?[]? _loginEventProgressInfos;
    private DateTime? _questEventTableRefreshTime;
    /// <summary>
    /// The distinct events of the last table answer in the order they arrived, kept to tell their
    /// contexts that the table changed.
    /// </summary>
    private List<int>? _questTableServiceOperationIdxList;
    /// <summary>
    /// Made from the client's own tables at the first lobby start that finds static event quests,
    /// and kept when server definitions replace the other contexts.
    /// </summary>
    private QuestEventContextData? _staticQuestContextData;
    /// <summary>
    /// Says that the login's progress has arrived, even if it was null; until then no event quest
    /// is built.
    /// </summary>
    private bool _isReceiveLoginInfo;

    public QuestEventContextData? staticQuestContextData => _staticQuestContextData;
    public DateTime? questEventTableRefreshTime => _questEventTableRefreshTime;
    public bool isReceiveLoginInfo => _isReceiveLoginInfo;
    /// <summary>The event indexes in the order the contexts are walked.</summary>
    public IReadOnlyList<int> contextIndexes => (IReadOnlyList<int>?)_contextOrder ?? Array.Empty<int>();

    public QuestEventContext() => Initialize();

    /// <summary>
    /// Starts with fresh collections and does not release what the old ones held, so on an object
    /// already in use UnInitialize has to come first, as in the registry's reset.
    /// </summary>
    public void Initialize()
    {
        _questEventContextDataDic = new Dictionary<int, QuestEventContextData>();
        _contextOrder = new List<int>();
        _questTableDataDic = new Dictionary<int, QuestEventTableData>();
        _tableOrder = new List<int>();
        _questEventContextDataActiveList = new List<int>();
        _isReceiveLoginInfo = false;
        _loginEventProgressInfos = null;
        _questEventTableRefreshTime = null;
        _questTableServiceOperationIdxList = new List<int>();
        _staticQuestContextData = null;
    }

    /// <summary>
    /// Contexts and tables get their own UnInitialize before the maps are dropped, since afterwards
    /// nothing here could reach them.
    /// </summary>
    public void UnInitialize()
    {
        if (_questEventContextDataDic != null)
            foreach (var context in _questEventContextDataDic.Values) context.UnInitialize();
        if (_questTableDataDic != null)
            foreach (var table in _questTableDataDic.Values) table.UnInitialize();
        _questEventContextDataDic = null;
        _contextOrder = null;
        _questTableDataDic = null;
        _tableOrder = null;
        _questEventContextDataActiveList = null;
        // The static context is outside the map if a server definition took its index first, so it
        // is released through its own field. When it is in the map too, this is its second call.
        _staticQuestContextData?.UnInitialize();
        _staticQuestContextData = null;
        _questEventTableRefreshTime = null;
        _questTableServiceOperationIdxList = null;
        _loginEventProgressInfos = null;
        _isReceiveLoginInfo = false;
    }

    /// <summary>
    /// Contexts and tables stay, but the login flag and the held progress go: a table answer
    /// arriving before the next login then builds no quests, and one user's progress cannot be
    /// applied for the next.
    /// </summary>
    public void LogOut()
    {
        if (_questEventContextDataDic != null)
            foreach (var context in _questEventContextDataDic.Values) context.LogOut();
        _isReceiveLoginInfo = false;
        _loginEventProgressInfos = null;
    }

    public void OnStartLobby() => _ResetStaticQuestEvent();

    public void OnDestroyLobby()
    {
        if (_questEventContextDataDic != null)
            foreach (var context in _questEventContextDataDic.Values) context.OnDestroyLobby();
        // With the list empty, the next Update finds every running event as new again and
        // refreshes the special-event screen.
        _questEventContextDataActiveList?.Clear();
    }

    /// <summary>Keeps the list of running events and runs their daily reset; allocates nothing.</summary>
    public void Update()
    {
        if (_questEventContextDataDic == null || _contextOrder == null || _questEventContextDataActiveList == null) return;
        bool changed = false;
        for (int i = 0; i < _contextOrder.Count; i++)
        {
            int index = _contextOrder[i];
            // Relies on the map holding every index of _contextOrder; the indexer throws
            // otherwise.
            var context = _questEventContextDataDic[index];
            if (context.IsActiveEvent())
            {
                // A running event is updated in each frame, the one in which it enters the list
                // included.
                context.Update();
                if (_questEventContextDataActiveList.Contains(index)) continue;
                _questEventContextDataActiveList.Add(index);
                changed = true;
            }
            else if (_questEventContextDataActiveList.Remove(index)) changed = true;
        }
        // One refresh per frame, however many events started or ended; the contexts are the same
        // objects, so the screen may keep its selection.
        if (changed) _Refresh(false);
    }

    // ---- server answers ----

    /// <summary>A dynamic-table answer: the quest tables first (so the contexts find their quests), then the definitions, then the refresh time.</summary>
    public void ResetFromServer(ServiceOperation.SA_DynamicTableInfo? answer_)
    {
        // A null part of the answer leaves the tables or the contexts as they are, while the
        // refresh time is taken over in any case.
        if (answer_ == null) return;
        _ResetFromServer(answer_.QuestEventTableInfo);
        _ResetFromServer(answer_.QuestEventContext);
        _questEventTableRefreshTime = answer_.QuestEventTableRefreshTime;
    }

    /// <summary>The login's event progress: held until the event quests exist, applied once.</summary>
    public void ResetFromServer(Ulmo.Shared.Protocol.Quest.EventProgressInfoRead?[]? progress_)
    {
        // A null array still counts as a received login: the quests are then built without
        // progress.
        _loginEventProgressInfos = progress_;
        _isReceiveLoginInfo = true;
        // Quests left from before are reset first, so a quest that the new progress does not
        // mention does not keep its old count.
        var quests = QuestManager.instance.GetQuestDataContainer(QuestCategoryType.SERVICE_EVENT_QUEST)?.questList;
        if (quests != null)
            foreach (var quest in quests) quest.Reset();
        // If the tables are not here yet, this builds nothing and the progress stays held until
        // the table answer calls it again.
        _ResetQuestData();
    }

    /// <summary>
    /// Replaces all tables by those of the answer. Entries of the events 7, 3 and 7 make two
    /// tables, _tableOrder becomes 3, 7 and the arrival list 7, 3. Null keeps the old tables, while
    /// an empty array clears them.
    /// </summary>
    private void _ResetFromServer(ServiceOperation.QuestEventTableInfo?[]? tableInfos_)
    {
        if (tableInfos_ == null) return;
        _questTableServiceOperationIdxList ??= new List<int>();
        _questTableServiceOperationIdxList.Clear();
        _questTableDataDic ??= new Dictionary<int, QuestEventTableData>();
        _tableOrder ??= new List<int>();
        foreach (var table in _questTableDataDic.Values) table.UnInitialize();
        _questTableDataDic.Clear();
        _tableOrder.Clear();
        for (int i = 0; i < tableInfos_.Length; i++)
        {
            var entry = tableInfos_[i];
            // A null entry costs only itself: it is logged with its position and the rest of the
            // answer is still read.
            if (entry == null)
            {
                LogManager.LogError("QuestEventContext::ResetFromServer QuestEventTableInfo inner data is null. index : {0}", i);
                continue;
            }
            if (!_questTableDataDic.TryGetValue(entry.ServiceOperationIdx, out var table))
            {
                table = new QuestEventTableData();
                table.Initialize();
                _questTableDataDic.Add(entry.ServiceOperationIdx, table);
                _InsertSorted(_tableOrder, entry.ServiceOperationIdx);
            }
            table.AddTableInfo(entry);
            if (!_questTableServiceOperationIdxList.Contains(entry.ServiceOperationIdx)) _questTableServiceOperationIdxList.Add(entry.ServiceOperationIdx);
        }
        // Runs after the last entry is in, so that a context sees its event's whole table; an
        // event without a context yet is passed over.
        foreach (int index in _questTableServiceOperationIdxList)
            FindQuestEventContext(index)?.ResetQuestTable();
        _ResetQuestData();
        _Refresh(false);
    }

    /// <summary>
    /// Replaces the server's contexts by those of the answer. Null keeps the old ones; an empty
    /// array leaves only the static context, if there is one.
    /// </summary>
    private void _ResetFromServer(ServiceOperation.QuestEventContext?[]? definitions_)
    {
        if (definitions_ == null) return;
        _questEventContextDataDic ??= new Dictionary<int, QuestEventContextData>();
        _contextOrder ??= new List<int>();
        // The static context does not come from the server and is reused, so it must not be
        // released with the others.
        foreach (var context in _questEventContextDataDic.Values)
            if (context != _staticQuestContextData) context.UnInitialize();
        _questEventContextDataDic.Clear();
        _contextOrder.Clear();
        // Goes back in before the definitions are read, so a definition with the same index is the
        // one that is ignored.
        if (_staticQuestContextData != null) _AddContext(_staticQuestContextData.serviceOperationIdx, _staticQuestContextData);
        for (int i = 0; i < definitions_.Length; i++)
        {
            var definition = definitions_[i];
            if (definition == null)
            {
                LogManager.LogError("QuestEventContext::ResetFromServer QuestEventContext inner data is null. index : {0}", i);
                continue;
            }
            // a later definition of an index already present is ignored
            if (_questEventContextDataDic.ContainsKey(definition.ServiceOperationIdx)) continue;
            var context = new QuestEventContextData();
            context.Initialize(definition, false);
            _AddContext(definition.ServiceOperationIdx, context);
        }
        // a context that is gone leaves the running list; one that is new enters it at the next frame
        _questEventContextDataActiveList?.RemoveAll(index => !_questEventContextDataDic.ContainsKey(index));
        // The contexts are new objects, so the open screen has to drop an event it selected among
        // the old ones.
        _Refresh(true);
    }

    /// <summary>
    /// Contexts enter the map only here, which keeps it in step with _contextOrder. Callers make
    /// sure the index is free, as the map would replace a context already there without releasing
    /// it.
    /// </summary>
    private void _AddContext(int index, QuestEventContextData context)
    {
        _questEventContextDataDic![index] = context;
        _InsertSorted(_contextOrder!, index);
    }

    /// <summary>
    /// The list must already be ascending. BinarySearch gives the complement of the insertion point
    /// for a missing value: 5 in { 3, 9 } gives -2, and ~(-2) is 1, so the list becomes { 3, 5, 9
    /// }. A value already present is not added again.
    /// </summary>
    private static void _InsertSorted(List<int> list, int value)
    {
        int at = list.BinarySearch(value);
        if (at < 0) list.Insert(~at, value);
    }

    private void _ResetStaticQuestEvent()
    {
        var container = QuestManager.instance.GetQuestDataContainer(QuestCategoryType.STATIC_EVENT_QUEST);
        // Needs the manager's static event quests to be loaded; without any, no context is made
        // and the next lobby start tries again. Once made, it is reused.
        if (container?.questList is { Count: > 0 } && _staticQuestContextData == null)
        {
            _staticQuestContextData = new QuestEventContextData();
            _staticQuestContextData.InitializeByStaticData(QuestCategoryType.STATIC_EVENT_QUEST);
        }
        if (_staticQuestContextData == null) return;
        _questEventContextDataDic ??= new Dictionary<int, QuestEventContextData>();
        _contextOrder ??= new List<int>();
        // An index already in the map is left alone, be it this context from an earlier lobby
        // start or a server definition.
        if (!_questEventContextDataDic.ContainsKey(_staticQuestContextData.serviceOperationIdx))
            _AddContext(_staticQuestContextData.serviceOperationIdx, _staticQuestContextData);
    }

    /// <summary>Builds or refills the event quests from the tables, applies the held login progress once and starts their counting.</summary>
    private void _ResetQuestData()
    {
        // Needs both the login and at least one table. Otherwise the quests and the held progress
        // are left untouched, and only the UI refresh at the end runs.
        if (_isReceiveLoginInfo && _questTableDataDic is { Count: > 0 } && _tableOrder != null)
        {
            var manager = QuestManager.instance;
            var created = new List<QuestData>();
            var taskTypes = new List<QuestTaskType>();
            foreach (int index in _tableOrder)
            {
                var entries = _questTableDataDic[index].tableInfoList;
                if (entries == null) continue;
                foreach (var entry in entries)
                {
                    if (entry == null) continue;
                    // The manager knows an event quest by an id derived from its EventNo, which
                    // the progress records below use as well.
                    var quest = manager.GetDataSearchByID(QuestData.GetServiceQuestEventID(entry.EventNo));
                    // A known quest is refilled in place, so its links to other quests and
                    // references to it remain; only an unknown one is created and added.
                    if (quest != null) quest.ResetQuestEventServerTableInfo(entry);
                    else
                    {
                        quest = new QuestData();
                        quest.Initialize(entry);
                        manager.AddServiceEventQuest(QuestCategoryType.SERVICE_EVENT_QUEST, quest);
                        // Linking waits until every table is read, because a required quest may
                        // come later in the walk. Only new quests are listed, so refilled ones are
                        // not linked a second time.
                        if (quest.info?.RequireIDs is { Length: > 0 }) created.Add(quest);
                    }
                    // Each task type is noted once, so that its task is reset once below, however
                    // many quests share it.
                    if (quest.info != null && !taskTypes.Contains(quest.info.TaskType)) taskTypes.Add(quest.info.TaskType);
                }
            }
            foreach (var quest in created)
                foreach (int id in quest.info!.RequireIDs!)
                {
                    var require = manager.GetDataSearchByID(id);
                    // A required id that no quest has is passed over and makes no link.
                    if (require == null) continue;
                    // The link is made in both directions: the quest knows what it requires, and
                    // the required quest knows what it leads to.
                    quest.AddRequireQuest(require);
                    require.AddProduceQuest(quest);
                }
            var container = manager.GetQuestDataContainer(QuestCategoryType.SERVICE_EVENT_QUEST);
            // Comes after the building, since records are matched to quests by id; a null record
            // or one without a quest is skipped.
            if (_loginEventProgressInfos != null)
            {
                foreach (var record in _loginEventProgressInfos)
                    if (record != null) manager.GetDataSearchByID(QuestData.GetServiceQuestEventID(record.QuestEventNo))?.ResetFromServer(record);
                // The repeat rule is applied to the quests after the progress is in, so it works
                // on the login's values.
                if (container?.questList != null)
                    foreach (var quest in container.questList) quest.SetStateByRepeat();
                // Dropped after use: a later table answer runs this method again and would
                // otherwise set the quests back to the login's values.
                _loginEventProgressInfos = null;
            }
            // The container's state is set only now, after links, progress and repeat resets are
            // done.
            container?.SetState();
            // The tasks pick up the new set of active quests. Those that compare with a saved
            // value are also collected at once.
            foreach (var type in taskTypes)
            {
                var task = manager.GetTask(type);
                if (task == null) continue;
                task.ResetActiveQuest();
                if (task.GetCountingSystem() == QuestCompareSystem.COMPARE_SAVE_VALUE) manager.questProgress.CollectQuest(type);
            }
            manager.questProgress.StartServerTableCollect();
        }
        // Runs even when no quest was built, provided the UI exists.
        if (UIManager.HasInstance) UIManager.Instance.RefreshUILayerActive();
    }

    // the open special-event screen follows the contexts; the flag says whether it must drop its selected event
    private static void _Refresh(bool resetSelection_)
    {
        // Does nothing without a UI manager or while the special-event screen is not active.
        if (!UIManager.HasInstance || !UIManager.Instance.IsUILayerActive(UILayerType.LOBBY_SPECIAL_EVENT)) return;
        if (UIManager.Instance.GetUILayer(UILayerType.LOBBY_SPECIAL_EVENT) is UI.UILayerLobbySpecialEvent layer) layer.OnChangeData(resetSelection_);
    }

    // ---- queries ----

    public QuestEventContextData? FindQuestEventContext(int serviceOperationIdx_)
        => _questEventContextDataDic != null && _questEventContextDataDic.TryGetValue(serviceOperationIdx_, out var context) ? context : null;

    public bool HoldsEvent(int serviceOperationIdx) => FindQuestEventContext(serviceOperationIdx) != null;

    /// <summary>
    /// The login answer itself must not be null; its progress array may be.
    /// </summary>
    void IQuestEventContext.ResetFromLogin(Ulmo.Shared.Protocol.Login.SA_Login answer) => ResetFromServer(answer.EventQuestProgressInfo);

    public bool HoldsNormalQuest(int serviceOperationIdx, int questID) => FindQuestEventContext(serviceOperationIdx)?.GetNormalQuest(questID) != null;

    public QuestEventTableData? FindQuestTableInfo(int serviceOperationIdx_)
        => _questTableDataDic != null && _questTableDataDic.TryGetValue(serviceOperationIdx_, out var table) ? table : null;

    /// <summary>
    /// Walks the live map in no promised order, so adding a context during the walk makes the next
    /// MoveNext throw. Without a map it walks an empty one.
    /// </summary>
    public Dictionary<int, QuestEventContextData>.Enumerator GetQuestEventContextEnumerator()
        => (_questEventContextDataDic ?? new Dictionary<int, QuestEventContextData>()).GetEnumerator();

    /// <summary>The running events, the static one first, the others by event index; none after quit.</summary>
    public QuestEventContextData[]? GetActiveEventData()
    {
        // Null means that the maps are gone, while an empty array means that no event runs at the
        // moment.
        if (_questEventContextDataDic == null || _contextOrder == null) return null;
        var active = new List<QuestEventContextData>();
        foreach (int index in _contextOrder)
        {
            var context = _questEventContextDataDic[index];
            if (context.IsActiveEvent()) active.Add(context);
        }
        // a stable sort (List.Sort is not): the static event first, the rest keep their index order
        return active.Order(_questEventContextOrder).ToArray();
    }

    /// <summary>
    /// Comparing right with left turns the order around: for a static left and another right,
    /// false.CompareTo(true) is negative, so the static one goes first. Two server events compare
    /// as equal.
    /// </summary>
    private static readonly IComparer<QuestEventContextData> _questEventContextOrder = Comparer<QuestEventContextData>.Create(_SortQuestEventContextData);

    /// <summary>By static flag, descending: the static event before the others.</summary>
    private static int _SortQuestEventContextData(QuestEventContextData left_, QuestEventContextData right_)
        => right_.isStaticTableData.CompareTo(left_.isStaticTableData);

    /// <summary>Every context by event index; none after quit.</summary>
    public List<QuestEventContextData>? GetEventDataToList()
    {
        if (_questEventContextDataDic == null || _contextOrder == null) return null;
        // The list is a new one the caller may change freely, but the contexts in it are the live
        // ones, running or not.
        var list = new List<QuestEventContextData>(_contextOrder.Count);
        foreach (int index in _contextOrder) list.Add(_questEventContextDataDic[index]);
        return list;
    }

    /// <summary>Whether any event runs now; asked every frame, so it builds no list.</summary>
    public bool HasActiveEvent()
    {
        if (_questEventContextDataDic == null || _contextOrder == null) return false;
        // Walks the map directly, since the order does not matter for a yes or no.
        foreach (var context in _questEventContextDataDic.Values)
            if (context.IsActiveEvent()) return true;
        return false;
    }

    public bool HaveRewardQuest()
    {
        if (_questEventContextDataDic == null) return false;
        // Every context is asked here, without a check of whether its event runs.
        foreach (var context in _questEventContextDataDic.Values)
            if (context.HaveRewardQuest()) return true;
        return false;
    }

    public bool IsActiveStaticQuestEvent() => _staticQuestContextData?.IsActiveEvent() == true;

    public void LoadBannerTexture(Action? callback_)
    {
        // Each context gets the same callback, so the caller has to be ready for more than one
        // call; with no contexts it is not called from here.
        if (_questEventContextDataDic == null) return;
        foreach (var context in _questEventContextDataDic.Values) context.LoadTexture(callback_);
    }

    public void UnloadBannerTexture()
    {
        if (_questEventContextDataDic == null) return;
        foreach (var context in _questEventContextDataDic.Values) context.UnloadTexture();
    }

    /// <summary>The repeat window the quests' repeat rule asks for; none when the event is unknown.</summary>
    public (bool mayReset, int? eventResetDay, DateTime? limitStartTime)? RepeatInfo(int serviceOperationIdx_, int questID_)
    {
        var context = FindQuestEventContext(serviceOperationIdx_);
        // A known event whose context has no definition is answered like an unknown one.
        if (context?.questEventInfo is not { } definition) return null;
        // a reward event repeats by its own period, a point event by each row's; a reward event without a period
        // never repeats, whatever its rows say
        int? period = definition.QuestRewardType == ServiceOperation.EventQuestRewardType.Reward ? definition.ResetDay ?? 0 : null;
        // A Reward event with ResetDay 7 gives the period 7 and one without gives 0; for the other
        // reward types the period is null, which leaves the choice to the row.
        return (context.IsRepeatResetCondition(questID_), period, definition.LimitStartTime);
    }

    void IQuestEventContext.FillEventQuestRow(QuestRecord.Info row, ServiceOperation.QuestEventTableInfo entry) => EventQuestToQuestRecordInfoSetter.SetData(entry, row);
}
