/*
 * Checks path requests, seekers, rented paths and grid queries on a small drawn map, and in a
 * second class a grid scanned from colliders. MakeWorld resets the world, builds the five by five
 * grid and scans it before a test asks anything. Requests are answered either on a later
 * World.Frame, after StartPath, or within the call by BlockUntilCalculated. Rented paths return to
 * a pool after their answer, so their nodes are read or copied inside the callback. Several tests
 * make requests overlap to show that a reused path object never mixes up two owners.
 */
using System.Numerics;
using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

public class PathfinderTests
{
    // a wall down the middle column with two ways through: a tagged cell low and a gap at the top
    private static readonly string[] Rows =
    {
        ".....",
        "..#..",
        "..#..",
        "..2..",
        "..#..",
    };

    /// <summary>
    /// Extra layers follow the drawn one, so the map is layer 0 and the first extra layer is 1. The
    /// centre at 2.5 puts the grid's corner on the world origin, which Cell relies on. Reset comes
    /// first because World is static and the finder's object is created in it.
    /// </summary>
    private static (Pathfinder finder, LayerGridGraph graph) MakeWorld(params GridLayerData[] extraLayers)
    {
        World.Reset();
        var data = new GridGraphData
        {
            nodeSize = 1f,
            center = new Vector3(2.5f, 0, 2.5f),
            layers = new[] { new GridLayerData { rows = Rows } }.Concat(extraLayers).ToArray(),
        };
        var graph = LayerGridGraph.FromData(data);
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        finder.AddGraph(graph);
        finder.Scan();
        return (finder, graph);
    }

    /// <summary>
    /// World point at the middle of a cell. The height picks between layers where a test has more
    /// than one.
    /// </summary>
    private static Vector3 Cell(int x, int z, float y = 0) => new(x + 0.5f, y, z + 0.5f);

    /// <summary>
    /// Copies the coordinates into a new list, so the result stays valid after a rented path has
    /// gone back and its own lists have been emptied or reused.
    /// </summary>
    private static List<(int, int)> Cells(NavPath p) => p.NodePath.Select(n => (n.XCoordinateInGrid, n.ZCoordinateInGrid)).ToList();

    [Fact]
    public void The_drawn_grid_reads_walls_tags_and_positions()
    {
        // The drawing is read from its last string upwards: the bottom string is z = 0 and the "2"
        // in the fourth string is cell (2, 1). Its centre at 2.5 and 1.5 is stored in thousandths
        // as 2500 and 1500, and its index is row times width plus column, 1 * 5 + 2 = 7.
        var (_, g) = MakeWorld();
        Assert.Equal(5, g.Width);
        Assert.Equal(5, g.Depth);
        var wall = g.GetNode(2, 0, 0)!;
        Assert.False(wall.Walkable);
        var tagged = g.GetNode(2, 1, 0)!;
        Assert.True(tagged.Walkable);
        Assert.Equal(2u, tagged.Tag);
        Assert.Equal(new Int3(2500, 0, 1500), tagged.Position);
        Assert.Equal(1 * 5 + 2, tagged.NodeInGridIndex);
        // the tagged cell links left and right, not into the walls above and below
        Assert.NotNull(tagged.GetNeighbourAlongDirection(1));
        // Directions 1 and 3 run along x, and 0 and 2 along z. The wall has area 0, while the
        // tagged cell shares its area with the far corner: a tag alone does not split the map.
        Assert.NotNull(tagged.GetNeighbourAlongDirection(3));
        Assert.Null(tagged.GetNeighbourAlongDirection(0));
        Assert.Null(tagged.GetNeighbourAlongDirection(2));
        Assert.Equal(0u, wall.Area);
        Assert.Equal(tagged.Area, g.GetNode(4, 4, 0)!.Area);
    }

    [Fact]
    public void A_path_request_is_answered_on_a_later_frame_and_takes_the_short_way_through_the_tag()
    {
        // The callback records the frame it runs in, which must be later than the one of the
        // request, so a caller can finish its own set-up first. The loop allows up to three frames
        // and stops as soon as the answer is in.
        var (finder, _) = MakeWorld();
        NavPath? answered = null;
        int answeredFrame = -1;
        var p = ABPath.Construct(Cell(0, 0), Cell(4, 0), r => { answered = r; answeredFrame = Time.FrameCount; });
        int requestFrame = Time.FrameCount;
        finder.StartPath(p);
        Assert.Null(answered);
        for (int i = 0; i < 3 && answered == null; i++) World.Frame(1 / 60f);
        Assert.Same(p, answered);
        Assert.True(answeredFrame > requestFrame);
        Assert.False(p.Error);
        Assert.Contains((2, 1), Cells(p));
        Assert.Equal(Cell(0, 0), p.VectorPath[0]);
        Assert.Equal(Cell(4, 0), p.VectorPath[^1]);
        // 4 steps right and one detour up and down through the gap cell: 6 steps, 7 nodes
        Assert.Equal(7, p.NodePath.Count);
    }

    /// <summary>
    /// TraversableTags has one bit for each tag: ~(1 &lt;&lt; 2) clears the bit of tag 2, and -1
    /// leaves them all set. The penalty array has 32 entries, indexed by tag. The way through the
    /// tagged cell takes 6 steps and the one through the top gap 12, so a penalty of 100,000 far
    /// outweighs the six extra steps.
    /// </summary>
    public static TheoryData<string, int, int[]?> TagRules => new()
    {
        { "tag 2 not traversable", ~(1 << 2), null },
        { "tag 2 costs more than the detour", -1, Enumerable.Range(0, 32).Select(t => t == 2 ? 100_000 : 0).ToArray() },
    };

    [Theory]
    [MemberData(nameof(TagRules))]
    public void A_tag_rule_sends_the_path_round_through_the_top_gap(string _, int traversable, int[]? penalties)
    {
        var (finder, _) = MakeWorld();
        var p = ABPath.Construct(Cell(0, 0), Cell(4, 0));
        p.TraversableTags = traversable;
        p.TagPenalties = penalties;
        finder.BlockUntilCalculated(p);
        Assert.False(p.Error);
        // The last check looks at the whole middle column: the top gap may be the only cell in it
        // that the path uses.
        var cells = Cells(p);
        Assert.DoesNotContain((2, 1), cells);
        Assert.Contains((2, 4), cells);
        Assert.DoesNotContain(cells, c => c.Item1 == 2 && c.Item2 != 4);
    }

    [Fact]
    public void An_unreachable_end_fails_and_names_the_closest_reached_node()
    {
        // The end cell itself stays walkable and only the ways to it are shut, one by the node and
        // one by the tag rule. The named node must therefore lie in the two columns left of the
        // wall.
        var (finder, g) = MakeWorld();
        // close the top gap; with the tagged cell closed too the right half cannot be reached
        g.GetNode(2, 4, 0)!.Walkable = false;
        var p = ABPath.Construct(Cell(0, 0), Cell(4, 0));
        p.TraversableTags = ~(1 << 2);
        finder.BlockUntilCalculated(p);
        Assert.True(p.Error);
        Assert.NotNull(p.ClosestReachableNode);
        Assert.True(p.ClosestReachableNode!.XCoordinateInGrid <= 1);
    }

    [Fact]
    public void A_constant_path_lists_the_nodes_within_its_cost()
    {
        // The limit equals the length of two cells, so nodes up to two steps from the corner are
        // listed, those at exactly two steps included. Cell (2, 0) is also two steps away but is a
        // wall. The result is sorted because the order of AllNodes is not what is tested.
        var (finder, _) = MakeWorld();
        var p = ConstantPath.Construct(Cell(0, 0), 2 * Int3.Precision);
        finder.BlockUntilCalculated(p);
        var cells = p.AllNodes.Select(n => (n.XCoordinateInGrid, n.ZCoordinateInGrid)).OrderBy(c => c).ToList();
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0), (1, 1) }, cells);
    }

    [Fact]
    public void A_seeker_cancels_its_pending_request_when_it_asks_again_and_runs_its_modifiers()
    {
        // The seeker is handed no finder and works with the one MakeWorld put into the world. Both
        // requests come before a frame runs, so the first is still pending when the second
        // replaces it: its callback must never be called and it must not count as done. Having
        // more points than nodes shows that the smoothing modifier ran on the answer.
        var (_, _) = MakeWorld();
        var o = new SceneObject("Walker");
        var seeker = o.AddComponent<Seeker>();
        o.AddComponent<SimpleSmoothModifier>().divisions = 3;
        var seen = new List<NavPath>();
        var first = seeker.StartPath(Cell(0, 0), Cell(0, 4), seen.Add)!;
        var second = seeker.StartPath(Cell(0, 0), Cell(4, 4), seen.Add)!;
        World.Frame(1 / 60f);
        World.Frame(1 / 60f);
        Assert.Equal(new NavPath[] { second }, seen);
        Assert.False(first.IsDone);
        Assert.True(second.VectorPath.Count > second.NodePath.Count);
    }

    [Fact]
    public void A_rented_path_goes_back_after_its_answer_and_serves_the_next_request_afresh()
    {
        // The node count is taken inside the callback, while the path still holds its answer. The
        // id is saved beforehand, since the same object gets a new one at the next rent.
        var (finder, _) = MakeWorld();
        int nodes = 0;
        var p = ABPath.Rent(Cell(0, 0), Cell(4, 0), r => nodes = r.NodePath.Count);
        int firstId = p.PathId;
        finder.StartPath(p);
        World.Frame(1 / 60f);
        World.Frame(1 / 60f);
        Assert.Equal(7, nodes);

        // Getting the same object back proves that it was pooled. Each check after that covers
        // state that would otherwise leak from the old request into the new one: the id, the done
        // flag, both lists and the end point.
        var again = ABPath.Rent(Cell(0, 0), Cell(0, 2));
        Assert.Same(p, again);
        Assert.NotEqual(firstId, again.PathId);
        Assert.False(again.IsDone);
        Assert.Empty(again.NodePath);
        Assert.Empty(again.VectorPath);
        Assert.Equal(Cell(0, 2), again.EndPoint);
        finder.BlockUntilCalculated(again);
        Assert.Equal(3, again.NodePath.Count);
    }

    [Fact]
    public void A_rented_path_answered_inside_another_answer_leaves_the_outer_one_its_own_nodes()
    {
        // The nested request is rented and answered while the outer path is still inside its
        // callback. If both shared the same node lists, the outer path would show the two nested
        // nodes afterwards. Cells copies, so outerBefore keeps the seven nodes as they were before
        // the nested call.
        var (finder, _) = MakeWorld();
        List<(int, int)>? outerBefore = null, outerAfter = null, inner = null;
        var outer = ABPath.Rent(Cell(0, 0), Cell(4, 0), r =>
        {
            outerBefore = Cells(r);
            var nested = ABPath.Rent(Cell(0, 4), Cell(1, 4), n => inner = Cells(n));
            finder.BlockUntilCalculated(nested);
            outerAfter = Cells(r);
        });
        finder.StartPath(outer);
        World.Frame(1 / 60f);
        World.Frame(1 / 60f);
        Assert.Equal(7, outerBefore!.Count);
        Assert.Equal(outerBefore, outerAfter);
        Assert.Equal(new[] { (0, 4), (1, 4) }, inner);

        // the next answer in turn gets the lists again, whole
        List<(int, int)>? next = null;
        finder.BlockUntilCalculated(ABPath.Rent(Cell(0, 0), Cell(0, 2), r => next = Cells(r)));
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2) }, next);
    }

    [Fact]
    public void A_seeker_cancelling_after_its_answer_leaves_the_reused_path_of_another_seeker_alone()
    {
        // After its answer, seeker A must drop its reference, because the path object is pooled
        // and goes straight to seeker B. If A still held it, A's cancel would end B's request and
        // B's callback would never run.
        var (_, _) = MakeWorld();
        var a = new SceneObject("A").AddComponent<Seeker>();
        var b = new SceneObject("B").AddComponent<Seeker>();
        var first = a.StartPath(Cell(0, 0), Cell(0, 4))!;
        World.Frame(1 / 60f);
        World.Frame(1 / 60f);
        Assert.Null(a.CurrentPath);

        bool answered = false;
        var second = b.StartPath(Cell(0, 0), Cell(4, 4), _ => answered = true)!;
        Assert.Same(first, second);
        a.CancelCurrentPathRequest();
        World.Frame(1 / 60f);
        World.Frame(1 / 60f);
        Assert.True(answered);
    }

    [Fact]
    public void A_callback_answering_a_waiting_request_at_once_does_not_see_that_request_answered_twice()
    {
        // The variable is declared before the first request because that request's callback
        // captures it. It is set before any frame runs, so it is not null when the callback uses
        // it.
        var (finder, _) = MakeWorld();
        int secondAnswers = 0, thirdAnswers = 0, thirdFrame = -1;
        ABPath? second = null;
        var first = ABPath.Rent(Cell(0, 0), Cell(4, 0), _ =>
        {
            finder.BlockUntilCalculated(second!);
            // the answered second path is back in the pool: this request takes its object
            var third = ABPath.Rent(Cell(0, 0), Cell(0, 4), _ => { thirdAnswers++; thirdFrame = Time.FrameCount; });
            Assert.Same(second, third);
            finder.StartPath(third);
        });
        second = ABPath.Rent(Cell(0, 0), Cell(4, 4), _ => secondAnswers++);
        // Both requests wait when the frame begins. Answering the first answers the second inside
        // its callback, and the third then takes over the second's object while the second's place
        // in the queue may still refer to it. After this frame the second must have one answer and
        // the third none.
        finder.StartPath(first);
        finder.StartPath(second);
        World.Frame(1 / 60f);
        int frameOfFirst = Time.FrameCount;
        Assert.Equal(1, secondAnswers);
        Assert.Equal(0, thirdAnswers);
        World.Frame(1 / 60f);
        World.Frame(1 / 60f);
        Assert.Equal(1, secondAnswers);
        Assert.Equal(1, thirdAnswers);
        // The third request was made during the first one's answer and must wait for a later frame
        // like any other request, even though its object had been queued before.
        Assert.True(thirdFrame > frameOfFirst);
    }

    [Fact]
    public void Nearest_node_picks_the_layer_closest_in_height_and_the_nearest_walkable_cell_on_request()
    {
        // A dash means no node at that cell, so the bridge exists only along row 2. Height decides
        // between the layers: 2.9 is nearest to the bridge at 3, and 0.2 to the ground at 0.
        var bridge = new GridLayerData
        {
            height = 3f,
            rows = new[] { "-----", "-----", ".....", "-----", "-----" },
        };
        var (finder, g) = MakeWorld(bridge);
        Assert.Equal(2, g.LayerCount);
        Assert.Equal(1, g.GetNearest(Cell(1, 2, 2.9f))!.LayerCoordinateInGrid);
        Assert.Equal(0, g.GetNearest(Cell(1, 2, 0.2f))!.LayerCoordinateInGrid);
        // the bridge links only along itself: its east neighbour names layer 1, its north one none
        var onBridge = g.GetNode(1, 2, 1)!;
        // A connection value is the layer of the neighbour in that direction, or -1 for none.
        // North of the bridge there is ground below but no bridge node, and the two are not
        // linked.
        Assert.Equal(1, onBridge.GetConnectionValue(1));
        Assert.Equal(-1, onBridge.GetConnectionValue(2));
        // The point lies in the wall cell (2, 0). Its neighbours (1, 0), (3, 0) and the tagged (2,
        // 1) are all walkable and equally near, so the test checks the distance of one step and
        // not a particular node.
        var nearWall = g.GetNearest(Cell(2, 0), n => n.Walkable)!;
        Assert.True(nearWall.Walkable);
        Assert.Equal(1, Math.Abs(nearWall.XCoordinateInGrid - 2) + Math.Abs(nearWall.ZCoordinateInGrid - 0));
        Assert.NotNull(finder.FirstGraph);
    }

    // The cell's own node refused, the answer is the passing node nearest the point; of equal ones the one of the
    // nearer ring, then the first of its ring row by row. Checked against every node of the grid.
    [Theory]
    [InlineData(4, 4, 0.5f, 0.5f, 1)] // a wall one cell thick round the middle: eight ties at the ring's corners and sides
    [InlineData(4, 4, 0.5f, 0.5f, 3)]
    [InlineData(4, 4, 0.2f, 0.9f, 2)]
    [InlineData(1, 7, 0.7f, 0.3f, 2)] // near a corner: the rings run off the grid on two sides
    [InlineData(0, 0, 0.5f, 0.5f, 5)]
    [InlineData(8, 3, 0.9f, 0.1f, 4)]
    public void The_nearest_passing_node_is_found_ring_by_ring(int cx, int cz, float fx, float fz, int wall)
    {
        // An open nine by nine floor: what is refused comes from the Passes test alone, not from
        // the map.
        var open = Enumerable.Repeat(new string('.', 9), 9).ToArray();
        World.Reset();
        var g = LayerGridGraph.FromData(new GridGraphData
        {
            nodeSize = 1f,
            center = new Vector3(4.5f, 0, 4.5f),
            layers = new[] { new GridLayerData { rows = open } },
        });
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        finder.AddGraph(g);
        finder.Scan();
        // nodes refused within the wall's reach of the cell, and a scattering of others beyond it
        bool Passes(LevelGridNode n)
        {
            // The ring is the larger of the two axis distances, so a ring is a square outline
            // round the cell. Its corners lie farther off than its sides: a corner of ring 3 is
            // 4.24 cells away, a side of ring 4 only 4. A search may therefore not stop at the
            // first ring that has a passing node.
            int ring = Math.Max(Math.Abs(n.XCoordinateInGrid - cx), Math.Abs(n.ZCoordinateInGrid - cz));
            return ring > wall && (n.XCoordinateInGrid * 7 + n.ZCoordinateInGrid * 3) % 4 != 0;
        }
        var point = new Vector3(cx + fx, 0, cz + fz);
        var target = Int3.FromWorld(point);
        // Sorts all passing nodes by the full rule to get the expected one. Distances are whole
        // numbers, so ties are exact and the later keys really decide. For cell (4, 4) with wall
        // 1, the nodes (4, 2), (2, 4), (6, 4) and (4, 6) pass and lie two cells away; (4, 2) wins
        // by its lower z.
        var expected = g.Nodes.Where(n => n != null && Passes(n))
            .OrderBy(n => (n!.Position - target).SqrMagnitudeLong)
            .ThenBy(n => Math.Max(Math.Abs(n!.XCoordinateInGrid - cx), Math.Abs(n.ZCoordinateInGrid - cz)))
            .ThenBy(n => n!.ZCoordinateInGrid).ThenBy(n => n!.XCoordinateInGrid)
            .First();
        Assert.Same(expected, g.GetNearest(point, Passes));
    }

    [Theory]
    [InlineData(2.5f, 2.5f, 1, 1)]
    [InlineData(2.5f, 2.5f, 3, 9)]
    [InlineData(4.6f, 0.6f, 4, 8)] // cut at the edge: two columns by four rows
    public void Square_queries_cover_side_by_side_cells_cut_at_the_grid_edge(float x, float z, int side, int expected)
    {
        // The square of side 3 round the middle covers wall cells too, and all nine count: the
        // query returns nodes whether or not they can be walked. The distinct count catches a cell
        // listed twice.
        var (_, g) = MakeWorld();
        var list = g.GetNodesInSquare(new Vector3(x, 0, z), side);
        Assert.Equal(expected, list.Count);
        Assert.Equal(expected, list.Distinct().Count());
        // The list comes from a pool and is given back after its last use; it must not be read
        // after this call.
        ListPool<LevelGridNode>.Release(list);
    }

    [Fact]
    public void Radius_query_keeps_nodes_within_the_straight_line_distance()
    {
        var (_, g) = MakeWorld();
        // The radius is a little over one cell, so rounding cannot drop the axis neighbours. Walls
        // count here as well, the centre cell being one itself.
        var list = g.GetNodesInRadius(Cell(2, 2), 1.01f);
        Assert.Equal(5, list.Count); // the cell and its four axis neighbours; diagonals are 1.41 away
        ListPool<LevelGridNode>.Release(list);
    }

    [Fact]
    public void Segments_are_clipped_to_the_graph_bounds()
    {
        // The grid spans 0 to 5 on both axes, and both points are passed by reference and moved
        // onto its edges. The second segment runs past the corner at the origin without touching
        // the grid, so the call returns false.
        var (_, g) = MakeWorld();
        var a = new Vector3(-5, 0, 2.5f);
        var b = new Vector3(10, 0, 2.5f);
        Assert.True(g.ClipSegmentToBounds(ref a, ref b));
        Assert.Equal(0, a.X, 4);
        Assert.Equal(5, b.X, 4);
        var c = new Vector3(-5, 0, -1);
        var d = new Vector3(-1, 0, -5);
        Assert.False(g.ClipSegmentToBounds(ref c, ref d));
    }

    [Fact]
    public void Scans_tell_before_and_after_and_mark_scanning_meanwhile()
    {
        // MakeWorld has already scanned once, before the handlers are added, so the log holds only
        // the second scan. The flag must be down again by the time PostScan is raised, so a
        // handler there sees a finished graph.
        var (finder, _) = MakeWorld();
        var log = new List<string>();
        finder.PreScan += f => log.Add("pre " + f.IsScanning);
        finder.PostScan += f => log.Add("post " + f.IsScanning);
        finder.Scan();
        Assert.Equal(new[] { "pre True", "post False" }, log);
    }

    [Fact]
    public void Tags_are_five_bits()
    {
        // Tags run from 0 to 31. The value 32 must be refused, since cutting it to five bits would
        // quietly turn it into tag 0.
        var (_, g) = MakeWorld();
        var n = g.GetNode(0, 0, 0)!;
        n.Tag = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => n.Tag = 32);
    }

    [Fact]
    public void Simple_smoothing_divides_segments_and_keeps_the_ends()
    {
        // Two segments of four divisions each give 8 points, plus the last end: 9. The corner
        // between the segments falls on index 4, and that is the point checked for being pulled
        // inwards.
        var pts = new List<Vector3> { Vector3.Zero, new(2, 0, 0), new(2, 0, 2) };
        var s = PathSmoothing.SimpleSmooth(pts, 4);
        Assert.Equal(9, s.Count);
        Assert.Equal(pts[0], s[0]);
        Assert.Equal(pts[^1], s[^1]);
        // the corner is pulled inwards
        Assert.True(s[4].X < 2 && s[4].Z > 0);
    }
}

/// <summary>
/// Builds a graph from scene colliders instead of a drawing and scans it directly, without a
/// Pathfinder.
/// </summary>
public class ColliderScanTests
{
    [Fact]
    public void A_graph_scanned_from_ground_colliders_has_a_layer_per_surface_and_blocks_under_obstacles()
    {
        // The grid of four by four cells lies round the origin, so cell (0, 0) is centred at -1.5
        // on both axes. The deck is one unit deep at z -1.5 and covers only row 0, two units up.
        // The crate stands at 1.5, 1.5 in cell (3, 3) and is 0.8 wide, so it does not reach into
        // the cells beside it.
        World.Reset();
        var ground = new SceneObject("Ground") { Layer = 9 };
        ground.AddComponent<Engine.Physics.TriangleCollider>().SetQuad(4, 4);
        var deck = new SceneObject("Deck") { Layer = 9 };
        deck.Placement.Position = new Vector3(0, 2, -1.5f);
        deck.AddComponent<Engine.Physics.TriangleCollider>().SetQuad(4, 1);
        var crate = new SceneObject("Crate") { Layer = 12 };
        crate.Placement.Position = new Vector3(1.5f, 0.5f, 1.5f);
        crate.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.8f, 1, 0.8f);

        // The masks hold one bit for each object layer: 9 gives the surfaces to stand on, 12 the
        // obstacles. A crate on layer 9 would count as ground instead of blocking.
        var g = new LayerGridGraph(4, 4) { CellSource = LayerGridGraph.FromColliders(1 << 9, obstacleMask: 1 << 12) };
        g.Scan();
        Assert.Equal(2, g.LayerCount);
        var under = g.GetNode(0, 0, 0)!;
        var over = g.GetNode(0, 0, 1)!;
        // Heights are in thousandths, so the deck at 2 reads 2000. The cell (0, 3) has ground but
        // no deck above it, hence no node in layer 1.
        Assert.Equal(0, under.Position.Y);
        Assert.Equal(2000, over.Position.Y);
        Assert.Null(g.GetNode(0, 3, 1));
        Assert.False(g.GetNode(3, 3, 0)!.Walkable);
        Assert.True(g.GetNode(2, 3, 0)!.Walkable);
        // the deck is too high to step onto from the ground
        Assert.NotEqual(under.Area, over.Area);
    }
}
