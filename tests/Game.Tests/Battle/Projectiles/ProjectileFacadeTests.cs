/*
 * Checks the static projectile facade from outside: how many projectiles of each kind are made up
 * front, how a pool grows, how all in flight are returned or destroyed, and when a launch is
 * refused. The pools are not read directly: Made walks the objects under the facade's root, Idle
 * leaves out those listed in turnOnProjectiles, and LastID takes the highest id. The facade and
 * the world are static, so each test builds its own ProjectileKit and takes it down in Dispose.
 */
using System.Numerics;
using Game.Battle.AI.Search;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Data.Tables;
using static Game.Tests.Battle.Projectiles.ProjectileKit;
using Kind = Game.Data.Tables.SkillProjectile.ProjectileType;

namespace Game.Tests.Battle.Projectiles;

/// <summary>The pools of the battle's projectiles and the condition of a launch that answers another projectile.</summary>
public sealed class ProjectileFacadeTests : IDisposable
{
    private readonly ProjectileKit _kit = new();

    public void Dispose() => _kit.Dispose();

    public static TheoryData<Kind, int> Pools => new()
    {
        { Kind.BULLET, 50 }, { Kind.CHAINLIGHTNING, 30 }, { Kind.PARABOLICBULLET, 50 }, { Kind.METEOR, 30 },
        { Kind.HITRAY, 5 }, { Kind.MINE, 50 }, { Kind.QUONDEX, 10 }, { Kind.TORPEDO, 10 },
    };

    [Theory]
    [MemberData(nameof(Pools))]
    public void Every_kind_is_made_up_front(Kind kind, int count) => Assert.Equal((count, count), (Made(kind).Count, Idle(kind)));

    [Fact]
    public void The_fifty_first_bullet_grows_the_pool_by_five_with_ids_that_continue()
    {
        uint last = LastID();
        var taken = new List<ProjectileAbstract>();
        for (int i = 0; i < 50; i++) taken.Add(ProjectileFacade.GetProjectile(Kind.BULLET)!);
        Assert.Equal(last, LastID());
        var extra = ProjectileFacade.GetProjectile(Kind.BULLET)!;
        Assert.Equal(last + 5, LastID());
        Assert.Equal(55, Made(Kind.BULLET).Count);
        // GetProjectile enters what it gives in turnOnProjectiles, so taking one is enough to make
        // it count as not idle: 55 made less 51 taken leaves 4.
        Assert.Equal(4, Idle(Kind.BULLET));
        Assert.True(extra.registerdIDInProjectileFacade > last);
        Assert.Equal(51, taken.Append(extra).Select(p => p.registerdIDInProjectileFacade).Distinct().Count());
    }

    [Fact]
    public void A_sixth_hit_ray_in_flight_grows_its_pool_by_exactly_one()
    {
        uint last = LastID();
        for (int i = 0; i < 5; i++) Assert.IsType<HitRay>(ProjectileFacade.GetProjectile(Kind.HITRAY));
        // Five takes empty the ready pool; the sixth makes one object and hands it out at once, so
        // 6 are made and none is idle.
        Assert.IsType<HitRay>(ProjectileFacade.GetProjectile(Kind.HITRAY));
        Assert.Equal(last + 1, LastID());
        Assert.Equal((6, 0), (Made(Kind.HITRAY).Count, Idle(Kind.HITRAY)));
    }

    [Fact]
    public void All_restore_ends_everything_in_flight_and_puts_it_back_idle()
    {
        _kit.AddSkill(Definition(1, Kind.BULLET), Definition(2, Kind.MINE));
        var bullet = _kit.Launch(1)!;
        var mine = _kit.Launch(2)!;
        // AllRestore clears the in-flight list and the caster's count at once but leaves the
        // bullet at STOPPED; NONE comes only with its own next FrameStep.
        ProjectileFacade.AllRestore();
        Assert.Empty(ProjectileFacade.turnOnProjectiles);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.STOPPED, bullet.state);
        Assert.Equal(50, Idle(Kind.BULLET));
        Assert.Equal(50, Idle(Kind.MINE));
        Assert.Equal(0, _kit.caster.projectileCount);
        // their own return at the next frame finds them already home
        bullet.FrameStep(STEP);
        mine.FrameStep(STEP);
        Assert.Equal(50, Idle(Kind.BULLET));
        Assert.Equal(50, Made(Kind.BULLET).Count);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, bullet.state);
    }

    [Fact]
    public void A_second_initialise_only_returns_everything()
    {
        _kit.AddSkill(Definition(1, Kind.BULLET));
        _kit.Launch(1);
        var root = FacadeRoot();
        uint last = LastID();
        // The launched bullet is still in flight, so this call has something to return; the same
        // root and the same last id show that no second set of pools was made.
        ProjectileFacade.Initalize();
        Assert.Same(root, FacadeRoot());
        Assert.Equal(last, LastID());
        Assert.Equal(50, Made(Kind.BULLET).Count);
        Assert.Empty(ProjectileFacade.turnOnProjectiles);
    }

    [Fact]
    public void Uninitialise_destroys_the_pools_and_ids_start_again_at_one()
    {
        uint made = LastID();
        // The root is fetched before the teardown because FacadeRoot passes over an object that is
        // pending destroy.
        var root = FacadeRoot()!;
        ProjectileFacade.Uninitalize();
        Assert.Null(FacadeRoot());
        Assert.True(root.IsPendingDestroy);
        Assert.Null(ProjectileFacade.GetProjectile(Kind.BULLET)); // no pool is left to give one
        ProjectileFacade.Initalize();
        Assert.Equal(made, LastID());
        // The first bullet taken from the fresh pool is the last one made, so this also fixes the
        // end from which a pool gives.
        Assert.Equal(50u, ProjectileFacade.GetProjectile(Kind.BULLET)!.registerdIDInProjectileFacade); // bullets took ids 1 to 50
    }

    // The requester stands at the origin facing +z; a mine of definition 2 lies where each case puts it.
    private static TargetSearchRecord.TargetSearchInfo Shape(TargetSearchRecord.IntersectType shape) => new()
    {
        ID = 990001, TargetSearch = shape, TargetGroup = TargetSearchRecord.TargetGroupType.ENEMY, Radius = 4f,
        LeftLimitAngle = -30f, RightLimitAngle = 30f, DimensionX = 1f, DimensionY = 2f, DimensionZ = 2f,
    };

    /// <summary>
    /// After the label come the shape, the mine's x and z, and whether the launch goes through. The
    /// point (3, 0.5) is about 3.04 away, within the sector's radius of 4, but about 80 degrees off
    /// the facing where the limit is 30, so the angle alone refuses it.
    /// </summary>
    public static TheoryData<string, TargetSearchRecord.IntersectType, float, float, bool> Conditions => new()
    {
        { "inside the box ahead", TargetSearchRecord.IntersectType.OBB_SPHERE, 0f, 2f, true },
        { "beside the box", TargetSearchRecord.IntersectType.OBB_SPHERE, 4f, 2f, false },
        { "inside the sector", TargetSearchRecord.IntersectType.SECTOR_SPHERE, 0f, 3f, true },
        { "outside the sector's angle", TargetSearchRecord.IntersectType.SECTOR_SPHERE, 3f, 0.5f, false },
        // the sphere takes a projectile that touches the requester, as the box and the sector take one inside them
        { "touching the requester's sphere", TargetSearchRecord.IntersectType.SPHERE_SPHERE, 0f, 0.5f, true },
        { "away from the requester's sphere", TargetSearchRecord.IntersectType.SPHERE_SPHERE, 0f, 5f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_launch_that_answers_a_projectile_needs_one_in_the_casters_area(string road, TargetSearchRecord.IntersectType shape, float x, float z, bool launches)
    {
        new TargetSearchRecord { TargetSearchInfos = new[] { Shape(shape) } }.HandleOnLoadComplete(_kit.fx.Data.targetSearchRecord);
        // RESPONSE_SUCCESS with a PEC_Value of 2 lets the bullet fly only if the action's search,
        // 990001, finds a projectile of definition 2. Distance 0 leaves the mine's place to its
        // end offsets.
        _kit.AddSkill(990001,
            Definition(1, Kind.BULLET, d => { d.PEC = SkillProjectile.ProjectileExecutionCondition.RESPONSE_SUCCESS; d.PEC_Value = new[] { 2 }; }),
            Definition(2, Kind.MINE, d => { d.Distance = 0f; d.EndOffsetX = x; d.EndOffsetZ = z; d.Radius = 0.2f; }));
        // The mine has to be in flight before the bullet is tried, and its place is checked first
        // so that a failure below is about the search.
        var mine = _kit.Launch(2)!;
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), mine.GetPosition() with { Y = 0 }) < 1e-3f, mine.GetPosition().ToString());
        Assert.True(launches == (_kit.Launch(1) != null), road);
    }

    [Fact]
    public void A_response_launch_with_no_accepted_ids_never_launches()
    {
        // The mine one unit ahead could be answered, but an empty PEC_Value accepts no definition,
        // so the bullet is refused.
        _kit.AddSkill(1002,
            Definition(1, Kind.BULLET, d => { d.PEC = SkillProjectile.ProjectileExecutionCondition.RESPONSE_SUCCESS; d.PEC_Value = Array.Empty<int>(); }),
            Definition(2, Kind.MINE, d => d.Distance = 1f));
        _kit.Launch(2);
        Assert.Null(_kit.Launch(1));
    }

    [Fact]
    public void A_remote_caster_launches_nothing_here()
    {
        _kit.AddSkill(Definition(1, Kind.BULLET));
        // Launch answers null when turnOnProjectiles has not grown, so this shows that
        // DoProjectile put nothing in flight for a remote caster.
        _kit.caster.ChangeControllerType(Game.Battle.Avatar.AvatarControllerType.REMOTE);
        Assert.Null(_kit.Launch(1));
    }
}
