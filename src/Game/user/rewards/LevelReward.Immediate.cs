namespace Game.User.Rewards;

public sealed partial class LevelReward
{
    /// <summary>The reward of one run of an immediate clear; none for an index outside the runs.</summary>
    public LevelReward? FindImmediateMissionClearLevelReward(int index)
        => index < 0 || index >= immediateMissionClearLevelRewardList.Count ? null : immediateMissionClearLevelRewardList[index];

    /// <summary>The run's reward, added when the run has none yet.</summary>
    public LevelReward GetOrAddImmediateMissionClearLevelReward(int index)
    {
        var found = FindImmediateMissionClearLevelReward(index);
        if (found != null) return found;
        var added = new LevelReward();
        immediateMissionClearLevelRewardList.Add(added);
        return added;
    }
}
