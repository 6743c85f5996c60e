/*
 * Launches projectiles of one kind through ProjectileKit, steps them by hand and checks their
 * place, their state and the hit points their enemies lost. Nothing moves between the calls to
 * Run, which makes a physics step and then a frame of 0.02 s by default, so 50 frames are one
 * second. An ended projectile shows STOPPED before it becomes NONE, and its last place can still
 * be read. Tests that need a floor call Grid before they launch; the others run without ground.
 * Two tests write a launch to a packet and read it into a second projectile to compare the two.
 */
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Engine.Randomness;
using Game.Battle.Avatar;
using Game.Battle.Skill;
using Game.Battle.Skill.Projectile;
using Game.Data.Tables;
using Zephra.Infra.Network.Packet;
using static Game.Tests.Battle.Projectiles.ProjectileKit;
using Kind = Game.Data.Tables.SkillProjectile.ProjectileType;

namespace Game.Tests.Battle.Projectiles;

/// <summary>How each kind moves, where it aims and how it ends; the caster stands at the origin facing +z.</summary>
public sealed class ProjectileKindTests : IDisposable
{
    private readonly ProjectileKit _kit = new();

    public void Dispose() => _kit.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_bullet_aimed_at_a_near_avatar_flies_through_it_for_its_whole_distance()
    {
        var enemy = _kit.Enemy(0, 3);
        // At speed 10 the 8 units take 40 frames, so 200 leave ample time. The pass over the enemy
        // must not use up the hit count of 5, so that the distance ends the flight.
        _kit.AddSkill(Definition(1, Kind.BULLET, d => { d.StartTargetSelectType = SkillProjectile.ProjectileStartTargetSelectType.SELECT; d.HitCount = 5; d.Distance = 8f; }));
        var p = _kit.Launch(1, enemy)!;
        var start = p.GetPosition();
        Run(p, 200);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
        Near(start + Vector3.UnitZ * 8f, p.GetPosition());
        Assert.True(Lost(enemy) > 0); // struck on the way
    }

    [Fact]
    public void A_bullet_stops_at_its_first_hit_when_its_count_is_one()
    {
        var enemy = _kit.Enemy(0, 3);
        _kit.AddSkill(Definition(1, Kind.BULLET, d => d.HitCount = 1));
        var p = _kit.Launch(1)!;
        Run(p, 200);
        Assert.Equal(10, Lost(enemy));
        // The default distance is 10, so a place short of z 5 comes from the hit on the enemy at z
        // 3 and not from the end of the flight.
        Assert.True(p.GetPosition().Z < 5f, p.GetPosition().ToString());
    }

    [Fact]
    public void A_lobbed_shot_lands_exactly_on_its_target_at_its_flight_time()
    {
        // no ground here: the target is the launch point and the distance ahead, 5 units for a flight of 1 s over 5
        _kit.AddSkill(Definition(1, Kind.PARABOLICBULLET, d => { d.Speed = 1f; d.Distance = 5f; d.AddFloatParam1 = 9.8f; }));
        var p = (ParabolicBullet)_kit.Launch(1)!;
        var target = p.GetPosition() + Vector3.UnitZ * 5f;
        // These 45 frames are 0.9 s of the 1 s flight, close to landing but still above the
        // target; the ten after them pass the 1 s mark.
        Run(p, 45);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
        Assert.True(p.GetPosition().Y > target.Y + 0.2f, p.GetPosition().ToString()); // in the air
        Run(p, 10);
        Near(target, p.GetPosition());
        Assert.NotEqual(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
        Run(p, 45);
        Near(target, p.GetPosition());
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
    }

    [Fact]
    public void A_lobbed_shot_that_hits_on_landing_hits_once_whatever_its_run_term()
    {
        var enemy = _kit.Enemy(0, 5);
        _kit.AddSkill(Definition(1, Kind.PARABOLICBULLET, d =>
        {
            // A run term of 0 would allow a run at each physics step. With AddBoolParam1 set the
            // run waits for the landing, so runCount is still 0 after 30 frames (0.6 s) and stays
            // at 1 once it has landed.
            d.Speed = 1f; d.Distance = 5f; d.AddFloatParam1 = 9.8f; d.AddBoolParam1 = true; d.RunTerm = 0f; d.Radius = 2f;
            d.StartOffsetY = -0.9f; // from the feet, so it lands among them
        }));
        var p = _kit.Launch(1)!;
        Run(p, 30);
        Assert.Equal(0, p.runCount);
        Run(p, 100);
        Assert.Equal(1, p.runCount);
        Assert.Equal(10, Lost(enemy));
    }

    public static TheoryData<string, float, float, bool> StillShots => new()
    {
        // speed, distance, hits on landing
        { "a flight time of zero", 0f, 5f, false },
        { "a distance of zero", 1f, 0f, false },
        { "a flight time of zero, hitting on landing", 0f, 5f, true },
    };

    [Theory]
    [MemberData(nameof(StillShots))]
    public void A_lobbed_shot_without_a_usable_arc_runs_once_where_it_is_and_ends(string road, float speed, float distance, bool onLanding)
    {
        var enemy = _kit.Enemy(0, 0.3f);
        // StartRunTerm holds a first run back for the default term of 0.2 s, and the five frames
        // below are only 0.1 s. The one run seen here therefore comes from the missing arc and not
        // from the usual cadence.
        _kit.AddSkill(Definition(1, Kind.PARABOLICBULLET, d => { d.Speed = speed; d.Distance = distance; d.AddBoolParam1 = onLanding; d.Radius = 2f; d.StartRunTerm = true; }));
        var p = (ParabolicBullet)_kit.Launch(1)!;
        var start = p.GetPosition();
        Run(p, 5);
        Assert.True(float.IsFinite(p.GetPosition().X) && float.IsFinite(p.GetPosition().Y), road);
        Near(start, p.GetPosition());
        Assert.Equal(1, p.runCount);
        Assert.Equal(10, Lost(enemy));
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
    }

    [Fact]
    public void A_torpedo_reaches_the_end_of_its_curve_in_half_its_duration()
    {
        // A duration of 2 s gives a travel time of 1 s, so the 8 units pass at 4 units per half
        // second.
        _kit.AddSkill(Definition(1, Kind.TORPEDO, d => { d.Duration = 2f; d.EndOffsetZ = 8f; }));
        var p = (Torpedo)_kit.Launch(1)!;
        // without ground the curve's points lie evenly on the line to the end offset: half the curve is half the way
        var start = p.GetPosition();
        var end = start + Vector3.UnitZ * 8f;
        Run(p, 25); // 0.5 s: half way along
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
        Near(start + Vector3.UnitZ * 4f, p.GetPosition());
        Run(p, 26); // 1 s, and the clock's float sum a frame late
        Near(end, p.GetPosition());
        Assert.NotEqual(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
    }

    [Fact]
    public void A_meteor_falls_on_its_start_targets_feet_and_hits_once_on_arrival()
    {
        var enemy = _kit.Enemy(0, 4);
        var other = _kit.Enemy(0.5f, 4);
        _kit.AddSkill(Definition(1, Kind.METEOR, d =>
        {
            // At speed 20 five frames cover 2 units of the fall, too little to arrive. On arrival
            // the radius of 2 takes in both enemies, and each loses exactly 10: one run, though a
            // term of 0 would allow one at each step.
            d.StartTargetSelectType = SkillProjectile.ProjectileStartTargetSelectType.SELECT; d.StartOffsetY = 6f; d.Speed = 20f; d.Radius = 2f; d.RunTerm = 0f;
        }));
        var p = _kit.Launch(1, enemy)!;
        Run(p, 5);
        Assert.Equal(0, Lost(enemy));
        Run(p, 200);
        Assert.Equal(10, Lost(enemy));
        Assert.Equal(10, Lost(other));
        Near(enemy.GetPosition(), p.GetPosition());
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
    }

    /// <summary>
    /// Builds a floor with one character to a cell, where # is a wall. The centre is half the row
    /// length and half the row count, which puts the corner at the origin and the nodes at half
    /// units, such as (0.5, 0, 0.5) for the first. The first row's length stands for all rows, and
    /// Scan comes after AddGraph so that it covers the new graph.
    /// </summary>
    private static Pathfinder Grid(params string[] rows)
    {
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        var graph = LayerGridGraph.FromData(new GridGraphData { center = new Vector3(rows[0].Length / 2f, 0, rows.Length / 2f), layers = new[] { new GridLayerData { rows = rows } } });
        finder.AddGraph(graph);
        finder.Scan();
        return finder;
    }

    /// <summary>
    /// The avatar and the body's object are placed separately, and a launch is given the body, so
    /// both have to be moved together.
    /// </summary>
    private void PlaceCaster(Vector3 at, Vector3 facing)
    {
        _kit.caster.SetPosition(at);
        _kit.caster.SetRotation(MathConventions.LookRotation(facing, Vector3.UnitY));
        _kit.body.Object.Placement.Position = at;
    }

    /// <summary>
    /// On the 2 by 2 floor the farthest node is about 1.41 from the caster, well inside half of 8,
    /// so no node qualifies and the fallback is used; hence a least distance of 0.
    /// </summary>
    public static TheoryData<string, string[], float, float> Neighbourhoods => new()
    {
        // rows, distance -> the least distance of the landing point from the caster
        { "a wide floor: beyond half of the distance", new[] { "........", "........", "........", "........", "........", "........", "........", "........" }, 3f, 1.5f },
        { "a floor all within half of the distance: the fallback node", new[] { "..", ".." }, 8f, 0f },
    };

    [Theory]
    [MemberData(nameof(Neighbourhoods))]
    public void A_meteor_without_a_target_lands_on_a_reachable_node_around_its_caster(string road, string[] rows, float distance, float least)
    {
        var finder = Grid(rows);
        PlaceCaster(new Vector3(0.5f, 0, 0.5f), Vector3.UnitZ);
        _kit.AddSkill(Definition(1, Kind.METEOR, d => { d.AddBoolParam1 = true; d.Distance = distance; d.StartOffsetY = 6f; }));
        // Ten launches try the bounds on more than a single choice of node, and each meteor is
        // back in its pool before the next one flies.
        for (int i = 0; i < 10; i++)
        {
            var p = _kit.Launch(1)!;
            Run(p, 200);
            Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
            var landed = p.GetPosition();
            var node = finder.GetNearest(landed)!;
            Near(node.WorldPosition, landed);
            float away = Vector3.Distance(landed, _kit.caster.GetPosition());
            Assert.True(away > least - 1e-3f && away <= distance + 1.5f, $"{road}: {away}");
        }
    }

    /// <summary>
    /// The wall is the third cell, from x 2 to 3, and the caster stands at 0.5. The free way is
    /// 1.5; a tenth taken off leaves 1.35, so the mine lies at 1.85. Without the test it goes the
    /// whole 5 units to 5.5.
    /// </summary>
    public static TheoryData<string, bool, float> Walls => new()
    {
        { "stopped a tenth of the way back from the wall", true, 1.85f },
        { "placed behind the wall without the test", false, 5.5f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_mine_thrown_across_a_wall_lands_short_of_it_only_when_asked(string road, bool stopAtWall, float x)
    {
        Grid("......", "..#...", "..#...", "......");
        PlaceCaster(new Vector3(0.5f, 0, 2f), Vector3.UnitX);
        _kit.AddSkill(Definition(1, Kind.MINE, d => { d.AddBoolParam1 = stopAtWall; d.Distance = 5f; }));
        var p = _kit.Launch(1)!;
        Assert.True(Math.Abs(p.GetPosition().X - x) < 1e-3f, $"{road}: {p.GetPosition()}");
        // The previous run position starts at the mine's final place and not at the caster, so the
        // throw does not count as movement between runs.
        Assert.Equal(p.GetPosition(), p.prevRunProcessPosition);
    }

    [Fact]
    public void A_mine_thrown_from_the_cell_its_caster_holds_crosses_it_and_stops_only_at_the_wall()
    {
        Grid("......", "..#...", "..#...", "......");
        PlaceCaster(new Vector3(0.5f, 0, 2f), Vector3.UnitX);
        // a standing avatar holds the cell under it
        var held = Engine.Pathfinding.Pathfinder.Active!.FirstGraph!.GetNearest(new Vector3(0.5f, 0, 2f))!;
        // The caster's own cell is now unwalkable, as a wall is. Were it taken for one, the mine
        // would be stopped at its start; the expected 1.85 is the same as from a free cell.
        held.Walkable = false;
        held.Tag = 1;
        _kit.AddSkill(Definition(1, Kind.MINE, d => { d.AddBoolParam1 = true; d.Distance = 5f; }));
        var p = _kit.Launch(1)!;
        Assert.True(Math.Abs(p.GetPosition().X - 1.85f) < 1e-3f, p.GetPosition().ToString());
    }

    /// <summary>
    /// The first enemy is the start target, so at least one has to be given. The hit count serves
    /// as the number of hops, and the two float parameters are the bounds of the pause between
    /// them.
    /// </summary>
    private ChainLightning Chain(int hops, params AvatarAbstract[] enemies)
    {
        _kit.AddSkill(Definition(1, Kind.CHAINLIGHTNING, d =>
        {
            d.TargetSearchID = AROUND_SEARCH; d.HitCount = hops; d.Speed = 40f; d.Radius = 0.5f; d.RunTerm = 0f; d.AddFloatParam1 = 0.1f; d.AddFloatParam2 = 0.3f;
            d.StartTargetSelectType = SkillProjectile.ProjectileStartTargetSelectType.SELECT;
        }));
        return (ChainLightning)_kit.Launch(1, enemies[0])!;
    }

    /// <summary>Runs the projectile frame by frame and answers the enemies in the order they were first struck.</summary>
    private static List<AvatarAbstract> StrikeOrder(ProjectileAbstract p, IReadOnlyList<AvatarAbstract> enemies, int frames)
    {
        var order = new List<AvatarAbstract>();
        for (int i = 0; i < frames; i++)
        {
            Run(p, 1);
            foreach (var e in enemies)
                if (Lost(e) > 0 && !order.Contains(e)) order.Add(e);
        }
        return order;
    }

    [Fact]
    public void A_chain_of_three_hops_strikes_its_start_target_then_the_next_two_of_its_list()
    {
        // the list is the start target, then the others the search finds, farthest first
        var enemies = new[] { -2f, -1f, 0.5f, 1.5f, 2.5f }.Select(x => (AvatarAbstract)_kit.Enemy(x, 3f)).ToArray();
        // The enemies are about 3.61, 3.16, 3.04, 3.35 and 3.91 from the caster. After the start
        // target at x -2, farthest first gives x 2.5 and then 1.5. The way to 2.5 passes over x -1
        // and 0.5, whose zero loss shows that the chain strikes its current target alone.
        var chain = Chain(3, enemies);
        var order = StrikeOrder(chain, enemies, 400);
        Assert.Equal(new[] { enemies[0], enemies[4], enemies[3] }, order);
        Assert.Equal(new[] { 10, 0, 0, 10, 10 }, enemies.Select(Lost).ToArray());
        Assert.Equal(3, chain.hitCount);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, chain.state);
    }

    [Fact]
    public void A_chain_with_one_target_hits_once_and_stops()
    {
        var enemy = _kit.Enemy(0, 3);
        // Three hops are allowed but the list holds only the start target, so the chain ends with
        // hops left over.
        var chain = Chain(3, enemy);
        Run(chain, 400);
        Assert.Equal(10, Lost(enemy));
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, chain.state);
    }

    [Fact]
    public void One_seed_gives_one_chain_on_two_clients()
    {
        var enemies = Enumerable.Range(0, 3).Select(i => (AvatarAbstract)_kit.Enemy(i - 1f, 3f)).ToArray();
        var sent = Chain(3, enemies);
        var w = new Writer(1);
        sent.WriteCreateDataToZephraServer(w);

        var data = new ProjectileCreateData();
        data.Set(_kit.body, SKILL, 0, 1, null, enemies[0], 0, null, null);
        var received = (ChainLightning)ProjectileFacade.GetProjectile(Kind.CHAINLIGHTNING)!;
        // A latency of 0 keeps the two clocks level, and neither chain has been stepped yet, so
        // the paths can be compared for exact equality.
        Assert.True(received.ReadCreateDataFromZephraServer(0f, data, new Reader(new Header(w.Code, w.ToBodyBytes()))));
        Assert.True(received.isRemote);
        // the same targets and the same pauses between the hops: both chains go the same way at the same times
        var sentPath = new List<Vector3>();
        var receivedPath = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            Run(sent, 1);
            Run(received, 1);
            sentPath.Add(sent.GetPosition());
            receivedPath.Add(received.GetPosition());
        }
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, received.state);
        Assert.Equal(sentPath, receivedPath);
        Assert.True(sentPath.Zip(sentPath.Skip(1)).Count(s => s.First == s.Second) >= 2, "the chain never paused"); // it held at its hops

        // a pause is drawn between its two bounds in either order
        var a = new SubtractiveRandom(1234);
        var b = new SubtractiveRandom(1234);
        var pauses = Enumerable.Range(0, 8).Select(_ => ChainLightning.DrawPause(a, 0.1f, 0.3f)).ToArray();
        Assert.Equal(pauses, Enumerable.Range(0, 8).Select(_ => ChainLightning.DrawPause(b, 0.3f, 0.1f)).ToArray());
        Assert.All(pauses, s => Assert.InRange(s, 0.1f, 0.2999f));
    }

    [Fact]
    public void A_chain_with_nobody_to_strike_flies_straight_until_its_duration()
    {
        // At speed 10 the first ten frames make 2 units of way. The duration of 0.5 s is 25
        // frames, which the 40 run in all exceed; with no enemy about, the hit count cannot end
        // the flight sooner.
        _kit.AddSkill(Definition(1, Kind.CHAINLIGHTNING, d => { d.TargetSearchID = AROUND_SEARCH; d.Duration = 0.5f; d.Speed = 10f; }));
        var p = (ChainLightning)_kit.Launch(1)!;
        var start = p.GetPosition();
        Run(p, 10);
        Assert.True(p.GetPosition().Z > start.Z + 1f);
        Assert.Equal(start.X, p.GetPosition().X, 4); // straight ahead
        Run(p, 30);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.NONE, p.state);
    }

    [Fact]
    public void A_hit_ray_sweeps_from_the_casters_right_to_its_left_and_ends_after_half_its_duration()
    {
        var enemy = _kit.Enemy(0, 4);
        // Distance 4 puts the curve that far ahead and AddFloatParam1 is its half width: the ends
        // are at x 3 and -3, the inner points at half of that. The enemy at x 0 lies at the
        // curve's middle.
        _kit.AddSkill(Definition(1, Kind.HITRAY, d => { d.Distance = 4f; d.AddFloatParam1 = 3f; d.Duration = 1f; d.StartSocketID = -1; d.Radius = 0.5f; d.RunTerm = 0f; }));
        var p = (HitRay)_kit.Launch(1)!;
        var b = p.ray.bezier;
        Near(new Vector3(3, 0, 4), b.p1);
        Near(new Vector3(1.5f, 0, 4), b.p2);
        Near(new Vector3(-1.5f, 0, 4), b.p3);
        Near(new Vector3(-3, 0, 4), b.p4);
        Near(new Vector3(3, 0, 4), p.GetPosition());
        // Half of the 1 s duration is 0.5 s, so four frames of 0.1 s leave the ray playing and the
        // fifth brings it to the end. It is STOPPED there, since NONE takes one more frame.
        Run(p, 4, 0.1f);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.PLAYING, p.state);
        Run(p, 1, 0.1f);
        Assert.Equal(ProjectileAbstract.ProjectileStateType.STOPPED, p.state);
        Near(new Vector3(-3, 0, 4), p.GetPosition());
        Assert.True(Lost(enemy) > 0); // the point passed over it
    }

    [Fact]
    public void A_received_hit_ray_sweeps_the_senders_curve_to_the_hundredth()
    {
        // Distance 4.123 has a third decimal, which is lost in hundredths: 4.12 is off by 0.003,
        // inside the tolerance of 0.006.
        _kit.AddSkill(Definition(1, Kind.HITRAY, d => { d.Distance = 4.123f; d.AddFloatParam1 = 3f; d.StartSocketID = -1; }));
        var sent = (HitRay)_kit.Launch(1)!;
        var w = new Writer(1);
        sent.WriteCreateDataToZephraServer(w);

        var data = new ProjectileCreateData();
        data.Set(_kit.body, SKILL, 0, 1, null, null, 0, null, null);
        var received = (HitRay)ProjectileFacade.GetProjectile(Kind.HITRAY)!;
        Assert.True(received.ReadCreateDataFromZephraServer(0f, data, new Reader(new Header(w.Code, w.ToBodyBytes()))));
        Near(sent.ray.bezier.p1, received.ray.bezier.p1, 0.006f);
        Near(sent.ray.bezier.p4, received.ray.bezier.p4, 0.006f);
        Near(sent.ray.bezier.GetBezierPoint(0.5f), received.ray.bezier.GetBezierPoint(0.5f), 0.006f);
    }
}
