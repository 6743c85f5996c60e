/*
 * Answers whether a special guide was done, may be played, or has a quest linked to it. Calls by
 * tutorial type are first turned into a guide id by the tutorial gate, then the held quests of the
 * matching task are searched. Nothing is stored here: each answer comes from the quests' present
 * state.
 */
using Game.Data.Tables;
using Game.App;
using Game.Contracts;
namespace Game.Features.Quest;

// The special guides' questions: a special guide is a level-up guide whose tutorial-guide quest records that it was done.
public sealed partial class QuestManager
{
    /// <summary>The special guide tied to a quest, or none.</summary>
    public LevelUpGuideRecord.LevelUpGuideInfo? FindSpecialGuideOfQuest(int questID_)
    {
        var table = GameData.instance.levelUpGuideRecord;
        if (table == null) return null;
        int guideID = table.SpecialGuideIDOfQuest(questID_);
        return guideID == -1 ? null : table.FindSpecialGuideInfo(guideID);
    }

    /// <summary>
    /// A guide counts as done before its reward is claimed: REWARD and COMPLETE pass, and so does
    /// PROGRESS once the count is 1. A quest in PROGRESS with count 0 does not. Without the guide
    /// table each quest maps to -1, so no real guide id matches.
    /// </summary>
    public bool IsCompleteTutorialGameGuidQusetBySpecialGuideID(int specialGuideID_)
    {
        var quests = GetTask(QuestTaskType.TUTORIAL_GAME_GUIDE)?.questList;
        if (quests == null) return false;
        var table = GameData.instance.levelUpGuideRecord;
        foreach (var quest in quests)
        {
            if (quest.info is not { CategoryType: QuestCategoryType.SPECIAL_ASSIGNMENT }) continue;
            bool done = quest.stateType is QuestStateType.COMPLETE or QuestStateType.REWARD
                        || (quest.stateType == QuestStateType.PROGRESS && quest.currentCount >= 1);
            if (!done) continue;
            if ((table?.SpecialGuideIDOfQuest(quest.id) ?? -1) == specialGuideID_) return true;
        }
        return false;
    }

    /// <summary>By tutorial type, the number the screens hold; a type without a special guide asks for guide -1.</summary>
    public bool IsCompleteTutorialGameGuidQusetByTutorialType(int tutorialType_)
        => IsCompleteTutorialGameGuidQusetBySpecialGuideID(_tutorialGate.SpecialGuideIDOf(tutorialType_));

    public bool CanPlayableSpecialGuid(int tutorialType_) => CanPlayableSpecialGuidBySpecialGuideID(_tutorialGate.SpecialGuideIDOf(tutorialType_));

    public bool CanPlayableSpecialGuidBySpecialGuideID(int specialGuideID_)
        => !IsCompleteTutorialGameGuidQusetBySpecialGuideID(specialGuideID_) && _tutorialGate.LevelUpGuidesAllow(specialGuideID_);

    /// <summary>
    /// The guide id is the quest's first int value; rows without values are passed over before it
    /// is read. The first match in list order wins.
    /// </summary>
    public QuestData? GetSpcialGuideLinkQuestBySpecialGuideID(QuestCategoryType categoryType_, int specialGuideID_)
    {
        var quests = GetTask(QuestTaskType.SPECIAL_GUIDE_LINK_QUEST_CHECK)?.questList;
        if (quests == null) return null;
        foreach (var quest in quests)
            if (quest.info is { } info && info.GetIntValuesLength() >= 1 && info.GetIntValueByIndex(0) == specialGuideID_ && info.CategoryType == categoryType_)
                return quest;
        return null;
    }
}
