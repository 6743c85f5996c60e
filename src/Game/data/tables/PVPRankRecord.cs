using Game.App;

namespace Game.Data.Tables;

/// <summary>
/// How the real-time PvP grades look (emblem, name, frame per rank id of the server's rank table), and how strong
/// the AI opponents of a new player's placement battles are per league and battle count.
/// </summary>
public sealed class PVPRankRecord : IRecord
{
    public const int GRADE_RANKING_TEST_DEFAULT_LEVEL = 1;
    public const int GRADE_RANKING_TEST_DEFAULT_TIER = 1;

    public sealed class GradeUIInfo
    {
        public int ID = -1;
        public int RankLv = -1;
        public string? RankIconSpriteName;
        public int RankNameStringID = -1;
        public string? RankBGSpriteName;
        public string? RankWingSpriteName;
        public int RankLightNum = -1;

        public int id => ID;
        public int rankLv => RankLv;
        public string? rankIconSpriteName => RankIconSpriteName;
        public int rankNameStringID => RankNameStringID;
        public string? rankBGSpriteName => RankBGSpriteName;
        public string? rankWingSpriteName => RankWingSpriteName;
        public int rankLightNum => RankLightNum;
    }

    /// <summary>The placement presets from one league on: one per number of placement battles already played.</summary>
    public sealed class Info
    {
        public sealed class InitUserPreset
        {
            public int Level = GRADE_RANKING_TEST_DEFAULT_LEVEL;
            public int Tier = GRADE_RANKING_TEST_DEFAULT_TIER;

            public int level => Level;
            public int tier => Tier;
        }

        public int UseStartLeagueNum;
        public InitUserPreset[]? InitUserAIPresets;

        public int useStartLeagueNum => UseStartLeagueNum;

        public int FindInitUserAIMatchCharacterLevelByCount(int count) => _Preset(count)?.Level ?? GRADE_RANKING_TEST_DEFAULT_LEVEL;

        public int FindInitUserAIMatchCharacterTierByCount(int count) => _Preset(count)?.Tier ?? GRADE_RANKING_TEST_DEFAULT_TIER;

        // a count past the last preset keeps to the last, a negative one to the first
        private InitUserPreset? _Preset(int count)
        {
            if (InitUserAIPresets == null || InitUserAIPresets.Length == 0) return null;
            return InitUserAIPresets[Math.Clamp(count, 0, InitUserAIPresets.Length - 1)];
        }
    }

    public GradeUIInfo[]? GradeUIInfos;
    public Info[]? Infos;

    private readonly Dictionary<int, GradeUIInfo> rankInfoDic = new();
    private readonly List<GradeUIInfo> _rankInfoList = new();

    public IReadOnlyList<GradeUIInfo> rankInfoList => _rankInfoList;

    /// <summary>
    /// Adds this asset's grades to the table already loaded (or to this one). Ids must be unique across assets: a
    /// repeated id keeps the grade met first, in the map and in the list, and is logged.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as PVPRankRecord ?? this;
        if (GradeUIInfos == null) return true;
        foreach (var grade in GradeUIInfos)
        {
            if (grade == null) continue;
            if (!target.rankInfoDic.TryAdd(grade.ID, grade))
            {
                LogManager.LogError("PVPRankRecord::HandleOnLoadComplete duplicate grade id {0}", grade.ID);
                continue;
            }
            target._rankInfoList.Add(grade);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        if (GradeUIInfos != null) return true;
        LogManager.LogError("PVPRank Infos is null");
        return false;
    }

    public void UnInitialize()
    {
        rankInfoDic.Clear();
        _rankInfoList.Clear();
    }

    public GradeUIInfo? GetGradeInfoByID(int idValue) => rankInfoDic.GetValueOrDefault(idValue);

    /// <summary>The first grade in stored order with that rank level.</summary>
    public GradeUIInfo? GetGradeInfoByRankLV(int rankLv)
    {
        foreach (var grade in _rankInfoList)
            if (grade.RankLv == rankLv) return grade;
        return null;
    }

    public int FindInitUserAIMatchCharacterLevelByCount(int currentLeagueNum, int battleCount)
        => _LeagueInfo(currentLeagueNum)?.FindInitUserAIMatchCharacterLevelByCount(battleCount) ?? GRADE_RANKING_TEST_DEFAULT_LEVEL;

    public int FindInitUserAIMatchCharacterTierByCount(int currentLeagueNum, int battleCount)
        => _LeagueInfo(currentLeagueNum)?.FindInitUserAIMatchCharacterTierByCount(battleCount) ?? GRADE_RANKING_TEST_DEFAULT_TIER;

    // the entries stand in ascending starting league: the last one not above the player's league applies
    private Info? _LeagueInfo(int currentLeagueNum)
    {
        if (Infos == null) return null;
        for (int i = Infos.Length - 1; i >= 0; i--)
            if (Infos[i] is { } info && info.UseStartLeagueNum <= currentLeagueNum) return info;
        return null;
    }
}
