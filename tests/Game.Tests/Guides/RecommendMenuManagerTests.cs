/*
 * Checks how RecommendMenuManager ranks the menus, chooses heroes and quests, and turns a tap into
 * a move. Each test opens a RecommendFixture and sets the facts, and most then call the manager
 * directly. GetUserCurrentRecommendMenuType recalculates the menus and returns the best ones;
 * MoveLocation can use the reason found by that run, so a test of such a move must calculate
 * first. Moves are read back from the fixture's recorded calls, and reported problems from its
 * log.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Tutorial;
using Game.User;
using static Game.Data.Tables.RecommendMenu;
using static Game.Tests.Guides.RecommendFixture;
using Kind = Game.Data.Tables.RecommendMenu.RecommendMenuType;
using T = Game.Data.Tables.QuestTaskType;
using Mode = Game.Contracts.LevelModeType;

namespace Game.Tests.Guides;

public sealed class RecommendMenuManagerTests
{
    /// <summary>Contents that score with the fake facts alone: defense 1040, PvP champion 620, simulation short of gold 360, vision 210.</summary>
    private static void FourScoring(RecommendFixture fx)
    {
        // The first flag unlocks the menu and the second makes it score. Without a quest only
        // conditions 0 and 2 hold: 510 + 530 = 1040.
        fx.facts.hasDefenseBattleInfo = fx.facts.canPlayDefenseBattle = true;
        fx.facts.grade = 8;
        fx.facts.visionQuestHasReward = true;
        user.pvpRankInfo!.rankPoint = 1;
    }

    [Fact]
    public void Nothing_with_points_recommends_the_main_scenario_and_its_tap_goes_straight_to_the_story()
    {
        // A gold limit of 0 silences the simulation battle, which would otherwise score because
        // the new user holds less than the default 5000.
        using var fx = new RecommendFixture(conditionGold: 0);
        Assert.Equal([Kind.MAIN_SCENARIO], manager.GetUserCurrentRecommendMenuType());
        Assert.True(manager.canNotRecommend);
        // the story's conditions are not looked at: no calculator answer is read for the move
        manager.MoveLocation(Kind.MAIN_SCENARIO);
        Assert.Equal(["scenario HERO"], fx.moves.calls);
    }

    [Theory]
    [InlineData(UserPartyType.HERO, "scenario HERO")]
    [InlineData(UserPartyType.VILLAIN, "scenario VILLAIN")]
    // a neutral party plays no camp of its own: the story opens where the player last was
    [InlineData(UserPartyType.NEUTRAL, "scenario VILLAIN")]
    public void The_story_opens_in_the_current_partys_camp_else_in_the_last_story_camp(UserPartyType party, string expected)
    {
        using var fx = new RecommendFixture(conditionGold: 0);
        var data = GameData.instance;
        var config = data.gameConfigRecord;
        // The party manager is rebuilt under a temporary config that allows three parties. The
        // former config goes back before the move is tested, so the rest of the test runs with it.
        data.gameConfigRecord = new GameConfigRecord();
        data.gameConfigRecord.Root.PartyMax = 3;
        user.partyMgr!.UnInitialize();
        user.partyMgr.Initialize(user);
        // Multiplying the party type by the gap gives a party number in that type's range, which
        // makes a party of this type the current one. No party data comes with the call.
        user.partyMgr.ResetFromServer((int)party * UserPartyMgr.GAP_PARTY_BY_PARTY_TYPE, (IEnumerable<Ulmo.Shared.Protocol.Party.Info?>?)null);
        data.gameConfigRecord = config;
        // Guards the setup: if the wrong party were current, the camp checked below would prove
        // nothing.
        Assert.Equal(party, user.partyMgr.currentParty?.partyType);
        // Set to VILLAIN in each case, so the HERO case shows that the party goes before the last
        // camp, and the NEUTRAL case shows the fallback.
        user.lastScenarioCampType = MapAreaInfo.CampType.VILLAIN;
        manager.MoveLocation(Kind.MAIN_SCENARIO);
        Assert.Equal([expected], fx.moves.calls);
    }

    /// <summary>
    /// FourScoring ranks the menus 1040, 620, 360 and 210. A count of 3 drops the vision quest, and
    /// a count of 10 is more than there are, so all four show.
    /// </summary>
    public static TheoryData<int, Kind[]> ShowCounts => new()
    {
        { 3, [Kind.DEFENSE_BATTLE, Kind.REAL_PVP, Kind.SIMULATION_BATTLE] },
        { 10, [Kind.DEFENSE_BATTLE, Kind.REAL_PVP, Kind.SIMULATION_BATTLE, Kind.VISION_QUEST] },
        // the count is tested after the first append: one content still shows
        { 0, [Kind.DEFENSE_BATTLE] },
    };

    [Theory]
    [MemberData(nameof(ShowCounts))]
    public void The_answer_holds_the_best_contents_with_points_up_to_the_show_count(int showCount, Kind[] expected)
    {
        using var fx = new RecommendFixture(showCount);
        FourScoring(fx);
        var infos = manager.GetUserCurrentRecommendMenuInfos()!;
        Assert.Equal(expected, infos.Select(i => i!.menuType));
        Assert.False(manager.canNotRecommend);
        Assert.Contains(fx.log.Items, l => l.Text.StartsWith($"RecommendMenuManager: {expected.Length} menus [DEFENSE_BATTLE:1040", StringComparison.Ordinal));
        // the heroes are only held while the recalculation runs
        Assert.Empty(manager.GetSortCharacterList()!);
    }

    [Fact]
    public void Equal_points_put_the_higher_menu_type_first()
    {
        // Overrides both conditions to 100 points, and the gold limit of 0 keeps the simulation
        // battle out. The order then depends on the menu type alone.
        using var fx = new RecommendFixture(10, conditionGold: 0, points: [(Kind.REAL_PVP, 1, 100), (Kind.VISION_QUEST, 0, 100)]);
        fx.facts.grade = 8;
        fx.facts.visionQuestHasReward = true;
        user.pvpRankInfo!.rankPoint = 1;
        Assert.Equal([Kind.REAL_PVP, Kind.VISION_QUEST], manager.GetUserCurrentRecommendMenuType());
    }

    [Fact]
    public void A_locked_content_is_cleared_and_sorts_behind_every_open_one()
    {
        using var fx = new RecommendFixture(10, conditionGold: 0);
        fx.facts.canPlayDefenseBattle = true;       // but the operation holds no defense battle of the player: locked
        fx.facts.visionQuestHasReward = true;
        // Recalculates without building the list, so the lock and the cleared points can be read
        // on their own.
        manager.CalculateMenuPoint();
        Assert.False(manager.IsUnLock(Kind.DEFENSE_BATTLE));
        Assert.Equal(0, manager.GetMenuInfo(Kind.DEFENSE_BATTLE)!.GetCurrntMenuPoint());
        // A negative result means the first menu ranks lower, since the answer lists the greatest
        // menu first. This is the reverse of SortOverall, which puts the best hero at the front of
        // an ascending sort.
        Assert.True(manager.Sort(Kind.DEFENSE_BATTLE, Kind.VISION_QUEST) < 0);
        // The swapped arguments must give the opposite sign, or the sort would depend on the order
        // it starts from.
        Assert.True(manager.Sort(Kind.VISION_QUEST, Kind.DEFENSE_BATTLE) > 0);
        // two locked ones by menu type
        Assert.True(manager.Sort(Kind.BASE_UPGRADE, Kind.DEFENSE_BATTLE) > 0);
        Assert.Equal([Kind.VISION_QUEST], manager.GetUserCurrentRecommendMenuType());
    }

    /// <summary>
    /// A null overall gives a hero who wears no skin, which SortOverall must tell apart from one
    /// with a low score.
    /// </summary>
    private static UserCharacter Hero(int id, int? overall)
    {
        var hero = new UserCharacter();
        hero.Initialize(user, id);
        if (overall is int o)
        {
            var skin = new UserCharacterSkin { skinID = id * 100 + 1, masterCharacter = hero, status = new UserCharacterSkinStatus() };
            skin.status.SetSkinOverall(o);
            // The skin has to be in the dictionary before ResetEquippedSkin, which is given only
            // its id. Hero 3 gets skin 301.
            hero.skinDic[skin.skinID] = skin;
            hero.ResetEquippedSkin(skin.skinID, -1);
        }
        return hero;
    }

    [Fact]
    public void Heroes_go_by_overall_then_by_id_and_those_without_a_worn_skin_last()
    {
        using var fx = new RecommendFixture();
        var heroes = new List<UserCharacter?> { Hero(5, null), Hero(4, 300), null, Hero(2, 300), Hero(3, 900), Hero(1, null) };
        heroes.Sort(RecommendMenuManager.SortOverall);
        // Heroes 2 and 4 tie at 300 and go by id, as do 1 and 5, who wear no skin. The null entry
        // shows as -1 and comes after them all.
        Assert.Equal([3, 2, 4, 1, 5, -1], heroes.Select(h => h?.heroRecordID ?? -1));
    }

    /// <summary>
    /// The quests are judged for SIMULATION_COMBAT, whose value is 2. In the third case quest 3
    /// wins with 0 percent over quest 1 with 90, because a clear quest of the right mode outranks
    /// progress. An expected -1 means no quest is chosen.
    /// </summary>
    public static TheoryData<RecommendQuest[], int> BestQuests => new()
    {
        // ties keep the first
        { [Quest(1, T.GET_GOLD, 40), Quest(2, T.GET_GOLD, 40)], 1 },
        { [Quest(1, T.GET_GOLD, 40), Quest(2, T.GET_GOLD, 60)], 2 },
        // a mode-clear quest of the mode is answered at once, one of another mode is passed over
        { [Quest(1, T.GET_GOLD, 90), Quest(2, T.MODE_MISSION_CLEAR, 0, values: [3]), Quest(3, T.MODE_MISSION_CLEAR, 0, values: [2])], 3 },
        { [Quest(1, T.MODE_MISSION_CLEAR_BY_DIFFICULTY, 0, values: [3])], -1 },
        // only quests in progress
        { [Quest(1, T.GET_GOLD, 90, QuestStateType.REWARD), Quest(2, T.GET_GOLD, 10, QuestStateType.COMPLETE)], -1 },
    };

    [Theory]
    [MemberData(nameof(BestQuests))]
    public void The_best_quest_is_a_mode_clear_of_the_mode_else_the_one_furthest_along(RecommendQuest[] quests, int expected)
    {
        using var fx = new RecommendFixture();
        Assert.Equal(expected, manager.GetBestQuest(quests.ToList(), Mode.SIMULATION_COMBAT)?.info!.ID ?? -1);
        // A missing list answers null, just like a list without a suitable quest.
        Assert.Null(manager.GetBestQuest(null, Mode.SIMULATION_COMBAT));
    }

    /// <summary>
    /// Mode.MAX means no particular mode, so the task types alone decide. Quest 2 then drops out
    /// because its task is not asked for, and quest 6 because it is still waiting. For SCENARIO,
    /// value 0, only quest 4 names the mode; quest 5 has no values at all.
    /// </summary>
    public static TheoryData<Mode, int[]> Collections => new()
    {
        // a real mode keeps only its mode-clear quests, whatever else the tasks name
        { Mode.SCENARIO, [4] },
        { Mode.MAX, [1, 3, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Quests_are_collected_by_task_and_with_a_real_mode_only_that_modes_clears(Mode mode, int[] expected)
    {
        using var fx = new RecommendFixture();
        fx.facts.quests.AddRange([
            Quest(1, T.SCENARIO_MISSION_CLEAR), Quest(2, T.GET_GOLD), Quest(3, T.MODE_MISSION_CLEAR, values: [2]),
            Quest(4, T.MODE_MISSION_CLEAR, values: [0]), Quest(5, T.MODE_MISSION_CLEAR_BY_DIFFICULTY), Quest(6, T.SCENARIO_MISSION_CLEAR, state: QuestStateType.WAITING),
        ]);
        var list = new List<RecommendQuest>();
        Assert.True(manager.GetSortQuestData(QuestCategoryType.ACHIEVEMENT_ITINERARY, [T.SCENARIO_MISSION_CLEAR, T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY], list, mode));
        Assert.Equal(expected, list.Select(q => q.info!.ID));
    }

    [Theory]
    [InlineData(RecommendQuestRead.NO_CONTAINER, "Can't find QuestDataContainer Type : ACHIEVEMENT_ITINERARY")]
    [InlineData(RecommendQuestRead.NO_LIST, "Can't find QuestList (categoryDataContainer.questList) Type :ACHIEVEMENT_ITINERARY")]
    public void A_category_that_cannot_be_read_answers_false_and_leaves_the_list(RecommendQuestRead read, string error)
    {
        using var fx = new RecommendFixture();
        fx.facts.read = read;
        // The list starts with one quest, so finding exactly one afterwards shows that a failed
        // read neither clears it nor adds to it.
        var list = new List<RecommendQuest> { Quest(9, T.GET_GOLD) };
        Assert.False(manager.GetSortQuestData(QuestCategoryType.ACHIEVEMENT_ITINERARY, [T.GET_GOLD], list, Mode.MAX));
        Assert.Single(list);
        Assert.Contains(fx.log.Items, l => l.Text.EndsWith(error, StringComparison.Ordinal));
        Assert.False(manager.GetSortQuestData(QuestCategoryType.ACHIEVEMENT_ITINERARY, null, list, Mode.MAX));
    }

    [Fact]
    public void A_defense_tap_without_a_running_event_only_tells_the_player()
    {
        using var fx = new RecommendFixture();
        // The fake reports no defense event yet, so this tap may only show the text. The second
        // tap, with the event set, may only move.
        manager.MoveLocation(Kind.DEFENSE_BATTLE);
        fx.facts.hasDefenseEvent = true;
        manager.MoveLocation(Kind.DEFENSE_BATTLE);
        Assert.Equal(["fade 9200098 1.5", "defense"], fx.moves.calls);
    }

    [Fact]
    public void A_simulation_whose_best_reason_is_its_quest_moves_to_that_quest()
    {
        // With a gold limit of 0 the gold condition cannot hold, which leaves the quest as the
        // best reason.
        using var fx = new RecommendFixture(conditionGold: 0);
        fx.facts.quests.Add(Quest(77, T.MODE_MISSION_CLEAR, values: [(int)Mode.SIMULATION_COMBAT]));
        // Must come before the moves, because the tap on the simulation battle follows the reason
        // and the quest stored by this calculation.
        manager.GetUserCurrentRecommendMenuType();
        Assert.IsType<SimulationBattle.SimulationBattleConditionInfo>(manager.GetMenuInfo(Kind.SIMULATION_BATTLE)!.GetHighCostCondition());
        manager.MoveLocation(Kind.SIMULATION_BATTLE);
        // A tap on the vision quest uses that menu's own move; the quest found for the simulation
        // battle does not redirect it.
        manager.MoveLocation(Kind.VISION_QUEST);
        Assert.Equal(["quest 77", "vision"], fx.moves.calls);
    }

    [Fact]
    public void After_shutting_down_nothing_is_answered()
    {
        using var fx = new RecommendFixture();
        // The fixture's Dispose shuts the manager down again, so UnInitialize has to bear being
        // called twice.
        manager.UnInitialize();
        Assert.Null(manager.GetMenuInfo(Kind.MAIN_SCENARIO));
        // Null is distinct from having nothing to recommend, which would answer the main scenario.
        Assert.Null(manager.GetUserCurrentRecommendMenuInfos());
        Assert.Contains(fx.log.Items, l => l.Text.EndsWith("this.sortKeyInfo is null", StringComparison.Ordinal));
    }
}
