using Game.Net;

namespace Game.Data.Tables;

/// <summary>Per game buff kind its icon and texts, for the buff lists and the benefit screens.</summary>
public sealed class GameBuffRecord : IRecord
{
    public sealed class GameBuffInfo
    {
        public GameBuffType Type = GameBuffType.NONE;
        public string BuffSpriteName = string.Empty;
        public int NameStringID = -1;
        public int DescStringID = -1;
        public int BuffExplainID = -1;

        public GameBuffType type => Type;
        public string buffSpriteName => BuffSpriteName;
        public int nameStringID => NameStringID;
        public int descStringID => DescStringID;
        public int buffExplainID => BuffExplainID;
    }

    // compares the kinds as numbers, so a lookup neither boxes nor goes through the default enum comparer
    private sealed class BuffTypeComparer : IEqualityComparer<GameBuffType>
    {
        public bool Equals(GameBuffType x, GameBuffType y) => (int)x == (int)y;
        public int GetHashCode(GameBuffType obj) => (int)obj;
    }

    public GameBuffInfo[]? BuffInfos;

    [NonSerialized] private readonly Dictionary<GameBuffType, GameBuffInfo> _buffInfoDic = new(new BuffTypeComparer());

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as GameBuffRecord ?? this;
        if (BuffInfos == null) return true;
        // a kind stored twice is a fault of the asset: the table loader reports it with the asset's path, and the
        // rows indexed before it stay
        foreach (var row in BuffInfos)
            if (row != null) target._buffInfoDic.Add(row.Type, row);
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _buffInfoDic.Clear();

    public GameBuffInfo? Find(GameBuffType buffType) => _buffInfoDic.TryGetValue(buffType, out var row) ? row : null;

    public IEnumerable<KeyValuePair<GameBuffType, GameBuffInfo>> GetGameBuffInfoDicEnumerator() => _buffInfoDic;
}
