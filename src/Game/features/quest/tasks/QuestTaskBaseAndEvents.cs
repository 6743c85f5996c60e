using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>The base quests: what the player's facility components stand at, measured afresh at every collect.</summary>
public abstract class QuestTaskBaseMeasure : QuestTaskMeasuring
{
    private static IBase _base => ContractRegistry.Get<IBase>();

    /// <summary>The level of every facility component, refilled by each collect and kept until the next.</summary>
    protected readonly List<int> facilityLevelList = new();

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    protected void ReadLevels()
    {
        facilityLevelList.Clear();
        _base.FillComponentLevels(facilityLevelList);
    }

    /// <summary>Raises a quest to a measure, never past its goal; <see cref="CountSystem.INVALID"/> when it already stands there.</summary>
    protected static int RaiseTo(QuestData quest, int measure)
        => measure > quest.currentCount ? Math.Min(measure, quest.info!.GoalCount) : CountSystem.INVALID;
}

/// <summary>How many facility components are built.</summary>
public sealed class QuestTaskBaseSkillOpen : QuestTaskBaseMeasure
{
    public override List<QuestData>? GetCollect()
    {
        ReadLevels();
        int built = 0;
        foreach (int level in facilityLevelList)
            if (level > 0) built++;
        if (built == 0) return null;
        return CollectEach(built, static (q, n) =>
        {
            q.SetDisplayCurrentCount(n);
            return RaiseTo(q, n);
        });
    }

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}

/// <summary>The sum of the levels of all facility components (the skill and the integration upgrades alike).</summary>
public sealed class QuestTaskBaseSkillUpgrade : QuestTaskBaseMeasure
{
    public override List<QuestData>? GetCollect()
    {
        ReadLevels();
        int sum = 0;
        foreach (int level in facilityLevelList) sum += level;
        if (sum == 0) return null;
        return CollectEach(sum, static (q, n) =>
        {
            q.SetDisplayCurrentCount(n);
            return RaiseTo(q, n);
        });
    }

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}

/// <summary>How many facility components stand at a level or above.</summary>
public sealed class QuestTaskBaseTechnologyLevelCount : QuestTaskBaseMeasure
{
    private static readonly Comparison<int> _highestFirst = static (a, b) => b.CompareTo(a);

    public override List<QuestData>? GetCollect()
    {
        ReadLevels();
        facilityLevelList.Sort(_highestFirst);
        return CollectEach(this, static (q, task) =>
        {
            if (!HasValues(q, 1)) return CountSystem.INVALID;
            task._SetDisplayCurrentCount(q);
            int level = q.info!.GetIntValueByIndex(0), reached = 0;
            foreach (int l in task.facilityLevelList)
                if (l >= level) reached++;
            return RaiseTo(q, reached);
        });
    }

    /// <summary>Shows the components at the quest's level or above, counting no further than the goal.</summary>
    public void _SetDisplayCurrentCount(QuestData quest)
    {
        int level = quest.info!.GetIntValueByIndex(0), last = Math.Max(quest.info.GoalCount, 1) - 1, n = 0;
        for (int i = 0; i < facilityLevelList.Count; i++)
        {
            if (facilityLevelList[i] >= level) n++;
            if (i >= last) break;
        }
        quest.SetDisplayCurrentCount(n);
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.GetIntValuesLength() == 0) return string.Empty;
        // formatted here rather than through the shared formatter, whose own report cannot name the quest
        try
        {
            var text = StringRecord.Get(QuestTaskTexts.Counted(info)) ?? throw new FormatException("the text is absent");
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, info.GetIntValueByIndex(0), info.GoalCount);
        }
        catch (FormatException e)
        {
            LogManager.LogError("exception : {0}, questID : {1}, descriptionID : {2}", e.Message, quest_.id, info.DescriptionID);
            return string.Empty;
        }
    }
}

/// <summary>The tasks that sum up a service event named by the row's one value.</summary>
public abstract class QuestTaskServiceEventMeasure : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override string GetDescription(QuestData quest_) => string.Empty;

    /// <summary>A row must name exactly one event; another is logged and skipped.</summary>
    protected bool CheckRow(QuestData quest)
    {
        if (HasValues(quest, 1)) return true;
        LogManager.LogError(GetType().Name + "::GetCollect quest IntValues is null or invalid. ID : " + quest.id + ", taskType : " + taskType);
        return false;
    }
}

/// <summary>Every quest of the event cleared.</summary>
public sealed class QuestTaskServiceEventAllClear : QuestTaskServiceEventMeasure
{
    public const int STRING_DESCRIPTION = 8230028;

    public override int GetDisplayGoalCount(QuestData quest_)
    {
        if (!quest_.isServiceOperationEventQuest || quest_.serviceEventTableInfo is not { } own) return 1;
        var list = QuestEventContext.instance.FindQuestEventContext(own.ServiceOperationIdx)?.questList;
        return list is { Count: > 0 } ? list.Count : 1;
    }

    public override string GetDescription(QuestData quest_) => StringRecord.Get(STRING_DESCRIPTION);

    public override List<QuestData>? GetCollect() => CollectEach(this, static (q, task) =>
    {
        if (!task.CheckRow(q)) return CountSystem.INVALID;
        var list = QuestEventContext.instance.FindQuestEventContext(q.info!.GetIntValueByIndex(0))?.questList;
        if (list is not { Count: > 0 }) return CountSystem.INVALID;
        int cleared = 0;
        foreach (var each in list)
            if (each?.stateType == QuestStateType.COMPLETE) cleared++;
        q.SetDisplayCurrentCount(cleared);
        return cleared > 0 && cleared == list.Count ? q.info.GoalCount : CountSystem.INVALID;
    });
}

/// <summary>How often the event's quests were all cleared.</summary>
public sealed class QuestTaskServiceEventAllClearCount : QuestTaskServiceEventMeasure
{
    public override List<QuestData>? GetCollect() => CollectEach(this, static (q, task) =>
    {
        if (!task.CheckRow(q)) return CountSystem.INVALID;
        int count = unchecked((int)(User?.money?.GetEventQuestAllClearCount(q.info!.GetIntValueByIndex(0)) ?? 0));
        if (count == 0) return CountSystem.INVALID;
        q.SetDisplayCurrentCount(count);
        return count > q.currentCount ? count : CountSystem.INVALID;
    });
}

/// <summary>The event's quest points reaching the goal.</summary>
public sealed class QuestTaskServiceEventQuestPointCount : QuestTaskServiceEventMeasure
{
    public override List<QuestData>? GetCollect() => CollectEach(this, static (q, task) =>
    {
        if (!task.CheckRow(q)) return CountSystem.INVALID;
        long points = User?.money?.GetEventQuestPoint(q.info!.GetIntValueByIndex(0)) ?? 0;
        q.SetDisplayCurrentCount(unchecked((int)points));
        return points >= q.info!.GoalCount ? q.info.GoalCount : CountSystem.INVALID;
    });
}
