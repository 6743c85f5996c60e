using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.Battle.Presentation;

namespace Game.Tests.Battle.Search;

public sealed class GridGraphExtensionsTests : IDisposable
{
    // cell (x, z) spans [x, x+1] by [z, z+1]; the first row is the far (+z) edge
    private static readonly string[] Rows =
    {
        "......",
        "..#...",
        "..#...",
        "......",
    };

    private readonly LayerGridGraph _graph;

    public GridGraphExtensionsTests()
    {
        World.Reset();
        Game.Battle.Avatar.AvatarManager.instance.UnInitialize();
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        _graph = LayerGridGraph.FromData(new GridGraphData { center = new Vector3(3, 0, 2), layers = new[] { new GridLayerData { rows = Rows } } });
        finder.AddGraph(_graph);
        finder.Scan();
    }

    public void Dispose()
    {
        Game.Battle.Avatar.AvatarManager.instance.UnInitialize();
        World.Reset();
    }

    private static Vector3 Cell(float x, float z) => new(x + 0.5f, 0, z + 0.5f);

    [Fact]
    public void A_line_through_a_wall_stops_at_the_wall_face_with_its_edge()
    {
        Assert.True(_graph.QX_Linecast(Cell(0, 1.5f), Cell(5, 1.5f), null, out var hit, false));
        Assert.Equal(2f, hit.point.X, 3);
        Assert.Equal(2f, hit.point.Z, 3);
        Assert.Equal((1, 2), (hit.node!.XCoordinateInGrid, hit.node.ZCoordinateInGrid));
        Assert.Equal(new Vector3(0, 0, 1), hit.tangent);
        Assert.Equal(Cell(0, 1.5f), hit.origin);
    }

    public static TheoryData<float, float, float, float, bool> LineCases => new()
    {
        { 0, 0, 5, 0, false },   // along the open bottom row
        { 0, 3, 5, 3, false },
        { 2, 0, 2, 3, true },    // straight up into the wall column
        { 0, 0, 5, 3, true },    // a diagonal crossing the wall
        { 3, 0, 5, 3, false },   // a diagonal right of it
    };

    // an avatar's place is often a whole number: the line then ends on a corner that four cells share, and the walk
    // reaching one of them has arrived (it had walked on past the end into the grid's edge and called that a wall)
    [Fact]
    public void A_line_ending_on_a_cell_corner_in_the_open_is_clear()
        => Assert.False(_graph.QX_Linecast(new Vector3(4.77f, 0, 0.61f), new Vector3(4, 0, 2), null, out _, false));

    // a floor above the last cell of the row: a line along the ground to that cell's upper floor reaches the cell on
    // the ground, which is not where it was going
    [Fact]
    public void A_line_reaching_its_end_cell_on_another_floor_stops_at_the_node_it_reached()
    {
        World.Reset();
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        var graph = LayerGridGraph.FromData(new GridGraphData
        {
            center = new Vector3(2, 0, 0.5f),
            layers = new[] { new GridLayerData { rows = new[] { "...." } }, new GridLayerData { rows = new[] { "   ." }, height = 2 } },
        });
        finder.AddGraph(graph);
        finder.Scan();
        Assert.True(graph.QX_Linecast(new Vector3(0.5f, 0, 0.5f), new Vector3(3.5f, 2, 0.5f), null, out var hit, false));
        Assert.Null(hit.node);
        var reached = graph.GetNearest(new Vector3(3.5f, 0, 0.5f))!;
        Assert.Equal(0, reached.LayerCoordinateInGrid);
        Assert.Equal(reached.WorldPosition, hit.point);
        Assert.Equal(reached.WorldPosition, hit.tangentOrigin);
    }

    [Theory, MemberData(nameof(LineCases))]
    public void Lines_over_the_grid(float ax, float az, float bx, float bz, bool blocked)
        => Assert.Equal(blocked, _graph.QX_Linecast(Cell(ax, az), Cell(bx, bz), null, out _, false));

    [Fact]
    public void A_line_wholly_outside_the_grid_is_clear_and_leaves_only_the_origin()
    {
        Assert.False(_graph.QX_Linecast(new Vector3(-5, 0, -5), new Vector3(-1, 0, -9), null, out var hit, true));
        Assert.Equal(new Vector3(-5, 0, -5), hit.origin);
        Assert.Null(hit.node);
        Assert.Equal(Vector3.Zero, hit.point);
    }

    [Fact]
    public void Cells_held_by_avatars_are_crossed_without_the_walkable_test_and_stop_it_with()
    {
        var held = _graph.GetNode(4, 0, 0)!;
        held.Walkable = false;
        held.Tag = GraphNodeController.OTHER_AVATAR_TAG;
        Assert.False(_graph.QX_Linecast(Cell(3, 0), Cell(5, 0), null, out _, false));
        Assert.True(_graph.QX_Linecast(Cell(3, 0), Cell(5, 0), null, out _, true));
        // the tag form blocks only its own tag
        Assert.True(_graph.QX_Linecast(Cell(3, 0), Cell(5, 0), null, out _, 2));
        Assert.False(_graph.QX_Linecast(Cell(3, 0), Cell(5, 0), null, out _, 1));
        // a held start cell stops the walkable test at once
        Assert.True(_graph.QX_Linecast(Cell(4, 0), Cell(5, 0), null, out var hit, true));
        Assert.Same(held, hit.node);
        Assert.False(_graph.QX_Linecast(Cell(4, 0), Cell(5, 0), null, out _, false));
    }

    [Fact]
    public void Neighbours_in_eight_directions_and_at_a_distance()
    {
        var n = _graph.GetNode(1, 1, 0)!;
        Assert.Equal((1, 0), XZ(n.QX_GetConnections(0)));
        Assert.Equal((0, 1), XZ(n.QX_GetConnections(3)));
        Assert.Equal((2, 0), XZ(n.QX_GetConnections(4)));
        Assert.Equal((0, 2), XZ(n.QX_GetConnections(6)));
        Assert.Null(n.QX_GetConnections(1));        // the wall cell has no link
        Assert.Null(n.QX_GetConnections(8));
        Assert.Equal((1, 3), XZ(n.QX_GetConnections(2, 2)));
        Assert.Equal((1, 2), XZ(n.QX_GetConnections(2, 0)));  // at least one step
        Assert.Null(n.QX_GetConnections(0, 2));      // past the edge
    }

    private static (int, int)? XZ(LevelGridNode? n) => n == null ? null : (n.XCoordinateInGrid, n.ZCoordinateInGrid);

    private sealed class Body : IGraphNodeAvatar
    {
        public Vector3 position { get; set; }
        public ushort uniqueID => 0;
        public Placement? transform => null;
        public Game.Contracts.AvatarGroupType avatarGroupType => enemy ? Game.Contracts.AvatarGroupType.ENEMY : Game.Contracts.AvatarGroupType.PARTY;
        public bool isAlive => !dead;
        public bool isBoss => false;
        public bool IsLevelObject() => !unit;
        public bool IsUsedNodeBlocker() => false;
        public float radius = 0.5f;
        public bool dead, local, enemy, unit = true, summon;
        public float speed = 1;
        public float GetRadius() => radius;
        public bool IsDead() => dead;
        public bool IsLocalPlayer() => local;
        public bool IsEnemy() => enemy;
        public bool isUnit => unit;
        public float moveSpeed => speed;
        public bool isLocalPlayerSummonOrSupporter => summon;
    }

    // the nodes avatars hold: switched off and tagged for their side (walls stay walls: tag 0)
    private HashSet<LevelGridNode> Held(uint tag) => _graph.Nodes.Where(n => !n.Walkable && n.Tag == tag).ToHashSet();

    [Fact]
    public void Avatars_hold_their_nodes_but_never_one_held_already_or_the_one_under_the_local_player()
    {
        var player = new Body { position = Cell(4, 2), local = true };
        Game.Battle.Avatar.AvatarManager.instance.localPlayerAvatar = player;
        var first = new Body { position = Cell(4, 0), enemy = true, radius = 2 };
        var second = new Body { position = Cell(5, 0), enemy = true, radius = 2 };
        var a = new GraphNodeController(first, 1);
        var b = new GraphNodeController(second, 1);
        a.GraphNodeUpdate();
        var heldByA = Held(2);
        Assert.NotEmpty(heldByA);
        b.GraphNodeUpdate();
        Assert.True(Held(2).IsProperSupersetOf(heldByA));
        var underPlayer = _graph.GetNearest(player.position)!;
        Assert.DoesNotContain(underPlayer, Held(2));
        // b took none of a's: letting go of its own leaves a's as they were
        b.PrepareMove();
        Assert.Equal(heldByA, Held(2));

        var p = new GraphNodeController(player, 1);
        p.GraphNodeUpdate();
        Assert.Contains(underPlayer, Held(1));
        Assert.Equal(1u, underPlayer.Tag);

        a.PrepareMove();
        Assert.All(heldByA, n => Assert.Equal((true, 0u), (n.Walkable, n.Tag)));
    }

    [Fact]
    public void A_dead_avatar_frees_its_nodes_on_its_next_late_update_and_stops_until_used_again()
    {
        var body = new Body { position = Cell(0, 0), unit = false };
        var c = new GraphNodeController(body, 1);
        c.GraphNodeUpdate();
        var tag = _graph.GetNearest(body.position)!.Tag;
        var node = Assert.Single(Held(tag));
        body.dead = true;
        c.OnLateUpdate();
        Assert.Empty(Held(tag));
        Assert.True(node.Walkable);
        body.dead = false;
        for (int i = 0; i < 20; i++) c.OnLateUpdate();
        Assert.Empty(Held(tag));
        c.Use(true);
        Assert.Single(Held(tag));
    }

    [Fact]
    public void A_level_object_with_a_blocker_size_holds_that_square_and_a_summon_of_the_player_holds_nothing()
    {
        var walls = _graph.Nodes.Count(n => !n.Walkable);
        var c = new GraphNodeController(new Body { position = Cell(4, 1), unit = false }, 2);
        c.GraphNodeUpdate();
        Assert.Equal(walls + 4, _graph.Nodes.Count(n => !n.Walkable));
        c.PrepareMove();
        var s = new GraphNodeController(new Body { position = Cell(0, 3), summon = true }, 1);
        s.GraphNodeUpdate();
        Assert.Equal(walls, _graph.Nodes.Count(n => !n.Walkable));
    }
}
