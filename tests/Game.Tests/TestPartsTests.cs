/*
 * Checks how TestParts reads the part setting and splits classes, how TestOrder shuffles them, and
 * how ClassTimes stores their times. The split is tested on small tables worked out by hand and on
 * the shipped table, read from the output directory as a real run reads it. No game state is
 * touched, so the tests need no setup.
 */
namespace Game.Tests;

/// <summary>The split of the classes into parts and their order: every class runs once, in a part of its share.</summary>
public sealed class TestPartsTests
{
    private static Dictionary<string, double> ShippedTimes()
        => ClassTimes.Read(Path.Combine(AppContext.BaseDirectory, ClassTimes.FileName));

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_shipped_table_splits_into_parts_none_over_twice_the_mean(int count)
    {
        var times = ShippedTimes();
        Assert.NotEmpty(times);
        var parts = TestParts.Assign(times.Keys, times, count);
        Assert.Equal(count, parts.Count);
        double mean = times.Values.Sum() / count;
        // A class is never divided, so one longer than twice the mean breaks this limit by itself.
        // More parts lower the mean: 120 s over 12 parts allows 20 s each.
        Assert.All(parts, p => Assert.True(p.Seconds <= 2 * mean, $"part {p.Index + 1} plans {p.Seconds:0} s, the mean is {mean:0} s"));
        Assert.Equal(times.Keys.Order(StringComparer.Ordinal), parts.SelectMany(p => p.Classes).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_class_the_table_does_not_know_runs_once_in_the_lightest_part()
    {
        // The sorted times are 2, 3, 6, 10, and index 4 / 2 picks 6 as the median.
        var times = new Dictionary<string, double> { ["A"] = 10, ["B"] = 6, ["C"] = 3, ["D"] = 2 };
        var parts = TestParts.Assign(["A", "B", "C", "D", "New"], times, 2);
        // B + C + D = 11 against A's 10: the new class (counted as the median, 6) goes to A's part
        Assert.Equal(["A", "New"], parts[0].Classes);
        Assert.Equal(["B", "C", "D"], parts[1].Classes);
    }

    [Fact]
    public void A_table_class_no_longer_in_the_project_takes_no_part()
    {
        // If Gone were counted, its 100 s would fill the first part and push A and B together into
        // the second.
        var times = new Dictionary<string, double> { ["Gone"] = 100, ["A"] = 1, ["B"] = 1 };
        var parts = TestParts.Assign(["A", "B"], times, 2);
        Assert.Equal(["A", "B"], parts.SelectMany(p => p.Classes).Order(StringComparer.Ordinal));
        Assert.All(parts, p => Assert.Single(p.Classes));
    }

    /// <summary>
    /// An index of -1 stands for no part at all, and the setting's k becomes a zero-based index.
    /// </summary>
    [Theory]
    [InlineData(null, -1, 0)]
    [InlineData("", -1, 0)]
    [InlineData("1/7", 0, 7)]
    [InlineData("7/7", 6, 7)]
    public void The_part_setting_names_the_kth_of_n(string? value, int index, int count)
    {
        var part = TestParts.FromEnvironment(value);
        Assert.Equal(index < 0 ? null : new TestParts.Choice(index, count), part);
    }

    /// <summary>
    /// The rows cover k out of range, a missing half, text, and a sign, which NumberStyles.None
    /// rejects.
    /// </summary>
    [Theory]
    [InlineData("0/7")]
    [InlineData("8/7")]
    [InlineData("3")]
    [InlineData("a/b")]
    [InlineData("-1/4")]
    public void A_malformed_part_setting_stops_the_run_instead_of_running_everything(string value)
        => Assert.Throws<ArgumentException>(() => TestParts.FromEnvironment(value));

    [Fact]
    public void A_seed_draws_one_order_of_the_same_classes_and_another_seed_another()
    {
        var names = Enumerable.Range(0, 40).Select(i => $"C{i:00}").ToList();
        var first = TestOrder.Shuffle(names, "c95e295f");
        Assert.Equal(first, TestOrder.Shuffle(names, "c95e295f"));
        Assert.NotEqual(first, TestOrder.Shuffle(names, "c95e2960"));
        Assert.NotEqual(names, first);
        // The names are zero-padded, so ordinal sorting restores them exactly and shows that none
        // was lost or doubled.
        Assert.Equal(names, first.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Times_written_by_a_run_read_back_as_the_table()
    {
        var path = Path.Combine(Path.GetTempPath(), "class-times-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // B goes in first but A's line is expected first, so Write must order the lines. Both
            // times fit three decimals and read back exactly.
            ClassTimes.Write(path, new Dictionary<string, double> { ["Game.Tests.B"] = 1.5, ["Game.Tests.A"] = 0.25 });
            Assert.Equal(["0.250 Game.Tests.A", "1.500 Game.Tests.B"], File.ReadAllLines(path));
            Assert.Equal(new Dictionary<string, double> { ["Game.Tests.A"] = 0.25, ["Game.Tests.B"] = 1.5 }, ClassTimes.Read(path));
        }
        finally { File.Delete(path); }
    }
}
