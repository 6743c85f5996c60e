/*
 * Checks the map table: its index of areas, stages, unlock rules, wave modes and cut scenes, and
 * the questions the game asks of it, such as which area comes before another or which stage is the
 * first of a difficulty. The tests index small JSON maps and query them, and several share
 * TwoCampScenario. Where repeated or null rows are reported, a TableFixture created beforehand
 * collects the messages. The last test loads heroes and skins along with the map, because its
 * lookup crosses those tables.
 */
using Game.Contracts;
using Game.User.Progress;
using Game.Battle.Level;
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Data.RecordJson;
using ContentType = Game.User.Progress.UserGameContentMgr.ContentType;
using Difficult = Game.Data.Tables.MapStageInfo.DifficultType;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;

namespace Game.Tests.Data;

public class MapRecordTests
{
    /// <summary>
    /// Areas 21 and 22 share number 2 and differ in camp, and so do 31 and 32 with number 3, where
    /// 31 is hidden and neither has stages. In area 10 the stage numbers do not follow the ids:
    /// 1001 has number 2, while 1002 and 1003 share 1. The hard stages 1004 and 1005 share 3. These
    /// ties decide many of the answers below.
    /// </summary>
    private const string TwoCampScenario = """
    { "Areas": [
        { "ID": 10, "AreaNumber": 1, "LevelType": "SCENARIO", "ScenarioCampType": "COMMON",
          "Stages": [ { "ID": 1001, "StageNumber": 2 }, { "ID": 1002, "StageNumber": 1 }, { "ID": 1003, "StageNumber": 1 },
                      { "ID": 1004, "StageNumber": 3, "LogicDifficultType": "HARD" }, { "ID": 1005, "StageNumber": 3, "LogicDifficultType": "HARD" } ] },
        { "ID": 21, "AreaNumber": 2, "LevelType": "SCENARIO", "ScenarioCampType": "HERO", "Stages": [ { "ID": 2101 } ] },
        { "ID": 22, "AreaNumber": 2, "LevelType": "SCENARIO", "ScenarioCampType": "VILLAIN", "Stages": [ { "ID": 2201 } ] },
        { "ID": 31, "AreaNumber": 3, "LevelType": "SCENARIO", "ScenarioCampType": "HERO", "Show": false },
        { "ID": 32, "AreaNumber": 3, "LevelType": "SCENARIO", "ScenarioCampType": "VILLAIN" },
        { "ID": 50, "AreaNumber": 1, "LevelType": "DAILY_DUNGEON", "DayOfWeek": 3, "Stages": [ { "ID": 5001 } ] }
    ] }
    """;

    [Fact]
    public void Repeated_area_and_stage_ids_keep_the_first_and_are_reported()
    {
        using var fx = new TableFixture();
        var map = Indexed<MapRecord>("""
        { "Areas": [
            { "ID": 1, "Stages": [ { "ID": 100 }, null, { "ID": 101 } ] },
            null,
            { "ID": 1, "Stages": [ { "ID": 900 } ] },
            { "ID": 2, "Stages": [ { "ID": 101 }, { "ID": 200 } ] }
        ] }
        """);

        Assert.Contains("[ERROR] AreaInfo overlap ID : 1", fx.Messages);
        Assert.Contains("[ERROR] Area is null indxe:1", fx.Messages);
        Assert.Contains("[ERROR] StageInfo is null AreaID:1 Index:1", fx.Messages);
        Assert.Contains("[ERROR] StageInfo overlap ID : 101", fx.Messages);
        Assert.Null(map.FindStageInfo(900));                      // skipped with its repeated area
        Assert.Equal(1, map.FindAreaInfoByStageID(101)!.id);      // the first area holds the shared stage
        // Index 2 and not 1: the null entry is reported but keeps its place in the array.
        Assert.Same(map.FindAreaInfo(1)!.Stages![2], map.FindStageInfo(101));
        Assert.Equal(2, map.FindAreaInfoByStageID(200)!.id);
        // A stage id that is not in the map answers MAX, not one of the playable difficulties.
        Assert.Equal(Difficult.MAX, map.GetDifficultType(4242));
        // The stage has to belong to the area passed with it. The same stage asked for under area
        // 1 fails and sets the out value to null.
        Assert.True(map.FindStageInfo(out var s, 2, 200));
        Assert.Equal(200, s!.id);
        Assert.False(map.FindStageInfo(out s, 1, 200));
        Assert.Null(s);
    }

    [Fact]
    public void A_later_asset_adds_its_rows_to_the_first_and_the_first_answers()
    {
        using var fx = new TableFixture();
        var first = Indexed<MapRecord>("""{ "Areas": [ { "ID": 1, "Stages": [ { "ID": 100 } ] } ], "WaveBattleModes": [ { "ID": 7 } ] }""");
        // Passing first as the existing record sends these rows into it. The table returned here
        // is dropped, and the lookups below go to first.
        Indexed<MapRecord>("""{ "Areas": [ { "ID": 2, "Stages": [ { "ID": 200, "IntValuesOfModType": [ 7 ] } ] } ], "WaveBattleModes": [ { "ID": 7 } ] }""", first);

        Assert.Equal(2, first.FindAreaInfoByStageID(200)!.id);
        // Stage 200 names mode 7 in IntValuesOfModType. Its row comes from the first asset, since
        // the second one's mode 7 is reported as a repeat.
        Assert.Equal(7, first.FindWaveBattleModeByID(200)!.id);
        Assert.Contains("[ERROR] MapWaveBattleMode overlap ID:7", fx.Messages);
        first.UnInitialize();
        Assert.Null(first.FindAreaInfo(1));
    }

    /// <summary>
    /// A camp sees its own areas and the common area 10. COMMON and NONE do not filter by camp.
    /// Area 31 is hidden and missing from all four lists, while 32 is listed although it has no
    /// stages.
    /// </summary>
    [Theory]
    [InlineData(Camp.HERO, new[] { 10, 21 })]
    [InlineData(Camp.VILLAIN, new[] { 10, 22, 32 })]
    [InlineData(Camp.COMMON, new[] { 10, 21, 22, 32 })]
    [InlineData(Camp.NONE, new[] { 10, 21, 22, 32 })]
    public void Shown_areas_of_a_mode_by_camp(Camp camp, int[] expected)
    {
        var map = Indexed<MapRecord>(TwoCampScenario);
        Assert.Equal(expected, map.GetAreaInfosArray(LevelModeType.SCENARIO, camp)!.Select(a => a.id));
    }

    [Fact]
    public void Areas_by_mode_number_and_day()
    {
        var map = Indexed<MapRecord>(TwoCampScenario);

        // MAX is no mode and gives null, while a mode without areas gives an empty array.
        Assert.Null(map.GetAreaInfosArray(LevelModeType.MAX, Camp.HERO));
        Assert.Empty(map.GetAreaInfosArray(LevelModeType.PVP, Camp.HERO)!);
        Assert.Equal(21, map.FindAreaInfo(2, Camp.COMMON, LevelModeType.SCENARIO)!.id);   // COMMON looks for HERO or COMMON
        Assert.Equal(22, map.FindAreaInfo(2, Camp.VILLAIN, LevelModeType.SCENARIO)!.id);
        // The only area with number 1 in this mode is a common one, and it also answers for a
        // single camp.
        Assert.Equal(10, map.FindAreaInfo(1, Camp.VILLAIN, LevelModeType.SCENARIO)!.id);
        // The JSON gives the day as a number, and 3 is Wednesday in .NET's DayOfWeek, which starts
        // with Sunday as 0.
        Assert.Equal(50, map.GetAreaInfoByDay(LevelModeType.DAILY_DUNGEON, DayOfWeek.Wednesday)!.id);
        Assert.Null(map.GetAreaInfoByDay(LevelModeType.DAILY_DUNGEON, DayOfWeek.Monday));
        Assert.Equal(10, map.FindFirstAreaInfoByLevelModeType(LevelModeType.SCENARIO)!.id);
        Assert.Equal(10, map.FindScenarioFirstAreaInfoInCampType(Camp.VILLAIN)!.id);
        Assert.True(map.IsEqualAreaNumber(21, 22));
        Assert.False(map.IsEqualAreaNumber(21, 99));
    }

    /// <summary>
    /// The camp passed in decides, not that of the current area: from area 32, number 3, VILLAIN
    /// leads to 22 and HERO to 21. From 21 the way back leads to the common area 10.
    /// </summary>
    [Theory]
    [InlineData(10, Camp.HERO, -1)]   // the first scenario area has none
    [InlineData(21, Camp.HERO, 10)]
    [InlineData(32, Camp.VILLAIN, 22)]
    [InlineData(32, Camp.HERO, 21)]
    [InlineData(99, Camp.HERO, -1)]
    public void Previous_scenario_area_of_a_camp(int current, Camp camp, int expected)
    {
        var map = Indexed<MapRecord>(TwoCampScenario);
        // A null result becomes -1 so that the theory can state "none" as an expected number.
        Assert.Equal(expected, map.FindScenarioPrevAreaInfoInCampType(current, camp)?.id ?? -1);
    }

    [Fact]
    public void Area_lists_by_number()
    {
        var map = Indexed<MapRecord>(TwoCampScenario);
        // The list starts with an entry that does not belong to any result, to show whether a call
        // empties it.
        var list = new List<MapAreaInfo> { map.FindAreaInfo(50)! };

        // An unknown area returns false and leaves the list as it was; the successful call below
        // empties it before filling it.
        Assert.False(map.FindEqualAreaNumberList(99, list));
        Assert.Single(list);
        Assert.True(map.FindEqualAreaNumberList(21, list));
        Assert.Equal(new[] { 21, 22 }, list.Select(a => a.id));

        // appends without emptying, and reports the entries already held
        Assert.True(map.FindPrevAreaInfoListInLevelModeType(10, LevelModeType.SCENARIO, list));
        // Area 10 has no predecessor, yet the call answers true, because the two entries from the
        // earlier call are still there. The result therefore says that the list has entries, not
        // that the call added one.
        Assert.Equal(2, list.Count);
        Assert.True(map.FindPrevAreaInfoListInLevelModeType(31, LevelModeType.SCENARIO, list));
        Assert.Equal(new[] { 21, 22, 21, 22 }, list.Select(a => a.id));
    }

    [Fact]
    public void First_and_last_stage_of_a_difficulty_keep_the_earlier_of_equal_numbers()
    {
        var map = Indexed<MapRecord>(TwoCampScenario);

        // The normal stages have the numbers 2, 1 and 1, so 1002 is first ahead of its equal 1003,
        // and 1001 is last with the highest number.
        Assert.Equal(1002, map.FindFirstStageOfDifficultTypeInArea(10, Difficult.NORMAL)!.id);
        Assert.Equal(1001, map.FindLastStageOfDifficultTypeInArea(10, Difficult.NORMAL)!.id);
        Assert.Equal(1004, map.FindLastStageOfDifficultTypeInArea(10, Difficult.HARD)!.id);
        Assert.Null(map.FindFirstStageOfDifficultTypeInArea(10, Difficult.EXTREME));
        Assert.True(map.IsFirstStageOfDifficultTypeInArea(10, Difficult.HARD, 1004));
        // Stage 1005 has the highest number too, but 1004 comes earlier and holds the place, so
        // exactly one stage counts as last.
        Assert.False(map.IsLastStageOfDifficultTypeInArea(10, Difficult.HARD, 1005));
        Assert.False(map.ExistsStageByDifficultTypeInArea(31, Difficult.NORMAL));

        // The list starts with a stage of another area, and the result shows that this call
        // empties it, unlike FindPrevAreaInfoListInLevelModeType.
        var stages = new List<MapStageInfo> { map.FindStageInfo(2101)! };
        map.GetStageByDifficultTypeInArea(10, Difficult.HARD, stages);
        Assert.Equal(new[] { 1004, 1005 }, stages.Select(s => s.id));

        var sorted = map.GetSortStageInfosByDifficultType(map.FindAreaInfo(10))!;
        // The numbers are compared and not the ids, which leaves the order of the equal stages
        // 1002 and 1003 open.
        Assert.Equal(new[] { 1, 1, 2 }, sorted[Difficult.NORMAL].Select(s => s.stageNumber));
        Assert.Null(map.GetSortStageInfosByDifficultType(map.FindAreaInfo(31)));
        Assert.Null(map.FindStagesOfDifficultTypeInVelmoraArea(10, Difficult.NORMAL));   // not a co-op area
    }

    [Fact]
    public void First_stage_of_a_difficulty_in_a_season_also_counts_the_other_camps_area_of_that_number()
    {
        // Area 2 is listed first but has the higher number, so list order and number order give
        // different answers. No area states a season, and they are found under season 1.
        var map = Indexed<MapRecord>("""
        { "Areas": [
            { "ID": 2, "AreaNumber": 2, "LevelType": "IF_SCENARIO", "Stages": [ { "ID": 20, "LogicDifficultType": "HARD" } ] },
            { "ID": 1, "AreaNumber": 1, "LevelType": "IF_SCENARIO", "Stages": [ { "ID": 10, "LogicDifficultType": "HARD" }, { "ID": 11, "StageNumber": 1, "LogicDifficultType": "HARD" } ] },
            { "ID": 3, "AreaNumber": 1, "LevelType": "IF_SCENARIO", "Stages": [ { "ID": 30, "LogicDifficultType": "HARD" } ] }
        ] }
        """);

        // The lowest area number wins, not the first row; areas 1 and 3 tie at number 1, and the
        // earlier one is returned.
        Assert.Equal(1, map.FindFirstAreaInSeasonExistsDifficultType(1, LevelModeType.IF_SCENARIO, Difficult.HARD)!.id);
        Assert.True(map.IsFirstStageOfDifficultTypeInSeason(1, LevelModeType.IF_SCENARIO, Difficult.HARD, 1, 10));
        // Area 3 is not the one returned above, but it has the same number, so its first hard
        // stage counts as well.
        Assert.True(map.IsFirstStageOfDifficultTypeInSeason(1, LevelModeType.IF_SCENARIO, Difficult.HARD, 3, 30));
        Assert.False(map.IsFirstStageOfDifficultTypeInSeason(1, LevelModeType.IF_SCENARIO, Difficult.HARD, 2, 20));
        Assert.False(map.IsFirstStageOfDifficultTypeInSeason(2, LevelModeType.IF_SCENARIO, Difficult.HARD, 1, 10));
        Assert.Equal(new[] { 10, 11 }, map.FindStagesOfDifficultTypeInVelmoraArea(1, Difficult.HARD)!.Select(s => s.id));
    }

    [Fact]
    public void Unlock_rules_are_indexed_by_content_and_by_each_area_number()
    {
        using var fx = new TableFixture();
        // A rule with release type AREA is filed under its content and once for each number in
        // ReleaseIntValue, while an ENTER rule is filed under its content alone. Repeats are
        // reported and the first rule stays.
        var map = Indexed<MapRecord>("""
        { "LevelModeUnlockInfo": [
            { "ContentType": "PVP", "ReleaseContentType": "ENTER", "DescriptionID": 1 },
            { "ContentType": "PVP", "ReleaseContentType": "ENTER", "DescriptionID": 2 },
            { "ContentType": "IF_SCENARIO_HARD", "ReleaseContentType": "AREA", "ReleaseIntValue": [ 3, 4 ], "DescriptionID": 3 },
            { "ContentType": "IF_SCENARIO_HARD", "ReleaseContentType": "AREA", "ReleaseIntValue": [ 4 ], "DescriptionID": 4 },
            { "ContentType": "RAID", "ReleaseContentType": "NONE", "DescriptionID": 5 },
            null
        ] }
        """);

        Assert.Equal(1, map.GetContentUnlockInfo(ContentType.PVP)!.descriptionID);
        Assert.Equal(3, map.GetContentUnlockInfoByAreaNumber(ContentType.IF_SCENARIO_HARD, 3)!.descriptionID);
        // Both area rules name number 4. The first, with numbers 3 and 4, has taken the place, so
        // description 3 answers and not 4.
        Assert.Equal(3, map.GetContentUnlockInfoByAreaNumber(ContentType.IF_SCENARIO_HARD, 4)!.descriptionID);
        Assert.Null(map.GetContentUnlockInfoByAreaNumber(ContentType.IF_SCENARIO_HARD, 5));
        // The RAID rule has release type NONE and is left out of the index, though it can still be
        // read by its position below.
        Assert.Null(map.GetContentUnlockInfo(ContentType.RAID));
        // A rule bound to area numbers is not found when the content is asked for without a
        // number.
        Assert.Null(map.GetContentUnlockInfo(ContentType.IF_SCENARIO_HARD));
        // The length is that of the raw array, null entry included.
        Assert.Equal(6, map.LevelModeUnlockInfoArrayLength());
        Assert.Equal(5, map.FindLevelModeUnlockInfoByIndex(4)!.descriptionID);
        Assert.Null(map.FindLevelModeUnlockInfoByIndex(6));
        Assert.Contains("[ERROR] ContentsUnlockInfo overlap Type : PVP ", fx.Messages);
        Assert.Contains("[ERROR] ContentsUnlockInfo overlap Type:IF_SCENARIO_HARD AreaNumber:4", fx.Messages);
    }

    [Fact]
    public void Scene_paths_of_a_mode_skip_repeated_stage_scenes_but_not_cut_scenes()
    {
        using var fx = new TableFixture();
        var map = Indexed<MapRecord>("""
        { "Areas": [
            { "ID": 1, "Stages": [ { "ID": 1, "ScenePath": "a", "EventCutSceneID": 5 }, { "ID": 2, "ScenePath": "a", "EventCutSceneID": 5 }, { "ID": 3 } ] },
            { "ID": 2, "LevelType": "PVP", "Stages": [ { "ID": 4, "ScenePath": "p" } ] }
          ],
          "EventCutSceneInfo": [ { "ID": 5, "ScenePath": "cut" }, { "ID": 5, "ScenePath": "other" } ] }
        """);

        // Stages 1 and 2 share scene "a", which is listed once, but the cut scene is added for
        // both. Stage 3 has no scene and adds nothing. Area 1 states no mode and is treated as
        // SCENARIO.
        Assert.Equal(new[] { "a", "cut", "cut" }, map.FindStageScenePathArrayByLevelModeType(LevelModeType.SCENARIO));
        Assert.Empty(map.FindStageScenePathArrayByLevelModeType(LevelModeType.RAID));
        Assert.Equal("", map.FindEventCutScenePath(6));
        Assert.Contains("[ERROR] EventCutSceneInfo overlap ID:5", fx.Messages);
    }

    [Fact]
    public void The_daily_dungeon_settings_in_force_come_from_an_asset_with_bonus_characters()
    {
        var first = Indexed<MapRecord>("""{ "DailyDungeonInfo": { "UseGemDailyDungeon": 1 } }""");
        // The settings were read, but without bonus characters they are not put in force.
        Assert.Null(first.dailyDungeonInfo);
        Indexed<MapRecord>("""{ "DailyDungeonInfo": { "UseGemDailyDungeon": 2, "DailyDungeonBonusPointCharacterInfos": [ { "StartWeekNum": 1 } ] } }""", first);
        Indexed<MapRecord>("""{ "DailyDungeonInfo": { "UseGemDailyDungeon": 3, "DailyDungeonBonusPointCharacterInfos": [] } }""", first);
        // The second asset has bonus characters and takes over. The third has an empty list and
        // leaves the value at 2.
        Assert.Equal(2, first.dailyDungeonInfo!.useGemDailyDungeon);
        first.UnInitialize();
        // UnInitialize clears the area index but not these settings, so they can still be read
        // afterwards.
        Assert.NotNull(first.dailyDungeonInfo);
    }

    [Fact]
    public void A_stage_without_mode_values_finds_no_wave_mode()
    {
        var map = Indexed<MapRecord>("""{ "Areas": [ { "ID": 1, "Stages": [ { "ID": 10 } ] } ], "WaveBattleModes": [ { "ID": -1 }, { "ID": 3 } ] }""");
        Assert.Equal(-1, map.FindWaveBattleModeByID(10)!.id);   // the key is -1, and a mode of id -1 is what it finds
        // An unknown stage gives null and does not fall through to the mode with id -1.
        Assert.Null(map.FindWaveBattleModeByID(11));
    }

    /// <summary>
    /// The factor is the recommended power divided by the team's: 900 / 1000 = 0.9 reaches 0.8 but
    /// not 1.0 and gives 8161285. A factor equal to a threshold belongs to that threshold's band.
    /// With a team of 0 the division is done in floating point and does not throw: 400 / 0 is
    /// infinite and passes the highest threshold, while 0 / 0 is not a number, fails the
    /// comparisons and ends at the lowest label.
    /// </summary>
    [Theory]
    [InlineData(1300, 1000, 8161287)]   // on a threshold: that threshold's band
    [InlineData(1000, 1000, 8161286)]
    [InlineData(900, 1000, 8161285)]
    [InlineData(500, 1000, 8161284)]
    [InlineData(400, 1000, 8161283)]
    [InlineData(400, 0, 8161287)]       // infinite factor
    [InlineData(0, 0, 8161283)]         // not a number: no band
    public void Clear_possibility_label(int recommended, int team, int expected)
    {
        var map = Indexed<MapRecord>("""
        { "BaseInfo": { "ClearPossibilityFactorVeryEasy": 0.5, "ClearPossibilityFactorEasy": 0.8, "ClearPossibilityFactorNormal": 1.0,
                        "ClearPossibilityFactorHard": 1.3, "ClearPissibilityBarColorFactorValue": 0.4 } }
        """);
        var factor = map.IsClearPossibilityFactorValue(recommended, team);
        Assert.Equal(expected, map.GetClearPossibilityStringID(factor));
    }

    [Fact]
    public void Clear_possibility_bar_and_stars()
    {
        var map = Indexed<MapRecord>("""{ "BaseInfo": { "ClearPissibilityBarColorFactorValue": 0.4 } }""");
        Assert.Equal(0.5f, map.IsClearPossibilityBarValue(1f), 5);
        // The colour check takes the bar value, not the factor, so 1.3 is converted first. A bar
        // value equal to the configured 0.4 answers false.
        Assert.True(map.ChangeClearPossibilityBarColor(map.IsClearPossibilityBarValue(1.3f)));
        Assert.False(map.ChangeClearPossibilityBarColor(0.4f));
        Assert.Equal(0, MapRecord.ClearGradeToStarIconCount(MapRecord.NON_CLEAR_GRADE));
        Assert.Equal(2, MapRecord.ClearGradeToStarIconCount(2));
    }

    [Theory]
    [InlineData(UserPartyType.HERO, Camp.HERO)]
    [InlineData(UserPartyType.VILLAIN, Camp.VILLAIN)]
    [InlineData(UserPartyType.NEUTRAL, Camp.COMMON)]
    [InlineData(UserPartyType.AI_DEFENSE, Camp.NONE)]
    [InlineData(UserPartyType.NONE, Camp.NONE)]
    public void Party_type_to_camp(UserPartyType party, Camp camp)
    {
        using var fx = new TableFixture();
        Assert.Equal(camp, MapRecord.UserPartyTypeConvertToCampType(party));
        // Compares two conditions, so it holds in both directions: the error must be logged when
        // the answer is NONE and must be absent when it is a camp.
        Assert.Equal(camp == Camp.NONE, fx.Messages.Contains("[ERROR] Wrong PartyType : " + party));
    }

    [Fact]
    public void Defense_battle_modes()
    {
        // MAX is written into the list and is still refused, so the check does more than search
        // the configured modes. A map without BaseInfo answers false as well.
        var map = Indexed<MapRecord>("""{ "BaseInfo": { "DefenseOpenLevelType": [ "SCENARIO", "MAX" ] } }""");
        Assert.True(map.IsCanMakeDefenseBattleType(LevelModeType.SCENARIO));
        Assert.False(map.IsCanMakeDefenseBattleType(LevelModeType.MAX));
        Assert.False(map.IsCanMakeDefenseBattleType(LevelModeType.PVP));
        Assert.False(Indexed<MapRecord>("{}").IsCanMakeDefenseBattleType(LevelModeType.SCENARIO));
    }

    [Fact]
    public void Prepared_heroes_of_an_area_list_the_first_skin_met_for_each_hero()
    {
        using var fx = new TableFixture();
        // A skin is traced to its hero through the hero's HeroSkinIDs, so heroes and skins have to
        // be loaded with the map before the lookup can answer.
        fx.TableList((GameData.DataType.EXPERIENCE, "Experience"), (GameData.DataType.HERO, "Hero/H1"), (GameData.DataType.HERO, "Hero/H2"),
            (GameData.DataType.HERO_SKIN, "HeroSkin"), (GameData.DataType.MAP, "Map"));
        fx.Table("Experience", TableFixture.MinimalExperience);
        fx.Table("String_en", "{}");
        fx.Table("Hero/H1", """{ "ID": 1, "HeroSkinIDs": [ 11, 12 ] }""");
        fx.Table("Hero/H2", """{ "ID": 2, "HeroSkinIDs": [ 21 ] }""");
        fx.Table("HeroSkin", """{ "infos": [ { "ID": 11 }, { "ID": 12 }, { "ID": 21 }, { "ID": 99 } ] }""");
        // Stages are walked in order: stage 10 gives skin 12 for hero 1, stage 11 has no list, and
        // in stage 12 skin 11 comes too late for that hero while 21 is the first for hero 2.
        fx.Table("Map", """
        { "Areas": [ { "ID": 1, "Stages": [
            { "ID": 10, "PreparedCharacter": [ { "SkinID": 12 }, null, { "SkinID": 99 }, { "SkinID": 55 } ] },
            { "ID": 11 },
            { "ID": 12, "PreparedCharacter": [ { "SkinID": 11 }, { "SkinID": 21 }, { "SkinID": 12 } ] } ] } ] }
        """);
        fx.Data.LoadAllRecords();

        // 99 has a row but no hero, 55 has neither; 11 is a second skin of hero 1
        Assert.Equal(new[] { 12, 21 }, fx.Data.mapRecord!.FindAreaInfo(1)!.GetPrepardCharacterSkinList());
    }
}
