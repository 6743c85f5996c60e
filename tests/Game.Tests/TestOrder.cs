using Xunit;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Game.Tests.ClassNameOrder", "Game.Tests")]

namespace Game.Tests;

/// <summary>
/// Runs the test classes in the order of their names. The tests of this project share the game's static state and
/// run one after another; the runner's own order is drawn anew for every run, so a test that leaves state behind
/// failed only in the runs that happened to put a certain class after it, and a failure in CI could not be
/// replayed. In one order every run, a clean clone runs what the last local run ran.
/// </summary>
public sealed class ClassNameOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal);
}
