/*
 * Answers what a valorium of a given grade and level costs, needs and yields. Loading has two
 * stages: HandleOnLoadComplete gathers the rows by id into one dictionary, then
 * HandleOnLoadCompleteAllRecords has each Info build its list sorted by level. The level queries
 * read that sorted list, so before the second stage they give 0, null or an empty list. Callers
 * fetch a grade's Info through GetItemLevelInfo and query it by level.
 */
namespace Game.Data;

/// <summary>
/// One level table per valorium grade: enhancement experience, gold and time per level, the yields and price of
/// breaking a valorium, and the grade's tier-up rule.
/// </summary>
public sealed class CommonItemLevelRecord : IRecord
{
    public sealed class Info
    {
        public sealed class LevelInfo
        {
            public int Level;
            public long RequireExp;
            public long RequirePrice;
            public long RequireTime;
            public int DissolutionRefineStonePrice;
            public int DissolutionExchangePoint;

            public int level => Level;
            public long requireExp => RequireExp;
            public long requirePrice => RequirePrice;
            public long requireTime => RequireTime;
            public int dissolutionRefineStonePrice => DissolutionRefineStonePrice;
            public int dissolutionExchangePoint => DissolutionExchangePoint;
        }

        public sealed class TierUpInfo
        {
            /// <summary>In hundredths of a percent: 5000 is one chance in two.</summary>
            public int SuccessRate;
            public int[]? ReturnRate;
            public int ItemAmount;

            public int successRate => SuccessRate;
            public int itemAmount => ItemAmount;

            public int GetReturnRateLength() => ReturnRate?.Length ?? 0;

            /// <summary>
            /// An index out of range and a missing array both give 0, the same as a stored 0.
            /// </summary>
            public int FindeReturnRateByIndex(int index)
                => ReturnRate != null && index >= 0 && index < ReturnRate.Length ? ReturnRate[index] : 0;
        }

        public int ID = -1;
        public int DissolutionGoldPrice;
        public TierUpInfo? ItemUpgradeInfo;
        public LevelInfo[]? LevelInfos;

        [NonSerialized] private List<LevelInfo>? _sortedLevelInfoList;

        public int id => ID;
        public int dissolutionGoldPrice => DissolutionGoldPrice;
        public TierUpInfo? itemUpgradeInfo => ItemUpgradeInfo;
        public IReadOnlyList<LevelInfo> sortedLevelInfoList => (IReadOnlyList<LevelInfo>?)_sortedLevelInfoList ?? Array.Empty<LevelInfo>();

        internal void Initialize()
        {
            // A fresh list on each call keeps a second Initialize from doubling the rows.
            _sortedLevelInfoList = new List<LevelInfo>();
            if (LevelInfos != null)
                foreach (var row in LevelInfos) if (row != null) _sortedLevelInfoList.Add(row);
            // List.Sort is not stable: two rows of the same level may end up in either order, and
            // RowFor and GetInfo take whichever comes first.
            _sortedLevelInfoList.Sort(_ComparisonRequireExpInfo);
        }

        internal void UnInitialize()
        {
            _sortedLevelInfoList?.Clear();
            _sortedLevelInfoList = null;
        }

        // Orders by level, whatever the name says.
        private static int _ComparisonRequireExpInfo(LevelInfo a, LevelInfo b) => a.Level.CompareTo(b.Level);

        /// <summary>The first row at or above the level, else the last row; null when there are no rows.</summary>
        private LevelInfo? RowFor(int level)
        {
            // Needs the ascending order. With rows for levels 1, 5 and 10, level 3 gives row 5,
            // level 0 gives row 1, and level 12 falls back to row 10.
            var list = _sortedLevelInfoList;
            if (list == null || list.Count == 0) return null;
            foreach (var row in list) if (row.Level >= level) return row;
            return list[^1];
        }

        /// <summary>
        /// Reads the one row picked for the level, while GetTotalExp adds rows up. A result of 0
        /// can mean no rows as well as a stored 0.
        /// </summary>
        public long GetMaxExp(int level) => RowFor(level)?.RequireExp ?? 0;
        public long GetRequirePrice(int level) => RowFor(level)?.RequirePrice ?? 0;
        public long GetRequireTime(int level) => RowFor(level)?.RequireTime ?? 0;
        public long GetDissolutionRefineStonePrice(int level) => RowFor(level)?.DissolutionRefineStonePrice ?? 0;
        public long GetDissolutionExchangePoint(int level) => RowFor(level)?.DissolutionExchangePoint ?? 0;

        public long GetTotalExp(int level)
        {
            long sum = 0;
            if (_sortedLevelInfoList == null) return 0;
            foreach (var row in _sortedLevelInfoList)
            {
                // The level's own row is included: with 100, 200 and 400 for levels 1 to 3,
                // GetTotalExp(2) is 300. Stopping here relies on the ascending order.
                if (row.Level > level) break;
                sum += row.RequireExp;
            }
            return sum;
        }

        /// <summary>
        /// Exact match only, unlike RowFor: with rows 1 and 5, GetInfo(3) is null while
        /// GetRequirePrice(3) reads row 5.
        /// </summary>
        public LevelInfo? GetInfo(int level)
        {
            if (_sortedLevelInfoList == null) return null;
            foreach (var row in _sortedLevelInfoList) if (row.Level == level) return row;
            return null;
        }

        /// <summary>The number of level rows (not the largest level); 0 before the table is initialised.</summary>
        public int GetMaxLevel() => _sortedLevelInfoList?.Count ?? 0;
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as CommonItemLevelRecord ?? this;
        if (Infos == null) return true;
        // A repeated id throws here and ends the load of this asset's rows; those already added
        // stay.
        foreach (var row in Infos) if (row != null) target._datasDic.Add(row.ID, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        // Sorts only the rows gathered so far, so it has to follow the last merge into this
        // record.
        foreach (var info in _datasDic.Values) info.Initialize();
        return true;
    }

    public void UnInitialize()
    {
        // Must come before the clear, which drops the references to the rows.
        foreach (var info in _datasDic.Values) info.UnInitialize();
        _datasDic.Clear();
    }

    public Info? GetItemLevelInfo(int grade) => _datasDic.TryGetValue(grade, out var r) ? r : null;
}
