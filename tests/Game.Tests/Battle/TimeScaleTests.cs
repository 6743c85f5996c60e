/*
 * Drives the shared TimeScale through pauses, restores and blends, and checks its pause count, the
 * engine's speed and the blending flag. The clock and the world are static state, so both are
 * reset before and after each test. Blends advance only as Frames steps the world by 0.1 s, so
 * each check depends on how many frames ran before it.
 */
using System.Numerics;
using Engine;
using Game.App;
using Game.Battle.AI;
using Game.Data.Tables;
using Game.Tests.App;

namespace Game.Tests.Battle;

public sealed class TimeScaleTests : IDisposable
{
    private const float Frame = 0.1f;
    private static TimeScale Clock => TimeScale.instance;
    /// <summary>
    /// Stays null unless a test calls UseCurve; Dispose then ends the replacement so that later
    /// tests get the usual curves.
    /// </summary>
    private SharedCurveScope? _curves;

    public TimeScaleTests()
    {
        World.Reset();
        TimeScale.ResetForTests();
    }

    public void Dispose()
    {
        TimeScale.ResetForTests();
        _curves?.Dispose();
        World.Reset();
    }

    private static void Frames(int n) { for (int i = 0; i < n; i++) World.Frame(Frame); }

    /// <summary>A curve 0 through the given (time, value) points, straight between them.</summary>
    private void UseCurve(params (float t, float v)[] points)
    {
        _curves = SharedCurveScope.Use(new[]
        {
            new CurveValues.AnimationCurveInfo
            {
                curveID = CurveValues.CurveValuesID.DEFAULT_CURVE,
                curveKeys = points.Select((p, i) =>
                {
                    // Each point takes the slope of the segment to the next one, and the last
                    // point, having none, takes that of the segment before. With (0, 0) and (1,
                    // 0.6) both slopes are 0.6, a straight line. It needs at least two points with
                    // different times.
                    float slope = i + 1 < points.Length ? (points[i + 1].v - p.v) / (points[i + 1].t - p.t) : (p.v - points[i - 1].v) / (p.t - points[i - 1].t);
                    return new Vector4(p.t, p.v, slope, slope);
                }).ToArray(),
            },
        });
    }

    public static TheoryData<string, int, float> Operations => new()
    {
        // P pause, R restore, F forced restore, S<x> normal speed x: pauses held, then the clock's speed
        { "P P R", 1, 0f },
        { "P P R R", 0, 1f },
        { "R", 0, 1f },
        { "R P", 1, 0f },            // the stray restore did not count below zero
        { "P P F", 0, 1f },
        { "S0.5", 0, 0.5f },
        { "P S0.5", 1, 0f },         // a stopped clock stays stopped
        { "P S0.5 R", 0, 0.5f },
        { "S0.5 S2", 0, 2f },
    };

    [Theory, MemberData(nameof(Operations))]
    public void Pauses_nest_and_the_normal_speed_comes_back_with_the_last_restore(string ops, int held, float speed)
    {
        // Each word is one operation, chosen by its first letter. In "P S0.5 R" the pause stops
        // the clock, S0.5 is only remembered, and the restore empties the count and brings the
        // speed to 0.5.
        foreach (var op in ops.Split(' '))
        {
            switch (op[0])
            {
                case 'P': Clock.Pause(); break;
                case 'R': Clock.Restore(); break;
                case 'F': Clock.RestoreForced(); break;
                case 'S': Clock.SetScale(float.Parse(op[1..], System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        Assert.Equal(held, Clock.refCount);
        Assert.Equal(speed, Time.Scale, 4);
    }

    [Fact]
    public void A_slow_pause_waits_its_delay_then_blends_to_a_stop_on_real_time()
    {
        // The change takes 1 s after a delay of 0.5 s, so the blend runs from 0.5 s to 1.5 s. The
        // pause counts at once, before the speed moves.
        Clock.PauseSlerp(1f, 0.5f);
        Assert.Equal(1, Clock.refCount);
        Frames(4); // 0.4 s: still in the delay
        Assert.Equal(1f, Time.Scale, 4);
        Frames(6); // 1.0 s: half-way through the change time, though game time has slowed
        // A blend timed by game time would slow itself down as the speed fell, so the half-way
        // mark here shows that real time is used.
        Assert.InRange(Time.Scale, 0.4f, 0.6f);
        Frames(6); // 1.6 s: past the end
        Assert.Equal(0f, Time.Scale);
        Assert.False(Clock.isBlending);
    }

    [Fact]
    public void A_slow_restore_runs_while_the_clock_stands_still()
    {
        Clock.Pause();
        float before = Time.Now;
        Clock.RestoreSlerp(1f, 0f);
        Assert.Equal(0, Clock.refCount);
        // Game time does not advance at speed 0, so only real time can get this blend going; 1.2 s
        // is enough to pass its 1 s. The count fell to 0 already at the call.
        Frames(12);
        Assert.Equal(1f, Time.Scale);
        Assert.True(Time.Now > before);
        Assert.False(Clock.isBlending);
    }

    [Fact]
    public void A_slow_pause_of_a_stopped_clock_only_counts_and_a_slow_restore_with_pauses_left_changes_nothing()
    {
        Clock.Pause();
        // There is no speed left to blend, but the pause still counts. That makes two, so the slow
        // restore below leaves one held and must not start a blend either.
        Clock.PauseSlerp(1f, 0f);
        Assert.Equal(2, Clock.refCount);
        Assert.False(Clock.isBlending);
        Clock.RestoreSlerp(1f, 0f);
        Assert.False(Clock.isBlending);
        Frames(15);
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void A_newer_operation_cancels_the_running_blend()
    {
        Clock.PauseSlerp(1f, 0f);
        Frames(3);
        Clock.Restore(); // the last pause: back to normal at once
        // Runs well past the 1 s the cancelled blend would have taken; if it were still alive it
        // would have pulled the speed down to 0 by now.
        Frames(15);
        Assert.Equal(1f, Time.Scale);
        Assert.False(Clock.isBlending);
    }

    [Fact]
    public void A_forced_blend_to_zero_stops_at_the_floor_and_leaves_the_pauses_alone()
    {
        Clock.SetTimeScaleForcedSlerp(0f, 0.5f);
        Frames(8);
        Assert.Equal(TimeScale.FORCED_SLERP_MIN_SCALE, Time.Scale);
        Assert.Equal(0, Clock.refCount);
        // Unlike the forced blend, which stops at its minimum, the immediate forced call does
        // reach 0, and this sets up the refused blend that follows.
        Clock.SetTimeScaleForced(0f);
        Clock.SetTimeScaleForcedSlerp(1f, 0.5f); // a stopped clock is not blended
        Assert.False(Clock.isBlending);
    }

    public static TheoryData<float> CurveEnds => new() { 1f, 0.6f };

    [Theory, MemberData(nameof(CurveEnds))]
    public void A_blend_ends_on_its_target_at_the_change_time_whatever_the_curve_ends_on(float curveEnd)
    {
        UseCurve((0f, 0f), (1f, curveEnd));
        Clock.PauseSlerp(1f, 0f);
        Frames(5);
        // The speed is 1 minus the curve's value, which half-way is about half of curveEnd; the
        // bounds allow a tenth of curveEnd either side. For 0.6 that is 0.64 to 0.76.
        Assert.InRange(Time.Scale, 1f - 0.6f * curveEnd, 1f - 0.4f * curveEnd);
        Frames(5); // 1.0 s: the change time has passed in this frame
        // With a curve ending on 0.6 the curve alone would leave the speed at 0.4, so the target
        // has to be set outright at the end.
        Assert.Equal(0f, Time.Scale);
        Assert.True(Clock.isBlending);
        Frames(1); // it ends in the frame after the target is reached
        Assert.False(Clock.isBlending);
    }
}
