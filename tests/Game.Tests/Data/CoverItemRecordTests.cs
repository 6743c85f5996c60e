/*
 * Pins down how CoverItemRecord answers lookups by hero, level, picture piece and option, above
 * all for input outside the table. Most tests decode the one JSON text in Table through Indexed,
 * which yields a record ready for lookups; the last one passes further texts to Merged to see how
 * several assets combine. Out-of-range input gives a fixed answer (null, false, 0, -1, NONE or an
 * empty rectangle) or is clamped, and does not throw.
 */
using Engine;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class CoverItemRecordTests
{
    private const string Table = """
        { "BaseInfo": { "SellCoverAmount": 2, "MaximumCount": 99, "RequireCombineCountLv": [ 1, 2, 4 ], "CombineMoneyGold": [ 10, 20, 40 ] },
          "Infos": [
            { "ID": 41203, "ExclusiveHeroID": [ -1, 12, 15 ], "Options": [ { "ValueType": "ATTACK_POWER_ADD", "Values": [ 5, 10 ] }, {} ] },
            { "ID": 41201, "ExclusiveHeroID": [ 12 ] },
            { "ID": 50000 } ] }
        """;

    [Fact]
    public void A_cover_is_in_the_list_of_every_hero_it_names_and_only_theirs()
    {
        // The list keeps the order of the text, so 41203 stands before 41201. The -1 in a cover's
        // hero list is not indexed as a hero, and a hero without covers gets null, not an empty
        // list.
        var table = Indexed<CoverItemRecord>(Table);
        Assert.Equal(new[] { 41203, 41201 }, table.FindCoverListByHeroID(12)!.Select(c => c.id));
        Assert.Equal(new[] { 41203 }, table.FindCoverListByHeroID(15)!.Select(c => c.id));
        Assert.Null(table.FindCoverListByHeroID(-1));
        Assert.Null(table.FindCoverListByHeroID(7));
        Assert.True(table.IsCanEquipCover(15, 41203));
        Assert.False(table.IsCanEquipCover(15, 41201));
        Assert.False(table.IsCanEquipCover(7, 41203));
        Assert.False(table.IsCanEquipCover(12, 1));
    }

    /// <summary>
    /// The level is an index into RequireCombineCountLv, [ 1, 2, 4 ], held between 0 and 2: level 7
    /// reads the last count, 4, and level -3 the first, 1. The maximum level is the number of
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(7, 4)]
    [InlineData(-3, 1)]
    public void Copies_needed_for_a_level_up_clamp_the_level_to_the_table(int level, int copies)
    {
        var b = Indexed<CoverItemRecord>(Table).baseInfo!;
        Assert.Equal(copies, b.GetLevelUpNeedCount(level));
        Assert.Equal(3, b.GetMaxLevel());
    }

    [Fact]
    public void Without_combine_counts_nothing_is_needed_and_there_is_no_level()
    {
        var b = new CoverItemRecord.CoverBaseInfo();
        Assert.Equal((0, 0), (b.GetLevelUpNeedCount(1), b.GetMaxLevel()));
    }

    private const float U = CoverItemRecord.UI_RECT_AMOUNT;

    /// <summary>
    /// The picture is a grid of three by three with y growing upwards: x is index % 3 and y is 2 -
    /// index / 3, both times U. Index 4 gives (U, U) and index 6 gives (0, 0). An index outside 0
    /// to 8 gives an empty rectangle.
    /// </summary>
    public static TheoryData<int, RectF> Pieces => new()
    {
        { 0, new RectF(0, 2 * U, U, U) },
        { 2, new RectF(2 * U, 2 * U, U, U) },
        { 4, new RectF(U, U, U, U) },
        { 6, new RectF(0, 0, U, U) },
        { 8, new RectF(2 * U, 0, U, U) },
        { 9, new RectF(0, 0, 0, 0) },
        { -1, new RectF(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Picture_pieces_run_row_by_row_from_the_top(int index, RectF rect)
        => Assert.Equal(rect, new CoverItemRecord.CoverBaseInfo().GetUVRectInfo(index));

    [Theory]
    [InlineData(0, 1, 5f)]
    [InlineData(0, 2, 0f)]   // a level equal to the number of values reads 0 through this lookup
    [InlineData(0, 0, 0f)]
    [InlineData(0, -1, 0f)]
    [InlineData(1, 1, 0f)]   // an option without values
    [InlineData(2, 1, 0f)]
    [InlineData(-1, 1, 0f)]
    public void Option_values_by_index_and_level(int index, int level, float value)
        => Assert.Equal(value, Indexed<CoverItemRecord>(Table).FindCoverByRecordID(41203)!.GetOptionFormulaItemValueByIndex(index, level));

    [Fact]
    public void Option_kinds_values_and_the_cover_number()
    {
        var cover = Indexed<CoverItemRecord>(Table).FindCoverByRecordID(41203)!;
        // Levels start at 1, so level 2 reads the second value, 10. This lookup on the option
        // itself accepts the last level, unlike the lookup by index tested above.
        Assert.Equal(10f, cover.FindOptionsByIndex(0)!.GetValueByLevel(2));
        Assert.Equal(0f, cover.FindOptionsByIndex(0)!.GetValueByLevel(0));
        Assert.Equal(FormulaItemType.ATTACK_POWER_ADD, cover.GetOptionFormulaItemTypeByIndex(0));
        Assert.Equal(FormulaItemType.NONE, cover.GetOptionFormulaItemTypeByIndex(1));
        Assert.Equal(FormulaItemType.NONE, cover.GetOptionFormulaItemTypeByIndex(5));
        Assert.True(cover.FindOptionsByIndex(1)!.isNullValues);
        Assert.Equal(3, cover.GetCoverIndex());
        Assert.Equal(-1, new CoverItemRecord.CoverInfo().GetCoverIndex());
        // The length counts the stored -1 as well, giving 3; index 3 is past the end and also
        // answers -1.
        Assert.Equal((3, 12, -1), (cover.GetExclusiveHeroIDsLength(), cover.FindExclusiveHeroIDByIndex(1), cover.FindExclusiveHeroIDByIndex(3)));
        Assert.Equal(UserEquipmentUniqueType.COVER, cover.equipmentUniqueType);
    }

    [Fact]
    public void A_second_asset_adds_covers_and_its_base_rules_replace_the_first()
    {
        var table = Merged<CoverItemRecord>(Table,
            """{ "BaseInfo": { "MaximumCount": 5 }, "Infos": [ { "ID": 41302, "ExclusiveHeroID": [ 12 ] } ] }""",
            """{ "Infos": [ { "ID": 41303 } ] }""");
        // The third text has no BaseInfo and leaves the second one's in force, while covers from
        // all three texts add up.
        Assert.Equal(5, table.baseInfo!.maximumCount);
        Assert.Equal(new[] { 41203, 41201, 41302 }, table.FindCoverListByHeroID(12)!.Select(c => c.id));
        Assert.NotNull(table.FindCoverByRecordID(41303));
    }
}
