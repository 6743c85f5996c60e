/*
 * Solves where a ray o + d * t first meets a box, sphere, capsule or triangle, and with what
 * surface normal. The tests are pure functions with no shared state, and t counts in lengths of d,
 * so it is a distance only when d is normalised. The capsule test solves its side as a cylinder
 * and hands both ends to the sphere test. A start inside a solid reports t = 0 and a normal
 * pointing back along the ray.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray-shape intersections. A ray starting inside a solid shape hits it at distance 0.</summary>
internal static class Shapes
{
    /// <summary>
    /// Narrows the interval [tMin, tMax] by each axis's slab in turn; the ray hits if the interval
    /// is never empty. Needs min &lt;= max on each axis.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT, out float t, out Vector3 normal, bool allowInside = true)
    {
        float tMin = 0, tMax = maxT;
        int axisHit = -1;
        float sign = 0;
        t = 0;
        normal = default;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Get(o, axis), da = Get(d, axis), mn = Get(min, axis), mx = Get(max, axis);
            // A ray parallel to this slab never crosses its planes, so it can only hit if it
            // starts between them; this also avoids dividing by almost zero.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < mn || oa > mx) return false;
                continue;
            }
            float inv = 1f / da;
            float t1 = (mn - oa) * inv, t2 = (mx - oa) * inv;
            float s = -1;
            // Travelling towards negative, the ray enters by the max face: from x = 5 with d.x =
            // -1 and a box from -1 to 1, 6 and 4 swap, giving t = 4 and normal +X.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axisHit = axis; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // No entry plane lies ahead of the start, so the origin is in the box or on its surface.
        if (axisHit < 0)
        {
            if (!allowInside) return false;
            t = 0;
            normal = -Vector3.Normalize(d);
            return true;
        }
        t = tMin;
        normal = axisHit switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        return true;
    }

    /// <summary>
    /// Takes the nearest of the far plane crossings. It doesn't test for a hit, so the result is an
    /// exit only for a ray that meets the box.
    /// </summary>
    public static float RayBoxExit(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float da = Get(d, axis);
            if (MathF.Abs(da) < 1e-12f) continue;
            float t1 = (Get(min, axis) - Get(o, axis)) / da, t2 = (Get(max, axis) - Get(o, axis)) / da;
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        return tMax;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var m = o - c;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0)
        {
            normal = -Vector3.Normalize(d);
            return true;
        }
        // Outside and heading away, so both roots would lie behind the start.
        if (b > 0) return false;
        float disc = b * b - a * cc;
        if (disc < 0) return false;
        // The smaller root is the entry: 5 units from the centre of a unit sphere, b = -5 and cc =
        // 24 give t = 4.
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0 || t > maxT) return false;
        normal = Vector3.Normalize(o + d * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p, Vector3 q, float r, float maxT, out float t, out Vector3 normal)
    {
        t = float.MaxValue;
        normal = default;
        bool any = false;
        // the cylinder between the cap centres
        var axis = q - p;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - p;
            // Removing the part along the axis reduces the side to a circle test.
            var dp = d - Vector3.Dot(d, u) * u;
            var mp = m - Vector3.Dot(m, u) * u;
            float a = Vector3.Dot(dp, dp), b = Vector3.Dot(mp, dp), c = Vector3.Dot(mp, mp) - r * r;
            if (c <= 0)
            {
                float h = Vector3.Dot(m, u);
                if (h >= 0 && h <= len) { t = 0; normal = -Vector3.Normalize(d); return true; }
            }
            else if (a > 1e-12f)
            {
                float disc = b * b - a * c;
                if (disc >= 0)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    float h = Vector3.Dot(m + d * tc, u);
                    // A side hit beyond either end belongs to the caps.
                    if (tc >= 0 && tc <= maxT && h >= 0 && h <= len)
                    {
                        t = tc;
                        var onAxis = p + u * h;
                        normal = Vector3.Normalize(o + d * tc - onAxis);
                        any = true;
                    }
                }
            }
        }
        foreach (var cap in new[] { p, q })
        {
            // The nearest of side and caps wins; on a miss t stays float.MaxValue.
            if (RaySphere(o, d, cap, r, maxT, out float ts, out var ns) && ts < t) { t = ts; normal = ns; any = true; }
        }
        return any;
    }

    /// <summary>
    /// Hits either face, and takes no maximum distance, so the caller must compare t itself.
    /// </summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // Ray parallel to the plane, or a triangle without area.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        // The small tolerance keeps a ray along an edge shared by two triangles from slipping
        // between them.
        if (u < -1e-6f || u > 1 + 1e-6f) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -1e-6f || u + v > 1 + 1e-6f) return false;
        t = Vector3.Dot(e2, qv) * inv;
        if (t < 0) return false;
        var n = Vector3.Normalize(Vector3.Cross(e1, e2));
        // the face seen by the ray
        normal = Vector3.Dot(n, d) > 0 ? -n : n;
        return true;
    }
}
