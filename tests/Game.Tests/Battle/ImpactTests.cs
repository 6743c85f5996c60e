/*
 * Checks what one impact does to the avatar that receives it. A test builds a caster and a target,
 * fills an ImpactCreateData from a SkillImpact record, applies it through the target's formula,
 * and reads the outcome from acquiredImpacts and the current status. Static hooks replace the
 * percentage draws, the range draw and the clock, so that luck and time belong to the test. Time
 * passes only when a test adds to _now, and its effect shows once FixedUpdateCustom is stepped by
 * hand. Hooks and world are shared between tests, so the constructor sets them up and Dispose
 * takes them down around each one.
 */
using Engine;
using Game.App;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
using T = Game.Contracts.FormulaItemType;

namespace Game.Tests.Battle;

/// <summary>An impact on a live receiver: the random factor, its timing, its stat additions, its caster.</summary>
public sealed class ImpactTests : IDisposable
{
    private readonly BattleFixture _fx = new(login: false);
    private readonly ProviderScope _scope = new();
    /// <summary>
    /// Every hooked draw is logged here in call order. The list is also the percentage hook's
    /// counter: the entry is added before the count, so the first percent draw counts 1 and gives
    /// 0, the second counts 2 and gives 99.99, and so on in turn. Range entries are not counted.
    /// </summary>
    private readonly List<string> _draws = new();
    /// <summary>
    /// The clock hook reads this field at each call, so adding to it moves the time for impacts
    /// that are already running.
    /// </summary>
    private float _now = 10f;

    public ImpactTests()
    {
        World.Reset();
        ObjectPoolManager.RegistObjectPool<ImpactBase>(10);
        // the dodge draw hits, the critical draw misses: the damage follows the random factor alone
        _scope.Hook(() => AvatarFormula.randomPercent, () => { _draws.Add("percent"); return _draws.Count(d => d == "percent") % 2 == 1 ? 0f : 99.99f; })
            .Hook(() => ImpactBase.randomRange, (min, max) => { _draws.Add($"range {min} {max}"); return min; })
            .Hook(() => ImpactBase.now, () => _now);
    }

    /// <summary>
    /// The hooks come off before the fixture and the world go, so that no later test draws from
    /// this instance's list or clock.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _fx.Dispose();
        World.Reset();
    }

    private TestAvatar Avatar(AvatarGroupType group) => AvatarKit.Avatar(_fx.Data, group);

    /// <summary>
    /// The body is made from the caster's own current status, so a hit whose source is the caster's
    /// attack power reads that avatar's numbers. The two sides are in opposing groups.
    /// </summary>
    private (TestAvatar caster, Character body, TestAvatar target) Duel()
    {
        var caster = Avatar(AvatarGroupType.PARTY);
        return (caster, AvatarKit.Body(caster.formula!.currentStatus!, caster), Avatar(AvatarGroupType.ENEMY));
    }

    /// <summary>
    /// The defaults give a hit that lands inside ApplyImpact itself, with no step needed. Its value
    /// is the caster's attack power times a factor from a negative range, and a negative factor on
    /// HP is what makes it damage.
    /// </summary>
    private static SkillImpact Hit(float min = -1.2f, float max = -0.8f, float delay = 0f, float duration = 0f, int id = 50)
        => new()
        {
            ID = id, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.CASTER, SourceItem = T.ATTACK_POWER,
            TargetItem = T.HP, ValueMinRange = min, ValueMaxRange = max, ApplyDelayTime = delay, Duration = duration,
        };

    /// <summary>
    /// Passes -1 for the casting skill and null for the skill object, so the record's own range is
    /// used without any addition for level.
    /// </summary>
    private static ImpactCreateData Create(SkillImpact record, Character? caster)
    {
        var c = new ImpactCreateData();
        c.SetFromSkill(caster, -1, 0, record, null);
        return c;
    }

    [Fact]
    public void The_random_factor_is_drawn_first_and_a_negative_factor_deals_damage()
    {
        var (_, body, target) = Duel();
        int hp = target.formula!.currentStatus!.GetHP();
        Assert.True(target.formula.ApplyImpact(Create(Hit(), body)));

        // The order matters to the percentage hook: one range draw, then exactly two percent
        // draws, the dodge on an odd count and the critical on an even one. A further percent draw
        // would swap the two for the next hit.
        Assert.Equal(new[] { "range -1.2 -0.8", "percent", "percent" }, _draws);
        var impact = target.formula.acquiredImpacts.Single();
        int damage = impact.damageResults.Single().calculatedDamage;
        Assert.True(damage > 0, $"damage {damage}");
        Assert.Equal(hp - damage, target.formula.currentStatus.GetHP());
    }

    // the skill at level 2 widens the record's range [-1.2, -1.0] by 0.1 below and 0.2 above; the draw gives the range's low end
    [Theory]
    [InlineData(false, false, "range -1.2 -1", -1.2f)]
    [InlineData(true, false, "range -1.1 -0.8", -1.1f)]
    [InlineData(false, true, "range -1.2 -1", -1.0f)]
    [InlineData(true, true, "range -1.1 -0.8", -0.8f)]
    public void The_factor_is_drawn_from_the_widened_range_and_a_forced_maximum_takes_its_top(bool withSkill, bool forceMax, string drawn, float factor)
    {
        var (caster, body, target) = Duel();
        // The record has to be in the skill table before the skill is initialised, since the skill
        // is given only the id 990075. At level 2 the per-level additions count once: -1.2 + 0.1 =
        // -1.1 for the low end and -1.0 + 0.2 = -0.8 for the top.
        new SkillRecord { Skills = new[] { new SkillRecord.SkillInfo { ID = 990075, AdditionImpactValueMinRangePerLevel = 0.1f, AdditionImpactValueMaxRangePerLevel = 0.2f } } }
            .HandleOnLoadComplete(_fx.Data.skillRecord);
        var skill = new CharacterSkill();
        skill.Initialzie(990075, caster.formula!.currentStatus, SkillSlotType.SKILL_1, 2);
        var effects = new Game.Tests.Battle.States.SettableEffects();
        var mgr = caster.formula.statusEffectMgr;
        // The factory is swapped between UnInitialize and Initialize, so that the caster's manager
        // is rebuilt around effects the test can switch on. The flag belongs to the caster, not to
        // the avatar that is hit.
        mgr.UnInitialize();
        mgr.holderFactory = () => effects;
        mgr.Initialize(caster.formula);
        if (forceMax) effects.active.Add(StatusEffectType.FORCE_IMPACT_VALUE_MAX);
        var record = Hit(min: -1.2f, max: -1.0f);
        var data = new ImpactCreateData();
        data.SetFromSkill(body, -1, 0, record, withSkill ? skill : null);

        Assert.True(target.formula!.ApplyImpact(data));

        // The range is drawn even when the maximum is forced, so the logged text is the same for
        // both cases. Only the factor that is used in the end differs, -1.1 against -0.8 with the
        // skill.
        Assert.Equal(drawn, _draws[0]);
        // The hit used up two percent draws, so working it out again below takes the third and
        // fourth, which give 0 and 99.99 once more. That keeps dodge and critical equal and leaves
        // the factor as the one thing compared.
        var impact = target.formula.acquiredImpacts.Single();
        // the same hit worked out again at the expected factor, with the same dodge and critical draws
        target.formula.CalculateDamageWithTargetStatus(body, target.formula.currentStatus, true, impact.sourceValue, record.DamageType, factor,
            out int expected, out _, out _);
        Assert.Equal(expected, impact.damageResults.Single().calculatedDamage);
    }

    // the statistics keep what the hit would have dealt at the top of its range, with the dodge and critical it really had
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_top_of_range_estimate_is_the_same_hit_worked_out_at_the_range_maximum(bool dodged)
    {
        var (_, body, target) = Duel();
        // A second hook on the same provider takes the place of the constructor's. A constant 100
        // makes the hit a dodge, where 0 lets it land.
        if (dodged) _scope.Hook(() => AvatarFormula.randomPercent, () => 100f);
        var record = Hit(min: -1.2f, max: -0.8f);

        Assert.True(target.formula!.ApplyImpact(Create(record, body)));

        var result = target.formula.acquiredImpacts.Single().damageResults.Single();
        Assert.Equal(dodged, result.canDodge);
        // A dodged hit would have dealt nothing at any factor, so its estimate is zero and there
        // is nothing to work out again.
        if (dodged)
        {
            Assert.Equal(0, result.maxCalculateDamage);
            return;
        }
        // worked out again at the top factor with draws that repeat the real hit's: it lands, not critical
        int drawn = 0;
        _scope.Hook(() => AvatarFormula.randomPercent, () => ++drawn % 2 == 1 ? 0f : 99.99f);
        var impact = target.formula.acquiredImpacts.Single();
        target.formula.CalculateDamageWithTargetStatus(body, target.formula.currentStatus, true, impact.sourceValue, record.DamageType, -0.8f,
            out int atTop, out _, out _);
        // The hooked draw gives the low end, -1.2, while the estimate stands for -0.8. Without
        // this check the next one would also pass if both factors came to the same damage.
        Assert.NotEqual(result.calculatedDamage, atTop);
        Assert.Equal(atTop, result.maxCalculateDamage);
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // lands at once
    [InlineData(0.5f, 0.49f, false)] // not yet
    [InlineData(0.5f, 0.5f, true)]  // lands on the step its time comes
    public void A_delayed_impact_lands_on_the_step_its_time_comes(float delay, float after, bool landed)
    {
        var (_, body, target) = Duel();
        var status = target.formula!.currentStatus!;
        int hp = status.GetHP();
        // The duration of 5 outlasts the delay and the step, so the impact is still in the list
        // when Single reads it below, whether it has landed or not.
        target.formula.ApplyImpact(Create(Hit(delay: delay, duration: 5f), body));
        _now += after;
        target.formula.FixedUpdateCustom();

        var impact = target.formula.acquiredImpacts.Single();
        Assert.Equal(landed, impact.doesApplied);
        Assert.Equal(landed, status.GetHP() < hp);
    }

    /// <summary>
    /// The end is inclusive: an impact of 2 seconds taken at 10 still runs at 11.99 and is gone
    /// from the list on the step at 12.
    /// </summary>
    [Theory]
    [InlineData(1.99f, 1)]
    [InlineData(2f, 0)]
    public void An_impact_runs_for_its_duration(float after, int running)
    {
        var (_, body, target) = Duel();
        target.formula!.ApplyImpact(Create(Hit(duration: 2f), body));
        _now += after;
        target.formula.FixedUpdateCustom();
        Assert.Equal(running, target.formula.acquiredImpacts.Count);
    }

    [Fact]
    public void An_ignored_duplicate_is_taken_again_once_the_first_has_ended()
    {
        var (_, body, target) = Duel();
        var record = Hit(id: 150, duration: 1f);
        // With IGNORE, a second impact of the same record is refused, and ApplyImpact answers
        // false, while the first is still in the list. The step after one second removes the
        // first, which frees the place for the third call.
        record.DuplicateProcessType = SkillImpact.ImpactDuplicateProcessType.IGNORE;
        Assert.True(target.formula!.ApplyImpact(Create(record, body)));
        Assert.False(target.formula.ApplyImpact(Create(record, body)));
        _now += 1f;
        target.formula.FixedUpdateCustom();
        Assert.True(target.formula.ApplyImpact(Create(record, body)));
    }

    [Fact]
    public void An_hp_hit_lands_only_from_a_caster_this_client_has()
    {
        var (_, body, target) = Duel();
        var status = target.formula!.currentStatus!;
        int hp = status.GetHP();
        // With no source item the value comes straight from FloatValues, so the blow takes exactly
        // 30 HP and depends neither on attack power nor on a factor range.
        var blow = new SkillImpact
        {
            ID = 60, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.TARGET, SourceItem = T.NONE,
            TargetItem = T.HP, FloatValues = new[] { 30f },
        };
        // The return value says that the impact was taken on, not that it did damage: the calls
        // without a caster below answer true as well, so the HP has to be checked each time.
        Assert.True(target.formula.ApplyImpact(Create(blow, body)));
        Assert.Equal(hp - 30, status.GetHP());
        // no caster (a caster avatar this client does not have): nothing is taken
        Assert.True(target.formula.ApplyImpact(Create(blow, null)));
        Assert.Equal(hp - 30, status.GetHP());
        // a caster whose body is gone counts as none
        var gone = Create(blow, body);
        // The data was filled while the body still existed and the body is destroyed before the
        // apply, so this shows that the caster is looked at when the impact lands and not only
        // when the data is made.
        SceneObject.DestroyNow(body.Object);
        Assert.True(target.formula.ApplyImpact(gone));
        Assert.Equal(hp - 30, status.GetHP());
    }

    [Theory]
    [InlineData(false, 0f)]  // a living character's stats come back when the impact ends
    [InlineData(true, 25f)]  // a dead one keeps the addition
    public void A_stat_addition_is_taken_off_at_the_end_unless_the_character_died(bool dies, float left)
    {
        var (caster, body, _) = Duel();
        var status = caster.formula!.currentStatus!;
        // Additions from impacts are read from their own status category, so the comparison with
        // the value from before is not mixed with the character's other stats.
        float before = status.GetFormulaItemValue(CharacterStatus.StatusCategoryType.IMPACT, T.ATTACK_POWER_ADD);
        var buff = new SkillImpact
        {
            ID = 70, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.CASTER, SourceItem = T.NONE,
            TargetFormula = FormulaTargetType.TARGET, TargetItem = T.ATTACK_POWER_ADD, FloatValues = new[] { 25f }, Duration = 3f,
        };
        Assert.True(caster.formula.ApplyImpact(Create(buff, body)));
        Assert.Equal(before + 25f, status.GetFormulaItemValue(CharacterStatus.StatusCategoryType.IMPACT, T.ATTACK_POWER_ADD), 3);
        // Adding the negative of the whole HP brings it to zero, so the character is dead before
        // End runs. End then leaves the 25 in place, while for a living character it takes the
        // same 25 off again.
        if (dies) status.AddHP(-status.GetHP());
        caster.formula.acquiredImpacts.Single().End();
        Assert.Equal(before + left, status.GetFormulaItemValue(CharacterStatus.StatusCategoryType.IMPACT, T.ATTACK_POWER_ADD), 3);
    }

    /// <summary>
    /// Enum members that share a number cannot be told apart by value, and ToString may pick either
    /// name. The rows cover slots at the edges of ranges, where such a clash would show up in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData(SkillSlotType.ATTACK_1, "ATTACK_1")]
    [InlineData(SkillSlotType.ATTACK_5, "ATTACK_5")]
    [InlineData(SkillSlotType.SKILL_1, "SKILL_1")]
    [InlineData(SkillSlotType.AVOID, "AVOID")]
    [InlineData(SkillSlotType.PASSIVE_1, "PASSIVE_1")]
    [InlineData(SkillSlotType.SPECIAL_SKILL_5, "SPECIAL_SKILL_5")]
    [InlineData(SkillSlotType.DAMAGE, "DAMAGE")]
    [InlineData(SkillSlotType.MAX, "MAX")]
    public void The_hit_log_names_a_slot_by_its_own_name_not_a_range_marker_of_the_same_value(SkillSlotType slot, string name)
        => Assert.Equal(name, ImpactBase.SlotName(slot));

    /// <summary>
    /// Lets a test say which skill the caster is in without running a skill state. The value -1
    /// means none.
    /// </summary>
    private sealed class CastingUnit : Game.Battle.Avatar.Unit.AvatarUnitBase
    {
        public int casting = -1;
        public override int GetCurrentSkillRecordID() => casting;
    }

    [Theory]
    [InlineData(77, false)]  // still casting the skill that made it: it lasts, whatever the time
    [InlineData(78, true)]   // another skill
    [InlineData(-1, true)]   // no skill state
    public void An_impact_that_lasts_with_its_skill_ends_on_the_first_step_after_the_caster_leaves_it(int casting, bool ends)
    {
        var caster = new SceneObject("caster").AddComponent<CastingUnit>();
        var create = new AvatarCreateData { avatarGroupType = AvatarGroupType.PARTY };
        create.mainCharacterDataList.Add(AvatarKit.Hero(_fx.Data, 501, CharacterSlotType.MAIN_1));
        caster.Initialize(900, create, AvatarGroupType.PARTY, AvatarUnitType.NORMAL, AvatarControllerType.AI);
        caster.casting = 77;
        var target = Avatar(AvatarGroupType.ENEMY);
        var record = new SkillImpact
        {
            ID = 60, Type = SkillImpact.ImpactType.ACTIVE, SourceFormula = FormulaTargetType.CASTER, SourceItem = T.NONE, TargetItem = T.ATTACK_POWER_ADD,
            FloatValues = new[] { 5f }, EndConditionTypes = new[] { SkillImpact.ImpactEndConditionFlags.CASTER_SKILL_END },
        };
        var c = new ImpactCreateData();
        // The 77 given here is kept as the skill that made the impact, and each step compares it
        // with the caster's current skill id. It has to equal the value set in casting above for
        // the impact to last.
        c.SetFromSkill(caster.currentCharacter, 77, 0, record, null);
        Assert.True(target.formula!.ApplyImpact(c));
        var impact = target.formula.acquiredImpacts.Single();
        // A hundred seconds pass and the impact still goes on, because the skill's end is its only
        // end condition. The step answers true once the impact has ended.
        _now += 100f;
        Assert.False(impact.FixedUpdateCustom());
        caster.casting = casting;
        Assert.Equal(ends, impact.FixedUpdateCustom());
    }

    [Fact]
    public void An_impact_that_lasts_with_its_skill_ends_at_once_when_its_caster_is_no_unit()
    {
        var (_, body, target) = Duel();
        var record = Hit(duration: 100f);
        record.TargetItem = T.ATTACK_POWER_ADD;
        // Either condition is enough to end the impact. The duration has 100 seconds left and the
        // clock does not move, so the first step ends it only because a caster that is no unit has
        // no skill to stay in.
        record.EndConditionTypes = new[] { SkillImpact.ImpactEndConditionFlags.CASTER_SKILL_END, SkillImpact.ImpactEndConditionFlags.DURATION };
        Assert.True(target.formula!.ApplyImpact(Create(record, body)));
        Assert.True(target.formula.acquiredImpacts.Single().FixedUpdateCustom());
    }
}
