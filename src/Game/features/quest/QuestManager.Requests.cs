using Ulmo.Shared.Protocol;
using Game.Contracts;
using Game.Data.Tables;

namespace Game.Features.Quest;

// What the requests ask of the quests before they send; the counts they hand over are the manager's own public
// handlers, and its login reset is its own as well.
public sealed partial class QuestManager
{
    // the table itself, not the held quests: those also hold the event quests, which a table report must not carry
    bool IQuestProgress.Holds(int questID) => _Table?.GetQuestInfo(questID) != null;

    bool IQuestProgress.HoldsEventQuest(int eventNo) => GetDataSearchByID(QuestData.GetServiceQuestEventID(eventNo)) is { isServiceOperationEventQuest: true };

    (int serviceOperationIdx, int eventNo)? IQuestProgress.EventOf(int questID)
        => GetDataSearchByID(questID)?.serviceEventTableInfo is { } info ? (info.ServiceOperationIdx, info.EventNo) : null;

    void IQuestProgress.ResetInGameData() => inGameData.Reset();

    void IQuestProgress.CollectItem(Ulmo.Shared.Protocol.Item.ItemType itemType, int itemID, int amount)
    {
        QuestTaskGetItem.SetTempItemStruct(itemType, itemID, amount);
        questProgress.CollectQuest(QuestTaskType.GET_ITEM, QuestTaskGetItem.tempItemStruct);
    }

    void IQuestProgress.ResetFromLogin(Login.SA_Login answer) => ResetFromServer(answer);
}
