using Game.App;
using Ulmo.Shared.Protocol;

namespace Game.Features.Quest;

/// <summary>The quest tasks whose progress the lobby's server calls count.</summary>
public enum QuestTaskType
{
    DAILY_COMBO = 4,
    COLLECT_TEAM_EFFECT = 8,
    TEAM_LEVEL = 9,
    FAMILY_EFFECT_CONDITION_COMPLETE_COUNT = 10,
    FAMILY_EFFECT_EQUIP = 12,
    TEAM_SET = 17,
    TEAM_AND_SUPPORT_SET = 18,
    USER_ATTENDANCE = 21,
    ATTAIN_COMBO = 37,
    FRIEND_REQUEST = 83,
    SUCCESS_DISPATCH = 89,
    SKILL_CHANGE = 93,
    FRIEND_HOLDING = 95,
    STAMINA_RECOVERY = 96,
    STAMINA_CONSUME = 97,
    BUY_SKIN = 105,
    SUPPORTER_REGISTRATION_COUNT = 112,
    CHARACTER_OVERALL = 118,
    MISSION_FAIL = 123,
    SIMULATION_COMBAT_MISSION_CLEAR = 126,
    COLLECT_TROPHY = 128,
    AI_PVP_RANK = 132,
    TEAM_EFFECT_LEVEL_MAX = 134,
    SPECIFIC_TEAM_EFFECT_LEVEL = 136,
    USER_ATTENDANCE_COUNT = 143,
    DAILY_DUNGEON_CLEAR_LEVEL = 146,
    DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING = 147,
    DAILY_DUNGEON_POINT = 148,
    DAILY_DUNGEON_CLEAR_GET_REWARD = 149,
    AI_PVP_RANK_PERCENT = 150,
}

/// <summary>Progress counted on the client until it is reported to the server.</summary>
public sealed class QuestProgress
{
    private readonly Dictionary<QuestTaskType, long> _counts = new();

    public void CollectQuest(QuestTaskType type, long count = 1) => _counts[type] = GetCount(type) + count;

    public long GetCount(QuestTaskType type) => _counts.TryGetValue(type, out var n) ? n : 0;

    public void Clear() => _counts.Clear();

    /// <summary>Sends the pending progress; the progress report comes with the quest screens, so it stays counted here.</summary>
    public void RequestUpdateProgress() { }
}

/// <summary>One quest as the client holds it: its id, its counted progress and, for an event quest, its event entry.</summary>
public sealed class QuestData
{
    public const int SERVICE_QUEST_EVENT_ID_BASE = 1000000;

    public int id;
    public long currentCount;
    public ServiceOperation.QuestEventTableInfo? serviceEventTableInfo;

    public bool isServiceOperationEventQuest => serviceEventTableInfo != null;

    public static int GetServiceQuestEventID(int eventNo) => eventNo + SERVICE_QUEST_EVENT_ID_BASE;
}

/// <summary>Quests and their progress.</summary>
public sealed class QuestManager : Singleton<QuestManager>
{
    static QuestManager() => ResetRegistry.Join(nameof(QuestManager), () => instance.UnInitialize());

    private readonly Dictionary<int, QuestData> _quests = new();

    public QuestProgress questProgress { get; } = new();

    public void Initialize() { }

    /// <summary>The tutorial types whose guide quest the player has completed.</summary>
    public readonly HashSet<int> completedGuideTutorialTypes = new();

    public bool IsCompleteTutorialGameGuidQusetByTutorialType(int tutorialType_) => completedGuideTutorialTypes.Contains(tutorialType_);

    /// <summary>Whether a special guide may play; no guide content exists yet.</summary>
    public bool CanPlayableSpecialGuid(int tutorialType_) => false;

    public void Update() { }

    public void UnInitialize()
    {
        _quests.Clear();
        completedGuideTutorialTypes.Clear();
        questProgress.Clear();
    }

    public void AddQuest(QuestData quest) => _quests[quest.id] = quest;

    public QuestData? GetDataSearchByID(int id) => _quests.TryGetValue(id, out var q) ? q : null;

    /// <summary>Achievement quests ready for their reward; the quests kept here carry no category yet, so none counts.</summary>
    public int GetNewQuestTotalCountOfAchievement() => 0;

    /// <summary>A party slot changed: one team-set and one team-and-support-set event.</summary>
    public void HandleOnUpdatePartySlot(int partyIndex_)
    {
        questProgress.CollectQuest(QuestTaskType.TEAM_SET);
        questProgress.CollectQuest(QuestTaskType.TEAM_AND_SUPPORT_SET);
    }

    public void HandleOnTierUnlock(int tier_) { }

    /// <summary>A finished battle: a lost one counts a failure, a won simulation battle its clear; the other mission tasks come with the quest table.</summary>
    public void HandleOnSuccesMissionEnd(int sectorNumber_, int sceneNumber_, bool cleared_, Game.Battle.Level.LevelModeType levelModeType_, bool useSkipMissionTicket_)
    {
        if (!cleared_)
        {
            questProgress.CollectQuest(QuestTaskType.MISSION_FAIL);
            return;
        }
        if (levelModeType_ == Game.Battle.Level.LevelModeType.SIMULATION_COMBAT) questProgress.CollectQuest(QuestTaskType.SIMULATION_COMBAT_MISSION_CLEAR);
    }

    /// <summary>A team training battle ended: the team-effect tasks are counted again, in this order.</summary>
    public void HandleOnClearTeamMission()
    {
        questProgress.CollectQuest(QuestTaskType.TEAM_LEVEL);
        questProgress.CollectQuest(QuestTaskType.TEAM_EFFECT_LEVEL_MAX);
        questProgress.CollectQuest(QuestTaskType.SPECIFIC_TEAM_EFFECT_LEVEL);
        questProgress.CollectQuest(QuestTaskType.COLLECT_TEAM_EFFECT);
    }

    /// <summary>Counts the stamina a battle start took; must run before the board is applied.</summary>
    public void HandleOnStaminerConsume(Ulmo.Shared.Protocol.Game.GamePlayBoard? board_, long fatigueHeld_)
    {
        if (board_ == null || board_.CoinType != Ulmo.Shared.Protocol.Game.CoinType.FATIGUE) return;
        long used = fatigueHeld_ - board_.Coin;
        if (used > 0) questProgress.CollectQuest(QuestTaskType.STAMINA_CONSUME, used);
    }

    /// <summary>The real-time rank quests count with the PvP quests; nothing is counted until those exist.</summary>
    public void HandleOnRealPvpRankInfo(Ulmo.Shared.Protocol.Game.RankInfo? rankInfo_) { }

    public void StartLobby() { }
}
