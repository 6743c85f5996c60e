using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

/// <summary>
/// The searches' open list must hand out nodes in exactly the order the framework's priority queue does over the
/// same calls, ties included: a search that took two equal-keyed nodes the other way round would walk another path,
/// and a recorded battle would play differently.
/// </summary>
public class OpenListTests
{
    public static TheoryData<string, int, int, int> Runs => new()
    {
        // name, seed, distinct keys (few: most keys tie), how often a step takes a node off (of 10)
        { "all keys equal", 1, 1, 4 },
        { "a handful of keys, mostly adds", 2, 3, 3 },
        { "a handful of keys, adds and takes even", 3, 5, 5 },
        { "many ties over a long run", 4, 16, 4 },
        { "keys mostly distinct", 5, 1 << 30, 4 },
        { "drained often", 6, 4, 8 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Nodes_come_off_in_the_framework_queue_order(string name, int seed, int keys, int takeIn10)
    {
        var rng = new Random(seed);
        var list = new OpenList();
        var queue = new PriorityQueue<int, ulong>();
        for (int step = 0; step < 20000; step++)
        {
            if (step % 5000 == 4999)
            {
                list.Clear();
                queue.Clear();
            }
            if (rng.Next(10) < takeIn10)
            {
                bool had = queue.TryDequeue(out int expected, out _);
                Assert.Equal(had, list.TryDequeue(out int node));
                if (had) Assert.True(expected == node, $"{name}, step {step}: node {node} came off where {expected} should");
            }
            else
            {
                // keys built as the searches build theirs: an estimate in the high half, a tie-breaker in the low
                ulong key = ((ulong)rng.Next(keys) << 32) | (uint)rng.Next(Math.Min(keys, 3));
                int node = step;
                list.Enqueue(node, key);
                queue.Enqueue(node, key);
            }
            Assert.Equal(queue.Count, list.Count);
        }
        while (queue.TryDequeue(out int expected, out _))
        {
            Assert.True(list.TryDequeue(out int node));
            Assert.Equal(expected, node);
        }
        Assert.False(list.TryDequeue(out _));
    }
}
