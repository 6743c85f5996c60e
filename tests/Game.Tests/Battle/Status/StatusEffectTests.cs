/*
 * Drives status effects through their life on a real unit: READY when given, ACTIVE once a step
 * finds their condition met, COMPLETION when they end, DEACTIVE when a later step takes them out
 * of the holder. StatusFixture.Give creates or refreshes an effect, Step runs the holders once,
 * and Wait moves the virtual clock. The rows come from the constructor, which xUnit runs again for
 * each test case, so no effect or stat carries over. The last two tests need no unit and check how
 * values are turned into numbers for the UI.
 */
using Game.Battle.Level;
using Game.Battle.Skill;
using Game.Battle.Skill.Stats;
using Game.Battle.Skill.Status;
using Game.Contracts;
using Game.Data.Tables;
using F = Game.Contracts.StatusEffectEndConditionFlags;

namespace Game.Tests.Battle.Status;

public sealed class StatusEffectTests : IDisposable
{
    private const int TIMED = 1, FOREVER = 2, ATTACK_UP = 3, EX_GAIN = 4, ON_HIT_END = 5, STACKING = 6, FOLLOW_UP = 7, HIT_TO_START = 8;
    private readonly StatusFixture _f;

    public StatusEffectTests()
    {
        // The source item stays at its default NONE, so the value counts alone and no stat of the
        // caster enters the expected numbers.
        static SkillStatusEffectRecord.Info.FormulaInfo Stat(FormulaItemType item, float value, float perStack = 0f)
            => new() { TargetFormulaItemType = item, Value = value, ValuePerStack = perStack };
        // MaxApplyCount = 0 lifts the default limit of one application, so the ticking rows apply
        // again every ApplyTerm. The -1 among the follow-up ids stands for no effect and must be
        // skipped.
        _f = new StatusFixture(
            new() { ID = TIMED, Duration = 2f },
            new() { ID = FOREVER, Duration = 2f, EndConditionTypes = new[] { F.DONT_END } },
            // its EX entry counts the ticks
            new() { ID = ATTACK_UP, Duration = 10f, MaxApplyCount = 0, ApplyTerm = 1f, FormulaInfos = new[] { Stat(FormulaItemType.ATTACK_POWER_ADD, 50f), Stat(FormulaItemType.EX, 1f) } },
            new() { ID = EX_GAIN, Duration = 10f, MaxApplyCount = 0, ApplyTerm = 1f, FormulaInfos = new[] { Stat(FormulaItemType.EX, 2.7f) } },
            new() { ID = ON_HIT_END, Duration = 10f, EndConditionTypes = new[] { F.HIT }, ApplyConditionType = StatusEffectApplyConditionType.KILL },
            new()
            {
                ID = STACKING, Duration = 10f, StatusEffectDuplicateType = StatusEffectDuplicateType.INCREASE_STACK, MaxStackCount = 3,
                StatusEffectIDsOnMaxStackCount = new[] { FOLLOW_UP, -1 }, FormulaInfos = new[] { Stat(FormulaItemType.ATTACK_POWER_ADD, 10f, perStack: 5f) },
            },
            new() { ID = FOLLOW_UP, Duration = 10f },
            new() { ID = HIT_TO_START, Duration = 10f, ApplyConditionType = StatusEffectApplyConditionType.HIT });
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Additions made by effects are read from the IMPACT category, which is back at 0 once they
    /// are taken off.
    /// </summary>
    private static float ImpactAdd(CharacterStatus s, FormulaItemType t) => s.GetFormulaItemValue(CharacterStatus.StatusCategoryType.IMPACT, t);

    public static TheoryData<int, float, LevelLogicStateType, bool> Endings => new()
    {
        { TIMED, 1.5f, LevelLogicStateType.IN_GAME, false },
        { TIMED, 2.1f, LevelLogicStateType.IN_GAME, true },
        { TIMED, 2.1f, LevelLogicStateType.RESULT, false },   // the clock runs, the battle is not in play
        { FOREVER, 30f, LevelLogicStateType.IN_GAME, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_effect_ends_by_its_duration_only_while_the_battle_is_in_play(int id, float wait, LevelLogicStateType state, bool ended)
    {
        var unit = _f.Unit();
        var e = StatusFixture.Give(unit, id)!;
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
        // The state changes only after the effect has become active, so the RESULT case tests the
        // ending and not the activation.
        if (state != LevelLogicStateType.IN_GAME) _f.logic.ChangeState(state, false);
        // A wait of 2.1 runs past the duration of 2 by several frames of 0.02, enough for one step
        // to complete the effect and another to take it out.
        _f.Wait(wait); // the unit's own physics steps run its effects
        StatusFixture.Step(unit);
        Assert.Equal(ended, !StatusFixture.Holder(unit).ContainsStatusEffectID(id));
    }

    [Fact]
    public void A_completed_effect_leaves_its_holder_at_the_next_step_and_a_shortened_one_ends_at_once()
    {
        var unit = _f.Unit();
        var e = StatusFixture.Give(unit, TIMED)!;
        StatusFixture.Step(unit);
        e.AddDuration(-50f);
        // Taking 50 from a duration of 2 gives 0, not -48.
        Assert.Equal(0f, e.duration);
        // Two steps are needed: the first completes the effect but leaves it in the list, so the
        // count is still 1, and the second takes it out and deactivates it.
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.COMPLETION, e.stateType);
        Assert.Equal(1, StatusFixture.Holder(unit).GetStatusEffectCount());
        StatusFixture.Step(unit);
        Assert.Equal(0, StatusFixture.Holder(unit).GetStatusEffectCount());
        Assert.Equal(StatusEffectStateType.DEACTIVE, e.stateType);
    }

    [Fact]
    public void A_stat_applied_again_on_each_tick_changes_once_by_the_newest_value_and_is_taken_off_at_the_end()
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        // Starting from zero turns the EX points into a tick counter, as the row adds 1 each time
        // it applies.
        unit.formula.SetExPoint(0f);
        var e = StatusFixture.Give(unit, ATTACK_UP)!;
        StatusFixture.Step(unit);
        for (int i = 0; i < 3; i++)
        {
            // Each wait is slightly longer than the term of 1, so it crosses one tick. With the
            // application on the first step that makes 1 + 3 = 4.
            _f.Wait(1.05f);
            StatusFixture.Step(unit);
        }
        Assert.Equal(4f, unit.formula.exPoint); // applied four times
        // Four applications still give 50 and not 200, because each one replaces what the one
        // before it added.
        Assert.Equal(50f, ImpactAdd(status, FormulaItemType.ATTACK_POWER_ADD));
        StatusFixture.Holder(unit).RemoveStatusEfectByUID(e.effectUIDInCharacter);
        // The stat is gone right after the removal, with no step in between.
        Assert.Equal(0f, ImpactAdd(status, FormulaItemType.ATTACK_POWER_ADD));
    }

    [Fact]
    public void An_ex_entry_adds_its_truncated_value_on_every_tick_and_is_never_taken_off()
    {
        var unit = _f.Unit();
        var formula = unit.formula!;
        formula.SetExPoint(0f);
        var e = StatusFixture.Give(unit, EX_GAIN)!;
        StatusFixture.Step(unit);
        _f.Wait(1.05f);
        StatusFixture.Step(unit);
        _f.Wait(1.05f);
        StatusFixture.Step(unit);
        // Each tick adds 2.7 cut to 2, so three ticks give 6. Cutting only the sum of 8.1 would
        // give 8.
        Assert.Equal(6f, formula.exPoint);
        StatusFixture.Holder(unit).RemoveStatusEfectByUID(e.effectUIDInCharacter);
        Assert.Equal(6f, formula.exPoint);
    }

    [Fact]
    public void A_dead_holder_keeps_the_stats_its_effects_added()
    {
        var unit = _f.Unit();
        var status = unit.formula!.currentStatus!;
        var e = StatusFixture.Give(unit, ATTACK_UP)!;
        StatusFixture.Step(unit);
        // The holder must be dead before the removal, since that is when the added stats would
        // otherwise be taken off.
        status.ForceSetHP(0);
        Assert.True(status.isDead);
        StatusFixture.Holder(unit).RemoveStatusEfectByUID(e.effectUIDInCharacter);
        Assert.Equal(50f, ImpactAdd(status, FormulaItemType.ATTACK_POWER_ADD));
    }

    [Fact]
    public void A_waiting_effect_that_ends_on_a_hit_ends_on_the_first_hit_before_it_was_ever_active()
    {
        var unit = _f.Unit();
        // The row waits for a kill that never comes, which keeps the effect READY while its end
        // condition is put to the test.
        var e = StatusFixture.Give(unit, ON_HIT_END)!;
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.READY, e.stateType); // nobody was killed
        // End conditions count for a waiting effect too, and the hit completes it within this
        // call, without another step.
        StatusFixture.Holder(unit).HandleOnHit(SkillSlotType.ATTACK_1, null, false, 10);
        Assert.Equal(StatusEffectStateType.COMPLETION, e.stateType);
    }

    [Fact]
    public void A_waiting_effect_activates_once_its_condition_holds()
    {
        var unit = _f.Unit();
        var e = StatusFixture.Give(unit, HIT_TO_START)!;
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.READY, e.stateType);
        _f.Wait(1.05f); // events are not counted within the first interval
        // The same kind of hit that ends the previous test's effect serves here as the condition
        // to start one.
        StatusFixture.Holder(unit).HandleOnHit(SkillSlotType.ATTACK_1, null, false, 10);
        StatusFixture.Step(unit);
        Assert.Equal(StatusEffectStateType.ACTIVE, e.stateType);
    }

    [Fact]
    public void A_stack_grows_its_stat_and_at_its_limit_gives_way_to_its_follow_up()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        var status = unit.formula!.currentStatus!;
        var e = StatusFixture.Give(unit, STACKING)!;
        StatusFixture.Step(unit);
        // The stat is the base value plus 5 for each stack after the first: 10 at one stack, 10 +
        // 5 = 15 at two.
        Assert.Equal((1, 10f), (e.stackCount, ImpactAdd(status, FormulaItemType.ATTACK_POWER_ADD)));
        // A repeated cast returns the existing instance with its stack and stat already raised; no
        // step is needed.
        Assert.Same(e, StatusFixture.Give(unit, STACKING));
        Assert.Equal((2, 15f), (e.stackCount, ImpactAdd(status, FormulaItemType.ATTACK_POWER_ADD)));
        Assert.False(holder.ContainsStatusEffectID(FOLLOW_UP));
        // The third cast reaches MaxStackCount, which completes the stack and gives FOLLOW_UP
        // within the same call.
        StatusFixture.Give(unit, STACKING);
        Assert.Equal((3, StatusEffectStateType.COMPLETION), (e.stackCount, e.stateType));
        Assert.True(holder.ContainsStatusEffectID(FOLLOW_UP));
        // The completed stack stays listed until a later step, so it is counted beside its
        // follow-up.
        Assert.Equal(2, holder.GetStatusEffectCount());
    }

    [Fact]
    public void A_refresh_keeps_the_source_values_of_the_first_cast_and_moves_the_start()
    {
        var unit = _f.Unit();
        var e = StatusFixture.Give(unit, STACKING)!;
        // Both values are read before the second cast, because that cast refreshes this very
        // instance.
        float start = e.startTime;
        var sources = e.formulaInfoIndexToSourceValueDic[0];
        _f.Wait(0.5f);
        StatusFixture.Give(unit, STACKING);
        Assert.True(e.startTime > start);
        Assert.Equal(sources, e.formulaInfoIndexToSourceValueDic[0]);
    }

    /// <summary>
    /// The value is multiplied by ten and cut, not rounded: 1.29 becomes 12.9 and then 12, and
    /// -0.25 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 2)]
    [InlineData(1.29f, 12)]
    public void Ui_int_values_are_tenths_without_sign(float v, int expected) => Assert.Equal(expected, StatusEffectUtil.GetUIIntValue(v));

    /// <summary>
    /// With scaling, 0.125 becomes 12.5; without it the number stays as it is and only loses its
    /// sign.
    /// </summary>
    [Theory]
    [InlineData(0.125f, true, 12.5f)]
    [InlineData(-3.5f, false, 3.5f)]
    public void Ui_float_values_are_percents_or_plain_without_sign(float v, bool scale, float expected)
        => Assert.Equal(expected, StatusEffectUtil.GetUIFloatValue(v, scale), 4);
}
