using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Features.Quest;

/// <summary>
/// The quest entries of one live event, by event number and in arrival order, with the stages their order numbers
/// form: a quest requires every quest of the nearest lower stage.
/// </summary>
public sealed class QuestEventTableData
{
    /// <summary>The entries of one stage, in arrival order.</summary>
    public sealed class OrderNoData
    {
        public List<ServiceOperation.QuestEventTableInfo>? infoList { get; set; }
    }

    private Dictionary<int, ServiceOperation.QuestEventTableInfo>? _tableInfoDic;
    private List<ServiceOperation.QuestEventTableInfo>? _tableInfoList;
    private Dictionary<int, OrderNoData>? _orderNoDataDic;

    public List<ServiceOperation.QuestEventTableInfo>? tableInfoList => _tableInfoList;

    public void Initialize()
    {
        _tableInfoDic = new Dictionary<int, ServiceOperation.QuestEventTableInfo>();
        _tableInfoList = new List<ServiceOperation.QuestEventTableInfo>();
        _orderNoDataDic = new Dictionary<int, OrderNoData>();
    }

    public void UnInitialize()
    {
        _tableInfoList?.Clear();
        _tableInfoList = null;
        _tableInfoDic?.Clear();
        _tableInfoDic = null;
        if (_orderNoDataDic != null)
            foreach (var group in _orderNoDataDic.Values)
            {
                group.infoList?.Clear();
                group.infoList = null;
            }
        _orderNoDataDic?.Clear();
        _orderNoDataDic = null;
    }

    public void AddTableInfo(ServiceOperation.QuestEventTableInfo? addTableInfo_)
    {
        if (addTableInfo_ == null)
        {
            LogManager.LogError("QuestEventTableData::AddTableInfo addTableInfo is null.");
            return;
        }
        if (_tableInfoDic == null || _tableInfoList == null || _orderNoDataDic == null) Initialize();
        if (!_tableInfoDic!.TryAdd(addTableInfo_.EventNo, addTableInfo_))
        {
            LogManager.LogError("QuestEventTableData::AddTableInfo tableInfo_.EventNo has already key. EventNo : {0}", addTableInfo_.EventNo);
            return;
        }
        _tableInfoList!.Add(addTableInfo_);
        if (_IsOutsideSteps(addTableInfo_)) return;
        if (!_orderNoDataDic!.TryGetValue(addTableInfo_.OrderNo, out var group))
        {
            group = new OrderNoData { infoList = new List<ServiceOperation.QuestEventTableInfo>() };
            _orderNoDataDic.Add(addTableInfo_.OrderNo, group);
        }
        (group.infoList ??= new List<ServiceOperation.QuestEventTableInfo>()).Add(addTableInfo_);
    }

    public ServiceOperation.QuestEventTableInfo? FindQuestEventTable(int eventNo_)
        => _tableInfoDic != null && _tableInfoDic.TryGetValue(eventNo_, out var entry) ? entry : null;

    /// <summary>The quest ids of the nearest lower stage (0 or more); none for the lowest stage.</summary>
    public List<int>? GetRequireIDList(int orderNo_)
    {
        int require = _GetRequireOrderNo(orderNo_);
        if (require == -1 || _orderNoDataDic == null || !_orderNoDataDic.TryGetValue(require, out var group) || group.infoList == null) return null;
        var ids = new List<int>(group.infoList.Count);
        foreach (var entry in group.infoList)
            if (entry != null) ids.Add(QuestData.GetServiceQuestEventID(entry.EventNo));
        return ids;
    }

    // the point goal and the all-clear stand outside the steps: they neither require nor are required
    private static bool _IsOutsideSteps(ServiceOperation.QuestEventTableInfo row_)
        => row_.QuestType is ServiceOperation.EventQuestType.QUEST_POINT_COUNT or ServiceOperation.EventQuestType.ALL_CLEAR;

    private int _GetRequireOrderNo(int orderNo_)
    {
        int found = -1;
        if (_orderNoDataDic == null) return found;
        foreach (int key in _orderNoDataDic.Keys)
            if (key < orderNo_ && key > found) found = key;
        return found;
    }
}
