using Game.User;

namespace Game.Data.Tables;

/// <summary>The attendance boards: each a run of daily rewards, taken one per service day.</summary>
public sealed class AttendBoardRecord : IRecord
{
    public enum boardType : byte { NOMAL_ATTENDBOARD = 0, MAX = 1 }

    /// <summary>One item a day of a board gives.</summary>
    public sealed class ItemRewardInfo
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int ItemID = GameData.INVALID_RECORD_ID;
        public int Amount = -1;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
    }

    /// <summary>One day of a board: its number, its picture and texts, and the items it gives.</summary>
    public sealed class AttendRewardInfo
    {
        public int DayNum;
        public string SpriteName = string.Empty;
        public int SpriteWidth = 70;
        public int SpriteHeight = 70;
        public int NameStringID = GameData.INVALID_RECORD_ID;
        public int DescStringID = GameData.INVALID_RECORD_ID;
        public bool AddAmount;
        public ItemRewardInfo[]? ItemReward;

        public int dayNum => DayNum;
        public string spriteName => SpriteName ?? string.Empty;
        public int spriteWidth => SpriteWidth;
        public int spriteHeight => SpriteHeight;
        public int nameStringID => NameStringID;
        public int descStringID => DescStringID;
        public bool addAmount => AddAmount;
        public IReadOnlyList<ItemRewardInfo> itemReward => (IReadOnlyList<ItemRewardInfo>?)ItemReward ?? Array.Empty<ItemRewardInfo>();
    }

    public sealed class Info
    {
        public int ID = GameData.INVALID_RECORD_ID;
        public boardType AttendBoardType = boardType.NOMAL_ATTENDBOARD;
        public string Name = string.Empty;
        public AttendRewardInfo[]? AttendRewardInfoes;

        public int id => ID;
        public boardType attendBoardType => AttendBoardType;
        public string name => Name ?? string.Empty;
        public IReadOnlyList<AttendRewardInfo> attendRewardInfoes => (IReadOnlyList<AttendRewardInfo>?)AttendRewardInfoes ?? Array.Empty<AttendRewardInfo>();
    }

    public Info[]? AttendBoardInfoes;

    [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();
    [NonSerialized] private readonly List<Info> _loadOrder = new();

    public Info? Find(int boardID) => _infoDic.TryGetValue(boardID, out var i) ? i : null;

    /// <summary>The last board in the table's stored order, or none.</summary>
    public Info? FindLastBoard() => _loadOrder.Count == 0 ? null : _loadOrder[^1];

    /// <summary>The board after the given one in load order; none after the last or for an unknown id.</summary>
    public Info? FindNext(int boardID)
    {
        int at = _loadOrder.FindIndex(i => i.ID == boardID);
        return at < 0 || at + 1 >= _loadOrder.Count ? null : _loadOrder[at + 1];
    }

    /// <summary>The (id, board) pairs in load order: the asset's row order, then the rows of any further part.</summary>
    public Dictionary<int, Info>.Enumerator GetStringEnumerator() => _infoDic.GetEnumerator();

    /// <summary>At least one board, and every board with its days' rewards; a board without days cannot be shown.</summary>
    public bool IsValidRecord()
    {
        if (_infoDic.Count == 0) return false;
        var boards = GetStringEnumerator();
        while (boards.MoveNext())
            if (boards.Current.Value.attendRewardInfoes.Count == 0) return false;
        return true;
    }

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as AttendBoardRecord ?? this;
        if (AttendBoardInfoes == null) return false;
        // a repeated id throws: the loader reports the asset and the rows before it stay
        foreach (var info in AttendBoardInfoes)
        {
            if (info == null) continue;
            target._infoDic.Add(info.ID, info);
            target._loadOrder.Add(info);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        _infoDic.Clear();
        _loadOrder.Clear();
    }
}

public sealed partial class GameData
{
    public AttendBoardRecord? attendBoardRecord { get => Cached<AttendBoardRecord>(DataType.ATTEND_BOARD); set => SetCached(DataType.ATTEND_BOARD, value); }
}
