/*
 * Checks how a wave-battle mode picks the row for a grade and wave, how daily-dungeon settings
 * pick a week's entry, and how the battle logic gets its mode from a stage. Grade and wave are
 * first combined into one running wave number, and the row with the highest start not above it
 * applies. Most tests use rows built in memory. The last loads JSON tables through TableFixture,
 * which must be filled before LoadAllRecords runs, and loading must precede entering the prepare
 * state.
 */
using Game.Battle.Modes;
using Game.Data.Tables;
namespace Game.Tests.Data;

/// <summary>Wave-battle mode rows and the daily-dungeon settings.</summary>
public class MapWaveBattleModeTests
{
    /// <summary>
    /// The wave rows are out of order, include a null and repeat start 11, so a lookup that trusts
    /// sorting or takes the last match gives wrong levels. The co-op lists are left unset, which
    /// the co-op test relies on.
    /// </summary>
    private static MapWaveBattleMode Mode() => new()
    {
        WaveInfos = new[]
        {
            new MapWaveBattleMode.WaveInfo { WaveStartNum = 11, EnemyStartLevel = 40, AdditionEnemyLevelPerWave = 3, GameLimitTime = 90 },
            null!,
            new MapWaveBattleMode.WaveInfo { WaveStartNum = 1, EnemyStartLevel = 10, AdditionEnemyLevelPerWave = 2, GameLimitTime = 60 },
            new MapWaveBattleMode.WaveInfo { WaveStartNum = 11, EnemyStartLevel = 99 },
        },
        GradeInfos = new[]
        {
            new MapWaveBattleMode.GradeInfo { GradeStartNum = 1, BuffInfos = new[] { new MapWaveBattleMode.BuffInfo { NameID = 1 }, null! } },
            new MapWaveBattleMode.GradeInfo { GradeStartNum = 3, BuffInfos = new[] { new MapWaveBattleMode.BuffInfo { NameID = 3 } } },
        },
    };

    /// <summary>
    /// The level is the row's start level plus its addition for each wave past the row's start.
    /// Grade 1 wave 5 gives 10 + 2 × (5 - 1) = 18; grade 2 wave 4 is overall wave 14, giving 40 + 3
    /// × (14 - 11) = 49. Wave 0 lies before the first row, so both answers are int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 18, 60)]
    [InlineData(2, 1, 40, 90)]    // wave 11: the first of the rows starting there
    [InlineData(2, 4, 49, 90)]
    [InlineData(1, 0, int.MaxValue, int.MaxValue)]
    public void Enemy_level_and_time_limit_of_a_wave(int grade, int wave, int level, int limit)
    {
        var mode = Mode();
        Assert.Equal(level, mode.GetEnemyLevel(grade, wave, false));
        Assert.Equal(limit, mode.GetGameLimitTime(grade, wave, false));
    }

    /// <summary>
    /// The highest GradeStartNum not above the grade wins: 2 still uses the set of grade 1, and 9
    /// uses that of grade 3. Grade 0 has no set.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(9, new[] { 3 })]
    [InlineData(0, new int[0])]
    public void Buffs_of_a_grade(int grade, int[] names)
    {
        // The list starts with a leftover entry, so the check fails unless GetBuffSkillSet empties
        // it first. The null buff in grade 1 must also be skipped.
        var list = new List<MapWaveBattleMode.BuffInfo> { new() };
        Mode().GetBuffSkillSet(grade, false, list);
        Assert.Equal(names, list.Select(b => b.nameID));
    }

    [Fact]
    public void A_mode_without_coop_rows_gives_no_level_limit_or_buffs_for_coop()
    {
        var mode = Mode();
        var list = new List<MapWaveBattleMode.BuffInfo> { new() };
        mode.GetBuffSkillSet(1, true, list);
        Assert.Empty(list);
        // Co-op does not fall back to the solo rows, which would give level 10 here.
        Assert.Equal(int.MaxValue, mode.GetEnemyLevel(1, 1, true));
        Assert.Equal(int.MaxValue, mode.GetGameLimitTime(1, 1, true));
        // A grade spans ten waves: (2 - 1) × 10 + 3 = 13.
        Assert.Equal(13, MapWaveBattleMode.OverallWaveNumber(2, 3));
    }

    /// <summary>
    /// The latest start week not after the given week applies, so 7 takes 5 and 20 stays on 9. Week
    /// 0 still gets the first set although it precedes week 1, while -1 finds nothing; the expected
    /// -1 stands for that null.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    [InlineData(9, 9)]
    [InlineData(20, 9)]
    [InlineData(-1, -1)]
    public void Bonus_character_set_of_a_week(int week, int startWeek)
    {
        var info = new MapRecord.DailyDungeonModeInfo
        {
            DailyDungeonBonusPointCharacterInfos = new[] { 1, 5, 9 }
                .Select(w => new MapRecord.DailyDungeonBonusPointCharacterInfo { StartWeekNum = w }).ToArray(),
        };
        Assert.Equal(startWeek, info.FindDailyDungeonBonusPointCharacterInfoByWeedNum(week)?.startWeekNum ?? -1);
    }

    [Fact]
    public void Daily_dungeon_lists_out_of_range()
    {
        var info = new MapRecord.DailyDungeonModeInfo
        {
            DailyDungeonBonusBenefitRates = new[] { 1.1f },
            DailyDungeonBonusPointCharacterInfos = new[] { new MapRecord.DailyDungeonBonusPointCharacterInfo() },
        };
        // An out-of-range rate reads 1, whereas a missing formula variable reads 0.
        Assert.Equal(1f, info.FindDailyDungeonBonusBenefitRatesByIndex(-1));
        Assert.Equal(1.1f, info.FindDailyDungeonBonusBenefitRatesByIndex(0));
        Assert.Null(info.FindDailyDungeonBonusPointCharacterInfoByIndex(1));
        Assert.Equal(0, info.FindDailyDungeonPointFormulaVariableByIndex(0));
        Assert.Null(new MapRecord.DailyDungeonModeInfo().FindDailyDungeonBonusPointCharacterInfoByWeedNum(1));
        Assert.Equal(-1, info.FindDailyDungeonBonusPointCharacterInfoByIndex(0)!.FindCharacterIDByIndex(0));
    }

    [Fact]
    public void The_wave_battle_takes_its_mode_from_the_selected_stage()
    {
        using var fx = new TableFixture();
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.MAP, "Map"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{}");
        // Stage 10 names mode 4 through IntValuesOfModType and stage 11 names none. The co-op row
        // omits AdditionEnemyLevelPerWave, which then counts as 1: wave 5 gives 20 + 1 × 4 = 24.
        fx.Table("Map", """
        { "Areas": [ { "ID": 1, "LevelType": "WAVE_BATTLE", "Stages": [ { "ID": 10, "IntValuesOfModType": [ 4 ] }, { "ID": 11 } ] } ],
          "WaveBattleModes": [ { "ID": 4, "WaveInfos": [ { "WaveStartNum": 1, "EnemyStartLevel": 10, "AdditionEnemyLevelPerWave": 2 } ],
                                 "WaveInfosOfCoop": [ { "WaveStartNum": 1, "EnemyStartLevel": 20, "GameLimitTime": 30 } ] } ] }
        """);
        fx.Data.LoadAllRecords();

        var logic = new LevelLogicWaveBattle();
        Assert.True(logic.HandleOnEnterPrepareState(10));
        Assert.Equal(18, logic.GetEnemyLevel(1, 5));
        // the co-op rows are the table's; the wave battle itself plays the solo ones
        Assert.Equal(24, logic.waveBattleMode!.GetEnemyLevel(1, 5, true));
        Assert.Equal(30, logic.waveBattleMode.GetGameLimitTime(1, 5, true));

        // The same logic object is reused, so this also shows that a failed entry drops the mode
        // of stage 10: the level becomes int.MaxValue instead of staying 18.
        Assert.False(logic.HandleOnEnterPrepareState(11));
        Assert.Contains("[ERROR] LevelLogicWaveBattle::_OnEnterPrepareState wavebattle mode record is null:11", fx.Messages);
        Assert.Equal(int.MaxValue, logic.GetEnemyLevel(1, 5));

        // Skill selection falls on every third wave after the first; wave 1 itself is not one.
        Assert.Equal(new[] { 4, 7, 10 }, Enumerable.Range(1, 10).Where(LevelLogicWaveBattle.IsSelectSkillWave));
    }
}
