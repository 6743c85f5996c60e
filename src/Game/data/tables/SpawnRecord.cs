using Game.App;

namespace Game.Data.Tables;

/// <summary>The hero skins a level object spawner of a stage may create, by spawn id.</summary>
public sealed class SpawnRecord : IRecord
{
    /// <summary>One spawn id and its skins.</summary>
    public sealed class SpawnInfo
    {
        public int ID = -1;
        public int[]? SkinID;

        public int id => ID;
        public int[]? skinID => SkinID;

        public int GetSkinIDLength() => SkinID?.Length ?? 0;

        /// <summary>The skin id at a place below <see cref="GetSkinIDLength"/>; -1 outside the list.</summary>
        public int FindSkinIDByIndex(int index)
            => RowList.At(SkinID, index, GameData.INVALID_RECORD_ID);

        public bool IsNullSkinID() => SkinID == null;
    }

    public SpawnInfo[]? SpawnInfoArray;

    [NonSerialized] private readonly Dictionary<int, SpawnInfo>? SpawnInfos = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as SpawnRecord ?? this;
        if (SpawnInfoArray == null || target.SpawnInfos == null) return true;
        // Dictionary.Add throws on a repeated id: the loader reports it and the rows before it stay.
        foreach (var row in SpawnInfoArray) if (row != null) target.SpawnInfos.Add(row.ID, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => SpawnInfos?.Clear();

    public SpawnInfo? GetSpawnInfo(int skinInfoID)
    {
        if (SpawnInfos == null)
        {
            LogManager.LogError("SpawnInfos is null");
            return null;
        }
        if (SpawnInfos.TryGetValue(skinInfoID, out var row)) return row;
        LogManager.LogError("SpawnInfo is null ID : skinInfoID_");
        return null;
    }

    public IEnumerable<KeyValuePair<int, SpawnInfo>> GetSpawnInfoEnumerator()
        => (IEnumerable<KeyValuePair<int, SpawnInfo>>?)SpawnInfos ?? Array.Empty<KeyValuePair<int, SpawnInfo>>();
}
