namespace Game.Data.Tables;

/// <summary>Hero items with their hero, skin, name, description and icon; loaded and indexed, read by no screen yet.</summary>
public sealed class HeroItemRecord : IRecord
{
    public sealed class Info
    {
        public int ID = -1;
        public int HeroID = -1;
        public int HeroSkinID = -1;
        public int nameStringID = -1;
        public int descriptionStringID = -1;
        public string iconSpriteName = string.Empty;

        public int id => ID;
        public int heroID => HeroID;
        public int heroSkinID => HeroSkinID;
        public int NameStringID => nameStringID;
        public int DescriptionStringID => descriptionStringID;
        public string IconSpriteName => iconSpriteName;
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as HeroItemRecord ?? this;
        if (Infos == null) return true;
        // A repeated id stops the indexing here; the loader reports it with the asset.
        foreach (var info in Infos) if (info != null) holder._datasDic.Add(info.ID, info);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();
}
