/*
 * Checks the timed value sequences of Loops and FixedLoops, and the curve classes' GetValue. Walk
 * drives a Loops sequence by hand: it takes one value, lets World.Frame pass, then asks again, so
 * a value depends on the frame that ran just before it was requested. The fixed loops are read
 * straight through, with no frames in between. World and Time hold static state, so the
 * constructor and Dispose reset it around each case.
 */
using Engine;
using Game.App;

namespace Game.Tests.App;

public sealed class TimedLoopTests : IDisposable
{
    public TimedLoopTests() => World.Reset();

    public void Dispose()
    {
        // Time.Scale is static and one test sets it to 0; left there, a later scaled loop would
        // stay at its first value.
        Time.Scale = 1f;
        World.Reset();
    }

    /// <summary>Walks a loop the way a task does: one value, then one frame of <paramref name="dt"/>, and so on.</summary>
    private static List<float> Walk(IEnumerable<float> loop, float dt, int maxFrames = 100)
    {
        var values = new List<float>();
        using var e = loop.GetEnumerator();
        // The cap matters when time is stopped: such a loop keeps yielding and would otherwise
        // never end the walk.
        for (int i = 0; i < maxFrames; i++)
        {
            if (!e.MoveNext()) return values;
            values.Add(e.Current);
            World.Frame(dt);
        }
        return values;
    }

    /// <summary>
    /// A length of 0 yields nothing and a negative one yields just the end value 1. One second in
    /// quarter-second frames gives 0, 0.25, 0.5, 0.75 and then the end value. With 2 as second
    /// argument the linear values double to 0.5, 1 and 1.5, yet the last is 1, not 2. The power
    /// case squares the progress, so 0.25 becomes 0.0625.
    /// </summary>
    public static IEnumerable<object[]> FrameLoopCases() => new[]
    {
        new object[] { "linear 0", Loops.LinearFactor(0), new float[0] },
        new object[] { "linear 1", Loops.LinearFactor(1), new[] { 0f, 0.25f, 0.5f, 0.75f, 1f } },
        new object[] { "linear -1", Loops.LinearFactor(-1), new[] { 1f } },
        new object[] { "linear 1 x2", Loops.LinearFactor(1, 2), new[] { 0f, 0.5f, 1f, 1.5f, 1f } },
        new object[] { "pow 2", Loops.PowFactor(1, 2), new[] { 0f, 0.0625f, 0.25f, 0.5625f, 1f } },
        new object[] { "sqrt", Loops.SqrtFactor(1), new[] { 0f, 0.5f, MathF.Sqrt(0.5f), MathF.Sqrt(0.75f), 1f } },
        new object[] { "sin", Loops.SinFactor(1), new[] { 0f, MathF.Sin(0.25f * 1.5707964f), MathF.Sin(0.5f * 1.5707964f), MathF.Sin(0.75f * 1.5707964f), 1f } },
        new object[] { "cos", Loops.CosFactor(1), new[] { 1f, MathF.Cos(0.25f * 1.5707964f), MathF.Cos(0.5f * 1.5707964f), MathF.Cos(0.75f * 1.5707964f), 0f } },
    };

    [Theory]
    [MemberData(nameof(FrameLoopCases))]
    public void Frame_loops_with_quarter_second_frames(string what, IEnumerable<float> loop, float[] expected)
    {
        var got = Walk(loop, 0.25f);
        // The lengths are compared first, so the index loop below cannot run past the shorter
        // list, and a failure prints the values received.
        Assert.True(expected.Length == got.Count, $"{what}: {string.Join(", ", got)}");
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 5);
    }

    [Fact]
    public void With_time_stopped_the_scaled_loop_stays_and_the_unscaled_one_ends()
    {
        Time.Scale = 0f;
        var scaled = Walk(Loops.LinearFactor(1), 0.25f, maxFrames: 20);
        Assert.Equal(20, scaled.Count);
        Assert.All(scaled, v => Assert.Equal(0f, v));
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, Walk(Loops.LinearFactor_Unscaled(1), 0.25f));
    }

    [Fact]
    public void Each_walk_of_one_sequence_is_a_fresh_run_and_cannot_rewind()
    {
        var loop = Loops.LinearFactor(1);
        var first = Walk(loop, 0.25f);
        // Steps of 0.3 give 0, 0.3, 0.6 and 0.9; the next sum, 1.2, passes the length, so the
        // fifth value is the end value. Starting at 0 again shows that nothing carries over from
        // the first walk.
        var second = Walk(loop, 0.3f);
        Assert.Equal(5, first.Count);
        Assert.Equal(5, second.Count);
        Assert.Equal(0f, second[0]);
        Assert.Equal(0.6f, second[2], 4);
        using var e = loop.GetEnumerator();
        e.MoveNext();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }

    [Fact]
    public void The_step_is_taken_when_a_value_is_asked_for_not_while_the_caller_pauses()
    {
        using var e = Loops.LinearFactor(1).GetEnumerator();
        e.MoveNext();
        World.Frame(0.25f);
        World.Frame(0.25f);
        World.Frame(0.25f); // three frames pass, the run only counts the last one
        e.MoveNext();
        // The first MoveNext gave 0 and the second added one frame of 0.25, not the 0.75 that
        // passed, so a caller that skips frames stretches the run.
        Assert.Equal(0.25f, e.Current, 5);
    }

    [Fact]
    public void Fixed_loops_step_by_the_physics_step()
    {
        float step = Time.FixedStep;
        var values = new List<float>();
        // No World.Frame is needed here: each value advances by Time.FixedStep. Four steps give
        // five values, because the start value 0 is yielded too, and index 2 is halfway.
        foreach (var v in FixedLoops.LinearFactor(step * 4)) values.Add(v);
        Assert.Equal(5, values.Count);
        Assert.Equal(0.5f, values[2], 4);
        Assert.Equal(1f, values[^1]);

        var curve = FixedLoops.DoubleCurveFactor(step * 2).ToList();
        Assert.Equal(0f, curve[0]);
        Assert.Equal(0f, curve[^1]);
        // Of the three values, the middle one is at progress 0.5, which is scaled to 0.7853982
        // before it reaches the curve.
        Assert.Equal(new DoubleCurveFactor().GetValue(1.5707964f * 0.5f), curve[1], 5);
        Assert.Empty(FixedLoops.CosFactor(0));
        // These last values are compared without a tolerance. MathF.Cos(1.5707964f) is not quite
        // 0, so the loop has to end on an exact value rather than a computed one.
        Assert.Equal(0f, FixedLoops.CosFactor(step).Last());
        Assert.Equal(1f, FixedLoops.SinFactor(step).Last());
        Assert.Equal(1f, FixedLoops.PowFactor(step, 3).Last());
        Assert.Equal(1f, FixedLoops.SqrtFactor(step).Last());
    }

    [Theory]
    [InlineData(typeof(LinearCurveFactor), 0.3f, 0.3f)]
    [InlineData(typeof(Power2CurveFactor), -2f, 4f)]
    [InlineData(typeof(Power3CurveFactor), -2f, -8f)]
    [InlineData(typeof(PowerHalfFactor), 0.25f, 0.5f)]
    [InlineData(typeof(PowerOneThirdFactor), 1f, 1f)]
    [InlineData(typeof(PowerOneThirdFactor), 0.5f, 0.79553f)]
    [InlineData(typeof(DoubleCurveFactor), 0.25f, 0.5f * 0.35355339f)]
    [InlineData(typeof(DoubleCurveFactor), 2f, 1f)]
    public void Curve_factors(Type type, float factor, float expected)
    {
        var curve = (CurveFactor)Activator.CreateInstance(type)!;
        Assert.Equal(expected, curve.GetValue(factor), 4);
    }

    [Fact]
    public void The_one_third_factor_uses_point_three_three_not_the_cube_root()
    {
        // 0.5 to the power 0.33 is about 0.7955 while the cube root is about 0.7937, a gap of
        // roughly 0.0018 that the 0.001 threshold can tell apart.
        float v = new PowerOneThirdFactor().GetValue(0.5f);
        Assert.True(MathF.Abs(v - 0.7937f) > 0.001f);
        Assert.True(float.IsNaN(new PowerHalfFactor().GetValue(-1f)));
    }
}
