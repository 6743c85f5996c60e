namespace Game.Data.Tables;

/// <summary>Hero gacha entries with the text of each.</summary>
public sealed class HeroGachaRecord : KeyedRecord<HeroGachaRecord, HeroGachaRecord.Info>
{
    public sealed class Info : IKeyedRow
    {
        public int ID = -1;
        public int StringTableID = -1;

        public int id => ID;
        public int stringTableID => StringTableID;
    }
}
