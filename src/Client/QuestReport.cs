/*
 * Prints quest state through the caller's sink, from totals down to single quests and then events.
 * The row totals and the per-quest lines share one filtered list, but the category lines read
 * their own containers unfiltered, so the two sets of counts need not add up.
 */
using Game.Data.Tables;
using Game.Features.Quest;

namespace Client;

/// <summary>The quests after the first lobby entry: how many rows have a counting class, the states per category, and each quest's count.</summary>
public static class QuestReport
{
    private static string _Word(bool value) => value ? "true" : "false";

    public static void Write(Action<string> line)
    {
        var manager = QuestManager.instance;
        var quests = manager.totalDataContainer?.questList;
        if (quests == null) return;
        // The later info! uses rely on this null filter.
        var table = quests.Where(q => !q.isServiceOperationEventQuest && q.info != null).ToList();
        var types = table.Select(q => q.info!.TaskType).Distinct().ToList();
        // Counts distinct task types, not rows: ten rows over four types, one without a task, give
        // "rows 10 tasks 3 classless 1".
        int classless = types.Count(t => manager.GetTask(t) == null);
        line($"rows {table.Count} tasks {types.Count - classless} classless {classless}");
        for (var category = QuestCategoryType.START; category < QuestCategoryType.MAX; category++)
        {
            // A category without a container still gets its line, with zeros.
            var inCategory = manager.GetQuestDataContainer(category)?.questList ?? new List<QuestData>();
            int Count(QuestStateType state) => inCategory.Count(q => q.stateType == state);
            line($"{category} WAITING {Count(QuestStateType.WAITING)} PROGRESS {Count(QuestStateType.PROGRESS)} REWARD {Count(QuestStateType.REWARD)} COMPLETE {Count(QuestStateType.COMPLETE)}");
        }
        foreach (var quest in table.OrderBy(q => q.id))
            line($"quest {quest.id} {quest.info!.TaskType} {quest.stateType} {quest.currentCount}/{quest.info.GoalCount}");
        var events = QuestEventContext.instance;
        foreach (int index in events.contextIndexes)
        {
            var context = events.FindQuestEventContext(index)!;
            line($"event {index} active {_Word(context.IsActiveEvent())} quests {context.questCount} reward {_Word(context.HaveRewardQuest())}");
        }
    }
}
