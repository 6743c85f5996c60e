/*
 * Keeps one pooled item per stat kind in an array indexed by the kind's number and reports each
 * write to a listener. Initialize fills the slots of a range and calls Refresh, which computes
 * values only when both the base and the growth row are present; otherwise the items start at zero
 * and are filled through SetItemValue and AddItemValue. Those two are the path for every value
 * change while the category is in use, so the listener hears of computed and outside values alike.
 * UnInitialize hands the items back and must end each use.
 */
using Game.App;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Battle.Skill;

/// <summary>
/// The stat items of one source for one character (its basic stats, its equipment, the running impacts), over a
/// range of kinds. With a base and a growth row it computes a hero's basic stats at its level and tier.
/// </summary>
public sealed class FormulaItemCategory : IPoolObject
{
    private const int SLOT_COUNT = (int)FormulaItemType.MAX;

    /// <summary>
    /// A null slot means the kind is outside the range given to Initialize.
    /// </summary>
    private readonly FormulaItem?[] _formulaItemArray = new FormulaItem?[SLOT_COUNT];
    private FormulaItemType _startItemType = FormulaItemType.NONE;
    private FormulaItemType _endItemType = FormulaItemType.NONE;
    private FormulaBaseRecord.Info? _formulaBaseInfo;
    private FormulaRatePerLevelRecord.Info? _formulaRatePerLevelInfo;
    private int _level;
    private int _tier;
    /// <summary>
    /// Multiplies hit points, SP and the five first stats; the other kinds ignore it.
    /// </summary>
    private float _formulaFirstTypeRate = 1f;
    private Action<FormulaItemType>? _delegateOnChangeResultType;

    /// <summary>
    /// This is the live array, not a copy: a value changed through it does not reach the listener.
    /// </summary>
    public FormulaItem?[] formulaItemArray => _formulaItemArray;

    public void Initialize(FormulaItemType startItemType, FormulaItemType endItemType, Action<FormulaItemType>? delegateOnChange,
        FormulaBaseRecord.Info? formulaBaseInfo, FormulaRatePerLevelRecord.Info? formulaRatePerLevelInfo, int level, int tier, float formulaFirstTypeRate)
    {
        _startItemType = startItemType;
        _endItemType = endItemType;
        _delegateOnChangeResultType = delegateOnChange;
        _formulaBaseInfo = formulaBaseInfo;
        _formulaRatePerLevelInfo = formulaRatePerLevelInfo;
        _level = level;
        _tier = tier;
        _formulaFirstTypeRate = formulaFirstTypeRate;
        // The end kind is included. Slots are overwritten without returning what they held, so an
        // earlier use must have been closed with UnInitialize.
        for (int t = (int)startItemType; t <= (int)endItemType && t < SLOT_COUNT; t++)
        {
            if (t < 0) continue;
            var item = StatPool.Take<FormulaItem>();
            item.Initialize((FormulaItemType)t);
            _formulaItemArray[t] = item;
        }
        // Runs after the listener is set, so the listener may already be called before Initialize
        // returns.
        Refresh();
    }

    public void UnInitialize()
    {
        for (int t = 0; t < SLOT_COUNT; t++)
        {
            var item = _formulaItemArray[t];
            if (item == null) continue;
            // Needed before the item goes back, because entering the pool clears only its value
            // and not its kind.
            item.UnInitialize();
            StatPool.Give(item);
            _formulaItemArray[t] = null;
        }
        _startItemType = FormulaItemType.NONE;
        _endItemType = FormulaItemType.NONE;
        _formulaBaseInfo = null;
        _formulaRatePerLevelInfo = null;
        _level = 0;
        _delegateOnChangeResultType = null;
    }

    public void HandleOnRecordDataChanged() => Refresh();

    /// <summary>
    /// This and the next three setters only store their input; the stats keep their old values
    /// until Refresh runs, so several inputs can change at the cost of one recomputation.
    /// </summary>
    public void SetLevel(int level) => _level = level;

    public void SetTier(int tier) => _tier = tier;

    public void SetFormulaBaseRecordInfo(FormulaBaseRecord.Info? info) => _formulaBaseInfo = info;

    public void SetFormulaRatePerLevelInfo(FormulaRatePerLevelRecord.Info? info) => _formulaRatePerLevelInfo = info;

    public float GetItemValue(FormulaItemType formulaItemType)
    {
        int t = (int)formulaItemType;
        return t >= 0 && t < SLOT_COUNT ? _formulaItemArray[t]?.GetValue() ?? 0f : 0f;
    }

    /// <summary>
    /// A kind without a slot is ignored and not reported, which lets Refresh write its full list
    /// into a category with a narrower range. The listener is called even when the value stays the
    /// same.
    /// </summary>
    public void SetItemValue(FormulaItemType formulaItemType, float value)
    {
        var item = _Slot(formulaItemType);
        if (item == null) return;
        item.Set(value);
        _HandleOnChangeFormulaItem(formulaItemType);
    }

    /// <summary>
    /// Contributions accumulate, so one is taken back by adding its negative.
    /// </summary>
    public void AddItemValue(FormulaItemType formulaItemType, float value)
    {
        var item = _Slot(formulaItemType);
        if (item == null) return;
        item.Add(value);
        _HandleOnChangeFormulaItem(formulaItemType);
    }

    private FormulaItem? _Slot(FormulaItemType formulaItemType)
    {
        int t = (int)formulaItemType;
        return t >= 0 && t < SLOT_COUNT ? _formulaItemArray[t] : null;
    }

    private void _HandleOnChangeFormulaItem(FormulaItemType type)
    {
        // The listener gets the base kind whichever part changed, since all three parts feed one
        // total: kinds 37 (addition) and 69 (rate) both arrive as 5. Kinds from 96 up pass
        // unchanged.
        if (_delegateOnChangeResultType == null) return;
        if (FormulaItemTypeUtil.IsRateType(type)) type = FormulaItemTypeUtil.RateTypeToBaseType(type);
        else if (FormulaItemTypeUtil.IsAddType(type)) type = FormulaItemTypeUtil.AddTypeToBaseType(type);
        _delegateOnChangeResultType(type);
    }

    /// <summary>Recomputes the basic stats from the base and growth rows at the level and tier.</summary>
    public void Refresh()
    {
        var b = _formulaBaseInfo;
        var g = _formulaRatePerLevelInfo;
        // Without both rows the present values stay as they are.
        if (b == null || g == null) return;
        // Growth counts the levels above the first, so level 1, and anything below it, gives the
        // plain base values.
        int l = Math.Max(0, _level - 1);
        float lf = l;
        float r = _formulaFirstTypeRate;

        float h = b.max_hp + l * g.max_hp_add;
        // The flat growth goes in first and the rate then works on the grown value: base 1000, add
        // 100 and rate 0.01 at level 11 give 2000 + 10 * 2000 * 0.01 = 2200, before the first-type
        // rate and the tier bonus.
        float hp = (h + lf * h * g.max_hp_rate) * r;
        var tierRow = GameData.instance.tierRecord?.GetTierInfo(_tier);
        if (tierRow != null) hp += hp * tierRow.FindBonusRate(FormulaItemType.MAX_HP);
        // Each write calls the listener at once, while the kinds further down still hold their
        // previous values.
        SetItemValue(FormulaItemType.MAX_HP, hp);

        float s = b.max_sp + l * g.max_sp_add;
        // The cast drops the fraction of the rate growth before the first-type rate is applied, as
        // in _First.
        long sg = (long)(lf * s * g.max_sp_rate);
        SetItemValue(FormulaItemType.MAX_SP, r * (s + sg));

        _First(FormulaItemType.ATTACK_POWER, b.attack_power, g.attack_power_add, g.attack_power_rate, lf, r);
        _First(FormulaItemType.PHYSICAL_TOUGHNESS, b.physical_toughness, g.physical_toughness_add, g.physical_toughness_rate, lf, r);
        _First(FormulaItemType.MENTAL_TOUGHNESS, b.mental_toughness, g.mental_toughness_add, g.mental_toughness_rate, lf, r);
        _First(FormulaItemType.TECHNIQUE, b.technique, g.technique_add, g.technique_rate, lf, r);
        _First(FormulaItemType.AGILITY, b.agility, g.agility_add, g.agility_rate, lf, r);

        _Plain(FormulaItemType.CRITICAL_DAMAGE, b.critical_damage, g.critical_damage_add, g.critical_damage_rate, lf);
        _Plain(FormulaItemType.HP_RECOVERY, b.hp_recovery, g.hp_recovery_add, g.hp_recovery_rate, lf);
        _Plain(FormulaItemType.SP_RECOVERY, b.sp_recovery, g.sp_recovery_add, g.sp_recovery_rate, lf);
        _Plain(FormulaItemType.EX_RECOVERY, b.ex_recovery, g.ex_recovery_add, g.ex_recovery_rate, lf);
        _Plain(FormulaItemType.USE_SP_EFFICEINCY, b.use_sp_efficiency, g.use_sp_efficiency_add, g.use_sp_efficiency_rate, lf);
        _Plain(FormulaItemType.MOVE_SPEED, b.move_speed, g.move_speed_add, g.move_speed_rate, lf);
        _Plain(FormulaItemType.ATTACK_SPEED, b.attack_speed, g.attack_speed_add, g.attack_speed_rate, lf);
        _Plain(FormulaItemType.SKILL_COOLTIME, b.skill_cooltime, g.skill_cooltime_add, g.skill_cooltime_rate, lf);
        _Plain(FormulaItemType.TAG_COOLTIME, b.tag_cooltime, g.tag_cooltime_add, g.tag_cooltime_rate, lf);
        _Plain(FormulaItemType.COMBINATION_RETENTION_TIME, b.combination_retention_time, g.combination_retention_time_add, g.combination_retention_time_rate, lf);
        _Plain(FormulaItemType.COMBINATION_DAMAGE, b.combination_damage, g.combination_damage_add, g.combination_damage_rate, lf);
        _Plain(FormulaItemType.TAG_RESOURCE, b.tag_resource, g.tag_resource_add, g.tag_resource_rate, lf);
        _Plain(FormulaItemType.KILL_HP_RECOVERY_PER_MAX_HP, b.kill_hp_recovery_per_max_hp, g.kill_hp_recovery_per_max_hp_add, g.kill_hp_recovery_per_max_hp_rate, lf);

        // The call times have no growth and are the same at every level.
        SetItemValue(FormulaItemType.SUPPORTER_CALL_TIME, b.supporter_call_time);
        SetItemValue(FormulaItemType.FRIEND_CALL_TIME, b.friend_call_time);
    }

    private void _First(FormulaItemType type, float baseValue, float add, float rate, float lf, float r)
    {
        float b = baseValue + lf * add;
        // Only the rate growth is cut to a whole number: base 50, add 3 and rate 0.012 at level 11
        // give 80 + 9 (from 9.6) = 89. The result can still be fractional through the base or the
        // first-type rate.
        int g = (int)(lf * b * rate);
        SetItemValue(type, r * (b + g));
    }

    private void _Plain(FormulaItemType type, float baseValue, float add, float rate, float lf)
    {
        // Same growth as _First but with the fraction kept, which matters for small values: base
        // 1, add 0.1 and rate 0.05 at level 11 give 2 + 1 = 3.
        float b = baseValue + lf * add;
        SetItemValue(type, b + lf * b * rate);
    }

    public void OnWarmUp() { }

    /// <summary>
    /// Nothing is cleared here, so the owner has to call UnInitialize before giving the category
    /// back.
    /// </summary>
    public void OnEnterPool() { }

    public void OnRemove() { }
}
