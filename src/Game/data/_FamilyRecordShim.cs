// The least of the family table that the clear-condition texts read (a family's name); the family table's
// issue replaces it with the full table.
namespace Game.Data;

public sealed class FamilyRecord : IRecord
{
    public sealed class Info
    {
        public bool Visible;
        public int ID = GameData.INVALID_RECORD_ID;
        public int NameID = GameData.INVALID_RECORD_ID;

        public bool visible => Visible;
        public int id => ID;
        public int nameRecordID => NameID;
    }

    public List<Info>? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();

    /// <summary>The family of that id; families not in use are not in the table.</summary>
    public Info? GetFamilyRecordInfoByFamilyID(int familyID) => _infoDic.TryGetValue(familyID, out var i) ? i : null;

    public IEnumerable<KeyValuePair<int, Info>> GetFamilyInfoDicEnumerator() => _infoDic;

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        if (Infos != null)
            foreach (var info in Infos)
                if (info is { Visible: true }) _infoDic.TryAdd(info.ID, info);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _infoDic.Clear();
}

public sealed partial class GameData
{
    public FamilyRecord? familyRecord { get => Cached<FamilyRecord>(DataType.FAMILY); set => SetCached(DataType.FAMILY, value); }
}
