/*
 * Checks two stat tables: growth per level, which can vary by game mode and difficulty, and base
 * values. The growth tests show how a lookup falls back to a row's default when no entry fits. The
 * other tests show how each table behaves when an asset is broken: rows before the fault stay
 * readable and later ones are not loaded.
 */
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using static Game.Tests.Data.RecordJson;
using Difficult = Game.Data.Tables.MapStageInfo.DifficultType;

namespace Game.Tests.Data;

public class FormulaTableTests
{
    /// <summary>
    /// Row 1 has no mode entries. Row 2 has SCENARIO twice, first with two variants and then with
    /// three, and PVP with a single null variant.
    /// </summary>
    private const string Growth = """
    { "Infos": [
        { "ID": 1, "DefaultInfo": { "attack_power_add": 1 } },
        { "ID": 2, "DefaultInfo": { "attack_power_add": 1 }, "LevelTypeInfos": [
            { "LevelType": "SCENARIO", "Infos": [ { "attack_power_add": 10 }, { "attack_power_add": 20 } ] },
            { "LevelType": "SCENARIO", "Infos": [ { "attack_power_add": 99 }, { "attack_power_add": 99 }, { "attack_power_add": 99 } ] },
            { "LevelType": "PVP", "Infos": [ null ] }
        ] }
    ] }
    """;

    /// <summary>
    /// The difficulty picks a variant by position: NORMAL the first, HARD the second. EXTREME has
    /// none in the first SCENARIO entry, so the result is the default 1; the search does not go on
    /// to the second entry, which would give 99.
    /// </summary>
    [Theory]
    [InlineData(1, LevelModeType.SCENARIO, Difficult.HARD, 1f)]        // no mode entries: default growth
    [InlineData(2, LevelModeType.SCENARIO, Difficult.NORMAL, 10f)]
    [InlineData(2, LevelModeType.SCENARIO, Difficult.HARD, 20f)]       // the first entry of a repeated mode
    [InlineData(2, LevelModeType.SCENARIO, Difficult.EXTREME, 1f)]
    [InlineData(2, LevelModeType.SCENARIO, Difficult.MAX, 1f)]
    [InlineData(2, LevelModeType.PVP, Difficult.NORMAL, 1f)]           // a missing variant
    [InlineData(2, LevelModeType.RAID, Difficult.NORMAL, 1f)]
    public void Growth_of_a_mode_and_difficulty_falls_back_to_the_default(int row, LevelModeType mode, Difficult difficult, float add)
    {
        var table = Indexed<FormulaRatePerLevelRecord>(Growth);
        Assert.Equal(add, table.FindInfoLevelModeType(row, mode, difficult)!.Attack_power_add);
    }

    [Fact]
    public void Unknown_rows_give_none()
    {
        var growth = Indexed<FormulaRatePerLevelRecord>(Growth);
        Assert.Null(growth.FindInfo(3));
        Assert.Null(growth.FindInfoLevelModeType(3, LevelModeType.SCENARIO, Difficult.NORMAL));
        Assert.Equal(1f, growth.FindInfo(2)!.Attack_power_add);
        // Three billion is above the largest 32-bit integer, 2147483647, so health has to be kept
        // as a 64-bit value all the way from the asset.
        var bases = Indexed<FormulaBaseRecord>("""{ "Infos": [ { "ID": 5, "max_hp": 3000000000, "attack_power": 100 } ] }""");
        Assert.Equal(3000000000L, bases.GetInfo(5)!.Max_hp);
        Assert.Null(bases.GetInfo(6));
    }

    /// <summary>
    /// The three faults are a repeated id, a null row and a missing row list. Each must end in one
    /// failed asset and not in an exception out of LoadAllRecords.
    /// </summary>
    [Theory]
    [InlineData("""{ "Infos": [ { "ID": 1 }, { "ID": 1 } ] }""")]
    [InlineData("""{ "Infos": [ { "ID": 1 }, null, { "ID": 2 } ] }""")]
    [InlineData("""{ }""")]
    public void A_bad_base_asset_fails_its_load_and_keeps_the_rows_before_the_fault(string json)
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.FORMULA_BASE, "FormulaBase"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{}");
        fx.Table("FormulaBase", json);
        fx.Data.LoadAllRecords();

        // The load error is caught and logged with the path of the asset, while the record stays
        // assigned, so the rows added before the fault can still be read below.
        Assert.Contains(fx.Messages, m => m.StartsWith("[ERROR] Exception : Assets/GameResources/GameDatasBinary/FormulaBase.asset"));
        var table = fx.Data.formulaBaseRecord!;
        // The asset without a row list has no "ID" in its text and so expects no row 1; the other
        // two expect it. Row 2 is absent in each case, and in the null case that is because
        // loading stopped before it.
        Assert.Equal(json.Contains("ID") ? 1 : -1, table.GetInfo(1)?.id ?? -1);
        Assert.Null(table.GetInfo(2));
    }

    [Fact]
    public void A_missing_mode_entry_fails_the_growth_asset()
    {
        // A null mode entry stops the load, whereas a null variant inside a mode, as under PVP
        // above, only leads to the default growth.
        var table = Read<FormulaRatePerLevelRecord>("""{ "Infos": [ { "ID": 1, "DefaultInfo": {} }, { "ID": 2, "LevelTypeInfos": [ null ] }, { "ID": 3 } ] }""");
        Assert.ThrowsAny<Exception>(() => table.HandleOnLoadComplete(null));
        Assert.NotNull(table.FindInfo(1));
        Assert.Null(table.FindInfo(3));
    }
}
