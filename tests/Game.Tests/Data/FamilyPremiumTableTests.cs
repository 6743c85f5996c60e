/*
 * Checks the family table, the premium service table and a few facts about the shipped content.
 * Family rows are indexed by family id and also by hero, and premium rows by id and also by extra
 * type, so many cases ask what happens when one index accepts a row and the other does not. Most
 * tests use inline JSON; the last one loads the real tables through a fixture and reads them back
 * through the shared game data and the UI helpers.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class FamilyPremiumTableTests
{
    /// <summary>
    /// Hero 131 is in families 1 and 3, family 2 is not visible, and family 1 has a -1 among its
    /// heroes. Family 1 also has two formulas for the same stat, which must add up.
    /// </summary>
    private const string Families = """
    { "Infos": [
        { "Visible": true, "ID": 1, "HeroIDs": [ 501, -1, 131 ], "FamilyCoverAtlasID": 7200003,
          "ApplyCondition": { "ConditionType": "ONE_CLASS_TYPE", "StringValues": [ "WARRIOR" ] },
          "EffectInfos": [ { "RequirementOverall": 1000 }, { "RequirementOverall": 2000 }, { "RequirementOverall": 3000 } ],
          "FormulaInfos": [ { "FormulaItemType": "ATTACK_POWER_ADD", "Value": 10, "ValuePerLevel": 5 },
                            { "FormulaItemType": "ATTACK_POWER_ADD", "Value": 1, "ValuePerLevel": 1 } ] },
        { "Visible": false, "ID": 2, "HeroIDs": [ 162 ] },
        { "Visible": true, "ID": 3, "HeroIDs": [ 131 ], "ApplyCondition": { "ConditionType": "ALL_CLASS_TYPE" } }
    ] }
    """;

    /// <summary>
    /// Hero 131 ends up with family 3 because a later row overwrites the hero's entry. A hidden row
    /// is left out of both indexes, so hero 162 has no family, and the -1 in a hero list is not
    /// indexed as a hero. That leaves two families in the count.
    /// </summary>
    [Fact]
    public void Families_index_their_visible_rows_and_a_hero_goes_to_the_family_loaded_last()
    {
        var table = Indexed<FamilyRecord>(Families);
        Assert.Null(table.GetFamilyRecordInfoByFamilyID(2));
        Assert.Equal(-1, table.GetFamilyRecordIDByHeroRecordID(162));
        Assert.Equal(1, table.GetFamilyRecordIDByHeroRecordID(501));
        Assert.Equal(3, table.GetFamilyRecordIDByHeroRecordID(131));
        Assert.Equal(-1, table.GetFamilyRecordIDByHeroRecordID(-1));
        Assert.Equal(7200003, table.GetFamilyCoverAtlasID(1));
        Assert.Equal(-1, table.GetFamilyCoverAtlasID(2));
        Assert.Equal(2, table.GetFamilyInfoCount());
    }

    [Fact]
    public void Levels_conditions_and_stat_bonuses_of_a_family()
    {
        var family = Indexed<FamilyRecord>(Families).GetFamilyRecordInfoByFamilyID(1)!;
        // Family levels count from 1, so level 3 reads the third entry, and levels 0 and 4 are
        // outside the list.
        Assert.Null(family.FindEffectInfoByLevel(0));
        Assert.Equal(3000, family.FindEffectInfoByLevel(3)!.requirementOverall);
        Assert.Null(family.FindEffectInfoByLevel(4));
        Assert.Equal(1000, family.GetDefaultFamilyEffectInfo()!.requirementOverall);
        Assert.Equal("WARRIOR", family.applyCondition!.FindStringValueByIndex(0));
        Assert.Equal("", family.applyCondition.FindStringValueByIndex(1));
        Assert.Equal(-1, family.FindHeroIDByIndex(3));
        Assert.Equal(0f, family.FindHeroInfoOffSetXByIndex(0));

        // The bonuses are written into a dictionary the caller owns. Each formula gives its value
        // plus the per-level value times (level - 1), and level 0 adds nothing. At level 1 that is
        // 10 + 1 = 11; at level 3 it is 20 + 3 = 23. The dictionary is cleared in between so that
        // the second figure is not mixed with the first.
        var stats = new Dictionary<FormulaItemType, float>();
        family.GetStatus(stats, 0);
        Assert.Empty(stats);
        family.GetStatus(stats, 1);
        Assert.Equal(11f, stats[FormulaItemType.ATTACK_POWER_ADD]); // base values only, summed into one key
        stats.Clear();
        family.GetStatus(stats, 3);
        Assert.Equal(10 + 2 * 5 + 1 + 2 * 1, stats[FormulaItemType.ATTACK_POWER_ADD]);
    }

    [Fact]
    public void Emptying_the_family_table_also_forgets_which_family_a_hero_had()
    {
        var table = Indexed<FamilyRecord>(Families);
        // Both indexes must be emptied together, otherwise a hero would still point to a family
        // that can no longer be found.
        table.UnInitialize();
        Assert.Equal(-1, table.GetFamilyRecordIDByHeroRecordID(501));
        Assert.Null(table.GetFamilyRecordInfoByFamilyID(1));
    }

    [Fact]
    public void A_repeated_family_id_stops_indexing_at_that_row()
    {
        var table = Read<FamilyRecord>("""{ "Infos": [ { "Visible": true, "ID": 1 }, { "Visible": true, "ID": 1, "HeroIDs": [ 9 ] } ] }""");
        // The second row throws when its id is added, before its heroes are indexed, so hero 9 has
        // no family while the first row stays readable.
        Assert.ThrowsAny<ArgumentException>(() => table.HandleOnLoadComplete(null));
        Assert.Equal(1, table.GetFamilyInfoCount());
        Assert.Equal(-1, table.GetFamilyRecordIDByHeroRecordID(9));
    }

    [Fact]
    public void Premium_services_by_id_and_by_extra_type()
    {
        using var fx = new TableFixture();
        var table = Indexed<PremiumServiceRecord>("""
        { "Infos": [
            { "ID": 10, "ExtraType": "PREMIUM_SERVICE", "Buffs": [ { "Type": "GOLD_UP_PERCENT", "Value": 10 } ] },
            { "ID": 10, "ExtraType": "PREMIUM_SERVICE_LEVEL2" },
            { "ID": 11, "ExtraType": "PREMIUM_SERVICE_LEVEL2", "NonBuffBonusDescStringID": [ 5 ] }
        ] }
        """);
        // A repeated id is logged and the row skipped, and loading goes on to row 11. The skipped
        // row must not enter the extra-type index either: it carries PREMIUM_SERVICE_LEVEL2, and
        // if it were indexed there, row 11 would clash with it.
        Assert.Single(fx.Messages, m => m == "[ERROR] info.id duplicate key. info.id : 10");
        Assert.Equal(2, table.GetInfoCount());
        Assert.Equal(11, table.FindInfoByExtraType(NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2)!.id);
        var first = table.FindInfo(10)!;
        Assert.Equal(-1, first.GetPremiumServiceLevel());
        Assert.Equal(-1, table.FindInfo(11)!.GetPremiumServiceLevel());
        Assert.Equal(10, first.FindBuffsByIndex(0)!.value);
        Assert.Equal(0, first.GetShopShowingProductLength());
        Assert.Null(first.FindShopShowingProductByIndex(0));
        Assert.Equal(-1, first.FindNonBuffBonusDescStringIDByIndex(0));
        Assert.Equal(5, table.FindInfo(11)!.FindNonBuffBonusDescStringIDByIndex(0));
    }

    [Fact]
    public void A_second_premium_row_of_one_extra_type_is_a_load_error()
    {
        // None of the rows names an extra type, so they share the default, PREMIUM_SERVICE. Row 2
        // goes into the id index first and then throws on the extra type, which leaves it findable
        // by id only; row 3 is not reached.
        var table = Read<PremiumServiceRecord>("""{ "Infos": [ { "ID": 1 }, { "ID": 2 }, { "ID": 3 } ] }""");
        Assert.ThrowsAny<ArgumentException>(() => table.HandleOnLoadComplete(null));
        Assert.NotNull(table.FindInfo(2)); // in the id index, not in the extra-type index
        Assert.Equal(1, table.FindInfoByExtraType(NetworkGameExtraType.PREMIUM_SERVICE)!.id);
        Assert.Null(table.FindInfo(3));
    }

    [Fact]
    public void Attendance_items_and_the_shipped_goods()
    {
        // This test runs against the shipped tables, so the counts of two attendance items and two
        // families depend on content and must change along with it.
        using var fx = new TableFixture(shippedContent: true);
        fx.Data.LoadAllRecords();
        var attend = fx.Data.dailyAttendItemRecord!;
        var items = new List<int>();
        var e = attend.GetInfoDicEnumerator();
        while (e.MoveNext()) items.Add(e.Current.Key);
        Assert.Equal(2, items.Count);
        foreach (var id in items)
        {
            Assert.NotEqual("", UIData.GetItemName(UserItemType.DAILY_ATTEND_ITEM, id));
            Assert.Equal(attend.GetDailyAttendItem(id)!.itemSpriteName, UIData.GetItemIconImageName(UserItemType.DAILY_ATTEND_ITEM, id));
        }
        Assert.NotNull(fx.Data.premiumServiceRecord!.FindInfoByExtraType(NetworkGameExtraType.PREMIUM_SERVICE));
        Assert.NotNull(fx.Data.premiumServiceRecord.FindInfoByExtraType(NetworkGameExtraType.PREMIUM_SERVICE_LEVEL2));
        Assert.Equal(2, fx.Data.familyRecord!.GetFamilyInfoCount());
        // The load must also be free of error lines, since a failing asset is logged and does not
        // stop LoadAllRecords.
        Assert.DoesNotContain(fx.Messages, m => m.StartsWith("[ERROR]", StringComparison.Ordinal));
    }
}
