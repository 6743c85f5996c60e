using Ulmo.Shared.Protocol;

namespace Game.Features.LiveOps;

/// <summary>How many times each option of one kind of choice item has been chosen.</summary>
public sealed class GoodChoiceOperationContext
{
    private Dictionary<int, long>? _goodChoiceDic = new();

    public void AddChoiceDic(int itemID, long itemAmount)
    {
        _goodChoiceDic ??= new();
        _goodChoiceDic[itemID] = itemAmount;
    }

    /// <summary>The count as the choice popup reads it: the low 32 bits of the stored one.</summary>
    public int GetChoiceCount(int itemID) => _goodChoiceDic != null && _goodChoiceDic.TryGetValue(itemID, out long count) ? unchecked((int)count) : 0;

    public void LogOut() => _goodChoiceDic?.Clear();

    public void UnInitialize()
    {
        _goodChoiceDic?.Clear();
        _goodChoiceDic = null;
    }
}

/// <summary>
/// The server's choice counts for the two kinds of choice item (a common equipment piece, a hero to unlock). An answer
/// overwrites the counts it names and keeps the others; only a log-out forgets them.
/// </summary>
public sealed class GoodChoiceOperationContexts
{
    private DateTime? _goodChoiceRefreshTime;
    private GoodChoiceOperationContext? _valoriumGoodChoice;
    private GoodChoiceOperationContext? _characterGoodChoice;

    public GoodChoiceOperationContexts() => Initialize();

    /// <summary>The time of the counts held, sent back with the next request; none before the first counts.</summary>
    public DateTime? goodChoiceRefreshTime => _goodChoiceRefreshTime;

    public void Initialize()
    {
        _valoriumGoodChoice = new();
        _characterGoodChoice = new();
        _goodChoiceRefreshTime = null;
    }

    public void UnInitialize()
    {
        _valoriumGoodChoice?.UnInitialize();
        _valoriumGoodChoice = null;
        _characterGoodChoice?.UnInitialize();
        _characterGoodChoice = null;
        _goodChoiceRefreshTime = null;
    }

    public void LogOut()
    {
        _valoriumGoodChoice?.LogOut();
        _characterGoodChoice?.LogOut();
        _goodChoiceRefreshTime = null;
    }

    public void ResetFromServer(ServiceOperation.SA_DynamicTableInfo? serverInfo_)
    {
        if (serverInfo_ == null) return;
        _ResetFromServer(serverInfo_.ChoiceItemCountTableInfo);
        // an answer without the time carries the minimum date: the held time stays
        if (serverInfo_.ChoiceItemCountTableRefreshTime != DateTime.MinValue) _goodChoiceRefreshTime = serverInfo_.ChoiceItemCountTableRefreshTime;
    }

    private void _ResetFromServer(ServiceOperation.ChoiceItemCountTableInfo?[]? infoReads_)
    {
        if (infoReads_ == null) return;
        foreach (var row in infoReads_)
        {
            if (row == null) continue;
            if (row.ItemType == ServiceOperation.ChoiceItemCountType.EQUIP_COMMON) _valoriumGoodChoice?.AddChoiceDic(row.ItemID, row.Amount);
            else if (row.ItemType == ServiceOperation.ChoiceItemCountType.CHARACTER_UNLOCK) _characterGoodChoice?.AddChoiceDic(row.ItemID, row.Amount);
        }
    }

    public int GetItemChoiceAmount(ServiceOperation.ChoiceItemCountType type, int itemID) => type switch
    {
        ServiceOperation.ChoiceItemCountType.EQUIP_COMMON => _valoriumGoodChoice?.GetChoiceCount(GetEquipmentCommonChoiceIndex(itemID)) ?? 0,
        ServiceOperation.ChoiceItemCountType.CHARACTER_UNLOCK => _characterGoodChoice?.GetChoiceCount(itemID) ?? 0,
        _ => 0,
    };

    /// <summary>Equipment ids that differ only in their hundreds digit share one count: 12345 counts as 12045; ids below 1000 as 0.</summary>
    public static int GetEquipmentCommonChoiceIndex(int id) => id < 1000 ? 0 : id - (id / 100 % 10) * 100;
}
