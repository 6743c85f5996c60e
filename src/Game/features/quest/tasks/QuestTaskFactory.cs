/*
 * Maps a quest task type to a new task object and makes it ready for use. CreateTask asks _New for
 * an instance, logs and returns null when no case matches, and otherwise passes the type to
 * Initialize before handing the task out. Several types share one class, so the type given to
 * Initialize is what tells such tasks apart afterwards. The grouped cases use numeric enum ranges,
 * which ties the mapping to the order of the QuestTaskType members.
 */
using Game.App;
using Game.Data.Tables;
namespace Game.Features.Quest;

/// <summary>Makes the task object that counts a task type.</summary>
public static class QuestTaskFactory
{
    /// <summary>
    /// Returns null for a type without a case, after logging it, rather than throwing; callers have
    /// to handle that result.
    /// </summary>
    public static QuestTaskAbstract? CreateTask(QuestTaskType taskType_)
    {
        var task = _New(taskType_);
        if (task == null)
        {
            // A defined type is logged by its member name. A number with no member, such as one
            // read from newer table data, is logged as plain invariant digits, so the entry still
            // identifies it.
            string name = Enum.IsDefined(taskType_) ? taskType_.ToString() : ((int)taskType_).ToString(System.Globalization.CultureInfo.InvariantCulture);
            LogManager.LogError("QuestTaskFactory::CreateTask task is null. questTaskType : " + name);
            return null;
        }
        // The constructors take no type, so this call must come before the task is used.
        // QuestTaskCollectCamp, for one, works out its camp and its description from taskType.
        task.Initialize(taskType_);
        return task;
    }

    /// <summary>
    /// Builds a fresh object on each call. Tasks can hold working state between calls, as the base
    /// quests do with their list of facility levels, so instances must not be swapped for shared
    /// ones without checking that state.
    /// </summary>
    private static QuestTaskAbstract? _New(QuestTaskType t)
    {
        switch (t)
        {
            // In these patterns "and" binds tighter than "or", so each ">= X and <= Y" pair is a
            // closed range that includes both ends. Ranges go by enum value: a member added or
            // renumbered into one lands in this counting class with no warning. To give such a
            // type its own class, split the range first, because the compiler rejects a later case
            // that an earlier one already covers. NONE is listed too, so it yields a working task
            // and not the logged null.
            case QuestTaskType.GAME_PLAY or QuestTaskType.MISSION_CLEAR or QuestTaskType.UPGRADE or QuestTaskType.GEAR_UNLOCK
                or QuestTaskType.GEAR_UPGRADE or QuestTaskType.VALORIUM_UPGRADE or QuestTaskType.COVER_COMPLETE
                or >= QuestTaskType.USE_SKILL and <= QuestTaskType.TAG_SKILL_ENEMY_KILL
                or QuestTaskType.USE_SUPPORTER
                or >= QuestTaskType.BOX_DESTRUCTION and <= QuestTaskType.WITHOUT_TAG_MISSION_CLEAR
                or QuestTaskType.ONLY_NORMAL_ATTACK_MISSION_CLEAR or QuestTaskType.WITHOUT_SUPPORTER_FRIEND_TAG_MISSION_CLEAR
                or QuestTaskType.PVP_PARTICIPATION
                or >= QuestTaskType.REQUEST_CLANNER_SUPPORT and <= QuestTaskType.BUY_GUILD_SHOP
                or >= QuestTaskType.GUILD_SEARCH and <= QuestTaskType.FRIEND_REQUEST
                or QuestTaskType.SKILL_CHANGE
                or >= QuestTaskType.GEAR_OPTION_CHANGE and <= QuestTaskType.USE_SKIN
                or >= QuestTaskType.SUPPORTER_REGISTRATION_COUNT and <= QuestTaskType.EXCHANGE_CARD_SILVER_TO_SILVER
                or QuestTaskType.LEADER_SKILL_UPGRADE or QuestTaskType.MISSION_FAIL or QuestTaskType.VALORIUM_TIER_UP
                or QuestTaskType.TIER_UNLOCK_COUNT or QuestTaskType.DAILY_DUNGEON_CLEAR_GET_REWARD
                or QuestTaskType.AI_PVP_DEFENSE_TEAM_SETTING or QuestTaskType.NONE:
                return new QuestTaskNoConditionOneCounting();
            // TAG_SKILL_DAMAGE_AMOUNT to RECOVERY_AMOUNT is again an inclusive range by enum
            // value, so the order of the members between them matters here as well.
            case QuestTaskType.GET_GOLD or QuestTaskType.GET_CARD
                or >= QuestTaskType.TAG_SKILL_DAMAGE_AMOUNT and <= QuestTaskType.RECOVERY_AMOUNT
                or QuestTaskType.ATTAIN_TOTAL_STAR or QuestTaskType.GET_GUILD_POINT or QuestTaskType.SUCCESS_DISPATCH
                or QuestTaskType.STAMINA_RECOVERY or QuestTaskType.STAMINA_CONSUME or QuestTaskType.BASE_RESEARCH_GET_ITEM
                or QuestTaskType.USE_EXPERIENCE_BOOK or QuestTaskType.SKIN_COIN_SPENDING:
                return new QuestTaskNoConditionFreeCounting();
            case QuestTaskType.VALORIUM_ADD_SLOT or QuestTaskType.MONSTER_KILL_BY_UNIT_TYPE or QuestTaskType.MONSTER_KILL
                or QuestTaskType.MODE_MISSION_CLEAR or QuestTaskType.ENTER_IN_GAME or QuestTaskType.ELITE_MONSTER_KILL_BY_CLASS_TYPE
                or QuestTaskType.POINT_ITEM_USE_COUNT:
                return new QuestTaskOneConditionOneCounting();
            case QuestTaskType.DAILY_DUNGEON_ADD_POINT_CHARACTER_SETTING:
                return new QuestTaskOneConditionMoreAndOneCounting();
            case QuestTaskType.VARIOUS_SPECIES_MONSTER_KILL or QuestTaskType.SERVICE_EVENT_SHOP_BUY_QUEST:
                return new QuestTaskOneOfManyConditionsOneCounting();
            case QuestTaskType.DAILY_COMBO or QuestTaskType.ATTAIN_COMBO:
                return new QuestTaskReplaceGoalCount();
            case QuestTaskType.POINT_ITEM_SPENDING or QuestTaskType.CARD_ITEM_SPENDING:
                return new QuestTaskOneConditionFreeCounting();
            case QuestTaskType.MODE_MISSION_CLEAR_BY_DIFFICULTY:
                return new QuestTaskFreeConditionOneCounting();
            case QuestTaskType.GET_ITEM: return new QuestTaskGetItem();
            case QuestTaskType.LIMIT_TIME_MISSION_CLEAR: return new QuestTaskLimitTime();
            case QuestTaskType.QUEST_CLEAR_COUNT: return new QuestTaskClearQuestCount();
            case QuestTaskType.QUEST_CLEAR: return new QuestTaskClearQuestCaseSpecificRecord();
            case QuestTaskType.QUEST_CLEAR_GUIDE: return new QuestTaskClearQuestGuide();
            case QuestTaskType.TUTORIAL_GAME_GUIDE: return new QuestTaskTutorialGameGuide();
            case QuestTaskType.SPECIAL_GUIDE_LINK_QUEST_CHECK: return new QuestTaskSpecialGuideLinkQuestCheck();
            // Both scenario types get the same class, and nothing but the type passed to
            // Initialize distinguishes the two instances. The same holds for the other cases below
            // that join types with "or".
            case QuestTaskType.SCENARIO_MISSION_CLEAR or QuestTaskType.SCENARIO_MISSION_CLEAR_ONE_OF_THEM: return new QuestTaskScenarioMissionClear();
            case QuestTaskType.SCENARIO_MISSION_CAMP_CLEAR: return new QuestTaskScenarioCampClear();
            case QuestTaskType.CLEAR_STAGE_THREE_STAR: return new QuestTaskClearStageThreeStar();
            case QuestTaskType.SIMULATION_COMBAT_MISSION_CLEAR: return new QuestTaskSimulationCombatClear();
            case QuestTaskType.SPECIAL_MISSION_CLEAR or QuestTaskType.SPECIAL_MISSION_CLEAR_ONE_OF_THEM: return new QuestTaskSpecialMissionClear();
            case QuestTaskType.CLEAR_IFSCENARIO_BY_DIFFICULT: return new QuestTaskIfScenarioClearByDifficult();
            case QuestTaskType.CLEAR_IFSCENARIO_WITH_FRIEND or QuestTaskType.CLEAR_IFSCENARIO_WITH_GUILD: return new QuestTaskPartyMissionClear();
            case QuestTaskType.THREE_PEOPLE_TEAM_AND_SUPPORT_MISSION_CLEAR: return new QuestTaskThreePeopleTeamAndSupportMissionClear();
            case QuestTaskType.MAP_ALL_CLEAR_AMOUNT: return new QuestTaskGainMaxStarAtMissionClear();
            case QuestTaskType.CHARACTER_LEVEL: return new QuestTaskCharacterLevel();
            case QuestTaskType.CHARACTER_LEVEL_BY_FAMILY: return new QuestTaskCharacterLevelByFamily();
            case QuestTaskType.CHARACTER_OVERALL: return new QuestTaskCharacterOverall();
            case QuestTaskType.SKILL_LEVEL_CHARACTER_COUNT: return new QuestTaskSkillLevelCharacterCount();
            case QuestTaskType.GEAR_EQUIP_CHARACTER_COUNT: return new QuestTaskEquipCharacterCount();
            case QuestTaskType.VALORIUM_EQUIP_CHARACTER_COUNT: return new QuestTaskValoriumEquipCharacterCount();
            case QuestTaskType.SET_AI_COUNT_BY_CHARACTER_COUNT: return new QuestTaskSetAICountByCharacterCount();
            case QuestTaskType.VALORIUM_UPGRADE_COUNT: return new QuestTaskValoriumUpgradeCount();
            case QuestTaskType.DAILY_DUNGEON_CLEAR_LEVEL: return new QuestTaskDailyDungeonClearLevel();
            case QuestTaskType.DAILY_DUNGEON_POINT: return new QuestTaskDailyDungeonPoint();
            case QuestTaskType.AI_PVP_RANK: return new QuestTaskAIPvpRank();
            case QuestTaskType.AI_PVP_RANK_PERCENT: return new QuestTaskAIPvpRankPercent();
            case QuestTaskType.REAL_PVP_GRADE: return new QuestTaskRealPvpGrade();
            case QuestTaskType.REAL_PVP_RANK_POINT: return new QuestTaskRealPvpRankPoint();
            // The three camps share one class, which turns the type into a camp number by its
            // distance from COLLECT_HERO. Another type added to this case would fall outside 0 to
            // 2 and match no hero until GetCampType is extended.
            case QuestTaskType.COLLECT_HERO or QuestTaskType.COLLECT_VILLAIN or QuestTaskType.COLLECT_UNITED: return new QuestTaskCollectCamp();
            case QuestTaskType.COLLECT_TROPHY: return new QuestTaskCollectTrophy();
            case QuestTaskType.COLLECT_CHARACTER_TOTAL: return new QuestTaskCollectTotalCharacter();
            case QuestTaskType.TIER_UNLOCK: return new QuestTaskTierUnlock();
            case QuestTaskType.TIER_UNLOCK_BY_LEVEL_STEP: return new QuestTaskTierUnlockByLevelStep();
            case QuestTaskType.VALORIUM_UNLOCK: return new QuestTaskValoriumUnlock();
            case QuestTaskType.VALORIUM_TIER_HOLDING or QuestTaskType.VALORIUM_TIER_HOLDING_INCLUDE_OVER_VALUE: return new QuestTaskValoriumTierHolding();
            case QuestTaskType.SKIN_HOLDING: return new QuestTaskSkinHolding();
            case QuestTaskType.GEAR_EQUIP: return new QuestTaskGearEquip();
            case QuestTaskType.EQUIP_COVER_BUFF: return new QuestTaskEquipCoverBuff();
            case QuestTaskType.COVER_COUNT_BY_LEVEL: return new QuestTaskCoverCountByLevel();
            case QuestTaskType.SET_AI_CHARACTER: return new QuestTaskSetAICharacter();
            case QuestTaskType.POINT_ITEM_HOLDING: return new QuestTaskPointItemHolding();
            case QuestTaskType.SKILL_UPGRADE: return new QuestTaskSkillUpgrade();
            case QuestTaskType.TEAM_LEVEL: return new QuestTaskTeamLevel();
            case QuestTaskType.TEAM_EFFECT_LEVEL_MAX: return new QuestTaskTeamMaxLevel();
            case QuestTaskType.SPECIFIC_TEAM_EFFECT_LEVEL: return new QuestTaskSpecificTeamLevel();
            case QuestTaskType.COLLECT_TEAM_EFFECT: return new QuestTaskCollectTeamEffect();
            case QuestTaskType.TEAM_SET: return new QuestTaskTeamSet();
            case QuestTaskType.TEAM_AND_SUPPORT_SET: return new QuestTaskTeamAndSupportSet();
            case QuestTaskType.FAMILY_EFFECT_LEVEL: return new QuestTaskFamilyLevel();
            case QuestTaskType.FAMILY_EFFECT_LEVEL_MAX: return new QuestTaskFamilyMaxLevel();
            case QuestTaskType.SPECIFIC_FAMILY_EFFECT_LEVEL: return new QuestTaskSpecificFamilyLevel();
            case QuestTaskType.FAMILY_EFFECT_EQUIP: return new QuestTaskFamilyEffectEquip();
            case QuestTaskType.FAMILY_EFFECT_CONDITION_COMPLETE_COUNT: return new QuestTaskFamilyEffectConditionCompleteCount();
            case QuestTaskType.USER_LEVEL: return new QuestTaskUserLevel();
            case QuestTaskType.USER_ATTENDANCE: return new QuestTaskUserAttendance();
            case QuestTaskType.USER_ATTENDANCE_COUNT: return new QuestTaskUserAttendanceCount();
            case QuestTaskType.FRIEND_HOLDING: return new QuestTaskFriendHolding();
            case QuestTaskType.JOIN_GUILD: return new QuestTaskJoinClan();
            case QuestTaskType.GUILD_NEW_GRADE_USER_ATTENDANCE: return new QuestTaskAttendClan();
            case QuestTaskType.GUILD_DURATION_TIME: return new QuestTaskClanDurationTime();
            // The base tasks read the same component levels but measure them differently. Levels
            // 3, 0 and 2 give 2 for BASE_SKILL_OPEN (levels above 0), 5 for the upgrade types (the
            // sum), and 1 for BASE_TECHNOLOGY_LEVEL_COUNT when the row asks for level 3. Each
            // result is capped at the quest's goal and reported only when it exceeds the current
            // count.
            case QuestTaskType.BASE_SKILL_OPEN: return new QuestTaskBaseSkillOpen();
            // Skill and integration upgrades are not told apart: both are measured by the same sum
            // over all components, so raising either kind advances quests of both types.
            case QuestTaskType.BASE_SKILL_UPGRADE or QuestTaskType.BASE_INTEGRATION_UPGRADE: return new QuestTaskBaseSkillUpgrade();
            case QuestTaskType.BASE_TECHNOLOGY_LEVEL_COUNT: return new QuestTaskBaseTechnologyLevelCount();
            // The three service event tasks need a row with one value naming the event; other rows
            // are logged and skipped. They progress differently: ALL_CLEAR jumps to the goal once
            // every listed quest is COMPLETE, so 4 of 5 only changes the shown count.
            // ALL_CLEAR_COUNT follows the user's tally whenever it exceeds the current count, and
            // QUEST_POINT_COUNT jumps to the goal when the points reach it.
            case QuestTaskType.SERVICE_EVENT_ALL_CLEAR: return new QuestTaskServiceEventAllClear();
            case QuestTaskType.SERVICE_EVENT_ALL_CLEAR_COUNT: return new QuestTaskServiceEventAllClearCount();
            case QuestTaskType.SERVICE_EVENT_QUEST_POINT_COUNT: return new QuestTaskServiceEventQuestPointCount();
            // A switch statement is not checked for completeness, so a new enum member outside the
            // ranges above compiles without a case and ends here. CreateTask then logs it, which
            // is the only sign that the mapping lacks it.
            default:
                return null;
        }
    }
}
