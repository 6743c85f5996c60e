using System.Globalization;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
using FormulaInfo = Game.Data.Tables.SkillStatusEffectRecord.Info.FormulaInfo;

namespace Game.UI.Battle.StatusInfo;

/// <summary>
/// The sentence that explains one icon of a status effect: the record's description with the effect's numbers put
/// in, by effect type; effects of plain stat changes list their stats.
/// </summary>
public static class StatusEffectDescription
{
    public const int STRING_RECOVERY = 5100450;
    public const int STRING_INCREASE = 5100430;
    public const int STRING_DECREASE = 5100440;

    /// <summary>What a formula info's value is worth now, and whether it shows as a whole number.</summary>
    public delegate float CalculateValue(FormulaInfo formulaInfo, out bool isIntValue);

    /// <summary>
    /// The label's new text for icon <paramref name="dataIndex"/> of an effect, or null to leave the label as it is.
    /// </summary>
    public static string? Describe(SkillStatusEffectRecord.Info info, int dataIndex, int level, int ownerMaxHP, CalculateValue calculate, StringBuilderBinder sbb)
    {
        if (UsesDefaultDescription(info, dataIndex, out var formulaInfo, out int stringID))
            return DefaultDescription(info, formulaInfo, stringID, level, calculate, sbb);
        switch (info.statusEffectType)
        {
            case StatusEffectType.ADDITION_ACCURACY or StatusEffectType.ADDITION_FINAL_DAMAGE:
                return _Format(info, P(F(info, 0)));
            case StatusEffectType.ADDITION_IMPACT_SOURCE_VALUE:
                return _Format(info, W(F(info, 0)));
            case StatusEffectType.ADDITION_RECOVERY_POTION_GAUGE:
                return _Format(info, W(I(info, 0)));
            case StatusEffectType.ADDITION_SUPPORTER_CALL_COOL_TIME:
                return _Format(info, W(F(info, 0) + (Math.Max(1, level) - 1) * F(info, 1)));
            case StatusEffectType.COUNTERATTACK:
            {
                // the first icon tells the counter itself; the later ones fell through to their stat changes above
                string d = D(info, dataIndex);
                return d.Length == 0 ? null : d;
            }
            case StatusEffectType.HERO_CLASS_ADVANTAGE:
            {
                float a = F(info, 0), b = F(info, 2);
                if (info.GetFloatValuesLength() >= 5)
                {
                    a += F(info, 4) * (level - 1);
                    b += F(info, 4) * (level - 1);
                }
                return _Format(info, P(a), P(b));
            }
            case StatusEffectType.RECOVERY_HP or StatusEffectType.RECOVERY_HP_AT_HIT or StatusEffectType.REDUCE_DRAIN:
                return _Format(info, P(F(info, 0) + (Math.Max(1, level) - 1) * F(info, 1)));
            case StatusEffectType.REDUCE_ACTIVE_COOL_TIME:
                return _Format(info, F(info, 0) > 0 ? W(F(info, 0)) : P(F(info, 1)));
            case StatusEffectType.REDUCE_DAMAGE or StatusEffectType.REDUCE_DAMAGE_FROM_ASSASSIN_TYPE_CASTER or StatusEffectType.REDUCE_DAMAGE_FROM_WARRIOR_TYPE_CASTER:
                return _Format(info, info.FindBoolValueByIndex(0) ? P(F(info, 0)) : W(I(info, 1)));
            case StatusEffectType.REDUCE_SKILL_COST:
                return _Format(info, F(info, 0) <= 0 ? P(F(info, 1)) : P(F(info, 0)));
            case StatusEffectType.SHIELD:
                return _Format(info, W(I(info, 0) + (int)(F(info, 0) * ownerMaxHP)));
            case StatusEffectType.LIMIT_DAMAGE:
            {
                int n = info.GetIntValuesLength();
                if (n < 2) return null;
                int limit = I(info, 1) - (n >= 3 ? I(info, 2) * (level - 1) : 0);
                return _Format(info, I(info, 0).ToString(CultureInfo.InvariantCulture), W(limit));
            }
            default:
                return null;
        }
    }

    /// <summary>
    /// Whether icon <paramref name="dataIndex"/> of an effect is explained by the plain stat-change text, and with
    /// which formula info and description id: every type without a text of its own, and a counter's later icons,
    /// each of which stands for the stat change before it.
    /// </summary>
    public static bool UsesDefaultDescription(SkillStatusEffectRecord.Info info, int dataIndex, out FormulaInfo? formulaInfo, out int stringID)
    {
        formulaInfo = null;
        stringID = info.FindStatusEffectDescriptionIDByIndex(dataIndex);
        switch (info.statusEffectType)
        {
            case StatusEffectType.COUNTERATTACK:
                if (dataIndex == 0 || D(info, dataIndex).Length == 0) return false;
                formulaInfo = info.FindFormulaInfoByIndex(dataIndex - 1);
                return true;
            case StatusEffectType.ADDITION_ACCURACY or StatusEffectType.ADDITION_FINAL_DAMAGE or StatusEffectType.ADDITION_IMPACT_SOURCE_VALUE
                or StatusEffectType.ADDITION_RECOVERY_POTION_GAUGE or StatusEffectType.ADDITION_SUPPORTER_CALL_COOL_TIME
                or StatusEffectType.HERO_CLASS_ADVANTAGE or StatusEffectType.RECOVERY_HP or StatusEffectType.RECOVERY_HP_AT_HIT
                or StatusEffectType.REDUCE_DRAIN or StatusEffectType.REDUCE_ACTIVE_COOL_TIME or StatusEffectType.REDUCE_DAMAGE
                or StatusEffectType.REDUCE_DAMAGE_FROM_ASSASSIN_TYPE_CASTER or StatusEffectType.REDUCE_DAMAGE_FROM_WARRIOR_TYPE_CASTER
                or StatusEffectType.REDUCE_SKILL_COST or StatusEffectType.SHIELD or StatusEffectType.LIMIT_DAMAGE:
                return false;
            default:
                formulaInfo = info.FindFormulaInfoByIndex(dataIndex);
                return true;
        }
    }

    /// <summary>The description of a plain stat change: the text of <paramref name="stringID"/> with its value, or the list of every stat it changes.</summary>
    public static string? DefaultDescription(SkillStatusEffectRecord.Info info, FormulaInfo? formulaInfo, int stringID, int level, CalculateValue calculate, StringBuilderBinder sbb)
    {
        if (formulaInfo == null) return StringRecord.Get(stringID);
        int formulas = info.GetFormulaInfosLength();
        if (formulas > info.GetStatusEffectIconSpriteNamesLength())
        {
            // one icon stands for every stat the effect changes
            var strings = GameData.instance.stringRecord;
            sbb.Clear();
            bool first = true;
            for (int i = 0; i < formulas; i++)
            {
                var f = info.FindFormulaInfoByIndex(i);
                if (f == null) continue;
                if (!first) sbb.Append(", ");
                first = false;
                sbb.Append(strings?.FormulaItemTypeToDescriptionStringForCombine(f.targetFormulaItemType) ?? string.Empty).Append(" ");
                float v = calculate(f, out bool isInt);
                if (isInt) sbb.Append((int)v);
                else sbb.Append(v, 1, true);
                if (IsRate(f.targetFormulaItemType)) sbb.Append("%");
                sbb.Append(" ");
                sbb.Append(StringRecord.Get(IsRecovery(f.targetFormulaItemType) ? STRING_RECOVERY : f.value > 0 ? STRING_INCREASE : STRING_DECREASE));
            }
            return sbb.bindedString;
        }
        string format = StringRecord.Get(stringID);
        if (format.Length == 0) return null;
        if (formulaInfo.minValueFactor > -2f)
            return StringFormat.FormatText(format, stringID, P(formulaInfo.minValueFactor + formulaInfo.additionMinValueFactorPerLevel * Math.Max(0, level - 1)));
        float value = calculate(formulaInfo, out bool isIntValue);
        return StringFormat.FormatText(format, stringID, isIntValue
            ? ((int)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("0.0", CultureInfo.InvariantCulture));
    }

    /// <summary>A value as the panel shows it: percent for rates and a few stats, tenths rounded down for the added powers, else as it is.</summary>
    public static float ShownValue(FormulaItemType target, float raw, out bool isIntValue)
    {
        int t = (int)target;
        if (IsRate(target) || t is 13 or 14 or 22 or 28 or 45 or 46 or 54 or 60)
        {
            isIntValue = false;
            return StatusEffectUtil.GetUIFloatValue(raw, true);
        }
        isIntValue = true;
        if (t is >= 34 and <= 41) return StatusEffectUtil.GetUIIntValue(raw);
        return StatusEffectUtil.GetUIFloatValue(raw, false);
    }

    public static bool IsRate(FormulaItemType t) => (int)t is >= 64 and <= 95;

    public static bool IsRecovery(FormulaItemType t) => (int)t is (>= 18 and <= 20) or (>= 50 and <= 52) or (>= 82 and <= 84) or (>= 97 and <= 99);

    /// <summary>A fraction as a percent with one decimal place, its trailing zero kept.</summary>
    public static string P(float v) => MathF.Abs(v * 100f).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>A number without sign and fraction.</summary>
    public static string W(float v) => ((int)MathF.Abs(v)).ToString(CultureInfo.InvariantCulture);

    private static float F(SkillStatusEffectRecord.Info info, int i) => info.FindFloatValueByIndex(i);

    private static int I(SkillStatusEffectRecord.Info info, int i) => info.FindIntValueByIndex(i);

    private static string D(SkillStatusEffectRecord.Info info, int i) => StringRecord.Get(info.FindStatusEffectDescriptionIDByIndex(i));

    private static string? _Format(SkillStatusEffectRecord.Info info, params object?[] args)
    {
        int id = info.FindStatusEffectDescriptionIDByIndex(0);
        string d = StringRecord.Get(id);
        return d.Length == 0 ? null : StringFormat.FormatText(d, id, args);
    }
}
