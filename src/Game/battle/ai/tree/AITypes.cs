/*
 * Names the numbers by which AI table nodes say what they are, along with separate numberings for
 * blackboard messages and events. AIRootTask.LoadTask branches on AITaskType first, then picks a
 * composite itself or passes the condition, action or decorator type on to that kind's creator.
 * TASK_REFERENCE makes no task of its own, since the behaviour it refers to is built in its place.
 * ROOT falls to the default branch there and builds nothing.
 */
namespace Game.Battle.AI.Tree;

// The numbers of these enumerations are stored in the AI table; they never change.

public enum AITaskType { COMPOSITE = 0, CONDITION = 1, ACTION = 2, DECORATOR = 3, TASK_REFERENCE = 4, ROOT = 5 }

/// <summary>
/// A number outside these two makes LoadTask return null before it reads the children, so that
/// whole branch is left out while its siblings still load.
/// </summary>
public enum AICompositeType { SELECTOR = 0, SEQUENCE = 1 }

/// <summary>
/// When the factory makes nothing for a type, AddDecoratorTask returns before loading the child, so
/// the child is lost too rather than running undecorated.
/// </summary>
public enum AIDecoratorType { LIMIT_COUNTER = 0, COOL_DOWN = 1, FORCE_RESULT = 2, INVERTER = 3, REPEATER = 4, UNTIL_DO = 5 }

/// <summary>Which child result a decorator accepts.</summary>
public enum AIDecorateOperator { TRUE = 0, FALSE = 1, ANY = 2 }

public enum AIConditionCompareOperator
{
    YES = 0, NO = 1, LESS = 2, LESS_OR_EQUAL = 3, GREATER = 4, GREATER_OR_EQUAL = 5, EQUAL = 6, NOT_EQUAL = 7,
}

/// <summary>
/// AddConditionTask refuses a condition without a parent, so a search or base behaviour cannot
/// consist of a lone condition.
/// </summary>
public enum AIConditionType
{
    UNCONDITIONAL = 0,
    HAS_TARGET = 1,
    COMPARE_HP = 2,
    TARGET_DISTANCE = 3,
    ENEMY_COUNT = 4,
    SKILLSLOT_COOLTIME = 5,
    EX_SKILL_COOLTIME = 6,
    CHARGE_SKILL_COOLTIME = 7,
    TAG_IN_TIME = 8,
    DICE_100 = 9,
    ELITE_UNIT_SPAWN = 10,
    BOSS_UNIT_SPAWN = 11,
    DETECT_LEVELOBJECTITEM = 12,
    INSIDE_ATTACK_RANGE = 13,
    CHECK_SKILL_COST = 14,
    LEVEL_OBJECT_TRIGGER = 15,
    TARGET_ON_ELITE = 16,
    TARGET_ON_BOSS = 17,
    COMBO_COUNT = 18,
    ON_HIT_SKILL = 19,
    CAN_CAST_SKILL_ANY = 20,
    CAN_CAST_SKILL_1 = 21,
    CAN_CAST_SKILL_2 = 22,
    CAN_CAST_SKILL_3 = 23,
    CAN_CAST_SKILL_4 = 24,
    CAN_CAST_SKILL_5 = 25,
    CHECK_STUN_STATE = 26,
}

/// <summary>
/// What an action leaf does. The table stores these numbers, so the record reads them here; the actions
/// themselves live with the action kinds. Four names only mark the ends of ranges.
/// </summary>
public enum AIActionType
{
    SEARCH_TARGET = 0,
    SEARCH_TARGET_SUPPORTER = 1,
    SEARCH_TARGET_OBJECT = 2,
    SEARCH_TARGET_MONSTER = 3,
    ATTACK = 4,
    CAST_SKILL_ANY = 5,
    CAST_SKILL_1 = 6,
    CAST_SKILL_2 = 7,
    CAST_SKILL_3 = 8,
    CAST_SKILL_4 = 9,
    CAST_SKILL_5 = 10,
    CAST_SKILL_DETECT = 11,
    CAST_CHARGE_SKILL = 12,
    CAST_CHARGE_SKILL_FULL = 13,
    CAST_EX_SKILL = 14,
    CAST_SKILL_ID = 15,
    IGNORE_AUTO_CAST_SKILL_ALL = 16,
    /// <summary>
    /// Shares 16 with the entry above, so the range is inclusive: 16 to 21 covers six actions. A
    /// switch cannot list both names of one number.
    /// </summary>
    IGNORE_SKILL_START = 16,
    IGNORE_AUTO_CAST_SKILL_1 = 17,
    IGNORE_AUTO_CAST_SKILL_2 = 18,
    IGNORE_AUTO_CAST_SKILL_3 = 19,
    IGNORE_CHARGE_SKILL = 20,
    IGNORE_EX_SKILL = 21,
    IGNORE_SKILL_END = 21,
    MOVE_TO_TARGET = 22,
    AWAY_FROM_TARGET = 23,
    AWAY_FROM_TARGET_NO_HANDICAP = 24,
    MOVE_TO_NAVIGATION = 25,
    MOVE_TO_LEVELOBJECTITEM = 26,
    MOVE_TO_PLAYER = 27,
    PROWL = 28,
    TAG_HIGHEST_HP = 29,
    TAG_START = 29,
    TAG_LOWEST_HP = 30,
    TAG_ADVANTAGE_PROPERTY = 31,
    TAG_SLOT_1 = 32,
    TAG_SLOT_2 = 33,
    TAG_SLOT_3 = 34,
    TAG_END = 34,
    CALL_SUPPORTER = 35,
    DESTROY_OBJECT = 36,
    CHANGE_PHASE = 37,
    TELEPORT_TO_PLAYER = 38,
    SUPPORTER_IN = 39,
    SUPPORTER_OUT = 40,
    INCLUDE_ATTACKABLE_TARGET = 41,
    USE_HP_POTION = 42,
    USE_SKIN_TRANSFORM = 43,
    CAST_AVOID = 44,
    CAST_APPROACH = 45,
    CHARGE_SKILL_FULL_CAST_ON = 46,
    CHARGE_SKILL_FULL_CAST_OFF = 47,
    IGNORE_AUTO_ATTACK = 48,
    CAST_BURST_MODE = 49,
}

/// <summary>
/// Numbered independently of the other enumerations: TAG_IN_TIME is 3 here but 8 in
/// AIConditionType, where 3 is TARGET_DISTANCE, so never cast between them.
/// </summary>
public enum AIBlackBoardMessageType
{
    LAST_RUNAWAY_HP = 0,
    RUNAWAY_TIME = 1,
    RUNAWAY_IMMUNE_TIME = 2,
    TAG_IN_TIME = 3,
    PROWL_TIME = 4,
    ELITE_UNIT_SPAWN_TIME = 5,
    BOSS_UNIT_SPAWN_TIME = 6,
    SUPPORTER_END_TIME = 7,
    NO_AUTO_ATTACK_TIME = 8,
    MOVE_FAIL = 9,
    ON_LEVELOBJECT_ACTIVATE = 10,
    CHARGE_SKILL_FULLCAST = 11,
    CAST_TOGGLE_TYPE_EX_SKILL = 12,
    ON_HIT_COUNT_BY_SKILL = 13,
}

/// <summary>
/// MAX is one past the last event, which makes it the count of the events 0 to 2.
/// </summary>
public enum AIEventType { ELITE_UNIT_SPAWN = 0, BOSS_UNIT_SPAWN = 1, LEVEL_OBJECT_ACTIVATE = 2, MAX = 3 }
