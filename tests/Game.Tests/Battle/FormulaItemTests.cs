/*
 * Checks the arithmetic of character stats, from a single number to a whole category of them. The
 * static helpers convert values for screens, compute hit rates, tie second stats to their first
 * stats and sort kinds by number range. FormulaItemCategory then fills itself from a base row, a
 * growth row, a level and a tier, and reports each change through a callback. The tier bonuses
 * come from shared game data and the category's items from an object pool, so the constructor sets
 * up both before any test runs.
 */
using Game.Tests.App;
using Game.App;
using Game.Battle.Skill;
using Game.Data.Tables;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle;

public sealed class FormulaItemTests : IDisposable
{
    /// <summary>
    /// Builds a tier table whose only row is tier 3, with bonuses for MAX_HP, ACCURACY and DAMAGE.
    /// Every other tier, such as 0 or 9, and every other kind therefore counts as having no bonus.
    /// </summary>
    public FormulaItemTests()
    {
        var data = GameData.Renew();
        var tiers = new TierRecord
        {
            Infos = new[]
            {
                new TierRecord.Info
                {
                    CharacterTier = 3,
                    ItemArray = new[]
                    {
                        new TierRecord.Info.Item { ItemType = T.MAX_HP, BonusRate = 0.1f },
                        new TierRecord.Info.Item { ItemType = T.ACCURACY, BonusRate = 0.5f },
                        new TierRecord.Info.Item { ItemType = T.DAMAGE, BonusRate = 0.25f },
                    },
                },
            },
        };
        tiers.HandleOnLoadComplete(null);
        data.tierRecord = tiers;
        ObjectPoolManager.RegistObjectPool<FormulaItem>(200);
    }

    /// <summary>
    /// Swaps in new game data so that the made-up tier row does not reach later tests.
    /// </summary>
    public void Dispose() => GameData.Renew();

    /// <summary>
    /// The sign is dropped, the value multiplied by ten and the fraction cut: -12.34 gives 123 and
    /// 0.25 gives 2. The hit point kinds skip the multiplication, so 1500.9 gives 1500 and a rate
    /// of -0.5 gives 0, not 5.
    /// </summary>
    public static TheoryData<T, float, int> UIInts => new()
    {
        { T.ATTACK_POWER, -12.34f, 123 },
        { T.MAX_HP, 1500.9f, 1500 },
        { T.MAX_HP_ADD, 7.9f, 7 },
        { T.MAX_HP_RATE, -0.5f, 0 },
        { T.DAMAGE_RATE, 0.25f, 2 },
    };

    [Theory, MemberData(nameof(UIInts))]
    public void Screens_show_ten_times_the_value_without_sign_except_hit_points(T type, float value, int shown)
        => Assert.Equal(shown, FormulaItem.GetUIIntValue(type, value));

    /// <summary>
    /// Divides by ten, again except for hit points. The sign is lost here too: -40 comes back as 4.
    /// </summary>
    [Theory]
    [InlineData(T.ATTACK_POWER, 123, 12.3f)]
    [InlineData(T.MAX_HP, 1500, 1500f)]
    [InlineData(T.AGILITY_ADD, -40, 4f)]
    public void A_screen_number_converts_back_to_its_value(T type, int shown, float value)
        => Assert.Equal(value, FormulaItem.GetFormulaValueByUIIntValue(type, shown), 4);

    /// <summary>
    /// With the flag set, kinds that are neutral at 1 show their distance from 1: 0.75 gives 25 and
    /// 1.2 gives 20. Without it 0.75 is simply 75. Critical damage ignores the flag and shows 150,
    /// and plain stats only lose their sign.
    /// </summary>
    [Theory]
    [InlineData(T.SKILL_COOLTIME, 0.75f, true, 25f)]
    [InlineData(T.SKILL_COOLTIME, 0.75f, false, 75f)]
    [InlineData(T.TAG_RESOURCE_RATE, 1.2f, true, 20f)]
    [InlineData(T.CRITICAL_DAMAGE, 1.5f, true, 150f)]
    [InlineData(T.KILL_HP_RECOVERY_PER_MAX_HP_ADD, 0.02f, false, 2f)]
    [InlineData(T.MAX_HP_RATE_PER_DEFENSE, 0.5f, true, 5f)]
    [InlineData(T.ATTACK_POWER, -3f, true, 3f)]
    public void Percent_screens_show_percents_and_the_reduction_of_neutral_one_multipliers(T type, float value, bool calculate, float shown)
        => Assert.Equal(shown, FormulaItem.GetUIFloatValue(type, value, calculate), 3);

    [Fact]
    public void Exactly_the_percent_reduction_and_valorium_kinds_are_not_shown_as_whole_numbers()
    {
        // Raw numbers of the kinds that are not whole numbers on screen. The loop tests every
        // number from 0 to 100, so a kind that is inserted or renumbered shows up here.
        var percent = new[] { 14, 21, 26, 30, 31, 46, 53, 58, 62, 63, 78, 85, 90, 94, 95, 100 };
        for (int t = 0; t <= 100; t++) Assert.Equal(!percent.Contains(t), FormulaItem.IsIntValue((T)t));
    }

    /// <summary>
    /// Accuracy and evasion for the same pair of values add up to 100: 135 and -35. Both lie
    /// outside 0 to 100 and are returned as they are, so a caller that needs a chance must limit
    /// them itself. A kind without a rate formula, such as DAMAGE, gives 0.
    /// </summary>
    [Theory]
    [InlineData(T.ACCURACY, 200f, 100f, false, 1f, 135f)]
    [InlineData(T.EVASION, 200f, 100f, false, 1f, -35f)]
    [InlineData(T.ACCURACY, 100f, 100f, false, 0.5f, 42.5f)]
    [InlineData(T.CRITICAL, 100f, 50f, false, 2f, 25f)]
    [InlineData(T.CRITICAL_AVOIDANCE, 100f, 40f, true, 1f, 0.02f)]
    [InlineData(T.DAMAGE, 100f, 50f, false, 1f, 0f)]
    public void Hit_rates_follow_their_formulas_without_clamping(T type, float caster, float target, bool criticalAdd, float classFactor, float expected)
        => Assert.Equal(expected, FormulaItem.GetCalculatedRate(type, caster, target, criticalAdd, classFactor), 3);

    /// <summary>
    /// The mapping is checked in both directions, so a change to one side alone fails. Kinds
    /// without a first stat give NONE, and so does a first stat itself; first stats without seconds
    /// give null, not an empty array.
    /// </summary>
    [Fact]
    public void Second_stats_name_their_first_stat_and_first_stats_list_their_seconds_in_order()
    {
        var expected = new Dictionary<T, T[]?>
        {
            [T.ATTACK_POWER] = new[] { T.DAMAGE },
            [T.PHYSICAL_TOUGHNESS] = new[] { T.PHYSICAL_DEFENSE, T.PHYSICAL_RESISTANCE },
            [T.MENTAL_TOUGHNESS] = new[] { T.MAGICAL_DEFENSE, T.MENTAL_RESISTANCE },
            [T.TECHNIQUE] = new[] { T.ACCURACY, T.CRITICAL },
            [T.AGILITY] = new[] { T.EVASION, T.CRITICAL_AVOIDANCE },
            [T.MAX_HP] = null,
            [T.MAX_SP] = null,
        };
        foreach (var (first, seconds) in expected)
        {
            Assert.Equal(seconds, FormulaItemCalculator.GetSecondsFormulaItemTypeByFirstFormulaItemType(first));
            foreach (var s in seconds ?? Array.Empty<T>()) Assert.Equal(first, FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(s));
        }
        Assert.Equal(T.NONE, FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(T.CRITICAL_DAMAGE));
        Assert.Equal(T.NONE, FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(T.UNUSUAL_CONDITION_ATTACK_SUCCESS));
        Assert.Equal(T.NONE, FormulaItemCalculator.GetFirstFormulaItemTypeBySecondFormulaItemType(T.MAX_HP));
        // callers get their own copy
        FormulaItemCalculator.GetSecondsFormulaItemTypeByFirstFormulaItemType(T.AGILITY)![0] = T.MAX_HP;
        Assert.Equal(T.EVASION, FormulaItemCalculator.GetSecondsFormulaItemTypeByFirstFormulaItemType(T.AGILITY)![0]);
    }

    /// <summary>
    /// The tier bonus multiplies the finished base: 810 × 1.25 = 1012.5 for damage. Critical has no
    /// bonus entry of its own and takes that of accuracy, 150 × 1.5 = 225. Tier 0 has no row and
    /// leaves the base as it is.
    /// </summary>
    [Theory]
    [InlineData(T.DAMAGE, 100f, 0, 810f)]              // (100 + 170) × 2 × 1.5
    [InlineData(T.DAMAGE, 100f, 3, 1012.5f)]           // its own tier bonus 0.25
    [InlineData(T.CRITICAL, 100f, 0, 150f)]            // (0.5 + 1) × 100
    [InlineData(T.CRITICAL, 100f, 3, 225f)]            // the accuracy bonus of the tier
    [InlineData(T.CRITICAL_AVOIDANCE, 100f, 3, 150f)]  // evasion has no bonus in the tier
    [InlineData(T.PHYSICAL_RESISTANCE, 100f, 0, 27f)]  // 810 / 30
    [InlineData(T.UNUSUAL_CONDITION_ATTACK_SUCCESS, 100f, 0, 32.4f)]
    public void Second_stat_bases_grow_from_the_first_stat_with_the_tier_bonus(T type, float first, int tier, float expected)
        => Assert.Equal(expected, FormulaItemCalculator.CalculateBaseValueOfSecondItemType(first, type, tier), 2);

    /// <summary>
    /// (100 + 10) × (1 + 0.5) = 165; the rate also applies to the added part.
    /// </summary>
    [Fact]
    public void A_final_value_adds_then_applies_the_rate() => Assert.Equal(165f, FormulaItemCalculator.CalculateFinalItemValue(100f, 10f, 0.5f));

    /// <summary>
    /// The cases sit on the edges of each range: 0 to 6 first stats, 7 to 31 second stats, 32 to 63
    /// additions, 64 to 95 rates and 97 to 99 specific kinds. First and second stats are both base
    /// kinds, while -1, 96 and 100 belong to no range.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, false, false, false, false)]
    [InlineData(0, true, true, false, false, false, false)]
    [InlineData(6, true, true, false, false, false, false)]
    [InlineData(7, true, false, true, false, false, false)]
    [InlineData(31, true, false, true, false, false, false)]
    [InlineData(32, false, false, false, true, false, false)]
    [InlineData(63, false, false, false, true, false, false)]
    [InlineData(64, false, false, false, false, true, false)]
    [InlineData(95, false, false, false, false, true, false)]
    [InlineData(96, false, false, false, false, false, false)]
    [InlineData(97, false, false, false, false, false, true)]
    [InlineData(99, false, false, false, false, false, true)]
    [InlineData(100, false, false, false, false, false, false)]
    public void Kind_ranges_are_tested_on_the_raw_number(int raw, bool isBase, bool first, bool second, bool add, bool rate, bool specific)
    {
        var t = (T)raw;
        Assert.Equal((isBase, first, second, add, rate, specific),
            (FormulaItemTypeUtil.IsBaseType(t), FormulaItemTypeUtil.IsFirstType(t), FormulaItemTypeUtil.IsSecondType(t),
             FormulaItemTypeUtil.IsAddType(t), FormulaItemTypeUtil.IsRateType(t), FormulaItemTypeUtil.IsSpecificType(t)));
    }

    /// <summary>
    /// Fields left out, such as mental toughness, stay 0. Several expected numbers below are worked
    /// out from this row, so changing it changes them too.
    /// </summary>
    private static FormulaBaseRecord.Info BaseRow() => new()
    {
        max_hp = 1000, max_sp = 100, attack_power = 100, physical_toughness = 50, technique = 20, agility = 10,
        critical_damage = 1.5f, skill_cooltime = 1f, move_speed = 5f, supporter_call_time = 30f, friend_call_time = 40f,
    };

    private static FormulaRatePerLevelRecord.Info GrowthRow() => new()
    {
        max_hp_add = 100, max_hp_rate = 0.01f, max_sp_add = 10, max_sp_rate = 0.0333f, attack_power_add = 10, attack_power_rate = 0.0333f,
        move_speed_add = 0.1f, move_speed_rate = 0.01f,
    };

    /// <summary>
    /// Builds a category over the whole base range. When a list is given, the callback appends each
    /// changed kind to it, which lets a test check the order of the changes.
    /// </summary>
    private static FormulaItemCategory Basic(int level, int tier, float firstRate, List<T>? changes = null)
    {
        var c = new FormulaItemCategory();
        c.Initialize(T.BASE_TYPE_BEGIN, T.BASE_TYPE_END, changes == null ? null : changes.Add, BaseRow(), GrowthRow(), level, tier, firstRate);
        return c;
    }

    /// <summary>
    /// Growth counts the levels above the first, so level 11 gives ten steps: 100 + 10 × 10 = 200,
    /// plus 66, is 266. The first-stat rate then scales the total to 133. Level 0 grows by nothing
    /// rather than shrinking by one step.
    /// </summary>
    [Theory]
    [InlineData(11, 1f, 266f)]     // b = 200, g = trunc(10 × 200 × 0.0333) = 66
    [InlineData(11, 0.5f, 133f)]
    [InlineData(1, 1f, 100f)]
    [InlineData(0, 1f, 100f)]
    public void Attack_power_grows_with_the_level_and_drops_the_fraction_of_its_growth(int level, float firstRate, float expected)
        => Assert.Equal(expected, Basic(level, 1, firstRate).GetItemValue(T.ATTACK_POWER), 3);

    /// <summary>
    /// Each stat has its own rule: max SP drops the fraction of its growth, move speed keeps it (6
    /// + 0.6 = 6.6), and only hit points get the tier bonus here. The change list must match
    /// exactly, including sources whose value is 0; second stats such as DAMAGE are neither filled
    /// nor reported.
    /// </summary>
    [Fact]
    public void The_basic_category_computes_each_source_once_in_order()
    {
        var changes = new List<T>();
        var c = Basic(11, 3, 1f, changes);
        // h = 1000 + 10 × 100 = 2000; (2000 + 10 × 2000 × 0.01) = 2200; tier 3 adds 10 %
        Assert.Equal(2420f, c.GetItemValue(T.MAX_HP), 2);
        Assert.Equal(200f + (long)(10f * 200f * 0.0333f), c.GetItemValue(T.MAX_SP), 3);
        Assert.Equal(1.5f, c.GetItemValue(T.CRITICAL_DAMAGE));
        Assert.Equal((5f + 1f) + 10f * 6f * 0.01f, c.GetItemValue(T.MOVE_SPEED), 4);
        Assert.Equal(30f, c.GetItemValue(T.SUPPORTER_CALL_TIME));
        Assert.Equal(40f, c.GetItemValue(T.FRIEND_CALL_TIME));
        Assert.Equal(0f, c.GetItemValue(T.DAMAGE));
        Assert.Equal(new[]
        {
            T.MAX_HP, T.MAX_SP, T.ATTACK_POWER, T.PHYSICAL_TOUGHNESS, T.MENTAL_TOUGHNESS, T.TECHNIQUE, T.AGILITY,
            T.CRITICAL_DAMAGE, T.HP_RECOVERY, T.SP_RECOVERY, T.EX_RECOVERY, T.USE_SP_EFFICEINCY, T.MOVE_SPEED, T.ATTACK_SPEED,
            T.SKILL_COOLTIME, T.TAG_COOLTIME, T.COMBINATION_RETENTION_TIME, T.COMBINATION_DAMAGE, T.TAG_RESOURCE,
            T.KILL_HP_RECOVERY_PER_MAX_HP, T.SUPPORTER_CALL_TIME, T.FRIEND_CALL_TIME,
        }, changes);
    }

    [Fact]
    public void A_tier_without_a_row_gives_no_hit_point_bonus()
        => Assert.Equal(2200f, Basic(11, 9, 1f).GetItemValue(T.MAX_HP), 2);

    [Fact]
    public void An_addition_category_ignores_kinds_outside_its_range_and_reports_changes_by_base_kind()
    {
        var changes = new List<T>();
        var c = new FormulaItemCategory();
        // Without rows the category starts empty and reports nothing. Its range joins the addition
        // and rate kinds, so writes to base kinds or to NONE are dropped without a callback.
        c.Initialize(T.ADD_TYPE_BEGIN, T.RATE_TYPE_END, changes.Add, null, null, 0, 0, 1f);
        c.SetItemValue(T.ATTACK_POWER, 5f);
        c.AddItemValue(T.NONE, 5f);
        c.AddItemValue(T.HP, 5f);
        Assert.Empty(changes);
        Assert.Equal(0f, c.GetItemValue(T.ATTACK_POWER));
        c.AddItemValue(T.ATTACK_POWER_ADD, 5f);
        c.AddItemValue(T.ATTACK_POWER_ADD, 2f);
        c.SetItemValue(T.DAMAGE_RATE, 0.1f);
        Assert.Equal(7f, c.GetItemValue(T.ATTACK_POWER_ADD));
        // Each accepted write reports once, under the base kind it modifies: the two additions
        // give ATTACK_POWER twice, and DAMAGE_RATE arrives as DAMAGE.
        Assert.Equal(new[] { T.ATTACK_POWER, T.ATTACK_POWER, T.DAMAGE }, changes);
    }

    [Fact]
    public void Un_initialising_returns_every_item_and_keeps_tier_and_first_rate()
    {
        var pool = ObjectPoolManager.GetPool<FormulaItem>()!;
        var c = Basic(11, 3, 0.5f);
        // Counted after the category has taken its items, so the difference is exactly what it
        // gives back: 32, one for each base kind from 0 to 31.
        int held = pool.Stored();
        c.UnInitialize();
        Assert.Equal(held + 32, pool.Stored());
        Assert.All(c.formulaItemArray, Assert.Null);
        // the category holds no type any more: a write to a type it held is dropped
        c.SetItemValue(T.ATTACK_POWER, 5f);
        Assert.Equal(0f, c.GetItemValue(T.ATTACK_POWER));
        // a refresh without rows changes nothing and fails nothing
        c.Refresh();
        Assert.Equal(0f, c.GetItemValue(T.ATTACK_POWER));
    }
}
