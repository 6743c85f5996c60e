namespace Game.Contracts;

/// <summary>The slot of a character a skill is cast from; the numbers travel in tables and packets.</summary>
public enum SkillSlotType
{
    ATTACK_1 = 0, START = 0, ATTACK_START = 0, ATTACK_2 = 1, ATTACK_3 = 2, ATTACK_4 = 3, ATTACK_5 = 4, ATTACK_END = 4,
    SKILL_1 = 5, SKILL_START = 5, SKILL_2 = 6, SKILL_3 = 7, SKILL_4 = 8, SKILL_5 = 9, SKILL_END = 9,
    TAG_IN = 10, TAG_OUT = 11, APPROACH = 12, AVOID = 13, AVOID_START = 13, SPECIAL_AVOID = 14, AVOID_END = 14, DIE = 15,
    PASSIVE_1 = 16, PASSIVE_START = 16, PASSIVE_2 = 17, PASSIVE_3 = 18, PASSIVE_4 = 19, PASSIVE_5 = 20, PASSIVE_END = 20, LEADER = 21,
    SPECIAL_SKILL_1 = 22, SPECIAL_SKILL_START = 22, SPECIAL_SKILL_2 = 23, SPECIAL_SKILL_3 = 24, SPECIAL_SKILL_4 = 25,
    SPECIAL_SKILL_5 = 26, SPECIAL_SKILL_END = 26,
    DAMAGE = 27, TEAM_EFFECT = 28, FAMILY_EFFECT = 29, DETECT = 30,
    SKIN_DURATION_TIME = 31, SKIN_SKILL_LINK = 32, SKIN_BURST_MODE = 33, MAX = 34, NONE = 34,
}

/// <summary>ACTIVE, or a skill that casts one of the slots it lists at random.</summary>
public enum SkillType { ACTIVE = 0, RANDOM_OTHER_SLOT = 1 }

public enum SkillInputType { CLICK = 0, PRESS = 1, PRESS_AND_RELEASE = 2, PRESS_AND_ROTATE = 3, PRESS_AND_HOLD = 4 }

public enum SkillHitType { NORMAL = 0, POWER = 1, ULTIMATE = 2, NONE = 3 }

public enum SkillCoolTimeType { PRESS = 0, RELEASE = 1, ANIMATION_END = 2, TURRET_MODE = 3, NONE = 4 }

public enum SkillDamageReactType { NORMAL = 0, HALF_SUPER_ARMOR = 1, SUPER_ARMOR = 2, IMMORTAL = 3, NONE = 4 }

public enum SpiritPointSpendType { ONCE_ALL = 0, SEGMENT = 1, MAX = 2, NONE = 2 }

public enum ExPointSpendType { ONCE_ALL = 0, SEGMENT = 1, PROGRESS = 2, PROGRESS_BY_TOGGLE = 3, MAX = 4, NONE = 4 }

public enum LeaderSkillType { ALL_TYPE_PARTY = 0, NONE = 1 }

/// <summary>The element a hit does its damage in.</summary>
public enum ImpactDamageType { PHYSICAL = 0, SPIRIT = 1, NONE = 2 }

/// <summary>Whose stats or who: the caster or its targets.</summary>
public enum FormulaTargetType { CASTER = 0, TARGET = 1 }

/// <summary>When a projectile stops besides its own limits.</summary>
[Flags]
public enum ProjectileEndConditionFlags { NONE = 0, DEFAULT = 0, INVALID_CASTER = 2 }
