/*
 * Checks the points that each menu's calculator adds, and the reason, hero, skin or quest it
 * reports, for a given state of the player. A typical test opens a RecommendFixture, changes its
 * facts or the local user, runs the calculation and reads the menu info back. Expected sums and
 * description ids come from the fixture's Point and Description. Tests that need heroes, stones or
 * story progress open a second world after the fixture, and those about heroes calculate through
 * the manager instead of calling the calculator directly. Two theories check plain cost formulas
 * without any fixture.
 */
using Game.Features.Tutorial;
using Game.User;
using static Game.Data.Tables.RecommendMenu;
using static Game.Tests.Guides.RecommendFixture;
using Kind = Game.Data.Tables.RecommendMenu.RecommendMenuType;
using T = Game.Data.Tables.QuestTaskType;
using Mode = Game.Contracts.LevelModeType;

namespace Game.Tests.Guides;

public sealed class RecommendCalculatorTests
{
    /// <summary>A situation of the player, set on the fixture's facts and user.</summary>
    public sealed record Situation(string name, Action<RecommendFixture> set)
    {
        /// <summary>
        /// The generated record text would print the delegate as well; returning the name alone
        /// keeps the test case names readable.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// A mode-clear quest names its mode in the first of its IntValues, and the calculators match
    /// on that value.
    /// </summary>
    private static RecommendQuest ModeQuest(Mode mode) => Quest(50, T.MODE_MISSION_CLEAR, values: [(int)mode]);

    /// <summary>
    /// A fact that a case does not set keeps the fixture's default: flags false, grade 0, no
    /// quests. Defense battle is menu 5, so conditions 0, 1 and 2 are worth 510 + 520 + 530 = 1560.
    /// An empty array means the calculator must end at 0. The gold limit is 5000 by default, and
    /// holding exactly 5000 already counts as enough.
    /// </summary>
    public static TheoryData<Kind, Situation, int[]> Rows => new()
    {
        // calculator, situation, the condition values it adds
        { Kind.DEFENSE_BATTLE, new("playable, a quest, fatigue short", fx => { fx.facts.canPlayDefenseBattle = true; fx.facts.quests.Add(ModeQuest(Mode.DEFENSE_BATTLE)); }), [0, 1, 2] },
        { Kind.DEFENSE_BATTLE, new("not playable, a quest", fx => fx.facts.quests.Add(ModeQuest(Mode.DEFENSE_BATTLE))), [] },
        { Kind.SIMULATION_BATTLE, new("gold short, no season, a quest", fx => fx.facts.quests.Add(ModeQuest(Mode.SIMULATION_COMBAT))), [4, 5] },
        { Kind.SIMULATION_BATTLE, new("gold enough, no season", fx => user.money!.SetGold(5000)), [] },
        { Kind.REAL_PVP, new("grade 8", fx => fx.facts.grade = 8), [(int)REAL_PVP_CONDITION.CHAMPION_RANK] },
        { Kind.REAL_PVP, new("grade 1", fx => fx.facts.grade = 1), [(int)REAL_PVP_CONDITION.BRONZE_RANK] },
        { Kind.REAL_PVP, new("grade 0", fx => fx.facts.grade = 0), [] },
        { Kind.VISION_QUEST, new("a reward left and a quest", fx => { fx.facts.visionQuestHasReward = true; fx.facts.quests.Add(ModeQuest(Mode.VISION_QUEST)); }), [1] },
        { Kind.VISION_QUEST, new("a reward left", fx => fx.facts.visionQuestHasReward = true), [0] },
        { Kind.VISION_QUEST, new("no reward left, a quest", fx => { fx.facts.visionQuestHasReward = false; fx.facts.quests.Add(ModeQuest(Mode.VISION_QUEST)); }), [2] },
        // without a playable vision quest the quest does not count
        { Kind.VISION_QUEST, new("none playable, a quest", fx => fx.facts.quests.Add(ModeQuest(Mode.VISION_QUEST))), [] },
        // a quest of another mode is not this content's
        { Kind.IF_SCENARIO, new("no co-op areas, a quest", fx => fx.facts.quests.Add(ModeQuest(Mode.IF_SCENARIO))), [] },
        { Kind.MAIN_SCENARIO, new("no story to play", fx => fx.facts.quests.Add(ModeQuest(Mode.SCENARIO))), [] },
        { Kind.TEAM_TRAINNING, new("no training areas", fx => fx.facts.quests.Add(ModeQuest(Mode.TEAM_TRAINNING))), [] },
        { Kind.VALORIUM_UPGRADE, new("no stones", _ => { }), [] },
        { Kind.GEAR_UPGRADE, new("no heroes", _ => { }), [] },
        { Kind.SKILL_UPGRADE, new("no heroes", _ => { }), [] },
        { Kind.BUY_SKIN, new("no heroes", fx => fx.facts.skins[101] = (1, 1)), [] },
        { Kind.CHARACTER_UPGRADE, new("scored elsewhere", _ => { }), [] },
        { Kind.BASE_UPGRADE, new("scored elsewhere", _ => { }), [] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_calculator_adds_the_points_of_the_conditions_that_hold(Kind kind, Situation situation, int[] conditions)
    {
        using var fx = new RecommendFixture();
        // The fake PvpGrade ignores the rank point and answers facts.grade, so the situation's
        // grade, not this 1, picks the rank condition.
        user.pvpRankInfo!.rankPoint = 1;
        // Must follow the fixture's construction, since a situation may change the local user that
        // the fixture has just created.
        situation.set(fx);
        var info = manager.GetMenuInfo(kind)!;
        // Calls the calculator directly and not through the manager, which clears locked menus.
        // The playable defense battle case leaves hasDefenseBattleInfo false, so the manager would
        // reset it to 0 points.
        info.CalculateMenuPoint();
        Assert.Equal(conditions.Sum(c => Point(kind, c)), info.GetCurrntMenuPoint());
        // The reported reason is the condition that brought the most points. Description ids
        // differ by menu and condition, so comparing the id identifies the condition. Cases
        // without points skip this check.
        if (conditions.Length > 0)
            Assert.Equal(Description(kind, conditions.MaxBy(c => Point(kind, c))), info.GetHighCostCondition()!.descriptionID);
    }

    [Fact]
    public void A_grade_outside_the_table_is_logged_and_scores_nothing()
    {
        using var fx = new RecommendFixture();
        user.pvpRankInfo!.rankPoint = 1;
        // The fake hands 9 straight to the calculator, which finds no rank condition for it and
        // must log the number instead of throwing.
        fx.facts.grade = 9;
        var info = manager.GetMenuInfo(Kind.REAL_PVP)!;
        info.CalculateMenuPoint();
        Assert.Equal(0, info.GetCurrntMenuPoint());
        Assert.Contains(fx.log.Items, l => l.Text.EndsWith("need setting pvpType Number : 9", StringComparison.Ordinal));
    }

    [Fact]
    public void Conditions_worth_nothing_leave_the_content_unlisted_and_the_reason_is_the_lowest_defined_condition()
    {
        // A null point leaves the row of condition 0 out of the table, while conditions 1 and 2
        // have rows worth 0. That separates a condition that is undefined from one that is defined
        // but worthless.
        using var fx = new RecommendFixture(points: [(Kind.DEFENSE_BATTLE, 0, null), (Kind.DEFENSE_BATTLE, 1, 0), (Kind.DEFENSE_BATTLE, 2, 0)]);
        // hasDefenseBattleInfo unlocks the menu, so its absence from the answer below comes from
        // its points and not from a lock.
        fx.facts.hasDefenseBattleInfo = fx.facts.canPlayDefenseBattle = true;
        fx.facts.quests.Add(ModeQuest(Mode.DEFENSE_BATTLE));
        var info = manager.GetMenuInfo(Kind.DEFENSE_BATTLE)!;
        // This call also runs the recalculation, so it has to come before info is read.
        Assert.DoesNotContain(Kind.DEFENSE_BATTLE, manager.GetUserCurrentRecommendMenuType()!);
        Assert.Equal(0, info.GetCurrntMenuPoint());
        // MODE_OPEN has no row: the first condition the table defines
        Assert.Equal(Description(Kind.DEFENSE_BATTLE, 1), info.GetHighCostCondition()!.descriptionID);
    }

    [Fact]
    public void Equal_accumulated_points_give_the_lower_condition_as_the_reason()
    {
        // All three conditions hold and are worth 30 each, so the total is 90 and no condition
        // leads by points. The tie must go to condition 0.
        using var fx = new RecommendFixture(points: [(Kind.DEFENSE_BATTLE, 0, 30), (Kind.DEFENSE_BATTLE, 1, 30), (Kind.DEFENSE_BATTLE, 2, 30)]);
        fx.facts.canPlayDefenseBattle = true;
        fx.facts.quests.Add(ModeQuest(Mode.DEFENSE_BATTLE));
        var info = manager.GetMenuInfo(Kind.DEFENSE_BATTLE)!;
        info.CalculateMenuPoint();
        Assert.Equal(90, info.GetCurrntMenuPoint());
        Assert.Equal(Description(Kind.DEFENSE_BATTLE, 0), info.GetHighCostCondition()!.descriptionID);
        // a clear drops the points and what was found
        info.Clear();
        Assert.Equal(0, info.TotalPoint());
        Assert.Null(info.GetQuestData());
    }

    /// <summary>
    /// The count is what the buff leaves of maxExp, divided by stoneExp and rounded up, but at
    /// least one. So 80 / 30 = 2.67 becomes 3, while 90 / 30 stays exactly 3.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 30, 3)]   // 100 - 20 = 80, 80 / 30 up to 3
    [InlineData(100, 100, 30, 1)]  // nothing left: one stone
    [InlineData(100, 0, 25, 4)]
    [InlineData(90, 0, 30, 3)]
    [InlineData(100, 0, 0, 100)]   // a table without a stone's worth: a stone counts one point
    public void Refine_stones_for_a_level_follow_the_cost_buff(long maxExp, int buff, int stoneExp, int stones)
        => Assert.Equal(stones, Game.User.Items.UserEquipmentValorium.RefineStonesFor(maxExp, buff, stoneExp));

    // the hero wearing the stone (0: it lies in the inventory) -> the hero the upgrade leads to
    [Theory]
    [InlineData(201, 201)]
    [InlineData(0, 501)]    // the first hero of the player's own list, not the best one (200)
    [InlineData(200, 200)]
    public void An_upgradable_stone_leads_to_its_wearer_or_else_to_the_first_hero_of_the_list(int wearer, int expected)
    {
        using var fx = new RecommendFixture();
        // Opened after the RecommendFixture because using declarations dispose in reverse order:
        // the equipment world goes first, while the manager and its hooks are still in place.
        using var world = new Game.Tests.User.EquipmentFixture();
        var u = world.User;
        // The balances are set high so that the price of the upgrade does not hold back either of
        // the two conditions expected below.
        u.money!.SetRefineStone(100);
        u.money.SetGold(1_000_000);
        // Makes hero 200 the best one while 501 stays first in the player's list. Without that gap
        // the case of the unworn stone could not tell the two choices apart.
        world.Hero(200).GetEquippedCharacterSkin()!.status!.SetSkinOverall(500);
        world.AddStone(31, 1101);
        if (wearer != 0) world.Wear(wearer, 31, 0);
        // Confirms the starting position the cases rely on. The first hero is read before _Best
        // runs, because tuple elements are evaluated from left to right and _Best sorts a hero
        // list in place.
        Assert.Equal((501, 200), (u.GetUserCharacterList()![0].heroRecordID, _Best(u)));
        // The calculation goes through the manager because its sorted hero list is filled only
        // while a recalculation runs. The returned menus are not needed.
        manager.GetUserCurrentRecommendMenuType();
        var info = manager.GetMenuInfo(Kind.VALORIUM_UPGRADE)!;
        Assert.Equal(Point(Kind.VALORIUM_UPGRADE, 0) + Point(Kind.VALORIUM_UPGRADE, 1), info.GetCurrntMenuPoint());
        Assert.Equal(expected, info.GetCharacterInfo()!.heroRecordID);
        // at its top level the stone scores nothing and leads nowhere
        world.Inventory.FindValoriumItem(31)!._SetLevel(5);
        // Changing the stone does not update info by itself. A second run must drop both the
        // points and the hero found by the first.
        manager.GetUserCurrentRecommendMenuType();
        Assert.Equal(0, info.GetCurrntMenuPoint());
        Assert.Null(info.GetCharacterInfo());
    }

    // the silver cards a skill's next level asks, the cards the hero's family holds -> the conditions added
    [Theory]
    [InlineData(5, 1000, new[] { 0, 1 })]
    [InlineData(5000, 1000, new[] { 0 })]   // too few cards: the skill still counts as one to upgrade
    public void A_skill_that_asks_family_silver_cards_counts_the_heroes_family_balance(int price, int held, int[] conditions)
    {
        using var fx = new RecommendFixture();
        // login: false leaves the user unfilled for now. The family and experience tables are
        // replaced first, and ResetFromServer then fills the user with those tables in place.
        using var world = new Game.Tests.User.EquipmentFixture(login: false);
        var data = Game.Data.Tables.GameData.instance;
        // Hero 501 belongs to family 1, so the cards set for family 1 below are the balance that
        // counts for this hero.
        data.familyRecord = Game.Tests.Data.RecordJson.Indexed<Game.Data.Tables.FamilyRecord>("""{"Infos":[{"ID":1,"Visible":true,"HeroIDs":[501]}]}""");
        // Levels 1 to 10 all ask the same number of cards, so the case does not depend on which of
        // these levels the skill stands at.
        data.experienceRecord = Game.Tests.Data.RecordJson.Indexed<Game.Data.Tables.ExperienceRecord>("{\"Infos\":[{\"ID\":90000,\"LevelInfos\":["
            + string.Join(",", Enumerable.Range(1, 10).Select(l => $"{{\"Level\":{l},\"ItemInfos\":[{{\"RequireItemType\":\"FAMILY_SILVER_CARD\",\"ItemAmount\":{price}}}]}}")) + "]}]}");
        world.User.ResetFromServer(Game.Tests.User.UserFixture.DevelopmentAnswer());
        world.User.money!.SetFamilySilverCard(1, held);
        manager.GetUserCurrentRecommendMenuType();
        var info = manager.GetMenuInfo<SkillUpgradeMenuInfo>(Kind.SKILL_UPGRADE)!;
        Assert.Equal(conditions.Sum(c => Point(Kind.SKILL_UPGRADE, c)), info.GetCurrntMenuPoint());
        // The hero and the skin are reported in both cases, so the player can be led to the skill
        // even when the cards do not suffice.
        Assert.Equal((501, 5011), (info.GetCharacterInfo()!.heroRecordID, info.GetUpgradeSkinID()));
    }

    // story all cleared, fatigue the next stage costs, a story quest -> the condition the main scenario adds
    [Theory]
    [InlineData(false, 5, false, 1)]
    [InlineData(false, 5, true, 3)]
    [InlineData(false, 6, false, 0)]   // the player holds 5
    [InlineData(false, 6, true, 2)]
    [InlineData(true, 5, true, 4)]
    [InlineData(true, 5, false, -1)]   // -1: nothing
    public void The_story_scores_its_next_stage_by_stamina_and_quest_and_only_the_quest_once_all_is_cleared(bool allCleared, int fatigue, bool quest, int condition)
    {
        using var fx = new RecommendFixture();
        using var world = new Game.Tests.User.ProgressWorld();
        var map = Game.Data.Tables.GameData.instance.mapRecord!;
        // With nothing cleared, 11001 is the stage whose cost the calculator compares with the
        // fatigue held. A cost equal to the 5 held is still affordable; 6 is not.
        map.FindAreaInfo(11)!.FindStageInfoByID(11001)!.UseFatigue = fatigue;
        world.Local.gamePlayBoardMgr.ResetFromServer(new Ulmo.Shared.Protocol.Game.GamePlayBoard { CoinType = Ulmo.Shared.Protocol.Game.CoinType.FATIGUE, Coin = 5 });
        // Clearing the stages of both camps leaves no next stage, so fatigue no longer matters and
        // only a quest can score.
        if (allCleared)
        {
            world.Clear(Game.Data.Tables.MapAreaInfo.CampType.HERO, 11001, 11002, 11003, 11004, 11005, 12001, 12002, 12003);
            world.Clear(Game.Data.Tables.MapAreaInfo.CampType.VILLAIN, 21001, 21002, 21003, 21004, 21005);
        }
        if (quest) fx.facts.quests.Add(ModeQuest(Mode.SCENARIO));
        Assert.True(manager.IsUnLock(Kind.MAIN_SCENARIO));
        var info = manager.GetMenuInfo(Kind.MAIN_SCENARIO)!;
        info.CalculateMenuPoint();
        // While a stage is left, the condition is 0 or 1 by fatigue, plus 2 with a quest: a cost
        // of 6 with a quest gives condition 2, worth 30 points. A condition of -1 stands for an
        // expected total of 0.
        Assert.Equal(condition < 0 ? 0 : Point(Kind.MAIN_SCENARIO, condition), info.GetCurrntMenuPoint());
        Assert.Equal(quest, info.GetQuestData() != null);
    }

    [Theory]
    [InlineData(Mode.SCENARIO)]
    [InlineData(Mode.IF_SCENARIO)]
    [InlineData(Mode.VISION_QUEST)]
    [InlineData(Mode.SIMULATION_COMBAT)]
    [InlineData(Mode.TEAM_TRAINNING)]
    [InlineData(Mode.DEFENSE_BATTLE)]
    public void The_shipped_itinerary_holds_a_mode_clear_quest_the_calculators_find(Mode mode)
    {
        var shipped = new List<RecommendQuest>();
        // The shipped tables live only in this block. The quest records are collected into a list
        // and outlive it, and the RecommendFixture with its own tables is created afterwards.
        using (var tables = new Game.Tests.Data.TableFixture(shippedContent: true))
        {
            tables.Data.LoadAllRecords();
            var quests = tables.Data.questRecord!.GetQuestInfoEnumerator();
            // Marks each collected quest as in progress, because GetBestQuest passes over quests
            // in any other state.
            while (quests.MoveNext())
                if (quests.Current.Value.CategoryType == Game.Data.Tables.QuestCategoryType.ACHIEVEMENT_ITINERARY)
                    shipped.Add(new RecommendQuest { info = quests.Current.Value, stateType = Game.Data.Tables.QuestStateType.PROGRESS });
        }
        using var fx = new RecommendFixture();
        fx.facts.quests.AddRange(shipped);
        var found = new List<RecommendQuest>();
        // With a real mode the manager keeps only that mode's clear quests, so true alone is not
        // enough: the best quest must also exist and name the mode in its first value.
        Assert.True(manager.GetSortQuestData(Game.Data.Tables.QuestCategoryType.ACHIEVEMENT_ITINERARY, [T.MODE_MISSION_CLEAR, T.MODE_MISSION_CLEAR_BY_DIFFICULTY], found, mode));
        var best = manager.GetBestQuest(found, mode);
        Assert.NotNull(best);
        Assert.Equal((int)mode, best.info!.GetIntValueByIndex(0));
    }

    /// <summary>
    /// Puts the heroes in the manager's own order, highest overall first, and answers the id of the
    /// leading one. The player must have at least one hero.
    /// </summary>
    private static int _Best(UserLocal u)
    {
        var heroes = u.GetUserCharacterList()!;
        heroes.Sort(RecommendMenuManager.SortOverall);
        return heroes[0].heroRecordID;
    }

    /// <summary>
    /// Truncating before multiplying matters: 2.9 items at 10 coins cost 2 × 10 = 20, not 29, and
    /// 0.5 of an item comes to 0.
    /// </summary>
    [Theory]
    [InlineData(2.9, 10, 20)]   // the price is taken down to whole items first
    [InlineData(3.0, 10, 30)]
    [InlineData(0.5, 10, 0)]
    public void A_skin_costs_whole_items_of_skin_coins(double price, int perItem, int coins) => Assert.Equal(coins, BuySkinMenuInfo.SkinCost(price, perItem));

    [Fact]
    public void After_shutting_down_a_calculator_scores_nothing_and_says_so()
    {
        using var fx = new RecommendFixture();
        var info = manager.GetMenuInfo(Kind.REAL_PVP)!;
        // Shuts down this one calculator while the manager stays initialised. A later calculation
        // must answer 0 and log the missing point table instead of throwing.
        info.UnInitialize();
        Assert.Equal(0, info.CalculateMenuPoint());
        Assert.Null(info.GetHighCostCondition());
        Assert.Contains(fx.log.Items, l => l.Text.EndsWith("this.pointInfoDic is null", StringComparison.Ordinal));
    }
}
