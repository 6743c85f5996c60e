/*
 * Checks what a path search does when the end cannot be reached, and when its earlier answer may
 * be given again. Floor builds and scans the grid, WallIn blocks the cells round one end, and Ask
 * runs a request to its end within the call. A SearchedNodeCount of zero marks an answer given
 * without a new search. Results are compared with Flood, a separate breadth-first walk, or with a
 * second Pathfinder that has no earlier answers. Node changes made by a test act on the graph that
 * all its finders share.
 */
using System.Numerics;
using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

/// <summary>
/// Requests on a 40 by 40 floor whose end (or start) other units have walled in, as units standing round a hero do:
/// the answer must come without flooding the floor, name the closest node that can be reached, and come again
/// without a search while nothing changed. Paths that do exist must still be found whole.
/// </summary>
public class PathBoundTests
{
    /// <summary>
    /// The floor is far larger than the ring of eight cells, so a search that floods it stands out
    /// in the node count.
    /// </summary>
    private const int Size = 40;
    private const uint HeldTag = 2;
    private static readonly (int x, int z) Hero = (30, 30);
    private static readonly (int x, int z) Walker = (3, 3);

    private static (Pathfinder finder, LayerGridGraph graph) Floor(string[]? rows = null)
    {
        // World is static, so it is cleared before the finder's object is created in it. Centring
        // the grid at half its size puts its corner on the world origin, which is what lets Cell
        // turn a grid coordinate into a world point by adding 0.5.
        World.Reset();
        var graph = LayerGridGraph.FromData(new GridGraphData
        {
            center = new Vector3(Size / 2f, 0, Size / 2f),
            layers = new[] { new GridLayerData { rows = rows ?? Enumerable.Repeat(new string('.', Size), Size).ToArray() } },
        });
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        finder.AddGraph(graph);
        finder.Scan();
        return (finder, graph);
    }

    private static Vector3 Cell((int x, int z) c) => new(c.x + 0.5f, 0, c.z + 0.5f);

    /// <summary>Holds the eight cells round a cell the way units standing there hold their nodes.</summary>
    private static List<LevelGridNode> WallIn(LayerGridGraph g, (int x, int z) c)
    {
        // The order of this list matters to callers. Cells are taken row by row from the lowest z,
        // so held[0] is the corner at (-1, -1) and held[3] the side cell at (-1, 0). Steps go
        // along the axes only, so freeing held[3] opens a way in, while freeing a corner would
        // not.
        var held = new List<LevelGridNode>();
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                var n = g.GetNode(c.x + dx, c.z + dz, 0)!;
                n.Walkable = false;
                n.Tag = HeldTag;
                held.Add(n);
            }
        return held;
    }

    private static void Release(LevelGridNode n)
    {
        // Undoes both marks WallIn sets. A node left with the held tag would not be in its earlier
        // state, even though it can be walked again.
        n.Walkable = true;
        n.Tag = 0;
    }

    private static ABPath Ask(Pathfinder finder, (int x, int z) from, (int x, int z) to)
    {
        var p = ABPath.Construct(Cell(from), Cell(to));
        finder.BlockUntilCalculated(p);
        return p;
    }

    /// <summary>
    /// Distance in axis steps, ignoring walls. It is 1 exactly for side neighbours, which the
    /// winding path test relies on.
    /// </summary>
    private static int Cells(LevelGridNode a, LevelGridNode b) =>
        Math.Abs(a.XCoordinateInGrid - b.XCoordinateInGrid) + Math.Abs(a.ZCoordinateInGrid - b.ZCoordinateInGrid);

    /// <summary>Every node reachable from a start over walkable nodes (a plain flood, independent of the search).</summary>
    private static Dictionary<LevelGridNode, int> Flood(LevelGridNode start)
    {
        // Breadth first, so the step count stored when a node is first met is the shortest one.
        // TryAdd also serves as the visited check: it fails for a node already met, which is then
        // not queued again.
        var steps = new Dictionary<LevelGridNode, int> { [start] = 0 };
        var queue = new Queue<LevelGridNode>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            for (int d = 0; d < 4; d++)
                if (n.GetNeighbourAlongDirection(d) is { Walkable: true } m && steps.TryAdd(m, steps[n] + 1)) queue.Enqueue(m);
        }
        return steps;
    }

    public static TheoryData<string, bool> WalledIn => new()
    {
        { "the end walled in by units round it", true },
        { "the walker itself walled in", false },
    };

    [Theory]
    [MemberData(nameof(WalledIn))]
    public void A_walled_in_request_ends_within_the_bound_and_names_the_closest_reachable_node(string _, bool endWalled)
    {
        // With the hero walled in, the nearest open cells lie two steps off, such as (28, 30) and
        // (30, 28). These tie, so the test compares distances and not nodes. With the walker
        // walled in, the flood holds only the start node, which must then be the answer.
        var (finder, g) = Floor();
        WallIn(g, endWalled ? Hero : Walker);

        var p = Ask(finder, Walker, Hero);

        Assert.True(p.Error);
        Assert.InRange(p.SearchedNodeCount, 1, PathSearch.UnreachableSearchBound);
        var closest = p.ClosestReachableNode;
        Assert.NotNull(closest);
        var reachable = Flood(p.StartNode!);
        Assert.True(reachable.ContainsKey(closest!), "the named node cannot be reached");
        Assert.Equal(reachable.Keys.Min(n => Cells(n, p.EndNode!)), Cells(closest!, p.EndNode!));
    }

    /// <summary>
    /// Columns are the name, the change, whether a new search must follow, and whether the end is
    /// then reached. The wall node given back and held again ends in its former state, so the
    /// answer stands. A penalty blocks nothing but alters costs, so it calls for a new search even
    /// though the end stays closed.
    /// </summary>
    public static TheoryData<string, Action<LayerGridGraph, List<LevelGridNode>>, bool, bool> Changes => new()
    {
        { "nothing changed", (_, _) => { }, false, false },
        {
            "a wall node given back and held again, as a unit does before it moves",
            (_, held) => { Release(held[0]); held[0].Walkable = false; held[0].Tag = HeldTag; }, false, false
        },
        // the search never asked about it: the answer it gave still holds
        { "a node far off taken", (g, _) => g.GetNode(36, 4, 0)!.Walkable = false, false, false },
        { "a node beside the walker taken", (g, _) => g.GetNode(Walker.x + 1, Walker.z, 0)!.Walkable = false, true, false },
        { "a node on the outside of the wall given a penalty", (g, _) => g.GetNode(Hero.x - 2, Hero.z, 0)!.Penalty = 5, true, false },
        { "a wall node released", (_, held) => Release(held[3]), true, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_second_request_for_the_same_end_is_searched_again_only_after_a_change(
        string _, Action<LayerGridGraph, List<LevelGridNode>> change, bool searchedAgain, bool reached)
    {
        var (finder, g) = Floor();
        var held = WallIn(g, Hero);
        var first = Ask(finder, Walker, Hero);
        Assert.True(first.Error);
        var closest = first.ClosestReachableNode;

        change(g, held);
        var second = Ask(finder, Walker, Hero);

        // A count of zero means the first answer was given again. Where the end stays closed, a
        // repeated search must also name the very same node as before, not another one at equal
        // distance.
        Assert.Equal(searchedAgain, second.SearchedNodeCount > 0);
        Assert.Equal(!reached, second.Error);
        if (!reached) Assert.Same(closest, second.ClosestReachableNode);
        else Assert.Same(second.EndNode, second.NodePath[^1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_answer_kept_from_a_failed_search_is_what_a_new_search_would_answer(int seed)
    {
        // The fixed seed makes a failing round repeatable. The wall is closed at first, so early
        // requests fail and leave an answer that later changes may or may not make stale.
        var (finder, g) = Floor();
        var held = WallIn(g, Hero);
        var random = new Random(seed);
        int kept = 0;
        for (int round = 0; round < 300; round++)
        {
            // units come and go: a node anywhere, one near either end, and now and then a wall node given back or held
            for (int k = 0; k < 3; k++)
            {
                var (x, z) = k switch
                {
                    0 => (random.Next(Size), random.Next(Size)),
                    1 => (Walker.x + random.Next(-4, 5), Walker.z + random.Next(-4, 5)),
                    _ => (Hero.x + random.Next(-3, 4), Hero.z + random.Next(-3, 4)),
                };
                // The two ends stay walkable, so each round asks for the same start and end. The
                // offsets round the walker can reach -1, hence the check against the grid's edges.
                if ((x, z) == Walker || (x, z) == Hero || x < 0 || z < 0 || x >= Size || z >= Size) continue;
                var n = g.GetNode(x, z, 0)!;
                // An open node is taken and a taken one released, but original wall nodes are
                // released only one time in four. Together with the full wall restored in about
                // one round of ten, this keeps the hero shut in often enough for kept failures to
                // occur.
                if (n.Walkable) { n.Walkable = false; n.Tag = HeldTag; }
                else if (!held.Contains(n) || random.Next(4) == 0) Release(n);
            }
            if (random.Next(10) == 0) foreach (var n in held) { n.Walkable = false; n.Tag = HeldTag; }

            var answer = Ask(finder, Walker, Hero);
            // A new finder has no earlier answer to fall back on, so it must search, and its
            // result is the yardstick. It uses the same graph without another scan, as a scan
            // could undo the node changes. It is destroyed each round so that finders do not pile
            // up in the world.
            var again = new SceneObject("fresh").AddComponent<Pathfinder>();
            again.AddGraph(g);
            var fresh = Ask(again, Walker, Hero);
            SceneObject.DestroyNow(again.Object);

            Assert.True(fresh.SearchedNodeCount > 0);
            if (answer.Error && answer.SearchedNodeCount == 0) kept++;
            Assert.Equal(fresh.Error, answer.Error);
            Assert.Same(fresh.ClosestReachableNode, answer.ClosestReachableNode);
            Assert.Equal(fresh.NodePath, answer.NodePath);
        }
        // Guards the test itself: if each request were searched afresh, the comparisons above
        // would pass without a kept answer ever being tried.
        Assert.True(kept > 0, "no answer came from a kept failure");
    }

    [Fact]
    public void A_winding_path_longer_than_the_bound_is_still_found_whole_and_shortest()
    {
        // walls across the floor, each with one gap at alternate ends: the only way zigzags over the whole floor
        var rows = new string[Size];
        for (int z = 0; z < Size; z++)
        {
            if (z % 2 == 0) { rows[z] = new string('.', Size); continue; }
            var row = Enumerable.Repeat('#', Size).ToArray();
            row[z % 4 == 1 ? Size - 1 : 0] = '.';
            rows[z] = new string(row);
        }
        // A drawing is read from its last string upwards, so rows[z] becomes grid row Size - 1 -
        // z. Gaps still alternate between the two ends, and an open row between two walls has to
        // be walked from end to end, 39 steps.
        var (finder, _) = Floor(rows);

        var p = Ask(finder, (0, 0), (0, Size - 2));

        Assert.False(p.Error);
        // Shows that a search for a reachable end goes on past this count. The checks below then
        // prove the path whole: it runs from the start node to the end node, moves one cell at a
        // time, and is as short as the flood's step count.
        Assert.True(p.SearchedNodeCount > PathSearch.ExpansionsBeforeReachCheck, "the path should take more than the bound");
        var nodes = p.NodePath;
        Assert.Same(p.StartNode, nodes[0]);
        Assert.Same(p.EndNode, nodes[^1]);
        for (int i = 1; i < nodes.Count; i++) Assert.Equal(1, Cells(nodes[i - 1], nodes[i]));
        Assert.Equal(Flood(p.StartNode!)[p.EndNode!], nodes.Count - 1);
    }
}
