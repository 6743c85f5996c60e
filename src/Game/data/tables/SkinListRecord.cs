namespace Game.Data.Tables;

/// <summary>The skins withheld from the lists, the shop and the collections.</summary>
public sealed class SkinListRecord : IRecord
{
    public sealed class SkinInfo
    {
        public int SkinID = -1;
    }

    /// <summary>The table's entries; dropped once every table has loaded, the ids kept in the list below.</summary>
    public SkinInfo?[]? ExcludeSkins;

    [NonSerialized] private readonly List<int> _excludeSkinList = new();

    /// <summary>False for a skin the exclusion list names.</summary>
    public bool CanShow(int skinRecordID_) => !_excludeSkinList.Contains(skinRecordID_);

    /// <summary>The withheld skin ids, each once, in the order the tables first named them.</summary>
    public List<int>.Enumerator GetExcludeSkinEnumerator() => _excludeSkinList.GetEnumerator();

    public bool HandleOnLoadComplete(IRecord? existingRecord_)
    {
        var target = existingRecord_ as SkinListRecord ?? this;
        if (ExcludeSkins == null) return true;
        foreach (var info in ExcludeSkins)
            if (info != null && !target._excludeSkinList.Contains(info.SkinID)) target._excludeSkinList.Add(info.SkinID);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords()
    {
        ExcludeSkins = null;
        return true;
    }

    public void UnInitialize() => _excludeSkinList.Clear();
}

public sealed partial class GameData
{
    public SkinListRecord? skinListRecord { get => Cached<SkinListRecord>(DataType.SKIN_LIST); set => SetCached(DataType.SKIN_LIST, value); }
}
