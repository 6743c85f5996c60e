/*
 * Remembers what the player used in the current battle and converts between quest and achievement
 * categories. The use hooks of QuestManager set the flags, and its mission end reads them through
 * the question methods. Reset has to run between battles, or a tag used in one would still spoil
 * the next clear. The converter holds no state.
 */
using Game.App;
using Game.Data.Tables;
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
    /// <summary>
    /// One tag, skill or supporter use makes this false until the next Reset.
    /// </summary>
    public bool IsOnlyNormalAttack() => !isTag && !isSkill && !isSupporter;
    public bool IsNoSupporterAndFriendAndTag() => !isTag && !isSupporter;
}


public static class QuestCategoryConverter
{
    /// <summary>
    /// The cast keeps the number, so both enums must number the achievement categories alike.
    /// ACHIEVEMENT_END itself is out of range; a value outside is logged and becomes NONE.
    /// </summary>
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
