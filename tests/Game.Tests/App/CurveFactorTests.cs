/*
 * Tests curve shapes, the sequences that run on real time, and two scene components that move or
 * hold an object. The world's clock moves on when World.Frame is called, so a test decides how
 * much time passes between two reads. The world and the time scale are static: the constructor
 * resets the world before a test, and Dispose restores the scale to 1 and resets the world again.
 */
using Engine;
using Game.App;
using Game.UI.Framework;

namespace Game.Tests.App;

public sealed class CurveFactorTests : IDisposable
{
    public CurveFactorTests() => World.Reset();

    public void Dispose()
    {
        Time.Scale = 1f;
        World.Reset();
    }

    /// <summary>
    /// Each row gives the type, the expected class, an input and its value, such as 0.5 cubed =
    /// 0.125 or the square root of 0.25 = 0.5. The undefined type 99 falls back to the linear
    /// curve.
    /// </summary>
    public static IEnumerable<object[]> CreateCases() => new[]
    {
        new object[] { CurveType.Linear, typeof(LinearCurveFactor), 0.5f, 0.5f },
        new object[] { CurveType.Power3, typeof(Power3CurveFactor), 0.5f, 0.125f },
        new object[] { CurveType.Power2, typeof(Power2CurveFactor), 0.5f, 0.25f },
        new object[] { CurveType.PowerHalf, typeof(PowerHalfFactor), 0.25f, 0.5f },
        new object[] { CurveType.PowerOneThird, typeof(PowerOneThirdFactor), 0.5f, MathF.Pow(0.5f, 0.33f) },
        // named for a sine but shaped by the 0.33 power law
        new object[] { CurveType.Sine, typeof(SineCurveFactor), 0.5f, 0.79553f },
        new object[] { CurveType.DoubleCurve, typeof(DoubleCurveFactor), 0.5f, 0.5f },
        new object[] { (CurveType)99, typeof(LinearCurveFactor), 0.3f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(CreateCases))]
    public void CreateCurve_makes_the_kind_of_the_table(CurveType type, Type expected, float f, float value)
    {
        var curve = CurveFactor.CreateCurve(type);
        Assert.IsType(expected, curve);
        Assert.Equal(value, curve.GetValue(f), 4);
    }

    [Fact]
    public void The_created_double_curve_accelerates_then_decelerates_and_stays_within_0_and_1()
    {
        var curve = (DoubleCurveFactor)CurveFactor.CreateCurve(CurveType.DoubleCurve);
        Assert.Equal(1.5f, curve.acceleration);
        Assert.Equal(0.8f, curve.deceleration);
        // Each half of the range is scaled to 0..1 and bent by its own exponent. Input 0.25
        // becomes 0.5 in the first half, giving 0.5 * 0.5^1.5 = 0.177; input 0.75 becomes 0.5 in
        // the second, giving 0.5 + 0.5 * 0.5^0.8 = 0.787.
        Assert.Equal(0.5f * MathF.Pow(0.5f, 1.5f), curve.GetValue(0.25f), 5);
        Assert.Equal(0.5f + 0.5f * MathF.Pow(0.5f, 0.8f), curve.GetValue(0.75f), 5);
        Assert.Equal(1f, curve.GetValue(3f));
    }

    /// <summary>Walks a real-time sequence: one value, then one frame of <paramref name="dt"/> real seconds.</summary>
    private static List<float> Walk(IEnumerable<float> loop, float dt, int maxFrames = 100)
    {
        var values = new List<float>();
        using var e = loop.GetEnumerator();
        // The frame limit is tested before MoveNext, so a sequence that fails to end stops after
        // maxFrames values instead of hanging the test.
        for (int i = 0; i < maxFrames && e.MoveNext(); i++)
        {
            // The value is taken before the clock moves, so the first one belongs to time 0.
            values.Add(e.Current);
            World.Frame(dt);
        }
        return values;
    }

    private const float Q = 1.5707964f;
    private static float D(float f) => new DoubleCurveFactor().GetValue(f);

    /// <summary>
    /// With a duration of 1 and frames of 0.25 s, progress is 0, 0.25, 0.5, 0.75 and 1, hence five
    /// values. The double curve is fed the angle, not the fraction: its fourth input is 0.75 * Q =
    /// 1.178, already past 1. The sequences are made before the test's constructor resets the
    /// world, which does no harm because their clock starts at the first MoveNext.
    /// </summary>
    public static IEnumerable<object[]> RealTimeCases() => new[]
    {
        new object[] { "linear", RealTimeLoops.LinearFactor(1), new[] { 0f, 0.25f, 0.5f, 0.75f, 1f } },
        new object[] { "pow 2", RealTimeLoops.PowFactor(1, 2), new[] { 0f, 0.0625f, 0.25f, 0.5625f, 1f } },
        new object[] { "sqrt", RealTimeLoops.SqrtFactor(1), new[] { 0f, 0.5f, MathF.Sqrt(0.5f), MathF.Sqrt(0.75f), 1f } },
        new object[] { "sin", RealTimeLoops.SinFactor(1), new[] { 0f, MathF.Sin(0.25f * Q), MathF.Sin(0.5f * Q), MathF.Sin(0.75f * Q), 1f } },
        new object[] { "cos ends on 0", RealTimeLoops.CosFactor(1), new[] { 1f, MathF.Cos(0.25f * Q), MathF.Cos(0.5f * Q), MathF.Cos(0.75f * Q), 0f } },
        new object[] { "double curve ends on 0", RealTimeLoops.DoubleCurveFactor(1), new[] { 0f, D(0.25f * Q), D(0.5f * Q), D(0.75f * Q), 0f } },
        new object[] { "duration 0", RealTimeLoops.LinearFactor(0), new float[0] },
    };

    [Theory]
    [MemberData(nameof(RealTimeCases))]
    public void Real_time_sequences_follow_the_real_clock_even_with_the_game_stopped(string what, IEnumerable<float> loop, float[] expected)
    {
        Time.Scale = 0f;
        var got = Walk(loop, 0.25f);
        Assert.True(expected.Length == got.Count, $"{what}: {string.Join(", ", got)}");
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 4);
    }

    [Fact]
    public void A_late_first_step_still_yields_0_and_the_next_one_jumps()
    {
        var loop = RealTimeLoops.LinearFactor(1);
        World.Frame(0.6f); // the sequence is made, but not asked yet
        using var e = loop.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Equal(0f, e.Current);
        // Time counts from the first MoveNext, so this gives 0.5 and not 1.1. The next frame
        // brings it to 1.2, which is cut to 1 and ends the sequence.
        World.Frame(0.5f);
        Assert.True(e.MoveNext());
        Assert.Equal(0.5f, e.Current, 4);
        World.Frame(0.7f);
        Assert.True(e.MoveNext());
        Assert.Equal(1f, e.Current);
        Assert.False(e.MoveNext());
    }

    [Fact]
    public void A_bezier_mover_travels_at_its_speed_and_starts_again_at_the_start_after_the_end()
    {
        var path = new Engine.SceneObject("Path");
        // The path stays inactive until its points are set, so it is activated with the full curve
        // in place.
        path.SetActive(false);
        var curve = path.AddComponent<Game.Battle.Presentation.BezierCurve>();
        // a straight cubic from 0 to 4 along x
        curve.points = new[] { System.Numerics.Vector3.Zero, new System.Numerics.Vector3(4f / 3, 0, 0), new System.Numerics.Vector3(8f / 3, 0, 0), new System.Numerics.Vector3(4, 0, 0) };
        path.SetActive(true);
        Assert.Equal(4f, curve.totalLength, 3);
        var mover = new Engine.SceneObject("Mover").AddComponent<Game.Battle.Presentation.BezierMoveObject>();
        mover.bezierCurve = curve;
        mover.speed = 2f;
        for (int i = 0; i < 11; i++) World.Frame(0.1f); // 1.1 s at 2 units a second over a path of 4
        Assert.InRange(mover.Placement.Position.X, 2.15f, 2.25f);
        float last = mover.factor;
        // The loop stops at the first frame where the factor drops. About 0.9 s of the 2 s trip is
        // left, so 20 frames are enough to see the restart.
        for (int i = 0; i < 20 && mover.factor >= last; i++) { last = mover.factor; World.Frame(0.1f); }
        // past the end it starts again at the start at once
        Assert.Equal(0f, mover.factor);
        Assert.Equal(0f, mover.Placement.Position.X, 3);
    }

    [Fact]
    public void A_rotation_lock_puts_the_rotation_back_after_the_frame()
    {
        var o = new Engine.SceneObject("Locked");
        o.Placement.LocalRotation = Engine.MathConventions.FromEuler(0, 30, 0);
        o.AddComponent<Game.Battle.Presentation.RotationLock>();
        // The lock was added at 30 degrees, and that is the rotation it must restore. If the 90
        // stayed, the dot product below would be about cos 30 = 0.866.
        o.Placement.LocalRotation = Engine.MathConventions.FromEuler(0, 90, 0);
        World.Frame(0.02f);
        Assert.True(System.Numerics.Quaternion.Dot(Engine.MathConventions.FromEuler(0, 30, 0), o.Placement.LocalRotation) > 0.9999f);
    }
}
