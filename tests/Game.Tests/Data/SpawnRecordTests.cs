/*
 * Checks how the spawn and spawn condition tables are indexed, merged and read. One test loads
 * several assets through GameData; the others build records directly from JSON with the RecordJson
 * helpers. When a second asset of a kind loads, its rows go into the record made by the first, so
 * lookups are made on that first record.
 */
using Game.Battle.Avatar;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;
using K = Game.Data.Tables.GameData.DataType;

namespace Game.Tests.Data;

public class SpawnRecordTests
{
    [Fact]
    public void A_spawn_id_of_a_second_asset_is_found_through_the_table_the_first_made()
    {
        using var fx = new TableFixture();
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{\"Strings\":[]}");
        fx.Table("Spawn/A", """{ "SpawnInfoArray": [ { "ID": 1, "SkinID": [ 10, 11 ] } ] }""");
        fx.Table("Spawn/B", """{ "SpawnInfoArray": [ { "ID": 2, "SkinID": [ 20 ] }, { "ID": 3 } ] }""");
        // Two assets are listed under the same SPAWN kind. GameData exposes a single spawnRecord,
        // and the keys 1, 2, 3 show that the rows of B were added behind those of A.
        fx.TableList((K.EXPERIENCE, "Experience"), (K.SPAWN, "Spawn/A"), (K.SPAWN, "Spawn/B"));

        fx.Data.LoadAllRecords();

        var spawn = fx.Data.spawnRecord!;
        Assert.Equal(new[] { 1, 2, 3 }, spawn.GetSpawnInfoEnumerator().Select(p => p.Key));
        var second = spawn.GetSpawnInfo(2)!;
        Assert.Equal(1, second.GetSkinIDLength());
        Assert.Equal(20, second.FindSkinIDByIndex(0));
        var bare = spawn.GetSpawnInfo(3)!;
        // Row 3 stores no SkinID, which can be told apart from an empty list through IsNullSkinID,
        // while the length reads 0 without failing.
        Assert.True(bare.IsNullSkinID());
        Assert.Equal(0, bare.GetSkinIDLength());
    }

    [Fact]
    public void Absent_rows_give_null_and_only_the_spawn_lookup_logs()
    {
        using var fx = new TableFixture();
        var spawn = Indexed<SpawnRecord>("""{ "SpawnInfoArray": [ { "ID": 1, "SkinID": [ 10 ] } ] }""");
        var condition = Indexed<SpawnConditionRecord>("""{ "SpawnConditionInfos": [ { "ID": 7, "HeroRecordID": 131 } ] }""");

        Assert.Null(condition.GetSpawnConditionInfo(8));
        // This check has to come before the spawn lookup: it shows that a missing condition is
        // silent, and the next lookup adds a message.
        Assert.Empty(fx.Messages);
        Assert.Null(spawn.GetSpawnInfo(99));
        // The whole message list is compared, so the failed spawn lookup must log exactly once and
        // building the two tables must log nothing.
        Assert.Equal(new[] { "[ERROR] SpawnInfo is null ID : skinInfoID_" }, fx.Messages);
    }

    [Fact]
    public void A_repeated_id_stops_the_indexing_of_that_asset_and_keeps_the_rows_before_it()
    {
        var first = Indexed<SpawnConditionRecord>("""{ "SpawnConditionInfos": [ { "ID": 1 } ] }""");
        var second = Read<SpawnConditionRecord>("""{ "SpawnConditionInfos": [ { "ID": 2 }, { "ID": 1 }, { "ID": 3 } ] }""");

        // Row 2 is added to the first record, the repeated 1 throws, and row 3 is never reached.
        // The merge isn't rolled back, which is why first ends with 1 and 2.
        Assert.Throws<ArgumentException>(() => second.HandleOnLoadComplete(first));

        Assert.Equal(new[] { 1, 2 }, first.GetSpawnConditionInfoDicEnumerator().Select(p => p.Key));
    }

    [Fact]
    public void A_summon_condition_row_left_empty_takes_the_documented_defaults()
    {
        var row = Indexed<SpawnConditionRecord>("""
            { "SpawnConditionInfos": [ { "ID": 1 },
              { "ID": 2, "HeroRecordID": 162, "LevelType": "SKILL_LEVEL", "Value": -2, "BaseSpawnerGroupType": "PARTY",
                "SummonDuration": 12.5, "LimitCount": 3, "DestroyOnMasterAvatarTag": true } ] }
            """);

        // Row 1 stores only its ID, so each value compared here is a default: no hero (-1), a
        // fixed level of 1, the ENEMY group, a limit of 1 and an unlimited duration.
        var plain = row.GetSpawnConditionInfo(1)!;
        Assert.Equal((-1, SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType.FIXED_LEVEL, 1, AvatarGroupType.ENEMY, 1, false),
            (plain.heroRecordID, plain.levelType, plain.value, plain.baseSpawnerGroupType, plain.limitCount, plain.destroyOnMasterAvatarTag));
        Assert.Equal(SpawnConditionRecord.UNLIMITED_SUMMON_DURATION, plain.summonDuration);

        // Each value in row 2 differs from its default, so a field that isn't read from the JSON
        // would show up. The negative Value of -2 is kept as stored.
        var full = row.GetSpawnConditionInfo(2)!;
        Assert.Equal((162, SpawnConditionRecord.SpawnConditionInfo.SpawnLevelType.SKILL_LEVEL, -2, AvatarGroupType.PARTY, 12.5f, 3, true),
            (full.heroRecordID, full.levelType, full.value, full.baseSpawnerGroupType, full.summonDuration, full.limitCount, full.destroyOnMasterAvatarTag));
    }
}
