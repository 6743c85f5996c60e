/*
 * Checks the object pool and its static manager through small counting pool objects. The pool
 * tests each build their own ObjectPool, drive it with Claim, Restore and Clear, then compare the
 * objects' callback counters with the Stored and Made readouts. The manager tests work on static
 * state shared by the whole process, so they empty the registrations or detach their log sink in a
 * finally block. The last theory runs the application's own pool set-up and compares each
 * registered pool with a table of capacities.
 */
using Engine;
using Game.App;

namespace Game.Tests.App;

public sealed class PoolTests
{
    /// <summary>
    /// Counts each callback separately, so a test can tell which pool operation reached the object
    /// and how often.
    /// </summary>
    private sealed class Counted : IPoolObject
    {
        public int warmUps, enters, removes;
        public void OnWarmUp() => warmUps++;
        public void OnEnterPool() => enters++;
        public void OnRemove() => removes++;
    }

    private class Base : IPoolObject
    {
        public int enters;
        public void OnWarmUp() { }
        public void OnEnterPool() => enters++;
        public void OnRemove() { }
    }

    /// <summary>
    /// Inherits the enters counter, so a restore accepted by the base pool would show up on it.
    /// </summary>
    private sealed class Derived : Base { }

    /// <summary>
    /// Must stay without a registration in this class: the missing-pool test depends on the manager
    /// finding no pool for it.
    /// </summary>
    private sealed class Unregistered : IPoolObject
    {
        public void OnWarmUp() { }
        public void OnEnterPool() { }
        public void OnRemove() { }
    }

    [Fact]
    public void Capacity_is_made_up_front_and_an_empty_pool_grows_by_its_step()
    {
        var pool = new ObjectPool<Counted>(30, true, 10);
        Assert.Equal(30, pool.Made());
        for (int i = 0; i < 30; i++) Assert.NotNull(pool.Claim());
        Assert.Equal(0, pool.Stored());

        // The 31st claim finds the pool empty, so it makes 10 more and hands one out: 30 + 10 = 40
        // made, 9 left stored.
        Assert.NotNull(pool.Claim());
        Assert.Equal(40, pool.Made());
        Assert.Equal(9, pool.Stored());
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void An_empty_pool_that_may_not_grow_hands_out_none(bool autoWarmUp, int step)
    {
        var pool = new ObjectPool<Counted>(1, autoWarmUp, step);
        Assert.NotNull(pool.Claim());
        Assert.Null(pool.Claim());
        Assert.Equal(1, pool.Made());
    }

    [Fact]
    public void Claims_are_last_in_first_out_and_a_double_restore_stores_once()
    {
        var pool = new ObjectPool<Counted>(2, true, 10);
        var a = pool.Claim()!;
        var b = pool.Claim()!;
        pool.Restore(a);
        pool.Restore(b);
        pool.Restore(b);
        // Both restores of b run OnEnterPool, yet the list holds b once: a and b make 2 stored,
        // not 3.
        Assert.Equal(2, b.enters);
        Assert.Equal(2, pool.Stored());
        Assert.Same(b, pool.Claim());
        Assert.Same(a, pool.Claim());
        // Neither filling the pool nor claiming and restoring calls OnWarmUp here.
        Assert.Equal(0, a.warmUps + b.warmUps);
    }

    [Fact]
    public void A_derived_object_is_not_taken_by_the_base_pool()
    {
        var pool = new ObjectPool<Base>(0, true, 10);
        var d = new Derived();
        // The argument converts to Base at compile time, so the refusal has to come from a check
        // of the run-time type.
        pool.Restore(d);
        Assert.Equal(0, d.enters);
        Assert.Equal(0, pool.Stored());
    }

    [Fact]
    public void Clear_tells_stored_objects_only_and_the_next_claim_warms_up_again()
    {
        var pool = new ObjectPool<Counted>(3, true, 10);
        var out1 = pool.Claim()!;
        var stored = new[] { pool.Claim()!, pool.Claim()! };
        foreach (var s in stored) pool.Restore(s);
        pool.Clear();
        Assert.All(stored, s => Assert.Equal(1, s.removes));
        // An object still claimed when the pool is cleared gets no OnRemove.
        Assert.Equal(0, out1.removes);
        Assert.Equal(0, pool.Stored());
        var next = pool.Claim();
        Assert.NotNull(next);
        Assert.DoesNotContain(next, stored);
        // Clear leaves the made count alone: the 3 from the start plus a growth step of 10 give
        // 13.
        Assert.Equal(13, pool.Made());
    }

    [Fact]
    public void An_object_cleared_out_or_claimed_again_is_stored_when_it_comes_back()
    {
        var pool = new ObjectPool<Counted>(2, true, 10);
        var a = pool.Claim()!;
        pool.Restore(a);
        pool.Clear();
        // Clear has dropped a from the list, so this restore must not be mistaken for a double
        // one; the same holds after a claim.
        pool.Restore(a);
        Assert.Equal(1, pool.Stored());
        Assert.Same(a, pool.Claim());
        pool.Restore(a);
        Assert.Same(a, pool.Claim());
        Assert.NotSame(a, pool.Claim());
        // The pool was empty once a was out, so the last claim made 10 and took one, leaving 9.
        Assert.Equal(9, pool.Stored());
    }

    [Fact]
    public void Manager_keeps_the_first_registration_and_routes_by_exact_type()
    {
        // Needed first because an earlier registration wins; a leftover Counted pool would keep
        // its own capacity instead of 5.
        ObjectPoolManager.UnRegistObjectPools();
        try
        {
            ObjectPoolManager.RegistObjectPool<Counted>(5);
            ObjectPoolManager.RegistObjectPool<Counted>(50);
            Assert.Equal(5, ObjectPoolManager.GetPool<Counted>()!.Made());

            var c = ObjectPoolManager.Get<Counted>()!;
            ObjectPoolManager.Restore(c);
            Assert.Equal(1, c.enters);
            Assert.Equal(5, ObjectPoolManager.GetPool<Counted>()!.Stored());

            ObjectPoolManager.UnRegistObjectPools();
            // Unregistering also clears the pools: c was stored, so it gets its OnRemove.
            Assert.Equal(1, c.removes);
            Assert.Null(ObjectPoolManager.GetPool<Counted>());
        }
        finally
        {
            ObjectPoolManager.UnRegistObjectPools();
        }
    }

    [Fact]
    public void Manager_reports_a_missing_pool_for_get_and_restore()
    {
        var log = new MemoryLogSink();
        EngineLog.AddSink(log);
        try
        {
            Assert.Null(ObjectPoolManager.Get<Unregistered>());
            // Restoring without a pool has to log and return; an exception here would fail the
            // test.
            ObjectPoolManager.Restore(new Unregistered());
            var texts = log.Items.Select(n => n.Text).ToList();
            Assert.Contains(texts, t => t.Contains("failed to get Unregistered object pool not found!", StringComparison.Ordinal));
            Assert.Contains(texts, t => t.Contains("failed to restore Unregistered object pool not found!", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.RemoveSink(log);
        }
    }

    /// <summary>
    /// Pairs each pooled type with the number of objects its pool should have made right after
    /// set-up, before any claim.
    /// </summary>
    public static IEnumerable<object[]> StartUpPools() => new[]
    {
        new object[] { typeof(Game.Data.Resources.ResourceRef), 700 },
        new object[] { typeof(Game.Realtime.InGameDataPacket), 30 },
        new object[] { typeof(Game.Battle.Avatar.AvatarFormula), 30 },
        new object[] { typeof(Game.Battle.Skill.CharacterStatus), 40 },
        new object[] { typeof(Game.Battle.Skill.FormulaItemCategory), 120 },
        new object[] { typeof(Game.Battle.Skill.FormulaItem), 7600 },
        new object[] { typeof(Game.Battle.Skill.CharacterSkill), 800 },
        new object[] { typeof(Game.Battle.Skill.ImpactBase), 500 },
        new object[] { typeof(Game.Battle.AI.Impact.ImpactStatusEffect), 100 },
        new object[] { typeof(Game.Battle.AI.Impact.ImpactWallShock), 100 },
        new object[] { typeof(Game.Battle.Skill.ImpactCreateData), 10 },
        new object[] { typeof(Game.Battle.Skill.ProjectileCreateData), 10 },
        new object[] { typeof(Game.Battle.Skill.StatusEffectCreateData), 10 },
        new object[] { typeof(Game.Battle.AI.AIVarInt), 100 },
        new object[] { typeof(Game.Battle.AI.AIVarFloat), 100 },
        new object[] { typeof(Game.Battle.AI.AIVarObject), 100 },
        new object[] { typeof(Game.Features.Chat.ChatMessageData), 601 },
    };

    [Theory]
    [MemberData(nameof(StartUpPools))]
    public void The_root_object_registers_each_start_up_pool_with_its_capacity(Type pooled, int capacity)
    {
        // Pools left from elsewhere would survive the set-up's registration and hide its
        // capacities.
        ObjectPoolManager.UnRegistObjectPools();
        try
        {
            World.Reset();
            var app = new SceneObject("pool-host").AddComponent<ApplicationManager>();
            app.ObjectPoolInitialize();
            // The type is known only at run time, hence the reflective readout; a pool that was
            // not registered reads -1 and so fails against any capacity in the table.
            Assert.Equal(capacity, PoolReadout.MadeFor(pooled));
        }
        finally
        {
            ObjectPoolManager.UnRegistObjectPools();
            World.Reset();
        }
    }
}
