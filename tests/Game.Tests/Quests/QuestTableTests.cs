/*
 * Covers the quest table: how rows are loaded and merged, what a row answers when a value is
 * missing, and how a server event entry becomes a row. The loading tests hand small JSON fragments
 * to a helper, which registers them as tables, loads everything and returns the quest record. The
 * row tests need no table and work on a bare Info. The last test loads the shipped content and
 * checks real rows, so it can fail through a data change alone.
 */
using Game.Data.Tables;
using Game.Features.Quest;
using Game.Tests.Data;

namespace Game.Tests.Quests;

public sealed class QuestTableTests
{
    /// <summary>
    /// Each string holds bare rows separated by commas; the brackets are added here. The strings
    /// become Quest0, Quest1 and so on in the order given, and that order matters because the
    /// earlier row wins when an id repeats. Tables must be registered before LoadAllRecords reads
    /// them.
    /// </summary>
    private static QuestRecord Load(TableFixture fx, params string[] assets)
    {
        fx.TableList(assets.Select((_, i) => (GameData.DataType.QUEST, "Quest" + i)).ToArray());
        for (int i = 0; i < assets.Length; i++) fx.Table("Quest" + i, "{\"Infos\":[" + assets[i] + "]}");
        fx.Table("String_en", "{\"Strings\":[]}");
        fx.Data.LoadAllRecords();
        return fx.Data.questRecord!;
    }

    /// <summary>
    /// Rows with this task type can also be found by mission, with IntValues read as the pair that
    /// GetMissionQuest looks for.
    /// </summary>
    private const string Special = "\"TaskType\":\"SPECIAL_MISSION_CLEAR\"";

    [Fact]
    public void A_repeated_id_is_logged_and_skipped_and_the_first_row_of_a_mission_wins()
    {
        // Five rows are loaded but only four kept, because the second id 7 is skipped. Row 9
        // repeats the mission of row 8 and loses only the mission lookup; it stays in the table
        // and is part of the 4.
        using var fx = new TableFixture();
        var table = Load(fx,
            "{\"ID\":7,\"GoalCount\":1}, {\"ID\":7,\"GoalCount\":2}," +
            $"{{\"ID\":8,{Special},\"IntValues\":[3,4]}}, {{\"ID\":9,{Special},\"IntValues\":[3,4]}}, {{\"ID\":10,{Special},\"IntValues\":[5]}}");
        Assert.Equal(1, table.GetQuestInfo(7)!.GoalCount);
        Assert.Contains(fx.Messages, m => m.Contains("already Quest record id - 7"));
        Assert.Equal(8, table.GetMissionQuest(3, 4)!.ID);
        // a missing stage reads as -1
        Assert.Equal(10, table.GetMissionQuest(5, -1)!.ID);
        Assert.Equal(4, table.GetQuestInfoLenght());
    }

    [Fact]
    public void A_second_asset_adds_its_rows_and_missions_to_the_first_table_and_its_repeats_lose()
    {
        using var fx = new TableFixture();
        // The second asset brings a repeated id 1 and a new id 2. The goal stays 1, not 9, and the
        // rest of that asset is still read after the repeat.
        var table = Load(fx, "{\"ID\":1,\"GoalCount\":1}", $"{{\"ID\":1,\"GoalCount\":9}}, {{\"ID\":2,{Special},\"IntValues\":[6,7]}}");
        Assert.Equal(1, table.GetQuestInfo(1)!.GoalCount);
        Assert.Equal(2, table.GetMissionQuest(6, 7)!.ID);
        Assert.Equal(new[] { 1, 2 }, Enumerate(table));
    }

    /// <summary>
    /// Walks the table by its own enumerator, whose keys are the quest ids, so the caller checks
    /// the order as well as the content.
    /// </summary>
    private static List<int> Enumerate(QuestRecord table)
    {
        var ids = new List<int>();
        var e = table.GetQuestInfoEnumerator();
        while (e.MoveNext()) ids.Add(e.Current.Key);
        return ids;
    }

    [Fact]
    public void A_new_row_and_its_readers_answer_the_documented_blanks()
    {
        var row = new QuestRecord.Info();
        Assert.Equal((QuestCategoryType.NONE, QuestTaskType.NONE, QuestRepeatType.NONE), (row.CategoryType, row.TaskType, row.RepeatType));
        Assert.Equal(new[] { QuestCountingConditionFlag.ALWAYS }, row.CountingConditionFlags);
        // No values are set yet, and the reader answers -1 instead of throwing. The negative index
        // below gets the same answer once a value exists.
        Assert.Equal(-1, row.GetIntValueByIndex(0));
        row.IntValues = [4];
        Assert.Equal(-1, row.GetIntValueByIndex(-1));
        // The length used as an index is one past the last flag, and such an index reads as
        // ALWAYS.
        Assert.Equal(QuestCountingConditionFlag.ALWAYS, row.FindConditionFlagByIndex(row.GetConditionFlagLength()));
        Assert.Null(row.FindRewardIDByIndex(0));
        // a level condition without values can never be met
        Assert.Equal(int.MaxValue, new QuestRecord.OpenCondition().requireUserLevel);
    }

    [Fact]
    public void An_event_entry_fills_its_own_row_and_a_point_quest_carries_no_item()
    {
        var entry = new Ulmo.Shared.Protocol.ServiceOperation.QuestEventTableInfo { EventNo = 3, Value = 12, ItemType = Ulmo.Shared.Protocol.Item.ItemType.POINT, ItemID = 2, ItemAmount = 40 };
        var row = new QuestRecord.Info();
        // The id passed in is event number 3 on top of 1000000. It belongs to the same number
        // range as the required id 1000001, so one event quest can wait for another.
        row.SetInfo(entry, QuestData.GetServiceQuestEventID(3), [1000001]);
        Assert.Equal((1000003, QuestCategoryType.SERVICE_EVENT_QUEST, 12), (row.ID, row.CategoryType, row.GoalCount));
        Assert.Equal([1000001], row.RequireIDs!);
        Assert.Equal((Game.User.UserItemType.POINT, 2, 40), (row.Rewards![0]!.itemType, row.Rewards[0]!.itemID, row.Rewards[0]!.amount));
        var pointRow = new QuestRecord.Info();
        // Only Point is filled, and that alone makes no reward entry: Rewards stays null, not an
        // empty list. The null passed for the requirements is likewise kept as null.
        pointRow.SetInfo(new() { EventNo = 4, Point = 5 }, 1000004, null);
        Assert.Null(pointRow.Rewards);
        Assert.Null(pointRow.RequireIDs);
    }

    [Fact]
    public void The_shipped_table_loads_and_every_special_guide_finds_its_quest()
    {
        using var shipped = new TableFixture(shippedContent: true);
        shipped.Data.LoadAllRecords();
        var quests = shipped.Data.questRecord!;
        var guides = shipped.Data.levelUpGuideRecord!;
        foreach (int guide in new[] { 90100, 90201, 90400, 90701, 90800, 90888 })
        {
            // Two lookups in a row: the guide id gives a quest id, and that id gives the quest
            // row. The task type checked below is the one a guide collect counts on.
            var row = quests.GetQuestInfo(guides.FindSpecialGuideInfo(guide)!.questRecordID);
            Assert.NotNull(row);
            Assert.Equal((QuestCategoryType.SPECIAL_ASSIGNMENT, QuestTaskType.TUTORIAL_GAME_GUIDE), (row!.CategoryType, row.TaskType));
        }
        // Runs the validity check over each shipped row and names the row's key on failure.
        var e = quests.GetQuestInfoEnumerator();
        while (e.MoveNext()) Assert.True(QuestData.CheckData(e.Current.Value), "row " + e.Current.Key);
    }
}
