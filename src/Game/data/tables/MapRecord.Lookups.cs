/*
 * Answers questions about areas and stages, by ID, mode, camp, season or difficulty. Two sources
 * feed it: the dictionaries filled by HandleOnLoadComplete, which cover every asset merged into
 * the holder, and TableAreas, which walks only this instance's own Areas in stored order. Code
 * that needs areas from all assets therefore has to go through the dictionaries. A stage is found
 * through its area, because the stage index maps a stage ID to the owning area. Misses come back
 * as null, false, MAX or an empty list, so callers have to test for them.
 */
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.User;

namespace Game.Data.Tables;

public sealed partial class MapRecord
{
    // ---- areas and stages by id ----------------------------------------------------------------------------

    public MapAreaInfo? FindAreaInfo(int areaRecordID) => _areaInfoDic.TryGetValue(areaRecordID, out var a) ? a : null;

    /// <summary>
    /// When two areas list the same stage ID, the area loaded first is the one returned.
    /// </summary>
    public MapAreaInfo? FindAreaInfoByStageID(int stageRecordID) => _stageToAreaDic.TryGetValue(stageRecordID, out var a) ? a : null;

    public MapStageInfo? FindStageInfo(int stageRecordID) => FindAreaInfoByStageID(stageRecordID)?.FindStageInfoByID(stageRecordID);

    /// <summary>
    /// Searches only the named area and skips the stage index, so a stage that belongs to another
    /// area is reported as not found.
    /// </summary>
    public bool FindStageInfo(out MapStageInfo? stageInfo, int areaRecordID, int stageRecordID)
    {
        stageInfo = FindAreaInfo(areaRecordID)?.FindStageInfoByID(stageRecordID);
        return stageInfo != null;
    }

    /// <summary>
    /// MAX stands for an unknown stage here, so a caller must not treat it as a playable
    /// difficulty.
    /// </summary>
    public MapStageInfo.DifficultType GetDifficultType(int stageRecordID)
        => FindStageInfo(stageRecordID)?.LogicDifficultType ?? MapStageInfo.DifficultType.MAX;

    /// <summary>
    /// The team effect ID is used directly as an area record ID.
    /// </summary>
    public MapAreaInfo? GetTeamEffectAreaInfo(int teamEffectID) => FindAreaInfo(teamEffectID);

    /// <summary>
    /// Compares the numbers alone; mode, camp and season play no part. An unknown ID gives false,
    /// even when both arguments are the same.
    /// </summary>
    public bool IsEqualAreaNumber(int leftAreaID, int rightAreaID)
    {
        var l = FindAreaInfo(leftAreaID);
        var r = FindAreaInfo(rightAreaID);
        return l != null && r != null && l.AreaNumber == r.AreaNumber;
    }

    // ---- areas by mode ----------------------------------------------------------------------------------------

    public MapAreaInfo? FindAreaInfo(int areaNumber, MapAreaInfo.CampType campType, LevelModeType levelType)
    {
        // Any camp other than VILLAIN, COMMON and NONE included, is searched as HERO. A COMMON
        // area fits either side, and the first match ends the search.
        var wanted = campType == MapAreaInfo.CampType.VILLAIN ? MapAreaInfo.CampType.VILLAIN : MapAreaInfo.CampType.HERO;
        foreach (var area in _areaInfoDic.Values)
            if (area.LevelType == levelType && area.AreaNumber == areaNumber
                && (area.ScenarioCampType == wanted || area.ScenarioCampType == MapAreaInfo.CampType.COMMON))
                return area;
        return null;
    }

    public MapAreaInfo[]? GetAreaInfosArray(LevelModeType modeType, MapAreaInfo.CampType campType)
    {
        // Null means that no mode was asked for or this instance has no area table; a search that
        // merely matches nothing returns an empty array.
        if (modeType == LevelModeType.MAX || Areas == null) return null;
        var result = new List<MapAreaInfo>();
        foreach (var area in _areaInfoDic.Values)
        {
            if (!area.Show || area.LevelType != modeType || result.Contains(area)) continue;
            // The test excludes the opposite camp instead of requiring the same one, so COMMON
            // areas pass for both HERO and VILLAIN, and any other requested camp lets every area
            // through.
            bool campFits = campType switch
            {
                MapAreaInfo.CampType.VILLAIN => area.ScenarioCampType != MapAreaInfo.CampType.HERO,
                MapAreaInfo.CampType.HERO => area.ScenarioCampType != MapAreaInfo.CampType.VILLAIN,
                _ => true,
            };
            if (campFits) result.Add(area);
        }
        return result.ToArray();
    }

    public MapAreaInfo? GetAreaInfoByDay(LevelModeType modeType, DayOfWeek day)
    {
        if (modeType == LevelModeType.MAX || Areas == null) return null;
        foreach (var area in _areaInfoDic.Values)
            if (area.Show && area.LevelType == modeType && area.DayOfWeek == day) return area;
        return null;
    }

    /// <summary>
    /// Picks the lowest area ID whatever the stored order, and does not look at Show, so a hidden
    /// area can be returned.
    /// </summary>
    public MapAreaInfo? FindFirstAreaInfoByLevelModeType(LevelModeType levelType)
    {
        MapAreaInfo? best = null;
        foreach (var area in TableAreas())
            if (area.LevelType == levelType && (best == null || area.ID < best.ID)) best = area;
        return best;
    }

    /// <summary>
    /// Asking for COMMON narrows the search to COMMON areas, since both halves of the camp test
    /// then compare with the same value.
    /// </summary>
    public MapAreaInfo? FindScenarioFirstAreaInfoInCampType(MapAreaInfo.CampType campType)
    {
        MapAreaInfo? best = null;
        foreach (var area in TableAreas())
            if (area.LevelType == LevelModeType.SCENARIO
                && (area.ScenarioCampType == campType || area.ScenarioCampType == MapAreaInfo.CampType.COMMON)
                && (best == null || area.ID < best.ID))
                best = area;
        return best;
    }

    public MapAreaInfo? FindScenarioPrevAreaInfoInCampType(int currentAreaID, MapAreaInfo.CampType campType)
    {
        var current = FindAreaInfo(currentAreaID);
        if (current == null) return null;
        MapAreaInfo? candidate = null;
        // The early return relies on scenario areas being stored by ascending area number. With
        // current number 5, an area 4 of the fitting camp becomes the candidate, an area 4 of the
        // other camp is passed over, and the first area numbered 5 or more returns the candidate.
        // For the lowest number there is no candidate yet, so the answer is null.
        foreach (var area in TableAreas())
        {
            if (area.LevelType != LevelModeType.SCENARIO) continue;
            if ((area.ScenarioCampType == campType || area.ScenarioCampType == MapAreaInfo.CampType.COMMON)
                && area.AreaNumber == current.AreaNumber - 1)
                candidate = area;
            else if (area.AreaNumber >= current.AreaNumber)
                return candidate;
        }
        return null;
    }

    /// <summary>
    /// The list is cleared only once the target is known, so an unknown ID leaves its old contents
    /// in place. Areas of every mode with the same number are collected, the target itself among
    /// them when it is in this table.
    /// </summary>
    public bool FindEqualAreaNumberList(int areaID, List<MapAreaInfo> equalAreaList)
    {
        var target = FindAreaInfo(areaID);
        if (target == null) return false;
        equalAreaList.Clear();
        foreach (var area in TableAreas())
            if (area.AreaNumber == target.AreaNumber) equalAreaList.Add(area);
        return equalAreaList.Count > 0;
    }

    /// <summary>
    /// Matches are appended without clearing, and the result tests the total count, so pass an
    /// empty list if true is to mean that a previous area was found.
    /// </summary>
    public bool FindPrevAreaInfoListInLevelModeType(int currentAreaID, LevelModeType levelType, List<MapAreaInfo> prevAreaList)
    {
        var current = FindAreaInfo(currentAreaID);
        if (current == null) return false;
        foreach (var area in TableAreas())
            if (area.LevelType == levelType && area.AreaNumber == current.AreaNumber - 1) prevAreaList.Add(area);
        return prevAreaList.Count > 0;
    }

    /// <summary>
    /// Hands out the live dictionary, not a copy; loading more areas while a caller enumerates it
    /// would break the enumeration.
    /// </summary>
    public IEnumerable<KeyValuePair<int, MapAreaInfo>> GetIDToAreaInfosDicEnumerator() => _areaInfoDic;

    public IEnumerable<KeyValuePair<int, MapAreaInfo>> GetAreaInfoDicEnumerator() => _areaInfoDic;

    // ---- stages by difficulty ----------------------------------------------------------------------------------

    public bool ExistsStageByDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType)
    {
        var stages = FindAreaInfo(areaRecordID)?.Stages;
        if (stages == null) return false;
        foreach (var s in stages) if (s != null && s.LogicDifficultType == difficultType) return true;
        return false;
    }

    public MapStageInfo? FindFirstStageOfDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType)
        => PickStage(areaRecordID, difficultType, first: true);

    public MapStageInfo? FindLastStageOfDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType)
        => PickStage(areaRecordID, difficultType, first: false);

    /// <summary>
    /// Works by stage number, not by position in the array: numbers 3, 1, 2 give 1 as the first and
    /// 3 as the last. The strict comparisons keep the earlier stored stage when two share a number.
    /// </summary>
    private MapStageInfo? PickStage(int areaRecordID, MapStageInfo.DifficultType difficultType, bool first)
    {
        var stages = FindAreaInfo(areaRecordID)?.Stages;
        if (stages == null) return null;
        MapStageInfo? best = null;
        foreach (var s in stages)
        {
            if (s == null || s.LogicDifficultType != difficultType) continue;
            if (best == null || (first ? s.StageNumber < best.StageNumber : s.StageNumber > best.StageNumber)) best = s;
        }
        return best;
    }

    /// <summary>
    /// With no stage of that difficulty the left side is null, which equals no ID, so the answer is
    /// false.
    /// </summary>
    public bool IsFirstStageOfDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType, int targetStageID)
        => FindFirstStageOfDifficultTypeInArea(areaRecordID, difficultType)?.ID == targetStageID;

    public bool IsLastStageOfDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType, int targetStageID)
        => FindLastStageOfDifficultTypeInArea(areaRecordID, difficultType)?.ID == targetStageID;

    /// <summary>
    /// The list is cleared before the area is looked up, so an unknown area leaves it empty rather
    /// than stale.
    /// </summary>
    public void GetStageByDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType, List<MapStageInfo> stageList)
    {
        stageList.Clear();
        var stages = FindAreaInfo(areaRecordID)?.Stages;
        if (stages == null) return;
        foreach (var s in stages) if (s != null && s.LogicDifficultType == difficultType) stageList.Add(s);
    }

    /// <summary>
    /// Gives null for an area of any mode but IF_SCENARIO, and also when no stage matches, so
    /// callers never receive an empty array.
    /// </summary>
    public MapStageInfo[]? FindStagesOfDifficultTypeInVelmoraArea(int areaRecordID, MapStageInfo.DifficultType difficultType)
    {
        var area = FindAreaInfo(areaRecordID);
        if (area == null || area.LevelType != LevelModeType.IF_SCENARIO) return null;
        var list = new List<MapStageInfo>();
        GetStageByDifficultTypeInArea(areaRecordID, difficultType, list);
        return list.Count > 0 ? list.ToArray() : null;
    }

    /// <summary>
    /// The lowest area number wins, not the lowest ID. Where several areas share that number the
    /// first stored one is returned, which is why IsFirstStageOfDifficultTypeInSeason also checks
    /// its twins.
    /// </summary>
    public MapAreaInfo? FindFirstAreaInSeasonExistsDifficultType(int seasonNumber, LevelModeType levelModeType, MapStageInfo.DifficultType difficultType)
    {
        MapAreaInfo? best = null;
        foreach (var area in TableAreas())
        {
            if (area.SeasonNumber != seasonNumber || area.LevelType != levelModeType) continue;
            if (!ExistsStageByDifficultTypeInArea(area.ID, difficultType)) continue;
            if (best == null || area.AreaNumber < best.AreaNumber) best = area;
        }
        return best;
    }

    public bool IsFirstStageOfDifficultTypeInSeason(int seasonNumber, LevelModeType levelModeType, MapStageInfo.DifficultType difficultType,
        int targetAreaID, int targetStageID)
    {
        var first = FindFirstAreaInSeasonExistsDifficultType(seasonNumber, levelModeType, difficultType);
        if (first == null) return false;
        if (IsFirstStageOfDifficultTypeInArea(first.ID, difficultType, targetStageID)) return true;
        // Areas can share a number, and only one of them is found above. If areas 101 and 201 are
        // both number 1 and 101 was found, the first stage of 201 still counts as first in the
        // season through this branch.
        if (targetAreaID != first.ID && IsEqualAreaNumber(targetAreaID, first.ID))
            return IsFirstStageOfDifficultTypeInArea(targetAreaID, difficultType, targetStageID);
        return false;
    }

    /// <summary>
    /// Groups the stages first and then sorts each group in place; the area's own Stages array
    /// keeps its order. Null stages are dropped before sorting because SortByStageNumber cannot
    /// order them.
    /// </summary>
    public MultiValueDictionary<MapStageInfo.DifficultType, MapStageInfo>? GetSortStageInfosByDifficultType(MapAreaInfo? areaInfo)
    {
        if (areaInfo?.Stages == null) return null;
        var result = new MultiValueDictionary<MapStageInfo.DifficultType, MapStageInfo>();
        foreach (var s in areaInfo.Stages) if (s != null) result.Add(s.LogicDifficultType, s);
        foreach (var list in result.Values) list.Sort(SortByStageNumber);
        return result;
    }

    /// <summary>
    /// A null compares equal to everything, which is no consistent order, so lists sorted with this
    /// should hold no nulls.
    /// </summary>
    public static int SortByStageNumber(MapStageInfo? stageA, MapStageInfo? stageB)
        => stageA == null || stageB == null ? 0 : stageA.StageNumber.CompareTo(stageB.StageNumber);
}
