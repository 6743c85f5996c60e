using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>
/// Counts the quests of one task type: holds them, keeps those that may count now, and turns a reported game event
/// into raised counts. A class overrides the one collect form its events use; the others log and count nothing.
/// </summary>
public abstract class QuestTaskAbstract
{
    public const int INVALID = -1;

    /// <summary>Orders measured values greatest first, as the threshold tasks walk them.</summary>
    public sealed class ComparerSortAscending : IComparer<int>
    {
        public static readonly ComparerSortAscending instance = new();
        public int Compare(int left, int right) => SortAscendingComparer(left, right);
    }

    public Dictionary<int, QuestData>? questDic { get; set; }
    public List<QuestData>? questList { get; set; }
    public List<QuestData>? activeQuestList { get; private set; }
    // the active list's members, so a quest's activation asks in one step whether it is listed already: asked of the
    // list, a day's turn activating its daily quests again walked the list for each
    private readonly HashSet<QuestData> _active = new();
    // one description call for all the task's quests, not one made for each
    private QuestData.ActionString<QuestData, string>? _describe;
    public QuestTaskType taskType { get; set; } = QuestTaskType.NONE;

    /// <summary>The one reusable result list of every collect.</summary>
    protected readonly List<QuestData> updateQuestList = new();

    /// <summary>
    /// What counting a quest reads, one slot a quest of the task, in the order they were added: the count and state
    /// themselves (the quest reads and writes them here once added), and what its row and flags fix, read again
    /// wherever those are set or refilled. Ten thousand quests' slots are 120 KB, where the quests and rows they
    /// stand for spread over megabytes.
    /// </summary>
    internal struct CountSlot
    {
        public int count;
        public int goal;
        // the state's values are a handful: two bytes keep the slot at twelve
        private short _state;
        public SlotRule rule;

        public QuestStateType state
        {
            readonly get => (QuestStateType)_state;
            set => _state = (short)value;
        }
    }

    [Flags]
    internal enum SlotRule : byte
    {
        NO_ROW = 1,
        // the row's requirement list is not empty: a waiting quest does not count
        REQUIRES = 2,
        // progress counts on while the reward waits
        COUNTS_IN_REWARD = 4,
        // the count stops at the goal
        CAPPED = 8,
        ENTER_MISSION = 16,
        // an operation event's quest asks whether its event runs: counted through the quest itself
        SERVICE_EVENT = 32,
    }

    internal CountSlot[] _slots = [];
    // the slot of each active quest, beside the active list
    private readonly List<int> _activeSlots = new();

    public virtual void Initialize(QuestTaskType taskType_)
    {
        taskType = taskType_;
        questDic = new Dictionary<int, QuestData>();
        questList = new List<QuestData>();
        activeQuestList = new List<QuestData>();
        _Initialize();
    }

    public virtual string GetDescription(QuestData quest_) => StringRecord.Get(quest_.info?.DescriptionID ?? -1);

    public virtual int GetDisplayGoalCount(QuestData quest_) => quest_.info?.GoalCount ?? 0;

    public virtual QuestCompareSystem GetCountingSystem() => QuestCompareSystem.NONE;

    public virtual bool IsCollect(QuestData quest_) => true;

    public virtual List<QuestData>? GetCollect()
    {
        LogManager.LogError("QuestTaskAbstract::GetCollect() This function must be override. this : " + GetType().Name);
        return null;
    }

    public virtual List<QuestData>? GetCollect(int userPlayValue_) => _MustOverrideOne();

    public virtual List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_) => _MustOverrideOne();

    public virtual List<QuestData>? GetCollect(int[] userPlayValues)
    {
        LogManager.LogError("QuestTaskAbstract::GetCollect<T>(T[] userPlayValues_) This function must be override. this : " + GetType().Name);
        return null;
    }

    private List<QuestData>? _MustOverrideOne()
    {
        LogManager.LogError("QuestTaskAbstract::GetCollect<T>(T userPlayValue_) This function must be override. this : " + GetType().Name);
        return null;
    }

    /// <summary>The one-value counters take integers only; a reward record is refused by name.</summary>
    /// <summary>The pair-reading tasks' refusal of any other form of report, named by the type passed.</summary>
    protected List<QuestData>? RefuseType(Type passed)
    {
        LogManager.LogError(GetType().Name + "::GetCollect userPlayValues_ type is invalid userPlayValues_ type : " + passed.Name);
        return null;
    }

    protected List<QuestData>? RefuseRecord(Item.RewardItemStruct? value_)
    {
        LogManager.LogError(GetType().Name + "::GetCollect userPlayValue_ is invalid type. userPlayValue_ type : " + (value_?.GetType().Name ?? nameof(Item.RewardItemStruct)));
        return null;
    }

    protected virtual void _Initialize() { }

    protected virtual void _UnInitialize() { }

    public void UnInitialize()
    {
        questDic?.Clear();
        questDic = null;
        activeQuestList?.Clear();
        activeQuestList = null;
        _active.Clear();
        _activeSlots.Clear();
        if (questList != null)
            foreach (var quest in questList)
                if (quest._counter == this) quest._LeaveCounter();
        _slots = [];
        questList?.Clear();
        questList = null;
        _UnInitialize();
    }

    public void addQuest(QuestData quest_)
    {
        if (questDic == null || questList == null || questDic.ContainsKey(quest_.id)) return;
        quest_.delegateDescription = _describe ??= GetDescription;
        quest_.SetDisplayGoalCount(GetDisplayGoalCount(quest_));
        questDic.Add(quest_.id, quest_);
        if (quest_._counter == null) _Hold(quest_, questList.Count);
        questList.Add(quest_);
    }

    private void _Hold(QuestData quest, int slot)
    {
        if (slot == _slots.Length) Array.Resize(ref _slots, Math.Max(16, slot * 2));
        // read before the quest moves its count and state here
        _slots[slot].count = quest.currentCount;
        _slots[slot].state = quest.stateType;
        quest._counter = this;
        quest._slot = slot;
        _RefreshSlot(quest);
    }

    internal void _RefreshSlot(QuestData quest)
    {
        ref var slot = ref _slots[quest._slot];
        var info = quest.info;
        SlotRule rule = 0;
        if (info == null) rule |= SlotRule.NO_ROW;
        else
        {
            slot.goal = info.GoalCount;
            if (info.RequireIDs is { Length: > 0 }) rule |= SlotRule.REQUIRES;
            if (info.AccumulateType == QuestAccumulateType.PROGRESS_COUNT) rule |= SlotRule.COUNTS_IN_REWARD;
            if (info.AccumulateType == QuestAccumulateType.NONE) rule |= SlotRule.CAPPED;
        }
        if (quest.IsCollectByConditionEnterMission()) rule |= SlotRule.ENTER_MISSION;
        if (quest.isServiceOperationEventQuest) rule |= SlotRule.SERVICE_EVENT;
        slot.rule = rule;
    }

    public int ResetActiveQuest()
    {
        if (activeQuestList == null || questList == null) return 0;
        activeQuestList.Clear();
        _active.Clear();
        _activeSlots.Clear();
        // the list keeps the order of adding, as the map's enumeration does
        foreach (var quest in questList)
            if (quest.IsCountingCondition() && _active.Add(quest)) _AddActive(quest);
        return activeQuestList.Count;
    }

    public void AddActiveQuest(QuestData quest_)
    {
        if (activeQuestList != null && _active.Add(quest_)) _AddActive(quest_);
    }

    private void _AddActive(QuestData quest)
    {
        activeQuestList!.Add(quest);
        // a quest another task holds is counted through the quest itself
        _activeSlots.Add(quest._counter == this ? quest._slot : -1);
    }

    public void RemoveActiveQuest(QuestData quest_)
    {
        if (activeQuestList == null || !_active.Remove(quest_)) return;
        int at = activeQuestList.IndexOf(quest_);
        activeQuestList.RemoveAt(at);
        _activeSlots.RemoveAt(at);
    }

    public int GetActiveQuestCount() => activeQuestList?.Count ?? 0;

    public List<QuestData>.Enumerator GetActiveQuestEnumerator() => (activeQuestList ?? _empty).GetEnumerator();

    private static readonly List<QuestData> _empty = new();

    public bool IsCollectCondition(QuestData? quest_)
    {
        if (quest_ == null) return false;
        if (quest_.isServiceOperationEventQuest)
        {
            if (!QuestManager.instance.questProgress.isServerTableCollect) return false;
            if (!SeamCheck.Required(QuestHooks.isEventActive)(quest_.serviceEventTableInfo!.ServiceOperationIdx)) return false;
        }
        if (!_IsCollectByConditionEnterMission(quest_)) return false;
        return IsCollect(quest_);
    }

    public static bool _IsCollectByConditionEnterMission(QuestData quest_)
    {
        if (!quest_.IsCollectByConditionEnterMission()) return true;
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return true;
        return logic.modeType is LevelModeType.SCENARIO or LevelModeType.DEFENSE_BATTLE or LevelModeType.SIMULATION_COMBAT
            or LevelModeType.TEAM_TRAINNING or LevelModeType.RAID or LevelModeType.VISION_QUEST or LevelModeType.IF_SCENARIO;
    }

    public static int SortAscendingComparer(int left, int right) => left == right ? 0 : left > right ? -1 : 1;

    public static int SortAscendingComparer(long left, long right) => left == right ? 0 : left > right ? -1 : 1;

    /// <summary>
    /// The collect walk every counting class shares: each active quest that may count, by index; the rule gives the
    /// new count or <see cref="INVALID"/> to pass the quest over. Rules are static lambdas, so a collect allocates nothing.
    /// </summary>
    protected List<QuestData> CollectEach<TState>(TState state, Func<QuestData, TState, int> newCountOf)
    {
        updateQuestList.Clear();
        var active = activeQuestList;
        if (active == null) return updateQuestList;
        for (int i = 0; i < active.Count; i++)
        {
            var quest = active[i];
            if (!IsCollectCondition(quest)) continue;
            int next = newCountOf(quest, state);
            if (next != INVALID && quest.SetCurrentCount(next)) updateQuestList.Add(quest);
        }
        return updateQuestList;
    }

    private static void _List(List<QuestData> result, ref int listed, QuestData quest)
    {
        // a played game counts mostly the quests the last one counted, in the same order: an entry that holds the quest
        // already is left as it is, read and not written again
        var held = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(result);
        if (listed >= held.Length) result.Add(quest);
        else if (!ReferenceEquals(held[listed], quest)) held[listed] = quest;
        listed++;
    }

    /// <summary>
    /// <see cref="CollectEach"/> for the rule that adds an amount to every quest's count, over the task's slots: the
    /// quests' objects are not read, only listed when they count.
    /// </summary>
    protected List<QuestData> CollectAdded(int amount)
    {
        // an amount the counting refuses is logged for each quest, as the general walk does
        if (amount < 1) return CollectEach(amount, static (q, a) => CountSystem.Add(q.currentCount, a));
        var active = activeQuestList;
        if (active == null)
        {
            updateQuestList.Clear();
            return updateQuestList;
        }
        // the last result is written over, not emptied first: emptying cleared the whole list in a pass of its own
        // before the walk filled it again. The list is cut to what this walk listed at the end.
        int listed = 0;
        var result = updateQuestList;
        var slots = _slots;
        var quests = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(active);
        var at = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_activeSlots);
        // the mode asked once for the whole walk: the battle does not change under it
        int enterAllowed = -1;
        for (int i = 0; i < quests.Length && i < at.Length; i++)
        {
            int index = at[i];
            if (index < 0 || (slots[index].rule & SlotRule.SERVICE_EVENT) != 0)
            {
                var other = quests[i];
                if (IsCollectCondition(other) && other.SetCurrentCount(other.currentCount + amount)) _List(result, ref listed, other);
                // the event's hook is outside code: the lists are read again, as the general walk reads them at each step
                slots = _slots;
                quests = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(active);
                at = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_activeSlots);
                continue;
            }
            ref var slot = ref slots[index];
            var rule = slot.rule;
            if ((rule & SlotRule.ENTER_MISSION) != 0)
            {
                if (enterAllowed < 0) enterAllowed = _IsCollectByConditionEnterMission(quests[i]) ? 1 : 0;
                if (enterAllowed == 0) continue;
            }
            if (!IsCollect(quests[i])) continue;
            int next = slot.count + amount;
            if (next == INVALID || (rule & SlotRule.NO_ROW) != 0 || next <= slot.count) continue;
            bool counting = slot.state switch
            {
                QuestStateType.WAITING => (rule & SlotRule.REQUIRES) == 0,
                QuestStateType.PROGRESS => true,
                QuestStateType.REWARD => (rule & SlotRule.COUNTS_IN_REWARD) != 0,
                _ => false,
            };
            if (!counting) continue;
            if (next > slot.goal && (rule & SlotRule.CAPPED) != 0)
            {
                if (slot.count >= slot.goal) continue;
                next = slot.goal;
            }
            slot.count = next;
            _List(result, ref listed, quests[i]);
        }
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(result, listed);
        return updateQuestList;
    }
}

/// <summary>The arithmetic and comparisons the task classes share.</summary>
public static class QuestTaskUtil
{
    public static class CountSystem
    {
        public const int INVALID = -1;

        public static int Add(int old_, int add_)
        {
            if (add_ > 0) return old_ + add_;
            LogManager.LogError("CountSystem::Add add_ value is invaild. add_ : " + add_);
            return old_;
        }
    }

    public static class IntCompare
    {
        public static bool CompareAllValueType(QuestRecord.Info info_, int[] userPlayValues)
            => info_.IntValues != null && info_.IntValues.AsSpan().SequenceEqual(userPlayValues);

        public static bool CompareAllValueType(List<int> valueList_, int[] userPlayValues)
            => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(valueList_).SequenceEqual(userPlayValues);

        public static bool CompareOneOfThemType(int[] questValues_, int userPlayValue_) => Array.IndexOf(questValues_, userPlayValue_) >= 0;
    }
}
