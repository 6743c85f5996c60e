using Game.App;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.VisionQuest;

/// <summary>The player's vision quest progress: per quest (its schedule id), the cleared stages and their reward step.</summary>
public sealed class UserVisionQuestInfo
{
    public sealed class StageInfo
    {
        public int serviceOperationIdx;
        public int stageID;
        public int rewardedIndex;
        public DateTime uptTime;
    }

    private readonly Dictionary<int, Dictionary<int, StageInfo>> _clearInfos = new();

    static UserVisionQuestInfo() => ResetRegistry.Join(nameof(UserVisionQuestInfo), () => instance.Clear());

    /// <summary>The local player's progress.</summary>
    public static UserVisionQuestInfo instance { get; } = new();

    public StageInfo? FindStageInfo(int serviceOperationIdx, int stageID)
        => _clearInfos.TryGetValue(serviceOperationIdx, out var stages) && stages.TryGetValue(stageID, out var s) ? s : null;

    public int GetClearedStageCount(int serviceOperationIdx) => _clearInfos.TryGetValue(serviceOperationIdx, out var stages) ? stages.Count : 0;

    public void ResetFromServerData(ProtocolGame.VisionQuestRecord? record)
    {
        if (record == null) return;
        if (!_clearInfos.TryGetValue(record.ServiceOperationIdx, out var stages)) _clearInfos[record.ServiceOperationIdx] = stages = new();
        if (!stages.TryGetValue(record.StageID, out var stage)) stages[record.StageID] = stage = new StageInfo();
        stage.serviceOperationIdx = record.ServiceOperationIdx;
        stage.stageID = record.StageID;
        stage.rewardedIndex = record.RewardedIndex;
        stage.uptTime = record.UptTime;
    }

    public void Clear() => _clearInfos.Clear();
}
