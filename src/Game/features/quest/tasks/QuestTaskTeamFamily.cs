/*
 * Quest tasks that measure the local user's team effects, family effects and party slots. A
 * collect first reads the user's state, in most tasks once before the quests are walked, then
 * CollectEach compares it with each row's values. The lambda sets the shown count on the quest and
 * returns the saved count to store, or INVALID; these two numbers are separate and often differ.
 * The level tasks keep their measurement in a field that is refilled at the start of each collect,
 * so it must be measured before the lambda or a display method reads it. The static _MeasureLevels
 * methods are shared with the matching highest-level tasks.
 */
using Game.Data.Strings;
using Game.Data.Tables;
using Game.User;

namespace Game.Features.Quest;

/// <summary>Team effects at a level: the count follows how many reached it, up to the goal.</summary>
public sealed class QuestTaskTeamLevel : QuestTaskMeasuring
{
    /// <summary>
    /// Reused between collects and valid only after _MeasureLevels has filled it;
    /// _SetDisplayCurrentCount reads it as well.
    /// </summary>
    private readonly List<int> levelList = new();

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    /// <summary>The team effect levels of the player, highest first; false without any.</summary>
    internal static bool _MeasureLevels(List<int> levels)
    {
        levels.Clear();
        var teams = User?.teamEffectMgr;
        if (teams != null)
            foreach (var (_, effect) in teams.GetTeamEffectEnumerator()) levels.Add(effect.level);
        // False lets the caller return before any quest is touched, and true promises at least one
        // entry, which QuestTaskTeamMaxLevel needs to read index 0.
        if (levels.Count == 0) return false;
        // The comparer has to put the highest level first: QuestTaskTeamMaxLevel takes index 0 as
        // the maximum, and _SetDisplayCurrentCount looks only at the front of the list.
        levels.Sort(ComparerSortAscending.instance);
        return true;
    }

    public override List<QuestData>? GetCollect()
    {
        if (!_MeasureLevels(levelList)) return null;
        return CollectEach(this, static (q, task) =>
        {
            if (q.info!.GetIntValuesLength() == 0)
            {
                task.LogA(q);
                return INVALID;
            }
            // Comes before the count test, so the display is refreshed even when the saved count
            // does not rise.
            task._SetDisplayCurrentCount(q);
            int level = q.info.GetIntValueByIndex(0), reached = 0;
            foreach (var held in task.levelList) if (held >= level) reached++;
            // Returns the measured number itself instead of adding to the old one. With levels 30,
            // 12, 10 and 4, a row level of 10 and a goal of 5, reached is 3: a saved count of 1
            // becomes 3, and a saved 3 gives INVALID.
            return reached > q.currentCount ? Math.Min(reached, q.info.GoalCount) : INVALID;
        });
    }

    /// <summary>Shows the team effects at the row's level among the first goal-count ones (at least the first).</summary>
    public void _SetDisplayCurrentCount(QuestData quest_)
    {
        // Limiting the look to the goal caps the shown number, because the list is sorted. Levels
        // 30, 12 and 10 against a row level of 10 and a goal of 2 show 2, not 3. A goal of 0 still
        // checks the highest effect.
        int level = quest_.info!.GetIntValueByIndex(0), look = Math.Max(1, quest_.info.GoalCount), shown = 0;
        for (int i = 0; i < levelList.Count && i < look; i++) if (levelList[i] >= level) shown++;
        quest_.SetDisplayCurrentCount(shown);
    }

    public override string GetDescription(QuestData quest_)
        => quest_.info!.GetIntValuesLength() == 0 ? string.Empty : StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info.GetIntValueByIndex(0), quest_.info.GoalCount);
}

/// <summary>The highest team effect level reaching the row's.</summary>
public sealed class QuestTaskTeamMaxLevel : QuestTaskMeasuring
{
    private readonly List<int> levelList = new();

    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect()
    {
        if (!QuestTaskTeamLevel._MeasureLevels(levelList)) return null;
        return CollectEach(this, static (q, task) =>
        {
            if (q.info!.GetIntValuesLength() == 0)
            {
                task.LogA(q);
                return INVALID;
            }
            // The list is highest first, so one comparison answers for all effects. ToGoal stores
            // the full GoalCount while showing 1, which fits the display goal of 1.
            return task.levelList[0] >= q.info.GetIntValueByIndex(0) ? ToGoal(q) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_) => quest_.info!.GetIntValuesLength() == 0 ? string.Empty : FormatOne(quest_);
}

/// <summary>One team effect at a level: (team effect, level).</summary>
public sealed class QuestTaskSpecificTeamLevel : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    /// <summary>
    /// Nothing is measured beforehand, because each row names its own team effect and the level has
    /// to be looked up per quest.
    /// </summary>
    public override List<QuestData>? GetCollect() => CollectEach(this, static (q, task) =>
    {
        if (!HasValues(q, 2))
        {
            task.LogA(q);
            return INVALID;
        }
        var teams = User?.teamEffectMgr;
        // Without a team effect manager the row is simply not met. GetLevel receives the row's
        // first value, and its result is held against the second.
        return teams != null && teams.GetLevel(q.info!.GetIntValueByIndex(0)) >= q.info.GetIntValueByIndex(1) ? ToGoal(q) : INVALID;
    });

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (info.GetIntValuesLength() < 2 || GameData.instance.teamEffectRecord?.GetTeamEffectInfo(info.GetIntValueByIndex(0)) is not { } row) return string.Empty;
        return StringFormat.Format(info.DescriptionID, StringRecord.Get(row.nameID), info.GetIntValueByIndex(1));
    }
}

/// <summary>Team effects the player can use.</summary>
public sealed class QuestTaskCollectTeamEffect : QuestTaskMeasuring
{
    /// <summary>
    /// A row without exactly one value shows the size of the whole team effect table as its goal,
    /// though GetCollect does not count such a row.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_)
        => HasValues(quest_, 1) ? quest_.info!.GetIntValueByIndex(0) : GameData.instance.teamEffectRecord?.GetTeamEffectInfoCount() ?? 0;

    public override List<QuestData>? GetCollect()
    {
        // Counted once, as the same number serves all quests. It stays 0 when the user's effects
        // or the table are absent, and the quests are still walked so that they show 0.
        int usable = 0;
        var teams = User?.teamEffectMgr;
        var table = GameData.instance.teamEffectRecord;
        if (teams != null && table != null)
            foreach (var (id, _) in table.GetTeamEffectInfoEnumerator()) if (teams.IsCanUseEffect(id)) usable++;
        return CollectEach(usable, static (q, n) =>
        {
            if (!HasValues(q, 1)) return INVALID;
            q.SetDisplayCurrentCount(n);
            // The shown count is the number of usable effects, but the saved count only goes up by
            // one when the row is met. With 7 usable and 5 asked, the quest shows 7 and a saved 0
            // becomes 1.
            return n >= q.info!.GetIntValueByIndex(0) ? Step(q) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_) => quest_.info!.GetIntValuesLength() == 0 ? string.Empty : FormatOne(quest_);
}

/// <summary>Heroes in the current party's main slots (and support slots for the other task type).</summary>
public sealed class QuestTaskTeamSet : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect()
    {
        // A missing user, party manager or current party gives 0 main heroes.
        int main = User?.partyMgr?.currentParty?.GetMainSlotCurrentCount() ?? 0;
        return CollectEach(main, static (q, m) =>
        {
            if (m < q.info!.GetIntValueByIndex(0)) return INVALID;
            // The display is met or not met, 1 of 1, however many heroes the row asks for.
            q.SetDisplayCurrentCount(1);
            return Step(q);
        });
    }

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;
}

/// <summary>Heroes in the current party's main and support slots: (main, support).</summary>
public sealed class QuestTaskTeamAndSupportSet : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect()
    {
        var party = User?.partyMgr?.currentParty;
        int main = party?.GetMainSlotCurrentCount() ?? 0, support = party?.GetSupportSlotCurrentCount() ?? 0;
        return CollectEach((main, support), static (q, held) =>
        {
            // Both numbers must be reached together: for a row of (5, 2), a party with 5 main and
            // 1 support heroes gives INVALID. The length test comes first, so that both values
            // exist when they are read.
            if (!HasValues(q, 2) || held.main < q.info!.GetIntValueByIndex(0) || held.support < q.info.GetIntValueByIndex(1)) return INVALID;
            q.SetDisplayCurrentCount(1);
            return Step(q);
        });
    }

    public override string GetDescription(QuestData quest_)
        => HasValues(quest_, 2) ? StringFormat.Format(quest_.info!.DescriptionID, quest_.info.GetIntValueByIndex(0), quest_.info.GetIntValueByIndex(1)) : string.Empty;
}

/// <summary>Family effects at a level or above: (level, number).</summary>
public sealed class QuestTaskFamilyLevel : QuestTaskMeasuring
{
    /// <summary>
    /// Maps a level to the number of effects at exactly that level. The comparer must order it
    /// highest first, as CountAtOrAbove stops at the first lower level: with 30:1, 20:2 and 10:4,
    /// level 20 gives 1 + 2 = 3.
    /// </summary>
    private readonly SortedDictionary<int, int> _familyEffectCountByLevelDic = new(ComparerSortAscending.instance);

    /// <summary>Counts the player's family effects by level, highest first; effects without a family row are left out.</summary>
    internal static void _MeasureLevels(SortedDictionary<int, int> byLevel)
    {
        // Cleared before the manager is checked, so a user without family effects leaves an empty
        // map and not the counts of an earlier collect.
        byLevel.Clear();
        var families = User?.familyEffectMgr;
        if (families == null) return;
        var e = families.GetFamilyEffectDataEnumerator();
        while (e.MoveNext())
            if (e.Current is { familyEffectRecordInfo: not null } effect) byLevel[effect.level] = byLevel.GetValueOrDefault(effect.level) + 1;
    }

    /// <summary>
    /// The second value is the number of effects asked for, so a row of (20, 3) shows a goal of 3.
    /// The first is the level.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.IntValues is { Length: > 0 } ? quest_.info.GetIntValueByIndex(1) : quest_.info.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        _MeasureLevels(_familyEffectCountByLevelDic);
        return CollectEach(this, static (q, task) =>
        {
            if (!HasValues(q, 2)) return INVALID;
            int level = q.info!.GetIntValueByIndex(0), needed = q.info.GetIntValueByIndex(1);
            // Runs before the test so that partial progress shows. For a row of (20, 3), 2 fitting
            // effects show 2, and 5 show 3.
            task.SetDisplayGoalCount(q, level, needed);
            // The saved count moves by one step once enough effects fit; the number that fit is
            // only displayed.
            return CountAtOrAbove(task._familyEffectCountByLevelDic, level) >= needed ? Step(q) : INVALID;
        });
    }

    /// <summary>Shows the family effects at or above the level, up to the number asked (it sets the shown count, not the goal).</summary>
    public void SetDisplayGoalCount(QuestData quest_, int level_, int number_)
        => quest_.SetDisplayCurrentCount(Math.Min(number_, CountAtOrAbove(_familyEffectCountByLevelDic, level_)));

    public override string GetDescription(QuestData quest_)
        => HasValues(quest_, 2) ? StringFormat.Format(quest_.info!.DescriptionID, quest_.info.GetIntValueByIndex(0), quest_.info.GetIntValueByIndex(1)) : string.Empty;
}

/// <summary>Any family effect at the row's level or above.</summary>
public sealed class QuestTaskFamilyMaxLevel : QuestTaskMeasuring
{
    private readonly SortedDictionary<int, int> _familyEffectCountByLevelDic = new(ComparerSortAscending.instance);

    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect()
    {
        QuestTaskFamilyLevel._MeasureLevels(_familyEffectCountByLevelDic);
        // The map itself is the state here, so the lambda needs no task. An empty map sums to 0
        // and leaves the quest unmet.
        return CollectEach(_familyEffectCountByLevelDic, static (q, byLevel) =>
            HasValues(q, 1) && CountAtOrAbove(byLevel, q.info!.GetIntValueByIndex(0)) >= 1 ? ToGoal(q) : INVALID);
    }

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;
}

/// <summary>One family effect at a level: (family, level).</summary>
public sealed class QuestTaskSpecificFamilyLevel : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect() => CollectEach(0, static (q, _) =>
    {
        if (!HasValues(q, 2)) return INVALID;
        // Looks up the one family the row names, and null from any link of the chain means the row
        // is not met.
        var effect = User?.familyEffectMgr?.GetFamilyEffectInfo(q.info!.GetIntValueByIndex(0));
        return effect != null && effect.level >= q.info!.GetIntValueByIndex(1) ? ToGoal(q) : INVALID;
    });

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        // Besides the two values, the text needs the family's row for its name; without that row
        // the description is empty.
        if (!HasValues(quest_, 2) || GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(info.GetIntValueByIndex(0)) is not { } row) return string.Empty;
        return StringFormat.Format(info.DescriptionID, StringRecord.Get(row.nameRecordID), info.GetIntValueByIndex(1));
    }
}

/// <summary>A family effect equipped in the current party.</summary>
public sealed class QuestTaskFamilyEffectEquip : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => 1;

    public override List<QuestData>? GetCollect()
    {
        // Without a current party the ID is -1. The lookup below must find a family row for the
        // ID, otherwise the whole collect ends with null.
        int family = User?.partyMgr?.currentParty?.GetEquippedFamilyEffectRecordID() ?? -1;
        if (GameData.instance.familyRecord?.GetFamilyRecordInfoByFamilyID(family) == null) return null;
        // The test above concerns the party and not the rows, so it holds for all quests alike and
        // the lambda only has to show and count.
        return CollectEach(0, static (q, _) =>
        {
            q.SetDisplayCurrentCount(1);
            return Step(q);
        });
    }

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);
}

/// <summary>Family effects whose hero collection is complete.</summary>
public sealed class QuestTaskFamilyEffectConditionCompleteCount : QuestTaskMeasuring
{
    /// <summary>
    /// The row's single value is both the goal shown here and the threshold in GetCollect;
    /// GoalCount stands in only when the row does not hold exactly one value.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_) => HasValues(quest_, 1) ? quest_.info!.GetIntValueByIndex(0) : quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        int completed = User?.familyEffectMgr?.GetCountOfCollectCharacterCompleted() ?? 0;
        // With nothing completed no quest is walked, so the shown counts are left as they were
        // instead of being set to 0.
        if (completed == 0) return null;
        return CollectEach(completed, static (q, n) =>
        {
            q.SetDisplayCurrentCount(n);
            // The measured number is shown uncapped, while the saved count goes up by one: 4
            // completed against a row of 3 shows 4 and turns a saved 0 into 1.
            return n >= q.info!.GetIntValueByIndex(0) ? Step(q) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;
}
