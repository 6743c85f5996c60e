using Game.App;

namespace Game.Data;

/// <summary>A stored row that is found by its id.</summary>
public interface IKeyedRow
{
    int id { get; }
}

/// <summary>
/// A table whose stored rows (<see cref="Infos"/>) are found by id. When several assets of the kind load, each
/// later asset adds its rows to the index of the first one, which answers every lookup; a repeated id fails
/// that asset's load.
/// </summary>
public abstract class KeyedRecord<TSelf, TInfo> : IRecord
    where TSelf : KeyedRecord<TSelf, TInfo>
    where TInfo : class, IKeyedRow
{
    public TInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<int, TInfo>? _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as TSelf ?? (TSelf)this;
        if (Infos == null || target._datasDic == null) return true;
        foreach (var row in Infos) if (row != null) target._datasDic.Add(row.id, row);
        return true;
    }

    public virtual bool HandleOnLoadCompleteAllRecords() => true;

    public virtual void UnInitialize() => _datasDic?.Clear();

    public TInfo? Find(int id)
    {
        if (_datasDic == null)
        {
            LogManager.LogError("_datasDic is null");
            return null;
        }
        return _datasDic.TryGetValue(id, out var r) ? r : null;
    }

    protected IEnumerable<KeyValuePair<int, TInfo>> Rows
        => (IEnumerable<KeyValuePair<int, TInfo>>?)_datasDic ?? Array.Empty<KeyValuePair<int, TInfo>>();
}
