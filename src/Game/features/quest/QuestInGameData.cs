using Game.App;

namespace Game.Features.Quest;

/// <summary>What the player used in the battle in progress; the mission end reads it for the clear-without quests.</summary>
public sealed class QuestInGameData
{
    public bool isTag { get; set; }
    public bool isSkill { get; set; }
    public bool isSupporter { get; set; }
    public bool isFriendRecall { get; set; }
    /// <summary>Survives <see cref="Reset"/>: nothing clears it once set.</summary>
    public bool isAutoPlay { get; set; }

    public void Initialize() => Reset();

    public void Reset()
    {
        isTag = false;
        isSkill = false;
        isSupporter = false;
        isFriendRecall = false;
    }

    public void SetActiveTag() => isTag = true;
    public void SetActiveSkill() => isSkill = true;
    public void SetActiveSupporter() => isSupporter = true;
    public void SetActiveFriendCall() => isFriendRecall = true;
    public void SetAutoPlay() => isAutoPlay = true;

    public bool IsNoTag() => !isTag;
    public bool IsOnlyNormalAttack() => !isTag && !isSkill && !isSupporter;
    public bool IsNoSupporterAndFriendAndTag() => !isTag && !isSupporter;
}

/// <summary>The achievement screen's own categories; the six achievement ones share their numbers with the quests'.</summary>
public enum AchievementCategoryType { DAILY = 0, BATTLE = 1, CHARACTER = 2, ITINERARY = 3, COMMUNITY = 4, EVENT_ATTEND = 5, NONE = 6, START = 0, MAX = 6 }

public static class QuestCategoryConverter
{
    public static AchievementCategoryType QuestToAchievementType(QuestCategoryType questType_)
    {
        if (questType_ is >= QuestCategoryType.ACHIEVEMENT_START and < QuestCategoryType.ACHIEVEMENT_END) return (AchievementCategoryType)(int)questType_;
        LogManager.LogError("QuestCategoryConvert::QuestToAchievementType Invaild questType_.  questType_ : " + questType_);
        return AchievementCategoryType.NONE;
    }

    public static QuestCategoryType AchievementToQuestType(AchievementCategoryType achievementType_)
    {
        if (achievementType_ is >= AchievementCategoryType.START and < AchievementCategoryType.MAX) return (QuestCategoryType)(int)achievementType_;
        LogManager.LogError("QuestCategoryConvert::AchievementToQuestType Invaild achievementType_.  achievementType_ : " + achievementType_);
        return QuestCategoryType.NONE;
    }
}
