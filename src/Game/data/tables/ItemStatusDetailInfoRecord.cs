using Game.Battle.Skill;
using Game.Contracts;

namespace Game.Data.Tables;

/// <summary>Per stat kind, the texts and the standard values per hero tier of the stat detail popup.</summary>
public sealed class ItemStatusDetailInfoRecord : StatKindRecord<ItemStatusDetailInfoRecord, ItemStatusDetailInfoRecord.Info>
{
    /// <summary>The standard values of one hero tier.</summary>
    public sealed class StandardValueInfo
    {
        public int Tier = 1;
        public int[]? StandardValues;

        public int tier => Tier;

        public int GetStandardValueLength() => StandardValues?.Length ?? 0;

        /// <summary>The value at a place; -1 (no value) outside the list.</summary>
        public int FindStandardValueByIndex(int index)
            => RowList.At(StandardValues, index, -1);
    }

    public sealed class Info : IStatKindRow
    {
        public FormulaItemType Type = FormulaItemType.MAX;
        public int DescriptionID = -1;
        public int StandardValueTitleID = -1;
        public int[]? DetailValueTitleIDs;
        public StandardValueInfo[]? StandardValueInfos;

        public FormulaItemType type => Type;
        public int descriptionID => DescriptionID;
        public int standardValueTitleID => StandardValueTitleID;

        public int GetDetailValueTitleIDLength() => DetailValueTitleIDs?.Length ?? 0;

        /// <summary>The title's string id; -1 (no text) outside the list.</summary>
        public int FindDetailValueTitleIDByIndex(int index)
            => RowList.At(DetailValueTitleIDs, index, -1);

        public int GetStandardValueInfoLength() => StandardValueInfos?.Length ?? 0;

        public StandardValueInfo? FindStandardValueInfoByTier(int tier)
        {
            if (StandardValueInfos == null) return null;
            foreach (var entry in StandardValueInfos)
                if (entry != null && entry.Tier == tier) return entry;
            return null;
        }
    }

    /// <summary>Whether the stat kind has a detail row; for callers that only ask, so nothing is logged.</summary>
    public bool HasDetailInfo(FormulaItemType type) => Contains(type);

    public IEnumerable<KeyValuePair<FormulaItemType, Info>> GetDetailInfoEnumerator() => Rows;
}
