/*
 * Checks how quest counts move when missions are cleared, and when heroes reach a level or family
 * threshold. A test builds a QuestFixture from quest rows, initialises UserManager, puts clear
 * records, a party or heroes on the local user, and then raises CollectQuest for a task type. The
 * outcome is read back from the quest as a count and, in some tests, a displayed current and goal
 * value. State lives in the UserManager and QuestManager singletons, so the fixture and the user
 * have to exist before anything is written to them, and the writing has to come before the collect
 * that measures it.
 */
using Game.Features.Quest;
using Game.User;
using static Game.Tests.Quests.QuestFixture;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Quests about clearing missions: recounted from the clear records, or counted from the mission end.</summary>
public sealed class QuestMissionClearTests
{
    /// <summary>
    /// Areas 101 and 102 are scenario areas, 401 is an IF scenario and 601 a defense battle. Area
    /// 999 and stage 601009, which a test below collects with, are absent from this map.
    /// </summary>
    private const string Map = "{\"Areas\":[" +
        "{\"ID\":101,\"LevelType\":\"SCENARIO\",\"Stages\":[{\"ID\":101001,\"StageNumber\":1},{\"ID\":101002,\"StageNumber\":2}]}," +
        "{\"ID\":102,\"LevelType\":\"SCENARIO\",\"Stages\":[{\"ID\":102001,\"StageNumber\":1}]}," +
        "{\"ID\":401,\"LevelType\":\"IF_SCENARIO\",\"Stages\":[{\"ID\":401001,\"StageNumber\":1}]}," +
        "{\"ID\":601,\"LevelType\":\"DEFENSE_BATTLE\",\"Stages\":[{\"ID\":601001,\"StageNumber\":1},{\"ID\":601002,\"StageNumber\":2}]}]}";

    /// <summary>
    /// Joins the rows into one comma-separated list and initialises the user manager after the
    /// fixture has loaded its tables. The caller owns the returned fixture and disposes it with
    /// using.
    /// </summary>
    private static QuestFixture Fixture(params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows), mapJson: Map);
        UserManager.Instance.Initialize();
        return fx;
    }

    /// <summary>
    /// Writes a clear record for one camp; the tests raise the collect themselves afterwards. The
    /// default grade of 1 is too low for the three-star quest, which needs an explicit 3.
    /// </summary>
    private static void Clear(Camp camp, int area, int stage, byte grade = 1)
        => UserManager.Instance.localUser!.InsertCleardStageGrade(camp, area, stage, grade);

    [Fact]
    public void Scenario_quests_recount_from_the_clear_records_in_either_camp_or_in_both()
    {
        // IntValues are read as area and stage pairs. Row 2 holds two pairs and needs both, while
        // row 3 ends in area 102 with no stage, so it stays at 0 although its first pair gets
        // cleared.
        using var fx = Fixture(
            Row(1, T.SCENARIO_MISSION_CLEAR, goal: 1, extra: "\"IntValues\":[101,101002]"),
            Row(2, T.SCENARIO_MISSION_CAMP_CLEAR, goal: 1, extra: "\"IntValues\":[101,101002,102,102001]"),
            Row(3, T.SCENARIO_MISSION_CLEAR, goal: 1, extra: "\"IntValues\":[101,101002,102]"),
            Row(4, T.CLEAR_STAGE_THREE_STAR, goal: 1, extra: "\"IntValues\":[101,101002]"));
        // A villain clear alone meets row 1, so either camp will do there. Row 4 names the same
        // stage but stays at 0, because the recorded grade is 1.
        Clear(Camp.VILLAIN, 101, 101002);
        fx.Progress.CollectQuest(T.SCENARIO_MISSION_CLEAR);
        fx.Progress.CollectQuest(T.SCENARIO_MISSION_CAMP_CLEAR);
        fx.Progress.CollectQuest(T.CLEAR_STAGE_THREE_STAR);
        Assert.Equal((1, 0, 0, 0), (fx.Quest(1).currentCount, fx.Quest(2).currentCount, fx.Quest(3).currentCount, fx.Quest(4).currentCount));
        // Partial progress reaches the display and not the count: with one of its two stages
        // cleared, row 2 shows 1 of 2 while currentCount is still 0.
        Assert.Equal((1, 2), (fx.Quest(2).GetDisplayCurrentCount(), fx.Quest(2).GetDisplayGoalCount()));
        Clear(Camp.HERO, 102, 102001);
        // The stage already cleared by the villain camp is recorded for the hero camp with grade
        // 3. That is enough for row 4, whatever the lower grade in the other camp.
        Clear(Camp.HERO, 101, 101002, 3);
        fx.Progress.CollectQuest(T.SCENARIO_MISSION_CAMP_CLEAR);
        fx.Progress.CollectQuest(T.CLEAR_STAGE_THREE_STAR);
        Assert.Equal((1, 1), (fx.Quest(2).currentCount, fx.Quest(4).currentCount));
    }

    [Fact]
    public void A_special_mission_counts_its_own_clear_and_a_scenario_clear_recounts_every_scenario_row()
    {
        // Rows 1 to 3 aim at defense battle stages and row 4 at a scenario stage, which is counted
        // in a different way. Row 3 has an area without a stage at its end, and no collect below
        // names its 601001, so it stays at 0.
        using var fx = Fixture(
            Row(1, T.SPECIAL_MISSION_CLEAR, extra: "\"IntValues\":[601,601002]"),
            Row(2, T.SPECIAL_MISSION_CLEAR_ONE_OF_THEM, extra: "\"IntValues\":[601,601001,601,601002]"),
            Row(3, T.SPECIAL_MISSION_CLEAR_ONE_OF_THEM, extra: "\"IntValues\":[601,601001,601]"),
            Row(4, T.SPECIAL_MISSION_CLEAR, extra: "\"IntValues\":[101,101001]"));
        // No clear record is written for area 601, so these counts come from the area and stage
        // passed to the collect. Stage 601002 meets row 1 and is one of the two choices in row 2;
        // stage 601009 and area 999 match no row and must leave the counts at 1, 1 and 0.
        fx.Progress.CollectQuest(T.SPECIAL_MISSION_CLEAR, 601, 601002);
        fx.Progress.CollectQuest(T.SPECIAL_MISSION_CLEAR_ONE_OF_THEM, 601, 601002);
        fx.Progress.CollectQuest(T.SPECIAL_MISSION_CLEAR_ONE_OF_THEM, 601, 601009);
        fx.Progress.CollectQuest(T.SPECIAL_MISSION_CLEAR, 999, 1);
        Assert.Equal((1, 1, 0), (fx.Quest(1).currentCount, fx.Quest(2).currentCount, fx.Quest(3).currentCount));
        Clear(Camp.HERO, 101, 101001);
        // another scenario stage was cleared, but the row's own stage is in the records
        fx.Progress.CollectQuest(T.SPECIAL_MISSION_CLEAR, 101, 101002);
        Assert.Equal(1, fx.Quest(4).currentCount);
    }

    [Fact]
    public void Co_op_clears_count_by_difficulty_and_by_the_friends_in_the_room_never_the_player()
    {
        // Row 1 wants difficulty 1 in area 401, row 2 wants two friends in the room, and row 3
        // wants zero clan members, which is met although the test sets up no clan.
        using var fx = Fixture(
            Row(1, T.CLEAR_IFSCENARIO_BY_DIFFICULT, extra: "\"IntValues\":[1,401]"),
            Row(2, T.CLEAR_IFSCENARIO_WITH_FRIEND, extra: "\"IntValues\":[2]"),
            Row(3, T.CLEAR_IFSCENARIO_WITH_GUILD, extra: "\"IntValues\":[0]"));
        long self = UserManager.Instance.localUser!.userID;
        // The friend list deliberately contains the player's own ID. Of the others, 7 and 8 are in
        // the room and 9 is not, which gives row 2 exactly the two friends it asks for.
        using var friends = new ProviderScope().Answer<Game.Contracts.IFriends>((nameof(Game.Contracts.IFriends.FriendUserIDs), () => (IReadOnlyList<long>)[self, 7, 8, 9]));
        using (var scope = new ProviderScope().Hook(() => QuestTaskPartyMissionClear.isInCoopRoom, id => id is 7 or 8 || id == self))
        {
            fx.Progress.CollectQuest(T.CLEAR_IFSCENARIO_BY_DIFFICULT, 1, 401);
            // Same area at difficulty 0: row 1 must still stand at 1 after this collect.
            fx.Progress.CollectQuest(T.CLEAR_IFSCENARIO_BY_DIFFICULT, 0, 401);
            fx.Progress.CollectQuest(T.CLEAR_IFSCENARIO_WITH_FRIEND, (int)QuestTaskPartyMissionClear.CheckType.FRIEND);
            fx.Progress.CollectQuest(T.CLEAR_IFSCENARIO_WITH_GUILD, (int)QuestTaskPartyMissionClear.CheckType.GUILD);
            Assert.Equal((1, 1, 1), (fx.Quest(1).currentCount, fx.Quest(2).currentCount, fx.Quest(3).currentCount));
            // With friend 7 alone in the room, one is short of the two required, so the next
            // collect leaves row 2 at 1.
            scope.Hook(() => QuestTaskPartyMissionClear.isInCoopRoom, id => id == 7);
            fx.Progress.CollectQuest(T.CLEAR_IFSCENARIO_WITH_FRIEND, (int)QuestTaskPartyMissionClear.CheckType.FRIEND);
            Assert.Equal(1, fx.Quest(2).currentCount);
        }
    }

    /// <summary>
    /// In the second case six slots are filled, yet the count is 0, since slot 6 holds a friend's
    /// hero and the third support slot is empty. The third case lacks main slot 2.
    /// </summary>
    public static TheoryData<int[], int> Parties => new()
    {
        // the server slots filled (0-2 main, 3-5 support, 6 a friend's), the count after one cleared mission
        { new[] { 0, 1, 2, 3, 4, 5 }, 1 },
        { new[] { 0, 1, 2, 3, 4, 6 }, 0 },
        { new[] { 0, 1, 3, 4, 5 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Parties))]
    public void A_full_party_clear_needs_three_heroes_and_three_supporters(int[] slots, int expected)
    {
        using var fx = new QuestFixture(Row(1, T.THREE_PEOPLE_TEAM_AND_SUPPORT_MISSION_CLEAR),
            tables: (Game.Data.Tables.GameData.DataType.GAME_CONFIG, "GameConfig", "{\"Root\":{\"PartyDefault\":1,\"PartyMax\":1}}"));
        UserManager.Instance.Initialize();
        var user = UserManager.Instance.localUser!;
        // Heroes are added before the party because the party slots refer to them by CharNo: slot
        // 3 holds CharNo 73, which is the hero with CharIndex 903.
        user.ResetFromServer(slots.Select(s => (Ulmo.Shared.Protocol.Character.Info?)new Ulmo.Shared.Protocol.Character.Info { CharIndex = 900 + s, CharNo = 70 + s, Level = 1 }).ToList(), false);
        user.partyMgr!.ResetFromServer(0, slots.Select(s => (Ulmo.Shared.Protocol.Party.Info?)new Ulmo.Shared.Protocol.Party.Info { PartyIndex = 0, SlotIndex = s, CharNo = 70 + s }).ToList());
        // The collect carries no arguments, so the party is judged as it stands at this moment.
        fx.Progress.CollectQuest(T.THREE_PEOPLE_TEAM_AND_SUPPORT_MISSION_CLEAR);
        Assert.Equal(expected, fx.Quest(1).currentCount);
    }
}

/// <summary>The "n heroes reaching t" quests, measured from the heroes at each collect.</summary>
public sealed class QuestHeroThresholdTests
{
    /// <summary>
    /// Gives the local user one hero per level, numbered from 900 in argument order, so the second
    /// level belongs to hero 901. Needs an initialised UserManager and a live fixture.
    /// </summary>
    private static void Heroes(params int[] levels)
    {
        var user = UserManager.Instance.localUser!;
        // a level set is itself a hero-level event: the heroes are put in place before the collect under test
        var progress = QuestManager.instance.questProgress;
        progress.StopCollect();
        for (int i = 0; i < levels.Length; i++)
        {
            var hero = new UserCharacter();
            hero.Initialize(user, 900 + i);
            hero.SetLevel(levels[i]);
            user.InsertCharacter(900 + i, hero);
        }
        // Collecting has to be switched on again here, as the tests raise their own collect right
        // after this returns.
        progress.StartCollect();
    }

    /// <summary>
    /// Row values are the level and the number of heroes needed, which is one when left out. For
    /// [30,3] the levels 45, 31 and 30 qualify and 12 does not, so 3 is shown; the level itself is
    /// enough, and 29 falls short. A third value, as in [20,2,3], does not change the result.
    /// </summary>
    public static TheoryData<string, int[], int, int> Levels => new()
    {
        // row values, hero levels, displayed current, count after one collect
        { "[30,3]", new[] { 45, 31, 30, 12 }, 3, 1 },
        { "[30,3]", new[] { 45, 29 }, 1, 0 },
        { "[30]", new[] { 30 }, 1, 1 },
        { "[30]", new[] { 29 }, 0, 0 },
        { "[20,2,3]", new[] { 20, 25 }, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Hero_level_quests_show_the_qualifying_heroes_and_count_once_per_collect_while_enough_qualify(string values, int[] levels, int shown, int count)
    {
        // The goal of 2 counts successful collects, not heroes. Three qualifying heroes therefore
        // show as 3 but add just 1 to the count.
        using var fx = new QuestFixture(Row(1, T.CHARACTER_LEVEL, goal: 2, extra: "\"IntValues\":" + values));
        UserManager.Instance.Initialize();
        Heroes(levels);
        fx.Progress.CollectQuest(T.CHARACTER_LEVEL);
        Assert.Equal((shown, count), (fx.Quest(1).GetDisplayCurrentCount(), fx.Quest(1).currentCount));
    }

    // family 1 holds heroes 900 and 901, family 2 hero 902
    private const string Families = "{\"Infos\":[{\"ID\":1,\"Visible\":true,\"HeroIDs\":[900,901]},{\"ID\":2,\"Visible\":true,\"HeroIDs\":[902]}]}";

    /// <summary>
    /// Row values are level, heroes needed and family ID. In the first case heroes 900 and 901 both
    /// reach 20 and show as 2; hero 902 at level 40 belongs to family 2 and is left out.
    /// </summary>
    public static TheoryData<string, int[], int, int> FamilyLevels => new()
    {
        // row values, levels of heroes 900, 901, 902, displayed current, count after one collect
        { "[20,2,1]", new[] { 25, 20, 40 }, 2, 1 },
        { "[20,2,1]", new[] { 25, 19, 40 }, 1, 0 },
        { "[20,1,2]", new[] { 10, 10, 20 }, 1, 1 },
        // no family 999: the row is passed over and keeps the count it showed
        { "[20,2,999]", new[] { 25, 20, 40 }, -7, 0 },
    };

    [Theory]
    [MemberData(nameof(FamilyLevels))]
    public void A_family_level_quest_counts_only_the_heroes_of_its_family(string values, int[] levels, int shown, int count)
    {
        using var fx = new QuestFixture(Row(1, T.CHARACTER_LEVEL_BY_FAMILY, goal: 2, extra: "\"IntValues\":" + values),
            tables: (Game.Data.Tables.GameData.DataType.FAMILY, "Family", Families));
        UserManager.Instance.Initialize();
        // No measurement can produce -7, so finding it afterwards proves that the display was not
        // written.
        fx.Quest(1).SetDisplayCurrentCount(-7);
        Heroes(levels);
        fx.Progress.CollectQuest(T.CHARACTER_LEVEL_BY_FAMILY);
        Assert.Equal((shown, count), (fx.Quest(1).GetDisplayCurrentCount(), fx.Quest(1).currentCount));
    }

    [Fact]
    public void Without_heroes_or_worn_gear_nothing_is_measured_and_nothing_changes()
    {
        // A threshold of 0 would be met by any hero, so a count of 0 shows that an empty set is
        // not measured at all.
        using var fx = new QuestFixture(Row(1, T.CHARACTER_LEVEL, extra: "\"IntValues\":[0,1]") + "," + Row(2, T.GEAR_EQUIP_CHARACTER_COUNT, extra: "\"IntValues\":[0,1]"));
        UserManager.Instance.Initialize();
        fx.Progress.CollectQuest(T.CHARACTER_LEVEL);
        // The hero arrives after the level collect and with collecting stopped, so row 1 stays at
        // 0. It wears no gear, which is the case row 2 needs.
        Heroes(1);
        fx.Progress.CollectQuest(T.GEAR_EQUIP_CHARACTER_COUNT);
        Assert.Equal((0, 0), (fx.Quest(1).currentCount, fx.Quest(2).currentCount));
    }
}
