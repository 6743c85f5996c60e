/*
 * Checks when the apply conditions of status effects hold, by feeding them battle events directly.
 * Effect puts a single row into the table, gives it to a unit and returns the waiting effect with
 * its condition and unit; the tests then call the HandleOn methods and ask CanActivate or
 * CanApply. Where the real application matters, StatusFixture.Step runs the unit so that the
 * effect becomes active. Some conditions change when asked, so the order and number of the
 * CanActivate calls is part of what is tested.
 */
using Engine.Randomness;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using C = Game.Contracts.StatusEffectApplyConditionType;
using Slot = Game.Battle.Skill.CharacterSlotType;

namespace Game.Tests.Battle.Status;

public sealed class ApplyConditionTests : IDisposable
{
    private readonly StatusFixture _f = new();
    /// <summary>
    /// Gives each row of a test its own ID, so several effects made in one test cannot be taken for
    /// each other.
    /// </summary>
    private int _nextID = 1;

    public void Dispose() => _f.Dispose();

    private static readonly SkillRecord.SkillInfo Skill = new() { ID = 1 };

    /// <summary>A waiting effect of a row with this condition on a fresh unit; no interval, so every event counts.</summary>
    private (StatusEffectBase effect, StatusEffectApplyConditionBase condition, AvatarUnitBase unit) Effect(C type, Action<SkillStatusEffectRecord.Info>? fill = null,
        AvatarUnitBase? on = null, int level = 1)
    {
        // The defaults come before fill, so a test can override any of them. ApplyTerm 0 keeps the
        // interval from swallowing events that follow each other at once.
        var row = new SkillStatusEffectRecord.Info { ID = _nextID++, Duration = 60f, ApplyConditionType = type, ApplyTerm = 0f };
        fill?.Invoke(row);
        // The row must be in the table before Give, which looks it up by ID.
        _f.Use(new[] { row });
        var unit = on ?? _f.Unit();
        // Assumes that the effect is accepted; a refusal gives no effect and fails on the next
        // line.
        var e = StatusFixture.Give(unit, row.ID, level: level)!;
        return (e, e.activateCondition!, unit);
    }

    /// <summary>
    /// Each action is one countable event for its condition. HIT_WITH_SKILL and HIT_WITH_ATTACK
    /// need a skill start before the hit, because they count uses and not single hits.
    /// </summary>
    public static TheoryData<C, Action<StatusEffectApplyConditionBase>> Counted => new()
    {
        { C.COMBO_HIT_COUNT, c => c.HandleOnIncreaseComboCount() },
        { C.COMBO_RESET, c => c.HandleOnComboReset(5) },
        { C.CRITICAL_HIT, c => c.HandleOnHit(SkillSlotType.ATTACK_1, null, true) },
        { C.DAMAGE, c => c.HandleOnDamage(null) },
        { C.DODGE, c => c.HandleOnDodge(null) },
        { C.HIT, c => c.HandleOnHit(SkillSlotType.ATTACK_1, null, false) },
        { C.KILL, c => c.HandleOnKill(null) },
        { C.USE_ACTIVE_SKILL, c => c.HandleOnSkillStart(Skill, SkillSlotType.SKILL_1) },
        { C.USE_AVOID_SKILL, c => c.HandleOnSkillStart(Skill, SkillSlotType.AVOID) },
        { C.USE_TAG_SKILL, c => c.HandleOnSkillStart(Skill, SkillSlotType.TAG_IN) },
        { C.WALL_SHOCK, c => c.HandleOnSuccessWallShock() },
        { C.HIT_WITH_SKILL, c => { c.HandleOnSkillStart(Skill, SkillSlotType.SKILL_1); c.HandleOnHit(SkillSlotType.SKILL_1, null, false); } },
        { C.HIT_WITH_ATTACK, c => { c.HandleOnSkillStart(Skill, SkillSlotType.ATTACK_1); c.HandleOnHit(SkillSlotType.ATTACK_1, null, false); } },
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void A_counting_condition_holds_once_its_events_reach_the_threshold(C type, Action<StatusEffectApplyConditionBase> ev)
    {
        // The first int value is the threshold: with 2, one event is not enough and the second
        // makes the condition hold.
        var (_, c, _) = Effect(type, r => r.ApplyConditionIntValues = new[] { 2 });
        ev(c);
        Assert.False(c.CanActivate());
        ev(c);
        Assert.True(c.CanActivate());
    }

    /// <summary>
    /// These conditions react to a single event and are given no threshold.
    /// </summary>
    public static TheoryData<C, Action<StatusEffectApplyConditionBase>> Flagged => new()
    {
        { C.CALL_SUPPORTER, c => c.HandleOnCallSupporter() },
        { C.USE_HP_RECOVERY_POTION, c => c.HandleOnUseHPRecoveryPotion() },
    };

    [Theory]
    [MemberData(nameof(Flagged))]
    public void A_one_shot_condition_holds_once_per_event(C type, Action<StatusEffectApplyConditionBase> ev)
    {
        var (_, c, _) = Effect(type);
        Assert.False(c.CanActivate());
        ev(c);
        Assert.True(c.CanActivate());
        // Asking uses the event up, so the second call without a new event is false. Code that
        // only wants to look must not call CanActivate on these.
        Assert.False(c.CanActivate());
    }

    [Theory]
    [InlineData(C.CRITICAL_HIT, true, true, true)]
    [InlineData(C.CRITICAL_HIT_TO_ELITE_TYPE, true, false, false)]
    [InlineData(C.CRITICAL_HIT_TO_NORMAL_TYPE, false, true, false)]
    [InlineData(C.KILL_TO_ELITE_TYPE, true, false, false)]
    [InlineData(C.HIT_TO_NORMAL_TYPE, false, true, false)]
    [InlineData(C.DODGE_FROM_ELITE_TYPE, true, false, false)]
    public void Enemy_classes_count_bosses_as_elite_and_nobody_only_for_all(C type, bool boss, bool normal, bool nobody)
    {
        var bossUnit = _f.Unit(AvatarGroupType.ENEMY, unitType: AvatarUnitType.BOSS);
        var normalUnit = _f.Unit(AvatarGroupType.ENEMY);
        // one counted event reaches the threshold of 1
        bool Counts(AvatarAbstract? target)
        {
            // A new effect for each target, so that the count from one target does not carry over
            // to the next.
            var (_, c, _) = Effect(type);
            // Raises a critical hit, a kill and a dodge for every type. Only the event that
            // belongs to the condition may count, which lets one helper serve all rows.
            c.HandleOnHit(SkillSlotType.ATTACK_1, target, true);
            c.HandleOnKill(target);
            c.HandleOnDodge(target);
            return c.CanActivate();
        }
        // The null target counts only for plain CRITICAL_HIT; the conditions for a class of enemy
        // cannot place it and ignore it.
        Assert.Equal((boss, normal, nobody), (Counts(bossUnit), Counts(normalUnit), Counts(null)));
    }

    [Fact]
    public void The_apply_interval_grows_with_the_level_and_drops_events_within_it()
    {
        var (e, c, unit) = Effect(C.HIT, r =>
        {
            // At level 3 the interval is 5 + 1 × (3 − 1) = 7 seconds. MaxApplyCount 0 sets no
            // limit, so a second application stays possible.
            r.ApplyTerm = 5f; r.ApplyTermPerLevel = 1f; r.MaxApplyCount = 0; r.ApplyConditionIntValues = new[] { 2 };
            // Clears the count on application; otherwise the two hits that caused the first one
            // would still meet the threshold later.
            r.ResetApplyConditionValueOnApply = true;
        }, level: 3);
        _f.Wait(7.1f);
        c.HandleOnHit(SkillSlotType.ATTACK_1, null, false);
        c.HandleOnHit(SkillSlotType.ATTACK_1, null, false);
        // Applies the effect, and the interval of 7 seconds runs from here.
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
        // 5 s and 1 s for each level past the first
        _f.Wait(6.9f);
        // True means that the interval is still running: 6.9 of 7 seconds have passed.
        Assert.True(c.IsApplyTermTime());
        c.HandleOnHit(SkillSlotType.ATTACK_1, null, false); // within the interval: not counted
        // Brings the total to 7.1 seconds, just past the interval.
        _f.Wait(0.2f);
        Assert.False(c.IsApplyTermTime());
        c.HandleOnHit(SkillSlotType.ATTACK_1, null, false);
        // Shows that the hit within the interval was dropped: had it counted, this one would be
        // the second and CanApply would be true.
        Assert.False(c.CanApply());
        c.HandleOnHit(SkillSlotType.ATTACK_1, null, false);
        Assert.True(c.CanApply());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_application_limit_counts_the_first_application_and_zero_means_none(int max, bool limited)
    {
        // C.NONE waits for no event, so one step is enough to apply the effect.
        var (e, c, unit) = Effect(C.NONE, r => r.MaxApplyCount = max);
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
        // After one application a limit of 1 is used up, while 0 never counts as reached.
        Assert.Equal(limited, c.IsMaxApplyCount());
    }

    [Fact]
    public void A_combo_count_holds_at_its_tenth_hit_and_starts_again_after_a_reset()
    {
        var (_, c, _) = Effect(C.COMBO_HIT_COUNT, r => r.ApplyConditionIntValues = new[] { 10 });
        for (int i = 0; i < 9; i++) c.HandleOnIncreaseComboCount();
        Assert.False(c.CanActivate());
        c.HandleOnIncreaseComboCount();
        Assert.True(c.CanActivate());
        // Sets the count back to zero. With the ten earlier hits kept, the nine that follow would
        // make 19 and the condition would hold too early.
        c.HandleOnComboReset(10);
        for (int i = 0; i < 9; i++) c.HandleOnIncreaseComboCount();
        Assert.False(c.CanActivate());
        c.HandleOnIncreaseComboCount();
        Assert.True(c.CanActivate());
    }

    [Fact]
    public void A_multi_hit_attack_counts_once_per_use()
    {
        // two uses of four hits each and a skill hit count 2: a threshold of 2 holds, one of 3 does not
        bool Holds(int threshold)
        {
            var (_, c, _) = Effect(C.HIT_WITH_ATTACK, r => r.ApplyConditionIntValues = new[] { threshold });
            for (int use = 0; use < 2; use++)
            {
                // Opens a new use. Of the four hits that follow only one counts, so the two uses
                // add 2 and not 8.
                c.HandleOnSkillStart(Skill, SkillSlotType.ATTACK_1);
                for (int hit = 0; hit < 4; hit++) c.HandleOnHit(SkillSlotType.ATTACK_1, null, false);
            }
            c.HandleOnHit(SkillSlotType.SKILL_1, null, false); // not an attack
            return c.CanActivate();
        }
        // Both thresholds are needed: 2 shows that each use counts, 3 shows that neither the extra
        // hits nor the skill hit do.
        Assert.Equal((true, false), (Holds(2), Holds(3)));
    }

    [Fact]
    public void A_skill_hit_condition_ignores_the_next_skill_hits_it_was_told_to_after_holding()
    {
        // The first value, 1, is the threshold; the second, 2, is how many skill hits are ignored
        // after an application.
        var (_, c, _) = Effect(C.HIT_WITH_SKILL, r => { r.ApplyConditionIntValues = new[] { 1, 2 }; r.ResetApplyConditionValueOnApply = true; });
        // Start and hit together make one use, so each call is a single countable hit.
        void Use() { c.HandleOnSkillStart(Skill, SkillSlotType.SKILL_2); c.HandleOnHit(SkillSlotType.SKILL_2, null, false); }
        Use();
        Assert.True(c.CanActivate());
        // Starts the ignoring. The next two uses are swallowed and the third reaches the threshold
        // of 1 again.
        c.HandleOnApply();
        Use();
        Use();
        Assert.False(c.CanActivate());
        Use();
        Assert.True(c.CanActivate());
    }

    [Fact]
    public void A_failed_draw_starts_the_count_again()
    {
        // Two critical hits are needed, and then a draw with a rate of 0.5 decides whether the
        // condition holds.
        var (_, c, _) = Effect(C.CRITICAL_HIT, r => { r.ApplyConditionIntValues = new[] { 2 }; r.ApplyConditionFloatValues = new[] { 0.5f }; });
        void Crit() => c.HandleOnHit(SkillSlotType.ATTACK_1, null, true);
        // a seed whose first draw misses the rate and whose second meets it
        int seed = Enumerable.Range(1, 1000).First(n => { var r = new LocalRandom(n); return r.Value > 0.5f && r.Value <= 0.5f; });
        // Seeds the generator shared with the game code so that its first two draws match those
        // found above. It outlives the test, so the finally block seeds it again even when an
        // assertion fails.
        LocalRandom.Shared.InitState(seed);
        try
        {
            Crit();
            Crit();
            // The draw happens inside this call, and the miss also throws the two counted hits
            // away.
            Assert.False(c.CanActivate()); // the draw missed
            Crit();
            Assert.False(c.CanActivate()); // one of two: no draw yet
            Crit();
            // The fourth hit is the second since the restart, so the next draw is made and this
            // one meets the rate.
            Assert.True(c.CanActivate());
        }
        finally { LocalRandom.Shared.InitState(1); }
    }

    [Fact]
    public void An_activation_delay_starts_again_when_the_character_comes_onto_the_field()
    {
        // The delay is 3 seconds, and the second setting lets a character change restart it.
        var (_, c, _) = Effect(C.NONE, r => { r.ActivateDelay = 3f; r.ResetStartTimeOnCurrentCharacter = true; });
        _f.Wait(2f);
        Assert.False(c.CanActivate());
        // True reports that the character has become the current one; the waiting time so far is
        // dropped.
        c.HandleOnChangeCurrentStatus(true);
        _f.Wait(2f);
        // Four seconds since the effect was given but only two since the change, so the delay is
        // not over. After the next wait it is 3.1.
        Assert.False(c.CanActivate());
        _f.Wait(1.1f);
        Assert.True(c.CanActivate());
    }

    [Theory]
    [InlineData(C.ONE_CLASS_TYPE, "WARRIOR", false)]  // two party slots are empty
    [InlineData(C.ALL_CLASS_TYPE, "", false)]
    [InlineData(C.SKIN_CLASS_TYPE, "warrior", true)]
    [InlineData(C.SKIN_CLASS_TYPE, "blaster", false)]
    public void Class_conditions_look_at_the_party(C type, string value, bool holds)
    {
        // The string value names a class; the lower-case spelling in the rows is accepted as well.
        var (_, c, _) = Effect(type, r => r.ApplyConditionStringValues = new[] { value });
        Assert.Equal(holds, c.CanActivate());
    }

    [Fact]
    public void A_party_of_all_three_classes_holds_the_all_class_condition()
    {
        var unit = _f.Unit(heroes: new[] { (501, Slot.MAIN_1), (131, Slot.MAIN_2), (162, Slot.MAIN_3) });
        // Counts the classes from the loaded hero data instead of assuming three, so the
        // expectation follows the shipped tables.
        var classes = new[] { Slot.MAIN_1, Slot.MAIN_2, Slot.MAIN_3 }.Select(s => unit.formula!.GetStatus(s)!.heroSkinClassType).Distinct().Count();
        // Passes the prepared party in, as the default unit has empty slots and could not hold
        // this condition.
        var (_, c, _) = Effect(C.ALL_CLASS_TYPE, on: unit);
        Assert.Equal(classes == 3, c.CanActivate());
    }

    [Theory]
    [InlineData(StatusEffectConditionCompareOperatorType.LESS_THAN, 0.5f, 1.0f, false)]
    [InlineData(StatusEffectConditionCompareOperatorType.LESS_THAN, 0.5f, 0.2f, true)]
    [InlineData(StatusEffectConditionCompareOperatorType.NONE, 0.5f, 0.2f, false)]
    public void The_hp_rate_condition_compares_the_normalised_hp(StatusEffectConditionCompareOperatorType op, float value, float hpRate, bool holds)
    {
        // The first float value is the rate to compare with, as a share of the maximum HP: 0.2 is
        // less than 0.5 and holds, 1.0 does not. The operator NONE holds for neither side.
        var (_, c, unit) = Effect(C.HP_RATE, r => { r.ApplyConditionCompareType = op; r.ApplyConditionFloatValues = new[] { value }; });
        var s = unit.formula!.currentStatus!;
        // Set after the effect exists, so the condition has to read the HP when it is asked and
        // not when it was created.
        s.ForceSetHP((int)(s.GetMaxHP() * hpRate));
        Assert.Equal(holds, c.CanActivate());
    }

    [Fact]
    public void The_stage_element_condition_skips_names_it_does_not_know()
    {
        // The condition reads the element from the current stage, so one must be selected before
        // it is asked.
        LevelManager.instance.SetSelectionForTest(null, new MapStageInfo { ID = 1, LevelElementType = LevelElementType.NATURAL }, LevelModeType.SCENARIO, _f.logic);
        // The unknown name is passed over and the list is searched further, where the lower-case
        // name matches the stage.
        Assert.True(Effect(C.LEVEL_ELEMENT_TYPE, r => r.ApplyConditionStringValues = new[] { "bogus", "natural" }).condition.CanActivate());
        Assert.False(Effect(C.LEVEL_ELEMENT_TYPE, r => r.ApplyConditionStringValues = new[] { "DOWNTOWN", "" }).condition.CanActivate());
    }

    [Fact]
    public void An_unknown_condition_type_makes_no_effect_and_is_logged()
    {
        // Built by hand and not through Effect, which needs an accepted effect to return. The
        // number 77 lies outside the known types, so the factory has no class for it.
        var row = new SkillStatusEffectRecord.Info { ID = 99, ApplyConditionType = (C)77 };
        _f.Use(new[] { row });
        // The failure comes back as a result and not as an exception, so a bad row costs only its
        // own effect.
        Assert.Equal(StatusEffectActivateResultType.FAILED, StatusFixture.Ask(_f.Unit(), 99));
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("StatusEffectApplyConditionFactory::CreateInstance don't have class instance 77"));
    }
}
