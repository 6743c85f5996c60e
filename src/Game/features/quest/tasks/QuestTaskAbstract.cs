using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Ulmo.Shared.Protocol;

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
        questList.Add(quest_);
    }

    public int ResetActiveQuest()
    {
        if (activeQuestList == null || questList == null) return 0;
        activeQuestList.Clear();
        _active.Clear();
        // the list keeps the order of adding, as the map's enumeration does
        foreach (var quest in questList)
            if (quest.IsCountingCondition() && _active.Add(quest)) activeQuestList.Add(quest);
        return activeQuestList.Count;
    }

    public void AddActiveQuest(QuestData quest_)
    {
        if (activeQuestList != null && _active.Add(quest_)) activeQuestList.Add(quest_);
    }

    public void RemoveActiveQuest(QuestData quest_)
    {
        if (activeQuestList != null && _active.Remove(quest_)) activeQuestList.Remove(quest_);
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
