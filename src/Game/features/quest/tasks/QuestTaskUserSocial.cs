/*
 * Measures quests about the player's account and social state: level, attendance, friends and
 * clan. In most tasks GetCollect takes one figure from the user, the server clock or a contract
 * and hands it to CollectEach, whose static callback returns a new count, or INVALID when the
 * quest gains nothing. A null result means there was nothing to measure. The clan duration task
 * walks the active quests itself, because it limits how often it recounts through a minute stored
 * for the whole class.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Net;

namespace Game.Features.Quest;

/// <summary>The player's level reaching the row's.</summary>
public sealed class QuestTaskUserLevel : QuestTaskMeasuring
{
    /// <summary>
    /// The row's first value is the goal shown when there is one: values [30] with a GoalCount of 1
    /// show 30. GoalCount is used only for a row without values.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GetIntValuesLength() >= 1 ? quest_.info.GetIntValueByIndex(0) : quest_.info.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        if (GetActiveQuestCount() == 0) return null;
        return CollectEach(User?.userLevel ?? 0, static (q, level) =>
        {
            // Set before the comparison, so a quest still short of its goal shows progress: with a
            // goal of 30, level 29 shows 29 and gives INVALID, while level 30 takes a step.
            q.SetDisplayCurrentCount(level);
            return level >= q.info!.GetIntValueByIndex(0) ? Step(q) : INVALID;
        });
    }

    /// <summary>
    /// The text is filled from the row's value, so a row without values gives an empty text.
    /// </summary>
    public override string GetDescription(QuestData quest_) => quest_.info!.GetIntValuesLength() == 0 ? string.Empty : FormatOne(quest_);
}

/// <summary>The attendance day count of the member attendance record.</summary>
public sealed class QuestTaskUserAttendance : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        // A missing user reads as day 0, and a day below 1 ends here before any quest is touched.
        int day = User?.attendance.attendanceDay ?? 0;
        if (day < 1) return null;
        return CollectEach(day, static (q, d) =>
        {
            q.SetDisplayCurrentCount(d);
            // The day itself becomes the count, not one step more: day 5 gives 5.
            return d;
        });
    }

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}

/// <summary>Days attended: one step on a day the quest was not yet confirmed on.</summary>
public sealed class QuestTaskUserAttendanceCount : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect() => CollectEach(ServerTime.utcNow, static (q, now) =>
    {
        // Calendar dates are compared, not elapsed hours: 23:50 followed by 00:05 is a new day,
        // while 00:05 followed by 23:50 is not. A quest with no update time counts at once, and an
        // update time later than the server clock adds nothing.
        bool newDay = q.uptTime is not { } last || (last <= now && last.Date != now.Date);
        return newDay ? QuestTaskUtil.CountSystem.Add(q.currentCount, 1) : INVALID;
    });

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}

/// <summary>Friends held; the friend list is another feature's and reaches the quests through a hook.</summary>
public sealed class QuestTaskFriendHolding : QuestTaskMeasuring
{
    private static IFriends _friends => ContractRegistry.Get<IFriends>();

    public override int GetDisplayGoalCount(QuestData quest_) => HasValues(quest_, 1) ? quest_.info!.GetIntValueByIndex(0) : quest_.info!.GoalCount;

    /// <summary>
    /// The friend count is read once and passed to each callback, so all quests of one pass are
    /// measured against the same number.
    /// </summary>
    public override List<QuestData>? GetCollect() => CollectEach(_friends.friendsCount, static (q, friends) =>
    {
        // Leaves before the shown count is changed, as a row without values has no number to
        // compare with.
        if (!HasValues(q, 1)) return INVALID;
        q.SetDisplayCurrentCount(friends);
        return friends >= q.info!.GetIntValueByIndex(0) ? Step(q) : INVALID;
    });

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;
}

/// <summary>Being a member of a clan.</summary>
public sealed class QuestTaskJoinClan : QuestTaskMeasuring
{
    private static IClan _clan => ContractRegistry.Get<IClan>();

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        // A player outside a clan leaves the quests and their shown counts as they are.
        if (!_clan.isMember) return null;
        // Membership is yes or no, so the passed 0 is ignored and the shown count is simply 1.
        return CollectEach(0, static (q, _) =>
        {
            q.SetDisplayCurrentCount(1);
            return Step(q);
        });
    }

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}

/// <summary>The member's clan attendance count.</summary>
public sealed class QuestTaskAttendClan : QuestTaskMeasuring
{
    private static IClan _clan => ContractRegistry.Get<IClan>();

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        // The pattern covers both cases with nothing to count: no membership, and a membership
        // with no attendance yet.
        if (_clan.membership is not { attendCount: > 0 } member) return null;
        return CollectEach(member.attendCount, static (q, attend) =>
        {
            // The count only moves up: at a current count of 5, an attendance of 5 gives INVALID
            // and 6 gives 6.
            if (q.currentCount >= attend) return INVALID;
            q.SetDisplayCurrentCount(attend);
            return attend;
        });
    }

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}

/// <summary>Minutes in the clan beyond the row's: recounted at most once a minute of the server clock, as the lobby asks every frame.</summary>
public sealed class QuestTaskClanDurationTime : QuestTaskMeasuring
{
    private static IClan _clan => ContractRegistry.Get<IClan>();

    /// <summary>The minute of the hour of the last recount; -1 before the first.</summary>
    private static int prevMin = -1;

    /// <summary>
    /// The stored minute is static and outlives a single task object, so a reset must put it back
    /// to -1 for the next call to recount.
    /// </summary>
    static QuestTaskClanDurationTime() => ResetRegistry.Join(nameof(QuestTaskClanDurationTime), static () => prevMin = -1);

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GetIntValuesLength() >= 1 ? quest_.info.GetIntValueByIndex(0) : quest_.info.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        // Checked before the minute is stored, so a call made without a join time does not use up
        // that minute's recount.
        if (_clan.membership?.joinTime is not { } joined) return null;
        var now = ServerTime.utcNow;
        if (now.Minute == prevMin) return null;
        // Stored before the quests are looked at, so further calls in this minute return null even
        // if this one updated nothing.
        prevMin = now.Minute;
        double minutes = (now - joined).TotalMinutes;
        // The same list is filled and returned each time, so a caller that keeps the result sees
        // it emptied by a later recount.
        updateQuestList.Clear();
        var active = activeQuestList;
        if (active == null) return updateQuestList;
        for (int i = 0; i < active.Count; i++)
        {
            var quest = active[i];
            if (!IsCollectCondition(quest)) continue;
            if (quest.info!.IntValues == null)
            {
                LogManager.LogError(nameof(QuestTaskClanDurationTime) + "::GetCollect quest IntValues is null or invalid. ID : " + quest.id + ", taskType : " + taskType);
                return updateQuestList;
            }
            // The shown minutes are rounded, halves to the even number: 59.6 shows 60 and 60.5
            // also shows 60. The goal test below uses the unrounded time, so the display can reach
            // the goal slightly earlier.
            quest.SetDisplayCurrentCount((int)Math.Round(minutes, MidpointRounding.ToEven));
            // The time must exceed the goal: with 60, exactly 60.0 minutes is not enough. The
            // quest is reported only when SetCurrentCount returns true.
            if (minutes > quest.info.GetIntValueByIndex(0) && quest.SetCurrentCount(Step(quest))) updateQuestList.Add(quest);
        }
        return updateQuestList;
    }

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;
}
