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

    public static IEnumerable<float> LinearFactor(float Duration, float multiply = 1f)
        => TimedLoop.Run(Duration, static () => Time.Delta, t => t * multiply / Duration, 1f);

    public static IEnumerable<float> LinearFactor_Unscaled(float Duration, float multiply = 1f)
        => TimedLoop.Run(Duration, static () => Time.UnscaledDelta, t => t * multiply / Duration, 1f);

    public static IEnumerable<float> PowFactor(float Duration, float power, float multiply = 1f)
        => TimedLoop.Run(Duration, static () => Time.Delta, t => MathF.Pow(t * multiply / Duration, power), 1f);

    public static IEnumerable<float> SqrtFactor(float Duration, float multiply = 1f)
        => TimedLoop.Run(Duration, static () => Time.Delta, t => MathF.Sqrt(t * multiply / Duration), 1f);

    public static IEnumerable<float> SinFactor(float Duration, float multiply = 1f)
        => TimedLoop.RunAngle(Duration, multiply, static () => Time.Delta, MathF.Sin, 1f);

    public static IEnumerable<float> CosFactor(float Duration, float multiply = 1f)
        => TimedLoop.RunAngle(Duration, multiply, static () => Time.Delta, MathF.Cos, 0f);
}

/// <summary>The same loops on the physics step: the caller asks for one value per physics step.</summary>
public static class FixedLoops
{
    public static IEnumerable<float> LinearFactor(float Duration, float multiply = 1f)
        => TimedLoop.Run(Duration, static () => Time.FixedStep, t => t * multiply / Duration, 1f);

    public static IEnumerable<float> PowFactor(float Duration, float power, float multiply = 1f)
        => TimedLoop.Run(Duration, static () => Time.FixedStep, t => MathF.Pow(t * multiply / Duration, power), 1f);

    public static IEnumerable<float> SqrtFactor(float Duration, float multiply = 1f)
        => TimedLoop.Run(Duration, static () => Time.FixedStep, t => MathF.Sqrt(t * multiply / Duration), 1f);

    public static IEnumerable<float> SinFactor(float Duration, float multiply = 1f)
        => TimedLoop.RunAngle(Duration, multiply, static () => Time.FixedStep, MathF.Sin, 1f);

    public static IEnumerable<float> CosFactor(float Duration, float multiply = 1f)
        => TimedLoop.RunAngle(Duration, multiply, static () => Time.FixedStep, MathF.Cos, 0f);

    public static IEnumerable<float> DoubleCurveFactor(float Duration, float multiply = 1f)
    {
        if (Duration == 0) yield break;
        float time = 0f;
        float angleStep = multiply * Loops.PI * 0.5f;
        var curve = new DoubleCurveFactor();
        while (true)
        {
            if (time < Duration) yield return curve.GetValue(time * angleStep / Duration);
            else { yield return 0f; yield break; }
            time += Time.FixedStep;
        }
    }
}

internal static class TimedLoop
{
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

    public static IEnumerable<float> RunAngle(float duration, float multiply, Func<float> step, Func<float, float> wave, float endValue)
    {
        if (duration == 0) yield break;
        float time = 0f;
        float angleStep = multiply * Loops.PI * 0.5f;
        while (true)
        {
            if (time < duration) yield return wave(time * angleStep / duration);
            else { yield return endValue; yield break; }
            time += step();
        }
    }
}
