using System.Numerics;

namespace Engine.Pathfinding;

/// <summary>Rounds the corners of a point path: each segment is divided, then inner points move towards their neighbours' middle.</summary>
public static class PathSmoothing
{
    /// <summary>
    /// Divides every segment into <paramref name="divisions"/> equal parts, then runs
    /// <paramref name="iterations"/> passes that move each inner point by <paramref name="strength"/>
    /// (0 to 1) towards the middle of its neighbours. The ends stay where they are.
    /// </summary>
    public static List<Vector3> SimpleSmooth(IReadOnlyList<Vector3> points, int divisions, int iterations = 2, float strength = 0.5f)
    {
        var result = new List<Vector3>();
        if (points.Count == 0) return result;
        divisions = Math.Max(1, divisions);
        result.Add(points[0]);
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            for (int k = 1; k <= divisions; k++) result.Add(Vector3.Lerp(a, b, k / (float)divisions));
        }
        if (result.Count < 3) return result;
        strength = Math.Clamp(strength, 0f, 1f);
        var scratch = new Vector3[result.Count];
        for (int it = 0; it < iterations; it++)
        {
            result.CopyTo(scratch);
            for (int i = 1; i < result.Count - 1; i++)
            {
                var mid = (scratch[i - 1] + scratch[i + 1]) * 0.5f;
                result[i] = Vector3.Lerp(scratch[i], mid, strength);
            }
        }
        return result;
    }
}

/// <summary>The simple smoothing as a path modifier on a seeker's object.</summary>
public sealed class SimpleSmoothModifier : Component, IPathModifier
{
    public int divisions = 2;
    public int iterations = 2;
    public float strength = 0.5f;
    public int Order => 50;

    public void Apply(NavPath path)
    {
        if (path.VectorPath.Count < 3) return;
        path.VectorPath = PathSmoothing.SimpleSmooth(path.VectorPath, divisions, iterations, strength);
    }
}
