/*
 * Boots the client offline, signs in a starter account and checks the shipped quest tables against
 * the running quest manager. Tests begin with ReachLobbyAsNewAccount, because tasks and quests are
 * looked up as they stand once the lobby has started. Two tests check that task types have a
 * counting task, shipped rows and complete texts; two others feed game events to the quest manager
 * and compare currentCount after each. Those event steps share one account and build on each
 * other, so their order is part of the test. Faults are gathered in a list and asserted empty at
 * the end, so one run reports them together.
 */
using Game.Contracts;
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Lobby;
using Game.Net.LoginScene;
using Game.Tests.Scenes;
using Game.User;
using Camp = Game.Data.Tables.MapAreaInfo.CampType;

namespace Game.Tests.Quests;

/// <summary>
/// The shipped quest tables as a new offline account meets them at the lobby: every counting class has a quest to
/// count, and what the player does reaches the shipped rows with the values the game reports.
/// </summary>
public sealed class ShippedQuestTaskTests : IDisposable
{
    private readonly SceneFixture _f = new();

    /// <summary>
    /// The login answer is static and would otherwise still select the starter account for whatever
    /// logs in after this test.
    /// </summary>
    public void Dispose()
    {
        LoginSceneUIComponents.devLoginAnswer = null;
        _f.Dispose();
    }

    // a new account past its first-run tutorial, which is where a player first sees the lobby
    private void ReachLobbyAsNewAccount()
    {
        // Has to be in place before the login button is pressed below, since it names the answer
        // the offline login gives.
        LoginSceneUIComponents.devLoginAnswer = Game.Net.Requests.NPPLogin.AnswerNames.STARTER;
        Game.App.ClientBoot.Start();
        // The wait returns false when its limit runs out, so a boot that never gets to the login
        // screen fails here and not as a null reference on the button press that follows.
        Assert.True(_f.RunUntil(() => Engine.SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()?.step == "login screen", 900));
        Engine.SceneObject.FindFirst<Game.Net.LoginScene.LoginScene>()!.ui!.loginButton!.OnClick.Invoke();
        // the first day's reward waits for the player to close it
        bool Reward() => Game.UI.Framework.UIManager.Instance.IsUILayerActive(Game.UI.Framework.UILayerType.LOBBY_DAILY_REWARD);
        // Startup holds while the daily reward is open, so waiting for startupFinished alone could
        // use up the limit. Either outcome ends this wait; the reward is then closed if it is up,
        // and the second wait is met at once when startup had already finished.
        Assert.True(_f.RunUntil(() => Engine.SceneObject.FindFirst<LobbyScene>()?.startupFinished == true || Reward(), 4000));
        if (Reward()) Game.UI.Framework.UIManager.Instance.DeactivateUILayer(Game.UI.Framework.UILayerType.LOBBY_DAILY_REWARD, true);
        Assert.True(_f.RunUntil(() => Engine.SceneObject.FindFirst<LobbyScene>()?.startupFinished == true, 4000));
        // a row the quest tables refuse (a chain across task types, values of the wrong shape) is logged on the way
        Assert.True(_f.Errors("") == 0, string.Join("\n", _f.ErrorTexts()));
    }

    // the task types of the mission and spending quests, each with the class that counts it: a class no shipped row
    // names is never created, and every collect of its types finds no task
    public static readonly (QuestTaskType type, Type counter)[] CountedTypes =
    [
        (QuestTaskType.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, typeof(QuestTaskOneConditionMoreAndOneCounting)),
        (QuestTaskType.VARIOUS_SPECIES_MONSTER_KILL, typeof(QuestTaskOneOfManyConditionsOneCounting)),
        (QuestTaskType.POINT_ITEM_SPENDING, typeof(QuestTaskOneConditionFreeCounting)),
        (QuestTaskType.CARD_ITEM_SPENDING, typeof(QuestTaskOneConditionFreeCounting)),
        (QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY, typeof(QuestTaskFreeConditionOneCounting)),
        (QuestTaskType.LIMIT_TIME_MISSION_CLEAR, typeof(QuestTaskLimitTime)),
        (QuestTaskType.SPECIAL_GUIDE_LINK_QUEST_CHECK, typeof(QuestTaskSpecialGuideLinkQuestCheck)),
        (QuestTaskType.SCENARIO_MISSION_CLEAR, typeof(QuestTaskScenarioMissionClear)),
        (QuestTaskType.SCENARIO_MISSION_CLEAR_ONE_OF_THEM, typeof(QuestTaskScenarioMissionClear)),
        (QuestTaskType.SCENARIO_MISSION_CAMP_CLEAR, typeof(QuestTaskScenarioCampClear)),
        (QuestTaskType.CLEAR_STAGE_THREE_STAR, typeof(QuestTaskClearStageThreeStar)),
        (QuestTaskType.SIMULATION_COMBAT_MISSION_CLEAR, typeof(QuestTaskSimulationCombatClear)),
        (QuestTaskType.SPECIAL_MISSION_CLEAR, typeof(QuestTaskSpecialMissionClear)),
        (QuestTaskType.SPECIAL_MISSION_CLEAR_ONE_OF_THEM, typeof(QuestTaskSpecialMissionClear)),
        (QuestTaskType.CLEAR_IFSCENARIO_BY_DIFFICULT, typeof(QuestTaskIfScenarioClearByDifficult)),
        (QuestTaskType.CLEAR_IFSCENARIO_WITH_FRIEND, typeof(QuestTaskPartyMissionClear)),
        (QuestTaskType.CLEAR_IFSCENARIO_WITH_GUILD, typeof(QuestTaskPartyMissionClear)),
        (QuestTaskType.THREE_PEOPLE_TEAM_AND_SUPPORT_MISSION_CLEAR, typeof(QuestTaskThreePeopleTeamAndSupportMissionClear)),
        (QuestTaskType.DAILY_DUNGEON_POINT, typeof(QuestTaskDailyDungeonPoint)),
        (QuestTaskType.AI_PVP_RANK_PERCENT, typeof(QuestTaskAIPvpRankPercent)),
        (QuestTaskType.REAL_PVP_GRADE, typeof(QuestTaskRealPvpGrade)),
        (QuestTaskType.REAL_PVP_RANK_POINT, typeof(QuestTaskRealPvpRankPoint)),
        (QuestTaskType.MODE_MISSION_CLEAR, typeof(QuestTaskOneConditionOneCounting)),
        (QuestTaskType.COLLECT_HERO, typeof(QuestTaskCollectCamp)),
        (QuestTaskType.COLLECT_VILLAIN, typeof(QuestTaskCollectCamp)),
        (QuestTaskType.COLLECT_UNITED, typeof(QuestTaskCollectCamp)),
        (QuestTaskType.CHARACTER_LEVEL, typeof(QuestTaskCharacterLevel)),
        (QuestTaskType.CHARACTER_LEVEL_BY_FAMILY, typeof(QuestTaskCharacterLevelByFamily)),
        (QuestTaskType.CHARACTER_OVERALL, typeof(QuestTaskCharacterOverall)),
        (QuestTaskType.SKILL_LEVEL_CHARACTER_COUNT, typeof(QuestTaskSkillLevelCharacterCount)),
        (QuestTaskType.GEAR_EQUIP_CHARACTER_COUNT, typeof(QuestTaskEquipCharacterCount)),
        (QuestTaskType.VALORIUM_EQUIP_CHARACTER_COUNT, typeof(QuestTaskValoriumEquipCharacterCount)),
        (QuestTaskType.SET_AI_COUNT_BY_CHARACTER_COUNT, typeof(QuestTaskSetAICountByCharacterCount)),
        (QuestTaskType.VALORIUM_UPGRADE_COUNT, typeof(QuestTaskValoriumUpgradeCount)),
    ];

    /// <summary>
    /// Walks the CountedTypes table, which pins a task type to one exact class. A type moved to
    /// another counting class therefore needs its entry changed there, even when its quests still
    /// count correctly.
    /// </summary>
    [Fact]
    public void Every_counting_class_gets_its_task_and_a_whole_shipped_quest_at_the_lobby()
    {
        ReachLobbyAsNewAccount();
        var faults = new List<string>();
        foreach (var (type, counter) in CountedTypes)
        {
            var task = QuestManager.instance.GetTask(type);
            // Compares exact types, so a subclass of the expected counter is a fault as well. A
            // missing task gives null here, which differs from every counter and is reported as
            // "none".
            if (task?.GetType() != counter) faults.Add(type + ": task " + (task?.GetType().Name ?? "none"));
            var rows = GameData.instance.questRecord!.GetQuestInfoEnumerator().AsEnumerable().Select(p => p.Item2).Where(r => r.TaskType == type).ToList();
            // Needed as a check of its own: with no rows the loop below runs zero times and would
            // report nothing.
            if (rows.Count == 0) faults.Add(type + ": no shipped quest");
            foreach (var row in rows)
            {
                // A row whose quest the manager does not hold becomes an empty text, so it is
                // caught by the same test as a blank description.
                string text = QuestManager.instance.GetDataSearchByID(row.ID)?.GetDescription() ?? string.Empty;
                // A brace left in the text is a placeholder that no value of the row has filled.
                if (string.IsNullOrWhiteSpace(text) || text.Contains('{')) faults.Add(type + " " + row.ID + ": '" + text + "'");
            }
        }
        Assert.Empty(faults);
    }

    // task types that have a counting class but that nothing the player does offline can count
    private static readonly HashSet<QuestTaskType> Uncounted =
    [
        // no event of the game reports them
        QuestTaskType.ABNORMAL_STATE, QuestTaskType.ABNORMAL_STATE_ENEMY_KILL, QuestTaskType.USE_LINK_SKILL,
        QuestTaskType.ATTAIN_TOTAL_STAR, QuestTaskType.PVP_PARTICIPATION, QuestTaskType.SET_GUILD_BUFF,
        QuestTaskType.BUY_GUILD_SHOP, QuestTaskType.GET_GUILD_POINT, QuestTaskType.FAIL_DISPATCH_MISSION, QuestTaskType.NONE,
        // their progress comes from the server's quest data only
        QuestTaskType.QUEST_CLEAR_GUIDE,
        // they name a service event of the server's event list, which the offline answers hold none of
        QuestTaskType.SERVICE_EVENT_QUEST_POINT_COUNT, QuestTaskType.SERVICE_EVENT_ALL_CLEAR,
        QuestTaskType.SERVICE_EVENT_ALL_CLEAR_COUNT, QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST,
    ];

    /// <summary>
    /// Starts from the enum instead of a fixed table, so a task type that newly gets a counting
    /// class is checked without any change here. Such a type needs a shipped quest, or an entry in
    /// Uncounted if nothing offline can count it.
    /// </summary>
    [Fact]
    public void Every_task_type_with_a_counting_class_has_a_shipped_quest_that_reads()
    {
        ReachLobbyAsNewAccount();
        // Read once and filtered for each type below, since the rows do not depend on the type.
        var rows = GameData.instance.questRecord!.GetQuestInfoEnumerator().AsEnumerable().Select(p => p.Item2).ToList();
        var faults = new List<string>();
        foreach (var type in Enum.GetValues<QuestTaskType>())
        {
            // A null from the factory means the type has no counting class, so there is nothing to
            // require of it. The factory is asked for the class, while GetTask further down asks
            // whether the running manager really holds such a task.
            if (Uncounted.Contains(type) || QuestTaskFactory.CreateTask(type) == null) continue;
            var own = rows.Where(r => r.TaskType == type).ToList();
            if (own.Count == 0) faults.Add(type + ": no shipped quest");
            if (QuestManager.instance.GetTask(type) == null) faults.Add(type + ": no task at the lobby");
            foreach (var row in own)
            {
                string text = QuestManager.instance.GetDataSearchByID(row.ID)?.GetDescription() ?? string.Empty;
                if (string.IsNullOrWhiteSpace(text) || text.Contains('{')) faults.Add(type + " " + row.ID + ": '" + text + "'");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Most quests here get a near miss first, expected to leave the count at 0, and then the
    /// matching event. The pair shows that the row's own value decides: opening valorium slot 6
    /// does nothing for quest 3032, while slot 5 steps it to 1.
    /// </summary>
    [Fact]
    public void Battle_and_lobby_events_count_on_the_quests_whose_values_they_must_match()
    {
        ReachLobbyAsNewAccount();
        var quests = QuestManager.instance;
        // Counts are running totals, not gains per step. An empty action only reads a second quest
        // fed by earlier steps: quest 2020 stands at 2 because both kills of enemy 9002 count
        // there, while quest 2021 took only the warrior one. Quest 2017 adds damage instead of
        // hits, and its 300 shows that the two earlier hits of 40 from another slot were left out.
        // Inserting or moving a step can change the numbers expected after it.
        var steps = new (string what, Action act, int quest, int count)[]
        {
            ("a defense battle entered", () => quests.HandleOnEnterInGame(LevelModeType.DEFENSE_BATTLE, false), 1016, 0),
            ("a story battle entered", () => quests.HandleOnEnterInGame(LevelModeType.SCENARIO, false), 1016, 1),
            ("an attack on the player that missed", () => quests.HandleOnHit(false, true, SkillSlotType.ATTACK_1, true, 0, false), 2014, 1),
            ("a plain hit by the player", () => quests.HandleOnHit(true, false, SkillSlotType.ATTACK_1, false, 40, false), 2015, 0),
            ("a critical hit by the player", () => quests.HandleOnHit(true, false, SkillSlotType.ATTACK_1, false, 40, true), 2015, 1),
            ("a tag skill's damage", () => quests.HandleOnHit(true, false, SkillSlotType.TAG_IN, false, 300, false), 2017, 300),
            ("an assassin elite defeated", () => quests.HandleOnMonsterKill(1, SkillSlotType.ATTACK_1, 9002, HeroSkinClassType.ASSASSIN), 2021, 0),
            ("a warrior elite defeated", () => quests.HandleOnMonsterKill(1, SkillSlotType.ATTACK_1, 9002, HeroSkinClassType.WARRIOR), 2021, 1),
            ("the same enemy twice", () => { }, 2020, 2),
            ("an attack boost picked up", () => quests.HandleOnCollisionItem(LevelObjectItemEffectType.ATK_POWER_UP), 2025, 0),
            ("a cool-time reset picked up", () => quests.HandleOnCollisionItem(LevelObjectItemEffectType.RESET_COOLTIME), 2025, 1),
            ("a sixth valorium slot opened", () => quests.HandleOnAddValoriumSlot(6), 3032, 0),
            ("the fifth valorium slot opened", () => quests.HandleOnAddValoriumSlot(5), 3032, 1),
            ("silver cards exchanged for silver ones", () => quests.HandleOnExchange(UserItemType.FAMILY_SILVER_CARD, UserItemType.FAMILY_SILVER_CARD), 3049, 0),
            ("gold cards exchanged for silver ones", () => quests.HandleOnExchange(UserItemType.FAMILY_GOLD_CARD, UserItemType.FAMILY_SILVER_CARD), 3049, 1),
        };
        var faults = new List<string>();
        foreach (var (what, act, id, count) in steps)
        {
            // The action runs before the quest is read, so the expected count includes this step.
            act();
            if (Quest(id).currentCount != count) faults.Add(what + ": quest " + id + " at " + Quest(id).currentCount + ", not " + count);
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// The texts are looked up by key, so a string missing from the tables would show up only as a
    /// gap in a quest's description. The lobby is reached first because the tables have to be
    /// loaded.
    /// </summary>
    [Fact]
    public void The_names_the_quest_texts_take_from_the_string_tables_are_shipped()
    {
        ReachLobbyAsNewAccount();
        // Class names have no key of their own: the key is CLASS_BASE plus the number of the enum
        // member, so renumbering HeroSkinClassType would point these lookups at other strings.
        var names = new (string what, string text)[]
        {
            ("the card of a card quest", Game.Data.Strings.StringRecord.Get(QuestTaskTexts.CARD)),
            ("warrior", Game.Data.Strings.StringRecord.Get(QuestTaskTexts.CLASS_BASE + (int)HeroSkinClassType.WARRIOR)),
            ("assassin", Game.Data.Strings.StringRecord.Get(QuestTaskTexts.CLASS_BASE + (int)HeroSkinClassType.ASSASSIN)),
            ("blaster", Game.Data.Strings.StringRecord.Get(QuestTaskTexts.CLASS_BASE + (int)HeroSkinClassType.BLASTER)),
            ("the raid mode", QuestTaskTexts.ModeName((int)LevelModeType.RAID)),
            ("an event's all-clear quest", Game.Data.Strings.StringRecord.Get(QuestTaskServiceEventAllClear.STRING_DESCRIPTION)),
        };
        // Selects the labels of the blank texts, so a failure names what is missing.
        Assert.Empty(names.Where(n => string.IsNullOrWhiteSpace(n.text)).Select(n => n.what));
    }

    /// <summary>
    /// Fails with the quest's id when the manager does not hold it, which says more than a null
    /// reference inside a list of steps.
    /// </summary>
    private static QuestData Quest(int id) => QuestManager.instance.GetDataSearchByID(id) ?? throw new Xunit.Sdk.XunitException("no shipped quest " + id);

    /// <summary>
    /// Plays through kills, spending, mission wins and guides on one account, then stores story
    /// clears and reports a single story win. Apart from the counts it checks that two mission
    /// guides, open at the start, read as complete at the end.
    /// </summary>
    [Fact]
    public void What_the_player_does_counts_on_the_shipped_quests_with_the_values_the_game_reports()
    {
        ReachLobbyAsNewAccount();
        var quests = QuestManager.instance;
        var user = UserManager.Instance.localUser!;
        // the starter account has played neither mode, so the mission guides still wait
        Assert.False(QuestTaskTutorialGameGuide._CheckAlreadyCompleteInfo(90890));
        // Both guides must be open here, or finding them complete at the end would prove nothing
        // about the steps between.
        Assert.False(QuestTaskTutorialGameGuide._CheckAlreadyCompleteInfo(90891));

        // each pair: what the quest must let pass, then what counts on it
        var steps = new (string what, Action act, int quest, int count)[]
        {
            ("a playable hero defeated", () => quests.HandleOnMonsterKill(0, SkillSlotType.ATTACK_1, 131, null), 1008, 0),
            ("a shipped enemy defeated", () => quests.HandleOnMonsterKill(0, SkillSlotType.ATTACK_1, 9002, null), 1008, 1),
            ("gems spent", () => quests.HandleOnPointItemSpending(UserItemPointType.FREE_GEM, 7000, 1000), 1009, 0),
            ("gold spent", () => quests.HandleOnPointItemSpending(UserItemPointType.GOLD, 7000, 1000), 1009, 5000),
            ("gold cards spent", () => quests.HandleOnCardItemSpending(UserItemType.FAMILY_GOLD_CARD, 0, 12, 2), 3011, 0),
            ("silver cards spent", () => quests.HandleOnCardItemSpending(UserItemType.FAMILY_SILVER_CARD, 0, 12, 2), 3011, 10),
            ("a normal co-op area won", () => quests.HandleOnSuccesMissionEnd(401, 401001, true, LevelModeType.IF_SCENARIO, false), 2008, 0),
            ("a hard co-op area won", () => quests.HandleOnSuccesMissionEnd(401, 401002, true, LevelModeType.IF_SCENARIO, false), 2008, 1),
            ("the hard co-op clear on the journey's co-op quest", () => { }, 4022, 1),
            ("an extreme defense stage won", () => quests.HandleOnSuccesMissionEnd(601, 601003, true, LevelModeType.DEFENSE_BATTLE, false), 4011, 0),
            ("the hard defense stage won", () => quests.HandleOnSuccesMissionEnd(601, 601002, true, LevelModeType.DEFENSE_BATTLE, false), 4011, 1),
            ("two defense stages won", () => { }, 5080, 2),
            ("two defense stages on the journey's defense quest", () => { }, 4026, 2),
            ("a simulation stage won", () => quests.HandleOnSuccesMissionEnd(701, 701001, true, LevelModeType.SIMULATION_COMBAT, false), 5100, 1),
            ("the simulation stage on the journey's simulation quest", () => { }, 4024, 1),
            ("a vision quest stage won", () => quests.HandleOnSuccesMissionEnd(1001, 1001001, true, LevelModeType.VISION_QUEST, false), 4023, 1),
            ("a team training stage won", () => quests.HandleOnSuccesMissionEnd(5120001, 1001, true, LevelModeType.TEAM_TRAINNING, false), 4025, 1),
            ("a daily dungeon with one bonus hero", () => quests.questProgress.CollectQuest(QuestTaskType.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, 1), 1011, 0),
            ("a daily dungeon with two bonus heroes", () => quests.questProgress.CollectQuest(QuestTaskType.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, 2), 1011, 1),
            ("the first growth guide finished", () => quests.HandleOnClearSpecialGuide(90100), 4009, 0),
            ("the skill guide finished", () => quests.HandleOnClearSpecialGuide(90201), 4009, 1),
        };
        var faults = new List<string>();
        // One event may feed several quests, each with its own condition. The extreme and the hard
        // defense win both count on quest 5080, which reaches 2, while quest 4011 passes over the
        // extreme one and stands at 1. Silver cards going from 12 to 2 count as 10 spent, not as
        // one event.
        foreach (var (what, act, id, count) in steps)
        {
            act();
            if (Quest(id).currentCount != count) faults.Add(what + ": quest " + id + " at " + Quest(id).currentCount + ", not " + count);
        }
        // a story stage cleared in both camps, one of them with three stars, and a chapter-two stage in one camp
        user.SetLastScenarioCampType(Camp.HERO);
        // The grades are stored before the win is reported, so a quest that looks at stored clears
        // finds them when the event arrives. Stage 101005 gets 3 stars for one camp and 1 for the
        // other; 101003 and 102005 are each cleared in one camp only.
        user.InsertCleardStageGrade(Camp.HERO, 101, 101005, 3);
        user.InsertCleardStageGrade(Camp.VILLAIN, 101, 101005, 1);
        user.InsertCleardStageGrade(Camp.HERO, 101, 101003, 3);
        user.InsertCleardStageGrade(Camp.VILLAIN, 102, 102005, 2);
        // The only story win reported, although four grades were stored, and each of the quests
        // checked next has to stand at exactly 1 after it.
        quests.HandleOnSuccesMissionEnd(101, 101005, true, LevelModeType.SCENARIO, false);
        foreach (int id in new[] { 4005, 4007, 4008, 4021 })
            if (Quest(id).currentCount != 1) faults.Add("story clears: quest " + id + " at " + Quest(id).currentCount);
        Assert.Empty(faults);
        // Asserted after the fault list, so a step that did not count is reported first and not
        // hidden behind a guide that stayed open.
        Assert.True(QuestTaskTutorialGameGuide._CheckAlreadyCompleteInfo(90890));
        Assert.True(QuestTaskTutorialGameGuide._CheckAlreadyCompleteInfo(90891));
    }
}
