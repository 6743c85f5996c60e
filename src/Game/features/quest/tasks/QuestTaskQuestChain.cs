/*
 * Quest tasks whose progress depends on other quests or on the special guide tied to a quest. Each
 * task that counts hands CollectEach a static lambda, which gets one quest and the passed state
 * and returns the quest's next count, or INVALID to leave it alone. The claim task and the
 * tutorial guide task react to values reported by the caller and answer UNIQUE_COUNT_NOT_COMPARE.
 * The list task and the guide link task take no argument: they read the present quest states from
 * QuestManager and answer COMPARE_SAVE_VALUE.
 */
using Game.App;
using Game.Data.Strings;
using Game.Data.Tables;
using static Game.Features.Quest.QuestTaskUtil;

namespace Game.Features.Quest;

/// <summary>Counts reward claims of quests that pass a filter of task type, repeat type and category (NONE: any).</summary>
public sealed class QuestTaskClearQuestCount : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// The value is the ID of the claimed quest, not a count. Its state must already be COMPLETE
    /// when this is called, otherwise the claim is dropped and no quest moves.
    /// </summary>
    public override List<QuestData>? GetCollect(int userPlayValue_)
    {
        var claimed = QuestManager.instance.GetDataSearchByID(userPlayValue_);
        if (claimed?.info == null || claimed.stateType != QuestStateType.COMPLETE) return null;
        return CollectEach(claimed.info, static (q, c) =>
        {
            var info = q.info!;
            if (info.GetIntValuesLength() != 3) return INVALID;
            // The order of the row's values is fixed: task type, repeat type, category. A row of
            // (NONE, NONE, some category) counts a claim of any task in that category, while a row
            // with three set values needs all three to match.
            int task = info.GetIntValueByIndex(0), repeat = info.GetIntValueByIndex(1), category = info.GetIntValueByIndex(2);
            bool match = (task == (int)QuestTaskType.NONE || task == (int)c.TaskType)
                         && (repeat == (int)QuestRepeatType.NONE || repeat == (int)c.RepeatType)
                         && (category == (int)QuestCategoryType.NONE || category == (int)c.CategoryType);
            return match ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });
    }

    public override List<QuestData>? GetCollect(Ulmo.Shared.Protocol.Item.RewardItemStruct? userPlayValue_) => RefuseRecord(userPlayValue_);

    public override string GetDescription(QuestData quest_) => StringFormat.Format(QuestTaskTexts.Id(quest_), QuestTaskTexts.Goal(quest_));
}

/// <summary>Counts one each time every quest of the row's list is complete.</summary>
public sealed class QuestTaskClearQuestCaseSpecificRecord : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    /// <summary>
    /// The goal shown is the length of the quest list, to fit the number of finished quests that
    /// GetCollect shows: a row of 3 IDs with 2 done reads 2 of 3. An empty list falls back to
    /// GoalCount.
    /// </summary>
    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info?.GetIntValuesLength() is > 0 and var n ? n : quest_.info?.GoalCount ?? 0;

    public override List<QuestData>? GetCollect() => CollectEach(0, static (q, _) =>
    {
        var ids = q.info!.IntValues;
        if (ids == null) return INVALID;
        int done = 0;
        foreach (var id in ids)
        {
            var quest = QuestManager.instance.GetDataSearchByID(id);
            if (quest == null)
            {
                LogManager.LogError("QuestTaskClearQuestCaseSpecificRecord::GetCollect intValues quest ID is Invalue ID : " + id);
                // Stopping here leaves done below ids.Length, so a row with an unknown ID cannot
                // count. With 3 IDs, the first complete and the second unknown, done stays 1 and
                // the lambda returns INVALID.
                break;
            }
            if (quest.stateType == QuestStateType.COMPLETE) done++;
        }
        // Set before the test below, so partial progress is shown even while the saved count stays
        // put.
        q.SetDisplayCurrentCount(done);
        return done == ids.Length ? CountSystem.Add(q.currentCount, 1) : INVALID;
    });

    public override string GetDescription(QuestData quest_) => QuestTaskTexts.Plain(quest_);
}

/// <summary>Quests whose progress only the server keeps; the client counts nothing.</summary>
public sealed class QuestTaskClearQuestGuide : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    public override List<QuestData>? GetCollect() => null;

    public override string GetDescription(QuestData quest_) => string.Empty;
}

/// <summary>Counts the special guide tied to each quest: just completed, or found done already.</summary>
public sealed partial class QuestTaskTutorialGameGuide : QuestTaskAbstract
{
    private static Game.Contracts.ITutorialGate _tutorialGate => Game.App.ContractRegistry.Get<Game.Contracts.ITutorialGate>();
    private static Game.Contracts.IBase _base => Game.App.ContractRegistry.Get<Game.Contracts.IBase>();
    private static Game.Contracts.IShop _shop => Game.App.ContractRegistry.Get<Game.Contracts.IShop>();

    /// <summary>
    /// Callers send these as plain integers in the first play value, so the numbers must stay in
    /// step with them.
    /// </summary>
    public enum CheckType { CHECK_COMPLETE_TUTORIAL_ID = 0, CHECK_ALREADY_COMPLETE_INFO = 1, NONE = 2 }

    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.UNIQUE_COUNT_NOT_COMPARE;

    /// <summary>
    /// The array holds the check type first and then the ID of the guide just completed. The ID may
    /// be left out for the check of guides done already, which does not read it.
    /// </summary>
    public override List<QuestData>? GetCollect(int[] userPlayValues)
    {
        if (userPlayValues.Length < 1)
        {
            LogManager.LogError(nameof(QuestTaskTutorialGameGuide) + "::GetCollect userPlayValues_ length is invalid. userPlayValues_.Length : " + userPlayValues.Length);
            return null;
        }
        var check = (CheckType)userPlayValues[0];
        int completed = userPlayValues.Length > 1 ? userPlayValues[1] : -1;
        // Without this test a missing ID, held as -1, would equal the -1 that a quest gets below
        // when there is no guide record, and such quests would count.
        if (check == CheckType.CHECK_COMPLETE_TUTORIAL_ID && completed < 0) return null;
        return CollectEach((check, completed), static (q, s) =>
        {
            int guideID = GameData.instance.levelUpGuideRecord?.SpecialGuideIDOfQuest(q.id) ?? -1;
            bool match = s.check switch
            {
                CheckType.CHECK_COMPLETE_TUTORIAL_ID => guideID == s.completed,
                CheckType.CHECK_ALREADY_COMPLETE_INFO => _CheckAlreadyCompleteInfo(guideID),
                _ => false,
            };
            return match ? CountSystem.Add(q.currentCount, 1) : INVALID;
        });
    }

    public override string GetDescription(QuestData quest_) => QuestTaskTexts.Plain(quest_);
}

/// <summary>Becomes 1 once the quest of the row's special guide is rewardable or done.</summary>
public sealed class QuestTaskSpecialGuideLinkQuestCheck : QuestTaskAbstract
{
    public override QuestCompareSystem GetCountingSystem() => QuestCompareSystem.COMPARE_SAVE_VALUE;

    public override int GetDisplayGoalCount(QuestData quest_) => quest_.info?.GoalCount ?? 0;

    /// <summary>
    /// Follows a chain: the row's single value finds a special guide, the guide names a quest, and
    /// that quest's state decides. A break at any link gives INVALID.
    /// </summary>
    public override List<QuestData>? GetCollect() => CollectEach(0, static (q, _) =>
    {
        var info = q.info!;
        if (info.GetIntValuesLength() != 1)
        {
            LogManager.LogError(nameof(QuestTaskSpecialGuideLinkQuestCheck) + "::GetCollect IntValues length is invalid. ID : " + q.id + ", length : " + info.GetIntValuesLength());
            return INVALID;
        }
        var guide = GameData.instance.levelUpGuideRecord?.FindSpecialGuideInfo(info.GetIntValueByIndex(0));
        if (guide == null) return INVALID;
        var linked = QuestManager.instance.GetDataSearchByID(guide.questRecordID);
        // The pattern also fails on null, so a linked quest that QuestManager does not find is
        // treated like an unfinished one.
        if (linked is not { stateType: QuestStateType.REWARD or QuestStateType.COMPLETE }) return INVALID;
        q.SetDisplayCurrentCount(1);
        // A fixed 1 rather than an addition, so collecting again while the linked quest stays done
        // gives the same count.
        return 1;
    });

    public override string GetDescription(QuestData quest_) => QuestTaskTexts.Plain(quest_);
}
