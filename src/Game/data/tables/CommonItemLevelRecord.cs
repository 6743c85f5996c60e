/*
 * Holds level rows per grade and answers cost, yield and experience lookups from a copy ordered by
 * level. Loading fills the raw LevelInfos arrays; HandleOnLoadCompleteAllRecords then has each
 * Info build its ordered list, and the level lookups read only that list. Until that pass has run,
 * and again after UnInitialize, the list is null. Callers get an Info by grade first, then ask it
 * about a level.
 */
namespace Game.Data.Tables;

/// <summary>
/// One level table per valorium grade: enhancement experience, gold and time per level, the yields and price of
/// breaking a valorium, and the grade's tier-up rule.
/// </summary>
public sealed class CommonItemLevelRecord : KeyedRecord<CommonItemLevelRecord, CommonItemLevelRecord.Info>
{
    public sealed class Info : IKeyedRow
    {
        public sealed class LevelInfo : ILevelRow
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
            /// An index with no entry falls back to 0, so a missing rate reads the same as a stored
            /// rate of 0.
            /// </summary>
            public int FindeReturnRateByIndex(int index)
                => RowList.At(ReturnRate, index, 0);
        }

        public int ID = -1;
        public int DissolutionGoldPrice;
        public TierUpInfo? ItemUpgradeInfo;
        public LevelInfo[]? LevelInfos;

        /// <summary>
        /// Derived from LevelInfos and so kept out of serialization; null means not built yet or
        /// already torn down.
        /// </summary>
        [NonSerialized] private List<LevelInfo>? _sortedLevelInfoList;

        public int id => ID;
        public int dissolutionGoldPrice => DissolutionGoldPrice;
        public TierUpInfo? itemUpgradeInfo => ItemUpgradeInfo;
        /// <summary>
        /// Hands out the live list, not a copy: UnInitialize empties it under anyone still holding
        /// it. Before initialisation the result is an empty array, never null.
        /// </summary>
        public IReadOnlyList<LevelInfo> sortedLevelInfoList => (IReadOnlyList<LevelInfo>?)_sortedLevelInfoList ?? Array.Empty<LevelInfo>();

        internal void Initialize() => _sortedLevelInfoList = LevelRows.Sorted(LevelInfos, _ComparisonRequireExpInfo);

        // the valorium level rows by level, as the experience tables sort theirs
        private static int _ComparisonRequireExpInfo(LevelInfo a, LevelInfo b) => a.Level.CompareTo(b.Level);

        internal void UnInitialize()
        {
            _sortedLevelInfoList?.Clear();
            _sortedLevelInfoList = null;
        }

        /// <summary>
        /// Shared by the five getters below, which turn a null row into 0; a 0 from them can
        /// therefore mean either no row or a stored zero.
        /// </summary>
        private LevelInfo? RowFor(int level) => LevelRows.AtOrAbove(_sortedLevelInfoList, level);

        public long GetMaxExp(int level) => RowFor(level)?.RequireExp ?? 0;
        public long GetRequirePrice(int level) => RowFor(level)?.RequirePrice ?? 0;
        public long GetRequireTime(int level) => RowFor(level)?.RequireTime ?? 0;
        public long GetDissolutionRefineStonePrice(int level) => RowFor(level)?.DissolutionRefineStonePrice ?? 0;
        public long GetDissolutionExchangePoint(int level) => RowFor(level)?.DissolutionExchangePoint ?? 0;

        public long GetTotalExp(int level) => LevelRows.TotalExp(_sortedLevelInfoList, level);

        /// <summary>
        /// Matches the level exactly, unlike the getters that go through RowFor. With rows for
        /// levels 1, 2 and 5, GetInfo(5) returns the third row, GetInfo(3) returns null and
        /// GetMaxLevel gives 3.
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

    public override bool HandleOnLoadCompleteAllRecords()
    {
        foreach (var row in Rows) row.Value.Initialize();
        return true;
    }

    public override void UnInitialize()
    {
        // Each row drops its ordered list before the base teardown, while Rows can still be
        // walked.
        foreach (var row in Rows) row.Value.UnInitialize();
        base.UnInitialize();
    }

    /// <summary>
    /// The record key is the grade, so Info.ID holds a grade and not an item id.
    /// </summary>
    public Info? GetItemLevelInfo(int grade) => Find(grade);
}
