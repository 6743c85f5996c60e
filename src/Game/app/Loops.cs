using Engine;

namespace Game.App;

/// <summary>
/// Timed loops on the frame clock: finite sequences that start at the beginning of a curve and end with its
/// end value once the duration has passed. The sequence never waits; it adds the clock's step each time the
/// next value is asked for, so the caller sets the rhythm (one value per frame). Each walk of the returned
/// sequence is an independent run from time 0.
/// </summary>
public static class Loops
{
    internal const float PI = 3.1415927f;

    private static readonly Func<float> GameStep = static () => Time.Delta;

    public static IEnumerable<float> LinearFactor(float Duration, float multiply = 1f) => TimedLoop.Linear(Duration, multiply, GameStep);

    public static IEnumerable<float> LinearFactor_Unscaled(float Duration, float multiply = 1f)
        => TimedLoop.Linear(Duration, multiply, static () => Time.UnscaledDelta);

    public static IEnumerable<float> PowFactor(float Duration, float power, float multiply = 1f) => TimedLoop.Pow(Duration, power, multiply, GameStep);

    public static IEnumerable<float> SqrtFactor(float Duration, float multiply = 1f) => TimedLoop.Sqrt(Duration, multiply, GameStep);

    public static IEnumerable<float> SinFactor(float Duration, float multiply = 1f) => TimedLoop.Angle(Duration, multiply, GameStep, MathF.Sin, 1f);

    public static IEnumerable<float> CosFactor(float Duration, float multiply = 1f) => TimedLoop.Angle(Duration, multiply, GameStep, MathF.Cos, 0f);
}

/// <summary>The same loops on the physics step: the caller asks for one value per physics step.</summary>
public static class FixedLoops
{
    private static readonly Func<float> PhysicsStep = static () => Time.FixedStep;
    private static readonly CurveFactor DoubleCurve = CurveFactor.CreateCurve(CurveType.DoubleCurve);

    public static IEnumerable<float> LinearFactor(float Duration, float multiply = 1f) => TimedLoop.Linear(Duration, multiply, PhysicsStep);

    public static IEnumerable<float> PowFactor(float Duration, float power, float multiply = 1f) => TimedLoop.Pow(Duration, power, multiply, PhysicsStep);

    public static IEnumerable<float> SqrtFactor(float Duration, float multiply = 1f) => TimedLoop.Sqrt(Duration, multiply, PhysicsStep);

    public static IEnumerable<float> SinFactor(float Duration, float multiply = 1f) => TimedLoop.Angle(Duration, multiply, PhysicsStep, MathF.Sin, 1f);

    public static IEnumerable<float> CosFactor(float Duration, float multiply = 1f) => TimedLoop.Angle(Duration, multiply, PhysicsStep, MathF.Cos, 0f);

    public static IEnumerable<float> DoubleCurveFactor(float Duration, float multiply = 1f)
        => TimedLoop.Angle(Duration, multiply, PhysicsStep, DoubleCurve.GetValue, 0f);
}

/// <summary>The loops' one walk, whatever the clock it steps on.</summary>
internal static class TimedLoop
{
    public static IEnumerable<float> Linear(float duration, float multiply, Func<float> step)
        => Run(duration, step, t => t * multiply / duration, 1f);

    public static IEnumerable<float> Pow(float duration, float power, float multiply, Func<float> step)
        => Run(duration, step, t => MathF.Pow(t * multiply / duration, power), 1f);

    public static IEnumerable<float> Sqrt(float duration, float multiply, Func<float> step)
        => Run(duration, step, t => MathF.Sqrt(t * multiply / duration), 1f);

    /// <summary>A quarter turn per unit of <paramref name="multiply"/> over the duration, through <paramref name="wave"/>.</summary>
    public static IEnumerable<float> Angle(float duration, float multiply, Func<float> step, Func<float, float> wave, float endValue)
    {
        float angleStep = multiply * Loops.PI * 0.5f;
        return Run(duration, step, t => wave(t * angleStep / duration), endValue);
    }

    /// <summary>One run: the value at time 0, then at each accumulated step while below the duration, then the end value once.</summary>
    public static IEnumerable<float> Run(float duration, Func<float> step, Func<float, float> value, float endValue)
    {
        if (duration == 0) yield break;
        float time = 0f;
        while (true)
        {
            if (time < duration) yield return value(time);
            else { yield return endValue; yield break; }
            time += step();
        }
    }
}
