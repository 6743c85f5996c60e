namespace Game.Data.Tables;

/// <summary>The skins withheld from every list, shop and collection, whatever else would show them.</summary>
public sealed class SkinListRecord : IRecord
{
    public int[]? ExcludeSkinIDs;

    [NonSerialized] private readonly HashSet<int> _excluded = new();

    /// <summary>False for a skin the exclusion list names.</summary>
    public bool CanShow(int skinID) => !_excluded.Contains(skinID);

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as SkinListRecord ?? this;
        if (ExcludeSkinIDs != null) foreach (int id in ExcludeSkinIDs) target._excluded.Add(id);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _excluded.Clear();
}

public sealed partial class GameData
{
    public SkinListRecord? skinListRecord { get => Cached<SkinListRecord>(DataType.SKIN_LIST); set => SetCached(DataType.SKIN_LIST, value); }
}
