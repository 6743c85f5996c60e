using Game.App;
using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>A stored row that is found by its id.</summary>
public interface IKeyedRow
{
    int id { get; }
}

/// <summary>A stored row that is found by its stat kind.</summary>
public interface IStatKindRow
{
    FormulaItemType type { get; }
}

/// <summary>
/// A table whose stored rows (<see cref="Infos"/>) are found by a key of the row. When several assets of the kind
/// load, each later asset adds its rows to the index of the first one, which answers every lookup; a repeated
/// key fails that asset's load.
/// </summary>
public abstract class IndexedRecord<TSelf, TKey, TInfo> : IRecord
    where TSelf : IndexedRecord<TSelf, TKey, TInfo>
    where TKey : notnull
    where TInfo : class
{
    public TInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<TKey, TInfo> _datasDic = new();

    protected abstract TKey KeyOf(TInfo row);

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as TSelf ?? (TSelf)this;
        if (Infos == null) return true;
        foreach (var row in Infos) if (row != null) target._datasDic.Add(KeyOf(row), row);
        return true;
    }

    public virtual bool HandleOnLoadCompleteAllRecords() => true;

    public virtual void UnInitialize() => _datasDic.Clear();

    protected bool TryFind(TKey key, out TInfo? row) => _datasDic.TryGetValue(key, out row);

    protected bool Contains(TKey key) => _datasDic.ContainsKey(key);

    protected IEnumerable<KeyValuePair<TKey, TInfo>> Rows => _datasDic;
}

/// <summary>A table of rows found by id; a missing id answers none.</summary>
public abstract class KeyedRecord<TSelf, TInfo> : IndexedRecord<TSelf, int, TInfo>
    where TSelf : KeyedRecord<TSelf, TInfo>
    where TInfo : class, IKeyedRow
{
    protected sealed override int KeyOf(TInfo row) => row.id;

    public TInfo? Find(int id) => TryFind(id, out var r) ? r : null;
}

/// <summary>A table of rows found by stat kind; a missing kind is logged.</summary>
public abstract class StatKindRecord<TSelf, TInfo> : IndexedRecord<TSelf, FormulaItemType, TInfo>
    where TSelf : StatKindRecord<TSelf, TInfo>
    where TInfo : class, IStatKindRow
{
    protected sealed override FormulaItemType KeyOf(TInfo row) => row.type;

    public TInfo? Find(FormulaItemType type)
    {
        if (TryFind(type, out var row)) return row;
        LogManager.LogError("Can't find " + typeof(TSelf).Name + ".Info!!  FormulaItemType : " + FormulaItemTypeName.Of(type));
        return null;
    }
}
