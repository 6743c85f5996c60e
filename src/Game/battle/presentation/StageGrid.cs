using Engine;
using Engine.Pathfinding;

namespace Game.Battle.Presentation;

/// <summary>
/// Brings up the stage's path finder from its grid asset: the avatars' paths, the node blocking and the grid
/// line casts of skills and movement all read this graph as the first one.
/// </summary>
public sealed class StageGrid : Component
{
    public GridGraphData? graphData;

    public Pathfinder? pathfinder { get; private set; }

    protected override void OnCreate()
    {
        if (graphData == null)
        {
            Game.App.LogManager.LogError("StageGrid::OnCreate graphData is null");
            return;
        }
        pathfinder = Object.AddComponent<Pathfinder>();
        // the avatars ask for their paths inside the battle's physics steps: the answers come a step later
        pathfinder.StepsWithPhysics = true;
        var graph = LayerGridGraph.FromData(graphData);
        pathfinder.AddGraph(graph);
        pathfinder.Scan();
        int walkable = 0;
        foreach (var n in graph.Nodes) if (n.Walkable) walkable++;
        EngineLog.Info($"StageGrid: {graph.Name} {graph.Width}x{graph.Depth}, {walkable} walkable of {graph.NodeCount} nodes");
    }
}
