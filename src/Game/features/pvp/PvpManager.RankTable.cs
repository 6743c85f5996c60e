using Game.Data.Tables;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.Pvp;

// the real-time rank tables of both seasons, and what the screens ask of them
public sealed partial class PvpManager
{
    // index 0 the current season, 1 the previous one
    private readonly Dictionary<int, RealPvpRankTableInfo>?[] _rankTables = new Dictionary<int, RealPvpRankTableInfo>?[2];
    private readonly List<int>?[] _rankTableOrder = { new(), new() };
    private readonly PvpRankPointInfo?[]?[] _rankPointInfos = new PvpRankPointInfo?[]?[2];
    // the top ranking of each season, in the server's order
    private List<RealPvpUserRankInfo>? _currentSeasonRealPvpRanking;
    private List<RealPvpUserRankInfo>? _prevSeasonRealPvpRanking;

    private List<RealPvpUserRankInfo>? _Ranking(bool isPrevSeason) => isPrevSeason ? _prevSeasonRealPvpRanking : _currentSeasonRealPvpRanking;

    private static int _Season(bool isPrevSeason) => isPrevSeason ? 1 : 0;

    public IReadOnlyDictionary<int, RealPvpRankTableInfo>? realPvpRankTableInfoDic => _rankTables[0];
    public IReadOnlyDictionary<int, RealPvpRankTableInfo>? PreSeasonrealPvpRankTableInfoDic => _rankTables[1];
    public IReadOnlyList<PvpRankPointInfo?>? rankPointInfos => _rankPointInfos[0];
    public IReadOnlyList<PvpRankPointInfo?>? prevRankPointInfos => _rankPointInfos[1];

    /// <summary>
    /// Replaces one season's rank table from the server's, in its order: each rank holds the points from where the
    /// rank one id below begins its next rank up to its own next-rank point; the highest rank (no next rank), and the
    /// last position of the array, reach the largest point. Absent entries are skipped; their positions at the end
    /// of the array stay empty (also when the array of the last answer is reused).
    /// </summary>
    public void ResetFromServerData(ProtocolGame.RankTableInfo?[]? fromServerRankTableInfos, bool isPrevSeason)
    {
        int season = _Season(isPrevSeason);
        var map = _rankTables[season];
        if (fromServerRankTableInfos == null || map == null) return;
        map.Clear();
        var order = _rankTableOrder[season]!;
        order.Clear();
        foreach (var info in fromServerRankTableInfos)
        {
            if (info == null) continue;
            if (!map.TryGetValue(info.ID, out var entry))
            {
                entry = new RealPvpRankTableInfo();
                map[info.ID] = entry;
                order.Add(info.ID);
            }
            entry.ResetFromServerData(info);
        }
        var ranges = _rankPointInfos[season];
        if (ranges == null || ranges.Length != fromServerRankTableInfos.Length)
            _rankPointInfos[season] = ranges = new PvpRankPointInfo?[fromServerRankTableInfos.Length];
        for (int i = 0; i < order.Count && i < ranges.Length; i++)
        {
            var entry = map[order[i]];
            int max = entry.nextRankPVPPoint;
            if (max < 0 || i == ranges.Length - 1) max = int.MaxValue;
            ranges[i] = new PvpRankPointInfo(entry.id, GetRankMinPoint(entry, isPrevSeason), max);
        }
        // a reused array must not keep ranges of the last answer past this answer's ranks
        for (int i = order.Count; i < ranges.Length; i++) ranges[i] = null;
    }

    /// <summary>The first point of a rank: where the rank one id below it ends; 0 for the lowest, -1 without a rank.</summary>
    public int GetRankMinPoint(RealPvpRankTableInfo? tableInfo, bool isPrevSeason)
    {
        if (tableInfo == null) return -1;
        var map = _rankTables[_Season(isPrevSeason)];
        if (map == null) return 0;
        return map.TryGetValue(tableInfo.id - 1, out var below) ? below.nextRankPVPPoint : 0;
    }

    /// <summary>The first point of the rank with that id (the last range naming it); 0 when none does.</summary>
    public int GetRankMinPoint(int id, bool isPrevSeason)
    {
        var ranges = _rankPointInfos[_Season(isPrevSeason)];
        if (ranges == null) return 0;
        int found = 0;
        foreach (var r in ranges)
            if (r != null && r.rankTableID == id) found = r.minPoint;
        return found;
    }

    /// <summary>The id of the highest rank; without a present last range, the largest id held (-1 without any).</summary>
    public int GetMaxGradeID(bool isPrevSeason)
    {
        var ranges = _rankPointInfos[_Season(isPrevSeason)];
        if (ranges is { Length: > 0 } && ranges[^1] is { } last) return last.rankTableID;
        var map = _rankTables[_Season(isPrevSeason)];
        return map is { Count: > 0 } ? map.Keys.Max() : -1;
    }

    public RealPvpRankTableInfo? GetRealPvpRankTableInfoByID(int rankID, bool isPrevSeason)
        => _rankTables[_Season(isPrevSeason)]?.GetValueOrDefault(rankID);

    /// <summary>The rank whose range holds the point; none below every range or in a gap.</summary>
    public RealPvpRankTableInfo? GetRealPvpRankTableInfoByRankPoint(int rankPoint, bool isPrevSeason)
    {
        int season = _Season(isPrevSeason);
        var map = _rankTables[season];
        var ranges = _rankPointInfos[season];
        if (map == null || ranges == null) return null;
        foreach (var r in ranges)
            if (r != null && r.minPoint <= rankPoint && rankPoint < r.maxPoint) return map.GetValueOrDefault(r.rankTableID);
        return null;
    }

    /// <summary>The rank level of the rank holding the point, or <see cref="NOT_RANK_GRADE"/>.</summary>
    public int CalculatePvpGrade(int rankPoint, bool isPrevSeason)
        => GetRealPvpRankTableInfoByRankPoint(rankPoint, isPrevSeason)?.rankLevel ?? NOT_RANK_GRADE;

    /// <summary>How the grade of the point looks, or none.</summary>
    public PVPRankRecord.GradeUIInfo? GetGradeInfo(int rankPoint, bool isPrevSeason)
        => GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(CalculatePvpGrade(rankPoint, isPrevSeason));

    /// <summary>A copy of the season's top ranking, or none before the first answer.</summary>
    public RealPvpUserRankInfo[]? GetRealPvpUserRankingInfoToArray(bool isPrevSeason) => _Ranking(isPrevSeason)?.ToArray();
}
