/*
 * Serves the unlock rules, scene paths, wave modes, rewards and clear-possibility figures of the
 * map table. Rules, cut-scenes and wave modes come from dictionaries filled at load, while reward
 * queries reach into other tables through GameData.instance and need those loaded as well. Each
 * reward method collects probability IDs in its own way and leaves the table lookup to
 * GatherRewards. The clear-possibility methods form a chain: the overall ratio becomes a factor,
 * the factor selects a text ID or a bar value, and the bar value decides the colour.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.User;
using Game.User.Progress;

namespace Game.Data.Tables;

public sealed partial class MapRecord
{
    // ---- rules, scenes and modes --------------------------------------------------------------------------------

    public MapContentUnlockInfo? GetContentUnlockInfo(UserGameContentMgr.ContentType contentType)
        => _enterUnlockDic.TryGetValue(contentType, out var r) ? r : null;

    /// <summary>
    /// Looks only at AREA rules; a null here says nothing about an ENTER rule for the same content.
    /// </summary>
    public MapContentUnlockInfo? GetContentUnlockInfoByAreaNumber(UserGameContentMgr.ContentType contentType, int areaNumber)
        => _areaUnlockDic.ContainsKey(contentType, areaNumber) ? _areaUnlockDic[contentType, areaNumber] : null;

    public int LevelModeUnlockInfoArrayLength() => LevelModeUnlockInfo?.Length ?? 0;

    public MapContentUnlockInfo? FindLevelModeUnlockInfoByIndex(int index) => MapStageInfo.At(LevelModeUnlockInfo, index);

    /// <summary>
    /// MAX is refused before the search, so it gives false even if the settings list contains it.
    /// </summary>
    public bool IsCanMakeDefenseBattleType(LevelModeType levelModeType)
    {
        if (levelModeType == LevelModeType.MAX || BaseInfo?.DefenseOpenLevelType == null) return false;
        return Array.IndexOf(BaseInfo.DefenseOpenLevelType, levelModeType) >= 0;
    }

    /// <summary>
    /// An unknown ID gives an empty string, never null, which lets callers test with IsNullOrEmpty
    /// alone.
    /// </summary>
    public string FindEventCutScenePath(int id) => _eventCutSceneDic.TryGetValue(id, out var c) ? c.ScenePath : string.Empty;

    public IEnumerable<KeyValuePair<int, MapEventCutSceneInfo>> GetEventCutSceneInfos() => _eventCutSceneDic;

    /// <summary>Every scene a mode needs (stage scenes without repeats, then each stage's cut-scene), for downloading.</summary>
    public string[] FindStageScenePathArrayByLevelModeType(LevelModeType levelType)
    {
        var paths = new List<string>();
        foreach (var area in TableAreas())
        {
            if (area.LevelType != levelType || area.Stages == null) continue;
            foreach (var stage in area.Stages)
            {
                if (stage == null) continue;
                // Only stage scenes are checked for repeats, and the paths are added stage by
                // stage: two stages that share scene A and cut-scene C give A, C, C.
                if (!string.IsNullOrEmpty(stage.ScenePath) && !paths.Contains(stage.ScenePath)) paths.Add(stage.ScenePath);
                var cut = FindEventCutScenePath(stage.EventCutSceneID);
                if (!string.IsNullOrEmpty(cut)) paths.Add(cut);
            }
        }
        return paths.ToArray();
    }

    /// <summary>
    /// The argument is a stage ID, not a mode ID; the stage supplies the key into the wave-mode
    /// index.
    /// </summary>
    public MapWaveBattleMode? FindWaveBattleModeByID(int stageID)
    {
        var stage = FindStageInfo(stageID);
        if (stage == null) return null;
        return _waveBattleModeDic.TryGetValue(stage.GetMapWaveBattleModeID(), out var m) ? m : null;
    }

    /// <summary>
    /// NEUTRAL becomes COMMON, the camp that the area searches accept for both sides. Any other
    /// unlisted value is logged and becomes NONE.
    /// </summary>
    public static MapAreaInfo.CampType UserPartyTypeConvertToCampType(UserPartyType partyType)
    {
        switch (partyType)
        {
            case UserPartyType.HERO: return MapAreaInfo.CampType.HERO;
            case UserPartyType.VILLAIN: return MapAreaInfo.CampType.VILLAIN;
            case UserPartyType.NEUTRAL: return MapAreaInfo.CampType.COMMON;
            default:
                LogManager.LogError("Wrong PartyType : " + partyType);
                return MapAreaInfo.CampType.NONE;
        }
    }

    // ---- rewards ------------------------------------------------------------------------------------------------

    public ItemProbabilityRecord.Info.ProbabilityInfo[]? GetFirstItemRewardInfoByMapStageInfo(MapStageInfo? stageInfo)
    {
        // A stage without ConditionRewards ends here, before its first-clear IDs are read. Missing
        // first-clear IDs become an empty list, which GatherRewards also answers with null.
        if (stageInfo == null || stageInfo.ConditionRewards == null) return null;
        return GatherRewards(stageInfo.FirstClearItemProbabilityID ?? Array.Empty<int>());
    }

    /// <summary>
    /// All entries of the requested difficulty are joined, so several rows for one difficulty add
    /// up.
    /// </summary>
    public ItemProbabilityRecord.Info.ProbabilityInfo[]? GetFirstItemRewardInfoByMapAreaInfo(MapAreaInfo? areaInfo, MapStageInfo.DifficultType difficultType)
    {
        if (areaInfo == null) return null;
        var ids = new List<int>();
        if (areaInfo.FirstClearItemProbabilityIDs != null)
            foreach (var entry in areaInfo.FirstClearItemProbabilityIDs)
                if (entry?.ProbabilityID != null && entry.DifficultType == difficultType) ids.AddRange(entry.ProbabilityID);
        return GatherRewards(ids);
    }

    /// <summary>
    /// Merges the IDs of every reward row without evaluating the row's condition, so the result is
    /// what the stage can give, not what one clear earns.
    /// </summary>
    public ItemProbabilityRecord.Info.ProbabilityInfo[]? GetItemRewardInfoByMapStageInfo(MapStageInfo? stageInfo)
    {
        if (stageInfo?.ConditionRewards == null) return null;
        var ids = new List<int>();
        foreach (var reward in stageInfo.ConditionRewards)
        {
            if (reward?.ClearItemProbabilityID == null) continue;
            foreach (var p in reward.ClearItemProbabilityID) if (p != null) ids.Add(p.ProbabilityID);
        }
        return GatherRewards(ids);
    }

    /// <summary>
    /// Looks each ID up in the probability table and joins the entries in ID order, skipping
    /// unknown IDs and entries already taken. Nothing found gives null, so callers need only a null
    /// test.
    /// </summary>
    private static ItemProbabilityRecord.Info.ProbabilityInfo[]? GatherRewards(IEnumerable<int> probabilityIDs)
    {
        var table = GameData.instance.itemProbabilityRecord;
        if (table == null) return null;
        var result = new List<ItemProbabilityRecord.Info.ProbabilityInfo>();
        foreach (var id in probabilityIDs)
        {
            var set = table.Find(id);
            if (set?.ProbabilityInfos == null) continue;
            foreach (var entry in set.ProbabilityInfos)
                if (entry != null && !result.Contains(entry)) result.Add(entry);
        }
        return result.Count > 0 ? result.ToArray() : null;
    }

    // ---- clear possibility ----------------------------------------------------------------------------------------

    public float IsClearPossibilityFactorValue(int recommendedOverall, int teamOverall) => (float)recommendedOverall / teamOverall;

    /// <summary>
    /// The factor is the recommended overall divided by the team's, so it grows as the team gets
    /// weaker: 1200 against 1000 gives 1.2. The tests run from the hardest down and the first
    /// threshold reached wins, so the thresholds have to descend from Hard to VeryEasy.
    /// </summary>
    public int GetClearPossibilityStringID(float factor)
    {
        var b = BaseInfo;
        // Without BaseInfo every threshold is 0, and any factor of 0 or more then gives the
        // hardest text.
        float hard = b?.ClearPossibilityFactorHard ?? 0, normal = b?.ClearPossibilityFactorNormal ?? 0;
        float easy = b?.ClearPossibilityFactorEasy ?? 0, veryEasy = b?.ClearPossibilityFactorVeryEasy ?? 0;
        if (factor >= hard) return 8161287;
        if (factor >= normal) return 8161286;
        if (factor >= easy) return 8161285;
        if (factor >= veryEasy) return 8161284;
        return 8161283;
    }

    /// <summary>
    /// Falls in a straight line as the factor grows: 0 gives 1, 1 gives 0.5 and 2 gives 0. Nothing
    /// is clamped, so a factor above 2 gives a negative value.
    /// </summary>
    public float IsClearPossibilityBarValue(float factor) => (100f - 50f * factor) * 0.01f;

    /// <summary>
    /// Changes nothing itself, it only reports whether the bar value lies strictly below the
    /// threshold. Without BaseInfo the threshold is 0, so only negative bar values pass.
    /// </summary>
    public bool ChangeClearPossibilityBarColor(float clearPossibilityBarValue)
        => clearPossibilityBarValue < (BaseInfo?.ClearPissibilityBarColorFactorValue ?? 0f);

    /// <summary>
    /// Grade 4 means not cleared and would otherwise show as four stars; the other grades are
    /// passed on as their own count.
    /// </summary>
    public static int ClearGradeToStarIconCount(byte grade) => grade == NON_CLEAR_GRADE ? 0 : grade;

    /// <summary>
    /// What a defense area pays most: 1 for gold, 0 for the stamina item, read from the first gold or stamina-item point
    /// reward of its first stage; -1 when that stage names neither.
    /// </summary>
    public static int DefenseMissionTypeOf(int areaRecordID)
    {
        // The path runs from area to first stage to expected-reward row, and a break at any step
        // ends in -1.
        var stage = GameData.instance.mapRecord?.FindAreaInfo(areaRecordID)?.GetFirstStageInfo();
        var rows = stage == null ? null : GameData.instance.expectedRewardRecord?.Find(stage.expectedRewardID)?.expectedRewardInfos;
        if (rows == null) return -1;
        foreach (var r in rows)
        {
            // Row order decides, since no amounts are compared: the first POINT row naming either
            // item ends the search.
            if (r == null || r.itemType != UserItemType.POINT) continue;
            if (r.itemID == (int)UserItemPointType.GOLD) return 1;
            if (r.itemID == (int)UserItemPointType.FATIGUE_ITEM) return 0;
        }
        return -1;
    }
}
