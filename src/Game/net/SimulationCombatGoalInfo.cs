using Game.User;

namespace Game.Net;

/// <summary>Where a trophy goal of the simulation battle stands.</summary>
public enum SimulationCombatRewardStateType { REWARD = 0, REWARD_WAITING = 1, PROGRESS = 2, COMPLETE = 3 }

/// <summary>One trophy goal of the simulation battle's rewards: the trophies to reach, what it gives and its state.</summary>
public sealed class SimulationCombatGoalInfo
{
    public sealed class Reward
    {
        public UserItemType itemType = UserItemType.NONE;
        public int itemID = -1;
        public int amount;
    }

    public int Goal;
    public SimulationCombatRewardStateType stateType = SimulationCombatRewardStateType.PROGRESS;
    public readonly List<Reward> rewards = new();
}
