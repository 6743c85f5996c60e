/*
 * Gives hand-made status effect rows to units, then checks who may receive them and how they
 * change damage, accuracy, cool times and durations. Give registers a row with the fixture,
 * applies it and steps the unit, so an accepted effect comes back already running and a refused
 * one comes back as null. The damage tests send numbers through Hit and call the holder's skill
 * start and end by hand, because an effect with a limited count ends at the end of a skill. xUnit
 * makes a new instance for each case, so the fixture and row IDs start afresh, while
 * LocalRandom.Shared outlives a test and must be reseeded.
 */
using Engine.Randomness;
using Game.Battle.Avatar;
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using Slot = Game.Battle.Skill.CharacterSlotType;
using T = Game.Contracts.StatusEffectType;

namespace Game.Tests.Battle.Status;

public sealed class TargetConditionTests : IDisposable
{
    private readonly StatusFixture _f = new();
    /// <summary>
    /// Counts up so that several effects given in one test come from rows with different IDs.
    /// </summary>
    private int _nextID = 1;

    public void Dispose() => _f.Dispose();

    private static readonly SkillRecord.SkillInfo Skill = new() { ID = 1 };

    /// <summary>
    /// Returns null when the unit refuses the effect, so callers that expect one add a
    /// null-forgiving mark. The slot is the character the effect is given to, which the leader
    /// condition depends on.
    /// </summary>
    private StatusEffectBase? Give(AvatarUnitBase unit, Action<SkillStatusEffectRecord.Info> fill, Slot slot = Slot.MAIN_1, int level = 1)
    {
        // Sixty seconds outlasts the longest run of waits here, 3.1 + 1 + 3.1 + 3.1 = 10.3, so an
        // effect that completes in those tests did not simply run out. The fill action runs
        // afterwards and may override it, as the duration test does with 10.
        var row = new SkillStatusEffectRecord.Info { ID = _nextID++, Duration = 60f };
        fill(row);
        _f.Use(new[] { row });
        var e = StatusFixture.Give(unit, row.ID, level: level, slot: slot);
        // A new effect becomes active in the unit's step; without it the tests would look at one
        // that has not started.
        StatusFixture.Step(unit);
        return e;
    }

    [Fact]
    public void A_leader_only_effect_is_refused_by_the_second_character()
    {
        // One unit serves both calls, so the slot passed to Give is all that differs between the
        // refusal and the acceptance.
        var unit = _f.Unit(heroes: new[] { (501, Slot.MAIN_1), (131, Slot.MAIN_2) });
        void Leader(SkillStatusEffectRecord.Info r) => r.ApplyTargetConditionType = StatusEffectApplyTargetConditionType.LEADER_ONLY;
        Assert.Null(Give(unit, Leader, Slot.MAIN_2));
        Assert.NotNull(Give(unit, Leader, Slot.MAIN_1));
    }

    /// <summary>
    /// One matching name is enough, and an empty one beside it does no harm. BLASTER is a real
    /// class but not this hero's, and an empty list accepts nobody.
    /// </summary>
    [Theory]
    [InlineData(new[] { "warrior", "" }, true)]
    [InlineData(new[] { "BLASTER", "nobody" }, false)]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "0" }, false)]                // a number names no class
    [InlineData(new[] { "warrior, warrior" }, false)] // nor does a list
    public void A_class_condition_accepts_the_classes_it_names_case_ignored(string[] names, bool accepted)
    {
        var unit = _f.Unit(); // 501, a warrior
        var e = Give(unit, r => { r.ApplyTargetConditionType = StatusEffectApplyTargetConditionType.HERO_CLASS_TYPE; r.ApplyTargetConditionStringValues = names; });
        Assert.Equal(accepted, e != null);
    }

    [Fact]
    public void An_unknown_target_condition_makes_no_effect_and_is_logged()
    {
        // The cast makes a value the factory has no class for. The result is a null effect rather
        // than an exception, and the number in the log line identifies the bad row.
        Assert.Null(Give(_f.Unit(), r => r.ApplyTargetConditionType = (StatusEffectApplyTargetConditionType)9));
        Assert.Contains(_f.Log.Items, n => n.Text.Contains("StatusEffectApplyTargetConditionFactory::CreateInstance don't have class instance 9"));
    }

    /// <summary>
    /// Values are read by position, so the order inside these arrays must stay. With damageRate the
    /// addition is a share of the hit, without it flat points. The defaults let the draw succeed on
    /// every hit, with no cool-down, and a count of 0 sets no limit on uses.
    /// </summary>
    private static void FinalDamage(SkillStatusEffectRecord.Info r, float add, float perLevel = 0f, float rate = 1f, float cooldown = 0f, int count = 0,
        bool damageRate = true, bool combine = true)
    {
        r.StatusEffectType = T.ADDITION_FINAL_DAMAGE;
        r.FloatValues = new[] { add, perLevel, rate, cooldown };
        r.IntValues = new[] { count };
        r.BoolValues = new[] { true, true, true, true, damageRate, combine };
    }

    /// <summary>
    /// The effect changes the damage in place through ref; returning it lets a test compare hits in
    /// one expression. The cast throws if the row produced an effect of another kind.
    /// </summary>
    private static int Hit(StatusEffectBase e, int damage, SkillSlotType slot = SkillSlotType.ATTACK_1, AvatarAbstract? target = null)
    {
        ((IStatusEffectAdditionFinalDamage)e).ApplyFinalDamage(slot, target, ref damage);
        return damage;
    }

    /// <summary>
    /// At level 2 the share is 0.1 + 2 × 0.05 = 0.2, so a hit of 1000 gains 200.
    /// </summary>
    [Fact]
    public void Combined_final_damage_adds_a_share_of_the_hit_that_grows_with_the_level()
        => Assert.Equal(1200, Hit(Give(_f.Unit(), r => FinalDamage(r, 0.1f, 0.05f), level: 2)!, 1000));

    [Fact]
    public void A_flat_final_damage_with_a_cool_down_adds_at_most_once_per_cool_down()
    {
        var e = Give(_f.Unit(), r => FinalDamage(r, 50f, damageRate: false, cooldown: 3f))!;
        _f.Wait(3.1f);
        // Tuple elements are evaluated left to right: the first hit gains 50 and starts the
        // cool-down of 3 seconds, and the second falls inside it. The wait of 3.1 seconds then
        // clears it.
        Assert.Equal((150, 100), (Hit(e, 100), Hit(e, 100)));
        _f.Wait(3.1f);
        Assert.Equal(150, Hit(e, 100));
    }

    [Fact]
    public void A_failed_draw_still_stamps_the_cool_down_and_keeps_the_count()
    {
        var unit = _f.Unit();
        var e = Give(unit, r => FinalDamage(r, 50f, damageRate: false, rate: 0.5f, cooldown: 3f, count: 2))!;
        var holder = StatusFixture.Holder(unit);
        // seeds whose first draw misses the rate of one half and meets it
        int miss = Enumerable.Range(1, 1000).First(n => new LocalRandom(n).Value > 0.5f);
        // Searching for a seed keeps the test independent of the generator's exact sequence. A
        // draw equal to the rate counts as a success.
        int meet = Enumerable.Range(1, 1000).First(n => new LocalRandom(n).Value <= 0.5f);
        try
        {
            holder.HandleOnSkillStart(Skill, SkillSlotType.ATTACK_1);
            _f.Wait(3.1f);
            LocalRandom.Shared.InitState(miss);
            Assert.Equal(100, Hit(e, 100));
            _f.Wait(1f);
            // This seed would win the draw, so a result of 100 can come just from the cool-down: 1
            // of its 3 seconds has passed.
            LocalRandom.Shared.InitState(meet);
            Assert.Equal(100, Hit(e, 100)); // still within the cool-down the failed draw stamped
            // both uses are left: the effect adds twice more and ends only at the end of a skill after the second
            _f.Wait(3.1f);
            // Reseeded before each hit that must succeed, because a draw moves the shared
            // generator on.
            LocalRandom.Shared.InitState(meet);
            Assert.Equal(150, Hit(e, 100));
            holder.HandleOnSkillEnd(Skill, SkillSlotType.ATTACK_1);
            // One of the two uses is still left, so this skill's end does not complete the effect.
            Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
            holder.HandleOnSkillStart(Skill, SkillSlotType.ATTACK_1);
            _f.Wait(3.1f);
            LocalRandom.Shared.InitState(meet);
            Assert.Equal(150, Hit(e, 100));
            holder.HandleOnSkillEnd(Skill, SkillSlotType.ATTACK_1);
            Assert.Equal(StatusEffectStateType.COMPLETION, e.stateType);
        }
        finally { LocalRandom.Shared.InitState(1); }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_limited_final_damage_ends_at_the_end_of_the_skill_that_used_it_up(int count, bool ends)
    {
        var unit = _f.Unit();
        var e = Give(unit, r => FinalDamage(r, 10f, damageRate: false, count: count))!;
        var holder = StatusFixture.Holder(unit);
        holder.HandleOnSkillStart(Skill, SkillSlotType.ATTACK_1);
        Hit(e, 100);
        Hit(e, 100);
        // Even with both uses spent the effect stays active until the skill ends. With a count of
        // 0 the same two hits never use it up.
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
        holder.HandleOnSkillEnd(Skill, SkillSlotType.ATTACK_1);
        Assert.Equal(ends, e.stateType == StatusEffectStateType.COMPLETION);
    }

    [Fact]
    public void Final_damage_paid_with_sp_adds_nothing_and_takes_nothing_when_the_sp_is_short()
    {
        var unit = _f.Unit();
        var f = unit.formula!;
        // The first number is the share of the hit, the second the SP paid for it. With 15 SP the
        // price of 20 is not met and nothing changes; with 30 the hit of 100 becomes 150 and 10 SP
        // remain.
        var e = Give(unit, r => { r.StatusEffectType = T.ADDITION_FINAL_DAMAGE_BY_SP; r.FloatValues = new[] { 0.5f, 20f }; r.BoolValues = new[] { true, true }; })!;
        var holder = StatusFixture.Holder(unit);
        f.SetSpiritPoint(15f);
        holder.HandleOnSkillStart(Skill, SkillSlotType.ATTACK_1);
        Assert.Equal((100, 15f), (Hit(e, 100), f.spiritPoint));
        holder.HandleOnSkillEnd(Skill, SkillSlotType.ATTACK_1);
        f.SetSpiritPoint(30f);
        holder.HandleOnSkillStart(Skill, SkillSlotType.ATTACK_1);
        Assert.Equal((150, 10f), (Hit(e, 100), f.spiritPoint));
    }

    [Fact]
    public void A_source_value_addition_without_a_count_ends_at_the_first_skill_end()
    {
        var unit = _f.Unit();
        var e = Give(unit, r => { r.StatusEffectType = T.ADDITION_IMPACT_SOURCE_VALUE; r.FloatValues = new[] { 5f }; r.BoolValues = new[] { false, true }; })!;
        var holder = StatusFixture.Holder(unit);
        float v = 10f;
        // The skill slot raises 10 to 15. If the attack slot on the next line qualified as well,
        // the value would reach 20.
        holder.ApplyImpactSourceValue(SkillSlotType.SKILL_1, ref v);
        holder.ApplyImpactSourceValue(SkillSlotType.ATTACK_1, ref v); // attacks do not qualify
        Assert.Equal(15f, v);
        holder.HandleOnSkillEnd(Skill, SkillSlotType.ATTACK_1);
        Assert.Equal(StatusEffectStateType.COMPLETION, e.stateType);
    }

    [Fact]
    public void Accuracy_is_added_against_the_enemy_classes_the_row_names()
    {
        var unit = _f.Unit();
        Give(unit, r => { r.StatusEffectType = T.ADDITION_ACCURACY; r.FloatValues = new[] { 0.2f }; r.BoolValues = new[] { false, true }; });
        var boss = _f.Unit(AvatarGroupType.ENEMY, unitType: AvatarUnitType.BOSS).formula!.currentStatus;
        var grunt = _f.Unit(AvatarGroupType.ENEMY).formula!.currentStatus;
        var holder = StatusFixture.Holder(unit);
        // The boss and the ordinary enemy are asked through the same holder, so the difference
        // comes from the target's status alone.
        Assert.Equal((0.2f, 0f), (holder.CalculateAdditionAccuracy(boss), holder.CalculateAdditionAccuracy(grunt)));
    }

    [Fact]
    public void Cool_time_additions_are_summed_into_the_characters_totals_with_their_levels()
    {
        var unit = _f.Unit();
        Give(unit, r => { r.StatusEffectType = T.ADDITION_SKILL_COOL_TIME; r.FloatValues = new[] { -1.5f }; });
        Give(unit, r => { r.StatusEffectType = T.ADDITION_SUPPORTER_CALL_COOL_TIME; r.FloatValues = new[] { 2f, 1f }; }, level: 3);
        Give(unit, r => { r.StatusEffectType = T.ADDITION_SKIN_TRANSFORM_TIME; r.FloatValues = new[] { 1f, 2f, 0.5f, 0.25f }; }, level: 2);
        var h = StatusFixture.Holder(unit);
        // Here the growth counts from level 1, unlike final damage, which multiplies by the whole
        // level. The supporter call at level 3 gives 2 + 2 × 1 = 4; the skin times at level 2 give
        // 1 + 0.5 = 1.5 and 2 + 0.25 = 2.25.
        Assert.Equal((-1.5f, 4f, 1.5f, 2.25f), (h.additionAvoidSkillCoolTime, h.additionSupporterCallCoolTime, h.additionSkinTransformDuration, h.additionSkinTransformCoolTime));
    }

    [Fact]
    public void A_duration_addition_lengthens_every_effect_of_its_groups_and_shortens_none_below_zero()
    {
        var unit = _f.Unit();
        var buff = Give(unit, r => { r.GroupIDs = new[] { 4 }; r.Duration = 10f; })!;
        var other = Give(unit, r => { r.GroupIDs = new[] { 5 }; r.Duration = 10f; })!;
        // Given last on purpose: it has to reach effects that are already running. Group 4 goes
        // from 10 to 12 while group 5 keeps its 10.
        Give(unit, r => { r.StatusEffectType = T.ADDITION_STATUS_EFFECT_DURATION_BY_GROUP_ID; r.FloatValues = new[] { 2f }; r.IntValues = new[] { 4 }; });
        Assert.Equal((12f, 10f), (buff.duration, other.duration));
        // 10 - 50 would be -40, and the duration stops at 0 instead.
        StatusFixture.Holder(unit).AddDurationByGroupID(5, -50f);
        Assert.Equal(0f, other.duration);
    }

    [Fact]
    public void The_potion_gauge_is_refused_by_any_unit_but_the_local_players()
        => Assert.Null(Give(_f.Unit(), r => { r.StatusEffectType = T.ADDITION_RECOVERY_POTION_GAUGE; r.IntValues = new[] { 10 }; }));
}
