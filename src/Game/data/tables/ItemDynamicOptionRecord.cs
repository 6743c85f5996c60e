using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>The random stat options of gear, and the per-level cap the growth score applies to an option's value.</summary>
public sealed class ItemDynamicOptionRecord : IRecord
{
    public sealed class ValueInfo
    {
        public FormulaItemType Type = FormulaItemType.NONE;
        public int ValueRandomMin;
        public int ValueRandomMax;

        public FormulaItemType type => Type;
        public int valueRandomMin => ValueRandomMin;
        public int valueRandomMax => ValueRandomMax;
    }

    public sealed class Info
    {
        public int ID = -1;
        public ValueInfo[]? Values;

        public int id => ID;
        public bool IsNullValues() => Values == null;
        public int GetValueLength() => Values?.Length ?? 0;
        public ValueInfo? FindValueByIndex(int index) => MapStageInfo.At(Values, index);
    }

    public int[]? ValueRandomMaxSmallistValueByLevel;
    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as ItemDynamicOptionRecord ?? this;
        if (Infos == null) return true;
        // A repeated id stops the indexing here; the loader reports it with the asset.
        foreach (var info in Infos) if (info != null) holder._datasDic.Add(info.ID, info);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    public Info? Find(int recordID) => _datasDic.TryGetValue(recordID, out var info) ? info : null;

    /// <summary>The cap of an option of a level (counted from 1); 0 outside the list.</summary>
    public int FindValueRandomMaxSmallistValueByLevel(int level)
    {
        var list = ValueRandomMaxSmallistValueByLevel;
        return list != null && level >= 1 && level <= list.Length ? list[level - 1] : 0;
    }
}
