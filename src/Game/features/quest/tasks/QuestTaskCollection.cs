/*
 * Measures two collection quests from the user's present state: heroes held of one camp, and the
 * simulation-combat trophy total. Each GetCollect reads the user once, then passes that number
 * through CollectEach to a static lambda, which sets the shown count and returns the new count or
 * INVALID. The camp task serves several task types, so its taskType must be set before it collects
 * or describes.
 */
using Game.Data.Strings;
using Game.Data.Tables;

namespace Game.Features.Quest;

/// <summary>Heroes held of one camp: the count follows the number held, upwards only.</summary>
public sealed class QuestTaskCollectCamp : QuestTaskMeasuring
{
    private const int HERO_NAME = 8193260, VILLAIN_NAME = 8193270, UNITED_NAME = 8193280;

    /// <summary>The camp of the task type (hero 0, villain 1, neutral 2); 3 matches no hero.</summary>
    public int GetCampType()
    {
        // Relies on the three collect types being numbered consecutively from COLLECT_HERO, in the
        // same order as the formationType values that GetCollect compares with.
        int camp = taskType - QuestTaskType.COLLECT_HERO;
        return camp is >= 0 and <= 2 ? camp : 3;
    }

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        int held = 0, camp = GetCampType();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var hero in heroes.Values)
                if (hero.heroRecord is { } row && (int)row.formationType == camp) held++;
        // A count of 0, from a missing user or no matching hero, is still passed on here; the
        // trophy task returns null instead.
        return CollectEach(held, static (q, n) =>
        {
            q.SetDisplayCurrentCount(n);
            return n;
        });
    }

    public override string GetDescription(QuestData quest_)
    {
        int name = taskType switch
        {
            QuestTaskType.COLLECT_VILLAIN => VILLAIN_NAME,
            QuestTaskType.COLLECT_UNITED => UNITED_NAME,
            _ => HERO_NAME,
        };
        return StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount, StringRecord.Get(name));
    }
}

/// <summary>The trophies of the current simulation-combat season: one step once the row's number is reached.</summary>
public sealed class QuestTaskCollectTrophy : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => HasValues(quest_, 1) ? quest_.info!.GetIntValueByIndex(0) : 1;

    public override List<QuestData>? GetCollect()
    {
        int total = User?.simulationCombatInfo.GetTotalTrophyCount() ?? 0;
        if (total < 1) return null;
        return CollectEach(total, static (q, t) =>
        {
            if (!HasValues(q, 1)) return INVALID;
            int goal = q.info!.GetIntValueByIndex(0);
            // With a row value of 100, a total of 80 shows 80 and returns INVALID, while 130 shows
            // 100 and returns Step.
            if (t < goal)
            {
                q.SetDisplayCurrentCount(t);
                return INVALID;
            }
            q.SetDisplayCurrentCount(goal);
            return Step(q);
        });
    }

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;
}
