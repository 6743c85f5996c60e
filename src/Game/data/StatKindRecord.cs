using Game.App;
using Game.Battle.Skill;

namespace Game.Data;

/// <summary>A stored row that is found by its stat kind.</summary>
public interface IStatKindRow
{
    FormulaItemType type { get; }
}

/// <summary>
/// A table whose stored rows (<see cref="Infos"/>) are found by stat kind. When several assets of the kind load,
/// each later asset adds its rows to the index of the first one; a repeated kind fails that asset's load.
/// </summary>
public abstract class StatKindRecord<TSelf, TInfo> : IRecord
    where TSelf : StatKindRecord<TSelf, TInfo>
    where TInfo : class, IStatKindRow
{
    public TInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<FormulaItemType, TInfo> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as TSelf ?? (TSelf)this;
        if (Infos == null) return true;
        foreach (var row in Infos) if (row != null) target._datasDic.Add(row.type, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    /// <summary>The row of the stat kind; a missing one is logged.</summary>
    public TInfo? Find(FormulaItemType type)
    {
        if (_datasDic.TryGetValue(type, out var row)) return row;
        LogManager.LogError("Can't find " + typeof(TSelf).Name + ".Info!!  FormulaItemType : " + FormulaItemTypeName.Of(type));
        return null;
    }

    protected bool Contains(FormulaItemType type) => _datasDic.ContainsKey(type);

    protected IEnumerable<KeyValuePair<FormulaItemType, TInfo>> Rows => _datasDic;
}
