using Game.App;

namespace Game.Data.Tables;

/// <summary>Family card boxes: each box's name and icon.</summary>
public sealed class FamilyCardGachaRecord : IRecord
{
    public sealed class Info
    {
        public int ID = -1;
        public int StringTableID = -1;
        public string ProductImage = string.Empty;

        public int id => ID;
        public int stringTableID => StringTableID;
        public string productImage => ProductImage;
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as FamilyCardGachaRecord ?? this;
        if (Infos == null) return true;
        foreach (var row in Infos)
        {
            if (row == null) continue;
            // The first row of an id stays; a repeat is reported and the rest of the asset still loads.
            if (!target._infoDic.TryAdd(row.ID, row))
                LogManager.LogError("info.id duplicate key. info.id : {0}", row.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _infoDic.Clear();

    public Info? Find(int id) => _infoDic.TryGetValue(id, out var r) ? r : null;

    public IEnumerable<KeyValuePair<int, Info>> GetInfoEnumerator() => _infoDic;

    public int GetInfoCount() => _infoDic.Count;
}
