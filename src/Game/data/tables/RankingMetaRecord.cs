/*
 * Tells which reward row of a ranked mode applies in a given season or week, and which band of
 * that row a rank or percentage falls in. Loading copies each mode's season rows into a list and
 * indexes the modes by name. GetRankingInfos then gives the mode's RankInfos, which picks the
 * season, daily or weekly row, and that row finds the band's index for its own Find methods.
 * Picking a row relies on the rows standing in ascending order of their start numbers.
 * UnInitialize has to run before the same record is loaded again, as the mode index refuses a
 * repeated name.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

/// <summary>
/// What the rankings of each ranked mode pay out: season rewards by league number (rank bands, percentage bands,
/// grades) and daily and weekly rotation rewards by week number.
/// </summary>
public sealed class RankingMetaRecord : IRecord
{
    public sealed class RankingReward
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int ItemID = -1;
        public int Amount = -1;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
    }

    /// <summary>A band of ranks or rank percentages, both bounds inclusive.</summary>
    public sealed class RankingMetaInfo
    {
        public int Min = -1;
        public int Max = -1;
        public RankingReward[]? Rewards;

        public int min => Min;
        public int max => Max;
        public RankingReward[]? rewards => Rewards;
    }

    public sealed class RankingGradeInfo
    {
        public int ID = -1;
        public RankingReward[]? Rewards;

        public int id => ID;
        public RankingReward[]? rewards => Rewards;

        /// <summary>A player's grade number is the row id plus one.</summary>
        public bool IsEqualGradeID(int grade) => grade == ID + 1;
    }

    /// <summary>The season rewards in force from one league number on.</summary>
    public sealed class RewardInfo
    {
        /// <summary>
        /// No end is stored: a row applies until the league number at which the next row starts.
        /// </summary>
        public int UseStartLeagueNum = -1;
        public int RankRewardActiveStartID = -1;
        public RankingMetaInfo[]? Rank;
        public RankingMetaInfo[]? RankPercent;
        public RankingGradeInfo[]? Grade;

        public int useStartLeagueNum => UseStartLeagueNum;
        public int rankRewardActiveStartID => RankRewardActiveStartID;

        public int GetRankLength() => Rank?.Length ?? 0;
        public int GetRankPercentLength() => RankPercent?.Length ?? 0;
        public int GetGradeLength() => Grade?.Length ?? 0;

        public RankingMetaInfo? FindRankByIndex(int index) => At(Rank, index);
        public RankingMetaInfo? FindRankPercentByIndex(int index) => At(RankPercent, index);
        public RankingGradeInfo? FindGradeByIndex(int index) => At(Grade, index);

        /// <summary>The index of the first rank band holding the rank; -1 when none. Compared in 64 bits.</summary>
        public int GetRankByRankmeta(long rank) => BandIndexOf(Rank, rank);

        public int GetRankPercentIndexByRankPercent(float rankingPercent) => PercentBandIndexOf(RankPercent, rankingPercent);

        /// <summary>
        /// Compares with the row id itself, unlike IsEqualGradeID: the row with ID 2 is found by 2
        /// here but answers to grade 3 there.
        /// </summary>
        public RankingGradeInfo? FindGradeByID(int id)
        {
            if (Grade == null) return null;
            foreach (var g in Grade) if (g != null && g.ID == id) return g;
            return null;
        }

        /// <summary>
        /// Scans in order, so the earlier of two overlapping bands wins: with 1-10 and 10-50, rank
        /// 10 gives index 0 and rank 11 gives 1.
        /// </summary>
        private static int BandIndexOf(RankingMetaInfo[]? bands, long rank)
        {
            if (bands == null) return -1;
            for (int i = 0; i < bands.Length; i++)
                if (bands[i] != null && (long)bands[i].Min <= rank && rank <= (long)bands[i].Max) return i;
            return -1;
        }

        /// <summary>
        /// The bounds are whole numbers but the value may have a fraction. With 0-10 and 10-20, 10
        /// gives index 0 and 10.5 gives 1; with 0-10 and 11-20, 10.5 lies in no band and gives -1.
        /// </summary>
        private static int PercentBandIndexOf(RankingMetaInfo[]? bands, float value)
        {
            if (bands == null) return -1;
            for (int i = 0; i < bands.Length; i++)
                if (bands[i] != null && (float)bands[i].Min <= value && value <= (float)bands[i].Max) return i;
            return -1;
        }
    }

    public sealed class RotationRankingMetaInfo
    {
        public int Min = -1;
        public int Max = -1;
        public int ItemAmount = -1;

        public int min => Min;
        public int max => Max;
        public int itemAmount => ItemAmount;
    }

    /// <summary>A daily or weekly rotation reward in force from one week number on.</summary>
    public sealed class RotatinRewardInfo
    {
        public int UseStartWeekNum = -1;
        public UserItemType ItemType = UserItemType.NONE;
        public int[]? RewardItemIDs;
        public RotationRankingMetaInfo[]? Rank;
        public RotationRankingMetaInfo[]? RankPercent;

        public int useStartWeekNum => UseStartWeekNum;
        public UserItemType itemType => ItemType;

        public int GetRewardItemIDLength() => RewardItemIDs?.Length ?? 0;

        /// <summary>
        /// Passes -1 as the fallback, the same value that marks an unset item id in RankingReward.
        /// </summary>
        public int FindRewardItemIDByIndex(int index)
            => RowList.At(RewardItemIDs, index, -1);

        public int GetRankLength() => Rank?.Length ?? 0;
        public int GetRankPercentLength() => RankPercent?.Length ?? 0;
        public RotationRankingMetaInfo? FindRankByIndex(int index) => At(Rank, index);
        public RotationRankingMetaInfo? FindRankPercentByIndex(int index) => At(RankPercent, index);

        /// <summary>
        /// The same search as for season bands, written again because these bands are of another
        /// type: they carry only an amount, while the item type and ids belong to the whole row.
        /// </summary>
        public int GetRankByRankmeta(long rank)
        {
            if (Rank == null) return -1;
            for (int i = 0; i < Rank.Length; i++)
                if (Rank[i] != null && (long)Rank[i].Min <= rank && rank <= (long)Rank[i].Max) return i;
            return -1;
        }

        public int GetRankPercentIndexByRankPercent(float rankPercent)
        {
            if (RankPercent == null) return -1;
            for (int i = 0; i < RankPercent.Length; i++)
                if (RankPercent[i] != null && (float)RankPercent[i].Min <= rankPercent && rankPercent <= (float)RankPercent[i].Max) return i;
            return -1;
        }
    }

    /// <summary>The rankings of one mode.</summary>
    public sealed class RankInfos
    {
        public LevelModeType Name = LevelModeType.NONE;
        public RewardInfo[]? RewardInfos;
        public RotatinRewardInfo[]? DailyRewardInfos;
        public RotatinRewardInfo[]? WeeklyRewardInfos;

        /// <summary>
        /// GetRewardInfoBySeasonNum reads this list and not the array, so it answers null until the
        /// record is loaded, while GetRewardInfoByIndex works from the array at once.
        /// </summary>
        [NonSerialized] public readonly List<RewardInfo> RewardInfoList = new();

        public LevelModeType name => Name;

        public bool IsNullInfos() => RewardInfos == null;
        public int GetRewardInfoLength() => RewardInfos?.Length ?? 0;
        public RewardInfo? GetRewardInfoByIndex(int index) => At(RewardInfos, index);

        /// <summary>The season row in force for a league number: the last one started, the first before every start.</summary>
        public RewardInfo? GetRewardInfoBySeasonNum(int seasonNumber)
        {
            var list = RewardInfoList;
            if (list.Count == 0) return null;
            // Looks for the first row that starts after the season and steps back one. With starts
            // 1, 5 and 9, season 6 stops at 9 and gives the row of 5, and season 0 stops at the
            // first row and gives that.
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i];
                if (row != null && row.UseStartLeagueNum > seasonNumber) return i == 0 ? list[0] : list[i - 1];
            }
            // No row starts later than the season, so the last one is still in force.
            return list[^1];
        }

        public int GetDailyrewardInfoLength() => DailyRewardInfos?.Length ?? 0;
        public int GetWeeklyRewardInfoLength() => WeeklyRewardInfos?.Length ?? 0;
        public RotatinRewardInfo? GetDailyrewardInfoByIndex(int index) => At(DailyRewardInfos, index);
        public RotatinRewardInfo? GetWeeklyrewardInfoByIndex(int index) => At(WeeklyRewardInfos, index);

        public RotatinRewardInfo? GetDailyrewardInfoByWeekNum(int weekNum) => RotationRowInForce(DailyRewardInfos, weekNum);
        public RotatinRewardInfo? GetWeeklyRewardInfoByWeekNum(int weekNum) => RotationRowInForce(WeeklyRewardInfos, weekNum);

        /// <summary>
        /// With starts 1, 4 and 8, week 10 gives the row of 8 by the first test, week 4 its exact
        /// row, week 6 the row before 8, and week 0 the first row. A negative week gives null.
        /// </summary>
        private static RotatinRewardInfo? RotationRowInForce(RotatinRewardInfo[]? rows, int weekNum)
        {
            if (rows == null || rows.Length == 0 || weekNum < 0) return null;
            var last = rows[^1];
            if (last != null && last.UseStartWeekNum < weekNum) return last;
            foreach (var row in rows)
                if (row != null && row.UseStartWeekNum == weekNum) return row;
            for (int i = 0; i < rows.Length; i++)
                if (rows[i] != null && rows[i].UseStartWeekNum > weekNum) return i == 0 ? rows[0] : rows[i - 1];
            // Reached only when the last row is null and no row starts at or after the week.
            return null;
        }
    }

    public RankInfos[]? Infos;

    [NonSerialized] private readonly Dictionary<LevelModeType, RankInfos> rankInfoDic = new();

    private static T? At<T>(T[]? array, int index) where T : class
        => RowList.At(array, index, null);

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // The table is one asset: a later asset of the kind keeps its entries to itself.
        if (Infos == null) return true;
        foreach (var entry in Infos)
        {
            // The skipped mode gets no index entry, so GetRankingInfos answers null for it even
            // when the data has a row.
            if (entry == null || entry.Name == LevelModeType.IF_SCENARIO) continue;
            // Appends to the list, which is why UnInitialize has to empty it before another load.
            if (entry.RewardInfos != null) entry.RewardInfoList.AddRange(entry.RewardInfos);
            // Add throws on a repeated key, so a mode may stand only once in Infos.
            rankInfoDic.Add(entry.Name, entry);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        // A record without Infos passes HandleOnLoadComplete and is reported here, once loading as
        // a whole is done.
        if (Infos == null)
        {
            LogManager.LogError("RankingMetaRecord Infos is null");
            return false;
        }
        return true;
    }

    public void UnInitialize()
    {
        // The lists are reached through the index, so they are emptied before it is.
        foreach (var entry in rankInfoDic.Values) entry.RewardInfoList.Clear();
        rankInfoDic.Clear();
    }

    public RankInfos? GetRankingInfos(LevelModeType levelModeType)
        => rankInfoDic.TryGetValue(levelModeType, out var entry) ? entry : null;
}
