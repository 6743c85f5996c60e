/*
 * Loads the map table and builds the dictionaries on which the ID lookups depend, so
 * HandleOnLoadComplete has to run before them. The first record loaded becomes the holder; later
 * ones receive it as existingRecord and file their rows in its dictionaries while keeping their
 * own arrays. On a duplicate key the first entry stays and the clash is logged. Queries therefore
 * belong on the holder, and those that walk Areas directly still see only the holder's own asset.
 * UnInitialize empties the dictionaries again.
 */
using Game.App;
using Game.Battle.Level;
using Game.User;
using Game.User.Progress;

namespace Game.Data.Tables;

/// <summary>
/// Where battles take place: every area of every mode with its stages, the mode settings, the unlock rules,
/// the event cut-scenes, the preview-character mode, the wave-battle modes and the daily-dungeon settings.
/// When several map assets load, the first holds the indexes of all of them.
/// </summary>
public sealed partial class MapRecord : IRecord
{
    public const int START_AREA_NUMBER = 1;
    public const byte LOWER_CLEAR_GRADE = 3;
    /// <summary>
    /// Lies just past LOWER_CLEAR_GRADE, so code that treats grades as numbers has to handle it
    /// apart, as ClearGradeToStarIconCount does.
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
        /// <summary>
        /// The first week in which the set applies; it stays in force until the start week of the
        /// next set.
        /// </summary>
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
            var sets = DailyDungeonBonusPointCharacterInfos;
            // Negative weeks are refused here, because the search below would otherwise give them
            // the first set.
            if (sets == null || sets.Length == 0 || weekNum < 0) return null;
            var last = sets[^1];
            // Covers weeks after the final start, which have no later set to stop the search
            // below. This is correct only while the last element has the highest start week.
            if (last != null && last.StartWeekNum < weekNum) return last;
            foreach (var s in sets)
                if (s != null && s.StartWeekNum == weekNum) return s;
            // Finds the first set that starts after the week and steps back one. With starts 1, 10
            // and 20, week 12 stops at 20 and returns the set that started in week 10.
            for (int i = 0; i < sets.Length; i++)
            {
                if (sets[i] == null || sets[i].StartWeekNum <= weekNum) continue;
                // A week before the first start gets the first set instead of null.
                return i == 0 ? sets[0] : sets[i - 1];
            }
            return null;
        }

        public int GetDailyDungeonPointFormulaVariableLength() => DailyDungeonPointFormulaVariables?.Length ?? 0;

        /// <summary>
        /// An index outside the list gives 0, so a missing formula variable cannot be told from a
        /// stored 0.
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

    /// <summary>
    /// The arrays here are this asset's own rows and are not merged on load; only the dictionaries
    /// below combine several assets.
    /// </summary>
    public MapAreaInfo[]? Areas;
    public MapBaseInfo? BaseInfo;
    public MapContentUnlockInfo[]? LevelModeUnlockInfo;
    public MapEventCutSceneInfo[]? EventCutSceneInfo;
    public PreviewCharacterModeInfo? PreviewCharacterInfo;
    public MapWaveBattleMode[]? WaveBattleModes;
    public DailyDungeonModeInfo? DailyDungeonInfo;

    /// <summary>
    /// Keyed by area record ID, which has to be unique across all loaded assets.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, MapAreaInfo> _areaInfoDic = new();
    /// <summary>
    /// Maps a stage ID to the area that owns it, not to the stage itself.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, MapAreaInfo> _stageToAreaDic = new();
    /// <summary>
    /// ENTER rules, at most one for each content type.
    /// </summary>
    [NonSerialized] private readonly Dictionary<UserGameContentMgr.ContentType, MapContentUnlockInfo> _enterUnlockDic = new();
    /// <summary>
    /// AREA rules, at most one for each pair of content type and area number; one rule object can
    /// sit under several numbers.
    /// </summary>
    [NonSerialized] private readonly MultiKeyDictionary<UserGameContentMgr.ContentType, int, MapContentUnlockInfo> _areaUnlockDic = new();
    [NonSerialized] private readonly Dictionary<int, MapEventCutSceneInfo> _eventCutSceneDic = new();
    [NonSerialized] private readonly Dictionary<int, MapWaveBattleMode> _waveBattleModeDic = new();
    [NonSerialized] private readonly List<DailyDungeonBonusPointCharacterInfo> _dailyDungeonBonusPointCharacterList = new();
    /// <summary>
    /// Set during loading, and only from an asset that brings bonus character sets, so it can
    /// differ from this instance's own DailyDungeonInfo.
    /// </summary>
    [NonSerialized] private DailyDungeonModeInfo? _dailyDungeonInfo;

    public MapBaseInfo? baseInfo => BaseInfo;
    public PreviewCharacterModeInfo? priviewCharacterInfo => PreviewCharacterInfo;
    public DailyDungeonModeInfo? dailyDungeonInfo => _dailyDungeonInfo;

    public bool AreaIsNull() => Areas == null;

    /// <summary>
    /// Walks this instance's areas in stored order and leaves out null rows; a missing table yields
    /// nothing, so callers need no null checks.
    /// </summary>
    private IEnumerable<MapAreaInfo> TableAreas()
    {
        if (Areas == null) yield break;
        foreach (var a in Areas) if (a != null) yield return a;
    }

    // ---- loading ---------------------------------------------------------------------------------------

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // A null argument, or a record of another type, makes this instance the holder.
        var holder = existingRecord as MapRecord;
        if (holder == null)
        {
            holder = this;
            // Only a new holder starts empty. Clearing keeps a repeated load from reporting its
            // own earlier rows as duplicates, while a later asset must leave the shared indexes as
            // they are.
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
                // A duplicate area is dropped together with its stages, so the stage index never
                // points to an area that the area index lacks.
                if (!holder._areaInfoDic.TryAdd(area.ID, area))
                {
                    LogManager.LogCriticalError("AreaInfo overlap ID : " + area.ID);
                    continue;
                }
                if (area.Stages == null) continue;
                for (int s = 0; s < area.Stages.Length; s++)
                {
                    // Stage IDs must be unique over all areas, not just within one. A duplicate is
                    // only logged and keeps its place in its area's Stages, so lookups through
                    // that area can still meet it.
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
                // Rules of other release types are neither indexed nor logged; they remain
                // reachable through FindLevelModeUnlockInfoByIndex.
                switch (rule.ReleaseContentType)
                {
                    case UserGameContentMgr.ReleaseContentType.ENTER:
                        if (!holder._enterUnlockDic.TryAdd(rule.ContentType, rule))
                            LogManager.LogCriticalError("ContentsUnlockInfo overlap Type : {0} ", rule.ContentType);
                        break;
                    case UserGameContentMgr.ReleaseContentType.AREA:
                        if (rule.ReleaseIntValue == null) break;
                        // Files the same rule under each number, so a ReleaseIntValue of {3, 4}
                        // makes two entries that share one object.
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
        // Unlike the dictionaries, a later asset replaces an earlier one here. The length test
        // keeps an asset without bonus character sets from overwriting one that has them.
        if (DailyDungeonInfo?.DailyDungeonBonusPointCharacterInfos is { Length: > 0 })
            holder._dailyDungeonInfo = DailyDungeonInfo;
        // Duplicates and null rows are logged but do not fail the load.
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Lookups through the dictionaries miss after this until the record is loaded again; the
    /// arrays stay, so TableAreas still yields its rows.
    /// </summary>
    public void UnInitialize() => ClearIndexes();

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
}
