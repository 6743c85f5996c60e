using Game.App;
using Game.Data.Tables;
using Game.User;
using Ulmo.Shared.Protocol;

namespace Game.Contracts;

/// <summary>Whether a quest category could be read: its container, and its list inside it.</summary>
public enum RecommendQuestRead { READ = 0, NO_CONTAINER = 1, NO_LIST = 2 }

/// <summary>
/// What the other folders ask of the quests: the counts they collect, the guide quests behind the special guides,
/// a quest's state, category and way to its place, and the special event screen.
/// </summary>
[Contract("features/quest")]
public partial interface IQuestProgress
{
    /// <summary>Counts one more of a task kind for the quests that count it.</summary>
    void CollectQuest(QuestTaskType taskType);

    /// <summary>Counts a task kind with its value (a shop index, a mode, an amount).</summary>
    void CollectQuest(QuestTaskType taskType, int value);

    /// <summary>Drops what the quests counted and have not reported yet (a battle that was left does not count).</summary>
    void CancelProgressQuest();

    /// <summary>Whether the guide quest of a tutorial type lets its special guide play.</summary>
    bool CanPlayableSpecialGuid(int tutorialType);

    /// <summary>Whether the guide quest of a special guide lets it play.</summary>
    bool CanPlayableSpecialGuidBySpecialGuideID(int specialGuideID);

    /// <summary>Whether the guide quest of a tutorial type is done.</summary>
    bool IsCompleteTutorialGameGuidQusetByTutorialType(int tutorialType);

    /// <summary>Whether the guide quest of a special guide is done.</summary>
    bool IsCompleteTutorialGameGuidQusetBySpecialGuideID(int specialGuideID);

    /// <summary>The special guide of a tutorial type was done: its guide quest counts it.</summary>
    void HandleOnClearSpecialGuideByTutorialType(int tutorialType);

    /// <summary>A special guide was done: its guide quest counts it.</summary>
    void HandleOnClearSpecialGuide(int specialGuideID);

    /// <summary>The state of a quest held; none for a quest not held.</summary>
    QuestStateType? StateOf(int questID);

    /// <summary>Whether a held quest's count has reached its goal.</summary>
    bool IsGoalReached(int questID);

    /// <summary>The category of a quest held; none for a quest not held.</summary>
    QuestCategoryType? CategoryOf(int questID);

    /// <summary>Appends a category's quests in the container's order (row, state, progress in per cent).</summary>
    RecommendQuestRead ReadQuests(QuestCategoryType category, List<(QuestRecord.Info? info, QuestStateType state, int progressPercent)> into);

    /// <summary>Takes the player to where a held quest is done.</summary>
    void MoveQuestLocation(int questID);

    /// <summary>Takes the player to a place with no quest behind the move: the place's lock speaks first, as for a quest.</summary>
    void MoveLocation(MissionLocationType location);

    /// <summary>Whether at least one quest event runs now (the lobby's event-quest button shows then).</summary>
    bool HasActiveQuestEvent();

    /// <summary>Whether the standing event quests run now and still have quests left to do.</summary>
    bool HasOpenStaticQuestEvent();

    /// <summary>Whether a quest of any quest event has its reward waiting.</summary>
    bool HaveRewardQuestEvent();

    /// <summary>Opens the special event screen on the first running event with quests left.</summary>
    void OpenFirstSpecialEvent();

    /// <summary>The player's own clan grade changed (old, new; the protocol's numbers).</summary>
    void HandleOnChangeClannerGrade(int oldGrade, int newGrade);

    /// <summary>A card exchange went through (what it consumed, what it gave): counts towards the quests of card exchanges.</summary>
    void HandleOnExchange(UserItemType consumeItemType, UserItemType rewardItemType);

    /// <summary>The achievement screen, open already, at a category; nothing when the screen is not there.</summary>
    void ShowAchievementCategory(AchievementCategoryType category);

    /// <summary>The new-hero popup opened for a hero: the hero-collection quests recount the collected heroes.</summary>
    void HandleOnNewCharacterPopup(int heroID);
}
