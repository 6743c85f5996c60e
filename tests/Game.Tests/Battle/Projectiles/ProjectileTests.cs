/*
 * Covers what the kinds share, mostly with mines, which stay where they are placed, so clocks and
 * run counts can be tested without flight. PhysicsStep makes the runs and FrameStep moves the
 * clock; Run calls both, while tests of pauses and slow frames call them singly. A delayed
 * projectile goes from PREPARED through PLAYING to STOPPED, and its next unpaused FrameStep makes
 * it NONE and returns it to the pool. Later tests cover response groups, the launch point,
 * colours, received launches and one skill of the shipped tables.
 */
using System.Numerics;
using Game.Battle.AI;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Data.Tables;
using Zephra.Infra.Network.Packet;
using static Game.Tests.Battle.Projectiles.ProjectileKit;
using Kind = Game.Data.Tables.SkillProjectile.ProjectileType;

namespace Game.Tests.Battle.Projectiles;

/// <summary>What every projectile shares: its states, the cadence of its runs, and the counts and times that end it.</summary>
public sealed class ProjectileTests : IDisposable
{
    private readonly ProjectileKit _kit = new();

    /// <summary>
    /// Pauses are counted in a shared object. A test that fails before its Restore would leave time
    /// frozen for the tests after it, so the count is brought down to 0 first.
    /// </summary>
    public void Dispose()
    {
        while (TimeScale.instance.refCount > 0) TimeScale.instance.Restore();
        _kit.Dispose();
    }

    [Fact]
    public void A_delay_holds_playing_running_and_the_clock_until_it_has_run_out()
    {
        var enemy = _kit.Enemy(0, 0.5f);
        _kit.AddSkill(Definition(1, Kind.MINE, d => { d.Delay = 0.5f; d.Distance = 0.5f; d.Duration = 1f; }));
        var p = _kit.Launch(1)!;
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PREPARED, p.state);

        Run(p, 25); // 0.5 s of frame time
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PREPARED, p.state);
        Assert.Equal(0, Lost(enemy));

        Run(p, 2);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
        Assert.True(p.runCount > 0 && Lost(enemy) > 0);
        // its second of life counts from the end of the delay
        Run(p, 40);
        // By now 67 frames, or 1.34 s, have passed since the launch, more than the duration of 1
        // s; it still plays because the delay is left out of the count. Fifteen more frames bring
        // the time after the delay past 1 s.
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
        Run(p, 15);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
    }

    /// <summary>
    /// With steps of 0.02 s the runs fall on steps 1, 12 and 23, so 23 steps give three and 22 give
    /// two. With a start term the first falls on step 11. No enemy is present: a run counts even
    /// when it hits nothing.
    /// </summary>
    public static TheoryData<string, bool, int, int> Cadences => new()
    {
        // ten steps count the 0.2 s term down, the eleventh runs
        { "the first run at the first step, then every eleventh", false, 23, 3 },
        { "one step short of the third run", false, 22, 2 },
        { "a start term makes the first run wait one term", true, 11, 1 },
        { "a start term, one step short", true, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Cadences))]
    public void Runs_come_at_the_first_physics_step_and_then_every_term(string road, bool startRunTerm, int steps, int runs)
    {
        _kit.AddSkill(Definition(1, Kind.MINE, d => d.StartRunTerm = startRunTerm));
        var p = _kit.Launch(1)!;
        Run(p, steps);
        Assert.True(runs == p.runCount, $"{road}: {p.runCount} runs");
    }

    /// <summary>
    /// A run count of 0 sets no limit. Two hits per run add up to 2 and then 4, which passes the
    /// count of 3 on the second run. A duration of 0.5 s is 25 steps, and runs fall on steps 1, 12
    /// and 23, so three are made.
    /// </summary>
    public static TheoryData<string, int, int, int, float, int> Ends => new()
    {
        // enemies in reach, hit count, run count, duration -> runs made
        { "three hits end it on the run that makes them", 1, 3, 0, 100f, 3 },
        { "two hits per run reach a count of three on the second", 2, 3, 0, 100f, 2 },
        { "a run count of two ends it after the second run, whatever the hits", 1, 100, 2, 100f, 2 },
        { "the duration ends it whatever the counts", 1, 100, 0, 0.5f, 3 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_projectile_ends_by_its_hits_its_runs_or_its_duration(string road, int enemies, int hitCount, int runCount, float duration, int runs)
    {
        for (int i = 0; i < enemies; i++) _kit.Enemy(0.2f * i, 1f);
        _kit.AddSkill(Definition(1, Kind.MINE, d => { d.Distance = 1f; d.Radius = 1f; d.HitCount = hitCount; d.RunCount = runCount; d.Duration = duration; }));
        var p = _kit.Launch(1)!;
        Run(p, 200);
        Assert.True(runs == p.runCount, $"{road}: {p.runCount} runs");
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
        Assert.Empty(ProjectileFacade.turnOnProjectiles);
    }

    public static TheoryData<string, float, int, int> SlowFrames => new()
    {
        // how it ends, duration, physics steps in the next frame (6 in a tenth of a second) -> runs made
        { "by its hit count, in a frame of one step", 100f, 1, 1 },
        { "by its hit count, in a frame of two steps", 100f, 2, 1 },
        { "by its hit count, in a frame of six steps", 100f, 6, 1 },
        { "by its time in a frame step, then a frame of one step", 0.05f, 1, 2 },
        { "by its time in a frame step, then a frame of six steps", 0.05f, 6, 2 },
    };

    [Theory]
    [MemberData(nameof(SlowFrames))]
    public void A_stopped_projectile_runs_no_more_in_a_slow_frame_than_in_a_quick_one(string road, float duration, int steps, int runs)
    {
        var enemy = _kit.Enemy(0, 0.5f);
        // A duration under 1 s marks the cases that end by time; they get a hit count too high to
        // be reached, while the others end on their first hit.
        int hitCount = duration < 1f ? 100 : 1;
        _kit.AddSkill(Definition(1, Kind.MINE, d => { d.Distance = 0.5f; d.Radius = 1f; d.HitCount = hitCount; d.RunTerm = 0f; d.Duration = duration; }));
        var p = _kit.Launch(1)!;
        p.PhysicsStep();
        int oneHit = Lost(enemy);
        if (duration < 1f)
        {
            p.FrameStep(0.1f); // its time runs out in this frame step
            Assert.Equal(ProjectileAbstract.ProjectileStateType.STOPPED, p.state);
        }
        // In the hit count cases the first step was already made above, so the loop starts at 1.
        // In the timed cases the frame step stopped the projectile, and after that one physics
        // step still runs while the rest do nothing: 1 + 1 = 2 runs, for one step or for six.
        for (int i = duration < 1f ? 0 : 1; i < steps; i++) p.PhysicsStep();
        p.FrameStep(STEP);
        Assert.True(runs == p.runCount, $"{road}: {p.runCount} runs");
        Assert.Equal(oneHit * runs, Lost(enemy));
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
    }

    [Fact]
    public void A_stopped_projectile_goes_back_to_its_pool_at_its_next_frame()
    {
        _kit.AddSkill(Definition(1, Kind.BULLET));
        int idle = Idle(Kind.BULLET);
        var p = _kit.Launch(1)!;
        Assert.Equal(idle - 1, Idle(Kind.BULLET));
        // Stop only changes the state; the object stays active until the next FrameStep, which
        // deactivates it, returns it to the pool and takes it off the caster's list.
        p.Stop();
        Assert.Equal(ProjectileAbstract.ProjectileStateType.STOPPED, p.state);
        Assert.True(p.Object.ActiveSelf);
        p.FrameStep(STEP);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
        Assert.False(p.Object.ActiveSelf);
        Assert.Equal(idle, Idle(Kind.BULLET));
        Assert.Null(_kit.caster.FindProjectile(p.projectileUIDInCastAvatar));
    }

    [Fact]
    public void A_pause_of_the_game_time_freezes_flight_runs_and_the_return_to_the_pool()
    {
        _kit.AddSkill(Definition(1, Kind.BULLET));
        var p = _kit.Launch(1)!;
        Run(p, 1);
        var at = p.GetPosition();
        TimeScale.instance.Pause();
        for (int i = 0; i < 10; i++) p.FrameStep(STEP);
        Assert.Equal(at, p.GetPosition());
        // Stop shows in the state even under the pause, but the return to the pool waits for the
        // first frame after Restore.
        p.Stop();
        p.FrameStep(STEP);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.STOPPED, p.state);
        TimeScale.instance.Restore();
        p.FrameStep(STEP);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
    }

    [Fact]
    public void A_launch_under_a_pause_waits_for_its_end()
    {
        // a life of a tenth of a second: ten frames of clock under the pause would have ended it
        _kit.AddSkill(Definition(1, Kind.BULLET, d => d.Duration = 0.1f));
        TimeScale.instance.Pause();
        var p = _kit.Launch(1)!;
        var start = p.GetPosition();
        for (int i = 0; i < 10; i++) p.FrameStep(STEP);
        Assert.Equal(start, p.GetPosition());
        TimeScale.instance.Restore();
        // One frame after the pause it has moved and is still alive, so the ten frames before were
        // not counted against its 0.1 s.
        p.FrameStep(STEP);
        Assert.NotEqual(start, p.GetPosition());
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
    }

    [Fact]
    public void A_response_list_with_only_the_fail_slot_applies_the_fail_group()
    {
        // Slot 0 of these lists is the fail slot and names no projectile to look for: it holds 1,
        // the id of this very mine in flight, yet no response is found and group 4, the first,
        // applies.
        _kit.AddSkill(Definition(1, Kind.MINE, d => { d.ResponseProjectileID = new[] { 1 }; d.ResponseImpactGroupID = new byte[] { 4, 7 }; d.ResponseDistance = new[] { 100f }; }));
        var p = _kit.Launch(1)!;
        Run(p, 1);
        Assert.True(p.hasResponseProjectile);
        Assert.False(p.existResponseProjectiles);
        Assert.Equal(4, p.activeResponseImpactGroupID);
    }

    [Fact]
    public void A_run_finds_a_response_projectile_in_flight_near_it()
    {
        // Slot 1 asks for definition 2 within 3 units. The mines lie 2 and 2.5 units ahead, half a
        // unit apart, so that slot's group 7 applies instead of 4. Definition 2 is launched first
        // so that it is in flight when the other runs.
        _kit.AddSkill(
            Definition(1, Kind.MINE, d => { d.ResponseProjectileID = new[] { -1, 2 }; d.ResponseImpactGroupID = new byte[] { 4, 7 }; d.ResponseDistance = new[] { 0f, 3f }; d.Distance = 2.5f; }),
            Definition(2, Kind.MINE, d => d.Distance = 2f));
        _kit.Launch(2);
        var p = _kit.Launch(1)!;
        Run(p, 1);
        Assert.True(p.existResponseProjectiles);
        Assert.Equal(7, p.activeResponseImpactGroupID);
    }

    [Fact]
    public void The_launch_point_follows_the_caster_offset_and_the_direction_its_start_target()
    {
        var enemy = _kit.Enemy(5, 0);
        // SELECT turns the shot to the enemy on +x although the caster faces +z. The direction
        // stays level even though the bullet starts one unit above the body's centre.
        _kit.AddSkill(Definition(1, Kind.BULLET, d => { d.StartOffsetY = 1f; d.StartTargetSelectType = SkillProjectile.ProjectileStartTargetSelectType.SELECT; }));
        var p = _kit.Launch(1, enemy)!;
        Assert.Equal(_kit.body.GetCenterPosition() + Vector3.UnitY, p.GetPosition());
        Assert.True(Vector3.Distance(Vector3.UnitX, p.Placement.Forward) < 1e-4f, p.Placement.Forward.ToString());
        Assert.Equal(1, _kit.caster.projectileCount);
    }

    [Theory]
    [InlineData(Game.Contracts.AvatarGroupType.ENEMY, 1)]
    [InlineData(Game.Contracts.AvatarGroupType.PARTY, 0)] // the enemy's extra loop effect is the enemy's alone
    public void An_enemys_projectile_shows_its_area_in_the_enemy_area_colour(Game.Contracts.AvatarGroupType side, int tinted)
    {
        var caster = _kit.Avatar(side, Vector3.Zero);
        var body = AvatarKit.Body(caster.formula!.currentStatus!, caster);
        _kit.AddSkill(Definition(1, Kind.MINE, d => d.LoopFxIDOfEnemy = 500010));
        var p = _kit.Launch(1, by: body)!;
        // The expected colour comes from the table, without its leading #. The enemy's projectile
        // must have exactly one emitter and the party's none, which also rules out an extra
        // emitter in another colour.
        var area = Engine.Color.FromHex(_kit.fx.Data.globalValueRecord!.enemyAreaFXColorString.TrimStart('#'));
        var emitters = p.Object.GetComponentsInChildren<Engine.World3D.ParticleEmitter>(true);
        Assert.Equal(tinted, emitters.Count(e => e.StartColor == area));
        Assert.Equal(tinted, emitters.Count);
    }

    [Fact]
    public void A_received_launch_keeps_the_senders_id_and_takes_none_from_the_caster()
    {
        var sent = new ProjectileCreateData();
        // This Set takes the next id from the caster, while the one that begins with 40 keeps that
        // number. Had the second drawn an id as well, the number generated at the end would be two
        // above the first.
        sent.Set(_kit.body, SKILL, 0, 1, null, null, 0, null, null);
        var received = new ProjectileCreateData();
        received.Set(40, _kit.body, SKILL, 0, 1, null, null, 0, null, null);
        Assert.Equal(40, received.projectileUID);
        // the caster's own numbering goes on as if the record had never arrived
        Assert.Equal(sent.projectileUID + 1, _kit.caster.GenerateProjectileUID());
    }

    [Theory]
    [InlineData(0.2f, ProjectileAbstract.ProjectileStateType.PREPARED)]
    [InlineData(0.8f, ProjectileAbstract.ProjectileStateType.PLAYING)] // later than its delay: it starts at once
    public void A_received_launch_takes_its_latency_off_the_delay(float latency, ProjectileAbstract.ProjectileStateType expected)
    {
        // a mine placed where it starts, so its place is its start
        _kit.AddSkill(Definition(1, Kind.MINE, d => { d.Delay = 0.5f; d.Distance = 0f; }));
        var sent = _kit.Launch(1)!;
        var w = new Writer(1);
        sent.WriteCreateDataToZephraServer(w);

        var data = new ProjectileCreateData();
        data.Set(40, _kit.body, SKILL, 0, 1, null, null, 0, null, null);
        var received = ProjectileFacade.GetProjectile(Kind.MINE)!;
        Assert.True(received.ReadCreateDataFromZephraServer(latency, data, new Reader(new Header(w.Code, w.ToBodyBytes()))));
        // A latency of 0.2 s leaves 0.3 s of the 0.5 s delay, so the mine is still prepared; 0.8 s
        // is past the delay.
        Assert.Equal(expected, received.state);
        Assert.True(Vector3.Distance(sent.GetPosition(), received.GetPosition()) < 0.01f, $"{received.GetPosition()} for {sent.GetPosition()}");
    }

    [Fact]
    public void Hero_233s_mine_arms_only_after_its_delay()
    {
        var enemy = _kit.Enemy(0, 2f);
        var data = new ProjectileCreateData();
        // The launch data is built by hand because the kit's Launch is tied to its own skill id,
        // and this skill is taken from the shipped tables.
        data.Set(_kit.body, 2330111, 0, 1, null, null, 0, null, null);
        FormulaBridge.DoProjectile(data);
        var mine = ProjectileFacade.turnOnProjectiles.Values.Single();
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PREPARED, mine.state);
        Run(mine, 10); // 0.2 s
        Assert.Equal(0, Lost(enemy));
        // Sixteen frames in all are 0.32 s, so the test holds for a delay that ends between 0.2
        // and 0.32 s.
        Run(mine, 6);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PLAYING, mine.state);
        // its blast either cuts or stuns
        Assert.True(Lost(enemy) > 0 || enemy.formula!.statusEffectMgr.ContainsStatusEffectIDInCurrentCharacter(10001));
    }
}
