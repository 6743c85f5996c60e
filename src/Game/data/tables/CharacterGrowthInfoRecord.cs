/*
 * Rates growth steps by turning a step's rank into points on a sorted scale. HandleOnLoadComplete
 * indexes the growth rows by type, and HandleOnLoadCompleteAllRecords then sorts the scales of the
 * indexed rows, so it has to run second. Until that happens FindPointByValue gives 0. UnInitialize
 * drops the sorted scales and then the index.
 */
namespace Game.Data.Tables;

public enum GrowthInfoType
{
    /// <summary>
    /// CHARACTER_START and CHARACTER_END repeat the values of LEVEL and GEAR to bound the range 0
    /// to 5; the two SKIN types, 6 and 7, lie outside it.
    /// </summary>
    LEVEL = 0, CHARACTER_START = 0, TIER = 1, SKILL = 2, VALORIUM = 3, COVER = 4, GEAR = 5, CHARACTER_END = 5,
    SKIN_SKILL = 6, SKIN_GEAR = 7, NONE = 8, MAX = 8,
}

/// <summary>Per growth area of a hero, the maximum score and the point scales that rate its steps.</summary>
public sealed class CharacterGrowthInfoRecord : IRecord
{
    public sealed class Score
    {
        public int Value;
        public float Point;

        public int value => Value;
        public float point => Point;
    }

    public sealed class ScoreInfo
    {
        public Score[]? Scores;

        [NonSerialized] private Score[]? _sorted;

        /// <summary>
        /// The points of the step at rank <paramref name="value"/> (from 1) in value order; 0 outside the scale or
        /// before the scales are sorted. For a scale of the steps 1, 2, 3 … the rank is the step itself.
        /// </summary>
        public float FindPointByValue(int value)
        {
            var sorted = _sorted;
            if (sorted == null || value < 1 || value > sorted.Length) return 0f;
            // The argument is a rank, not a stored Value. Steps stored as 30, 10, 20 sort to 10,
            // 20, 30, so 2 gives the points of step 20, while 20 itself is beyond the three ranks
            // and gives 0.
            return sorted[value - 1].Point;
        }

        public int GetPointCount() => Scores?.Length ?? 0;

        internal void Sort()
        {
            var list = new List<Score>();
            // Null rows are dropped so that ranks have no gaps; GetPointCount still counts them.
            if (Scores != null) foreach (var s in Scores) if (s != null) list.Add(s);
            list.Sort((a, b) => a.Value.CompareTo(b.Value));
            _sorted = list.ToArray();
        }

        internal void Unsort() => _sorted = null;
    }

    public sealed class GrowthInfo
    {
        public GrowthInfoType GrowthInfoType = GrowthInfoType.NONE;
        public int MaxScore;
        public ScoreInfo[]? ScoreInfos;

        public GrowthInfoType growthInfoType => GrowthInfoType;
        public int maxScore => MaxScore;

        public ScoreInfo? FindScoreInfosByIndex(int index) => RowList.At(ScoreInfos, index, null);
    }

    public GrowthInfo[]? GrowthInfos;

    [NonSerialized] private readonly Dictionary<GrowthInfoType, GrowthInfo> _growthInfoDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as CharacterGrowthInfoRecord ?? this;
        if (GrowthInfos == null) return true;
        // Add throws on a repeated growth type, which stops the load.
        foreach (var row in GrowthInfos) if (row != null) target._growthInfoDic.Add(row.GrowthInfoType, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        // Going through the dictionary also sorts the scales of rows that later records merged
        // into this one.
        foreach (var row in _growthInfoDic.Values)
            if (row.ScoreInfos != null) foreach (var scale in row.ScoreInfos) scale?.Sort();
        return true;
    }

    public void UnInitialize()
    {
        // The scales are reached through the dictionary, so they must be reset before it is
        // cleared.
        foreach (var row in _growthInfoDic.Values)
            if (row.ScoreInfos != null) foreach (var scale in row.ScoreInfos) scale?.Unsort();
        _growthInfoDic.Clear();
    }

    public GrowthInfo? GetGrowthInfo(GrowthInfoType growthInfoType) => _growthInfoDic.TryGetValue(growthInfoType, out var row) ? row : null;
}
