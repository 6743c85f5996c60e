/*
 * Writes small JSON tables into a TableFixture, runs the loader of GameData over them and checks
 * the end state, the logged messages and what the records answer. A test writes its tables and the
 * table list first, because the loader finds its work through that list, and only then starts a
 * load. Several tests run twice, once through LoadAllRecords and once by stepping
 * CoroutineLoadAllRecords, so that both ways must give the same result. Others follow what
 * outlives one load: tables decoded ahead, records still held after unloading, and dynamic tables
 * fetched by id.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using K = Game.Data.Tables.GameData.DataType;

namespace Game.Tests.Data;

public class GameDataLoadTests
{
    /// <summary>
    /// Writes the experience table, without which a load does not complete, and the English strings
    /// that the language fallback ends at. It writes no table list, so each test that loads must
    /// add one before it starts. The caller owns the fixture and disposes it.
    /// </summary>
    private static TableFixture WithBasics()
    {
        var fx = new TableFixture();
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{\"Strings\":[{\"ID\":8100030,\"Value\":\"OK\"}]}");
        return fx;
    }

    /// <summary>
    /// Runs the same load in one call or step by step. The stepped form must be drained until
    /// MoveNext returns false, since the work after a pause runs only when the next step is asked
    /// for. It passes null for the progress callback, so these runs also need the loader to do
    /// without one.
    /// </summary>
    private static void Load(GameData data, bool stepped)
    {
        if (!stepped) { data.LoadAllRecords(); return; }
        var task = data.CoroutineLoadAllRecords(null);
        while (task.MoveNext()) { }
    }

    // the start's stepped load decodes its tables ahead on pool threads: it reports what the load in one call reports
    [Theory, InlineData(false), InlineData(true)]
    public void A_table_with_a_wrong_field_type_fails_the_load_naming_the_table_and_the_field(bool stepped)
    {
        using var fx = WithBasics();
        // PartyDefault is well formed and PartyMax holds text where a number belongs, so the
        // report has to single out the second field by its path, Root.PartyMax.
        fx.Table("Config/GameConfig", "{\"Root\":{\"PartyDefault\":2,\"PartyMax\":\"many\"}}");
        fx.TableList((K.EXPERIENCE, "Experience"), (K.GAME_CONFIG, "Config/GameConfig"));

        Load(fx.Data, stepped);

        // The experience table in this list is sound, so it is the malformed table alone that
        // keeps the state at READY. This differs from a missing table, after which the load still
        // completes.
        Assert.Equal(GameData.StateType.READY, fx.Data.stateType);
        Assert.Equal(new[] { "Config/GameConfig" }, fx.Data.malformedTables);
        var report = Assert.Single(fx.Messages, m => m.Contains("Exception : "));
        Assert.Contains("Assets/GameResources/GameDatasBinary/Config/GameConfig.asset", report);
        Assert.Contains("'Config/GameConfig'", report);
        Assert.Contains("'Root.PartyMax'", report);
        Assert.Contains(fx.Messages, m => m.Contains("Game data load failed") && m.Contains("Config/GameConfig"));
        // The record is not published half filled: PartyDefault was readable, yet the accessor
        // stays null.
        Assert.Null(fx.Data.gameConfigRecord);
    }

    // the start's stepped load decodes its tables ahead on pool threads: it reports what the load in one call reports
    [Theory, InlineData(false), InlineData(true)]
    public void Each_fault_of_a_table_with_thousands_of_bad_rows_is_its_own_message_and_the_load_completes(bool stepped)
    {
        using var fx = WithBasics();
        // All 5000 rows share the id 54001. The first takes it and the other 4999 are duplicates,
        // which gives the count of messages expected below.
        var rows = string.Join(",", Enumerable.Range(0, 5000).Select(i => "{\"ID\":54001,\"Path\":\"Assets/P" + i + ".prefab\"}"));
        fx.Table("Resource", "{\"ResourcesAssetInfos\":[" + rows + "]}");
        fx.TableList((K.RESOURCE, "Resource"), (K.EXPERIENCE, "Experience"));

        Load(fx.Data, stepped);

        // one message a fault, none merged into another text: the reports' repeat rule is what holds them back
        Assert.Equal(4999, fx.Messages.Count(m => m.StartsWith("[ERROR] ") && m.Contains("already resource record id")));
        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, fx.Data.stateType);
    }

    // the start's stepped load decodes its tables ahead on pool threads: it reports what the load in one call reports
    [Theory, InlineData(false), InlineData(true)]
    public void A_missing_table_is_reported_with_its_full_path_and_the_other_tables_still_load(bool stepped)
    {
        using var fx = WithBasics();
        fx.Table("Resource", "{\"ResourcesAssetInfos\":[{\"ID\":54001,\"Path\":\"Assets/Cam.prefab\"}]}");
        // The missing table stands first in the list, so the two after it load only if the loader
        // carries on past the gap.
        fx.TableList((K.GLOBAL_VALUE, "Missing"), (K.RESOURCE, "Resource"), (K.EXPERIENCE, "Experience"));

        Load(fx.Data, stepped);

        Assert.Contains(fx.Messages, m => m.EndsWith("loadedRecord is null : Assets/GameResources/GameDatasBinary/Missing.asset"));
        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, fx.Data.stateType);
        Assert.Null(fx.Data.globalValueRecord);
        Assert.Equal("Assets/Cam.prefab", fx.Data.resourceRecord!.GetFullPathRelativeToTherProject(54001));
    }

    [Fact]
    public void Without_the_experience_table_the_load_stops_short_of_complete()
    {
        using var fx = WithBasics();
        // The list is written but has no rows. The experience file exists on disk, yet it is not
        // loaded because no row names it.
        fx.TableList();

        fx.Data.LoadAllRecords();

        Assert.Equal(GameData.StateType.READY, fx.Data.stateType);
        Assert.Null(fx.Data.heroExperienceInfo);
    }

    [Fact]
    public void Two_assets_of_one_kind_act_as_one_table_and_the_first_answers()
    {
        using var fx = WithBasics();
        fx.Table("ResA", "{\"ResourcesAssetInfos\":[{\"ID\":1,\"Path\":\"a1\"},{\"ID\":2,\"Path\":\"a2\"}]}");
        fx.Table("ResB", "{\"ResourcesAssetInfos\":[{\"ID\":2,\"Path\":\"b2\"},{\"ID\":3,\"Path\":\"b3\"}]}");
        // The order of the rows decides which asset answers: ResA comes first, so it becomes the
        // table that the accessor and GetRecord return.
        fx.TableList((K.RESOURCE, "ResA"), (K.RESOURCE, "ResB"), (K.EXPERIENCE, "Experience"));

        fx.Data.LoadAllRecords();

        var table = fx.Data.resourceRecord!;
        Assert.Same(table, fx.Data.GetRecord(K.RESOURCE));
        // Three distinct ids can be looked up, but the length stays 2: lookups span both assets,
        // while the length counts one asset's array.
        Assert.Equal(2, table.GetResourcesAssetInfosLength()); // the first asset's own rows
        Assert.Equal("a1", table.GetFullPathRelativeToTherProject(1));
        // Id 2 stands in both assets. The row of ResA wins and the one of ResB is reported once as
        // a duplicate, while id 3 from ResB is still found.
        Assert.Equal("a2", table.GetFullPathRelativeToTherProject(2));
        Assert.Equal("b3", table.GetFullPathRelativeToTherProject(3));
        Assert.Single(fx.Messages, m => m.Contains("already resource record id - 2"));
    }

    [Fact]
    public void A_second_complete_load_loads_nothing()
    {
        using var fx = WithBasics();
        fx.TableList((K.EXPERIENCE, "Experience"));
        fx.Data.LoadAllRecords();
        var table = fx.Data.experienceRecord;
        // The first load's own messages contain "loaded", so they have to be cleared for the check
        // below to speak of the second load only.
        fx.Log.Clear();

        fx.Data.LoadAllRecords();

        Assert.Same(table, fx.Data.experienceRecord);
        Assert.DoesNotContain(fx.Messages, m => m.Contains("loaded"));
        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, fx.Data.stateType);
    }

    /// <summary>A source of one table file that tells when the file has been read.</summary>
    private sealed class SignallingTable(string projectPath, string json) : Engine.Assets.IAssetSource
    {
        /// <summary>
        /// Set by whichever thread reads the file and waited on by the test, which thereby knows
        /// that the read ahead has reached the map without relying on a delay.
        /// </summary>
        public readonly ManualResetEventSlim read = new();
        public string Name => "signalling";
        public bool Contains(string path) => path == projectPath;
        public byte[]? TryRead(string path)
        {
            if (path != projectPath) return null;
            // The signal is raised before the bytes are returned, so it proves that the read
            // began, not that decoding has ended.
            read.Set();
            return System.Text.Encoding.UTF8.GetBytes(json);
        }
    }

    // a stepped load that never ended (its run stopped, its world was reset while it paused) had decoded the tables
    // after its pause ahead; the next load, of other content, took those instead of reading its own files
    [Theory, InlineData(false), InlineData(true)]
    public void A_load_cut_short_leaves_no_decoded_table_to_a_later_load(bool stepped)
    {
        const string MAP = "Assets/GameResources/GameDatasBinary/Map.asset";
        var rows = new List<(K, string)> { (K.EXPERIENCE, "Experience") };
        // Each of these rows counts one unit. With the experience row before them the fiftieth
        // unit falls among them, so the load pauses before it takes the map, which is row 62.
        for (int i = 0; i < 60; i++) rows.Add((K.AI, "Empty"));
        rows.Add((K.MAP, "Map"));
        using (var first = WithBasics())
        {
            first.Table("Empty", "{}");
            first.TableList(rows.ToArray());
            var map = new SignallingTable(MAP, """{ "Areas": [ { "ID": 1, "Stages": [] } ] }""");
            // The first fixture writes no map file of its own. The map comes from this source, so
            // its signal must fire when the table is read ahead.
            Engine.Assets.AssetStore.Default.AddSource(map);
            // The enumerator is stepped once and then abandoned, never drained: this is the load
            // cut short.
            var task = first.Data.CoroutineLoadAllRecords(null);
            // paused after fifty units, the map not taken yet but read on a pool thread
            Assert.True(task.MoveNext());
            Assert.True(HangGuard.Wait(map.read));
            Assert.Null(first.Data.mapRecord);
        }

        // Created only after the first fixture is disposed, with the same list and paths, so a
        // leftover decoded map would match by path and only its content would give it away.
        using var second = WithBasics();
        second.Table("Empty", "{}");
        second.TableList(rows.ToArray());
        second.Table("Map", """{ "Areas": [ { "ID": 2, "Stages": [] } ] }""");
        Load(second.Data, stepped);
        // Area 1 exists only in the first run's map and area 2 only in the second's, so the pair
        // (false, true) shows which bytes were decoded.
        Assert.Equal((false, true), (second.Data.mapRecord!.FindAreaInfo(1) != null, second.Data.mapRecord.FindAreaInfo(2) != null));
    }

    private const string MapOfArea1 = """{ "Areas": [ { "ID": 1, "Stages": [] } ] }""";
    private const string MapOfArea2 = """{ "Areas": [ { "ID": 2, "Stages": [] } ] }""";
    /// <summary>
    /// The id is text where a number belongs, so decoding this map fails. It serves both as an
    /// early file that is mended later and as a good file that goes bad.
    /// </summary>
    private const string BrokenMap = """{ "Areas": [ { "ID": "one" } ] }""";

    // the start decodes the shipped tables while its first scenes play, before the patch step has settled their
    // sources; a table whose file changed after that (a download, a mended file) must be read from its own bytes
    [Theory]
    [InlineData(MapOfArea1, null, false, 1, 4)]
    [InlineData(MapOfArea1, null, true, 1, 4)]
    [InlineData(MapOfArea1, MapOfArea2, false, 2, 3)]
    [InlineData(MapOfArea1, MapOfArea2, true, 2, 3)]
    [InlineData(BrokenMap, MapOfArea2, false, 2, 3)]
    [InlineData(BrokenMap, MapOfArea2, true, 2, 3)]
    [InlineData(MapOfArea1, BrokenMap, false, 0, 0)]
    [InlineData(MapOfArea1, BrokenMap, true, 0, 0)]
    public void A_table_decoded_early_is_taken_only_while_its_file_holds_the_bytes_it_was_made_from(
        string early, string? later, bool stepped, int area, int takenEarly)
    {
        using var fx = WithBasics();
        fx.Table("Map", early);
        fx.TableList((K.EXPERIENCE, "Experience"), (K.MAP, "Map"));
        IAsyncResult decoded = GameData.DecodeShippedTablesEarly(Engine.Assets.AssetStore.Default);
        // The early decoding must have ended before the map is rewritten. Otherwise it might read
        // the later bytes, and the case would no longer test a stale table.
        Assert.True(HangGuard.Wait(decoded.AsyncWaitHandle));
        // A null leaves the file untouched, so the map decoded early may be used and the count
        // stays at 4. A rewritten map must be read again, which lowers the count to 3.
        if (later != null) fx.Table("Map", later);

        Load(fx.Data, stepped);

        // Area 0 marks the cases where the later file is broken. The good map decoded early must
        // not hide that, so the load reports the table as malformed and logs no closing summary.
        if (area == 0)
        {
            Assert.Equal(new[] { "Map" }, fx.Data.malformedTables);
            Assert.DoesNotContain(fx.Messages, m => m.Contains("tables loaded in"));
            return;
        }
        Assert.Empty(fx.Data.malformedTables);
        Assert.NotNull(fx.Data.mapRecord!.FindAreaInfo(area));
        // With areas 1 and 2 in use, 3 - area is the other one: 2 when 1 is expected and 1 when 2
        // is.
        Assert.Null(fx.Data.mapRecord.FindAreaInfo(3 - area));
        Assert.Single(fx.Messages, m => m.Contains("tables loaded in") && m.EndsWith($"({takenEarly} decoded early)"));
    }

    [Fact]
    public void Progress_counts_a_skill_table_as_five_and_pauses_every_fifty_units()
    {
        using var fx = WithBasics();
        fx.Table("Empty", "{}");
        // The skill row comes first so that its weight shows in the first report: 5 of 125 units,
        // or 0.04, where a plain row would give 1 of 121.
        var rows = new List<(K, string)> { (K.SKILL, "Empty"), (K.EXPERIENCE, "Experience") };
        for (int i = 0; i < 119; i++) rows.Add((K.AI, "Empty"));
        fx.TableList(rows.ToArray());
        var reports = new List<float>();

        var task = fx.Data.CoroutineLoadAllRecords(reports.Add);
        int pauses = 0;
        while (task.MoveNext()) pauses++;

        // 121 rows: 5 + 120 units; pauses after the 46th row (50 units) and the 96th (100 units)
        Assert.Equal(2, pauses);
        // One report comes per row, not per unit, and the last one is exactly 1.
        Assert.Equal(121, reports.Count);
        Assert.Equal(5f / 125f, reports[0]);
        Assert.Equal(1f, reports[^1]);
        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, fx.Data.stateType);
    }

    [Fact]
    public void A_table_list_without_rows_never_reports_progress()
    {
        using var fx = WithBasics();
        fx.TableList();
        var reports = new List<float>();

        var task = fx.Data.CoroutineLoadAllRecords(reports.Add);
        // The first step already ends the load, without a pause. With no rows the total is zero
        // units, so there is no fraction to report.
        Assert.False(task.MoveNext());
        Assert.Empty(reports);
    }

    [Fact]
    public void A_language_the_list_lacks_falls_back_to_english_and_stores_it()
    {
        using var fx = WithBasics();
        // Only String_en is written, so the strings can load only if the loader gives up "fr" for
        // "en".
        fx.Language = "fr";
        fx.TableList((K.EXPERIENCE, "Experience"));

        fx.Data.LoadAllRecords();

        // The fallback is saved exactly once, so the stored language then names a table that
        // exists.
        Assert.Equal(new[] { "en" }, fx.SavedLanguages);
        Assert.Equal("OK", fx.Data.stringRecord!.GetString(8100030));
    }

    [Fact]
    public void After_unloading_the_accessors_keep_the_old_tables_until_the_next_load()
    {
        using var fx = WithBasics();
        fx.Table("Resource", "{\"ResourcesAssetInfos\":[{\"ID\":7,\"Path\":\"p\"}]}");
        fx.TableList((K.RESOURCE, "Resource"), (K.EXPERIENCE, "Experience"));
        fx.Data.LoadAllRecords();
        var before = fx.Data.resourceRecord!;

        fx.Data.UnLoadAllRecords();

        Assert.Equal(GameData.StateType.READY, fx.Data.stateType);
        Assert.Null(fx.Data.tableRecord);
        Assert.Same(before, fx.Data.resourceRecord);
        // Unloading empties the record in place. The accessor still returns the same object, but
        // code that kept a reference finds no rows in it until it fetches the record of the next
        // load.
        Assert.False(before.IsContainID(7));

        fx.Data.LoadAllRecords();
        // The next load builds a new record instead of refilling the emptied one, so references
        // from before the unload stay empty.
        Assert.NotSame(before, fx.Data.resourceRecord);
        Assert.True(fx.Data.resourceRecord!.IsContainID(7));
    }

    [Fact]
    public void Dynamic_tables_load_by_id_and_an_unknown_id_is_reported()
    {
        using var fx = WithBasics();
        fx.Table("Dyn", "{\"Strings\":[{\"ID\":1,\"Value\":\"x\"}]}");
        // Written by hand because this list also needs a DynamicTables section. One row gives its
        // kind as a number and the other as a name, so the reader has to accept both forms.
        fx.Table("Table", "{\"TableInfos\":[{\"GameDataType\":28,\"Path\":\"Experience\"}],"
                          + "\"DynamicTables\":[{\"ID\":5,\"GameDataType\":\"STRING\",\"Path\":\"Dyn\"}]}");
        fx.Data.LoadAllRecords();

        var dyn = Assert.IsType<StringRecord>(fx.Data.LoadDynamicRecord(5));
        Assert.Equal("x", dyn.GetString(1));
        // FindDynamicRecord returns the instance that LoadDynamicRecord made, so it is kept under
        // its id until it is unloaded.
        Assert.Same(dyn, fx.Data.FindDynamicRecord(5));
        Assert.Null(fx.Data.LoadDynamicRecord(6));
        Assert.Contains("[ERROR] Invalid dynamic record id : 6", fx.Messages);

        fx.Data.UnloadDynamicRecord(5);
        Assert.Null(fx.Data.FindDynamicRecord(5));
        // Unloading clears the record as well as dropping it from the lookup, so a caller still
        // holding it gets an empty string for id 1.
        Assert.Equal("", dyn.GetString(1));
    }

    /// <summary>
    /// The rule joins the words of the kind in capitalised form and adds Record: CLAN_CONFIG gives
    /// ClanConfigRecord. AI_PVP_CONFIG keeps its capitals, while RANKING_GRADE and
    /// CHARACTER_PREVIE_IMAGE lead to names the rule would not produce. The spellings must match
    /// the classes, odd ones included.
    /// </summary>
    [Theory]
    [InlineData(K.CLAN_CONFIG, "ClanConfigRecord")]
    [InlineData(K.SKIN_LIST, "SkinListRecord")]
    [InlineData(K.FX, "FxRecord")]
    [InlineData(K.AI_PVP_CONFIG, "AIPVPConfigRecord")]
    [InlineData(K.CHARACTER_PREVIE_IMAGE, "CharactecPreviewImageRecord")]
    [InlineData(K.RANKING_GRADE, "PVPRankRecord")]
    [InlineData(K.GAME_CONFIG, "GameConfigRecord")]
    public void Record_class_names_follow_the_naming_rule_and_its_exceptions(K kind, string className)
    {
        Assert.Equal(className, GameData.RecordClassName(kind));
    }

    [Fact]
    public void Kinds_map_to_their_written_classes_and_out_of_range_kinds_to_nothing()
    {
        // The mapping is static and needs no table. The fixture is here to collect the message
        // logged for the kind out of range.
        using var fx = new TableFixture();
        Assert.Equal(typeof(ExperienceRecord), GameData.RecordTypeToRecordTypeName(K.EXPERIENCE));
        Assert.Equal(typeof(TableRecord), GameData.RecordTypeToRecordTypeName(K.TABLE));
        Assert.IsType<GlobalValueRecord>(GameData.CreateInstance(K.GLOBAL_VALUE));
        Assert.Null(GameData.RecordTypeToRecordTypeName(K.MAX));
        Assert.Contains(fx.Messages, m => m.Contains("_RecordTypeToRecordTypeName invalie type"));
    }

    [Fact]
    public void The_written_record_classes_are_the_ones_the_naming_rule_finds()
    {
        var byName = GameData.RecordTypesByName();
        var differing = new List<string>();
        // Walks the kinds from START up to but not including MAX, which has no class. Differences
        // are collected rather than asserted one by one, so a single failure lists every kind that
        // needs correcting.
        for (var kind = K.START; kind < K.MAX; kind++)
        {
            var written = GameData.RecordTypeToRecordTypeName(kind);
            if (written != byName[kind]) differing.Add($"{kind}: written {written?.FullName ?? "none"}, by name {byName[kind].FullName}");
        }
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }
}
