namespace Game.User.Rewards;

public sealed partial class LevelReward
{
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
