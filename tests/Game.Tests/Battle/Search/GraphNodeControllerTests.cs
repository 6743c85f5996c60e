using System.Numerics;
using Engine;
using Engine.Pathfinding;
using Game.Battle.Presentation;

namespace Game.Tests.Battle.Search;

public sealed class GraphNodeControllerTests : IDisposable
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

    public GraphNodeControllerTests()
    {
        World.Reset();
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        _graph = LayerGridGraph.FromData(new GridGraphData { center = new Vector3(3, 0, 2), layers = new[] { new GridLayerData { rows = Rows } } });
        finder.AddGraph(_graph);
        finder.Scan();
    }

    public void Dispose() => World.Reset();

    private static Vector3 Cell(float x, float z) => new(x + 0.5f, 0, z + 0.5f);

    public static TheoryData<string, Vector3[], Vector3[]> SimplifyCases => new()
    {
        { "corners on an open row go", new[] { Cell(0, 0), Cell(2, 0), Cell(3, 0), Cell(5, 0) }, new[] { Cell(0, 0), Cell(5, 0) } },
        { "a bend in the open keeps only its ends", new[] { Cell(0, 0), Cell(1, 1), Cell(0, 3) }, new[] { Cell(0, 0), Cell(0, 3) } },
        { "the corner that gets round the wall stays", new[] { Cell(1, 1), Cell(2, 3), Cell(3, 1) }, new[] { Cell(1, 1), Cell(2, 3), Cell(3, 1) } },
        { "a lone point is left alone", new[] { Cell(4, 3) }, new[] { Cell(4, 3) } },
    };

    [Theory]
    [MemberData(nameof(SimplifyCases))]
    public void Paths_lose_the_points_a_straight_walk_can_skip(string what, Vector3[] points, Vector3[] expected)
    {
        var path = points.ToList();
        StepByStepModifier.Simplify(path, 20f, 0.5f);
        Assert.True(expected.SequenceEqual(path), $"{what}: {string.Join(" ", path)}");
    }

    [Fact]
    public void The_modifier_leaves_two_point_paths_and_walks_over_cells_the_local_player_holds()
    {
        var modifier = new SceneObject("Seeker").AddComponent<StepByStepModifier>();
        var two = ABPath.Construct(Cell(0, 0), Cell(2, 1));
        two.VectorPath = new List<Vector3> { Cell(0, 0), Cell(2, 1) };
        modifier.Apply(two);
        Assert.Equal(2, two.VectorPath.Count);

        var held = _graph.GetNode(1, 0, 0)!;
        held.Walkable = false;
        held.Tag = GraphNodeController.LOCAL_PLAYER_TAG;
        var path = ABPath.Construct(Cell(0, 0), Cell(3, 0));
        path.VectorPath = new List<Vector3> { Cell(0, 0), Cell(1, 0), Cell(3, 0) };
        modifier.Apply(path);
        Assert.Equal(new[] { Cell(0, 0), Cell(3, 0) }, path.VectorPath);

        held.Tag = GraphNodeController.OTHER_AVATAR_TAG; // another avatar's cell is not passable for the walk
        Assert.False(StepByStepModifier._IsStraightPath(_graph, Cell(0, 0), Cell(3, 0), true, 0.5f));
    }

    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0.001f, true, false)]
    [InlineData(0.001f, false, true)]
    public void The_height_check_fails_on_any_difference_of_stored_height(float step, bool checkHeight, bool straight)
    {
        World.Reset();
        var finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        var heights = new float[] { 0, 0, 0, step, 0, 0 };
        var graph = LayerGridGraph.FromData(new GridGraphData
        {
            center = new Vector3(3, 0, 0.5f),
            layers = new[] { new GridLayerData { rows = new[] { "......" }, heights = heights } },
        });
        finder.AddGraph(graph);
        finder.Scan();
        Assert.Equal(straight, StepByStepModifier._IsStraightPath(graph, Cell(0, 0), Cell(5, 0), checkHeight, 0.5f));
    }
}
