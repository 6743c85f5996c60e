using Engine.Randomness;
using Game.App;
using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.Net.Requests;

namespace Game.User;

public enum SimulationCombatRewardState { REWARD = 0, REWARD_WAITING = 1, PROGRESS = 2, COMPLETE = 3 }

/// <summary>
/// The player's simulation battle record. Seasons come from the server clock: every
/// <c>simulationCombatFirstClearResetPeriodDays</c> days the stages are cleared again from the first, each holding
/// the best trophy count of its clears that season, and the season's trophy goals are claimed one at a time. A
/// battle the server counted in another season (the season turned while it was fought) records none.
/// </summary>
public sealed class SimulationCombatInfo
{
    private static Game.Contracts.ISideModes _sideModes => Game.App.ContractRegistry.Get<Game.Contracts.ISideModes>();

    public sealed class SimulationCombatClearInfo
    {
        public int stageID;
        public byte trophyCount;
        public int firstClearRewardNo = -1;

        public void SetStageID(int stageID_) => stageID = stageID_;

        public void SetTrophyCount(byte trophyCount_) => trophyCount = trophyCount_;

        public void SetRewardNo(int rewardNo) => firstClearRewardNo = rewardNo;

        public void ResetFromServer(Ulmo.Shared.Protocol.Game.SimulationCombatClearInfo info)
        {
            SetStageID(info.MissionIndex);
            SetTrophyCount(info.TrophyCount);
            SetRewardNo(info.FirstClearRewardNo);
        }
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
        public DateTime lastGetRewardUptTime = DateTime.MinValue;
        public readonly Dictionary<int, SimulationCombatClearInfo> simulationCombatClearInfoDic = new();
        /// <summary>One goal per reward of the season's table entry, in table order; a missing reward keeps its empty place.</summary>
        public SimulationCombatGoalInfo?[] goalInfoArray = [];

        public int GetTrophyTotal()
        {
            int total = 0;
            foreach (var clear in simulationCombatClearInfoDic.Values) total += clear.trophyCount;
            return total;
        }

        /// <summary>The clear record of a stage, made empty when the stage has none yet.</summary>
        public SimulationCombatClearInfo CreateSimulationCombatData(int stageID)
        {
            if (simulationCombatClearInfoDic.TryGetValue(stageID, out var clear)) return clear;
            clear = new SimulationCombatClearInfo();
            clear.SetStageID(stageID);
            simulationCombatClearInfoDic[stageID] = clear;
            return clear;
        }

        public SimulationCombatClearInfo? GetSimulationCombatData(int stageID)
            => simulationCombatClearInfoDic.TryGetValue(stageID, out var clear) ? clear : null;

        /// <summary>Claimed goals are complete, unreached ones in progress; of the reached ones the first in table order is the one to claim.</summary>
        public void RefreshGoalStates()
        {
            int total = GetTrophyTotal();
            bool first = true;
            foreach (var goal in goalInfoArray)
            {
                if (goal == null) continue;
                if (goal.goalCount <= lastGetRewardGoalCount) goal.stateType = SimulationCombatRewardState.COMPLETE;
                else if (goal.goalCount > total) goal.stateType = SimulationCombatRewardState.PROGRESS;
                else
                {
                    goal.stateType = first ? SimulationCombatRewardState.REWARD : SimulationCombatRewardState.REWARD_WAITING;
                    first = false;
                }
            }
        }

        public bool haveReward => Array.Exists(goalInfoArray, static g => g?.stateType == SimulationCombatRewardState.REWARD);

        /// <summary>The cleared stages the login answer lists; those of other seasons are dropped.</summary>
        public void ResetFromServer(IReadOnlyList<Ulmo.Shared.Protocol.Game.SimulationCombatClearInfo?>? infos)
        {
            simulationCombatClearInfoDic.Clear();
            if (infos != null)
                foreach (var info in infos)
                {
                    if (info == null || info.FirstClearRewardNo != seasonRewardNum) continue;
                    CreateSimulationCombatData(info.MissionIndex).ResetFromServer(info);
                }
            RefreshGoalStates();
        }

        /// <summary>The last claimed goal (an extra info whose first value names the season).</summary>
        public void ResetFromServer(Ulmo.Shared.Protocol.Game.ExtraInfo info)
        {
            if (info.Val1 != seasonRewardNum) return;
            lastGetRewardGoalCount = info.Val2;
            lastGetRewardUptTime = info.UptTime;
            RefreshGoalStates();
        }
    }

    /// <summary>A random condition is not repeated within a block of this many stage numbers, and a group needs this many alternatives to be drawn at all.</summary>
    public const int CLAER_CONDITION_CHECK_DUPLICATE_COUNT = 10;
    public const int CLEAR_CONDITION_SLOTS_PER_STAGE = 3;

    private int[] _clearConditionIndexArray = Array.Empty<int>();

    public MapAreaInfo? simulationCombatAreaInfo { get; private set; }
    /// <summary>The season number of now; -1 until the server clock is known.</summary>
    public int currentRewardNum { get; private set; } = -1;
    public bool onSetServerTime { get; private set; }
    /// <summary>Set by the simulation map info while its start request is in flight.</summary>
    public bool requestGameStart { get; set; }

    public SimulationCombatSeasonInfo? currentSimulationCombatSeasonRewardInfo { get; private set; }

    public void Initialize()
    {
        simulationCombatAreaInfo = GameData.instance.mapRecord?.FindFirstAreaInfoByLevelModeType(LevelModeType.SIMULATION_COMBAT);
        ServerTime.onSetServerTime -= OnSetServerTime;
        ServerTime.onSetServerTime += OnSetServerTime;
        _clearConditionIndexArray = simulationCombatAreaInfo == null ? Array.Empty<int>()
            : new int[CLEAR_CONDITION_SLOTS_PER_STAGE * simulationCombatAreaInfo.GetStagesLength()];
    }

    public void UnInitialize()
    {
        ServerTime.onSetServerTime -= OnSetServerTime;
        simulationCombatAreaInfo = null;
        currentSimulationCombatSeasonRewardInfo = null;
        _clearConditionIndexArray = Array.Empty<int>();
        currentRewardNum = -1;
        onSetServerTime = false;
        requestGameStart = false;
    }

    /// <summary>The season number of a UTC instant; a table without a season length counts everything as season 0.</summary>
    public static int SeasonNumberAt(DateTime utc)
    {
        int days = GameData.instance.mapRecord?.baseInfo?.simulationCombatFirstClearResetPeriodDays ?? 0;
        return days <= 0 ? 0 : ServerTime.UtcToSimulationCombatRewardNumServiceTime(utc, days);
    }

    /// <summary>The login answer set the server clock: the season of now is built.</summary>
    public void OnSetServerTime()
    {
        int n = SeasonNumberAt(ServerTime.utcNow);
        currentRewardNum = n;
        CreateCurrentSeasonRewardInfo(n);
        _SetCurrentSeasonClearConditionIndexArray(n);
        onSetServerTime = true;
    }

    /// <summary>The per-frame watch of the season boundary.</summary>
    public void Update()
    {
        if (!onSetServerTime) return;
        int n = SeasonNumberAt(ServerTime.utcNow);
        if (n == currentRewardNum) return;
        CreateCurrentSeasonRewardInfo(n);
        _SetCurrentSeasonClearConditionIndexArray(n);
        if (!requestGameStart) _sideModes.HandleOnSimulationSeasonChanged();
        currentRewardNum = n;
    }

    /// <summary>The season of number <paramref name="seasonRewardNum"/> replaces the current one when the trophy table has goals for it.</summary>
    public void CreateCurrentSeasonRewardInfo(int seasonRewardNum)
    {
        var table = GameData.instance.trophyRewardRecord;
        var entry = table?.GetSeasonInfo(table.GetCurrentSeasonRewardNum(seasonRewardNum));
        if (entry == null) return;
        currentSimulationCombatSeasonRewardInfo = _NewSeason(seasonRewardNum, entry);
    }

    private static SimulationCombatSeasonInfo _NewSeason(int seasonRewardNum, TrophyCollectionRewardRecord.TrophyCollectionSeasonInfo? entry)
    {
        var season = new SimulationCombatSeasonInfo { seasonRewardNum = seasonRewardNum };
        int n = entry?.GetRewardInfosLength() ?? 0;
        season.goalInfoArray = new SimulationCombatGoalInfo?[n];
        for (int i = 0; i < n; i++)
            if (entry!.GetRewardInfoByIndex(i) is { } goal)
                season.goalInfoArray[i] = new SimulationCombatGoalInfo { seasonRewardNum = seasonRewardNum, goalCount = goal.goal, record = goal };
        season.RefreshGoalStates();
        return season;
    }

    /// <summary>A season of a fixed number without the clock (tests and tools); without a trophy table it has no goals.</summary>
    public void SetCurrentSeason(int seasonRewardNum)
    {
        if (currentSimulationCombatSeasonRewardInfo?.seasonRewardNum == seasonRewardNum) return;
        currentRewardNum = seasonRewardNum;
        var table = GameData.instance.trophyRewardRecord;
        currentSimulationCombatSeasonRewardInfo = _NewSeason(seasonRewardNum, table?.GetSeasonInfo(table.GetCurrentSeasonRewardNum(seasonRewardNum)));
        _SetCurrentSeasonClearConditionIndexArray(seasonRewardNum);
    }

    /// <summary>The season's reward number, or -1 when no season runs.</summary>
    public int currentSeasonRewardNum => currentSimulationCombatSeasonRewardInfo?.seasonRewardNum ?? -1;

    public void ResetFromServer(IReadOnlyList<Ulmo.Shared.Protocol.Game.SimulationCombatClearInfo?>? infos)
        => currentSimulationCombatSeasonRewardInfo?.ResetFromServer(infos);

    public void ResetFromServer(Ulmo.Shared.Protocol.Game.ExtraInfo info) => currentSimulationCombatSeasonRewardInfo?.ResetFromServer(info);

    public void ClearSimulationBattle(int stageID, byte trophyCount, int rewardNum)
    {
        var season = currentSimulationCombatSeasonRewardInfo;
        if (season == null) return;
        var clear = season.CreateSimulationCombatData(stageID);
        if (rewardNum != season.seasonRewardNum) return;
        // a weaker replay never lowers the best count
        if (trophyCount > clear.trophyCount) clear.SetTrophyCount(trophyCount);
        clear.SetStageID(stageID);
        clear.SetRewardNo(season.seasonRewardNum);
        season.RefreshGoalStates();
    }

    public byte GetTrophyCount(int stageID)
        => currentSimulationCombatSeasonRewardInfo?.GetSimulationCombatData(stageID)?.trophyCount ?? 0;

    public int GetTotalTrophyCount() => currentSimulationCombatSeasonRewardInfo?.GetTrophyTotal() ?? 0;

    public bool haveReward() => currentSimulationCombatSeasonRewardInfo?.haveReward ?? false;

    /// <summary>Cleared in the season of now (the clock is asked afresh, not the season object).</summary>
    public bool IsClearStage(int stageID)
        => currentSimulationCombatSeasonRewardInfo?.GetSimulationCombatData(stageID) is { } c && c.firstClearRewardNo == SeasonNumberAt(ServerTime.utcNow);

    /// <summary>The stage to clear next: the first not cleared in the season of now; the last one is answered even when cleared.</summary>
    public MapStageInfo? GetNeedClearStageInfo()
    {
        var area = simulationCombatAreaInfo;
        if (area == null)
        {
            LogManager.LogError("this.simulationCombatAreaInfo is null");
            return null;
        }
        if (area.IsNullStages())
        {
            LogManager.LogError("this.simulationCombatAreaInfo Stage null");
            return null;
        }
        int now = SeasonNumberAt(ServerTime.utcNow);
        var clears = currentSimulationCombatSeasonRewardInfo?.simulationCombatClearInfoDic;
        int n = area.GetStagesLength();
        for (int i = 0; i < n; i++)
        {
            var stage = area.GetStageByIndex(i);
            if (stage == null) continue;
            if (clears == null || !clears.TryGetValue(stage.id, out var clear) || clear.firstClearRewardNo != now || i == n - 1) return stage;
        }
        return area.GetFirstStageInfo();
    }

    /// <summary>The stage to clear next may be played, and every stage cleared this season may be replayed.</summary>
    public bool CanPlay(int stageID)
    {
        var area = simulationCombatAreaInfo;
        if (area?.FindStageInfoByID(stageID) == null) return false;
        var next = GetNeedClearStageInfo();
        if (next == null) return false;
        return next.id == stageID || IsClearStage(stageID);
    }

    /// <summary>Claims a reached goal of the current season; a goal of another season is refused at once, an unreached one ignored.</summary>
    public void RequestGetReward(SimulationCombatGoalInfo? goalInfo, Action<Ulmo.Shared.Protocol.Game.ItemReward?>? onSuccess, Action<ClientErrorType, int>? onFail)
    {
        var season = currentSimulationCombatSeasonRewardInfo;
        if (goalInfo?.record == null || season == null) return;
        if (goalInfo.seasonRewardNum != currentRewardNum)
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
        int from = GameData.instance.mapRecord?.baseInfo?.simulationCombatRandomClearConditionApplyRewardNum ?? int.MaxValue;
        return currentRewardNum >= from;
    }

    /// <summary>The first of a stage's three slots: (stage number) × 3 − 3.</summary>
    private static int _GetClearConditionIndexArrayStartIndex(int stageID) => stageID % 1000 * CLEAR_CONDITION_SLOTS_PER_STAGE - CLEAR_CONDITION_SLOTS_PER_STAGE;

    /// <summary>The alternative of a stage's random group this season, or -1 for a slot outside the table.</summary>
    public int GetClearConditionIndex(int stageID, int groupIndex)
    {
        int slot = _GetClearConditionIndexArrayStartIndex(stageID) + groupIndex;
        return slot < 0 || slot >= _clearConditionIndexArray.Length ? -1 : _clearConditionIndexArray[slot];
    }

    /// <summary>
    /// Draws one alternative per random group of every stage for a season. Every device must draw the same ones, so
    /// the generator and the order of draws are fixed: seeded with the season number, stages by index, groups in order,
    /// and no alternative repeated for a group within a block of ten stage numbers.
    /// </summary>
    private void _SetCurrentSeasonClearConditionIndexArray(int seasonRewardNum)
    {
        var area = simulationCombatAreaInfo;
        int from = GameData.instance.mapRecord?.baseInfo?.simulationCombatRandomClearConditionApplyRewardNum ?? int.MaxValue;
        if (area == null || seasonRewardNum < from || _clearConditionIndexArray.Length == 0) return;
        var random = new SubtractiveRandom(unchecked((short)seasonRewardNum));
        var candidates = new List<int>();
        for (int i = 0; i < area.GetStagesLength(); i++)
        {
            var stage = area.GetStageByIndex(i);
            if (stage == null) continue;
            int s = stage.id % 1000;
            for (int c = 0; c < stage.GetRandomClearConditionsLength(); c++)
            {
                var group = stage.FindRandomClearConditionByIndex(c);
                if (group == null) continue;
                int slot = _GetClearConditionIndexArrayStartIndex(stage.id) + c;
                if (slot < 0 || slot >= _clearConditionIndexArray.Length) continue;
                int count = group.GetClearConditionLenth();
                if (count < CLAER_CONDITION_CHECK_DUPLICATE_COUNT)
                {
                    _clearConditionIndexArray[slot] = 0;
                    continue;
                }
                candidates.Clear();
                for (int k = 0; k < count; k++) candidates.Add(k);
                for (int j = 1; j <= (s - 1) % CLAER_CONDITION_CHECK_DUPLICATE_COUNT; j++)
                {
                    int earlier = slot - CLEAR_CONDITION_SLOTS_PER_STAGE * j;
                    if (earlier >= 0) candidates.Remove(_clearConditionIndexArray[earlier]);
                }
                // the draw always takes one raw value, also over an empty range, so later slots draw the same on every device
                int pick = random.NextBelow(candidates.Count - 1);
                _clearConditionIndexArray[slot] = candidates.Count == 0 ? 0 : candidates[pick];
            }
        }
    }
}
