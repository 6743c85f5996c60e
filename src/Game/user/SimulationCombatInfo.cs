using Game.App;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;

namespace Game.User;

public enum SimulationCombatRewardState { REWARD = 0, REWARD_WAITING = 1, PROGRESS = 2, COMPLETE = 3 }

/// <summary>
/// The player's simulation battle record: per season, the best trophy count of every stage and which trophy
/// goals were claimed. Only the current season takes new trophies; a battle the server counted in another
/// season (the season turned while it was fought) records none.
/// </summary>
public sealed class SimulationCombatInfo
{
    public sealed class SimulationCombatClearInfo
    {
        public int stageID;
        public byte trophyCount;
        public int firstClearRewardNo = -1;
    }

    public sealed class SimulationCombatGoalInfo
    {
        public int seasonRewardNum;
        public int goalCount;
        public SimulationCombatRewardState stateType = SimulationCombatRewardState.PROGRESS;
        public TrophyCollectionRewardRecord.TrophyGoalInfo? record;
    }

    public sealed class SimulationCombatSeasonInfo
    {
        public int seasonRewardNum;
        public long lastGetRewardGoalCount;
        public readonly Dictionary<int, SimulationCombatClearInfo> clearInfos = new();
        public readonly List<SimulationCombatGoalInfo> goals = new();

        public int GetTrophyTotal()
        {
            int total = 0;
            foreach (var clear in clearInfos.Values) total += clear.trophyCount;
            return total;
        }

        /// <summary>Claimed goals are complete, unreached ones in progress; of the reached ones the first in table order is the one to claim.</summary>
        public void RefreshGoalStates()
        {
            int total = GetTrophyTotal();
            bool first = true;
            foreach (var goal in goals)
            {
                if (goal.goalCount <= lastGetRewardGoalCount) goal.stateType = SimulationCombatRewardState.COMPLETE;
                else if (goal.goalCount > total) goal.stateType = SimulationCombatRewardState.PROGRESS;
                else
                {
                    goal.stateType = first ? SimulationCombatRewardState.REWARD : SimulationCombatRewardState.REWARD_WAITING;
                    first = false;
                }
            }
        }
    }

    /// <summary>The season reward number a device without a server plays in: the first season of the trophy table.</summary>
    public const int OFFLINE_SEASON_REWARD_NUM = 1;

    public SimulationCombatSeasonInfo? currentSimulationCombatSeasonRewardInfo { get; private set; }

    /// <summary>The season the record now counts in; its goals come from the trophy table entry that season uses.</summary>
    public void SetCurrentSeason(int seasonRewardNum)
    {
        if (currentSimulationCombatSeasonRewardInfo?.seasonRewardNum == seasonRewardNum) return;
        var season = new SimulationCombatSeasonInfo { seasonRewardNum = seasonRewardNum };
        var table = GameData.instance.trophyRewardRecord;
        var entry = table?.GetSeasonInfo(table.GetCurrentSeasonRewardNum(seasonRewardNum));
        for (int i = 0; entry != null && i < entry.GetRewardInfosLength(); i++)
            if (entry.GetRewardInfoByIndex(i) is { } goal)
                season.goals.Add(new SimulationCombatGoalInfo { seasonRewardNum = seasonRewardNum, goalCount = goal.goal, record = goal });
        season.RefreshGoalStates();
        currentSimulationCombatSeasonRewardInfo = season;
    }

    /// <summary>The season's reward number, or -1 when no season runs.</summary>
    public int currentSeasonRewardNum => currentSimulationCombatSeasonRewardInfo?.seasonRewardNum ?? -1;

    public void ClearSimulationBattle(int stageID, byte trophyCount, int rewardNum)
    {
        var season = currentSimulationCombatSeasonRewardInfo;
        if (season == null) return;
        if (!season.clearInfos.TryGetValue(stageID, out var clear))
        {
            clear = new SimulationCombatClearInfo { stageID = stageID };
            season.clearInfos[stageID] = clear;
        }
        if (rewardNum != season.seasonRewardNum) return;
        if (trophyCount > clear.trophyCount) clear.trophyCount = trophyCount;
        clear.firstClearRewardNo = season.seasonRewardNum;
        season.RefreshGoalStates();
    }

    public byte GetTrophyCount(int stageID)
        => currentSimulationCombatSeasonRewardInfo?.clearInfos.TryGetValue(stageID, out var c) == true ? c.trophyCount : (byte)0;

    /// <summary>Claims a reached goal of the current season; a goal of another season is refused at once, an unreached one ignored.</summary>
    public void RequestGetReward(SimulationCombatGoalInfo? goalInfo, Action<Ulmo.Shared.Protocol.Game.ItemReward?>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var season = currentSimulationCombatSeasonRewardInfo;
        if (goalInfo == null || season == null) return;
        if (goalInfo.seasonRewardNum != season.seasonRewardNum)
        {
            onFail?.Invoke(ClientErrorType.INVALID_SIMULATION_COMBAT_MISSION, -1);
            return;
        }
        if (season.GetTrophyTotal() < goalInfo.goalCount) return;
        Game.Net.Requests.NPPGameSimulationCombatTrophyCollectionReward.Request(goalInfo.goalCount, answer =>
        {
            if (answer == null) return;
            if (answer.RewardSessonNum == season.seasonRewardNum)
            {
                season.lastGetRewardGoalCount = answer.RewardTrophyCount;
                season.RefreshGoalStates();
            }
            Game.Services.AnalysisLogManager.instance.ClaimVrBattleReward();
            onSuccess?.Invoke(answer.ItemReward);
        }, onFail);
    }

    // ---- random clear conditions ----

    /// <summary>The random condition groups apply from the season reward number the map table names on.</summary>
    public bool CanApplyRandomCondition()
    {
        var season = currentSimulationCombatSeasonRewardInfo;
        int from = GameData.instance.mapRecord?.baseInfo?.simulationCombatRandomClearConditionApplyRewardNum ?? int.MaxValue;
        return season != null && season.seasonRewardNum >= from;
    }

    /// <summary>A season draws the condition of each random group afresh: every stage and group gets one pick per season.</summary>
    public int GetClearConditionIndex(int stageID, int groupIndex)
    {
        var stage = GameData.instance.mapRecord?.FindStageInfo(stageID);
        var group = stage?.FindRandomClearConditionByIndex(groupIndex);
        int count = group?.GetClearConditionLenth() ?? 0;
        if (count == 0) return -1;
        // the draw is a hash of season, stage and group, so it holds for the whole season on every device
        uint h = unchecked((uint)(currentSeasonRewardNum * 73856093) ^ (uint)(stageID * 19349663) ^ (uint)(groupIndex * 83492791));
        return (int)(h % (uint)count);
    }
}
