/*
 * Numbers the stats so that a base stat, its addition and its rate sit 32 apart, and turns such a
 * number back into a readable name. Several enum members share a number, as range bounds or short
 * forms, so the name cannot be taken reliably from the enum's own ToString. FormulaItemTypeName
 * therefore builds a number-to-name map once, when its static fields are initialised, leaving out
 * the names in its marker set. Later lookups only read that map.
 */
namespace Game.Contracts;

/// <summary>
/// The stat vocabulary: 32 base stats (0-6 first stats, 7-31 second stats), their additions (+32) and rates
/// (+64), no stat (96), the point pools HP, SP and EX, and a valorium bonus kind. The numbers are stored in
/// tables; two names keep their historical spelling (PHYSICAL_RESITANCE_ADD/_RATE, USE_SP_EFFICEINCY).
/// </summary>
public enum FormulaItemType
{
    /// <summary>
    /// Zero is a real stat, so a default or unset FormulaItemType reads as MAX_HP and not as NONE.
    /// </summary>
    MAX_HP = 0,
    START = 0,
    BASE_TYPE_BEGIN = 0,
    FIRST_TYPE_BEGIN = 0,
    MAX_SP = 1,
    ATTACK_POWER = 2,
    PHYSICAL_TOUGHNESS = 3,
    MENTAL_TOUGHNESS = 4,
    TECHNIQUE = 5,
    AGILITY = 6,
    FIRST_TYPE_END = 6,
    DAMAGE = 7,
    SECOND_TYPE_BEGIN = 7,
    PHYSICAL_DEFENSE = 8,
    MAGICAL_DEFENSE = 9,
    ACCURACY = 10,
    EVASION = 11,
    CRITICAL = 12,
    CRITICAL_AVOIDANCE = 13,
    CRITICAL_DAMAGE = 14,
    PHYSICAL_RESISTANCE = 15,
    MENTAL_RESISTANCE = 16,
    UNUSUAL_CONDITION_ATTACK_SUCCESS = 17,
    UCAS = 17,
    HP_RECOVERY = 18,
    SP_RECOVERY = 19,
    EX_RECOVERY = 20,
    USE_SP_EFFICEINCY = 21,
    MOVE_SPEED = 22,
    ATTACK_SPEED = 23,
    FRIEND_CALL_TIME = 24,
    SUPPORTER_CALL_TIME = 25,
    SKILL_COOLTIME = 26,
    TAG_COOLTIME = 27,
    COMBINATION_RETENTION_TIME = 28,
    COMBINATION_DAMAGE = 29,
    KILL_HP_RECOVERY_PER_MAX_HP = 30,
    TAG_RESOURCE = 31,
    /// <summary>
    /// The END bounds are inclusive: 31 is itself a stat, so a loop over the base stats must run up
    /// to and including it.
    /// </summary>
    BASE_TYPE_END = 31,
    SECOND_TYPE_END = 31,
    /// <summary>
    /// The order here must mirror the base block, since the offset links them: CRITICAL is 12,
    /// CRITICAL_ADD 12 + 32 = 44, CRITICAL_RATE 12 + 64 = 76.
    /// </summary>
    MAX_HP_ADD = 32,
    MAX_ITEM_KIND = 32,
    ADD_TYPE_BEGIN = 32,
    MAX_SP_ADD = 33,
    ATTACK_POWER_ADD = 34,
    PHYSICAL_TOUGHNESS_ADD = 35,
    MENTAL_TOUGHNESS_ADD = 36,
    TECHNIQUE_ADD = 37,
    AGILITY_ADD = 38,
    DAMAGE_ADD = 39,
    PHYSICAL_DEFENSE_ADD = 40,
    MAGICAL_DEFENSE_ADD = 41,
    ACCURACY_ADD = 42,
    EVASION_ADD = 43,
    CRITICAL_ADD = 44,
    CRITICAL_AVOIDANCE_ADD = 45,
    CRITICAL_DAMAGE_ADD = 46,
    PHYSICAL_RESITANCE_ADD = 47,
    MENTAL_RESISTANCE_ADD = 48,
    UNUSUAL_CONDITION_ATTACK_SUCCESS_ADD = 49,
    UCAS_ADD = 49,
    HP_RECOVERY_ADD = 50,
    SP_RECOVERY_ADD = 51,
    EX_RECOVERY_ADD = 52,
    USE_SP_EFFICEINCY_ADD = 53,
    MOVE_SPEED_ADD = 54,
    ATTACK_SPEED_ADD = 55,
    FRIEND_CALL_TIME_ADD = 56,
    SUPPORTER_CALL_TIME_ADD = 57,
    SKILL_COOLTIME_ADD = 58,
    TAG_COOLTIME_ADD = 59,
    COMBINATION_RETENTION_TIME_ADD = 60,
    COMBINATION_DAMAGE_ADD = 61,
    KILL_HP_RECOVERY_PER_MAX_HP_ADD = 62,
    TAG_RESOURCE_ADD = 63,
    ADD_TYPE_END = 63,
    MAX_HP_RATE = 64,
    RATE_TYPE_BEGIN = 64,
    MAX_SP_RATE = 65,
    ATTACK_POWER_RATE = 66,
    PHYSICAL_TOUGHNESS_RATE = 67,
    MENTAL_TOUGHNESS_RATE = 68,
    TECHNIQUE_RATE = 69,
    AGILITY_RATE = 70,
    DAMAGE_RATE = 71,
    PHYSICAL_DEFENSE_RATE = 72,
    MAGICAL_DEFENSE_RATE = 73,
    ACCURACY_RATE = 74,
    EVASION_RATE = 75,
    CRITICAL_RATE = 76,
    CRITICAL_AVOIDANCE_RATE = 77,
    CRITICAL_DAMAGE_RATE = 78,
    PHYSICAL_RESITANCE_RATE = 79,
    MENTAL_RESISTANCE_RATE = 80,
    UNUSUAL_CONDITION_ATTACK_SUCCESS_RATE = 81,
    UCAS_RATE = 81,
    HP_RECOVERY_RATE = 82,
    SP_RECOVERY_RATE = 83,
    EX_RECOVERY_RATE = 84,
    USE_SP_EFFICEINCY_RATE = 85,
    MOVE_SPEED_RATE = 86,
    ATTACK_SPEED_RATE = 87,
    FRIEND_CALL_TIME_RATE = 88,
    SUPPORTER_CALL_TIME_RATE = 89,
    SKILL_COOLTIME_RATE = 90,
    TAG_COOLTIME_RATE = 91,
    COMBINATION_RETENTION_TIME_RATE = 92,
    COMBINATION_DAMAGE_RATE = 93,
    KILL_HP_RECOVERY_PER_MAX_HP_RATE = 94,
    TAG_RESOURCE_RATE = 95,
    RATE_TYPE_END = 95,
    /// <summary>
    /// One past the last rate (95), so 96 slots hold the base, addition and rate kinds, but not the
    /// kinds from 97 up.
    /// </summary>
    MAX = 96,
    NONE = 96,
    HP = 97,
    SPECIFIC_TYPE_BEGIN = 97,
    SP = 98,
    EX = 99,
    SPECIFIC_TYPE_END = 99,
    /// <summary>
    /// Lies outside the SPECIFIC range, which ends at 99.
    /// </summary>
    MAX_HP_RATE_PER_DEFENSE = 100,
}

/// <summary>The name of a stat kind for messages: its own name, not one of the range markers that share its number.</summary>
public static class FormulaItemTypeName
{
    /// <summary>
    /// A new alias for an existing number belongs here too; otherwise it competes with the stat's
    /// own name for the single map entry.
    /// </summary>
    private static readonly HashSet<string> _markers = new(StringComparer.Ordinal)
    {
        "START", "BASE_TYPE_BEGIN", "FIRST_TYPE_BEGIN", "FIRST_TYPE_END", "SECOND_TYPE_BEGIN", "UCAS", "BASE_TYPE_END",
        "SECOND_TYPE_END", "MAX_ITEM_KIND", "ADD_TYPE_BEGIN", "UCAS_ADD", "ADD_TYPE_END", "RATE_TYPE_BEGIN", "UCAS_RATE",
        "RATE_TYPE_END", "NONE", "SPECIFIC_TYPE_BEGIN", "SPECIFIC_TYPE_END",
    };

    /// <summary>
    /// Must stay below _markers: static fields initialise in textual order, and _Build reads that
    /// set.
    /// </summary>
    private static readonly Dictionary<int, string> _names = _Build();

    /// <summary>
    /// Walks names, not values, because each alias has to be judged by its own spelling; TryAdd
    /// keeps the first name accepted for a number instead of throwing on a second.
    /// </summary>
    private static Dictionary<int, string> _Build()
    {
        var map = new Dictionary<int, string>();
        foreach (var name in Enum.GetNames<FormulaItemType>())
            if (!_markers.Contains(name)) map.TryAdd((int)Enum.Parse<FormulaItemType>(name), name);
        return map;
    }

    /// <summary>
    /// A number without an entry comes back as digits, so 101 gives "101" and an unknown table
    /// value does not throw.
    /// </summary>
    public static string Of(FormulaItemType type) => _names.TryGetValue((int)type, out var n) ? n : ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
