namespace Game.Data.Tables;

/// <summary>Cover boxes: each box's texts and the covers it may give with their weights.</summary>
public sealed class CoverGachaRecord : KeyedRecord<CoverGachaRecord, CoverGachaRecord.Info>
{
    public sealed class ItemGroup
    {
        public int ItemID = -1;
        public int Amount = -1;
        public int Rate = -1;

        public int itemID => ItemID;
        public int amount => Amount;
        public int rate => Rate;
    }

    public sealed class Info : IKeyedRow
    {
        public int ID = -1;
        public int ToolExplainID = -1;
        public int NameStringID = -1;
        public int ProductNameID = -1;
        public ItemGroup[]? ProbabilityInfos;

        public int id => ID;
        public int toolExplainID => ToolExplainID;
        public int nameStringID => NameStringID;
        public int productNameID => ProductNameID;

        public bool IsProbabilityInfoByItemID(int coverID) => GetIndexProbabilityInfoByItemID(coverID) >= 0;

        public int GetIndexProbabilityInfoByItemID(int coverID)
        {
            if (ProbabilityInfos == null) return -1;
            for (int i = 0; i < ProbabilityInfos.Length; i++)
                if (ProbabilityInfos[i] != null && ProbabilityInfos[i].ItemID == coverID) return i;
            return -1;
        }

        public int GetIDProbabilityInfoByItemID(int coverID) => IsProbabilityInfoByItemID(coverID) ? ID : -1;

        public int GetItemGroupLength() => ProbabilityInfos?.Length ?? 0;

        public ItemGroup? GetItemGroupByIndex(int index)
            => RowList.At(ProbabilityInfos, index, null);
    }


    /// <summary>
    /// The first box, in the registered asset's own order, that may give the cover; -1 when none. Boxes that a
    /// later asset added are not searched.
    /// </summary>
    public int FindCoverGachaInItemID(int coverID)
    {
        if (Infos == null) return -1;
        foreach (var box in Infos)
            if (box != null && box.IsProbabilityInfoByItemID(coverID)) return box.ID;
        return -1;
    }
}
