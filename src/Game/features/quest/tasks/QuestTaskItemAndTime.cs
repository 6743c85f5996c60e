/*
 * Adds to quest counts when something happens, instead of measuring what is held: an item is
 * obtained, or a battle ends in time. QuestTaskGetItem adds the amount in a reward record to the
 * rows that match it, and QuestTaskLimitTime adds one by the running level's game time. Both pass
 * CollectEach a static function that returns the new count or INVALID. SetTempItemStruct
 * overwrites one shared record, so a report has to be collected before the next one is set.
 */
using Game.App;
using Game.Battle.Level;
using Game.Data.Strings;
using Game.Data.Tables;
using Game.Data.UI;
using Game.User;
using Ulmo.Shared.Protocol;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>Counts obtained items of a type, and of an index when the row names one.</summary>
public sealed class QuestTaskGetItem : QuestTaskAbstract
{
    private const int FREE_GEM = 2, REAL_GEM = 3;

    /// <summary>One shared record through which features report items that came outside a reward answer.</summary>
    private static readonly Item.RewardItemStruct _tempItemStruct = new();

    public static Item.RewardItemStruct tempItemStruct => _tempItemStruct;

    public static void SetTempItemStruct(Item.ItemType itemType_, int itemID_, int amount_)
    {
        // Whoever already took tempItemStruct holds this same object and sees these writes too.
        _tempItemStruct.ItemType = itemType_;
        _tempItemStruct.Index = itemID_;
        _tempItemStruct.Amount = amount_;
    }

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect(int userPlayValue_)
    {
        LogManager.LogError(nameof(QuestTaskGetItem) + "::GetCollect userPlayValue_ is invalid type. userPlayValue_ type : Int32");
        return null;
    }

    public override List<QuestData>? GetCollect(Item.RewardItemStruct? userPlayValue_)
    {
        if (userPlayValue_ == null) return null;
        return CollectEach(userPlayValue_, static (q, item) =>
        {
            var info = q.info!;
            if (info.IntValues == null)
            {
                LogManager.LogError(nameof(QuestTaskGetItem) + "::GetCollect quest IntValues is null. ID : " + q.id);
                return INVALID;
            }
            if (!_Matches(info, item)) return INVALID;
            int next = CountSystem.Add(q.currentCount, item.Amount);
            // When Add gives back the count unchanged, the row gets INVALID instead of the same
            // count again.
            return next == q.currentCount ? INVALID : next;
        });
    }

    private static bool _Matches(QuestRecord.Info info, Item.RewardItemStruct item)
    {
        if ((int)item.ItemType != info.GetIntValueByIndex(0)) return false;
        // One value matches on the type alone, two on type and index, and other lengths match
        // nothing. A row that asks for index 3 also accepts 2, while a row that asks for 7 accepts
        // only 7.
        switch (info.GetIntValuesLength())
        {
            case 1: return true;
            case 2:
                int wanted = info.GetIntValueByIndex(1);
                // both gem kinds count as one
                return item.Index is FREE_GEM or REAL_GEM ? wanted is FREE_GEM or REAL_GEM : wanted == item.Index;
            default: return false;
        }
    }

    public override string GetDescription(QuestData quest_)
    {
        var info = quest_.info;
        if (info == null) return string.Empty;
        string name = info.GetIntValuesLength() switch
        {
            2 => UIData.GetItemName((UserItemType)info.GetIntValueByIndex(0), info.GetIntValueByIndex(1), -1),
            1 => UIData.GetItemName((UserItemType)info.GetIntValueByIndex(0), -1, -1),
            _ => string.Empty,
        };
        return StringFormat.Format(QuestTaskTexts.Counted(info), name, info.GoalCount);
    }
}

/// <summary>Counts battles won within the row's limit in minutes.</summary>
public sealed class QuestTaskLimitTime : QuestTaskAbstract
{
    public const int SEC = 60;

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    public override List<QuestData>? GetCollect()
    {
        var logic = LevelManager.instance.levelLogic;
        if (logic == null) return null;
        // Only the time is read, not the result of the battle, so the caller has to collect after
        // a win and while the level logic still exists.
        float elapsed = logic.GetGameTime();
        return CollectEach(elapsed, static (q, seconds) =>
        {
            var info = q.info!;
            if (info.GetIntValuesLength() != 1)
            {
                LogManager.LogError(nameof(QuestTaskLimitTime) + "::GetCollect IntValues is null or Invalid.");
                return INVALID;
            }
            int limit = info.GetIntValueByIndex(0);
            if (limit < 1)
            {
                LogManager.LogError(nameof(QuestTaskLimitTime) + "::GetCollect IntValues[0] is Invalid. IntValues[0] : " + limit);
                return INVALID;
            }
            // The limit is inclusive: for 3 minutes, 180 seconds counts and 180.5 does not. The
            // cast comes before the multiplication, so a large limit cannot overflow an int.
            return seconds <= (float)limit * SEC ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });
    }

    /// <summary>The limit in minutes; a row that names none still shows its text, with the number left blank.</summary>
    public override string GetDescription(QuestData quest_)
    {
        if (quest_.info is not { } info) return string.Empty;
        return info.GetIntValuesLength() >= 1 ? StringFormat.Format(info.DescriptionID, info.GetIntValueByIndex(0)) : StringFormat.Format(info.DescriptionID, string.Empty);
    }
}
