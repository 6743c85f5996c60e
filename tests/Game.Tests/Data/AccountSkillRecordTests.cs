/*
 * Checks the account skill table built from inline JSON: which row a repeated ID keeps, how effect
 * rows are found by level, and what values outside a list read as. It also follows the load steps,
 * as rows can be found only after the step that runs when all records are loaded.
 */
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;

namespace Game.Tests.Data;

public class AccountSkillRecordTests
{
    /// <summary>
    /// Holds the awkward cases together: ID 4 twice, a null effect row where level 3 would be, and
    /// a bare row 9 that shows the defaults.
    /// </summary>
    private const string Table = """
        { "Infos": [
          { "ID": 4, "Visible": true, "SkillType": "STATUS_EFFECT",
            "EffectInfos": [ { "Level": 1, "IntValue": [ 900, -1 ], "FloatValue": [ 0.5 ] }, { "Level": 2 }, null, { "Level": 4 } ] },
          { "ID": 9 },
          { "ID": 4, "SkillType": "SHOP_ROTAION_TIME_DECREASE" } ] }
        """;

    [Fact]
    public void A_repeated_skill_id_keeps_the_first_row_silently()
    {
        using var fx = new TableFixture();
        var table = Indexed<AccountSkillRecord>(Table);
        Assert.Equal(new[] { 4, 9 }, table.GetAccountSkillInfoDicEnumerator().Select(p => p.Key));
        Assert.Equal(AccountSkillRecord.AccountSkillType.STATUS_EFFECT, table.FindAccountSkillInfo(4)!.skillType);
        Assert.Empty(fx.Messages);
        var bare = table.FindAccountSkillInfo(9)!;
        Assert.Equal((0, int.MaxValue, AccountSkillRecord.AccountSkillType.NONE, false), (bare.maxLevel, bare.requirementOverall, bare.skillType, bare.visible));
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(-1, null)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, null)] // no row of that level between two that exist
    [InlineData(4, 4)]
    [InlineData(5, null)] // above the highest level
    public void Effect_rows_by_level(int level, int? found)
    {
        var skill = Indexed<AccountSkillRecord>(Table).FindAccountSkillInfo(4)!;
        // The maximum is the highest level present, 4, and not the number of rows that can be
        // found, which is 3.
        Assert.Equal(4, skill.maxLevel);
        Assert.Equal(found, skill.FindEffectInfoByLevel(level)?.level);
    }

    /// <summary>
    /// Index 1 gives -1 for two reasons: the integer list really stores -1 there, while the float
    /// list has one entry and falls back to -1.
    /// </summary>
    [Theory]
    [InlineData(0, 900, 0.5f)]
    [InlineData(1, -1, -1f)]
    [InlineData(2, -1, -1f)]
    [InlineData(-1, -1, -1f)]
    public void Values_outside_their_lists_read_as_the_empty_mark(int index, int intValue, float floatValue)
    {
        var effect = Indexed<AccountSkillRecord>(Table).FindAccountSkillInfo(4)!.FindEffectInfoByLevel(1)!;
        Assert.Equal(intValue, effect.GetIntValue(index));
        Assert.Equal(floatValue, effect.GetFloatValue(index));
        Assert.Equal((2, 1), (effect.GetIntValueLength(), effect.GetFloatValueLength()));
    }

    [Fact]
    public void Only_the_registered_asset_counts_and_nothing_is_found_before_the_load_completes()
    {
        var first = Read<AccountSkillRecord>(Table);
        first.HandleOnLoadComplete(null);
        Assert.Null(first.FindAccountSkillInfo(4));

        var second = Read<AccountSkillRecord>("""{ "Infos": [ { "ID": 11 } ] }""");
        // The second table is handed the first one on completion. The first stays the registered
        // one, so ID 4 is found and ID 11 is not.
        second.HandleOnLoadComplete(first);
        first.HandleOnLoadCompleteAllRecords();
        Assert.NotNull(first.FindAccountSkillInfo(4));
        Assert.Null(first.FindAccountSkillInfo(11));
        Assert.Null(Indexed<AccountSkillRecord>("{}").FindAccountSkillInfo(4));
    }
}
