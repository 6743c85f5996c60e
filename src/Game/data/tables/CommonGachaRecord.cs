namespace Game.Data.Tables;

/// <summary>Valorium boxes (items of the common equipment box kind): the name of each box by its item id.</summary>
public sealed class CommonGachaRecord : KeyedRecord<CommonGachaRecord, CommonGachaRecord.Info>
{
    public sealed class Info : IKeyedRow
    {
        public int ID = -1;
        public int StringTableID = -1;

        public int id => ID;
        public int stringTableID => StringTableID;
    }
}
