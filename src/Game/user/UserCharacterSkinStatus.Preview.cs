/*
 * Computes single stat values of a skin and simulates its overall at another level or tier. A
 * second stat's base is derived from its first stat's value and a tier, while other types are read
 * straight from the base category. Final values join that base with the additions and rates of the
 * category, the equipped items and the account buffs. The overall preview instead reruns the whole
 * computation on the instance's shared fields, with the skin bonus taken either as it stands or
 * simulated for another skin tier.
 */
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.User;

// Single stat values and the overall previews of the level-up and tier-up screens. The previews leave the
// category at the simulated level and tier until the next computation of any kind.
public sealed partial class UserCharacterSkinStatus
{
    /// <summary>
    /// Scratch list for the skin bonus preview, empty between calls. It must be cleared after use,
    /// since a skin without a skill manager skips the refill and would otherwise count the previous
    /// call's skills.
    /// </summary>
    private readonly List<UserCharacterSkinSkill> _openingSkills = new();

    /// <summary>
    /// True when a type's base can be read directly from the category: it is a first type itself,
    /// or no first type feeds it.
    /// </summary>
    private static bool _HasNoFirst(FormulaItemType type)
        => FormulaItemTypeUtil.IsFirstType(type) || FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(type) == FormulaItemType.NONE;

    private float _CategoryValue(FormulaItemType type) => _characterBaseFormulaItemCategory?.GetItemValue(type) ?? 0f;

    private static float _Get(Dictionary<FormulaItemType, float> values, FormulaItemType type) => values.TryGetValue(type, out var v) ? v : 0f;

    /// <summary>
    /// The flag picks what a second stat grows from: the first stat's final value held to its
    /// limit, or its plain category value. It has no effect on other types.
    /// </summary>
    public float GetCharacterFormulaBaseValue(FormulaItemType formulaType, bool applyFirstFinalValueOnSecondTypeCalculator)
    {
        if (_characterBaseFormulaItemCategory == null) return 0f;
        if (_HasNoFirst(formulaType)) return _CategoryValue(formulaType);
        var first = FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(formulaType);
        float x = applyFirstFinalValueOnSecondTypeCalculator ? GetCharacterFormulaFinalValue(first, true) : _CategoryValue(first);
        return FormulaItemCalculator.CalculateBaseValueOfSecondItemType(x, formulaType, GetTier());
    }

    /// <summary>The final value of a base stat, optionally held within the hero tier's limit; a second stat grows from its first stat's limited value.</summary>
    public float GetCharacterFormulaFinalValue(FormulaItemType formulaType, bool compareLimitValue)
    {
        float b = GetCharacterFormulaBaseValue(formulaType, false);
        if (!_HasNoFirst(formulaType))
        {
            var first = FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(formulaType);
            // Replaces the base just read, so that a second stat grows from the limited final
            // value of its first stat. The recursion ends there, because a first type takes its
            // base from the category.
            b = FormulaItemCalculator.CalculateBaseValueOfSecondItemType(GetCharacterFormulaFinalValue(first, true), formulaType, GetTier());
        }
        // Types are laid out in three runs of BASE_TYPE_COUNT: base, addition, rate. With N types
        // per run, the base type at 3 has its addition at 3 + N and its rate at 3 + 2N, so the
        // enum's order must not change.
        var add = formulaType + BASE_TYPE_COUNT;
        var rate = formulaType + 2 * BASE_TYPE_COUNT;
        float a = _CategoryValue(add);
        float r = _CategoryValue(rate);
        a += _Get(_equippedAdditionFormulaItemsValueDic, add);
        r += _Get(_equippedAdditionFormulaItemsValueDic, rate);
        a += _Get(_accountBuffAdditionFormulaItemsValueDic, add);
        r += _Get(_accountBuffAdditionFormulaItemsValueDic, rate);
        float value = FormulaItemCalculator.CalculateFinalItemValue(b, a, r);
        if (!compareLimitValue) return value;
        // The limit belongs to the hero's current tier; without a row for that tier the type's
        // default limit is used.
        var row = GameData.instance.tierRecord?.GetTierInfo(GetTier());
        float limit = row != null ? row.FindLimitValue(formulaType) : TierRecord.Info.GetDefaultLimitValue(formulaType);
        // these three are better when lower, so their limit is a floor
        return formulaType is FormulaItemType.USE_SP_EFFICEINCY or FormulaItemType.SKILL_COOLTIME or FormulaItemType.TAG_RESOURCE
            ? MathF.Max(value, limit)
            : MathF.Min(value, limit);
    }

    /// <summary>The overall at another level, hero tier and skin tier (−1: the skin's own), rounded halves to even.</summary>
    public int GetSimulateCalculateCharacterOverall(int defaultSkinTier, int level, int equipSkinTier)
    {
        // These steps pass their results through fields, not return values, so they must stay in
        // this order: base items, equipped levels and counts, additions, and only then the
        // combined totals.
        _CalculateCharacterFormulaAllBaseItems(level, defaultSkinTier);
        _CalculateEquippedActiveSkillLevelAndEquippedGearCount();
        _CalculateAdditionFormulaByEquippedItems();
        _CalculateAdditionFormulaByAccountBuff();
        float bonus = equipSkinTier == -1 ? _CalculateEquippedSkinBonusOverall() : GetSimulateCalculateEquippedSkinBonusOverall(equipSkinTier);
        _CombineFormulaValues(withParty: false);
        _GetSimulateTotalAndResultFormulaValues(_combined, defaultSkinTier, _final, _basis);
        // For example, 1000.5 becomes 1000 and 1001.5 becomes 1002.
        return (int)MathF.Round(_OverallOfFinalAndBase(bonus), MidpointRounding.ToEven);
    }

    /// <summary>The skin bonus this skin would give at <paramref name="equipSkinTier"/>, counting the skills that open exactly there.</summary>
    public float GetSimulateCalculateEquippedSkinBonusOverall(int equipSkinTier)
    {
        var skin = _masterCharacterSkin;
        var hero = _hero;
        if (skin == null || hero == null || skin.IsDefaultSkinInMasterCharacter()) return 0f;
        // The levels counted below come from the skin the hero is wearing, while the skills that
        // open at the tier come from this skin.
        var worn = hero.GetEquippedCharacterSkin();
        if (worn == null) return 0f;
        int d = worn.GetSkinDurationTimeLevel();
        int k = worn.GetSkinSkillLinkLevel();
        int m = worn.GetSkinBurstModeLevel();
        // Sums the levels of the worn skin's equipped skills, leaving out locked skills and skills
        // in locked slots.
        int n = 0;
        var wornSkills = worn.skillMgr;
        if (wornSkills != null)
            for (var e = UserCharacterSkinSkillEquipSlotType.ACTIVE_1; e <= UserCharacterSkinSkillEquipSlotType.PASSIVE_3; e++)
                if (wornSkills.GetEquipUserSkill(e) is { } s && !s.IsLock() && !s.IsSlotLock()) n += s.level;
        skin.skillMgr?.GetNewOpenSkillFromTier(equipSkinTier, _openingSkills);
        float x = ((d * OverallFactor.SKIN_DURATION_TIME + OverallFactor.SKIN) + k * OverallFactor.SKIN_SKILL_LINK_LEVEL) + m * OverallFactor.SKIN_BURST_MODE;
        // Each opening skill counts as one level: burst mode and skill link under their own
        // factors, the rest in the shared sum. Worn skills of levels 3 and 2 with one ordinary
        // skill opening give n = 3 + 2 + 1 = 6.
        foreach (var opening in _openingSkills)
        {
            if (opening.userCharacterSkillSlotType == UserCharacterSkinSkillSlotType.SKIN_BURST_MODE) x += OverallFactor.SKIN_BURST_MODE;
            else if (opening.userCharacterSkillSlotType == UserCharacterSkinSkillSlotType.SKIN_SKILL_LINK) x += OverallFactor.SKIN_SKILL_LINK_LEVEL;
            else n++;
        }
        _openingSkills.Clear();
        x += n * OverallFactor.SKIN_SKILL_LEVEL;
        // The switch mode share is added once, even when both conditions hold. Without skin
        // settings int.MinValue stands in, which no ordinary tier equals.
        if (worn.IsSkinSwitchMode() || equipSkinTier == (UserData.skinSettings?.skinSwitchRequireTier ?? int.MinValue)) x += OverallFactor.SKIN_SWITCH_MODE;
        return x;
    }

    /// <summary>
    /// Only the growth from first to second stat uses the given tier; the first stat's value is
    /// whatever the category holds from its last computation.
    /// </summary>
    public float GetSimulateCharacterBaseFormulaValue(FormulaItemType formulaType, int tier)
    {
        if (_characterBaseFormulaItemCategory == null) return 0f;
        if (_HasNoFirst(formulaType)) return _CategoryValue(formulaType);
        var first = FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(formulaType);
        return FormulaItemCalculator.CalculateBaseValueOfSecondItemType(_CategoryValue(first), formulaType, tier);
    }

    /// <summary>
    /// Leaves out account buffs and the tier limit, unlike GetCharacterFormulaFinalValue.
    /// </summary>
    public float GetSimulateCharacterAdditionFormulaValue(FormulaItemType formulaType, int tier)
    {
        float b = GetSimulateCharacterBaseFormulaValue(formulaType, tier);
        var add = formulaType + BASE_TYPE_COUNT;
        var rate = formulaType + 2 * BASE_TYPE_COUNT;
        float a = _CategoryValue(add) + _Get(_equippedAdditionFormulaItemsValueDic, add);
        float r = _CategoryValue(rate) + _Get(_equippedAdditionFormulaItemsValueDic, rate);
        // The rate applies to base and addition together: b = 100, a = 20 and r = 0.5 give 120 +
        // 60 = 180.
        return (b + a) + (b + a) * r;
    }

    // the first types' share of an overall from a table of totals (SP and HP only), each type counted when present
    private static float _CalculateFormulaFirstItemTypeOverall(IReadOnlyDictionary<FormulaItemType, float> formulaTotalValueDic)
    {
        float o = 0f;
        if (formulaTotalValueDic.TryGetValue(FormulaItemType.MAX_SP, out var sp)) o += sp * OverallFactor.MAX_SP;
        if (formulaTotalValueDic.TryGetValue(FormulaItemType.MAX_HP, out var hp)) o += hp * OverallFactor.MAX_HP;
        return o;
    }
}
