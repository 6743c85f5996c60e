/*
 * Checks how server event entries become quest rows and how the quests built on them behave. The
 * first tests convert one entry with EventQuestToQuestRecordInfoSetter and compare the row's
 * fields; later ones go through QuestData.Initialize and QuestEventTableData, and the last send
 * whole answers through the shared QuestEventContext.instance. Tests that read logs or look quests
 * up by id first build a QuestFixture, which loads the tables and gathers the messages. A quest's
 * id is its event number plus 1000000, so event 4 is quest 1000004.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.User;
using Ulmo.Shared.Protocol;
using F = Game.Data.Tables.QuestCountingConditionFlag;
using L = Game.Data.Tables.MissionLocationType;
using T = Game.Data.Tables.QuestTaskType;

namespace Game.Tests.Quests;

/// <summary>Server event quests made into rows the client counts by.</summary>
public sealed class QuestEventTableTests
{
    /// <summary>
    /// The type comes in as a plain number and is cast, so a number unknown to the converter, such
    /// as 120, can be tried as well. The fixed ServiceOperationIdx of 300 is not filler: the
    /// all-clear type 254 must give it back as its only value.
    /// </summary>
    private static QuestRecord.Info Converted(int type, int value = 0, string? shopIndexes = null)
    {
        // A new row each time, so a field the setter leaves alone shows the default of Info and
        // not a value from an earlier case.
        var row = new QuestRecord.Info();
        EventQuestToQuestRecordInfoSetter.SetData(new ServiceOperation.QuestEventTableInfo
        {
            EventNo = 77, ServiceOperationIdx = 300, QuestType = (ServiceOperation.EventQuestType)type, Value = value, ShopIndexes = shopIndexes,
        }, row);
        return row;
    }

    /// <summary>
    /// A null array means IntValues itself must be null, not empty. The entry value matters only
    /// where the row shows it: types 63 and 83 put their 4 behind a first value chosen by the type,
    /// giving { 5120081, 4 } and { 3, 4 }.
    /// </summary>
    public static TheoryData<int, int, T, int[]?, int, F, L> Rows => new()
    {
        // server type, entry value, task, values, text, flag, place
        { 9, 0, T.MODE_MISSION_CLEAR, new[] { 5 }, 8230020, F.CLEAR_MISSION, L.BATTLE_AIPVP },
        { 1, 0, T.MODE_MISSION_CLEAR, new[] { 0 }, 8230001, F.CLEAR_MISSION, L.SCENARIO },
        { 5, 0, T.MODE_MISSION_CLEAR, new[] { 901 }, 8230001, F.CLEAR_MISSION, L.IF_SCENARIO },
        { 24, 0, T.ENTER_IN_GAME, new[] { 14 }, 8230021, F.ALWAYS, L.DAILY_DUNGEON },
        { 32, 0, T.SKILL_UPGRADE, new[] { 2 }, 8230006, F.ALWAYS, L.REPRESENT_SKILLS },
        { 42, 0, T.QUEST_CLEAR_COUNT, new[] { 5, 1, 0 }, 8230023, F.ALWAYS, L.NONE },
        { 41, 0, T.USER_ATTENDANCE_COUNT, null, 8230027, F.ALWAYS, L.NONE },
        { 63, 4, T.SPECIFIC_TEAM_EFFECT_LEVEL, new[] { 5120081, 4 }, 8230018, F.ALWAYS, L.TEAM_TRAINNING },
        { 83, 4, T.SPECIFIC_FAMILY_EFFECT_LEVEL, new[] { 3, 4 }, 8230019, F.ALWAYS, L.FAMILY_COLLECTION },
        { 176, 0, T.GET_ITEM, new[] { 33, 6 }, 8230010, F.ALWAYS, L.EXCHANGE },
        { 103, 0, T.GET_ITEM, new[] { 1, 2 }, 8230010, F.ALWAYS, L.SHOP_GEM_GOLD },
        { 192, 0, T.POINT_ITEM_SPENDING, new[] { 2 }, 8230022, F.ALWAYS, L.SHOP_CHARACTER_UPGRADE },
        { 203, 0, T.CARD_ITEM_SPENDING, new[] { 33 }, 8230022, F.ALWAYS, L.TEAM },
        { 254, 0, T.SERVICE_EVENT_ALL_CLEAR, new[] { 300 }, -1, F.ALWAYS, L.NONE },
        // a type the client does not know keeps the row's own fields and still takes the repeat rule and no place
        { 120, 0, T.NONE, null, -1, F.ALWAYS, L.NONE },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_server_quest_type_becomes_the_task_values_text_and_place_the_client_counts_by(int type, int value, T task, int[]? values, int text, F flag, L place)
    {
        var row = Converted(type, value);
        // The repeat type is the same for all cases, so it stands here and not in the data.
        Assert.Equal((task, text, place, QuestRepeatType.EVENT_QUEST_CUSTOM), (row.TaskType, row.DescriptionID, row.MissionLocationType, row.RepeatType));
        Assert.Equal(values, row.IntValues);
        // Compared as a whole list: a second flag beside the expected one fails too.
        Assert.Equal([flag], row.CountingConditionFlags);
    }

    /// <summary>
    /// A bad part costs only itself: "3,x7,12" keeps 3 and 12 and logs once. Text without any
    /// goods, empty or null, leaves the values null and also logs once.
    /// </summary>
    [Theory]
    [InlineData("3,7,12", new[] { 3, 7, 12 }, 0)]
    // a part that is not a decimal number is left out with a log instead of ending the table's application
    [InlineData("3,x7,12", new[] { 3, 12 }, 1)]
    [InlineData("", null, 1)]
    [InlineData(null, null, 1)]
    public void Shop_buy_quests_read_their_goods_from_the_comma_separated_text(string? text, int[]? values, int logs)
    {
        // The fixture must stand before the conversion, because the log is read from its messages.
        // Its single quest row plays no part in the result.
        using var fx = new QuestFixture(QuestFixture.Row(1, T.GAME_PLAY));
        var row = Converted(252, shopIndexes: text);
        Assert.Equal((T.SERVICE_EVENT_SHOP_BUY_QUEST, 8230025, L.SHOP), (row.TaskType, row.DescriptionID, row.MissionLocationType));
        Assert.Equal(values, row.IntValues);
        // Only messages with this text are counted, so logs from loading the tables do not disturb
        // the number.
        Assert.Equal(logs, fx.Errors.Count(m => m.Contains("EventQuestConverter SHOP_BUY_QUEST type ShopIndexes")));
    }

    /// <summary>
    /// The entry's Value of 30 becomes the goal count here, where other types put it among the
    /// row's values.
    /// </summary>
    [Fact]
    public void An_event_quest_built_from_a_server_entry_counts_by_its_converted_row()
    {
        using var fx = new QuestFixture(QuestFixture.Row(1, T.GAME_PLAY));
        var quest = new QuestData();
        quest.Initialize(new ServiceOperation.QuestEventTableInfo { EventNo = 4, ServiceOperationIdx = 300, QuestType = ServiceOperation.EventQuestType.CONSUME_STAMINER_COUNT, Value = 30 });
        Assert.Equal((1000004, T.STAMINA_CONSUME, 30, QuestCategoryType.SERVICE_EVENT_QUEST), (quest.id, quest.info!.TaskType, quest.info.GoalCount, quest.info.CategoryType));
    }
    /// <summary>
    /// With stages 1, 2 and 5, asking for 5 finds 2, whose entries are events 120 and 121, so
    /// quests 1000120 and 1000121 are required. Stage 0 counts as a lower stage, but a negative one
    /// does not: { -2, 3 } asked for 3 requires nothing.
    /// </summary>
    public static TheoryData<int[], int, int[]?> Stages => new()
    {
        // the stages of the event's entries, the stage asked about → the stage numbers (as entry orders) it requires
        { new[] { 1, 2, 5 }, 5, new[] { 2 } },
        { new[] { 1, 2, 5 }, 1, null },
        { new[] { 0, 3 }, 3, new[] { 0 } },
        { new[] { -2, 3 }, 3, null },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_requires_every_quest_of_the_nearest_lower_stage(int[] orders, int asked, int[]? required)
    {
        var table = new QuestEventTableData();
        table.Initialize();
        // two entries per stage; event numbers are the stage * 10 and + 1 (offset to stay positive)
        foreach (int order in orders)
        {
            // The second argument is the stage. Even stage -2 gives the positive event numbers 80
            // and 81.
            table.AddTableInfo(QuestEventContextTests.Entry(100 + order * 10, order));
            table.AddTableInfo(QuestEventContextTests.Entry(101 + order * 10, order));
        }
        // When nothing is required the whole chain yields null, so GetRequireIDList must answer
        // null and not an empty list. Otherwise the ids must come in the order the entries were
        // added.
        var expected = required?.SelectMany(o => new[] { 1000100 + o * 10, 1000101 + o * 10 }).ToList();
        Assert.Equal(expected, table.GetRequireIDList(asked));
    }

    [Fact]
    public void Point_and_all_clear_entries_stand_outside_the_stages_and_a_repeated_event_number_is_dropped()
    {
        using var fx = new QuestFixture(QuestFixture.Row(1, T.GAME_PLAY));
        var table = new QuestEventTableData();
        table.Initialize();
        table.AddTableInfo(QuestEventContextTests.Entry(1, 1));
        table.AddTableInfo(QuestEventContextTests.Entry(2, 1, type: ServiceOperation.EventQuestType.ALL_CLEAR));
        table.AddTableInfo(QuestEventContextTests.Entry(3, 1, type: ServiceOperation.EventQuestType.QUEST_POINT_COUNT));
        // This repeats event number 1 with stage 4, so the OrderNo check below can tell which of
        // the two entries was kept.
        table.AddTableInfo(QuestEventContextTests.Entry(1, 4));
        table.AddTableInfo(null);
        // All three stored entries carry stage 1, yet only the ordinary one is required by stage
        // 2.
        Assert.Equal([1000001], table.GetRequireIDList(2));
        Assert.Equal(1, table.FindQuestEventTable(1)!.OrderNo);
        // The all-clear and point entries are stored although they belong to no stage; the
        // repeated and the null entry are not.
        Assert.Equal(3, table.tableInfoList!.Count);
        Assert.Contains(fx.Errors, e => e.Contains("QuestEventTableData::AddTableInfo tableInfo_.EventNo has already key. EventNo : 1"));
        Assert.Contains(fx.Errors, e => e.Contains("QuestEventTableData::AddTableInfo addTableInfo is null."));
    }

    [Fact]
    public void Login_progress_that_comes_before_the_tables_is_applied_by_the_first_tables_only()
    {
        using var fx = new QuestFixture(QuestFixture.Row(1, T.GAME_PLAY));
        var events = QuestEventContext.instance;
        // No quest for event 10 exists yet, so this value of 2 has to be kept until the tables
        // arrive.
        events.ResetFromServer([new Ulmo.Shared.Protocol.Quest.EventProgressInfoRead { QuestEventNo = 10, QuestValue = 2, CompleteType = "N", UptTime = QuestFixture.Noon }]);
        var answer = new ServiceOperation.SA_DynamicTableInfo
        {
            QuestEventTableInfo = [QuestEventContextTests.Entry(10, 1), QuestEventContextTests.Entry(11, 2)],
            QuestEventContext = [QuestEventContextTests.Definition(limited: false)],
        };
        events.ResetFromServer(answer);
        var quest = fx.Quest(1000010);
        Assert.Equal((2, QuestStateType.PROGRESS), (quest.currentCount, quest.stateType));
        // Event 11 is on stage 2, so it requires the quest of stage 1, held as the same object and
        // not just as an id.
        Assert.Equal([quest], fx.Quest(1000011).requireQuestList);
        Assert.True(fx.Progress.isServerTableCollect);
        // a later table array refills the quests in place and applies no progress again
        quest.SetCurrentCount(3);
        events.ResetFromServer(answer);
        Assert.Same(quest, fx.Quest(1000010));
        Assert.Equal(3, quest.currentCount);
        // an empty array removes the tables, a missing one keeps them
        events.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo());
        // The tables are looked up by service operation index, not by event number.
        Assert.NotNull(events.FindQuestTableInfo(300));
        events.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo { QuestEventTableInfo = [] });
        Assert.Null(events.FindQuestTableInfo(300));
    }

    [Fact]
    public void An_entry_with_points_makes_a_row_without_rewards()
    {
        using var fx = new QuestFixture(QuestFixture.Row(1, T.GAME_PLAY));
        var entry = QuestEventContextTests.Entry(10, 1);
        // The entry otherwise gives one reward, as the starting check of the refill test below
        // shows. With points set, either null or an empty array passes.
        entry.Point = 5;
        var quest = new QuestData();
        quest.Initialize(entry);
        Assert.True(quest.info!.Rewards is null or { Length: 0 });
    }
    /// <summary>
    /// The quest object is reused when tables come again, so anything the refill does not clear
    /// would stay from the old entry. Each case changes one field and checks that the rewards,
    /// requirements or values that hung on it are gone.
    /// </summary>
    [Theory]
    // what the later answer changes in the second stage's entry → its reward count, requires, task, values, text, flags
    [InlineData("points", 0, new[] { 1000010 }, T.MODE_MISSION_CLEAR, new[] { 0 }, 8230001, F.CLEAR_MISSION)]
    [InlineData("lowest stage", 1, null, T.MODE_MISSION_CLEAR, new[] { 0 }, 8230001, F.CLEAR_MISSION)]
    [InlineData("unknown type", 1, new[] { 1000010 }, T.NONE, null, -1, F.ALWAYS)]
    public void A_changed_entry_refills_its_quest_without_what_the_old_entry_gave(string change, int rewards, int[]? requires, T task, int[]? values, int text, F flag)
    {
        using var fx = new QuestFixture(QuestFixture.Row(1, T.GAME_PLAY));
        var events = QuestEventContext.instance;
        events.ResetFromServer(Array.Empty<Ulmo.Shared.Protocol.Quest.EventProgressInfoRead>());
        events.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo { QuestEventTableInfo = [QuestEventContextTests.Entry(10, 1), QuestEventContextTests.Entry(11, 2)] });
        var quest = fx.Quest(1000011);
        // Fixes the starting point: one reward and one requirement. Without it, their absence
        // later would prove nothing.
        Assert.Equal((1, 1000010), (quest.info!.GetRewardsLength(), quest.info.RequireIDs![0]));

        var changed = QuestEventContextTests.Entry(11, 2);
        // There is no default branch, so a misspelt case name would leave the entry unchanged.
        switch (change)
        {
            case "points": changed.Point = 5; break;
            // On stage 1 there is no lower stage left, so the requirement must become null.
            case "lowest stage": changed.OrderNo = 1; break;
            case "unknown type": changed.QuestType = (ServiceOperation.EventQuestType)120; break;
        }
        // Event 10 is sent again unchanged, because the second stage can only require a first
        // stage that is in the new table.
        events.ResetFromServer(new ServiceOperation.SA_DynamicTableInfo { QuestEventTableInfo = [QuestEventContextTests.Entry(10, 1), changed] });

        Assert.Same(quest, fx.Quest(1000011));
        Assert.Equal((rewards, task, text), (quest.info!.GetRewardsLength(), quest.info.TaskType, quest.info.DescriptionID));
        Assert.Equal(requires, quest.info.RequireIDs);
        Assert.Equal(values, quest.info.IntValues);
        Assert.Equal([flag], quest.info.CountingConditionFlags);
    }
}
