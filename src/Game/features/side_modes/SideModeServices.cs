using Game.Battle.Level;
using Game.Contracts;
using Game.Data.Tables;
using Game.Net;
using Game.User;

namespace Game.Features.SideModes;

/// <summary>
/// What the side-mode screens need of other features (buffs, clans, tutorials). Features never name each other,
/// so these answer with the plain value until the owner of the information installs its own.
/// </summary>
public static class SideModeServices
{
    /// <summary>The running game buff of a type for a mode (a discount, an entry-limit raise); 0 without one.</summary>
    [Game.App.Seam("lobby")]
    public static Func<GameBuffType, LevelModeType, int> buffValue = null!;

    /// <summary>Adds (true) or removes (false) a call made whenever the timed buffs are evaluated again.</summary>
    [Game.App.Seam("lobby")]
    public static Action<Action, bool> listenToBuffRefresh = null!;

    /// <summary>The player's current defense battle as the live operations hold it; none without one.</summary>
    [Game.App.Seam("lobby")]
    public static Func<DefenseBattleInfo?> dynamicDefenseBattle = null!;

    /// <summary>Shows what a claim paid in the shared reward popup.</summary>
    [Game.App.Seam("lobby")]
    public static Action<Game.User.Rewards.LevelReward?> openRewardPopup = null!;

    /// <summary>The description popup of a skill of a hero the player does not own (a vision quest's prepared hero).</summary>
    [Game.App.Seam("lobby")]
    public static Action<int> openSkillPopup = null!;

    /// <summary>The lobby's 3D stage shows these heroes on the mission background (a vision quest's prepared heroes).</summary>
    [Game.App.Seam("lobby")]
    public static Action<IReadOnlyList<UserCharacter?>> showHeroesIn3D = null!;

    /// <summary>The lobby's 3D stage is left.</summary>
    [Game.App.Seam("lobby")]
    public static Action leave3D = null!;

    /// <summary>The vision quests playable now, the one ending first first; none without a schedule.</summary>
    [Game.App.Seam("lobby")]
    public static Func<VisionQuestEntry[]?> playableVisionQuests = null!;

    /// <summary>Whether the scheduled vision quest of a server id may be played now.</summary>
    [Game.App.Seam("lobby")]
    public static Func<int, bool> visionQuestCanPlay = null!;

    /// <summary>The player's vision quest progress: the reward step of a stage (-1 without one, 0 before a clear) and whether the stage is open.</summary>
    [Game.App.Seam("lobby")]
    public static Func<VisionQuestEntry?, MapStageInfo?, int> visionStageRewardIndex = null!;

    [Game.App.Seam("lobby")]
    public static Func<VisionQuestEntry?, MapStageInfo?, bool> visionCanPlayStage = null!;
    /// <summary>The wave battle to enter: the playable wave operation that ends first (its server index and area); none without one.</summary>
    [Game.App.Seam("lobby")]
    public static Func<WaveBattleEntry?> playableWaveBattle = null!;

    /// <summary>Reloads the live operation tables (success, failure).</summary>
    [Game.App.Seam("lobby")]
    public static Action<Action?, Action<ClientErrorType, int>?> requestServiceOperationRefresh = null!;
}

/// <summary>The player's defense battle: its area and the end of the day it may be played.</summary>
public sealed class DefenseBattleInfo
{
    public int recordID;
    public DateTime? endTime;

    /// <summary>Whether it may be played now: it has an end time and that end lies ahead by the server clock.</summary>
    public bool IsCanPlay(DateTime serverNow_) => endTime is DateTime end && serverNow_ < end;

    /// <summary>
    /// What the battle pays most: 1 for gold, 0 for the stamina item, read from the first gold or stamina-item point
    /// reward of its area's first stage; -1 when that stage names neither.
    /// </summary>
    public int GetMissionType()
    {
        var stage = GameData.instance.mapRecord?.FindAreaInfo(recordID)?.GetFirstStageInfo();
        var rows = stage == null ? null : GameData.instance.expectedRewardRecord?.Find(stage.expectedRewardID)?.expectedRewardInfos;
        if (rows == null) return -1;
        foreach (var r in rows)
        {
            if (r == null || r.itemType != UserItemType.POINT) continue;
            if (r.itemID == (int)UserItemPointType.GOLD) return 1;
            if (r.itemID == (int)UserItemPointType.FATIGUE_ITEM) return 0;
        }
        return -1;
    }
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
