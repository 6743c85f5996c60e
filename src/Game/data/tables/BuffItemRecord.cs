/*
 * Indexes the buff item rows by ID and answers lookups from that index. HandleOnLoadComplete fills
 * the dictionary, either its own or that of a record loaded earlier; FindInfo, GetInfoEnumerator
 * and GetInfoCount read it until UnInitialize empties it.
 */
using Game.App;
using Game.Net;

namespace Game.Data.Tables;

/// <summary>Items that grant a timed game buff of a kind and strength.</summary>
public sealed class BuffItemRecord : IRecord
{
    public sealed class BuffItemInfo
    {
        public int ID = -1;
        public int ToolExplainID = -1;
        public GameBuffType BuffType = GameBuffType.NONE;
        public int Value;

        public int id => ID;
        public int toolExplainID => ToolExplainID;
        public GameBuffType buffType => BuffType;
        public int value => Value;
    }

    public BuffItemInfo[]? Infos;

    [NonSerialized] private readonly Dictionary<int, BuffItemInfo> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // When an earlier record of this type is passed, the rows join its dictionary, so that
        // record answers for them and this one's dictionary stays empty.
        var holder = existingRecord as BuffItemRecord ?? this;
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // The first row of an ID stays; a repeat is logged and loading goes on.
            if (!holder._datasDic.TryAdd(info.ID, info))
                LogManager.LogError("info.id duplicate key. info.id : {0}", info.ID);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    public BuffItemInfo? FindInfo(int infoID) => _datasDic.TryGetValue(infoID, out var info) ? info : null;

    public IEnumerable<KeyValuePair<int, BuffItemInfo>> GetInfoEnumerator() => _datasDic;

    public int GetInfoCount() => _datasDic.Count;
}
