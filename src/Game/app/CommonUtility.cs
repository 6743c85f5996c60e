using System.Numerics;

namespace Game.App;

/// <summary>Numeric tools shared by movement, effects, projectiles and the path finder.</summary>
public static class CommonUtility
{
    public static class QXMath
    {
        /// <summary>Below this a distance, squared distance, delay or angle counts as zero.</summary>
        public static float Epsilon = 0.00001f;

        /// <summary>The squared distance on the ground plane; height is ignored.</summary>
        public static float XZSquareMagnitude(Vector3 a, Vector3 b)
        {
            float dx = b.X - a.X, dz = b.Z - a.Z;
            return dx * dx + dz * dz;
        }

        public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

        /// <summary>
        /// Rounds to <paramref name="digits"/> decimals, treating a fraction within value × margin of one half as
        /// the midpoint, so coordinates that sit a hair below a whole number snap to it.
        /// </summary>
        public static double RoundApproximate(double value, int digits, double margin, MidpointRounding mode)
        {
            double s = Math.Pow(10, digits);
            double v = value * s;
            double t = Math.Truncate(v);
            double f = v - t;
            if (f == 0) return value;
            double m = value * margin;
            if (0.5 - m <= f && f <= 0.5 + m)
            {
                if (mode == MidpointRounding.AwayFromZero) t += 1;
                else if (Math.IEEERemainder(t, 2) != 0) t += 1;
            }
            else if (f > 0.5)
            {
                t += 1;
            }
            return t / s;
        }

        public sealed class Bezier
        {
            public enum BezierType
            {
                ThreeDimension = 0,
                FourDimension = 1,
                NDimension = 2,
            }

            public Vector3 p1 = Vector3.One;
            public Vector3 p2 = Vector3.One;
            public Vector3 p3 = Vector3.One;
            public Vector3 p4 = Vector3.One;
            private readonly Vector3[] points = Array.Empty<Vector3>();
            private readonly BezierType type;

            public Bezier(Vector3 p1, Vector3 p2, Vector3 p3)
            {
                this.p1 = p1; this.p2 = p2; this.p3 = p3;
                type = BezierType.ThreeDimension;
            }

            public Bezier(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4)
            {
                this.p1 = p1; this.p2 = p2; this.p3 = p3; this.p4 = p4;
                type = BezierType.FourDimension;
            }

            public Bezier(Vector3[] points)
            {
                this.points = (Vector3[])(points ?? Array.Empty<Vector3>()).Clone();
                type = BezierType.NDimension;
            }

            public void Set(Vector3 p1, Vector3 p2, Vector3 p3)
            {
                this.p1 = p1; this.p2 = p2; this.p3 = p3;
            }

            public void Set(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4)
            {
                this.p1 = p1; this.p2 = p2; this.p3 = p3; this.p4 = p4;
            }

            public Vector3 GetBezierPoint(float t)
            {
                float u = 1 - t;
                switch (type)
                {
                    case BezierType.ThreeDimension:
                        return u * u * p1 + 2 * u * t * p2 + t * t * p3;
                    case BezierType.FourDimension:
                        return u * u * u * p1 + 3 * t * u * u * p2 + 3 * t * t * u * p3 + t * t * t * p4;
                    default:
                        {
                            int n = points.Length - 1;
                            var sum = Vector3.Zero;
                            if (n < 0) return sum;
                            double c = 1; // n choose i, built up step by step
                            for (int i = 0; i <= n; i++)
                            {
                                if (i > 0) c = c * (n - i + 1) / i;
                                float w = (float)(c * Math.Pow(u, n - i) * Math.Pow(t, i));
                                sum += w * points[i];
                            }
                            return sum;
                        }
                }
            }
        }
    }
}

/// <summary>Linear interpolation without clamping: factors outside 0 to 1 extrapolate.</summary>
public static class MathTA
{
    public static float LerpEx(float from, float to, float t) => from * (1 - t) + to * t;
    public static Vector2 LerpEx(Vector2 from, Vector2 to, float t) => from * (1 - t) + to * t;
    public static Vector3 LerpEx(Vector3 from, Vector3 to, float t) => from * (1 - t) + to * t;

    /// <summary>Colour as red, green, blue and alpha floats.</summary>
    public static Vector4 LerpEx(Vector4 from, Vector4 to, float t) => from * (1 - t) + to * t;
}

public static class GlobalUtility
{
    public static float MillisecondToSecond(uint milliseconds) => milliseconds * 0.001f;
    public static float MillisecondToSecond(int milliseconds) => milliseconds * 0.001f;

    /// <summary>The smallest whole number of milliseconds not below the seconds given.</summary>
    public static int SecondToMillisecond(float seconds) => (int)Math.Ceiling(seconds * 1000f);
}

/// <summary>How a status effect's condition compares the current value with the condition value.</summary>
public enum StatusEffectConditionCompareOperatorType
{
    GREATER_THAN = 0,
    GREATER_THAN_OR_EQUAL = 1,
    LESS_THAN = 2,
    LESS_THAN_OR_EQUAL = 3,
    NONE = 4,
}

public static class StatusEffectConditionCompareOperatorTypeUtil
{
    public static bool CheckCondition<T>(StatusEffectConditionCompareOperatorType op, T current, T condition) where T : struct, IComparable<T>
    {
        int c = current.CompareTo(condition);
        return op switch
        {
            StatusEffectConditionCompareOperatorType.GREATER_THAN => c > 0,
            StatusEffectConditionCompareOperatorType.GREATER_THAN_OR_EQUAL => c >= 0,
            StatusEffectConditionCompareOperatorType.LESS_THAN => c < 0,
            StatusEffectConditionCompareOperatorType.LESS_THAN_OR_EQUAL => c <= 0,
            _ => false,
        };
    }
}
