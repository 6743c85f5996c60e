/*
 * Answers where battles happen and under which rules, by turning the stored arrays of the map
 * assets into dictionaries. HandleOnLoadComplete must run first: it fills the indexes of the first
 * loaded record, and later assets add to those same indexes. Lookups by id go through the indexes,
 * whereas several searches by mode or season walk the stored areas of the record they are called
 * on. Stages are reached through their area, and the reward methods turn stage or area probability
 * ids into entries of the item probability table. Failed lookups mostly give null, false or an end
 * marker such as MAX.
 */
using Game.App;
using Game.Battle.Level;
using Game.User;

namespace Game.Data;

/// <summary>
/// Where battles take place: every area of every mode with its stages, the mode settings, the unlock rules,
/// the event cut-scenes, the preview-character mode, the wave-battle modes and the daily-dungeon settings.
/// When several map assets load, the first holds the indexes of all of them.
/// </summary>
public sealed class MapRecord : IRecord
{
    public const int START_AREA_NUMBER = 1;
    public const byte LOWER_CLEAR_GRADE = 3;
    /// <summary>
    /// Lies above the real grades instead of being zero, so a raw grade is no star count;
    /// ClearGradeToStarIconCount turns this value into 0.
    /// </summary>
    public const byte NON_CLEAR_GRADE = 4;

    public sealed class MapEventCutSceneInfo
    {
        public int ID = -1;
        public string ScenePath = string.Empty;

        public int id => ID;
        public string scenePath => ScenePath;
    }

    public sealed class PreviewCharacterModeInfo
    {
        public string ScenePath = string.Empty;
        public int LogicResourceID = -1;
        public int EnemyLevel = 1;

        public string scenePath => ScenePath;
        public int logicResourceID => LogicResourceID;
        public int enemyLevel => EnemyLevel;
    }

    /// <summary>The characters from which a day's bonus characters are drawn, from a start week on.</summary>
    public sealed class DailyDungeonBonusPointCharacterInfo
    {
        public int StartWeekNum;
        public int[]? CharacterIDs;

        public int startWeekNum => StartWeekNum;
        public int GetCharacterIDLength() => CharacterIDs?.Length ?? 0;

        public int FindCharacterIDByIndex(int index)
            => RowList.At(CharacterIDs, index, -1);
    }

    /// <summary>The daily dungeon's point formula, bonus characters by week and the gem price of a play.</summary>
    public sealed class DailyDungeonModeInfo
    {
        public DailyDungeonBonusPointCharacterInfo[]? DailyDungeonBonusPointCharacterInfos;
        public int[]? DailyDungeonPointFormulaVariables;
        public int UseGemDailyDungeon;
        public int DailyDungeonBonusCharacterAmount;
        public float[]? DailyDungeonBonusBenefitRates;

        public int useGemDailyDungeon => UseGemDailyDungeon;
        public int dailyDungeonBonusCharacterAmount => DailyDungeonBonusCharacterAmount;

        public int GetDailyDungeonBonusPointCharacterInfoLength() => DailyDungeonBonusPointCharacterInfos?.Length ?? 0;

        public DailyDungeonBonusPointCharacterInfo? FindDailyDungeonBonusPointCharacterInfoByIndex(int index)
            => MapStageInfo.At(DailyDungeonBonusPointCharacterInfos, index);

        /// <summary>The set in force in a week; the sets are stored by ascending start week.</summary>
        public DailyDungeonBonusPointCharacterInfo? FindDailyDungeonBonusPointCharacterInfoByWeedNum(int weekNum)
        {
            // With start weeks 1, 5 and 9, week 12 takes the last set, week 5 matches exactly, and
            // week 7 stops at 9 and steps back to the set of 5. The step back relies on the
            // ascending order.
            var sets = DailyDungeonBonusPointCharacterInfos;
            if (sets == null || sets.Length == 0 || weekNum < 0) return null;
            var last = sets[^1];
            if (last != null && last.StartWeekNum < weekNum) return last;
            foreach (var s in sets)
                if (s != null && s.StartWeekNum == weekNum) return s;
            for (int i = 0; i < sets.Length; i++)
            {
                if (sets[i] == null || sets[i].StartWeekNum <= weekNum) continue;
                // A week before the first start still gets the first set, so week 0 with starts 1,
                // 5 and 9 gives the set of 1.
                return i == 0 ? sets[0] : sets[i - 1];
            }
            // Reached only when the last entry is null and no other entry starts in or after the
            // week.
            return null;
        }

        public int GetDailyDungeonPointFormulaVariableLength() => DailyDungeonPointFormulaVariables?.Length ?? 0;

        /// <summary>
        /// An index outside the list gives 0, the same result as a stored zero; use the length
        /// method to tell them apart.
        /// </summary>
        public int FindDailyDungeonPointFormulaVariableByIndex(int index)
            => DailyDungeonPointFormulaVariables != null && index >= 0 && index < DailyDungeonPointFormulaVariables.Length
                ? DailyDungeonPointFormulaVariables[index] : 0;

        public int GetDailyDungeonBonusBenefitRatesLength() => DailyDungeonBonusBenefitRates?.Length ?? 0;

        /// <summary>The point multiplier for n bonus characters at index n − 1; 1 (no bonus) outside the list.</summary>
        public float FindDailyDungeonBonusBenefitRatesByIndex(int index)
            => DailyDungeonBonusBenefitRates != null && index >= 0 && index < DailyDungeonBonusBenefitRates.Length
                ? DailyDungeonBonusBenefitRates[index] : 1f;
    }

    public MapAreaInfo[]? Areas;
    public MapBaseInfo? BaseInfo;
    public MapContentUnlockInfo[]? LevelModeUnlockInfo;
    public MapEventCutSceneInfo[]? EventCutSceneInfo;
    public PreviewCharacterModeInfo? PreviewCharacterInfo;
    public MapWaveBattleMode[]? WaveBattleModes;
    public DailyDungeonModeInfo? DailyDungeonInfo;

    /// <summary>
    /// Covers the areas of all merged assets by area id, while Areas has just the rows stored in
    /// this asset.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, MapAreaInfo> _areaInfoDic = new();
    /// <summary>
    /// Leads from a stage id to its area, not to the stage; FindStageInfo then searches that area
    /// for the stage.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, MapAreaInfo> _stageToAreaDic = new();
    [NonSerialized] private readonly Dictionary<UserGameContentMgr.ContentType, MapContentUnlockInfo> _enterUnlockDic = new();
    /// <summary>
    /// Keyed by content type and area number together, so one content can have a different rule for
    /// each area.
    /// </summary>
    [NonSerialized] private readonly MultiKeyDictionary<UserGameContentMgr.ContentType, int, MapContentUnlockInfo> _areaUnlockDic = new();
    [NonSerialized] private readonly Dictionary<int, MapEventCutSceneInfo> _eventCutSceneDic = new();
    [NonSerialized] private readonly Dictionary<int, MapWaveBattleMode> _waveBattleModeDic = new();
    [NonSerialized] private readonly List<DailyDungeonBonusPointCharacterInfo> _dailyDungeonBonusPointCharacterList = new();
    /// <summary>
    /// Taken from the latest loaded asset that has at least one bonus character set, unlike the
    /// dictionaries, where the first entry stays.
    /// </summary>
    [NonSerialized] private DailyDungeonModeInfo? _dailyDungeonInfo;

    public MapBaseInfo? baseInfo => BaseInfo;
    public PreviewCharacterModeInfo? priviewCharacterInfo => PreviewCharacterInfo;
    public DailyDungeonModeInfo? dailyDungeonInfo => _dailyDungeonInfo;

    public bool AreaIsNull() => Areas == null;

    /// <summary>
    /// Walks this asset's own areas in stored order and skips null entries. Areas merged in from
    /// other assets are not seen here; those are in _areaInfoDic.
    /// </summary>
    private IEnumerable<MapAreaInfo> TableAreas()
    {
        if (Areas == null) yield break;
        foreach (var a in Areas) if (a != null) yield return a;
    }

    // ---- loading ---------------------------------------------------------------------------------------

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // Without an existing map record this one becomes the holder. It empties its indexes
        // first, since rows left from an earlier load would make its own rows count as duplicates.
        var holder = existingRecord as MapRecord;
        if (holder == null)
        {
            holder = this;
            ClearIndexes();
        }
        if (Areas != null)
        {
            for (int i = 0; i < Areas.Length; i++)
            {
                var area = Areas[i];
                if (area == null)
                {
                    LogManager.LogCriticalError("Area is null indxe:{0}", i);
                    continue;
                }
                // A repeated area id drops the whole later area: the continue also skips its
                // stages, so they do not enter the stage index.
                if (!holder._areaInfoDic.TryAdd(area.ID, area))
                {
                    LogManager.LogCriticalError("AreaInfo overlap ID : " + area.ID);
                    continue;
                }
                // An area without stages stays in the area index and can still be found by id.
                if (area.Stages == null) continue;
                for (int s = 0; s < area.Stages.Length; s++)
                {
                    // Stage ids must be unique across all areas, not just within one. On a repeat,
                    // the id keeps pointing to the area that registered it first.
                    var stage = area.Stages[s];
                    if (stage == null)
                        LogManager.LogCriticalError("StageInfo is null AreaID:{0} Index:{1}", area.ID, s);
                    else if (!holder._stageToAreaDic.TryAdd(stage.ID, area))
                        LogManager.LogCriticalError("StageInfo overlap ID : " + stage.ID);
                }
            }
        }
        if (LevelModeUnlockInfo != null)
        {
            foreach (var rule in LevelModeUnlockInfo)
            {
                if (rule == null) continue;
                // Rules with any other release type are not indexed.
                switch (rule.ReleaseContentType)
                {
                    case UserGameContentMgr.ReleaseContentType.ENTER:
                        if (!holder._enterUnlockDic.TryAdd(rule.ContentType, rule))
                            LogManager.LogCriticalError("ContentsUnlockInfo overlap Type : {0} ", rule.ContentType);
                        break;
                    case UserGameContentMgr.ReleaseContentType.AREA:
                        if (rule.ReleaseIntValue == null) break;
                        // One rule is stored under every area number it lists: values 3 and 4 give
                        // two keys that share the same rule. A number already taken for that
                        // content keeps its earlier rule.
                        foreach (var areaNumber in rule.ReleaseIntValue)
                        {
                            if (holder._areaUnlockDic.ContainsKey(rule.ContentType, areaNumber))
                                LogManager.LogCriticalError("ContentsUnlockInfo overlap Type:{0} AreaNumber:{1}", rule.ContentType, areaNumber);
                            else
                                holder._areaUnlockDic.Add(rule.ContentType, areaNumber, rule);
                        }
                        break;
                }
            }
        }
        if (EventCutSceneInfo != null)
            foreach (var cut in EventCutSceneInfo)
                if (cut != null && !holder._eventCutSceneDic.TryAdd(cut.ID, cut))
                    LogManager.LogCriticalError("EventCutSceneInfo overlap ID:{0}", cut.ID);
        if (WaveBattleModes != null)
            foreach (var mode in WaveBattleModes)
                if (mode != null && !holder._waveBattleModeDic.TryAdd(mode.ID, mode))
                    LogManager.LogCriticalError("MapWaveBattleMode overlap ID:{0}", mode.ID);
        // An asset without bonus character sets leaves the holder's settings as they are, so a map
        // asset that carries no dungeon data does not wipe them.
        if (DailyDungeonInfo?.DailyDungeonBonusPointCharacterInfos is { Length: > 0 })
            holder._dailyDungeonInfo = DailyDungeonInfo;
        // Duplicates and null rows are logged but do not fail the load.
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => ClearIndexes();

    /// <summary>
    /// Empties the lookups only; the stored arrays stay, so methods that walk Areas still give
    /// results.
    /// </summary>
    private void ClearIndexes()
    {
        _areaInfoDic.Clear();
        _stageToAreaDic.Clear();
        _enterUnlockDic.Clear();
        _areaUnlockDic.Clear();
        _eventCutSceneDic.Clear();
        _waveBattleModeDic.Clear();
        _dailyDungeonBonusPointCharacterList.Clear();
    }

    // ---- areas and stages by id ----------------------------------------------------------------------------

    public MapAreaInfo? FindAreaInfo(int areaRecordID) => _areaInfoDic.TryGetValue(areaRecordID, out var a) ? a : null;

    public MapAreaInfo? FindAreaInfoByStageID(int stageRecordID) => _stageToAreaDic.TryGetValue(stageRecordID, out var a) ? a : null;

    public MapStageInfo? FindStageInfo(int stageRecordID) => FindAreaInfoByStageID(stageRecordID)?.FindStageInfoByID(stageRecordID);

    /// <summary>
    /// Looks only inside the given area, so a stage that belongs to another area gives false even
    /// though its id exists.
    /// </summary>
    public bool FindStageInfo(out MapStageInfo? stageInfo, int areaRecordID, int stageRecordID)
    {
        stageInfo = FindAreaInfo(areaRecordID)?.FindStageInfoByID(stageRecordID);
        return stageInfo != null;
    }

    /// <summary>
    /// MAX stands for an unknown stage, so callers must test for it before using the result as a
    /// difficulty.
    /// </summary>
    public MapStageInfo.DifficultType GetDifficultType(int stageRecordID)
        => FindStageInfo(stageRecordID)?.LogicDifficultType ?? MapStageInfo.DifficultType.MAX;

    /// <summary>
    /// The given id is used directly as an area id.
    /// </summary>
    public MapAreaInfo? GetTeamEffectAreaInfo(int teamEffectID) => FindAreaInfo(teamEffectID);

    /// <summary>
    /// Areas with different ids can share an area number, for example one per camp. An unknown id
    /// on either side gives false, even when both ids are the same.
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
        // Any camp other than VILLAIN is searched as HERO, so COMMON and NONE also find hero
        // areas. Shared COMMON areas fit either side, and the first fitting area met is returned.
        var wanted = campType == MapAreaInfo.CampType.VILLAIN ? MapAreaInfo.CampType.VILLAIN : MapAreaInfo.CampType.HERO;
        foreach (var area in _areaInfoDic.Values)
            if (area.LevelType == levelType && area.AreaNumber == areaNumber
                && (area.ScenarioCampType == wanted || area.ScenarioCampType == MapAreaInfo.CampType.COMMON))
                return area;
        return null;
    }

    /// <summary>
    /// Null means the mode is MAX or this asset has no areas; when nothing fits, the result is an
    /// empty array. The search itself covers the merged index.
    /// </summary>
    public MapAreaInfo[]? GetAreaInfosArray(LevelModeType modeType, MapAreaInfo.CampType campType)
    {
        if (modeType == LevelModeType.MAX || Areas == null) return null;
        var result = new List<MapAreaInfo>();
        foreach (var area in _areaInfoDic.Values)
        {
            if (!area.Show || area.LevelType != modeType || result.Contains(area)) continue;
            // Filters by excluding the opposite camp, so COMMON and NONE areas stay in for both
            // sides. Any other requested camp applies no filter.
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

    /// <summary>
    /// Returns the first visible area met for that day, or null; hidden areas are passed over.
    /// </summary>
    public MapAreaInfo? GetAreaInfoByDay(LevelModeType modeType, DayOfWeek day)
    {
        if (modeType == LevelModeType.MAX || Areas == null) return null;
        foreach (var area in _areaInfoDic.Values)
            if (area.Show && area.LevelType == modeType && area.DayOfWeek == day) return area;
        return null;
    }

    /// <summary>
    /// First means the lowest area id, not the lowest area number or the stored position. Hidden
    /// areas count too, as Show is not tested.
    /// </summary>
    public MapAreaInfo? FindFirstAreaInfoByLevelModeType(LevelModeType levelType)
    {
        MapAreaInfo? best = null;
        foreach (var area in TableAreas())
            if (area.LevelType == levelType && (best == null || area.ID < best.ID)) best = area;
        return best;
    }

    /// <summary>
    /// Picks the lowest id among the camp's own and the shared COMMON scenario areas.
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

    /// <summary>
    /// Needs scenario areas stored by ascending area number. Looking back from number 3, it
    /// remembers the last fitting area with number 2 and returns it on meeting the first scenario
    /// area numbered 3 or more. From the lowest number nothing has been remembered by then, so the
    /// result is null.
    /// </summary>
    public MapAreaInfo? FindScenarioPrevAreaInfoInCampType(int currentAreaID, MapAreaInfo.CampType campType)
    {
        var current = FindAreaInfo(currentAreaID);
        if (current == null) return null;
        MapAreaInfo? candidate = null;
        foreach (var area in TableAreas())
        {
            if (area.LevelType != LevelModeType.SCENARIO) continue;
            if ((area.ScenarioCampType == campType || area.ScenarioCampType == MapAreaInfo.CampType.COMMON)
                && area.AreaNumber == current.AreaNumber - 1)
                candidate = area;
            else if (area.AreaNumber >= current.AreaNumber)
                return candidate;
        }
        // Reached when this asset has no scenario area numbered at or above the current one.
        return null;
    }

    /// <summary>
    /// Collects across all modes and includes the area itself when this asset stores it. An unknown
    /// id returns before the clear, so the list then keeps its old content.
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
    /// Appends without clearing, unlike FindEqualAreaNumberList, and the result tests the whole
    /// list, so entries already in it also give true.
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
    /// Exposes the live index, not a copy; adding an area while a caller is iterating makes the
    /// enumeration throw.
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
    /// Compares stage numbers, so stored order does not matter: numbers 3, 1, 2 give 1 as first and
    /// 3 as last. The strict comparison keeps the earlier stored stage on a tie.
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
    /// When the area has no stage of that difficulty, the left side is null and the comparison is
    /// false for any target id.
    /// </summary>
    public bool IsFirstStageOfDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType, int targetStageID)
        => FindFirstStageOfDifficultTypeInArea(areaRecordID, difficultType)?.ID == targetStageID;

    public bool IsLastStageOfDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType, int targetStageID)
        => FindLastStageOfDifficultTypeInArea(areaRecordID, difficultType)?.ID == targetStageID;

    /// <summary>
    /// Clears the list before the lookup, so an unknown area leaves it empty. The stages come in
    /// stored order, not sorted by number.
    /// </summary>
    public void GetStageByDifficultTypeInArea(int areaRecordID, MapStageInfo.DifficultType difficultType, List<MapStageInfo> stageList)
    {
        stageList.Clear();
        var stages = FindAreaInfo(areaRecordID)?.Stages;
        if (stages == null) return;
        foreach (var s in stages) if (s != null && s.LogicDifficultType == difficultType) stageList.Add(s);
    }

    /// <summary>
    /// Limited to IF_SCENARIO areas; another mode, an unknown area and an area with no matching
    /// stage all give null, never an empty array.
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
    /// Skips areas that lack the difficulty, so if area 1 has no such stage and area 2 has one,
    /// area 2 is returned. On equal area numbers the earlier stored area stays.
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
        // Several areas may share the season's first area number. If areas 10 and 11 both have
        // number 1 and 10 was picked, the first stage of 11 counts as well.
        if (targetAreaID != first.ID && IsEqualAreaNumber(targetAreaID, first.ID))
            return IsFirstStageOfDifficultTypeInArea(targetAreaID, difficultType, targetStageID);
        return false;
    }

    public MultiValueDictionary<MapStageInfo.DifficultType, MapStageInfo>? GetSortStageInfosByDifficultType(MapAreaInfo? areaInfo)
    {
        if (areaInfo?.Stages == null) return null;
        var result = new MultiValueDictionary<MapStageInfo.DifficultType, MapStageInfo>();
        foreach (var s in areaInfo.Stages) if (s != null) result.Add(s.LogicDifficultType, s);
        // Sorted per difficulty after grouping; stages with equal numbers have no guaranteed
        // order, as List.Sort is not stable.
        foreach (var list in result.Values) list.Sort(SortByStageNumber);
        return result;
    }

    /// <summary>
    /// A null stage compares equal to any other, which gives no consistent order, so leave nulls
    /// out before sorting, as GetSortStageInfosByDifficultType does.
    /// </summary>
    public static int SortByStageNumber(MapStageInfo? stageA, MapStageInfo? stageB)
        => stageA == null || stageB == null ? 0 : stageA.StageNumber.CompareTo(stageB.StageNumber);

    // ---- rules, scenes and modes --------------------------------------------------------------------------------

    public MapContentUnlockInfo? GetContentUnlockInfo(UserGameContentMgr.ContentType contentType)
        => _enterUnlockDic.TryGetValue(contentType, out var r) ? r : null;

    /// <summary>
    /// Sees rules of release type AREA only; an ENTER rule for the same content is found through
    /// GetContentUnlockInfo.
    /// </summary>
    public MapContentUnlockInfo? GetContentUnlockInfoByAreaNumber(UserGameContentMgr.ContentType contentType, int areaNumber)
        => _areaUnlockDic.ContainsKey(contentType, areaNumber) ? _areaUnlockDic[contentType, areaNumber] : null;

    /// <summary>
    /// Counts the rules stored in this asset, null and duplicate rows included, so it can differ
    /// from the number indexed.
    /// </summary>
    public int LevelModeUnlockInfoArrayLength() => LevelModeUnlockInfo?.Length ?? 0;

    public MapContentUnlockInfo? FindLevelModeUnlockInfoByIndex(int index) => MapStageInfo.At(LevelModeUnlockInfo, index);

    public bool IsCanMakeDefenseBattleType(LevelModeType levelModeType)
    {
        if (levelModeType == LevelModeType.MAX || BaseInfo?.DefenseOpenLevelType == null) return false;
        return Array.IndexOf(BaseInfo.DefenseOpenLevelType, levelModeType) >= 0;
    }

    /// <summary>
    /// An unknown id gives an empty string, which lets callers test the path instead of the id.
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
                if (!string.IsNullOrEmpty(stage.ScenePath) && !paths.Contains(stage.ScenePath)) paths.Add(stage.ScenePath);
                // Cut-scene paths are not checked for repeats: two stages sharing scene A and
                // cut-scene X give A, X, X.
                var cut = FindEventCutScenePath(stage.EventCutSceneID);
                if (!string.IsNullOrEmpty(cut)) paths.Add(cut);
            }
        }
        return paths.ToArray();
    }

    /// <summary>
    /// Takes a stage id, not a wave mode id: the stage is found first and its own mode id is then
    /// looked up. Null covers both an unknown stage and a stage without an indexed mode.
    /// </summary>
    public MapWaveBattleMode? FindWaveBattleModeByID(int stageID)
    {
        var stage = FindStageInfo(stageID);
        if (stage == null) return null;
        return _waveBattleModeDic.TryGetValue(stage.GetMapWaveBattleModeID(), out var m) ? m : null;
    }

    /// <summary>
    /// NEUTRAL maps to COMMON, the camp that area searches accept for either side. An unexpected
    /// party type is logged and gives NONE.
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
        // A stage without condition rewards gives null here even if it lists first-clear ids.
        if (stageInfo == null || stageInfo.ConditionRewards == null) return null;
        return GatherRewards(stageInfo.FirstClearItemProbabilityID ?? Array.Empty<int>());
    }

    /// <summary>
    /// Joins the ids of all entries for the difficulty; repeated ids do no harm because
    /// GatherRewards drops repeated results.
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
    /// Merges the rewards of all conditions into one list, so the result no longer tells which
    /// condition grants an entry.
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
    /// Flattens the probability sets into one list in id order and skips unknown ids. An entry
    /// already gathered is not added again, so an id listed twice adds its entries once. Null means
    /// either that the item table is not loaded or that nothing was found.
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
    /// The factor is recommended overall divided by team overall, so 120 against 100 gives 1.2 and
    /// a higher value is harder. The first threshold reached wins, so they must descend from hard
    /// to very easy. A team overall of 0 gives infinity and the hard text, but 0 against 0 is NaN,
    /// fails every test and ends at the last id. Without BaseInfo all thresholds are 0.
    /// </summary>
    public int GetClearPossibilityStringID(float factor)
    {
        var b = BaseInfo;
        float hard = b?.ClearPossibilityFactorHard ?? 0, normal = b?.ClearPossibilityFactorNormal ?? 0;
        float easy = b?.ClearPossibilityFactorEasy ?? 0, veryEasy = b?.ClearPossibilityFactorVeryEasy ?? 0;
        if (factor >= hard) return 8161287;
        if (factor >= normal) return 8161286;
        if (factor >= easy) return 8161285;
        if (factor >= veryEasy) return 8161284;
        return 8161283;
    }

    /// <summary>
    /// Falls as the factor rises: 0 gives 1, 1 gives 0.5 and 2 gives 0. It is not clamped, so a
    /// factor of 3 gives -0.5.
    /// </summary>
    public float IsClearPossibilityBarValue(float factor) => (100f - 50f * factor) * 0.01f;

    /// <summary>
    /// A bar exactly at the threshold gives false. Without BaseInfo the threshold is 0, so only a
    /// negative bar value gives true.
    /// </summary>
    public bool ChangeClearPossibilityBarColor(float clearPossibilityBarValue)
        => clearPossibilityBarValue < (BaseInfo?.ClearPissibilityBarColorFactorValue ?? 0f);

    /// <summary>
    /// Other grades are returned unchanged, so grade 3 gives three stars and grade 4 gives none.
    /// </summary>
    public static int ClearGradeToStarIconCount(byte grade) => grade == NON_CLEAR_GRADE ? 0 : grade;
}
