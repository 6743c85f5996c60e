using Game.User;

namespace Game.Data.Tables;

/// <summary>The reward sets: each a numbered list of the items one reward can give.</summary>
public sealed class ItemProbabilityRecord : IRecord
{
    public sealed class Info
    {
        /// <summary>One possible item of a set.</summary>
        public sealed class ProbabilityInfo
        {
            public UserItemType ItemType = UserItemType.NONE;
            public int ItemID = -1;
            public int Amount = 1;

            public UserItemType itemType => ItemType;
            public int itemID => ItemID;
            public int amount => Amount;
        }

        public int ID = -1;
        public ProbabilityInfo[]? ProbabilityInfos;

        [NonSerialized] private IReadOnlyList<ProbabilityInfo>? _probabilityInfos;

        public int id => ID;
        public IReadOnlyList<ProbabilityInfo>? probabilityInfos => _probabilityInfos;

        internal void Initialize() => _probabilityInfos = ProbabilityInfos != null ? Array.AsReadOnly(ProbabilityInfos) : null;

        public ProbabilityInfo? FindFirstProbabilityInfo() => ProbabilityInfos is { Length: > 0 } ? ProbabilityInfos[0] : null;

        public bool IsNullProbabilityInfos() => ProbabilityInfos == null;

        public int GetProbabilityInfosLength() => ProbabilityInfos?.Length ?? 0;

        public ProbabilityInfo? FindProbabilityInfoByIndex(int index) => MapStageInfo.At(ProbabilityInfos, index);
    }

    public Info[]? Infos;

    [NonSerialized] private readonly Dictionary<int, Info> _datasDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        var holder = existingRecord as ItemProbabilityRecord ?? this;
        if (Infos == null) return true;
        foreach (var info in Infos)
        {
            if (info == null) continue;
            // A repeated set id stops the indexing here; the loader reports it with the asset.
            holder._datasDic.Add(info.ID, info);
            info.Initialize();
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => _datasDic.Clear();

    public Info? Find(int recordID) => _datasDic.TryGetValue(recordID, out var info) ? info : null;

    /// <summary>The sets of a list of ids, in list order; ids without a set are skipped.</summary>
    public List<Info>? Find(int[]? recordIDs)
    {
        if (recordIDs == null) return null;
        var result = new List<Info>(recordIDs.Length);
        foreach (var id in recordIDs)
            if (_datasDic.TryGetValue(id, out var info)) result.Add(info);
        return result;
    }

    /// <summary>The sets of a stage's first-clear rewards.</summary>
    public List<Info> Find(MapStageInfo stageInfo) => Find(stageInfo.FirstClearItemProbabilityID) ?? new List<Info>();

    /// <summary>The sets a stage's condition reward names, in its order.</summary>
    public List<Info>? Find(MapStageInfo.RewardInfo rewardInfo)
    {
        if (rewardInfo.ClearItemProbabilityID == null) return null;
        var result = new List<Info>();
        foreach (var entry in rewardInfo.ClearItemProbabilityID)
            if (entry != null && _datasDic.TryGetValue(entry.ProbabilityID, out var info)) result.Add(info);
        return result;
    }
}

/// <summary>One reward item as the reward screens hold it.</summary>
public sealed class rewardItem
{
    public UserItemType itemType = UserItemType.NONE;
    public int itemIndex = -1;
    public int amount;
}

/// <summary>The kinds of reward efficiency a dispatch buff names; the same numbers as the server's for 0 to 7.</summary>
public enum RewardEfficiencyType
{
    GOLD = 0, GEM = 1, REFINE_STONE = 2, FAMILY_CARD = 3, EQUIP_COMMON = 4, EQUIP_UNIQUE = 5, COVER = 6, EXP = 7, NONE = 8,
}

public static class RewardEfficiencyTypeUtil
{
    public static UserItemType ConvertUserItmeType(RewardEfficiencyType efficiencyType) => efficiencyType switch
    {
        RewardEfficiencyType.GOLD or RewardEfficiencyType.GEM or RewardEfficiencyType.REFINE_STONE => UserItemType.POINT,
        RewardEfficiencyType.EQUIP_COMMON => UserItemType.EQUIP_COMMON,
        RewardEfficiencyType.EQUIP_UNIQUE => UserItemType.EQUIP_UNIQUE,
        RewardEfficiencyType.COVER => UserItemType.COVER,
        RewardEfficiencyType.EXP => UserItemType.CHARACTER_EXP,
        _ => UserItemType.NONE,
    };

    public static UserItemPointType ConvertUserItmeIndex(RewardEfficiencyType efficiencyType) => efficiencyType switch
    {
        RewardEfficiencyType.GOLD => UserItemPointType.GOLD,
        RewardEfficiencyType.GEM => UserItemPointType.REAL_GEM,
        RewardEfficiencyType.REFINE_STONE => UserItemPointType.REFINE_STONE,
        _ => UserItemPointType.NONE,
    };
}
