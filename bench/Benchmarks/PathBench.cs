/*
 * Times path searches on one walled 64 by 64 grid that Setup scans once and the benchmarks then
 * reuse. The 50 start and end pairs are drawn in advance, so drawing them costs the measurements
 * nothing. One benchmark queues requests and lets a world frame answer them; the other two block
 * on a single search.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Pathfinding;

namespace Benchmarks;

/// <summary>Path requests on a 64 by 64 stage with walls: 50 requests answered by one frame, and single searches.</summary>
[MemoryDiagnoser]
public class PathBench
{
    private const int Size = 64;
    private Pathfinder _finder = null!;
    private Vector3[] _starts = null!;
    private Vector3[] _ends = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        var rows = new string[Size];
        for (int z = 0; z < Size; z++)
        {
            var row = new char[Size];
            for (int x = 0; x < Size; x++)
                // walls every 8 columns with a gap that moves, so paths wind
                row[x] = x % 8 == 4 && (z + x) % 16 > 2 ? '#' : '.';
            rows[z] = new string(row);
        }
        var graph = LayerGridGraph.FromData(new GridGraphData { layers = new[] { new GridLayerData { rows = rows } } });
        _finder = new SceneObject("Pathfinder").AddComponent<Pathfinder>();
        _finder.AddGraph(graph);
        _finder.Scan();
        // The fixed seed repeats the same pairs in each run; reordering the draws changes them.
        var rng = new System.Random(1);
        _starts = new Vector3[50];
        _ends = new Vector3[50];
        for (int i = 0; i < 50; i++)
        {
            // Next excludes its upper bound, so starts have x from -32 to -17 and ends from 16 to
            // 31.
            _starts[i] = new Vector3(rng.Next(-Size / 2, -Size / 4), 0, rng.Next(-Size / 2, Size / 2));
            _ends[i] = new Vector3(rng.Next(Size / 4, Size / 2), 0, rng.Next(-Size / 2, Size / 2));
        }
        World.Frame(1 / 60f); // start calls
    }

    [Benchmark(Description = "50 path requests answered in the next frame")]
    public int FiftyRequestsOneFrame()
    {
        int done = 0;
        // The callbacks share the local counter, so the result is how many requests had completed
        // when the frame returned.
        for (int i = 0; i < 50; i++) _finder.StartPath(ABPath.Construct(_starts[i], _ends[i], _ => done++));
        World.Frame(1 / 60f);
        return done;
    }

    [Benchmark(Description = "one path across the stage")]
    public int OneAcross()
    {
        var p = ABPath.Construct(_starts[0], _ends[0]);
        _finder.BlockUntilCalculated(p);
        return p.NodePath.Count;
    }

    [Benchmark(Description = "nodes within 8 units")]
    public int ConstantEight()
    {
        var p = ConstantPath.Construct(Vector3.Zero, 8 * Int3.Precision);
        _finder.BlockUntilCalculated(p);
        return p.AllNodes.Count;
    }
}
