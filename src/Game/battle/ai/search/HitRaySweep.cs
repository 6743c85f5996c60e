using System.Numerics;
using Engine.Physics;
using Game.App;
using Game.Realtime;
using Zephra.Infra.IO;

namespace Game.Battle.AI.Search;

/// <summary>
/// The geometry of a sweeping hit ray: a point that crosses the target area sideways along a four-point curve,
/// from the caster's right to its left, snapped to the ground. The hit ray projectile that owns it supplies the
/// caster, the timing and the beam; this keeps the curve and the sweep so both clients place it alike.
/// </summary>
public sealed class HitRaySweep
{
    public const float GROUND_PROBE_RAISE = 3f;
    public const float GROUND_PROBE_LENGTH = 10f;
    public const int GROUND_LAYER_MASK = Game.App.GlobalDefine.Layer.Mask.BASIC_GROUND;

    private readonly CommonUtility.QXMath.Bezier _bezier = new(Vector3.One, Vector3.One, Vector3.One, Vector3.One);

    public Vector3 startPosition { get; private set; }
    public Vector3 position { get; private set; }
    /// <summary>Seconds swept so far; the owner's frame step adds the frame time as well, so the sweep runs twice as fast.</summary>
    public float accumulateTime { get; set; }
    public bool stopped { get; private set; }
    public CommonUtility.QXMath.Bezier bezier => _bezier;

    /// <summary>
    /// Lays the curve across a point <paramref name="distance"/> ahead of the caster (or at the start target),
    /// <paramref name="halfWidth"/> to each side, every control point dropped onto the ground below it.
    /// </summary>
    public void Go(Vector3 casterPosition, Vector3 casterRight, Vector3 casterForward, float distance, float halfWidth, Vector3? startTargetPosition)
    {
        var e = startTargetPosition ?? casterPosition + casterForward * distance;
        var side = casterRight * halfWidth;
        var p1 = GroundSnap(e + side);
        var p2 = GroundSnap(e + side / 2f);
        var p3 = GroundSnap(e + (-side) / 2f);
        var p4 = GroundSnap(e - side);
        _bezier.Set(p1, p2, p3, p4);
        startPosition = p1;
        position = p1;
        accumulateTime = 0f;
        stopped = false;
    }

    /// <summary>
    /// The creation data the other clients need after the start position the owner writes: the last three control
    /// points, each in hundredths of a unit with its height.
    /// </summary>
    public void WriteToZephraServer(AWriter writer)
    {
        new ZephraPosition(_bezier.p2).Write(writer, false);
        new ZephraPosition(_bezier.p3).Write(writer, false);
        new ZephraPosition(_bezier.p4).Write(writer, false);
    }

    /// <summary>The receiving client's launch from the start position it already placed the ray at; false on a short record.</summary>
    public bool ReadFromZephraServer(AReader reader, Vector3 start)
    {
        ZephraPosition p2 = default, p3 = default, p4 = default;
        if (!(p2.Read(reader, false) & p3.Read(reader, false) & p4.Read(reader, false))) return false;
        _bezier.Set(start, p2.GetVector3(), p3.GetVector3(), p4.GetVector3());
        startPosition = start;
        position = start;
        accumulateTime = 0f;
        stopped = false;
        return true;
    }

    /// <summary>
    /// One frame of the sweep after the owner's own frame step: the point follows the curve unclamped, so the last
    /// frame may place it a little beyond the far end; it stops once the curve parameter reaches 1.
    /// </summary>
    public bool MoveProcess(float deltaTime, float duration)
    {
        if (stopped) return false;
        accumulateTime += deltaTime;
        // a definition without a sweep time places the point at the far end at once
        float s = duration > 0f ? accumulateTime / duration : 1f;
        position = _bezier.GetBezierPoint(s);
        if (s >= 1f) stopped = true;
        return !stopped;
    }

    /// <summary>The ground below a point (a ray down from 3 units above, at most 10 long); the point itself without ground.</summary>
    public static Vector3 GroundSnap(Vector3 point)
        => PhysicsQuery.Raycast(point + new Vector3(0, GROUND_PROBE_RAISE, 0), -Vector3.UnitY, out var hit, GROUND_PROBE_LENGTH, GROUND_LAYER_MASK) ? hit.Point : point;
}
