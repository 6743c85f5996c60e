using Game.App;
using Game.Contracts;

namespace Game.Battle.Skill;

/// <summary>One stat value tagged with its kind; pooled, so a battle's thousands of them are made once.</summary>
public sealed class FormulaItem : IPoolObject
{
    /// <summary>The factor between a stat value and the whole number the screens show.</summary>
    public const float ITEM_VALUE_SCALE = 10.0f;

    public FormulaItemType itemType { get; set; } = FormulaItemType.NONE;
    private float _itemValue;

    public void Initialize(FormulaItemType itemType)
    {
        this.itemType = itemType;
        _itemValue = 0f;
    }

    public void Initialize(FormulaItemType itemType, float value)
    {
        this.itemType = itemType;
        _itemValue = value;
    }

    public void UnInitialize()
    {
        itemType = FormulaItemType.NONE;
        _itemValue = 0f;
    }

    public void Set(float value) => _itemValue = value;

    public void Add(float value) => _itemValue += value;

    public float GetValue() => _itemValue;

    public int GetIntValue() => (int)MathF.Floor(_itemValue);

    public void OnWarmUp() { }

    // the kind stays until the owner un-initialises the item
    public void OnEnterPool() => _itemValue = 0f;

    public void OnRemove() { }

    private static bool _IsUnscaled(FormulaItemType t) =>
        t is FormulaItemType.MAX_HP or FormulaItemType.MAX_HP_ADD or FormulaItemType.MAX_HP_RATE;

    /// <summary>The whole number a screen shows for a value: ten times the value (hit points unscaled), sign dropped.</summary>
    public static int GetUIIntValue(FormulaItemType formulaItemType, float value)
    {
        float v = _IsUnscaled(formulaItemType) ? value : value * ITEM_VALUE_SCALE;
        return (int)MathF.Floor(MathF.Abs(v));
    }

    public static float GetFormulaValueByUIIntValue(FormulaItemType formulaItemType, int intValue)
    {
        float v = _IsUnscaled(formulaItemType) ? intValue : intValue / ITEM_VALUE_SCALE;
        return MathF.Abs(v);
    }

    private static bool _IsPercentType(int t) => t is 14 or 30 or 46 or 62 or 78 or 94;

    private static bool _IsReductionType(int t) => t is 21 or 26 or 31 or 53 or 58 or 63 or 85 or 90 or 95;

    /// <summary>
    /// The percent a screen shows: critical damage and kill recovery as percents, the multipliers whose neutral
    /// value is 1 as the reduction they give (with <paramref name="calculate"/>), every other kind as it stands.
    /// </summary>
    public static float GetUIFloatValue(FormulaItemType formulaItemType, float value, bool calculate)
    {
        int t = (int)formulaItemType;
        float v;
        if (_IsPercentType(t)) v = value * 100f;
        else if (_IsReductionType(t)) v = (calculate ? 1f - value : value) * 100f;
        else if (formulaItemType == FormulaItemType.MAX_HP_RATE_PER_DEFENSE) v = value * 100f / 10f;
        else v = value;
        return MathF.Abs(v);
    }

    /// <summary>Whether a screen shows the kind as a whole number (else as a percent).</summary>
    public static bool IsIntValue(FormulaItemType formulaItemType)
    {
        int t = (int)formulaItemType;
        return !(_IsPercentType(t) || _IsReductionType(t) || formulaItemType == FormulaItemType.MAX_HP_RATE_PER_DEFENSE);
    }

    /// <summary>The hit-rate formulas of the damage code and the stat detail screen.</summary>
    public static float GetCalculatedRate(FormulaItemType formulaItemType, float casterValue, float targetValue, bool getCriticalDamageAddRate, float classFactor)
    {
        if (formulaItemType is FormulaItemType.CRITICAL or FormulaItemType.CRITICAL_AVOIDANCE)
        {
            if (getCriticalDamageAddRate) return (1500f - (casterValue - 7.5f * targetValue)) * 0.0001f - 0.15f;
            return casterValue * 0.15f + 20f + (targetValue * -0.1f) * classFactor;
        }
        float x = casterValue / targetValue * 50f + 35f;
        return formulaItemType switch
        {
            FormulaItemType.EVASION => 100f - x,
            FormulaItemType.ACCURACY => x * classFactor,
            _ => 0f,
        };
    }
}

/// <summary>Range tests and conversions of stat kinds on their raw numbers; a negative number is in no range.</summary>
public static class FormulaItemTypeUtil
{
    public static bool IsBaseType(FormulaItemType t) => (int)t is >= 0 and <= 31;
    public static bool IsFirstType(FormulaItemType t) => (int)t is >= 0 and <= 6;
    public static bool IsSecondType(FormulaItemType t) => (int)t is >= 7 and <= 31;
    public static bool IsAddType(FormulaItemType t) => (int)t is >= 32 and <= 63;
    public static bool IsRateType(FormulaItemType t) => (int)t is >= 64 and <= 95;
    public static bool IsSpecificType(FormulaItemType t) => (int)t is >= 97 and <= 99;
    public static FormulaItemType BaseTypeToAddType(FormulaItemType t) => t + 32;
    public static FormulaItemType AddTypeToBaseType(FormulaItemType t) => t - 32;
    public static FormulaItemType BaseTypeToRateType(FormulaItemType t) => t + 64;
    public static FormulaItemType RateTypeToBaseType(FormulaItemType t) => t - 64;
}
