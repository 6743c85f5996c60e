using Game.Battle.Skill;

using Game.Contracts;
using Game.Data.Strings;
using Game.Data.Tables;
namespace Game.Data.UI;

/// <summary>
/// Stat lines of gear, valorium and item screens, written into the caller's reusable builder with the
/// toolkit's inline colour markup, and the small icon of each stat.
/// </summary>
public static partial class UIData
{
    public const int STAT_ADD_SIGN_STRING_ID = 9100120;
    public const int STAT_RATE_UNIT_STRING_ID = 9100140;
    public const string STAT_LINE_START = "* ";
    public const string STAT_VALUE_COLOR_START = " [FEAD00]";
    public const string COLOR_END = "[-]";
    public const string VALORIUM_OPTION_COLOR_START = "[c][004CFFFF]";
    public const string VALORIUM_OPTION_COLOR_END = "[-][/c]";

    private static bool _IsAddType(FormulaItemType t) => t >= FormulaItemType.MAX_HP_ADD && (int)t <= 63;
    private static bool _IsRateType(FormulaItemType t) => (int)t >= 64 && (int)t <= 95;

    private static ItemStatusDefineRecord.Info? _StatDefine(FormulaItemType type)
        => GameData.instance.itemStatusDefineRecord?.Find(type);

    /// <summary>"* name [FEAD00]value[-]"; a rate is shown times 100 unless <paramref name="rateAsStored"/>.</summary>
    private static void _AppendStatLine(StringBuilderBinder sbb, ItemStatusDefineRecord.Info define, FormulaItemType type, float value, bool rateAsStored)
    {
        sbb.Append(STAT_LINE_START).Append(StringRecord.Get(define.nameStringID)).Append(STAT_VALUE_COLOR_START);
        if (_IsAddType(type))
        {
            if (value >= 0) sbb.Append(StringRecord.Get(STAT_ADD_SIGN_STRING_ID));
            sbb.Append(value, 1, true);
        }
        else if (_IsRateType(type))
        {
            sbb.Append(rateAsStored ? value : value * 100f, 1, true).Append(StringRecord.Get(STAT_RATE_UNIT_STRING_ID));
        }
        sbb.Append(COLOR_END);
    }

    /// <summary>One line per stat of the dictionary that has a definition row, lines joined by "\n".</summary>
    public static void GetItemStatusString(ref Dictionary<FormulaItemType, float>? statusDic_, ref StringBuilderBinder? sbb_)
    {
        if (statusDic_ == null || sbb_ == null) return;
        sbb_.Clear();
        bool first = true;
        foreach (var kv in statusDic_)
        {
            var define = _StatDefine(kv.Key);
            if (define == null) continue;
            if (!first) sbb_.Append("\n");
            first = false;
            _AppendStatLine(sbb_, define, kv.Key, kv.Value, false);
        }
    }

    /// <summary>One stat line followed by a blank; a stat without a definition row leaves the builder as it was.</summary>
    public static void GetItemStatusString(FormulaItemType formulType_, float value_, ref StringBuilderBinder? sbb_)
    {
        if (sbb_ == null) return;
        var define = _StatDefine(formulType_);
        if (define == null) return;
        sbb_.Clear();
        _AppendStatLine(sbb_, define, formulType_, value_, false);
        sbb_.Append(" ");
    }

    /// <summary>As the dictionary form, each line followed by the random ranges the option row gives its stat.</summary>
    public static void GetItemStatusString(ref Dictionary<FormulaItemType, float>? statusDic_, ref StringBuilderBinder? sbb_, ItemDynamicOptionRecord.Info? itemDynamicInfo_)
    {
        if (statusDic_ == null || itemDynamicInfo_ == null || sbb_ == null) return;
        sbb_.Clear();
        bool first = true;
        int count = itemDynamicInfo_.GetValueLength();
        foreach (var kv in statusDic_)
        {
            var define = _StatDefine(kv.Key);
            if (define == null) continue;
            if (!first) sbb_.Append("\n");
            first = false;
            _AppendStatLine(sbb_, define, kv.Key, kv.Value, true);
            for (int i = 0; i < count; i++)
            {
                var v = itemDynamicInfo_.FindValueByIndex(i);
                if (v == null || v.type != kv.Key) continue;
                sbb_.Append("(").Append(v.valueRandomMin).Append("~").Append(v.valueRandomMax).Append(")");
            }
        }
    }

    /// <summary>One range line per option value; the list stops at the first stat without a definition row.</summary>
    public static void GetItemStatusString(ref StringBuilderBinder? sbb_, ItemDynamicOptionRecord.Info? itemDynamicInfo_)
    {
        if (itemDynamicInfo_ == null || itemDynamicInfo_.IsNullValues() || sbb_ == null) return;
        sbb_.Clear();
        int count = itemDynamicInfo_.GetValueLength();
        bool first = true;
        for (int i = 0; i < count; i++)
        {
            var v = itemDynamicInfo_.FindValueByIndex(i);
            if (v == null) continue;
            var define = _StatDefine(v.type);
            if (define == null) return;
            // a missing entry shows no line, so the break goes between shown lines only
            if (!first) sbb_.Append("\n");
            first = false;
            sbb_.Append(STAT_LINE_START).Append(StringRecord.Get(define.nameStringID)).Append(STAT_VALUE_COLOR_START)
                .Append(v.valueRandomMin).Append("~").Append(v.valueRandomMax).Append(COLOR_END);
        }
    }

    /// <summary>
    /// A stat value in display form, appended: the colour mark-up first when given; a whole-number stat as its sign
    /// and shown value, any other with at most two decimals and the percent sign; "[-][/c]" after a colour.
    /// A rate stat is a fraction (0.01 is 1 %): as a whole number of ten times the fraction it would read "+0", so it
    /// is written as the percentage it is.
    /// </summary>
    public static void GetFormulaItemValueString(ref StringBuilderBinder sbb_, FormulaItemType formulaItemType_, float value_,
        string? colorStr_ = null, bool showSymbol_ = true)
    {
        bool coloured = !string.IsNullOrEmpty(colorStr_);
        if (coloured) sbb_.Append(colorStr_!);
        if (_IsRateType(formulaItemType_) && FormulaItem.IsIntValue(formulaItemType_))
        {
            if (showSymbol_) sbb_.Append(StringRecord.Get(STAT_ADD_SIGN_STRING_ID));
            sbb_.Append(value_ * 100f, 2, false);
            if (showSymbol_) sbb_.Append(StringRecord.Get(STAT_RATE_UNIT_STRING_ID));
        }
        else if (FormulaItem.IsIntValue(formulaItemType_))
        {
            if (showSymbol_) sbb_.Append(StringRecord.Get(STAT_ADD_SIGN_STRING_ID));
            sbb_.Append(FormulaItem.GetUIIntValue(formulaItemType_, value_));
        }
        else
        {
            sbb_.Append(FormulaItem.GetUIFloatValue(formulaItemType_, value_, false), 2, false);
            if (showSymbol_) sbb_.Append(StringRecord.Get(STAT_RATE_UNIT_STRING_ID));
        }
        if (coloured) sbb_.Append(VALORIUM_OPTION_COLOR_END);
    }

    /// <summary>
    /// The option lines of a valorium stone's row at a level, <paramref name="newValueStr_"/> between them: each its
    /// stat's description and value in colour. With a hero, a hit-points-by-defense option reads as the hit points
    /// it gives that hero, then on the next line in parentheses its own description and value.
    /// </summary>
    public static void GetValoriumOptionString(ref StringBuilderBinder sbb_, int valueCount_, int recordID_, int itemLevel_,
        string newValueStr_, Game.User.UserCharacter? userCharacter_ = null)
    {
        var strings = GameData.instance.stringRecord;
        for (int i = 0; i < valueCount_; i++)
        {
            var type = Game.User.Items.UserEquipmentValorium.FindFormulaItemTypeByIndex(i, recordID_);
            // an index the row does not hold writes nothing, not even its separator
            if (type == FormulaItemType.MAX) continue;
            if (i > 0) sbb_.Append(newValueStr_);
            bool calculated = userCharacter_ != null && type == FormulaItemType.MAX_HP_RATE_PER_DEFENSE;
            if (calculated)
            {
                var hp = Game.User.Items.UserEquipmentValorium.GetFormulaItemCalculatedType(type);
                sbb_.Append(strings?.FormulaItemTypeToDescriptionString(hp) ?? string.Empty).Append(' ');
                GetFormulaItemValueString(ref sbb_, hp,
                    Game.User.Items.UserEquipmentValorium.FindMaxHPRatePerDefenseCalculatedValueByIndex(i, itemLevel_, recordID_, userCharacter_),
                    VALORIUM_OPTION_COLOR_START, true);
                sbb_.Append("\n(");
            }
            sbb_.Append(strings?.FormulaItemTypeToDescriptionString(type) ?? string.Empty).Append(' ');
            GetFormulaItemValueString(ref sbb_, type, Game.User.Items.UserEquipmentValorium.FindFormulaItemValueByIndex(i, itemLevel_, recordID_),
                VALORIUM_OPTION_COLOR_START, true);
            if (calculated) sbb_.Append(')');
        }
    }

    /// <summary>The icon sprite of a stat; its additive and rate forms share the base stat's sprite.</summary>
    public static string GetFormulaItemTypeSpriteName(FormulaItemType formulaItemtType_)
    {
        int t = (int)formulaItemtType_;
        if (t < 0 || t >= 96) return string.Empty;
        return (FormulaItemType)(t % 32) switch
        {
            FormulaItemType.MAX_HP or FormulaItemType.HP_RECOVERY => "resource_ingame_buff_26",
            FormulaItemType.MAX_SP or FormulaItemType.SP_RECOVERY => "resource_ingame_buff_27",
            FormulaItemType.ATTACK_POWER or FormulaItemType.DAMAGE => "resource_ingame_buff_1_01",
            FormulaItemType.AGILITY or FormulaItemType.EVASION => "resource_ingame_buff_9_01",
            FormulaItemType.PHYSICAL_DEFENSE => "resource_ingame_buff_2_01",
            FormulaItemType.MAGICAL_DEFENSE => "resource_ingame_buff_3_01",
            FormulaItemType.ACCURACY => "resource_ingame_buff_8_01",
            FormulaItemType.CRITICAL or FormulaItemType.CRITICAL_DAMAGE => "resource_ingame_buff_7_01",
            FormulaItemType.CRITICAL_AVOIDANCE => "resource_ingame_buff_6_01",
            FormulaItemType.EX_RECOVERY => "resource_ingame_buff_28",
            FormulaItemType.MOVE_SPEED => "resource_ingame_buff_10_01",
            FormulaItemType.ATTACK_SPEED => "resource_ingame_buff_4_01",
            FormulaItemType.SKILL_COOLTIME => "resource_ingame_buff_13_02",
            FormulaItemType.COMBINATION_RETENTION_TIME or FormulaItemType.COMBINATION_DAMAGE => "resource_ingame_buff_30_01",
            _ => string.Empty,
        };
    }
}
