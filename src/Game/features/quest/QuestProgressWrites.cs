using QuestProtocol = Ulmo.Shared.Protocol.Quest;

namespace Game.Features.Quest;

/// <summary>
/// The progress reports the quests send: the local table's quests with their counts, and the event quests grouped
/// by event in the order the events were first met. The lists are reused by every report (main thread only); a
/// report gets a copy of its entries.
/// </summary>
public static class QuestProgressWrites
{
    /// <summary>The event quests of one service-operation event, in the order they were met.</summary>
    public sealed class ServiceOperationQuestData
    {
        public readonly List<QuestData> questList = new();
    }

    private static readonly List<QuestProtocol.ProgressInfoWrite> _localWrites = new();
    private static readonly Dictionary<int, ServiceOperationQuestData> _eventGroups = new();
    private static readonly List<int> _eventOrder = new();
    private static readonly List<QuestProtocol.EventProgressInfoWrite> _eventWrites = new();

    /// <summary>The entries of the local table's quests; none for no quests.</summary>
    public static QuestProtocol.ProgressInfoWrite[]? Local(IReadOnlyList<QuestData>? progressQuestList_)
    {
        if (progressQuestList_ == null || progressQuestList_.Count == 0) return null;
        _localWrites.Clear();
        foreach (var q in progressQuestList_) _localWrites.Add(new QuestProtocol.ProgressInfoWrite { QuestIndex = q.id, QuestValue = (int)q.currentCount });
        return _localWrites.ToArray();
    }

    /// <summary>The groups of the event quests, one per event; quests of no event are left out; none for no quests.</summary>
    public static QuestProtocol.EventProgressInfoWrite[]? Events(IReadOnlyList<QuestData?>? progressQuestList_)
    {
        if (progressQuestList_ == null || progressQuestList_.Count == 0) return null;
        _eventWrites.Clear();
        _eventGroups.Clear();
        _eventOrder.Clear();
        foreach (var quest in progressQuestList_)
        {
            if (quest?.serviceEventTableInfo is not { } info) continue;
            if (!_eventGroups.TryGetValue(info.ServiceOperationIdx, out var data))
            {
                _eventGroups[info.ServiceOperationIdx] = data = new ServiceOperationQuestData();
                _eventOrder.Add(info.ServiceOperationIdx);
            }
            data.questList.Add(quest);
        }
        foreach (int key in _eventOrder)
        {
            var quests = _eventGroups[key].questList;
            var infos = new QuestProtocol.EventProgressQuestInfoWrite[quests.Count];
            for (int i = 0; i < quests.Count; i++)
                infos[i] = new QuestProtocol.EventProgressQuestInfoWrite { EventNo = quests[i].serviceEventTableInfo!.EventNo, Value = (int)quests[i].currentCount };
            _eventWrites.Add(new QuestProtocol.EventProgressInfoWrite { ServiceOperationIdx = key, EventInfos = infos });
        }
        return _eventWrites.ToArray();
    }
}
