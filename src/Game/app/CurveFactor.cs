namespace Game.App;

public enum CurveType
{
    Linear = 0, Power3 = 1, Power2 = 2, PowerHalf = 3, PowerOneThird = 4, Sine = 5, DoubleCurve = 6,
}

/// <summary>Maps a normalised factor to an eased factor.</summary>
public abstract class CurveFactor
{
    public abstract float GetValue(float factor);

    /// <summary>A new factor of the kind; a value outside the enumeration gives the straight line.</summary>
    public static CurveFactor CreateCurve(CurveType curveType) => curveType switch
    {
        CurveType.Power3 => new Power3CurveFactor(),
        CurveType.Power2 => new Power2CurveFactor(),
        CurveType.PowerHalf => new PowerHalfFactor(),
        CurveType.PowerOneThird => new PowerOneThirdFactor(),
        CurveType.Sine => new SineCurveFactor(),
        CurveType.DoubleCurve => new DoubleCurveFactor(1.5f, 0.8f),
        _ => new LinearCurveFactor(),
    };
}

public sealed class LinearCurveFactor : CurveFactor
{
    public override float GetValue(float factor) => factor;
}

public sealed class Power2CurveFactor : CurveFactor
{
    public override float GetValue(float factor) => factor * factor;
}

public sealed class Power3CurveFactor : CurveFactor
{
    public override float GetValue(float factor) => MathF.Pow(factor, 3f);
}

public sealed class PowerHalfFactor : CurveFactor
{
    public override float GetValue(float factor) => MathF.Pow(factor, 0.5f);
}

/// <summary>Raises to 0.33 exactly (not one third): the curves were tuned with that value.</summary>
public sealed class PowerOneThirdFactor : CurveFactor
{
    public override float GetValue(float factor) => MathF.Pow(factor, 0.33f);
}

/// <summary>
/// Named for a sine ease but shaped by the 0.33 power law, like <see cref="PowerOneThirdFactor"/>: the authored
/// motions that name it were tuned against that shape.
/// </summary>
public sealed class SineCurveFactor : CurveFactor
{
    public override float GetValue(float factor) => MathF.Pow(factor, 0.33f);
}

/// <summary>Accelerates through the first half and decelerates through the second, clamped to 0..1.</summary>
public sealed class DoubleCurveFactor : CurveFactor
{
    public float acceleration = 1.5f;
    public float deceleration = 0.8f;

    public DoubleCurveFactor() { }

    public DoubleCurveFactor(float acceleration, float deceleration)
    {
        this.acceleration = acceleration;
        this.deceleration = deceleration;
    }

    public override float GetValue(float factor)
    {
        float v = factor < 0.5f
            ? 0.5f * MathF.Pow(2f * factor, acceleration)
            : 0.5f + 0.5f * MathF.Pow((factor - 0.5f) * 2f, deceleration);
        return Math.Clamp(v, 0f, 1f);
    }
}
