using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;
using Game.App;

namespace Game.Features.SideModes;

/// <summary>
/// What the side-mode screens need of other features (buffs, clans, tutorials). Features never name each other,
/// so these answer with the plain value until the owner of the information installs its own.
/// </summary>
public static class SideModeServices
{
    private static IGameBuffs _gameBuffs => ContractRegistry.Get<IGameBuffs>();
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();
    private static IHeroScreens _heroScreens => ContractRegistry.Get<IHeroScreens>();
    private static IVisionQuestProgress _visionQuestProgress => ContractRegistry.Get<IVisionQuestProgress>();

    /// <summary>Adds (true) or removes (false) a call made whenever the timed buffs are evaluated again.</summary>
    public static void ListenToBuffRefresh(Action refresh, bool on)
    {
        var buffs = _gameBuffs;
        if (on) buffs.AddRefreshCallBack(refresh);
        else buffs.RemoveRefreshCallBack(refresh);
    }

    /// <summary>The player's current defense battle as the live operations hold it; none without one.</summary>
    public static DefenseBattleInfo? DynamicDefenseBattle()
        => _liveOps.defenseBattle is var (recordID, endTime) ? new DefenseBattleInfo { recordID = recordID, endTime = endTime } : null;

    /// <summary>The description popup of a skill of a hero the player does not own (a vision quest's prepared hero).</summary>
    public static void OpenSkillPopup(int skillID)
        => _heroScreens.OpenUnownedSkillPopup(GameData.instance.skillRecord?.FindSkillInfo(skillID));

    /// <summary>The vision quests playable now, the one ending first first; none without a schedule.</summary>
    public static VisionQuestEntry[]? PlayableVisionQuests()
        => _liveOps.PlayableVisionQuests() is { } quests
            ? Array.ConvertAll(quests, static q => new VisionQuestEntry { serverID = q.serverID, recordID = q.recordID, startTime = q.startTime, endTime = q.endTime })
            : null;

    /// <summary>Whether the scheduled vision quest of a server id may be played now.</summary>
    public static bool VisionQuestCanPlay(int serverID) => _liveOps.VisionQuestCanPlay(serverID);

    /// <summary>The player's vision quest progress: the reward step of a stage (-1 without one, 0 before a clear).</summary>
    public static int VisionStageRewardIndex(VisionQuestEntry? quest, MapStageInfo? stage)
        => quest == null ? -1 : _visionQuestProgress.GetStageRewardIndex(quest.serverID, stage);

    /// <summary>Whether the stage of a vision quest is open to play.</summary>
    public static bool VisionCanPlayStage(VisionQuestEntry? quest, MapStageInfo? stage)
        => quest != null && _visionQuestProgress.CanPlayStage(quest.serverID, quest.recordID, stage);

    /// <summary>The playable wave operations (server index and area), the one that ends first first; empty without one.</summary>
    public static WaveBattleEntry[] PlayableWaveBattles() => Array.ConvertAll(_liveOps.PlayableWaveBattles(), static w => new WaveBattleEntry(w.serverID, w.recordID));

}

/// <summary>The player's defense battle: its area and the end of the day it may be played.</summary>
public sealed class DefenseBattleInfo
{
    private static ILiveOps _liveOps => ContractRegistry.Get<ILiveOps>();

    public int recordID;
    public DateTime? endTime;

    /// <summary>
    /// Whether it may be played now: its event still runs (the operations may have closed it since the screen opened),
    /// it has an end time and that end lies ahead by the server clock.
    /// </summary>
    public bool IsCanPlay(DateTime serverNow_)
        => endTime is DateTime end && serverNow_ < end && _liveOps.HasPlayableDefenseEvent();

    /// <summary>What the battle pays most: 1 for gold, 0 for the stamina item, -1 for neither.</summary>
    public int GetMissionType() => MapRecord.DefenseMissionTypeOf(recordID);
}

/// <summary>One scheduled vision quest as its screens see it: its schedule id, its area and its window.</summary>
public sealed class VisionQuestEntry
{
    public int serverID;
    public int recordID;
    public DateTime? startTime;
    public DateTime? endTime;
}
/// <summary>The wave operation a wave battle screen enters: the server's operation index and the wave area.</summary>
public sealed record WaveBattleEntry(int serverID, int recordID);
