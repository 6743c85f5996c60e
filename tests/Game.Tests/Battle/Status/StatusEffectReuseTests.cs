/*
 * Takes status effects through their pool: given to a unit, activated by a step, removed, and
 * given again from StatusEffectFactory, which counts retired instances per type. An effect can be
 * handed out again only after its queued shows have run, so the tests go through EndAndRetire,
 * which removes, drains and steps. Identity checks tell reuse from a new instance, and value
 * checks tell whether old state leaked through. xUnit builds the class anew for each test case, so
 * each one gets its own fixture and units.
 */
using Game.Battle.Avatar.Unit;
using Game.Battle.Skill;
using Game.Battle.Skill.Status;
using Game.Battle.Skill.Status.Kinds;
using Game.Contracts;
using Game.Data.Tables;
using T = Game.Contracts.StatusEffectType;

namespace Game.Tests.Battle.Status;

/// <summary>Ended effects are kept and handed out again: what a reused one carries must be what a new one would.</summary>
public sealed class StatusEffectReuseTests : IDisposable
{
    private const int GUARD = 1, PAID = 2, PLAIN = 3, AIM = 4;
    private static readonly SkillRecord.SkillInfo Skill = new() { ID = 1 };
    /// <summary>
    /// Durations of 60 keep the clock from ending anything here; effects end only when a test
    /// removes them. The numbers reappear in the assertions: 40 is what the guard takes off, 5 is
    /// what the paid addition adds.
    /// </summary>
    private readonly StatusFixture _f = new(
        new SkillStatusEffectRecord.Info { ID = GUARD, Duration = 60f, StatusEffectType = T.REDUCE_DAMAGE, IntValues = new[] { 1, 40 } },
        new SkillStatusEffectRecord.Info { ID = PAID, Duration = 60f, StatusEffectType = T.ADDITION_IMPACT_SOURCE_VALUE_BY_SP, FloatValues = new[] { 5f, 20f }, BoolValues = new[] { true, true } },
        new SkillStatusEffectRecord.Info { ID = PLAIN, Duration = 60f },
        new SkillStatusEffectRecord.Info { ID = AIM, Duration = 60f, StatusEffectType = T.ADDITION_ACCURACY, FloatValues = new[] { 5f }, BoolValues = new[] { true, true } });

    public void Dispose() => _f.Dispose();

    // one step takes ended effects out; the display queue runs dry before they can serve again
    private static void EndAndRetire(AvatarUnitBase unit, StatusEffectBase e)
    {
        // Leaving out the drain would keep the effect out of reuse, which is exactly what the
        // queued-show test relies on.
        var holder = StatusFixture.Holder(unit);
        holder.RemoveStatusEfectByUID(e.effectUIDInCharacter);
        RunShowsDry(holder);
        StatusFixture.Step(unit);
    }

    // an end queues a few shows; one that draws nothing answers as an empty queue does, so the queue is run past its length
    private static void RunShowsDry(CharacterStatusEffects holder)
    {
        for (int i = 0; i < 16; i++) holder.ShowNext();
    }

    [Fact]
    public void A_used_up_guard_comes_back_for_the_next_cast_with_its_full_count()
    {
        var unit = _f.Unit();
        // The cast holds as long as the factory builds this class for REDUCE_DAMAGE; a different
        // registration would make it throw.
        var first = (StatusEffectReduceDamage)StatusFixture.Give(unit, GUARD)!;
        StatusFixture.Step(unit);
        // Damage of 100 comes back as 60, the row's 40 taken off.
        Assert.Equal(60, first.ReduceDamage(100, HeroSkinClassType.MAX));
        EndAndRetire(unit, first);
        Assert.Equal(1, StatusEffectFactory.PooledCount(T.REDUCE_DAMAGE));

        var second = (StatusEffectReduceDamage)StatusFixture.Give(unit, GUARD)!;
        // The same instance together with a pool count of 0 shows that the effect was taken out of
        // the pool and not merely left listed there.
        Assert.Same(first, second);
        Assert.Equal(0, StatusEffectFactory.PooledCount(T.REDUCE_DAMAGE));
        StatusFixture.Step(unit);
        // The instance was completed in its former life, so its state must start over for a step
        // to activate it again.
        Assert.Equal(StatusEffectStateType.ACTIVE, second.stateType);
        Assert.Equal(60, second.ReduceDamage(100, HeroSkinClassType.MAX));
    }

    [Fact]
    public void A_reused_paid_addition_does_not_add_what_its_former_life_paid_for()
    {
        var unit = _f.Unit();
        var f = unit.formula!;
        var holder = StatusFixture.Holder(unit);
        var first = StatusFixture.Give(unit, PAID)!;
        StatusFixture.Step(unit);
        f.SetSpiritPoint(30f);
        // The skill start comes before the impact value is asked for, because it is what makes the
        // addition count as paid. The value is then changed in place through the ref argument,
        // from 10 to 15.
        holder.HandleOnSkillStart(Skill, SkillSlotType.SKILL_1);
        float paid = 10f;
        holder.ApplyImpactSourceValue(SkillSlotType.SKILL_1, ref paid);
        Assert.Equal(15f, paid);
        // the effect ends in the middle of the paid skill
        EndAndRetire(unit, first);

        var second = StatusFixture.Give(unit, PAID)!;
        Assert.Same(first, second);
        StatusFixture.Step(unit);
        // No skill start is announced for the second life, so nothing has been paid. A paid mark
        // left from the first life would turn this 10 into 15.
        float unpaid = 10f;
        holder.ApplyImpactSourceValue(SkillSlotType.SKILL_1, ref unpaid);
        Assert.Equal(10f, unpaid);
    }

    [Fact]
    public void An_effect_is_not_reused_while_a_show_of_its_own_is_still_queued()
    {
        var unit = _f.Unit();
        var holder = StatusFixture.Holder(unit);
        var first = StatusFixture.Give(unit, PLAIN)!;
        // Here the step follows the removal without a drain, so shows of the first effect are
        // still waiting and the next cast must get another instance.
        holder.RemoveStatusEfectByUID(first.effectUIDInCharacter);
        StatusFixture.Step(unit);
        var second = StatusFixture.Give(unit, PLAIN)!;
        Assert.NotSame(first, second);
        // once the queue has run dry the retired ones serve again
        holder.RemoveStatusEfectByUID(second.effectUIDInCharacter);
        RunShowsDry(holder);
        StatusFixture.Step(unit);
        var third = StatusFixture.Give(unit, PLAIN);
        // Both retired instances are free by now and the order of the pool is left open; only a
        // newly built third one would fail.
        Assert.True(ReferenceEquals(third, first) || ReferenceEquals(third, second));
    }

    [Fact]
    public void A_kind_registered_in_place_of_a_pooled_one_never_receives_the_former_class()
    {
        var unit = _f.Unit();
        var first = StatusFixture.Give(unit, GUARD)!;
        StatusFixture.Step(unit);
        EndAndRetire(unit, first);
        // Register returns the creator it replaces, and the finally block puts that back because
        // the registry is static and would carry over into other tests.
        var before = StatusEffectFactory.Register(T.REDUCE_DAMAGE, static () => new StatusEffectBase());
        try
        {
            // A retired StatusEffectReduceDamage is waiting at this point, and the new
            // registration must keep it from being served.
            var made = StatusFixture.Give(unit, GUARD)!;
            Assert.IsNotType<StatusEffectReduceDamage>(made);
        }
        finally { StatusEffectFactory.Register(T.REDUCE_DAMAGE, before); }
    }

    [Theory]
    [InlineData(AIM, T.ADDITION_ACCURACY)] // the first kind by number
    [InlineData(GUARD, T.REDUCE_DAMAGE)]
    public void An_ended_effect_of_any_pooled_kind_serves_the_next_cast(int id, T type)
    {
        var unit = _f.Unit();
        var first = StatusFixture.Give(unit, id)!;
        StatusFixture.Step(unit);
        EndAndRetire(unit, first);
        // The count shows that the effect was retired under its own type, before the next cast
        // takes it back out.
        Assert.Equal(1, StatusEffectFactory.PooledCount(type));
        Assert.Same(first, StatusFixture.Give(unit, id));
    }
}
