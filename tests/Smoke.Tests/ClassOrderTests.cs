namespace Smoke.Tests;

/// <summary>The classes' start order: the table's longest first, a class it does not know before them all.</summary>
public sealed class ClassOrderTests
{
    public static TheoryData<string[], string, string[]> Orders() => new()
    {
        // classes; table ("seconds class" lines, ';' between them); the order they start in
        { ["A", "B", "C"], "10 A;90 B;30 C", ["B", "C", "A"] },
        { ["A", "New", "B"], "10 A;90 B", ["New", "B", "A"] },
        { ["Z", "Y"], "", ["Y", "Z"] },
        { ["A", "B"], "5 A;5 B;500 Gone", ["A", "B"] },
        { ["A", "A real"], "80 A real;3 A", ["A real", "A"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_classes_start_longest_first_and_a_class_the_table_does_not_know_before_them(string[] classes, string table, string[] expected)
    {
        var file = Path.Combine(Path.GetTempPath(), "class-times-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllLines(file, table.Split(';', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(expected, LongestFirst.Order(classes, SmokeClassTimes.Read(file)));
        }
        finally { File.Delete(file); }
    }
}
