using Engine;
using Game.App;

namespace Game.UI.Framework;

/// <summary>
/// The factor sequences of <see cref="Loops"/> on the real-time clock: the elapsed time is the clock minus its
/// reading at the first step, so a paused or slowed game does not hold them back. A first step taken late still
/// yields 0 and the next one jumps.
/// </summary>
public static class RealTimeLoops
{
    private static readonly object endOfFrame = Wait.EndOfFrame;
    private static readonly CurveFactor _doubleCurve = CurveFactor.CreateCurve(CurveType.DoubleCurve);

    /// <summary>The shared wait for the end of the frame.</summary>
    public static object EndOfFrame => endOfFrame;

    /// <summary>A wait for the next physics step, new on each request.</summary>
    public static object FixedUpdate => Wait.PhysicsStep;

    public static IEnumerable<float> LinearFactor(float Duration, float multiply = 1f)
        => _Run(Duration, e => e * multiply / Duration, 1f);

    public static IEnumerable<float> PowFactor(float Duration, float power, float multiply = 1f)
        => _Run(Duration, e => MathF.Pow(e * multiply / Duration, power), 1f);

    public static IEnumerable<float> SqrtFactor(float Duration, float multiply = 1f)
        => _Run(Duration, e => MathF.Sqrt(e * multiply / Duration), 1f);

    public static IEnumerable<float> SinFactor(float Duration, float multiply = 1f)
    {
        float m = multiply * Loops.PI * 0.5f;
        return _Run(Duration, e => MathF.Sin(e * m / Duration), 1f);
    }

    public static IEnumerable<float> CosFactor(float Duration, float multiply = 1f)
    {
        float m = multiply * Loops.PI * 0.5f;
        return _Run(Duration, e => MathF.Cos(e * m / Duration), 0f);
    }

    public static IEnumerable<float> DoubleCurveFactor(float Duration, float multiply = 1f)
    {
        float m = multiply * Loops.PI * 0.5f;
        return _Run(Duration, e => _doubleCurve.GetValue(e * m / Duration), 0f);
    }

    private static IEnumerable<float> _Run(float duration, Func<float, float> value, float endValue)
    {
        if (duration == 0) yield break;
        double start = Time.RealSinceStartup;
        yield return value(0f);
        while (true)
        {
            float elapsed = (float)(Time.RealSinceStartup - start);
            if (elapsed < duration) yield return value(elapsed);
            else { yield return endValue; yield break; }
        }
    }
}
