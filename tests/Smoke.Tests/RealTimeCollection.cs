namespace Smoke.Tests;

/// <summary>
/// Tests whose clients keep their clocks to real time (play-server rooms): they run after the other smoke tests,
/// one at a time, so a busy machine does not stretch their real seconds.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "real time";
}
