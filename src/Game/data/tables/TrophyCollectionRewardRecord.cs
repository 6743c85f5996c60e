using Game.App;
using Game.User;

namespace Game.Data.Tables;

/// <summary>The trophy goals of the simulation battle and their rewards, per starting season number.</summary>
public sealed class TrophyCollectionRewardRecord : IRecord
{
    public sealed class RewardInfo
    {
        public UserItemType ItemType = UserItemType.NONE;
        public int ItemID = -1;
        public int Amount = int.MaxValue;

        public UserItemType itemType => ItemType;
        public int itemID => ItemID;
        public int amount => Amount;
    }

    public sealed class TrophyGoalInfo
    {
        public int Goal = int.MaxValue;
        public RewardInfo[]? ItemReward;

        public int goal => Goal;

        public int GetItemRewardLength() => ItemReward?.Length ?? 0;

        public RewardInfo? GetItemRewardByIndex(int index)
            => RowList.At(ItemReward, index, null);
    }

    /// <summary>The goals of the seasons from <c>SeasonNum</c> on.</summary>
    public sealed class TrophyCollectionSeasonInfo
    {
        public int SeasonNum = int.MaxValue;
        public TrophyGoalInfo[]? RewardInfos;

        public int seasonNum => SeasonNum;

        public int GetRewardInfosLength() => RewardInfos?.Length ?? 0;

        public TrophyGoalInfo? GetRewardInfoByIndex(int index)
            => RowList.At(RewardInfos, index, null);
    }

    public TrophyCollectionSeasonInfo[]? TrophyCollectionRewardInfos;

    [NonSerialized] private readonly Dictionary<int, TrophyCollectionSeasonInfo>? TrophyCollectionRewardInfoDic = new();

    public bool HandleOnLoadComplete(IRecord? existingRecord)
    {
        // The table is one asset: a later asset of the kind keeps its entries to itself.
        if (TrophyCollectionRewardInfos == null || TrophyCollectionRewardInfoDic == null) return false;
        foreach (var entry in TrophyCollectionRewardInfos)
        {
            if (entry == null) return false;
            TrophyCollectionRewardInfoDic.Add(entry.SeasonNum, entry);
        }
        return true;
    }

    public bool HandleOnLoadCompleteAllRecords() => true;

    public void UnInitialize() => TrophyCollectionRewardInfoDic?.Clear();

    /// <summary>The starting season of the entry a season uses: the latest that has started; -1 when none has.</summary>
    public int GetCurrentSeasonRewardNum(int currentSeason)
    {
        if (TrophyCollectionRewardInfoDic == null)
        {
            LogManager.LogError("TrophyCollectionRewardInfoDic is null!!");
            return -1;
        }
        int best = -1;
        bool found = false;
        foreach (var season in TrophyCollectionRewardInfoDic.Keys)
        {
            if (season > currentSeason) continue;
            if (!found || season > best) best = season;
            found = true;
        }
        return found ? best : -1;
    }

    public TrophyCollectionSeasonInfo? GetSeasonInfo(int season)
        => TrophyCollectionRewardInfoDic != null && TrophyCollectionRewardInfoDic.TryGetValue(season, out var e) ? e : null;
}
