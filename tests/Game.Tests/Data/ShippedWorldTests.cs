/*
 * Pins the shipped tables' lookups and ids to fixed values, so an edit to the content or to a
 * lookup shows up here. xUnit builds a new instance for each test case, so the constructor loads
 * the tables afresh each time, and Dispose releases the fixture afterwards. The tests then read
 * the records through Data: map, unlock rules, heroes and skins, stat formulas and strings. The
 * expected ids are written out as literals, so a deliberate change to the shipped world has to be
 * made here as well.
 */
using Game.Contracts;
using Game.User.Progress;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Data.Tables;
using Game.User;
using ContentType = Game.User.Progress.UserGameContentMgr.ContentType;
using Difficult = Game.Data.Tables.MapStageInfo.DifficultType;

namespace Game.Tests.Data;

/// <summary>The shipped world: the lookups later features make against it, and every id it points at.</summary>
public class ShippedWorldTests : IDisposable
{
    private readonly TableFixture _fx = new(shippedContent: true);
    private GameData Data => _fx.Data;

    public ShippedWorldTests()
    {
        // The records are null until this call has run, which is why the tests read them with "!".
        // The state check on the next line stops a half-finished load here, before a test can fail
        // on a missing record for a less obvious reason.
        _fx.Data.LoadAllRecords();
        Assert.Equal(GameData.StateType.LOAD_ALL_COMPLETED, Data.stateType);
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Every_id_a_row_points_at_exists()
    {
        // The check hands back a collection of what it found, so a failure prints the entries
        // themselves and not just a count.
        Assert.Empty(ContentReferenceCheck.Run(Data));
        // The reference check can come back empty although something was reported on the way, so
        // the fixture's log must hold no error or exception either.
        Assert.DoesNotContain(_fx.Log.Items, n => n.Kind is Engine.LogKind.Error or Engine.LogKind.Exception);
    }

    [Fact]
    public void The_scenario_begins_at_the_first_normal_stage_of_area_1()
    {
        var map = Data.mapRecord!;
        // Area number 1 is not the area's id, which is 101. Both camps resolve to the same row,
        // and Assert.Same demands the very same object, not an equal one.
        var area = map.FindAreaInfo(1, MapAreaInfo.CampType.HERO, LevelModeType.SCENARIO)!;
        Assert.Same(area, map.FindAreaInfo(1, MapAreaInfo.CampType.VILLAIN, LevelModeType.SCENARIO));
        Assert.Same(area, map.FindScenarioFirstAreaInfoInCampType(MapAreaInfo.CampType.HERO));

        var first = map.FindFirstStageOfDifficultTypeInArea(area.id, Difficult.NORMAL)!;
        Assert.Equal(101001, first.id);
        Assert.True(map.IsFirstStageOfDifficultTypeInArea(area.id, Difficult.NORMAL, 101001));
        Assert.Equal(101005, map.FindLastStageOfDifficultTypeInArea(area.id, Difficult.NORMAL)!.id);
        // The two ends of the chain: the first stage has nothing before it, and its next scene is
        // stage 101002 in the same area 101.
        Assert.Null(area.GetPrevStageInfo(first.id));
        Assert.Equal((101, 101002), (first.GetNextSceneAreaID(), first.GetNextSceneStageID()));
        Assert.Null(map.FindScenarioPrevAreaInfoInCampType(area.id, MapAreaInfo.CampType.HERO));
    }

    [Theory]
    [InlineData(101001, 101)]
    [InlineData(101003, 101)]
    [InlineData(201002, 201)]
    [InlineData(301001, 301)]
    public void Stage_to_area_and_area_to_stages(int stage, int area)
    {
        var map = Data.mapRecord!;
        var found = map.FindAreaInfoByStageID(stage)!;
        Assert.Equal(area, found.id);
        // The stage found through the map and the one found through its area must be one shared
        // object, so whatever is read through one path holds for the other.
        Assert.Same(map.FindStageInfo(stage), found.FindStageInfoByID(stage));
        Assert.Contains(found.Stages!, s => s.id == stage);
        // The round trip for the whole area: each stage listed under it must lead back to this
        // same area object, not only the stage named in the case.
        foreach (var s in found.Stages!) Assert.Same(found, map.FindAreaInfoByStageID(s.id));
    }

    [Fact]
    public void Each_mode_has_its_area()
    {
        var map = Data.mapRecord!;
        // Sequence equality covers the order too: the stages must be listed in this order, with
        // none added or left out.
        Assert.Equal(new[] { 101001, 101002, 101003, 101004, 101005 }, map.FindAreaInfo(101)!.Stages!.Select(s => s.id));
        Assert.Equal(201, map.GetAreaInfoByDay(LevelModeType.DAILY_DUNGEON, DayOfWeek.Monday)!.id);
        Assert.Equal(301, map.FindFirstAreaInfoByLevelModeType(LevelModeType.WAVE_BATTLE)!.id);
        var wave = map.FindWaveBattleModeByID(301001)!;
        // Two points of the wave level formula: arguments 1 and 5 give level 5, while 2 and 4 give
        // 11, so the first argument raises the level even as the second falls.
        Assert.Equal(5, wave.GetEnemyLevel(1, 5, false));
        Assert.Equal(11, wave.GetEnemyLevel(2, 4, false));
        Assert.NotNull(map.dailyDungeonInfo!.FindDailyDungeonBonusPointCharacterInfoByWeedNum(3));
        // Indexes 0 to 4 are read one by one, so swapping two of the variables in the table fails
        // even though the set of values is unchanged.
        Assert.Equal(new[] { 100, 1, 1, 300, 10 },
            Enumerable.Range(0, 5).Select(map.dailyDungeonInfo.FindDailyDungeonPointFormulaVariableByIndex));
        Assert.NotEmpty(map.GetFirstItemRewardInfoByMapStageInfo(map.FindStageInfo(101001))!);
    }

    [Fact]
    public void Unlock_rules()
    {
        var map = Data.mapRecord!;
        // Content open from the start still has a row, only with no conditions in it. That differs
        // from area 4 below, which has no row and returns null, so a caller must handle both
        // results.
        Assert.Equal(0, map.GetContentUnlockInfo(ContentType.SCENARIO)!.GetUnlockInfosLength());
        Assert.Equal(0, map.GetContentUnlockInfoByAreaNumber(ContentType.SCENARIO, 1)!.GetUnlockInfosLength());
        var area2 = map.GetContentUnlockInfoByAreaNumber(ContentType.SCENARIO, 2)!.FindUnlockInfoByIndex(0)!;
        // Area 2 opens on clearing 101005, the last normal stage of area 101.
        Assert.Equal((ContentUnlockType.CLEARED_SCENARIO, 101, 101005), (area2.levelUnlockType, area2.requireClearedAreaID, area2.requireClearedStageID));
        Assert.Null(map.GetContentUnlockInfoByAreaNumber(ContentType.SCENARIO, 4));

        var daily = map.GetContentUnlockInfo(ContentType.DAILY_DUNGEON)!.FindUnlockInfoByIndex(0)!;
        Assert.Equal(ContentUnlockType.CLEARED_SCENARIO, daily.levelUnlockType);
        Assert.Equal((101, 101002, -1), (daily.requireClearedAreaID, daily.requireClearedStageID, daily.secondRequireClearedAreaID));

        var wave = map.GetContentUnlockInfo(ContentType.WAVE_BATTLE)!;
        // The wave battle row carries two conditions, told apart by index: user level 3 at index 0
        // and cleared stage 101003 at index 1. Reordering them in the table breaks these lookups.
        Assert.Equal(3, wave.FindUnlockInfoByIndex(0)!.requireUserLevel);
        Assert.Equal(101003, wave.FindUnlockInfoByIndex(1)!.requireClearedStageID);
        Assert.Equal(5, map.GetContentUnlockInfo(ContentType.PVP)!.FindUnlockInfoByIndex(0)!.requireUserLevel);
        Assert.Equal((101, 101002), (map.baseInfo!.GetBaseManagementContentsUnlockAreaID(), map.baseInfo.GetBaseManagementContentsUnlockStageID()));
    }

    [Theory]
    [InlineData(50101, 501)]
    [InlineData(50102, 501)]
    [InlineData(13101, 131)]
    [InlineData(16201, 162)]
    [InlineData(21401, 214)]
    [InlineData(23301, 233)]
    [InlineData(30501, 305)]
    [InlineData(900101, 9001)]
    [InlineData(900201, 9002)]
    public void Skin_to_hero(int skin, int hero)
    {
        // Several skins may belong to one hero: 50101 and 50102 both lead to 501. The hero's
        // record is fetched from the skin id alone.
        Assert.Equal(hero, Data.heroRecord!.FindHeroRecordFromSkinID(skin)!.id);
        Assert.NotNull(Data.heroSkinRecord!.FindSkinInfo(skin)!.lobbyCharacter);
    }

    [Fact]
    public void Six_playable_heroes_and_two_enemies()
    {
        var heroes = Data.heroRecord!;
        Assert.Equal(6, heroes.GetTotalCharacterCount());
        foreach (var id in new[] { 501, 131, 162 }) Assert.Equal(HeroFormationType.HERO, heroes.GetHeroData(id)!.formationType);
        Assert.Equal(2, heroes.GetHeroDicEnumerator().Count(h => h.Value.formationType == HeroFormationType.ENEMY));
        // Enemies are in this dictionary as well, so they too need a default skin that exists, has
        // a first attack slot and carries AIs.
        foreach (var (_, hero) in heroes.GetHeroDicEnumerator())
        {
            var skin = Data.heroSkinRecord!.FindSkinInfo(hero.defaultSkinID)!;
            Assert.NotNull(skin.FindSkillSlot(SkillSlotType.ATTACK_1));
            Assert.False(skin.IsNullAIs());
        }
    }

    // The stat system's rule for attack power: b = base + n × add, value = first-type rate × (b + (int)(n × b × rate)), n = level − 1.
    private static float AttackPower(FormulaBaseRecord.Info row, FormulaRatePerLevelRecord.Info growth, int level, float firstTypeRate = 1f)
    {
        // Level 1 gives n = 0 and so the bare base value; a level below 1 is clamped to the same
        // result.
        int n = Math.Max(0, level - 1);
        float b = row.Attack_power + n * growth.Attack_power_add;
        // The cast cuts the growth part to a whole number before it is added. With n = 2, b =
        // 101.5 and a rate of 0.01 the product is 2.03, so 2 is added and the result is 103.5.
        return firstTypeRate * (b + (int)(n * b * growth.Attack_power_rate));
    }

    [Theory]
    [InlineData(1, LevelModeType.WAVE_BATTLE, Difficult.NORMAL, 100f)]
    [InlineData(3, LevelModeType.WAVE_BATTLE, Difficult.NORMAL, 101.5f)]     // no wave-battle growth: the default, 100 + 2 × 0.75
    [InlineData(3, LevelModeType.SCENARIO, Difficult.EXTREME, 101.5f)]       // no extreme variant: the default
    [InlineData(3, LevelModeType.SCENARIO, Difficult.NORMAL, 102f)]          // the scenario grows faster: 100 + 2 × 1
    [InlineData(30, LevelModeType.WAVE_BATTLE, Difficult.NORMAL, 126.75f)]   // level 30 takes the second base row: 105 + 29 × 0.75
    public void Formula_stats_of_the_first_hero_by_level(int level, LevelModeType mode, Difficult difficult, float attack)
    {
        // The level is used twice before the formula: it picks the base row and the growth id of
        // the skin, and mode and difficulty then pick the variant of that growth.
        var skin = Data.heroSkinRecord!.FindSkinInfo(50101)!;
        var row = Data.formulaBaseRecord!.GetInfo(skin.GetFormulaBaseRecordDIByLevel(level))!;
        var growth = Data.formulaRPLRecord!.FindInfoLevelModeType(skin.FindFormulaRPLRecordIDByLevel(level), mode, difficult)!;
        // Compared without a tolerance: the expected values are multiples of a quarter, which a
        // float holds exactly.
        Assert.Equal(attack, AttackPower(row, growth, level));
        // The fallback returns the default row object itself, for each mode used in the cases.
        Assert.Same(Data.formulaRPLRecord.FindInfo(100), Data.formulaRPLRecord.FindInfoLevelModeType(100, mode, Difficult.EXTREME));
    }

    [Fact]
    public void Class_advantage_between_shipped_heroes()
    {
        var skins = Data.heroSkinRecord!;
        HeroSkinClassType Class(int skin) => skins.FindSkinInfo(skin)!.heroClassType;
        // The three pairs close a ring, warrior over assassin over blaster over warrior, so each
        // lookup depends on the order of its two arguments.
        Assert.True(HeroSkinClassTypeUtil.IsFormulaAdvantage(Class(50101), Class(16201)));   // warrior over assassin
        Assert.True(HeroSkinClassTypeUtil.IsFormulaAdvantage(Class(16201), Class(13101)));   // assassin over blaster
        Assert.True(HeroSkinClassTypeUtil.IsFormulaPenalty(Class(50101), Class(13101)));     // warrior under blaster
        Assert.False(HeroSkinClassTypeUtil.IsFormulaAdvantage(Class(50101), Class(21401)));
    }

    [Theory]
    [InlineData(Game.Net.FacilityComponentType.VALORIUM_COUPLER)]
    [InlineData(Game.Net.FacilityComponentType.RELIC_RESTORE)]
    [InlineData(Game.Net.FacilityComponentType.DISTRIBUTION_MANAGEMENT)]
    [InlineData(Game.Net.FacilityComponentType.NONE)]
    public void A_base_reminder_shows_a_shipped_title_and_text(Game.Net.FacilityComponentType facility)
    {
        // a facility's own collection text, or the dispatch's for the slots
        int message = facility == Game.Net.FacilityComponentType.NONE
            ? Game.Data.Strings.StringRecord.StringID.NOTIFICATION_MISSION_STRING
            : Game.Features.Base.Model.FacilityComponentAcquirable.Producing(facility).message;
        // The title is the same for each case; only the message depends on the facility.
        Assert.NotEmpty(Data.stringRecord!.GetString(Game.Data.Strings.StringRecord.StringID.GAME_TITLE));
        Assert.NotEmpty(Data.stringRecord.GetString(message));
    }
}
