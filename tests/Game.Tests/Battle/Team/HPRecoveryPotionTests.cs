/*
 * Follows a unit's potion stock from damage to drink. Combo damage becomes points, points fill a
 * gauge, and a full gauge turns into a potion up to a maximum made of a base and an addition. Some
 * tests use the potion a created unit carries, which involves status effects, HP and the clock;
 * others build one by hand and call Initialize first, so that gauge size and charge base are known
 * numbers. The local player and opposing heroes differ in how points reach the gauge: in portions
 * that fly, or directly.
 */
using Game.Battle.AI.Team;
using Game.Battle.AI.Tree;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Contracts;
using Game.Data.Tables;
namespace Game.Tests.Battle.Team;

/// <summary>The potion stock a unit earns from its combos and drinks.</summary>
public sealed class HPRecoveryPotionTests : IDisposable
{
    private readonly TeamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// An opposing hero is the simplest unit that carries a potion and is not the local player's.
    /// </summary>
    private AvatarUnitBase Hero() => _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.HERO);

    private const int GAUGE_EFFECT = 990095, MAX_EFFECT = 990096, DELETE_EFFECT = 990097;

    // the potion's two status effects reach the unit's own potion: a gauge of 250 points and a sure raise of the maximum
    [Theory]
    [InlineData(true, 250, 1)]
    [InlineData(false, 0, 0)]
    public void The_potion_effects_fill_the_gauge_and_raise_the_maximum_of_the_local_players_potion(bool local, int gauge, int raised)
    {
        static SkillStatusEffectRecord.Info Row(int id, Game.Contracts.StatusEffectType type, int[]? ints, float[]? floats) => new()
        {
            ID = id, StatusEffectType = type, Duration = 100f, IntValues = ints, FloatValues = floats,
            StatusEffectDuplicateType = StatusEffectDuplicateType.ADD,
        };
        // The loaded rows are kept and the three test rows are added behind them, so that effects
        // the units need for themselves are still found. HandleOnLoadComplete must run before the
        // table is put in place for lookups by ID.
        var table = new SkillStatusEffectRecord
        {
            Infos = (_f.Data.skillStatusEffect?.Infos ?? Array.Empty<SkillStatusEffectRecord.Info?>())
                .Append(Row(GAUGE_EFFECT, Game.Contracts.StatusEffectType.ADDITION_RECOVERY_POTION_GAUGE, new[] { 250 }, null))
                .Append(Row(MAX_EFFECT, Game.Contracts.StatusEffectType.ADDITION_RECOVERY_POTION_MAX_AMOUNT, null, new[] { 1f }))
                .Append(Row(DELETE_EFFECT, Game.Contracts.StatusEffectType.DELETE_ADDITION_RECOVERY_POTION, null, null)).ToArray(),
        };
        table.HandleOnLoadComplete(null);
        _f.Data.skillStatusEffect = table;
        var unit = local ? _f.Unit(local: true, controller: AvatarControllerType.LOCAL) : Hero();
        var potion = unit.hpRecoveryPotion!;
        // The maximum is read before any effect is applied, because the later checks are relative
        // to it.
        int max = potion.GetPotionMax();
        foreach (var id in new[] { GAUGE_EFFECT, MAX_EFFECT })
        {
            var data = new StatusEffectCreateData();
            data.Set(id, unit.currentCharacter, -1, -1, null, 1, false);
            var effect = unit.formula!.statusEffectMgr.ActivateStatusEffect(data, null);
            // the gauge belongs to the local player only; another unit's effect is not created
            if (id == GAUGE_EFFECT) Assert.Equal(local, effect != null);
            // Activating an effect is not enough: the manager's FixedUpdate is run by hand after
            // it, before the potion is read.
            unit.formula.statusEffectMgr.FixedUpdate();
        }
        // The gauge differs between the two cases, 250 against 0, but the maximum goes up by one
        // in both.
        Assert.Equal((gauge, max + (local ? raised : 1)), (potion.gauge, potion.GetPotionMax()));
        // the deleting effect takes the raise off again, and no more than the raise
        for (int i = 0; i < 2; i++)
        {
            var data = new StatusEffectCreateData();
            data.Set(DELETE_EFFECT, unit.currentCharacter, -1, -1, null, 1, false);
            unit.formula!.statusEffectMgr.ActivateStatusEffect(data, null);
            unit.formula.statusEffectMgr.FixedUpdate();
        }
        // The deleting effect ran twice against a single raise. The second run finds no addition
        // left, so the base is not touched.
        Assert.Equal(max, potion.GetPotionMax());
    }

    /// <summary>
    /// Points are (r + bonus) × charge base, where r is damage divided by the maximum gauge. For
    /// 2500 damage, r is 2.5 and the bonus 0.15, so 2.65 × 1500 gives 3975. The bonus is added to r
    /// and not multiplied with it, and the result is at least 1 and at most ten charge bases.
    /// </summary>
    public static TheoryData<int, int, int, int> Points => new()
    {
        // combo damage, max gauge, charge base, points
        { 500, 1000, 1500, 750 },      // r 0.5, no bonus
        { 1000, 1000, 1500, 1500 },    // r exactly 1: the bonus needs more
        { 1500, 1000, 1500, 2325 },    // r 1.5: +0.05
        { 2500, 1000, 1500, 3975 },    // r 2.5: +0.15
        { 3500, 1000, 1500, 5700 },    // r 3.5: +0.3
        { 4500, 1000, 1500, 7500 },    // r 4.5: +0.5
        { 12000, 1000, 1500, 15000 },  // capped at ten charge bases
        { 1, 1000, 100, 1 },           // 0.1 is lifted to the least point
        { 1, 1000, 1500, 2 },          // 1.5 rounds to the even 2
        { 5, 1000, 500, 2 },           // 2.5 rounds to the even 2
    };

    [Theory, MemberData(nameof(Points))]
    public void A_combos_damage_becomes_points_by_its_bonus_band(int damage, int maxGauge, int chargeBase, int points)
        => Assert.Equal(points, HPRecoveryPotion.CalculateComboPoints(damage, maxGauge, chargeBase));

    /// <summary>
    /// With a base of 1500, 2500 damage is worth 3975 points: five portions of 750 and a last one
    /// of 225. When the points divide evenly, as 1500 does, no empty portion follows.
    /// </summary>
    public static TheoryData<int, int, int[]> Portions => new()
    {
        // charge base, combo damage (max gauge 1000), portions
        { 1500, 2500, new[] { 750, 750, 750, 750, 750, 225 } },
        { 1500, 1000, new[] { 750, 750 } },
        // a charge base of 1 halves to 0: each point flies on its own instead of dividing by zero
        { 1, 2, new[] { 1 } },
    };

    [Theory, MemberData(nameof(Portions))]
    public void The_local_players_points_fly_in_portions_of_half_a_charge_base(int chargeBase, int damage, int[] portions)
    {
        var potion = new HPRecoveryPotion();
        potion.Initialize(Hero(), 1000, chargeBase);
        potion.AddComboDamage(damage);
        potion.CalculateGaugeChargePointList();
        Assert.Equal(portions, potion.chargePointList);
        // Working out the portions uses up the combo damage, so a second call cannot pay for the
        // same combo again.
        Assert.Equal(0, potion.comboDamage);
    }

    /// <summary>
    /// Zero and negative values are replaced by 1000 for the gauge and 1500 for the charge base,
    /// each on its own. A value of 1 is the smallest that is kept, as the second row shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000, 1500)]
    [InlineData(-5, 1, 1000, 1)]
    [InlineData(800, 0, 800, 1500)]
    public void Setup_values_below_one_fall_back_to_the_defaults(int maxGauge, int chargeBase, int expectedGauge, int expectedBase)
    {
        var potion = new HPRecoveryPotion();
        potion.Initialize(Hero(), maxGauge, chargeBase);
        Assert.Equal(expectedGauge, potion.maxGauge);
        Assert.Equal(expectedBase, potion.potionChargeBase);
    }

    [Fact]
    public void Gauge_turns_into_potions_and_stops_at_the_maximum()
    {
        var potion = new HPRecoveryPotion();
        potion.Initialize(Hero(), 1000, 1500);
        potion.AddGauge(900);
        Assert.Equal((0, 900), (potion.amount, potion.gauge));
        // 900 + 1500 makes 2400, which is two potions at 1000 each with 400 left in the gauge.
        potion.AddGauge(1500);
        Assert.Equal((2, 400), (potion.amount, potion.gauge));
        potion.AddGauge(2500); // 2900: three more, but the maximum is 3
        Assert.Equal((3, 0), (potion.amount, potion.gauge));
        // Reaching the maximum also empties the gauge, so no part of a potion is saved up while
        // the stock is full.
        Assert.True(potion.IsFullCharged());
        // damage dealt while full is dropped
        potion.AddComboDamage(700);
        Assert.Equal(0, potion.comboDamage);
    }

    [Fact]
    public void A_non_player_units_combo_end_fills_its_gauge_directly()
    {
        var unit = Hero();
        var potion = unit.hpRecoveryPotion!;
        potion.AddComboDamage(500);
        // For a unit that is not the local player's the points go into the gauge within this call,
        // without orbs: 500 damage is r 0.5, and half of a charge base of 100 is 50.
        potion.CalculateGaugeFromComboDamage();
        // a stage without an overall or charge base: 1000 points per potion, 100 per 1000 damage
        Assert.Equal(50, potion.gauge);
        Assert.Equal(0, potion.comboDamage);
    }

    // the player's gauge comes only through the HUD's combo display: with none shown nothing flies and nothing lands
    [Fact]
    public void The_local_players_combo_end_charges_nothing_without_a_combo_display()
    {
        // The display is a static member, so the null is put in through the fixture's scope and
        // not by plain assignment.
        _f.Scope.Hook(() => Game.Battle.Avatar.Unit.AvatarUnitLocal.comboGaugeDisplay, null);
        var unit = _f.Unit(local: true, controller: AvatarControllerType.LOCAL);
        AvatarManager.instance.player = unit;
        var potion = unit.hpRecoveryPotion!;
        unit.IncreaseComboCount();
        potion.AddComboDamage(2500);
        // The loop ends when the combo runs out. Its limit of 600 frames keeps a combo that never
        // ends from hanging the test, and the next assert then reports it.
        for (int i = 0; i < 600 && unit.comboCount > 0; i++) _f.Frames(1);
        Assert.Equal(0, unit.comboCount);
        // These extra frames give an orb launched at the combo's end the time to land before the
        // gauge is read.
        _f.Frames(150);
        Assert.Empty(Engine.SceneObject.FindAll<Game.Battle.Presentation.EnergyTrace>());
        Assert.Equal((0, 0), (potion.gauge, potion.amount));
    }

    [Fact]
    public void Only_the_local_player_and_opposing_heroes_carry_a_potion()
    {
        Assert.NotNull(Hero().hpRecoveryPotion);
        Assert.Null(_f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.NORMAL).hpRecoveryPotion);
        // A party hero driven by AI has no potion, so code working on party units must expect null
        // here.
        Assert.Null(_f.Unit(AvatarGroupType.PARTY, AvatarUnitType.HERO).hpRecoveryPotion);
        Assert.NotNull(_f.Unit(local: true, controller: AvatarControllerType.LOCAL).hpRecoveryPotion);
    }

    [Fact]
    public void A_use_heals_starts_the_cool_time_and_lowers_the_addition_before_the_base()
    {
        // no agent of its own, which would drink while the test waits
        var unit = _f.Unit(AvatarGroupType.ENEMY, AvatarUnitType.HERO, AvatarControllerType.NONE);
        var potion = unit.hpRecoveryPotion!;
        var status = unit.formula!.currentStatus!;
        potion.IncreaseMaxAmount(); // 3 + 1
        Assert.Equal(4, potion.GetPotionMax());
        // The gauge is filled after the maximum is raised; with the base of 3 the fourth potion
        // would have been lost.
        potion.AddGauge(potion.maxGauge * 4);
        Assert.Equal(4, potion.amount);

        // nobody hurt: refused, nothing spent
        Assert.False(unit.UseHPRecoveryPotion());
        Assert.Equal(4, potion.amount);
        Assert.False(potion.isCoolTime);

        // Half the HP and a little more is taken, so that there is something to heal and the drink
        // is accepted.
        status.AddHP(-status.GetMaxHP() / 2 - 10);
        int before = status.GetHP();
        Assert.True(unit.UseHPRecoveryPotion());
        Assert.True(status.GetHP() > before);
        Assert.Equal(3, potion.amount);
        // Stock and maximum both fall with a drink. Here the maximum goes from 4 to 3 by giving up
        // the addition, so the base of 3 is still whole.
        Assert.Equal(3, potion.GetPotionMax()); // the addition went first
        Assert.True(potion.isCoolTime);
        Assert.Equal(GameData.instance.globalValueRecord!.hpRecoveryPotionCoolTime, potion.remainCoolTime, 3);

        status.AddHP(-status.GetMaxHP() / 4);
        Assert.False(unit.UseHPRecoveryPotion()); // cooling
        // The tenth of a second past the cool time keeps the check off the exact moment at which
        // it ends.
        _f.Wait(GameData.instance.globalValueRecord.hpRecoveryPotionCoolTime + 0.1f);
        status.AddHP(-status.GetMaxHP() / 4);
        Assert.True(unit.UseHPRecoveryPotion());
        // With no addition left, the second drink lowers the base itself from 3 to 2.
        Assert.Equal((2, 2), (potion.amount, potion.GetPotionMax()));
        // Two entries for four attempts: a refused drink writes no line.
        Assert.Equal(2, _f.Count("potion " + unit.uniqueID + ": used"));
    }

    [Fact]
    public void The_maximum_never_grows_past_five_and_a_removed_addition_keeps_the_amount()
    {
        var potion = new HPRecoveryPotion();
        potion.Initialize(Hero(), 1000, 1500);
        for (int i = 0; i < 4; i++) potion.IncreaseMaxAmount();
        // 3 + 4 would make 7, but the limit holds it at 5. Raises beyond the limit are not
        // remembered, since a single decrease below brings the maximum to 4.
        Assert.Equal(HPRecoveryPotion.LIMIT_MAX_AMOUNT, potion.GetPotionMax());
        potion.AddGauge(5000);
        Assert.Equal(5, potion.amount);
        potion.DecreaseAdditionMaxAmount();
        // The amount may stand above the maximum: five potions remain although just four could now
        // be earned.
        Assert.Equal((4, 5), (potion.GetPotionMax(), potion.amount));
        for (int i = 0; i < 5; i++) potion.DecreaseAdditionMaxAmount();
        // Five decreases meet one remaining addition, and the maximum stops at the base of 3.
        // Unlike a drink, this call does not go below it.
        Assert.Equal(3, potion.GetPotionMax());
    }

    [Fact]
    public void A_dead_or_potion_locked_unit_cannot_drink()
    {
        var unit = Hero();
        var potion = unit.hpRecoveryPotion!;
        // A potion is in stock and the unit is hurt before it dies, so neither an empty stock nor
        // full health can be the reason for the refusal.
        potion.AddGauge(potion.maxGauge);
        var status = unit.formula!.currentStatus!;
        status.AddHP(-status.GetMaxHP() / 2);
        unit.Die(true);
        Assert.False(potion.Use());
        // A refused use must not cost a potion.
        Assert.Equal(1, potion.amount);
    }
}
