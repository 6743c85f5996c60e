/*
 * Turns damage effects into checks that are asked hit by hit. Each _OnInitialize copies numbers
 * from the effect's record into fields, with the nested enums naming the positions to read, and
 * the public method then takes a hit and returns what is left of it or whether it is cancelled.
 * Uses and shield HP are spent inside those calls, so asking twice for one hit costs twice.
 * Counted guards call Complete only on the first hit that arrives after the last use, while the
 * shield, the limit and the drain change never end themselves.
 */
using Engine;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill.Status.Kinds;

/// <summary>
/// Takes a flat amount or a share off each hit, from any attacker or only from one class; a counted guard serves
/// its last use and ends on the next hit that reaches it, which it lets through whole.
/// </summary>
public class StatusEffectReduceDamage : StatusEffectBase, IStatusEffectReduceDamage
{
    /// <summary>
    /// Positions in the record's value lists, not free labels: renumbering one makes the guard read
    /// a different number from the table.
    /// </summary>
    public enum IntValueType { COUNT = 0, REDUCE_DAMAGE = 1, MAX }
    public enum FloatValueType { REDUCE_RATE = 0, MAX }
    public enum BoolValueType { IS_RATE = 0, MAX }

    private int _reduceDamage;
    private float _reduceDamageRate;
    private int _remainCount = 1;
    /// <summary>
    /// Set when the record's count is 0, which means no limit on uses.
    /// </summary>
    private bool _ignoreRemainCount;
    private bool _isRate;
    private HeroSkinClassType _casterClassType = HeroSkinClassType.MAX;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _reduceDamage = 0;
        _ignoreRemainCount = false;
        _isRate = info.FindBoolValueByIndex((int)BoolValueType.IS_RATE);
        _remainCount = info.FindIntValueByIndex((int)IntValueType.COUNT);
        // Only exactly 0 lifts the limit; a negative count leaves the guard used up from the
        // start, so its first matching hit ends it.
        if (_remainCount == 0) _ignoreRemainCount = true;
        _reduceDamage = info.FindIntValueByIndex((int)IntValueType.REDUCE_DAMAGE);
        _reduceDamageRate = info.FindFloatValueByIndex((int)FloatValueType.REDUCE_RATE);
        // MAX stands for "no class filter" here, so every other effect type guards against all
        // attackers.
        _casterClassType = info.statusEffectType switch
        {
            StatusEffectType.REDUCE_DAMAGE_FROM_ASSASSIN_TYPE_CASTER => HeroSkinClassType.ASSASSIN,
            StatusEffectType.REDUCE_DAMAGE_FROM_BLASTER_TYPE_CASTER => HeroSkinClassType.BLASTER,
            StatusEffectType.REDUCE_DAMAGE_FROM_WARRIOR_TYPE_CASTER => HeroSkinClassType.WARRIOR,
            _ => HeroSkinClassType.MAX,
        };
        return true;
    }

    public int ReduceDamage(int damage, HeroSkinClassType casterClassType)
    {
        // Checked before the count, so a hit from another class neither spends a use nor ends the
        // guard. A hit that carries no class (MAX) is reduced even by a guard bound to one class.
        if (_casterClassType != HeroSkinClassType.MAX && casterClassType != HeroSkinClassType.MAX && casterClassType != _casterClassType) return damage;
        // With a count of 2, the first two hits are reduced and the third lands here, ends the
        // effect and passes whole.
        if (_remainCount <= 0 && !_ignoreRemainCount)
        {
            Complete();
            return damage;
        }
        // The cast drops the fraction: 99 damage at a rate of 0.25 gives 24.75, so 24 comes off
        // and 75 remains.
        int reduction = _isRate ? (int)(damage * _reduceDamageRate) : _reduceDamage;
        // A flat 50 against a hit of 30 gives 0, never a negative hit.
        int result = Math.Max(damage - reduction, 0);
        // An unlimited guard counts below zero as well; the flag tested above keeps that from
        // ending it.
        _remainCount--;
        if (IsCurrentCharacterStatus()) PlayFx();
        return result;
    }
}

/// <summary>Extra HP in front of the holder's own: hits empty it first, and an empty shield lets every hit through whole.</summary>
public class StatusEffectShield : StatusEffectBase, IStatusEffectShield
{
    public enum IntValueType { ADDITION_HP = 0, MAX }
    public enum FloatValueType { ADDITION_HP_RATE_OF_MAX_HP = 0, MAX }

    /// <summary>Development runs log every absorbed hit; off in play, where a line per hit would allocate.</summary>
    public static bool logAbsorbs { get; set; }

    /// <summary>
    /// Starts at maxHP and only falls; nothing in this class refills it.
    /// </summary>
    public int remainHP { get; private set; }
    public int maxHP { get; private set; }
    public int remainShieldHP => remainHP;
    public int maxShieldHP => maxHP;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        // Without a character the rate part is 0 and only the flat HP counts. The maximum is read
        // once, so later changes to it do not resize the shield. Flat 100 plus a rate of 0.5 on
        // 2001 max HP gives 100 + 1000 = 1100.
        int holderMax = masterCharacterStatus?.GetMaxHP() ?? 0;
        maxHP = remainHP = info.FindIntValueByIndex((int)IntValueType.ADDITION_HP)
                           + (int)(info.FindFloatValueByIndex((int)FloatValueType.ADDITION_HP_RATE_OF_MAX_HP) * holderMax);
        return true;
    }

    /// <summary>The part of <paramref name="damage"/> that passes the shield.</summary>
    public int ProtectFromDamage(int damage, bool isCurrentCharacterStatus)
    {
        // With 30 left, a hit of 20 leaves 10 and passes 0; a hit of 50 empties the shield and
        // passes 20. A hit equal to the remainder empties it and passes 0.
        int r = remainHP;
        int passed;
        if (damage < r)
        {
            remainHP = r - damage;
            passed = 0;
        }
        else
        {
            remainHP = 0;
            passed = damage - r;
        }
        if (isCurrentCharacterStatus) PlayFx();
        if (logAbsorbs && damage - passed > 0) EngineLog.Info("shield " + (masterAvatar?.uniqueID ?? 0) + " absorbed " + (damage - passed));
        return passed;
    }
}

/// <summary>Cancels whole hits, a number of times.</summary>
public class StatusEffectImmortalShiled : StatusEffectBase, IStatusEffectImmortalShield
{
    public enum IntValueType { COUNT = 0, MAX }

    private int _remainCount;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        // A record with no int values grants one use, whereas a stored 0 is kept and ends the
        // effect on the first hit.
        _remainCount = info.GetIntValuesLength() > 0 ? info.FindIntValueByIndex((int)IntValueType.COUNT) : 1;
        return true;
    }

    public bool ProtectFromDamage()
    {
        // The last use leaves the count at 0 with the effect still active; the next hit ends it
        // and is not cancelled.
        if (_remainCount < 1)
        {
            Complete();
            return false;
        }
        _remainCount--;
        if (IsCurrentCharacterStatus())
        {
            PlayFx();
            ShowStatusText(statusEffectRecordInfo?.applyHUDEffectStringID ?? -1, PLAYER_STATUS_FONT, ENEMY_STATUS_FONT);
        }
        return true;
    }
}

/// <summary>Cancels a hit that would kill the holder, a number of times; lesser hits pass and keep the count.</summary>
public class StatusEffectIgnoreKillableDamage : StatusEffectBase, IStatusEffectIgnoreKillableDamage
{
    public bool CanIgnoreDamage(int damage) => CanIgnore(damage);

    public enum IntValueType { COUNT = 0, MAX }

    private int _remainCount = 1;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _remainCount = info.GetIntValuesLength() > 0 ? info.FindIntValueByIndex((int)IntValueType.COUNT) : 1;
        return true;
    }

    /// <summary>
    /// Despite its name this is no plain query: every true answer spends a use.
    /// </summary>
    public bool CanIgnore(int damage)
    {
        if (_remainCount < 1)
        {
            Complete();
            return false;
        }
        // Damage equal to the current HP counts as lethal: at 100 HP a hit of 99 passes and one of
        // 100 is cancelled. The used-up check comes first, so a spent effect ends on any hit,
        // lethal or not.
        if (masterCharacterStatus == null || damage < masterCharacterStatus.GetHP()) return false;
        _remainCount--;
        if (IsCurrentCharacterStatus()) PlayFx();
        return true;
    }
}

/// <summary>Caps every hit from a threshold on at a fixed result, which shrinks with the caster's skill level.</summary>
public class StatusEffectLimitDamage : StatusEffectBase, IStatusEffectLimitDamage
{
    public enum IntValueType { CONDITION_DAMAGE = 0, RESULT_DAMAGE = 1, RESULT_DAMAGE_PER_LEVEL = 2, MAX }

    private int _conditionDamage;
    private int _resultDamage;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        _conditionDamage = info.FindIntValueByIndex((int)IntValueType.CONDITION_DAMAGE);
        _resultDamage = info.FindIntValueByIndex((int)IntValueType.RESULT_DAMAGE);
        // The third value is optional. A result of 500 with 20 per level becomes 460 at skill
        // level 3.
        if (info.GetIntValuesLength() > (int)IntValueType.RESULT_DAMAGE_PER_LEVEL)
            _resultDamage -= info.FindIntValueByIndex((int)IntValueType.RESULT_DAMAGE_PER_LEVEL) * (castSkillLevel - 1);
        // Refuses the effect when the levels have brought the result down to 0 or less, so a
        // limited hit always deals something.
        return _resultDamage > 0;
    }

    /// <summary>
    /// With a condition of 1000 and a result of 300, 999 stays 999 while 1000 becomes 300.
    /// </summary>
    public int LimitDamage(int damage) => damage < _conditionDamage ? damage : _resultDamage;
}

/// <summary>Changes what a drain takes from the holder's HP, SP or EX by a rate (negative: less).</summary>
public class StatusEffectReduceDrain : StatusEffectBase, IStatusEffectReduceDrain
{
    public enum FloatValueType { REDUCE_RATE = 0, VALUE_PER_LEVEL = 1, MAX }
    public enum BoolValueType { APPLY_SP = 0, APPLY_EX = 1, APPLY_HP = 2, MAX }

    private float _reduceRate;
    private bool _applySP, _applyEX, _applyHP;

    protected override bool _OnInitialize(SkillStatusEffectRecord.Info info)
    {
        // Level 1 adds nothing, and lower levels are treated as 1. A rate of -0.2 with -0.05 per
        // level is -0.3 at level 3, which turns a drain of 100 into 70.
        _reduceRate = info.FindFloatValueByIndex((int)FloatValueType.REDUCE_RATE)
                      + (Math.Max(1, castSkillLevel) - 1) * info.FindFloatValueByIndex((int)FloatValueType.VALUE_PER_LEVEL);
        _applySP = info.FindBoolValueByIndex((int)BoolValueType.APPLY_SP);
        _applyEX = info.FindBoolValueByIndex((int)BoolValueType.APPLY_EX);
        _applyHP = info.FindBoolValueByIndex((int)BoolValueType.APPLY_HP);
        return true;
    }

    public bool CanReduce(FormulaItemType formulaItemType) => formulaItemType switch
    {
        FormulaItemType.HP => _applyHP,
        FormulaItemType.SP => _applySP,
        FormulaItemType.EX => _applyEX,
        _ => false,
    };

    public float ReduceDrain(float damage, FormulaItemType formulaItemType) => CanReduce(formulaItemType) ? damage + _reduceRate * damage : damage;
}
