using QuestProtocol = Ulmo.Shared.Protocol.Quest;

namespace Game.Features.Quest;

// The entries the progress reports send are built here, beside the quests they are read from: the request classes
// of the protocol folder may not name a quest. Each list is reused by every report (main thread only); a report gets
// a copy of its entries, so a later report does not change one already sent.

/// <summary>The progress entries of the local table's quests, for <c>NPPQuestUpdateProgress</c>.</summary>
public static class QuestUpdateProgressWrites
{
    private static readonly List<QuestProtocol.ProgressInfoWrite> progressinfoWriteList = new();

    /// <summary>One entry per quest, its id and count, in list order; none for no quests.</summary>
    public static QuestProtocol.ProgressInfoWrite[]? GetInfoWrite(IReadOnlyList<QuestData>? progressQuestList_)
    {
        if (progressQuestList_ == null || progressQuestList_.Count == 0) return null;
        progressinfoWriteList.Clear();
        foreach (var q in progressQuestList_) progressinfoWriteList.Add(new QuestProtocol.ProgressInfoWrite { QuestIndex = q.id, QuestValue = (int)q.currentCount });
        return progressinfoWriteList.ToArray();
    }
}

/// <summary>The event quests' progress grouped by event in the order the events were first met, for <c>NPPQuestUpdateEventProgress</c>.</summary>
public static class QuestUpdateEventProgressWrites
{
    /// <summary>The event quests of one service-operation event, in the order they were met.</summary>
    public sealed class ServiceOperationQuestData
    {
        public readonly List<QuestData> questList = new();
    }

    private static readonly Dictionary<int, ServiceOperationQuestData> serviceOperationQuestDataDic = new();
    private static readonly List<QuestProtocol.EventProgressInfoWrite> progressinfoWriteList = new();
    // the keys in the order they were first added (a dictionary does not promise one)
    private static readonly List<int> _keyOrder = new();

    /// <summary>One group per event; quests of no event are left out; none for no quests.</summary>
    public static QuestProtocol.EventProgressInfoWrite[]? GetInfoWrite(IReadOnlyList<QuestData?>? progressQuestList_)
    {
        if (progressQuestList_ == null || progressQuestList_.Count == 0) return null;
        progressinfoWriteList.Clear();
        serviceOperationQuestDataDic.Clear();
        _keyOrder.Clear();
        foreach (var quest in progressQuestList_)
        {
            if (quest?.serviceEventTableInfo is not { } info) continue;
            if (!serviceOperationQuestDataDic.TryGetValue(info.ServiceOperationIdx, out var data))
            {
                serviceOperationQuestDataDic[info.ServiceOperationIdx] = data = new ServiceOperationQuestData();
                _keyOrder.Add(info.ServiceOperationIdx);
            }
            data.questList.Add(quest);
        }
        foreach (int key in _keyOrder)
        {
            var quests = serviceOperationQuestDataDic[key].questList;
            var infos = new QuestProtocol.EventProgressQuestInfoWrite[quests.Count];
            for (int i = 0; i < quests.Count; i++)
                infos[i] = new QuestProtocol.EventProgressQuestInfoWrite { EventNo = quests[i].serviceEventTableInfo!.EventNo, Value = (int)quests[i].currentCount };
            progressinfoWriteList.Add(new QuestProtocol.EventProgressInfoWrite { ServiceOperationIdx = key, EventInfos = infos });
        }
        return progressinfoWriteList.ToArray();
    }
}
