/*
 * Checks quests whose progress is measured from what the player holds, and not added up from
 * amounts passed in. A test loads one or two quest rows with small team and family tables, sets
 * levels or fills a party, and only then triggers a collect, directly or through a manager
 * handler. The stored count and the displayed count are compared separately, because several of
 * these tasks show a different number from the one they store.
 */
using Game.Data.Tables;
using Game.User;
using static Game.Tests.Quests.QuestFixture;
using static Game.Tests.Quests.QuestHoldings;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Quests on team effects, the party line-up and family effects, measured at each collect.</summary>
public sealed class QuestTeamFamilyTaskTests
{
    /// <summary>
    /// Ids run from 1 without gaps because TeamLevels turns an array position into an id by adding
    /// 1.
    /// </summary>
    private const string Teams = "{\"Infos\":[{\"ID\":1},{\"ID\":2},{\"ID\":3},{\"ID\":4}]}";
    private const string Families = "{\"Infos\":[{\"ID\":1,\"Visible\":true},{\"ID\":2,\"Visible\":true},{\"ID\":3,\"Visible\":true}]}";

    /// <summary>
    /// Loads the tables first and initialises the user manager afterwards. The tests use User only
    /// after this call.
    /// </summary>
    private static QuestFixture Fixture(params string[] rows)
    {
        var fx = new QuestFixture(string.Join(",", rows), tables: [(GameData.DataType.TEAM_EFFECT, "TeamEffect", Teams), (GameData.DataType.FAMILY, "Family", Families)]);
        UserManager.Instance.Initialize();
        return fx;
    }

    /// <summary>
    /// Looked up at each use, so it follows the user manager when a later test initialises it
    /// again.
    /// </summary>
    private static UserLocal User => UserManager.Instance.localUser!;

    /// <summary>
    /// Puts an empty party straight into the manager's current-party field. The returned object is
    /// the one the quests look at, so heroes inserted later are seen.
    /// </summary>
    private static UserParty Party()
    {
        var party = new UserParty();
        party.Initialize(User.partyMgr!, 0, UserPartyType.HERO);
        User.partyMgr!._currentParty = party;
        return party;
    }

    /// <summary>
    /// The first level goes to effect 1, the second to effect 2; effects past the end of the list
    /// are left alone.
    /// </summary>
    private static void TeamLevels(params int[] levels)
    {
        for (int i = 0; i < levels.Length; i++) User.teamEffectMgr!.GetTeamEffectInfo(i + 1)!.SetLevel(levels[i]);
    }

    /// <summary>
    /// TEAM_LEVEL counts the effects at or above the value: levels 5, 3 and 7 reach 3, which gives
    /// 3, or 2 when the goal is 2. The other two tasks are all or nothing. Once the level is
    /// reached the count jumps to the goal while 1 is shown, so a goal of 4 gives (4, 1).
    /// </summary>
    public static TheoryData<T, int, string, int[], (int, int)> TeamRows => new()
    {
        // task, goal, row values, team effect levels of effects 1 to 4, (count, shown)
        { T.TEAM_LEVEL, 2, "[3]", new[] { 5, 3, 7, 1 }, (2, 2) },
        { T.TEAM_LEVEL, 5, "[3]", new[] { 5, 3, 7, 1 }, (3, 3) },
        { T.TEAM_EFFECT_LEVEL_MAX, 4, "[6]", new[] { 2, 6, 1, 1 }, (4, 1) },
        { T.TEAM_EFFECT_LEVEL_MAX, 4, "[7]", new[] { 2, 6, 1, 1 }, (0, 0) },
        { T.SPECIFIC_TEAM_EFFECT_LEVEL, 2, "[3,5]", new[] { 1, 1, 5, 1 }, (2, 1) },
        { T.SPECIFIC_TEAM_EFFECT_LEVEL, 2, "[3,6]", new[] { 1, 1, 5, 1 }, (0, 0) },
        // an effect the player has no entry for stands at level 1
        { T.SPECIFIC_TEAM_EFFECT_LEVEL, 2, "[9,1]", new[] { 1, 1, 1, 1 }, (2, 1) },
    };

    [Theory]
    [MemberData(nameof(TeamRows))]
    public void A_team_effect_quest_reads_the_levels_held(T task, int goal, string values, int[] levels, (int, int) expected)
    {
        using var fx = Fixture(Row(1, task, goal: goal, extra: "\"IntValues\":" + values));
        // The levels must be in place before the collect, which carries no amount and reads them
        // at that moment.
        TeamLevels(levels);
        fx.Progress.CollectQuest(task);
        Assert.Equal(expected, (fx.Quest(1).currentCount, fx.Quest(1).GetDisplayCurrentCount()));
    }

    [Fact]
    public void A_team_level_row_without_values_is_logged_and_skipped()
    {
        // Both rows share one task, so a single collect visits both. The bad row logs an error and
        // stays at 0, and the good one must still count its two effects.
        using var fx = Fixture(Row(1, T.TEAM_LEVEL, goal: 2), Row(2, T.TEAM_LEVEL, goal: 2, extra: "\"IntValues\":[1]"));
        TeamLevels(1, 1);
        fx.Progress.CollectQuest(T.TEAM_LEVEL);
        Assert.Equal((0, 2), (fx.Quest(1).currentCount, fx.Quest(2).currentCount));
        Assert.Contains(fx.Errors, m => m.Contains("QuestTaskTeamLevel::GetDescription IntValues is invalid. intValue : True, questID : 1"));
    }

    /// <summary>
    /// The first value is the number of main heroes needed, the second the number of supports. Two
    /// mains miss [3] and meet [2]; three mains with two supports miss [3,3] and meet [3,2].
    /// </summary>
    [Theory]
    [InlineData(2, 0, "[3]", T.TEAM_SET, 0)]
    [InlineData(2, 0, "[2]", T.TEAM_SET, 2)]
    [InlineData(3, 2, "[3,3]", T.TEAM_AND_SUPPORT_SET, 0)]
    [InlineData(3, 2, "[3,2]", T.TEAM_AND_SUPPORT_SET, 2)]
    public void A_team_set_quest_steps_at_each_collect_while_the_current_party_fills_its_slots(int main, int support, string values, T task, int count)
    {
        using var fx = Fixture(Row(1, task, goal: 5, extra: "\"IntValues\":" + values));
        var party = Party();
        // Slots are reached by adding to the first slot's enum value, so the members must be
        // consecutive. Main and support heroes get separate id ranges so that no hero appears
        // twice.
        for (int i = 0; i < main; i++) party.InsertCharacter(UserPartySlotType.MAIN_1 + i, AddHero(100 + i));
        for (int i = 0; i < support; i++) party.InsertCharacter(UserPartySlotType.SUPPORT_1 + i, AddHero(200 + i));
        // Two announcements with an unchanged line-up give a count of 2: the quest steps once per
        // announcement and doesn't count slots. The goal of 5 leaves room for that.
        fx.Manager.HandleOnUpdatePartySlot(0);
        fx.Manager.HandleOnUpdatePartySlot(0);
        Assert.Equal(count, fx.Quest(1).currentCount);
    }

    /// <summary>
    /// [2,3] asks for two families at level 3, which the two at level 4 meet, so it steps by 1;
    /// [3,5] is out of reach. The other tasks jump to the goal of 3 and show 1. Family 8 doesn't
    /// exist and fails even at level 1, unlike a missing team effect, which stands at level 1.
    /// </summary>
    public static TheoryData<T, string, (int, int)> FamilyRows => new()
    {
        // task, row values, (count, shown); the families stand at levels 4, 4 and 2
        { T.FAMILY_EFFECT_LEVEL, "[3,5]", (0, 2) },
        { T.FAMILY_EFFECT_LEVEL, "[2,3]", (1, 3) },
        { T.FAMILY_EFFECT_LEVEL_MAX, "[4]", (3, 1) },
        { T.FAMILY_EFFECT_LEVEL_MAX, "[5]", (0, 0) },
        { T.SPECIFIC_FAMILY_EFFECT_LEVEL, "[3,2]", (3, 1) },
        { T.SPECIFIC_FAMILY_EFFECT_LEVEL, "[3,3]", (0, 0) },
        { T.SPECIFIC_FAMILY_EFFECT_LEVEL, "[8,1]", (0, 0) },
    };

    [Theory]
    [MemberData(nameof(FamilyRows))]
    public void A_family_effect_quest_reads_the_family_levels_held(T task, string values, (int, int) expected)
    {
        using var fx = Fixture(Row(1, task, goal: 3, extra: "\"IntValues\":" + values));
        var families = User.familyEffectMgr!;
        families.SetFamilyEffectLevel(1, 4);
        families.SetFamilyEffectLevel(2, 4);
        families.SetFamilyEffectLevel(3, 2);
        // This one announcement must reach all three family tasks. It names no family, so the
        // levels are read from the manager.
        fx.Manager.HandleOnFamilyEffectLevelUp();
        Assert.Equal(expected, (fx.Quest(1).currentCount, fx.Quest(1).GetDisplayCurrentCount()));
    }

    [Fact]
    public void Without_an_equipped_family_or_a_complete_collection_nothing_is_counted()
    {
        using var fx = Fixture(Row(1, T.FAMILY_EFFECT_EQUIP, goal: 1), Row(2, T.FAMILY_EFFECT_CONDITION_COMPLETE_COUNT, goal: 1, extra: "\"IntValues\":[1]"));
        // The party exists but has no family equipped, so it is the missing family that is tested
        // and not a missing party.
        Party();
        fx.Progress.CollectQuest(T.FAMILY_EFFECT_EQUIP);
        fx.Progress.CollectQuest(T.FAMILY_EFFECT_CONDITION_COMPLETE_COUNT);
        // A measurement of nothing must not even queue the quest, or an empty entry would wait for
        // the next report.
        Assert.Empty(fx.Progress.pendingQuests);
    }
}
