/*
 * Checks the quest manager from two sides. QuestManagerTests follows a quest's life: CollectQuest
 * raises the count, RequestUpdateProgress turns a reached goal into REWARD, and a claim makes it
 * COMPLETE and opens the quests that require it. QuestHookTests calls the manager's handlers for
 * mission ends, battle entries and spending, and looks at which task types they feed. Answers of
 * the tutorial and PvP sides are replaced through a ProviderScope, and the using around it limits
 * them to the part of the test that needs them.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Features.Tutorial;
using Game.Net;
using Game.Net.Requests;
using Game.Tests.Data;
using static Game.Tests.Quests.QuestFixture;
using S = Game.Data.Tables.QuestStateType;
using T = Game.Data.Tables.QuestTaskType;
using Game.Contracts;

namespace Game.Tests.Quests;

/// <summary>
/// The manager is a shared instance, so each test loads its own tables and initializes it before
/// looking at any state.
/// </summary>
public sealed class QuestManagerTests
{
    /// <summary>
    /// One collect finishes the five quests with goal 1, while quest 5 with goal 2 stays open. Of
    /// the finished ones the special assignment and the static event quest are not achievements,
    /// which leaves quests 1, 2 and 6002.
    /// </summary>
    [Fact]
    public void The_achievement_count_takes_rewardable_achievements_only()
    {
        using var fx = new QuestFixture(string.Join(",",
            Row(1, T.GAME_PLAY, goal: 1, category: "ACHIEVEMENT_DAILY"),
            Row(2, T.GAME_PLAY, goal: 1, category: "ACHIEVEMENT_COMMUNITY"),
            Row(3, T.GAME_PLAY, goal: 1, category: "SPECIAL_ASSIGNMENT"),
            Row(4, T.GAME_PLAY, goal: 1, category: "STATIC_EVENT_QUEST"),
            Row(6002, T.GAME_PLAY, goal: 1, category: "ACHIEVEMENT_ITINERARY"),
            Row(5, T.GAME_PLAY, goal: 2)));
        fx.Progress.CollectQuest(T.GAME_PLAY);
        fx.Progress.RequestUpdateProgress();
        // the itinerary quest of the ticket guide waits for the story's first area
        Assert.Equal(2, fx.Manager.GetNewQuestTotalCountOfAchievement());
        // With the gate answering true for any area and stage, quest 6002 joins and the count goes
        // from 2 to 3.
        using (new ProviderScope().Answer<ITutorialGate>((nameof(ITutorialGate.IsStoryMissionClear), (int _, int _) => true)))
            Assert.Equal(3, fx.Manager.GetNewQuestTotalCountOfAchievement());
        Assert.Null(fx.Manager.GetQuestDataContainer(QuestCategoryType.NONE));
        // A number outside the categories must answer null instead of throwing.
        Assert.Null(fx.Manager.GetQuestDataContainer((QuestCategoryType)(-1)));
    }

    /// <summary>
    /// The second lobby of the same login must not add another step. After a logout and a new login
    /// the catch-up may run again, and the count still ends at 1, not 2.
    /// </summary>
    [Fact]
    public void The_first_lobby_of_a_login_catches_up_the_saved_value_quests_once()
    {
        using var fx = new QuestFixture(string.Join(",",
            Row(1, T.GAME_PLAY, goal: 1),
            Row(2, T.QUEST_CLEAR, goal: 5, extra: "\"IntValues\":[]")));
        fx.Manager.StartLobby();
        Assert.Equal((1, 1), (fx.Quest(2).currentCount, fx.Quest(2).verifiedCurrentCount));
        fx.Manager.StartLobby();
        Assert.Equal(1, fx.Quest(2).currentCount);
        fx.Manager.HandleOnLogOut();
        fx.Manager.ResetFromServer(new Ulmo.Shared.Protocol.Login.SA_Login());
        fx.Manager.StartLobby();
        Assert.Equal(1, fx.Quest(2).currentCount);
    }

    /// <summary>
    /// Quest 1 exists but nothing has been collected for it, and 77 has no row at all. Neither
    /// claim may run its callback, and the unknown id is logged.
    /// </summary>
    [Fact]
    public void A_claim_of_a_quest_not_ready_sends_nothing()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY, goal: 2));
        bool ran = false;
        fx.Manager.RequestUpdateComplete(1, () => ran = true, false);
        fx.Manager.RequestUpdateComplete(77, () => ran = true, false);
        Assert.False(ran);
        Assert.Equal(S.PROGRESS, fx.Quest(1).stateType);
        Assert.Contains(fx.Errors, m => m.Contains("QuestManager::RequestUpdateComplete quest is null. questID : 77"));
    }

    [Fact]
    public void An_already_claimed_answer_completes_the_quest_without_a_reward_and_opens_its_followers()
    {
        // The second quest is locked behind the first. The fixture turns network mode off, so the
        // claim below is settled without a server.
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY, goal: 1) + "," + Row(2, T.GAME_PLAY, goal: 3, extra: "\"RequireIDs\":[1]"));
        fx.Progress.CollectQuest(T.GAME_PLAY);
        fx.Progress.RequestUpdateProgress();
        fx.Manager.RequestUpdateComplete(1, null, false);
        Assert.Equal(S.COMPLETE, fx.Quest(1).stateType);
        // the same path by the server's refusal
        using var fx2 = new QuestFixture(Row(1, T.GAME_PLAY, goal: 1) + "," + Row(2, T.GAME_PLAY, goal: 3, extra: "\"RequireIDs\":[1]"));
        fx2.Progress.CollectQuest(T.GAME_PLAY);
        fx2.Progress.RequestUpdateProgress();
        // FailUpdateComplete is not told which quest it concerns, so the claim in flight has to be
        // set by hand. The field is found by its name: renaming it still compiles, but this line
        // then fails on null at run time.
        typeof(QuestManager).GetField("_activeRecordID", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(fx2.Manager, 1);
        fx2.Manager.FailUpdateComplete(ClientErrorType.QUEST_ERROR_ALREADY_COMPLETE, 114000002, "");
        // The refusal must also clear the claim: -1 means that none is under way.
        Assert.Equal((S.COMPLETE, S.PROGRESS, -1), (fx2.Quest(1).stateType, fx2.Quest(2).stateType, fx2.Manager.requestCompleteProgressQuestID));
        fx2.Progress.CollectQuest(T.GAME_PLAY);
        // The count is 1 and not 2, because the collect made while the quest was still locked did
        // not count for it.
        Assert.Equal(1, fx2.Quest(2).currentCount);
    }

    /// <summary>
    /// Uses the shipped tables instead of rows made for the test, so it also fails when the content
    /// no longer has the quests and guides named here. The records are loaded and both managers
    /// initialized before the login, which gives the quests their states.
    /// </summary>
    [Fact]
    public void The_offline_login_gives_the_shipped_special_guides_their_quest_states()
    {
        using var shipped = new TableFixture(shippedContent: true);
        using var fresh = ProviderScope.Fresh();
        shipped.Data.LoadAllRecords();
        NetworkManager.instance.isNetworkMode = false;
        QuestManager.instance.Initialize();
        Game.User.UserManager.Instance.Initialize();
        Assert.True(NPPLogin.RequestOffline(NPPLogin.AnswerNames.FULL, null));
        var manager = QuestManager.instance;
        Assert.Equal(S.REWARD, manager.GetDataSearchByID(NPPLogin.DEV_CLAIMABLE_ASSIGNMENT_ID)!.stateType);
        Assert.Equal((S.PROGRESS, 1), (manager.GetDataSearchByID(NPPLogin.DEV_DAILY_QUEST_ID)!.stateType, manager.GetDataSearchByID(NPPLogin.DEV_DAILY_QUEST_ID)!.currentCount));
        // The guides are set up only now, when the login has already given the quests their
        // states.
        LevelUpGuideManager.instance.Initialize();
        LevelUpGuideManager.instance.UpdateSpecialGuideData();
        var listed = LevelUpGuideManager.instance.GetShowableSpecialGuideDataList().Select(g => g.recordInfo!.ID).ToList();
        Assert.Contains(90400, listed);
        // a guide hidden from the player is never listed
        Assert.DoesNotContain(90888, listed);
    }
}

/// <summary>The events' collects: which task types a mission end and a battle entry feed.</summary>
public sealed class QuestHookTests
{
    /// <summary>
    /// Only these types are looked at. A mission end that feeds some other type as well does not
    /// fail the test.
    /// </summary>
    private static readonly T[] Watched =
    {
        T.MISSION_FAIL, T.MISSION_CLEAR, T.SCENARIO_MISSION_CLEAR, T.MODE_MISSION_CLEAR, T.WITHOUT_TAG_MISSION_CLEAR,
        T.ONLY_NORMAL_ATTACK_MISSION_CLEAR, T.WITHOUT_SUPPORTER_FRIEND_TAG_MISSION_CLEAR, T.LIMIT_TIME_MISSION_CLEAR, T.SIMULATION_COMBAT_MISSION_CLEAR,
    };

    /// <summary>
    /// A friend battle feeds nothing even when it is cleared. A skill takes away just the
    /// normal-attack type. A skip ticket takes away the scenario, time limit and "without" types,
    /// while a simulation keeps its own type even with a ticket.
    /// </summary>
    public static TheoryData<string, Game.Contracts.LevelModeType, int, bool, bool, bool, string> Ends => new()
    {
        // case, mode, selected PvP kind (7 none), cleared, skip ticket, skill used, the watched types collected
        { "lost", Game.Contracts.LevelModeType.SCENARIO, 7, false, false, false, "MISSION_FAIL" },
        { "friend battle", Game.Contracts.LevelModeType.PVP, 6, true, false, false, "" },
        { "plain clear", Game.Contracts.LevelModeType.SCENARIO, 7, true, false, false,
            "MISSION_CLEAR SCENARIO_MISSION_CLEAR MODE_MISSION_CLEAR WITHOUT_TAG_MISSION_CLEAR ONLY_NORMAL_ATTACK_MISSION_CLEAR WITHOUT_SUPPORTER_FRIEND_TAG_MISSION_CLEAR LIMIT_TIME_MISSION_CLEAR" },
        { "a skill was used", Game.Contracts.LevelModeType.SCENARIO, 7, true, false, true,
            "MISSION_CLEAR SCENARIO_MISSION_CLEAR MODE_MISSION_CLEAR WITHOUT_TAG_MISSION_CLEAR WITHOUT_SUPPORTER_FRIEND_TAG_MISSION_CLEAR LIMIT_TIME_MISSION_CLEAR" },
        { "skip ticket", Game.Contracts.LevelModeType.DAILY_DUNGEON, 7, true, true, false, "MISSION_CLEAR MODE_MISSION_CLEAR" },
        { "simulation", Game.Contracts.LevelModeType.SIMULATION_COMBAT, 7, true, true, false, "MISSION_CLEAR MODE_MISSION_CLEAR SIMULATION_COMBAT_MISSION_CLEAR" },
    };

    // the PvP side has chosen this kind of battle (7: none)
    private static IDisposable _PvpKind(int pvp)
        => new ProviderScope().Answer<Game.Contracts.IPvp>((nameof(Game.Contracts.IPvp.selectedPvpType), () => (Game.Contracts.PvpType)pvp));

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_mission_end_feeds_the_types_its_kind_and_aids_allow(string _, Game.Contracts.LevelModeType mode, int pvp, bool cleared, bool skip, bool skill, string expected)
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        using var kind = _PvpKind(pvp);
        // The skill has to be noted before the mission end, which reads the battle's data.
        if (skill) fx.Manager.inGameData.SetActiveSkill();
        fx.Manager.HandleOnSuccesMissionEnd(1, 1, cleared, mode, skip);
        // The count is asked per task type and not per quest, so the fixture needs no rows for the
        // watched types.
        var heard = Watched.Where(t => fx.Progress.GetCount(t) > 0).Select(t => t.ToString()).OrderBy(t => t);
        // Dropping empty entries turns "" into an empty list, as the friend battle needs;
        // otherwise one empty name would be expected. Both sides are sorted, so the order of
        // collecting does not matter.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(t => t), heard);
    }

    /// <summary>
    /// A PvP entry feeds two values at once, 902 and 5, along with GAME_PLAY. The tutorial and a
    /// friend battle feed none of them.
    /// </summary>
    public static TheoryData<string, int, string> Entries => new()
    {
        // logic, selected PvP kind, the ENTER_IN_GAME values collected and whether GAME_PLAY was
        { "scenario", 7, "0 play" },
        { "tutorial", 7, "" },
        { "pvp", 7, "902 5 play" },
        { "pvp", QuestManager.PVP_FRIEND_AI, "" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entering_a_battle_counts_its_mode_families_unless_it_is_practice(string logic, int pvp, string expected)
    {
        using var fx = new QuestFixture(string.Join(",", Row(1, T.ENTER_IN_GAME, extra: "\"IntValues\":[0]"), Row(2, T.ENTER_IN_GAME, extra: "\"IntValues\":[902]"),
            Row(3, T.ENTER_IN_GAME, extra: "\"IntValues\":[5]"), Row(4, T.GAME_PLAY)));
        // Real level logics are built, so the mode type and the multiplay answer handed to the
        // manager are those the battle code gives.
        Game.Battle.Level.LevelLogicAbstract level = logic switch
        {
            "scenario" => new Game.Battle.Modes.LevelLogicScenario(),
            "tutorial" => new Game.Battle.Modes.LevelLogicTutorial(),
            _ => new Game.Battle.Modes.LevelLogicPvp(),
        };
        using (_PvpKind(pvp)) fx.Manager.HandleOnEnterInGame(level.modeType, level.IsZephraMultiplay());
        var heard = new List<string>();
        foreach (var (id, value) in new[] { (1, "0"), (2, "902"), (3, "5") })
            if (fx.Quest(id).currentCount > 0) heard.Add(value);
        if (fx.Quest(4).currentCount > 0) heard.Add("play");
        // The sort puts the numbers before "play" and 5 after 902, to match the way the expected
        // texts are written.
        Assert.Equal(expected, string.Join(" ", heard.OrderBy(h => h == "play").ThenBy(h => h == "5")));
    }

    /// <summary>
    /// A single mission end must step both rows, the one for mode value 8 and the one for 902.
    /// </summary>
    [Fact]
    public void A_grade_test_counts_as_a_real_time_clear_in_both_mode_families()
    {
        using var fx = new QuestFixture(Row(1, T.MODE_MISSION_CLEAR, extra: "\"IntValues\":[8]") + "," + Row(2, T.MODE_MISSION_CLEAR, extra: "\"IntValues\":[902]"));
        using (_PvpKind(QuestManager.PVP_GRADE_UP_TEST_AI)) fx.Manager.HandleOnSuccesMissionEnd(1, 1, true, Game.Contracts.LevelModeType.PVP, false);
        Assert.Equal((1, 1), (fx.Quest(1).currentCount, fx.Quest(2).currentCount));
    }

    /// <summary>
    /// A tag spoils all three answers. A supporter spoils two but still counts as no tag, and a
    /// skill spoils only the normal-attack answer. A friend call alone changes none of them.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool, bool> Aids => new()
    {
        // tag, skill, supporter, friend: no tag, only normal attack, no supporter and tag
        { false, false, false, false, true, true, true },
        { false, false, true, false, true, false, false },
        { false, true, false, false, true, false, true },
        { false, false, false, true, true, true, true },
        { true, false, false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Aids))]
    public void The_battle_aids_decide_the_clear_without_answers(bool tag, bool skill, bool supporter, bool friend, bool noTag, bool onlyNormal, bool noSupporterAndTag)
    {
        var data = new QuestInGameData();
        if (tag) data.SetActiveTag();
        if (skill) data.SetActiveSkill();
        if (supporter) data.SetActiveSupporter();
        if (friend) data.SetActiveFriendCall();
        Assert.Equal((noTag, onlyNormal, noSupporterAndTag), (data.IsNoTag(), data.IsOnlyNormalAttack(), data.IsNoSupporterAndFriendAndTag()));
        // Auto play is the exception to Reset: it must still be on afterwards.
        data.SetAutoPlay();
        data.Reset();
        Assert.True(data.isAutoPlay);
    }

    /// <summary>
    /// Samples the conversion: one achievement category has its counterpart, while a category
    /// outside the achievements and NONE itself both come out as NONE.
    /// </summary>
    [Fact]
    public void Only_the_six_achievement_categories_convert()
    {
        Assert.Equal(AchievementCategoryType.ITINERARY, QuestCategoryConverter.QuestToAchievementType(QuestCategoryType.ACHIEVEMENT_ITINERARY));
        Assert.Equal(AchievementCategoryType.NONE, QuestCategoryConverter.QuestToAchievementType(QuestCategoryType.SPECIAL_ASSIGNMENT));
        Assert.Equal(QuestCategoryType.NONE, QuestCategoryConverter.AchievementToQuestType(AchievementCategoryType.NONE));
    }

    /// <summary>
    /// The fixture applies a bare login, and this gold change is the first one reported after it.
    /// The spending quest must stay at 0.
    /// </summary>
    [Fact]
    public void Spending_counts_only_falls_after_the_login_money()
    {
        using var fx = new QuestFixture(Row(1, T.POINT_ITEM_SPENDING, extra: "\"IntValues\":[1]"));
        fx.Manager.HandleOnPointItemSpending(Game.User.UserItemPointType.GOLD, 10, 4);
        Assert.Equal(0, fx.Quest(1).currentCount);
    }
}
