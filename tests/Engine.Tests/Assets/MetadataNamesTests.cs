using System.Reflection;
using Engine.Content;

namespace Engine.Tests.Assets;

/// <summary>The type names read from an assembly's metadata agree with what loading every type by reflection finds.</summary>
public sealed class MetadataNamesTests
{
    public abstract class ShapeBase { }
    public class Circle : ShapeBase { }
    public sealed class Ring : Circle { }
    public class Holder<T> : ShapeBase { }
    public sealed class IntHolder : Holder<int> { }
    public abstract class Outer<T> where T : class { public sealed class Circle : ShapeBase { } }
    public sealed class Unrelated { public sealed class Circle { } }

    private static readonly Assembly Tests = typeof(MetadataNamesTests).Assembly;

    [Fact]
    public void The_derived_types_by_name_are_those_reflection_finds_through_plain_generic_and_nested_bases()
    {
        var derived = MetadataNames.DerivedByShortName(typeof(ShapeBase))!;
        var expected = Tests.GetTypes().Where(t => t != typeof(ShapeBase) && typeof(ShapeBase).IsAssignableFrom(t))
            .GroupBy(t => t.Name)
            .ToDictionary(g => g.Key, g => g.Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), derived.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, fullNames) in expected)
            Assert.Equal(fullNames, derived[name].Order(StringComparer.Ordinal));
        // the nested class of an unrelated type carries the name but not the base
        Assert.DoesNotContain(typeof(Unrelated.Circle).FullName!, derived["Circle"]);
        Assert.Contains(typeof(Outer<>.Circle).FullName!, derived["Circle"]);
        Assert.Contains(typeof(IntHolder).FullName!, derived["IntHolder"]);
    }

    [Theory]
    [InlineData("Circle")]
    [InlineData("Holder`1")]
    [InlineData("MetadataNamesTests")]
    [InlineData("NoTypeIsCalledThis")]
    public void The_types_of_a_short_name_are_every_type_reflection_gives_that_name(string shortName)
    {
        var expected = Tests.GetTypes().Where(t => t.Name == shortName).Select(t => t.FullName!).Order(StringComparer.Ordinal);
        Assert.Equal(expected, MetadataNames.TypesNamed(Tests, shortName).Select(t => t.FullName!).Order(StringComparer.Ordinal));
    }

    // a natively compiled program has no metadata to read in place and answers from the loaded types: the same
    // names, through plain, generic and nested bases alike
    [Fact]
    public void The_answers_from_the_loaded_types_are_those_read_from_the_metadata()
    {
        _AssertSame(MetadataNames.DerivedByShortName(typeof(ShapeBase))!, MetadataNames.LoadedDerivedByShortName(typeof(ShapeBase)));
        _AssertSame(MetadataNames.ByShortName(Tests)!, MetadataNames.LoadedByShortName(Tests));
    }

    private static void _AssertSame(IReadOnlyDictionary<string, string[]> read, IReadOnlyDictionary<string, string[]> loaded)
    {
        Assert.Equal(read.Keys.Order(StringComparer.Ordinal), loaded.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, fullNames) in read)
            Assert.Equal(fullNames.Order(StringComparer.Ordinal), loaded[name].Order(StringComparer.Ordinal));
    }
}
