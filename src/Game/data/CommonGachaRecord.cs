/*
 * Maps a row id to its string table id: loading puts the rows into one dictionary, that of the
 * existing record when there is one, and Find reads it until UnInitialize empties it.
 */
using Game.App;

namespace Game.Data;

/// <summary>Valorium boxes (items of the common equipment box kind): the name of each box by its item id.</summary>
public sealed class CommonGachaRecord : IRecord
{
    public sealed class Info
    {
        public int ID = -1;
        public int StringTableID = -1;

        public int id => ID;
        public int stringTableID => StringTableID;
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info>? _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as CommonGachaRecord ?? this;
        if (Infos == null || target._datasDic == null) return true;
        // Add throws on a repeated id, and the rows before it stay in the dictionary; null rows
        // are skipped.
        foreach (var row in Infos) if (row != null) target._datasDic.Add(row.ID, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic?.Clear();

    public Info? Find(int id)
    {
        if (_datasDic == null)
        {
            LogManager.LogError("_datasDic is null");
            return null;
        }
        return _datasDic.TryGetValue(id, out var r) ? r : null;
    }
}
