/*
 * Checks three tables behind valorium equipment: the items with their groups and slot rules, the
 * slot layouts with their sockets, and the per-grade level costs. Each test writes a small JSON
 * asset inline, turns it into a table through Indexed, or through Merged when two assets must end
 * up in one table, and then asserts on the lookups. Tables are built afresh in each test, so the
 * tests share only the constant Levels text. Much of what is pinned down is the answer for absent
 * rows and for indexes outside a list.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class EquipmentCommonItemRecordTests
{
    /// <summary>
    /// The table is built from an empty object, so the colour has to come from the id alone, with
    /// no row needed. The open range 1001 to 1999 is red and 2500 is blue, while the exact
    /// thousands 1000, 2000 and 3000 are green, as are ids outside both ranges, such as 999 and
    /// 3500.
    /// </summary>
    [Theory]
    [InlineData(1500, CommonItemColorType.RED)]
    [InlineData(1001, CommonItemColorType.RED)]
    [InlineData(1999, CommonItemColorType.RED)]
    [InlineData(2500, CommonItemColorType.BLUE)]
    [InlineData(1000, CommonItemColorType.GREEN)]
    [InlineData(2000, CommonItemColorType.GREEN)]
    [InlineData(3000, CommonItemColorType.GREEN)]
    [InlineData(999, CommonItemColorType.GREEN)]
    [InlineData(3500, CommonItemColorType.GREEN)]
    public void A_valorium_colour_follows_its_id_range_with_the_bounds_green(int id, CommonItemColorType color)
        => Assert.Equal(color, Indexed<EquipmentCommonItemRecord>("{}").GetItemColorType(id));

    /// <summary>
    /// The maximum is taken against a starting value of 0, so grades of -4 and -1 give 0 and not
    /// -1.
    /// </summary>
    [Theory]
    [InlineData("3, 7, 5", 7)]
    [InlineData("-4, -1", 0)]
    public void The_highest_grade_starts_at_zero(string grades, int max)
    {
        // Ids count up from 1001 so that the rows keep distinct keys: "3, 7, 5" becomes rows 1001,
        // 1002 and 1003 with those grades.
        var rows = string.Join(",", grades.Split(',').Select((g, i) => $"{{\"ID\":{1001 + i},\"CommonItemGrade\":{g.Trim()}}}"));
        Assert.Equal(max, Indexed<EquipmentCommonItemRecord>("{\"Infos\":[" + rows + "]}").maxGrade);
    }

    [Fact]
    public void A_second_asset_adds_valorium_groups_and_slot_rules_and_may_raise_the_grade_but_not_the_price()
    {
        // The first text is the asset that later ones are added to. Its price of 50 wins over 999,
        // while the top grade is recomputed across both and rises from 2 to 4. The null slot in
        // the second asset has to be passed over without stopping slot 2 from being added.
        var table = Merged<EquipmentCommonItemRecord>(
            """{ "UnequipGemPrice": 50, "Infos": [ { "ID": 1001, "CommonItemGrade": 2 } ], "CommonSlots": [ { "SlotNumber": 1, "RequireCharacterLevel": 1 } ] }""",
            """
            { "UnequipGemPrice": 999, "Infos": [ { "ID": 2001, "CommonItemGrade": 4 } ], "GroupInfos": [ { "ID": 9, "EquipmentCommonIDs": [ 1001, 2001 ] } ],
              "CommonSlots": [ null, { "SlotNumber": 2, "RequireCharacterTier": 3 } ] }
            """);

        Assert.Equal(50, table.unequipGemPrice);
        Assert.Equal(4, table.maxGrade);
        Assert.Equal(new[] { 1001, 2001 }, table.GetItemInfoDicEnumerator().Select(p => p.Key));
        Assert.Equal(new[] { 1, 2 }, table.GetCommonSlotsInfoEnumerator().Select(p => p.Key));
        var group = table.FindGroupInfo(9)!;
        // An index past the end and a negative one both give -1 instead of throwing, so a caller
        // can probe without checking the count first.
        Assert.Equal((2, 2001, -1, -1), (group.GetEquipmentCommonIDCount(), group.FindEquipmentCommonIDByIndex(1), group.FindEquipmentCommonIDByIndex(2), group.FindEquipmentCommonIDByIndex(-1)));
        Assert.Null(table.Find(3001));
        Assert.Null(table.FindGroupInfo(1));
    }

    /// <summary>
    /// A required level of -1 means the slot has no level condition, so the lock test must look at
    /// the value and not merely at whether the slot rule exists.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void A_slot_opens_by_level_only_when_it_names_one(int level, bool levelLock)
    {
        var table = Indexed<EquipmentCommonItemRecord>("{\"CommonSlots\":[{\"SlotNumber\":1,\"RequireCharacterLevel\":" + level + "}]}");
        Assert.Equal(levelLock, table.FindSlotInfo(1)!.IsLevelLock());
    }

    [Fact]
    public void Slot_prices_and_valorium_values_by_level()
    {
        var table = Indexed<EquipmentCommonItemRecord>("""
            { "CommonSlots": [ { "SlotNumber": 3, "RequireCharacterTier": 2, "RequirePrice": [ { "PriceType": "POINT", "ID": 5, "Amount": 1 } ] } ],
              "Infos": [ { "ID": 1001, "CommonItemGrade": 1, "ValueInfos": [ { "ValueType": "ATTACK_POWER_ADD", "Values": [ 10, 20, 30 ] } ] } ] }
            """);
        var slot = table.FindSlotInfo(3)!;
        Assert.Equal((1, UserItemType.POINT, 5), (slot.GetRequirePriceLength(), slot.FindeRequirePriceByIndex(0)!.priceType, slot.FindeRequirePriceByIndex(0)!.id));
        Assert.Null(slot.FindeRequirePriceByIndex(1));

        var value = table.Find(1001)!.FindValueInfoByIndex(0)!;
        Assert.Equal(FormulaItemType.ATTACK_POWER_ADD, value.valueType);
        // Levels count from 1 while Values counts from 0: level 1 reads Values[0], which is 10,
        // and level 3 reads Values[2], which is 30. Levels 0 and 4 fall outside the three values
        // and give 0.
        Assert.Equal(new[] { 0f, 10f, 30f, 0f }, new[] { 0, 1, 3, 4 }.Select(value.FindValueByLevel));
        Assert.Null(table.Find(1001)!.FindValueInfoByIndex(1));
    }

    [Fact]
    public void Slot_layouts_give_one_socket_per_slot_index()
    {
        // The second socket is an empty object, which still takes up an index and shows the
        // defaults: red, no parameter and skill 0. Layout 2 has no socket list, which must count
        // as length 0.
        var layouts = Merged<EquipmentCommonSlotRecord>(
            """{ "Infos": [ { "ID": 1, "Sockets": [ { "SocketColor": "BLUE", "ParamType": "MAX_HP_ADD", "ParamValue": 150 }, {} ] } ] }""",
            """{ "Infos": [ { "ID": 2 } ] }""");

        var layout = layouts.Find(1)!;
        Assert.Equal(2, layout.GetSocketLength());
        Assert.Equal((CommonItemColorType.BLUE, FormulaItemType.MAX_HP_ADD, 150f), (layout.FindSocketByIndex(0)!.socketColor, layout.FindSocketByIndex(0)!.paramType, layout.FindSocketByIndex(0)!.paramValue));
        Assert.Equal((CommonItemColorType.RED, FormulaItemType.NONE, 0), (layout.FindSocketByIndex(1)!.socketColor, layout.FindSocketByIndex(1)!.paramType, layout.FindSocketByIndex(1)!.unlockSkillID));
        Assert.Null(layout.FindSocketByIndex(2));
        Assert.Equal(0, layouts.Find(2)!.GetSocketLength());
        Assert.Equal(new[] { 1, 2 }, layouts.GetEquimentSlotInfoDicEnumerator().Select(p => p.Key));
    }

    /// <summary>
    /// The level rows stand in the order 5, 1, 2 and leave out 3 and 4, so lookups only come out
    /// right once the rows are sorted. Grade 2 has no level rows or upgrade data and covers the
    /// empty case.
    /// </summary>
    private const string Levels = """
        { "Infos": [ { "ID": 1, "DissolutionGoldPrice": 100,
                       "ItemUpgradeInfo": { "SuccessRate": 5000, "ReturnRate": [ 30, 60 ], "ItemAmount": 2 },
                       "LevelInfos": [ { "Level": 5, "RequireExp": 500, "RequirePrice": 50, "RequireTime": 5, "DissolutionRefineStonePrice": 9, "DissolutionExchangePoint": 4 },
                                       { "Level": 1, "RequireExp": 100, "RequirePrice": 10, "RequireTime": 1, "DissolutionRefineStonePrice": 1 },
                                       { "Level": 2, "RequireExp": 200, "RequirePrice": 20, "RequireTime": 2, "DissolutionRefineStonePrice": 2 } ] },
                     { "ID": 2 } ] }
        """;

    /// <summary>
    /// After sorting, the rows are 1, 2 and 5. Level 0 therefore gets row 1, the lowest one that is
    /// not below it, and level 3 skips row 2 and gets row 5.
    /// </summary>
    [Theory]
    [InlineData(0, 100L, 10L, 1L, 1L)]
    [InlineData(1, 100L, 10L, 1L, 1L)]
    [InlineData(3, 500L, 50L, 5L, 9L)]  // the first row at or above the level
    [InlineData(9, 500L, 50L, 5L, 9L)]  // above every row: the last row
    public void Level_values_come_from_the_first_sorted_row_at_or_above_the_level(int level, long exp, long price, long time, long stones)
    {
        var grade = Indexed<CommonItemLevelRecord>(Levels).GetItemLevelInfo(1)!;
        Assert.Equal((exp, price, time, stones), (grade.GetMaxExp(level), grade.GetRequirePrice(level), grade.GetRequireTime(level), grade.GetDissolutionRefineStonePrice(level)));
    }

    [Fact]
    public void Grade_tables_count_their_rows_and_sum_experience_up_to_a_level()
    {
        var table = Indexed<CommonItemLevelRecord>(Levels);
        var grade = table.GetItemLevelInfo(1)!;
        Assert.Equal(3, grade.GetMaxLevel()); // levels 1, 2 and 5: the number of rows
        Assert.Equal(new[] { 1, 2, 5 }, grade.sortedLevelInfoList.Select(r => r.level));
        // The sum takes in only rows whose level is not above the one asked for: level 4 gives 100
        // + 200 = 300, and level 5 adds 500 to make 800. GetMaxExp differs here, since for a level
        // in a gap it moves up to the next row.
        Assert.Equal(300, grade.GetTotalExp(4));
        Assert.Equal(800, grade.GetTotalExp(5));
        Assert.Equal(4, grade.GetDissolutionExchangePoint(5));
        // GetInfo needs an exact level, so the gap at 3 gives null where the cost lookups would
        // use row 5.
        Assert.Null(grade.GetInfo(3));
        Assert.Equal(200, grade.GetInfo(2)!.requireExp);
        var up = grade.itemUpgradeInfo!;
        Assert.Equal((5000, 2, 60, 0), (up.successRate, up.GetReturnRateLength(), up.FindeReturnRateByIndex(1), up.FindeReturnRateByIndex(2)));

        var empty = table.GetItemLevelInfo(2)!;
        // A grade without rows answers 0 for costs and sums, so the fallback to the last row must
        // not be tried on an empty list.
        Assert.Equal((0L, 0L, 0), (empty.GetMaxExp(1), empty.GetTotalExp(9), empty.GetMaxLevel()));
        Assert.Null(table.GetItemLevelInfo(3));

        // Emptying the table also empties the grade objects it handed out: the reference fetched
        // earlier now reports no levels. Code that keeps such a reference across a reload must
        // fetch it again.
        table.UnInitialize();
        Assert.Equal(0, grade.GetMaxLevel());
        Assert.Null(table.GetItemLevelInfo(1));
    }
}
