using System.Reflection;

namespace Smoke.Tests;

/// <summary>
/// A window's clock follows the real one, so a window test left out of the real-time run runs among the headless
/// ones, which the test command does not start first and which are bound by processor time.
/// </summary>
public sealed class RealTimeTraitTests
{
    [Fact]
    public void Every_window_test_carries_the_real_clock_trait()
    {
        var untagged = typeof(RealTimeTraitTests).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<DisplayFactAttribute>() != null)
            .Where(m => !m.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute)
                && a.ConstructorArguments.Select(c => c.Value as string).SequenceEqual([RealTime.Trait, RealTime.Value])))
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToArray();
        Assert.Empty(untagged);
    }
}
