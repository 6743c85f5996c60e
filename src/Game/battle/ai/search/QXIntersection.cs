using System.Numerics;
using Game.App;

namespace Game.Battle.AI.Search;

/// <summary>
/// Yes/no geometry between simple shapes, for the target search, projectiles, resurrection and the volumes of
/// level objects. Every test runs for every candidate of every search, so none allocates or keeps state.
/// </summary>
public static class QXIntersection
{
    /// <summary>
    /// Scratch box axes (right, up, forward) that a caller fills before a box test, so that no array is made per
    /// call. Game thread only.
    /// </summary>
    public static readonly Vector3[] temporaryAxies = new Vector3[3];

    /// <summary>
    /// A projection test per box axis: a sphere beyond a corner passes as long as it lies within its radius of
    /// each pair of face planes. A sphere exactly touching a face passes.
    /// </summary>
    public static bool IntersectBetweenOBBSphere(Vector3[] axises, Vector3 center, Vector3 dimension, Vector3 sphereCenter, float radius)
    {
        var d = sphereCenter - center;
        if (MathF.Abs(Vector3.Dot(d, axises[0])) > dimension.X + radius) return false;
        if (MathF.Abs(Vector3.Dot(d, axises[1])) > dimension.Y + radius) return false;
        if (MathF.Abs(Vector3.Dot(d, axises[2])) > dimension.Z + radius) return false;
        return true;
    }

    public static bool IntersectBetweenSphereSphere(Vector3 a, float ar, Vector3 b, float br)
    {
        float r = ar + br;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    /// <summary>
    /// A sphere swept from start to end against a resting sphere. A sweep that only grazes does not count, unlike
    /// a start position that already touches. Start and end are expected to differ.
    /// </summary>
    public static bool IntersectBetweenMovingSphereSphere(Vector3 movingStart, Vector3 movingEnd, float movingSphereRadius, Vector3 sphereCenter, float sphereRadius)
    {
        if (IntersectBetweenSphereSphere(movingStart, movingSphereRadius, sphereCenter, sphereRadius)) return true;
        var d = movingEnd - movingStart;
        float k = Math.Clamp(Vector3.Dot(sphereCenter - movingStart, d) / Vector3.Dot(d, d), 0f, 1f);
        var q = movingStart + d * k;
        float m = Vector3.Distance(sphereCenter, q);
        if (m < CommonUtility.QXMath.Epsilon) return true;
        return m < movingSphereRadius + sphereRadius;
    }

    /// <summary>
    /// A horizontal wedge with its apex at <paramref name="center"/>, opening from the forward axis
    /// (<paramref name="axies"/>[2]) by <paramref name="leftAngle"/> (negative, to the left) and
    /// <paramref name="rightAngle"/>, reaching <paramref name="sectorRadius"/>, within a height band. Only the
    /// sphere's centre counts for the band. A sphere outside the angular range that touches only the far arc
    /// does not count; spheres crossing an edge do.
    /// </summary>
    public static bool IntersectionBetweenSectorSphere(Vector3 center, Vector3[] axies, float rightAngle, float leftAngle, float sectorRadius,
        float minHeight, float maxHeight, Vector3 sphereCenter, float radius)
    {
        if (sphereCenter.Y < center.Y + minHeight || sphereCenter.Y > center.Y + maxHeight) return false;

        float px = sphereCenter.X - center.X, pz = sphereCenter.Z - center.Z;
        float s2 = px * px + pz * pz;
        float r2 = radius * radius;
        if (s2 < r2) return true;
        // a sphere further out than the sector's reach meets neither its inside nor its edges; the margin leaves the
        // rounding at the very rim to the full test
        float reach = sectorRadius + radius;
        float bound = MathF.Abs(sectorRadius) + MathF.Abs(radius);
        if (s2 > bound * bound * 1.0001f + 1e-4f) return false;

        var forward = axies[2];
        var (left, right) = _SectorEdges(forward, rightAngle, leftAngle, sectorRadius);

        float u = left.X * right.Z - right.X * left.Z;
        float s = (px * right.Z - pz * right.X) / u;
        float t = (pz * left.X - px * left.Z) / u;
        bool inCone = s >= 0 && t >= 0; // a NaN compares false, so it fails
        bool inside = u <= 0 ? inCone : !inCone;
        if (inside && s2 <= reach * reach) return true;

        if (_EdgeCrossesCircle(left.X, left.Z, px, pz, s2, r2, out bool leftHit) && leftHit) return true;
        _EdgeCrossesCircle(right.X, right.Z, px, pz, s2, r2, out bool rightHit);
        return rightHit;
    }

    // The nearer crossing of the segment from the apex to the edge's end with the circle; false without a crossing.
    private static bool _EdgeCrossesCircle(float ex, float ez, float px, float pz, float s2, float r2, out bool hit)
    {
        float a = ex * ex + ez * ez;
        float b = px * ex + pz * ez;
        float disc = b * b - a * (s2 - r2);
        hit = false;
        if (disc < 0) return false;
        float k = (b - MathF.Sqrt(disc)) / a;
        hit = k >= 0 && k <= 1;
        return true;
    }

    // the edges of the last sector asked for: a search tests one sector against every avatar, and the edges (two
    // sines and cosines) depend on the sector alone. Kept on an object rather than in static vector fields: the
    // native compiler of this runtime left a static vector's last component store without its address fix-up (a
    // write into the code, which crashed the natively compiled client on its first sector search)
    private sealed class LastSector
    {
        public Vector3 forward, left, right;
        public float rightAngle = float.NaN, leftAngle, radius;
    }

    private static readonly LastSector _lastSector = new();

    private static (Vector3 left, Vector3 right) _SectorEdges(Vector3 forward, float rightAngle, float leftAngle, float sectorRadius)
    {
        var last = _lastSector;
        if (_Same(forward.X, last.forward.X) && _Same(forward.Y, last.forward.Y) && _Same(forward.Z, last.forward.Z)
            && _Same(rightAngle, last.rightAngle) && _Same(leftAngle, last.leftAngle) && _Same(sectorRadius, last.radius))
            return (last.left, last.right);
        float r = Math.Clamp(rightAngle, 1f, 179f);
        float l = Math.Clamp(leftAngle, -179f, -1f);
        var left = _NormalizeSafe(_TurnAboutUp(forward, l + 360f)) * sectorRadius;
        var right = _NormalizeSafe(_TurnAboutUp(forward, r)) * sectorRadius;
        last.forward = forward; last.rightAngle = rightAngle; last.leftAngle = leftAngle; last.radius = sectorRadius;
        last.left = left; last.right = right;
        return (left, right);
    }

    // to the bit: a negative zero turns into other edges' zero signs
    private static bool _Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // Positive angles turn forward (0, 0, 1) toward right (1, 0, 0).
    private static Vector3 _TurnAboutUp(Vector3 v, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Vector3(v.X * c + v.Z * sn, v.Y, -v.X * sn + v.Z * c);
    }

    private static Vector3 _NormalizeSafe(Vector3 v)
    {
        float len = v.Length();
        return len > 0 ? v / len : Vector3.Zero;
    }

    /// <summary>The slab test; a zero direction component gives infinite slab bounds.</summary>
    public static bool IntersectionBetweenLineAABB(Vector3 origin, Vector3 direction, Vector3 AABBmin, Vector3 AABBmax)
    {
        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var t1 = (AABBmin - origin) * inv;
        var t2 = (AABBmax - origin) * inv;
        float tEnter = MathF.Max(MathF.Max(MathF.Min(t1.X, t2.X), MathF.Min(t1.Y, t2.Y)), MathF.Min(t1.Z, t2.Z));
        float tExit = MathF.Min(MathF.Min(MathF.Max(t1.X, t2.X), MathF.Max(t1.Y, t2.Y)), MathF.Max(t1.Z, t2.Z));
        if (tExit < 0) return false;
        return !(tEnter > tExit);
    }

    /// <summary><paramref name="capsuleHeight_"/> is the length of the axis segment from the origin.</summary>
    public static bool IntersectSphereToCapsule(Vector3 sphereCenter_, float sphereRadius_, Vector3 capsuleOrigin_, Vector3 capsuleDirection_, float capsuleHeight_, float capsuleRadius_)
    {
        var u = _NormalizeSafe(capsuleDirection_);
        float k = Vector3.Dot(sphereCenter_ - capsuleOrigin_, u);
        Vector3 q = k <= 0 ? capsuleOrigin_ : k >= capsuleHeight_ ? capsuleOrigin_ + u * capsuleHeight_ : capsuleOrigin_ + u * k;
        return Vector3.Distance(sphereCenter_, q) <= sphereRadius_ + capsuleRadius_;
    }

    /// <summary>
    /// Crossings of the infinite line through two points with a circle: 0, 1 (touching) or 2 points. Coinciding
    /// line points give 0.
    /// </summary>
    public static int IntersectBetweenLineAndCircle(Vector2 linePoint1, Vector2 linePoint2, Vector2 circlePoint, float radius, out Vector2 intersection1, out Vector2 intersection2)
    {
        intersection1 = Vector2.Zero;
        intersection2 = Vector2.Zero;
        var d = linePoint2 - linePoint1;
        float qa = d.LengthSquared();
        float qb = 2f * Vector2.Dot(d, linePoint1 - circlePoint);
        float qc = (linePoint1 - circlePoint).LengthSquared() - radius * radius;
        float det = qb * qb - 4f * qa * qc;
        if (det < 0 || qa <= CommonUtility.QXMath.Epsilon) return 0;
        if (MathF.Abs(det) <= CommonUtility.QXMath.Epsilon)
        {
            float k = -qb / (2f * qa);
            intersection1 = linePoint1 + d * k;
            return 1;
        }
        float sq = MathF.Sqrt(det);
        float k1 = (-qb + sq) / (2f * qa);
        float k2 = (-qb - sq) / (2f * qa);
        intersection1 = linePoint1 + d * k1;
        intersection2 = linePoint1 + d * k2;
        return 2;
    }

    public static bool ClosestIntersection(Vector2 linePoint1, Vector2 linePoint2, Vector2 circlePoint, float radius, out Vector2 result)
    {
        result = Vector2.Zero;
        int n = IntersectBetweenLineAndCircle(linePoint1, linePoint2, circlePoint, radius, out var i1, out var i2);
        if (n == 2)
        {
            result = Vector2.Distance(i1, linePoint1) < Vector2.Distance(i2, linePoint2) ? i1 : i2;
            return true;
        }
        if (n == 1)
        {
            result = i1;
            return true;
        }
        return false;
    }
}
