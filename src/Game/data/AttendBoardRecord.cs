using Game.User;

namespace Game.Data;

/// <summary>The attendance boards: each a run of daily rewards, taken one per service day.</summary>
public sealed class AttendBoardRecord : IRecord
{
    public sealed class RewardInfo
    {
        public UserItemType ItemType = UserItemType.MAX;
        public int ItemID = GameData.INVALID_RECORD_ID;
        public int Amount;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
    }

    public sealed class Info
    {
        public int ID = GameData.INVALID_RECORD_ID;
        public RewardInfo[]? AttendRewardInfoes;

        public int id => ID;
        public IReadOnlyList<RewardInfo> attendRewardInfoes => (IReadOnlyList<RewardInfo>?)AttendRewardInfoes ?? Array.Empty<RewardInfo>();
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _infoDic = new();
    [NonSerialized] private Info? _lastBoard;

    public Info? Find(int boardID) => _infoDic.TryGetValue(boardID, out var i) ? i : null;

    /// <summary>The last board in the table's stored order, or none.</summary>
    public Info? FindLastBoard() => _lastBoard;

    /// <summary>At least one board, and every board with its days' rewards; a board without days cannot be shown.</summary>
    public bool IsValidRecord()
    {
        if (_infoDic.Count == 0) return false;
        foreach (var info in _infoDic.Values)
            if (info.attendRewardInfoes.Count == 0) return false;
        return true;
    }

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var target = existingRecord as AttendBoardRecord ?? this;
        if (Infos == null) return true;
        // a repeated id throws: the loader reports the asset and the rows before it stay
        foreach (var info in Infos)
        {
            if (info == null) continue;
            target._infoDic.Add(info.ID, info);
            target._lastBoard = info;
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize()
    {
        _infoDic.Clear();
        _lastBoard = null;
    }
}

public sealed partial class GameData
{
    public AttendBoardRecord? attendBoardRecord { get => Cached<AttendBoardRecord>(DataType.ATTEND_BOARD); set => SetCached(DataType.ATTEND_BOARD, value); }
}
