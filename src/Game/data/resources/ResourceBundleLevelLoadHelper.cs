/*
 * Turns the map table into lists of the asset bundles that each level mode or story area needs,
 * then answers readiness questions from those lists. MapAreas copies table rows into plain area
 * and stage objects. Initialize collects the resource paths of those stages, has the bundle
 * manager resolve them to bundle objects, and stores these per mode, or per area id for the story.
 * The check methods only read the stored lists and combine the bundles' current flags and
 * progress, so Initialize has to run first, with the map and resource tables loaded. Until then
 * the checks find nothing listed and report ready.
 */
using Game.Data.Tables;
namespace Game.Data.Resources;

/// <summary>One stage as the battle bundle planner reads it from the map table: what the stage loads.</summary>
public sealed class LevelLoadStage
{
    public string scenePath = "";
    /// <summary>
    /// As with the other ids here, -1 means the stage has none. Only the mode lists read this one;
    /// the story area lists are built without it.
    /// </summary>
    public int logicResourceID = -1;
    /// <summary>Project path of the stage's event cut-scene ("" for none), looked up in the map table's list.</summary>
    public string eventCutScenePath = "";
    /// <summary>
    /// Acts as a switch for eventCutScenePath: while this is -1 the path is ignored, even if it is
    /// filled in.
    /// </summary>
    public int eventCutSceneID = -1;
    public int enterHeroCutSceneResourceID = -1;
    public int exitHeroCutSceneResourceID = -1;
    public int enterVillainCutSceneResourceID = -1;
    public int exitVillainCutSceneResourceID = -1;
}

/// <summary>One area of the map table: its id, its level mode number (0 is the story scenario) and its stages in table order.</summary>
public sealed class LevelLoadArea
{
    /// <summary>
    /// Key under which a story area's bundle list is stored and later asked for; for other modes it
    /// plays no part.
    /// </summary>
    public int id;
    public int levelType;
    /// <summary>
    /// Entries may be null where the table has no stage at that index, so code that walks the list
    /// has to skip them.
    /// </summary>
    public List<LevelLoadStage?> stages = new();
}

/// <summary>
/// Tells the mode screens whether the bundles their stages need are loaded yet. The lists are built once
/// after login from the map table and hold the bundle table's own per-bundle objects, so every check
/// reads the background download's progress as it goes.
/// </summary>
public sealed class ResourceBundleLevelLoadHelper
{
    // level mode numbers (they travel in tables and requests)
    public const int SCENARIO = 0;
    public const int DEFENSE_BATTLE = 1;
    public const int SIMULATION_COMBAT = 2;
    public const int TEAM_TRAINNING = 3;
    public const int PVP = 5;
    public const int REAL_PVP = 8;
    public const int VISION_QUEST = 10;
    public const int IF_SCENARIO = 11;
    public const int REAL_PVP_PRACTICE = 12;
    public const int WAVE_BATTLE = 13;
    public const int DAILY_DUNGEON = 14;

    /// <summary>The map table's areas in table order, as the planner reads them; none before the tables are loaded.</summary>
    public static IEnumerable<LevelLoadArea> MapAreas(MapRecord? map)
    {
        // As an iterator this runs only when enumerated, and again on each enumeration; a missing
        // map gives an empty sequence rather than an error.
        if (map?.Areas == null) yield break;
        foreach (var area in map.Areas)
        {
            if (area == null) continue;
            var entry = new LevelLoadArea { id = area.id, levelType = (int)area.levelType };
            for (int i = 0; i < area.GetStagesLength(); i++)
            {
                var stage = area.GetStageByIndex(i);
                // The event cut-scene path is looked up only for a real id; -1 becomes an empty
                // path without asking the map.
                entry.stages.Add(stage == null ? null : new LevelLoadStage
                {
                    scenePath = stage.scenePath ?? "",
                    logicResourceID = stage.logicResourceID,
                    eventCutSceneID = stage.eventCutSceneID,
                    eventCutScenePath = stage.eventCutSceneID == -1 ? "" : map.FindEventCutScenePath(stage.eventCutSceneID),
                    enterHeroCutSceneResourceID = stage.enterHeroCutSceneResourceID,
                    exitHeroCutSceneResourceID = stage.exitHeroCutSceneResourceID,
                    enterVillainCutSceneResourceID = stage.enterVillainCutSceneResourceID,
                    exitVillainCutSceneResourceID = stage.exitVillainCutSceneResourceID,
                });
            }
            yield return entry;
        }
    }

    /// <summary>
    /// Shared by PVP, REAL_PVP and REAL_PVP_PRACTICE, so a bundle needed by one of them holds back
    /// all three.
    /// </summary>
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfBattle = new();
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfDefenseBattle = new();
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfSimulationCombat = new();
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfTeamTrainning = new();
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfTimeAttack = new();
    /// <summary>
    /// Filled from the areas whose mode is IF_SCENARIO and returned for that mode number.
    /// </summary>
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfVelmora = new();
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfVisionQuest = new();
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfWaveBattle = new();
    private readonly List<ResourceBundleFromAssetBundleFile> _resourceBundleListOfDailyDungeon = new();
    /// <summary>
    /// Holds only areas that need at least one bundle. A missing key therefore means there is
    /// nothing to wait for, not an error.
    /// </summary>
    private readonly Dictionary<int, List<ResourceBundleFromAssetBundleFile>> _areaIDToResourceBundleDicOfScenario = new();

    public void Initialize(ResourceBundleMgr? resourceBundleMgr) => Initialize(resourceBundleMgr, MapAreas(GameData.instance.mapRecord));

    public void Initialize(ResourceBundleMgr? resourceBundleMgr, IEnumerable<LevelLoadArea> areas)
    {
        // Without a manager the lists keep whatever an earlier call put in them; nothing is
        // cleared.
        if (resourceBundleMgr == null) return;
        // The areas are walked once for the story and once per mode number, so the lazy sequence
        // is read into a list first. Dropping null areas here lets the helpers below use each area
        // without checking it.
        var areaList = areas.Where(a => a != null).ToList();
        _RefreshResourceBundleDataOfScenario(resourceBundleMgr, areaList);
        // The three modes go in one call because _Fill clears the list at its start; separate
        // calls would leave only the last mode's bundles.
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfBattle, PVP, REAL_PVP, REAL_PVP_PRACTICE);
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfDefenseBattle, DEFENSE_BATTLE);
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfSimulationCombat, SIMULATION_COMBAT);
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfTeamTrainning, TEAM_TRAINNING);
        _resourceBundleListOfTimeAttack.Clear();
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfVelmora, IF_SCENARIO);
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfVisionQuest, VISION_QUEST);
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfWaveBattle, WAVE_BATTLE);
        _Fill(resourceBundleMgr, areaList, _resourceBundleListOfDailyDungeon, DAILY_DUNGEON);
    }

    public bool CompleteCheckProcessOfAreaID(int areaID, out bool needDownload, out float progress)
    {
        // An unknown area id and an area that needs no bundles look the same here: both are ready
        // with progress 1. HasAreaList tells whether a list exists.
        if (!_areaIDToResourceBundleDicOfScenario.TryGetValue(areaID, out var list))
        {
            needDownload = false;
            progress = 1f;
            return true;
        }
        return _CompleteCheckProcessOfResourceBundleLoad(list, out needDownload, out progress);
    }

    public bool CompleteCheckProcessOfBattle(out bool needDownload, out float progress) =>
        _CompleteCheckProcessOfResourceBundleLoad(_resourceBundleListOfBattle, out needDownload, out progress);

    public bool CompleteCheckProcessByLevelModeType(int levelModeType, out bool needDownload, out float progress)
    {
        // SCENARIO and the PvP modes have no case here and fall through to null, which reports
        // ready. Ask for those through StateOf, or through the area and battle checks, to get
        // their real state.
        var list = levelModeType switch
        {
            DEFENSE_BATTLE => _resourceBundleListOfDefenseBattle,
            SIMULATION_COMBAT => _resourceBundleListOfSimulationCombat,
            TEAM_TRAINNING => _resourceBundleListOfTeamTrainning,
            VISION_QUEST => _resourceBundleListOfVisionQuest,
            IF_SCENARIO => _resourceBundleListOfVelmora,
            WAVE_BATTLE => _resourceBundleListOfWaveBattle,
            DAILY_DUNGEON => _resourceBundleListOfDailyDungeon,
            _ => null,
        };
        if (list == null)
        {
            needDownload = false;
            progress = 1f;
            return true;
        }
        return _CompleteCheckProcessOfResourceBundleLoad(list, out needDownload, out progress);
    }

    public bool CompleteCheckProcessByLevelModeType(int levelModeType) => CompleteCheckProcessByLevelModeType(levelModeType, out _, out _);

    /// <summary>
    /// Whether the bundles a level mode plays need are in, whichever list holds them: the area's for a story area
    /// (an area id of -1 or below asks for the story's without one), the battle list for the PvP modes, the mode's
    /// own list otherwise; with whether a download is due and the progress (0..1). A mode without bundles is ready.
    /// </summary>
    public (bool complete, bool needDownload, float progress) StateOf(int levelModeType, int areaID = -1)
    {
        bool complete;
        bool needDownload;
        float progress;
        switch (levelModeType)
        {
            // Area id 0 counts as a real area. With a negative id the guard fails and the default
            // branch answers, so StateOf(0, -1) gives complete, no download and progress 1.
            case SCENARIO when areaID >= 0: complete = CompleteCheckProcessOfAreaID(areaID, out needDownload, out progress); break;
            case PVP or REAL_PVP or REAL_PVP_PRACTICE: complete = CompleteCheckProcessOfBattle(out needDownload, out progress); break;
            default: complete = CompleteCheckProcessByLevelModeType(levelModeType, out needDownload, out progress); break;
        }
        return (complete, needDownload, progress);
    }

    /// <summary>The bundles listed for a level mode number (the battle list for the PvP modes), for reports and tests.</summary>
    public IReadOnlyList<ResourceBundleFromAssetBundleFile> ListOf(int levelModeType) => levelModeType switch
    {
        PVP or REAL_PVP or REAL_PVP_PRACTICE => _resourceBundleListOfBattle,
        DEFENSE_BATTLE => _resourceBundleListOfDefenseBattle,
        SIMULATION_COMBAT => _resourceBundleListOfSimulationCombat,
        TEAM_TRAINNING => _resourceBundleListOfTeamTrainning,
        VISION_QUEST => _resourceBundleListOfVisionQuest,
        IF_SCENARIO => _resourceBundleListOfVelmora,
        WAVE_BATTLE => _resourceBundleListOfWaveBattle,
        DAILY_DUNGEON => _resourceBundleListOfDailyDungeon,
        _ => Array.Empty<ResourceBundleFromAssetBundleFile>(),
    };

    /// <summary>
    /// False also for a story area that exists in the map but resolved to no bundles.
    /// </summary>
    public bool HasAreaList(int areaID) => _areaIDToResourceBundleDicOfScenario.ContainsKey(areaID);

    private static void _Fill(ResourceBundleMgr mgr, List<LevelLoadArea> areas, List<ResourceBundleFromAssetBundleFile> list, params int[] levelModeTypes)
    {
        // Clearing once, before the loop, lets several modes add to the same list while a repeated
        // Initialize leaves no stale bundles.
        list.Clear();
        foreach (var mode in levelModeTypes) _AddResourceBundleDataByLevelModeType(mgr, areas, list, mode);
    }

    private static void _AddResourceBundleDataByLevelModeType(ResourceBundleMgr mgr, List<LevelLoadArea> areas, List<ResourceBundleFromAssetBundleFile> list, int levelModeType)
    {
        // The manager adds its own entries before any map path is considered, and does so even if
        // no area has this mode. A mode list can thus hold bundles without a single matching
        // stage.
        mgr.AddResourceBundleDataOfNeedFromLevel(list);
        foreach (var path in _FindResourcesPathArrayByLevelModeType(areas, levelModeType))
        {
            var data = mgr.FindResourceBundleData(path);
            // Different paths can resolve to the same bundle. Listing it twice would give it
            // double weight in the averaged progress.
            if (data != null && !list.Contains(data)) list.Add(data);
        }
    }

    /// <summary>
    /// Collects project paths, not bundles. Cut-scene paths may repeat in the result, which does no
    /// harm because the caller drops repeated bundles.
    /// </summary>
    private static List<string> _FindResourcesPathArrayByLevelModeType(List<LevelLoadArea> areas, int levelModeType)
    {
        var paths = new List<string>();
        foreach (var area in areas)
        {
            if (area.levelType != levelModeType) continue;
            foreach (var stage in area.stages)
            {
                if (stage == null) continue;
                // A stage without a scene still contributes its logic resource and cut-scenes
                // here, whereas the story lists skip such a stage entirely.
                if (!string.IsNullOrEmpty(stage.scenePath) && !paths.Contains(stage.scenePath)) paths.Add(stage.scenePath);
                if (stage.logicResourceID != -1)
                {
                    var p = _PathOf(stage.logicResourceID);
                    if (p.Length > 0 && !paths.Contains(p)) paths.Add(p);
                }
                if (stage.eventCutSceneID != -1 && !string.IsNullOrEmpty(stage.eventCutScenePath)) paths.Add(stage.eventCutScenePath);
                foreach (var id in _CutSceneIDs(stage))
                {
                    if (id == -1) continue;
                    var p = _PathOf(id);
                    if (p.Length > 0) paths.Add(p);
                }
            }
        }
        return paths;
    }

    private void _RefreshResourceBundleDataOfScenario(ResourceBundleMgr mgr, List<LevelLoadArea> areas)
    {
        _areaIDToResourceBundleDicOfScenario.Clear();
        foreach (var area in areas)
        {
            // When areas share an id, the first one that yields a bundle keeps it. An earlier area
            // that yielded none was not stored, so it does not block a later one.
            if (area.levelType != SCENARIO || _areaIDToResourceBundleDicOfScenario.ContainsKey(area.id)) continue;
            var list = new List<ResourceBundleFromAssetBundleFile>();
            foreach (var stage in area.stages)
            {
                // No scene path means the whole stage is passed over, its cut-scenes included.
                if (stage == null || string.IsNullOrEmpty(stage.scenePath)) continue;
                _AddOnce(list, mgr.FindResourceBundleData(stage.scenePath));
                if (stage.eventCutSceneID != -1 && !string.IsNullOrEmpty(stage.eventCutScenePath))
                    _AddOnce(list, mgr.FindResourceBundleData(stage.eventCutScenePath));
                foreach (var id in _CutSceneIDs(stage))
                    if (id != -1) _AddOnce(list, mgr.FindResourceBundleData(_PathOf(id)));
            }
            if (list.Count > 0) _areaIDToResourceBundleDicOfScenario[area.id] = list;
        }
    }

    private static void _AddOnce(List<ResourceBundleFromAssetBundleFile> list, ResourceBundleFromAssetBundleFile? data)
    {
        if (data != null && !list.Contains(data)) list.Add(data);
    }

    /// <summary>
    /// Unset ids come back as -1, so callers have to filter them before looking up a path.
    /// </summary>
    private static int[] _CutSceneIDs(LevelLoadStage s) =>
        [s.enterHeroCutSceneResourceID, s.exitHeroCutSceneResourceID, s.enterVillainCutSceneResourceID, s.exitVillainCutSceneResourceID];

    /// <summary>
    /// Gives an empty string when the resource table is not loaded or lacks the id. If the lists
    /// are built before that table is there, bundles reachable only through resource ids are left
    /// out of the mode lists.
    /// </summary>
    private static string _PathOf(int resourceID)
    {
        var table = GameData.instance.resourceRecord;
        return table == null || !table.IsContainID(resourceID) ? string.Empty : table.GetFullPathRelativeToTherProject(resourceID);
    }

    private static bool _CompleteCheckProcessOfResourceBundleLoad(IReadOnlyList<ResourceBundleFromAssetBundleFile?> list, out bool needDownload, out float progress)
    {
        needDownload = false;
        progress = 1f;
        // Returning early for an empty list also avoids dividing zero by zero below, which would
        // make the progress NaN.
        if (list.Count == 0) return true;
        bool complete = true;
        float sum = 0f;
        foreach (var data in list)
        {
            if (data == null)
            {
                // A missing entry counts as finished, because the divisor below is the full list
                // length and skipping it would keep progress under 1.
                sum += 1f;
                continue;
            }
            sum += data.progressValue;
            // Completion comes from the flags, not from the progress. A bundle that is downloaded
            // but still has to be loaded makes the result incomplete while needDownload can stay
            // false, so callers can tell the two waits apart.
            if (data.needDownload || data.needLoad) complete = false;
            if (data.needDownload) needDownload = true;
        }
        // A plain mean per bundle, regardless of file size: values of 1, 0.5 and 0 sum to 1.5 and
        // give 0.5 over three bundles.
        progress = sum / list.Count;
        return complete;
    }
}
