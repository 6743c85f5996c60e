/*
 * Holds the quest rows read from the client's data and answers lookups by quest id and by special
 * mission. Several records can be loaded one after another: HandleOnLoadComplete pours the rows of
 * each into the indexes of the record already there, or into its own when there is none, so
 * lookups go to that first record. Event quests take another path: SetInfo refills a single row
 * from a server entry and enters it in neither index. UnInitialize empties the indexes, and
 * lookups then find nothing until rows are loaded again.
 */
using Game.App;
using Game.Net;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Data.Tables;

/// <summary>
/// The quest table: every quest the client knows from its own data, indexed by id; the special-mission rows are
/// also indexed by their (area, stage). Event quests of service operations have no row here: each builds its own.
/// </summary>
public sealed class QuestRecord : IRecord
{
    /// <summary>Quest ids other code asks about.</summary>
    public static class ID
    {
        /// <summary>The itinerary quest the hero-ticket purchase guide waits for.</summary>
        public const int FORCED_BUY_CHAR_TICKET_CONDITION = 6002;
        public const int DEFENSE_BATTLE_CLEAR_COUNT = 5080;
        public const int VIRTUAL_BATTLE_CLEAR_COUNT = 5100;
    }

    /// <summary>
    /// One quest row. The accessors for values, rewards and condition flags check for null and
    /// range, while those for RequireIDs and DisplayRequireIDs index straight into the array.
    /// </summary>
    public sealed class Info
    {
        /// <summary>
        /// Resolved from the registry at each use, so the quest context has to be registered before
        /// SetInfo is given an entry.
        /// </summary>
        private static Game.Contracts.IQuestEventContext _questEventContext => ContractRegistry.Get<Game.Contracts.IQuestEventContext>();

        public sealed class RewardInfo
        {
            public UserItemType ItemType = UserItemType.NONE;
            public int ItemID = -1;
            public int Amount = 1;

            public UserItemType itemType => ItemType;
            public int itemID => ItemID;
            public int amount => Amount;

            /// <summary>
            /// A null entry leaves the current values in place, which for a new object are NONE, -1
            /// and an amount of 1.
            /// </summary>
            public void SetRewardInfo(ServiceOperation.QuestEventTableInfo? tableInfo_)
            {
                if (tableInfo_ == null) return;
                ItemType = NetworkTypeConverter.ServerToClientUserItemType(tableInfo_.ItemType);
                ItemID = tableInfo_.ItemID;
                Amount = tableInfo_.ItemAmount;
            }
        }

        public int ID = -1;
        public int[]? RequireIDs;
        public int[]? DisplayRequireIDs;
        public QuestCategoryType CategoryType = QuestCategoryType.NONE;
        public QuestTaskType TaskType = QuestTaskType.NONE;
        public QuestRepeatType RepeatType = QuestRepeatType.NONE;
        public QuestViewType ViewType = QuestViewType.NONE;
        public QuestAccumulateType AccumulateType = QuestAccumulateType.NONE;
        public MissionLocationType MissionLocationType = MissionLocationType.NONE;
        public int GoalCount;
        public int[]? IntValues;
        public int DescriptionID = -1;
        public RewardInfo?[]? Rewards;
        /// <summary>
        /// A row that names no flag counts as ALWAYS. FindConditionFlagByIndex gives the same
        /// answer for a null array or an index outside it, so both ways of leaving the flags out
        /// agree.
        /// </summary>
        public QuestCountingConditionFlag[]? CountingConditionFlags = { QuestCountingConditionFlag.ALWAYS };

        public int id => ID;
        public QuestCategoryType categoryType => CategoryType;
        public QuestTaskType taskType => TaskType;
        public QuestRepeatType repeatType => RepeatType;
        public QuestViewType viewType => ViewType;
        public QuestAccumulateType accumulateType => AccumulateType;
        public MissionLocationType missionLocationType => MissionLocationType;
        public int goalCount => GoalCount;
        public int descriptionID => DescriptionID;

        /// <summary>Task classes read their parameters only through this, so a missing one reads as -1.</summary>
        public int GetIntValueByIndex(int index) => IntValues != null && index >= 0 && index < IntValues.Length ? IntValues[index] : -1;
        /// <summary>
        /// Null and empty both give 0 here; IsNullIntValues tells them apart.
        /// </summary>
        public int GetIntValuesLength() => IntValues?.Length ?? 0;
        public bool IsNullIntValues() => IntValues == null;
        public bool HasValue(int value) => IntValues != null && Array.IndexOf(IntValues, value) >= 0;

        /// <summary>
        /// Call IsNullRequireIDs first: the array must not be null, and the ! operator adds no
        /// check at run time. The display ids follow the same rule.
        /// </summary>
        public int GetRequireIDsLength() => RequireIDs!.Length;
        public int FindRequireIDByIndex(int index) => RequireIDs![index];
        public bool IsNullRequireIDs() => RequireIDs == null;
        public int GetDisplayRequireIDsLength() => DisplayRequireIDs!.Length;
        public int FindDisplayRequireIDByIndex(int index) => DisplayRequireIDs![index];
        public bool IsNullDisplayRequireIDs() => DisplayRequireIDs == null;

        public int GetRewardsLength() => Rewards?.Length ?? 0;
        /// <summary>
        /// Null can mean an index outside the array or an empty slot within it, so a caller that
        /// walks the rewards by length still has to check each result.
        /// </summary>
        public RewardInfo? FindRewardIDByIndex(int index) => Rewards != null && index >= 0 && index < Rewards.Length ? Rewards[index] : null;
        public bool IsNullRewards() => Rewards == null;

        public int GetConditionFlagLength() => CountingConditionFlags?.Length ?? 0;
        public QuestCountingConditionFlag FindConditionFlagByIndex(int index)
            => CountingConditionFlags != null && index >= 0 && index < CountingConditionFlags.Length ? CountingConditionFlags[index] : QuestCountingConditionFlag.ALWAYS;
        public bool IsNullConditionFlag() => CountingConditionFlags == null;

        /// <summary>Fills the row of an event quest from the server's entry.</summary>
        public void SetInfo(ServiceOperation.QuestEventTableInfo? tableInfo_, int id_, List<int>? requireIDList)
        {
            if (tableInfo_ == null) return;
            // a changed entry refills the row it made before: whatever the new entry leaves unset goes back to the
            // row's defaults, so a quest that now gives points keeps no item reward and a first stage keeps no requires
            RequireIDs = null;
            DisplayRequireIDs = null;
            ViewType = QuestViewType.NONE;
            TaskType = QuestTaskType.NONE;
            IntValues = null;
            DescriptionID = -1;
            CountingConditionFlags = new[] { QuestCountingConditionFlag.ALWAYS };
            Rewards = null;
            ID = id_;
            CategoryType = QuestCategoryType.SERVICE_EVENT_QUEST;
            AccumulateType = QuestAccumulateType.NONE;
            MissionLocationType = MissionLocationType.NONE;
            // Set before the quest context fills the row, so the context finds the id, category
            // and goal in place and what it writes over them stays.
            GoalCount = tableInfo_.Value;
            // the quests know what an event quest's server type counts
            _questEventContext.FillEventQuestRow(this, tableInfo_);
            // Comes after the context call, so a non-empty list has the last word on the requires.
            // An empty list is not turned into an empty array, because IsNullRequireIDs looks for
            // null. ToArray copies, so later changes to the list do not reach the row.
            if (requireIDList is { Count: > 0 }) RequireIDs = requireIDList.ToArray();
            // a point quest gives points, not items
            if (tableInfo_.Point != 0) return;
            var reward = new RewardInfo();
            reward.SetRewardInfo(tableInfo_);
            Rewards = new[] { reward };
        }
    }

    public sealed class OpenCondition
    {
        public ContentUnlockType UnlockType = ContentUnlockType.NONE;
        public int[]? IntValues;

        public ContentUnlockType unlockType => UnlockType;
        public int[]? intValues => IntValues;
        /// <summary>
        /// Slot 0 is read as a level here and as an area id below. For example, {3, 5} gives area 3
        /// and stage 5, with -1 for the second pair. A missing level reads as int.MaxValue, since
        /// -1 would pass a plain "level at least" comparison.
        /// </summary>
        public int requireUserLevel => Value(0, int.MaxValue);
        public int requireClearedAreaID => Value(0, -1);
        public int requireClearedStageID => Value(1, -1);
        public int secondRequireClearedAreaID => Value(2, -1);
        public int secondRequireClearedStageID => Value(3, -1);

        private int Value(int i, int missing) => IntValues != null && i < IntValues.Length ? IntValues[i] : missing;
    }

    public sealed class EventQuestInfo
    {
        public int TitleStringID = -1;
        public string ImageURL = string.Empty;
        public OpenCondition?[]? OpenConditions;

        public int titleStringID => TitleStringID;
        public string imageURL => ImageURL;
        public OpenCondition?[]? openConditions => OpenConditions;
    }

    public Info?[]? Infos;
    public EventQuestInfo? EventInfo;

    /// <summary>
    /// Both indexes are filled on the record that was loaded first, so those of a later record stay
    /// empty.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();
    [NonSerialized] private readonly MultiKeyDictionary<int, int, Info> _missionQuest = new();

    public EventQuestInfo? eventInfo => EventInfo;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as QuestRecord ?? this;
        // the static event's information may come with any of the quest files; the first one that has it holds
        target.EventInfo ??= EventInfo;
        // Checked after the event information, so a record that carries only EventInfo still hands
        // it over and counts as loaded.
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // The first row of an id wins. A repeat is also kept out of the mission index, which
            // therefore holds only rows the id index has.
            if (!target._datasDic.TryAdd(info.ID, info))
            {
                LogManager.LogCriticalError("already Quest record id - {0}", info.ID);
                continue;
            }
            if (info.TaskType != QuestTaskType.SPECIAL_MISSION_CLEAR) continue;
            // For this task type IntValues begins with area and stage: {4, 2} is indexed under (4,
            // 2).
            int area = info.GetIntValueByIndex(0), stage = info.GetIntValueByIndex(1);
            // the first row of a mission wins
            if (!target._missionQuest.ContainsKey(area, stage)) target._missionQuest.Add(area, stage, info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        // Only the indexes are emptied; Infos and EventInfo keep their contents.
        _datasDic.Clear();
        _missionQuest.Clear();
    }

    public Info? GetQuestInfo(int recordID) => _datasDic.TryGetValue(recordID, out var info) ? info : null;

    public int GetQuestInfoLenght() => _datasDic.Count;

    /// <summary>
    /// Hands out the dictionary's own struct enumerator, so walking the rows allocates nothing.
    /// Adding a row during the walk makes the next MoveNext throw.
    /// </summary>
    public Dictionary<int, Info>.Enumerator GetQuestInfoEnumerator() => _datasDic.GetEnumerator();

    public Dictionary<int, Info>.Enumerator GetQusetInfoDicEnumerator() => _datasDic.GetEnumerator();

    public Info? GetMissionQuest(int areaID, int stageID) => _missionQuest.ContainsKey(areaID, stageID) ? _missionQuest[areaID, stageID] : null;
}

public sealed partial class GameData
{
    public QuestRecord? questRecord { get => Cached<QuestRecord>(DataType.QUEST); set => SetCached(DataType.QUEST, value); }
}
