/*
 * Pins the results of small numeric helpers: midpoint rounding with a margin, ground distance,
 * Bezier curves, unclamped interpolation, time unit conversion and the comparison operators of
 * status effect conditions. Each test passes literal values straight to a helper and compares the
 * result, with no shared state or set-up, so the tests can run in any order. The rows concentrate
 * on edges: midpoints, curve ends, factors outside 0 to 1, equal operands and not-a-number.
 */
using System.Numerics;
using Game.App;
using static Game.App.CommonUtility;

namespace Game.Tests.App;

public sealed class MathUtilityTests
{
    /// <summary>
    /// The mode matters only at a midpoint: 2.5 goes to 2 with ToEven and to 3 with AwayFromZero,
    /// while 1.6 gives 2 regardless. The margin lets near misses count as midpoints:
    /// 1.4999999999999 is 1e-13 short of 1.5 and still rounds to 2, but 1.4 is too far off and
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(2.5, 0, 0.0, MidpointRounding.ToEven, 2.0)]
    [InlineData(3.5, 0, 0.0, MidpointRounding.ToEven, 4.0)]
    [InlineData(2.5, 0, 0.0, MidpointRounding.AwayFromZero, 3.0)]
    [InlineData(3.5, 0, 0.0, MidpointRounding.AwayFromZero, 4.0)]
    [InlineData(1.4999999999999, 0, 0.00000000000008, MidpointRounding.AwayFromZero, 2.0)]
    [InlineData(1.4, 0, 0.00000000000008, MidpointRounding.AwayFromZero, 1.0)]
    [InlineData(1.6, 0, 0.0, MidpointRounding.ToEven, 2.0)]
    [InlineData(4.0, 0, 0.0, MidpointRounding.ToEven, 4.0)]
    public void RoundApproximate_widens_the_midpoint_by_the_margin(double value, int digits, double margin, MidpointRounding mode, double expected)
        => Assert.Equal(expected, QXMath.RoundApproximate(value, digits, margin, mode), 12);

    [Fact]
    public void RoundApproximate_returns_the_value_itself_when_the_scaled_fraction_is_zero()
    {
        // 1.25 scaled by 100 is exactly 125
        Assert.Equal(1.25, QXMath.RoundApproximate(1.25, 2, 0, MidpointRounding.ToEven));
    }

    [Fact]
    public void Ground_distance_ignores_height_and_swap_exchanges()
    {
        // 3 * 3 + 4 * 4 = 25, without a square root. The heights differ by 107, which would swamp
        // the result if it were counted.
        Assert.Equal(25f, QXMath.XZSquareMagnitude(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));
        int a = 1, b = 2;
        QXMath.Swap(ref a, ref b);
        Assert.Equal((2, 1), (a, b));
    }

    [Fact]
    public void Bezier_curves_start_and_end_at_their_outer_points()
    {
        var p1 = new Vector3(0, 0, 0);
        var p2 = new Vector3(1, 2, 0);
        var p3 = new Vector3(3, 2, 1);
        var p4 = new Vector3(4, 0, 2);
        // The constructor used picks the kind of curve: four points give a cubic, three a
        // quadratic, and an array a curve of any count.
        var cubic = new QXMath.Bezier(p1, p2, p3, p4);
        var quad = new QXMath.Bezier(p1, p2, p3);
        var any = new QXMath.Bezier(new[] { p1, p2, p3, p4, new Vector3(9, 9, 9) });
        // Exact equality is possible at 0 and 1, where one outer point has weight 1 and the others
        // have weight 0.
        Assert.Equal(p1, cubic.GetBezierPoint(0));
        Assert.Equal(p4, cubic.GetBezierPoint(1));
        Assert.Equal(p1, quad.GetBezierPoint(0));
        Assert.Equal(p3, quad.GetBezierPoint(1));
        Assert.Equal(p1, any.GetBezierPoint(0));
        Assert.Equal(new Vector3(9, 9, 9), any.GetBezierPoint(1));
        // an any-count curve follows its own points, not the four set afterwards
        any.Set(p4, p4, p4, p4);
        Assert.Equal(p1, any.GetBezierPoint(0));
    }

    [Fact]
    public void The_any_count_curve_of_four_points_matches_the_cubic()
    {
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, 2, 1), new Vector3(4, 0, 2) };
        var cubic = new QXMath.Bezier(pts[0], pts[1], pts[2], pts[3]);
        var any = new QXMath.Bezier(pts);
        pts[0] = new Vector3(100, 100, 100); // the curve keeps its own copy
        // Inner parameters only, as the ends are checked in the test above.
        foreach (var t in new[] { 0.25f, 0.5f, 0.8f })
        {
            var d = Vector3.Distance(cubic.GetBezierPoint(t), any.GetBezierPoint(t));
            // The two kinds may add their terms differently, so a small rounding gap is accepted.
            Assert.True(d < 1e-5f, $"t={t} differs by {d}");
        }
    }

    [Fact]
    public void LerpEx_extrapolates()
    {
        // The factor is not clamped to 0..1: 1.5 overshoots to 15, and -0.5 goes back behind the
        // start to -5.
        Assert.Equal(15f, MathTA.LerpEx(0f, 10f, 1.5f));
        Assert.Equal(new Vector3(-5, 0, 0), MathTA.LerpEx(Vector3.Zero, new Vector3(10, 0, 0), -0.5f));
        Assert.Equal(new Vector2(2, 4), MathTA.LerpEx(Vector2.Zero, new Vector2(1, 2), 2f));
    }

    /// <summary>
    /// A part of a millisecond counts as a whole one: 0.0001 s is 0.1 ms and gives 1, 0.0015 s is
    /// 1.5 ms and gives 2. A whole number such as 1500 must not be pushed up by float error.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, 1)]
    [InlineData(1.5f, 1500)]
    [InlineData(0f, 0)]
    [InlineData(0.0015f, 2)]
    public void SecondToMillisecond_rounds_up(float seconds, int expected)
        => Assert.Equal(expected, GlobalUtility.SecondToMillisecond(seconds));

    [Fact]
    public void MillisecondToSecond_scales_both_integer_kinds()
    {
        Assert.Equal(1.5f, GlobalUtility.MillisecondToSecond(1500), 5);
        // The u suffix selects the unsigned overload; negative times, as in the next line, exist
        // for the signed one.
        Assert.Equal(1.5f, GlobalUtility.MillisecondToSecond(1500u), 5);
        Assert.Equal(-0.25f, GlobalUtility.MillisecondToSecond(-250), 5);
    }

    /// <summary>
    /// Equal operands are what separates the strict operators from the inclusive ones. NONE and the
    /// undefined value 9 answer false instead of throwing, even where 5 is compared with 1.
    /// </summary>
    [Theory]
    [InlineData(StatusEffectConditionCompareOperatorType.GREATER_THAN, 2, 1, true)]
    [InlineData(StatusEffectConditionCompareOperatorType.GREATER_THAN, 1, 1, false)]
    [InlineData(StatusEffectConditionCompareOperatorType.GREATER_THAN_OR_EQUAL, 1, 1, true)]
    [InlineData(StatusEffectConditionCompareOperatorType.LESS_THAN, 1, 1, false)]
    [InlineData(StatusEffectConditionCompareOperatorType.LESS_THAN, 0, 1, true)]
    [InlineData(StatusEffectConditionCompareOperatorType.LESS_THAN_OR_EQUAL, 1, 1, true)]
    [InlineData(StatusEffectConditionCompareOperatorType.NONE, 1, 1, false)]
    [InlineData(StatusEffectConditionCompareOperatorType.NONE, 5, 1, false)]
    [InlineData((StatusEffectConditionCompareOperatorType)9, 5, 1, false)]
    public void CheckCondition_by_operator(StatusEffectConditionCompareOperatorType op, int current, int condition, bool expected)
    {
        Assert.Equal(expected, StatusEffectConditionCompareOperatorTypeUtil.CheckCondition(op, current, condition));
        // The cast selects the float overload, which has to agree with the integer one on every
        // row.
        Assert.Equal(expected, StatusEffectConditionCompareOperatorTypeUtil.CheckCondition(op, (float)current, condition));
    }

    [Fact]
    public void CheckCondition_orders_not_a_number_below_every_number()
    {
        // The plain < and <= operators are false whenever a side is NaN. The order expected here
        // is that of CompareTo, where NaN is below every number and equal to itself, so replacing
        // it by operators would break both checks.
        Assert.True(StatusEffectConditionCompareOperatorTypeUtil.CheckCondition(StatusEffectConditionCompareOperatorType.LESS_THAN, float.NaN, -1000f));
        Assert.True(StatusEffectConditionCompareOperatorTypeUtil.CheckCondition(StatusEffectConditionCompareOperatorType.LESS_THAN_OR_EQUAL, float.NaN, float.NaN));
    }
}
