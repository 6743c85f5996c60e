/*
 * Indexes base components by type, and construction and research prices by count, then answers
 * lookups on them. HandleOnLoadComplete walks the stored arrays, calls Initialize on each row,
 * which passes the call down to its nested rows, and puts the row into a dictionary of the
 * receiving record. The upper-case fields hold the stored data; the lower-case properties expose
 * it for reading, and several list properties stay null until Initialize has run. The Find methods
 * of the nested types search the stored arrays directly and do not depend on that step. The
 * record's own lookups need the dictionaries, so they work only after loading and until
 * UnInitialize.
 */
using Game.Net;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// The base's catalogue: every facility component with its levels, buffs, production and dispatch missions; the
/// price and time tables of constructions and research; the constructible count by user level and the stack limit
/// of the building stack buff. Loaded once, then read only; a later file of the kind adds its rows to the first.
/// </summary>
public sealed class BaseBuildingConfigRecord : IRecord
{
    public sealed class Condition
    {
        public FacilityComponentType Type = FacilityComponentType.NONE;
        public int Level;

        public FacilityComponentType type => Type;
        public int level => Level;
    }

    /// <summary>
    /// Validity depends on the type alone: a buff with a type and a Value of 0 still counts as
    /// valid.
    /// </summary>
    public sealed class BuffInfo
    {
        public GameBuffType Type = GameBuffType.NONE;
        public int Value;

        public GameBuffType type => Type;
        public int value => Value;
        public bool isValid => Type != GameBuffType.NONE;
    }

    public sealed class BuffActivateConditionInfo
    {
        public int ID;
        public int PeriodSec;
        public int UseBuildingItem;

        public int id => ID;
        public int periodSec => PeriodSec;
        public int useBuildingItem => UseBuildingItem;
    }

    public sealed class DispatchEfficiencies
    {
        public RewardEfficiencyType EfficiencyType = RewardEfficiencyType.NONE;
        public int AddPercent;

        public RewardEfficiencyType efficiencyType => EfficiencyType;
        public int addPercent => AddPercent;
    }

    public sealed class LevelInfo
    {
        public int Level;
        public Condition? Condition;
        public BuffInfo? Buff;
        public int BuffDisplayValue;
        public int UnLockSocket;
        public DispatchEfficiencies[]? DispatchEfficiencies;

        /// <summary>
        /// Null before Initialize and also afterwards when the level has no efficiencies, so
        /// readers must treat null as an empty list.
        /// </summary>
        [NonSerialized] private IReadOnlyList<DispatchEfficiencies>? _dispatchEfficiencies;

        public int level => Level;
        public Condition? condition => Condition;
        public BuffInfo? buff => Buff;
        public int buffDisplayValue => BuffDisplayValue;
        public int unLockSocket => UnLockSocket;
        public IReadOnlyList<DispatchEfficiencies>? dispatchEfficiencies => _dispatchEfficiencies;
        /// <summary>Prices live in the two price tables; a level carries none.</summary>
        public IReadOnlyList<RequirePrice>? requirePrice => null;

        public void Initialize() => _dispatchEfficiencies = View(DispatchEfficiencies);
    }

    public sealed class Reward
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int ItemID = -1;
        public int Amount;
        public int Rate;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
        public int rate => Rate;
    }

    public sealed class Acquire
    {
        public int PeriodSec;
        public Reward[]? Rewards;
        public FacilityComponentType BuildingTypeForAdditionalReward = FacilityComponentType.NONE;

        [NonSerialized] private IReadOnlyList<Reward>? _rewards;

        public int periodSec => PeriodSec;
        /// <summary>The rewards; also read before the table is initialised (item hints), so it falls back to the stored list.</summary>
        public IReadOnlyList<Reward>? rewards => _rewards ?? View(Rewards);
        public FacilityComponentType buildingTypeForAdditionalReward => BuildingTypeForAdditionalReward;
        /// <summary>
        /// Tests the stored array rather than the view, so the answer is the same before and after
        /// Initialize. A null array and an empty one both give false.
        /// </summary>
        public bool isValid => Rewards is { Length: > 0 };

        /// <summary>
        /// Stores one wrapper for reuse. Until this runs, each read of rewards builds a new wrapper
        /// around the same array.
        /// </summary>
        public void Initialize() => _rewards = View(Rewards);
    }

    public sealed class ClearItemProbabilitysInfo
    {
        public int Grade = -1;
        public int[]? ClearItemProbabilityID;
        public int ClearExp = -1;

        [NonSerialized] private IReadOnlyList<int>? _clearItemProbabilityID;

        public int grade => Grade;
        public IReadOnlyList<int>? clearItemProbabilityID => _clearItemProbabilityID;
        public int clearExp => ClearExp;

        public void Initialize() => _clearItemProbabilityID = View(ClearItemProbabilityID);
    }

    public sealed class DispatchMissionsInfo
    {
        public int ID = -1;
        public int SlotNo = -1;
        public int PeriodSec;
        public int Exp;
        public ClearItemProbabilitysInfo[]? ClearItemProbabilitys;
        public int MissionTextureID = -1;
        public int NameStringID = -1;
        public int DescStringID = -1;
        public int ExpectedRewardID = -1;
        public int RecommanedOverall;
        public UserPartyType EntryCondition = UserPartyType.NONE;

        [NonSerialized] private IReadOnlyList<ClearItemProbabilitysInfo>? _clearItemProbabilitys;

        public int id => ID;
        public int slotNo => SlotNo;
        public int periodSec => PeriodSec;
        public int exp => Exp;
        public IReadOnlyList<ClearItemProbabilitysInfo>? clearItemProbabilitys => _clearItemProbabilitys;
        public int missionTextureID => MissionTextureID;
        public int nameStringID => NameStringID;
        public int descStringID => DescStringID;
        public int expectedRewardID => ExpectedRewardID;
        public int recommanedOverall => RecommanedOverall;
        public UserPartyType entryCondition => EntryCondition;

        /// <summary>
        /// The view wraps the very array whose entries are initialised next, so the order of the
        /// two steps does not matter, but both are needed: without the loop, each entry's
        /// clearItemProbabilityID would stay null.
        /// </summary>
        public void Initialize()
        {
            _clearItemProbabilitys = View(ClearItemProbabilitys);
            foreach (var p in ClearItemProbabilitys ?? []) p?.Initialize();
        }
    }

    public sealed class OverallSegmentInfo
    {
        public int[]? OverallSegmentRange;
        public DispatchMissionsInfo[]? DispatchMissions;

        [NonSerialized] private IReadOnlyList<DispatchMissionsInfo>? _dispatchMissions;

        /// <summary>
        /// The range is read by position, minimum first and maximum second, and a missing entry
        /// reads as 0. So [100, 200] gives 100 and 200, [100] gives 100 and 0, and a null array
        /// gives 0 and 0.
        /// </summary>
        public int overallSegmentMin => OverallSegmentRange is { Length: > 0 } r ? r[0] : 0;
        public int overallSegmentMax => OverallSegmentRange is { Length: > 1 } r ? r[1] : 0;
        public IReadOnlyList<DispatchMissionsInfo>? dispatchMissions => _dispatchMissions;

        public void Initialize()
        {
            _dispatchMissions = View(DispatchMissions);
            foreach (var m in DispatchMissions ?? []) m?.Initialize();
        }

        /// <summary>
        /// Scans in stored order and returns the first match, so with a repeated id the later
        /// mission cannot be reached this way.
        /// </summary>
        public DispatchMissionsInfo? Find(int id)
        {
            foreach (var m in DispatchMissions ?? [])
                if (m != null && m.ID == id) return m;
            return null;
        }
    }

    public sealed class ComponentInfo
    {
        public FacilityComponentType Type = FacilityComponentType.NONE;
        public FacilityType Category = FacilityType.NONE;
        public int NameStringID = -1;
        public int DescStringID = -1;
        public string BuildingSpriteName = string.Empty;
        public int BuildingTextureID = -1;
        public Acquire? Acquire;
        public BuffActivateConditionInfo[]? BuffActivateConditions;
        public LevelInfo[]? Levels;
        public OverallSegmentInfo[]? OverallSegment;
        public FacilityComponentType BuildTypeForDispatchEfficiency = FacilityComponentType.NONE;

        [NonSerialized] private IReadOnlyList<BuffActivateConditionInfo>? _buffActivateConditions;
        [NonSerialized] private IReadOnlyList<LevelInfo>? _levels;
        [NonSerialized] private IReadOnlyList<OverallSegmentInfo>? _overallSegment;

        public FacilityComponentType type => Type;
        public FacilityType category => Category;
        public int nameStringID => NameStringID;
        public int descStringID => DescStringID;
        public string buildingSpriteName => BuildingSpriteName;
        public int buildingTextureID => BuildingTextureID;
        public Acquire? acquire => Acquire;
        public IReadOnlyList<BuffActivateConditionInfo>? buffActivateConditions => _buffActivateConditions;
        public IReadOnlyList<LevelInfo>? levels => _levels;
        public IReadOnlyList<OverallSegmentInfo>? overallSegment => _overallSegment;
        public FacilityComponentType buildTypeForDispatchEfficiency => BuildTypeForDispatchEfficiency;

        /// <summary>
        /// Prepares the whole tree below the component: levels, segments with their missions, and
        /// the acquire block. Buff conditions hold only plain numbers, so they need a view but no
        /// call of their own. A new nested type that keeps a cached view must be added here, or its
        /// view stays null.
        /// </summary>
        public void Initialize()
        {
            _levels = View(Levels);
            foreach (var l in Levels ?? []) l?.Initialize();
            _buffActivateConditions = View(BuffActivateConditions);
            _overallSegment = View(OverallSegment);
            foreach (var s in OverallSegment ?? []) s?.Initialize();
            Acquire?.Initialize();
        }

        /// <summary>
        /// Matches the Level value, not the array index, so levels may start at any number and be
        /// stored in any order; a level that is not listed gives null.
        /// </summary>
        public LevelInfo? FindLevel(int level)
        {
            foreach (var l in Levels ?? [])
                if (l != null && l.Level == level) return l;
            return null;
        }

        /// <summary>
        /// Compares each level, so the array need not be sorted. The strict comparison keeps the
        /// earlier of two equal levels, and null comes back when there are no levels.
        /// </summary>
        public LevelInfo? GetMaxLevel()
        {
            LevelInfo? max = null;
            foreach (var l in Levels ?? [])
                if (l != null && (max == null || l.Level > max.Level)) max = l;
            return max;
        }

        /// <summary>The level at which <paramref name="slot"/> dispatch slots are open; -1 when no level opens that many.</summary>
        public int FindUnlockConditionLevel(int slot)
        {
            // The first level in stored order that opens enough slots wins, so the answer is the
            // lowest such level only if the rows are stored in rising order. With 1, 1 and 2 slots
            // at levels 1, 2 and 3, slot 2 gives level 3, slot 1 gives level 1 and slot 3 gives
            // -1. A slot of 0 matches the first level whose count is not negative.
            foreach (var l in Levels ?? [])
                if (l != null && l.UnLockSocket >= slot) return l.Level;
            return -1;
        }

        public BuffActivateConditionInfo? FindBuffActivateConditionInfo(int id)
        {
            foreach (var b in BuffActivateConditions ?? [])
                if (b != null && b.ID == id) return b;
            return null;
        }

        /// <summary>
        /// Asks each segment in turn and stops at the first that knows the id, so mission ids need
        /// to be unique across the segments of a component, not just within one.
        /// </summary>
        public DispatchMissionsInfo? FindMissionInfo(int id)
        {
            foreach (var s in OverallSegment ?? [])
                if (s?.Find(id) is { } m) return m;
            return null;
        }
    }

    public sealed class RequirePrice
    {
        public UserItemPointType PriceType = UserItemPointType.NONE;
        public int Value;

        public UserItemPointType priceType => PriceType;
        public int value => Value;
    }

    public sealed class BuildingRequirePriceInfo
    {
        /// <summary>
        /// Serves as the dictionary key when the table loads, so each row needs its own count.
        /// </summary>
        public int BuildingCount;
        public int RequireTime;
        public RequirePrice[]? BuildingRequirePrice;

        [NonSerialized] private IReadOnlyList<RequirePrice>? _buildingRequirePrice;

        public int buildingCount => BuildingCount;
        public int requireTime => RequireTime;
        /// <summary>
        /// Can be read before Initialize thanks to the fallback. It is still null when the row has
        /// no price entries, which callers must handle.
        /// </summary>
        public IReadOnlyList<RequirePrice>? buildingRequirePrice => _buildingRequirePrice ?? View(BuildingRequirePrice);

        public void Initialize() => _buildingRequirePrice = View(BuildingRequirePrice);
    }

    public sealed class TechRequirePriceInfo
    {
        /// <summary>
        /// The key under which the research row is stored; it is kept apart from the building
        /// counts, so the same number may occur in both tables.
        /// </summary>
        public int TechCount;
        public int RequireTime;
        public RequirePrice[]? TechRequirePrice;

        [NonSerialized] private IReadOnlyList<RequirePrice>? _techRequirePrice;

        public int techCount => TechCount;
        public int requireTime => RequireTime;
        public IReadOnlyList<RequirePrice>? techRequirePrice => _techRequirePrice ?? View(TechRequirePrice);

        public void Initialize() => _techRequirePrice = View(TechRequirePrice);
    }

    public sealed class BuildingUpgradeCountInfo
    {
        public int BuildLvMaxDefault = 3;
        public int[]? BuildLvMaxUpUserLv;

        /// <summary>The default count plus one for each listed user level the player has reached.</summary>
        public int GetBuildLvMax(int userLevel)
        {
            // With a default of 3 and listed levels 10, 20 and 30, a player at level 20 gets 3 + 2
            // = 5, since reaching a level exactly counts. The list need not be sorted, a level
            // listed twice adds two, and a null list leaves the default.
            int count = BuildLvMaxDefault;
            foreach (var lv in BuildLvMaxUpUserLv ?? [])
                if (lv <= userLevel) count++;
            return count;
        }
    }

    /// <summary>
    /// This limit and the upgrade counts below are plain values, not rows: when rows are merged
    /// into an earlier record, these stay on the instance that was loaded, and the earlier record
    /// keeps its own.
    /// </summary>
    public int BuildingStackBuffMaximumStackCount = 999;
    public BuildingUpgradeCountInfo BuildingUpgradeCount = new();
    public BuildingRequirePriceInfo[]? BuildingRequirePrices;
    public TechRequirePriceInfo[]? TechRequirePrices;
    public ComponentInfo[]? Components;

    /// <summary>
    /// Filled only by HandleOnLoadComplete and keyed by each row's Type. The values are the same
    /// objects as in the stored array, so a Type must not change once its row is indexed.
    /// </summary>
    [NonSerialized] private readonly Dictionary<FacilityComponentType, ComponentInfo> _ComponentsDic = new();
    [NonSerialized] private readonly Dictionary<int, BuildingRequirePriceInfo> _buildingRequiresDic = new();
    [NonSerialized] private readonly Dictionary<int, TechRequirePriceInfo> _techRequiresDic = new();

    public int buildingStackBuffMaximumStackCount => BuildingStackBuffMaximumStackCount;
    public BuildingUpgradeCountInfo buildingUpgradeCount => BuildingUpgradeCount;

    /// <summary>
    /// Wraps the array without copying it, so the list cannot be altered through the view but later
    /// writes to the array show through. Empty and null arrays both become null, which is why users
    /// of these views test for null rather than for a count of 0.
    /// </summary>
    private static IReadOnlyList<T>? View<T>(T[]? list) => list is { Length: > 0 } ? Array.AsReadOnly(list) : null;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Rows go to the earlier record when there is one, and the lookups on this instance then
        // find nothing.
        var target = existingRecord as BaseBuildingConfigRecord ?? this;
        foreach (var row in Components ?? [])
        {
            if (row == null) continue;
            // Runs before the row is added, so a component reached through the dictionary already
            // has its views.
            row.Initialize();
            // Add throws on a type that is already present, including one from an earlier load
            // into the same target. Rows added before that point remain, while the rest of this
            // table and the two price tables below are not processed.
            target._ComponentsDic.Add(row.Type, row);
        }
        foreach (var row in BuildingRequirePrices ?? [])
        {
            if (row == null) continue;
            row.Initialize();
            // The same rule holds for prices: a repeated building count throws, and the research
            // rows after it are then not indexed.
            target._buildingRequiresDic.Add(row.BuildingCount, row);
        }
        foreach (var row in TechRequirePrices ?? [])
        {
            if (row == null) continue;
            row.Initialize();
            target._techRequiresDic.Add(row.TechCount, row);
        }
        // Reached whenever no key was repeated, even if the three tables were null or empty.
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties the lookups of this instance only. The stored arrays and the views cached in the
    /// rows remain, so a caller still holding a row can go on reading it.
    /// </summary>
    public void UnInitialize()
    {
        _ComponentsDic.Clear();
        _buildingRequiresDic.Clear();
        _techRequiresDic.Clear();
    }

    public ComponentInfo? Find(FacilityComponentType type) => _ComponentsDic.TryGetValue(type, out var c) ? c : null;

    /// <summary>
    /// Searches only the component of type DISPATCH; missions listed under another component are
    /// not found here. The result is null both when that component is missing and when it has no
    /// such mission.
    /// </summary>
    public DispatchMissionsInfo? FindMissionInfo(int missionID) => Find(FacilityComponentType.DISPATCH)?.FindMissionInfo(missionID);

    /// <summary>
    /// Despite the name, this hands out a sequence for foreach, backed by the live dictionary;
    /// adding a row during the walk makes it throw.
    /// </summary>
    public IEnumerable<KeyValuePair<FacilityComponentType, ComponentInfo>> GetComponentInfoDicEnumerator() => _ComponentsDic;

    public IEnumerable<KeyValuePair<int, BuildingRequirePriceInfo>> GetBuildingRequiresDicEnumerator() => _buildingRequiresDic;

    /// <summary>
    /// Needs an exact count: with rows for 1, 2 and 3, asking for 4 gives null and not the last
    /// price.
    /// </summary>
    public BuildingRequirePriceInfo? FindBuildingRequirePriceInfo(int buildingCount) => _buildingRequiresDic.TryGetValue(buildingCount, out var p) ? p : null;

    /// <summary>
    /// Gives the number of rows, not the highest building count. The two agree only when the counts
    /// run from 1 without gaps: rows for 1, 2 and 5 give 3.
    /// </summary>
    public int GetBuildingRequireCount() => _buildingRequiresDic.Count;

    /// <summary>
    /// Exact match as well, with null for a count that has no row, so a caller going past the end
    /// of the table must check before reading the time or price.
    /// </summary>
    public TechRequirePriceInfo? FindTechRequirePriceInfo(int techCount) => _techRequiresDic.TryGetValue(techCount, out var p) ? p : null;

    public int GetTechRequireCount() => _techRequiresDic.Count;

    /// <summary>A facility's main component type: five types per facility, the first being the main one.</summary>
    public static FacilityComponentType ConvertType(FacilityType type)
        => type is >= FacilityType.RESEARCH and <= FacilityType.COMMUNICATION ? (FacilityComponentType)((int)type * 5) : FacilityComponentType.NONE;
}
