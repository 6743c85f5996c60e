using System.Numerics;
using Engine.Content;

namespace Engine.Pathfinding;

/// <summary>
/// A stage's grid graph as content. Each layer draws its cells as text rows, the first row being the far
/// (+z) edge: '.' walkable, '#' blocked, ' ' or '-' no node, '0'-'9' walkable with that tag, 'A'-'V'
/// walkable with tags 10 to 31.
/// </summary>
public sealed class GridGraphData : DataAsset
{
    public string name = "";
    public int width;
    public int depth;
    public float nodeSize = 1f;
    public Vector3 center;
    public Vector3 rotation;
    public float maxClimb = 0.4f;
    public GridLayerData[] layers = Array.Empty<GridLayerData>();

    public static bool TryReadCell(char c, out bool walkable, out uint tag)
    {
        walkable = true;
        tag = 0;
        switch (c)
        {
            case '.': return true;
            case '#': walkable = false; return true;
            case >= '0' and <= '9': tag = (uint)(c - '0'); return true;
            case >= 'A' and <= 'V': tag = (uint)(c - 'A' + 10); return true;
            default: return false;
        }
    }
}

public sealed class GridLayerData
{
    public string[] rows = Array.Empty<string>();
    /// <summary>The graph-space height of every node of the layer, unless <see cref="heights"/> gives one per cell.</summary>
    public float height;
    /// <summary>Optional heights per cell, index z times width plus x.</summary>
    public float[]? heights;
}
