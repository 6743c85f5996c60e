using Game.App;
using Game.Contracts;
using Game.Data.Tables;
using ProtocolGame = Ulmo.Shared.Protocol.Game;

namespace Game.Features.VisionQuest;

/// <summary>
/// The player's vision quest progress: per quest (its schedule id), the cleared stages and the reward step reached
/// on each. A quest is named by its schedule id and its area's record id, the two things the schedule holds of it.
/// </summary>
public sealed class UserVisionQuestInfo : IVisionQuestProgress
{
    /// <summary>One cleared stage.</summary>
    public sealed class VisionQuestStageInfo
    {
        public int serverID { get; private set; }
        public int clearStageID { get; private set; }
        /// <summary>The reward step reached: rewards of a step up to this one are earned, the next one is the goal.</summary>
        public int rewardIndex { get; private set; }
        public DateTime? uptTime { get; private set; }

        // the names the result boards and tests read
        public int serviceOperationIdx => serverID;
        public int stageID => clearStageID;
        public int rewardedIndex => rewardIndex;

        public void ResetFromServerData(ProtocolGame.VisionQuestRecord? record_)
        {
            if (record_ == null) return;
            serverID = record_.ServiceOperationIdx;
            clearStageID = record_.StageID;
            rewardIndex = record_.RewardedIndex;
            uptTime = record_.UptTime;
        }

        public void UnInit() => uptTime = null;
    }

    /// <summary>The progress in one quest.</summary>
    public sealed class VisionQuestClearInfo
    {
        public int serverID { get; private set; }
        private Dictionary<int, VisionQuestStageInfo>? _visionQuestStageInfo;

        public IReadOnlyDictionary<int, VisionQuestStageInfo>? visionQuestStageInfo => _visionQuestStageInfo;

        public void Init(int serverID_)
        {
            serverID = serverID_;
            _visionQuestStageInfo = new();
        }

        public void UnInit()
        {
            if (_visionQuestStageInfo == null) return;
            foreach (var s in _visionQuestStageInfo.Values) s.UnInit();
            _visionQuestStageInfo.Clear();
            _visionQuestStageInfo = null;
        }

        public void ResetFromServerData(ProtocolGame.VisionQuestRecord? record_)
        {
            if (record_ == null) return;
            CreateVisionQuestStageInfo(record_)?.ResetFromServerData(record_);
        }

        public VisionQuestStageInfo? CreateVisionQuestStageInfo(ProtocolGame.VisionQuestRecord? record_)
        {
            if (record_ == null || _visionQuestStageInfo == null) return null;
            if (!_visionQuestStageInfo.TryGetValue(record_.StageID, out var stage)) _visionQuestStageInfo[record_.StageID] = stage = new VisionQuestStageInfo();
            return stage;
        }

        public VisionQuestStageInfo? GetVisionQuestStageInfo(int stageID_)
            => _visionQuestStageInfo != null && _visionQuestStageInfo.TryGetValue(stageID_, out var s) ? s : null;
    }

    private Dictionary<int, VisionQuestClearInfo>? _visionQuestInfos = new();

    static UserVisionQuestInfo() => ResetRegistry.Join(nameof(UserVisionQuestInfo), () => instance.Clear());

    /// <summary>The local player's progress.</summary>
    public static UserVisionQuestInfo instance { get; } = new();

    public void Initialize() => _visionQuestInfos ??= new();

    public void UnInitialize()
    {
        if (_visionQuestInfos == null) return;
        foreach (var c in _visionQuestInfos.Values) c.UnInit();
        _visionQuestInfos.Clear();
        _visionQuestInfos = null;
    }

    /// <summary>Forgets every quest (a new account's data replaces it).</summary>
    public void Clear()
    {
        UnInitialize();
        Initialize();
    }

    public void ResetFromServerData(ProtocolGame.VisionQuestRecord? record_)
    {
        if (record_ == null) return;
        CreateVisionClearInfo(record_.ServiceOperationIdx).ResetFromServerData(record_);
    }

    public VisionQuestClearInfo CreateVisionClearInfo(int serverID_)
    {
        Initialize();
        if (_visionQuestInfos!.TryGetValue(serverID_, out var info)) return info;
        info = new VisionQuestClearInfo();
        info.Init(serverID_);
        _visionQuestInfos[serverID_] = info;
        return info;
    }

    public VisionQuestClearInfo? GetVisionClearInfo(int serverID_)
        => _visionQuestInfos != null && _visionQuestInfos.TryGetValue(serverID_, out var c) ? c : null;

    public VisionQuestStageInfo? FindStageInfo(int serverID_, int stageID_) => GetVisionClearInfo(serverID_)?.GetVisionQuestStageInfo(stageID_);

    /// <summary>The reward step reached on a stage: -1 without a stage, 0 before its first clear.</summary>
    public int GetStageRewardIndex(int serverID_, MapStageInfo? stageInfo_)
        => stageInfo_ == null ? -1 : FindStageInfo(serverID_, stageInfo_.id)?.rewardIndex ?? 0;

    private static MapAreaInfo? _Area(int recordID_) => GameData.instance.mapRecord?.FindAreaInfo(recordID_);

    /// <summary>Stages open one after another: every cleared one, and the one after the highest cleared.</summary>
    public bool CanPlayStage(int serverID_, int recordID_, MapStageInfo? stageInfo_)
    {
        if (stageInfo_ == null || _Area(recordID_) is not { } area) return false;
        var clear = GetVisionClearInfo(serverID_);
        if (clear == null) return area.GetFirstStageInfo() is { } first && first.id == stageInfo_.id;
        int asked = -1, highest = 0;
        for (int i = 0; i < area.GetStagesLength(); i++)
        {
            if (area.GetStageByIndex(i) is not { } s) continue;
            if (s.id == stageInfo_.id) asked = s.stageNumber;
            if (clear.GetVisionQuestStageInfo(s.id) != null && s.stageNumber > highest) highest = s.stageNumber;
        }
        return asked != -1 && asked <= highest + 1;
    }

    public bool IsClearedStage(int serverID_, int recordID_, MapStageInfo? stageInfo_)
        => stageInfo_ != null && _Area(recordID_) != null && FindStageInfo(serverID_, stageInfo_.id) != null;

    /// <summary>More rewards can be earned while the step reached is below the stage's number of reward rows.</summary>
    public bool CanGetReward(int serverID_, int recordID_, MapStageInfo? stageInfo_)
    {
        if (stageInfo_ == null || _Area(recordID_) == null) return false;
        return FindStageInfo(serverID_, stageInfo_.id) is not { } stage || stage.rewardIndex < stageInfo_.GetVisionRewardsLength();
    }
}
