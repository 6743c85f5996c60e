using Game.Contracts;
using Game.Data.Tables;
using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.Battle.Avatar;

namespace Game.Tests.Battle.Search;

public sealed class AvatarQueryTests : IDisposable
{
    private static readonly AvatarGroupType P = AvatarGroupType.PARTY, E = AvatarGroupType.ENEMY;
    private readonly SearchFixture _fx = new();
    private AvatarManager M => AvatarManager.instance;

    public void Dispose()
    {
        M.localPlayerAvatar = null;
        _fx.Dispose();
    }

    private LayerGridGraph Grid(params string[] rows)
    {
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        // cell (x, z) spans [x, x+1] by [z, z+1]
        var graph = LayerGridGraph.FromData(new GridGraphData { center = new Vector3(rows[0].Length / 2f, 0, rows.Length / 2f), layers = new[] { new GridLayerData { rows = rows } } });
        finder.AddGraph(graph);
        finder.Scan();
        return graph;
    }

    public static TheoryData<string, float, float, bool, float> LineCases => new()
    {
        // case, enemy x, enemy z, hit, stop z (radii 1 and 1: circles touch at 1)
        { "straight ahead", 0, 5, true, 4 },
        { "grazing at exactly the combined radius", 1, 5, true, 5 },
        { "just beside", 1.01f, 5, false, 0 },
        { "behind", 0, -2, false, 0 },
        { "level with the mover", 0.5f, 0, false, 0 },
        { "beyond the move", 0, 12, false, 0 },
    };

    [Theory, MemberData(nameof(LineCases))]
    public void A_move_stops_where_it_touches_the_first_unit_ahead(string _, float x, float z, bool hit, float stopZ)
    {
        _fx.Add("enemy", E, x, z).radius = 1;
        var result = Vector3.One;
        Assert.Equal(hit, M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0, 0, 10), false, ref result));
        Assert.Equal(hit ? new Vector3(0, 0, stopZ) : Vector3.Zero, Round(result));
    }

    [Fact]
    public void Starting_inside_a_unit_stays_put_without_sliding_and_slides_at_right_angles_with_it()
    {
        _fx.Add("enemy", E, 0, 0.5f).radius = 1;
        var result = Vector3.One;
        Assert.True(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0.1f, 0, 2), false, ref result));
        Assert.Equal(Vector3.Zero, result);
        Assert.True(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0.1f, 0, 2), true, ref result));
        // the slide turns toward the side the move leaned to, at right angles to the unit
        Assert.True(result.Z < 1e-3f && result.X > 1.9f, result.ToString());
    }

    [Fact]
    public void A_slide_into_another_unit_met_on_the_way_reports_the_start()
    {
        _fx.Add("near", E, 0, 3).radius = 1;
        var result = Vector3.Zero;
        Assert.True(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0.2f, 0, 6), true, ref result));
        Assert.NotEqual(Vector3.Zero, result);
        var slid = result;
        _fx.Add("beside", E, slid.X, 5.9f).radius = 4;
        Assert.True(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0.2f, 0, 6), true, ref result));
        Assert.Equal(Vector3.Zero, result);
    }

    [Fact]
    public void A_dying_boss_still_blocks_and_a_dying_unit_or_a_node_blocker_does_not()
    {
        var unit = _fx.Add("unit", E, 0, 5);
        unit.dead = true;
        var result = Vector3.Zero;
        Assert.False(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0, 0, 10), false, ref result));
        unit.isBoss = true;
        Assert.True(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0, 0, 10), false, ref result));
        unit.isBoss = false;
        unit.dead = false;
        unit.levelObject = unit.nodeBlocker = true;
        Assert.False(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0, 0, 10), false, ref result));
        _fx.Add("ally", P, 0, 5);
        Assert.False(M.LineCastToUnit(P, Vector3.Zero, 1, new Vector3(0, 0, 10), false, ref result));
    }

    [Fact]
    public void Inside_unit_range_finds_living_avatars_of_the_other_side()
    {
        _fx.Add("ally", P, 0, 0.5f);
        _fx.Add("dead", E, 0, 0.4f).dead = true;
        var enemy = _fx.Add("enemy", E, 0, 0.9f);
        IAvatarSpatial? found = null;
        Assert.True(M.IsInsideUnitRange(P, Vector3.Zero, 1.5f, ref found));
        Assert.Same(enemy, found);
        Assert.False(M.IsInsideUnitRange(P, Vector3.Zero, 1.2f, ref found));
        Assert.Null(found);
    }

    [Fact]
    public void The_nearest_enemy_distance_is_measured_from_the_local_player()
    {
        Assert.Equal(float.MaxValue, M.GetNearestEnemyUnitDistance());
        M.localPlayerAvatar = _fx.Add("player", P, 0, 0);
        _fx.Add("object", E, 0, 1).levelObject = true;
        _fx.Add("dead", E, 0, 2).dead = true;
        _fx.Add("enemy", E, 3, 4);
        Assert.Equal(5f, M.GetNearestEnemyUnitDistance(), 4);
    }

    [Fact]
    public void Line_of_sight_over_the_grid_ignores_avatar_cells_and_forgives_a_stop_near_the_target()
    {
        var graph = Grid(
            ".......",
            "...#...",
            ".......");
        var a = _fx.Add("a", P, 0.5f, 1.5f);
        var b = _fx.Add("b", E, 6.5f, 1.5f);
        var near = _fx.Add("near the wall", E, 3.9f, 1.5f);
        Assert.False(M.GraphLineCastReachable(a, b));
        Assert.True(M.GraphLineCastReachable(a, near)); // stopped at x 3, within its radius + 0.5
        var above = _fx.Add("above", E, 6.5f, 2.5f);
        var held = graph.GetNode(3, 2, 0)!;
        held.Walkable = false;
        held.Tag = 2;
        Assert.True(M.GraphLineCastReachable(_fx.Add("c", P, 0.5f, 2.5f), above));
        Assert.True(M.GraphLineCastReachable(a, a));
    }

    [Fact]
    public void A_free_node_is_found_in_the_rings_around_a_destination_respecting_reservations()
    {
        var graph = Grid(
            ".....",
            ".....",
            ".....",
            ".....",
            ".....");
        var mover = _fx.Add("mover", P, 0, 0);
        var other = _fx.Add("other", P, 0, 0);
        var centre = graph.GetNode(2, 2, 0)!;
        LevelGridNode? best = null;
        var destination = centre.WorldPosition;
        // ring 0 and ring 1 both mean one step, and the centre is never taken
        Assert.True(M.GetNearstPosition(mover, ref destination, ref best, 0));
        Assert.Same(graph.GetNode(2, 1, 0), best);
        Assert.Equal(best!.WorldPosition, destination);

        M.UseNode(other.uniqueID, null, graph.GetNode(2, 1, 0));
        graph.GetNode(3, 2, 0)!.Walkable = false;
        destination = centre.WorldPosition;
        Assert.True(M.GetNearstPosition(mover, ref destination, ref best, 1));
        Assert.Same(graph.GetNode(2, 3, 0), best);

        // the mover's own reservation counts as free; moving it frees the old node for the others
        M.UseNode(mover.uniqueID, null, graph.GetNode(2, 3, 0));
        M.UseNode(other.uniqueID, graph.GetNode(2, 3, 0), graph.GetNode(1, 2, 0)); // not other's: left alone
        Assert.True(M.TryGetNodeReservation(graph.GetNode(2, 3, 0)!.NodeIndex, out var owner));
        Assert.Equal(mover.uniqueID, owner);
        destination = centre.WorldPosition;
        Assert.True(M.GetNearstPosition(mover, ref destination, ref best, 1));
        Assert.Same(graph.GetNode(2, 3, 0), best);
        M.UnInitialize();
        Assert.False(M.TryGetNodeReservation(graph.GetNode(2, 3, 0)!.NodeIndex, out _));
    }

    private sealed class PickedAvatar : AvatarAbstract { }

    [Fact]
    public void The_avatar_under_a_screen_point_is_found_by_its_picking_collider_only()
    {
        var cam = new SceneObject("cam").AddComponent<Engine.World3D.Camera>();
        cam.Object.Placement.Position = new Vector3(0, 0, -10);
        cam.Object.Placement.LookAt(Vector3.Zero);
        var picked = new SceneObject("picked") { Layer = 8 };
        picked.AddComponent<Engine.Physics.SphereCollider>().Radius = 1;
        var avatar = picked.AddComponent<PickedAvatar>();
        picked.Placement.Position = new Vector3(0, 0, 0);
        var ground = new SceneObject("in front but on another layer") { Layer = 9 };
        ground.AddComponent<Engine.Physics.SphereCollider>().Radius = 1;
        ground.Placement.Position = new Vector3(3, 0, -5);
        var screen = cam.WorldToScreenPoint(Vector3.Zero);
        AvatarAbstract? hit = null;
        Assert.True(M.RayCastToUnit(P, new Vector2(screen.X, screen.Y), ref hit));
        Assert.Same(avatar, hit);
        var beside = cam.WorldToScreenPoint(new Vector3(3, 0, -5));
        Assert.False(M.RayCastToUnit(P, new Vector2(beside.X, beside.Y), ref hit));
        Assert.Null(hit);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    public static TheoryData<DrivingDirectionType, int, int> Sides => new()
    {
        // side of a target at cell (2, 2) facing +z with a gap of 2, the cell chosen; cell (2, 4) is blocked
        { DrivingDirectionType.BACKWARD, 2, 0 },
        { DrivingDirectionType.RIGHT, 4, 2 },
        { DrivingDirectionType.LEFT, 0, 2 },
        { DrivingDirectionType.FORWARD, 2, 1 },      // blocked: the first walkable neighbour of the target's cell
        { (DrivingDirectionType)9, 0, 0 },           // an unknown side looks at the world origin
    };

    [Theory, MemberData(nameof(Sides))]
    public void A_side_of_a_target_gives_the_node_there_or_a_free_neighbour_of_the_target(DrivingDirectionType side, int x, int z)
    {
        var graph = Grid(
            "..#..",
            ".....",
            ".....",
            ".....",
            ".....");
        var target = _fx.Add("target", E, 2.5f, 2.5f);
        LevelGridNode? best = null;
        M.GetBestNearstPosition(target, side, 2f, ref best);
        Assert.Same(graph.GetNode(x, z, 0), best);
    }
}
