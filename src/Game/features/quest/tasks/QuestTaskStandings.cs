using Game.App;
using Game.Battle.AI;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;
using Game.User.Progress;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>
/// The base of the tasks that measure the local user at each collect instead of counting an event: they answer
/// COMPARE_SAVE_VALUE, so the first lobby entry of a login and every newly opened quest of theirs collect them once.
/// </summary>
public abstract class QuestTaskMeasuring : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    protected static UserLocal? User => UserManager.Instance.localUser;

    /// <summary>Counts the quest to 1 and shows it done.</summary>
    protected static int ToOne(QuestData quest)
    {
        quest.SetDisplayCurrentCount(1);
        return 1;
    }

    /// <summary>Completes the quest at once and shows it done.</summary>
    protected static int ToGoal(QuestData quest)
    {
        quest.SetDisplayCurrentCount(1);
        return quest.info!.GoalCount;
    }

    protected static int Step(QuestData quest) => CountSystem.Add(quest.currentCount, 1);

    /// <summary>The number held at the level or above, from a map of numbers by level ordered highest first.</summary>
    protected static int CountAtOrAbove(SortedDictionary<int, int> byLevel, int level)
    {
        int n = 0;
        foreach (var (held, count) in byLevel)
        {
            if (held < level) break;
            n += count;
        }
        return n;
    }

    protected static bool HasValues(QuestData quest, int length) => quest.info!.GetIntValuesLength() == length;

    protected static string FormatOne(QuestData quest) => StringFormat.Format(quest.info!.DescriptionID, quest.info.GetIntValueByIndex(0));

    /// <summary>The log of a row whose values do not fit its text.</summary>
    protected void LogA(QuestData quest)
        => LogManager.LogError(GetType().Name + "::GetDescription IntValues is invalid. intValue : " + (quest.info!.IntValues == null ? "True" : "False") + ", questID : " + quest.id);
}

/// <summary>The daily dungeon quests: a level or a daily point reached on any weekday.</summary>
public abstract class QuestTaskDailyDungeonStanding : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;

    /// <summary>The best standing over the weekdays, or <see cref="INVALID"/> when there is none yet.</summary>
    protected abstract int Best(UserDailyDungeonRankInfo rank);

    public override List<QuestData>? GetCollect()
    {
        var rank = User?.dailyDungeonRankInfo;
        int best = rank == null ? INVALID : Best(rank);
        if (best == INVALID) return null;
        return CollectEach((task: this, best), static (q, s) =>
        {
            if (!HasValues(q, 1))
            {
                LogManager.LogError(s.task.GetType().Name + "::GetCollect quest IntValues is null or invalid. ID : " + q.id + ", taskType : " + s.task.taskType);
                return INVALID;
            }
            return s.best >= q.info!.GetIntValueByIndex(0) ? ToOne(q) : INVALID;
        });
    }
}

/// <summary>The highest daily dungeon level of the stages recorded per weekday.</summary>
public sealed class QuestTaskDailyDungeonClearLevel : QuestTaskDailyDungeonStanding
{
    protected override int Best(UserDailyDungeonRankInfo rank)
    {
        int best = INVALID;
        foreach (var (_, stageID) in rank.GetDailyStageIDEnumerator())
            best = Math.Max(best, UserDailyDungeonRankInfo.GetLevel(stageID));
        return best;
    }
}

/// <summary>The best daily maximum point of the seven weekdays.</summary>
public sealed class QuestTaskDailyDungeonPoint : QuestTaskDailyDungeonStanding
{
    protected override int Best(UserDailyDungeonRankInfo rank)
    {
        int best = 0;
        for (int day = 0; day < 7; day++) best = Math.Max(best, rank.FindDailyMaxPoint((DayOfWeek)day));
        return best == 0 ? INVALID : best;
    }
}

/// <summary>A league and a place of the AI-ranking PvP: a higher league meets the row whatever the place.</summary>
public abstract class QuestTaskAIPvpStanding : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    protected static AIPVPConfigRecord.LeagueInfo? LeagueOf(QuestData quest)
        => GameData.instance.aiPVPConfigRecord?.FindLeagueInfoNotUseSeasonID(quest.info!.GetIntValueByIndex(0));

    /// <summary>Whether the place in the row's own league meets the row's goal.</summary>
    protected abstract bool MeetsInLeague(AIPVPConfigRecord.LeagueInfo league, int rank, int goal);

    public override List<QuestData>? GetCollect()
    {
        var record = User?.aiRankingPVP.aiPVPRecord;
        if (record == null || record.Rank == 0) return null;
        return CollectEach((task: this, record.LeagueNo, record.Rank), static (q, s) =>
        {
            if (!HasValues(q, 2) || LeagueOf(q) is not { } league) return INVALID;
            int questLeague = q.info!.GetIntValueByIndex(0);
            bool met = questLeague < s.LeagueNo || (questLeague == s.LeagueNo && s.task.MeetsInLeague(league, s.Rank, q.info.GetIntValueByIndex(1)));
            return met ? ToOne(q) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_)
    {
        if (!HasValues(quest_, 2) || LeagueOf(quest_) is not { } league) return string.Empty;
        return StringFormat.Format(quest_.info!.DescriptionID, StringRecord.Get(league.leagueNameID), quest_.info.GetIntValueByIndex(1));
    }
}

public sealed class QuestTaskAIPvpRank : QuestTaskAIPvpStanding
{
    protected override bool MeetsInLeague(AIPVPConfigRecord.LeagueInfo league, int rank, int goal) => rank <= goal;
}

public sealed class QuestTaskAIPvpRankPercent : QuestTaskAIPvpStanding
{
    protected override bool MeetsInLeague(AIPVPConfigRecord.LeagueInfo league, int rank, int goal) => league.GetPercent(rank) <= goal;
}

/// <summary>A real-time PvP grade reached.</summary>
public sealed class QuestTaskRealPvpGrade : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect()
    {
        int grade = User?.pvpRankInfo?.grade ?? 0;
        if (grade == 0) return null;
        return CollectEach(grade, static (q, g) =>
        {
            if (q.info!.GetIntValuesLength() < 1 || g < q.info.GetIntValueByIndex(0)) return INVALID;
            q.SetDisplayCurrentCount(1);
            return Step(q);
        });
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.GetIntValuesLength() == 0) return StringFormat.Format(info.DescriptionID, string.Empty);
        var grade = GameData.instance.pvpRankRecord?.GetGradeInfoByRankLV(info.GetIntValueByIndex(0));
        return grade == null ? string.Empty : StringFormat.Format(info.DescriptionID, StringRecord.Get(grade.RankNameStringID));
    }
}

/// <summary>Real-time PvP rank points beyond the row's number (reaching it fills the bar, passing it counts).</summary>
public sealed class QuestTaskRealPvpRankPoint : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => HasValues(quest_, 1) ? quest_.info!.GetIntValueByIndex(0) : quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        int points = User?.pvpRankInfo?.rankPoint ?? 0;
        if (points < 1) return null;
        return CollectEach(points, static (q, p) =>
        {
            if (!HasValues(q, 1)) return INVALID;
            q.SetDisplayCurrentCount(p);
            return p > q.info!.GetIntValueByIndex(0) ? Step(q) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_) => quest_.info!.GetIntValuesLength() == 0 ? QuestTaskTexts.Plain(quest_) : FormatOne(quest_);
}
