/*
 * Keeps two views of the table list: the arrays as read from this one asset, and private lists and
 * dictionaries that HandleOnLoadComplete fills, possibly with rows from several assets merged into
 * one registered record. Listing, counting and lookups by id or language use the merged view, so
 * they find nothing before that call. GetTableDataType and its helpers use the arrays instead, so
 * they know only the paths this very asset names.
 */
namespace Game.Data.Tables;

/// <summary>
/// The table list: which tables load at start-up and in which order, the string tables of every language,
/// the tables loaded on demand by id and the dialogue scripts with one asset per language.
/// </summary>
public sealed class TableRecord : IRecord
{
    public sealed class TableInfo
    {
        public GameData.DataType GameDataType = GameData.DataType.NONE;
        public string Path = string.Empty;

        public GameData.DataType gameDataType => GameDataType;
        public string path => Path;
    }

    public sealed class StringTableInfo
    {
        public string ISOLanguageCode = string.Empty;
        public string DisplayText = string.Empty;
        public bool Show = true;
        public string[]? PathArray;

        public string isoLanguageCode => ISOLanguageCode;
        public string displayText => DisplayText;
        public bool show => Show;
        public string[]? pathArray => PathArray;
    }

    public sealed class DynamicTableInfo
    {
        public int ID = -1;
        public GameData.DataType GameDataType = GameData.DataType.NONE;
        public string Path = string.Empty;

        public int id => ID;
        public GameData.DataType gameDataType => GameDataType;
        public string path => Path;
    }

    public sealed class DialogueScriptTableInfo
    {
        public sealed class StringTableInfo
        {
            public string ISOLanguageCode = string.Empty;
            public string Path = string.Empty;

            public string isoLanguageCode => ISOLanguageCode;
            public string path => Path;
        }

        public int ID = -1;
        public StringTableInfo[]? StringTables;

        public int id => ID;
        public int stringTableCount => StringTables?.Length ?? 0;
        public int GetStringTablesCount() => stringTableCount;

        public StringTableInfo? GetTableInfo(int index)
            => RowList.At(StringTables, index, null);

        public StringTableInfo? FindStringTableInfo(int index) => GetTableInfo(index);

        /// <summary>
        /// The code must match exactly, and the first matching entry wins. There is no fallback to
        /// another language: a script with only "en" gives an empty string for "de".
        /// </summary>
        public string GetPath(string isoLanguageCode)
        {
            if (StringTables == null) return string.Empty;
            foreach (var e in StringTables)
                if (e != null && e.ISOLanguageCode == isoLanguageCode) return e.Path;
            return string.Empty;
        }
    }

    /// <summary>Declared for the word-filter tables, which the lists carry as ordinary SLANG entries.</summary>
    public sealed class SlangTableInfo
    {
        public string ISOLanguageCode = string.Empty;
        public string[]? PathArray;
    }

    public TableInfo[]? PrerequisiteTables;
    public TableInfo[]? TableInfos;
    public StringTableInfo[]? StringTables;
    public DynamicTableInfo[]? DynamicTables;
    public DialogueScriptTableInfo[]? DialogueScriptTables;

    /// <summary>
    /// Null rows are dropped on the way into these four collections, so their readers need no null
    /// checks, unlike readers of the arrays above.
    /// </summary>
    [NonSerialized] private readonly List<TableInfo> _tableInfosList = new();
    [NonSerialized] private readonly List<StringTableInfo> _stringTableInfosList = new();
    [NonSerialized] private readonly Dictionary<int, DynamicTableInfo> _dynamicTables = new();
    [NonSerialized] private readonly Dictionary<int, DialogueScriptTableInfo> _dialogueScriptTables = new();

    /// <summary>
    /// Given a registered record of this type, the rows are added to that record and this
    /// instance's own collections are left untouched; otherwise this instance becomes the holder.
    /// Rows are shared by reference, so changing one through its array also changes the merged
    /// view.
    /// </summary>
    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as TableRecord;
        if (target == null)
        {
            target = this;
            // Clearing first lets the same instance be indexed again without doubling its lists or
            // hitting ids already present. A registered target is not cleared, because it holds
            // the rows of earlier assets.
            UnInitialize();
        }
        // Prerequisites go ahead of the ordinary tables in one shared list, so a reader walking it
        // meets them first. That order holds per asset: with A registered and B merged, the list
        // runs A's prerequisites, A's tables, B's prerequisites, B's tables.
        if (PrerequisiteTables != null) foreach (var t in PrerequisiteTables) if (t != null) target._tableInfosList.Add(t);
        if (TableInfos != null) foreach (var t in TableInfos) if (t != null) target._tableInfosList.Add(t);
        if (StringTables != null) foreach (var t in StringTables) if (t != null) target._stringTableInfosList.Add(t);
        // Dictionary.Add throws on a repeated id: the indexing stops and the loader reports it.
        if (DynamicTables != null) foreach (var t in DynamicTables) if (t != null) target._dynamicTables.Add(t.ID, t);
        // Being last, this step is skipped when a dynamic table id repeats, while the rows added
        // above stay in place.
        if (DialogueScriptTables != null) foreach (var t in DialogueScriptTables) if (t != null) target._dialogueScriptTables.Add(t.ID, t);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    /// <summary>
    /// Empties only the merged view; the arrays stay, so HandleOnLoadComplete(null) can rebuild it
    /// from them.
    /// </summary>
    public void UnInitialize()
    {
        _tableInfosList.Clear();
        _stringTableInfosList.Clear();
        _dynamicTables.Clear();
        _dialogueScriptTables.Clear();
    }

    public IReadOnlyList<TableInfo> GetTableInfoListEnumerator() => _tableInfosList;
    public int GetTableCount() => _tableInfosList.Count;

    /// <summary>
    /// Appends to the caller's list without emptying it, in load order. Several tables may share a
    /// kind, so one call can add several paths.
    /// </summary>
    public void FindTablesPath(GameData.DataType dataType, List<string> pathList)
    {
        foreach (var t in _tableInfosList)
            if (t.GameDataType == dataType) pathList.Add(t.Path);
    }

    public IReadOnlyList<StringTableInfo> GetStringTableInfoListEnumerator() => _stringTableInfosList;
    public int GetStringTableCount() => _stringTableInfosList.Count;

    /// <summary>
    /// Matching is case-sensitive, and the first row wins when merged assets repeat a language, so
    /// the later row's paths are reached only by walking the whole list.
    /// </summary>
    public StringTableInfo? GetStringTableInfo(string languageCode)
    {
        if (string.IsNullOrEmpty(languageCode)) return null;
        foreach (var e in _stringTableInfosList)
            if (e.ISOLanguageCode == languageCode) return e;
        return null;
    }

    public DynamicTableInfo? FindDynamicTableInfo(int dynamicTableID)
        => _dynamicTables.TryGetValue(dynamicTableID, out var e) ? e : null;

    public IReadOnlyDictionary<int, DynamicTableInfo> GetDynamicTableInfoListEnumerator() => _dynamicTables;
    public int GetDynamicTableCount() => _dynamicTables.Count;

    public string FindDialogueScriptPath(int dialogueScriptID, string languageISO6391Code)
        => _dialogueScriptTables.TryGetValue(dialogueScriptID, out var e) ? e.GetPath(languageISO6391Code) : string.Empty;

    public IReadOnlyDictionary<int, DialogueScriptTableInfo> GetDialogueScriptTableInfoListEnumerator() => _dialogueScriptTables;
    public int GetDialogueScriptTableCount() => _dialogueScriptTables.Count;

    /// <summary>
    /// Counts entries, not asset paths: a language with three string paths adds 1, as does a script
    /// in five languages.
    /// </summary>
    public int GetTableTotalCount()
        => _tableInfosList.Count + _stringTableInfosList.Count + _dynamicTables.Count + _dialogueScriptTables.Count;

    /// <summary>The kind of an asset path, read from this asset's own lists.</summary>
    public GameData.DataType GetTableDataType(string strPath)
    {
        if (strPath == GameData.TABLE_RECORD_NAME) return GameData.DataType.TABLE;
        // NONE doubles as "not found", so a matching entry whose own kind is NONE sends the search
        // on to the next list. A path named in several lists takes its kind from the earliest.
        var kind = GetDataTypePrerequisiteTable(strPath);
        if (kind != GameData.DataType.NONE) return kind;
        kind = GetDataTypeTableInfo(strPath);
        if (kind != GameData.DataType.NONE) return kind;
        kind = GetDataTypeDynamicTable(strPath);
        if (kind != GameData.DataType.NONE) return kind;
        // Dialogue and string entries carry no kind of their own, so being listed decides it. A
        // path in both counts as a dialogue script.
        if (IsDialogueScriptTable(strPath)) return GameData.DataType.DIALOGUE_SCRIPT;
        if (IsStringTable(strPath)) return GameData.DataType.STRING;
        return GameData.DataType.NONE;
    }

    public GameData.DataType GetDataTypePrerequisiteTable(string path) => KindIn(PrerequisiteTables, path);
    public GameData.DataType GetDataTypeTableInfo(string path) => KindIn(TableInfos, path);

    /// <summary>
    /// Ignores case, unlike the other path lookups: "Tables/A" finds "tables/a" here, while KindIn
    /// needs the same spelling.
    /// </summary>
    public GameData.DataType GetDataTypeDynamicTable(string path)
    {
        if (DynamicTables == null || path == null) return GameData.DataType.NONE;
        var lower = path.ToLowerInvariant();
        foreach (var e in DynamicTables)
            if (e != null && (e.Path ?? string.Empty).ToLowerInvariant() == lower) return e.GameDataType;
        return GameData.DataType.NONE;
    }

    public bool IsStringTable(string strPath)
    {
        if (StringTables == null) return false;
        foreach (var e in StringTables)
            if (e?.PathArray != null && Array.IndexOf(e.PathArray, strPath) >= 0) return true;
        return false;
    }

    public bool IsDialogueScriptTable(string path)
    {
        if (DialogueScriptTables == null) return false;
        foreach (var e in DialogueScriptTables)
        {
            if (e?.StringTables == null) continue;
            foreach (var l in e.StringTables)
                if (l != null && l.Path == path) return true;
        }
        return false;
    }

    /// <summary>
    /// Stops at the first entry with the path, even if its kind is NONE, so a later duplicate in
    /// the same list is not consulted.
    /// </summary>
    private static GameData.DataType KindIn(TableInfo[]? list, string path)
    {
        if (list == null) return GameData.DataType.NONE;
        foreach (var e in list)
            if (e != null && e.Path == path) return e.GameDataType;
        return GameData.DataType.NONE;
    }
}
