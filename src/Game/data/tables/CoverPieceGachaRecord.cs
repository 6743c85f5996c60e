namespace Game.Data.Tables;

/// <summary>Per hero, the cover pieces a cover-piece gacha can give, and which gacha gives a piece.</summary>
public sealed class CoverPieceGachaRecord : KeyedRecord<CoverPieceGachaRecord, CoverPieceGachaRecord.Info>
{
    public sealed class ItemGroup
    {
        public int ItemID = -1;
        public int Amount = -1;

        public int itemID => ItemID;
        public int amount => Amount;
    }

    public sealed class Info : IKeyedRow
    {
        public int ID = -1;
        public int HeroID = -1;
        public ItemGroup[]? ProbabilityInfos;

        public int id => ID;
        public int heroID => HeroID;

        public int GetItemGroupLength() => ProbabilityInfos?.Length ?? 0;

        public ItemGroup? GetItemGroupByIndex(int index) => RowList.At(ProbabilityInfos, index, null);

        public bool IsProbabilityInfoByItemID(int itemID) => GetIndexProbabilityInfoByItemID(itemID) >= 0;

        public int GetIndexProbabilityInfoByItemID(int itemID)
        {
            if (ProbabilityInfos == null) return -1;
            for (int i = 0; i < ProbabilityInfos.Length; i++)
                if (ProbabilityInfos[i] != null && ProbabilityInfos[i].ItemID == itemID) return i;
            return -1;
        }

        public int GetIDProbabilityInfoByItemID(int itemID) => IsProbabilityInfoByItemID(itemID) ? ID : -1;
    }

    /// <summary>
    /// The first gacha, in the stored order of the asset that holds the index, that gives the piece; -1 when none.
    /// Gachas that a later asset merged in are not searched, as with the cover gacha table.
    /// </summary>
    public int FindCoverGachaInItemID(int itemID)
    {
        if (Infos == null) return -1;
        foreach (var row in Infos)
            if (row != null && row.IsProbabilityInfoByItemID(itemID)) return row.ID;
        return -1;
    }
}
