using System.Collections;
using System.Diagnostics;
using System.Reflection;
using Engine;
using Game.App;
using Game.Services;

using Game.Data.Resources;
using Game.Data.Strings;
using Game.Data.UI;
namespace Game.Data.Tables;

/// <summary>
/// Owns every game data table: loads them in the order the table list names them, lets each index itself,
/// keeps them by kind and hands them out through typed accessors. Loaded once at start-up, read-only after.
/// </summary>
public sealed partial class GameData
{
    public enum DataType
    {
        AI = 0, AI_PVP_CONFIG, AI_ITEM, ACCOUNT_SKILL, ANALYSIS_LOG, ATTEND_BOARD, AUDIO, BASE_BUILDING_CONFIG, BUFF_ITEM,
        CARD_EXCHANGE_ITEM = 9, CHARACTER_CHAT, CHARACTER_GROWTH_INFO, CHARACTER_PREVIE_IMAGE, CLAN_CONFIG, COMMON_GACHA,
        COMMON_ITEM_LEVEL, COVER_ITEM, COVER_GACHA, DAILY_ATTEND_ITEM,
        DIALOGUE = 19, DIALOGUE_SCRIPT, DIALOGUE_SPEAKER, DRIVING, ELITE_SPAWN, EQUIPMENT_COMMON_ITEM, EQUIPMENT_COMMON_SLOT,
        EQUIPMENT_GEAR_ITEM, EXPECTED_REWARD, EXPERIENCE,
        EXPERIENCE_BOOK_ITEM = 29, FAMILY, FAMILY_CARD_GACHA, FORMULA_BASE, FORMULA_RATE_PER_LEVEL, FX, GAME_BUFF, GAME_CONFIG,
        GLOBAL_VALUE, HERO,
        HERO_GACHA = 39, HERO_ITEM, HERO_SKIN, ITEM_ACQUIRE_INFO, ITEM_DYNAMIC_OPTION, ITEM_PROBABILITY, ITEM_STATUS_DETAIL_INFO,
        ITEM_STATUS_DEFINE, LEVEL_OBJECT_ITEM, LEVEL_UP_GUIDE,
        LOADING_IMAGE = 49, LOADING_MESSAGE, MAP, PRELOAD, PREMIUM_SERVICE, QUEST, RANKING_META, RANKING_GRADE, RECOMMEND_MENU,
        RESOURCE,
        SHOP_CONFIG = 59, SKILL, SKILL_STATUS_EFFECT, SKIN_LIST, SLANG, SPAWN, SPAWN_CONDITION, STATIC_PACKAGE_GACHA, STRING,
        TABLE,
        TARGET_SERARCH = 69, TEAM_EFFECT, TIER, TROPHY_COLLECTION_REWARD,
        TUTORIAL = 73,
        MAX = 74,
        NONE = 74,
        START = 0,
    }

    public enum StateType
    {
        READY = 0,
        LOAD_ALL_COMPLETED = 1,
    }

    public const int INVALID_RECORD_ID = -1;
    public const int INVALID_REWARD_GROUP_INDEX = 0;
    public const string TABLE_RECORD_NAME = "Table";
    public const string BINARY_TABLE_ROOT_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT = ResourceManager.GAME_RESOURCES_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT + "/GameDatasBinary";
    public const string BINARY_EXTENSION = "asset";
    public const string TEXT_TABLE_ROOT_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT = ResourceManager.GAME_RESOURCES_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT + "/GameDatas";
    public const string TEXT_EXTENSION = "json";

    private const int ProgressUnitsPerFrame = 50;
    private const int SkillTableUnits = 5;

    private static GameData? _instance;

    /// <summary>The one registry, created on first use with empty maps and state READY.</summary>
    public static GameData instance => _instance ??= new GameData();

    private GameData() { }

    /// <summary>Drops the registry so the next use starts from nothing (a fresh world in tests and tools).</summary>
    internal static GameData Renew() => _instance = new GameData();

    private readonly Dictionary<DataType, IRecord> _recordDic = new();
    // Kinds in the order they were first registered: the order the all-loaded notices go out in.
    private readonly List<DataType> _registrationOrder = new();
    private readonly Dictionary<int, IRecord> _dynamicRecordDic = new();
    private readonly Dictionary<int, IRecord> _dialogueScriptDic = new();
    private readonly Dictionary<DataType, IRecord?> _accessorCache = new();
    private readonly List<string> _malformedTables = new();
    private StateType _stateType = StateType.READY;

    /// <summary>
    /// Where the option language comes from and how a fallback language is stored: the options, so the option
    /// and the settings store never disagree. Tests of the tables alone put their own in.
    /// </summary>
    [Seam("data", Optional = "the folder's own default; tests put theirs in its place")]
    public static Func<string> optionLanguageCode = OptionLanguageFromOptions;
    [Seam("data", Optional = "the folder's own default; tests put theirs in its place")]
    public static Action<string> saveOptionLanguageCode = SaveOptionLanguageThroughOptions;

    /// <summary>The option language; read from the store (device language on a first start) when the options have none yet.</summary>
    public static string OptionLanguageFromOptions()
    {
        var options = OptionManager.instance;
        if (string.IsNullOrEmpty(options.languageISOCode)) options.LoadLanguageCode();
        return options.languageISOCode;
    }

    /// <summary>Stores a language as the option language at once.</summary>
    public static void SaveOptionLanguageThroughOptions(string code) => OptionManager.instance.SaveLanguageCode(code, true);

    public StateType stateType => _stateType;

    public TableRecord? tableRecord { get; set; }
    public StringRecord? stringRecord { get; set; }
    public ExperienceRecord.Info? heroExperienceInfo { get; set; }
    public ExperienceRecord.Info? skillExperienceInfo { get; set; }
    public ExperienceRecord.Info? skinSkillExperienceInfo { get; set; }
    public ExperienceRecord.Info? accountSkillExperienceInfo { get; set; }

    /// <summary>Tables of the last complete load whose files did not fit their record class.</summary>
    public IReadOnlyList<string> malformedTables => _malformedTables;

    /// <summary>Milliseconds the last complete load took.</summary>
    public double lastLoadMilliseconds { get; private set; }

    // ---- loading ----------------------------------------------------------------------------------------

    /// <summary>
    /// The resumable load: about fifty load units a frame (a SKILL table counts five), reporting progress
    /// from 0 to 1 after each row. Ends at once when the tables are already held.
    /// </summary>
    public IEnumerator CoroutineLoadAllRecords(Action<float>? delegateOnChangeProgress)
    {
        if (tableRecord != null || _stateType == StateType.LOAD_ALL_COMPLETED) yield break;
        var watch = Stopwatch.StartNew();
        _malformedTables.Clear();
        // a load cut short (its run ended or its world was reset while it paused) left its decodes behind
        ResourceManager.instance.DropTablesAhead();
        LoadTalbeRecord();
        if (tableRecord == null) yield break;

        int progressValue = 0, tempValue = 0;
        int progressTotal = tableRecord.GetTableCount();
        var rows = new List<TableRecord.TableInfo>(tableRecord.GetTableInfoListEnumerator());
        // the tables decode side by side on pool threads; each is still taken, indexed and logged in its turn below
        var resources = ResourceManager.instance;
        resources.DecodeTablesAhead(rows.Select(r => (AssetPathOf(r.path), RecordTypeToRecordTypeName(r.gameDataType)))
            .Where(t => t.Item2 != null).Select(t => (t.Item1, t.Item2!)));
        foreach (var row in rows)
        {
            LoadRecord(row.gameDataType, row.path);
            if (row.gameDataType == DataType.SKILL)
            {
                progressValue += SkillTableUnits;
                tempValue += SkillTableUnits;
                progressTotal += SkillTableUnits - 1;
            }
            else
            {
                progressValue += 1;
                tempValue += 1;
            }
            if (tempValue >= ProgressUnitsPerFrame)
            {
                tempValue = 0;
                watch.Stop();
                yield return null;
                watch.Start();
            }
            if (delegateOnChangeProgress != null && progressTotal != 0)
                delegateOnChangeProgress((float)progressValue / progressTotal);
        }
        resources.DropTablesAhead();
        _FinishLoad(watch);
    }

    /// <summary>
    /// Starts decoding the shipped tables beside the main thread while the first scenes play, before the patch step has
    /// settled their sources: the table list, then every table and string table it names, read from
    /// <paramref name="store"/>. A load takes each early table whose source holds the very bytes it was made from.
    /// </summary>
    public static Task DecodeShippedTablesEarly(Engine.Assets.AssetStore store)
    {
        // the kinds' classes and the reader are made here, on the main thread, as the load would make them
        var kinds = new Dictionary<DataType, Type>();
        for (var kind = DataType.START; kind < DataType.MAX; kind++)
            if (RecordTypeToRecordTypeName(kind) is { } t) kinds[kind] = t;
        _ = JsonRecordLoader.instance;
        // the task ends when every early decoding has
        return Task.Run(() =>
        {
            var listPath = AssetPathOf(TABLE_RECORD_NAME);
            var bytes = store.LoadBytes(listPath);
            if (bytes == null) return Task.CompletedTask;
            TableRecord list;
            // a list that does not read is the load's to report
            try { list = (TableRecord)JsonRecordLoader.instance.LoadFromJSON(bytes, typeof(TableRecord), TABLE_RECORD_NAME); }
            catch (Exception) { return Task.CompletedTask; }
            var tables = new List<(string, Type)> { (listPath, typeof(TableRecord)) };
            foreach (var row in (list.PrerequisiteTables ?? []).Concat(list.TableInfos ?? []))
                if (row != null && kinds.TryGetValue(row.gameDataType, out var type)) tables.Add((AssetPathOf(row.path), type));
            foreach (var strings in list.StringTables ?? [])
                foreach (var path in strings?.pathArray ?? [])
                    tables.Add((AssetPathOf(path), kinds[DataType.STRING]));
            return ResourceManager.DecodeTablesEarly(store, tables);
        });
    }

    /// <summary>The complete load in one call, without progress or pauses.</summary>
    public void LoadAllRecords()
    {
        if (tableRecord != null || _stateType == StateType.LOAD_ALL_COMPLETED) return;
        var watch = Stopwatch.StartNew();
        _malformedTables.Clear();
        // the tables are read from the store as it is now, never from a stepped load's decodes that it cut short
        ResourceManager.instance.DropTablesAhead();
        LoadTalbeRecord();
        if (tableRecord == null) return;
        foreach (var row in new List<TableRecord.TableInfo>(tableRecord.GetTableInfoListEnumerator()))
            LoadRecord(row.gameDataType, row.path);
        _FinishLoad(watch);
    }

    public void Reload()
    {
        UnLoadAllRecords();
        LoadAllRecords();
    }

    public void UnLoadAllRecords()
    {
        foreach (var r in _dynamicRecordDic.Values) r.UnInitialize();
        _dynamicRecordDic.Clear();
        foreach (var r in _dialogueScriptDic.Values) r.UnInitialize();
        _dialogueScriptDic.Clear();
        tableRecord = null;
        foreach (var kind in _registrationOrder) _recordDic[kind].UnInitialize();
        _recordDic.Clear();
        _registrationOrder.Clear();
        _stateType = StateType.READY;
    }

    /// <summary>Loads every table of one kind that the table list names, then sets the accessors again.</summary>
    public void LoadTable(DataType dataType)
    {
        if (tableRecord == null) LoadTalbeRecord();
        if (tableRecord == null) return;
        var paths = new List<string>();
        tableRecord.FindTablesPath(dataType, paths);
        foreach (var p in paths) LoadRecord(dataType, p);
        _CachingRecordInstance();
    }

    /// <summary>Loads one table asset and registers it under the kind (or merges it into the registered one).</summary>
    public void LoadRecord(DataType dataType, string recordPathRelativeToTheTableRoot)
    {
        var existing = _GetRecord(dataType);
        InsertRecord(dataType, _LoadRecord(existing, dataType, recordPathRelativeToTheTableRoot));
    }

    private void _FinishLoad(Stopwatch watch)
    {
        bool processed = _PostLoadProcess();
        // what the start decoded early and this load did not take is not wanted by any later one
        int early = ResourceManager.CountTakenEarly();
        ResourceManager.DropTablesDecodedEarly();
        if (!processed) return;
        watch.Stop();
        lastLoadMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (_malformedTables.Count > 0)
        {
            // A table that does not fit its class would leave its feature quietly empty; stop here instead.
            LogManager.LogCriticalError("Game data load failed: {0} malformed table(s): {1}",
                _malformedTables.Count, string.Join(", ", _malformedTables));
            return;
        }
        _stateType = StateType.LOAD_ALL_COMPLETED;
        EngineLog.Info($"game data: {_recordDic.Count} tables loaded in {lastLoadMilliseconds:0.0} ms{(early > 0 ? $" ({early} decoded early)" : "")}");
    }

    private void LoadTalbeRecord()
    {
        LoadRecord(DataType.TABLE, TABLE_RECORD_NAME);
        tableRecord = _GetRecord(DataType.TABLE) as TableRecord;
    }

    private static string AssetPathOf(string recordPathRelativeToTheTableRoot)
        => string.Format("{0}/{1}.{2}", BINARY_TABLE_ROOT_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT, recordPathRelativeToTheTableRoot, BINARY_EXTENSION);

    private IRecord? _LoadRecord(IRecord? existingRecord, DataType dataType, string recordPathRelativeToTheTableRoot)
    {
        var assetPath = AssetPathOf(recordPathRelativeToTheTableRoot);
        IRecord? loaded = null;
        IRecord? result = null;
        try
        {
            var type = RecordTypeToRecordTypeName(dataType);
            if (type != null)
                loaded = ResourceManager.instance.FindAsset(assetPath, type, ResourceManagementType.UNMANAGED) as IRecord;
            if (loaded != null)
            {
                // A later asset whose indexing fails must not take the place of the table that holds the rows
                // of the assets before it; the first asset of a kind is kept even when its own indexing fails.
                result = existingRecord ?? loaded;
                loaded.HandleOnLoadComplete(existingRecord);
            }
        }
        catch (Exception e)
        {
            LogManager.LogCriticalError("Exception : " + assetPath + " " + e.Message);
            if (e is RecordFormatException) _malformedTables.Add(recordPathRelativeToTheTableRoot);
        }
        if (result == null)
        {
            LogManager.LogCriticalError("loadedRecord is null : " + assetPath);
            return null;
        }
        EngineLog.Info($"game data: loaded {dataType} {recordPathRelativeToTheTableRoot}");
        return result;
    }

    private IRecord? _GetRecord(DataType dataType) => _recordDic.TryGetValue(dataType, out var r) ? r : null;

    private void InsertRecord(DataType dataType, IRecord? record)
    {
        if (record == null) return;
        if (!_recordDic.ContainsKey(dataType)) _registrationOrder.Add(dataType);
        _recordDic[dataType] = record;
    }

    private void _RemoveRecord(DataType dataType)
    {
        if (_recordDic.Remove(dataType)) _registrationOrder.Remove(dataType);
    }

    private bool _PostLoadProcess()
    {
        _CachingRecordInstance();
        _LoadLocalizationRecords(optionLanguageCode());
        foreach (var kind in _registrationOrder.ToArray())
        {
            try { _recordDic[kind].HandleOnLoadCompleteAllRecords(); }
            catch (Exception e) { LogManager.LogCriticalError("Exception : " + kind + " " + e.Message); }
        }
        var exp = experienceRecord;
        if (exp == null)
        {
            LogManager.LogCriticalError("experienceRecord is null");
            return false;
        }
        heroExperienceInfo = exp.GetExpTable(ExperienceRecord.ID.HERO_EXP_RECORD_ID);
        skillExperienceInfo = exp.GetExpTable(ExperienceRecord.ID.SKILL_EXP_RECORD_ID);
        skinSkillExperienceInfo = exp.GetExpTable(ExperienceRecord.ID.SKIN_SKILL_EXP_RECORD_ID);
        accountSkillExperienceInfo = exp.GetExpTable(ExperienceRecord.ID.ACCOUNT_SKILL_EXP_RECORD_ID);
        Preloader.instance.HandleOnLoadCompleteAllRecords();
        ItemHintManager.instance.HandleOnLoadCompleteAllRecords();
        return true;
    }

    private static readonly HashSet<DataType> NotCachedKinds = new()
    {
        DataType.DIALOGUE, DataType.DIALOGUE_SCRIPT, DataType.HERO_ITEM, DataType.STRING, DataType.TABLE,
    };

    private void _CachingRecordInstance()
    {
        for (var kind = DataType.START; kind < DataType.MAX; kind++)
        {
            if (NotCachedKinds.Contains(kind)) continue;
            var type = RecordTypeToRecordTypeName(kind);
            var registered = _GetRecord(kind);
            _accessorCache[kind] = registered != null && type != null && type.IsInstanceOfType(registered) ? registered : null;
        }
    }

    private T? Cached<T>(DataType kind) where T : class, IRecord
        => _accessorCache.TryGetValue(kind, out var r) ? r as T : null;

    private void SetCached(DataType kind, IRecord? value) => _accessorCache[kind] = value;

    // ---- string tables -------------------------------------------------------------------------------------

    private void _LoadLocalizationRecords(string languageISO6391Code)
    {
        if (tableRecord == null) return;
        if (stringRecord != null) stringRecord.UnInitialize();
        else _GetRecord(DataType.STRING)?.UnInitialize();
        stringRecord = null;
        _RemoveRecord(DataType.STRING);

        var code = languageISO6391Code;
        bool found = false;
        foreach (var entry in tableRecord.GetStringTableInfoListEnumerator())
            if (entry != null && entry.isoLanguageCode == code) { found = true; break; }
        if (!found)
        {
            Engine.EngineLog.Info($"GameData: no string table for language '{code}', English is taken and stored");
            code = StringRecord.LANGUAGE_DEFAULT_ISO6391_CODE;
            saveOptionLanguageCode(code);
        }
        foreach (var entry in tableRecord.GetStringTableInfoListEnumerator())
        {
            if (entry == null || entry.isoLanguageCode != code || entry.pathArray == null) continue;
            foreach (var path in entry.pathArray) LoadRecord(DataType.STRING, path);
        }
        stringRecord = _GetRecord(DataType.STRING) as StringRecord;
        NotificationManager.instance.Localization();
    }

    /// <summary>Told when <see cref="ChangeLocalization"/> has switched the language; the interface re-reads its localised labels.</summary>
    public static Action? delegateOnChangeLocalization;

    /// <summary>
    /// Switches the strings and the held dialogue scripts to a language; every active localised label re-reads
    /// its text.
    /// </summary>
    public void ChangeLocalization(string localizationCode)
    {
        _LoadLocalizationRecords(localizationCode);
        if (_dialogueScriptDic.Count > 0) _ReloadDialogueScript();
        delegateOnChangeLocalization?.Invoke();
    }

    private void _ReloadDialogueScript()
    {
        foreach (var id in _dialogueScriptDic.Keys.ToArray()) LoadDialogueScript(id);
    }

    // ---- on demand -----------------------------------------------------------------------------------------

    public IRecord? LoadDynamicRecord(int recordID)
    {
        if (tableRecord == null) return null;
        var info = tableRecord.FindDynamicTableInfo(recordID);
        if (info == null)
        {
            LogManager.LogError("Invalid dynamic record id : {0}", recordID);
            return null;
        }
        _dynamicRecordDic.TryGetValue(info.id, out var held);
        var loaded = _LoadRecord(held, info.gameDataType, info.path);
        if (loaded == null) return null;
        _dynamicRecordDic[info.id] = loaded;
        loaded.HandleOnLoadCompleteAllRecords();
        return loaded;
    }

    public void UnloadDynamicRecord(int recordID)
    {
        if (_dynamicRecordDic.Remove(recordID, out var r)) r.UnInitialize();
    }

    public IRecord? FindDynamicRecord(int recordID) => _dynamicRecordDic.TryGetValue(recordID, out var r) ? r : null;

    /// <summary>Loads a dialogue script in the option language, merging into the held script of the id.</summary>
    public IRecord? LoadDialogueScript(int recordID)
    {
        if (tableRecord == null) return null;
        var path = tableRecord.FindDialogueScriptPath(recordID, optionLanguageCode());
        if (string.IsNullOrEmpty(path))
        {
            LogManager.LogError("Invalid dynamic record id : {0}", recordID);
            return null;
        }
        _dialogueScriptDic.TryGetValue(recordID, out var held);
        var script = _LoadRecord(held, DataType.DIALOGUE_SCRIPT, path);
        if (script == null) return null;
        _dialogueScriptDic.TryAdd(recordID, script);
        script.HandleOnLoadCompleteAllRecords();
        return script;
    }

    public void UnloadDialogueScript(int recordID)
    {
        if (_dialogueScriptDic.Remove(recordID, out var r)) r.UnInitialize();
    }

    public IRecord? FindDialogueScript(int recordID) => _dialogueScriptDic.TryGetValue(recordID, out var r) ? r : null;

    // ---- record classes by kind ------------------------------------------------------------------------------

    private static readonly Dictionary<DataType, string> ClassNameExceptions = new()
    {
        [DataType.AI] = "AIRecord",
        [DataType.AI_PVP_CONFIG] = "AIPVPConfigRecord",
        [DataType.AI_ITEM] = "AIItemRecord",
        [DataType.CHARACTER_PREVIE_IMAGE] = "CharactecPreviewImageRecord",
        [DataType.RANKING_GRADE] = "PVPRankRecord",
        [DataType.TARGET_SERARCH] = "TargetSearchRecord",
    };

    /// <summary>The class name the rule gives a kind: its words capitalised, joined, followed by "Record".</summary>
    internal static string RecordClassName(DataType dataType)
    {
        if (ClassNameExceptions.TryGetValue(dataType, out var name)) return name;
        var words = dataType.ToString().Split('_');
        var sb = new System.Text.StringBuilder();
        foreach (var w in words)
        {
            if (w.Length == 0) continue;
            sb.Append(char.ToUpperInvariant(w[0])).Append(w[1..].ToLowerInvariant());
        }
        return sb.Append("Record").ToString();
    }

    // Written out, not searched for by name at every start: the search loaded the assembly's name index on the main
    // thread before the first scene. The test of the table compares it with the naming rule's answer over the
    // assembly, so a record class added, renamed or left out fails there.
    private static readonly Dictionary<DataType, Type> RecordClasses = new()
    {
        [DataType.AI] = typeof(Game.Battle.AI.Tree.AIRecord),
        [DataType.AI_PVP_CONFIG] = typeof(Game.Battle.AI.AIPVPConfigRecord),
        [DataType.AI_ITEM] = typeof(AIItemRecord),
        [DataType.ACCOUNT_SKILL] = typeof(AccountSkillRecord),
        [DataType.ANALYSIS_LOG] = typeof(AnalysisLogRecord),
        [DataType.ATTEND_BOARD] = typeof(AttendBoardRecord),
        [DataType.AUDIO] = typeof(AudioRecord),
        [DataType.BASE_BUILDING_CONFIG] = typeof(BaseBuildingConfigRecord),
        [DataType.BUFF_ITEM] = typeof(BuffItemRecord),
        [DataType.CARD_EXCHANGE_ITEM] = typeof(CardExchangeItemRecord),
        [DataType.CHARACTER_CHAT] = typeof(CharacterChatRecord),
        [DataType.CHARACTER_GROWTH_INFO] = typeof(CharacterGrowthInfoRecord),
        [DataType.CHARACTER_PREVIE_IMAGE] = typeof(CharactecPreviewImageRecord),
        [DataType.CLAN_CONFIG] = typeof(ClanConfigRecord),
        [DataType.COMMON_GACHA] = typeof(CommonGachaRecord),
        [DataType.COMMON_ITEM_LEVEL] = typeof(CommonItemLevelRecord),
        [DataType.COVER_ITEM] = typeof(CoverItemRecord),
        [DataType.COVER_GACHA] = typeof(CoverGachaRecord),
        [DataType.DAILY_ATTEND_ITEM] = typeof(DailyAttendItemRecord),
        [DataType.DIALOGUE] = typeof(Game.Battle.Presentation.Dialogue.DialogueRecord),
        [DataType.DIALOGUE_SCRIPT] = typeof(Game.Battle.Presentation.Dialogue.DialogueScriptRecord),
        [DataType.DIALOGUE_SPEAKER] = typeof(Game.Battle.Presentation.Dialogue.DialogueSpeakerRecord),
        [DataType.DRIVING] = typeof(DrivingRecord),
        [DataType.ELITE_SPAWN] = typeof(EliteSpawnRecord),
        [DataType.EQUIPMENT_COMMON_ITEM] = typeof(EquipmentCommonItemRecord),
        [DataType.EQUIPMENT_COMMON_SLOT] = typeof(EquipmentCommonSlotRecord),
        [DataType.EQUIPMENT_GEAR_ITEM] = typeof(EquipmentGearItemRecord),
        [DataType.EXPECTED_REWARD] = typeof(ExpectedRewardRecord),
        [DataType.EXPERIENCE] = typeof(ExperienceRecord),
        [DataType.EXPERIENCE_BOOK_ITEM] = typeof(ExperienceBookItemRecord),
        [DataType.FAMILY] = typeof(FamilyRecord),
        [DataType.FAMILY_CARD_GACHA] = typeof(FamilyCardGachaRecord),
        [DataType.FORMULA_BASE] = typeof(FormulaBaseRecord),
        [DataType.FORMULA_RATE_PER_LEVEL] = typeof(FormulaRatePerLevelRecord),
        [DataType.FX] = typeof(FxRecord),
        [DataType.GAME_BUFF] = typeof(GameBuffRecord),
        [DataType.GAME_CONFIG] = typeof(GameConfigRecord),
        [DataType.GLOBAL_VALUE] = typeof(GlobalValueRecord),
        [DataType.HERO] = typeof(HeroRecord),
        [DataType.HERO_GACHA] = typeof(HeroGachaRecord),
        [DataType.HERO_ITEM] = typeof(HeroItemRecord),
        [DataType.HERO_SKIN] = typeof(HeroSkinRecord),
        [DataType.ITEM_ACQUIRE_INFO] = typeof(ItemAcquireInfoRecord),
        [DataType.ITEM_DYNAMIC_OPTION] = typeof(ItemDynamicOptionRecord),
        [DataType.ITEM_PROBABILITY] = typeof(ItemProbabilityRecord),
        [DataType.ITEM_STATUS_DETAIL_INFO] = typeof(ItemStatusDetailInfoRecord),
        [DataType.ITEM_STATUS_DEFINE] = typeof(ItemStatusDefineRecord),
        [DataType.LEVEL_OBJECT_ITEM] = typeof(LevelObjectItemRecord),
        [DataType.LEVEL_UP_GUIDE] = typeof(LevelUpGuideRecord),
        [DataType.LOADING_IMAGE] = typeof(LoadingImageRecord),
        [DataType.LOADING_MESSAGE] = typeof(LoadingMessageRecord),
        [DataType.MAP] = typeof(MapRecord),
        [DataType.PRELOAD] = typeof(PreloadRecord),
        [DataType.PREMIUM_SERVICE] = typeof(PremiumServiceRecord),
        [DataType.QUEST] = typeof(QuestRecord),
        [DataType.RANKING_META] = typeof(RankingMetaRecord),
        [DataType.RANKING_GRADE] = typeof(PVPRankRecord),
        [DataType.RECOMMEND_MENU] = typeof(RecommendMenuRecord),
        [DataType.RESOURCE] = typeof(ResourceRecord),
        [DataType.SHOP_CONFIG] = typeof(ShopConfigRecord),
        [DataType.SKILL] = typeof(SkillRecord),
        [DataType.SKILL_STATUS_EFFECT] = typeof(SkillStatusEffectRecord),
        [DataType.SKIN_LIST] = typeof(SkinListRecord),
        [DataType.SLANG] = typeof(SlangRecord),
        [DataType.SPAWN] = typeof(SpawnRecord),
        [DataType.SPAWN_CONDITION] = typeof(SpawnConditionRecord),
        [DataType.STATIC_PACKAGE_GACHA] = typeof(StaticPackageGachaRecord),
        [DataType.STRING] = typeof(Game.Data.Strings.StringRecord),
        [DataType.TABLE] = typeof(TableRecord),
        [DataType.TARGET_SERARCH] = typeof(Game.Battle.AI.Search.TargetSearchRecord),
        [DataType.TEAM_EFFECT] = typeof(TeamEffectRecord),
        [DataType.TIER] = typeof(TierRecord),
        [DataType.TROPHY_COLLECTION_REWARD] = typeof(TrophyCollectionRewardRecord),
        [DataType.TUTORIAL] = typeof(TutorialRecord),
    };

    private static Dictionary<DataType, Type> RecordTypes() => RecordClasses;

    /// <summary>
    /// The record class of every kind as the naming rule finds it in the assembly: the one concrete, top-level class
    /// of the rule's name with a constructor without arguments; <see cref="PendingRecord"/> where none is written yet.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2075", Justification = Engine.Trimming.KeptWhole)]
    internal static Dictionary<DataType, Type> RecordTypesByName()
    {
        var assembly = typeof(GameData).Assembly;
        var map = new Dictionary<DataType, Type>();
        for (var kind = DataType.START; kind < DataType.MAX; kind++)
        {
            Type? found = null;
            foreach (var t in Engine.Content.MetadataNames.TypesNamed(assembly, RecordClassName(kind)))
            {
                if (!t.IsClass || t.IsAbstract || !typeof(IRecord).IsAssignableFrom(t) || t.IsNested) continue;
                if (t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null) continue;
                if (found == null) found = t;
                else LogManager.LogCriticalError("two record classes are named {0}: {1} and {2}", t.Name, found.FullName!, t.FullName!);
            }
            map[kind] = found ?? typeof(PendingRecord);
        }
        return map;
    }

    /// <summary>The record class of a kind; <see cref="PendingRecord"/> for a kind whose class is not written yet.</summary>
    public static Type? RecordTypeToRecordTypeName(DataType dataType)
    {
        if (dataType < DataType.START || dataType >= DataType.MAX)
        {
            LogManager.LogError("_RecordTypeToRecordTypeName invalie type {0}", dataType);
            return null;
        }
        return RecordTypes()[dataType];
    }

    /// <summary>A new empty table object of the kind's class.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage(Engine.Trimming.Category, "IL2072", Justification = Engine.Trimming.KeptWhole)]
    public static IRecord? CreateInstance(DataType dataType)
    {
        var t = RecordTypeToRecordTypeName(dataType);
        return t == null ? null : (IRecord)Activator.CreateInstance(t, nonPublic: true)!;
    }

    /// <summary>
    /// Development-time loader of a table's JSON text under the text table root; registers nothing.
    /// </summary>
    public IRecord? GetLoadRecord(string recordPathRelativeToTheTableRoot, DataType dataType)
    {
        var path = string.Format("{0}/{1}.{2}", TEXT_TABLE_ROOT_DIRECTORY_PATH_RELATIVE_TO_THE_PROJECT, recordPathRelativeToTheTableRoot, TEXT_EXTENSION);
        var bytes = ResourceManager.instance.FindAsset<byte[]>(path, ResourceManagementType.UNMANAGED);
        if (bytes == null)
        {
            LogManager.LogCriticalError("Failed to LoadData - " + path);
            return null;
        }
        var type = RecordTypeToRecordTypeName(dataType);
        if (type == null)
        {
            LogManager.LogCriticalError("Not regist record type!!! - " + path);
            return null;
        }
        try
        {
            return (IRecord)JsonRecordLoader.instance.LoadFromJSON(bytes, type, recordPathRelativeToTheTableRoot);
        }
        catch (RecordFormatException e)
        {
            LogManager.LogCriticalError("Failed to LoadData - " + path + " " + e.Message);
            return null;
        }
    }

    /// <summary>The registered table of a kind, or null.</summary>
    public IRecord? GetRecord(DataType dataType) => _GetRecord(dataType);
}
