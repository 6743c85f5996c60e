/*
 * Pins down how reported events become quest counts, from single tasks up to quests that depend on
 * other quests. Most tests build a QuestFixture from JSON rows, send events through
 * QuestProgress.CollectQuest or a task's GetCollect, and read the quest's currentCount and state.
 * The later ones follow chains through claims and special guides, and the last ones look at the
 * task factory and the sort helper alone. Unless a row says otherwise its goal is 10, which is why
 * large amounts end there.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Ulmo.Shared.Protocol;
using static Game.Tests.Quests.QuestFixture;
using S = Game.Data.Tables.QuestStateType;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>How each task class turns reported events into counts.</summary>
public sealed class QuestCountingTests
{
    private static Item.RewardItemStruct Item(int type, int index, int amount) => new() { ItemType = (Item.ItemType)type, Index = index, Amount = amount };

    /// <summary>
    /// Several rows hold events that must be ignored beside ones that count. For the threshold 5,
    /// the value 4 fails while 5 and 9 pass, giving 2. The list [-1,7,7] counts 7 once although it
    /// stands there twice, and accepts -1. The combo keeps its best, so 7 is not lowered by 5, and
    /// 12 is cut to 10. For [1,99] only the first value is the condition: 4 counts, the amount for
    /// condition 2 does not, and amount 0 is refused.
    /// </summary>
    public static TheoryData<string, T, string, Action<QuestProgress>, int> Cases => new()
    {
        // case, task type, the row's IntValues (JSON, empty for none), the events, the count after (goal 10, accumulate NONE)
        { "one per event", T.GAME_PLAY, "", p => { p.CollectQuest(T.GAME_PLAY); p.CollectQuest(T.GAME_PLAY); }, 2 },
        { "amounts add up", T.STAMINA_CONSUME, "", p => { p.CollectQuest(T.STAMINA_CONSUME, 3); p.CollectQuest(T.STAMINA_CONSUME, 4); }, 7 },
        { "an amount below 1 is refused", T.STAMINA_CONSUME, "", p => p.CollectQuest(T.STAMINA_CONSUME, 0), 0 },
        { "the amount stops at the goal", T.STAMINA_CONSUME, "", p => p.CollectQuest(T.STAMINA_CONSUME, 25), 10 },
        { "condition 0 is a condition", T.MONSTER_KILL_BY_UNIT_TYPE, "[0]", p => { p.CollectQuest(T.MONSTER_KILL_BY_UNIT_TYPE, 0); p.CollectQuest(T.MONSTER_KILL_BY_UNIT_TYPE, 1); }, 1 },
        { "condition -1 is refused", T.MONSTER_KILL, "[-1]", p => p.CollectQuest(T.MONSTER_KILL, -1), 0 },
        { "two conditions are a broken row", T.MONSTER_KILL, "[5,6]", p => p.CollectQuest(T.MONSTER_KILL, 5), 0 },
        { "a mode counts by either family", T.MODE_MISSION_CLEAR, "[902]", p => { p.CollectQuest(T.MODE_MISSION_CLEAR, Game.Contracts.LevelModeType.PVP); p.CollectQuest(T.MODE_MISSION_CLEAR, QuestManager.QuestGameModeType.BATTLE_TOTAL); }, 1 },
        { "a threshold is reached or passed", T.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, "[5]", p => { p.CollectQuest(T.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, 4); p.CollectQuest(T.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, 5); p.CollectQuest(T.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING, 9); }, 2 },
        { "any listed value, once per event", T.VARIOUS_SPECIES_MONSTER_KILL, "[-1,7,7]", p => { p.CollectQuest(T.VARIOUS_SPECIES_MONSTER_KILL, 7); p.CollectQuest(T.VARIOUS_SPECIES_MONSTER_KILL, -1); p.CollectQuest(T.VARIOUS_SPECIES_MONSTER_KILL, 8); }, 2 },
        { "the best combo, capped", T.ATTAIN_COMBO, "", p => { p.CollectQuest(T.ATTAIN_COMBO, 7); p.CollectQuest(T.ATTAIN_COMBO, 5); p.CollectQuest(T.ATTAIN_COMBO, 12); }, 10 },
        { "a condition and an amount", T.POINT_ITEM_SPENDING, "[1,99]", p => { p.CollectQuest(T.POINT_ITEM_SPENDING, 1, 4); p.CollectQuest(T.POINT_ITEM_SPENDING, 2, 4); p.CollectQuest(T.POINT_ITEM_SPENDING, 1, 0); }, 4 },
        { "every value in its place", T.MODE_MISSION_CLEAR_BY_DIFFICULTY, "[0,1]", p => { p.CollectQuest(T.MODE_MISSION_CLEAR_BY_DIFFICULTY, 0, 1); p.CollectQuest(T.MODE_MISSION_CLEAR_BY_DIFFICULTY, 1, 0); }, 1 },
        { "both gem kinds are one", T.GET_ITEM, "[1,2]", p => { p.CollectQuest(T.GET_ITEM, Item(1, 3, 2)); p.CollectQuest(T.GET_ITEM, Item(1, 2, 3)); p.CollectQuest(T.GET_ITEM, Item(1, 4, 5)); }, 5 },
        { "a type alone takes every index", T.GET_ITEM, "[1]", p => { p.CollectQuest(T.GET_ITEM, Item(1, 1, 4)); p.CollectQuest(T.GET_ITEM, Item(1, 3, 4)); }, 8 },
        { "the gem rule ignores the type's index", T.GET_ITEM, "[5,2]", p => p.CollectQuest(T.GET_ITEM, Item(5, 3, 1)), 1 },
        { "three values never match", T.GET_ITEM, "[1,1,1]", p => p.CollectQuest(T.GET_ITEM, Item(1, 1, 1)), 0 },
        { "an integer is no item", T.GET_ITEM, "[1]", p => p.CollectQuest(T.GET_ITEM, 3), 0 },
        { "no battle, no time to beat", T.LIMIT_TIME_MISSION_CLEAR, "[3]", p => p.CollectQuest(T.LIMIT_TIME_MISSION_CLEAR), 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_task_class_counts_its_events(string _, T task, string values, Action<QuestProgress> events, int expected)
    {
        // A case without values leaves IntValues out of the row altogether, which is not the same
        // as an empty array.
        using var fx = new QuestFixture(Row(1, task, extra: values.Length > 0 ? "\"IntValues\":" + values : ""));
        events(fx.Progress);
        Assert.Equal(expected, fx.Quest(1).currentCount);
    }

    /// <summary>
    /// Without accumulation 8 + 5 stops at 10; with PROGRESS_COUNT 9 + 5 goes on to 14, and a
    /// waiting reward still grows from 12 to 13. A WAITING quest counts when it has no requirement
    /// and stands still when it has one. The last value says whether GetCollect returns the quest.
    /// </summary>
    public static TheoryData<string, string, S, int, int, int, bool> Walks => new()
    {
        // case, the row's extra members (goal 10), the state, the count before, the amount, the count after, listed
        { "a quest in progress", "", S.PROGRESS, 4, 3, 7, true },
        { "stopped at the goal", "", S.PROGRESS, 8, 5, 10, true },
        { "at the goal already", "", S.PROGRESS, 10, 1, 10, false },
        { "past the goal, accumulating", "\"AccumulateType\":\"PROGRESS_COUNT\"", S.PROGRESS, 9, 5, 14, true },
        { "a reward waiting, accumulating", "\"AccumulateType\":\"PROGRESS_COUNT\"", S.REWARD, 12, 1, 13, true },
        { "a reward waiting", "", S.REWARD, 9, 1, 9, false },
        { "waiting without a requirement", "", S.WAITING, 2, 1, 3, true },
        { "waiting on a requirement", "\"RequireIDs\":[99]", S.WAITING, 2, 1, 2, false },
        { "complete", "", S.COMPLETE, 3, 1, 3, false },
    };

    // the amount-adding tasks count through their own compact copy of each quest's state: every rule the quest's own
    // counting keeps is kept there, and the result lists a quest only when its count moved
    [Theory]
    [MemberData(nameof(Walks))]
    public void An_added_amount_counts_a_quest_by_its_state_goal_and_row(string _, string extra, S state, int before, int amount, int after, bool listed)
    {
        // The second quest has room up to 1000 and counts in each case, so the collection always
        // has something to return.
        using var fx = new QuestFixture(string.Join(",", Row(1, T.STAMINA_CONSUME, extra: extra), Row(2, T.STAMINA_CONSUME, goal: 1000)));
        var quest = fx.Quest(1);
        quest.ResetFromServer(new Ulmo.Shared.Protocol.Quest.ProgressInfoRead { QuestIndex = 1, QuestValue = before, UptTime = Noon });
        // Set after the server's values have been applied, so that the row's state is the one in
        // force when the amount arrives.
        quest.stateType = state;
        var task = fx.Manager.GetTask(T.STAMINA_CONSUME)!;
        task.AddActiveQuest(quest);
        task.AddActiveQuest(fx.Quest(2));
        var result = task.GetCollect(amount)!;
        // Counting leaves the state alone, even when the amount brings the quest to its goal.
        Assert.Equal((after, state), (quest.currentCount, quest.stateType));
        // When quest 1 is missing, quest 2 still being listed shows that the amount was accepted
        // and quest 1 itself was passed over.
        Assert.Equal(listed ? [1, 2] : [2], result.Select(q => q.id));
    }

    [Fact]
    public void A_quest_given_a_new_row_counts_to_the_new_goal_and_keeps_its_count_once_the_quests_are_emptied()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY, goal: 10));
        var quest = fx.Quest(1);
        // Replaces the row while the quest is already in the task. Three events follow and the
        // count stops at 2, so the new goal has taken the place of the old 10.
        quest.info = new QuestRecord.Info { ID = 1, TaskType = T.GAME_PLAY, GoalCount = 2, CategoryType = QuestCategoryType.ACHIEVEMENT_BATTLE, RepeatType = QuestRepeatType.ONCE };
        for (int i = 0; i < 3; i++) fx.Progress.CollectQuest(T.GAME_PLAY);
        Assert.Equal(2, quest.currentCount);
        // a screen may still hold the quest after the manager let its tasks go
        fx.Manager.UnInitialize();
        Assert.Equal((2, S.PROGRESS), (quest.currentCount, quest.stateType));
        // The state can still be written as well as read once the manager has been emptied.
        quest.stateType = S.REWARD;
        Assert.Equal(S.REWARD, quest.stateType);
    }

    [Fact]
    public void A_refused_value_leaves_the_last_result_and_an_accepted_one_starts_afresh()
    {
        using var fx = new QuestFixture(Row(1, T.STAMINA_CONSUME));
        var task = fx.Manager.GetTask(T.STAMINA_CONSUME)!;
        var first = task.GetCollect(2);
        Assert.Equal([1], first!.Select(q => q.id));
        // Null means the value was refused, whereas an empty list means it was accepted but moved
        // no quest. The refusal does not touch the list returned before, which still holds its one
        // quest.
        Assert.Null(task.GetCollect(0));
        Assert.Single(first!);
        fx.Quest(1).stateType = S.COMPLETE;
        // The complete quest cannot count, and the entry from the first collection is gone, so
        // results do not pile up from call to call.
        Assert.Empty(task.GetCollect(2)!);
    }

    [Fact]
    public void A_quest_that_must_be_entered_in_a_mission_counts_outside_battle_only_in_the_listed_modes()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY, extra: "\"CountingConditionFlags\":[\"ENTER_MISSION_CONTENTS\"]"));
        // Asks the entry condition directly first, so a failure can be told apart from one in the
        // counting itself.
        Assert.True(QuestTaskAbstract._IsCollectByConditionEnterMission(fx.Quest(1)));
        fx.Progress.CollectQuest(T.GAME_PLAY);
        Assert.Equal(1, fx.Quest(1).currentCount);
    }

    [Fact]
    public void Event_quests_count_only_once_event_collection_is_on_and_their_event_runs()
    {
        using var fx = new QuestFixture(Row(1, T.GAME_PLAY));
        // An event quest takes its record from the service table and not from a row. Its task type
        // is then set to GAME_PLAY, so that the same events reach it and the ordinary quest 1.
        var quest = new QuestData();
        quest.Initialize(new ServiceOperation.QuestEventTableInfo { EventNo = 4, ServiceOperationIdx = 9, Value = 5, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT });
        quest.info!.TaskType = T.GAME_PLAY;
        quest.stateType = S.PROGRESS;
        fx.Manager.AddServiceEventQuest(QuestCategoryType.SERVICE_EVENT_QUEST, quest);
        fx.Manager.GetTask(T.GAME_PLAY)!.AddActiveQuest(quest);
        bool running = false;
        // The hook reads the local variable each time it is asked, so setting running to true
        // below starts the event without installing a new answer.
        using (var scope = new ProviderScope().Hook(() => QuestHooks.isEventActive, _ => running))
        {
            fx.Progress.CollectQuest(T.GAME_PLAY);
            fx.Progress.StartServerTableCollect();
            fx.Progress.CollectQuest(T.GAME_PLAY);
            running = true;
            fx.Progress.CollectQuest(T.GAME_PLAY);
            // Three events were sent and quest 1 took them all. The event quest missed the first,
            // when event collection was off, and the second, when its event was not running.
            Assert.Equal((1, 3), (quest.currentCount, fx.Quest(1).currentCount));
        }
    }

    [Fact]
    public void Quest_chains_count_claims_by_filter_and_lists_when_all_are_complete()
    {
        using var fx = new QuestFixture(string.Join(",",
            Row(1, T.GAME_PLAY, goal: 1, category: "ACHIEVEMENT_DAILY", repeat: "DAILY"),
            Row(2, T.GAME_PLAY, goal: 1),
            Row(3, T.QUEST_CLEAR_COUNT, extra: "\"IntValues\":[153,1,9]"),
            Row(4, T.QUEST_CLEAR_COUNT, extra: "\"IntValues\":[153,3,9]"),
            Row(5, T.QUEST_CLEAR_COUNT, extra: "\"IntValues\":[153,3]"),
            Row(6, T.QUEST_CLEAR, extra: "\"IntValues\":[1,2]"),
            Row(7, T.QUEST_CLEAR, extra: "\"IntValues\":[1,999,2]")));
        fx.Progress.CollectQuest(T.GAME_PLAY);
        // The counts are reported before the claims, so that quests 1 and 2 have reached their
        // reward when they are claimed.
        fx.Progress.RequestUpdateProgress();
        fx.Manager.RequestUpdateComplete(1, null, false);
        // Quest 1 is a daily one. Its claim counts for the filters 1 and 3, but not for quest 5,
        // whose row has two values instead of three.
        Assert.Equal((1, 1, 0), (fx.Quest(3).currentCount, fx.Quest(4).currentCount, fx.Quest(5).currentCount));
        // A list quest shows how many of its quests are complete, here 1 of 2, while its own count
        // stays 0 until all of them are.
        Assert.Equal((1, 0), (fx.Quest(6).GetDisplayCurrentCount(), fx.Quest(6).currentCount));
        fx.Manager.RequestUpdateComplete(2, null, false);
        // Quest 2 is not daily, so its claim moves the filter 3 from 1 to 2 and leaves the filter
        // 1 where it was.
        Assert.Equal((1, 2), (fx.Quest(3).currentCount, fx.Quest(4).currentCount));
        Assert.Equal((2, 2, 1), (fx.Quest(6).GetDisplayCurrentCount(), fx.Quest(6).GetDisplayGoalCount(), fx.Quest(6).currentCount));
        // the unknown id ends the scan of its row: what came before it still shows
        Assert.Equal((1, 0), (fx.Quest(7).GetDisplayCurrentCount(), fx.Quest(7).currentCount));
        Assert.Contains(fx.Errors, m => m.Contains("intValues quest ID is Invalue ID : 999"));
    }

    /// <summary>
    /// Two guides, each tied to its quest by QuestRecordID: 90100 to quest 60 and shown, 90201 to
    /// quest 61 and hidden.
    /// </summary>
    private const string Guides =
        "{\"ID\":90100,\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":60,\"Show\":true}," +
        "{\"ID\":90201,\"CategoryType\":\"SPECIAL_GUIDE\",\"QuestRecordID\":61,\"Show\":false}";

    private static string GuideQuest(int id) => Row(id, T.TUTORIAL_GAME_GUIDE, goal: 1, category: "SPECIAL_ASSIGNMENT");

    [Fact]
    public void A_completed_special_guide_counts_its_quest_once_and_a_hidden_guide_claims_itself()
    {
        using var fx = new QuestFixture(string.Join(",", GuideQuest(60), GuideQuest(61),
            Row(70, T.SPECIAL_GUIDE_LINK_QUEST_CHECK, goal: 1, category: "STATIC_EVENT_QUEST", extra: "\"IntValues\":[90100]")), Guides);
        // The id -1 names no guide and must change nothing; the counts of 1 below come from the
        // clear of 90100 alone.
        fx.Manager.HandleOnClearSpecialGuide(-1);
        fx.Manager.HandleOnClearSpecialGuide(90100);
        // The verified count is 1 without the test sending a report, so clearing the guide sees to
        // that too.
        Assert.Equal((S.REWARD, 1), (fx.Quest(60).stateType, fx.Quest(60).verifiedCurrentCount));
        Assert.Equal(1, fx.Quest(70).currentCount);
        Assert.True(fx.Manager.IsCompleteTutorialGameGuidQusetBySpecialGuideID(90100));
        // a second clear of the same guide counts nothing more
        fx.Manager.HandleOnClearSpecialGuide(90100);
        Assert.Equal(1, fx.Quest(60).currentCount);
        fx.Manager.HandleOnClearSpecialGuide(90201);
        // The hidden guide's quest goes past REWARD to COMPLETE, though the test never asks for a
        // claim.
        Assert.Equal(S.COMPLETE, fx.Quest(61).stateType);
        // The lookup runs the other way, from the guide id in IntValues back to the quest that
        // waits for it.
        Assert.Equal(fx.Quest(70), fx.Manager.GetSpcialGuideLinkQuestBySpecialGuideID(QuestCategoryType.STATIC_EVENT_QUEST, 90100));
    }

    [Fact]
    public void The_factory_gives_each_type_its_own_object_and_none_for_a_type_without_a_class()
    {
        var kill = QuestTaskFactory.CreateTask(T.MONSTER_KILL);
        var byUnit = QuestTaskFactory.CreateTask(T.MONSTER_KILL_BY_UNIT_TYPE);
        Assert.IsType<QuestTaskOneConditionOneCounting>(kill);
        Assert.IsType<QuestTaskOneConditionOneCounting>(byUnit);
        // Two types can share a class, so the object has to carry its own type; the class alone
        // does not tell which events it answers to.
        Assert.Equal((T.MONSTER_KILL, T.MONSTER_KILL_BY_UNIT_TYPE), (kill!.taskType, byUnit!.taskType));
        // Asking twice for one type gives two objects, so active quests held by one are not seen
        // by the other.
        Assert.NotSame(kill, QuestTaskFactory.CreateTask(T.MONSTER_KILL));
        using var log = new Engine.MemoryLogSink();
        Engine.EngineLog.AddSink(log);
        // A type without a class gives null and a log line naming the type, not an exception. The
        // sink is removed in the finally block, so a failed assertion does not leave it attached.
        try { Assert.Null(QuestTaskFactory.CreateTask(T.AUTO_BATTLE_MODE_MISSION_CLEAR)); }
        finally { Engine.EngineLog.RemoveSink(log); }
        Assert.Contains(log.Items, n => n.Text.EndsWith("questTaskType : AUTO_BATTLE_MODE_MISSION_CLEAR"));
    }

    // A type left out of the factory is silent in play: its quests are held but never count.
    [Fact]
    public void Every_task_type_but_the_two_battle_mode_clears_has_a_class_initialised_for_it()
    {
        var missing = new List<T>();
        using var log = new Engine.MemoryLogSink();
        Engine.EngineLog.AddSink(log);
        try
        {
            // Distinct guards against two enum names sharing one value, which GetValues would
            // return twice.
            foreach (var type in Enum.GetValues<T>().Distinct())
            {
                var task = QuestTaskFactory.CreateTask(type);
                if (task == null) missing.Add(type);
                else Assert.Equal((type, 0), (task.taskType, task.GetActiveQuestCount()));
            }
        }
        finally { Engine.EngineLog.RemoveSink(log); }
        // GetValues runs in order of value, so the two types must turn up in just this order. A
        // new task type without a class makes the list longer and fails here.
        Assert.Equal([T.AUTO_BATTLE_MODE_MISSION_CLEAR, T.MANUAL_BATTLE_MODE_MISSION_CLEAR], missing);
    }

    [Fact]
    public void Measured_values_sort_greatest_first()
    {
        var values = new List<int> { 2, 9, 5 };
        // Despite its name the comparer puts the greatest value first: 2, 9, 5 becomes 9, 5, 2.
        values.Sort(QuestTaskAbstract.ComparerSortAscending.instance);
        Assert.Equal([9, 5, 2], values);
    }
}
