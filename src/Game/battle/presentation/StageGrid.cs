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
        pathfinder.AddGraph(LayerGridGraph.FromData(graphData));
        pathfinder.Scan();
    }
}
