/*
 * Checks the lookups that table records answer once their JSON is decoded: strings, experience,
 * configuration, global values, resources and the table list. Most tests decode a literal with
 * Read or Indexed and query the record directly; the last one writes table files through a
 * TableFixture and loads them with LoadAllRecords. The order is decode, HandleOnLoadComplete,
 * HandleOnLoadCompleteAllRecords, lookup, and a test that leaves a step out does so to see the
 * record in that state. Tests that assert on log text create the fixture first, because its sink
 * catches only what is logged while it is installed.
 */
using System.Text;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using Proto = Ulmo.Shared.Protocol;

namespace Game.Tests.Data;

public class TableLookupTests
{
    /// <summary>
    /// Decodes and nothing more: no load handler has run on the result, so a test can pass an
    /// earlier record to the handler or check the value it returns.
    /// </summary>
    private static T Read<T>(string json) where T : IRecord
        => (T)JsonRecordLoader.instance.LoadFromJSON(Encoding.UTF8.GetBytes(json), typeof(T), typeof(T).Name);

    /// <summary>
    /// Runs both load handlers after decoding, with null for "no earlier record of this kind".
    /// Their results are dropped, so a handler that reports false goes unnoticed here; tests that
    /// care about the result use Read and call the handler themselves.
    /// </summary>
    private static T Indexed<T>(string json) where T : IRecord
    {
        var r = Read<T>(json);
        r.HandleOnLoadComplete(null);
        r.HandleOnLoadCompleteAllRecords();
        return r;
    }

    // ---- strings ----

    [Fact]
    public void The_first_string_asset_of_a_language_wins_and_each_repeat_is_reported_once()
    {
        // Created before the merge so that its sink catches the report about the repeated id.
        using var fx = new TableFixture();
        var first = Read<StringRecord>("""{ "Strings": [ { "ID": 1, "Value": "one" }, { "ID": -1, "Value": "none" } ] }""");
        var second = Read<StringRecord>("""{ "Strings": [ { "ID": 1, "Value": "uno" }, { "ID": 2, "Value": "dos" } ] }""");
        first.HandleOnLoadComplete(null);
        // Passing the first record merges the second one into it: id 1 is taken and keeps "one",
        // id 2 is new and is added. That is why the lookups below ask only the first record.
        second.HandleOnLoadComplete(first);

        Assert.Equal("one", first.GetString(1));
        Assert.Equal("dos", first.GetString(2));
        // Id -1 has a row with the text "none" and still answers the empty string, just as id 3
        // does, which has no row.
        Assert.Equal("", first.GetString(-1));
        Assert.Equal("", first.GetString(3));
        Assert.Single(fx.Messages, m => m == "[ERROR] already String record id - 1");
    }

    /// <summary>
    /// Each row breaks one precondition: no translation, a negative id, an empty text. The logged
    /// message tells which check refused the call. With given false, the id and text of the row are
    /// not used.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "x", "StringRecord::SetString translation_ is null.")]
    [InlineData(true, -1, "x", "StringRecord::SetString id is invaild.")]
    [InlineData(true, 5, "", "StringRecord::SetString value is null or empty")]
    public void A_server_text_without_translation_id_or_text_changes_nothing(bool given, int id, string text, string error)
    {
        using var fx = new TableFixture();
        var table = Indexed<StringRecord>("""{ "Strings": [ { "ID": 5, "Value": "five" } ] }""");

        table.SetString(given ? new Proto.Game.Translation { TransIndex = id, TransText = text } : null);

        Assert.Equal("five", table.GetString(5));
        Assert.Contains("[ERROR] " + error, fx.Messages);
    }

    /// <summary>
    /// Server texts follow the opposite rule to string assets: on a taken id the later text wins.
    /// Id 5 goes from "five" to "FIVE", and id 6, which had no row, gets one.
    /// </summary>
    [Fact]
    public void A_server_text_replaces_or_adds_a_row()
    {
        var table = Indexed<StringRecord>("""{ "Strings": [ { "ID": 5, "Value": "five" } ] }""");
        table.SetString(new Proto.Game.Translation { TransIndex = 5, TransText = "FIVE" });
        table.SetString(new Proto.Game.Translation { TransIndex = 6, TransText = "six" });
        Assert.Equal("FIVE", table.GetString(5));
        Assert.Equal("six", table.GetString(6));
    }

    // ---- experience ----

    private static ExperienceRecord.Info ExpTable(string rows)
        => Indexed<ExperienceRecord>("{\"Infos\":[{\"ID\":1,\"LevelInfos\":[" + rows + "]}]}").GetExpTable(1)!;

    /// <summary>
    /// The rows stand in the order 3, 1, 2 on purpose, so an answer that relied on the position in
    /// the asset would be wrong.
    /// </summary>
    [Fact]
    public void Level_lookups_answer_as_if_the_rows_were_sorted()
    {
        var t = ExpTable("""{"Level":3,"RequireExp":30},{"Level":1,"RequireExp":10},{"Level":2,"RequireExp":20}""");
        Assert.Equal(3, t.maxLevel);
        Assert.Equal(20, t.GetLevelInfoByLevel(2)!.requireExp);
        // The exact lookup gives null for a level without a row, while GetMaxExp falls back to the
        // last row for a level above the table.
        Assert.Null(t.GetLevelInfoByLevel(4));
        Assert.Equal(10, t.GetMaxExp(1));
        Assert.Equal(30, t.GetMaxExp(9)); // above the last level: the last row
        // The total adds the rows up to and including the given level: nothing for level 0, 10 +
        // 20 = 30 for level 2.
        Assert.Equal(0, t.GetTotalExp(0));
        Assert.Equal(30, t.GetTotalExp(2)); // what reaching level 3 takes
        Assert.True(t.IsMaxLevel(3));
        Assert.False(t.IsMaxLevel(2));
    }

    /// <summary>
    /// The cases sit on both sides of each threshold. Level 20 gives 3 although 5 came before, so
    /// the latest value counts and not the largest. Level 99 also passes the row of level 30, but
    /// that row has no bonus, so the answer stays 3.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 5)]
    [InlineData(19, 5)]
    [InlineData(20, 3)]
    [InlineData(99, 3)]
    public void The_friend_bonus_is_the_latest_positive_value_at_or_below_the_level(int level, int expected)
    {
        var t = ExpTable("""{"Level":1},{"Level":10,"FriendMaxUpAdd":5},{"Level":20,"FriendMaxUpAdd":3},{"Level":30}""");
        Assert.Equal(expected, t.GetFriendCount(level));
    }

    [Fact]
    public void Skill_rows_read_their_level_and_tier_requirements_by_slot()
    {
        // Two kinds of requirement in one table: row 1 lists required levels by slot position, row
        // 5 names a slot and the tier it needs.
        var t = ExpTable("""
            {"Level":1,"RequireLevels":[1,2,3,4,5,6]},{"Level":2},{"Level":3},{"Level":4},
            {"Level":5,"RequireInfos":[{"SlotType":"ACTIVE_SKILL_1","RequireTier":3}]},{"Level":6}
            """);
        var row = t.GetLevelInfoByLevel(1)!;
        // The first active skill reads the first of the six numbers and the leader skill the last.
        // The two slots after them answer 0 although the array is full.
        Assert.Equal(1, row.GetRequreLevel(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1));
        Assert.Equal(6, row.GetRequreLevel(UserCharacterSkinSkillSlotType.LEADER_SKILL));
        Assert.Equal(0, row.GetRequreLevel(UserCharacterSkinSkillSlotType.PASSIVE_SKILL_1));
        Assert.Equal(0, row.GetRequreLevel(UserCharacterSkinSkillSlotType.SKIN_DURATION_TIME));
        // Level 5 needs tier 3 for this slot, so with tier 2 the last level that can be reached is
        // 4. With tier 3 no row stands in the way and the answer is 0, not the top level 6; a
        // caller has to read 0 as "no limit".
        Assert.Equal(4, t.GetSkinSkillLimitMaxLevel(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1, 1, 2));
        Assert.Equal(0, t.GetSkinSkillLimitMaxLevel(UserCharacterSkinSkillSlotType.ACTIVE_SKILL_1, 1, 3));
    }

    [Fact]
    public void An_experience_book_gives_its_high_value_only_at_its_tier()
    {
        // LevelCap is 2, so asking with 2 gives the high value 60 and asking with 3 the low value
        // 50. The stack limit is absent from the JSON, so the 999 below is the record's own
        // default.
        var books = Indexed<ExperienceBookItemRecord>("""{"Infos":[{"ID":7,"LevelCap":2,"ExperienceValueHigh":60,"ExperienceValuelow":50}]}""");
        var book = books.GetExperienceBookItemInfo(7)!;
        Assert.Equal(60, book.GetExpValue(2));
        Assert.Equal(50, book.GetExpValue(3));
        Assert.Equal(999, books.experienceBookStackLimit);
    }

    // ---- configuration ----

    private const string Caps = """
        { "UILimitAmountDataInfos": [
            { "ItemPointType": "GOLD", "ItemType": "COVER", "Amount": 999 },
            { "ItemType": "BUFF_ITEM", "Amount": 5 },
            { "ItemType": "EXPERIENCE_BOOK", "Amount": 99 } ],
          "GameCoins": [ { "CoinType": "FATIGUE", "MaxCoin": 1 }, { "CoinType": "FATIGUE", "MaxCoin": 2 } ] }
        """;

    /// <summary>
    /// The cap itself is still allowed: 999 passes and 1000 is cut to 999. For POINT the index
    /// carries the point type; the other item types here pass 0.
    /// </summary>
    [Theory]
    [InlineData(UserItemType.POINT, (int)UserItemPointType.GOLD, 1000, true, 999)]
    [InlineData(UserItemType.POINT, (int)UserItemPointType.GOLD, 999, false, 999)]
    [InlineData(UserItemType.COVER, 0, 5000, false, 5000)] // the two-type row counts for the point type only
    [InlineData(UserItemType.BUFF_ITEM, 0, 50, false, 50)] // not a capped item type
    [InlineData(UserItemType.EXPERIENCE_BOOK, 0, 100, true, 99)]
    public void Counts_over_their_display_cap_are_cut_to_it(UserItemType type, int index, long amount, bool over, long shown)
    {
        var config = Indexed<GameConfigRecord>(Caps);
        // The amount goes in by reference: the same call answers whether the cap is passed and
        // lowers the value, so the amount must be checked after it.
        Assert.Equal(over, config.IsOverNoticeAmount(type, index, ref amount));
        Assert.Equal(shown, amount);
    }

    [Fact]
    public void The_first_coin_row_of_a_type_answers_and_a_config_without_caps_shows_counts_in_full()
    {
        Assert.Equal(1, Indexed<GameConfigRecord>(Caps).GetGameCoinInfo(UserGameCoinType.FATIGUE)!.maxCoin);
        // Read instead of Indexed, because the false returned by the load handler is itself
        // checked. The lookups still have to answer on such a record: without caps even
        // long.MaxValue is not over, and the coin lookup gives null.
        var bare = Read<GameConfigRecord>("{}");
        Assert.False(bare.HandleOnLoadComplete(null));
        long n = long.MaxValue;
        Assert.False(bare.IsOverNoticeAmount(UserItemType.POINT, (int)UserItemPointType.GOLD, ref n));
        Assert.Null(bare.GetGameCoinInfo(UserGameCoinType.FATIGUE));
    }

    // ---- global values ----

    [Theory]
    [InlineData(0, 8f)]
    [InlineData(2, -1f)]
    [InlineData(7, -1f)]
    [InlineData(-1, 0f)]
    public void Transform_times_repeat_the_last_value_past_the_end(int index, float expected)
    {
        // The list has three entries, so index 2 is the last one (-1) and index 7 falls back to
        // it. A negative index gives 0 instead. No load handler is needed for this lookup.
        var g = Read<GlobalValueRecord>("""{ "CharacterEquipmentSkin": { "SkinTransformingTime": [8, 10, -1] } }""");
        Assert.Equal(expected, g.characterSkinInfo.GetSkinTransformingTime(index));
    }

    [Fact]
    public void Global_value_lookups_answer_their_defaults_outside_the_lists()
    {
        using var fx = new TableFixture();
        var g = Indexed<GlobalValueRecord>("""
            { "PreviewCharacterSkinLevelValue": [1, 5],
              "GlobalCafeChannelInfo": [ { "LanguageISOCode": "ko", "CafeLanguageCode": "kr1" }, { "LanguageISOCode": "ko", "CafeLanguageCode": "kr2" } ] }
            """);
        // Index 2 lies past the two entries and answers 1, not the last value 5. This differs from
        // the transform times, which repeat their last entry.
        Assert.Equal(1, g.GetPreviewCharacterSkinLevelByIndex(2));
        Assert.Equal(5, g.GetPreviewCharacterSkinLevelByIndex(1));
        // "ko" is listed twice and the first row answers; a language without a row gets "en".
        Assert.Equal("kr1", g.FindGlobalCafeChannelCode("ko"));
        Assert.Equal("en", g.FindGlobalCafeChannelCode("fr"));
        // Neither list is in the JSON, and both lookups answer -1 instead of failing. The damage
        // factor below is absent too and shows its default.
        Assert.Equal(-1, g.GetSlangSubstituteStringIDByIndex(-1));
        Assert.Equal(-1, g.FindPartyResurrectionLoopFxID(0));
        Assert.Equal(1.15f, g.formulaClassAdvantageDamageFactor);

        // No load handler runs on this record, so the error checked below can only come from
        // decoding it or from asking for the length.
        var none = Read<GlobalValueRecord>("{}");
        Assert.Equal(0, none.GetPreviewCharacterSkinLevelLength());
        Assert.Contains("[ERROR] PreviewCharacterSkinLevelValue is null", fx.Messages);
    }

    // ---- resources ----

    [Fact]
    public void An_unknown_resource_id_is_reported_and_gives_the_empty_path()
    {
        using var fx = new TableFixture();
        var table = Indexed<ResourceRecord>("""{ "ResourcesAssetInfos": [ { "ID": 1, "Path": "p" } ] }""");
        Assert.Equal("", table.GetFullPathRelativeToTherProject(-1));
        Assert.Contains("[ERROR] invalid resource id. -1", fx.Messages);
        // After UnInitialize even id 1, which had a row, gives the empty path: the lookup still
        // answers and does not throw.
        table.UnInitialize();
        Assert.Equal("", table.GetFullPathRelativeToTherProject(1));
    }

    // ---- table list ----

    [Fact]
    public void The_table_list_keeps_prerequisites_first_and_merges_later_lists_after()
    {
        var a = Read<TableRecord>("""
            { "PrerequisiteTables": [ { "GameDataType": 58, "Path": "Resource" } ],
              "TableInfos": [ { "GameDataType": 28, "Path": "Experience" } ],
              "DynamicTables": [ { "ID": 1, "GameDataType": 19, "Path": "Dialogue/D1" } ],
              "DialogueScriptTables": [ { "ID": 2, "StringTables": [ { "ISOLanguageCode": "en", "Path": "Script/S2_en" } ] } ] }
            """);
        var b = Read<TableRecord>("""{ "PrerequisiteTables": [ { "GameDataType": 36, "Path": "GameConfig" } ] }""");
        a.HandleOnLoadComplete(null);
        // The second list is appended as a whole. Its GameConfig is a prerequisite there and still
        // comes after Experience, so "prerequisites first" holds within one list and not across
        // merged ones.
        b.HandleOnLoadComplete(a);

        Assert.Equal(new[] { "Resource", "Experience", "GameConfig" }, a.GetTableInfoListEnumerator().Select(t => t.path));
        // "Table" is listed in neither asset and still has a type of its own. The dynamic path is
        // found in spite of its lower case, while "experience" gives NONE.
        Assert.Equal(GameData.DataType.TABLE, a.GetTableDataType("Table"));
        Assert.Equal(GameData.DataType.DIALOGUE, a.GetTableDataType("dialogue/d1"));
        Assert.Equal(GameData.DataType.DIALOGUE_SCRIPT, a.GetTableDataType("Script/S2_en"));
        Assert.Equal(GameData.DataType.NONE, a.GetTableDataType("experience"));
        Assert.Equal("Script/S2_en", a.FindDialogueScriptPath(2, "en"));
        // A script without the language gives the empty string; a string table that is not found
        // gives null.
        Assert.Equal("", a.FindDialogueScriptPath(2, "ko"));
        Assert.Null(a.GetStringTableInfo(""));
    }

    // every language entry of the option's code loads, the hidden one too; a dynamic id listed twice fails the
    // list at that entry, which the loader reports, and the entries before it stay
    [Fact]
    public void All_entries_of_the_language_load_and_a_repeated_dynamic_id_is_reported()
    {
        using var fx = new TableFixture();
        fx.Table("Table", """
            { "TableInfos": [ { "GameDataType": 28, "Path": "Experience" } ],
              "StringTables": [ { "ISOLanguageCode": "en", "PathArray": [ "String_en" ] },
                                { "ISOLanguageCode": "ko", "PathArray": [ "String_ko" ] },
                                { "ISOLanguageCode": "en", "Show": false, "PathArray": [ "String_en2" ] } ],
              "DynamicTables": [ { "ID": 1, "GameDataType": 19, "Path": "D1" }, { "ID": 1, "GameDataType": 19, "Path": "D2" } ] }
            """);
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", """{ "Strings": [ { "ID": 1, "Value": "one" } ] }""");
        fx.Table("String_en2", """{ "Strings": [ { "ID": 2, "Value": "two" } ] }""");
        // The Korean file exists too, so the missing id 3 below comes from the choice of language
        // and not from an absent file.
        fx.Table("String_ko", """{ "Strings": [ { "ID": 3, "Value": "three" } ] }""");

        fx.Data.LoadAllRecords();

        var strings = fx.Data.stringRecord!.GetStringEnumerator();
        Assert.Equal(new[] { 1, 2 }, strings.Keys.Order());
        // Only the start of the message is compared, because the exception text that follows is
        // not part of the rule.
        Assert.Contains(fx.Messages, m => m.StartsWith("[ERROR] Exception : Assets/GameResources/GameDatasBinary/Table.asset"));
        Assert.Equal("D1", fx.Data.tableRecord!.FindDynamicTableInfo(1)!.path);
        // Two entries carry the code "en"; the lookup by language answers with the first one in
        // the list, as the same object.
        Assert.Same(fx.Data.tableRecord.GetStringTableInfo("en"), fx.Data.tableRecord.GetStringTableInfoListEnumerator()[0]);
    }
}
