using Game.Contracts;
using Game.Data.Tables;

namespace Game.Features.Quest;

// What the other folders ask of the quests; the guide-quest questions are the manager's own public ones.
public sealed partial class QuestManager : IQuestProgress
{
    void IQuestProgress.CollectQuest(QuestTaskType taskType) => questProgress.CollectQuest(taskType);

    void IQuestProgress.CollectQuest(QuestTaskType taskType, int value) => questProgress.CollectQuest(taskType, value);

    void IQuestProgress.CancelProgressQuest() => questProgress.CancelProgressQuest();

    void IQuestProgress.RequestUpdateProgress() => questProgress.RequestUpdateProgress();

    /// <summary>The tutorial types whose game-guide quests hand out mail: silver card, hero choice ticket, hero ticket purchase.</summary>
    private static readonly int[] MailGuideTutorialTypes = { 29, 8, 5 };

    bool IQuestProgress.AreMailGuideQuestsComplete()
    {
        foreach (int type in MailGuideTutorialTypes)
            if (!IsCompleteTutorialGameGuidQusetByTutorialType(type)) return false;
        return true;
    }

    QuestStateType? IQuestProgress.StateOf(int questID) => GetDataSearchByID(questID)?.stateType;

    bool IQuestProgress.IsGoalReached(int questID)
        => GetDataSearchByID(questID) is { info: { } row } quest && quest.currentCount >= row.GoalCount;

    QuestCategoryType? IQuestProgress.CategoryOf(int questID) => GetDataSearchByID(questID)?.info is { } row ? row.CategoryType : null;

    RecommendQuestRead IQuestProgress.ReadQuests(QuestCategoryType category, List<(QuestRecord.Info? info, QuestStateType state, int progressPercent)> into)
    {
        var container = GetQuestDataContainer(category);
        if (container == null) return RecommendQuestRead.NO_CONTAINER;
        if (container.questList is not { } quests) return RecommendQuestRead.NO_LIST;
        foreach (var q in quests)
            if (q != null) into.Add((q.info, q.stateType, q.GetProgressPercent()));
        return RecommendQuestRead.READ;
    }

    void IQuestProgress.MoveQuestLocation(int questID) => GetDataSearchByID(questID)?.MoveMissionLocation();

    void IQuestProgress.MoveLocation(MissionLocationType location) => UI.QuestMoveLocation.MoveLocation(location, null);

    bool IQuestProgress.HasOpenStaticQuestEvent()
        => QuestEventContext.instance.IsActiveStaticQuestEvent() && !QuestEventContext.instance.staticQuestContextData!.IsAllCompleteQuest();

    bool IQuestProgress.HasActiveQuestEvent() => QuestEventContext.instance.HasActiveEvent();

    bool IQuestProgress.HaveRewardQuestEvent() => QuestEventContext.instance.HaveRewardQuest();

    // after the first-run tutorial only the static event (the table's own quests) is offered: the first, in the
    // contexts' order, that runs and still has quests left; the live events wait for the player
    void IQuestProgress.OpenFirstSpecialEvent()
    {
        var contexts = QuestEventContext.instance.GetQuestEventContextEnumerator();
        while (contexts.MoveNext())
        {
            var data = contexts.Current.Value;
            if (!data.IsActiveEvent() || data.IsAllCompleteQuest() || !data.isStaticTableData) continue;
            UI.UILayerLobbySpecialEvent.OpenSpecialEvent(data);
            return;
        }
    }

    void IQuestProgress.ShowAchievementCategory(AchievementCategoryType category)
    {
        if (Game.UI.Framework.UIManager.Instance.GetUILayer(Game.UI.Framework.UILayerType.LOBBY_ACHIEVEMENT) is UI.UILayerLobbyAchievement layer) layer.ChangeCategory(category);
    }

    void IQuestProgress.HandleOnNewCharacterPopup(int heroID) => CollectCharacter();
}
