/*
 * Pairs the first stats with the second stats derived from them, in both directions, and holds the
 * arithmetic of a stat's total. The steps chain: SecondsOf tells which stats depend on a first
 * stat, CalculateBaseValueOfSecondItemType turns that first stat's total into a second stat's
 * base, and CalculateFinalItemValue merges a base with its additions and rate. The first stat's
 * total must therefore be ready before its second stats are computed. Nothing is stored between
 * calls; the only outside input is the tier table in GameData.
 */
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>Combines base, additions and rates, and derives the second stats from the first ones.</summary>
public static class FormulaItemCalculator
{
    /// <summary>
    /// Indexed by the kind's number minus that of DAMAGE, so the entries must stay in the enum's
    /// order without gaps.
    /// </summary>
    private static readonly FormulaItemType[] _firstOfSecond =
    {
        FormulaItemType.ATTACK_POWER,        // DAMAGE
        FormulaItemType.PHYSICAL_TOUGHNESS,  // PHYSICAL_DEFENSE
        FormulaItemType.MENTAL_TOUGHNESS,    // MAGICAL_DEFENSE
        FormulaItemType.TECHNIQUE,           // ACCURACY
        FormulaItemType.AGILITY,             // EVASION
        FormulaItemType.TECHNIQUE,           // CRITICAL
        FormulaItemType.AGILITY,             // CRITICAL_AVOIDANCE
        FormulaItemType.NONE,                // CRITICAL_DAMAGE
        FormulaItemType.PHYSICAL_TOUGHNESS,  // PHYSICAL_RESISTANCE
        FormulaItemType.MENTAL_TOUGHNESS,    // MENTAL_RESISTANCE
    };

    // shared read-only copies for the per-change path, which must not allocate
    private static readonly FormulaItemType[] _damage = { FormulaItemType.DAMAGE };
    /// <summary>
    /// These lists mirror the table above, so a pairing changed in one place must change in the
    /// other.
    /// </summary>
    private static readonly FormulaItemType[] _physical = { FormulaItemType.PHYSICAL_DEFENSE, FormulaItemType.PHYSICAL_RESISTANCE };
    private static readonly FormulaItemType[] _mental = { FormulaItemType.MAGICAL_DEFENSE, FormulaItemType.MENTAL_RESISTANCE };
    private static readonly FormulaItemType[] _technique = { FormulaItemType.ACCURACY, FormulaItemType.CRITICAL };
    private static readonly FormulaItemType[] _agility = { FormulaItemType.EVASION, FormulaItemType.CRITICAL_AVOIDANCE };

    public static FormulaItemType GetFirstFormulaItemTypeBySecondFormulaItemType(FormulaItemType secondItemType)
    {
        int i = (int)secondItemType - (int)FormulaItemType.DAMAGE;
        // Kinds before DAMAGE or past the table give NONE, as does CRITICAL_DAMAGE, whose base
        // comes from the record rows instead.
        return i >= 0 && i < _firstOfSecond.Length ? _firstOfSecond[i] : FormulaItemType.NONE;
    }

    /// <summary>The second stats a first stat gives, in the order they are recomputed; a new array, or none.</summary>
    public static FormulaItemType[]? GetSecondsFormulaItemTypeByFirstFormulaItemType(FormulaItemType firstItemType)
        => SecondsOf(firstItemType)?.ToArray();

    /// <summary>The same list as a shared array that callers must not change.</summary>
    internal static FormulaItemType[]? SecondsOf(FormulaItemType firstItemType) => firstItemType switch
    {
        FormulaItemType.ATTACK_POWER => _damage,
        FormulaItemType.PHYSICAL_TOUGHNESS => _physical,
        FormulaItemType.MENTAL_TOUGHNESS => _mental,
        FormulaItemType.TECHNIQUE => _technique,
        FormulaItemType.AGILITY => _agility,
        _ => null,
    };

    public static float CalculateBaseValueOfSecondItemType(float firstItemTotalValue, FormulaItemType secondItemType, int characterTier)
    {
        float x = firstItemTotalValue;
        // For a total of 100 the critical kinds give 1.5 * 100 = 150 and the others 270 * 2 * 1.5
        // = 810. At 0 the critical kinds give 0, but the others still start from 255.
        float v = secondItemType is FormulaItemType.CRITICAL or FormulaItemType.CRITICAL_AVOIDANCE
            ? (x * 0.005f + 1f) * x
            : (x + 170f) * (x * 0.01f + 1f) * 1.5f;
        var tierRow = GameData.instance.tierRecord?.GetTierInfo(characterTier);
        if (tierRow != null)
        {
            // The critical kinds borrow the tier bonus of the hit kind that shares their first
            // stat.
            var rateOf = secondItemType switch
            {
                FormulaItemType.CRITICAL => FormulaItemType.ACCURACY,
                FormulaItemType.CRITICAL_AVOIDANCE => FormulaItemType.EVASION,
                _ => secondItemType,
            };
            v += v * tierRow.FindBonusRate(rateOf);
        }
        // Scaling down comes after the tier bonus: 810 becomes a resistance of 27.
        return secondItemType switch
        {
            FormulaItemType.UNUSUAL_CONDITION_ATTACK_SUCCESS => v / 25f,
            FormulaItemType.PHYSICAL_RESISTANCE or FormulaItemType.MENTAL_RESISTANCE => v / 30f,
            _ => v,
        };
    }

    public static float CalculateFinalItemValue(float itemBaseValue, float itemAddValue, float itemRateValue)
    {
        // The rate also multiplies the additions: base 100, addition 20 and rate 0.5 give 180.
        float s = itemBaseValue + itemAddValue;
        return s + s * itemRateValue;
    }
}
