using Game.Battle.AI.Tree;

namespace Game.Tests.Battle.AI;

/// <summary>The AI log keeps the last runs only, newest last, each stamped with the level time it began.</summary>
public sealed class AILogTests : IDisposable
{
    private readonly AIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]  // ten kept besides the one just started
    [InlineData(25, 11)]
    public void Each_run_trims_the_queue_to_its_ten_newest_before_starting_its_own(int runs, int kept)
    {
        for (int i = 0; i < runs; i++)
        {
            AILog.BehaviourBegin();
            _f.Frames(1);
        }

        Assert.Equal(kept, AILog.logQueue.Count);
        var times = AILog.logQueue.Select(d => d.time).ToArray();
        Assert.Equal(times.OrderBy(t => t), times);
        Assert.Equal(AIFixture.Dt * (runs - 1), times[^1], 3);
    }
}
