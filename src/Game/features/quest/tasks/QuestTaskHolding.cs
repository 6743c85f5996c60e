/*
 * Measures quest progress from what the player holds when a collect runs: heroes, tiers, slots,
 * items, skins, gear, covers and points. GetCollect reads an amount from the local user's data and
 * hands it, with a function for one row, to CollectEach or CollectFirstReached. That function sets
 * the shown count and returns a new count, or INVALID where the row gets none.
 * QuestTaskHoldingTotal counts up to a goal, while QuestTaskHoldingThreshold moves once an amount
 * reaches the row's own number. Lists and dictionaries kept as fields are refilled by each collect
 * and mean nothing between collects.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.Net;
using Game.User;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>
/// The holding tasks whose count follows a total held, upwards only and never past the goal; the quest shows the
/// total itself.
/// </summary>
public abstract class QuestTaskHoldingTotal : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);

    /// <summary>The total held, or <see cref="INVALID"/> when there is nothing to measure.</summary>
    protected abstract int Total();

    /// <summary>
    /// The quest shows the full total, but its count is capped at the goal and changes only while
    /// the total is above it. With a goal of 10, a count of 4 and 12 held, the quest shows 12 and
    /// gets 10. If the total then falls to 3 it shows 3 and keeps 10, since 10 &lt; 3 fails. The
    /// total travels as state because a static lambda cannot capture it.
    /// </summary>
    public override List<QuestData>? GetCollect()
    {
        int total = Total();
        if (total == INVALID) return null;
        return CollectEach(total, static (q, t) =>
        {
            q.SetDisplayCurrentCount(t);
            return q.currentCount < t ? Math.Min(t, q.info!.GoalCount) : INVALID;
        });
    }
}

/// <summary>Heroes held.</summary>
public sealed class QuestTaskCollectTotalCharacter : QuestTaskHoldingTotal
{
    protected override int Total() => User?.heroRecordIDToCharacterDic?.Count ?? 0;
}

/// <summary>Tier unlocks over all heroes: each tier above the first is one.</summary>
public sealed class QuestTaskTierUnlock : QuestTaskHoldingTotal
{
    /// <summary>
    /// Heroes at tiers 1, 3 and 4 give 0 + 2 + 3 = 5. With no user or no hero table the loop is
    /// skipped and the total is 0.
    /// </summary>
    protected override int Total()
    {
        int total = 0;
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var hero in heroes.Values) total += hero.tier - 1;
        return total;
    }
}

/// <summary>Heroes whose tier is above the row's step.</summary>
public sealed class QuestTaskTierUnlockByLevelStep : QuestTaskMeasuring
{
    /// <summary>
    /// Hero tiers for the running collect, cleared and refilled each time and passed to the rows as
    /// state.
    /// </summary>
    private readonly List<int> characterTierList = new();

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        characterTierList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var hero in heroes.Values) characterTierList.Add(hero.tier);
        characterTierList.Sort(ComparerSortAscending.instance);
        return CollectEach(characterTierList, static (q, tiers) =>
        {
            if (!HasValues(q, 1)) return INVALID;
            // Set before the comparison below, so the shown count follows the heroes even when the
            // stored count stays as it is.
            _SetDisplayCurrentCount(q, tiers);
            // The step itself is excluded: a row with step 2 needs tier 3 or more. Tiers 5, 3, 2
            // and 1 then give reached = 2, and with a goal of 1 the row gets min(2, 1) = 1.
            int least = q.info!.GetIntValueByIndex(0) + 1, reached = 0;
            foreach (var tier in tiers) if (tier >= least) reached++;
            return q.currentCount < reached ? Math.Min(reached, q.info.GoalCount) : INVALID;
        });
    }

    /// <summary>Shows how many of the first goal-count heroes (at least the first) stand above the step.</summary>
    public static void _SetDisplayCurrentCount(QuestData quest_, List<int> tiers_)
    {
        // Looks only at as many leading entries as the goal count, so the sort in GetCollect
        // decides which heroes are seen, and another caller has to pass a list in the same order.
        // With step 3, a goal of 3 and a list that begins 5, 4, 2, least is 4 and two are shown. A
        // goal of 0 still looks at one entry.
        int least = quest_.info!.GetIntValueByIndex(0) + 1, look = Math.Max(1, quest_.info.GoalCount), shown = 0;
        for (int i = 0; i < tiers_.Count && i < look; i++) if (tiers_[i] >= least) shown++;
        quest_.SetDisplayCurrentCount(shown);
    }

    public override string GetDescription(QuestData quest_)
        => HasValues(quest_, 1) ? StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GetIntValueByIndex(0), quest_.info.GoalCount) : QuestTaskTexts.Plain(quest_);
}

/// <summary>Valorium slots opened beyond each hero's default ones.</summary>
public sealed class QuestTaskValoriumUnlock : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info!.GoalCount);

    public override List<QuestData>? GetCollect()
    {
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes == null || heroes.Count == 0) return null;
        // Without a config record the default is taken as 0, and the open slots of a hero then
        // count in full.
        int slotDefault = GameData.instance.gameConfigRecord?.valoriumInfo.slotDefault ?? 0, total = 0;
        // With a default of 2, heroes with 5 and 2 open slots and one without an equipment manager
        // give 3 + 0 + 0 = 3. The missing manager falls back to the default, so the subtraction
        // leaves nothing.
        foreach (var hero in heroes.Values) total += (hero.equipmentMgr?.valoriumSlotUnlockCount ?? slotDefault) - slotDefault;
        // A sum of 0 ends the collect before the rows are walked, so shown counts stay as they
        // were.
        if (total == 0) return null;
        return CollectEach(total, static (q, t) =>
        {
            q.SetDisplayCurrentCount(t);
            // Returned as it stands, with no cap at the goal and no comparison with the current
            // count at this point, unlike in QuestTaskHoldingTotal.
            return t;
        });
    }
}

/// <summary>Valorium items of a grade held (of the grade or above for the other task type), up to the goal.</summary>
public sealed class QuestTaskValoriumTierHolding : QuestTaskMeasuring
{
    private readonly List<int> commonTierList = new();

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        commonTierList.Clear();
        var inventory = User?.inventory;
        // The table turns a stone's record id into its grade. A stone adds one grade to the list
        // only if its level is above 0, its record is found and that record's grade is above 0.
        var table = GameData.instance.equipmentCommonItemRecrod;
        if (inventory != null && table != null)
            foreach (var (_, stone) in inventory.valoriumItemEtor)
                if (stone.level > 0 && table.Find(stone.recordID) is { commonItemGrade: > 0 } row) commonTierList.Add(row.commonItemGrade);
        if (commonTierList.Count == 0) return null;
        commonTierList.Sort(ComparerSortAscending.instance);
        return CollectEach(commonTierList, static (q, grades) =>
        {
            var info = q.info!;
            if (info.IntValues is not { Length: > 0 })
            {
                // A row without values names no grade to look for, so it is logged with its quest
                // id and gets INVALID.
                LogManager.LogError("QuestTaskValoriumTierHolding::GetCollect intValue is null. questID : {0}", q.id);
                return INVALID;
            }
            int grade = info.IntValues[0], sum = 0;
            // The task type alone chooses between an exact grade and a minimum. For grade 3, a
            // goal of 3 and stones of grades 3, 3, 4 and 5, the exact type counts 2, while the
            // other type reaches 3 and stops.
            bool orAbove = info.TaskType == QuestTaskType.VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE;
            foreach (var held in grades)
            {
                // Stopping here keeps sum from passing the goal, so the shown and returned values
                // need no cap of their own. A goal of 0 gives 0.
                if (sum >= info.GoalCount) break;
                if (held == grade || (orAbove && held > grade)) sum++;
            }
            q.SetDisplayCurrentCount(sum);
            return sum;
        });
    }

    public override string GetDescription(QuestData quest_)
        => quest_.info!.GetIntValuesLength() >= 1 ? StringFormat.Format(QuestTaskTexts.Counted(quest_.info), quest_.info.GetIntValueByIndex(0), quest_.info.GoalCount) : string.Empty;
}

/// <summary>
/// The holding tasks that step once the amount held reaches the row's number; the quest shows the amount against
/// that number.
/// </summary>
public abstract class QuestTaskHoldingThreshold : QuestTaskMeasuring
{
    /// <summary>
    /// A row that carries its own number is shown against that number; otherwise the goal count
    /// takes its place.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_) => HasValues(quest_, 1) ? quest_.info!.GetIntValueByIndex(0) : quest_.info!.GoalCount;

    public override string GetDescription(QuestData quest_) => HasValues(quest_, 1) ? FormatOne(quest_) : string.Empty;

    /// <summary>
    /// The walk of the holdings that a single row may take at a time: the first row whose number is reached is
    /// counted and ends the collect, so a later row waits until that one has left the counting states.
    /// </summary>
    protected List<QuestData> CollectFirstReached(int held, bool exactlyOneValue, Func<QuestData, int> newCount)
    {
        // This list is both the working list and the result, and the next walk clears it, so a
        // caller has to finish with the returned list before it collects again.
        updateQuestList.Clear();
        var active = activeQuestList;
        if (active == null) return updateQuestList;
        for (int i = 0; i < active.Count; i++)
        {
            var quest = active[i];
            // A row skipped here keeps its shown count and does not end the walk.
            // QuestTaskSkinHolding asks for the extra value test, QuestTaskGearEquip does not.
            if (!IsCollectCondition(quest) || (exactlyOneValue && !HasValues(quest, 1))) continue;
            quest.SetDisplayCurrentCount(held);
            // With 5 held and rows that ask for 8, 3 and 4 in that order, the first shows 5 and is
            // passed over, the second is counted, and the third is not visited, so its shown count
            // is not refreshed in this collect.
            if (held < quest.info!.GetIntValueByIndex(0)) continue;
            if (quest.SetCurrentCount(newCount(quest))) updateQuestList.Add(quest);
            // Ends the walk even when SetCurrentCount returned false and the quest was not listed:
            // reaching the number decides, not the change.
            break;
        }
        return updateQuestList;
    }

    /// <summary>
    /// One amount can serve several rows at once here, unlike in CollectFirstReached. With 5 held,
    /// rows that ask for 3 and 5 both get the count from Step, and a row that asks for 8 only has
    /// its shown count set.
    /// </summary>
    protected List<QuestData> CollectEachReached(int held) => CollectEach(held, static (q, h) =>
    {
        q.SetDisplayCurrentCount(h);
        return h >= q.info!.GetIntValueByIndex(0) ? Step(q) : INVALID;
    });
}

/// <summary>Skins held besides the heroes' default ones.</summary>
public sealed class QuestTaskSkinHolding : QuestTaskHoldingThreshold
{
    /// <summary>
    /// Puts the count at 1 whatever it was before, where the gear task takes its new count from
    /// Step.
    /// </summary>
    private static readonly Func<QuestData, int> One = static _ => 1;

    public override List<QuestData>? GetCollect()
    {
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes == null || heroes.Count == 0) return null;
        int skins = 0;
        foreach (var hero in heroes.Values)
        {
            var row = hero.heroRecord;
            if (row == null) continue;
            for (int i = 0; i < row.GetHeroSkinIDsLength(); i++)
            {
                int skin = row.GetHeroSkinIDByIndex(i);
                // A hero whose record lists skins 10, 11 and 12, with 10 as the default, and who
                // has 10 and 12, adds 1.
                if (skin != row.defaultSkinID && hero.FindCharacterSkin(skin) != null) skins++;
            }
        }
        if (skins == 0) return null;
        return CollectFirstReached(skins, true, One);
    }
}

/// <summary>The most gear pieces one hero wears.</summary>
public sealed class QuestTaskGearEquip : QuestTaskHoldingThreshold
{
    private static readonly Func<QuestData, int> StepOf = Step;
    private readonly List<int> characterEquipCountList = new();

    public override List<QuestData>? GetCollect()
    {
        characterEquipCountList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes == null || heroes.Count == 0) return null;
        foreach (var hero in heroes.Values)
        {
            // An id equal to INVALID_SERVER_ID is not counted as worn. A hero without an equipment
            // manager or gear array still enters the list with 0, so the list has one entry for
            // each hero.
            int worn = 0;
            if (hero.equipmentMgr?.serverIDArrayOfGear is { } ids)
                foreach (var id in ids) if (id != NetworkManager.INVALID_SERVER_ID) worn++;
            characterEquipCountList.Add(worn);
        }
        characterEquipCountList.Sort(ComparerSortAscending.instance);
        // Entry 0 after the sort serves both this check and the rows, so the comparer's order
        // decides which hero is measured. The return on an empty hero table above guarantees that
        // the entry exists.
        if (characterEquipCountList[0] == 0) return null;
        return CollectFirstReached(characterEquipCountList[0], false, StepOf);
    }
}

/// <summary>Covers worn by a hero.</summary>
public sealed class QuestTaskEquipCoverBuff : QuestTaskHoldingThreshold
{
    public override List<QuestData>? GetCollect()
    {
        // There is no early return on 0, so the rows are walked with 0 as well and the shown count
        // drops back once no cover is worn.
        int covers = 0;
        var inventory = User?.inventory;
        if (inventory != null)
            foreach (var cover in inventory.coverEtor) if (cover.IsEquip()) covers++;
        return CollectEachReached(covers);
    }
}

/// <summary>Covers of a level or above: (level, number).</summary>
public sealed class QuestTaskCoverCountByLevel : QuestTaskMeasuring
{
    /// <summary>
    /// Number of covers held at each exact level; CountAtOrAbove works out the figure for a minimum
    /// level from it.
    /// </summary>
    private readonly SortedDictionary<int, int> _coverCountByLevelDic = new(ComparerSortAscending.instance);

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GetIntValuesLength() >= 2 ? quest_.info.GetIntValueByIndex(1) : quest_.info.GoalCount;

    public override List<QuestData>? GetCollect()
    {
        _coverCountByLevelDic.Clear();
        var inventory = User?.inventory;
        if (inventory != null)
            foreach (var cover in inventory.coverEtor)
                _coverCountByLevelDic[cover.level] = _coverCountByLevelDic.GetValueOrDefault(cover.level) + 1;
        // The task is passed as state so that the static lambda can reach the dictionary filled
        // just above. Covers at levels 10, 10, 12 and 15 fill it as 10: 2, 12: 1, 15: 1. A row
        // (12, 2) then finds two and steps, while a row (12, 3) shows 2 and gets INVALID.
        return CollectEach(this, static (q, task) =>
        {
            if (!HasValues(q, 2)) return INVALID;
            int level = q.info!.GetIntValueByIndex(0), needed = q.info.GetIntValueByIndex(1);
            // In spite of its name, this call sets the shown current count, capped at the number
            // needed, and leaves the goal alone.
            task.SetDisplayGoalCount(q, level, needed);
            return task._CountAtOrAbove(level) >= needed ? Step(q) : INVALID;
        });
    }

    private int _CountAtOrAbove(int level) => CountAtOrAbove(_coverCountByLevelDic, level);

    /// <summary>Shows the covers at or above the level, up to the number needed.</summary>
    public void SetDisplayGoalCount(QuestData quest_, int goalLevel_, int goalNumberCount_)
        => _ShowUpTo(quest_, goalNumberCount_, _CountAtOrAbove(goalLevel_));

    private static void _ShowUpTo(QuestData quest_, int goalNumberCount_, int atOrAbove_)
        => quest_.SetDisplayCurrentCount(Math.Min(atOrAbove_, goalNumberCount_));

    public override string GetDescription(QuestData quest_)
        => HasValues(quest_, 2) ? StringFormat.Format(quest_.info!.DescriptionID, quest_.info.GetIntValueByIndex(0), quest_.info.GetIntValueByIndex(1)) : string.Empty;
}

/// <summary>Heroes with at least one AI item set.</summary>
public sealed class QuestTaskSetAICharacter : QuestTaskHoldingThreshold
{
    private readonly List<int> characterAIList = new();

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info!.GetIntValuesLength() >= 1 ? quest_.info.GetIntValueByIndex(0) : quest_.info.GoalCount;

    public override string GetDescription(QuestData quest_) => quest_.info!.GetIntValuesLength() >= 1 ? FormatOne(quest_) : string.Empty;

    public override List<QuestData>? GetCollect()
    {
        characterAIList.Clear();
        var heroes = User?.heroRecordIDToCharacterDic;
        if (heroes != null)
            foreach (var hero in heroes.Values)
                if (hero.equipmentMgr?.aiItemSlot is { count: >= 1 } slot) characterAIList.Add(slot.count);
        // Only the size of the list is passed on, so a hero with three AI items weighs the same as
        // a hero with one.
        return CollectEachReached(characterAIList.Count);
    }
}

/// <summary>An amount of a point item held: (point type, amount).</summary>
public sealed class QuestTaskPointItemHolding : QuestTaskMeasuring
{
    public override int GetDisplayGoalCount(QuestData quest_) => HasValues(quest_, 2) ? quest_.info!.GetIntValueByIndex(1) : quest_.info!.GoalCount;

    public override List<QuestData>? GetCollect() => CollectEach(this, static (q, task) =>
    {
        if (!HasValues(q, 2))
        {
            task.LogA(q);
            return INVALID;
        }
        long held = _GetOwnItemAmount(q.info!.GetIntValueByIndex(0));
        // a quest shows 32 bits; the development account's gold is beyond them
        q.SetDisplayCurrentCount((int)Math.Min(held, int.MaxValue));
        // Compares the full 64-bit amount, not the capped figure set above: 3,000,000,000 held
        // shows as 2,147,483,647 but is measured whole.
        return held >= q.info.GetIntValueByIndex(1) ? Step(q) : INVALID;
    });

    public static long _GetOwnItemAmount(int itemPointType_)
    {
        var money = User?.money;
        if (money == null) return 0;
        // Both gem types read the same totalGem, so rows that name either see the same amount. A
        // type without a case gives 0, which does not meet a row that asks for 1 or more.
        return (UserItemPointType)itemPointType_ switch
        {
            UserItemPointType.GOLD => money.gold,
            UserItemPointType.FREE_GEM or UserItemPointType.REAL_GEM => money.totalGem,
            UserItemPointType.REFINE_STONE => money.refineStone,
            UserItemPointType.VALORIUM_UNLOCK_ITEM => money.valoriumUnlockItem,
            UserItemPointType.MILEAGE => money.mileage,
            UserItemPointType.LEAGUE_POINT => money.leaguePoint,
            UserItemPointType.FATIGUE_ITEM => money.fatigueItem,
            UserItemPointType.BUILDING_ITEM => money.buildingItem,
            UserItemPointType.SKIN_ITEM => money.skinItem,
            UserItemPointType.CLAN_COIN => money.clanCoin,
            _ => 0,
        };
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info!;
        if (!HasValues(quest_, 2)) LogA(quest_);
        return StringFormat.Format(info.DescriptionID, UIData.GetItemName(UserItemType.POINT, info.GetIntValueByIndex(0), -1), info.GetIntValueByIndex(1));
    }
}
