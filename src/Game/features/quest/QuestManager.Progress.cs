using Game.Contracts;
using Game.Data.Tables;

namespace Game.Features.Quest;

// What the other folders ask of the quests; the guide-quest questions are the manager's own public ones.
public sealed partial class QuestManager : IQuestProgress
{
    void IQuestProgress.CollectQuest(QuestTaskType taskType) => questProgress.CollectQuest(taskType);

    void IQuestProgress.CollectQuest(QuestTaskType taskType, int value) => questProgress.CollectQuest(taskType, value);

    QuestStateType? IQuestProgress.StateOf(int questID) => GetDataSearchByID(questID)?.stateType;

    QuestCategoryType? IQuestProgress.CategoryOf(int questID) => GetDataSearchByID(questID)?.info is { } row ? row.CategoryType : null;

    void IQuestProgress.MoveQuestLocation(int questID) => GetDataSearchByID(questID)?.MoveMissionLocation();

    void IQuestProgress.OpenFirstSpecialEvent()
    {
        if (UI.UILayerLobbySpecialEvent.FirstUnfinishedEvent() is { } running) UI.UILayerLobbySpecialEvent.OpenSpecialEvent(running);
    }
}
