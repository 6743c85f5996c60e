using Game.Features.Quest;
using Ulmo.Shared.Protocol;
using static Game.Net.Requests.LobbyRequestFlow;
using GameArea = Ulmo.Shared.Protocol.Game;

namespace Game.Net.Requests;

internal static class QuestRequestFlow
{
    /// <summary>A failed check reports only that it failed.</summary>
    public static void Refuse(Action<ClientErrorType, int, string>? onFail) => onFail?.Invoke(ClientErrorType.FAIL, NoServerCode, string.Empty);

    /// <summary>A claimed quest and the currencies its reward brought.</summary>
    public static void ReportClaim(int questIndex, GameArea.ItemReward? reward)
    {
        var info = QuestManager.instance.GetDataSearchByID(questIndex)?.info;
        var analytics = Game.Services.AnalysisLogManager.instance;
        analytics.ClearQuest(info);
        if (info != null) analytics.CurrencyEarnedQuest(reward, info.categoryType);
    }

    /// <summary>
    /// The device's claim answer: a server sends the balances after the reward, so the sample's money (100 gold,
    /// 50 and 10 gems) is added to what the player holds, up to each holding limit, rather than replacing it.
    /// </summary>
    public static GameArea.ItemReward SampleReward() => new()
    {
        Money = _MoneyAfter(100, 50, 10),
        EquipmentCommons = [new EquipmentCommon.Info { EquipIndex = LobbyRequestFlow.OFFLINE_VALORIUM, EquipNo = 110, Level = 1 }],
        EquipmentUniques = [new EquipmentUnique.Info { EquipIndex = LobbyRequestFlow.OFFLINE_GEAR, EquipNo = 120, Level = 1 }],
        ItemStructs =
        [
            new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 1, Amount = 55 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.EQUIP_COMMON, Index = LobbyRequestFlow.OFFLINE_VALORIUM, Amount = 1 },
            new Item.RewardItemStruct { ItemType = Item.ItemType.POINT, Index = 6, Amount = 10 },
        ],
    };

    private static GameArea.Money _MoneyAfter(long gold, long realGem, long freeGem)
    {
        var money = Game.User.UserManager.Instance.localUser?.money;
        static long Add(Game.User.UserItemPointType type, long have, long gain) => Game.User.UserMoney.HeldAfter(type, have, gain);
        return new GameArea.Money
        {
            Gold = Add(Game.User.UserItemPointType.GOLD, money?.gold ?? 0, gold),
            RealGem = Add(Game.User.UserItemPointType.REAL_GEM, money?.realGem ?? 0, realGem),
            FreeGem = Add(Game.User.UserItemPointType.FREE_GEM, money?.freeGem ?? 0, freeGem),
        };
    }
}

/// <summary>Reports the progress of quests of the local quest table; the callback gets the day's failed quests.</summary>
public static class NPPQuestUpdateProgress
{
    public const string URL = "Quest/UpdateProgress";

    // reused by every report (main thread only); the request gets a copy of its entries
    private static readonly List<Quest.ProgressInfoWrite> progressinfoWriteList = new();

    public static Quest.ProgressInfoWrite[]? GetInfoWrite(IReadOnlyList<QuestData>? progressQuestList_)
    {
        if (progressQuestList_ == null || progressQuestList_.Count == 0) return null;
        progressinfoWriteList.Clear();
        foreach (var q in progressQuestList_) progressinfoWriteList.Add(new Quest.ProgressInfoWrite { QuestIndex = q.id, QuestValue = (int)q.currentCount });
        return progressinfoWriteList.ToArray();
    }

    public static ClientErrorType _CheckError(Quest.ProgressInfoWrite?[]? entries)
    {
        if (entries == null || entries.Length == 0) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
        foreach (var entry in entries)
        {
            if (entry == null) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
            if (QuestManager.instance.GetDataSearchByID(entry.QuestIndex) == null) return ClientErrorType.QUEST_ERROR_NOT_FOUND_ID;
            if (entry.QuestValue < 0) return ClientErrorType.QUEST_ERROR_OUT_COUNT_RANGE;
        }
        return ClientErrorType.SUCCESS;
    }

    public static void Request(IReadOnlyList<QuestData>? progressQuestList_, Action<int[]?>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        var entries = GetInfoWrite(progressQuestList_);
        if (_CheckError(entries) != ClientErrorType.SUCCESS)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send<Quest.SA_UpdateProgress, Quest.CQ_UpdateProgress>(URL, new() { Progress = entries, serverTime = ServerTime.utcNow }, () => new(), answer =>
        {
            if (Accept(answer, "NPPQuestUpdateProgress::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
                delegateOnSuccess_?.Invoke(answer!.DailyFailQuestIndexes);
        });
    }
}

/// <summary>Reports the progress of event quests, one group per event in the order the events were first met.</summary>
public static class NPPQuestUpdateEventProgress
{
    public const string URL = "Quest/UpdateEventProgress";

    /// <summary>The event quests of one service-operation event, in the order they were met.</summary>
    public sealed class ServiceOperationQuestData
    {
        public readonly List<QuestData> questList = new();
    }

    // reused by every report (main thread only): the groups by event, the events in the order first met, the entries
    private static readonly Dictionary<int, ServiceOperationQuestData> serviceOperationQuestDataDic = new();
    private static readonly List<int> _eventOrder = new();
    private static readonly List<Quest.EventProgressInfoWrite> progressinfoWriteList = new();

    public static Quest.EventProgressInfoWrite[]? GetInfoWrite(IReadOnlyList<QuestData?>? progressQuestList_)
    {
        if (progressQuestList_ == null || progressQuestList_.Count == 0) return null;
        progressinfoWriteList.Clear();
        serviceOperationQuestDataDic.Clear();
        _eventOrder.Clear();
        foreach (var quest in progressQuestList_)
        {
            if (quest?.serviceEventTableInfo is not { } info) continue;
            if (!serviceOperationQuestDataDic.TryGetValue(info.ServiceOperationIdx, out var data))
            {
                serviceOperationQuestDataDic[info.ServiceOperationIdx] = data = new ServiceOperationQuestData();
                _eventOrder.Add(info.ServiceOperationIdx);
            }
            data.questList.Add(quest);
        }
        foreach (int key in _eventOrder)
        {
            var quests = serviceOperationQuestDataDic[key].questList;
            var infos = new Quest.EventProgressQuestInfoWrite[quests.Count];
            for (int i = 0; i < quests.Count; i++)
                infos[i] = new Quest.EventProgressQuestInfoWrite { EventNo = quests[i].serviceEventTableInfo!.EventNo, Value = (int)quests[i].currentCount };
            progressinfoWriteList.Add(new Quest.EventProgressInfoWrite { ServiceOperationIdx = key, EventInfos = infos });
        }
        return progressinfoWriteList.ToArray();
    }

    public static ClientErrorType _CheckError(Quest.EventProgressInfoWrite?[]? groups)
    {
        if (groups == null || groups.Length == 0) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
        foreach (var group in groups)
        {
            if (group?.EventInfos == null) return ClientErrorType.QUEST_ERROR_NO_DATA_TO_PROGRESS;
            foreach (var entry in group.EventInfos)
            {
                var quest = QuestManager.instance.GetDataSearchByID(QuestData.GetServiceQuestEventID(entry.EventNo));
                if (quest == null || !quest.isServiceOperationEventQuest) return ClientErrorType.QUEST_ERROR_NOT_FOUND_ID;
                if (entry.Value < 0) return ClientErrorType.QUEST_ERROR_OUT_COUNT_RANGE;
            }
        }
        return ClientErrorType.SUCCESS;
    }

    public static void Request(IReadOnlyList<QuestData?>? progressQuestList_, Action? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        var groups = GetInfoWrite(progressQuestList_);
        if (_CheckError(groups) != ClientErrorType.SUCCESS)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send<Quest.SA_UpdateEventProgress, Quest.CQ_UpdateEventProgress>(URL, new() { Progress = groups }, () => new(), answer =>
        {
            if (Accept(answer, "NPPQuestUpdateEventProgress::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_))
                delegateOnSuccess_?.Invoke();
        });
    }
}

/// <summary>Completes a quest of the local table; the flag tells whether a daily quest failed.</summary>
public static class NPPQuestUpdateComplete
{
    public const string URL = "Quest/UpdateComplete";

    public static void Request(int questIndex_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        if (QuestManager.instance.GetDataSearchByID(questIndex_) == null)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send<Quest.SA_UpdateComplete, Quest.CQ_UpdateComplete>(URL, new() { QuestIndex = questIndex_, serverTime = ServerTime.utcNow },
            () => new() { ItemReward = QuestRequestFlow.SampleReward() }, answer =>
            {
                if (!Accept(answer, "NPPQuestUpdateComplete::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                QuestRequestFlow.ReportClaim(questIndex_, answer!.ItemReward);
                delegateOnSuccess_?.Invoke(answer.ItemReward, answer.DailyFailQuestIndex.HasValue);
            });
    }
}

/// <summary>Completes an event quest and takes over the event's points and all-clear count.</summary>
public static class NPPQuestUpdateEventComplete
{
    public const string URL = "Quest/UpdateEventComplete";

    public static void Request(int questIndex_, Action<GameArea.ItemReward?, bool>? delegateOnSuccess_, Action<ClientErrorType, int, string>? delegateOnFail_)
    {
        var quest = QuestManager.instance.GetDataSearchByID(questIndex_);
        if (quest?.serviceEventTableInfo is not { } info)
        {
            QuestRequestFlow.Refuse(delegateOnFail_);
            return;
        }
        Send<Quest.SA_UpdateEventComplete, Quest.CQ_UpdateEventComplete>(URL, new() { ServiceOperationIdx = info.ServiceOperationIdx, EventNo = info.EventNo },
            () => new() { ItemReward = QuestRequestFlow.SampleReward() }, answer =>
            {
                if (!Accept(answer, "NPPQuestUpdateEventComplete::_HandleOnResponse responseProtocol_ is NULL", NetworkErrorTypeConverter.Convert, delegateOnFail_)) return;
                if (QuestManager.instance.GetDataSearchByID(questIndex_)?.serviceEventTableInfo is { } now)
                {
                    int index = now.ServiceOperationIdx;
                    var money = localUser?.money;
                    var context = QuestEventContext.instance.FindQuestEventContext(index);
                    if (context?.GetNormalQuest(questIndex_) != null) money?.SetEventQuestPoint(index, answer!.QuestPoint);
                    money?.SetEventQuestAllClearCount(index, answer!.AllClearCount);
                }
                QuestRequestFlow.ReportClaim(questIndex_, answer!.ItemReward);
                delegateOnSuccess_?.Invoke(answer.ItemReward, false);
            });
    }
}
