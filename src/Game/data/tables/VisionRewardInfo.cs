namespace Game.Data.Tables;

/// <summary>A vision-quest reward stored inside a stage row: the rewards earned at one step of the quest.</summary>
public sealed class VisionRewardInfo
{
    public int ConditionCount;
    public int RewardIndex;
    public MapAreaInfo.RewardsInfo[]? Rewards;

    public int conditionCount => ConditionCount;
    public int rewardIndex => RewardIndex;

    public int GetRewardsLength() => Rewards?.Length ?? 0;

    public MapAreaInfo.RewardsInfo? FindRewardsByIndex(int index)
        => RowList.At(Rewards, index, null);
}
