/*
 * Pins the number sequences of SubtractiveRandom and LocalRandom, so that a seed keeps giving the
 * same draws. SubtractiveRandom is held against fixed tables and against System.Random with the
 * same seed, drawn in step. LocalRandom is checked for its bounds and for repeating after a
 * reseed. Both generators carry state from draw to draw, so the order and number of calls matter
 * as much as the values.
 */
using Engine.Randomness;

namespace Engine.Tests.Randomness;

public class RandomTests
{
    // worked out by hand from the seeding and draw steps, independently of this code
    [Theory]
    [InlineData(0, new[] { 1559595546, 1755192844, 1649316166, 1198642031, 442452829 })]
    [InlineData(120, new[] { 896104065, 59183512, 1388523298, 367891569, 825325051 })]
    [InlineData(842, new[] { 1306438464, 1880769121, 678413001, 595086497, 766707575 })]
    [InlineData(-5, new[] { 726643700, 610783965, 564707973, 1342984399, 995276750 })]
    [InlineData(int.MinValue, new[] { 1559595546, 1755192844, 1649316172, 1198642031, 442452829 })] // words wrap at 32 bits
    public void Raw_values_match_fixed_values(int seed, int[] expected)
    {
        var g = new SubtractiveRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => g.NextRaw()).ToArray());
    }

    /// <summary>
    /// A draw scales the raw value instead of taking a remainder: for seed 842 the first raw value
    /// is 1306438464, about 0.608 of the full range, and 0.608 * 7 = 4.26 gives 4.
    /// </summary>
    [Theory]
    [InlineData(842, 7, new[] { 4, 6, 2, 1, 2, 2, 1, 6 })]
    [InlineData(120, 3, new[] { 1, 0, 1, 0, 1, 1, 2, 1 })]
    public void Draws_below_n_match_fixed_values(int seed, int n, int[] expected)
    {
        var g = new SubtractiveRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => g.NextBelow(n)).ToArray());
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(32767, 55)]
    [InlineData(-32768, 3)]
    public void Draws_agree_with_the_platform_generator_of_the_same_seeding(int seed, int n)
    {
        // the runtime's seeded generator follows the same subtractive steps: a second, independent check
        var ours = new SubtractiveRandom(seed);
        var theirs = new System.Random(seed);
        for (int i = 0; i < 200; i++) Assert.Equal(theirs.Next(n), ours.NextBelow(n));
    }

    [Theory]
    [InlineData(-32768, -10, 10)]
    [InlineData(5, int.MinValue, int.MaxValue)] // wider than one raw value covers
    [InlineData(31000, 0, 101)]
    public void Ranged_and_fraction_draws_agree_with_the_platform_generator(int seed, int min, int max)
    {
        var ours = new SubtractiveRandom(seed);
        var theirs = new System.Random(seed);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(theirs.Next(min, max), ours.Next(min, max));
            // Alternating the two kinds of draw also checks how many raw values the ranged one
            // used up: one too many or too few would shift this fraction and what follows.
            Assert.Equal(theirs.NextDouble(), ours.NextDouble());
        }
        Assert.Equal(7, ours.Next(7, 7));
    }

    [Fact]
    public void A_draw_below_zero_or_one_is_zero_and_still_advances_the_sequence()
    {
        var a = new SubtractiveRandom(7);
        var b = new SubtractiveRandom(7);
        Assert.Equal(0, a.NextBelow(0));
        Assert.Equal(0, a.NextBelow(1));
        // Two raw draws stand for the two calls on the other generator. If a bound of 0 or 1
        // returned early without drawing, the third values would differ.
        b.NextRaw();
        b.NextRaw();
        Assert.Equal(b.NextRaw(), a.NextRaw());
    }

    [Fact]
    public void Local_random_integer_range_excludes_its_upper_bound()
    {
        var r = new LocalRandom(3);
        // With 2000 draws over three values, the set shows both that 2 and 4 are reached and that
        // 5 is not.
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(2, 5)).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, seen);
        Assert.Equal(7, r.Range(7, 7));
        for (int i = 0; i < 1000; i++)
        {
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
    }

    [Fact]
    public void Local_random_repeats_from_the_same_seed()
    {
        var a = new LocalRandom(11);
        var b = new LocalRandom(5);
        // Reseeding must replace the state made from seed 5 entirely, or the sequences would part.
        b.InitState(11);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }
}
