namespace Game.Data.Tables;

/// <summary>The camp of a hero; ENEMY marks characters that only appear as opponents.</summary>
public enum HeroFormationType
{
    HERO = 0, START = 0, VILLAIN = 1, NEUTRAL = 2, ENEMY = 3, NONE = 4, MAX = 4,
}

/// <summary>
/// One hero: camp, avatar footprint, default skin, its skins and the heroes recommended with it. Every hero is
/// an asset of its own; the first hero asset loaded holds the hero and skin indexes of all of them.
/// </summary>
public sealed class HeroRecord : IRecord
{
    public sealed class RecommendCharacterInfo
    {
        public int ID = -1;
        public int DescriptionID = -1;

        public int id => ID;
        public int descriptionID => DescriptionID;
    }

    public int ID = -1;
    public HeroFormationType Type = HeroFormationType.HERO;
    public int BlockerNodeSize = 1;
    public int DefaultSkinID = -1;
    public int[]? HeroSkinIDs;
    public RecommendCharacterInfo[]? RecommendHeroIDs;

    [NonSerialized] private readonly Dictionary<int, HeroRecord> _heroDic = new();
    [NonSerialized] private readonly Dictionary<int, int> _skinToHeroDic = new();

    public int id => ID;
    public HeroFormationType formationType => Type;
    public int blockerNodeSize => BlockerNodeSize;
    public int defaultSkinID => DefaultSkinID;

    public int GetHeroSkinIDsLength() => HeroSkinIDs?.Length ?? 0;

    public int GetHeroSkinIDByIndex(int index)
        => RowList.At(HeroSkinIDs, index, -1);

    public int GetRecommendHeroIDsLength() => RecommendHeroIDs?.Length ?? 0;

    public RecommendCharacterInfo? GetRecommendHeroIDByIndex(int index) => MapStageInfo.At(RecommendHeroIDs, index);

    public bool IsRecommededHero(int heroID)
    {
        if (RecommendHeroIDs == null) return false;
        foreach (var r in RecommendHeroIDs) if (r != null && r.ID == heroID) return true;
        return false;
    }

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as HeroRecord ?? this;
        // Skins first: a hero whose skin is already taken fails here and stays out of the hero index.
        // Dictionary.Add throws on a repeat; the loader reports it with the asset path.
        if (HeroSkinIDs != null)
            foreach (var skinID in HeroSkinIDs) holder._skinToHeroDic.Add(skinID, ID);
        holder._heroDic.Add(ID, this);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        _heroDic.Clear();
        _skinToHeroDic.Clear();
    }

    /// <summary>A check hook for content tools; nothing to check at run time.</summary>
    public void CheckRecodeValue() { }

    public HeroRecord? GetHeroData(int heroID) => _heroDic.TryGetValue(heroID, out var h) ? h : null;

    public HeroRecord? FindHeroRecordFromSkinID(int skinID)
        => _skinToHeroDic.TryGetValue(skinID, out var heroID) ? GetHeroData(heroID) : null;

    public IEnumerable<KeyValuePair<int, HeroRecord>> GetHeroDicEnumerator() => _heroDic;

    public int GetTotalCharacterCount()
    {
        int n = 0;
        foreach (var h in _heroDic.Values) if (h.Type != HeroFormationType.ENEMY) n++;
        return n;
    }
}
