/*
 * Checks the two tables that describe item stats by FormulaItemType: one gives a stat its name and
 * value per level, the other its detail titles and its standard values by tier. The tests index
 * small JSON tables and query them for hits, misses and positions outside a list. A missed Find
 * answers null and logs an error, which the table fixture collects, so tests that compare messages
 * create the fixture before they query.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class ItemStatusDefineRecordTests
{
    [Fact]
    public void Each_variant_of_a_stat_kind_is_its_own_key_and_a_miss_names_the_kind()
    {
        using var fx = new TableFixture();
        var define = Indexed<ItemStatusDefineRecord>("""
            { "Infos": [ { "ID": 1, "Type": "ATTACK_POWER", "NameStringID": 3200002, "ValuePerLevel": 4 },
                         { "ID": 2, "Type": "MAX_HP_RATE", "NameStringID": 3200064 } ] }
            """);

        Assert.Equal(3200002, define.Find(FormulaItemType.ATTACK_POWER)!.nameStringID);
        Assert.Equal(4, define.Find(FormulaItemType.ATTACK_POWER)!.valuePerLevel);
        Assert.Null(define.Find(FormulaItemType.ATTACK_POWER_ADD));
        Assert.Null(define.Find(FormulaItemType.MAX_HP));
        Assert.Null(define.Find(FormulaItemType.NONE));

        // The whole list is compared, so the two hits must have logged nothing and the misses must
        // appear in call order. The miss for NONE is expected under the name MAX.
        Assert.Equal(new[]
        {
            "[ERROR] Can't find ItemStatusDefineRecord.Info!!  FormulaItemType : ATTACK_POWER_ADD",
            "[ERROR] Can't find ItemStatusDefineRecord.Info!!  FormulaItemType : MAX_HP",
            "[ERROR] Can't find ItemStatusDefineRecord.Info!!  FormulaItemType : MAX",
        }, fx.Messages);
    }

    /// <summary>
    /// The null entry and the second entry for tier 2 are there on purpose: a search by tier has to
    /// step over the one and stop before the other. EVASION has no optional members, to show the
    /// defaults.
    /// </summary>
    private const string Detail = """
        { "Infos": [ { "Type": "CRITICAL", "DescriptionID": 5, "StandardValueTitleID": 6, "DetailValueTitleIDs": [ 70, 71 ],
                       "StandardValueInfos": [ { "Tier": 1, "StandardValues": [ 100, 200 ] },
                                               null,
                                               { "Tier": 2, "StandardValues": [ 300 ] },
                                               { "Tier": 2, "StandardValues": [ 999 ] } ] },
                     { "Type": "EVASION" } ] }
        """;

    /// <summary>
    /// The list holds two titles, so -1 and 2 are the nearest positions outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 70)]
    [InlineData(1, 71)]
    [InlineData(2, -1)]
    public void Detail_value_titles_by_index_give_no_text_outside_the_list(int index, int expected)
    {
        var row = Indexed<ItemStatusDetailInfoRecord>(Detail).Find(FormulaItemType.CRITICAL)!;
        Assert.Equal(expected, row.FindDetailValueTitleIDByIndex(index));
    }

    [Fact]
    public void Standard_values_by_tier_take_the_first_entry_of_a_tier_and_have_no_value_past_the_end()
    {
        var table = Indexed<ItemStatusDetailInfoRecord>(Detail);
        var row = table.Find(FormulaItemType.CRITICAL)!;

        // The length counts the raw array, including the null and the repeated tier, so it is no
        // count of usable tiers.
        Assert.Equal(4, row.GetStandardValueInfoLength());
        // The search passes the null at index 1 and takes the entry at index 2, hence 300 and not
        // 999.
        var tier2 = row.FindStandardValueInfoByTier(2)!;
        Assert.Equal(300, tier2.FindStandardValueByIndex(0));
        Assert.Equal(-1, tier2.FindStandardValueByIndex(1));
        Assert.Equal(-1, tier2.FindStandardValueByIndex(-1));
        Assert.Null(row.FindStandardValueInfoByTier(3));

        var bare = table.Find(FormulaItemType.EVASION)!;
        // Absent lists count as length 0 and answer -1 instead of throwing, and an absent
        // description id is -1 as well.
        Assert.Equal((0, -1, 0, -1), (bare.GetDetailValueTitleIDLength(), bare.FindDetailValueTitleIDByIndex(0), bare.GetStandardValueInfoLength(), bare.descriptionID));
        Assert.Null(bare.FindStandardValueInfoByTier(1));
    }

    [Fact]
    public void Asking_whether_a_detail_exists_logs_nothing_while_a_missed_find_does()
    {
        using var fx = new TableFixture();
        var table = Indexed<ItemStatusDetailInfoRecord>(Detail);

        Assert.True(table.HasDetailInfo(FormulaItemType.EVASION));
        Assert.False(table.HasDetailInfo(FormulaItemType.MAX_HP));
        // This check has to stand before the missed Find below, since messages pile up in the
        // fixture.
        Assert.Empty(fx.Messages);
        Assert.Null(table.Find(FormulaItemType.MAX_HP));
        Assert.Equal(new[] { "[ERROR] Can't find ItemStatusDetailInfoRecord.Info!!  FormulaItemType : MAX_HP" }, fx.Messages);
    }
}
