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
    /// The first gacha, in load order, that gives the piece; -1 when none. Every indexed row is searched, those
    /// a later asset merged in as well, so the answer agrees with <see cref="KeyedRecord{TSelf,TInfo}.Find"/>.
    /// </summary>
    public int FindCoverGachaInItemID(int itemID)
    {
        foreach (var (_, row) in Rows)
            if (row.IsProbabilityInfoByItemID(itemID)) return row.ID;
        return -1;
    }
}
