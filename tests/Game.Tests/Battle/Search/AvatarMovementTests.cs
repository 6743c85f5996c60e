using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.Battle.Avatar;
using Game.Contracts;

namespace Game.Tests.Battle.Search;

public sealed class AvatarMovementTests : IDisposable
{
    private static readonly AvatarGroupType P = AvatarGroupType.PARTY, E = AvatarGroupType.ENEMY;
    private readonly SearchFixture _fx = new();
    private LayerGridGraph _graph = null!;

    public AvatarMovementTests() => World.Frame(0.1f); // the frame time every step below reads

    public void Dispose() => _fx.Dispose();

    // cell (x, z) spans [x, x+1] by [z, z+1]; the first row is the far (+z) edge
    private void Grid(params string[] rows)
    {
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        _graph = LayerGridGraph.FromData(new GridGraphData { center = new Vector3(rows[0].Length / 2f, 0, rows.Length / 2f), layers = new[] { new GridLayerData { rows = rows } } });
        finder.AddGraph(_graph);
        finder.Scan();
    }

    private (FakeAvatar avatar, AvatarMovement movement) Walker(float x, float z, AvatarControllerType controller = AvatarControllerType.AI)
    {
        var a = _fx.Add("walker", P, x, z);
        a.controllerType = controller;
        var m = new AvatarMovement();
        m.Initialize(a);
        return (a, m);
    }

    private static readonly string[] Room =
    {
        "......",
        "######",
        "......",
        "......",
        "......",
    };

    public static TheoryData<string, float, float, float, float, AvatarMoveResultType, float, float> GridCases => new()
    {
        // case, start x, z, direction x, z, result, end x, z (speed 10, frame 0.1 s)
        { "open ground", 1.5f, 1.5f, 1, 0, AvatarMoveResultType.CLEAN, 2.5f, 1.5f },
        { "diagonal into the wall slides along it", 2.5f, 2.5f, 0.7071068f, 0.7071068f, AvatarMoveResultType.WALL_SLIDING, 3.2071068f, 2.5f },
        { "square into the wall slides by nothing", 2.5f, 2.5f, 0, 1, AvatarMoveResultType.FOOT_STAMPING, 2.5f, 2.5f },
        { "zero direction", 2.5f, 2.5f, 0, 0, AvatarMoveResultType.ARRIVE, 2.5f, 2.5f },
    };

    [Theory, MemberData(nameof(GridCases))]
    public void A_step_on_the_grid(string _, float x, float z, float dx, float dz, AvatarMoveResultType expected, float ex, float ez)
    {
        Grid(Room);
        var (a, m) = Walker(x, z);
        m.UpdateMove(new Vector3(dx, 0, dz), 10);
        Assert.Equal(expected, m.moveResultType);
        Assert.True(Vector3.Distance(new Vector3(ex, 0, ez), a.position) < 1e-3f, a.position.ToString());
        Assert.False(m.exceptionProcess);
    }

    [Fact]
    public void A_step_turns_the_avatar_and_a_zero_step_keeps_its_facing()
    {
        Grid(Room);
        var (a, m) = Walker(1.5f, 1.5f);
        m.UpdateMove(Vector3.Zero, 10);
        Assert.Equal(0f, a.transform!.LocalEulerAngles.Y, 3);
        m.UpdateMove(new Vector3(1, 0, 0), 0);
        Assert.Equal(AvatarMoveResultType.ARRIVE, m.moveResultType);
        m.UpdateMove(new Vector3(1, 0, 0), 10);
        Assert.Equal(90f, a.transform!.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_step_into_a_corner_is_stuck_and_leaves_the_avatar_where_it_was()
    {
        Grid(
            ".....",
            "####.",
            "...#.",
            "...#.",
            "...#.");
        var (a, m) = Walker(2.5f, 2.5f);
        m.UpdateMove(Vector3.Normalize(new Vector3(1, 0, 1)), 10);
        Assert.Equal(AvatarMoveResultType.STUCK_BETWEEN_WALL, m.moveResultType);
        Assert.Equal(new Vector3(2.5f, 0, 2.5f), a.position);
    }

    [Fact]
    public void From_a_level_obstacle_a_unit_may_step_back_into_its_region_but_not_into_another()
    {
        Grid(
            "..#..",
            "..#..",
            "..#..");
        var (a, m) = Walker(1.5f, 1.5f);
        m.UpdateMove(new Vector3(0.1f, 0, 0), 10);
        uint left = m.prevArea;
        Assert.NotEqual(0u, left);
        var wall = _graph.GetNode(2, 1, 0)!;
        a.SetPosition(wall.WorldPosition); // pushed onto the wall
        m.UpdateMove(new Vector3(1, 0, 0), 10);
        Assert.Equal(AvatarMoveResultType.WRONG_WAY, m.moveResultType);
        Assert.Equal(wall.WorldPosition, a.position);
        Assert.False(wall.Walkable);
        m.UpdateMove(new Vector3(-1, 0, 0), 10);
        Assert.Equal(AvatarMoveResultType.CLEAN, m.moveResultType);
        Assert.Equal(1.5f, a.position.X, 3);
        Assert.False(wall.Walkable);
        Assert.Equal(left, m.prevArea);
    }

    [Theory]
    [InlineData(1.7f, 1.5f)]
    [InlineData(1.9f, 1.5f)]
    [InlineData(1.3f, 1.4f)]
    [InlineData(2.0f, 1.2f)]
    public void A_single_unit_in_open_ground_bends_the_step_round_it_and_the_walker_moves(float ux, float uz)
    {
        Grid("......", "......", "......", "......", "......");
        _fx.Add("ahead", E, ux, uz).radius = 0.5f;
        var (a, m) = Walker(1.5f, 0.5f);
        a.radius = 0.5f;
        m.UpdateMove(new Vector3(0, 0, 1), 10);
        Assert.Equal(AvatarMoveResultType.PUSHED_OUT, m.moveResultType);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 0.5f), a.position) > 0.01f, a.position.ToString());
    }

    [Fact]
    public void Units_crowding_the_way_block_an_ai_step_while_a_remote_avatar_walks_through()
    {
        Grid(Room);
        _fx.Add("ahead", E, 1.5f, 1.6f).radius = 1;
        _fx.Add("aside", E, 2.1f, 1.1f).radius = 1;
        var (a, m) = Walker(1.5f, 0.5f);
        a.radius = 1;
        m.UpdateMove(new Vector3(0, 0, 1), 5);
        Assert.Equal(AvatarMoveResultType.BLOCKED_BY_UNIT, m.moveResultType);
        Assert.Equal(new Vector3(1.5f, 0, 0.5f), a.position);

        a.controllerType = AvatarControllerType.REMOTE;
        m.UpdateMove(new Vector3(0, 0, 1), 5);
        Assert.Equal(AvatarMoveResultType.CLEAN, m.moveResultType);
        Assert.Equal(1f, a.position.Z, 3);
    }

    [Fact]
    public void A_player_summon_walks_through_units_but_not_through_walls()
    {
        Grid(Room);
        _fx.Add("ahead", E, 2.5f, 2.6f).radius = 1;
        var (a, m) = Walker(2.5f, 2.5f);
        a.isSummonedOrSupporterOfLocalPlayer = true;
        m.UpdateMove(new Vector3(0, 0, 1), 10);
        Assert.Equal(AvatarMoveResultType.FOOT_STAMPING, m.moveResultType);
        m.UpdateMove(new Vector3(0, 0, -1), 10);
        Assert.Equal(AvatarMoveResultType.CLEAN, m.moveResultType);
    }
}
